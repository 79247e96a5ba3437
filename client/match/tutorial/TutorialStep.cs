using Velno.Engine.Battle;

namespace Velno.Client.Match;

/// <summary>What a tutorial step asks of the player.</summary>
public enum StepKind
{
    /// <summary>Read a message and acknowledge it.</summary>
    Ack = 0,

    /// <summary>Select the viewer's fighter the step names.</summary>
    Select = 1,

    /// <summary>Choose the step's action, weak only.</summary>
    Choose = 2,

    /// <summary>Pick the first active living enemy as the target.</summary>
    PickEnemy = 3,

    /// <summary>Pick the viewer's fighter the step names as the target.</summary>
    PickAlly = 4,

    /// <summary>Confirm the round; the next step waits for its playback.</summary>
    Confirm = 5,

    /// <summary>Choose the action and then its target.</summary>
    Act = 6,

    /// <summary>Plan freely until every fighter that can act has an order.</summary>
    Free = 7,
}

/// <summary>One step of the guided first battle.</summary>
public sealed class TutorialStep
{
    public TutorialStep(string id, StepKind kind, string? highlight, int fighter, ActionKind action, bool allyDefend, bool zoom)
    {
        Id = id;
        Kind = kind;
        Highlight = highlight;
        Fighter = fighter;
        Action = action;
        AllyDefend = allyDefend;
        // Steps that plan orders always show the zoomed order panel.
        Zoom = zoom || kind is StepKind.Choose or StepKind.Act or StepKind.Free;
    }

    public string Id { get; }
    public StepKind Kind { get; }

    /// <summary>The element the step points at: "board", or an action menu entry's name.</summary>
    public string? Highlight { get; }

    /// <summary>The viewer's fighter the step is about, −1 for none.</summary>
    public int Fighter { get; }

    public ActionKind Action { get; }

    /// <summary>The expected action is a protect of an ally.</summary>
    public bool AllyDefend { get; }

    public bool Zoom { get; }

    /// <summary>The localisation key of the step's message.</summary>
    public string TextKey => "tut." + Id;
}
