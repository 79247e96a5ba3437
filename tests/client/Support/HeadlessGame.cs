using System.Text.RegularExpressions;
using Velno.Client.Core;
using Velno.Client.UI;
using Velno.Client.Vfx;
using Velno.Platform.Host;
using Velno.Platform.Input;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;
using PlatformLog = Velno.Platform.Log;

namespace Velno.Client.Tests;

/// <summary>
/// The whole game on a headless host, stepped frame by frame at 60 a second, driven as a player would: clicks go
/// through the window's pointer input and the panel's picking. A logged error or exception, or a localisation
/// key shown raw on screen, fails the test.
/// </summary>
public sealed partial class HeadlessGame : IDisposable
{
    public const double Step = 1.0 / 60;

    private static readonly Regex RawKey = new(@"^[a-z][a-z0-9_]*(\.[a-z0-9_]+)+$", RegexOptions.Compiled);

    private readonly TempDir _dir = new();
    private readonly List<string> _errors = [];
    private readonly List<string> _expected = [];
    private readonly Action<Velno.Platform.LogLevel, string> _listen;
    private bool _disposed;

    private HeadlessGame(SettingsData settings, string[] extraArgs, int width, int height)
    {
        Reset();
        File.WriteAllText(_dir.File(SettingsService.FileName), System.Text.Json.JsonSerializer.Serialize(settings,
            new System.Text.Json.JsonSerializerOptions { IncludeFields = true }));
        _listen = (level, message) =>
        {
            Lines.Add(message);
            if (level == Velno.Platform.LogLevel.Error && !_expected.Any(e => message.StartsWith(e, StringComparison.Ordinal)))
                _errors.Add(message);
        };
        PlatformLog.Written += _listen;
        Host = new HeadlessHost(width, height, new HostOptions
        {
            // A test may name a data directory of its own.
            Args = extraArgs.Contains("--data-dir") ? extraArgs : ["--data-dir", _dir.Path, .. extraArgs],
            DataDirectory = _dir.Path,
            NetworkProbe = () => true,
            UrlLauncher = url => OpenedUrls.Add(url),
        });
        // The settings' server address counts, as in a development build, so tests point the game at their server.
        App.DevelopmentBuild = true;
        App = new App();
        Host.Start(App);
    }

    public HeadlessHost Host { get; }

    public App App { get; }

    public ScreenManager Nav => App.Nav;

    public UiScreen? Current => Nav.Current;

    public string DataDir => _dir.Path;

    /// <summary>Every log line of the run, in order.</summary>
    public List<string> Lines { get; } = [];

    public List<string> OpenedUrls { get; } = [];

    public GameSession Session => Services.Get<GameSession>();

    /// <summary>Starts a game with these settings; the offline backend unless the settings name a server.</summary>
    public static HeadlessGame Start(SettingsData? settings = null, string[]? args = null, int width = 1280, int height = 720)
    {
        settings ??= new SettingsData();
        // Settings made for a screen test keep the built-in address: left online, the game would reach whatever
        // listens there on this machine, or fail to, and rebuild the menu as offline at a moment no test can name.
        if (settings.ServerUrl == SettingsService.DefaultServerUrl)
            settings.Backend = BackendMode.Local;
        return new(settings, args ?? [], width, height);
    }

    /// <summary>Errors starting with this text are what the test sets out to cause, and fail nothing.</summary>
    public void ExpectErrors(string start) => _expected.Add(start);

    /// <summary>Runs frames for the given seconds of game time.</summary>
    public void Run(double seconds)
    {
        for (var t = 0.0; t < seconds - 1e-9; t += Step)
            Frame();
    }

    /// <summary>Runs frames until the condition holds; fails the test when it does not within the time.</summary>
    public void RunUntil(Func<bool> condition, double seconds = 10, string? what = null)
    {
        for (var t = 0.0; t < seconds; t += Step)
        {
            if (condition())
                return;
            Frame();
        }
        Assert.Fail("Still waiting after " + seconds + " s" + (what is null ? "" : " for " + what) + "; on screen: " + Current?.Name
            + ". Last lines:\n" + string.Join("\n", Lines.TakeLast(8)));
    }

    /// <summary>Runs until the given screen is on top and its entry animation has settled.</summary>
    public T RunUntilScreen<T>(double seconds = 15) where T : UiScreen
    {
        RunUntil(() => Current is T, seconds, typeof(T).Name);
        Run(ScreenManager.TransitionSeconds + 0.1);
        return (T)Current!;
    }

    public void Frame()
    {
        Host.RunFrame(Step);
        CheckHealth();
    }

    /// <summary>Clicks, through the pointer, the visible label or button showing the key's text.</summary>
    public void ClickText(string key, params object[] args) => Click(FindText(L.T(key, args)));

    /// <summary>Presses and releases the left button at the element's centre, then lets a few frames run.</summary>
    public void Click(Element element)
    {
        var r = element.WorldBound;
        var scale = App.Panel.Scale;
        var (x, y) = (r.MidX * scale, r.MidY * scale);
        Host.Enqueue(new PointerEvent(PointerAction.Move, x, y, PointerButton.None, KeyModifiers.None));
        Host.Enqueue(new PointerEvent(PointerAction.Down, x, y, PointerButton.Left, KeyModifiers.None));
        Frame();
        Host.Enqueue(new PointerEvent(PointerAction.Up, x, y, PointerButton.Left, KeyModifiers.None));
        Run(0.1);
    }

    /// <summary>A key press and release as the window sends them.</summary>
    public void Press(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        Host.Enqueue(new KeyEvent(key, true, false, modifiers));
        Frame();
        Host.Enqueue(new KeyEvent(key, false, false, modifiers));
        Run(0.1);
    }

    /// <summary>Presses Tab until the focused button shows the text, as a keyboard player would; fails after 30 presses.</summary>
    public void TabTo(string text)
    {
        for (var i = 0; i < 30; i++)
        {
            if (App.Panel.Focused is Label { } focused && focused.Text == text)
            {
                Assert.True(Nav.KeyboardMode, "Tab should switch the menus to keyboard mode");
                return;
            }
            Press(Key.Tab);
        }
        Assert.Fail("Tab never reached \"" + text + "\"; it stays on " + App.Panel.Focused);
    }

    /// <summary>Types text into whatever has the focus.</summary>
    public void Type(string text)
    {
        Host.Enqueue(new TextEvent(text));
        Run(0.05);
    }

    /// <summary>The visible element whose label is exactly the text; fails when there is none.</summary>
    public Label FindText(string text) =>
        VisibleLabels().LastOrDefault(l => l.Text == text)
        ?? throw new Xunit.Sdk.XunitException("No visible \"" + text + "\" on " + Current?.Name + ". Visible: "
            + string.Join(" | ", VisibleLabels().Select(l => l.Text).Where(t => t.Length > 0).Take(40)));

    public bool Shows(string key, params object[] args) => VisibleLabels().Any(l => l.Text == L.T(key, args));

    /// <summary>Labels in the panel that are displayed and drawn with some size, in tree order.</summary>
    public IEnumerable<Label> VisibleLabels() => Visible<Label>();

    public IEnumerable<T> Visible<T>() where T : Element => App.Panel.Root.FindAll<T>().Where(IsVisible);

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        SettleRequests();
        Host.Shutdown();
        Host.Dispose();
        PlatformLog.Written -= _listen;
        Reset();
        _dir.Dispose();
    }

    // A request still out when the game closes would resume in a main thread nobody pumps any more; its failure
    // (a refused connection once the test's server is gone) then surfaces unobserved, in whichever game runs next.
    // So the main thread's queue keeps being served, with game time standing still, until every caller is back.
    private static void SettleRequests()
    {
        if (SynchronizationContext.Current is not MainThreadContext context)
            return;
        var until = DateTime.UtcNow.AddSeconds(Velno.Client.Net.HttpTransport.TimeoutSeconds + 5);
        while ((Velno.Client.Net.HttpTransport.InFlight(context) > 0 || context.Pending > 0) && DateTime.UtcNow < until)
        {
            context.Pump();
            MainThread.Pump();
            Thread.Yield();
        }
    }

    private static bool IsVisible(Element e)
    {
        for (var p = e; p is not null; p = p.Parent)
        {
            if (p.Resolved.Display == Display.None || p.Resolved.Opacity <= 0.01f)
                return false;
        }
        var r = e.WorldBound;
        return r.Width > 1 && r.Height > 1;
    }

    private void CheckHealth()
    {
        if (_errors.Count > 0)
        {
            var first = _errors[0];
            _errors.Clear();
            Assert.Fail("The game logged an error: " + first);
        }
        foreach (var label in VisibleLabels())
        {
            if (RawKey.IsMatch(label.Text))
                Assert.Fail("A localisation key is shown raw on " + Current?.Name + ": " + label.Text);
        }
    }

    /// <summary>Everything static the game touches, back to how a fresh process has it.</summary>
    private static void Reset()
    {
        Services.Clear();
        EventBus.Reset();
        Tween.Clear();
        Tween.ReduceMotion = false;
        MainThread.Inline = false;
        MainThread.Pump();
        FxClock.Reset();
        GraphicsQuality.Select(GraphicsPreset.High);
        GraphicsQuality.Host = null;
        DeviceProfile.Override = null;
        DeviceProfile.DpiOverride = 0;
        SafeArea.Override = null;
        CampaignRules.ForceMenuUnlocked = false;
        global::Velno.Client.Stage.BattleStage.RarityOverride = null;
        global::Velno.Client.Stage.StagePlanner.IdeologyOverride = null;
        UiTheme.Configure(false, false);
        UiTheme.DeviceFontBoost = 1;
        UiTheme.DeviceTouchTarget = 44;
        UiTheme.IsPhone = UiTheme.CompactLandscape = false;
        // A game draws its own pictures, whatever store a widget test left the art lookups on.
        global::Velno.Client.UI.Art.Loader = Velno.Client.Tests.UI.ArtDefaults.Loader;
        global::Velno.Client.UI.Art.Clear();
        CardArt.ClearCache();
        App.DevelopmentBuild = null;
        UiKit.Sfx = _ => { };
        Log.ResetSink();
    }
}
