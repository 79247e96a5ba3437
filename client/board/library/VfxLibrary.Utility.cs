/*
 * Defines the effects for general events such as a hit, a heal or a reveal as a lazy sequence of
 * recipes, one builder chain each. Nothing is built until the static constructor in the other half
 * of the class enumerates the method and files each recipe under its id. By then the shared
 * colours and the Party palette are set, so the chains can use them. Five cues (windup, hit_heavy,
 * heal, buff and status) pass accent: true and follow the context's accent; the others keep the
 * colours written here.
 */
namespace Velno.Client.Vfx;

public static partial class VfxLibrary
{
    // Utility effects take their colour from the event: most cues use the context's accent.
    private static IEnumerable<VfxRecipe> BuildUtility()
    {
        // Both layers shrink instead of growing: the ring from 190 to 30 and the glow from 140 to
        // 40, so the effect closes in on the actor.
        yield return new VfxBuilder("windup", 0.3f, 0.25f, White)
            .Ring(0, Anchor.Actor, White, size0: 190, size1: 30, dur: 0.26f, accent: true)
            .Pop(0, Anchor.Actor, "glow_circle", White, size: 140, size2: 40, dur: 0.28f, accent: true)
            .Done();
        yield return new VfxBuilder("hit_heavy", 0.6f, 0.05f, Red)
            .Burst(0, Anchor.Target, "spark", White, count: 12, speed: 230, life: 0.45f, size: 15, gravity: 200, accent: true)
            .Ring(0, Anchor.Target, White, size0: 20, size1: 170, dur: 0.35f, accent: true)
            .HitStop(0, 0.06f)
            .Done();
        yield return new VfxBuilder("faint", 0.9f, 0.05f, Gray)
            .Burst(0, Anchor.Target, "dust", Gray, count: 8, speed: 120, life: 0.8f, size: 34, gravity: 80)
            .Ring(0, Anchor.Target, A(Gray, 0.7f), size0: 20, size1: 150, dur: 0.5f)
            .Done();
        // Gravity is negative here, as in buff and enter, the reverse of the 200 in hit_heavy, so
        // the particles are pulled the opposite way.
        yield return new VfxBuilder("heal", 0.9f, 0.05f, Green)
            .Burst(0, Anchor.Target, "plus", White, count: 6, speed: 70, life: 0.9f, size: 24, gravity: -60, accent: true)
            .Ring(0, Anchor.Target, White, size0: 20, size1: 150, dur: 0.5f, accent: true)
            .Done();
        yield return new VfxBuilder("buff", 0.8f, 0.05f, Green)
            .Burst(0, Anchor.Target, "spark", White, count: 8, speed: 90, life: 0.8f, size: 14, gravity: -60, accent: true)
            .Done();
        // onSelf is set apart from the anchors: windup also sits on the actor but leaves it out,
        // so a new actor effect must choose it explicitly.
        yield return new VfxBuilder("defend", 0.8f, 0.05f, Sky, onSelf: true)
            .Pop(0, Anchor.Actor, "shield_up", Sky, size: 40, size2: 110, dur: 0.7f)
            .Ring(0, Anchor.Actor, Sky, size0: 30, size1: 160, dur: 0.5f)
            .Done();
        yield return new VfxBuilder("enter", 0.7f, 0.05f, Sky, onSelf: true)
            .Ring(0, Anchor.Actor, Sky, size0: 30, size1: 170, dur: 0.5f)
            .Burst(0, Anchor.Actor, "spark", Sky, count: 10, speed: 130, life: 0.6f, size: 13, gravity: -20, color2: White)
            .Done();
        yield return new VfxBuilder("status", 0.9f, 0.05f, Orange)
            .Pop(0, Anchor.Target, "$icon", White, size: 40, size2: 110, dur: 0.85f, rise: -25, accent: true)
            .Ring(0, Anchor.Target, White, size0: 30, size1: 150, dur: 0.45f, accent: true)
            .Done();
        // The three reveals step up together: sparks 16, 22, 34 and widest ring 280, 340, 400.
        // Changing one tier means checking its neighbours.
        yield return new VfxBuilder("reveal_gold", 1f, 0.1f, Gold)
            .Ring(0, Anchor.Target, A(Gold, 0.95f), size0: 40, size1: 280, dur: 0.6f)
            .Burst(0, Anchor.Target, "spark", Gold, count: 16, speed: 240, life: 0.8f, size: 14, gravity: 80, color2: White)
            .Done();
        yield return new VfxBuilder("reveal_epic", 1.3f, 0.1f, Violet)
            .Ring(0, Anchor.Target, A(Violet, 0.95f), size0: 40, size1: 340, dur: 0.7f)
            .Ring(0.15f, Anchor.Target, A(Magenta, 0.8f), size0: 40, size1: 300, dur: 0.7f)
            .Pop(0, Anchor.Target, "glow_circle", A(Violet, 0.7f), size: 100, size2: 380, dur: 0.9f)
            .Burst(0, Anchor.Target, "spark", Violet, count: 22, speed: 300, life: 0.95f, size: 15, gravity: 60, color2: White)
            .Done();
        // Held in a local because the builder, the first ring and the tint share this one colour,
        // which has no palette field.
        var legendary = Hex("#FF6B2C");
        yield return new VfxBuilder("reveal_legendary", 1.9f, 0.1f, legendary)
            .Pop(0, Anchor.Target, "rays", A(Hex("#FFB066"), 0.9f), size: 120, size2: 480, dur: 1.4f, spin: 35)
            .Ring(0, Anchor.Target, A(legendary, 0.95f), size0: 40, size1: 400, dur: 0.8f)
            .Ring(0.2f, Anchor.Target, A(Gold, 0.9f), size0: 40, size1: 360, dur: 0.8f)
            .Burst(0, Anchor.Target, "spark", Gold, count: 34, speed: 380, life: 1.2f, size: 16, gravity: 40, color2: White)
            .Tint(0.02f, A(legendary, 0.2f), 0.4f)
            .Shake(0.02f, Anchor.Stage, 6, 0.4f)
            .Done();
        // ActorTeam is paired with multi: true; the other bursts name a single actor or target and
        // leave it out.
        yield return new VfxBuilder("victory", 2f, 0.1f, Gold)
            .Rain(0, Anchor.Stage, "solid", White, count: 44, size: 16, life: 1.5f, halfWidth: 520, height: 560, window: 0.8f,
                spin: 260, palette: Party, off: V(0, 180))
            .Burst(0, Anchor.ActorTeam, "spark", Gold, count: 12, speed: 220, life: 1f, size: 16, gravity: 120, color2: White,
                multi: true)
            .Done();
        yield return new VfxBuilder("defeat", 1.6f, 0.1f, Red)
            .Tint(0, A(Hex("#05060F"), 0.5f), 1.4f)
            .Done();
    }
}
