using Velno.Client.Net;

namespace Velno.Client.Core;

/// <summary>The retry loop that sends one campaign report: a few short retries for passing troubles, none for refusals.</summary>
public static class CampaignReporting
{
    public static IReadOnlyList<double> DefaultRetryDelaysSeconds { get; } = [2, 5, 10];

    /// <summary>Passing trouble: no connection, a server fault, or a busy server.</summary>
    public static bool IsRetryable(BackendException e) => e.IsNetwork || e.Status >= 500 || e.Code == ErrorCodes.Busy;

    public static async Task<ReportOutcome> SendAsync(
        Func<Task<CampaignResultDto>> send,
        IReadOnlyList<double> retryDelays,
        Func<double, Task>? wait = null,
        Func<BackendException, bool>? isRetryable = null,
        Func<bool>? mayAttempt = null)
    {
        wait ??= Delay;
        isRetryable ??= IsRetryable;
        for (var attempt = 0; ; attempt++)
        {
            // Checked before every attempt: a report may only be sent while its own player is signed in.
            if (mayAttempt is not null && !mayAttempt())
                return new ReportOutcome { Kind = ReportKind.Retryable, Error = new BackendException(ErrorCodes.AccountChanged), Attempts = attempt };
            try
            {
                var result = await send().ConfigureAwait(true);
                return new ReportOutcome { Kind = ReportKind.Paid, Result = result, Attempts = attempt + 1 };
            }
            catch (BackendException e)
            {
                if (!isRetryable(e))
                    return new ReportOutcome { Kind = ReportKind.Rejected, Error = e, Attempts = attempt + 1 };
                if (attempt >= retryDelays.Count)
                    return new ReportOutcome { Kind = ReportKind.Retryable, Error = e, Attempts = attempt + 1 };
                await wait(retryDelays[attempt]).ConfigureAwait(true);
            }
        }
    }

    private static Task Delay(double seconds) => seconds > 0 ? Task.Delay(TimeSpan.FromSeconds(seconds)) : Task.CompletedTask;
}
