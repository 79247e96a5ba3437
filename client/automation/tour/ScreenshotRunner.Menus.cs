using Velno.Client.UI.Screens;

namespace Velno.Client.Automation;

// The boot chain, the main menu and the sign-in tabs.
public sealed partial class ScreenshotRunner
{
    private static readonly string[] AuthTabNames = ["guest", "login", "register", "recover"];

    private IEnumerator<object?> MenuScenes()
    {
        yield return WaitFor(() => _nav.Current is SplashScreen, StepTimeout);
        // By then the title's 0.9 s fade has all but ended (its ease has covered 99% of the way).
        yield return Shot("splash", 0.7);
        yield return WaitFor(() => _nav.Current is LoadingScreen, StepTimeout);
        // Taken once the splash has faded out: mid cross-fade its tagline still shows through, right under the bar.
        // The loading screen stays up for half a second at least, so this still catches it filling.
        yield return Shot("loading", Velno.Client.UI.ScreenManager.TransitionSeconds + 0.04);
        yield return WaitFor(() => _nav.Current is MainMenuScreen, 15);
        yield return Shot("main_menu", 0.8);
        yield return Show("disclaimer", new DisclaimerScreen(), 0.5, pop: true);
        GrantPacksForShots();
        yield return Show("main_menu_packs", new MainMenuScreen(), 1.2, pop: true);
        if (_session.IsLocal)
            yield break;
        for (var tab = 0; tab < AuthTabNames.Length; tab++)
            yield return Show("auth_" + AuthTabNames[tab], new AuthScreen(() => { }, tab), 0.9, pop: true);
    }
}
