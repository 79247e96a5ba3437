using Velno.Engine.Model;

namespace Velno.Engine.Core;

/// <summary>The three packs on sale.</summary>
public enum PackKind
{
    Basic = 0,
    Plus = 1,
    Ultimate = 2,
}

/// <summary>Pack prices, names and rarity odds, and the rolls of one card and of a whole pack.</summary>
public static class PackRules
{
    public const int CardsPerPack = 5;
    public const int BasicPrice = 100;
    public const int PlusPriceMultiplier = 5;
    public const int UltimatePriceMultiplier = 15;

    private static readonly IReadOnlyList<(Rarity Rarity, double Weight)> BasicOdds = Odds(0.80, 0.14, 0.05, 0.01);
    private static readonly IReadOnlyList<(Rarity Rarity, double Weight)> PlusOdds = Odds(0.50, 0.33, 0.13, 0.04);
    private static readonly IReadOnlyList<(Rarity Rarity, double Weight)> UltimateOdds = Odds(0.30, 0.38, 0.24, 0.08);

    /// <summary>The odds of a kind, always listed Common, Gold, Epic, Legendary.</summary>
    public static IReadOnlyList<(Rarity Rarity, double Weight)> Odds(PackKind kind) => kind switch
    {
        PackKind.Plus => PlusOdds,
        PackKind.Ultimate => UltimateOdds,
        _ => BasicOdds,
    };

    public static int Price(PackKind kind) => kind switch
    {
        PackKind.Plus => BasicPrice * PlusPriceMultiplier,
        PackKind.Ultimate => BasicPrice * UltimatePriceMultiplier,
        _ => BasicPrice,
    };

    /// <summary>The rarity at least one card of the pack is guaranteed to reach.</summary>
    public static Rarity MinRarity(PackKind kind) => kind switch
    {
        PackKind.Plus => Rarity.Gold,
        PackKind.Ultimate => Rarity.Epic,
        _ => Rarity.Common,
    };

    public static string Name(PackKind kind) => kind switch
    {
        PackKind.Plus => "plus",
        PackKind.Ultimate => "ultimate",
        _ => "basic",
    };

    public static string ItemId(PackKind kind) => "pack_" + Name(kind);

    /// <summary>Reads "plus" or "pack_plus"; names are exact, case and all.</summary>
    public static bool TryParse(string? text, out PackKind kind)
    {
        kind = PackKind.Basic;
        if (text is null)
            return false;
        string name = text.StartsWith("pack_", StringComparison.Ordinal) ? text["pack_".Length..] : text;
        switch (name)
        {
            case "basic": kind = PackKind.Basic; return true;
            case "plus": kind = PackKind.Plus; return true;
            case "ultimate": kind = PackKind.Ultimate; return true;
            default: return false;
        }
    }

    /// <summary>A weighted pick among the rarities at or above <paramref name="min"/>, for u in [0, 1).</summary>
    public static Rarity RollFrom(IReadOnlyList<(Rarity Rarity, double Weight)> odds, Rarity min, double u)
    {
        double total = 0;
        foreach (var (rarity, weight) in odds)
        {
            if (rarity >= min)
                total += weight;
        }
        double running = 0;
        Rarity? last = null;
        foreach (var (rarity, weight) in odds)
        {
            if (rarity < min)
                continue;
            running += weight;
            last = rarity;
            if (total * u < running)
                return rarity;
        }
        return last ?? min;
    }

    public static Rarity RollRarity(PackKind kind, double u) => RollFrom(Odds(kind), Rarity.Common, u);

    /// <summary>Five rarities; a Plus or Ultimate pack that missed its minimum rolls one slot again from it.</summary>
    public static Rarity[] RollPack(PackKind kind, Func<double> nextDouble)
    {
        var odds = Odds(kind);
        var slots = new Rarity[CardsPerPack];
        for (int i = 0; i < slots.Length; i++)
            slots[i] = RollFrom(odds, Rarity.Common, nextDouble());
        var min = MinRarity(kind);
        if (min > Rarity.Common && !slots.Any(r => r >= min))
        {
            int slot = Math.Min(CardsPerPack - 1, (int)(nextDouble() * CardsPerPack));
            slots[slot] = RollFrom(odds, min, nextDouble());
        }
        return slots;
    }

    private static IReadOnlyList<(Rarity Rarity, double Weight)> Odds(double common, double gold, double epic, double legendary) =>
        Array.AsReadOnly(new[]
        {
            (Rarity.Common, common), (Rarity.Gold, gold), (Rarity.Epic, epic), (Rarity.Legendary, legendary),
        });
}
