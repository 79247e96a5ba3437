/*
 * Turns the game's backend operations into HTTP calls and holds the signed-in session that
 * authorises them. Sign-in calls go through SignIn, which sets Session, saves it and announces the
 * change; the transport reads the token from Session for each request, so later calls carry it.
 * Operations on the player's own data end in Authenticated, mostly by way of Get, Typed or Raw; it
 * signs out on an Unauthorized error and rethrows. Health, config, catalog, odds, recovery and
 * sign-in calls skip that guard, so their failures leave the session alone. RestoreSessionAsync
 * brings back a saved session in place of a sign-in.
 */
using System.Diagnostics;
using System.Globalization;
using Velno.Client.Core;
using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Client.Net;

/// <summary>The backend of the online game: each operation is one request to the game server's REST interface.</summary>
public sealed class RemoteBackend : IBackend
{
    private readonly Func<string> _baseUrl;
    private readonly SessionStore _store;
    private readonly HttpTransport _http;

    public RemoteBackend(Func<string> baseUrl, SessionStore store)
    {
        _baseUrl = baseUrl;
        _store = store;
        // The token is read through a delegate at send time because Session is still null here and
        // changes with each sign-in and sign-out.
        _http = new HttpTransport(baseUrl, () => Session?.Token);
    }

    public string BaseUrl => _baseUrl();
    public string? Token => Session?.Token;
    public bool IsLocal => false;
    public bool IsAuthenticated => Session is not null;
    /// <summary>
    /// Null means signed out. The token is in clear here, unlike the copy that SessionStore writes.
    /// </summary>
    public AuthInfo? Session { get; private set; }
    public bool SupportsMarket => true;

    public async Task<HealthDto> PingAsync(string? urlOverride = null)
    {
        // An override gets its own transport without a token, so the session's token does not go
        // to an address that is merely being tried.
        var http = urlOverride is null ? _http : new HttpTransport(() => urlOverride, () => null);
        var watch = Stopwatch.StartNew();
        var health = await http.SendAsync<HealthDto>("GET", "/health").ConfigureAwait(true);
        // Covers the whole call, connection setup and parsing included, and replaces any latency
        // in the answer. A failed call throws before this line.
        health.LatencyMs = (int)watch.ElapsedMilliseconds;
        return health;
    }

    // ---- sign-in

    public Task<AuthInfo> RegisterAsync(string email, string password, string displayName) =>
        SignIn("/api/auth/register", new { email, password, displayName });

    public Task<AuthInfo> LoginAsync(string email, string password) => SignIn("/api/auth/login", new { email, password });

    /// <summary>
    /// Given no body, the transport sends an empty JSON object for a POST.
    /// </summary>
    public Task<AuthInfo> GuestAsync() => SignIn("/api/auth/guest", null);

    public Task<ServerConfigDto> GetConfigAsync() => _http.SendAsync<ServerConfigDto>("GET", "/api/config");

    public Task<AuthInfo> ExchangeGoogleCodeAsync(string code, string verifier) => SignIn("/api/auth/exchange", new { code, verifier });

    public Task<AuthInfo> DevLoginAsync(string name) => SignIn("/api/auth/dev", new { name });

    /// <summary>
    /// The transport attaches the current session's token, if there is one. On success the returned
    /// session replaces the current one in memory; on failure the current one stays.
    /// </summary>
    public Task<AuthInfo> UpgradeAsync(string email, string password, string displayName) =>
        SignIn("/api/auth/upgrade", new { email, password, displayName });

    public Task<RecoveryRequestResult> RecoverRequestAsync(string email) =>
        _http.SendAsync<RecoveryRequestResult>("POST", "/api/auth/recover/request", new { email });

    public Task RecoverConfirmAsync(string email, string token, string newPassword) =>
        _http.SendRawAsync("POST", "/api/auth/recover/confirm", new { email, token, newPassword });

    /// <summary>
    /// False when nothing is stored for this address or the server refuses the stored token. Other
    /// failures, such as no connection, reach the caller with Session set and the file kept, so an
    /// outage does not sign the player out.
    /// </summary>
    public async Task<bool> RestoreSessionAsync()
    {
        var stored = _store.Load(BaseUrl);
        if (stored is null)
            return false;
        // Must precede the profile request, which takes its token from Session.
        Session = stored;
        try
        {
            await GetProfileAsync().ConfigureAwait(true);
            return true;
        }
        catch (BackendException e) when (e.Code == ErrorCodes.Unauthorized)
        {
            // Authenticated has already run Logout, so the session is cleared and subscribers have
            // been told.
            return false;
        }
    }

    /// <summary>
    /// Purely local: no request is sent. Session is cleared before the event so that subscribers
    /// checking IsAuthenticated find it false.
    /// </summary>
    public void Logout()
    {
        Session = null;
        _store.Clear();
        EventBus.Publish(new ProfileChanged());
    }

    // ---- profile and collection

    public Task<ProfileDto> GetProfileAsync() => Get<ProfileDto>("/api/profile");

    public Task RenameAsync(string displayName) => Raw("PUT", "/api/profile", new { displayName });

    public async Task ResetHistoryAsync()
    {
        await Raw("POST", "/api/profile/reset", new { }).ConfigureAwait(true);
        // Reached when the reset succeeded; a failure throws above and announces no reset.
        EventBus.Publish(new ProfileChanged());
    }

    public async Task<Catalog> GetCatalogAsync()
    {
        var answer = await _http.SendAsync<CatalogResult>("GET", "/api/catalog").ConfigureAwait(true);
        return new Catalog(answer.Cards, answer.Synergies, answer.External);
    }

    public Task<OddsDto> GetOddsAsync() => _http.SendAsync<OddsDto>("GET", "/api/economy/odds");

    /// <summary>
    /// The answer lists single instances, and OwnedCardDto.Group gathers them into owned cards on
    /// the client.
    /// </summary>
    public async Task<List<OwnedCardDto>> GetCollectionAsync() =>
        OwnedCardDto.Group(await Get<List<InstanceDto>>("/api/collection").ConfigureAwait(true));

    public Task<List<TeamDto>> GetTeamsAsync() => Get<List<TeamDto>>("/api/teams");

    public Task SaveTeamAsync(int slot, string name, IReadOnlyList<TeamCardDto> cards) =>
        Raw("PUT", "/api/teams/" + Decimal(slot), new { name, cards });

    public Task<TeamValidationDto> ValidateTeamAsync(IReadOnlyList<TeamCardDto> cards) =>
        Typed<TeamValidationDto>("POST", "/api/teams/validate", new { cards });

    public async Task<List<PackCardDto>> OpenPackAsync(PackKind kind) =>
        (await Typed<PackResult>("POST", "/api/packs/open", new { type = PackRules.Name(kind) }).ConfigureAwait(true)).Cards;

    public Task<CraftResultDto> CraftAsync(string cardId, Rarity rarity, IReadOnlyList<long> instanceIds) =>
        Typed<CraftResultDto>("POST", "/api/collection/craft", new { cardId, rarity, instanceIds });

    // ---- campaign

    public Task<CampaignStateDto> GetCampaignAsync() => Get<CampaignStateDto>("/api/campaign");

    /// <summary>
    /// Awaited instead of returned directly because Task&lt;T&gt; is invariant, so the compiler
    /// warns when a task of a non-null result is returned as one of a nullable result.
    /// </summary>
    public async Task<CampaignSessionDto?> StartCampaignLevelAsync(string arcId, int levelIndex, IReadOnlyList<TeamCardDto> team) =>
        await Typed<CampaignSessionDto>("POST", "/api/campaign/start", new { arcId, level = levelIndex, team }).ConfigureAwait(true);

    public Task<CampaignResultDto> CompleteCampaignLevelAsync(string arcId, int levelIndex, IReadOnlyList<long> participants, CampaignReport? report)
    {
        // Without a report the body states a win with no rounds, no session id and no playing
        // time. Arc and level come from the arguments in either case, since the report does not
        // hold them.
        var body = new CompleteBody
        {
            SessionId = report?.SessionId,
            ArcId = arcId,
            Level = levelIndex,
            Won = report?.Won ?? true,
            Rounds = report?.Rounds ?? [],
            Participants = participants,
            PlayedSeconds = report?.PlayedSeconds,
        };
        return Typed<CampaignResultDto>("POST", "/api/campaign/complete", body);
    }

    // ---- market and shop

    public Task<MarketPageDto> GetMarketAsync(MarketQueryDto query) => Get<MarketPageDto>("/api/market/?" + MarketQuery(query));

    /// <summary>The query string of a market search, parameters in a fixed order.</summary>
    public static string MarketQuery(MarketQueryDto query)
    {
        // Sort is required, unlike the filters. GetMarketAsync is not async, so a null here throws
        // at the call itself, not through the returned task.
        ArgumentNullException.ThrowIfNull(query.Sort, nameof(query.Sort));
        // Unset filters are left out, while sort and page are sent every time. With MinLevel 3,
        // Sort "a b", Page 1 and nothing else set, the result is "minLevel=3&sort=a%20b&page=1".
        var parts = new List<string>();
        if (!string.IsNullOrEmpty(query.CardId))
            parts.Add("card=" + Uri.EscapeDataString(query.CardId));
        if (query.Rarity is { } rarity)
            parts.Add("rarity=" + Decimal((int)rarity));
        if (query.MinLevel is { } min)
            parts.Add("minLevel=" + Decimal(min));
        if (query.MaxLevel is { } max)
            parts.Add("maxLevel=" + Decimal(max));
        parts.Add("sort=" + Uri.EscapeDataString(query.Sort));
        parts.Add("page=" + Decimal(query.Page));
        return string.Join("&", parts);
    }

    public Task<List<ListingDto>> GetMyListingsAsync() => Get<List<ListingDto>>("/api/market/mine");

    public Task<PriceSuggestionDto> SuggestPriceAsync(long instanceId) => Get<PriceSuggestionDto>("/api/market/suggest/" + Decimal(instanceId));

    public Task ListCardAsync(long instanceId, int price) => Raw("POST", "/api/market/list", new { instanceId, price });

    /// <summary>
    /// A DELETE with a null body goes out without content, whereas the POST of BuyListingAsync gets
    /// an empty JSON object.
    /// </summary>
    public Task WithdrawListingAsync(long listingId) => Raw("DELETE", "/api/market/list/" + Decimal(listingId), null);

    public Task BuyListingAsync(long listingId) => Raw("POST", "/api/market/buy/" + Decimal(listingId), null);

    public Task<List<ShopItemDto>> GetShopAsync() => Get<List<ShopItemDto>>("/api/shop");

    /// <summary>
    /// Calls the transport directly because Typed takes no headers. The key comes from the caller
    /// and nothing is retried here, so a caller repeating the same purchase must pass the same key
    /// again.
    /// </summary>
    public Task<PurchaseResultDto> PurchaseAsync(string itemId, string idempotencyKey, string? scenario) =>
        Authenticated(_http.SendAsync<PurchaseResultDto>("POST", "/api/shop/purchase", new { itemId, scenario },
            new Dictionary<string, string> { ["Idempotency-Key"] = idempotencyKey }));

    public async Task<List<string>> RestorePurchasesAsync() =>
        (await Typed<RestoreResult>("POST", "/api/shop/restore", null).ConfigureAwait(true)).Restored;

    public Task<List<PurchaseHistoryDto>> GetPurchaseHistoryAsync() => Get<List<PurchaseHistoryDto>>("/api/shop/history");

    public Task<List<MatchHistoryDto>> GetMatchHistoryAsync() => Get<List<MatchHistoryDto>>("/api/history");

    public Task<StatsDto> GetStatsAsync() => Get<StatsDto>("/api/stats");

    public Task<List<RewardHistoryDto>> GetRewardsAsync() => Get<List<RewardHistoryDto>>("/api/rewards");

    // ---- steps

    private async Task<AuthInfo> SignIn(string path, object? body)
    {
        // Not wrapped in Authenticated: an Unauthorized answer here refuses the submitted
        // credentials and must not sign out an existing session.
        var auth = await _http.SendAsync<AuthInfo>("POST", path, body).ConfigureAwait(true);
        Session = auth;
        // Save logs file, access and encryption errors instead of throwing them, so a sign-in
        // still succeeds for this run when it cannot be stored. The event comes last, when Session
        // is already the new one.
        _store.Save(BaseUrl, auth);
        EventBus.Publish(new ProfileChanged());
        return auth;
    }

    private Task<T> Get<T>(string path) => Authenticated(_http.SendAsync<T>("GET", path));

    private Task<T> Typed<T>(string method, string path, object? body) => Authenticated(_http.SendAsync<T>(method, path, body));

    private Task Raw(string method, string path, object? body) => Authenticated(_http.SendRawAsync(method, path, body));

    // The server no longer knows this session: forget it before the caller hears of the failure.
    private async Task<T> Authenticated<T>(Task<T> request)
    {
        try
        {
            // The request is already running when it is passed in; this awaits its outcome.
            // Resuming on the caller's context keeps Logout and its event there too.
            return await request.ConfigureAwait(true);
        }
        catch (BackendException e) when (e.Code == ErrorCodes.Unauthorized)
        {
            Logout();
            // Rethrown so that callers still see the refusal; RestoreSessionAsync relies on it to
            // return false.
            throw;
        }
    }

    /// <summary>
    /// The invariant culture keeps the minus sign the same on every system. Int slots, levels and
    /// pages widen to long, so one helper serves them and the ids.
    /// </summary>
    private static string Decimal(long value) => value.ToString(CultureInfo.InvariantCulture);

    private sealed class PackResult
    {
        /// <summary>
        /// The empty list remains when the answer omits this member, so OpenPackAsync then returns
        /// no cards instead of null.
        /// </summary>
        public List<PackCardDto> Cards { get; set; } = [];
    }

    private sealed class RestoreResult
    {
        public List<string> Restored { get; set; } = [];
    }

    private sealed class CatalogResult
    {
        public List<CardDef> Cards { get; set; } = [];
        public List<SynergyDef> Synergies { get; set; } = [];
        public List<ExternalCardDef> External { get; set; } = [];
    }

    /// <summary>
    /// The nullable members are those that can be unknown when a level is completed without a
    /// report.
    /// </summary>
    private sealed class CompleteBody
    {
        public string? SessionId { get; set; }
        public string ArcId { get; set; } = "";
        public int Level { get; set; }
        public bool Won { get; set; }
        public List<List<ReportOrderDto>> Rounds { get; set; } = [];
        public IReadOnlyList<long>? Participants { get; set; }
        public double? PlayedSeconds { get; set; }
    }
}
