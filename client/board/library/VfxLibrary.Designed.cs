namespace Velno.Client.Vfx;

public static partial class VfxLibrary
{
    // Each of these has one idea a player can tell from a glance: a dome, a stampede, a case bursting open...
    private static IEnumerable<VfxRecipe> BuildDesigned()
    {
        // A dome of light closes over the fighter and locks with a shrinking ring.
        yield return new VfxBuilder("shield_up", 1.15f, 0.3f, Sky, onSelf: true)
            .Pop(0, Anchor.Actor, "glow_circle", A(Sky, 0.5f), size: 80, size2: 270, dur: 1.05f)
            .Pop(0, Anchor.Actor, "$icon", Sky, size: 40, size2: 130, dur: 1f, rise: -18)
            .Ring(0.02f, Anchor.Actor, A(Sky, 0.9f), size0: 40, size1: 250, dur: 0.5f)
            .Burst(0.1f, Anchor.Actor, "spark", White, count: 14, speed: 150, life: 0.8f, size: 13, gravity: -120, color2: Sky)
            .Ring(0.2f, Anchor.Actor, A(White, 0.85f), size0: 260, size1: 130, dur: 0.6f)
            .Done();
        // A stampede: ten small rallies pour across the board and break on the target.
        yield return new VfxBuilder("crowd_surge", 1.3f, 0.75f, Red)
            .Pop(0, Anchor.Actor, "glow_circle", A(Red, 0.6f), size: 90, size2: 230, dur: 0.6f)
            .Projectile(0.05f, Anchor.Actor, Anchor.Target, "$icon", Red, size: 36, dur: 0.6f, arc: 14, spin: 40, trail: 0.05f,
                count: 10, spread: 170, stagger: 0.045f, size2: 46)
            .Tint(0.75f, A(Red, 0.18f), 0.35f)
            .Burst(0.75f, Anchor.Target, "spark", Orange, count: 14, speed: 260, life: 0.6f, size: 15, gravity: 220)
            .Shake(0.75f, Anchor.Stage, 8, 0.35f)
            .Ring(0.78f, Anchor.Target, A(Orange, 0.9f), size0: 30, size1: 250, dur: 0.45f)
            .Done();
        // A case lobbed high that bursts open into a shower of coins.
        yield return new VfxBuilder("briefcase", 1.3f, 0.55f, Money)
            .Projectile(0, Anchor.Actor, Anchor.Target, "$icon", Hex("#E0B866"), size: 70, dur: 0.55f, arc: 130, spin: 320,
                size2: 90)
            .Burst(0.55f, Anchor.Target, "coin", Gold, count: 11, speed: 260, life: 0.75f, size: 26, gravity: 520, spin: 400)
            .Burst(0.55f, Anchor.Target, "spark", Money, count: 10, speed: 200, life: 0.5f, size: 14, color2: White)
            .Ring(0.55f, Anchor.Target, A(White, 0.8f), size0: 30, size1: 190, dur: 0.4f)
            .Shake(0.55f, Anchor.Target, 7, 0.3f)
            .Done();
        // A party popper: confetti on the shooter, streamers across, and a shower on the whole other bench.
        var confetti = Hex("#FFD54A");
        yield return new VfxBuilder("confetti", 1.7f, 0.5f, confetti)
            .Pop(0, Anchor.Actor, "$icon", confetti, size: 40, size2: 110, dur: 0.6f, wobble: 14, wobbleFreq: 18)
            .Burst(0.02f, Anchor.Actor, "solid", White, count: 30, speed: 300, life: 0.9f, size: 10, gravity: 420, spin: 600,
                palette: Party)
            .Projectile(0.15f, Anchor.Actor, Anchor.Target, "spark", Gold, size: 26, dur: 0.35f, arc: 70, spin: 500,
                trail: 0.025f, count: 3, spread: 90, stagger: 0.04f)
            .Rain(0.3f, Anchor.TargetTeam, "solid", White, count: 8, size: 11, life: 0.9f, halfWidth: 60, height: 160, window: 0.5f,
                spin: 400, multi: true, palette: Party)
            .Burst(0.5f, Anchor.Target, "spark", Gold, count: 24, speed: 280, life: 0.7f, size: 14, gravity: 160, color2: White)
            .Ring(0.5f, Anchor.Target, A(confetti, 0.9f), size0: 30, size1: 220, dur: 0.45f)
            .Done();
        // A spinning blade flies in and cuts a star of three slashes, throwing sparks and chips.
        yield return new VfxBuilder("chainsaw", 1.35f, 0.55f, Red)
            .Lunge(0, 0.35f, 18)
            .Pop(0, Anchor.Actor, "glow_circle", A(Orange, 0.7f), size: 70, size2: 150, dur: 0.4f, wobble: 10, wobbleFreq: 40)
            .Projectile(0.08f, Anchor.Actor, Anchor.Target, "$icon", Hex("#FFB066"), size: 60, dur: 0.34f, spin: 1080,
                trail: 0.03f)
            .Slash(0.42f, Anchor.Target, Red, length: 230, thickness: 9, angle: -35, dur: 0.35f)
            .Shake(0.42f, Anchor.Target, 9, 0.45f)
            .Shake(0.42f, Anchor.Stage, 4, 0.3f)
            .Burst(0.5f, Anchor.Target, "spark", Hex("#FFE27A"), count: 24, speed: 420, life: 0.45f, size: 11, gravity: 600,
                color2: Orange)
            .Tint(0.5f, A(Red, 0.16f), 0.3f)
            .Slash(0.52f, Anchor.Target, Red, length: 230, thickness: 9, angle: 35, dur: 0.35f)
            .Slash(0.62f, Anchor.Target, Hex("#FFE27A"), length: 260, thickness: 6, angle: 0, dur: 0.3f)
            .Burst(0.64f, Anchor.Target, "solid", Hex("#FFB066"), count: 18, speed: 300, life: 0.6f, size: 8, gravity: 700,
                spin: 700)
            .Done();
        // A decree unrolls from the author to the target, tears into paper scraps and cheers up the author's side.
        yield return new VfxBuilder("scroll", 1.4f, 0.72f, Cream)
            .Pop(0, Anchor.Actor, "$icon", Cream, size: 40, size2: 110, dur: 0.5f)
            .Beam(0.3f, Anchor.Actor, Anchor.Target, A(Cream, 0.8f), width: 34, dur: 0.7f)
            .Projectile(0.38f, Anchor.Actor, Anchor.Target, "$icon", Cream, size: 56, dur: 0.36f, spin: 200, size2: 80)
            .Burst(0.74f, Anchor.Target, "solid", White, count: 16, speed: 220, life: 0.9f, size: 12, gravity: 160, spin: 420,
                palette: Paper)
            .Ring(0.74f, Anchor.Target, A(Green, 0.7f), size0: 30, size1: 200, dur: 0.45f)
            .Burst(0.85f, Anchor.ActorTeam, "plus", Green, count: 4, speed: 60, life: 0.8f, size: 22, gravity: -80,
                color2: White, multi: true)
            .Done();
        // The hall goes dark and a single cone of light finds the target and marks it.
        var spot = Hex("#FFF2B8");
        yield return new VfxBuilder("spotlight", 1.6f, 0.5f, Gold)
            .Tint(0, A(Hex("#000A1E"), 0.55f), 1.3f)
            .Beam(0.12f, Anchor.Target, Anchor.Target, A(spot, 0.55f), width: 120, dur: 1.3f, fromOff: V(0, -460),
                toOff: V(0, 10))
            .Pop(0.15f, Anchor.Target, "glow_circle", A(spot, 0.6f), size: 80, size2: 260, dur: 1.25f)
            .Ring(0.5f, Anchor.Target, A(Gold, 0.9f), size0: 30, size1: 210, dur: 0.45f)
            .Burst(0.5f, Anchor.Target, "spark", Gold, count: 12, speed: 170, life: 0.6f, size: 13, gravity: 120, color2: White)
            .Shake(0.5f, Anchor.Target, 6, 0.3f)
            .Pop(0.55f, Anchor.Target, "status_exposed", White, size: 40, size2: 96, dur: 0.95f, rise: -22)
            .Done();
        // An antenna sends four waves, then a signal to every member of the other side, with a screen flash.
        yield return new VfxBuilder("broadcast", 1.55f, 0.8f, Cyan)
            .Pop(0, Anchor.Actor, "$icon", Cyan, size: 40, size2: 105, dur: 1f, rise: -12)
            .Ring(0, Anchor.Actor, A(Cyan, 0.9f), size0: 30, size1: 150, dur: 0.5f)
            .Ring(0.18f, Anchor.Actor, A(Cyan, 0.75f), size0: 30, size1: 190, dur: 0.5f)
            .Ring(0.36f, Anchor.Actor, A(Cyan, 0.6f), size0: 30, size1: 230, dur: 0.5f)
            .Ring(0.54f, Anchor.Actor, A(White, 0.5f), size0: 30, size1: 270, dur: 0.5f)
            .Beam(0.55f, Anchor.Actor, Anchor.TargetTeam, A(Cyan, 0.85f), width: 5, dur: 0.5f, solid: true, multi: true)
            .Burst(0.8f, Anchor.TargetTeam, "solid", Cyan, count: 16, speed: 160, life: 0.5f, size: 7, color2: White,
                multi: true)
            .Tint(0.8f, A(Cyan, 0.12f), 0.3f)
            .Shake(0.8f, Anchor.Stage, 5, 0.3f)
            .Done();
        // Three folders hurled in a spinning fan explode into a blizzard of paperwork.
        yield return new VfxBuilder("folder_throw", 1.4f, 0.55f, Cream)
            .Projectile(0, Anchor.Actor, Anchor.Target, "$icon", Cream, size: 52, dur: 0.5f, arc: 50, spin: 540, count: 3,
                spread: 70, stagger: 0.05f)
            .Burst(0.5f, Anchor.Target, "solid", White, count: 18, speed: 280, life: 0.8f, size: 13, gravity: 200, spin: 500,
                palette: Paper)
            .Ring(0.55f, Anchor.Target, A(White, 0.8f), size0: 30, size1: 200, dur: 0.4f)
            .Shake(0.55f, Anchor.Target, 7, 0.3f)
            .Burst(0.6f, Anchor.Target, "solid", White, count: 14, speed: 120, life: 1.1f, size: 16, gravity: 60, spin: 260,
                palette: Paper)
            .Done();
        // Coins rain on every member of the author's side.
        yield return new VfxBuilder("coins", 1.6f, 0.5f, Gold, onSelf: true)
            .Pop(0, Anchor.Actor, "$icon", Gold, size: 40, size2: 115, dur: 0.9f, rise: -16)
            .Rain(0, Anchor.ActorTeam, "coin", Gold, count: 8, size: 24, life: 0.7f, halfWidth: 55, height: 200, window: 0.6f,
                spin: 360, multi: true)
            .Ring(0.4f, Anchor.Actor, A(Gold, 0.9f), size0: 30, size1: 210, dur: 0.5f)
            .Burst(0.45f, Anchor.Actor, "spark", White, count: 14, speed: 180, life: 0.6f, size: 12, gravity: -40, color2: Gold)
            .Done();
        // A barricade slams down before the target, throwing sparks, and the target slows down.
        yield return new VfxBuilder("barricade", 1.4f, 0.5f, Orange)
            .Drop(0.05f, Anchor.Target, V(0, -320), Anchor.Target, V(0, 12), "$icon", Hex("#FFD27A"), size: 140, dur: 0.4f,
                hold: 0.7f, rot: -6)
            .Burst(0.45f, Anchor.Target, "spark", Orange, count: 18, speed: 320, life: 0.5f, size: 12, gravity: 500,
                off: V(0, 40))
            .Ring(0.45f, Anchor.Target, A(Hex("#FFE27A"), 0.85f), size0: 30, size1: 230, dur: 0.4f)
            .Shake(0.45f, Anchor.Stage, 9, 0.35f)
            .Burst(0.5f, Anchor.Target, "glow_circle", A(Hex("#FFE27A"), 0.6f), count: 9, speed: 140, life: 0.7f, size: 40,
                gravity: -30, off: V(0, 40))
            .Pop(0.55f, Anchor.Target, "stat_speed", Gray, size: 36, size2: 84, dur: 0.8f, rise: 26, off: V(0, -50))
            .Done();
        // A gavel comes down on the target, then a big cross: the vote goes against the whole other bench.
        yield return new VfxBuilder("gavel_vote", 1.6f, 0.55f, Violet)
            .Drop(0.08f, Anchor.Target, V(60, -300), Anchor.Target, V(10, -20), "$icon", Violet, size: 120, dur: 0.42f,
                hold: 0.3f, rot: -25)
            .Ring(0.5f, Anchor.Target, A(Violet, 0.9f), size0: 30, size1: 240, dur: 0.45f)
            .Shake(0.5f, Anchor.Stage, 8, 0.3f)
            .HitStop(0.5f, 0.08f)
            .Pop(0.72f, Anchor.Target, "close", Red, size: 50, size2: 130, dur: 0.7f)
            .Ring(0.85f, Anchor.TargetTeam, A(White, 0.8f), size0: 20, size1: 130, dur: 0.4f, multi: true)
            .Burst(0.85f, Anchor.TargetTeam, "spark", Violet, count: 5, speed: 120, life: 0.5f, size: 11, color2: White,
                multi: true)
            .Done();
        // A block of stone drops in front of the fighter and settles in a cloud of dust.
        yield return new VfxBuilder("stone_wall", 1.35f, 0.4f, Gray, onSelf: true)
            .Drop(0, Anchor.Actor, V(0, -300), Anchor.Actor, V(0, 6), "$icon", Gray, size: 160, dur: 0.4f, hold: 0.75f)
            .Burst(0.4f, Anchor.Actor, "dust", Gray, count: 12, speed: 200, life: 0.8f, size: 40, gravity: 200, off: V(0, 50))
            .Ring(0.4f, Anchor.Actor, A(Gold, 0.8f), size0: 40, size1: 240, dur: 0.45f)
            .Shake(0.4f, Anchor.Stage, 8, 0.3f)
            .HitStop(0.4f, 0.07f)
            .Pop(0.45f, Anchor.Actor, "glow_circle", A(Hex("#9CB6D6"), 0.55f), size: 90, size2: 240, dur: 0.85f)
            .Ring(0.55f, Anchor.Actor, A(Hex("#9CB6D6"), 0.8f), size0: 240, size1: 150, dur: 0.6f)
            .Done();
        // Scales weigh in the middle of the board, then pass judgement in one beam of light.
        yield return new VfxBuilder("scales", 1.7f, 0.85f, Hex("#E8E3A0"))
            .Pop(0, Anchor.Stage, "$icon", Gold, size: 60, size2: 150, dur: 1.2f, wobble: 16, wobbleFreq: 6)
            .Beam(0.8f, Anchor.Stage, Anchor.Target, A(Hex("#DDE8FF"), 0.85f), width: 40, dur: 0.5f)
            .Burst(0.85f, Anchor.Target, "spark", White, count: 12, speed: 200, life: 0.55f, size: 13, color2: Gold)
            .Ring(0.85f, Anchor.Target, A(White, 0.85f), size0: 30, size1: 210, dur: 0.45f)
            .Shake(0.85f, Anchor.Target, 6, 0.3f)
            .Ring(0.9f, Anchor.TargetTeam, A(Sky, 0.8f), size0: 20, size1: 120, dur: 0.4f, multi: true)
            .Burst(0.9f, Anchor.TargetTeam, "spark", Sky, count: 6, speed: 100, life: 0.5f, size: 10, multi: true)
            .Done();
        // Time runs out: the room dims, three rings tick down onto the target and it nods off.
        yield return new VfxBuilder("clock", 1.7f, 0.75f, Sky)
            .Tint(0, A(Hex("#0A1030"), 0.45f), 1.2f)
            .Pop(0.1f, Anchor.Target, "$icon", Sky, size: 50, size2: 130, dur: 1f, spin: 220)
            .Ring(0.2f, Anchor.Target, A(White, 0.85f), size0: 280, size1: 40, dur: 0.3f)
            .Ring(0.45f, Anchor.Target, A(White, 0.85f), size0: 280, size1: 40, dur: 0.3f)
            .Ring(0.7f, Anchor.Target, A(Sky, 0.95f), size0: 280, size1: 40, dur: 0.3f)
            .Burst(0.8f, Anchor.Target, "spark", White, count: 12, speed: 150, life: 0.6f, size: 12, color2: Hex("#A9B6FF"))
            .Pop(0.85f, Anchor.Target, "status_sleep", Hex("#A9B6FF"), size: 36, size2: 90, dur: 0.85f, rise: -34,
                off: V(26, -30))
            .Done();
        // A gentle tap of the gavel that spreads a green calm and rising pluses.
        yield return new VfxBuilder("healing_gavel", 1.5f, 0.5f, Green, onSelf: true)
            .Drop(0.05f, Anchor.Actor, V(40, -220), Anchor.Actor, V(10, -40), "$icon", Hex("#BFFFD9"), size: 110, dur: 0.25f,
                hold: 0.45f, rot: -20)
            .Pop(0.3f, Anchor.Actor, "glow_circle", A(Green, 0.5f), size: 60, size2: 240, dur: 0.9f)
            .Ring(0.3f, Anchor.Actor, A(Gold, 0.85f), size0: 30, size1: 200, dur: 0.45f)
            .Burst(0.35f, Anchor.Actor, "plus", Green, count: 10, speed: 80, life: 1f, size: 24, gravity: -90, color2: White)
            .Burst(0.4f, Anchor.Actor, "spark", Gold, count: 10, speed: 140, life: 0.6f, size: 12, color2: White)
            .Ring(0.45f, Anchor.Actor, A(White, 0.7f), size0: 20, size1: 160, dur: 0.5f)
            .Done();
        // A shaken fist, a crosshair closing on the target and an X cut across it.
        yield return new VfxBuilder("dissent", 1.45f, 0.55f, Magenta)
            .Pop(0, Anchor.Actor, "$icon", Magenta, size: 40, size2: 110, dur: 0.6f, wobble: 18, wobbleFreq: 22)
            .Ring(0.35f, Anchor.Target, A(Magenta, 0.9f), size0: 220, size1: 60, dur: 0.2f)
            .Slash(0.42f, Anchor.Target, Magenta, length: 200, thickness: 10, angle: -45, dur: 0.4f)
            .Slash(0.48f, Anchor.Target, Magenta, length: 200, thickness: 10, angle: 45, dur: 0.4f)
            .Burst(0.5f, Anchor.Target, "spark", Red, count: 16, speed: 240, life: 0.5f, size: 12, gravity: 200, color2: Magenta)
            .Shake(0.5f, Anchor.Target, 7, 0.3f)
            .Tint(0.5f, A(Magenta, 0.16f), 0.3f)
            .Ring(0.52f, Anchor.Target, A(Red, 0.85f), size0: 30, size1: 210, dur: 0.45f)
            .Pop(0.6f, Anchor.Target, "status_exposed", Red, size: 40, size2: 90, dur: 0.8f, rise: -24)
            .Done();
        // The judge's gavel: one heavy blow with a burst of rays, then a second, lighter tap.
        yield return new VfxBuilder("gavel", 1.7f, 0.45f, Gold)
            .Drop(0.05f, Anchor.Target, V(70, -330), Anchor.Target, V(14, -24), "$icon", Gold, size: 150, dur: 0.4f,
                hold: 0.15f, rot: -30)
            .Pop(0.45f, Anchor.Target, "rays", A(White, 0.85f), size: 80, size2: 320, dur: 0.8f, spin: 60)
            .Ring(0.45f, Anchor.Target, A(Hex("#FFE9A8"), 0.95f), size0: 30, size1: 280, dur: 0.5f)
            .Burst(0.45f, Anchor.Target, "spark", Gold, count: 20, speed: 320, life: 0.6f, size: 14, gravity: 300, color2: White)
            .Shake(0.45f, Anchor.Stage, 10, 0.35f)
            .HitStop(0.45f, 0.1f)
            .Tint(0.45f, A(Hex("#FFE9A8"), 0.22f), 0.25f)
            .Drop(0.62f, Anchor.Target, V(50, -200), Anchor.Target, V(14, -24), "$icon", Gold, size: 120, dur: 0.2f,
                hold: 0.2f, rot: -12)
            .Ring(0.82f, Anchor.Target, A(Violet, 0.9f), size0: 30, size1: 200, dur: 0.4f)
            .Burst(0.82f, Anchor.Target, "spark", Violet, count: 16, speed: 220, life: 0.5f, size: 12, gravity: 200,
                color2: White)
            .Shake(0.82f, Anchor.Stage, 6, 0.25f)
            .Done();
    }
}
