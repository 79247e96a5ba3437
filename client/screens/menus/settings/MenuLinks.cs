using Velno.Client.Core;

namespace Velno.Client.UI.Screens;

/// <summary>
/// Links from the settings pages to screens that other parts of the game provide. Until one is registered its
/// button tells the player it is on the way, and the log says which link was missing.
/// </summary>
public static class MenuLinks
{
    /// <summary>Builds the effects showcase.</summary>
    public static Func<UiScreen>? Demo { get; set; } = () => new DemoScreen();

    /// <summary>Starts the guided battle at once; leaving it returns to the main menu.</summary>
    public static Action<ScreenManager>? ReplayTutorial { get; set; } = nav => TutorialLauncher.Start(nav);

    public static void Open(ScreenManager nav, Func<UiScreen>? screen, string what)
    {
        if (screen is null)
            Soon(nav, what);
        else
            nav.Push(screen());
    }

    public static void Run(ScreenManager nav, Action<ScreenManager>? action, string what)
    {
        if (action is null)
            Soon(nav, what);
        else
            action(nav);
    }

    private static void Soon(ScreenManager nav, string what)
    {
        Log.Info("Not in this build yet: " + what);
        Toast.Show(nav, L.T("menu.soon"));
    }
}
