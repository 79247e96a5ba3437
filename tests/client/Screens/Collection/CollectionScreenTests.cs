/*
 * Tests the collection screen: how wide its cards are on a phone, and how owned and unowned cards
 * are shown and opened. The larger test edits the local snapshot directly, follows a tile to the
 * card sheet, returns and does the same with a card that isn't owned.
 */
using Velno.Client.Core;
using Velno.Client.UI.Screens;
using Velno.Engine.Core;
using Velno.Engine.Model;
using Velno.Platform.UI.Controls;

namespace Velno.Client.Tests.Screens.Collection;

[Collection(GlobalState.Name)]
public sealed class CollectionScreenTests
{
    /// <summary>
    /// The row is 1068 wide. Eight cards could have at most 133.5 each before any spacing and get
    /// 125, a single card is capped at 150, and a count of zero returns the cap too instead of
    /// dividing by it.
    /// </summary>
    [Theory]
    [InlineData(8, 125)]
    [InlineData(1, 150)]
    [InlineData(0, 150)]
    public void Phone_cards_share_the_row(int count, float width) =>
        Assert.Equal(width, CollectionScreen.PhoneCardWidth(1100 - 32, count, 150));

    [Fact]
    public void A_card_shows_its_best_rarity_with_all_its_copies_and_opens_there_and_an_unowned_one_opens_in_common()
    {
        using var game = MenuGame.Start();
        var executives = Services.Get<ContentService>().Catalog.Cards.Where(c => c.Power == Power.Executive).ToList();
        var (owned, missing) = (executives[0].Id, executives[1].Id);
        game.Session.Local.AddCard(owned, Rarity.Common, 2);
        game.Session.Local.AddCard(owned, Rarity.Epic, 1);
        game.Nav.Push(new CollectionScreen());
        // Counts cards, not stacks: the card added above has a Common and an Epic stack but counts
        // once.
        var distinct = game.Session.Local.Snapshot.Owned.Select(o => o.CardId).Distinct().Count();
        game.RunUntil(() => game.Shows("collection.owned", distinct, Services.Get<ContentService>().Catalog.Cards.Count), 5, "the count");
        Assert.False(game.Visible<Button>().Single(b => b.Text == L.T("collection.open_pack")).Enabled);

        var tile = game.Visible<Button>().Single(b => b.Name == "tile-" + owned);
        // Two Common copies and one Epic make x3, although the tile stands for the best rarity.
        Assert.Contains(tile.FindAll<Label>(), l => l.Text == "x3");
        game.Click(tile);
        var detail = game.RunUntilScreen<CardDetailScreen>();
        Assert.Equal(Rarity.Epic, detail.ShownRarity);

        // The pack is added while the sheet covers the collection. The button becoming enabled is
        // the sign that the collection has loaded again on return, so the next click meets a fresh
        // tile.
        game.Session.Local.Snapshot.Packs = 1;
        game.Nav.Pop();
        var back = game.RunUntilScreen<CollectionScreen>();
        game.RunUntil(() => game.Visible<Button>().Single(b => b.Text == L.T("collection.open_pack")).Enabled, 2, "the reload");
        game.Click(game.Visible<Button>().Single(b => b.Name == "tile-" + missing));
        detail = game.RunUntilScreen<CardDetailScreen>();
        // With no copy to go by, the sheet opens in the lowest rarity and compares it with the
        // next one up.
        Assert.Equal((Rarity.Common, Rarity.Gold), (detail.ShownRarity, detail.CompareRarity));
        Assert.NotSame(back, game.Current);
    }
}
