using System.Globalization;
using Velno.Client.Core;
using Velno.Client.Stage;
using Velno.Client.UI;
using Velno.Client.UI.Screens;
using Velno.Engine.Battle;
using Velno.Platform.Graphics;
using Velno.Platform.Host;

namespace Velno.Client.Automation;

// Beyond the three board phases: the stage while specials play, and the frames that open a screen or rebuild the battle.
public sealed partial class PerfProbe
{
    /// <summary>How long the frames after a screen opens are watched: its entry, and a rebuild once its data came.</summary>
    public const double OpeningWatchSeconds = 1.0;

    public const int BattleRebuilds = 3;

    // The longest opening so far and its work in milliseconds.
    private (string Name, double Ms) _worstOpening = ("", 0);

    // What the main menu and the profile open, each on top of the battle, then popped again: the menu itself, then
    // these of the screens a first visit opens over the menu, in that order.
    private static readonly string[] OpenedOverBattle =
        ["mode_select", "collection", "team_editor", "shop", "market", "profile", "stats", "history", "rewards", "settings", "help"];

    // Read when the openings run, so it never depends on which part of the class sets its lists first.
    private static IEnumerable<(string Name, Func<UiScreen> Make)> Openable =>
        FirstPushed.Where(p => OpenedOverBattle.Contains(p.Name)).Prepend(("main_menu", () => new MainMenuScreen()));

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
        (int Actor, int Target)[] turns = [(own, enemy), (enemy, own)];
        // As playback does behind the versus intro of each exchange, the stage is told what the next special shows.
        stage.Prepare(StageKind.Special, own, enemy, view);
        yield return ScreenshotRunner.Wait(BattleStage.VersusSeconds);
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
            var (nextActor, nextTarget) = turns[next % turns.Length];
            stage.Prepare(StageKind.Special, nextActor, nextTarget, view);
        }
        yield return Measure("stage_special", seconds, Play, null, _ => { });
        stage.Clear();
        skip?.Show(true);
        overlay?.Show(false);
    }

    // The menu's first opening, as the loading screen hands over to it: a visit every player makes.
    private IEnumerator<object?> FirstMenu()
    {
        yield return RunnerSupport.WaitFor(() => _app.Nav.Current is MainMenuScreen, 20);
        if (_app.Nav.Current is MainMenuScreen)
            yield return Longest("main_menu_first", OpeningWatchSeconds);
    }

    // The longest frames of a battle rebuild and of every screen's opening, then the longest of them all.
    private IEnumerator<object?> Openings(BattleScreen battle)
    {
        for (var i = 0; i < BattleRebuilds; i++)
        {
            battle.Rebuild();
            yield return Longest("battle_rebuild", 0.3);
        }
        foreach (var (name, make) in Openable)
        {
            _app.Nav.Push(make());
            yield return Longest(name, OpeningWatchSeconds);
            _app.Nav.Pop();
            yield return ScreenshotRunner.Wait(ScreenManager.TransitionSeconds + 0.2);
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "PERF_OPEN_SUMMARY worst={0} max_work_ms={1:0.00}", _worstOpening.Name, _worstOpening.Ms));
    }

    // Frames are read one frame late: the host's cost of a frame is known once the next one has begun. The longest
    // one's time is also split where it went, with the pictures its painting waited for. The watch ends early once
    // the condition, checked after each frame read, holds. With `later`, the longest of the frames after that many is
    // given on a line of its own (those after the game's very first picture, for the splash).
    private IEnumerator<object?> Longest(string name, double seconds, Func<bool>? until = null, int later = 0)
    {
        var elapsed = 0.0;
        var frames = 0;
        double maxFrame = 0, maxWork = 0, maxStep = 0;
        var latest = (Frame: 0, Ms: 0.0);
        var decodes0 = Texture.DecodesInFrame;
        var decodeMs0 = Texture.DecodeMsInFrame;
        var decodeMsBefore = decodeMs0;
        var worst = (Frame: 0, Cost: default(FrameCost), Split: default(FrameSplit), DecodeMs: 0.0);
        // The game's own update of a frame (the screens' ticks and what they build) is known in that frame already,
        // one frame before its cost: kept a frame, it pairs with the cost read next.
        var update = App.LastUpdateMs;
        var longestStep = (Frame: 0, StepMs: 0.0, UpdateMs: 0.0);
        // Collections as the host counted them within each frame, read with that frame's cost.
        var allCollections = (Count: 0, PauseMs: 0.0);
        var worstCollections = default(FrameCollections);
        while (elapsed < seconds)
        {
            yield return null;
            var dt = _app.Host.UnscaledDeltaTime;
            var cost = _app.Host.LastFrameCost;
            var frameCollections = _app.Host.LastFrameCollections;
            allCollections = (allCollections.Count + frameCollections.Count, allCollections.PauseMs + frameCollections.PauseMs);
            if (cost.StepMs > longestStep.StepMs)
                longestStep = (frames + 1, cost.StepMs, update);
            update = App.LastUpdateMs;
            var decodeMs = Texture.DecodeMsInFrame;
            elapsed += dt;
            frames++;
            maxFrame = Math.Max(maxFrame, dt * 1000);
            if (cost.StepMs + cost.PaintMs > maxWork)
            {
                maxWork = cost.StepMs + cost.PaintMs;
                worst = (frames, cost, _app.Host.LastFrameSplit, decodeMs - decodeMsBefore);
                worstCollections = frameCollections;
            }
            decodeMsBefore = decodeMs;
            if (frames > later && cost.StepMs + cost.PaintMs > latest.Ms)
                latest = (frames, cost.StepMs + cost.PaintMs);
            maxStep = Math.Max(maxStep, cost.StepMs);
            if (until?.Invoke() == true)
                break;
        }
        if (maxWork > _worstOpening.Ms)
            _worstOpening = (name, maxWork);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "PERF_OPEN screen={0} frames={1} max_frame_ms={2:0.00} max_work_ms={3:0.00} max_step_ms={4:0.00} decoded_in_frame={5} decode_ms={6:0.00}",
            name, frames, maxFrame, maxWork, maxStep, Texture.DecodesInFrame - decodes0, Texture.DecodeMsInFrame - decodeMs0));
        Log.Info(string.Format(CultureInfo.InvariantCulture, "PERF_OPEN_SPLIT screen={0} frame={1} step_ms={2:0.00} layout_ms={3:0.00} record_ms={4:0.00} pictures_ms={5:0.00} flush_ms={6:0.00} present_ms={7:0.00}",
            name, worst.Frame, worst.Cost.StepMs, worst.Split.LayoutMs, worst.Split.RecordMs, worst.DecodeMs, worst.Split.FlushMs, worst.Split.PresentMs));
        if (later > 0)
            Log.Info(string.Format(CultureInfo.InvariantCulture, "PERF_OPEN_LATER screen={0} after_frame={1} frame={2} max_work_ms={3:0.00}", name, later, latest.Frame, latest.Ms));
        // The longest step apart, which need not be the longest frame's: how much of it the game's update took (a
        // screen built or rebuilt there), the rest being the host's own (routines, input, sound).
        Log.Info(string.Format(CultureInfo.InvariantCulture, "PERF_OPEN_STEP screen={0} frame={1} step_ms={2:0.00} update_ms={3:0.00}",
            name, longestStep.Frame, longestStep.StepMs, longestStep.UpdateMs));
        // The collector's pauses while it was watched, and within the longest frame: a collection that copies what
        // a screen has just built can take a good part of that frame.
        Log.Info(string.Format(CultureInfo.InvariantCulture, "PERF_OPEN_GC screen={0} collections={1} pause_ms={2:0.00} worst_frame_collections={3} worst_frame_pause_ms={4:0.00}",
            name, allCollections.Count, allCollections.PauseMs, worstCollections.Count, worstCollections.PauseMs));
        LogMemoryAt(name);
    }
}
