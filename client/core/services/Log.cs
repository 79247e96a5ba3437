namespace Velno.Client.Core;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
}

/// <summary>The client's log. The shell points <see cref="Sink"/> at the platform log; until then lines go to standard error.</summary>
public static class Log
{
    private static readonly Action<LogLevel, string, Exception?> ToStandardError = (level, message, error) =>
        Console.Error.WriteLine(error is null ? $"[{level}] {message}" : $"[{level}] {message}{Environment.NewLine}{error}");

    /// <summary>Receives every line: level, message, and the exception for logged exceptions.</summary>
    public static Action<LogLevel, string, Exception?> Sink { get; set; } = ToStandardError;

    public static void Info(string message) => Write(LogLevel.Info, message, null);

    public static void Warning(string message) => Write(LogLevel.Warning, message, null);

    public static void Error(string message) => Write(LogLevel.Error, message, null);

    /// <summary>Logs an exception at error level, with its message as the line.</summary>
    public static void Exception(Exception error) => Write(LogLevel.Error, error.Message, error);

    /// <summary>Puts the standard-error sink back (tests and quit).</summary>
    public static void ResetSink() => Sink = ToStandardError;

    private static void Write(LogLevel level, string message, Exception? error)
    {
        // A failing sink must never take the game down with it.
        try
        {
            Sink(level, message, error);
        }
        catch (Exception)
        {
        }
    }
}
