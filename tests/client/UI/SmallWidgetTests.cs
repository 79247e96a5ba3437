/*
 * Checks the small display widgets: progress bar, energy ring, tabs, stat bar, conviction figures,
 * energy tag, and the status and rarity chips. Most tests build a widget, find its labels or parts
 * by type or name, and compare text and colour with UiTheme. The progress bar and tabs tests also
 * need a KitStage, since they depend on passing time or clicks. Some tests switch on static
 * settings such as Tween.ReduceMotion or UiTheme.ColorBlind, and set them before building the
 * widget that should obey them.
 */
using SkiaSharp;
using Velno.Client.Core;
using Velno.Client.UI;
using Velno.Engine.Model;
using Velno.Platform.UI.Controls;

namespace Velno.Client.Tests.UI;

public sealed class SmallWidgetTests : KitTest
{
    /// <summary>
    /// The fill's width is a percentage, so 100 means a full bar whatever its size in pixels.
    /// </summary>
    private static float FillPercent(ProgressBar bar) => bar.Find("progress-fill")!.Style.Width!.Value.Value;

    [Fact]
    public void A_progress_bar_clamps_jumps_first_and_animates_from_what_it_shows()
    {
        var stage = new KitStage();
        var bar = new ProgressBar(12, UiTheme.Success, withLabel: true);
        stage.Show(bar);

        // The first value appears at once, with no stage time run, and 1.4 is clamped to a full
        // bar.
        bar.Set(1.4f, UiTheme.Success, "7/7");
        Assert.Equal(100, FillPercent(bar));
        Assert.Equal("7/7", bar.Find<Label>()!.Text);

        bar.Set(0, UiTheme.Danger);
        stage.Run(0.1f);
        var midway = bar.Shown;
        Assert.InRange(midway, 0.01f, 0.99f);
        // -0.2 clamps to 0, the end already being approached. Running 0.4 s more makes 0.5 s in
        // total, past the 0.45 s ease; a restart here would last until 0.55 s and leave the bar
        // above 0.
        bar.Set(-0.2f, UiTheme.Danger);
        Assert.Equal(midway, bar.Shown);
        // Asked again for the same end, the ease goes on rather than starting over: it ends 0.45 s after the first ask.
        stage.Run(0.4f);
        Assert.Equal(0, FillPercent(bar));

        bar.Set(0.5f, UiTheme.Gold, animate: false);
        Assert.Equal(50, FillPercent(bar));
    }

    [Fact]
    public void Reduce_motion_puts_the_bar_at_its_end_at_once()
    {
        Tween.ReduceMotion = true;
        var bar = new ProgressBar(12, UiTheme.Success, withLabel: false);
        bar.Set(1, UiTheme.Success);
        // This second call is the one under test, as a first value jumps even with motion on.
        bar.Set(0.25f, UiTheme.Success);
        Assert.Equal(25, FillPercent(bar));
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void The_energy_ring_turns_warm_at_four(int energy, bool warm)
    {
        var ring = new EnergyRing(40);
        ring.Set(energy);
        var expected = warm ? UiTheme.Sun : UiTheme.Sky;
        Assert.Equal(expected, ring.Find<Label>()!.Style.Color);
        Assert.Equal(expected, ring.Style.BorderTopColor);
        Assert.Equal(energy.ToString(System.Globalization.CultureInfo.InvariantCulture), ring.Find<Label>()!.Text);
    }

    [Fact]
    public void Tabs_raise_a_change_only_for_another_tab()
    {
        var stage = new KitStage();
        var tabs = new Tabs(["Ingresar", "Registrarme", "Invitado"], 0);
        var changes = new List<int>();
        tabs.Changed += changes.Add;
        stage.Show(tabs);

        // Tab 0 is already selected, so this click must add nothing to the list.
        stage.Click(tabs.Find<Button>("tab-0")!);
        stage.Click(tabs.Find<Button>("tab-2")!);

        Assert.Equal([2], changes);
        Assert.True(tabs.Find<Button>("tab-2")!.HasClass("btn--primary"));
        Assert.False(tabs.Find<Button>("tab-0")!.HasClass("btn--primary"));
    }

    [Theory]
    [InlineData(-3, "50 -3", "#E0674C")]
    [InlineData(3, "50 +3", "#A9BC5C")]
    [InlineData(0, "50", "#F4EEDC")]
    public void A_stat_bar_shows_its_signed_change_in_tone(int delta, string text, string color)
    {
        var bar = StatBar.Create("PER", 50, UiTheme.Sky, delta);
        // The value has to be the last label of the bar, after the stat's name.
        var value = bar.FindAll<Label>().Last();
        Assert.Equal(text, value.Text);
        Assert.Equal(UiTheme.Hex(color), value.Style.Color);
    }

    /// <summary>
    /// The percentage is the part of hp that is lost. 3 of 8 leaves 62.5 lost, which goes down to
    /// the even 62, while 1 of 8 leaves 87.5, which goes up to the even 88. A max of 0 counts as
    /// 100, and hp above max or below 0 is clamped.
    /// </summary>
    [Theory]
    [InlineData(3, 8, 62)]
    [InlineData(1, 8, 88)]
    [InlineData(8, 8, 0)]
    [InlineData(0, 0, 100)]
    [InlineData(12, 8, 0)]
    [InlineData(-2, 8, 100)]
    public void Conviction_rounds_halves_to_even_and_clamps(int hp, int max, int percent)
    {
        Assert.Equal(percent, Alignment.Percent(hp, max));
        Assert.Equal(percent + "/100", Alignment.Text(hp, max));
        Assert.InRange(Alignment.Fraction(hp, max), 0, 1);
    }

    /// <summary>
    /// The minus is U+2212, not the keyboard hyphen, so comparing with "-2" would fail. Zero has no
    /// sign and shares the name "cost" but takes the dim colour.
    /// </summary>
    [Theory]
    [InlineData(-2, "\u22122", "cost")]
    [InlineData(0, "0", "cost")]
    [InlineData(3, "+3", "gain")]
    public void The_energy_tag_signs_with_a_true_minus(int delta, string text, string name)
    {
        var tag = EnergyUi.Tag(delta, 12);
        Assert.Equal(name, tag.Name);
        Assert.Equal(text, tag.Find<Label>()!.Text);
        Assert.Equal(delta == 0 ? UiTheme.TextDim : delta < 0 ? EnergyUi.CostColor : EnergyUi.GainColor, tag.Find<Label>()!.Style.Color);
    }

    [Fact]
    public void A_status_chip_spells_out_the_status_when_no_icon_or_colour_alone_would_tell()
    {
        var plain = Marks.StatusChip(StatusKind.Sleep, 2, compact: false);
        Assert.Equal(L.T("status.short.Sleep") + " 2", plain.Find<Label>()!.Text);
        Assert.Null(plain.Find("mark-shape"));

        // Installed after the first check, which needs the icon to be absent. With an icon, the
        // compact chip shrinks to the number alone.
        new FakeArt("Art/icons/status_sleep").Install();
        Assert.Equal("2", Marks.StatusChip(StatusKind.Sleep, 2, compact: true).Find<Label>()!.Text);

        UiTheme.ColorBlind = true;
        var marked = Marks.StatusChip(StatusKind.Sleep, 2, compact: true);
        // Colour-blind mode puts the shape second and brings the status name back, even though the
        // chip is compact and has an icon.
        Assert.Equal(3, marked.ChildCount);
        Assert.Equal("mark-shape", marked[1].Name);
        Assert.Equal(L.T("status.short.Sleep") + " 2", ((Label)marked[2]).Text);
        Assert.Contains(L.T("status.desc.Sleep"), marked.Tooltip);
    }

    [Fact]
    public void The_rarity_chip_adds_its_shape_only_for_colour_blind_players()
    {
        Assert.Single(Marks.RarityChip(Rarity.Epic, 10).Children);
        UiTheme.ColorBlind = true;
        var chip = Marks.RarityChip(Rarity.Epic, 10);
        // The shape comes before the label and is turned 45 degrees for Epic.
        Assert.Equal(45, chip[0].Style.Rotate);
        Assert.Equal(L.T("rarity.Epic"), ((Label)chip[1]).Text);
    }

    [Fact]
    public void A_bolt_is_0_72_of_its_size_wide()
    {
        var bolt = new EnergyBolt(20, SKColors.White);
        Assert.Equal(14.4f, bolt.Style.Width!.Value.Value, 3);
    }
}
