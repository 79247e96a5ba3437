using Velno.Client.Core;
using Velno.Engine.Core;

namespace Velno.Client.UI.Screens;

/// <summary>
/// Where "edit the team" leads: a player who owns only government cards builds a free six-card team in the
/// campaign's picker; everyone else gets the per-power team editor.
/// </summary>
public static class TeamRoute
{
    public static void Open(ScreenManager nav)
    {
        var session = Services.Get<GameSession>();
        if (!UsesFreeEditor(session))
        {
            nav.Push(new TeamEditorScreen(GameSession.ActiveTeamSlot));
            return;
        }
        var team = new List<string>(session.ActiveTeam);
        // Each change saves a copy, so a later edit in the picker cannot alter a save still on its way.
        nav.Push(new CampaignTeamPickerScreen(null, team, () => _ = CampaignTeamScreen.SaveTeam(nav, new List<string>(team))));
    }

    /// <summary>True when every owned card is a known government card; a player with no cards counts too.</summary>
    public static bool UsesFreeEditor(GameSession session)
    {
        var catalog = Services.Get<ContentService>().Catalog;
        return session.OwnedCardIds().All(id => catalog.TryGetCard(id, out var card) && TeamRules.IsGovernmentCard(card));
    }
}
