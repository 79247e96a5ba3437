using System.Net;

namespace Velno.Client.Tests;

/// <summary>
/// A game server on loopback that answers the sign-in and menu routes by path, enough for the screens to sign a
/// guest in and show a profile. Routes can be replaced to script failures or slow answers.
/// </summary>
internal sealed class FakeGameServer : LoopbackHttpServer
{
    private readonly Dictionary<string, Func<(int Status, string Body)>> _routes = new(StringComparer.Ordinal);

    /// <param name="concurrent">Answers requests side by side, so that a held answer lets a later one overtake it.</param>
    public FakeGameServer(bool concurrent = false)
    {
        ContentType = "application/json";
        Route("GET /health", () => (200, """{"status":"ok","rules":"rules-8"}"""));
        Route("GET /api/config", () => (200, """{"rules":"rules-8","allowGuests":true,"googleEnabled":false,"devLogin":false}"""));
        Route("POST /api/auth/guest", () => (200, """{"token":"t-guest","accountId":"g1","displayName":"Invitado 7","isGuest":true}"""));
        Route("GET /api/profile", () => (200, """{"displayName":"Invitado 7","isGuest":true,"coins":250,"xp":120,"level":2,"packs":1}"""));
        Route("GET /api/collection", () => (200, "[]"));
        Route("GET /api/teams", () => (200, "[]"));
        Route("GET /api/campaign", () => (200, "{}"));
        StartServing(concurrent);
    }

    public List<string> Seen { get; } = [];

    /// <summary>Answers "METHOD /path" with the function's status and body.</summary>
    public void Route(string methodAndPath, Func<(int Status, string Body)> answer)
    {
        lock (_routes)
            _routes[methodAndPath] = answer;
    }

    protected override (int Status, string Body) Answer(HttpListenerRequest request, string body)
    {
        var key = request.HttpMethod + " " + (request.Url?.AbsolutePath ?? "");
        lock (Seen)
            Seen.Add(key);
        Func<(int, string)>? answer;
        lock (_routes)
            _routes.TryGetValue(key, out answer);
        return answer?.Invoke() ?? (404, """{"error":"not_found"}""");
    }
}
