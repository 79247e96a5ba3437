namespace Velno.Engine.Ai;

/// <summary>Moves the adaptive bot's skill after every match so the player wins about 60 percent of the time.</summary>
public static class AdaptiveDifficulty
{
    public const double TargetWinRate = 0.6;
    public const double StartSkill = 0.25;
    public const double MinSkill = 0.05;
    public const double MaxSkill = 0.95;
    public const int StreakLimit = 3;
    public const double StreakKick = 0.08;

    /// <summary>Big steps while the bot still learns the player, settling towards 0.06.</summary>
    public static double Step(int matches) => 0.24 / (matches * 0.25 + 1) + 0.06;

    public static AiProfile Update(AiProfile p, bool won)
    {
        var streak = won ? (p.Streak > 0 ? p.Streak + 1 : 1) : (p.Streak < 0 ? p.Streak - 1 : -1);
        // Winning nudges the bot up by 1 − target, losing down by the target, so both balance at the target rate.
        var adjustment = Step(p.Matches) * (won ? 1 - TargetWinRate : 0 - TargetWinRate);
        var kick = Math.Abs(streak) < StreakLimit ? 0 : won ? StreakKick : -StreakKick;
        var skill = Math.Clamp(adjustment + kick + p.Skill, MinSkill, MaxSkill);
        return new AiProfile(skill, p.Matches + 1, streak);
    }

    /// <summary>The level of the bot's cards: three quarters of the player's average at skill 0, five quarters at 1.</summary>
    public static int OpponentLevel(double skill, double playerAverageLevel, int maxLevel)
    {
        var s = Math.Clamp(skill, 0, 1);
        var level = (int)Math.Round((0.75 + 0.5 * s) * playerAverageLevel, MidpointRounding.ToEven);
        return Math.Clamp(level, 1, Math.Max(1, maxLevel));
    }

    public static double OpponentPowerFactor(double skill) => 0.95 + 0.1 * Math.Clamp(skill, 0, 1);
}
