/*
 * Plays scripted matches against the computer and films and checks them on the way. BattleScenes
 * goes from the countdown through orders, a changed order, playback and a sleeping card; AutoPlay
 * then finishes the match up to the result screen. ForfeitScene stages both endings with made-up
 * fighters and gives up a second match while a round plays. Battles are opened by OpenTourBattle,
 * which returns the screen, or null, through a callback. StageReady and StageDone enclose staged
 * scenes and must be used as a pair. Tween.ReduceMotion is shared static state, so scenes set it
 * before they depend on it.
 */
using System.Globalization;
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.Net;
using Velno.Client.UI;
using Velno.Client.UI.Screens;
using Velno.Engine.Model;
using Velno.Platform.UI.Controls;

namespace Velno.Client.Automation;

// A real match against the computer through the real battle screen: countdown, planning, playback, the end scene
// and the result; then a second match given up mid-round.
public sealed partial class ScreenshotRunner
{
    /// <summary>
    /// Seconds of unscaled frame time that AutoPlay adds up in its loop; the pauses for filming the
    /// end scene are not part of it.
    /// </summary>
    public const double AutoPlayLimit = 240;

    /// <summary>The first round may play a long debate; the planning of round two waits this long for it.</summary>
    public const double RoundPlayLimit = 150;

    /// <summary>
    /// Seconds to wait for the acting cards' plates after the orders are sent; the check that
    /// follows reports a failure if they are still missing.
    /// </summary>
    public const double HudPlateLimit = 10;

    /// <summary>
    /// Seconds from the start of a reveal, in rising order, because BattleScenes waits for the
    /// differences: 0.5, 0.9, 0.8, 0.3 and 2. The last value, 4.5, is repeated in the wait after
    /// the loop and must change with it.
    /// </summary>
    private static readonly float[] RevealOffsets = [0.5f, 1.4f, 2.2f, 2.5f, 4.5f];

    /// <summary>Loads the active team and plays an adaptive match against the computer through the waiting room.</summary>
    private IEnumerator<object?> OpenTourBattle(string failure, Action<BattleScreen?> got)
    {
        // Polls the task once a frame instead of blocking, since the client has to keep running
        // while the team loads.
        var load = _session.LoadActiveTeamAsync();
        while (!load.IsCompleted)
            yield return null;
        // Result would throw on a failed or cancelled task, so both become null and end in the
        // same failed check as a missing team.
        var team = load.IsCompletedSuccessfully ? load.Result : null;
        if (team is null)
        {
            Check(false, failure);
            got(null);
            yield break;
        }
        _nav.Push(new WaitingRoomScreen(new MatchRequest { Kind = MatchKind.Ai, Adaptive = true, TeamSlot = 0, Team = team.Cards }));
        yield return WaitFor(() => _nav.Current is BattleScreen, 12);
        // The wait can end by its time limit, so the type of the current screen decides. The
        // callback is called on this path too, with null after a failure.
        var battle = _nav.Current as BattleScreen;
        if (battle is null)
            Check(false, failure);
        got(battle);
    }

    /// <summary>A tour battle with its first round open and its clock held, for scenes that take longer than a round.</summary>
    private IEnumerator<object?> OpenStillBattle(string failure, Action<BattleScreen?> got)
    {
        // A null battle is passed on without a second check, because OpenTourBattle has already
        // recorded the failure.
        BattleScreen? battle = null;
        yield return OpenTourBattle(failure, b => battle = b);
        if (battle is not null)
        {
            // The hold comes after planning opens, since a card opens by itself at the start of a
            // turn and would otherwise cover a board held too early.
            yield return WaitFor(() => battle.PlanningOpen, 12);
            VfxShotRunner.HoldStill(battle);
        }
        got(battle);
    }

    /// <summary>
    /// Readies the board's stage for a staged scene: planning open, no card selected (its sheet would cover the
    /// stage), the round clock held and the stage overlay shown.
    /// </summary>
    private static IEnumerator<object?> StageReady(BattleScreen battle)
    {
        yield return WaitFor(() => battle.PlanningOpen, 12);
        VfxShotRunner.HoldStill(battle);
        battle.FindElement("stage-overlay")?.Show(true);
        // Skip and pause belong to a playing round; over a staged scene they would only cover its titles.
        battle.FindElement("skip-row")?.Show(false);
        // Leaves one frame between changing the overlay and the first thing the caller puts on the
        // stage.
        yield return null;
    }

    /// <summary>
    /// Undoes StageReady: empties the stage, brings back the skip row, hides the overlay and lets
    /// the round clock run. Without it the session would stay paused. A card selection cancelled by
    /// the hold is not restored.
    /// </summary>
    private static void StageDone(BattleScreen battle)
    {
        battle.Stage?.Clear();
        battle.FindElement("skip-row")?.Show(true);
        battle.FindElement("stage-overlay")?.Show(false);
        battle.Session.SetPaused(false);
    }

    private IEnumerator<object?> BattleScenes()
    {
        // Raises the local profile to at least 45 Xp and never lowers it: 30 becomes 45, while 80
        // stays 80. Other backends are left alone.
        if (_session.Backend is LocalBackend local)
            local.Snapshot.Xp = Math.Max(local.Snapshot.Xp, 45);
        BattleScreen? battle = null;
        yield return OpenTourBattle("battle did not start", b => battle = b);
        if (battle is null)
            yield break;
        // SleeperScenes and AutoPlay switch reduced motion on to get through the match; this
        // switches it off when the session ends, so the result screen is filmed with its motion.
        battle.Session.Ended += _ => Tween.ReduceMotion = false;
        // Must run straight after the battle opens, while the countdown is still on the board.
        Check(battle.IsCounting && !battle.PlanningOpen && !battle.ZoomOpen, "a fresh match starts with the countdown: no orders, no zoom yet");
        yield return Wait(0.35);
        yield return Shot("battle_countdown_3", 0.05);
        yield return Wait(1.7);
        yield return Shot("battle_countdown_1", 0.05);
        yield return Wait(1.3);
        yield return Shot("battle_countdown_go", 0.05);
        yield return WaitFor(() => battle.PlanningOpen, 8);
        Check(!battle.IsCounting, "after the countdown the round opens");
        // A board without a stage overlay passes too, as there is nothing that could cover it.
        Check(!battle.HasStageOverlay || !battle.StageOverlayVisible, "phase 1 (choosing orders): the animation stage is hidden");
        if (battle.HasStageOverlay)
            CheckRivalPlates(battle);
        yield return Shot("battle_board", 0.15);
        ProbeBattle(battle);

        var content = Services.Get<ContentService>();
        var external = content.Catalog.ExternalCards;
        if (external.Count > 1)
        {
            // Returns how long the reveal lasts. Index 1 is used, hence the test for more than one
            // external card.
            var left = battle.AutomationRevealExternal(external[1].Id, [], 0);
            var prev = 0f;
            for (var k = 0; k < RevealOffsets.Length; k++)
            {
                yield return Wait(RevealOffsets[k] - prev);
                prev = RevealOffsets[k];
                yield return Shot("external_reveal_" + (k + 1), 0.02);
            }
            // Waits for the rest of the reveal plus 0.2 s: a length of 6 s leaves 1.7 s. The
            // minimum of 0.1 s covers a reveal shorter than the last offset.
            yield return Wait(Math.Max(left - 4.5 + 0.2, 0.1));
        }

        yield return WaitZoom(battle, true, 5);
        Check(battle.ZoomOpen && battle.Planner.QueuePosition == 0, "the first card opens by itself at the start of the turn");
        yield return Wait(0.2);
        yield return Shot("battle_zoom_1", 0.1);
        ProbeBattle(battle);
        Check(battle.FindElement("pause") is { IsAttached: true } pause && TapReaches(pause),
            "with the zoom open the pause button is still reachable (the header is not covered)");

        // Sorted by index so that the positions below stay fixed: entry 0 is the card to protect
        // and entry 1 the one reopened from the summary.
        var actives = battle.Session.View!.Own.Where(f => f.Active).OrderBy(f => f.Index).ToList();
        var special = MenuButton(battle, "act-special");
        Check(special is { EnabledInHierarchy: true }, "the special of the first card is ready");
        if (special is not null)
            Click(special);
        yield return WaitZoom(battle, false, 5);
        // A special that needs no target leaves the planner in another stage, and the script goes
        // straight on to the second card.
        if (battle.Planner.Stage == PlanStage.ChoosingTarget)
        {
            yield return Shot("battle_target", 0.2);
            if (battle.Session.View!.ActiveAlive(1).FirstOrDefault() is { } foe)
                battle.AutomationTarget(foe.Index);
        }
        yield return WaitZoom(battle, true, 5);
        Check(battle.Planner.QueuePosition == 1, "the second card opens after the first one was decided");
        yield return Wait(0.2);
        yield return Shot("battle_zoom_2", 0.1);

        // The second card protects the first. The target call further down takes the index of an
        // own card here, where the special above took a rival's.
        if (MenuButton(battle, "act-defendally") is { } protect)
            Click(protect);
        yield return WaitZoom(battle, false, 5);
        yield return Shot("battle_protect_picker", 0.3);
        battle.AutomationTarget(actives[0].Index);
        yield return WaitZoom(battle, true, 5);
        yield return Wait(0.2);
        yield return Shot("battle_zoom_3", 0.1);

        if (MenuButton(battle, "act-defend") is { } defend)
            Click(defend);
        yield return WaitZoom(battle, false, 5);
        yield return Wait(0.4);
        // Three orders are expected because the first round has three active cards: a special, a
        // protection and a defence.
        var planner = battle.Planner;
        Check(planner.Stage == PlanStage.Idle && planner.AllDecided && planner.Orders.Count == 3, "all three cards have an order: summary");
        yield return Shot("battle_summary", 0.2);

        // Summary chips are found by name, "sum-" followed by the fighter's index, not by their
        // place in the row.
        if (battle.FindElement("sum-" + actives[1].Index) is Button chip)
            Click(chip);
        yield return WaitZoom(battle, true, 5);
        Check(battle.Planner.Selected == actives[1].Index, "tapping a card of the summary reopens it");
        yield return Shot("battle_zoom_edit", 0.2);
        // Off phones a reopened card keeps its "previous card" button; only the way back to the summary is gone.
        var noBack = battle.FindElement("to-summary") is not Button && (!UiTheme.IsPhone || battle.FindElement("cancel") is not Button);
        Check(noBack, "no «carta anterior» / «resumen» buttons under the moves");
        // Tapping the card that is already open closes it; the check after the wait makes sure
        // that no order was lost by doing so.
        battle.AutomationTapCard(actives[1].Index);
        yield return WaitZoom(battle, false, 5);

        Check(battle.Planner.Stage == PlanStage.Idle && battle.Planner.Orders.Count == 3, "back to the summary keeps the three orders");
        battle.AutomationConfirm();
        yield return Wait(0.35);
        yield return Shot("battle_orders_sent", 0.1);
        // With the option set, 14 shots spaced by 0.4 s waits follow the round for at least 5.6 s;
        // without it a single pause of 1.2 s stands in for them.
        if (Arg("--stage-shots", "") == "1")
        {
            for (var k = 1; k <= 14; k++)
            {
                yield return Wait(0.4);
                yield return Shot("battle_play_" + k.ToString("00", CultureInfo.InvariantCulture), 0.05);
            }
        }
        else
        {
            yield return Wait(1.2);
        }
        if (battle.HasStageOverlay)
        {
            // The versus intro that opens the round clears the plates; they come back with the first exchange.
            yield return WaitFor(() => battle.StageOverlayVisible && battle.Hud is { PlateCount: > 0 }, HudPlateLimit);
            Check(battle.StageOverlayVisible && battle.Hud is { PlateCount: > 0 },
                "phase 2 (the round plays): the stage covers the board and shows the acting cards");
        }
        yield return Shot("battle_playback", 0.2);

        // The && binds first: the wait ends when planning is open again with nothing playing, or
        // when another screen has replaced the battle because the match ended in this round.
        yield return WaitFor(() => !battle.IsPlaying && battle.PlanningOpen || _nav.Current != battle, RoundPlayLimit);
        yield return WaitZoom(battle, true, 5);
        yield return Shot("battle_round2_zoom", 0.4);

        // A card may have fallen in the first round: the sleeper and the actives come from those still standing.
        var view = battle.Session.View!;
        actives = view.Own.Where(f => f.Active && f.Alive).OrderBy(f => f.Index).ToList();
        // The sleeper is the second standing card, so two are needed, and a match that is already
        // over has no planning to film.
        if (_nav.Current == battle && actives.Count >= 2)
            yield return SleeperScenes(battle, actives);

        yield return AutoPlay(battle);
        yield return WaitFor(() => _nav.Current is ResultScreen, 30);
        if (_nav.Current is not ResultScreen result)
        {
            Check(false, "result screen not reached");
            yield break;
        }
        yield return Shot("result_mid", 0.9);
        yield return WaitFor(() => result.PresentationDone, 12);
        Check(result.PresentationDone, "result reward presentation finished");
        yield return Shot("result_done", 0.5);
    }

    /// <summary>
    /// Puts one card to sleep in the view itself, plans a turn around it and takes the status away
    /// again. Expects at least two living cards, as the sleeper is entry 1.
    /// </summary>
    private IEnumerator<object?> SleeperScenes(BattleScreen battle, List<FighterView> actives)
    {
        var sleeper = actives[1];
        sleeper.Statuses.Add(new StatusView { Kind = StatusKind.Sleep, Remaining = 1 });
        // The planner has to build its queue again, or it would still offer the card that has just
        // been put to sleep.
        battle.AutomationRestartPlanning();
        yield return Wait(0.2);
        yield return WaitZoom(battle, true, 5);
        if (MenuButton(battle, "act-defend") is { } d1)
            Click(d1);
        yield return WaitZoom(battle, false, 5);
        yield return Wait(0.5);
        var planner = battle.Planner;
        Check(!planner.Queue.Contains(sleeper.Index) && planner.Blocked.Contains(sleeper.Index), "a sleeping card is left out of the queue");
        yield return WaitZoom(battle, true, 5);
        yield return Shot("battle_blocked_zoom", 0.2);
        if (MenuButton(battle, "act-defend") is { } d2)
            Click(d2);
        yield return WaitZoom(battle, false, 5);
        yield return Wait(0.4);
        // Orders and blocked cards together must cover the living ones. With three standing and
        // one asleep that is 2 + 1 = 3; if the rival has put another to sleep it is 1 + 2 = 3.
        var alive = actives.Count(f => f.Alive);
        var ok = planner.Stage == PlanStage.Idle && planner.AllDecided && planner.Orders.Count + planner.Blocked.Count == alive;
        Check(ok, "with a card asleep the orders of the others complete the turn (the rival may have put another one to sleep) stage="
            + planner.Stage + " decided=" + (planner.AllDecided ? "True" : "False") + " orders=" + planner.Orders.Count
            + " alive=" + alive + " blocked=" + planner.Blocked.Count);
        Check(battle.FindElement("sum-" + sleeper.Index) is Button { Enabled: false }, "the sleeping card's chip in the summary is greyed out");
        yield return Shot("battle_blocked_summary", 0.2);
        // Removes the sleep entries of this card from the view, so the staged status does not
        // follow it into the rest of the match.
        sleeper.Statuses.RemoveAll(s => s.Kind == StatusKind.Sleep);
        Tween.ReduceMotion = true;
    }

    /// <summary>Plays the match out with the computer's own choices, filming the end scene on the way.</summary>
    private IEnumerator<object?> AutoPlay(BattleScreen battle)
    {
        Tween.ReduceMotion = true;
        var content = Services.Get<ContentService>();
        var seconds = 0.0;
        var endShot = false;
        // Ends when the battle screen gives way to another one or the time limit is reached;
        // BattleScenes then checks for the result screen.
        while (_nav.Current is BattleScreen b && seconds < AutoPlayLimit)
        {
            if (b.IsEnding && !endShot)
            {
                // Set before the pauses, so the end scene is filmed once even though the loop
                // keeps seeing it.
                endShot = true;
                Check(b.Stage is { } st && st.WinnerCount + st.LoserCount > 0, "the end scene puts winners and losers on the stage");
                yield return Wait(0.5);
                yield return Shot("end_scene_1", 0.02);
                yield return Wait(1);
                yield return Shot("end_scene_2", 0.02);
                // The result screen may have come up during the pauses; leaving here avoids
                // touching a battle that is no longer shown.
                if (_nav.Current != b)
                    break;
            }
            // Orders go in only while the board accepts them, the session is in its planning phase
            // and a view exists for the computer to decide from.
            if (b.PlanningOpen && b.Session.Phase == MatchPhase.Planning && b.Session.View is { } view)
                b.Session.SubmitOrders(AutoPlayer.Decide(view, content));
            seconds += _app.Host.UnscaledDeltaTime;
            yield return null;
        }
    }

    private void CheckRivalPlates(BattleScreen battle)
    {
        // Side 1 is the rival. Both branches demand exactly three plates, because a test over an
        // empty list would pass without having looked at anything.
        var rivals = battle.Widgets.Values.Where(w => w.View.Side == 1 && w.View.Active).ToList();
        if (UiTheme.IsPhone)
        {
            Check(rivals.Count == 3 && rivals.All(w => w.PowerTexts().Count == 0),
                "phone: rival plates do not spell out their powers (the player finds them by playing)");
            return;
        }
        // Each rival plate carries its four stats as bare figures, readable without a tap.
        var texts = rivals.Select(w => w.MiniStatTexts()).ToList();
        var ok = rivals.Count == 3 && texts.All(t => t.Count == 4 && t.All(s => s.Trim().Length > 0));
        // The message shows at most six of the figures, which is enough to recognise them in the
        // log; the check itself covers the four on each plate.
        Check(ok, "rival plates show their six stats without tapping (" + string.Join("|", texts.SelectMany(t => t).Take(6)) + ")");
    }

    private void ProbeBattle(BattleScreen battle)
    {
        if (_navTest)
            Log.Info(NavProbe.Probe(_nav, battle, false).ToString());
    }

    /// <summary>
    /// Builds a fighter for a staged ending without touching the session: 60 of 80 Hp when alive, 0
    /// when fallen. The index tells apart two fighters with the same card.
    /// </summary>
    private static FighterView Dress(int side, int index, string card, bool alive) => new()
    {
        Index = index,
        Side = side,
        CardId = card,
        Active = true,
        Hp = alive ? 60 : 0,
        MaxHp = 80,
        Rarity = Rarity.Common,
    };

    private IEnumerator<object?> ForfeitScene()
    {
        // An earlier scene may have left reduced motion on, and the endings are filmed in
        // mid-movement.
        Tween.ReduceMotion = false;
        BattleScreen? battle = null;
        yield return OpenTourBattle("forfeit scene: battle did not start", b => battle = b);
        if (battle is null)
            yield break;
        // In this line-up the three own fighters stand and the rivals have fallen; the next one is
        // the reverse. ShowEnd receives the matching winner, side 0 and then side 1.
        var win = new BattleView
        {
            Own = [Dress(0, 0, "gadmo", true), Dress(0, 1, "tavro", true), Dress(0, 2, "gadmo", true)],
            Enemy = [Dress(1, 0, "tavro", false), Dress(1, 1, "gadmo", false), Dress(1, 2, "tavro", false)],
        };
        var lose = new BattleView
        {
            Own = [Dress(0, 0, "gadmo", false), Dress(0, 1, "tavro", false), Dress(0, 2, "gadmo", false)],
            Enemy = [Dress(1, 0, "tavro", true), Dress(1, 1, "gadmo", true), Dress(1, 2, "tavro", true)],
        };
        if (battle.Stage is { } stage)
        {
            yield return StageReady(battle);
            stage.ShowEnd(0, win, L.T("result.win"), UiTheme.Sun);
            Check(stage.WinnerCount == 3 && stage.LoserCount == 3, "end scene: three winners and three losers on the stage");
            yield return Wait(0.9);
            yield return Shot("end_art_win", 0.05);
            stage.ShowEnd(1, lose, L.T("result.lose"), UiTheme.Danger);
            yield return Wait(1.4);
            yield return Shot("end_art_lose", 0.05);
            // Releases the clock that StageReady stopped, which the real round below needs in
            // order to be played.
            StageDone(battle);
        }
        else
        {
            // Fails under the same message as the check above, so a missing stage shows up in the
            // log as that check and not as a gap.
            Check(false, "end scene: three winners and three losers on the stage");
        }
        yield return WaitFor(() => battle.PlanningOpen, 10);
        // The computer's own choices fill the turn, since this scene needs a playing round and not
        // particular orders.
        if (battle.Session.View is { } view)
            battle.Session.SubmitOrders(AutoPlayer.Decide(view, Services.Get<ContentService>()));
        yield return WaitFor(() => battle.IsPlaying, 3);
        Check(battle.IsPlaying, "forfeit scene: a round is playing");
        yield return Wait(0.8);
        // Checked a second time right before giving up, because a round that ended within the 0.8
        // s would no longer show a forfeit in mid-round.
        Check(battle.IsPlaying, "forfeit scene: the round is still playing when the player gives up");
        battle.AutomationForfeit();
        yield return Wait(0.3);
        Check(_nav.Current is ResultScreen, "forfeiting mid-round goes straight to the result screen");
        // WinnerSide 1 is the rival, and the reason sets this apart from a match lost by fighting.
        Check(battle.Session.Result is { WinnerSide: 1, Reason: "forfeit" }, "the forfeit is a defeat");
        yield return Shot("result_forfeit", 0.5);
    }
}
