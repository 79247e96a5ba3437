namespace Velno.Engine.Model;

/// <summary>A basic or special ability, weak or strong.</summary>
public sealed class AbilityDef
{
    public string Id { get; set; } = "";
    public string Name { get; set; } = "";
    public string Description { get; set; } = "";
    public Targeting Targeting { get; set; } = Targeting.Enemy;

    /// <summary>Kept for content; no rule reads it.</summary>
    public int Cooldown { get; set; }

    /// <summary>0 or less: the default cost of the action and intensity.</summary>
    public int EnergyCost { get; set; }

    public int Priority { get; set; }
    public string Animation { get; set; } = "generic";
    public List<EffectDef> Effects { get; set; } = [];
}
