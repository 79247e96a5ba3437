namespace Velno.Engine.Battle;

/// <summary>The kinds of battle events; the numbers travel over the wire.</summary>
public enum EventType
{
    RoundStart = 0,
    Action = 1,
    Damage = 2,
    Heal = 3,
    StatChange = 4,
    StatusApplied = 5,
    StatusBlocked = 6,
    Faint = 7,
    Enter = 8,
    Substitute = 9,
    Defend = 10,
    ExternalCard = 11,
    ActionFailed = 12,
    EnergyChanged = 13,
    Synergy = 14,
    RoundEnd = 15,
    BattleEnd = 16,
    Debate = 17,
}

/// <summary>One thing that happened in a battle, as the board, the stage and the log replay it.</summary>
public class BattleEvent
{
    public int Round { get; set; }
    public EventType Type { get; set; } = EventType.RoundStart;

    /// <summary>Fighter id (index + 6 × side) of whoever acts, −1 for none.</summary>
    public int Actor { get; set; } = -1;

    /// <summary>Fighter id of whoever is acted on, −1 for none.</summary>
    public int Target { get; set; } = -1;

    public int Value { get; set; }
    public string Key { get; set; } = "";
    public string Detail { get; set; } = "";

    public override string ToString() => $"R{Round} {Type} a={Actor} t={Target} v={Value} {Key} {Detail}";
}
