using System.Globalization;
using Velno.Engine.Battle;

namespace Velno.Client.Net;

/// <summary>The player's campaign progress.</summary>
public sealed class CampaignStateDto
{
    public Dictionary<string, int> LevelsDone { get; set; } = [];
    public List<string> ChaptersDone { get; set; } = [];
    public int UnlockedEra { get; set; } = 1;
    public int DistinctCards { get; set; }
    public string? OnlineLock { get; set; }

    /// <summary>Per chapter id, the level indexes whose repeat prize was already paid today.</summary>
    public Dictionary<string, List<int>> RepeatPaidToday { get; set; } = [];
}

/// <summary>The answer to a completed campaign level.</summary>
public sealed class CampaignResultDto
{
    public bool FirstWin { get; set; }
    public bool RepeatPaid { get; set; }
    public int Points { get; set; }
    public int LevelPoints { get; set; }
    public int RewardPoints { get; set; }
    public int ChapterPoints { get; set; }
    public bool ChapterCompleted { get; set; }

    /// <summary>Pack kind names awarded: "basic", "plus", "ultimate".</summary>
    public List<string> Boxes { get; set; } = [];

    public List<PackCardDto> Cards { get; set; } = [];
    public string? RewardCard { get; set; }
    public List<CardProgressDto> CardProgress { get; set; } = [];
    public CampaignStateDto State { get; set; } = new();
}

/// <summary>One card of a campaign session's team as the server resolved it.</summary>
public sealed class SessionCardDto
{
    public string CardId { get; set; } = "";
    public Engine.Model.Rarity Rarity { get; set; }
    public long InstanceId { get; set; }
    public int Level { get; set; } = 1;
}

/// <summary>The server's answer to the start of a campaign level.</summary>
public sealed class CampaignSessionDto
{
    public string SessionId { get; set; } = "";

    /// <summary>Unsigned 64-bit seed carried as decimal text, since JSON numbers lose its low bits.</summary>
    public string Seed { get; set; } = "0";

    public DateTime ExpiresAt { get; set; }
    public List<SessionCardDto> Team { get; set; } = [];
    public int RivalLevel { get; set; }
    public bool Opening { get; set; }

    public ulong SeedValue =>
        ulong.TryParse(Seed, NumberStyles.None, CultureInfo.InvariantCulture, out var value) ? value : 0;
}

/// <summary>One order of a played round, as reported to the server.</summary>
public sealed class ReportOrderDto
{
    public int Fighter { get; set; }

    /// <summary>The action's name: "Basic", "Special", "Defend" or "Substitute".</summary>
    public string Action { get; set; } = "";

    public int Target { get; set; } = -1;
    public bool Strong { get; set; }
}

/// <summary>The report of a played campaign level; its members travel inside the completion body.</summary>
public sealed class CampaignReport
{
    public string SessionId { get; set; } = "";
    public bool Won { get; set; }
    public List<List<ReportOrderDto>> Rounds { get; set; } = [];
    public double? PlayedSeconds { get; set; }

    /// <summary>The report of a level from the battle's log of the player's orders, round by round.</summary>
    public static CampaignReport From(string sessionId, bool won, IEnumerable<IEnumerable<Order>> log)
    {
        var report = new CampaignReport { SessionId = sessionId, Won = won };
        foreach (var round in log)
        {
            report.Rounds.Add(round.Select(o => new ReportOrderDto
            {
                Fighter = o.Fighter,
                Action = o.Action.ToString(),
                Target = o.Target,
                Strong = o.Strong,
            }).ToList());
        }
        return report;
    }
}
