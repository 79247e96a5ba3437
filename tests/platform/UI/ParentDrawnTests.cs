using SkiaSharp;
using Velno.Platform.UI;

namespace Velno.Platform.Tests.UI;

/// <summary>Children their parent draws itself, and the ones it hands back to the painter, keep their order.</summary>
[Collection("UI")]
public class ParentDrawnTests
{
    [Fact]
    public void A_parent_draws_its_runs_in_order_and_the_painter_draws_what_it_hands_back_in_place()
    {
        var ui = new UiHarness(120, 40);
        var parent = new Gatherer();
        parent.Style.Width = 120;
        parent.Style.Height = 40;
        parent.Style.FlexDirection = FlexDirection.Row;
        ui.Root.Add(parent);
        // Overlapping squares, each 10 px right of the last: what is drawn later covers the earlier one.
        var colours = new[] { SKColors.Red, SKColors.Lime, SKColors.Blue, SKColors.Yellow, SKColors.Cyan };
        for (var i = 0; i < colours.Length; i++)
        {
            var c = UiHarness.Box(30, 40);
            c.Style.Position = Position.Absolute;
            c.Style.Left = i * 20;
            c.Style.BackgroundColor = colours[i];
            // The third is drawn by the painter in every way; the second is handed back by the parent.
            c.DrawnByParent = i != 2;
            parent.Add(c);
        }
        parent.HandBack = parent[1];
        ui.Frame();

        using var surface = SKSurface.Create(new SKImageInfo(120, 40));
        surface.Canvas.Clear(SKColors.Black);
        ui.Panel.Paint(surface.Canvas);
        using var bitmap = SKBitmap.FromImage(surface.Snapshot());

        // Two runs: children 0-1 (the parent drew 0 and handed back 1, which ends that run), then 3-4.
        Assert.Equal(["0-2", "3-5"], parent.Runs);
        Assert.Equal([0, 3, 4], parent.Drawn);
        for (var i = 0; i < colours.Length; i++)
            Assert.Equal(colours[i], bitmap.GetPixel(i * 20 + 5, 20));
        Assert.Equal(SKColors.Cyan, bitmap.GetPixel(95, 20));
        // The root, the parent, the handed-back child, the one the painter drew and the three the parent counted.
        Assert.Equal(7, Painter.ElementsPainted);
    }

    /// <summary>Fills its marked children's boxes itself, but for one it leaves to the painter.</summary>
    private sealed class Gatherer : Element
    {
        private static readonly SKPaint Fill = new();

        public Element? HandBack { get; set; }

        public List<string> Runs { get; } = [];

        public List<int> Drawn { get; } = [];

        protected internal override int PaintChildren(PaintContext context, int first, int end)
        {
            Runs.Add(first + "-" + end);
            for (var i = first; i < end; i++)
            {
                var c = this[i];
                if (c == HandBack)
                    return i;
                var box = c.LayoutRect;
                var window = context.Canvas.TotalMatrix.MapRect(box);
                context.CountDrawn(window);
                Fill.Color = c.Resolved.BackgroundColor;
                context.Canvas.DrawRect(box, Fill);
                Drawn.Add(i);
            }
            return end;
        }
    }
}
