using System.Text.Json.Serialization;
using Velno.Engine.Model;

namespace Velno.Client.Net;

/// <summary>One card drawn from a pack or awarded.</summary>
public sealed class PackCardDto
{
    public string CardId { get; set; } = "";
    public Rarity Rarity { get; set; }

    /// <summary>The player already owned that card at that rarity.</summary>
    public bool Duplicate { get; set; }
}

/// <summary>One rarity weight.</summary>
public sealed class OddEntryDto
{
    public Rarity Rarity { get; set; }
    public double Probability { get; set; }
}

/// <summary>The odds of one pack kind.</summary>
public sealed class PackOddsDto
{
    /// <summary>Pack kind name: "basic", "plus" or "ultimate".</summary>
    public string Type { get; set; } = "basic";

    public int Price { get; set; }
    public Rarity MinRarity { get; set; }
    public List<OddEntryDto> Odds { get; set; } = [];
}

/// <summary>The whole odds answer.</summary>
public sealed class OddsDto
{
    /// <summary>Weights of the basic pack.</summary>
    public List<OddEntryDto> Odds { get; set; } = [];

    public List<PackOddsDto> Packs { get; set; } = [];
    public int CardsPerPack { get; set; }
    public int CraftCopies { get; set; } = 3;
}

/// <summary>The copy made by a craft.</summary>
public sealed class CraftResultDto
{
    public long InstanceId { get; set; }
    public string CardId { get; set; } = "";
    public Rarity Rarity { get; set; }
    public int Level { get; set; } = 1;
    public int Wins { get; set; }
}

/// <summary>One shop offer.</summary>
public sealed class ShopItemDto
{
    public string Id { get; set; } = "";
    public string Name { get; set; } = "";

    /// <summary>"pack", "coins" or "frame" offline.</summary>
    public string Kind { get; set; } = "";

    /// <summary>"coins" or "usd_cents" offline.</summary>
    public string Currency { get; set; } = "";

    public int Price { get; set; }
    public int Grants { get; set; }
    public int OfferPercentOff { get; set; }
    public bool Consumable { get; set; }

    public int EffectivePrice => (100 - OfferPercentOff) * Price / 100;
}

/// <summary>The answer to a purchase; a refusal is an answer too, with its code in <see cref="Error"/>.</summary>
public sealed class PurchaseResultDto
{
    public string Status { get; set; } = "";
    public string? Error { get; set; }

    /// <summary>Replayed for an idempotency key already used.</summary>
    public bool Duplicate { get; set; }

    public string? PurchaseId { get; set; }

    public bool Succeeded => Status == PurchaseStatuses.Succeeded;
}

/// <summary>One past purchase.</summary>
public sealed class PurchaseHistoryDto
{
    public string Id { get; set; } = "";
    public string ItemId { get; set; } = "";
    public string Status { get; set; } = "";
    public int Price { get; set; }
    public string Currency { get; set; } = "";
    public DateTime CreatedAt { get; set; }
}

/// <summary>One market listing.</summary>
public sealed class ListingDto
{
    public long Id { get; set; }
    public string CardId { get; set; } = "";
    public Rarity Rarity { get; set; }
    public int Level { get; set; }
    public int Wins { get; set; }
    public int Price { get; set; }
    public bool Mine { get; set; }
    public DateTime CreatedAt { get; set; }
}

/// <summary>One page of a market search.</summary>
public sealed class MarketPageDto
{
    public List<ListingDto> Items { get; set; } = [];
    public int Total { get; set; }
    public int FeePercent { get; set; } = 5;
}

/// <summary>The server's price advice for listing a copy.</summary>
public sealed class PriceSuggestionDto
{
    public int Price { get; set; }
    public int FeePercent { get; set; } = 5;
    public int Min { get; set; } = 1;
    public int Max { get; set; } = 1000000;
}

/// <summary>The filter of a market search, sent as query parameters.</summary>
public sealed class MarketQueryDto
{
    public string? CardId { get; set; }
    public Rarity? Rarity { get; set; }
    public int? MinLevel { get; set; }
    public int? MaxLevel { get; set; }
    public string Sort { get; set; } = "newest";
    public int Page { get; set; }
}

/// <summary>One played match.</summary>
public sealed class MatchHistoryDto
{
    public string Id { get; set; } = "";

    /// <summary>Match kind name, "Ai" for bot matches.</summary>
    public string Kind { get; set; } = "";

    public string? Difficulty { get; set; }

    /// <summary>Winning side index, below 0 for a draw.</summary>
    public int Winner { get; set; }

    public string Reason { get; set; } = "";
    public int Rounds { get; set; }
    public DateTime StartedAt { get; set; }
    public int YouAre { get; set; }

    public bool Won => Winner == YouAre;
}

/// <summary>The player's statistics.</summary>
public sealed class StatsDto
{
    public int Wins { get; set; }
    public int Losses { get; set; }

    /// <summary>Share of matches won, 0 to 1; 0 before any match.</summary>
    public double WinRate { get; set; }

    public int Level { get; set; } = 1;
    public int Xp { get; set; }
}

/// <summary>The level change of one participating copy.</summary>
public sealed class CardProgressDto
{
    public long InstanceId { get; set; }
    public string CardId { get; set; } = "";
    public int OldLevel { get; set; }
    public int NewLevel { get; set; }
    public int Wins { get; set; }

    [JsonIgnore]
    public bool LeveledUp => OldLevel < NewLevel;
}

/// <summary>The reward of a finished match.</summary>
public sealed class RewardDto
{
    public int Coins { get; set; }
    public int Xp { get; set; }
    public int Packs { get; set; }
    public int NewLevel { get; set; }
    public bool LeveledUp { get; set; }

    /// <summary>The day's rewarded matches were used up: nothing was granted.</summary>
    public bool Capped { get; set; }

    public List<CardProgressDto> Cards { get; set; } = [];
}

/// <summary>One past reward.</summary>
public sealed class RewardHistoryDto
{
    public string Kind { get; set; } = "";
    public int Coins { get; set; }
    public int Xp { get; set; }
    public int Packs { get; set; }
    public DateTime CreatedAt { get; set; }
}
