/*
 * Runs WsConnection against a real WebSocket server on the loopback interface and checks message
 * size, whole sends, close reasons and silence after disposal. The constructor starts an
 * HttpListener and leaves Accept waiting for a client; a test's Connect call then dials in and
 * gets the server end of the same socket through _server. What the link raises lands in _messages
 * and _closed. Tests wait on _closed or on a server-side receive before they look at the list, so
 * that they do not read it too early.
 */
using System.Net;
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Text;
using Velno.Client.Core;
using Velno.Client.Match;

namespace Velno.Client.Tests.Online;

[Collection(GlobalState.Name)]
public sealed class WsConnectionTests : GlobalStateTest
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);
    private readonly HttpListener _listener = new();
    /// <summary>
    /// Continuations run asynchronously so that a waiting test body does not run inside Accept's
    /// TrySetResult call.
    /// </summary>
    private readonly TaskCompletionSource<WebSocket> _server = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly WsConnection _link = new();
    private readonly List<string> _messages = [];
    /// <summary>
    /// Holds the reason given by the first Closed event; TrySetResult ignores any later one.
    /// </summary>
    private readonly TaskCompletionSource<string?> _closed = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private string? _authorization;

    public WsConnectionTests()
    {
        MainThread.Inline = true;
        // Port 0 lets the system pick a free port. The listener's prefix needs a number, so the
        // probe reads it and stops before the listener binds to it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        Port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        // Not awaited: it stays pending until Connect dials in, and its outcome travels through
        // _server.
        _ = Accept();
        _link.MessageReceived += m =>
        {
            lock (_messages)
                _messages.Add(m);
        };
        _link.Closed += r => _closed.TrySetResult(r);
    }

    private int Port { get; }

    public override void Dispose()
    {
        _link.Dispose();
        // Closing the listener ends a GetContextAsync call still pending in Accept, which catches
        // the exception.
        _listener.Close();
        base.Dispose();
    }

    private async Task Accept()
    {
        try
        {
            var context = await _listener.GetContextAsync();
            // Stored before _server completes, so a test may read it once Connect has returned.
            _authorization = context.Request.Headers["Authorization"];
            var ws = await context.AcceptWebSocketAsync(null);
            _server.TrySetResult(ws.WebSocket);
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or WebSocketException)
        {
            // Hands the failure to Connect, which then throws it instead of waiting out Patience.
            _server.TrySetException(e);
        }
    }

    private async Task<WebSocket> Connect()
    {
        await _link.ConnectAsync(new Uri($"ws://127.0.0.1:{Port}/ws"), "tok", 10);
        // The client's handshake can finish before Accept has stored the server end, hence the
        // second wait.
        return await _server.Task.WaitAsync(Patience);
    }

    private static async Task<string> ReceiveText(WebSocket ws)
    {
        var buffer = new byte[1 << 20];
        using var text = new MemoryStream();
        WebSocketReceiveResult frame;
        // One receive may return only part of a message, so parts are gathered until EndOfMessage
        // and decoded together; a character split between two parts stays whole.
        do
        {
            frame = await ws.ReceiveAsync(buffer, CancellationToken.None);
            text.Write(buffer, 0, frame.Count);
        }
        while (!frame.EndOfMessage);
        return Encoding.UTF8.GetString(text.ToArray());
    }

    [Fact]
    public async Task Whole_messages_arrive_up_to_the_limit_and_one_byte_more_ends_the_link()
    {
        var server = await Connect();
        Assert.Equal("Bearer tok", _authorization);
        // The letter takes one byte in UTF-8, so the byte limit is also the text length checked at
        // the end.
        var exact = Encoding.UTF8.GetBytes(new string('a', WsConnection.MaxMessageBytes));
        // Several frames make one message.
        await server.SendAsync(exact.AsMemory(0, 100_000), WebSocketMessageType.Text, false, CancellationToken.None);
        await server.SendAsync(exact.AsMemory(100_000), WebSocketMessageType.Text, true, CancellationToken.None);
        var tooBig = new byte[WsConnection.MaxMessageBytes + 1];
        await server.SendAsync(tooBig, WebSocketMessageType.Binary, true, CancellationToken.None);

        Assert.Equal("message_too_big", await _closed.Task.WaitAsync(Patience));
        // Exactly one message of full length shows that the two frames were joined and the
        // oversized one was not delivered.
        lock (_messages)
            Assert.Equal(WsConnection.MaxMessageBytes, Assert.Single(_messages).Length);
    }

    [Fact]
    public async Task Sends_go_out_whole_one_after_the_other()
    {
        var server = await Connect();
        var big = new string('x', 300_000);
        // The second send starts without waiting for the first. If their frames mixed, ReceiveText
        // would return neither text intact. The order of arrival is left open.
        await Task.WhenAll(_link.SendAsync(big), _link.SendAsync("{\"t\":\"ping\"}"));
        var received = new[] { await ReceiveText(server), await ReceiveText(server) };
        Assert.Contains(big, received);
        Assert.Contains("{\"t\":\"ping\"}", received);
    }

    [Fact]
    public async Task A_close_from_the_server_is_reported_once_and_later_sends_fail_at_once()
    {
        var server = await Connect();
        await server.SendAsync(Encoding.UTF8.GetBytes("last"), WebSocketMessageType.Text, true, CancellationToken.None);
        // Sends the close frame without waiting for the client's answer.
        await server.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "bye", CancellationToken.None);
        // A normal close has a null reason, and the message sent just before it must still have
        // arrived.
        Assert.Null(await _closed.Task.WaitAsync(Patience));
        lock (_messages)
            Assert.Equal(["last"], _messages);
        var e = await Assert.ThrowsAsync<IOException>(() => _link.SendAsync("x"));
        Assert.Equal("socket_closed", e.Message);
    }

    [Fact]
    public async Task Abort_reports_the_socket_error()
    {
        await Connect();
        _link.Abort();
        // The exact text is left open; it only has to differ from the null of a normal close.
        Assert.False(string.IsNullOrEmpty(await _closed.Task.WaitAsync(Patience)));
    }

    [Fact]
    public async Task A_disposed_link_posts_neither_messages_nor_a_close()
    {
        var server = await Connect();
        _link.Dispose();
        Assert.False(_link.IsOpen);
        try
        {
            await server.SendAsync(Encoding.UTF8.GetBytes("late"), WebSocketMessageType.Text, true, CancellationToken.None);
            // Waits for the server side to see the end, so the checks below do not run while the
            // link is still going down.
            await server.ReceiveAsync(new byte[16], CancellationToken.None);
        }
        catch (WebSocketException)
        {
            // The client is gone: the server side sees the link end.
        }
        Assert.False(_closed.Task.IsCompleted);
        lock (_messages)
            Assert.Empty(_messages);
    }
}
