/*
 * Checks two caches used in painting: the shapes an element draws, rebuilt only when their points
 * change, and the tint filters, whose number stays within Painter.MaxTints. Triangle draws a fill
 * and an outline and adds up the paths built for it, which the first test reads after repeated
 * paintings.
 */
using SkiaSharp;
using Velno.Platform.UI;

namespace Velno.Platform.Tests.UI;

// Painting shares its paints and scratch objects: one panel at a time.
[Collection("UI")]
public class ShapePaintingTests
{
    private sealed class Triangle : Element
    {
        public float Left { get; set; }

        public int Built { get; private set; }

        protected internal override void PaintContent(PaintContext context)
        {
            // PathsBuilt goes on counting across elements, so only the difference around the two
            // draws belongs to this triangle.
            var before = context.PathsBuilt;
            Span<SKPoint> p = [new(Left, 0), new(Left + 20, 0), new(Left, 20)];
            context.FillPolygon(p, SKColors.White);
            context.StrokePolyline(p, 1, SKColors.White);
            Built += context.PathsBuilt - before;
        }
    }

    [Fact]
    public void A_shape_is_built_again_only_when_its_points_move()
    {
        var ui = new UiHarness(100, 40);
        var a = new Triangle { Left = 0 };
        var b = new Triangle { Left = 60 };
        foreach (var t in new[] { a, b })
        {
            t.Style.Position = Position.Absolute;
            t.Style.Width = 100;
            t.Style.Height = 40;
            ui.Root.Add(t);
        }
        ui.Frame();
        using var surface = SKSurface.Create(new SKImageInfo(100, 40));

        SKColor Paint(int x, int y)
        {
            surface.Canvas.Clear(SKColors.Black);
            ui.Panel.Paint(surface.Canvas);
            using var image = surface.Snapshot();
            using var bitmap = SKBitmap.FromImage(image);
            return bitmap.GetPixel(x, y);
        }

        Paint(5, 5);
        Paint(5, 5);
        // The fill and the stroke of each triangle, built once: two elements drawing in turn keep their own.
        Assert.Equal((2, 2), (a.Built, b.Built));

        // Left is read while painting, so no new frame is needed. The fill and the stroke are
        // rebuilt once, taking a from 2 to 4; the second painting at the new place adds nothing,
        // and b stays at 2.
        a.Left = 30;
        Assert.Equal(SKColors.Black, Paint(5, 5));
        Assert.Equal(SKColors.White, Paint(35, 5));
        Assert.Equal((4, 2), (a.Built, b.Built));
    }

    [Fact]
    public void Tints_that_change_every_frame_keep_the_filter_cache_bounded()
    {
        for (var i = 0; i < Painter.MaxTints * 3; i++)
            Assert.NotNull(Painter.TintFilter(new SKColor((byte)i, (byte)(i >> 8), 7, 200)));
        Assert.InRange(Painter.TintsCached, 1, Painter.MaxTints);
        // A white tint would leave colours as they are, so it gets no filter at all.
        Assert.Null(Painter.TintFilter(SKColors.White));
    }
}
