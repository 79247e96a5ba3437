/*
 * Copies the loaded content into read-only lists once, in the constructor, and indexes the cards
 * by id; both lookups answer from that index, while the lists keep the order they were given.
 */
using System.Diagnostics.CodeAnalysis;

namespace Velno.Engine.Model;

/// <summary>All loaded content, shared unchanged by every battle, rule and screen.</summary>
public sealed class Catalog
{
    private readonly Dictionary<string, CardDef> _cards = new(StringComparer.Ordinal);

    public IReadOnlyList<CardDef> Cards { get; }
    public IReadOnlyList<SynergyDef> Synergies { get; }

    /// <summary>The deck in file order; each battle shuffles its own copy.</summary>
    public IReadOnlyList<ExternalCardDef> ExternalCards { get; }

    public RarityRules Rarity { get; }
    public IdeologyData Ideology { get; }

    public Catalog(
        IEnumerable<CardDef> cards,
        IEnumerable<SynergyDef> synergies,
        IEnumerable<ExternalCardDef> external,
        RarityRules? rarity = null,
        IdeologyData? ideology = null)
    {
        // ToList takes a copy, so later changes to the caller's collection do not show here; the
        // CardDef objects themselves are shared.
        Cards = cards.ToList().AsReadOnly();
        Synergies = synergies.ToList().AsReadOnly();
        ExternalCards = external.ToList().AsReadOnly();
        Rarity = rarity ?? new RarityRules();
        // Catalogues built without ideology share the one static Empty instance, its affinity
        // cache included.
        Ideology = ideology ?? IdeologyData.Empty;
        foreach (var card in Cards)
        {
            // Ids compare ordinally, so "a1" and "A1" are two cards; an exact repeat aborts
            // construction instead of replacing the earlier card.
            if (!_cards.TryAdd(card.Id, card))
                throw new ArgumentException("Duplicate card id " + card.Id);
        }
    }

    /// <summary>
    /// Throws on an unknown id; callers that expect misses, such as reward validation, use
    /// TryGetCard.
    /// </summary>
    public CardDef GetCard(string id) =>
        _cards.TryGetValue(id, out var card) ? card : throw new KeyNotFoundException("Unknown card " + id);

    public bool TryGetCard(string id, [MaybeNullWhen(false)] out CardDef card) => _cards.TryGetValue(id, out card);
}
