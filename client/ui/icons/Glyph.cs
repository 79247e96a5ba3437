/*
 * Draws small icons from polylines, each a coloured stroke over a wider dark one. PaintContent
 * hands FlatShapes.Draw the kind and colour with one static delegate, and Draw finds the lines
 * again from the kind number, so painting needs nothing else from the element. UiIcons makes these
 * when no art loads, and ActionGlyph borrows the swap lines through Strokes.
 */
using SkiaSharp;
using Velno.Platform.UI;

namespace Velno.Client.UI;

/// <summary>The three small action icons drawn in code.</summary>
public enum GlyphKind
{
    Check = 0,
    Cross = 1,
    Swap = 2,
    Pause = 3,
    FastForward = 4,
}

/// <summary>An icon drawn as thick strokes over a dark rim, so it works without any art.</summary>
public sealed class Glyph : Element
{
    // Polylines in units of the glyph's side, from the top-left corner.
    private static readonly float[][] CheckStrokes = [[0.16f, 0.54f, 0.40f, 0.78f, 0.86f, 0.24f]];
    private static readonly float[][] CrossStrokes = [[0.20f, 0.20f, 0.80f, 0.80f], [0.80f, 0.20f, 0.20f, 0.80f]];
    /// <summary>
    /// Two arrows, each a shaft followed by its head: the upper points right, the lower left.
    /// </summary>
    private static readonly float[][] SwapStrokes =
    [
        [0.12f, 0.32f, 0.88f, 0.32f],
        [0.66f, 0.12f, 0.88f, 0.32f, 0.66f, 0.52f],
        [0.88f, 0.68f, 0.12f, 0.68f],
        [0.34f, 0.48f, 0.12f, 0.68f, 0.34f, 0.88f],
    ];

    private static readonly float[][] PauseStrokes = [[0.34f, 0.2f, 0.34f, 0.8f], [0.66f, 0.2f, 0.66f, 0.8f]];
    private static readonly float[][] FastForwardStrokes = [[0.16f, 0.22f, 0.46f, 0.5f, 0.16f, 0.78f], [0.52f, 0.22f, 0.82f, 0.5f, 0.52f, 0.78f]];

    private readonly SKColor _color;

    public Glyph(GlyphKind kind, float size, SKColor color)
    {
        Kind = kind;
        _color = color;
        this.Size(size, size).Ignore();
        Style.FlexShrink = 0;
    }

    public GlyphKind Kind { get; }

    /// <summary>
    /// Returns the shared arrays themselves, so callers must not write to them. An unlisted kind
    /// gets the swap lines.
    /// </summary>
    public static IReadOnlyList<float[]> Strokes(GlyphKind kind) => kind switch
    {
        GlyphKind.Check => CheckStrokes,
        GlyphKind.Cross => CrossStrokes,
        GlyphKind.Pause => PauseStrokes,
        GlyphKind.FastForward => FastForwardStrokes,
        _ => SwapStrokes,
    };

    // Drawn from its box and what it was made with.
    protected override bool PaintFollowsState => true;

    protected override void PaintContent(PaintContext context)
    {
        var r = context.ContentRect;
        if (r.Width < 2 || r.Height < 2)
            return;
        var side = Math.Min(r.Width, r.Height);
        // Half the widest stroke, plus one: at side 40 the line is 6 and the rim adds 4, which
        // gives 6.
        FlatShapes.Draw(context, Family, (int)Kind, _color, 0.5f * (0.15f * side + Rim(side)) + 1, DrawStrokes);
    }

    private static readonly object Family = new();
    /// <summary>
    /// One delegate serves every glyph, since Draw works from its arguments alone.
    /// </summary>
    private static readonly FlatShapeDraw DrawStrokes = Draw;

    /// <summary>
    /// A tenth of the side, held at 2 for sides under 20.
    /// </summary>
    private static float Rim(float side) => Math.Max(0.1f * side, 2);

    private static void Draw(SKCanvas canvas, SKRect r, int variant, SKColor color, float opacity)
    {
        var side = Math.Min(r.Width, r.Height);
        var outline = Rim(side);
        var strokes = Strokes((GlyphKind)variant);
        // All rims come first; otherwise the second bar of the cross would lay its dark rim over
        // the first bar.
        foreach (var s in strokes)
            Stroke(canvas, r, s, side, 0.15f * side + outline, UiTheme.Ink, opacity);
        foreach (var s in strokes)
            Stroke(canvas, r, s, side, 0.15f * side, color, opacity);
    }

    internal static void Stroke(SKCanvas canvas, SKRect r, float[] points, float side, float width, SKColor color, float opacity)
    {
        // Two floats make one point, so the point count is half the array length.
        Span<SKPoint> p = stackalloc SKPoint[points.Length / 2];
        for (var i = 0; i < p.Length; i++)
            p[i] = new SKPoint(r.Left + points[2 * i] * side, r.Top + points[2 * i + 1] * side);
        FlatShapes.Stroke(canvas, p, width, color, opacity);
    }
}
