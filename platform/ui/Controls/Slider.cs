/*
 * Keeps a number between two ends and shows it with a track, a fill and a handle. Pointer and
 * arrow keys assign Value, which clamps, stores, places the parts and then notifies;
 * SetValueWithoutNotify does the same in silence. Place runs again whenever the slider's geometry
 * changes, because centring depends on laid-out sizes. Low may lie above High, which gives a
 * reversed slider.
 */
using SkiaSharp;

namespace Velno.Platform.UI.Controls;

/// <summary>A value between a low and a high end, set by dragging, by clicking the track, or by the arrow keys.</summary>
public class Slider : Element
{
    public const string DefaultClass = "slider";

    /// <summary>
    /// Clamped between Low and High by every write.
    /// </summary>
    private float _value;
    private bool _dragging;

    public Slider(float low = 0, float high = 1, float value = 0, bool vertical = false)
    {
        AddClass(DefaultClass);
        Focusable = true;
        Low = low;
        High = high;
        Vertical = vertical;
        // The parts ignore picking, so a press on any of them lands on the slider itself.
        Track = new Element { Name = "slider-track", Picking = PickMode.Ignore };
        Track.AddClass("slider-track");
        Track.Style.Position = UI.Position.Absolute;
        Fill = new Element { Name = "slider-fill", Picking = PickMode.Ignore };
        Fill.AddClass("slider-fill");
        Fill.Style.Position = UI.Position.Absolute;
        Handle = new Element { Name = "slider-handle", Picking = PickMode.Ignore };
        Handle.AddClass("slider-handle");
        Handle.Style.Position = UI.Position.Absolute;
        InsertPart(0, Track);
        InsertPart(1, Fill);
        InsertPart(2, Handle);
        GeometryChanged += _ => Place();
        // Must come last: clamping needs Low and High, and Place writes to the three parts.
        SetValueWithoutNotify(value);
    }

    public float Low { get; }

    public float High { get; }

    public bool Vertical { get; }

    public Element Track { get; }

    public Element Fill { get; }

    public Element Handle { get; }

    /// <summary>How far one arrow key press moves: a twentieth of the range.</summary>
    public float KeyStep => (High - Low) / 20;

    public event Action<float>? ValueChanged;

    public float Value
    {
        get => _value;
        set
        {
            var v = Clamp(value);
            // Compared after clamping, so dragging on past an end raises no further events.
            if (v == _value)
                return;
            var old = _value;
            SetValueWithoutNotify(v);
            // The new value is stored and placed before listeners run, so they can read Value. The
            // plain event goes first, then the ChangeEvent with old and new value.
            ValueChanged?.Invoke(v);
            EventDispatch.Dispatch(this, new ChangeEvent<float>(old, v));
        }
    }

    /// <summary>
    /// Math.Clamp throws if its minimum is above its maximum, so a reversed range swaps the ends.
    /// </summary>
    private float Clamp(float v) => Low <= High ? Math.Clamp(v, Low, High) : Math.Clamp(v, High, Low);

    public void SetValueWithoutNotify(float value)
    {
        _value = Clamp(value);
        Place();
    }

    /// <summary>
    /// Works for reversed ranges too: from 10 down to 0, the value 7.5 gives -2.5 / -10 = 0.25.
    /// Equal ends would divide by zero and give 0 instead.
    /// </summary>
    private float Fraction => High == Low ? 0 : (_value - Low) / (High - Low);

    private void Place()
    {
        // Percentages set the position along the slider, so it holds at any length; the
        // translations further down add the pixel offsets.
        var f = Fraction * 100;
        if (Vertical)
        {
            Track.Style.Left = Length.Percent(50);
            Track.Style.Top = 0;
            Track.Style.Bottom = 0;
            Fill.Style.Left = Length.Percent(50);
            Fill.Style.Bottom = 0;
            Fill.Style.Height = Length.Percent(f);
            Handle.Style.Bottom = Length.Percent(f);
        }
        else
        {
            Track.Style.Top = Length.Percent(50);
            Track.Style.Left = 0;
            Track.Style.Right = 0;
            Fill.Style.Top = Length.Percent(50);
            Fill.Style.Left = 0;
            Fill.Style.Width = Length.Percent(f);
            Handle.Style.Left = Length.Percent(f);
        }
        // Centre the handle and the thin bars on their line whatever their sizes.
        var hw = float.IsNaN(Handle.LayoutW) ? 0 : Handle.LayoutW;
        var hh = float.IsNaN(Handle.LayoutH) ? 0 : Handle.LayoutH;
        var th = float.IsNaN(Track.LayoutH) ? 0 : Track.LayoutH;
        var tw = float.IsNaN(Track.LayoutW) ? 0 : Track.LayoutW;
        if (Vertical)
        {
            // The handle hangs from its bottom edge, so moving it down by half its height puts its
            // centre on the value.
            Handle.Style.Translate(-hw / 2 + (float.IsNaN(LayoutW) ? 0 : LayoutW / 2), hh / 2);
            Track.Style.Translate(-tw / 2, 0);
            Fill.Style.Translate(-tw / 2, 0);
        }
        else
        {
            // With a slider 30 high and a handle of 20 by 20 this shifts by -10 and 5: centred on
            // the value and on the slider's middle.
            Handle.Style.Translate(-hw / 2, -hh / 2 + (float.IsNaN(LayoutH) ? 0 : LayoutH / 2));
            Track.Style.Translate(0, -th / 2);
            Fill.Style.Translate(0, -th / 2);
        }
    }

    private void SetFromPointer(SKPoint world)
    {
        var p = WorldToLocal(world);
        // Y grows downwards while a vertical slider grows upwards, hence the flip: 50 down a
        // slider 200 high is 0.75. Without a size the fraction is 0 before the flip, so nothing is
        // divided by zero.
        var f = Vertical
            ? 1 - (LayoutH > 0 ? p.Y / LayoutH : 0)
            : (LayoutW > 0 ? p.X / LayoutW : 0);
        Value = Low + Math.Clamp(f, 0, 1) * (High - Low);
    }

    protected internal override void HandleEvent(UiEvent e)
    {
        if (e.IsPropagationStopped || !EnabledInHierarchy)
            return;
        switch (e)
        {
            case PointerDownEvent down:
                _dragging = true;
                // Capturing keeps the moves coming when the pointer leaves the slider; positions
                // beyond the ends are clamped.
                Panel?.Capture(this);
                SetFromPointer(down.Position);
                e.StopPropagation();
                break;
            case PointerMoveEvent move when _dragging:
                SetFromPointer(move.Position);
                e.StopPropagation();
                break;
            case PointerUpEvent when _dragging:
                _dragging = false;
                Panel?.Release(this);
                e.StopPropagation();
                break;
            case CaptureLostEvent:
                _dragging = false;
                break;
            // Arrows across the slider's axis are not handled and travel on.
            case NavigateEvent nav when (nav.Direction is NavDirection.Left or NavDirection.Right && !Vertical)
                || (nav.Direction is NavDirection.Up or NavDirection.Down && Vertical):
                var up = nav.Direction is NavDirection.Right or NavDirection.Up;
                // In a reversed range KeyStep is negative, so Right and Up still move towards
                // High. The event is stopped even at an end, where the value does not change.
                Value = _value + (up ? KeyStep : -KeyStep);
                e.StopPropagation();
                break;
        }
    }
}
