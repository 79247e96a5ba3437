/*
 * Signs a guest in through the menu, upgrades it to an account on a live server and checks the
 * form's refusals on the way. A server is started on a temporary directory before the test and
 * stopped after it, and the steps on screen go through the helpers of ProfileScreenTests.
 */
using Velno.Client.Core;
using Velno.Client.Tests.Online.Live;

namespace Velno.Client.Tests.Screens.Profile;

/// <summary>The guest upgrade against the real server.</summary>
[Collection(GlobalState.Name)]
public sealed class ProfileUpgradeLiveTests : IAsyncLifetime
{
    private readonly TempDir _data = new();
    private LiveServer? _server;

    public async Task InitializeAsync() => _server = await LiveServer.StartAsync(_data.Path);

    public async Task DisposeAsync()
    {
        // The server is null if it failed to start. It is stopped before its data directory is
        // deleted.
        if (_server is not null)
            await _server.DisposeAsync();
        _data.Dispose();
    }

    [Fact]
    public void A_guest_upgrades_with_the_name_typed_and_the_form_checks_email_before_password()
    {
        using var game = HeadlessGame.Start(new SettingsData { Backend = BackendMode.Remote, ServerUrl = _server!.BaseUrl });
        ProfileScreenTests.SignInAsGuestThroughTheMenu(game, (c, what) => RealTime.Until(game, c, what));
        Assert.True(game.Shows("profile.kind_guest"));

        // Both fields are wrong here, so the error shown tells which is checked first.
        ProfileScreenTests.TypeInto(game, "auth.email", "a@b");
        ProfileScreenTests.TypeInto(game, "auth.password", "corta");
        ProfileScreenTests.Press(game, "profile.upgrade_go");
        Assert.True(game.Shows("err.invalid_email"));

        // The spaces around the address are dropped, as the account shows it without them. Seven
        // characters are one short of the password that passes below.
        ProfileScreenTests.TypeInto(game, "auth.email", " ministra@velno.test ");
        ProfileScreenTests.TypeInto(game, "auth.password", "1234567");
        ProfileScreenTests.Press(game, "profile.upgrade_go");
        Assert.True(game.Shows("err.weak_password"));

        // A new name typed but not saved goes along with the upgrade.
        ProfileScreenTests.TypeInto(game, "profile.name", "La Ministra");
        ProfileScreenTests.TypeInto(game, "auth.password", "12345678");
        ProfileScreenTests.Press(game, "profile.upgrade_go");
        RealTime.Until(game, () => game.Shows("profile.upgrade_ok"), "the upgrade");

        Assert.True(game.Shows("profile.kind_account"));
        Assert.True(game.Shows("ministra@velno.test"));
        Assert.False(game.Shows("profile.upgrade_title"));
        Assert.False(game.Session.Profile!.IsGuest);
        Assert.Equal("La Ministra", game.Session.Profile.DisplayName);

        ProfileScreenTests.Press(game, "menu.logout");
        // An account gets the plain question, not the guest's warning.
        Assert.True(game.Shows("profile.logout_ask"));
    }
}
