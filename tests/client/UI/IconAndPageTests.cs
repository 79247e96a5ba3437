/*
 * Tests the kit's icon factories, the sectioned pane and the pager by building widgets and reading
 * back their type, style and children. Icon tests need no stage, since type and style are set at
 * construction, while tests on clicks or layout go through a KitStage. The KitTest base starts
 * each test with an art loader that finds nothing, so a test that wants art installs a FakeArt
 * naming the paths that should resolve. Theme switches are static, and the base resets them before
 * and after each test.
 */
using Velno.Client.Match;
using Velno.Client.UI;
using Velno.Engine.Core;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.Tests.UI;

public sealed class IconAndPageTests : KitTest
{
    [Fact]
    public void Icons_prefer_art_untinted_and_tint_only_the_old_close_icon()
    {
        // No art is installed yet, so this is the drawn fallback.
        Assert.IsType<Glyph>(UiIcons.Make(GlyphKind.Check));

        // The check is found as kit art, so the Danger colour passed in is ignored. The cross has
        // just the old close icon to use, and that one does take a tint.
        new FakeArt("UiKit/icon_check", "Art/icons/close").Install();
        var check = UiIcons.Make(GlyphKind.Check, 28, UiTheme.Danger);
        Assert.IsNotType<Glyph>(check);
        Assert.Null(check.Style.ImageTint);

        UiTheme.ColorBlind = true;
        var cross = UiIcons.Make(GlyphKind.Cross);
        Assert.Equal(UiTheme.Hex("#D55E00"), cross.Style.ImageTint);
    }

    [Fact]
    public void The_icon_button_grows_with_the_device_touch_target()
    {
        // The base sets the target to 44. At 52 the button comes out 8 wider and 4 taller than the
        // target.
        UiTheme.DeviceTouchTarget = 52;
        var b = UiIcons.IconButton(GlyphKind.Swap, () => { }, "Cambiar", "swap-0");
        Assert.Equal(60, b.Style.Width!.Value.Value);
        Assert.Equal(56, b.Style.Height!.Value.Value);
        Assert.Equal("swap-0", b.Name);
    }

    [Fact]
    public void Action_icons_fall_back_from_kit_art_to_icon_art_to_drawn_glyphs()
    {
        // No path here lies under UiKit/, so the icon art step is what answers for Basic and
        // Defend. Protect and Substitute find no picture and are drawn, Substitute as a plain
        // Glyph and not an ActionGlyph.
        new FakeArt("Art/icons/strike", "Art/icons/star", "Art/icons/shield_up").Install();

        Assert.IsNotType<ActionGlyph>(ActionIcons.Make(ActionIconKind.Basic, 20));
        Assert.IsNotType<ActionGlyph>(ActionIcons.Make(ActionIconKind.Defend, 20));
        Assert.IsType<ActionGlyph>(ActionIcons.Make(ActionIconKind.Protect, 20));
        Assert.IsType<Glyph>(ActionIcons.Make(ActionIconKind.Substitute, 20));
    }

    [Theory]
    [InlineData(20f, 2f, 14f)]
    [InlineData(60f, 3.6f, 42f)]
    public void Medals(float size, float border, float icon)
    {
        // The border is 6% of the size but at least 2: 60 gives 3.6, while 20 would give 1.2 and
        // is raised to 2. The icon is 70% of the size.
        var medal = ActionIcons.Medal(ActionIconKind.Special, size);
        Assert.Equal(border, medal.Style.BorderTopWidth!.Value, 3);
        Assert.Equal(icon, medal[0].Style.Width!.Value.Value, 3);
    }

    [Fact]
    public void Stat_keys_map_to_order_kinds()
    {
        Assert.True(ActionIcons.TryOfStatKey("Proteccion", out var protect));
        Assert.Equal(ActionIconKind.Protect, protect);
        // On a miss the out value is still Basic, so a caller has to look at the returned bool.
        Assert.False(ActionIcons.TryOfStatKey("Carisma", out var none));
        Assert.Equal(ActionIconKind.Basic, none);
        // Digits must be refused explicitly, because Enum.TryParse accepts a number as an enum
        // value.
        Assert.False(ActionIcons.TryOfStatKey("2", out _));
        Assert.Equal(ActionIconKind.Special, ActionIcons.OfStat(Stat.Maniobra));
        UiTheme.ColorBlind = true;
        Assert.Equal(UiTheme.Hex("#CC79A7"), ActionIcons.Accent(ActionIconKind.Substitute));
    }

    [Fact]
    public void A_section_pane_clamps_selection_and_notifies_only_on_clicks()
    {
        var stage = new KitStage();
        var filled = new List<string>();
        var changes = new List<int>();
        var sections = new[] { "Audio", "Video", "Cuenta" }
            .Select(t => new PageSection(t, e => { filled.Add(t); e.Add(UiKit.Text(t)); })).ToList();
        // A start index of 7 with three sections falls back to 0, not to the last section.
        var pane = new SectionPane(sections, SectionPane.NavStyle.Top, 7, changes.Add);
        stage.Show(pane.Root);
        Assert.Equal(0, pane.Selected);
        Assert.Empty(changes);

        // Clicking the section already selected still notifies and fills again, hence two "Audio"
        // entries below.
        stage.Click(pane.Root.Find<Button>("section-0")!);
        stage.Click(pane.Root.Find<Button>("section-2")!);

        Assert.Equal([0, 2], changes);
        Assert.Equal(["Audio", "Audio", "Cuenta"], filled);
        Assert.True(pane.Root.Find<Button>("section-2")!.HasClass("btn--primary"));
        pane.Select(-1, notify: false);
        Assert.Equal(0, pane.Selected);
    }

    [Fact]
    public void An_empty_section_pane_fills_nothing()
    {
        var pane = new SectionPane([], SectionPane.NavStyle.Side);
        pane.Select(3);
        Assert.Equal(0, pane.Selected);
        Assert.Empty(pane.Root.Find(SectionPane.NavName)!.Children);
    }

    [Fact]
    public void A_long_side_title_wraps_at_full_size_while_a_top_tab_still_shrinks_to_fit()
    {
        var stage = new KitStage(640, 360);
        const string title = "Qué datos usamos · Qué guardamos y dónde";
        var side = new SectionPane([new PageSection(title, _ => { }), new PageSection("Pagos", _ => { })], SectionPane.NavStyle.Side);
        var top = new SectionPane([new PageSection(title, _ => { }), new PageSection("Pagos", _ => { }), new PageSection("Más", _ => { })],
            SectionPane.NavStyle.Top);
        // Both panes get the same 320 of width, so the difference in the titles comes from the nav
        // style alone.
        var row = stage.Show(UiKit.Row(0, Align.Stretch).Size(640, 300));
        row.Put(side.Root).Size(320, 300);
        row.Put(top.Root).Size(320, 300);
        stage.Run(0.1f);

        var wrapped = side.Root.Find<Button>("section-0")!;
        var shrunk = top.Root.Find<Button>("section-0")!;
        Assert.Equal(UiTheme.Font(15), wrapped.Resolved.FontSize);
        Assert.True(wrapped.LayoutHeight > side.Root.Find<Button>("section-1")!.LayoutHeight, "the long title takes two lines");
        Assert.True(shrunk.Resolved.FontSize < UiTheme.Font(15));
    }

    /// <summary>
    /// Pages round up, so 9 items in fours make 3. An empty list still has one page, and size 0
    /// means one page instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 1)]
    [InlineData(9, 4, 3)]
    [InlineData(8, 4, 2)]
    [InlineData(5, 0, 1)]
    public void Page_counts(int items, int size, int pages) => Assert.Equal(pages, Pager.PageCount(items, size));

    [Fact]
    public void The_pager_slices_clamps_and_shows_its_bar_only_with_two_pages()
    {
        var nine = Enumerable.Range(1, 9).ToList();
        // Page indexes start at 0, so nine items in fours end at page 2, which holds just the 9.
        Assert.Equal(2, Pager.ClampPage(5, 9, 4));
        Assert.Equal(0, Pager.ClampPage(-3, 9, 4));
        Assert.Equal([9], Pager.Slice(nine, 2, 4));
        // Size 0 turns paging off and hands back the same list instance.
        Assert.Same(nine, Pager.Slice(nine, 0, 0));

        Element Row(int i) => UiKit.Text(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Four items fill one page: four rows and no bar. A fifth item adds the bar as the last
        // child, holding previous, label and next in that order.
        Assert.Equal(4, Pager.Build(nine.Take(4).ToList(), 4, 0, _ => { }, Row).ChildCount);
        var five = Pager.Build(nine.Take(5).ToList(), 4, 0, _ => { }, Row);
        var bar = five[five.ChildCount - 1];
        Assert.Equal("1 / 2", ((Label)bar[1]).Text);
        Assert.False(((Button)bar[0]).Enabled);
        Assert.True(((Button)bar[2]).Enabled);
    }
}
