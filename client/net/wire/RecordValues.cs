using Velno.Engine.Ai;

namespace Velno.Client.Net;

/// <summary>The kinds of match a history entry records; the screens label each as "stats.mode." and its mode key.</summary>
public static class HistoryKinds
{
    public const string Ai = "Ai";
    public const string Public = "Public";
    public const string Private = "Private";

    public static IReadOnlyList<string> All { get; } = [Ai, Public, Private];

    /// <summary>The difficulty a match against the adaptive bot records, beside the fixed ones.</summary>
    public static readonly string AdaptiveDifficulty = "Adaptive";

    /// <summary>Every difficulty a bot match records.</summary>
    public static IReadOnlyList<string> Difficulties { get; } = [.. Enum.GetNames<Difficulty>(), AdaptiveDifficulty];
}

/// <summary>What a reward history entry was paid for; shown as "rewards.kind." and the kind.</summary>
public static class RewardKinds
{
    public const string MatchWin = "match_win";
    public const string MatchLoss = "match_loss";
    public const string CampaignChapter = "campaign_chapter";
    public const string CampaignLevel = "campaign_level";
    public const string CampaignRepeat = "campaign_repeat";

    public static IReadOnlyList<string> All { get; } = [MatchWin, MatchLoss, CampaignChapter, CampaignLevel, CampaignRepeat];
}

/// <summary>Where a purchase stands; stored in the save and shown as "shop.status." and the status.</summary>
public static class PurchaseStatuses
{
    public const string Pending = "Pending";
    public const string Succeeded = "Succeeded";
    public const string Declined = "Declined";
    public const string Cancelled = "Cancelled";
    public const string Timeout = "Timeout";

    /// <summary>Refused before any charge: unknown item, bad key.</summary>
    public const string Rejected = "rejected";

    public static IReadOnlyList<string> All { get; } = [Pending, Succeeded, Declined, Cancelled, Timeout, Rejected];
}
