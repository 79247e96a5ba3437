using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Velno.Client.Tests.Online;

/// <summary>A scripted HTTP server on loopback: records every request and answers with the next scripted reply.</summary>
internal sealed class FakeServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Queue<(int Status, string Body)> _replies = new();
    private readonly Task _loop;

    public FakeServer()
    {
        // A free port is one the system hands out; the listener takes it right after.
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
        _loop = Task.Run(Serve);
    }

    public int Port { get; }
    public string BaseUrl => "http://127.0.0.1:" + Port;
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
            lock (Requests)
                return Requests[^1];
        }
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
            var request = context.Request;
            using var reader = new StreamReader(request.InputStream, Encoding.UTF8);
            var body = await reader.ReadToEndAsync();
            var headers = request.Headers.AllKeys.Where(k => k is not null).ToDictionary(k => k!, k => request.Headers[k]!, StringComparer.OrdinalIgnoreCase);
            lock (Requests)
                Requests.Add(new Seen(request.HttpMethod, request.RawUrl ?? "", body, headers, request.HasEntityBody));
            (int Status, string Body) reply;
            lock (_replies)
                reply = _replies.Count > 0 ? _replies.Dequeue() : Default;
            var bytes = Encoding.UTF8.GetBytes(reply.Body);
            context.Response.StatusCode = reply.Status;
            if (reply.Status != 204)
                context.Response.ContentLength64 = bytes.Length;
            if (bytes.Length > 0)
                await context.Response.OutputStream.WriteAsync(bytes);
            context.Response.Close();
        }
    }

    public sealed record Seen(string Method, string Path, string Body, Dictionary<string, string> Headers, bool HasBody);
}
