/*
 * Measures how long a large element tree takes to build and lay out, and what each frame costs
 * while its sprites move. Build makes the tree, and Step moves the sprites and then updates, lays
 * out and paints the panel onto an in-memory surface. Run builds a few throwaway trees, times a
 * fresh one, steps it 30 frames to settle and then measures 300 more. It fails if the build takes
 * 8 ms or longer, or if the measured frames allocate anything or run a layout pass.
 */
using System.Diagnostics;
using SkiaSharp;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;
using Velno.Platform.UI.Text;
using Velno.Platform.Graphics;

namespace Velno.Bench;

/// <summary>A screen-sized tree of 1,000 elements with 440 tinted sprites moving every frame.</summary>
public sealed class UiBench : IBenchmark
{
    private const int Sprites = 440;
    private const int Frames = 300;

    public string Name => "ui";

    public int Run(string[] args)
    {
        var fonts = new FontLibrary(new FolderFontSource(Path.Combine(AppContext.BaseDirectory, "resources", "Fonts")));
        var texture = MakeTexture();
        // Warm up so that first-use costs (compiling, shaping, native set-up) stay out of the build time.
        for (var i = 0; i < 5; i++)
            Build(fonts, texture, out _).Layout();
        // Start from a clean heap so that a collection owed to the warm-up is not billed to the build.
        GC.Collect();
        // Finalizers run on their own thread, so waiting for them keeps that work from overlapping
        // the timed build.
        GC.WaitForPendingFinalizers();
        var sw = Stopwatch.StartNew();
        var panel = Build(fonts, texture, out var sprites);
        panel.Layout();
        var buildMs = sw.Elapsed.TotalMilliseconds;
        var count = Count(panel.Root);

        // A raster surface, so the frame time includes drawing the pixels on the CPU.
        using var surface = SKSurface.Create(new SKImageInfo(1280, 720));
        var canvas = surface.Canvas;
        for (var i = 0; i < 30; i++)
            Step(panel, sprites, canvas, i);
        var passesBefore = panel.LayoutPassesRun;
        var before = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        // The frame number carries on from the 30 settling frames, so the motion continues without
        // a jump.
        for (var i = 30; i < 30 + Frames; i++)
            Step(panel, sprites, canvas, i);
        var frameMs = sw.Elapsed.TotalMilliseconds / Frames;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var passes = panel.LayoutPassesRun - passesBefore;
        Console.WriteLine($"BENCH ui elements={count} sprites={Sprites} build_layout_ms={buildMs:0.00} frame_ms={frameMs:0.00} " +
            $"frame_alloc_bytes={allocated / Frames} layout_passes={passes}");
        // The checks use totals, not the printed averages: 200 bytes over 300 frames prints as 0
        // but still fails.
        return buildMs < 8 && allocated == 0 && passes == 0 ? 0 : 1;
    }

    private static void Step(Panel panel, List<Element> sprites, SKCanvas canvas, int frame)
    {
        for (var i = 0; i < sprites.Count; i++)
        {
            var t = frame * 0.05f + i;
            // Only translation and rotation change, up to 40 sideways and 30 up or down. Changing
            // a style that affects layout here would break the requirement of zero passes. Adding
            // i to the phase keeps the sprites from moving in step.
            sprites[i].Style.TranslateX = MathF.Sin(t) * 40;
            sprites[i].Style.TranslateY = MathF.Cos(t * 1.3f) * 30;
            sprites[i].Style.Rotate = frame % 360;
        }
        panel.Update(1 / 60.0);
        panel.Layout();
        canvas.Clear(SKColors.Black);
        panel.Paint(canvas);
    }

    private static Panel Build(FontLibrary fonts, Texture texture, out List<Element> sprites)
    {
        var panel = new Panel(fonts, 720);
        panel.Resize(1280, 720, 1);
        sprites = [];
        var page = new Element();
        page.Style.FlexGrow = 1;
        page.Style.FlexDirection = FlexDirection.Row;
        panel.Root.Add(page);
        var list = new ScrollView();
        list.Style.Width = 360;
        page.Add(list);
        for (var i = 0; i < 60; i++)
        {
            var row = new Element();
            row.Style.FlexDirection = FlexDirection.Row;
            row.Style.PaddingLeft = row.Style.PaddingRight = 8;
            row.Style.Height = 36;
            row.Style.BackgroundColor = new SKColor(30, 34, 50);
            row.Style.MarginBottom = 2;
            row.Add(new Label("Row " + i));
            row.Add(new Button("Go"));
            list.Add(row);
        }
        var stage = new Element();
        stage.Style.FlexGrow = 1;
        stage.Style.Overflow = Overflow.Hidden;
        page.Add(stage);
        for (var i = 0; i < Sprites; i++)
        {
            var s = new Element { Picking = PickMode.Ignore };
            s.Style.Position = Position.Absolute;
            // The 440 sprites form 20 rows of 22. Sprite 23 is in column 1 of row 1, at left 60
            // and top 52.
            s.Style.Left = 20 + (i % 22) * 40;
            s.Style.Top = 20 + (i / 22) * 32;
            s.Style.Width = 28;
            s.Style.Height = 28;
            s.Style.BackgroundImage = texture;
            // The red part cycles through 80, 120, 160, 200 and 240, so the cast to byte never
            // overflows.
            s.Style.ImageTint = new SKColor((byte)(80 + i % 5 * 40), 200, 255);
            stage.Add(s);
            sprites.Add(s);
        }
        // Filler to reach a thousand elements: a grid of small tiles.
        var grid = new Element();
        grid.Style.Position = Position.Absolute;
        grid.Style.Right = 0;
        grid.Style.Bottom = 0;
        grid.Style.FlexDirection = FlexDirection.Row;
        grid.Style.FlexWrap = Wrap.Wrap;
        grid.Style.Width = 300;
        stage.Add(grid);
        // Counted after the grid is attached, so the grid itself is included and the tiles bring
        // the tree to exactly 1,000. If the tree already had that many, no tile would be added.
        var total = Count(panel.Root);
        for (var i = total; i < 1000; i++)
        {
            var tile = new Element();
            tile.Style.Width = 12;
            tile.Style.Height = 12;
            tile.Style.MarginRight = 2;
            tile.Style.BackgroundColor = new SKColor(60, 70, 100);
            grid.Add(tile);
        }
        return panel;
    }

    /// <summary>
    /// Counts the element itself and everything below it, so a leaf gives 1.
    /// </summary>
    private static int Count(Element e)
    {
        var n = 1;
        for (var i = 0; i < e.ChildCount; i++)
            n += Count(e[i]);
        return n;
    }

    private static Texture MakeTexture()
    {
        var rgba = new byte[32 * 32 * 4];
        for (var y = 0; y < 32; y++)
        {
            for (var x = 0; x < 32; x++)
            {
                // A white disc whose alpha fades with the distance from pixel (16, 16): 255 at the
                // centre, 127 at distance 8, and 0 from 16 on, where the clamp stops negative
                // values from wrapping in the byte cast.
                var d = MathF.Sqrt((x - 16) * (x - 16) + (y - 16) * (y - 16));
                var a = (byte)Math.Clamp(255 - d * 16, 0, 255);
                // Four bytes per pixel, row by row: x = 1, y = 2 starts at (64 + 1) * 4 = 260.
                var o = (y * 32 + x) * 4;
                rgba[o] = rgba[o + 1] = rgba[o + 2] = 255;
                rgba[o + 3] = a;
            }
        }
        return Texture.FromRgbaBottomUp(32, 32, rgba, "sprite");
    }
}
