/*
 * Starts a bot match, lets it run, takes a picture and checks that the zoom is open.
 */
namespace Velno.Client.Tests.Screens.Battle.Board;

[Collection(GlobalState.Name)]
public sealed class BoardLookTests
{
    [Fact]
    public void Scratch()
    {
        using var game = HeadlessGame.Start();
        var screen = BattleRun.Start(game);
        game.Run(1);
        game.Picture("wide-zoom");
        Assert.True(screen.ZoomOpen);
    }
}
