/*
 * Measures the effect layer under full load by playing the whole effect library at once and
 * ticking until the layer goes idle. For each graphics preset, Run builds a new panel, layer and
 * six card elements, plays and drains the library once as warm-up, then plays it again and
 * measures that second drain. The preset is shared static state, so it is selected before the
 * layer is built and set to High at the end. The exit code is 1 if a tier allocated during the
 * measured drain or did not go idle.
 */
using System.Diagnostics;
using System.Numerics;
using Velno.Client.Core;
using Velno.Client.Vfx;
using Velno.Platform.UI;
using Velno.Platform.UI.Text;

namespace Velno.Bench;

/// <summary>Every ability effect played at once on a warm effect layer, per quality tier: tick cost, allocations, peak sprites.</summary>
public sealed class VfxBench : IBenchmark
{
    private const float Step = 1 / 60f;

    public string Name => "vfx";

    public int Run(string[] args)
    {
        var fonts = new FontLibrary(new FolderFontSource(Path.Combine(AppContext.BaseDirectory, "resources", "Fonts")));
        var ok = true;
        foreach (var preset in Enum.GetValues<GraphicsPreset>())
        {
            GraphicsQuality.Select(preset);
            var panel = new Panel(fonts, 720);
            panel.Resize(1280, 720, 1);
            var layer = new VfxLayer();
            panel.Root.Add(layer);
            var cards = new Element[6];
            for (var i = 0; i < cards.Length; i++)
            {
                cards[i] = new Element();
                panel.Root.Add(cards[i]);
            }
            var ctx = Context(cards);
            // Warm up: the pool grows to its peak once; from then on a tick should allocate nothing.
            Play(layer, ctx);
            Run(layer);
            Play(layer, ctx);
            // Both readings start after the second Play, so what it costs to start the effects is
            // left out. The allocation counter covers the current thread alone.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            var ticks = Run(layer);
            var tickUs = Stopwatch.GetElapsedTime(start).TotalMilliseconds * 1000 / ticks;
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            ok &= allocated == 0 && layer.IsIdle;
            Console.WriteLine($"BENCH vfx tier={preset} recipes={VfxLibrary.AbilityIds.Count} tick_us={tickUs:0.0} " +
                $"alloc_bytes={allocated} peak_sprites={layer.PeakSprites} cap={GraphicsQuality.Current.ParticleCap} " +
                $"rejected={layer.Rejected} elements={layer.Created} idle={layer.IsIdle}");
        }
        GraphicsQuality.Select(GraphicsPreset.High);
        return ok ? 0 : 1;
    }

    private static void Play(VfxLayer layer, VfxContext ctx)
    {
        foreach (var r in VfxLibrary.All)
            layer.Play(r, ctx);
    }

    private static int Run(VfxLayer layer)
    {
        var ticks = 0;
        // At 1/60 s a step, 600 ticks are ten seconds of effect time. An effect that never ends
        // stops here, prints idle=False and fails the run.
        while (!layer.IsIdle && ticks < 600)
        {
            layer.Tick(Step);
            ticks++;
        }
        return ticks;
    }

    private static VfxContext Context(Element[] cards)
    {
        var ctx = new VfxContext
        {
            Actor = new Vector2(400, 520),
            Target = new Vector2(880, 200),
            StageSize = new Vector2(1280, 720),
            Icon = "strike",
            ActorEl = cards[0],
            TargetEl = cards[3],
            ArenaEl = cards[5],
        };
        // Three slots a side at x = 280, 520 and 760, the actors at y = 520 and the targets at y =
        // 200.
        for (var i = 0; i < 3; i++)
        {
            ctx.ActorTeam.Add(new Vector2(280 + 240 * i, 520));
            ctx.TargetTeam.Add(new Vector2(280 + 240 * i, 200));
        }
        return ctx;
    }
}
