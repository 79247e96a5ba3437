namespace Velno.Engine.Core;

/// <summary>One labelled factor of a damage calculation.</summary>
public readonly record struct CalcStep(string Label, double Value);

/// <summary>The hit points one hit removes, with the factors that produced them in order.</summary>
public sealed record DamageResult(int Damage, IReadOnlyList<CalcStep> Steps);

/// <summary>Turns one damage effect into hit points: pure, no chance, no fighters.</summary>
public static class DamageCalculator
{
    public const double MitigationConstant = 150.0;
    public const double DefendMultiplier = 0.6;
    public const int MinDamage = 1;

    public static DamageResult Compute(int power, int attackStat, int targetResistencia, bool targetDefending,
        double affinityMultiplier) =>
        Compute(power, attackStat, targetResistencia, targetDefending ? DefendMultiplier : 1.0, affinityMultiplier);

    public static DamageResult Compute(int power, int attackStat, int targetResistencia, double defendMultiplier,
        double affinityMultiplier)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(power);
        double offense = (attackStat + 50) / 100.0;
        double mitigation = 1 - targetResistencia / (targetResistencia + MitigationConstant);
        int damage = 0;
        if (power > 0)
        {
            // The order of the products is part of the replay: reordering changes the last bit.
            double product = offense * power * mitigation * defendMultiplier * affinityMultiplier;
            damage = Math.Max(MinDamage, (int)Math.Round(product, MidpointRounding.AwayFromZero));
        }
        CalcStep[] steps =
        [
            new("power", power),
            new("offense", offense),
            new("mitigation", mitigation),
            new("defend", defendMultiplier),
            new("affinity", affinityMultiplier),
            new("final", damage),
        ];
        return new DamageResult(damage, steps);
    }
}
