/*
 * Pins the numbers of the economy rules with worked cases: the level curve, match rewards, shop
 * prices and the choice of copies for crafting. The cases call the rules directly on values built
 * here, so a deliberate change of balance has to change the expected numbers too.
 */
using Velno.Client.Net;
using Velno.Engine.Model;

namespace Velno.Client.Tests.Net;

public sealed class EconomyTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(49, 1)]
    [InlineData(50, 2)]
    [InlineData(199, 2)]
    [InlineData(200, 3)]
    [InlineData(1249, 5)]
    public void Level_curve(int xp, int level)
    {
        Assert.Equal(level, Economy.Level(xp));
        // Ties both functions together: the XP must lie from its level's threshold up to one below
        // the next.
        Assert.InRange(xp, Economy.XpForLevel(level), Economy.XpForLevel(level + 1) - 1);
    }

    /// <summary>
    /// Level 2 runs from 50 to 200 XP, so 75 XP is 25 into a span of 150.
    /// </summary>
    [Fact]
    public void Level_progress_within_a_level() => Assert.Equal((25, 150), Economy.LevelProgress(75));

    [Theory]
    [InlineData(190, true, "Ai", 40, 30, 1, 3)]
    [InlineData(0, false, "Ai", 15, 10, 0, 1)]
    [InlineData(0, true, "Pvp", 50, 38, 0, 1)]
    [InlineData(0, false, "Pvp", 19, 12, 0, 1)]
    public void Match_reward(int xp, bool won, string kind, int coins, int gained, int packs, int newLevel)
    {
        var r = Economy.MatchReward(xp, won, kind, capped: false);
        Assert.Equal((coins, gained, packs, newLevel, packs > 0), (r.Coins, r.Xp, r.Packs, r.NewLevel, r.LeveledUp));
    }

    [Fact]
    public void A_capped_reward_gives_nothing_but_the_level()
    {
        var r = Economy.MatchReward(200, true, "Ai", capped: true);
        Assert.Equal((0, 0, 0, 3, true), (r.Coins, r.Xp, r.Packs, r.NewLevel, r.Capped));
    }

    [Fact]
    public void Shop_prices_come_from_the_pack_rules_and_discounts_truncate()
    {
        Assert.Equal([100, 500, 1500, 243, 99, 399, 199], Economy.ShopCatalog.Select(i => i.EffectivePrice));
        // 15 percent off 999 leaves 849.15, and the fraction is dropped.
        Assert.Equal(849, new ShopItemDto { Price = 999, OfferPercentOff = 15 }.EffectivePrice);
    }

    private static OwnedCardDto Stack(Rarity rarity, params (long Id, int Wins, bool Listed)[] copies) => new()
    {
        CardId = "a",
        Rarity = rarity,
        Copies = copies.Select(c => new CopyDto { InstanceId = c.Id, Wins = c.Wins, Listed = c.Listed, Rarity = rarity }).ToList(),
    };

    [Fact]
    public void Craft_plan_leaves_team_copies_and_listed_ones()
    {
        var stack = Stack(Rarity.Common, (1, 5, false), (2, 9, false), (3, 1, false), (4, 0, false), (5, 20, true));
        TeamDto Team(long id) => new() { Cards = [new TeamCardDto("a", Rarity.Common, id)] };

        // Copy 5 is listed and copy 3 is named by a team. Id 0 matches no copy, yet that team
        // still holds one back: copy 2, with the most wins of the rest. Copies 1 and 4 stay free,
        // one short of the three needed.
        var plan = Economy.PlanCraft(stack, [Team(3), Team(0)]);

        Assert.Equal((2, 1, false), (plan.Free, plan.Missing, plan.CanCraftNow));
        Assert.Equal([1L, 4L], plan.Used.Select(c => c.InstanceId));
        Assert.Equal(Rarity.Gold, plan.To);
    }

    [Fact]
    public void A_legendary_stack_is_not_craftable()
    {
        // Three unlisted copies would suffice at a lower rarity, but here none count as free or
        // missing.
        var plan = Economy.PlanCraft(Stack(Rarity.Legendary, (1, 0, false), (2, 0, false), (3, 0, false)), []);
        Assert.Equal((false, 0, 0, false), (plan.Craftable, plan.Free, plan.Missing, plan.CanCraftNow));
    }
}
