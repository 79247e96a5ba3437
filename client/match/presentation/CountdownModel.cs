namespace Velno.Client.Match;

/// <summary>The count of three, two, one and go before the first round.</summary>
public static class CountdownModel
{
    public const int Numbers = 3;
    public const float NumberSeconds = 1.0f;
    public const float GoSeconds = 0.9f;
    public const float TotalSeconds = Numbers * NumberSeconds + GoSeconds;

    /// <summary>One beat of the count: 3, 2, 1, or 0 for the go.</summary>
    public readonly record struct Beat(int Number, float Progress, bool Done);

    public static Beat At(float elapsed)
    {
        if (elapsed >= TotalSeconds)
            return new Beat(0, 1, true);
        elapsed = Math.Max(0, elapsed);
        var n = (int)MathF.Floor(elapsed);
        if (n < Numbers)
            return new Beat(Numbers - n, elapsed - n, false);
        return new Beat(0, (elapsed - Numbers) / GoSeconds, false);
    }

    /// <summary>Only before the first round of a fresh match, and never in the tutorial.</summary>
    public static bool ShouldRun(int round, bool tutorial) => round <= 0 && !tutorial;
}
