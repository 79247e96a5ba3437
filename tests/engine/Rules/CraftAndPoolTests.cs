/*
 * Pins the rules for crafting cards, drawing them from packs, showing them and unlocking them by
 * date of death. The tests call static rule classes directly, with small cards from the Card
 * helper and a caller-supplied function in place of random rolls, so each pick is predictable.
 * Pack eligibility and visibility are separate rules and disagree on cards without an era: packs
 * leave them out, while the visibility check lets them through.
 */
using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Engine.Tests.Rules;

public class CraftAndPoolTests
{
    [Fact]
    public void Crafting_climbs_one_rarity_and_keeps_the_best_level()
    {
        Assert.Equal(Rarity.Epic, CraftRules.Next(Rarity.Gold));
        Assert.False(CraftRules.CanCraft(Rarity.Legendary));
        var ex = Assert.Throws<ArgumentException>(() => CraftRules.Next(Rarity.Legendary));
        Assert.Equal("A legendary card cannot be crafted", ex.Message);

        // With no source cards the level starts at 1; otherwise the highest one is inherited.
        Assert.Equal(1, CraftRules.InheritedLevel([], Rarity.Common));
        Assert.Equal(3, CraftRules.InheritedLevel([0, 3, 1], Rarity.Common));
        // The win count is converted back to a level at the same rarity, so the two functions must
        // stay in step: a card granted these wins has to show level 3 again.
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
        // The same draft must become eligible once drafts are included, which proves that its
        // draft state alone kept it out.
        if (!verified)
            Assert.True(CardPool.IsEligible(card, unlocked, includeDraft: true));
    }

    [Fact]
    public void Pick_prefers_new_cards_unless_all_are_owned_and_records_the_pick()
    {
        var pool = new[] { Card("a", 1), Card("b", 1), Card("c", 1) };
        var owned = new HashSet<string> { "a", "c" };
        // The roll function receives the number of candidates and returns an index, here the last.
        // Just "b" is new, so the count is 1 and the index 0. Pick then adds "b" to the caller's
        // own set, which the next call depends on.
        Assert.Equal("b", CardPool.Pick(pool, owned, n => n - 1, preferNew: true).Id);
        Assert.Contains("b", owned);
        Assert.Equal("c", CardPool.Pick(pool, owned, n => n - 1, preferNew: true).Id); // all owned: the whole pool
        Assert.Equal("a", CardPool.Pick(pool, new HashSet<string>(), _ => 0, preferNew: false).Id);

        var ex = Assert.Throws<ArgumentException>(() => CardPool.Pick([], owned, _ => 0, true));
        Assert.Equal("pool", ex.ParamName);
        Assert.Throws<ArgumentNullException>(() => CardPool.Eligible(null!, 1, false));
        // Eras come back sorted and without repeats: 7, 1, 3, 1 becomes 1, 3, 7.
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
        // 1900 was not a leap year, so February 29 falls back to the 28th; 2020 was one and keeps
        // the 29th.
        Assert.Equal(new DateOnly(1900, 2, 28), LegalRules.UnlockDate(new DateOnly(1880, 2, 29)));
        // The unlock day itself counts as unlocked, and the day before does not.
        Assert.True(LegalRules.IsUnlocked(new DateOnly(2000, 5, 3), new DateOnly(2020, 5, 3)));
        Assert.False(LegalRules.IsUnlocked(new DateOnly(2000, 5, 3), new DateOnly(2020, 5, 2)));
    }
}
