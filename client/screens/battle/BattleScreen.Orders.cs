/*
 * Fills the action host from the session's phase, the playback and submit flags, and the planner's
 * stage. BuildActionPanel empties the host and picks a builder for the wide or the phone layout;
 * both show a hint, a target prompt, or a summary of the orders with a confirm button. Nothing
 * built here is kept: buttons change the planner and call Refresh, and the next build reads the
 * new state. The summary rows, place numbers and texts derive from the planner's orders, so their
 * sequence there is what the player sees.
 */
using System.Globalization;
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Engine.Battle;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.UI.Screens;

// The action host: what the player can do right now, rebuilt whole on every refresh. A row under the board in
// the wide layout, a column between the two sides on a phone.
public sealed partial class BattleScreen
{
    private void BuildActionPanel()
    {
        // The builders below use the host with a null-forgiving mark and rely on this check, so
        // call them only from here.
        if (_actionHost is not { } host)
            return;
        host.Clear();
        if (PhoneLandscape)
        {
            BuildPhoneActionPanel();
            return;
        }
        var phase = _session.Phase;
        // Playback is tested before the planning phases because the session may open the next
        // round while the last one is still being shown. Testing the phase first would offer
        // orders over a running playback.
        if (phase == MatchPhase.Resolving || _playing)
        {
            host.Add(Hint(L.T("battle.resolving")).Grow(1, 1));
            // Resolving without a playback has nothing to skip, so the button comes only while
            // events are playing.
            if (_playing)
            {
                var skip = UiKit.Btn(L.T("result.skip"), SkipPlayback, BtnKind.Ghost, size: 13);
                skip.Name = "skip-anim";
                skip.Style.MarginTop = 0;
                host.Add(skip);
            }
        }
        else if (phase == MatchPhase.WaitingOpponent || _submitted)
            BuildSent();
        else if (phase == MatchPhase.Planning)
        {
            // A merely selected fighter also lands in the summary, which then locks its confirm
            // button.
            if (_planner.Stage == PlanStage.ChoosingTarget)
                BuildTargetPrompt();
            else
                BuildSummary();
        }
        else
            host.Add(Hint(L.T("battle.starting")));
    }

    private void BuildPhoneActionPanel()
    {
        var host = _actionHost!;
        host.Style.FlexDirection = FlexDirection.Column;
        host.Style.AlignItems = Align.Stretch;
        host.Grow(1, 1);
        host.Style.MinHeight = 0;
        var phase = _session.Phase;
        if (phase == MatchPhase.Resolving || _playing)
        {
            host.Add(Hint(L.T("battle.resolving")));
            return;
        }
        if (phase is not (MatchPhase.Planning or MatchPhase.WaitingOpponent))
        {
            host.Add(Hint(L.T("battle.starting")));
            return;
        }
        // Only the orders scroll. The confirm button is added to the host after the scroll area,
        // so it keeps its place under a long list.
        var scroll = UiKit.Scroll();
        scroll.Name = "order-scroll";
        scroll.Grow(1, 1);
        scroll.Style.MinHeight = 0;
        host.Add(scroll);
        // The submitted flag counts as waiting even if the phase still says planning, so orders
        // already handed in cannot be edited here.
        if (phase == MatchPhase.WaitingOpponent || _submitted)
        {
            scroll.Add(Hint(L.T("battle.waiting")));
            scroll.Add(PhoneSummary(readOnly: true));
            return;
        }
        switch (_planner.Stage)
        {
            case PlanStage.ChoosingTarget:
                scroll.Add(PhoneTargetPrompt());
                break;
            // Without a selected fighter the guard fails and the case falls through to the
            // summary, as the panel needs a fighter to describe.
            case PlanStage.FighterSelected when _planner.SelectedFighter is { } selected:
                scroll.Content.Style.FlexGrow = 1;
                // The panel gets the same content and callbacks as the zoom sheet, so a choice
                // made here passes the same tutorial gate and planner checks.
                scroll.Add(new OrderPanel(BuildZoomContent(), selected, _content));
                break;
            default:
                var arrows = UiKit.Text(L.T("battle.order_arrows"), 15, UiTheme.Sun, bold: true);
                arrows.Name = "order-arrows-hint";
                arrows.Style.MarginBottom = 2;
                scroll.Add(arrows);
                scroll.Add(InitiativeLabel(_view));
                scroll.Add(PhoneSummary(readOnly: false));
                break;
        }
        var confirm = UiKit.Btn(L.T("battle.confirm"), Confirm, BtnKind.Gold, size: 18);
        confirm.Name = "confirm";
        confirm.Style.MarginTop = 4;
        confirm.Style.FlexShrink = 0;
        confirm.Style.MinHeight = Math.Max(UiTheme.MinTouchTarget, UiTheme.Font(48));
        // Confirm does not look at the planner's stage itself; the button holds the rule that no
        // fighter is still open when orders are sent.
        confirm.Enabled = _planner.Stage == PlanStage.Idle;
        host.Add(confirm);
    }

    private static Label Hint(string text) =>
        UiKit.Text(text, 15, UiTheme.TextDim, align: TextAnchor.MiddleCenter);

    private void BuildSent() => _actionHost!.Add(Hint(L.T("battle.waiting")).Grow(1, 1));

    /// <summary>The kind a pending action shows while its target is chosen: a defend waiting for a target protects.</summary>
    private ActionIconKind PendingKind => _planner.PendingAction switch
    {
        ActionKind.Defend => ActionIconKind.Protect,
        ActionKind.Special => ActionIconKind.Special,
        _ => ActionIconKind.Basic,
    };

    /// <summary>
    /// Defend is tested first because it has its own wording; for the other actions the side
    /// decides, 1 being the enemy's.
    /// </summary>
    private string PickPrompt => _planner.PendingAction == ActionKind.Defend ? L.T("battle.pick_protect")
        : _planner.TargetSide == 1 ? L.T("battle.pick_enemy")
        : L.T("battle.pick_ally");

    private Element PromptTexts()
    {
        var col = new Element().Ignore();
        col.Grow(1, 1);
        col.Style.MinWidth = 0;
        var who = _planner.SelectedFighter is { } f ? CardNames.Short(_content.Catalog.GetCard(f.CardId)) : "";
        col.Add(UiKit.Text(who + " · " + L.T(ActionIcons.LabelKey(PendingKind)), 13, UiTheme.TextDim, bold: true));
        col.Add(UiKit.Text(PickPrompt, 18, UiTheme.Sun, bold: true));
        return col;
    }

    private void BuildTargetPrompt()
    {
        var host = _actionHost!;
        var head = UiKit.Row(8, Align.Center);
        head.Name = "target-head";
        head.Grow(1, 1);
        head.Style.MinWidth = 0;
        head.Put(ActionIcons.Medal(PendingKind, UiTheme.Font(44)));
        head.Put(PromptTexts());
        host.Add(head);
        if (_planner.PendingAction == ActionKind.Defend)
            host.Add(UiKit.Text(L.T("battle.pick_protect_note"), 13, UiTheme.TextDim));
        // The guided battle gets no way back from the target choice, matching the menu, which
        // offers it no back button either.
        if (_tutorial is null)
        {
            var cancel = UiKit.Btn(L.T("battle.change_action"), CancelTarget, BtnKind.Ghost, size: 15);
            cancel.Name = "cancel";
            cancel.Style.MarginTop = 0;
            cancel.Style.MarginLeft = 8;
            host.Add(cancel);
        }
    }

    private Element PhoneTargetPrompt()
    {
        var head = new Element { Name = "target-head" };
        head.Style.MarginBottom = 8;
        var row = UiKit.Row(8, Align.Center);
        row.Put(ActionIcons.Medal(PendingKind, UiTheme.Font(40)));
        row.Put(PromptTexts());
        if (_tutorial is null)
        {
            var cancel = UiKit.Btn("✕", CancelTarget, BtnKind.Ghost, size: 18);
            cancel.Name = "cancel";
            // The cross has no words, so the tooltip carries the label that the wide layout prints
            // on its button.
            cancel.Tooltip = L.T("battle.change_action");
            cancel.Style.MinHeight = 0;
            cancel.Style.MinWidth = UiTheme.Font(34);
            cancel.Style.FlexShrink = 0;
            cancel.Style.MarginLeft = 4;
            cancel.Pad(2, 6);
            row.Add(cancel);
        }
        head.Add(row);
        if (_planner.PendingAction == ActionKind.Defend)
            head.Add(UiKit.Text(L.T("battle.pick_protect_note"), 12, UiTheme.TextDim));
        return head;
    }

    /// <summary>Back from the target choice to the action choice of the same fighter.</summary>
    private void CancelTarget()
    {
        if (!Allowed(BattleInput.Of(BattleInputKind.Cancel)))
            return;
        _planner.Back();
        Refresh();
    }

    private void BuildSummary()
    {
        var host = _actionHost!;
        // Decided fighters are the queue less those remaining: a queue of 3 with 1 remaining gives
        // the text 2 and 3.
        var total = _planner.Queue.Count;
        var progress = UiKit.Text(L.T("battle.plan_short", total - _planner.Remaining, total), 13, UiTheme.TextDim,
            align: TextAnchor.MiddleLeft);
        progress.Style.Width = Length.Percent(12);
        progress.Style.FlexShrink = 1;
        progress.Style.MarginRight = 8;
        host.Add(progress);

        // While a fighter is open, chips and confirm are locked together. The target stage needs
        // no test, as BuildActionPanel shows the prompt instead of this summary then.
        var locked = _planner.Stage == PlanStage.FighterSelected;
        var row = new Element { Name = "summary" };
        row.Style.FlexDirection = FlexDirection.Row;
        row.Style.FlexWrap = Wrap.NoWrap;
        row.Grow(1, 1);
        row.Style.MinWidth = 0;
        foreach (var index in SummaryOrder())
            row.Add(Chip(index, locked));
        host.Add(row);

        var confirm = UiKit.Btn(L.T("battle.confirm"), Confirm, BtnKind.Gold, size: 18);
        confirm.Name = "confirm";
        confirm.Style.MarginLeft = 8;
        confirm.Style.Width = Length.Percent(24);
        confirm.Style.FlexShrink = 0;
        confirm.Style.AlignSelf = Align.Stretch;
        confirm.Enabled = !locked;
        host.Add(confirm);
    }

    /// <summary>Fighters with orders first, in the order they act; then the undecided and the asleep, by index.</summary>
    private List<int> SummaryOrder()
    {
        var order = _planner.Orders.Select(o => o.Fighter).ToList();
        // The check skips fighters already listed through their orders. With orders for 2 then 0,
        // a queue of 0, 1, 2 and fighter 3 blocked, the result is 2, 0, 1, 3.
        foreach (var i in _planner.Queue.Concat(_planner.Blocked).OrderBy(i => i))
        {
            if (!order.Contains(i))
                order.Add(i);
        }
        return order;
    }

    private Element PhoneSummary(bool readOnly)
    {
        var col = new Element { Name = "summary" };
        col.Style.MarginTop = 4;
        foreach (var index in SummaryOrder())
            col.Add(PhoneSummaryRow(index, readOnly));
        return col;
    }

    private Button PhoneSummaryRow(int index, bool disabled)
    {
        // Null when no own fighter has this index; the row is still built, with an empty name and
        // no tooltip.
        var f = Array.Find(_view.Own, x => x.Index == index);
        var blocked = _planner.Blocked.Contains(index);
        var o = _planner.OrderOf(index);
        // The planner's selection counts only outside the idle stage, so no row is framed while
        // the summary is merely on show.
        var open = _planner.Stage != PlanStage.Idle && _planner.Selected == index;

        var row = SummaryButton(index);
        row.Margin(0, 4, 4, 0);
        row.Style.MinHeight = Math.Max(UiTheme.Font(38), 0.8f * UiTheme.MinTouchTarget);
        row.Pad(8, 4);
        if (open)
            row.Border(2, UiTheme.Sun);

        // An order outranks the blocked state for the colour, as it does for the tooltip.
        var accent = o is not null ? ActionIcons.Accent(OrderPlanner.IconOf(o)) : blocked ? UiTheme.Gold : UiTheme.TextDim;
        if (o is not null)
        {
            var icon = ActionIcons.Make(OrderPlanner.IconOf(o), UiTheme.Font(26));
            icon.Style.MarginLeft = 4;
            row.Add(icon);
            row.Add(PlaceLabel(o));
        }
        var texts = new Element().Ignore();
        texts.Grow(1, 1);
        texts.Style.MinWidth = 0;
        texts.Style.MarginLeft = 4;
        texts.Style.Overflow = Overflow.Hidden;
        var card = f is null ? null : _content.Catalog.GetCard(f.CardId);
        texts.Add(UiKit.Text(card is null ? "" : CardNames.Short(card), 12, UiTheme.Text, bold: true, align: TextAnchor.MiddleLeft,
            wrap: false));
        texts.Add(StateLine(o, blocked, accent));
        row.Add(texts);

        // Moving needs at least two orders, so a lone order gets a tick instead, as does each
        // order in a read-only list. The step of -1 moves towards acting earlier, +1 towards
        // later.
        if (o is not null && !disabled && _planner.Orders.Count >= 2)
        {
            row.Add(Grip(index, row));
            row.Add(MoveButton("▲", index, -1));
            row.Add(MoveButton("▼", index, +1));
        }
        else if (o is not null)
            row.Add(UiKit.Text("✓", 13, UiTheme.Success, bold: true, align: TextAnchor.MiddleCenter, wrap: false));

        if (f is not null)
            row.Tooltip = DescribeOrderOrState(f, o, blocked);
        row.Enabled = !disabled && !blocked;
        return row;
    }

    /// <summary>The order's place in the round, as "1º", "2º"…</summary>
    private Label PlaceLabel(Order o)
    {
        // The place is the position in the planner's orders plus one, so the first order shows 1.
        // The order must come from that list: one not found would give 0.
        var place = UiKit.Text((_planner.Orders.ToList().IndexOf(o) + 1).ToString(CultureInfo.InvariantCulture) + "º", 12,
            UiTheme.Sun, bold: true, align: TextAnchor.MiddleCenter, wrap: false);
        place.Style.MarginLeft = 2;
        place.Style.MinWidth = UiTheme.Font(18);
        place.Style.FlexShrink = 0;
        return place;
    }

    /// <summary>Which side probably speaks first: the higher mean of the actives, then of the benches, else a coin.</summary>
    internal static Label InitiativeLabel(BattleView v)
    {
        var a = Mean(v.Own, true);
        var b = Mean(v.Enemy, true);
        var c = Mean(v.Own, false);
        var d = Mean(v.Enemy, false);
        // The comparison uses unrounded means with a small tolerance for floating-point noise;
        // rounding is for the text only. Actives averaging 74.5 against 74 still name the player's
        // side, though both print as 74. With equal actives and benches at 70 against 72, the
        // enemy's reserve decides and 70 and 72 are shown. If both pairs tie, the coin text gets
        // the actives' means.
        var (key, first, second) =
            Math.Abs(a - b) > 1e-9 ? (a > b ? "battle.initiative_you" : "battle.initiative_them", a, b)
            : Math.Abs(c - d) > 1e-9 ? (c > d ? "battle.initiative_reserve_you" : "battle.initiative_reserve_them", c, d)
            : ("battle.initiative_coin", a, b);
        var label = UiKit.Text(L.T(key, Round(first), Round(second)), 12, UiTheme.TextDim);
        label.Name = "initiative";
        return label;

        static double Mean(FighterView[] side, bool active)
        {
            // Fighters without hit points do not count. An empty pool gives 0 because Average
            // throws on an empty sequence, so a side with no living bench loses that comparison to
            // a positive mean.
            var pool = side.Where(f => f.Hp > 0 && f.Active == active).ToList();
            return pool.Count == 0 ? 0 : pool.Average(f => f.Overall);
        }

        // Halves go to the even neighbour: 74.5 becomes 74 and 75.5 becomes 76.
        static int Round(double x) => (int)Math.Round(x, MidpointRounding.ToEven);
    }

    private string SummaryLine(Order o)
    {
        // The target may be null, and then the suffix is empty. Only special and basic actions
        // append it; protect puts the name inside its own text, and defend and substitute name no
        // target.
        var t = _planner.TargetOf(o);
        var suffix = t is null ? "" : " " + L.T("battle.target_of", SurnameOf(t.CardId));
        return OrderPlanner.IconOf(o) switch
        {
            ActionIconKind.Special => L.T("battle.action.special") + suffix,
            ActionIconKind.Defend => L.T("battle.action.defend"),
            ActionIconKind.Protect => L.T("battle.badge.protect", t is null ? "" : SurnameOf(t.CardId)),
            ActionIconKind.Substitute => L.T("battle.action.substitute"),
            _ => L.T("battle.action.basic") + suffix,
        };
    }

    /// <summary>
    /// The blocked flag matters only without an order; otherwise the order's own description is
    /// used.
    /// </summary>
    private string DescribeOrderOrState(FighterView f, Order? o, bool blocked) => o is not null
        ? DescribeOrder(o)
        : _content.CardName(f.CardId) + ": " + L.T(blocked ? "battle.summary_blocked" : "battle.summary_undecided");
}
