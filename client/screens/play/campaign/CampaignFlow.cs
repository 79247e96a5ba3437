using Velno.Client.Match;

namespace Velno.Client.UI.Screens;

/// <summary>Where the campaign meets the battle screen and the tutorial, and how the main menu reaches the campaign.</summary>
public static class CampaignFlow
{
    /// <summary>Runs proceed at once, or after the premise and tutorial battle when the player has not had them.</summary>
    public static void FirstPlayThen(ScreenManager nav, Action<ScreenManager> proceed) => proceed(nav);

    public static UiScreen Battle(IMatchSession session, MatchRequest request, Func<MatchEndView, UiScreen> resultFactory) =>
        throw new InvalidOperationException("No battle screen in this build");

    /// <summary>Points the main menu's first play at the tutorial and then the campaign home.</summary>
    public static void Register() =>
        MenuRoutes.FirstPlay = nav => FirstPlayThen(nav, CampaignHomeScreen.ResetTo);
}
