using System.Numerics;
using SkiaSharp;
using Velno.Client.UI;

namespace Velno.Client.Stage;

// The art of a move (burst, beams, backdrop, ground strip, emblem), the shield badge, dizziness and state auras.
public sealed partial class BattleStage
{
    public const string DizzyArtName = "fx_dizzy";

    private static readonly SKColor[] DizzyColors =
    [
        UiTheme.Rgba(1, 0.9f, 0.25f, 1), UiTheme.Rgba(1, 0.62f, 0.2f, 1), UiTheme.Rgba(1, 0.9f, 0.25f, 1),
        UiTheme.Rgba(0.75f, 0.9f, 1, 1), UiTheme.Rgba(1, 0.78f, 0.3f, 1),
    ];

    /// <summary>The per-move art of an attack or special: backdrop, ground strip, emblem, beams and burst.</summary>
    public void PlayMoveFx(StageBeat beat, StageActor? actor, StageActor? target)
    {
        if (Unmeasured)
            return;
        var set = StageFx.For(beat.AbilityId, beat.Kind == StageKind.Special);
        var impact = StageMotion.ImpactAt(beat.Kind);
        if (!string.IsNullOrEmpty(set.Backdrop))
            SwapBackdrop(set.Backdrop, impact + 1.2f * Slow);
        if (!string.IsNullOrEmpty(set.Ground))
            After(0.25f * Slow, () => Ground(set.Ground, 2.2f * Slow));
        if (!string.IsNullOrEmpty(set.Float) && actor is not null)
            After(0.35f * Slow, () => FloatUp(set.Float, actor, 1.6f * Slow));
        if (!string.IsNullOrEmpty(set.Beam) && actor is not null && target is not null && actor != target)
            After(0.85f * impact, () => Beam(set.Beam, actor, target, 0.55f * Slow));
        if (!string.IsNullOrEmpty(set.Impact) && target is not null)
            After(impact, () => Burst(set.Impact, target, 0.7f * Slow));
    }

    /// <summary>A backdrop over the arena that fades in over a sixth of its life and out over the last fifth.</summary>
    public void SwapBackdrop(string name, float seconds)
    {
        if (Backdrop(name) is not { } tex)
            return;
        var e = Fill();
        e.Picking = Platform.UI.PickMode.Ignore;
        e.Style.BackgroundImage = new Platform.UI.StyleImage(tex);
        e.Style.BackgroundFit = Platform.UI.BackgroundFit.Cover;
        _backFx.Add(e);
        Track(new Popup(e, Math.Max(0.6f, seconds), p =>
        {
            var t = T(p);
            Alpha(p.El, Math.Min(6 * t, 5 * (1 - t)));
        }));
    }

    /// <summary>An impact burst on the figure's centre, behind it; "fx_shield" makes the shield badge beside it instead.</summary>
    public void Burst(string name, StageActor at, float life)
    {
        var shield = name == StageFx.Shield;
        var s = at.SizePx * (shield ? 0.24f : 0.5f);
        if (ImageEl(name, s, s) is not { } e)
            return;
        var c = at.Center;
        Add(e, life, p =>
        {
            var t = T(p);
            if (shield)
            {
                // The badge stands on the figure's facing side, which mirrors with the side; it never leaves the top margin.
                var body = at.BodyRect;
                At(p.El, body.MidX + at.Facing * (body.Width * 0.5f + s * 0.45f) - s * 0.5f,
                    Math.Max(EdgeMargin, body.Top + body.Height * 0.3f - s * 0.5f - s * 0.2f * t));
            }
            else
            {
                CentreOn(p.El, c, s, s);
            }
            var k = t < 0.2f ? 0.3f + 0.85f * (t / 0.2f) : 1.15f - 0.15f * Clamp01((t - 0.2f) / 0.8f);
            Scale(p.El, k, k);
            Turn(p.El, -8 + 14 * Clamp01(t));
            Alpha(p.El, t < 0.55f ? 1 : 1 - (t - 0.55f) / 0.45f);
        }, onTop: false, behind: !shield);
    }

    /// <summary>Two beams from the actor's head to the target's centre that shoot out and thin as they go.</summary>
    public void Beam(string name, StageActor from, StageActor to, float life)
    {
        var a = from.Head;
        var b = to.Center;
        var length = Vector2.Distance(a, b);
        if (!(length >= 1))
            return;
        var angle = Degrees(a, b);
        var thick = from.SizePx * 0.22f;
        for (var i = 0; i < 2; i++)
        {
            var offset = (i == 0 ? -0.35f : 0.35f) * thick;
            if (ImageEl(name, length, thick) is not { } e)
                break;
            Origin(e, 0, 50);
            Add(e, life, p =>
            {
                var t = T(p);
                At(p.El, a.X, a.Y - thick * 0.5f + offset);
                Turn(p.El, angle);
                Scale(p.El, Clamp01(4 * t), 1 - 0.2f * t);
                Alpha(p.El, t < 0.7f ? 1 : 1 - (t - 0.7f) / 0.3f);
            });
        }
    }

    /// <summary>A strip along the floor, behind the figures, that slides up into place.</summary>
    public void Ground(string name, float life)
    {
        if (ImageEl(name, 0, 0) is not { } e)
            return;
        e.Style.Width = null;
        e.Style.Left = e.Style.Right = e.Style.Bottom = 0;
        e.Style.Height = Platform.UI.Length.Percent(38);
        _backFx.Add(e);
        Track(new Popup(e, life, p =>
        {
            var t = T(p);
            Alpha(p.El, 0.95f * Clamp01(Math.Min(5 * t, 4 * (1 - t))));
            p.El.Style.Translate(0, 40 * (1 - Clamp01(4 * t)));
        }));
    }

    /// <summary>An emblem in front of the actor's head that rises by most of its size.</summary>
    public void FloatUp(string name, StageActor from, float life)
    {
        var s = from.SizePx * 0.7f;
        if (ImageEl(name, s, s) is not { } e)
            return;
        var c = from.Head;
        var dir = from.Facing;
        Add(e, life, p =>
        {
            var t = T(p);
            At(p.El, c.X + dir * s * 0.5f - s * 0.5f, c.Y - 0.4f * s - 0.9f * s * t);
            Alpha(p.El, Math.Min(6 * t, 3 * (1 - t)));
        });
    }

    /// <summary>The confused figure sways, under a dizziness ring drawn or built from stars and spirals.</summary>
    public void Dizzy(StageActor at)
    {
        if (Unmeasured)
            return;
        var life = 1.6f * Slow;
        at.Wobble = life;
        if (DizzyArt(at, life))
            return;
        // Without the art: stars and spirals circling a flat ellipse just above the head.
        for (var i = 0; i < 5; i++)
        {
            var odd = i % 2 == 1;
            var s = at.SizePx * 0.17f * (odd ? 0.85f : 1);
            var spin = odd ? -300f : 240f;
            var phase = 2 * MathF.PI * i / 5;
            var e = Tinted(odd ? ProcTex.Spiral : ProcTex.Star, DizzyColors[i], s, s);
            var first = i == 0;
            Add(e, life, p =>
            {
                var t = T(p);
                var size = at.SizePx;
                var headFrac = at.HasArt ? 0.92f : 0.74f;
                var cy = at.Py - size * (headFrac - 0.05f);
                At(p.El, at.Px + 0.27f * size * MathF.Cos(5.5f * p.Age + phase) - s * 0.5f,
                    cy + 0.07f * size * MathF.Sin(5.5f * p.Age + phase) - s * 0.5f);
                // One star speaks for the whole ring of them.
                if (first)
                    KeepClear(p, SKRect.Create(at.Px - 0.27f * size - s, cy - 0.07f * size - s, 0.54f * size + 2 * s, 0.14f * size + 2 * s));
                Turn(p.El, p.Age * spin);
                var k = t < 0.1f ? t / 0.1f : 1;
                Scale(p.El, k, k);
                Alpha(p.El, t < 0.8f ? 1 : 1 - (t - 0.8f) / 0.2f);
            });
        }
    }

    // The ring circles the head just where a figure's numbers stack up: it takes its place among the placed
    // overlays, so the numbers stack above it instead of behind it.
    private static void KeepClear(Popup p, SKRect box)
    {
        p.Box = box;
        p.Placed = true;
    }

    /// <summary>The drawn dizziness ring over the head; false, drawing nothing, when its art is missing.</summary>
    public bool DizzyArt(StageActor at, float life)
    {
        if (Tex(DizzyArtName) is not { } tex)
            return false;
        var w = at.SizePx * 0.8f;
        var h = w * tex.Height / tex.Width;
        if (ImageEl(DizzyArtName, w, h) is not { } e)
            return false;
        Add(e, life, p =>
        {
            var t = T(p);
            var size = at.SizePx;
            var headFrac = at.HasArt ? 0.92f : 0.74f;
            var right = Math.Max(EdgeMargin, CurrentW - w - EdgeMargin);
            var left = Math.Clamp(at.Px + 0.06f * size * MathF.Sin(5 * p.Age) - w * 0.5f, EdgeMargin, right);
            var top = Math.Max(EdgeMargin, at.Py - size * headFrac - 0.55f * h + 0.08f * h * MathF.Sin(7 * p.Age));
            At(p.El, left, top);
            KeepClear(p, SKRect.Create(left, top, w, h));
            Turn(p.El, 9 * MathF.Sin(5 * p.Age + 1.3f));
            var k = (t < 0.12f ? t / 0.12f : 1) * (1 + 0.05f * MathF.Sin(9 * p.Age));
            Scale(p.El, k, k);
            Alpha(p.El, t < 0.8f ? 1 : 1 - (t - 0.8f) / 0.2f);
        }, onTop: true);
        return true;
    }

    /// <summary>The glow of a heal, buff or debuff on the figure; nothing for other kinds.</summary>
    public void StateAura(StageKind kind, StageActor at)
    {
        if (Unmeasured)
            return;
        var art = kind switch
        {
            StageKind.Heal => StageFx.Heal,
            StageKind.Buff => StageFx.Buff,
            StageKind.Debuff => StageFx.Debuff,
            _ => null,
        };
        if (Tex(art) is not { } tex)
            return;
        var w = at.SizePx * kind switch { StageKind.Heal => 1.05f, StageKind.Buff => 0.62f, _ => 0.5f };
        var h = w * tex.Height / tex.Width;
        if (ImageEl(art, w, h) is not { } e)
            return;
        if (kind == StageKind.Heal)
            Origin(e, 50, 100);
        Add(e, 1.3f * Slow, p =>
        {
            var t = T(p);
            var size = at.SizePx;
            var b = Clamp01(t / 0.22f);
            var pulse = 1 + 0.18f * MathF.Sin(MathF.PI * b);
            var baseY = at.Center.Y + size * 0.5f;
            Alpha(p.El, 0.95f * Clamp01(Math.Min(t / 0.12f, (1 - t) / 0.35f)));
            switch (kind)
            {
                case StageKind.Heal:
                    // The column grows up out of the feet and shimmers.
                    At(p.El, at.Px - w * 0.5f, baseY - 0.92f * h);
                    Scale(p.El, 0.9f + 0.1f * b,
                        (1 + 0.05f * MathF.Sin(17 * p.Age) + 0.03f * MathF.Sin(29 * p.Age + 1)) * pulse * (0.15f + 0.85f * b));
                    break;
                case StageKind.Buff:
                    At(p.El, at.Px - w * 0.5f, baseY - 0.95f * h - 0.12f * size * t);
                    Scale(p.El, pulse, pulse);
                    break;
                default:
                    At(p.El, at.Px - w * 0.5f, at.Head.Y - 0.92f * h + 0.05f * size * t);
                    Scale(p.El, pulse, pulse);
                    break;
            }
        }, behind: true);
    }
}
