using Velno.Client.Core;
using Velno.Client.Net;
using Velno.Engine.Core;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.UI.Screens;

/// <summary>
/// The hub: the brand, the player's card (mode, name, level, experience, coins, packs) and the buttons. Most
/// buttons pass a gate: an outdated client gets the update notice, a player without a session the sign-in.
/// With the remote backend the menu checks the server each time it is shown.
/// </summary>
public sealed partial class MainMenuScreen : UiScreen
{
    public const float ActionsMaxWidth = 440;
    public const float UserCardMaxWidth = 420;
    public const float IntroLogoSeconds = 0.55f;
    public const float IntroItemSeconds = 0.32f;
    public const float IntroStagger = 0.06f;
    public const float IntroRise = 28;

    /// <summary>The kit pictures the menu draws as it opens: the loading screen decodes them before handing over.</summary>
    public static readonly IReadOnlyList<string> OpeningPictures =
    [
        UiAssets.BgMenu, UiAssets.Logo, UiAssets.Ribbon, UiAssets.BtnPrimary, UiAssets.BtnSecondary, UiAssets.BtnDanger,
        UiAssets.Pack, UiAssets.PackAura,
    ];

    /// <summary>The share of the menu picture's height taken by the empty floor below the crowd.</summary>
    public const float MenuArtFloorShare = 0.2f;

    private Element? _userCard;
    private Element? _userBody;
    private bool _introPlayed;
    private bool _offline;

    // What answers at the server's address is not the game's server (another program holds its port).
    private bool _foreign;
    private bool _outdated;
    private bool _shownOnce;
    private readonly MenuBackdropCrop _backdropCrop = new();
    private int _checks;

    /// <summary>
    /// A menu built only to be drawn ahead, off-screen, while the loading screen still shows: it asks the backend
    /// nothing (the card shows the profile already at hand) and plays no intro.
    /// </summary>
    internal bool DrawnAhead { get; init; }

    /// <summary>The height of the secondary buttons.</summary>
    public static float HeroH => UiTheme.CompactLandscape ? Math.Max(52, UiTheme.MinTouchTarget) : 58;

    public override string? Music => AudioIds.MusicMenu;

    public override bool CanPop => false;

    /// <summary>The server answered no to the check; shown as the offline badge and the error card.</summary>
    public bool Offline => _offline;

    public bool Outdated => _outdated;

    private static GameSession S => Services.Get<GameSession>();

    private static bool Compact => UiTheme.CompactLandscape;

    public override void Build()
    {
        // The offline backend has no server to miss or to be outdated against.
        if (S.IsLocal)
            _offline = _foreign = _outdated = false;
        SetBackdrop(Art.Kit("bg_menu"), 0.5f, 0.15f, 0.75f);
        _backdropCrop.Attach(Root.Parent);
        var row = UiKit.Row(0, Align.Center).Pad(Compact ? 12 : 24, 24).Grow(1);
        var brand = BuildBrand();
        var actions = BuildActions();
        row.Add(brand);
        row.Add(actions);
        Root.Add(row);
        if (DrawnAhead)
        {
            ShowProfileAtHand();
            return;
        }
        RefreshProfile();
        if (!_introPlayed)
        {
            _introPlayed = true;
            PlayIntro(brand, actions);
        }
    }

    public override void OnShown()
    {
        if (_shownOnce)
            Rebuild();
        _shownOnce = true;
        _ = CheckServer();
        // Once the menu's own first frames are drawn, so that the worker does not compete with them; a menu already
        // left keeps no match for a board.
        Root.RunLater(() => BattleWarmUp.Start(keepMatch: !_boardAhead.Done), BattleWarmUp.AfterMenuMs);
    }

    // A battle board drawn ahead while the menu stands idle; let go once the menu is left.
    private readonly BattleBoardAhead _boardAhead = new();

    internal BattleBoardAhead BoardAhead => _boardAhead;

    public override void Tick(float deltaTime)
    {
        if (!DrawnAhead)
            _boardAhead.Step(deltaTime);
    }

    public override void OnHidden() => _boardAhead.Dispose();

    public override void OnDestroy() => _boardAhead.Dispose();

    private Element BuildBrand()
    {
        var brand = new Element().Grow(1).Margin(0, 32, 0, 0);
        brand.Style.FlexBasis = 0;
        brand.Style.JustifyContent = Justify.Center;
        brand.Style.AlignItems = Align.Center;
        brand.Add(UiKit.Logo(Compact ? 140 : 210));
        var tagline = Compact ? PhoneTagline() : UiKit.Ribbon(L.T("app.tagline"), 18);
        UiKit.FitLabel(tagline);
        tagline.Style.MaxWidth = Length.Percent(100);
        tagline.Style.MarginTop = 8;
        brand.Add(tagline);
        brand.Add(BuildUserCard());
        return brand;
    }

    private static Label PhoneTagline()
    {
        var label = UiKit.Text(L.T("app.tagline"), 24.3f, UiTheme.Paper, bold: true, TextAnchor.MiddleCenter, wrap: false)
            .Bg(UiTheme.With(UiTheme.Ink, 0.72f)).Radius(10).Pad(4, 16);
        label.Style.AlignSelf = Align.Center;
        return label;
    }

    private Element BuildUserCard()
    {
        var card = UiKit.Panel(0).Pad(Compact ? 8 : 12).Bg(UiTheme.With(UiTheme.Ink, 0.82f)).Border(2, UiTheme.With(UiTheme.Sun, 0.7f));
        card.Name = "user-card";
        card.Style.AlignSelf = Align.Center;
        card.Style.Width = Length.Percent(100);
        card.Style.MaxWidth = UserCardMaxWidth;
        card.Style.MarginTop = Compact ? 8 : 16;
        card.Style.FlexShrink = 0;
        var header = UiKit.Row(8, Align.Center);
        var (text, color) = S.IsLocal ? ("mode.local", UiTheme.Sun)
            : _offline ? ("mode.online_down", UiTheme.Danger)
            : ("mode.online", UiTheme.Success);
        var badge = UiKit.Badge(L.T(text), color, 13);
        badge.Style.FlexShrink = 1;
        badge.Style.Overflow = Overflow.Hidden;
        badge.Style.TextOverflow = TextOverflow.Ellipsis;
        header.Put(badge);
        header.Put(UiKit.Spacer());
        card.Add(header);
        _userBody = new Element { Name = "user-card-body" }.Margin(8, 0, 0, 0);
        card.Add(_userBody);
        if (!App.DataWritable)
            card.Add(UiKit.Text(L.T("menu.cannot_save", App.DataDir), 13, UiTheme.Sun, bold: false, TextAnchor.TopLeft, wrap: true).Margin(8, 0, 0, 0));
        _userCard = card;
        return card;
    }

    private Element BuildOfflineCard()
    {
        var card = UiKit.ErrorCard(Nav, L.T(_foreign ? "err.not_a_server" : "err.network_server", S.Remote.BaseUrl), () =>
        {
            _offline = _foreign = false;
            Rebuild();
            _ = CheckServer();
        }).Bg(UiTheme.With(UiTheme.Ink, 0.85f));
        card.Name = "offline-card";
        return card;
    }

    private void SetUserNote(string text)
    {
        if (_userBody is null)
            return;
        _userBody.Clear();
        if (text.Length > 0)
            _userBody.Add(UiKit.Text(text, 13, UiTheme.TextDim, bold: false, TextAnchor.TopLeft, wrap: true));
    }

    private void FillUserCard(ProfileDto p)
    {
        if (_userBody is null)
            return;
        _userBody.Clear();
        var nameRow = UiKit.Row(12, Align.Center);
        var name = UiKit.Text(p.DisplayName, 18, UiTheme.Text, bold: true, TextAnchor.MiddleLeft, wrap: false).Grow(1, 1);
        name.Style.Overflow = Overflow.Hidden;
        name.Style.TextOverflow = TextOverflow.Ellipsis;
        nameRow.Put(name);
        nameRow.Put(UiKit.LevelBadge(p.Level, 15, max: p.Level >= 100));
        _userBody.Add(nameRow);

        var (gained, span) = Economy.LevelProgress(p.Xp);
        var xp = new ProgressBar(UiTheme.Font(12), UiTheme.Sky, withLabel: true).Margin(8, 0, 0, 0);
        xp.Set((float)gained / span, UiTheme.Sky, gained + " / " + span + " XP", animate: false);
        _userBody.Add(xp);

        var wealth = UiKit.FitRow(16, [UiKit.Money(MoneyKind.Coins, p.Coins, 15, chip: true), .. UiKit.PackCounters(p, 15, chip: true, hideEmpty: true)]);
        wealth.Name = "wealth";
        wealth.Style.MarginTop = 8;
        _userBody.Add(wealth);
    }

    private void ShowProfileAtHand()
    {
        if (S.Backend.IsAuthenticated && S.Profile is { } p)
            FillUserCard(p);
        else
            SetUserNote(S.IsLocal ? "" : L.T("menu.not_signed_in"));
    }

    private async void RefreshProfile()
    {
        if (_userBody is null)
            return;
        var body = _userBody;
        if (!S.Backend.IsAuthenticated)
        {
            SetUserNote(S.IsLocal ? "" : L.T("menu.not_signed_in"));
            return;
        }
        try
        {
            var p = await S.RefreshProfileAsync();
            // The card may have been rebuilt or the screen left meanwhile.
            if (body.IsAttached && body == _userBody)
                FillUserCard(p);
        }
        catch (BackendException e)
        {
            if (e.IsNetwork && !_offline)
            {
                _offline = true;
                if (Root.IsAttached)
                    Rebuild();
            }
            else if (!e.IsNetwork)
            {
                SetUserNote(ErrorText.For(e));
            }
        }
    }

    private static void PlayIntro(Element brand, Element actions)
    {
        Tween.To(0, 1, IntroLogoSeconds, v =>
        {
            brand.Style.Opacity = v;
            brand.Style.Scale(0.88f + 0.12f * v, 0.88f + 0.12f * v);
        }, Ease.CubicOut);
        for (var i = 0; i < actions.ChildCount; i++)
        {
            var item = actions[i];
            Tween.To(0, 1, IntroItemSeconds, v =>
            {
                item.Style.Opacity = v;
                item.Style.TranslateY = (1 - v) * IntroRise;
            }, Ease.CubicOut, delay: 0.15f + IntroStagger * i);
        }
    }

    private async Task CheckServer()
    {
        if (S.IsLocal)
            return;
        var check = ++_checks;
        var session = S;
        var before = (_offline, _foreign, _outdated);
        try
        {
            var h = await session.Remote.PingAsync();
            if (Stale(check))
                return;
            _offline = _foreign = !h.Ok;
            if (_foreign || string.IsNullOrEmpty(h.Rules))
            {
                _outdated = false;
            }
            else
            {
                _outdated = h.Rules != EngineInfo.RulesVersion;
                if (_outdated)
                    ShowUpdateRequired(h.Rules);
            }
        }
        catch (BackendException e)
        {
            if (Stale(check))
                return;
            // A page that is not the server's health answer, or none at all, means no server of ours is there.
            _foreign = e.Code == ErrorCodes.BadResponse || e.Code.StartsWith(HttpTransport.StatusCodePrefix, StringComparison.Ordinal);
            _offline = e.IsNetwork || _foreign;
            if (_offline)
                UiKit.Sfx(AudioIds.Error);
        }
        // An answer that changes nothing leaves the buttons alone: a rebuild would drop a press under way.
        if (Root.IsAttached && (_offline, _foreign, _outdated) != before)
            Rebuild();
    }

    /// <summary>An answer that arrives after a switch to offline play, or after a newer check, changes nothing.</summary>
    private bool Stale(int check) => check != _checks || S.IsLocal;

    private void ShowUpdateRequired(string serverRules)
    {
        var body = UiKit.Text(L.T("update.body", EngineInfo.RulesVersion, serverRules), 15, UiTheme.Text, bold: false, TextAnchor.TopLeft, wrap: true);
        var url = S.Remote.BaseUrl.TrimEnd('/') + "/velno.apk";
        var modal = Modal.Show(Nav, L.T("update.title"), body, dismissable: false,
            [new ModalButton(L.T("update.download"), () => App.Instance?.Host.OpenUrl(url), BtnKind.Gold)]);
        modal.Closed += () =>
        {
            if (_outdated && Nav.Current == this)
                ShowUpdateRequired(serverRules);
        };
    }
}
