using Velno.Tools.Sounds.Rendering;
using Velno.Tools.Sounds.Scores;
using static Velno.Tools.Sounds.Effects.Fx;

namespace Velno.Tools.Sounds.Effects;

/// <summary>
/// One sound per special move, named for its prop. Each starts with the move's wind-up and lands its hit
/// exactly when the move's effect strikes (the second argument), lasting as long as the effect.
/// </summary>
public static class SpecialSounds
{
    private static Clip Special(string prop, double seconds, double impact, Action<Score, double> compose, params Noise[] noises) =>
        Make("sfx_sp_" + prop, ClipGroup.Special, seconds, s => compose(s, impact), noises) with { ImpactAt = impact };

    /// <summary>Air rushing from the start to just past a moment: a throw or a swing.</summary>
    private static Noise Throw(double until, double fromHz = 500, double toHz = 2600, double db = -16, int seed = 20) =>
        new(0, until + 0.03, fromHz, toHz, Db: db, Peak: 0.85, Q: 1.3, Seed: seed);

    /// <summary>Something heavy falling from a height onto the moment.</summary>
    private static Noise Fall(double from, double until, double db = -18, int seed = 21) =>
        new(from, until - from + 0.02, 2600, 700, Db: db, Peak: 0.9, Q: 1.6, Seed: seed);

    /// <summary>A dull body of sound at a moment: the weight of the thing landing.</summary>
    private static Noise Thud(double at, double db = -12, int seed = 22) =>
        new(at, 0.18, 420, 120, Db: db, Peak: 0.02, Q: 0.9, Seed: seed);

    /// <summary>Wood breaking apart at a moment.</summary>
    private static Noise Splinters(double at, double db = -14, int seed = 23) =>
        new(at, 0.35, 3200, 1400, Db: db, Peak: 0.03, Q: 0.8, GrainsPerSecond: 90, Seed: seed);

    public static IEnumerable<Clip> All =>
    [
        Special("strike", 0.75, 0.3, (s, i) =>
        {
            s.Drums(reverb: 35).Note(i, "sd", 0.2, 110).Note(i, "mtom", 0.2, 100).Note(i, "clap", 0.1, 70).Note(0, "stick", 0.05, 40);
        }, Throw(0.3), Thud(0.3, -16)),

        Special("book_slam", 1.2, 0.5, (s, i) =>
        {
            s.Drums(reverb: 45).Note(i, "bd", 0.3, 127).Note(i, "clap", 0.1, 110).Note(i, "ltom", 0.3, 110).Note(i, "splash", 0.4, 60);
            s.Voice(Gm.Piano, reverb: 30).Note(0, "g5", 0.06, 40);
        }, Fall(0, 0.5, -16), Thud(0.5, -8), new Noise(0.5, 0.2, 900, 300, Db: -16, Peak: 0.02, Q: 0.7, GrainsPerSecond: 200, Seed: 24)),

        Special("shield_up", 1.15, 0.3, (s, i) =>
        {
            s.Voice(Gm.Harp, reverb: 50).Run(0, 0.05, 0.3, 80, "c5", "e5", "g5", "c6", "e6");
            s.Drums(reverb: 50).Note(i, "bell", 0.5, 116).Note(i, "splash", 0.6, 76).Note(i, "stick", 0.1, 90);
            s.Voice(Gm.TubularBells, reverb: 55).Note(i, "c5+g5", 0.7, 96);
        }),

        Special("crowd_surge", 1.3, 0.75, (s, i) =>
        {
            s.Voice(Gm.Applause, reverb: 50).Note(0, "c4", 1.1, 70).Swell(0, i, 30, 96, 16).Swell(i + 0.1, 0.4, 96, 40, 8);
            s.Drums(reverb: 45).Roll("ltom", 0, i - 0.1, 44, 80, 0.07).Note(i, "bd", 0.4, 127).Note(i, "cy", 0.5, 110).Note(i, "sd", 0.2, 110);
            s.Voice(Gm.Brass, reverb: 50).Note(i, "g3+c4+e4+g4", 0.35, 122);
        }, new Noise(0, 0.78, 300, 1400, Db: -20, Peak: 0.95, Q: 0.7, GrainsPerSecond: 30, Seed: 38)),

        Special("heal_wave", 1.4, 0.45, (s, i) =>
        {
            s.Voice(Gm.Harp, reverb: 65).Run(0, 0.045, 0.5, 84, "c4", "e4", "g4", "c5", "e5", "g5", "c6", "e6", "g6");
            s.Voice(Gm.Celesta, reverb: 65).Note(i, "c6+e6+g6", 0.8, 96);
            s.Voice(Gm.TubularBells, reverb: 65).Note(i, "c6", 0.8, 70);
            s.Drums(reverb: 60).Note(i, "tri", 0.8, 76);
        }),

        Special("charm_wave", 1.5, 0.7, (s, i) =>
        {
            var bandoneon = s.Voice(Gm.Bandoneon, reverb: 55);
            bandoneon.Run(0, 0.11, 0.11, 78, "e5", "g5", "e5", "g5", "e5", "g5").Note(0.66, "c6", 0.05, 70);
            s.Voice(Gm.Harp, reverb: 60).Note(i, "c5+e5+g5+c6", 0.7, 100);
            s.Voice(Gm.Glockenspiel, reverb: 60).Run(i, 0.06, 0.4, 90, "e6", "g6", "c7");
            s.Drums(reverb: 55).Note(i, "splash", 0.5, 70).Note(i, "tri", 0.6, 80);
        }),

        Special("briefcase", 1.3, 0.55, (s, i) =>
        {
            s.Drums(reverb: 40).Note(i, "bd", 0.3, 120).Note(i, "ltom", 0.3, 100).Note(i, "stick", 0.1, 100);
            s.Voice(Gm.TinkleBell, reverb: 45).Run(i + 0.02, 0.045, 0.15, 80, "e7", "b6", "g7", "c7", "a6", "f7", "d7");
        }, Throw(0.55, 400, 1800, -15), Thud(0.55, -9)),

        Special("confetti", 1.7, 0.5, (s, i) =>
        {
            s.Drums(reverb: 45).Note(0, "sd2", 0.05, 90).Note(i, "cy", 0.9, 100).Note(i, "bd", 0.3, 110).Roll("tamb", i, i + 0.6, 90, 40, 0.06);
            s.Voice(Gm.Piccolo, reverb: 50).Run(0.05, 0.045, 0.045, 80, "c6", "d6", "e6", "f6", "g6", "a6", "b6", "c7", "d7");
            s.Voice(Gm.Brass, reverb: 55).Note(i, "c4+e4+g4+c5", 0.6, 108);
            s.Voice(Gm.Glockenspiel, reverb: 60).Run(i, 0.05, 0.4, 80, "c7", "g6", "e6", "c6", "g6", "c7");
        }),

        // A two-stroke saw engine revving up, biting at the impact and again on each slash.
        Special("chainsaw", 1.35, 0.55, (s, i) =>
        {
            var saw = s.Voice(Gm.SawLead, volume: 90, reverb: 20, bendRange: 12);
            saw.Note(0, "c2", 1.1, 100).Glide(0, 0.4, -5, 4, 24).Glide(0.42, 0.13, 4, 10, 8);
            foreach (var t in new[] { i, 0.62 })
                saw.Glide(t, 0.05, 10, 6, 4).Glide(t + 0.05, 0.05, 6, 10, 4);
            saw.Swell(0.9, 0.2, 127, 0, 8).Bend(1.2, 0);
            s.Drums(reverb: 40).Note(i, "sd", 0.2, 120).Note(i, "cy", 0.5, 96).Note(0.42, "stick", 0.05, 80).Note(0.62, "sd2", 0.1, 90);
        }, new Noise(0, 1.05, 1800, 3000, Db: -20, Peak: 0.5, Q: 1, GrainsPerSecond: 50, Seed: 25), Splinters(0.55, -16)),

        // Parchment unrolled, then a herald's fanfare for the proclamation.
        Special("scroll", 1.4, 0.72, (s, i) =>
        {
            s.Voice(Gm.Trumpet, reverb: 55).Run(0.3, 0.14, 0.12, 84, "c5", "c5", "c5").Note(i, "g5", 0.55, 110);
            s.Voice(Gm.Brass, reverb: 55).Note(i, "c4+e4+g4+c5", 0.55, 108);
            s.Drums(reverb: 50).Note(i, "sd", 0.2, 110).Note(i, "bd", 0.3, 110).Note(i, "splash", 0.6, 80);
        }, new Noise(0, 0.7, 1200, 3400, Db: -18, Peak: 0.4, Q: 0.9, GrainsPerSecond: 70, Seed: 26)),

        // The lamp's switch, its hum rising, and a big "ta-da" in the light.
        Special("spotlight", 1.6, 0.5, (s, i) =>
        {
            s.Drums(reverb: 40).Note(0, "stick", 0.05, 90).Note(i, "cy", 1, 104).Note(i, "bd", 0.3, 116);
            s.Voice(Gm.Strings, reverb: 55).Note(0.1, "g3+d4+g4", 0.45, 90).Swell(0.1, 0.4, 40, 127, 12);
            s.Voice(Gm.Brass, reverb: 55).Note(i, "g3+b3+d4+g4", 0.7, 112);
            s.Voice(Gm.TubularBells, reverb: 60).Note(i, "g5", 0.9, 90);
        }),

        // Radio pips on the rings, the news jingle lands on the wave.
        Special("broadcast", 1.55, 0.8, (s, i) =>
        {
            s.Voice(Gm.MutedTrumpet, reverb: 40).Run(0, 0.18, 0.09, 96, "c5", "e5", "g5", "c6");
            s.Voice(Gm.Brass, reverb: 55).Note(i, "f3+a3+c4+f4", 0.5, 112);
            s.Voice(Gm.Glockenspiel, reverb: 55).Note(i, "f6", 0.6, 90);
            s.Drums(reverb: 50).Note(i, "bd", 0.3, 116).Note(i, "cy", 0.7, 100).Note(i, "sd", 0.1, 100);
        }, new Noise(0, 0.8, 2200, 2600, Db: -26, Peak: 0.7, Q: 0.6, GrainsPerSecond: 300, Seed: 27)),

        Special("folder_throw", 1.4, 0.55, (s, i) =>
        {
            s.Drums(reverb: 40).Note(i, "clap", 0.1, 120).Note(i, "lwb", 0.2, 100).Note(i, "kick", 0.3, 100).Note(0.6, "clap", 0.1, 70);
        }, new Noise(0, 0.55, 900, 2600, Db: -16, Peak: 0.85, Q: 1.1, GrainsPerSecond: 25, Seed: 28),
            new Noise(0.55, 0.3, 3500, 1800, Db: -16, Peak: 0.03, Q: 0.8, GrainsPerSecond: 120, Seed: 29)),

        // Coins raining down, then the till's bell.
        Special("coins", 1.6, 0.5, (s, i) =>
        {
            s.Voice(Gm.TinkleBell, reverb: 45).Run(0, 0.05, 0.12, 76, "e7", "c7", "g7", "d7", "a6", "f7", "b6", "e7", "c7", "g7");
            s.Voice(Gm.Celesta, reverb: 45).Run(0.025, 0.05, 0.1, 66, "b6", "g6", "d7", "a6", "e7", "c7", "f6", "b6", "g6");
            s.Drums(reverb: 50).Note(i, "sd2", 0.1, 104).Note(i, "bell", 0.6, 110).Note(i, "cow", 0.2, 70);
            s.Voice(Gm.TubularBells, reverb: 55).Note(i, "c6+e6", 0.8, 100);
        }),

        Special("barricade", 1.4, 0.5, (s, i) =>
        {
            s.Drums(reverb: 45).Note(i, "bd", 0.3, 127).Note(i, "lwb", 0.2, 127).Note(i, "ltom", 0.3, 110)
                .Note(i + 0.05, "mtom", 0.2, 90).Note(i + 0.08, "wb", 0.1, 80).Note(i, "splash", 0.5, 64);
        }, Fall(0, 0.45), Thud(0.5, -9), Splinters(0.5, -12)),

        // The gavel comes down on the vote, and a bell counts it.
        Special("gavel_vote", 1.6, 0.55, (s, i) =>
        {
            s.Drums(reverb: 50).Note(i, "lwb", 0.3, 127).Note(i, "kick", 0.3, 110).Note(0.5, "wb", 0.05, 60).Note(0.72, "wb", 0.1, 70);
            s.Voice(Gm.Woodblock, reverb: 45).Note(i, "c4", 0.3, 120);
            s.Voice(Gm.TubularBells, reverb: 60).Note(0.85, "g5", 0.6, 84);
        }, Fall(0, 0.55, -18), Thud(0.55, -11)),

        // Two hands sweeping in from either side and meeting in a warm clasp.
        Special("handshake", 1.55, 0.7, (s, i) =>
        {
            s.Drums(reverb: 45).Note(i, "clap", 0.1, 120).Note(i, "kick", 0.2, 90).Note(i + 0.02, "clap", 0.1, 80);
            s.Voice(Gm.FrenchHorn, reverb: 55).Note(i, "f3+a3+c4+f4", 0.7, 100);
            s.Voice(Gm.Harp, reverb: 60).Run(i, 0.04, 0.5, 76, "f5", "a5", "c6", "f6");
        }, new Noise(0, 0.71, 600, 2200, Db: -18, Peak: 0.9, Q: 1.2, Pan: -0.8, Seed: 30),
            new Noise(0, 0.71, 650, 2300, Db: -18, Peak: 0.9, Q: 1.2, Pan: 0.8, Seed: 31)),

        // Stone grinding up from the ground and setting with a heavy thud.
        Special("stone_wall", 1.35, 0.4, (s, i) =>
        {
            s.Voice(Gm.Timpani, reverb: 50).Roll("f1", 0, i - 0.03, 30, 70, 0.04).Note(i, "c2", 0.8, 127);
            s.Voice(Gm.Taiko, reverb: 50).Note(i, "c3", 0.6, 127);
            s.Drums(reverb: 50).Note(i, "bd", 0.3, 127).Note(i, "splash", 0.5, 60);
        }, new Noise(0, 0.41, 200, 500, Db: -21, Peak: 0.9, Q: 0.9, GrainsPerSecond: 40, Seed: 32), Thud(0.4, -6)),

        // The pans swing, one side, the other, and settle with a clunk and a bell.
        Special("scales", 1.7, 0.85, (s, i) =>
        {
            var d = s.Drums(reverb: 50);
            for (var k = 0; k < 5; k++)
                d.Note(k * 0.16, k % 2 == 0 ? "tri" : "mtri", 0.1, 60 + k * 6);
            d.Note(0.8, "stick", 0.05, 70).Note(i, "lwb", 0.3, 120).Note(i, "kick", 0.3, 110);
            s.Voice(Gm.Agogo, reverb: 45).Run(0, 0.16, 0.1, 64, "e5", "c5", "e5", "c5", "e5");
            s.Voice(Gm.Timpani, reverb: 50).Note(i, "g2", 0.8, 118);
            s.Voice(Gm.TubularBells, reverb: 60).Note(0.9, "g5+d6", 0.7, 90);
        }),

        // Tick-tock, then the hour strikes.
        Special("clock", 1.7, 0.75, (s, i) =>
        {
            var d = s.Drums(reverb: 30);
            for (var k = 0; k < 5; k++)
                d.Note(k * 0.125, k % 2 == 0 ? "wb" : "lwb", 0.08, 76);
            d.Note(i, "bell", 0.6, 110).Note(i, "bd", 0.2, 104);
            s.Voice(Gm.TubularBells, reverb: 60).Note(i, "c5+g5+c6", 0.9, 116);
            s.Voice(Gm.Glockenspiel, reverb: 60).Note(i, "c7", 0.5, 80);
        }),

        // The gavel taps twice as it is raised, comes down, and a healing chord rings out.
        Special("healing_gavel", 1.5, 0.5, (s, i) =>
        {
            s.Drums(reverb: 45).Note(0, "wb", 0.05, 60).Note(0.3, "wb", 0.05, 70).Note(i, "lwb", 0.3, 127).Note(i, "kick", 0.2, 100);
            s.Voice(Gm.Woodblock, reverb: 45).Note(i, "c4", 0.3, 116);
            s.Voice(Gm.Harp, reverb: 65).Run(i + 0.02, 0.04, 0.6, 84, "f5", "a5", "c6", "f6", "a6");
            s.Voice(Gm.Celesta, reverb: 65).Note(i + 0.05, "f6+a6+c7", 0.7, 80);
        }, Fall(0, 0.5, -20)),

        // A jeering brass cluster building to a crash, slashed twice on the way.
        Special("dissent", 1.45, 0.55, (s, i) =>
        {
            s.Voice(Gm.Trombone, reverb: 45).Note(0, "c3+db3+gb3", 0.5, 88).Swell(0, 0.5, 80, 110, 12);
            s.Voice(Gm.MutedTrumpet, reverb: 45).Note(0, "gb4", 0.12, 70).Note(0.14, "f4", 0.12, 74).Note(0.28, "gb4", 0.12, 80);
            s.Voice(Gm.Brass, reverb: 50).Note(i, "c4+db4+g4+ab4", 0.5, 116);
            s.Drums(reverb: 50).Note(0.42, "sd2", 0.05, 90).Note(0.48, "sd2", 0.05, 100).Note(i, "sd", 0.2, 124).Note(i, "cy", 0.7, 108).Note(i, "bd", 0.3, 120);
        }, new Noise(0.4, 0.06, 4000, 1500, Db: -18, Peak: 0.2, Seed: 33), new Noise(0.46, 0.06, 4000, 1500, Db: -18, Peak: 0.2, Seed: 34)),

        // The gavel: a swing, a hard knock on the block, and a second for order.
        Special("gavel", 1.7, 0.45, (s, i) =>
        {
            s.Drums(reverb: 50).Note(i, "lwb", 0.3, 127).Note(i, "bd", 0.3, 120).Note(i, "splash", 0.5, 56)
                .Note(0.82, "lwb", 0.3, 120).Note(0.82, "kick", 0.3, 100);
            s.Voice(Gm.Woodblock, reverb: 50).Note(i, "g3", 0.3, 127).Note(0.82, "g3", 0.3, 116);
        }, Fall(0, 0.45, -17), Thud(0.45, -8), Thud(0.82, -10, 35)),

        // A slide whistle up and over, and a landing that shakes the floor.
        Special("leap", 1.35, 0.56, (s, i) =>
        {
            var whistle = s.Voice(Gm.Whistle, reverb: 45, bendRange: 12);
            whistle.Note(0, "c6", 0.55, 90).Glide(0, 0.3, -10, 5, 20).Glide(0.3, 0.25, 5, -3, 16);
            whistle.Bend(0.7, 0);
            s.Voice(Gm.Taiko, reverb: 50).Note(i, "c3", 0.5, 124);
            s.Drums(reverb: 50).Note(i, "bd", 0.3, 127).Note(i, "splash", 0.5, 70);
        }, Thud(0.56, -7)),

        // A siren wailing red and blue, two knocks at the door, and the door gives way.
        Special("raid", 1.7, 0.6, (s, i) =>
        {
            var siren = s.Voice(Gm.Brass, reverb: 45);
            siren.Note(0, "a4+e5", 0.28, 96).Note(0.3, "f4+c5", 0.28, 96).Note(i, "a4+e5", 0.5, 104);
            s.Drums(reverb: 45).Note(0.2, "lwb", 0.1, 110).Note(0.4, "lwb", 0.1, 116)
                .Note(i, "bd", 0.3, 127).Note(i, "cy", 0.8, 108).Note(i, "sd", 0.2, 120);
        }, Thud(0.2, -14), Thud(0.4, -13, 36), Splinters(0.6, -10), Thud(0.6, -8, 37)),
    ];
}
