/*
 * Drives the built-in self test to its end and reads its verdict from the log and from the exit
 * callback. The routine checks the catalog and the localization table, plays three local matches,
 * then logs a summary and reports an exit code. The tests vary what is loaded beforehand:
 * everything, no language table, or an empty catalog.
 */
using Velno.Client.Automation;
using Velno.Client.Core;
using Velno.Engine.Model;

namespace Velno.Client.Tests.Automation;

[Collection(GlobalState.Name)]
public sealed class SelfTestTests : GlobalStateTest
{
    /// <summary>
    /// Takes the place of quitting the process. Comparing the whole list checks the code and also
    /// that it was reported exactly once.
    /// </summary>
    private readonly List<int> _exits = [];

    [Fact]
    public void A_passing_run_plays_every_difficulty_a_frame_apart_and_leaves_no_scratch_files()
    {
        L.Load(L.DefaultLanguage);
        var scratch = Platform.Storage.DataDirectory.TemporaryCache();
        // The cache folder may not exist before the first run, so a missing one counts as empty.
        var before = Directory.Exists(scratch) ? Directory.GetDirectories(scratch, "selftest-*") : [];
        var steps = Drive(SelfTest.Routine(ContentService.LoadFromResources(), _exits.Add));

        var lines = Logged.Select(l => l.Message).Where(m => m.StartsWith(SelfTest.Tag, StringComparison.Ordinal)).ToList();
        Assert.Equal(6, lines.Count);
        Assert.Equal(["SELFTEST PASS catalog has 24 cards", "SELFTEST PASS localization loaded"], lines[..2]);
        Assert.Matches(@"^SELFTEST PASS local match completes at Easy in \d+ rounds$", lines[2]);
        Assert.StartsWith("SELFTEST PASS local match completes at Hard", lines[4], StringComparison.Ordinal);
        Assert.Equal("SELFTEST ALL_PASS", lines[5]);
        Assert.Equal([0], _exits);
        // Each of the three matches yields once, which lets a frame pass between them; the checks
        // and the summary add no step.
        Assert.Equal(3, steps);
        Assert.Equal(before, Directory.GetDirectories(scratch, "selftest-*"));
    }

    [Fact]
    public void A_missing_table_fails_its_check_and_the_matches_still_run()
    {
        // L.Load is left out here, so the table check fails. The run goes on, and the summary
        // counts that single failure.
        Drive(SelfTest.Routine(ContentService.LoadFromResources(), _exits.Add));

        Assert.Contains(Logged, l => l.Message == "SELFTEST FAIL localization loaded");
        Assert.Equal(3, Logged.Count(l => l.Message.StartsWith("SELFTEST PASS local match", StringComparison.Ordinal)));
        Assert.Equal("SELFTEST FAILED 1", Logged.Last(l => l.Message.StartsWith(SelfTest.Tag, StringComparison.Ordinal)).Message);
        Assert.Equal([1], _exits);
    }

    [Fact]
    public void Content_the_matches_cannot_use_ends_the_run_with_a_failure_rather_than_leaving_it_hanging()
    {
        L.Load(L.DefaultLanguage);
        var empty = new ContentService(new Catalog([], [], []));
        Drive(SelfTest.Routine(empty, _exits.Add));

        Assert.Contains(Logged, l => l.Message.StartsWith("SELFTEST FAIL the run stopped", StringComparison.Ordinal));
        // The number of failures is left open; the test needs just a failed summary after the stop
        // and one exit with code 1.
        Assert.StartsWith("SELFTEST FAILED ", Logged.Last(l => l.Message.StartsWith(SelfTest.Tag, StringComparison.Ordinal)).Message, StringComparison.Ordinal);
        Assert.Equal([1], _exits);
    }

    /// <summary>
    /// Ignores the yielded values and returns how many times the routine paused. It comes back only
    /// when the routine finishes.
    /// </summary>
    private static int Drive(IEnumerator<object?> routine)
    {
        var steps = 0;
        while (routine.MoveNext())
            steps++;
        return steps;
    }
}
