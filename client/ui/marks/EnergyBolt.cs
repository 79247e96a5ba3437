using SkiaSharp;
using Velno.Platform.UI;

namespace Velno.Client.UI;

/// <summary>A lightning bolt drawn in any colour, 0.72 of its size wide.</summary>
public sealed class EnergyBolt : Element
{
    private static readonly float[] Outline = [0.70f, 0.00f, 0.05f, 0.58f, 0.44f, 0.58f, 0.28f, 1.00f, 0.95f, 0.38f, 0.56f, 0.38f];
    private static readonly SKColor StrokeColor = UiTheme.Rgba(0.05f, 0.04f, 0.03f, 0.9f);

    private SKColor _color;

    public EnergyBolt(float size, SKColor color)
    {
        _color = color;
        this.Ignore();
        Style.FlexShrink = 0;
        Resize(size);
    }

    public void SetColor(SKColor color)
    {
        _color = color;
        Repaint();
    }

    public void Resize(float size)
    {
        this.Size(0.72f * size, size);
        Repaint();
    }

    // Drawn from its box and its colour, which repaints when it changes.
    protected override bool PaintFollowsState => true;

    protected override void PaintContent(PaintContext context)
    {
        var r = context.ContentRect;
        if (r.Width < 2 || r.Height < 2)
            return;
        // Half the rim reaches past the outline; the round joins stay inside that.
        FlatShapes.Draw(context, Family, 0, _color, 0.5f * RimWidth(r.Width), DrawBolt);
    }

    private static readonly object Family = new();
    private static readonly FlatShapeDraw DrawBolt = Draw;

    private static float RimWidth(float width) => Math.Max(1, 0.09f * width);

    private static void Draw(SKCanvas canvas, SKRect r, int variant, SKColor color, float opacity)
    {
        Span<SKPoint> points = stackalloc SKPoint[7];
        for (var i = 0; i < 6; i++)
            points[i] = new SKPoint(r.Left + Outline[2 * i] * r.Width, r.Top + Outline[2 * i + 1] * r.Height);
        // The outline repeats its first point so the stroke closes.
        points[6] = points[0];
        FlatShapes.Fill(canvas, points[..6], color, opacity);
        FlatShapes.Stroke(canvas, points, RimWidth(r.Width), StrokeColor, opacity);
    }
}

/// <summary>The energy tag: a bolt with a signed cost or gain.</summary>
public static class EnergyUi
{
    public static readonly SKColor CostColor = UiTheme.Rgba(1.0f, 0.45f, 0.40f, 1.0f);
    public static readonly SKColor GainColor = UiTheme.Rgba(0.45f, 0.90f, 0.50f, 1.0f);

    public static Element Tag(int delta, float size)
    {
        var color = delta < 0 ? CostColor : delta > 0 ? GainColor : UiTheme.TextDim;
        var row = UiKit.Row(1, Align.Center);
        row.Name = delta > 0 ? "gain" : "cost";
        row.Style.FlexShrink = 0;
        row.Put(new EnergyBolt(UiTheme.Font(size), color));
        // A true minus sign, not a hyphen: it sits at the plus sign's height.
        var text = delta < 0 ? "\u2212" + -delta : delta > 0 ? "+" + delta : "0";
        row.Put(UiKit.Text(text, size, color, bold: true, align: TextAnchor.MiddleLeft, wrap: false));
        return row;
    }
}
