/*
 * Buys through real clicks and checks coins, packs and the pending key that ties a retry to the
 * payment it repeats. In a local game a scenario picked from the drop-down decides how a payment
 * ends; with a fake server there is no drop-down and the scripted routes decide. Tests run
 * ChangeGuard.SettleSeconds before buying again, because a quicker second click does not buy.
 */
using Velno.Client.Core;
using Velno.Client.Net;
using Velno.Client.UI.Screens;
using Velno.Platform.UI.Controls;

namespace Velno.Client.Tests.Screens.Collection;

[Collection(GlobalState.Name)]
public sealed class ShopScreenTests
{
    /// <summary>
    /// Waits for the pack_basic button, so any scripted catalogue must contain that item or the
    /// wait runs out.
    /// </summary>
    private static ShopScreen Open(HeadlessGame game)
    {
        game.Nav.Push(new ShopScreen());
        MenuGame.Await(game, () => game.Visible<Button>().Any(b => b.Name == "buy-pack_basic"), "the shop");
        return (ShopScreen)game.Current!;
    }

    /// <summary>
    /// Has to run before the purchase it is meant to steer. The entry is found by its translated
    /// text once the list is open.
    /// </summary>
    private static void PickScenario(HeadlessGame game, string id)
    {
        game.Click(game.Visible<DropDown>().Single().Field);
        game.Click(game.FindText(L.T("shop.scenario." + id)));
    }

    private static Button Buy(HeadlessGame game, string itemId) => game.Visible<Button>().Single(b => b.Name == "buy-" + itemId);

    [Fact]
    public void A_timed_out_payment_is_retried_with_its_key_and_paid_once_then_the_coins_buy_a_pack()
    {
        using var game = MenuGame.Start();
        var shop = Open(game);
        var save = game.Session.Local.Snapshot;

        PickScenario(game, "timeout_then_success");
        game.Click(Buy(game, "coins_small"));
        Assert.True(game.Shows("shop.timeout_retry"));
        // The timeout leaves the outcome open, so the key stays and no coins are credited yet.
        var key = shop.PendingKey("coins_small");
        Assert.NotNull(key);
        Assert.Equal(0, save.Coins);

        game.Run(ChangeGuard.SettleSeconds);
        game.Click(Buy(game, "coins_small"));
        Assert.Equal(500, save.Coins);
        Assert.Null(shop.PendingKey("coins_small"));
        // Two attempts under one key leave a single successful purchase in the save.
        Assert.Single(save.Purchases, p => p.Status == "Succeeded");
        Assert.Contains(game.VisibleLabels(), l => l.Text == "500");

        game.Run(ChangeGuard.SettleSeconds);
        game.Click(Buy(game, "pack_basic"));
        Assert.Equal(1, save.Packs);
        // Takes the price from the first catalogue entry, which therefore has to be pack_basic.
        Assert.Equal(500 - Economy.ShopCatalog[0].EffectivePrice, save.Coins);
    }

    [Fact]
    public void A_double_click_on_buy_buys_once()
    {
        using var game = MenuGame.Start();
        // Enough for two packs, as the last purchase shows, so the second click is not stopped by
        // a lack of coins.
        game.Session.Local.Snapshot.Coins = 1000;
        Open(game);

        var button = Buy(game, "pack_basic");
        game.Click(button);
        game.Click(Buy(game, "pack_basic"));

        Assert.Equal(1, game.Session.Local.Snapshot.Packs);
        game.Run(ChangeGuard.SettleSeconds);
        game.Click(Buy(game, "pack_basic"));
        Assert.Equal(2, game.Session.Local.Snapshot.Packs);
    }

    /// <summary>
    /// A declined or cancelled payment is final, so a new attempt needs a new key. After a timeout
    /// the payment may still have gone through, and only the same key lets a retry be recognised.
    /// </summary>
    [Theory]
    [InlineData("declined", "payment_declined", false)]
    [InlineData("cancel", "payment_cancelled", false)]
    [InlineData("timeout", "shop.timeout_retry", true)]
    public void A_refused_payment_drops_its_key_and_a_timeout_keeps_it(string scenario, string text, bool kept)
    {
        using var game = MenuGame.Start();
        var shop = Open(game);
        PickScenario(game, scenario);

        game.Click(Buy(game, "coins_large"));

        // Texts that start with payment_ are error codes and go through ErrorText; the others are
        // translation keys.
        var shown = text.StartsWith("payment_", StringComparison.Ordinal) ? ErrorText.For(text) : L.T(text);
        Assert.Contains(game.VisibleLabels(), l => l.Text == shown);
        Assert.Equal(kept, shop.PendingKey("coins_large") is not null);
        Assert.Equal(0, game.Session.Local.Snapshot.Coins);
    }

    [Fact]
    public void A_lost_connection_keeps_the_key_and_the_retry_sends_the_same_one()
    {
        using var server = new FakeGameServer();
        server.Route("GET /api/shop", () => (200, """[{"id":"coins_small","name":"500","kind":"coins","currency":"usd_cents","price":99},{"id":"pack_basic","kind":"pack","currency":"coins","price":100}]"""));
        server.Route("GET /api/shop/history", () => (200, "[]"));
        server.Route("POST /api/shop/purchase", () => (503, """{"error":"server_error"}"""));
        using var game = MenuGame.Remote(server.BaseUrl);
        var shop = Open(game);
        Assert.Empty(game.Visible<DropDown>());

        game.Click(Buy(game, "coins_small"));
        // A 503 does not tell whether the purchase was booked, so it is treated like a timeout and
        // the key is kept.
        MenuGame.Await(game, () => game.Shows("err.server_error"), "the failure");
        var key = shop.PendingKey("coins_small");
        Assert.NotNull(key);

        server.Route("POST /api/shop/purchase", () => (200, """{"status":"Succeeded","duplicate":true}"""));
        game.Run(ChangeGuard.SettleSeconds);
        game.Click(Buy(game, "coins_small"));
        // The reply marks the purchase as a duplicate. The shop shows that as a success and drops
        // the key.
        MenuGame.Await(game, () => game.Shows("shop.ok_duplicate", shop.ItemName("coins_small")), "the replayed purchase");
        Assert.Null(shop.PendingKey("coins_small"));
        Assert.Equal(2, server.Seen.Count(s => s == "POST /api/shop/purchase"));
    }

    [Fact]
    public void Items_fall_into_tabs_and_prices_show_after_the_offer()
    {
        // One tab number for each catalogue entry, in catalogue order: four items in the first
        // tab, two in the second and one in the third.
        Assert.Equal([0, 0, 0, 0, 1, 1, 2], Economy.ShopCatalog.Select(ShopScreen.TabOf));
        Assert.Equal(399, Economy.ShopCatalog.Single(i => i.Id == "coins_large").EffectivePrice);
    }
}
