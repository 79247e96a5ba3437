using SkiaSharp;

namespace Velno.Platform.UI;

/// <summary>
/// Running totals of what painting asked of the rasteriser, for measurements: window pixels covered by element
/// backgrounds and background pictures, and layers opened with the pixels they span (each is cleared, drawn into
/// and blended back). A software rasteriser spends its time in proportion to these.
/// </summary>
public static class PaintCounters
{
    public static double BoxPixels { get; private set; }

    public static double LayerPixels { get; private set; }

    public static long Layers { get; private set; }

    internal static void Box(SKCanvas canvas, SKRect box) => BoxPixels += Area(canvas, box);

    internal static void Window(SKCanvas canvas, SKRect box)
    {
        var clip = canvas.DeviceClipBounds;
        if (box.IntersectsWith(clip))
        {
            box.Intersect(clip);
            BoxPixels += (double)box.Width * box.Height;
        }
    }

    internal static void Layer(SKCanvas canvas, SKRect bounds)
    {
        Layers++;
        LayerPixels += Area(canvas, bounds);
    }

    // The device area of a local rectangle, inside the current clip.
    private static double Area(SKCanvas canvas, SKRect local)
    {
        var r = canvas.TotalMatrix.MapRect(local);
        if (!r.IntersectsWith(canvas.DeviceClipBounds))
            return 0;
        r.Intersect(canvas.DeviceClipBounds);
        return (double)r.Width * r.Height;
    }
}
