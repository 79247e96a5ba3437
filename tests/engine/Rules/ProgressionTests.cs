/*
 * Pins the card levelling curve from 1 to 100 and the conversion between wins and levels. Wins are
 * first reduced to common wins by a rarity factor, then looked up in the Cumulative table;
 * TotalWinsFor goes the other way. The two must round in opposite directions to agree.
 */
using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Engine.Tests.Rules;

public class ProgressionTests
{
    [Theory]
    [InlineData(1, 1, 0)]
    [InlineData(2, 2, 1)]
    [InlineData(3, 2, 3)]
    [InlineData(10, 2, 17)]
    [InlineData(20, 3, 38)]
    [InlineData(30, 4, 68)]
    [InlineData(40, 5, 111)]
    [InlineData(50, 7, 171)]
    [InlineData(60, 11, 257)]
    [InlineData(70, 15, 383)]
    [InlineData(80, 23, 567)]
    [InlineData(90, 33, 838)]
    [InlineData(99, 47, 1189)]
    [InlineData(100, 0, 1236)]
    public void The_wins_table_needs_a_few_percent_more_each_level(int level, int forNext, int cumulative)
    {
        // The wins for the next level lead from one total to the next: level 2 starts at 1 and
        // needs 2, so level 3 starts at 3. Level 100 is the end and needs 0.
        Assert.Equal(forNext, Progression.WinsForNext(level));
        Assert.Equal(cumulative, Progression.Cumulative[level]);
        Assert.Equal(cumulative, Progression.TotalWinsFor(level));
    }

    [Theory]
    [InlineData(-5, Rarity.Common, 1)]
    [InlineData(0, Rarity.Common, 1)]
    [InlineData(1, Rarity.Common, 2)]
    [InlineData(2, Rarity.Common, 2)]
    [InlineData(3, Rarity.Common, 3)]
    [InlineData(1236, Rarity.Common, 100)]
    [InlineData(99999, Rarity.Common, 100)]
    [InlineData(2, Rarity.Gold, 2)] // floor(2 / 1.5) = 1 common win
    [InlineData(8, Rarity.Legendary, 2)]
    [InlineData(9, Rarity.Legendary, 3)]
    public void Level_comes_from_wins_scaled_by_rarity(int wins, Rarity rarity, int level)
    {
        // Legendary divides by 3, so 8 wins count as 2 and 9 as 3, the total for level 3.
        Assert.Equal(level, Progression.LevelForWins(wins, rarity));
    }

    [Theory]
    [InlineData(2, Rarity.Gold, 2)] // ceil(1.5 * 1)
    [InlineData(3, Rarity.Legendary, 9)]
    [InlineData(3, Rarity.Gold, 5)] // ceil(4.5)
    [InlineData(0, Rarity.Epic, 0)]
    [InlineData(150, Rarity.Common, 1236)]
    public void Total_wins_for_a_rarer_level_round_up(int level, Rarity rarity, int wins)
    {
        // Rounding down would promise a level that LevelForWins does not yet grant.
        Assert.Equal(wins, Progression.TotalWinsFor(level, rarity));
    }

    [Fact]
    public void Progress_and_stat_multiplier()
    {
        // Level 2 spans the totals 1 to 3, so 2 wins are halfway.
        Assert.Equal(0.5, Progression.ProgressInLevel(2));
        Assert.Equal(1.0, Progression.ProgressInLevel(1236));
        Assert.Equal(0.5, Progression.ProgressInLevel(3, Rarity.Gold)); // 2 common wins
        Assert.Equal(1.0, Progression.StatMultiplier(0));
        Assert.Equal(1.5, Progression.StatMultiplier(400));
        Assert.Equal(1 + 49 * 0.5 / 99, Progression.StatMultiplier(50));
    }
}
