/*
 * Checks the kit's builders: gaps, click sounds, label fitting, art with its fallbacks, and
 * behaviour when disabled. Tests that read styles set at construction use the bare widget, while
 * those that need measured sizes, clicks or fitting show it on a KitStage first. The KitTest base
 * begins with no art and the default theme, so each test sets up the art, contrast or text scale
 * it depends on.
 */
using Velno.Client.Core;
using Velno.Client.UI;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.Tests.UI;

public sealed class KitWidgetTests : KitTest
{
    [Fact]
    public void Put_gives_the_gap_as_a_leading_margin_only_in_rows_and_columns()
    {
        // The first child gets no margin and each later one gets the gap on its leading side: left
        // in a row, top in a column. A plain Element has no gap to give.
        var row = UiKit.Row(8);
        var a = row.Put(new Element());
        var b = row.Put(new Element());
        var col = UiKit.Col(8);
        col.Put(new Element());
        var below = col.Put(new Element());
        var plain = new Element();
        plain.Put(new Element());
        var loose = plain.Put(new Element());

        Assert.Null(a.Style.MarginLeft);
        Assert.Equal(8, b.Style.MarginLeft!.Value.Value);
        Assert.Equal(8, below.Style.MarginTop!.Value.Value);
        Assert.Null(below.Style.MarginLeft);
        Assert.Null(loose.Style.MarginLeft);
    }

    [Fact]
    public void A_wrapping_row_starts_each_line_flush_and_keeps_the_gap_between_lines()
    {
        var stage = new KitStage();
        var row = UiKit.Row(8, Align.FlexStart);
        row.Style.FlexWrap = Wrap.Wrap;
        // Two items and a gap take 40 + 8 + 40 = 88 of the 100. A third would need 136, so it
        // wraps, and it must line up with the first item without being indented by its own gap.
        row.Style.Width = 100;
        var items = Enumerable.Range(0, 3).Select(_ => row.Put(new Element().Size(40, 20))).ToList();
        stage.Show(row);

        Assert.Equal(items[0].LayoutRect.Right + 8, items[1].LayoutRect.Left);
        Assert.Equal(items[0].LayoutRect.Left, items[2].LayoutRect.Left);
        Assert.Equal(items[0].LayoutRect.Bottom + 8, items[2].LayoutRect.Top);
    }

    [Theory]
    [InlineData(BtnKind.Normal, "sfx_click")]
    [InlineData(BtnKind.Primary, "sfx_confirm")]
    [InlineData(BtnKind.Gold, "sfx_confirm")]
    [InlineData(BtnKind.Danger, "sfx_click")]
    [InlineData(BtnKind.Ghost, "sfx_click")]
    public void A_click_sounds_by_kind_before_the_action(BtnKind kind, string sound)
    {
        var stage = new KitStage().Listen();
        var order = new List<string>();
        // Sound and action write to one list, so the comparison below also proves the sound comes
        // first. This takes the place of the hook that Listen set.
        UiKit.Sfx = s => order.Add(s);
        var b = UiKit.Btn("Jugar", () => order.Add("action"), kind);
        stage.Show(b);

        stage.Click(b);

        Assert.Equal([sound, "action"], order);
        Assert.True(b.HasClass("btn"));
        // The kit's own class replaces the platform's default one, so the default button rules do
        // not apply.
        Assert.False(b.HasClass(Button.DefaultClass));
    }

    /// <summary>
    /// Overflow is the text width divided by the button width. At 1.2 the font shrinks to 1/1.2; at
    /// 2.5 it would need 0.4 and is held at 0.5; at 0.8 the text already fits and is not enlarged.
    /// </summary>
    [Theory]
    [InlineData(1.2f, 1 / 1.2f)]
    [InlineData(2.5f, 0.5f)]
    [InlineData(0.8f, 1f)]
    public void A_button_label_shrinks_to_its_width_but_never_below_half(float overflow, float expectedScale)
    {
        var stage = new KitStage();
        var b = UiKit.Btn("Campaña de la primera época", () => { });
        // With no padding or border, the width set below is all available to the text.
        b.Pad(0).Border(0, UiTheme.Ink);
        stage.Show(b);
        // Read after Show, because the font size is resolved from the sheet once the button is in
        // the panel.
        var natural = b.Resolved.FontSize;
        var needed = b.MeasureText(b.Text).Width;

        b.Style.Width = needed / overflow;
        stage.Frame();

        Assert.Equal(natural * expectedScale, b.Style.FontSize!.Value, 0.05f);
    }

    [Fact]
    public void FitScale_reports_wrap_when_half_size_is_not_enough()
    {
        // 125 into 100 gives 0.8. 250 would need 0.4, under the minimum of 0.5, so the result is
        // full size with the wrap flag set, not the minimum scale.
        Assert.Equal(1f, UiKit.FitScale(90, 100, 0.5f, out var w1));
        Assert.False(w1);
        Assert.Equal(0.8f, UiKit.FitScale(125, 100, 0.5f, out _), 4);
        Assert.Equal(1f, UiKit.FitScale(250, 100, 0.5f, out var w2));
        Assert.True(w2);
    }

    [Fact]
    public void Hero_buttons_wear_their_art_with_readable_text_and_fall_back_to_the_sheet()
    {
        // Only the danger art exists, so that button gets the art class and its text colour
        // inline. The gold one keeps Color null, which leaves the colour to the style sheet.
        new FakeArt("UiKit/btn_danger").Install();
        var danger = UiKit.HeroBtn("Rendirse", () => { }, BtnKind.Danger, 88, 22);
        Assert.True(danger.HasClass("btn-hero--art"));
        Assert.Equal(UiTheme.Paper, danger.Style.Color);
        Assert.Equal(0.14f * 88, danger.Style.PaddingBottom!.Value.Value, 3);

        var gold = UiKit.HeroBtn("Jugar", () => { });
        Assert.False(gold.HasClass("btn-hero--art"));
        Assert.Null(gold.Style.Color);
        Assert.Null(UiKit.HeroBtn("Nada", () => { }, BtnKind.Ghost).Style.BackgroundImage?.Texture);
    }

    [Fact]
    public void A_locked_hero_button_places_its_padlock_clear_of_the_label()
    {
        // The padlock is centred vertically, (88 - 34) / 2 = 27. It ends at 18.7 + 34 = 52.7, and
        // the label's padding starts the text at 74.8, leaving 22.1 between them.
        var b = UiKit.LockedHeroBtn("En línea", () => { }, 88, 18);
        var padlock = b.Children.Last();

        Assert.Equal(34, padlock.Style.Width!.Value.Value);
        Assert.Equal(18.7f, padlock.Style.Left!.Value.Value, 3);
        Assert.Equal(27, padlock.Style.Top!.Value.Value, 3);
        Assert.Equal(74.8f, b.Style.PaddingLeft!.Value.Value, 3);
        Assert.Equal(0.6f, b.Style.Opacity);
        Assert.True(b.HasClass("btn-locked"));
    }

    [Fact]
    public void Level_badges_size_and_fit_by_their_numeral()
    {
        Assert.Equal(47.42f, UiKit.LevelBadgeWidth("XII", 13), 3);
        // The result is the largest size that fits, to within half a point: one step of 0.5 more
        // is already too wide.
        var fitted = UiKit.FitLevelSize("XII", 13, 40);
        Assert.True(UiKit.LevelBadgeWidth("XII", fitted) <= 40);
        Assert.True(UiKit.LevelBadgeWidth("XII", fitted + 0.5f) > 40);
        // 8 is the floor, even for a numeral that still overflows 10. The next line shows that
        // spare room does not raise the size above the one asked for.
        Assert.Equal(8, UiKit.FitLevelSize("MMMDCCCLXXXVIII", 13, 10));
        Assert.Equal(8, UiKit.FitLevelSize("I", 8, 100));

        var max = UiKit.LevelBadge(100, max: true);
        Assert.Equal("level-badge", max.Name);
        Assert.Equal(UiTheme.Rgba(1, 0.9f, 0.5f, 1), max.Find<Label>()!.Style.Color);
    }

    [Fact]
    public void The_ribbon_stops_growing_at_1_3_times_its_size()
    {
        var settings = new SettingsService(new TempDir().Path);
        settings.Current.TextScale = 1.5f;
        Services.Register(settings);

        var ribbon = UiKit.Ribbon("Campaña", 15);

        // Font applies the text scale of 1.5 itself, so the ribbon passes 15 × 1.3 / 1.5 = 13 and
        // ends near 19.5, which is 1.3 times 15.
        Assert.Equal(UiTheme.Font(15 * (1.3f / 1.5f)), ribbon.Style.FontSize);
        Assert.Equal(UiTheme.Brick, ribbon.Style.BackgroundColor);
        Assert.Equal(UiTheme.Paper, ribbon.Style.Color);
    }

    [Fact]
    public void Paper_is_refused_in_high_contrast_and_without_the_art()
    {
        new FakeArt("UiKit/panel").Install();
        var box = new Element();
        Assert.True(UiKit.ApplyPaper(box));
        Assert.True(box.HasClass("paper"));
        Assert.Equal(80, box.Style.SliceLeft);

        // The art is still installed here, so the refusal comes from high contrast alone.
        UiTheme.HighContrast = true;
        var dark = new Element();
        Assert.False(UiKit.ApplyPaper(dark));
        Assert.Null(dark.Style.BackgroundImage?.Texture);
    }

    [Fact]
    public void Pick_skips_empty_names_and_takes_the_first_hit()
    {
        var tried = new List<string>();
        // Recording each name proves two things: null and empty names never reach the loader, and
        // the search stops at "b" without asking for "c".
        string? Load(string n)
        {
            tried.Add(n);
            return n == "b" || n == "c" ? n.ToUpperInvariant() : null;
        }

        Assert.Equal("B", UiAssets.Pick(Load, [null, "", "a", "b", "c"]));
        Assert.Equal(["a", "b"], tried);
        Assert.Null(UiAssets.Pick(Load, []));
    }

    [Fact]
    public void A_disabled_tile_does_not_answer_and_shows_faded()
    {
        var stage = new KitStage().Listen();
        var clicks = 0;
        var tile = UiKit.Tile("Campaña", "Primera época", () => clicks++, enabled: false);
        stage.Show(tile);

        // A disabled tile stays silent as well as inactive: neither the action nor a click sound
        // fires.
        stage.Click(tile);

        Assert.Equal(0, clicks);
        Assert.Empty(stage.Sounds);
        Assert.Equal(0.45f, tile.Style.Opacity);
    }

    [Fact]
    public void The_icon_button_falls_back_to_its_text_without_art()
    {
        // With no art the button shows its fallback text, and the descriptive label is still there
        // as the tooltip.
        Velno.Client.UI.Art.Loader = _ => null;
        var b = UiKit.IconBtn("back", "<", () => { }, "Volver");
        Assert.Equal("<", b.Text);
        Assert.Equal("Volver", b.Tooltip);
        Assert.Equal(UiTheme.MinTouchTarget, b.Style.Width!.Value.Value);
    }
}
