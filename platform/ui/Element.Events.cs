namespace Velno.Platform.UI;

public partial class Element
{
    private HandlerEntry[] _handlers = [];

    /// <summary>Hears events of type T (and its subtypes) at the target and bubbling up, or on the way down.</summary>
    public void On<T>(Action<T> handler, bool trickleDown = false)
        where T : UiEvent
    {
        // Copy on write: a handler may add or remove handlers while the event is being dispatched.
        var next = new HandlerEntry[_handlers.Length + 1];
        _handlers.CopyTo(next, 0);
        next[^1] = new HandlerEntry<T> { Handler = handler, TrickleDown = trickleDown };
        _handlers = next;
    }

    public void Off<T>(Action<T> handler)
        where T : UiEvent
    {
        var index = Array.FindIndex(_handlers, h => h is HandlerEntry<T> && h.Is(handler));
        if (index < 0)
            return;
        var next = new HandlerEntry[_handlers.Length - 1];
        Array.Copy(_handlers, 0, next, 0, index);
        Array.Copy(_handlers, index + 1, next, index, next.Length - index);
        _handlers = next;
    }

    internal bool HasHandlers => _handlers.Length > 0;

    internal void InvokeHandlers(UiEvent e, bool trickle)
    {
        var list = _handlers;
        for (var i = 0; i < list.Length; i++)
        {
            var h = list[i];
            if (h.TrickleDown != trickle || !h.Accepts(e))
                continue;
            h.Invoke(e);
            if (e.IsImmediateStopped)
                return;
        }
    }

    /// <summary>The element's own reaction after its handlers heard an event at the target or bubbling.</summary>
    protected internal virtual void HandleEvent(UiEvent e)
    {
    }

    /// <summary>
    /// Sends an event to this element as its target, down from the root and back up. Works on covered elements and
    /// on ones never laid out; a disabled element hears nothing.
    /// </summary>
    public void Send(UiEvent e)
    {
        if (!EnabledInHierarchy)
            return;
        EventDispatch.Dispatch(this, e);
    }
}

internal static class EventDispatch
{
    [ThreadStatic]
    private static Stack<List<Element>>? _paths;

    public static void Dispatch(Element target, UiEvent e)
    {
        e.Begin(target);
        var panel = target.Panel;
        if (!e.Propagates)
        {
            AtTarget(target, e);
            return;
        }
        _paths ??= new Stack<List<Element>>();
        var path = _paths.Count > 0 ? _paths.Pop() : new List<Element>(16);
        for (var a = target; a is not null; a = a.Parent)
            path.Add(a);
        try
        {
            // Elements removed by an earlier handler hear nothing more.
            bool Alive(Element el) => el.Panel == panel;
            e.Phase = Phase.TrickleDown;
            for (var i = path.Count - 1; i >= 1 && !e.IsPropagationStopped; i--)
            {
                if (!Alive(path[i]) || !path[i].HasHandlers)
                    continue;
                e.CurrentTarget = path[i];
                path[i].InvokeHandlers(e, trickle: true);
            }
            if (!e.IsPropagationStopped && Alive(target))
                AtTarget(target, e);
            e.Phase = Phase.BubbleUp;
            for (var i = 1; i < path.Count && !e.IsPropagationStopped; i++)
            {
                if (!Alive(path[i]))
                    continue;
                e.CurrentTarget = path[i];
                path[i].InvokeHandlers(e, trickle: false);
                if (!e.IsImmediateStopped)
                    path[i].HandleEvent(e);
            }
        }
        finally
        {
            path.Clear();
            _paths.Push(path);
        }
        // Navigation nobody handled moves the focus, as the key or the pad asked.
        if (e is NavigateEvent nav && !e.IsPropagationStopped && target.Panel is { } p)
            p.MoveFocus(target, nav.Direction);
    }

    /// <summary>The target's own turn: its trickle-down handlers, then its bubbling ones, then its default action.</summary>
    private static void AtTarget(Element target, UiEvent e)
    {
        e.Phase = Phase.AtTarget;
        e.CurrentTarget = target;
        target.InvokeHandlers(e, trickle: true);
        if (!e.IsImmediateStopped)
            target.InvokeHandlers(e, trickle: false);
        if (!e.IsImmediateStopped)
            target.HandleEvent(e);
    }
}
