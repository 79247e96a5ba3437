/*
 * Build lays out the panel and keeps its labels and boxes in fields, and OnShown creates the match
 * session and subscribes to its events. Most of those handlers lead to Refresh, which works out
 * the status line and the visible boxes from _failure, _session and _foundShown. The first
 * snapshot that carries a view starts the countdown in _foundTimer; Tick runs it down, and Launch
 * then puts the battle screen in this one's place. The flag _launched settles who owns the
 * session: until it is set, Cancel or OnDestroy must end the queue and dispose the session, and
 * afterwards neither touches it.
 */
using System.Globalization;
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.Net;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.UI.Screens;

/// <summary>
/// Turns a match request into a running match: starts the session, shows the search (radar, status, time, tips,
/// the room code of a private room) and, once the first view arrives, hands the session to the battle screen.
/// Leaving is only by cancelling, which cancels the queue and disposes the session.
/// </summary>
public sealed class WaitingRoomScreen : UiScreen
{
    public const int RingCount = 3;
    /// <summary>
    /// Seconds for one full ring cycle: AnimateRings divides _time by it, so a ring's phase wraps
    /// every 2.4 seconds.
    /// </summary>
    public const float RingPeriod = 2.4f;
    /// <summary>
    /// How long the "found" box stays up before an online match opens; OnSnapshot uses 0 instead
    /// for a match against the AI or under reduced motion.
    /// </summary>
    public const float FoundHoldSeconds = 1.6f;
    public const float TipSeconds = 6f;
    public const float RadarSize = 150;

    /// <summary>
    /// Text keys tip.1 to tip.5. The read-only wrapper keeps users of this public list from writing
    /// to the array behind it.
    /// </summary>
    public static readonly IReadOnlyList<string> Tips = Array.AsReadOnly(Enumerable.Range(1, 5).Select(i => "tip." + i).ToArray());

    // Marks a session that could not be created, as opposed to an error code the session raised.
    private const string CreationFailed = "\0creation";

    // Marks an online match asked for while the game plays offline.
    private const string NeedsServer = "\0server";

    private readonly MatchRequest _request;
    /// <summary>
    /// Slots stay null until Radar fills them, which is why AnimateRings tests each one.
    /// </summary>
    private readonly Element[] _rings = new Element[RingCount];
    private IMatchSession? _session;
    private Label? _status;
    private Label? _elapsed;
    private Label? _tip;
    private Label? _foundName;
    private Label? _code;
    private Element? _searchBox;
    private Element? _radar;
    private Element? _foundBox;
    private Element? _codeBox;
    /// <summary>
    /// Seconds added up by Tick; both the elapsed label and the ring phases are derived from it.
    /// </summary>
    private float _time;
    private float _tipTimer;
    private int _tipIndex;
    /// <summary>
    /// Negative means no countdown is running. OnSnapshot sets it to 1.6 or 0, and Tick reacts to
    /// anything from 0 upwards.
    /// </summary>
    private float _foundTimer = -1;
    private bool _foundShown;
    private bool _launched;
    private bool _canLeave;
    /// <summary>
    /// Null, one of the two markers above, or a code raised by the session. While set it outranks
    /// the session's own state in Refresh, and only another pass through OnShown's checks can clear
    /// it.
    /// </summary>
    private string? _failure;

    public WaitingRoomScreen(MatchRequest request) => _request = request;

    public override string? Music => AudioIds.MusicMenu;

    /// <summary>
    /// False until Cancel sets _canLeave, so the screen cannot be popped while its session is still
    /// waiting.
    /// </summary>
    public override bool CanPop => _canLeave;

    /// <summary>A battle view has arrived and the hand-over is on its way.</summary>
    public bool Found => _foundShown;

    public override void Build()
    {
        Root.Style.JustifyContent = Justify.Center;
        Root.Style.AlignItems = Align.Center;
        var panel = UiKit.Panel(24);
        panel.Style.Width = Length.Percent(90);
        panel.Style.MaxWidth = 520;
        panel.Style.AlignItems = Align.Center;
        Root.Put(panel);
        if (PhoneLandscape)
        {
            BuildPhone(panel);
            Refresh();
            return;
        }
        panel.Put(UiKit.Text(TitleText(), 26, UiTheme.Text, bold: true, TextAnchor.MiddleCenter));
        panel.Put(SearchBox(Radar()));
        panel.Put(FoundBox());
        panel.Put(CodeBox());
        panel.Put(CancelButton(24));
        Refresh();
    }

    /// <summary>
    /// A second showing does nothing once a session exists or creation has failed. After a
    /// NeedsServer failure it does go on, so the offline check is repeated and the match can start
    /// if the game is online by then.
    /// </summary>
    public override void OnShown()
    {
        if (_session is not null || _failure == CreationFailed)
            return;
        var game = Services.Get<GameSession>();
        // The game can go offline while the team is picked (the settings' switch, or a server gone): an online
        // match then has nowhere to start, and the player is told what to do instead.
        _failure = _request.Kind != MatchKind.Ai && game.IsLocal ? NeedsServer : null;
        if (_failure is not null)
        {
            Refresh();
            return;
        }
        try
        {
            // Only InvalidOperationException becomes an on-screen failure; any other exception
            // leaves this method.
            _session = game.CreateMatch(_request);
        }
        catch (InvalidOperationException e)
        {
            Log.Error(e.Message);
            _failure = CreationFailed;
            Refresh();
            return;
        }
        // A local session raises its first snapshot inside StartAsync, so every handler must be in place before.
        _session.PhaseChanged += _ => Refresh();
        _session.ConnectionChanged += _ => Refresh();
        _session.RoomCodeChanged += Refresh;
        _session.SnapshotChanged += _ => OnSnapshot();
        _session.ErrorRaised += code =>
        {
            _failure = code;
            Refresh();
        };
        // The task is not awaited, so the screen learns of progress and errors only through the
        // handlers attached above.
        _ = _session.StartAsync();
    }

    public override void Tick(float deltaTime)
    {
        _time += deltaTime;
        _elapsed?.Text = L.T("room.elapsed", FormatElapsed(_time));
        _tipTimer += deltaTime;
        // The index wraps with the list: after tip 4 comes (4 + 1) % 5 = 0. Resetting the timer to
        // 0 drops any overshoot, so a long frame moves on by one tip at most.
        if (_tipTimer >= TipSeconds)
        {
            _tipTimer = 0;
            _tipIndex = (_tipIndex + 1) % Tips.Count;
            _tip?.Text = L.T(Tips[_tipIndex]);
        }
        AnimateRings();
        // Launching from here rather than from the snapshot handler means that even a countdown of
        // 0 waits for the next Tick: 0 minus the frame time is not above 0, so Launch runs at
        // once.
        if (_foundTimer >= 0 && !_launched)
        {
            _foundTimer -= deltaTime;
            if (_foundTimer <= 0)
                Launch();
        }
    }

    /// <summary>
    /// Back takes the same path as the cancel button, so the queue is left and the session disposed
    /// before the screen goes.
    /// </summary>
    public override bool OnBack()
    {
        Cancel();
        return true;
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        // Gone by a stack reset, neither cancelled nor handed over: nobody is left waiting in a queue or a room.
        if (_launched || _session is not { } session)
            return;
        session.CancelQueue();
        session.Dispose();
        _session = null;
    }

    /// <summary>Minutes and two-digit seconds: 0:00, 1:05, 12:34.</summary>
    public static string FormatElapsed(float seconds)
    {
        // Negative input counts as 0 and fractions are cut: 65.9 becomes 65, shown as 1:05.
        // Minutes do not roll over into hours, so 3600 gives 60:00.
        var whole = (int)Math.Floor(Math.Max(0, seconds));
        return (whole / 60).ToString(CultureInfo.InvariantCulture) + ":" + (whole % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The last arm covers the AI match and any kind not listed.
    /// </summary>
    private string TitleText() => L.T(_request.Kind switch
    {
        MatchKind.Public => "room.title.public",
        MatchKind.PrivateCreate => "room.title.create",
        MatchKind.PrivateJoin => "room.title.join",
        _ => "room.title.ai",
    });

    // A phone's short side has no room for the radar above the texts: it stands beside them instead.
    private void BuildPhone(Element panel)
    {
        panel.Style.FlexDirection = FlexDirection.Row;
        panel.Style.MaxWidth = PhoneMaxWidth * 0.8f;
        panel.Style.JustifyContent = Justify.Center;
        var radar = panel.Put(Radar());
        radar.Style.FlexShrink = 0;
        radar.Margin(0, 24, 0, 0);
        var side = panel.Put(UiKit.Col(4, Align.Center).Grow(1));
        side.Put(UiKit.Text(TitleText(), 26, UiTheme.Text, bold: true, TextAnchor.MiddleCenter));
        // No radar is passed because it already stands in the row beside this column.
        side.Put(SearchBox(null));
        side.Put(FoundBox());
        var code = side.Put(CodeBox());
        code.Style.FlexDirection = FlexDirection.Row;
        code.Style.MarginTop = 8;
        // Finds the button by the name CodeBox gives it; if that name changed, the margin would
        // silently be skipped.
        if (code.Find("copy") is { } copy)
            copy.Margin(0, 0, 0, 16);
        side.Put(CancelButton(8));
    }

    private Button CancelButton(float marginTop)
    {
        var cancel = UiKit.Btn(L.T("common.cancel"), Cancel, BtnKind.Ghost).Margin(marginTop, 0, 0, 0);
        cancel.Name = "cancel";
        return cancel;
    }

    /// <summary>
    /// Fills _status, _elapsed and _tip, which Refresh and Tick write to later. A null radar means
    /// that the caller has placed it elsewhere.
    /// </summary>
    private Element SearchBox(Element? radar)
    {
        var box = UiKit.Col(8, Align.Center);
        box.Style.AlignSelf = Align.Stretch;
        _searchBox = box;
        if (radar is not null)
            box.Put(radar);
        _status = box.Put(UiKit.Text("", 15, UiTheme.TextDim, align: TextAnchor.MiddleCenter));
        _elapsed = box.Put(UiKit.Text("", 18, UiTheme.Sun, bold: true, TextAnchor.MiddleCenter, wrap: false));
        _tip = box.Put(UiKit.Text(L.T(Tips[_tipIndex]), 13, UiTheme.TextDim, align: TextAnchor.MiddleCenter).Margin(12, 0, 0, 0));
        return box;
    }

    /// <summary>
    /// The rings are all built at full size on top of each other, and the sense of movement comes
    /// only from the scale and opacity AnimateRings sets.
    /// </summary>
    private Element Radar()
    {
        var size = UiTheme.Font(RadarSize);
        var radar = new Element().Size(size, size).Margin(16, 0, 16, 0);
        radar.Style.FlexShrink = 0;
        radar.Style.AlignItems = Align.Center;
        radar.Style.JustifyContent = Justify.Center;
        _radar = radar;
        for (var i = 0; i < RingCount; i++)
        {
            var ring = new Element().Size(size, size).Radius(size / 2).Border(3, i == 1 ? UiTheme.Sun : UiTheme.Sky).Absolute().Ignore();
            _rings[i] = ring;
            radar.Add(ring);
        }
        var dot = UiTheme.Font(26);
        radar.Add(new Element().Size(dot, dot).Radius(UiTheme.Font(13)).Bg(UiTheme.Sun).Ignore());
        // Gives the rings their staggered sizes right away, so they do not appear at full size
        // before the first Tick.
        AnimateRings();
        return radar;
    }

    private Element FoundBox()
    {
        var box = UiKit.Col(8, Align.Center).Margin(16, 0, 0, 0);
        _foundBox = box;
        box.Put(UiKit.Text(L.T("room.found"), 26, UiTheme.Success, bold: true, TextAnchor.MiddleCenter));
        _foundName = box.Put(UiKit.Text("", 18, UiTheme.Text, align: TextAnchor.MiddleCenter));
        box.Put(UiKit.Text(L.T("room.starting"), 13, UiTheme.TextDim, align: TextAnchor.MiddleCenter));
        return box;
    }

    /// <summary>
    /// The caption and the code share an inner column, so BuildPhone can turn the outer box into a
    /// row and move only the copy button beside them.
    /// </summary>
    private Element CodeBox()
    {
        var box = UiKit.Col(8, Align.Center).Margin(16, 0, 0, 0);
        _codeBox = box;
        var code = box.Put(UiKit.Col(0, Align.Center));
        code.Put(UiKit.Text(L.T("room.share_code"), 12, UiTheme.TextDim, align: TextAnchor.MiddleCenter));
        _code = code.Put(UiKit.Text("", PhoneLandscape ? 34 : 44, UiTheme.Sun, bold: true, TextAnchor.MiddleCenter, wrap: false));
        var copy = box.Put(UiKit.Btn(L.T("room.copy"), CopyCode));
        copy.Name = "copy";
        return box;
    }

    private void CopyCode()
    {
        Root.Panel?.Clipboard.SetText(_session?.RoomCode ?? "");
        Toast.Show(Nav, L.T("room.copied"));
    }

    private void AnimateRings()
    {
        for (var i = 0; i < RingCount; i++)
        {
            if (_rings[i] is not { } ring)
                continue;
            // Each ring runs a third of a cycle ahead of the one before. At _time 1.2, ring 1 has
            // 0.333 + 0.5 = 0.833, which gives a scale of about 0.88 and an opacity of about 0.17:
            // rings fade as they grow.
            var phase = Math.Clamp(Frac(i / (float)RingCount + _time / RingPeriod), 0f, 1f);
            // Reduced motion holds every ring at full size, and the opacity below at one half.
            var scale = Tween.ReduceMotion ? 1f : 0.3f + 0.7f * phase;
            ring.Style.Scale(scale, scale);
            ring.Style.Opacity = Tween.ReduceMotion ? 0.5f : 1f - phase;
        }
    }

    private static float Frac(float v) => v - MathF.Floor(v);

    /// <summary>
    /// Picks the text by precedence: a recorded failure first, then a failed session phase, then
    /// the normal progress text. It returns early while Build has not yet made the status label.
    /// </summary>
    private void Refresh()
    {
        if (_status is null)
            return;
        string text;
        var error = false;
        if (_failure is not null)
        {
            text = _failure switch
            {
                CreationFailed => L.T("err.unknown"),
                NeedsServer => L.T("mode.needs_online"),
                _ => ErrorText.For(_failure),
            };
            error = true;
        }
        else if (_session is null)
        {
            return;
        }
        else if (_session.Phase == MatchPhase.Failed)
        {
            text = ErrorText.For(_session.LastError);
            error = true;
        }
        else
        {
            // A connection still being made hides the phase. Phases without an arm of their own
            // fall back to the connecting text as well.
            text = L.T(_session.Connection == ConnectionState.Connecting ? "room.connecting" : _session.Phase switch
            {
                MatchPhase.Starting => "room.starting",
                MatchPhase.InRoom => "room.waiting_guest",
                MatchPhase.Queued => "room.queued",
                _ => "room.connecting",
            });
        }
        _status.Text = text;
        _status.Style.Color = error ? UiTheme.Danger : UiTheme.TextDim;
        // Shown and hidden apart from the search box, because on a phone the radar stands outside
        // it. An error hides only the radar, so the message in the search box stays readable.
        _radar?.Show(!error && !_foundShown);
        _searchBox?.Show(!_foundShown);
        _foundBox?.Show(_foundShown);
        _codeBox?.Show(!string.IsNullOrEmpty(_session?.RoomCode) && !_foundShown);
        if (_session is not null)
            _code?.Text = _session.RoomCode ?? "";
    }

    private void OnSnapshot()
    {
        // Only the first snapshot with a view counts. Without the _foundShown test, each later one
        // would restart the countdown and the sound.
        if (_launched || _session?.View is null || _foundShown)
            return;
        _foundShown = true;
        var online = _request.Kind is MatchKind.Public or MatchKind.PrivateCreate or MatchKind.PrivateJoin;
        if (online && !Tween.ReduceMotion)
        {
            _foundTimer = FoundHoldSeconds;
            UiKit.Sfx(AudioIds.MatchFound);
        }
        else
        {
            // Zero still passes Tick's test for a running countdown, so the battle opens on the
            // next Tick.
            _foundTimer = 0;
        }
        // The versus line needs both names; with fewer it stays empty.
        if (_session.PlayerNames.Length >= 2)
            _foundName?.Text = L.T("room.versus", _session.PlayerNames[0], _session.PlayerNames[1]);
        Refresh();
    }

    private void Launch()
    {
        if (_launched || _session is null)
            return;
        // Must be set before Replace: if this screen is destroyed by the replacement, OnDestroy
        // would otherwise dispose the session the battle screen has just received.
        _launched = true;
        Nav.Replace(new BattleScreen(_session, _request));
    }

    /// <summary>
    /// Does nothing after the hand-over, when the battle screen holds the session.
    /// </summary>
    private void Cancel()
    {
        if (_launched)
            return;
        if (_session is { } session)
        {
            session.CancelQueue();
            session.Dispose();
        }
        // Cleared so that OnDestroy finds no session and does not cancel and dispose it a second
        // time.
        _session = null;
        // Has to come before Pop, since CanPop reads it.
        _canLeave = true;
        Nav.Pop();
    }
}
