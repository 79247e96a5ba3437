using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Engine.Battle;

namespace Velno.Client.UI.Screens;

// The one pass that brings the whole board in line with the plan, the phase and the view after every change.
public sealed partial class BattleScreen
{
    partial void Refresh()
    {
        RefreshHeader();
        RefreshBanner();
        ApplyViewToWidgets(_view, false);
        var candidates = _planner.TargetCandidates.Select(f => f.Gid).ToHashSet();
        var selecting = CanPlan && _planner.Stage != PlanStage.Idle;
        var choosing = _planner.Stage == PlanStage.ChoosingTarget;
        foreach (var card in _widgets.Values)
        {
            var v = card.View;
            card.SetSelected(selecting && v.Side == 0 && v.Index == _planner.Selected);
            card.SetTargetable(choosing && candidates.Contains(card.Gid));
        }
        RefreshBadges();
        RefreshRelations();
        if (PhoneLandscape)
            LayoutOwnPlates();
        BuildActionPanel();
        SyncZoom();
    }

    partial void RefreshHeader()
    {
        var round = _shownRound > 0 ? _shownRound : _view.Round + 1;
        AnnounceRoundsLeft(Math.Max(1, round));
    }

    partial void RefreshBanner()
    {
        if (_banner is null)
            return;
        var key = _session.Connection switch
        {
            ConnectionState.Connecting => "battle.connecting",
            ConnectionState.Reconnecting => "battle.reconnecting",
            ConnectionState.Lost => "battle.conn_lost",
            _ => _session.OpponentConnected ? null : "battle.opponent_away",
        };
        _banner.Text = key is null ? "" : L.T(key);
        _banner.Show(key is not null);
    }

    partial void ApplyViewToWidgets(BattleView view, bool animate)
    {
        foreach (var f in view.Own.Concat(view.Enemy))
        {
            if (_widgets.TryGetValue(f.Gid, out var card))
                card.Apply(f, animate);
        }
    }

    partial void RefreshBadges()
    {
        var planning = IsPlanningPhase;
        var marks = planning || _keepOrderMarks;
        var targets = new Dictionary<int, List<(FighterView, ActionIconKind)>>();
        // In index order, so that two orders on one target mark it in the order of the fighters giving them.
        foreach (var card in _widgets.Values.OrderBy(c => c.Gid))
        {
            var v = card.View;
            if (v.Side != 0 || !v.Active || v.Hp <= 0)
            {
                card.SetPlanBadge(null, UiTheme.Sky);
                card.SetOrderIcon(null);
                continue;
            }
            // The zoom sheet shows this fighter's order itself; its board card waits for the sheet to settle.
            if (_zoom is { } zoom && zoom.OpenFor == v.Index)
                continue;
            if (marks && _planner.OrderOf(v.Index) is { } o)
            {
                var kind = OrderPlanner.IconOf(o);
                card.SetOrderIcon(kind);
                card.SetPlanBadge(ShortBadge(o), ActionIcons.Accent(kind));
                if (_planner.TargetOf(o) is { } t)
                {
                    if (!targets.TryGetValue(t.Gid, out var list))
                        targets[t.Gid] = list = [];
                    list.Add((v, kind));
                }
                continue;
            }
            card.SetOrderIcon(null);
            if (planning && _planner.Blocked.Contains(v.Index))
                card.SetPlanBadge(L.T("battle.badge_blocked"), UiTheme.Gold);
            else if (CanPlan && planning && _planner.Stage == PlanStage.Idle && _planner.Queue.Contains(v.Index))
                card.SetPlanBadge(L.T("battle.badge.auto"), UiTheme.Success);
            else
                card.SetPlanBadge(null, UiTheme.Sky);
        }
        foreach (var card in _widgets.Values)
            card.SetTargetMarks(targets.TryGetValue(card.Gid, out var list) ? list : []);
    }

    /// <summary>The order as its card shows it: the target's surname, else what the fighter does by itself.</summary>
    private string ShortBadge(Order o)
    {
        if (_planner.TargetOf(o) is { } t)
            return "→ " + SurnameOf(t.CardId);
        return o.Action switch
        {
            ActionKind.Defend => L.T("battle.action.defend.short"),
            ActionKind.Substitute => L.T("battle.action.substitute"),
            // A special on oneself is still a special, not a plain argument.
            ActionKind.Special => L.T("battle.action.special.short"),
            _ => L.T("battle.action.basic.short"),
        };
    }

    private string SurnameOf(string cardId) => CardNames.Split(_content.CardName(cardId)).Surname;
}
