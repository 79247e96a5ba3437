/*
 * Tests the market from the sale of a card to its paging, layout and price arithmetic. One test
 * runs two accounts against a live server and follows the coins through the sale; the paging tests
 * use a fake server whose answers they hold back with events, to force double clicks and late
 * replies. Requests run outside the game loop, so the tests keep the game running while they wait
 * for a result.
 */
using Velno.Client.Core;
using Velno.Client.Net;
using Velno.Client.Tests.Online.Live;
using Velno.Client.UI.Screens;
using Velno.Platform.UI.Controls;

namespace Velno.Client.Tests.Screens.Collection;

[Collection(GlobalState.Name)]
public sealed class MarketScreenTests
{
    /// <summary>
    /// Runs the game until the task has ended, so GetResult doesn't block. It also rethrows a
    /// failed request's own exception rather than an AggregateException.
    /// </summary>
    private static T Done<T>(HeadlessGame game, Task<T> task, string what)
    {
        MenuGame.Await(game, () => task.IsCompleted, what);
        return task.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Finds a copy that may be sold, taking the first stack that has more copies than the teams
    /// use.
    /// </summary>
    private static (OwnedCardDto Stack, CopyDto Copy) FreeCopy(List<OwnedCardDto> collection, List<TeamDto> teams)
    {
        foreach (var stack in collection)
        {
            var entries = teams.SelectMany(t => t.Cards).Where(e => e.CardId == stack.CardId && e.Rarity == stack.Rarity).ToList();
            // Team entries with a positive instance id hold that very copy.
            var held = entries.Where(e => e.InstanceId > 0).Select(e => e.InstanceId).ToHashSet();
            // Entries without such an id name no copy, so each is taken to use the best one left.
            // With copies 5, 6 and 7, one entry for 5 and one without an id, the better of 6 and 7
            // is skipped and the other is free.
            var free = Economy.BestFirst(stack.Copies.Where(c => !held.Contains(c.InstanceId))).Skip(entries.Count(e => e.InstanceId <= 0)).ToList();
            if (free.Count > 0)
                return (stack, free[0]);
        }
        // Fails with a clear message, since the sale below can't go on without a free copy.
        throw new Xunit.Sdk.XunitException("The pack brought no copy outside the team");
    }

    private static Button Named(HeadlessGame game, string name) => game.Visible<Button>().Single(b => b.Name == name);

    [Fact]
    public async Task One_account_lists_a_copy_that_another_finds_and_buys_and_the_seller_is_paid_less_the_fee()
    {
        using var data = new TempDir();
        var server = await LiveServer.StartAsync(data.Path);
        try
        {
            using var game = MenuGame.Remote(server.BaseUrl);
            var remote = game.Session.Remote;
            Done(game, remote.GuestAsync(), "the seller's account");
            // Gives the guest a name and password, because the seller has to log in again at the
            // end to be paid.
            Done(game, remote.UpgradeAsync("vende@example.com", "clave-del-vendedor-1", "Vende"), "the seller's sign-up");
            // A guest's three cards all play in its team; a pack from the shop brings copies it may sell.
            game.Nav.Push(new ShopScreen());
            MenuGame.Await(game, () => game.Visible<Button>().Any(b => b.Name == "buy-coins_small"), "the shop");
            game.Click(Named(game, "buy-coins_small"));
            // The purchase ends with the shop's reload, which lists it in the history.
            MenuGame.Await(game, () => game.VisibleLabels().Any(l => l.Text.StartsWith(L.T("shop.item.coins_small") + " · ", StringComparison.Ordinal)),
                "the coins");
            // The shop has just reloaded, so the test lets the change guard's settle time pass
            // before it clicks the next purchase.
            game.Run(ChangeGuard.SettleSeconds);
            game.Click(Named(game, "buy-pack_basic"));
            MenuGame.Await(game, () => game.Session.Profile?.Packs == 1, "the pack");
            game.Nav.Pop();
            var pack = new PackOpeningScreen();
            game.Nav.Push(pack);
            MenuGame.Await(game, () => game.Visible<Button>().Any(b => b.Name == "pack-open" && b.Enabled), "the pack screen");
            game.ClickText("pack.open");
            MenuGame.Await(game, () => pack.IsRevealing, "the opened pack");
            game.Nav.Pop();

            var teams = Done(game, remote.GetTeamsAsync(), "the teams");
            var (stack, copy) = FreeCopy(Done(game, remote.GetCollectionAsync(), "the collection"), teams);

            // Opened at the stack's rarity, so that the sell button of the chosen copy is on the
            // sheet.
            game.Nav.Push(new CardDetailScreen(stack.CardId, stack.Rarity));
            MenuGame.Await(game, () => game.Visible<Button>().Any(b => b.Name == "sell-" + copy.InstanceId), "the sell button");
            var sell = Named(game, "sell-" + copy.InstanceId);
            CardDetailScreenTests.ScrollTo(game, sell);
            game.Click(sell);
            MenuGame.Await(game, () => game.Nav.HasModal, "the sell dialog");
            // The price is the one the dialog suggests, not one typed by the test, so later sums
            // are worked out from it.
            var price = MarketSell.ParsePrice(game.Visible<TextField>().Single().Value);
            // The buyer will have 500 coins, so a price of up to 499 can be paid.
            Assert.InRange(price, 1, 499);
            game.ClickText("market.publish");
            MenuGame.Await(game, () => game.Shows("market.listed_badge"), "the listed copy");

            // Both accounts share one game: the seller logs out and a new guest becomes the buyer.
            remote.Logout();
            Done(game, remote.GuestAsync(), "the buyer's account");
            game.Nav.Pop();
            game.Nav.Push(new ShopScreen());
            MenuGame.Await(game, () => game.Visible<Button>().Any(b => b.Name == "buy-coins_small"), "the shop");
            game.Click(Named(game, "buy-coins_small"));
            MenuGame.Await(game, () => game.Session.Profile?.Coins == 500, "the buyer's coins");

            game.Nav.Pop();
            game.Nav.Push(new MarketScreen());
            MenuGame.Await(game, () => game.Shows("market.results.one", 1), "the listing");
            var buy = game.Visible<Button>().Single(b => b.Text == L.T("market.buy"));
            game.Click(buy);
            // The second click on the same button must not charge twice, which the buyer's balance
            // of 500 less one price confirms.
            game.Click(buy);
            MenuGame.Await(game, () => game.Shows("market.results", 0), "the sale");
            Assert.Equal(500 - price, Done(game, remote.GetProfileAsync(), "the buyer's coins").Coins);
            Assert.Contains(Done(game, remote.GetCollectionAsync(), "the buyer's cards"), s => s.CardId == stack.CardId && s.Count > 0);

            remote.Logout();
            Done(game, remote.LoginAsync("vende@example.com", "clave-del-vendedor-1"), "the seller again");
            // The seller bought 500 coins and spent part of them on the pack. On top of the rest
            // comes the price less the 5 percent fee: a sale at 100 adds 95.
            var left = 500 - Economy.ShopCatalog[0].EffectivePrice;
            Assert.Equal(left + price - MarketSell.Fee(price, 5), Done(game, remote.GetProfileAsync(), "the seller's coins").Coins);
        }
        finally
        {
            // Runs even when an assertion fails, and before the temporary data directory declared
            // above is disposed.
            await server.DisposeAsync();
        }
    }

    [Fact]
    public void A_quick_second_tap_on_next_waits_for_the_page_instead_of_asking_past_the_end()
    {
        using var server = new FakeGameServer();
        // Starts open, so the first page comes through; it is closed later to hold back the
        // second.
        using var gate = new ManualResetEventSlim(true);
        var listing = """{"id":7,"cardId":"gadmo","rarity":"Gold","level":3,"price":400}""";
        server.Route("GET /api/market/", () =>
        {
            // The time limit keeps a failing test from holding the server's thread for good.
            gate.Wait(TimeSpan.FromSeconds(10));
            return (200, """{"items":[""" + listing + """],"total":25,"feePercent":5}""");
        });
        server.Route("GET /api/market/mine", () => (200, "[]"));
        using var game = MenuGame.Remote(server.BaseUrl);
        game.Nav.Push(new MarketScreen());
        MenuGame.Await(game, () => game.Shows("market.results", 25), "the first page");
        var screen = (MarketScreen)game.Current!;
        // The 25 results fill two pages, so there is no way back from the first and none forward
        // from the second.
        Assert.False(game.Visible<Button>().Single(b => b.Text == L.T("market.prev")).Enabled);
        Assert.False(game.Visible<Button>().Single(b => b.Text == L.T("market.buy")).Enabled);

        gate.Reset();
        var next = game.Visible<Button>().Single(b => b.Text == L.T("market.next"));
        game.Click(next);
        game.Click(next);
        // Pages count from zero. The answer is still held here, so the second click must have been
        // ignored and not queued.
        Assert.Equal(1, screen.Query.Page);
        gate.Set();
        MenuGame.Await(game, () => game.Visible<Button>().Single(b => b.Text == L.T("market.prev")).Enabled, "the second page");

        Assert.Equal(1, screen.Query.Page);
        Assert.False(game.Visible<Button>().Single(b => b.Text == L.T("market.next")).Enabled);
        // One request for each page; a third would mean that the second click got through.
        Assert.Equal(2, server.Seen.Count(s => s == "GET /api/market/"));
    }

    [Fact]
    public void An_answer_to_an_older_page_request_never_replaces_a_newer_one()
    {
        // The server has to answer in parallel, or the held request would block the newer one too.
        using var server = new FakeGameServer(concurrent: true);
        using var older = new ManualResetEventSlim(false);
        var calls = 0;
        server.Route("GET /api/market/", () =>
        {
            // The first filter change is held until the second one has been answered and shown.
            var n = Interlocked.Increment(ref calls);
            if (n == 2)
                older.Wait(TimeSpan.FromSeconds(10));
            // Each answer has its own total, so the count on screen tells which one is shown.
            var total = n switch { 2 => 30, 3 => 7, _ => 25 };
            return (200, """{"items":[],"total":""" + total + ""","feePercent":5}""");
        });
        server.Route("GET /api/market/mine", () => (200, "[]"));
        using var game = MenuGame.Remote(server.BaseUrl);
        game.Nav.Push(new MarketScreen());
        MenuGame.Await(game, () => game.Shows("market.results", 25), "the first page");
        var screen = (MarketScreen)game.Current!;

        screen.Refilter(resetPage: true);
        // The second filter change waits until the first has reached the server; otherwise the two
        // could arrive in either order and the wrong one be held.
        MenuGame.Await(game, () => Volatile.Read(ref calls) == 2, "the older request at the server");
        screen.Refilter(resetPage: true);
        MenuGame.Await(game, () => game.Shows("market.results", 7), "the newer page");
        older.Set();
        MenuGame.Await(game, () => server.Answered == server.Seen.Count, "the older answer on its way");

        // The late answer reaches the game within a few frames; it must leave the newer page standing.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Runs on real time, because the late answer travels outside game time. Checking after
        // every frame also catches a page that is replaced just for a moment.
        while (clock.Elapsed.TotalSeconds < 1)
        {
            game.Frame();
            Assert.False(game.Shows("market.results", 30));
        }
        Assert.True(game.Shows("market.results", 7));
    }

    [Fact]
    public void On_a_phone_only_the_listings_scroll_and_the_pager_stays_in_reach()
    {
        using var server = new FakeGameServer();
        // A full page of listings is longer than a phone screen can be counted on to hold, so the
        // layout is tested under load.
        var items = string.Join(",", Enumerable.Range(1, MarketScreen.PageSize)
            .Select(i => """{"id":""" + i + ""","cardId":"gadmo","rarity":"Gold","level":3,"price":400}"""));
        server.Route("GET /api/market/", () => (200, """{"items":[""" + items + """],"total":60,"feePercent":5}"""));
        server.Route("GET /api/market/mine", () => (200, "[]"));
        using var game = MenuGame.Start(new SettingsData { Backend = BackendMode.Remote, ServerUrl = server.BaseUrl }, phone: true);
        game.Nav.Push(new MarketScreen());
        MenuGame.Await(game, () => game.Shows("market.results", 60), "the first page");
        game.Run(0.3);

        // There must be a single scroll view, the listings' own, so the page around it stays
        // still.
        var scroll = Assert.Single(game.Visible<ScrollView>());
        Assert.Equal(MarketScreen.ListingsName, scroll.Name);
        var next = game.Visible<Button>().Single(b => b.Text == L.T("market.next"));
        // Half a unit is allowed for rounding in the layout.
        Assert.True(next.WorldBound.Bottom <= game.App.Panel.Root.LayoutHeight + 0.5f, "the pager is below the screen");
        Assert.True(next.WorldBound.Bottom <= scroll.WorldBound.Top, "the pager sits above the listings");
        var first = game.App.Panel.Root.Find("listing-1")!;
        // The scroll area must be at least one listing high; a sliver of a list would pass the
        // checks above.
        Assert.True(scroll.WorldBound.Height >= first.WorldBound.Height, "not one whole listing fits in " + scroll.WorldBound.Height + " px");
    }

    /// <summary>
    /// At 5 percent, 19 gives 0.95 and so no fee, while 20 gives exactly 1.
    /// </summary>
    [Theory]
    [InlineData(19, 0)]
    [InlineData(20, 1)]
    [InlineData(100, 5)]
    public void The_fee_is_rounded_down(int price, int fee) => Assert.Equal(fee, MarketSell.Fee(price, 5));

    /// <summary>
    /// Zero stands for no usable price, whether the text is empty, made of letters or a lone minus
    /// sign.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("abc", 0)]
    [InlineData("-", 0)]
    [InlineData("250", 250)]
    public void The_typed_price_reads_as_a_whole_number_or_nothing(string text, int price)
    {
        Assert.Equal(price, MarketSell.ParsePrice(text));
        var range = new PriceSuggestionDto { Min = 1, Max = 1000 };
        // For 250 the fee is 12.5, rounded down to 12, which leaves 238. A price of 0 lies below
        // the minimum and gives the message with both limits.
        Assert.Equal(price == 0 ? L.T("market.bad_price", 1, 1000) : L.T("market.you_get", 238, 12, 5), MarketSell.Proceeds(price, range));
    }
}
