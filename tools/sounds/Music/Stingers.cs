using Velno.Tools.Sounds.Scores;

namespace Velno.Tools.Sounds.Music;

/// <summary>The result stingers: the menu theme's opening, once in triumph and once in the minor, crestfallen.</summary>
public static class Stingers
{
    public const double VictoryBpm = 128;
    public const double DefeatBpm = 88;

    /// <summary>Three bars of the theme at a brisker pace, landing on the whole band and a cymbal.</summary>
    public static Score Victory()
    {
        var s = new Score(VictoryBpm);
        const string tune = "d5:1.5 c5:.5 bb4:1 f4 | g4:.75 a4:.25 bb4:.75 c5:.25 eb5:1 f5 | bb5:3 r:1";
        s.Voice(Gm.Trumpet, volume: 108, pan: 52, reverb: 55).Play(tune, 104);
        s.Voice(Gm.Clarinet, volume: 80, pan: 30, reverb: 55).Play(tune, 80);
        var trombone = s.Voice(Gm.Trombone, volume: 96, pan: 78, reverb: 55);
        trombone.Play("r:1 d4+f4:1' r:1 d4+f4:1' | r:1 eb4+g4:1' r:1 eb4+a4:1' | d4+f4+bb4:3 r:1", 84);
        var tuba = s.Voice(Gm.Tuba, volume: 112, reverb: 40);
        tuba.Play("bb1:1' f2' bb1' f2' | eb2:1' g2' f2' a2' | bb1:3 r:1", 104);
        var brass = s.Voice(Gm.Brass, volume: 100, reverb: 60);
        brass.At(8).Play("bb3+d4+f4+bb4:3", 108);
        s.Voice(Gm.Bandoneon, volume: 92, pan: 40, reverb: 50).Play("r:4 | r:4 | bb3+d4+f4+bb4:3", 92);
        s.Voice(Gm.Glockenspiel, volume: 74, pan: 96, reverb: 60).At(8).Play("bb6:2", 90);
        var timpani = s.Voice(Gm.Timpani, volume: 100, reverb: 50);
        for (var t = 6.0; t < 8; t += 0.125)
            timpani.Note(t, "f2", 0.12, 60 + (int)((t - 6) * 24));
        timpani.Note(8, "bb2", 1, 120);
        var drums = s.Drums(volume: 100, reverb: 50);
        drums.Note(0, "bd", 0.5, 96).Note(0, "splash", 0.5, 70).Note(2, "bd", 0.5, 84).Note(4, "bd", 0.5, 96).Note(6, "bd", 0.5, 84);
        drums.Note(8, "bd", 1, 120).Note(8, "cy", 2, 110);
        return s;
    }

    /// <summary>The theme's opening in B-flat minor, slow and muted, sinking onto a low chord.</summary>
    public static Score Defeat()
    {
        var s = new Score(DefeatBpm);
        const string tune = "db5:1.5 c5:.5 bb4:1 f4 | gb4:1 f4 e4 f4 | bb3:3 r:1";
        s.Voice(Gm.MutedTrumpet, volume: 104, pan: 52, reverb: 60).Play(tune, 92);
        var bandoneon = s.Voice(Gm.Bandoneon, volume: 92, pan: 40, reverb: 55);
        bandoneon.Play("db4+f4:4 | db4+gb4:2 c4+e4+g4:2 | db4+f4:3 r:1", 70);
        var trombone = s.Voice(Gm.Trombone, volume: 96, pan: 78, reverb: 55, bendRange: 2);
        trombone.Play("r:4 | r:4 | bb2+f3:3 r:1", 82);
        // The last note sags a little as it dies away.
        trombone.Glide(9, 2.5, 0, -0.6);
        s.Voice(Gm.Tuba, volume: 110, reverb: 40).Play("bb1:2 f2 | gb1:2 c2 | bb1:3 r:1", 92);
        s.Voice(Gm.Piano, volume: 84, pan: 88, reverb: 50).Play("r:1 db4+f4:1' r:1 db4+f4:1' | r:1 db4+gb4:1' r:1 c4+e4:1' | bb2+f3+bb3+db4:3 r:1", 60);
        var drums = s.Drums(volume: 96, reverb: 55);
        drums.Note(0, "kick", 0.5, 80).Note(4, "kick", 0.5, 76).Note(8, "bd", 1, 96).Note(8, "splash", 1, 56);
        return s;
    }
}
