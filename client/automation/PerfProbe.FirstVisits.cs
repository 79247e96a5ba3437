using System.Globalization;
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.UI;
using Velno.Client.UI.Screens;
using Velno.Engine.Model;

namespace Velno.Client.Automation;

// A screen's first visit, in a process that has shown nothing but the way to the menu: `--perfprobe --first NAME`
// opens that one screen as a player would first meet it, reports its longest frames and quits. The probe's own
// openings come after the battle has warmed most of the code and pictures, so they cannot show a first visit.
public sealed partial class PerfProbe
{
    public const string FirstOption = "--first";

    /// <summary>How long the menu is left to settle before a screen is opened over it.</summary>
    public const double MenuSettleSeconds = 1.5;

    /// <summary>The splash's frames read before its fade: none drawn yet, then the game's first picture.</summary>
    public const int SplashColdFrames = 2;

    /// <summary>How long a battle is watched once its planning is open: the rebuild once its data came falls inside.</summary>
    public const double BattleWatchSeconds = 1.0;

    // Screens opened over the main menu, as its buttons (or the screens they lead to) open them.
    private static readonly (string Name, Func<UiScreen> Make)[] FirstPushed =
    [
        ("mode_select", () => new ModeSelectScreen()),
        ("team_pick", () => new TeamPickScreen(new MatchRequest { Kind = MatchKind.Ai, Adaptive = true })),
        ("collection", () => new CollectionScreen()),
        ("card_detail", () => new CardDetailScreen(FirstCardId())),
        ("team_editor", () => new TeamEditorScreen(0)),
        ("shop", () => new ShopScreen()),
        ("pack_opening", () => new PackOpeningScreen()),
        ("market", () => new MarketScreen()),
        ("profile", () => new ProfileScreen()),
        ("stats", () => new StatsScreen()),
        ("history", () => new MatchHistoryScreen()),
        ("rewards", () => new RewardsScreen()),
        ("settings", () => new SettingsScreen()),
        ("accessibility", () => new AudioAccessibilityScreen(0)),
        ("credits", () => new CreditsScreen()),
        ("legal", () => new LegalScreen()),
        ("help", () => new HelpScreen()),
        ("help_topic", () => new HelpScreen("statuses")),
        ("auth", () => new AuthScreen(() => { }, AuthScreen.GuestTab)),
        ("auth_register", () => new AuthScreen(() => { }, AuthScreen.RegisterTab)),
        ("disclaimer", () => new DisclaimerScreen()),
        ("demo", () => new DemoScreen()),
        ("result", () => new ResultScreen(new MatchEndView { WinnerSide = 0 }, new MatchRequest { Kind = MatchKind.Ai }, ["Vos", "Rival"], [])),
        ("campaign_home", () => new CampaignHomeScreen()),
        ("premise", () => new PremiseScreen(() => { })),
        ("arc_intro", () => new ArcIntroScreen(FirstChapter())),
        ("campaign_levels", () => new CampaignLevelsScreen(FirstChapter())),
        ("level_intro", () => new LevelIntroScreen(FirstChapter(), 1)),
        ("campaign_team", () => new CampaignTeamScreen(FirstChapter(), 1)),
        ("campaign_team_picker", () => new CampaignTeamPickerScreen(FirstChapter(), StartingTeam(), () => { })),
        ("campaign_result", () => new CampaignResultScreen(FirstChapter(), 1, new MatchEndView { WinnerSide = 0 }, null, 0)),
        ("campaign_collection", () => new CampaignCollectionScreen()),
        ("campaign_card", () => new CampaignCardScreen(StartingTeam()[0])),
    ];

    /// <summary>Every name `--first` takes: the start's own screens, those opened over the menu, the battle and the tutorial.</summary>
    public static IReadOnlyList<string> FirstVisits { get; } =
        [.. new[] { "splash", "loading", "main_menu" }, .. FirstPushed.Select(p => p.Name), "battle", "tutorial"];

    private static string FirstCardId() => Services.Get<ContentService>().Catalog.Cards[0].Id;

    private static ArcDef FirstChapter() =>
        Services.Get<ContentService>().Campaign?.Arcs.FirstOrDefault(a => a.Playable)
        ?? throw new InvalidOperationException("the campaign has no playable chapter");

    private static List<string> StartingTeam() =>
        [.. (Services.Get<ContentService>().Campaign?.StartingCards ?? []).Take(5)];

    // One first visit, then the memory line and the end of the run. The splash is the first screen of all; the
    // loading screen and the menu follow on their own.
    private IEnumerator<object?> FirstVisit(string name)
    {
        if (!FirstVisits.Contains(name))
        {
            Log.Info("PERF_FIRST FAIL unknown screen " + name + "; known: " + string.Join(",", FirstVisits));
            _app.Quit(2);
            yield break;
        }
        // Watched until the next screen takes over, whose own first frames are the next visit's; the splash all the
        // while it shows. Its second frame read is the game's first picture, drawn as the window opens: the later
        // ones are those of its fade and of what it prepares for the loading screen.
        if (name == "splash")
            yield return Longest("splash_first", SplashScreen.DurationSeconds + 1, () => _app.Nav.Current is not SplashScreen, later: SplashColdFrames);
        else if (name == "loading")
        {
            yield return RunnerSupport.WaitFor(() => _app.Nav.Current is LoadingScreen, 20);
            yield return Longest("loading_first", OpeningWatchSeconds, () => _app.Nav.Current is not LoadingScreen);
        }
        else
        {
            yield return FirstMenu();
            if (name != "main_menu")
            {
                yield return ScreenshotRunner.Wait(MenuSettleSeconds);
                yield return OpenFirst(name);
            }
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "PERF_OPEN_SUMMARY worst={0} max_work_ms={1:0.00}", _worstOpening.Name, _worstOpening.Ms));
        Log.Info(MemoryLine(_app.Host.Surface.Gpu));
        _app.Quit(0);
    }

    private IEnumerator<object?> OpenFirst(string name)
    {
        switch (name)
        {
            case "battle":
                // As the probe's own battle opens: the waiting room over the menu, which hands over to the board.
                yield return RunnerSupport.PushLocalMatch(_app);
                yield return Longest("waiting_room_first", 15, () => _app.Nav.Current is BattleScreen);
                yield return WatchBattle("battle_first");
                break;
            case "tutorial":
                TutorialLauncher.Start(_app.Nav);
                yield return WatchBattle("tutorial_first");
                break;
            default:
                // A result only ever follows a battle, which has read the ending's sounds on a worker meanwhile.
                if (name is "result" or "campaign_result" && Services.TryGet<AudioManager>(out var audio))
                {
                    var sounds = audio.PreloadInBackground(AudioManager.MatchEnd);
                    while (!sounds.IsCompleted)
                        yield return null;
                }
                _app.Nav.Push(FirstPushed.First(p => p.Name == name).Make());
                yield return Longest(name + "_first", OpeningWatchSeconds);
                break;
        }
    }

    // A battle's first frames: until its planning has been open a while, or ten seconds at most.
    private IEnumerator<object?> WatchBattle(string name)
    {
        var open = 0.0;
        bool Settled()
        {
            if (_app.Nav.Current is BattleScreen { PlanningOpen: true })
                open += _app.Host.UnscaledDeltaTime;
            return open >= BattleWatchSeconds;
        }
        yield return Longest(name, 10, Settled);
    }
}
