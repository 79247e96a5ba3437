/*
 * Runs a RemoteMatchSession over FakeLink objects and a FakeTimeProvider, so server messages
 * arrive through Link.Receive and timers fire only when a test advances the clock. The session
 * asks a factory for a link at the start and again for each reconnect attempt; Session() records
 * them in _links, and Link is the newest. Session events are flattened to strings in _seen, which
 * lets a test compare their exact order. Started() brings a match to an open round and then clears
 * _seen. Reconnect tests close the link, advance past the wait and feed a resume message to the
 * replacement.
 */
using Microsoft.Extensions.Time.Testing;
using Velno.Client.Match;
using Velno.Client.Net;
using Velno.Engine.Battle;

namespace Velno.Client.Tests.Online;

[Collection(GlobalState.Name)]
public sealed class RemoteMatchSessionTests : GlobalStateTest
{
    private readonly FakeTimeProvider _clock = new(new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero));
    /// <summary>
    /// Kept in order of creation, so the count tells how many connection attempts were made, failed
    /// ones included.
    /// </summary>
    private readonly List<FakeLink> _links = [];
    private readonly List<string> _seen = [];
    private readonly TempDir _dir = new();
    /// <summary>
    /// Read each time the factory runs, so setting it in mid-test refuses later attempts without
    /// touching the link already open.
    /// </summary>
    private bool _refuse;

    public override void Dispose()
    {
        _dir.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Moves on after a reconnect; a test that needs the old link must keep its own reference
    /// first.
    /// </summary>
    private FakeLink Link => _links[^1];

    private static string Fighter(string card, int index = 0) =>
        $$"""{"index":{{index}},"cardId":"{{card}}","rarity":"Common","power":"Judicial","hp":10,"maxHp":10,"active":true}""";

    /// <summary>
    /// The card ids name the server's side, so a test can tell whether the view was turned round
    /// for the viewer.
    /// </summary>
    private static string Snapshot(int round) => $$"""{"round":{{round}},"sides":[[{{Fighter("side0")}}],[{{Fighter("side1")}}]]}""";

    /// <summary>
    /// Deadlines travel as absolute Unix milliseconds. They are computed from the fake clock, and a
    /// negative argument gives a moment already past.
    /// </summary>
    private long Ms(double secondsFromNow) => _clock.GetUtcNow().AddSeconds(secondsFromNow).ToUnixTimeMilliseconds();

    private RemoteMatchSession Session(MatchKind kind = MatchKind.Ai, string url = "https://play.example:9443/api?x=1", Func<FakeLink>? link = null)
    {
        var backend = new RemoteBackend(() => url, new SessionStore(_dir.Path, "session.json"));
        var session = new RemoteMatchSession(backend, new MatchRequest { Kind = kind, TeamSlot = 2, Code = "ABCDEF" }, _clock, () =>
        {
            // A factory given by the test takes precedence, and _refuse then has no effect.
            var l = link?.Invoke() ?? new FakeLink { ConnectError = _refuse ? new InvalidOperationException("refused") : null };
            _links.Add(l);
            return l;
        });
        // The handlers are attached before StartAsync, otherwise the first Connecting events would
        // be missed.
        session.PhaseChanged += p => _seen.Add("phase " + p);
        session.ConnectionChanged += c => _seen.Add("link " + c);
        session.ErrorRaised += e => _seen.Add("error " + e);
        session.Ended += e => _seen.Add($"ended {e.WinnerSide} {e.Reason} {e.Rounds}");
        return session;
    }

    /// <summary>
    /// Leaves the session in Planning with 30 seconds on the clock. The snapshot's round is the
    /// last one resolved, so it is 0 while round 1 is open; the resume tests rely on that
    /// difference.
    /// </summary>
    private async Task<RemoteMatchSession> Started(int you, MatchKind kind = MatchKind.Ai, int round = 1)
    {
        var s = Session(kind);
        await s.StartAsync();
        Link.Receive($$"""{"t":"match_start","you":{{you}},"players":["Zero","One"],"snapshot":{{Snapshot(0)}}}""");
        Link.Receive($$"""{"t":"round_open","round":{{round}},"deadlineMs":{{Ms(30)}}}""");
        _seen.Clear();
        return s;
    }

    private static Order O(int fighter, ActionKind action = ActionKind.Basic, int target = 0) => new() { Fighter = fighter, Action = action, Target = target };

    /// <summary>
    /// Each kind sends its own first message with the team slot. The request always holds a code,
    /// but only join_private may pass it on.
    /// </summary>
    [Theory]
    [InlineData(MatchKind.Ai, """{"t":"play_ai","team":2}""")]
    [InlineData(MatchKind.Public, """{"t":"queue","team":2}""")]
    [InlineData(MatchKind.PrivateCreate, """{"t":"create_private","team":2}""")]
    [InlineData(MatchKind.PrivateJoin, """{"t":"join_private","code":"ABCDEF","team":2}""")]
    public async Task Starting_connects_to_the_match_socket_and_asks_for_the_match(MatchKind kind, string first)
    {
        var s = Session(kind);
        await s.StartAsync();
        // https becomes wss, host, port and query are kept, and the path /api is replaced by /ws.
        // With nobody signed in the token is an empty string, not null.
        Assert.Equal("wss://play.example:9443/ws?x=1", Link.Uri!.ToString());
        Assert.Equal("", Link.Token);
        Assert.Equal(first, Link.Sent[0].ToJsonString());
        Assert.Equal(["phase Connecting", "link Connecting", "link Connected"], _seen);
    }

    /// <summary>
    /// Only the exception's text tells the two cases apart: a handshake message naming status 401
    /// becomes unauthorized, the other one network. A first connection that fails reports the phase
    /// and the error, with no "link Lost" before them.
    /// </summary>
    [Theory]
    [InlineData("refused", "network")]
    [InlineData("The server returned status code '401' when status code '101' was expected.", "unauthorized")]
    public async Task A_link_that_cannot_open_fails_the_match(string message, string code)
    {
        var s = Session(link: () => new FakeLink { ConnectError = new InvalidOperationException(message) });
        await s.StartAsync();
        Assert.Equal((MatchPhase.Failed, code), (s.Phase, s.LastError));
        Assert.Equal(["phase Connecting", "link Connecting", "phase Failed", "error " + code], _seen);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public async Task A_match_is_seen_from_the_viewer_whichever_side_the_server_gives(int you)
    {
        var s = await Started(you);
        // The viewer always comes first. With you = 1 the names Zero, One turn into One, Zero, and
        // a win for server side 1 is reported as WinnerSide 0.
        Assert.Equal(you == 0 ? ["Zero", "One"] : ["One", "Zero"], s.PlayerNames);
        Assert.Equal("side" + you, s.View!.Own[0].CardId);
        Assert.Equal("side" + (1 - you), s.View.Enemy[0].CardId);
        Assert.Equal(MatchPhase.Planning, s.Phase);

        Link.Receive($$$"""{"t":"match_end","winner":{{{you}}},"reason":"elimination","rounds":4,"rewards":{"coins":34}}""");
        Assert.Equal(0, s.Result!.WinnerSide);
        Assert.Equal(34, s.Result.Rewards!.Coins);
        Assert.True(Link.Disposed);

        var lost = await Started(you);
        // The other side wins, so WinnerSide is 1 for either viewer. A missing reason reads as an
        // empty string and missing rounds as 0.
        Link.Receive($$"""{"t":"match_end","winner":{{1 - you}}}""");
        Assert.Equal((1, "", 0), (lost.Result!.WinnerSide, lost.Result.Reason, lost.Result.Rounds));
        var draw = await Started(you);
        // The draw marker -1 must pass through unchanged; turning it round like a side number
        // would give 2.
        Link.Receive("""{"t":"match_end","winner":-1}""");
        Assert.Equal(-1, draw.Result!.WinnerSide);
    }

    /// <summary>
    /// A deadline 60 seconds ahead is taken as it is. One 1.5 seconds past is tolerated and shown
    /// as 0, while 3 seconds past, 130 seconds ahead or no deadline at all falls back to 45.
    /// </summary>
    [Theory]
    [InlineData(130.0, 45.0)]
    [InlineData(-3.0, 45.0)]
    [InlineData(-1.5, 0.0)]
    [InlineData(60.0, 60.0)]
    [InlineData(null, 45.0)]
    public async Task A_round_takes_the_server_deadline_only_when_plausible(double? ahead, double seconds)
    {
        var s = await Started(0);
        RoundInfo? info = null;
        s.RoundOpened += r => info = r;
        var deadline = ahead is { } a ? $",\"deadlineMs\":{Ms(a)}" : "";
        Link.Receive($$"""{"t":"round_open","round":2{{deadline}}}""");
        Assert.Equal(seconds, info!.Seconds, 2);
        Assert.Equal(seconds, s.SecondsLeft!.Value, 2);
    }

    [Fact]
    public async Task A_round_before_the_match_starts_only_sets_the_clock()
    {
        var s = Session();
        await s.StartAsync();
        _seen.Clear();
        Link.Receive($$"""{"t":"round_open","round":1,"deadlineMs":{{Ms(20)}}}""");
        // The clock is set, but neither a phase change nor an error is reported before
        // match_start.
        Assert.Empty(_seen);
        Assert.Equal(20, s.SecondsLeft!.Value, 2);
    }

    /// <summary>
    /// With 0.4 seconds left the reveal is skipped and the snapshot is announced at once. With 5
    /// seconds left it is shown for that long, unless externalRevealMs sets the length: 3000 gives
    /// 3 seconds.
    /// </summary>
    [Theory]
    [InlineData(0.4, null, false, 0.0)]
    [InlineData(5.0, 3000, true, 3.0)]
    [InlineData(5.0, null, true, 5.0)]
    public async Task An_external_reveal_opens_the_round_only_when_there_is_time_to_show_it(double revealEnds, int? externalMs, bool opening, double seconds)
    {
        var s = await Started(0);
        RoundInfo? info = null;
        var snapshots = 0;
        s.RoundOpened += r => info = r;
        s.SnapshotChanged += _ => snapshots++;
        var external = externalMs is { } e ? $",\"externalRevealMs\":{e}" : "";
        Link.Receive($$"""{"t":"round_open","round":2,"events":[{"type":"RoundStart","round":2}],"snapshot":{{Snapshot(1)}},"revealEndsMs":{{Ms(revealEnds)}}{{external}}}""");
        Assert.Equal(opening, info!.OpeningEvents is not null);
        // Opening events and SnapshotChanged exclude each other, so a listener is not shown the
        // outcome before the reveal has played. View already holds the new snapshot in both cases.
        Assert.Equal(opening ? 0 : 1, snapshots);
        Assert.Equal(seconds, info.RevealSeconds, 2);
        Assert.Equal(1, s.View!.Round);
    }

    [Fact]
    public async Task Orders_are_checked_sent_and_settled_by_their_command_id()
    {
        var s = await Started(1);
        // A returned string is the refusal code and null means sent. Refused orders never reach
        // the link.
        Assert.Equal("too_many_orders", s.SubmitOrders([O(0), O(1), O(2), O(3)]));
        Assert.Equal("fighter_acts_twice", s.SubmitOrders([O(1), O(1, ActionKind.Defend)]));
        Assert.DoesNotContain("orders", Link.SentTypes);

        // No snapshot here has a fighter 7, yet the order goes out: the target is left for the
        // server to judge. Fighter and target keep their numbers although the viewer is side 1.
        Assert.Null(s.SubmitOrders([O(0, ActionKind.Special, 7)]));
        _seen.Clear();
        var sent = Link.Sent[^1];
        var cmd = (string)sent["cmd"]!;
        // The shape of a Guid in "N" format: 32 lower-case hex digits without dashes.
        Assert.Matches("^[0-9a-f]{32}$", cmd);
        Assert.Equal("""[{"strong":false,"fighter":0,"action":"Special","target":7}]""", sent["orders"]!.ToJsonString());
        Assert.Equal(MatchPhase.WaitingOpponent, s.Phase);
        Assert.Equal("not_planning", s.SubmitOrders([O(0)]));

        // An error for another command is raised but leaves the phase alone. For the current
        // command, already_submitted is swallowed because the orders did arrive, and any other
        // code reopens planning so the player can choose again.
        Link.Receive("""{"t":"error","code":"bad_target","cmd":"stale"}""");
        Assert.Equal(MatchPhase.WaitingOpponent, s.Phase);
        Link.Receive($$"""{"t":"error","code":"already_submitted","cmd":"{{cmd}}"}""");
        Assert.Equal(["error bad_target"], _seen);
        Link.Receive($$"""{"t":"error","code":"bad_target","cmd":"{{cmd}}"}""");
        Assert.Equal(MatchPhase.Planning, s.Phase);
        Assert.Equal("error bad_target", _seen[^1]);

        Assert.Null(s.SubmitOrders([O(0)]));
        Link.Receive($$"""{"t":"round_result","events":[],"snapshot":{{Snapshot(1)}}}""");
        Assert.Equal(MatchPhase.Resolving, s.Phase);
        Assert.Equal("side1", s.View!.Own[0].CardId);
    }

    [Fact]
    public async Task Messages_the_session_cannot_use_are_logged_or_raised_never_thrown()
    {
        var s = await Started(0);
        // Broken JSON, an unknown type and a message that is no object are passed over without an
        // event.
        Link.Receive("{broken");
        Link.Receive("""{"t":"dance"}""");
        Link.Receive("[1,2]");
        Assert.Empty(_seen);
        Assert.Contains(Logged, l => l.Message == "Ignoring unknown server message: dance");

        // These have a known type with unusable content, or a type that is no string. For
        // instance, you = 5 is not a side, and 9999999999 exceeds the Int32 maximum of 2147483647.
        // One session receives them all, so it has to survive each.
        foreach (var bad in new[]
        {
            """{"t":"round_open","round":"two"}""",
            """{"t":"round_result","events":[],"snapshot":{"sides":[[]]}}""",
            """{"t":"match_start","you":5,"players":[],"snapshot":{}}""",
            """{"t":"room"}""",
            """{"t":"opponent_status","connected":"yes"}""",
            """{"t":7}""",
            """{"t":"match_end","winner":9999999999}""",
        })
        {
            _seen.Clear();
            Link.Receive(bad);
            // Only the last entry is compared, as a message may raise other events before its
            // fault is found.
            Assert.Equal("error bad_server_message", _seen[^1]);
        }
    }

    [Fact]
    public async Task Cancelling_the_queue_tells_the_server_only_while_queued()
    {
        var queued = Session(MatchKind.Public);
        await queued.StartAsync();
        Link.Receive("""{"t":"queued"}""");
        queued.CancelQueue();
        // The cancel message has to go out before the link is disposed. A private room is left by
        // dropping the link alone.
        Assert.Equal("queue_cancel", Link.SentTypes.Last());
        Assert.True(Link.Disposed);

        var room = Session(MatchKind.PrivateCreate);
        await room.StartAsync();
        string? code = null;
        // The event carries no value, so RoomCode must already be set when it fires.
        room.RoomCodeChanged += () => code = room.RoomCode;
        Link.Receive("""{"t":"room","code":"QWERTY"}""");
        Assert.Equal((MatchPhase.InRoom, "QWERTY"), (room.Phase, code));
        room.CancelQueue();
        Assert.DoesNotContain("queue_cancel", Link.SentTypes);
        Assert.Equal(MatchPhase.Idle, room.Phase);
        Assert.True(Link.Disposed);
    }

    [Theory]
    [InlineData(MatchKind.Public)]
    [InlineData(MatchKind.PrivateJoin)]
    public async Task Only_a_match_against_the_server_bot_pauses(MatchKind kind)
    {
        var s = await Started(0, kind);
        s.SetPaused(true);
        Assert.False(s.IsPaused);
        Assert.DoesNotContain("pause", Link.SentTypes);

        // The right kind is not enough: before match_start there is nothing to pause, so no
        // message is sent.
        var bot = Session();
        await bot.StartAsync();
        bot.SetPaused(true);
        Assert.DoesNotContain("pause", Link.SentTypes);
    }

    [Fact]
    public async Task Pausing_against_the_bot_holds_the_clock_and_the_server_sets_it_again()
    {
        var s = await Started(0);
        s.SetPaused(true);
        Assert.Equal("pause", Link.SentTypes.Last());
        // Ten seconds pass while paused and the remaining time still reads 30.
        _clock.Advance(TimeSpan.FromSeconds(10));
        Assert.Equal(30, s.SecondsLeft!.Value, 2);

        s.SetPaused(false);
        Assert.Equal("resume", Link.SentTypes.Last());
        // A deadline of 0 means the server gives none, so the held 30 seconds run on; a real one
        // replaces them with 25. Neither raises an event.
        Link.Receive("""{"t":"resumed","deadlineMs":0}""");
        Assert.Equal(30, s.SecondsLeft!.Value, 2);
        Link.Receive($$"""{"t":"resumed","deadlineMs":{{Ms(25)}}}""");
        Assert.Equal(25, s.SecondsLeft!.Value, 2);
        Assert.Empty(_seen);
    }

    [Fact]
    public async Task A_cut_link_reconnects_resumes_and_resends_the_orders_of_the_open_round()
    {
        var s = await Started(1);
        Assert.Null(s.SubmitOrders([O(2)]));
        _seen.Clear();
        var first = Link;
        first.Close("reset by peer");
        Assert.Equal(["link Reconnecting"], _seen);

        // Half a second is the first reconnect wait, so this step creates the second link.
        _clock.Advance(TimeSpan.FromSeconds(0.5));
        Assert.NotSame(first, Link);
        Assert.True(first.Disposed);
        // The snapshot still says round 0, so round 1 is unresolved and the stored orders remain
        // valid. They are sent again once the short settling time after the resume has passed,
        // which the next advance covers.
        Link.Receive($$"""{"t":"resume","you":1,"players":["Zero","One"],"snapshot":{{Snapshot(0)}}}""");
        _clock.Advance(TimeSpan.FromSeconds(0.1));

        Assert.Equal(ConnectionState.Connected, s.Connection);
        Assert.Equal(MatchPhase.Planning, s.Phase);
        Assert.Equal("orders", Link.SentTypes.Last());
        Assert.Equal(2, (int)Link.Sent[^1]["orders"]![0]!["fighter"]!);

        // Late news from the replaced link is not this session's any more.
        first.Receive("""{"t":"match_end","winner":0}""");
        Assert.Null(s.Result);
    }

    [Fact]
    public async Task Orders_for_a_round_that_resolved_meanwhile_are_dropped_on_resume()
    {
        var s = await Started(0);
        Assert.Null(s.SubmitOrders([O(0)]));
        Link.Close();
        _clock.Advance(TimeSpan.FromSeconds(0.5));
        // Snapshot round 1 means the round those orders belonged to is over. From here the
        // submitted flag chooses the phase: false gives Planning, true gives WaitingOpponent.
        Link.Receive($$"""{"t":"resume","you":0,"players":["Zero","One"],"snapshot":{{Snapshot(1)}},"submitted":false}""");
        Assert.DoesNotContain("orders", Link.SentTypes);
        Assert.Equal(MatchPhase.Planning, s.Phase);

        Link.Receive($$"""{"t":"resume","you":0,"players":["Zero","One"],"snapshot":{{Snapshot(1)}},"submitted":true}""");
        Assert.Equal(MatchPhase.WaitingOpponent, s.Phase);
    }

    [Fact]
    public async Task A_new_link_that_never_hears_resume_ends_the_match_and_silences_the_session()
    {
        var s = await Started(0);
        // Puts the view at round 2, the number the final Ended event reports as rounds played.
        Link.Receive($$"""{"t":"round_result","events":[],"snapshot":{{Snapshot(2)}}}""");
        Link.Close();
        _clock.Advance(TimeSpan.FromSeconds(0.5));
        var second = Link;
        // Closing a link that has not heard resume starts no third attempt. When about six seconds
        // pass without one, the match ends as match_not_found with the opponent, side 1, as
        // winner.
        second.Close();
        Assert.Equal(2, _links.Count);
        _clock.Advance(TimeSpan.FromSeconds(6.1));

        Assert.Equal("ended 1 match_not_found 2", _seen[^1]);
        Assert.Equal(ConnectionState.Lost, s.Connection);
        var sent = second.Sent.Count;
        // After the end these calls, the timers and a late close must all be without effect:
        // nothing more is sent and no link is opened.
        s.Forfeit();
        s.SetPaused(true);
        _clock.Advance(TimeSpan.FromSeconds(60));
        second.Close();
        Assert.Equal(sent, second.Sent.Count);
        Assert.Equal(2, _links.Count);
    }

    [Fact]
    public async Task Without_any_link_for_thirty_seconds_the_match_is_lost_by_disconnect()
    {
        var s = await Started(0);
        Link.Close();
        var before = _links.Count;
        _refuse = true;
        // Small steps let each wait expire and the next be scheduled from there. Attempts fall at
        // 0.5, 1.5, 3.5, 7.5, 12.5, 17.5, 22.5, 27.5 and 32.5 seconds; 80 steps cover 40 seconds,
        // so a session that never gives up fails the test without looping forever.
        for (var i = 0; i < 80 && s.Result is null; i++)
            _clock.Advance(TimeSpan.FromSeconds(0.5));
        Assert.Equal("ended 1 disconnect 0", _seen[^1]);
        // Waits of 0.5, 1, 2, 4, then 5 seconds; the attempt after the wait that crosses 30 seconds is the last.
        Assert.Equal(9, _links.Count - before);
    }

    [Fact]
    public async Task Replaced_by_a_new_connection_fails_on_the_next_close_instead_of_reconnecting()
    {
        var s = await Started(0);
        // The error alone is raised and remembered; it is the close that turns it into a failure.
        // The code therefore shows up twice in _seen, and no second link is made.
        Link.Receive("""{"t":"error","code":"replaced_by_new_connection"}""");
        Link.Close();
        Assert.Equal(MatchPhase.Failed, s.Phase);
        Assert.Equal(["error replaced_by_new_connection", "link Lost", "phase Failed", "error replaced_by_new_connection"], _seen);
        Assert.Single(_links);
    }

    [Fact]
    public async Task A_close_before_the_match_starts_fails_it()
    {
        var s = Session(MatchKind.Public);
        await s.StartAsync();
        Link.Receive("""{"t":"queued"}""");
        Link.Close();
        // Without a running match there is nothing to resume, so the close is final at once and no
        // reconnect is tried.
        Assert.Equal((MatchPhase.Failed, ConnectionState.Lost, "connection_lost"), (s.Phase, s.Connection, s.LastError));
    }

    [Fact]
    public async Task A_forfeit_given_while_reconnecting_goes_out_after_the_resume()
    {
        var s = await Started(0);
        Link.Close();
        s.Forfeit();
        _clock.Advance(TimeSpan.FromSeconds(0.5));
        // The new link is open, but the forfeit waits until the server has confirmed the match
        // with resume. Single then checks that it is sent once and not repeated.
        Assert.DoesNotContain("forfeit", Link.SentTypes);
        Link.Receive($$"""{"t":"resume","you":0,"players":["Zero","One"],"snapshot":{{Snapshot(0)}}}""");
        _clock.Advance(TimeSpan.FromSeconds(0.1));
        Assert.Equal("forfeit", Link.SentTypes.Last());
        Assert.Single(Link.SentTypes, t => t == "forfeit");
    }

    [Fact]
    public async Task A_link_that_dies_right_after_resume_is_not_taken_as_connected()
    {
        var s = await Started(0);
        Link.Close();
        _clock.Advance(TimeSpan.FromSeconds(0.5));
        Link.Receive($$"""{"t":"resume","you":0,"players":["Zero","One"],"snapshot":{{Snapshot(0)}}}""");
        // The link closes inside the settling time after resume, before the session counts itself
        // as connected.
        Link.Close("gone again");
        _clock.Advance(TimeSpan.FromSeconds(0.1));
        Assert.Equal(ConnectionState.Reconnecting, s.Connection);

        // Only 0.6 seconds have passed since that close and the third link exists, so the waits
        // begin again at half a second instead of going on to one second.
        _clock.Advance(TimeSpan.FromSeconds(0.5));
        Assert.Equal(3, _links.Count);
        Link.Receive($$"""{"t":"resume","you":0,"players":["Zero","One"],"snapshot":{{Snapshot(0)}}}""");
        _clock.Advance(TimeSpan.FromSeconds(0.1));
        Assert.Equal(ConnectionState.Connected, s.Connection);
        Assert.Null(s.Result);
    }

    [Fact]
    public async Task Pings_keep_the_link_alive_every_fifteen_seconds()
    {
        await Started(0);
        _clock.Advance(TimeSpan.FromSeconds(14));
        Assert.DoesNotContain("ping", Link.SentTypes);
        // The first ping falls at 15 seconds and the second at 30, each within its own step of the
        // clock.
        _clock.Advance(TimeSpan.FromSeconds(1));
        _clock.Advance(TimeSpan.FromSeconds(15));
        Assert.Equal(2, Link.SentTypes.Count(t => t == "ping"));
    }
}
