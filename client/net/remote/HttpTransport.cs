using System.Net;
using System.Net.Http.Headers;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;
using Velno.Client.Core;
using Velno.Engine.Core;

namespace Velno.Client.Net;

/// <summary>One call, one HTTP request to the game server: fixed headers, the bearer token, and every failure as a <see cref="BackendException"/>.</summary>
public sealed class HttpTransport
{
    public const int TimeoutSeconds = 15;

    // Two shared clients: loopback never goes through the system proxy, so a local server works behind one.
    private static readonly HttpClient ViaProxy = new(new SocketsHttpHandler()) { Timeout = Timeout.InfiniteTimeSpan };
    private static readonly HttpClient Direct = new(new SocketsHttpHandler { UseProxy = false }) { Timeout = Timeout.InfiniteTimeSpan };

    // Requests out per main thread they will resume on; a closed game's entry goes with its context.
    private static readonly ConditionalWeakTable<SynchronizationContext, StrongBox<int>> Waiting = [];

    private readonly Func<string> _baseUrl;
    private readonly Func<string?> _token;

    public HttpTransport(Func<string> baseUrl, Func<string?> token)
    {
        _baseUrl = baseUrl;
        _token = token;
    }

    public async Task<string> SendRawAsync(string method, string path, object? body = null, IReadOnlyDictionary<string, string>? headers = null)
    {
        var url = _baseUrl().TrimEnd('/') + path;
        // A setting that is not an address can reach no server: the player sees it as no connection.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new BackendException(BackendException.NetworkCode, 0, new InvalidOperationException("Invalid server address: " + url));

        using var request = new HttpRequestMessage(new HttpMethod(method), uri);
        if (body is not null)
            request.Content = JsonBody(JsonSerializer.Serialize(body, body.GetType(), Json.Wire));
        else if (method == "POST")
            request.Content = JsonBody("{}");
        request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("application/json"));
        request.Headers.TryAddWithoutValidation("X-Client-Rules", EngineInfo.RulesVersion);
        var token = _token();
        if (!string.IsNullOrEmpty(token))
            request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + token);
        if (headers is not null)
        {
            foreach (var (name, value) in headers)
            {
                request.Headers.Remove(name);
                request.Headers.TryAddWithoutValidation(name, value);
            }
        }

        var (status, text) = await Send(request, uri).ConfigureAwait(true);
        if (status >= 400)
            throw new BackendException(ErrorCode(status, text), (int)status);
        return text;
    }

    /// <summary>Requests sent from this context whose callers have not resumed on it yet.</summary>
    public static int InFlight(SynchronizationContext context) =>
        Waiting.TryGetValue(context, out var count) ? Volatile.Read(ref count.Value) : 0;

    public async Task<T> SendAsync<T>(string method, string path, object? body = null, IReadOnlyDictionary<string, string>? headers = null)
    {
        var text = await SendRawAsync(method, path, body, headers).ConfigureAwait(true);
        try
        {
            return Json.Deserialize<T>(text);
        }
        catch (JsonException e)
        {
            throw new BackendException(ErrorCodes.BadResponse, 0, e);
        }
    }

    /// <summary>Begins the code of a refusal that carried no code of its own, before its HTTP status.</summary>
    public const string StatusCodePrefix = "http_";

    /// <summary>The code of a refused request: 429 and 401 are fixed, else the body's "error" member, else "http_" and the status.</summary>
    public static string ErrorCode(long status, string body)
    {
        if (status == 429)
            return ErrorCodes.RateLimited;
        if (status == 401)
            return ErrorCodes.Unauthorized;
        try
        {
            var map = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(body);
            if (map is not null && map.TryGetValue("error", out var error) && error.ValueKind != JsonValueKind.Null)
                return error.ValueKind == JsonValueKind.String ? error.GetString()! : error.GetRawText();
        }
        catch (JsonException)
        {
            // Not a JSON object (an HTML page, an empty body): the status says it all.
        }
        return StatusCodePrefix + status.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Runs one request to its end: the status and body text, or <see cref="ErrorCodes.Network"/> for anything that kept an answer from arriving whole.</summary>
    public static async Task<(long Status, string Body)> Send(HttpRequestMessage request, Uri uri)
    {
        var client = uri.IsLoopback ? Direct : ViaProxy;
        // Counted until the caller is back on its thread, so whoever closes that thread can first let it come back.
        var waiting = SynchronizationContext.Current is { } context ? Waiting.GetOrCreateValue(context) : null;
        if (waiting is not null)
            Interlocked.Increment(ref waiting.Value);
        try
        {
            // Sent, read and any failure turned into the game's own error on a worker: the first request's setup
            // and a refused connection's first exception each cost the game's thread a frame.
            return await Task.Run(() => Exchange(client, request)).ConfigureAwait(true);
        }
        finally
        {
            if (waiting is not null)
                Interlocked.Decrement(ref waiting.Value);
        }
    }

    private static async Task<(long Status, string Body)> Exchange(HttpClient client, HttpRequestMessage request)
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(TimeoutSeconds));
        try
        {
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseContentRead, timeout.Token).ConfigureAwait(false);
            var bytes = await response.Content.ReadAsByteArrayAsync(timeout.Token).ConfigureAwait(false);
            return ((long)response.StatusCode, Encoding.UTF8.GetString(bytes));
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException or WebException)
        {
            throw new BackendException(BackendException.NetworkCode, 0, new InvalidOperationException(e.Message));
        }
    }

    private static ByteArrayContent JsonBody(string json)
    {
        var content = new ByteArrayContent(Encoding.UTF8.GetBytes(json));
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        return content;
    }
}
