namespace Velno.Client.Core;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
}

/// <summary>The client's log: every line goes to the platform's log unless <see cref="Sink"/> is pointed elsewhere.</summary>
public static class Log
{
    private static readonly Action<LogLevel, string, Exception?> ToPlatform = (level, message, error) =>
    {
        if (error is not null)
            global::Velno.Platform.Log.Exception(error);
        else if (level == LogLevel.Error)
            global::Velno.Platform.Log.Error(message);
        else if (level == LogLevel.Warning)
            global::Velno.Platform.Log.Warning(message);
        else
            global::Velno.Platform.Log.Info(message);
    };

    /// <summary>Receives every line: level, message, and the exception for logged exceptions.</summary>
    public static Action<LogLevel, string, Exception?> Sink { get; set; } = ToPlatform;

    public static void Info(string message) => Write(LogLevel.Info, message, null);

    public static void Warning(string message) => Write(LogLevel.Warning, message, null);

    public static void Error(string message) => Write(LogLevel.Error, message, null);

    /// <summary>Logs an exception at error level, with its message as the line.</summary>
    public static void Exception(Exception error) => Write(LogLevel.Error, error.Message, error);

    /// <summary>Sends lines to the platform's log again (start-up, tests and quit).</summary>
    public static void ResetSink() => Sink = ToPlatform;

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
