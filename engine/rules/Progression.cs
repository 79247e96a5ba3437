using Velno.Engine.Model;

namespace Velno.Engine.Core;

/// <summary>A card copy's level from its wins: each level needs a few percent more wins than the last.</summary>
public static class Progression
{
    public const int MaxLevel = 100;
    public const double Growth = 1.04;
    public const double MaxStatBonus = 0.5;

    private static readonly int[] CumulativeTable = BuildCumulative();

    /// <summary>The wins that reach each level, indexed by level 0..100 (0 and 1 both need none).</summary>
    public static IReadOnlyList<int> Cumulative { get; } = Array.AsReadOnly(CumulativeTable);

    public static int Clamp(int level) => Math.Clamp(level, 1, MaxLevel);

    public static int WinsForNext(int level)
    {
        if (level >= MaxLevel)
            return 0;
        // The small epsilon keeps exact powers from rounding up on floating-point noise.
        return (int)Math.Ceiling(Math.Pow(Growth, Math.Max(1, level) - 1) - 1e-9);
    }

    public static int TotalWinsFor(int level) => CumulativeTable[Clamp(level)];

    public static int TotalWinsFor(int level, Rarity rarity) =>
        (int)Math.Ceiling(RarityCost(rarity) * CumulativeTable[Clamp(level)] - 1e-9);

    public static int LevelForWins(int wins)
    {
        int level = 1;
        while (level < MaxLevel && CumulativeTable[level + 1] <= wins)
            level++;
        return level;
    }

    public static int LevelForWins(int wins, Rarity rarity) => LevelForWins(WinsAtCommon(wins, rarity));

    /// <summary>How far the copy is toward its next level, 0..1; 1 at the top level.</summary>
    public static double ProgressInLevel(int wins)
    {
        int level = LevelForWins(wins);
        if (level == MaxLevel)
            return 1.0;
        return (wins - CumulativeTable[level]) / (double)WinsForNext(level);
    }

    public static double ProgressInLevel(int wins, Rarity rarity) => ProgressInLevel(WinsAtCommon(wins, rarity));

    /// <summary>Stats grow linearly from 1.0 at level 1 to 1.5 at level 100.</summary>
    public static double StatMultiplier(int level) => 1 + (Clamp(level) - 1) * MaxStatBonus / 99;

    /// <summary>How many times the wins of a common copy a rarer copy needs for the same level.</summary>
    public static double RarityCost(Rarity r) => r switch
    {
        Rarity.Gold => 1.5,
        Rarity.Epic => 2.0,
        Rarity.Legendary => 3.0,
        _ => 1.0,
    };

    private static int WinsAtCommon(int wins, Rarity rarity) => (int)Math.Floor(wins / RarityCost(rarity));

    private static int[] BuildCumulative()
    {
        var table = new int[MaxLevel + 1];
        for (int level = 1; level < MaxLevel; level++)
            table[level + 1] = table[level] + WinsForNext(level);
        return table;
    }
}
