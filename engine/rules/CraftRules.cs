using Velno.Engine.Model;

namespace Velno.Engine.Core;

/// <summary>Three copies of one rarity make one copy of the next, keeping the best copy's level.</summary>
public static class CraftRules
{
    public const int CopiesRequired = 3;

    public static bool CanCraft(Rarity rarity) => rarity < Rarity.Legendary;

    public static Rarity Next(Rarity rarity) => rarity switch
    {
        Rarity.Common => Rarity.Gold,
        Rarity.Gold => Rarity.Epic,
        Rarity.Epic => Rarity.Legendary,
        _ => throw new ArgumentException("A legendary card cannot be crafted"),
    };

    public static int InheritedLevel(IEnumerable<int> winsOfCopies, Rarity from)
    {
        int best = 1;
        foreach (int wins in winsOfCopies)
            best = Math.Max(best, Progression.LevelForWins(wins, from));
        return best;
    }

    /// <summary>The wins a crafted copy starts with, so it shows the same level at its new rarity.</summary>
    public static int WinsForInheritedLevel(int level, Rarity to) => Progression.TotalWinsFor(level, to);
}
