/*
 * Plays large batches of bot battles and prints win rates and match lengths to the console. Run
 * loads the content once, then has Parallel call one method per seed: Standard and HardAgainstEasy
 * go through Play, campaign battles through Level. Each battle builds its own Battle, bots and
 * generators, so the threads share only the loaded content and the chosen team. The results come
 * back as lists that the Print methods and Run reduce to rates and medians. Campaign levels run
 * one after another, because the cards owned and their wins carry over from each level to the
 * next.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Velno.Engine.Ai;
using Velno.Engine.Battle;
using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Bench;

/// <summary>
/// Seeded bot battles over the shipped content: each card's win rate on random standard teams, how long
/// matches last and how they end, whether the hard bot beats the easy one, and each campaign level's
/// win rate for a normal bot holding only the cards a player is sure to own by then.
/// Options: a factor on every battle count (0.1 for a quick look), and "campaign" for the levels alone.
/// </summary>
public sealed class BalanceBench : IBenchmark
{
    /// <summary>
    /// Battle counts at scale 1; a factor of 0.1 makes them 1200, 30 and 40. LevelBattles applies
    /// to each level, not to the campaign as a whole.
    /// </summary>
    private const int StandardBattles = 12000;
    private const int DifficultyBattles = 300;
    private const int LevelBattles = 400;
    private const int Threads = 4;

    public string Name => "balance";

    public int Run(string[] args)
    {
        // Only the first argument can be the factor, while "campaign" may stand anywhere.
        // "campaign" alone fails to parse and leaves the scale at 1; "0.1 campaign" plays 40
        // battles a level.
        var scale = args.Length > 0 && double.TryParse(args[0], out var s) ? s : 1.0;
        var content = Content.Load();
        if (args.Contains("campaign"))
        {
            PrintCampaign(content, Count(LevelBattles, scale));
            return 0;
        }

        var standard = Parallel(Count(StandardBattles, scale), seed => Standard(content.Catalog, seed));
        PrintCards(content.Catalog, standard);

        var versus = Parallel(Count(DifficultyBattles, scale), seed => HardAgainstEasy(content.Catalog, seed));
        // The mean of 1, 0.5 and 0 scores: 160 wins and 20 draws in 300 battles give 170 / 300 =
        // 0.567.
        var hardWins = versus.Sum(r => r.HardScore) / versus.Count;

        PrintCampaign(content, Count(LevelBattles, scale));

        var rates = CardRates(content.Catalog, standard);
        // Sorted so that the middle element is the median; with an even count that is the upper of
        // the two middle values.
        var rounds = standard.Select(r => r.Rounds).Order().ToList();
        // The text must match the reason the battle engine reports, or the share silently drops to
        // 0.
        var eliminations = standard.Count(r => r.Reason == "elimination") / (double)standard.Count;
        Console.WriteLine(
            $"BENCH balance card_min={rates.Values.Min():F3} card_max={rates.Values.Max():F3} " +
            $"median_rounds={rounds[rounds.Count / 2]} eliminations={eliminations:F3} hard_vs_easy={hardWins:F3}");
        return 0;
    }

    /// <summary>
    /// The floor of 10 keeps the result lists from being empty, which the divisions, Min, Max and
    /// median lookups rely on. 400 * 0.01 gives 4 and is raised to 10, as is a zero or negative
    /// factor.
    /// </summary>
    private static int Count(int n, double scale) => Math.Max(10, (int)(n * scale));

    // Results keep seed order, so a run prints the same numbers whatever the thread timing.
    private static List<T> Parallel<T>(int count, Func<ulong, T> play)
    {
        // Each battle writes only its own slot, so no lock is needed.
        var results = new T[count];
        // The full name is needed because this method hides the library class of the same name.
        // Seeds count up from the same base in each batch, so the campaign levels all meet the
        // same series of seeds.
        System.Threading.Tasks.Parallel.For(0, count, new ParallelOptions { MaxDegreeOfParallelism = Threads },
            i => results[i] = play(0x5EEDBA1A0000UL + (ulong)i));
        return [.. results];
    }

    /// <summary>
    /// Winner is the side's index, 0 or 1, and negative for a draw.
    /// </summary>
    private sealed record StandardResult(string[] Side0, string[] Side1, int Winner, int Rounds, string Reason);

    private sealed record VersusResult(double HardScore);

    private static StandardResult Standard(Catalog catalog, ulong seed)
    {
        var rng = new SeededRng(seed);
        // Both teams come from one generator, side 0 first, so the order of these calls is part of
        // what a seed means.
        var teams = new[] { RandomTeam(catalog, rng), RandomTeam(catalog, rng) };
        var (winner, rounds, reason) = Play(catalog, seed, teams, [new BotAi(Difficulty.Normal), new BotAi(Difficulty.Normal)]);
        return new StandardResult(teams[0], teams[1], winner, rounds, reason);
    }

    private static VersusResult HardAgainstEasy(Catalog catalog, ulong seed)
    {
        var rng = new SeededRng(seed);
        var teams = new[] { RandomTeam(catalog, rng), RandomTeam(catalog, rng) };
        // The hard bot changes sides every battle, so neither side's first move decides the rate.
        var hardSide = (int)(seed & 1);
        var bots = new BotAi[2];
        bots[hardSide] = new BotAi(Difficulty.Hard);
        bots[1 - hardSide] = new BotAi(Difficulty.Easy);
        var (winner, _, _) = Play(catalog, seed, teams, bots);
        return new VersusResult(winner == hardSide ? 1 : winner < 0 ? 0.5 : 0);
    }

    // Two distinct cards of each power, Common and level 1, in a shuffled order.
    private static string[] RandomTeam(Catalog catalog, SeededRng rng)
    {
        var team = new List<string>();
        foreach (var power in Enum.GetValues<Power>())
        {
            // The pool is a fresh list for each power, so removing a pick prevents duplicates
            // without touching the catalogue. Each power needs at least two cards, or the pick
            // fails.
            var pool = catalog.Cards.Where(c => c.Power == power).Select(c => c.Id).ToList();
            for (var k = 0; k < 2; k++)
            {
                var i = rng.Next(pool.Count);
                team.Add(pool[i]);
                pool.RemoveAt(i);
            }
        }
        // Swaps each place from the end with one at or before it. Without this the team would stay
        // grouped by power.
        for (var i = team.Count - 1; i > 0; i--)
        {
            var j = rng.Next(i + 1);
            (team[i], team[j]) = (team[j], team[i]);
        }
        return [.. team];
    }

    private static (int Winner, int Rounds, string Reason) Play(Catalog catalog, ulong seed, string[][] teams, BotAi[] bots)
    {
        var battle = new Battle(catalog, new BattleSetup
        {
            Seed = seed,
            Sides = [Side(teams[0]), Side(teams[1])],
        });
        // Each side draws from its own stream derived from the seed, so one bot's draws don't
        // shift the other's.
        var rngs = new[] { new SeededRng(seed ^ 0xA11CE), new SeededRng(seed ^ 0xB0B) };
        while (!battle.IsOver)
        {
            for (var side = 0; side < 2; side++)
            {
                // A non-null answer is treated as a refusal, and the side then passes with empty
                // orders so that the round can still resolve.
                if (battle.SubmitOrders(side, bots[side].Decide(battle, side, rngs[side])) is not null)
                    battle.SubmitOrders(side, []);
            }
            battle.ResolveRound(false);
            battle.RevealExternalIfDue();
        }
        return (battle.Result!.Winner, battle.Round, battle.Result.Reason);
    }

    private static SideSetup Side(string[] team) => new() { Team = [.. team.Select(id => (id, Rarity.Common))] };

    // A draw counts half a win to both sides.
    private static Dictionary<string, double> CardRates(Catalog catalog, List<StandardResult> results)
    {
        var wins = new Dictionary<string, double>();
        var games = new Dictionary<string, int>();
        foreach (var r in results)
        {
            for (var side = 0; side < 2; side++)
            {
                var score = r.Winner < 0 ? 0.5 : r.Winner == side ? 1 : 0;
                // A card fielded by both sides is counted for each: a win and a loss add 1 to its
                // wins and 2 to its games, pulling its rate towards 0.5.
                foreach (var id in side == 0 ? r.Side0 : r.Side1)
                {
                    wins[id] = wins.GetValueOrDefault(id) + score;
                    games[id] = games.GetValueOrDefault(id) + 1;
                }
            }
        }
        // Cards that never came up are dropped, which also avoids a missing key here.
        return catalog.Cards.Where(c => games.ContainsKey(c.Id)).ToDictionary(c => c.Id, c => wins[c.Id] / games[c.Id]);
    }

    private static void PrintCards(Catalog catalog, List<StandardResult> results)
    {
        // Ascending order, so the weakest cards are printed first.
        foreach (var (id, rate) in CardRates(catalog, results).OrderBy(kv => kv.Value))
            Console.WriteLine($"card {id,-30} win={rate:F3}");
    }

    private static void PrintCampaign(Content content, int battles)
    {
        var campaign = content.Campaign;
        // A copy, so adding rewards below leaves the campaign's own starter list alone.
        var owned = new List<string>(CampaignProgression.StarterCards(campaign));
        var wins = new Dictionary<string, int>();
        foreach (var arc in campaign.Arcs.Where(a => a.Playable))
        {
            for (var i = 0; i < arc.Levels.Count; i++)
            {
                // Chosen once before the batch, so all battles of a level use the same team, built
                // from earlier levels' rewards and wins.
                var team = CampaignTeam(content.Catalog, owned, wins, arc);
                // Parallel returns only when the batch is done, so the captured i still names this
                // level.
                var results = Parallel(battles, seed => Level(content, arc, i, team, seed));
                // The player is side 0. A draw counts as no win here, unlike the half win in
                // CardRates.
                var rate = results.Count(r => r.Winner == 0) / (double)results.Count;
                var rounds = results.Select(r => r.Rounds).Order().ToList();
                Console.WriteLine(
                    $"level {arc.Id}/{i + 1,-2} win={rate:F3} median_rounds={rounds[rounds.Count / 2],-2} " +
                    $"rounds={rounds[0]}..{rounds[^1]} team={team.Count} rivals={arc.Levels[i].Rivals.Count}" +
                    (arc.Levels[i].Boss ? " boss" : ""));
                // The player is taken to have won each level once, crediting every card that fought.
                foreach (var c in team)
                    wins[c.CardId] = wins.GetValueOrDefault(c.CardId) + 1;
                // The reward joins after the level is played, so it can first be picked for the
                // next one.
                if (arc.Levels[i].Reward?.Card is { } card && !owned.Contains(card))
                    owned.Add(card);
            }
        }
    }

    // Up to two cards of each power, the most seasoned first, laid out as the chapter's slots expect.
    private static List<CampaignCard> CampaignTeam(Catalog catalog, List<string> owned, Dictionary<string, int> wins, ArcDef arc)
    {
        // The sort is stable, so cards with equal wins keep the order in which they were gained.
        var byPower = Enum.GetValues<Power>()
            .Select(p => owned.Where(id => catalog.GetCard(id).Power == p)
                .OrderByDescending(id => wins.GetValueOrDefault(id)).Take(2).ToList())
            .ToList();
        var picked = new List<string>();
        // Takes the best card of each power first and then the second ones: A1 A2, B1, C1 C2
        // becomes A1 B1 C1 A2 C2. A power with one card is skipped in the second pass, and the cut
        // to six below therefore drops second picks before first ones.
        for (var rank = 0; rank < 2; rank++)
            picked.AddRange(byPower.Where(l => l.Count > rank).Select(l => l[rank]));
        if (!CampaignBattle.IsGovernmentMode(arc))
            picked = [.. picked.Take(6)];
        // The accumulated wins also set the card's level, so regular picks grow stronger along the
        // campaign.
        return [.. picked.Select(id => new CampaignCard(id, Rarity.Common, Progression.LevelForWins(wins.GetValueOrDefault(id))))];
    }

    private static (int Winner, int Rounds) Level(Content content, ArcDef arc, int index, List<CampaignCard> team, ulong seed)
    {
        var battle = new Battle(content.Catalog, CampaignBattle.Setup(content.Campaign, arc, index, team, seed, "player"));
        var rival = CampaignBattle.NewBot();
        var rivalRng = CampaignBattle.NewBotRng(seed);
        var player = new BotAi(Difficulty.Normal);
        // The player's stream is separate from the rival's, which CampaignBattle derives from the
        // seed.
        var playerRng = new SeededRng(seed ^ 0xC0FFEE);
        var opening = CampaignBattle.IsOpening(content.Campaign, arc, index);
        while (!battle.IsOver)
        {
            // PlayRound takes the player's orders and moves the rival itself. If it refuses them,
            // the round is played again with none.
            if (CampaignBattle.PlayRound(battle, rival, rivalRng, opening, player.Decide(battle, 0, playerRng)) is not null)
                CampaignBattle.PlayRound(battle, rival, rivalRng, opening, []);
            if (!battle.IsOver)
                battle.RevealExternalIfDue();
        }
        return (battle.Result!.Winner, battle.Round);
    }

    private sealed class Content
    {
        public required Catalog Catalog { get; init; }
        public required CampaignDef Campaign { get; init; }

        /// <summary>
        /// Enums are read by name, and a JSON property without a matching member throws, so a
        /// misspelt or renamed field stops the run at load.
        /// </summary>
        private static readonly JsonSerializerOptions Strict = new()
        {
            Converters = { new JsonStringEnumConverter() },
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        };

        public static Content Load()
        {
            // The data is read from beside the executable, so it must be copied there by the
            // build; a missing file throws before any battle starts.
            var dir = Path.Combine(AppContext.BaseDirectory, "resources", "Data");
            T Read<T>(string name) => JsonSerializer.Deserialize<T>(File.ReadAllText(Path.Combine(dir, name + ".json")), Strict)!;
            var topics = Read<IdeologyTopicsFile>("topics");
            var eras = Read<IdeologyErasFile>("eras");
            var profiles = JsonSerializer.Deserialize<Dictionary<string, Dictionary<string, string>>>(
                File.ReadAllText(Path.Combine(dir, "profiles.json")))!;
            // Regular and campaign cards go into one catalogue, so campaign levels can look up
            // both kinds by id.
            var catalog = new Catalog(
                Read<List<CardDef>>("cards").Concat(Read<List<CardDef>>("campaign_cards")),
                Read<List<SynergyDef>>("synergies"),
                Read<List<ExternalCardDef>>("external"),
                null,
                new IdeologyData(topics.Topics, profiles, eras.FirstEraWithThreePowers));
            return new Content { Catalog = catalog, Campaign = Read<CampaignDef>("campaign_epoca1") };
        }
    }
}
