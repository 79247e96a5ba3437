namespace Velno.Engine.Model;

/// <summary>Whether an external event reads as good news, bad news or both; only shown.</summary>
public enum ExternalAlignment
{
    Positive = 0,
    Negative = 1,
    Mixed = 2,
}

/// <summary>Who receives an external card's effects.</summary>
public enum ExternalAffects
{
    OneFighter = 0,
    LeadingTeam = 1,
    TrailingTeam = 2,
    BothTeams = 3,
}

/// <summary>An external-event card revealed between rounds.</summary>
public sealed class ExternalCardDef
{
    public string Id { get; set; } = "";
    public string Name { get; set; } = "";
    public string Category { get; set; } = "";
    public string Description { get; set; } = "";
    public ExternalAlignment Alignment { get; set; } = ExternalAlignment.Positive;
    public ExternalAffects Affects { get; set; } = ExternalAffects.OneFighter;
    public List<EffectDef> Effects { get; set; } = [];
}
