/*
 * Checks the outbox that keeps won campaign levels until the server has settled them.
 * PendingReportStore holds the reports and their file, PendingReportService decides which may be
 * sent and when, and CampaignReporting does the attempts with waits between them. No server is
 * involved: the send callback records the session id in _sent and takes its outcome from _answers.
 * Tests script the outcomes first, then send, flush or tick, and compare what was sent with what
 * is still pending. A report marked as owned belongs to a screen, and background flushes leave it
 * alone until that screen's send ends.
 */
using Velno.Client.Core;
using Velno.Client.Net;

namespace Velno.Client.Tests.Online;

[Collection(GlobalState.Name)]
public sealed class OutboxTests : GlobalStateTest
{
    private readonly TempDir _dir = new();
    /// <summary>
    /// Outcomes for the coming sends, used in order. Each is a function, so its task is made only
    /// when the send happens.
    /// </summary>
    private readonly Queue<Func<Task<CampaignResultDto>>> _answers = new();
    private readonly List<string> _sent = [];
    /// <summary>
    /// The service reads this through a callback, so assigning it in the middle of a test signs the
    /// player out or switches accounts.
    /// </summary>
    private string? _account = "acc1";

    public override void Dispose()
    {
        _dir.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Every call makes a separate store on the same file. It knows nothing of the file's reports
    /// until Load is called, which is how the tests imitate a restart.
    /// </summary>
    private PendingReportStore Store() => new(_dir.Path, "pending-reports.json");

    /// <summary>
    /// Once the scripted answers run out, a send is paid with 5 points, so tests need to queue only
    /// the failures. The clock is fixed to a local time to make WonAtLocal predictable.
    /// </summary>
    private PendingReportService Service(PendingReportStore? store = null) => new(store ?? Store(), () => _account, report =>
    {
        _sent.Add(report.SessionId);
        return _answers.Count > 0 ? _answers.Dequeue()() : Task.FromResult(new CampaignResultDto { Points = 5 });
    }, () => new DateTime(2026, 3, 1, 9, 30, 0, DateTimeKind.Local));

    /// <summary>
    /// A BackendException becomes a failed send; any other object, such as the word "paid", stands
    /// for a payment of 5 points.
    /// </summary>
    private void Answer(params object[] outcomes)
    {
        foreach (var o in outcomes)
            _answers.Enqueue(o is BackendException e ? () => Task.FromException<CampaignResultDto>(e) : () => Task.FromResult(new CampaignResultDto { Points = 5 }));
    }

    /// <summary>
    /// The service returns null when it declines a report. The null-forgiving mark only quiets the
    /// compiler, and the test for declined reports relies on that null coming through.
    /// </summary>
    private static PendingReport Queue(PendingReportService s, string session, bool owned = false, double seconds = 10) =>
        s.Enqueue(session, "arc1", 2, [11, 12], new CampaignReport { SessionId = session, Won = true }, seconds, owned)!;

    private static readonly Func<double, Task> NoWait = _ => Task.CompletedTask;

    /// <summary>
    /// Times are kept to one decimal, with ties going to the even digit: 12.25 lies between 12.2
    /// and 12.3 and becomes 12.2, while 12.75 becomes 12.8. A negative time is stored as 0.
    /// </summary>
    [Theory]
    [InlineData(-3, 0)]
    [InlineData(12.25, 12.2)]
    [InlineData(12.75, 12.8)]
    public void A_queued_report_rounds_its_playing_time_halves_to_even(double seconds, double stored)
    {
        var report = Queue(Service(), "s1", seconds: seconds);
        Assert.Equal(stored, report.PlayedSeconds);
        Assert.Equal(32, report.Id.Length);
        Assert.Equal(("acc1", "arc1", 2), (report.AccountId, report.ArcId, report.Level));
        Assert.StartsWith("2026-03-01T09:30:00.0000000", report.WonAtLocal, StringComparison.Ordinal);
        // A stored time of 0 counts as unknown and goes out as null, not as a level won in no
        // time.
        Assert.Equal(seconds > 0 ? stored : null, report.ToReport().PlayedSeconds);
    }

    [Fact]
    public void Nothing_is_queued_without_an_account_or_a_session()
    {
        Assert.Null(Queue(Service(), ""));
        _account = null;
        Assert.Null(Queue(Service(), "s1"));
        Assert.Empty(Store().All);
    }

    [Fact]
    public void The_outbox_survives_a_restart_and_keeps_each_account_apart()
    {
        var s = Service();
        Queue(s, "s1");
        _account = "acc2";
        Queue(s, "s2");

        var reloaded = Store();
        // Load returns the number of reports for all accounts, here 2; the split by account
        // happens when they are read.
        Assert.Equal(2, reloaded.Load());
        Assert.Equal(["s1"], reloaded.ForAccount("acc1").Select(r => r.SessionId));
        // The current account is acc2 by now, so the service shows only s2 although the store also
        // holds s1.
        Assert.Equal(["s2"], Service(reloaded).Pending.Select(r => r.SessionId));
        Assert.Contains("\"Version\": 1", File.ReadAllText(reloaded.FilePath));
    }

    [Fact]
    public void A_broken_file_is_set_aside_and_its_temporary_copy_used()
    {
        var store = Store();
        Queue(Service(store), "s1");
        // The good copy must be taken before the main file is overwritten, since it is the only
        // place the report can be recovered from.
        File.Copy(store.FilePath, store.FilePath + ".tmp");
        File.WriteAllText(store.FilePath, "{broken");

        var reloaded = Store();
        Assert.Equal(1, reloaded.Load());
        Assert.True(File.Exists(store.FilePath + ".bad"));
        Assert.Equal("s1", reloaded.All[0].SessionId);
        Assert.Contains(Logged, l => l.Message.StartsWith("Pending reports unreadable, kept as pending-reports.json.bad: ", StringComparison.Ordinal));

        // A second damaged file never replaces the first one set aside.
        File.WriteAllText(store.FilePath, "{broken again");
        // The report is found once more through the temporary copy. The name ending in .bad is
        // taken, so the second damaged file gets .bad.2.
        Assert.Equal(1, Store().Load());
        Assert.Equal("{broken", File.ReadAllText(store.FilePath + ".bad"));
        Assert.Equal("{broken again", File.ReadAllText(store.FilePath + ".bad.2"));
    }

    [Fact]
    public void Null_items_load_nothing_and_incomplete_reports_are_dropped()
    {
        var store = Store();
        File.WriteAllText(store.FilePath, """{"Version":1,"Items":null}""");
        Assert.Equal(0, store.Load());
        // A null list is read as an empty one and not as damage, so the file is not set aside.
        Assert.False(File.Exists(store.FilePath + ".bad"));

        // Report "a" has an empty session id and is dropped on loading, leaving a count of 1.
        // Persist then writes the remaining list, which removes it from the file too.
        File.WriteAllText(store.FilePath, """{"Version":1,"Items":[{"Id":"a","AccountId":"x","SessionId":""},{"Id":"b","AccountId":"x","SessionId":"s"}]}""");
        Assert.Equal(1, store.Load());
        store.Persist();
        Assert.DoesNotContain("\"a\"", File.ReadAllText(store.FilePath));

        var before = File.GetLastWriteTimeUtc(store.FilePath);
        // The file's time is set back an hour so that a rewrite would show. Removing an unknown id
        // must return false and leave the file untouched.
        File.SetLastWriteTimeUtc(store.FilePath, before.AddHours(-1));
        Assert.False(store.Remove("unknown"));
        Assert.Equal(before.AddHours(-1), File.GetLastWriteTimeUtc(store.FilePath));
    }

    [Fact]
    public void A_store_that_cannot_write_keeps_the_report_in_memory()
    {
        // A plain file stands where the store expects its folder, so writing fails. Add returns
        // false for the failed write, but the report stays in memory and can still be sent.
        var blocker = _dir.File("not-a-dir");
        File.WriteAllText(blocker, "");
        var store = new PendingReportStore(blocker, "pending-reports.json");
        Assert.False(store.Add(new PendingReport { AccountId = "a", SessionId = "s" }));
        Assert.Single(store.All);
        Assert.Contains(Logged, l => l.Message.StartsWith("Pending reports not persisted: ", StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_retry_loop_waits_two_five_and_ten_seconds_and_stops_at_a_refusal()
    {
        var waits = new List<double>();
        Func<double, Task> wait = d =>
        {
            waits.Add(d);
            return Task.CompletedTask;
        };
        var network = new BackendException("network");
        var calls = 0;
        var retryable = await CampaignReporting.SendAsync(() => { calls++; return Task.FromException<CampaignResultDto>(network); }, CampaignReporting.DefaultRetryDelaysSeconds, wait);
        // Three delays mean four attempts: one at once and one after each wait of 2, 5 and 10
        // seconds. The injected wait only notes the delay, so no real time passes.
        Assert.Equal((ReportKind.Retryable, 4, 4), (retryable.Kind, retryable.Attempts, calls));
        Assert.Equal([2.0, 5.0, 10.0], waits);

        // A 400 is a final refusal, so the first attempt is the last even though two delays are
        // left.
        var rejected = await CampaignReporting.SendAsync(() => Task.FromException<CampaignResultDto>(new BackendException("http_400", 400)), [2, 5], wait);
        Assert.Equal((ReportKind.Rejected, 1), (rejected.Kind, rejected.Attempts));

        Assert.True(CampaignReporting.IsRetryable(new BackendException("http_502", 502)));
        Assert.True(CampaignReporting.IsRetryable(new BackendException("busy", 400)));
        // Two separate questions: IsRetryable asks whether trying again shortly can help,
        // KeepsPending whether the report is worth keeping. An unauthorized answer is not retried
        // on the spot, but the report is kept.
        Assert.False(CampaignReporting.IsRetryable(new BackendException("unauthorized", 401)));
        Assert.True(PendingReportService.KeepsPending(new BackendException("unauthorized", 401)));
        Assert.True(PendingReportService.KeepsPending(new BackendException("client_outdated", 400)));
        Assert.True(PendingReportService.KeepsPending(new BackendException("slow_down", 429)));
        Assert.False(PendingReportService.KeepsPending(new BackendException("level_locked", 400)));
    }

    [Fact]
    public async Task A_flush_sends_in_order_and_stops_at_the_first_report_that_stays_pending()
    {
        var s = Service();
        var settled = new List<PendingSettled>();
        s.Settled += settled.Add;
        Queue(s, "s1");
        Queue(s, "s2");

        // The network failure leaves s1 pending, and the flush stops there: s2 is not tried,
        // nothing is reported as settled and the returned list is empty.
        Answer(new BackendException("network"));
        Assert.Empty(await s.FlushAsync());
        Assert.Equal(["s1"], _sent);
        Assert.Empty(settled);

        // A refusal settles s1 just as a payment would, so this flush goes on to s2. Together with
        // the earlier try, s1 has been sent twice and s2 once.
        Answer(new BackendException("http_400", 400), "paid");
        var flushed = await s.FlushAsync();
        Assert.Equal(["s1", "s1", "s2"], _sent);
        Assert.Equal([ReportKind.Rejected, ReportKind.Paid], settled.Select(x => x.Kind));
        Assert.Equal(400, settled[0].Error!.Status);
        Assert.Equal(2, flushed.Count);
        // A store loaded afresh finds nothing, so settled reports have left the file and not just
        // the memory.
        Assert.Equal(0, Store().Load());
    }

    [Fact]
    public async Task A_screen_send_that_stays_pending_leaves_the_report_for_the_background_and_unowned()
    {
        var s = Service();
        var report = Queue(s, "s1", owned: true);
        // The report is owned by the screen, so the flush passes over it and sends nothing. This
        // avoids the background sending the same report as the screen.
        Assert.Empty(await s.FlushAsync());
        Assert.Empty(_sent);

        // Four failures cover the first attempt and the three retries, so the screen's send gives
        // up with no scripted answers left over.
        Answer(new BackendException("network"), new BackendException("network"), new BackendException("network"), new BackendException("network"));
        var outcome = await s.SendAsync(report, CampaignReporting.DefaultRetryDelaysSeconds, NoWait);
        Assert.Equal((ReportKind.Retryable, 4), (outcome.Kind, outcome.Attempts));
        Assert.Single(s.Pending);

        // The failed send has given up its ownership, so the flush may now take the report, and it
        // is paid by the default answer.
        Assert.Single(await s.FlushAsync());
        Assert.Empty(s.Pending);
        // The outcome is remembered after settling. Asking again returns the 5 points with 0
        // attempts and sends nothing, so the total stays at four sends by the screen and one by
        // the flush.
        var remembered = await s.SendAsync(report, CampaignReporting.DefaultRetryDelaysSeconds, NoWait);
        Assert.Equal((ReportKind.Paid, 0, 5), (remembered.Kind, remembered.Attempts, remembered.Result!.Points));
        Assert.Equal(5, _sent.Count);
    }

    [Fact]
    public async Task A_send_releases_its_report_even_when_it_faults()
    {
        var s = Service();
        var report = Queue(s, "s1", owned: true);
        // This is not a BackendException, so it goes through to the caller instead of becoming an
        // outcome. Ownership must still be released, or the flush below would skip the report.
        _answers.Enqueue(() => Task.FromException<CampaignResultDto>(new InvalidOperationException("boom")));
        await Assert.ThrowsAsync<InvalidOperationException>(() => s.SendAsync(report, [], NoWait));
        Assert.Single(await s.FlushAsync());
    }

    [Fact]
    public async Task A_report_is_never_sent_while_another_account_or_none_is_signed_in()
    {
        var s = Service();
        var report = Queue(s, "s1", owned: true);
        var waits = 0;
        Answer(new BackendException("network"));
        var outcome = await s.SendAsync(report, [2, 5, 10], _ =>
        {
            // The player signs out while the screen waits to retry.
            waits++;
            _account = null;
            return Task.CompletedTask;
        });
        // The account is checked again after the wait. Were it not, the second try would be paid
        // by the default answer and s1 would appear twice in _sent.
        Assert.Equal((ReportKind.Retryable, 1, 1), (outcome.Kind, outcome.Attempts, waits));
        Assert.Equal(["s1"], _sent);

        _account = "acc2";
        // With another account signed in, the send ends as retryable without calling the server,
        // and the report stays stored under acc1.
        Assert.Equal(ReportKind.Retryable, (await s.SendAsync(report, [], NoWait)).Kind);
        Assert.Single(_sent);
        var kept = Store();
        Assert.Equal(1, kept.Load());
        Assert.Equal("acc1", kept.All[0].AccountId);
    }

    [Fact]
    public void The_timer_flushes_every_twenty_seconds_at_once_when_the_network_returns_and_never_over_a_battle()
    {
        var s = Service();
        Queue(s, "s1");
        Answer(new BackendException("network"), new BackendException("network"), new BackendException("network"));

        // 19.9 seconds is just short of the interval; the next 0.2 brings it to 20.1 and sets off
        // a flush.
        s.Tick(19.9, reachable: true);
        Assert.Empty(_sent);
        s.Tick(0.2, reachable: true);
        Assert.Single(_sent);

        // Only 5.1 seconds have passed since the last flush, so the send comes from the network
        // returning and not from the interval.
        s.Tick(5, reachable: false);
        s.Tick(0.1, reachable: true);
        Assert.Equal(2, _sent.Count);

        var battle = true;
        s.CanNotifyNow = () => !battle;
        // The 25 seconds exceed the interval, but the callback holds the flush back. It stays due,
        // so a tick of 0.01 after the battle is enough to send.
        s.Tick(25, reachable: true);
        Assert.Equal(2, _sent.Count);
        battle = false;
        s.Tick(0.01, reachable: true);
        Assert.Equal(3, _sent.Count);
    }

    [Fact]
    public void A_running_flush_is_shared_and_the_timer_waits_for_it()
    {
        var s = Service();
        Queue(s, "s1");
        // This answer stays open until the test completes it, which keeps the flush running while
        // the calls below overlap with it.
        var answer = new TaskCompletionSource<CampaignResultDto>();
        _answers.Enqueue(() => answer.Task);
        var first = s.FlushAsync();
        Assert.True(s.IsFlushing);
        // A second caller gets the very same task, so both see one result and the report is sent
        // once. The long tick does not start another flush either.
        Assert.Same(first, s.FlushAsync());
        s.Tick(100, reachable: true);
        Assert.Single(_sent);
        // The source does not ask for asynchronous continuations, so completing it can carry the
        // flush to its end before SetResult returns, and the next checks need no wait.
        answer.SetResult(new CampaignResultDto());
        Assert.True(first.IsCompletedSuccessfully);
        Assert.False(s.IsFlushing);
    }
}
