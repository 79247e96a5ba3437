using SkiaSharp;

namespace Velno.Platform.UI;

public partial class Element
{
    internal float LayoutX = float.NaN, LayoutY = float.NaN, LayoutW = float.NaN, LayoutH = float.NaN;
    internal float MeasuredW, MeasuredH;
    // The width of the containing block at the last layout: percentage padding resolves against it.
    internal float LayoutOwnerW = float.NaN;
    internal LayoutCacheEntry[]? LayoutCache;
    internal int CacheCursor;
    internal bool LayoutDirty = true;
    internal bool AbsoluteDirty;
    internal bool AbsoluteDirtyBelow;
    internal bool GeometryQueued;
    internal SKRect ReportedRect = new(float.NaN, float.NaN, float.NaN, float.NaN);

    /// <summary>The border box from the parent's corner, before transforms; NaN before the first layout.</summary>
    public SKRect LayoutRect => SKRect.Create(LayoutX, LayoutY, LayoutW, LayoutH);

    public float LayoutWidth => LayoutW;

    public float LayoutHeight => LayoutH;

    /// <summary>The box inside borders and padding, in the element's own coordinates.</summary>
    public SKRect ContentRect
    {
        get
        {
            var s = Resolved;
            var ow = LayoutOwnerW;
            float l = s.BorderLeftWidth + Pad(s.PaddingLeft, ow), t = s.BorderTopWidth + Pad(s.PaddingTop, ow);
            float r = s.BorderRightWidth + Pad(s.PaddingRight, ow), b = s.BorderBottomWidth + Pad(s.PaddingBottom, ow);
            return new SKRect(l, t, Math.Max(l, LayoutW - r), Math.Max(t, LayoutH - b));
        }
    }

    private static float Pad(Length l, float owner)
    {
        var v = l.Resolve(owner);
        return float.IsNaN(v) ? 0 : v;
    }

    /// <summary>Leaves that size themselves (text) say so and measure in <see cref="MeasureContent"/>.</summary>
    protected internal virtual bool MeasuresContent => false;

    /// <summary>The content size (inside padding and border) under a width and height constraint.</summary>
    protected internal virtual SKSize MeasureContent(float width, MeasureMode widthMode, float height, MeasureMode heightMode) => SKSize.Empty;

    /// <summary>The narrowest content width a measured leaf can take (its longest word).</summary>
    protected internal virtual float MinContentWidth() => 0;

    /// <summary>Asks for layout again: the element's measured content changed.</summary>
    public void MarkLayoutDirty()
    {
        // Results measured before the change are wrong from now on, also after the next layout.
        for (var e = this; e is not null && !e.LayoutDirty; e = e.Parent)
        {
            e.LayoutDirty = true;
            if (e.LayoutCache is { } cache)
                Array.Clear(cache);
        }
        Panel?.RequestLayout();
    }

    private void MarkAbsoluteMoved()
    {
        AbsoluteDirty = true;
        for (var e = Parent; e is not null && !e.AbsoluteDirtyBelow; e = e.Parent)
            e.AbsoluteDirtyBelow = true;
        Panel?.RequestLayout();
    }

    /// <summary>Lays out a detached tree at a size, as a panel would; for tools and tests.</summary>
    public void LayoutAsRoot(float width, float height, List<Element>? changed = null)
    {
        Styles.UpdateTree(this, null);
        FlexLayout.Run(this, width, height, changed);
    }
}

public partial class Element
{
    internal void MarkAbsoluteMovedInternal() => MarkAbsoluteMoved();

    /// <summary>Called after the resolved style changed for an element already styled once.</summary>
    internal protected virtual void OnResolvedChanged()
    {
    }

    internal void StartTranslation()
    {
        var s = Resolved;
        if (s.TranslateTransition > 0 && Panel is { } panel)
        {
            FromTx = ShownTx;
            FromTy = ShownTy;
            TransitionT = 0;
            TransitionLength = s.TranslateTransition;
            if (!Transitioning)
            {
                Transitioning = true;
                panel.AddTransition(this);
            }
            return;
        }
        ShownTx = s.TranslateX;
        ShownTy = s.TranslateY;
    }

    /// <summary>Advances an easing translation; false once it arrived.</summary>
    internal bool StepTransition(float dt)
    {
        TransitionT += dt;
        var k = TransitionLength <= 0 ? 1 : Math.Clamp(TransitionT / TransitionLength, 0, 1);
        var ease = 1 - (1 - k) * (1 - k) * (1 - k);
        ShownTx = FromTx + (Resolved.TranslateX - FromTx) * ease;
        ShownTy = FromTy + (Resolved.TranslateY - FromTy) * ease;
        Repaint();
        if (k >= 1)
        {
            Transitioning = false;
            return false;
        }
        return true;
    }
}
