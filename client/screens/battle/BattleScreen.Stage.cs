using System.Globalization;
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Engine.Battle;
using Velno.Platform.UI;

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
        row.Add(skip);
        if (CanPause)
        {
            var pause = UiKit.Btn(L.T("battle.pause_btn"), Pause, BtnKind.Ghost, size: 13).Bg(UiTheme.Rgba(0.04f, 0.03f, 0.06f, 0.7f));
            pause.Name = "pause-stage";
            pause.Style.MarginLeft = 8;
            row.Add(pause);
        }
        overlay.Add(row);
        body.Add(overlay);
        _stageOverlay = overlay;
    }

    private void ShowStageOverlay(bool visible)
    {
        if (_stageOverlay is not { } overlay)
            return;
        overlay.Show(visible);
        // The relation pills never show on a phone, and elsewhere only while the board is uncovered.
        ShowRelations(!visible && !UiTheme.IsPhone);
        SetStageInset(visible ? UiTheme.Font(60) : 0);
        if (!visible)
            ClearHud();
    }

    private void BeginEnd()
    {
        if (_leaving || _ending || _pendingEnd is not { } end)
            return;
        _ending = true;
        CloseZoomNow();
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

    private void CreateStage()
    {
    }

    private void AddStageTo(Element overlay) => BuildHud(overlay);

    private bool PlanBeat(BattleEvent e, BattleView v, bool silent, bool blocked, int protector, BattleEvent? debate) => false;

    private float StageStep(BattleEvent e, BattleView v, bool planned)
    {
        if (e.Type is EventType.RoundStart or EventType.ExternalCard)
            ShowStageOverlay(false);
        return 0;
    }

    private bool TryVersus(BattleEvent action, BattleView view, out float seconds)
    {
        seconds = 0;
        return false;
    }

    private void ClearStage()
    {
    }

    private void SetStageInset(float inset)
    {
    }

    private bool StageFitsEnd() => false;

    private float StageShowEnd(int winner, string title, SkiaSharp.SKColor tone) => 0;
}
