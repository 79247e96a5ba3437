namespace Velno.Client.Core;

/// <summary>Registry of the long-lived objects, keyed by the exact type they were registered under.</summary>
public static class Services
{
    private static readonly Dictionary<Type, object> Map = [];

    /// <summary>Stores the instance under T, replacing any earlier one.</summary>
    public static void Register<T>(T instance) where T : class
    {
        ArgumentNullException.ThrowIfNull(instance);
        Map[typeof(T)] = instance;
    }

    public static T Get<T>() where T : class =>
        Map.TryGetValue(typeof(T), out var service)
            ? (T)service
            : throw new InvalidOperationException("Service not registered: " + typeof(T).Name);

    public static bool TryGet<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? service) where T : class
    {
        if (Map.TryGetValue(typeof(T), out var found))
        {
            service = (T)found;
            return true;
        }
        service = null;
        return false;
    }

    public static void Clear() => Map.Clear();
}
