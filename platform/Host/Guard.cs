namespace Velno.Platform.Host;

/// <summary>Runs callbacks so that one failing does not stop the frame loop: the exception is logged and play goes on.</summary>
public static class Guard
{
    public static void Run(string what, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Report(what, e);
        }
    }

    /// <summary>Logs an exception that escaped a callback.</summary>
    public static void Report(string what, Exception e)
    {
        Log.Exception(e, what + " failed");
    }
}
