/*
 * Checks how the bot lists, scores and picks orders on small battles with made-up cards.
 * Candidates gives one scored list per fighter that can act, and the difficulties choose from
 * those lists. Several tests also compare the generator's state after a decision with StateAfter,
 * because the number of draws is part of the behaviour: one draw more or less would shift every
 * later choice made from the same seed.
 */
using Velno.Engine.Ai;
using Velno.Engine.Battle;
using Velno.Engine.Core;
using Velno.Engine.Model;
using Velno.Engine.Tests.Battles;
using Sim = Velno.Engine.Battle.Battle;

namespace Velno.Engine.Tests.Ai;

public class BotAiTests
{
    private static readonly Catalog Catalog = TestContent.Catalog(
        TestContent.Card("a"), TestContent.Card("b"), TestContent.Card("c"), TestContent.Card("d"),
        TestContent.Card("x"), TestContent.Card("y"),
        TestContent.Card("sleeper", special: [new EffectDef { Kind = EffectKind.Status, Status = StatusKind.Sleep }]),
        TestContent.Card("hush", special: [new EffectDef { Kind = EffectKind.Status, Status = StatusKind.Silence, Duration = 2 }]));

    // Side 0: a, b, c in play and d in reserve; side 1: x and y.
    private static Sim NewBattle() => TestContent.Duel(Catalog, ["a", "b", "c", "d"], ["x", "y"]);

    /// <summary>
    /// The state a generator has after a known number of draws, for comparison with one that a bot
    /// has used.
    /// </summary>
    private static ulong StateAfter(ulong seed, int draws)
    {
        var rng = new SeededRng(seed);
        for (var i = 0; i < draws; i++)
            rng.NextUInt64();
        return rng.State;
    }

    /// <summary>
    /// Turns an order into text so that two lists compare by content, with the differing order
    /// readable in a failure.
    /// </summary>
    private static string Show(Order o) => $"{o.Fighter} {o.Action} {o.Target} {o.Strong}";

    [Fact]
    public void ASideWithNobodyToOrderGetsNothingAndDrawsNothing()
    {
        // The sleeper's special puts the lone fighter of side 0 to sleep, which leaves that side
        // with nobody to order.
        var battle = TestContent.Duel(Catalog, ["a"], ["sleeper"]);
        battle.SubmitOrders(1, [new Order { Fighter = 0, Action = ActionKind.Special, Target = 0 }]);
        battle.ResolveRound(false);
        Assert.True(battle.Side(0)[0].Has(StatusKind.Sleep));

        var rng = new SeededRng(42);
        Assert.Empty(new BotAi(0.7).Decide(battle, 0, rng));
        // The state still equals the seed, so not even the draw that picks the mode at a mixed
        // skill of 0.7 was made.
        Assert.Equal(42UL, rng.State);
    }

    [Fact]
    public void CandidatesFollowEnergySilenceAndReserves()
    {
        var battle = TestContent.Duel(Catalog, ["a", "b", "c", "d"], ["hush", "y"]);
        // The silence lasts 2 rounds, so it is still on fighter a when the candidates are listed
        // after this round.
        battle.SubmitOrders(1, [new Order { Fighter = 0, Action = ActionKind.Special, Target = 0 }]);
        battle.ResolveRound(false);
        var a = battle.Side(0)[0];
        Assert.True(a.Has(StatusKind.Silence));
        battle.Side(0)[1].Energy = 0;

        var lists = BotAi.Candidates(battle, 0);
        // One list for each fighter in play; d waits in reserve and has none.
        Assert.Equal(3, lists.Count);
        Assert.DoesNotContain(lists[0], c => c.Order.Action == ActionKind.Special);
        Assert.Contains(lists[0], c => c.Order is { Action: ActionKind.Basic, Strong: true });
        // Out of energy: only the free guard and the substitution remain, and the strong guard needs 2.
        Assert.Equal([ActionKind.Defend, ActionKind.Substitute], lists[1].Select(c => c.Order.Action));
        // Index 3 is d, the one fighter in reserve and so the only one to bring in.
        Assert.Equal(3, lists[1][1].Order.Target);
        Assert.Equal(-5, lists[1][1].Score);
        Assert.Equal(-2, lists[1][0].Score);
    }

    [Fact]
    public void NormalLeavesAFighterWhoseBestIsALosingGuardWithoutOrders()
    {
        var battle = NewBattle();
        foreach (var f in battle.Side(0))
            f.Energy = 0;
        // Unhurt and penniless: the free guard scores −2, the substitution −5.
        Assert.Empty(new BotAi(Difficulty.Normal).Decide(battle, 0, new SeededRng(1)));

        // Fighter c alone can now pay for something better than a losing guard, so exactly one
        // order is expected, for index 2.
        battle.Side(0)[2].Energy = 10;
        var orders = new BotAi(Difficulty.Normal).Decide(battle, 0, new SeededRng(1));
        Assert.Equal(2, Assert.Single(orders).Fighter);
    }

    [Fact]
    public void AHalfSkillBotPlaysNormalAndDrawsOnceForTheMode()
    {
        // At skill 0.5 the mix is wholly normal, so the same orders must come out as from the
        // plain normal bot.
        var battle = NewBattle();
        var rng = new SeededRng(9);
        var normal = new BotAi(Difficulty.Normal).Decide(battle, 0, new SeededRng(9));
        var mixed = new BotAi(0.5).Decide(battle, 0, rng);
        Assert.Equal(normal.Select(Show), mixed.Select(Show));
        // One draw in total: it chose the mode, and normal play itself took none.
        Assert.Equal(StateAfter(9, 1), rng.State);
    }

    [Fact]
    public void HardDrawsOncePerKeptCombinationAndFallsBackToTheFirstWhenAllAreRefused()
    {
        var battle = NewBattle();
        var lists = BotAi.Candidates(battle, 0);
        // The look-ahead gets a clone, because the same battle is used again below with its orders
        // still open.
        var first = BotAi.DecideHard(battle.Clone(), 0, lists, new SeededRng(3));
        Assert.Equal(3, first.Count);

        // With the side's orders already given, the copy refuses every combination.
        Assert.Null(battle.SubmitOrders(0, []));
        var rng = new SeededRng(3);
        var refused = BotAi.DecideHard(battle, 0, lists, rng);
        // Draws are made for refused combinations too, so the state does not depend on how many
        // were legal.
        Assert.Equal(StateAfter(3, BotAi.HardCandidates), rng.State);
        // The expected fallback is the top-scored order of each fighter. OrderByDescending is
        // stable, so on equal scores the one listed first wins.
        var best = lists.Select(l => l.OrderByDescending(c => c.Score).First().Order).ToList();
        Assert.Equal(best, refused);
    }

    [Fact]
    public void HardLooksAheadAgainstOrdersAlreadyGivenAndLeavesTheBattleAlone()
    {
        var battle = NewBattle();
        // Side 1 has already committed itself, so the bot must look ahead with these orders in
        // place.
        Assert.Null(battle.SubmitOrders(1, [TestContent.Attack(0, 0, strong: true), TestContent.Attack(1, 0, strong: true)]));
        var before = TestContent.Snapshot(battle);

        var orders = new BotAi(Difficulty.Hard).Decide(battle, 0, new SeededRng(4));

        Assert.Equal(before, TestContent.Snapshot(battle));
        // Null means accepted: the battle is still open for side 0, and the chosen orders are
        // legal in it.
        Assert.Null(battle.SubmitOrders(0, orders));
    }

    [Fact]
    public void EasyGivesEveryListedFighterALegalOrder()
    {
        // Easy play picks by chance, so forty seeds are tried instead of one.
        for (var seed = 1UL; seed <= 40; seed++)
        {
            var battle = NewBattle();
            var orders = new BotAi(Difficulty.Easy).Decide(battle, 0, new SeededRng(seed));
            Assert.Equal(3, orders.Count);
            Assert.Null(battle.SubmitOrders(0, orders));
        }
    }

    /// <summary>
    /// Easy falls from 1 to 0 over the lower half, hard rises from 0 to 1 over the upper half, and
    /// normal takes the rest: 0.75 gives 0, 0.5, 0.5. Skill below 0 counts as 0.
    /// </summary>
    [Theory]
    [InlineData(0.0, 1.0, 0.0, 0.0)]
    [InlineData(0.25, 0.5, 0.5, 0.0)]
    [InlineData(0.5, 0.0, 1.0, 0.0)]
    [InlineData(0.75, 0.0, 0.5, 0.5)]
    [InlineData(1.0, 0.0, 0.0, 1.0)]
    [InlineData(-3.0, 1.0, 0.0, 0.0)]
    public void MixSharesOutThePlay(double skill, double easy, double normal, double hard)
    {
        var mix = BotAi.Mix(skill);
        Assert.Equal(easy, mix.Easy, 12);
        Assert.Equal(normal, mix.Normal, 12);
        Assert.Equal(hard, mix.Hard, 12);
    }

    [Fact]
    public void AFinishedBattleIsWorthAHundredToTheWinner()
    {
        var battle = NewBattle();
        battle.Forfeit(1, "forfeit");
        // The value depends on the side that asks, so the same finished battle is 100 for one and
        // -100 for the other.
        Assert.Equal((100.0, -100.0), (BotAi.Evaluate(battle, 0), BotAi.Evaluate(battle, 1)));
    }
}
