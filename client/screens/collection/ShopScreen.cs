/*
 * Sells the shop's items from three things Load fetches together: the catalogue, the purchase
 * history and the profile. Build draws a scrolling list, or on a phone a row of cards filtered by
 * tab, with history and the scenario picker moved to modal sheets behind header buttons. A buy
 * button starts Buy, which holds _busy for the whole request and calls Load after an answer, so
 * wallet, offers and history are redrawn from the backend. Tab, scenario and open purchase keys
 * are fields of the screen, so they survive its rebuilds.
 */
using System.Globalization;
using SkiaSharp;
using Velno.Client.Core;
using Velno.Client.Net;
using Velno.Engine.Core;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.UI.Screens;

/// <summary>
/// The game's own goods: packs for coins, coins and a frame for money. Each purchase carries an idempotency key kept
/// until the backend gives a final answer, so a retry after a timeout or a lost connection can never charge twice.
/// </summary>
public sealed partial class ShopScreen : UiScreen
{
    public const int HistoryShown = 10;
    public const float PhoneIcon = 40;
    public const float PhoneWalletSize = 14;
    public const string DescriptionBoxName = "product-desc";

    /// <summary>
    /// _scenario is an index into this list. The strings go to the backend unchanged and also end
    /// the "shop.scenario." text keys, so renaming one affects both.
    /// </summary>
    public static readonly IReadOnlyList<string> Scenarios = ["success", "declined", "cancel", "timeout", "timeout_then_success"];

    /// <summary>
    /// The order must match the numbers TabOf returns, since BuildPhone compares the two. The ids
    /// also end the "shop.tab." text keys.
    /// </summary>
    public static readonly IReadOnlyList<string> TabIds = ["packs", "coins", "extras"];

    /// <summary>
    /// Maps an item id to the key of its unfinished purchase. Buy removes the entry on any status
    /// but a timeout; a BackendException leaves it in place. The keys live in memory only, as long
    /// as this screen object.
    /// </summary>
    private readonly Dictionary<string, string> _pendingKeys = new(StringComparer.Ordinal);
    private List<ShopItemDto> _items = [];
    private List<PurchaseHistoryDto> _history = [];
    private ProfileDto? _profile;
    private bool _loaded;
    /// <summary>
    /// Shared by Buy and Restore, so neither starts while the other is running. Tick has to keep
    /// passing it the frame time.
    /// </summary>
    private readonly ChangeGuard _busy = new();
    private int _scenario;
    private int _tab;

    private static GameSession S => Services.Get<GameSession>();

    /// <summary>
    /// With no profile loaded the comparison is null == true, which is false, so only a local
    /// session has scenarios by then. Buy sends a null scenario when this is false.
    /// </summary>
    public bool ScenariosAvailable => S.IsLocal || _profile?.IsDevOwner == true;

    /// <summary>The key a retry of this item would reuse, if one is open.</summary>
    public string? PendingKey(string itemId) => _pendingKeys.GetValueOrDefault(itemId);

    /// <summary>
    /// The kind is tested before the id, so a pack lands in tab 0 even if its id starts with
    /// "coins". Any other item goes to tab 1 when its id has that prefix, else to tab 2, such as a
    /// frame.
    /// </summary>
    public static int TabOf(ShopItemDto item) =>
        item.Kind == "pack" ? 0 : item.Id.StartsWith("coins", StringComparison.Ordinal) ? 1 : 2;

    /// <summary>
    /// Loads only until a load has succeeded. A failed one leaves _loaded false, so the next
    /// showing tries again; later refreshes come from Buy and Restore.
    /// </summary>
    public override void OnShown()
    {
        base.OnShown();
        if (!_loaded)
            _ = Load();
    }

    public override void Tick(float deltaTime) => _busy.Tick(deltaTime);

    public async Task Load()
    {
        try
        {
            _items = await S.Backend.GetShopAsync();
            _history = await S.Backend.GetPurchaseHistoryAsync();
            _profile = await S.RefreshProfileAsync();
            // Set only after all three answers, since Build needs the whole set. If a later
            // refresh fails, _loaded stays true and the page already drawn remains, with a toast
            // over it.
            _loaded = true;
            // Buy and Restore end up here too, and keeping the scroll leaves the player at the
            // item just bought.
            RebuildKeepScroll();
        }
        catch (BackendException e)
        {
            Toast.Show(Nav, ErrorText.For(e), error: true);
        }
    }

    public override void Build()
    {
        var phone = PhoneLandscape;
        // The phone's header is built before the loaded check below, so its buttons exist during
        // loading and must cope with a null _profile and an empty history.
        var c = Page(L.T("shop.title"), back: true, scroll: !phone, maxWidth: phone ? PhoneMaxWidth : 720,
            headerExtra: phone ? HeaderButtons() : null);
        if (!_loaded || _profile is not { } profile)
        {
            c.Put(UiKit.Text(L.T("common.loading"), 15, UiTheme.TextDim));
            return;
        }
        if (phone)
        {
            BuildPhone(c, profile);
            return;
        }
        c.Put(UiKit.Text(L.T("shop.sandbox"), 12, UiTheme.Gold));
        c.Put(Wallet(profile));
        c.Put(Eras(profile));
        if (ScenariosAvailable)
            c.Put(ScenarioPicker()).Margin(8, 0, 0, 0);
        var list = c.Put(UiKit.Col(8, Align.Stretch)).Margin(12, 0, 0, 0);
        foreach (var item in _items)
            list.Put(ItemRow(item));
        c.Put(UiKit.Btn(L.T("shop.restore"), () => _ = Restore(), BtnKind.Normal, null, 15)).Margin(12, 0, 0, 0);
        c.Put(UiKit.Divider());
        c.Put(UiKit.Text(L.T("shop.history"), 18, UiTheme.Text, bold: true));
        if (_history.Count == 0)
            c.Put(UiKit.Text(L.T("shop.history_empty"), 12, UiTheme.TextDim));
        // Takes the first HistoryShown entries in the order the backend sent them; nothing here
        // sorts them.
        foreach (var h in _history.Take(HistoryShown))
            c.Put(UiKit.Text(HistoryLine(h), 13, UiTheme.TextDim));
    }

    private Element HeaderButtons()
    {
        var row = UiKit.Row(8, Align.Center);
        row.Put(UiKit.Btn(L.T("shop.restore"), () => _ = Restore(), BtnKind.Normal, null, 15));
        row.Put(UiKit.Btn(L.T("shop.history"), OpenHistory, BtnKind.Normal, null, 15));
        if (ScenariosAvailable)
            row.Put(UiKit.Btn(L.T("shop.scenario_short"), OpenScenario, BtnKind.Normal, null, 15));
        return row;
    }

    private void BuildPhone(Element c, ProfileDto profile)
    {
        c.Put(Wallet(profile, PhoneWalletSize)).Margin(0, 0, 0, 0);
        // Rebuild makes a new Tabs each time, so the chosen index is passed in from _tab, and
        // Changed stores it before rebuilding.
        var tabs = c.Put(new Tabs(TabIds.Select(id => L.T("shop.tab." + id)).ToList(), _tab)).Margin(4, 0, 4, 0);
        tabs.Style.Width = Length.Percent(100);
        tabs.Style.FlexShrink = 0;
        tabs.Changed += i =>
        {
            _tab = i;
            Rebuild();
        };
        var products = c.Put(UiKit.Row(0, Align.Center));
        products.Name = "shop-products";
        products.Style.FlexGrow = 1;
        products.Style.JustifyContent = Justify.Center;
        foreach (var item in _items.Where(i => TabOf(i) == _tab))
            products.Add(ProductCard(item));
    }

    public static Element Wallet(ProfileDto profile, float size = 18)
    {
        var row = UiKit.Row(16, Align.Center).Margin(8, 0, 4, 0);
        row.Style.Width = Length.Percent(100);
        row.Style.JustifyContent = Justify.Center;
        row.Style.FlexWrap = Wrap.Wrap;
        var coins = row.Put(UiKit.Money(MoneyKind.Coins, profile.Coins, size, chip: true));
        coins.Style.AlignSelf = Align.Center;
        foreach (var e in UiKit.PackCounters(profile, size, chip: true))
        {
            e.Style.AlignSelf = Align.Center;
            row.Put(e);
        }
        return row;
    }

    private static Element Eras(ProfileDto profile)
    {
        var eras = UiKit.Text(UiKit.PackErasText(profile.UnlockedEra), 12, UiTheme.TextDim, align: TextAnchor.MiddleCenter);
        eras.Name = "pack-eras";
        return eras;
    }

    /// <summary>
    /// Choosing an entry only stores its index; the next Buy reads it, so no rebuild is needed.
    /// </summary>
    private Element ScenarioPicker() => UiKit.Dropdown(L.T("shop.scenario"),
        Scenarios.Select(s => L.T("shop.scenario." + s)).ToList(), _scenario, i => _scenario = i);

    /// <summary>
    /// Tries the translation, then a non-empty name from the catalogue, then the id itself. The
    /// last step matters for history lines, whose item may no longer be in _items.
    /// </summary>
    public string ItemName(string id) =>
        L.TOr("shop.item." + id, _items.FirstOrDefault(i => i.Id == id && !string.IsNullOrEmpty(i.Name))?.Name ?? id);

    public string HistoryLine(PurchaseHistoryDto h) => L.T("shop.history_line", ItemName(h.ItemId),
        L.TOr("shop.status." + h.Status, h.Status), h.CreatedAt.ToLocalTime().ToString("dd/MM HH:mm", CultureInfo.InvariantCulture));

    public void OpenHistory() => ModalSheet.Open(Nav, L.T("shop.history"), body =>
    {
        if (_history.Count == 0)
            body.Add(UiKit.Text(L.T("shop.history_empty"), 15, UiTheme.TextDim));
        foreach (var h in _history.Take(HistoryShown))
            body.Add(UiKit.Text(HistoryLine(h), 13, UiTheme.TextDim).Margin(0, 0, 4, 0));
    });

    public void OpenScenario() => ModalSheet.Open(Nav, L.T("shop.scenario"), body => body.Add(ScenarioPicker()));

    /// <summary>
    /// A pack's id doubles as its PackKind, and one that does not parse gets the Basic picture.
    /// Everything else gets the coin icon at its own fixed size, so packPx affects packs only.
    /// </summary>
    private Element Icon(ShopItemDto item, float packPx)
    {
        if (item.Kind == "pack")
            return UiKit.PackIcon(PackRules.TryParse(item.Id, out var kind) ? kind : PackKind.Basic, packPx);
        return UiKit.MoneyIcon(MoneyKind.Coins, UiTheme.Font(40));
    }

    /// <summary>
    /// A coin price is shown as a whole number. Any other currency is counted in hundredths: 499 is
    /// divided by 100.0 and shown as 4.99, with the separators of L.Numbers. Dividing by the
    /// integer 100 would drop the cents and give 4.
    /// </summary>
    private Element BuyButton(ShopItemDto item)
    {
        var b = item.Currency == "coins"
            ? UiKit.BtnMoney("", MoneyKind.Coins, item.EffectivePrice.ToString(CultureInfo.InvariantCulture), () => _ = Buy(item),
                BtnKind.Primary, 15)
            : UiKit.Btn(L.T("shop.price_usd", (item.EffectivePrice / 100.0).ToString("0.00", L.Numbers)),
                () => _ = Buy(item), BtnKind.Primary, null, 15);
        b.Name = "buy-" + item.Id;
        b.Style.MinWidth = UiTheme.Font(120);
        b.Style.FlexShrink = 0;
        return b;
    }

    private Element ItemRow(ShopItemDto item)
    {
        var panel = UiKit.Panel(12);
        var row = panel.Put(UiKit.Row(0, Align.Center));
        var box = row.Put(new Element());
        // One width for packs and coins alike, so the names line up down the list. If Font(64)
        // yields 64, that is 51.2 + 8 = 59.2.
        box.Style.Width = UiTheme.Font(64) * 0.8f + 8;
        box.Style.AlignItems = Align.Center;
        box.Style.JustifyContent = Justify.Center;
        box.Style.FlexShrink = 0;
        // Only a pack reserves the full height; other rows may be lower.
        if (item.Kind == "pack")
            box.Style.Height = UiTheme.Font(64);
        box.Add(Icon(item, UiTheme.Font(64)));
        var text = row.Put(UiKit.Col(0, Align.Stretch)).Grow(1, 1).Margin(0, 12, 0, 8);
        text.Put(UiKit.Text(ItemName(item.Id), 18, UiTheme.Text, bold: true));
        text.Put(UiKit.Text(L.TOr("shop.item." + item.Id + ".desc", ""), 12, UiTheme.TextDim));
        if (item.OfferPercentOff > 0)
            text.Put(UiKit.Text(L.T("shop.offer", item.OfferPercentOff), 12, UiTheme.Success, bold: true));
        row.Put(BuyButton(item));
        return panel;
    }

    private Element ProductCard(ShopItemDto item)
    {
        var card = UiKit.Panel(8).Margin(0, 4, 0, 4);
        // Cards split the row evenly from a zero basis, up to the maximum width below. A tab with
        // a single item therefore shows one capped card, centred by the row, not one stretched
        // across it.
        card.Style.FlexGrow = 1;
        card.Style.FlexBasis = 0;
        card.Style.MaxWidth = UiTheme.Font(250);
        card.Style.AlignSelf = Align.Stretch;
        card.Style.AlignItems = Align.Center;
        var box = card.Put(new Element());
        // Smaller than the list's icon: the phone's short screen leaves the text room under it.
        box.Style.Height = UiTheme.Font(PhoneIcon);
        box.Style.FlexShrink = 0;
        box.Style.AlignItems = Align.Center;
        box.Style.JustifyContent = Justify.Center;
        box.Add(Icon(item, UiTheme.Font(PhoneIcon)));
        // On a short screen only the description gives way; the name, offer and price stay whole.
        card.Put(UiKit.Text(ItemName(item.Id), 15, UiTheme.Text, bold: true, align: TextAnchor.MiddleCenter)).Margin(4, 0, 0, 0)
            .Style.FlexShrink = 0;
        var descBox = card.Put(new Element { Name = DescriptionBoxName }).Margin(4, 0, 0, 0);
        descBox.Style.FlexGrow = 1;
        descBox.Style.FlexShrink = 1;
        // Without a zero minimum and hidden overflow, the text's own height could stop the box
        // from shrinking and push the price off the card.
        descBox.Style.MinHeight = 0;
        descBox.Style.Overflow = Overflow.Hidden;
        descBox.Style.AlignSelf = Align.Stretch;
        var desc = descBox.Put(UiKit.Text(L.TOr("shop.item." + item.Id + ".desc", ""), 12, UiTheme.TextDim, align: TextAnchor.TopCenter));
        // The box has no size until layout has run, so the fitting waits for its geometry and is
        // repeated when that changes.
        descBox.GeometryChanged += change => FitDescription(desc, change.New);
        if (item.OfferPercentOff > 0)
        {
            card.Put(UiKit.Text(L.T("shop.offer", item.OfferPercentOff), 12, UiTheme.Success, bold: true, align: TextAnchor.MiddleCenter))
                .Style.FlexShrink = 0;
        }
        var buy = card.Put(BuyButton(item)).Margin(4, 0, 0, 0);
        buy.Style.AlignSelf = Align.Stretch;
        buy.Style.FlexShrink = 0;
        return card;
    }

    /// <summary>Wraps the description while it fits its box, else cuts it to one line with an ellipsis: never a line sliced through.</summary>
    public static void FitDescription(Label desc, SKRect box)
    {
        // Wrapping must be switched on before measuring. A label left on one line by an earlier
        // call would measure as one line, seem to fit, and flip back to wrapped text that is too
        // tall.
        desc.Style.WhiteSpace = WhiteSpace.Normal;
        // Half a unit of slack absorbs rounding in the layout: in a box 30 high, text of 30.4
        // still counts as fitting, while 31 is cut to one line.
        var fits = desc.MeasureText(desc.Text, box.Width).Height <= box.Height + 0.5f;
        desc.Style.WhiteSpace = fits ? WhiteSpace.Normal : WhiteSpace.NoWrap;
        desc.Style.TextOverflow = fits ? TextOverflow.Clip : TextOverflow.Ellipsis;
    }
}
