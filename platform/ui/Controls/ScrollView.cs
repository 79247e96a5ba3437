/*
 * Scrolls a content element by translating it inside a clipping viewport. Wheel, content drag,
 * fling, scroll bars and ScrollTo all end in the ScrollOffset setter, which clamps the offset,
 * moves the content and draggers and raises Scrolled. Elastic stretch is held apart from the
 * offset, so the offset itself stays in range once the content is laid out. Geometry changes of
 * viewport or content run Refresh, which clamps again and decides which bars show.
 */
using SkiaSharp;

namespace Velno.Platform.UI.Controls;

public enum ScrollAxis : byte { Vertical, Horizontal, Both }

/// <summary>What a drag past the end of the content does: stop there, or stretch and spring back.</summary>
public enum DragScroll : byte { Clamped, Elastic }

/// <summary>A scroll bar: a track with a dragger whose length shows how much of the content is in view.</summary>
public sealed class Scroller : Element
{
    public const string ClassName = "scroller";

    /// <summary>
    /// The track is pinned to all four edges; the dragger gets its length and position later from
    /// ScrollView.Place.
    /// </summary>
    internal Scroller(bool vertical)
    {
        Vertical = vertical;
        AddClass(ClassName);
        AddClass(vertical ? "scroller--vertical" : "scroller--horizontal");
        Style.Position = UI.Position.Absolute;
        Track = new Element { Name = "scroller-track" };
        Track.AddClass("scroller-track");
        Track.Style.Position = UI.Position.Absolute;
        Track.Style.Left = Track.Style.Top = Track.Style.Right = Track.Style.Bottom = 0;
        Dragger = new Element { Name = "scroller-dragger" };
        Dragger.AddClass("scroller-dragger");
        Dragger.Style.Position = UI.Position.Absolute;
        Add(Track);
        Add(Dragger);
    }

    public bool Vertical { get; }

    public Element Track { get; }

    public Element Dragger { get; }
}

/// <summary>
/// Shows a content container through a clipping viewport, scrolled by wheel, dragger or code. Sized by its
/// content up to the space its parent leaves; the scroll bars hide when everything fits.
/// </summary>
public class ScrollView : Element
{
    public const string ClassName = "scroll-view";
    public const float WheelStep = 60;

    /// <summary>How far a press must travel along the scroll axis before it drags the content instead of clicking.</summary>
    public const float DragThreshold = 8;

    /// <summary>
    /// The clamped offset without any elastic stretch, which is in _overscroll.
    /// </summary>
    private SKPoint _offset;
    /// <summary>
    /// These three fields serve dragging a scroll bar and are shared by both bars; the fields below
    /// serve dragging the content itself.
    /// </summary>
    private bool _dragging;
    private float _dragStart, _dragOffset;
    /// <summary>
    /// _pressing lasts from press to release, _dragScrolling begins once the threshold is passed,
    /// and _flinging covers the motion after release.
    /// </summary>
    private bool _pressing, _dragScrolling, _flinging;
    private SKPoint _pressAt, _pressOffset, _lastAt, _velocity, _overscroll;
    private double _lastTime;
    /// <summary>
    /// Kept in a field so that every release hands the panel the same delegate instance.
    /// </summary>
    private readonly Func<float, bool> _fling;

    public ScrollView(ScrollAxis axis = ScrollAxis.Vertical)
    {
        Axis = axis;
        AddClass(ClassName);
        Viewport = new Element { Name = "scroll-viewport" };
        Viewport.AddClass("scroll-viewport");
        Viewport.Style.Overflow = UI.Overflow.Hidden;
        Viewport.Style.FlexGrow = 1;
        Viewport.Style.FlexDirection = axis == ScrollAxis.Vertical ? UI.FlexDirection.Column : UI.FlexDirection.Row;
        // Stretching would tie the content's height to the viewport's and leave nothing to scroll
        // vertically.
        if (axis == ScrollAxis.Both)
            Viewport.Style.AlignItems = Align.FlexStart;
        Content = new Element { Name = "scroll-content" };
        Content.AddClass("scroll-content");
        // Shrinking would squeeze the content into the viewport, and MaxOffset would come out as
        // 0.
        Content.Style.FlexShrink = 0;
        Viewport.Add(Content);
        InsertPart(ChildCount, Viewport);
        VerticalScroller = MakeScroller(true);
        HorizontalScroller = MakeScroller(false);
        Viewport.GeometryChanged += _ => Refresh();
        Content.GeometryChanged += _ => Refresh();
        Style.Overflow = UI.Overflow.Hidden;
        _fling = Fling;
        // Trickle-down handlers run before those of the children, so a drag can be taken over from
        // a button under the pointer. Press does not stop the event, so the button still gets its
        // click if no drag follows.
        On<PointerDownEvent>(Press, trickleDown: true);
        On<PointerMoveEvent>(DragContent, trickleDown: true);
        On<PointerUpEvent>(ReleaseContent, trickleDown: true);
        On<CaptureLostEvent>(_ => EndContentDrag());
    }

    /// <summary>Whether dragging past the end stops there or stretches and springs back.</summary>
    public DragScroll DragBehavior { get; set; }

    /// <summary>The share of a fling's speed left after one second (0 stops at once).</summary>
    public float DecelerationRate { get; set; } = 0.1f;

    public ScrollAxis Axis { get; }

    public Element Viewport { get; }

    /// <summary>Where the scrolled children go.</summary>
    public Element Content { get; }

    public Scroller VerticalScroller { get; }

    public Scroller HorizontalScroller { get; }

    /// <summary>Raised when the offset changes, by the player or by code.</summary>
    public event Action<SKPoint>? Scrolled;

    /// <summary>
    /// The part of the content that does not fit: content 500 high in a viewport of 300 gives 200.
    /// It is 0 when the content fits, on an axis that does not scroll, and before layout.
    /// </summary>
    public SKPoint MaxOffset => new(
        Axis == ScrollAxis.Vertical ? 0 : Math.Max(0, Size(Content.LayoutW) - Size(Viewport.LayoutW)),
        Axis == ScrollAxis.Horizontal ? 0 : Math.Max(0, Size(Content.LayoutH) - Size(Viewport.LayoutH)));

    /// <summary>
    /// Layout sizes are NaN until the first layout; counting them as 0 keeps NaN out of the offset
    /// arithmetic.
    /// </summary>
    private static float Size(float f) => float.IsNaN(f) ? 0 : f;

    /// <summary>How far the content is scrolled; kept within the content once it is laid out.</summary>
    public SKPoint ScrollOffset
    {
        get => _offset;
        set
        {
            // Before layout the end is unknown, so just the lower bound applies and an early
            // offset survives. Refresh assigns it again after layout, which applies the upper
            // bound.
            var laidOut = !float.IsNaN(Content.LayoutH);
            var max = MaxOffset;
            var next = laidOut
                ? new SKPoint(Math.Clamp(value.X, 0, max.X), Math.Clamp(value.Y, 0, max.Y))
                : new SKPoint(Math.Max(0, value.X), Math.Max(0, value.Y));
            // Reaching the same offset raises no event, so a handler that sets the current offset
            // again does not loop.
            if (next == _offset)
                return;
            _offset = next;
            ShowOffset();
            PlaceDraggers();
            Scrolled?.Invoke(_offset);
        }
    }

    private void ShowOffset()
    {
        // Content moves against the offset. With an offset of 200 and a stretch of 15 it is
        // shifted by -215.
        Content.Style.TranslateX = -_offset.X - _overscroll.X;
        Content.Style.TranslateY = -_offset.Y - _overscroll.Y;
    }

    private bool ScrollsX => Axis != ScrollAxis.Vertical;

    private bool ScrollsY => Axis != ScrollAxis.Horizontal;

    private void Press(PointerDownEvent e)
    {
        _pressing = true;
        // Pressing halts a running fling: the next tick sees the flag down and returns false.
        _flinging = false;
        _velocity = SKPoint.Empty;
        _pressAt = _lastAt = e.Position;
        _pressOffset = _offset;
        _lastTime = Panel?.Time ?? 0;
    }

    private void DragContent(PointerMoveEvent e)
    {
        if (!_pressing || Panel is not { } panel)
            return;
        if (!_dragScrolling)
        {
            // Something else (a slider, a grip, a dragger) holds the pointer: the drag is theirs.
            if (panel.PointerCapture is not null)
                return;
            var d = e.Position - _pressAt;
            // Travel counts along scrollable axes alone. In a vertical list, 20 sideways and 5
            // down count as 5, which is below the threshold and remains a click.
            var along = Math.Max(ScrollsX ? Math.Abs(d.X) : 0, ScrollsY ? Math.Abs(d.Y) : 0);
            if (along < DragThreshold)
                return;
            _dragScrolling = true;
            // From here the view holds the pointer, so the drag goes on when the pointer leaves
            // its bounds.
            panel.Capture(this);
        }
        var now = panel.Time;
        // Two moves at the same panel time would divide by zero.
        if (now > _lastTime)
        {
            // Last position minus current, as the offset grows when the pointer moves up or left.
            // The new sample weighs 0.8 to smooth jitter: 10 units in 0.01 s is 1000 per second,
            // which from rest gives 800.
            var v = new SKPoint((float)((_lastAt.X - e.Position.X) / (now - _lastTime)), (float)((_lastAt.Y - e.Position.Y) / (now - _lastTime)));
            _velocity = new SKPoint(_velocity.X * 0.2f + v.X * 0.8f, _velocity.Y * 0.2f + v.Y * 0.8f);
            _lastTime = now;
        }
        _lastAt = e.Position;
        var moved = e.Position - _pressAt;
        // Computed from the press and not from the previous move, so a pointer that overshot the
        // end must come back as far before the content follows. An axis that does not scroll keeps
        // its offset and so gets no stretch.
        var raw = new SKPoint(ScrollsX ? _pressOffset.X - moved.X : _offset.X, ScrollsY ? _pressOffset.Y - moved.Y : _offset.Y);
        ScrollOffset = raw;
        if (DragBehavior == DragScroll.Elastic)
        {
            // Past the end the content follows at half the pointer's pace.
            _overscroll = new SKPoint((raw.X - _offset.X) * 0.5f, (raw.Y - _offset.Y) * 0.5f);
            // Needed although the setter may have shown the offset already, as it did so with the
            // old stretch, or returned early at the end.
            ShowOffset();
        }
        e.StopPropagation();
    }

    private void ReleaseContent(PointerUpEvent e)
    {
        _pressing = false;
        // A press that never became a drag passes on untouched, so the child below gets its click.
        if (!_dragScrolling)
            return;
        EndContentDrag();
        Panel?.Release(this);
        // Slow releases stay put, but a stretched view has to tick even at no speed in order to
        // spring back.
        if (Panel is { } panel && (_velocity.Length > 50 || _overscroll != SKPoint.Empty))
        {
            _flinging = true;
            panel.AddTicker(_fling);
        }
        e.StopPropagation();
    }

    private void EndContentDrag()
    {
        _dragScrolling = false;
        _pressing = false;
    }

    private bool Fling(float dt)
    {
        // A tick without elapsed time changes nothing and reports whether the fling is still on.
        if (!_flinging || Panel is null || dt <= 0)
            return _flinging && Panel is not null;
        var before = _offset;
        ScrollOffset = new SKPoint(_offset.X + _velocity.X * dt, _offset.Y + _velocity.Y * dt);
        // Raising the rate to the elapsed time makes the slowdown independent of frame rate. At
        // the default 0.1, a speed of 800 falls below the cut-off of 10 after about 1.9 s.
        var keep = MathF.Pow(Math.Clamp(DecelerationRate, 0, 1), dt);
        _velocity = new SKPoint(_velocity.X * keep, _velocity.Y * keep);
        // No movement means the end is reached, so the speed is dropped; otherwise the fling would
        // tick on against the end.
        if (_offset == before)
            _velocity = SKPoint.Empty;
        // The stretch springs back over about a fifth of a second.
        var spring = MathF.Pow(0.0001f, dt);
        _overscroll = new SKPoint(_overscroll.X * spring, _overscroll.Y * spring);
        // The decay approaches zero without reaching it, so a remainder under half a unit is
        // snapped away to let the fling finish.
        if (_overscroll.Length < 0.5f)
            _overscroll = SKPoint.Empty;
        ShowOffset();
        _flinging = _velocity.Length > 10 || _overscroll != SKPoint.Empty;
        return _flinging;
    }

    public override Element ContentContainer => Content;

    private Scroller MakeScroller(bool vertical)
    {
        var s = new Scroller(vertical);
        if (vertical)
        {
            s.Style.Top = 0;
            s.Style.Bottom = 0;
            s.Style.Right = 0;
            s.Style.Width = 8;
        }
        else
        {
            s.Style.Left = 0;
            s.Style.Right = 0;
            s.Style.Bottom = 0;
            s.Style.Height = 8;
        }
        // Hidden until Refresh finds something to scroll.
        s.Style.Display = UI.Display.None;
        s.Dragger.On<PointerDownEvent>(e => BeginDrag(s, e));
        s.Dragger.On<PointerMoveEvent>(e => Drag(s, e));
        s.Dragger.On<PointerUpEvent>(e => EndDrag(s, e));
        // Losing the capture ends the drag without a pointer-up, or later moves would still
        // scroll.
        s.Dragger.On<CaptureLostEvent>(_ => _dragging = false);
        s.Track.On<PointerDownEvent>(e => Page(s, e));
        InsertPart(ChildCount, s);
        return s;
    }

    /// <summary>Scrolls the least needed to bring a descendant fully into view.</summary>
    public void ScrollTo(Element e)
    {
        // Positions are unknown before layout, so the call does nothing then.
        if (float.IsNaN(e.LayoutW) || float.IsNaN(Viewport.LayoutW))
            return;
        float x = 0, y = 0;
        // Layout positions are relative to the parent, so they are summed up to Content. The
        // element has to be a descendant of it.
        for (var a = e; a is not null && a != Content; a = a.Parent)
        {
            x += a.LayoutX;
            y += a.LayoutY;
        }
        var o = _offset;
        if (Axis != ScrollAxis.Horizontal)
        {
            // An element already in view leaves the offset alone. With a viewport of 300 at offset
            // 0, an element at 400 that is 50 high scrolls to 400 + 50 - 300 = 150.
            if (y < o.Y)
                o.Y = y;
            else if (y + e.LayoutH > o.Y + Viewport.LayoutH)
                o.Y = y + e.LayoutH - Viewport.LayoutH;
        }
        if (Axis != ScrollAxis.Vertical)
        {
            if (x < o.X)
                o.X = x;
            else if (x + e.LayoutW > o.X + Viewport.LayoutW)
                o.X = x + e.LayoutW - Viewport.LayoutW;
        }
        ScrollOffset = o;
    }

    protected internal override void HandleEvent(UiEvent e)
    {
        if (e is not ScrollWheelEvent w || e.IsPropagationStopped)
            return;
        var before = _offset;
        var dy = w.Delta.Y;
        var dx = w.Delta.X;
        // A plain wheel over a sideways list scrolls it sideways.
        if (Axis == ScrollAxis.Horizontal && dx == 0)
        {
            dx = -dy;
            dy = 0;
        }
        // A positive vertical delta scrolls towards the start, hence the minus; one unit of delta
        // moves 60.
        ScrollOffset = new SKPoint(_offset.X + dx * WheelStep, _offset.Y - dy * WheelStep);
        // At the end of the content the event is left to travel on, so an enclosing scroll view
        // can take it.
        if (_offset != before)
            e.StopPropagation();
    }

    private void Refresh()
    {
        // Not a no-op: the setter clamps against the new sizes. If the maximum shrinks to 120, an
        // offset of 200 becomes 120 and Scrolled is raised.
        ScrollOffset = _offset;
        var max = MaxOffset;
        // The half unit keeps rounding in layout from showing a bar that has nothing to scroll.
        Show(VerticalScroller, Axis != ScrollAxis.Horizontal && max.Y > 0.5f);
        Show(HorizontalScroller, Axis != ScrollAxis.Vertical && max.X > 0.5f);
        // The setter returns early when the offset is unchanged, yet the draggers must still
        // follow the new sizes.
        PlaceDraggers();
    }

    private static void Show(Element e, bool on) => e.Style.Display = on ? UI.Display.Flex : UI.Display.None;

    private void PlaceDraggers()
    {
        Place(VerticalScroller, Size(Viewport.LayoutH), Size(Content.LayoutH), _offset.Y, Size(LayoutH));
        Place(HorizontalScroller, Size(Viewport.LayoutW), Size(Content.LayoutW), _offset.X, Size(LayoutW));
    }

    private static void Place(Scroller s, float view, float content, float offset, float track)
    {
        if (content <= 0 || view <= 0)
            return;
        // The dragger takes the visible share of the track, but at least 24 so it can be grabbed.
        // View 300, content 1200 and track 300 give a length of 75 and a room of 225; offset 450
        // of 900 puts it at 112.5.
        var length = Math.Max(24, track * Math.Min(1, view / content));
        var room = Math.Max(0, track - length);
        // The tiny minimum avoids dividing zero by zero when the content just fits.
        var max = Math.Max(0.001f, content - view);
        var at = room * Math.Clamp(offset / max, 0, 1);
        if (s.Vertical)
        {
            s.Dragger.Style.Height = length;
            s.Dragger.Style.Left = 0;
            s.Dragger.Style.Right = 0;
            s.Dragger.Style.Top = at;
        }
        else
        {
            s.Dragger.Style.Width = length;
            s.Dragger.Style.Top = 0;
            s.Dragger.Style.Bottom = 0;
            s.Dragger.Style.Left = at;
        }
    }

    private void BeginDrag(Scroller s, PointerDownEvent e)
    {
        _dragging = true;
        _dragStart = s.Vertical ? e.Position.Y : e.Position.X;
        _dragOffset = s.Vertical ? _offset.Y : _offset.X;
        // The capture also tells DragContent that this drag is not its own.
        Panel?.Capture(s.Dragger);
        e.StopPropagation();
    }

    private void Drag(Scroller s, PointerMoveEvent e)
    {
        if (!_dragging)
            return;
        var track = s.Vertical ? s.LayoutH : s.LayoutW;
        var length = s.Vertical ? s.Dragger.LayoutH : s.Dragger.LayoutW;
        var room = Math.Max(1, track - length);
        var max = s.Vertical ? MaxOffset.Y : MaxOffset.X;
        // The reverse of Place: with 225 of room and a maximum of 900, moving 10 scrolls 40. It is
        // measured from where the drag began, so clamped moves leave no drift.
        var delta = ((s.Vertical ? e.Position.Y : e.Position.X) - _dragStart) / room * max;
        ScrollOffset = s.Vertical ? new SKPoint(_offset.X, _dragOffset + delta) : new SKPoint(_dragOffset + delta, _offset.Y);
        e.StopPropagation();
    }

    private void EndDrag(Scroller s, PointerUpEvent e)
    {
        if (!_dragging)
            return;
        _dragging = false;
        Panel?.Release(s.Dragger);
        e.StopPropagation();
    }

    private void Page(Scroller s, PointerDownEvent e)
    {
        var local = s.WorldToLocal(e.Position);
        if (s.Vertical)
        {
            // Pages by nine tenths of the view, so a strip of the old content stays visible: 270
            // for a viewport of 300. The side of the dragger that was pressed gives the direction.
            var page = Size(Viewport.LayoutH) * 0.9f;
            ScrollOffset = new SKPoint(_offset.X, _offset.Y + (local.Y < s.Dragger.LayoutY ? -page : page));
        }
        else
        {
            var page = Size(Viewport.LayoutW) * 0.9f;
            ScrollOffset = new SKPoint(_offset.X + (local.X < s.Dragger.LayoutX ? -page : page), _offset.Y);
        }
        e.StopPropagation();
    }
}
