using SkiaSharp;
using Velno.Platform.UI;

namespace Velno.Client.UI;

/// <summary>Draws a small shape into a canvas whose transform maps the element's coordinates to pixels.</summary>
/// <param name="canvas">The canvas to draw on, in the element's coordinates.</param>
/// <param name="box">The element's content box.</param>
/// <param name="variant">Which shape of its family.</param>
/// <param name="color">The shape's colour.</param>
/// <param name="opacity">What to multiply every colour's alpha by.</param>
public delegate void FlatShapeDraw(SKCanvas canvas, SKRect box, int variant, SKColor color, float opacity);

/// <summary>
/// Small filled and stroked outlines (bolts, stars, icon strokes) drawn once on the CPU into a little picture per
/// shape, size, colour and sub-pixel position, then drawn as that picture. On the GPU an antialiased outline that is
/// not convex is drawn through a multisampled mask: the first one in a run stalls its frame while the mask's programs
/// are made, and every frame that draws one pays for the mask again. The picture lands on the same pixels the outline
/// would cover, antialiased by the CPU's rasteriser instead, and a faded shape is pictured at its fade. Shapes drawn
/// turned or mirrored are drawn as outlines.
/// </summary>
public static class FlatShapes
{
    /// <summary>Pictures kept at most; past it the least recently drawn go first.</summary>
    public const int Capacity = 256;

    // Sub-pixel positions a picture is made at, per pixel and axis: fine enough that an edge rounds onto the pixels it
    // would cover drawn where it stands, so a shape moved by whole pixels finds its picture again.
    private const int Phases = 64;

    private static readonly object Gate = new();
    private static readonly Dictionary<Key, Entry> Cache = [];
    private static long _clock;

    [ThreadStatic]
    private static SKPaint? _fill;

    [ThreadStatic]
    private static SKPaint? _stroke;

    /// <summary>How many pictures have been made since the process started: a shape drawn again unchanged makes none.</summary>
    public static long Made { get; private set; }

    /// <summary>How many pictures are kept now.</summary>
    public static int Count
    {
        get
        {
            lock (Gate)
                return Cache.Count;
        }
    }

    /// <summary>
    /// Draws the shape <paramref name="draw"/> gives for the content box, keyed by its family (one object per kind of
    /// shape), variant and colour: the same key and box must always give the same drawing. The shape may spill
    /// <paramref name="margin"/> past the box on every side (half a stroke, say).
    /// </summary>
    public static void Draw(PaintContext context, object family, int variant, SKColor color, float margin, FlatShapeDraw draw)
    {
        var box = context.ContentRect;
        var canvas = context.Canvas;
        var m = canvas.TotalMatrix;
        if (m.SkewX != 0 || m.SkewY != 0 || m.Persp0 != 0 || m.Persp1 != 0 || m.Persp2 != 1 || m.ScaleX <= 0 || m.ScaleY <= 0)
        {
            draw(canvas, box, variant, color, context.Opacity);
            return;
        }
        // Faded, each part fades on its own (a rim over its fill shows the fill through), so the fade is drawn in.
        var alpha = (byte)MathF.Round(255 * Math.Clamp(context.Opacity, 0, 1));
        if (alpha == 0)
            return;
        // Where the box's corner falls in window pixels: whole pixels place the picture, the rest picks it.
        var x = m.ScaleX * box.Left + m.TransX;
        var y = m.ScaleY * box.Top + m.TransY;
        var wholeX = MathF.Floor(x);
        var wholeY = MathF.Floor(y);
        var scaleX = Steady(m.ScaleX);
        var scaleY = Steady(m.ScaleY);
        if (scaleX == m.ScaleX && scaleY == m.ScaleY)
        {
            var key = new Key(family, variant, color, alpha, box.Width, box.Height, scaleX, scaleY,
                (int)MathF.Round((x - wholeX) * Phases), (int)MathF.Round((y - wholeY) * Phases), margin);
            var entry = Find(key) ?? Make(key, draw);
            if (entry.Image is null)
            {
                // Too large to picture: drawn as it stands.
                draw(canvas, box, variant, color, context.Opacity);
                return;
            }
            canvas.Save();
            canvas.ResetMatrix();
            canvas.DrawImage(entry.Image, wholeX + entry.Left, wholeY + entry.Top, new SKSamplingOptions(SKFilterMode.Nearest));
            canvas.Restore();
            return;
        }
        // Growing or shrinking (a card that breathes): pictured at the nearest steady scale and a quarter pixel, and
        // drawn stretched the rest of the way, so a shape in motion finds its pictures again rather than making one
        // a frame.
        var moving = new Key(family, variant, color, alpha, box.Width, box.Height, scaleX, scaleY,
            (int)MathF.Round((x - wholeX) * 4) * (Phases / 4), (int)MathF.Round((y - wholeY) * 4) * (Phases / 4), margin);
        var made = Find(moving) ?? Make(moving, draw);
        if (made.Image is null)
        {
            draw(canvas, box, variant, color, context.Opacity);
            return;
        }
        var placedX = wholeX + (float)moving.PhaseX / Phases;
        var placedY = wholeY + (float)moving.PhaseY / Phases;
        canvas.Save();
        canvas.ResetMatrix();
        canvas.Translate(x, y);
        canvas.Scale(m.ScaleX / scaleX, m.ScaleY / scaleY);
        canvas.Translate(wholeX + made.Left - placedX, wholeY + made.Top - placedY);
        canvas.DrawImage(made.Image, 0, 0, new SKSamplingOptions(SKFilterMode.Linear));
        canvas.Restore();
    }

    // Scales a picture is made at: a 32nd apart, so the window's own scales (1, 1.5, 2) are met exactly.
    private static float Steady(float scale) => MathF.Round(scale * 32) / 32;

    /// <summary>Fills a closed outline through the points with the non-zero rule, antialiased.</summary>
    public static void Fill(SKCanvas canvas, ReadOnlySpan<SKPoint> points, SKColor color, float opacity)
    {
        if (points.Length < 3)
            return;
        var paint = _fill ??= new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
        paint.Color = Fade(color, opacity);
        using var path = Trace(points, closed: true);
        canvas.DrawPath(path, paint);
    }

    /// <summary>Strokes a polyline through the points with round joins and caps, antialiased.</summary>
    public static void Stroke(SKCanvas canvas, ReadOnlySpan<SKPoint> points, float width, SKColor color, float opacity)
    {
        if (points.Length < 2)
            return;
        var paint = _stroke ??= new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeJoin = SKStrokeJoin.Round,
            StrokeCap = SKStrokeCap.Round,
        };
        paint.Color = Fade(color, opacity);
        paint.StrokeWidth = width;
        using var path = Trace(points, closed: false);
        canvas.DrawPath(path, paint);
    }

    /// <summary>Lets every picture go.</summary>
    public static void Clear()
    {
        lock (Gate)
        {
            foreach (var entry in Cache.Values)
                entry.Image?.Dispose();
            Cache.Clear();
        }
    }

    private static SKColor Fade(SKColor c, float opacity) => opacity >= 1 ? c : c.WithAlpha((byte)(c.Alpha * opacity));

    // Built only when a picture is made (or a turned shape drawn), so a fresh path costs nothing worth keeping.
    private static SKPath Trace(ReadOnlySpan<SKPoint> points, bool closed)
    {
        using var builder = new SKPathBuilder();
        builder.MoveTo(points[0]);
        for (var i = 1; i < points.Length; i++)
            builder.LineTo(points[i]);
        if (closed)
            builder.Close();
        return builder.Detach();
    }

    private static Entry? Find(Key key)
    {
        lock (Gate)
        {
            if (!Cache.TryGetValue(key, out var entry))
                return null;
            entry.LastUsed = ++_clock;
            return entry;
        }
    }

    // The picture of one key: the shape drawn at the key's scale and sub-pixel position into the pixels it may touch.
    private static Entry Make(Key key, FlatShapeDraw draw)
    {
        var phaseX = (float)key.PhaseX / Phases;
        var phaseY = (float)key.PhaseY / Phases;
        // The pixels the box and its margin may touch, with one pixel more for antialiasing, from the corner's pixel.
        var left = (int)MathF.Floor(phaseX - key.ScaleX * key.Margin) - 1;
        var top = (int)MathF.Floor(phaseY - key.ScaleY * key.Margin) - 1;
        var right = (int)MathF.Ceiling(phaseX + key.ScaleX * (key.Width + key.Margin)) + 1;
        var bottom = (int)MathF.Ceiling(phaseY + key.ScaleY * (key.Height + key.Margin)) + 1;
        var entry = new Entry { Left = left, Top = top };
        var info = new SKImageInfo(right - left, bottom - top, SKColorType.Rgba8888, SKAlphaType.Premul);
        if (info.Width > 0 && info.Height > 0 && info.Width <= 1024 && info.Height <= 1024)
        {
            using var bitmap = new SKBitmap(info);
            bitmap.Erase(SKColors.Transparent);
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.Translate(phaseX - left, phaseY - top);
                canvas.Scale(key.ScaleX, key.ScaleY);
                draw(canvas, SKRect.Create(0, 0, key.Width, key.Height), key.Variant, key.Color, key.Alpha / 255f);
            }
            bitmap.SetImmutable();
            entry.Image = SKImage.FromBitmap(bitmap);
        }
        lock (Gate)
        {
            Made++;
            if (Cache.TryGetValue(key, out var raced))
            {
                entry.Image?.Dispose();
                return raced;
            }
            if (Cache.Count >= Capacity)
                Evict();
            entry.LastUsed = ++_clock;
            Cache[key] = entry;
        }
        return entry;
    }

    // Lets the least recently drawn quarter go. A picture still held by a recorded drawing stays alive inside it.
    private static void Evict()
    {
        var stamps = new long[Cache.Count];
        var i = 0;
        foreach (var e in Cache.Values)
            stamps[i++] = e.LastUsed;
        Array.Sort(stamps);
        var cut = stamps[stamps.Length / 4];
        List<Key> old = [];
        foreach (var (k, e) in Cache)
        {
            if (e.LastUsed <= cut)
                old.Add(k);
        }
        foreach (var k in old)
        {
            Cache[k].Image?.Dispose();
            Cache.Remove(k);
        }
    }

    private readonly record struct Key(object Family, int Variant, SKColor Color, byte Alpha, float Width, float Height, float ScaleX, float ScaleY,
        int PhaseX, int PhaseY, float Margin);

    private sealed class Entry
    {
        public SKImage? Image { get; set; }

        public int Left { get; init; }

        public int Top { get; init; }

        public long LastUsed { get; set; }
    }
}
