using Velno.Client.Net;

namespace Velno.Client.Core;

/// <summary>A campaign level won against the server and not yet confirmed by it.</summary>
public sealed class PendingReport
{
    public string Id { get; set; } = Guid.NewGuid().ToString("N");
    public string AccountId { get; set; } = "";
    public string SessionId { get; set; } = "";
    public string ArcId { get; set; } = "";
    public int Level { get; set; }
    public List<long> Participants { get; set; } = [];
    public List<List<ReportOrderDto>> Rounds { get; set; } = [];
    public double PlayedSeconds { get; set; }

    /// <summary>When the level was won, local time in round-trip form; for reference only.</summary>
    public string WonAtLocal { get; set; } = "";

    public CampaignReport ToReport() => new()
    {
        SessionId = SessionId,
        Won = true,
        Rounds = Rounds,
        PlayedSeconds = PlayedSeconds > 0 ? PlayedSeconds : null,
    };
}

/// <summary>How one send of a report ended.</summary>
public enum ReportKind
{
    Paid = 0,
    Retryable = 1,
    Rejected = 2,
}

/// <summary>The result of sending a report: the server's answer when paid, the error otherwise.</summary>
public sealed class ReportOutcome
{
    public ReportKind Kind { get; set; }
    public CampaignResultDto? Result { get; set; }
    public BackendException? Error { get; set; }

    /// <summary>Sends made; 0 when the outcome was remembered from an earlier settlement.</summary>
    public int Attempts { get; set; }
}

/// <summary>A report that left the outbox, paid or rejected.</summary>
public sealed class PendingSettled
{
    public PendingReport Report { get; set; } = new();
    public ReportKind Kind { get; set; }
    public CampaignResultDto? Result { get; set; }
    public BackendException? Error { get; set; }
}
