using Velno.Client.Core;
using Velno.Client.Net;

namespace Velno.Client.UI.Screens;

public sealed partial class ShopScreen
{
    /// <summary>Buys one item; the item's open key is reused, so a retried timeout is the same purchase to the backend.</summary>
    public async Task Buy(ShopItemDto item)
    {
        if (!_busy.TryBegin())
            return;
        try
        {
            if (!_pendingKeys.TryGetValue(item.Id, out var key))
            {
                key = Guid.NewGuid().ToString("N");
                _pendingKeys[item.Id] = key;
            }
            var scenario = ScenariosAvailable ? Scenarios[_scenario] : null;
            var result = await S.Backend.PurchaseAsync(item.Id, key, scenario);
            if (result.Status != PurchaseStatuses.Timeout)
                _pendingKeys.Remove(item.Id);
            if (result.Succeeded)
                Toast.Show(Nav, L.T(result.Duplicate ? "shop.ok_duplicate" : "shop.ok", ItemName(item.Id)));
            else if (result.Status == PurchaseStatuses.Timeout)
                Toast.Show(Nav, L.T("shop.timeout_retry"), error: true);
            else
                Toast.Show(Nav, ErrorText.For(result.Error ?? "payment_" + result.Status.ToLowerInvariant()), error: true);
            await Load();
        }
        catch (BackendException e)
        {
            // The key stays: the payment may have gone through, and only the same key can find out without paying again.
            Toast.Show(Nav, ErrorText.For(e), error: true);
        }
        finally
        {
            _busy.End();
        }
    }

    public async Task Restore()
    {
        if (!_busy.TryBegin())
            return;
        try
        {
            var restored = await S.Backend.RestorePurchasesAsync();
            Toast.Show(Nav, restored.Count > 0 ? Counted.T("shop.restore_ok", restored.Count) : L.T("shop.restore_none"));
            await Load();
        }
        catch (BackendException e)
        {
            Toast.Show(Nav, ErrorText.For(e), error: true);
        }
        finally
        {
            _busy.End();
        }
    }
}
