/*
 * Drives a RemoteBackend against a FakeServer and checks both ends of a call: the request the
 * server recorded, and what the backend returned, stored or announced. A test usually sets a
 * canned answer with Reply, awaits a backend method and then reads _server.Last. Session files go
 * to a temporary directory, and Store() opens a new SessionStore on the same path, so loading
 * after a save shows what reached the disk. ProfileChanged arrives through the static EventBus,
 * shared by the whole process; the xUnit collection keeps its member classes from running in
 * parallel over it.
 */
using Velno.Client.Core;
using Velno.Client.Net;
using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Client.Tests.Online;

[Collection(GlobalState.Name)]
public sealed class RemoteBackendTests : GlobalStateTest
{
    /// <summary>
    /// The token text is distinctive so that tests can search the session file and the log for it
    /// and notice a leak.
    /// </summary>
    private const string Auth = """{"token":"secret-token-1","accountId":"a1","displayName":"Ana","isGuest":true}""";
    private readonly FakeServer _server = new();
    private readonly TempDir _dir = new();
    private readonly List<string> _published = [];

    /// <summary>
    /// Subscribing before a backend exists means the first call's event is counted too. xUnit
    /// builds a new instance per test, so comparing the list with ["profile"] proves exactly one
    /// announcement in that test.
    /// </summary>
    public RemoteBackendTests() => EventBus.Subscribe<ProfileChanged>(_ => _published.Add("profile"));

    public override void Dispose()
    {
        _server.Dispose();
        _dir.Dispose();
        base.Dispose();
    }

    private SessionStore Store() => new(_dir.Path, "session.json");

    /// <summary>
    /// The address is passed as a delegate, and a null url falls back to the fake server's own
    /// address.
    /// </summary>
    private RemoteBackend Backend(string? url = null) => new(() => url ?? _server.BaseUrl, Store());

    [Fact]
    public async Task A_sign_in_holds_stores_and_announces_the_session_with_its_token_protected_on_disk()
    {
        var backend = Backend();
        _server.Reply(200, Auth);
        var auth = await backend.GuestAsync();

        Assert.Equal(("POST", "/api/auth/guest", "{}"), (_server.Last.Method, _server.Last.Path, _server.Last.Body));
        Assert.True(backend.IsAuthenticated);
        Assert.Equal("secret-token-1", backend.Token);
        Assert.Equal(["profile"], _published);
        // The raw text is read, not the loaded session, because Load would hand back the token
        // already unprotected.
        var file = File.ReadAllText(_dir.File("session.json"));
        Assert.DoesNotContain("secret-token-1", file);
        // The address stays readable beside the protected token. This match also pins the property
        // name's casing and JSON without spaces around the colon.
        Assert.Contains("\"BaseUrl\":\"" + _server.BaseUrl + "\"", file);
        Assert.Equal("secret-token-1", Store().Load(_server.BaseUrl)!.Token);
        // The mode must be exactly owner read and write (0600). GetUnixFileMode is not supported
        // on Windows, hence the guard.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(_dir.File(TokenProtector.KeyFileName)));
        Assert.Equal("a1", auth.AccountId);
        Assert.DoesNotContain(Logged, l => l.Message.Contains("secret-token-1"));
    }

    [Fact]
    public async Task A_session_that_cannot_be_written_still_signs_in_for_this_run()
    {
        // An ordinary file sits where the store expects its directory, so writing below it fails
        // without any permission setup.
        var blocker = _dir.File("taken");
        File.WriteAllText(blocker, "");
        var backend = new RemoteBackend(() => _server.BaseUrl, new SessionStore(blocker, "session.json"));
        _server.Reply(200, Auth);
        await backend.GuestAsync();
        Assert.True(backend.IsAuthenticated);
        var line = Assert.Single(Logged, l => l.Level == LogLevel.Error);
        Assert.StartsWith("Could not persist session: ", line.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("secret-token-1", line.Message);
    }

    [Fact]
    public async Task Unauthorized_signs_out_only_for_authenticated_operations()
    {
        var backend = Backend();
        _server.Reply(200, Auth);
        await backend.GuestAsync();
        // Drops the sign-in's own event, so the lists below count only what the 401 answers cause.
        _published.Clear();

        // The status decides the code: the body says bad_token, yet the exception carries
        // "unauthorized". Reading the config does not depend on the session, so its 401 leaves the
        // sign-in alone.
        _server.Reply(401, """{"error":"bad_token"}""");
        var config = await Assert.ThrowsAsync<BackendException>(backend.GetConfigAsync);
        Assert.Equal("unauthorized", config.Code);
        Assert.True(backend.IsAuthenticated);
        Assert.Empty(_published);

        _server.Reply(401, "");
        var profile = await Assert.ThrowsAsync<BackendException>(backend.GetProfileAsync);
        Assert.Equal("unauthorized", profile.Code);
        Assert.Equal("Bearer secret-token-1", _server.Last.Headers["Authorization"]);
        Assert.False(backend.IsAuthenticated);
        // The file goes together with the in-memory session; otherwise the next start would
        // restore a token the server has already refused.
        Assert.False(File.Exists(_dir.File("session.json")));
        Assert.Equal(["profile"], _published);
    }

    /// <summary>
    /// The stored address has to match exactly: even one extra trailing slash makes it another
    /// server. The empty request list shows that this is decided before anything is sent.
    /// </summary>
    [Theory]
    [InlineData("/")]
    [InlineData("x")]
    public async Task A_session_stored_for_another_server_is_not_restored_and_costs_no_request(string other)
    {
        Store().Save(_server.BaseUrl + other, new AuthInfo { Token = "t", AccountId = "a1" });
        Assert.False(await Backend().RestoreSessionAsync());
        Assert.Empty(_server.Requests);
    }

    [Fact]
    public async Task Restoring_keeps_the_session_while_the_server_is_away_and_drops_it_when_refused()
    {
        // Nothing is expected to listen on port 1, so the connection fails. That surfaces as a
        // network exception with the session kept, whereas a 401 below returns false and deletes
        // the stored session.
        Store().Save("http://127.0.0.1:1", new AuthInfo { Token = "t", AccountId = "a1" });
        var away = Backend("http://127.0.0.1:1");
        var e = await Assert.ThrowsAsync<BackendException>(away.RestoreSessionAsync);
        Assert.True(e.IsNetwork);
        Assert.True(away.IsAuthenticated);

        Store().Save(_server.BaseUrl, new AuthInfo { Token = "t", AccountId = "a1" });
        _server.Reply(401, "");
        var refused = Backend();
        Assert.False(await refused.RestoreSessionAsync());
        Assert.False(refused.IsAuthenticated);
        Assert.Null(Store().Load(_server.BaseUrl));

        Store().Save(_server.BaseUrl, new AuthInfo { Token = "t", AccountId = "a1" });
        _server.Reply(200, """{"displayName":"Ana"}""");
        Assert.True(await Backend().RestoreSessionAsync());
        // A restored token is tried out by requesting the profile, and success there is what makes
        // the restore return true.
        Assert.Equal("/api/profile", _server.Last.Path);
    }

    /// <summary>
    /// URL is replaced at run time because the server's address is not a compile-time constant. The
    /// first two files parse but hold no token, so they count as signed out without a warning; the
    /// last two cannot be read and must log one.
    /// </summary>
    [Theory]
    [InlineData("""{"BaseUrl":"URL","Auth":{"Token":"","AccountId":"a"}}""", false)]
    [InlineData("""{"BaseUrl":"URL","Auth":null}""", false)]
    [InlineData("{not json", true)]
    [InlineData("""{"BaseUrl":"URL","Auth":{"Token":"gcm1:AAAA","AccountId":"a"}}""", true)]
    public void A_stored_session_without_a_usable_token_is_none(string file, bool warns)
    {
        File.WriteAllText(_dir.File("session.json"), file.Replace("URL", _server.BaseUrl, StringComparison.Ordinal));
        Assert.Null(Store().Load(_server.BaseUrl));
        Assert.Equal(warns, Logged.Any(l => l.Level == LogLevel.Warning && l.Message.StartsWith("Stored session unreadable: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_token_from_an_older_install_is_read_in_clear_and_protected_by_the_next_save()
    {
        File.WriteAllText(_dir.File("session.json"), """{"BaseUrl":"http://h","Auth":{"Token":"plain-1","AccountId":"a","DisplayName":"A","IsGuest":false}}""");
        var auth = Store().Load("http://h")!;
        Assert.Equal("plain-1", auth.Token);
        // Loading accepts the clear token as it is; it is Save that writes it back in protected
        // form.
        Store().Save("http://h", auth);
        Assert.DoesNotContain("plain-1", File.ReadAllText(_dir.File("session.json")));
        Assert.Equal("plain-1", Store().Load("http://h")!.Token);
    }

    [Fact]
    public void The_market_query_keeps_its_order_and_encodes_text()
    {
        // Filters left unset are omitted, while sort and page are written even at their defaults,
        // newest and 0. Rarity goes out as its number here, although team bodies send it by name,
        // and a space becomes %20, not a plus sign.
        Assert.Equal("card=ana%20maria&rarity=2&sort=price_asc&page=2",
            RemoteBackend.MarketQuery(new MarketQueryDto { CardId = "ana maria", Rarity = Rarity.Epic, Sort = "price_asc", Page = 2 }));
        Assert.Equal("minLevel=3&maxLevel=9&sort=newest&page=0", RemoteBackend.MarketQuery(new MarketQueryDto { MinLevel = 3, MaxLevel = 9 }));
        Assert.Throws<ArgumentNullException>(() => RemoteBackend.MarketQuery(new MarketQueryDto { Sort = null! }));
    }

    [Fact]
    public async Task Bodies_and_paths_follow_the_endpoint_table()
    {
        var backend = Backend();
        _server.Reply(200, """{"state":{}}""");
        // Without a report the level is sent as won with empty rounds, and sessionId and
        // playedSeconds are left out. Bodies are compared as text, so property order matters.
        await backend.CompleteCampaignLevelAsync("arc1", 2, [7, 8], null);
        Assert.Equal("""{"arcId":"arc1","level":2,"won":true,"rounds":[],"participants":[7,8]}""", _server.Last.Body);

        _server.Reply(200, """{"state":{}}""");
        await backend.CompleteCampaignLevelAsync("arc1", 2, [7], new CampaignReport
        {
            SessionId = "s1",
            Won = false,
            Rounds = [[new ReportOrderDto { Fighter = 1, Action = "Basic", Target = 4 }]],
            PlayedSeconds = 12.5,
        });
        Assert.Equal("""{"sessionId":"s1","arcId":"arc1","level":2,"won":false,"rounds":[[{"fighter":1,"action":"Basic","target":4,"strong":false}]],"participants":[7],"playedSeconds":12.5}""", _server.Last.Body);

        await backend.BuyListingAsync(5);
        Assert.Equal(("POST", "/api/market/buy/5", "{}"), (_server.Last.Method, _server.Last.Path, _server.Last.Body));
        _server.Reply(200, """{"restored":["vip"]}""");
        Assert.Equal(["vip"], await backend.RestorePurchasesAsync());
        Assert.Equal("{}", _server.Last.Body);
        await backend.WithdrawListingAsync(6);
        // DELETE carries no body at all, unlike the POST calls, which send "{}" when they have
        // nothing to say.
        Assert.Equal(("DELETE", "/api/market/list/6", false), (_server.Last.Method, _server.Last.Path, _server.Last.HasBody));

        _server.Reply(200, """{"ok":true,"coins":10}""");
        await backend.PurchaseAsync("pack_basic", "idem-1", null);
        Assert.Equal("""{"itemId":"pack_basic"}""", _server.Last.Body);
        // The idempotency key travels as a header, and the null third argument adds no property to
        // the body.
        Assert.Equal("idem-1", _server.Last.Headers["Idempotency-Key"]);

        await backend.SaveTeamAsync(0, "Mi equipo", [new TeamCardDto("c1", Rarity.Gold, 3)]);
        Assert.Equal(("PUT", "/api/teams/0"), (_server.Last.Method, _server.Last.Path));
        Assert.Equal("""{"name":"Mi equipo","cards":[{"cardId":"c1","rarity":"Gold","instanceId":3}]}""", _server.Last.Body);

        _server.Reply(200, """{"cards":[{"cardId":"c1","rarity":"Common"}]}""");
        var pack = await backend.OpenPackAsync(PackKind.Plus);
        Assert.Equal("""{"type":"plus"}""", _server.Last.Body);
        Assert.Equal("c1", Assert.Single(pack).CardId);
    }

    [Fact]
    public async Task A_health_check_of_another_server_sends_no_token()
    {
        var backend = Backend();
        _server.Reply(200, Auth);
        await backend.GuestAsync();

        _server.Reply(200, """{"status":"ok","rules":"rules-8"}""");
        // This address differs from the configured one only by its trailing slash, and still the
        // token stays off. The slash is also dropped before the path is added, giving /health and
        // not //health.
        var health = await backend.PingAsync(_server.BaseUrl + "/");
        Assert.False(_server.Last.Headers.ContainsKey("Authorization"));
        Assert.Equal("/health", _server.Last.Path);
        Assert.True(health.Ok);

        _server.Reply(200, """{"status":"ok"}""");
        await backend.PingAsync();
        Assert.Equal("Bearer secret-token-1", _server.Last.Headers["Authorization"]);
    }

    [Fact]
    public async Task Resetting_the_history_announces_a_new_profile()
    {
        await Backend().ResetHistoryAsync();
        Assert.Equal(("POST", "/api/profile/reset", "{}"), (_server.Last.Method, _server.Last.Path, _server.Last.Body));
        Assert.Equal(["profile"], _published);
    }
}
