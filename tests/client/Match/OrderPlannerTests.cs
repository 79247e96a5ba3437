using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Engine.Battle;
using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Client.Tests.Match;

[Collection(GlobalState.Name)]
public sealed class OrderPlannerTests : GlobalStateTest
{
    private readonly ContentService _content = TestContent.Service(campaign: false);

    private static FighterView F(int index, bool active = true, int energy = 10, string card = "e1", Power power = Power.Executive, int hp = 50) =>
        new() { Index = index, Active = active, Energy = energy, CardId = card, Power = power, Hp = hp, MaxHp = 50 };

    private static FighterView Asleep(FighterView f)
    {
        f.Statuses.Add(new StatusView { Kind = StatusKind.Sleep, Remaining = 1 });
        return f;
    }

    private OrderPlanner Planner(params FighterView[] own)
    {
        var view = new BattleView { Own = own, Enemy = [F(0), F(1), F(2)] };
        foreach (var e in view.Enemy)
            e.Side = 1;
        var planner = new OrderPlanner(_content, view);
        planner.BeginTurn();
        return planner;
    }

    [Fact]
    public void Begin_turn_queues_who_can_act_and_selects_the_first()
    {
        var planner = Planner(F(0), Asleep(F(1)), F(2), F(3, active: false));
        Assert.Equal([0, 2], planner.Queue);
        Assert.Equal([1], planner.Blocked);
        Assert.Equal((0, PlanStage.FighterSelected), (planner.Selected, planner.Stage));
        Assert.Equal("asleep", planner.SelectFighter(1));
        Assert.Equal("not_active", planner.SelectFighter(3));
        Assert.False(planner.Back());
    }

    [Fact]
    public void Three_orders_at_most_and_a_reselected_fighter_keeps_its_place()
    {
        var planner = Planner(F(0), F(1), F(2), F(3));
        foreach (var _ in Enumerable.Range(0, 3))
            Assert.Null(planner.ChooseAction(ActionKind.Defend, false));
        Assert.Equal((3, PlanStage.FighterSelected, 3), (planner.Orders.Count, planner.Stage, planner.Selected));
        Assert.Equal("max_orders", planner.SelectFighter(3));
        Assert.Null(planner.SelectFighter(1));
        Assert.Null(planner.ChooseAction(ActionKind.Basic, false));
        Assert.Null(planner.ChooseTarget(2));
        Assert.Equal([ActionKind.Defend, ActionKind.Basic, ActionKind.Defend], planner.Orders.Select(o => o.Action));
        Assert.Equal(2, planner.Orders[1].Target);
    }

    [Fact]
    public void Energy_silence_and_reserves_gate_the_actions()
    {
        var planner = Planner(F(0, energy: 6), F(1, active: false, power: Power.Judicial));
        Assert.Equal("not_enough_energy", planner.ChooseAction(ActionKind.Special, true));
        Assert.Equal("no_reserve", planner.ChooseAction(ActionKind.Substitute, false));
        Assert.Equal("no_ally", planner.ChooseDefendAlly(false));
        planner.SelectedFighter!.Statuses.Add(new StatusView { Kind = StatusKind.Silence, Remaining = 2 });
        Assert.Equal("silenced", planner.ChooseAction(ActionKind.Special, false));
        Assert.Equal(PlanStage.FighterSelected, planner.Stage);
        Assert.Empty(planner.Orders);

        var withReserve = Planner(F(0), F(4, active: false), F(5, active: false));
        Assert.Null(withReserve.ChooseAction(ActionKind.Substitute, false));
        Assert.Equal(4, withReserve.Orders[0].Target);
        Assert.Equal(PlanStage.Idle, withReserve.Stage);
    }

    [Fact]
    public void Defends_commit_at_once_and_protects_wait_for_an_ally()
    {
        var planner = Planner(F(0, energy: 0), F(1, energy: 1));
        Assert.Null(planner.ChooseAction(ActionKind.Defend, false));
        Assert.Equal(-1, planner.Orders[0].Target);
        Assert.Equal(1, planner.Selected);
        Assert.Null(planner.ChooseDefendAlly(false));
        Assert.Equal(PlanStage.ChoosingTarget, planner.Stage);
        Assert.Equal("target_not_valid", planner.ChooseTarget(1));
        Assert.Null(planner.ChooseTarget(0));
        Assert.True(planner.AllDecided);
        Assert.Equal(ActionIconKind.Protect, OrderPlanner.IconOf(planner.Orders[1]));
        Assert.Equal("bad_target", planner.ChooseTarget(0));
        Assert.Equal(1, planner.CostOf(planner.Orders[1]));
    }

    [Fact]
    public void Committing_wraps_to_the_next_undecided_and_editing_moves_orders()
    {
        var planner = Planner(F(0), F(1), F(2));
        Assert.Null(planner.SelectFighter(2));
        Assert.Null(planner.ChooseAction(ActionKind.Defend, false));
        Assert.Equal(0, planner.Selected);
        Assert.Null(planner.ChooseAction(ActionKind.Defend, false));
        Assert.Equal(1, planner.Selected);
        Assert.True(planner.Back());
        Assert.Equal(0, planner.Selected);
        Assert.False(planner.Move(2, -1));
        Assert.False(planner.Move(0, 1));
        Assert.True(planner.Move(0, -1));
        Assert.Equal([0, 2], planner.Orders.Select(o => o.Fighter));
        planner.Open(2);
        planner.Remove(2);
        Assert.Equal(PlanStage.Idle, planner.Stage);
        Assert.Single(planner.Orders);
    }

    [Fact]
    public void The_menu_shows_costs_gains_and_refusals()
    {
        var card = _content.Catalog.GetCard("e2");
        card.SpecialStrong = new AbilityDef
        {
            Name = "Cadena nacional",
            Effects =
            [
                new EffectDef { Kind = EffectKind.EnergyShift, Scope = EffectScope.Self, Amount = 6 },
                new EffectDef { Kind = EffectKind.EnergyShift, Scope = EffectScope.OwnTeam, Amount = 7 },
                new EffectDef { Kind = EffectKind.EnergyShift, Scope = EffectScope.Target, Amount = 9 },
            ],
        };
        var planner = Planner(F(0, energy: 3, card: "e2"));
        var menu = OrderMenu.For(planner, _content);
        Assert.Equal(["act-basic", "act-basic-strong", "act-special", "act-special-strong", "act-defend", "act-defend-strong",
            "act-defendally", "act-defendally-strong", "act-substitute"], menu.Select(m => m.Name));
        Assert.Equal(10, menu[3].Gain);
        Assert.Equal("Cadena nacional", menu[3].Subtitle);
        Assert.Equal([1, 3, 4, 7, 0, 2, 1, 3, 0], menu.Select(m => m.Cost));
        Assert.Equal("not_enough_energy", menu[2].Unavailable);
        Assert.Equal("no_ally", menu[6].Unavailable);
        Assert.Equal("no_reserve", menu[8].Unavailable);
        Assert.Equal("battle.action.defend.sub", menu[4].Subtitle);
        Assert.Null(menu[0].Unavailable);
        planner.Cancel();
        Assert.Empty(OrderMenu.For(planner, _content));
    }
}
