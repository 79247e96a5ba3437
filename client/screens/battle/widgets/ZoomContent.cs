using Velno.Client.Match;

namespace Velno.Client.UI;

/// <summary>The progress dot of one queued fighter on the order menus.</summary>
public enum DotState
{
    Pending = 0,
    Decided = 1,
    Current = 2,
}

/// <summary>What the order menus show for the selected fighter, and where each choice goes.</summary>
public sealed class ZoomContent
{
    public FighterSheet? Sheet { get; init; }

    public IReadOnlyList<MenuEntry> Menu { get; init; } = [];

    /// <summary>One dot per fighter of the round's queue, in queue order.</summary>
    public IReadOnlyList<DotState> Dots { get; init; } = [];

    /// <summary>Caption of the back button; null leaves the button out.</summary>
    public string? BackLabel { get; init; }

    public Action<MenuEntry> OnChoose { get; init; } = _ => { };

    public Action OnBack { get; init; } = () => { };

    /// <summary>Null leaves the summary button out.</summary>
    public Action? OnSummary { get; init; }
}
