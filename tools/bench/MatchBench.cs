/*
 * Plays whole local matches without a screen and prints rounds per second, bytes and log lines per
 * round, and the 99th percentile of the confirm time. Run plays the warm-up matches first, then
 * reads the counters around the timed ones. Play drives one session from start to result, adds a
 * time for each confirm to the list it is given, and returns its rounds and lines for Run to add
 * up.
 */
using System.Diagnostics;
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Engine.Ai;
using Velno.Engine.Model;

namespace Velno.Bench;

/// <summary>Local matches through the session, as the battle screen plays them: automatic orders in, log lines out.</summary>
public sealed class MatchBench : IBenchmark
{
    private const int WarmupMatches = 20;
    private const int TimedMatches = 300;

    public string Name => "match";

    public int Run(string[] args)
    {
        var content = new ContentService(EngineBench.LoadCatalog());
        // One fixed seed feeds the difficulty and session seed of each match, in that order. The
        // warm-up draws from it too, so changing WarmupMatches also changes which matches are
        // timed.
        var random = new Random(20261229);
        var confirmMs = new List<double>();
        for (var i = 0; i < WarmupMatches; i++)
            Play(content, random, []);

        var rounds = 0L;
        var lines = 0L;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < TimedMatches; i++)
        {
            var (r, l) = Play(content, random, confirmMs);
            rounds += r;
            lines += l;
        }
        var seconds = clock.Elapsed.TotalSeconds;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        confirmMs.Sort();
        // The nearest-rank percentile of the sorted times: with 250 samples, 247.5 rounds up to
        // 248, so index 247 is read.
        var p99 = confirmMs[(int)Math.Ceiling(confirmMs.Count * 0.99) - 1];

        Console.WriteLine($"BENCH match rounds_per_s={rounds / seconds:F0} bytes_per_round={bytes / rounds} " +
            $"lines_per_round={(double)lines / rounds:F1} confirm_p99_ms={p99:F3}");
        return 0;
    }

    // Each confirm is timed from the submit to the next round's opening, the wait a player sees.
    private static (int Rounds, int Lines) Play(ContentService content, Random random, List<double> confirmMs)
    {
        // The first two cards of each power in catalogue order, so each match fields the same
        // team.
        var team = content.Catalog.Cards.Where(c => c.Power == Engine.Core.Power.Executive).Take(2)
            .Concat(content.Catalog.Cards.Where(c => c.Power == Engine.Core.Power.Legislative).Take(2))
            .Concat(content.Catalog.Cards.Where(c => c.Power == Engine.Core.Power.Judicial).Take(2))
            .Select(c => new Client.Net.TeamCardDto(c.Id, Rarity.Common, 0))
            .ToList();
        var request = new MatchRequest { Team = team, Difficulty = (Difficulty)random.Next(3) };
        using var session = new LocalMatchSession(content, null, request, "bench", random.Next(), new LocalMatchOptions { RecordResult = false, RoundSeconds = 45 });
        var lines = 0;
        // Subscribed before the start so that no round goes uncounted; events that format to null
        // add no line.
        session.RoundResolved += (events, view) =>
        {
            foreach (var e in events)
            {
                if (BattleText.Format(e, view, content) is not null)
                    lines++;
            }
        };
        session.StartAsync();
        while (session.Phase == MatchPhase.Planning)
        {
            // The automatic choice is made before the clock is read, so its thinking time stays
            // out of the confirm time.
            var orders = AutoPlayer.Decide(session.View!, content);
            var start = Stopwatch.GetTimestamp();
            // A refused automatic plan still gives up the round, as an expired clock would.
            if (session.SubmitOrders(orders) is not null)
                session.SubmitOrders([]);
            confirmMs.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        return (session.Result?.Rounds ?? 0, lines);
    }
}
