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

/// <summary>What a screen asks for when it starts a match.</summary>
public sealed class MatchRequest
{
    public MatchKind Kind { get; set; } = MatchKind.Ai;
    public Difficulty Difficulty { get; set; } = Difficulty.Normal;
    public bool Adaptive { get; set; }

    /// <summary>Room code to join a private room.</summary>
    public string Code { get; set; } = "";

    /// <summary>The saved team the server plays for an online match.</summary>
    public int TeamSlot { get; set; }

    /// <summary>The cards of a local match; required there.</summary>
    public List<TeamCardDto>? Team { get; set; }
}

/// <summary>A newly opened planning round.</summary>
public sealed class RoundInfo
{
    /// <summary>Counted from 1.</summary>
    public int Round { get; set; }

    /// <summary>Planning time in seconds; 0 means no round clock.</summary>
    public double Seconds { get; set; }

    /// <summary>An external card revealed as the round opens, played before planning; null when none.</summary>
    public IReadOnlyList<BattleEvent>? OpeningEvents { get; set; }

    /// <summary>The view after the opening events; set together with them.</summary>
    public BattleView? OpeningView { get; set; }

    public double RevealSeconds { get; set; }
}

/// <summary>How a match ended, seen from the viewer.</summary>
public sealed class MatchEndView
{
    /// <summary>0 the viewer won, 1 the opponent, −1 a draw.</summary>
    public int WinnerSide { get; set; }

    public string Reason { get; set; } = "";
    public int Rounds { get; set; }
    public RewardDto? Rewards { get; set; }

    /// <summary>Card wins credited without a recorded result.</summary>
    public List<CardProgressDto>? CardProgress { get; set; }

    /// <summary>Copies of the viewer's team that took part.</summary>
    public List<long> ParticipantIds { get; set; } = [];

    public bool IsLocal { get; set; }

    /// <summary>The viewer's orders round by round; only campaign matches keep them.</summary>
    public List<IReadOnlyList<Order>> OrderLog { get; set; } = [];

    public bool YouWon => WinnerSide == 0;
}
