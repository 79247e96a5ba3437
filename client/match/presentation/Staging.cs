using Velno.Engine.Battle;
using Velno.Engine.Model;

namespace Velno.Client.Match;

/// <summary>The count of three, two, one and go before the first round.</summary>
public static class CountdownModel
{
    public const int Numbers = 3;
    public const float NumberSeconds = 1.0f;
    public const float GoSeconds = 0.9f;
    public const float TotalSeconds = 3.9f;

    /// <summary>One beat: 3, 2, 1, or 0 for the go, with the progress within it.</summary>
    public readonly record struct Beat(int Number, float Progress, bool Done);

    public static Beat At(float elapsed)
    {
        if (elapsed >= TotalSeconds)
            return new Beat(0, 1, true);
        elapsed = Math.Max(0, elapsed);
        var n = (int)MathF.Floor(elapsed);
        return n <= 2 ? new Beat(3 - n, elapsed - n, false) : new Beat(0, (elapsed - 3) / GoSeconds, false);
    }

    /// <summary>Only before the first round of a fresh match, and never in the tutorial.</summary>
    public static bool ShouldRun(int round, bool tutorial) => round <= 0 && !tutorial;
}

/// <summary>How an external card's reveal is staged on the board.</summary>
public enum SpotKind
{
    None = 0,
    Roulette = 1,
    Team = 2,
}

/// <summary>A roulette over the fighters that stops on the one hit, or the whole group hit lit up.</summary>
public sealed class ExternalSpotPlan(SpotKind kind, IReadOnlyList<int> candidates, IReadOnlyList<int> affected, int winner)
{
    public static ExternalSpotPlan Empty { get; } = new(SpotKind.None, [], [], -1);

    public SpotKind Kind { get; } = kind;
    public IReadOnlyList<int> Candidates { get; } = candidates;
    public IReadOnlyList<int> Affected { get; } = affected;
    public int Winner { get; } = winner;

    public static bool IsEffect(EventType t) => t is >= EventType.Damage and <= EventType.StatusBlocked;

    /// <summary>The fighters the card's effects reached, first-seen order, up to the first event that is not an effect.</summary>
    public static List<int> Hit(IEnumerable<BattleEvent> following)
    {
        var hit = new List<int>();
        foreach (var e in following)
        {
            if (!IsEffect(e.Type))
                break;
            if (e.Target >= 0 && !hit.Contains(e.Target))
                hit.Add(e.Target);
        }
        return hit;
    }

    public static ExternalSpotPlan Plan(ExternalAffects affects, IEnumerable<BattleEvent> following, BattleView view)
    {
        var affected = Hit(following);
        if (affected.Count == 0)
            return Empty;
        if (affects == ExternalAffects.OneFighter)
        {
            var winner = affected[0];
            var candidates = view.ActiveAlive(0).Concat(view.ActiveAlive(1)).Select(f => f.Gid).Order().ToList();
            if (!candidates.Contains(winner))
                candidates.Add(winner);
            if (candidates.Count > 1)
                return new ExternalSpotPlan(SpotKind.Roulette, candidates, [winner], winner);
        }
        return new ExternalSpotPlan(SpotKind.Team, [], affected, -1);
    }
}

/// <summary>The roulette strip: the faces repeat, at least 14 pass by, and the strip stops on the winner.</summary>
public static class RouletteMath
{
    public const int MinTravelItems = 14;

    public static int Cycles(int candidates) => candidates <= 0 ? 0 : Math.Max(2, (candidates + MinTravelItems - 1) / candidates);

    public static int StopIndex(int candidates, int winnerIndex) => winnerIndex + candidates * Cycles(candidates);

    /// <summary>Three faces follow the stop, so the window never shows an empty end.</summary>
    public static int StripLength(int candidates, int winnerIndex) => StopIndex(candidates, winnerIndex) + 3;

    public static float OffsetFor(int index, float pitch, float face, float window) => window * 0.5f - (index * pitch + face * 0.5f);
}

/// <summary>The running number of each action within a round.</summary>
public sealed class HitOrder
{
    private int _count;

    public int Count => _count;

    public int Observe(BattleEvent e)
    {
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
