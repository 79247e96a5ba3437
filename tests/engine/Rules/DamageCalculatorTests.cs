using Velno.Engine.Core;

namespace Velno.Engine.Tests.Rules;

public class DamageCalculatorTests
{
    [Theory]
    [InlineData(20, 70, 30, 1.0, 1.0, 20)]
    [InlineData(20, 70, 30, 0.6, 1.0, 12)]
    [InlineData(1, 50, 100, 0.6, 1.0, 1)] // 0.36 is lifted to the minimum
    [InlineData(5, 50, 0, 1.0, 0.9, 5)] // 4.5 rounds away from zero, not to even
    [InlineData(5, 50, 0, 1.0, 0.5, 3)] // 2.5 as well
    [InlineData(40, 100, 0, 0.5, 1.2, 36)]
    [InlineData(0, 100, 0, 1.0, 1.0, 0)] // no power, no damage, not the minimum
    [InlineData(3, 20, 60, 1.0, 1.0, 1)] // 1.4999999999999998 in this order; power last would give 1.5
    [InlineData(4, 75, 30, 0.7, 1.2, 3)] // defend times affinity first would give 3.5
    public void Damage_multiplies_offense_mitigation_defend_and_affinity(
        int power, int attack, int res, double defend, double affinity, int expected)
    {
        Assert.Equal(expected, DamageCalculator.Compute(power, attack, res, defend, affinity).Damage);
    }

    [Fact]
    public void Every_hit_lists_its_six_factors_in_order()
    {
        var result = DamageCalculator.Compute(0, 70, 30, true, 1.1);
        Assert.Equal(["power", "offense", "mitigation", "defend", "affinity", "final"], result.Steps.Select(s => s.Label));
        Assert.Equal([0, 1.2, 1 - 30 / 180.0, 0.6, 1.1, 0], result.Steps.Select(s => s.Value));
        Assert.Equal(1.0, DamageCalculator.Compute(10, 0, 0, false, 1).Steps[3].Value);
    }

    [Fact]
    public void A_negative_power_is_refused()
    {
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => DamageCalculator.Compute(-1, 50, 50, 1.0, 1.0));
        Assert.Equal("power", ex.ParamName);
    }
}
