using SkiaSharp;

namespace Velno.Tools.Art.Draw;

/// <summary>The newspaper look: palette, ink outlines, one shadow tone with a band of halftone dots, paper grain.</summary>
public static class Ink
{
    public static readonly SKColor Black = Hex("#16130F");
    public static readonly SKColor Paper = Hex("#F4EEDC");
    public static readonly SKColor Gold = Hex("#D9A441");
    public static readonly SKColor Sky = Hex("#7FB8E6");
    public static readonly SKColor Brick = Hex("#B5472F");
    public static readonly SKColor Olive = Hex("#6B7A3A");
    public static readonly SKColor Violet = Hex("#6A3FA0");
    public static readonly SKColor Navy = Hex("#0F1730");
    public static readonly SKColor White = SKColors.White;

    /// <summary>Light falls from the upper left; shadows gather on the lower right.</summary>
    public static readonly SKPoint Light = new(-0.6f, -0.8f);

    public static SKColor Hex(string hex)
    {
        if (!SKColor.TryParse(hex, out var c))
            throw new FormatException($"Not a colour: '{hex}'");
        return c;
    }

    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)Math.Round(a.Red + ((b.Red - a.Red) * t)),
        (byte)Math.Round(a.Green + ((b.Green - a.Green) * t)),
        (byte)Math.Round(a.Blue + ((b.Blue - a.Blue) * t)),
        (byte)Math.Round(a.Alpha + ((b.Alpha - a.Alpha) * t)));

    /// <summary>The one shadow tone of a colour: darker and a little warmer, never grey.</summary>
    public static SKColor Shade(SKColor c) => Mix(new SKColor((byte)(c.Red * 0.72), (byte)(c.Green * 0.66), (byte)(c.Blue * 0.70), c.Alpha), Hex("#3A2030"), 0.12f);

    public static SKColor Lighten(SKColor c, float t) => Mix(c, SKColors.White, t);

    public static SKColor WithAlpha(SKColor c, float a) => c.WithAlpha((byte)Math.Clamp(a * 255, 0, 255));

    public static SKPaint Fill(SKColor c) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor c, float width, SKStrokeCap cap = SKStrokeCap.Round) => new()
    {
        Color = c,
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeCap = cap,
        StrokeJoin = SKStrokeJoin.Round,
    };

    private static readonly ThreadLocal<Dictionary<int, SKShader>> Dots = new(() => []);

    /// <summary>Units per canvas pixel of the current drawing (heads draw in head heights): keeps dots one size.</summary>
    [ThreadStatic]
    public static float Unit;

    private static float UnitOr1 => Unit > 0 ? Unit : 1f;

    /// <summary>A tiled halftone dot screen in the given colour (cached per thread: shaders are not shared).</summary>
    public static SKShader DotShader(SKColor c, float pitch = 9f, float radius = 2.1f)
    {
        var key = HashCode.Combine(c, pitch, radius);
        var cache = Dots.Value!;
        if (cache.TryGetValue(key, out var s))
            return s;
        var n = (int)Math.Ceiling(pitch * 2);
        using var surface = SKSurface.Create(new SKImageInfo(n, n, SKColorType.Rgba8888, SKAlphaType.Premul));
        var cv = surface.Canvas;
        cv.Clear(SKColors.Transparent);
        using var p = Fill(c);
        // Two dots per tile, offset half a pitch: the diagonal screen of newsprint.
        var h = n / 2f;
        cv.DrawCircle(h / 2, h / 2, radius, p);
        cv.DrawCircle(h * 1.5f, h * 1.5f, radius, p);
        cv.DrawCircle(h * 1.5f - n, h * 1.5f, radius, p);
        cv.DrawCircle(h * 1.5f, h * 1.5f - n, radius, p);
        using var img = surface.Snapshot();
        s = img.ToShader(SKShaderTileMode.Repeat, SKShaderTileMode.Repeat, SKMatrix.CreateScale(n / (float)n * 1f, 1f));
        cache[key] = s;
        return s;
    }

    /// <summary>
    /// Fills a shape the house way: base colour, a shadow crescent where a copy moved towards the light no longer
    /// covers it, a wider dotted band beyond that, then the ink outline.
    /// </summary>
    public static void Shape(SKCanvas cv, SKPath path, SKColor color, float outline = 12f, float shadow = 16f, bool dots = true, SKColor? ink = null)
    {
        if (outline > 0)
        {
            using var o = Stroke(ink ?? Black, outline * 2);
            cv.DrawPath(path, o);
        }
        Body(cv, path, color, shadow, dots);
    }

    /// <summary>Fill and shading without the outline: used when the outlines of a group were drawn first.</summary>
    public static void Body(SKCanvas cv, SKPath path, SKColor color, float shadow = 16f, bool dots = true)
    {
        using (var f = Fill(color))
            cv.DrawPath(path, f);
        if (shadow <= 0)
            return;
        using var band = Crescent(path, shadow);
        using (var s = Fill(Shade(color)))
            cv.DrawPath(band, s);
        if (!dots)
            return;
        using var wide = Crescent(path, shadow * 2.6f);
        using var inner = new SKPath();
        wide.Op(band, SKPathOp.Difference, inner);
        using var local = DotShader(Shade(color)).WithLocalMatrix(SKMatrix.CreateScale(UnitOr1, UnitOr1));
        using var d = new SKPaint { IsAntialias = true, Shader = local };
        cv.DrawPath(inner, d);
    }

    /// <summary>The part of a shape that a copy of it, moved towards the light by d, leaves uncovered.</summary>
    public static SKPath Crescent(SKPath path, float d)
    {
        using var moved = new SKPath(path);
        moved.Transform(SKMatrix.CreateTranslation(Light.X * d, Light.Y * d));
        var result = new SKPath();
        if (!path.Op(moved, SKPathOp.Difference, result))
            result.Reset();
        return result;
    }

    /// <summary>The filled outline of a stroked curve, so a limb can be shaded like any shape.</summary>
    public static SKPath StrokeToFill(SKPath path, float width, SKStrokeCap cap = SKStrokeCap.Round)
    {
        using var p = Stroke(SKColors.Black, width, cap);
        var fill = new SKPath();
        p.GetFillPath(path, fill);
        using var simple = fill.Simplify();
        if (simple is not null)
        {
            fill.Dispose();
            return new SKPath(simple);
        }
        return fill;
    }

    /// <summary>Deterministic paper grain: faint specks from a fixed-seed generator.</summary>
    public static void Grain(SKCanvas cv, SKRect area, int seed, float density = 0.0009f, byte alpha = 22)
    {
        var rng = new Rand(seed);
        var n = (int)(area.Width * area.Height * density);
        using var dark = Fill(Black.WithAlpha(alpha));
        using var light = Fill(SKColors.White.WithAlpha((byte)(alpha * 0.8)));
        for (var i = 0; i < n; i++)
        {
            var x = area.Left + (rng.Next() * area.Width);
            var y = area.Top + (rng.Next() * area.Height);
            var r = 0.5f + (rng.Next() * 1.3f);
            cv.DrawCircle(x, y, r, (i & 1) == 0 ? dark : light);
        }
    }

    public static SKPath Circle(float x, float y, float r)
    {
        var p = new SKPath();
        p.AddCircle(x, y, r);
        return p;
    }

    public static SKPath Oval(float cx, float cy, float rx, float ry)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        return p;
    }

    public static SKPath RoundRect(float x, float y, float w, float h, float r)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
        return p;
    }

    /// <summary>A closed smooth path through points (Catmull-Rom turned into cubics).</summary>
    public static SKPath Smooth(ReadOnlySpan<SKPoint> pts, float tension = 1f, bool closed = true)
    {
        var p = new SKPath();
        var n = pts.Length;
        if (n < 2)
            return p;
        p.MoveTo(pts[0]);
        var last = closed ? n : n - 1;
        for (var i = 0; i < last; i++)
        {
            var p0 = pts[closed ? (i - 1 + n) % n : Math.Max(i - 1, 0)];
            var p1 = pts[i];
            var p2 = pts[(i + 1) % n];
            var p3 = pts[closed ? (i + 2) % n : Math.Min(i + 2, n - 1)];
            var c1 = new SKPoint(p1.X + ((p2.X - p0.X) / 6f * tension), p1.Y + ((p2.Y - p0.Y) / 6f * tension));
            var c2 = new SKPoint(p2.X - ((p3.X - p1.X) / 6f * tension), p2.Y - ((p3.Y - p1.Y) / 6f * tension));
            p.CubicTo(c1, c2, p2);
        }
        if (closed)
            p.Close();
        return p;
    }

    public static SKPath Poly(params SKPoint[] pts)
    {
        var p = new SKPath();
        p.AddPoly(pts, true);
        return p;
    }

    public static SKPoint P(float x, float y) => new(x, y);
}

/// <summary>A small fixed-seed generator, so every bake draws the same grain, crowds and stars.</summary>
public sealed class Rand(int seed)
{
    private uint _s = (uint)seed * 2654435761u + 0x9E3779B9u;

    /// <summary>Next value in [0, 1).</summary>
    public float Next()
    {
        _s ^= _s << 13;
        _s ^= _s >> 17;
        _s ^= _s << 5;
        return (_s & 0xFFFFFF) / (float)0x1000000;
    }

    public float Range(float a, float b) => a + ((b - a) * Next());

    public int Int(int n) => (int)(Next() * n) % Math.Max(n, 1);
}
