/*
 * Parses style sheets, attaches them to a panel and checks the resolved styles after ui.Frame().
 * Changes to classes, inline styles, states or the pointer are followed by another frame before
 * the result is read, because Resolved is brought up to date there. The last test follows a
 * translation through its transition by stepping the frame time.
 */
using SkiaSharp;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Platform.Tests.UI;

// Painting shares its paints and scratch objects: one panel at a time.
[Collection("UI")]
public class StyleTests
{
    /// <summary>
    /// The two title rules are equally specific, so the later one wins when both match. That is how
    /// the class hc on the root can override the colour set by the card.
    /// </summary>
    private const string Sheet = """
        .card { color: #112233; font-size: 20px; padding: 4px; }
        .card .title { color: #AA0000; }
        .hc .title { color: #FFFFFF; }
        #hero { width: 50%; }
        Label.big { font-size: 30px; }
        .btn:hover { background-color: #00FF00; }
        .btn:disabled { opacity: 0.3; }
        .switch:checked { background-color: rgba(0, 0, 255, 0.5); }
        """;

    [Fact]
    public void Inline_beats_sheet_beats_inherited_and_a_root_class_restyles_descendants()
    {
        var ui = new UiHarness();
        ui.Panel.Sheets.Add(StyleSheet.Parse(Sheet));
        var card = new Element();
        card.AddClass("card");
        var title = new Label("t");
        title.AddClass("title");
        var body = new Label("b");
        var big = new Label("B");
        big.AddClass("big");
        card.Add(title);
        card.Add(body);
        card.Add(big);
        ui.Root.Add(card);
        ui.Frame();

        Assert.Equal(new SKColor(0xAA, 0, 0), title.Resolved.Color);
        Assert.Equal(new SKColor(0x11, 0x22, 0x33), body.Resolved.Color);   // inherited
        Assert.Equal(20, body.Resolved.FontSize);
        Assert.Equal(30, big.Resolved.FontSize);
        Assert.Null(title.Style.Color);   // nothing inline yet

        title.Style.Color = SKColors.Orange;
        ui.Frame();
        Assert.Equal(SKColors.Orange, title.Resolved.Color);
        Assert.Equal(SKColors.Orange, title.Style.Color);
        // Setting null removes the inline value, so the sheet decides again; otherwise orange
        // would go on hiding the white from the hc rule.
        title.Style.Color = null;
        ui.Root.AddClass("hc");
        ui.Frame();
        Assert.Equal(SKColors.White, title.Resolved.Color);
    }

    [Fact]
    public void States_and_removable_default_classes_drive_the_sheet()
    {
        var ui = new UiHarness();
        ui.Panel.Sheets.Add(StyleSheet.Parse(Sheet));
        var b = new Button("go");
        // Without its default class the button keeps no built-in background, so the colours
        // checked below can come only from the sheet.
        b.RemoveClass(Button.DefaultClass);
        b.AddClass("btn");
        b.Style.Width = 100;
        b.Style.Height = 40;
        var t = new Toggle("on");
        t.AddClass("switch");
        ui.Root.Add(b);
        ui.Root.Add(t);
        ui.Frame();
        Assert.Equal(SKColors.Transparent, b.Resolved.BackgroundColor);   // the default look is gone with its class
        // The button is 100 by 40 in the top left corner, so this is its middle and puts it in the
        // hover state.
        ui.Move(new SKPoint(50, 20));
        ui.Frame();
        Assert.Equal(new SKColor(0, 255, 0), b.Resolved.BackgroundColor);
        b.Enabled = false;
        ui.Frame();
        Assert.Equal(0.3f, b.Resolved.Opacity);
        t.Value = true;
        ui.Frame();
        // An alpha of 0.5 becomes 127.5 of 255 and rounds to 128.
        Assert.Equal(new SKColor(0, 0, 255, 128), t.Resolved.BackgroundColor);
    }

    [Theory]
    [InlineData(".a { width: 10px", "missing '}'")]
    [InlineData(".a { colr: red; }", "unknown property 'colr'")]
    [InlineData(".a { color: #12; }", "bad colour")]
    [InlineData(".a:hovered { color: red; }", "unknown state")]
    [InlineData(".a {\n\n width: wide; }", "line 1")]
    [InlineData(".a { align-items: space-between; }", "only align-content")]
    public void Bad_sheets_say_where_and_what(string text, string message)
    {
        // Parsing alone must throw; no panel or frame is involved. Only a fragment of the message
        // is compared, so the rest of its wording may change.
        var e = Assert.Throws<StyleSheetException>(() => StyleSheet.Parse(text));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Sheet_values_parse_to_the_resolved_style()
    {
        var ui = new UiHarness();
        ui.Panel.Sheets.Add(StyleSheet.Parse("""
            /* shorthand forms */
            .x { margin: 1px auto 3px; align-content: space-evenly; border-radius: 4px 5px 6px 7px; border: 2px #FF0000; rotate: 15deg;
                 text-anchor: bottom-right; translate: 3px -4px; background-size: cover; transition: translate 120ms; }
            """));
        var e = new Element();
        e.AddClass("x");
        ui.Root.Add(e);
        ui.Frame();
        var s = e.Resolved;
        // Three margin values mean top, both sides, and bottom, which leaves auto for left and
        // right.
        Assert.Equal((1f, 3f), (s.MarginTop.Value, s.MarginBottom.Value));
        Assert.True(s.MarginRight.IsAuto && s.MarginLeft.IsAuto);
        Assert.Equal(Align.SpaceEvenly, s.AlignContent);
        // The four radii go clockwise from the top left, so the third value belongs to the bottom
        // right and the fourth to the bottom left.
        Assert.Equal((4f, 5f, 6f, 7f), (s.RadiusTopLeft, s.RadiusTopRight, s.RadiusBottomRight, s.RadiusBottomLeft));
        Assert.Equal((2f, SKColors.Red), (s.BorderLeftWidth, s.BorderBottomColor));
        Assert.Equal((15f, TextAnchor.BottomRight, BackgroundFit.Cover), (s.Rotate, s.TextAnchor, s.BackgroundFit));
        // Transition times are kept in seconds: 120ms resolves to 0.12.
        Assert.Equal((3f, -4f, 0.12f), (s.TranslateX, s.TranslateY, s.TranslateTransition));
    }

    [Fact]
    public void Translation_eases_over_its_transition_and_never_lays_out()
    {
        var ui = new UiHarness();
        var e = UiHarness.Box(50, 50);
        e.Style.TranslateTransition = 0.12f;
        ui.Root.Add(e);
        ui.Frame();
        // Taken after the first layout, so that any pass run by the movement itself shows up in
        // the comparison at the end.
        var passes = ui.Panel.LayoutPassesRun;
        e.Style.TranslateY = 40;
        ui.Frame();   // the change is picked up with the frame's styles and eases from the next step
        // Half of the 0.12 s has passed, so the offset must be at least halfway to 40 but not
        // there yet. The next step brings the total to 0.16 s, past the end, where it must rest on
        // exactly 40.
        ui.Frame(0.06);
        Assert.InRange(e.Translation.Y, 20, 39);
        ui.Frame(0.1);
        Assert.Equal(40, e.Translation.Y);
        Assert.Equal(passes, ui.Panel.LayoutPassesRun);
    }
}
