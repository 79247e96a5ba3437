/*
 * Starts a server process on a free loopback port, waits until its health address answers, then
 * plays matches against it between pairs of automatic clients. Run blocks on RunAsync, which plays
 * a small untimed batch and then the timed one, and turns the collected times and errors into one
 * printed line and an exit code. For each match two Player connections sign in as guests; one
 * creates a room, the other joins with its code, and both answer the server's messages until the
 * match ends. Matches run concurrently and share the error count and the list of times, so updates
 * to both are synchronised.
 */
using System.Diagnostics;
using System.Net.Http.Json;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json.Nodes;
using Velno.Client.Core;
using Velno.Client.Match;

namespace Velno.Bench;

/// <summary>Many private-room matches at once against a real server on loopback, played to their end with automatic orders.</summary>
/// <remarks>The round time is from the later side's orders leaving to that side receiving the result.</remarks>
public sealed class ServerBench : IBenchmark
{
    private const int WarmupMatches = 10;

    public string Name => "server";

    public int Run(string[] args)
    {
        var matches = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 100;
        return RunAsync(matches).GetAwaiter().GetResult();
    }

    private static async Task<int> RunAsync(int matches)
    {
        // The pool adds threads only slowly once it is past its minimum. With many matches at once
        // that delay could end up in the round times, so the minimum is raised first.
        ThreadPool.SetMinThreads(256, 256);
        var dir = Path.Combine(Path.GetTempPath(), "velno-bench-" + Guid.NewGuid().ToString("N"));
        var content = ContentService.LoadFromResources();
        var url = "http://127.0.0.1:" + FreePort();
        // The server runs as its own process, with its own runtime settings, as players meet it; as a developer's
        // server, so that new guests may use rooms without playing the campaign first.
        using var server = StartServer(url, dir, "--dev");
        await WaitForHealth(url, server);
        var errors = 0;
        var rounds = new List<double>();
        var clock = new Stopwatch();
        try
        {
            using var http = new HttpClient { BaseAddress = new Uri(url) };
            // A few matches first, so the timed ones meet compiled code rather than the first call of every path.
            await Play(http, WarmupMatches, []);
            // Errors of the untimed batch are printed but do not count. A plain assignment is
            // enough, as Play has awaited its matches by now.
            errors = 0;
            clock.Start();
            await Play(http, matches, rounds);
        }
        finally
        {
            // Disposing a Process only releases its handle and leaves the program running, so it
            // is killed here. Its exit is awaited before the delete, because files it still holds
            // open could make the delete fail.
            server.Kill(entireProcessTree: true);
            await server.WaitForExitAsync();
            Directory.Delete(dir, true);
        }
        rounds.Sort();
        // Nearest-rank percentile on the sorted times: 250 rounds give ceiling(247.5) - 1, so
        // index 247. An empty list has no valid index and gives 0.
        var p99 = rounds.Count == 0 ? 0 : rounds[Math.Min(rounds.Count - 1, (int)Math.Ceiling(rounds.Count * 0.99) - 1)];
        Console.WriteLine(FormattableString.Invariant(
            $"BENCH server matches={matches} errors={errors} rounds={rounds.Count} round_p99_ms={p99:F1} wall_s={clock.Elapsed.TotalSeconds:F1}"));
        return errors == 0 && p99 < 50 ? 0 : 1;

        async Task Play(HttpClient http, int count, List<double> times)
        {
            // Select is lazy: the matches start when WhenAll walks the sequence, each running to
            // its first real wait before the next one starts.
            var plays = Enumerable.Range(0, count).Select(async _ =>
            {
                try
                {
                    var a = await Player.Open(http, url, content);
                    var b = await Player.Open(http, url, content);
                    await a.Say(new JsonObject { ["t"] = "create_private", ["team"] = 0 });
                    var room = await a.Until("room");
                    await b.Say(new JsonObject { ["t"] = "join_private", ["code"] = (string?)room["code"], ["team"] = 0 });
                    await Task.WhenAll(a.PlayAsync(), b.PlayAsync());
                    // Errors and Rounds are read only after both loops have ended, when nothing
                    // writes to them any more.
                    Interlocked.Add(ref errors, a.Errors + b.Errors);
                    // RoundTimes is an iterator, so its work happens inside AddRange. Matches can
                    // finish on different threads, and List does not support concurrent writes.
                    lock (times)
                        times.AddRange(Player.RoundTimes(a, b));
                }
                catch (Exception error) when (error is WebSocketException or TimeoutException or HttpRequestException or InvalidOperationException)
                {
                    // A failed match counts as one error and adds no times, while the others go
                    // on. Exception types outside the filter pass through WhenAll and end the run
                    // after the clean-up.
                    Interlocked.Increment(ref errors);
                    Console.Error.WriteLine("match failed: " + error.Message);
                }
            });
            await Task.WhenAll(plays);
        }
    }

    /// <summary>The server as its own process on the given address; its errors go to ours, its output nowhere.</summary>
    internal static Process StartServer(string url, string dir, params string[] options)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { Path.Combine(AppContext.BaseDirectory, "velno-server.dll"), "--urls", url, "--data-dir", dir },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var option in options)
            start.ArgumentList.Add(option);
        var server = Process.Start(start) ?? throw new InvalidOperationException("the server did not start");
        // Both redirected streams have to be drained, or a full pipe would block the server on its
        // next write. That is why even the unwanted output has a handler.
        server.OutputDataReceived += (_, _) => { };
        server.ErrorDataReceived += (_, e) => { if (e.Data is not null) Console.Error.WriteLine("server: " + e.Data); };
        server.BeginOutputReadLine();
        server.BeginErrorReadLine();
        return server;
    }

    internal static int FreePort()
    {
        // Port 0 lets the system pick an unused port. The listener is disposed on return, which
        // frees the port for the server to bind.
        using var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        return ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
    }

    internal static async Task WaitForHealth(string url, Process server)
    {
        using var http = new HttpClient { BaseAddress = new Uri(url), Timeout = TimeSpan.FromSeconds(1) };
        // Refused connections fail quickly, so 100 tries with 100 ms between them last about 10 s.
        // A try that hangs adds up to the client's 1 s timeout, which arrives as
        // TaskCanceledException.
        for (var i = 0; i < 100; i++)
        {
            if (server.HasExited)
                throw new InvalidOperationException("the server stopped at once");
            try
            {
                using var answer = await http.GetAsync("/health");
                if (answer.IsSuccessStatusCode)
                    return;
            }
            catch (Exception error) when (error is HttpRequestException or TaskCanceledException)
            {
                // Not listening yet.
            }
            await Task.Delay(100);
        }
        throw new InvalidOperationException("the server did not answer");
    }

    private sealed class Player
    {
        private readonly ClientWebSocket _ws = new();
        private readonly ContentService _content;
        /// <summary>
        /// Holds one message and is reused by each Next call, so a player must have only one Next
        /// running at a time.
        /// </summary>
        private readonly byte[] _buffer = new byte[1 << 20];
        private int _you;
        private JsonNode? _snapshot;

        private Player(ContentService content) => _content = content;

        public int Errors { get; private set; }

        /// <summary>Per round: when this side's orders left and when its result arrived.</summary>
        public List<(long Sent, long Result)> Rounds { get; } = [];

        public static async Task<Player> Open(HttpClient http, string url, ContentService content)
        {
            using var answer = await http.PostAsync("/api/auth/guest", null);
            var auth = await answer.Content.ReadFromJsonAsync<JsonObject>() ?? throw new InvalidOperationException("no sign-in");
            var p = new Player(content);
            // Request headers go out with the handshake, so the token must be set before
            // ConnectAsync.
            p._ws.Options.SetRequestHeader("Authorization", "Bearer " + (string?)auth["token"]);
            await p._ws.ConnectAsync(new Uri(url.Replace("http", "ws", StringComparison.Ordinal) + "/ws"), CancellationToken.None);
            return p;
        }

        /// <summary>
        /// Pairs the two lists by index, up to the shorter one. At 10,000,000 ticks a second, sends
        /// at 50,000 and 80,000 with the second side's result at 200,000 give 120,000 ticks, or 12
        /// ms. A result of 0 means none arrived, and the round is left out.
        /// </summary>
        public static IEnumerable<double> RoundTimes(Player a, Player b)
        {
            for (var i = 0; i < Math.Min(a.Rounds.Count, b.Rounds.Count); i++)
            {
                var last = a.Rounds[i].Sent >= b.Rounds[i].Sent ? a.Rounds[i] : b.Rounds[i];
                if (last.Sent > 0 && last.Result > 0)
                    yield return (last.Result - last.Sent) * 1000.0 / Stopwatch.Frequency;
            }
        }

        public Task Say(JsonObject message) =>
            _ws.SendAsync(Encoding.UTF8.GetBytes(message.ToJsonString()), WebSocketMessageType.Text, true, CancellationToken.None);

        /// <summary>
        /// Appends fragments to the buffer until EndOfMessage, then parses the whole text as one
        /// JSON object. Each receive may take 150 s; after that WaitAsync throws TimeoutException,
        /// which Play counts as a failed match, as it does the exception for a close.
        /// </summary>
        public async Task<JsonObject> Next()
        {
            var length = 0;
            WebSocketReceiveResult r;
            do
            {
                r = await _ws.ReceiveAsync(new ArraySegment<byte>(_buffer, length, _buffer.Length - length), CancellationToken.None)
                    .WaitAsync(TimeSpan.FromSeconds(150));
                if (r.MessageType == WebSocketMessageType.Close)
                    throw new InvalidOperationException("closed by the server");
                length += r.Count;
            }
            while (!r.EndOfMessage);
            return JsonNode.Parse(Encoding.UTF8.GetString(_buffer, 0, length))!.AsObject();
        }

        /// <summary>
        /// Messages of other types read on the way are dropped, so PlayAsync will not see them
        /// later.
        /// </summary>
        public async Task<JsonObject> Until(string type)
        {
            while (true)
            {
                var m = await Next();
                if ((string?)m["t"] == type)
                    return m;
            }
        }

        /// <summary>
        /// Runs until match_end or an exception. Message types without a case are ignored.
        /// </summary>
        public async Task PlayAsync()
        {
            while (true)
            {
                var m = await Next();
                switch ((string?)m["t"])
                {
                    case "match_start":
                        _you = (int)m["you"]!;
                        _snapshot = m["snapshot"];
                        break;
                    case "round_open":
                        // A round_open without a snapshot keeps the last one, from match_start or
                        // the previous round_result.
                        _snapshot = m["snapshot"] ?? _snapshot;
                        var orders = AutoPlayer.Decide(ViewMapper.FromSnapshot(_snapshot, _you), _content);
                        var list = new JsonArray([.. orders.Select(o => (JsonNode)new JsonObject
                        {
                            ["strong"] = o.Strong,
                            ["fighter"] = o.Fighter,
                            ["action"] = o.Action.ToString(),
                            ["target"] = o.Target,
                        })]);
                        // The time is taken after the orders are decided, so thinking time is not
                        // measured, but before the send, so the sending is. The 0 stands until the
                        // result arrives.
                        Rounds.Add((Stopwatch.GetTimestamp(), 0));
                        await Say(new JsonObject { ["t"] = "orders", ["cmd"] = Guid.NewGuid().ToString("N"), ["orders"] = list });
                        break;
                    case "round_result":
                        _snapshot = m["snapshot"];
                        if (Rounds.Count > 0)
                            Rounds[^1] = (Rounds[^1].Sent, Stopwatch.GetTimestamp());
                        break;
                    case "error":
                        Errors++;
                        Console.Error.WriteLine("server error: " + (string?)m["code"]);
                        break;
                    case "match_end":
                        await _ws.CloseAsync(WebSocketCloseStatus.NormalClosure, "", CancellationToken.None);
                        return;
                }
            }
        }
    }
}
