using System.Collections.Concurrent;
using SkiaSharp;
using Velno.Tools.Art.Bake;
using static Velno.Tools.Art.Draw.Ink;

namespace Velno.Tools.Art.Figures;

/// <summary>Every picture of a figure: its poses, their auras, the portrait, the face and its garments.</summary>
public static class FigureJobs
{
    public const int PoseSize = 512;
    public const int AuraSize = 256;
    public const int PortraitW = 640;
    public const int PortraitH = 800;
    // The versus scene's face card: width over height 0.9366 (458 / 489 = 0.93661).
    public const int FaceW = 458;
    public const int FaceH = 489;

    /// <summary>Anchors of the poses drawn in this bake, by card and pose, as fractions of the pose square.</summary>
    public static readonly ConcurrentDictionary<(string Card, string Pose), Anchor> Anchors = new();

    private static readonly ConcurrentDictionary<string, float> Fits = new(StringComparer.Ordinal);

    /// <summary>
    /// One scale for all of a figure's poses: poses are hard cuts, so the figure must not change size between them.
    /// Set by <see cref="Settle"/>; a figure that was not settled gets the scale of its look as it stands.
    /// </summary>
    public static float Fit(Look look) => Fits.GetOrAdd(look.Id, _ => Measure(look));

    /// <summary>Where the highest crown may sit, in canvas units.</summary>
    public const float FaceTop = 30f;

    /// <summary>
    /// The scale every figure is drawn at: the stage shows every figure at one size, so a build shows only through
    /// the art, and a short figure must stand lower in its square than a tall one.
    /// </summary>
    public const float CastScale = 1f;

    /// <summary>
    /// Fixes a figure's scale: the cast scale, unless some pose of it would leave the square, when the whole figure
    /// is drawn a little smaller (poses are hard cuts, so one scale serves all of them).
    /// </summary>
    public static Look Settle(Look look)
    {
        FigureJobs.Fits[look.Id] = Measure(look);
        return look;
    }

    /// <summary>The scale a look is drawn at.</summary>
    private static float Measure(Look look)
    {
        var crown = 1000f;
        foreach (var name in PoseTable.Names)
        {
            var pose = PoseTable.For(name, look);
            if (pose.Sitting)
                continue;
            crown = Math.Min(crown, Figure.HeadBox(Rig.Build(look, pose)).Top);
        }
        var scale = Math.Min(Room(look), CastScale);
        // A tall figure is drawn down until its crown is clear of the top.
        scale = Math.Min(scale, (1000f - FaceTop) / (1000f - crown));
        return scale;
    }

    /// <summary>The largest scale at which nothing of any pose leaves the square.</summary>
    private static float Room(Look look)
    {
        const int n = 200;
        const float margin = 10f;
        var room = float.MaxValue;
        foreach (var pose in PoseTable.Names)
        {
            using var surface = SKSurface.Create(new SKImageInfo(n, n, SKColorType.Rgba8888, SKAlphaType.Premul));
            surface.Canvas.Clear(SKColors.Transparent);
            // Drawn half size and centred, so whatever sticks out of the square is seen too.
            surface.Canvas.Translate(n / 4f, n / 4f);
            surface.Canvas.Scale(n / 2000f);
            Figure.Draw(surface.Canvas, look, pose);
            using var img = surface.Snapshot();
            var b = AlphaBounds(img);
            if (b.IsEmpty)
                continue;
            // Back to 1000-unit figure space.
            float U(float v) => (v - (n / 4f)) * 2000f / n;
            room = Math.Min(room, (1000f - margin) / (1000f - U(b.Top)));
            room = Math.Min(room, (500f - margin) / Math.Max(500f - U(b.Left), 1f));
            room = Math.Min(room, (500f - margin) / Math.Max(U(b.Right) - 500f, 1f));
        }
        return room;
    }

    /// <summary>Applies a figure's fit about the middle of its floor line.</summary>
    public static void ApplyFit(SKCanvas cv, Look look)
    {
        var s = Fit(look);
        cv.Translate(500, 1000);
        cv.Scale(s);
        cv.Translate(-500, -1000);
    }

    public static SKRectI AlphaBounds(SKImage img)
    {
        using var pm = img.PeekPixels() ?? throw new InvalidOperationException("No pixels");
        var span = pm.GetPixelSpan<uint>();
        int w = img.Width, h = img.Height, x0 = w, y0 = h, x1 = -1, y1 = -1;
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                if ((span[(y * w) + x] >> 24) < 8)
                    continue;
                if (x < x0)
                    x0 = x;
                if (x > x1)
                    x1 = x;
                if (y < y0)
                    y0 = y;
                if (y > y1)
                    y1 = y;
            }
        }
        return x1 < 0 ? SKRectI.Empty : new SKRectI(x0, y0, x1 + 1, y1 + 1);
    }

    public static IEnumerable<Job> For(Look look)
    {
        var dir = $"CardArt/{look.Id}/common/";
        foreach (var pose in PoseTable.Names)
        {
            var p = pose;
            yield return new Job("figures", dir + p, PoseSize, PoseSize, cv =>
            {
                cv.Scale(PoseSize / 1000f);
                ApplyFit(cv, look);
                var a = Figure.Draw(cv, look, p);
                var s = Fit(look);
                SKPoint M(SKPoint q) => new(500 + ((q.X - 500) * s), 1000 + ((q.Y - 1000) * s));
                SKRect R(SKRect q) => new(M(q.Location).X, M(q.Location).Y, M(new SKPoint(q.Right, q.Bottom)).X, M(new SKPoint(q.Right, q.Bottom)).Y);
                Anchors[(look.Id, p)] = new Anchor(R(a.Head), R(a.Torso), M(a.Neck));
            });
            yield return new Job("figures", dir + p + "_aura", AuraSize, AuraSize, cv => Aura(cv, look, p), Quality: 80);
        }
        yield return new Job("figures", dir + "portrait", PortraitW, PortraitH, cv => Portrait(cv, look));
        yield return new Job("figures", dir + "face", FaceW, FaceH, cv => Face(cv, look));
    }

    /// <summary>The white silhouette, dilated and softened, that glows around a figure of higher rarity.</summary>
    private static void Aura(SKCanvas cv, Look look, string pose)
    {
        var k = AuraSize / 1000f;
        using var white = SKColorFilter.CreateBlendMode(SKColors.White, SKBlendMode.SrcIn);
        using var tint = SKImageFilter.CreateColorFilter(white);
        var grow = AuraSize * 0.035f;
        using var dilate = SKImageFilter.CreateDilate(grow, grow, tint);
        using var blur = SKImageFilter.CreateBlur(grow * 0.4f, grow * 0.4f, dilate);
        using var paint = new SKPaint { ImageFilter = blur };
        // The figure is drawn a little smaller inside the square so the glow is not cut at the sides.
        cv.SaveLayer(paint);
        cv.Scale(k);
        ApplyFit(cv, look);
        Figure.Draw(cv, look, pose);
        cv.Restore();
    }

    private static SKColor GroundOf(Look look) => look.Ground.Length > 0
        ? Hex(look.Ground)
        : Lighten(Hex(look.Dress.Main), 0.55f);

    /// <summary>A bust on a ground of its own, the head in the upper middle so a square crop and a small circle keep it.</summary>
    private static void Portrait(SKCanvas cv, Look look)
    {
        var g = GroundOf(look);
        using (var bg = Fill(g))
            cv.DrawRect(0, 0, PortraitW, PortraitH, bg);
        // Sunburst behind the head, the poster look of a campaign bill.
        var c = new SKPoint(PortraitW * 0.5f, PortraitH * 0.36f);
        using (var ray = Fill(Lighten(g, 0.35f)))
        {
            for (var i = 0; i < 16; i += 2)
            {
                var a0 = i * MathF.PI / 8;
                var a1 = (i + 1) * MathF.PI / 8;
                using var w = Poly(c, P(c.X + (MathF.Cos(a0) * 1400), c.Y + (MathF.Sin(a0) * 1400)), P(c.X + (MathF.Cos(a1) * 1400), c.Y + (MathF.Sin(a1) * 1400)));
                cv.DrawPath(w, ray);
            }
        }
        using (var dots = new SKPaint { IsAntialias = true, Shader = DotShader(Shade(g), 14, 3.2f) })
            cv.DrawRect(0, PortraitH * 0.62f, PortraitW, PortraitH * 0.38f, dots);
        Grain(cv, new SKRect(0, 0, PortraitW, PortraitH), Looks.StableHash(look.Id));
        Bust(cv, look, c, PortraitH * 0.44f);
        using var frame = Stroke(Black, 10);
        cv.DrawRect(5, 5, PortraitW - 10, PortraitH - 10, frame);
    }

    private static void Face(SKCanvas cv, Look look) =>
        Bust(cv, look, new SKPoint(FaceW * 0.47f, FaceH * 0.38f), FaceH * 0.5f);

    /// <summary>The figure at rest, scaled so its head is <paramref name="headPx"/> high and centred on a point.</summary>
    private static void Bust(SKCanvas cv, Look look, SKPoint headAt, float headPx)
    {
        var pose = PoseTable.For(PoseTable.Bust, look);
        var rig = Rig.Build(look, pose);
        var s = headPx / rig.HeadH;
        cv.Save();
        cv.Translate(headAt.X - (rig.HeadC.X * s), headAt.Y - (rig.HeadC.Y * s));
        cv.Scale(s);
        Figure.Draw(cv, look, PoseTable.Bust, dressed: true);
        cv.Restore();
    }

    /// <summary>Garment pictures worn over the pose art: a hat whose brim sits 55 % down, a sash across the torso.</summary>
    public static IEnumerable<Job> Garments(Look look)
    {
        foreach (var item in look.Garments)
        {
            var name = $"{look.Id}_{item}";
            if (item == "hat")
            {
                yield return new Job("figures", "Garments/" + name, 256, 256, cv =>
                {
                    // Head space: the head box's width is 1/1.15 of the picture, its top 45 % down.
                    var headW = 256f / 1.15f;
                    var unit = headW / 0.86f;
                    cv.Translate(128, (256 * 0.45f) + (unit * 0.5f));
                    cv.Scale(unit);
                    Unit = 1f / unit;
                    Hats.Draw(cv, look.Head.Hat, Hex(look.Head.HatColor), look);
                    Unit = 1f;
                });
            }
            else if (item == "sash")
            {
                yield return new Job("figures", "Garments/" + name, 256, 320, cv =>
                {
                    var c = Hex(look.Dress.TrimColor);
                    using var s = new SKPath();
                    s.MoveTo(236, 10);
                    s.LineTo(20, 300);
                    using (var ink = Stroke(Black, 62, SKStrokeCap.Butt))
                        cv.DrawPath(s, ink);
                    using (var band = Stroke(c, 46, SKStrokeCap.Butt))
                        cv.DrawPath(s, band);
                    using (var stripe = Stroke(Paper, 9, SKStrokeCap.Butt))
                        cv.DrawPath(s, stripe);
                    Hats.Rosette(cv, 118, 168, 30, Gold, c);
                });
            }
        }
    }
}
