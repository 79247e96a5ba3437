using Velno.Tools.Sounds.Rendering;
using Velno.Tools.Sounds.Scores;
using static Velno.Tools.Sounds.Effects.Fx;

namespace Velno.Tools.Sounds.Effects;

/// <summary>Buttons, toggles, cards and counters: short, soft, and sounding the moment they are pressed.</summary>
public static class InterfaceSounds
{
    private const ClipGroup Ui = ClipGroup.Interface;

    public static IEnumerable<Clip> All =>
    [
        // A light tap of the gavel's handle.
        Make("sfx_click", Ui, 0.12, s => s.Drums(reverb: 20).Note(0, "wb", 0.1, 84)),

        // The low block and a falling piano grace: a step back.
        Make("sfx_back", Ui, 0.3, s =>
        {
            s.Drums(reverb: 20).Note(0, "lwb", 0.1, 76);
            s.Voice(Gm.Piano, reverb: 30).Note(0, "e5", 0.08, 56).Note(0.06, "b4", 0.2, 60);
        }),

        // Piano and bells rising a fifth: yes.
        Make("sfx_confirm", Ui, 0.45, s =>
        {
            s.Voice(Gm.Piano, reverb: 30).Note(0, "bb5", 0.1, 70).Note(0.07, "f6", 0.3, 76);
            s.Voice(Gm.Glockenspiel, reverb: 40).Note(0.07, "f6", 0.3, 66);
        }),

        // Two low muted-trumpet notes falling a semitone: no.
        Make("sfx_error", Ui, 0.42, s =>
        {
            s.Voice(Gm.MutedTrumpet, reverb: 30).Note(0, "db4", 0.13, 84).Note(0.15, "c4", 0.24, 80);
            s.Drums(reverb: 20).Note(0, "stick", 0.1, 50);
        }),

        Make("sfx_toggle", Ui, 0.14, s =>
        {
            s.Drums(reverb: 20).Note(0, "stick", 0.1, 70).Note(0.035, "wb", 0.08, 44);
        }),

        // Twenty of these fit in 1.6 s: a dry, bright tick well under 80 ms.
        Make("sfx_countdown_tick", Ui, 0.07, s => s.Drums(reverb: 0).Note(0, "claves", 0.06, 90)) with { FadeOutSeconds = 0.02 },

        // A quick trumpet call and cymbal: an opponent is here.
        Make("sfx_matchfound", Ui, 1.3, s =>
        {
            s.Voice(Gm.Trumpet, reverb: 50).Run(0, 0.09, 0.08, 96, "f4", "bb4", "d5").Note(0.27, "f5", 0.7, 104);
            s.Voice(Gm.Brass, reverb: 55).Note(0.27, "bb3+d4+f4", 0.7, 92);
            s.Drums(reverb: 50).Note(0, "sd", 0.1, 70).Note(0.27, "splash", 0.5, 86).Note(0.27, "bd", 0.3, 90);
        }),

        // A card's edge flicking over.
        Make("sfx_card_flip", Ui, 0.16, s => s.Drums(reverb: 15).Note(0.02, "stick", 0.05, 34),
            new Noise(0, 0.06, 5000, 2500, Db: -20, Peak: 0.15, Q: 0.8),
            new Noise(0.04, 0.08, 3000, 1800, Db: -26, Peak: 0.2, Q: 1)),

        // A card sliding across the felt and landing.
        Make("sfx_card_deal", Ui, 0.26, s => s.Drums(reverb: 15).Note(0.12, "stick", 0.05, 40),
            new Noise(0, 0.16, 1800, 4200, Db: -20, Peak: 0.6, Q: 0.9, Seed: 3)),

        // The whoosh of the quick actions: air past the ear.
        Make("sfx_whoosh", ClipGroup.Battle, 0.4, _ => { },
            new Noise(0, 0.38, 500, 2400, Db: -10, Peak: 0.55, Q: 1.4, Pan: -0.3, Seed: 5),
            new Noise(0.03, 0.34, 900, 3600, Db: -16, Peak: 0.6, Q: 2, Pan: 0.3, Seed: 6)),

        // Bells, twice: the roulette stopped, a cooldown is over.
        Make("sfx_cooldown_ready", Ui, 0.7, s =>
        {
            s.Voice(Gm.Glockenspiel, reverb: 50).Note(0, "e6", 0.3, 80).Note(0.1, "a6", 0.5, 86);
            s.Drums(reverb: 50).Note(0, "tri", 0.5, 50);
        }),

        // The counting coins: one bright ring inside the 0.18 s between them.
        Make("sfx_coin", Ui, 0.17, s =>
        {
            s.Voice(Gm.Celesta, reverb: 20).Note(0, "b6", 0.05, 84).Note(0.035, "e7", 0.12, 90);
            s.Drums(reverb: 10).Note(0, "mtri", 0.1, 44);
        }) with { FadeOutSeconds = 0.04 },
    ];
}
