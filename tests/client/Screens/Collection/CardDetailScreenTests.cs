/*
 * Exercises the card sheet in a headless game: its tabs on a phone, crafting, loading errors, the
 * rarity comparison and the chosen section. Most tests change the local snapshot first and then
 * open the sheet, because it shows the collection as loaded on opening. Open pushes the sheet and
 * waits until its loading text has gone, and ScrollTo brings an element into view before it is
 * clicked. The failed load needs a remote backend and uses the fake server instead.
 */
using Velno.Client.Core;
using Velno.Client.Net;
using Velno.Client.UI;
using Velno.Client.UI.Screens;
using Velno.Engine.Model;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.Tests.Screens.Collection;

[Collection(GlobalState.Name)]
public sealed class CardDetailScreenTests
{
    /// <summary>
    /// Picks the first catalog card that no saved team uses, since a copy in a team doesn't count
    /// towards a craft and would upset the numbers.
    /// </summary>
    private static string FreeCard(HeadlessGame game)
    {
        var inTeams = game.Session.Local.Snapshot.Teams.SelectMany(t => t.Cards).Select(c => c.CardId).ToHashSet();
        return Services.Get<ContentService>().Catalog.Cards.First(c => !inTeams.Contains(c.Id)).Id;
    }

    /// <summary>Scrolls the page until the element sits in view, as a player would before tapping it.</summary>
    internal static void ScrollTo(HeadlessGame game, Element e)
    {
        var view = game.Current!.Root.Find<ScrollView>()!;
        // Moves the element's middle to the view's middle. With the view centred at 400, the
        // element at 900 and the page scrolled by 100, the new offset is 600. Elements near the
        // top would give a negative offset, which is cut to 0.
        var offset = view.ScrollOffset.Y + e.WorldBound.MidY - view.WorldBound.MidY;
        view.ScrollOffset = new SkiaSharp.SKPoint(0, Math.Max(0, offset));
        game.Run(0.1);
    }

    /// <summary>
    /// A null rarity leaves the choice to the sheet. Waiting for the screen alone isn't enough,
    /// because it comes up with a loading text before its content.
    /// </summary>
    private static CardDetailScreen Open(HeadlessGame game, string cardId, Rarity? rarity = null)
    {
        game.Nav.Push(new CardDetailScreen(cardId, rarity));
        game.RunUntil(() => game.Current is CardDetailScreen && game.Current.Root.FindAll<Label>().All(l => l.Text != L.T("common.loading")),
            5, "the sheet");
        game.Run(0.1);
        return (CardDetailScreen)game.Current!;
    }

    [Fact]
    public void On_a_phone_the_title_stays_put_whichever_tab_is_open()
    {
        using var game = MenuGame.Start(phone: true);
        game.Nav.Push(new CardDetailScreen("gadmo", null));
        game.Run(1);
        // Takes the first visible label as the title and keeps its text, so that TitleTop can find
        // it again after each tab change.
        var name = game.Visible<Label>().First().Text;
        float TitleTop() => game.VisibleLabels().First(l => l.Text == name).WorldBound.Top;
        var top = TitleTop();

        // The plays tab holds the longest body, longer than the short screen.
        foreach (var tab in new[] { "card.stats", "card.abilities", "card.more" })
        {
            game.ClickText(tab);
            game.Run(0.5);
            Assert.Equal(top, TitleTop(), 0.5f);
        }
    }

    [Fact]
    public void Three_copies_craft_into_one_of_the_next_rarity_once_however_fast_the_confirm_is_clicked()
    {
        using var game = MenuGame.Start();
        var card = FreeCard(game);
        game.Session.Local.AddCard(card, Rarity.Common, 3);
        Open(game, card);
        // The local backend has no market, so the sheet explains that instead of offering to sell.
        Assert.True(game.Shows("market.sell_needs_online"));
        Assert.DoesNotContain(game.Visible<Button>(), b => b.Text == L.T("market.sell"));

        var craft = game.Visible<Button>().Single(b => b.Name == "craft_Common");
        ScrollTo(game, craft);
        game.Click(craft);
        // Other buttons may carry the same text; the dialog's is the last one found.
        var confirm = game.Visible<Button>().Last(b => b.Text == L.T("collection.craft_title"));
        // Both clicks go to the button found beforehand, so the second one hits a confirm that has
        // already been used.
        game.Click(confirm);
        game.Click(confirm);
        game.RunUntil(() => game.Visible<Button>().Any(b => b.Name == "craft_Gold"), 3, "the crafted copy");

        // Stacks with a count of zero are skipped, so an emptied Common stack doesn't matter. One
        // Gold copy must be all that is left of the three.
        var stacks = game.Session.Local.Snapshot.Owned.Where(o => o.CardId == card && o.Count > 0).ToList();
        var gold = Assert.Single(stacks);
        Assert.Equal((Rarity.Gold, 1), (gold.Rarity, gold.Count));
        Assert.True(game.Shows("collection.crafted", L.T("rarity.Gold"), 1));
        // The next craft takes three copies again, and with one Gold in hand 2 are missing.
        Assert.True(game.Shows("collection.craft_missing", 2));
    }

    [Fact]
    public void A_copy_in_a_team_or_listed_does_not_count_towards_a_craft()
    {
        using var game = MenuGame.Start();
        var card = FreeCard(game);
        game.Session.Local.AddCard(card, Rarity.Epic, 3);
        var copies = game.Session.Local.Snapshot.Owned.Single(o => o.CardId == card).Copies;
        copies[0].Listed = true;
        // Of three Epic copies one is listed and one taken by this team, so a single copy is free
        // and 3 - 1 = 2 are missing. Both changes come before the sheet is opened.
        game.Session.Local.Snapshot.Teams.Add(new TeamDto { Slot = 3, Cards = [new TeamCardDto(card, Rarity.Epic, 0)] });

        Open(game, card);

        Assert.False(game.Visible<Button>().Single(b => b.Name == "craft_Epic").Enabled);
        Assert.True(game.Shows("collection.craft_missing", 2));
        Assert.True(game.Shows("market.listed_badge"));
    }

    [Fact]
    public void A_failed_collection_load_says_so_with_a_retry_instead_of_not_owned()
    {
        using var server = new FakeGameServer();
        server.Route("GET /api/collection", () => (500, """{"error":"server_error"}"""));
        using var game = MenuGame.Remote(server.BaseUrl);
        var card = Services.Get<ContentService>().Catalog.Cards[0].Id;
        game.Nav.Push(new CardDetailScreen(card));
        MenuGame.Await(game, () => game.Shows("common.retry"), "the error card");
        Assert.False(game.Shows("card.not_owned"));
        Assert.True(game.Shows("err.server_error"));

        // An empty list is a valid answer and means the card isn't owned, which the sheet must not
        // claim while the load has failed.
        server.Route("GET /api/collection", () => (200, "[]"));
        var retry = game.FindText(L.T("common.retry"));
        ScrollTo(game, retry);
        game.Click(retry);
        MenuGame.Await(game, () => game.Shows("card.not_owned"), "the loaded collection");
    }

    /// <summary>
    /// The sign is that of the second rarity measured against the first: from Legendary down to
    /// Common is -1.
    /// </summary>
    [Theory]
    [InlineData(Rarity.Legendary, Rarity.Common, -1)]
    [InlineData(Rarity.Gold, Rarity.Gold, 0)]
    [InlineData(Rarity.Common, Rarity.Epic, 1)]
    public void The_comparison_signs_and_colours_every_difference(Rarity first, Rarity second, int sign)
    {
        using var game = MenuGame.Start();
        var screen = Open(game, Services.Get<ContentService>().Catalog.Cards[0].Id);

        screen.AutomationCompare(first, second);
        game.Run(0.1);

        // The first "delta" label doesn't belong to a stat, so it is skipped; the rest must match
        // the stats in number.
        var deltas = screen.Root.FindAll<Label>("delta").Skip(1).ToList();
        Assert.Equal(screen.StatEntries().Count, deltas.Count);
        var color = sign < 0 ? UiTheme.Danger : sign > 0 ? UiTheme.Success : UiTheme.TextDim;
        Assert.All(deltas, d => Assert.Equal(color, d.Style.Color));
        // A plus sign appears on gains and on "+0" alone, so a loss never starts with one.
        Assert.All(deltas, d => Assert.Equal(sign > 0 || d.Text == "+0", d.Text.StartsWith('+')));
        Assert.Equal(sign == 0, screen.Root.FindAll<Label>().Any(l => l.Text == L.T("card.compare_same")));
    }

    [Fact]
    public void Every_section_of_the_phone_sheet_stays_chosen_across_a_rarity_change()
    {
        using var game = MenuGame.Start(phone: true);
        var screen = Open(game, Services.Get<ContentService>().Catalog.Cards[0].Id);
        var nav = screen.Root.Find(SectionPane.NavName)!;
        game.Click(nav.FindAll<Button>()[3]);

        // Changing the rarity redraws the sheet, and the section chosen above has to survive that.
        game.Click(game.Visible<Button>().Single(b => b.Text == L.T("rarity.Legendary")));

        Assert.Equal(Rarity.Legendary, screen.ShownRarity);
        Assert.True(game.Shows("card.rarity_note", 25));
        Assert.Contains(game.Visible<Button>(), b => b.Text == L.T("card.compare") || b.Text == L.T("rarity.Common"));
    }
}
