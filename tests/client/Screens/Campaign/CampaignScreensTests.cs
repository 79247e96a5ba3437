/*
 * Drives the campaign's home, chapter intro, card sheet and gallery in a headless game and checks
 * what the player would see. Each test starts a game from the fixture's menu, puts one screen up,
 * runs game time and then reads elements and labels from the panel. Services, progress, art and
 * texts are reached through static members, so the class belongs to one xUnit collection, whose
 * tests run one after another, and cleans up in Dispose.
 */
using Velno.Client.Core;
using Velno.Client.Tests.UI;
using Velno.Client.UI;
using Velno.Client.UI.Screens;
using Velno.Engine.Model;
using static Velno.Client.Tests.Screens.Campaign.CampaignFixture;

namespace Velno.Client.Tests.Screens.Campaign;

[Collection(GlobalState.Name)]
public sealed class CampaignScreensTests : IDisposable
{
    /// <summary>
    /// Read when xUnit builds the class, which it does anew for each test, so it holds the loader
    /// from before the test body installs its own.
    /// </summary>
    private readonly Func<string, Velno.Platform.Graphics.Texture?> _loader = Velno.Client.UI.Art.Loader;

    public void Dispose()
    {
        // The loader goes back before the art is cleared, so nothing fetched after the clear can
        // come from a test's loader.
        Velno.Client.UI.Art.Loader = _loader;
        Velno.Client.UI.Art.Clear();
        Reset();
    }

    [Fact]
    public void With_every_chapter_done_the_home_says_more_is_coming_and_starts_nothing()
    {
        using var game = OnMenu();
        CampaignHomeScreen.ResetTo(game.Nav);
        game.RunUntilScreen<CampaignHomeScreen>(3);
        // Chapters that aren't playable stay out of the done list. The data is written behind the
        // screen's back, so the Rebuild below is what brings it into view.
        Progress.Data.ArcsDone = [.. CampaignFixture.Campaign.Arcs.Where(a => a.Playable).Select(a => a.Id)];
        game.Current!.Rebuild();
        game.Run(0.1);

        var dots = game.App.Panel.Root.Find("campaign-dots")!.Children.ToList();
        // Unplayable chapters have a dot too, so the count is that of the whole campaign, while no
        // dot may be gold once nothing is left to play.
        Assert.Equal(CampaignFixture.Campaign.Arcs.Count, dots.Count);
        Assert.DoesNotContain(dots, d => d.Style.BackgroundColor == UiTheme.Gold);
        game.ClickText("campaign.soon");
        Assert.True(game.Shows("campaign.soon_toast"));
        Assert.IsType<CampaignHomeScreen>(game.Current);
    }

    [Fact]
    public void Without_a_campaign_the_home_hands_over_to_the_main_menu()
    {
        using var game = OnMenu();
        // The campaign has to be gone before the home is opened, because the test is about what
        // the home does on finding none.
        Services.Get<ContentService>().Campaign = null;
        CampaignHomeScreen.ResetTo(game.Nav);
        game.RunUntilScreen<MainMenuScreen>(3);
        Assert.False(game.Shows("campaign.start"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Three_slides_cycle_every_nine_seconds_fading_in_unless_motion_is_reduced(bool reduce)
    {
        using var game = OnMenu(new SettingsData { Backend = BackendMode.Local, ReduceMotion = reduce });
        new FakeArt("Campaign/t/a", "Campaign/t/b", "Campaign/t/c", "Campaign/t_cover").Install();
        // Four names give three slides: "missing" has no art and is dropped, and the cover, though
        // loadable, isn't added when there are slides.
        var intro = new ArcIntroScreen(new ArcDef { Id = "t", Name = "Prueba", Transitions = ["a", "missing", "b", "c"] });
        Assert.Equal(3, intro.SlideCount);
        game.Nav.Push(intro);
        game.Run(ArcIntroScreen.SlideSeconds - 0.5);
        Assert.Equal(0, intro.SlideIndex);

        // Half a second after each change the new slide is still fading in, unless motion is reduced.
        var seen = new List<int>();
        // Holds the game time run so far, so each pass runs only the difference to its next check:
        // one second in the first pass, then a slide's length less the fade already run.
        var t = ArcIntroScreen.SlideSeconds - 0.5;
        for (var i = 1; i <= 3; i++)
        {
            var at = i * ArcIntroScreen.SlideSeconds + 0.5;
            game.Run(at - t);
            t = at;
            seen.Add(intro.SlideIndex);
            var front = game.App.Panel.Root.Find("arc-intro")!.Children.ElementAt(1);
            Assert.Equal(reduce, front.Style.Opacity >= 1);
            game.Run(ArcIntroScreen.FadeSeconds);
            t += ArcIntroScreen.FadeSeconds;
            Assert.Equal(1, front.Style.Opacity);
        }
        // The third change wraps round to the first slide.
        Assert.Equal([1, 2, 0], seen);
    }

    [Fact]
    public void Without_loadable_slides_the_chapter_cover_is_the_only_one()
    {
        using var game = OnMenu();
        new FakeArt("Campaign/t_cover").Install();
        var intro = new ArcIntroScreen(new ArcDef { Id = "t", Transitions = ["a", "b"] });
        Assert.Equal(1, intro.SlideCount);
    }

    /// <summary>
    /// The two rows lie just below and well above the range, which runs from 1 to 16.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(20, 16)]
    public void The_card_sheet_clamps_the_special_family_and_shows_the_card_s_own_hit_points(int family, int shown)
    {
        using var game = OnMenu();
        var card = Services.Get<ContentService>().Catalog.GetCard("odrisel_zintor");
        // Set on the catalog's card before the screen is built, so the sheet reads the
        // out-of-range family.
        card.SpecialFamily = family;
        game.Nav.Push(new CampaignCardScreen(card.Id));
        game.RunUntilScreen<CampaignCardScreen>(3);

        var labels = game.App.Panel.Root.FindAll<Velno.Platform.UI.Controls.Label>().Select(l => l.Text).ToList();
        Assert.Contains(L.T("campaign.card.special") + " · " + L.T("campaign.family." + shown), labels);
        Assert.Contains(L.T("stat.short.Hp") + " " + card.Hp, labels);
        Assert.Contains(L.T("power." + card.Power), labels);
        Assert.DoesNotContain(L.T("campaign.card.no_animation"), labels);
    }

    [Fact]
    public void The_gallery_orders_by_era_then_name_and_counts_every_owned_card()
    {
        using var game = OnMenu();
        Own(game, "olvidia_sarmentel");
        game.Nav.Push(new CampaignCollectionScreen());
        game.RunUntilScreen<CampaignCollectionScreen>(3);

        var catalog = Services.Get<ContentService>().Catalog;
        // Tiles are read in display order and their names carry the card id: "gallery-gadmo" gives
        // "gadmo".
        var shown = game.App.Panel.Root.Find("campaign-gallery")!.Children.Select(t => catalog.GetCard(t.Name!["gallery-".Length..])).ToList();
        Assert.Equal(shown.OrderBy(c => c.Era).ThenBy(c => c.Name, StringComparer.Ordinal), shown);
        // The last tile must be of the third era; with cards of a single era the order by era
        // would prove nothing.
        Assert.Equal(3, shown[^1].Era);
        Assert.True(game.Shows("campaign.collection.owned", game.Session.OwnedCardIds().Count, shown.Count));
    }
}
