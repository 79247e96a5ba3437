namespace Velno.Client.Net;

/// <summary>The offline backend's whole profile, as local-save.json keeps it.</summary>
public sealed class LocalSave
{
    public string AccountId { get; set; } = Guid.NewGuid().ToString("D");
    public string DisplayName { get; set; } = "";
    public int Coins { get; set; }
    public int Xp { get; set; }
    public int Wins { get; set; }
    public int Losses { get; set; }
    public int Packs { get; set; }
    public int PacksPlus { get; set; }
    public int PacksUltimate { get; set; }
    public bool GoldenFrame { get; set; }

    /// <summary>The id the next new copy receives; never decreases.</summary>
    public long NextInstanceId { get; set; } = 1;

    public double AiSkill { get; set; } = 0.25;
    public int AiMatches { get; set; }

    /// <summary>Wins in a row when positive, losses in a row when negative.</summary>
    public int AiStreak { get; set; }

    /// <summary>The UTC date ("yyyy-MM-dd") that <see cref="RewardedToday"/> counts for.</summary>
    public string RewardDay { get; set; } = "";

    public int RewardedToday { get; set; }

    /// <summary>Highest era packs may give; always read through the card pool's era clamp.</summary>
    public int UnlockedEra { get; set; } = 1;

    public Dictionary<string, int> CampaignLevels { get; set; } = new(StringComparer.Ordinal);

    /// <summary>Chapters whose chapter prize has been paid.</summary>
    public List<string> CampaignChapters { get; set; } = [];

    /// <summary>"chapter:level" to the day number of that level's last paid repeat win.</summary>
    public Dictionary<string, int> CampaignRepeatPaid { get; set; } = new(StringComparer.Ordinal);

    public bool CampaignImported { get; set; }
    public List<OwnedCardDto> Owned { get; set; } = [];
    public List<TeamDto> Teams { get; set; } = [];
    public List<LocalPurchase> Purchases { get; set; } = [];
    public List<RewardHistoryDto> Rewards { get; set; } = [];
    public List<MatchHistoryDto> Matches { get; set; } = [];

    /// <summary>Keys whose first sandbox payment timed out under "timeout_then_success".</summary>
    public List<string> TimedOutKeys { get; set; } = [];
}

/// <summary>One shop purchase attempt, kept under its idempotency key.</summary>
public sealed class LocalPurchase
{
    public string Id { get; set; } = Guid.NewGuid().ToString("D");
    public string ItemId { get; set; } = "";
    public string IdempotencyKey { get; set; } = "";

    /// <summary>"Pending" while it runs, then "Succeeded", "Declined", "Cancelled" or "Timeout".</summary>
    public string Status { get; set; } = PurchaseStatuses.Pending;

    public string Currency { get; set; } = "";

    /// <summary>The effective price when the attempt was made.</summary>
    public int Price { get; set; }

    /// <summary>For money items: "sbx_" and 12 hexadecimal digits.</summary>
    public string ProviderRef { get; set; } = "";

    public DateTime CreatedAt { get; set; } = DateTime.UtcNow;
}
