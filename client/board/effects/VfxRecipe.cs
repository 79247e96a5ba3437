using SkiaSharp;

namespace Velno.Client.Vfx;

/// <summary>A timed list of effect cues, shared read-only by every playback once registered.</summary>
public sealed class VfxRecipe(string id, float duration, float impactAt)
{
    /// <summary>Length of the reduced-motion form: a short icon pop instead of the whole show.</summary>
    public const float ReducedSeconds = 0.3f;

    public string Id { get; } = id;

    public float Duration { get; set; } = duration;

    /// <summary>When the blow lands: damage numbers and sounds are timed on it.</summary>
    public float ImpactAt { get; set; } = impactAt;

    public float SfxAt { get; set; }

    public SKColor Accent { get; set; } = SKColors.White;

    /// <summary>The effect centres on the actor (self-targeted abilities).</summary>
    public bool OnSelf { get; set; }

    public List<VfxCue> Cues { get; } = [];

    public bool HasShake => Cues.Exists(c => c.Kind == CueKind.Shake);

    public bool HasFlash => Cues.Exists(c => c.Kind == CueKind.Tint);

    public bool HasHitStop => Cues.Exists(c => c.Kind == CueKind.HitStop);

    public int DistinctKinds => Cues.Select(c => c.Kind).Distinct().Count();

    /// <summary>The reduced-motion form: one icon popping on whoever the effect centres on.</summary>
    public VfxRecipe Reduced()
    {
        var r = new VfxRecipe(Id, ReducedSeconds, 0.05f) { Accent = Accent, OnSelf = OnSelf };
        var where = OnSelf ? Anchor.Actor : Anchor.Target;
        r.Cues.Add(new VfxCue
        {
            At = 0,
            Kind = CueKind.Pop,
            From = where,
            To = where,
            Tex = "$icon",
            Color = Accent,
            Color2 = Accent,
            Dur = ReducedSeconds,
            Size = 70,
            Size2 = 70,
        });
        return r;
    }
}
