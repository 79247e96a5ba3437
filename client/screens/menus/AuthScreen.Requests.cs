/*
 * Carries out the sign-in screen's requests and builds its password recovery form. Run guards the
 * calls passed to it with _busy, shows their errors and, when goBack is set, leaves the screen
 * once signed in; FetchConfig and the Google callbacks work outside that guard. Recovery has two
 * steps, told apart by _recoveryRequested: RequestRecovery asks for a token and reveals the
 * remaining fields, then ConfirmRecovery sets the new password and returns to the login tab.
 */
using Velno.Client.Core;
using Velno.Client.Net;

namespace Velno.Client.UI.Screens;

// Backend requests: one at a time, their errors on the line under the form.
public sealed partial class AuthScreen
{
    /// <summary>
    /// A call made while another is running is dropped, not queued. Pass goBack as true for
    /// sign-ins; recovery passes false because it stays on this screen.
    /// </summary>
    private async void Run(Func<Task> call, bool goBack)
    {
        if (_busy)
            return;
        _busy = true;
        SetError("");
        if (_form is not null)
            _form.Enabled = false;
        try
        {
            await call();
            if (goBack && S.Backend.IsAuthenticated)
            {
                await S.RefreshProfileAsync();
                // The service is optional, and the flush is requested even if the player has left,
                // since it depends on the sign-in and not on this screen.
                if (Services.TryGet<PendingReportService>(out var outbox))
                    outbox.RequestFlush();
                // A sign-in that answers after the player left must not pop whatever screen is on top now.
                if (_alive && Nav.Current == this)
                {
                    Nav.Pop();
                    _onAuthed();
                }
            }
        }
        catch (BackendException e)
        {
            UiKit.Sfx(AudioIds.Error);
            SetError(e.IsNetwork ? L.T("err.network_server", S.Remote.BaseUrl) : ErrorText.For(e), e.IsNetwork);
        }
        finally
        {
            _busy = false;
            // Reads _form again instead of keeping a reference from the start, because the call
            // may have rebuilt the form meanwhile.
            if (_form is not null)
                _form.Enabled = true;
        }
    }

    private async void FetchConfig()
    {
        _configState = ConfigState.Loading;
        // Draws the form at once so it can reflect the loading state while the request runs.
        BuildForm();
        try
        {
            _config = await S.Remote.GetConfigAsync();
            _configState = ConfigState.Loaded;
        }
        catch (BackendException)
        {
            // A failure is recorded only as a state for the form to show; it does not touch the
            // error line.
            _configState = ConfigState.Failed;
        }
        // Only the entry tab shows the options; rebuilding another would take the focus from the field being typed in.
        if (_alive && _tab == GuestTab)
            BuildForm();
    }

    private void OnGoogleFinished(GoogleLoginFinished e)
    {
        if (!_alive || Nav.Current != this)
            return;
        if (e.Ok)
        {
            // The pop comes first, so _onAuthed runs with this screen already gone from the top
            // and can navigate from there.
            Nav.Pop();
            _onAuthed();
            return;
        }
        UiKit.Sfx(AudioIds.Error);
        SetError(GoogleLoginFlow.TextFor(e.ErrorCode));
        Google?.Flow.Cancel();
    }

    private void OnFlowChanged()
    {
        if (_alive && _tab == GuestTab)
            BuildForm();
    }

    private bool ValidEmail()
    {
        var email = _email.Trim();
        return email.Contains('@', StringComparison.Ordinal) && email.Length > 4;
    }

    private void RequestRecovery()
    {
        // The cooldown starts only after a successful request, so a failed one can be repeated at
        // once.
        if (_resendLeft > 0)
            return;
        if (!ValidEmail())
        {
            SetError(L.T("err.invalid_email"));
            return;
        }
        Run(async () =>
        {
            var result = await S.Backend.RecoverRequestAsync(_email.Trim());
            _devToken = result.DevToken;
            // A token that comes back with the answer is filled in for the player; otherwise
            // whatever was typed stays.
            if (_devToken is not null)
                _token = _devToken;
            _recoveryRequested = true;
            _resendLeft = ResendCooldownSeconds;
            Toast.Show(Nav, L.T("auth.recover.sent"));
            BuildForm();
        }, goBack: false);
    }

    private void ConfirmRecovery()
    {
        // Shows only the first problem found. The token is trimmed, but the passwords are compared
        // and sent exactly as typed.
        if (_token.Trim().Length == 0)
            SetError(L.T("auth.recover.need_token"));
        else if (_newPassword.Length < MinPasswordLength)
            SetError(L.T("err.weak_password"));
        else if (!string.Equals(_newPassword, _newPassword2, StringComparison.Ordinal))
            SetError(L.T("auth.recover.mismatch"));
        else
            Run(async () =>
            {
                await S.Backend.RecoverConfirmAsync(_email.Trim(), _token.Trim(), _newPassword);
                // Clears the token and all three passwords, including the old one on the login
                // form; the email is kept.
                _password = _newPassword = _newPassword2 = _token = "";
                _recoveryRequested = false;
                _tab = LoginTab;
                UiKit.Sfx(AudioIds.Reward);
                Toast.Show(Nav, L.T("auth.recover.done"));
                Rebuild();
            }, goBack: false);
    }

    private void BuildRecovery()
    {
        // _form must already exist when this is called.
        var form = _form!;
        form.Add(UiKit.Text(L.T(_recoveryRequested ? "auth.recover.step2" : "auth.recover.step1"), 18, UiTheme.Sun, bold: true));
        form.Add(UiKit.Text(L.T("auth.recover.desc"), 15, UiTheme.TextDim).Margin(4, 0, 0, 0));
        Field("auth.email", _email, false, v => _email = v, RequestRecovery);
        var request = UiKit.Btn(L.T(_recoveryRequested ? "auth.recover.resend" : "auth.recover.request"), RequestRecovery).Margin(12, 0, 0, 0);
        request.Name = "recover-request";
        form.Add(request);
        // Created anew on each build, so the field has to be replaced too, or later text would go
        // to a label no longer shown.
        _resendLabel = UiKit.Text("", 12, UiTheme.TextDim);
        form.Add(_resendLabel);
        if (!_recoveryRequested)
            return;
        form.Add(UiKit.Text(L.T("auth.recover.sent_to", _email.Trim()), 13, UiTheme.Success).Margin(8, 0, 0, 0));
        form.Add(UiKit.Divider());
        if (_devToken is not null)
            form.Add(UiKit.Text(L.T("auth.recover.dev_token"), 12, UiTheme.Gold));
        Field("auth.recover.token", _token, false, v => _token = v, ConfirmRecovery);
        Field("auth.recover.new_password", _newPassword, true, v => _newPassword = v, ConfirmRecovery);
        Field("auth.recover.repeat_password", _newPassword2, true, v => _newPassword2 = v, ConfirmRecovery);
        form.Add(UiKit.Text(L.T("auth.password_hint"), 12, UiTheme.TextDim));
        AddPrimary("auth.recover.confirm", ConfirmRecovery);
        // Leaves the recovery without clearing the typed values or the resend cooldown.
        form.Add(UiKit.Btn(L.T("auth.recover.back_login"), () =>
        {
            _recoveryRequested = false;
            _tab = LoginTab;
            Rebuild();
        }, BtnKind.Ghost).Margin(4, 0, 0, 0));
    }
}
