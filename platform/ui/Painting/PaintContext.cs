using System.Runtime.CompilerServices;
using SkiaSharp;
using Velno.Platform.Graphics;

// Polygons and polylines keep the path they were last drawn with, per element, so that a shape which did not move
// is drawn again without building a path: every rebuilt path costs the garbage collector a new native handle.
#pragma warning disable CS0618

namespace Velno.Platform.UI;

/// <summary>What custom painting draws with: the canvas in element coordinates, its boxes and a few drawing calls.</summary>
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
    private readonly ConditionalWeakTable<Element, List<CachedPath>> _paths = [];
    private Element _element = null!;
    private int _pathSlot;
    // The vertex colours of a mesh with the opacity applied, kept between draws.
    private SKColor[] _faded = new SKColor[64];

    internal PaintContext()
    {
    }

    public SKCanvas Canvas { get; internal set; } = null!;

    public Element Element
    {
        get => _element;
        internal set
        {
            _element = value;
            _pathSlot = 0;
        }
    }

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
        StrokePath(PathThrough(points, closed: false), width, color);
    }

    /// <summary>Fills a closed polygon with the non-zero rule.</summary>
    public void FillPolygon(ReadOnlySpan<SKPoint> points, SKColor color)
    {
        if (points.Length < 3)
            return;
        FillPath(PathThrough(points, closed: true), color);
    }

    /// <summary>How many paths were built rather than drawn again from the element's last paint.</summary>
    internal int PathsBuilt { get; private set; }

    // The element's n-th shape of this paint: its last path when the points are the same, else a rebuilt one.
    private SKPath PathThrough(ReadOnlySpan<SKPoint> points, bool closed)
    {
        var slots = _paths.GetValue(_element, _ => []);
        var slot = _pathSlot++;
        if (slot == slots.Count)
            slots.Add(new CachedPath());
        var cached = slots[slot];
        if (cached.Closed == closed && points.SequenceEqual(cached.Points.AsSpan(0, cached.Count)))
            return cached.Path;
        if (cached.Points.Length < points.Length)
            cached.Points = new SKPoint[points.Length];
        points.CopyTo(cached.Points);
        cached.Count = points.Length;
        cached.Closed = closed;
        var path = cached.Path;
        path.Rewind();
        path.MoveTo(points[0]);
        for (var i = 1; i < points.Length; i++)
            path.LineTo(points[i]);
        if (closed)
            path.Close();
        PathsBuilt++;
        return path;
    }

    private sealed class CachedPath
    {
        public SKPath Path { get; } = new();

        public SKPoint[] Points { get; set; } = [];

        public int Count { get; set; }

        public bool Closed { get; set; }
    }

    public void FillPath(SKPath path, SKColor color)
    {
        Fill.Color = Fade(color);
        if (path.FillType != SKPathFillType.Winding)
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

    /// <summary>
    /// Counts a child drawn by its parent (<see cref="Element.PaintChildren"/>) as painted, with the window pixels of
    /// its box inside the clip, as the painter counts the children it draws itself.
    /// </summary>
    public void CountDrawn(SKRect windowBox)
    {
        Painter.ElementsPainted++;
        PaintCounters.Window(Canvas, windowBox);
    }

    /// <summary>Triangles with a colour per vertex, blended linearly across each triangle.</summary>
    public void DrawMesh(ReadOnlySpan<SKPoint> positions, ReadOnlySpan<SKColor> colors, ReadOnlySpan<ushort> indices)
    {
        if (positions.Length != colors.Length)
            throw new ArgumentException("One colour per vertex.", nameof(colors));
        if (_faded.Length < colors.Length)
            _faded = new SKColor[Math.Max(colors.Length, 2 * _faded.Length)];
        for (var i = 0; i < colors.Length; i++)
            _faded[i] = Fade(colors[i]);
        // Without a shader the vertex colours are the picture: keep them as they are.
        Meshes.Draw(Canvas, positions, [], _faded.AsSpan(0, colors.Length), indices, SKBlendMode.Dst, MeshPaint);
    }
}
