using Velno.Client.Core;
using Velno.Client.Net;

namespace Velno.Client.UI.Screens;

// Loading the profile and what the player does with the account.
public sealed partial class ProfileScreen
{
    private Task Reload()
    {
        _loaded = false;
        return Load();
    }

    /// <summary>Fetches the profile; a failure keeps the last one and shows why.</summary>
    public async Task Load()
    {
        _loadError = null;
        try
        {
            _profile = await S.RefreshProfileAsync();
            _name = _profile.DisplayName;
        }
        catch (BackendException e)
        {
            _loadError = ErrorText.For(e);
        }
        _loaded = true;
        RebuildIfShown();
    }

    /// <summary>Saves the typed name, 3 to 24 characters once trimmed.</summary>
    public async Task Rename()
    {
        if (_busy)
            return;
        var name = (_name ?? "").Trim();
        // Both backends count UTF-16 units, so a name of emoji that fits the field can still be too long:
        // refusing it here spares the player a round trip that would only say the same.
        if (name.Length is < MinNameLength or > MaxNameLength)
        {
            Toast.Show(Nav, L.T("err.invalid_display_name"), error: true);
            return;
        }
        _busy = true;
        try
        {
            await S.Backend.RenameAsync(name);
            _profile = await S.RefreshProfileAsync();
            Toast.Show(Nav, L.T("profile.name_saved"));
            _sheet?.Close();
            RebuildKeepScroll();
        }
        catch (BackendException e)
        {
            Toast.Show(Nav, ErrorText.For(e), error: true);
        }
        finally
        {
            _busy = false;
        }
    }

    /// <summary>Turns the guest into an e-mail account, taking along a new name typed but not yet saved.</summary>
    public async Task Upgrade()
    {
        if (_busy || _profile is not { } p)
            return;
        var email = (_email ?? "").Trim();
        if (!email.Contains('@') || email.Length <= 4)
        {
            SetFormError(L.T("err.invalid_email"));
            return;
        }
        if ((_password ?? "").Length < MinPasswordLength)
        {
            SetFormError(L.T("err.weak_password"));
            return;
        }
        var typed = (_name ?? "").Trim();
        var displayName = typed.Length >= MinNameLength ? typed : p.DisplayName;
        if (displayName.Length > MaxNameLength)
        {
            SetFormError(L.T("err.invalid_display_name"));
            return;
        }
        _busy = true;
        SetFormError("");
        try
        {
            await S.Backend.UpgradeAsync(email, _password!, displayName);
            _password = "";
            _profile = await S.RefreshProfileAsync();
            UiKit.Sfx("sfx_reward");
            Toast.Show(Nav, L.T("profile.upgrade_ok"));
            _sheet?.Close();
            Rebuild();
        }
        catch (BackendException e)
        {
            SetFormError(e.IsNetwork ? L.T("err.network_server", S.Remote.BaseUrl) : ErrorText.For(e));
        }
        finally
        {
            _busy = false;
        }
    }

    public void SetFormError(string text)
    {
        if (_formError is not null)
            _formError.Text = text;
    }

    /// <summary>Asks before signing out; a guest is told the account cannot come back.</summary>
    public void AskLogout()
    {
        var guest = _profile?.IsGuest ?? false;
        Modal.Confirm(Nav, L.T("menu.logout"), L.T(guest ? "profile.logout_guest_ask" : "profile.logout_ask"), L.T("menu.logout"),
            L.T("common.cancel"), () =>
            {
                S.Backend.Logout();
                Nav.Reset(new MainMenuScreen());
            }, BtnKind.Danger);
    }
}
