using SkiaSharp;

namespace Velno.Platform.Host;

/// <summary>Where a host paints: a window's GL or raster surface, or an off-screen image.</summary>
public interface IDisplaySurface : IDisposable
{
    int PixelWidth { get; }

    int PixelHeight { get; }

    /// <summary>Pixels per window point: 2 on a HiDPI screen.</summary>
    float PixelsPerPoint { get; }

    /// <summary>Dots per inch as the system reports them (0 when unknown).</summary>
    float Dpi { get; }

    /// <summary>The canvas for this frame, or null when nothing should be drawn (minimised window).</summary>
    SKSurface? BeginFrame();

    /// <summary>Shows what was drawn since <see cref="BeginFrame"/>.</summary>
    void EndFrame();

    /// <summary>A raster copy of the last frame drawn, upright; null when the surface cannot be read back (a GL window after its swap).</summary>
    SKImage? Snapshot();
}

/// <summary>An off-screen raster surface of any size; the headless host paints here, and captures read it.</summary>
public sealed class RasterSurface : IDisplaySurface
{
    private SKSurface _surface;

    public RasterSurface(int width, int height, float dpi = 96)
    {
        Dpi = dpi;
        _surface = Create(width, height);
        PixelWidth = width;
        PixelHeight = height;
    }

    public int PixelWidth { get; private set; }

    public int PixelHeight { get; private set; }

    public float PixelsPerPoint => 1f;

    public float Dpi { get; set; }

    public SKSurface Surface => _surface;

    /// <summary>Changes the size; the content is cleared.</summary>
    public void Resize(int width, int height)
    {
        if (width == PixelWidth && height == PixelHeight)
            return;
        var next = Create(width, height);
        _surface.Dispose();
        _surface = next;
        PixelWidth = width;
        PixelHeight = height;
    }

    public SKSurface? BeginFrame() => _surface;

    public void EndFrame() => _surface.Flush();

    public SKImage? Snapshot() => _surface.Snapshot();

    public void Dispose() => _surface.Dispose();

    private static SKSurface Create(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        return SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul))
            ?? throw new InvalidOperationException($"Could not make a {width}x{height} surface.");
    }
}
