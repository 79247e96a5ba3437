/*
 * Lays the current tutorial step over the battle: four scrim bands around a hole at the target, a
 * pulsing frame and a text bubble. Attach builds the elements and sets _root, ShowStep fills them
 * for the current step, and Tick moves the pulse and repeats Layout, so the overlay follows a
 * target that moves or appears late. Layout derives Hole from the target, then places bands, frame
 * and bubble from it. The geometry sits in public static methods that work on plain numbers and
 * rectangles. A null _root marks the overlay as detached, and ShowStep, Layout and Tick then
 * return at once.
 */
using SkiaSharp;
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.UI;

// The guided battle's overlay: a scrim with a hole around the element to use, a pulsing frame, and the bubble.
public sealed partial class TutorialController
{
    public const double AckFocusDelayMs = 60;

    private Element? _root;
    /// <summary>
    /// Filled in the order ScrimFor returns its bands: top, bottom, left, right.
    /// </summary>
    private readonly Element[] _scrim = new Element[4];
    private Element? _highlight;
    private Element? _bubble;
    private Label? _counter;
    private Label? _text;
    private Button? _ack;
    private Button? _back;
    /// <summary>
    /// Phase of the frame's pulse as a fraction of one cycle, kept in 0 to 1 by Tick.
    /// </summary>
    private float _pulse;

    /// <summary>The hole cut around the target element in the overlay's coordinates, or null without one.</summary>
    public SKRect? Hole { get; private set; }

    /// <summary>
    /// Does nothing while already attached; after Detach it builds a fresh set of elements and
    /// resumes at the current step.
    /// </summary>
    public void Attach()
    {
        if (_root is not null)
            return;
        // The root ignores the pointer, so a press inside the hole can reach the element beneath
        // it.
        var root = new Element { Name = "tutorial" }.Absolute().Ignore();
        root.Style.Opacity = 1;
        for (var i = 0; i < 4; i++)
        {
            _scrim[i] = new Element { Name = "tut-scrim" }.Bg(UiTheme.Scrim);
            _scrim[i].Style.Position = Position.Absolute;
            root.Add(_scrim[i]);
        }
        _highlight = new Element { Name = "tut-highlight" }.Ignore().Radius(12).Border(3, UiTheme.Sun);
        _highlight.Style.Position = Position.Absolute;
        root.Add(_highlight);

        var bubble = new Element { Name = "tut-bubble" }.Bg(UiTheme.Bg1).Radius(20).Border(2, UiTheme.Sun).Pad(16);
        bubble.Style.Position = Position.Absolute;
        _counter = UiKit.Text("", 12, UiTheme.Sun, bold: true, align: TextAnchor.TopLeft, wrap: true);
        bubble.Add(_counter);
        _text = UiKit.Text("", 15, UiTheme.Text, bold: false, align: TextAnchor.TopLeft, wrap: true);
        _text.Name = "tut-text";
        _text.Style.MarginTop = 4;
        bubble.Add(_text);
        var row = UiKit.Row(8, Align.Center);
        row.Style.JustifyContent = Justify.FlexEnd;
        row.Style.FlexWrap = Wrap.Wrap;
        row.Style.MarginTop = 12;
        var skip = UiKit.Btn(L.T("tut.skip"), AskSkip, BtnKind.Ghost, size: 13);
        skip.Name = "tut-skip";
        row.Put(skip);
        _back = UiKit.Btn(L.T("tut.back"), Back, BtnKind.Ghost, size: 13);
        _back.Name = "tut-back";
        row.Put(_back);
        _ack = UiKit.Btn(L.T("tut.ack"), Acknowledge, BtnKind.Primary, size: 15);
        _ack.Name = "tut-ack";
        row.Put(_ack);
        bubble.Add(row);
        root.Add(bubble);
        _bubble = bubble;
        _nav.OverlayLayer.Add(root);
        // Set before ShowStep, which returns early while _root is null.
        _root = root;
        if (_finished || _waitingPlayback)
            root.Show(false);
        else
            ShowStep();
    }

    /// <summary>
    /// Clearing _root lets Attach build again and stops Tick; clearing Hole keeps readers from
    /// seeing the place of an overlay that is gone.
    /// </summary>
    public void Detach()
    {
        _root?.RemoveFromParent();
        _root = null;
        _bubble = null;
        _highlight = null;
        Hole = null;
    }

    public void Tick(float dt)
    {
        if (_root is null || _finished || Current is null)
            return;
        _pulse = (_pulse + dt / PulseSeconds) % 1f;
        // The sine is scaled to 0 to 1 first, so opacity runs from 0.55 to 1: phase 0 gives 0.775,
        // 0.25 gives 1 and 0.75 gives 0.55. With reduced motion the frame stays solid.
        if (_highlight is not null)
            _highlight.Style.Opacity = Tween.ReduceMotion ? 1 : 0.55f + 0.45f * (0.5f + 0.5f * MathF.Sin(2 * MathF.PI * _pulse));
        Layout();
    }

    private void ShowStep()
    {
        if (_root is null)
            return;
        if (Current is not { } step)
        {
            _root.Show(false);
            return;
        }
        _root.Show(true);
        // Index counts from zero, so the first step of five reads as 1 and 5.
        _counter!.Text = L.T("tut.counter", Index + 1, _steps.Count);
        _text!.Text = L.T(step.TextKey);
        _ack!.Show(step.Kind == StepKind.Ack);
        _back!.Show(CanGoBack);
        if (step.Kind == StepKind.Ack && _nav.KeyboardMode)
        {
            // The button is held in a local so the delayed call acts on the one it was scheduled
            // for; it may have been detached by then, hence the check before focusing.
            var ack = _ack!;
            ack.RunLater(() =>
            {
                if (ack.IsAttached)
                    ack.Panel!.Focus(ack);
            }, AckFocusDelayMs);
        }
        Layout();
    }

    private void Layout()
    {
        if (_root is null || _bubble is null || Current is not { } step)
            return;
        var area = _root.LayoutRect;
        // Before the root has been laid out it has no usable size; a later tick places everything.
        if (area.Width <= 1 || area.Height <= 1)
            return;
        var name = TargetName(step);
        var target = name is null ? null : _find(name);
        // Scrolling comes before the hole is measured; if the target still moves afterwards, the
        // next tick's measurement follows it.
        if (target is not null)
            ScrollIntoView(target);
        Hole = HoleFor(target);
        var free = step.Kind == StepKind.Free;
        var rects = ScrimFor(area.Width, area.Height, Hole, free);
        for (var i = 0; i < 4; i++)
            Place(_scrim[i], rects[i]);
        var frame = _highlight!;
        frame.Show(Hole is not null);
        if (Hole is { } hole)
            Place(frame, hole);
        PlaceBubble(area.Width, area.Height, free);
    }

    /// <summary>
    /// Only the nearest enclosing scroll view is considered, and only vertical overflow beyond half
    /// a unit scrolls it, so rounding in the layout does not set it moving.
    /// </summary>
    private static void ScrollIntoView(Element target)
    {
        for (var p = target.Parent; p is not null; p = p.Parent)
        {
            if (p is not ScrollView scroll)
                continue;
            if (!scroll.IsAttached || scroll.WorldBound.Width <= 1 || target.WorldBound.Width <= 1)
                return;
            var t = target.WorldBound;
            var s = scroll.WorldBound;
            if (t.Bottom > s.Bottom + 0.5f || t.Top < s.Top - 0.5f)
                scroll.ScrollTo(target);
            return;
        }
    }

    private SKRect? HoleFor(Element? target)
    {
        if (target is null || !target.IsAttached || !target.IsDisplayed || _root is null)
            return null;
        var w = target.WorldBound;
        if (w.Width <= 1 || w.Height <= 1)
            return null;
        var origin = _root.WorldBound;
        // World coordinates become the overlay's by subtracting the root's origin. The margin is
        // added on both sides, so the size grows by twice its value.
        return SKRect.Create(w.Left - origin.Left - HoleMargin, w.Top - origin.Top - HoleMargin,
            w.Width + 2 * HoleMargin, w.Height + 2 * HoleMargin);
    }

    /// <summary>Top, bottom, left and right bands around the hole; no scrim on a free step, all of it without a hole.</summary>
    public static SKRect[] ScrimFor(float width, float height, SKRect? hole, bool free)
    {
        // Four empty rectangles to begin with: a band left unset gets zero size, and the caller
        // can place all four regardless.
        var rects = new SKRect[4];
        if (free)
            return rects;
        if (hole is not { } h)
        {
            rects[0] = SKRect.Create(0, 0, width, height);
            return rects;
        }
        // Clamping keeps the bands inside the area when the hole reaches past an edge. In a 400 by
        // 800 area, a hole from (100, 300) to (200, 360) gives a top band 300 high, a bottom band
        // 440 high from y 360, and side bands 100 and 200 wide that span only the hole's 60, so
        // none overlap.
        var x0 = Math.Clamp(h.Left, 0, width);
        var x1 = Math.Clamp(h.Right, 0, width);
        var y0 = Math.Clamp(h.Top, 0, height);
        var y1 = Math.Clamp(h.Bottom, 0, height);
        rects[0] = Sized(0, 0, width, y0);
        rects[1] = Sized(0, y1, width, height - y1);
        rects[2] = Sized(0, y0, x0, y1 - y0);
        rects[3] = Sized(x1, y0, width - x1, y1 - y0);
        return rects;

        static SKRect Sized(float x, float y, float w, float h) => SKRect.Create(x, y, Math.Max(0, w), Math.Max(0, h));
    }

    private void PlaceBubble(float w, float h, bool free)
    {
        var bubble = _bubble!;
        // On free steps the whole bubble lets the pointer through, its buttons and their labels included.
        SetPicking(bubble, free ? PickMode.Ignore : PickMode.Position);
        bubble.Style.Opacity = free ? FreeBubbleOpacity : 1;
        var width = Math.Min(UiTheme.Font(free ? FreeBubbleWidth : BubbleMaxWidth), w - 2 * Pad);
        // Until the bubble has been laid out its height is unknown, so a fallback stands in; later
        // ticks use the measured one.
        var height = bubble.LayoutHeight > 1 ? bubble.LayoutHeight : UiTheme.Font(FallbackBubbleHeight);
        var (x, y, fitted) = BubblePlace(w, h, width, height, free ? null : Hole, free);
        // A free step talks about the open order sheet: at the top the bubble would hide its header, so it takes
        // the nearest spot that leaves the sheet's pieces in view, when there is one.
        if (free && ClearOf(SheetPieces(), w, h, width, height) is { } spot)
            (x, y) = spot;
        bubble.Style.Width = fitted;
        bubble.Style.Left = x;
        bubble.Style.Top = y;
    }

    /// <summary>Where the bubble goes: at the top on a free step, else below, above or beside the hole, else low.</summary>
    public static (float X, float Y, float Width) BubblePlace(float w, float h, float width, float height, SKRect? hole, bool free)
    {
        var x = (w - width) / 2;
        // The greatest top that keeps the pad below the bubble, but not less than Pad, since
        // Math.Clamp at the end throws when its minimum exceeds its maximum.
        var lowest = Math.Max(h - height - Pad, Pad);
        float y;
        if (free)
        {
            y = Pad;
        }
        else if (hole is { } r)
        {
            // Below is preferred, then above. With h 800, height 200, and pad and gap both taken
            // as 10, a hole from 300 to 360 puts the bubble at 370; one from 600 to 660 would end
            // it at 870, past 790, so it goes above at 390.
            if (r.Bottom + Gap + height <= h - Pad)
            {
                y = r.Bottom + Gap;
            }
            else if (r.Top - Gap - height >= Pad)
            {
                y = r.Top - Gap - height;
            }
            else
            {
                var left = r.Left - Gap - Pad;
                var right = w - r.Right - Gap - Pad;
                if (Math.Max(left, right) >= UiTheme.Font(MinSideBubble))
                {
                    // The bubble narrows to the roomier side, the left on a tie. Its text may then
                    // wrap to a greater height, which the next tick measures and places anew.
                    width = Math.Min(width, Math.Max(left, right));
                    x = left >= right ? r.Left - Gap - width : r.Right + Gap;
                    y = r.MidY - height / 2;
                }
                else
                {
                    // Neither side is wide enough, so the bubble rests at the bottom, where it may
                    // cover part of the hole.
                    y = lowest;
                }
            }
        }
        else
        {
            // Without a hole the bubble is centred both ways.
            y = (h - height) / 2;
        }
        return (x, Math.Clamp(y, Pad, lowest), width);
    }

    /// <summary>
    /// Rectangles are in the overlay's coordinates, as ClearOf expects. Panels are added one by
    /// one, so the space between them counts as free; with no sheet shown the list is empty and the
    /// top centre wins.
    /// </summary>
    private List<SKRect> SheetPieces()
    {
        var pieces = new List<SKRect>();
        if (_root is null)
            return pieces;
        var origin = _root.WorldBound;
        void Add(Element? e)
        {
            if (e is { IsAttached: true, IsDisplayed: true } && e.WorldBound is { Width: > 1, Height: > 1 } r)
                pieces.Add(SKRect.Create(r.Left - origin.Left, r.Top - origin.Top, r.Width, r.Height));
        }
        Add(_find("zoom-progress"));
        Add(_find("zoom-card-box"));
        foreach (var panel in _find("zoom-panels")?.Children ?? [])
            Add(panel);
        return pieces;
    }

    /// <summary>
    /// The free-step spot nearest the top centre where the bubble covers none of the pieces, keeping the pad from
    /// the edges and the gap from each piece; the top centre itself when it is clear; none when nothing fits.
    /// </summary>
    public static (float X, float Y)? ClearOf(IReadOnlyList<SKRect> pieces, float w, float h, float width, float height)
    {
        ArgumentNullException.ThrowIfNull(pieces);
        var home = new SKPoint((w - width) / 2, Pad);
        (float X, float Y)? best = null;
        var bestDistance = float.MaxValue;
        const float step = 8;
        // Scans a grid of tops and lefts 8 apart; the extra 0.5 keeps a bubble that fits exactly
        // from being lost to rounding.
        for (var y = Pad; y + height <= h - Pad + 0.5f; y += step)
        {
            for (var x = Pad; x + width <= w - Pad + 0.5f; x += step)
            {
                var cx = x;
                // The centred column is tried exactly, so a clear top centre keeps the usual place.
                if (x <= home.X && x + step > home.X)
                    cx = home.X;
                // Growing the box by the gap turns the overlap test into a distance test; a piece
                // exactly one gap away only touches it and passes.
                var box = SKRect.Create(cx - Gap, y - Gap, width + 2 * Gap, height + 2 * Gap);
                if (pieces.Any(p => p.IntersectsWith(box)))
                    continue;
                // Squared distances are enough for comparing. The strict comparison keeps the
                // first of equal spots, which is the higher one, then the one further left.
                var d = (cx - home.X) * (cx - home.X) + (y - home.Y) * (y - home.Y);
                if (d < bestDistance)
                    (best, bestDistance) = ((cx, y), d);
            }
        }
        return best;
    }

    /// <summary>
    /// Picking is set on each element, so the whole subtree is walked; a later step that is not
    /// free restores it the same way.
    /// </summary>
    private static void SetPicking(Element e, PickMode mode)
    {
        e.Picking = mode;
        foreach (var c in e.Children)
            SetPicking(c, mode);
    }

    /// <summary>
    /// Left and Top act as coordinates within the root because the elements passed here are
    /// positioned absolutely.
    /// </summary>
    private static void Place(Element e, SKRect r)
    {
        e.Style.Left = r.Left;
        e.Style.Top = r.Top;
        e.Style.Width = r.Width;
        e.Style.Height = r.Height;
    }
}
