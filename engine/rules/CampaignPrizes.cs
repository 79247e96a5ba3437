using Velno.Engine.Model;

namespace Velno.Engine.Core;

/// <summary>What one campaign win pays; the caller records it.</summary>
public sealed class LevelOutcome
{
    public bool FirstWin { get; set; }

    /// <summary>A replayed level paid its once-a-day prize.</summary>
    public bool RepeatPaid { get; set; }

    /// <summary>This win completed the chapter and its bonus was granted.</summary>
    public bool ChapterCompleted { get; set; }

    /// <summary>The sum of the level, reward and chapter points.</summary>
    public int Points { get; set; }

    public int LevelPoints { get; set; }
    public int RewardPoints { get; set; }
    public int ChapterPoints { get; set; }
    public List<PackKind> Boxes { get; set; } = [];

    /// <summary>The completed chapter is the campaign's first one.</summary>
    public bool FreeStarterBox { get; set; }

    public string? RewardCard { get; set; }
}

/// <summary>Campaign prizes: level points, the daily replay prize and the chapter bonus.</summary>
public static class CampaignPrizes
{
    public const int StarterCardCount = 3;
    public const int MinCardsForOnline = 6;
    public const int RepeatPercent = 20;
    public const int ChapterBonusPoints = 100;
    public const PackKind ChapterBox = PackKind.Plus;

    public static int GoldFor(int levelIndex, bool boss) => 5 * levelIndex + 10 + (boss ? 25 : 0);

    public static int RepeatPoints(int levelIndex, bool boss) => Math.Max(1, GoldFor(levelIndex, boss) * RepeatPercent / 100);

    /// <summary>Whole days from 1970-01-01 to the calendar date of the given time: the replay prize's day key.</summary>
    public static int DayNumber(DateTime utc) => (int)(utc.Date - DateTime.UnixEpoch.Date).TotalDays;

    public static LevelOutcome Resolve(CampaignDef campaign, ArcDef arc, int levelIndex, int levelsDoneBefore,
        bool repeatPaidToday, bool chapterClaimed)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(levelIndex);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(levelIndex, arc.Levels.Count);
        var level = arc.Levels[levelIndex];
        var outcome = new LevelOutcome();
        if (levelIndex < levelsDoneBefore)
        {
            if (repeatPaidToday)
                return outcome;
            outcome.RepeatPaid = true;
            outcome.Points = outcome.LevelPoints = RepeatPoints(levelIndex, level.Boss);
            return outcome;
        }
        outcome.FirstWin = true;
        outcome.LevelPoints = GoldFor(levelIndex, level.Boss);
        if (level.Reward is { } reward)
        {
            outcome.RewardPoints = Math.Max(0, reward.Points);
            if (PackRules.TryParse(reward.Box, out var box))
                outcome.Boxes.Add(box);
            outcome.RewardCard = reward.Card;
        }
        if (levelsDoneBefore + 1 >= arc.Levels.Count && !chapterClaimed)
        {
            outcome.ChapterCompleted = true;
            outcome.ChapterPoints = ChapterBonusPoints;
            outcome.Boxes.Add(ChapterBox);
            outcome.FreeStarterBox = ReferenceEquals(CampaignProgression.FirstChapter(campaign), arc);
        }
        outcome.Points = outcome.LevelPoints + outcome.RewardPoints + outcome.ChapterPoints;
        return outcome;
    }
}
