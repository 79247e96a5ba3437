/*
 * Queues won levels under the current account and settles them with the server along two paths:
 * SendAsync sends one report for a caller that waits on the outcome, and Tick starts background
 * flushes of the account's queue. Both paths hold _gate while sending, so their sends never
 * overlap, and both finish in Settle, which takes paid or rejected reports out of the store and
 * remembers the outcome. A report enqueued as owned is skipped by flushes until SendAsync ends or
 * Release is called, so whoever enqueues it that way must do one of the two.
 */
using Velno.Client.Net;

namespace Velno.Client.Core;

/// <summary>Moves won campaign levels from the outbox to the server: at once from the result screen, later in the background.</summary>
public sealed class PendingReportService
{
    public const double RetryEverySeconds = 20;

    private readonly Func<string?> _accountId;
    private readonly Func<PendingReport, Task<CampaignResultDto>> _send;
    private readonly Func<DateTime> _now;
    private readonly SemaphoreSlim _gate = new(1, 1);
    private readonly HashSet<string> _owned = [];
    /// <summary>
    /// Outcomes by report id, kept so that a SendAsync that waited at the gate while a flush
    /// settled its report can return that answer instead of sending again.
    /// </summary>
    private readonly Dictionary<string, PendingSettled> _results = [];
    private bool _wasReachable = true;
    private double _sinceAttempt;
    private Task<IReadOnlyList<PendingSettled>>? _flush;

    public PendingReportService(PendingReportStore store, Func<string?> accountId, Func<PendingReport, Task<CampaignResultDto>> send, Func<DateTime>? now = null)
    {
        Store = store;
        _accountId = accountId;
        _send = send;
        _now = now ?? (() => DateTime.Now);
    }

    public event Action<PendingSettled> Settled = delegate { };

    public PendingReportStore Store { get; }

    /// <summary>False while a battle is on screen; the shell sets it.</summary>
    public Func<bool> CanNotifyNow { get; set; } = () => true;

    public IReadOnlyList<PendingReport> Pending =>
        _accountId() is { Length: > 0 } id ? Store.ForAccount(id) : [];

    public bool IsFlushing => _flush is { IsCompleted: false };

    /// <summary>Queues a won level for the signed-in account; null without an account or a session.</summary>
    public PendingReport? Enqueue(string sessionId, string arcId, int level, IReadOnlyList<long> participants, CampaignReport report, double playedSeconds, bool owned)
    {
        var account = _accountId();
        if (string.IsNullOrEmpty(account) || string.IsNullOrEmpty(sessionId))
            return null;
        var pending = new PendingReport
        {
            AccountId = account,
            SessionId = sessionId,
            ArcId = arcId,
            Level = level,
            Participants = [.. participants],
            Rounds = report.Rounds,
            PlayedSeconds = Math.Round(Math.Max(0, playedSeconds), 1, MidpointRounding.ToEven),
            WonAtLocal = _now().ToString("O", System.Globalization.CultureInfo.InvariantCulture),
        };
        if (owned)
        {
            // Marked before the report enters the store; the other way round, a flush could pick
            // it up in between and settle it ahead of its owner.
            lock (_owned)
                _owned.Add(pending.Id);
        }
        Store.Add(pending);
        return pending;
    }

    /// <summary>Sends one queued report now with retries; whatever it cannot settle stays queued for the background.</summary>
    public async Task<ReportOutcome> SendAsync(PendingReport report, IReadOnlyList<double> retryDelays, Func<double, Task>? wait = null)
    {
        // Tells the finally block whether the gate was really taken; releasing it after a failed
        // wait would let two sends run together.
        var entered = false;
        try
        {
            await _gate.WaitAsync().ConfigureAwait(true);
            entered = true;
            if (_results.TryGetValue(report.Id, out var earlier) && !Store.Contains(report.Id))
                return new ReportOutcome { Kind = earlier.Kind, Result = earlier.Result, Error = earlier.Error, Attempts = 0 };
            var outcome = await Attempt(report, retryDelays, wait).ConfigureAwait(true);
            // No event here, because the caller receives the outcome as the return value.
            Settle(report, outcome, notify: false);
            return outcome;
        }
        finally
        {
            // Ownership ends on failure too, so a report that could not be settled becomes
            // available to later flushes.
            Release(report);
            if (entered)
                _gate.Release();
        }
    }

    public void Release(PendingReport report)
    {
        lock (_owned)
            _owned.Remove(report.Id);
    }

    public Task<IReadOnlyList<PendingSettled>> FlushAsync()
    {
        // Callers arriving during a flush share its task, so a second pass never queues up behind
        // the first.
        if (_flush is { IsCompleted: false } running)
            return running;
        _flush = RunFlush();
        return _flush;
    }

    public void RequestFlush() => _ = RequestedFlush();

    public void Tick(double dt, bool reachable)
    {
        // True only on the tick where the connection comes back, which lets that tick flush
        // without waiting out the interval.
        var returning = reachable && !_wasReachable;
        _wasReachable = reachable;
        if (IsFlushing)
            return;
        // Time also adds up while offline or in battle, so an overdue flush starts on the first
        // tick that allows it.
        _sinceAttempt += dt;
        if (!reachable || Pending.Count == 0 || (!returning && _sinceAttempt < RetryEverySeconds) || !CanNotifyNow())
            return;
        _sinceAttempt = 0;
        RequestFlush();
    }

    /// <summary>Whether a failed send keeps the report queued rather than dropping it.</summary>
    public static bool KeepsPending(BackendException e) =>
        CampaignReporting.IsRetryable(e) || e.Code is ErrorCodes.Unauthorized or ErrorCodes.ClientOutdated or ErrorCodes.RateLimited || e.Status == 429;

    public PendingSettled Settle(PendingReport report, ReportOutcome outcome, bool notify)
    {
        var settled = new PendingSettled { Report = report, Kind = outcome.Kind, Result = outcome.Result, Error = outcome.Error };
        // A retryable outcome leaves the store and the remembered results untouched, so the report
        // stays queued.
        if (outcome.Kind == ReportKind.Retryable)
            return settled;
        Store.Remove(report.Id);
        _results[report.Id] = settled;
        if (notify)
            Settled(settled);
        return settled;
    }

    // Each attempt goes through whichever account is signed in now; a report of another one waits for its player.
    private Task<ReportOutcome> Attempt(PendingReport report, IReadOnlyList<double> retryDelays, Func<double, Task>? wait) =>
        CampaignReporting.SendAsync(() => _send(report), retryDelays, wait, KeepsPending, () => _accountId() == report.AccountId);

    private async Task<IReadOnlyList<PendingSettled>> RunFlush()
    {
        var settled = new List<PendingSettled>();
        await _gate.WaitAsync().ConfigureAwait(true);
        try
        {
            // Pending is read after the gate is entered and is a copy, so Settle can remove
            // reports from the store during the loop.
            foreach (var report in Pending)
            {
                bool owned;
                lock (_owned)
                    owned = _owned.Contains(report.Id);
                if (owned || !Store.Contains(report.Id))
                    continue;
                // With no delays the report gets a single attempt; the next flush serves as its
                // retry.
                var outcome = await Attempt(report, [], null).ConfigureAwait(true);
                // Trouble that keeps one report queued ends the whole pass, leaving the rest in
                // place for the next one.
                if (outcome.Kind == ReportKind.Retryable)
                    break;
                settled.Add(Settle(report, outcome, notify: true));
            }
            return settled;
        }
        finally
        {
            _gate.Release();
            // The interval counts from the end of a flush, however long it took.
            _sinceAttempt = 0;
        }
    }

    private async Task RequestedFlush()
    {
        try
        {
            await FlushAsync().ConfigureAwait(true);
        }
        catch (Exception e)
        {
            Log.Warning("Pending reports flush failed: " + e.Message);
        }
    }
}
