using System.Diagnostics;
using SkiaSharp;
using Velno.Client.Core;
using Velno.Client.UI;
using Velno.Client.Vfx;
using Velno.Engine.Model;
using Velno.Platform;
using Velno.Platform.UI;
using Velno.Platform.UI.Text;

namespace Velno.Bench;

/// <summary>
/// A collection screen's worth of card tiles: build and first layout, then frames with the rarity decoration
/// running, painted on the raster surface used where there is no GL.
/// </summary>
public sealed class CardGridBench : IBenchmark
{
    private const int Tiles = 48;
    private const int Frames = 240;

    public string Name => "card-grid";

    public int Run(string[] args)
    {
        var fonts = new FontLibrary(new ResourceFontSource(Resources.Current));
        var content = ContentService.LoadFromResources();
        var sheet = StyleSheet.Parse(Resources.Current.LoadText("UI/velno")!);
        L.Load(L.DefaultLanguage);
        // Warm up so that first-use costs (art decoding, shaping) stay out of the build time.
        for (var i = 0; i < 3; i++)
            Build(fonts, sheet, content).Layout();
        GC.Collect();
        GC.WaitForPendingFinalizers();

        var sw = Stopwatch.StartNew();
        var panel = Build(fonts, sheet, content);
        panel.Layout();
        var buildMs = sw.Elapsed.TotalMilliseconds;

        using var surface = SKSurface.Create(new SKImageInfo(1280, 720));
        for (var i = 0; i < 30; i++)
            Step(panel, surface.Canvas);
        var before = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        for (var i = 0; i < Frames; i++)
            Step(panel, surface.Canvas);
        var frameMs = sw.Elapsed.TotalMilliseconds / Frames;
        var allocated = (GC.GetAllocatedBytesForCurrentThread() - before) / Frames;
        Console.WriteLine($"BENCH card-grid tiles={Tiles} animated={RarityFx.AnimatedCards} build_layout_ms={buildMs:0.00} " +
            $"frame_ms={frameMs:0.00} frame_alloc_bytes={allocated}");
        return 0;
    }

    private static Panel Build(FontLibrary fonts, StyleSheet sheet, ContentService content)
    {
        var panel = new Panel(fonts, referenceHeight: 720);
        panel.SetSize(1280, 720);
        panel.Sheets.Add(sheet);
        var grid = UiKit.Row(10, Velno.Platform.UI.Align.FlexStart).Pad(12);
        grid.Style.FlexWrap = Wrap.Wrap;
        var ids = content.Catalog.Cards.Select(c => c.Id).ToList();
        var rarities = Enum.GetValues<Rarity>();
        for (var i = 0; i < Tiles; i++)
            grid.Put(CardView.Create(content, ids[i % ids.Count], rarities[i % rarities.Length], 120, new CardViewOptions { Level = 1 + i % 9 }));
        panel.Root.Add(grid);
        return panel;
    }

    private static void Step(Panel panel, SKCanvas canvas)
    {
        FxClock.Tick(1 / 60f);
        panel.Update(1 / 60.0);
        panel.Layout();
        panel.Paint(canvas);
    }
}
