using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Velno.Client.Tests;

/// <summary>
/// A game server on loopback that answers the sign-in and menu routes by path, enough for the screens to sign a
/// guest in and show a profile. Routes can be replaced to script failures or slow answers.
/// </summary>
internal sealed class FakeGameServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Task _loop;
    private readonly Dictionary<string, Func<(int Status, string Body)>> _routes = new(StringComparer.Ordinal);

    public FakeGameServer()
    {
        for (var tries = 0; ; tries++)
        {
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            Port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            try
            {
                _listener.Prefixes.Clear();
                _listener.Prefixes.Add(BaseUrl + "/");
                _listener.Start();
                break;
            }
            catch (HttpListenerException) when (tries < 5)
            {
            }
        }
        Route("GET /health", () => (200, """{"status":"ok","rules":"rules-8"}"""));
        Route("GET /api/config", () => (200, """{"rules":"rules-8","allowGuests":true,"googleEnabled":false,"devLogin":false}"""));
        Route("POST /api/auth/guest", () => (200, """{"token":"t-guest","accountId":"g1","displayName":"Invitado 7","isGuest":true}"""));
        Route("GET /api/profile", () => (200, """{"displayName":"Invitado 7","isGuest":true,"coins":250,"xp":120,"level":2,"packs":1}"""));
        Route("GET /api/collection", () => (200, "[]"));
        Route("GET /api/teams", () => (200, "[]"));
        Route("GET /api/campaign", () => (200, "{}"));
        _loop = Task.Run(Serve);
    }

    public int Port { get; }

    public string BaseUrl => "http://127.0.0.1:" + Port;

    public List<string> Seen { get; } = [];

    /// <summary>Answers "METHOD /path" with the function's status and body.</summary>
    public void Route(string methodAndPath, Func<(int Status, string Body)> answer)
    {
        lock (_routes)
            _routes[methodAndPath] = answer;
    }

    public void Dispose()
    {
        _listener.Close();
        try
        {
            _loop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
    }

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            var key = context.Request.HttpMethod + " " + (context.Request.Url?.AbsolutePath ?? "");
            lock (Seen)
                Seen.Add(key);
            Func<(int, string)>? answer;
            lock (_routes)
                _routes.TryGetValue(key, out answer);
            var (status, body) = answer?.Invoke() ?? (404, """{"error":"not_found"}""");
            var bytes = Encoding.UTF8.GetBytes(body);
            context.Response.StatusCode = status;
            context.Response.ContentType = "application/json";
            context.Response.ContentLength64 = bytes.Length;
            await context.Response.OutputStream.WriteAsync(bytes);
            context.Response.Close();
        }
    }
}
