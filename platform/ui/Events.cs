using SkiaSharp;
using Velno.Platform.Input;

namespace Velno.Platform.UI;

/// <summary>Where an event is on its way: from the root down, at the target, or back up.</summary>
public enum Phase : byte { TrickleDown, AtTarget, BubbleUp }

/// <summary>A direction of keyboard or pad navigation; Next and Previous follow tree order.</summary>
public enum NavDirection : byte { Up, Down, Left, Right, Next, Previous }

/// <summary>An event that travels from the root to its target and back (unless it says otherwise).</summary>
public abstract class UiEvent
{
    public Element? Target { get; internal set; }

    public Element? CurrentTarget { get; internal set; }

    public Phase Phase { get; internal set; }

    public bool IsPropagationStopped { get; private set; }

    internal bool IsImmediateStopped { get; private set; }

    /// <summary>False for events that only their target hears.</summary>
    public virtual bool Propagates => true;

    /// <summary>No further element hears the event; the others on this element still do.</summary>
    public void StopPropagation() => IsPropagationStopped = true;

    /// <summary>Nothing else hears the event, not even the remaining handlers of this element.</summary>
    public void StopImmediatePropagation()
    {
        IsPropagationStopped = true;
        IsImmediateStopped = true;
    }

    internal void Begin(Element target)
    {
        Target = target;
        CurrentTarget = null;
        IsPropagationStopped = false;
        IsImmediateStopped = false;
    }
}

/// <summary>A pointer event; positions are in panel units (px of the reference resolution).</summary>
public abstract class PointerEventBase : UiEvent
{
    public SKPoint Position { get; internal set; }

    public PointerButton Button { get; internal set; }

    public KeyModifiers Modifiers { get; internal set; }

    public int PointerId { get; internal set; }
}

public sealed class PointerDownEvent : PointerEventBase;

public sealed class PointerUpEvent : PointerEventBase;

public sealed class PointerMoveEvent : PointerEventBase;

/// <summary>The pointer came over the element (or one of its children).</summary>
public sealed class PointerEnterEvent : PointerEventBase
{
    public override bool Propagates => false;
}

public sealed class PointerLeaveEvent : PointerEventBase
{
    public override bool Propagates => false;
}

/// <summary>A press and a release on the same element, or a click sent by code.</summary>
public sealed class ClickEvent : PointerEventBase;

/// <summary>The element held the pointer capture and lost it (released by another capture, a removal or a leave).</summary>
public sealed class CaptureLostEvent : UiEvent
{
    public override bool Propagates => false;
}

/// <summary>A wheel turn over the element; positive DeltaY scrolls content up.</summary>
public sealed class ScrollWheelEvent : PointerEventBase
{
    public SKPoint Delta { get; internal set; }
}

public sealed class KeyDownEvent : UiEvent
{
    public Key Key { get; internal set; }

    public KeyModifiers Modifiers { get; internal set; }

    public bool Repeat { get; internal set; }
}

public sealed class KeyUpEvent : UiEvent
{
    public Key Key { get; internal set; }

    public KeyModifiers Modifiers { get; internal set; }
}

public sealed class TextInputEvent : UiEvent
{
    public string Text { get; internal set; } = "";
}

/// <summary>Keyboard arrows, Tab or the pad asked to move the focus.</summary>
public sealed class NavigateEvent : UiEvent
{
    public NavigateEvent(NavDirection direction) => Direction = direction;

    public NavDirection Direction { get; }
}

/// <summary>Enter, Space or the pad's confirm button on the focused element.</summary>
public sealed class SubmitEvent : UiEvent;

/// <summary>Escape or the pad's back button.</summary>
public sealed class CancelEvent : UiEvent;

public sealed class FocusEvent : UiEvent
{
    public override bool Propagates => false;
}

public sealed class BlurEvent : UiEvent
{
    public override bool Propagates => false;
}

/// <summary>A control's value changed through the player or through code that asked for notification.</summary>
public sealed class ChangeEvent<T> : UiEvent
{
    public ChangeEvent(T previous, T value)
    {
        Previous = previous;
        Value = value;
    }

    public T Previous { get; }

    public T Value { get; }
}

/// <summary>The element's laid-out box moved or changed size (also on its first layout).</summary>
public readonly record struct GeometryChange(SKRect Old, SKRect New);

internal abstract class HandlerEntry
{
    public bool TrickleDown;

    public abstract bool Accepts(UiEvent e);

    public abstract void Invoke(UiEvent e);

    public abstract bool Is(Delegate d);
}

internal sealed class HandlerEntry<T> : HandlerEntry
    where T : UiEvent
{
    public required Action<T> Handler;

    public override bool Accepts(UiEvent e) => e is T;

    public override void Invoke(UiEvent e) => Handler((T)e);

    public override bool Is(Delegate d) => (Delegate)Handler == d;
}
