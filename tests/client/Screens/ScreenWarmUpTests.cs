using Velno.Client.UI;
using Velno.Client.UI.Screens;

namespace Velno.Client.Tests.Screens;

[Collection(GlobalState.Name)]
public sealed class ScreenWarmUpTests
{
    [Fact]
    public void The_loading_screen_drawn_ahead_comes_a_piece_a_step_then_faded_and_loads_nothing()
    {
        using var game = HeadlessGame.Start();
        var first = game.Current;
        var loading = new LoadingScreen(LoadingScreen.DefaultHoldSeconds);
        using var warm = ScreenWarmUp.Start(loading, game.App, gpu: null, () => loading.ShowAhead(0.5f))!;
        Assert.NotEmpty(warm.Pictures);
        // Read once, so that no piece waits for a worker.
        foreach (var picture in warm.Pictures)
            _ = picture.Image;

        for (var i = 1; i <= warm.Pieces; i++)
        {
            warm.Step();
            Assert.Equal(i, warm.Shown);
        }
        // The entrance's two faded frames, then the end.
        warm.Step();
        warm.Step();
        Assert.False(warm.Done);
        warm.Step();

        Assert.True(warm.Done);
        Assert.Equal(0, loading.RequestCount);
        Assert.Same(first, game.Current);
        Assert.Equal(1, game.Nav.Depth);
    }
}
