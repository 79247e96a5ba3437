using Velno.Tools.Sounds.Rendering;
using Velno.Tools.Sounds.Scores;
using static Velno.Tools.Sounds.Effects.Fx;

namespace Velno.Tools.Sounds.Effects;

/// <summary>Packs, prizes and results. The four reveals climb with the card's rarity.</summary>
public static class RewardSounds
{
    private const ClipGroup Reward = ClipGroup.Reward;

    public static IEnumerable<Clip> All =>
    [
        // 0.95 s of a sealed pack rattled in the hand: shaker and tambourine over the wrapper's crackle.
        Make("sfx_pack_shake", Reward, 0.95, s =>
        {
            var d = s.Drums(reverb: 30);
            for (var i = 0; i < 12; i++)
            {
                var t = i * 0.075;
                d.Note(t, "shaker", 0.06, 70 + (i % 2 == 0 ? 20 : 0) + i);
                if (i % 2 == 0)
                    d.Note(t + 0.01, "tamb", 0.06, 46 + i * 2);
            }
        }, new Noise(0, 0.95, 2500, 4500, Db: -22, Peak: 0.7, Q: 0.8, GrainsPerSecond: 60, Seed: 11)) with { FadeOutSeconds = 0.06 },

        // The wrapper tearing, then a pop and a splash of cymbal.
        Make("sfx_pack_open", Reward, 0.7, s =>
        {
            s.Drums(reverb: 40).Note(0.22, "sd2", 0.1, 96).Note(0.22, "splash", 0.4, 80);
        }, new Noise(0, 0.24, 1500, 5500, Db: -14, Peak: 0.8, Q: 0.9, GrainsPerSecond: 140, Seed: 12)),

        Make("sfx_pack_reveal_common", Reward, 0.6, s =>
        {
            s.Voice(Gm.Glockenspiel, reverb: 50).Note(0, "f5", 0.4, 82);
            s.Drums(reverb: 40).Note(0, "tri", 0.3, 40);
        }) with { Db = -1.5 },

        Make("sfx_pack_reveal_gold", Reward, 0.95, s =>
        {
            s.Voice(Gm.Glockenspiel, reverb: 55).Note(0, "bb5", 0.2, 88).Note(0.09, "f6", 0.6, 92);
            s.Voice(Gm.FrenchHorn, reverb: 55).Note(0.09, "bb3+f4", 0.6, 80);
            s.Drums(reverb: 50).Note(0.09, "tri", 0.6, 64);
        }) with { Db = -0.5 },

        Make("sfx_pack_reveal_epic", Reward, 1.3, s =>
        {
            s.Voice(Gm.Harp, reverb: 60).Run(0, 0.03, 0.5, 86, "bb4", "d5", "f5", "bb5", "d6", "f6");
            s.Voice(Gm.Brass, reverb: 60).Note(0.18, "bb3+d4+f4+bb4", 0.8, 100);
            s.Voice(Gm.Glockenspiel, reverb: 60).Note(0.18, "bb6", 0.7, 84);
            s.Drums(reverb: 55).Note(0.18, "splash", 0.8, 80).Note(0.18, "bd", 0.3, 84);
        }) with { Db = 0.5 },

        // A timpani roll into the whole band, bells and a crash.
        Make("sfx_pack_reveal_legendary", Reward, 1.9, s =>
        {
            s.Voice(Gm.Timpani, reverb: 55).Roll("f2", 0, 0.25, 60, 110, 0.035).Note(0.25, "bb2", 1, 124);
            s.Voice(Gm.Brass, reverb: 60).Note(0.25, "bb3+d4+f4+bb4+d5", 1.2, 112);
            s.Voice(Gm.Trumpet, reverb: 60).Run(0.25, 0.08, 0.08, 100, "f5", "bb5").Note(0.41, "d6", 1, 108);
            s.Voice(Gm.TubularBells, reverb: 65).Note(0.25, "bb4+f5", 1.2, 96);
            s.Voice(Gm.Glockenspiel, reverb: 65).Run(0.25, 0.05, 0.5, 80, "bb5", "d6", "f6", "bb6");
            s.Drums(reverb: 60).Note(0.25, "bd", 0.4, 120).Note(0.25, "cy", 1.2, 104).Note(0.25, "cy2", 1.2, 80);
        }) with { Db = 1.5 },

        // A trumpet arpeggio with a bell on top: something earned.
        Make("sfx_reward", Reward, 1.1, s =>
        {
            s.Voice(Gm.Trumpet, reverb: 55).Run(0, 0.09, 0.08, 94, "bb4", "d5", "f5").Note(0.27, "bb5", 0.6, 100);
            s.Voice(Gm.Glockenspiel, reverb: 55).Note(0.27, "bb6", 0.6, 80);
            s.Voice(Gm.Piano, reverb: 45).Note(0.27, "bb4+d5+f5", 0.5, 70);
            s.Drums(reverb: 50).Note(0.27, "splash", 0.5, 66);
        }),

        // Up the scale to a held chord and a crash: a new level.
        Make("sfx_levelup", Reward, 1.5, s =>
        {
            s.Voice(Gm.Trumpet, reverb: 55).Run(0, 0.08, 0.07, 96, "bb4", "c5", "d5", "f5").Note(0.32, "bb5", 0.9, 108);
            s.Voice(Gm.Brass, reverb: 60).Note(0.32, "bb3+d4+f4+bb4", 0.9, 104);
            s.Voice(Gm.Glockenspiel, reverb: 60).Run(0.32, 0.06, 0.5, 76, "d6", "f6", "bb6");
            s.Drums(reverb: 55).Roll("sd", 0, 0.32, 50, 90, 0.04).Note(0.32, "cy", 1, 100).Note(0.32, "bd", 0.3, 110);
        }),

        // The result card lands on a win: one big stab of the band.
        Make("sfx_victory_hit", Reward, 1.3, s =>
        {
            s.Voice(Gm.Brass, reverb: 60).Note(0, "bb3+d4+f4+bb4+d5", 0.7, 116);
            s.Voice(Gm.Timpani, reverb: 55).Note(0, "bb2", 0.8, 124);
            s.Voice(Gm.OrchestraHit, reverb: 55).Note(0, "bb4", 0.4, 80);
            s.Drums(reverb: 60).Note(0, "bd", 0.4, 124).Note(0, "cy", 1.1, 108);
        }),

        // On a loss: low trombones and tuba in the minor, a muffled drum.
        Make("sfx_defeat_hit", Reward, 1.3, s =>
        {
            s.Voice(Gm.Trombone, reverb: 55).Note(0, "bb2+db3+f3", 0.9, 104);
            s.Voice(Gm.Tuba, reverb: 45).Note(0, "bb1", 0.9, 110);
            s.Voice(Gm.Timpani, reverb: 55).Note(0, "bb1", 0.9, 110);
            s.Drums(reverb: 50).Note(0, "kick", 0.4, 120).Note(0, "splash", 0.6, 50);
        }),
    ];
}
