/*
 * Tests how ContentService builds its catalogue, either from named text resources or directly from
 * JSON strings, and how it answers for ids it does not know. Cards, synergies and external cards
 * are required, the rest is optional. The last test registers content and campaign progress in the
 * static Services registry, where MenuGate looks them up to decide whether the menu is open.
 */
using System.Text.Json;
using Velno.Client.Core;
using Velno.Engine.Model;

namespace Velno.Client.Tests.Core;

[Collection(GlobalState.Name)]
public sealed class ContentServiceTests : GlobalStateTest
{
    /// <summary>
    /// Written with the same Json.Content options as the other test data, so member names match
    /// what the service reads.
    /// </summary>
    private static readonly string Cards = JsonSerializer.Serialize(TestContent.Cards().Take(3), Json.Content);

    /// <summary>
    /// The smallest set that loads; tests add optional resources on top of it.
    /// </summary>
    private static MemoryTextResources Required() => new MemoryTextResources()
        .Add(ContentService.CardsPath, Cards).Add(ContentService.SynergiesPath, "[]").Add(ContentService.ExternalPath, """[{"Id":"x1","Name":"Paro"}]""");

    [Fact]
    public void Optional_resources_may_be_missing()
    {
        // A resource that holds the JSON text null loads just as well as one that is absent.
        var content = ContentService.LoadFromResources(Required().Add(ContentService.ErasPath, "null"));
        Assert.Equal(3, content.Catalog.Cards.Count);
        Assert.Empty(content.CampaignCards);
        Assert.False(content.IsCampaignCard("gadmo"));
        Assert.Null(content.Campaign);
        Assert.Equal("Paro", content.External("x1")!.Name);
        Assert.Null(content.External("x2"));
        // Two reads must give the same instance, so the value is not rebuilt per access.
        Assert.Same(content.Benchmarks, content.Benchmarks);
    }

    [Fact]
    public void Required_resources_stop_the_load_with_their_path()
    {
        // The cards are present and empty, which is enough to get past them, so the error names
        // the next required resource.
        var ex = Assert.Throws<InvalidOperationException>(() =>
            ContentService.LoadFromResources(new MemoryTextResources().Add(ContentService.CardsPath, "[]")));
        Assert.Equal("Missing content: Data/synergies", ex.Message);
        // A misspelt member stops the load. Ignoring it would leave the card without a name and
        // hide the typing error.
        Assert.Throws<JsonException>(() => ContentService.FromJson("""[{"Id":"a","Nmae":"x"}]""", "[]", "[]"));
    }

    [Fact]
    public void Campaign_cards_join_the_catalogue_after_the_main_ones()
    {
        var campaignCards = JsonSerializer.Serialize(new[] { TestContent.Card("c1", Velno.Engine.Core.Power.Judicial) }, Json.Content);
        var campaign = JsonSerializer.Serialize(TestContent.Campaign(), Json.Content);
        var content = ContentService.FromJson(Cards, "[]", "[]", campaignCards, campaign);
        Assert.Equal("c1", content.Catalog.Cards[^1].Id);
        Assert.Equal(["c1"], content.CampaignCards.Select(c => c.Id));
        Assert.Equal(3, content.Campaign!.Arcs.Count);
        // Passing the main cards again as campaign cards repeats their ids, and the catalogue
        // refuses duplicates across the two sets.
        Assert.Throws<ArgumentException>(() => ContentService.FromJson(Cards, "[]", "[]", Cards));
    }

    /// <summary>
    /// An ability id is a card id, a dot and a slot. If the card is unknown, the dot is missing or
    /// the card part is empty, the whole id comes back instead of a name.
    /// </summary>
    [Theory]
    [InlineData("nobody.basic", "nobody.basic")]
    [InlineData("gadmo", "gadmo")]
    [InlineData(".basic", ".basic")]
    [InlineData("gadmo.basic", "Chicana")]
    [InlineData("gadmo.special_strong", "Operativo")]
    public void Ability_names_fall_back_to_the_id(string abilityId, string expected)
    {
        var content = TestContent.Service(campaign: false);
        Assert.Equal(expected, content.AbilityName(abilityId));
    }

    [Fact]
    public void Names_of_unknown_cards_are_their_ids()
    {
        var content = TestContent.Service(campaign: false);
        Assert.Equal("ghost", content.CardName("ghost"));
        Assert.Equal("ghost", content.CardDisplayName("ghost"));
        // A known card shows its surname first; an unknown one above falls back to its id in both
        // forms.
        Assert.Equal("Brusa, Olvio gadmo", content.CardDisplayName("gadmo"));
        Assert.Null(content.Ability("ghost", false, false));
    }

    [Fact]
    public void The_menu_opens_without_campaign_content_or_once_a_chapter_is_done()
    {
        // Nothing is registered yet, and without campaign content there is nothing to finish
        // first.
        Assert.True(MenuGate.Unlocked);
        var content = TestContent.Service(campaign: true);
        Services.Register(content);
        var progress = new CampaignService(Path.GetTempPath(), () => DateTime.Now);
        Services.Register(progress);
        Assert.False(MenuGate.Unlocked);
        Assert.Equal("arc1", CampaignRules.NextArc(content.Campaign!, progress)!.Id);
        // Finishing arc1 both opens the menu and moves NextArc on to arc2; with arc2 done as well,
        // NextArc gives null.
        progress.ApplyState(new Velno.Client.Net.CampaignStateDto { ChaptersDone = ["arc1"] });
        Assert.True(MenuGate.Unlocked);
        Assert.Equal("arc2", CampaignRules.NextArc(content.Campaign!, progress)!.Id);
        progress.Data.ArcsDone.Add("arc2");
        Assert.Null(CampaignRules.NextArc(content.Campaign!, progress));
        Services.Register(new ContentService(new Catalog([], [], [])));
        // Clearing the finished arcs leaves the missing campaign as the only reason the gate can
        // be open.
        progress.Data.ArcsDone.Clear();
        Assert.True(MenuGate.Unlocked);
    }
}
