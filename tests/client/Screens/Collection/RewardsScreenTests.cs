/*
 * Checks the reward history's totals, its paging on a phone and its recovery from a failed load.
 * The paging test fills the local save before pushing the screen, while the failure test swaps a
 * fake server's route between the first load and the retry.
 */
using Velno.Client.Core;
using Velno.Client.Net;
using Velno.Client.UI.Screens;
using Velno.Platform.UI.Controls;

namespace Velno.Client.Tests.Screens.Collection;

[Collection(GlobalState.Name)]
public sealed class RewardsScreenTests
{
    /// <summary>
    /// The first entry is the only bonus and the second the only one with a pack. The rest are
    /// alike, so tests can count them by title.
    /// </summary>
    private static void Seed(HeadlessGame game, int count)
    {
        for (var i = 0; i < count; i++)
        {
            game.Session.Local.Snapshot.Rewards.Add(new RewardHistoryDto
            {
                Kind = i == 0 ? "mystery_bonus" : "match_win",
                Coins = 10,
                Xp = 5,
                Packs = i == 1 ? 1 : 0,
                CreatedAt = new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc),
            });
        }
    }

    [Fact]
    public void Seven_rewards_on_a_phone_page_three_three_and_one_and_a_stored_page_past_the_end_shows_the_last()
    {
        using var game = MenuGame.Start(phone: true);
        Seed(game, 7);
        game.Nav.Push(new RewardsScreen());
        game.RunUntil(() => game.Shows("1 / 3"), 5, "the first page");
        Assert.True(game.Shows("rewards.totals_note", 7));
        // Seven rewards of 10 coins each.
        Assert.True(game.Shows("70"));
        Assert.True(game.Shows("mystery_bonus"));
        Assert.False(game.Visible<Button>().Single(b => b.Text == "<").Enabled);

        game.ClickText(">");
        game.ClickText(">");
        Assert.True(game.Shows("3 / 3"));
        Assert.False(game.Visible<Button>().Single(b => b.Text == ">").Enabled);
        // Pages hold three rows, so the seventh reward stands alone on the third page.
        Assert.Single(game.VisibleLabels(), l => l.Text == RewardsScreen.KindTitle("match_win"));

        // Removes entries 4 to 6 and leaves four, which fill two pages. The screen still remembers
        // page three and must fall back to the second.
        game.Session.Local.Snapshot.Rewards.RemoveRange(4, 3);
        // Covering the screen and coming back makes it load the history again.
        game.Nav.Push(new ShopScreen());
        game.RunUntilScreen<ShopScreen>();
        game.Nav.Pop();
        game.RunUntil(() => game.Current is RewardsScreen && game.Shows("rewards.totals_note", 4), 5, "the reload");
        Assert.True(game.Shows("2 / 2"));
        // The day is left out because noon UTC is already 2 March in zones twelve or more hours
        // ahead; month, year and local time are still compared.
        Assert.Single(game.VisibleLabels(), l => l.Text.EndsWith("/03/2026 " + new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc).ToLocalTime().ToString("HH:mm", System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_load_shows_the_error_card_and_the_retry_loads_again()
    {
        using var server = new FakeGameServer();
        server.Route("GET /api/rewards", () => (500, """{"error":"server_error"}"""));
        using var game = MenuGame.Remote(server.BaseUrl);
        game.Nav.Push(new RewardsScreen());
        MenuGame.Await(game, () => game.Shows("common.retry"), "the error card");

        // Replaces the failing route, so the retry gets an empty list and the page changes from
        // the error card to the empty state.
        server.Route("GET /api/rewards", () => (200, "[]"));
        game.ClickText("common.retry");
        MenuGame.Await(game, () => game.Shows("rewards.empty"), "the empty history");
        Assert.True(game.Visible<Button>().Single(b => b.Text == L.T("collection.open_pack")).Enabled);
        Assert.False(game.Shows("rewards.totals_note", 0));
    }
}
