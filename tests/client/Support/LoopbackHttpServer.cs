using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Velno.Client.Tests;

/// <summary>
/// An HTTP listener on a free loopback port that hands each request to <see cref="Answer"/>; the test fakes
/// differ only in how they answer.
/// </summary>
internal abstract class LoopbackHttpServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private Task? _loop;
    private bool _concurrent;
    private int _answered;

    protected LoopbackHttpServer()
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
    }

    public int Port { get; }

    public string BaseUrl => "http://127.0.0.1:" + Port;

    /// <summary>Set on every answer when not null.</summary>
    protected string? ContentType { get; init; }

    /// <summary>
    /// Starts serving; a subclass calls it once its own fields are ready. Requests are answered one after another
    /// unless <paramref name="concurrent"/>, when a held answer does not keep later requests waiting.
    /// </summary>
    protected void StartServing(bool concurrent = false)
    {
        _concurrent = concurrent;
        _loop = Task.Run(Serve);
    }

    /// <summary>Answers fully written and closed so far.</summary>
    public int Answered => Volatile.Read(ref _answered);

    /// <summary>The status and body for one request, whose body has been read.</summary>
    protected abstract (int Status, string Body) Answer(HttpListenerRequest request, string body);

    public void Dispose()
    {
        _listener.Close();
        try
        {
            _loop?.Wait(TimeSpan.FromSeconds(5));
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
            if (_concurrent)
                _ = Task.Run(() => Respond(context));
            else
                await Respond(context);
        }
    }

    private async Task Respond(HttpListenerContext context)
    {
        try
        {
            using var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8);
            var (status, body) = Answer(context.Request, await reader.ReadToEndAsync());
            var bytes = Encoding.UTF8.GetBytes(body);
            context.Response.StatusCode = status;
            if (ContentType is not null)
                context.Response.ContentType = ContentType;
            if (status != 204)
                context.Response.ContentLength64 = bytes.Length;
            if (bytes.Length > 0)
                await context.Response.OutputStream.WriteAsync(bytes);
            context.Response.Close();
            Interlocked.Increment(ref _answered);
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException)
        {
            // The listener closed or the client went away mid-answer: nobody is left to answer.
        }
    }
}
