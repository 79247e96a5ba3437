/*
 * Pins the skill update after wins and losses, its bounds of 0.05 and 0.95, and the opponent level
 * derived from skill and the player's average, using fixed numbers.
 */
using Velno.Engine.Ai;

namespace Velno.Engine.Tests.Ai;

public class AdaptiveDifficultyTests
{
    [Fact]
    public void ThreeWinsFromANewProfileFollowTheWorkedExample()
    {
        var p = AdaptiveDifficulty.Update(AiProfile.New, won: true);
        Assert.Equal((0.37, 1, 1), (Math.Round(p.Skill, 10), p.Matches, p.Streak));
        p = AdaptiveDifficulty.Update(p, won: true);
        Assert.Equal((0.4708, 2, 2), (Math.Round(p.Skill, 10), p.Matches, p.Streak));
        p = AdaptiveDifficulty.Update(p, won: true);
        // The second win adds 0.1008 and the third 0.168: a longer streak outweighs the smaller
        // step.
        Assert.Equal((0.6388, 3, 3), (Math.Round(p.Skill, 10), p.Matches, p.Streak));
    }

    [Fact]
    public void ALossEndsAStreakWithoutAKickAndSkillStaysInBounds()
    {
        var p = AdaptiveDifficulty.Update(new AiProfile(0.5, 20, 5), won: false);
        Assert.Equal(-1, p.Streak);
        Assert.Equal(0.5 + AdaptiveDifficulty.Step(20) * -0.6, p.Skill, 12);

        Assert.Equal(0.07, AdaptiveDifficulty.Update(AiProfile.New, won: false).Skill, 12);
        Assert.Equal(0.95, AdaptiveDifficulty.Update(new AiProfile(0.94, 0, 4), won: true).Skill);
        Assert.Equal(0.05, AdaptiveDifficulty.Update(new AiProfile(0.06, 0, -4), won: false).Skill);
    }

    /// <summary>
    /// The cases fit a factor of 0.75 + 0.5 × skill, with skill held to 1 and the level to 1..max.
    /// Halves round to even: 10.5 gives 10, 11.5 gives 12.
    /// </summary>
    [Theory]
    [InlineData(0.5, 10.5, 100, 10)]
    [InlineData(0.5, 11.5, 100, 12)]
    [InlineData(0.0, 20, 100, 15)]
    [InlineData(0.3, 0, 100, 1)]
    [InlineData(1.0, 90, 100, 100)]
    [InlineData(2.0, 10, 100, 12)]
    public void OpponentLevelScalesThePlayersAverage(double skill, double average, int max, int level) =>
        Assert.Equal(level, AdaptiveDifficulty.OpponentLevel(skill, average, max));
}
