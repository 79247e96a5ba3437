/*
 * Tests campaign levels from setup to the checking of a finished run. CampaignBattle turns a
 * chapter, a level and a team into a battle, and its rival plays from a generator seeded by the
 * battle's seed. A run can therefore be stored as the player's orders alone: Replay plays them
 * again and must reach the same outcome, or name the fault and its round. PlayHonestly supplies
 * genuine logs by playing a level round by round.
 */
using Velno.Engine.Ai;
using Velno.Engine.Battle;
using Velno.Engine.Core;
using Velno.Engine.Model;
using Sim = Velno.Engine.Battle.Battle;

namespace Velno.Engine.Tests.Battles;

public class CampaignBattleTests
{
    private static readonly Catalog Catalog = TestContent.ReferenceCatalog;

    /// <summary>
    /// The chapters differ in era and length: the first has the opening level, and the third has
    /// five levels, so level 4 is its last.
    /// </summary>
    private static readonly CampaignDef Campaign = new()
    {
        Arcs =
        [
            Arc("first", era: 1, ["ref_a", "ref_b", "ref_c"], ["ref_d", "ref_e", "ref_f", "ref_g"]),
            Arc("second", era: 3, ["ref_h", "ref_i"]),
            Arc("third", era: 4, ["ref_j"], ["ref_k"], ["ref_l"], ["ref_a"], ["ref_b", "ref_c"]),
        ],
    };

    /// <summary>
    /// Four cards for three places in play, so ref_l at index 3 starts in reserve. The levels
    /// differ so that a mix-up in their order would show.
    /// </summary>
    private static readonly CampaignCard[] Team =
    [
        new("ref_e", Rarity.Gold, 12), new("ref_k", Rarity.Common, 30), new("ref_c", Rarity.Epic, 8), new("ref_l", Rarity.Common, 3),
    ];

    /// <summary>
    /// Each string array after the era is one level, listing its rivals.
    /// </summary>
    private static ArcDef Arc(string id, int era, params string[][] levels) =>
        new() { Id = id, Era = era, Levels = [.. levels.Select(r => new LevelDef { Rivals = [.. r] })] };

    [Fact]
    public void ChapterRulesFollowTheEraAndPosition()
    {
        Assert.True(CampaignBattle.IsGovernmentMode(new ArcDef { Era = 2 }));
        // In government mode the slots carry no power; from era 3 on, as tested below, they are
        // tied to the three powers in this order.
        Assert.Equal([null, null, null], CampaignBattle.SlotPowers(new ArcDef { Era = 2 }));
        Assert.False(CampaignBattle.IsGovernmentMode(new ArcDef { Era = 3 }));
        Assert.Equal([Power.Executive, Power.Legislative, Power.Judicial], CampaignBattle.SlotPowers(new ArcDef { Era = 3 }));

        // A chapter's place in the campaign raises the rival: level 4 of the third chapter gives
        // 11. The next lines show the cap of 100 and a chapter outside the campaign, where level 2
        // gives just 3.
        Assert.Equal(11, CampaignBattle.RivalLevel(Campaign, Campaign.Arcs[2], 4));
        Assert.Equal(100, CampaignBattle.RivalLevel(Campaign, Campaign.Arcs[2], 200));
        Assert.Equal(3, CampaignBattle.RivalLevel(Campaign, new ArcDef { Id = "elsewhere" }, 2));

        Assert.True(CampaignBattle.IsOpening(Campaign, Campaign.Arcs[0], 0));
        Assert.False(CampaignBattle.IsOpening(Campaign, Campaign.Arcs[0], 1));
        Assert.False(CampaignBattle.IsOpening(Campaign, Campaign.Arcs[1], 0));
        // With no chapters there is no first one, so the answer is false rather than an index
        // error.
        Assert.False(CampaignBattle.IsOpening(new CampaignDef(), Campaign.Arcs[0], 0));
    }

    [Fact]
    public void SetupPutsThePlayerOnAFreeTeamAgainstCommonRivalsAtTheRivalLevel()
    {
        var setup = CampaignBattle.Setup(Campaign, Campaign.Arcs[2], 4, Team, 99, "ana");
        Assert.Equal((99UL, 18, 3), (setup.Seed, setup.MaxRounds, setup.ExternalEveryRounds));
        Assert.Equal(("ana", true), (setup.Sides[0].PlayerId, setup.Sides[0].FreeTeam));
        // The levels must stay in team order, since they are matched to the cards by position.
        Assert.Equal([12, 30, 8, 3], setup.Sides[0].Levels);
        Assert.Equal([Power.Executive, Power.Legislative, Power.Judicial], setup.Sides[0].SlotPowers);
        Assert.Equal(("bot", true), (setup.Sides[1].PlayerId, setup.Sides[1].FreeTeam));
        Assert.Equal([("ref_b", Rarity.Common), ("ref_c", Rarity.Common)], setup.Sides[1].Team);
        Assert.Equal([11, 11], setup.Sides[1].Levels);
        // The slots' powers bind the player's side alone.
        Assert.Empty(setup.Sides[1].SlotPowers);
    }

    [Fact]
    public void OnTheOpeningLevelTheRivalOnlyGuards()
    {
        var (battle, log) = PlayHonestly(Campaign.Arcs[0], 0, seed: 5, rounds: 4);
        // Four logged rounds mean that the battle did not end early, so the rival had four chances
        // to do something other than guard.
        Assert.Equal(4, log.Count);
        // Actors numbered from PerSide upwards belong to side 1, the rival.
        Assert.DoesNotContain(battle.Events, e => e.Actor >= Sim.PerSide && e.Type is EventType.Action or EventType.Substitute);
        Assert.Contains(battle.Events, e => e.Actor >= Sim.PerSide && e.Type == EventType.Defend);
    }

    [Theory]
    [InlineData(0, 0, 11UL)]
    [InlineData(2, 4, 12UL)]
    [InlineData(1, 0, 13UL)]
    public void AnHonestLogReplaysToTheSameOutcome(int arc, int level, ulong seed)
    {
        // Eighteen is the round limit of the setup, so the run plays to its end and has a Result
        // to compare.
        var (played, log) = PlayHonestly(Campaign.Arcs[arc], level, seed, rounds: 18);
        // The log holds the player's orders and nothing of the rival's. Its moves are worked out
        // again from the seed, so any change in how many numbers the bot draws makes the replay
        // drift from the run.
        var replay = CampaignBattle.Replay(Catalog, Campaign, Campaign.Arcs[arc], level, Team, seed, log);

        Assert.True(replay.Valid, replay.Error);
        Assert.Equal((true, played.Result!.Winner, played.Result.Reason, played.Round),
            (replay.Finished, replay.Winner, replay.Reason, replay.Rounds));
        Assert.Equal(played.Participants(0), replay.Participants);
        Assert.Equal(replay.Winner == 0, replay.PlayerWon);
    }

    [Fact]
    public void AnEmptyLogIsValidButUnfinished()
    {
        var replay = CampaignBattle.Replay(Catalog, Campaign, Campaign.Arcs[1], 0, Team, 3, []);
        // Zero rounds played is no fault: the log is valid, with -1 as the winner and an empty
        // reason while the battle is open.
        Assert.Equal((true, false, 0, -1, ""), (replay.Valid, replay.Finished, replay.Rounds, replay.Winner, replay.Reason));
        Assert.Empty(replay.Participants);
    }

    /// <summary>
    /// The number is the round at fault, counted from 1, or 0 when the log is refused before any
    /// round is played. The -1 of the last row is replaced in the test, where the length of the run
    /// is known.
    /// </summary>
    public static TheoryData<string, string, int> BadLogs => new()
    {
        { "level below the chapter", "invalid_team", 0 },
        { "level past the chapter", "invalid_team", 0 },
        { "no team", "invalid_team", 0 },
        { "unknown card", "invalid_team", 0 },
        { "duplicate card", "invalid_team", 0 },
        { "more rounds than the limit", "too_many_rounds", 0 },
        { "a fighter ordered twice", "invalid_orders:fighter_acts_twice", 2 },
        { "an order for a reserve", "invalid_orders:fighter_not_active", 1 },
        { "rounds after the end", "rounds_after_end", -1 },
    };

    [Theory]
    [MemberData(nameof(BadLogs))]
    public void EachKindOfBadLogGetsItsError(string fault, string error, int errorRound)
    {
        var arc = Campaign.Arcs[2];
        var level = 4;
        IReadOnlyList<CampaignCard> team = Team;
        // Two empty rounds are a legal log, so in each case the change made below is the one
        // fault.
        List<IReadOnlyList<Order>> rounds = [[], []];
        switch (fault)
        {
            case "level below the chapter": level = -1; break;
            // Levels count from 0, so Count is the first number past the end.
            case "level past the chapter": level = arc.Levels.Count; break;
            case "no team": team = []; break;
            case "unknown card": team = [.. Team, new CampaignCard("nobody", Rarity.Common, 1)]; break;
            case "duplicate card": team = [.. Team, Team[0]]; break;
            // Nineteen rounds are one more than the limit of 18.
            case "more rounds than the limit": rounds = [.. Enumerable.Range(0, 19).Select(_ => (IReadOnlyList<Order>)[])]; break;
            case "a fighter ordered twice": rounds[1] = [TestContent.Attack(0, 0), TestContent.Attack(0, 1)]; break;
            case "an order for a reserve": rounds[0] = [TestContent.Attack(3, 0)]; break;
            case "rounds after the end":
                // The log must come from the seed and level that are replayed below; with others
                // the battle could end in a different round.
                var (played, log) = PlayHonestly(arc, level, 21, rounds: 18);
                Assert.True(played.IsOver);
                rounds = [.. log, [], []];
                // Of the two rounds added after the end, the first is the one reported.
                errorRound = log.Count + 1;
                break;
        }

        var replay = CampaignBattle.Replay(Catalog, Campaign, arc, level, team, 21, rounds);

        Assert.Equal((false, error, errorRound), (replay.Valid, replay.Error, replay.ErrorRound));
        // These faults are found before a battle is played, so the result holds no rounds and no
        // winner.
        if (error is "invalid_team" or "too_many_rounds")
            Assert.Equal((false, 0, -1), (replay.Finished, replay.Rounds, replay.Winner));
    }

    // Plays a level as the local match does: the player's orders from a normal bot of its own, then the rival.
    private static (Sim Battle, List<IReadOnlyList<Order>> Log) PlayHonestly(ArcDef arc, int level, ulong seed, int rounds)
    {
        var battle = new Sim(Catalog, CampaignBattle.Setup(Campaign, arc, level, Team, seed, "player"));
        var player = new BotAi(Difficulty.Normal);
        // A separate stream for the player: sharing the rival's generator would shift its draws,
        // and a replay, which has no player bot, could not repeat them.
        var playerRng = new SeededRng(seed + 1);
        var bot = CampaignBattle.NewBot();
        var botRng = CampaignBattle.NewBotRng(seed);
        var opening = CampaignBattle.IsOpening(Campaign, arc, level);
        var log = new List<IReadOnlyList<Order>>();
        // Stops at the end of the battle or at the requested number of rounds, so a caller that
        // needs a Result must allow enough rounds.
        while (!battle.IsOver && log.Count < rounds)
        {
            // The player decides from the state before the round, and the orders are logged
            // exactly as they are then played.
            var orders = player.Decide(battle, 0, playerRng);
            log.Add(orders);
            // Null means that the orders were accepted; a refusal here would make the log useless
            // for a replay.
            Assert.Null(CampaignBattle.PlayRound(battle, bot, botRng, opening, orders));
            // The next external card is revealed between rounds, before the player decides again,
            // and not once the battle is over.
            if (!battle.IsOver)
                battle.RevealExternalIfDue();
        }
        return (battle, log);
    }
}
