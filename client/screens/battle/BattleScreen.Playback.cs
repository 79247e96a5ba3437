/*
 * Plays a resolved round from _playback, one queued event per turn of PlayNext, and leaves in
 * _nextHold how long to stay on it. PlayNext may first show a versus intro, then dequeues the
 * event for PlayEvent, which logs it, tracks guards and hit order, and drives the board through
 * _director and the stage through StageStep. An empty queue leads through Drain, which lets
 * effects settle, to FinishPlayback, which installs the final view and moves on to planning or the
 * end. SkipPlayback reaches the same finish after logging what is left.
 */
using SkiaSharp;
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Engine.Battle;
using Velno.Engine.Core;
using Velno.Platform.UI;

namespace Velno.Client.UI.Screens;

// A resolved round played back one event at a time on the log, the board and the stage.
public sealed partial class BattleScreen
{
    /// <summary>
    /// Longest wait for running effects once the queue is empty; at DrainStep a turn that is about
    /// sixteen turns before playback finishes anyway.
    /// </summary>
    public const float MaxDrainSeconds = 1.6f;
    public const float DrainStep = 0.1f;
    /// <summary>
    /// Share of the target's MaxHp from which a hit sounds heavy, the limit included: with MaxHp
    /// 200, a value of 50 is heavy and 49 is light.
    /// </summary>
    public const double HeavyHitFraction = 0.25;
    public const float SiblingHold = 0.12f;
    public const double LogScrollDelayMs = 40;

    private readonly HitOrder _hitOrder = new();
    private readonly Dictionary<int, int> _places = [];
    private readonly HashSet<int> _defending = [];
    /// <summary>
    /// Maps a guarded fighter to the one guarding it. A fighter guarding itself is only in
    /// _defending.
    /// </summary>
    private readonly Dictionary<int, int> _protectors = [];
    private float _drainWaited;
    /// <summary>
    /// Set while the head of the queue has had its intro but is not yet dequeued, so the next
    /// PlayNext plays it instead of introducing it again.
    /// </summary>
    private bool _versusDone;
    private bool _guardsShown;

    /// <summary>The fighters guarded in the round being played.</summary>
    internal IReadOnlyCollection<int> Guarded => _defending;

    /// <summary>Events that open a debate on the stage, each behind a versus intro.</summary>
    public static bool OpensDebate(EventType t) => t is EventType.Action or EventType.Substitute or EventType.Defend;

    /// <summary>Substitutions and guards that run together share one versus intro.</summary>
    public static bool IsGuardRun(EventType t) => t is EventType.Substitute or EventType.Defend;

    private void PlayNext()
    {
        while (true)
        {
            if (_playback.Count == 0)
            {
                Drain();
                return;
            }
            var head = _playback.Peek();
            // An intro leaves its event in the queue and returns; the next call finds _versusDone
            // set and plays it. With Substitute, Defend, Action queued, the Substitute gets an
            // intro, the Defend shares it through _guardsShown, and the Action gets its own. If
            // TryVersus declines, the event plays in this same call.
            if (!_versusDone && OpensDebate(head.Event.Type) && !(IsGuardRun(head.Event.Type) && _guardsShown)
                && TryVersus(head.Event, head.View, out var versus))
            {
                _versusDone = true;
                _guardsShown = IsGuardRun(head.Event.Type);
                _nextHold = versus;
                return;
            }
            if (head.Event.Type is EventType.RoundStart or EventType.Action or EventType.ExternalCard)
                _guardsShown = false;
            _versusDone = false;
            var (e, v) = _playback.Dequeue();
            // A Debate right behind an Action is taken along and played in the same beat; one met
            // anywhere else is dropped without a log line or a hold.
            BattleEvent? debate = null;
            if (e.Type == EventType.Action && _playback.Count > 0 && _playback.Peek().Event.Type == EventType.Debate)
                debate = _playback.Dequeue().Event;
            else if (e.Type == EventType.Debate)
                continue;
            PlayEvent(e, v, debate);
            return;
        }
    }

    /// <summary>
    /// While _vfx is busy this only sets another short hold, so that the next turn of PlayNext
    /// comes back here. The waited time returns to zero on each finishing path; otherwise the next
    /// round would start with its allowance partly spent.
    /// </summary>
    private void Drain()
    {
        if (Tween.ReduceMotion)
        {
            _drainWaited = 0;
            FinishPlayback();
            return;
        }
        if (_vfx is { IsIdle: false } && _drainWaited < MaxDrainSeconds)
        {
            _nextHold = DrainStep;
            _drainWaited += DrainStep;
            return;
        }
        _drainWaited = 0;
        FinishPlayback();
    }

    private void PlayEvent(BattleEvent e, BattleView v, BattleEvent? debate)
    {
        if (BattleText.Format(e, v, _content) is { } line)
            AddLog(line);
        // Order badges survive the events that open a round and go at the first other one. The
        // flag must be cleared before RefreshBadges, which reads it.
        if (_keepOrderMarks && e.Type is not (EventType.RoundStart or EventType.ExternalCard))
        {
            _keepOrderMarks = false;
            RefreshBadges();
        }

        var hitNext = false;
        var blocked = false;
        switch (e.Type)
        {
            case EventType.RoundStart:
                ClearGuards();
                _places.Clear();
                foreach (var w in _widgets.Values)
                    w.SetHitOrder(0);
                break;
            case EventType.ExternalCard:
                // Last round's guards do not shield anyone from the card that opens this one.
                ClearGuards();
                break;
            case EventType.Defend:
                if (e.Target >= 0 && e.Target != e.Actor)
                    _protectors[e.Target] = e.Actor;
                // A negative target means the actor guards itself. Actor 3 with target 5 puts 5 in
                // _defending and maps 5 to 3 in _protectors; actor 3 with target -1 only puts 3 in
                // _defending.
                var guarded = e.Target >= 0 ? e.Target : e.Actor;
                _defending.Add(guarded);
                hitNext = HitComesNext(guarded);
                break;
            case EventType.Damage:
                blocked = _defending.Contains(e.Target);
                break;
        }
        var place = _hitOrder.Observe(e);
        if (place > 0 && _widgets.TryGetValue(e.Actor, out var actor))
        {
            _places[e.Actor] = place;
            actor.SetHitOrder(place);
        }

        var protector = _protectors.TryGetValue(e.Target, out var p) ? p : -1;
        var planned = PlanBeat(e, v, hitNext, blocked, protector, debate);
        // Set before Animate hands the event to _director. Suppression needs both a planned beat
        // and a stage overlay to show it, and an external card is exempt.
        _director.SuppressFx = planned && HasStageOverlay && e.Type != EventType.ExternalCard;
        var boardHold = Animate(e);
        var stageHold = StageStep(e, v, planned);
        // The longer animation decides the hold: 0.5 on the board and 0.9 on the stage give 0.9. A
        // guard about to be hit, or an effect with a sibling behind it, is then cut to at most
        // 0.12, so the next event overlaps it. The round curtain comes last because it may only
        // lengthen the hold.
        _nextHold = Math.Max(boardHold, stageHold);
        if (hitNext || NextIsSibling(e))
            _nextHold = Math.Min(_nextHold, SiblingHold);
        if (e.Type == EventType.RoundStart)
            _nextHold = Math.Max(_nextHold, ShowRoundCurtain(e.Round));
    }

    /// <summary>
    /// Both collections are emptied together, so no protector outlives the guard it belongs to.
    /// </summary>
    private void ClearGuards()
    {
        _defending.Clear();
        _protectors.Clear();
    }

    /// <summary>
    /// Played and skipped events both come through here. Removing one line per added line is enough
    /// to hold _log at MaxLogLines; the result screen is later given these lines.
    /// </summary>
    private void AddLog(LogLine line)
    {
        _log.Add(line);
        if (_log.Count > MaxLogLines)
            _log.RemoveAt(0);
        AppendLogLabel(line);
    }

    /// <summary>The event's sound (an action's comes from the board presenter) and its board animation.</summary>
    private float Animate(BattleEvent e)
    {
        var view = _finalView ?? _view;
        if (SfxFor(e, view, _content) is { } sfx && e.Type != EventType.Action)
            UiKit.Sfx(sfx);
        // The card's own event is already dequeued, so this copy holds just what follows it.
        IReadOnlyList<BattleEvent>? following = e.Type == EventType.ExternalCard ? [.. _playback.Select(x => x.Event)] : null;
        return _director.Handle(e, view, following);
    }

    /// <summary>The sound of one battle event, or null for a silent one.</summary>
    public static string? SfxFor(BattleEvent e, BattleView view, ContentService content) => e.Type switch
    {
        EventType.RoundStart => "sfx_round_start",
        EventType.Action => AbilityIds.IsSpecial(e.Key) && content.AbilityById(e.Key) is { } a ? AudioIds.Special(a.Animation) : "sfx_whoosh",
        EventType.Damage => view.ByGid(e.Target) is { MaxHp: > 0 } t && e.Value >= HeavyHitFraction * t.MaxHp ? "sfx_hit_heavy" : "sfx_hit_light",
        EventType.Heal => "sfx_heal",
        EventType.StatChange => e.Key switch
        {
            "dispel" => "sfx_debuff",
            "cleanse" => "sfx_buff",
            _ => e.Value < 0 ? "sfx_debuff" : "sfx_buff",
        },
        EventType.StatusApplied => e.Key switch
        {
            "Silence" => "sfx_status_silence",
            "Sleep" => "sfx_status_sleep",
            "Confuse" => "sfx_status_confuse",
            "Exposed" => "sfx_debuff",
            _ => null,
        },
        EventType.Faint => "sfx_faint",
        EventType.Enter => "sfx_card_deal",
        EventType.Substitute => "sfx_substitute",
        EventType.Defend => "sfx_defend",
        EventType.ExternalCard => "sfx_external_card",
        EventType.ActionFailed => "sfx_error",
        _ => null,
    };

    private void AppendLogLabel(LogLine line)
    {
        // Without a log view the line is still kept in _log; only its label is left out.
        if (_logScroll is not { } scroll)
            return;
        var color = line.Side switch
        {
            0 => UiTheme.Sky,
            1 => UiTheme.With(UiTheme.Danger, 0.95f),
            _ => UiTheme.TextDim,
        };
        if (line.Type is EventType.Damage or EventType.Heal or EventType.Faint)
            color = Toward(color, UiTheme.Text, 0.35f);
        var label = UiKit.Text(line.Text, 13, color, align: TextAnchor.TopLeft, wrap: true);
        if (line.Type is EventType.ExternalCard or EventType.RoundStart)
        {
            label.Style.Bold = true;
            label.Style.Color = UiTheme.Sun;
            if (line.Type == EventType.RoundStart)
                label.Style.MarginTop = 3;
        }
        scroll.Add(label);
        // The label may have been taken off the screen during the delay, so it is checked again
        // before scrolling.
        label.RunLater(() =>
        {
            if (label.IsAttached)
                scroll.ScrollTo(label);
        }, LogScrollDelayMs);
    }

    /// <summary>
    /// Mixes the four channels separately: from 100 towards 200 at 0.35 gives 135. Keep t within 0
    /// to 1, or a channel may leave the byte range.
    /// </summary>
    private static SKColor Toward(SKColor a, SKColor b, float t) => new(
        (byte)Math.Round(a.Red + (b.Red - a.Red) * t), (byte)Math.Round(a.Green + (b.Green - a.Green) * t),
        (byte)Math.Round(a.Blue + (b.Blue - a.Blue) * t), (byte)Math.Round(a.Alpha + (b.Alpha - a.Alpha) * t));

    /// <summary>The stage overlay's and the action panel's skip: the rest of the round goes straight into the log.</summary>
    private void SkipPlayback()
    {
        if (!_playing)
            return;
        // No view is needed per event beyond the text, so holds, intros and animations are passed
        // over; events without text leave no line.
        while (_playback.Count > 0)
        {
            var (e, v) = _playback.Dequeue();
            if (BattleText.Format(e, v, _content) is { } line)
                AddLog(line);
        }
        // A skip during an intro finds this set for an event that has just left the queue; it must
        // not count for another one.
        _versusDone = false;
        _director.Clear();
        ClearStage();
        ShowStageOverlay(false);
        FinishPlayback();
    }

    /// <summary>
    /// Common end of normal and skipped playback. The flags are cleared and the final view is
    /// installed before Rebuild, so the board is rebuilt from the settled state.
    /// </summary>
    private void FinishPlayback()
    {
        DropCurtain();
        _playing = false;
        _keepOrderMarks = false;
        if (_finalView is { } final)
        {
            _view = final;
            _planner.SetView(final);
        }
        ReleaseClock();
        Rebuild();
        // A match end that arrived during playback waited for this moment. It takes precedence, so
        // neither planning nor the tutorial is started.
        if (_pendingEnd is not null)
        {
            BeginEnd();
            return;
        }
        if (_planPending || IsPlanningPhase)
            BeginPlanning();
        _tutorial?.PlaybackFinished();
    }

    /// <summary>
    /// Holds the zoom back until the reveal is over: a reveal of 1.2 seconds with no extra gives a
    /// delay of 1.5. The returned value is the reveal alone.
    /// </summary>
    public float AutomationRevealExternal(string id, IReadOnlyList<BattleEvent> following, float zoomDelayExtra)
    {
        var seconds = _director.RevealExternal(id, following, _view);
        _zoom?.CloseNow();
        _zoomDelay = seconds + 0.3f + zoomDelayExtra;
        return seconds;
    }

    public float AutomationPlayAbility(string animation, int actorGid, int targetGid) =>
        _director.PlayAbility(animation, actorGid, targetGid, 0);

    /// <summary>True when an Action against that fighter is still queued before the next round starts.</summary>
    private bool HitComesNext(int gid)
    {
        // PlayEvent has already dequeued the guard, so the scan sees only later events, and the
        // next RoundStart bounds it to this round.
        foreach (var (e, _) in _playback)
        {
            if (e.Type == EventType.RoundStart)
                return false;
            if (e.Type == EventType.Action && e.Target == gid)
                return true;
        }
        return false;
    }

    /// <summary>True when the next queued event is the same effect of the same ability on another fighter.</summary>
    private bool NextIsSibling(BattleEvent e)
    {
        // When one ability damages fighters 5 and 6, the event for 5 has a sibling and gets the
        // short hold, while the one for 6 keeps its full hold.
        if (_playback.Count == 0 || e.Type is not (EventType.Damage or EventType.Heal or EventType.StatChange
            or EventType.StatusApplied or EventType.StatusBlocked or EventType.EnergyChanged))
            return false;
        var next = _playback.Peek().Event;
        return next.Type == e.Type && next.Actor == e.Actor && next.Key == e.Key && next.Target != e.Target;
    }
}
