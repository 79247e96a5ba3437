using System.Diagnostics;
using System.Net.Http.Json;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json.Nodes;

namespace Velno.Bench;

/// <summary>Two players who try to hurt everyone else, against a real server on loopback.</summary>
/// <remarks>
/// "ping": one raw client writes pings and reads nothing, reconnecting whenever the server drops it, until it has
/// written them all; the line gives the server's resident memory before and at its highest.
/// "purchases": eight players make declined purchases, each with a new idempotency key, while another reads its
/// profile over and over; the line gives that player's 99th percentile, alone and with the eight at work.
/// Options: <c>ping</c> or <c>purchases</c> to run only one, <c>pings=N</c>, <c>purchases=N</c> (per writer),
/// <c>seconds=N</c> (longest each part may run).
/// </remarks>
public sealed class ServerAbuseBench : IBenchmark
{
    private const int Writers = 8;
    private const double GrowthReachMb = 150;
    private const double P99ReachMs = 50;

    public string Name => "server-abuse";

    public int Run(string[] args)
    {
        var pings = Option(args, "pings", 3_000_000);
        var purchases = Option(args, "purchases", 5_000);
        var seconds = Option(args, "seconds", 60);
        var only = args.FirstOrDefault(a => a is "ping" or "purchases");
        var ok = true;
        if (only is null or "ping")
            ok &= RunAsync(url => Flood(url, pings, TimeSpan.FromSeconds(seconds))).GetAwaiter().GetResult();
        if (only is null or "purchases")
            ok &= RunAsync(url => Purchases(url, purchases, TimeSpan.FromSeconds(seconds))).GetAwaiter().GetResult();
        return ok ? 0 : 1;
    }

    private static int Option(string[] args, string name, int fallback) =>
        args.Select(a => a.Split('=', 2)).FirstOrDefault(p => p.Length == 2 && p[0] == name) is { } pair && int.TryParse(pair[1], out var n) ? n : fallback;

    /// <summary>Starts the server as its own process, as players meet it, and runs one part against it.</summary>
    private static async Task<bool> RunAsync(Func<Server, Task<bool>> part)
    {
        ThreadPool.SetMinThreads(64, 64);
        var dir = Path.Combine(Path.GetTempPath(), "velno-bench-" + Guid.NewGuid().ToString("N"));
        var url = "http://127.0.0.1:" + ServerBench.FreePort();
        using var process = ServerBench.StartServer(url, dir);
        try
        {
            await ServerBench.WaitForHealth(url, process);
            return await part(new Server(url, process));
        }
        finally
        {
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();
            Directory.Delete(dir, true);
        }
    }

    private sealed record Server(string Url, Process Process)
    {
        public double ResidentMb()
        {
            Process.Refresh();
            return Process.WorkingSet64 / 1048576.0;
        }

        public async Task<HttpClient> Guest()
        {
            var http = new HttpClient { BaseAddress = new Uri(Url) };
            using var answer = await http.PostAsync("/api/auth/guest", null);
            answer.EnsureSuccessStatusCode();
            var auth = await answer.Content.ReadFromJsonAsync<JsonObject>() ?? throw new InvalidOperationException("no sign-in");
            http.DefaultRequestHeaders.Authorization = new("Bearer", (string?)auth["token"]);
            return http;
        }
    }

    private static async Task<bool> Flood(Server server, int pings, TimeSpan limit)
    {
        using var http = await server.Guest();
        var token = http.DefaultRequestHeaders.Authorization!.Parameter!;
        var ping = Encoding.UTF8.GetBytes("""{"t":"ping"}""");

        // One ping answered first, so the memory before counts a server that has served a link.
        using (var warm = await Open(server, token))
        {
            await warm.SendAsync(ping, WebSocketMessageType.Text, true, CancellationToken.None);
            var buffer = new byte[256];
            for (var seen = 0; seen < 2; seen++)
                await warm.ReceiveAsync(buffer, CancellationToken.None);
            await warm.CloseAsync(WebSocketCloseStatus.NormalClosure, "", CancellationToken.None);
        }
        await Task.Delay(500);
        var before = server.ResidentMb();
        var peak = before;
        using var stop = new CancellationTokenSource();
        var sampler = Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                peak = Math.Max(peak, server.ResidentMb());
                await Task.Delay(50);
            }
        });

        var clock = Stopwatch.StartNew();
        var sent = 0;
        var links = 0;
        while (sent < pings && clock.Elapsed < limit)
        {
            using var ws = await Open(server, token);
            links++;
            try
            {
                while (sent < pings && clock.Elapsed < limit)
                {
                    await ws.SendAsync(ping, WebSocketMessageType.Text, true, CancellationToken.None);
                    sent++;
                }
            }
            catch (Exception error) when (error is WebSocketException or IOException or ObjectDisposedException)
            {
                // The server dropped this link: the flood goes on over a new one.
            }
        }
        var wall = clock.Elapsed.TotalSeconds;
        await Task.Delay(1000);
        stop.Cancel();
        await sampler;
        var after = server.ResidentMb();
        var growth = peak - before;
        Console.WriteLine(FormattableString.Invariant(
            $"BENCH server-abuse part=ping pings={sent} links={links} wall_s={wall:F1} rss_before_mb={before:F0} rss_peak_mb={peak:F0} rss_after_mb={after:F0} growth_mb={growth:F0} reach_mb={GrowthReachMb:F0}"));
        return sent == pings && growth < GrowthReachMb;
    }

    private static async Task<ClientWebSocket> Open(Server server, string token)
    {
        var ws = new ClientWebSocket();
        ws.Options.SetRequestHeader("Authorization", "Bearer " + token);
        await ws.ConnectAsync(new Uri(server.Url.Replace("http", "ws", StringComparison.Ordinal) + "/ws"), CancellationToken.None);
        return ws;
    }

    private static async Task<bool> Purchases(Server server, int perWriter, TimeSpan limit)
    {
        using var reader = await server.Guest();
        var writers = new List<HttpClient>();
        for (var i = 0; i < Writers; i++)
            writers.Add(await server.Guest());

        // The reader alone first: its own pace, and the code paths compiled.
        var alone = await ReadProfiles(reader, TimeSpan.FromSeconds(3), () => false);
        var clock = Stopwatch.StartNew();
        var declined = 0;
        var other = 0;
        var running = Writers;
        var abuse = writers.Select(async http =>
        {
            try
            {
                for (var i = 0; i < perWriter && clock.Elapsed < limit; i++)
                {
                    using var request = new HttpRequestMessage(HttpMethod.Post, "/api/shop/purchase") { Content = JsonContent.Create(new { itemId = "pack_basic" }) };
                    request.Headers.Add("Idempotency-Key", Guid.NewGuid().ToString("N"));
                    using var answer = await http.SendAsync(request);
                    var body = answer.IsSuccessStatusCode ? await answer.Content.ReadFromJsonAsync<JsonObject>() : null;
                    if ((string?)body?["status"] == "Declined")
                        Interlocked.Increment(ref declined);
                    else
                        Interlocked.Increment(ref other);
                }
            }
            finally
            {
                Interlocked.Decrement(ref running);
            }
        }).ToList();
        var busy = await ReadProfiles(reader, limit + TimeSpan.FromSeconds(5), () => Volatile.Read(ref running) == 0);
        await Task.WhenAll(abuse);
        var wall = clock.Elapsed.TotalSeconds;
        foreach (var http in writers)
            http.Dispose();
        var p99 = P99(busy);
        Console.WriteLine(FormattableString.Invariant(
            $"BENCH server-abuse part=purchases writers={Writers} declined={declined} other={other} wall_s={wall:F1} profile_reads={busy.Count} alone_p99_ms={P99(alone):F1} p99_ms={p99:F1} max_ms={(busy.Count == 0 ? 0 : busy.Max()):F1} reach_ms={P99ReachMs:F0}"));
        return other == 0 && busy.Count > 0 && p99 < P99ReachMs;
    }

    /// <summary>Reads the profile one request after another until the time is up or <paramref name="done"/> holds; the times in milliseconds.</summary>
    private static async Task<List<double>> ReadProfiles(HttpClient http, TimeSpan limit, Func<bool> done)
    {
        var times = new List<double>();
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < limit && !done())
        {
            var start = Stopwatch.GetTimestamp();
            using var answer = await http.GetAsync("/api/profile");
            await answer.Content.ReadAsByteArrayAsync();
            answer.EnsureSuccessStatusCode();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        return times;
    }

    private static double P99(List<double> times)
    {
        if (times.Count == 0)
            return 0;
        var sorted = times.Order().ToList();
        return sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(sorted.Count * 0.99) - 1)];
    }
}
