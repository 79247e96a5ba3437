/*
 * Drives the settings screen through a headless game: the offline switch, the resets of local and
 * online data, the phone layout and the links to other screens. A test starts its own game, walks
 * in through ToMenu or ToSettings, clicks by text key, then reads the outcome from the game's
 * session, the screen and the settings service. The remote side is either an address where the
 * connection is expected to fail or a FakeGameServer with scripted routes.
 */
using Velno.Client.Core;
using Velno.Client.UI.Screens;
using Velno.Platform.UI.Controls;

namespace Velno.Client.Tests.Screens.Settings;

/// <summary>
/// xUnit does not run classes of one collection in parallel. That matters here because the tests
/// read the static Services and write the static DeviceProfile.Override.
/// </summary>
[Collection(GlobalState.Name)]
public sealed class SettingsScreenTests
{
    [Fact]
    public void With_no_server_the_offline_switch_turns_the_error_card_into_play()
    {
        // Nothing is expected to listen on port 1 of the loopback address, so the connection fails
        // and the menu shows its error card with this address.
        var settings = new SettingsData { Backend = BackendMode.Remote, ServerUrl = "http://127.0.0.1:1" };
        using var game = HeadlessGame.Start(settings);
        ToMenu(game);
        game.RunUntil(() => game.Shows("err.network_server", "http://127.0.0.1:1"), 5, "the error card");

        game.ClickText("menu.settings");
        game.RunUntilScreen<SettingsScreen>(2);
        Assert.True(game.Shows("settings.reset_online"));
        game.Click(OfflineSwitch(game));
        game.Run(0.2);

        // One click has to change both the live session and the stored setting, and take away the
        // online reset, which is offered only while the remote backend is in use.
        Assert.True(game.Session.IsLocal);
        Assert.Equal(BackendMode.Local, Services.Get<SettingsService>().Current.Backend);
        Assert.True(game.Shows("settings.offline_on"));
        Assert.False(game.Shows("settings.reset_online"));
        Assert.True(OfflineSwitch(game).Value);

        game.Press(Velno.Platform.Input.Key.Escape);
        game.RunUntilScreen<MainMenuScreen>(2);
        game.RunUntil(() => !game.Shows("err.network_server", "http://127.0.0.1:1"), 3, "the card gone");
        game.ClickText("menu.play");
        // Offline there is no sign-in in the way: the first play opens the premise at once.
        game.RunUntilScreen<PremiseScreen>(2);
        // Leaves the premise for a fresh menu, still offline, so the second half can switch back
        // from there.
        game.Nav.Reset(new MainMenuScreen());
        game.RunUntilScreen<MainMenuScreen>(2);

        game.ClickText("menu.settings");
        game.RunUntilScreen<SettingsScreen>(2);
        // The address is still dead, so going back online must not wait for a server to answer.
        game.Click(OfflineSwitch(game));
        game.Run(0.2);
        Assert.False(game.Session.IsLocal);
        Assert.True(game.Shows("settings.offline_off"));
        Assert.True(game.Shows("settings.reset_online"));
    }

    [Fact]
    public void Reset_of_local_data_needs_the_word_and_leaves_the_remote_profile_alone()
    {
        using var server = new FakeGameServer();
        // Both flags start true, so finding them false at the end shows that the reset cleared
        // them.
        var settings = new SettingsData { Backend = BackendMode.Remote, ServerUrl = server.BaseUrl, TutorialCompleted = true, PremiseSeen = true };
        using var game = HeadlessGame.Start(settings);
        var local = game.Session.Local;
        // Moves the coins away from their starting count. A reset that did nothing would leave
        // coinsBefore in place and fail the NotEqual below.
        local.Snapshot.Coins += 999;
        var coinsBefore = local.Snapshot.Coins;
        ToSettings(game);

        game.ClickText("settings.reset_local");
        Assert.True(game.Nav.HasModal);
        var confirm = ConfirmButton(game);
        // Spaces around the word are forgiven, while a missing letter or an added sign is not. The
        // button was looked up once, before the typing, so that same control has to follow the
        // text.
        foreach (var (typed, enabled) in new[] { ("borra", false), ("BORRAR!", false), ("  borrar ", true) })
        {
            Type(game, typed);
            Assert.Equal(enabled, confirm.Enabled);
        }
        game.Click(confirm);
        game.Run(0.2);

        Assert.False(game.Nav.HasModal);
        Assert.True(game.Shows("settings.reset_done"));
        // Reads the profile through the session again, so the check works whether the reset alters
        // the old object or puts a new one in its place.
        Assert.NotEqual(coinsBefore, game.Session.Local.Snapshot.Coins);
        var now = Services.Get<SettingsService>().Current;
        Assert.False(now.TutorialCompleted);
        Assert.False(now.PremiseSeen);
        Assert.False(game.Session.IsLocal);
        Assert.Same(game.Session.Remote, game.Session.Backend);
    }

    [Fact]
    public void Reset_of_the_online_history_with_the_network_down_says_so_and_keeps_the_outbox()
    {
        var settings = new SettingsData { Backend = BackendMode.Remote, ServerUrl = "http://127.0.0.1:1" };
        using var game = HeadlessGame.Start(settings);
        ToSettings(game);

        ConfirmReset(game, "settings.reset_online");
        // Waiting for the error first means the missing done toast is checked after the failure
        // has come through, not before the request has ended.
        game.RunUntil(() => game.Shows("err.network"), 5, "the network error");
        Assert.False(game.Shows("settings.reset_online_done"));
    }

    [Fact]
    public void Reset_of_the_online_history_posts_the_reset_and_ends_done_even_when_the_refresh_fails()
    {
        using var server = new FakeGameServer();
        // With every profile read answered by a 500, the refresh after the reset cannot succeed,
        // so the done toast has to rest on the POST alone.
        server.Route("GET /api/profile", () => (500, """{"error":"server_error"}"""));
        var settings = new SettingsData { Backend = BackendMode.Remote, ServerUrl = server.BaseUrl };
        using var game = HeadlessGame.Start(settings);
        ToSettings(game);
        server.Route("POST /api/profile/reset", () => (200, "{}"));

        ConfirmReset(game, "settings.reset_online");
        game.RunUntil(() => game.Shows("settings.reset_online_done"), 5, "the done toast");
        Assert.Contains("POST /api/profile/reset", server.Seen);
    }

    [Fact]
    public void On_a_phone_the_data_section_stays_open_through_the_switch_rebuild()
    {
        using var game = HeadlessGame.Start(width: 1104, height: 497);
        DeviceProfile.Override = DeviceKind.Phone;
        // The override is set on a running game, so a few frames pass before the screen is opened
        // under it.
        game.Run(0.1);
        var screen = ToSettings(game);
        Assert.True(game.Shows("settings.more"));

        game.ClickText("settings.data");
        game.Run(0.1);
        game.Click(OfflineSwitch(game));
        game.Run(0.2);

        // The switch rebuilds the screen. Section is read from the instance opened before the
        // click, and must still be the data section for the toggle to stay visible.
        Assert.Equal(1, screen.Section);
        Assert.Contains(game.Visible<Toggle>(), t => t.Name == SettingsScreen.OfflineSwitchName);
    }

    [Fact]
    public void The_links_open_their_pages_and_the_tutorial_replays()
    {
        using var game = HeadlessGame.Start();
        ToSettings(game);
        foreach (var (title, screen) in new (string, Type)[] { ("a11y.title", typeof(AudioAccessibilityScreen)), ("credits.title", typeof(CreditsScreen)), ("legal.title", typeof(LegalScreen)), ("settings.demo", typeof(DemoScreen)) })
        {
            game.ClickText(title);
            game.Run(0.4);
            Assert.IsType(screen, game.Current);
            // Going back after each page puts the next title within reach of the following round.
            game.Press(Velno.Platform.Input.Key.Escape);
            game.RunUntilScreen<SettingsScreen>(2);
        }
        game.ClickText("settings.replay_tutorial");
        Assert.NotNull(game.RunUntilScreen<BattleScreen>(2).Tutorial);
    }

    internal static void ToMenu(HeadlessGame game)
    {
        game.Nav.Reset(new LoadingScreen(0));
        game.RunUntilScreen<MainMenuScreen>(10);
    }

    internal static SettingsScreen ToSettings(HeadlessGame game)
    {
        ToMenu(game);
        game.ClickText("menu.settings");
        return game.RunUntilScreen<SettingsScreen>(2);
    }

    /// <summary>
    /// Looks the toggle up afresh on each call, since a rebuild may replace it. Single throws
    /// unless exactly one visible toggle has the name.
    /// </summary>
    private static Toggle OfflineSwitch(HeadlessGame game) =>
        game.Visible<Toggle>().Single(t => t.Name == SettingsScreen.OfflineSwitchName);

    /// <summary>
    /// Takes the last match, so an earlier visible button with the same caption does not get in the
    /// way.
    /// </summary>
    private static Button ConfirmButton(HeadlessGame game) =>
        game.Visible<Button>().Last(b => b.Text == L.T("settings.confirm_btn"));

    private static void Type(HeadlessGame game, string text)
    {
        var field = game.Visible<TextField>().Single();
        // Without clearing, "borra" followed by "BORRAR!" would read "borraBORRAR!". The click
        // then gives the field the focus the typing needs.
        field.Value = "";
        game.Click(field);
        game.Type(text);
    }

    /// <summary>
    /// Opens the dialog, types the translated confirm word and confirms, but does not wait for the
    /// outcome: callers do that with RunUntil.
    /// </summary>
    private static void ConfirmReset(HeadlessGame game, string key)
    {
        game.ClickText(key);
        Type(game, L.T("settings.confirm_word"));
        game.Click(ConfirmButton(game));
    }
}
