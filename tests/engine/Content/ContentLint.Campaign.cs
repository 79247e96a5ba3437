/*
 * Checks the shipped campaign and its texts, pictures and notes against the game's content rules.
 * Broken rules are added to the caller's list of faults instead of stopping the run, so one pass
 * can report many. CheckCampaign walks the playable chapters in order and hands two growing sets
 * to CheckLevel: the cards a player is certain to own, and the cards given as rewards. Those sets
 * make the order of chapters and levels matter. CheckCampaignPresentation looks at intros,
 * animation notes and credits.
 */
using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Engine.Tests.Content;

internal static partial class ContentLint
{
    private static void CheckCampaign(ShippedContent c, List<string> faults)
    {
        var campaign = c.Campaign;
        var playable = campaign.Arcs.Where(a => a.Playable).ToList();
        if (playable.Select(a => a.Era).SequenceEqual([1, 2, 3]) is false)
            faults.Add("campaign: three playable chapters, of eras 1, 2 and 3 in that order");
        // An empty campaign stops at the count, so the last chapter is only looked up when there
        // is one.
        if (campaign.Arcs.Count(a => !a.Playable) != 1 || campaign.Arcs[^1].Playable)
            faults.Add("campaign: one announced chapter without levels, after the others");
        foreach (var arc in campaign.Arcs.Where(a => a.Id == "" || a.Id != a.Id.ToLowerInvariant() || a.Id.Contains(':')))
            faults.Add($"chapter '{arc.Id}': ids are lower case, without ':'");
        foreach (var dup in campaign.Arcs.GroupBy(a => a.Id).Where(g => g.Count() > 1))
            faults.Add($"campaign: chapter id {dup.Key} is used twice");

        var start = campaign.StartingCards;
        if (start.Count < 6 || start.Distinct().Count() != start.Count)
            faults.Add("campaign: at least six distinct starting cards");
        // The sequence counts as well as the ids.
        if (!start.Take(3).SequenceEqual(["odrisel_zintor", "tasmerod_brisquel", "tiruga_dorumpel"]))
            faults.Add("campaign: a new player's three cards are the tutorial's own trio");
        // Known is asked first, so an unknown id is reported without being looked up.
        foreach (var id in start.Where(id => !Known(c, id) || c.Catalog.GetCard(id).Era != 1))
            faults.Add($"campaign: starting card {id} must be a known card of era 1");

        var firstEra = c.AllCards.Where(x => CardPool.IsEligible(x, 1, false)).ToList();
        if (firstEra.Count < 6 || Enum.GetValues<Power>().Any(p => firstEra.Count(x => x.Power == p) < 2))
            faults.Add("campaign: packs of era 1 need six cards, two or more of each power");

        // Holds what a player has for certain: the first starter cards, then each reward as
        // CheckLevel meets it. Cards from packs are left out because they depend on luck.
        var owned = start.Take(CampaignPrizes.StarterCardCount).ToHashSet();
        var rewarded = new HashSet<string>();
        foreach (var arc in playable)
        {
            var where = $"chapter {arc.Id}";
            if (arc.Levels.Count is < 5 or > 6)
                faults.Add($"{where}: 5 or 6 levels");
            if (!arc.Levels[^1].Boss || arc.Levels.SkipLast(1).Any(l => l.Boss))
                faults.Add($"{where}: the last level, and only it, is a boss");
            if (arc.Leader != "" && !Known(c, arc.Leader))
                faults.Add($"{where}: unknown leader {arc.Leader}");
            // Runs before this chapter's levels, so only starters and rewards of earlier chapters
            // count towards the two of each power.
            if (arc.Era >= 3 && Enum.GetValues<Power>().Any(p => owned.Count(id => c.Catalog.GetCard(id).Power == p) < 2))
                faults.Add($"{where}: era {arc.Era} needs two of each power, and the player is not certain to own them");
            for (var i = 0; i < arc.Levels.Count; i++)
                CheckLevel(c, arc, i, owned, rewarded, faults);
            // Runs after the first chapter's levels, so all of its rewards are included.
            if (arc == playable[0] && owned.Count < 6)
                faults.Add($"{where}: finishing it leaves {owned.Count} distinct cards; the rest of the game needs 6");
        }
        // Must follow the loop, when the rewards of all playable chapters have been collected.
        foreach (var draft in c.AllCards.Where(x => x.Verification == VerificationState.Draft && !rewarded.Contains(x.Id)))
            faults.Add($"{draft.Id}: a draft card never comes out of packs, so a campaign level must give it");
    }

    /// <summary>
    /// Checks one level and then adds its reward to both sets. The rivals are measured against
    /// owned before that, so a level's own reward helps only from the next level on: with four
    /// cards owned, five rivals are a fault even if this level gives the fifth.
    /// </summary>
    private static void CheckLevel(ShippedContent c, ArcDef arc, int index, HashSet<string> owned, HashSet<string> rewarded,
        List<string> faults)
    {
        var level = arc.Levels[index];
        var where = $"chapter {arc.Id} level {index + 1}";
        if (level.Title == "" || level.Topic == "" || level.Fact == "")
            faults.Add($"{where}: title, topic and fact are all shown");
        if (level.Rivals.Count is < 1 or > 6 || level.Rivals.Distinct().Count() != level.Rivals.Count)
            faults.Add($"{where}: one to six distinct rivals");
        foreach (var id in level.Rivals)
        {
            if (!Known(c, id))
                faults.Add($"{where}: unknown rival {id}");
            else if (c.Catalog.GetCard(id).Era > arc.Era)
                faults.Add($"{where}: {id} belongs to a later era than the chapter");
        }
        // Three cards almost never beat four, so a rival side is no larger than the player's certain collection.
        if (level.Rivals.Count > owned.Count)
            faults.Add($"{where}: {level.Rivals.Count} rivals against the {owned.Count} cards the player is sure to own");
        // ValidateReward answers null for a good reward and otherwise the text of the error.
        if (CampaignProgression.ValidateReward(level.Reward, c.Catalog) is { } error)
            faults.Add($"{where}: reward: {error}");
        if (level.Reward?.Card is { } card && Known(c, card))
        {
            if (c.Catalog.GetCard(card).Era > arc.Era)
                faults.Add($"{where}: reward card {card} belongs to a later era");
            // Add does two jobs: it grows the set for later levels and chapters, and it returns
            // false when the card was already there.
            if (!owned.Add(card))
                faults.Add($"{where}: reward card {card} is already owned, so the team does not grow");
            // Recorded even for a card already owned, since the draft check only asks whether some
            // level gives it.
            rewarded.Add(card);
        }
    }

    private static void CheckCampaignPresentation(ShippedContent c, List<string> faults)
    {
        foreach (var arc in c.Campaign.Arcs)
        {
            // The announced chapter needs a story too; only the level intros below are limited to
            // playable chapters.
            if (!c.Intros.Arcs.TryGetValue(arc.Id, out var story) || story.Trim() == "")
                faults.Add($"intros: chapter {arc.Id} has no story");
            // The list needs one entry per level, but the first may be blank: a chapter of five
            // levels has five entries, and the second to fifth must have text.
            if (arc.Playable && (!c.Intros.Levels.TryGetValue(arc.Id, out var lv) || lv.Count != arc.Levels.Count
                    || lv.Skip(1).Any(t => t.Trim() == "")))
            {
                faults.Add($"intros: chapter {arc.Id} needs an intro for every level after the first");
            }
        }
        foreach (var id in c.Intros.Arcs.Keys.Concat(c.Intros.Levels.Keys).Where(id => c.Campaign.Arcs.All(a => a.Id != id)))
            faults.Add($"intros: unknown chapter {id}");
        foreach (var card in c.CampaignCards)
        {
            // One card may have its notes under the shorter key "ekro". The second lookup runs
            // only if the first fails, and it overwrites entry.
            var found = c.Animations.TryGetValue(card.Id, out var entry)
                || card.Id == "dulp_yelt_ekro" && c.Animations.TryGetValue("ekro", out entry);
            if (!found || entry is null || entry.Arg == "" || entry.Def == "" || entry.Esp == "" || entry.Fondo == "")
                faults.Add($"animations: {card.Id} needs notes for argument, defence, special and background");
        }
        // The reverse check skips "ekro", as it is an alias for a card and not a card id.
        foreach (var key in c.Animations.Keys.Where(k => k != "ekro" && c.CampaignCards.All(x => x.Id != k)))
            faults.Add($"animations: {key} is no campaign card");
        if (c.Credits.Count == 0 || c.Credits.Any(x => string.IsNullOrWhiteSpace(x.Title) || string.IsNullOrWhiteSpace(x.Author)))
            faults.Add("credits: every campaign picture is credited with a title and an author");
        var pictures = c.Campaign.Arcs.Sum(a => a.Transitions.Count);
        // Compares numbers only: each transition of each chapter counts as one picture, and extra
        // credits are allowed.
        if (c.Credits.Count < pictures)
            faults.Add($"credits: {c.Credits.Count} credits for {pictures} chapter pictures");
    }
}
