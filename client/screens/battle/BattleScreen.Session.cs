using System.Globalization;
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.Net;
using Velno.Engine.Battle;

namespace Velno.Client.UI.Screens;

// What the session tells the screen, the round clock, and the hand-over at the end.
public sealed partial class BattleScreen
{
    private void OnPhase(MatchPhase phase)
    {
        if (phase == MatchPhase.Failed)
        {
            Toast.Show(Nav, ErrorText.For(_session.LastError), error: true);
            ShowFailed();
        }
        RefreshHeader();
    }

    private void OnConnection(ConnectionState state)
    {
        RefreshBanner();
        if (state is ConnectionState.Reconnecting or ConnectionState.Lost)
            UiKit.Sfx("sfx_error");
    }

    private void OnSnapshot(BattleView view)
    {
        _view = view;
        if (_counting && view.Round > 0)
            StopCountdown();
        if (!_playing)
            ApplyViewToWidgets(view, false);
        _planner.SetView(view);
    }

    private void OnRoundResolved(IReadOnlyList<BattleEvent> events, BattleView view)
    {
        if (_forfeiting)
            return;
        _finalView = view;
        _submitted = false;
        _shownRound = view.Round;
        foreach (var e in events)
            _playback.Enqueue((e, view));
        _stepTimer = 0;
        _playing = true;
        HoldClock();
        Refresh();
    }

    private void OnEnded(MatchEndView result)
    {
        _pendingEnd = result;
        // The result screen plays its stinger and its hit in its first frame; the last round's playback gives the
        // worker time to decode them, and a match still going holds none of them.
        if (Services.TryGet<AudioManager>(out var audio))
            _ = audio.PreloadInBackground(AudioManager.MatchEnd);
        if (_forfeiting)
        {
            AbortEverything();
            ShowResult();
            return;
        }
        if (_counting)
            StopCountdown();
        if (!_playing)
            BeginEnd();
    }

    private void OnError(string code)
    {
        Toast.Show(Nav, ErrorText.For(code), error: true);
        if (_session.Phase == MatchPhase.Planning)
        {
            _submitted = false;
            Refresh();
        }
    }

    /// <summary>
    /// A failed online session sends nothing more and never ends, so the player needs a way out: one dialog
    /// with the error whose button closes the match and goes back to the menu.
    /// </summary>
    private void ShowFailed()
    {
        if (_leaving || Nav is null || _failedDialog is { IsOpen: true })
            return;
        _failedDialog = Modal.Show(Nav, L.T("battle.failed_title"), Modal.BodyText(ErrorText.For(_session.LastError)),
            dismissable: false, [new ModalButton(L.T("battle.failed_leave"), LeaveFailed, BtnKind.Primary)]);
    }

    private void LeaveFailed()
    {
        if (_leaving)
            return;
        _leaving = true;
        AbortEverything();
        _session.Dispose();
        Nav.Reset(new MainMenuScreen());
    }

    // A local round clock stands still while the round before it plays out; resuming from the pause dialog
    // must not release that hold, so pause and playback share one switch.
    private void HoldClock()
    {
        if (!_session.IsLocal)
            return;
        _clockHeld = true;
        ApplyClock();
    }

    private void ReleaseClock()
    {
        if (!_clockHeld)
            return;
        _clockHeld = false;
        ApplyClock();
    }

    private void ApplyClock() => _session.SetPaused(_paused || _clockHeld);

    /// <summary>What the round timer reads now; empty while it is hidden.</summary>
    internal string TimerText => _timerLabel?.Text ?? "";

    private void UpdateTimer()
    {
        if (_timerLabel is null)
            return;
        var left = _session.SecondsLeft;
        var shows = left is not null && _session.Phase is MatchPhase.Planning or MatchPhase.WaitingOpponent && !_playing;
        _timerLabel.Text = shows ? TimerFor(left!.Value) : "";
        _timerLabel.Style.Color = shows && left <= LowTimeSeconds ? UiTheme.Danger : UiTheme.Sun;
        UpdateDeadlineBar(shows ? left : null);
        if (shows && left <= 0.25 && CanPlan && !_autoSubmitted)
        {
            _autoSubmitted = true;
            Confirm();
        }
    }

    private const float DeadlineSteps = 600;

    private int _timerSecond = -1;
    private string _timerText = "";

    // The clock is asked every frame but changes once a second; formatting it only then keeps the frame free of garbage.
    private string TimerFor(double seconds)
    {
        var whole = Math.Max(0, (int)MathF.Ceiling((float)seconds));
        if (whole != _timerSecond)
        {
            _timerSecond = whole;
            _timerText = FormatTime(whole);
        }
        return _timerText;
    }

    /// <summary>Minutes and seconds, the seconds rounded up so the clock reads 0:00 only when time is out.</summary>
    public static string FormatTime(double seconds)
    {
        var s = (int)MathF.Ceiling((float)seconds);
        if (s < 0)
            s = 0;
        return (s / 60).ToString(CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    private void UpdateDeadlineBar(double? left)
    {
        if (_deadline is null)
            return;
        var seconds = _round?.Seconds ?? 0;
        if (seconds <= 0 || left is not { } l)
        {
            _deadline.Show(false);
            return;
        }
        _deadline.Show(true);
        // In steps finer than a pixel of the bar: the fill's width is laid out, and most frames it would not move.
        var fraction = MathF.Round((float)Math.Clamp(l / seconds, 0, 1) * DeadlineSteps) / DeadlineSteps;
        var color = l <= LowTimeSeconds ? UiTheme.Danger : fraction <= WarnFraction ? UiTheme.Gold : UiTheme.Sky;
        _deadline.Set(fraction, color, null, animate: false);
    }

    /// <summary>Hands over to the result screen once the end scene has played (or at once after a forfeit).</summary>
    private void ShowResult()
    {
        if (_leaving || _pendingEnd is not { } end)
            return;
        _ending = false;
        _leaving = true;
        if (_resultFactory is null)
            RecordUsage(end);
        _session.Dispose();
        Nav.Replace(_resultFactory is not null ? _resultFactory(end)
            : new ResultScreen(end, _request, _session.PlayerNames, [.. _log]));
    }

    private void RecordUsage(MatchEndView end)
    {
        if (_tutorial is not null || !Services.TryGet<CardUsageStore>(out var store))
            return;
        var account = Services.TryGet<GameSession>(out var game) ? game.Backend.Session?.AccountId ?? "" : "";
        if (account.Length == 0)
            return;
        store.Record(account, _view.Own.Select(f => f.CardId).Distinct(), end.YouWon);
    }
}
