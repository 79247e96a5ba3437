using System.Net.NetworkInformation;
using Velno.Platform.Audio;
using Velno.Platform.Graphics;
using Velno.Platform.Input;
using Velno.Platform.Storage;
using Velno.Platform.UI.Text;

namespace Velno.Platform.Host;

/// <summary>How a host starts: the arguments and the places it reads and writes. The launcher opens the log file.</summary>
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

    /// <summary>
    /// The game's faces when the window has loaded them already (it draws with them ahead of the first frame); may
    /// wait for that drawing to finish. Null, or a null answer: the game loads its own.
    /// </summary>
    public Func<FontLibrary?>? Fonts { get; init; }

    /// <summary>Opens a checked http(s) URL; null starts the system's opener without a shell.</summary>
    public Action<string>? UrlLauncher { get; init; }
}

/// <summary>
/// Runs the game: the frame loop, the main thread's queue and routines, and the facts a game engine answers
/// (screen, arguments, data directory, audio, preferences). A window or a headless runner owns one and calls
/// <see cref="RunFrame()"/>; the order of a frame is input, main-thread queue and await continuations, the
/// application's step, the scene's update, routines, layout, paint, end-of-frame routines, audio.
/// </summary>
public partial class GameHost : IDisposable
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
    private OffscreenSurface? _renderTarget;
    private IScene? _scene;
    private (int W, int H, float Ppp) _sceneSize;
    private bool _inFrame;
    private bool _paintedThisFrame;
    private bool _targetCurrent;
    private long _lastTimestamp;
    private TimeSpan _sinceNetworkProbe = NetworkProbeInterval;
    private Preferences? _preferences;

    public GameHost(IDisplaySurface surface, HostOptions options)
    {
        Surface = surface;
        if (surface.Gpu is { } gpu)
            Texture.UseGpu(gpu);
        Options = options;
        Args = options.Args;
        Clock = options.Clock;
        DataDirectory = options.DataDirectory ?? Storage.DataDirectory.Resolve(options.Args);
        Resources = options.Resources ?? Resources.Current;
        Clipboard = options.Clipboard ?? new MemoryClipboard();
        _audioOutput = options.Audio ?? new SilentAudioOutput();
        _networkProbe = options.NetworkProbe ?? new SystemNetworkProbe().Probe;
        _urlLauncher = options.UrlLauncher ?? LaunchSystemOpener;
        Screen = new ScreenInfo(this);
        LaunchUrl = options.Args.FirstOrDefault(a => a.StartsWith(DeepLinkScheme, StringComparison.OrdinalIgnoreCase));
        _previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(_context);
        TaskScheduler.UnobservedTaskException += OnUnobservedTask;
        _lastTimestamp = Clock.GetTimestamp();
    }

    public HostOptions Options { get; }

    public IDisplaySurface Surface { get; }

    // ---- Application facts ----

    public IReadOnlyList<string> Args { get; }

    public string DataDirectory { get; }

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
            _renderTarget = new OffscreenSurface(width, height, Surface.Dpi, Surface.Gpu);
        else
            _renderTarget.Resize(width, height);
    }

    // ---- Life cycle ----

    /// <summary>Calls the application's start; its exceptions escape, as a start-up failure.</summary>
    public void Start(IApplication app)
    {
        _app = app;
        _inFrame = false;
        app.Start(this);
        UpdateSceneSize();
        // The first frame's step counts from here: the time the start took is no time the game has run, and
        // counted it would carry the first screen's animations and sounds past their beginnings unseen.
        _lastTimestamp = Clock.GetTimestamp();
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

    public void Dispose()
    {
        TaskScheduler.UnobservedTaskException -= OnUnobservedTask;
        if (SynchronizationContext.Current == _context)
            SynchronizationContext.SetSynchronizationContext(_previousContext);
        _renderTarget?.Dispose();
        _audioOutput.Dispose();
        if (Surface.Gpu is { } gpu)
            Texture.ReleaseGpu(gpu);
        Surface.Dispose();
        GC.SuppressFinalize(this);
    }

    private static void OnUnobservedTask(object? sender, UnobservedTaskExceptionEventArgs e)
    {
        Guard.Report("A background task", e.Exception);
        e.SetObserved();
    }

    /// <summary>
    /// The operating system's answer, asked on a worker: listing the interfaces allocates tens of kilobytes and may
    /// take milliseconds, which the frame does not wait for. Each look returns what the one before it found.
    /// </summary>
    private sealed class SystemNetworkProbe
    {
        private volatile bool _reachable = true;
        private int _asking;

        public bool Probe()
        {
            if (Interlocked.Exchange(ref _asking, 1) == 0)
                ThreadPool.UnsafeQueueUserWorkItem(static self => self.Ask(), this, preferLocal: false);
            return _reachable;
        }

        private void Ask()
        {
            try
            {
                _reachable = NetworkInterface.GetIsNetworkAvailable();
            }
            catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException)
            {
                _reachable = true;
            }
            finally
            {
                Volatile.Write(ref _asking, 0);
            }
        }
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
