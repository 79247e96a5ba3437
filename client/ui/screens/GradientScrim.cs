/*
 * Darkens a backdrop in one of two ways, settled in the constructor. If the kit has vignette art,
 * it becomes the stretched background and PaintContent draws nothing, so the tint and alphas have
 * no effect; otherwise each paint refills the six points and colours from the current box and
 * draws them as a mesh.
 */
using SkiaSharp;
using Velno.Platform.UI;

namespace Velno.Client.UI;

/// <summary>A full-cover darkening over a backdrop: the kit's vignette art, or a three-stop vertical gradient.</summary>
public sealed class GradientScrim : Element
{
    /// <summary>
    /// Points run left then right, row by row from the top: the first two triangles cover the upper
    /// half, the last two the lower. Both halves share points 2 and 3, so the colours meet without
    /// a step.
    /// </summary>
    public static readonly ushort[] Indices = [0, 1, 2, 2, 1, 3, 2, 3, 4, 4, 3, 5];

    private readonly SKColor _top;
    private readonly SKColor _mid;
    private readonly SKColor _bottom;
    private readonly bool _art;
    private readonly SKPoint[] _points = new SKPoint[6];
    private readonly SKColor[] _colors = new SKColor[6];

    public GradientScrim(SKColor tint, float topAlpha, float midAlpha, float bottomAlpha)
    {
        _top = UiTheme.With(tint, topAlpha);
        _mid = UiTheme.With(tint, midAlpha);
        _bottom = UiTheme.With(tint, bottomAlpha);
        this.Ignore().Absolute();
        if (Art.Kit(UiAssets.Vignette) is { } vignette)
        {
            _art = true;
            this.Img(vignette);
            Style.BackgroundFit = BackgroundFit.Stretch;
        }
    }

    protected override void PaintContent(PaintContext context)
    {
        var r = context.ContentRect;
        if (_art || r.Width < 1 || r.Height < 1)
            return;
        var midY = r.Top + r.Height / 2;
        _points[0] = new(r.Left, r.Top);
        _points[1] = new(r.Right, r.Top);
        _points[2] = new(r.Left, midY);
        _points[3] = new(r.Right, midY);
        _points[4] = new(r.Left, r.Bottom);
        _points[5] = new(r.Right, r.Bottom);
        _colors[0] = _colors[1] = _top;
        _colors[2] = _colors[3] = _mid;
        _colors[4] = _colors[5] = _bottom;
        context.DrawMesh(_points, _colors, Indices);
    }
}
