/*
 * Drives the main menu and the screens a press away from it in a headless game: clicks, keys and
 * pointer events go in, shown texts and screen types are read back. The tests reach the menu
 * through SkipBoot, then stay offline or have their settings point at a closed port or a fake
 * server. Two clocks are in play: Run and RunUntilScreen advance game time, while RealTime.Until
 * waits for answers that come from another thread. Where the moment of an answer matters, the
 * health route blocks until the test releases it, so a press can be placed before or after it.
 */
using Velno.Client.Core;
using Velno.Client.UI;
using Velno.Client.UI.Screens;
using Velno.Platform.Input;

namespace Velno.Client.Tests.Screens;

/// <summary>
/// CampaignRules and Services are static, so tests that touch them must not overlap; xUnit runs the
/// classes of one collection one after another.
/// </summary>
[Collection(GlobalState.Name)]
public sealed class MainMenuTests
{
    /// <summary>
    /// The absent texts alone would also pass on a blank screen; the clicks on the market and on
    /// quit show that a working menu is there.
    /// </summary>
    [Fact]
    public void Offline_play_has_no_server_card_no_logout_and_no_market()
    {
        using var game = HeadlessGame.Start();
        CampaignRules.ForceMenuUnlocked = true;
        SkipBoot(game);

        Assert.False(game.Shows("menu.cannot_save", game.DataDir));
        game.ClickText("market.title");
        Assert.True(game.Shows("market.needs_online"));
        Assert.False(game.Shows("err.network_server", game.Session.Remote.BaseUrl));
        Assert.False(game.Shows("menu.logout"));

        game.ClickText("menu.quit");
        Assert.True(game.Host.QuitRequested);
        Assert.Equal(0, game.Host.ExitCode);
    }

    /// <summary>
    /// The sizes differ in shape, about 1.78, 2.22 and 1.33 wide to one high, so a picture fitted
    /// to one axis alone would leave a gap in one of them.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1104, 497)]
    [InlineData(1024, 768)]
    public void The_backdrop_crowd_reaches_the_bottom_of_any_window(int width, int height)
    {
        using var game = HeadlessGame.Start(width: width, height: height);
        SkipBoot(game);
        // The backdrop is styled on the element that holds the screen's root, not on the root
        // itself.
        var menu = game.Current!.Root.Parent!;
        game.Run(0.1);

        // The lowest part of the picture is its floor, and the rest must still fill the window.
        // With a share of 0.1 and a layout 720 high, the picture must be at least 719.5 / 0.9,
        // about 799.4, high. The half point allows for rounding.
        var r = menu.Resolved;
        Assert.NotNull(r.BackgroundImage);
        // Drawn from the top, the picture's floor starts below the window's bottom edge.
        Assert.True(r.BackgroundHeight.Value * (1 - MainMenuScreen.MenuArtFloorShare) >= menu.LayoutHeight - 0.5f);
        Assert.True(r.BackgroundWidth.Value >= menu.LayoutWidth - 0.5f);
    }

    /// <summary>
    /// Uses the menu's own floor share, so the two screens cannot drift apart unnoticed. The zero Y
    /// keeps the picture's top at the page's top, which leaves the surplus height to be cut at the
    /// bottom.
    /// </summary>
    [Fact]
    public void The_sign_in_screen_crops_the_same_backdrop_floor()
    {
        using var game = HeadlessGame.Start(width: 1280, height: 720);
        SkipBoot(game);
        // The callback can be empty because nobody signs in here; the test looks at the layout
        // alone.
        game.Nav.Push(new AuthScreen(() => { }, AuthScreen.LoginTab));
        game.Run(0.1);
        var page = game.Current!.Root.Parent!;

        var r = page.Resolved;
        Assert.IsType<AuthScreen>(game.Current);
        Assert.NotNull(r.BackgroundImage);
        Assert.True(r.BackgroundHeight.Value * (1 - MainMenuScreen.MenuArtFloorShare) >= page.LayoutHeight - 0.5f);
        Assert.Equal(0, r.BackgroundY.Value);
    }

    [Fact]
    public void With_no_server_the_menu_says_so_and_the_sign_in_still_offers_the_guest()
    {
        // Port 1 on the local machine normally has no listener, so the connection fails without
        // any outside network.
        var settings = new SettingsData { Backend = BackendMode.Remote, ServerUrl = "http://127.0.0.1:1" };
        using var game = HeadlessGame.Start(settings);
        SkipBoot(game);
        RealTime.Until(game, () => game.Shows("mode.online_down"), "the offline badge");
        Assert.True(game.Shows("err.network_server", "http://127.0.0.1:1"));
        Assert.True(game.Shows("menu.not_signed_in"));

        game.ClickText("menu.play");
        game.RunUntilScreen<AuthScreen>(2);
        // The sign-in screen makes a request of its own, which fails too; the guest button has to
        // outlast that failure.
        RealTime.Until(game, () => game.Shows("auth.config.failed"), "the failed configuration");
        Assert.True(game.Shows("auth.guest.go"));
    }

    // Some other program holds the server's port: it answers, but not as the game's server does.
    [Theory]
    [InlineData(404, "<html><body>Not Found</body></html>")]
    [InlineData(200, "<html><body>It works!</body></html>")]
    [InlineData(200, "{}")]
    public void Another_program_on_the_server_port_is_not_taken_for_the_server(int status, string body)
    {
        // The same answer goes to whatever is asked. The rows fail in different ways: an error
        // status, a success that is not JSON, and valid JSON without the health fields.
        using var other = new Online.FakeServer { Default = (status, body) };
        using var game = HeadlessGame.Start(new SettingsData { Backend = BackendMode.Remote, ServerUrl = other.BaseUrl });
        SkipBoot(game);
        RealTime.Until(game, () => game.Shows("mode.online_down"), "the offline badge");
        // The two messages tell different stories, something answered or nothing did, so the
        // second must stay away here.
        Assert.True(game.Shows("err.not_a_server", other.BaseUrl));
        Assert.False(game.Shows("err.network_server", other.BaseUrl));
    }

    /// <summary>
    /// First checks where the card sits and how it looks while the server is down, then presses its
    /// retry against a server whose answer is held back.
    /// </summary>
    [Fact]
    public void The_missing_server_card_heads_the_buttons_and_its_retry_clears_it_before_the_check_answers()
    {
        var settings = new SettingsData { Backend = BackendMode.Remote, ServerUrl = "http://127.0.0.1:1" };
        using var game = HeadlessGame.Start(settings);
        SkipBoot(game);
        RealTime.Until(game, () => game.Shows("err.network_server", "http://127.0.0.1:1"), "the error card");
        game.Run(1);

        var card = game.Current!.Root.Find("offline-card")!;
        var play = game.FindText(L.T("menu.play"));
        // Sharing Play's parent at index 0 means the card is laid out with the buttons, ahead of
        // them, and not floated over the menu.
        Assert.Same(card.Parent, play.Parent);
        Assert.Equal(0, card.Parent!.IndexOf(card));
        Assert.Equal(UiTheme.With(UiTheme.Ink, 0.85f), card.Resolved.BackgroundColor);
        Assert.Equal(UiTheme.Danger, card.Resolved.BorderTopColor);

        // The server is back, but slow to say so: the card goes with the press, not with the answer.
        var answer = new ManualResetEventSlim();
        using var server = new FakeGameServer();
        server.Route("GET /health", () =>
        {
            // The time limit lets the server's thread go if an assertion fails before the answer
            // is released.
            answer.Wait(TimeSpan.FromSeconds(5));
            // The client reports rules-8 as its own version in the update notice, so this answer
            // asks for no update.
            return (200, """{"status":"ok","rules":"rules-8"}""");
        });
        // The address has to change before the press, because the retry must reach the new server
        // while the game keeps running.
        Services.Get<SettingsService>().Update(s => s.ServerUrl = server.BaseUrl);
        game.Click(card.FindAll<Velno.Platform.UI.Controls.Button>().Single());
        // The answer is still held at this point, so the card can have gone through the press
        // alone.
        Assert.Null(game.Current!.Root.Find("offline-card"));
        Assert.False(game.Shows("mode.online_down"));

        answer.Set();
        // A request seen by the server does not yet mean a menu that shows its answer, so both are
        // waited for.
        RealTime.Until(game, () => server.Seen.Contains("GET /health") && game.Shows("mode.online"), "the check's answer");
        Assert.Null(game.Current!.Root.Find("offline-card"));
    }

    /// <summary>
    /// A click needs its down and its up on the same button. If the answer rebuilt the menu between
    /// the two, the pressed button would be gone and the release would open nothing.
    /// </summary>
    [Fact]
    public void A_server_check_that_changes_nothing_keeps_a_press_in_progress()
    {
        using var server = new FakeGameServer();
        var answer = new ManualResetEventSlim();
        server.Route("GET /health", () =>
        {
            answer.Wait(TimeSpan.FromSeconds(5));
            return (200, """{"status":"ok"}""");
        });
        using var game = HeadlessGame.Start(new SettingsData { Backend = BackendMode.Remote, ServerUrl = server.BaseUrl });
        SkipBoot(game);
        game.Run(1);
        var at = game.FindText(L.T("menu.settings")).WorldBound;
        // Bounds are in panel units and pointer events in window pixels, hence the scale: a middle
        // at 400 with a scale of 1.5 is pressed at 600.
        var (x, y) = (at.MidX * game.App.Panel.Scale, at.MidY * game.App.Panel.Scale);
        game.Host.Enqueue(new PointerEvent(PointerAction.Down, x, y, PointerButton.Left, KeyModifiers.None));
        // One frame takes in the press before the answer is let go; without it both could land
        // together and the test would prove nothing.
        game.Frame();

        answer.Set();
        // Equal counts mean that no request the server has seen is still unanswered; the run that
        // follows gives the game frames in which to act on the answer.
        RealTime.Until(game, () => server.Answered == server.Seen.Count && server.Seen.Contains("GET /health"), "the check's answer");
        game.Run(0.2);
        game.Host.Enqueue(new PointerEvent(PointerAction.Up, x, y, PointerButton.Left, KeyModifiers.None));

        game.RunUntilScreen<SettingsScreen>(2);
    }

    /// <summary>
    /// Follows the whole round: Play without an account opens the sign-in, the guest button leads
    /// on to the campaign, and Escape comes back to a menu that now knows the player.
    /// </summary>
    [Fact]
    public void A_guest_signs_in_from_the_gate_and_the_menu_shows_the_account()
    {
        using var server = new FakeGameServer();
        // With the tutorial behind the player, the play that asked for the sign-in goes on to the campaign.
        var settings = new SettingsData { Backend = BackendMode.Remote, ServerUrl = server.BaseUrl, TutorialCompleted = true };
        using var game = HeadlessGame.Start(settings);
        SkipBoot(game);
        RealTime.Until(game, () => game.Shows("menu.not_signed_in"), "the server's answer");

        game.ClickText("menu.play");
        var auth = game.RunUntilScreen<AuthScreen>(2);
        RealTime.Until(game, () => game.Shows("auth.guest.go"), "the guest button");
        game.ClickText("auth.guest.go");

        // The sign-in answers from the server's thread, so the wait is on the wall clock: game time outruns it under load.
        RealTime.Until(game, () => game.Current is CampaignHomeScreen, "the campaign home");
        // The change of screen runs its full length, with a tenth of a second to spare, before
        // Escape is pressed.
        game.Run(ScreenManager.TransitionSeconds + 0.1);
        game.Press(Velno.Platform.Input.Key.Escape);
        RealTime.Until(game, () => game.Current is MainMenuScreen, "the menu again");
        RealTime.Until(game, () => game.Shows("menu.logout"), "the signed-in menu");
        // The name is matched letter for letter, so it has to stay the same as the one the fake
        // server gives its guest.
        RealTime.Until(game, () => game.VisibleLabels().Any(l => l.Text == "Invitado 7"), "the player's name on the card");
        Assert.Contains("POST /api/auth/guest", server.Seen);
        // The sign-in screen is long gone from view, but the object kept from earlier must not be
        // left marked as busy.
        Assert.False(auth.Busy);
    }

    [Fact]
    public void A_guest_is_asked_before_logging_out_and_keeps_the_account_on_no()
    {
        using var server = new FakeGameServer();
        var settings = new SettingsData { Backend = BackendMode.Remote, ServerUrl = server.BaseUrl };
        using var game = HeadlessGame.Start(settings);
        SkipBoot(game);
        var guest = game.Session.Remote.GuestAsync();
        RealTime.Until(game, () => guest.IsCompleted, "the server's answer");
        // The account came through the session and not through the sign-in screen, so the menu is
        // rebuilt by hand to pick it up.
        game.Nav.Current!.Rebuild();
        RealTime.Until(game, () => game.Shows("menu.logout"), "the server's answer");

        game.ClickText("menu.logout");
        Assert.True(game.Shows("profile.logout_guest_ask"));
        // Asking must not log out by itself: the account is checked once with the question open
        // and again after the refusal.
        Assert.True(game.Session.Backend.IsAuthenticated);
        game.ClickText("common.cancel");
        Assert.True(game.Session.Backend.IsAuthenticated);

        // Gives the dialog time to go, so that the next click on the same text meets the menu's
        // button.
        game.Run(0.3);
        game.ClickText("menu.logout");
        game.ClickText("menu.logout"); // the dialog's yes, drawn over the menu's own button
        RealTime.Until(game, () => game.Shows("menu.not_signed_in"), "the server's answer");
        Assert.False(game.Session.Backend.IsAuthenticated);
    }

    /// <summary>
    /// The held answer names rules-9, which would bring up the update notice if the menu obeyed it.
    /// No modal and no outdated mark therefore mean that the late answer was dropped.
    /// </summary>
    [Fact]
    public void A_check_that_answers_after_the_switch_to_offline_play_changes_nothing()
    {
        var answer = new TaskCompletionSource();
        using var server = new FakeGameServer();
        server.Route("GET /health", () =>
        {
            answer.Task.Wait(TimeSpan.FromSeconds(5));
            return (200, """{"status":"ok","rules":"rules-9"}""");
        });
        var settings = new SettingsData { Backend = BackendMode.Remote, ServerUrl = server.BaseUrl };
        using var game = HeadlessGame.Start(settings);
        SkipBoot(game);
        var menu = (MainMenuScreen)game.Current!;

        game.ExpectErrors("Could not save settings");
        game.Session.UseMode(BackendMode.Local);
        menu.Rebuild();
        answer.SetResult();
        // Game time for the released answer to arrive; checking at once would pass before it had a
        // chance to do harm.
        game.Run(1);

        Assert.False(menu.Outdated);
        Assert.False(game.Nav.HasModal);
        Assert.True(game.Shows("mode.local"));
    }

    /// <summary>
    /// Here the answer does carry the matching rules version, and the release waits on the client's
    /// side of the request instead of on the server's counters.
    /// </summary>
    [Fact]
    public void A_press_under_way_when_the_servers_check_answers_still_opens_its_screen()
    {
        var answer = new TaskCompletionSource();
        using var server = new FakeGameServer(concurrent: true);
        server.Route("GET /health", () =>
        {
            answer.Task.Wait(TimeSpan.FromSeconds(5));
            return (200, """{"status":"ok","rules":"rules-8"}""");
        });
        using var game = HeadlessGame.Start(new SettingsData { Backend = BackendMode.Remote, ServerUrl = server.BaseUrl });
        SkipBoot(game);
        var button = game.FindText(L.T("menu.settings")).WorldBound;
        var (x, y) = (button.MidX * game.App.Panel.Scale, button.MidY * game.App.Panel.Scale);
        game.Host.Enqueue(new PointerEvent(PointerAction.Down, x, y, PointerButton.Left, KeyModifiers.None));
        game.Frame();

        answer.SetResult();
        // Waits until the transport counts no request in flight for this thread's synchronization
        // context, so the answer has come in while the button is still held.
        RealTime.Until(game, () => Velno.Client.Net.HttpTransport.InFlight(SynchronizationContext.Current!) == 0, "the check's answer");
        game.Host.Enqueue(new PointerEvent(PointerAction.Up, x, y, PointerButton.Left, KeyModifiers.None));

        game.RunUntilScreen<SettingsScreen>(2);
    }

    /// <summary>
    /// No pointer event is sent on this road, so Play and the guest button must both be reachable
    /// with Tab and answer to Enter.
    /// </summary>
    [Fact]
    public void A_guest_signs_in_with_the_keyboard_alone()
    {
        using var server = new FakeGameServer();
        var settings = new SettingsData { Backend = BackendMode.Remote, ServerUrl = server.BaseUrl, TutorialCompleted = true };
        using var game = HeadlessGame.Start(settings);
        SkipBoot(game);

        game.TabTo(L.T("menu.play"));
        game.Press(Velno.Platform.Input.Key.Enter);
        game.RunUntilScreen<AuthScreen>(2);
        RealTime.Until(game, () => game.Shows("auth.guest.go"), "the guest button");
        game.TabTo(L.T("auth.guest.go"));
        game.Press(Velno.Platform.Input.Key.Enter);

        game.RunUntilScreen<CampaignHomeScreen>(5);
        game.Press(Velno.Platform.Input.Key.Escape);
        RealTime.Until(game, () => game.Current is MainMenuScreen && game.Shows("menu.logout"), "the signed-in menu");
    }

    [Fact]
    public void An_outdated_client_is_held_at_the_update_notice_which_comes_back_after_the_download()
    {
        using var server = new FakeGameServer();
        server.Route("GET /health", () => (200, """{"status":"ok","rules":"rules-9"}"""));
        // The trailing slash is deliberate: the download address below must still come out with a
        // single slash before the file name.
        var settings = new SettingsData { Backend = BackendMode.Remote, ServerUrl = server.BaseUrl + "/" };
        using var game = HeadlessGame.Start(settings);
        SkipBoot(game);
        RealTime.Until(game, () => game.Shows("update.title"), "the update notice");
        Assert.True(game.Shows("update.body", "rules-8", "rules-9"));

        game.ClickText("update.download");
        game.Run(0.3);
        Assert.Equal([server.BaseUrl + "/velno.apk"], game.OpenedUrls);
        // Neither following the download nor pressing Escape may dismiss the notice, since the
        // client's rules still differ from the server's.
        Assert.True(game.Shows("update.title"));

        game.Press(Velno.Platform.Input.Key.Escape);
        Assert.True(game.Nav.HasModal);
    }

    [Fact]
    public void A_data_directory_that_takes_no_files_still_opens_the_game_and_the_menu_says_nothing_will_be_kept()
    {
        using var dir = new TempDir();
        // A directory inside a plain file can never be made, just as a read-only disk takes no file.
        File.WriteAllText(dir.File("plain"), "");
        var blocked = Path.Combine(dir.File("plain"), "data");
        // The directory goes in as a command-line argument in place of prepared settings, so the
        // game meets the unusable path by itself at start.
        using var game = HeadlessGame.Start(args: ["--data-dir", blocked]);
        // No settings file can be read from there, so the game starts online at the built-in address, where
        // anything on this machine may answer: the test stays offline, as its own settings would have it.
        game.ExpectErrors("Could not save settings");
        game.Session.UseMode(BackendMode.Local);
        SkipBoot(game);
        Assert.True(game.Shows("menu.cannot_save", blocked));

        game.ClickText("menu.play");
        game.Run(0.5);
        // It is enough that Play leads away from the menu; which screen comes next is left open.
        Assert.IsNotType<MainMenuScreen>(game.Current);
    }

    /// <summary>
    /// Enters by way of the loading screen instead of building a menu directly, so the menu is
    /// reached as in a real start. Fails if it has not come up within 10 seconds of game time.
    /// </summary>
    private static void SkipBoot(HeadlessGame game)
    {
        game.Nav.Reset(new LoadingScreen(0));
        game.RunUntilScreen<MainMenuScreen>(10);
    }
}
