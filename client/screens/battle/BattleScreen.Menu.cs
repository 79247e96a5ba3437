/*
 * Turns the planner's current state into the content of an order menu and carries each choice made
 * there back to the planner. BuildZoomContent takes a fresh snapshot and hands out the callbacks;
 * ChooseFromMenu maps the tapped entry to an action kind, and Decide puts it through the
 * tutorial's gate before the planner sees it. Each path that reaches the planner ends with
 * Refresh, since the snapshot does not follow later changes.
 */
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Engine.Battle;

namespace Velno.Client.UI.Screens;

// The content of the order menus for the selected fighter, and the actions every menu choice goes through.
public sealed partial class BattleScreen
{
    private ZoomContent BuildZoomContent()
    {
        var selected = _planner.SelectedFighter;
        var guided = _tutorial is not null;
        string? back = null;
        if (!guided && _planner.CanBack)
            back = L.T(_planner.AllDecided ? "battle.back_summary" : "battle.prev_card");
        // Left out once all are decided, as the back button is then the one labelled for the
        // summary. On the first fighter with no orders given there is nothing to sum up, so it is
        // left out there too.
        var summaryOffered = !guided && !_planner.AllDecided && (_planner.QueuePosition > 0 || _planner.Orders.Count > 0);
        return new ZoomContent
        {
            Sheet = selected is null ? null : FighterSheet.Of(selected, _content),
            Menu = OrderMenu.For(_planner, _content),
            Dots = [.. _planner.Queue.Select(DotOf)],
            BackLabel = back,
            OnChoose = ChooseFromMenu,
            OnBack = BackFromZoom,
            OnSummary = summaryOffered ? GoToSummary : null,
        };
    }

    /// <summary>
    /// The selected fighter shows as current even when it already has an order.
    /// </summary>
    private DotState DotOf(int index) =>
        index == _planner.Selected ? DotState.Current : _planner.OrderOf(index) is not null ? DotState.Decided : DotState.Pending;

    private void ChooseFromMenu(MenuEntry entry)
    {
        switch (entry.Kind)
        {
            case ActionIconKind.Special:
                Choose(ActionKind.Special, entry.Strong);
                break;
            case ActionIconKind.Defend:
                Choose(ActionKind.Defend, entry.Strong);
                break;
            case ActionIconKind.Protect:
                ChooseProtect(entry.Strong);
                break;
            // The entry's strong flag is not passed on: a substitution goes out as not strong.
            case ActionIconKind.Substitute:
                Choose(ActionKind.Substitute, false);
                break;
            default:
                Choose(ActionKind.Basic, entry.Strong);
                break;
        }
    }

    partial void Choose(ActionKind kind, bool strong) =>
        Decide(BattleInput.Choose(kind, false, strong), () => _planner.ChooseAction(kind, strong));

    /// <summary>
    /// Protecting travels as a Defend with the second argument true, which is how the gate tells it
    /// from a plain defend.
    /// </summary>
    partial void ChooseProtect(bool strong) =>
        Decide(BattleInput.Choose(ActionKind.Defend, true, strong), () => _planner.ChooseDefendAlly(strong));

    /// <summary>A menu choice: the tutorial may refuse it outright; a planner refusal is shown, and either way the board redraws.</summary>
    private void Decide(BattleInput input, Func<string?> apply)
    {
        if (!Allowed(input))
            return;
        // A null code means the planner took the choice. Only then is the tutorial notified, so a
        // refused choice does not count as made.
        if (apply() is { } code)
            Toast.Show(Nav, L.T("battle.err." + code), error: true);
        else
            _tutorial?.Notify(input);
        Refresh();
    }

    private void BackFromZoom()
    {
        if (!Allowed(BattleInput.Of(BattleInputKind.Cancel)))
            return;
        _planner.Back();
        Refresh();
    }

    private void GoToSummary()
    {
        if (!Allowed(BattleInput.Of(BattleInputKind.Cancel)))
            return;
        _planner.Cancel();
        Refresh();
    }
}
