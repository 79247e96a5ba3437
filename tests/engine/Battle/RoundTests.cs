/*
 * Checks how a single round plays out: who acts when, what guards and shields do to damage, how
 * energy is paid, and what happens to orders aimed at or given by fallen or sleeping fighters.
 * Each test builds a tiny battle, sometimes sets hit points or energy directly, submits orders,
 * resolves one round and compares the events. Lines turns events into short texts, so the expected
 * lists read as a script of the round.
 */
using Velno.Engine.Battle;
using Velno.Engine.Model;
using static Velno.Engine.Tests.Battles.TestContent;
using Sim = Velno.Engine.Battle.Battle;

namespace Velno.Engine.Tests.Battles;

/// <summary>
/// Orders use indexes within a side, but events number the fighters of side 1 from 6: Attack(0, 0)
/// from side 0 appears as actor 0 and target 6.
/// </summary>
public class RoundTests
{
    /// <summary>
    /// Cards a to d have stats of 50, x and y 60, weak and frail 40, so the choice of cards decides
    /// which side is sharper. The abilities of quick and brisk have priorities 2 and 4, and nap
    /// puts the leading team to sleep.
    /// </summary>
    private static readonly Catalog Catalog = new(
    [
        Card("a"), Card("b"), Card("c"), Card("d"),
        Card("x", stat: 60), Card("y", stat: 60), Card("weak", stat: 40), Card("frail", hp: 3, stat: 40),
        Card("sweep", basic: [Hit(10), Hit(5, EffectScope.TargetTeam)]),
        new CardDef { Id = "quick", Hp = 100, Basic = new AbilityDef { Id = "quick.basic", Priority = 2, Effects = [Hit(1)] } },
        new CardDef { Id = "brisk", Hp = 100, Basic = new AbilityDef { Id = "brisk.basic", Priority = 4, Effects = [Hit(1)] } },
    ], [], [new ExternalCardDef { Id = "nap", Affects = ExternalAffects.LeadingTeam, Effects = [new EffectDef { Kind = EffectKind.Status, Status = StatusKind.Sleep }] }]);

    /// <summary>
    /// No types given means all events. TrimEnd removes the blank left by an empty key, so expected
    /// lines can end at the value.
    /// </summary>
    private static List<string> Lines(Sim b, int from = 0, params EventType[] types) =>
    [
        .. b.Events.Skip(from).Where(e => types.Length == 0 || types.Contains(e.Type))
            .Select(e => $"{e.Type} {e.Actor} {e.Target} {e.Value} {e.Key}".TrimEnd()),
    ];

    /// <summary>
    /// A target of -1 is a guard of oneself; any other index names the ally to shield.
    /// </summary>
    private static Order Defend(int fighter, int target = -1, bool strong = false) =>
        new() { Fighter = fighter, Action = ActionKind.Defend, Target = target, Strong = strong };

    [Fact]
    public void ARoundWithoutOrdersIsAllGuards()
    {
        var battle = Duel(Catalog, ["a", "b", "c", "d"], ["x"]);
        battle.ResolveRound(false);
        // The fourth card, d, is on the bench, so no line for actor 3 appears and it does not
        // count as a participant.
        Assert.Equal(["RoundStart -1 -1 0", "Defend 0 -1 0", "Defend 1 -1 0", "Defend 2 -1 0", "Defend 6 -1 0", "RoundEnd -1 -1 0"],
            Lines(battle));
        Assert.Equal([0, 1, 2], battle.Participants(0));
    }

    [Fact]
    public void PriorityComesFirstThenTheSidesTakeTurnsFromTheInitiativeSide()
    {
        // Side 1 is sharper, so it leads within each priority.
        var battle = Duel(Catalog, ["a", "b", "quick", "d"], ["x", "y"]);
        Assert.Equal(1, battle.InitiativeSide());
        battle.SubmitOrders(0, [Attack(0, 0), Attack(1, 0), Attack(2, 0)]);
        battle.SubmitOrders(1, [Attack(0, 0), Attack(1, 0)]);
        battle.ResolveRound(false);
        // quick (2) goes first on priority. The others alternate from side 1, each side in its own
        // order: 6, 0, 7, 1.
        Assert.Equal([2, 6, 0, 7, 1], battle.Events.Where(e => e.Type == EventType.Action).Select(e => e.Actor));

        // A substitution (priority 5) beats a priority-4 ability wherever it stands in the list.
        var sub = Duel(Catalog, ["a", "b", "c", "d"], ["brisk", "y"]);
        sub.SubmitOrders(0, [Attack(0, 0), new Order { Fighter = 1, Action = ActionKind.Substitute, Target = 3 }]);
        sub.SubmitOrders(1, [Attack(0, 0)]);
        sub.ResolveRound(false);
        // Fighter 0's attack stands first in the submitted list but is played last.
        Assert.Equal(["Substitute 1 3 0", "Action 6 0 0 brisk.basic", "Action 0 6 0 a.basic"],
            Lines(sub, 0, EventType.Substitute, EventType.Action));
        Assert.True(sub.Side(0)[3].Participated);
    }

    [Fact]
    public void GuardsAndShieldsSetTheDamageFactors()
    {
        var battle = Duel(Catalog, ["a", "b", "c"], ["x", "y"]);
        // Fighter 2 gets no order and so guards by default, while both allies shield it, one of
        // them strongly.
        battle.SubmitOrders(0, [Defend(0, 2), Defend(1, 2, strong: true)]);
        battle.SubmitOrders(1, [Attack(0, 2), Attack(1, 1)]);
        battle.ResolveRound(false);

        Assert.Equal(["Defend 0 2 0", "Defend 1 2 1", "Defend 2 -1 0"], Lines(battle, 0, EventType.Defend));
        // The first detail is x's hit on c, the second y's hit on b. The shield's factor appears
        // under "affinity".
        var details = battle.Events.Where(e => e.Type == EventType.Damage).Select(e => e.Detail).ToList();
        // On c: the idle guard, and the better of the two shields (0.6 beats 0.8).
        Assert.Contains("defend=0.8 affinity=0.6", details[0], StringComparison.Ordinal);
        // On b: a protector that covers strongly braces itself at only 0.7.
        Assert.Contains("defend=0.7 affinity=1", details[1], StringComparison.Ordinal);
    }

    [Fact]
    public void ShieldingAnAllyWhoIsDownBecomesAGuardOfOneself()
    {
        var battle = Duel(Catalog, ["a", "b"], ["x"]);
        battle.SubmitOrders(0, [Defend(0, 1, strong: true)]);
        // Set after the order was accepted, so the shield is chosen for a standing ally and
        // resolved for a fallen one.
        battle.Side(0)[1].Hp = 0;
        battle.SubmitOrders(1, [Attack(0, 0)]);
        battle.ResolveRound(false);

        // The event still names the ally and the strong flag; only the damage factor below shows
        // that the fighter guarded itself.
        Assert.Equal(["Defend 0 1 1"], Lines(battle, 0, EventType.Defend));
        Assert.Contains("defend=0.5 affinity=1", battle.Events.Single(e => e.Type == EventType.Damage).Detail, StringComparison.Ordinal);
        Assert.Equal(4.0 + 2.0, battle.Side(0)[0].EnergyExact);
    }

    [Fact]
    public void PayingACostDropsTheFractionButRegenerationKeepsIt()
    {
        var battle = Duel(Catalog, ["a"], ["x"]);
        battle.Side(0)[0].EnergyExact = 4.7;
        battle.Side(1)[0].EnergyExact = 4.7;
        battle.SubmitOrders(0, [Attack(0, 0)]);
        battle.SubmitOrders(1, [Defend(0)]);
        battle.ResolveRound(false);
        // Had the fraction survived, the two results would be 5.7 and 6.7.
        Assert.Equal(5.0, battle.Side(0)[0].EnergyExact);
        // Even a guard that costs nothing pays with the fraction.
        Assert.Equal(6.0, battle.Side(1)[0].EnergyExact);
    }

    [Fact]
    public void AnAttackOnSomeoneAlreadyDownFallsBackToTheWeakestEnemy()
    {
        var battle = Duel(Catalog, ["a", "b"], ["frail", "weak", "x"]);
        battle.Side(1)[0].Hp = 1;
        // With x at 60 and weak still at 100, the fallback must go by hit points: weak has the
        // lower stats, yet x is chosen.
        battle.Side(1)[2].Hp = 60;
        battle.SubmitOrders(0, [Attack(0, 0), Attack(1, 0)]);
        battle.SubmitOrders(1, [Attack(0, 0)]);
        battle.ResolveRound(false);
        // The first hit fells frail (6), so its own order fails as not_active, and b's attack on
        // it moves to x (8).
        Assert.Equal(["Action 0 6 0 a.basic", "Faint -1 6 0", "ActionFailed 6 -1 0 not_active", "Action 1 8 0 b.basic"],
            Lines(battle, 0, EventType.Action, EventType.Faint, EventType.ActionFailed));
    }

    [Fact]
    public void ATeamWideEffectStillReachesTheTeammatesOfAFallenTarget()
    {
        var battle = Duel(Catalog, ["sweep"], ["frail", "weak", "x"]);
        battle.Side(1)[0].Hp = 1;
        battle.SubmitOrders(0, [Attack(0, 0)]);
        battle.ResolveRound(false);
        // The first effect takes frail's last hit point, so its damage shows as 1. The second
        // effect then reaches only 7 and 8.
        Assert.Equal(["Damage 0 6 1 sweep.basic", "Damage 0 7 3 sweep.basic", "Damage 0 8 3 sweep.basic"],
            Lines(battle, 0, EventType.Damage));
    }

    [Fact]
    public void AFighterPutToSleepByTheRoundsCardLosesItsOrderAndGuards()
    {
        // Built without Duel, which turns external cards off.
        var battle = new Sim(Catalog, new BattleSetup { ExternalEveryRounds = 1, Sides = [Free("a"), Free("x")] });
        // Makes side 0 the leading team, so nap hits the attacker.
        battle.Side(1)[0].Hp = 50;
        battle.SubmitOrders(0, [Attack(0, 0)]);
        battle.ResolveRound(false);
        // The card comes before RoundStart, after the attack was submitted. There is no Action
        // line: the sleeper guards instead.
        Assert.Equal(["ExternalCard -1 -1 0 nap", "StatusApplied -1 0 1 Sleep", "RoundStart -1 -1 0", "Defend 0 -1 0", "Defend 6 -1 0", "RoundEnd -1 -1 0"],
            Lines(battle));
        Assert.All(battle.Events, e => Assert.Equal(1, e.Round));
    }
}
