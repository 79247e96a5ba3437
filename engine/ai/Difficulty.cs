namespace Velno.Engine.Ai;

/// <summary>The bot's level of play.</summary>
public enum Difficulty
{
    Easy = 0,
    Normal = 1,
    Hard = 2,
}
