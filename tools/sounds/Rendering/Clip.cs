using Velno.Tools.Sounds.Scores;

namespace Velno.Tools.Sounds.Rendering;

/// <summary>How a clip's loudness is judged and what it is brought to.</summary>
public enum ClipGroup
{
    Music,
    Interface,
    Battle,
    Reward,
    Special,
}

/// <summary>
/// One shipped clip: a score for the synthesiser, noise layers mixed over it, and its exact length.
/// A looping clip's score lays the loop down three times; the middle pass is kept, so the tails of the
/// pass before sound under its start and the loop joins without a seam.
/// </summary>
public sealed record Clip(string Id, ClipGroup Group, double Seconds, Func<Score> Compose)
{
    public IReadOnlyList<Noise> Noises { get; init; } = [];
    public bool Loops { get; init; }

    /// <summary>Loudness relative to the group's level, in dB.</summary>
    public double Db { get; init; }

    public double FadeOutSeconds { get; init; } = 0.05;

    /// <summary>For a special move: when its hit lands, in seconds from the start.</summary>
    public double? ImpactAt { get; init; }

    public static double TargetLufs(ClipGroup group) => group switch
    {
        ClipGroup.Music => -18,
        ClipGroup.Interface => -24,
        ClipGroup.Battle => -20,
        ClipGroup.Reward => -20,
        _ => -19,
    };
}
