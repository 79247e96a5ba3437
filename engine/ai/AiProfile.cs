namespace Velno.Engine.Ai;

/// <summary>A player's record for the adaptive bot: its skill, the matches played and the current streak.</summary>
public readonly record struct AiProfile(double Skill, int Matches, int Streak)
{
    public static AiProfile New { get; } = new(AdaptiveDifficulty.StartSkill, 0, 0);
}
