using Velno.Engine.Battle;
using Velno.Engine.Model;

namespace Velno.Client.Match;

/// <summary>How an external card's reveal is staged.</summary>
public enum SpotKind
{
    None = 0,
    Roulette = 1,
    Team = 2,
}

/// <summary>Spin a roulette over the fighters and stop on the one a card hit, or light up the group it hit.</summary>
public sealed class ExternalSpotPlan(SpotKind kind, IReadOnlyList<int> candidates, IReadOnlyList<int> affected, int winner)
{
    public static readonly ExternalSpotPlan Empty = new(SpotKind.None, [], [], -1);

    public SpotKind Kind { get; } = kind;

    /// <summary>The roulette's faces, as viewer-relative fighter ids.</summary>
    public IReadOnlyList<int> Candidates { get; } = candidates;

    public IReadOnlyList<int> Affected { get; } = affected;

    /// <summary>Where the roulette stops; −1 for none.</summary>
    public int Winner { get; } = winner;

    public static bool IsEffect(EventType t) => t is >= EventType.Damage and <= EventType.StatusBlocked;

    /// <summary>Who the card's effects landed on, in first-seen order; the run of effects ends at anything else.</summary>
    public static List<int> Hit(IEnumerable<BattleEvent> following)
    {
        ArgumentNullException.ThrowIfNull(following);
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
        ArgumentNullException.ThrowIfNull(view);
        var affected = Hit(following);
        if (affected.Count == 0)
            return Empty;
        if (affects == ExternalAffects.OneFighter)
        {
            var winner = affected[0];
            var candidates = view.ActiveAlive(0).Concat(view.ActiveAlive(1)).Select(f => f.Gid).Order().ToList();
            // The one it hit may have fainted from it; it still gets its face on the strip.
            if (!candidates.Contains(winner))
                candidates.Add(winner);
            if (candidates.Count > 1)
                return new ExternalSpotPlan(SpotKind.Roulette, candidates, [winner], winner);
        }
        return new ExternalSpotPlan(SpotKind.Team, [], affected, -1);
    }
}

/// <summary>The roulette strip: the candidate faces repeated, at least 14 passing by before it stops on the winner.</summary>
public static class RouletteMath
{
    public const int MinTravelItems = 14;

    public static int Cycles(int candidates) => candidates <= 0 ? 0 : Math.Max(2, (candidates + MinTravelItems - 1) / candidates);

    /// <summary>The strip position of the face that ends in the window.</summary>
    public static int StopIndex(int candidates, int winnerIndex) => winnerIndex + candidates * Cycles(candidates);

    /// <summary>Three faces follow the stop, so the window never shows an empty end.</summary>
    public static int StripLength(int candidates, int winnerIndex) => StopIndex(candidates, winnerIndex) + 3;

    /// <summary>The strip offset that centres face <paramref name="index"/> in the window.</summary>
    public static float OffsetFor(int index, float pitch, float face, float window) => window * 0.5f - (index * pitch + face * 0.5f);
}
