/*
 * Plays the guided first battle from the offer modal to the menu that follows it, filming chosen
 * steps and checking each one. The main loop reads the current step from the tutorial controller,
 * waits for the card zoom to match it, checks its content and that its target can be tapped,
 * performs it, then waits for the step index to move. While the controller has no current step,
 * the loop only passes frames with reduced motion on. Failures are recorded through Check, and the
 * walk stops early when a step does not advance.
 */
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.UI;
using Velno.Client.UI.Screens;
using Velno.Engine.Battle;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.Automation;

// The guided first battle, step by step through the real battle screen, as a new player would play it.
public sealed partial class ScreenshotRunner
{
    /// <summary>
    /// Upper bound on passes of the walk's loop. Frames spent waiting for a round to play back
    /// count as well as performed steps, so the bound must stay far above the number of steps.
    /// </summary>
    public const int TutorialGuard = 4000;

    /// <summary>Seconds a performed step may take to hand over to the next before the walk gives up.</summary>
    public const double StepAdvanceLimit = 5;

    /// <summary>
    /// Step ids that get a picture. Steps outside the set are still checked and performed, only not
    /// filmed.
    /// </summary>
    private static readonly HashSet<string> TutorialShots =
        ["welcome", "board", "attack", "protect", "rest", "confirm", "special", "rest2", "confirm2", "finish"];

    private IEnumerator<object?> TutorialScenes()
    {
        if (!_session.IsLocal && !_session.Backend.IsAuthenticated)
            yield return EnsureLogin();
        TutorialLauncher.OfferThen(_nav, () => { });
        yield return Shot("tutorial_offer", 0.6);
        // Found by its translated label, so the lookup follows the current language.
        var start = FindButton(L.T("tut.offer_start"));
        Check(start is not null, "first-match offer modal has a start button");
        if (start is null)
            yield break;
        Click(start);
        yield return WaitFor(() => _nav.Current is BattleScreen, 5);
        var battle = _nav.Current as BattleScreen;
        var tut = battle?.Tutorial;
        if (battle is null || tut is null)
        {
            Check(false, "tutorial battle did not open");
            yield break;
        }

        // Counts performed steps, to be compared with the controller's step count at the end.
        var done = 0;
        var guard = 0;
        while (!tut.Finished && guard < TutorialGuard)
        {
            guard++;
            var step = tut.Current;
            if (step is null)
            {
                // The resolved round plays back; let its tweens jump to their ends.
                Tween.ReduceMotion = true;
                // One frame per pass, so the battle can go on playing before the step is read
                // again.
                yield return null;
                continue;
            }
            // Normal motion comes back before a step is filmed, since a playback pass may have
            // left it reduced.
            Tween.ReduceMotion = false;
            yield return Wait(0.3);
            yield return WaitZoom(battle, step.Zoom, 5);
            // The wait's outcome is not read here, so the check tests the same condition again and
            // records the result.
            Check(battle.ZoomOpen == step.Zoom && battle.Zoom is { Busy: false },
                "tutorial step '" + step.Id + "': the card zoom is " + (step.Zoom ? "open" : "closed"));
            yield return Wait(0.15);
            if (TutorialShots.Contains(step.Id))
                yield return Shot("tutorial_" + step.Id, 0.2);
            CheckStepContent(battle, step);
            // The last step is counted and acknowledged here, and the loop is left at once: no
            // advance is awaited, and the target check below is not made for it.
            if (step.Kind == StepKind.Ack && step.Id == "finish")
            {
                done++;
                tut.Acknowledge();
                break;
            }
            CheckTargetReachable(battle, tut, step);
            // Taken before the step is performed, because the action itself may move the index and
            // the wait would then have nothing older to compare with.
            var index = tut.Index;
            Perform(battle, tut, step);
            done++;
            yield return WaitFor(() => tut.Finished || tut.Index != index, StepAdvanceLimit);
            if (!tut.Finished && tut.Index == index)
            {
                // A step that takes the input and stays put would be filmed again and again: give up instead.
                Check(false, "tutorial step '" + step.Id + "' did not advance");
                break;
            }
        }
        // The loop can end on a playback pass, which leaves reduced motion on; the pictures after
        // it need normal motion.
        Tween.ReduceMotion = false;
        yield return Wait(1.2);
        // Both halves are needed: a walk that breaks off after performing the fifth of ten steps
        // has done=5 and fails, and so does one where the controller finished without every step
        // being performed here.
        Check(tut.Finished && done == tut.StepCount,
            "tutorial walked all " + tut.StepCount + " steps through the real battle screen (done=" + done + ")");
        Check(_nav.Current is MainMenuScreen && Services.Get<SettingsService>().Current.TutorialCompleted,
            "tutorial completion persisted and menu shown");
        yield return Shot("tutorial_after", 0.6);
    }

    /// <summary>The zoom sheet's stat grid: five cells in an open plate, four in the phone's panel.</summary>
    public static int ExpectedStatCells => UiTheme.IsPhone ? 4 : 5;

    /// <summary>
    /// Only the attack and confirm steps have content of their own to check; any other id passes
    /// through without a check.
    /// </summary>
    private void CheckStepContent(BattleScreen battle, TutorialStep step)
    {
        if (step.Id == "attack")
        {
            Check(battle.FindElement("act-basic") is not null && battle.FindElement("act-basic-strong") is not null,
                "the attack step offers the weak and the strong attack");
            var grid = battle.FindElement("zoom-statgrid");
            Check(grid is not null && grid.FindAll<Element>(className: "stat-cell").Count == ExpectedStatCells,
                "the card being ordered shows its five stats plus the overall (in its open plate, or in the panel in portrait)");
        }
        else if (step.Id == "confirm")
        {
            Check(battle.Widgets.Values.Count(w => w.View.Side == 0 && w.OrderIcon is not null) == 3,
                "summary: the three cards show an order icon");
            // The who-goes-first line is the phone summary's; the wide layout shows the order by the chips' places.
            if (UiTheme.IsPhone)
                Check(battle.FindElement("initiative") is not null, "the summary says who acts first");
            // The count is tested first, so the second order is never read from a list that has
            // only one.
            var orders = battle.Planner.Orders;
            Check(orders.Count > 1 && battle.FindElement("up-" + orders[1].Fighter) is not null, "the order arrows are there");
        }
    }

    /// <summary>The element a real tap at the centre of the element would reach, or none when it is not on a panel.</summary>
    public static Element? TapAt(Element e) =>
        e.Panel?.Pick(new SkiaSharp.SKPoint(e.WorldBound.MidX, e.WorldBound.MidY));

    /// <summary>A tap at the element's centre lands on it or inside it.</summary>
    public static bool TapReaches(Element e)
    {
        // Climbs from the element hit towards the root, so a tap on a label inside a button counts
        // as reaching the button. An element lying over it from another branch never meets it on
        // the way up, and a tap that hits nothing skips the loop; both give false.
        for (var hit = TapAt(e); hit is not null; hit = hit.Parent)
        {
            if (hit == e)
                return true;
        }
        return false;
    }

    /// <summary>
    /// A free step has no single target and is skipped, an acknowledge step needs its overlay
    /// button, and the other kinds need a named element that is attached to the battle screen.
    /// Nothing is pressed here, so the step is still waiting when Perform runs.
    /// </summary>
    private void CheckTargetReachable(BattleScreen battle, TutorialController tut, TutorialStep step)
    {
        if (step.Kind == StepKind.Free)
            return;
        if (step.Kind == StepKind.Ack)
        {
            var b = FindButton(L.T("tut.ack"));
            Check(b is not null && TapReaches(b), "tutorial step '" + step.Id + "': the 'Entendido' button is visible and reachable");
            return;
        }
        var name = tut.TargetName(step);
        if (name is not null && battle.FindElement(name) is { IsAttached: true } e)
        {
            // Picked once more only so that the message can name what the tap hit instead.
            var hit = TapAt(e);
            Check(TapReaches(e), "tutorial step '" + step.Id + "': a real tap on '" + name + "' reaches it (hit="
                + (hit is null ? "nothing" : hit.GetType().Name + "#" + hit.Name) + ")");
        }
        else
        {
            Check(false, "tutorial step '" + step.Id + "' target '" + name + "' exists");
        }
    }

    /// <summary>
    /// Carries out one step by its kind. Choose and Act press the real menu button; when it is not
    /// found they record a failure and drive the battle directly, so one missing button does not
    /// also stop the rest of the walk.
    /// </summary>
    private void Perform(BattleScreen battle, TutorialController tut, TutorialStep step)
    {
        switch (step.Kind)
        {
            case StepKind.Ack:
                tut.Acknowledge();
                break;
            case StepKind.Select:
                battle.AutomationSelect(step.Fighter);
                break;
            case StepKind.Choose:
                if (MenuButton(battle, tut.TargetName(step) ?? "") is { } choice)
                    Click(choice);
                else
                {
                    Check(false, "menu button of step '" + step.Id + "' exists");
                    if (step.AllyDefend)
                        battle.AutomationProtect();
                    else
                        battle.AutomationChoose(step.Action);
                }
                break;
            case StepKind.PickEnemy:
                battle.AutomationTarget(tut.ExpectedEnemy());
                break;
            case StepKind.PickAlly:
                battle.AutomationTarget(step.Fighter);
                break;
            case StepKind.Confirm:
                battle.AutomationConfirm();
                break;
            case StepKind.Act:
                // Special is tested first, so a special step presses act-special even when it also
                // defends an ally.
                var name = step.Action == ActionKind.Special ? "act-special" : step.AllyDefend ? "act-defendally" : "act-basic";
                if (MenuButton(battle, name) is { } act)
                    Click(act);
                else
                {
                    Check(false, "menu button '" + name + "' of step '" + step.Id + "' exists");
                    battle.AutomationChoose(step.Action);
                }
                // Some actions still need a target after the button press. The stage is asked
                // instead of assumed, so an action that is already complete gets no stray target.
                if (battle.Planner.Stage == PlanStage.ChoosingTarget)
                    battle.AutomationTarget(step.AllyDefend ? step.Fighter : tut.ExpectedEnemy());
                break;
            case StepKind.Free:
                // Gives Defend to at most three fighters and stops as soon as all have decided, so
                // orders given earlier are left alone.
                for (var i = 0; i < 3 && !battle.Planner.AllDecided; i++)
                    battle.AutomationChoose(ActionKind.Defend);
                break;
        }
    }

    /// <summary>The battle screen's element of that name when it is a button.</summary>
    public static Button? MenuButton(BattleScreen battle, string name) => battle.FindElement(name) as Button;

    /// <summary>Waits until the zoom sheet is still and open or closed as asked.</summary>
    public static IEnumerator<object?> WaitZoom(BattleScreen battle, bool open, double limit) =>
        WaitFor(() => battle.Zoom is { Busy: false } && battle.ZoomOpen == open, limit);
}
