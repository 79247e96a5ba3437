using Velno.Engine.Battle;

namespace Velno.Client.Match;

/// <summary>A match as the screens see it, whichever side of the network resolves its rounds.</summary>
public interface IMatchSession : IDisposable
{
    MatchPhase Phase { get; }
    ConnectionState Connection { get; }

    /// <summary>The latest view; null before the first snapshot.</summary>
    BattleView? View { get; }

    /// <summary>The viewer first, then the opponent; empty until the names are known.</summary>
    string[] PlayerNames { get; }

    string? RoomCode { get; }
    bool OpponentConnected { get; }
    bool IsLocal { get; }
    int Round { get; }
    double? SecondsLeft { get; }
    string? LastError { get; }
    MatchEndView? Result { get; }

    event Action<MatchPhase> PhaseChanged;
    event Action<ConnectionState> ConnectionChanged;
    event Action<BattleView> SnapshotChanged;
    event Action<RoundInfo> RoundOpened;
    event Action<IReadOnlyList<BattleEvent>, BattleView> RoundResolved;
    event Action<MatchEndView> Ended;
    event Action<string> ErrorRaised;
    event Action OpponentStatusChanged;
    event Action RoomCodeChanged;

    Task StartAsync();

    /// <summary>Hands in the viewer's orders for the open round; a refusal code, or null when accepted.</summary>
    string? SubmitOrders(IReadOnlyList<Order> orders);

    void CancelQueue();
    void Forfeit();
    bool CanPause { get; }
    void SetPaused(bool paused);
}
