/*
 * Tests which orders a side may give and what they cost in energy. SubmitOrders and ValidateOrders
 * return null for acceptance or a short code for the first rule broken; only SubmitOrders stores
 * the orders and makes the side ready. Cases lists the rules as a table, and the remaining tests
 * cover powers, energy, silence and repeated submissions. CostOf is static and prices an order
 * without judging whether it is legal.
 */
using Velno.Engine.Battle;
using Velno.Engine.Core;
using Velno.Engine.Model;
using static Velno.Engine.Tests.Battles.TestContent;
using Sim = Velno.Engine.Battle.Battle;

namespace Velno.Engine.Tests.Battles;

public class OrdersTests
{
    /// <summary>
    /// The medic's special needs an ally and the monk's needs only its user, so the cases can tell
    /// the targeting rules apart. own_cost states its own energy prices for both specials.
    /// </summary>
    private static readonly Catalog Catalog = new(
    [
        Card("medic", special: [new EffectDef { Kind = EffectKind.Heal, Amount = 10 }], specialTargeting: Targeting.Ally),
        Card("monk", special: [new EffectDef { Kind = EffectKind.Heal, Amount = 10 }], specialTargeting: Targeting.Self),
        Card("c"), Card("d", Power.Judicial), Card("x"), Card("y"), Card("z"), Card("w"),
        new CardDef
        {
            Id = "own_cost",
            Basic = new AbilityDef { Id = "own_cost.basic" },
            Special = new AbilityDef { Id = "own_cost.special", EnergyCost = 2 },
            SpecialStrong = new AbilityDef { Id = "own_cost.special_strong", EnergyCost = 5 },
        },
    ], [], []);

    // Side 0: medic, monk, c in play, d in reserve; side 1: x, y, z in play, w in reserve.
    private static Sim NewBattle() => Duel(Catalog, ["medic", "monk", "c", "d"], ["x", "y", "z", "w"]);

    /// <summary>
    /// A target of -1 means none was named, which for Defend makes the fighter guard itself.
    /// </summary>
    private static Order O(int fighter, ActionKind action, int target = -1, bool strong = false) =>
        new() { Fighter = fighter, Action = action, Target = target, Strong = strong };

    /// <summary>
    /// Each row holds a label, the expected code (null when accepted) and the orders. Some rows
    /// break two rules to fix their order: the four orders include fighter 9, yet the count is
    /// reported first. An index outside the team gives bad_target, while an existing fighter out of
    /// play gives target_not_valid. Targets index into the side the action is aimed at, so 0 may be
    /// x or the medic.
    /// </summary>
    public static TheoryData<string, string?, Order[]> Cases => new()
    {
        { "four orders", "too_many_orders", [O(9, ActionKind.Basic), O(0, ActionKind.Basic, 0), O(1, ActionKind.Basic, 0), O(2, ActionKind.Basic, 0)] },
        { "fighter past the side", "bad_fighter", [O(4, ActionKind.Basic, 0)] },
        { "negative fighter", "bad_fighter", [O(-1, ActionKind.Basic, 0)] },
        { "one fighter twice", "fighter_acts_twice", [O(1, ActionKind.Defend), O(1, ActionKind.Defend)] },
        { "a reserve", "fighter_not_active", [O(3, ActionKind.Basic, 0)] },
        { "enemy past the side", "bad_target", [O(0, ActionKind.Basic, 4)] },
        { "enemy in reserve", "target_not_valid", [O(0, ActionKind.Basic, 3)] },
        { "an ally ability on oneself", null, [O(0, ActionKind.Special, 0)] },
        { "an ally ability on a reserve", "target_not_valid", [O(0, ActionKind.Special, 3)] },
        { "a self ability aimed anywhere", null, [O(1, ActionKind.Special, 99)] },
        { "guarding oneself", null, [O(0, ActionKind.Defend, -1, strong: true)] },
        { "protecting oneself by index", "bad_target", [O(0, ActionKind.Defend, 0)] },
        { "protecting past the side", "bad_target", [O(0, ActionKind.Defend, 4)] },
        { "protecting a reserve", "target_not_valid", [O(0, ActionKind.Defend, 3)] },
        { "protecting an ally", null, [O(0, ActionKind.Defend, 2, strong: true)] },
        { "substituting someone in play", "bad_substitute", [O(0, ActionKind.Substitute, 1)] },
        { "substituting past the side", "bad_target", [O(0, ActionKind.Substitute, -1)] },
        { "any reserve in a free team", null, [O(0, ActionKind.Substitute, 3)] },
        { "an unknown action", "bad_action", [O(0, (ActionKind)9)] },
        { "no orders", null, [] },
        { "a missing order", "bad_fighter", [null!] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void OrdersAreCheckedInTurn(string what, string? code, Order[] orders)
    {
        var battle = NewBattle();
        var before = Snapshot(battle);
        // Passing the label as the message makes a failure name its row.
        Assert.True(code == battle.SubmitOrders(0, orders), what);
        // A refused submission must leave no trace, so the snapshots before and after have to
        // match.
        if (code is not null)
            Assert.Equal(before, Snapshot(battle));
        // An accepted empty list also makes the side ready, so a side can pass its turn.
        Assert.Equal(code is null, battle.IsReady(0));
    }

    [Fact]
    public void StandardTeamsSubstituteOnlyWithinAPower()
    {
        var catalog = Catalog(Card("e1"), Card("l1", Power.Legislative), Card("j1", Power.Judicial),
            Card("e2"), Card("l2", Power.Legislative), Card("j2", Power.Judicial));
        var battle = new Sim(catalog, new BattleSetup
        {
            Sides =
            [
                new SideSetup { Team = [("e1", Rarity.Common), ("l1", Rarity.Common), ("j1", Rarity.Common), ("e2", Rarity.Common), ("l2", Rarity.Common), ("j2", Rarity.Common)] },
                Free("e1"),
            ],
        });
        // Slot 4 holds l2, a Legislative card that may not replace e1, whereas slot 3 holds e2 of
        // the same power. ValidateOrders stores nothing, so one battle can serve both checks.
        Assert.Equal("bad_substitute", battle.ValidateOrders(0, [O(0, ActionKind.Substitute, 4)]));
        Assert.Null(battle.ValidateOrders(0, [O(0, ActionKind.Substitute, 3)]));
    }

    [Fact]
    public void EnergySilenceAndTheEndOfTheBattleAreChecked()
    {
        var battle = NewBattle();
        var a = battle.Side(0)[0];
        // At zero energy guarding oneself is still possible because it is free, but protecting an
        // ally costs 1 and is refused.
        a.Energy = 0;
        Assert.Equal("not_enough_energy", battle.ValidateOrders(0, [O(0, ActionKind.Basic, 0)]));
        Assert.Null(battle.ValidateOrders(0, [O(0, ActionKind.Defend)]));
        Assert.Equal("not_enough_energy", battle.ValidateOrders(0, [O(0, ActionKind.Defend, 1)]));

        // A hair under three is three.
        a.EnergyExact = 2.9999999995;
        Assert.Equal(3, a.Energy);
        Assert.Null(battle.ValidateOrders(0, [O(0, ActionKind.Basic, 0, strong: true)]));

        // Silence blocks the special alone; the basic attack stays open.
        a.Statuses.Add(new StatusEffect { Kind = StatusKind.Silence, Remaining = 1 });
        Assert.Equal("silenced", battle.ValidateOrders(0, [O(0, ActionKind.Special, 0)]));
        Assert.Null(battle.ValidateOrders(0, [O(0, ActionKind.Basic, 0)]));

        Assert.Null(battle.SubmitOrders(1, [O(0, ActionKind.Basic, 0)]));
        Assert.Equal("already_submitted", battle.SubmitOrders(1, []));
        // Side 0 had not submitted and learns that the battle is over. Side 1 still gets
        // already_submitted, so that check has to come before the one for the end.
        battle.Forfeit(1, "forfeit");
        Assert.Equal("battle_over", battle.SubmitOrders(0, []));
        Assert.Equal("already_submitted", battle.SubmitOrders(1, []));
    }

    /// <summary>
    /// A strong basic or defence adds 2 to its normal price, and a strong special goes from 4 to 7.
    /// The prices declared by own_cost, 2 and 5, replace those defaults. Any negative Defend target
    /// counts as guarding oneself, so -4 costs the same as -1 would. Substituting is free even when
    /// marked strong.
    /// </summary>
    [Theory]
    [InlineData("c", ActionKind.Basic, -1, false, 1)]
    [InlineData("c", ActionKind.Basic, -1, true, 3)]
    [InlineData("c", ActionKind.Special, -1, false, 4)]
    [InlineData("c", ActionKind.Special, -1, true, 7)]
    [InlineData("own_cost", ActionKind.Special, -1, false, 2)]
    [InlineData("own_cost", ActionKind.Special, -1, true, 5)]
    [InlineData("c", ActionKind.Defend, -1, false, 0)]
    [InlineData("c", ActionKind.Defend, -4, true, 2)]
    [InlineData("c", ActionKind.Defend, 1, false, 1)]
    [InlineData("c", ActionKind.Defend, 1, true, 3)]
    [InlineData("c", ActionKind.Substitute, 3, true, 0)]
    public void OrdersCostTheirEnergy(string card, ActionKind action, int target, bool strong, int cost)
    {
        var battle = Duel(Catalog, [card, "medic", "monk", "d"], ["x"]);
        Assert.Equal(cost, Sim.CostOf(battle.Side(0)[0], O(0, action, target, strong)));
    }
}
