/*
 * Measures the battle engine's throughput and allocation, then how long the hard bot takes to
 * decide. Run loads the catalog, plays untimed warm-up battles, times a batch with random orders
 * on both sides, and last plays a smaller batch that collects bot timings. Play runs one battle to
 * its end, taking teams from RandomSide and orders from RandomOrders or the bot. One seeded
 * generator feeds all of it in sequence, so changing a battle count or adding a draw changes every
 * battle that follows.
 */
using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Velno.Engine.Ai;
using Velno.Engine.Battle;
using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Bench;

/// <summary>Six-against-six battles with random legal orders, events recorded, on one thread; then hard bot decisions.</summary>
public sealed class EngineBench : IBenchmark
{
    private const int WarmupBattles = 300;
    private const int TimedBattles = 4000;
    private const int HardBattles = 60;

    public string Name => "engine";

    public int Run(string[] args)
    {
        var catalog = LoadCatalog();
        var random = new Random(20261229);
        for (var i = 0; i < WarmupBattles; i++)
            Play(catalog, random, null);

        var rounds = 0L;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        // Drawing teams and random orders happens inside the timed span, so both time and bytes
        // include that work as well as the engine's own.
        for (var i = 0; i < TimedBattles; i++)
            rounds += Play(catalog, random, null);
        var seconds = clock.Elapsed.TotalSeconds;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;

        var hardMs = new List<double>();
        for (var i = 0; i < HardBattles; i++)
            Play(catalog, random, hardMs);
        hardMs.Sort();
        // Nearest-rank percentile on the sorted list: 250 decisions give ceil(247.5) - 1, index
        // 247.
        var p99 = hardMs[(int)Math.Ceiling(hardMs.Count * 0.99) - 1];

        Console.WriteLine(
            $"BENCH engine rounds_per_s={rounds / seconds:F0} battles_per_s={TimedBattles / seconds:F0} " +
            $"bytes_per_round={bytes / rounds} hard_p99_ms={p99:F3}");
        return 0;
    }

    // With hardMs set, side 1 is a hard bot whose every decision is timed.
    private static int Play(Catalog catalog, Random random, List<double>? hardMs)
    {
        var battle = new Battle(catalog, new BattleSetup
        {
            Seed = (ulong)random.NextInt64(),
            Sides = [RandomSide(catalog, random), RandomSide(catalog, random)],
        });
        var bot = new BotAi(Difficulty.Hard);
        // Drawn even when no bot plays, so both modes take the same number of values from the
        // shared generator here.
        var botRng = new SeededRng((ulong)random.NextInt64());
        while (!battle.IsOver)
        {
            battle.SubmitOrders(0, RandomOrders(battle, 0, random));
            if (hardMs is null)
            {
                battle.SubmitOrders(1, RandomOrders(battle, 1, random));
            }
            else
            {
                // Only the decision is timed; submitting the orders and resolving the round stay
                // outside, giving one sample per round.
                var start = Stopwatch.GetTimestamp();
                var orders = bot.Decide(battle, 1, botRng);
                hardMs.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                battle.SubmitOrders(1, orders);
            }
            battle.ResolveRound(false);
            battle.RevealExternalIfDue();
        }
        return battle.Round;
    }

    // Two cards of each power, so the standard rule holds; every other battle plays free teams.
    private static SideSetup RandomSide(Catalog catalog, Random random)
    {
        var team = new List<(string, Rarity)>();
        foreach (var power in (Power[])[Power.Executive, Power.Legislative, Power.Judicial])
        {
            var pool = catalog.Cards.Where(c => c.Power == power).ToArray();
            random.Shuffle(pool);
            // Takes the first two of the shuffled pool, so no card repeats within a power.
            team.AddRange(pool.Take(2).Select(c => (c.Id, (Rarity)random.Next(4))));
        }
        var mixed = team.ToArray();
        random.Shuffle(mixed);
        return new SideSetup
        {
            Team = [.. mixed],
            Levels = [.. mixed.Select(_ => random.Next(1, 101))],
            FreeTeam = random.Next(2) == 0,
        };
    }

    // Each fighter in play tries a few random orders and keeps the first the battle accepts.
    private static List<Order> RandomOrders(Battle battle, int side, Random random)
    {
        var orders = new List<Order>();
        var count = battle.Side(side).Count;
        // A fighter whose four attempts are all refused gets no order, so the list can be shorter
        // than the number of fighters.
        foreach (var f in battle.ActiveAlive(side).ToList())
        {
            for (var attempt = 0; attempt < 4; attempt++)
            {
                var order = new Order
                {
                    Fighter = f.Index,
                    Action = (ActionKind)random.Next(4),
                    Target = random.Next(-1, count),
                    Strong = random.Next(3) == 0,
                };
                orders.Add(order);
                // Null means accepted. The whole list is checked, so a new order is judged
                // together with those already kept, and a refused one must come off before the
                // next attempt.
                if (battle.ValidateOrders(side, orders) is null)
                    break;
                orders.RemoveAt(orders.Count - 1);
            }
        }
        return orders;
    }

    /// <summary>
    /// Builds the catalog from the JSON file beside the executable. Enums are read by name, and a
    /// property with no matching member throws, so content that has drifted from the model types
    /// stops the run instead of being silently ignored.
    /// </summary>
    internal static Catalog LoadCatalog()
    {
        var options = new JsonSerializerOptions
        {
            Converters = { new JsonStringEnumConverter() },
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        };
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "EngineContent.json")));
        var root = doc.RootElement;
        T Read<T>(string name) => root.GetProperty(name).Deserialize<T>(options)!;
        return new Catalog(
            Read<List<CardDef>>("cards"),
            Read<List<SynergyDef>>("synergies"),
            Read<List<ExternalCardDef>>("external"),
            null,
            new IdeologyData(
                Read<List<IdeologyTopicDef>>("topics"),
                Read<Dictionary<string, Dictionary<string, string>>>("profiles"),
                root.GetProperty("firstEraWithThreePowers").GetInt32()));
    }
}
