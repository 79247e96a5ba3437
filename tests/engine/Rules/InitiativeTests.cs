/*
 * Pins which side acts first in a round: play strength is compared first, then the reserve, then a
 * coin computed from seed and round. FirstSide receives the coin as an argument, so its order of
 * decisions is tested apart from the hash in Coin.
 */
using Velno.Engine.Core;

namespace Velno.Engine.Tests.Rules;

public class InitiativeTests
{
    [Theory]
    [InlineData(60.0, 50.0, 0.0, 90.0, true, 0)]
    [InlineData(50.0, 60.0, 90.0, 0.0, false, 1)] // play decides before the reserve
    [InlineData(50.0, 50.0000000001, 40.0, 45.0, false, 1)] // a difference under 1e-9 is a tie
    [InlineData(50.0, 50.0, 45.0, 40.0, true, 0)]
    [InlineData(50.0, 50.0, 40.0, 40.0, true, 1)]
    [InlineData(50.0, 50.0, 40.0, 40.0, false, 0)]
    public void The_stronger_side_acts_first_and_the_coin_settles_ties(
        double p0, double p1, double r0, double r1, bool coin, int first)
    {
        // On a full tie a true coin selects side 1, a false one side 0.
        Assert.Equal(first, Initiative.FirstSide(p0, p1, r0, r1, coin));
    }

    [Theory]
    [InlineData(0UL, 1, true)]
    [InlineData(0UL, 2, false)]
    [InlineData(1UL, 1, false)]
    [InlineData(3UL, 5, true)]
    [InlineData(4UL, -2, true)]
    [InlineData(12345UL, -1, false)]
    [InlineData(ulong.MaxValue, 7, false)]
    public void The_coin_is_a_fixed_hash_of_seed_and_round(ulong seed, int round, bool expected)
    {
        // Negative rounds are valid input too.
        Assert.Equal(expected, Initiative.Coin(seed, round));
    }
}
