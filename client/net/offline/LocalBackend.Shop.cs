/*
 * Runs the offline shop on the save: purchases with simulated payment, restoring, and the
 * histories and statistics shown to the player. PurchaseAsync finds or creates the record for its
 * key, takes the payment, calls Grant for the goods and ends in Finish, which stores the status,
 * trims old records and saves. The purchase records serve three purposes: they recognise repeated
 * keys, supply the history and tell RestorePurchasesAsync what to grant again. Trimming therefore
 * has to respect all of them.
 */
using Velno.Engine.Core;

namespace Velno.Client.Net;

public sealed partial class LocalBackend
{
    private const int MaxKeyLength = 80;

    public Task<List<ShopItemDto>> GetShopAsync() => Task.FromResult(Economy.ShopCatalog.ToList());

    /// <summary>A purchase attempt under an idempotency key; refusals are answers, and a repeated key never pays twice.</summary>
    public Task<PurchaseResultDto> PurchaseAsync(string itemId, string idempotencyKey, string? scenario) => Answer(() =>
    {
        var item = Economy.ShopCatalog.FirstOrDefault(i => i.Id == itemId);
        // Rejections up to the key check below create no record, so the same key can still be used
        // for a valid attempt.
        if (item is null)
            return Rejected(ErrorCodes.UnknownItem);
        if (string.IsNullOrWhiteSpace(idempotencyKey) || idempotencyKey.Length > MaxKeyLength)
            return Rejected(ErrorCodes.MissingIdempotencyKey);
        var record = _save.Purchases.FirstOrDefault(p => p.IdempotencyKey == idempotencyKey);
        if (record is not null && record.ItemId != item.Id)
            return Rejected(ErrorCodes.KeyReusedForOtherItem);
        // A timeout is the one stored outcome that may be tried again. Any other is repeated as
        // the answer, so a key declined for lack of coins stays declined after the player earns
        // more.
        if (record is not null && record.Status != PurchaseStatuses.Timeout)
            return new PurchaseResultDto { Status = record.Status, Duplicate = true, PurchaseId = record.Id };
        // A retry after a timeout keeps the first record, with its original price and time, so one
        // key does not fill the history twice.
        if (record is null)
        {
            record = new LocalPurchase
            {
                ItemId = item.Id,
                IdempotencyKey = idempotencyKey,
                Currency = item.Currency,
                Price = item.EffectivePrice,
                CreatedAt = UtcNow,
            };
            _save.Purchases.Add(record);
        }
        if (item.Currency == "coins")
        {
            if (_save.Coins < record.Price)
                return Finish(record, PurchaseStatuses.Declined, ErrorCodes.NotEnoughCoins);
            _save.Coins -= record.Price;
        }
        else
        {
            // No scenario means success. The result comes from the scenario name alone, apart from
            // the remembered keys of timeout_then_success.
            var status = SandboxCharge(scenario ?? SandboxSuccess, idempotencyKey);
            record.ProviderRef = "sbx_" + Guid.NewGuid().ToString("N")[..12];
            if (status != PurchaseStatuses.Succeeded)
                return Finish(record, status, status switch
                {
                    PurchaseStatuses.Cancelled => ErrorCodes.PaymentCancelled,
                    PurchaseStatuses.Timeout => ErrorCodes.PaymentTimeout,
                    _ => ErrorCodes.PaymentDeclined,
                });
        }
        // The goods are added before Finish saves, so that the success and what it bought reach
        // the store in the same write.
        Grant(item);
        return Finish(record, PurchaseStatuses.Succeeded, null);
    });

    private string SandboxCharge(string scenario, string key)
    {
        switch (scenario)
        {
            case "declined":
                return PurchaseStatuses.Declined;
            case "cancel":
                return PurchaseStatuses.Cancelled;
            case "timeout":
                return PurchaseStatuses.Timeout;
            // The first attempt with a key is remembered and times out. The second no longer meets
            // the condition, falls to the default and succeeds, as does any unknown scenario.
            case "timeout_then_success" when !_save.TimedOutKeys.Contains(key):
                _save.TimedOutKeys.Add(key);
                return PurchaseStatuses.Timeout;
            default:
                return PurchaseStatuses.Succeeded;
        }
    }

    private void Grant(ShopItemDto item)
    {
        // A kind not listed here adds nothing. The frame is a flag, so granting it again during a
        // restore changes nothing.
        switch (item.Kind)
        {
            case "pack":
                // Only the three single packs name a kind; anything else (the triple) is Basic.
                AddPacks(PackRules.TryParse(item.Id, out var kind) ? kind : PackKind.Basic, item.Grants);
                break;
            case "coins":
                _save.Coins += item.Grants;
                break;
            case "frame":
                _save.GoldenFrame = true;
                break;
        }
    }

    private PurchaseResultDto Finish(LocalPurchase record, string status, string? error)
    {
        // The status must be set before trimming, which decides by status which successes to keep.
        record.Status = status;
        TrimPurchases();
        Persist();
        Publish();
        return new PurchaseResultDto { Status = status, Error = error, PurchaseId = record.Id };
    }

    // Drops the oldest attempts past the limit, but never the last success of an item that restoring grants again.
    private void TrimPurchases()
    {
        // No limit, or a list still within it, leaves the records and remembered keys untouched.
        if (_purchaseRecordLimit is not { } limit || _save.Purchases.Count <= limit)
            return;
        var restorable = Economy.ShopCatalog.Where(i => !i.Consumable).Select(i => i.Id).ToHashSet(StringComparer.Ordinal);
        // New records are appended, so the end of the list holds the newest. With a limit of 2 and
        // the records frame (succeeded), a, b, c, this keeps b and c; the loop below adds the
        // frame if it is not consumable, leaving three.
        var keep = new HashSet<LocalPurchase>(_save.Purchases.TakeLast(limit));
        foreach (var last in _save.Purchases.Where(p => p.Status == PurchaseStatuses.Succeeded && restorable.Contains(p.ItemId))
            .GroupBy(p => p.ItemId, StringComparer.Ordinal).Select(g => g.Last()))
            keep.Add(last);
        _save.Purchases.RemoveAll(p => !keep.Contains(p));
        // Remembered timeouts are dropped along with their purchase records, so that list cannot
        // outgrow the trimmed one.
        var keys = _save.Purchases.Select(p => p.IdempotencyKey).ToHashSet(StringComparer.Ordinal);
        _save.TimedOutKeys.RemoveAll(k => !keys.Contains(k));
    }

    private static PurchaseResultDto Rejected(string error) => new() { Status = PurchaseStatuses.Rejected, Error = error };

    public Task<List<string>> RestorePurchasesAsync() => Answer(() =>
    {
        var restored = new List<string>();
        // An item bought successfully several times is granted once per restore.
        foreach (var itemId in _save.Purchases.Where(p => p.Status == PurchaseStatuses.Succeeded).Select(p => p.ItemId).Distinct(StringComparer.Ordinal))
        {
            var item = Economy.ShopCatalog.FirstOrDefault(i => i.Id == itemId);
            // Consumables were used up by their purchase, and an item gone from the catalogue has
            // no definition to grant from.
            if (item is null || item.Consumable)
                continue;
            Grant(item);
            restored.Add(item.Id);
        }
        Persist();
        return restored;
    });

    /// <summary>
    /// Timed-out and declined attempts are listed too, with the price stored on the record and not
    /// the current one.
    /// </summary>
    public Task<List<PurchaseHistoryDto>> GetPurchaseHistoryAsync() => Answer(() =>
        Newest(_save.Purchases, p => p.CreatedAt).Select(p => new PurchaseHistoryDto
        {
            Id = p.Id,
            ItemId = p.ItemId,
            Status = p.Status,
            Price = p.Price,
            Currency = p.Currency,
            CreatedAt = p.CreatedAt,
        }).ToList());

    public Task<List<MatchHistoryDto>> GetMatchHistoryAsync() => Answer(() => Newest(_save.Matches, m => m.StartedAt).ToList());

    public Task<List<RewardHistoryDto>> GetRewardsAsync() => Answer(() => Newest(_save.Rewards, r => r.CreatedAt).ToList());

    /// <summary>
    /// With no wins or losses the rate is 0 instead of a division by zero; 3 wins and 1 loss give
    /// 0.75. Reward raises these counts, so a match that pays nothing can appear in the history
    /// without changing them.
    /// </summary>
    public Task<StatsDto> GetStatsAsync() => Answer(() => new StatsDto
    {
        Wins = _save.Wins,
        Losses = _save.Losses,
        WinRate = _save.Wins + _save.Losses == 0 ? 0 : (double)_save.Wins / (_save.Wins + _save.Losses),
        Level = Economy.Level(_save.Xp),
        Xp = _save.Xp,
    });

    /// <summary>Coins from outside the shop; anything but a positive amount does nothing.</summary>
    public void GrantCoins(int amount)
    {
        if (amount <= 0)
            return;
        _save.Coins += amount;
        Persist();
        Publish();
    }

    // A stable sort, so entries of the same time keep their save order.
    private static IEnumerable<T> Newest<T>(IEnumerable<T> entries, Func<T, DateTime> time) =>
        entries.OrderByDescending(time).Take(HistoryLimit);
}
