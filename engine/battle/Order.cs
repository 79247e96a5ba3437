using Velno.Engine.Core;

namespace Velno.Engine.Battle;

/// <summary>What a fighter does with its order.</summary>
public enum ActionKind
{
    Basic = 0,
    Special = 1,
    Defend = 2,
    Substitute = 3,
}

/// <summary>One order of one fighter for one round.</summary>
public sealed class Order
{
    /// <summary>Index (0..5) of the acting fighter within its side.</summary>
    public int Fighter { get; set; }

    public ActionKind Action { get; set; } = ActionKind.Basic;

    /// <summary>Whom the order aims at; its meaning depends on the action, −1 for none.</summary>
    public int Target { get; set; } = -1;

    /// <summary>The client's own id for the command; carried along, never read.</summary>
    public string CommandId { get; set; } = "";

    public bool Strong { get; set; }

    public Intensity Intensity => Strong ? Intensity.Strong : Intensity.Weak;

    public Order Clone() => new() { Fighter = Fighter, Action = Action, Target = Target, CommandId = CommandId, Strong = Strong };
}
