/*
 * Checks text measuring, rich-text tags and scheduled tasks against real UI objects. Sizes come
 * from the shared FontLibrary or from a Label, and the tests hold one against the other or against
 * sums worked out from single words and lines. Layout sizes and task runs appear only after
 * UiHarness.Frame, which advances time and then lays out the panel. Frame steps are in seconds,
 * while task delays are in milliseconds.
 */
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;
using Velno.Platform.UI.Text;

namespace Velno.Platform.Tests.UI;

// Painting shares its paints and scratch objects: one panel at a time.
[Collection("UI")]
public class TextAndScheduleTests
{
    [Theory]
    [InlineData(7.5f, "Hola, ¿cómo andás?")]
    [InlineData(15, "AVATAR Wafle → ▲ ▼ ✓ ✕ − º")]
    [InlineData(190, "3")]
    public void Measured_text_agrees_with_layout(float size, string text)
    {
        var ui = new UiHarness();
        var label = new Label(text);
        label.Style.FontSize = size;
        // Keeps the parent from stretching the label, so the laid-out width is the text's own.
        label.Style.AlignSelf = Align.FlexStart;
        ui.Root.Add(label);
        var before = label.MeasureText(text);
        ui.Frame();
        Assert.Equal(before.Width, label.LayoutWidth, 3);
        Assert.Equal(before.Height, label.LayoutHeight, 3);
        Assert.Equal(before, UiHarness.Fonts.Measure(text, new TextStyle(size)));
        // Stops an empty measurement from agreeing with an empty layout: at size 190 the lone
        // digit must be wider than 57.
        Assert.True(before.Width > size * 0.3f);
    }

    [Fact]
    public void Wrapping_follows_the_width_and_line_feeds_and_ellipsis_cuts_whole_characters()
    {
        var fonts = UiHarness.Fonts;
        var one = fonts.Measure("uno dos tres", new TextStyle(20));
        var wrapped = fonts.Measure("uno dos tres", new TextStyle(20), one.Width * 0.8f);
        Assert.Equal(2 * one.Height, wrapped.Height, 3);
        // The empty line between the two feeds takes a full line's height, hence three.
        Assert.Equal(3 * one.Height, fonts.Measure("a\n\nb", new TextStyle(20)).Height, 3);
        var lines = fonts.MeasureLines("uno dos tres", new TextStyle(20), one.Width * 0.8f);
        var widest = new[] { "uno", "dos", "tres" }.Max(w => fonts.Measure(w, new TextStyle(20)).Width);
        Assert.Equal(2, lines.Lines);
        Assert.Equal(widest, lines.WidestWord, 3);
        // The cut text must fit in 60 with its ellipsis; the lower bound rejects a cut that leaves
        // nothing.
        var cut = fonts.Measure("Campeonato", new TextStyle(20, Ellipsis: true, Wrap: false), 60);
        Assert.InRange(cut.Width, 1, 60);
        // Fallback glyphs are found: the symbols are not drawn as missing boxes of the same width.
        Assert.NotEqual(fonts.Measure("▲", new TextStyle(20)).Width, fonts.Measure("\uFFFF", new TextStyle(20)).Width);
    }

    [Fact]
    public void Rich_text_is_opt_in()
    {
        var ui = new UiHarness();
        var fonts = UiHarness.Fonts;
        var plain = new Label("<b>Ana</b>");
        var rich = new Label("<b>Ana</b>") { RichText = true };
        ui.Root.Add(plain);
        ui.Root.Add(rich);
        Assert.True(plain.MeasureText(plain.Text).Width > rich.MeasureText(rich.Text).Width);
        // The label sets no size, so this also pins its default of 15.
        Assert.Equal(fonts.Measure("Ana", new TextStyle(15, Bold: true)).Width, rich.MeasureText(rich.Text).Width, 3);
    }

    /// <summary>
    /// A tag is removed only with its partner, even when nested; an opener or closer left alone
    /// stays as literal text.
    /// </summary>
    [Theory]
    [InlineData("<b>Ana</b> gana", "Ana gana")]
    [InlineData("<b>Ana gana", "<b>Ana gana")]
    [InlineData("Ana</b> <color=#FF0000>gana", "Ana</b> <color=#FF0000>gana")]
    [InlineData("<b>1 <b>2</b> 3</b> <color=#FF0000>x</color>", "1 2 3 x")]
    [InlineData("<b>a <color=#FF0000>b</b>", "a <color=#FF0000>b")]
    public void Rich_text_tags_count_only_in_pairs(string text, string shown) => Assert.Equal(shown, RichText.Strip(text));

    [Fact]
    public void Scheduled_tasks_run_on_the_frame_step_only_while_attached()
    {
        var ui = new UiHarness();
        var e = new Element();
        var once = 0;
        var every = 0;
        e.RunLater(() => once++, 100);
        var repeating = e.RunEvery(() => every++, 50);
        ui.Frame(0.2);
        Assert.Equal((0, 0), (once, every));   // set before attaching, it waits for it
        ui.Root.Add(e);
        // 60 ms attached: past the 50 ms repeat, short of the 100 ms delay. The next step makes
        // 110 ms, which brings the single run and the second repeat.
        ui.Frame(0.06);
        Assert.Equal((0, 1), (once, every));
        ui.Frame(0.05);
        Assert.Equal((1, 2), (once, every));
        e.RemoveFromParent();
        ui.Frame(0.5);
        Assert.Equal((1, 2), (once, every));
        ui.Root.Add(e);
        // The half second spent detached is not made up: this step adds one run, not ten.
        ui.Frame(0.05);
        Assert.Equal(3, every);
        repeating.Stop();
        ui.Frame(0.5);
        Assert.Equal((1, 3), (once, every));
    }
}
