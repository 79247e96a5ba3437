/*
 * Covers card packs from name and price to the rarities rolled. RollRarity walks a weighted table
 * with one number u, RollFrom does the same above a minimum rarity, and RollPack makes five such
 * rolls plus a repair when the pack misses its minimum. Random numbers come from a queue passed as
 * a delegate, so the tests fix both the order of draws and how many are taken.
 */
using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Engine.Tests.Rules;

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
        // An entry wins when u is strictly below its running total, so a value on a boundary
        // belongs to the next rarity.
        Assert.Equal(expected, PackRules.RollRarity(kind, u));
    }

    [Fact]
    public void Weights_below_the_minimum_do_not_count()
    {
        var plus = PackRules.Odds(PackKind.Plus);
        // Common is left out and u is scaled to the remaining weight, so even 0.0 gives Gold.
        Assert.Equal(Rarity.Gold, PackRules.RollFrom(plus, Rarity.Gold, 0.0));
        // Above Gold the total is 0.5: Gold covers u below 0.66.
        Assert.Equal(Rarity.Gold, PackRules.RollFrom(plus, Rarity.Gold, 0.65));
        Assert.Equal(Rarity.Epic, PackRules.RollFrom(plus, Rarity.Gold, 0.67));
        // With no entries to walk, the minimum itself is returned.
        Assert.Equal(Rarity.Epic, PackRules.RollFrom([], Rarity.Epic, 0.3));
    }

    [Fact]
    public void A_plus_pack_of_five_commons_rolls_one_slot_again_from_gold()
    {
        // Five draws fill the slots, all below the Common share of 0.5. The sixth chooses the slot
        // to repeat, floor(0.7 * 5) = 3, and the seventh rolls it from Gold upward.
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
        // 0.6 is Common in a Basic pack but Gold in a Plus pack; either way the two trailing draws
        // must stay in the queue.
        var draws = new Queue<double>([0.1, 0.6, 0.1, 0.1, 0.1, 0.9, 0.9]);
        var pack = PackRules.RollPack(kind, draws.Dequeue);
        Assert.Equal(5, pack.Length);
        Assert.Equal(7 - used, draws.Count);
    }

    [Fact]
    public void A_late_slot_draw_rerolls_the_last_slot()
    {
        // The sixth draw is just under 1 and must still map to index 4, not past the end.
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
        // A failed parse still sets the output to Basic. One "pack_" prefix is accepted, and case
        // and spaces count.
        Assert.Equal(ok, PackRules.TryParse(text, out var parsed));
        Assert.Equal(kind, parsed);
    }

    [Fact]
    public void Prices_names_and_item_ids()
    {
        Assert.Equal([100, 500, 1500], new[] { PackKind.Basic, PackKind.Plus, PackKind.Ultimate }.Select(PackRules.Price));
        Assert.Equal("pack_ultimate", PackRules.ItemId(PackKind.Ultimate));
        Assert.Equal(Rarity.Epic, PackRules.MinRarity(PackKind.Ultimate));
        // The table runs from lowest to highest rarity, an order the running totals rely on.
        Assert.Equal([Rarity.Common, Rarity.Gold, Rarity.Epic, Rarity.Legendary],
            PackRules.Odds(PackKind.Plus).Select(o => o.Rarity));
    }
}
