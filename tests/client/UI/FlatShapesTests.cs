using SkiaSharp;
using Velno.Client.UI;
using Velno.Platform;
using Velno.Platform.UI;
using Velno.Platform.UI.Text;

namespace Velno.Client.Tests.UI;

/// <summary>Small outlines drawn from pictures made on the CPU land on the pixels their outlines cover.</summary>
public sealed class FlatShapesTests : KitTest
{
    private static readonly Lazy<FontLibrary> Fonts = new(() => new FontLibrary(new ResourceFontSource(Resources.Current)));

    // The bolt's outline, as fractions of its box from the top-left corner.
    private static readonly SKPoint[] Bolt = [new(0.70f, 0.00f), new(0.05f, 0.58f), new(0.44f, 0.58f), new(0.28f, 1.00f), new(0.95f, 0.38f), new(0.56f, 0.38f)];

    private static SKBitmap Painted(Panel panel)
    {
        panel.Update(1 / 60.0);
        panel.Layout();
        var bitmap = new SKBitmap(new SKImageInfo((int)MathF.Round(panel.Width * panel.Scale), (int)MathF.Round(panel.Height * panel.Scale)));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(new SKColor(24, 30, 44));
        panel.Paint(canvas);
        return bitmap;
    }

    // The bolt drawn straight from its outline, through the toolkit's own polygon and polyline, as the painter fades it.
    private sealed class StraightBolt : Element
    {
        public StraightBolt(float size) => this.Size(0.72f * size, size);

        protected override void PaintContent(PaintContext context)
        {
            var r = context.ContentRect;
            var p = new SKPoint[Bolt.Length + 1];
            for (var i = 0; i < Bolt.Length; i++)
                p[i] = new SKPoint(r.Left + Bolt[i].X * r.Width, r.Top + Bolt[i].Y * r.Height);
            p[^1] = p[0];
            context.FillPolygon(p.AsSpan(0, Bolt.Length), UiTheme.Sun);
            context.StrokePolyline(p, Math.Max(1, 0.09f * r.Width), UiTheme.Rgba(0.05f, 0.04f, 0.03f, 0.9f));
        }
    }

    private static SKBitmap Scene(Element shape, float x, float y, float scale, float opacity)
    {
        var panel = new Panel(Fonts.Value);
        panel.SetSize(80, 60, scale);
        var holder = new Element();
        holder.Style.Position = Position.Absolute;
        holder.Style.Left = x;
        holder.Style.Top = y;
        holder.Style.Opacity = opacity;
        holder.Add(shape);
        panel.Root.Add(holder);
        return Painted(panel);
    }

    [Theory]
    // A 64th of a pixel of placement at most and one blend more: an antialiased edge a few levels apart, nothing moved
    // or cut off. Between steady scales (a card that breathes) the picture is stretched the rest of the way, which
    // softens its edges by up to a pixel's blend.
    [InlineData(10f, 8f, 1f, 1f, 10)]
    [InlineData(10.3f, 7.55f, 1f, 1f, 10)]
    [InlineData(21.7f, 3.2f, 1.5f, 1f, 10)]
    [InlineData(10.3f, 7.55f, 1f, 0.5f, 10)]
    [InlineData(10.3f, 7.55f, 1.017f, 1f, 96)]
    public void A_bolt_from_its_picture_covers_the_pixels_of_its_outline(float x, float y, float scale, float opacity, int levels)
    {
        using var actual = Scene(new EnergyBolt(40, UiTheme.Sun), x, y, scale, opacity);
        using var expected = Scene(new StraightBolt(40), x, y, scale, opacity);

        var worst = 0;
        var sunny = 0;
        for (var i = 0; i < actual.Pixels.Length; i++)
        {
            SKColor a = actual.Pixels[i], e = expected.Pixels[i];
            worst = Math.Max(worst, Math.Max(Math.Abs(a.Red - e.Red), Math.Max(Math.Abs(a.Green - e.Green), Math.Abs(a.Blue - e.Blue))));
            sunny += a.Red > 120 && a.Red > a.Blue + 60 ? 1 : 0;
        }
        Assert.True(worst <= levels, $"differs by {worst}");
        Assert.True(sunny > 100 * scale * scale * opacity, $"only {sunny} bolt pixels");
    }
}
