using Velno.Client.UI;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.Automation;

/// <summary>Checks that a screen works without a pointer: the focus moves through it, back leaves it, submit presses.</summary>
public static class NavProbe
{
    public const int MaxMoves = 40;

    /// <summary>One probed screen, written to the log as a "NAV" line.</summary>
    public readonly record struct Result(string Screen, int Focusable, int Visited, bool BackHandled)
    {
        public bool Ok => Focusable == 0 || Visited >= Math.Min(Focusable, 2);

        public override string ToString() =>
            "NAV " + Screen + " focusable=" + Focusable + " visited=" + Visited + " back=" + (BackHandled ? "ok" : "none") + (Ok ? " PASS" : " FAIL");
    }

    /// <summary>The focusable, enabled, displayed elements wider than one unit, root included, in tree order.</summary>
    public static List<Element> Focusables(Element root)
    {
        var found = new List<Element>();
        Walk(root, found);
        return found;
    }

    public static Result Probe(ScreenManager nav, UiScreen screen, bool testBack)
    {
        var list = Focusables(screen.Root);
        var visitedCount = 0;
        if (list.Count > 0 && list[0].Panel is { } panel)
        {
            panel.Focus(list[0]);
            var visited = new HashSet<Element>();
            if (panel.Focused is { } first)
                visited.Add(first);
            foreach (var direction in new[] { NavDirection.Next, NavDirection.Down })
            {
                for (var i = 0; i < MaxMoves && panel.Focused is { } focused; i++)
                {
                    focused.Send(new NavigateEvent(direction));
                    if (panel.Focused is { } now)
                        visited.Add(now);
                }
            }
            visitedCount = visited.Count;
        }
        var back = false;
        if (testBack)
        {
            var depth = nav.Depth;
            back = depth > 1 && (nav.HandleBack() || nav.Depth < depth);
        }
        return new Result(screen.Name, list.Count, visitedCount, back);
    }

    /// <summary>Whether a navigation submit on a focused button runs its click.</summary>
    public static bool SubmitClicksButton(ScreenManager nav)
    {
        var clicked = false;
        var button = new Button("probe", () => clicked = true);
        nav.OverlayLayer.Add(button);
        button.Panel?.Focus(button);
        button.Send(new SubmitEvent());
        button.RemoveFromParent();
        return clicked;
    }

    private static void Walk(Element e, List<Element> found)
    {
        if (e.Resolved.Display == Display.None)
            return;
        if (e.Focusable && e.EnabledInHierarchy && e.WorldBound.Width > 1)
            found.Add(e);
        foreach (var child in e.Children)
            Walk(child, found);
    }
}
