using System.Numerics;
using SkiaSharp;
using Velno.Client.UI;

namespace Velno.Client.Stage;

// The seventeen shapes of a situation effect. Every part reads the figures each frame, so it follows them.
public sealed partial class BattleStage
{
    private static readonly SKColor PaperEdge = UiTheme.Rgba(0.55f, 0.4f, 0.2f, 1);
    private static readonly SKColor BrickEdge = UiTheme.Rgba(0.35f, 0.22f, 0.08f, 1);

    /// <summary>The centre of the other figure when the part is anchored there and it exists, else the subject's.</summary>
    public static Vector2 AnchorOf(FxPart pt, StageActor subject, StageActor? other) =>
        pt.At == FxAt.Other && other is not null ? other.Center : subject.Center;

    public static SKRect AnchorBody(FxPart pt, StageActor subject, StageActor? other) =>
        pt.At == FxAt.Other && other is not null ? other.BodyRect : subject.BodyRect;

    /// <summary>Spawns instance index of the part; sizes come from the subject even for parts placed on the other figure.</summary>
    public void SpawnPart(FxPart pt, StageActor subject, StageActor? other, int index, float slow)
    {
        var i = new Instance(pt, subject, other, index, Math.Max(0.2f, pt.Life * slow));
        switch (pt.Kind)
        {
            case FxKind.Paper: Paper(i); break;
            case FxKind.Ring: Ring(i); break;
            case FxKind.InRing: InRing(i); break;
            case FxKind.Rays: Rays(i); break;
            case FxKind.Sparks: Sparks(i); break;
            case FxKind.Stars: Stars(i); break;
            case FxKind.Rain: Rain(i); break;
            case FxKind.Dome: Dome(i); break;
            case FxKind.Bars: Bars(i); break;
            case FxKind.Bricks: Bricks(i); break;
            case FxKind.Streaks: Streaks(i); break;
            case FxKind.Puffs: Puffs(i); break;
            case FxKind.Petals: Petals(i); break;
            case FxKind.Column: Column(i); break;
            case FxKind.Link: Link(i); break;
            case FxKind.Pow: Pow(i); break;
            case FxKind.Shield: Burst(StageFx.Shield, subject, i.Life); break;
        }
    }

    /// <summary>What every kind reads of one instance: the part, its figures, its index and life, and the sizes derived from them.</summary>
    private readonly record struct Instance(FxPart Pt, StageActor Subject, StageActor? Other, int Index, float Life)
    {
        public float SSub => Subject.SizePx;

        /// <summary>The part's size, always from the subject.</summary>
        public float Base => Subject.SizePx * Pt.Size;

        public int N => Pt.Count;

        /// <summary>The divisor that spreads instances evenly; 1 for fewer than three.</summary>
        public int M => N >= 3 ? N - 1 : 1;

        public SKColor C => Pt.Color;

        /// <summary>Towards the other figure, else the way the subject faces.</summary>
        public float Sign => Other is not null ? (Other.Center.X >= Subject.Center.X ? 1 : -1) : Subject.Facing;

        public Vector2 Anchor => AnchorOf(Pt, Subject, Other);

        public SKRect Body => AnchorBody(Pt, Subject, Other);
    }

    private void Ring(Instance i) => Add(Tinted(ProcTex.Ring, i.C, i.Base, i.Base), i.Life, p =>
    {
        var d = i.Base * (0.2f + 0.8f * Clamp01(EaseOut(T(p))));
        Size(p.El, d, d);
        CentreOn(p.El, i.Anchor, d, d);
        Alpha(p.El, 1 - T(p));
    });

    private void InRing(Instance i) => Add(Tinted(ProcTex.Ring, i.C, i.Base, i.Base), i.Life, p =>
    {
        var t = T(p);
        var d = i.Base * (1.15f - 0.95f * Math.Min(t * t, 1));
        Size(p.El, d, d);
        CentreOn(p.El, i.Anchor, d, d);
        Alpha(p.El, Math.Min(t / 0.15f, 1) * (1 - t * t * t));
    });

    private void Rays(Instance i) => Add(ImageOr(RaysArt, ProcTex.Rays, i.Base, i.Base, SituationFx.At(i.C, 0.85f)), i.Life, p =>
    {
        CentreOn(p.El, i.Anchor, i.Base, i.Base);
        Turn(p.El, 18 * p.Age);
        Alpha(p.El, 0.6f * Fade(T(p), 0.15f, 0.3f));
    }, behind: true);

    private void Stars(Instance i)
    {
        var s = Math.Max(14, i.SSub * 0.1f);
        var dir = Polar(i.Index * 2 * MathF.PI / Math.Max(i.N, 1) + 0.3f);
        var spin = i.Index % 2 == 1 ? -260f : 260f;
        Add(Tinted(ProcTex.Star, i.C, s, s), i.Life, p =>
        {
            var t = T(p);
            CentreOn(p.El, i.Anchor + dir * (0.55f * i.Base * EaseOut(t)), s, s);
            Turn(p.El, spin * p.Age);
            var k = t < 0.15f ? t / 0.15f : 1;
            Scale(p.El, k, k);
            Alpha(p.El, 1 - t * t);
        }, onTop: true);
    }

    /// <summary>Stars falling onto the subject, faster as they go.</summary>
    private void Rain(Instance i)
    {
        var s = Math.Max(14, i.SSub * 0.085f);
        var offset = i.SSub * (Frac(i.Index * 0.37f) - 0.5f) * 0.9f;
        var spin = i.Index % 2 == 1 ? -200f : 200f;
        Add(Tinted(ProcTex.Star, i.C, s, s), i.Life, p =>
        {
            var t = T(p);
            var body = i.Subject.BodyRect;
            var y0 = body.Top - 0.5f * i.SSub;
            var y1 = body.Top + 0.85f * body.Height;
            CentreOn(p.El, new Vector2(body.MidX + offset, y0 + Math.Min(t * t, 1) * (y1 - y0)), s, s);
            Turn(p.El, spin * p.Age);
            Alpha(p.El, Math.Min(t / 0.12f, (1 - t) / 0.3f));
        }, onTop: true);
    }

    /// <summary>A glow over the body that widens in its first third and breathes.</summary>
    private void Dome(Instance i) => Add(Tinted(ProcTex.Radial, SituationFx.At(i.C, 0.8f), i.Base, 1.25f * i.Base), i.Life, p =>
    {
        var t = T(p);
        var body = i.Body;
        At(p.El, body.MidX - i.Base / 2, body.MidY - 0.625f * i.Base);
        var e = Clamp01(EaseOut(Math.Min(3 * t, 1)));
        var q = 1 + 0.04f * MathF.Sin(9 * p.Age);
        Scale(p.El, q * (0.6f + 0.4f * e), q);
        Alpha(p.El, 0.85f * Fade(t, 0.2f, 0.35f));
    }, behind: true);

    /// <summary>Bars rising out of the floor line, spread evenly over most of the subject's width.</summary>
    private void Bars(Instance i)
    {
        var w = Math.Max(6, i.SSub * 0.035f);
        var offset = i.SSub * ((float)i.Index / i.M - 0.5f) * 0.62f;
        Add(Block(SituationFx.At(i.C, 0.75f), w, 10, w / 2), i.Life, p =>
        {
            var t = T(p);
            var body = i.Body;
            var height = 1.1f * body.Height;
            Size(p.El, w, height);
            At(p.El, body.MidX + offset - w / 2, body.Bottom + 0.04f * body.Height - height * EaseOut(Clamp01(t / 0.3f)));
            Alpha(p.El, Math.Min(1, (1 - t) / 0.35f));
        }, behind: true);
    }

    /// <summary>Speed lines leaving the subject's facing side.</summary>
    private void Streaks(Instance i)
    {
        var w = i.SSub * 0.3f;
        var th = Math.Max(3, i.SSub * 0.012f);
        var yFrac = Frac(i.Index * 0.43f) * 0.75f + 0.12f;
        Add(Block(SituationFx.At(i.C, 0.85f), w, th, th / 2), i.Life, p =>
        {
            var t = T(p);
            var body = i.Subject.BodyRect;
            At(p.El, body.MidX + i.Subject.Facing * (body.Width * 0.2f + t * i.SSub * 0.5f) - w / 2,
                body.Top + body.Height * yFrac);
            Alpha(p.El, (1 - t) * Math.Min(t / 0.1f, 1));
        }, onTop: true);
    }

    /// <summary>Smoke at the subject's feet, swelling and drifting up.</summary>
    private void Puffs(Instance i)
    {
        var s0 = i.SSub * 0.14f;
        var offset = i.SSub * (Frac(i.Index * 0.61f) - 0.5f) * 0.5f;
        Add(Tinted(ProcTex.Radial, SituationFx.At(i.C, 0.8f), s0, s0), i.Life, p =>
        {
            var t = T(p);
            var body = i.Subject.BodyRect;
            var a = s0 * (0.5f + 1.7f * Clamp01(EaseOut(t)));
            Size(p.El, a, a);
            At(p.El, body.MidX + (t + 0.6f) * offset - a / 2, body.Bottom - 0.7f * a - t * i.SSub * 0.12f);
            Alpha(p.El, 0.8f * (1 - t));
        });
    }

    /// <summary>Petals swaying down the subject's body to its feet.</summary>
    private void Petals(Instance i)
    {
        var w = Math.Max(7, i.SSub * 0.025f);
        var h = 1.9f * w;
        var offset = i.SSub * (Frac(i.Index * 0.37f) - 0.5f) * 0.8f;
        var index = i.Index;
        Add(Block(i.C, w, h, w / 2), i.Life, p =>
        {
            var t = T(p);
            var body = i.Subject.BodyRect;
            var top = body.Top - 0.15f * i.SSub;
            At(p.El, body.MidX + offset + i.SSub * 0.06f * MathF.Sin(2.4f * p.Age + index) - w / 2,
                top + (body.Bottom - h - top) * Clamp01(t));
            Turn(p.El, 60 * MathF.Sin(3 * p.Age + index));
            Alpha(p.El, 0.95f * Math.Min(Clamp01(t / 0.1f), 4 * (1 - t)));
        }, onTop: true);
    }

    /// <summary>A light column from above the stage down to the subject's feet.</summary>
    private void Column(Instance i)
    {
        var w = i.SSub * 0.55f * i.Pt.Size;
        Add(Tinted(ProcTex.Radial, SituationFx.At(i.C, 0.9f), w, 10), i.Life, p =>
        {
            var body = i.Subject.BodyRect;
            Size(p.El, w, body.Bottom + 0.15f * i.SSub);
            At(p.El, body.MidX - w / 2, -0.15f * i.SSub);
            Scale(p.El, 1 + 0.08f * MathF.Sin(11 * p.Age), 1);
            Alpha(p.El, 0.8f * Fade(T(p), 0.15f, 0.4f));
        }, behind: true);
    }

    /// <summary>A bar that shoots from the subject to the other figure; without one it has no length.</summary>
    private void Link(Instance i)
    {
        var thick = Math.Max(4, i.SSub * 0.03f);
        var e = Block(SituationFx.At(i.C, 0.9f), 10, thick, thick / 2);
        Origin(e, 0, 50);
        Add(e, i.Life, p =>
        {
            var t = T(p);
            var a = i.Subject.Center;
            var b = (i.Other ?? i.Subject).Center;
            Size(p.El, Vector2.Distance(a, b) * EaseOut(Clamp01(t / 0.3f)), thick);
            At(p.El, a.X, a.Y - thick / 2);
            Turn(p.El, Degrees(a, b));
            Alpha(p.El, Math.Min(1, (1 - t) / 0.4f));
        });
    }

    /// <summary>A sheet thrown from the subject's hands that lands on the other figure at the end of its life.</summary>
    private void Paper(Instance i)
    {
        var sSub = i.SSub;
        var w = Math.Max(14, i.Base);
        var h = 1.25f * w;
        var e = Block(i.C, w, h, 2);
        e.Border(2, PaperEdge);
        var lane = sSub * 0.06f * (i.Index - (i.N < 2 ? 0 : i.N - 1) / 2f);
        var sign = i.Sign;
        Add(e, i.Life, p =>
        {
            var t = T(p);
            var p0 = new Vector2(i.Subject.Px + sign * sSub * 0.28f, i.Subject.Center.Y - 0.05f * sSub);
            var p1 = i.Other?.Center ?? new Vector2(p0.X + sign * CurrentW * 0.3f, p0.Y);
            var d = Clamp01(t);
            var cx = p0.X + (p1.X - p0.X) * d;
            var cy = p0.Y + (p1.Y + lane - p0.Y) * d - MathF.Sin(MathF.PI * t) * sSub * 0.22f;
            CentreOn(p.El, new Vector2(cx, cy), w, h);
            Turn(p.El, 540 * p.Age);
            Scale(p.El, 1, 0.4f + 0.6f * MathF.Abs(MathF.Cos(9 * p.Age)));
            Alpha(p.El, t < 0.9f ? 1 : (1 - t) / 0.1f);
        }, onTop: true);
    }

    private void Sparks(Instance i)
    {
        // Deflected sparks fan out towards the other figure; the fan turns half round when it stands to the left.
        var angle = i.Pt.Deflect
            ? (i.Sign < 0 ? MathF.PI : 0) + ((float)i.Index / i.M - 0.5f) * 1.5f - 0.35f
            : i.Index * 2 * MathF.PI / Math.Max(i.N, 1) + 0.4f;
        var dir = Polar(angle);
        var dot = Math.Max(9, i.SSub * 0.05f);
        var reach = i.Base * (0.45f + 0.15f * (i.Index % 3));
        Add(Tinted(ProcTex.Radial, Mix(i.C, White, 0.4f), dot, dot), i.Life, p =>
        {
            var t = T(p);
            CentreOn(p.El, i.Anchor + dir * (reach * EaseOut(t)) + new Vector2(0, i.Base * 0.25f * t * t), dot, dot);
            Alpha(p.El, 1 - t);
        }, onTop: true);
    }

    /// <summary>A wall two bricks wide on the facing side of the protected figure, rows stacking up from its floor line.</summary>
    private void Bricks(Instance i)
    {
        // The wall goes up in front of the other figure whatever the part's anchor says.
        var wallOf = i.Other ?? i.Subject;
        var w = i.SSub * 0.13f;
        var h = i.SSub * 0.075f;
        var column = i.Index % 2;
        var row = i.Index / 2;
        var e = Block(i.C, w, h, 3);
        e.Border(2, BrickEdge);
        Add(e, i.Life, p =>
        {
            var t = T(p);
            var body = wallOf.BodyRect;
            var drop = EaseOut(Clamp01(t / 0.2f));
            At(p.El, body.MidX + wallOf.Facing * (body.Width / 2 + w * (0.7f + 0.95f * column)) - w / 2,
                body.Bottom - h * (row + 1) - 3 * h * (1 - drop));
            Alpha(p.El, Math.Min(Clamp01(t / 0.1f), (1 - t) / 0.3f));
        });
    }

    /// <summary>A comic impact star with a white core over it.</summary>
    private void Pow(Instance i)
    {
        var star = 1.3f * i.Base;
        var core = 0.55f * i.Base;
        var drop = new Vector2(0, 0.08f * i.SSub);
        Add(Tinted(ProcTex.Rays, i.C, star, star), i.Life, p =>
        {
            var t = T(p);
            CentreOn(p.El, i.Anchor + drop, star, star);
            var k = PowScale(t);
            Scale(p.El, k, k);
            Turn(p.El, -12 + 40 * p.Age);
            Alpha(p.El, t < 0.6f ? 1 : 1 - (t - 0.6f) / 0.4f);
        }, onTop: true);
        Add(Tinted(ProcTex.Radial, White, core, core), i.Life, p =>
        {
            var t = T(p);
            CentreOn(p.El, i.Anchor + drop, core, core);
            var k = PowScale(t);
            Scale(p.El, k, k);
            Alpha(p.El, t < 0.5f ? 1 : 1 - 2 * (t - 0.5f));
        }, onTop: true);
    }

    // Pops to 1.2 in the first 18 % of the life, then settles to 1.
    private static float PowScale(float t) => t < 0.18f ? 0.3f + 0.9f * (t / 0.18f) : 1.2f - 0.2f * Clamp01((t - 0.18f) / 0.82f);

    private static float Frac(float x) => x - MathF.Floor(x);
}
