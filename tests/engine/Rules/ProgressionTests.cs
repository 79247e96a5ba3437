using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Engine.Tests.Rules;

public class ProgressionTests
{
    [Theory]
    [InlineData(1, 1, 0)]
    [InlineData(2, 2, 1)]
    [InlineData(3, 2, 3)]
    [InlineData(10, 2, 17)]
    [InlineData(20, 3, 38)]
    [InlineData(30, 4, 68)]
    [InlineData(40, 5, 111)]
    [InlineData(50, 7, 171)]
    [InlineData(60, 11, 257)]
    [InlineData(70, 15, 383)]
    [InlineData(80, 23, 567)]
    [InlineData(90, 33, 838)]
    [InlineData(99, 47, 1189)]
    [InlineData(100, 0, 1236)]
    public void The_wins_table_needs_a_few_percent_more_each_level(int level, int forNext, int cumulative)
    {
        Assert.Equal(forNext, Progression.WinsForNext(level));
        Assert.Equal(cumulative, Progression.Cumulative[level]);
        Assert.Equal(cumulative, Progression.TotalWinsFor(level));
    }

    [Theory]
    [InlineData(-5, Rarity.Common, 1)]
    [InlineData(0, Rarity.Common, 1)]
    [InlineData(1, Rarity.Common, 2)]
    [InlineData(2, Rarity.Common, 2)]
    [InlineData(3, Rarity.Common, 3)]
    [InlineData(1236, Rarity.Common, 100)]
    [InlineData(99999, Rarity.Common, 100)]
    [InlineData(2, Rarity.Gold, 2)] // floor(2 / 1.5) = 1 common win
    [InlineData(8, Rarity.Legendary, 2)]
    [InlineData(9, Rarity.Legendary, 3)]
    public void Level_comes_from_wins_scaled_by_rarity(int wins, Rarity rarity, int level)
    {
        Assert.Equal(level, Progression.LevelForWins(wins, rarity));
    }

    [Theory]
    [InlineData(2, Rarity.Gold, 2)] // ceil(1.5 * 1)
    [InlineData(3, Rarity.Legendary, 9)]
    [InlineData(3, Rarity.Gold, 5)] // ceil(4.5)
    [InlineData(0, Rarity.Epic, 0)]
    [InlineData(150, Rarity.Common, 1236)]
    public void Total_wins_for_a_rarer_level_round_up(int level, Rarity rarity, int wins)
    {
        Assert.Equal(wins, Progression.TotalWinsFor(level, rarity));
    }

    [Fact]
    public void Progress_and_stat_multiplier()
    {
        Assert.Equal(0.5, Progression.ProgressInLevel(2));
        Assert.Equal(1.0, Progression.ProgressInLevel(1236));
        Assert.Equal(0.5, Progression.ProgressInLevel(3, Rarity.Gold)); // 2 common wins
        Assert.Equal(1.0, Progression.StatMultiplier(0));
        Assert.Equal(1.5, Progression.StatMultiplier(400));
        Assert.Equal(1 + 49 * 0.5 / 99, Progression.StatMultiplier(50));
    }
}

public class PackRulesTests
{
    [Theory]
    [InlineData(PackKind.Basic, 0.0, Rarity.Common)]
    [InlineData(PackKind.Basic, 0.8, Rarity.Gold)] // 0.8 is not below 0.80
    [InlineData(PackKind.Basic, 0.9999, Rarity.Legendary)]
    [InlineData(PackKind.Basic, 1.0, Rarity.Legendary)] // u at 1 falls to the last entry
    [InlineData(PackKind.Ultimate, 0.67, Rarity.Gold)]
    [InlineData(PackKind.Ultimate, 0.69, Rarity.Epic)]
    [InlineData((PackKind)8, 0.5, Rarity.Common)] // unknown kinds behave as Basic
    public void A_single_rarity_is_a_weighted_pick(PackKind kind, double u, Rarity expected)
    {
        Assert.Equal(expected, PackRules.RollRarity(kind, u));
    }

    [Fact]
    public void Weights_below_the_minimum_do_not_count()
    {
        var plus = PackRules.Odds(PackKind.Plus);
        Assert.Equal(Rarity.Gold, PackRules.RollFrom(plus, Rarity.Gold, 0.0));
        // Above Gold the total is 0.5: Gold covers u below 0.66.
        Assert.Equal(Rarity.Gold, PackRules.RollFrom(plus, Rarity.Gold, 0.65));
        Assert.Equal(Rarity.Epic, PackRules.RollFrom(plus, Rarity.Gold, 0.67));
        Assert.Equal(Rarity.Epic, PackRules.RollFrom([], Rarity.Epic, 0.3));
    }

    [Fact]
    public void A_plus_pack_of_five_commons_rolls_one_slot_again_from_gold()
    {
        var draws = new Queue<double>([0.1, 0.2, 0.3, 0.4, 0.45, 0.7, 0.0]);
        var pack = PackRules.RollPack(PackKind.Plus, draws.Dequeue);
        Assert.Equal([Rarity.Common, Rarity.Common, Rarity.Common, Rarity.Gold, Rarity.Common], pack);
        Assert.Empty(draws);
    }

    [Theory]
    [InlineData(PackKind.Basic, 5)]
    [InlineData(PackKind.Plus, 5)] // one Gold already among the five
    public void Packs_that_meet_their_minimum_use_five_draws(PackKind kind, int used)
    {
        var draws = new Queue<double>([0.1, 0.6, 0.1, 0.1, 0.1, 0.9, 0.9]);
        var pack = PackRules.RollPack(kind, draws.Dequeue);
        Assert.Equal(5, pack.Length);
        Assert.Equal(7 - used, draws.Count);
    }

    [Fact]
    public void A_late_slot_draw_rerolls_the_last_slot()
    {
        var draws = new Queue<double>([0, 0, 0, 0, 0, 0.9999999999999999, 0.99]);
        var pack = PackRules.RollPack(PackKind.Ultimate, draws.Dequeue);
        Assert.Equal(Rarity.Legendary, pack[4]);
    }

    [Theory]
    [InlineData("pack_ultimate", true, PackKind.Ultimate)]
    [InlineData("plus", true, PackKind.Plus)]
    [InlineData("basic", true, PackKind.Basic)]
    [InlineData("Plus", false, PackKind.Basic)]
    [InlineData("pack_", false, PackKind.Basic)]
    [InlineData(" basic", false, PackKind.Basic)]
    [InlineData("pack_pack_plus", false, PackKind.Basic)]
    [InlineData(null, false, PackKind.Basic)]
    public void Pack_names_parse_exactly(string? text, bool ok, PackKind kind)
    {
        Assert.Equal(ok, PackRules.TryParse(text, out var parsed));
        Assert.Equal(kind, parsed);
    }

    [Fact]
    public void Prices_names_and_item_ids()
    {
        Assert.Equal([100, 500, 1500], new[] { PackKind.Basic, PackKind.Plus, PackKind.Ultimate }.Select(PackRules.Price));
        Assert.Equal("pack_ultimate", PackRules.ItemId(PackKind.Ultimate));
        Assert.Equal(Rarity.Epic, PackRules.MinRarity(PackKind.Ultimate));
        Assert.Equal([Rarity.Common, Rarity.Gold, Rarity.Epic, Rarity.Legendary],
            PackRules.Odds(PackKind.Plus).Select(o => o.Rarity));
    }
}

public class CraftAndPoolTests
{
    [Fact]
    public void Crafting_climbs_one_rarity_and_keeps_the_best_level()
    {
        Assert.Equal(Rarity.Epic, CraftRules.Next(Rarity.Gold));
        Assert.False(CraftRules.CanCraft(Rarity.Legendary));
        var ex = Assert.Throws<ArgumentException>(() => CraftRules.Next(Rarity.Legendary));
        Assert.Equal("A legendary card cannot be crafted", ex.Message);

        Assert.Equal(1, CraftRules.InheritedLevel([], Rarity.Common));
        Assert.Equal(3, CraftRules.InheritedLevel([0, 3, 1], Rarity.Common));
        int wins = CraftRules.WinsForInheritedLevel(3, Rarity.Gold);
        Assert.Equal(3, Progression.LevelForWins(wins, Rarity.Gold));
    }

    private static CardDef Card(string id, int era, LegalState legal = LegalState.Active,
        VerificationState v = VerificationState.Verified) => new() { Id = id, Era = era, Legal = legal, Verification = v };

    [Theory]
    [InlineData(3, 2, false, true, false)] // era above the unlocked one
    [InlineData(1, 0, false, true, true)] // unlocked era 0 counts as 1
    [InlineData(0, 5, false, true, false)] // no era, never in packs
    [InlineData(2, 2, true, true, false)] // legally blocked
    [InlineData(2, 2, false, false, false)] // draft without drafts
    public void Pool_eligibility(int era, int unlocked, bool blocked, bool verified, bool expected)
    {
        var card = Card("c", era, blocked ? LegalState.BlockedLiving : LegalState.Active,
            verified ? VerificationState.Verified : VerificationState.Draft);
        Assert.Equal(expected, CardPool.IsEligible(card, unlocked, includeDraft: false));
        if (!verified)
            Assert.True(CardPool.IsEligible(card, unlocked, includeDraft: true));
    }

    [Fact]
    public void Pick_prefers_new_cards_unless_all_are_owned_and_records_the_pick()
    {
        var pool = new[] { Card("a", 1), Card("b", 1), Card("c", 1) };
        var owned = new HashSet<string> { "a", "c" };
        Assert.Equal("b", CardPool.Pick(pool, owned, n => n - 1, preferNew: true).Id);
        Assert.Contains("b", owned);
        Assert.Equal("c", CardPool.Pick(pool, owned, n => n - 1, preferNew: true).Id); // all owned: the whole pool
        Assert.Equal("a", CardPool.Pick(pool, new HashSet<string>(), _ => 0, preferNew: false).Id);

        var ex = Assert.Throws<ArgumentException>(() => CardPool.Pick([], owned, _ => 0, true));
        Assert.Equal("pool", ex.ParamName);
        Assert.Throws<ArgumentNullException>(() => CardPool.Eligible(null!, 1, false));
        Assert.Equal([1, 3, 7], CardPool.Eras([Card("x", 7), Card("y", 1), Card("z", 3), Card("w", 1)]));
    }

    [Theory]
    [InlineData(4, 3, false, false, true, false)] // era above the limit
    [InlineData(0, 0, false, false, true, true)] // a card without an era is always within limits
    [InlineData(2, 3, true, false, true, false)] // blocked and not allowed
    [InlineData(2, 3, true, true, true, true)]
    [InlineData(2, 3, false, false, false, false)] // a draft
    public void Visibility(int era, int maxEra, bool blocked, bool allowBlocked, bool verified, bool expected)
    {
        var card = Card("c", era, blocked ? LegalState.BlockedUnder20 : LegalState.Active,
            verified ? VerificationState.Verified : VerificationState.Draft);
        Assert.Equal(expected, Eligibility.IsVisible(card, new VisibilityContext(maxEra, allowBlocked, AllowDraft: false)));
    }

    [Fact]
    public void A_death_unlocks_twenty_calendar_years_later()
    {
        Assert.Equal(new DateOnly(2020, 2, 29), LegalRules.UnlockDate(new DateOnly(2000, 2, 29)));
        Assert.Equal(new DateOnly(1900, 2, 28), LegalRules.UnlockDate(new DateOnly(1880, 2, 29)));
        Assert.True(LegalRules.IsUnlocked(new DateOnly(2000, 5, 3), new DateOnly(2020, 5, 3)));
        Assert.False(LegalRules.IsUnlocked(new DateOnly(2000, 5, 3), new DateOnly(2020, 5, 2)));
    }
}
