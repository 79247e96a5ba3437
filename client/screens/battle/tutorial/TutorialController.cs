/*
 * Steps through a scripted list with one cursor, Index, and two flags: one for a round being
 * played back, one for the end. Current turns these into the step in force, or null when no input
 * counts, and the checks start from it. Allows tests an input without changing anything; Notify,
 * told of an input, tests it again and calls Advance if it completes the step. Acknowledge and
 * Back serve the steps that are only read, and PlaybackFinished ends the pause a confirm step
 * began. Finish closes the run once and hands control to the leave callback.
 */
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Engine.Battle;
using Velno.Platform.UI;

namespace Velno.Client.UI;

/// <summary>
/// The guided battle's step machine: lets through only the input the current step expects, advances when it
/// was carried out, waits out each round's playback, and draws the scrim, highlight and speech bubble.
/// </summary>
public sealed partial class TutorialController
{
    public const float Pad = 16;
    public const float Gap = 14;
    public const float HoleMargin = 6;
    public const float BubbleMaxWidth = 460;
    public const float FreeBubbleWidth = 368;
    public const float FallbackBubbleHeight = 170;
    public const float MinSideBubble = 220;
    public const float PulseSeconds = 1.1f;
    public const float FreeBubbleOpacity = 0.82f;

    private readonly ScreenManager _nav;
    private readonly Func<string, Element?> _find;
    private readonly Func<BattleView?> _view;
    private readonly SettingsService _settings;
    private readonly Action<bool> _leave;
    private readonly IReadOnlyList<TutorialStep> _steps;
    /// <summary>
    /// Set by Notify on a confirm step and cleared by PlaybackFinished. While it is set, Index
    /// already names the next step but Current stays null.
    /// </summary>
    private bool _waitingPlayback;
    private bool _finished;

    public TutorialController(ScreenManager nav, Func<string, Element?> find, Func<BattleView?> view, SettingsService settings,
        Action<bool> leave, IReadOnlyList<TutorialStep>? steps = null)
    {
        ArgumentNullException.ThrowIfNull(nav);
        ArgumentNullException.ThrowIfNull(find);
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(leave);
        _nav = nav;
        _find = find;
        _view = view;
        _settings = settings;
        _leave = leave;
        _steps = steps ?? TutorialScript.Steps;
    }

    /// <summary>
    /// Can equal the number of steps once the last one has been advanced past, so readers must
    /// check the bound before indexing, as Current and CanGoBack do.
    /// </summary>
    public int Index { get; private set; }

    /// <summary>The planner's stage and whether every queued fighter has an order.</summary>
    public Func<(PlanStage Stage, bool AllDecided)> Probe { get; set; } = () => (PlanStage.Idle, false);

    public event Action StepChanged = delegate { };

    /// <summary>
    /// Null blocks everything that matches on a step: Allows returns false, and Notify and
    /// Acknowledge do nothing.
    /// </summary>
    public TutorialStep? Current => _finished || _waitingPlayback || Index >= _steps.Count ? null : _steps[Index];

    public int StepCount => _steps.Count;

    public bool Finished => _finished;

    public bool WaitingForPlayback => _waitingPlayback;

    /// <summary>
    /// Back only moves Index and undoes nothing in the battle, so the step before must be one that
    /// was merely read. With Index 4 and a Select step at 3, the answer is false.
    /// </summary>
    public bool CanGoBack => !_finished && !_waitingPlayback && Index > 0 && Index < _steps.Count && _steps[Index - 1].Kind == StepKind.Ack;

    public bool ZoomVisible => Current is { Zoom: true };

    public bool Allows(BattleInput input)
    {
        if (Current is not { } step)
            return false;
        // Ack falls to the last arm and lets no battle input through. Act accepts both halves of
        // an order, the action tile and the target; the target's side is 0 for an ally defence and
        // 1 otherwise.
        return step.Kind switch
        {
            StepKind.Select => input.Kind == BattleInputKind.Select && input.Index == step.Fighter,
            StepKind.Choose => input.Kind == BattleInputKind.Action && input.Action == step.Action
                && input.AllyDefend == step.AllyDefend && !input.Strong,
            StepKind.PickEnemy => input.Kind == BattleInputKind.Target && input.Side == 1 && input.Index == ExpectedEnemy(),
            StepKind.PickAlly => input.Kind == BattleInputKind.Target && input.Side == 0 && input.Index == step.Fighter,
            StepKind.Confirm => input.Kind == BattleInputKind.Confirm,
            StepKind.Act => input.Kind == BattleInputKind.Target ? input.Side == (step.AllyDefend ? 0 : 1)
                : input.Kind == BattleInputKind.Action && input.Action == step.Action && input.AllyDefend == step.AllyDefend,
            StepKind.Free => input.Kind is BattleInputKind.Action or BattleInputKind.Target or BattleInputKind.Reorder,
            _ => false,
        };
    }

    /// <summary>The first active, living enemy, the one every targeting step points at; -1 when none is left.</summary>
    public int ExpectedEnemy() => _view()?.ActiveAlive(1).FirstOrDefault()?.Index ?? -1;

    public void Notify(BattleInput input)
    {
        if (Current is not { } step || step.Kind == StepKind.Ack || !Allows(input))
            return;
        switch (step.Kind)
        {
            case StepKind.Confirm:
                // The confirm step both waits for the round's playback and moves on once it is over.
                _waitingPlayback = true;
                // With the flag already set, Advance hides the bubble instead of drawing the next
                // step, unless this was the last one.
                Advance();
                return;
            case StepKind.Free:
                // Inputs that leave some fighter without an order keep the step open. The default
                // Probe reports false, so this step can pass only after Probe has been replaced.
                if (Probe().AllDecided)
                    Advance();
                return;
            case StepKind.Act:
                // Choosing an action that needs a target keeps the step, and the target then
                // completes it. Defending oneself has no target, so there the action alone is
                // enough.
                if (input.Kind == BattleInputKind.Target
                    || (input.Kind == BattleInputKind.Action && step.Action == ActionKind.Defend && !step.AllyDefend))
                    Advance();
                return;
            default:
                Advance();
                return;
        }
    }

    public void PlaybackFinished()
    {
        if (!_waitingPlayback)
            return;
        // Cleared before ShowStep, because Current is null until then. Index was moved when the
        // round was confirmed, so StepChanged fires a second time for the same Index, now with a
        // step to show.
        _waitingPlayback = false;
        ShowStep();
        StepChanged();
    }

    public void Acknowledge()
    {
        if (Current is not { Kind: StepKind.Ack })
            return;
        UiKit.Sfx("sfx_confirm");
        // The last step finishes without moving Index: with 10 steps and Index 9, 9 < 9 is false.
        if (Index < _steps.Count - 1)
            Advance();
        else
            Finish(skipped: false);
    }

    public void Back()
    {
        if (!CanGoBack)
            return;
        UiKit.Sfx("sfx_confirm");
        Index--;
        ShowStep();
        StepChanged();
    }

    private void Advance()
    {
        Index++;
        if (Index >= _steps.Count)
        {
            Finish(skipped: false);
            return;
        }
        UiKit.Sfx("sfx_card_deal");
        if (_waitingPlayback)
            _root?.Show(false);
        else
            ShowStep();
        StepChanged();
    }

    private void AskSkip() =>
        Modal.Confirm(_nav, L.T("tut.skip_title"), L.T("tut.skip_ask"), L.T("tut.skip_yes"), L.T("tut.continue"),
            () => Finish(skipped: true), BtnKind.Danger);

    private void Finish(bool skipped)
    {
        // Guards against a second end, so the leave callback runs once. Skipping stores completion
        // just as playing to the end does; the flag only tells the callback which it was.
        if (_finished)
            return;
        _finished = true;
        _settings.Update(s => s.TutorialCompleted = true);
        Detach();
        _leave(skipped);
    }

    /// <summary>The element the current step points at, by the step's kind.</summary>
    public string? TargetName(TutorialStep step)
    {
        ArgumentNullException.ThrowIfNull(step);
        // An Act step moves its highlight: the step's own element first, then the fighter to pick
        // once the planner is choosing a target.
        return step.Kind switch
        {
            StepKind.Select => "sum-" + step.Fighter,
            StepKind.Choose => step.AllyDefend ? "act-defendally" : "act-" + step.Action.ToString().ToLowerInvariant(),
            StepKind.PickEnemy => "enemy-" + ExpectedEnemy(),
            StepKind.PickAlly => "own-" + step.Fighter,
            StepKind.Confirm => "confirm",
            StepKind.Act => Probe().Stage == PlanStage.ChoosingTarget
                ? step.AllyDefend ? "own-" + step.Fighter : "enemy-" + ExpectedEnemy()
                : step.Highlight,
            StepKind.Free => null,
            _ => step.Highlight,
        };
    }
}
