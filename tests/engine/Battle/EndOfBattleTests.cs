/*
 * Plays whole rounds to test when external cards appear, what a round's end does and how a winner
 * is chosen. WithDeck builds each battle from a fixed seed, and ResolveRound then advances it,
 * with orders submitted first where somebody must attack. Its flag asks for the next round's card
 * to be revealed early, at the end of the current round. Tests that depend on a coin replay the
 * same seed in a separate SeededRng, so they rely on the order in which the engine draws numbers.
 */
using Velno.Engine.Battle;
using Velno.Engine.Core;
using Velno.Engine.Model;
using static Velno.Engine.Tests.Battles.TestContent;
using Sim = Velno.Engine.Battle.Battle;

namespace Velno.Engine.Tests.Battles;

/// <summary>External cards, the end of each round and the ways a battle ends.</summary>
public class EndOfBattleTests
{
    private static readonly CardDef[] Cards =
    [
        Card("a"), Card("b"), Card("x"),
        Card("kamikaze", basic: [Hit(100), Hit(100, EffectScope.Self)]),
        Card("glass", hp: 1),
    ];

    /// <summary>
    /// A spacing of zero or less turns the external cards off, which the tests use to keep card
    /// effects out of the outcome. The seed must match the 77 given to SeededRng further down.
    /// </summary>
    private static Sim WithDeck(int every, int maxRounds, ExternalCardDef[] deck, string[]? side0 = null, string[]? side1 = null) =>
        new(new Catalog(Cards, [], deck), new BattleSetup
        {
            Seed = 77,
            ExternalEveryRounds = every,
            MaxRounds = maxRounds,
            Sides = [Free(side0 ?? ["a"]), Free(side1 ?? ["x"])],
        });

    /// <summary>
    /// Neither card has effects, so revealing them leaves the fighters untouched and the battles
    /// run to their round limit.
    /// </summary>
    private static readonly ExternalCardDef[] TwoCards =
    [
        new() { Id = "one", Name = "One", Affects = ExternalAffects.BothTeams },
        new() { Id = "two", Name = "Two", Affects = ExternalAffects.BothTeams },
    ];

    /// <summary>
    /// Reads the round stamped on the event, which for an early reveal is the coming round and not
    /// the one being resolved.
    /// </summary>
    private static List<int> RevealRounds(Sim battle) =>
        [.. battle.Events.Where(e => e.Type == EventType.ExternalCard).Select(e => e.Round)];

    /// <summary>
    /// The last round counts too: with a spacing of 3, a limit of 18 adds a sixth reveal that a
    /// limit of 17 does not reach.
    /// </summary>
    [Theory]
    [InlineData(3, 17, new[] { 3, 6, 9, 12, 15 })]
    [InlineData(3, 18, new[] { 3, 6, 9, 12, 15, 18 })]
    [InlineData(0, 18, new int[0])]
    [InlineData(-2, 18, new int[0])]
    [InlineData(4, 9, new[] { 4, 8 })]
    public void CardsBelongToEveryRoundDivisibleByTheirSpacing(int every, int maxRounds, int[] rounds)
    {
        var battle = WithDeck(every, maxRounds, TwoCards);
        while (!battle.IsOver)
            battle.ResolveRound(false);
        Assert.Equal(rounds, RevealRounds(battle));
    }

    [Fact]
    public void TheDeckIsDealtInTurnAndStartsOver()
    {
        var battle = WithDeck(1, 6, TwoCards);
        while (!battle.IsOver)
            battle.ResolveRound(false);
        var keys = battle.Events.Where(e => e.Type == EventType.ExternalCard).Select(e => e.Key).ToList();
        Assert.Equal(6, keys.Count);
        // The order of the two cards is left open; the test only demands that the first pair
        // repeats, as in one, two, one, two.
        Assert.Equal(keys.Take(2).Concat(keys.Take(2)).Concat(keys.Take(2)), keys);
        Assert.Equal(keys[0] == "one" ? "One" : "Two", battle.Events.First(e => e.Type == EventType.ExternalCard).Detail);
    }

    [Fact]
    public void ACardRevealedEarlyCarriesItsRoundAndIsNotRevealedAgain()
    {
        var battle = WithDeck(3, 18, TwoCards);
        battle.ResolveRound(false);
        battle.ResolveRound(true);
        // The early card follows RoundEnd in the log but is already stamped with round 3.
        Assert.Equal(EventType.RoundEnd, battle.Events[^2].Type);
        Assert.Equal((EventType.ExternalCard, 3), (battle.Events[^1].Type, battle.Events[^1].Round));
        // Neither an explicit call nor resolving round 3 itself may reveal the card a second time.
        battle.RevealExternalIfDue();
        battle.ResolveRound(false);
        Assert.Equal([3], RevealRounds(battle));
    }

    [Fact]
    public void ABattleOverBeforeTheCardsRoundNeverRevealsIt()
    {
        var battle = WithDeck(3, 18, TwoCards, side1: ["glass"]);
        battle.ResolveRound(false);
        // The glass fighter has 1 hit point and falls in round 2, just before the card of round 3
        // would be shown. The early reveal must therefore check for the end of the battle first.
        battle.SubmitOrders(0, [Attack(0, 0)]);
        battle.ResolveRound(true);
        Assert.Equal((0, "elimination", 2), (battle.Result!.Winner, battle.Result.Reason, battle.Round));
        Assert.False(battle.ExternalDueNextRound);
        battle.RevealExternalIfDue();
        Assert.Empty(RevealRounds(battle));
        Assert.Equal(EventType.BattleEnd, battle.Events[^1].Type);
    }

    [Fact]
    public void LevelSidesToss()
    {
        // With exactly equal sides the leading side is a coin from the battle's generator; a lead decides it at once.
        var lead = new ExternalCardDef { Id = "lead", Affects = ExternalAffects.LeadingTeam, Effects = [Hit(3)] };
        var level = WithDeck(1, 18, [lead]);
        var ahead = WithDeck(1, 18, [lead]);
        // At 90 against 100 side 1 leads, so the card strikes index 6 without a toss.
        ahead.Side(0)[0].Hp = 90;
        level.ResolveRound(false);
        ahead.ResolveRound(false);

        var rng = new SeededRng(77);
        // The first draw is spent before the toss, so it is skipped here. The low bit of the
        // second picks the side: 0 hits index 0 and 1 hits index 6.
        rng.NextUInt64();
        var coin = (int)(rng.NextUInt64() & 1);
        Assert.Equal(Sim.PerSide * coin, level.Events.Single(e => e.Type == EventType.Damage).Target);
        Assert.Equal(6, ahead.Events.Single(e => e.Type == EventType.Damage).Target);
    }

    [Fact]
    public void OneActionThatFellsBothLastFightersIsADraw()
    {
        var battle = WithDeck(0, 18, [], side0: ["kamikaze"]);
        // The single attack hits the enemy and then its own user. The result is judged after the
        // whole action; stopping at the first faint would hand side 0 the win. A winner of -1
        // means a draw.
        battle.Side(0)[0].Hp = battle.Side(1)[0].Hp = 1;
        battle.SubmitOrders(0, [Attack(0, 0)]);
        battle.ResolveRound(false);
        Assert.Equal((-1, "elimination"), (battle.Result!.Winner, battle.Result.Reason));
        Assert.Equal(2, battle.Events.Count(e => e.Type == EventType.Faint));
        Assert.Equal(-1, battle.Events[^1].Value);
    }

    [Fact]
    public void TheRoundLimitGoesByHitPointsThenSurvivorsThenACoin()
    {
        // Hit points are added up per side: 40 + 100 beats 100, although side 0 is the more
        // wounded on average.
        var hp = WithDeck(0, 1, [], side0: ["a", "b"], side1: ["x"]);
        hp.Side(0)[0].Hp = 40;
        hp.ResolveRound(false);
        Assert.Equal((0, "round_limit_hp"), (hp.Result!.Winner, hp.Result.Reason));

        var survivors = WithDeck(0, 1, [], side0: ["a", "b"], side1: ["x", "a"]);
        // Both sides total 100, one with a single fighter and the other with two at 50, so the
        // count of survivors decides for side 1.
        survivors.Side(0)[1].Hp = 0;
        survivors.Side(1)[0].Hp = 50;
        survivors.Side(1)[1].Hp = 50;
        survivors.ResolveRound(false);
        Assert.Equal((1, "round_limit_survivors"), (survivors.Result!.Winner, survivors.Result.Reason));

        // Level on both counts: the generator's next draw after the tie bit decides.
        var coin = WithDeck(0, 1, [], side0: ["a", "b"], side1: ["x", "a"]);
        coin.ResolveRound(false);
        var rng = new SeededRng(77);
        rng.NextUInt64();
        Assert.Equal(((int)(rng.NextUInt64() & 1), "round_limit_coin"), (coin.Result!.Winner, coin.Result.Reason));
        Assert.Equal([EventType.RoundEnd, EventType.BattleEnd], coin.Events.TakeLast(2).Select(e => e.Type));
    }

    [Fact]
    public void EveryoneAliveRegainsEnergyAtRoundEndButTheFallen()
    {
        var battle = WithDeck(0, 18, [], side0: ["a", "b", "x", "glass"]);
        // Setting hit points directly does not run the faint logic, so the fighter is also taken
        // out of play by hand. It stays at the starting 7 while the others, the reserve included,
        // gain 2.
        battle.Side(0)[2].Hp = 0;
        battle.Side(0)[2].Active = false;
        battle.ResolveRound(false);
        Assert.Equal([9.0, 9.0, 7.0, 9.0], battle.Side(0).Select(f => f.EnergyExact));
    }

    [Fact]
    public void AForfeitEndsTheBattleOnce()
    {
        var battle = WithDeck(0, 18, []);
        // The argument is the side that gives up, so side 1 wins. Later calls must leave the
        // result alone, and resolving a finished battle does not advance the round.
        battle.Forfeit(0, "forfeit");
        battle.Forfeit(1, "forfeit");
        Assert.Equal((1, "forfeit"), (battle.Result!.Winner, battle.Result.Reason));
        Assert.Single(battle.Events, e => e.Type == EventType.BattleEnd);
        battle.ResolveRound(false);
        Assert.Equal(0, battle.Round);
    }
}
