using System.Diagnostics;
using SkiaSharp;
using Velno.Client.Core;
using Velno.Client.UI;
using Velno.Engine.Model;
using Velno.Platform;
using Velno.Platform.UI;
using Velno.Platform.UI.Text;

namespace Velno.Bench;

/// <summary>
/// The first frame of a collection tab in a fresh process: a dozen card tiles whose portraits and frames were never
/// decoded, built, laid out and painted once on the raster surface. A process of its own, as that happens once.
/// </summary>
public sealed class FirstGridBench : IBenchmark
{
    private const int Tiles = 12;

    public string Name => "first-grid";

    public int Run(string[] args)
    {
        var fonts = new FontLibrary(new ResourceFontSource(Resources.Current));
        var content = ContentService.LoadFromResources();
        var sheet = StyleSheet.Parse(Resources.Current.LoadText("UI/velno")!);
        L.Load(L.DefaultLanguage);
        using var surface = SKSurface.Create(new SKImageInfo(1280, 720));
        // Code and text shaping warmed on other cards, so what is left is the pictures of these.
        var ids = content.Catalog.Cards.Select(c => c.Id).ToList();
        Frame(fonts, sheet, content, ids.Skip(Tiles).Take(2).ToList(), surface.Canvas);

        var sw = Stopwatch.StartNew();
        var panel = Build(fonts, sheet, content, ids.Take(Tiles).ToList());
        panel.Layout();
        var layoutMs = sw.Elapsed.TotalMilliseconds;
        panel.Paint(surface.Canvas);
        var totalMs = sw.Elapsed.TotalMilliseconds;
        Console.WriteLine($"BENCH first-grid tiles={Tiles} build_layout_ms={layoutMs:0.0} first_paint_ms={totalMs - layoutMs:0.0} first_frame_ms={totalMs:0.0}");
        return 0;
    }

    private static void Frame(FontLibrary fonts, StyleSheet sheet, ContentService content, List<string> ids, SKCanvas canvas)
    {
        var panel = Build(fonts, sheet, content, ids);
        panel.Layout();
        panel.Paint(canvas);
    }

    private static Panel Build(FontLibrary fonts, StyleSheet sheet, ContentService content, List<string> ids)
    {
        var panel = new Panel(fonts, referenceHeight: 720);
        panel.SetSize(1280, 720);
        panel.Sheets.Add(sheet);
        var grid = UiKit.Row(10, Velno.Platform.UI.Align.FlexStart).Pad(12);
        grid.Style.FlexWrap = Wrap.Wrap;
        foreach (var id in ids)
            grid.Put(CardView.Create(content, id, Rarity.Common, 120));
        panel.Root.Add(grid);
        return panel;
    }
}
