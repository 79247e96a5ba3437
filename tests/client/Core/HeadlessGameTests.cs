using Velno.Client.Core;
using Velno.Client.UI.Screens;

namespace Velno.Client.Tests.Core;

[Collection(GlobalState.Name)]
public sealed class HeadlessGameTests
{
    // The menu's server check is still out when the game closes; its refused connection must end inside that
    // game, not surface later as an unobserved failure that the next game's host reports as its own error.
    [Fact]
    public void A_game_closed_with_a_request_out_leaves_nothing_for_the_next_game_to_report()
    {
        for (var round = 0; round < 3; round++)
        {
            using (var game = HeadlessGame.Start(new SettingsData { Backend = BackendMode.Remote, ServerUrl = "http://127.0.0.1:1" }))
            {
                game.Run(0.1);
                game.Nav.Reset(new MainMenuScreen());
            }
            using var next = HeadlessGame.Start();
            for (var i = 0; i < 5; i++)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
                next.Run(0.05);
            }
        }
    }
}
