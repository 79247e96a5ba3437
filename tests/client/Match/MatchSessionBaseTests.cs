/*
 * Checks the state and events that MatchSessionBase gives its subclasses: phase, links, deadline
 * and pause, round views, errors and the end of a match. The base's setters and raisers are out of
 * a test's reach, so Probe inherits from it and forwards a public method to each. Tests subscribe
 * first, then call those methods and compare what the handlers saw. Time comes from a fake clock
 * that moves only when a test advances it, so remaining seconds can be compared exactly.
 */
using Microsoft.Extensions.Time.Testing;
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Engine.Battle;

namespace Velno.Client.Tests.Match;

[Collection(GlobalState.Name)]
public sealed class MatchSessionBaseTests : GlobalStateTest
{
    private readonly FakeTimeProvider _clock = new(new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero));

    [Fact]
    public void Phase_and_link_events_fire_only_on_change_while_the_room_code_always_does()
    {
        var s = new Probe(_clock);
        var seen = new List<string>();
        s.PhaseChanged += p => seen.Add("phase " + p);
        s.ConnectionChanged += c => seen.Add("link " + c);
        s.OpponentStatusChanged += () => seen.Add("opponent " + s.OpponentConnected);
        s.RoomCodeChanged += () => seen.Add("room " + s.RoomCode);

        // A fresh session is already Idle, connected and with its opponent present, so the first
        // Go, Link and Opponent calls change nothing and raise nothing. The second Queued is
        // silent for the same reason.
        s.Go(MatchPhase.Idle);
        s.Go(MatchPhase.Queued);
        s.Go(MatchPhase.Queued);
        s.Link(ConnectionState.Connected);
        s.Link(ConnectionState.Lost);
        s.Opponent(true);
        s.Opponent(false);
        s.Room("ABCD");
        s.Room("ABCD");

        Assert.Equal(["phase Queued", "link Lost", "opponent False", "room ABCD", "room ABCD"], seen);
    }

    [Fact]
    public void A_fresh_session_has_no_round_names_or_clock()
    {
        var s = new Probe(_clock);
        Assert.Equal(MatchPhase.Idle, s.Phase);
        Assert.Equal(ConnectionState.Connected, s.Connection);
        Assert.True(s.OpponentConnected);
        Assert.Equal(0, s.Round);
        Assert.Empty(s.PlayerNames);
        Assert.Null(s.SecondsLeft);
        Assert.True(s.CanPause);
    }

    [Fact]
    public void Pausing_holds_the_remainder_and_resuming_restarts_from_it()
    {
        var s = new Probe(_clock);
        // Without a deadline there is nothing to hold, so the pause is refused and the resume that
        // follows must not invent a clock.
        s.SetPaused(true);
        Assert.False(s.IsPaused);
        Assert.Null(s.SecondsLeft);
        s.SetPaused(false);
        Assert.Null(s.SecondsLeft);

        s.Deadline(_clock.GetUtcNow().UtcDateTime.AddSeconds(12.5));
        s.SetPaused(true);
        // Three minutes pass while paused, far beyond the 12.5 seconds left, which shows that the
        // remainder is stored and not recomputed from the old deadline.
        _clock.Advance(TimeSpan.FromMinutes(3));
        Assert.True(s.IsPaused);
        Assert.Equal(12.5, s.SecondsLeft);
        s.SetPaused(false);
        // Resuming sets a new deadline of now plus the held 12.5 seconds; 2.5 seconds later 10
        // remain.
        Assert.Equal(_clock.GetUtcNow().UtcDateTime.AddSeconds(12.5), s.CurrentDeadline);
        _clock.Advance(TimeSpan.FromSeconds(2.5));
        Assert.Equal(10, s.SecondsLeft);

        // A clock that already ran out holds 0, and resumes as the resume's own moment.
        _clock.Advance(TimeSpan.FromSeconds(30));
        // The deadline is now 20 seconds in the past, yet the remainder stops at 0 and does not go
        // negative.
        Assert.Equal(0, s.SecondsLeft);
        s.SetPaused(true);
        Assert.Equal(0, s.SecondsLeft);
        s.SetPaused(false);
        Assert.Equal(_clock.GetUtcNow().UtcDateTime, s.CurrentDeadline);
    }

    /// <summary>
    /// A deadline is set here on purpose: without one the pause would be refused anyway and the
    /// test would prove nothing about canPause.
    /// </summary>
    [Fact]
    public void A_session_that_cannot_pause_ignores_it()
    {
        var s = new Probe(_clock, canPause: false);
        s.Deadline(_clock.GetUtcNow().UtcDateTime.AddSeconds(5));
        s.SetPaused(true);
        Assert.False(s.IsPaused);
    }

    [Fact]
    public void The_end_comes_after_its_phase_change_and_stops_the_clock()
    {
        var s = new Probe(_clock);
        var seen = new List<string>();
        s.PhaseChanged += p => seen.Add("phase " + p);
        s.Ended += e => seen.Add("ended " + e.YouWon);
        s.Deadline(_clock.GetUtcNow().UtcDateTime.AddSeconds(20));
        // Pausing before the end makes the test cover the held remainder too: ending must clear
        // both the deadline and the pause, or SecondsLeft would still read 20.
        s.SetPaused(true);

        s.End(new MatchEndView { WinnerSide = -1 });

        Assert.Equal(["phase Ended", "ended False"], seen);
        Assert.Null(s.SecondsLeft);
        Assert.False(s.IsPaused);
        Assert.Equal(-1, s.Result!.WinnerSide);
    }

    /// <summary>
    /// A multicast event stops at the first handler that throws, so the second RoundResolved
    /// handler does not run. The exception is logged and not passed to the caller, which is why the
    /// next raise, RoundOpened, still gets through.
    /// </summary>
    [Fact]
    public void A_throwing_handler_is_logged_and_ends_only_that_raise()
    {
        var s = new Probe(_clock);
        var late = 0;
        s.RoundResolved += (_, _) => throw new InvalidOperationException("board broke");
        s.RoundResolved += (_, _) => late++;
        var opened = 0;
        s.RoundOpened += _ => opened++;
        var view = new BattleView { Round = 4 };

        s.Resolved([], view);
        s.Opened(new RoundInfo { Round = 5 });

        Assert.Equal(0, late);
        Assert.Equal(1, opened);
        Assert.Same(view, s.View);
        // Round stays at the 4 of the current view: the opening for round 5 brought no
        // OpeningView, and RoundInfo.Round alone does not move it.
        Assert.Equal(4, s.Round);
        Assert.Contains(Logged, l => l.Level == LogLevel.Error && l.Error is InvalidOperationException);
    }

    [Fact]
    public void Raises_set_the_state_before_the_subscribers_read_it()
    {
        var s = new Probe(_clock);
        var snapshot = new BattleView { Round = 1 };
        var opening = new BattleView { Round = 2 };
        BattleView? seenOnOpen = null;
        string? seenError = null;
        s.RoundOpened += _ => seenOnOpen = s.View;
        s.ErrorRaised += _ => seenError = s.LastError;

        s.Snapshot(snapshot);
        Assert.Same(snapshot, s.View);
        // An opening without a view leaves the snapshot in place; the next one carries a view,
        // which must replace it before the handler runs.
        s.Opened(new RoundInfo { Round = 2 });
        Assert.Same(snapshot, seenOnOpen);
        s.Opened(new RoundInfo { Round = 3, OpeningView = opening, OpeningEvents = [] });
        Assert.Same(opening, seenOnOpen);
        s.Error("bad_message");
        Assert.Equal("bad_message", seenError);
    }

    /// <summary>
    /// canPause only feeds IsLocal; the tests show that CanPause and SetPaused follow from it. The
    /// abstract members do nothing, since tests set the state directly through the forwarding
    /// methods.
    /// </summary>
    private sealed class Probe(TimeProvider clock, bool canPause = true) : MatchSessionBase(clock)
    {
        public override bool IsLocal => canPause;

        /// <summary>
        /// Exposes the base's deadline so that a test can compare the exact moment a resume
        /// computes, not just the seconds left.
        /// </summary>
        public DateTime? CurrentDeadline => DeadlineUtc;

        public override Task StartAsync() => Task.CompletedTask;

        public override string? SubmitOrders(IReadOnlyList<Order> orders) => null;

        public override void Forfeit()
        {
        }

        public void Go(MatchPhase p) => SetPhase(p);
        public void Link(ConnectionState c) => SetConnection(c);
        public void Opponent(bool v) => SetOpponentConnected(v);
        public void Room(string code) => SetRoomCode(code);
        public void Deadline(DateTime at) => DeadlineUtc = at;
        public void End(MatchEndView e) => RaiseEnded(e);
        public void Snapshot(BattleView v) => RaiseSnapshot(v);
        public void Opened(RoundInfo r) => RaiseRoundOpened(r);
        public void Resolved(IReadOnlyList<BattleEvent> e, BattleView v) => RaiseRoundResolved(e, v);
        public void Error(string code) => RaiseError(code);
    }
}
