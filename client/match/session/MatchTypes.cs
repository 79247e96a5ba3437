using Velno.Client.Net;
using Velno.Engine.Ai;
using Velno.Engine.Battle;

namespace Velno.Client.Match;

/// <summary>Where a match stands, as the screens follow it.</summary>
public enum MatchPhase
{
    Idle = 0,
    Connecting = 1,
    Queued = 2,
    InRoom = 3,
    Starting = 4,
    Planning = 5,
    WaitingOpponent = 6,
    Resolving = 7,
    Ended = 8,
    Failed = 9,
}

/// <summary>The state of an online match's link; a local match stays connected.</summary>
public enum ConnectionState
{
    Connected = 0,
    Connecting = 1,
    Reconnecting = 2,
    Lost = 3,
}

/// <summary>Which match to start.</summary>
public enum MatchKind
{
    Ai = 0,
    Public = 1,
    PrivateCreate = 2,
    PrivateJoin = 3,
}

/// <summary>A match to start: its kind, the bot's strength, a room code, the team.</summary>
public sealed class MatchRequest
{
    public MatchKind Kind { get; set; } = MatchKind.Ai;
    public Difficulty Difficulty { get; set; } = Difficulty.Normal;
    public bool Adaptive { get; set; }
    public string Code { get; set; } = "";
    public int TeamSlot { get; set; }

    /// <summary>The cards of a local match; required there.</summary>
    public List<TeamCardDto>? Team { get; set; }
}

/// <summary>A newly opened planning round, with the external card revealed at its start, if any.</summary>
public sealed class RoundInfo
{
    public int Round { get; set; }

    /// <summary>Planning time in seconds; 0 means no round clock.</summary>
    public double Seconds { get; set; }

    public IReadOnlyList<BattleEvent>? OpeningEvents { get; set; }
    public BattleView? OpeningView { get; set; }
    public double RevealSeconds { get; set; }
}

/// <summary>The end of a match for the viewer.</summary>
public sealed class MatchEndView
{
    /// <summary>0 the viewer won, 1 the opponent, −1 a draw.</summary>
    public int WinnerSide { get; set; }

    public string Reason { get; set; } = "";
    public int Rounds { get; set; }
    public RewardDto? Rewards { get; set; }

    /// <summary>Card wins credited when no result was recorded.</summary>
    public List<CardProgressDto>? CardProgress { get; set; }

    public List<long> ParticipantIds { get; set; } = [];
    public bool IsLocal { get; set; }

    /// <summary>The viewer's orders round by round; campaign matches only.</summary>
    public List<IReadOnlyList<Order>> OrderLog { get; set; } = [];

    public bool YouWon => WinnerSide == 0;
}
