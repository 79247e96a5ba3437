namespace Velno.Platform.UI;

/// <summary>How a size constraint binds: not at all, exactly, or as an upper limit.</summary>
public enum MeasureMode : byte { Undefined, Exactly, AtMost }

/// <summary>
/// Flexbox layout over the element tree: border-box sizes, shrink 1 by default, no automatic minimum size, and
/// absolute children placed against their direct parent. Results are cached per element and constraint, so an
/// unchanged subtree costs nothing.
/// </summary>
internal static class FlexLayout
{
    private const int CacheSize = 6;

    // Per thread: each thread lays out its own trees (tests run several panels side by side).
    [ThreadStatic]
    internal static int Generation;

    /// <summary>Incremented for every element actually laid out (not served from cache); tests and the bench read it.</summary>
    [ThreadStatic]
    internal static int NodesLaidOut;

    public static void Run(Element root, float width, float height, List<Element>? changed)
    {
        Generation++;
        _changed = changed;
        var s = root.Resolved;
        float w = s.Width.Resolve(width), h = s.Height.Resolve(height);
        Layout(root, float.IsNaN(w) ? width : w, MeasureMode.Exactly, float.IsNaN(h) ? height : h, MeasureMode.Exactly, width, height, true, true);
        SetPosition(root, s.MarginLeft.Resolve(width).OrZero(), s.MarginTop.Resolve(width).OrZero());
        _changed = null;
    }

    [ThreadStatic]
    private static List<Element>? _changed;

    private static float OrZero(this float f) => float.IsNaN(f) ? 0 : f;

    private static bool Defined(float f) => !float.IsNaN(f);

    private static float Clamp(float v, float min, float max)
    {
        if (Defined(max) && v > max)
            v = max;
        if (Defined(min) && v < min)
            v = min;
        return v;
    }

    private static void SetPosition(Element e, float x, float y)
    {
        if (e.LayoutX == x && e.LayoutY == y)
            return;
        e.LayoutX = x;
        e.LayoutY = y;
        NoteChange(e);
    }

    private static void SetSize(Element e, float w, float h)
    {
        if (e.LayoutW == w && e.LayoutH == h)
            return;
        e.LayoutW = w;
        e.LayoutH = h;
        NoteChange(e);
    }

    private static void NoteChange(Element e)
    {
        if (!e.GeometryQueued && _changed is not null)
        {
            e.GeometryQueued = true;
            _changed.Add(e);
        }
    }

    /// <summary>
    /// Lays out one element under the given constraints; the border-box result lands in MeasuredW/H. A height given
    /// exactly is not always definite: definiteH says whether the children's percentage heights may resolve against it.
    /// </summary>
    internal static void Layout(Element n, float availW, MeasureMode wm, float availH, MeasureMode hm, float ownerW, float ownerH, bool definiteH, bool perform,
        FreeAxis freeAxis = FreeAxis.None)
    {
        // A measurement with both sizes given needs no work at all.
        if (!perform && wm == MeasureMode.Exactly && hm == MeasureMode.Exactly)
        {
            n.MeasuredW = availW;
            n.MeasuredH = availH;
            return;
        }
        if (perform)
            n.LayoutOwnerW = ownerW;
        if (TryCache(n, availW, wm, availH, hm, ownerW, ownerH, definiteH, perform, freeAxis))
        {
            if (perform)
            {
                SetSize(n, n.MeasuredW, n.MeasuredH);
                if (n.AbsoluteDirtyBelow)
                    FixAbsolutes(n);
            }
            return;
        }
        NodesLaidOut++;
        Compute(n, availW, wm, availH, hm, ownerW, ownerH, definiteH, perform, freeAxis);
        Store(n, availW, wm, availH, hm, ownerW, ownerH, definiteH, perform, freeAxis);
        if (perform)
        {
            SetSize(n, n.MeasuredW, n.MeasuredH);
            n.LayoutDirty = false;
            n.AbsoluteDirty = false;
            n.AbsoluteDirtyBelow = false;
        }
    }

    private static bool TryCache(Element n, float aw, MeasureMode wm, float ah, MeasureMode hm, float ow, float oh, bool dh, bool perform, FreeAxis free)
    {
        var cache = n.LayoutCache;
        if (cache is null)
            return false;
        var n0 = perform ? 0 : 0;
        for (var i = n0; i < cache.Length; i++)
        {
            ref var c = ref cache[i];
            if (c.Generation == 0 || (n.LayoutDirty && c.Generation != Generation))
                continue;
            if (perform && !c.Performed)
                continue;
            if (c.WMode == wm && c.HMode == hm && c.DefiniteH == dh && c.Free == free && Same(c.AvailW, aw) && Same(c.AvailH, ah) && Same(c.OwnerW, ow) && Same(c.OwnerH, oh))
            {
                n.MeasuredW = c.ResultW;
                n.MeasuredH = c.ResultH;
                return true;
            }
        }
        return false;
    }

    private static bool Same(float a, float b) => a == b || (float.IsNaN(a) && float.IsNaN(b));

    private static void Store(Element n, float aw, MeasureMode wm, float ah, MeasureMode hm, float ow, float oh, bool dh, bool perform, FreeAxis free)
    {
        var cache = n.LayoutCache ??= new LayoutCacheEntry[CacheSize];
        // Slot 0 keeps the last full layout; measurements rotate through the rest.
        int slot;
        if (perform)
        {
            slot = 0;
        }
        else
        {
            slot = 1 + (n.CacheCursor++ % (CacheSize - 1));
        }
        cache[slot] = new LayoutCacheEntry
        {
            Generation = Generation,
            Performed = perform,
            AvailW = aw,
            WMode = wm,
            AvailH = ah,
            HMode = hm,
            OwnerW = ow,
            OwnerH = oh,
            DefiniteH = dh,
            Free = free,
            ResultW = n.MeasuredW,
            ResultH = n.MeasuredH,
        };
    }

    private struct Item
    {
        public Element E;
        public float Basis, Hypo, Target, Unclamped, MinMain, MaxMain, MarginMain, Cross, MarginCross, MinCross, MaxCross, PbMain;
        public bool Frozen, Stretch;
        // Auto margins: on the main axis they take the line's free space, on the cross axis the line's spare cross space.
        public bool AutoMainA, AutoMainB, AutoCrossA, AutoCrossB;
        public Align Align;
    }

    [ThreadStatic]
    private static Stack<Item[]>? _pool;

    private static Item[] Rent(int n)
    {
        _pool ??= new Stack<Item[]>();
        if (_pool.Count > 0)
        {
            var a = _pool.Pop();
            if (a.Length >= n)
                return a;
        }
        return new Item[Math.Max(8, n * 2)];
    }

    private static void Return(Item[] a)
    {
        Array.Clear(a);
        _pool!.Push(a);
    }

    /// <param name="freeAxis">An axis whose own minimum and maximum the element's size ignores: measuring a flex base size.</param>
    private static void Compute(Element n, float availW, MeasureMode wm, float availH, MeasureMode hm, float ownerW, float ownerH, bool definiteH, bool perform,
        FreeAxis freeAxis = FreeAxis.None)
    {
        var s = n.Resolved;
        float pl = s.PaddingLeft.Resolve(ownerW).OrZero() + s.BorderLeftWidth, pr = s.PaddingRight.Resolve(ownerW).OrZero() + s.BorderRightWidth;
        float pt = s.PaddingTop.Resolve(ownerW).OrZero() + s.BorderTopWidth, pb = s.PaddingBottom.Resolve(ownerW).OrZero() + s.BorderBottomWidth;
        float padW = pl + pr, padH = pt + pb;
        float minW = s.MinWidth.Resolve(ownerW), maxW = s.MaxWidth.Resolve(ownerW);
        float minH = s.MinHeight.Resolve(ownerH), maxH = s.MaxHeight.Resolve(ownerH);
        if (freeAxis == FreeAxis.Width)
            minW = maxW = float.NaN;
        else if (freeAxis == FreeAxis.Height)
            minH = maxH = float.NaN;

        // A maximum size limits content the way an available size does.
        if (wm != MeasureMode.Exactly && Defined(maxW) && (wm == MeasureMode.Undefined || maxW < availW))
        {
            availW = maxW;
            wm = MeasureMode.AtMost;
        }
        if (hm != MeasureMode.Exactly && Defined(maxH) && (hm == MeasureMode.Undefined || maxH < availH))
        {
            availH = maxH;
            hm = MeasureMode.AtMost;
        }
        // A minimum width beyond the space offered widens that space: the content is fitted to the width the box
        // will have, so that its height is the one it takes at that width.
        if (wm == MeasureMode.AtMost && Defined(minW) && minW > availW)
            availW = minW;

        var children = n.ChildCount;
        if (n.MeasuresContent && !HasFlowChildren(n))
        {
            float iw = wm == MeasureMode.Undefined ? float.NaN : Math.Max(0, availW - padW);
            float ih = hm == MeasureMode.Undefined ? float.NaN : Math.Max(0, availH - padH);
            float cw, ch;
            if (wm == MeasureMode.Exactly && hm == MeasureMode.Exactly)
            {
                cw = iw;
                ch = ih;
            }
            else if (wm == MeasureMode.AtMost)
            {
                // Fit-content: the natural width when it fits, else the whole available width with the text wrapped in it.
                var natural = n.MeasureContent(float.NaN, MeasureMode.Undefined, ih, hm);
                if (natural.Width <= iw + 0.001f)
                {
                    cw = natural.Width;
                    ch = natural.Height;
                }
                else
                {
                    cw = Math.Max(iw, n.MinContentWidth());
                    ch = n.MeasureContent(cw, MeasureMode.Exactly, ih, hm).Height;
                }
            }
            else
            {
                var size = n.MeasureContent(iw, wm, ih, hm);
                cw = wm == MeasureMode.Exactly ? iw : size.Width;
                ch = size.Height;
            }
            n.MeasuredW = Math.Max(padW, wm == MeasureMode.Exactly ? availW : Clamp(cw + padW, minW, maxW));
            n.MeasuredH = Math.Max(padH, hm == MeasureMode.Exactly ? availH : Clamp(ch + padH, minH, maxH));
            if (perform)
            {
                for (var i = 0; i < children; i++)
                {
                    var c = n[i];
                    if (c.Resolved.Display == Display.None)
                        HideSubtree(c);
                    else
                        LayoutAbsolute(n, c);
                }
            }
            return;
        }

        var dir = s.FlexDirection;
        bool row = dir is FlexDirection.Row or FlexDirection.RowReverse;
        bool reverse = dir is FlexDirection.RowReverse or FlexDirection.ColumnReverse;
        // Percentages of children resolve only against a definite size; a limit is not one, and neither is a height
        // that only came out of the content, even when it is handed down exactly.
        float innerW = wm == MeasureMode.Exactly ? Math.Max(0, availW - padW) : float.NaN;
        float innerH = hm == MeasureMode.Exactly && definiteH ? Math.Max(0, availH - padH) : float.NaN;
        float limitW = wm == MeasureMode.Undefined ? float.NaN : Math.Max(0, availW - padW);
        float limitH = hm == MeasureMode.Undefined ? float.NaN : Math.Max(0, availH - padH);
        float availMain = row ? limitW : limitH, availCross = row ? limitH : limitW;
        var mainMode = row ? wm : hm;
        var crossMode = row ? hm : wm;
        float padMain = row ? padW : padH, padCross = row ? padH : padW;
        float minMainOuter = row ? minW : minH, maxMainOuter = row ? maxW : maxH;
        float minCrossOuter = row ? minH : minW, maxCrossOuter = row ? maxH : maxW;
        bool wrap = s.FlexWrap != Wrap.NoWrap, wrapReverse = s.FlexWrap == Wrap.WrapReverse;

        var items = Rent(children);
        var count = 0;
        for (var i = 0; i < children; i++)
        {
            var c = n[i];
            var cs = c.Resolved;
            if (cs.Display == Display.None)
            {
                HideSubtree(c);
                continue;
            }
            if (cs.Position == Position.Absolute)
                continue;
            ref var it = ref items[count++];
            it.E = c;
            it.Align = cs.AlignSelf == Align.Auto ? s.AlignItems : cs.AlignSelf;
            float mMainA, mMainB, mCrossA, mCrossB;
            if (row)
            {
                mMainA = cs.MarginLeft.Resolve(innerW).OrZero(); mMainB = cs.MarginRight.Resolve(innerW).OrZero();
                mCrossA = cs.MarginTop.Resolve(innerW).OrZero(); mCrossB = cs.MarginBottom.Resolve(innerW).OrZero();
            }
            else
            {
                mMainA = cs.MarginTop.Resolve(innerW).OrZero(); mMainB = cs.MarginBottom.Resolve(innerW).OrZero();
                mCrossA = cs.MarginLeft.Resolve(innerW).OrZero(); mCrossB = cs.MarginRight.Resolve(innerW).OrZero();
            }
            it.AutoMainA = row ? cs.MarginLeft.IsAuto : cs.MarginTop.IsAuto;
            it.AutoMainB = row ? cs.MarginRight.IsAuto : cs.MarginBottom.IsAuto;
            it.AutoCrossA = row ? cs.MarginTop.IsAuto : cs.MarginLeft.IsAuto;
            it.AutoCrossB = row ? cs.MarginBottom.IsAuto : cs.MarginRight.IsAuto;
            // An auto cross margin overrides the item's alignment: it is neither stretched nor aligned.
            if (it.AutoCrossA || it.AutoCrossB)
                it.Align = Align.FlexStart;
            it.MarginMain = mMainA + mMainB;
            it.MarginCross = mCrossA + mCrossB;
            it.PbMain = row
                ? cs.PaddingLeft.Resolve(innerW).OrZero() + cs.PaddingRight.Resolve(innerW).OrZero() + cs.BorderLeftWidth + cs.BorderRightWidth
                : cs.PaddingTop.Resolve(innerW).OrZero() + cs.PaddingBottom.Resolve(innerW).OrZero() + cs.BorderTopWidth + cs.BorderBottomWidth;
            it.MinMain = (row ? cs.MinWidth.Resolve(innerW) : cs.MinHeight.Resolve(innerH));
            it.MaxMain = (row ? cs.MaxWidth.Resolve(innerW) : cs.MaxHeight.Resolve(innerH));
            it.MinCross = (row ? cs.MinHeight.Resolve(innerH) : cs.MinWidth.Resolve(innerW));
            it.MaxCross = (row ? cs.MaxHeight.Resolve(innerH) : cs.MaxWidth.Resolve(innerW));
            it.Basis = Math.Max(it.PbMain, FlexBasis(c, row, innerW, innerH, availCross, crossMode, it.Align, it.MarginCross, wrap, it.MinCross, it.MaxCross));
            it.Hypo = Math.Max(it.PbMain, Clamp(it.Basis, it.MinMain, it.MaxMain));
        }

        // The container's own main size: given, or its content's, held within its limits.
        var gap = s.Gap;
        float sumOuter = count > 1 ? gap * (count - 1) : 0;
        for (var i = 0; i < count; i++)
        {
            ref var it = ref items[i];
            // A row's width found from its content adds up what each item would take at its widest: its own
            // width, held to its basis when it cannot grow past it or shrink below it.
            var size = it.Hypo;
            if (row && mainMode != MeasureMode.Exactly)
            {
                var cs = it.E.Resolved;
                size = cs.FlexBasis.IsAuto
                    ? it.Basis
                    : FlexBasis(it.E, row, innerW, innerH, availCross, crossMode, it.Align, it.MarginCross, wrap, it.MinCross, it.MaxCross, ignoreBasis: true);
                // Only a basis the item sets holds it; one taken from the content is no limit.
                var basis = Math.Max(it.PbMain, it.Basis);
                var setBasis = Defined(cs.FlexBasis.Resolve(innerW)) || (cs.FlexBasis.IsAuto && Defined(cs.Width.Resolve(innerW)));
                if (setBasis && cs.FlexGrow == 0)
                    size = Math.Min(size, basis);
                if (setBasis && cs.FlexShrink == 0)
                    size = Math.Max(size, basis);
                size = Math.Max(it.PbMain, Clamp(size, it.MinMain, it.MaxMain));
            }
            sumOuter += size + it.MarginMain;
        }
        var innerMain = InnerSize(n, ownerW, mainMode, availMain, sumOuter, row, padMain, minMainOuter, maxMainOuter);

        // Break into lines and resolve each line's flexible lengths and cross sizes.
        var lineStarts = RentInts(count + 1);
        var lineCross = RentFloats(count + 1);
        var lines = 0;
        var start = 0;
        while (start < count)
        {
            var end = start;
            float used = 0;
            while (end < count)
            {
                var outer = items[end].Hypo + items[end].MarginMain + (end > start ? gap : 0);
                if (wrap && end > start && used + outer > innerMain + 0.001f)
                    break;
                used += outer;
                end++;
            }
            lineStarts[lines] = start;
            ResolveFlexible(items, start, end, innerMain - gap * (end - start - 1));
            lines++;
            start = end;
        }
        lineStarts[lines] = count;

        bool singleLine = !wrap;
        float totalCross = 0;
        float crossOwnerW = innerW;
        float crossOwnerH = innerH;
        for (var l = 0; l < lines; l++)
        {
            float maxCross = 0;
            for (var i = lineStarts[l]; i < lineStarts[l + 1]; i++)
            {
                ref var it = ref items[i];
                var cs = it.E.Resolved;
                var definiteCross = row ? cs.Height.Resolve(innerH) : cs.Width.Resolve(innerW);
                // Only an automatic cross size stretches: a percentage with nothing to resolve against sizes to its content.
                it.Stretch = it.Align == Align.Stretch && (row ? cs.Height.IsAuto : cs.Width.IsAuto);
                if (Defined(definiteCross))
                {
                    it.Cross = Math.Max(CrossPad(it.E, row, innerW), Clamp(definiteCross, it.MinCross, it.MaxCross));
                }
                else if (it.Stretch && singleLine && crossMode == MeasureMode.Exactly)
                {
                    it.Cross = Math.Max(CrossPad(it.E, row, innerW), Clamp(availCross - it.MarginCross, it.MinCross, it.MaxCross));
                }
                else
                {
                    var cm = Defined(availCross) ? MeasureMode.AtMost : MeasureMode.Undefined;
                    var ca = Defined(availCross) ? Math.Max(0, availCross - it.MarginCross) : float.NaN;
                    if (row)
                        Layout(it.E, it.Target, MeasureMode.Exactly, ca, cm, crossOwnerW, crossOwnerH, false, false);
                    else
                        Layout(it.E, ca, cm, it.Target, MeasureMode.Exactly, crossOwnerW, crossOwnerH, Defined(innerH), false);
                    it.Cross = row ? it.E.MeasuredH : it.E.MeasuredW;
                }
                maxCross = Math.Max(maxCross, it.Cross + it.MarginCross);
            }
            lineCross[l] = maxCross;
            totalCross += maxCross + (l > 0 ? gap : 0);
        }

        var innerCross = InnerSize(n, ownerW, crossMode, availCross, totalCross, !row, padCross, minCrossOuter, maxCrossOuter);
        if (singleLine && lines == 1)
            lineCross[0] = innerCross;
        // Lines of a wrapping container share out the cross space left over as align-content says.
        float linesLead = 0, linesBetween = 0;
        var spare = innerCross - totalCross;
        if (!singleLine && lines > 0 && spare > 0)
        {
            switch (s.AlignContent)
            {
                case Align.Center: linesLead = spare / 2; break;
                case Align.FlexEnd: linesLead = spare; break;
                case Align.Stretch:
                    for (var l = 0; l < lines; l++)
                        lineCross[l] += spare / lines;
                    break;
                case Align.SpaceBetween:
                    if (lines > 1)
                        linesBetween = spare / (lines - 1);
                    break;
                case Align.SpaceAround:
                    linesBetween = spare / lines;
                    linesLead = linesBetween / 2;
                    break;
                case Align.SpaceEvenly:
                    linesBetween = spare / (lines + 1);
                    linesLead = linesBetween;
                    break;
            }
        }

        n.MeasuredW = row ? innerMain + padMain : innerCross + padCross;
        n.MeasuredH = row ? innerCross + padCross : innerMain + padMain;

        if (!perform && wm != MeasureMode.Exactly && (PercentOfWidth(items, count, row) || (!row && Defined(availCross) && innerCross > availCross + 0.001f)))
        {
            // The children's percentages of this width (sizes, margins, padding) counted as nothing while it was
            // unknown, and a column whose content would not go narrower than the space offered measured its items
            // in that space; now that the width is found, measure again at it so the height agrees with the final
            // layout.
            var fitW = n.MeasuredW;
            ReturnInts(lineStarts);
            ReturnFloats(lineCross);
            Return(items);
            Compute(n, fitW, MeasureMode.Exactly, availH, hm, ownerW, ownerH, definiteH, false, freeAxis);
            return;
        }

        if (perform)
        {
            float borderBoxMain = row ? n.MeasuredW : n.MeasuredH;
            float leadPad = row ? pl : pt, trailPad = row ? pr : pb;
            float crossLead = row ? pt : pl;
            float childOwnerW = row ? innerMain : innerCross, childOwnerH = innerH;
            float linePos = linesLead;
            for (var l = 0; l < lines; l++)
            {
                int a = lineStarts[l], b = lineStarts[l + 1];
                float usedMain = gap * (b - a - 1);
                for (var i = a; i < b; i++)
                    usedMain += items[i].Target + items[i].MarginMain;
                var free = innerMain - usedMain;
                var autoMargins = 0;
                for (var i = a; i < b; i++)
                    autoMargins += (items[i].AutoMainA ? 1 : 0) + (items[i].AutoMainB ? 1 : 0);
                float lead = 0, between = 0, autoShare = 0;
                // Auto margins take any free space first, leaving nothing for justify-content; on an overflowing
                // line they count as nothing and justify-content applies as usual.
                if (autoMargins > 0 && free > 0)
                    autoShare = free / autoMargins;
                else
                    Justify(s.JustifyContent, free, b - a, out lead, out between);
                var pos = lead;
                for (var i = a; i < b; i++)
                {
                    ref var it = ref items[i];
                    var cs = it.E.Resolved;
                    if (it.Stretch)
                        it.Cross = Math.Max(CrossPad(it.E, row, innerW), Clamp(lineCross[l] - it.MarginCross, it.MinCross, it.MaxCross));
                    float w = row ? it.Target : it.Cross, h = row ? it.Cross : it.Target;
                    // An item's height is definite when set, when flexed in a column of definite height or from a definite
                    // basis, or when stretched to its line in a row.
                    var definiteItemH = Defined(cs.Height.Resolve(innerH)) || (row ? it.Stretch : Defined(innerH) || Defined(cs.FlexBasis.Resolve(innerH)));
                    Layout(it.E, w, MeasureMode.Exactly, h, MeasureMode.Exactly, childOwnerW, childOwnerH, definiteItemH, true);

                    float mA = row ? cs.MarginLeft.Resolve(innerW).OrZero() : cs.MarginTop.Resolve(innerW).OrZero();
                    mA += it.AutoMainA ? autoShare : 0;
                    var outerMain = it.Target + it.MarginMain + (it.AutoMainA ? autoShare : 0) + (it.AutoMainB ? autoShare : 0);
                    float mainPos = reverse
                        ? borderBoxMain - trailPad - pos - outerMain + mA
                        : leadPad + pos + mA;
                    float mCrossA = row ? cs.MarginTop.Resolve(innerW).OrZero() : cs.MarginLeft.Resolve(innerW).OrZero();
                    bool autoA = it.AutoCrossA, autoB = it.AutoCrossB;
                    // Wrapping in reverse starts the lines, and each line's cross start, at the far side.
                    if (wrapReverse)
                    {
                        mCrossA = it.MarginCross - mCrossA;
                        (autoA, autoB) = (autoB, autoA);
                    }
                    var outerCross = it.Cross + it.MarginCross;
                    var crossFree = lineCross[l] - outerCross;
                    var crossOffset = autoA || autoB
                        ? (crossFree <= 0 ? 0 : autoA && autoB ? crossFree / 2 : autoA ? crossFree : 0)
                        : it.Align switch
                        {
                            Align.Center => crossFree / 2,
                            Align.FlexEnd => crossFree,
                            _ => 0,
                        };
                    float crossAt = linePos + crossOffset + mCrossA;
                    float crossPos = crossLead + (wrapReverse ? innerCross - crossAt - it.Cross : crossAt);
                    float x = row ? mainPos : crossPos, y = row ? crossPos : mainPos;
                    RelativeOffset(cs, innerW, innerH, ref x, ref y);
                    SetPosition(it.E, x, y);
                    pos += outerMain + between + gap;
                }
                linePos += lineCross[l] + linesBetween + gap;
            }

            for (var i = 0; i < children; i++)
            {
                var c = n[i];
                if (c.Resolved.Position == Position.Absolute && c.Resolved.Display != Display.None)
                    LayoutAbsolute(n, c);
            }
        }

        ReturnInts(lineStarts);
        ReturnFloats(lineCross);
        Return(items);
    }

    /// <summary>
    /// The container's inner size on one axis: the space given when it is exact, else its content's, held within its
    /// limits. Only a width fits its content to the space available; an auto height is always its content's.
    /// </summary>
    private static float InnerSize(Element n, float ownerW, MeasureMode mode, float avail, float content, bool isWidth,
        float pad, float minOuter, float maxOuter)
    {
        if (mode == MeasureMode.Exactly)
            return avail;
        var inner = content;
        if (mode == MeasureMode.AtMost && isWidth && content > avail)
            inner = Math.Max(avail, MinContentWidth(n, ownerW) - pad);
        inner = Clamp(inner + pad, minOuter, maxOuter) - pad;
        return Math.Max(0, inner);
    }

    /// <summary>The narrowest border-box width the element's content allows (its longest word, its fixed-width items).</summary>
    internal static float MinContentWidth(Element n, float ownerW)
    {
        var s = n.Resolved;
        var pad = s.PaddingLeft.Resolve(ownerW).OrZero() + s.PaddingRight.Resolve(ownerW).OrZero() + s.BorderLeftWidth + s.BorderRightWidth;
        if (n.MeasuresContent && !HasFlowChildren(n))
            return pad + n.MinContentWidth();
        var sum = s.FlexDirection is FlexDirection.Row or FlexDirection.RowReverse && s.FlexWrap == Wrap.NoWrap;
        float acc = 0;
        var items = 0;
        for (var i = 0; i < n.ChildCount; i++)
        {
            var c = n[i];
            var cs = c.Resolved;
            if (cs.Display == Display.None || cs.Position == Position.Absolute)
                continue;
            var w = cs.Width.Unit == LengthUnit.Px ? cs.Width.Value : MinContentWidth(c, float.NaN);
            if (sum)
            {
                // In a row an item gives no less than its basis when it cannot shrink, and no more when it cannot grow.
                var basis = cs.FlexBasis.Unit == LengthUnit.Px ? cs.FlexBasis.Value
                    : cs.FlexBasis.IsAuto && cs.Width.Unit == LengthUnit.Px ? cs.Width.Value : float.NaN;
                if (cs.FlexGrow == 0 && Defined(basis))
                    w = Math.Min(w, basis);
                if (cs.FlexShrink == 0 && Defined(basis))
                    w = Math.Max(w, basis);
            }
            var childPad = cs.PaddingLeft.Resolve(float.NaN).OrZero() + cs.PaddingRight.Resolve(float.NaN).OrZero() + cs.BorderLeftWidth + cs.BorderRightWidth;
            w = Math.Max(childPad, Clamp(w, cs.MinWidth.Unit == LengthUnit.Px ? cs.MinWidth.Value : float.NaN,
                cs.MaxWidth.Unit == LengthUnit.Px ? cs.MaxWidth.Value : float.NaN));
            w += cs.MarginLeft.Resolve(float.NaN).OrZero() + cs.MarginRight.Resolve(float.NaN).OrZero();
            acc = sum ? acc + w : Math.Max(acc, w);
            items++;
        }
        return pad + acc + (sum && items > 1 ? s.Gap * (items - 1) : 0);
    }

    private static bool PercentOfWidth(Item[] items, int count, bool row)
    {
        for (var i = 0; i < count; i++)
        {
            var cs = items[i].E.Resolved;
            if (cs.MarginLeft.Unit == LengthUnit.Percent || cs.MarginRight.Unit == LengthUnit.Percent
                || cs.MarginTop.Unit == LengthUnit.Percent || cs.MarginBottom.Unit == LengthUnit.Percent
                || cs.PaddingLeft.Unit == LengthUnit.Percent || cs.PaddingRight.Unit == LengthUnit.Percent
                || cs.PaddingTop.Unit == LengthUnit.Percent || cs.PaddingBottom.Unit == LengthUnit.Percent
                || cs.Width.Unit == LengthUnit.Percent || cs.MinWidth.Unit == LengthUnit.Percent || cs.MaxWidth.Unit == LengthUnit.Percent
                || (row && cs.FlexBasis.Unit == LengthUnit.Percent))
                return true;
        }
        return false;
    }

    private static bool HasFlowChildren(Element n)
    {
        for (var i = 0; i < n.ChildCount; i++)
        {
            var cs = n[i].Resolved;
            if (cs.Display != Display.None && cs.Position != Position.Absolute)
                return true;
        }
        return false;
    }

    private static float CrossPad(Element e, bool row, float ownerW)
    {
        var cs = e.Resolved;
        return row
            ? cs.PaddingTop.Resolve(ownerW).OrZero() + cs.PaddingBottom.Resolve(ownerW).OrZero() + cs.BorderTopWidth + cs.BorderBottomWidth
            : cs.PaddingLeft.Resolve(ownerW).OrZero() + cs.PaddingRight.Resolve(ownerW).OrZero() + cs.BorderLeftWidth + cs.BorderRightWidth;
    }

    private static void RelativeOffset(ResolvedStyle cs, float innerW, float innerH, ref float x, ref float y)
    {
        var left = cs.Left.Resolve(innerW);
        if (Defined(left))
            x += left;
        else if (Defined(cs.Right.Resolve(innerW)))
            x -= cs.Right.Resolve(innerW);
        var top = cs.Top.Resolve(innerH);
        if (Defined(top))
            y += top;
        else if (Defined(cs.Bottom.Resolve(innerH)))
            y -= cs.Bottom.Resolve(innerH);
    }

    private static float FlexBasis(Element c, bool row, float innerW, float innerH, float availCross, MeasureMode crossMode,
        Align align, float marginCross, bool wrap, float minCross, float maxCross, bool ignoreBasis = false)
    {
        var cs = c.Resolved;
        var mainInner = row ? innerW : innerH;
        var basis = ignoreBasis ? float.NaN : cs.FlexBasis.Resolve(mainInner);
        if (Defined(basis))
            return basis;
        // A percentage basis with nothing to resolve against sizes the item by its content, whatever size it sets.
        var mainSize = !ignoreBasis && cs.FlexBasis.Unit == LengthUnit.Percent ? float.NaN : row ? cs.Width.Resolve(innerW) : cs.Height.Resolve(innerH);
        if (Defined(mainSize))
            return mainSize;

        // Content-sized: measure with no limit along the main axis.
        var crossSize = row ? cs.Height.Resolve(innerH) : cs.Width.Resolve(innerW);
        float ca;
        MeasureMode cm;
        if (Defined(crossSize))
        {
            ca = Clamp(crossSize, minCross, maxCross);
            cm = MeasureMode.Exactly;
        }
        else if (align == Align.Stretch && crossMode == MeasureMode.Exactly && !wrap)
        {
            ca = Math.Max(0, Clamp(availCross - marginCross, minCross, maxCross));
            cm = MeasureMode.Exactly;
        }
        else if (Defined(availCross))
        {
            ca = Math.Max(0, availCross - marginCross);
            cm = MeasureMode.AtMost;
        }
        else
        {
            ca = float.NaN;
            cm = MeasureMode.Undefined;
        }
        var definite = row && (Defined(crossSize) || (cm == MeasureMode.Exactly && Defined(innerH)));
        var (aw, wm, ah, hm) = row ? (float.NaN, MeasureMode.Undefined, ca, cm) : (ca, cm, float.NaN, MeasureMode.Undefined);
        // The base size is the content's, whatever limits the item sets on the main axis: they apply to the
        // hypothetical size and to the flexing, not to the base from which the free space is shared out.
        var limited = row ? Defined(cs.MinWidth.Resolve(innerW)) || Defined(cs.MaxWidth.Resolve(innerW))
            : Defined(cs.MinHeight.Resolve(innerH)) || Defined(cs.MaxHeight.Resolve(innerH));
        Layout(c, aw, wm, ah, hm, innerW, innerH, definite, false, !limited ? FreeAxis.None : row ? FreeAxis.Width : FreeAxis.Height);
        return row ? c.MeasuredW : c.MeasuredH;
    }

    /// <summary>Grows or shrinks one line's items to fill the main size, freezing items at their limits.</summary>
    private static void ResolveFlexible(Item[] items, int a, int b, float innerMain)
    {
        float sumHypo = 0;
        for (var i = a; i < b; i++)
            sumHypo += items[i].Hypo + items[i].MarginMain;
        var grow = sumHypo < innerMain;
        for (var i = a; i < b; i++)
        {
            ref var it = ref items[i];
            var cs = it.E.Resolved;
            var factor = grow ? cs.FlexGrow : cs.FlexShrink;
            it.Target = it.Hypo;
            it.Frozen = factor == 0 || (grow && it.Basis > it.Hypo) || (!grow && it.Basis < it.Hypo) || float.IsNaN(innerMain);
        }
        if (float.IsNaN(innerMain))
            return;
        float initialFree = innerMain;
        for (var i = a; i < b; i++)
            initialFree -= (items[i].Frozen ? items[i].Target : items[i].Basis) + items[i].MarginMain;

        for (var guard = 0; guard < 64; guard++)
        {
            float free = innerMain, sumFactors = 0, sumScaled = 0;
            var anyOpen = false;
            for (var i = a; i < b; i++)
            {
                ref var it = ref items[i];
                free -= (it.Frozen ? it.Target : it.Basis) + it.MarginMain;
                if (it.Frozen)
                    continue;
                anyOpen = true;
                var cs = it.E.Resolved;
                sumFactors += grow ? cs.FlexGrow : cs.FlexShrink;
                sumScaled += cs.FlexShrink * (it.Basis - it.PbMain);
            }
            if (!anyOpen)
                break;
            if (sumFactors < 1)
            {
                var scaled = initialFree * sumFactors;
                if (Math.Abs(scaled) < Math.Abs(free))
                    free = scaled;
            }
            float totalViolation = 0;
            for (var i = a; i < b; i++)
            {
                ref var it = ref items[i];
                if (it.Frozen)
                    continue;
                var cs = it.E.Resolved;
                float target;
                if (grow)
                {
                    target = it.Basis + (sumFactors > 0 ? free * cs.FlexGrow / sumFactors : 0);
                }
                else
                {
                    var scaledShrink = cs.FlexShrink * (it.Basis - it.PbMain);
                    target = sumScaled > 0 ? it.Basis + free * scaledShrink / sumScaled : it.Basis;
                }
                var clamped = Math.Max(it.PbMain, Clamp(target, it.MinMain, it.MaxMain));
                totalViolation += clamped - target;
                it.Target = clamped;
                it.Unclamped = target;
            }
            for (var i = a; i < b; i++)
            {
                ref var it = ref items[i];
                if (it.Frozen)
                    continue;
                var unclamped = it.Unclamped;
                if (totalViolation == 0
                    || (totalViolation > 0 && it.Target > unclamped)
                    || (totalViolation < 0 && it.Target < unclamped))
                    it.Frozen = true;
            }
            if (totalViolation == 0)
                break;
        }
    }

    private static void Justify(Justify j, float free, int n, out float lead, out float between)
    {
        lead = 0;
        between = 0;
        switch (j)
        {
            case UI.Justify.FlexEnd: lead = free; break;
            case UI.Justify.Center: lead = free / 2; break;
            case UI.Justify.SpaceBetween:
                if (free > 0 && n > 1)
                    between = free / (n - 1);
                break;
            // Spacing values never push items out of the start of an overflowing line.
            case UI.Justify.SpaceAround:
                if (free > 0 && n > 0)
                {
                    between = free / n;
                    lead = between / 2;
                }
                break;
            case UI.Justify.SpaceEvenly:
                if (free > 0)
                {
                    between = free / (n + 1);
                    lead = between;
                }
                break;
        }
    }

    /// <summary>Sizes and places an absolute child against its parent's padding box.</summary>
    internal static void LayoutAbsolute(Element parent, Element c)
    {
        var ps = parent.Resolved;
        var cs = c.Resolved;
        float boxW = parent.MeasuredW - ps.BorderLeftWidth - ps.BorderRightWidth;
        float boxH = parent.MeasuredH - ps.BorderTopWidth - ps.BorderBottomWidth;
        float mL = cs.MarginLeft.Resolve(boxW).OrZero(), mR = cs.MarginRight.Resolve(boxW).OrZero();
        float mT = cs.MarginTop.Resolve(boxW).OrZero(), mB = cs.MarginBottom.Resolve(boxW).OrZero();
        float left = cs.Left.Resolve(boxW), right = cs.Right.Resolve(boxW), top = cs.Top.Resolve(boxH), bottom = cs.Bottom.Resolve(boxH);
        float w = cs.Width.Resolve(boxW), h = cs.Height.Resolve(boxH);
        float minW = cs.MinWidth.Resolve(boxW), maxW = cs.MaxWidth.Resolve(boxW), minH = cs.MinHeight.Resolve(boxH), maxH = cs.MaxHeight.Resolve(boxH);
        // The parent's own padding follows the parent's containing block, not the parent.
        var parentOwnerW = parent.LayoutOwnerW;
        float pl = ps.PaddingLeft.Resolve(parentOwnerW).OrZero(), pr = ps.PaddingRight.Resolve(parentOwnerW).OrZero();
        float pt = ps.PaddingTop.Resolve(parentOwnerW).OrZero(), pb = ps.PaddingBottom.Resolve(parentOwnerW).OrZero();
        bool row = ps.FlexDirection is FlexDirection.Row or FlexDirection.RowReverse;
        bool reverse = ps.FlexDirection is FlexDirection.RowReverse or FlexDirection.ColumnReverse;
        bool wrapReverse = ps.FlexWrap == Wrap.WrapReverse;
        var align = cs.AlignSelf == Align.Auto ? ps.AlignItems : cs.AlignSelf;
        // A box is never narrower than its own padding and border.
        float padW = cs.PaddingLeft.Resolve(boxW).OrZero() + cs.PaddingRight.Resolve(boxW).OrZero() + cs.BorderLeftWidth + cs.BorderRightWidth;
        float padH = cs.PaddingTop.Resolve(boxW).OrZero() + cs.PaddingBottom.Resolve(boxW).OrZero() + cs.BorderTopWidth + cs.BorderBottomWidth;
        // The offsets cut the room out of the parent's padding box; offsets that overlap leave no room rather than less
        // than none, and the box's margins are taken out of that room (a negative margin adds to it).
        float roomW = Math.Max(0, boxW - left.OrZero() - right.OrZero()), roomH = Math.Max(0, boxH - top.OrZero() - bottom.OrZero());
        if (!Defined(w) && Defined(left) && Defined(right))
            w = roomW - mL - mR;
        if (!Defined(h) && Defined(top) && Defined(bottom))
            h = roomH - mT - mB;
        MeasureMode wm = MeasureMode.Exactly, hm = MeasureMode.Exactly;
        if (Defined(w))
        {
            w = Math.Max(padW, Clamp(w, minW, maxW));
        }
        else
        {
            // Shrink to fit: between the set offsets, or, without any, in the room on the side where the box
            // would stand as the parent's only item.
            w = Defined(left) || Defined(right)
                ? Math.Max(0, roomW - mL - mR)
                : Math.Max(0, StaticRoom(StaticOffset(row, row ? reverse : wrapReverse, ps.JustifyContent, align, 1), boxW, pl, pr) - mL - mR);
            wm = MeasureMode.AtMost;
        }
        if (Defined(h))
        {
            h = Math.Max(padH, Clamp(h, minH, maxH));
        }
        else
        {
            h = Defined(top) || Defined(bottom)
                ? Math.Max(0, roomH - mT - mB)
                : Math.Max(0, StaticRoom(StaticOffset(!row, row ? wrapReverse : reverse, ps.JustifyContent, align, 1), boxH, pt, pb) - mT - mB);
            hm = MeasureMode.AtMost;
        }
        if (wm != MeasureMode.Exactly || hm != MeasureMode.Exactly)
        {
            Layout(c, w, wm, h, hm, boxW, boxH, hm == MeasureMode.Exactly, false);
            w = c.MeasuredW;
            h = c.MeasuredH;
        }
        Layout(c, w, MeasureMode.Exactly, h, MeasureMode.Exactly, boxW, boxH, hm == MeasureMode.Exactly, true);
        w = c.MeasuredW;
        h = c.MeasuredH;

        // Auto margins between two set offsets share what the box leaves over, centring it when both are auto.
        if (Defined(left) && Defined(right))
            AutoMargins(cs.MarginLeft.IsAuto, cs.MarginRight.IsAuto, roomW - w - mL - mR, ref mL);
        if (Defined(top) && Defined(bottom))
            AutoMargins(cs.MarginTop.IsAuto, cs.MarginBottom.IsAuto, roomH - h - mT - mB, ref mT);

        float x;
        if (Defined(left))
            x = ps.BorderLeftWidth + left + mL;
        else if (Defined(right))
            x = parent.MeasuredW - ps.BorderRightWidth - right - mR - w;
        else
            x = ps.BorderLeftWidth + pl + mL + StaticOffset(row, row ? reverse : wrapReverse, ps.JustifyContent, align, boxW - pl - pr - (w + mL + mR));
        float y;
        if (Defined(top))
            y = ps.BorderTopWidth + top + mT;
        else if (Defined(bottom))
            y = parent.MeasuredH - ps.BorderBottomWidth - bottom - mB - h;
        else
            y = ps.BorderTopWidth + pt + mT + StaticOffset(!row, row ? wrapReverse : reverse, ps.JustifyContent, align, boxH - pt - pb - (h + mT + mB));
        SetPosition(c, x, y);
        c.AbsoluteDirty = false;
    }

    /// <summary>
    /// The room an absolute box without offsets has on one axis of its parent's padding box (of the given size and
    /// padding): from its place at the content's start to the far edge, from the near edge to its place at the
    /// content's end, or, centred, as far as it can reach evenly both ways. Side is 0, 0.5 or 1 for the three.
    /// </summary>
    private static float StaticRoom(float side, float box, float padStart, float padEnd)
    {
        if (side <= 0)
            return box - padStart;
        if (side >= 1)
            return box - padEnd;
        var centre = padStart + (box - padStart - padEnd) / 2;
        return 2 * Math.Min(centre, box - centre);
    }

    private static void AutoMargins(bool autoStart, bool autoEnd, float free, ref float start)
    {
        if (free <= 0 || !autoStart)
            return;
        start += autoEnd ? free / 2 : free;
    }

    /// <summary>
    /// Where an absolute child without offsets sits along one axis: as the container's only item would. Reverse
    /// means a reversed direction on the main axis and wrap-reverse on the cross axis.
    /// </summary>
    private static float StaticOffset(bool mainAxis, bool reverse, Justify justify, Align align, float free)
    {
        if (mainAxis)
        {
            var start = justify switch
            {
                UI.Justify.Center or UI.Justify.SpaceAround or UI.Justify.SpaceEvenly => free / 2,
                UI.Justify.FlexEnd => free,
                _ => 0,
            };
            return reverse ? free - start : start;
        }
        var cross = align switch
        {
            Align.Center => free / 2,
            Align.FlexEnd => free,
            _ => 0,
        };
        return reverse ? free - cross : cross;
    }

    /// <summary>Re-places moved absolute children under an element whose own layout is still valid.</summary>
    private static void FixAbsolutes(Element n)
    {
        n.AbsoluteDirtyBelow = false;
        for (var i = 0; i < n.ChildCount; i++)
        {
            var c = n[i];
            if (c.Resolved.Display == Display.None)
                continue;
            if (c.AbsoluteDirty && c.Resolved.Position == Position.Absolute)
            {
                LayoutAbsolute(n, c);
            }
            else if (c.AbsoluteDirtyBelow && !float.IsNaN(c.LayoutW))
            {
                c.MeasuredW = c.LayoutW;
                c.MeasuredH = c.LayoutH;
                FixAbsolutes(c);
            }
        }
    }

    private static void HideSubtree(Element c)
    {
        SetSize(c, 0, 0);
        c.LayoutDirty = false;
    }

    [ThreadStatic]
    private static Stack<int[]>? _intPool;

    [ThreadStatic]
    private static Stack<float[]>? _floatPool;

    private static int[] RentInts(int n)
    {
        _intPool ??= new Stack<int[]>();
        if (_intPool.Count > 0 && _intPool.Peek().Length >= n)
            return _intPool.Pop();
        return new int[Math.Max(8, n * 2)];
    }

    private static void ReturnInts(int[] a) => _intPool!.Push(a);

    private static float[] RentFloats(int n)
    {
        _floatPool ??= new Stack<float[]>();
        if (_floatPool.Count > 0 && _floatPool.Peek().Length >= n)
            return _floatPool.Pop();
        return new float[Math.Max(8, n * 2)];
    }

    private static void ReturnFloats(float[] a) => _floatPool!.Push(a);
}

/// <summary>An axis on which an element is measured without its own minimum and maximum size.</summary>
internal enum FreeAxis : byte { None, Width, Height }

internal struct LayoutCacheEntry
{
    public int Generation;
    public bool Performed, DefiniteH;
    public float AvailW, AvailH, OwnerW, OwnerH, ResultW, ResultH;
    public MeasureMode WMode, HMode;
    public FreeAxis Free;
}
