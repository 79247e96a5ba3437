/*
 * Shows how a match ended and leads to a rematch or the menu. OnShown starts LoadProfile, which
 * fetches the new XP total and rebuilds the screen. Build lays everything out each time, but
 * starts the reward sequence only once the profile attempt is over or when nobody is signed in.
 * For a signed-in player the sequence therefore starts with the rebuild. Element fields and tween
 * handles belong to one build, so Build cancels and clears them before making new ones.
 */
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.UI.Screens;

/// <summary>
/// The end of a match against the computer or online: who won and why, the reward told as a short sequence
/// (coins counting up, the XP bar filling, the free pack), the card progress, the battle log, and the way out.
/// </summary>
public sealed partial class ResultScreen : UiScreen
{
    public const float HeadlineSeconds = 0.45f;
    public const float CountSeconds = 1.1f;
    public const float BarSeconds = 0.9f;
    public const float StepPause = 0.25f;
    public const float CoinTickSeconds = 0.18f;

    private readonly MatchEndView _result;
    private readonly MatchRequest _request;
    private readonly List<LogLine> _log;
    /// <summary>
    /// Total XP after the match; -1 while it is unknown, which covers not loaded, not signed in and
    /// a failed load.
    /// </summary>
    private int _newXp = -1;
    /// <summary>
    /// Set by a skip and not cleared again, so later builds go straight to the end state.
    /// </summary>
    private bool _instant;
    private bool _profileLoaded;
    private bool _started;
    private readonly List<Tween.Handle> _handles = [];
    private Label? _head;
    private Label? _coins;
    private Label? _xpText;
    private Label? _levelText;
    private ProgressBar? _xpBar;
    private Element? _packBox;
    private Button? _skip;
    private float _coinTick;

    // The tween hands out values, not frame times: the coin ticks count the screen's own frame step.
    private float _frameSeconds;

    public ResultScreen(MatchEndView result, MatchRequest request, IReadOnlyList<string> names, IReadOnlyList<LogLine> log)
    {
        _result = result;
        _request = request;
        // A copy, so later changes to the caller's list do not reach the screen.
        _log = [.. log];
    }

    /// <summary>True once the reward presentation has finished, was skipped, or had nothing to show.</summary>
    public bool PresentationDone { get; private set; }

    /// <summary>
    /// The draw is tested first: a negative WinnerSide decides it, whatever YouWon says.
    /// </summary>
    public override string? Music => _result.WinnerSide < 0 ? AudioIds.MusicMenu
        : _result.YouWon ? AudioIds.MusicVictory : AudioIds.MusicDefeat;

    public override bool CanPop => false;

    private bool Draw => _result.WinnerSide < 0;

    public override bool OnBack()
    {
        // Replaces the whole stack with a new main menu, the same way out as the menu button.
        Nav.Reset(new MainMenuScreen());
        return true;
    }

    public override void OnShown()
    {
        // The pack screen is pushed on top of this one, so the screen can be shown again on
        // return. The guard keeps the sound and the profile load to the first time.
        if (_started)
            return;
        _started = true;
        UiKit.Sfx(Draw ? AudioIds.Click : _result.YouWon ? AudioIds.VictoryHit : AudioIds.DefeatHit);
        _ = LoadProfile();
    }

    public override void OnDestroy() => CancelTweens();

    public override void Tick(float deltaTime) => _frameSeconds = deltaTime;

    public override void Build()
    {
        // Comes first, because an old tween would go on writing to discarded elements and its
        // final callback would start steps on the new ones.
        CancelTweens();
        _head = _coins = _xpText = _levelText = null;
        _xpBar = null;
        _packBox = null;
        var page = Page(L.T("result.title"), back: false, scroll: true, maxWidth: PhoneLandscape ? PhoneMaxWidth : 620);
        // A phone held sideways reads the verdict and its buttons on the left, the reward and the log on the right.
        var (verdict, details) = (page, page);
        if (PhoneLandscape)
        {
            var row = page.Put(UiKit.Row(24, Align.FlexStart));
            verdict = row.Put(UiKit.Col(0, Align.Stretch));
            verdict.Style.Width = Length.Percent(38);
            verdict.Style.FlexShrink = 0;
            details = row.Put(UiKit.Col(0, Align.Stretch).Grow(1));
        }
        verdict.Put(Headline());
        verdict.Put(UiKit.Text(BattleText.ReasonText(_result.Reason), 18, UiTheme.TextDim, align: TextAnchor.MiddleCenter));
        verdict.Put(UiKit.Text(RoundsText(_result.Rounds), 15, UiTheme.TextDim, align: TextAnchor.MiddleCenter));
        // Placed before the buttons so that the upright page reads verdict, rewards, buttons, log;
        // in the two-column layout the order between the columns does not matter.
        details.Put(RewardsPanel());
        verdict.Put(Buttons());
        details.Put(UiKit.Text(L.T("result.log"), 12, UiTheme.TextDim).Margin(12, 0, 0, 0));
        details.Put(LogPanel());

        // Without rewards there is nothing to play and the screen is done at once. With rewards
        // and a signed-in player the first build waits, since the XP bar needs the total from
        // LoadProfile.
        if (_result.Rewards is not { } rewards)
            PresentationDone = true;
        else if (_profileLoaded || !Services.Get<GameSession>().Backend.IsAuthenticated)
            RunPresentation(rewards);
    }

    /// <summary>The length of the match, "1 ronda" or "N rondas".</summary>
    public static string RoundsText(int rounds) => rounds == 1 ? L.T("result.rounds.one", rounds) : L.T("result.rounds", rounds);

    private Label Headline()
    {
        var (key, color) = Draw ? ("result.draw", UiTheme.TextDim) : _result.YouWon ? ("result.win", UiTheme.Sun) : ("result.lose", UiTheme.Danger);
        _head = UiKit.Text(L.T(key), 44, color, bold: true, TextAnchor.MiddleCenter, wrap: false).Margin(16, 0, 0, 0);
        _head.Name = "headline";
        return _head;
    }

    private Element RewardsPanel()
    {
        var panel = UiKit.Panel(16).Margin(16, 0, 0, 0);
        panel.Put(UiKit.Text(L.T("result.rewards"), 18, UiTheme.Text, bold: true));
        if (_result.Rewards is { } rewards)
            panel.Put(BuildRewards(rewards));
        else
            panel.Put(UiKit.Text(L.T("result.no_rewards"), 15, UiTheme.TextDim).Margin(8, 0, 0, 0));
        if (_result.IsLocal)
            panel.Put(UiKit.Text(L.T("result.local_note"), 12, UiTheme.Gold).Margin(8, 0, 0, 0));
        return panel;
    }

    private Element Buttons()
    {
        var col = UiKit.Col(8, Align.Stretch).Margin(16, 0, 0, 0);
        // Rewards are checked as well, because on the first build PresentationDone is not yet set
        // for a match without them. If the sequence is not played, ShowFinal hides the button
        // again.
        if (_result.Rewards is not null && !PresentationDone && !_instant)
        {
            _skip = col.Put(UiKit.Btn(L.T("result.skip"), SkipPresentation, BtnKind.Ghost));
            _skip.Name = "skip";
        }
        // Offered only for these two kinds; the same request goes back to the waiting room, and
        // this screen is replaced, not covered.
        if (_request.Kind is MatchKind.Ai or MatchKind.Public)
            col.Put(UiKit.Btn(L.T("result.rematch"), () => Nav.Replace(new WaitingRoomScreen(_request)), BtnKind.Primary)).Name = "rematch";
        col.Put(UiKit.Btn(L.T("result.menu"), () => Nav.Reset(new MainMenuScreen()), BtnKind.Gold)).Name = "menu";
        return col;
    }

    private Element LogPanel()
    {
        var panel = UiKit.Panel(8).Margin(16, 0, 0, 0);
        // A fixed height with its own scroll area, so a long log does not stretch the page.
        panel.Style.Height = UiTheme.Font(160);
        var scroll = UiKit.Scroll();
        scroll.Style.FlexGrow = 1;
        var lines = UiKit.Col(2, Align.Stretch);
        foreach (var line in _log)
        {
            var color = line.Side switch { 0 => UiTheme.Sky, 1 => UiTheme.Danger, _ => UiTheme.TextDim };
            lines.Put(UiKit.Text(line.Text, 13, color));
        }
        scroll.Add(lines);
        panel.Add(scroll);
        return panel;
    }

    /// <summary>
    /// The flag has to be set before the rebuild, which reads it to drop the skip button and choose
    /// ShowFinal. If the profile is still loading, the end state follows with LoadProfile's own
    /// rebuild.
    /// </summary>
    private void SkipPresentation()
    {
        _instant = true;
        CancelTweens();
        Rebuild();
    }

    private void CancelTweens()
    {
        foreach (var handle in _handles)
            handle.Cancel();
        _handles.Clear();
    }

    private async Task LoadProfile()
    {
        var session = Services.Get<GameSession>();
        if (_result.Rewards is not null && session.Backend.IsAuthenticated)
        {
            try
            {
                _newXp = (await session.RefreshProfileAsync()).Xp;
            }
            catch (Net.BackendException)
            {
                _newXp = -1;
            }
        }
        // Also set after a failure or without a request; otherwise a signed-in player's rewards
        // would wait for good.
        _profileLoaded = true;
        // The player may have left during the request, so only a screen still attached is rebuilt.
        if (Root?.IsAttached == true)
            Rebuild();
    }
}
