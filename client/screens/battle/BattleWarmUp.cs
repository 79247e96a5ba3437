using System.Runtime.CompilerServices;
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.Vfx;
using Velno.Platform.Host;

namespace Velno.Client.UI.Screens;

/// <summary>
/// Readies the first battle while the main menu is up, so that the frames opening it do less: a worker starts a
/// match against the adaptive bot and the guided match once and drops them, so that the code of a match's start is
/// compiled by then, and builds the effect recipes, which the board's first frame would otherwise build.
/// </summary>
public static class BattleWarmUp
{
    /// <summary>How long after the main menu opens the worker starts.</summary>
    public const double AfterMenuMs = 400;

    private static int _started;

    /// <summary>Starts the warm-up once, on a worker; later calls do nothing, nor does a game without a window.</summary>
    public static void Start()
    {
        if (App.Instance is not { } app || app.Host is HeadlessHost || Interlocked.Exchange(ref _started, 1) != 0)
            return;
        var content = Services.Get<ContentService>();
        _ = Task.Factory.StartNew(() => RunAhead(content), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>
    /// The worker's part: true when both matches started. Nothing is kept but the compiled code and the recipes;
    /// a start that fails only leaves the first battle as slow as it was.
    /// </summary>
    public static bool RunAhead(ContentService content)
    {
        ArgumentNullException.ThrowIfNull(content);
        try
        {
            RuntimeHelpers.RunClassConstructor(typeof(VfxLibrary).TypeHandle);
            var guided = TutorialScript.Request();
            var bot = new MatchRequest { Kind = MatchKind.Ai, Adaptive = true, Team = guided.Team };
            var started = 0;
            using (var match = new LocalMatchSession(content, null, bot, "-", 1, new LocalMatchOptions { RecordResult = false }))
            {
                match.StartAsync().GetAwaiter().GetResult();
                started += match.View is null ? 0 : 1;
            }
            using (var match = new LocalMatchSession(content, null, guided, "-", 1, TutorialScript.Options()))
            {
                match.StartAsync().GetAwaiter().GetResult();
                started += match.View is null ? 0 : 1;
            }
            return started == 2;
        }
        catch (Exception e)
        {
            // Caught whole: a worker's exception would otherwise go unobserved and surface at some later collection.
            Log.Warning("Battle warm-up skipped: " + e.Message);
            return false;
        }
    }
}
