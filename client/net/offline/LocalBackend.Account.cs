using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Client.Net;

public sealed partial class LocalBackend
{
    public bool IsLocal => true;

    public bool IsAuthenticated => true;

    public AuthInfo? Session => new() { AccountId = _save.AccountId, DisplayName = _save.DisplayName, IsGuest = true, Token = "" };

    public bool SupportsMarket => false;

    public Task<AuthInfo> RegisterAsync(string email, string password, string displayName) => NoAccounts<AuthInfo>();

    public Task<AuthInfo> LoginAsync(string email, string password) => NoAccounts<AuthInfo>();

    public Task<AuthInfo> GuestAsync() => Task.FromResult(Session!);

    public Task<ServerConfigDto> GetConfigAsync() =>
        Task.FromResult(new ServerConfigDto { Rules = EngineInfo.RulesVersion, AllowGuests = true });

    public Task<AuthInfo> ExchangeGoogleCodeAsync(string code, string verifier) => NoAccounts<AuthInfo>();

    public Task<AuthInfo> DevLoginAsync(string name) => NoAccounts<AuthInfo>();

    public Task<AuthInfo> UpgradeAsync(string email, string password, string displayName) => NoAccounts<AuthInfo>();

    public Task<RecoveryRequestResult> RecoverRequestAsync(string email) => NoAccounts<RecoveryRequestResult>();

    public Task RecoverConfirmAsync(string email, string token, string newPassword) => NoAccounts<bool>();

    public Task<bool> RestoreSessionAsync() => Task.FromResult(true);

    public void Logout()
    {
    }

    public Task<MarketPageDto> GetMarketAsync(MarketQueryDto query) => NoMarket<MarketPageDto>();

    public Task<List<ListingDto>> GetMyListingsAsync() => NoMarket<List<ListingDto>>();

    public Task<PriceSuggestionDto> SuggestPriceAsync(long instanceId) => NoMarket<PriceSuggestionDto>();

    public Task ListCardAsync(long instanceId, int price) => NoMarket<bool>();

    public Task WithdrawListingAsync(long listingId) => NoMarket<bool>();

    public Task BuyListingAsync(long listingId) => NoMarket<bool>();

    public Task<Catalog> GetCatalogAsync() => Task.FromResult(Catalog);

    // The market of a hosting server moves copies in and out of this save through these three.

    /// <summary>Marks a copy as offered on a market, or no longer; false when the save has no such copy.</summary>
    public bool MarkListed(long instanceId, bool listed)
    {
        if (FindCopy(instanceId) is not { } found)
            return false;
        found.Copy.Listed = listed;
        Persist();
        return true;
    }

    /// <summary>Takes a copy out of the save (sold); null when there is no such copy.</summary>
    public (string CardId, Rarity Rarity, int Wins)? RemoveCopy(long instanceId)
    {
        if (FindCopy(instanceId) is not { } found)
            return null;
        found.Stack.Copies.Remove(found.Copy);
        Persist();
        return (found.Stack.CardId, found.Stack.Rarity, found.Copy.Wins);
    }

    /// <summary>Adds a copy with its wins (bought) and returns its new instance id.</summary>
    public long AddCopy(string cardId, Rarity rarity, int wins)
    {
        AddCard(cardId, rarity, 1);
        var stack = _save.Owned.First(o => o.CardId == cardId && o.Rarity == rarity);
        var copy = stack.Copies[^1];
        copy.Wins = Math.Max(0, wins);
        Persist();
        return copy.InstanceId;
    }
}
