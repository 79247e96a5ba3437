using System.Text.Json.Serialization;
using Velno.Engine.Core;

namespace Velno.Engine.Model;

/// <summary>One effect of an ability or an external card.</summary>
public sealed class EffectDef
{
    public EffectKind Kind { get; set; } = EffectKind.Damage;
    public EffectScope Scope { get; set; } = EffectScope.Target;

    /// <summary>When set, the effect only lands on a target whose card has this primary power.</summary>
    public Power? OnlyVsPower { get; set; }

    public Stat Stat { get; set; } = Stat.Persuasion;
    public StatusKind Status { get; set; } = StatusKind.Silence;
    public int Amount { get; set; }
    public int Duration { get; set; }
    public int Chance { get; set; } = 100;

    /// <summary>The landing chance in percent: content writes 0 or less for "always".</summary>
    [JsonIgnore]
    public int EffectiveChance => Chance <= 0 ? 100 : Chance;
}
