/*
 * Pins the campaign's progress rules in CampaignProgression and its payouts in CampaignPrizes. The
 * progress tests share one static campaign and describe a player as a map from chapter id to
 * levels done, built with Done. The prize tests build their own campaigns, because they set
 * rewards on levels and must not alter the shared one. Resolve is given the levels done before the
 * win and the flags for what was already paid, and returns the whole payout as one outcome.
 */
using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Engine.Tests.Rules;

public class CampaignRulesTests
{
    /// <summary>
    /// Level titles are the id plus a zero-based index, and bossLast marks just the final level as
    /// a boss. With zero levels the list is empty and the chapter counts as levelless.
    /// </summary>
    private static ArcDef Arc(string id, int era, int levels, bool bossLast = false) => new()
    {
        Id = id,
        Era = era,
        Levels = Enumerable.Range(0, levels).Select(i => new LevelDef { Title = id + i, Boss = bossLast && i == levels - 1 }).ToList(),
    };

    // A chapter without levels sits between the first two playable ones.
    private static readonly CampaignDef Campaign = new()
    {
        StartingCards = ["a", "b", "c", "d"],
        Arcs = [Arc("empty0", 9, 0), Arc("one", 2, 3), Arc("interlude", 7, 0), Arc("two", 4, 2), Arc("three", 25, 1)],
    };

    private static ArcDef Get(string id) => Campaign.Arcs.Single(a => a.Id == id);

    /// <summary>
    /// Chapters left out of the map count as having no levels done. Naming one chapter twice
    /// throws, since ToDictionary rejects duplicate keys.
    /// </summary>
    private static Dictionary<string, int> Done(params (string Arc, int Levels)[] entries) =>
        entries.ToDictionary(e => e.Arc, e => e.Levels);

    [Fact]
    public void Chapters_open_in_order_and_levelless_chapters_never_block_or_open()
    {
        var none = Done();
        Assert.Same(Get("one"), CampaignProgression.FirstChapter(Campaign));
        Assert.True(CampaignProgression.IsArcUnlocked(Campaign, Get("one"), none));
        Assert.False(CampaignProgression.IsArcUnlocked(Campaign, Get("two"), Done(("one", 2))));
        // Finishing "one" opens "two" although the levelless "interlude" stands between them, so
        // the search for the previous chapter has to skip empty ones.
        Assert.True(CampaignProgression.IsArcUnlocked(Campaign, Get("two"), Done(("one", 3))));
        Assert.False(CampaignProgression.IsArcUnlocked(Campaign, Get("interlude"), Done(("one", 3))));
        // A chapter that is not part of the campaign stays locked, even with levels of its own.
        Assert.False(CampaignProgression.IsArcUnlocked(Campaign, Arc("stranger", 1, 1), none));
        // Zero of zero levels must not count as done.
        Assert.False(CampaignProgression.IsChapterDone(Get("interlude"), none));
    }

    [Fact]
    public void Unlocked_era_is_the_latest_open_chapters_within_bounds()
    {
        // Eras 9 and 7 belong to levelless chapters and are ignored, which leaves era 2 from
        // "one". Later, "three" opens with era 25 and the result is held at 18, while an era of 0
        // is raised to 1.
        Assert.Equal(2, CampaignProgression.UnlockedEra(Campaign, Done()));
        Assert.Equal(4, CampaignProgression.UnlockedEra(Campaign, Done(("one", 3))));
        Assert.Equal(18, CampaignProgression.UnlockedEra(Campaign, Done(("one", 3), ("two", 2))));
        Assert.Equal(1, CampaignProgression.UnlockedEra(new CampaignDef { Arcs = [Arc("zero", 0, 1)] }, Done()));
    }

    /// <summary>
    /// Level indexes start at zero, so with two levels done index 2 is the next one. With three
    /// done, index 3 equals the level count and is refused.
    /// </summary>
    [Theory]
    [InlineData("one", 2, 2, true)] // the next level
    [InlineData("one", 0, 2, true)] // a replay
    [InlineData("one", 3, 2, false)] // skipping ahead
    [InlineData("one", 3, 3, false)] // past the last level
    [InlineData("one", -1, 3, false)]
    [InlineData("two", 0, 0, false)] // a locked chapter
    public void A_level_is_playable_when_open_and_not_skipped_to(string arc, int level, int doneInOne, bool expected)
    {
        Assert.Equal(expected, CampaignProgression.CanPlay(Campaign, Get(arc), level, Done(("one", doneInOne))));
    }

    [Fact]
    public void Online_opens_after_the_first_chapter_and_six_cards()
    {
        var firstDone = Done(("one", 3));
        Assert.Equal(OnlineAccess.NeedsChapter, CampaignProgression.OnlineAccessFor(Campaign, Done(("one", 2)), 50));
        Assert.Equal(OnlineAccess.NeedsCards, CampaignProgression.OnlineAccessFor(Campaign, firstDone, 5));
        Assert.Equal(OnlineAccess.Open, CampaignProgression.OnlineAccessFor(Campaign, firstDone, 6));
        // A campaign without a playable chapter keeps online play locked however many cards are
        // owned, as there is no first chapter to finish.
        Assert.Equal(OnlineAccess.NeedsChapter,
            CampaignProgression.OnlineAccessFor(new CampaignDef { Arcs = [Arc("x", 1, 0)] }, Done(), 99));
        Assert.Equal(["online_locked_chapter", "online_locked_cards", null],
            new[] { OnlineAccess.NeedsChapter, OnlineAccess.NeedsCards, OnlineAccess.Open }.Select(CampaignProgression.LockCode));
        // Four starting cards are listed, but the starter set stops at three.
        Assert.Equal(["a", "b", "c"], CampaignProgression.StarterCards(Campaign));
    }

    /// <summary>
    /// A reward without box or card is valid, and so is having no reward at all. Box names must
    /// match a known one: "pack_plus" passes and "Plus" does not.
    /// </summary>
    [Theory]
    [InlineData(0, null, null, null)]
    [InlineData(-1, "basic", null, "negative points")]
    [InlineData(5, "Plus", null, "unknown box Plus")]
    [InlineData(5, "pack_plus", "nobody", "unknown card nobody")]
    [InlineData(5, "pack_plus", "ana", null)]
    public void Rewards_are_checked_against_the_catalogue(int points, string? box, string? card, string? error)
    {
        var catalog = new Catalog([new CardDef { Id = "ana" }], [], []);
        Assert.Equal(error, CampaignProgression.ValidateReward(new LevelReward { Points = points, Box = box, Card = card }, catalog));
        Assert.Null(CampaignProgression.ValidateReward(null, catalog));
    }

    /// <summary>
    /// First-win points are 10 + 5 * index, plus 25 for a boss: index 4 with a boss gives 10 + 20 +
    /// 25 = 55. A replay pays 20 percent of that, here 11.
    /// </summary>
    [Theory]
    [InlineData(0, false, 10, 2)]
    [InlineData(4, true, 55, 11)]
    [InlineData(7, false, 45, 9)]
    public void Level_and_replay_points(int index, bool boss, int gold, int repeat)
    {
        Assert.Equal(gold, CampaignPrizes.GoldFor(index, boss));
        Assert.Equal(repeat, CampaignPrizes.RepeatPoints(index, boss));
    }

    [Fact]
    public void Day_numbers_count_calendar_days_since_1970()
    {
        // The time of day is dropped, so 23:59 on the first day is still day 0.
        Assert.Equal(0, CampaignPrizes.DayNumber(new DateTime(1970, 1, 1, 23, 59, 0, DateTimeKind.Utc)));
        Assert.Equal(20_000, CampaignPrizes.DayNumber(new DateTime(2024, 10, 4, 0, 0, 1, DateTimeKind.Utc)));
    }

    [Fact]
    public void Winning_the_last_level_of_the_first_chapter_pays_reward_and_chapter_bonus()
    {
        var arc = Arc("first", 1, 3, bossLast: true);
        arc.Levels[2].Reward = new LevelReward { Points = 30, Box = "pack_basic", Card = "ana" };
        var campaign = new CampaignDef { Arcs = [arc, Arc("second", 3, 2)] };

        // Two levels done before and index 2 make this the first win of the final level, which
        // also completes the chapter.
        var outcome = CampaignPrizes.Resolve(campaign, arc, 2, levelsDoneBefore: 2, repeatPaidToday: false, chapterClaimed: false);

        Assert.True(outcome.FirstWin && outcome.ChapterCompleted && outcome.FreeStarterBox);
        Assert.Equal((5 * 2 + 10 + 25, 30, 100), (outcome.LevelPoints, outcome.RewardPoints, outcome.ChapterPoints));
        Assert.Equal(45 + 30 + 100, outcome.Points);
        Assert.Equal([PackKind.Basic, PackKind.Plus], outcome.Boxes);
        Assert.Equal("ana", outcome.RewardCard);
    }

    [Fact]
    public void A_claimed_chapter_or_a_later_chapter_pays_no_starter_box()
    {
        var first = Arc("first", 1, 1);
        var second = Arc("second", 3, 1);
        var campaign = new CampaignDef { Arcs = [first, second] };
        var claimed = CampaignPrizes.Resolve(campaign, first, 0, 0, false, chapterClaimed: true);
        Assert.False(claimed.ChapterCompleted);
        Assert.Empty(claimed.Boxes);
        Assert.Equal(10, claimed.Points);

        // Resolve gets no progress for other chapters, so it pays this win without asking whether
        // "first" was finished. No level reward is set here, so the Plus box comes from completing
        // the chapter.
        var later = CampaignPrizes.Resolve(campaign, second, 0, 0, false, false);
        Assert.True(later.ChapterCompleted);
        Assert.False(later.FreeStarterBox);
        Assert.Equal([PackKind.Plus], later.Boxes);
    }

    [Fact]
    public void Replays_pay_once_a_day_and_nothing_else()
    {
        var arc = Arc("first", 1, 3, bossLast: true);
        arc.Levels[2].Reward = new LevelReward { Points = 30, Box = "plus" };
        var campaign = new CampaignDef { Arcs = [arc] };

        // Three levels were already done, so winning index 2 is a replay. The chapter does not
        // complete again even though it is unclaimed, and the level's reward is left out.
        var paid = CampaignPrizes.Resolve(campaign, arc, 2, 3, repeatPaidToday: false, chapterClaimed: false);
        Assert.True(paid.RepeatPaid);
        Assert.False(paid.FirstWin || paid.ChapterCompleted);
        Assert.Equal((9, 9), (paid.Points, paid.LevelPoints)); // 45 * 20 / 100
        Assert.Empty(paid.Boxes);

        var again = CampaignPrizes.Resolve(campaign, arc, 2, 3, repeatPaidToday: true, chapterClaimed: false);
        Assert.False(again.RepeatPaid || again.FirstWin);
        Assert.Equal(0, again.Points);
        Assert.Empty(again.Boxes);
    }

    /// <summary>
    /// Valid indexes for three levels are 0 to 2, so the rows test one step outside each end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void Resolving_a_level_outside_the_chapter_fails(int index)
    {
        var arc = Arc("first", 1, 3);
        Assert.Throws<ArgumentOutOfRangeException>(() =>
            CampaignPrizes.Resolve(new CampaignDef { Arcs = [arc] }, arc, index, 0, false, false));
    }
}
