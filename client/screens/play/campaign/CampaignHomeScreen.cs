/*
 * Build draws the hub from the loaded campaign and the player's progress: a top bar with the
 * lives, and a card with the story, the chapter dots and the go button. CampaignRules.NextArc
 * decides which chapter is next, and the button text, the dots and the tap all follow from it. A
 * tap runs Go, which passes Proceed to the tutorial launcher; Proceed then opens the chapter's
 * intro or its level list. ResetTo is the entry for callers that need a clean stack.
 */
using Velno.Client.Core;
using Velno.Engine.Model;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.UI.Screens;

/// <summary>The campaign hub: today's lives, the campaign's cover and story, chapter progress and the way in.</summary>
public sealed class CampaignHomeScreen : UiScreen
{
    public const int MaxLives = CampaignService.DailyLives;
    public const string CoverArt = "Campaign/epoca1_cover";

    public override string? Music => AudioIds.MusicMenu;

    /// <summary>The campaign's way back: a fresh main menu with the campaign home on top.</summary>
    public static void ResetTo(ScreenManager nav)
    {
        // Reset comes first so that the main menu lies directly under the campaign home, where
        // Back leads.
        nav.Reset(new MainMenuScreen());
        nav.Push(new CampaignHomeScreen());
    }

    /// <summary>The gallery opens once the player has played anything at all.</summary>
    public static bool HasCollectionToShow()
    {
        // Without a campaign service there is no progress to judge by, so the gallery button stays
        // hidden.
        if (!Services.TryGet<CampaignService>(out var progress))
            return false;
        return progress.Data.ArcsDone.Count > 0 || progress.Data.LevelsDone.Count > 0;
    }

    public override void Build()
    {
        // With no campaign loaded there is nothing to draw, so the main menu takes this screen's
        // place and Build stops before touching the progress.
        if (Services.Get<ContentService>().Campaign is not { } campaign)
        {
            Nav.Replace(new MainMenuScreen());
            return;
        }
        var progress = Services.Get<CampaignService>();
        SetBackdrop(Art.Load(CoverArt), 0.4f, 0.3f, 0.95f);

        var body = new Element().Pad(16).Grow(1);
        body.Put(TopBar(progress));
        body.Put(UiKit.Spacer());
        body.Put(CampaignCard(campaign, progress));
        Root.Add(body);
    }

    private Element TopBar(CampaignService progress)
    {
        var bar = UiKit.Row(8, Align.Center);
        var left = UiKit.Row(8, Align.Center);
        left.Style.FlexShrink = 1;
        left.Style.FlexWrap = Wrap.Wrap;
        left.Put(Counter(progress.Lives));
        bar.Put(left);
        bar.Put(UiKit.Spacer());
        // Asked once per Build, so the button appears only when the screen is built again after
        // the first level.
        if (HasCollectionToShow())
            bar.Put(Fixed(UiKit.Btn(L.T("campaign.collection"), () => Nav.Push(new CampaignCollectionScreen()))));
        bar.Put(Fixed(UiKit.Btn(L.T("common.back"), () => Nav.HandleBack())));
        return bar;
    }

    /// <summary>
    /// Keeps a bar button at its natural width on one line; when space is short, the group on the
    /// left shrinks and wraps instead.
    /// </summary>
    private static Button Fixed(Button b)
    {
        b.Style.FlexShrink = 0;
        b.Style.WhiteSpace = WhiteSpace.NoWrap;
        return b;
    }

    // The badge is a button of its own so that a tap on it explains the lives.
    private Element Counter(int lives)
    {
        var badge = UiKit.Badge(L.T("campaign.lives", lives, MaxLives), UiTheme.Danger, 15);
        badge.Style.PaddingTop = 4;
        badge.Style.PaddingBottom = 4;
        var tap = CampaignUi.TileButton(() =>
            Modal.Message(Nav, L.T("campaign.lives.title"), L.T("campaign.lives.info"), L.T("common.close")));
        tap.Name = "campaign-lives";
        tap.Pad(0).Margin(0).Bg(SkiaSharp.SKColors.Transparent);
        // Together with the cleared padding, margin and background, this leaves only the badge
        // visible, though the whole button takes the tap.
        tap.Style.BorderLeftWidth = tap.Style.BorderRightWidth = tap.Style.BorderTopWidth = tap.Style.BorderBottomWidth = 0;
        tap.Add(badge);
        return tap;
    }

    private Element CampaignCard(CampaignDef campaign, CampaignService progress)
    {
        var card = UiKit.Col(8, Align.Stretch);
        card.Name = "campaign-card";
        card.Style.AlignSelf = Align.FlexStart;
        card.Style.MaxWidth = 640;
        card.Style.FlexShrink = 1;
        // Lets the card become shorter than its content, so on a low screen the story scrolls
        // while the go button, which may not shrink, stays in view.
        card.Style.MinHeight = 0;
        UiKit.ReadablePlate(card);

        var scroll = CampaignUi.QuietScroll();
        var text = new Element().Pad(0, 2, 0, 0);
        text.Add(CampaignUi.Shadowed(UiKit.Text(L.T("campaign.first"), 14, UiTheme.Text, bold: true, wrap: false)));
        text.Add(CampaignUi.Shadowed(UiKit.Text(campaign.Name, PhoneLandscape ? 29.64f : 38, UiTheme.Text, bold: true)));
        text.Add(CampaignUi.Shadowed(UiKit.Text(campaign.Subtitle, 18, UiTheme.Text, wrap: false)));
        text.Add(Dots(campaign, progress));
        text.Add(CampaignUi.Shadowed(UiKit.Text(campaign.Description, 15, UiTheme.Text)));
        scroll.Add(text);
        card.Put(scroll);

        var next = CampaignRules.NextArc(campaign, progress);
        // The label is fixed when the screen is built, but Go asks for the next chapter again when
        // tapped.
        var go = UiKit.HeroBtn(L.T(ButtonKey(next, progress)), () => Go(campaign, progress), BtnKind.Gold, PhoneLandscape ? 56 : 72, 22);
        go.Name = "campaign-go";
        go.Style.FlexShrink = 0;
        card.Put(go);
        return card;
    }

    /// <summary>
    /// The order of the tests matters: with no next chapter the button says "soon" even for a
    /// player with progress. Otherwise one seen intro or one finished chapter is enough for
    /// "continue".
    /// </summary>
    private static string ButtonKey(ArcDef? next, CampaignService progress) =>
        next is null ? "campaign.soon"
        : progress.Data.IntroSeen.Count > 0 || progress.Data.ArcsDone.Count > 0 ? "campaign.continue"
        : "campaign.start";

    private static Element Dots(CampaignDef campaign, CampaignService progress)
    {
        var next = CampaignRules.NextArc(campaign, progress);
        var row = UiKit.Row(8, Align.Center);
        row.Name = "campaign-dots";
        row.Style.MarginTop = row.Style.MarginBottom = 8;
        foreach (var arc in campaign.Arcs)
        {
            var dot = new Element().Size(14, 14).Radius(7);
            dot.Style.FlexShrink = 0;
            // A finished chapter is green even if it were also the next one. The next is found by
            // reference, so it is gold only if NextArc returned the very object held in the
            // campaign's list; the rest are plain outlines.
            if (progress.IsArcDone(arc.Id))
                dot.Border(2, UiTheme.Success).Bg(UiTheme.Success);
            else if (ReferenceEquals(arc, next))
                dot.Border(2, UiTheme.Gold).Bg(UiTheme.Gold);
            else
                dot.Border(2, UiTheme.TextDim);
            row.Put(dot);
        }
        return row;
    }

    /// <summary>
    /// With no chapter left to play, the tap only shows a toast and never reaches the tutorial.
    /// </summary>
    private void Go(CampaignDef campaign, CampaignService progress)
    {
        if (CampaignRules.NextArc(campaign, progress) is null)
        {
            Toast.Show(Nav, L.T("campaign.soon_toast"));
            return;
        }
        TutorialLauncher.FirstPlayThen(Nav, Proceed);
    }

    // Runs after the tutorial too, which may have left a different stack behind; the next chapter is read again then.
    private static void Proceed(ScreenManager nav)
    {
        var campaign = Services.Get<ContentService>().Campaign;
        var progress = Services.Get<CampaignService>();
        // Stops quietly if the campaign is gone or no chapter is open any more, leaving the stack
        // as it is.
        if (campaign is null || CampaignRules.NextArc(campaign, progress) is not { } next)
            return;
        // Rebuilds the menu and hub when something else is on top, so Back from the chapter
        // returns to the campaign home.
        if (nav.Current is not CampaignHomeScreen)
            ResetTo(nav);
        // The intro plays only until it is marked as seen; from then on the button goes straight
        // to the chapter's levels.
        nav.Push(progress.IntroSeen(next.Id) ? new CampaignLevelsScreen(next) : new ArcIntroScreen(next));
    }
}
