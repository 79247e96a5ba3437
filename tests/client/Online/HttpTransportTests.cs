/*
 * Runs HttpTransport against a FakeServer to check the requests it builds and the way it reports
 * answers. The transport takes two callbacks, one for the base URL and one for the token.
 * SendRawAsync returns the body as text and SendAsync reads it into a type; both report trouble as
 * a BackendException. A test queues answers with Reply, awaits the call, and only then reads the
 * recorded request from Last. A refusal by the server keeps its HTTP status, while a connection
 * that cannot be made is a network failure with status 0.
 */
using System.Net;
using System.Net.Sockets;
using Velno.Client.Net;

namespace Velno.Client.Tests.Online;

public sealed class HttpTransportTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so recorded requests and queued
    /// replies do not leak from one case to the next.
    /// </summary>
    private readonly FakeServer _server = new();

    public void Dispose() => _server.Dispose();

    [Theory]
    [InlineData("")]
    [InlineData("/")]
    [InlineData("///")]
    public async Task The_base_url_joins_the_path_with_one_slash(string tail)
    {
        // With the tail "///" the base ends in three slashes and the path starts with another, yet
        // the server must see "/api/config?x=1" with its query intact.
        await new HttpTransport(() => _server.BaseUrl + tail, () => null).SendRawAsync("GET", "/api/config?x=1");
        Assert.Equal("/api/config?x=1", _server.Last.Path);
    }

    [Fact]
    public async Task Every_request_carries_the_fixed_headers_and_the_token_only_when_there_is_one()
    {
        // The callback captures this variable, so changing it between sends shows that one
        // transport reads the token again for a later request. Null and empty both leave the
        // Authorization header out.
        string? token = null;
        var http = new HttpTransport(() => _server.BaseUrl, () => token);
        await http.SendRawAsync("GET", "/a");
        Assert.Equal("application/json", _server.Last.Headers["Accept"]);
        Assert.Equal("rules-8", _server.Last.Headers["X-Client-Rules"]);
        Assert.False(_server.Last.Headers.ContainsKey("Authorization"));

        token = "";
        await http.SendRawAsync("GET", "/a");
        Assert.False(_server.Last.Headers.ContainsKey("Authorization"));

        token = "t0k";
        // The extra headers are applied over the fixed ones: Accept arrives as "text/plain"
        // instead of "application/json".
        await http.SendRawAsync("POST", "/a", null, new Dictionary<string, string> { ["Idempotency-Key"] = "k1", ["Accept"] = "text/plain" });
        Assert.Equal("Bearer t0k", _server.Last.Headers["Authorization"]);
        Assert.Equal("k1", _server.Last.Headers["Idempotency-Key"]);
        Assert.Equal("text/plain", _server.Last.Headers["Accept"]);
    }

    [Theory]
    [InlineData("POST", true, "{}")]
    [InlineData("PUT", false, "")]
    [InlineData("DELETE", false, "")]
    public async Task A_request_without_a_body_sends_an_empty_object_only_for_a_post(string method, bool json, string body)
    {
        await new HttpTransport(() => _server.BaseUrl, () => null).SendRawAsync(method, "/x");
        Assert.Equal(body, _server.Last.Body);
        // For PUT and DELETE the expected value is false, which holds when the header is absent as
        // well as when it has another type.
        Assert.Equal(json, _server.Last.Headers.TryGetValue("Content-Type", out var type) && type == "application/json");
    }

    [Fact]
    public async Task A_body_goes_out_in_the_wire_convention()
    {
        // The null note is left out of the JSON rather than written as null, so the server sees
        // only displayName.
        await new HttpTransport(() => _server.BaseUrl, () => null).SendRawAsync("PUT", "/x", new { displayName = "Ana", note = (string?)null });
        Assert.Equal("""{"displayName":"Ana"}""", _server.Last.Body);
        Assert.Equal("application/json", _server.Last.Headers["Content-Type"]);
    }

    /// <summary>
    /// Statuses 429 and 401 decide the code themselves and override the body's "busy", which 500
    /// lets through. A numeric error becomes its text, so 12 gives "12". Where the body is not an
    /// object with a usable error, the code falls back to the status, as 404 gives "http_404".
    /// </summary>
    [Theory]
    [InlineData(429, """{"error":"busy"}""", "rate_limited")]
    [InlineData(401, """{"error":"busy"}""", "unauthorized")]
    [InlineData(500, """{"error":"busy"}""", "busy")]
    [InlineData(400, """{"error":12}""", "12")]
    [InlineData(404, "<html><body>Not here</body></html>", "http_404")]
    [InlineData(503, "", "http_503")]
    [InlineData(400, """{"error":null}""", "http_400")]
    [InlineData(400, """{"message":"no"}""", "http_400")]
    [InlineData(409, """["error"]""", "http_409")]
    public async Task A_refusal_maps_to_its_code_and_keeps_the_status(int status, string body, string code)
    {
        _server.Reply(status, body);
        var e = await Assert.ThrowsAsync<BackendException>(() => new HttpTransport(() => _server.BaseUrl, () => null).SendRawAsync("GET", "/x"));
        Assert.Equal(code, e.Code);
        Assert.Equal(status, e.Status);
        Assert.Null(e.InnerException);
    }

    [Fact]
    public async Task Empty_successes_are_empty_text_and_unreadable_for_a_typed_call()
    {
        var http = new HttpTransport(() => _server.BaseUrl, () => null);
        // Replies are consumed in the order queued, so the four calls below must stay in step with
        // them: 204 for the raw call, then the empty body, the HTML and the health JSON for the
        // typed ones.
        _server.Reply(204, "").Reply(200, "").Reply(200, "<html>").Reply(200, """{"status":"ok","rules":"rules-8"}""");

        Assert.Equal("", await http.SendRawAsync("GET", "/x"));
        var empty = await Assert.ThrowsAsync<BackendException>(() => http.SendAsync<HealthDto>("GET", "/x"));
        var html = await Assert.ThrowsAsync<BackendException>(() => http.SendAsync<HealthDto>("GET", "/x"));
        var health = await http.SendAsync<HealthDto>("GET", "/x");

        // The server answered 200 both times, but a body that cannot be read is reported with
        // status 0, not with the HTTP status.
        Assert.All(new[] { empty, html }, e => Assert.Equal(("bad_response", 0), (e.Code, e.Status)));
        Assert.NotNull(empty.InnerException);
        Assert.True(health.Ok);
    }

    /// <summary>
    /// None of these gets as far as a server: the first and last are no absolute URL, and ftp is a
    /// scheme HttpClient does not send. There is no HTTP status to keep, hence 0.
    /// </summary>
    [Theory]
    [InlineData("not a url")]
    [InlineData("ftp://127.0.0.1:1")]
    [InlineData("")]
    public async Task A_malformed_server_address_is_a_network_failure(string baseUrl)
    {
        var e = await Assert.ThrowsAsync<BackendException>(() => new HttpTransport(() => baseUrl, () => null).SendRawAsync("GET", "/health"));
        Assert.True(e.IsNetwork);
        Assert.Equal(0, e.Status);
    }

    [Fact]
    public async Task A_server_that_is_not_there_is_a_network_failure_with_the_platform_text()
    {
        // Binding to port 0 lets the system pick a free port. Stopping the listener before the
        // request leaves a port number on which nothing is expected to answer.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();

        var e = await Assert.ThrowsAsync<BackendException>(() => new HttpTransport(() => "http://127.0.0.1:" + port, () => null).SendRawAsync("GET", "/health"));
        Assert.True(e.IsNetwork);
        Assert.False(string.IsNullOrEmpty(e.InnerException?.Message));
    }
}
