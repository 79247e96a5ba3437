/*
 * Starts a real process on a temporary data directory, kills it at a seeded moment and checks what
 * is left. The first test kills Churn, gathers its DONE lines by kind and hands them to
 * AssertNothingFinishedWasLost, which reopens each store; the second kills the game during a
 * screenshot tour. After each kill the JSON files must parse and a self-test run of the game must
 * succeed on them. Files carry over from one run to the next, so damage can also show up later.
 */
using System.Globalization;
using System.Text.Json;
using Velno.Client.Core;
using Velno.Client.Net;
using Velno.Platform.Storage;

namespace Velno.Desktop.Tests;

/// <summary>
/// Killing the game at any moment leaves data files that load, with nothing lost but the change in flight. The
/// moments come from one seed, 18 unless VELNO_KILL_SEED names another, so a loop of runs can try many of them.
/// </summary>
public sealed class KillTests : IDisposable
{
    /// <summary>
    /// Has to equal Churn.Account, under which the changes are saved.
    /// </summary>
    private const string Account = "churn";
    private static readonly int Seed =
        int.TryParse(Environment.GetEnvironmentVariable("VELNO_KILL_SEED"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) ? s : 18;
    private readonly string _dir = Directory.CreateTempSubdirectory("velno-kill-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Saves_killed_at_random_moments_keep_every_finished_change_and_the_game_starts_on_them()
    {
        var random = new Random(Seed);
        // Each run carries on from the files the previous kill left behind.
        for (var run = 1; run <= 6; run++)
        {
            var done = new Dictionary<int, List<int>>();
            // Gives each run its own sequence: seed 18 yields 7, 14 and so on up to 42, while seed
            // 19 starts at 1007.
            var churnSeed = run * 7 + (Seed - 18) * 1000;
            // Run 1 numbers its changes from 100000 and run 2 from 200000, so a value left over
            // from an earlier run is too small to pass for a new one.
            using (var churn = new ProbeProcess([_dir, churnSeed.ToString(CultureInfo.InvariantCulture), (run * 100_000).ToString(CultureInfo.InvariantCulture)],
                       display: null, program: "Velno.Desktop.Churn.dll"))
            {
                var after = random.Next(1, 300);
                // The count is a minimum; Churn keeps saving until the kill lands.
                churn.WaitUntil(lines => lines.Count(l => l.StartsWith("DONE ", StringComparison.Ordinal)) >= after, after + " saved changes");
                churn.Kill();
                // Read after Kill, which waits for the remaining output, so changes reported just
                // before the end count too.
                foreach (var line in churn.Output.Split('\n').Where(l => l.StartsWith("DONE ", StringComparison.Ordinal)))
                {
                    var parts = line.Split(' ');
                    var kind = int.Parse(parts[1], CultureInfo.InvariantCulture);
                    if (!done.TryGetValue(kind, out var values))
                        done[kind] = values = [];
                    values.Add(int.Parse(parts[2], CultureInfo.InvariantCulture));
                }
            }

            // Parsing throws on a file cut off halfway, which fails the test.
            foreach (var file in Directory.GetFiles(_dir, "*.json"))
                JsonDocument.Parse(File.ReadAllText(file)).Dispose();
            AssertNothingFinishedWasLost(done, run);
            // A kill mid-write may leave a file's temporary behind, but kills must not pile them up.
            Assert.True(Directory.GetFiles(_dir, "*.tmp").Length <= Directory.GetFiles(_dir, "*.json").Length,
                "seed " + Seed + ", after kill " + run + ": " + string.Join(", ", Directory.GetFiles(_dir, "*.tmp").Select(Path.GetFileName)));

            using var game = new ProbeProcess(["--selftest", "--data-dir", _dir], display: null, program: "velno.dll");
            Assert.True(game.WaitForExit() == 0, "seed " + Seed + ", after kill " + run + ": the game failed on what was left\n" + game.Output);
            Assert.DoesNotContain("unreadable", game.Output, StringComparison.OrdinalIgnoreCase);
        }
    }

    [Fact]
    public void The_game_killed_at_random_moments_of_a_tour_starts_again_on_what_it_left()
    {
        var random = new Random(Seed * 10);
        var shots = Path.Combine(_dir, "shots");
        for (var run = 1; run <= 2; run++)
        {
            // The tour changes the settings as it goes.
            using (var tour = new ProbeProcess(["--screenshots", shots, "--groups", "tutorial", "--local", "--data-dir", _dir], display: null, program: "velno.dll"))
            {
                tour.WaitForLine("SHOT");
                // The first SHOT line shows the tour is under way; the extra delay of up to two
                // seconds varies where the kill falls.
                Thread.Sleep(random.Next(0, 2000));
                tour.Kill();
            }
            foreach (var file in Directory.GetFiles(_dir, "*.json"))
                JsonDocument.Parse(File.ReadAllText(file)).Dispose();
            using var game = new ProbeProcess(["--selftest", "--data-dir", _dir], display: null, program: "velno.dll");
            Assert.Equal(0, game.WaitForExit());
            Assert.DoesNotContain("unreadable", game.Output, StringComparison.OrdinalIgnoreCase);
        }
        // Keeps the test from passing when no settings were ever written.
        Assert.True(File.Exists(Path.Combine(_dir, SettingsService.FileName)));
    }

    private void AssertNothingFinishedWasLost(Dictionary<int, List<int>> done, int run)
    {
        // Zero stands for "no change of this kind finished", as real numbers start at 100000. The
        // guards below then skip lookups that might find nothing.
        int Last(int kind) => done.TryGetValue(kind, out var v) ? v.Max() : 0;
        int Number(string text) => int.Parse(new string(text.Where(char.IsAsciiDigit).ToArray()), CultureInfo.InvariantCulture);
        var where = "seed " + Seed + ", after kill " + run;

        var settings = new SettingsService(_dir);
        settings.Load();
        // At least, not equal: the change in flight may have been saved before its DONE line was
        // printed.
        if (Last(0) > 0)
            Assert.True(Number(settings.Current.ServerUrl) >= Last(0), where + ": settings lost a change");

        var campaign = new CampaignService(_dir);
        campaign.Load();
        if (Last(1) > 0)
            Assert.True(campaign.Data.LevelsDone[Account] >= Last(1), where + ": campaign lost a change");

        // Earlier runs' matches count too: at least this run's finished ones must be there.
        var matches = new CardUsageStore(_dir).Top(Account, 10).Sum(u => u.Matches);
        // Churn uses seven card ids and one card per match, so the top ten cover every card and
        // their sum is the number of matches.
        Assert.True(matches >= done.GetValueOrDefault(2, []).Count, where + ": card usage lost a match");

        var save = JsonSerializer.Deserialize<JsonElement>(File.ReadAllText(Path.Combine(_dir, LocalBackend.DefaultFileName)));
        if (Last(3) > 0)
            Assert.True(Number(save.GetProperty("displayName").GetString()!) >= Last(3), where + ": the offline save lost a change");

        var outbox = new PendingReportStore(_dir, App.PendingReportsFileName);
        outbox.Load();
        var ids = outbox.All.Select(r => r.Id).ToHashSet();
        // Reports pile up instead of replacing each other, so each finished one is looked for, not
        // just the newest.
        Assert.All(done.GetValueOrDefault(4, []), i => Assert.Contains("r" + i, ids));

        // Kind 5 is the default branch of Churn's switch.
        Assert.True(new Preferences(_dir).GetInt(Account) >= Last(5), where + ": preferences lost a change");
    }
}
