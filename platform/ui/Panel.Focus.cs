/*
 * Holds the keyboard focus and moves it on request, on a pointer press, by direction, or back
 * after a removal. Focus and Blur set Focused before they dispatch events, so handlers see the new
 * state. A stack of scopes limits what CanFocus accepts and where searches start. When the focused
 * element is detached its name is kept, and Layout later calls RestoreFocus to look for that name
 * in the tree.
 */
using SkiaSharp;

namespace Velno.Platform.UI;

public sealed partial class Panel
{
    /// <summary>
    /// A stack without duplicates; the last entry is the scope in force.
    /// </summary>
    private readonly List<Element> _scopes = [];
    private readonly List<Element> _focusables = [];
    /// <summary>
    /// The name to refocus after a removal, or null when nothing is pending. A successful Focus or
    /// an effective Blur drops it.
    /// </summary>
    private string? _restoreName;

    /// <summary>The element with the keyboard focus, if any.</summary>
    public Element? Focused { get; private set; }

    /// <summary>The subtree that focus is confined to (a modal), or null for the whole panel.</summary>
    public Element? FocusScope => _scopes.Count > 0 ? _scopes[^1] : null;

    /// <summary>Confines focus and navigation to a subtree until it is popped or removed.</summary>
    public void PushFocusScope(Element scope)
    {
        // Removing first moves a scope already in the stack to the top instead of listing it
        // twice.
        _scopes.Remove(scope);
        _scopes.Add(scope);
        if (Focused is not null && !IsInside(Focused, scope))
            Blur();
    }

    /// <summary>
    /// The scope may sit anywhere in the stack; popping it leaves the focus where it is.
    /// </summary>
    public void PopFocusScope(Element scope) => _scopes.Remove(scope);

    /// <summary>Whether an element can take the focus now: focusable, enabled, shown and inside the focus scope.</summary>
    public bool CanFocus(Element e) =>
        e.Panel == this && e.Focusable && e.EnabledInHierarchy && e.IsDisplayed
        && (FocusScope is not { } scope || IsInside(e, scope));

    public bool Focus(Element e)
    {
        if (!CanFocus(e))
            return false;
        // Cleared only once the element is accepted, so a refused call leaves a pending restore
        // alone.
        _restoreName = null;
        if (Focused == e)
            return true;
        var old = Focused;
        Focused = e;
        if (old is not null)
        {
            old.SetPseudo(PseudoState.Focus, false);
            EventDispatch.Dispatch(old, new BlurEvent());
        }
        // The blur handler may have moved or cleared the focus; its choice stands, and e gets no
        // focus event.
        if (Focused != e)
            return Focused is not null;
        e.SetPseudo(PseudoState.Focus, true);
        EventDispatch.Dispatch(e, new FocusEvent());
        ScrollIntoView(e);
        return true;
    }

    public void Blur()
    {
        if (Focused is not { } old)
            return;
        Focused = null;
        _restoreName = null;
        old.SetPseudo(PseudoState.Focus, false);
        EventDispatch.Dispatch(old, new BlurEvent());
    }

    private void LoseFocusToRemoval()
    {
        var old = Focused!;
        // Blur clears _restoreName, so the name has to be stored after it.
        Blur();
        // A rebuilt screen gets the focus back on the element of the same name.
        _restoreName = old.Name;
    }

    private void RestoreFocus()
    {
        // A name that is not found stays pending, so the next layout that does work tries again.
        if (_restoreName is null || Focused is not null)
            return;
        var root = FocusScope ?? Root;
        var found = FindFocusable(root, _restoreName);
        if (found is not null)
            Focus(found);
    }

    private Element? FindFocusable(Element e, string name)
    {
        if (e.Name == name && CanFocus(e))
            return e;
        for (var i = 0; i < e.ChildCount; i++)
        {
            if (FindFocusable(e[i], name) is { } f)
                return f;
        }
        return null;
    }

    private void FocusFromPointer(Element? target)
    {
        // The nearest ancestor that can take the focus gets it, so pressing a label in a button
        // focuses the button. A press on nothing focusable blurs.
        for (var a = target; a is not null; a = a.Parent)
        {
            if (a.Focusable && CanFocus(a))
            {
                Focus(a);
                return;
            }
        }
        Blur();
    }

    /// <summary>Every element that can take the focus now, in tree order, within the focus scope.</summary>
    public List<Element> Focusables()
    {
        var list = new List<Element>();
        Collect(FocusScope ?? Root, list);
        return list;
    }

    private void Collect(Element e, List<Element> into)
    {
        // A hidden or disabled element rules out its whole subtree, so the walk stops here.
        if (e.Resolved.Display == Display.None || !e.EnabledInHierarchy)
            return;
        // Elements at most 1 wide are left out of navigation, though Focus still accepts them.
        if (e.Focusable && CanFocus(e) && e.WorldBound.Width > 1)
            into.Add(e);
        for (var i = 0; i < e.ChildCount; i++)
            Collect(e[i], into);
    }

    /// <summary>Moves the focus from an element as a key or the pad would: tree order for Next/Previous, nearest in a direction otherwise.</summary>
    internal void MoveFocus(Element from, NavDirection dir)
    {
        _focusables.Clear();
        Collect(FocusScope ?? Root, _focusables);
        if (_focusables.Count == 0)
            return;
        // The real focus wins over the element the event came from. With neither in the list,
        // navigation enters at the first element, or at the last for Previous.
        var current = Focused ?? (from.Focusable ? from : null);
        var index = current is null ? -1 : _focusables.IndexOf(current);
        if (index < 0)
        {
            Focus(dir == NavDirection.Previous ? _focusables[^1] : _focusables[0]);
            return;
        }
        if (dir is NavDirection.Next or NavDirection.Previous)
        {
            var step = dir == NavDirection.Next ? 1 : -1;
            // Adding the count keeps the remainder from going negative: with 4 elements, Previous
            // from 0 gives (0 - 1 + 4) % 4 = 3.
            Focus(_focusables[(index + step + _focusables.Count) % _focusables.Count]);
            return;
        }
        var here = current!.WorldBound;
        Element? best = null;
        var bestScore = float.MaxValue;
        foreach (var c in _focusables)
        {
            if (c == current)
                continue;
            var r = c.WorldBound;
            float along, across;
            switch (dir)
            {
                case NavDirection.Up: along = here.Top - r.Bottom; across = Gap(here.Left, here.Right, r.Left, r.Right); break;
                case NavDirection.Down: along = r.Top - here.Bottom; across = Gap(here.Left, here.Right, r.Left, r.Right); break;
                case NavDirection.Left: along = here.Left - r.Right; across = Gap(here.Top, here.Bottom, r.Top, r.Bottom); break;
                default: along = r.Left - here.Right; across = Gap(here.Top, here.Bottom, r.Top, r.Bottom); break;
            }
            // Overlapping boxes count by their centres so that rows of equal tiles still navigate.
            if (along < -0.5f)
            {
                var centre = dir switch
                {
                    NavDirection.Up => here.MidY - r.MidY,
                    NavDirection.Down => r.MidY - here.MidY,
                    NavDirection.Left => here.MidX - r.MidX,
                    _ => r.MidX - here.MidX,
                };
                // Going Down between equal tiles of one row, along is negative and the centres
                // differ by 0, so the neighbour is skipped.
                if (centre <= 0.5f)
                    continue;
                along = 0;
            }
            // Sideways distance costs double: a box 60 straight below scores 60 and beats one 10
            // below but 30 aside, which scores 10 + 60 = 70. On a tie the earlier in tree order
            // stays.
            var score = along + 2 * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        // Focusing waits until the loop is over, because a handler that navigates again would
        // clear the list being enumerated.
        if (best is not null)
            Focus(best);
    }

    /// <summary>
    /// Distance between two ranges, 0 when they touch or overlap: 0..100 and 130..200 are 30 apart.
    /// </summary>
    private static float Gap(float a0, float a1, float b0, float b1) => b1 < a0 ? a0 - b1 : b0 > a1 ? b0 - a1 : 0;

    private static void ScrollIntoView(Element e)
    {
        // Goes on past the first scroll view, so that nested ones each bring the element into
        // view, innermost first.
        for (var a = e.Parent; a is not null; a = a.Parent)
        {
            if (a is Controls.ScrollView sv)
                sv.ScrollTo(e);
        }
    }

    internal static SKRect Union(SKRect a, SKRect b) => SKRect.Union(a, b);
}
