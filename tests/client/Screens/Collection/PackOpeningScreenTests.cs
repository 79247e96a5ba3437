/*
 * Drives the pack screen through a headless game and checks what a player meets: choosing a kind,
 * the shake, the burst, the deal, the flips and the way out. Most tests start on the main menu,
 * set the stock in the local save or script a fake server, then call Open and run frames until a
 * condition holds. Stock has to be set before Open, because the screen works from the counts it
 * saw then. The last two tests pose a PackHero directly, without the pack screen.
 */
using Velno.Client.Core;
using Velno.Client.Net;
using Velno.Client.UI;
using Velno.Client.UI.Screens;
using Velno.Engine.Core;
using Velno.Engine.Model;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.Tests.Screens.Collection;

/// <summary>
/// xUnit runs the classes of one collection one after another. These tests need that, because the
/// device override and the service lookup are static and shared by them.
/// </summary>
[Collection(GlobalState.Name)]
public sealed class PackOpeningScreenTests
{
    /// <summary>
    /// Returns once the pack-open button is visible, not merely once the screen is on top, so a
    /// caller can click or read the selected kind at once. A null start leaves the choice of kind
    /// to the screen.
    /// </summary>
    private static PackOpeningScreen Open(HeadlessGame game, PackKind? start = null)
    {
        game.Nav.Push(new PackOpeningScreen(start));
        MenuGame.Await(game, () => game.Current is PackOpeningScreen && game.Visible<Button>().Any(b => b.Name == "pack-open"), "the pack screen");
        return (PackOpeningScreen)game.Current!;
    }

    /// <summary>
    /// Searches the tree on each call, because a pick builds a new page with a new hero and a
    /// stored reference would then point at the old one.
    /// </summary>
    private static PackHero Hero(HeadlessGame game) => game.Current!.Root.Find<PackHero>()!;

    [Fact]
    public void Odds_read_with_a_decimal_comma_and_whole_ones_without_decimals()
    {
        using var game = MenuGame.Start();
        var odds = new[] { new OddEntryDto { Rarity = Rarity.Common, Probability = 0.875 }, new OddEntryDto { Rarity = Rarity.Legendary, Probability = 0.125 } };
        Assert.Equal("Común 87,5% / Legendaria 12,5%", PackOpeningScreen.OddsText(odds));
        // In doubles 0.14 * 100 lands slightly above 14, so the test for a whole percentage must
        // tolerate that error.
        Assert.Equal("Oro 14%", PackOpeningScreen.OddsText([new OddEntryDto { Rarity = Rarity.Gold, Probability = 0.14 }]));
    }

    [Fact]
    public void A_pack_opens_through_real_clicks_cannot_be_left_meanwhile_and_its_cards_join_the_collection()
    {
        using var game = MenuGame.Start();
        // Two packs let the test see both endings: one left after the first opening, none after
        // the second.
        game.Session.Local.Snapshot.Packs = 2;
        var screen = Open(game);
        // Sums copies and not entries, since a duplicate card raises the Count of an entry that is
        // already there.
        var before = game.Session.Local.Snapshot.Owned.Sum(o => o.Count);

        game.ClickText("pack.open");
        Assert.False(screen.IsRevealing);
        // The screen must refuse to close from the click onwards, before any card is out; Back
        // then changes nothing.
        Assert.False(screen.CanPop);
        game.Nav.HandleBack();
        Assert.Same(screen, game.Current);

        game.RunUntil(() => screen.IsRevealing, 3, "the deal");
        game.Run(0.8);
        // The number of tiles is read from the page, as a deal may show fewer than CardsPerPack;
        // the hint and the collection are checked against it below.
        var dealt = game.Visible<Button>().Count(b => b.HasClass("tile"));
        Assert.InRange(dealt, 1, PackRules.CardsPerPack);
        Assert.True(game.Shows("pack.tap_hint", 0, dealt));
        game.Click(game.Visible<Button>().First(b => b.HasClass("tile")));
        Assert.True(game.Shows("pack.tap_hint", 1, dealt));
        game.ClickText("pack.reveal_all");
        game.RunUntil(() => game.Shows("pack.summary"), 6, "the summary");

        Assert.True(screen.AllCardsRevealed);
        Assert.Equal(1, game.Session.Local.Snapshot.Packs);
        Assert.Equal(before + dealt, game.Session.Local.Snapshot.Owned.Sum(o => o.Count));
        // With one pack left the button carries that count. It only returns to the unopened pack,
        // so pack.open has to be clicked again to start the second deal.
        game.ClickText("pack.open_another", 1);
        Assert.False(screen.IsRevealing);
        game.ClickText("pack.open");
        game.RunUntil(() => screen.IsRevealing, 3, "the second deal");
        screen.AutomationRevealAll();
        game.RunUntil(() => game.Shows("common.done"), 6, "the second summary");
        // The stock is now 0, so the summary offers the way out and no further opening.
        Assert.False(game.Shows("pack.open_another", 0));
        game.ClickText("common.done");
        game.RunUntil(() => game.Current is not PackOpeningScreen, 2, "the way out");
    }

    [Fact]
    public void Every_sound_an_opening_plays_is_one_the_screen_reads_ahead()
    {
        using var game = MenuGame.Start();
        game.Session.Local.Snapshot.Packs = 1;
        var screen = Open(game);
        var audio = Services.Get<AudioManager>();
        // Forgets the sounds requested on the way here, so that the list below holds those of the
        // opening alone.
        audio.ClearRequests();

        screen.AutomationOpen();
        game.RunUntil(() => screen.IsRevealing, 3, "the deal");
        screen.AutomationRevealAll();
        game.RunUntil(() => screen.AllCardsRevealed, 6, "the reveals");

        var played = audio.Requests.Where(r => !r.Music).Select(r => r.Name).Distinct().ToList();
        // Assert.All passes on an empty list, so these two checks make sure that sounds were
        // really requested.
        Assert.Contains(AudioIds.PackShake, played);
        Assert.Contains(AudioIds.CardFlip, played);
        Assert.All(played, id => Assert.Contains(id, PackOpeningScreen.Sounds));
    }

    [Fact]
    public void A_failed_opening_says_why_spends_nothing_and_leaves_the_pack_upright()
    {
        using var game = MenuGame.Start();
        game.Session.Local.Snapshot.Packs = 1;
        // Opened while the save still has a pack, because with none the pack-open button is
        // disabled and the failure could not be reached.
        var screen = Open(game);
        // The screen still believes in the pack the backend no longer has.
        game.Session.Local.Snapshot.Packs = 0;
        game.Run(0.3);

        game.ClickText("pack.open");
        game.Run(PackOpeningScreen.ShakeSeconds);

        Assert.True(game.Shows("err.no_packs"));
        Assert.False(screen.IsRevealing);
        Assert.True(screen.CanPop);
        // A shake ends at a tilt, so a zero angle shows that the failure put the pose back.
        Assert.Equal(0f, Hero(game).Pose.Rotate);
    }

    [Fact]
    public void A_pick_while_opening_keeps_shaking_the_new_pack_and_deals_the_kind_that_was_opened()
    {
        using var server = new FakeGameServer();
        server.Route("GET /api/profile", () => (200, """{"displayName":"Ana","packs":1,"packsPlus":1}"""));
        server.Route("GET /api/economy/odds", () => (200, """{"odds":[{"rarity":"Common","probability":1}],"packs":[]}"""));
        // Holds back the server's answer until the test sets it, which makes the opening outlast
        // the shake. The handler waits ten seconds at most, so a test that fails early does not
        // block it for good.
        using var gate = new ManualResetEventSlim();
        string? opened = null;
        server.Route("POST /api/packs/open", () =>
        {
            gate.Wait(TimeSpan.FromSeconds(10));
            opened = "yes";
            return (200, """{"cards":[{"cardId":"gadmo","rarity":"Common"}]}""");
        });
        using var game = MenuGame.Remote(server.BaseUrl);
        var screen = Open(game);
        Assert.Equal(PackKind.Basic, screen.SelectedKind);
        Assert.True(game.Shows("collection.odds", "Común 100%"));
        Assert.False(game.Shows("pack.none"));

        // A click on the pack itself starts the opening, just as the button does.
        game.Click(Hero(game));
        game.Run(0.3);
        game.Click(game.Visible<Button>().Single(b => b.Name == "pack-pick-plus"));
        Assert.Equal(PackKind.Plus, Hero(game).Kind);
        // There is a Plus pack in stock, so it is the opening under way that keeps the button
        // disabled.
        Assert.False(game.Visible<Button>().Single(b => b.Name == "pack-open").Enabled);
        game.Run(PackOpeningScreen.ShakeSeconds);
        // The slow answer: the new pack holds the shake's last pose.
        Assert.NotEqual(0f, Hero(game).Pose.Rotate);
        Assert.False(screen.IsRevealing);

        gate.Set();
        MenuGame.Await(game, () => screen.IsRevealing, "the deal");
        game.Run(0.5);
        Assert.Equal("yes", opened);
        Assert.Contains("POST /api/packs/open", server.Seen);
        Assert.Single(game.Visible<Button>(), b => b.HasClass("tile"));
    }

    [Fact]
    public void The_burst_flash_is_not_cut_off_by_the_page_it_sits_in()
    {
        using var game = MenuGame.Start();
        (game.Session.Local.Snapshot.Packs, game.Session.Local.Snapshot.PacksPlus) = (1, 1);
        Open(game);
        // The resting page does clip its content. Without this check the later ones would also
        // pass on a page that never clips.
        Assert.Contains(Ancestors(Hero(game)), e => e.Resolved.Overflow == Overflow.Hidden);

        game.ClickText("pack.open");
        // A third of the way into the burst the flash has outgrown scale 1 and the burst is still
        // running, which leaves time for the pick below.
        game.Run(PackOpeningScreen.ShakeSeconds + PackOpeningScreen.BurstSeconds / 3);
        Assert.True(Hero(game).Pose.FlashScale > 1);
        Assert.DoesNotContain(Ancestors(Hero(game)), e => e.Resolved.Overflow == Overflow.Hidden);

        // A pick mid-burst builds a new page; the flash on the new visual is not cut off either.
        game.Click(game.Visible<Button>().Single(b => b.Name == "pack-pick-plus"));
        game.Run(0.1);
        Assert.Equal(PackKind.Plus, Hero(game).Kind);
        Assert.DoesNotContain(Ancestors(Hero(game)), e => e.Resolved.Overflow == Overflow.Hidden);
    }

    /// <summary>
    /// Walks from the parent up to the root and leaves out the element itself, so the hero's own
    /// overflow is not examined.
    /// </summary>
    private static IEnumerable<Element> Ancestors(Element e)
    {
        for (var p = e.Parent; p is not null; p = p.Parent)
            yield return p;
    }

    /// <summary>
    /// Stock is searched in the order Basic, Plus, Ultimate. With 0, 2 and 1 packs a request for
    /// Basic fails for lack of stock and Plus is taken; with 3, 0 and 1 a request for Ultimate wins
    /// although Basic comes first. With no stock at all the kind is Basic.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, null, PackKind.Basic)]
    [InlineData(0, 2, 1, PackKind.Basic, PackKind.Plus)]
    [InlineData(3, 0, 1, PackKind.Ultimate, PackKind.Ultimate)]
    [InlineData(0, 0, 1, null, PackKind.Ultimate)]
    public void The_first_kind_is_the_asked_one_with_stock_else_the_first_with_stock(int basic, int plus, int ultimate,
        PackKind? start, PackKind expected)
    {
        using var game = MenuGame.Start();
        var save = game.Session.Local.Snapshot;
        (save.Packs, save.PacksPlus, save.PacksUltimate) = (basic, plus, ultimate);

        var screen = Open(game, start);

        Assert.Equal(expected, screen.SelectedKind);
        Assert.Equal(basic + plus + ultimate == 0, game.Shows("pack.none"));
    }

    [Fact]
    public void With_no_packs_the_shop_replaces_the_screen()
    {
        using var game = MenuGame.Start();
        var depth = game.Nav.Depth;
        Open(game);
        Assert.False(game.Visible<Button>().Single(b => b.Name == "pack-open").Enabled);

        game.ClickText("menu.shop");

        Assert.IsType<ShopScreen>(game.Current);
        // One level above the menu and not two: the shop took the place of the pack screen, so it
        // is not left underneath.
        Assert.Equal(depth + 1, game.Nav.Depth);
    }

    [Fact]
    public void On_a_phone_with_no_packs_the_odds_stay_on_screen()
    {
        using var game = MenuGame.Start(phone: true);
        Open(game);

        // An empty argument gives the fixed start of the odds text, which finds the label whatever
        // odds follow. This works as long as the argument comes last in the translation.
        var odds = game.Visible<Label>().Single(l => l.Text.StartsWith(L.T("collection.odds", ""), StringComparison.Ordinal));
        Assert.True(game.Shows("pack.none"));
        Assert.InRange(odds.WorldBound.Bottom, 0, game.Current!.Root.WorldBound.Bottom);
    }

    /// <summary>
    /// At progress 0 the scale is 1.08, where a basic pack's shake ends, so the size does not jump
    /// between the two phases. At 1 the body has faded out and the flash is at its largest.
    /// </summary>
    [Theory]
    [InlineData(PackKind.Basic, 0f, 1.08f, 1f, 0.3f)]
    [InlineData(PackKind.Ultimate, 1f, 1.18f, 0f, PackHero.FlashMaxScale)]
    public void A_burst_pose_follows_from_its_progress_alone(PackKind kind, float v, float scale, float body, float flash)
    {
        using var game = MenuGame.Start();
        var hero = new PackHero(kind, 200);

        hero.Burst(v);

        var pose = hero.Pose;
        Assert.Equal(0f, pose.Rotate);
        Assert.Equal(scale, pose.Scale, 3);
        Assert.Equal(body, pose.BodyOpacity, 3);
        Assert.Equal(flash, pose.FlashScale, 3);
    }

    [Fact]
    public void A_basic_pack_waits_without_a_halo_and_glows_once_it_shakes()
    {
        using var game = MenuGame.Start();
        var hero = new PackHero(PackKind.Basic, 200);
        Assert.False(hero.Pose.GlowShown);

        hero.Shake(0);
        Assert.Equal((0f, 1f), (hero.Pose.Rotate, hero.Pose.Scale));
        hero.Shake(1);

        // The halo depends on its texture being found, so the expected value is true with the art
        // present and false without it.
        Assert.Equal(global::Velno.Client.UI.Art.Ui(UiKit.GlowTexture) is not null, hero.Pose.GlowShown);
        // The sine takes radians: 11.25 * sin(40) is about 8.38.
        Assert.Equal(9 * 1.25f * MathF.Sin(40), hero.Pose.Rotate, 3);
        Assert.Equal(1.08f, hero.Pose.Scale, 3);
    }
}
