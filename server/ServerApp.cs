using Velno.Client.Core;

namespace Velno.Server;

/// <summary>Builds the server: options from the command line, the routes, the match socket and its clock.</summary>
public static class ServerApp
{
    public const long MaxBodyBytes = 64 * 1024;

    public static ServerOptions ParseOptions(string[] args)
    {
        string? dir = null;
        for (var i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--data-dir")
                dir = args[i + 1];
        }
        return new ServerOptions
        {
            DataDir = dir ?? Path.Combine(AppContext.BaseDirectory, "data"),
            Dev = args.Contains("--dev"),
            OpenOnline = args.Contains("--open-online"),
        };
    }

    public static (WebApplication App, ServerHost Host, MatchHub Hub) Build(string[] args, ServerOptions options, ContentService? content = null)
    {
        var builder = WebApplication.CreateSlimBuilder(args.Where(a => a is not ("--dev" or "--open-online")).ToArray());
        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = MaxBodyBytes);
        builder.Logging.SetMinimumLevel(Microsoft.Extensions.Logging.LogLevel.Warning);
        // A start that fails is told in one plain sentence by the program, not as the host's stack trace.
        builder.Logging.AddFilter("Microsoft.Extensions.Hosting.Internal.Host", Microsoft.Extensions.Logging.LogLevel.None);
        var app = builder.Build();
        // Names the server gives new saves (the starter team, a default name) come from the game's own texts.
        L.Load(L.DefaultLanguage);
        var host = new ServerHost(options, content ?? ContentService.LoadFromResources());
        var hub = new MatchHub(host);
        // A player whose network dies without a word answers no ping: the link ends then, and the opponent's
        // disconnect window starts, instead of waiting for the system to give the connection up.
        app.UseWebSockets(new WebSocketOptions { KeepAliveInterval = TimeSpan.FromSeconds(20), KeepAliveTimeout = TimeSpan.FromSeconds(30) });
        Api.Map(app, host);
        app.Map("/ws", hub.AcceptAsync);
        app.Lifetime.ApplicationStopped.Register(host.Dispose);
        if (options.RunMatchClock)
            _ = RunClockAsync(host, hub, app.Lifetime.ApplicationStopping);
        return (app, host, hub);
    }

    private static async Task RunClockAsync(ServerHost host, MatchHub hub, CancellationToken stop)
    {
        using var timer = new PeriodicTimer(MatchHub.TickEvery, host.Clock);
        try
        {
            while (await timer.WaitForNextTickAsync(stop))
            {
                lock (host.Gate)
                    hub.Tick();
            }
        }
        catch (OperationCanceledException)
        {
            // The server is stopping.
        }
    }
}
