/*
 * Judges a proposed team and returns the text of the first broken rule, or null. Both public
 * checks test size, then repeated ids through a shared helper, then the catalog; the standard one
 * ends with the power balance. They are static and use no battle state, so no battle need exist.
 */
using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Engine.Battle;

public sealed partial class Battle
{
    /// <summary>The standard team check: six distinct known cards, two of each power; null when it passes.</summary>
    public static string? ValidateTeam(Catalog catalog, IReadOnlyList<(string CardId, Rarity Rarity)> team)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(team);
        if (team.Count != BattleRules.TeamSize)
            return "team must have exactly 6 characters";
        if (HasDuplicates(team))
            return "duplicate characters";
        var perPower = new int[3];
        foreach (var (id, _) in team)
        {
            if (!catalog.TryGetCard(id, out var card))
                return "unknown card " + id;
            // A card of any other power is left uncounted; with six cards, that leaves some power
            // short of two, so the team fails below.
            if (card.Power is >= Power.Executive and <= Power.Judicial)
                perPower[(int)card.Power]++;
        }
        foreach (var p in (Power[])[Power.Executive, Power.Legislative, Power.Judicial])
        {
            // Only the first mismatch in this order is named: counts of 3, 1 and 2 report
            // Executive.
            if (perPower[(int)p] != 2)
                return "need exactly 2 per power (" + p + ")";
        }
        return null;
    }

    /// <summary>The free team check: one to six distinct known cards of any powers; null when it passes.</summary>
    public static string? ValidateFreeTeam(Catalog catalog, IReadOnlyList<(string CardId, Rarity Rarity)> team)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(team);
        if (team.Count is < 1 or > BattleRules.TeamSize)
            return "team must have between 1 and 6 characters";
        if (HasDuplicates(team))
            return "duplicate characters";
        foreach (var (id, _) in team)
        {
            if (!catalog.TryGetCard(id, out _))
                return "unknown card " + id;
        }
        return null;
    }

    /// <summary>
    /// Rarity is ignored, so one card at two rarities is a duplicate; ids differing only in case
    /// are distinct.
    /// </summary>
    private static bool HasDuplicates(IReadOnlyList<(string CardId, Rarity Rarity)> team)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (id, _) in team)
        {
            if (!seen.Add(id))
                return true;
        }
        return false;
    }
}
