/*
 * Plays whole matches through RemoteMatchSession against a live server: bot games, the public
 * queue, private rooms, cut links, forfeits and a server that dies. Player signs in a guest and
 * makes a session, OnMainThread installs the pump, and the tests then wait with Until and
 * PlayRound. Everything runs on one thread, so nothing on the client moves on unless a wait is
 * pumping. Client sessions and the server share one fake clock, which Until advances, so timeouts
 * pass far faster than real time. Each player sees their own side as 0 in results.
 */
using Velno.Client.Match;
using Velno.Client.Net;

namespace Velno.Client.Tests.Online.Live;

/// <summary>
/// Classes in one xUnit collection do not run in parallel. The main-thread queue that the pump
/// drains is static, so tests running side by side could take each other's work.
/// </summary>
[Collection(GlobalState.Name)]
public sealed class LiveMatchTests : LiveServerTest
{
    private readonly List<RemoteMatchSession> _sessions = [];
    private Pump? _pump;

    /// <summary>
    /// Sessions go first, while the pump and the server still exist. The pump then restores the
    /// previous synchronization context, and the base class stops the server and deletes the
    /// folders last.
    /// </summary>
    public override async Task DisposeAsync()
    {
        foreach (var s in _sessions)
            s.Dispose();
        _pump?.Dispose();
        await base.DisposeAsync();
    }

    /// <summary>
    /// The name picks the session file, so different names give different guest accounts. The
    /// sign-in is waited for here, which makes the session ready to start when it is returned.
    /// </summary>
    private RemoteMatchSession Player(string name, MatchKind kind, string code = "")
    {
        var backend = new RemoteBackend(() => Server.BaseUrl, new SessionStore(ClientDir.Path, name + ".json"));
        Pump.Wait(backend.GuestAsync(), "a guest account");
        // The client's clock is the server's, so the reconnection's waits and the server's patience move together.
        var session = new RemoteMatchSession(backend, new MatchRequest { Kind = kind, Code = code }, Server.Clock);
        _sessions.Add(session);
        return session;
    }

    // From here on the client's work runs on the test thread, as on the game's main thread.
    private void OnMainThread() => _pump ??= new Pump();

    /// <summary>
    /// Each turn moves the shared clock by 0.1 seconds and ticks the match hub, then sleeps about a
    /// millisecond. A 30-second wait in the game is thus some 300 turns.
    /// </summary>
    private void Until(Func<bool> condition, string what) => Pump.Until(condition, Server, 0.1, what: what);

    /// <summary>
    /// Plays one round with empty orders for whoever is still planning. A player whose match has
    /// ended counts as finished in both waits, so the method can also be called on the round that
    /// ends the match.
    /// </summary>
    private void PlayRound(params RemoteMatchSession[] players)
    {
        Until(() => players.All(p => p.Phase == MatchPhase.Planning || p.Phase == MatchPhase.Ended), "planning");
        // The round is noted before any orders go in, since the result may arrive as soon as the
        // last player has submitted.
        var round = players[0].View?.Round ?? 0;
        foreach (var p in players.Where(p => p.Phase == MatchPhase.Planning))
            Assert.Null(p.SubmitOrders([]));
        // A missing view compares as false against the noted round, so the wait goes on until a
        // newer view arrives or the match ends.
        Until(() => players.All(p => p.Phase == MatchPhase.Ended || p.View?.Round > round), "the round's result");
    }

    [Fact]
    public void A_match_against_the_server_bot_pauses_and_plays_to_its_end()
    {
        var me = Player("solo", MatchKind.Ai);
        OnMainThread();
        Pump.Wait(me.StartAsync(), "the link");
        Until(() => me.Phase == MatchPhase.Planning, "the first round");
        Assert.True(me.CanPause);
        Assert.Equal(2, me.PlayerNames.Length);

        me.SetPaused(true);
        var held = me.SecondsLeft;
        // Ten seconds pass on the server while paused. A countdown that kept running would end
        // about 10 below the held value, well outside the allowed 3. The margin is there because
        // the wait for the resume moves the clock as well.
        Server.Advance(10);
        me.SetPaused(false);
        Until(() => !me.IsPaused && me.SecondsLeft > 0, "resumed");
        Assert.InRange(me.SecondsLeft!.Value, held!.Value - 3, held.Value + 3);

        // The limit of 30 rounds keeps a match that does not finish from looping on; the assertion
        // after the loop then fails.
        for (var i = 0; i < 30 && me.Phase != MatchPhase.Ended; i++)
            PlayRound(me);
        Assert.Equal(MatchPhase.Ended, me.Phase);
        Assert.False(me.Result!.IsLocal);
        Assert.True(me.Result.Rounds > 0);
    }

    [Fact]
    public void Two_players_meet_in_the_public_queue_and_each_sees_the_match_from_their_side()
    {
        var ana = Player("ana", MatchKind.Public);
        var beto = Player("beto", MatchKind.Public);
        OnMainThread();
        Pump.Wait(ana.StartAsync(), "ana's link");
        // Ana must be in the queue before Beto starts, as the order of arrival decides the sides
        // and the checks below count on Ana being side 0.
        Until(() => ana.Phase == MatchPhase.Queued, "the queue");
        Pump.Wait(beto.StartAsync(), "beto's link");
        Until(() => ana.Phase == MatchPhase.Planning && beto.Phase == MatchPhase.Planning, "the first round");

        // Beto came second and plays side 1; each sees their own team first.
        Assert.Equal(ana.PlayerNames.Reverse(), beto.PlayerNames);
        // The same team is Ana's own and Beto's enemy, so the server's side 1 has been turned
        // round for Beto.
        Assert.Equal(ana.View!.Own.Select(f => f.CardId), beto.View!.Enemy.Select(f => f.CardId));
        Assert.False(ana.CanPause);

        PlayRound(ana, beto);
        beto.Forfeit();
        Until(() => ana.Phase == MatchPhase.Ended && beto.Phase == MatchPhase.Ended, "the end");
        // WinnerSide is seen from the player: 0 is oneself and 1 the opponent. Beto gave up, so
        // Ana reads 0 and Beto reads 1 for the same result.
        Assert.Equal((0, "forfeit"), (ana.Result!.WinnerSide, ana.Result.Reason));
        Assert.Equal((1, "forfeit"), (beto.Result!.WinnerSide, beto.Result.Reason));
    }

    [Fact]
    public void A_player_whose_link_is_cut_in_a_public_match_comes_back_to_the_same_match()
    {
        var ana = Player("ana", MatchKind.Public);
        var beto = Player("beto", MatchKind.Public);
        OnMainThread();
        Pump.Wait(ana.StartAsync(), "ana's link");
        Until(() => ana.Phase == MatchPhase.Queued, "the queue");
        Pump.Wait(beto.StartAsync(), "beto's link");
        PlayRound(ana, beto);

        var states = new List<ConnectionState>();
        // Subscribed after the first connection, so the list holds only what the cut causes: one
        // Reconnecting and one Connected, with no repeats.
        ana.ConnectionChanged += states.Add;
        ana.DebugDropConnection();
        // Waiting for Beto to notice comes first. Otherwise Ana could be checked while still
        // showing Connected and Planning from before the cut.
        Until(() => !beto.OpponentConnected, "beto hearing of it");
        Until(() => ana.Connection == ConnectionState.Connected && ana.Phase == MatchPhase.Planning, "the resume");
        Until(() => beto.OpponentConnected, "beto hearing of the return");
        Assert.Equal([ConnectionState.Reconnecting, ConnectionState.Connected], states);

        PlayRound(ana, beto);
        Assert.Equal(ana.View!.Round, beto.View!.Round);
        ana.Forfeit();
        Until(() => beto.Phase == MatchPhase.Ended, "the end");
        Assert.Equal(0, beto.Result!.WinnerSide);
    }

    [Fact]
    public void A_private_room_is_joined_by_its_code()
    {
        var host = Player("host", MatchKind.PrivateCreate);
        OnMainThread();
        Pump.Wait(host.StartAsync(), "the host's link");
        Until(() => host.Phase == MatchPhase.InRoom, "the room");
        Assert.Matches("^[A-Z]{6}$", host.RoomCode);

        // The room code is random, so the wrong code is chosen to differ from it: "ZZZZZZ"
        // normally, "YYYYYY" if the room happens to have the former.
        var lost = Player("lost", MatchKind.PrivateJoin, "ZZZZZZ" == host.RoomCode ? "YYYYYY" : "ZZZZZZ");
        Pump.Wait(lost.StartAsync(), "a wrong code");
        Until(() => lost.Phase == MatchPhase.Failed, "the refusal");
        Assert.Equal("room_not_found", lost.LastError);

        // The code is sent in lower case although rooms show capitals, so joining must not depend
        // on case.
        var guest = Player("guest", MatchKind.PrivateJoin, host.RoomCode!.ToLowerInvariant());
        Pump.Wait(guest.StartAsync(), "the guest's link");
        Until(() => host.Phase == MatchPhase.Planning && guest.Phase == MatchPhase.Planning, "the first round");
        host.Forfeit();
        Until(() => guest.Phase == MatchPhase.Ended, "the end");
        Assert.Equal(0, guest.Result!.WinnerSide);
    }

    [Fact]
    public void A_cut_link_reconnects_and_the_match_goes_on()
    {
        var me = Player("cut", MatchKind.Ai);
        OnMainThread();
        Pump.Wait(me.StartAsync(), "the link");
        PlayRound(me);
        Until(() => me.Phase == MatchPhase.Planning, "the second round");
        var round = me.View!.Round;

        me.DebugDropConnection();
        // The loss has to be seen before waiting for Connected, which would otherwise be true at
        // once from the old link.
        Until(() => me.Connection == ConnectionState.Reconnecting, "the loss");
        Until(() => me.Connection == ConnectionState.Connected && me.Phase == MatchPhase.Planning, "the resume");
        // The resume must bring back the round that was being planned, neither a new match nor a
        // skipped round.
        Assert.Equal(round, me.View!.Round);
        PlayRound(me);
        Assert.True(me.View!.Round > round || me.Phase == MatchPhase.Ended);
    }

    [Fact]
    public void A_forfeit_given_while_the_link_is_down_ends_the_match_once_it_is_back()
    {
        var me = Player("quitter", MatchKind.Ai);
        OnMainThread();
        Pump.Wait(me.StartAsync(), "the link");
        Until(() => me.Phase == MatchPhase.Planning, "the first round");

        me.DebugDropConnection();
        Until(() => me.Connection == ConnectionState.Reconnecting, "the loss");
        // Given while there is no link to send it over, so the session has to hold the forfeit and
        // deliver it after reconnecting. The result names side 1, the bot, as winner.
        me.Forfeit();
        Until(() => me.Phase == MatchPhase.Ended, "the end");
        Assert.Equal((1, "forfeit"), (me.Result!.WinnerSide, me.Result.Reason));
    }

    [Fact]
    public void A_server_that_dies_mid_match_ends_it_as_a_disconnect_once_the_grace_runs_out()
    {
        var me = Player("stranded", MatchKind.Ai);
        OnMainThread();
        Pump.Wait(me.StartAsync(), "the link");
        PlayRound(me);
        Until(() => me.Phase == MatchPhase.Planning, "the second round");

        Pump.Wait(Server.StopAsync(), "the server's end");
        // Written out instead of using Until, which would tick the hub of a stopped server. Only
        // the clock moves, half a second a turn, so the client's reconnection grace runs out; the
        // 20-second deadline is in real time.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (me.Phase != MatchPhase.Ended && DateTime.UtcNow < deadline)
        {
            Velno.Client.Core.MainThread.Pump();
            Server.Clock.Advance(TimeSpan.FromSeconds(0.5));
            Thread.Sleep(1);
        }
        Assert.Equal(MatchPhase.Ended, me.Phase);
        Assert.Equal(ConnectionState.Lost, me.Connection);
        Assert.Equal((1, "disconnect"), (me.Result!.WinnerSide, me.Result.Reason));
    }
}
