/*
 * Plays a match against the server's bot on the battle screen, over real sockets to a live test
 * server. The server is started before the test and stopped after it. The test signs in as a
 * guest, enters the waiting room, plays rounds with BotMatchTests.PlayRoundByClicks and ends at
 * the result screen. Live does the waiting in between, moving the client and the server's clock
 * forward together.
 */
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.Tests.Online.Live;
using Velno.Client.UI.Screens;
using static Velno.Client.Tests.Screens.Battle.BattleFixture;

namespace Velno.Client.Tests.Screens.Battle;

[Collection(GlobalState.Name)]
public sealed class OnlineBattleTests : IAsyncLifetime
{
    private readonly TempDir _data = new();
    private LiveServer _server = null!;

    public async Task InitializeAsync() => _server = await LiveServer.StartAsync(_data.Path);

    public async Task DisposeAsync()
    {
        // The server goes first because it was started on this folder, which should not disappear
        // while it is running.
        await _server.DisposeAsync();
        _data.Dispose();
    }

    [Fact]
    public void A_match_against_the_server_bot_is_played_on_the_screen_to_its_result()
    {
        using var game = AtMenu(settings: new SettingsData { Backend = BackendMode.Remote, ServerUrl = _server.BaseUrl, TutorialCompleted = true });
        using var pump = new Pump();
        var guest = game.Session.Remote.GuestAsync();
        Live(game, () => guest.IsCompleted, "a guest account");
        // IsCompleted is also true for a failed or cancelled task, so success is checked
        // separately before the match is requested.
        Assert.True(guest.IsCompletedSuccessfully);

        game.Nav.Push(new WaitingRoomScreen(new MatchRequest { Kind = MatchKind.Ai }));
        Live(game, () => game.Current is BattleScreen, "the battle");
        var screen = (BattleScreen)game.Current!;
        Assert.False(screen.Session.IsLocal);

        for (var round = 0; round < 30 && game.Current == screen; round++)
        {
            // The match can end while waiting for the next round, so the screen is checked again
            // before any click.
            Live(game, () => screen.PlanningOpen || game.Current != screen, "round " + (round + 1));
            if (game.Current != screen)
                break;
            BotMatchTests.PlayRoundByClicks(game, screen);
        }
        Live(game, () => game.Current is ResultScreen, "the result");
    }

    // Frames until the condition holds, giving the real sockets a moment between them.
    private void Live(HeadlessGame game, Func<bool> condition, string what, double seconds = 60)
    {
        // The limit is in real time, not game time, because the answers come over sockets. On a
        // timeout the message gives the match phase, round and last error along with the latest
        // log lines.
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
                Assert.Fail("Timed out waiting for " + what + "; on screen: " + game.Current?.Name
                    + (game.Current is BattleScreen b ? $" phase {b.Session.Phase} playing {b.IsPlaying} round {b.Session.View?.Round} err {b.Session.LastError}" : "")
                    + "\n" + string.Join("\n", game.Lines.TakeLast(15)));
            // One frame and one server step of the same length keep the two clocks level. The
            // short sleep lets the network threads run; without it the loop would race through
            // game time before replies arrive.
            game.Frame();
            // The server's match clock moves with game time, as it would beside a player.
            _server.Advance(HeadlessGame.Step);
            Thread.Sleep(1);
        }
    }
}
