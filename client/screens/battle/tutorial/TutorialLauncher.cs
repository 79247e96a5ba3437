using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.UI.Screens;

namespace Velno.Client.UI;

/// <summary>The only way into the guided battle: start it, play it before the first match, or offer it.</summary>
public static class TutorialLauncher
{
    /// <summary>Starts the guided battle; <paramref name="then"/> runs when it is finished or skipped from its bubble.</summary>
    public static void Start(ScreenManager nav, Action<ScreenManager>? then = null)
    {
        ArgumentNullException.ThrowIfNull(nav);
        // The young generation is emptied first, while little of it lives: the board built below all lives, and a
        // collection falling in the middle of the build would copy it, a few times longer than this one takes.
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        var content = Services.Get<ContentService>();
        var request = TutorialScript.Request();
        var name = Services.TryGet<GameSession>(out var game) ? game.Profile?.DisplayName : null;
        if (string.IsNullOrWhiteSpace(name))
            name = L.T("tut.player_name");
        var session = new LocalMatchSession(content, backend: null, request, name, seed: 1, TutorialScript.Options());
        // A local start completes at once; the screen needs its first view.
        session.StartAsync().GetAwaiter().GetResult();

        BattleScreen? screen = null;
        var controller = new TutorialController(nav, n => screen?.FindElement(n), () => session.View,
            Services.Get<SettingsService>(), skipped => Leave(nav, session, then, skipped));
        screen = new BattleScreen(session, request, controller);
        controller.Probe = () => screen is null ? (PlanStage.Idle, false) : (screen.Planner.Stage, screen.Planner.AllDecided);
        nav.Push(screen);
    }

    private static void Leave(ScreenManager nav, IMatchSession session, Action<ScreenManager>? then, bool skipped)
    {
        session.Dispose();
        if (then is not null)
            then(nav);
        else
            nav.Reset(new MainMenuScreen());
        Toast.Show(nav, L.T(skipped ? "tut.skipped" : "tut.done"));
    }

    /// <summary>Before the first match: the premise (once) and the tutorial, then the action; afterwards the action alone.</summary>
    public static void FirstPlayThen(ScreenManager nav, Action<ScreenManager> proceed)
    {
        ArgumentNullException.ThrowIfNull(nav);
        ArgumentNullException.ThrowIfNull(proceed);
        var settings = Services.Get<SettingsService>().Current;
        if (settings.TutorialCompleted)
            proceed(nav);
        else if (settings.PremiseSeen)
            Start(nav, proceed);
        else
            nav.Push(new PremiseScreen(() => Start(nav, proceed)));
    }

    /// <summary>Runs the action at once after the tutorial was completed; otherwise asks whether to play it first.</summary>
    public static void OfferThen(ScreenManager nav, Action proceed)
    {
        ArgumentNullException.ThrowIfNull(nav);
        ArgumentNullException.ThrowIfNull(proceed);
        var settings = Services.Get<SettingsService>();
        if (settings.Current.TutorialCompleted)
        {
            proceed();
            return;
        }
        var body = UiKit.Text(L.T("tut.offer_body"), 15, UiTheme.TextDim, wrap: true);
        Modal.Show(nav, L.T("tut.offer_title"), body, dismissable: false,
        [
            new ModalButton(L.T("tut.offer_skip"), () =>
            {
                settings.Update(s => s.TutorialCompleted = true);
                proceed();
            }, BtnKind.Ghost),
            new ModalButton(L.T("tut.offer_start"), () => Start(nav), BtnKind.Primary),
        ]);
    }
}
