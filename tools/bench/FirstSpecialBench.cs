using System.Diagnostics;
using System.Runtime;
using Velno.Client.Core;
using Velno.Client.Stage;
using Velno.Engine.Battle;

namespace Velno.Bench;

/// <summary>
/// The first special move of a process on a fresh stage: its time, bytes and methods compiled on the main thread,
/// cold, or with `--warm` after the workers the game starts (its code, the stage's masks and tables) have finished.
/// Run it once each way; each run is a process of its own, as first use only happens once.
/// </summary>
public sealed class FirstSpecialBench : IBenchmark
{
    public string Name => "first-special";

    public int Run(string[] args)
    {
        var warm = args.Contains("--warm");
        L.Load(L.DefaultLanguage);
        var content = ContentService.LoadFromResources();
        var (panel, stage) = StageBench.OnPanel(content);
        var view = StageBench.View(content);
        var own = view.Own[0];
        var enemy = view.Enemy[0];
        foreach (var gid in new[] { own.Gid, enemy.Gid })
            stage.Ensure(gid, view, null);
        stage.Tick(1 / 60f);

        double warmMs = 0;
        if (warm)
        {
            var started = Stopwatch.GetTimestamp();
            Task.WaitAll(CodeWarmer.WarmGameInBackground(), BattleStage.WarmInBackground());
            warmMs = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        }

        var special = content.Catalog.TryGetCard(own.CardId, out var card) ? card.Special.Id : "";
        var e = new BattleEvent { Round = 1, Type = EventType.Action, Actor = own.Gid, Target = enemy.Gid, Key = special };
        var compiled = JitInfo.GetCompiledMethodCount(currentThread: true);
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        if (StagePlanner.Plan(e, view, content) is { } beat)
            stage.Show(beat, view);
        stage.Tick(1 / 60f);
        panel.Layout();
        var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        Console.WriteLine($"BENCH first-special warm={warm} show_ms={ms:0.00} show_bytes={GC.GetAllocatedBytesForCurrentThread() - bytes} " +
            $"compiled_methods={JitInfo.GetCompiledMethodCount(currentThread: true) - compiled} warm_ms={warmMs:0}");
        return 0;
    }
}
