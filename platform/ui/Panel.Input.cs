/*
 * Turns the host's pointer, wheel, key, text and pad input into UI events for elements of the
 * tree. Pointer positions are scaled to UI px and the layout is brought up to date before Pick
 * searches for a target; a captured element takes the place of the picked one. Keys and pad
 * buttons go to KeyTarget instead. Hover, press, capture and tooltip state lives in fields between
 * calls, and OnDetaching must clear it before a subtree leaves. Update advances the tooltip timer
 * and empties the set of pressed keys each frame.
 */
using SkiaSharp;
using Velno.Platform.Input;

namespace Velno.Platform.UI;

public sealed partial class Panel
{
    /// <summary>Seconds the pointer rests on an element before its tooltip shows.</summary>
    public const double TooltipDelay = 0.5;

    /// <summary>
    /// Holds first presses only, not repeats, and Update empties it at the end of each frame step.
    /// </summary>
    private readonly HashSet<Key> _keysDown = [];
    /// <summary>
    /// The hovered element followed by its ancestors up to the root, as of the last UpdateHover.
    /// </summary>
    private readonly List<Element> _hovered = [];
    private readonly List<Element> _hoverScratch = [];
    /// <summary>
    /// The element the current press began on, kept until release to decide on a click.
    /// </summary>
    private Element? _pressed;
    private Element? _capture;
    /// <summary>
    /// In UI px; NaN means that the pointer is not over the panel.
    /// </summary>
    private SKPoint _pointer = new(float.NaN, float.NaN);
    private Element? _tooltipSource;
    /// <summary>
    /// Seconds since _tooltipSource last changed, not since the pointer last moved.
    /// </summary>
    private double _tooltipTime;
    private Controls.Label? _tooltipView;

    /// <summary>The element that holds the pointer capture, if any.</summary>
    public Element? PointerCapture => _capture;

    /// <summary>The element whose tooltip is on screen, if any.</summary>
    public Element? TooltipShownFor { get; private set; }

    /// <summary>Whether the key went down since the last frame step.</summary>
    public bool KeyWentDown(Key key) => _keysDown.Contains(key);

    /// <summary>Gives every pointer event to this element until released.</summary>
    public void Capture(Element e)
    {
        if (_capture == e)
            return;
        // The new holder is stored before the old one hears of its loss, so a handler sees the
        // capture as already moved.
        var old = _capture;
        _capture = e;
        // A press taken over by something around it (a list starting to scroll) is no longer a click.
        if (_pressed is not null && !IsInside(e, _pressed))
        {
            SetActive(_pressed, false);
            _pressed = null;
        }
        if (old is not null)
            EventDispatch.Dispatch(old, new CaptureLostEvent());
    }

    public void Release(Element e)
    {
        // Only the current holder can release; a late call from an earlier one does nothing.
        if (_capture != e)
            return;
        _capture = null;
        EventDispatch.Dispatch(e, new CaptureLostEvent());
    }

    /// <summary>The topmost element under a point that takes the pointer: transforms, clips and paint order count.</summary>
    public Element? Pick(SKPoint p) => Pick(Root, p, forTooltip: false);

    /// <summary>For tooltips, an element that ignores the pointer still counts when it has a tooltip of its own.</summary>
    private static Element? Pick(Element e, SKPoint parentPoint, bool forTooltip)
    {
        var s = e.Resolved;
        // Without a layout width there is no box to test, and the children are skipped too.
        if (s.Display == Display.None || float.IsNaN(e.LayoutW))
            return null;
        // A matrix that flattens the element, such as a scale of 0, has no inverse, so no point
        // can be mapped into it.
        if (!e.LocalMatrix.TryInvert(out var inv))
            return null;
        // From here on the point is in the element's own space, which is the parent space its
        // children expect.
        var p = inv.MapPoint(parentPoint);
        // The far edges are excluded, so of two boxes that share an edge only one is hit: a width
        // of 100 takes X from 0 up to but not including 100.
        var inside = p.X >= 0 && p.Y >= 0 && p.X < e.LayoutW && p.Y < e.LayoutH;
        // Only clipping ends the search here; otherwise children that stick out of the box can
        // still be hit.
        if (s.Overflow == Overflow.Hidden && !inside)
            return null;
        // Children drawn on top are hit first, then the rest from the last child back.
        for (var i = e.ChildCount - 1; i >= 0; i--)
        {
            if (e[i].PaintOnTop && Pick(e[i], p, forTooltip) is { } hit)
                return hit;
        }
        for (var i = e.ChildCount - 1; i >= 0; i--)
        {
            if (!e[i].PaintOnTop && Pick(e[i], p, forTooltip) is { } hit)
                return hit;
        }
        // The element comes last because its children lie over it. One that is invisible or
        // ignores the pointer is passed over, but its children were still tried.
        if (inside && s.Visibility == Visibility.Visible && (e.Picking == PickMode.Position || (forTooltip && !string.IsNullOrEmpty(e.Tooltip))))
            return e;
        return null;
    }

    private SKPoint ToUi(float x, float y) => new(x / Scale, y / Scale);

    public void OnPointer(in PointerEvent e)
    {
        var p = ToUi(e.X, e.Y);
        _pointer = p;
        // Picking reads boxes and matrices, so pending style and tree changes have to be laid out
        // first.
        Layout();
        switch (e.Action)
        {
            case PointerAction.Move:
                UpdateHover(p, e.Modifiers);
                Deliver(new PointerMoveEvent(), _capture ?? Pick(p), p, e);
                break;
            case PointerAction.Down:
                {
                    // A press may arrive at a place no move has reported, so hover is brought
                    // there first.
                    UpdateHover(p, e.Modifiers);
                    var target = _capture ?? Pick(p);
                    // A disabled target is not pressed and so cannot be clicked, but it still
                    // counts for the focus below.
                    _pressed = target is not null && target.EnabledInHierarchy ? target : null;
                    SetActive(_pressed, true);
                    // The focus moves before the down event, so its handlers already see the new
                    // focus.
                    FocusFromPointer(target);
                    Deliver(new PointerDownEvent(), target, p, e);
                    break;
                }
            case PointerAction.Up:
                {
                    var target = _capture ?? Pick(p);
                    var pressed = _pressed;
                    // Cleared before the up event, so a handler that captures or detaches finds no
                    // press to cancel.
                    _pressed = null;
                    SetActive(pressed, false);
                    Deliver(new PointerUpEvent(), target, p, e);
                    // Picked afresh, without the capture and after the up handlers ran: a click
                    // needs the pointer to be over the pressed element or inside it, and that
                    // element to be still in this panel. Dragging off before letting go gives no
                    // click.
                    var over = Pick(p);
                    if (pressed is not null && pressed.Panel == this && over is not null && IsInside(over, pressed))
                        Deliver(new ClickEvent(), pressed, p, e);
                    // The up or click handlers may have released the capture or changed the tree,
                    // which changes what is hovered.
                    UpdateHover(p, e.Modifiers);
                    break;
                }
            case PointerAction.Leave:
                _pointer = new SKPoint(float.NaN, float.NaN);
                // The NaN point empties the hover chain even while an element holds the capture.
                UpdateHover(_pointer, e.Modifiers);
                if (_capture is { } held)
                    Release(held);
                SetActive(_pressed, false);
                _pressed = null;
                break;
        }
    }

    private static bool IsInside(Element e, Element ancestor)
    {
        for (var a = e; a is not null; a = a.Parent)
        {
            if (a == ancestor)
                return true;
        }
        return false;
    }

    private static void SetActive(Element? e, bool on)
    {
        // The state covers the element and its ancestors, so it must be turned off while the
        // element is still attached, or the ancestors would keep it. A null element does nothing.
        for (var a = e; a is not null; a = a.Parent)
            a.SetPseudo(PseudoState.Active, on);
    }

    private static void Deliver(PointerEventBase ev, Element? target, SKPoint p, in PointerEvent e)
    {
        // Events for a disabled target are dropped, not passed on to a parent.
        if (target is null || !target.EnabledInHierarchy)
            return;
        ev.Position = p;
        ev.Button = e.Button;
        ev.Modifiers = e.Modifiers;
        ev.PointerId = e.PointerId;
        EventDispatch.Dispatch(target, ev);
    }

    private void UpdateHover(SKPoint p, KeyModifiers mods)
    {
        // During a capture, hover stays on the holder and its ancestors wherever the pointer goes.
        var hit = float.IsNaN(p.X) ? null : (_capture ?? Pick(p));
        _hoverScratch.Clear();
        for (var a = hit; a is not null; a = a.Parent)
            _hoverScratch.Add(a);
        // Walking from the end goes from the outermost element inwards. Ancestors shared by both
        // chains are skipped, so moving between two buttons in a row leaves the row itself
        // undisturbed.
        for (var i = _hovered.Count - 1; i >= 0; i--)
        {
            var old = _hovered[i];
            if (_hoverScratch.Contains(old))
                continue;
            old.SetPseudo(PseudoState.Hover, false);
            // An element that has left the panel loses the hover state but gets no event.
            if (old.Panel == this)
                EventDispatch.Dispatch(old, new PointerLeaveEvent { Position = p, Modifiers = mods });
        }
        // Parents get their enter event before their children.
        for (var i = _hoverScratch.Count - 1; i >= 0; i--)
        {
            var now = _hoverScratch[i];
            if (_hovered.Contains(now))
                continue;
            now.SetPseudo(PseudoState.Hover, true);
            EventDispatch.Dispatch(now, new PointerEnterEvent { Position = p, Modifiers = mods });
        }
        _hovered.Clear();
        _hovered.AddRange(_hoverScratch);

        // Picked separately because tooltips ignore the capture and accept elements that ordinary
        // picking passes over.
        var tip = float.IsNaN(p.X) ? null : TooltipOwner(Pick(Root, p, forTooltip: true));
        // Moving within the same owner keeps the timer running; only a change of owner restarts it
        // and hides the tooltip.
        if (tip != _tooltipSource)
        {
            _tooltipSource = tip;
            _tooltipTime = 0;
            HideTooltip();
        }
    }

    private static Element? TooltipOwner(Element? e)
    {
        // The nearest tooltip wins, so a child without one shows its parent's.
        for (var a = e; a is not null; a = a.Parent)
        {
            if (!string.IsNullOrEmpty(a.Tooltip))
                return a;
        }
        return null;
    }

    private void UpdateTooltip(double dt)
    {
        // The source may have gone to another panel or none, and then its tooltip must not stay
        // up.
        if (_tooltipSource is null || _tooltipSource.Panel != this)
        {
            if (TooltipShownFor is not null)
                HideTooltip();
            _tooltipSource = null;
            return;
        }
        _tooltipTime += dt;
        // The second test keeps the tooltip from being set up again each frame once it is shown.
        if (_tooltipTime >= TooltipDelay && TooltipShownFor != _tooltipSource)
            ShowTooltip(_tooltipSource);
    }

    private void ShowTooltip(Element source)
    {
        var view = _tooltipView ??= MakeTooltipView();
        view.Text = source.Tooltip!;
        // One label serves all tooltips; it is added on first use and again if something took it
        // out of the root.
        if (view.Parent != Root)
            Root.Add(view);
        var bound = source.WorldBound;
        // Placed 12 to the right of the pointer and held 320, the label's maximum width, from the
        // right edge: at Width 1920 and pointer X 1800, 1812 becomes 1600. The inner Max keeps the
        // upper limit from falling below 0 on a narrow panel, where Clamp would throw.
        var x = Math.Clamp(float.IsNaN(_pointer.X) ? bound.MidX : _pointer.X + 12, 0, Math.Max(0, Width - 320));
        // Goes 6 below the source, or above it when fewer than 40 would remain: at Height 1080 a
        // bottom of 1050 gives 1056, past 1040, so it flips to Top - 40.
        var y = bound.Bottom + 6 > Height - 40 ? bound.Top - 40 : bound.Bottom + 6;
        view.Style.Left = x;
        view.Style.Top = Math.Max(0, y);
        view.Style.Display = Display.Flex;
        TooltipShownFor = source;
    }

    private void HideTooltip()
    {
        if (_tooltipView is not null)
            _tooltipView.Style.Display = Display.None;
        TooltipShownFor = null;
    }

    private static Controls.Label MakeTooltipView()
    {
        // Ignoring the pointer matters: otherwise the label could take the hover from the element
        // it describes.
        var l = new Controls.Label { Name = "tooltip", Picking = PickMode.Ignore, PaintOnTop = true };
        l.Style.Position = UI.Position.Absolute;
        // ShowTooltip relies on this same width to keep the label inside the right edge.
        l.Style.MaxWidth = 320;
        l.Style.BackgroundColor = new SKColor(16, 18, 28, 235);
        l.Style.Color = SKColors.White;
        l.Style.FontSize = 15;
        l.Style.PaddingLeft = 8;
        l.Style.PaddingRight = 8;
        l.Style.PaddingTop = 4;
        l.Style.PaddingBottom = 4;
        l.Style.RadiusTopLeft = l.Style.RadiusTopRight = l.Style.RadiusBottomLeft = l.Style.RadiusBottomRight = 6;
        return l;
    }

    public void OnWheel(in WheelEvent e)
    {
        var p = ToUi(e.X, e.Y);
        Layout();
        // The wheel goes to what is under the pointer, even while another element holds the
        // capture.
        var target = Pick(p);
        if (target is null || !target.EnabledInHierarchy)
            return;
        EventDispatch.Dispatch(target, new ScrollWheelEvent { Position = p, Modifiers = e.Modifiers, Delta = new SKPoint(e.DeltaX, e.DeltaY) });
    }

    public void OnKey(in KeyEvent e)
    {
        if (!e.Down)
        {
            KeyTarget.Send(new KeyUpEvent { Key = e.Key, Modifiers = e.Modifiers });
            return;
        }
        // Auto-repeat still sends key events but does not make KeyWentDown true.
        if (!e.Repeat)
            _keysDown.Add(e.Key);
        // Layout can restore a lost focus, so the target is read only after it.
        Layout();
        var target = KeyTarget;
        var down = new KeyDownEvent { Key = e.Key, Modifiers = e.Modifiers, Repeat = e.Repeat };
        EventDispatch.Dispatch(target, down);
        // A handler that stops the key down also suppresses the navigate, submit or cancel that
        // would follow.
        if (down.IsPropagationStopped)
            return;
        UiEvent? follow = e.Key switch
        {
            Key.Tab => new NavigateEvent((e.Modifiers & KeyModifiers.Shift) != 0 ? NavDirection.Previous : NavDirection.Next),
            Key.Up => new NavigateEvent(NavDirection.Up),
            Key.Down => new NavigateEvent(NavDirection.Down),
            Key.Left => new NavigateEvent(NavDirection.Left),
            Key.Right => new NavigateEvent(NavDirection.Right),
            Key.Enter or Key.Space when Focused is not null => new SubmitEvent(),
            Key.Escape or Key.Back => new CancelEvent(),
            _ => null,
        };
        // The target is read again because the key down handler may have moved the focus.
        if (follow is not null)
            EventDispatch.Dispatch(KeyTarget, follow);
    }

    public void OnText(in TextEvent e)
    {
        // Text has no fallback target: with nothing focused it is dropped.
        if (Focused is { } f)
            EventDispatch.Dispatch(f, new TextInputEvent { Text = e.Text });
    }

    public void OnPad(in PadButtonEvent e)
    {
        if (!e.Down)
            return;
        Layout();
        UiEvent? ev = e.Button switch
        {
            PadButton.DPadUp => new NavigateEvent(NavDirection.Up),
            PadButton.DPadDown => new NavigateEvent(NavDirection.Down),
            PadButton.DPadLeft => new NavigateEvent(NavDirection.Left),
            PadButton.DPadRight => new NavigateEvent(NavDirection.Right),
            PadButton.South => Focused is not null ? new SubmitEvent() : null,
            PadButton.East or PadButton.Back => new CancelEvent(),
            _ => null,
        };
        // Lets code that polls KeyWentDown for Key.Back react to the pad as well; it is set before
        // the event goes out.
        if (e.Button is PadButton.East or PadButton.Back)
            _keysDown.Add(Key.Back);
        if (ev is not null)
            EventDispatch.Dispatch(KeyTarget, ev);
    }

    /// <summary>Keys go to the focused element, else to the innermost focus scope, else to the root.</summary>
    private Element KeyTarget => Focused ?? (_scopes.Count > 0 ? _scopes[^1] : Root);

    /// <summary>Called before a subtree leaves the panel: it gives up capture, hover, press and focus.</summary>
    internal void OnDetaching(Element e)
    {
        // Runs while the subtree is still attached, so the capture lost and blur events and the
        // walks to the ancestors still work.
        if (_capture is not null && IsInside(_capture, e))
            Release(_capture);
        if (_pressed is not null && IsInside(_pressed, e))
        {
            SetActive(_pressed, false);
            _pressed = null;
        }
        for (var i = _hovered.Count - 1; i >= 0; i--)
        {
            if (IsInside(_hovered[i], e))
            {
                // The state is cleared without a leave event.
                _hovered[i].SetPseudo(PseudoState.Hover, false);
                _hovered.RemoveAt(i);
            }
        }
        if (_tooltipSource is not null && IsInside(_tooltipSource, e))
        {
            _tooltipSource = null;
            HideTooltip();
        }
        // Also keeps the element's name, so that a rebuilt subtree can get the focus back.
        if (Focused is not null && IsInside(Focused, e))
            LoseFocusToRemoval();
        // Going backwards keeps the remaining indices valid as entries are removed. Scopes inside
        // the subtree must go, or the focus would stay confined to elements no longer in the
        // panel.
        for (var i = _scopes.Count - 1; i >= 0; i--)
        {
            if (IsInside(_scopes[i], e))
                _scopes.RemoveAt(i);
        }
        for (var i = _transitions.Count - 1; i >= 0; i--)
        {
            if (IsInside(_transitions[i], e))
                _transitions.RemoveAt(i);
        }
    }
}
