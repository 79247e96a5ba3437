using Velno.Client.Core;
using Velno.Engine.Battle;

namespace Velno.Client.Match;

/// <summary>The state, events, round clock and pause that the local and online sessions share.</summary>
public abstract class MatchSessionBase : IMatchSession
{
    private MatchPhase _phase = MatchPhase.Idle;
    private ConnectionState _connection = ConnectionState.Connected;
    private bool _opponentConnected = true;
    private string? _roomCode;
    private double? _pausedLeft;

    protected MatchSessionBase(TimeProvider? clock = null) => Clock = clock ?? TimeProvider.System;

    /// <summary>Where the round clock reads the time.</summary>
    protected TimeProvider Clock { get; }

    public MatchPhase Phase => _phase;
    public ConnectionState Connection => _connection;
    public string? RoomCode => _roomCode;
    public bool OpponentConnected => _opponentConnected;

    // Handed out as it is, never copied: screens and tours may edit the current view in place.
    public BattleView? View { get; protected set; }

    public string[] PlayerNames { get; protected set; } = [];
    public string? LastError { get; protected set; }
    public MatchEndView? Result { get; protected set; }

    /// <summary>When the open round's planning time runs out.</summary>
    protected DateTime? DeadlineUtc { get; set; }

    // Field-like events swap their immutable handler lists by compare-and-swap, so subscribing is safe from any thread.
    // Each starts with an empty handler, so a raise never needs a null check.
    public event Action<MatchPhase> PhaseChanged = delegate { };
    public event Action<ConnectionState> ConnectionChanged = delegate { };
    public event Action<BattleView> SnapshotChanged = delegate { };
    public event Action<RoundInfo> RoundOpened = delegate { };
    public event Action<IReadOnlyList<BattleEvent>, BattleView> RoundResolved = delegate { };
    public event Action<MatchEndView> Ended = delegate { };
    public event Action<string> ErrorRaised = delegate { };
    public event Action OpponentStatusChanged = delegate { };
    public event Action RoomCodeChanged = delegate { };

    public abstract bool IsLocal { get; }
    public virtual bool CanPause => IsLocal;

    public int Round => View?.Round ?? 0;

    public double? SecondsLeft
    {
        get
        {
            if (_pausedLeft is { } held)
                return held;
            if (DeadlineUtc is not { } deadline)
                return null;
            return Math.Max(0, (deadline - Clock.GetUtcNow().UtcDateTime).TotalSeconds);
        }
    }

    public bool IsPaused => _pausedLeft is not null;

    public abstract Task StartAsync();
    public abstract string? SubmitOrders(IReadOnlyList<Order> orders);

    public virtual void CancelQueue()
    {
    }

    public abstract void Forfeit();

    /// <summary>Holds the round clock where it stands, or restarts it with what was left.</summary>
    public virtual void SetPaused(bool paused)
    {
        if (IsPaused == paused || !CanPause)
            return;
        if (paused)
        {
            // Without a running clock there is nothing to hold.
            if (DeadlineUtc is not null)
                _pausedLeft = SecondsLeft;
            return;
        }
        if (_pausedLeft is { } left)
            DeadlineUtc = At(left);
        _pausedLeft = null;
    }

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

    protected void SetOpponentConnected(bool connected)
    {
        if (connected == _opponentConnected)
            return;
        _opponentConnected = connected;
        Safe(() => OpponentStatusChanged());
    }

    // Raised even when unchanged: the waiting room re-shows the code it was given.
    protected void SetRoomCode(string? code)
    {
        _roomCode = code;
        Safe(() => RoomCodeChanged());
    }

    protected void RaiseSnapshot(BattleView view)
    {
        View = view;
        Safe(() => SnapshotChanged(view));
    }

    protected void RaiseRoundOpened(RoundInfo round)
    {
        if (round.OpeningView is { } opening)
            View = opening;
        Safe(() => RoundOpened(round));
    }

    protected void RaiseRoundResolved(IReadOnlyList<BattleEvent> events, BattleView view)
    {
        View = view;
        Safe(() => RoundResolved(events, view));
    }

    protected void RaiseError(string code)
    {
        LastError = code;
        Safe(() => ErrorRaised(code));
    }

    protected void RaiseEnded(MatchEndView end)
    {
        Result = end;
        _pausedLeft = null;
        DeadlineUtc = null;
        SetPhase(MatchPhase.Ended);
        Safe(() => Ended(end));
    }

    /// <summary>The moment that many seconds from now, to the tick.</summary>
    protected DateTime At(double seconds) => Clock.GetUtcNow().UtcDateTime.AddTicks((long)Math.Round(seconds * TimeSpan.TicksPerSecond));

    /// <summary>Forgets a held clock without touching the deadline.</summary>
    protected void ClearPause() => _pausedLeft = null;

    /// <summary>Runs one raise; a handler's exception is logged and ends that raise, never the session's step.</summary>
    protected static void Safe(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
