/*
 * Drives RemoteBackend and the Google sign-in flow against a real server on loopback, so that
 * client and server are checked to agree on routes, data and error codes. The base class starts a
 * server for each test, and two tests replace it with another on the same folder and port.
 * Backends differ by the session file they use, so one test can play several devices. The sign-in
 * tests stand in for the browser: they open the address the flow hands out, read the deep link
 * from the redirect and give it back to the flow.
 */
using System.Net;
using Velno.Client.Net;
using Velno.Engine.Core;

namespace Velno.Client.Tests.Online.Live;

[Collection(GlobalState.Name)]
public sealed class LiveBackendTests : LiveServerTest
{
    /// <summary>
    /// The address is read through Server at call time, so a backend follows a replaced server. Two
    /// backends with the same name share a session file, which is how a restarted client is
    /// imitated; another name gives a client that is not signed in.
    /// </summary>
    private RemoteBackend Backend(string? name = null) => new(() => Server.BaseUrl, new SessionStore(ClientDir.Path, name ?? "session.json"));

    [Fact]
    public async Task Every_route_answers_a_fresh_guest_through_the_client()
    {
        var backend = Backend();
        var health = await backend.PingAsync();
        Assert.Equal(EngineInfo.RulesVersion, health.Rules);
        var config = await backend.GetConfigAsync();
        Assert.True(config.DevLogin);

        var guest = await backend.GuestAsync();
        Assert.True(guest.IsGuest);
        var profile = await backend.GetProfileAsync();
        Assert.Equal(0, profile.Coins);
        Assert.NotEmpty((await backend.GetCatalogAsync()).Cards);
        Assert.NotNull(await backend.GetOddsAsync());
        var collection = await backend.GetCollectionAsync();
        var teams = await backend.GetTeamsAsync();
        // Slot 0 must exist without any earlier save, because the validation, the rename of the
        // team and the choice of a spare copy further down all use its cards.
        var starter = Assert.Single(teams, t => t.Slot == 0);
        Assert.NotNull(await backend.ValidateTeamAsync(starter.Cards));
        await backend.SaveTeamAsync(0, "Los de siempre", starter.Cards);
        Assert.Equal("Los de siempre", (await backend.GetTeamsAsync()).Single(t => t.Slot == 0).Name);
        // A fresh guest owns no packs, so this refusal is the expected answer and proves that the
        // server's own error code reaches the caller.
        Assert.Equal("no_packs", (await Assert.ThrowsAsync<BackendException>(() => backend.OpenPackAsync(PackKind.Basic))).Code);
        Assert.NotNull(await backend.GetCampaignAsync());
        Assert.NotEmpty(await backend.GetShopAsync());
        Assert.Empty(await backend.RestorePurchasesAsync());
        Assert.Empty(await backend.GetPurchaseHistoryAsync());
        Assert.Empty(await backend.GetMatchHistoryAsync());
        Assert.NotNull(await backend.GetStatsAsync());
        Assert.Empty(await backend.GetRewardsAsync());
        var market = await backend.GetMarketAsync(new MarketQueryDto());
        Assert.Empty(market.Items);
        Assert.Empty(await backend.GetMyListingsAsync());
        // Takes the first owned copy that is not in the starter team, comparing by InstanceId
        // since one card can have several copies. First throws if the guest owns nothing beyond
        // the team.
        var copy = collection.SelectMany(c => c.Copies).First(c => !starter.Cards.Any(t => t.InstanceId == c.InstanceId));
        Assert.NotNull(await backend.SuggestPriceAsync(copy.InstanceId));
        await backend.RenameAsync("Ana");
        Assert.Equal("Ana", (await backend.GetProfileAsync()).DisplayName);
        await backend.ResetHistoryAsync();

        // The steps from here depend on each other: the upgrade gives the account the address and
        // password that the second client signs in with, and the recovery then replaces that
        // password.
        var upgraded = await backend.UpgradeAsync("ana@example.com", "larga-y-segura-1", "Ana");
        Assert.False(upgraded.IsGuest);
        var other = Backend("other.json");
        Assert.Equal(400, (await Assert.ThrowsAsync<BackendException>(() => other.LoginAsync("ana@example.com", "equivocada-123"))).Status);
        Assert.Equal(upgraded.AccountId, (await other.LoginAsync("ana@example.com", "larga-y-segura-1")).AccountId);
        // The answer itself carries the recovery token here, so the test can confirm at once. The
        // server was started with dev on, the default of StartAsync.
        var recovery = await other.RecoverRequestAsync("ana@example.com");
        await other.RecoverConfirmAsync("ana@example.com", recovery.DevToken!, "otra-clave-larga-2");
        // A third session file has no stored session, so signing in can only succeed through the
        // new password, and the account must still be the same one.
        Assert.Equal(upgraded.AccountId, (await Backend("third.json").LoginAsync("ana@example.com", "otra-clave-larga-2")).AccountId);
        Assert.True((await Backend("dev.json").DevLoginAsync("tester")).AccountId.Length > 0);
        Assert.Equal("Bea", (await Backend("reg.json").RegisterAsync("b@example.com", "clave-de-bea-123", "Bea")).DisplayName);
    }

    [Fact]
    public async Task A_stale_token_signs_the_client_out_and_a_restart_keeps_accounts()
    {
        var backend = Backend();
        var guest = await backend.GuestAsync();
        await backend.RenameAsync("Quien Sea");

        // The old server has to stop before the new one can bind the same port. The port stays the
        // same because sessions are stored together with the server's address.
        await Server.DisposeAsync();
        Server = await LiveServer.StartAsync(ServerDir.Path, port: Server.Port);
        var again = Backend();
        Assert.True(await again.RestoreSessionAsync());
        Assert.Equal(guest.AccountId, again.Session!.AccountId);
        Assert.Equal("Quien Sea", (await again.GetProfileAsync()).DisplayName);

        var forged = new SessionStore(ClientDir.Path, "forged.json");
        // The session is saved under the current server's address, so the client accepts it as its
        // own and it is the server that turns the token down. The file must then be gone, or the
        // next start would try it again.
        forged.Save(Server.BaseUrl, new AuthInfo { Token = "not-a-real-token", AccountId = "x" });
        var stale = new RemoteBackend(() => Server.BaseUrl, forged);
        Assert.False(await stale.RestoreSessionAsync());
        Assert.False(File.Exists(forged.FilePath));
    }

    [Fact]
    public async Task A_browser_sign_in_under_dev_completes_through_the_deep_link()
    {
        var backend = Backend();
        string? opened = null;
        // The last callback replaces opening a browser: it only records the address, which the
        // test then requests itself.
        var flow = new GoogleLoginFlow(new MemoryLoginStore(), () => DateTime.UtcNow, backend.ExchangeGoogleCodeAsync, url => opened = url);
        flow.Start(backend.BaseUrl);

        // The browser's part: the server's entry answers with a redirect to the deep link.
        using var browser = new HttpClient(new HttpClientHandler { AllowAutoRedirect = false, UseProxy = false });
        // Redirects are not followed because the target is a deep link for the client, not a page
        // HttpClient could fetch. The link is read from the Location header instead.
        var answer = await browser.GetAsync(opened);
        Assert.Equal(HttpStatusCode.Redirect, answer.StatusCode);
        var link = answer.Headers.Location!.OriginalString;

        Assert.True(await flow.HandleLinkAsync(link));
        Assert.Equal((GoogleLoginState.Done, null), (flow.State, flow.ErrorCode));
        Assert.True(backend.IsAuthenticated);
        Assert.NotNull(await backend.GetProfileAsync());

        // A code presented with another verifier is refused.
        var second = new GoogleLoginFlow(new MemoryLoginStore(), () => DateTime.UtcNow, (code, _) => backend.ExchangeGoogleCodeAsync(code, Pkce.NewVerifier()), url => opened = url);
        second.Start(backend.BaseUrl);
        var link2 = (await browser.GetAsync(opened)).Headers.Location!.OriginalString;
        // True means the link was taken as belonging to this flow, not that the sign-in worked.
        // The failed exchange shows only in State.
        Assert.True(await second.HandleLinkAsync(link2));
        Assert.Equal(GoogleLoginState.Failed, second.State);
    }

    [Fact]
    public async Task Without_dev_the_browser_entry_answers_with_an_error_link_and_dev_sign_in_is_off()
    {
        // The first server, started with dev on by the base class, has to go before one without
        // dev can take over its folder and port.
        await Server.DisposeAsync();
        Server = await LiveServer.StartAsync(ServerDir.Path, dev: false, port: Server.Port);
        var backend = Backend();
        Assert.False((await backend.GetConfigAsync()).DevLogin);
        Assert.True((await Assert.ThrowsAsync<BackendException>(() => backend.DevLoginAsync("x"))).Status is >= 400 and < 500);

        string? opened = null;
        var flow = new GoogleLoginFlow(new MemoryLoginStore(), () => DateTime.UtcNow, backend.ExchangeGoogleCodeAsync, url => opened = url);
        flow.Start(backend.BaseUrl);
        using var browser = new HttpClient(new HttpClientHandler { AllowAutoRedirect = false, UseProxy = false });
        // The entry still answers with a Location header when dev is off. The link carries the
        // failure, so the client's flow ends in Failed with an error code instead of waiting on.
        var link = (await browser.GetAsync(opened)).Headers.Location!.OriginalString;
        Assert.True(await flow.HandleLinkAsync(link));
        Assert.Equal(GoogleLoginState.Failed, flow.State);
        Assert.False(string.IsNullOrEmpty(flow.ErrorCode));
    }
}
