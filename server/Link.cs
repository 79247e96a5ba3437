using System.Net.WebSockets;
using System.Text;
using System.Text.Json.Nodes;
using System.Threading.Channels;

namespace Velno.Server;

/// <summary>One player's WebSocket: messages go out in order through one writer, whatever thread queues them.</summary>
/// <remarks>
/// The queue of messages not yet written is bounded: a player who stops reading while the server keeps answering
/// would otherwise hold the server's memory without end. A link that falls that far behind is dropped, and the
/// match treats it as any other lost link.
/// </remarks>
public sealed class Link(WebSocket socket, string accountId, TimeProvider clock)
{
    public const int MaxMessageBytes = 16 * 1024;

    /// <summary>Most messages a link may have waiting to be written.</summary>
    public const int MaxOutboxMessages = 512;

    /// <summary>Most text, in characters, a link may have waiting to be written.</summary>
    public const int MaxOutboxChars = 256 * 1024;

    /// <summary>How long a closed link waits for the player's side of the closing handshake before the socket is cut.</summary>
    public static readonly TimeSpan CloseWait = TimeSpan.FromSeconds(5);

    private readonly Channel<string> _outbox = Channel.CreateUnbounded<string>(new UnboundedChannelOptions { SingleReader = true });
    private readonly TaskCompletionSource _received = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int _queued;
    private long _queuedChars;
    private volatile bool _closing;
    private volatile bool _overflowed;
    private int _cutting;

    public string AccountId { get; } = accountId;

    /// <summary>True once the link is closing: what it still sends is ignored and nothing more is queued for it.</summary>
    public bool Closing => _closing;

    /// <summary>True when the link was dropped for falling behind.</summary>
    public bool Overflowed => _overflowed;

    public void Send(JsonObject message) => SendText(message.ToJsonString());

    public void SendText(string json)
    {
        if (_closing)
            return;
        var count = Interlocked.Increment(ref _queued);
        var chars = Interlocked.Add(ref _queuedChars, json.Length);
        if (count > MaxOutboxMessages || chars > MaxOutboxChars)
        {
            _overflowed = true;
            Abort();
            return;
        }
        if (!_outbox.Writer.TryWrite(json))
            Written(json);
    }

    public void Send(string type) => Send(new JsonObject { ["t"] = type });

    public void Error(string code, string? cmd = null)
    {
        var message = new JsonObject { ["t"] = "error", ["code"] = code };
        if (cmd is not null)
            message["cmd"] = cmd;
        Send(message);
    }

    /// <summary>Sends what is queued, then closes the socket; later messages are dropped and what the player still sends is ignored.</summary>
    /// <remarks>The player has <see cref="CloseWait"/> from now to take what is left and answer the close, or the socket is cut.</remarks>
    public void Close()
    {
        _closing = true;
        _outbox.Writer.TryComplete();
        if (!_received.Task.IsCompleted && Interlocked.Exchange(ref _cutting, 1) == 0)
            _ = CutAsync();
    }

    // Counted from the close itself, not from the last message written: a player who stopped reading would
    // otherwise hold the writer, and with it the socket, for ever.
    private async Task CutAsync()
    {
        await Task.WhenAny(_received.Task, Task.Delay(CloseWait, clock));
        if (!_received.Task.IsCompleted)
            Abort();
    }

    /// <summary>Cuts the socket at once, without the closing handshake; the receive side then ends.</summary>
    public void Abort()
    {
        _closing = true;
        _outbox.Writer.TryComplete();
        socket.Abort();
    }

    private void Written(string text)
    {
        Interlocked.Decrement(ref _queued);
        Interlocked.Add(ref _queuedChars, -text.Length);
    }

    public async Task RunWriterAsync()
    {
        try
        {
            await foreach (var text in _outbox.Reader.ReadAllAsync())
            {
                Written(text);
                await socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, CancellationToken.None);
            }
            // A player who never answers the close would keep the socket, and its reads, for ever.
            var cut = Task.Delay(CloseWait, clock);
            if (socket.State is WebSocketState.Open or WebSocketState.CloseReceived)
                await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", CancellationToken.None);
            await Task.WhenAny(_received.Task, cut);
        }
        catch (Exception error) when (error is WebSocketException or ObjectDisposedException or OperationCanceledException or IOException)
        {
            // The player is gone; the cut below ends the receive side too.
        }
        if (!_received.Task.IsCompleted)
            Abort();
    }

    /// <summary>Reads whole text messages until the socket closes; an oversized one becomes null, its rest skipped.</summary>
    public async IAsyncEnumerable<string?> ReceiveAsync()
    {
        try
        {
            var buffer = new byte[MaxMessageBytes];
            while (true)
            {
                var length = 0;
                var tooLarge = false;
                WebSocketReceiveResult result;
                do
                {
                    try
                    {
                        var room = tooLarge ? new ArraySegment<byte>(buffer) : new ArraySegment<byte>(buffer, length, buffer.Length - length);
                        if (room.Count == 0)
                        {
                            tooLarge = true;
                            room = new ArraySegment<byte>(buffer);
                        }
                        result = await socket.ReceiveAsync(room, CancellationToken.None);
                    }
                    catch (Exception error) when (error is WebSocketException or ObjectDisposedException or OperationCanceledException or IOException)
                    {
                        yield break;
                    }
                    if (result.MessageType == WebSocketMessageType.Close)
                        yield break;
                    if (!tooLarge)
                        length += result.Count;
                }
                while (!result.EndOfMessage);
                yield return tooLarge ? null : Encoding.UTF8.GetString(buffer, 0, length);
            }
        }
        finally
        {
            _received.TrySetResult();
        }
    }
}
