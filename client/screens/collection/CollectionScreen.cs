/*
 * Shows the catalogue as card tiles, filtered by power and marked with what the player holds.
 * OnShown starts Load, which fetches the collection and then the profile and redraws; until both
 * have arrived once, Build shows only a loading line. Build then chooses the wide or the phone
 * layout, which share the counters, tabs, grid and tiles. The chosen power is held in _tab, so it
 * survives each rebuild.
 */
using Velno.Client.Core;
using Velno.Client.Net;
using Velno.Engine.Model;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.UI.Screens;

/// <summary>Every card of the catalogue, one power at a time, with what the player owns of each; a tap opens the card's sheet.</summary>
public sealed class CollectionScreen : UiScreen
{
    /// <summary>
    /// Equals the right margin that Tile gives each card. The two must change together, or the
    /// phone row no longer fits the width worked out for it.
    /// </summary>
    public const float PhoneCardGap = 8;
    public const float CardWidth = 118;
    public const float PhoneCardMax = 150;

    private readonly ContentService _content;
    private List<OwnedCardDto> _owned = [];
    private ProfileDto? _profile;
    private int _tab;
    /// <summary>
    /// Set by the first complete load and not cleared afterwards, so a later load leaves the old
    /// grid on screen until its answer comes.
    /// </summary>
    private bool _loaded;

    public CollectionScreen() => _content = Services.Get<ContentService>();

    private static GameSession S => Services.Get<GameSession>();

    public override void OnShown()
    {
        base.OnShown();
        _ = Load();
    }

    public async Task Load()
    {
        try
        {
            _owned = await S.Backend.GetCollectionAsync();
            _profile = await S.RefreshProfileAsync();
            _loaded = true;
            // Reached only when both requests succeed. If either fails, the page stays as it was,
            // loading line or older data, and a toast gives the reason.
            RebuildKeepScroll();
        }
        catch (BackendException e)
        {
            Toast.Show(Nav, ErrorText.For(e), error: true);
        }
    }

    /// <summary>
    /// Divides the width evenly, rounds down, takes off the gap and caps the result. With 800
    /// available and a cap of 150, seven cards get 114 - 8 = 106 each, and two get the cap instead
    /// of 392. A count of zero is treated as one to avoid dividing by zero.
    /// </summary>
    public static float PhoneCardWidth(float availableWidth, int count, float max) =>
        Math.Min(max, MathF.Floor(availableWidth / Math.Max(count, 1)) - PhoneCardGap);

    public override void Build()
    {
        var phone = PhoneLandscape;
        var c = Page(L.T("collection.title"), back: true, scroll: !phone, maxWidth: phone ? PhoneMaxWidth : 900);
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
        c.Put(UiKit.Text(OwnedText(), 15, UiTheme.Text, bold: true, align: TextAnchor.MiddleCenter)).Margin(0, 0, 4, 0);
        var balances = c.Put(UiKit.FitRow(16, [.. UiKit.PackCounters(profile, 15, chip: true)]));
        balances.Name = "balances";
        var open = c.Put(OpenButton(profile)).Margin(12, 0, 0, 0);
        open.Style.AlignSelf = Align.Center;
        c.Put(UiKit.Divider());
        c.Put(PowerTabs(keepScroll: true));
        c.Put(CardGrid(CardWidth, wrap: true));
    }

    private void BuildPhone(Element c, ProfileDto profile)
    {
        var top = c.Put(UiKit.Row(16, Align.Center));
        top.Style.JustifyContent = Justify.Center;
        top.Style.FlexShrink = 0;
        top.Put(UiKit.Text(OwnedText(), 15, UiTheme.Text, bold: true, align: TextAnchor.MiddleCenter, wrap: false));
        foreach (var counter in UiKit.PackCounters(profile, 15, chip: true))
        {
            counter.Style.AlignSelf = Align.Center;
            top.Put(counter);
        }
        top.Put(OpenButton(profile));
        var tabs = c.Put(PowerTabs(keepScroll: false)).Margin(8, 0, 0, 0);
        tabs.Style.FlexShrink = 0;
        var holder = c.Put(new Element());
        // Takes the height left under the counters and tabs, because the phone page does not
        // scroll.
        holder.Style.FlexGrow = 1;
        holder.Style.JustifyContent = Justify.Center;
        // The zero width is a placeholder: without wrapping, CardGrid works out its own.
        holder.Add(CardGrid(0, wrap: false));
    }

    /// <summary>
    /// Counts different cards, not copies: one card held in both Common and Gold counts once, and a
    /// stack with no copies left does not count.
    /// </summary>
    private string OwnedText() => L.T("collection.owned", _owned.Where(o => o.Count > 0).Select(o => o.CardId).Distinct().Count(), _content.Catalog.Cards.Count);

    private Button OpenButton(ProfileDto profile)
    {
        var b = UiKit.Btn(L.T("collection.open_pack"), () => Nav.Push(new PackOpeningScreen()), BtnKind.Gold, null, 15);
        b.Enabled = profile.TotalPacks > 0;
        return b;
    }

    /// <summary>
    /// The wide page scrolls and should stay in place when the power changes; the phone page has no
    /// scroll position to keep.
    /// </summary>
    private Tabs PowerTabs(bool keepScroll)
    {
        var tabs = new Tabs(ContentService.Powers.Select(p => L.T("power." + p)).ToList(), _tab);
        tabs.Changed += i =>
        {
            _tab = i;
            if (keepScroll)
                RebuildKeepScroll();
            else
                Rebuild();
        };
        return tabs;
    }

    private Element CardGrid(float w, bool wrap)
    {
        var power = ContentService.Powers[_tab];
        var cards = _content.Catalog.Cards.Where(card => card.Power == power).ToList();
        // All cards of the power share one row on a phone, so their width depends on how many
        // there are. It is derived from the app's reference width, limited by PhoneMaxWidth,
        // before the row is built.
        if (!wrap)
            w = PhoneCardWidth(Math.Min(App.ReferenceSize.W * 0.92f, PhoneMaxWidth) - 32, cards.Count, PhoneCardMax);
        var row = UiKit.Row(0, Align.FlexStart).Margin(12, 0, 0, 0);
        row.Style.JustifyContent = Justify.Center;
        if (wrap)
            row.Style.FlexWrap = Wrap.Wrap;
        foreach (var card in cards)
            row.Add(Tile(card, w));
        return row;
    }

    private Button Tile(CardDef card, float w)
    {
        // Highest rarity first, so the first stack is the one to show. With no copies, best is
        // null and the tile falls back to a dimmed Common card.
        var stacks = _owned.Where(o => o.CardId == card.Id && o.Count > 0).OrderByDescending(o => o.Rarity).ToList();
        var best = stacks.FirstOrDefault();
        var tile = new Button { Name = "tile-" + card.Id };
        tile.RemoveClass(Button.DefaultClass);
        tile.AddClass("tile");
        tile.Margin(0, 8, 8, 0).Pad(0);
        // Rarity and level come from the best stack, but the count covers all of them: two Common
        // copies and one Gold show a Gold card with a count of 3 and the Gold stack's best level.
        var view = CardView.Create(_content, card.Id, best?.Rarity ?? Rarity.Common, w, new CardViewOptions
        {
            Dim = best is null,
            Count = stacks.Sum(s => s.Count),
            Level = best?.BestLevel ?? 0,
        });
        // The view covers the button, so it must not take the pointer itself, or taps would not
        // reach the tile.
        view.Picking = PickMode.Ignore;
        tile.Add(view);
        tile.Clicked += () =>
        {
            UiKit.Sfx(UiKit.SfxClick);
            // Opens the sheet at the rarity shown on the tile; for a card not owned this passes
            // null, which the sheet's constructor turns into Common.
            Nav.Push(new CardDetailScreen(card.Id, best?.Rarity));
        };
        return tile;
    }
}
