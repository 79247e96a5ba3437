/*
 * Runs the built server as a separate dotnet process, for what cannot be seen from inside the test
 * process: a kill in the middle of writes, exit codes and the text on standard error. Start
 * launches it on a port and on the test's data folder, WaitForHealth waits until it answers, and
 * NameOf and Post talk to it over plain HTTP. The kill test starts it three times on the same
 * folder and checks earlier answers after each start. The other two expect the start to fail and
 * read why.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Text.Json;

namespace Velno.Server.Tests;

/// <summary>The server as a process of its own: killed while it writes, and started where it cannot listen.</summary>
public sealed class ServerProcessTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so tests do not share this folder, while the runs
    /// within one test do.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("velno-server-kill-").FullName;
    private readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(10) };

    public void Dispose()
    {
        _http.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Each run first checks what earlier runs were answered, then adds more until it is killed.
    /// The first has nothing to check; the third checks the names of the first two.
    /// </summary>
    [Fact]
    public async Task Accounts_and_renames_answered_before_a_kill_are_there_after_a_restart()
    {
        // The seed fixes the delays, not where the kill lands, which still depends on the speed of
        // the machine.
        var random = new Random(18);
        var answered = new Dictionary<string, string>();
        for (var run = 1; run <= 3; run++)
        {
            var port = FreePort();
            using var server = Start(port);
            var url = "http://127.0.0.1:" + port;
            await WaitForHealth(url, server);
            foreach (var (token, name) in answered)
                Assert.Equal(name, await NameOf(url, token));

            // Requests run on their own while the kill lands at a random moment among them; they go on until one
            // fails, so the kill always ends them, whether it lands inside a request or between two.
            var load = Task.Run(async () =>
            {
                for (var i = 0; ; i++)
                {
                    var token = (await Post(url + "/api/auth/guest", null, null)).GetProperty("token").GetString()!;
                    var name = "Jugador " + run + "-" + i;
                    using var put = new HttpRequestMessage(HttpMethod.Put, url + "/api/profile") { Content = JsonContent.Create(new { displayName = name }) };
                    put.Headers.Authorization = new("Bearer", token);
                    (await _http.SendAsync(put)).EnsureSuccessStatusCode();
                    // Recorded only after the rename was answered with success. One cut off by the
                    // kill may or may not be stored, so nothing is expected of it.
                    lock (answered)
                        answered[token] = name;
                }
            });
            await Task.Delay(random.Next(200, 1500));
            server.Kill();
            // The old process must be gone before the next one opens the same database.
            server.WaitForExit();
            // Also waits for the load to end, so that nothing adds to the dictionary while the
            // next run goes through it.
            await Assert.ThrowsAnyAsync<Exception>(() => load);
        }
        // Without any answered rename the checks above would have passed on nothing.
        Assert.NotEmpty(answered);
    }

    /// <summary>
    /// Keeps a listener on a port the system chose and starts the server on that same port.
    /// </summary>
    [Fact]
    public async Task A_port_in_use_stops_the_start_with_one_plain_sentence()
    {
        using var other = new TcpListener(IPAddress.Loopback, 0);
        other.Start();
        using var server = Start(((IPEndPoint)other.LocalEndpoint).Port);
        // Reading begins before the wait for exit; otherwise a child that filled the pipe would
        // block and never exit.
        var errors = server.StandardError.ReadToEndAsync();
        Assert.True(server.WaitForExit(TimeSpan.FromSeconds(30)), "the server kept running");
        Assert.Equal(1, server.ExitCode);
        var text = await errors;
        Assert.StartsWith("The server could not start: ", text, StringComparison.Ordinal);
        Assert.Contains("already in use", text, StringComparison.Ordinal);
        // Lines of a stack trace contain " at ", so its absence shows that no trace was printed.
        Assert.DoesNotContain(" at ", text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Puts random bytes where the database belongs and checks both the message and that the folder
    /// is left as it was.
    /// </summary>
    [Fact]
    public async Task A_damaged_database_stops_the_start_with_one_line_naming_it_and_is_kept_as_it_was()
    {
        var file = Path.Combine(_dir, "velno-server.db");
        var garbage = new byte[64 * 1024];
        // Seeded, so each run of the test meets the same bytes.
        new Random(25).NextBytes(garbage);
        File.WriteAllBytes(file, garbage);
        using var server = Start(FreePort());
        var errors = server.StandardError.ReadToEndAsync();
        Assert.True(server.WaitForExit(TimeSpan.FromSeconds(30)), "the server kept running");
        Assert.NotEqual(0, server.ExitCode);
        var line = Assert.Single((await errors).Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("The server could not start: The database ", line, StringComparison.Ordinal);
        Assert.Contains(file, line, StringComparison.Ordinal);
        Assert.Equal(garbage, File.ReadAllBytes(file));
        // No journal, backup or replacement may appear beside the damaged file.
        Assert.Equal([file], Directory.GetFiles(_dir));
    }

    /// <summary>
    /// Starts the server's dll from the test's output folder. ArgumentList passes each value as one
    /// argument, so a path with spaces needs no quoting.
    /// </summary>
    private Process Start(int port)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "velno-server.dll"), "--urls", "http://127.0.0.1:" + port, "--data-dir", _dir })
            start.ArgumentList.Add(a);
        return Process.Start(start)!;
    }

    /// <summary>
    /// Up to 200 tries with 50 ms between them, about 10 seconds plus the time of the requests. A
    /// refused connection means the server is not listening yet and is tried again.
    /// </summary>
    private async Task WaitForHealth(string url, Process server)
    {
        for (var i = 0; i < 200; i++)
        {
            // A server that has exited will not answer, so the test fails at once with its error
            // output instead of using up the tries.
            if (server.HasExited)
                Assert.Fail("the server stopped at once: " + server.StandardError.ReadToEnd());
            try
            {
                if ((await _http.GetAsync(url + "/health")).StatusCode == HttpStatusCode.OK)
                    return;
            }
            catch (HttpRequestException)
            {
            }
            await Task.Delay(50);
        }
        Assert.Fail("the server never answered");
    }

    private async Task<string?> NameOf(string url, string token)
    {
        using var get = new HttpRequestMessage(HttpMethod.Get, url + "/api/profile");
        get.Headers.Authorization = new("Bearer", token);
        var answer = await _http.SendAsync(get);
        answer.EnsureSuccessStatusCode();
        return (await answer.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("displayName").GetString();
    }

    /// <summary>
    /// A null token sends no Authorization header, and a null body is sent as an empty JSON object.
    /// Any status outside the 2xx range throws.
    /// </summary>
    private async Task<JsonElement> Post(string url, string? token, object? body)
    {
        using var post = new HttpRequestMessage(HttpMethod.Post, url) { Content = JsonContent.Create(body ?? new { }) };
        if (token is not null)
            post.Headers.Authorization = new("Bearer", token);
        var answer = await _http.SendAsync(post);
        answer.EnsureSuccessStatusCode();
        return await answer.Content.ReadFromJsonAsync<JsonElement>();
    }

    // A port below the range the system hands out for port 0: a server another test starts meanwhile on port 0
    // cannot take the one picked here and answer in this server's place.
    private static int FreePort()
    {
        // Up to 101 tries: the filter stops catching at tries = 100, and that SocketException
        // reaches the caller.
        for (var tries = 0; ; tries++)
        {
            var port = Random.Shared.Next(20_000, 32_000);
            try
            {
                // Binding is the test of whether the port is free. The listener is disposed on
                // return, which frees the port for the server.
                using var listener = new TcpListener(IPAddress.Loopback, port);
                listener.Start();
                return port;
            }
            catch (SocketException) when (tries < 100)
            {
                // Taken; try another.
            }
        }
    }
}
