using System.Collections.Concurrent;

namespace Velno.Platform.Host;

/// <summary>
/// The main thread's synchronisation context: work posted from any thread, await continuations included, runs at
/// the start of the next frame, on the main thread, each item guarded.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();

    public MainThreadContext() => ThreadId = Environment.CurrentManagedThreadId;

    public int ThreadId { get; }

    public bool IsMainThread => Environment.CurrentManagedThreadId == ThreadId;

    public int Pending => _queue.Count;

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    /// <summary>Runs at once on the main thread; from another thread, waits until the main thread has run it.</summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        if (IsMainThread)
        {
            d(state);
            return;
        }
        using var done = new ManualResetEventSlim();
        Exception? failure = null;
        Post(_ =>
        {
            try
            {
                d(state);
            }
            catch (Exception e)
            {
                failure = e;
            }
            finally
            {
                done.Set();
            }
        }, null);
        done.Wait();
        if (failure is not null)
            throw new InvalidOperationException("Work sent to the main thread failed.", failure);
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs what was queued before this call; work queued meanwhile waits for the next frame.</summary>
    public void Pump()
    {
        for (var n = _queue.Count; n > 0 && _queue.TryDequeue(out var item); n--)
        {
            try
            {
                item.Callback(item.State);
            }
            catch (Exception e)
            {
                Guard.Report("Main-thread work", e);
            }
        }
    }
}
