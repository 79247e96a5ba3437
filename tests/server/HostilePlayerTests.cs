/*
 * Drives the server through real HTTP clients and checks that what one account does cannot harm
 * the others: floods, stalled writes, stale listings, hidden characters, old tokens and unreadable
 * rows. Each test starts its own TestServer, signs players in through Guest or registration, and
 * acts through RemoteBackend. Where a state cannot be reached by a request, the test reaches
 * behind the API: OnSave changes a save under the account's hold, raw SQL plants or reads rows,
 * and the BeforeSaveWrite and BeforeHold hooks stop the server at a chosen moment. Time-based
 * limits run on a FakeTimeProvider, so they move when the test advances it. Tests that restart a
 * server pass the same folder to a second one and delete it themselves.
 */
using System.Net;
using System.Security.Cryptography;
using Microsoft.Extensions.Time.Testing;
using Velno.Client.Core;
using Velno.Client.Net;
using Velno.Engine.Model;

namespace Velno.Server.Tests;

/// <summary>What one player can do to the others, played through the real server on loopback.</summary>
public sealed class HostilePlayerTests
{
    // Bounds a wait for something the test itself set going; reaching it fails the test, it never paces one.
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);

    /// <summary>
    /// Turns an expected refusal into its error code. A call that succeeds, or fails with another
    /// exception type, fails the test here, so comparing the code also proves the refusal.
    /// </summary>
    private static async Task<string> Code(Task call) => (await Assert.ThrowsAsync<BackendException>(() => call)).Code;

    /// <summary>
    /// Signs in before returning, so callers may read Session straight away.
    /// </summary>
    private static async Task<RemoteBackend> Guest(TestServer server, string name)
    {
        var client = server.NewClient(name);
        await client.GuestAsync();
        return client;
    }

    /// <summary>
    /// Changes the save directly, without a request, for states such as granted coins or added
    /// copies. The work runs synchronously while the account is held; it must finish its use of the
    /// backend before returning, because the hold ends with it. Work with nothing to report returns
    /// a dummy 0.
    /// </summary>
    private static T OnSave<T>(TestServer server, RemoteBackend client, Func<LocalBackend, T> work)
    {
        var id = client.Session!.AccountId;
        using (server.Host.Hold(id))
            return work(server.Host.Backend(id));
    }

    /// <summary>
    /// Reads the save as written in the database, so assertions see what would survive a restart
    /// rather than what the server has in memory.
    /// </summary>
    private static LocalSave StoredSave(TestServer server, RemoteBackend client) =>
        Json.Deserialize<LocalSave>((string)server.Host.Db.Scalar("SELECT text FROM saves WHERE account_id = $a", ("$a", client.Session!.AccountId))!);

    /// <summary>
    /// Buys one item that succeeds, then sends more declined purchases than the server keeps, each
    /// under a new key, and looks at which records remain.
    /// </summary>
    [Fact]
    public async Task Fresh_keys_keep_an_accounts_purchase_records_bounded_and_a_recent_key_still_answers_as_before()
    {
        await using var server = await new TestServer().StartAsync();
        var a = await Guest(server, "a");
        Assert.Equal("Succeeded", (await a.PurchaseAsync("golden_frame", "frame-key", null)).Status);
        // Sixty more keys than the limit, so declined-0 to declined-59 must be pushed out and the
        // rest kept.
        var keys = Enumerable.Range(0, ServerHost.PurchaseRecords + 60).Select(i => "declined-" + i).ToList();
        foreach (var key in keys)
        {
            var declined = await a.PurchaseAsync("pack_ultimate", key, null);
            Assert.Equal(("Declined", "not_enough_coins"), (declined.Status, declined.Error));
        }

        var save = StoredSave(server, a);
        // The limit's worth of declined records plus the one successful purchase, which is the
        // oldest of them and still there.
        Assert.Equal(ServerHost.PurchaseRecords + 1, save.Purchases.Count);
        Assert.Contains(save.Purchases, p => p.IdempotencyKey == "frame-key");
        // Counting back by the limit lands on declined-60, the oldest declined key still kept. Its
        // answer must come from the record, which is what Duplicate shows.
        var recent = await a.PurchaseAsync("pack_ultimate", keys[^ServerHost.PurchaseRecords], null);
        Assert.Equal(("Declined", true), (recent.Status, recent.Duplicate));
        // A key belongs to the item it was first used for; sending it with another item is an
        // error, not a new purchase.
        Assert.Equal("key_reused_for_other_item", (await a.PurchaseAsync("pack_basic", keys[^1], null)).Error);
        // The frame's record outlived every declined one after it, so restoring still finds it.
        Assert.Equal(["golden_frame"], await a.RestorePurchasesAsync());
    }

    /// <summary>Holds every save write of one account at its start until the returned gate is set.</summary>
    private static (TaskCompletionSource Stalled, ManualResetEventSlim Release) HoldSaveWrites(TestServer server, string accountId)
    {
        // Stalled completes when a matching write has begun, and Release lets it go on. Callers
        // await the first before acting, set the second to continue, and dispose it.
        var stalled = new TaskCompletionSource();
        var release = new ManualResetEventSlim();
        server.Host.BeforeSaveWrite = id =>
        {
            // Other accounts' writes pass untouched; holding them too would make the tests see a
            // stall they caused themselves.
            if (id != accountId)
                return;
            // The hook can run for more than one write of the account, and a second SetResult
            // would throw.
            stalled.TrySetResult();
            // Blocks the server thread that is writing. The bound lets it go even if the test
            // fails before setting the gate.
            release.Wait(Bound);
        };
        return (stalled, release);
    }

    /// <summary>
    /// Freezes one account in the middle of a write, then checks that a second account can still
    /// both read and write.
    /// </summary>
    [Fact]
    public async Task One_accounts_stalled_write_does_not_hold_up_another_accounts_requests()
    {
        await using var server = await new TestServer().StartAsync();
        var slow = await Guest(server, "slow");
        var other = await Guest(server, "other");
        var (stalled, release) = HoldSaveWrites(server, slow.Session!.AccountId);
        using var held = release;
        var purchase = slow.PurchaseAsync("pack_basic", "stalled", null);
        // Without this wait the other player's requests might finish before the write had even
        // begun, and the test would prove nothing.
        await stalled.Task.WaitAsync(Bound);

        // The other player's reads and writes go through while the first account's write is held.
        Assert.Equal(0, (await other.GetProfileAsync().WaitAsync(Bound)).Coins);
        await other.RenameAsync("Otra Persona").WaitAsync(Bound);
        // Shows that the other player's answers came during the stall and not after it had ended.
        Assert.False(purchase.IsCompleted);
        release.Set();
        Assert.Equal("Declined", (await purchase.WaitAsync(Bound)).Status);
    }

    /// <summary>
    /// One held purchase occupies the account, then 200 reads arrive at once. Those within the
    /// account's share must wait and later succeed, and those beyond it must be refused at once,
    /// without touching another player.
    /// </summary>
    [Fact]
    public async Task A_flood_of_one_accounts_requests_waits_behind_itself_and_past_its_share_is_refused()
    {
        await using var server = await new TestServer().StartAsync();
        var flooder = await Guest(server, "flood");
        var other = await Guest(server, "other");
        var (stalled, release) = HoldSaveWrites(server, flooder.Session!.AccountId);
        using var held = release;
        var first = flooder.PurchaseAsync("pack_basic", "first", null);
        await stalled.Task.WaitAsync(Bound);

        // Two hundred at once while the first is served: its share waits without holding a thread, the rest is refused.
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 1_000 }) { BaseAddress = new Uri(server.Url) };
        // Half the requests use another casing of the path, so both spellings must count against
        // the same share.
        var flood = Enumerable.Range(0, 200).Select(async i =>
        {
            // The routes answer whatever the case of the path.
            using var get = new HttpRequestMessage(HttpMethod.Get, i % 2 == 0 ? "/api/profile" : "/API/Profile");
            get.Headers.Authorization = new("Bearer", flooder.Session!.Token);
            using var answer = await http.SendAsync(get);
            return (answer.StatusCode, await answer.Content.ReadAsStringAsync());
        }).ToList();
        // The held purchase already takes one place. With a share of 20, for example, 19 reads
        // would wait and 181 of the 200 would be refused.
        var waiting = ServerHost.RequestsPerAccount - 1;
        var refused = new List<(HttpStatusCode, string)>();
        // A copy, because finished requests are removed from it while the loop still needs the
        // full count of the flood.
        var pending = flood.ToList();
        while (refused.Count < flood.Count - waiting)
        {
            // Only refusals can complete while the write is held, so the first to finish are
            // collected as such. If the server refused fewer than expected, this wait would run
            // into the bound and fail.
            var done = await Task.WhenAny(pending).WaitAsync(Bound);
            pending.Remove(done);
            refused.Add(await done);
        }
        Assert.All(refused, r => Assert.Equal((HttpStatusCode.TooManyRequests, """{"error":"rate_limited"}"""), r));
        Assert.Equal(0, (await other.GetProfileAsync().WaitAsync(Bound)).Coins);
        // What is left must be exactly the account's share, still unanswered; an early answer
        // would mean a read got past the held purchase.
        Assert.Equal(waiting, pending.Count(t => !t.IsCompleted));

        release.Set();
        Assert.Equal("Declined", (await first.WaitAsync(Bound)).Status);
        // The waiting reads were delayed, not dropped: once the write is released, each gets a
        // normal answer.
        Assert.All(await Task.WhenAll(pending).WaitAsync(Bound), r => Assert.Equal(HttpStatusCode.OK, r.Item1));
    }

    /// <summary>
    /// Starts levels without reporting them and counts the stored sessions, first against the limit
    /// per account and then against their lifetime. Player b has a single session throughout and
    /// shows that a's starts do not touch it.
    /// </summary>
    [Fact]
    public async Task Levels_started_and_never_reported_keep_only_an_accounts_latest_sessions()
    {
        var clock = new FakeTimeProvider(DateTimeOffset.UtcNow);
        await using var server = await new TestServer(clock: clock).StartAsync();
        var a = await Guest(server, "a");
        var b = await Guest(server, "b");
        var arc = TestServer.Content.Campaign!.Arcs[0].Id;
        var team = (await a.GetTeamsAsync())[0].Cards;
        // SQLite returns COUNT as a boxed long, so the cast must be to long; unboxing straight to
        // int would throw.
        long Kept(RemoteBackend who) => (long)server.Host.Db.Scalar("SELECT COUNT(*) FROM campaign_sessions WHERE account_id = $a", ("$a", who.Session!.AccountId))!;

        var kept = (await b.StartCampaignLevelAsync(arc, 0, (await b.GetTeamsAsync())[0].Cards))!;
        // Counting this one, a starts 21 more sessions than the limit, so the first is among those
        // dropped.
        var first = (await a.StartCampaignLevelAsync(arc, 0, team))!;
        for (var i = 0; i < Campaign.SessionsPerAccount + 20; i++)
            await a.StartCampaignLevelAsync(arc, 0, team);
        Assert.Equal(Campaign.SessionsPerAccount, Kept(a));
        Assert.Equal(1, Kept(b));
        // Reporting a dropped session is refused, even though its id was once valid.
        Assert.Equal("no_session", await Code(a.CompleteCampaignLevelAsync(arc, 0, [], new CampaignReport { SessionId = first.SessionId, Won = false })));

        // The latest still reports; past their life the others go at the next start.
        clock.Advance(Campaign.SessionLife + TimeSpan.FromMinutes(1));
        var latest = (await a.StartCampaignLevelAsync(arc, 0, team))!;
        // The new start cleared the account's expired sessions, leaving only itself.
        Assert.Equal(1, Kept(a));
        await a.CompleteCampaignLevelAsync(arc, 0, [], new CampaignReport { SessionId = latest.SessionId, Won = false });
        // This session has outlived its life as well, yet it stays, since clearing happens on a
        // start by its own account. The id below confirms it is the same row.
        Assert.Equal(1, Kept(b));
        Assert.Equal(kept.SessionId, server.Host.Db.Scalar("SELECT id FROM campaign_sessions WHERE account_id = $a", ("$a", b.Session!.AccountId)));
    }

    /// <summary>
    /// Follows a listing through a reset of the seller's save, then plants rows that no longer
    /// match the save, to check that neither the market, a purchase nor a restart lets them
    /// through.
    /// </summary>
    [Fact]
    public async Task A_reset_withdraws_the_accounts_listings_and_a_listing_whose_copy_is_gone_is_never_shown_or_sold()
    {
        // Chosen here rather than by the server, so that a second server can open the same
        // database.
        var dir = Path.Combine(Path.GetTempPath(), "velno-server-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            var cardId = TestServer.Content.Catalog.Cards[0].Id;
            long stale;
            await using (var server = await new TestServer(dir: dir).StartAsync())
            {
                var seller = await Guest(server, "s");
                var buyer = await Guest(server, "b");
                OnSave(server, buyer, b => { b.GrantCoins(500); return 0; });
                // AddCopy returns the instance id of the new copy, which is what listing it needs.
                var epic = OnSave(server, seller, s => s.AddCopy(cardId, Rarity.Epic, 4));
                await seller.ListCardAsync(epic, 50);
                // Kept from before the reset, so the test can later try to buy by an id the buyer
                // has really seen.
                var listing = Assert.Single((await buyer.GetMarketAsync(new MarketQueryDto())).Items);

                await seller.ResetHistoryAsync();
                var page = await buyer.GetMarketAsync(new MarketQueryDto());
                Assert.Equal((0, 0), (page.Total, page.Items.Count));
                Assert.Empty(await seller.GetMyListingsAsync());
                Assert.Equal("listing_not_found", await Code(buyer.BuyListingAsync(listing.Id)));

                // A row an older server left behind, naming an id the new save has given to another copy.
                var reused = (await seller.GetCollectionAsync())[0];
                // Plants a listing by SQL, past the checks of a normal one. MAX(id) is the new row
                // because nothing else lists in the meantime.
                long Leave()
                {
                    server.Host.Db.Exec("INSERT INTO listings (seller, instance_id, card_id, rarity, level, wins, price, created) VALUES ($s, $i, $c, 2, 1, 4, 50, $t)",
                        ("$s", seller.Session!.AccountId), ("$i", reused.Copies[0].InstanceId), ("$c", cardId), ("$t", DateTime.UtcNow.ToString("O")));
                    return (long)server.Host.Db.Scalar("SELECT MAX(id) FROM listings")!;
                }
                Assert.Equal("listing_not_found", await Code(buyer.BuyListingAsync(Leave())));
                // The refused sale must cost the buyer nothing, and the next line checks that the
                // seller keeps the copy.
                Assert.Equal(500, (await buyer.GetProfileAsync()).Coins);
                Assert.Contains(await seller.GetCollectionAsync(), s => s.CardId == reused.CardId && s.Copies.Any(c => c.InstanceId == reused.Copies[0].InstanceId));
                Assert.Empty((await buyer.GetMarketAsync(new MarketQueryDto())).Items);
                // Planted last and left in place, so that the restart has a stale row to remove.
                stale = Leave();
            }
            // Starting again drops what the seller's save does not offer, before anyone sees it.
            await using (var again = await new TestServer(dir: dir).StartAsync())
            {
                Assert.Null(again.Host.Db.Scalar("SELECT id FROM listings WHERE id = $id", ("$id", stale)));
            }
        }
        finally
        {
            // Pooled connections keep the database file open after the server stops, and on
            // Windows an open file would make the delete fail.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Forces a narrow race: a sale looks up a listing that does not exist yet, and the listing
    /// appears before the sale takes its holds. The sale then holds the buyer's save but not the
    /// seller's, and must refuse.
    /// </summary>
    [Fact]
    public async Task A_listing_made_while_a_sale_of_its_id_is_on_its_way_is_not_sold_from_a_save_the_sale_does_not_hold()
    {
        await using var server = await new TestServer().StartAsync();
        var seller = await Guest(server, "s");
        var buyer = await Guest(server, "b");
        OnSave(server, buyer, b => { b.GrantCoins(500); return 0; });
        var copy = OnSave(server, seller, s => s.AddCopy(TestServer.Content.Catalog.Cards[0].Id, Rarity.Epic, 4));
        // SQLite keeps the last id given out in sqlite_sequence, so the next listing gets that
        // plus one. The table has no row before the first insert, hence the fallback: 0 + 1 = 1.
        var next = Convert.ToInt64(server.Host.Db.Scalar("SELECT seq FROM sqlite_sequence WHERE name = 'listings'") ?? 0L) + 1;
        var buyerId = buyer.Session!.AccountId;
        var listed = 0;
        // The seller lists between the sale's look-up of the seller (none yet) and the sale itself.
        server.Host.BeforeHold = ids =>
        {
            // Only the first hold that includes the buyer lists the card; the exchange makes later
            // ones pass. The hook is synchronous, so it blocks until the listing is stored, which
            // puts it before the sale goes on.
            if (ids.Contains(buyerId) && Interlocked.Exchange(ref listed, 1) == 0)
                seller.ListCardAsync(copy, 50).WaitAsync(Bound).GetAwaiter().GetResult();
        };

        Assert.Equal("listing_not_found", await Code(buyer.BuyListingAsync(next)));
        Assert.Equal(500, (await buyer.GetProfileAsync()).Coins);
        // The listing did get the predicted id, so the refusal above was not simply for a wrong
        // number.
        Assert.Equal(next, Assert.Single(await seller.GetMyListingsAsync()).Id);
        // The same purchase now finds the seller at look-up and goes through: 500 - 50 = 450
        // coins.
        await buyer.BuyListingAsync(next);
        Assert.Equal(450, (await buyer.GetProfileAsync()).Coins);
    }

    /// <summary>
    /// Lists a spare copy of a card the team already uses, then tries to save a team with that very
    /// copy, before and after withdrawing the listing.
    /// </summary>
    [Fact]
    public async Task A_listed_copy_cannot_join_a_team_saved_after_the_listing()
    {
        await using var server = await new TestServer().StartAsync();
        var a = await Guest(server, "a");
        var team = (await a.GetTeamsAsync())[0].Cards;
        // Same card and rarity as the team's first, so being listed is the only thing that can
        // make the swap wrong.
        var spare = OnSave(server, a, b => b.AddCopy(team[0].CardId, team[0].Rarity, 0));
        await a.ListCardAsync(spare, 30);

        List<TeamCardDto> withListed = [new(team[0].CardId, team[0].Rarity, spare), .. team.Skip(1)];
        Assert.Equal("card_listed", await Code(a.SaveTeamAsync(1, "Con la listada", withListed)));
        // Still the one team a new guest starts with: the refused save left nothing in the second
        // slot.
        Assert.Single(await a.GetTeamsAsync());

        await a.WithdrawListingAsync(Assert.Single(await a.GetMyListingsAsync()).Id);
        // Exactly the same cards as before are accepted once the listing is gone.
        await a.SaveTeamAsync(1, "Ya no", withListed);
        Assert.Equal(2, (await a.GetTeamsAsync()).Count);
    }

    /// <summary>
    /// Sends 200 guest sign-ins while the clock stands still, so no allowance returns during the
    /// loop and the number accepted depends only on the burst of 5.
    /// </summary>
    [Fact]
    public async Task Guests_from_one_address_are_limited_and_the_limit_comes_back_with_time()
    {
        var clock = new FakeTimeProvider(DateTimeOffset.UtcNow);
        await using var server = await new TestServer(clock: clock, guestBurst: 5).StartAsync();
        using var http = new HttpClient { BaseAddress = new Uri(server.Url) };
        var answers = new List<(HttpStatusCode, string)>();
        for (var i = 0; i < 200; i++)
        {
            using var answer = await http.PostAsync("/api/auth/guest", null);
            // Only refusals have a fixed body to compare; an accepted answer carries its own
            // token.
            answers.Add((answer.StatusCode, answer.StatusCode == HttpStatusCode.OK ? "" : await answer.Content.ReadAsStringAsync()));
        }
        Assert.Equal(5, answers.Count(a => a.Item1 == HttpStatusCode.OK));
        // Skipping five also checks the order: the accepted ones are the first five.
        Assert.All(answers.Skip(5), a => Assert.Equal((HttpStatusCode.TooManyRequests, """{"error":"rate_limited"}"""), a));
        // Refused requests must not leave accounts behind.
        Assert.Equal(5L, server.Host.Db.Scalar("SELECT COUNT(*) FROM accounts"));
        Assert.Equal("rate_limited", await Code(server.NewClient("late").GuestAsync()));

        // One interval gives back one sign-in, so the first guest after it gets in and the second
        // does not.
        clock.Advance(server.Options.GuestEvery);
        await server.NewClient("later").GuestAsync();
        Assert.Equal("rate_limited", await Code(server.NewClient("too soon").GuestAsync()));
    }

    /// <summary>
    /// Each entry must still contain "Ana" once its hidden characters are taken out, because the
    /// theory looks for that in the cleaned team name.
    /// </summary>
    public static TheoryData<string> HiddenCharacters => new()
    {
        "Ana\u202Eelif",        // turns the rest of the line around
        "An\u200Ba",            // zero-width space
        "Ana\u200D\u200D",      // zero-width joiners
        "\u2066Ana\u2069",      // isolates
        "Ana\u200Fx",           // right-to-left mark
        "Ana\0x",               // NUL
        "\u001B[31mAna",        // ESC and a colour
        "Ana\u0085x",           // next line
        "Ana\u2028x",           // line separator
        "Ana\uFEFFx",           // byte order mark
        "Ana\U000E0041x",       // tag character
    };

    /// <summary>
    /// The same text meets two rules: display names and addresses are refused outright, while a
    /// team name is accepted and cleaned.
    /// </summary>
    [Theory]
    [MemberData(nameof(HiddenCharacters))]
    public async Task Names_and_addresses_that_hide_or_turn_characters_are_refused_and_team_names_lose_them(string text)
    {
        await using var server = await new TestServer().StartAsync();
        var a = await Guest(server, "a");
        var before = (await a.GetProfileAsync()).DisplayName;
        Assert.Equal("invalid_display_name", await Code(a.RenameAsync(text)));
        Assert.Equal("invalid_display_name", await Code(server.NewClient("r").RegisterAsync("r@example.com", "contraseña segura", text)));
        Assert.Equal("invalid_email", await Code(server.NewClient("e").RegisterAsync(text + "@example.com", "contraseña segura", "Eva")));
        // Neither the refused rename nor the refused registrations changed the name.
        Assert.Equal(before, (await a.GetProfileAsync()).DisplayName);

        var team = (await a.GetTeamsAsync())[0];
        await a.SaveTeamAsync(3, text, team.Cards);
        var saved = (await a.GetTeamsAsync()).Single(t => t.Slot == 3).Name;
        Assert.False(PlainText.HasHidden(saved));
        Assert.Contains("Ana", saved, StringComparison.Ordinal);

        // Letters from anywhere, and pictures, are names like any other.
        await a.RenameAsync("Ñandú 🐦 Ωmega");
        // The bird lies outside the basic plane and takes two chars in a C# string, so this also
        // covers surrogate pairs.
        Assert.Equal("Ñandú 🐦 Ωmega", (await a.GetProfileAsync()).DisplayName);
    }

    /// <summary>
    /// Plants three names, restarts on the same folder and reads them back through the accounts of
    /// the new server.
    /// </summary>
    [Fact]
    public async Task Names_stored_with_hidden_characters_before_lose_them_at_the_next_start()
    {
        var dir = Path.Combine(Path.GetTempPath(), "velno-server-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            string[] ids;
            await using (var server = await new TestServer(dir: dir).StartAsync())
            {
                var clients = new[] { await Guest(server, "a"), await Guest(server, "b"), await Guest(server, "c") };
                ids = [.. clients.Select(c => c.Session!.AccountId)];
                // Written by SQL because a rename would refuse the first two.
                foreach (var (id, name) in ids.Zip(["Ana\u202Eelif", "\u200B\u200BAb\u200B", "Eva Perón"]))
                    server.Host.Db.Exec("UPDATE accounts SET display_name = $n WHERE id = $id", ("$n", name), ("$id", id));
            }
            await using (var again = await new TestServer(dir: dir).StartAsync())
            {
                var names = ids.Select(id => again.Host.Accounts.ById(id)!.DisplayName).ToList();
                Assert.Equal("Anaelif", names[0]);
                // Only "Ab" would remain of this one, and the account gets a guest name instead.
                Assert.StartsWith("Invitado ", names[1], StringComparison.Ordinal);
                Assert.Equal("Eva Perón", names[2]);
            }
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Compares a player who returns just before the token would lapse with one who stays away,
    /// then checks that lapsed tokens leave the table.
    /// </summary>
    [Fact]
    public async Task A_token_lives_while_it_is_used_and_is_gone_after_weeks_without_use()
    {
        var clock = new FakeTimeProvider(DateTimeOffset.UtcNow);
        await using var server = await new TestServer(clock: clock).StartAsync();
        var a = await Guest(server, "a");
        var idle = await Guest(server, "idle");
        var life = Accounts.TokenLife;

        // Each use starts the time again, so a player who comes back within the life never signs in anew.
        for (var i = 0; i < 3; i++)
        {
            // Three rounds come to three lives less three days, far beyond one life, so a stays
            // signed in only if each use renews the token.
            clock.Advance(life - TimeSpan.FromDays(1));
            await a.GetProfileAsync();
        }
        Assert.Equal("unauthorized", await Code(idle.GetProfileAsync()));
        // The client drops its session when the server answers unauthorized.
        Assert.False(idle.IsAuthenticated);

        var b = await Guest(server, "b");
        // Passes the life of both a's and b's tokens, since neither is used after this point until
        // the final checks.
        clock.Advance(life + TimeSpan.FromMinutes(1));
        await Guest(server, "c");
        // Signing in prunes the table: of four tokens only the one just made is left.
        Assert.Equal(1L, server.Host.Db.Scalar("SELECT COUNT(*) FROM tokens"));
        Assert.Equal("unauthorized", await Code(a.GetProfileAsync()));
        Assert.Equal("unauthorized", await Code(b.GetProfileAsync()));
    }

    /// <summary>
    /// Plants three rows that cannot be read, beside one good listing: a date that is no date, a
    /// level of 0 and a rarity of 9.
    /// </summary>
    [Fact]
    public async Task One_unreadable_listing_is_left_out_and_the_market_still_answers()
    {
        await using var server = await new TestServer().StartAsync();
        var seller = await Guest(server, "s");
        var buyer = await Guest(server, "b");
        var copy = OnSave(server, seller, s => s.AddCopy(TestServer.Content.Catalog.Cards[0].Id, Rarity.Gold, 0));
        await seller.ListCardAsync(copy, 40);
        var id = seller.Session!.AccountId;
        server.Host.Db.Exec("""
            INSERT INTO listings (seller, instance_id, card_id, rarity, level, wins, price, created) VALUES
                ($s, 901, 'x', 1, 1, 0, 10, 'no es una fecha'), ($s, 902, 'x', 1, 0, 0, 10, '2026-01-01T00:00:00Z'),
                ($s, 903, 'x', 9, 1, 0, 10, '2026-01-01T00:00:00Z')
            """, ("$s", id));
        // The server runs in the test's own process, so redirecting Console.Error captures what it
        // reports. The old writer is put back in the finally, since it is shared by the whole
        // process.
        var told = new StringWriter();
        var errors = Console.Error;
        Console.SetError(told);
        MarketPageDto page;
        try
        {
            page = await buyer.GetMarketAsync(new MarketQueryDto());
            // A second read that meets the same bad rows, needed for the count of reports below.
            Assert.Single(await seller.GetMyListingsAsync());
        }
        finally
        {
            Console.SetError(errors);
        }
        Assert.Equal(40, Assert.Single(page.Items).Price);
        // Met twice, told once.
        Assert.Equal(3, told.ToString().Split('\n').Count(l => l.Contains("does not read", StringComparison.Ordinal)));
        var bad = (long)server.Host.Db.Scalar("SELECT MIN(id) FROM listings WHERE instance_id = 901")!;
        // A bad row cannot be bought by its id either.
        Assert.Equal("listing_not_found", await Code(buyer.BuyListingAsync(bad)));
    }

    /// <summary>
    /// Puts a registered account back to the old way of storing passwords, then checks that a
    /// correct sign-in upgrades it, and that a wrong password or a second sign-in changes nothing.
    /// </summary>
    [Fact]
    public async Task An_old_hash_signs_in_and_is_made_again_at_todays_rounds()
    {
        await using var server = await new TestServer(passwordRounds: 2_000).StartAsync();
        var a = server.NewClient("a");
        await a.RegisterAsync("ana@example.com", "contraseña segura", "Ana");
        var id = a.Session!.AccountId;
        // As the first version stored it: 100 000 rounds, and no count beside the hash.
        var oldSalt = RandomNumberGenerator.GetBytes(16);
        // A null count is how an old row is recognised, so the hash beside it has to be made with
        // the legacy number of rounds.
        server.Host.Db.Exec("UPDATE accounts SET pw_hash = $h, pw_salt = $s, pw_rounds = NULL WHERE id = $id",
            ("$h", Accounts.Hash("contraseña segura", oldSalt, Accounts.LegacyPbkdf2Iterations)), ("$s", oldSalt), ("$id", id));
        (byte[] Hash, byte[] Salt, long? Rounds) Stored() => server.Host.Db.Query("SELECT pw_hash, pw_salt, pw_rounds FROM accounts WHERE id = $id",
            r => ((byte[])r[0], (byte[])r[1], r.IsDBNull(2) ? (long?)null : r.GetInt64(2)), ("$id", id)).Single();

        Assert.Equal("invalid_credentials", await Code(server.NewClient("x").LoginAsync("ana@example.com", "contraseña mala")));
        // A failed sign-in must not rewrite the stored hash.
        Assert.Null(Stored().Rounds);
        await server.NewClient("b").LoginAsync("ana@example.com", "contraseña segura");
        var now = Stored();
        Assert.Equal(2_000L, now.Rounds);
        // The upgrade makes a new salt as well, so the hash is recomputed below from the stored
        // one.
        Assert.NotEqual(oldSalt, now.Salt);
        Assert.Equal(Accounts.Hash("contraseña segura", now.Salt, 2_000), now.Hash);
        await server.NewClient("c").LoginAsync("ana@example.com", "contraseña segura");
        // The rounds now match the server's setting, so this sign-in leaves the hash alone; a new
        // one would have had a new salt and differed.
        Assert.Equal(now.Hash, Stored().Hash);
    }

    /// <summary>
    /// Checks the file modes on a fresh database and on one that others could read before the
    /// start.
    /// </summary>
    [Fact]
    public async Task The_database_and_its_folder_are_for_their_owner_only()
    {
        // Windows has no Unix file modes, and reading them there throws.
        if (OperatingSystem.IsWindows())
            return;
        await using var server = await new TestServer().StartAsync();
        await Guest(server, "a");
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(server.Dir));
        var files = Directory.GetFiles(server.Dir, ServerHost.DbFileName + "*");
        // The write-ahead log holds recent data too. Requiring it here ensures the loop below
        // covers more than the main file.
        Assert.Contains(files, f => f.EndsWith("-wal", StringComparison.Ordinal));
        // The file name is part of both tuples so that a failure says which file has the wrong
        // mode.
        foreach (var file in files)
            Assert.Equal((file, UnixFileMode.UserRead | UnixFileMode.UserWrite), (file, File.GetUnixFileMode(file)));

        // A database an older version left readable by everyone is narrowed at the next start.
        var dir = Directory.CreateTempSubdirectory("velno-server-test-").FullName;
        try
        {
            var old = Path.Combine(dir, ServerHost.DbFileName);
            // SQLite takes an empty file for a new database, so the server can start on it while
            // the file keeps the mode set next.
            File.WriteAllBytes(old, []);
            File.SetUnixFileMode(old, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
            await using (var again = await new TestServer(dir: dir).StartAsync())
                await Guest(again, "b");
            foreach (var file in Directory.GetFiles(dir, ServerHost.DbFileName + "*"))
                Assert.Equal((file, UnixFileMode.UserRead | UnixFileMode.UserWrite), (file, File.GetUnixFileMode(file)));
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(dir, true);
        }
    }
}
