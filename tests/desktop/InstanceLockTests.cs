/*
 * Tests the lock that lets one game run per data directory and passes a later start's link to the
 * running one. TryAcquire returns the lock, or null while another holds it, and its callback
 * receives the links that TryHandOver sends. Each test collects them in a queue and works in its
 * own temporary directory.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text.Json;

namespace Velno.Desktop.Tests;

public sealed class InstanceLockTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(5);
    private readonly string _dir = Directory.CreateTempSubdirectory("velno-lock-").FullName;
    /// <summary>
    /// Blocking, so a test can wait up to Timeout for a link instead of assuming it has arrived
    /// when TryHandOver returns.
    /// </summary>
    private readonly BlockingCollection<string> _links = [];

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_second_start_hands_its_link_to_the_first_and_the_lock_frees_on_exit()
    {
        using (var first = InstanceLock.TryAcquire(_dir, _links.Add))
        {
            Assert.NotNull(first);
            Assert.Null(InstanceLock.TryAcquire(_dir, _ => { }));
            Assert.True(InstanceLock.TryHandOver(_dir, "velno://auth?code=abc", Timeout));
            Assert.True(_links.TryTake(out var link, Timeout));
            Assert.Equal("velno://auth?code=abc", link);
            // A start without a game link still counts, with its link dropped.
            Assert.True(InstanceLock.TryHandOver(_dir, "", Timeout));
            Assert.True(InstanceLock.TryHandOver(_dir, "https://example.org", Timeout));
            Assert.True(_links.TryTake(out var bare, Timeout));
            Assert.True(_links.TryTake(out var other, Timeout));
            // Both starts arrive as an empty link: the callback still runs, but the web address is
            // not passed on.
            Assert.Equal(("", ""), (bare, other));
            if (!OperatingSystem.IsWindows())
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(_dir, InstanceLock.HandOverFileName)));
        }
        Assert.Empty(_links);
        // With the holder disposed nobody answers, so the hand-over reports false and the
        // directory can be locked again.
        Assert.False(InstanceLock.TryHandOver(_dir, "velno://auth?code=late", Timeout));
        using var again = InstanceLock.TryAcquire(_dir, _links.Add);
        Assert.NotNull(again);
    }

    [Fact]
    public void A_caller_without_the_token_is_refused()
    {
        using var first = InstanceLock.TryAcquire(_dir, _links.Add);
        // The hand-over file names the port, which lets the test connect by itself and send a line
        // that starts with a wrong token.
        var info = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, InstanceLock.HandOverFileName))).RootElement;
        using var client = new TcpClient();
        client.Connect(IPAddress.Loopback, info.GetProperty("Port").GetInt32());
        var stream = client.GetStream();
        stream.Write("0123 velno://auth?code=stolen\n"u8);
        client.ReceiveTimeout = (int)Timeout.TotalMilliseconds;
        // Zero bytes means the other side closed without replying. The receive timeout turns a
        // silent open connection into an exception instead of a hang.
        Assert.Equal(0, stream.Read(new byte[4]));
        Assert.True(InstanceLock.TryHandOver(_dir, "velno://auth?code=mine", Timeout));
        Assert.True(_links.TryTake(out var link, Timeout));
        Assert.Equal("velno://auth?code=mine", link);
        // Only the second link came through, so the refused one was never delivered and the holder
        // kept serving after it.
        Assert.Empty(_links);
    }
}
