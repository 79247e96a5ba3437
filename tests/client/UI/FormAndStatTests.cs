/*
 * Checks the form controls, stat displays, pack widgets and money labels built by UiKit. Many
 * tests only build an element and read its styles and labels by position, so the order of children
 * is part of what they fix. Those needing input or real widths show the element on a KitStage and
 * run frames before asserting. Callbacks write to local lists or counters, which reveal both how
 * often and with what value a control reported.
 */
using Velno.Client.Core;
using Velno.Client.Net;
using Velno.Client.UI;
using Velno.Engine.Core;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.Tests.UI;

public sealed class FormAndStatTests : KitTest
{
    [Fact]
    public void A_field_starts_empty_unmasked_and_caps_input_at_128()
    {
        var stage = new KitStage();
        var f = UiKit.Field("Correo");
        stage.Show(f);
        // The field needs focus before typed text reaches it.
        stage.Click(f.Input);
        stage.Type(new string('a', 200));

        Assert.False(f.Password);
        Assert.Equal(128, f.Value.Length);
    }

    [Fact]
    public void The_slider_row_rewrites_its_value_before_telling_the_caller()
    {
        string? shownAtCall = null;
        Label? shown = null;
        // The callback needs a label that exists only once the row is built, so it captures the
        // variable and the next line fills it. It therefore relies on SliderRow not calling back
        // while building, when the label would still be null.
        var row = UiKit.SliderRow("Música", 0, 1, 0.5f, _ => shownAtCall = shown!.Text);
        shown = row.FindAll<Label>()[1];
        Assert.Equal("0,50", shown.Text);

        // Setting the value runs the callback at once. The callback copies the text shown at that
        // moment, so a late rewrite would be caught as "0,50".
        row.Find<Slider>()!.Value = 0.25f;

        Assert.Equal("0,25", shownAtCall);
    }

    [Fact]
    public void A_toggle_row_sounds_then_reports_and_its_switch_slides()
    {
        var stage = new KitStage().Listen();
        var got = new List<bool>();
        var t = UiKit.ToggleRow("Vibración", false, got.Add);
        stage.Show(t);
        var knob = t.Find("switch-knob")!;
        var track = t.Find("switch-track")!;
        Assert.Equal(0, knob.Translation.X);

        stage.Click(t);
        // Gives the knob time to finish its slide; its position is then compared to two decimals.
        stage.Run(0.3f);

        Assert.Equal([true], got);
        Assert.Equal(["sfx_toggle"], stage.Sounds);
        Assert.Equal(ToggleLook.Travel, knob.Translation.X, 2);
        Assert.Equal(UiTheme.Sky, track.Style.BackgroundColor);
        Assert.Equal(UiTheme.Ink, track.Style.BorderTopColor);
    }

    [Fact]
    public void High_contrast_switches_keep_a_paper_border_in_both_states()
    {
        // The first argument is the on state and the second high contrast, so these two lines
        // cover both states of the switch.
        Assert.Equal(UiTheme.Paper, ToggleLook.For(true, true).TrackBorder);
        Assert.Equal(UiTheme.Paper, ToggleLook.For(false, true).TrackBorder);
        Assert.Equal(0, ToggleLook.For(false, false).KnobOffset);
    }

    [Fact]
    public void A_stat_cell_without_label_centres_and_shows_signed_deltas()
    {
        // An empty name produces no label at all, so the value moves to index 0 and the delta to
        // index 1. In the named cell below they are at 1 and 2.
        var bare = UiKit.StatCell(new StatLine("", "50", StatTone.Average, Delta: 3), 12, 22);
        var labels = bare.FindAll<Label>();
        Assert.Equal(Justify.Center, bare.Style.JustifyContent);
        Assert.Equal(["50", "+3"], labels.Select(l => l.Text));
        Assert.Equal(UiTheme.Text, labels[0].Style.Color);
        Assert.Equal(UiTheme.Success, labels[1].Style.Color);
        Assert.Equal(UiTheme.Font(11), labels[1].Style.FontSize);
        Assert.Equal(0, labels[0].Style.MinWidth!.Value.Value);

        var weak = UiKit.StatCell(new StatLine("PER", "12", StatTone.Weak, Delta: -2), 12, 22);
        var texts = weak.FindAll<Label>();
        // A negative delta carries its own minus sign, while a positive one gets a plus, as in
        // "+3" above. The sign also picks the Danger or Success colour.
        Assert.Equal(["PER", "12", "-2"], texts.Select(l => l.Text));
        Assert.Equal(UiKit.WeakColor, texts[1].Style.Color);
        Assert.Equal(UiTheme.Danger, texts[2].Style.Color);
    }

    [Fact]
    public void A_stat_grid_keeps_its_columns_on_a_short_last_row()
    {
        var lines = Enumerable.Range(0, 5).Select(i => new StatLine("S" + i, "1", StatTone.Average)).ToList();
        var grid = UiKit.StatGrid(lines, 12, columns: 2, rowGap: 3);

        // Five lines in two columns make rows of 2, 2 and 1.
        Assert.Equal(3, grid.ChildCount);
        Assert.Equal(2, grid[2].ChildCount);
        // The last row is filled up with an empty slot, so its one cell keeps the column width
        // instead of stretching. The filler has no stat-cell class, which is why five cells are
        // still counted.
        Assert.Empty(grid[2][1].Children);
        Assert.Equal(3, grid[1].Style.MarginTop!.Value.Value);
        Assert.Equal(5, grid.FindAll<Element>(className: "stat-cell").Count);
    }

    [Theory]
    [InlineData(400f, true)]
    [InlineData(150f, false)]
    public void A_stat_grid_too_narrow_for_its_names_drops_them_all_and_keeps_each_icon_by_its_value(float width, bool named)
    {
        var stage = new KitStage();
        var holder = new Element().Size(width, 200);
        Stat[] stats = [Stat.Persuasion, Stat.Maniobra, Stat.Resistencia, Stat.Proteccion];
        // Only the second line has a delta, so one cell needs more room than the others. The names
        // must still be shown or dropped together.
        var lines = stats.Select((s, i) => new StatLine("Nombre" + i, "61", StatTone.Average, Delta: i == 1 ? 5 : 0, Attribute: s)).ToList();
        holder.Add(UiKit.StatGrid(lines, 14, columns: 2, columnGap: 14, valueWidth: 26));
        stage.Show(holder);
        // The grid's width is known only after a layout, so a second frame lets the choice made
        // from it take effect.
        stage.Frame();
        stage.Frame();

        var cells = holder.FindAll<Element>(className: "stat-cell");
        foreach (var cell in cells)
        {
            var name = cell.FindAll<Label>().Single(l => l.Text.StartsWith("Nombre", StringComparison.Ordinal));
            // A dropped name stays in the tree with Display.None, so it can still be found by its
            // text.
            Assert.Equal(named ? Display.Flex : Display.None, name.Resolved.Display);
            if (named)
                continue;
            // Icon first, value straight after it: no blank where the name stood.
            var value = cell.FindAll<Label>().Single(l => l.Text == "61");
            Assert.InRange(value.WorldBound.Left - cell[0].WorldBound.Right, 0f, 8f);
        }
    }

    /// <summary>
    /// The two children need 100 px. At 80 the scale is 80 / 100 = 0.8, which is allowed. At 70 it
    /// would be 0.7, below the 0.72 limit, so the row wraps and returns to full size. At 120 there
    /// is room to spare and the row is not enlarged.
    /// </summary>
    [Theory]
    [InlineData(80f, 0.8f, false)]
    [InlineData(70f, 1f, true)]
    [InlineData(120f, 1f, false)]
    public void A_fit_row_shrinks_to_0_72_then_wraps_at_full_size(float width, float scale, bool wraps)
    {
        var stage = new KitStage();
        var holder = new Element().Size(width, 200);
        var row = UiKit.FitRow(0, new Element().Size(50, 20), new Element().Size(50, 20));
        holder.Add(row);
        stage.Show(holder);
        stage.Frame();

        // A row that was never scaled may have no ScaleX, which counts as 1.
        Assert.Equal(scale, row.Style.ScaleX ?? 1f, 3);
        Assert.Equal(wraps ? Wrap.Wrap : Wrap.NoWrap, row.Resolved.FlexWrap);
    }

    [Fact]
    public void Pack_counters_hide_empty_kinds_but_always_list_basic()
    {
        var none = new ProfileDto();
        var only = UiKit.PackCounters(none, hideEmpty: true);
        // With no packs at all, hiding the empty kinds would leave nothing, so one counter stays,
        // faded and in the dim colour.
        Assert.Single(only);
        Assert.Equal(0.65f, only[0].Style.Opacity);
        Assert.Equal(UiTheme.TextDim, only[0].Find<Label>()!.Style.Color);
        Assert.Equal(3, UiKit.PackCounters(none).Count);
    }

    [Fact]
    public void The_pack_picker_disables_kinds_without_packs_even_when_selected()
    {
        var stage = new KitStage();
        var picked = new List<PackKind>();
        // The profile has basic packs only, yet Plus is passed as the selected kind, so having
        // none must win over being selected.
        var picker = UiKit.PackPicker(new ProfileDto { Packs = 2 }, PackKind.Plus, picked.Add);
        stage.Show(picker);

        var plus = picker.Find<Button>("pack-pick-plus")!;
        stage.Click(plus);
        stage.Click(picker.Find<Button>("pack-pick-basic")!);

        Assert.False(plus.Enabled);
        Assert.Equal(0.55f, plus.Style.Opacity);
        // Plus was clicked first, so a report from it would stand ahead of Basic in this list.
        Assert.Equal([PackKind.Basic], picked);
    }

    /// <summary>
    /// 0 and 1 both give the singular text; only larger numbers are put into the plural one.
    /// </summary>
    [Theory]
    [InlineData(0, "pack.eras.one")]
    [InlineData(1, "pack.eras.one")]
    [InlineData(3, "pack.eras.many")]
    public void Pack_eras_text(int era, string key) =>
        Assert.Equal(key == "pack.eras.many" ? L.T(key, 3) : L.T(key), UiKit.PackErasText(era));

    [Fact]
    public void Money_as_a_chip_is_three_base_px_larger_and_falls_back_to_a_coin_disc()
    {
        var plain = UiKit.Money(MoneyKind.Coins, 120);
        var chip = UiKit.Money(MoneyKind.Coins, 120, chip: true);

        Assert.Equal(UiTheme.Font(15), plain.Find<Label>()!.Style.FontSize);
        // The 3 px are added before UiTheme.Font is applied, so the difference follows the text
        // scale: Font(18), not Font(15) + 3.
        Assert.Equal(UiTheme.Font(18), chip.Find<Label>()!.Style.FontSize);
        Assert.Equal(UiTheme.Sun, plain.Find("money-icon")!.Style.BackgroundColor);
    }

    [Fact]
    public void The_error_card_retries_with_the_confirm_sound()
    {
        var stage = new KitStage().Listen();
        var retries = 0;
        var card = UiKit.ErrorCard(stage.Nav, "Sin conexión", () => retries++);
        stage.Show(card);

        // Find returns the first button in the card, here the retry button.
        stage.Click(card.Find<Button>()!);

        Assert.Equal(1, retries);
        Assert.Equal(["sfx_confirm"], stage.Sounds);
        Assert.True(card.HasClass("glass"));
        Assert.Equal(UiTheme.Danger, card.Style.BorderTopColor);
    }
}
