using System.Net.NetworkInformation;
using SkiaSharp;
using Velno.Platform.Audio;
using Velno.Platform.Input;
using Velno.Platform.Storage;

namespace Velno.Platform.Host;

/// <summary>How a host starts: the arguments and the places it reads and writes.</summary>
public sealed record HostOptions
{
    public IReadOnlyList<string> Args { get; init; } = [];

    /// <summary>Null: from "--data-dir" or the per-user default.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Null: the resources folder beside the executable.</summary>
    public Resources? Resources { get; init; }

    public TimeProvider Clock { get; init; } = TimeProvider.System;

    public IClipboard? Clipboard { get; init; }

    /// <summary>Null: the silent output, where clips still run to their end.</summary>
    public IAudioOutput? Audio { get; init; }

    /// <summary>Asked every few seconds whether a network is up; null asks the operating system.</summary>
    public Func<bool>? NetworkProbe { get; init; }

    /// <summary>Opens a checked http(s) URL; null starts the system's opener without a shell.</summary>
    public Action<string>? UrlLauncher { get; init; }

    /// <summary>Writes the log file into the data directory too.</summary>
    public bool LogToFile { get; init; } = true;
}

/// <summary>
/// Runs the game: the frame loop, the main thread's queue and routines, and the facts a game engine answers
/// (screen, arguments, data directory, audio, preferences). A window or a headless runner owns one and calls
/// <see cref="RunFrame()"/>; the order of a frame is input, main-thread queue and await continuations, the
/// application's step, the scene's update, routines, layout, paint, end-of-frame routines, audio.
/// </summary>
public class GameHost : IDisposable
{
    public const string DeepLinkScheme = "velno://";

    private static readonly TimeSpan NetworkProbeInterval = TimeSpan.FromSeconds(3);

    private readonly MainThreadContext _context = new();
    private readonly SynchronizationContext? _previousContext;
    private readonly RoutineRunner _routines = new();
    private readonly List<object> _input = [];
    private readonly HashSet<Key> _keysDown = [];
    private readonly HashSet<Key> _wentDown = [];
    private readonly Func<bool> _networkProbe;
    private readonly Action<string> _urlLauncher;
    private readonly IAudioOutput _audioOutput;
    private IApplication? _app;
    private RasterSurface? _renderTarget;
    private IScene? _scene;
    private (int W, int H, float Ppp) _sceneSize;
    private bool _inFrame;
    private bool _paintedThisFrame;
    private long _lastTimestamp;
    private TimeSpan _sinceNetworkProbe = NetworkProbeInterval;
    private Preferences? _preferences;

    public GameHost(IDisplaySurface surface, HostOptions options)
    {
        Surface = surface;
        Options = options;
        Args = options.Args;
        Clock = options.Clock;
        DataDirectory = options.DataDirectory ?? Storage.DataDirectory.Resolve(options.Args);
        Resources = options.Resources ?? Resources.Current;
        Clipboard = options.Clipboard ?? new MemoryClipboard();
        _audioOutput = options.Audio ?? new SilentAudioOutput();
        _networkProbe = options.NetworkProbe ?? NetworkInterface.GetIsNetworkAvailable;
        _urlLauncher = options.UrlLauncher ?? LaunchSystemOpener;
        Screen = new ScreenInfo(this);
        LaunchUrl = options.Args.FirstOrDefault(a => a.StartsWith(DeepLinkScheme, StringComparison.OrdinalIgnoreCase));
        _previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(_context);
        TaskScheduler.UnobservedTaskException += OnUnobservedTask;
        _lastTimestamp = Clock.GetTimestamp();
        if (options.LogToFile)
            Log.OpenFile(DataDirectory);
    }

    public HostOptions Options { get; }

    public IDisplaySurface Surface { get; }

    // ---- Application facts ----

    public IReadOnlyList<string> Args { get; }

    public string DataDirectory { get; }

    public string TemporaryCacheDirectory => Storage.DataDirectory.TemporaryCache();

    public RuntimePlatform Platform =>
        OperatingSystem.IsWindows() ? RuntimePlatform.Windows
        : OperatingSystem.IsMacOS() ? RuntimePlatform.MacOS
        : OperatingSystem.IsAndroid() ? RuntimePlatform.Android
        : OperatingSystem.IsIOS() ? RuntimePlatform.IOS
        : RuntimePlatform.Linux;

    public bool IsMobilePlatform => Platform is RuntimePlatform.Android or RuntimePlatform.IOS;

#if DEBUG
    public bool IsDebugBuild => true;
#else
    public bool IsDebugBuild => false;
#endif

    /// <summary>When false, a window that loses focus stops stepping until it gets it back.</summary>
    public bool RunInBackground { get; set; } = true;

    /// <summary>Frames per second to aim for; 0 or less leaves pacing to vertical sync (or runs flat out).</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>0: no vertical sync; 1 or more: wait for the display's refresh.</summary>
    public int VSyncCount { get; set; } = 1;

    /// <summary>Mip levels skipped when textures are drawn small (a budget hint from the graphics tier).</summary>
    public int TextureMipLimit { get; set; }

    /// <summary>The "velno://" argument the game was started with, or null.</summary>
    public string? LaunchUrl { get; }

    /// <summary>A "velno://" link handed to the running game (by a second start), raised on the main thread.</summary>
    public event Action<string>? DeepLinkActivated;

    public TimeProvider Clock { get; }

    public Resources Resources { get; }

    public IClipboard Clipboard { get; }

    /// <summary>The mixer every sound goes through; with no device it plays silently in step with the frames.</summary>
    public AudioMixer Audio { get; } = new();

    public bool HasAudioDevice => _audioOutput.HasDevice;

    /// <summary>The key-value store in the data directory, opened on first use.</summary>
    public Preferences Preferences => _preferences ??= new Preferences(DataDirectory);

    public ScreenInfo Screen { get; }

    /// <summary>Whether a network seemed reachable at the last look (every few seconds).</summary>
    public bool NetworkReachable { get; private set; } = true;

    public bool QuitRequested { get; private set; }

    public int ExitCode { get; private set; }

    // ---- Frame facts ----

    public long FrameCount { get; private set; }

    /// <summary>The step of the current frame in real seconds, whatever the game does with its own clocks.</summary>
    public double UnscaledDeltaTime { get; private set; }

    /// <summary>Real seconds since the first frame.</summary>
    public double UnscaledTime { get; private set; }

    public MainThreadContext MainThread => _context;

    public int RoutineCount => _routines.Count;

    /// <summary>What the host draws and sends input to; the UI panel, usually set by the application's start.</summary>
    public IScene? Scene
    {
        get => _scene;
        set
        {
            _scene = value;
            _sceneSize = default;
        }
    }

    /// <summary>The size the scene is laid out at: the off-screen target when one is set, else the screen.</summary>
    public (int Width, int Height) TargetSize => _renderTarget is { } t ? (t.PixelWidth, t.PixelHeight) : (Surface.PixelWidth, Surface.PixelHeight);

    public bool HasRenderTarget => _renderTarget is not null;

    /// <summary>Draws the scene into an off-screen image of this size instead of the screen; captures then have its size.</summary>
    public void SetRenderTarget(int width, int height)
    {
        if (_renderTarget is null)
            _renderTarget = new RasterSurface(width, height, Surface.Dpi);
        else
            _renderTarget.Resize(width, height);
    }

    public void ClearRenderTarget()
    {
        _renderTarget?.Dispose();
        _renderTarget = null;
    }

    // ---- Life cycle ----

    /// <summary>Calls the application's start; its exceptions escape, as a start-up failure.</summary>
    public void Start(IApplication app)
    {
        _app = app;
        _inFrame = false;
        app.Start(this);
        UpdateSceneSize();
    }

    /// <summary>Asks the loop to end after this frame; the process exits with the code.</summary>
    public void Quit(int exitCode = 0)
    {
        if (QuitRequested)
            return;
        QuitRequested = true;
        ExitCode = exitCode;
    }

    /// <summary>Calls the application's quit; the owner calls it once the loop has ended.</summary>
    public void Shutdown()
    {
        if (_app is { } app)
            Guard.Run("Quit", app.Quit);
        _app = null;
        Guard.Run("Preferences flush", () => _preferences?.Flush());
    }

    /// <summary>Starts a routine; its first step runs now, inside this call.</summary>
    public Routine StartRoutine(IEnumerator<object?> routine, string name = "routine") =>
        // Outside a frame (at start-up) the next frame is the first to resume it.
        _routines.Start(routine, name, _inFrame ? FrameCount : FrameCount - 1);

    /// <summary>Runs an action at the start of the next frame on the main thread; any thread may call it.</summary>
    public void Post(Action action) => _context.Post(static a => ((Action)a!)(), action);

    /// <summary>Hands a deep link to the game; any thread may call it, the event fires on the main thread.</summary>
    public void ActivateDeepLink(string url) => Post(() => DeepLinkActivated?.Invoke(url));

    /// <summary>Opens an http or https address in the system browser. Anything else is refused and logged.</summary>
    public bool OpenUrl(string url)
    {
        if (!IsWebUrl(url))
        {
            Log.Warning("Refused to open a link that is not http(s): " + url);
            return false;
        }
        try
        {
            _urlLauncher(url);
            return true;
        }
        catch (Exception e)
        {
            Log.Error("Could not open the browser: " + e.Message);
            return false;
        }
    }

    public static bool IsWebUrl(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host)
        && !url!.Any(char.IsControl);

    /// <summary>A phone's vibration; desktops have none.</summary>
    public void Vibrate()
    {
    }

    // ---- Input ----

    /// <summary>Queues input for the start of the next frame (the window calls these as it polls its events).</summary>
    public void Enqueue(in PointerEvent e) => _input.Add(e);

    public void Enqueue(in WheelEvent e) => _input.Add(e);

    public void Enqueue(in KeyEvent e) => _input.Add(e);

    public void Enqueue(in TextEvent e) => _input.Add(e);

    public void Enqueue(in PadButtonEvent e) => _input.Add(e);

    /// <summary>True when the key went down during this frame's input (auto-repeat excluded).</summary>
    public bool KeyWentDown(Key key) => _wentDown.Contains(key);

    public bool IsKeyDown(Key key) => _keysDown.Contains(key);

    // ---- The frame ----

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
        try
        {
            _scene?.Layout();
        }
        catch (Exception e)
        {
            Guard.Report("Layout", e);
        }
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
    }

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
            return target.Snapshot();
        if (Surface.Snapshot() is { } image)
            return image;
        // A window's back buffer is gone after the swap: paint the same frame once more off-screen.
        using var copy = new RasterSurface(Math.Max(1, Surface.PixelWidth), Math.Max(1, Surface.PixelHeight));
        PaintInto(copy.Surface);
        return copy.Snapshot();
    }

    public void Dispose()
    {
        TaskScheduler.UnobservedTaskException -= OnUnobservedTask;
        if (SynchronizationContext.Current == _context)
            SynchronizationContext.SetSynchronizationContext(_previousContext);
        _renderTarget?.Dispose();
        _audioOutput.Dispose();
        Surface.Dispose();
        GC.SuppressFinalize(this);
    }

    private void Paint()
    {
        _paintedThisFrame = true;
        UpdateSceneSize();
        if (_renderTarget is { } target)
        {
            PaintInto(target.Surface);
            var screen = Surface.BeginFrame();
            if (screen is null)
                return;
            // The window shows the off-screen picture scaled to fit.
            var canvas = screen.Canvas;
            canvas.Clear(SKColors.Black);
            using (var image = target.Surface.Snapshot())
            {
                var scale = Math.Min((float)Surface.PixelWidth / image.Width, (float)Surface.PixelHeight / image.Height);
                var w = image.Width * scale;
                var h = image.Height * scale;
                var x = (Surface.PixelWidth - w) / 2;
                var y = (Surface.PixelHeight - h) / 2;
                canvas.DrawImage(image, SKRect.Create(x, y, w, h), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None));
            }
            EndFrame();
            return;
        }
        var surface = Surface.BeginFrame();
        if (surface is null)
            return;
        PaintInto(surface);
        EndFrame();
    }

    private void EndFrame()
    {
        try
        {
            Surface.EndFrame();
        }
        catch (Exception e)
        {
            Guard.Report("Present", e);
        }
    }

    private void PaintInto(SKSurface surface)
    {
        var canvas = surface.Canvas;
        var save = canvas.Save();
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
        surface.Flush();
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
        Guard.Run("Resize", () => scene.Resize(w, h, ppp));
    }

    private void DispatchInput()
    {
        _wentDown.Clear();
        if (_input.Count == 0)
            return;
        // Pointer positions arrive in window pixels; an off-screen target has its own.
        var sx = _renderTarget is null ? 1f : (float)_renderTarget.PixelWidth / Math.Max(1, Surface.PixelWidth);
        var sy = _renderTarget is null ? 1f : (float)_renderTarget.PixelHeight / Math.Max(1, Surface.PixelHeight);
        foreach (var item in _input)
        {
            switch (item)
            {
                case KeyEvent k:
                    if (k.Down)
                    {
                        if (_keysDown.Add(k.Key) || !k.Repeat)
                            _wentDown.Add(k.Key);
                    }
                    else
                    {
                        _keysDown.Remove(k.Key);
                    }
                    if (_scene is { } ks)
                        Guard.Run("Key handler", () => ks.OnKey(k));
                    break;
                case PointerEvent p when _scene is { } ps:
                    var mapped = p with { X = p.X * sx, Y = p.Y * sy };
                    Guard.Run("Pointer handler", () => ps.OnPointer(mapped));
                    break;
                case WheelEvent w when _scene is { } ws:
                    var moved = w with { X = w.X * sx, Y = w.Y * sy };
                    Guard.Run("Wheel handler", () => ws.OnWheel(moved));
                    break;
                case TextEvent t when _scene is { } ts:
                    Guard.Run("Text handler", () => ts.OnText(t));
                    break;
                case PadButtonEvent b when _scene is { } bs:
                    Guard.Run("Pad handler", () => bs.OnPad(b));
                    break;
            }
        }
        _input.Clear();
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

    private static void OnUnobservedTask(object? sender, UnobservedTaskExceptionEventArgs e)
    {
        Guard.Report("A background task", e.Exception);
        e.SetObserved();
    }

    private static void LaunchSystemOpener(string url)
    {
        // The address goes as one argument to the opener: no shell ever reads it.
        var start = new System.Diagnostics.ProcessStartInfo { UseShellExecute = false };
        if (OperatingSystem.IsWindows())
        {
            start.FileName = "rundll32";
            start.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else
        {
            start.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        }
        start.ArgumentList.Add(url);
        using var _ = System.Diagnostics.Process.Start(start);
    }
}
