namespace Velno.Client.Core;

/// <summary>Publish and subscribe keyed by message type; main thread only.</summary>
public static class EventBus
{
    private static readonly Dictionary<Type, List<Delegate>> Handlers = [];

    public static Subscription Subscribe<T>(Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (!Handlers.TryGetValue(typeof(T), out var list))
        {
            list = [];
            Handlers[typeof(T)] = list;
        }
        list.Add(handler);
        // The removal targets the list of this moment: after Reset it is no longer reachable and removing is harmless.
        return new Subscription(() => list.Remove(handler));
    }

    public static void Publish<T>(T message)
    {
        if (!Handlers.TryGetValue(typeof(T), out var list))
            return;
        // Delivery walks a snapshot, so handlers may subscribe and unsubscribe while it runs.
        foreach (var handler in list.ToArray())
        {
            try
            {
                ((Action<T>)handler)(message);
            }
            catch (Exception error)
            {
                Log.Exception(error);
            }
        }
    }

    public static void Reset() => Handlers.Clear();

    /// <summary>One subscription; disposing it removes the handler once.</summary>
    public sealed class Subscription : IDisposable
    {
        private Action? _dispose;

        internal Subscription(Action dispose) => _dispose = dispose;

        public void Dispose()
        {
            var dispose = _dispose;
            _dispose = null;
            dispose?.Invoke();
        }
    }
}
