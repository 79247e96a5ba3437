using Velno.Engine.Battle;

namespace Velno.Client.UI;

/// <summary>What one planning input of the battle screen did.</summary>
public enum BattleInputKind
{
    Select = 0,
    Action = 1,
    Target = 2,
    Confirm = 3,
    Remove = 4,
    Cancel = 5,
    Forfeit = 6,
    Reorder = 7,
}

/// <summary>
/// One planning input, described before the battle screen carries it out: the guided battle's gate judges it
/// and is told about it afterwards.
/// </summary>
public readonly record struct BattleInput(BattleInputKind Kind, int Side, int Index, ActionKind Action, bool AllyDefend, bool Strong)
{
    public static BattleInput Select(int index) => new(BattleInputKind.Select, 0, index, ActionKind.Basic, false, false);

    public static BattleInput Choose(ActionKind action, bool allyDefend, bool strong) =>
        new(BattleInputKind.Action, 0, -1, action, allyDefend, strong);

    public static BattleInput Target(int side, int index) => new(BattleInputKind.Target, side, index, ActionKind.Basic, false, false);

    public static BattleInput Of(BattleInputKind kind) => new(kind, 0, -1, ActionKind.Basic, false, false);
}
