namespace Velno.Platform.Host;

/// <summary>
/// A host with no window, GPU or sound device: the scene is laid out on an off-screen raster image of any size,
/// which may change at run time. Tests step it frame by frame on an injected clock; the automation runs it paced
/// at about 60 frames a second.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    public const int PacedFrameRate = 60;

    private readonly OffscreenSurface _raster;

    public HeadlessHost(int width, int height, HostOptions options)
        : this(new OffscreenSurface(width, height), options)
    {
    }

    private HeadlessHost(OffscreenSurface raster, HostOptions options)
        : base(raster, options)
    {
        _raster = raster;
    }

    /// <summary>Paints every frame rather than only the captured ones (the performance probe measures painting).</summary>
    public bool PaintEveryFrame { get; set; }

    /// <summary>Changes the off-screen screen's size; the scene is resized before the next frame.</summary>
    public void Resize(int width, int height) => _raster.Resize(width, height);

    protected override bool ShouldPaint => PaintEveryFrame;

    /// <summary>Runs frames paced on the real clock until the game quits; returns the exit code.</summary>
    public int RunPaced(CancellationToken cancel = default)
    {
        var frame = TimeSpan.FromSeconds(1.0 / PacedFrameRate);
        var next = Clock.GetTimestamp();
        while (!QuitRequested && !cancel.IsCancellationRequested)
        {
            RunFrame();
            var ahead = frame - Clock.GetElapsedTime(next);
            if (ahead > TimeSpan.Zero)
                Thread.Sleep(ahead);
            // A slow frame does not make the next ones hurry to catch up.
            next = Clock.GetTimestamp();
        }
        Shutdown();
        return ExitCode;
    }

    /// <summary>Runs frames of a fixed step, with no pacing, until the condition holds or the frames run out (tests).</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 600, double step = 1.0 / PacedFrameRate)
    {
        for (var i = 0; i < maxFrames && !QuitRequested; i++)
        {
            if (condition())
                return true;
            RunFrame(step);
        }
        return condition();
    }
}
