/*
 * Turns a ZoomContent into a tree of elements, mostly through static builders that can be used
 * apart from the panel. BuildMenu sorts the entries into a weak block, a strong block and the
 * substitute tile; each tile starts in Choice, which wires the click to the content's OnChoose and
 * applies the entry's availability. The panel reads the content once, in its constructor, and
 * keeps no fields of its own, so changed content needs a new panel. BuildStats and Legend form a
 * separate branch that works from a FighterSheet.
 */
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.UI;

/// <summary>
/// The phone's inline action menu of the selected fighter: a weak and a strong block of four tiles and the
/// substitute below them. Also home of the compact stat block that the fighter card borrows.
/// </summary>
public sealed class OrderPanel : Element
{
    // Only the content is read; the fighter and the content service keep the shape of the zoom sheet's call.
    public OrderPanel(ZoomContent c, FighterView f, ContentService content)
    {
        ArgumentNullException.ThrowIfNull(c);
        Name = "order-panel";
        Style.FlexDirection = FlexDirection.Column;
        Style.FlexGrow = 1;
        Add(BuildMenu(c));
    }

    public static Element BuildMenu(ZoomContent c)
    {
        ArgumentNullException.ThrowIfNull(c);
        var menu = new Element { Name = "order-menu" };
        menu.Style.MarginTop = 4;
        menu.Style.FlexGrow = 1;
        var blocks = new Element { Name = "order-blocks" };
        blocks.Style.FlexDirection = FlexDirection.Row;
        blocks.Style.FlexGrow = 1;
        blocks.Add(Block(c, strong: false));
        blocks.Add(Block(c, strong: true));
        menu.Add(blocks);
        // Block leaves substitutes out, so this is where one gets its tile. Only the first such
        // entry is taken, and without one the blocks stand alone.
        if (c.Menu.FirstOrDefault(e => e.Kind == ActionIconKind.Substitute) is { } sub)
            menu.Add(SubstituteTile(sub, c));
        return menu;
    }

    public static Element Block(ZoomContent c, bool strong)
    {
        ArgumentNullException.ThrowIfNull(c);
        var color = strong ? UiTheme.Sun : UiTheme.Sky;
        var block = new Element { Name = strong ? "order-strong" : "order-weak" }
            .Pad(3).Radius(6).Border(1, UiTheme.With(color, 0.55f)).Bg(UiTheme.With(color, 0.07f));
        block.Style.FlexGrow = 1;
        // A zero basis with equal growth makes both blocks the same width whatever their labels
        // need. In a row of 303 units, the 3 of margin come off first and each block gets 150.
        block.Style.FlexBasis = 0;
        block.Style.MinWidth = 0;
        block.Style.MinHeight = 0;
        block.Style.MarginBottom = 4;
        if (strong)
            block.Style.MarginLeft = 3;
        var title = UiKit.Text(L.T(strong ? "battle.block.strong" : "battle.block.weak"), 13, color, bold: true,
            align: TextAnchor.MiddleLeft, wrap: false);
        title.Style.MarginLeft = 2;
        title.Style.MarginBottom = 2;
        block.Add(title);
        var tiles = new Element();
        tiles.Style.FlexDirection = FlexDirection.Row;
        tiles.Style.FlexWrap = Wrap.Wrap;
        // Substitutes are skipped whatever their Strong flag, or they would show twice. Tiles keep
        // the order of the menu, and a block without entries still shows its title.
        foreach (var e in c.Menu.Where(e => e.Strong == strong && e.Kind != ActionIconKind.Substitute))
            tiles.Add(Tile(e, c));
        block.Add(tiles);
        return block;
    }

    public static Button Tile(MenuEntry e, ZoomContent c)
    {
        ArgumentNullException.ThrowIfNull(e);
        ArgumentNullException.ThrowIfNull(c);
        var tile = Choice(e, c);
        tile.Style.FlexDirection = FlexDirection.Column;
        tile.Style.AlignItems = Align.Center;
        tile.Style.JustifyContent = Justify.Center;
        tile.Style.FlexGrow = 1;
        // Two tiles take 92 percent of a line and a third would need 138, so the tiles wrap in
        // pairs; growth then fills what is left.
        tile.Style.FlexBasis = Length.Percent(46);
        tile.Style.MinWidth = 0;
        // The text size and the touch target each set a floor and the larger one wins, so enlarged
        // text makes the tile taller. With a touch target of 50, the second floor is 39.
        tile.Style.MinHeight = Math.Max(UiTheme.Font(34), 0.78f * UiTheme.MinTouchTarget);
        tile.Margin(0, 3, 3, 0).Pad(2, 3, 4, 3);

        var top = new Element().Ignore();
        top.Style.FlexDirection = FlexDirection.Row;
        top.Style.AlignItems = Align.Center;
        top.Style.AlignSelf = Align.Stretch;
        top.Style.JustifyContent = Justify.SpaceBetween;
        top.Add(ActionIcons.Make(e.Kind, UiTheme.Font(21)).Ignore());
        var energy = new Element { Tooltip = L.T("ability.cost", e.Cost) };
        energy.Style.FlexDirection = FlexDirection.Row;
        energy.Style.FlexWrap = Wrap.Wrap;
        energy.Style.JustifyContent = Justify.FlexEnd;
        energy.Style.FlexShrink = 1;
        // The cost goes in negated and the gain as it is: cost 3 with gain 1 gives tags for -3 and
        // 1. A free entry still gets a tag, for 0, while a gain of 0 gets none.
        energy.Add(EnergyUi.Tag(-e.Cost, 11).Ignore());
        if (e.Gain > 0)
            energy.Add(EnergyUi.Tag(e.Gain, 11).Ignore());
        top.Add(energy);
        tile.Add(top);

        var label = UiKit.FitLabel(UiKit.Text(e.Label, 11, UiTheme.Text, bold: true, align: TextAnchor.MiddleCenter, wrap: false));
        // Bounds the unwrapped label to the tile's width, which gives FitLabel a limit to fit the
        // letters to.
        label.Style.MaxWidth = Length.Percent(100);
        label.Style.AlignSelf = Align.Stretch;
        label.Style.MarginTop = 2;
        tile.Add(label);
        return tile;
    }

    public static Button SubstituteTile(MenuEntry e, ZoomContent c)
    {
        ArgumentNullException.ThrowIfNull(e);
        ArgumentNullException.ThrowIfNull(c);
        var tile = Choice(e, c);
        tile.Style.FlexDirection = FlexDirection.Row;
        tile.Style.AlignItems = Align.Center;
        tile.Style.JustifyContent = Justify.Center;
        // Keeps the tile at its height when space runs short, so the blocks above have to give way
        // instead.
        tile.Style.FlexShrink = 0;
        // Lower than a block tile, since icon and label share one line: with a touch target of 50,
        // that floor is 31.
        tile.Style.MinHeight = Math.Max(UiTheme.Font(22), 0.62f * UiTheme.MinTouchTarget);
        tile.Margin(0, 0, 4, 0);
        tile.Add(ActionIcons.Make(e.Kind, UiTheme.Font(18)).Ignore());
        var label = UiKit.FitLabel(UiKit.Text(e.Label, 12, UiTheme.Text, bold: true, align: TextAnchor.MiddleLeft, wrap: false));
        label.Style.MarginLeft = 4;
        label.Style.FlexShrink = 1;
        label.Style.MinWidth = 0;
        tile.Add(label);
        return tile;
    }

    /// <summary>The energy an entry costs, as a cost tag; the zoom sheet's tiles carry it too.</summary>
    public static Element CostChip(MenuEntry e)
    {
        ArgumentNullException.ThrowIfNull(e);
        // Makes the tag for a cost of 0 as well; a caller that wants none for free entries has to
        // test the cost first.
        return EnergyUi.Tag(-e.Cost, 12).Ignore();
    }

    /// <summary>A kit button emptied of its caption: enabled only when the entry can be used, its reason as tooltip.</summary>
    private static Button Choice(MenuEntry e, ZoomContent c)
    {
        var tile = UiKit.Btn("", () => c.OnChoose(e));
        tile.Name = e.Name;
        // Must come before the callers add their icon and label, because it removes every child
        // the button has at that point.
        tile.Clear();
        // Unavailable holds a reason code, and null means usable. The same code completes the
        // "battle.err." text key, so each new code needs a text of its own.
        tile.Enabled = e.Unavailable is null;
        tile.Tooltip = e.Unavailable is { } why ? L.T("battle.err." + why) : e.Subtitle;
        return tile;
    }

    /// <summary>A sheet's stats as icon cells with their changes, a legend, and its statuses with the rounds left.</summary>
    public static Element BuildStats(FighterSheet s, int columns, float size)
    {
        var box = new Element { Name = "zoom-stats" };
        box.Style.MarginTop = 4;
        // The caption is left empty and the stat itself is passed along for its icon. Every line
        // gets the Average tone, as no benchmarks are at hand here; the zoom sheet's own
        // BuildStats does rate its values.
        var lines = s.Stats.Select(l => new StatLine("", l.Value.ToString(System.Globalization.CultureInfo.InvariantCulture),
            StatTone.Average, l.Delta, null, l.Stat)).ToList();
        var grid = UiKit.StatGrid(lines, size, columns, rowGap: 3, columnGap: 6, valueWidth: 20);
        grid.Name = "zoom-statgrid";
        box.Add(grid);
        // One changed stat is enough for the second legend line: changes of 0, 0 and -2 show it,
        // three zeros do not.
        box.Add(Legend(s.Stats.Exists(l => l.Delta != 0)));
        // Without statuses the row is left out entirely, where the zoom sheet writes a line saying
        // so.
        if (s.Statuses.Count > 0)
        {
            var states = UiKit.Row(0, Align.Center);
            states.Name = "zoom-states";
            states.Style.FlexWrap = Wrap.Wrap;
            states.Style.MarginTop = 4;
            foreach (var st in s.Statuses)
            {
                var row = UiKit.Row(0, Align.Center);
                row.Add(Marks.StatusChip(st.Kind, st.Remaining, false));
                var text = UiKit.Text(L.T("status." + st.Kind) + " · " + st.Remaining, 12, UiTheme.Text,
                    align: TextAnchor.MiddleLeft, wrap: false);
                text.Style.MarginLeft = 4;
                row.Add(text);
                states.Add(row);
            }
            box.Add(states);
        }
        return box;
    }

    /// <summary>The legend under the compact stat block; a second line explains the changes when any are shown.</summary>
    public static Element Legend(bool showDelta)
    {
        var legend = UiKit.Col(0, Align.Stretch);
        legend.Name = "zoom-stats-hint";
        legend.Style.MarginTop = 8;
        legend.Add(Line("battle.legend.line", UiTheme.TextDim));
        if (showDelta)
            legend.Add(Line("battle.legend.delta", UiTheme.Success));
        return legend;

        // On a phone's open card the line is wider than the card: it shrinks its letters rather than lose its end.
        static Label Line(string key, SkiaSharp.SKColor color)
        {
            var l = UiKit.FitLabel(UiKit.Text(L.T(key), 9, color, align: TextAnchor.MiddleLeft, wrap: false));
            l.Style.FlexShrink = 1;
            return l;
        }
    }
}
