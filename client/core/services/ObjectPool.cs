/*
 * Keeps released items on a stack and hands the latest one back first, calling the create delegate
 * only when the stack is empty.
 */
namespace Velno.Client.Core;

/// <summary>A stack of reusable items; no size limit and no double-release check.</summary>
public sealed class ObjectPool<T> where T : class
{
    private readonly Stack<T> _free = new();
    private readonly Func<T> _create;
    private readonly Action<T>? _onGet;
    private readonly Action<T>? _onRelease;

    public ObjectPool(Func<T> create, Action<T>? onGet = null, Action<T>? onRelease = null)
    {
        _create = create;
        _onGet = onGet;
        _onRelease = onRelease;
    }

    public int CountInactive => _free.Count;

    public T Get()
    {
        var item = _free.Count > 0 ? _free.Pop() : _create();
        _onGet?.Invoke(item);
        return item;
    }

    public void Release(T item)
    {
        // The callback runs before the push, so an item whose callback throws stays out of the
        // pool.
        _onRelease?.Invoke(item);
        _free.Push(item);
    }
}
