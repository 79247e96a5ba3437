/*
 * The constructor hooks the session's events and sets up planning, Build lays out the element
 * tree, Tick advances what depends on time, and OnDestroy unhooks the events and settles the
 * session. Tick is steered by flags the whole class shares: _paused stops it outright, _ending
 * leaves little but the end timer running, and _playing spaces out the calls to PlayNext by
 * _stepTimer. The header, layer, stage and zoom sheet are null until Build has run. Build can run
 * again on the same screen, so what must outlive a tree, such as _log and _entranceDone, is held
 * in fields.
 */
using SkiaSharp;
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.Stage;
using Velno.Client.Vfx;
using Velno.Engine.Battle;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.UI.Screens;

/// <summary>
/// Where every match is played: binds one started session to the board, the stage and the HUD, and runs the
/// match from the opening countdown through planning and playback to the hand-over to a result screen.
/// </summary>
public sealed partial class BattleScreen : UiScreen
{
    public const float StepSeconds = 0.5f;
    /// <summary>
    /// Under reduced motion this replaces whatever hold a step asked for, so playback runs at a
    /// fixed, quick pace.
    /// </summary>
    public const float StepSecondsReduced = 0.08f;
    public const float LowTimeSeconds = 10f;
    public const float WarnFraction = 0.3f;
    public const float DeadlineBarHeight = 8;
    public const float ZoomDelayFirst = 0.35f;
    public const int MaxLogLines = 200;

    private readonly IMatchSession _session;
    private readonly MatchRequest _request;
    private readonly ContentService _content;
    private readonly OrderPlanner _planner;
    private readonly TutorialController? _tutorial;
    private readonly List<LogLine> _log = [];
    /// <summary>
    /// Each event is queued with the view it is to be shown against. TryVersus skips the head when
    /// it looks at what follows, so the event being played must still be in the queue at that
    /// moment.
    /// </summary>
    private readonly Queue<(BattleEvent Event, BattleView View)> _playback = new();
    /// <summary>
    /// Keyed by a fighter's gid. The dictionary is cleared and refilled on a build, not replaced,
    /// so code that reads it through the screen finds the current widgets.
    /// </summary>
    private readonly Dictionary<int, FighterWidget> _widgets = [];
    private BattleView _view;
    private BattleView? _finalView;
    private MatchEndView? _pendingEnd;
    private bool _playing;
    private bool _planPending;
    private bool _submitted;
    /// <summary>
    /// Once set, BeginEnd does nothing, CanPause is false and OnDestroy leaves the session alone.
    /// </summary>
    private bool _leaving;
    private bool _autoSubmitted;
    private float _stepTimer;
    private float _nextHold = StepSeconds;
    /// <summary>
    /// BeginEnd sets it to the longer of the director's ending and the stage's, and Tick counts it
    /// down to ShowResult.
    /// </summary>
    private float _endTimer;
    private bool _entranceDone;
    private bool _ending;
    private bool _paused;
    private bool _forfeiting;
    private bool _keepOrderMarks;
    private RoundInfo? _round;
    private int _shownRound;
    private bool _counting;
    private RoundInfo? _heldRound;
    private int _lastBeat = -1;
    /// <summary>
    /// While above zero it keeps SyncZoom from opening, updating or normally closing the sheet;
    /// only the immediate close when planning is shut gets through. Tick counts it down and then
    /// calls SyncZoom itself.
    /// </summary>
    private float _zoomDelay;
    // The zoom sheet jumps instead of sliding while the tree is new.
    private bool _building;
    private readonly BattleDirector _director;
    private VfxLayer? _vfx;
    private Element? _header;
    private Label? _banner;
    private Label? _timerLabel;
    private ProgressBar? _deadline;
    private Element? _logPanel;
    private ScrollView? _logScroll;
    private Element? _actionHost;
    private Element? _stageOverlay;
    private BattleStage? _stage;
    private OrderZoom? _zoom;
    private StageHud? _hud;
    private readonly Func<MatchEndView, UiScreen>? _resultFactory;

    // The playback holds a local round clock so that its seconds are spent planning, not watching.
    private bool _clockHeld;
    private Modal? _failedDialog;

    // Kept so the same delegates can be unsubscribed.
    private readonly Action _onOpponent;
    private readonly Action _onStep;

    public BattleScreen(IMatchSession session, MatchRequest request, TutorialController? tutorial = null,
        Func<MatchEndView, UiScreen>? resultFactory = null)
        : this(session, request, tutorial, resultFactory, drawnAhead: false)
    {
    }

    private BattleScreen(IMatchSession session, MatchRequest request, TutorialController? tutorial,
        Func<MatchEndView, UiScreen>? resultFactory, bool drawnAhead)
    {
        DrawnAhead = drawnAhead;
        ArgumentNullException.ThrowIfNull(session);
        ArgumentNullException.ThrowIfNull(request);
        _content = Services.Get<ContentService>();
        _session = session;
        _request = request;
        _tutorial = tutorial;
        _resultFactory = resultFactory;
        // A session without a view is refused before any event is hooked, so a failed construction
        // leaves no handler behind on the session.
        _view = session.View ?? throw new InvalidOperationException("Battle needs a started session");
        _planner = new OrderPlanner(_content, _view);
        if (!drawnAhead)
        {
            ArtPlan.Warm(_view.Own.Concat(_view.Enemy).Select(f => f.CardId));
            _ = BattleStage.WarmInBackground();
        }
        _director = new BattleDirector(_content, id => UiKit.Sfx(id));
        _onOpponent = () => RefreshBanner();
        _onStep = () => SyncZoom();

        // Every handler hooked here, and the tutorial's below, has its counterpart in OnDestroy.
        // One added without the other would let the session keep calling a destroyed screen.
        _session.PhaseChanged += OnPhase;
        _session.ConnectionChanged += OnConnection;
        _session.OpponentStatusChanged += _onOpponent;
        _session.SnapshotChanged += OnSnapshot;
        _session.RoundOpened += OnRoundOpened;
        _session.RoundResolved += OnRoundResolved;
        _session.Ended += OnEnded;
        _session.ErrorRaised += OnError;

        // If planning is already open, a RoundOpened raised earlier cannot reach this screen, so
        // the round is put together here. The view counts the rounds behind it: a view at round 0
        // gives round 1.
        if (_session.Phase == MatchPhase.Planning)
        {
            _round = new RoundInfo { Round = _view.Round + 1, Seconds = 0 };
            _planner.BeginTurn();
            _zoomDelay = Tween.ReduceMotion ? 0 : ZoomDelayFirst;
        }
        BeginCountdownIfFresh();
        if (_tutorial is not null)
            _tutorial.StepChanged += _onStep;
    }

    /// <summary>
    /// A board built only to be drawn ahead, off-screen, while the main menu stands idle: it never reaches the
    /// navigator or ticks, so it counts nothing down, plays nothing and sends nothing; it warms no art of its own and
    /// plays no entrance. Destroying it disposes its session.
    /// </summary>
    internal static BattleScreen DrawnAheadOver(IMatchSession session, MatchRequest request) =>
        new(session, request, null, null, drawnAhead: true);

    /// <summary>True for a board built by <see cref="DrawnAheadOver"/>.</summary>
    internal bool DrawnAhead { get; }

    public override string? Music => "music_battle";

    public override bool CanPop => false;

    public IMatchSession Session => _session;

    public OrderPlanner Planner => _planner;

    public bool IsPlaying => _playing;

    public bool PlanningOpen => CanPlan;

    public TutorialController? Tutorial => _tutorial;

    public BattleDirector Director => _director;

    public IReadOnlyDictionary<int, FighterWidget> Widgets => _widgets;

    public bool IsEnding => _ending;

    public bool IsPaused => _paused;

    /// <summary>The battle stage; null before the first build.</summary>
    public BattleStage? Stage => _stage;

    /// <summary>The first element below the screen's root with that name; null before the first build.</summary>
    // The header's lowest edge in the effect layer's pixels; NaN while either is not laid out.
    private float HeaderBottomInLayer()
    {
        if (_header is not { IsAttached: true } header || _vfx is not { IsAttached: true } layer)
            return float.NaN;
        // The header hangs in the column, or in the side panel on a phone, while the layer hangs
        // from the root, so the header's lower corner has to pass through world coordinates.
        var world = header.WorldBound;
        return layer.WorldToLocal(new SKPoint(world.Left, world.Bottom)).Y;
    }

    /// <summary>
    /// Searches the current tree on each call, so the result should not be kept across builds.
    /// Callers must expect null, since the header holds either "pause" or "forfeit" but not both.
    /// </summary>
    public Element? FindElement(string name) => Root?.Find(name);

    public override void Build()
    {
        _widgets.Clear();
        var phone = UiTheme.IsPhone;
        var column = new Element().Pad(8, 12);
        column.Style.FlexGrow = 1;
        Root.Add(column);

        // Built before the layouts part ways, because it also creates the timer label and deadline
        // bar. The wide layout puts it on top of the column, a phone at the top of the side panel.
        _header = Header();
        if (!phone)
            column.Add(_header);
        _banner = Banner();
        column.Add(_banner);

        var body = new Element();
        body.Style.FlexGrow = 1;
        body.Style.FlexDirection = FlexDirection.Column;
        column.Add(body);

        // On a phone the board is a row: own side, side panel, rival side. Elsewhere it is a
        // column with the rival above and the player below, and the side panel goes under the
        // board. The order of the Add and BuildSide calls makes this arrangement.
        var board = new Element { Name = "board" };
        board.Style.FlexGrow = 1;
        board.Style.FlexBasis = 0;
        board.Style.FlexDirection = phone ? FlexDirection.Row : FlexDirection.Column;
        board.Style.JustifyContent = Justify.FlexStart;
        if (phone)
        {
            BuildSide(board, 0);
        }
        else
        {
            BuildSide(board, 1);
            BuildSide(board, 0);
        }
        body.Add(board);

        var side = SidePanel(phone);
        if (phone)
            side.Add(_header);
        // Must come before BuildStageOverlay, which places the stage held in _stage into the
        // overlay.
        CreateStage();
        _logPanel = LogPanel();
        _actionHost = ActionHost(phone);
        side.Add(_actionHost);
        if (phone)
        {
            board.Add(side);
            BuildSide(board, 1);
        }
        else
        {
            body.Add(side);
        }

        // The overlay's position among the body's children matters: HideUnderStage fades the
        // children before it, so the board and the wide side panel vanish under the stage, while
        // the log panel added after it stays visible.
        BuildStageOverlay(body);
        _logPanel.Style.Position = Position.Absolute;
        _logPanel.Style.Right = 0;
        _logPanel.Style.Bottom = 0;
        _logPanel.Style.Width = Length.Percent(46);
        _logPanel.Style.Height = Length.Percent(70);
        body.Add(_logPanel);
        // The labels belong to the old tree, so a rebuild writes them again from the stored lines.
        foreach (var line in _log)
            AppendLogLabel(line);
        BuildRelations();

        _vfx = new VfxLayer { Name = "vfx", PoolTarget = GraphicsQuality.Current.ParticleCap };
        Root.Add(_vfx);
        // Bound on each build, after the sides, because the layer and the board are new elements
        // each time.
        _director.Bind(_vfx, _widgets, board);
        _director.SuppressBanner = true;
        // Handed over as a method, not a value, because the header has no layout yet and its edge
        // can move later.
        _director.KeepClearAbove = HeaderBottomInLayer;

        _zoom = new OrderZoom(_content);
        _zoom.Settled += () => OnZoomSettled();
        Root.Add(_zoom);
        BuildCountdownOverlay();
        // The sheet's top comes from the header's laid-out bottom edge, which is unknown here and
        // changes with the header's size.
        _header.GeometryChanged += _ => PlaceZoom();

        // While this is set, SyncZoom opens or closes the sheet without animation, and
        // OnZoomSettled skips the wait before the next fighter.
        _building = true;
        Refresh();
        _building = false;
        if (!_entranceDone && !DrawnAhead)
        {
            _entranceDone = true;
            PlayEntrances();
        }
        _tutorial?.Attach();
        // The phase is checked here too, so a session that had failed before this build still gets
        // its dialog.
        if (_session.Phase == MatchPhase.Failed)
            ShowFailed();
    }

    /// <summary>
    /// On a phone the panel takes the free width between the two sides, and the zero minimums let
    /// it shrink below its content. Elsewhere it keeps its full height and the board gives way.
    /// </summary>
    private Element SidePanel(bool phone)
    {
        var side = new Element { Name = "side-panel" };
        side.Style.FlexDirection = FlexDirection.Column;
        if (phone)
        {
            side.Style.FlexGrow = 1;
            side.Style.FlexShrink = 1;
            side.Style.FlexBasis = 0;
            side.Style.MinWidth = 0;
            side.Style.MinHeight = 0;
            side.Style.MarginLeft = 8;
            side.Style.MarginRight = 8;
        }
        else
        {
            side.Style.FlexShrink = 0;
            side.Style.MarginTop = 4;
        }
        return side;
    }

    private Label Banner()
    {
        var banner = UiKit.Text("", 13, UiTheme.Bg0, bold: true, align: TextAnchor.MiddleCenter, wrap: true)
            .Bg(UiTheme.Gold).Radius(6).Pad(3);
        banner.Style.MarginBottom = 4;
        return banner;
    }

    /// <summary>
    /// Also sets _logScroll, which must exist before Build appends the stored lines. The panel
    /// starts hidden, and Build pins it to the body's lower right corner.
    /// </summary>
    private Element LogPanel()
    {
        var panel = UiKit.Panel().Pad(8);
        panel.Name = "log";
        panel.Style.FlexGrow = 0;
        panel.Style.FlexShrink = 1;
        panel.Style.Display = Display.None;
        _logScroll = UiKit.Scroll();
        panel.Add(_logScroll);
        return panel;
    }

    /// <summary>
    /// Both branches set the top margin and padding again, so those are the values to change: 4 and
    /// (8, 8) on a phone, 0 and (4, 8) elsewhere.
    /// </summary>
    private Element ActionHost(bool phone)
    {
        var host = UiKit.Panel().Pad(12);
        host.Style.MarginTop = 8;
        host.Style.FlexShrink = 0;
        if (phone)
        {
            host.Style.MarginTop = 4;
            host.Style.FlexGrow = 1;
            host.Style.FlexShrink = 1;
            host.Style.MinHeight = 0;
            host.Pad(8, 8);
        }
        else
        {
            host.Style.FlexDirection = FlexDirection.Row;
            host.Style.AlignItems = Align.Center;
            host.Style.MarginTop = 0;
            host.Pad(4, 8);
        }
        return host;
    }

    private Element Header()
    {
        var box = new Element();
        var row = UiKit.Row(8, Align.Center);
        row.Style.MinHeight = UiTheme.MinTouchTarget;

        var you = UiKit.Text(L.T("battle.side_you"), 14, UiTheme.Sky, bold: true, align: TextAnchor.MiddleLeft, wrap: false);
        you.Name = "side-you";
        // Both side names grow equally from a zero basis, so they get equal widths whatever their
        // text, and the button and timer stay between them.
        you.Style.FlexGrow = 1;
        you.Style.FlexBasis = 0;
        row.Put(you);

        row.Put(HeaderButton());

        _timerLabel = UiKit.Text("", 18, UiTheme.Sun, bold: true, align: TextAnchor.MiddleLeft, wrap: false);
        // The reserved width keeps the row from shifting as the seconds change or the label
        // empties. A phone drops it to 0 below to save room.
        _timerLabel.Style.MinWidth = UiTheme.Font(70);
        row.Put(_timerLabel);

        var rival = UiKit.Text(L.T("battle.side_rival"), 14, UiTheme.Danger, bold: true, align: TextAnchor.MiddleRight, wrap: false);
        rival.Name = "side-rival";
        rival.Style.FlexGrow = 1;
        rival.Style.FlexBasis = 0;
        row.Put(rival);

        if (UiTheme.IsPhone)
        {
            foreach (var b in row.FindAll<Button>())
            {
                b.Style.WhiteSpace = WhiteSpace.NoWrap;
                b.Style.FlexShrink = 0;
                b.Style.PaddingLeft = b.Style.PaddingRight = 4;
                b.Style.FontSize = UiTheme.Font(12);
            }
            _timerLabel.Style.WhiteSpace = WhiteSpace.NoWrap;
            _timerLabel.Style.FlexShrink = 0;
            _timerLabel.Style.MinWidth = 0;
            _timerLabel.Style.FontSize = UiTheme.Font(14);
        }
        box.Add(row);

        _deadline = new ProgressBar(DeadlineBarHeight, UiTheme.Sky, withLabel: false) { Name = "deadline" };
        _deadline.Style.MarginBottom = 4;
        _deadline.Show(false);
        box.Add(_deadline);
        return box;
    }

    /// <summary>
    /// A match that can pause gets the pause button. Otherwise the button asks to forfeit, labelled
    /// as a skip in the guided battle. The choice is made at build time, and BeginEnd finds the
    /// button by its name, so the names must stay in step.
    /// </summary>
    private Button HeaderButton()
    {
        var pause = CanPause;
        var text = pause ? L.T("battle.pause_btn") : L.T(_tutorial is not null ? "tut.skip" : "battle.forfeit");
        var button = UiKit.Btn(text, pause ? Pause : AskForfeit, BtnKind.Normal, size: 13).Border(2, UiTheme.Sun);
        button.Name = pause ? "pause" : "forfeit";
        button.Style.MarginLeft = 0;
        button.Style.MinHeight = UiTheme.Font(30);
        button.Pad(4, 8);
        return button;
    }

    private void PlayEntrances()
    {
        foreach (var w in _widgets.Values)
        {
            var f = w.View;
            // Fighters enter 0.06 s apart by index, and reserves wait a further 0.18 s. An active
            // fighter at index 2 starts after 0.12 s, a reserve at index 3 after 0.36 s.
            var delay = f.Index * 0.06f + (f.Active ? 0 : 0.18f);
            w.PlayEntrance(delay, fromTop: f.Side == 1);
        }
    }

    public override void Tick(float deltaTime)
    {
        // A pause freezes the countdown, playback, end timer and zoom delay alike, as nothing
        // below runs.
        if (_paused)
            return;
        if (_counting)
            TickCountdown(deltaTime);
        // Once the match is ending, playback, round clock, plates and tutorial are no longer
        // advanced from here.
        if (_ending)
        {
            _endTimer -= deltaTime;
            if (_endTimer <= 0)
                ShowResult();
            return;
        }
        if (_playing)
        {
            _stepTimer -= deltaTime;
            if (_stepTimer <= 0)
            {
                // PlayNext runs before the timer is reset, so a hold it sets applies to the step
                // just started. The timer is reset, not added to, so a long frame drops its
                // excess: a 2 s frame with a 0.5 s hold plays one step, not four.
                PlayNext();
                _stepTimer = Tween.ReduceMotion ? StepSecondsReduced : _nextHold;
            }
        }
        UpdateTimer();
        // Repeated each tick because the plates copy hit points that the board's widgets are still
        // animating.
        RefreshHud();
        if (_zoomDelay > 0)
        {
            _zoomDelay -= deltaTime;
            if (_zoomDelay <= 0)
            {
                // The delay is back at zero before the call, since SyncZoom returns early while it
                // is above zero.
                _zoomDelay = 0;
                SyncZoom();
            }
        }
        _tutorial?.Tick(deltaTime);
    }

    public override void OnDestroy()
    {
        // Unhooked first, so that nothing the session raises during the forfeit or disposal below
        // reaches a screen being torn down.
        _session.PhaseChanged -= OnPhase;
        _session.ConnectionChanged -= OnConnection;
        _session.SnapshotChanged -= OnSnapshot;
        _session.RoundOpened -= OnRoundOpened;
        _session.RoundResolved -= OnRoundResolved;
        _session.Ended -= OnEnded;
        _session.ErrorRaised -= OnError;
        _session.OpponentStatusChanged -= _onOpponent;
        if (_tutorial is not null)
        {
            _tutorial.StepChanged -= _onStep;
            _tutorial.Detach();
        }
        _zoom?.CloseNow();
        Resume();
        _director.Clear();
        // Left by a stack reset rather than through its result: the match is still this screen's to end. An online
        // one is given up, so the server frees the player for the next match at once instead of holding the seat.
        if (!_leaving)
        {
            // The forfeit has to go out before the session is disposed. A local match has no
            // server waiting, so it is only disposed.
            if (!_session.IsLocal)
                _session.Forfeit();
            _session.Dispose();
        }
    }
}
