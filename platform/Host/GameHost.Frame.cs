using System.Diagnostics;
using System.Net.NetworkInformation;
using SkiaSharp;
using Velno.Platform.Storage;

namespace Velno.Platform.Host;

// The frame itself: its order, painting and capture.
public partial class GameHost
{
    private long _paintTicks;
    private long _paintBytes;
    private long _layoutTicks;
    private long _recordTicks;
    private long _flushTicks;
    private long _presentTicks;

    /// <summary>One frame with the step measured on the host's clock.</summary>
    public void RunFrame()
    {
        var now = Clock.GetTimestamp();
        var dt = Clock.GetElapsedTime(_lastTimestamp, now).TotalSeconds;
        _lastTimestamp = now;
        RunFrame(dt);
    }

    /// <summary>One frame with the given step in seconds.</summary>
    public void RunFrame(double dt)
    {
        var started = Stopwatch.GetTimestamp();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var collections = GC.CollectionCount(0);
        var paused = GC.GetTotalPauseDuration();
        _paintTicks = 0;
        _paintBytes = 0;
        _layoutTicks = _recordTicks = _flushTicks = _presentTicks = 0;
        _inFrame = true;
        _paintedThisFrame = false;
        UnscaledDeltaTime = dt;
        UnscaledTime += dt;
        ProbeNetwork(dt);
        UpdateSceneSize();
        DispatchInput();
        _context.Pump();
        // Plain try blocks rather than Guard.Run: a closure a frame is garbage the loop does not need.
        try
        {
            _app?.Frame(dt);
        }
        catch (Exception e)
        {
            Guard.Report("Frame", e);
        }
        try
        {
            _scene?.Update(dt);
        }
        catch (Exception e)
        {
            Guard.Report("Scene update", e);
        }
        _routines.StepRegular(FrameCount);
        var laidOut = Stopwatch.GetTimestamp();
        try
        {
            _scene?.Layout();
        }
        catch (Exception e)
        {
            Guard.Report("Layout", e);
        }
        _layoutTicks = Stopwatch.GetTimestamp() - laidOut;
        if (ShouldPaint)
            Paint();
        _routines.StepEndOfFrame();
        try
        {
            _audioOutput.Pump(Audio, dt);
        }
        catch (Exception e)
        {
            Guard.Report("Audio", e);
        }
        FrameCount++;
        _inFrame = false;
        var totalBytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        var totalMs = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        var paintMs = _paintTicks * 1000.0 / Stopwatch.Frequency;
        LastFrameCost = new FrameCost(totalMs - paintMs, totalBytes - _paintBytes, paintMs, _paintBytes);
        LastFrameSplit = new FrameSplit(Ms(_layoutTicks), Ms(_recordTicks), Ms(_flushTicks), Ms(_presentTicks));
        LastFrameCollections = new FrameCollections(GC.CollectionCount(0) - collections, (GC.GetTotalPauseDuration() - paused).TotalMilliseconds);
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>What the last frame cost on the main thread, split between painting and everything else.</summary>
    public FrameCost LastFrameCost { get; private set; }

    /// <summary>Where the last frame's time went within its step and its painting.</summary>
    public FrameSplit LastFrameSplit { get; private set; }

    /// <summary>
    /// The collections that fell within the last frame (on any thread: the collector stops them all) and how long
    /// they paused the process.
    /// </summary>
    public FrameCollections LastFrameCollections { get; private set; }

    /// <summary>Whether this frame is painted; the headless host paints only what is captured unless told otherwise.</summary>
    protected virtual bool ShouldPaint => true;

    /// <summary>The finished frame as an upright PNG of the target's size; paints first when this frame was not painted.</summary>
    public byte[] CapturePng()
    {
        using var image = Capture() ?? throw new InvalidOperationException("Nothing to capture: the surface gave no image.");
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>Writes <see cref="CapturePng"/> to a file, replacing it.</summary>
    public void SaveCapture(string path) => AtomicFile.WriteAllBytes(path, CapturePng());

    /// <summary>A raster copy of the finished frame.</summary>
    public SKImage? Capture()
    {
        if (!_paintedThisFrame)
            Paint();
        if (_renderTarget is { } target)
        {
            // Drawn straight to the screen this frame: draw it once more where it can be read.
            if (!_targetCurrent)
            {
                PaintInto(target.Surface);
                _targetCurrent = true;
            }
            return target.Snapshot();
        }
        if (Surface.Snapshot() is { } image)
            return image;
        // A window's back buffer is gone after the swap: paint the same frame once more off-screen.
        using var copy = new OffscreenSurface(Math.Max(1, Surface.PixelWidth), Math.Max(1, Surface.PixelHeight));
        PaintInto(copy.Surface);
        return copy.Snapshot();
    }

    private void Paint()
    {
        var started = Stopwatch.GetTimestamp();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        try
        {
            PaintFrame();
        }
        finally
        {
            _paintTicks += Stopwatch.GetTimestamp() - started;
            _paintBytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
        }
    }

    private void PaintFrame()
    {
        _paintedThisFrame = true;
        UpdateSceneSize();
        _targetCurrent = false;
        if (_renderTarget is { } target && !SameSizeAsScreen(target))
        {
            PaintInto(target.Surface);
            _targetCurrent = true;
            var screen = Surface.BeginFrame();
            if (screen is null)
                return;
            // The window shows the off-screen picture scaled to fit.
            var canvas = screen.Canvas;
            canvas.Clear(SKColors.Black);
            var scale = Math.Min((float)Surface.PixelWidth / target.PixelWidth, (float)Surface.PixelHeight / target.PixelHeight);
            var w = target.PixelWidth * scale;
            var h = target.PixelHeight * scale;
            target.DrawTo(canvas, SKRect.Create((Surface.PixelWidth - w) / 2, (Surface.PixelHeight - h) / 2, w, h));
            EndFrame();
            return;
        }
        var surface = Surface.BeginFrame();
        if (surface is null)
            return;
        PaintInto(surface);
        EndFrame();
    }

    // An off-screen target as large as the screen, which the GPU draws as well: painting the screen directly spares
    // a full-screen copy a frame, and captures paint the target only when they ask.
    private bool SameSizeAsScreen(OffscreenSurface target) =>
        Surface.Gpu is not null && target.PixelWidth == Surface.PixelWidth && target.PixelHeight == Surface.PixelHeight;

    private void EndFrame()
    {
        var started = Stopwatch.GetTimestamp();
        try
        {
            Surface.EndFrame();
        }
        catch (Exception e)
        {
            Guard.Report("Present", e);
        }
        _presentTicks += Stopwatch.GetTimestamp() - started;
    }

    private void PaintInto(SKSurface surface)
    {
        var canvas = surface.Canvas;
        var save = canvas.Save();
        var started = Stopwatch.GetTimestamp();
        try
        {
            canvas.Clear(SKColors.Black);
            if (_scene is { } scene)
                scene.Paint(canvas);
        }
        catch (Exception e)
        {
            Guard.Report("Paint", e);
        }
        finally
        {
            canvas.RestoreToCount(save);
        }
        var recorded = Stopwatch.GetTimestamp();
        _recordTicks += recorded - started;
        surface.Flush();
        _flushTicks += Stopwatch.GetTimestamp() - recorded;
    }

    private void UpdateSceneSize()
    {
        if (_scene is not { } scene)
            return;
        var (w, h) = TargetSize;
        var ppp = _renderTarget is null ? Surface.PixelsPerPoint : 1f;
        if (_sceneSize == (w, h, ppp))
            return;
        _sceneSize = (w, h, ppp);
        // A plain try block: a lambda here would capture the locals, and its closure is made on every frame's call.
        try
        {
            scene.Resize(w, h, ppp);
        }
        catch (Exception e)
        {
            Guard.Report("Resize", e);
        }
    }

    private void ProbeNetwork(double dt)
    {
        _sinceNetworkProbe += TimeSpan.FromSeconds(Math.Max(0, dt));
        if (_sinceNetworkProbe < NetworkProbeInterval)
            return;
        _sinceNetworkProbe = TimeSpan.Zero;
        try
        {
            NetworkReachable = _networkProbe();
        }
        catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException)
        {
            NetworkReachable = true;
        }
    }
}

/// <summary>
/// One frame's cost on the main thread: the step (input, queue, the application, update, routines, layout, audio)
/// and the painting, each in milliseconds and in bytes allocated.
/// </summary>
public readonly record struct FrameCost(double StepMs, long StepBytes, double PaintMs, long PaintBytes);

/// <summary>
/// One frame's time in milliseconds at the steps a slow frame is read by: the layout (part of the step), and
/// within the painting the recording of the scene's drawing, the flush that hands it to the graphics driver, and the
/// present (the window's own flush and the buffer swap, which waits for the driver to finish drawing).
/// </summary>
public readonly record struct FrameSplit(double LayoutMs, double RecordMs, double FlushMs, double PresentMs);

/// <summary>One frame's garbage collections, of any generation, and the time they paused the process in milliseconds.</summary>
public readonly record struct FrameCollections(int Count, double PauseMs);
