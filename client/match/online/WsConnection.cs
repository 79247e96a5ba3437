/*
 * Carries text messages over one client WebSocket. ConnectAsync opens the socket and starts
 * ReceiveLoop on a worker, which joins frames into messages and posts them, and finally the close,
 * to the main thread. SendAsync may be called while another send is running; a semaphore puts the
 * sends in line. Dispose cancels the token before closing the socket and so ends the loop
 * silently, while Abort leaves the token alone and the loop reports the close.
 */
using System.Net;
using System.Net.WebSockets;
using System.Text;
using Velno.Client.Core;

namespace Velno.Client.Match;

/// <summary>One WebSocket to the game server: a receive loop on a worker thread that hands whole messages to the main thread, and one send at a time.</summary>
public sealed class WsConnection : IMatchLink
{
    public const int ReceiveBufferBytes = 8192;
    /// <summary>
    /// Limits a whole message (512 KiB), not a single frame; a longer one ends the connection.
    /// </summary>
    public const int MaxMessageBytes = 524288;
    public const int KeepAliveSeconds = 15;

    private ClientWebSocket? _socket;
    private CancellationTokenSource? _cts;
    private readonly SemaphoreSlim _sendLock = new(1, 1);

    public event Action<string> MessageReceived = delegate { };
    public event Action<string?> Closed = delegate { };

    public bool IsOpen => _socket is { State: WebSocketState.Open };

    public async Task ConnectAsync(Uri uri, string bearerToken, int timeoutSeconds)
    {
        // Closes whatever an earlier call opened, so the same object can connect again.
        Dispose();
        var cts = new CancellationTokenSource();
        _cts = cts;
        var socket = new ClientWebSocket();
        socket.Options.SetRequestHeader("Authorization", "Bearer " + bearerToken);
        try
        {
            socket.Options.KeepAliveInterval = TimeSpan.FromSeconds(KeepAliveSeconds);
        }
        catch (PlatformNotSupportedException)
        {
            Log.Info("WebSocket keep-alive interval not supported on this platform");
        }
        // A server on this machine is reached directly, whatever proxy the system names.
        if (uri.IsLoopback)
            socket.Options.Proxy = null;
        _socket = socket;
        using (var timeout = CancellationTokenSource.CreateLinkedTokenSource(cts.Token))
        {
            // The time limit covers only the handshake; the receive loop gets the plain token and
            // is not stopped by it.
            timeout.CancelAfter(TimeSpan.FromSeconds(timeoutSeconds));
            await socket.ConnectAsync(uri, timeout.Token).ConfigureAwait(false);
        }
        var token = cts.Token;
        _ = Task.Run(() => ReceiveLoop(socket, token), CancellationToken.None);
    }

    public async Task SendAsync(string text)
    {
        // Held in a local because Dispose can clear the field while this method waits.
        var socket = _socket;
        if (socket is not { State: WebSocketState.Open })
            throw new IOException("socket_closed");
        var bytes = Encoding.UTF8.GetBytes(text);
        var token = _cts?.Token ?? CancellationToken.None;
        // ClientWebSocket allows only one outstanding send, so further ones wait here.
        await _sendLock.WaitAsync(CancellationToken.None).ConfigureAwait(false);
        try
        {
            await socket.SendAsync(bytes, WebSocketMessageType.Text, endOfMessage: true, token).ConfigureAwait(false);
        }
        finally
        {
            _sendLock.Release();
        }
    }

    public void Abort()
    {
        try
        {
            // The token is not cancelled, so the failing receive is reported through Closed, which
            // is what lets a session reconnect.
            _socket?.Abort();
        }
        catch (Exception e)
        {
            Log.Warning("ws abort: " + e.Message);
        }
    }

    public void Dispose()
    {
        try
        {
            // Must come before the socket is disposed: the loop tells a deliberate close from a
            // failure by the cancelled token.
            _cts?.Cancel();
        }
        catch (ObjectDisposedException)
        {
        }
        try
        {
            _socket?.Dispose();
        }
        catch (Exception e)
        {
            Log.Warning("ws dispose: " + e.Message);
        }
        _socket = null;
        _cts = null;
    }

    private async Task ReceiveLoop(ClientWebSocket socket, CancellationToken ct)
    {
        string? reason = null;
        var buffer = new byte[ReceiveBufferBytes];
        try
        {
            while (!ct.IsCancellationRequested && socket.State == WebSocketState.Open)
            {
                // Frames are collected as bytes and decoded only when complete, so a UTF-8
                // character split between two frames stays intact.
                using var message = new MemoryStream();
                ValueWebSocketReceiveResult frame;
                do
                {
                    frame = await socket.ReceiveAsync(buffer.AsMemory(), ct).ConfigureAwait(false);
                    // A close frame leaves through the finally block, which posts Closed with a
                    // null reason.
                    if (frame.MessageType == WebSocketMessageType.Close)
                        return;
                    message.Write(buffer, 0, frame.Count);
                    if (message.Length > MaxMessageBytes)
                        throw new IOException("message_too_big");
                }
                while (!frame.EndOfMessage);
                // The stream's buffer can be longer than its content, so the length bounds the
                // decoding.
                var text = Encoding.UTF8.GetString(message.GetBuffer(), 0, (int)message.Length);
                MainThread.Post(() => MessageReceived(text));
            }
        }
        catch (OperationCanceledException e) when (!ct.IsCancellationRequested)
        {
            // Not our cancellation: the socket was aborted under the pending receive.
            reason = e.Message;
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e) when (e is WebSocketException or IOException or ObjectDisposedException or HttpRequestException or WebException)
        {
            reason = e.Message;
        }
        finally
        {
            // A disposed link has been cancelled first, so it never reports a close.
            if (!ct.IsCancellationRequested)
                MainThread.Post(() => Closed(reason));
        }
    }
}
