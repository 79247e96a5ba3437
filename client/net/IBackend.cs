/*
 * Gives callers one contract for account, collection, market and campaign requests, so they need
 * not know who answers. Where the answers differ, the flags tell: LocalBackend reports IsLocal and
 * IsAuthenticated as true and SupportsMarket as false, and routes sign-in and market requests to
 * its NoAccounts and NoMarket helpers. Single copies of a card are named by instance id in the
 * craft, team and market requests.
 */
using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Client.Net;

/// <summary>Every account, collection, economy and campaign request, answered by the server or by the offline save.</summary>
/// <remarks>Failures travel in the returned task as <see cref="BackendException"/>; the call itself never throws.</remarks>
public interface IBackend
{
    bool IsLocal { get; }
    bool IsAuthenticated { get; }
    /// <summary>
    /// LocalBackend builds a new object on each read, so changing the returned one does not change
    /// its save.
    /// </summary>
    AuthInfo? Session { get; }
    Task<AuthInfo> RegisterAsync(string email, string password, string displayName);
    Task<AuthInfo> LoginAsync(string email, string password);
    Task<AuthInfo> GuestAsync();
    Task<ServerConfigDto> GetConfigAsync();
    /// <summary>
    /// The verifier has to be the one whose challenge opened the browser; GoogleLoginFlow keeps it
    /// in its pending store until the code arrives.
    /// </summary>
    Task<AuthInfo> ExchangeGoogleCodeAsync(string code, string verifier);
    Task<AuthInfo> DevLoginAsync(string name);
    Task<AuthInfo> UpgradeAsync(string email, string password, string displayName);
    Task<RecoveryRequestResult> RecoverRequestAsync(string email);
    Task RecoverConfirmAsync(string email, string token, string newPassword);
    Task<bool> RestoreSessionAsync();
    void Logout();
    Task<ProfileDto> GetProfileAsync();
    Task RenameAsync(string displayName);
    Task ResetHistoryAsync();
    Task<Catalog> GetCatalogAsync();
    Task<OddsDto> GetOddsAsync();
    Task<List<OwnedCardDto>> GetCollectionAsync();
    Task<List<TeamDto>> GetTeamsAsync();
    /// <summary>
    /// LocalBackend counts slots from 0 and replaces whatever team the slot held.
    /// </summary>
    Task SaveTeamAsync(int slot, string name, IReadOnlyList<TeamCardDto> cards);
    /// <summary>
    /// In LocalBackend a bad team is an answer with Valid false and the code in Error, not a failed
    /// task as in SaveTeamAsync.
    /// </summary>
    Task<TeamValidationDto> ValidateTeamAsync(IReadOnlyList<TeamCardDto> cards);
    Task<List<PackCardDto>> OpenPackAsync(PackKind kind);
    Task<CraftResultDto> CraftAsync(string cardId, Rarity rarity, IReadOnlyList<long> instanceIds);
    Task<CampaignStateDto> GetCampaignAsync();
    Task<CampaignSessionDto?> StartCampaignLevelAsync(string arcId, int levelIndex, IReadOnlyList<TeamCardDto> team);
    Task<CampaignResultDto> CompleteCampaignLevelAsync(string arcId, int levelIndex, IReadOnlyList<long> participants, CampaignReport? report);
    bool SupportsMarket { get; }
    Task<MarketPageDto> GetMarketAsync(MarketQueryDto query);
    Task<List<ListingDto>> GetMyListingsAsync();
    Task<PriceSuggestionDto> SuggestPriceAsync(long instanceId);
    Task ListCardAsync(long instanceId, int price);
    Task WithdrawListingAsync(long listingId);
    Task BuyListingAsync(long listingId);
    Task<List<ShopItemDto>> GetShopAsync();
    Task<PurchaseResultDto> PurchaseAsync(string itemId, string idempotencyKey, string? scenario);
    Task<List<string>> RestorePurchasesAsync();
    Task<List<PurchaseHistoryDto>> GetPurchaseHistoryAsync();
    Task<List<MatchHistoryDto>> GetMatchHistoryAsync();
    Task<StatsDto> GetStatsAsync();
    Task<List<RewardHistoryDto>> GetRewardsAsync();
}
