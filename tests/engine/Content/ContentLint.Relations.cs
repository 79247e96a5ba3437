/*
 * Tests the data that links cards or acts on a match from outside: synergies, ideology topics and
 * profiles, and the external deck. The three checks are independent of one another and append to
 * the fault list they are given. They mix ranges for counts and texts, searches for duplicates and
 * cross-references between data sets. Many rules run in both directions, so a reference must point
 * to something that exists and an enum value or category must be used by some entry.
 */
using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Engine.Tests.Content;

internal static partial class ContentLint
{
    /// <summary>
    /// General rules on the synergy list come first, then each entry on its own, and last the fixed
    /// trios that a relation scene depends on.
    /// </summary>
    private static void CheckRelations(ShippedContent c, List<string> faults)
    {
        var s = c.Synergies;
        if (s.Count is < 16 or > 20)
            faults.Add($"relations: {s.Count} synergies, expected 16..20");
        // Taking the kinds from the enum means a new RelationKind fails here until a synergy uses
        // it.
        foreach (var k in Enum.GetValues<RelationKind>().Where(k => s.All(x => x.Kind != k)))
            faults.Add($"relations: no synergy of kind {k}");
        foreach (var dup in s.GroupBy(x => x.Id).Where(g => g.Count() > 1))
            faults.Add($"relations: synergy id {dup.Key} is used twice");
        // The two ids are put in ordinal order to form the key, so a relation written as yorbi/qzm
        // and another as qzm/yorbi both fall under (qzm, yorbi) and count as a repeat.
        foreach (var pair in s.GroupBy(x => string.CompareOrdinal(x.CardA, x.CardB) < 0 ? (x.CardA, x.CardB) : (x.CardB, x.CardA))
                     .Where(g => g.Count() > 1))
        {
            faults.Add($"relations: {pair.Key.Item1} and {pair.Key.Item2} are related twice; one badge says it");
        }
        foreach (var x in s)
        {
            foreach (var id in new[] { x.CardA, x.CardB }.Where(id => !Known(c, id)))
                faults.Add($"synergy {x.Id}: unknown card {id}");
            if (x.CardA == x.CardB)
                faults.Add($"synergy {x.Id}: a card cannot relate to itself");
            // The kind decides which field is judged. A rivalry needs a multiplier above 1.0 and
            // up to 1.3, and its Amount is ignored; the other kinds need an Amount of 3..10, and
            // their multiplier is ignored.
            if (x.Kind == RelationKind.Rivalry ? x.DamageMultiplier is <= 1.0 or > 1.3 : x.Amount is < 3 or > 10)
                faults.Add($"synergy {x.Id}: a rivalry needs a multiplier above 1, a bonus an amount of 3..10");
            if (x.Basis == "")
                faults.Add($"synergy {x.Id}: the badge explains itself with a basis");
            // Like minds are compared by ideology instead, and the listed relation never applies.
            if (Known(c, x.CardA) && Known(c, x.CardB)
                && Ideology.Compute(c.Catalog.GetCard(x.CardA), c.Catalog.GetCard(x.CardB), c.Catalog.Ideology) is not null)
            {
                faults.Add($"synergy {x.Id}: {x.CardA} and {x.CardB} share three topics, so it would do nothing");
            }
        }
        // These trios are the line-ups of the relation scene, so removing or changing a synergy
        // between their members can break it while the totals above still fit.
        string[] home = ["qzm", "trelk", "gadmo"];
        string[] away = ["yorbi", "gustrema", "ketrumodo"];
        bool Inside(SynergyDef x, string[] trio) => trio.Contains(x.CardA) && trio.Contains(x.CardB);
        if (!s.Any(x => x.Kind != RelationKind.Rivalry && Inside(x, home)))
            faults.Add("relations: the relation scene needs a bonus inside qzm, trelk, gadmo");
        // Stricter than the test for the home trio: a bonus between gustrema and ketrumodo alone
        // is not enough, because yorbi has to be one of the two.
        if (!s.Any(x => x.Kind != RelationKind.Rivalry && Inside(x, away) && (x.CardA == "yorbi" || x.CardB == "yorbi")))
            faults.Add("relations: the relation scene needs a bonus with yorbi inside yorbi, gustrema, ketrumodo");
        // A synergy has no fixed direction, so the home card may be in CardA or in CardB.
        if (!s.Any(x => x.Kind == RelationKind.Rivalry
                && (home.Contains(x.CardA) && away.Contains(x.CardB) || away.Contains(x.CardA) && home.Contains(x.CardB))))
        {
            faults.Add("relations: the relation scene needs a rivalry across the two trios");
        }
    }

    /// <summary>
    /// Topics are validated first, then the profiles that refer to them, then that the cards have a
    /// profile at all.
    /// </summary>
    private static void CheckIdeology(ShippedContent c, List<string> faults)
    {
        var topics = c.Topics.Topics;
        if (topics.Count is < 14 or > 18)
            faults.Add($"ideology: {topics.Count} topics, expected about 16");
        foreach (var p in Enum.GetValues<TopicPillar>().Where(p => topics.All(t => t.Pillar != p)))
            faults.Add($"ideology: no topic of the pillar {p}");
        foreach (var dup in topics.GroupBy(t => t.Id).Where(g => g.Count() > 1))
            faults.Add($"ideology: topic id {dup.Key} is used twice");
        foreach (var t in topics)
        {
            if (t.Positions.Count is < 2 or > 4 || t.Question == "")
                faults.Add($"topic {t.Id}: a question with 2..4 positions");
            // Profiles and phrases refer to a position by its id within the topic, so the ids need
            // to be unique only inside one topic and may recur in another.
            if (t.Positions.Any(p => p.Id == "") || t.Positions.Select(p => p.Id).Distinct().Count() != t.Positions.Count)
                faults.Add($"topic {t.Id}: every position needs an id of its own");
            // Labels are inserted into the middle of debate templates, which is why a closing full
            // stop is refused. CheckTemplates uses the longest of them to measure the finished
            // line.
            foreach (var p in t.Positions.Where(p => p.Label.Length is 0 or > MaxLabel || p.Label.EndsWith('.')))
                faults.Add($"topic {t.Id}: label '{p.Label}' must be a noun phrase of at most {MaxLabel} characters");
        }
        // Indexed by id so that the answers below can be resolved without searching the topics
        // each time.
        var byId = topics.ToDictionary(t => t.Id);
        foreach (var (cardId, answers) in c.Profiles)
        {
            if (!Known(c, cardId))
                faults.Add($"profiles: unknown card {cardId}");
            foreach (var (topic, position) in answers)
            {
                // The position is tested only when the topic was found, so a mistyped topic gives
                // one fault and not two.
                if (!byId.TryGetValue(topic, out var t))
                    faults.Add($"profile {cardId}: unknown topic {topic}");
                else if (t.Positions.All(p => p.Id != position))
                    faults.Add($"profile {cardId}: {topic} has no position {position}");
            }
        }
        // The loop above finds profiles without a card; this finds cards without a profile.
        foreach (var card in c.AllCards.Where(x => !c.Profiles.ContainsKey(x.Id)))
            faults.Add($"{card.Id}: has no ideological profile, so it never debates");
        if (c.Eras.FirstEraWithThreePowers is < 1 or > 3)
            faults.Add("eras: the three powers must appear within the three eras");
    }

    /// <summary>
    /// The total and the category rules belong together: seven categories with two cards each make
    /// 14. A new category therefore needs two cards and a higher total.
    /// </summary>
    private static void CheckExternal(ShippedContent c, List<string> faults)
    {
        var deck = c.External;
        if (deck.Count != 14)
            faults.Add($"external: {deck.Count} cards, expected 14");
        // Exactly two are required, so a third card in a category is a fault just like a missing
        // one.
        foreach (var cat in ExternalCategories.Where(cat => deck.Count(x => x.Category == cat) != 2))
            faults.Add($"external: the category {cat} needs two cards");
        // A misspelt category shows up twice, once here by card id and once above as a category
        // that is short of a card.
        foreach (var x in deck.Where(x => !ExternalCategories.Contains(x.Category)))
            faults.Add($"external {x.Id}: unknown category {x.Category}");
        // Read from the enum, so a new ExternalAffects member needs at least one card in the deck.
        foreach (var a in Enum.GetValues<ExternalAffects>().Where(a => deck.All(x => x.Affects != a)))
            faults.Add($"external: no card affects {a}");
        foreach (var dup in deck.GroupBy(x => x.Id).Where(g => g.Count() > 1))
            faults.Add($"external: id {dup.Key} is used twice");
        foreach (var x in deck)
        {
            if (x.Name.Length is < 10 or > 26)
                faults.Add($"external {x.Id}: name of {x.Name.Length} characters, expected about 22");
            if (x.Description.Length is < 60 or > 100)
                faults.Add($"external {x.Id}: description of {x.Description.Length} characters, expected about 90");
            if (x.Effects.Count is < 1 or > 3)
                faults.Add($"external {x.Id}: 1..3 effects");
        }
    }
}
