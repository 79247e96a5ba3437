using Velno.Client.Core;
using Velno.Client.UI;
using Velno.Client.UI.Screens;
using Velno.Engine.Model;

namespace Velno.Client.Tests.Screens;

[Collection(GlobalState.Name)]
public sealed class ScreenWarmUpTests
{
    [Fact]
    public void The_loading_screen_drawn_ahead_comes_a_piece_a_step_then_the_added_tile_and_loads_nothing()
    {
        using var game = HeadlessGame.Start();
        var first = game.Current;
        var loading = new LoadingScreen(LoadingScreen.DefaultHoldSeconds);
        using var warm = ScreenWarmUp.Start(loading, game.App, gpu: null, () => loading.ShowAhead(0.5f))!;
        var own = warm.Pieces;
        var content = Services.Get<ContentService>();
        var tile = CardView.Create(content, content.Catalog.Cards[0].Id, Rarity.Common, 170);
        warm.Add(tile);
        Assert.NotEmpty(warm.Pictures);
        // Read once, so that no piece waits for a worker.
        foreach (var picture in warm.Pictures)
            _ = picture.Image;

        for (var i = 1; i <= warm.Pieces; i++)
        {
            warm.Step();
            Assert.Equal(i, warm.Shown);
            // The tile comes after every piece of the screen's own.
            Assert.Equal(i > own, tile.Style.Opacity is null);
        }
        for (var n = 0; n < 100 && !warm.Done; n++)
            warm.Step();

        Assert.True(warm.Done);
        Assert.Equal(0, loading.RequestCount);
        Assert.Same(first, game.Current);
        Assert.Equal(1, game.Nav.Depth);
    }
}
