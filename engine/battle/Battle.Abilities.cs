/*
 * Finds the ability behind an order and builds the strong form when the card brings none.
 * AbilityFor looks in the fighter's own set first and falls back to AbilityOf, which reads the
 * card and calls Derive only for a missing strong form. Derived forms live in one static cache, so
 * callers share the instances and must not change them.
 */
using System.Globalization;
using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Engine.Battle;

public sealed partial class Battle
{
    /// <summary>Strong forms derived from weak abilities, shared by every battle.</summary>
    public static readonly Dictionary<string, AbilityDef> DerivedCache = new(StringComparer.Ordinal);

    /// <summary>The ability an order of that kind and intensity uses; anything but a special uses the basic.</summary>
    public static AbilityDef AbilityOf(CardDef def, ActionKind kind, bool strong)
    {
        ArgumentNullException.ThrowIfNull(def);
        if (kind == ActionKind.Special)
            return !strong ? def.Special : def.SpecialStrong ?? Derive(def.Special, EnergyRules.StrongSpecialFactor);
        return !strong ? def.Basic : def.BasicStrong ?? Derive(def.Basic, EnergyRules.StrongAttackFactor);
    }

    /// <summary>
    /// A full set holds basic, strong basic, special and strong special in that order, so a strong
    /// special is at 2 + 1 = 3.
    /// </summary>
    public static AbilityDef AbilityFor(Fighter f, ActionKind kind, bool strong)
    {
        ArgumentNullException.ThrowIfNull(f);
        return f.Abilities.Length == 4
            ? f.Abilities[(kind == ActionKind.Special ? 2 : 0) + (strong ? 1 : 0)]
            : AbilityOf(f.Def, kind, strong);
    }

    private static AbilityDef Derive(AbilityDef weak, double factor)
    {
        // The key holds only the id and factor, so weak abilities sharing an id must have the same
        // content.
        var key = weak.Id + "|" + factor.ToString(CultureInfo.InvariantCulture);
        // Battles on several threads may share the dictionary; holding the lock from lookup to
        // insertion builds each form once.
        lock (DerivedCache)
        {
            if (DerivedCache.TryGetValue(key, out var cached))
                return cached;
            // Amounts round symmetrically: at a factor of 1.5, 15 becomes 23 and −15 becomes −23.
            // Chance stays as it is, and only effects that already last gain a round.
            var strong = new AbilityDef
            {
                Id = weak.Id + "_strong",
                Name = weak.Name,
                Description = weak.Description,
                Targeting = weak.Targeting,
                Priority = weak.Priority,
                Animation = weak.Animation,
                EnergyCost = 0,
                Cooldown = 0,
                Effects = weak.Effects.ConvertAll(e => new EffectDef
                {
                    Kind = e.Kind,
                    Scope = e.Scope,
                    OnlyVsPower = e.OnlyVsPower,
                    Stat = e.Stat,
                    Status = e.Status,
                    Chance = e.Chance,
                    Amount = e.Kind is EffectKind.Damage or EffectKind.Heal or EffectKind.StatMod or EffectKind.EnergyShift
                        ? (int)Math.Round(factor * e.Amount, MidpointRounding.AwayFromZero)
                        : e.Amount,
                    Duration = e.Duration > 0 ? Math.Min(BattleRules.MaxStatusDuration, e.Duration + 1) : e.Duration,
                }),
            };
            DerivedCache[key] = strong;
            return strong;
        }
    }
}
