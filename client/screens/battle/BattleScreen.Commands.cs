using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.Vfx;
using Velno.Engine.Battle;

namespace Velno.Client.UI.Screens;

// The player's commands outside the order menus: card taps, confirm, forfeit, pause and back, and the
// automation hooks that give the same commands.
public sealed partial class BattleScreen
{
    public void AutomationSelect(int fighter)
    {
        var input = BattleInput.Select(fighter);
        if (!Allowed(input) || _planner.SelectFighter(fighter) is not null)
            return;
        _tutorial?.Notify(input);
        Refresh();
    }

    public void AutomationChoose(ActionKind kind) => Choose(kind, false);

    public void AutomationProtect() => ChooseProtect(false);

    public void AutomationTarget(int index)
    {
        var input = BattleInput.Target(_planner.TargetSide, index);
        if (!Allowed(input) || _planner.ChooseTarget(index) is not null)
            return;
        _tutorial?.Notify(input);
        Refresh();
    }

    public void AutomationConfirm() => Confirm();

    public void AutomationTapCard(int index)
    {
        var w = _widgets.Values.FirstOrDefault(x => x.View.Side == 0 && x.View.Index == index);
        if (w is not null)
            OnWidgetClicked(w);
    }

    public void AutomationRestartPlanning() => BeginPlanning();

    public void AutomationForfeit() => ConfirmForfeit();

    /// <summary>A tap on any fighter card of the board: a target while one is asked for, else a selection.</summary>
    private void OnWidgetClicked(FighterWidget w)
    {
        if (!CanPlan)
            return;
        var v = w.View;
        string? code;
        if (_planner.Stage == PlanStage.ChoosingTarget)
        {
            var input = BattleInput.Target(v.Side, v.Index);
            if (!Allowed(input))
                return;
            code = v.Side == _planner.TargetSide ? _planner.ChooseTarget(v.Index) : "bad_target";
            if (code is null)
            {
                UiKit.Sfx("sfx_confirm");
                _tutorial?.Notify(input);
                Refresh();
                return;
            }
        }
        else
        {
            if (v.Side != 0)
                return;
            if (_tutorial is null && _planner.Stage == PlanStage.FighterSelected && _planner.Selected == v.Index && _planner.Orders.Count > 0)
            {
                UiKit.Sfx("sfx_click");
                _planner.Cancel();
                Refresh();
                return;
            }
            var input = BattleInput.Select(v.Index);
            if (!Allowed(input))
                return;
            code = _planner.SelectFighter(v.Index);
            if (code is null)
            {
                UiKit.Sfx("sfx_click");
                _tutorial?.Notify(input);
                Refresh();
                return;
            }
        }
        Toast.Show(Nav, L.T("battle.err." + code), error: true);
    }

    /// <summary>Hands the round's orders to the session; a refusal leaves the plan open as it was.</summary>
    private void Confirm()
    {
        if (!CanPlan)
            return;
        var input = BattleInput.Of(BattleInputKind.Confirm);
        if (!Allowed(input))
            return;
        // A local session resolves the round inside this call, so the playback is queued before it returns.
        var code = _session.SubmitOrders(_planner.Orders);
        if (code is not null)
        {
            Toast.Show(Nav, L.T("battle.err." + code), error: true);
            return;
        }
        _submitted = true;
        _keepOrderMarks = true;
        _planner.Cancel();
        Refresh();
        _tutorial?.Notify(input);
    }

    private void AskForfeit()
    {
        if (_tutorial is not null)
        {
            Modal.Confirm(Nav, L.T("tut.skip_title"), L.T("tut.skip_ask"), L.T("tut.skip_yes"), L.T("tut.continue"),
                LeaveTutorial, BtnKind.Danger);
            return;
        }
        Modal.Confirm(Nav, L.T("battle.forfeit"), L.T("battle.forfeit_ask"), L.T("battle.forfeit_yes"), L.T("common.cancel"),
            ConfirmForfeit, BtnKind.Danger);
    }

    private void ConfirmForfeit()
    {
        if (_forfeiting || _leaving || _ending)
            return;
        // The last round may still be playing with the end already announced: show that end, not a forfeit
        // that the finished match can no longer take.
        if (_pendingEnd is not null)
        {
            AbortEverything();
            ShowResult();
            return;
        }
        _forfeiting = true;
        AbortEverything();
        _session.Forfeit();
        if (_session.IsLocal && _session.Phase != MatchPhase.Ended && _pendingEnd is null)
            _forfeiting = false;
    }

    /// <summary>Stops everything on show: the queue, the countdown, the curtain, the plan, the zoom and the stage.</summary>
    private void AbortEverything()
    {
        _playback.Clear();
        _playing = false;
        _planPending = false;
        _counting = false;
        _heldRound = null;
        _keepOrderMarks = false;
        RemoveCountdownOverlay();
        DropCurtain();
        _planner.Cancel();
        _zoom?.CloseNow();
        _director.Clear();
        ClearStage();
        ShowStageOverlay(false);
        ReleaseClock();
    }

    /// <summary>The header's skip in the guided battle: always back to the main menu, follow-up or not.</summary>
    private void LeaveTutorial()
    {
        if (_leaving)
            return;
        _leaving = true;
        Services.Get<SettingsService>().Update(s => s.TutorialCompleted = true);
        _tutorial?.Detach();
        _session.Dispose();
        Nav.Reset(new MainMenuScreen());
        Toast.Show(Nav, L.T("tut.skipped"));
    }

    public override bool OnBack()
    {
        if (CanPause)
            Pause();
        else
            AskForfeit();
        return true;
    }

    public void Pause()
    {
        if (_paused || !CanPause)
            return;
        _paused = true;
        ApplyClock();
        FxClock.Paused = true;
        var body = UiKit.Text(L.T("battle.pause_body"), 15, UiTheme.TextDim, wrap: true);
        var modal = Modal.Show(Nav, L.T("battle.pause_title"), body, dismissable: true,
            [new ModalButton(L.T("battle.forfeit_yes"), AskForfeit, BtnKind.Danger), new ModalButton(L.T("battle.resume"), null, BtnKind.Primary)]);
        // Closed runs before a button's action, so the forfeit button resumes the match before it asks.
        modal.Closed += Resume;
    }

    public void Resume()
    {
        if (!_paused)
            return;
        _paused = false;
        ApplyClock();
        FxClock.Paused = false;
    }
}
