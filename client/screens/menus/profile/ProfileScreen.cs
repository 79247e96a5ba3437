/*
 * Draws the account page from the last fetched profile, as one scrolling column or, on a phone, as
 * two fixed columns with the editing forms moved into a sheet. The first showing starts Load,
 * which stores the profile and rebuilds; Build and its helpers then read _profile and the typed
 * values. The input fields write each change back to _name, _email and _password, which Rename and
 * Upgrade read when their buttons are pressed. Whether the session is local, and whether the
 * player is a guest, decides which account actions appear.
 */
using System.Globalization;
using SkiaSharp;
using Velno.Client.Core;
using Velno.Client.Net;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.UI.Screens;

/// <summary>
/// The player's account: avatar, name, level, wallet and record, with renaming, the golden frame, the guest
/// upgrade, links to the statistics, history and rewards, and the logout.
/// </summary>
public sealed partial class ProfileScreen : UiScreen
{
    /// <summary>
    /// Both name bounds apply to the trimmed text in UTF-16 units. Rename refuses a name outside
    /// them, while Upgrade replaces one that is too short with the current display name.
    /// </summary>
    public const int MinNameLength = 3;
    public const int MaxNameLength = 24;
    public const int MinPasswordLength = 8;
    public const float MaxWidth = 640;

    /// <summary>
    /// Stays null until a load succeeds; a later failure leaves the previous profile in place.
    /// </summary>
    private ProfileDto? _profile;
    private string? _loadError;
    private bool _loaded;
    /// <summary>
    /// Shared by Rename and Upgrade, so neither starts while the other is waiting for the backend;
    /// both clear it in a finally block.
    /// </summary>
    private bool _busy;
    /// <summary>
    /// The text being edited, not the saved name: a successful Load overwrites it with the
    /// profile's display name.
    /// </summary>
    private string _name;
    private string _email;
    private string _password;
    /// <summary>
    /// Null until AddUpgrade has run, and SetFormError does nothing in that case.
    /// </summary>
    private Label? _formError;
    /// <summary>
    /// Held so that Rename and Upgrade can close the phone's sheet once the backend has accepted
    /// the change.
    /// </summary>
    private Modal? _sheet;

    public ProfileScreen()
    {
        _name = "";
        _email = "";
        _password = "";
    }

    private static GameSession S => Services.Get<GameSession>();

    public override void OnShown()
    {
        base.OnShown();
        if (!_loaded)
            _ = Load();
    }

    public override void Build()
    {
        var phone = PhoneLandscape;
        var c = Page(L.T("profile.title"), back: true, scroll: !phone, maxWidth: phone ? PhoneMaxWidth : MaxWidth);
        // Failure is judged by the missing profile, not by the error text, so a failed refresh
        // still draws the last known account. The second test gives the rest of the method a p
        // that is not null.
        if (PutLoadState(c, _loaded, _profile is null, _loadError, Reload) || _profile is not { } p)
            return;
        if (phone)
        {
            BuildPhone(c, p);
            return;
        }
        c.Put(Header(p));
        AddXp(c, p);
        AddWallet(c, p, record: true);
        AddRename(c);
        AddGoldenFrame(c, p);
        // The upgrade needs both a remote session and a guest; a local session shows a note
        // instead and has no logout button.
        if (!S.IsLocal && p.IsGuest)
            AddUpgrade(c);
        if (S.IsLocal)
            c.Put(UiKit.Text(L.T("profile.local_note"), 12, UiTheme.Gold)).Margin(12, 0, 0, 0);
        c.Put(UiKit.Divider());
        c.Put(UiKit.Btn(L.T("profile.stats"), OpenStats)).Margin(4, 0, 0, 0);
        c.Put(UiKit.Btn(L.T("profile.history"), OpenHistory)).Margin(8, 0, 0, 0);
        c.Put(UiKit.Btn(L.T("profile.rewards"), OpenRewards)).Margin(8, 0, 0, 0);
        if (!S.IsLocal)
            c.Put(UiKit.Btn(L.T("menu.logout"), AskLogout, BtnKind.Danger)).Margin(16, 0, 0, 0);
    }

    private static Element Header(ProfileDto p)
    {
        var row = UiKit.Row(16, Align.Center);
        row.Put(Avatar.Create(p.DisplayName, p.GoldenFrame, UiTheme.Font(84)));
        var col = row.Put(UiKit.Col(4, Align.Stretch)).Grow(1, 1);
        // Without a zero minimum the column could not shrink below its content, and a long name
        // would push past the row's edge.
        col.Style.MinWidth = 0;
        col.Put(UiKit.Text(p.DisplayName, 26, UiTheme.Text, bold: true));
        var badges = col.Put(UiKit.Row(8, Align.Center));
        badges.Style.FlexWrap = Wrap.Wrap;
        badges.Put(UiKit.LevelBadge(p.Level, 18));
        badges.Put(KindBadge(p));
        if (!string.IsNullOrEmpty(p.Email))
            col.Put(UiKit.Text(p.Email, 12, UiTheme.TextDim));
        return row;
    }

    /// <summary>
    /// The page does not scroll here, so renaming, the golden frame and the upgrade live in the
    /// account sheet. Wins and losses go in the right column, which is why AddWallet is told to
    /// leave the record out.
    /// </summary>
    private void BuildPhone(Element c, ProfileDto p)
    {
        var row = c.Put(UiKit.Row(24, Align.Stretch)).Grow(1);
        row.Style.Width = Length.Percent(100);

        var left = row.Put(PhoneColumn());
        var head = left.Put(UiKit.Row(12, Align.Center));
        head.Put(Avatar.Create(p.DisplayName, p.GoldenFrame, UiTheme.Font(64)));
        var who = head.Put(UiKit.Col(4, Align.Stretch)).Grow(1, 1);
        who.Style.MinWidth = 0;
        // One line only: the page does not scroll, so a wrapped name would push the XP bar over the badges.
        var name = who.Put(UiKit.Text(p.DisplayName, 26, UiTheme.Text, bold: true, wrap: false));
        name.Style.MinWidth = 0;
        name.Style.Overflow = Overflow.Hidden;
        name.Style.TextOverflow = TextOverflow.Ellipsis;
        var badges = who.Put(UiKit.Row(8, Align.Center));
        badges.Put(UiKit.LevelBadge(p.Level, 18));
        badges.Put(KindBadge(p));
        AddXp(left, p);
        AddWallet(left, p, record: false);

        var right = row.Put(PhoneColumn());
        var record = right.Put(UiKit.Row(24, Align.Center));
        record.Style.JustifyContent = Justify.Center;
        record.Put(Tile(L.T("profile.wins"), p.Wins, UiTheme.Text));
        record.Put(Tile(L.T("profile.losses"), p.Losses, UiTheme.Text));
        var grid = right.Put(UiKit.Row(0, Align.Center));
        grid.Style.FlexWrap = Wrap.Wrap;
        grid.Put(GridBtn(L.T("profile.stats"), OpenStats, BtnKind.Normal));
        grid.Put(GridBtn(L.T("profile.history"), OpenHistory, BtnKind.Normal));
        grid.Put(GridBtn(L.T("profile.rewards"), OpenRewards, BtnKind.Normal));
        grid.Put(GridBtn(L.T("profile.account"), OpenAccountSheet, BtnKind.Primary));
        if (!S.IsLocal)
            right.Put(UiKit.Btn(L.T("menu.logout"), AskLogout, BtnKind.Danger));
        else
            right.Put(UiKit.Text(L.T("profile.local_note"), 12, UiTheme.Gold));
    }

    private static Element PhoneColumn()
    {
        var col = UiKit.Col(8, Align.Stretch).Grow(1).Pad(8, 0, 0, 0);
        // Growing from a basis of zero, not from the content's width, gives both columns equal
        // shares of the row.
        col.Style.FlexBasis = 0;
        col.Style.MinWidth = 0;
        col.Style.JustifyContent = Justify.FlexStart;
        return col;
    }

    /// <summary>
    /// The local session is tested first, so a guest profile in it is badged as local rather than
    /// as a guest.
    /// </summary>
    private static Label KindBadge(ProfileDto p) =>
        S.IsLocal ? UiKit.Badge(L.T("profile.kind_local"), UiTheme.Sun, 13)
        : p.IsGuest ? UiKit.Badge(L.T("profile.kind_guest"), UiTheme.Gold, 13)
        : UiKit.Badge(L.T("profile.kind_account"), UiTheme.Success, 13);

    private static void AddXp(Element c, ProfileDto p)
    {
        // Here into is the XP gained within the current level and span what the whole level takes.
        // With 30 of 100 the caption names 70 missing XP and the next level, the bar reads "30 /
        // 100" and its fraction is 0.3. The cast to float below matters, as whole-number division
        // would give 0.
        var (into, span) = Economy.LevelProgress(p.Xp);
        var row = c.Put(UiKit.Row(0, Align.Center)).Margin(16, 0, 0, 0);
        row.Put(UiKit.Text(L.T("profile.xp"), 15, UiTheme.Text, bold: true)).Grow(1).Style.FlexShrink = 0;
        // At large text a phone column is too narrow for both on one line: the missing XP folds rather than
        // running into the caption.
        var next = row.Put(UiKit.Text(L.T("profile.xp_next", span - into, p.Level + 1), 12, UiTheme.TextDim,
            align: TextAnchor.MiddleRight)).Margin(0, 0, 0, 8);
        next.Style.MinWidth = 0;
        var bar = c.Put(new ProgressBar(UiTheme.Font(20), UiTheme.Sky, withLabel: true)).Margin(4, 0, 0, 0);
        // A level that takes no XP would divide by zero: it shows as an empty bar.
        var fraction = span >= 1 ? (float)into / span : 0f;
        bar.Set(fraction, UiTheme.Sky, Num(into) + " / " + Num(span), animate: false);
    }

    private static void AddWallet(Element c, ProfileDto p, bool record)
    {
        // Coins come first, then the pack counters, all handed to one fitted row.
        var items = new List<Element> { UiKit.Money(MoneyKind.Coins, p.Coins, 26, chip: true) };
        items.AddRange(UiKit.PackCounters(p, 26, chip: true));
        var wealth = c.Put(UiKit.FitRow(12, [.. items])).Margin(12, 0, 8, 0);
        wealth.Name = "wealth";
        if (!record)
            return;
        var tiles = c.Put(UiKit.Row(16, Align.Center)).Margin(16, 0, 0, 0);
        tiles.Style.FlexWrap = Wrap.Wrap;
        tiles.Put(Tile(L.T("profile.wins"), p.Wins, UiTheme.Text));
        tiles.Put(Tile(L.T("profile.losses"), p.Losses, UiTheme.Text));
    }

    private void AddRename(Element c)
    {
        var panel = c.Put(UiKit.Panel(12)).Margin(12, 0, 0, 0);
        var field = panel.Put(UiKit.Field(L.T("profile.name"), _name, password: false, maxLength: MaxNameLength));
        // Storing every change lets a rebuild refill the field with what was typed, and gives
        // Rename and Upgrade their input without a reference to the field.
        field.ValueChanged += v => _name = v;
        panel.Put(UiKit.Btn(L.T("profile.save_name"), () => _ = Rename())).Margin(8, 0, 0, 0);
    }

    private void AddGoldenFrame(Element c, ProfileDto p)
    {
        var row = c.Put(UiKit.Row(12, Align.Center)).Margin(12, 0, 0, 0);
        row.Style.FlexWrap = Wrap.Wrap;
        var text = p.GoldenFrame
            ? UiKit.Text(L.T("profile.golden_on"), 15, UiTheme.Sun)
            : UiKit.Text(L.T("profile.golden_off"), 15, UiTheme.TextDim);
        row.Put(text).Grow(0, 1);
        if (!p.GoldenFrame)
            row.Put(UiKit.Btn(L.T("menu.shop"), () => Nav.Push(new ShopScreen()), BtnKind.Ghost));
    }

    /// <summary>
    /// Uses the same fields for the wide page and the phone's sheet; the checks on what was typed
    /// happen in Upgrade, not here.
    /// </summary>
    private void AddUpgrade(Element c)
    {
        var panel = c.Put(UiKit.Panel(16)).Margin(16, 0, 0, 0);
        panel.Put(UiKit.Text(L.T("profile.upgrade_title"), 18, UiTheme.Sun, bold: true));
        panel.Put(UiKit.Text(L.T("profile.upgrade_desc"), 13, UiTheme.TextDim)).Margin(4, 0, 0, 0);
        var email = panel.Put(UiKit.Field(L.T("auth.email"), _email, password: false, maxLength: 128)).Margin(8, 0, 0, 0);
        email.ValueChanged += v => _email = v;
        var password = panel.Put(UiKit.Field(L.T("auth.password"), _password, password: true, maxLength: 128)).Margin(8, 0, 0, 0);
        password.ValueChanged += v => _password = v;
        panel.Put(UiKit.Text(L.T("auth.password_hint"), 12, UiTheme.TextDim));
        // Starts empty and is replaced whenever the form is built again. Upgrade writes its
        // messages straight into this label, so showing an error needs no rebuild.
        _formError = panel.Put(UiKit.Text("", 13, UiTheme.Danger)).Margin(4, 0, 0, 0);
        panel.Put(UiKit.Btn(L.T("profile.upgrade_go"), () => _ = Upgrade(), BtnKind.Gold)).Margin(8, 0, 0, 0);
    }

    /// <summary>A big number over its caption.</summary>
    public static Element Tile(string label, int value, SKColor color)
    {
        var col = UiKit.Col(0, Align.Stretch).Margin(0, 12, 8, 0);
        col.Style.MinWidth = UiTheme.Font(78);
        col.Put(UiKit.Text(Num(value), 26, color, bold: true, align: TextAnchor.MiddleLeft, wrap: false));
        col.Put(UiKit.Text(label, 12, UiTheme.TextDim, align: TextAnchor.MiddleLeft, wrap: false));
        return col;
    }

    /// <summary>A button half a row wide, so two sit side by side.</summary>
    public static Button GridBtn(string text, Action go, BtnKind kind)
    {
        var b = UiKit.Btn(text, go, kind);
        // The width and the right margin add up to 50 percent, so two buttons fill a row exactly
        // and a third wraps to the next.
        b.Style.Width = Length.Percent(48.5f);
        b.Margin(0, 0, 8, 0);
        // Must follow the Margin call, which sets all four sides and would put the right one back
        // to zero.
        b.Style.MarginRight = Length.Percent(1.5f);
        return b;
    }

    private void OpenAccountSheet()
    {
        if (_profile is not { } p)
            return;
        // The sheet's content is built from the profile held at this moment; p is captured, so a
        // later refresh does not alter what is already drawn.
        _sheet = ModalSheet.Open(Nav, L.T("profile.account"), body =>
        {
            AddRename(body);
            AddGoldenFrame(body, p);
            if (!S.IsLocal && p.IsGuest)
                AddUpgrade(body);
        });
    }

    private void OpenStats() => Nav.Push(new StatsScreen());

    private void OpenHistory() => Nav.Push(new MatchHistoryScreen());

    private void OpenRewards() => Nav.Push(new RewardsScreen());

    /// <summary>
    /// Plain digits without group separators, the same in every language: 12500 reads "12500".
    /// </summary>
    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
