using Velno.Client.Match;
using Velno.Engine.Battle;
using Velno.Platform.UI;

namespace Velno.Client.UI.Screens;

// The operations of the board, the order input, the zoom sheet and the relation pills that the shell calls.
// Each is filled in the partial file of the piece it belongs to; until then a call does nothing.
public sealed partial class BattleScreen
{
    /// <summary>Builds one side's cards into the board and registers them in the widget map.</summary>
    partial void BuildSide(Element board, int side);

    /// <summary>The one full update pass of header, banner, cards, badges, relations, action panel and zoom.</summary>
    partial void Refresh();

    partial void RefreshHeader();

    partial void RefreshBanner();

    partial void ApplyViewToWidgets(BattleView view, bool animate);

    partial void RefreshBadges();

    /// <summary>Creates the relation pills over the board.</summary>
    partial void BuildRelations();

    /// <summary>Shows or hides the relation pills.</summary>
    partial void ShowRelations(bool visible);

    partial void SyncZoom();

    partial void PlaceZoom();

    /// <summary>The zoom sheet finished opening or closing.</summary>
    partial void OnZoomSettled();

    /// <summary>An action choice of the order menus.</summary>
    partial void Choose(ActionKind kind, bool strong);

    /// <summary>Protecting an ally, from the order menus.</summary>
    partial void ChooseProtect(bool strong);

    /// <summary>The session is planning and the screen is neither playing, waiting, counting nor forfeiting.</summary>
    private bool CanPlan => _session.Phase == MatchPhase.Planning && !_playing && !_submitted && !_counting && !_forfeiting;

    /// <summary>The session holds an open round, whether or not the viewer's orders are in.</summary>
    private bool IsPlanningPhase => _session.Phase is MatchPhase.Planning or MatchPhase.WaitingOpponent;

    /// <summary>The guided battle's gate; outside it every input passes. A refusal only sounds.</summary>
    private bool Allowed(BattleInput input)
    {
        if (_tutorial is null || _tutorial.Allows(input))
            return true;
        UiKit.Sfx("sfx_error");
        return false;
    }
}
