using System.Runtime.CompilerServices;
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.Stage;
using Velno.Client.Vfx;
using Velno.Platform.Host;

namespace Velno.Client.UI.Screens;

/// <summary>
/// Readies the first battle while the main menu is up, so that the frames opening it do less: a worker starts a
/// match against the adaptive bot and the guided match once, plans their first round and drops them, so that the
/// code of a match's start is compiled by then, builds the effect recipes, which the board's first frame would
/// otherwise build, and readies the board's own code; the stage's masks and tables are made on their own worker.
/// </summary>
public static partial class BattleWarmUp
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
        _ = BattleStage.WarmInBackground();
        // The battle's music starts in the frame that shows the board.
        if (Services.TryGet<AudioManager>(out var audio))
            _ = audio.OpenMusicInBackground(AudioIds.MusicBattle);
        _ = Task.Factory.StartNew(() =>
        {
            RunAhead(content);
            ReadyBoardCode();
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    // The board's own types: the screen, its cards, panels and overlays, the guided battle's controller and the
    // views and planning they read.
    private static readonly Type[] BoardTypes =
    [
        typeof(BattleScreen), typeof(FighterWidget), typeof(OrderZoom), typeof(OrderPanel), typeof(ZoomContent),
        typeof(RelationOverlay), typeof(RelationGlyph), typeof(StageHud), typeof(TutorialController),
        typeof(BattleDirector), typeof(VfxLayer), typeof(BattleView), typeof(OrderPlanner),
    ];

    /// <summary>
    /// Readies on the calling thread what the board's first build would otherwise do on the drawing thread: the
    /// static tables of its types, and the static tables and code of the collections over values they declare, which
    /// the game's compiled code leaves to compile at first use since each such collection has code of its own.
    /// Returns how many constructors ran and methods were compiled.
    /// </summary>
    public static int ReadyBoardCode()
    {
        try
        {
            var types = BoardTypes.SelectMany(WithNested).ToList();
            var collections = CollectionsOverValues(types);
            return CodeWarmer.Initialise(types) + CodeWarmer.Initialise(collections)
                + collections.SelectMany(CompiledMembers).Count(TryPrepare);
        }
        catch (Exception e)
        {
            // As the matches' start above: whatever is left undone only compiles where it is first used.
            Log.Warning("Board code warm-up skipped: " + e.Message);
            return 0;
        }
    }

    // A started match, and the planning of its first round as the board opens it: 1 when it started, else 0.
    private static int Opened(LocalMatchSession match, ContentService content)
    {
        match.StartAsync().GetAwaiter().GetResult();
        if (match.View is not { } view)
            return 0;
        new OrderPlanner(content, view).BeginTurn();
        return 1;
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
                started += Opened(match, content);
            using (var match = new LocalMatchSession(content, null, guided, "-", 1, TutorialScript.Options()))
                started += Opened(match, content);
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
