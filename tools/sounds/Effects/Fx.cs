using Velno.Tools.Sounds.Rendering;
using Velno.Tools.Sounds.Scores;

namespace Velno.Tools.Sounds.Effects;

/// <summary>Shorthand for effect recipes: a score at 60 beats a minute, so every beat is a second.</summary>
public static class Fx
{
    public static Clip Make(string id, ClipGroup group, double seconds, Action<Score> compose, params Noise[] noises) =>
        new(id, group, seconds, () =>
        {
            var score = new Score(60);
            compose(score);
            return score;
        })
        { Noises = noises };

    /// <summary>Notes one after another at a fixed spacing, each held for a length.</summary>
    public static Voice Run(this Voice voice, double at, double spacing, double length, int velocity, params string[] pitches)
    {
        for (var i = 0; i < pitches.Length; i++)
            voice.Note(at + i * spacing, pitches[i], length, velocity);
        return voice;
    }

    /// <summary>A timpani or snare roll: quick strokes swelling from one velocity to another.</summary>
    public static Voice Roll(this Voice voice, string pitch, double from, double to, int startVelocity, int endVelocity, double stroke = 0.045)
    {
        for (var t = from; t < to - 1e-6; t += stroke)
            voice.Note(t, pitch, stroke, (int)(startVelocity + (endVelocity - startVelocity) * (t - from) / (to - from)));
        return voice;
    }
}
