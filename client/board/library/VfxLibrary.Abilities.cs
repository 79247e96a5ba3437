/*
 * Ability effects written as chains of cues on VfxBuilder, each chain closed by Done and yielded
 * as one recipe. The first number of a cue is its start in seconds from the beginning of the
 * effect. Nothing links cues to each other: a flight lands at its start plus its dur, and the
 * rings, bursts and shakes that answer it repeat that moment by hand, so retiming one means
 * retiming the others. Offsets and gravity count downwards, so negative values lie above or rise.
 */
namespace Velno.Client.Vfx;

public static partial class VfxLibrary
{
    /// <summary>
    /// A lazy iterator: recipes are built as the caller walks the sequence, and walking it again
    /// builds new ones.
    /// </summary>
    private static IEnumerable<VfxRecipe> BuildAbilities()
    {
        // The three icons leave at 0.08, 0.14 and 0.20 s and land at 0.40, 0.46 and 0.52, so the
        // ring and sparks at 0.42 answer the first hit while the others are still coming in.
        yield return new VfxBuilder("strike", 0.75f, 0.3f, White)
            .Lunge(0, 0.3f, 14)
            .Pop(0, Anchor.Actor, "$icon", A(White, 0.9f), size: 30, size2: 90, dur: 0.35f)
            .Projectile(0.08f, Anchor.Actor, Anchor.Target, "$icon", Sky, size: 34, dur: 0.32f, arc: 24, trail: 0.03f, count: 3,
                spread: 36, stagger: 0.06f)
            .Ring(0.42f, Anchor.Target, A(Sky, 0.7f), size0: 20, size1: 120, dur: 0.4f)
            .Burst(0.42f, Anchor.Target, "spark", Gold, count: 5, speed: 90, life: 0.45f, size: 12, gravity: 60, color2: White)
            .Done();
        // The book falls from 0.05 for 0.45 s and lands at 0.5, the moment shared by the first
        // ring, dust, shake, hit stop and tint. It then rests until 1.05.
        yield return new VfxBuilder("book_slam", 1.2f, 0.5f, Brown)
            .Drop(0.05f, Anchor.Target, V(0, -340), Anchor.Target, V(0, -6), "$icon", Cream, size: 150, dur: 0.45f, hold: 0.55f)
            .Ring(0.5f, Anchor.Target, A(Gold, 0.9f), size0: 30, size1: 270, dur: 0.55f)
            .Ring(0.55f, Anchor.Target, A(Cream, 0.6f), size0: 20, size1: 180, dur: 0.45f)
            .Burst(0.5f, Anchor.Target, "dust", Cream, count: 14, speed: 240, life: 0.75f, size: 40, gravity: 260)
            .Shake(0.5f, Anchor.Stage, 10, 0.4f)
            .HitStop(0.5f, 0.09f)
            .Tint(0.5f, A(Hex("#FFF3C0"), 0.22f), 0.22f)
            .Done();
        // Cues with multi set play for the members of the actor's team, the others once on the
        // actor. The pluses start at 0.45, slightly before the glows arrive at 0.5, and their
        // negative gravity carries them upwards.
        yield return new VfxBuilder("heal_wave", 1.4f, 0.45f, Green, onSelf: true)
            .Ring(0, Anchor.Actor, Green, size0: 20, size1: 320, dur: 0.8f)
            .Ring(0.25f, Anchor.Actor, A(White, 0.7f), size0: 20, size1: 300, dur: 0.8f)
            .Projectile(0.1f, Anchor.Actor, Anchor.ActorTeam, "glow_circle", A(Green, 0.8f), size: 90, dur: 0.4f, multi: true,
                size2: 130)
            .Burst(0.45f, Anchor.ActorTeam, "plus", Green, count: 7, speed: 75, life: 1.05f, size: 26, gravity: -60,
                color2: White, multi: true)
            .Pop(0.45f, Anchor.ActorTeam, "glow_circle", A(Green, 0.45f), size: 60, size2: 220, dur: 0.8f, multi: true)
            .Pop(0, Anchor.Actor, "$icon", Green, size: 40, size2: 110, dur: 0.9f)
            .Done();
        // Rings arrive at 0.55, 0.72 and 0.89. Both spirals close inwards, from 100 to 12 and from
        // 70 to 10, and the negative turns make the second run against the first.
        yield return new VfxBuilder("charm_wave", 1.5f, 0.7f, Pink)
            .Projectile(0, Anchor.Actor, Anchor.Target, "ring", Pink, size: 50, dur: 0.55f, count: 3, stagger: 0.17f, size2: 150)
            .Spiral(0.65f, Anchor.Target, "spark", Pink, count: 16, size: 24, r0: 100, r1: 12, turns: 1.7f, dur: 0.8f)
            .Spiral(0.7f, Anchor.Target, "glow_circle", A(Violet, 0.8f), count: 8, size: 30, r0: 70, r1: 10, turns: -1.2f,
                dur: 0.8f)
            .Pop(0.7f, Anchor.Target, "$icon", Pink, size: 40, size2: 125, dur: 0.85f, rise: -30)
            .Tint(0.7f, A(Pink, 0.16f), 0.5f)
            .Done();
        var handshake = Hex("#FFD27A");
        // Two icons come from opposite sides of the stage and stop 26 pixels left and right of the
        // target at 0.5, so they rest next to each other instead of overlapping. They hold until
        // 1.25, while the ring, glow and bursts start just after the meeting.
        yield return new VfxBuilder("handshake", 1.55f, 0.7f, handshake, onSelf: true)
            .Drop(0, Anchor.StageLeft, V(0, 0), Anchor.Target, V(-26, 0), "$icon", Gold, size: 100, dur: 0.5f, hold: 0.75f)
            .Drop(0, Anchor.StageRight, V(0, 0), Anchor.Target, V(26, 0), "$icon", Sky, size: 100, dur: 0.5f, hold: 0.75f)
            .Ring(0.55f, Anchor.Target, A(Gold, 0.9f), size0: 30, size1: 230, dur: 0.6f)
            .Pop(0.55f, Anchor.Target, "glow_circle", A(Gold, 0.6f), size: 60, size2: 250, dur: 0.85f)
            .Burst(0.6f, Anchor.Target, "plus", Green, count: 8, speed: 90, life: 1f, size: 26, gravity: -70, color2: White)
            .Burst(0.6f, Anchor.Target, "spark", Gold, count: 12, speed: 165, life: 0.8f, size: 14, color2: White)
            .Done();
        // The glow flies with the same height of 160 as the jump and lands at 0.56, together with
        // the ring, dust and shake. Change the height or the landing time in all of them.
        yield return new VfxBuilder("leap", 1.35f, 0.56f, Orange)
            .Jump(0, 0.82f, 160, 0.82f)
            .Projectile(0, Anchor.Actor, Anchor.Target, "glow_circle", A(Gold, 0.75f), size: 70, dur: 0.56f, arc: 160,
                trail: 0.035f, size2: 40)
            .Ring(0.56f, Anchor.Target, A(Orange, 0.9f), size0: 30, size1: 235, dur: 0.5f)
            .Burst(0.56f, Anchor.Target, "dust", Cream, count: 14, speed: 270, life: 0.75f, size: 38, gravity: 330)
            .Pop(0.57f, Anchor.Target, "$icon", Orange, size: 50, size2: 110, dur: 0.6f)
            .Shake(0.56f, Anchor.Stage, 7, 0.3f)
            .Done();
        // Two rhythms meet at 0.6. Red, blue and red lights alternate sides every 0.3 s, each
        // lasting 0.34 so that it overlaps the next. Knocks on the target follow every 0.2 s with
        // shakes of 5, 6 and 9, the last shaking the stage and throwing splinters.
        yield return new VfxBuilder("raid", 1.7f, 0.6f, Blue)
            .Tint(0, A(Red, 0.2f), 0.25f)
            .Tint(0.3f, A(Blue, 0.2f), 0.25f)
            .Tint(0.6f, A(Red, 0.2f), 0.25f)
            .Pop(0, Anchor.StageLeft, "glow_circle", A(Red, 0.85f), size: 150, size2: 340, dur: 0.34f)
            .Pop(0.3f, Anchor.StageRight, "glow_circle", A(Blue, 0.9f), size: 150, size2: 340, dur: 0.34f)
            .Pop(0.6f, Anchor.StageLeft, "glow_circle", A(Red, 0.85f), size: 150, size2: 340, dur: 0.34f)
            .Pop(0, Anchor.Target, "$icon", White, size: 55, size2: 150, dur: 1.3f)
            .Ring(0.2f, Anchor.Target, A(White, 0.85f), size0: 20, size1: 135, dur: 0.3f)
            .Shake(0.2f, Anchor.Target, 5, 0.15f)
            .Ring(0.4f, Anchor.Target, A(White, 0.85f), size0: 20, size1: 150, dur: 0.3f)
            .Shake(0.4f, Anchor.Target, 6, 0.15f)
            .Ring(0.6f, Anchor.Target, A(Red, 0.95f), size0: 30, size1: 270, dur: 0.45f)
            .Burst(0.6f, Anchor.Target, "solid", White, count: 20, speed: 340, life: 0.75f, size: 12, gravity: 520, spin: 500,
                palette: Splinters)
            .Shake(0.6f, Anchor.Stage, 9, 0.35f)
            .Done();
        // Appended here so that the caller gets both sets from a single sequence.
        foreach (var r in BuildDesigned())
            yield return r;
    }
}
