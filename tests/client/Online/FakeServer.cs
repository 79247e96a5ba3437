/*
 * Receives each request through Answer, which records it as a Seen and then takes the oldest
 * scripted reply or Default. The request list and the reply queue are shared between the test and
 * the serving side, so each is locked on itself.
 */
using System.Net;

namespace Velno.Client.Tests.Online;

/// <summary>A scripted HTTP server on loopback: records every request and answers with the next scripted reply.</summary>
internal sealed class FakeServer : LoopbackHttpServer
{
    private readonly Queue<(int Status, string Body)> _replies = new();

    public FakeServer() => StartServing();

    public List<Seen> Requests { get; } = [];

    /// <summary>Answered when nothing is scripted.</summary>
    public (int Status, string Body) Default { get; set; } = (200, "{}");

    public FakeServer Reply(int status, string body)
    {
        lock (_replies)
            _replies.Enqueue((status, body));
        return this;
    }

    public Seen Last
    {
        get
        {
            // Throws if no request has arrived yet.
            lock (Requests)
                return Requests[^1];
        }
    }

    protected override (int Status, string Body) Answer(HttpListenerRequest request, string body)
    {
        var headers = request.Headers.AllKeys.Where(k => k is not null).ToDictionary(k => k!, k => request.Headers[k]!, StringComparer.OrdinalIgnoreCase);
        // Recorded before the reply is chosen, so a client that has its answer will find its
        // request here.
        lock (Requests)
            Requests.Add(new Seen(request.HttpMethod, request.RawUrl ?? "", body, headers, request.HasEntityBody));
        lock (_replies)
            return _replies.Count > 0 ? _replies.Dequeue() : Default;
    }

    public sealed record Seen(string Method, string Path, string Body, Dictionary<string, string> Headers, bool HasBody);
}
