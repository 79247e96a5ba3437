using System.Globalization;
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.Stage;
using Velno.Engine.Battle;
using Velno.Engine.Core;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.UI.Screens;

// The stage over the board during playback, the end of the match, and the rounds-left notices.
public sealed partial class BattleScreen
{
    public const float NoticeSeconds = 1.8f;

    private int _noticeRound;

    /// <summary>The overlay exists and is displayed.</summary>
    public bool StageOverlayVisible => _stageOverlay is { IsDisplayed: true } o && o.Style.Display != Display.None;

    public bool HasStageOverlay => _stageOverlay is not null;

    /// <summary>Only a local match outside the guided battle pauses, and not once it is ending or being left.</summary>
    public bool CanPause => _session.CanPause && _tutorial is null && !_ending && !_leaving;

    private void BuildStageOverlay(Element body)
    {
        var overlay = new Element { Name = "stage-overlay" }.Absolute();
        overlay.Style.Display = Display.None;
        AddStageTo(overlay);

        var row = UiKit.Row(0, Align.Center).Ignore();
        row.Name = "skip-row";
        row.Style.Position = Position.Absolute;
        row.Style.Top = 12;
        row.Style.Left = 0;
        row.Style.Right = 0;
        row.Style.JustifyContent = Justify.Center;
        var skip = UiKit.Btn(L.T("result.skip"), SkipPlayback, BtnKind.Ghost, size: 13).Bg(UiTheme.Rgba(0.04f, 0.03f, 0.06f, 0.7f));
        skip.Name = "skip-stage";
        row.Add(WithGlyph(skip, GlyphKind.FastForward));
        if (CanPause)
        {
            var pause = UiKit.Btn(L.T("battle.pause_btn"), Pause, BtnKind.Ghost, size: 13).Bg(UiTheme.Rgba(0.04f, 0.03f, 0.06f, 0.7f));
            pause.Name = "pause-stage";
            pause.Style.MarginLeft = 8;
            row.Add(WithGlyph(pause, GlyphKind.Pause));
        }
        overlay.Add(row);
        body.Add(overlay);
        _stageOverlay = overlay;
        overlay.GeometryChanged += change => HideUnderStage(body, overlay, change.New.Width >= 1 && change.New.Height >= 1);
    }

    /// <summary>
    /// While the stage is up it hides the board and the orders under it but for its rounded corners, where they have
    /// nothing to show, so they are not painted at all: drawn beneath it they cost a fifth of each frame for nothing.
    /// They keep animating unseen; only their group opacity is taken, and given back as the stage goes.
    /// </summary>
    private static void HideUnderStage(Element body, Element overlay, bool covered)
    {
        for (var i = 0; i < body.ChildCount && body[i] != overlay; i++)
            body[i].Style.Opacity = covered ? 0 : null;
    }

    /// <summary>
    /// Marks a stage button as a playback control with a player's glyph before its text, so the stage's pause does
    /// not read as a copy of the header's.
    /// </summary>
    private static Button WithGlyph(Button button, GlyphKind kind)
    {
        var side = UiTheme.Font(14);
        var glyph = new Glyph(kind, side, UiTheme.Text) { Name = "glyph" };
        glyph.Style.Position = Position.Absolute;
        glyph.Style.Left = 10;
        glyph.Style.Top = Length.Percent(50);
        glyph.Style.MarginTop = -side / 2;
        button.Add(glyph);
        button.Style.PaddingLeft = 10 + side + 6;
        return button;
    }

    private void ShowStageOverlay(bool visible)
    {
        if (_stageOverlay is not { } overlay)
            return;
        overlay.Show(visible);
        // A stage shown for the first time has no size until the next frame's layout, and an unmeasured stage
        // keeps its clock still: laid out now, a scene started at once runs from the first frame, however long
        // that frame takes to load its faces.
        if (visible && _stage is { } stage && !(stage.LayoutRect.Width >= 1))
            overlay.Panel?.Layout();
        // The relation pills never show on a phone, and elsewhere only while the board is uncovered.
        ShowRelations(!visible && !UiTheme.IsPhone);
        SetStageInset(visible ? UiTheme.Font(60) : 0);
        if (!visible)
            _hud?.Clear();
    }

    private void BeginEnd()
    {
        if (_leaving || _ending || _pendingEnd is not { } end)
            return;
        _ending = true;
        _zoom?.CloseNow();
        // The header was built while the match could still pause or be left; a button that does nothing would only
        // mislead, and a round clock frozen at its last second reads as time still running.
        FindElement("pause")?.Show(false);
        FindElement("forfeit")?.Show(false);
        if (_timerLabel is not null)
            _timerLabel.Text = "";
        _deadline?.Show(false);
        var winner = end.WinnerSide;
        var fits = StageFitsEnd();
        if (fits)
        {
            ShowStageOverlay(true);
            FindElement("skip-stage")?.Show(false);
            FindElement("pause-stage")?.Show(false);
        }
        _endTimer = _director.PlayEnd(winner, banner: !fits);
        if (fits)
        {
            var title = L.T(winner switch { -1 => "result.draw", 1 => "result.lose", _ => "result.win" });
            var tone = winner == 0 ? UiTheme.Sun : UiTheme.Danger;
            _endTimer = Math.Max(_endTimer, StageShowEnd(winner, title, tone));
        }
    }

    /// <summary>Shows the rounds-left sign for a round that deserves one, once per round.</summary>
    private void AnnounceRoundsLeft(int round)
    {
        if (round == _noticeRound)
            return;
        _noticeRound = round;
        if (_view.MaxRounds <= 0)
            return;
        var left = _view.MaxRounds - round + 1;
        if (!IsNoticeWorthy(left) || Root is null)
            return;
        var color = left < 2 ? UiTheme.Danger : UiTheme.Sun;
        var sign = UiKit.Text(NoticeText(left), 26, color, bold: true, align: TextAnchor.MiddleCenter, wrap: false).Ignore();
        sign.Name = "round-notice";
        sign.Style.Position = Position.Absolute;
        sign.Style.AlignSelf = Align.Center;
        sign.Style.Left = Length.Percent(20);
        sign.Style.Right = Length.Percent(20);
        sign.Style.Top = Length.Percent(38);
        sign.Bg(UiTheme.Rgba(0.04f, 0.04f, 0.08f, 0.88f)).Radius(12).Pad(8, 12).Border(3, color);
        sign.Style.TextOutlineWidth = 2;
        sign.Style.TextOutlineColor = UiTheme.Ink;
        sign.DrawnOnCpu = true;
        Root.Add(sign);
        if (Tween.ReduceMotion)
        {
            sign.RunLater(sign.RemoveFromParent, NoticeSeconds * 1000);
            return;
        }
        Tween.To(0, 1, NoticeSeconds, v =>
        {
            sign.Style.Opacity = v < 0.12f ? v / 0.12f : v > 0.75f ? (1 - v) * 4 : 1;
            var s = v < 0.12f ? 0.7f + 0.3f * Math.Min(v / 0.12f, 1) : 1;
            sign.Style.ScaleX = sign.Style.ScaleY = s;
        }, Ease.Linear, sign.RemoveFromParent);
    }

    /// <summary>The last five, three, two rounds and the last one get a sign; four is left alone.</summary>
    public static bool IsNoticeWorthy(int left) => left is 1 or 2 or 3 or 5;

    public static string NoticeText(int left) =>
        left < 2 ? L.T("battle.last_round") : L.T("battle.rounds_left", left.ToString(CultureInfo.InvariantCulture));

    /// <summary>The plates over the stage; null before the first build.</summary>
    public StageHud? Hud => _hud;

    // A board drawn ahead has no stage: each stage takes the next arena in turn, and the first battle must get the first.
    private void CreateStage() => _stage = DrawnAhead ? null : new BattleStage(_content).RoundCorners(12);

    private void AddStageTo(Element overlay)
    {
        if (_stage is { } stage)
        {
            stage.Absolute();
            overlay.Add(stage);
        }
        _hud = new StageHud(_content);
        overlay.Add(_hud);
    }

    private StageBeat? _beat;

    private bool PlanBeat(BattleEvent e, BattleView v, bool silent, bool blocked, int protector, BattleEvent? debate)
    {
        _beat = StagePlanner.Plan(e, v, _content, silent, blocked, protector, debate);
        return _beat is not null && _stage is not null;
    }

    // Round starts and card reveals belong to the board; every other planned beat plays on the stage.
    private float StageStep(BattleEvent e, BattleView v, bool planned)
    {
        if (e.Type == EventType.RoundStart)
        {
            ClearStage();
            ShowStageOverlay(false);
        }
        else if (e.Type == EventType.ExternalCard)
        {
            ShowStageOverlay(false);
        }
        if (!planned || _beat is not { } beat || _stage is not { } stage)
            return 0;
        ShowStageOverlay(true);
        var hold = stage.Show(beat, v);
        UpdateHud(beat, v);
        return hold;
    }

    private bool TryVersus(BattleEvent action, BattleView view, out float seconds)
    {
        seconds = 0;
        if (_stage is not { } stage)
            return false;
        var mine = new List<int>();
        var theirs = new List<int>();
        List<BattleEvent> following = [.. _playback.Skip(1).Select(x => x.Event)];
        VersusSides(action, following, view, mine, theirs);
        if (mine.Count == 0 || theirs.Count == 0)
            return false;
        _director.SuppressFx = true;
        ShowStageOverlay(true);
        _hud?.Clear();
        seconds = stage.ShowVersus(mine, theirs, view);
        // While the faces slide in, the exchange's figures are decoded for the beats that follow: the actor's move,
        // and the target's reeling when the move lands on it.
        if (seconds > 0 && action.Type == EventType.Action)
        {
            stage.Prepare(AbilityIds.IsSpecial(action.Key ?? "") ? StageKind.Special : StageKind.Attack, action.Actor, action.Target, view);
            if (HitFollows(action, following))
                stage.Prepare(StageKind.Hurt, action.Target, -1, view);
        }
        return seconds > 0;
    }

    /// <summary>Whether the action's target takes a hit among the events that follow it, before the next action or round.</summary>
    public static bool HitFollows(BattleEvent action, IReadOnlyList<BattleEvent> following)
    {
        ArgumentNullException.ThrowIfNull(action);
        ArgumentNullException.ThrowIfNull(following);
        foreach (var e in following)
        {
            if (e.Type is EventType.Action or EventType.RoundStart or EventType.ExternalCard)
                return false;
            if (e.Type == EventType.Damage && e.Target == action.Target)
                return true;
        }
        return false;
    }

    /// <summary>Who faces whom in a versus intro: the exchange's actor and targets, topped up to one per side.</summary>
    public static void VersusSides(BattleEvent action, IReadOnlyList<BattleEvent> following, BattleView view, List<int> mine, List<int> theirs)
    {
        ArgumentNullException.ThrowIfNull(action);
        ArgumentNullException.ThrowIfNull(following);
        ArgumentNullException.ThrowIfNull(view);
        void Add(int gid)
        {
            if (gid < 0 || view.ByGid(gid) is not { } f)
                return;
            var list = f.Side == 0 ? mine : theirs;
            if (!list.Contains(gid) && list.Count < 3)
                list.Add(gid);
        }
        Add(action.Actor);
        Add(action.Target);
        var nextActor = -1;
        foreach (var e in following)
        {
            if (e.Type is EventType.RoundStart or EventType.ExternalCard)
                break;
            if (e.Type == EventType.Action)
            {
                nextActor = e.Actor;
                break;
            }
            if (action.Type == EventType.Action && e.Actor == action.Actor && e.Type is EventType.Damage or EventType.Heal
                or EventType.StatChange or EventType.StatusApplied or EventType.StatusBlocked)
            {
                Add(e.Target);
            }
            else if (action.Type != EventType.Action && IsGuardRun(e.Type))
            {
                Add(e.Actor);
                Add(e.Target);
            }
        }
        if (mine.Count > 0 && theirs.Count > 0)
            return;
        var side = mine.Count == 0 ? 0 : 1;
        var list = side == 0 ? mine : theirs;
        if (nextActor >= 0 && view.ByGid(nextActor) is { } next && next.Side == side)
            list.Add(nextActor);
        else if (view.ActiveAlive(side).FirstOrDefault() is { } first)
            list.Add(first.Gid);
    }

    public float AutomationVersus(IReadOnlyList<int> mine, IReadOnlyList<int> theirs)
    {
        if (_stage is not { } stage)
            return 0;
        ShowStageOverlay(true);
        _hud?.Clear();
        return stage.ShowVersus(mine, theirs, _view);
    }

    private void UpdateHud(StageBeat beat, BattleView view)
    {
        if (_hud is not { } hud)
            return;
        hud.Set([beat.Actor >= 0 ? view.ByGid(beat.Actor) : null, beat.Target >= 0 ? view.ByGid(beat.Target) : null],
            gid => _places.TryGetValue(gid, out var p) ? p : 0);
        RefreshHud();
    }

    // The plates follow the hit points the board's cards are animating, not the final view.
    private void RefreshHud()
    {
        if (_hud is not { PlateCount: > 0 } hud)
            return;
        hud.Refresh(_shownHp ??= gid => _widgets.TryGetValue(gid, out var w) ? w.ShownHp : 0);
    }

    private Func<int, int>? _shownHp;

    private void ClearStage() => _stage?.Clear();

    private void SetStageInset(float inset)
    {
        if (_stage is not null)
            _stage.TopInset = inset;
    }

    private bool StageFitsEnd() => _stage is { } stage && stage.FitsEndScene(true);

    private float StageShowEnd(int winner, string title, SkiaSharp.SKColor tone) => _stage?.ShowEnd(winner, _view, title, tone) ?? 0;
}
