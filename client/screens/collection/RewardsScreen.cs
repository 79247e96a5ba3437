/*
 * Fetches the player's past rewards and profile, then draws them as one scrolling column or, on a
 * phone, as two columns with a paged list. OnShown starts Load, which fills the fields and asks
 * for a rebuild; Build only reads those fields and stops early while PutLoadState handles a
 * loading or failed state. The totals are summed here from the loaded list, whereas the pack
 * wallet and the open button depend on the profile. The public static helpers at the end use no
 * screen state.
 */
using System.Globalization;
using SkiaSharp;
using Velno.Client.Core;
using Velno.Client.Net;
using Velno.Engine.Core;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.UI.Screens;

/// <summary>The player's reward history under its totals, with the unopened packs and a way to open one.</summary>
public sealed class RewardsScreen : UiScreen
{
    public const int PhonePageSize = 3;

    private List<RewardHistoryDto> _items = [];
    private ProfileDto? _profile;
    private string? _error;
    private bool _loaded;
    private int _page;

    private static GameSession S => Services.Get<GameSession>();

    /// <summary>
    /// Loads again without clearing _loaded, so on a later showing the previous rows can stay up
    /// until the new ones arrive.
    /// </summary>
    public override void OnShown()
    {
        base.OnShown();
        _ = Load();
    }

    /// <summary>
    /// Retry callback for PutLoadState. Unlike OnShown it clears _loaded first, so a Build that
    /// runs before the answer counts as not loaded.
    /// </summary>
    private Task Reload()
    {
        _loaded = false;
        return Load();
    }

    public async Task Load()
    {
        _error = null;
        try
        {
            _items = await S.Backend.GetRewardsAsync();
            _profile = await S.RefreshProfileAsync();
        }
        catch (BackendException e)
        {
            _error = ErrorText.For(e);
        }
        // Set after a failure too: it means the attempt is over, and _error tells whether it
        // worked. The player may have left during the awaits, hence the rebuild only if shown.
        _loaded = true;
        RebuildIfShown();
    }

    public override void Build()
    {
        var phone = PhoneLandscape;
        var c = Page(L.T("rewards.title"), back: true, scroll: !phone, maxWidth: phone ? PhoneMaxWidth : 640);
        if (PutLoadState(c, _loaded, _error is not null, _error, Reload))
            return;
        if (phone)
        {
            BuildPhone(c);
            return;
        }
        c.Put(Totals(24));
        if (TotalsNote() is { } note)
            c.Put(note).Margin(4, 0, 0, 0);
        if (_profile is { } p)
            c.Put(Centred(UiKit.PackWallet(p, 15, chip: true))).Margin(12, 0, 0, 0);
        c.Put(OpenButton()).Margin(12, 0, 0, 0).Style.AlignSelf = Align.Center;
        c.Put(UiKit.Divider());
        if (_items.Count == 0)
            c.Put(UiKit.Text(L.T("rewards.empty"), 15, UiTheme.TextDim));
        foreach (var r in _items)
            c.Put(RewardRow(r));
    }

    // Over none or one reward the sum says nothing the list does not.
    private Label? TotalsNote() =>
        _items.Count < 2 ? null : UiKit.Text(L.T("rewards.totals_note", _items.Count), 12, UiTheme.TextDim, align: TextAnchor.MiddleCenter);

    private void BuildPhone(Element c)
    {
        var row = c.Put(UiKit.Row(24, Align.Stretch));
        row.Style.FlexGrow = 1;
        row.Style.Width = Length.Percent(100);
        var left = row.Put(UiKit.Col(8, Align.Stretch)).Pad(8, 0, 0, 0);
        // Growing from a zero basis gives both columns the same width, whatever their content; the
        // right column repeats these two settings.
        left.Style.FlexGrow = 1;
        left.Style.FlexBasis = 0;
        left.Put(Totals(16));
        if (TotalsNote() is { } note)
            left.Put(note);
        if (_profile is { } p)
            left.Put(Centred(UiKit.PackWallet(p, 15, chip: true))).Margin(8, 0, 0, 0);
        left.Put(OpenButton()).Margin(8, 0, 0, 0).Style.AlignSelf = Align.Center;
        var right = row.Put(UiKit.Col(0, Align.Stretch)).Pad(8, 0, 0, 0);
        right.Style.FlexGrow = 1;
        right.Style.FlexBasis = 0;
        if (_items.Count == 0)
            right.Put(UiKit.Text(L.T("rewards.empty"), 15, UiTheme.TextDim));
        else
            right.Put(Pager.Build(_items, PhonePageSize, _page, i =>
            {
                // The page is kept in a field because Rebuild creates a new Pager, which has to be
                // told where the player was. With three rows a page, seven rewards make pages of
                // 3, 3 and 1.
                _page = i;
                Rebuild();
            }, RewardRow));
    }

    /// <summary>
    /// Sums the loaded rows, not the profile's balances: rewards of 50 and 30 coins show 80 even if
    /// the coins are already spent. An empty list gives zeros.
    /// </summary>
    private Element Totals(float gap)
    {
        var row = UiKit.Row(gap, Align.Center);
        row.Style.FlexWrap = Wrap.Wrap;
        row.Style.JustifyContent = Justify.Center;
        row.Put(UiKit.Money(MoneyKind.Coins, _items.Sum(i => i.Coins), 26, chip: true));
        row.Put(Total(L.T("result.xp"), _items.Sum(i => i.Xp), UiTheme.Sky));
        row.Put(UiKit.PackCount(PackKind.Basic, _items.Sum(i => i.Packs), 26, chip: true));
        return row;
    }

    private static Element Centred(Element row)
    {
        row.Style.JustifyContent = Justify.Center;
        return row;
    }

    private Element OpenButton()
    {
        var b = UiKit.Btn(L.T("collection.open_pack"), () => Nav.Push(new PackOpeningScreen()), BtnKind.Gold, null, 15);
        // The pattern fails for a null profile as well as for zero packs, so the button stays
        // disabled until a profile with a pack is loaded.
        b.Enabled = _profile is { TotalPacks: > 0 };
        return b;
    }

    public static Element Total(string label, int value, SKColor color)
    {
        var col = UiKit.Col(0, Align.FlexStart);
        col.Put(UiKit.Text(value.ToString(CultureInfo.InvariantCulture), 26, color, bold: true, align: TextAnchor.MiddleLeft, wrap: false));
        col.Put(UiKit.Text(label, 12, UiTheme.TextDim, align: TextAnchor.MiddleLeft, wrap: false));
        return col;
    }

    /// <summary>
    /// A kind without a translation is shown as its raw id.
    /// </summary>
    public static string KindTitle(string kind) => L.TOr("rewards.kind." + kind, kind);

    public static Element RewardRow(RewardHistoryDto r)
    {
        var panel = UiKit.Panel(12).Margin(0, 0, 8, 0);
        var row = panel.Put(UiKit.Row(12, Align.Center));
        var text = row.Put(UiKit.Col(0, Align.Stretch)).Grow(1, 1);
        text.Put(UiKit.Text(KindTitle(r.Kind), 15, UiTheme.Text, bold: true));
        // The invariant culture keeps "/" and ":" literal; under another culture the format would
        // swap in that culture's own separators.
        text.Put(UiKit.Text(r.CreatedAt.ToLocalTime().ToString("dd/MM/yyyy HH:mm", CultureInfo.InvariantCulture), 12, UiTheme.TextDim,
            wrap: false));
        var gains = row.Put(UiKit.Row(12, Align.Center));
        // The gains keep their full width, so a long title gives way instead of the numbers.
        gains.Style.FlexShrink = 0;
        gains.Put(UiKit.Money(MoneyKind.Coins, r.Coins, 14));
        gains.Put(UiKit.Text(L.T("rewards.line", r.Xp), 13, UiTheme.Sky, align: TextAnchor.MiddleRight));
        // Packs are left out at zero, while coins and XP are shown even when they are 0.
        if (r.Packs > 0)
            gains.Put(UiKit.PackCount(PackKind.Basic, r.Packs, 14));
        return panel;
    }
}
