/*
 * Keeps resolved styles current while visiting only stale branches. MarkStyleDirty flags an
 * element and leaves a trail on its ancestors, which Styles.UpdateTree follows down from the root.
 * Each stale element is rebuilt from inherited values, matched rules and inline values, then
 * compared with its former style to choose between layout, a move, an easing translation and
 * passing changes to children. OnInlineChanged bypasses the walk for some paint values.
 */
namespace Velno.Platform.UI;

public partial class Element
{
    internal bool StyleDirty = true;
    internal bool StyleDirtyBelow;
    internal bool Rematch = true;
    internal bool EverStyled;
    /// <summary>
    /// Kept between updates, so that a change of style alone applies the rules again without
    /// matching selectors.
    /// </summary>
    internal List<Declaration>? Matched;

    // What is on screen while a translation eases towards the resolved one.
    internal float ShownTx, ShownTy, FromTx, FromTy, TransitionT, TransitionLength;
    internal bool Transitioning;

    /// <summary>The translation as painted now: the resolved one, or a point on its way there.</summary>
    public SkiaSharp.SKPoint Translation => new(ShownTx, ShownTy);

    internal void MarkRematch()
    {
        Rematch = true;
        MarkStyleDirty();
    }

    internal void MarkStyleDirty()
    {
        StyleDirty = true;
        // Stops at the first flagged ancestor, since those above it are flagged already.
        for (var e = Parent; e is not null && !e.StyleDirtyBelow; e = e.Parent)
            e.StyleDirtyBelow = true;
        Panel?.RequestLayout();
    }

    /// <summary>
    /// Unsetting needs the full rebuild, because the value must come from a rule or the parent
    /// again; a translation with a transition needs it to start easing.
    /// </summary>
    internal void OnInlineChanged(Prop p, bool unset)
    {
        // A set paint value wins over every other origin, so it can go straight into the resolved style.
        if (!unset && EverStyled && !StyleDirty && PropInfo.Cost(p) == PropCost.Paint
            && !(p is Prop.TranslateX or Prop.TranslateY && Resolved.TranslateTransition > 0))
        {
            Style.TryGet(p, out var v);
            Resolved.Apply(p, v);
            if (p is Prop.TranslateX or Prop.TranslateY)
            {
                ShownTx = Resolved.TranslateX;
                ShownTy = Resolved.TranslateY;
            }
            Repaint();
            return;
        }
        MarkStyleDirty();
    }
}

/// <summary>One property value from a style sheet rule.</summary>
internal readonly record struct Declaration(Prop Prop, StyleValue Value);

/// <summary>Brings resolved styles up to date, walking only the parts of the tree that changed.</summary>
internal static class Styles
{
    /// <summary>
    /// One buffer serves the whole recursion, as the comparisons with it end before the children
    /// are visited.
    /// </summary>
    [ThreadStatic]
    private static ResolvedStyle? _before;

    [ThreadStatic]
    private static List<Declaration>? _matchScratch;

    private static ResolvedStyle Before => _before ??= new ResolvedStyle();

    private static List<Declaration> MatchScratch => _matchScratch ??= [];

    public static void UpdateTree(Element root, StyleSheetSet? sheets) => Update(root, root.Parent?.Resolved, false, false, sheets);

    private static void Update(Element e, ResolvedStyle? parent, bool force, bool rematch, StyleSheetSet? sheets)
    {
        if (!force && !rematch && !e.StyleDirty && !e.StyleDirtyBelow)
            return;
        var childForce = false;
        // Read before the flag is cleared below: a class added to a parent makes its whole subtree
        // match again.
        var childRematch = rematch || e.Rematch;
        if (force || rematch || e.StyleDirty || e.Rematch)
        {
            if (rematch || e.Rematch)
            {
                e.Matched?.Clear();
                if (sheets is not null && sheets.Count > 0)
                {
                    MatchScratch.Clear();
                    sheets.Match(e, MatchScratch);
                    if (MatchScratch.Count > 0)
                        (e.Matched ??= []).AddRange(MatchScratch);
                }
                e.Rematch = false;
            }
            var s = e.Resolved;
            if (e.EverStyled)
                Before.CopyFrom(s);
            s.ResetInheriting(parent);
            if (e.Matched is { } matched)
            {
                for (var i = 0; i < matched.Count; i++)
                    s.Apply(matched[i].Prop, matched[i].Value);
            }
            var inline = e.Style;
            for (var i = 0; i < inline.Count; i++)
                s.Apply(inline.PropAt(i), inline.ValueAt(i));

            if (!e.EverStyled)
            {
                e.EverStyled = true;
                e.LayoutDirty = true;
                // The first style shows at its place at once, without easing in from zero.
                e.ShownTx = s.TranslateX;
                e.ShownTy = s.TranslateY;
                childForce = true;
            }
            else
            {
                if (!s.SameLayout(Before) || (!s.SameText(Before) && e.MeasuresContent))
                    e.MarkLayoutDirty();
                else if (!s.SameOffsets(Before))
                {
                    // An absolute box that only moves keeps its LayoutCache, which MarkLayoutDirty
                    // would clear.
                    if (s.Position == Position.Absolute)
                        e.MarkAbsoluteMovedInternal();
                    else
                        e.MarkLayoutDirty();
                }
                // Easing starts from the shown place: at 40 on the way from 0 to 100, a new target
                // of 0 eases from 40.
                if (s.TranslateX != Before.TranslateX || s.TranslateY != Before.TranslateY)
                    e.StartTranslation();
                childForce = !s.SameInherited(Before);
                e.OnResolvedChanged();
            }
            e.Repaint();
            e.StyleDirty = false;
        }
        // Cleared before the children are visited, so that a mark set during their update climbs
        // up again.
        e.StyleDirtyBelow = false;
        for (var i = 0; i < e.ChildCount; i++)
            Update(e[i], e.Resolved, childForce, childRematch, sheets);
    }
}
