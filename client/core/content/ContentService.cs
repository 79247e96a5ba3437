/*
 * Turns JSON content texts into one catalogue plus an optional campaign, and answers lookups by
 * card or ability id. LoadFromResources fetches the texts and hands them to FromJson, which parses
 * them, builds the catalogue and then records which cards came from the campaign list. The
 * catalogue is set at construction, while the campaign can be replaced and the benchmarks wait for
 * their first use. Name lookups fall back to the id for an unknown card instead of failing.
 */
using System.Text.Json;
using Velno.Engine.Battle;
using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Client.Core;

/// <summary>The loaded game content: the catalogue, the campaign, which cards came from the campaign, and benchmarks.</summary>
public sealed class ContentService
{
    public const string CardsPath = "Data/cards";
    public const string SynergiesPath = "Data/synergies";
    public const string ExternalPath = "Data/external";
    public const string CampaignCardsPath = "Data/campaign_cards";
    public const string CampaignPath = "Data/campaign_epoca1";
    public const string TopicsPath = "Data/topics";
    public const string ProfilesPath = "Data/profiles";
    public const string ErasPath = "Data/eras";

    /// <summary>
    /// Filled only by FromJson; a service built straight from a catalogue counts no card as a
    /// campaign card.
    /// </summary>
    private readonly HashSet<string> _campaignCardIds = new(StringComparer.Ordinal);
    private StatBenchmarks? _benchmarks;

    public ContentService(Catalog catalog) => Catalog = catalog;

    /// <summary>The powers in the order screens lay them out.</summary>
    public static IReadOnlyList<Power> Powers { get; } = Array.AsReadOnly(new[] { Power.Executive, Power.Legislative, Power.Judicial });

    public Catalog Catalog { get; }

    /// <summary>
    /// Null when no campaign text was given, which MenuGate takes as an open menu.
    /// </summary>
    public CampaignDef? Campaign { get; set; }

    public IEnumerable<CardDef> CampaignCards => Catalog.Cards.Where(c => _campaignCardIds.Contains(c.Id));

    /// <summary>
    /// Computed on first read, over campaign cards too, then kept.
    /// </summary>
    public StatBenchmarks Benchmarks => _benchmarks ??= new StatBenchmarks(Catalog.Cards);

    public static ContentService LoadFromResources() => LoadFromResources(GameResources.Text);

    /// <summary>Reads the content resources in order; the first missing required one stops the load.</summary>
    public static ContentService LoadFromResources(ITextResources resources)
    {
        // Null from LoadText stops the load here; for the optional texts below it is passed on to
        // FromJson.
        string Required(string path) => resources.LoadText(path) ?? throw new InvalidOperationException("Missing content: " + path);
        var cards = Required(CardsPath);
        var synergies = Required(SynergiesPath);
        var external = Required(ExternalPath);
        return FromJson(cards, synergies, external,
            resources.LoadText(CampaignCardsPath),
            resources.LoadText(CampaignPath),
            resources.LoadText(TopicsPath),
            resources.LoadText(ProfilesPath),
            resources.LoadText(ErasPath));
    }

    /// <summary>
    /// A card, synergy or external text holding the JSON null counts as an empty list, while
    /// malformed JSON throws.
    /// </summary>
    public static ContentService FromJson(string cards, string synergies, string external, string? campaignCards = null,
        string? campaign = null, string? ideologyTopics = null, string? ideologyProfiles = null, string? ideologyEras = null)
    {
        var mainCards = Read<List<CardDef>>(cards) ?? [];
        var synergyList = Read<List<SynergyDef>>(synergies) ?? [];
        var externalList = Read<List<ExternalCardDef>>(external) ?? [];
        var campaignCardList = campaignCards is null ? [] : Read<List<CardDef>>(campaignCards) ?? [];
        var topics = ideologyTopics is null ? null : Read<IdeologyTopicsFile>(ideologyTopics)?.Topics;
        // Read with the library's default options: the data is only nested string dictionaries, so
        // the enum and unknown-member rules of Json.Content have nothing to act on.
        var profiles = ideologyProfiles is null
            ? null
            : JsonSerializer.Deserialize<Dictionary<string, Dictionary<string, string>>>(ideologyProfiles);
        int? firstEra = ideologyEras is null ? null : Read<IdeologyErasFile>(ideologyEras)?.FirstEraWithThreePowers;
        var ideology = new IdeologyData(topics, profiles, firstEra);
        // Campaign cards join the same catalogue, so lookups by id find them like the rest; only
        // the id set filled below tells them apart.
        var catalog = new Catalog(mainCards.Concat(campaignCardList), synergyList, externalList, null, ideology);
        var service = new ContentService(catalog);
        foreach (var card in campaignCardList)
            service._campaignCardIds.Add(card.Id);
        if (campaign is not null)
            service.Campaign = Read<CampaignDef>(campaign);
        return service;
    }

    public bool IsCampaignCard(string id) => _campaignCardIds.Contains(id);

    public string CardName(string cardId) => Catalog.TryGetCard(cardId, out var card) ? card.Name : cardId;

    public string CardDisplayName(string cardId) => Catalog.TryGetCard(cardId, out var card) ? CardNames.Display(card) : cardId;

    public AbilityDef? Ability(string cardId, bool special, bool strong) =>
        Catalog.TryGetCard(cardId, out var card)
            ? Battle.AbilityOf(card, special ? ActionKind.Special : ActionKind.Basic, strong)
            : null;

    /// <summary>
    /// An empty card id means the ability id names no card, so the result is null.
    /// </summary>
    public AbilityDef? AbilityById(string abilityId)
    {
        var cardId = AbilityIds.CardOf(abilityId);
        return cardId.Length == 0 ? null : Ability(cardId, AbilityIds.IsSpecial(abilityId), AbilityIds.IsStrong(abilityId));
    }

    /// <summary>
    /// Tries the ability's own name, then the card's special or basic name, so a strong ability
    /// without a name shows that of its ordinary action. An id with no known card comes back
    /// unchanged.
    /// </summary>
    public string AbilityName(string abilityId)
    {
        var cardId = AbilityIds.CardOf(abilityId);
        if (cardId.Length == 0 || !Catalog.TryGetCard(cardId, out var card))
            return abilityId;
        var ability = AbilityById(abilityId);
        if (ability is not null && !string.IsNullOrEmpty(ability.Name))
            return ability.Name;
        return AbilityIds.IsSpecial(abilityId) ? card.Special.Name : card.Basic.Name;
    }

    public ExternalCardDef? External(string id) => Catalog.ExternalCards.FirstOrDefault(e => e.Id == id);

    private static T? Read<T>(string json) => JsonSerializer.Deserialize<T>(json, Json.Content);
}
