/*
 * Replaces the network under a match session: sent text is parsed into Sent, while Receive, Close
 * and Abort raise the events that the session listens to. The returned tasks are already finished,
 * so effects are visible as soon as a call returns.
 */
using System.Text.Json.Nodes;
using Velno.Client.Match;

namespace Velno.Client.Tests.Online;

/// <summary>A scripted match link: records what the session sends and lets a test speak for the server.</summary>
internal sealed class FakeLink : IMatchLink
{
    public event Action<string> MessageReceived = delegate { };
    public event Action<string?> Closed = delegate { };

    public bool IsOpen { get; set; }
    public Exception? ConnectError { get; set; }
    public Uri? Uri { get; private set; }
    public string? Token { get; private set; }
    public List<JsonObject> Sent { get; } = [];
    public bool Disposed { get; private set; }

    public IEnumerable<string> SentTypes => Sent.Select(m => (string)m["t"]!);

    public Task ConnectAsync(Uri uri, string bearerToken, int timeoutSeconds)
    {
        Uri = uri;
        Token = bearerToken;
        // Address and token are recorded first, so a test can inspect them after a failed connect
        // too.
        if (ConnectError is { } error)
            return Task.FromException(error);
        IsOpen = true;
        return Task.CompletedTask;
    }

    public Task SendAsync(string text)
    {
        Sent.Add(JsonNode.Parse(text)!.AsObject());
        return Task.CompletedTask;
    }

    public void Receive(string json) => MessageReceived(json);

    public void Close(string? reason = null)
    {
        // Cleared before the event, so that handlers already see a closed link.
        IsOpen = false;
        Closed(reason);
    }

    public void Abort() => Close("aborted");

    public void Dispose()
    {
        Disposed = true;
        IsOpen = false;
    }
}
