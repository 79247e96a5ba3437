using System.Globalization;
using SkiaSharp;

namespace Velno.Client.Stage;

/// <summary>The shapes a situation effect is made of.</summary>
public enum FxKind
{
    Paper,
    Ring,
    InRing,
    Rays,
    Sparks,
    Stars,
    Rain,
    Dome,
    Bars,
    Bricks,
    Streaks,
    Puffs,
    Petals,
    Column,
    Link,
    Pow,
    Shield,
}

/// <summary>The figure a part is anchored to.</summary>
public enum FxAt
{
    Subject = 0,
    Other = 1,
}

/// <summary>One part of a situation effect: a shape, where it sits, how big, when and how often it plays.</summary>
public readonly record struct FxPart
{
    // The argument order differs from the fields' on purpose of the tables that feed it: call it with names.
    public FxPart(FxKind kind, SKColor color, float size, int count, float delay, float life,
        float stagger = 0, FxAt at = FxAt.Subject, bool onImpact = false, bool deflect = false)
    {
        Kind = kind;
        At = at;
        Color = color;
        Size = size;
        Delay = delay;
        Life = life;
        Stagger = stagger;
        Count = count;
        OnImpact = onImpact;
        Deflect = deflect;
    }

    public FxKind Kind { get; }

    public FxAt At { get; }

    public SKColor Color { get; }

    /// <summary>Size as a multiple of the subject's size.</summary>
    public float Size { get; }

    /// <summary>Start delay, in units of the stage's slow factor.</summary>
    public float Delay { get; }

    /// <summary>Life, in units of the slow factor.</summary>
    public float Life { get; }

    /// <summary>Delay between successive instances, in units of the slow factor.</summary>
    public float Stagger { get; }

    /// <summary>Instances; anything below 2 means one.</summary>
    public int Count { get; }

    /// <summary>The delay counts from the impact rather than from the start.</summary>
    public bool OnImpact { get; }

    /// <summary>Sparks only: a fan towards the other figure instead of a full circle.</summary>
    public bool Deflect { get; }

    public override string ToString()
    {
        var s = string.Create(CultureInfo.InvariantCulture,
            $"{Kind}/{At}/{Hex(Color)}/{Size.ToString("0.##", CultureInfo.InvariantCulture)}x{Count}");
        if (OnImpact)
            s += "/impact";
        if (Deflect)
            s += "/deflect";
        return s;
    }

    internal static string Hex(SKColor c) => string.Create(CultureInfo.InvariantCulture,
        $"{c.Red:X2}{c.Green:X2}{c.Blue:X2}{c.Alpha:X2}");
}
