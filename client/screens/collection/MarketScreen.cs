/*
 * Shows the market as two tabs, other players' offers and the player's own listings, and sends the
 * buys and withdrawals. Load fetches the profile, the offer page and the own listings, and Build
 * draws a loading text until all three have arrived once. The dropdowns and the pager change the
 * one shared query and call RefilterAsync, which fetches the offer page alone. Load and
 * RefilterAsync draw their request numbers from the same counter, so a slow answer cannot replace
 * the page of a later request. A buy or a withdrawal runs through ActAsync, which holds a guard
 * until the reload after it has ended.
 */
using Velno.Client.Core;
using Velno.Client.Net;
using Velno.Engine.Model;
using Velno.Platform.UI;

namespace Velno.Client.UI.Screens;

/// <summary>The player market: offers filtered by rarity and sorted five ways, paged by 24, and the player's own listings.</summary>
public sealed class MarketScreen : UiScreen
{
    /// <summary>
    /// HasNext turns the page index into an offset with this number, so it must match the page size
    /// the backend serves.
    /// </summary>
    public const int PageSize = 24;
    /// <summary>
    /// Build finds the one shrinkable part of the phone page by this name.
    /// </summary>
    public const string ListingsName = "market-listings";

    /// <summary>
    /// Each entry is both the value sent in the query and the end of a "market.sort." text key, and
    /// its position is the dropdown's index.
    /// </summary>
    public static readonly IReadOnlyList<string> Sorts = ["newest", "price_asc", "price_desc", "level_desc", "level_asc"];

    /// <summary>
    /// The order must follow the enum's numeric values from 0, because Browse casts a dropdown
    /// position straight to a Rarity.
    /// </summary>
    private static readonly Rarity[] Rarities = [Rarity.Common, Rarity.Gold, Rarity.Epic, Rarity.Legendary];

    private readonly ContentService _content;
    /// <summary>
    /// One object edited in place, so the chosen filter, sort and page survive each rebuild.
    /// </summary>
    private readonly MarketQueryDto _query = new();
    private MarketPageDto _page = new();
    private List<ListingDto> _mine = [];
    private ProfileDto? _profile;
    private int _tab;
    private bool _loaded;
    private readonly ChangeGuard _busy = new();
    /// <summary>
    /// Number of the latest offer request; an answer that carries a lower one is stale.
    /// </summary>
    private int _pageRequest;

    public MarketScreen() => _content = Services.Get<ContentService>();

    public MarketQueryDto Query => _query;

    private static IBackend Backend => Services.Get<GameSession>().Backend;

    public override void OnShown()
    {
        base.OnShown();
        // A first load that failed leaves _loaded false, so the next showing tries again.
        if (!_loaded)
            _ = Load();
    }

    public override void Tick(float deltaTime) => _busy.Tick(deltaTime);

    public async Task Load()
    {
        try
        {
            _profile = await Services.Get<GameSession>().RefreshProfileAsync();
            // Taken after the profile refresh, so it also outdates a Refilter made during that
            // wait. Nothing is lost, since _query already holds that change.
            var request = ++_pageRequest;
            var page = await Backend.GetMarketAsync(_query);
            if (request == _pageRequest)
                _page = page;
            // Fetched even when the page above was dropped, because RefilterAsync does not ask for
            // the own listings.
            _mine = await Backend.GetMyListingsAsync();
            _loaded = true;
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
        // On a phone only the listings scroll: the tabs, the filters and the pager stay in reach.
        var c = Page(L.T("market.title"), back: true, scroll: !phone, maxWidth: phone ? PhoneMaxWidth : 820);
        if (!_loaded || _profile is not { } profile)
        {
            c.Put(UiKit.Text(L.T("common.loading"), 15, UiTheme.TextDim));
            return;
        }
        var tabs = new Tabs([L.T("market.tab_buy"), L.T("market.tab_mine", _mine.Count)], _tab);
        tabs.Changed += i =>
        {
            _tab = i;
            RebuildKeepScroll();
        };
        if (phone)
        {
            // The short screen gets one header line: coins beside the tabs, the fee under them.
            var head = c.Put(UiKit.Row(16, Align.Center));
            head.Put(UiKit.Money(MoneyKind.Coins, profile.Coins, 18, chip: true)).Style.AlignSelf = Align.Center;
            head.Put(tabs).Grow(1, 1);
        }
        else
        {
            c.Put(UiKit.Money(MoneyKind.Coins, profile.Coins, 18, chip: true));
        }
        c.Put(UiKit.Text(L.T("market.fee_note", _page.FeePercent), 12, UiTheme.TextDim));
        if (!phone)
            c.Put(tabs).Margin(12, 0, 0, 0);
        if (_tab == 0)
            Browse(c, phone);
        else
            Mine(c, phone);
        if (phone)
        {
            // Flex shrink 0 keeps the other parts at full height, so the listings box alone
            // absorbs the missing space.
            foreach (var part in c.Children)
                part.Style.FlexShrink = part.Name == ListingsName ? 1 : 0;
        }
    }

    /// <summary>The listings, one a line, or two a line on a phone so that more than one fits the short screen.</summary>
    private Element List(IEnumerable<ListingDto> listings, bool phone)
    {
        var list = phone ? UiKit.Row(0, Align.Stretch) : UiKit.Col(8, Align.Stretch);
        if (phone)
        {
            list.Style.FlexWrap = Wrap.Wrap;
            list.Style.JustifyContent = Justify.SpaceBetween;
        }
        foreach (var l in listings)
        {
            var row = list.Put(Row(l, phone));
            if (!phone)
                continue;
            // Two panels take 99% of the line, and SpaceBetween leaves the last 1% as the gap
            // between them.
            row.Style.Width = Length.Percent(49.5f);
            row.Style.MarginBottom = 8;
        }
        return list;
    }

    private void Browse(Element c, bool phone)
    {
        var filters = c.Put(UiKit.Row(8, Align.FlexStart)).Margin(phone ? 8 : 12, 0, 0, 0);
        filters.Style.FlexWrap = Wrap.Wrap;
        var rarityOptions = new List<string> { L.T("market.all_rarities") };
        rarityOptions.AddRange(Rarities.Select(r => L.T("rarity." + r)));
        // Option 0 means no filter, so every rarity sits one place after its value: option 2
        // stores (Rarity)1, and the next build turns that 1 back into option 2.
        filters.Put(UiKit.Dropdown(L.T("market.rarity"), rarityOptions, _query.Rarity is { } r ? (int)r + 1 : 0, i =>
        {
            _query.Rarity = i == 0 ? null : (Rarity)(i - 1);
            Refilter(resetPage: true);
        }));
        // A sort that is not in the list gives index -1, which is raised to 0 and shows as
        // "newest".
        filters.Put(UiKit.Dropdown(L.T("market.sort"), Sorts.Select(s => L.T("market.sort." + s)).ToList(),
            Math.Max(0, Sorts.ToList().IndexOf(_query.Sort)), i =>
            {
                _query.Sort = Sorts[i];
                Refilter(resetPage: true);
            }));
        var results = UiKit.Text(Counted.T("market.results", _page.Total), 12, UiTheme.TextDim);
        // Built ahead of the layout choice because it goes into the filter line on a phone and
        // below the listings elsewhere.
        var pager = Pager();
        if (phone)
        {
            // The short screen keeps the count and the pager on the filters' line, leaving the height to the listings.
            results.Style.AlignSelf = Align.Center;
            filters.Put(results);
            filters.Put(UiKit.Spacer());
            pager.Style.AlignSelf = Align.Center;
            filters.Put(pager);
        }
        else
        {
            c.Put(results).Margin(8, 0, 0, 0);
        }
        if (_page.Items.Count == 0)
            c.Put(UiKit.Text(L.T("market.empty"), 15, UiTheme.TextDim)).Margin(12, 0, 0, 0);
        Listings(c, _page.Items, phone).Margin(8, 0, 0, 0);
        if (!phone)
            c.Put(pager).Margin(12, 0, 0, 0);
    }

    private Element Pager()
    {
        var pager = UiKit.Row(8, Align.Center);
        pager.Style.JustifyContent = Justify.Center;
        var prev = pager.Put(UiKit.Btn(L.T("market.prev"), Previous, BtnKind.Ghost, null, 15));
        prev.Enabled = HasPrevious;
        var next = pager.Put(UiKit.Btn(L.T("market.next"), Next, BtnKind.Ghost, null, 15));
        next.Enabled = HasNext;
        return pager;
    }

    private bool HasPrevious => _query.Page > 0;

    /// <summary>
    /// Compares the end of the current page with the total. With 48 offers page 0 gives 24 &lt; 48
    /// and page 1 gives 48 &lt; 48, so page 1 is the last; a 49th offer opens page 2.
    /// </summary>
    private bool HasNext => _query.Page * PageSize + PageSize < _page.Total;

    // The condition is checked again at the tap: a second tap before the rebuild must not step past either end.
    private void Previous()
    {
        if (!HasPrevious)
            return;
        // The index moves before the request is sent, so a quick second tap is tested against the
        // new page.
        _query.Page--;
        Refilter(resetPage: false);
    }

    private void Next()
    {
        if (!HasNext)
            return;
        _query.Page++;
        Refilter(resetPage: false);
    }

    private void Mine(Element c, bool phone)
    {
        if (_mine.Count == 0)
            c.Put(UiKit.Text(L.T("market.mine_empty"), 15, UiTheme.TextDim)).Margin(12, 0, 0, 0);
        Listings(c, _mine, phone).Margin(12, 0, 0, 0);
    }

    /// <summary>Puts the listings on the page, in a scrolling box of their own on a phone.</summary>
    private Element Listings(Element c, IEnumerable<ListingDto> listings, bool phone)
    {
        var list = List(listings, phone);
        if (!phone)
            return c.Put(list);
        var scroll = c.Put(UiKit.Scroll()).Grow(1, 1);
        scroll.Name = ListingsName;
        // Without a zero minimum the box could refuse to become shorter than its content, and then
        // there would be nothing to scroll.
        scroll.Style.MinHeight = 0;
        scroll.Add(list);
        return scroll;
    }

    /// <summary>Fetches the query's page again; an answer to an older request than the latest is dropped.</summary>
    public void Refilter(bool resetPage) => _ = RefilterAsync(resetPage);

    private async Task RefilterAsync(bool resetPage)
    {
        // A new filter or sort can have fewer pages, so the old index might lie past its end.
        if (resetPage)
            _query.Page = 0;
        var request = ++_pageRequest;
        try
        {
            var page = await Backend.GetMarketAsync(_query);
            if (request != _pageRequest)
                return;
            _page = page;
            RebuildKeepScroll();
        }
        catch (BackendException e)
        {
            // A stale request fails silently, since its answer would have been dropped too.
            if (request == _pageRequest)
                Toast.Show(Nav, ErrorText.For(e), error: true);
        }
    }

    /// <summary>One buy or withdraw, then a full reload whatever the answer, so the screen shows the backend's state.</summary>
    public void Act(Func<Task> action, string done) => _ = ActAsync(action, done);

    private async Task ActAsync(Func<Task> action, string done)
    {
        // The guard refuses while an earlier action or its reload is still running, and the tap is
        // then ignored.
        if (!_busy.TryBegin())
            return;
        try
        {
            // The inner try catches a backend refusal so that the reload below still runs, for
            // instance when the offer is already gone.
            try
            {
                await action();
                UiKit.Sfx(UiKit.SfxConfirm);
                Toast.Show(Nav, done);
            }
            catch (BackendException e)
            {
                Toast.Show(Nav, ErrorText.For(e), error: true);
            }
            await Load();
        }
        finally
        {
            // In a finally so that an exception other than BackendException cannot leave the guard
            // held.
            _busy.End();
        }
    }

    private Element Row(ListingDto l, bool phone)
    {
        var panel = UiKit.Panel(8);
        panel.Name = "listing-" + l.Id;
        var row = panel.Put(UiKit.Row(12, Align.Center));
        // A text scale above 1 widens the card with the text, while a smaller one leaves it alone:
        // 84 becomes 105 at 1.25 and stays 84 at 0.8.
        var width = (phone ? 64 : 84) * Math.Max(1, UiTheme.TextScale);
        row.Put(CardView.Create(_content, l.CardId, l.Rarity, width, new CardViewOptions { Level = l.Level, Fx = false }));
        var col = row.Put(UiKit.Col(0, Align.Stretch)).Grow(1, 1);
        col.Put(UiKit.Text(_content.CardDisplayName(l.CardId), phone ? 15 : 18, UiTheme.Text, bold: true));
        var info = col.Put(UiKit.Row(8, Align.Center));
        info.Put(UiKit.Text(L.T("rarity." + l.Rarity), 13, UiTheme.TextDim));
        info.Put(UiKit.LevelBadge(l.Level, 12));
        col.Put(UiKit.Money(MoneyKind.Coins, l.Price, 15));
        if (l.Mine)
        {
            row.Put(UiKit.Btn(L.T("market.withdraw"), () => Act(() => Backend.WithdrawListingAsync(l.Id), L.T("market.withdrawn")),
                BtnKind.Ghost, null, 15));
        }
        else
        {
            var buy = row.Put(UiKit.Btn(L.T("market.buy"), () => Act(() => Backend.BuyListingAsync(l.Id),
                L.T("market.bought", _content.CardName(l.CardId))), BtnKind.Primary, null, 15));
            // Judged by the coins of the last Load, and an exact match is enough: 100 coins can
            // buy at 100. The reload after each action brings the new balance.
            buy.Enabled = _profile is { } p && p.Coins >= l.Price;
        }
        return panel;
    }
}
