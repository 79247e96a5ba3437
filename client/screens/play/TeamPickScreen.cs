/*
 * Shows the active team before a match and starts the match from it. Every show runs Load, which
 * fetches the team, asks the backend to check it and rebuilds; Build then draws from _team,
 * _problem and _loading. Split divides the cards into starters and reserves. The starter width
 * begins as an estimate from the reference screen, and Refit corrects it once the panel has a real
 * size, with a further rebuild if needed. Launch writes the team into the request that the waiting
 * room receives.
 */
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.Net;
using Velno.Engine.Core;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.UI.Screens;

/// <summary>
/// The last look at the team before a match: the starters large, the reserves as a list, the backend's verdict,
/// and the way to the team editor or into the waiting room.
/// </summary>
public sealed class TeamPickScreen : UiScreen
{
    /// <summary>
    /// Above this text scale the starter cards are drawn without their stats.
    /// </summary>
    public const float MaxScaleWithStats = 1.25f;
    public const float CardGap = 12;
    /// <summary>
    /// Upper limits for a starter card, for compact and for other screens; a larger panel does not
    /// push the cards past them.
    /// </summary>
    public const float CompactStarterW = 172;
    public const float DesktopStarterW = 224;
    public const float CompactThumbW = 54;
    /// <summary>
    /// Used for the side column itself and for the estimate in StarterCardWidth. If the two
    /// differed, the first layout would more often need a second build.
    /// </summary>
    public const float SideShare = 0.38f;
    /// <summary>
    /// Counts only in the estimate; the measured panel height replaces it after layout.
    /// </summary>
    public const float HeaderH = 70;

    // Below this change a measured width is kept, so layout rounding cannot start a rebuild loop.
    private const float RefitThreshold = 1.5f;

    private readonly MatchRequest _request;
    private TeamDto? _team;
    /// <summary>
    /// Null means the last check found nothing wrong. Other values are text ready to show, and they
    /// disable the fight button.
    /// </summary>
    private string? _problem;
    private bool _loading = true;
    /// <summary>
    /// Zero until a layout has been measured. Later builds then use it in place of the estimate.
    /// </summary>
    private float _measuredStarterW;

    public TeamPickScreen(MatchRequest request) => _request = request;

    private static ContentService Content => Services.Get<ContentService>();

    private static GameSession Session => Services.Get<GameSession>();

    public override void Build()
    {
        var content = Page(L.T("pick.title"), back: true, scroll: false, maxWidth: 2000, headerExtra: Header());
        content.Style.FlexDirection = FlexDirection.Row;
        content.Style.AlignItems = Align.Stretch;
        content.Style.PaddingBottom = 8;
        if (_loading)
        {
            content.Put(UiKit.Text(L.T("common.loading"), 15, UiTheme.TextDim));
            return;
        }
        var (starters, reserves) = Split();
        var width = _measuredStarterW > 0 ? _measuredStarterW : StarterCardWidth(App.ReferenceSize, UiTheme.CompactLandscape);
        content.Put(StartersPanel(starters, width));
        content.Put(SideColumn(reserves));
    }

    public override void OnShown() => _ = Load();

    /// <summary>Loads the active team and has the backend check it; every show does, so edits are picked up.</summary>
    public async Task Load()
    {
        // Sets the flag without a rebuild, so a page already drawn keeps its content until the new
        // answer arrives.
        _loading = true;
        try
        {
            _team = await Session.LoadActiveTeamAsync();
            if (_team is null)
            {
                _problem = L.T("pick.no_team");
            }
            else
            {
                var check = await Session.Backend.ValidateTeamAsync(_team.Cards);
                _problem = check.Valid ? null : ErrorText.For(check.Error);
            }
        }
        catch (BackendException e)
        {
            // When only the check fails, the team just loaded is still shown, but the error text
            // keeps the match from starting.
            _problem = ErrorText.For(e);
        }
        _loading = false;
        // The screen may have left the tree while the calls were running, and then there is
        // nothing to redraw.
        if (Root?.IsAttached == true)
            Rebuild();
    }

    /// <summary>Copies the team into the request and heads for the waiting room, offering the tutorial first.</summary>
    public void Launch()
    {
        if (_team is null)
            return;
        // Builds new entries with instance id 0, which names no particular copy: the editor model
        // also takes only ids above zero as naming one.
        _request.Team = _team.Cards.Select(c => new TeamCardDto(c.CardId, c.Rarity, 0)).ToList();
        TutorialLauncher.OfferThen(Nav, () => Nav.Replace(new WaitingRoomScreen(_request)));
    }

    /// <summary>The starter width the reference screen leaves, before the panel has been laid out.</summary>
    public static float StarterCardWidth((float W, float H) reference, bool compact)
    {
        var w = reference.W - 32;
        // Mirrors the side column's width: its share of the row, but no less than its scaled
        // minimum.
        var side = Math.Max(SideShare * w, UiTheme.Font(240));
        return FitStarterWidth(w - side - CardGap, reference.H - HeaderH - 16 - 12, compact);
    }

    /// <summary>The widest starter card that fits three across and one high in a panel of this size.</summary>
    public static float FitStarterWidth(float panelW, float panelH, bool compact)
    {
        // A panel 632 wide gives (632 - 24 - 8) / 3 - 12 = 188. If the height allows that, a
        // compact screen still cuts it to 172, while others keep 188.
        var byWidth = (panelW - 24 - 8) / 3 - CardGap;
        var byHeight = (panelH - UiTheme.Font(34) - 24 - 16) / CardView.AspectHeightPerWidth;
        var fit = Math.Min(Math.Min(byWidth, byHeight), compact ? CompactStarterW : DesktopStarterW);
        // Never goes below 100, so in a very small panel the cards can be larger than the fit, and
        // the row wraps them.
        return MathF.Floor(Math.Clamp(fit, 100, DesktopStarterW));
    }

    /// <summary>A reserve as one line: thumbnail, name, power and hit points; an unknown card shows its id alone.</summary>
    public static Element ReserveRow(ContentService content, TeamCardDto card)
    {
        // The definition is read only where known is true; elsewhere the row falls back to the
        // card id and leaves out the badges.
        var known = content.Catalog.TryGetCard(card.CardId, out var def);
        var row = UiKit.Row(8, Align.Center).Margin(4, 0, 0, 0).Pad(0, 8, 0, 4).Bg(UiTheme.With(UiTheme.Paper, 0.05f)).Radius(6);
        row.Style.FlexShrink = 0;
        var thumb = new Element().Size(CompactThumbW, CompactThumbW).Radius(6);
        thumb.Style.Overflow = Overflow.Hidden;
        thumb.Style.FlexShrink = 0;
        // Without a portrait the thumbnail is a plain tint in the power's colour; an unknown card
        // borrows the Executive one.
        if (Art.Portrait(card.CardId, card.Rarity) is { } portrait)
            Art.ShowPortrait(thumb, portrait);
        else
            thumb.Bg(UiTheme.With(UiTheme.PowerColor(known ? def!.Power : Power.Executive), 0.4f));
        row.Put(thumb);
        var text = UiKit.Col(2, Align.FlexStart).Grow(1).Margin(0, 0, 0, 8);
        text.Put(UiKit.Text(CardNames.Display(known ? def!.Name : card.CardId), 15, UiTheme.Text, bold: true, TextAnchor.MiddleLeft, wrap: false));
        if (known)
            text.Put(UiKit.Badge(L.T(CardView.PowerKey(def!.Power)), UiTheme.PowerColor(def.Power), 12));
        row.Put(text);
        if (known)
            row.Put(UiKit.Badge(L.T("stat.short.Hp") + " " + def!.Hp, UiTheme.Success, 12));
        return row;
    }

    private Label Header()
    {
        // Before a team has loaded the header is the headline alone; the rebuild after Load adds
        // the name.
        var text = HeadlineText() + (_team is null ? "" : " · " + _team.Name);
        return UiKit.Text(text, 18, UiTheme.Sun, bold: true, TextAnchor.MiddleRight, wrap: false);
    }

    private string HeadlineText() => _request.Kind switch
    {
        MatchKind.Public => L.T("pick.headline.public"),
        MatchKind.PrivateCreate => L.T("pick.headline.private_create"),
        MatchKind.PrivateJoin => L.T("pick.headline.private_join", _request.Code),
        _ => L.T("pick.headline.ai"),
    };

    // A free team starts its first three; a standard one the first card of each power. A card the catalog does
    // not know fails the standard rules, so its team always takes the free split and the lookup below is safe.
    private (List<TeamCardDto> Starters, List<TeamCardDto> Reserves) Split()
    {
        var starters = new List<TeamCardDto>();
        var reserves = new List<TeamCardDto>();
        if (_team is null)
            return (starters, reserves);
        var catalog = Content.Catalog;
        var cards = _team.Cards;
        // Decided by the catalog's rules rather than by counting cards. In a free team position
        // alone matters, so a team of three or fewer has no reserves.
        if (TeamRules.UsesFreeTeam(catalog, cards.Select(c => (c.CardId, c.Rarity)).ToList()))
            return (cards.Take(3).ToList(), cards.Skip(3).ToList());
        var started = new HashSet<Power>();
        foreach (var card in cards)
        {
            // Add returns true only the first time a power turns up. Cards in the order A1, A2,
            // B1, with A and B as powers, give the starters A1 and B1 and the reserve A2.
            if (started.Add(catalog.GetCard(card.CardId).Power))
                starters.Add(card);
            else
                reserves.Add(card);
        }
        return (starters, reserves);
    }

    private Element StartersPanel(List<TeamCardDto> starters, float width)
    {
        var panel = Group(L.T("pick.starters"), starters, width, UiTheme.Sun, big: true);
        panel.Name = "starters";
        panel.Grow(1, 1).Margin(0, 12, 0, 0);
        panel.Style.JustifyContent = Justify.Center;
        // The handler keeps the width this panel was drawn with, so Refit compares the new fit
        // with what is on screen.
        panel.GeometryChanged += change => Refit(panel, change, width);
        return panel;
    }

    private void Refit(Element panel, GeometryChange change, float used)
    {
        var (w, h) = (change.New.Width, change.New.Height);
        // A panel without a real size yet says nothing about the fit.
        if (w <= 0 || h <= 0)
            return;
        var fit = FitStarterWidth(w, h, UiTheme.CompactLandscape);
        // Drawn at 180 with a fit of 190, the difference of 10 stores 190 and rebuilds. The next
        // panel is drawn at 190, its fit comes out about the same, and the process settles.
        if (Math.Abs(fit - used) >= RefitThreshold)
        {
            // This fit is already stored, so a rebuild with it has been asked for; another size
            // event must not queue a second one.
            if (Math.Abs(fit - _measuredStarterW) < RefitThreshold)
                return;
            _measuredStarterW = fit;
            // The rebuild replaces the very panel that raised this event, so it is put off instead
            // of running inside the handler.
            panel.RunLater(Rebuild);
        }
        else if (_measuredStarterW <= 0)
        {
            // The estimate was close enough. Storing it keeps later builds at the same width.
            _measuredStarterW = used;
        }
    }

    private Element SideColumn(List<TeamCardDto> reserves)
    {
        var side = UiKit.Col(0, Align.Stretch);
        side.Name = "side";
        side.Style.Width = Length.Percent(SideShare * 100);
        side.Style.MinWidth = UiTheme.Font(240);
        side.Style.FlexShrink = 0;
        side.Style.JustifyContent = Justify.SpaceBetween;

        var list = UiKit.Panel(8).BorderColor(UiTheme.With(UiTheme.TextDim, 0.5f)).Grow(1);
        list.Name = "reserves";
        list.Style.JustifyContent = Justify.Center;
        list.Put(UiKit.Text(L.T("pick.reserves"), 15, UiTheme.TextDim, bold: true, TextAnchor.MiddleCenter, wrap: false).Margin(0, 0, 4, 0));
        // A phone's short side cannot stack three rows under the heading: there the rows scroll.
        var rows = list;
        // On a phone the rows go into a scrolling column; elsewhere rows is the list panel itself,
        // so the loop below serves both.
        if (PhoneLandscape)
        {
            var scroll = UiKit.Scroll().Grow(1);
            rows = UiKit.Col(0, Align.Stretch);
            scroll.Add(rows);
            list.Put(scroll);
        }
        foreach (var card in reserves)
            rows.Put(ReserveRow(Content, card));
        side.Put(list);
        if (_problem is not null)
            side.Put(UiKit.Text(_problem, 12, UiTheme.Danger).Margin(4, 0, 0, 0));
        // Coming back from the editor shows this screen again, which reloads and rechecks the
        // team.
        side.Put(UiKit.HeroBtn(L.T("pick.edit"), () => TeamRoute.Open(Nav), BtnKind.Normal, UiTheme.MinTouchTarget, 15).Margin(8, 0, 0, 0));
        var fight = side.Put(UiKit.HeroBtn(L.T("pick.fight"), Launch, BtnKind.Gold, UiTheme.MinTouchTarget + 14, 18).Margin(8, 0, 0, 0));
        fight.Name = "fight";
        // Both tests are needed: a team can be present and still be refused, or its check may have
        // failed.
        fight.Enabled = _team is not null && _problem is null;
        return side;
    }

    private Element Group(string label, List<TeamCardDto> cards, float width, SkiaSharp.SKColor labelColor, bool big)
    {
        var panel = UiKit.Panel(12).BorderColor(UiTheme.With(labelColor, big ? 0.9f : 0.5f));
        panel.Style.FlexShrink = 0;
        panel.Style.MaxWidth = Length.Percent(100);
        if (big)
            panel.Bg(UiTheme.With(UiTheme.Sun, 0.07f));
        panel.Put(UiKit.Text(label, big ? 18 : 15, labelColor, bold: true, TextAnchor.MiddleCenter, wrap: false).Margin(0, 0, 8, 0));
        var row = UiKit.Row(0, Align.FlexStart).Pad(2, 0, 2, 0);
        row.Style.FlexWrap = Wrap.Wrap;
        row.Style.JustifyContent = Justify.Center;
        // The scale limit is inclusive: stats still show at 1.25 and are gone at 1.3.
        var options = new CardViewOptions { ShowStats = big && UiTheme.TextScale <= MaxScaleWithStats, Fx = big };
        // The 6 on either side of a card adds up to the CardGap that FitStarterWidth takes off per
        // card. Changing one without the other can push the third starter onto a second line.
        foreach (var card in cards)
            row.Put(CardView.Create(Content, card.CardId, card.Rarity, width, options).Margin(0, 6, 12, 6));
        panel.Put(row);
        return panel;
    }
}
