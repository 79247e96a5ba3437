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

    /// <summary>The GPU context this surface draws with; off-screen targets share it. Null for raster drawing.</summary>
    GRContext? Gpu => null;

    /// <summary>The drawing interface, as the diagnostics report it: "OpenGL" or "raster".</summary>
    string GraphicsApi => Gpu is null ? "raster" : "OpenGL";

    /// <summary>The device that draws, as its driver names it; "cpu" for raster drawing.</summary>
    string GraphicsDevice => "cpu";
}

/// <summary>
/// An off-screen surface of any size: raster, or on the GPU when given a context (the window's, so the picture can be
/// shown without leaving the GPU). The headless host paints here, and captures read it.
/// </summary>
public sealed class OffscreenSurface : IDisplaySurface
{
    private readonly GRContext? _gpu;
    private SKSurface? _surface;

    public OffscreenSurface(int width, int height, float dpi = 96, GRContext? gpu = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Dpi = dpi;
        _gpu = gpu;
        PixelWidth = width;
        PixelHeight = height;
    }

    public int PixelWidth { get; private set; }

    public int PixelHeight { get; private set; }

    public float PixelsPerPoint => 1f;

    public float Dpi { get; set; }

    public GRContext? Gpu => _gpu;

    /// <summary>
    /// The pixels, made on first use: a target as large as the window is drawn only when a capture asks, and until
    /// then holds no memory.
    /// </summary>
    public SKSurface Surface => _surface ??= Create(PixelWidth, PixelHeight);

    /// <summary>Changes the size; the content is cleared.</summary>
    public void Resize(int width, int height)
    {
        if (width == PixelWidth && height == PixelHeight)
            return;
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        _surface?.Dispose();
        _surface = null;
        PixelWidth = width;
        PixelHeight = height;
    }

    public SKSurface? BeginFrame() => Surface;

    public void EndFrame() => _surface?.Flush();

    /// <summary>A raster copy; a GPU surface is read back, so callers may encode or inspect it.</summary>
    public SKImage? Snapshot()
    {
        if (_gpu is null)
            return Surface.Snapshot();
        var info = new SKImageInfo(PixelWidth, PixelHeight, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        if (!Surface.ReadPixels(info, bitmap.GetPixels(), bitmap.RowBytes, 0, 0))
            return null;
        return SKImage.FromPixelCopy(info, bitmap.GetPixels(), bitmap.RowBytes);
    }

    /// <summary>Draws the current picture onto another canvas of the same GPU context without reading it back.</summary>
    public void DrawTo(SKCanvas canvas, SKRect dest)
    {
        using var image = Surface.Snapshot();
        canvas.DrawImage(image, dest, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None));
    }

    public void Dispose() => _surface?.Dispose();

    private SKSurface Create(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var surface = _gpu is null ? SKSurface.Create(info) : SKSurface.Create(_gpu, false, info) ?? SKSurface.Create(info);
        return surface ?? throw new InvalidOperationException($"Could not make a {width}x{height} surface.");
    }
}
