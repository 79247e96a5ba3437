using System.Text;

namespace Velno.Platform;

/// <summary>How serious a log line is.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// The game's log: every line goes to standard output as it stands (automation greps the tagged ones) and, once a
/// data directory is known, to a size-bounded file there. Safe to call from any thread.
/// </summary>
public static class Log
{
    /// <summary>The file is rolled over to "velno.log.1" once it passes this size, so the two never exceed twice it.</summary>
    public const long MaxFileBytes = 2 * 1024 * 1024;

    private static readonly Lock Gate = new();
    private static StreamWriter? _file;
    private static string? _filePath;
    private static TextWriter _console = Console.Out;

    /// <summary>Raised for every line, after it is written; tests and the automation read the log through it.</summary>
    public static event Action<LogLevel, string>? Written;

    /// <summary>The log file in use, or null before <see cref="OpenFile"/>.</summary>
    public static string? FilePath => _filePath;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an error line with the exception's type, message and stack trace.</summary>
    public static void Exception(Exception e, string? context = null) =>
        Write(LogLevel.Error, (context is null ? "" : context + ": ") + e);

    /// <summary>Starts writing the log to "velno.log" in the directory too. A directory that cannot be written is reported and skipped.</summary>
    public static void OpenFile(string directory)
    {
        lock (Gate)
        {
            CloseFileLocked();
            try
            {
                Directory.CreateDirectory(directory);
                var path = Path.Combine(directory, "velno.log");
                if (File.Exists(path) && new FileInfo(path).Length > MaxFileBytes)
                    File.Move(path, path + ".1", overwrite: true);
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false)) { AutoFlush = true };
                _filePath = path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _console.WriteLine("Could not open the log file: " + e.Message);
            }
        }
    }

    /// <summary>Stops writing the file (tests, and the end of the process).</summary>
    public static void CloseFile()
    {
        lock (Gate)
            CloseFileLocked();
    }

    /// <summary>Sends console output elsewhere; tests use it to keep their output quiet.</summary>
    internal static void RedirectConsole(TextWriter writer)
    {
        lock (Gate)
            _console = writer;
    }

    private static void Write(LogLevel level, string message)
    {
        lock (Gate)
        {
            _console.WriteLine(message);
            if (_file is not null)
            {
                try
                {
                    _file.Write(DateTime.UtcNow.ToString("HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture));
                    _file.Write(level switch { LogLevel.Warning => " W ", LogLevel.Error => " E ", _ => " I " });
                    _file.WriteLine(message);
                    if (_file.BaseStream.Length > MaxFileBytes)
                        RollOverLocked();
                }
                catch (IOException)
                {
                    // A full disk must not take the game down with it; the console still has the line.
                    CloseFileLocked();
                }
            }
        }
        try
        {
            Written?.Invoke(level, message);
        }
        catch (Exception e)
        {
            lock (Gate)
                _console.WriteLine("A log listener failed: " + e.Message);
        }
    }

    private static void RollOverLocked()
    {
        var path = _filePath!;
        CloseFileLocked();
        File.Move(path, path + ".1", overwrite: true);
        _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false)) { AutoFlush = true };
        _filePath = path;
    }

    private static void CloseFileLocked()
    {
        _file?.Dispose();
        _file = null;
        _filePath = null;
    }
}
