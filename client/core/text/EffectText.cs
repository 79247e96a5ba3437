/*
 * Builds texts from effect, ability and synergy definitions by choosing keys and arguments for the
 * text table L. An effect gets a core phrase and a scope, then optional limits; an ability joins
 * the texts of its effects, and a card joins those of its special abilities. The long and short
 * forms run side by side with separate keys, so a new effect kind needs an arm in both Core and
 * ShortCore. Many keys end in an enum member's name, which ties the table to those names.
 */
using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Client.Core;

/// <summary>What an effect, an ability or a synergy does, in words: a long form for details, a short one for widgets.</summary>
public static class EffectText
{
    private const string Separator = " · ";

    public static string Rounds(int n) => n == 1 ? L.T("fx.rounds.one", 1) : L.T("fx.rounds.many", n);

    public static string Scope(EffectDef e, Targeting targeting) => L.T(ScopeKey("fx.scope.", e, targeting));

    public static string ShortScope(EffectDef e, Targeting targeting) => L.T(ScopeKey("fx.s.scope.", e, targeting));

    /// <summary>
    /// The sign of an amount picks the key and only its size is passed on: a StatMod of -5 uses
    /// "fx.statmod.down" with 5. The scope is left out here and added by Describe. A kind without
    /// an arm shows its enum name, untranslated.
    /// </summary>
    public static string Core(EffectDef e) => e.Kind switch
    {
        EffectKind.Damage => L.T("fx.damage", StatName(e.Stat), e.Amount),
        EffectKind.Heal => L.T("fx.heal", e.Amount),
        EffectKind.StatMod => L.T(e.Amount < 0 ? "fx.statmod.down" : "fx.statmod.up", StatName(e.Stat), Math.Abs(e.Amount), Rounds(e.Duration)),
        EffectKind.Status => L.T("fx.status", StatusName(e.Status), L.T("status.desc." + e.Status), Rounds(e.Duration)),
        // The rules apply a cooldown shift as an energy change of the opposite sign, so it reads as one.
        EffectKind.CooldownShift => L.T(e.Amount < 0 ? "fx.energy.up" : "fx.energy.down", Math.Abs(e.Amount)),
        EffectKind.Cleanse => L.T("fx.cleanse"),
        EffectKind.Dispel => L.T("fx.dispel"),
        EffectKind.EnergyShift => L.T(e.Amount < 0 ? "fx.energy.down" : "fx.energy.up", Math.Abs(e.Amount)),
        _ => e.Kind.ToString(),
    };

    /// <summary>
    /// Unlike Core, this passes the scope into the phrase itself, and its place among the arguments
    /// differs by kind: first for damage, second for healing.
    /// </summary>
    public static string ShortCore(EffectDef e, Targeting targeting)
    {
        var scope = ShortScope(e, targeting);
        return e.Kind switch
        {
            EffectKind.Damage => L.T("fx.s.damage", scope, e.Amount),
            EffectKind.Heal => L.T("fx.s.heal", e.Amount, scope),
            EffectKind.StatMod => L.T(e.Amount < 0 ? "fx.s.statmod.down" : "fx.s.statmod.up", StatName(e.Stat), Math.Abs(e.Amount), scope, Rounds(e.Duration)),
            EffectKind.Status => L.T("fx.s.status", StatusName(e.Status), scope, Rounds(e.Duration)),
            EffectKind.CooldownShift => L.T(e.Amount < 0 ? "fx.s.energy.up" : "fx.s.energy.down", Math.Abs(e.Amount), scope),
            EffectKind.Cleanse => L.T("fx.s.cleanse", scope),
            EffectKind.Dispel => L.T("fx.s.dispel", scope),
            EffectKind.EnergyShift => L.T(e.Amount < 0 ? "fx.s.energy.down" : "fx.s.energy.up", Math.Abs(e.Amount), scope),
            _ => e.Kind.ToString(),
        };
    }

    public static string Describe(EffectDef e, Targeting targeting)
    {
        var parts = new List<string> { Core(e) + " " + Scope(e, targeting) };
        if (e.OnlyVsPower is { } power)
            parts.Add(L.T("fx.only_vs", PowerName(power)));
        // Only 1 to 99 is worth a mention; 0, 100 and anything outside that range add no chance
        // text.
        if (e.Chance is >= 1 and <= 99)
            parts.Add(L.T("fx.chance", e.Chance));
        return string.Join(Separator, parts);
    }

    public static string ShortDescribe(EffectDef e, Targeting targeting)
    {
        var text = ShortCore(e, targeting);
        if (e.OnlyVsPower is { } power)
            text += " " + L.T("fx.s.only_vs", PowerName(power));
        if (e.Chance is >= 1 and <= 99)
            text += " " + L.T("fx.s.chance", e.Chance);
        return text;
    }

    /// <summary>
    /// Targeting belongs to the ability, so all its effects are described with the same one.
    /// </summary>
    public static List<string> Describe(AbilityDef a) => a.Effects.Select(e => Describe(e, a.Targeting)).ToList();

    public static string Plain(AbilityDef a) => a.Effects.Count == 0 ? "" : string.Join(". ", Describe(a)) + ".";

    /// <summary>
    /// Spells out the first two effects and counts the rest: with four effects, the closing "more"
    /// text gets 2. An ability without effects gives an empty string.
    /// </summary>
    public static string ShortPlain(AbilityDef a)
    {
        var text = string.Join("; ", a.Effects.Take(2).Select(e => ShortDescribe(e, a.Targeting)));
        return a.Effects.Count >= 3 ? text + "; " + L.T("fx.s.more", a.Effects.Count - 2) : text;
    }

    public static string Maniobras(CardDef def) => ManiobraLines(def, "battle.maniobra.weak", "battle.maniobra.strong");

    public static string ManiobrasShort(CardDef def) => ManiobraLines(def, "battle.maniobra.weak_short", "battle.maniobra.strong_short");

    public static string Cost(AbilityDef a, bool special, bool strong)
    {
        var intensity = strong ? Intensity.Strong : Intensity.Weak;
        // A positive cost on the ability wins; otherwise the rules' cost for the intensity
        // applies, so strong matters only in that case.
        var cost = a.EnergyCost > 0 ? a.EnergyCost : special ? EnergyRules.SpecialCost(intensity) : EnergyRules.AttackCost(intensity);
        return L.T("ability.cost", cost);
    }

    public static string Priority(AbilityDef a) =>
        a.Priority <= 0 ? L.T("ability.priority_normal") : L.T("ability.priority_high", a.Priority);

    public static string TargetingText(AbilityDef a) => L.T("targeting." + a.Targeting);

    public static string ShortStat(Stat s) => L.T("stat.short." + s);

    public static string RelationName(RelationKind k) => L.T("relation." + k);

    public static string Synergy(SynergyDef s)
    {
        if (s.Kind == RelationKind.Rivalry)
        {
            // Turns the multiplier into a rounded percentage change: 0.85 becomes -15 and reads as
            // "down" with 15, 1.2 becomes 20 and reads as "up". A multiplier of 1 reads as "up"
            // with 0.
            var p = (int)Math.Round((s.DamageMultiplier - 1) * 100, MidpointRounding.ToEven);
            return p < 0 ? L.T("synergy.rivalry_down", -p) : L.T("synergy.rivalry_up", p);
        }
        return L.T("synergy.bonus", StatName(s.Stat), s.Amount, L.T(s.ActiveInReserve ? "synergy.in_reserve" : "synergy.only_active"));
    }

    private static string ManiobraLines(CardDef def, string weakKey, string strongKey)
    {
        var weak = ShortPlain(def.Special);
        var text = L.T(weakKey, weak);
        // The strong line appears only when its short text differs from the weak one. The
        // comparison is on text, so a difference that ShortPlain leaves out, such as the details
        // of a third effect, does not bring up a second line.
        if (def.SpecialStrong is { } strong && ShortPlain(strong) != weak)
            text += "\n" + L.T(strongKey, ShortPlain(strong));
        return text;
    }

    /// <summary>
    /// Self and the two team scopes have one key each and ignore the targeting. Any other scope
    /// depends on it and gets a key such as "fx.scope.Target." followed by the targeting's name.
    /// </summary>
    private static string ScopeKey(string prefix, EffectDef e, Targeting targeting) => e.Scope switch
    {
        EffectScope.Self => prefix + "Self",
        EffectScope.TargetTeam => prefix + "TargetTeam",
        EffectScope.OwnTeam => prefix + "OwnTeam",
        _ => prefix + "Target." + targeting,
    };

    private static string StatName(Stat s) => L.T("stat." + s);

    private static string StatusName(StatusKind s) => L.T("status." + s);

    private static string PowerName(Power p) => L.T("power." + p);
}
