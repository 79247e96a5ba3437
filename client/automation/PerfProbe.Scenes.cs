using System.Globalization;
using Velno.Client.Core;
using Velno.Client.Stage;
using Velno.Client.UI;
using Velno.Client.UI.Screens;
using Velno.Engine.Battle;
using Velno.Platform.Graphics;

namespace Velno.Client.Automation;

// Beyond the three board phases: the stage while specials play, and the frames that open a screen or rebuild the battle.
public sealed partial class PerfProbe
{
    /// <summary>How long the frames after a screen opens are watched: its entry, and a rebuild once its data came.</summary>
    public const double OpeningWatchSeconds = 1.0;

    public const int BattleRebuilds = 3;

    // What the main menu and the profile open, each on top of the battle, then popped again.
    private static readonly (string Name, Func<UiScreen> Make)[] Openable =
    [
        ("main_menu", () => new MainMenuScreen()),
        ("mode_select", () => new ModeSelectScreen()),
        ("collection", () => new CollectionScreen()),
        ("team_editor", () => new TeamEditorScreen(0)),
        ("shop", () => new ShopScreen()),
        ("market", () => new MarketScreen()),
        ("profile", () => new ProfileScreen()),
        ("stats", () => new StatsScreen()),
        ("history", () => new MatchHistoryScreen()),
        ("rewards", () => new RewardsScreen()),
        ("settings", () => new SettingsScreen()),
        ("help", () => new HelpScreen()),
    ];

    // The stage over the board while one special follows another, each held as long as playback would hold it.
    private IEnumerator<object?> StagePhase(BattleScreen battle, int own, int enemy, double seconds)
    {
        if (battle.Stage is not { } stage || battle.Session.View is not { } view)
            yield break;
        var content = Services.Get<ContentService>();
        var overlay = battle.FindElement("stage-overlay");
        var skip = battle.FindElement("skip-row");
        overlay?.Show(true);
        skip?.Show(false);
        yield return null;
        (int Actor, int Target)[] turns = [(own, enemy), (enemy, own)];
        var hold = 0.0;
        var next = 0;
        void Play()
        {
            hold -= _app.Host.UnscaledDeltaTime;
            if (hold > 0)
                return;
            var (actor, target) = turns[next++ % turns.Length];
            var card = view.ByGid(actor) is { } f && content.Catalog.TryGetCard(f.CardId, out var def) ? def : null;
            var e = new BattleEvent { Round = 1, Type = EventType.Action, Actor = actor, Target = target, Key = card?.Special.Id ?? "" };
            hold = StagePlanner.Plan(e, view, content) is { } beat ? stage.Show(beat, view) : 1;
        }
        yield return Measure("stage_special", seconds, Play, null, _ => { });
        stage.Clear();
        skip?.Show(true);
        overlay?.Show(false);
    }

    // The longest frames of a battle rebuild and of every screen's opening, then the longest of them all.
    private IEnumerator<object?> Openings(BattleScreen battle)
    {
        var worst = ("", 0.0);
        void Keep(string name, double ms)
        {
            if (ms > worst.Item2)
                worst = (name, ms);
        }
        for (var i = 0; i < BattleRebuilds; i++)
        {
            battle.Rebuild();
            yield return Longest("battle_rebuild", 0.3, Keep);
        }
        foreach (var (name, make) in Openable)
        {
            _app.Nav.Push(make());
            yield return Longest(name, OpeningWatchSeconds, Keep);
            _app.Nav.Pop();
            yield return ScreenshotRunner.Wait(ScreenManager.TransitionSeconds + 0.2);
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "PERF_OPEN_SUMMARY worst={0} max_work_ms={1:0.00}", worst.Item1, worst.Item2));
    }

    // Frames are read one frame late: the host's cost of a frame is known once the next one has begun.
    private IEnumerator<object?> Longest(string name, double seconds, Action<string, double> keep)
    {
        var elapsed = 0.0;
        var frames = 0;
        double maxFrame = 0, maxWork = 0, maxStep = 0;
        var decodes0 = Texture.DecodesInFrame;
        var decodeMs0 = Texture.DecodeMsInFrame;
        while (elapsed < seconds)
        {
            yield return null;
            var dt = _app.Host.UnscaledDeltaTime;
            var cost = _app.Host.LastFrameCost;
            elapsed += dt;
            frames++;
            maxFrame = Math.Max(maxFrame, dt * 1000);
            maxWork = Math.Max(maxWork, cost.StepMs + cost.PaintMs);
            maxStep = Math.Max(maxStep, cost.StepMs);
        }
        keep(name, maxWork);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "PERF_OPEN screen={0} frames={1} max_frame_ms={2:0.00} max_work_ms={3:0.00} max_step_ms={4:0.00} decoded_in_frame={5} decode_ms={6:0.00}",
            name, frames, maxFrame, maxWork, maxStep, Texture.DecodesInFrame - decodes0, Texture.DecodeMsInFrame - decodeMs0));
    }
}
