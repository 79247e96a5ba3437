using Velno.Client.Core;

namespace Velno.Client.UI.Screens;

/// <summary>
/// The screens the match setup leads to that the campaign provides: the campaign home and
/// the free-team picker. Until one is registered its button says it is on the way and the log
/// names the missing link.
/// </summary>
public static class PlayLinks
{
    public static Func<UiScreen>? CampaignHome { get; set; }

    /// <summary>The campaign's six-slot picker over a team list; the action runs after every change.</summary>
    public static Func<List<string>, Action, UiScreen>? FreeTeamPicker { get; set; }

    /// <summary>Saves a list of card ids as the active team, telling the player when it fails.</summary>
    public static Action<ScreenManager, IReadOnlyList<string>>? SaveFreeTeam { get; set; }

    public static void Push(ScreenManager nav, UiScreen? screen, string what)
    {
        if (screen is null)
            Soon(nav, what);
        else
            nav.Push(screen);
    }

    public static void Soon(ScreenManager nav, string what)
    {
        Log.Info("Not in this build yet: " + what);
        Toast.Show(nav, L.T("menu.soon"));
    }
}
