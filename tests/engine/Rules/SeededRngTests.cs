/*
 * Pins the random generator bit for bit, since a different sequence would change what a seed
 * produces. Raw outputs are checked first, then the bounded and fractional draws built on them,
 * and last the state, which shows how many steps were taken.
 */
using Velno.Engine.Core;

namespace Velno.Engine.Tests.Rules;

public class SeededRngTests
{
    [Fact]
    public void Matches_the_known_splitmix64_outputs_for_seed_zero()
    {
        var rng = new SeededRng(0);
        Assert.Equal(0xE220A8397B1DCDAFUL, rng.NextUInt64());
        Assert.Equal(0x6E789E6AA1B965F4UL, rng.NextUInt64());
        Assert.Equal(0x06C45D188009454FUL, rng.NextUInt64());
        // The product exceeds 64 bits, and a constant overflow would not compile without
        // unchecked.
        Assert.Equal(unchecked(3 * 0x9E3779B97F4A7C15UL), rng.State);
    }

    [Fact]
    public void Bounded_draws_take_the_plain_remainder_of_one_step()
    {
        var a = new SeededRng(12345);
        var b = new SeededRng(12345);
        Assert.Equal((int)(b.NextUInt64() % 7), a.Next(7));
        Assert.Equal((b.NextUInt64() >> 11) * Math.Pow(2, -53), a.NextDouble());
        Assert.Equal(0, a.Next(1));
        // Next(1) can only return 0 but still takes a step, so b must take one too.
        b.NextUInt64();
        Assert.Equal(b.State, a.State);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_bound_of_zero_or_less_fails_without_a_draw(int bound)
    {
        var rng = new SeededRng(99);
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => rng.Next(bound));
        Assert.Equal("maxExclusive", ex.ParamName);
        Assert.Equal(99UL, rng.State);
    }

    [Fact]
    public void A_clone_runs_on_its_own()
    {
        var original = new SeededRng(7);
        original.NextUInt64();
        var clone = original.Clone();
        // A second copy, taken before the first one moves, records what the original should return
        // next.
        var expected = original.Clone();
        clone.NextUInt64();
        clone.NextUInt64();
        Assert.Equal(expected.NextUInt64(), original.NextUInt64());
        Assert.NotEqual(clone.State, original.State);
    }
}
