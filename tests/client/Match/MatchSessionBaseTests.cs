using Microsoft.Extensions.Time.Testing;
using Velno.Client.Match;
using Velno.Engine.Battle;

namespace Velno.Client.Tests.Match;

[Collection(GlobalState.Name)]
public sealed class MatchSessionBaseTests : GlobalStateTest
{
    private sealed class Probe(TimeProvider clock) : MatchSessionBase(clock)
    {
        public override bool IsLocal => true;

        public override Task StartAsync() => Task.CompletedTask;

        public override string? SubmitOrders(IReadOnlyList<Order> orders) => null;

        public override void Forfeit()
        {
        }

        public void Move(MatchPhase p) => SetPhase(p);

        public void Room(string code) => SetRoomCode(code);

        public void Deadline(double seconds) => DeadlineUtc = UtcNow.AddSeconds(seconds);

        public void End(MatchEndView r) => RaiseEnded(r);

        public void Resolved() => RaiseRoundResolved([], new BattleView());
    }

    private readonly FakeTimeProvider _clock = new();

    [Fact]
    public void Phase_changes_raise_only_on_change_room_codes_every_time()
    {
        var session = new Probe(_clock);
        var raised = new List<string>();
        session.PhaseChanged += p => raised.Add(p.ToString());
        session.RoomCodeChanged += () => raised.Add("room");
        session.Move(MatchPhase.Idle);
        session.Move(MatchPhase.Planning);
        session.Room("A");
        session.Room("A");
        Assert.Equal(["Planning", "room", "room"], raised);
        Assert.Equal(0, session.Round);
        Assert.Empty(session.PlayerNames);
    }

    [Fact]
    public void Pause_holds_the_remaining_seconds_and_resume_restarts_them()
    {
        var session = new Probe(_clock);
        session.SetPaused(true);
        Assert.False(session.IsPaused);
        Assert.Null(session.SecondsLeft);
        session.SetPaused(false);

        session.Deadline(20);
        _clock.Advance(TimeSpan.FromSeconds(7.5));
        session.SetPaused(true);
        _clock.Advance(TimeSpan.FromSeconds(30));
        Assert.Equal(12.5, session.SecondsLeft);
        session.SetPaused(false);
        Assert.Equal(12.5, session.SecondsLeft!.Value, 6);

        _clock.Advance(TimeSpan.FromSeconds(20));
        session.SetPaused(true);
        Assert.Equal(0, session.SecondsLeft);
        session.SetPaused(false);
        Assert.Equal(0, session.SecondsLeft);
    }

    [Fact]
    public void The_end_comes_after_its_phase_and_stops_the_clock()
    {
        var session = new Probe(_clock);
        session.Deadline(10);
        session.SetPaused(true);
        var raised = new List<string>();
        session.PhaseChanged += p => raised.Add(p.ToString());
        session.Ended += _ => raised.Add("ended");
        session.End(new MatchEndView { WinnerSide = -1 });
        Assert.Equal(["Ended", "ended"], raised);
        Assert.Null(session.SecondsLeft);
        Assert.False(session.Result!.YouWon);
    }

    [Fact]
    public void A_throwing_handler_ends_that_raise_only()
    {
        var session = new Probe(_clock);
        var later = 0;
        session.RoundResolved += (_, _) => throw new InvalidOperationException("screen bug");
        session.RoundResolved += (_, _) => later++;
        session.Resolved();
        session.Resolved();
        Assert.Equal(0, later);
        Assert.Equal(2, Logged.Count);
    }
}
