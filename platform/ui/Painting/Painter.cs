using SkiaSharp;
using Velno.Platform.Graphics;

// Paths are reused between frames so that painting allocates nothing; the builder type would allocate per path.
#pragma warning disable CS0618

namespace Velno.Platform.UI;

/// <summary>Draws an element tree: backgrounds, images, borders, content and children, under transforms, clips and opacity.</summary>
internal static class Painter
{
    private static readonly SKPaint Fill = new() { IsAntialias = true, Style = SKPaintStyle.Fill };
    private static readonly SKPaint Image = new() { IsAntialias = true };
    private static readonly SKPaint Border = new() { IsAntialias = true, Style = SKPaintStyle.Stroke };
    private static readonly SKPaint Layer = new();
    private static readonly SKRoundRect Outer = new();
    private static readonly SKRoundRect Inner = new();
    private static readonly SKPath Side = new();
    private static readonly SKPoint[] Radii = new SKPoint[4];
    private static readonly SKPoint[] OuterRadii = new SKPoint[4];
    private static readonly Dictionary<uint, SKColorFilter> Tints = [];
    internal const int MaxTints = 512;
    private static readonly PaintContext Context = new();
    private static readonly List<Element> OnTop = [];

    /// <summary>Elements whose own drawing ran in the last paint; the bench and tests read it.</summary>
    internal static int ElementsPainted;

    public static void PaintTree(Panel panel, SKCanvas canvas)
    {
        ElementsPainted = 0;
        KeptPictures.BeginFrame();
        PaintElement(panel.Root, canvas, 1);
        KeptPictures.EndFrame();
    }

    internal static void PaintElement(Element e, SKCanvas canvas, float opacity)
    {
        if (!Shows(e, canvas, opacity))
            return;
        var alpha = opacity * e.Resolved.Opacity;
        if (e.KeepPicture && KeptPictures.TryDraw(e, canvas, opacity, PaintWhole))
            return;
        PaintBody(e, canvas, alpha);
    }

    /// <summary>Whether painting the element would draw anything at all.</summary>
    internal static bool Shows(Element e, SKCanvas canvas, float opacity)
    {
        var s = e.Resolved;
        if (s.Display == Display.None || float.IsNaN(e.LayoutW) || opacity * s.Opacity <= 0.001f)
            return false;
        // A hidden leaf draws nothing: spare it the transform (effect layers keep hundreds of them pooled).
        if (s.Visibility != Visibility.Visible && e.ChildCount == 0)
            return false;
        return _hiddenUnder.IsEmpty || !WhollyHidden(e, canvas);
    }

    // The element and its subtree at full opacity, for its kept picture (which is drawn with the element's opacity).
    private static readonly Action<Element, SKCanvas> PaintWhole = (e, canvas) => PaintBody(e, canvas, 1);

    private static void PaintBody(Element e, SKCanvas canvas, float alpha)
    {
        var s = e.Resolved;
        canvas.Save();
        canvas.Concat(e.LocalMatrix);
        var box = Snap(canvas, SKRect.Create(0, 0, e.LayoutW, e.LayoutH));
        var clips = s.Overflow == Overflow.Hidden;
        // A clipping element holds its children inside its box, so an off-screen one takes its whole subtree along.
        if (clips && canvas.QuickReject(box))
        {
            canvas.Restore();
            return;
        }
        var layered = false;
        var veiled = false;
        var veil = SKRect.Empty;
        var shown = (byte)Math.Round(alpha * 255);
        if (alpha < 0.999f && e.ChildCount > 0)
        {
            // A layer without bounds is as large as the clip (often the whole screen) and is cleared and blended whole.
            var bounds = LayerBounds(e, box);
            if (e.FadeGround is { Alpha: 255 } && MathF.Abs(alpha - s.Opacity) < 0.0005f)
            {
                // Over one plain colour, blending the group over it is the same as blending the colour over the group:
                // drawn whole, inside the bounds a layer would keep, then veiled.
                canvas.Save();
                canvas.ClipRect(bounds);
                veil = bounds;
                veiled = true;
            }
            else
            {
                Layer.Color = SKColors.White.WithAlpha(shown);
                canvas.SaveLayer(bounds, Layer);
                PaintCounters.Layer(canvas, bounds);
                layered = true;
            }
            alpha = 1;
        }
        // A child covering the whole view hides the element's own drawing and its earlier children alike.
        var cover = SKRect.Empty;
        var coverAt = 0;
        var covering = e.ChildCount > 0 ? FirstUncovered(e, canvas, alpha, out cover, out coverAt) : -1;
        if (covering < 0 && s.Visibility == Visibility.Visible && !canvas.QuickReject(box))
        {
            ElementsPainted++;
            PaintBox(e, s, canvas, box, alpha);
        }
        if (e.ChildCount > 0)
        {
            if (clips)
            {
                canvas.Save();
                SetOuter(s, box);
                canvas.ClipRoundRect(Outer, SKClipOperation.Intersect, antialias: true);
            }
            var onTopStart = OnTop.Count;
            var first = Math.Max(0, covering);
            // Cards kept in parts side by side are drawn step by step across them, so that alike drawings follow one
            // another.
            var apart = covering < 0 && e.ChildCount > 1 && e[0].KeepStillParts && KeptPictures.TryDrawApart(e, canvas);
            for (var i = apart ? e.ChildCount : 0; i < e.ChildCount; i++)
            {
                var c = e[i];
                if (c.PaintOnTop)
                    OnTop.Add(c);
                else if (i >= first && c.DrawnByParent)
                    i = PaintRun(e, canvas, box, alpha, i) - 1;
                else if (i >= first)
                    PaintUnder(c, canvas, alpha, i >= coverAt ? SKRect.Empty : cover);
            }
            for (var i = onTopStart; i < OnTop.Count; i++)
                PaintElement(OnTop[i], canvas, alpha);
            OnTop.RemoveRange(onTopStart, OnTop.Count - onTopStart);
            if (clips)
                canvas.Restore();
        }
        if (layered)
            canvas.Restore();
        if (veiled)
        {
            canvas.Restore();
            Fill.Color = e.FadeGround!.Value.WithAlpha((byte)(255 - shown));
            canvas.DrawRect(veil, Fill);
            PaintCounters.Box(canvas, veil);
        }
        canvas.Restore();
    }

    /// <summary>
    /// Hands the run of children drawn by their parent that starts at <paramref name="first"/> to the parent, drawing
    /// the usual way each one it hands back; returns the index after the run.
    /// </summary>
    private static int PaintRun(Element e, SKCanvas canvas, SKRect box, float alpha, int first)
    {
        var end = first + 1;
        while (end < e.ChildCount && e[end].DrawnByParent && !e[end].PaintOnTop)
            end++;
        var ctx = Context;
        for (var i = first; i < end;)
        {
            ctx.Canvas = canvas;
            ctx.Element = e;
            ctx.Bounds = box;
            ctx.ContentRect = e.ContentRect;
            ctx.Opacity = alpha;
            var left = Math.Clamp(e.PaintChildren(ctx, i, end), i, end);
            if (left < end)
                PaintElement(e[left], canvas, alpha);
            i = left + 1;
        }
        return end;
    }

    // Room around a layer's boxes for what content may draw past them: text outlines and shadows, glows.
    private const float LayerMargin = 32;

    /// <summary>The box of an element and of its visible descendants, in its own coordinates, plus a margin.</summary>
    internal static SKRect LayerBounds(Element e, SKRect box)
    {
        var bounds = box;
        if (e.Resolved.Overflow != Overflow.Hidden)
        {
            for (var i = 0; i < e.ChildCount; i++)
                AddBounds(e[i], SKMatrix.Identity, ref bounds);
        }
        bounds.Inflate(LayerMargin, LayerMargin);
        return bounds;
    }

    private static void AddBounds(Element c, SKMatrix parent, ref SKRect bounds)
    {
        if (c.Resolved.Display == Display.None || float.IsNaN(c.LayoutW))
            return;
        var m = parent.PreConcat(c.LocalMatrix);
        bounds.Union(m.MapRect(SKRect.Create(0, 0, c.LayoutW, c.LayoutH)));
        // A clipping element holds its subtree inside its box.
        if (c.Resolved.Overflow == Overflow.Hidden)
            return;
        for (var i = 0; i < c.ChildCount; i++)
            AddBounds(c[i], m, ref bounds);
    }

    // An opaque cover smaller than this share of the view is not worth walking the subtrees under it for.
    private const float PartCoverShare = 0.2f;

    /// <summary>
    /// The index of the last child that hides everything drawn before it (it or one of its descendants has an opaque,
    /// square, unfaded background over the whole visible area, such as a full-screen overlay), or -1: the element's own
    /// box and the children before it need not be drawn. Short of that, the largest opaque area a later child paints (in window pixels) and that
    /// child's index: earlier children lying wholly under it need not be drawn either.
    /// </summary>
    internal static int FirstUncovered(Element e, SKCanvas canvas, float alpha, out SKRect cover, out int coverAt)
    {
        cover = SKRect.Empty;
        coverAt = 0;
        if (alpha < 0.999f)
            return -1;
        var m = canvas.TotalMatrix;
        if (!Upright(m))
            return -1;
        var visible = canvas.DeviceClipBounds;
        var best = 0f;
        for (var i = e.ChildCount - 1; i >= 0; i--)
        {
            if (e[i].PaintOnTop)
                continue;
            var r = Opaque(e[i], m, 0);
            if (r.Left <= visible.Left && r.Top <= visible.Top && r.Right >= visible.Right && r.Bottom >= visible.Bottom)
            {
                cover = SKRect.Empty;
                coverAt = 0;
                return i;
            }
            r.Intersect(visible);
            var area = r.Width * r.Height;
            if (area > best)
            {
                best = area;
                cover = r;
                coverAt = i;
            }
        }
        if (best < PartCoverShare * visible.Width * visible.Height)
        {
            cover = SKRect.Empty;
            coverAt = 0;
        }
        return -1;
    }

    /// <summary>
    /// Whether the element's background surely hides its whole box: an opaque colour, or a decoded picture without
    /// transparency stretched or cropped over all of it, untinted.
    /// </summary>
    private static bool PaintsOpaque(ResolvedStyle s) =>
        s.BackgroundColor.Alpha == 255
        || (s.BackgroundImage is { IsKnownOpaque: true } && s.BackgroundFit is BackgroundFit.Stretch or BackgroundFit.Cover
            && s.ImageTint == SKColors.White && s.SliceLeft <= 0 && s.SliceTop <= 0 && s.SliceRight <= 0 && s.SliceBottom <= 0);

    private static bool Upright(SKMatrix m) => m.SkewX == 0 && m.SkewY == 0 && m.Persp0 == 0 && m.Persp1 == 0;

    /// <summary>
    /// A window rectangle that the element or one of its near descendants fills with an unfaded opaque background,
    /// kept inside the boxes of the clipping elements on the way; empty when there is none.
    /// </summary>
    private static SKRect Opaque(Element c, SKMatrix parent, int depth)
    {
        var s = c.Resolved;
        if (s.Display == Display.None || float.IsNaN(c.LayoutW) || s.Opacity < 0.999f)
            return SKRect.Empty;
        var m = parent.PreConcat(c.LocalMatrix);
        if (!Upright(m))
            return SKRect.Empty;
        var box = m.MapRect(SKRect.Create(0, 0, c.LayoutW, c.LayoutH));
        if (s.Visibility == Visibility.Visible && (PaintsOpaque(s) || c.PaintsOpaqueBox))
            return Solid(s, box, m);
        if (depth >= 3)
            return SKRect.Empty;
        var clip = s.Overflow == Overflow.Hidden ? Solid(s, box, m) : SKRect.Empty;
        for (var i = c.ChildCount - 1; i >= 0; i--)
        {
            if (c[i].PaintOnTop)
                continue;
            var r = Opaque(c[i], m, depth + 1);
            if (r.IsEmpty)
                continue;
            if (s.Overflow == Overflow.Hidden)
                r.Intersect(clip);
            if (!r.IsEmpty)
                return r;
        }
        return SKRect.Empty;
    }

    // The part of a box its fill surely covers: without the rounded corners, on the whole pixels it is snapped to.
    private static SKRect Solid(ResolvedStyle s, SKRect box, SKMatrix m)
    {
        if (m.ScaleX > 0 && Math.Abs(m.ScaleX - m.ScaleY) <= 1e-4f)
            box = new SKRect(MathF.Round(box.Left), MathF.Round(box.Top), MathF.Round(box.Right), MathF.Round(box.Bottom));
        else
            box.Inflate(-1, -1);
        if (s.HasRadius)
        {
            var r = Math.Max(Math.Max(s.RadiusTopLeft, s.RadiusTopRight), Math.Max(s.RadiusBottomLeft, s.RadiusBottomRight)) * Math.Abs(m.ScaleX);
            // Of the two crosses the corners leave alone, the larger.
            var wide = SKRect.Inflate(box, -r, 0);
            var tall = SKRect.Inflate(box, 0, -r);
            box = wide.Width * wide.Height >= tall.Width * tall.Height ? wide : tall;
        }
        return box.Width > 0 && box.Height > 0 ? box : SKRect.Empty;
    }

    /// <summary>
    /// Paints a child that a later sibling may cover (cover: window pixels the sibling surely hides, or empty). A child
    /// whose boxes and the margin round them (room for shadows and outlines) all lie under the cover is left out; of
    /// one that reaches under it, the parts lying deep under the cover are left out.
    /// </summary>
    private static void PaintUnder(Element c, SKCanvas canvas, float alpha, SKRect cover)
    {
        if (cover.IsEmpty || float.IsNaN(c.LayoutW))
        {
            PaintElement(c, canvas, alpha);
            return;
        }
        var parent = canvas.TotalMatrix;
        var m = parent.PreConcat(c.LocalMatrix);
        var box = SKRect.Create(0, 0, c.LayoutW, c.LayoutH);
        var boxes = box;
        if (c.Resolved.Overflow != Overflow.Hidden)
        {
            for (var i = 0; i < c.ChildCount; i++)
                AddBounds(c[i], SKMatrix.Identity, ref boxes);
        }
        var drawn = m.MapRect(boxes);
        float mx = LayerMargin * Math.Abs(m.ScaleX), my = LayerMargin * Math.Abs(m.ScaleY);
        if (cover.Contains(SKRect.Inflate(drawn, mx, my)))
            return;
        // Inside the cover, a margin away from its edges, nothing can show: parts lying there are not drawn (what lies
        // near an edge may draw past it, and is).
        var hidden = SKRect.Inflate(cover, -mx, -my);
        if (hidden.Width <= 0 || hidden.Height <= 0 || !hidden.IntersectsWith(drawn))
        {
            PaintElement(c, canvas, alpha);
            return;
        }
        var outer = _hiddenUnder;
        _hiddenUnder = hidden;
        try
        {
            PaintElement(c, canvas, alpha);
        }
        finally
        {
            _hiddenUnder = outer;
        }
    }

    // The window pixels deep under a cover, where nothing painted can show, while a child reaching under it is painted; or empty.
    private static SKRect _hiddenUnder;

    /// <summary>What a cover hides while a child is painted; a picture made on a canvas of its own sets it aside.</summary>
    internal static SKRect HiddenUnder
    {
        get => _hiddenUnder;
        set => _hiddenUnder = value;
    }

    /// <summary>The element's own background, picture, border and content, on its snapped box, unfaded.</summary>
    internal static void PaintOwn(Element e, SKCanvas canvas, SKRect box)
    {
        ElementsPainted++;
        PaintBox(e, e.Resolved, canvas, box, 1);
    }

    /// <summary>Clips the canvas to the element's rounded box, as it clips its children.</summary>
    internal static void ClipChildren(Element e, SKCanvas canvas, SKRect box)
    {
        SetOuter(e.Resolved, box);
        canvas.ClipRoundRect(Outer, SKClipOperation.Intersect, antialias: true);
    }

    /// <summary>
    /// Whether an element that keeps its drawing to its box (a leaf, or one that clips its children) lies with its
    /// margin deep under a cover, where all it draws would be hidden: it is not walked.
    /// </summary>
    private static bool WhollyHidden(Element e, SKCanvas canvas)
    {
        if (e.ChildCount > 0 && e.Resolved.Overflow != Overflow.Hidden)
            return false;
        var m = canvas.TotalMatrix.PreConcat(e.LocalMatrix);
        if (!Upright(m))
            return false;
        var drawn = m.MapRect(SKRect.Create(0, 0, e.LayoutW, e.LayoutH));
        drawn.Inflate(LayerMargin * Math.Abs(m.ScaleX), LayerMargin * Math.Abs(m.ScaleY));
        return _hiddenUnder.Contains(drawn);
    }

    // Descendants this deep below a background are looked at for the opaque area they paint over it.
    private const int CoverDepth = 8;

    /// <summary>
    /// Fills a square background as the bands around the largest window rectangle that a descendant surely paints
    /// over with an unfaded opaque background (say a full-size stage over a screen's backdrop): the pixels come out
    /// the same, with fewer of them shaded twice. False, having drawn nothing, when the element is not drawn upright on
    /// whole pixels or no descendant covers enough of it.
    /// </summary>
    internal static bool PaintAround(Element e, SKCanvas canvas, SKRect box)
    {
        // Under a rounded clip the edge pixels are partly covered, and the backdrop would show through them.
        if (_pixelScale <= 0 || !canvas.IsClipRect)
            return false;
        var m = canvas.TotalMatrix;
        var outer = m.MapRect(box);
        outer = new SKRect(MathF.Round(outer.Left), MathF.Round(outer.Top), MathF.Round(outer.Right), MathF.Round(outer.Bottom));
        var visible = canvas.DeviceClipBounds;
        var clip = outer;
        if (!clip.IntersectsWith(visible))
            return false;
        clip.Intersect(visible);
        var minArea = PartCoverShare * clip.Width * clip.Height;
        var hole = SKRect.Empty;
        for (var i = e.ChildCount - 1; i >= 0; i--)
            DeepOpaque(e[i], m, clip, 1, minArea, ref hole);
        if (hole.IsEmpty)
            return false;
        // Only whole pixels inside the cover are left out.
        hole = new SKRect(MathF.Ceiling(hole.Left), MathF.Ceiling(hole.Top), MathF.Floor(hole.Right), MathF.Floor(hole.Bottom));
        hole.Intersect(outer);
        if (hole.Width <= 0 || hole.Height <= 0 || hole.Width * hole.Height < minArea)
            return false;
        canvas.Save();
        canvas.ResetMatrix();
        PaintBand(canvas, new SKRect(outer.Left, outer.Top, outer.Right, hole.Top));
        PaintBand(canvas, new SKRect(outer.Left, hole.Bottom, outer.Right, outer.Bottom));
        PaintBand(canvas, new SKRect(outer.Left, hole.Top, hole.Left, hole.Bottom));
        PaintBand(canvas, new SKRect(hole.Right, hole.Top, outer.Right, hole.Bottom));
        canvas.Restore();
        return true;
    }

    private static void PaintBand(SKCanvas canvas, SKRect r)
    {
        if (r.Width <= 0 || r.Height <= 0)
            return;
        PaintCounters.Box(canvas, r);
        canvas.DrawRect(r, Fill);
    }

    /// <summary>
    /// Keeps in best the largest window rectangle, inside clip, that the element or a descendant fills with an
    /// unfaded opaque background drawn upright; subtrees whose box is smaller than minArea are passed over.
    /// </summary>
    private static void DeepOpaque(Element c, SKMatrix parent, SKRect clip, int depth, float minArea, ref SKRect best)
    {
        var s = c.Resolved;
        // An element drawn on top leaves its parent's order, and a faded one lets what lies under it show.
        if (c.PaintOnTop || s.Display == Display.None || float.IsNaN(c.LayoutW) || s.Opacity < 0.999f)
            return;
        var m = parent.PreConcat(c.LocalMatrix);
        if (!Upright(m))
            return;
        var box = m.MapRect(SKRect.Create(0, 0, c.LayoutW, c.LayoutH));
        if (box.Width * box.Height < minArea)
            return;
        if (s.Visibility == Visibility.Visible && (PaintsOpaque(s) || c.PaintsOpaqueBox))
        {
            var r = Solid(s, box, m);
            r.Intersect(clip);
            if (!r.IsEmpty && r.Width * r.Height > best.Width * best.Height)
                best = r;
            return;
        }
        if (depth >= CoverDepth)
            return;
        if (s.Overflow == Overflow.Hidden)
        {
            clip.Intersect(Solid(s, box, m));
            if (clip.IsEmpty)
                return;
        }
        for (var i = c.ChildCount - 1; i >= 0; i--)
            DeepOpaque(c[i], m, clip, depth + 1, minArea, ref best);
    }

    private static void PaintBox(Element e, ResolvedStyle s, SKCanvas canvas, SKRect box, float alpha)
    {
        if (s.BackgroundColor.Alpha > 0)
        {
            Fill.Color = Fade(s.BackgroundColor, alpha);
            if (s.HasRadius)
            {
                PaintCounters.Box(canvas, box);
                SetOuter(s, box);
                canvas.DrawRoundRect(Outer, Fill);
            }
            else if (e.ChildCount == 0 || !PaintAround(e, canvas, box))
            {
                PaintCounters.Box(canvas, box);
                canvas.DrawRect(box, Fill);
            }
        }
        if (s.BackgroundImage is { } tex && tex.ImageAt(DrawnScale(s, canvas, box, tex)) is { } img)
        {
            PaintCounters.Box(canvas, box);
            PaintImage(s, canvas, box, tex, img, alpha);
        }
        if (s.HasBorder)
            PaintBorder(s, canvas, box, alpha);
        {
            var ctx = Context;
            ctx.Canvas = canvas;
            ctx.Element = e;
            ctx.Bounds = box;
            ctx.ContentRect = e.ContentRect;
            ctx.Opacity = alpha;
            e.PaintContent(ctx);
            e.RaisePainting(ctx);
        }
    }

    // Window pixels per UI px for the element being drawn, when it is drawn unrotated; 0 otherwise.
    private static float _pixelScale;

    /// <summary>Moves box edges onto whole window pixels when nothing rotates the element, so edges stay sharp at any scale.</summary>
    internal static SKRect Snap(SKCanvas canvas, SKRect box)
    {
        var m = canvas.TotalMatrix;
        if (m.SkewX != 0 || m.SkewY != 0 || m.ScaleX <= 0 || m.ScaleY <= 0 || m.Persp2 != 1 || Math.Abs(m.ScaleX - m.ScaleY) > 1e-4f)
        {
            _pixelScale = 0;
            return box;
        }
        _pixelScale = m.ScaleX;
        float l = MathF.Round(box.Left * m.ScaleX + m.TransX), t = MathF.Round(box.Top * m.ScaleY + m.TransY);
        float r = MathF.Round(box.Right * m.ScaleX + m.TransX), b = MathF.Round(box.Bottom * m.ScaleY + m.TransY);
        return new SKRect((l - m.TransX) / m.ScaleX, (t - m.TransY) / m.ScaleY, (r - m.TransX) / m.ScaleX, (b - m.TransY) / m.ScaleY);
    }

    /// <summary>A border width in whole window pixels (at least one), when the box was snapped.</summary>
    private static float SnapWidth(float w) =>
        w <= 0 || _pixelScale <= 0 ? w : Math.Max(1, MathF.Round(w * _pixelScale)) / _pixelScale;

    internal static SKColor Fade(SKColor c, float alpha) => alpha >= 0.999f ? c : c.WithAlpha((byte)Math.Round(c.Alpha * alpha));

    /// <summary>Corner radii, scaled down together where neighbours would overlap (999 makes a pill).</summary>
    private static void SetOuter(ResolvedStyle s, SKRect box)
    {
        float tl = s.RadiusTopLeft, tr = s.RadiusTopRight, bl = s.RadiusBottomLeft, br = s.RadiusBottomRight;
        var f = 1f;
        if (tl + tr > 0) f = Math.Min(f, box.Width / (tl + tr));
        if (bl + br > 0) f = Math.Min(f, box.Width / (bl + br));
        if (tl + bl > 0) f = Math.Min(f, box.Height / (tl + bl));
        if (tr + br > 0) f = Math.Min(f, box.Height / (tr + br));
        f = Math.Max(0, f);
        OuterRadii[0] = new SKPoint(tl * f, tl * f);
        OuterRadii[1] = new SKPoint(tr * f, tr * f);
        OuterRadii[2] = new SKPoint(br * f, br * f);
        OuterRadii[3] = new SKPoint(bl * f, bl * f);
        Outer.SetRectRadii(box, OuterRadii);
    }

    private static void SetInner(ResolvedStyle s, SKRect box)
    {
        float l = SnapWidth(s.BorderLeftWidth), t = SnapWidth(s.BorderTopWidth), r = SnapWidth(s.BorderRightWidth), b = SnapWidth(s.BorderBottomWidth);
        var inner = new SKRect(box.Left + l, box.Top + t, Math.Max(box.Left + l, box.Right - r), Math.Max(box.Top + t, box.Bottom - b));
        // Read back from our own copy: the round rect's getter makes a new array each time.
        var outerRadii = OuterRadii;
        Radii[0] = new SKPoint(Math.Max(0, outerRadii[0].X - l), Math.Max(0, outerRadii[0].Y - t));
        Radii[1] = new SKPoint(Math.Max(0, outerRadii[1].X - r), Math.Max(0, outerRadii[1].Y - t));
        Radii[2] = new SKPoint(Math.Max(0, outerRadii[2].X - r), Math.Max(0, outerRadii[2].Y - b));
        Radii[3] = new SKPoint(Math.Max(0, outerRadii[3].X - l), Math.Max(0, outerRadii[3].Y - b));
        Inner.SetRectRadii(inner, Radii);
    }

    private static void PaintBorder(ResolvedStyle s, SKCanvas canvas, SKRect box, float alpha)
    {
        SetOuter(s, box);
        SetInner(s, box);
        var c = s.BorderTopColor;
        var uniform = c == s.BorderLeftColor && c == s.BorderRightColor && c == s.BorderBottomColor;
        if (uniform)
        {
            if (c.Alpha == 0)
                return;
            if (StrokeBorder(s, canvas, box, Fade(c, alpha)))
                return;
            Fill.Color = Fade(c, alpha);
            canvas.DrawRoundRectDifference(Outer, Inner, Fill);
            return;
        }
        // Each side takes the wedge between its outer and inner corners, as browsers draw mixed colours.
        var o = box;
        var i = Inner.Rect;
        PaintSide(canvas, s.BorderTopColor, s.BorderTopWidth, alpha, new(o.Left, o.Top), new(o.Right, o.Top), new(i.Right, i.Top), new(i.Left, i.Top));
        PaintSide(canvas, s.BorderRightColor, s.BorderRightWidth, alpha, new(o.Right, o.Top), new(o.Right, o.Bottom), new(i.Right, i.Bottom), new(i.Right, i.Top));
        PaintSide(canvas, s.BorderBottomColor, s.BorderBottomWidth, alpha, new(o.Right, o.Bottom), new(o.Left, o.Bottom), new(i.Left, i.Bottom), new(i.Right, i.Bottom));
        PaintSide(canvas, s.BorderLeftColor, s.BorderLeftWidth, alpha, new(o.Left, o.Bottom), new(o.Left, o.Top), new(i.Left, i.Top), new(i.Left, i.Bottom));
    }

    /// <summary>
    /// Draws an even border as one stroke along its middle, which touches only the ring's pixels where the filled
    /// difference of two round rects shades the whole box. The shapes agree when every corner has the same radius,
    /// none or at least half the width.
    /// </summary>
    private static bool StrokeBorder(ResolvedStyle s, SKCanvas canvas, SKRect box, SKColor color)
    {
        var w = SnapWidth(s.BorderTopWidth);
        if (w <= 0 || SnapWidth(s.BorderLeftWidth) != w || SnapWidth(s.BorderRightWidth) != w || SnapWidth(s.BorderBottomWidth) != w)
            return false;
        var r = OuterRadii[0].X;
        for (var i = 0; i < 4; i++)
        {
            if (OuterRadii[i].X != r || OuterRadii[i].Y != r)
                return false;
        }
        if (r > 0 && r < w / 2)
            return false;
        if (2 * w >= box.Width || 2 * w >= box.Height)
            return false;
        var mid = box;
        mid.Inflate(-w / 2, -w / 2);
        Border.Color = color;
        Border.StrokeWidth = w;
        if (r > 0)
        {
            Border.StrokeJoin = SKStrokeJoin.Round;
            canvas.DrawRoundRect(mid, r - w / 2, r - w / 2, Border);
        }
        else
        {
            Border.StrokeJoin = SKStrokeJoin.Miter;
            canvas.DrawRect(mid, Border);
        }
        return true;
    }

    private static void PaintSide(SKCanvas canvas, SKColor color, float width, float alpha, SKPoint a, SKPoint b, SKPoint c, SKPoint d)
    {
        if (width <= 0 || color.Alpha == 0)
            return;
        Side.Reset();
        Side.MoveTo(a);
        Side.LineTo(b);
        Side.LineTo(c);
        Side.LineTo(d);
        Side.Close();
        canvas.Save();
        canvas.ClipPath(Side, SKClipOperation.Intersect, antialias: true);
        Fill.Color = Fade(color, alpha);
        canvas.DrawRoundRectDifference(Outer, Inner, Fill);
        canvas.Restore();
    }

    private static void PaintImage(ResolvedStyle s, SKCanvas canvas, SKRect box, Texture tex, SKImage img, float alpha)
    {
        Image.ColorFilter = TintFilter(s.ImageTint);
        Image.Color = SKColors.White.WithAlpha((byte)Math.Round(255 * alpha));
        var sampling = tex.SamplingOptions;
        float iw = img.Width, ih = img.Height;
        if (s.SliceLeft > 0 || s.SliceTop > 0 || s.SliceRight > 0 || s.SliceBottom > 0)
        {
            PaintNineSlice(s, canvas, box, img, sampling);
            return;
        }
        SKRect dest;
        switch (s.BackgroundFit)
        {
            case BackgroundFit.Contain:
            case BackgroundFit.Cover:
                {
                    var k = s.BackgroundFit == BackgroundFit.Contain
                        ? Math.Min(box.Width / iw, box.Height / ih)
                        : Math.Max(box.Width / iw, box.Height / ih);
                    dest = Place(s, box, iw * k, ih * k);
                    break;
                }
            case BackgroundFit.Explicit:
                {
                    float w = s.BackgroundWidth.Resolve(box.Width), h = s.BackgroundHeight.Resolve(box.Height);
                    if (float.IsNaN(w) && float.IsNaN(h))
                    {
                        w = iw;
                        h = ih;
                    }
                    else if (float.IsNaN(w))
                    {
                        w = h * iw / ih;
                    }
                    else if (float.IsNaN(h))
                    {
                        h = w * ih / iw;
                    }
                    dest = Place(s, box, w, h);
                    break;
                }
            default:
                dest = box;
                break;
        }
        // A clip splits the drawing into more GPU draws: only pictures that reach past their box need one.
        if (box.Contains(dest))
        {
            canvas.DrawImage(img, SKRect.Create(0, 0, iw, ih), dest, sampling, Image);
            return;
        }
        canvas.Save();
        canvas.ClipRect(box);
        canvas.DrawImage(img, SKRect.Create(0, 0, iw, ih), dest, sampling, Image);
        canvas.Restore();
    }

    // Window pixels per pixel of the image file as PaintImage draws it (its smaller side), 0 when a perspective
    // leaves it open: the picture then keeps every mipmap level.
    private static float DrawnScale(ResolvedStyle s, SKCanvas canvas, SKRect box, Texture tex)
    {
        var m = canvas.TotalMatrix;
        if (m.Persp0 != 0 || m.Persp1 != 0 || m.Persp2 != 1)
            return 0;
        var window = MathF.Min(MathF.Sqrt(m.ScaleX * m.ScaleX + m.SkewY * m.SkewY), MathF.Sqrt(m.SkewX * m.SkewX + m.ScaleY * m.ScaleY));
        float iw = tex.Width, ih = tex.Height;
        float kx = box.Width / iw, ky = box.Height / ih;
        float k;
        if (s.SliceLeft > 0 || s.SliceTop > 0 || s.SliceRight > 0 || s.SliceBottom > 0)
            k = MathF.Min(s.SliceScale > 0 ? s.SliceScale : 1, MathF.Min(kx, ky));
        else if (s.BackgroundFit == BackgroundFit.Contain)
            k = MathF.Min(kx, ky);
        else if (s.BackgroundFit == BackgroundFit.Cover)
            k = MathF.Max(kx, ky);
        else if (s.BackgroundFit == BackgroundFit.Explicit)
            k = 0;
        else
            k = MathF.Min(kx, ky);
        return k * window;
    }

    private static SKRect Place(ResolvedStyle s, SKRect box, float w, float h)
    {
        var x = s.BackgroundX.Unit == LengthUnit.Percent ? (box.Width - w) * s.BackgroundX.Value / 100f : s.BackgroundX.Resolve(box.Width);
        var y = s.BackgroundY.Unit == LengthUnit.Percent ? (box.Height - h) * s.BackgroundY.Value / 100f : s.BackgroundY.Resolve(box.Height);
        if (float.IsNaN(x)) x = (box.Width - w) / 2;
        if (float.IsNaN(y)) y = (box.Height - h) / 2;
        return SKRect.Create(box.Left + x, box.Top + y, w, h);
    }

    /// <summary>Corners keep their size times the slice scale; edges and centre stretch.</summary>
    private static void PaintNineSlice(ResolvedStyle s, SKCanvas canvas, SKRect box, SKImage img, SKSamplingOptions sampling)
    {
        var k = s.SliceScale > 0 ? s.SliceScale : 1;
        float l = s.SliceLeft, t = s.SliceTop, r = s.SliceRight, b = s.SliceBottom;
        float iw = img.Width, ih = img.Height;
        float dl = l * k, dt = t * k, dr = r * k, db = b * k;
        // Slices wider than the box shrink together so that the corners meet.
        var fx = dl + dr > box.Width && dl + dr > 0 ? box.Width / (dl + dr) : 1;
        var fy = dt + db > box.Height && dt + db > 0 ? box.Height / (dt + db) : 1;
        dl *= fx; dr *= fx; dt *= fy; db *= fy;
        Span<float> xs = [0, l, iw - r, iw];
        Span<float> ys = [0, t, ih - b, ih];
        Span<float> dx = [box.Left, box.Left + dl, box.Right - dr, box.Right];
        Span<float> dy = [box.Top, box.Top + dt, box.Bottom - db, box.Bottom];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var src = new SKRect(xs[col], ys[row], xs[col + 1], ys[row + 1]);
                var dst = new SKRect(dx[col], dy[row], dx[col + 1], dy[row + 1]);
                if (src.Width <= 0 || src.Height <= 0 || dst.Width <= 0 || dst.Height <= 0)
                    continue;
                canvas.DrawImage(img, src, dst, sampling, Image);
            }
        }
    }

    internal static int TintsCached => Tints.Count;

    internal static SKColorFilter? TintFilter(SKColor tint)
    {
        if (tint == SKColors.White)
            return null;
        if (!Tints.TryGetValue((uint)tint, out var f))
        {
            // Tints that fade or glow every frame would fill the cache without end: start it afresh when it is full.
            if (Tints.Count >= MaxTints)
            {
                Image.ColorFilter = null;
                foreach (var old in Tints.Values)
                    old.Dispose();
                Tints.Clear();
            }
            Tints[(uint)tint] = f = SKColorFilter.CreateBlendMode(tint, SKBlendMode.Modulate);
        }
        return f;
    }
}
