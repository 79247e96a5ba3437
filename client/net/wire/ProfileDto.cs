using System.Text.Json.Serialization;
using Velno.Engine.Core;

namespace Velno.Client.Net;

/// <summary>The player's profile.</summary>
public sealed class ProfileDto
{
    public string Id { get; set; } = "";
    public string DisplayName { get; set; } = "";
    public bool IsGuest { get; set; }
    public int Coins { get; set; }
    public int Xp { get; set; }
    public int Level { get; set; } = 1;
    public int Wins { get; set; }
    public int Losses { get; set; }
    public int Packs { get; set; }
    public int PacksPlus { get; set; }
    public int PacksUltimate { get; set; }
    public bool GoldenFrame { get; set; }

    /// <summary>A developer account: the shop then offers a choice of simulated payment outcome.</summary>
    public bool IsDevOwner { get; set; }

    public string? Email { get; set; }
    public int DailyRewardsLeft { get; set; } = 20;
    public int DailyRewardsCap { get; set; } = 20;
    public int UnlockedEra { get; set; } = 1;

    /// <summary>Why online play is closed ("online_locked_chapter", "online_locked_cards"); null when open.</summary>
    public string? OnlineLock { get; set; }

    public int DistinctCards { get; set; }

    [JsonIgnore]
    public int TotalPacks => Packs + PacksPlus + PacksUltimate;

    public int PacksOf(PackKind kind) => kind switch
    {
        PackKind.Plus => PacksPlus,
        PackKind.Ultimate => PacksUltimate,
        _ => Packs,
    };
}
