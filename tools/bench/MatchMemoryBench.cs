using System.Diagnostics;
using Velno.Client.Automation;
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.Stage;
using Velno.Client.UI;
using Velno.Client.UI.Screens;
using Velno.Client.Vfx;
using Velno.Platform.Host;

namespace Velno.Bench;

/// <summary>
/// The whole game with no window, playing ten offline matches through its real screens on a fixed frame step:
/// the managed heap after each one (collected), peak resident memory, and what the frame clocks still hold.
/// Memory that grows match after match is a leak: a screen, a session or an effect kept alive by a handler.
/// </summary>
public sealed class MatchMemoryBench : IBenchmark
{
    private const int Matches = 10;
    private const double Step = 1.0 / 60;

    // A match of eighteen rounds with every beat played is a few minutes of game time.
    private const int MaxFramesPerMatch = 60 * 60 * 15;

    public string Name => "match-memory";

    public int Run(string[] args)
    {
        var dir = Directory.CreateTempSubdirectory("velno-bench-");
        try
        {
            return Play(dir.FullName);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private int Play(string dataDir)
    {
        using var host = new HeadlessHost(1280, 720, new HostOptions { Args = ["--data-dir", dataDir], DataDirectory = dataDir, NetworkProbe = () => true });
        var app = new App();
        host.Start(app);
        if (!Until(host, () => app.Nav.Current is MainMenuScreen, 60 * 30))
            return Fail("the main menu did not open");
        var content = Services.Get<ContentService>();
        var heaps = new List<double>();
        var clock = Stopwatch.StartNew();
        for (var match = 1; match <= Matches; match++)
        {
            BattleScreen? battle = null;
            var opened = false;
            host.StartRoutine(RunnerSupport.OpenLocalBattle(app, b => (battle, opened) = (b, true)));
            if (!Until(host, () => opened, 60 * 30) || battle is null)
                return Fail("match " + match + ": the battle did not open");
            var frames = 0;
            while (app.Nav.Current == battle && frames++ < MaxFramesPerMatch)
            {
                if (battle.PlanningOpen && battle.Session is { Phase: MatchPhase.Planning, View: { } view })
                    battle.Session.SubmitOrders(AutoPlayer.Decide(view, content));
                host.RunFrame(Step);
            }
            if (app.Nav.Current is not ResultScreen)
                return Fail("match " + match + ": no result after " + frames + " frames");
            Until(host, () => false, 60);
            app.Nav.Reset(new MainMenuScreen());
            // Long enough for the result screen's exit to finish and the old screens to be let go.
            Until(host, () => false, 60);
            var heap = Collected();
            heaps.Add(heap);
            Console.WriteLine($"BENCH match-memory match={match} frames={frames} heap_mb={heap:0.0} rss_mb={Rss():0.0} " +
                $"fx_layers={FxClock.LayerCount} ambient={FxClock.AmbientCount} tweens={Tween.ActiveCount} routines={host.RoutineCount} " +
                $"art={Art.Cache.Count} card_art={CardArt.Cache.Count} vfx_textures={VfxTextures.Cache.Count} debate_memory={StagePlanner.DebateMemory.Count}");
        }
        // The first match warms every cache (card art, faces, effects); growth is counted from the second on.
        var growth = heaps[^1] - heaps[1];
        using var self = Process.GetCurrentProcess();
        Console.WriteLine($"BENCH match-memory matches={Matches} seconds={clock.Elapsed.TotalSeconds:0.0} heap_first_mb={heaps[0]:0.0} " +
            $"heap_second_mb={heaps[1]:0.0} heap_last_mb={heaps[^1]:0.0} growth_mb={growth:0.0} peak_rss_mb={self.PeakWorkingSet64 / 1048576.0:0.0}");
        host.Shutdown();
        return 0;
    }

    private static bool Until(HeadlessHost host, Func<bool> condition, int maxFrames) => host.RunUntil(condition, maxFrames, Step);

    private static double Collected()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true) / 1048576.0;
    }

    private static double Rss()
    {
        using var self = Process.GetCurrentProcess();
        return self.WorkingSet64 / 1048576.0;
    }

    private static int Fail(string why)
    {
        Console.WriteLine("BENCH match-memory FAIL " + why);
        return 1;
    }
}
