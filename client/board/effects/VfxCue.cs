using System.Numerics;
using SkiaSharp;

namespace Velno.Client.Vfx;

/// <summary>What one cue of a recipe spawns or moves. The values are fixed: captures and tests name them.</summary>
public enum CueKind
{
    Projectile = 0,
    Ring = 1,
    Burst = 2,
    Beam = 3,
    Rain = 4,
    Spiral = 5,
    Pop = 6,
    Drop = 7,
    Slash = 8,
    Tint = 9,
    Shake = 10,
    HitStop = 11,
    Lunge = 12,
    Jump = 13,
}

/// <summary>A place on the board named by a recipe; the effect context turns it into a point.</summary>
public enum Anchor
{
    Actor = 0,
    Target = 1,
    TargetTeam = 2,
    ActorTeam = 3,
    Stage = 4,
    StageLeft = 5,
    StageRight = 6,
}

/// <summary>One timed step of an effect recipe: what to spawn or move, when, where and how it looks.</summary>
public record struct VfxCue
{
    public float At;
    public CueKind Kind;
    public Anchor From;
    public Anchor To;
    public Vector2 FromOff;
    public Vector2 ToOff;
    public string? Tex;
    public SKColor Color;
    public SKColor Color2;
    public bool Accent;
    public IReadOnlyList<SKColor>? Palette;
    public float Dur;
    public float Size;
    public float Size2;
    public int Count;
    public float A;
    public float B;
    public float C;
    public float D;
    public float E;
    public bool Multi;

    /// <summary>Cues that move the board rather than draw on it; reduced motion drops them.</summary>
    public readonly bool IsMotion => Kind >= CueKind.Tint;
}
