/*
 * Plays AuthScreen in a headless game against a fake HTTP server and checks recovery, guest
 * sign-in, login, registration and the late arrival of the configuration. Tests that only need a
 * settled form start from SignInPage. The guest and configuration tests build the screen
 * themselves and hold the server's answer back with an event, so they can act while the request is
 * under way. Requests take real time while the game steps its own clock, so most waits are for a
 * condition with a time limit.
 */
using Velno.Client.Core;
using Velno.Client.UI.Screens;
using Velno.Platform.UI.Controls;

namespace Velno.Client.Tests.Screens;

[Collection(GlobalState.Name)]
public sealed class AuthScreenTests
{
    /// <summary>
    /// The address a@bc is refused while a@bcd is accepted even with spaces round it; abcdefgh is
    /// long enough but has no @.
    /// </summary>
    [Theory]
    [InlineData("a@bc", false)]
    [InlineData(" a@bcd ", true)]
    [InlineData("abcdefgh", false)]
    public void Recovery_asks_the_server_only_for_a_plausible_address(string email, bool sent)
    {
        using var server = new FakeGameServer();
        server.Route("POST /api/auth/recover/request", () => (200, """{"ok":true,"devToken":"T-123"}"""));
        using var game = SignInPage(server, AuthScreen.RecoverTab);

        game.Click(game.Visible<TextField>().First());
        game.Type(email);
        game.ClickText("auth.recover.request");
        // The request travels on real time while the game steps its own clock: wait for it rather than for frames.
        bool Asked()
        {
            lock (server.Seen)
                return server.Seen.Contains("POST /api/auth/recover/request");
        }
        // A request that must not happen cannot be waited for, so the refused cases run half a
        // second and then check that nothing was sent.
        if (sent)
            game.RunUntil(Asked, 30, "the recovery request");
        else
            game.Run(0.5);

        Assert.Equal(sent, Asked());
        if (!sent)
        {
            Assert.True(game.Shows("err.invalid_email"));
            return;
        }
        game.RunUntil(() => game.Shows("auth.recover.dev_token"), 30, "the second step");
        // The token from the server's answer must already be filled in at the second step.
        Assert.Contains(game.Visible<TextField>(), f => f.Value == "T-123");
        // Seeing 29 means the cooldown is running, so the click on resend below falls inside it.
        game.RunUntil(() => game.Shows("auth.recover.wait", 29), 3, "the cooldown line");

        // Forgets the first request; otherwise it would be found by the check after the resend
        // click.
        server.Seen.Clear();
        game.ClickText("auth.recover.resend");
        game.Run(0.3);
        Assert.DoesNotContain("POST /api/auth/recover/request", server.Seen);
    }

    [Fact]
    public void A_sign_in_that_answers_after_the_player_moved_on_pops_nothing()
    {
        using var server = new FakeGameServer();
        // The handler blocks on this until the test sets it, five seconds at most, which keeps the
        // sign-in open while another screen is pushed.
        var answer = new ManualResetEventSlim();
        server.Route("POST /api/auth/guest", () =>
        {
            answer.Wait(TimeSpan.FromSeconds(5));
            return (200, """{"token":"t","accountId":"g1","displayName":"Invitado 7","isGuest":true}""");
        });
        var ran = false;
        using var game = HeadlessGame.Start(new SettingsData { Backend = BackendMode.Remote, ServerUrl = server.BaseUrl });
        game.Nav.Reset(new LoadingScreen(0));
        game.RunUntilScreen<MainMenuScreen>();
        game.Nav.Push(new AuthScreen(() => ran = true, AuthScreen.GuestTab));
        game.RunUntil(() => game.Shows("auth.guest.go"), 5);
        game.ClickText("auth.guest.go");
        // Covers the guest page while its request is still unanswered. It is the same type of
        // screen, so the check below compares instances.
        var above = new AuthScreen(() => { }, AuthScreen.LoginTab);
        game.Nav.Push(above);

        answer.Set();
        game.RunUntil(() => game.Session.Backend.IsAuthenticated, 5);
        // The sign-in has landed by now; one more second gives a wrong pop or callback time to
        // show.
        game.Run(1);

        Assert.Same(above, game.Current);
        // The menu and the two sign-in screens.
        Assert.Equal(3, game.Nav.Depth);
        Assert.False(ran);
    }

    [Fact]
    public void A_refused_login_shows_the_servers_reason_and_keeps_the_typed_text()
    {
        using var server = new FakeGameServer();
        server.Route("POST /api/auth/login", () => (400, """{"error":"invalid_credentials"}"""));
        using var game = SignInPage(server, AuthScreen.LoginTab);

        var fields = game.Visible<TextField>().ToList();
        game.Click(fields[0]);
        game.Type("ana@velno.ar");
        game.ClickText("auth.login.go");
        // The server's error code invalid_credentials appears as the text key
        // err.invalid_credentials.
        game.RunUntil(() => game.Shows("err.invalid_credentials"), 3, "the error line");

        Assert.Equal("ana@velno.ar", game.Visible<TextField>().First().Value);
        Assert.IsType<AuthScreen>(game.Current);
    }

    /// <summary>
    /// Both forms get the same refusal, so one visible error line proves for either tab that the
    /// request went out and was answered.
    /// </summary>
    [Theory]
    [InlineData(AuthScreen.LoginTab, "POST /api/auth/login")]
    [InlineData(AuthScreen.RegisterTab, "POST /api/auth/register")]
    public void Enter_in_the_last_field_sends_the_form(int tab, string request)
    {
        using var server = new FakeGameServer();
        server.Route(request, () => (400, """{"error":"invalid_credentials"}"""));
        using var game = SignInPage(server, tab);

        // Only the last field is typed in, and Enter there must still send the form.
        game.Click(game.Visible<TextField>().Last());
        game.Type("clave-segura-1");
        game.Press(Velno.Platform.Input.Key.Enter);

        game.RunUntil(() => game.Shows("err.invalid_credentials"), 3, "the answer");
        Assert.Contains(request, server.Seen);
    }

    [Fact]
    public void A_late_configuration_answer_leaves_the_field_being_typed_in_alone()
    {
        using var server = new FakeGameServer();
        var answer = new ManualResetEventSlim();
        // Holds the configuration back until half of the address has been typed.
        server.Route("GET /api/config", () =>
        {
            answer.Wait(TimeSpan.FromSeconds(5));
            return (200, """{"rules":"rules-8","allowGuests":true,"googleEnabled":false,"devLogin":false}""");
        });
        using var game = HeadlessGame.Start(new SettingsData { Backend = BackendMode.Remote, ServerUrl = server.BaseUrl });
        var screen = new AuthScreen(() => { }, AuthScreen.LoginTab);
        // SignInPage would wait for the very answer this test delays, so the screen is shown
        // directly.
        game.Nav.Reset(screen);
        game.Run(0.3);
        var email = game.Visible<TextField>().First();
        game.Click(email);
        game.Type("ana@");

        answer.Set();
        RealTime.Until(game, () => screen.Configuration == AuthScreen.ConfigState.Loaded, "the sign-in options");
        game.Run(0.3);
        // The address is typed in two halves, ana@ before the answer and velno.ar after it. If the
        // answer rebuilt the form, the second half would miss this field.
        game.Type("velno.ar");

        Assert.Same(email, game.App.Panel.Focused);
        Assert.Equal("ana@velno.ar", email.Value);
    }

    /// <summary>
    /// Returns a running game that the caller must dispose. Either Loaded or Failed ends the wait,
    /// so callers need no configuration route of their own.
    /// </summary>
    private static HeadlessGame SignInPage(FakeGameServer server, int tab)
    {
        var game = HeadlessGame.Start(new SettingsData { Backend = BackendMode.Remote, ServerUrl = server.BaseUrl });
        var screen = new AuthScreen(() => { }, tab);
        game.Nav.Reset(screen);
        // The configuration's answer rebuilds the entry tab: type only after it came.
        RealTime.Until(game, () => screen.Configuration is AuthScreen.ConfigState.Loaded or AuthScreen.ConfigState.Failed, "the sign-in options");
        game.Run(0.5);
        return game;
    }
}
