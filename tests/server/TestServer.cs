using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Velno.Client.Core;
using Velno.Client.Net;

namespace Velno.Server.Tests;

/// <summary>A real server on a free loopback port over its own data folder; disposing it stops it and deletes the folder.</summary>
public sealed class TestServer : IAsyncDisposable
{
    private static readonly Lazy<ContentService> SharedContent = new(ContentService.LoadFromResources);

    private readonly bool _ownsDir;
    private WebApplication _app = null!;

    /// <summary>Password hashing rounds of test servers: enough to be a real hash, few enough to stay fast.</summary>
    public const int TestRounds = 1_000;

    public TestServer(bool dev = false, string? dir = null, TimeProvider? clock = null, int passwordRounds = TestRounds, int guestBurst = 1_000,
        bool openOnline = false)
    {
        _ownsDir = dir is null;
        Dir = dir ?? Path.Combine(Path.GetTempPath(), "velno-server-test-" + Guid.NewGuid().ToString("N"));
        Options = new ServerOptions
        {
            DataDir = Dir,
            Dev = dev,
            OpenOnline = openOnline,
            Clock = clock ?? TimeProvider.System,
            RunMatchClock = clock is null,
            PasswordRounds = passwordRounds,
            GuestBurst = guestBurst,
        };
        MainThread.Inline = true;
    }

    public string Dir { get; }
    public ServerOptions Options { get; }
    public ServerHost Host { get; private set; } = null!;
    public MatchHub Hub { get; private set; } = null!;
    public string Url { get; private set; } = "";
    public static ContentService Content => SharedContent.Value;

    public async Task<TestServer> StartAsync()
    {
        (_app, Host, Hub) = ServerApp.Build(["--urls", "http://127.0.0.1:0"], Options, Content);
        await _app.StartAsync();
        Url = _app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return this;
    }

    public RemoteBackend NewClient(string name) => new(() => Url, new SessionStore(Dir, "session-" + name + ".json"));

    /// <summary>Moves the match clock by hand, for servers started on a fake clock.</summary>
    public void Tick()
    {
        lock (Host.Gate)
            Hub.Tick();
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (_ownsDir)
        {
            try
            {
                Directory.Delete(Dir, true);
            }
            catch (IOException)
            {
                // A file still held open stays behind in the temporary folder.
            }
        }
    }
}
