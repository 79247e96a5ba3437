using Velno.Engine.Core;

namespace Velno.Engine.Model;

/// <summary>How two cards are related.</summary>
public enum RelationKind
{
    SameParty = 0,
    SameFaction = 1,
    HistoricAlliance = 2,
    Rivalry = 3,
    Collaboration = 4,
    Succession = 5,
    Institutional = 6,
    SharedEvent = 7,
}

/// <summary>A relation between two cards: a stat bonus between teammates, or a rivalry between opponents.</summary>
public sealed class SynergyDef
{
    /// <summary>Also the source of the modifiers it grants and the key of its battle event.</summary>
    public string Id { get; set; } = "";

    public string CardA { get; set; } = "";
    public string CardB { get; set; } = "";
    public RelationKind Kind { get; set; } = RelationKind.SameParty;
    public Stat Stat { get; set; } = Stat.Persuasion;

    /// <summary>Size of a teammate bonus; 0 switches the bonus off.</summary>
    public int Amount { get; set; }

    /// <summary>Factor on the damage the two cards of a rivalry deal each other.</summary>
    public double DamageMultiplier { get; set; } = 1.0;

    public bool ActiveInReserve { get; set; }
    public string Basis { get; set; } = "";
}
