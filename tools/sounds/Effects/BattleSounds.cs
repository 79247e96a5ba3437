using Velno.Tools.Sounds.Rendering;
using Velno.Tools.Sounds.Scores;
using static Velno.Tools.Sounds.Effects.Fx;

namespace Velno.Tools.Sounds.Effects;

/// <summary>What the board plays as a round unfolds: hits, guards, cures, statuses, faints.</summary>
public static class BattleSounds
{
    private const ClipGroup Battle = ClipGroup.Battle;

    public static IEnumerable<Clip> All =>
    [
        // "Go": bass drum, cymbal and a brass chord together.
        Make("sfx_round_start", Battle, 1.1, s =>
        {
            s.Voice(Gm.Brass, reverb: 55).Note(0, "bb3+d4+f4+bb4", 0.55, 108);
            s.Voice(Gm.Timpani, reverb: 50).Note(0, "bb2", 0.8, 110);
            s.Drums(reverb: 50).Note(0, "bd", 0.4, 116).Note(0, "cy", 0.9, 96);
        }),

        // A guest card enters: a celesta run up into a bell, over a swelling cymbal.
        Make("sfx_external_card", Battle, 1.2, s =>
        {
            s.Voice(Gm.Celesta, reverb: 60).Run(0, 0.06, 0.12, 80, "g5", "c6", "e6", "g6", "c7");
            s.Voice(Gm.TubularBells, reverb: 60).Note(0.3, "c5", 0.8, 80);
            s.Drums(reverb: 60).Roll("ride", 0, 0.3, 30, 70, 0.04).Note(0.3, "splash", 0.6, 74);
        }),

        // A referee's whistle and the swish of one fighter making way for another.
        Make("sfx_substitute", Battle, 0.7, s =>
        {
            var whistle = s.Voice(Gm.Whistle, reverb: 40);
            whistle.Note(0, "c6", 0.16, 90).Note(0.2, "g6", 0.22, 94);
            s.Drums(reverb: 30).Note(0.44, "stick", 0.05, 60);
        }, new Noise(0.3, 0.22, 1200, 3800, Db: -18, Peak: 0.6, Q: 1)),

        Make("sfx_hit_light", Battle, 0.35, s =>
        {
            s.Drums(reverb: 30).Note(0, "sd", 0.1, 96).Note(0, "mtom", 0.2, 84).Note(0, "clap", 0.1, 50);
        }, new Noise(0, 0.05, 1500, 600, Db: -20, Peak: 0.05)),

        Make("sfx_hit_heavy", Battle, 0.8, s =>
        {
            s.Drums(reverb: 45).Note(0, "bd", 0.3, 127).Note(0, "sd", 0.2, 110).Note(0, "cy", 0.6, 84).Note(0, "ltom", 0.3, 100);
            s.Voice(Gm.Timpani, reverb: 45).Note(0, "f2", 0.6, 120);
        }, new Noise(0, 0.12, 900, 200, Db: -14, Peak: 0.03)),

        // The clank of a raised shield and a low brass chord held firm.
        Make("sfx_defend", Battle, 0.6, s =>
        {
            s.Drums(reverb: 40).Note(0, "bell", 0.4, 96).Note(0, "stick", 0.1, 80);
            s.Voice(Gm.Trombone, reverb: 45).Note(0.02, "f3+c4", 0.4, 88);
        }),

        // A harp arpeggio rising into a celesta chord.
        Make("sfx_heal", Battle, 0.9, s =>
        {
            s.Voice(Gm.Harp, reverb: 60).Run(0, 0.05, 0.6, 88, "f4", "a4", "c5", "f5", "a5", "c6");
            s.Voice(Gm.Celesta, reverb: 60).Note(0.28, "f6+a6", 0.5, 70);
        }),

        // Three rising trumpet notes: stronger.
        Make("sfx_buff", Battle, 0.7, s =>
        {
            s.Voice(Gm.Trumpet, reverb: 45).Run(0, 0.08, 0.08, 92, "c5", "e5").Note(0.16, "g5", 0.4, 100);
            s.Drums(reverb: 40).Note(0.16, "tri", 0.4, 60);
        }),

        // A trombone sliding down: weaker.
        Make("sfx_debuff", Battle, 0.75, s =>
        {
            var trombone = s.Voice(Gm.Trombone, reverb: 45, bendRange: 12);
            trombone.Note(0, "f3", 0.6, 96).Glide(0.08, 0.5, 0, -5);
            trombone.Bend(0.7, 0);
            s.Drums(reverb: 30).Note(0, "stick", 0.1, 50);
        }),

        // A music-box lullaby falling on a soft bandoneon sigh.
        Make("sfx_status_sleep", Battle, 1.1, s =>
        {
            s.Voice(Gm.MusicBox, reverb: 60).Run(0, 0.16, 0.4, 90, "a6", "f6", "d6", "a5");
            s.Voice(Gm.Bandoneon, reverb: 50).Note(0, "d4+f4", 0.8, 62).Swell(0, 1, 127, 40);
        }),

        // "Shh": breath through teeth over a muted bell.
        Make("sfx_status_silence", Battle, 0.7, s =>
        {
            s.Drums(reverb: 40).Note(0, "mtri", 0.3, 70);
            s.Voice(Gm.Celesta, reverb: 40).Note(0, "c5", 0.3, 44);
        }, new Noise(0, 0.6, 3800, 3000, Db: -14, Peak: 0.25, Q: 1.6, Seed: 9)),

        // A clarinet wobbling off its note, up and down, lost.
        Make("sfx_status_confuse", Battle, 0.9, s =>
        {
            var clarinet = s.Voice(Gm.Clarinet, reverb: 50, bendRange: 4);
            clarinet.Note(0, "e5", 0.75, 96);
            for (var i = 0; i < 8; i++)
                clarinet.Glide(i * 0.09, 0.09, (i % 2 == 0 ? -1 : 1) * 1.5, (i % 2 == 0 ? 1 : -1) * 1.5, 8);
            clarinet.Bend(0.85, 0);
            s.Voice(Gm.Xylophone, reverb: 40).Run(0, 0.07, 0.1, 60, "b5", "f5", "c6", "f#5");
        }),

        // Down the trombone and onto the floor with a muffled thump.
        Make("sfx_faint", Battle, 1.1, s =>
        {
            var trombone = s.Voice(Gm.Trombone, reverb: 50, bendRange: 12);
            trombone.Note(0, "bb3", 0.75, 96).Glide(0.1, 0.6, 0, -9);
            trombone.Bend(1.0, 0);
            s.Drums(reverb: 40).Note(0.72, "kick", 0.3, 110).Note(0.72, "ltom", 0.3, 70);
        }),
    ];
}
