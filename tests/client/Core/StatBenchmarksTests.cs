/*
 * Checks how a value is graded Strong, Average or Weak against a mean and deviation, first from a
 * given benchmark, then from benchmarks built out of card lists.
 */
using Velno.Client.Core;
using Velno.Engine.Core;

namespace Velno.Client.Tests.Core;

public sealed class StatBenchmarksTests
{
    /// <summary>
    /// Half of 4 is 2, raised to 3, so 53 is already Strong and 52.9 is not; half of 10 is 5, and
    /// both edges count as outside Average.
    /// </summary>
    [Theory]
    [InlineData(4, 53, StatTone.Strong)]
    [InlineData(4, 52.9, StatTone.Average)]
    [InlineData(4, 47, StatTone.Weak)]
    [InlineData(10, 55, StatTone.Strong)]
    [InlineData(10, 45, StatTone.Weak)]
    [InlineData(10, 54, StatTone.Average)]
    public void The_band_is_half_a_deviation_but_never_below_three(double deviation, double value, StatTone tone) =>
        Assert.Equal(tone, StatToneRules.Of(value, new StatBenchmark(50, deviation)));

    [Fact]
    public void Benchmarks_use_the_population_deviation()
    {
        // The squared distances from 5 add up to 32; divided by all 8 values that is 4, whose root
        // is 2. Dividing by 7 would give about 2.14.
        var b = StatToneRules.Benchmark([2, 4, 4, 4, 5, 5, 7, 9]);
        Assert.Equal((5, 2), (b.Mean, b.StdDev));
        Assert.Equal(new StatBenchmark(0, 0), StatToneRules.Benchmark([]));

        var empty = new StatBenchmarks([]);
        Assert.Equal(StatTone.Strong, empty.HpTone(3));
        Assert.Equal(StatTone.Weak, empty.ToneOf(Stat.Maniobra, -3));

        var single = new StatBenchmarks([TestContent.Card("a", Power.Judicial)]);
        Assert.Equal(StatTone.Average, single.ToneOf(Stat.Persuasion, 50));
        Assert.Equal(StatTone.Average, single.OverallTone(50));
    }
}
