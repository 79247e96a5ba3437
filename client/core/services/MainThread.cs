using System.Collections.Concurrent;

namespace Velno.Client.Core;

/// <summary>The one way back to the main thread: any thread posts, the frame loop pumps.</summary>
public static class MainThread
{
    private static readonly ConcurrentQueue<Action> Queue = new();

    /// <summary>Runs posted actions at once on the posting thread; for running client logic without a frame loop.</summary>
    public static bool Inline { get; set; }

    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (Inline)
        {
            action();
            return;
        }
        Queue.Enqueue(action);
    }

    /// <summary>Runs the actions queued when the pump began; those posted meanwhile wait for the next frame.</summary>
    public static void Pump()
    {
        var count = Queue.Count;
        for (var i = 0; i < count && Queue.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception error)
            {
                Log.Exception(error);
            }
        }
    }
}
