using System.Runtime.CompilerServices;
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.Net;
using Velno.Client.Stage;
using Velno.Client.Vfx;
using Velno.Platform.Host;

namespace Velno.Client.UI.Screens;

/// <summary>
/// Readies the first battle while the main menu is up, so that the frames opening it do less: a worker starts a
/// match against the adaptive bot and the guided match once and plans their first round, so that the code of a
/// match's start is compiled by then, builds the effect recipes, which the board's first frame would otherwise
/// build, and readies the board's own code; the stage's masks and tables are made on their own worker. The guided
/// match is dropped; the bot's is kept for the menu to draw a board over ahead (<see cref="BattleBoardAhead"/>).
/// </summary>
public static partial class BattleWarmUp
{
    /// <summary>How long after the main menu opens the worker starts.</summary>
    public const double AfterMenuMs = 400;

    /// <summary>The sounds a battle's opening plays: its music and the countdown's beats.</summary>
    public static readonly IReadOnlyList<string> OpeningSounds = [AudioIds.MusicBattle, AudioIds.CountdownTick, AudioIds.RoundStart];

    private static int _started;
    private static Task<(LocalMatchSession Session, MatchRequest Request)?>? _match;

    /// <summary>
    /// Starts the warm-up once, on a worker; later calls do nothing, nor does a game without a window. Without
    /// <paramref name="keepMatch"/> (no board will be drawn over it) the bot match is let go as soon as it started.
    /// </summary>
    public static void Start(bool keepMatch = true)
    {
        if (App.Instance is not { } app || app.Host is HeadlessHost || Interlocked.Exchange(ref _started, 1) != 0)
            return;
        var content = Services.Get<ContentService>();
        _ = BattleStage.WarmInBackground();
        var audio = Services.TryGet<AudioManager>(out var manager) ? manager : null;
        // The battle's music starts in the frame that shows the board.
        _ = audio?.OpenMusicInBackground(AudioIds.MusicBattle);
        // The board drawn ahead shows the player's own team where it is known, so its pictures are the first battle's.
        List<TeamCardDto>? team = Services.TryGet<GameSession>(out var game) && game.ActiveTeam.Count > 0
            ? [.. game.ActiveTeam.Select(game.TeamEntry)]
            : null;
        Keep(Task.Factory.StartNew(() =>
        {
            var match = RunAhead(content, audio, team);
            ReadyBoardCode();
            if (keepMatch)
                return match;
            match?.Session.Dispose();
            return null;
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default));
    }

    // The worker whose bot match a board may take.
    internal static void Keep(Task<(LocalMatchSession Session, MatchRequest Request)?> match) => _match = match;

    /// <summary>
    /// Lets go of the bot match no board took, now or once the worker ends: the menu that would have drawn a board
    /// over it was left.
    /// </summary>
    public static void DropMatch()
    {
        if (Interlocked.Exchange(ref _match, null) is not { } match)
            return;
        _ = match.ContinueWith(static t =>
        {
            if (t.IsCompletedSuccessfully)
                t.Result?.Session.Dispose();
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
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
    /// The bot match the worker started, once it has, for a board drawn ahead; null before, after it was taken, and
    /// when the start failed. Taken once: the caller owns the session from then on and disposes it.
    /// </summary>
    public static (LocalMatchSession Session, MatchRequest Request)? TakeMatch()
    {
        if (_match is not { IsCompleted: true } match)
            return null;
        _match = null;
        return match.Result;
    }

    /// <summary>
    /// The worker's part: the started bot match (with the given team, else the guided match's) and its request, when
    /// both matches started, else null. Nothing else is kept but the compiled code, the recipes and the opening's
    /// sounds, read and decoded here (with an audio manager) rather than in the frames that first play them; a start
    /// that fails only leaves the first battle as slow as it was.
    /// </summary>
    public static (LocalMatchSession Session, MatchRequest Request)? RunAhead(ContentService content, AudioManager? audio = null,
        List<TeamCardDto>? team = null)
    {
        ArgumentNullException.ThrowIfNull(content);
        LocalMatchSession? kept = null;
        try
        {
            RuntimeHelpers.RunClassConstructor(typeof(VfxLibrary).TypeHandle);
            var guided = TutorialScript.Request();
            var bot = new MatchRequest { Kind = MatchKind.Ai, Adaptive = true, Team = team ?? guided.Team };
            kept = new LocalMatchSession(content, null, bot, "-", 1, new LocalMatchOptions { RecordResult = false });
            var started = Opened(kept, content);
            using (var match = new LocalMatchSession(content, null, guided, "-", 1, TutorialScript.Options()))
                started += Opened(match, content);
            if (started < 2)
            {
                kept.Dispose();
                return null;
            }
            audio?.PreloadInBackground(OpeningSounds).GetAwaiter().GetResult();
            return (kept, bot);
        }
        catch (Exception e)
        {
            // Caught whole: a worker's exception would otherwise go unobserved and surface at some later collection.
            kept?.Dispose();
            Log.Warning("Battle warm-up skipped: " + e.Message);
            return null;
        }
    }
}
