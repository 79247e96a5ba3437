using SkiaSharp;

namespace Velno.Platform.UI;

// An element kept in parts: its own drawing and its children, each watched on its own, pictured in runs of still ones.
internal static partial class KeptPictures
{
    // Frames an element kept in parts is painted as usual after it appears, while its parts settle.
    internal const int SettleFrames = 2 * SteadyFrames;

    private static bool TryDrawParts(Element e, Entry entry, SKCanvas canvas, SKMatrix parent, SKMatrix m, float alpha)
    {
        if (Ready(e, entry, canvas, parent, m, alpha) is not { } parts)
            return false;
        DrawSteps(e, parts, canvas, 0, parts.Steps.Count, alpha);
        return true;
    }

    /// <summary>
    /// Notes the element's parts, makes the pictures its still runs want and lists the steps that draw it; none when
    /// it is to be painted as usual.
    /// </summary>
    private static Parts? Ready(Element e, Entry entry, SKCanvas canvas, SKMatrix parent, SKMatrix m, float alpha)
    {
        // Children the painter draws out of their order, or leaves to their parent, are not kept in parts.
        for (var i = 0; i < e.ChildCount; i++)
        {
            if (e[i].PaintOnTop || e[i].DrawnByParent)
                return null;
        }
        var box = SKRect.Create(0, 0, e.LayoutW, e.LayoutH);
        if (!m.MapRect(box).IntersectsWith(canvas.DeviceClipBounds))
            return null;
        var parts = entry.Parts ??= new Parts();
        // The pictures hold the parts at one scale and one sub-pixel offset; a move by whole pixels keeps them.
        var at = new SKPointI((int)MathF.Floor(m.TransX), (int)MathF.Floor(m.TransY));
        var placement = new Placement(canvas.Context?.Handle ?? IntPtr.Zero, m.ScaleX, m.ScaleY, Quantize(m.TransX - at.X), Quantize(m.TransY - at.Y), 0, 0);
        if (parts.Note(e, placement))
        {
            // Moved off its pixels soon after its pictures were made: a part that moves often is painted as usual
            // for a while rather than pictured at every stop.
            entry.Stale = _frame - parts.MadeAt < HoldOffFrames ? entry.Stale + 1 : 0;
            if (entry.Stale >= StaleInARow)
            {
                entry.Stale = 0;
                entry.HoldOffUntil = _frame + HoldOffFrames;
            }
        }
        parts.Plan();
        if (_frame < entry.HoldOffUntil)
            return null;
        // Faded, the element must be drawn as one group: from one picture of all of it, or in a layer as usual.
        if (alpha < 0.999f && !(parts.Runs.Count == 1 && parts.Runs[0].Start == 0 && parts.Runs[0].End == parts.Items.Count))
            return null;
        foreach (var run in parts.Runs)
        {
            // The parts of a new element settle at their own pace (a portrait loads, a name is fitted): pictures of
            // runs made before they all have would soon be made again, joined.
            if (run.Shot is not null || _madeThisFrame >= MadePerFrame || _frame - parts.Born < SettleFrames)
                continue;
            var area = RunArea(e, run, m);
            if (!Fits(area))
                continue;
            run.Shot = Make(canvas, parent, area, e, null, run.Start, run.End);
            run.Offset = new SKPointI(area.Left - at.X, area.Top - at.Y);
            run.Size = new SKSizeI(area.Width, area.Height);
            if (run.Shot is not null)
            {
                parts.Bytes += run.Shot.Bytes;
                parts.MadeAt = _frame;
            }
        }
        if (alpha < 0.999f && parts.Runs[0].Shot is null)
            return null;
        parts.At = at;
        parts.ListSteps(e);
        return parts;
    }

    /// <summary>Draws the steps [from, to) of an element kept in parts, on a canvas holding its parent's transform.</summary>
    private static void DrawSteps(Element e, Parts parts, SKCanvas canvas, int from, int to, float alpha)
    {
        canvas.Save();
        canvas.Concat(e.LocalMatrix);
        var snapped = Painter.Snap(canvas, SKRect.Create(0, 0, e.LayoutW, e.LayoutH));
        var clip = -1;
        for (var k = from; k < to; k++)
        {
            var step = parts.Steps[k];
            if (step.Item > 0)
            {
                if (clip < 0)
                {
                    clip = canvas.Save();
                    Painter.ClipChildren(e, canvas, snapped);
                }
                Painter.PaintElement(e[step.Item - 1], canvas, 1);
                continue;
            }
            if (clip >= 0)
            {
                canvas.RestoreToCount(clip);
                clip = -1;
            }
            if (step.Run is { Shot: { } shot } run)
            {
                DrawShot(canvas, shot, SKRectI.Create(parts.At.X + run.Offset.X, parts.At.Y + run.Offset.Y, run.Size.Width, run.Size.Height), alpha);
                Reused++;
            }
            else
            {
                Painter.PaintOwn(e, canvas, snapped);
            }
        }
        if (clip >= 0)
            canvas.RestoreToCount(clip);
        canvas.Restore();
    }

    /// <summary>
    /// Paints the run of items [start, end) as the painter would (item 0 is the element's own drawing, item i its
    /// child i - 1), on a canvas holding the parent's transform.
    /// </summary>
    private static void PaintRun(Element e, SKCanvas canvas, int start, int end)
    {
        canvas.Save();
        canvas.Concat(e.LocalMatrix);
        var box = Painter.Snap(canvas, SKRect.Create(0, 0, e.LayoutW, e.LayoutH));
        if (start == 0 && e.Resolved.Visibility == Visibility.Visible)
            Painter.PaintOwn(e, canvas, box);
        if (end > 1)
        {
            Painter.ClipChildren(e, canvas, box);
            for (var i = Math.Max(1, start); i < end; i++)
                Painter.PaintElement(e[i - 1], canvas, 1);
        }
        canvas.Restore();
    }

    // The window pixels a run may draw on: the element's box for its own drawing, else its children's with the room
    // round them for what draws past their boxes, inside the element's clip.
    private static SKRectI RunArea(Element e, Run run, SKMatrix m)
    {
        var box = SKRect.Create(0, 0, e.LayoutW, e.LayoutH);
        var local = box;
        if (run.Start > 0)
        {
            local = SKRect.Empty;
            for (var i = run.Start; i < run.End; i++)
            {
                var c = e[i - 1];
                var bounds = c.LocalMatrix.MapRect(Painter.LayerBounds(c, SKRect.Create(0, 0, c.LayoutW, c.LayoutH)));
                if (local.IsEmpty)
                    local = bounds;
                else
                    local.Union(bounds);
            }
            local.Intersect(box);
        }
        var device = m.MapRect(local);
        var area = SKRectI.Create((int)MathF.Floor(device.Left), (int)MathF.Floor(device.Top), 0, 0);
        area.Right = (int)MathF.Ceiling(device.Right);
        area.Bottom = (int)MathF.Ceiling(device.Bottom);
        return area;
    }

    /// <summary>The element's own drawing and its children, each as last seen, and the runs of still ones pictured.</summary>
    private sealed class Parts
    {
        private Placement _placement;
        private SKSize _size;

        public readonly List<Item> Items = [];

        public readonly List<Run> Runs = [];

        /// <summary>What draws the element this frame, in order.</summary>
        public readonly List<Step> Steps = [];

        /// <summary>The whole window pixel the element stands on this frame.</summary>
        public SKPointI At;

        public long Bytes;

        /// <summary>
        /// The steps that draw the element: each pictured run, and the parts painted as usual between them (the own
        /// drawing when shown, each child that shows anything).
        /// </summary>
        public void ListSteps(Element e)
        {
            Steps.Clear();
            var r = 0;
            for (var i = 0; i < Items.Count;)
            {
                while (r < Runs.Count && Runs[r].End <= i)
                    r++;
                if (r < Runs.Count && Runs[r].Start == i && Runs[r].Shot is not null)
                {
                    Steps.Add(new Step(Step.Picture, 0, Runs[r]));
                    i = Runs[r].End;
                    continue;
                }
                if (!Items[i].Hidden)
                    Steps.Add(new Step(Step.Picture + 1 + i, i, null));
                i++;
            }
        }

        /// <summary>When the element's parts were first noted as they are.</summary>
        public long Born;

        /// <summary>When a picture was last made for the element.</summary>
        public long MadeAt = long.MinValue / 2;

        /// <summary>
        /// Notes the element's own drawing and each child as they are now; true when the element moved off the
        /// pixels its pictures were made at, which lets them go.
        /// </summary>
        public bool Note(Element e, Placement placement)
        {
            var moved = placement != _placement;
            _placement = placement;
            var reset = Items.Count != e.ChildCount + 1;
            for (var i = 1; !reset && i < Items.Count; i++)
                reset = Items[i].Element != e[i - 1];
            if (reset)
            {
                Born = _frame;
                Items.Clear();
                for (var i = 0; i <= e.ChildCount; i++)
                    Items.Add(new Item(i == 0 ? e : e[i - 1]));
            }
            var pictured = Bytes > 0;
            if (moved || reset)
                Release();
            // Moved or resized, the element settles as a whole: its parts change with it, which makes none of them a
            // moving part.
            var resized = e.LayoutW != _size.Width || e.LayoutH != _size.Height;
            _size = new SKSize(e.LayoutW, e.LayoutH);
            for (var i = 0; i < Items.Count; i++)
                Items[i].Note(e, i == 0, moved || resized);
            return moved && pictured;
        }

        /// <summary>Groups the still items into runs, keeping the pictures of runs that stay as they were.</summary>
        public void Plan()
        {
            var kept = 0;
            var start = -1;
            for (var i = 0; i <= Items.Count; i++)
            {
                var still = i < Items.Count && Items[i].Still;
                if (still && start < 0)
                    start = i;
                if (still || start < 0)
                    continue;
                kept = Keep(kept, start, i);
                start = -1;
            }
            for (var i = kept; i < Runs.Count; i++)
                Drop(Runs[i]);
            Runs.RemoveRange(kept, Runs.Count - kept);
        }

        // Puts the run [start, end) at place k, with the picture an earlier run of the same items still holds.
        private int Keep(int k, int start, int end)
        {
            var changed = 0L;
            for (var i = start; i < end; i++)
                changed = Math.Max(changed, Items[i].ChangedAt);
            for (var j = k; j < Runs.Count; j++)
            {
                var old = Runs[j];
                if (old.Start != start || old.End != end)
                    continue;
                if (old.Shot is { } shot && shot.MadeAt < changed)
                    Drop(old);
                Runs[j] = Runs[k];
                Runs[k] = old;
                return k + 1;
            }
            Runs.Insert(k, new Run { Start = start, End = end });
            return k + 1;
        }

        private void Drop(Run run)
        {
            if (run.Shot is not { } shot)
                return;
            Bytes -= shot.Bytes;
            shot.Release();
            run.Shot = null;
        }

        public void Release()
        {
            foreach (var run in Runs)
                Drop(run);
            Runs.Clear();
        }
    }

    /// <summary>
    /// One step of drawing an element kept in parts: a run's picture (item 0 with the run), the own drawing (item 0)
    /// or a child painted as usual (item i for child i - 1). Steps of one kind draw alike.
    /// </summary>
    private readonly record struct Step(int Kind, int Item, Run? Run)
    {
        public const int Picture = 0;
    }

    /// <summary>A run of still items [Start, End) and its picture, placed relative to the element's whole pixel.</summary>
    private sealed class Run
    {
        public int Start;

        public int End;

        public Shot? Shot;

        public SKPointI Offset;

        public SKSizeI Size;
    }

    /// <summary>The element's own drawing, or one child with its subtree, and how long it has stayed the same.</summary>
    private sealed class Item(Element element)
    {
        private readonly Record _record = new();
        private bool _noted;
        private bool _pictured;
        private bool _hidden;
        private bool _moving;
        private long _born;
        private int _changes;

        public Element Element { get; } = element;

        public long ChangedAt;

        /// <summary>Draws nothing now.</summary>
        public bool Hidden => _hidden;

        /// <summary>Unchanged for a while, something to see, and drawn from its state alone: worth a picture.</summary>
        public bool Still => _pictured && !_hidden && !_moving && _frame - ChangedAt >= SteadyFrames;

        /// <summary>Notes the item as it is now; settling, the whole element moved or changed size and settles again.</summary>
        public void Note(Element root, bool own, bool settling)
        {
            var e = Element;
            var same = _record.Note(root, e, deep: !own, out _pictured);
            var s = e.Resolved;
            // A part that draws nothing now is painted as usual, which costs nothing, and is no reason to make the
            // pictures round it again when it shows (a sweep that rests hidden between passes).
            _hidden = own
                ? s.Visibility != Visibility.Visible
                : s.Display == Display.None || s.Opacity <= 0.001f || (s.Visibility != Visibility.Visible && e.ChildCount == 0);
            if (!same || !_noted)
            {
                // A part that changes more than once after its first frames is a moving part: the pictures round it
                // are not made again each time it rests (a border that pulses slowly holds one colour for a few frames
                // at each turn). A picture loading late, or one change of text, only makes its run again.
                if (!_noted)
                    _born = _frame;
                else if (!settling && _frame - _born >= SteadyFrames && ++_changes >= 2)
                    _moving = true;
                ChangedAt = _frame;
                _noted = true;
            }
            else if (settling)
            {
                ChangedAt = _frame;
            }
            else if (_frame - ChangedAt > HoldOffFrames)
            {
                _moving = false;
                _changes = 0;
            }
        }
    }
}

// Children that never overlap, drawn step by step across all of them so that alike steps follow one another.
internal static partial class KeptPictures
{
    // More children than this are painted in their order: checking that they lie apart costs more than it spares.
    internal const int MaxApart = 64;

    private static readonly List<Apart> ApartNow = [];
    private static readonly List<Element> ApartOthers = [];
    private static readonly List<SKRect> ApartBoxes = [];
    private static int[] _kindCounts = new int[16];

    private struct Apart(Element element, Parts parts, float alpha)
    {
        public readonly Element Element = element;
        public readonly Parts Parts = parts;
        public readonly float Alpha = alpha;
        public int Next;
    }

    // The picture a step's part shows as its background, if it is a child painted as usual.
    private static Graphics.Texture? Shown(Element e, Step step) => step.Item > 0 ? e[step.Item - 1].Resolved.BackgroundImage : null;

    /// <summary>
    /// Paints the children of an element whose children lie apart, each kept in parts, step by step across them all:
    /// the pictures of every child, then every child's first changing part, and so on, so that the drawings of one kind
    /// follow one another. Since no two children overlap, the pixels are the same as in their order. False, having
    /// drawn nothing, when the children cannot be painted so.
    /// </summary>
    internal static bool TryDrawApart(Element e, SKCanvas canvas)
    {
        if (_making || (canvas.Context is null && !OnRaster) || e.ChildCount < 2 || e.ChildCount > MaxApart)
            return false;
        var parent = canvas.TotalMatrix;
        ApartBoxes.Clear();
        for (var i = 0; i < e.ChildCount; i++)
        {
            var c = e[i];
            if (c.PaintOnTop || c.DrawnByParent)
                return false;
            if (c.Resolved.Display == Display.None || float.IsNaN(c.LayoutW))
                continue;
            // Where the child may draw: inside its box when it clips, else with the room round it that a layer keeps.
            var box = SKRect.Create(0, 0, c.LayoutW, c.LayoutH);
            var bounds = c.LocalMatrix.MapRect(c.Resolved.Overflow == Overflow.Hidden ? box : Painter.LayerBounds(c, box));
            foreach (var other in ApartBoxes)
            {
                if (other.IntersectsWith(bounds))
                    return false;
            }
            ApartBoxes.Add(bounds);
        }
        ApartNow.Clear();
        ApartOthers.Clear();
        var kinds = 0;
        for (var i = 0; i < e.ChildCount; i++)
        {
            var c = e[i];
            if (!Painter.Shows(c, canvas, 1))
                continue;
            if (c.KeepPicture && c.KeepStillParts && Begin(c, canvas, 1, out var entry, out var m, out var alpha)
                && c.Resolved.Overflow == Overflow.Hidden && Ready(c, entry, canvas, parent, m, alpha) is { } parts)
            {
                ApartNow.Add(new Apart(c, parts, alpha));
                foreach (var step in parts.Steps)
                    kinds = Math.Max(kinds, step.Kind + 1);
            }
            else
            {
                ApartOthers.Add(c);
            }
        }
        foreach (var c in ApartOthers)
            Painter.PaintElement(c, canvas, 1);
        if (_kindCounts.Length < kinds)
            _kindCounts = new int[Math.Max(kinds, 2 * _kindCounts.Length)];
        while (true)
        {
            Array.Clear(_kindCounts, 0, kinds);
            var best = -1;
            for (var i = 0; i < ApartNow.Count; i++)
            {
                var a = ApartNow[i];
                if (a.Next >= a.Parts.Steps.Count)
                    continue;
                var kind = a.Parts.Steps[a.Next].Kind;
                if (++_kindCounts[kind] > (best < 0 ? 0 : _kindCounts[best]) || (kind < best && _kindCounts[kind] == _kindCounts[best]))
                    best = kind;
            }
            if (best < 0)
                break;
            // Within a kind, the parts showing one picture go together (a sweep on some cards, rays on others).
            for (var from = 0; from < ApartNow.Count;)
            {
                Graphics.Texture? shown = null;
                var any = false;
                var next = ApartNow.Count;
                for (var i = from; i < ApartNow.Count; i++)
                {
                    var a = ApartNow[i];
                    if (a.Next >= a.Parts.Steps.Count || a.Parts.Steps[a.Next].Kind != best)
                        continue;
                    var tex = Shown(a.Element, a.Parts.Steps[a.Next]);
                    if (!any)
                    {
                        shown = tex;
                        any = true;
                    }
                    else if (tex != shown)
                    {
                        next = Math.Min(next, i);
                        continue;
                    }
                    DrawSteps(a.Element, a.Parts, canvas, a.Next, a.Next + 1, a.Alpha);
                    a.Next++;
                    ApartNow[i] = a;
                }
                from = next;
            }
        }
        ApartNow.Clear();
        return true;
    }
}
