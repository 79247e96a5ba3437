using Velno.Engine.Model;

namespace Velno.Engine.Core;

/// <summary>An order's intensity: its strong flag.</summary>
public enum Intensity
{
    Weak = 0,
    Strong = 1,
}

/// <summary>The energy economy: costs, regeneration and the multipliers that guarding grants.</summary>
public static class EnergyRules
{
    public const int Max = 10;
    public const int Start = 7;
    public const double BaseRegen = 2.0;
    public const int WeakAttack = 1;
    public const int StrongAttack = 3;
    public const int WeakDefend = 0;
    public const int StrongDefend = 2;
    public const int WeakProtect = 1;
    public const int StrongProtect = 3;
    public const int WeakSpecial = 4;
    public const int StrongSpecial = 7;
    public const int Substitute = 0;
    public const double StrongAttackFactor = 1.75;
    public const double StrongSpecialFactor = 1.6;
    public const double GuardMultiplier = 0.8;
    public const double WeakDefendMultiplier = 0.7;
    public const double StrongDefendMultiplier = 0.5;
    public const double WeakProtectMultiplier = 0.8;
    public const double StrongProtectMultiplier = 0.6;
    public const double MaxLevelBonus = 0.25;
    public const double GoldBonus = 0.04;
    public const double EpicBonus = 0.08;
    public const double LegendaryBonus = 0.125;

    public static int AttackCost(Intensity i) => i == Intensity.Strong ? StrongAttack : WeakAttack;

    public static int DefendCost(Intensity i) => i == Intensity.Strong ? StrongDefend : WeakDefend;

    public static int ProtectCost(Intensity i) => i == Intensity.Strong ? StrongProtect : WeakProtect;

    public static int SpecialCost(Intensity i) => i == Intensity.Strong ? StrongSpecial : WeakSpecial;

    public static double RarityBonus(Rarity r) => r switch
    {
        Rarity.Gold => GoldBonus,
        Rarity.Epic => EpicBonus,
        Rarity.Legendary => LegendaryBonus,
        _ => 0,
    };

    /// <summary>Energy regained at the end of a round: grows with level and rarity, nudged by the card.</summary>
    public static double Regen(int level, Rarity rarity, int cardPercent)
    {
        level = Math.Clamp(level, 1, 100);
        int percent = cardPercent <= 0 ? 100 : cardPercent;
        double scale = Math.Clamp(percent / 100.0, 0.95, 1.05);
        return scale * BaseRegen * (1 + (level - 1) * MaxLevelBonus / 99 + RarityBonus(rarity));
    }

    /// <summary>The damage factor a protector grants the ally it covers; a sturdier protector covers better.</summary>
    public static double ProtectMultiplier(bool strong, int proteccion)
    {
        proteccion = Math.Clamp(proteccion, 0, 100);
        // 1 - 0.8 stays the double it evaluates to (0.19999999999999996): replays count on it.
        double reach = 1 - (strong ? StrongProtectMultiplier : WeakProtectMultiplier);
        return 1 - reach * (0.75 + proteccion / 200.0);
    }
}
