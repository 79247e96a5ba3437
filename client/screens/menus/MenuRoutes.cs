namespace Velno.Client.UI.Screens;

/// <summary>
/// Where the main menu's buttons lead. Each screen area registers its entry here, which keeps the menu free of
/// references to the screens above it; a button whose screen is not in this build says so with a toast.
/// </summary>
public static class MenuRoutes
{
    /// <summary>Opens the mode choice (the full menu's play).</summary>
    public static Action<ScreenManager>? Play { get; set; } = nav => nav.Push(new ModeSelectScreen());

    /// <summary>The first play while the menu is still closed: tutorial and premise, then the campaign home.</summary>
    public static Action<ScreenManager>? FirstPlay { get; set; } = nav => TutorialLauncher.FirstPlayThen(nav, AfterTutorial);

    /// <summary>Where the first play leads once the tutorial is behind the player (the campaign home).</summary>
    public static Action<ScreenManager>? CampaignHome { get; set; } = CampaignHomeScreen.ResetTo;

    public static Action<ScreenManager>? Team { get; set; } = TeamRoute.Open;

    public static Func<UiScreen>? Collection { get; set; } = () => new CollectionScreen();

    public static Func<UiScreen>? Shop { get; set; } = () => new ShopScreen();

    public static Func<UiScreen>? Market { get; set; } = () => new MarketScreen();

    /// <summary>The reward history, reached from the profile.</summary>
    public static Func<UiScreen>? Rewards { get; set; } = () => new RewardsScreen();

    public static Func<UiScreen>? Profile { get; set; } = () => new ProfileScreen();

    public static Func<UiScreen>? Settings { get; set; } = () => new SettingsScreen();

    public static Func<UiScreen>? Help { get; set; } = () => new HelpScreen();

    // Every road out of the guided battle resets the stack; without a campaign home that is the menu again.
    private static void AfterTutorial(ScreenManager nav)
    {
        if (CampaignHome is { } home)
            home(nav);
        else
            nav.Reset(new MainMenuScreen());
    }
}
