using Velno.Tools.Sounds.Scores;

namespace Velno.Tools.Sounds.Music;

/// <summary>
/// The menu's march, heard once a run: a fanfare and the gavel, the theme on trumpet, a tango in
/// G minor for the bandoneon, the theme again for the whole band, and a pompous ending that the
/// gavel closes. B-flat major, 112 beats a minute, 55 bars: about two minutes.
/// </summary>
public static class MenuTheme
{
    public const double Bpm = 112;

    public const string FanfareChords = "Bb | F7 | Bb | F7";
    public const string Fanfare = """
        f4:.5 f4 bb4:1 d5 f5 | eb5:.75 d5:.25 c5:1 a4 f4 |
        bb4:.5 d5 f5 d5 bb5:2 | f5:2 r:2
        """;

    public const string ThemeChords = "Bb | Eb | F7 | Bb | Bb | Gm | C7 | F7 | Bb | Bb7 | Eb | Ebm | Bb | F7 | Bb F7 | Bb";
    public const string Theme = """
        d5:1.5 c5:.5 bb4:1 f4 | g4:.75 a4:.25 bb4:.75 c5:.25 eb5:2 | c5:1.5 bb4:.5 a4:1 c5 | bb4:2 r:1 f4 |
        d5:1.5 c5:.5 bb4:1 d5 | g5:2 f5:1 d5 | e5:.75 d5:.25 c5:.75 bb4:.25 g4:1 e4 | f4:1 a4 c5 eb5 |
        d5:1.5 c5:.5 bb4:1 f4 | ab4:1 bb4 d5 f5 | g5:1.5 f5:.5 eb5:1 g5 | gb5:2 eb5:1 bb4 |
        f5:1.5 d5:.5 bb4:1 d5 | c5:1 eb5 a4 c5 | d5:1.5 bb4:.5 c5:1 a4 | bb4:2 r:2
        """;

    public const string TangoChords = "Gm | Cm | D7 | Gm | Gm | Cm | Eb | D7 | Cm | Gm | Ab | D7 | Gm | Cm6 | D7 | F7";
    public const string Tango = """
        g4:.75 bb4 d5:.5 g5:1.5 f#5:.5 | g5:.75 eb5 c5:.5 eb5:2 | d5:.75 c5 a4:.5 f#4:1 a4 | g4:3 r:1 |
        bb4:.75 a4 bb4:.5 d5:1 g5 | eb5:.75 d5 c5:.5 g4:2 | bb4:.75 c5 eb5:.5 g5:1 f5 | f#5:2 d5:1 r |
        c5:.75 eb5 g5:.5 c6:1.5 bb5:.5 | bb5:.75 a5:.25 g5:1 d5:2 | c5:.75 eb5 ab5:.5 g5:1 f5 | f#5:1.5 e5:.5 d5:1 c5 |
        bb4:.75 d5 g5:.5 bb5:2 | a5:.75 g5 eb5:.5 c5:2 | d5:1 f#5 a5 c6 | f5:1 eb5 c5 a4
        """;

    public const string Coda = "eb5:2 g5 | f5:2 a5 | bb5:4 | bb4:1' r:3";

    private const double Intro = 0, A = 16, B = 80, Return = 144, End = 204;

    /// <summary>Seconds from the start to the end of the last bar.</summary>
    public static double Length => (End + 16) * 60 / Bpm;

    public static Score Compose()
    {
        var s = new Score(Bpm);
        var trumpet = s.Voice(Gm.Trumpet, volume: 104, pan: 52, reverb: 50);
        var trombone = s.Voice(Gm.Trombone, volume: 92, pan: 78, reverb: 50);
        var tuba = s.Voice(Gm.Tuba, volume: 112, pan: 64, reverb: 35);
        var brass = s.Voice(Gm.Brass, volume: 96, pan: 64, reverb: 55);
        var bandoneon = s.Voice(Gm.Bandoneon, volume: 100, pan: 40, reverb: 45);
        var piano = s.Voice(Gm.Piano, volume: 90, pan: 88, reverb: 40);
        var clarinet = s.Voice(Gm.Clarinet, volume: 80, pan: 30, reverb: 50);
        var timpani = s.Voice(Gm.Timpani, volume: 100, pan: 64, reverb: 50);
        var glock = s.Voice(Gm.Glockenspiel, volume: 70, pan: 96, reverb: 60);
        var drums = s.Drums(volume: 100, reverb: 45);

        // Fanfare, then three knocks of the gavel call the room to order.
        brass.At(Intro).Play(Fanfare, 100);
        trombone.Transpose = -12;
        trombone.At(Intro).Play(Fanfare, 88);
        trombone.Transpose = 0;
        Band.Held(tuba, FanfareChords, Intro, 34, 46, 96);
        timpani.Note(Intro, "bb2", 1, 110).Note(Intro + 8, "bb2", 1, 110);
        for (var t = 4.0; t < 8; t += 0.125)
            timpani.Note(Intro + t, "f2", 0.12, 60 + (int)(t * 6));
        drums.Note(Intro, "bd", 1, 110).Note(Intro, "cy", 1, 100);
        drums.Note(Intro + 8, "bd", 1, 110).Note(Intro + 8, "cy", 1, 96);
        drums.Note(Intro + 14, "lwb", 0.3, 120).Note(Intro + 14.5, "lwb", 0.3, 110).Note(Intro + 15, "lwb", 0.5, 127);

        // The theme: trumpet over oom-pah, piano afterbeats, the bandoneon holding the harmony.
        trumpet.At(A).Play(Theme, 96);
        Band.OomPah(tuba, ThemeChords, A, 100);
        Band.Afterbeats(piano, ThemeChords, A, 58, 70, 70);
        Band.Afterbeats(trombone, ThemeChords, A, 50, 60, 62);
        Band.Held(bandoneon, ThemeChords, A, 53, 65, 52);
        Band.MarchBeat(drums, A, 16, 82, snare: false);
        drums.Note(A + 60, "sd", 0.2, 60).Note(A + 61, "sd", 0.2, 70).Note(A + 62, "sd", 0.2, 80).Note(A + 63, "sd", 0.2, 90);

        // The tango: the bandoneon sings, the band steps back to habanera bass and marcato piano.
        bandoneon.At(B).Play(Tango, 100);
        clarinet.At(B + 32).Play(Tango.Split('|').Skip(8).Aggregate((a, b) => a + "|" + b), 62);
        Band.Habanera(tuba, TangoChords, B, 82);
        Band.Marcato(piano, TangoChords, B, 55, 67, 66);
        for (var bar = 0; bar < 16; bar++)
        {
            var b = B + bar * 4;
            drums.Note(b, "claves", 0.2, 70).Note(b + 1.5, "claves", 0.2, 58).Note(b + 3, "claves", 0.2, 62);
            if (bar % 4 == 3)
                drums.Note(b + 3.5, "wb", 0.2, 66);
        }

        // The whole band brings the theme back; the bandoneon runs beneath it.
        // Its last bar gives way to the ending.
        var returning = Theme[..Theme.LastIndexOf('|')];
        var returningChords = ThemeChords[..ThemeChords.LastIndexOf('|')];
        trumpet.At(Return).Play(returning, 108);
        clarinet.At(Return).Play(returning, 74);
        trombone.Transpose = -12;
        trombone.At(Return).Play(returning, 84);
        trombone.Transpose = 0;
        Band.OomPah(tuba, returningChords, Return, 108);
        Band.Afterbeats(piano, returningChords, Return, 58, 72, 76);
        Band.Arpeggio(bandoneon, returningChords, Return, 53, 72, 74);
        Band.MarchBeat(drums, Return, 15, 94, snare: true);
        foreach (var phrase in new[] { 0.0, 16, 32, 48 })
            drums.Note(Return + phrase, "cy", 1, 92);
        glock.At(Return + 28).Play("r:3 bb5:.5 c6 | d6:4 | r:4 | g6:4 | gb6:4 | f6:4", 80);

        // Ending: broad chords, a held top note, one stab, and the gavel has the last word.
        trumpet.At(End).Play(Coda, 110);
        clarinet.At(End).Play(Coda, 76);
        brass.At(End).Play("g4+bb4+eb5:4 | a4+c5+f5:4 | bb4+d5+f5:4 | bb3+d4+f4+bb4:1' r:3", 104);
        trombone.At(End).Play("eb3+g3:4 | f3+a3:4 | bb2+f3:4 | bb2+f3:1' r:3", 96);
        tuba.At(End).Play("eb2:4 | f2:4 | bb1:4 | bb1:1' r:3", 112);
        bandoneon.At(End).Play("eb4+g4+bb4:4 | f4+a4+c5+eb5:4 | bb3+d4+f4+bb4:4 | bb3+d4+f4:1' r:3", 92);
        piano.At(End).Play("eb3+bb3+eb4+g4:4 | f3+c4+eb4+a4:4 | bb2+f3+bb3+d4:4 | bb1+bb2+f3+bb3:1' r:3", 90);
        for (var t = 8.0; t < 12; t += 0.125)
            timpani.Note(End + t, "bb2", 0.12, 60 + (int)((t - 8) * 12));
        timpani.Note(End + 12, "bb2", 1, 120);
        drums.Note(End, "bd", 1, 100).Note(End, "cy", 1, 90).Note(End + 4, "bd", 1, 100).Note(End + 4, "splash", 1, 80);
        drums.Note(End + 12, "bd", 1, 120).Note(End + 12, "cy", 1.5, 112);
        drums.Note(End + 14, "lwb", 0.5, 127);
        return s;
    }
}
