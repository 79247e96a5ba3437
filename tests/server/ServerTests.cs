/*
 * Drives a running server through the same doors a game client uses and checks its answers, its
 * stored state and its error codes. The tests start their own TestServer and reach it by
 * RemoteBackend calls, plain HTTP requests or a raw WebSocket, with Grant stepping round the
 * network to hand out coins. Refusals go through Code, which turns a failed call into its error
 * code. Match tests either let Play run a whole RemoteMatchSession, or use Socket, Say and Next to
 * exchange single messages. Where time matters a fake clock is advanced first and the server's
 * Tick is called after it, so deadlines pass without real waiting.
 */
using System.Net;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json.Nodes;
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.Net;
using Velno.Engine.Battle;
using Velno.Engine.Core;

namespace Velno.Server.Tests;

/// <summary>
/// No fields are kept here, so whatever a test changes lives in the server it started. Locals
/// declared with using are disposed in reverse order, which closes sessions and sockets before the
/// server declared ahead of them.
/// </summary>
public sealed class ServerTests
{
    /// <summary>
    /// Awaits a call that must fail and gives back its error code. The task is already running when
    /// it gets here; a call that succeeds, or fails with another exception type, fails the test in
    /// the assertion.
    /// </summary>
    private static async Task<string> Code(Task call)
    {
        var error = await Assert.ThrowsAsync<BackendException>(() => call);
        return error.Code;
    }

    /// <summary>
    /// Adds coins straight on the host, with no request. The client must have signed in first,
    /// since the account id comes from its session, and the account is held while its backend is
    /// changed.
    /// </summary>
    private static void Grant(TestServer server, RemoteBackend client, int coins)
    {
        using (server.Host.Hold(client.Session!.AccountId))
            server.Host.Backend(client.Session!.AccountId).GrantCoins(coins);
    }

    [Fact]
    public async Task A_guest_starts_empty_and_every_account_route_answers()
    {
        await using var server = await new TestServer().StartAsync();
        var a = server.NewClient("a");
        await a.GuestAsync();
        var profile = await a.GetProfileAsync();
        Assert.Equal((0, 0), (profile.Coins, profile.Packs));
        Assert.False((await a.GetConfigAsync()).DevLogin);
        Assert.NotEmpty((await a.GetCatalogAsync()).Cards);
        Assert.NotEmpty((await a.GetOddsAsync()).Packs);
        var teams = await a.GetTeamsAsync();
        Assert.NotEmpty(teams[0].Cards);
        // Slot 1 follows the starter team in slot 0, so the list must hold exactly two teams
        // afterwards.
        await a.SaveTeamAsync(1, "Otro", teams[0].Cards);
        Assert.Equal(2, (await a.GetTeamsAsync()).Count);
        await a.RenameAsync("Nuevo Nombre");
        Assert.Equal("Nuevo Nombre", (await a.GetProfileAsync()).DisplayName);
        // Asked for before anything is bought, so there is no pack of this kind to open.
        Assert.Equal("no_packs", await Code(a.OpenPackAsync(PackKind.Plus)));

        var shop = await a.GetShopAsync();
        // The basic price of 100 is what the next steps rely on: the grant below covers exactly
        // one basic pack.
        Assert.Equal([100, 500, 1500], new[] { "pack_basic", "pack_plus", "pack_ultimate" }.Select(id => shop.First(i => i.Id == id).EffectivePrice));
        Grant(server, a, 100);
        // The last argument says "declined", yet this coin purchase goes through: 100 - 100 leaves
        // 0 coins and one pack.
        await a.PurchaseAsync("pack_basic", Guid.NewGuid().ToString("N"), "declined");
        var after = await a.GetProfileAsync();
        Assert.Equal((0, 1), (after.Coins, after.Packs));
        // Needs the purchase above, which left one basic pack to open; opening it yields five
        // cards.
        Assert.Equal(5, (await a.OpenPackAsync(PackKind.Basic)).Count);
        Assert.NotEmpty(await a.GetPurchaseHistoryAsync());
        Assert.Empty(await a.RestorePurchasesAsync());
        Assert.Empty(await a.GetMatchHistoryAsync());
        Assert.NotNull(await a.GetStatsAsync());
        Assert.Empty(await a.GetRewardsAsync());
        Assert.NotEmpty(await a.GetCollectionAsync());
        await a.ResetHistoryAsync();
        Assert.NotNull(await a.GetCampaignAsync());
    }

    [Fact]
    public async Task A_name_the_save_would_refuse_is_refused_before_the_account_changes()
    {
        await using var server = await new TestServer().StartAsync();
        var a = server.NewClient("a");
        await a.GuestAsync();
        // Two letters are too few for a name, while the three-letter one further down is accepted;
        // 25 characters are too many.
        Assert.Equal("invalid_display_name", await Code(a.UpgradeAsync("ana@example.com", "contraseña segura", "Al")));
        // Together these two checks show the refused upgrade left nothing behind: the account is
        // still a guest, and the e-mail and password do not sign anyone in.
        Assert.True((await a.GetProfileAsync()).IsGuest);
        Assert.Equal("invalid_credentials", await Code(server.NewClient("b").LoginAsync("ana@example.com", "contraseña segura")));
        Assert.Equal("invalid_display_name", await Code(a.RenameAsync(new string('x', 25))));
        Assert.Equal("invalid_display_name", await Code(server.NewClient("c").RegisterAsync("eva@example.com", "contraseña segura", "Ev")));
        // The same e-mail goes through now with a valid name. Had the refused attempt reserved it,
        // this would fail as already taken.
        await a.UpgradeAsync("ana@example.com", "contraseña segura", "Ana");
        Assert.Equal("Ana", (await a.GetProfileAsync()).DisplayName);
    }

    [Fact]
    public async Task Passwords_tokens_and_a_restart()
    {
        // Both servers below open this one folder, so the second starts from what the first
        // stored. The random suffix keeps parallel or repeated runs apart.
        var dir = Path.Combine(Path.GetTempPath(), "velno-server-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Declared outside the first server's block because the token has to outlive that
            // server.
            string token;
            // The block form matters: the first server is fully disposed at its end, before
            // another one opens the same folder.
            await using (var server = await new TestServer(dir: dir).StartAsync())
            {
                var a = server.NewClient("a");
                token = (await a.RegisterAsync("ana@example.com", "contraseña segura", "Ana")).Token;
                // The address differs from the registered one in letter case alone and still
                // counts as taken.
                Assert.Equal("email_taken", await Code(server.NewClient("b").RegisterAsync("ANA@example.com", "otra clave 123", "Otra")));
                // The one-letter name would be refusable as well, so this also pins that the
                // password error is the one reported.
                Assert.Equal("weak_password", await Code(server.NewClient("b").RegisterAsync("b@example.com", "corta", "B")));
                var wrong = await Assert.ThrowsAsync<BackendException>(() => server.NewClient("c").LoginAsync("ana@example.com", "equivocada"));
                Assert.Equal(("invalid_credentials", 400), (wrong.Code, wrong.Status));
                Assert.Equal("dev_login_disabled", await Code(a.DevLoginAsync("dev")));
                var recovery = await a.RecoverRequestAsync("ana@example.com");
                // Without the dev flag the recovery token is not handed back in the answer; the
                // dev server in the sign-in test does return it.
                Assert.Null(recovery.DevToken);
            }
            await using (var again = await new TestServer(dir: dir).StartAsync())
            {
                // A bare HTTP client carries the token issued before the restart, so a good answer
                // shows that tokens are stored and not just held in memory.
                using var http = new HttpClient { BaseAddress = new Uri(again.Url) };
                http.DefaultRequestHeaders.Authorization = new("Bearer", token);
                Assert.Contains("\"displayName\":\"Ana\"", await http.GetStringAsync("/api/profile"), StringComparison.Ordinal);
                var d = again.NewClient("d");
                await d.LoginAsync("ana@example.com", "contraseña segura");
                Assert.Equal("Ana", (await d.GetProfileAsync()).DisplayName);
            }
        }
        finally
        {
            // Pooled SQLite connections can keep the database file open after the server is gone,
            // and on Windows an open file blocks the delete, so the pools are cleared first.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public async Task Outdated_rules_and_bad_tokens_and_junk_bodies_are_refused()
    {
        await using var server = await new TestServer().StartAsync();
        using var http = new HttpClient { BaseAddress = new Uri(server.Url) };
        // Reads the body before the response is disposed and returns it with the status, so
        // callers hold no live response.
        async Task<(HttpStatusCode, string)> Send(HttpRequestMessage request)
        {
            using var answer = await http.SendAsync(request);
            return (answer.StatusCode, await answer.Content.ReadAsStringAsync());
        }
        // This request has no token either, so getting 426 and not 401 shows that the rules
        // version is judged before the sign-in.
        var old = new HttpRequestMessage(HttpMethod.Get, "/api/profile");
        old.Headers.Add("X-Client-Rules", "rules-1");
        Assert.Equal((HttpStatusCode.UpgradeRequired, """{"error":"client_outdated"}"""), await Send(old));
        // The same outdated header is harmless here: the health route answers whatever rules the
        // caller has.
        var health = new HttpRequestMessage(HttpMethod.Get, "/health");
        health.Headers.Add("X-Client-Rules", "rules-1");
        Assert.Equal(HttpStatusCode.OK, (await Send(health)).Item1);
        // With no rules header the request gets past the version check and is stopped for its
        // missing token.
        Assert.Equal(HttpStatusCode.Unauthorized, (await Send(new HttpRequestMessage(HttpMethod.Get, "/api/teams"))).Item1);

        var a = server.NewClient("a");
        var auth = await a.GuestAsync();
        // Four kinds of bad body: broken JSON, an array in place of an object, a field of the
        // wrong type, and 70,000 characters of non-JSON text.
        foreach (var body in new[] { "{not json", "[1,2]", "{\"type\": 5}", new string('x', 70_000) })
        {
            // Built anew on each pass because an HttpRequestMessage cannot be sent twice.
            var request = new HttpRequestMessage(HttpMethod.Post, "/api/packs/open") { Content = new StringContent(body, Encoding.UTF8, "application/json") };
            request.Headers.Authorization = new("Bearer", auth.Token);
            var (status, text) = await Send(request);
            // Any 4xx will do, but a 5xx would mean the junk got as far as an unhandled failure.
            // The Math.Min keeps the slice valid for bodies shorter than ten characters, such as
            // "[1,2]".
            Assert.True((int)status is >= 400 and < 500, body[..Math.Min(10, body.Length)] + " gave " + status);
            Assert.Contains("error", text, StringComparison.Ordinal);
        }
        Assert.Equal(0, (await a.GetProfileAsync()).Coins);
    }

    [Fact]
    public async Task The_market_sells_a_copy_once_and_the_coins_add_up()
    {
        await using var server = await new TestServer().StartAsync();
        var seller = server.NewClient("s");
        await seller.GuestAsync();
        // The 100 coins go entirely on the pack, so the seller stands at 0 before the sale; the
        // sum at the end counts on that.
        Grant(server, seller, 100);
        await seller.PurchaseAsync("pack_basic", Guid.NewGuid().ToString("N"), null);
        await seller.OpenPackAsync(PackKind.Basic);
        var teams = await seller.GetTeamsAsync();
        var collection = await seller.GetCollectionAsync();
        // Picks a copy of a card that the saved team uses, matching by card id.
        var inTeam = collection.First(s => teams[0].Cards.Any(c => c.CardId == s.CardId)).Copies[0].InstanceId;
        Assert.Equal("card_in_team", await Code(seller.ListCardAsync(inTeam, 50)));
        // The opposite pick: a card whose id appears nowhere in the team, so nothing stops its
        // sale. First throws if the collection has no such card.
        var free = collection.First(s => teams[0].Cards.All(c => c.CardId != s.CardId)).Copies[0].InstanceId;
        Assert.Equal("bad_price", await Code(seller.ListCardAsync(free, 0)));
        await seller.ListCardAsync(free, 80);
        Assert.Equal("card_listed", await Code(seller.ListCardAsync(free, 90)));
        var listing = Assert.Single(await seller.GetMyListingsAsync());
        // The suggestion equals 80, the price of the one listing made so far.
        Assert.Equal(80, (await seller.SuggestPriceAsync(free)).Price);

        var buyers = new[] { server.NewClient("b1"), server.NewClient("b2") };
        foreach (var b in buyers)
        {
            await b.GuestAsync();
            Grant(server, b, 100);
        }
        // Someone else's listing is reported as not found, the same as one that does not exist.
        Assert.Equal("listing_not_found", await Code(buyers[0].WithdrawListingAsync(listing.Id)));
        // Copy ids count per account: one the buyer has no copy under is the seller's alone, not the buyer's to use.
        var mine = (await buyers[0].GetCollectionAsync()).SelectMany(s => s.Copies).Max(c => c.InstanceId);
        // The listed copy is left out, so the refusal below can only be about ownership and not
        // about an open listing.
        var theirs = collection.SelectMany(s => s.Copies).First(c => c.InstanceId > mine && c.InstanceId != free).InstanceId;
        Assert.Equal("card_not_owned", await Code(buyers[0].ListCardAsync(theirs, 10)));
        // Checks that crafting with the seller's copies is refused, without pinning which error
        // code comes back.
        await Assert.ThrowsAsync<BackendException>(() => buyers[0].CraftAsync(listing.CardId, listing.Rarity, [theirs, free, inTeam]));
        var page = await buyers[0].GetMarketAsync(new MarketQueryDto { Sort = "price_asc" });
        Assert.Equal(1, page.Total);
        Assert.False(page.Items[0].Mine);
        // Both buyers go for the listing at the same time. ContinueWith turns each outcome into
        // true or false, so the losing buyer's exception does not make WhenAll throw.
        var results = await Task.WhenAll(buyers.Select(b => b.BuyListingAsync(listing.Id).ContinueWith(t => t.IsCompletedSuccessfully)));
        Assert.Equal(1, results.Count(ok => ok));
        var coins = new List<int>();
        foreach (var c in buyers.Append(seller))
            coins.Add((await c.GetProfileAsync()).Coins);
        // Buyers start with 100 each and the seller with 0. The market keeps 80 * 5 / 100 = 4, so
        // the winner ends on 20, the loser on 100 and the seller on 76, which makes 196.
        Assert.Equal(100 + 100 + 0 - 80 * 5 / 100, coins.Sum());
        Assert.Empty(await seller.GetMyListingsAsync());
        Assert.DoesNotContain(await seller.GetCollectionAsync(), s => s.Copies.Any(c => c.InstanceId == free));
        // WhenAll keeps the results in the order of its tasks, so the position of the true result
        // is also the winner's position among the buyers.
        var winner = buyers[Array.IndexOf(results, true)];
        Assert.Contains(await winner.GetCollectionAsync(), s => s.CardId == listing.CardId);
    }

    [Fact]
    public async Task A_forged_campaign_log_pays_nothing_and_a_session_is_used_once()
    {
        await using var server = await new TestServer().StartAsync();
        var a = server.NewClient("a");
        await a.GuestAsync();
        var campaign = TestServer.Content.Campaign!;
        var arc = campaign.Arcs[0];
        var team = (await a.GetTeamsAsync())[0].Cards;
        var session = await a.StartCampaignLevelAsync(arc.Id, 0, team);
        Assert.NotNull(session);
        // Claims a win with a log of a single round that has no orders in it.
        var forged = new CampaignReport { SessionId = session!.SessionId, Won = true, Rounds = [[]] };
        Assert.Equal("report_rejected", await Code(a.CompleteCampaignLevelAsync(arc.Id, 0, [], forged)));
        // Without a report there is no session id to look up, so the level cannot be completed.
        Assert.Equal("no_session", await Code(a.CompleteCampaignLevelAsync(arc.Id, 0, [], null)));
        Assert.Equal(0, (await a.GetProfileAsync()).Coins);
        // The rejected forgery did not use up the session: an honest loss is still accepted under
        // the same id. After that, a second report meets "session_used".
        await a.CompleteCampaignLevelAsync(arc.Id, 0, [], new CampaignReport { SessionId = session.SessionId, Won = false });
        Assert.Equal("session_used", await Code(a.CompleteCampaignLevelAsync(arc.Id, 0, [], new CampaignReport { SessionId = session.SessionId, Won = false })));
        var other = server.NewClient("o");
        await other.GuestAsync();
        // The id is real but belongs to another account. The answer is "no_session" and not
        // "session_used", so an account learns nothing of other accounts' sessions.
        Assert.Equal("no_session", await Code(other.CompleteCampaignLevelAsync(arc.Id, 0, [], forged)));
        Assert.DoesNotContain((await a.GetCampaignAsync()).LevelsDone, l => l.Value > 0);
    }

    [Fact]
    public async Task The_browser_sign_in_stand_in_checks_the_challenge_once()
    {
        await using var server = await new TestServer(dev: true).StartAsync();
        var a = server.NewClient("a");
        Assert.True((await a.GetConfigAsync()).GoogleEnabled);
        var verifier = Pkce.NewVerifier();
        // Redirects are not followed because the code is read from the Location header; following
        // it would lose that response.
        using var http = new HttpClient(new HttpClientHandler { AllowAutoRedirect = false }) { BaseAddress = new Uri(server.Url) };
        // Each call begins a new sign-in with the challenge made from the same verifier, then
        // takes everything after "code=" in the redirect address.
        async Task<string> NewCode()
        {
            using var answer = await http.GetAsync(GoogleLoginUrl.Start(server.Url, Pkce.Challenge(verifier)));
            return answer.Headers.Location!.ToString().Split("code=")[1];
        }
        // The code is genuine but the verifier is a fresh one that does not match the challenge,
        // so the exchange fails. A new code is fetched for the attempt that should pass.
        Assert.Equal("invalid_code", await Code(a.ExchangeGoogleCodeAsync(await NewCode(), Pkce.NewVerifier())));
        var code = await NewCode();
        var auth = await a.ExchangeGoogleCodeAsync(code, verifier);
        Assert.False(auth.IsGuest);
        // Even with the right verifier, a code that has been exchanged is refused the second time.
        Assert.Equal("invalid_code", await Code(server.NewClient("b").ExchangeGoogleCodeAsync(code, verifier)));
        Assert.True((await server.NewClient("d").DevLoginAsync("Dev")) is { IsGuest: false });

        var e = server.NewClient("e");
        await e.RegisterAsync("eva@example.com", "primera clave", "Eva");
        var token = (await e.RecoverRequestAsync("eva@example.com")).DevToken!;
        // A wrong guess does not spend the token: the true one still works on the next line.
        Assert.Equal("invalid_recovery_token", await Code(e.RecoverConfirmAsync("eva@example.com", token + "0", "segunda clave")));
        await e.RecoverConfirmAsync("eva@example.com", token, "segunda clave");
        // Changing the password by recovery ends the session the client already had, so it must
        // sign in again.
        Assert.Equal("unauthorized", await Code(e.GetProfileAsync()));
        await e.LoginAsync("eva@example.com", "segunda clave");
        Assert.Equal("invalid_recovery_token", await Code(e.RecoverConfirmAsync("eva@example.com", token, "tercera clave")));
    }

    /// <summary>
    /// Plays a match to its end with the automatic player and returns the result. Handlers are
    /// attached before StartAsync so that an early event is not missed, and a match that has not
    /// ended within 90 seconds fails with a timeout.
    /// </summary>
    private static async Task<MatchEndView> Play(RemoteMatchSession session, TaskCompletionSource<MatchEndView>? ended = null, Action<int>? afterRound = null)
    {
        ended ??= new();
        session.Ended += e => ended.TrySetResult(e);
        // Orders go out only while the round is in planning and a view exists. A round opened
        // again after a reconnect comes through here too.
        session.RoundOpened += _ =>
        {
            if (session.Phase == MatchPhase.Planning && session.View is { } view)
                session.SubmitOrders(AutoPlayer.Decide(view, TestServer.Content));
        };
        session.RoundResolved += (_, view) => afterRound?.Invoke(view.Round);
        await session.StartAsync();
        return await ended.Task.WaitAsync(TimeSpan.FromSeconds(90));
    }

    [Fact]
    public async Task A_match_against_the_bot_ends_with_history_and_rewards()
    {
        await using var server = await new TestServer().StartAsync();
        var a = server.NewClient("a");
        await a.GuestAsync();
        using var session = new RemoteMatchSession(a, new MatchRequest { Kind = MatchKind.Ai });
        var end = await Play(session);
        Assert.True(end.Rounds > 0);
        var history = Assert.Single(await a.GetMatchHistoryAsync());
        Assert.Equal("Ai", history.Kind);
        // Rewards are owed only to matches long enough to count and not forfeited, so a short
        // match skips this check.
        if (end.Rounds >= Economy.MinRewardRounds && end.Reason != "forfeit")
            Assert.True(end.Rewards!.Coins >= ServerHost.MinMatchCoins);
    }

    [Fact]
    public async Task A_public_match_survives_a_cut_link_and_a_private_room_has_a_six_letter_code()
    {
        await using var server = await new TestServer(dev: true).StartAsync();
        var a = server.NewClient("a");
        var b = server.NewClient("b");
        await a.GuestAsync();
        await b.GuestAsync();
        var states = new List<ConnectionState>();
        using (var sa = new RemoteMatchSession(a, new MatchRequest { Kind = MatchKind.Public }))
        using (var sb = new RemoteMatchSession(b, new MatchRequest { Kind = MatchKind.Public }))
        {
            sa.ConnectionChanged += states.Add;
            var dropped = false;
            // Cuts the first player's link once, after round 2 resolves. The flag prevents a
            // second cut should round 2 be reported again.
            var ea = Play(sa, afterRound: round =>
            {
                if (round == 2 && !dropped)
                {
                    dropped = true;
                    sa.DebugDropConnection();
                }
            });
            var eb = Play(sb);
            var ends = await Task.WhenAll(ea, eb);
            // Each client sees the winner from its own side, so a decided match gives 0 to one and
            // 1 to the other, which add up to 1. In a draw both must say -1.
            Assert.True(ends[0].WinnerSide == -1 ? ends[1].WinnerSide == -1 : ends[0].WinnerSide + ends[1].WinnerSide == 1);
            Assert.Equal(ends[0].Reason, ends[1].Reason);
            // If the match ended by round 2, the cut may have come too late for any reconnect, so
            // the link states are checked only for longer matches.
            if (ends[0].Rounds > 2)
            {
                Assert.Contains(ConnectionState.Reconnecting, states);
                Assert.Equal(ConnectionState.Connected, states[^1]);
            }
        }

        using var host = new RemoteMatchSession(a, new MatchRequest { Kind = MatchKind.PrivateCreate });
        var room = new TaskCompletionSource<string>();
        host.RoomCodeChanged += () => room.TrySetResult(host.RoomCode ?? "");
        // Started but not awaited: the host's match cannot end before the guest has joined, and
        // the guest needs the room code first.
        var hostEnd = Play(host);
        var code = await room.Task.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Matches("^[A-Z]{6}$", code);
        using var guest = new RemoteMatchSession(b, new MatchRequest { Kind = MatchKind.PrivateJoin, Code = code });
        await Task.WhenAll(hostEnd, Play(guest));
        // One entry for the public match and one for the private room.
        Assert.Equal(2, (await a.GetMatchHistoryAsync()).Count);
    }

    /// <summary>
    /// Opens a raw match socket signed in with the token. Replacing "http" with "ws" also turns an
    /// https address into wss. The caller disposes the socket.
    /// </summary>
    private static async Task<ClientWebSocket> Socket(TestServer server, string token)
    {
        var ws = new ClientWebSocket();
        ws.Options.SetRequestHeader("Authorization", "Bearer " + token);
        await ws.ConnectAsync(new Uri(server.Url.Replace("http", "ws", StringComparison.Ordinal) + "/ws"), CancellationToken.None);
        return ws;
    }

    private static Task Say(ClientWebSocket ws, string text) =>
        ws.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, CancellationToken.None);

    /// <summary>
    /// Reads until a message of the wanted type arrives and throws away the others, so calls must
    /// follow the order in which the server sends. The ten-second limit applies to each receive,
    /// not to the whole wait.
    /// </summary>
    private static async Task<JsonObject> Next(ClientWebSocket ws, string type)
    {
        var buffer = new byte[1 << 20];
        while (true)
        {
            var length = 0;
            WebSocketReceiveResult r;
            // A message may come in several frames; each is appended after the bytes already read,
            // and the text is parsed once the last frame is in.
            do
            {
                r = await ws.ReceiveAsync(new ArraySegment<byte>(buffer, length, buffer.Length - length), CancellationToken.None).WaitAsync(TimeSpan.FromSeconds(10));
                length += r.Count;
            }
            while (!r.EndOfMessage);
            var m = JsonNode.Parse(Encoding.UTF8.GetString(buffer, 0, length))!.AsObject();
            if ((string?)m["t"] == type)
                return m;
        }
    }

    [Fact]
    public async Task Junk_and_oversized_messages_get_an_error_and_the_link_stays()
    {
        await using var server = await new TestServer(dev: true).StartAsync();
        var auth = await server.NewClient("a").GuestAsync();
        using var ws = await Socket(server, auth.Token);
        // All cases share one socket, so an answer to a later line also shows the earlier ones did
        // not close it. Note the pairs: a team that is no number is a bad message, while the
        // number 7 is a bad slot; malformed orders outside a match are answered with
        // "no_active_match".
        foreach (var (text, code) in new[]
        {
            ("not json", "bad_message"),
            ("{\"t\":\"orders\",\"orders\":5}", "no_active_match"),
            ("{\"t\":\"queue\",\"team\":\"zero\"}", "bad_message"),
            ("{\"t\":\"play_ai\",\"team\":7}", "bad_slot"),
            ("{\"t\":\"join_private\",\"code\":\"ZZZZZZ\",\"team\":0}", "room_not_found"),
            ("{\"t\":\"whatever\"}", "unknown_message"),
            (new string(' ', 40_000), "message_too_large"),
        })
        {
            await Say(ws, text);
            Assert.Equal(code, (string?)(await Next(ws, "error"))["code"]);
        }
        // A final normal exchange proves the link still works after the oversized message.
        await Say(ws, "{\"t\":\"ping\"}");
        await Next(ws, "pong");
    }

    [Fact]
    public async Task A_refused_order_names_its_command_and_leaves_the_round_open()
    {
        // The fake clock stands still, so the round deadline cannot pass by itself and round 1 can
        // be closed by the orders alone.
        var clock = new Microsoft.Extensions.Time.Testing.FakeTimeProvider(DateTimeOffset.UtcNow);
        await using var server = await new TestServer(clock: clock).StartAsync();
        using var ws = await Socket(server, (await server.NewClient("a").GuestAsync()).Token);
        // The error repeats the sender's "cmd", which lets a client tie a refusal to the command
        // that caused it, even outside a match.
        await Say(ws, "{\"t\":\"orders\",\"cmd\":\"early\",\"orders\":[]}");
        var early = await Next(ws, "error");
        Assert.Equal(("no_active_match", "early"), ((string?)early["code"], (string?)early["cmd"]));
        await Say(ws, "{\"t\":\"play_ai\",\"team\":0}");
        await Next(ws, "round_open");
        var sent = 0;
        // Fields of the wrong type, including the fraction 0.5, are bad messages. An unknown
        // action name is a bad action, and so is an entry that is no object at all.
        foreach (var (order, code) in new[]
        {
            ("{\"fighter\":\"one\",\"action\":\"Basic\",\"target\":0}", "bad_message"),
            ("{\"fighter\":0,\"action\":\"Basic\",\"target\":[0]}", "bad_message"),
            ("{\"fighter\":0.5,\"action\":\"Basic\",\"target\":0}", "bad_message"),
            ("{\"fighter\":0,\"action\":\"Shout\",\"target\":0}", "bad_action"),
            ("7", "bad_action"),
        })
        {
            // Gives each attempt its own name, c1 to c5, so an answer to an earlier one cannot
            // pass for this one.
            var cmd = "c" + ++sent;
            await Say(ws, "{\"t\":\"orders\",\"cmd\":\"" + cmd + "\",\"orders\":[" + order + "]}");
            var refused = await Next(ws, "error");
            Assert.Equal((code, cmd), ((string?)refused["code"], (string?)refused["cmd"]));
        }
        // None of them counted as the round's orders: the next ones are taken and resolve round 1.
        await Say(ws, Orders("good").ToJsonString());
        Assert.Equal("good", (string?)(await Next(ws, "orders_ack"))["cmd"]);
        Assert.Equal(1, (int)(await Next(ws, "round_result"))["snapshot"]!["round"]!);
    }

    [Fact]
    public async Task A_player_away_35_seconds_loses_by_disconnect_and_hears_it_on_return()
    {
        // Time moves only when the test advances it, so the absence is measured exactly however
        // slow the run is.
        var clock = new Microsoft.Extensions.Time.Testing.FakeTimeProvider(DateTimeOffset.UtcNow);
        await using var server = await new TestServer(dev: true, clock: clock).StartAsync();
        var ta = (await server.NewClient("a").GuestAsync()).Token;
        var tb = (await server.NewClient("b").GuestAsync()).Token;
        var wa = await Socket(server, ta);
        using var wb = await Socket(server, tb);
        await Say(wa, "{\"t\":\"queue\",\"team\":0}");
        // Waiting for "queued" before the other player joins fixes the seats: the first in the
        // queue becomes side 0, which the winner check and the resume below depend on.
        await Next(wa, "queued");
        await Say(wb, "{\"t\":\"queue\",\"team\":0}");
        await Next(wb, "match_start");
        var open = await Next(wb, "round_open");
        Assert.True((long)open["deadlineMs"]! - clock.GetUtcNow().ToUnixTimeMilliseconds() <= 120_000);

        // Abort drops the connection with no closing handshake, as a lost network would.
        wa.Abort();
        wa.Dispose();
        // The server must have noticed the loss before the clock moves, or the absence would be
        // counted from a later moment.
        Assert.False((bool)(await Next(wb, "opponent_status"))["connected"]!);
        // After 20 seconds the match is still live; 16 more make 36, past the limit, and the next
        // Tick ends it.
        clock.Advance(TimeSpan.FromSeconds(20));
        server.Tick();
        Assert.Equal(1, server.Hub.LiveMatches);
        clock.Advance(TimeSpan.FromSeconds(16));
        server.Tick();
        var end = await Next(wb, "match_end");
        // Side 1 is the player who stayed.
        Assert.Equal(("disconnect", 1), ((string?)end["reason"], (int)end["winner"]!));

        // The match is already over, yet the returning player is first told the seat and then the
        // result that was missed.
        using var back = await Socket(server, ta);
        Assert.Equal(0, (int)(await Next(back, "resume"))["you"]!);
        Assert.Equal("disconnect", (string?)(await Next(back, "match_end"))["reason"]);
    }

    [Fact]
    public async Task A_failed_write_fails_the_request_and_restores_the_stored_save()
    {
        await using var server = await new TestServer().StartAsync();
        var a = server.NewClient("a");
        await a.GuestAsync();
        // Granted before the fault is set, because the coins have to be stored for the restore to
        // bring them back.
        Grant(server, a, 100);
        // Makes database writes fail until it is cleared, so the purchase cannot be saved.
        server.Host.Db.WriteFault = () => true;
        var failed = await Assert.ThrowsAsync<BackendException>(() => a.PurchaseAsync("pack_basic", Guid.NewGuid().ToString("N"), null));
        Assert.Equal(("busy", 503), (failed.Code, failed.Status));
        server.Host.Db.WriteFault = null;
        var profile = await a.GetProfileAsync();
        // The purchase would have left 0 coins and one pack; 100 and 0 show that the unsaved
        // change was dropped and the stored state is back.
        Assert.Equal((100, 0), (profile.Coins, profile.Packs));
        Assert.Empty(await a.GetPurchaseHistoryAsync());
    }

    [Fact]
    public async Task A_match_that_is_forfeited_while_reconnecting_ends_once_the_link_is_back()
    {
        await using var server = await new TestServer().StartAsync();
        var a = server.NewClient("a");
        await a.GuestAsync();
        using var session = new RemoteMatchSession(a, new MatchRequest { Kind = MatchKind.Ai });
        var ended = new TaskCompletionSource<MatchEndView>();
        // Attached before the start, like the round handler below, so neither event can be missed.
        session.Ended += e => ended.TrySetResult(e);
        var started = new TaskCompletionSource();
        session.RoundOpened += _ => started.TrySetResult();
        await session.StartAsync();
        await started.Task.WaitAsync(TimeSpan.FromSeconds(10));
        // The order is the point: the link is cut first, so the forfeit is given while there is no
        // connection and has to take effect after the reconnect.
        session.DebugDropConnection();
        session.Forfeit();
        var end = await ended.Task.WaitAsync(TimeSpan.FromSeconds(20));
        // The forfeiting player is side 0 in its own view, so the win goes to 1.
        Assert.Equal((1, "forfeit"), (end.WinnerSide, end.Reason));
        Assert.Equal("forfeit", Assert.Single(await a.GetMatchHistoryAsync()).Reason);
    }

    /// <summary>
    /// Builds an orders message with an empty list. That is a valid submission which the server
    /// acknowledges, so tests can close a round without choosing any action.
    /// </summary>
    private static JsonObject Orders(string cmd) => new() { ["t"] = "orders", ["cmd"] = cmd, ["orders"] = new JsonArray() };

    [Fact]
    public async Task Rounds_resolve_at_the_deadline_and_orders_in_the_gap_are_dropped_and_a_return_gets_the_round_again()
    {
        var clock = new Microsoft.Extensions.Time.Testing.FakeTimeProvider(DateTimeOffset.UtcNow);
        await using var server = await new TestServer(dev: true, clock: clock).StartAsync();
        var ta = (await server.NewClient("a").GuestAsync()).Token;
        var tb = (await server.NewClient("b").GuestAsync()).Token;
        var wa = await Socket(server, ta);
        using var wb = await Socket(server, tb);
        await Say(wa, "{\"t\":\"create_private\",\"team\":0}");
        var code = (string?)(await Next(wa, "room"))["code"];
        // The code is sent in lower case on purpose: joining must not depend on letter case.
        await Say(wb, "{\"t\":\"join_private\",\"team\":0,\"code\":\"" + code!.ToLowerInvariant() + "\"}");
        var open = await Next(wa, "round_open");
        var deadline = DateTimeOffset.FromUnixTimeMilliseconds((long)open["deadlineMs"]!);

        await Say(wa, Orders("a1").ToJsonString());
        Assert.Equal("a1", (string?)(await Next(wa, "orders_ack"))["cmd"]);
        await Next(wb, "opponent_ready");
        // A second submission in the same round is refused and named by its own "cmd"; the first
        // one stands.
        await Say(wa, Orders("a2").ToJsonString());
        var twice = await Next(wa, "error");
        Assert.Equal(("already_submitted", "a2"), ((string?)twice["code"], (string?)twice["cmd"]));

        // Nothing resolves early: only just after the deadline, with the missing side's orders empty.
        clock.SetUtcNow(deadline);
        server.Tick();
        clock.Advance(TimeSpan.FromSeconds(1));
        server.Tick();
        Assert.Equal(1, (int)(await Next(wb, "round_result"))["snapshot"]!["round"]!);
        await Next(wa, "round_result");
        // Sent after round 1 resolved and before round 2 opens. If it were kept for round 2, "b2"
        // below would be refused as already submitted.
        await Say(wb, Orders("gap").ToJsonString());
        // The pong comes after the server has handled the orders before it.
        await Say(wb, "{\"t\":\"ping\"}");
        await Next(wb, "pong");
        // The next round opens after a short gap, which 0.3 seconds of clock time and one Tick are
        // enough to cover.
        clock.Advance(TimeSpan.FromSeconds(0.3));
        server.Tick();
        Assert.Equal(2, (int)(await Next(wb, "round_open"))["round"]!);
        await Next(wa, "round_open");
        await Say(wb, Orders("b2").ToJsonString());
        Assert.Equal("b2", (string?)(await Next(wb, "orders_ack"))["cmd"]);

        // A link that comes back is resumed unasked and, having sent nothing, is offered the round again.
        wa.Abort();
        wa.Dispose();
        using var back = await Socket(server, ta);
        // Arrives without being asked for. "submitted" is false because this player sent orders in
        // round 1 but none in round 2.
        var resume = await Next(back, "resume");
        Assert.Equal((0, false), ((int)resume["you"]!, (bool)resume["submitted"]!));
        clock.Advance(TimeSpan.FromSeconds(0.3));
        server.Tick();
        Assert.Equal(2, (int)(await Next(back, "round_open"))["round"]!);
    }

    [Fact]
    public async Task Only_a_match_against_the_bot_pauses_and_its_clock_stops_meanwhile()
    {
        var clock = new Microsoft.Extensions.Time.Testing.FakeTimeProvider(DateTimeOffset.UtcNow);
        await using var server = await new TestServer(clock: clock).StartAsync();
        using var ws = await Socket(server, (await server.NewClient("a").GuestAsync()).Token);
        // No match is running yet, so there is nothing to pause.
        await Say(ws, "{\"t\":\"pause\"}");
        Assert.Equal("cannot_pause", (string?)(await Next(ws, "error"))["code"]);
        await Say(ws, "{\"t\":\"play_ai\",\"team\":0}");
        var open = await Next(ws, "round_open");
        // Time left in the round when it opened. The clock does not move before the pause, so this
        // is also what must be left afterwards.
        var left = (long)open["deadlineMs"]! - clock.GetUtcNow().ToUnixTimeMilliseconds();
        await Say(ws, "{\"t\":\"pause\"}");
        await Next(ws, "paused");
        clock.Advance(TimeSpan.FromSeconds(300));
        server.Tick();
        await Say(ws, "{\"t\":\"resume\"}");
        var resumed = await Next(ws, "resumed");
        // The deadline is moved by the length of the pause. With 60 seconds left, for example, a
        // 300-second pause puts it 360 seconds after the start, and 60 are still left on resuming.
        Assert.Equal(left, (long)resumed["deadlineMs"]! - clock.GetUtcNow().ToUnixTimeMilliseconds());
        await Say(ws, Orders("c1").ToJsonString());
        // Still round 1: the Tick during the pause did not resolve it, although the clock had run
        // on by five minutes.
        Assert.Equal(1, (int)(await Next(ws, "round_result"))["snapshot"]!["round"]!);
    }

    [Fact]
    public async Task A_replayed_campaign_win_pays_once_and_a_retry_after_a_change_of_account_waits()
    {
        await using var server = await new TestServer().StartAsync();
        var a = server.NewClient("a");
        var authA = await a.GuestAsync();
        var campaign = TestServer.Content.Campaign!;
        var arc = campaign.Arcs[0];
        var session = (await a.StartCampaignLevelAsync(arc.Id, 0, (await a.GetTeamsAsync())[0].Cards))!;

        // The level played as the client plays it, from the seed and team the server handed out.
        var cards = session.Team.ConvertAll(t => new CampaignCard(t.CardId, t.Rarity, t.Level));
        // Uses the seed, team and opening from the server's session, because the report is checked
        // against that session and a battle built from other values would not match its log.
        var battle = new Battle(TestServer.Content.Catalog, CampaignBattle.Setup(campaign, arc, 0, cards, session.SeedValue, "player"));
        var bot = CampaignBattle.NewBot();
        var rng = CampaignBattle.NewBotRng(session.SeedValue);
        var log = new List<List<Order>>();
        while (!battle.IsOver)
        {
            var orders = AutoPlayer.Decide(ViewMapper.FromBattle(battle, 0), TestServer.Content);
            // A non-null result means the orders were refused, so the round is played with none
            // instead. The log must record what was really played, hence the reassignment before
            // the call.
            if (CampaignBattle.PlayRound(battle, bot, rng, session.Opening, orders) is not null)
            {
                orders = [];
                CampaignBattle.PlayRound(battle, bot, rng, session.Opening, orders);
            }
            log.Add(orders);
            if (!battle.IsOver)
                battle.RevealExternalIfDue();
        }
        // The rest of the test needs a genuine win for side 0 to report, so it stops here if the
        // automatic player did not win.
        Assert.Equal(0, battle.Result!.Winner);
        var report = CampaignReport.From(session.SessionId, true, log);

        // The first attempt meets a failed write; the player changes account before the retry, which must then wait.
        var outbox = new PendingReportService(new PendingReportStore(server.Dir, "pending.json"), () => a.Session?.AccountId,
            r => a.CompleteCampaignLevelAsync(r.ArcId, r.Level, r.Participants, r.ToReport()));
        // The report is stored under the account signed in at this moment, which is what later
        // keeps it from being sent for another one.
        var pending = outbox.Enqueue(session.SessionId, arc.Id, 0, [], report, 30, owned: true)!;
        server.Host.Db.WriteFault = () => true;
        // The callback runs between the failed attempt and the retry. It clears the fault, so the
        // retry is held back by the change of account and not by the database.
        var outcome = await outbox.SendAsync(pending, [0], async _ =>
        {
            server.Host.Db.WriteFault = null;
            await a.GuestAsync();
        });
        Assert.Equal(ReportKind.Retryable, outcome.Kind);
        // The unsent report stays filed under the first account, ready for when that player
        // returns.
        Assert.Contains(outbox.Store.ForAccount(authA.AccountId), p => p.Id == pending.Id);

        // A second client takes up the first account from its saved session, because the first
        // client now belongs to the new guest.
        var again = new RemoteBackend(() => server.Url, new SessionStore(server.Dir, "session-again.json"));
        new SessionStore(server.Dir, "session-again.json").Save(server.Url, authA);
        Assert.True(await again.RestoreSessionAsync());
        // The attempt that failed on the write paid nothing, so the win is still unpaid here.
        Assert.Equal(0, (await again.GetProfileAsync()).Coins);
        var paid = await again.CompleteCampaignLevelAsync(arc.Id, 0, [], report);
        Assert.True(paid.FirstWin);
        Assert.Equal(paid.Points, (await again.GetProfileAsync()).Coins);
        // The same winning report sent again is refused, so the payment checked above is made
        // once.
        Assert.Equal("session_used", await Code(again.CompleteCampaignLevelAsync(arc.Id, 0, [], report)));
    }

    [Fact]
    public async Task Sign_in_attempts_are_limited_for_a_minute()
    {
        var clock = new Microsoft.Extensions.Time.Testing.FakeTimeProvider(DateTimeOffset.UtcNow);
        await using var server = await new TestServer(clock: clock).StartAsync();
        var a = server.NewClient("a");
        // Uses up the full allowance. Failed attempts count, and each still gets the ordinary
        // answer; the one after the last allowed is answered with 429.
        for (var i = 0; i < Accounts.MaxAttemptsPerMinute; i++)
            Assert.Equal("invalid_credentials", await Code(a.LoginAsync("nadie@example.com", "lo que sea")));
        var limited = await Assert.ThrowsAsync<BackendException>(() => a.LoginAsync("nadie@example.com", "lo que sea"));
        Assert.Equal(("rate_limited", 429), (limited.Code, limited.Status));
        // A whole minute on the fake clock opens the allowance again. No Tick is needed, so the
        // limit is worked out when an attempt arrives.
        clock.Advance(TimeSpan.FromMinutes(1));
        Assert.Equal("invalid_credentials", await Code(a.LoginAsync("nadie@example.com", "lo que sea")));
    }
}
