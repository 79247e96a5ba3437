/*
 * Tests how a player's turn is planned through OrderPlanner and how OrderMenu lists the choices.
 * BeginTurn queues the fighters that can act and selects the first; an action then either commits
 * an order at once or waits for ChooseTarget, after which the selection moves to the next
 * undecided fighter. Calls that can be refused return an error code, or null on success, and a
 * refusal leaves the plan as it was. Most tests build a small BattleView with F and View, start a
 * planner with Begin and compare its stage, selection and orders after each call.
 */
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Engine.Battle;
using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Client.Tests.Match;

[Collection(GlobalState.Name)]
public sealed class OrderPlannerTests : GlobalStateTest
{
    private readonly ContentService _content = MatchContent.Service();

    /// <summary>
    /// Loads a tiny table in place of the shipped one, so the labels and fallback subtitles
    /// compared in the menu test do not depend on the real translations.
    /// </summary>
    public OrderPlannerTests() =>
        L.LoadFromJson("""{"battle.action.basic.short":"Argumentar","battle.action.substitute":"Cambio","battle.action.defend.sub":"Se cubre","battle.action.protect.sub":"Protege"}""", "es-AR");

    /// <summary>
    /// The defaults describe a healthy active fighter on the player's side with 7 energy, so a test
    /// spells out only what matters to it. Index is the number the planner goes by and need not
    /// match the position in the array.
    /// </summary>
    private static FighterView F(int index, string card, bool active = true, int hp = 50, int energy = 7, Power power = Power.Executive,
        StatusKind? status = null, int side = 0)
    {
        var f = new FighterView { Index = index, Side = side, CardId = card, Active = active, Hp = hp, MaxHp = 50, Energy = energy, Power = power };
        if (status is { } s)
            f.Statuses.Add(new StatusView { Kind = s, Remaining = 2 });
        return f;
    }

    /// <summary>
    /// The third enemy has 0 HP, so basic attacks have only 0 and 1 as candidates and aiming at 2
    /// is refused.
    /// </summary>
    private static BattleView View(params FighterView[] own) => new()
    {
        Round = 1,
        Own = own,
        Enemy = [F(0, "e1", side: 1), F(1, "l1", side: 1), F(2, "j1", side: 1, hp: 0)],
    };

    /// <summary>
    /// BeginTurn is what fills the queue and selects a fighter; a planner without it refuses
    /// actions.
    /// </summary>
    private OrderPlanner Begin(BattleView view)
    {
        var p = new OrderPlanner(_content, view);
        p.BeginTurn();
        return p;
    }

    /// <summary>
    /// Three active fighters and two reserves. Reserve 3 has the default Executive power and
    /// reserve 4 is Legislative, which gives a substitution two to choose between.
    /// </summary>
    private static BattleView Three() =>
        View(F(0, "gadmo"), F(1, "gustrema"), F(2, "talok"), F(3, "yorbi", active: false), F(4, "qzm", active: false, power: Power.Legislative));

    [Fact]
    public void A_turn_queues_the_active_living_and_blocks_the_sleepers()
    {
        // One fighter for each case: 0 and 2 can act, 1 sleeps, 3 is in reserve and 4 is active
        // but has no HP. Only the sleeper counts as blocked.
        var p = Begin(View(F(0, "gadmo"), F(1, "gustrema", status: StatusKind.Sleep), F(2, "talok"), F(3, "yorbi", active: false), F(4, "qzm", hp: 0)));

        Assert.Equal([0, 2], p.Queue);
        Assert.Equal([1], p.Blocked);
        Assert.Equal((0, PlanStage.FighterSelected), (p.Selected, p.Stage));
        Assert.Equal("asleep", p.SelectFighter(1));
        Assert.Equal("not_active", p.SelectFighter(3));
        Assert.Equal("not_active", p.SelectFighter(4));
        // An index that no fighter has gets the same code as a reserve or a fallen fighter, not an
        // exception.
        Assert.Equal("not_active", p.SelectFighter(9));
        Assert.Equal((0, PlanStage.FighterSelected), (p.Selected, p.Stage));
    }

    [Fact]
    public void Orders_follow_the_queue_wrap_round_and_replace_in_place()
    {
        var p = Begin(Three());
        Assert.Null(p.SelectFighter(1));
        Assert.Null(p.ChooseAction(ActionKind.Defend, false));
        // From the second fighter the walk wraps round to the first.
        Assert.Equal(2, p.Selected);
        Assert.Null(p.ChooseAction(ActionKind.Basic, false));
        Assert.Equal(PlanStage.ChoosingTarget, p.Stage);
        Assert.Equal([0, 1], p.TargetCandidates.Select(f => f.Index));
        Assert.Equal("target_not_valid", p.ChooseTarget(2));
        Assert.Null(p.ChooseTarget(1));
        Assert.Equal(0, p.Selected);
        // Substitute has no target stage: the planner picks the reserve itself. It takes 3, which
        // shares fighter 0's power, and not the Legislative 4, as the order's Target shows below.
        Assert.Null(p.ChooseAction(ActionKind.Substitute, false));
        Assert.Equal((-1, PlanStage.Idle, true), (p.Selected, p.Stage, p.AllDecided));
        // Orders stand in the sequence they were decided, 1, 2, 0, and not by fighter index.
        Assert.Equal([1, 2, 0], p.Orders.Select(o => o.Fighter));
        Assert.Equal(3, p.OrderOf(0)!.Target);

        // Re-planning a fighter keeps its place in the execution order.
        Assert.Null(p.SelectFighter(2));
        Assert.Null(p.ChooseAction(ActionKind.Defend, true));
        Assert.Equal([1, 2, 0], p.Orders.Select(o => o.Fighter));
        Assert.True(p.OrderOf(2)!.Strong);
        Assert.Equal("", p.OrderOf(2)!.CommandId);
    }

    /// <summary>
    /// Four active fighters, one more than the orders allowed. The limit stops only a fighter
    /// without an order: 1 already has one, so selecting it to change its plan still works.
    /// </summary>
    [Fact]
    public void A_fourth_fighter_is_refused_once_three_orders_stand()
    {
        var view = View(F(0, "gadmo"), F(1, "gustrema"), F(2, "talok"), F(3, "yorbi"));
        var p = Begin(view);
        for (var i = 0; i < 3; i++)
        {
            Assert.Null(p.SelectFighter(i));
            Assert.Null(p.ChooseAction(ActionKind.Defend, false));
        }
        Assert.Equal("max_orders", p.SelectFighter(3));
        Assert.Null(p.SelectFighter(1));
    }

    [Fact]
    public void Actions_are_refused_for_energy_silence_reserves_and_allies()
    {
        var p = Begin(View(F(0, "gadmo", energy: 6), F(1, "gustrema", status: StatusKind.Silence), F(3, "yorbi", active: false, hp: 0)));
        // The 6 energy is too little for the strong special but enough for the plain one, as the
        // next check shows. Unavailable gives the same kind of code without changing the plan.
        Assert.Equal("not_enough_energy", p.ChooseAction(ActionKind.Special, true));
        Assert.Null(p.Unavailable(ActionKind.Special, false, false));
        // Fighter 3 is off the field but has 0 HP, so it does not count as a reserve.
        Assert.Equal("no_reserve", p.ChooseAction(ActionKind.Substitute, false));
        Assert.Equal(PlanStage.FighterSelected, p.Stage);
        Assert.Empty(p.Orders);

        p.SelectFighter(1);
        Assert.Equal("silenced", p.ChooseAction(ActionKind.Special, false));

        // The only other fighter is in reserve, and a protect needs an ally on the field.
        var alone = Begin(View(F(0, "gadmo", energy: 1), F(1, "gustrema", active: false)));
        Assert.Equal("no_ally", alone.ChooseDefendAlly(false));
        var menu = OrderMenu.For(alone, _content);
        // With 1 energy the strong protect, which costs 3, is also out of reach, yet both entries
        // say no_ally: the missing ally is reported before the energy.
        Assert.Equal(["no_ally", "no_ally"], menu.Where(e => e.Kind == ActionIconKind.Protect).Select(e => e.Unavailable));

        // BeginTurn is left out on purpose. With no fighter selected, actions are refused, there
        // is no pending target to choose and the menu is empty.
        var idle = new OrderPlanner(_content, Three());
        Assert.Equal("not_active", idle.ChooseAction(ActionKind.Basic, false));
        Assert.Equal("not_active", idle.ChooseDefendAlly(false));
        Assert.Equal("bad_target", idle.ChooseTarget(0));
        Assert.Empty(OrderMenu.For(idle, _content));
    }

    [Fact]
    public void Defends_commit_at_once_and_protects_wait_for_an_ally()
    {
        var p = Begin(Three());
        Assert.Null(p.ChooseDefendAlly(false));
        Assert.Equal((PlanStage.ChoosingTarget, 0), (p.Stage, p.TargetSide));
        // A protect cannot aim at the protector, so fighter 0 is missing from its own candidates.
        Assert.Equal([1, 2], p.TargetCandidates.Select(f => f.Index));
        Assert.Equal("target_not_valid", p.ChooseTarget(0));
        Assert.Null(p.ChooseTarget(2));
        var protect = p.OrderOf(0)!;
        // Defend and protect share ActionKind.Defend; the target tells them apart. Target 2 gives
        // the Protect icon and a cost of 1, while the plain defend below has target -1, the Defend
        // icon and no cost.
        Assert.Equal((ActionKind.Defend, 2, ActionIconKind.Protect, 1), (protect.Action, protect.Target, OrderPlanner.IconOf(protect), p.CostOf(protect)));
        Assert.Same(p.View.Own[2], p.TargetOf(protect));

        // Committing the protect moved the selection on, so this defend belongs to fighter 1.
        Assert.Null(p.ChooseAction(ActionKind.Defend, false));
        var defend = p.OrderOf(1)!;
        Assert.Equal((-1, ActionIconKind.Defend, 0), (defend.Target, OrderPlanner.IconOf(defend), p.CostOf(defend)));
        Assert.Null(p.TargetOf(defend));
    }

    [Fact]
    public void Ally_and_self_abilities_aim_where_their_targeting_says()
    {
        var p = Begin(View(F(0, MatchContent.Heal, power: Power.Judicial), F(1, MatchContent.SelfBoost, power: Power.Judicial), F(2, "talok")));
        Assert.Null(p.ChooseAction(ActionKind.Special, false));
        Assert.Equal(0, p.TargetSide);
        // Unlike a protect, an ally ability may also be aimed at its own user, so 0 is a
        // candidate.
        Assert.Equal([0, 1, 2], p.TargetCandidates.Select(f => f.Index));
        Assert.Null(p.ChooseTarget(2));
        Assert.Same(p.View.Own[2], p.TargetOf(p.OrderOf(0)!));

        // A self ability skips the target stage. Its order stores the user's own index, 1, but
        // TargetOf returns null for it, and the selection moves straight on to 2.
        Assert.Null(p.ChooseAction(ActionKind.Special, false));
        var self = p.OrderOf(1)!;
        Assert.Equal((1, ActionIconKind.Special), (self.Target, OrderPlanner.IconOf(self)));
        Assert.Null(p.TargetOf(self));
        Assert.Equal(2, p.Selected);
    }

    [Fact]
    public void Back_cancel_remove_and_move_edit_the_plan()
    {
        var p = Begin(Three());
        // With nothing decided and no action pending there is no step to undo, so Back returns
        // false.
        Assert.False(p.Back());
        p.ChooseAction(ActionKind.Basic, true);
        Assert.True(p.PendingStrong);
        Assert.True(p.Back());
        Assert.Equal((0, PlanStage.FighterSelected, (ActionKind?)null), (p.Selected, p.Stage, p.PendingAction));
        Assert.Null(p.ChooseAction(ActionKind.Defend, false));
        // Fighter 1 is selected by now, so Back returns to fighter 0, the last one decided. The
        // three defends that follow therefore settle 0, 1 and 2.
        Assert.True(p.Back());
        Assert.Equal(0, p.Selected);

        p.ChooseAction(ActionKind.Defend, false);
        p.ChooseAction(ActionKind.Defend, false);
        p.ChooseAction(ActionKind.Defend, false);
        Assert.True(p.AllDecided);
        // Once the plan is complete, Open selects a decided fighter again, and Back then closes it
        // to Idle instead of going back through the earlier orders.
        p.Open(1);
        Assert.True(p.Back());
        Assert.Equal(PlanStage.Idle, p.Stage);

        // The second argument is an offset, not a destination: 0 - 1 and 2 + 1 both fall outside
        // the three orders, so nothing moves.
        Assert.False(p.Move(0, -1));
        Assert.False(p.Move(2, 1));
        Assert.False(p.Move(7, 1));
        Assert.True(p.Move(0, 2));
        // Move swaps the two orders: [0, 1, 2] becomes [2, 1, 0], where taking one out and
        // reinserting it would give [1, 2, 0].
        Assert.Equal([2, 1, 0], p.Orders.Select(o => o.Fighter));

        p.Open(1);
        // Removing another fighter's order keeps the open one selected; removing the open
        // fighter's own order closes it.
        p.Remove(2);
        Assert.Equal((1, PlanStage.FighterSelected), (p.Selected, p.Stage));
        p.Remove(1);
        Assert.Equal((-1, PlanStage.Idle), (p.Selected, p.Stage));
        Assert.Equal([0], p.Orders.Select(o => o.Fighter));

        // Keeps the reference to show that Orders is a live list: SetView leaves its one order
        // alone, and BeginTurn empties the same list the caller holds.
        var orders = p.Orders;
        p.SetView(Three());
        Assert.Single(p.Orders);
        p.BeginTurn();
        Assert.Empty(orders);
    }

    [Fact]
    public void The_menu_lists_nine_entries_with_costs_gains_and_fallback_subtitles()
    {
        // The fighter gets 4 energy below, short of both specials at 5 and 7 but enough for every
        // other entry. Nobody is in reserve, which accounts for the last refusal.
        var generous = MatchContent.Card("generoso", Power.Executive, special: new AbilityDef { Id = "generoso.special", Name = "Dádiva", EnergyCost = 5 });
        generous.SpecialStrong = new AbilityDef
        {
            Id = "generoso.special.strong",
            Name = "Gran dádiva",
            Effects =
            [
                new EffectDef { Kind = EffectKind.EnergyShift, Scope = EffectScope.Self, Amount = 6 },
                new EffectDef { Kind = EffectKind.EnergyShift, Scope = EffectScope.OwnTeam, Amount = 7 },
                new EffectDef { Kind = EffectKind.EnergyShift, Scope = EffectScope.Target, Amount = 9 },
            ],
        };
        generous.ProtectWeak = new NamedMove { Name = "Escudo" };
        var content = new ContentService(new Catalog([generous, TestContent.Card("otro", Power.Executive)], [], []));
        var p = new OrderPlanner(content, View(F(0, "generoso", energy: 4), F(1, "otro")));
        p.BeginTurn();

        var menu = OrderMenu.For(p, content);

        Assert.Equal(["act-basic", "act-basic-strong", "act-special", "act-special-strong", "act-defend", "act-defend-strong",
            "act-defendally", "act-defendally-strong", "act-substitute"], menu.Select(e => e.Name));
        Assert.Equal([1, 3, 5, 7, 0, 2, 1, 3, 0], menu.Select(e => e.Cost));
        // Only the strong special shifts energy, so only its entry has a gain. The 10 is not a
        // plain sum: its Self 6 and OwnTeam 7 alone make 13.
        Assert.Equal([0, 0, 0, 10, 0, 0, 0, 0, 0], menu.Select(e => e.Gain));
        Assert.Equal([null, null, "not_enough_energy", "not_enough_energy", null, null, null, null, "no_reserve"],
            menu.Select(e => e.Unavailable));
        // The card names a weak protect but no strong one, so "Escudo" stands beside the table's
        // "Protege"; both defends fall back to "Se cubre". Take(8) leaves out the substitute
        // entry.
        Assert.Equal(["Chicana", "Chicana", "Dádiva", "Gran dádiva", "Se cubre", "Se cubre", "Escudo", "Protege"], menu.Take(8).Select(e => e.Subtitle));
        Assert.Equal("Argumentar", menu[0].Label);
        Assert.Equal("Cambio", menu[8].Label);
        Assert.Equal([false, true, false, true, false, true, false, true, false], menu.Select(e => e.Strong));
    }
}
