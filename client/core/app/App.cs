using System.Diagnostics;
using Velno.Client.UI;
using Velno.Client.UI.Screens;
using Velno.Client.Vfx;
using Velno.Platform.Host;
using Velno.Platform.UI;

namespace Velno.Client.Core;

/// <summary>
/// The client's one application object: at start-up it boots the services in a fixed order, builds the UI root
/// and the screen stack, shows the first screen and starts any automation mode; every frame it drives the
/// main-thread queue, tweens, the effects clock, UI scaling, the screen stack, the sign-in and the outbox.
/// </summary>
public sealed partial class App : IApplication
{
    public const string PanelSettingsPath = "UI/VelnoPanelSettings";
    public const string StyleSheetPath = "UI/velno";
    public const string HighContrastClass = "hc";
    public const int LandscapeRefW = 1280;
    public const int LandscapeRefH = 720;

    private SettingsService _settings = null!;
    private AudioManager? _audio;
    private bool _codeWarming;
    private Panel? _panel;
    private string _language = "";
    private float _textScale;
    private bool _highContrast;
    private bool _colorBlind;

    /// <summary>The process's arguments as the host reports them.</summary>
    public static IReadOnlyList<string> Args { get; private set; } = [];

    /// <summary>The directory of every data file; "" until start-up sets it.</summary>
    public static string DataDir { get; private set; } = "";

    /// <summary>False when nothing can be saved in <see cref="DataDir"/>: the game still plays, and says so.</summary>
    public static bool DataWritable { get; private set; } = true;

    public static (float W, float H) ReferenceSize { get; private set; } = (LandscapeRefW, LandscapeRefH);

    /// <summary>The duration of the last frame step of the shell, in milliseconds.</summary>
    public static float LastUpdateMs { get; private set; }

    public static App? Instance { get; private set; }

    public GameHost Host { get; private set; } = null!;

    public ScreenManager Nav { get; private set; } = null!;

    public Panel Panel => _panel!;

    public DeviceKind Device { get; private set; }

    /// <summary>Announces won levels that the outbox settled in the background.</summary>
    public PendingReportPresenter Presenter { get; private set; } = null!;

    public void Start(GameHost host)
    {
        // Only the first instance lives: a second one touches nothing.
        if (Instance is not null)
            return;
        Instance = this;
        Host = host;
        Args = host.Args;
        DataDir = DataDirFrom(Args, host.DataDirectory);
        DataWritable = Velno.Platform.Storage.DataDirectory.CanWrite(DataDir);
        if (!DataWritable)
            Log.Warning("The data directory cannot be written, so nothing of this session will be kept: " + DataDir);
        ConnectToHost(host);
        host.RunInBackground = true;
        BootServices();
        MobileOrientation.Apply(host, _settings.Current);
        BuildUi();
        // Made before the first screen, so a report settled during start-up still finds someone to announce it.
        Presenter = new PendingReportPresenter(Nav, Services.Get<PendingReportService>());
        Nav.Reset(DisclaimerScreen.ShouldShow(Args) ? new DisclaimerScreen() : new SplashScreen());
        AttachGoogleSignIn();
        ApplyAutomationModes();
    }

    public void Frame(double unscaledDeltaSeconds)
    {
        var started = Stopwatch.GetTimestamp();
        // Once the first frame is up, so these workers never hold back the first picture: the game's code is
        // compiled and the effects' masks are made before a screen or a battle first needs them.
        if (!_codeWarming && Host.FrameCount > 0)
        {
            _codeWarming = true;
            _ = CodeWarmer.WarmGameInBackground();
            _ = VfxTextures.WarmInBackground();
        }
        MainThread.Pump();
        var dt = FxClock.Delta((float)unscaledDeltaSeconds);
        Tween.Tick(dt);
        FxClock.Tick(dt);
        ApplyReferenceResolution(force: false);
        Nav.Tick(dt);
        if (Services.TryGet<GoogleLoginService>(out var google))
            google.Tick(dt);
        if (Services.TryGet<PendingReportService>(out var outbox))
            outbox.Tick(dt, Host.NetworkReachable);
        LastUpdateMs = (float)Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        // The audio's own step, apart from the shell's: the music fade follows real time, even when the effects
        // clock runs on a fixed step.
        _audio?.Step((float)unscaledDeltaSeconds);
    }

    public void Quit()
    {
        // Nothing is saved here: every owner writes its file at the moment of each change.
        Services.Clear();
        EventBus.Reset();
        if (Instance == this)
            Instance = null;
    }

    /// <summary>Ends the run after this frame with the exit code (the automation modes end this way).</summary>
    public void Quit(int exitCode) => Host.Quit(exitCode);

    /// <summary>The value after the first "--data-dir", or the platform's persistent path when it has none.</summary>
    public static string DataDirFrom(IReadOnlyList<string> args, string persistentPath)
    {
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] == "--data-dir")
                return i + 1 < args.Count ? args[i + 1] : persistentPath;
        }
        return persistentPath;
    }

    /// <summary>The REST base URL: the settings' address in a development build, the built-in one in a release build.</summary>
    public string ServerUrl() => ServerUrlFor(DevelopmentBuild ?? Host.IsDebugBuild, _settings.Current);

    /// <summary>Treats the build as a development one (or not) whatever it was compiled as; for tests.</summary>
    internal static bool? DevelopmentBuild { get; set; }

    public static string ServerUrlFor(bool developmentBuild, SettingsData settings) =>
        developmentBuild ? settings.ServerUrl : SettingsService.DefaultServerUrl;

    private static void ConnectToHost(GameHost host)
    {
        Log.ResetSink();
        DeviceProfile.Platform = () => host.Platform;
        DeviceProfile.ScreenDpi = () => host.Screen.Dpi;
        SafeArea.Platform = () => (host.Screen.SafeArea.X, host.Screen.SafeArea.Y, host.Screen.SafeArea.Width, host.Screen.SafeArea.Height, host.Screen.Width, host.Screen.Height);
        Haptics.Vibrate = host.Vibrate;
        GraphicsQuality.Host = host;
        // The client reads its texts from what the host ships.
        GameResources.Text = FolderTextResources.Of(host.Resources);
    }
}
