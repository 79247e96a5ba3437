using Velno.Client.Core;
using Velno.Platform.Host;

namespace Velno.Client.Vfx;

/// <summary>One graphics tier's budget for effects and decoration.</summary>
public sealed class QualityTier(
    GraphicsPreset preset, int particleCap, float density, int ambientFps, int maxAnimatedCards,
    bool idleBob, bool trails, float tintStrength, int textureMipLimit, int targetFps, int vSyncCount)
{
    public GraphicsPreset Preset { get; } = preset;

    public int ParticleCap { get; } = particleCap;

    public float Density { get; } = density;

    /// <summary>Ambient animation calls per second of effects time; 0 means every frame.</summary>
    public int AmbientFps { get; } = ambientFps;

    public int MaxAnimatedCards { get; } = maxAnimatedCards;

    public bool IdleBob { get; } = idleBob;

    public bool Trails { get; } = trails;

    public float TintStrength { get; } = tintStrength;

    public int TextureMipLimit { get; } = textureMipLimit;

    public int TargetFps { get; } = targetFps;

    public int VSyncCount { get; } = vSyncCount;
}

/// <summary>The graphics tiers and the one in force.</summary>
public static class GraphicsQuality
{
    public const int LowFps = 30;
    public const int HighFps = 60;

    public static readonly QualityTier LowTier = new(GraphicsPreset.Low, particleCap: 48, density: 0.35f, ambientFps: 12,
        maxAnimatedCards: 0, idleBob: false, trails: false, tintStrength: 0.5f, textureMipLimit: 1, targetFps: LowFps, vSyncCount: 0);

    public static readonly QualityTier MediumTier = new(GraphicsPreset.Medium, particleCap: 110, density: 0.7f, ambientFps: 30,
        maxAnimatedCards: 8, idleBob: true, trails: true, tintStrength: 0.8f, textureMipLimit: 0, targetFps: HighFps, vSyncCount: 1);

    public static readonly QualityTier HighTier = new(GraphicsPreset.High, particleCap: 220, density: 1.0f, ambientFps: 0,
        maxAnimatedCards: 24, idleBob: true, trails: true, tintStrength: 1.0f, textureMipLimit: 0, targetFps: HighFps, vSyncCount: 1);

    public static QualityTier Current { get; private set; } = HighTier;

    /// <summary>Where <see cref="Apply"/> writes the frame rate, vertical sync and mip limit; none in tests.</summary>
    public static GameHost? Host { get; set; }

    public static int EffectiveTargetFps => Current.TargetFps;

    public static QualityTier For(GraphicsPreset preset) => preset switch
    {
        GraphicsPreset.Medium => MediumTier,
        GraphicsPreset.Low => LowTier,
        _ => HighTier,
    };

    /// <summary>Picks the tier of the settings and hands its frame budget to the host.</summary>
    public static void Apply(SettingsData settings)
    {
        Current = For(settings.Graphics);
        if (Host is { } host)
        {
            host.TextureMipLimit = Current.TextureMipLimit;
            host.VSyncCount = Current.VSyncCount;
            host.TargetFrameRate = EffectiveTargetFps;
        }
    }

    /// <summary>Picks a tier without touching the engine's frame settings.</summary>
    public static void Select(GraphicsPreset preset) => Current = For(preset);
}
