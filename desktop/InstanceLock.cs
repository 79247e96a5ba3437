using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Velno.Platform;
using Velno.Platform.Storage;

namespace Velno.Desktop;

/// <summary>
/// Keeps one game per data directory. The first start holds a lock file and listens on loopback; a later start
/// finds the lock taken and hands its "velno://" link over, proving itself with a random token that only the
/// owner of the data directory can read.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string LockFileName = "velno.lock";
    public const string HandOverFileName = "instance.json";
    private const int MaxLineBytes = 8192;

    private readonly FileStream _lock;
    private readonly TcpListener _listener;
    private readonly string _token;
    private readonly string _handOverPath;
    private readonly Action<string> _onLink;
    private readonly Thread _thread;
    private volatile bool _closed;

    private InstanceLock(FileStream lockFile, string directory, Action<string> onLink)
    {
        _lock = lockFile;
        _onLink = onLink;
        _token = Convert.ToHexString(RandomNumberGenerator.GetBytes(32));
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        var port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _handOverPath = Path.Combine(directory, HandOverFileName);
        AtomicFile.WriteAllText(_handOverPath, JsonSerializer.Serialize(new HandOver(port, _token), HandOverJson.Default.HandOver), ownerOnly: true);
        _thread = new Thread(Listen) { IsBackground = true, Name = "Instance hand-over" };
        _thread.Start();
    }

    /// <summary>
    /// Takes the data directory's lock, or returns null when another game holds it. Throws IOException or
    /// UnauthorizedAccessException when the directory cannot be written at all (a read-only disk).
    /// </summary>
    /// <param name="onLink">
    /// Called on the listener's thread for each later start: with its "velno://" link, or with "" when it had none.
    /// </param>
    public static InstanceLock? TryAcquire(string directory, Action<string> onLink)
    {
        Directory.CreateDirectory(directory);
        FileStream stream;
        try
        {
            stream = new FileStream(Path.Combine(directory, LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException) when (DataDirectory.CanWrite(directory))
        {
            // The directory takes files, so the lock file itself is what is taken: by another game.
            return null;
        }
        try
        {
            return new InstanceLock(stream, directory, onLink);
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    /// <summary>Gives the running game a link (or an empty one: just "someone started again"). False when nobody answered.</summary>
    public static bool TryHandOver(string directory, string link, TimeSpan timeout)
    {
        try
        {
            var info = JsonSerializer.Deserialize(File.ReadAllText(Path.Combine(directory, HandOverFileName)), HandOverJson.Default.HandOver);
            if (info is null || info.Port is <= 0 or > 65535)
                return false;
            using var client = new TcpClient();
            if (!client.ConnectAsync(IPAddress.Loopback, info.Port).Wait(timeout))
                return false;
            client.ReceiveTimeout = client.SendTimeout = (int)timeout.TotalMilliseconds;
            var stream = client.GetStream();
            stream.Write(Encoding.UTF8.GetBytes(info.Token + " " + link.Replace('\n', ' ').Replace('\r', ' ') + "\n"));
            var answer = new byte[3];
            var n = stream.Read(answer);
            return n >= 2 && answer[0] == 'o' && answer[1] == 'k';
        }
        catch (Exception e) when (e is IOException or SocketException or JsonException or UnauthorizedAccessException or AggregateException)
        {
            Log.Warning("Could not reach the running game: " + e.Message);
            return false;
        }
    }

    public void Dispose()
    {
        if (_closed)
            return;
        _closed = true;
        _listener.Stop();
        try
        {
            File.Delete(_handOverPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next start overwrites it anyway.
        }
        _lock.Dispose();
    }

    private void Listen()
    {
        while (!_closed)
        {
            TcpClient client;
            try
            {
                client = _listener.AcceptTcpClient();
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            using (client)
            {
                try
                {
                    Serve(client);
                }
                catch (Exception e) when (e is IOException or SocketException)
                {
                    Log.Warning("A hand-over from another start failed: " + e.Message);
                }
            }
        }
    }

    private void Serve(TcpClient client)
    {
        client.ReceiveTimeout = client.SendTimeout = 2000;
        var stream = client.GetStream();
        var line = ReadLine(stream);
        if (line is null)
            return;
        var space = line.IndexOf(' ', StringComparison.Ordinal);
        var token = space < 0 ? line : line[..space];
        var link = space < 0 ? "" : line[(space + 1)..];
        if (!CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(token), Encoding.UTF8.GetBytes(_token)))
        {
            Log.Warning("Refused a hand-over with a wrong token.");
            return;
        }
        stream.Write("ok\n"u8);
        // Anything but a game link is dropped: the start still counts, as a wish to see the game.
        _onLink(link.StartsWith(Velno.Platform.Host.GameHost.DeepLinkScheme, StringComparison.OrdinalIgnoreCase) ? link : "");
    }

    private static string? ReadLine(NetworkStream stream)
    {
        var buffer = new List<byte>();
        var one = new byte[1];
        while (buffer.Count < MaxLineBytes)
        {
            if (stream.Read(one) == 0)
                return null;
            if (one[0] == '\n')
                return Encoding.UTF8.GetString(buffer.ToArray());
            buffer.Add(one[0]);
        }
        return null;
    }

    internal sealed record HandOver(int Port, string Token);
}

// Generated, because the reflection-based serialiser's first use costs tens of milliseconds before the window opens.
[JsonSerializable(typeof(InstanceLock.HandOver))]
internal sealed partial class HandOverJson : JsonSerializerContext;
