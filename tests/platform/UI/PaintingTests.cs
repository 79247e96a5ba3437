using SkiaSharp;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Platform.Tests.UI;

public class PaintingTests
{
    /// <summary>Every control and painting feature on one page; set VELNO_UI_CAPTURES to a folder to keep the pictures.</summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void The_gallery_paints_at_any_scale(float scale)
    {
        var ui = new UiHarness(900, 520, scale);
        var page = new Element();
        page.Style.FlexDirection = FlexDirection.Row;
        page.Style.FlexWrap = Wrap.Wrap;
        page.Style.PaddingLeft = page.Style.PaddingTop = 16;
        page.Style.BackgroundColor = new SKColor(18, 22, 34);
        page.Style.FlexGrow = 1;
        ui.Root.Add(page);

        Element Cell(Element e)
        {
            e.Style.MarginRight = 16;
            e.Style.MarginBottom = 16;
            page.Add(e);
            return e;
        }
        Cell(new Label("Kerning AVAWAY fits → ▲ ▼ ✓ ✕ − º") { Style = { FontSize = 22, Color = SKColors.White } });
        var outlined = new Label("Outlined and shadowed");
        outlined.Style.FontSize = 28;
        outlined.Style.Bold = true;
        outlined.Style.Color = new SKColor(246, 180, 14);
        outlined.Style.TextOutlineWidth = 2;
        outlined.Style.ShadowX = 3;
        outlined.Style.ShadowY = 4;
        outlined.Style.ShadowBlur = 4;
        outlined.Style.ShadowColor = SKColors.Black;
        Cell(outlined);
        var rich = new Label("Rich <b>bold</b> and <color=#FF6060>red</color>; literal <b>") { RichText = true };
        rich.Style.FontSize = 18;
        Cell(rich);
        var ellipsis = new Label("A long title that will not fit in its box");
        ellipsis.Style.Width = 160;
        ellipsis.Style.WhiteSpace = WhiteSpace.NoWrap;
        ellipsis.Style.TextOverflow = TextOverflow.Ellipsis;
        ellipsis.Style.BackgroundColor = new SKColor(40, 40, 60);
        Cell(ellipsis);
        var wrapped = new Label("Wrapped text at a width, centred in the middle of its box.\nSecond paragraph.");
        wrapped.Style.Width = 200;
        wrapped.Style.Height = 90;
        wrapped.Style.TextAnchor = TextAnchor.MiddleCenter;
        wrapped.Style.BackgroundColor = new SKColor(40, 40, 60);
        Cell(wrapped);
        var pill = UiHarness.Box(120, 36);
        pill.Style.BackgroundColor = new SKColor(63, 191, 106);
        pill.Style.RadiusTopLeft = pill.Style.RadiusTopRight = pill.Style.RadiusBottomLeft = pill.Style.RadiusBottomRight = 999;
        Cell(pill);
        var sides = UiHarness.Box(100, 60);
        sides.Style.BorderLeftWidth = 6;
        sides.Style.BorderTopWidth = 2;
        sides.Style.BorderRightWidth = 4;
        sides.Style.BorderBottomWidth = 8;
        sides.Style.BorderLeftColor = SKColors.Red;
        sides.Style.BorderTopColor = SKColors.Yellow;
        sides.Style.BorderRightColor = SKColors.Lime;
        sides.Style.BorderBottomColor = SKColors.DeepSkyBlue;
        sides.Style.RadiusTopLeft = 16;
        sides.Style.RadiusBottomRight = 24;
        Cell(sides);
        var clip = UiHarness.Box(80, 80);
        clip.Style.Overflow = Overflow.Hidden;
        clip.Style.RadiusTopLeft = clip.Style.RadiusTopRight = clip.Style.RadiusBottomLeft = clip.Style.RadiusBottomRight = 40;
        clip.Style.Rotate = 20;
        var big = UiHarness.Box(120, 120);
        big.Style.BackgroundColor = new SKColor(204, 121, 167);
        clip.Add(big);
        Cell(clip);
        var faded = UiHarness.Box(80, 80);
        faded.Style.Opacity = 0.4f;
        faded.Style.BackgroundColor = SKColors.White;
        var overlap = UiHarness.Box(40, 40);
        overlap.Style.BackgroundColor = SKColors.Orange;
        faded.Add(overlap);
        Cell(faded);
        var mesh = UiHarness.Box(120, 60);
        mesh.Painting += ctx =>
        {
            var w = ctx.ContentRect.Width;
            var h = ctx.ContentRect.Height;
            ctx.DrawMesh([new(0, 0), new(w, 0), new(0, h), new(w, h)],
                [SKColors.Red, SKColors.Blue, SKColors.Yellow, SKColors.Green], [0, 1, 2, 2, 1, 3]);
            ctx.StrokePolyline([new(10, h - 10), new(w / 2, 10), new(w - 10, h - 10)], 6, SKColors.White);
        };
        Cell(mesh);
        Cell(new Button("Button"));
        Cell(new Toggle("Toggle", true));
        var slider = new Slider(0, 1, 0.6f);
        slider.Style.Width = 160;
        Cell(slider);
        Cell(new DropDown("Pick", ["One", "Two", "Three"], 1));
        var field = new TextField("Name", "Editable");
        field.Style.Width = 180;
        Cell(field);
        var scroll = new ScrollView();
        scroll.Style.Width = 160;
        scroll.Style.Height = 80;
        for (var i = 0; i < 8; i++)
            scroll.Add(new Label("Scrolled row " + i));
        Cell(scroll);
        ui.Frame();
        ui.Panel.Focus(field);
        ui.Frame();

        using var surface = SKSurface.Create(new SKImageInfo((int)(900 * scale), (int)(520 * scale)));
        surface.Canvas.Clear(SKColors.Black);
        ui.Panel.Paint(surface.Canvas);
        using var image = surface.Snapshot();
        using var pixels = image.PeekPixels();
        // The pill's middle is painted in its colour.
        var pillBox = pill.WorldBound;
        var c = pixels.GetPixelColor((int)(pillBox.MidX * scale), (int)(pillBox.MidY * scale));
        Assert.Equal(new SKColor(63, 191, 106), c);
        if (Environment.GetEnvironmentVariable("VELNO_UI_CAPTURES") is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
            using var data = image.Encode(SKEncodedImageFormat.Png, 100);
            File.WriteAllBytes(Path.Combine(folder, $"gallery-{scale:0.0}.png"), data.ToArray());
        }
    }
}
