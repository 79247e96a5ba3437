/*
 * Builds the inside of the zoom sheet from a ZoomContent. Fill is the entry: it settles the tile
 * size, empties the sheet, then adds the progress row and a body holding the card box, the stats
 * panel if there is a fighter sheet, and the menu panel. The card box is a field kept across
 * rebuilds, while the panels are made anew and take their opacity from the shared _shown. Clicks
 * on tiles and footer buttons go to the content's callbacks, but only while Interactive holds.
 */
using System.Globalization;
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.UI;

// The sheet's content: progress, the stats panel and the menu panel, rebuilt whole on every update.
public sealed partial class OrderZoom
{
    /// <summary>What the sheet needs in full besides its tiles: progress, title, footer and the paddings.</summary>
    public const float FullSheetChrome = 158;

    /// <summary>One full tile with its margin.</summary>
    public const float FullTileStep = 68;

    /// <summary>
    /// Decided at the start of Fill and read by Tile, so it holds for one whole build of the sheet.
    /// </summary>
    private bool _shortTiles;

    private void Fill(ZoomContent c)
    {
        // Has to be settled before BuildMenu runs, since the tiles take their height, margin and
        // icon size from it. A compact landscape screen takes the short form without measuring.
        _shortTiles = UiTheme.CompactLandscape || !FullSheetFits(c);
        _sheet.Clear();
        _sheet.Add(BuildProgress(c));
        var row = new Element { Name = "zoom-body" };
        row.Style.FlexDirection = FlexDirection.Row;
        row.Style.FlexWrap = Wrap.Wrap;
        row.Style.AlignItems = Align.FlexStart;
        row.Style.JustifyContent = Justify.Center;
        // The card box is the same element on each rebuild and is only placed into the new row;
        // the rest of the body is created again.
        _cardBox.Style.MarginRight = 12;
        _cardBox.Style.MarginBottom = 8;
        row.Add(_cardBox);

        _panels = new Element { Name = "zoom-panels" };
        _panels.Style.FlexDirection = FlexDirection.Row;
        _panels.Style.FlexGrow = 1;
        _panels.Style.FlexShrink = 1;
        _panels.Style.FlexWrap = Wrap.Wrap;
        _panels.Style.MinWidth = 0;
        // Each panel as tall as its own content: the short stats panel does not stretch to the long menu.
        _panels.Style.AlignItems = Align.FlexStart;
        // The panels are a new element, so the current opacity must be handed over; otherwise an
        // update would lose the value held in _shown.
        _panels.Style.Opacity = _shown;
        // Without a fighter sheet the menu is the only panel and grows across the whole width.
        if (c.Sheet is { } sheet)
        {
            var stats = BuildStats(sheet);
            stats.Style.FlexGrow = 1;
            stats.Style.FlexBasis = UiTheme.Font(StatMinWidth);
            stats.Style.MinWidth = UiTheme.Font(StatMinWidth);
            stats.Style.MarginRight = 8;
            stats.Style.MarginBottom = 8;
            _panels.Add(stats);
        }
        var menu = BuildMenu(c);
        // Spare width on a shared line is split 1 to 1.4 between stats and menu: of 120 spare
        // units, the stats get 50 and the menu 70. Once the panels wrap, each grows on its own
        // line.
        menu.Style.FlexGrow = 1.4f;
        menu.Style.FlexBasis = UiTheme.Font(260);
        menu.Style.MinWidth = UiTheme.Font(240);
        menu.Style.MarginBottom = 8;
        _panels.Add(menu);
        row.Add(_panels);
        _sheet.Add(row);
    }

    // Nine full tiles stand taller than a 16:9 window leaves under the header: there they take the short form,
    // so that the whole menu and its back and summary buttons show without scrolling.
    private bool FullSheetFits(ZoomContent c)
    {
        // Without a panel, or with one that has no height yet, there is nothing to measure
        // against, and the sheet counts as fitting.
        if (Panel is not { Height: >= 1 } panel)
            return true;
        // Only a top offset in pixels can be subtracted from the height; one in another unit
        // counts as 0.
        var room = panel.Height - (Style.Top is { Unit: LengthUnit.Px } top ? top.Value : 0);
        // An estimate from constants, not a measurement, so a change to the tile height or to the
        // rows around the menu must be carried into them. Where Font returns its argument
        // unchanged, nine entries need 9 * 68 + 158 = 770: a room of 770 still fits, 720 does not.
        return c.Menu.Count * UiTheme.Font(FullTileStep) + UiTheme.Font(FullSheetChrome) <= room;
    }

    private static Element SolidPanel() => UiKit.Panel(12).Bg(UiTheme.Bg1).Radius(12).Border(2, UiTheme.Border);

    private static Element BuildProgress(ZoomContent c)
    {
        var row = UiKit.Row(8, Align.Center);
        row.Name = "zoom-progress";
        row.Style.JustifyContent = Justify.Center;
        row.Style.MarginBottom = 8;
        // IndexOf gives -1 when no dot is current, and the lower bound of 1 then shows the first
        // position rather than 0. With the second of three dots current, the text gets 2 and 3.
        var current = c.Dots.ToList().IndexOf(DotState.Current);
        var text = UiKit.Text(L.T("battle.zoom_progress", Math.Max(current + 1, 1), c.Dots.Count), 18, UiTheme.Sun, bold: true,
            align: TextAnchor.MiddleCenter, wrap: false);
        row.Put(text);
        var dots = UiKit.Row(4, Align.Center);
        foreach (var d in c.Dots)
        {
            var fill = d switch
            {
                DotState.Decided => UiTheme.Success,
                DotState.Current => UiTheme.Sun,
                _ => UiTheme.With(UiTheme.Paper, 0.25f),
            };
            dots.Put(new Element { Name = "zoom-dot" }.Ignore().Size(DotPx, DotPx).Radius(6).Border(1, UiTheme.Ink).Bg(fill));
        }
        row.Put(dots);
        return row;
    }

    private Element BuildStats(FighterSheet s)
    {
        var panel = SolidPanel();
        panel.Name = "zoom-stats";

        var head = UiKit.Row(8, Align.Center);
        var name = UiKit.Text(s.Name, 18, UiTheme.Text, bold: true);
        name.Style.FlexShrink = 1;
        name.Style.MinWidth = 0;
        head.Put(name);
        // Levels of 1 and below carry no badge.
        if (s.Level > 1)
        {
            var badge = UiKit.LevelBadge(s.Level, 12);
            badge.Style.AlignSelf = Align.Center;
            head.Put(badge);
        }
        panel.Add(head);
        panel.Add(UiKit.Text(L.T("power." + s.Power), 12, UiTheme.PowerColor(s.Power), bold: true));

        var hp = new ProgressBar(UiTheme.Font(20), UiTheme.Success, withLabel: true) { Name = "zoom-hp" };
        hp.Style.MarginTop = 8;
        // The cast avoids integer division, which would turn 30 of 40 into 0 instead of 0.75. A
        // maximum of 0 or less gives 0 rather than a division by zero. This fraction picks the
        // colour only; the bar's length and the label come from Alignment.
        var fraction = s.MaxHp <= 0 ? 0 : (double)s.Hp / s.MaxHp;
        hp.Set(Alignment.Fraction(s.Hp, s.MaxHp), UiTheme.HpColor(fraction),
            L.T("battle.zoom_hp", Alignment.Percent(s.Hp, s.MaxHp), 100), animate: false);
        panel.Add(hp);

        var bench = _content.Benchmarks;
        var lines = s.Stats.Select(l => new StatLine(L.T("stat.short." + l.Stat), l.Value.ToString(CultureInfo.InvariantCulture),
            bench.ToneOf(l.Stat, l.Value), l.Delta, null, l.Stat)).ToList();
        // The overall value is not one of the sheet's stats, so it is appended last, with its own
        // tone rule and without a change or a stat. It must be in the list before the grid is
        // built from it.
        lines.Add(new StatLine(L.T("stat.short.Overall"), s.Overall.ToString(CultureInfo.InvariantCulture),
            bench.OverallTone(s.Overall)));
        var grid = UiKit.StatGrid(lines, 14, columns: 2, rowGap: 4, columnGap: 14, valueWidth: 26);
        grid.Name = "zoom-statgrid";
        grid.Style.MarginTop = 8;
        panel.Add(grid);

        var states = UiKit.Row(0, Align.Center);
        states.Name = "zoom-states";
        states.Style.FlexWrap = Wrap.Wrap;
        states.Style.MarginTop = 4;
        // The row is kept even when empty, with a line that says there are no statuses.
        if (s.Statuses.Count == 0)
            states.Add(UiKit.Text(L.T("battle.zoom_no_status"), 12, UiTheme.TextDim));
        foreach (var st in s.Statuses)
            states.Add(StatusLine(st));
        panel.Add(states);
        panel.Add(SpecialRow(s));
        return panel;
    }

    private static Element StatusLine(StatusView st)
    {
        var row = UiKit.Row(4, Align.Center);
        row.Style.MarginRight = 8;
        row.Put(Marks.StatusChip(st.Kind, st.Remaining, false));
        row.Put(UiKit.Text(L.T("status." + st.Kind) + " · " + st.Remaining.ToString(CultureInfo.InvariantCulture), 12,
            UiTheme.Text, wrap: false));
        return row;
    }

    private static Element SpecialRow(FighterSheet s)
    {
        var row = UiKit.Row(8, Align.Center);
        row.Name = "zoom-special";
        row.Style.MarginTop = 8;
        var ring = new EnergyRing(UiTheme.Font(34));
        ring.Style.FlexShrink = 0;
        ring.Set(s.Energy);
        row.Put(ring);
        // At most one decimal remains: 2.0 becomes 2 and 1.46 becomes 1.5, with the decimal
        // separator taken from L.Numbers.
        var regen = FormatRegen(s.Regen);
        // A silenced fighter's text leaves out energy and regen, though the ring beside it still
        // shows the energy. The other two states use the same two values and differ in wording and
        // colour.
        var (text, color) = s.Special switch
        {
            SpecialState.Silenced => (L.T("battle.special_silenced"), UiTheme.Danger),
            SpecialState.LowEnergy => (L.T("battle.energy_low", s.Energy, regen), UiTheme.Gold),
            _ => (L.T("battle.energy_ok", s.Energy, regen), UiTheme.Success),
        };
        var label = UiKit.Text(text, 15, color, bold: true);
        label.Style.FlexGrow = 1;
        label.Style.FlexShrink = 1;
        label.Style.MinWidth = 0;
        row.Put(label);
        return row;
    }

    // Whole regens show no decimals.
    private static string FormatRegen(double regen) => regen.ToString("0.#", L.Numbers);

    private Element BuildMenu(ZoomContent c)
    {
        var panel = SolidPanel();
        panel.Name = "zoom-menu";
        var compact = UiTheme.CompactLandscape;
        // Depends on the compact screen alone, not on _shortTiles: a window that is merely too low
        // gets short tiles but keeps this title.
        if (!compact && c.Sheet is { } sheet)
            panel.Add(UiKit.Text(L.T("battle.zoom_menu", sheet.Name), 18, UiTheme.Sun, bold: true));
        foreach (var e in c.Menu)
            panel.Add(Tile(e, c));

        var footer = UiKit.Row(8, Align.Center);
        footer.Style.FlexWrap = Wrap.Wrap;
        footer.Style.MarginTop = 8;
        if (c.BackLabel is { } back)
        {
            // Interactive is read at the click, not when the button is built, so a button made
            // while input is off works as soon as it is on, with no rebuild.
            var b = UiKit.Btn(back, () => { if (Interactive) c.OnBack(); }, BtnKind.Ghost, size: 13);
            b.Name = "cancel";
            footer.Put(b);
        }
        if (c.OnSummary is { } summary)
        {
            var b = UiKit.Btn(L.T("battle.back_summary"), () => { if (Interactive) summary(); }, BtnKind.Ghost, size: 13);
            b.Name = "to-summary";
            footer.Put(b);
        }
        // With neither button, the footer is left out, so its top margin adds no empty strip.
        if (footer.ChildCount > 0)
            panel.Add(footer);
        return panel;
    }

    private Button Tile(MenuEntry e, ZoomContent c)
    {
        var compact = _shortTiles;
        var tile = UiKit.Btn("", () =>
        {
            if (Interactive)
                c.OnChoose(e);
        });
        tile.Name = e.Name;
        tile.Clear();
        tile.Style.FlexDirection = FlexDirection.Row;
        tile.Style.AlignItems = Align.Center;
        tile.Style.MarginTop = compact ? 2 : 4;
        tile.Style.PaddingLeft = 8;
        tile.Style.PaddingRight = 8;
        // The short form rests on the touch target, which keeps the tile easy to hit; the full
        // form scales with the text instead.
        if (compact)
        {
            tile.Style.MinHeight = UiTheme.MinTouchTarget;
            tile.Style.PaddingTop = 2;
            tile.Style.PaddingBottom = 2;
        }
        else
            tile.Style.MinHeight = UiTheme.Font(56);

        // The icon grows with the text only up to MaxIconScale, which leaves the label its width
        // at large text sizes. Short tiles use 80 percent of that size.
        var iconPx = (compact ? 0.8f : 1f) * IconPx * Math.Min(UiTheme.TextScale, MaxIconScale);
        tile.Add(ActionIcons.Make(e.Kind, iconPx).Ignore());

        var col = new Element().Ignore();
        col.Style.FlexGrow = 1;
        col.Style.FlexShrink = 1;
        col.Style.MarginLeft = 8;
        col.Style.MinWidth = 0;
        col.Add(UiKit.FitLabel(UiKit.Text(e.Label, 16, UiTheme.Text, bold: true, wrap: false)));
        var why = e.Unavailable is { } code ? L.T("battle.err." + code) : null;
        // The reason an entry is blocked takes the subtitle's place, in gold, so it can be read
        // without opening the tooltip.
        col.Add(UiKit.Text(why ?? e.Subtitle, 12, why is null ? UiTheme.TextDim : UiTheme.Gold));
        tile.Add(col);
        // Free entries show no chip, unlike the tiles of the order panel.
        if (e.Cost > 0)
            tile.Add(OrderPanel.CostChip(e));

        tile.Enabled = e.Unavailable is null;
        if (why is not null)
            tile.Tooltip = why;
        return tile;
    }
}
