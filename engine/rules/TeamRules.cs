using Velno.Engine.Model;
using BattleSim = Velno.Engine.Battle.Battle;

namespace Velno.Engine.Core;

/// <summary>Team legality for online play and saved teams, on top of the battle's own two checks.</summary>
public static class TeamRules
{
    /// <summary>Cards of eras up to this one predate the three powers and may fill any slot online.</summary>
    public const int LastGovernmentEra = 2;

    public static bool IsGovernmentCard(CardDef card) => card.Era is 1 or 2;

    /// <summary>The standard check, except that six distinct government cards pass whatever their powers.</summary>
    public static string? ValidateOnline(Catalog catalog, IReadOnlyList<(string CardId, Rarity Rarity)> team)
    {
        var standard = BattleSim.ValidateTeam(catalog, team);
        if (standard is null || team.Count != 6 || team.Select(e => e.CardId).Distinct(StringComparer.Ordinal).Count() != 6)
            return standard;
        foreach (var (id, _) in team)
        {
            if (!catalog.TryGetCard(id, out var card))
                return "unknown card " + id;
            if (!IsGovernmentCard(card))
                return standard;
        }
        return null;
    }

    /// <summary>Any free team may be saved; a full team of six must also be fit for online play.</summary>
    public static string? ValidateSaved(Catalog catalog, IReadOnlyList<(string CardId, Rarity Rarity)> team)
    {
        var free = BattleSim.ValidateFreeTeam(catalog, team);
        if (free is not null || team.Count < 6)
            return free;
        return ValidateOnline(catalog, team);
    }

    /// <summary>A team that fails the standard check plays as a free team.</summary>
    public static bool UsesFreeTeam(Catalog catalog, IReadOnlyList<(string CardId, Rarity Rarity)> team) =>
        BattleSim.ValidateTeam(catalog, team) is not null;
}
