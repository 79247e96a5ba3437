/*
 * Runs the performance measurement as one coroutine and logs the figures as PERF_ lines. Run wraps
 * Body in a guard, so an exception in it or a nested routine logs a failure and quits with code 1.
 * Body reads the options, sets size and quality, then either makes a single first visit or opens a
 * local battle and steps through the phases in order. Measure records a phase frame by frame into
 * a Sample, logs it through the formatting helpers and hands it back by callback. Its fill figures
 * divide by _screenPixels, which Body sets first.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using Velno.Client.Core;
using Velno.Client.UI;
using Velno.Client.UI.Screens;
using Velno.Client.Vfx;
using Velno.Engine.Model;
using Velno.Platform.Host;
using Velno.Platform.UI;

namespace Velno.Client.Automation;

/// <summary>
/// The performance probe (--perfprobe): measures frame time, the app's own work, allocation, collections and live
/// sprites on the idle board, under the heaviest effect load, and over a grid of animated rarity tiles.
/// </summary>
public sealed partial class PerfProbe
{
    /// <summary>
    /// Least time in seconds between two abilities in the effects phase. Fire checks it once a
    /// frame, so at 16 ms a frame an ability starts on every tenth frame, after 160 ms.
    /// </summary>
    public const float EffectInterval = 0.15f;

    private readonly App _app;
    private readonly IReadOnlyList<string> _args;
    private double _screenPixels = 1280 * 720;

    public PerfProbe(App app, IReadOnlyList<string> args)
    {
        _app = app;
        _args = args;
    }

    /// <summary>The measurements of one phase.</summary>
    public sealed class Sample
    {
        /// <summary>
        /// Measure adds one entry a frame to each list, so their counts match. The reserved room
        /// keeps list growth out of the measured allocation for the first 4096 frames.
        /// </summary>
        public List<float> FrameMs { get; } = new(4096);

        /// <summary>
        /// Growth of the whole managed heap between two readings, not of one thread, unlike the
        /// byte counts in Costs.
        /// </summary>
        public List<long> Alloc { get; } = new(4096);

        public List<float> UpdateMs { get; } = new(4096);

        /// <summary>
        /// The process-wide collection count when the phase began; Line subtracts it from the count
        /// at the moment it is called.
        /// </summary>
        public int Gen0Start { get; set; }

        public int PeakSprites { get; set; }

        public int Spawned { get; set; }

        public int Rejected { get; set; }

        /// <summary>The host's measure of each frame: its own work and its painting, in time and main-thread bytes.</summary>
        public List<FrameCost> Costs { get; } = new(4096);
    }

    public IEnumerator<object?> Run() => RunnerSupport.Guarded(Body(), _ =>
    {
        Log.Info("PERF_RESULT FAIL the probe stopped");
        _app.Quit(1);
    });

    /// <summary>The bytes the memory manager holds now, read without forcing a collection.</summary>
    public static long HeapBytes() => GC.GetTotalMemory(false);

    /// <summary>The element at the 95th place of a sorted list, as the result lines report it.</summary>
    public static T Percentile95<T>(IReadOnlyList<T> sorted) => sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * 0.95))];

    /// <summary>The phase lengths in seconds for the effects phase's length: idle, effects, cards.</summary>
    public static (double Idle, double Effects, double Cards) Phases(double seconds) => (0.4 * seconds, seconds, 0.5 * seconds);

    private IEnumerator<object?> Body()
    {
        var (w, h) = RunnerSupport.SizeArg(_args, "--size", "1280x720");
        // The cast comes before the product, so a large size cannot overflow int.
        _screenPixels = (double)w * h;
        _app.SetRenderTarget(w, h);
        Tween.ReduceMotion = false;
        var quality = RunnerSupport.Arg(_args, "--quality", "high");
        Services.Get<SettingsService>().Update(s => s.Graphics = VfxShotRunner.QualityOf(quality));
        Unpace();
        // Text that is not a number throws here, and the guard turns that into the failure line
        // and exit code 1.
        var seconds = double.Parse(RunnerSupport.Arg(_args, "--seconds", "12"), NumberStyles.Float, CultureInfo.InvariantCulture);
        // The default 12 seconds gives 4.8 for idle, 12 for effects and 6 for cards. The idle
        // length also serves the stage phase.
        var phases = Phases(seconds);
        Log.Info("PERF_CONFIG quality=" + quality + " size=" + w.ToString(CultureInfo.InvariantCulture) + "x" + h.ToString(CultureInfo.InvariantCulture)
            + " seconds=" + seconds.ToString(CultureInfo.InvariantCulture) + " renderer=" + _app.Host.Surface.GraphicsDevice + " api=" + _app.Host.Surface.GraphicsApi
            + " cpu=" + RuntimeInformation.ProcessArchitecture + " cores=" + Environment.ProcessorCount
            + " particle_cap=" + GraphicsQuality.Current.ParticleCap);
        // An empty value counts as absent. Otherwise the run is only this visit, and the battle,
        // the phases and the summary are skipped.
        if (RunnerSupport.Arg(_args, FirstOption, "") is { Length: > 0 } first)
        {
            yield return FirstVisit(first);
            yield break;
        }

        yield return ScreenshotRunner.Wait(1.5);
        yield return FirstMenu();

        BattleScreen? battle = null;
        yield return RunnerSupport.OpenLocalBattle(_app, b => battle = b);
        // Null means no battle screen came up in 15 seconds. A screen whose planning has still not
        // opened after 10 more seconds is handed over all the same.
        if (battle is null)
        {
            Log.Info("PERF_RESULT FAIL battle did not open");
            _app.Quit(1);
            yield break;
        }
        yield return ScreenshotRunner.Wait(1.2);
        Unpace();
        VfxShotRunner.HoldStill(battle);
        // With one living own fighter, ally equals own, and ally abilities then land on the
        // caster.
        var (own, ally, enemy) = RunnerSupport.Gids(battle.Session.View!);
        var layer = battle.Director.Layer;
        var content = Services.Get<ContentService>();
        battle.Widgets.GetValueOrDefault(enemy)?.ForceStatusMark(StatusKind.Sleep);
        battle.Widgets.GetValueOrDefault(ally)?.ForceStatusMark(StatusKind.Confuse);

        // Each is filled by Measure's callback before Measure ends, so all three are set by the
        // time the summary reads them.
        Sample idle = null!, effects = null!, cards = null!;
        yield return Measure("idle_board", phases.Idle, null, layer, s => idle = s);

        var acc = 0.0;
        var next = 0;
        // Called once a frame by Measure. acc and next are captured, so the timer and the place in
        // the ability list carry over from frame to frame.
        void Fire()
        {
            acc += _app.Host.UnscaledDeltaTime;
            if (acc < EffectInterval)
                return;
            // Restarting from zero drops the overshoot, so a slow frame is not followed by a burst
            // of catch-up abilities.
            acc = 0;
            // The remainder wraps the index, so the abilities play in list order and start over
            // after the last.
            var id = VfxLibrary.AbilityIds[next++ % VfxLibrary.AbilityIds.Count];
            var target = VfxShotRunner.TargetingOf(content.Catalog, id) switch
            {
                Targeting.Ally => ally,
                Targeting.Self => own,
                _ => enemy,
            };
            battle.AutomationPlayAbility(id, own, target);
            battle.Widgets.GetValueOrDefault(target)?.PopNumber("-12", UiTheme.Danger, 1.4f);
        }
        yield return Measure("max_vfx_battle", phases.Effects, Fire, layer, s => effects = s);

        yield return ScreenshotRunner.Wait(2);
        var grid = BuildGrid(content);
        // The grid lies over the battle, which stays open because the stage and opening steps
        // still need it.
        _app.Nav.OverlayLayer.Add(grid);
        yield return ScreenshotRunner.Wait(1);
        // Without a layer, the sprite, spawned and rejected figures of this phase are all 0.
        yield return Measure("rarity_cards_grid", phases.Cards, null, null, s => cards = s);

        // Read before the grid is removed, while its tiles are still attached.
        Log.Info("PERF_CARDS animated=" + RarityFx.AnimatedCards + " ambient=" + FxClock.AmbientCount);
        grid.RemoveFromParent();

        yield return StagePhase(battle, own, enemy, phases.Idle);
        yield return Openings(battle);
        Log.Info("PERF_SUMMARY quality=" + quality + " vfx_avg_ms=" + Mean(effects.FrameMs).ToString("0.00", CultureInfo.InvariantCulture)
            + " idle_avg_ms=" + Mean(idle.FrameMs).ToString("0.00", CultureInfo.InvariantCulture)
            + " cards_avg_ms=" + Mean(cards.FrameMs).ToString("0.00", CultureInfo.InvariantCulture));
        // Logged last, so the resident peak covers the whole run.
        Log.Info(MemoryLine(_app.Host.Surface.Gpu));
        _app.Quit(0);
    }

    // A settings change re-applies the graphics tier, which paces frames again; the probe wants them unpaced.
    private void Unpace()
    {
        _app.Host.VSyncCount = 0;
        _app.Host.TargetFrameRate = 1000;
    }

    public IEnumerator<object?> Measure(string name, double seconds, Action? perFrame, VfxLayer? layer, Action<Sample> done)
    {
        var s = new Sample { Gen0Start = GC.CollectionCount(0) };
        var spawned0 = layer?.Spawned ?? 0;
        var rejected0 = layer?.Rejected ?? 0;
        var elapsed = 0.0;
        // Lets the current frame finish, so the baselines below start at a frame boundary and
        // leave out the phase's setup.
        yield return null;
        // The picture and paint counters run on across phases, so the phase's share is the later
        // reading minus these.
        var decodes0 = Velno.Platform.Graphics.Texture.DecodesInFrame;
        var decodeMs0 = Velno.Platform.Graphics.Texture.DecodeMsInFrame;
        var (box0, layers0, layerPx0) = (PaintCounters.BoxPixels, PaintCounters.Layers, PaintCounters.LayerPixels);
        var heap = HeapBytes();
        while (elapsed < seconds)
        {
            // Runs before the yield, so the work it starts falls between the two heap readings.
            perFrame?.Invoke();
            yield return null;
            var dt = _app.Host.UnscaledDeltaTime;
            // The phase is measured in summed frame time, so it can run over by part of its last
            // frame.
            elapsed += dt;
            s.FrameMs.Add((float)(dt * 1000));
            s.UpdateMs.Add(App.LastUpdateMs);
            var now = HeapBytes();
            // A collection can shrink the heap between readings; such a frame counts as 0 bytes
            // rather than a negative number, and the next is compared with the smaller heap.
            s.Alloc.Add(Math.Max(0, now - heap));
            heap = now;
            s.Costs.Add(_app.Host.LastFrameCost);
            if (layer is not null)
                s.PeakSprites = Math.Max(s.PeakSprites, layer.ActiveSprites);
        }
        s.Spawned = (layer?.Spawned ?? 0) - spawned0;
        s.Rejected = (layer?.Rejected ?? 0) - rejected0;
        Report(name, s);
        Log.Info(StepLine(name, s));
        LogMemoryAt(name);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "PERF_PICTURES phase={0} decoded_in_frame={1} decode_ms={2:0.00}",
            name, Velno.Platform.Graphics.Texture.DecodesInFrame - decodes0, Velno.Platform.Graphics.Texture.DecodeMsInFrame - decodeMs0));
        // Fill in screens a frame: how many times over the boxes and the layers cover the window.
        var frames = Math.Max(1, s.FrameMs.Count);
        // At 1280x720 a screen is 921,600 pixels, so 18,432,000 box pixels over 10 frames give
        // box_screens=2.00.
        Log.Info(string.Format(CultureInfo.InvariantCulture, "PERF_FILL phase={0} box_screens={1:0.00} layers={2:0.0} layer_screens={3:0.00}",
            name, (PaintCounters.BoxPixels - box0) / frames / _screenPixels, (double)(PaintCounters.Layers - layers0) / frames,
            (PaintCounters.LayerPixels - layerPx0) / frames / _screenPixels));
        done(s);
    }

    public static string Line(string name, Sample s)
    {
        // Ascending copies leave the sample's frame order alone and put the maximum last.
        // Percentile95 truncates its index: with 10 frames it takes index 9, the slowest.
        var frames = s.FrameMs.Order().ToList();
        var alloc = s.Alloc.Order().ToList();
        var update = s.UpdateMs.Order().ToList();
        // avg_fps is derived from this mean, not averaged per frame: frames of 10 and 30 ms give
        // 20 ms and 50 fps.
        var avg = Mean(s.FrameMs);
        return string.Format(CultureInfo.InvariantCulture,
            "PERF_RESULT phase={0} frames={1} avg_ms={2:0.00} p95_ms={3:0.00} max_ms={4:0.00} avg_fps={5:0.0} script_avg_ms={12:0.000} script_p95_ms={13:0.000} script_max_ms={14:0.000} alloc_avg_bytes={6:0} alloc_p95_bytes={7:0} gen0_gcs={8} peak_sprites={9} spawned={10} rejected={11}",
            name, frames.Count, avg, frames.Count > 0 ? Percentile95(frames) : 0, frames.Count > 0 ? frames[^1] : 0,
            avg > 0 ? 1000 / avg : 0, alloc.Count > 0 ? alloc.Average() : 0, alloc.Count > 0 ? Percentile95(alloc) : 0,
            GC.CollectionCount(0) - s.Gen0Start, s.PeakSprites, s.Spawned, s.Rejected,
            Mean(s.UpdateMs), update.Count > 0 ? Percentile95(update) : 0, update.Count > 0 ? update[^1] : 0);
    }

    public static void Report(string name, Sample s) => Log.Info(Line(name, s));

    /// <summary>
    /// The phase's frames split as the host measured them: the game's own step (input, update, tweens, layout,
    /// effects) and the painting, with the bytes each allocated on the main thread.
    /// </summary>
    public static string StepLine(string name, Sample s)
    {
        // Each measure is sorted on its own, so the 95th places of step and paint may come from
        // different frames.
        var step = Sorted(s.Costs, c => c.StepMs);
        var paint = Sorted(s.Costs, c => c.PaintMs);
        var stepBytes = Sorted(s.Costs, c => c.StepBytes);
        var paintBytes = Sorted(s.Costs, c => c.PaintBytes);
        // Summed per frame before sorting, because percentiles do not add up: if one frame
        // allocates 100 bytes in its step and another 100 in painting, no frame exceeds 100.
        var frameBytes = Sorted(s.Costs, c => c.StepBytes + c.PaintBytes);
        return string.Format(CultureInfo.InvariantCulture,
            "PERF_STEP phase={0} frames={1} step_avg_ms={2:0.000} step_p95_ms={3:0.000} step_max_ms={4:0.000} paint_avg_ms={5:0.00} paint_p95_ms={6:0.00} step_alloc_avg_bytes={7:0} step_alloc_p95_bytes={8:0} step_alloc_max_bytes={9:0} paint_alloc_avg_bytes={10:0} frame_alloc_avg_bytes={11:0} frame_alloc_p95_bytes={12:0}",
            name, s.Costs.Count, Avg(step), P95(step), Max(step), Avg(paint), P95(paint),
            Avg(stepBytes), P95(stepBytes), Max(stepBytes), Avg(paintBytes), Avg(frameBytes), P95(frameBytes));
    }

    /// <summary>
    /// Peak and current resident memory, the managed heap, and the pictures: decoded image files, and all the GPU
    /// context holds (when drawing with a GPU the decoded pictures live there, so they are part of that figure).
    /// </summary>
    public static string MemoryLine(SkiaSharp.GRContext? gpu = null)
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        const double mb = 1024 * 1024;
        long gpuBytes = 0;
        gpu?.GetResourceCacheUsage(out _, out gpuBytes);
        // These collection counts are totals since the process started, unlike the per-phase count
        // in Line, and a higher-generation collection also counts in the lower ones.
        return string.Format(CultureInfo.InvariantCulture,
            "PERF_MEMORY peak_rss_mb={0:0.0} rss_mb={1:0.0} heap_mb={2:0.0} gen0_gcs={3} gen1_gcs={4} gen2_gcs={5} decoded_mb={6:0.0} gpu_mb={7:0.0}",
            self.PeakWorkingSet64 / mb, self.WorkingSet64 / mb, HeapBytes() / mb,
            GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2),
            Velno.Platform.Graphics.DecodedBytesCache.Held / mb, gpuBytes / mb);
    }

    /// <summary>
    /// The resident peak so far and what is held now, after a phase or an opening: the first point whose peak equals
    /// the run's is where it was reached. Read between measured frames, so it costs them nothing.
    /// </summary>
    private void LogMemoryAt(string point)
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        const double mb = 1024 * 1024;
        // Stays 0 when there is no GPU context, since the call below is then skipped.
        long gpuBytes = 0;
        _app.Host.Surface.Gpu?.GetResourceCacheUsage(out _, out gpuBytes);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "PERF_MEMORY_AT point={0} peak_rss_mb={1:0.0} rss_mb={2:0.0} heap_mb={3:0.0} decoded_mb={4:0.0} gpu_mb={5:0.0}",
            point, self.PeakWorkingSet64 / mb, self.WorkingSet64 / mb, HeapBytes() / mb, Velno.Platform.Graphics.DecodedBytesCache.Held / mb, gpuBytes / mb));
        Log.Info(MemoryPartsLine(point, _app.Host.Surface.Gpu));
    }

    private static double[] Sorted(List<FrameCost> costs, Func<FrameCost, double> of)
    {
        var values = new double[costs.Count];
        for (var i = 0; i < values.Length; i++)
            values[i] = of(costs[i]);
        Array.Sort(values);
        return values;
    }

    /// <summary>
    /// Average throws on an empty sequence, so a phase without frames reports 0; P95 and Max guard
    /// their indexing likewise.
    /// </summary>
    private static double Avg(double[] sorted) => sorted.Length == 0 ? 0 : sorted.Average();

    private static double P95(double[] sorted) => sorted.Length == 0 ? 0 : Percentile95(sorted);

    private static double Max(double[] sorted) => sorted.Length == 0 ? 0 : sorted[^1];

    private static double Mean(List<float> values) => values.Count == 0 ? 0 : values.Average();

    /// <summary>24 tiles cycling gold, epic and legendary, so every one carries an animated decoration.</summary>
    public static Element BuildGrid(ContentService content)
    {
        Rarity[] cycle = [Rarity.Gold, Rarity.Epic, Rarity.Legendary];
        var root = new Element { Name = "perf-grid" }.Absolute().Bg(UiTheme.Bg0);
        var row = UiKit.Row(0);
        // Lets the tiles break into several rows instead of one long line.
        row.Style.FlexWrap = Wrap.Wrap;
        row.Style.JustifyContent = Justify.Center;
        var i = 0;
        // A catalog with fewer than 24 cards simply gives fewer tiles; a full 24 gives eight of
        // each rarity.
        foreach (var card in content.Catalog.Cards.Take(24))
        {
            var tile = CardView.Create(content, card.Id, cycle[i % 3], 100).Margin(0, 4, 4, 0);
            row.Add(tile);
            i++;
        }
        root.Add(row);
        return root;
    }
}
