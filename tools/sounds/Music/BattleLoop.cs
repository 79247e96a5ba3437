using Velno.Tools.Sounds.Scores;

namespace Velno.Tools.Sounds.Music;

/// <summary>
/// The battle's milonga, light enough to think over: bandoneon in D minor, a muted trumpet in F,
/// then the bandoneon again with the clarinet, over pizzicato habanera and soft piano. 48 bars at
/// 125 beats a minute are exactly 92.16 s, whole milliseconds and whole 64-frame blocks of the synthesiser,
/// so every pass lines up with the last sample for sample.
/// </summary>
public static class BattleLoop
{
    public const double Bpm = 125;
    public const int Bars = 48;

    public const string MinorChords = "Dm | Dm | A7 | A7 | A7 | A7 | Dm | Dm | Gm | Gm | Dm | Dm | Bb | A7 | Dm | A7";
    public const string Minor = """
        a4:.5 d5 f5 a5:1 g5:.5 f5 e5 | d5:1.5 a4:.5 d5:2 | c#5:.5 e5 g5 bb5:1 a5:.5 g5 f5 | e5:1.5 c#5:.5 a4:2 |
        g4:.5 a4 c#5 e5:1 g5:.5 f5 e5 | f5:.75 e5 d5:.5 c#5:2 | d5:.5 f5 a5 d6:1 c6:.5 bb5 a5 | a5:2 r:2 |
        bb4:.5 d5 g5 bb5:1 a5:.5 g5 f5 | g5:1.5 d5:.5 bb4:2 | a4:.5 d5 f5 a5:1 g5:.5 f5 e5 | f5:.75 e5 d5:.5 a4:2 |
        d5:.5 f5 bb5 d6:1 c6:.5 bb5 a5 | g5:.75 f5 e5:.5 c#5:2 | d5:1 a4 f4 a4 | e4:.5 g4 a4 c#5 e5:2
        """;

    public const string MajorChords = "F | F | C7 | C7 | C7 | C7 | F | F | Bb | Bb | F | D7 | Gm | C7 | F | A7";
    public const string Major = """
        c5:1 a4:.5 c5 f5:2 | f5:.5 e5 f5 g5 a5:2 | bb4:1 g4:.5 bb4 e5:2 | c5:.5 d5 e5 f5 g5:2 |
        g4:.5 c5 e5 g5 bb5:1 g5:.5 e5 | e5:.75 d5 c5:.5 bb4:2 | a4:.5 c5 f5 a5 c6:2 | a5:2 r:2 |
        d5:1 bb4:.5 d5 f5:2 | f5:.5 g5 f5 d5 bb4:2 | c5:1 a4:.5 c5 f5:1 a5 | f#5:.75 e5 d5:.5 c5:2 |
        bb4:.5 d5 g5 a5 bb5:1 g5 | e5:.5 f5 g5 e5 c5:2 | f5:1 c5 a4 c5 | e5:.5 c#5 a4 c#5 e5:2
        """;

    public static double LoopSeconds => Bars * 4 * 60 / Bpm;

    /// <summary>Three passes of the loop; the renderer keeps the middle one.</summary>
    public static Score Compose()
    {
        var s = new Score(Bpm);
        var bandoneon = s.Voice(Gm.Bandoneon, volume: 92, pan: 44, reverb: 45);
        var trumpet = s.Voice(Gm.MutedTrumpet, volume: 88, pan: 76, reverb: 50);
        var clarinet = s.Voice(Gm.Clarinet, volume: 74, pan: 30, reverb: 50);
        var pizz = s.Voice(Gm.Pizzicato, volume: 104, pan: 64, reverb: 35);
        var piano = s.Voice(Gm.Piano, volume: 80, pan: 90, reverb: 40);
        var drums = s.Drums(volume: 84, reverb: 40);
        for (var pass = 0; pass < 3; pass++)
        {
            var at = pass * Bars * 4.0;
            var b = at + 64;
            var c = at + 128;

            bandoneon.At(at).Play(Minor, 80);
            Band.Habanera(pizz, MinorChords, at, 78);
            Band.Marcato(piano, MinorChords, at, 57, 65, 50);

            trumpet.At(b).Play(Major, 76);
            Band.Habanera(pizz, MajorChords, b, 76);
            Band.Afterbeats(bandoneon, MajorChords, b, 55, 65, 46);

            bandoneon.At(c).Play(Minor, 82);
            clarinet.Transpose = -12;
            clarinet.At(c + 32).Play(string.Join('|', Minor.Split('|').Skip(8)), 60);
            clarinet.Transpose = 0;
            Band.Habanera(pizz, MinorChords, c, 80);
            Band.Arpeggio(piano, MinorChords, c, 62, 74, 44);

            for (var bar = 0; bar < Bars; bar++)
            {
                var t = at + bar * 4;
                drums.Note(t, "kick", 0.3, 50).Note(t + 2, "kick", 0.3, 40);
                drums.Note(t, "claves", 0.2, 40).Note(t + 1.5, "claves", 0.2, 32).Note(t + 3, "claves", 0.2, 36);
                drums.Note(t + 1, "shaker", 0.2, 30).Note(t + 3, "shaker", 0.2, 30);
                if (bar % 8 == 7)
                    drums.Note(t + 3.5, "wb", 0.2, 54);
            }
        }
        s.EndBeat = 3 * Bars * 4;
        return s;
    }
}
