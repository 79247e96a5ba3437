using SkiaSharp;
using Velno.Platform.UI;

namespace Velno.Client.UI;

/// <summary>The mark of a relation pill: a heart for kinship, a star for alliances, a bolt for rivalry.</summary>
public enum RelationShape
{
    Heart = 0,
    Star = 1,
    Bolt = 2,
}

/// <summary>A relation's mark drawn as a filled outline with an ink rim, so it reads on any card.</summary>
public sealed class RelationGlyph : Element
{
    private const int HeartPoints = 28;
    private const int StarPoints = 10;

    private static readonly SKPoint[] BoltOutline =
    [
        new(0.62f, 0.02f), new(0.16f, 0.56f), new(0.44f, 0.56f), new(0.34f, 0.98f), new(0.84f, 0.38f), new(0.56f, 0.38f),
        new(0.76f, 0.02f),
    ];

    private static readonly SKPoint[] StarOutline = MakeStar();
    private static readonly SKPoint[] HeartOutline = MakeHeart();

    private readonly RelationShape _shape;
    private readonly SKColor _color;

    public RelationGlyph(RelationShape shape, float size, SKColor color)
    {
        _shape = shape;
        _color = color;
        this.Size(size, size).Ignore();
        Style.FlexShrink = 0;
    }

    public RelationShape Shape => _shape;

    /// <summary>The outline in the unit square, y downwards.</summary>
    public static SKPoint[] Outline(RelationShape shape) => (SKPoint[])Points(shape).Clone();

    private static SKPoint[] Points(RelationShape shape) => shape switch
    {
        RelationShape.Bolt => BoltOutline,
        RelationShape.Star => StarOutline,
        _ => HeartOutline,
    };

    // Drawn from its box and what it was made with.
    protected override bool PaintFollowsState => true;

    protected override void PaintContent(PaintContext context)
    {
        var r = context.ContentRect;
        var s = Math.Min(r.Width, r.Height);
        if (s < 2)
            return;
        FlatShapes.Draw(context, Family, (int)_shape, _color, 0.5f * Rim(s) + 1, DrawShape);
    }

    private static readonly object Family = new();
    private static readonly FlatShapeDraw DrawShape = Draw;

    private static float Rim(float side) => Math.Max(0.12f * side, 1.5f);

    private static void Draw(SKCanvas canvas, SKRect r, int variant, SKColor color, float opacity)
    {
        var s = Math.Min(r.Width, r.Height);
        var points = Points((RelationShape)variant);
        // The outline repeats its first point so the rim closes.
        Span<SKPoint> p = stackalloc SKPoint[points.Length + 1];
        for (var i = 0; i < points.Length; i++)
            p[i] = new SKPoint(r.Left + points[i].X * s, r.Top + points[i].Y * s);
        p[^1] = p[0];
        FlatShapes.Fill(canvas, p[..^1], color, opacity);
        FlatShapes.Stroke(canvas, p, Rim(s), UiTheme.Ink, opacity);
    }

    private static SKPoint[] MakeStar()
    {
        var p = new SKPoint[StarPoints];
        for (var k = 0; k < StarPoints; k++)
        {
            var angle = k * Math.PI / 5 - Math.PI / 2;
            var radius = k % 2 == 0 ? 0.5 : 0.22;
            p[k] = new SKPoint((float)(0.5 + radius * Math.Cos(angle)), (float)(0.54 + radius * Math.Sin(angle)));
        }
        return p;
    }

    // The classic parametric heart, scaled by 1/36 so it sits inside the unit square.
    private static SKPoint[] MakeHeart()
    {
        var p = new SKPoint[HeartPoints];
        for (var k = 0; k < HeartPoints; k++)
        {
            var t = (double)k / HeartPoints * 2 * Math.PI;
            var x = 0.5 + 16 * Math.Pow(Math.Sin(t), 3) / 36;
            var y = 0.46 - (13 * Math.Cos(t) - 5 * Math.Cos(2 * t) - 2 * Math.Cos(3 * t) - Math.Cos(4 * t)) / 36;
            p[k] = new SKPoint((float)x, (float)y);
        }
        return p;
    }
}
