using SkiaSharp;

namespace Velno.Client.Stage;

public static partial class SituationFx
{
    // The demo hero's own choreography: one effect for every situation. Delays, lives and staggers are in units of
    // the slow factor, sizes in multiples of the subject's size.
    private static Dictionary<Situation, SituationFxDef> BrisquelSet() => new()
    {
        [Situation.ArgumentWeak] = new(
            id: "bsq.arg.weak",
            parts:
            [
                new(kind: FxKind.Paper, at: FxAt.Other, color: Cream, size: 0.1f, count: 1, delay: 0, life: 0.34f),
                new(kind: FxKind.Ring, at: FxAt.Other, color: Celeste, size: 0.55f, count: 1, delay: 0, life: 0.4f, onImpact: true),
                new(kind: FxKind.Sparks, at: FxAt.Other, color: Cream, size: 0.6f, count: 5, delay: 0, life: 0.45f, onImpact: true),
            ],
            shake: 0, hitStop: 0, flash: SKColor.Empty, dimLife: 0, poses: null),
        [Situation.ArgumentStrong] = new(
            id: "bsq.arg.strong",
            parts:
            [
                new(kind: FxKind.Paper, at: FxAt.Other, color: Cream, size: 0.12f, count: 4, delay: 0, life: 0.34f, stagger: 0.07f),
                new(kind: FxKind.Ring, at: FxAt.Other, color: Gold, size: 0.95f, count: 2, delay: 0, life: 0.5f, stagger: 0.12f, onImpact: true),
                new(kind: FxKind.Stars, at: FxAt.Other, color: Gold, size: 0.9f, count: 7, delay: 0, life: 0.55f, onImpact: true),
            ],
            shake: 7, hitStop: 0.07f, flash: At(Gold, 0.25f), dimLife: 0, poses: null),
        [Situation.SpecialWeak] = new(
            id: "bsq.sp.weak",
            parts:
            [
                new(kind: FxKind.Rays, at: FxAt.Subject, color: Celeste, size: 3.2f, count: 1, delay: 0.25f, life: 1.3f),
                new(kind: FxKind.Ring, at: FxAt.Subject, color: Celeste, size: 1.3f, count: 2, delay: 0.35f, life: 0.7f, stagger: 0.2f),
                new(kind: FxKind.Sparks, at: FxAt.Subject, color: White, size: 1.1f, count: 9, delay: 0.5f, life: 0.7f),
            ],
            shake: 0, hitStop: 0, flash: SKColor.Empty, dimLife: 0, poses: null),
        [Situation.SpecialStrong] = new(
            id: "bsq.sp.strong",
            parts:
            [
                new(kind: FxKind.Rays, at: FxAt.Subject, color: Gold, size: 4.6f, count: 1, delay: 0.1f, life: 1.7f),
                new(kind: FxKind.Column, at: FxAt.Subject, color: Gold, size: 1, count: 1, delay: 0.3f, life: 1.1f),
                new(kind: FxKind.Ring, at: FxAt.Subject, color: Gold, size: 1.9f, count: 3, delay: 0.7f, life: 0.8f, stagger: 0.18f),
                new(kind: FxKind.Rain, at: FxAt.Subject, color: Gold, size: 0.9f, count: 12, delay: 0.5f, life: 1, stagger: 0.06f),
            ],
            shake: 6, hitStop: 0, flash: At(White, 0.35f), dimLife: 1.9f, poses: null),
        [Situation.DefendWeak] = new(
            id: "bsq.def.weak",
            parts:
            [
                new(kind: FxKind.Dome, at: FxAt.Subject, color: Celeste, size: 1.2f, count: 1, delay: 0, life: 0.9f),
                new(kind: FxKind.InRing, at: FxAt.Subject, color: Celeste, size: 1.1f, count: 1, delay: 0.05f, life: 0.5f),
                new(kind: FxKind.Shield, at: FxAt.Subject, color: White, size: 1, count: 1, delay: 0.05f, life: 0.9f),
            ],
            shake: 0, hitStop: 0, flash: SKColor.Empty, dimLife: 0, poses: null),
        [Situation.DefendStrong] = new(
            id: "bsq.def.strong",
            parts:
            [
                new(kind: FxKind.Dome, at: FxAt.Subject, color: Gold, size: 1.55f, count: 1, delay: 0, life: 1),
                new(kind: FxKind.Rays, at: FxAt.Subject, color: Gold, size: 2.4f, count: 1, delay: 0, life: 0.9f),
                new(kind: FxKind.InRing, at: FxAt.Subject, color: Gold, size: 1.5f, count: 2, delay: 0.05f, life: 0.5f, stagger: 0.16f),
                new(kind: FxKind.Shield, at: FxAt.Subject, color: White, size: 1, count: 1, delay: 0.05f, life: 1),
            ],
            shake: 3, hitStop: 0, flash: SKColor.Empty, dimLife: 0, poses: null),
        [Situation.ProtectWeak] = new(
            id: "bsq.prot.weak",
            parts:
            [
                new(kind: FxKind.Link, at: FxAt.Other, color: Celeste, size: 1, count: 1, delay: 0, life: 0.8f),
                new(kind: FxKind.Bars, at: FxAt.Other, color: Celeste, size: 1, count: 6, delay: 0.15f, life: 0.8f, stagger: 0.05f),
                new(kind: FxKind.Dome, at: FxAt.Other, color: Celeste, size: 1, count: 1, delay: 0.15f, life: 0.8f),
            ],
            shake: 0, hitStop: 0, flash: SKColor.Empty, dimLife: 0, poses: null),
        [Situation.ProtectStrong] = new(
            id: "bsq.prot.strong",
            parts:
            [
                new(kind: FxKind.Link, at: FxAt.Other, color: Gold, size: 1, count: 1, delay: 0, life: 0.8f),
                new(kind: FxKind.Bricks, at: FxAt.Other, color: Brick, size: 1, count: 6, delay: 0.15f, life: 1, stagger: 0.07f),
                new(kind: FxKind.Ring, at: FxAt.Other, color: Gold, size: 0.9f, count: 1, delay: 0.45f, life: 0.5f),
            ],
            shake: 4, hitStop: 0, flash: At(Celeste, 0.15f), dimLife: 0, poses: null),
        [Situation.Convinced] = new(
            id: "bsq.convinced",
            parts:
            [
                new(kind: FxKind.InRing, at: FxAt.Subject, color: White, size: 1.5f, count: 2, delay: 0, life: 0.9f, stagger: 0.25f),
                new(kind: FxKind.Petals, at: FxAt.Subject, color: White, size: 1, count: 16, delay: 0.2f, life: 1.6f, stagger: 0.07f),
                new(kind: FxKind.Dome, at: FxAt.Subject, color: Slate, size: 1.3f, count: 1, delay: 0.3f, life: 1.8f),
            ],
            shake: 0, hitStop: 0, flash: SKColor.Empty, dimLife: 0, poses: null),
        [Situation.SubstituteOut] = new(
            id: "bsq.sub.out",
            parts:
            [
                new(kind: FxKind.Streaks, at: FxAt.Subject, color: Celeste, size: 1, count: 7, delay: 0.1f, life: 0.5f, stagger: 0.05f),
                new(kind: FxKind.Puffs, at: FxAt.Subject, color: Smoke, size: 1, count: 6, delay: 0.3f, life: 0.7f, stagger: 0.05f),
            ],
            shake: 0, hitStop: 0, flash: SKColor.Empty, dimLife: 0, poses: null),
        [Situation.SubstituteIn] = new(
            id: "bsq.sub.in",
            parts:
            [
                new(kind: FxKind.Column, at: FxAt.Subject, color: Celeste, size: 0.9f, count: 1, delay: 0, life: 0.8f),
                new(kind: FxKind.Rain, at: FxAt.Subject, color: White, size: 0.8f, count: 7, delay: 0.1f, life: 0.7f, stagger: 0.05f),
                new(kind: FxKind.Puffs, at: FxAt.Subject, color: Cream, size: 1, count: 6, delay: 0.55f, life: 0.7f, stagger: 0.03f),
            ],
            shake: 0, hitStop: 0, flash: SKColor.Empty, dimLife: 0, poses: null),
        [Situation.Idle] = new(
            id: "bsq.idle",
            parts: [],
            shake: 0, hitStop: 0, flash: SKColor.Empty, dimLife: 0, poses: ["idle_a", "idle_b"]),
        [Situation.HitUndefended] = new(
            id: "bsq.hit",
            parts:
            [
                new(kind: FxKind.Pow, at: FxAt.Subject, color: Orange, size: 0.8f, count: 1, delay: 0, life: 0.55f),
                new(kind: FxKind.Rays, at: FxAt.Subject, color: Red, size: 2.2f, count: 1, delay: 0, life: 0.45f),
                new(kind: FxKind.Sparks, at: FxAt.Subject, color: Red, size: 0.9f, count: 10, delay: 0, life: 0.6f),
            ],
            shake: 9, hitStop: 0.09f, flash: At(Red, 0.3f), dimLife: 0, poses: null),
        [Situation.BlockedWeak] = new(
            id: "bsq.block.weak",
            parts:
            [
                new(kind: FxKind.Ring, at: FxAt.Subject, color: Celeste, size: 0.7f, count: 1, delay: 0, life: 0.45f),
                new(kind: FxKind.Sparks, at: FxAt.Subject, color: White, size: 0.8f, count: 6, delay: 0, life: 0.55f, deflect: true),
                new(kind: FxKind.Shield, at: FxAt.Subject, color: White, size: 1, count: 1, delay: 0, life: 0.9f),
            ],
            shake: 2, hitStop: 0, flash: SKColor.Empty, dimLife: 0, poses: null),
        [Situation.BlockedStrong] = new(
            id: "bsq.block.strong",
            parts:
            [
                new(kind: FxKind.Pow, at: FxAt.Subject, color: Gold, size: 0.5f, count: 1, delay: 0, life: 0.6f),
                new(kind: FxKind.Ring, at: FxAt.Subject, color: Celeste, size: 1.1f, count: 2, delay: 0, life: 0.5f, stagger: 0.12f),
                new(kind: FxKind.Sparks, at: FxAt.Subject, color: Gold, size: 1.1f, count: 10, delay: 0, life: 0.65f, deflect: true),
                new(kind: FxKind.Dome, at: FxAt.Subject, color: Celeste, size: 1.2f, count: 1, delay: 0, life: 0.6f),
                new(kind: FxKind.Shield, at: FxAt.Subject, color: White, size: 1, count: 1, delay: 0, life: 1),
            ],
            shake: 4, hitStop: 0.06f, flash: At(Celeste, 0.25f), dimLife: 0, poses: null),
    };
}
