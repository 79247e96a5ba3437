/*
 * Checks what the stage lays over its figures: speech bubbles, damage numbers, stat chips and gag
 * plates. Most tests make a stage, place a figure with Ensure, ask for an overlay and then advance
 * the clock, because overlays are looked up in the element tree only after a Tick or Step. They
 * are found by name, text or style, so a change to those looks can break a lookup here without any
 * change in behaviour.
 */
using SkiaSharp;
using Velno.Client.Stage;
using Velno.Client.UI;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.Tests.Stage;

/// <summary>Bubbles, numbers, chips and gag plates: their sizes, reading times, looks and lives.</summary>
[Collection(GlobalState.Name)]
public sealed class OverlayTests : StageTest
{
    /// <summary>
    /// No text needs no time. One character is lifted to the floor of 1.3 s, ten fall between the
    /// limits, and 56 already reach the ceiling of 3.4 s that 300 also get.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 1.3f)]
    [InlineData(10, 1.35f)]
    [InlineData(56, 3.4f)]
    [InlineData(300, 3.4f)]
    public void A_shout_reads_for_a_clamped_time_by_its_length(int length, float seconds) =>
        Assert.Equal(seconds, BattleStage.ReadSeconds(new string('a', length)), 4);

    /// <summary>
    /// A character counts as 0.68 of the font size. At size 10, 45 of them make 306 px and fit one
    /// line, while 46 make 312.8 px and take two although 340 are allowed, so lines break before
    /// the full width. Empty text still has the height of one line.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 1000, 1)]
    [InlineData(45, 10, 340, 1)]
    [InlineData(46, 10, 340, 2)]
    [InlineData(0, 10, 0, 1)]
    public void Text_size_is_estimated_from_its_length(int chars, float font, float maxWidth, int lines)
    {
        var (w, h) = BattleStage.MeasureText(new string('a', chars), font, maxWidth);
        Assert.Equal(lines * font * 1.22f, h, 3);
        Assert.Equal(Math.Min(chars * font * 0.68f, maxWidth), w, 3);
    }

    /// <summary>
    /// The second bubble starts while the first has most of its 2 s left, so a count of 1 shows
    /// that the first was cut short.
    /// </summary>
    [Fact]
    public void A_new_bubble_ends_the_last_one_at_once()
    {
        var stage = Stage();
        var view = View();
        var a = stage.Ensure(0, view, null);
        var b = stage.Ensure(6, view, null);
        stage.Bubble(a, Beat(StageKind.Enter, 0, 0, "PRIMERO"), 0, 2);
        stage.Tick(Dt);
        stage.Bubble(b, Beat(StageKind.Enter, 6, 6, "SEGUNDO"), 0, 2);
        stage.Tick(Dt);
        Assert.Equal((1, true), (stage.BubbleCount, stage.SomeoneIsSpeaking));
        // Other labels are on the stage too; only the shout is longer than one letter and wholly
        // in capitals.
        Assert.Equal("SEGUNDO", stage.FindAll<Label>().Single(l => l.Text.Length > 1 && l.Text.All(char.IsUpper)).Text);
        stage.Step(3, Dt);
        Assert.Equal((0, false), (stage.BubbleCount, stage.SomeoneIsSpeaking));
    }

    /// <summary>
    /// A word of 200 letters cannot wrap, so only a smaller font could make it fit, and that stops
    /// at 0.55 of the normal size. The base size is 0.04 of the 560 px side, 22.4, which lies
    /// inside the 16 to 28 limits.
    /// </summary>
    [Fact]
    public void One_endless_word_shrinks_the_bubble_font_no_further_than_its_floor()
    {
        var stage = Stage();
        var a = stage.Ensure(0, View(), null);
        stage.Bubble(a, Beat(StageKind.Enter, 0, 0, new string('W', 200)), 0, 2);
        stage.Tick(Dt);
        var label = stage.FindAll<Label>().Single(l => l.Text.StartsWith("WWW", StringComparison.Ordinal));
        var fpx = UiTheme.Font(Math.Clamp(0.04f * 560, 16, 28));
        Assert.Equal(0.55f * fpx, label.Style.FontSize!.Value, 3);
    }

    /// <summary>
    /// The room is 0.8 of 600, or 480 px, on the portrait stage and 0.4 of 1280, or 512 px, on the
    /// wide one, unless the lower bound lo is larger.
    /// </summary>
    [Theory]
    [InlineData(600, 1000, 0.8f)]
    [InlineData(1280, 560, 0.4f)]
    public void A_bubble_may_take_more_of_a_portrait_stage(float w, float h, float share)
    {
        var stage = Stage(w, h);
        var a = stage.Ensure(6, View(), null);
        stage.Bubble(a, Beat(StageKind.Enter, 6, 6, string.Join(' ', Enumerable.Repeat("palabra", 40))), 0, 2);
        stage.Tick(Dt);
        var box = stage.FindAll<Element>().Single(e => e.Style.OriginX is { Value: 88 });
        var fpx = UiTheme.Font(Math.Clamp(0.04f * Math.Min(w, h), 16, 28));
        var lo = Math.Max(0.34f * w, Math.Min(0.86f * w, 11 * fpx));
        var room = Math.Max(lo, share * w);
        // Forty words of seven letters and 39 spaces make 319 characters. That overfills a line,
        // so the text takes its full allowed width, and the box adds the padding back.
        var text = BattleStage.MeasureText(new string('a', 319), fpx, 0.76f * room - fpx);
        Assert.Equal(text.Width / 0.76f + fpx, box.Style.Width!.Value.Value, 1);
    }

    /// <summary>
    /// Both rows use the same stat, so the border colour follows the sign of the change. The minus
    /// is the typographic character U+2212, not a hyphen.
    /// </summary>
    [Theory]
    [InlineData(-3, "\u22123", "#E0674C")]
    [InlineData(3, "+3", "#A9BC5C")]
    public void A_stat_chip_reads_its_sign_in_the_stats_colour(int delta, string text, string border)
    {
        var stage = Stage();
        var a = stage.Ensure(0, View(), null);
        stage.StatChip(a, Beat(delta > 0 ? StageKind.Buff : StageKind.Debuff, 0, 0) with { Stat = "Maniobra", Delta = delta }, 0);
        stage.Tick(Dt);
        var chip = stage.FindAll<Element>().Single(e => e.Name == "stat-chip");
        Assert.Equal(text, chip.FindAll<Label>().Single().Text);
        Assert.Equal(Hex(border), chip.Style.BorderTopColor);
        // The two children are the icon and the label; a stat without an icon leaves one.
        Assert.Equal(2, chip.ChildCount);
    }

    [Fact]
    public void A_chip_for_an_unknown_stat_has_no_icon()
    {
        var stage = Stage();
        var a = stage.Ensure(0, View(), null);
        stage.StatChip(a, Beat(StageKind.Buff, 0, 0) with { Stat = "carisma", Delta = 1 }, 0);
        stage.Tick(Dt);
        Assert.Equal(1, stage.FindAll<Element>().Single(e => e.Name == "stat-chip").ChildCount);
    }

    /// <summary>
    /// Status names must match exactly: the lower-case form and a bare number are refused. A
    /// blocked hit has no icon either.
    /// </summary>
    [Theory]
    [InlineData(StageKind.Hurt, "", true)]
    [InlineData(StageKind.Hurt, "blocked", false)]
    [InlineData(StageKind.Heal, "", true)]
    [InlineData(StageKind.Status, "Sleep", true)]
    [InlineData(StageKind.Status, "1", false)]
    [InlineData(StageKind.Status, "sleep", false)]
    [InlineData(StageKind.Buff, "", false)]
    public void Numbers_carry_an_icon_for_hits_heals_and_known_statuses(StageKind kind, string abilityId, bool icon) =>
        Assert.Equal(icon, BattleStage.NumberIcon(Beat(kind, 0, 0) with { AbilityId = abilityId }) is not null);

    /// <summary>
    /// Figure 6 has a fighter in the view and is named in the danger colour. Figure 2 is made
    /// without a view, so its text stands alone, and the empty text adds no third plate.
    /// </summary>
    [Fact]
    public void The_gag_plate_names_the_actor_in_its_side_colour_unless_there_is_no_fighter()
    {
        var stage = Stage();
        var view = View();
        stage.Gag(stage.Ensure(6, view, null), "Chicana.");
        stage.Gag(stage.Ensure(2, null, null), "Sin nombre.");
        stage.Gag(null, "");
        var texts = stage.FindAll<Element>().Where(e => e.Name == "gag").Select(g => g.FindAll<Label>().Single().Text).ToList();
        var red = UiTheme.Danger;
        Assert.Equal(2, texts.Count);
        Assert.StartsWith($"<b><color=#{red.Red:X2}{red.Green:X2}{red.Blue:X2}>", texts[0], StringComparison.Ordinal);
        Assert.EndsWith(":</color></b> Chicana.", texts[0], StringComparison.Ordinal);
        Assert.Equal("Sin nombre.", texts[1]);
    }

    /// <summary>
    /// PendingCount is checked as well, because an overlay waiting for its delay would not yet show
    /// in FxCount.
    /// </summary>
    [Fact]
    public void Overlays_on_a_missing_figure_or_with_nothing_to_say_show_nothing()
    {
        var stage = Stage();
        var a = stage.Ensure(0, View(), null);
        stage.Bubble(null, Beat(StageKind.Enter, 0, 0, "HOLA"), 0, 1);
        stage.Bubble(a, Beat(StageKind.Enter, 0, 0, ""), 0, 1);
        stage.Number(a, Beat(StageKind.Hurt, 0, 0), 0);
        stage.Number(null, Beat(StageKind.Hurt, 0, 0, number: "+3"), 0);
        stage.StatChip(null, Beat(StageKind.Buff, 0, 0), 0);
        stage.Tick(Dt);
        Assert.Equal((0, 0), (stage.FxCount, stage.PendingCount));
    }

    /// <summary>
    /// Positions and sizes are shares of the stage, and a size of zero is where a division could
    /// produce NaN or infinity.
    /// </summary>
    [Fact]
    public void A_number_on_a_stage_of_no_size_is_made_without_a_bad_value()
    {
        var stage = Stage(0, 0);
        var view = View();
        stage.Show(Beat(StageKind.Hurt, 6, 0, "UN GRITO", "+40") with { Heavy = true }, view);
        stage.Show(Beat(StageKind.Buff, 0, 0, "", "PERSUASIÓN +3") with { Stat = "Persuasion", Delta = 3 }, view);
        // Never laid out, the stage's clock stands: the delayed overlays wait for it.
        stage.Tick(1);
        Assert.True(stage.PendingCount > 0);
        AssertFinite(stage);
        Assert.Equal(SKRect.Empty.Width, stage.ActorOf(0)!.BodyRect.Width);
    }
}
