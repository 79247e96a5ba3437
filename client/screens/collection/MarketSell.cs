using System.Globalization;
using Velno.Client.Core;
using Velno.Client.Net;
using Velno.Engine.Model;
using Velno.Platform.UI;

namespace Velno.Client.UI.Screens;

/// <summary>The dialog that puts one owned copy on the market: a suggested price, the fee and what the seller keeps.</summary>
public static class MarketSell
{
    /// <summary>Asks for a price suggestion, then opens the dialog; returns at once.</summary>
    public static void Show(ScreenManager nav, IBackend backend, CopyDto copy, string cardName, Rarity rarity, Action onDone) =>
        _ = ShowAsync(nav, backend, copy, cardName, rarity, onDone);

    /// <summary>The market's cut, rounded down in the seller's favour.</summary>
    public static int Fee(int price, int percent) => price * percent / 100;

    /// <summary>What the dialog says under the price: the proceeds, or the allowed range when the price is outside it.</summary>
    public static string Proceeds(int price, PriceSuggestionDto s)
    {
        if (price < s.Min || price > s.Max)
            return L.T("market.bad_price", s.Min, s.Max);
        var fee = Fee(price, s.FeePercent);
        return L.T("market.you_get", price - fee, fee, s.FeePercent);
    }

    /// <summary>The typed price; anything that is not a whole number counts as 0.</summary>
    public static int ParsePrice(string? text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : 0;

    private static async Task ShowAsync(ScreenManager nav, IBackend backend, CopyDto copy, string cardName, Rarity rarity, Action onDone)
    {
        PriceSuggestionDto suggestion;
        try
        {
            suggestion = await backend.SuggestPriceAsync(copy.InstanceId);
        }
        catch (BackendException e)
        {
            Toast.Show(nav, ErrorText.For(e), error: true);
            return;
        }
        var price = suggestion.Price;
        var body = UiKit.Col(8, Align.Stretch);
        body.Put(UiKit.Text(L.T("market.sell_card", cardName, L.T("rarity." + rarity), copy.Level), 15, UiTheme.Text, bold: true));
        body.Put(UiKit.Text(L.T("market.suggested", suggestion.Price), 13, UiTheme.Sky));
        var field = body.Put(UiKit.Field(L.T("market.price"), price.ToString(CultureInfo.InvariantCulture), password: false, maxLength: 7));
        field.Name = "sell-price";
        var proceeds = body.Put(UiKit.Text(Proceeds(price, suggestion), 13, UiTheme.Success));
        proceeds.Name = "sell-proceeds";
        body.Put(UiKit.Text(L.T("market.lock_note"), 12, UiTheme.TextDim));
        field.ValueChanged += v =>
        {
            price = ParsePrice(v);
            proceeds.Text = Proceeds(price, suggestion);
        };
        Modal.Show(nav, L.T("market.sell"), body, true,
        [
            new ModalButton(L.T("market.publish"), () => _ = Publish(nav, backend, copy, cardName, price, onDone), BtnKind.Primary),
            new ModalButton(L.T("common.cancel"), null, BtnKind.Ghost),
        ]);
    }

    // The range is not checked here: the backend owns the rule and says why it refuses.
    private static async Task Publish(ScreenManager nav, IBackend backend, CopyDto copy, string cardName, int price, Action onDone)
    {
        try
        {
            await backend.ListCardAsync(copy.InstanceId, price);
        }
        catch (BackendException e)
        {
            Toast.Show(nav, ErrorText.For(e), error: true);
            return;
        }
        Toast.Show(nav, L.T("market.listed", cardName, price));
        onDone();
    }
}
