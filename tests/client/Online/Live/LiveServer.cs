using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Time.Testing;
using Velno.Client.Core;
using Velno.Client.Net;
using Velno.Server;

namespace Velno.Client.Tests.Online.Live;

/// <summary>The real game server on a loopback port, its match clock moved by the test.</summary>
internal sealed class LiveServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly MatchHub _hub;
    private readonly ServerHost _host;

    private LiveServer(WebApplication app, ServerHost host, MatchHub hub, FakeTimeProvider clock)
    {
        _app = app;
        _host = host;
        _hub = hub;
        Clock = clock;
    }

    public FakeTimeProvider Clock { get; }
    public string BaseUrl { get; private set; } = "";

    public int Port => new Uri(BaseUrl).Port;

    /// <summary>Starts a server; port 0 takes any free one, a restart passes the old one so stored sessions still match; content may be a cut-down copy.</summary>
    public static async Task<LiveServer> StartAsync(string dataDir, bool dev = true, FakeTimeProvider? clock = null, int port = 0, ContentService? content = null)
    {
        clock ??= new FakeTimeProvider(DateTimeOffset.UtcNow);
        // Few hashing rounds keep the sign-ins fast; the count is the server's to choose.
        var options = new ServerOptions { DataDir = dataDir, Dev = dev, Clock = clock, RunMatchClock = false, PasswordRounds = 1_000 };
        var (app, host, hub) = ServerApp.Build(["--urls", "http://127.0.0.1:" + port], options, content ?? LiveContent.Service);
        var server = new LiveServer(app, host, hub, clock);
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        server.BaseUrl = address.Replace("[::1]", "127.0.0.1", StringComparison.Ordinal).TrimEnd('/');
        return server;
    }

    /// <summary>Moves the server's clock and lets its match clock run once.</summary>
    public void Advance(double seconds)
    {
        Clock.Advance(TimeSpan.FromSeconds(seconds));
        lock (_host.Gate)
            _hub.Tick();
    }

    /// <summary>Puts a copy of each card into an account's save, as packs or the campaign would have.</summary>
    public void Give(string accountId, IEnumerable<string> cardIds)
    {
        using (_host.Hold(accountId))
        {
            var save = _host.Backend(accountId);
            foreach (var id in cardIds)
                save.AddCopy(id, Velno.Engine.Model.Rarity.Common, 0);
        }
    }

    /// <summary>Changes an account's save on the server, as play would have.</summary>
    public void Edit(string accountId, Action<LocalBackend> change)
    {
        using (_host.Hold(accountId))
            change(_host.Backend(accountId));
    }

    private bool _stopped;

    /// <summary>Stops the server as a crash would for its players: every link drops and nothing answers any more.</summary>
    public async Task StopAsync()
    {
        if (_stopped)
            return;
        _stopped = true;
        // No grace for open links: a crash gives none.
        await _app.StopAsync(new CancellationToken(canceled: true));
        await _app.DisposeAsync();
    }

    public async ValueTask DisposeAsync() => await StopAsync();
}

/// <summary>A test class with a live server of its own on a scratch folder, and a scratch folder for the client's files.</summary>
public abstract class LiveServerTest : GlobalStateTest, IAsyncLifetime
{
    protected TempDir ServerDir { get; } = new();

    protected TempDir ClientDir { get; } = new();

    /// <summary>Replaced by the tests that restart the server on the same folder.</summary>
    internal LiveServer Server { get; set; } = null!;

    public async Task InitializeAsync() => Server = await LiveServer.StartAsync(ServerDir.Path);

    public virtual async Task DisposeAsync()
    {
        await Server.DisposeAsync();
        ServerDir.Dispose();
        ClientDir.Dispose();
    }
}

/// <summary>The shipped content, loaded once for every live test.</summary>
internal static class LiveContent
{
    private static readonly Lazy<ContentService> Loaded = new(ContentService.LoadFromResources);

    public static ContentService Service => Loaded.Value;
}

/// <summary>Runs the client's main-thread work on the test's thread, as the frame loop would, while the test waits for a condition.</summary>
internal sealed class Pump : SynchronizationContext, IDisposable
{
    private readonly SynchronizationContext? _previous = Current;

    public Pump() => SetSynchronizationContext(this);

    public override void Post(SendOrPostCallback d, object? state) => MainThread.Post(() => d(state));

    public void Dispose() => SetSynchronizationContext(_previous);

    /// <summary>Pumps until the condition holds, while the server's clock moves on by the given step each turn.</summary>
    public static void Until(Func<bool> condition, LiveServer? server = null, double serverStep = 0, double timeoutSeconds = 20, string what = "")
    {
        var deadline = DateTime.UtcNow.AddSeconds(timeoutSeconds);
        while (!condition())
        {
            MainThread.Pump();
            if (condition())
                return;
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException("Timed out waiting for " + what);
            if (server is not null && serverStep > 0)
                server.Advance(serverStep);
            // Waiting on real sockets: give the receive loops a moment.
            Thread.Sleep(1);
        }
    }

    public static T Wait<T>(Task<T> task, LiveServer? server = null, string what = "")
    {
        Until(() => task.IsCompleted, server, 0, 20, what);
        return task.GetAwaiter().GetResult();
    }

    public static void Wait(Task task, string what = "")
    {
        Until(() => task.IsCompleted, null, 0, 20, what);
        task.GetAwaiter().GetResult();
    }
}
