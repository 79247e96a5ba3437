using System.Net.WebSockets;
using System.Text;
using System.Text.Json.Nodes;
using System.Threading.Channels;

namespace Velno.Server;

/// <summary>One player's WebSocket: messages go out in order through one writer, whatever thread queues them.</summary>
public sealed class Link(WebSocket socket, string accountId)
{
    public const int MaxMessageBytes = 16 * 1024;

    private readonly Channel<string> _outbox = Channel.CreateUnbounded<string>(new UnboundedChannelOptions { SingleReader = true });

    public string AccountId { get; } = accountId;

    public void Send(JsonObject message) => SendText(message.ToJsonString());

    public void SendText(string json) => _outbox.Writer.TryWrite(json);

    public void Send(string type) => Send(new JsonObject { ["t"] = type });

    public void Error(string code, string? cmd = null)
    {
        var message = new JsonObject { ["t"] = "error", ["code"] = code };
        if (cmd is not null)
            message["cmd"] = cmd;
        Send(message);
    }

    /// <summary>Sends what is queued, then closes the socket; later messages are dropped.</summary>
    public void Close() => _outbox.Writer.TryComplete();

    public async Task RunWriterAsync()
    {
        try
        {
            await foreach (var text in _outbox.Reader.ReadAllAsync())
                await socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, CancellationToken.None);
            if (socket.State is WebSocketState.Open or WebSocketState.CloseReceived)
                await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", CancellationToken.None);
        }
        catch (Exception error) when (error is WebSocketException or ObjectDisposedException or OperationCanceledException)
        {
            // The player is gone; the match notices through the receive side.
        }
    }

    /// <summary>Reads whole text messages until the socket closes; an oversized one becomes null, its rest skipped.</summary>
    public async IAsyncEnumerable<string?> ReceiveAsync()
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
                catch (Exception error) when (error is WebSocketException or ObjectDisposedException or OperationCanceledException)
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
}
