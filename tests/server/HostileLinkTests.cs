using System.Diagnostics;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Time.Testing;
using Velno.Engine.Core;

namespace Velno.Server.Tests;

/// <summary>Players who send what the game never sends, stop reading, or keep talking after they were replaced.</summary>
public sealed class HostileLinkTests
{
    private static readonly string BigCmd = new('x', 15_000);

    /// <summary>A raw match socket, read and written by hand.</summary>
    private sealed class Raw : IDisposable
    {
        private readonly byte[] _buffer = new byte[1 << 20];

        private Raw(ClientWebSocket ws) => Ws = ws;

        public ClientWebSocket Ws { get; }

        public static async Task<Raw> Open(TestServer server, string token)
        {
            var ws = new ClientWebSocket();
            ws.Options.SetRequestHeader("Authorization", "Bearer " + token);
            await ws.ConnectAsync(new Uri(server.Url.Replace("http", "ws", StringComparison.Ordinal) + "/ws"), CancellationToken.None);
            return new Raw(ws);
        }

        public Task Say(string text) => Ws.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, CancellationToken.None);

        /// <summary>The next message, or null when the server closed the link.</summary>
        public async Task<JsonObject?> Next()
        {
            var length = 0;
            WebSocketReceiveResult r;
            do
            {
                r = await Ws.ReceiveAsync(new ArraySegment<byte>(_buffer, length, _buffer.Length - length), CancellationToken.None).WaitAsync(TimeSpan.FromSeconds(10));
                if (r.MessageType == WebSocketMessageType.Close)
                    return null;
                length += r.Count;
            }
            while (!r.EndOfMessage);
            return JsonNode.Parse(Encoding.UTF8.GetString(_buffer, 0, length))!.AsObject();
        }

        /// <summary>Every message up to and including the first of that type.</summary>
        public async Task<List<JsonObject>> Until(string type)
        {
            var seen = new List<JsonObject>();
            while (true)
            {
                var m = await Next() ?? throw new InvalidOperationException("closed before " + type + ": " + string.Join(",", seen.Select(s => (string?)s["t"])));
                seen.Add(m);
                if ((string?)m["t"] == type)
                    return seen;
            }
        }

        public async Task<string?> ErrorCode() => (string?)(await Until("error"))[^1]["code"];

        public void Dispose() => Ws.Dispose();
    }

    private static async Task<string> Guest(TestServer server, string name) => (await server.NewClient(name).GuestAsync()).Token;

    /// <summary>A task that completes with the first link of that account to end.</summary>
    private static Task<Link> Ended(TestServer server, string token)
    {
        var id = server.Host.Accounts.ByToken(token)!.Id;
        var ended = new TaskCompletionSource<Link>(TaskCreationOptions.RunContinuationsAsynchronously);
        server.Hub.LinkEnded += link =>
        {
            if (link.AccountId == id)
                ended.TrySetResult(link);
        };
        return ended.Task.WaitAsync(TimeSpan.FromSeconds(20));
    }

    /// <summary>Two raw players in a private match, round 1 open for both.</summary>
    private static async Task<(Raw A, Raw B, string TokenA)> Match(TestServer server)
    {
        var ta = await Guest(server, "a");
        var a = await Raw.Open(server, ta);
        var b = await Raw.Open(server, await Guest(server, "b"));
        await a.Say("""{"t":"create_private","team":0}""");
        var code = (string?)(await a.Until("room"))[^1]["code"];
        await b.Say("{\"t\":\"join_private\",\"team\":0,\"code\":\"" + code + "\"}");
        await a.Until("round_open");
        await b.Until("round_open");
        return (a, b, ta);
    }

    private static string Orders(string cmd) => new JsonObject { ["t"] = "orders", ["cmd"] = cmd, ["orders"] = new JsonArray() }.ToJsonString();

    [Fact]
    public async Task A_message_that_cannot_be_read_is_refused_and_the_link_plays_on()
    {
        var clock = new FakeTimeProvider(DateTimeOffset.UtcNow);
        await using var server = await new TestServer(dev: true, clock: clock).StartAsync();
        string[] unreadable =
        [
            """{"t":"ping","t":"ping"}""",
            """{"t":"orders","cmd":"a","cmd":"b","orders":[]}""",
            """{"t":"queue","team":0,"team":1}""",
            new string('[', 5_000) + new string(']', 5_000),
            "\"ping\"",
        ];

        // Queued: each is refused, and the player is still in the queue for the next one who comes.
        var ta = await Guest(server, "a");
        using var a = await Raw.Open(server, ta);
        await a.Say("""{"t":"queue","team":0}""");
        await a.Until("queued");
        foreach (var text in unreadable)
        {
            await a.Say(text);
            Assert.Equal("bad_message", await a.ErrorCode());
        }
        using var b = await Raw.Open(server, await Guest(server, "b"));
        await b.Say("""{"t":"queue","team":0}""");
        await a.Until("round_open");
        await b.Until("round_open");

        // In the match: refused again, and the orders that follow still count.
        foreach (var text in unreadable)
        {
            await a.Say(text);
            Assert.Equal("bad_message", await a.ErrorCode());
        }
        await a.Say(Orders("good"));
        Assert.Equal("good", (string?)(await a.Until("orders_ack"))[^1]["cmd"]);

        // The link still ends as any other: the opponent hears of it and wins after the away limit.
        var gone = Ended(server, ta);
        a.Ws.Abort();
        await gone;
        Assert.False((bool)(await b.Until("opponent_status"))[^1]["connected"]!);
        clock.Advance(MatchHub.AwayLimit);
        server.Tick();
        var end = (await b.Until("match_end"))[^1];
        Assert.Equal(("disconnect", 1), ((string?)end["reason"], (int)end["winner"]!));
    }

    public static TheoryData<string> Endings => ["close", "abort", "overflow"];

    [Theory]
    [MemberData(nameof(Endings))]
    public async Task However_a_link_ends_it_is_let_go_once(string ending)
    {
        var clock = new FakeTimeProvider(DateTimeOffset.UtcNow);
        await using var server = await new TestServer(dev: true, clock: clock).StartAsync();

        // A queued player who goes leaves no ghost in the queue: the next two are matched with each other.
        var tq = await Guest(server, "q");
        using (var q = await Raw.Open(server, tq))
        {
            await q.Say("""{"t":"queue","team":0}""");
            await q.Until("queued");
            var gone = Ended(server, tq);
            await End(q, ending);
            Assert.Equal(ending == "overflow", (await gone).Overflowed);
        }
        using var c = await Raw.Open(server, await Guest(server, "c"));
        await c.Say("""{"t":"queue","team":0}""");
        await c.Say("""{"t":"ping"}""");
        Assert.DoesNotContain(await c.Until("pong"), m => (string?)m["t"] == "match_start");
        using var d = await Raw.Open(server, await Guest(server, "d"));
        await d.Say("""{"t":"queue","team":0}""");
        await c.Until("round_open");

        // A player in a match who goes: the opponent is told once, and wins when the away limit has passed.
        var (a, b, ta) = await Match(server);
        using (a)
        using (b)
        {
            var gone = Ended(server, ta);
            await End(a, ending);
            await gone;
            clock.Advance(MatchHub.AwayLimit - TimeSpan.FromSeconds(1));
            server.Tick();
            await b.Say("""{"t":"ping"}""");
            var before = await b.Until("pong");
            clock.Advance(TimeSpan.FromSeconds(1));
            server.Tick();
            var seen = before.Concat(await b.Until("match_end")).ToList();
            Assert.Equal([false], seen.Where(m => (string?)m["t"] == "opponent_status").Select(m => (bool)m["connected"]!));
            Assert.DoesNotContain(before, m => (string?)m["t"] == "match_end");
            Assert.Equal(("disconnect", 1), ((string?)seen[^1]["reason"], (int)seen[^1]["winner"]!));
        }
    }

    /// <summary>Ends a raw link the given way; "overflow" writes without ever reading until the server gives up on it.</summary>
    private static async Task End(Raw link, string ending)
    {
        switch (ending)
        {
            case "close":
                await link.Ws.CloseAsync(WebSocketCloseStatus.NormalClosure, "", CancellationToken.None).WaitAsync(TimeSpan.FromSeconds(10));
                break;
            case "abort":
                link.Ws.Abort();
                break;
            default:
                // Each of these is answered with an error that repeats the command id: a few hundred fill what the
                // sockets hold on the way, and then the link's own queue.
                var text = new JsonObject { ["t"] = "orders", ["cmd"] = BigCmd }.ToJsonString();
                try
                {
                    for (var i = 0; i < 20_000; i++)
                        await link.Say(text).WaitAsync(TimeSpan.FromSeconds(10));
                    Assert.Fail("the server never dropped a link that does not read");
                }
                catch (Exception error) when (error is WebSocketException or IOException or OperationCanceledException)
                {
                    // Dropped, as it should be.
                }
                break;
        }
    }

    [Fact]
    public async Task A_replaced_link_is_closed_and_what_it_sends_is_ignored()
    {
        var clock = new FakeTimeProvider(DateTimeOffset.UtcNow);
        await using var server = await new TestServer(dev: true, clock: clock).StartAsync();
        var (a, b, ta) = await Match(server);
        using var old = a;
        using var opponent = b;
        using var a2 = await Raw.Open(server, ta);
        {
            await a2.Until("resume");
            Assert.Equal("replaced_by_new_connection", await a.ErrorCode());
            Assert.Null(await a.Next());

            // The old link, told to go, keeps talking before it closes: neither its orders nor its forfeit count.
            var gone = Ended(server, ta);
            await a.Say(Orders("old"));
            await a.Say("""{"t":"forfeit"}""");
            await a.Ws.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", CancellationToken.None);
            await gone;
        }

        // One that never answers the close is cut once it has had its time.
        using var a3 = await Raw.Open(server, ta);
        await a3.Until("resume");
        Assert.Equal("replaced_by_new_connection", await a2.ErrorCode());
        Assert.Null(await a2.Next());
        var cut = Ended(server, ta);
        clock.Advance(Link.CloseWait);
        await cut;

        {
            await a3.Say(Orders("new"));
            var answers = await a3.Until("orders_ack");
            Assert.DoesNotContain(answers, m => (string?)m["t"] == "error" || (string?)m["cmd"] == "old");
            Assert.Equal("new", (string?)answers[^1]["cmd"]);
            await b.Say("""{"t":"ping"}""");
            var heard = await b.Until("pong");
            Assert.DoesNotContain(heard, m => (string?)m["t"] is "match_end" || m["connected"] is JsonValue v && !(bool)v);
        }
    }

    /// <summary>A player's socket that takes nothing: every write waits until the socket is cut, as for a client that stopped reading.</summary>
    private sealed class Unread : WebSocket
    {
        private readonly TaskCompletionSource _cut = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public bool IsCut => _cut.Task.IsCompleted;

        public override WebSocketCloseStatus? CloseStatus => null;
        public override string? CloseStatusDescription => null;
        public override WebSocketState State => IsCut ? WebSocketState.Aborted : WebSocketState.Open;
        public override string? SubProtocol => null;

        public override void Abort() => _cut.TrySetResult();

        public override Task CloseAsync(WebSocketCloseStatus status, string? description, CancellationToken ct) => Wait();
        public override Task CloseOutputAsync(WebSocketCloseStatus status, string? description, CancellationToken ct) => Wait();
        public override Task SendAsync(ArraySegment<byte> buffer, WebSocketMessageType type, bool end, CancellationToken ct) => Wait();

        public override async Task<WebSocketReceiveResult> ReceiveAsync(ArraySegment<byte> buffer, CancellationToken ct)
        {
            await Wait();
            throw new UnreachableException();
        }

        public override void Dispose() => Abort();

        private async Task Wait()
        {
            await _cut.Task;
            throw new WebSocketException(WebSocketError.ConnectionClosedPrematurely);
        }
    }

    [Fact]
    public async Task A_closed_link_whose_player_stopped_reading_is_cut_all_the_same()
    {
        var clock = new FakeTimeProvider(DateTimeOffset.UtcNow);
        var socket = new Unread();
        var link = new Link(socket, "a", clock);
        var writer = link.RunWriterAsync();
        var reader = Task.Run(async () =>
        {
            await foreach (var _ in link.ReceiveAsync())
            {
            }
        });

        // The writer is left holding a message the player never takes when the link is replaced and closed.
        link.SendText("""{"t":"round_open"}""");
        link.Close();
        Assert.False(socket.IsCut);
        clock.Advance(Link.CloseWait);
        await Task.WhenAll(writer, reader).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.True(socket.IsCut);
    }

    [Fact]
    public async Task Only_an_account_past_the_online_unlock_may_queue_or_use_a_room()
    {
        await using var server = await new TestServer().StartAsync();
        var campaign = TestServer.Content.Campaign!;
        var first = CampaignProgression.FirstChapter(campaign)!.Id;
        var six = TestServer.Content.Catalog.Cards.Take(6).Select(c => c.Id).ToArray();
        (string[] Chapters, string[] Cards, string? Want)[] cases =
        [
            ([], [], "online_locked_chapter"),
            ([first], [], "online_locked_cards"),
            ([first], six, null),
        ];
        foreach (var (chapters, cards, want) in cases)
        {
            var client = server.NewClient("p" + want);
            var auth = await client.GuestAsync();
            using (server.Host.Hold(auth.AccountId))
            {
                var backend = server.Host.Backend(auth.AccountId);
                backend.Snapshot.CampaignImported = false;
                backend.ImportLegacyCampaign(new Dictionary<string, int>(), chapters, cards);
            }
            Assert.Equal(want, (await client.GetProfileAsync()).OnlineLock);
            using var ws = await Raw.Open(server, auth.Token);
            if (want is null)
            {
                await ws.Say("""{"t":"queue","team":0}""");
                await ws.Until("queued");
                continue;
            }
            foreach (var request in new[] { """{"t":"queue","team":0}""", """{"t":"create_private","team":0}""", """{"t":"join_private","team":0,"code":"ABCDEF"}""" })
            {
                await ws.Say(request);
                Assert.Equal(want, await ws.ErrorCode());
            }
            // The campaign's own rival, the server's bot, is open to everyone.
            await ws.Say("""{"t":"play_ai","team":0}""");
            await ws.Until("round_open");
        }

        // A server started open lets a new guest, locked as every new guest is, into the queue.
        await using var open = await new TestServer(openOnline: true).StartAsync();
        var guest = open.NewClient("fresh");
        var token = (await guest.GuestAsync()).Token;
        Assert.Equal("online_locked_chapter", (await guest.GetProfileAsync()).OnlineLock);
        using var fresh = await Raw.Open(open, token);
        await fresh.Say("""{"t":"queue","team":0}""");
        await fresh.Until("queued");
    }

    [Theory]
    [InlineData("", false, false)]
    [InlineData("--open-online", false, true)]
    [InlineData("--dev", true, true)]
    public void A_developers_server_is_open_online_and_so_is_one_started_open(string flag, bool dev, bool open)
    {
        var options = ServerApp.ParseOptions(["--urls", "http://127.0.0.1:0", .. flag == "" ? Array.Empty<string>() : [flag]]);
        Assert.Equal((dev, open), (options.Dev, options.OpenOnline));
    }

    [Fact]
    public async Task Room_codes_are_tried_a_few_at_a_time_per_link_and_per_account()
    {
        var clock = new FakeTimeProvider(DateTimeOffset.UtcNow);
        await using var server = await new TestServer(dev: true, clock: clock).StartAsync();
        var token = await Guest(server, "a");
        const string Guess = """{"t":"join_private","team":0,"code":"QQQQQQ"}""";

        // A flood on one link: the first few are answered, the rest refused. It stays below what a link may have
        // waiting, so that a writer slow to run cannot drop the link before it is read.
        const int Flood = Link.MaxOutboxMessages - 100;
        using (var ws = await Raw.Open(server, token))
        {
            for (var i = 0; i < Flood; i++)
                await ws.Say(Guess);
            await ws.Say("""{"t":"ping"}""");
            var codes = (await ws.Until("pong")).Where(m => (string?)m["t"] == "error").Select(m => (string?)m["code"]).ToList();
            Assert.Equal(Enumerable.Repeat("room_not_found", MatchHub.LinkJoins), codes.Take(MatchHub.LinkJoins));
            Assert.Equal(Flood - MatchHub.LinkJoins, codes.Skip(MatchHub.LinkJoins).Count(c => c == "rate_limited"));
        }

        // New links, one after another, each waiting out its own window: the account's budget still runs out.
        var allowed = MatchHub.LinkJoins;
        for (var link = 0; allowed < MatchHub.AccountJoins; link++)
        {
            clock.Advance(MatchHub.LinkJoinWindow);
            using var ws = await Raw.Open(server, token);
            for (var i = 0; i < MatchHub.LinkJoins && allowed < MatchHub.AccountJoins; i++, allowed++)
            {
                await ws.Say(Guess);
                Assert.Equal("room_not_found", await ws.ErrorCode());
            }
        }
        clock.Advance(MatchHub.LinkJoinWindow);
        using (var ws = await Raw.Open(server, token))
        {
            await ws.Say(Guess);
            Assert.Equal("rate_limited", await ws.ErrorCode());
            clock.Advance(MatchHub.AccountJoinWindow);
            await ws.Say(Guess);
            Assert.Equal("room_not_found", await ws.ErrorCode());
        }
    }
}
