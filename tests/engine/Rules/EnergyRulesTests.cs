/*
 * Pins the energy numbers of combat: action costs, regeneration per card, and the damage
 * multiplier left by a protector. The expected values are literals or small formulas, so a change
 * of balance in EnergyRules has to be repeated here. Inputs outside the normal range are held at a
 * limit and do not throw.
 */
using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Engine.Tests.Rules;

public class EnergyRulesTests
{
    [Fact]
    public void Costs_follow_action_and_intensity()
    {
        Assert.Equal((1, 3), (EnergyRules.AttackCost(Intensity.Weak), EnergyRules.AttackCost(Intensity.Strong)));
        Assert.Equal((0, 2), (EnergyRules.DefendCost(Intensity.Weak), EnergyRules.DefendCost(Intensity.Strong)));
        Assert.Equal((1, 3), (EnergyRules.ProtectCost(Intensity.Weak), EnergyRules.ProtectCost(Intensity.Strong)));
        Assert.Equal((4, 7), (EnergyRules.SpecialCost(Intensity.Weak), EnergyRules.SpecialCost(Intensity.Strong)));
    }

    [Theory]
    [InlineData(1, Rarity.Common, 100, 2.0)]
    [InlineData(0, Rarity.Common, 100, 2.0)] // levels below 1 count as 1
    [InlineData(-5, Rarity.Common, 0, 2.0)] // and a percent of 0 or less as 100
    [InlineData(1, Rarity.Common, -10, 2.0)]
    [InlineData(1, Rarity.Common, 80, 1.9)] // held at the 95 percent floor
    [InlineData(1, Rarity.Common, 200, 2.1)] // and the 105 percent ceiling
    [InlineData(100, Rarity.Legendary, 105, 2.8875)]
    [InlineData(250, Rarity.Legendary, 105, 2.8875)]
    [InlineData(50, Rarity.Gold, 100, 2.0 * (1 + 49 * 0.25 / 99 + 0.04))]
    [InlineData(1, Rarity.Epic, 100, 2.16)]
    [InlineData(1, (Rarity)9, 100, 2.0)]
    public void Regeneration_grows_with_level_and_rarity(int level, Rarity rarity, int percent, double expected)
    {
        // Base 2.0 times (1 + level part + rarity part) times the held percent: level 100
        // Legendary at 105 gives 2 * (1 + 0.25 + 0.125) * 1.05 = 2.8875. An undefined rarity adds
        // nothing.
        Assert.Equal(expected, EnergyRules.Regen(level, rarity, percent), 12);
    }

    [Theory]
    [InlineData(false, 0, 0.85)]
    [InlineData(false, 50, 0.8)]
    [InlineData(false, 100, 0.75)]
    [InlineData(true, 0, 0.7)]
    [InlineData(true, 50, 0.6)]
    [InlineData(true, 100, 0.5)]
    [InlineData(true, -20, 0.7)]
    [InlineData(false, 180, 0.75)]
    public void A_sturdier_protector_covers_better(bool strong, int proteccion, double expected)
    {
        // The cover is 0.2 (weak) or 0.4 (strong) times (0.75 + proteccion / 200), with proteccion
        // held to 0..100: strong at 50 gives 1 - 0.4 * 1 = 0.6.
        Assert.Equal(expected, EnergyRules.ProtectMultiplier(strong, proteccion), 12);
    }

    [Fact]
    public void Weak_protection_uses_the_double_that_one_minus_point_eight_evaluates_to()
    {
        // Compared without a tolerance, so writing the factor as 0.2 could change the last bits
        // and fail.
        Assert.Equal(1 - 0.19999999999999996 * (0.75 + 30 / 200.0), EnergyRules.ProtectMultiplier(false, 30));
    }
}
