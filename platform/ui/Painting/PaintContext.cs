using SkiaSharp;

// One path is reused for every stroke so that custom painting allocates nothing per frame.
#pragma warning disable CS0618

namespace Velno.Platform.UI;

/// <summary>What custom painting draws with: the canvas in element coordinates, its boxes and a few helpers.</summary>
public sealed class PaintContext
{
    private static readonly SKPaint Fill = new() { IsAntialias = true, Style = SKPaintStyle.Fill };
    private static readonly SKPaint Stroke = new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        StrokeJoin = SKStrokeJoin.Round,
        StrokeCap = SKStrokeCap.Round,
    };
    private static readonly SKPaint MeshPaint = new() { IsAntialias = true };
    private readonly SKPath _path = new();
    private SKPoint[] _points = new SKPoint[16];
    private SKColor[] _colors = new SKColor[16];

    internal PaintContext()
    {
    }

    public SKCanvas Canvas { get; internal set; } = null!;

    public Element Element { get; internal set; } = null!;

    /// <summary>The element's box in its own coordinates.</summary>
    public SKRect Bounds { get; internal set; }

    /// <summary>The box inside padding and borders.</summary>
    public SKRect ContentRect { get; internal set; }

    /// <summary>Opacity inherited from ancestors drawn without a layer; multiply colours by it.</summary>
    public float Opacity { get; internal set; } = 1;

    public SKColor Fade(SKColor c) => Opacity >= 1 ? c : c.WithAlpha((byte)(c.Alpha * Opacity));

    /// <summary>Strokes a polyline through the points with round joins and caps.</summary>
    public void StrokePolyline(ReadOnlySpan<SKPoint> points, float width, SKColor color)
    {
        if (points.Length < 2)
            return;
        _path.Reset();
        _path.MoveTo(points[0]);
        for (var i = 1; i < points.Length; i++)
            _path.LineTo(points[i]);
        StrokePath(_path, width, color);
    }

    /// <summary>Fills a closed polygon with the non-zero rule.</summary>
    public void FillPolygon(ReadOnlySpan<SKPoint> points, SKColor color)
    {
        if (points.Length < 3)
            return;
        _path.Reset();
        _path.MoveTo(points[0]);
        for (var i = 1; i < points.Length; i++)
            _path.LineTo(points[i]);
        _path.Close();
        FillPath(_path, color);
    }

    public void FillPath(SKPath path, SKColor color)
    {
        Fill.Color = Fade(color);
        path.FillType = SKPathFillType.Winding;
        Canvas.DrawPath(path, Fill);
    }

    /// <summary>Strokes a path with round joins and caps.</summary>
    public void StrokePath(SKPath path, float width, SKColor color)
    {
        Stroke.Color = Fade(color);
        Stroke.StrokeWidth = width;
        Canvas.DrawPath(path, Stroke);
    }

    /// <summary>Triangles with a colour per vertex, blended linearly across each triangle.</summary>
    public void DrawMesh(ReadOnlySpan<SKPoint> positions, ReadOnlySpan<SKColor> colors, ReadOnlySpan<ushort> indices)
    {
        if (positions.Length != colors.Length)
            throw new ArgumentException("One colour per vertex.", nameof(colors));
        if (_points.Length < positions.Length)
        {
            _points = new SKPoint[positions.Length * 2];
            _colors = new SKColor[positions.Length * 2];
        }
        positions.CopyTo(_points);
        for (var i = 0; i < colors.Length; i++)
            _colors[i] = Fade(colors[i]);
        using var vertices = SKVertices.CreateCopy(SKVertexMode.Triangles, _points.AsSpan(0, positions.Length).ToArray(), null,
            _colors.AsSpan(0, colors.Length).ToArray(), indices.ToArray());
        // Without a shader the vertex colours are the picture: keep them as they are.
        Canvas.DrawVertices(vertices, SKBlendMode.Dst, MeshPaint);
    }
}
