using SkiaSharp;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Platform.Tests.UI;

// Kept pictures and the cover checks share the painter's state: one panel at a time.
[Collection("UI")]
public sealed class KeptPictureTests : KeptPicturesOnRaster
{
    // A card-like strip: a rounded, bordered box with a name, a line of smaller text and a bar, over a backdrop.
    private static (UiHarness Ui, Element Strip, Label Name, Element Bar) Strip(bool keep, float left = 40.3f)
    {
        var ui = new UiHarness(320, 160);
        ui.Root.Style.BackgroundColor = new SKColor(22, 19, 15);
        // The strip stands in a holder, as a card's text stands in the card that moves.
        var holder = UiHarness.Box(220, 90, "holder");
        holder.Style.Position = Position.Absolute;
        holder.Style.Left = left;
        holder.Style.Top = 30.6f;
        var strip = UiHarness.Box(220, 90, "strip");
        strip.KeepPicture = keep;
        strip.Style.BackgroundColor = new SKColor(40, 60, 110, 230);
        strip.Style.RadiusTopLeft = strip.Style.RadiusTopRight = strip.Style.RadiusBottomLeft = strip.Style.RadiusBottomRight = 12;
        strip.Style.BorderLeftWidth = strip.Style.BorderRightWidth = strip.Style.BorderTopWidth = strip.Style.BorderBottomWidth = 2;
        strip.Style.BorderLeftColor = strip.Style.BorderRightColor = strip.Style.BorderTopColor = strip.Style.BorderBottomColor = new SKColor(230, 200, 90);
        strip.Style.PaddingLeft = strip.Style.PaddingTop = 8;
        var name = new Label("Odrisel Zintor") { Name = "name" };
        name.Style.FontSize = 18;
        name.Style.Color = SKColors.White;
        var line = new Label("Terquedad 64 · Energía 7");
        line.Style.FontSize = 11;
        line.Style.Color = new SKColor(200, 210, 230);
        var bar = UiHarness.Box(150, 8, "bar");
        bar.Style.MarginTop = 6;
        bar.Style.BackgroundColor = new SKColor(90, 200, 110);
        strip.Add(name);
        strip.Add(line);
        strip.Add(bar);
        holder.Add(strip);
        ui.Root.Add(holder);
        return (ui, strip, name, bar);
    }

    private static SKBitmap Paint(UiHarness ui)
    {
        ui.Frame();
        using var surface = SKSurface.Create(new SKImageInfo(320, 160));
        surface.Canvas.Clear(SKColors.Magenta);
        ui.Panel.Paint(surface.Canvas);
        using var image = surface.Snapshot();
        return SKBitmap.FromImage(image);
    }

    // Blending into a picture first and then onto the screen rounds once more than blending straight onto it, which
    // can move a soft edge's pixel by a few levels; a misplaced edge or a stale text moves them by far more.
    private static void AssertLooksSame(SKBitmap expected, SKBitmap actual)
    {
        var worst = 0;
        for (var y = 0; y < expected.Height; y++)
        {
            for (var x = 0; x < expected.Width; x++)
            {
                SKColor a = expected.GetPixel(x, y), b = actual.GetPixel(x, y);
                worst = Math.Max(worst, Math.Max(Math.Max(Math.Abs(a.Red - b.Red), Math.Abs(a.Green - b.Green)), Math.Max(Math.Abs(a.Blue - b.Blue), Math.Abs(a.Alpha - b.Alpha))));
            }
        }
        Assert.True(worst <= 6, $"a channel differs by {worst}");
    }

    private static SKBitmap Live(Action<Label, Element, Element> change)
    {
        var (ui, strip, name, bar) = Strip(keep: false);
        change(name, bar, strip);
        return Paint(ui);
    }

    [Fact]
    public void A_steady_subtree_is_drawn_from_its_picture_as_it_would_be_painted()
    {
        using var expected = Live((_, _, _) => { });
        var (ui, _, _, _) = Strip(keep: true);
        for (var i = 0; i < KeptPictures.SteadyFrames + 1; i++)
            Paint(ui).Dispose();
        Assert.Equal(1, KeptPictures.Made);
        var reused = KeptPictures.Reused;
        using var fromPicture = Paint(ui);
        Assert.Equal(reused + 1, KeptPictures.Reused);
        Assert.Equal(3, Painter.ElementsPainted);   // the root, the holder and the picture
        AssertLooksSame(expected, fromPicture);
    }

    public static TheoryData<string> Changes => ["text", "colour", "size", "child added", "moved by a fraction", "moved by whole pixels"];

    private static void Change(string what, Label name, Element bar, Element strip)
    {
        switch (what)
        {
            case "text":
                name.Text = "Trelk";
                break;
            case "colour":
                bar.Style.BackgroundColor = new SKColor(220, 60, 50);
                break;
            case "size":
                bar.Style.Width = 60;
                break;
            case "child added":
                strip.Add(new Label("AFUERA") { Style = { Color = SKColors.Red, FontSize = 12 } });
                break;
            case "moved by a fraction":
                strip.Parent!.Style.Left = 40.8f;
                break;
            case "moved by whole pixels":
                strip.Parent!.Style.Left = 43.3f;
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_inside_the_subtree_shows_on_the_next_frame(string what)
    {
        var (ui, strip, name, bar) = Strip(keep: true);
        for (var i = 0; i < KeptPictures.SteadyFrames + 2; i++)
            Paint(ui).Dispose();
        Assert.Equal(1, KeptPictures.Made);
        Change(what, name, bar, strip);
        using var changed = Paint(ui);
        using var expected = Live((n, b, s) => Change(what, n, b, s));
        AssertLooksSame(expected, changed);
        // A move by whole pixels keeps the picture; anything else makes it again once the subtree is steady.
        for (var i = 0; i < KeptPictures.SteadyFrames + 1; i++)
            Paint(ui).Dispose();
        Assert.Equal(what == "moved by whole pixels" ? 1 : 2, KeptPictures.Made);
        using var again = Paint(ui);
        AssertLooksSame(expected, again);
    }

    [Fact]
    public void A_subtree_that_changes_every_frame_or_draws_on_its_own_terms_is_painted_as_usual()
    {
        var (ui, _, _, bar) = Strip(keep: true);
        for (var i = 0; i < 30; i++)
        {
            bar.Style.Width = 100 + i;
            Paint(ui).Dispose();
        }
        Assert.Equal(0, KeptPictures.Made);

        var (other, strip, _, _) = Strip(keep: true);
        strip.Add(new Ticker());
        for (var i = 0; i < 30; i++)
            Paint(other).Dispose();
        Assert.Equal(0, KeptPictures.Made);
    }

    [Fact]
    public void A_board_turning_steady_at_once_makes_its_pictures_over_a_few_frames()
    {
        var (ui, strip, _, _) = Strip(keep: true);
        var holder = strip.Parent!;
        for (var i = 0; i < 9; i++)
        {
            var more = UiHarness.Box(20, 8);
            more.KeepPicture = true;
            more.Style.BackgroundColor = SKColors.Teal;
            holder.Add(more);
        }
        var made = new List<long>();
        for (var i = 0; i < KeptPictures.SteadyFrames + 4; i++)
        {
            Paint(ui).Dispose();
            made.Add(KeptPictures.Made);
        }
        // The strip holds one of them; the nine boxes beside it are subtrees of their own.
        Assert.Equal(10, KeptPictures.Made);
        Assert.All(made.Zip(made.Skip(1), (a, b) => b - a), step => Assert.InRange(step, 0, KeptPictures.MadePerFrame));
    }

    [Fact]
    public void A_picture_whose_element_left_the_panel_is_let_go_at_the_end_of_the_frame()
    {
        var (ui, strip, _, _) = Strip(keep: true);
        var holder = strip.Parent!;
        for (var i = 0; i < KeptPictures.SteadyFrames + 1; i++)
            Paint(ui).Dispose();
        Assert.Equal(1, KeptPictures.Count);
        Assert.True(KeptPictures.Bytes > 0);

        // Moved within the panel it stays; taken out of it (a board built anew), it goes at once.
        holder.Remove(strip);
        holder.Add(strip);
        Paint(ui).Dispose();
        Assert.Equal(1, KeptPictures.Count);
        holder.Remove(strip);
        Paint(ui).Dispose();
        Assert.Equal(0, KeptPictures.Count);
        Assert.Equal(0, KeptPictures.Bytes);
    }

    [Fact]
    public void A_faded_group_drawn_from_its_picture_fades_as_one_as_its_layer_would()
    {
        using var expected = Live((_, _, s) => s.Style.Opacity = 0.45f);
        var (ui, strip, _, _) = Strip(keep: true);
        strip.Style.Opacity = 0.45f;
        for (var i = 0; i < KeptPictures.SteadyFrames + 1; i++)
            Paint(ui).Dispose();
        Assert.Equal(1, KeptPictures.Made);
        using var faded = Paint(ui);
        AssertLooksSame(expected, faded);
    }

    [Fact]
    public void A_picture_that_keeps_going_stale_is_not_made_again_for_a_while()
    {
        var (ui, _, _, bar) = Strip(keep: true);
        var made = 0L;
        for (var round = 0; round < KeptPictures.StaleInARow + 2; round++)
        {
            for (var i = 0; i < KeptPictures.SteadyFrames + 1; i++)
                Paint(ui).Dispose();
            bar.Style.Width = 100 + round;
            Paint(ui).Dispose();
            made = KeptPictures.Made;
        }
        Assert.Equal(KeptPictures.StaleInARow, made);
    }

    // Draws something of its own that it does not say follows from its state.
    private sealed class Ticker : Element
    {
        public Ticker()
        {
            Style.Width = 10;
            Style.Height = 10;
        }

        protected internal override void PaintContent(PaintContext context) =>
            context.Canvas.DrawRect(context.Bounds, new SKPaint { Color = SKColors.Orange });
    }

    [Theory]
    // A group whose boxes lie under a later opaque sibling is left out when its margin does too, and otherwise painted
    // outside the cover only, keeping what shows past it (here a shadow reaching below a cover that leaves the right
    // edge open). A picture without transparency covers as an opaque colour does, once it is decoded. Painted: root,
    // group, text and cover; or root and cover when the group is left out or clipped away whole.
    [InlineData("colour", 300, 40, 2)]
    [InlineData("colour", 300, 75, 4)]
    [InlineData("colour", 320, 75, 4)]
    [InlineData("opaque picture", 300, 40, 2)]
    [InlineData("opaque picture", 300, 75, 4)]
    public void A_group_under_a_cover_is_left_out_or_kept_to_what_shows(string cover, float coverWidth, float top, int painted)
    {
        SKBitmap PaintWith(float coverOpacity) => UnderCover(coverOpacity, top, 18, new SKSize(coverWidth, 100), picture: cover == "opaque picture", text =>
        {
            text.Style.ShadowColor = SKColors.Black;
            text.Style.ShadowY = 14;
            text.Style.ShadowBlur = 3;
        });

        // Just short of opaque the cover hides nothing from the painter, yet rounds to the same pixels.
        using var expected = PaintWith(0.9985f);
        using var actual = PaintWith(1);
        Assert.Equal(painted, Painter.ElementsPainted);
        Assert.Equal(expected.Bytes, actual.Bytes);
    }

    [Fact]
    public void A_part_deep_under_a_cover_is_not_walked_while_its_group_shows_at_the_edge()
    {
        SKBitmap PaintWith(float coverOpacity) => UnderCover(coverOpacity, 10, 80, new SKSize(300, 140), picture: false, text =>
        {
            var deep = UiHarness.Box(20, 10);
            deep.Style.Position = Position.Absolute;
            deep.Style.Left = 60;
            deep.Style.Top = 55;
            deep.Style.BackgroundColor = SKColors.Orange;
            text.Parent!.Add(deep);
        });

        using var expected = PaintWith(0.9985f);
        Assert.Equal(5, Painter.ElementsPainted);
        using var actual = PaintWith(1);
        Assert.Equal(4, Painter.ElementsPainted);   // root, group, text and cover: the box deep under the cover is left out
        Assert.Equal(expected.Bytes, actual.Bytes);
    }

    /// <summary>
    /// A 200-wide group holding a line of text at (40, top), under a cover at the view's top left of an opaque colour
    /// or an opaque picture at the given opacity; painted once more after the frame that decodes the picture.
    /// </summary>
    private static SKBitmap UnderCover(float coverOpacity, float top, float groupHeight, SKSize coverSize, bool picture, Action<Label> dress)
    {
        var ui = new UiHarness(320, 160);
        var group = UiHarness.Box(200, groupHeight);
        group.Style.Position = Position.Absolute;
        group.Style.Left = 40;
        group.Style.Top = top;
        var text = new Label("Cambio de estrategia");
        text.Style.FontSize = 13;
        text.Style.Color = SKColors.White;
        group.Add(text);
        dress(text);
        ui.Root.Add(group);
        var over = UiHarness.Box(coverSize.Width, coverSize.Height);
        over.Style.Position = Position.Absolute;
        over.Style.Opacity = coverOpacity;
        if (picture)
        {
            over.Style.BackgroundImage = OpaquePicture();
            over.Style.BackgroundFit = BackgroundFit.Stretch;
        }
        else
            over.Style.BackgroundColor = new SKColor(27, 40, 80);
        ui.Root.Add(over);
        // The first frame decodes a picture; only then is it known to have no transparency.
        Paint(ui).Dispose();
        return Paint(ui);
    }

    private static Graphics.Texture OpaquePicture()
    {
        using var bitmap = new SKBitmap(new SKImageInfo(8, 8, SKColorType.Rgb888x, SKAlphaType.Opaque));
        bitmap.Erase(new SKColor(27, 40, 80));
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return Graphics.Texture.FromEncoded(data.ToArray(), "opaque")!;
    }
}
