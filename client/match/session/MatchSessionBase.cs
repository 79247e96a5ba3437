using Velno.Client.Core;
using Velno.Engine.Battle;

namespace Velno.Client.Match;

/// <summary>The state, events, round clock and pause that both kinds of session share; state changes only through its helpers.</summary>
public abstract class MatchSessionBase : IMatchSession
{
    private readonly TimeProvider _clock;
    private MatchPhase _phase = MatchPhase.Idle;
    private ConnectionState _connection = ConnectionState.Connected;
    private bool _opponentConnected = true;
    private string? _roomCode;
    private double? _pausedLeft;

    protected MatchSessionBase(TimeProvider? clock = null) => _clock = clock ?? TimeProvider.System;

    // Each event starts with a no-op handler, so a raise never needs an emptiness check.
    public event Action<MatchPhase> PhaseChanged = delegate { };
    public event Action<ConnectionState> ConnectionChanged = delegate { };
    public event Action<BattleView> SnapshotChanged = delegate { };
    public event Action<RoundInfo> RoundOpened = delegate { };
    public event Action<IReadOnlyList<BattleEvent>, BattleView> RoundResolved = delegate { };
    public event Action<MatchEndView> Ended = delegate { };
    public event Action<string> ErrorRaised = delegate { };
    public event Action OpponentStatusChanged = delegate { };
    public event Action RoomCodeChanged = delegate { };

    public MatchPhase Phase => _phase;

    public ConnectionState Connection => _connection;

    public string? RoomCode => _roomCode;

    public bool OpponentConnected => _opponentConnected;

    /// <summary>The latest view, the same object until the next one replaces it.</summary>
    public BattleView? View { get; protected set; }

    public string[] PlayerNames { get; protected set; } = [];

    public string? LastError { get; protected set; }

    public MatchEndView? Result { get; protected set; }

    protected DateTime? DeadlineUtc { get; set; }

    public int Round => View?.Round ?? 0;

    public double? SecondsLeft
    {
        get
        {
            if (_pausedLeft is { } paused)
                return paused;
            return DeadlineUtc is { } deadline ? Math.Max(0, (deadline - UtcNow).TotalSeconds) : null;
        }
    }

    public bool IsPaused => _pausedLeft is not null;

    public abstract bool IsLocal { get; }

    public virtual bool CanPause => IsLocal;

    protected DateTime UtcNow => _clock.GetUtcNow().UtcDateTime;

    public virtual void SetPaused(bool paused)
    {
        if (IsPaused == paused || !CanPause)
            return;
        if (paused)
        {
            if (DeadlineUtc is not null)
                _pausedLeft = SecondsLeft;
            return;
        }
        if (_pausedLeft is { } left)
            DeadlineUtc = UtcNow.AddTicks((long)Math.Round(left * TimeSpan.TicksPerSecond));
        _pausedLeft = null;
    }

    public abstract Task StartAsync();

    public abstract string? SubmitOrders(IReadOnlyList<Order> orders);

    public virtual void CancelQueue()
    {
    }

    public abstract void Forfeit();

    public virtual void Dispose() => GC.SuppressFinalize(this);

    protected void SetPhase(MatchPhase p)
    {
        if (p == _phase)
            return;
        _phase = p;
        Safe(() => PhaseChanged(p));
    }

    protected void SetConnection(ConnectionState c)
    {
        if (c == _connection)
            return;
        _connection = c;
        Safe(() => ConnectionChanged(c));
    }

    protected void SetOpponentConnected(bool v)
    {
        if (v == _opponentConnected)
            return;
        _opponentConnected = v;
        Safe(() => OpponentStatusChanged());
    }

    protected void SetRoomCode(string? code)
    {
        _roomCode = code;
        Safe(() => RoomCodeChanged());
    }

    protected void RaiseSnapshot(BattleView v)
    {
        View = v;
        Safe(() => SnapshotChanged(v));
    }

    protected void RaiseRoundOpened(RoundInfo r)
    {
        if (r.OpeningView is not null)
            View = r.OpeningView;
        Safe(() => RoundOpened(r));
    }

    protected void RaiseRoundResolved(IReadOnlyList<BattleEvent> events, BattleView v)
    {
        View = v;
        Safe(() => RoundResolved(events, v));
    }

    protected void RaiseError(string code)
    {
        LastError = code;
        Safe(() => ErrorRaised(code));
    }

    protected void RaiseEnded(MatchEndView r)
    {
        Result = r;
        _pausedLeft = null;
        DeadlineUtc = null;
        SetPhase(MatchPhase.Ended);
        Safe(() => Ended(r));
    }

    protected void ClearPause() => _pausedLeft = null;

    /// <summary>A subscriber's failure is logged and ends only that raise, never the session.</summary>
    protected static void Safe(Action action)
    {
        try
        {
            action();
        }
        catch (Exception error)
        {
            Log.Exception(error);
        }
    }
}
