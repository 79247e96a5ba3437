using System.Diagnostics;
using System.Globalization;
using SkiaSharp;
using Velno.Client.Automation;
using Velno.Client.Core;
using Velno.Client.UI;
using Velno.Client.Vfx;
using Velno.Engine.Model;
using Velno.Platform;
using Velno.Platform.Graphics;
using Velno.Platform.UI;
using Velno.Platform.UI.Text;

namespace Velno.Bench;

/// <summary>
/// A collection screen's worth of card tiles: build and first layout, then frames with the rarity decoration
/// running, painted on the raster surface used where there is no GL. With "gl [seconds] [WxH] [folder]" it paints
/// the probe's grid of 24 gold, epic and legendary tiles in a real window through OpenGL instead, unpaced: frame times
/// split into recording, flushing and presenting, the CPU time of the main thread and of the software rasteriser's
/// threads, and, given a folder, pictures of a few frames to compare the look of two builds.
/// </summary>
public sealed class CardGridBench : IBenchmark
{
    private const int Tiles = 48;
    private const int Frames = 240;

    public string Name => "card-grid";

    public int Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "gl")
            return RunGl(args[1..]);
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

    private static int RunGl(string[] args)
    {
        var seconds = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 8;
        var size = (args.Length > 1 ? args[1] : "1280x720").Split('x');
        int width = int.Parse(size[0], CultureInfo.InvariantCulture), height = int.Parse(size[1], CultureInfo.InvariantCulture);
        var shots = args.Length > 2 ? args[2] : null;
        using var window = GlWindow.Open("card-grid", width, height);
        if (window is null)
            return 1;
        var (surface, gr, pw, ph) = (window.Surface, window.Gpu, window.PixelWidth, window.PixelHeight);
        Texture.UseGpu(gr);

        var fonts = new FontLibrary(new ResourceFontSource(Resources.Current));
        var content = ContentService.LoadFromResources();
        L.Load(L.DefaultLanguage);
        var panel = new Panel(fonts, referenceHeight: 720);
        panel.SetSize(pw, ph);
        panel.Sheets.Add(StyleSheet.Parse(Resources.Current.LoadText("UI/velno")!));
        panel.Root.Style.FlexGrow = 1;
        panel.Root.Add(PerfProbe.BuildGrid(content));

        var frames = new List<double>(4096);
        double record = 0, flush = 0, present = 0;
        var clock = Stopwatch.StartNew();
        var measured = 0.0;
        // The first frames compile shaders, upload the art and make the kept pictures.
        var warm = 60;
        var drawn = 0;
        var before = 0L;
        var cpu = (Main: 0.0, Raster: 0.0);
        while (measured < seconds * 1000)
        {
            window.Pump();
            var started = clock.Elapsed.TotalMilliseconds;
            // A fixed step, so that the pictures a run saves show the decoration at the same moments every time.
            FxClock.Tick(1 / 60f);
            panel.Update(1 / 60.0);
            panel.Layout();
            var laidOut = clock.Elapsed.TotalMilliseconds;
            surface.Canvas.Clear(SKColors.Black);
            panel.Paint(surface.Canvas);
            var recorded = clock.Elapsed.TotalMilliseconds;
            window.Flush();
            var flushed = clock.Elapsed.TotalMilliseconds;
            if (shots is not null && ShotFrames.Contains(drawn))
                Shoot(surface, Path.Combine(shots, string.Create(CultureInfo.InvariantCulture, $"grid_{drawn:000}.png")));
            drawn++;
            window.Swap();
            var ended = clock.Elapsed.TotalMilliseconds;
            if (warm > 0)
            {
                if (--warm == 0)
                {
                    cpu = ThreadCpu();
                    before = GC.GetAllocatedBytesForCurrentThread();
                }
                continue;
            }
            frames.Add(ended - started);
            record += recorded - laidOut;
            flush += flushed - recorded;
            present += ended - flushed;
            measured += ended - started;
        }
        var n = Math.Max(1, frames.Count);
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / n;
        var (main, raster) = ThreadCpu();
        Texture.ReleaseGpu(gr);
        window.Dispose();
        frames.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"BENCH card-grid-gl frames={frames.Count} avg_ms={frames.Average():0.00} p95_ms={frames[Math.Min(frames.Count - 1, (int)(frames.Count * 0.95))]:0.00} " +
            $"record_ms={record / n:0.00} flush_ms={flush / n:0.00} present_ms={present / n:0.00} main_cpu_ms={(main - cpu.Main) / n:0.00} " +
            $"raster_cpu_ms={(raster - cpu.Raster) / n:0.00} animated={RarityFx.AnimatedCards} frame_alloc_bytes={bytes}"));
        return 0;
    }

    // Frames whose pictures a run with a folder saves: the gold sweep under way, and the decoration at rest.
    private static readonly int[] ShotFrames = [12, 24, 36, 48, 120, 180];

    private static void Shoot(SKSurface surface, string path)
    {
        var bounds = surface.Canvas.DeviceClipBounds;
        using var bitmap = new SKBitmap(new SKImageInfo(bounds.Width, bounds.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        if (!surface.ReadPixels(bitmap.Info, bitmap.GetPixels(), bitmap.RowBytes, 0, 0))
            return;
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }

    // CPU milliseconds so far of the main thread and of the software rasteriser's threads (Linux only; zero elsewhere).
    private static (double Main, double Raster) ThreadCpu()
    {
        double main = 0, raster = 0;
        if (!Directory.Exists("/proc/self/task"))
            return (main, raster);
        var self = Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        foreach (var dir in Directory.GetDirectories("/proc/self/task"))
        {
            try
            {
                var stat = File.ReadAllText(Path.Combine(dir, "stat"));
                var close = stat.LastIndexOf(')');
                var name = stat[(stat.IndexOf('(') + 1)..close];
                var fields = stat[(close + 2)..].Split(' ');
                // User and system time, in clock ticks of 10 ms.
                var ms = (double.Parse(fields[11], CultureInfo.InvariantCulture) + double.Parse(fields[12], CultureInfo.InvariantCulture)) * 10;
                if (Path.GetFileName(dir) == self)
                    main = ms;
                else if (name.StartsWith("llvmpipe", StringComparison.Ordinal))
                    raster += ms;
            }
            catch (IOException)
            {
                // The thread ended meanwhile.
            }
        }
        return (main, raster);
    }
}
