/*
 * Builds a tabbed account form whose typed values live in the screen's own fields, so the controls
 * can be thrown away and rebuilt without losing input. Build lays out the page once; BuildForm
 * then refills only the form panel for the selected tab, and the submit actions hand a backend
 * call to Run. OnShown hooks up the Google flow and starts the configuration fetch, and OnDestroy
 * releases those subscriptions. Until that fetch settles, the entry tab holds nothing but a
 * loading line.
 */
using Velno.Client.Core;
using Velno.Client.Net;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.UI.Screens;

/// <summary>
/// Sign-in: enter (guest, Google, developer), login, registration and password recovery. It keeps the action that
/// asked for a session and runs it after a successful sign-in, once it has left.
/// </summary>
public sealed partial class AuthScreen : UiScreen
{
    public const int GuestTab = 0;
    public const int LoginTab = 1;
    public const int RegisterTab = 2;
    public const int RecoverTab = 3;
    public const float ResendCooldownSeconds = 30f;
    public const int MinPasswordLength = 8;

    private readonly Action _onAuthed;
    private int _tab;
    private Label? _error;
    private Element? _form;
    private bool _busy;
    /// <summary>
    /// The inputs write here on each change and are filled from here on each build. An address
    /// typed under login is therefore already present when the player switches to registration.
    /// </summary>
    private string _email = "";
    private string _password = "";
    private string _name = "";
    private string _token = "";
    private string _newPassword = "";
    private float _resendLeft;
    private Label? _resendLabel;
    private string _newPassword2 = "";
    private bool _recoveryRequested;
    private string? _devToken;
    private ConfigState _configState = ConfigState.Unknown;
    private ServerConfigDto? _config;
    private bool _alive = true;

    /// <summary>Where the configuration fetch stands; its answer rebuilds the entry tab's form.</summary>
    internal ConfigState Configuration => _configState;
    /// <summary>
    /// Set on the first OnShown, so that showing the screen again does not add a second set of
    /// handlers. OnDestroy reads it to know whether there is anything to remove.
    /// </summary>
    private bool _subscribed;
    private IDisposable? _finishedSub;

    /// <summary>
    /// The menu's gate passes the action the player was stopped from doing as onAuthed, with
    /// GuestTab as the tab to open on.
    /// </summary>
    public AuthScreen(Action onAuthed, int tab)
    {
        _onAuthed = onAuthed;
        _tab = tab;
    }

    /// <summary>Progress of the server configuration fetch.</summary>
    public enum ConfigState
    {
        Unknown = 0,
        Loading = 1,
        Loaded = 2,
        Failed = 3,
    }

    /// <summary>The developer sign-in is offered everywhere but on Android.</summary>
    public static bool DevPlatform { get; } = !OperatingSystem.IsAndroid();

    private readonly MenuBackdropCrop _backdropCrop = new();

    public int Tab => _tab;

    public bool Busy => _busy;

    private static GoogleLoginService? Google => Services.TryGet<GoogleLoginService>(out var g) ? g : null;

    /// <summary>
    /// A configuration counts only once it is loaded. In the other states null is passed on, and
    /// AuthOptions decides from that and the platform alone which sign-ins to offer.
    /// </summary>
    private AuthOptions Options => AuthOptions.For(_configState == ConfigState.Loaded ? _config : null, DevPlatform);

    private static GameSession S => Services.Get<GameSession>();

    public override void Build()
    {
        SetBackdrop(Art.Kit("bg_menu"), 0.8f, 0.72f, 0.9f);
        _backdropCrop.Attach(Root.Parent);
        var page = Page(L.T("auth.title"), back: true, scroll: true, maxWidth: 560);
        page.Add(UiKit.Text(L.T("auth.server", S.Remote.BaseUrl), 12, UiTheme.TextDim));
        // The order of the labels must match the tab constants, since the index reported by
        // Changed is stored in _tab as it is and BuildForm switches on it.
        var tabs = new Tabs([L.T("auth.tab.enter"), L.T("auth.tab.login"), L.T("auth.tab.register"), L.T("auth.tab.recover")], _tab)
            .Margin(12, 0, 0, 0);
        tabs.Changed += index =>
        {
            _tab = index;
            SetError("");
            BuildForm();
        };
        page.Add(tabs);
        _form = new Element().Class("glass").Pad(16).Margin(12, 0, 0, 0);
        page.Add(_form);
        _error = UiKit.Text("", 15, UiTheme.Danger).Margin(12, 0, 0, 0);
        page.Add(_error);
        BuildForm();
    }

    public override void OnShown()
    {
        if (!_subscribed)
        {
            _subscribed = true;
            _finishedSub = EventBus.Subscribe<GoogleLoginFinished>(OnGoogleFinished);
            if (Google is { } google)
            {
                // Attached before the stale attempt is cancelled below, so a change raised by that
                // cancel already reaches this screen.
                google.Flow.Changed += OnFlowChanged;
                // A finished attempt from before starts over; one still waiting for the browser is shown as it is.
                if (google.Flow.State is GoogleLoginState.Done or GoogleLoginState.Failed)
                    google.Flow.Cancel();
            }
        }
        // Only a fetch that was never started begins here. After a failure the state is Failed,
        // and showing the screen again leaves the next attempt to the retry button.
        if (_configState == ConfigState.Unknown)
            FetchConfig();
    }

    public override void Tick(float deltaTime)
    {
        if (_resendLeft <= 0)
            return;
        _resendLeft = Math.Max(0, _resendLeft - deltaTime);
        // Rounded up, so the text never shows zero while time is left: 29.2 s reads as 30 and 0.3
        // s as 1. The tick that reaches 0 empties the label, and later ticks return early.
        if (_resendLabel is not null)
            _resendLabel.Text = _resendLeft > 0 ? L.T("auth.recover.wait", (int)MathF.Ceiling(_resendLeft)) : "";
    }

    public override void OnDestroy()
    {
        _alive = false;
        _finishedSub?.Dispose();
        if (_subscribed && Google is { } google)
            google.Flow.Changed -= OnFlowChanged;
    }

    private void BuildForm()
    {
        if (_form is null)
            return;
        _form.Clear();
        // Clear has just dropped the label from the form. Without this reset Tick would go on
        // writing the countdown into a label that is no longer shown.
        _resendLabel = null;
        switch (_tab)
        {
            case GuestTab:
                BuildEntry();
                break;
            case LoginTab:
                // Shared by the button and by Enter in either field. It reads the fields when it
                // runs, so it sends the latest text; the address is trimmed, the password goes out
                // exactly as typed.
                void Login() => Run(() => S.Backend.LoginAsync(_email.Trim(), _password), goBack: true);
                Field("auth.email", _email, false, v => _email = v, Login);
                Field("auth.password", _password, true, v => _password = v, Login);
                AddPrimary("auth.login.go", Login);
                _form.Add(UiKit.Btn(L.T("auth.forgot"), () =>
                {
                    _tab = RecoverTab;
                    // BuildForm alone would swap the form but leave the tab strip on login. A full
                    // rebuild creates the strip anew with _tab selected.
                    Rebuild();
                }, BtnKind.Ghost).Margin(4, 0, 0, 0));
                break;
            case RegisterTab:
                void Register() => Run(() => S.Backend.RegisterAsync(_email.Trim(), _password, _name.Trim()), goBack: true);
                Field("auth.name", _name, false, v => _name = v, Register);
                Field("auth.email", _email, false, v => _email = v, Register);
                Field("auth.password", _password, true, v => _password = v, Register);
                _form.Add(UiKit.Text(L.T("auth.password_hint"), 12, UiTheme.TextDim));
                AddPrimary("auth.register.go", Register);
                break;
            // Takes RecoverTab and any value outside the known tabs.
            default:
                BuildRecovery();
                break;
        }
    }

    private void BuildEntry()
    {
        var form = _form!;
        // No sign-in button is offered before the answer is in, because which ones belong here
        // depends on it.
        if (_configState is ConfigState.Unknown or ConfigState.Loading)
        {
            form.Add(UiKit.Text(L.T("auth.config.loading"), 15, UiTheme.TextDim));
            return;
        }
        var options = Options;
        // A failed fetch does not end the form: the retry button comes first, then whatever the
        // options allow without a configuration.
        if (_configState == ConfigState.Failed)
        {
            form.Add(UiKit.Text(L.T("auth.config.failed"), 15, UiTheme.Gold));
            form.Add(UiKit.Btn(L.T("auth.config.retry"), FetchConfig).Margin(8, 0, 0, 0));
        }
        if (options.ShowGoogle)
            BuildGoogle();
        else if (options.Unavailable)
            form.Add(UiKit.Text(L.T("auth.google.unavailable"), 15, UiTheme.Gold));
        if (options.ShowGuest)
        {
            if (options.ShowGoogle)
                form.Add(UiKit.Divider().Margin(12, 0, 8, 0));
            form.Add(UiKit.Text(L.T("auth.guest.desc"), 15, UiTheme.TextDim).Margin(8, 0, 0, 0));
            // The guest button takes the primary look only when Google is absent, so the two do
            // not compete as the main choice.
            var kind = options.ShowGoogle ? BtnKind.Normal : BtnKind.Primary;
            form.Add(UiKit.Btn(L.T("auth.guest.go"), () => Run(() => S.Backend.GuestAsync(), goBack: true), kind).Margin(8, 0, 0, 0));
        }
        if (options.ShowDev)
        {
            form.Add(UiKit.Divider().Margin(12, 0, 8, 0));
            form.Add(UiKit.Text(L.T("auth.dev.desc"), 12, UiTheme.Gold).Margin(8, 0, 0, 0));
            form.Add(UiKit.Btn(L.T("auth.dev.go"), () => Run(() => S.Remote.DevLoginAsync(null!), goBack: true), BtnKind.Ghost).Margin(4, 0, 0, 0));
        }
    }

    private void BuildGoogle()
    {
        var form = _form!;
        var flow = Google?.Flow;
        // With no Google service registered the state is null and falls to the default case, like
        // any state not named here. The button is then still drawn, and pressing it shows the
        // error set in StartGoogle.
        switch (flow?.State)
        {
            case GoogleLoginState.WaitingBrowser:
                form.Add(UiKit.Text(L.T("auth.google.waiting"), 15, UiTheme.Sun));
                // Runs the same start as the first press, for a player who lost or closed the
                // browser page.
                form.Add(UiKit.Btn(L.T("auth.google.again"), StartGoogle).Margin(8, 0, 0, 0));
                form.Add(UiKit.Btn(L.T("auth.google.cancel"), flow.Cancel, BtnKind.Ghost).Margin(4, 0, 0, 0));
                break;
            case GoogleLoginState.Exchanging:
                form.Add(UiKit.Text(L.T("auth.google.exchanging"), 15, UiTheme.Sun));
                break;
            default:
                form.Add(UiKit.Text(L.T("auth.google.desc"), 15, UiTheme.TextDim));
                var go = UiKit.Btn(L.T("auth.google.go"), StartGoogle, BtnKind.Primary).Margin(8, 0, 0, 0);
                go.Name = "google-login";
                form.Add(go);
                break;
        }
    }

    private void StartGoogle()
    {
        // Clears the message of an earlier attempt first, so that it does not stand beside a new
        // one.
        SetError("");
        if (Google is { } google)
            google.Start();
        else
            SetError(GoogleLoginFlow.TextFor(null));
    }

    /// <summary>A field of the form; Enter in it does what the form's main button does.</summary>
    private void Field(string label, string value, bool password, Action<string> set, Action submit)
    {
        var field = UiKit.Field(L.T(label), value, password, 128).Margin(8, 0, 0, 0);
        // Hooked up after the control has been given its starting value; from then on each edit is
        // copied into the screen's field through set.
        field.ValueChanged += text => set(text);
        field.Submitted += _ => submit();
        _form!.Add(field);
    }

    private Button Primary(string text, Action a) => UiKit.Btn(L.T(text), a, BtnKind.Primary);

    private void AddPrimary(string text, Action a) => _form!.Add(Primary(text, a).Margin(12, 0, 0, 0));

    private void SetError(string text, bool network = false)
    {
        _ = network;
        // Null until Build has created the label; a message set before that is dropped.
        if (_error is not null)
            _error.Text = text;
    }
}
