/*
 * Times the building of the procedural masks, then plays each situation of one hero on a stage and
 * ticks it until its effects are gone. Every situation starts from a cleared stage with both
 * actors put back, and gets its own line with tick cost, peak effect count and allocations. The
 * exit code is 0 only if all situations finish within the tick limit.
 */
using System.Diagnostics;
using Velno.Client.Match;
using Velno.Client.Stage;
using Velno.Client.UI;
using Velno.Platform.UI;
using Velno.Platform.UI.Text;

namespace Velno.Bench;

/// <summary>The stage's masks built once each, then every situation of the showcase hero on a 1280 by 720 stage: tick cost and peak effects.</summary>
public sealed class StageFxBench : IBenchmark
{
    private const float Step = 1 / 60f;

    public string Name => "stagefx";

    public int Run(string[] args)
    {
        var masks = Stopwatch.GetTimestamp();
        // Reading the properties is what makes the masks get built; the discarded tuple only
        // forces the reads. They come before any stage exists, so that no earlier use takes the
        // cost out of this timing.
        _ = (ProcTex.Radial, ProcTex.Orb, ProcTex.Rays, ProcTex.Ring, ProcTex.Star, ProcTex.Spiral);
        Console.WriteLine($"BENCH stagefx masks_ms={Stopwatch.GetElapsedTime(masks).TotalMilliseconds:0.0}");

        // Without art every effect falls back to the masks, which is the heaviest case for the stage itself.
        Art.Loader = _ => null;
        var fonts = new FontLibrary(new FolderFontSource(Path.Combine(AppContext.BaseDirectory, "resources", "Fonts")));
        var panel = new Panel(fonts, 720);
        panel.Resize(1280, 720, 1);
        var stage = new BattleStage(null);
        stage.Style.Position = Position.Absolute;
        stage.Style.Left = stage.Style.Top = stage.Style.Right = stage.Style.Bottom = 0;
        panel.Root.Add(stage);
        panel.Layout();
        stage.Tick(Step);
        var view = new BattleView
        {
            Own = [Fighter(0, 0, SituationFx.Brisquel), Fighter(0, 1, "ally")],
            Enemy = [Fighter(1, 0, "foe")],
        };
        var ok = true;
        foreach (var s in SituationFx.All)
        {
            var def = SituationFx.Get(SituationFx.Brisquel, s)!;
            stage.Clear();
            // These two beats put actors 0 and 6 on the cleared stage, so that ActorOf finds them
            // for PlaySituation. All this set-up lies before the counters start.
            stage.Show(StageBeat.Of(StageKind.None, 0, 0, UiTheme.Sky), view);
            stage.Show(StageBeat.Of(StageKind.None, 6, 6, UiTheme.Sky), view);
            stage.PlaySituation(def, stage.ActorOf(0)!, stage.ActorOf(6), 1.96f);
            var peak = 0;
            var ticks = 0;
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            // Pending effects count too, since a situation can have a moment with nothing visible
            // and more still to come. The cap of 1200 ticks, 20 s of stage time, ends one that
            // never drains, and the check after the loop then fails the run.
            while ((stage.FxCount > 0 || stage.PendingCount > 0) && ticks < 1200)
            {
                stage.Tick(Step);
                peak = Math.Max(peak, stage.FxCount);
                ticks++;
            }
            // Math.Max keeps the division valid when a situation starts no effects and the loop
            // runs zero ticks.
            var tickUs = Stopwatch.GetElapsedTime(start).TotalMilliseconds * 1000 / Math.Max(1, ticks);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            ok &= stage.FxCount == 0 && stage.PendingCount == 0;
            Console.WriteLine($"BENCH stagefx situation={s} ticks={ticks} tick_us={tickUs:0.0} peak_fx={peak} alloc_bytes={allocated}");
        }
        return ok ? 0 : 1;
    }

    private static FighterView Fighter(int side, int index, string card) =>
        new() { Side = side, Index = index, CardId = card, Active = true, Hp = 80, MaxHp = 80 };
}
