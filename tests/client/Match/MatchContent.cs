/*
 * Builds the content that match tests run on and offers a save store that keeps its text in
 * memory. Service assembles a catalogue by dropping the tutorial ids from the shared cards, adding
 * its own versions of them through Card, and joining two relations and an optional external card.
 * Team and SixCards turn card ids into the team a match request carries. MemorySaveStore stands
 * apart from the catalogue and lets a test read back what was written without touching the disk.
 */
using Velno.Client.Core;
using Velno.Client.Net;
using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Client.Tests.Match;

/// <summary>A catalogue for matches: the shared test cards, the tutorial's six, one external card and two relations.</summary>
internal static class MatchContent
{
    /// <summary>
    /// Both ids are constants because each card's special takes its id from them: the card id plus
    /// ".special". Tests build event keys the same way, so the two must stay in step.
    /// </summary>
    public const string Heal = "tiruga_dorumpel";
    public const string SelfBoost = "kendrofi_sebrunt_de_drumelta";

    /// <summary>
    /// With withExternal false the external list is empty and the rest of the catalogue is
    /// unchanged. FindAll returns a new list, so the additions do not alter the one TestContent
    /// handed over, and dropping the tutorial ids first keeps them from appearing twice.
    /// </summary>
    public static ContentService Service(bool withExternal = true)
    {
        // The shared cards carry plain versions of the tutorial's six; these ones have their own powers and abilities.
        var cards = TestContent.Cards().FindAll(c => !TestContent.Tutorial.Contains(c.Id));
        cards.Add(Card("odrisel_zintor", Power.Executive, resistencia: 40));
        cards.Add(Card("tasmerod_brisquel", Power.Legislative, resistencia: 60));
        cards.Add(Card(Heal, Power.Judicial, resistencia: 60, special: new AbilityDef
        {
            Id = Heal + ".special",
            Name = "Amparo",
            Targeting = Targeting.Ally,
            Effects = [new EffectDef { Kind = EffectKind.Heal, Amount = 15 }, new EffectDef { Kind = EffectKind.EnergyShift, Scope = EffectScope.Self, Amount = 2 }],
        }));
        cards.Add(Card("pextor_de_ambuz", Power.Executive));
        cards.Add(Card("tiruga_wulmis_de_parnuke", Power.Legislative));
        cards.Add(Card(SelfBoost, Power.Judicial, special: new AbilityDef
        {
            Id = SelfBoost + ".special",
            Name = "Autobombo",
            Targeting = Targeting.Self,
            Effects = [new EffectDef { Kind = EffectKind.StatMod, Scope = EffectScope.Self, Stat = Stat.Persuasion, Amount = 5, Duration = 2 }],
        }));
        // Both relations hang on odrisel_zintor: the party bond carries an Amount, the rivalry a
        // DamageMultiplier.
        List<SynergyDef> synergies =
        [
            new() { Id = "s1", CardA = "odrisel_zintor", CardB = "tasmerod_brisquel", Kind = RelationKind.SameParty, Amount = 5 },
            new() { Id = "r1", CardA = "odrisel_zintor", CardB = "pextor_de_ambuz", Kind = RelationKind.Rivalry, DamageMultiplier = 1.2 },
        ];
        List<ExternalCardDef> external = withExternal
            ?
            [
                new()
                {
                    Id = "paro",
                    Name = "Paro general",
                    Description = "Nadie labura.",
                    Affects = ExternalAffects.BothTeams,
                    Effects = [new EffectDef { Kind = EffectKind.StatMod, Stat = Stat.Persuasion, Amount = -5, Duration = 2 }],
                },
            ]
            : [];
        var content = new ContentService(new Catalog(cards, synergies, external));
        content.Campaign = TestContent.Campaign();
        return content;
    }

    /// <summary>
    /// Starts from the shared test card and overrides only what is given; a null special keeps the
    /// one TestContent.Card set.
    /// </summary>
    public static CardDef Card(string id, Power power, int resistencia = 50, AbilityDef? special = null)
    {
        var card = TestContent.Card(id, power);
        card.Resistencia = resistencia;
        if (special is not null)
            card.Special = special;
        return card;
    }

    /// <summary>The tutorial's three cards as a request team.</summary>
    public static List<TeamCardDto> Team(params string[] ids) => [.. ids.Select(id => new TeamCardDto(id, Rarity.Common, 0))];

    /// <summary>A standard team of two cards per power.</summary>
    public static List<TeamCardDto> SixCards() => Team("gadmo", "yorbi", "gustrema", "qzm", "talok", "nusdra");
}

/// <summary>An offline save that lives in memory.</summary>
internal sealed class MemorySaveStore : ILocalSaveStore
{
    public string? Text { get; private set; }

    public string? Read() => Text;

    public void Write(string text) => Text = text;

    /// <summary>
    /// Drops the text, so the next Read returns null, just as it does before the first Write.
    /// </summary>
    public void SetAsideUnreadable() => Text = null;
}
