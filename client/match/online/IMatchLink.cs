namespace Velno.Client.Match;

/// <summary>The link an online match talks through: whole text messages in, text messages out, and one close.</summary>
public interface IMatchLink : IDisposable
{
    /// <summary>One complete message, raised on the main thread.</summary>
    event Action<string> MessageReceived;

    /// <summary>The end of the link with a reason or null, raised on the main thread after the last message.</summary>
    event Action<string?> Closed;

    bool IsOpen { get; }

    Task ConnectAsync(Uri uri, string bearerToken, int timeoutSeconds);

    Task SendAsync(string text);

    /// <summary>Drops the link at once, without a closing handshake.</summary>
    void Abort();
}
