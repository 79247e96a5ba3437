/*
 * Checks the look that the style sheet gives to buttons, cards, tiles, fields and toggles, by
 * reading resolved styles rather than those set in code. Each test builds elements with UiKit,
 * shows them on a KitStage and runs a frame before reading, since resolved values follow from the
 * classes and the tree at that time. Readability is judged by PaperInk.Contrast, against a ratio
 * of 4.5 for text. The Contrast and Over helpers prepare the colours for it.
 */
using Velno.Client.UI;
using Velno.Platform.Input;
using Velno.Platform.UI;

namespace Velno.Client.Tests.UI;

/// <summary>The game's style sheet gives the kit's classes the look the code leaves to it.</summary>
public sealed class StyleSheetTests : KitTest
{
    /// <summary>
    /// Treats the background as opaque, ignoring whatever would show through a translucent one.
    /// </summary>
    private static double Contrast(Element e) => PaperInk.Contrast(e.Resolved.Color, e.Resolved.BackgroundColor.WithAlpha(255));

    [Fact]
    public void Primary_buttons_are_deep_blue_with_paper_text_and_every_kind_reads()
    {
        var stage = new KitStage();
        var row = stage.Show(UiKit.Row(8));
        var buttons = Enum.GetValues<BtnKind>().Where(k => k != BtnKind.Ghost).Select(k => row.Put(UiKit.Btn(k.ToString(), () => { }, k))).ToList();
        stage.Frame();

        // Uses the enum value as a list index, which works while the values count up from 0 and
        // Ghost, left out above, comes after Primary.
        var primary = buttons[(int)BtnKind.Primary];
        primary.Resolved.BackgroundColor.ToHsv(out var hue, out _, out var value);
        Assert.Equal(UiTheme.Paper, primary.Resolved.Color);
        Assert.InRange(hue, 200, 240);
        // ToHsv gives value from 0 to 100, so this asks for a dark blue.
        Assert.True(value < 60);
        Assert.All(buttons, b => Assert.True(Contrast(b) >= 4.5, b.Text + " " + Contrast(b)));
    }

    [Fact]
    public void Glass_has_a_border_width_so_a_colour_set_in_code_shows()
    {
        var stage = new KitStage();
        var card = stage.Show(UiKit.ErrorCard(stage.Nav, "sin red", () => { }));
        stage.Frame();
        // A border colour set in code stays invisible at width 0, so the sheet has to supply the
        // width.
        Assert.True(card.Resolved.BorderTopWidth > 0);
        Assert.Equal(UiTheme.Danger, card.Resolved.BorderTopColor);
    }

    [Fact]
    public void On_paper_buttons_fields_and_tiles_turn_to_ink()
    {
        var stage = new KitStage();
        // The "paper" class sits on the box, and its descendants change because of it. The dark
        // tile is shown outside the box for comparison.
        var box = new Element().Class("paper").Bg(UiTheme.Paper);
        var button = box.Put(UiKit.Btn("Cancelar", () => { }, BtnKind.Ghost));
        var tile = box.Put(UiKit.Tile("Opción", "", () => { }));
        var field = box.Put(UiKit.Field("Palabra", "hola"));
        var darkTile = stage.Show(UiKit.Tile("Opción", "", () => { }));
        stage.Show(box);
        stage.Frame();

        Assert.True(PaperInk.Contrast(button.Resolved.Color, UiTheme.Paper) >= 4.5);
        Assert.True(PaperInk.Contrast(field.Input.Resolved.BackgroundColor, UiTheme.Ink) >= 4.5);
        Assert.NotEqual(darkTile.Resolved.BorderTopColor, tile.Resolved.BorderTopColor);
        Assert.True(tile.Resolved.BorderTopColor.Red < 128);
    }

    [Theory]
    [InlineData(BtnKind.Danger)]
    [InlineData(BtnKind.Primary)]
    public void A_disabled_coloured_button_on_paper_still_reads(BtnKind kind)
    {
        var stage = new KitStage();
        var box = new Element().Class("paper").Bg(UiTheme.Paper);
        var button = box.Put(UiKit.Btn("Borrar", () => { }, kind));
        button.Enabled = false;
        stage.Show(box);
        stage.Frame();

        // Drawn as the player sees it: faded by its opacity over the paper.
        var shown = Over(button.Resolved.BackgroundColor, UiTheme.Paper, button.Resolved.Opacity);
        var ink = Over(button.Resolved.Color, shown, button.Resolved.Opacity);
        Assert.True(PaperInk.Contrast(ink, shown) >= 4.5, kind + " " + PaperInk.Contrast(ink, shown));
        // The upper limit matters as much as the lower one: the text must read, yet the faded
        // button must stay close to the paper.
        Assert.True(PaperInk.Contrast(shown, UiTheme.Paper) < 2, "still looks switched off");
    }

    private static SkiaSharp.SKColor Over(SkiaSharp.SKColor top, SkiaSharp.SKColor under, float opacity)
    {
        // The colour's own alpha and the element's opacity multiply. An opaque channel of 0 at
        // opacity 0.5 over 200 gives 0 * 0.5 + 200 * 0.5 = 100, and the result is opaque.
        var a = top.Alpha / 255f * opacity;
        byte Mix(byte t, byte u) => (byte)Math.Round(t * a + u * (1 - a));
        return new SkiaSharp.SKColor(Mix(top.Red, under.Red), Mix(top.Green, under.Green), Mix(top.Blue, under.Blue));
    }

    [Fact]
    public void The_focus_ring_shows_only_in_keyboard_mode_and_the_switch_hides_the_check_mark()
    {
        var stage = new KitStage();
        var row = stage.Show(UiKit.Row(8));
        var button = row.Put(UiKit.Btn("Jugar", () => { }));
        var toggle = row.Put(UiKit.ToggleRow("Vibración", true, _ => { }));
        stage.Frame();
        var rest = button.Resolved.BorderTopColor;

        // Focus given from code, before any key press, must leave the border as it was at rest.
        stage.Panel.Focus(button);
        stage.Frame();
        Assert.Equal(rest, button.Resolved.BorderTopColor);

        // Tab switches to keyboard mode but can also move the focus, so the button is focused
        // again before its border is read.
        stage.Key(Key.Tab);
        stage.Panel.Focus(button);
        stage.Frame();
        Assert.NotEqual(rest, button.Resolved.BorderTopColor);
        Assert.Equal(Display.None, toggle.Checkmark.Resolved.Display);
    }

    [Fact]
    public void High_contrast_strengthens_borders()
    {
        var stage = new KitStage();
        var tile = stage.Show(UiKit.Tile("Opción", "", () => { }));
        stage.Frame();
        var normal = tile.Resolved.BorderTopColor.Alpha;
        // The class goes on the root, so the tile already on screen changes too, once another
        // frame has resolved its style.
        stage.Nav.SetRootClass("hc", true);
        stage.Frame();
        Assert.True(tile.Resolved.BorderTopColor.Alpha > normal);
    }
}
