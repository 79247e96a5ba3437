/*
 * Checks that a screen can be drawn piece by piece before it is shown, without being entered or
 * asking the backend for anything. ScreenWarmUp splits a screen's tree into pieces and shows more
 * of them at each Step until Done. The tests step it by hand, and read from each element's opacity
 * whether it has been shown: null means it has.
 */
using Velno.Client.Core;
using Velno.Client.UI;
using Velno.Client.UI.Screens;
using Velno.Engine.Model;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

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
        // No time budget, so each step shows a single piece and the loop below can count them.
        warm.StepBudgetMs = 0;
        // Read before Add, which puts the tile's pieces after these.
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
        // Done may come some steps after the last piece is shown. The cap turns a warm-up that
        // never ends into a failed assertion instead of a hang.
        for (var n = 0; n < 100 && !warm.Done; n++)
            warm.Step();

        Assert.True(warm.Done);
        Assert.Equal(0, loading.RequestCount);
        // The drawn screen never joined the navigation: the current screen and the depth are
        // unchanged.
        Assert.Same(first, game.Current);
        Assert.Equal(1, game.Nav.Depth);
    }

    [Fact]
    public void A_menu_drawn_ahead_shows_the_profile_at_hand_and_asks_the_backend_nothing()
    {
        using var game = HeadlessGame.Start();
        game.Nav.Reset(new LoadingScreen(0));
        // The real menu comes first, so that the session already holds a profile for the second
        // one to show.
        var real = game.RunUntilScreen<MainMenuScreen>(10);
        game.Run(0.5);
        var profile = game.Session.Profile;
        Assert.NotNull(profile);

        var menu = new MainMenuScreen { DrawnAhead = true };
        using var warm = ScreenWarmUp.Start(menu, game.App, gpu: null, null)!;
        for (var n = 0; n < 200 && !warm.Done; n++)
        {
            warm.Step();
            // Frames run between the steps, so that a request started by the menu would have time
            // to be answered and replace the profile.
            game.Frame();
        }

        Assert.True(warm.Done);
        Assert.Contains(menu.Root.FindAll<Label>(), l => l.Text == profile.DisplayName);
        // Compared by reference: a reload with equal values would still fail here.
        Assert.Same(profile, game.Session.Profile);
        Assert.Same(real, game.Current);
    }

    [Fact]
    public void A_screen_only_built_is_laid_out_in_its_first_step_then_drawn_several_pieces_a_drawing_with_wholes_as_one()
    {
        using var game = HeadlessGame.Start();
        var screen = new Groups();
        // The predicate names the elements to be drawn as one with their children.
        using var warm = ScreenWarmUp.StartBuilt(screen, game.App, gpu: null, null, e => e.Name == "whole")!;
        warm.StepBudgetMs = 0;
        warm.PiecesPerDraw = 2;

        // Nothing is split into pieces before the layout, and the first step does only that, so it
        // shows none.
        Assert.Equal(0, warm.Pieces);
        warm.Step();
        Assert.Equal(0, warm.Shown);
        // The root, the loose box, and each whole group with what it holds: one piece apiece.
        Assert.Equal(4, warm.Pieces);
        var held = screen.Root.FindAll<Element>().Where(e => e.Parent?.Name == "whole").ToList();
        Assert.Equal(4, held.Count);
        // The children have no opacity of their own even while their group is still hidden; only
        // the group's is changed.
        Assert.All(held, e => Assert.Null(e.Style.Opacity));

        // Four pieces at two per drawing take two steps.
        warm.Step();
        Assert.Equal(2, warm.Shown);
        warm.Step();
        Assert.Equal(4, warm.Shown);
        Assert.All(screen.Root.FindAll<Element>(), e => Assert.Null(e.Style.Opacity));
    }

    /// <summary>
    /// Seven elements under the root: a loose box and two groups of two boxes. With each group as
    /// one piece, root, box and groups make four.
    /// </summary>
    private sealed class Groups : UiScreen
    {
        public override void Build()
        {
            Root.Add(new Element().Size(20, 20));
            for (var g = 0; g < 2; g++)
            {
                var group = new Element { Name = "whole" };
                group.Add(new Element().Size(10, 10));
                group.Add(new Element().Size(10, 10));
                Root.Add(group);
            }
        }
    }
}
