/*
 * Stages one hero's battle effects on an empty stage and captures each at fixed moments.
 * BrisquelScenes pauses FxClock, turns hand-made battle events into beats through StagePlanner,
 * shows each beat and leaves the stepping and shooting to BsqFrames. The planner carries guards
 * over between events, so the order of planning matters as much as the order of showing. The
 * paused clock is shared state, released once the poses are done.
 */
using System.Globalization;
using Velno.Client.Core;
using Velno.Client.Stage;
using Velno.Client.UI.Screens;
using Velno.Client.Vfx;
using Velno.Engine.Battle;

namespace Velno.Client.Automation;

// The demo hero on a bare stage, frame by frame on a stopped clock: every situation of his own effect set, and his poses.
public sealed partial class ScreenshotRunner
{
    /// <summary>
    /// Step size, a thirtieth of a second, handed to the stage with each manual advance.
    /// </summary>
    private const float BsqDt = 1f / 30;

    private static readonly string[] BsqPoses = ["atk_1", "atk_3", "sp_2", "sp_3", "faint", "idle_a", "hurt_1", "rebut"];

    private IEnumerator<object?> BrisquelScenes()
    {
        Tween.ReduceMotion = false;
        // The showcase's own cast, so the frames match what the demo screen plays.
        var view = DemoScreen.Cast();
        var content = Services.Get<ContentService>();
        var screen = new StageShotScreen();
        _nav.Push(screen);
        yield return Wait(0.8);
        var stage = screen.Stage;
        // From here the stage moves by explicit Step calls, so a frame's moment doesn't depend on
        // how long a capture takes.
        FxClock.Paused = true;
        stage.Step(0.1f, BsqDt);

        // Plan fixes the two flags to false. The blocked hit further down needs the second one
        // true and so calls StagePlanner directly.
        StageBeat? Plan(BattleEvent e) => StagePlanner.Plan(e, view, content, false, false, -1, null);
        // An actor or target left at -1 means the event names no fighter on that end.
        BattleEvent Ev(EventType type, int actor = -1, int target = -1, int value = 0, string key = "") =>
            new() { Round = 3, Type = type, Actor = actor, Target = target, Value = value, Key = key };
        BattleEvent Act(string key) => Ev(EventType.Action, 0, 6, 0, key);

        (string Name, Func<StageBeat?> Plan, float[] Times)[] scenes =
        [
            ("01_argweak", () => Plan(Act("tasmerod_brisquel.basic")), [1.0f, 1.75f, 2.05f, 2.5f]),
            ("02_argstrong", () => Plan(Act("tasmerod_brisquel.basic_strong")), [1.0f, 1.75f, 2.05f, 2.5f]),
            ("03_spweak", () => Plan(Ev(EventType.Action, 0, 0, key: "tasmerod_brisquel.special")), [1.0f, 2.0f, 3.0f, 3.6f]),
            ("04_spstrong", () => Plan(Ev(EventType.Action, 0, 0, key: "tasmerod_brisquel.special_strong")), [1.0f, 2.0f, 3.0f, 3.8f]),
            ("05_defweak", () => Plan(Ev(EventType.Defend, 0, -1, 0)), [0.3f, 0.8f, 1.5f]),
            ("06_defstrong", () => Plan(Ev(EventType.Defend, 0, -1, 1)), [0.3f, 0.8f, 1.5f]),
            ("07_protweak", () => Plan(Ev(EventType.Defend, 0, 1, 0)), [0.3f, 0.8f, 1.5f]),
            ("08_protstrong", () => Plan(Ev(EventType.Defend, 0, 1, 1)), [0.3f, 0.8f, 1.5f]),
            ("09_convinced", () => Plan(Ev(EventType.Faint, target: 0)), [0.6f, 1.6f, 2.8f, 4.2f]),
            ("10_subout", () => Plan(Ev(EventType.Substitute, 0, 1)), [0.4f, 1.2f, 2.2f, 3.4f]),
            ("11_subin", () => Plan(Ev(EventType.Substitute, 1, 0)), [0.3f, 1.0f, 1.7f, 2.6f]),
            ("12_idle", () => DemoScreen.IdleBeat(), [0.6f, 1.8f]),
            ("13_hit", () => Plan(Ev(EventType.Damage, 6, 0, 9)), [0.12f, 0.4f, 0.8f, 1.3f]),
        ];
        foreach (var (name, plan, times) in scenes)
        {
            stage.Clear();
            // Planned only now: the planner remembers guards from one event to the next.
            if (plan() is not { } beat)
            {
                // A null plan is recorded as a failed check and only this scene is skipped.
                Check(false, "the planner staged " + name);
                continue;
            }
            // The hold returned by Show doesn't drive the frames; it only ends up in the log line.
            var hold = stage.Show(beat, view);
            yield return BsqFrames(stage, name, times, hold, emptyGarments: "-");
        }

        foreach (var strong in new[] { false, true })
        {
            stage.Clear();
            // The beat is thrown away: the event is planned for the planner's own state, ahead of
            // the guard.
            Plan(Ev(EventType.RoundStart));
            var guard = Plan(Ev(EventType.Defend, 0, -1, strong ? 1 : 0));
            // Must be planned after the guard, because Strong on the hit comes from the guard the
            // planner remembers.
            var hit = StagePlanner.Plan(Ev(EventType.Damage, 6, 0, 4), view, content, false, true, -1, null);
            Check(hit is not null && hit.Strong == strong, "the blocked hit knows its guard was " + (strong ? "strong" : "weak"));
            if (guard is not null)
                stage.Show(guard, view);
            // The guard gets 0.2 seconds on stage and is then cleared, so the hit's frames count
            // from its own start.
            stage.Step(0.2f, BsqDt);
            stage.Clear();
            var hold = hit is null ? 0 : stage.Show(hit, view);
            yield return BsqFrames(stage, strong ? "15_blockstrong" : "14_blockweak", [0.12f, 0.4f, 0.8f, 1.3f], hold, emptyGarments: "");
        }

        stage.Clear();
        stage.Show(DemoScreen.IdleBeat(), view);
        foreach (var pose in BsqPoses)
        {
            stage.ShowPose(0, pose);
            // Half a second of stage time, 15 steps, lets the pose settle before its garments are
            // logged and shot.
            stage.Step(0.5f, BsqDt);
            Log.Info("BSQ_FRAME pose=" + pose + " garments=" + string.Join("+", stage.GarmentsOf(0)));
            yield return Shot("bsq_pose_" + pose, 0.06);
        }

        FxClock.Paused = false;
        stage.Clear();
        if (_nav.Current == screen)
            _nav.Pop();
        yield return Wait(0.3);
    }

    /// <summary>
    /// Times are seconds since the beat was shown and must ascend, as each step covers only the
    /// difference: 1.0, 1.75, 2.05, 2.5 advance by 1.0, 0.75, 0.3, 0.45. The shots are numbered
    /// from 1.
    /// </summary>
    private IEnumerator<object?> BsqFrames(BattleStage stage, string name, float[] times, float hold, string emptyGarments)
    {
        var previous = 0f;
        var n = 0;
        foreach (var t in times)
        {
            stage.Step(t - previous, BsqDt);
            previous = t;
            var garments = stage.GarmentsOf(0);
            Log.Info("BSQ_FRAME " + name + " t=" + t.ToString(CultureInfo.InvariantCulture) + " pose=" + (stage.PoseOf(0) ?? "")
                + " garments=" + (garments.Count == 0 ? emptyGarments : string.Join("+", garments))
                + " hold=" + hold.ToString("0.0", CultureInfo.InvariantCulture));
            n++;
            yield return Shot("bsq_" + name + "_" + n, 0.06);
        }
    }
}
