using Velno.Engine.Battle;

namespace Velno.Client.Match;

/// <summary>The running number of each action within a round, shown on the acting fighter's card.</summary>
public sealed class HitOrder
{
    private int _count;

    public int Count => _count;

    /// <summary>The action's place in the round, or 0 for an event that is no action.</summary>
    public int Observe(BattleEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        switch (e.Type)
        {
            case EventType.RoundStart:
                _count = 0;
                return 0;
            case EventType.Action:
            case EventType.Substitute:
                return ++_count;
            default:
                return 0;
        }
    }
}

/// <summary>Where a dragged row of the order list lands.</summary>
public static class RowDrag
{
    public static int TargetIndex(int from, float dy, float rowHeight, int count)
    {
        if (rowHeight <= 0 || count <= 0)
            return from;
        var to = from + (int)MathF.Round(dy / rowHeight, MidpointRounding.ToEven);
        return Math.Clamp(to, 0, count - 1);
    }
}
