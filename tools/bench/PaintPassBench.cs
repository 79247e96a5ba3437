/*
 * Times the painting of a crowded page on a raster surface, first alone and then with an opaque
 * overlay on top, so the two figures show what the hidden page still costs. Page and Overlay build
 * the element trees, and Fill makes the full-size backgrounds for both. Run adds the overlay to
 * the same panel between two calls to Measure, so the order of those steps decides what each
 * figure means. Step is the whole frame that Measure repeats.
 */
using System.Diagnostics;
using System.Globalization;
using SkiaSharp;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;
using Velno.Platform.UI.Text;

namespace Velno.Bench;

/// <summary>
/// The painter's costly passes on a board-like page: bordered round panels, faded buttons (each a layer), and then
/// the same page under a full-screen opaque overlay of tiles, painted on the raster surface.
/// </summary>
public sealed class PaintPassBench : IBenchmark
{
    private const int Panels = 40;
    private const int FadedButtons = 6;
    private const int Frames = 200;

    public string Name => "paint-passes";

    public int Run(string[] args)
    {
        var fonts = new FontLibrary(new FolderFontSource(Path.Combine(AppContext.BaseDirectory, "resources", "Fonts")));
        var panel = new Panel(fonts);
        panel.SetSize(1280, 720);
        panel.Root.Add(Page());
        var overlay = Overlay();
        using var surface = SKSurface.Create(new SKImageInfo(1280, 720));
        // Must come before the overlay is added, as both measurements share one panel and one
        // canvas.
        var pageMs = Measure(panel, surface.Canvas);
        panel.Root.Add(overlay);
        var coveredMs = Measure(panel, surface.Canvas);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"BENCH paint-passes panels={Panels} faded_buttons={FadedButtons} page_frame_ms={pageMs:0.00} under_overlay_frame_ms={coveredMs:0.00} frames={Frames}"));
        return 0;
    }

    /// <summary>
    /// Returns the mean milliseconds of a frame. The 20 untimed frames come first in each call, so
    /// the first layout and paint of newly added elements stay out of the mean.
    /// </summary>
    private static double Measure(Panel panel, SKCanvas canvas)
    {
        for (var i = 0; i < 20; i++)
            Step(panel, canvas);
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < Frames; i++)
            Step(panel, canvas);
        return sw.Elapsed.TotalMilliseconds / Frames;
    }

    /// <summary>
    /// Layout follows the update and precedes the paint, so the paint uses positions that are up to
    /// date. The time step is fixed, however long the frame really takes.
    /// </summary>
    private static void Step(Panel panel, SKCanvas canvas)
    {
        panel.Update(1 / 60.0);
        panel.Layout();
        canvas.Clear(SKColors.Black);
        panel.Paint(canvas);
    }

    private static Element Page()
    {
        var page = Fill(new SKColor(24, 28, 40));
        page.Style.FlexDirection = FlexDirection.Row;
        page.Style.FlexWrap = Wrap.Wrap;
        for (var i = 0; i < Panels; i++)
        {
            // Each card takes 156 pixels across with its margin, so 8 fit in 1280 (1248) and 40
            // make 5 rows. At 116 pixels a row that is 580 of the 720 height, which keeps all the
            // cards on the surface.
            var card = new Element();
            card.Style.Width = 150;
            card.Style.Height = 110;
            card.Style.MarginLeft = card.Style.MarginTop = 6;
            card.Style.BackgroundColor = new SKColor(46, 52, 70);
            card.Style.BorderLeftWidth = card.Style.BorderTopWidth = card.Style.BorderRightWidth = card.Style.BorderBottomWidth = 2;
            card.Style.BorderLeftColor = card.Style.BorderTopColor = card.Style.BorderRightColor = card.Style.BorderBottomColor = new SKColor(200, 170, 90);
            card.Style.RadiusTopLeft = card.Style.RadiusTopRight = card.Style.RadiusBottomLeft = card.Style.RadiusBottomRight = 10;
            card.Add(new Label("Panel " + i) { Style = { FontSize = 16, Color = SKColors.White } });
            if (i < FadedButtons)
            {
                // A disabled button: faded as a group, so it paints through a layer.
                var button = new Element();
                // The opacity covers the background and both labels together; with a single child
                // or none there would be less overlap to blend as a group.
                button.Style.Opacity = 0.45f;
                button.Style.BackgroundColor = new SKColor(90, 120, 200);
                button.Style.Height = 36;
                button.Add(new Label("Botón") { Style = { FontSize = 16, Color = SKColors.White } });
                button.Add(new Label("x2") { Style = { FontSize = 12, Color = SKColors.White } });
                card.Add(button);
            }
            page.Add(card);
        }
        return page;
    }

    private static Element Overlay()
    {
        var layer = new Element();
        layer.Style.Position = Position.Absolute;
        layer.Style.Left = layer.Style.Top = layer.Style.Right = layer.Style.Bottom = 0;
        // The cover comes from this grid, not from the layer around it, which has no background. A
        // colour given as three parts has full alpha, so nothing of the page shows through.
        var grid = Fill(new SKColor(12, 14, 20));
        grid.Style.FlexDirection = FlexDirection.Row;
        grid.Style.FlexWrap = Wrap.Wrap;
        // At 108 pixels across per tile, 11 fit in a row, so the 24 tiles fall in rows of 11, 11
        // and 2.
        for (var i = 0; i < 24; i++)
        {
            var tile = new Element();
            tile.Style.Width = 100;
            tile.Style.Height = 140;
            tile.Style.MarginLeft = tile.Style.MarginTop = 8;
            tile.Style.BackgroundColor = new SKColor(60, 50, 80);
            grid.Add(tile);
        }
        layer.Add(grid);
        return layer;
    }

    /// <summary>
    /// Pinning all four edges to zero stretches the element over its parent without giving it a
    /// size.
    /// </summary>
    private static Element Fill(SKColor color)
    {
        var e = new Element();
        e.Style.Position = Position.Absolute;
        e.Style.Left = e.Style.Top = e.Style.Right = e.Style.Bottom = 0;
        e.Style.BackgroundColor = color;
        return e;
    }
}
