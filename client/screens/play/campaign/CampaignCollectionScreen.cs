/*
 * Build sorts the campaign's cards, puts a line with the owned count above them and adds one tile
 * per card to a wrapping grid. A tile opens the card's sheet whether or not the player owns it;
 * ownership only decides the dimming.
 */
using Velno.Client.Core;
using Velno.Engine.Model;
using Velno.Platform.UI;

namespace Velno.Client.UI.Screens;

/// <summary>The gallery of every campaign card, oldest era first; cards not owned yet are dimmed.</summary>
public sealed class CampaignCollectionScreen : UiScreen
{
    public const float TileWidth = 112;

    public override void Build()
    {
        var page = Page(L.T("campaign.collection"), back: true, scroll: true, maxWidth: 900);
        var content = Services.Get<ContentService>();
        // Without a game session the owned set is empty, so the gallery still opens, with a count
        // of 0 and every tile dimmed.
        var owned = Services.TryGet<GameSession>(out var session) ? session.OwnedCardIds() : [];
        // OrderBy then ThenBy are stable, so cards equal in both keep the catalogue's order.
        var cards = content.CampaignCards.OrderBy(c => c.Era).ThenBy(c => c.Name, StringComparer.Ordinal).ToList();
        page.Put(UiKit.Text(Counted.T("campaign.collection.owned", owned.Count, cards.Count), 15, UiTheme.TextDim));
        page.Put(UiKit.Text(L.T("campaign.collection.hint"), 12, UiTheme.TextDim));

        var grid = UiKit.Row(0, Align.FlexStart);
        grid.Name = "campaign-gallery";
        grid.Style.FlexWrap = Wrap.Wrap;
        grid.Style.AlignSelf = Align.Stretch;
        grid.Style.JustifyContent = Justify.Center;
        grid.Style.MarginTop = 12;
        foreach (var card in cards)
            grid.Add(Tile(content, card, owned.Contains(card.Id)));
        page.Put(grid);
    }

    private Element Tile(ContentService content, CardDef card, bool owned)
    {
        var id = card.Id;
        // The margin and padding are set here so that the card view alone fills the button.
        var tile = CampaignUi.TileButton(() => Nav.Push(new CampaignCardScreen(id))).Margin(4).Pad(0);
        tile.Name = "gallery-" + id;
        tile.Style.FlexShrink = 0;
        // Effects are switched off, and each card is drawn at common rarity whatever the player
        // owns.
        tile.Add(CardView.Create(content, id, Rarity.Common, TileWidth, new CardViewOptions { Fx = false, Dim = !owned }));
        return tile;
    }
}
