/*
 * Gives each card one CardProfile. Of uses the profile stated in the card's content when TryParse
 * can read it, and otherwise hands over to Classify. Classify turns every ability effect into
 * points through Score, adds a durability bonus, and names the leader only if its share of the
 * total is large enough. Polifacetico is the answer when no profile stands out. No state is kept
 * here between calls.
 */
using System.Globalization;
using Velno.Engine.Battle;
using Velno.Engine.Model;

namespace Velno.Engine.Core;

/// <summary>The archetype that sums up how a card plays.</summary>
public enum CardProfile
{
    /// <summary>
    /// Content can state a profile by number, so renumbering changes what existing cards mean. A
    /// new member also needs the 0..8 bound in TryParse raised.
    /// </summary>
    Polifacetico = 0,
    Tribuno = 1,
    Muralla = 2,
    Mediador = 3,
    Elocuente = 4,
    Escrutador = 5,
    Organizador = 6,
    Proveedor = 7,
    Abnegado = 8,
}

/// <summary>A card's profile: as content states it, or scored from its abilities and durability.</summary>
public static class ProfileRules
{
    /// <summary>The share of all points the leading profile needs to be the card's.</summary>
    public const double ClearShare = 0.5;

    private const double TeamScopeBonus = 1.4;

    public static CardProfile Of(CardDef def)
    {
        var text = def.Profile?.Trim();
        // Unreadable text falls through to scoring without an error, while a stated Polifacetico
        // is returned as it is.
        if (!string.IsNullOrEmpty(text) && TryParse(text, out var stated))
            return stated;
        return Classify(def);
    }

    public static CardProfile Classify(CardDef def)
    {
        // Insertion order breaks ties: the profile that scored first wins.
        var scores = new List<(CardProfile Profile, double Score)>();
        void Add(CardProfile profile, double points)
        {
            // Polifacetico is the fallback and not a contender, so effects of unknown kind leave
            // no entry in the list.
            if (profile == CardProfile.Polifacetico)
                return;
            int i = scores.FindIndex(s => s.Profile == profile);
            if (i < 0)
                scores.Add((profile, points));
            else
                scores[i] = (profile, scores[i].Score + points);
        }

        AbilityDef[] abilities =
        [
            Battle.Battle.AbilityOf(def, ActionKind.Basic, false),
            Battle.Battle.AbilityOf(def, ActionKind.Special, false),
            Battle.Battle.AbilityOf(def, ActionKind.Basic, true),
            Battle.Battle.AbilityOf(def, ActionKind.Special, true),
        ];
        foreach (var effect in abilities.SelectMany(a => a.Effects))
        {
            var (profile, points) = Score(effect);
            Add(profile, points);
        }
        // Score never yields Muralla, so durability is its only source; being added last, it loses
        // any tie for the lead.
        if (def.BaseStats.Resistencia >= 80 || def.Hp >= 90)
            Add(CardProfile.Muralla, 3);

        double total = scores.Sum(s => s.Score);
        // This also protects scores[0] below, since a card without scoring effects or durability
        // leaves the list empty.
        if (total <= 0)
            return CardProfile.Polifacetico;
        var lead = scores[0];
        foreach (var s in scores)
        {
            if (s.Score > lead.Score)
                lead = s;
        }
        // With Tribuno 3 and Mediador 5.6 the total is 8.6, and Mediador leads with more than 4.3.
        // Adding Muralla 3 makes the total 11.6, so 5.6 falls short of 5.8 and the card becomes
        // Polifacetico.
        return lead.Score >= total * ClearShare ? lead.Profile : CardProfile.Polifacetico;
    }

    private static (CardProfile, double) Score(EffectDef e)
    {
        // As a double, b keeps the divisions below fractional: a team heal of 20 gives 1.4 * 20 /
        // 5 = 5.6. Taunt and cooldown shifts score the same at any scope.
        double b = e.Scope is EffectScope.TargetTeam or EffectScope.OwnTeam ? TeamScopeBonus : 1.0;
        return e.Kind switch
        {
            EffectKind.Damage => (CardProfile.Tribuno, b * e.Amount / 10),
            EffectKind.Heal => (CardProfile.Mediador, b * e.Amount / 5),
            EffectKind.StatMod when e.Amount >= 0 => (CardProfile.Organizador, b * e.Amount / 8),
            EffectKind.StatMod => (CardProfile.Escrutador, b * -e.Amount / 8),
            EffectKind.Status when e.Status == StatusKind.Exposed => (CardProfile.Escrutador, 2 * b),
            EffectKind.Status when e.Status == StatusKind.Taunt => (CardProfile.Abnegado, 6),
            EffectKind.Status => (CardProfile.Elocuente, 4 * b),
            EffectKind.CooldownShift when e.Amount >= 1 => (CardProfile.Elocuente, e.Amount * 1.5),
            EffectKind.CooldownShift => (CardProfile.Proveedor, -e.Amount * 1.5),
            EffectKind.Cleanse => (CardProfile.Mediador, 2 * b),
            EffectKind.Dispel => (CardProfile.Escrutador, 2 * b),
            EffectKind.EnergyShift when e.Amount >= 0 => (CardProfile.Proveedor, b * e.Amount * 1.5),
            EffectKind.EnergyShift => (CardProfile.Elocuente, b * -e.Amount * 1.5),
            _ => (CardProfile.Polifacetico, 0), // an unknown kind scores nothing
        };
    }

    // Enum.TryParse would also take "Tribuno, Muralla" or "12"; only one name or its number is a profile.
    private static bool TryParse(string text, out CardProfile profile)
    {
        // NumberStyles.None takes digits only, so "+3" is refused; "9" is out of range and matches
        // no name either.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n is >= 0 and <= 8)
        {
            profile = (CardProfile)n;
            return true;
        }
        foreach (var candidate in Enum.GetValues<CardProfile>())
        {
            if (string.Equals(candidate.ToString(), text, StringComparison.OrdinalIgnoreCase))
            {
                profile = candidate;
                return true;
            }
        }
        profile = CardProfile.Polifacetico;
        return false;
    }
}
