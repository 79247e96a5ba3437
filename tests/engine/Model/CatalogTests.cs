/*
 * Pins what Catalog promises its callers once built from cards, synergies and external cards:
 * unique ids, exact lookups, stable order and fallback rarity and ideology data. Most tests
 * construct a small catalog in memory with the Card helper and query it. The last one builds no
 * catalog and reads a synergy and an external card from JSON to check their defaults.
 */
using Velno.Engine.Model;

namespace Velno.Engine.Tests.Model;

public class CatalogTests
{
    private static CardDef Card(string id) => new() { Id = id, Name = id };

    [Fact]
    public void Rarity_defaults_apply_when_none_is_given()
    {
        var catalog = new Catalog([], [], []);
        // The cast value 7 is not one of the named rarities and must yield a bonus of 0 instead of
        // throwing.
        Assert.Equal(
            new[] { 0, 0.08, 0.16, 0.25, 0 },
            new[] { Rarity.Common, Rarity.Gold, Rarity.Epic, Rarity.Legendary, (Rarity)7 }.Select(catalog.Rarity.Bonus));
        Assert.Same(IdeologyData.Empty, catalog.Ideology);
    }

    [Fact]
    public void A_duplicate_card_id_fails_construction_and_names_the_id()
    {
        var main = new[] { Card("ana"), Card("beto") };
        var campaign = new[] { Card("carla"), Card("beto") };
        // The two sets are joined before construction, so an id must be unique across main and
        // campaign cards together, not just within each set.
        var ex = Assert.Throws<ArgumentException>(() => new Catalog(main.Concat(campaign), [], []));
        Assert.Equal("Duplicate card id beto", ex.Message);
    }

    [Fact]
    public void Lookups_are_case_sensitive_and_an_unknown_id_fails_with_its_name()
    {
        var catalog = new Catalog([Card("ana_lopez")], [], []);
        Assert.True(catalog.TryGetCard("ana_lopez", out var found));
        Assert.Equal("ana_lopez", found.Id);
        // TryGetCard reports a miss by returning false, whereas GetCard throws for the same id.
        Assert.False(catalog.TryGetCard("ANA_LOPEZ", out _));
        var ex = Assert.Throws<KeyNotFoundException>(() => catalog.GetCard("ANA_LOPEZ"));
        Assert.Equal("Unknown card ANA_LOPEZ", ex.Message);
    }

    [Fact]
    public void Lists_keep_file_order_and_are_copies_of_what_was_given()
    {
        var cards = new List<CardDef> { Card("z"), Card("a"), Card("m") };
        var deck = new List<ExternalCardDef> { new() { Id = "storm" }, new() { Id = "audit" } };
        var catalog = new Catalog(cards, [], deck);
        // Changing the source lists after construction shows that the catalog holds its own lists:
        // without copies, Cards would now be empty and the external cards reversed.
        cards.Clear();
        deck.Reverse();
        Assert.Equal(["z", "a", "m"], catalog.Cards.Select(c => c.Id));
        Assert.Equal(["storm", "audit"], catalog.ExternalCards.Select(c => c.Id));
    }

    [Fact]
    public void Synergies_and_external_cards_load_with_their_defaults()
    {
        var synergy = ContentJson.Read<SynergyDef>("""{"Id":"s","CardA":"a","CardB":"b"}""");
        Assert.Equal((RelationKind.SameParty, 0, 1.0, false), (synergy.Kind, synergy.Amount, synergy.DamageMultiplier, synergy.ActiveInReserve));

        var external = ContentJson.Read<ExternalCardDef>("""
            {"Id":"leak","Name":"Leak","Alignment":"Negative","Effects":[{"Kind":"CooldownShift","Amount":3}]}
            """);
        Assert.Equal((ExternalAffects.OneFighter, ExternalAlignment.Negative), (external.Affects, external.Alignment));
        Assert.Equal(EffectKind.CooldownShift, Assert.Single(external.Effects).Kind);
    }
}
