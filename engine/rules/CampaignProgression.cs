using Velno.Engine.Model;

namespace Velno.Engine.Core;

/// <summary>The gate on online play.</summary>
public enum OnlineAccess
{
    Open = 0,
    NeedsChapter = 1,
    NeedsCards = 2,
}

/// <summary>Which chapters and levels are open, the unlocked era, starter cards and the online gate.</summary>
/// <remarks><c>done</c> maps a chapter id to the number of its levels done, in order; absent means none.</remarks>
public static class CampaignProgression
{
    public static int LevelsDone(IReadOnlyDictionary<string, int> done, string arcId) =>
        done.TryGetValue(arcId, out int n) ? n : 0;

    public static bool IsChapterDone(ArcDef arc, IReadOnlyDictionary<string, int> done) =>
        arc.Playable && LevelsDone(done, arc.Id) >= arc.Levels.Count;

    public static ArcDef? FirstChapter(CampaignDef campaign) => campaign.Arcs.FirstOrDefault(a => a.Playable);

    public static bool IsFirstChapterDone(CampaignDef campaign, IReadOnlyDictionary<string, int> done) =>
        FirstChapter(campaign) is { } first && IsChapterDone(first, done);

    /// <summary>Open when every playable chapter before it is done; chapters without levels are passed over.</summary>
    public static bool IsArcUnlocked(CampaignDef campaign, ArcDef arc, IReadOnlyDictionary<string, int> done)
    {
        if (!arc.Playable)
            return false;
        foreach (var other in campaign.Arcs)
        {
            if (ReferenceEquals(other, arc))
                return true;
            if (other.Playable && !IsChapterDone(other, done))
                return false;
        }
        return false;
    }

    public static int UnlockedEra(CampaignDef campaign, IReadOnlyDictionary<string, int> done)
    {
        int era = 1;
        foreach (var arc in campaign.Arcs)
        {
            if (IsArcUnlocked(campaign, arc, done))
                era = Math.Max(era, arc.Era);
        }
        return Math.Min(era, EraRules.LastEra);
    }

    /// <summary>Any finished level may be replayed and the next one played; none may be skipped.</summary>
    public static bool CanPlay(CampaignDef campaign, ArcDef arc, int levelIndex, IReadOnlyDictionary<string, int> done) =>
        levelIndex >= 0 && levelIndex < arc.Levels.Count
        && IsArcUnlocked(campaign, arc, done)
        && LevelsDone(done, arc.Id) >= levelIndex;

    public static List<string> StarterCards(CampaignDef campaign) =>
        campaign.StartingCards.Take(CampaignPrizes.StarterCardCount).ToList();

    public static OnlineAccess OnlineAccessFor(CampaignDef campaign, IReadOnlyDictionary<string, int> done, int distinctCards)
    {
        if (!IsFirstChapterDone(campaign, done))
            return OnlineAccess.NeedsChapter;
        return distinctCards < CampaignPrizes.MinCardsForOnline ? OnlineAccess.NeedsCards : OnlineAccess.Open;
    }

    public static string? LockCode(OnlineAccess access) => access switch
    {
        OnlineAccess.NeedsChapter => "online_locked_chapter",
        OnlineAccess.NeedsCards => "online_locked_cards",
        _ => null,
    };

    /// <summary>Checks one level's reward against the catalogue; the first fault is reported.</summary>
    public static string? ValidateReward(LevelReward? reward, Catalog catalog)
    {
        if (reward is null)
            return null;
        if (reward.Points < 0)
            return "negative points";
        if (reward.Box is not null && !PackRules.TryParse(reward.Box, out _))
            return "unknown box " + reward.Box;
        if (reward.Card is not null && !catalog.TryGetCard(reward.Card, out _))
            return "unknown card " + reward.Card;
        return null;
    }
}
