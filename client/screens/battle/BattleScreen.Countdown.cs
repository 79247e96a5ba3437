using System.Globalization;
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.UI.Screens;

// What opens play: the 3-2-1 countdown, each round's opening, the start of planning and the round curtain.
public sealed partial class BattleScreen
{
    public const float CountdownFont = 190;
    public const float GoFont = 96;
    public const float PopFrom = 1.9f;
    public const float CurtainFadeIn = 0.35f;
    public const float CurtainHold = 0.8f;
    public const float CurtainFadeOut = 0.45f;
    // The share of the curtain's fade-out over which its title fades away.
    public const float CurtainTitleShare = 0.3f;
    public const double CurtainReducedMs = 1150;

    private float _countElapsed;
    private Element? _countOverlay;
    private Label? _countLabel;
    private Element? _curtain;

    public bool IsCounting => _counting;

    private void BeginCountdownIfFresh()
    {
        if (!CountdownModel.ShouldRun(_view.Round, _tutorial is not null))
            return;
        _counting = true;
        _countElapsed = 0;
        _lastBeat = -1;
    }

    private void BuildCountdownOverlay()
    {
        _countOverlay = null;
        _countLabel = null;
        if (!_counting)
            return;
        var overlay = new Element { Name = "countdown" }.Ignore().Absolute().Bg(UiTheme.Rgba(0.02f, 0.02f, 0.06f, 0.28f));
        overlay.Style.AlignItems = Align.Center;
        overlay.Style.JustifyContent = Justify.Center;
        var label = UiKit.Text("", CountdownFont, UiTheme.Sun, bold: true, align: TextAnchor.MiddleCenter, wrap: false).Ignore();
        // Stroked, blurred glyphs this big would need the GPU's multisampled mask each frame the number pops or fades.
        label.DrawnOnCpu = true;
        label.Style.TextOutlineWidth = 4;
        label.Style.TextOutlineColor = UiTheme.Ink;
        label.Style.ShadowColor = UiTheme.Rgba(0, 0, 0, 0.9f);
        label.Style.ShadowX = 4;
        label.Style.ShadowY = 5;
        label.Style.ShadowBlur = 6;
        overlay.Add(label);
        Root.Add(overlay);
        _countOverlay = overlay;
        _countLabel = label;
        ShowBeat(CountdownModel.At(_countElapsed), rebuilt: true);
    }

    private void ShowBeat(CountdownModel.Beat beat, bool rebuilt)
    {
        if (_countLabel is not { } label)
            return;
        var go = beat.Number <= 0;
        if (beat.Number != _lastBeat || rebuilt)
        {
            _lastBeat = beat.Number;
            if (!rebuilt)
                UiKit.Sfx(go ? "sfx_round_start" : "sfx_countdown_tick");
            label.Text = go ? L.T("battle.countdown_go") : beat.Number.ToString(CultureInfo.InvariantCulture);
            label.Style.FontSize = UiTheme.Font(go ? GoFont : CountdownFont);
            label.Style.Color = go ? UiTheme.Success : UiTheme.Sun;
        }
        if (Tween.ReduceMotion)
        {
            label.Style.ScaleX = label.Style.ScaleY = 1;
            label.Style.Opacity = 1;
            return;
        }
        var p = beat.Progress;
        var e = Math.Clamp(Tween.Evaluate(Ease.CubicOut, Math.Clamp(4 * p, 0, 1)), 0, 1);
        label.Style.ScaleX = label.Style.ScaleY = PopFrom - (PopFrom - 1) * e;
        var hold = go ? 0.7f : 0.8f;
        var fade = p <= hold ? 1 : (1 - p) / (1 - hold);
        label.Style.Opacity = Math.Clamp(Math.Min(p / 0.12f, fade), 0, 1);
    }

    /// <summary>
    /// For a board drawn ahead: the countdown's number shown as a beat shows it at rest, so that drawing it ahead
    /// makes its picture; a board built at the countdown's start holds it still unseen.
    /// </summary>
    internal void ShowBeatAhead()
    {
        if (_countLabel is not { } label)
            return;
        label.Style.Opacity = 1;
        label.Style.ScaleX = label.Style.ScaleY = 1;
    }

    private void TickCountdown(float dt)
    {
        _countElapsed += dt;
        var beat = CountdownModel.At(_countElapsed);
        if (beat.Done)
            EndCountdown();
        else
            ShowBeat(beat, rebuilt: false);
    }

    private void EndCountdown()
    {
        StopCountdown();
        if (_pendingEnd is not null || _forfeiting)
            return;
        if (_heldRound is { } held)
        {
            _heldRound = null;
            OnRoundOpened(held);
        }
        else if (IsPlanningPhase)
        {
            BeginPlanning();
        }
    }

    // Ends the countdown without opening anything: the match is past it already or over.
    private void StopCountdown()
    {
        _counting = false;
        RemoveCountdownOverlay();
    }

    private void RemoveCountdownOverlay()
    {
        _countOverlay?.RemoveFromParent();
        _countOverlay = null;
        _countLabel = null;
    }

    private void OnRoundOpened(RoundInfo info)
    {
        if (_forfeiting)
            return;
        _round = info;
        if (_counting)
        {
            _heldRound = info;
            return;
        }
        _autoSubmitted = false;
        if (_shownRound == 0)
            _shownRound = info.Round;
        // The new round's clock started inside the session; keep it still until this playback is over.
        if (_playing)
            HoldClock();
        if (info.OpeningEvents is not { Count: > 0 } opening)
        {
            if (!_playing)
                BeginPlanning();
            else
                _planPending = true;
            return;
        }
        var view = info.OpeningView ?? _view;
        foreach (var e in opening)
            _playback.Enqueue((e, view));
        _finalView = view;
        if (!_playing)
        {
            _stepTimer = 0;
            _playing = true;
            HoldClock();
        }
        _planPending = true;
        Refresh();
    }

    private void BeginPlanning()
    {
        _planPending = false;
        _shownRound = _round?.Round ?? _view.Round + 1;
        _submitted = _session.Phase == MatchPhase.WaitingOpponent;
        _planner.SetView(_view);
        _planner.BeginTurn();
        _zoomDelay = _submitted || Tween.ReduceMotion ? 0 : ZoomDelayFirst;
        Refresh();
    }

    /// <summary>Covers the screen with the round's number; returns how long the playback holds before the next event.</summary>
    private float ShowRoundCurtain(int round)
    {
        DropCurtain();
        if (Root is null)
            return 0;
        var curtain = new Element { Name = "round-curtain" }.Ignore().Absolute().Bg(UiTheme.Rgba(0, 0, 0, 1));
        curtain.Style.AlignItems = Align.Center;
        curtain.Style.JustifyContent = Justify.Center;
        var label = UiKit.Text(L.T("fx.round_banner", round), 60, UiTheme.Sun, bold: true, align: TextAnchor.MiddleCenter, wrap: false).Ignore();
        label.Name = "round-curtain-label";
        curtain.Add(label);
        Root.Add(curtain);
        _curtain = curtain;
        void Gone()
        {
            curtain.RemoveFromParent();
            if (ReferenceEquals(_curtain, curtain))
                _curtain = null;
        }
        if (Tween.ReduceMotion)
        {
            curtain.RunLater(Gone, CurtainReducedMs);
        }
        else
        {
            var total = CurtainFadeIn + CurtainHold + CurtainFadeOut;
            curtain.Style.Opacity = 0;
            float? titleGoes = null;
            Tween.To(0, 1, total, v =>
            {
                var t = total * v;
                var lifting = t - CurtainFadeIn - CurtainHold;
                curtain.Style.Opacity = t < CurtainFadeIn ? t / CurtainFadeIn
                    : lifting < 0 ? 1 : 1 - lifting / CurtainFadeOut;
                // The next event already plays under the lifting curtain. A versus puts its "VS" right where the
                // title stands: then the title goes first, so the two never show through each other.
                if (lifting >= 0 && titleGoes is null && _stage is { VersusActive: true })
                    titleGoes = lifting;
                label.Style.Opacity = titleGoes is not { } from ? 1
                    : Math.Clamp(1 - (lifting - from) / (CurtainTitleShare * CurtainFadeOut), 0, 1);
            }, Ease.Linear, Gone);
        }
        return CurtainFadeIn + CurtainHold;
    }

    private void DropCurtain()
    {
        _curtain?.RemoveFromParent();
        _curtain = null;
    }
}
