using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using SkiaSharp;
using static SDL.SDL3;

namespace Velno.Bench;

/// <summary>
/// The yardstick for the game's own frame times: the busy scene drawn in a real SDL window through Skia on OpenGL,
/// unpaced, for a number of seconds, with no toolkit, layout or game in between. Run it beside `--perfprobe` on
/// the same display in the same minute and compare the p95 figures; the machine's load average is printed with it.
/// Options: seconds (10), WxH (1280x720).
/// </summary>
public sealed unsafe class BareSceneBench : IBenchmark
{
    public string Name => "bare-scene";

    public int Run(string[] args)
    {
        var seconds = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 10;
        var size = (args.Length > 1 ? args[1] : "1280x720").Split('x');
        int width = int.Parse(size[0], CultureInfo.InvariantCulture), height = int.Parse(size[1], CultureInfo.InvariantCulture);
        using var window = GlWindow.Open("bare-scene", width, height);
        if (window is null)
            return 1;
        var surface = window.Surface;
        using var scene = new BusyScene();

        var renderer = Renderer();
        var frames = new List<double>(8192);
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        var measured = 0.0;
        // The first frames compile shaders and upload the sprite; the game's probe waits past its own too.
        var warm = 60;
        while (measured < seconds * 1000)
        {
            window.Pump();
            var now = clock.Elapsed.TotalSeconds;
            var dt = now - last;
            last = now;
            scene.Update(dt);
            surface.Canvas.Clear(SKColors.Black);
            scene.Paint(surface.Canvas);
            window.Flush();
            window.Swap();
            if (warm > 0)
            {
                warm--;
                continue;
            }
            frames.Add(dt * 1000);
            measured += dt * 1000;
        }
        window.Dispose();

        frames.Sort();
        var p95 = frames[Math.Min(frames.Count - 1, (int)(frames.Count * 0.95))];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"BENCH bare-scene frames={frames.Count} avg_ms={frames.Average():0.00} p95_ms={p95:0.00} max_ms={frames[^1]:0.00} renderer={renderer} load={Load()}"));
        return 0;
    }

    private static string Renderer()
    {
        var getString = (delegate* unmanaged<uint, byte*>)SDL_GL_GetProcAddress("glGetString");
        var text = getString is null ? null : getString(0x1F01);
        return text is null ? "OpenGL" : (Marshal.PtrToStringUTF8((IntPtr)text) ?? "OpenGL").Replace(' ', '_');
    }

    // The one-minute load average, so a figure taken on a busy machine says so.
    private static string Load() => File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "?";
}
