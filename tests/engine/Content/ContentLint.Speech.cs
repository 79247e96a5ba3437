/*
 * Tests what the figures say: stage lines, debate templates, topic phrases, quotations and gags.
 * CheckSpeech runs the separate checks, which share no state beyond the content and the fault
 * list, so their order affects only the order of the faults. Most of them look in two directions,
 * for keys that match no card, topic, position or ability and for places where a required line is
 * missing. Length limits come from the constants of ContentLint, and CheckNoSharedSentences
 * finally compares texts between cards.
 */
using Velno.Engine.Model;

namespace Velno.Engine.Tests.Content;

internal static partial class ContentLint
{
    private static void CheckSpeech(ShippedContent c, List<string> faults)
    {
        CheckStageLines(c, faults);
        CheckTemplates(c, faults);
        CheckPhrases(c, faults);
        CheckQuotes(c, faults);
        CheckGags(c, faults);
        CheckNoSharedSentences(c, faults);
    }

    /// <summary>
    /// The first loop rejects unusable keys and lines; the second starts from the cards and finds
    /// the lines that are missing.
    /// </summary>
    private static void CheckStageLines(ShippedContent c, List<string> faults)
    {
        foreach (var (key, lines) in c.StageLines)
        {
            // A key such as gadmo.attack is split at its last dot. No dot gives -1 and a leading
            // dot gives 0; both are refused before the slices below are taken.
            var dot = key.LastIndexOf('.');
            if (dot <= 0 || !Known(c, key[..dot]) || !Situations.Contains(key[(dot + 1)..]))
                faults.Add($"stage lines: {key} names no card and situation");
            foreach (var line in lines.Where(l => l.Trim() == "" || l.Length > MaxLine))
                faults.Add($"stage lines {key}: '{line}' must hold 1..{MaxLine} characters");
        }
        foreach (var card in c.AllCards)
        {
            foreach (var situation in Situations)
            {
                // A missing key counts as zero lines, so a card with no entry is reported like one
                // with too few.
                var count = c.StageLines.GetValueOrDefault(card.Id + "." + situation)?.Count ?? 0;
                var need = FrequentSituations.Contains(situation) ? 2 : 1;
                if (count < need)
                    faults.Add($"stage lines: {card.Id} has {count} lines for {situation}, needs {need}");
            }
        }
    }

    private static void CheckTemplates(ShippedContent c, List<string> faults)
    {
        var labels = c.Topics.Topics.SelectMany(t => t.Positions).Select(p => p.Label).ToList();
        // The longest label of any topic stands for the worst case. Without labels it is empty,
        // and only the template's fixed text is measured.
        var longest = labels.Count == 0 ? "" : labels.MaxBy(l => l.Length)!;
        foreach (var situation in DebateSituations)
        {
            var list = c.Templates.GetValueOrDefault(situation) ?? [];
            if (list.Count is < 6 or > 12)
                faults.Add($"templates: {list.Count} for {situation}, expected about eight");
            // Length is judged after filling in. A template of 60 characters with both
            // placeholders loses 14 and gains 70 with a label of 35, which makes 116 and goes past
            // 110.
            foreach (var t in list.Where(t => t.Replace("{mine}", longest).Replace("{theirs}", longest).Length > MaxDebateLine))
                faults.Add($"templates {situation}: '{t}' grows past {MaxDebateLine} characters with a long label");
            // Only the two labels are filled in; any other brace would reach the stage as written.
            foreach (var t in list.Where(t => t.Replace("{mine}", "").Replace("{theirs}", "").IndexOfAny(['{', '}']) >= 0))
                faults.Add($"templates {situation}: '{t}' has a placeholder other than {{mine}} and {{theirs}}");
        }
        foreach (var key in c.Templates.Keys.Where(k => !DebateSituations.Contains(k)))
            faults.Add($"templates: unknown situation {key}");
    }

    /// <summary>
    /// First demands lines for the positions that exist, then goes through the written phrases to
    /// find those that belong to no topic or position.
    /// </summary>
    private static void CheckPhrases(ShippedContent c, List<string> faults)
    {
        foreach (var topic in c.Topics.Topics)
        {
            foreach (var position in topic.Positions)
            {
                foreach (var situation in new[] { "attack", "resist" })
                {
                    // A gap at any of the three levels ends as null, so a missing topic, position
                    // or situation is reported in the same way.
                    var list = c.Phrases.GetValueOrDefault(topic.Id)?.GetValueOrDefault(position.Id)?.GetValueOrDefault(situation);
                    // All is true for an empty list, so no lines and only blank lines both count
                    // as having nothing to say.
                    if (list is null || list.All(l => l.Trim() == ""))
                        faults.Add($"phrases: {topic.Id}/{position.Id} has nothing to {situation} with");
                }
            }
        }
        foreach (var (topic, positions) in c.Phrases)
        {
            if (!c.Catalog.Ideology.TryGetTopic(topic, out var t))
            {
                faults.Add($"phrases: unknown topic {topic}");
                // Without the topic there are no positions to compare with, so the rest of this
                // entry is skipped.
                continue;
            }
            foreach (var (position, bySituation) in positions)
            {
                if (t.Positions.All(p => p.Id != position))
                    faults.Add($"phrases: {topic} has no position {position}");
                foreach (var line in bySituation.Values.SelectMany(l => l).Where(l => l.Length > MaxDebateLine))
                    faults.Add($"phrases {topic}/{position}: '{line}' is longer than {MaxDebateLine}");
                // Unlike templates, phrases get no labels filled in, so even {mine} is refused
                // here.
                foreach (var line in bySituation.Values.SelectMany(l => l).Where(l => l.IndexOfAny(['{', '}']) >= 0))
                    faults.Add($"phrases {topic}/{position}: '{line}' is said as written, placeholders included");
            }
        }
    }

    private static void CheckQuotes(ShippedContent c, List<string> faults)
    {
        foreach (var (cardId, quotes) in c.Quotes)
        {
            if (!Known(c, cardId))
                faults.Add($"quotes: unknown card {cardId}");
            // A card without a profile gets an empty one, which makes its quotations fail the
            // topic test below instead of throwing.
            var profile = c.Profiles.GetValueOrDefault(cardId) ?? [];
            foreach (var q in quotes)
            {
                // The Spanish text wins when it is not blank; otherwise the main text is used. The
                // length limit applies to the chosen text after trimming.
                var text = (string.IsNullOrWhiteSpace(q.TextEs) ? q.Text : q.TextEs).Trim();
                // The status is trimmed and lower-cased first, so " Documentada" is accepted.
                // Anything but the two listed words is a fault.
                if (text.Length is 0 or > MaxQuote || q.Status.Trim().ToLowerInvariant() is not ("documentada" or "atribuida"))
                    faults.Add($"quotes {cardId}: '{text}' needs 1..{MaxQuote} characters and a usable status");
                if (q.Topic is null || !profile.ContainsKey(q.Topic))
                    faults.Add($"quotes {cardId}: topic '{q.Topic}' is none the card holds a position on");
            }
            // A single quotation on a topic would be said every time that topic comes up.
            foreach (var g in quotes.GroupBy(q => q.Topic).Where(g => g.Count() == 1))
                faults.Add($"quotes {cardId}: only one quotation on {g.Key}; give none or at least two");
        }
    }

    /// <summary>
    /// Gags are keyed by ability id. A gag may belong to a weak or a strong form, but only the weak
    /// forms are required to have one.
    /// </summary>
    private static void CheckGags(ShippedContent c, List<string> faults)
    {
        // A strong form left out of the content is derived under its weak id plus "_strong".
        var abilityIds = c.AllCards.SelectMany(x => new[] { x.Basic.Id, x.Special.Id })
            .SelectMany(id => new[] { id, id + "_strong" }).ToHashSet();
        foreach (var (id, gag) in c.Gags)
        {
            if (!abilityIds.Contains(id))
                faults.Add($"gags: {id} is no ability");
            // The quote is held to MaxLine, the limit of stage lines, and not to the longer
            // MaxQuote used for quotations.
            if (!gag.Verified || gag.Quote.Trim() == "" || gag.Quote.Length > MaxLine || string.IsNullOrWhiteSpace(gag.Prop))
                faults.Add($"gags {id}: a verified quote of at most {MaxLine} characters and a prop");
        }
        foreach (var a in c.AllCards.SelectMany(x => new[] { x.Basic, x.Special }).Where(a => !c.Gags.ContainsKey(a.Id)))
            faults.Add($"gags: {a.Id} has no gag");
    }

    // Comedy written once and stamped with every name reads as filler, so no line may repeat
    // between two figures once their names are blanked out.
    private static void CheckNoSharedSentences(ShippedContent c, List<string> faults)
    {
        // Maps a blanked text to the card and place where it was first seen, so a later match can
        // name its source.
        var seen = new Dictionary<string, string>();
        void Note(CardDef card, string where, string text)
        {
            // Words of the card's own name longer than two characters become "#", with case
            // respected, and only then is the text lower-cased. For cards with Talok and Yorbi in
            // their names, "Talok never yields." and "Yorbi never yields." both become "# never
            // yields." and collide.
            var blank = card.Name.Split(' ').Where(w => w.Length > 2)
                .Aggregate(text, (t, w) => t.Replace(w, "#", StringComparison.Ordinal)).Trim().ToLowerInvariant();
            // Short exclamations may be shared. The length is taken after blanking, so a long name
            // does not push a short line over the limit.
            if (blank.Length < 12)
                return;
            // A card may repeat itself, for example in a weak and a strong description. The colon
            // after the id keeps a card whose id merely begins the same way from passing as the
            // same card.
            if (seen.TryGetValue(blank, out var first) && !first.StartsWith(card.Id + ":", StringComparison.Ordinal))
                faults.Add($"speech: {card.Id} {where} repeats {first}: '{text}'");
            else
                seen.TryAdd(blank, card.Id + ": " + where);
        }

        foreach (var card in c.AllCards)
        {
            Note(card, "blurb", card.Blurb);
            Note(card, "flavour", card.Flavor);
            Note(card, "bio", card.Bio);
            // Strong forms are included, so their descriptions must also differ from those of
            // other cards.
            foreach (var a in AbilitiesOfAll(card))
                Note(card, a.Id, a.Description);
            foreach (var situation in Situations)
            {
                foreach (var line in c.StageLines.GetValueOrDefault(card.Id + "." + situation) ?? [])
                    Note(card, situation, line);
            }
        }
    }
}
