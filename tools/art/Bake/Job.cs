using SkiaSharp;

namespace Velno.Tools.Art.Bake;

/// <summary>One picture to bake: its resource path (no extension), its size and how to draw it.</summary>
public sealed record Job(string Group, string Path, int Width, int Height, Action<SKCanvas> Draw, int Quality = 88)
{
    /// <summary>Set for pictures that are made from another baked picture rather than drawn.</summary>
    public Func<SKImage>? Make { get; init; }
}
