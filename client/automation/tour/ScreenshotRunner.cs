/*
 * Runs the tour as one coroutine: it applies the command line's overrides, plays the chosen groups
 * in a fixed order, then makes the closing checks and quits. The scene groups share the
 * navigation, the session, the picture counter and the failure counter held here. A scene
 * typically pushes a screen through Show, which settles, captures, probes and pops it. Check
 * records a failure without stopping, whereas an exception goes to the handler in Run, which
 * records it and closes. SetUp must come first, because the navigation and session are null until
 * it has run.
 */
using System.Globalization;
using Velno.Client.Core;
using Velno.Client.Net;
using Velno.Client.Stage;
using Velno.Client.UI;
using Velno.Engine.Model;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.Automation;

/// <summary>
/// The screenshot tour (--screenshots DIR): drives the real screens group by group on a simulated device, writes a
/// numbered PNG of every state worth seeing, checks behaviour on the way, and quits with 1 when a check failed.
/// </summary>
public sealed partial class ScreenshotRunner
{
    /// <summary>
    /// Seconds to wait after a pop or a scroll, so the movement is over before the next picture.
    /// </summary>
    public const float PageSettle = 0.35f;
    public const float StepTimeout = 6f;

    private readonly App _app;
    private readonly string _dir;
    private readonly IReadOnlyList<string> _args;
    /// <summary>
    /// Number of the last picture taken. Shot raises it before use, so the first file starts with
    /// 01.
    /// </summary>
    private int _index;
    private int _failures;
    private ScreenManager _nav = null!;
    private GameSession _session = null!;
    private bool _navTest;

    public ScreenshotRunner(App app, string dir, IReadOnlyList<string> args)
    {
        _app = app;
        _dir = dir;
        _args = args;
    }

    public int Failures => _failures;

    /// <summary>
    /// The setup runs inside the guarded coroutine too, so a malformed argument that throws is also
    /// recorded as a failure and ends in Close with exit code 1.
    /// </summary>
    public IEnumerator<object?> Run() => RunnerSupport.Guarded(Tour(), e =>
    {
        Check(false, "the tour stopped: " + e.Message);
        Close();
    });

    public string Arg(string name, string fallback) => RunnerSupport.Arg(_args, name, fallback);

    /// <summary>A default group: every one when no "--groups" is given, else the named ones.</summary>
    public bool Group(string key) => Arg("--groups", "").Length == 0 || ExplicitGroup(key);

    /// <summary>An opt-in group: only when named.</summary>
    public bool ExplicitGroup(string key) => Arg("--groups", "").Split(',').Contains(key);

    /// <summary>
    /// Counts the failure and goes on, so one run reports as many problems as it can; the count
    /// decides the exit code in Close.
    /// </summary>
    public void Check(bool ok, string message)
    {
        Log.Info("SHOT_CHECK " + (ok ? "PASS " : "FAIL ") + message);
        if (!ok)
            _failures++;
    }

    private IEnumerator<object?> Tour()
    {
        SetUp();
        if (Group("menus"))
            yield return MenuScenes();
        if (ExplicitGroup("settings"))
            yield return SettingsScenes();
        // Menus and settings come before this sign-in, so they show whatever session state the run
        // started with. The groups below can count on an authenticated backend when the session is
        // not local.
        if (!_session.IsLocal)
            yield return EnsureLogin();
        if (Group("tutorial"))
            yield return TutorialScenes();
        if (Group("match"))
            yield return MatchScenes();
        if (ExplicitGroup("board"))
            yield return BoardScenes();
        if (ExplicitGroup("external"))
            yield return ExternalScenes();
        if (ExplicitGroup("versus"))
            yield return VersusScenes();
        if (ExplicitGroup("demo"))
            yield return DemoScenes();
        if (ExplicitGroup("campaign"))
            yield return CampaignScenes();
        if (ExplicitGroup("brisquel"))
            yield return BrisquelScenes();
        if (Group("account"))
            yield return AccountScenes();
        if (Group("names"))
            yield return NameScenes();
        if (Group("team"))
            yield return TeamEditorScenes();
        if (Group("cards"))
            yield return CardScenes();
        if (Group("info"))
            yield return InfoScenes();
        Close();
    }

    /// <summary>
    /// Turns the command line into overrides and settings. The navigation is assigned last, so if
    /// an argument throws on the way, Close still finds it null and skips the check that needs it.
    /// </summary>
    private void SetUp()
    {
        Directory.CreateDirectory(_dir);
        CampaignRules.ForceMenuUnlocked = true;
        if (DeviceProfile.TryParse(Arg("--device", ""), out var device))
            DeviceProfile.Override = device;
        if (double.TryParse(Arg("--dpi", ""), NumberStyles.Float, CultureInfo.InvariantCulture, out var dpi))
            DeviceProfile.DpiOverride = (float)dpi;
        var (w, h) = RunnerSupport.SizeArg(_args, "--size", "1920x1080");
        _app.SetRenderTarget(w, h);
        var safe = Arg("--safe-area", "");
        if (safe.Length > 0)
        {
            // Parsed with the invariant culture, so a dot is the decimal sign on any machine. For
            // example "40,0,20,0" gives top 40, right 0, bottom 20 and left 0; fewer than four
            // numbers throw, and further ones are ignored.
            var parts = safe.Split(',').Select(p => float.Parse(p, NumberStyles.Float, CultureInfo.InvariantCulture)).ToArray();
            if (parts.Length < 4)
                throw new FormatException("--safe-area takes four numbers: top,right,bottom,left");
            SafeArea.Override = (parts[0], parts[1], parts[2], parts[3]);
        }
        _navTest = _args.Contains("--navtest");
        _session = Services.Get<GameSession>();
        // When both switches are given, --local wins; with neither, the session keeps the mode it
        // has.
        if (_args.Contains("--local"))
            _session.UseMode(BackendMode.Local);
        else if (_args.Contains("--remote"))
            _session.UseMode(BackendMode.Remote);
        var settings = Services.Get<SettingsService>();
        if (_args.Contains("--colorblind"))
            settings.Update(s => s.ColorBlindIndicators = true);
        if (_args.Contains("--high-contrast"))
            settings.Update(s => s.HighContrast = true);
        // Only a rarity's name counts; a number or anything else leaves every figure its own rarity.
        var rarity = Arg("--stage-rarity", "");
        foreach (var r in Enum.GetValues<Rarity>())
        {
            if (string.Equals(r.ToString(), rarity, StringComparison.OrdinalIgnoreCase))
                BattleStage.RarityOverride = r;
        }
        var scale = RunnerSupport.FloatArg(_args, "--text-scale", 1);
        // The default of 1 writes nothing, so a text scale already in the settings stays in force
        // unless another is asked for.
        if (scale != 1)
            settings.Update(s => s.TextScale = scale);
        Tween.ReduceMotion = false;
        _nav = _app.Nav;
    }

    private void Close()
    {
        if (Services.TryGet<AudioManager>(out var audio))
            Check(audio.MissingCount == 0, "no audio clip requested was missing (requests=" + audio.Requests.Count + ", missing=" + audio.MissingCount + ")");
        // Null when the tour stopped during setup, since Close also runs from the exception
        // handler.
        if (_nav is not null)
            Check(NavProbe.SubmitClicksButton(_nav), "Submit navigation event clicks a focused button");
        Log.Info("SCREENSHOTS_DONE " + _index + " failures=" + _failures);
        _app.Quit(_failures > 0 ? 1 : 0);
    }

    /// <summary>A guest sign-in when the current backend has no session; a failure ends the tour.</summary>
    public IEnumerator<object?> EnsureLogin()
    {
        if (_session.Backend.IsAuthenticated)
            yield break;
        var guest = _session.Backend.GuestAsync();
        // Polled once a frame instead of blocking, so the application keeps running while the
        // request is under way.
        while (!guest.IsCompleted)
            yield return null;
        if (!guest.IsCompletedSuccessfully)
        {
            Check(false, "guest login failed: " + E2E.Innermost(guest.Exception));
            Log.Info("SCREENSHOTS_DONE " + _index + " failures=" + _failures);
            _app.Quit(1);
            // Holds the coroutine here after the quit request, so the groups that need a session
            // do not start without one.
            yield return Platform.Host.Wait.Frames(int.MaxValue);
        }
        var refresh = _session.RefreshProfileAsync();
        while (!refresh.IsCompleted)
            yield return null;
    }

    /// <summary>Waits real seconds.</summary>
    public static IEnumerator<object?> Wait(double seconds)
    {
        // Adds up unscaled frame time, so a changed time scale does not stretch the wait. It ends
        // on the first frame at or past the target, and a wait of zero passes without giving up a
        // frame.
        var elapsed = 0.0;
        while (elapsed < seconds)
        {
            elapsed += App.Instance?.Host.UnscaledDeltaTime ?? 0;
            yield return null;
        }
    }

    public static IEnumerator<object?> WaitFor(Func<bool> condition, double limit) => RunnerSupport.WaitFor(condition, limit);

    /// <summary>
    /// Lets the screen settle, then waits for the end of the frame so the capture holds a fully
    /// drawn one. The number has at least two digits: the first shot named splash becomes
    /// 01_splash.png, and a hundredth would start with 100.
    /// </summary>
    public IEnumerator<object?> Shot(string name, double settle)
    {
        yield return Wait(settle);
        yield return Platform.Host.Wait.EndOfFrame;
        _index++;
        var path = Path.Combine(_dir, _index.ToString("00", CultureInfo.InvariantCulture) + "_" + name + ".png");
        _app.Host.SaveCapture(path);
        Log.Info("Screenshot " + path);
    }

    public IEnumerator<object?> Show(string name, UiScreen screen, double settle, bool pop)
    {
        _nav.Push(screen);
        yield return Shot(name, settle);
        // Read before the probe, which may itself leave the screen through the back action. If the
        // depth was 3 and the probe brought it to 2, the pop below is skipped; if it is still 3,
        // the screen is popped here.
        var depth = _nav.Depth;
        Probe(screen, pop);
        if (!pop)
            yield break;
        if (_nav.Depth >= depth)
            _nav.Pop();
        yield return Wait(PageSettle);
    }

    public IEnumerator<object?> ShowPaged(string name, UiScreen screen, int pages, double settle, bool pop)
    {
        _nav.Push(screen);
        yield return Wait(settle);
        var scroll = screen.Root.Find<ScrollView>();
        for (var i = 0; i < pages; i++)
        {
            // Spreads the pages evenly from top to bottom: with 3 pages and a maximum offset of
            // 900 they sit at 0, 450 and 900. The first page is not scrolled, which also keeps a
            // single page from dividing by zero.
            if (i > 0 && scroll is not null)
                scroll.ScrollOffset = new SkiaSharp.SKPoint(0, Math.Max(0, scroll.MaxOffset.Y) * i / (pages - 1));
            yield return Shot(name + "_p" + (i + 1), i == 0 ? 0.1 : PageSettle);
        }
        Probe(screen, pop);
        if (!pop)
            yield break;
        if (_nav.Current == screen)
            _nav.Pop();
        yield return Wait(PageSettle);
    }

    /// <summary>
    /// Does nothing without --navtest. An unhandled back action counts as a failure only for
    /// screens that are to be popped; for the others the result is just logged.
    /// </summary>
    private void Probe(UiScreen screen, bool pop)
    {
        if (!_navTest)
            return;
        var result = NavProbe.Probe(_nav, screen, pop);
        Log.Info(result.ToString());
        if (pop && !result.BackHandled)
            Check(false, "back action did not leave " + screen.Name);
    }

    /// <summary>The first button of the overlay layer (dialogs, toasts) whose label is exactly the text.</summary>
    public Button? FindButton(string text) => _nav.OverlayLayer.FindAll<Button>().FirstOrDefault(b => b.Text == text);

    public static Button? Named(UiScreen screen, string name) => screen.Root.Find<Button>(name);

    /// <summary>Presses the button as the keyboard would.</summary>
    public static void Click(Button button) => button.Send(new SubmitEvent());

    /// <summary>
    /// A fraction of 0 is the top and 1 the bottom. Content shorter than its view is held at offset
    /// 0, and a screen without a scroll view is left alone.
    /// </summary>
    public static void ScrollTo(UiScreen screen, float fraction)
    {
        if (screen.Root.Find<ScrollView>() is { } scroll)
            scroll.ScrollOffset = new SkiaSharp.SKPoint(0, fraction * Math.Max(0, scroll.MaxOffset.Y));
    }

    /// <summary>Tops up the offline save's pack stock so the pack screens have something to show.</summary>
    public void GrantPacksForShots()
    {
        if (_session.Backend is not LocalBackend local)
            return;
        // In memory only: the backend's next save writes it.
        var save = local.Snapshot;
        // The larger value wins, so stock is only ever raised: 1 pack becomes 3, while 5 stay 5.
        save.Packs = Math.Max(save.Packs, 3);
        save.PacksPlus = Math.Max(save.PacksPlus, 3);
        save.PacksUltimate = Math.Max(save.PacksUltimate, 2);
    }
}
