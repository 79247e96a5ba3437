/*
 * Covers the rating of a team and its uses in matching opponents. TeamPower.Of rates each card
 * from its stats, hit points, regeneration and synergies, then takes a weighted mean in which
 * reserves count more; Gap and Tolerance compare two ratings, and FitUniform searches for a rarity
 * and level that reach a given one. The tests share one read-only catalog of three cards, chosen
 * so that the ratings can be worked out by hand.
 */
using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Engine.Tests.Rules;

public class TeamPowerTests
{
    /// <summary>
    /// The four stats are equal, so their mean is the stat argument. With the defaults a card rates
    /// 50 + 100 / 2 = 100.
    /// </summary>
    private static CardDef Card(string id, Power power, int stat = 50, int hp = 100) => new()
    {
        Id = id,
        Power = power,
        Hp = hp,
        Persuasion = stat,
        Maniobra = stat,
        Resistencia = stat,
        Proteccion = stat,
    };

    /// <summary>
    /// e1 takes part in all three relations, and e2 shares its power, which puts e2 in reserve in a
    /// standard team when listed after e1.
    /// </summary>
    private static readonly Catalog Cards = new(
        [Card("e1", Power.Executive), Card("e2", Power.Executive, stat: 70, hp: 80), Card("l1", Power.Legislative)],
        [
            new SynergyDef { Id = "party", CardA = "e1", CardB = "l1", Stat = Stat.Persuasion, Amount = 8 },
            new SynergyDef { Id = "reserve", CardA = "e2", CardB = "e1", Stat = Stat.Maniobra, Amount = 40, ActiveInReserve = true },
            new SynergyDef { Id = "feud", CardA = "e2", CardB = "e1", Kind = RelationKind.Rivalry, Stat = Stat.Maniobra, Amount = 9 },
        ],
        []);

    [Fact]
    public void A_plain_card_rates_its_stat_mean_plus_half_its_hit_points()
    {
        Assert.Equal(100.0, TeamPower.Of(Cards, [("l1", Rarity.Common, 1)], freeTeam: false));
        // Legendary: stats 62.5 round to 63, hit points 125, regeneration 2.25 lifts the value by 6.25 percent.
        Assert.Equal((63 + 62.5) * 1.0625, TeamPower.Of(Cards, [("l1", Rarity.Legendary, 1)], false), 9);
        // An empty team rates 0, so the mean must not divide by a zero weight.
        Assert.Equal(0, TeamPower.Of(Cards, [], false));
    }

    [Fact]
    public void Reserves_weigh_double_and_the_bench_weight_matters_only_to_them()
    {
        // The only card is a starter, so the bench weight of 9 has nothing to act on.
        var single = TeamPower.Of(Cards, [("l1", Rarity.Common, 1)], false, new TeamPower.Weights(Bench: 9));
        Assert.Equal(100.0, single);

        // e2 starts in reserve behind e1 in a standard team, but in play in a free team. The reserve
        // bonus reaches both of them, held at +30 Maniobra: 7.5 on the stat mean.
        double e1 = 50 + 50 + 7.5;
        double e2 = 70 + 40 + 7.5;
        double standard = TeamPower.Of(Cards, [("e1", Rarity.Common, 1), ("e2", Rarity.Common, 1)], false);
        // The reserve's weight of 2 also enters the divisor, 1 + 2 = 3.
        Assert.Equal((e1 + 2 * e2) / 3, standard, 9);
        double free = TeamPower.Of(Cards, [("e1", Rarity.Common, 1), ("e2", Rarity.Common, 1)], true);
        Assert.Equal((e1 + e2) / 2, free, 9);
    }

    [Fact]
    public void Synergy_delta_needs_the_partner_and_for_active_only_bonuses_a_starter()
    {
        (string, Rarity, int)[] team = [("e1", Rarity.Common, 1), ("l1", Rarity.Common, 1), ("e2", Rarity.Common, 1)];
        // The number after the team is the position of the card being asked about. Here e1 has its
        // partner l1 in the team, and the bonus reaches both ends of the pair.
        Assert.Equal(8, TeamPower.SynergyDelta(Cards, team, 0, Stat.Persuasion, isActive: true));
        // "party" is not marked ActiveInReserve, so a card on the bench gets nothing from it.
        Assert.Equal(0, TeamPower.SynergyDelta(Cards, team, 0, Stat.Persuasion, isActive: false));
        Assert.Equal(8, TeamPower.SynergyDelta(Cards, team, 1, Stat.Persuasion, isActive: true));
        Assert.Equal(0, TeamPower.SynergyDelta(Cards, [("e1", Rarity.Common, 1)], 0, Stat.Persuasion, true));
        // 40 from the reserve bonus is held at 30; the rivalry adds nothing.
        Assert.Equal(30, TeamPower.SynergyDelta(Cards, team, 2, Stat.Maniobra, isActive: false));
    }

    [Theory]
    [InlineData(100, 125, 0.25)]
    [InlineData(125, 100, 0.25)]
    [InlineData(0, 10, double.PositiveInfinity)]
    [InlineData(0, 0, 0)]
    [InlineData(-3, -1, 0)]
    public void Gap_is_relative_to_the_lower_rating(double a, double b, double gap)
    {
        // The difference is divided by the lower rating, 25 / 100, so the order does not matter. A
        // lower rating of 0 makes the gap infinite unless the other is not positive either.
        Assert.Equal(gap, TeamPower.Gap(a, b), 12);
    }

    [Theory]
    [InlineData(-5, 0.03)]
    [InlineData(0, 0.03)]
    [InlineData(30, 0.065)]
    [InlineData(600, 0.1)]
    public void Tolerance_widens_over_the_first_minute(double seconds, double tolerance)
    {
        // Grows as 0.03 + 0.07 * seconds / 60, with seconds held to 0..60: 30 gives 0.065.
        Assert.Equal(tolerance, TeamPower.Tolerance(seconds), 12);
    }

    [Fact]
    public void Uniform_fit_finds_the_rarity_and_level_nearest_the_target()
    {
        string[] ids = ["e1", "l1"];
        // Rates the same cards at one rarity and level, which gives targets with a known answer.
        double At(Rarity r, int level) => TeamPower.Of(Cards, ids.Select(id => (id, r, level)).ToList(), false);

        // Targets below or above what the cards can reach end at the lowest or highest
        // combination.
        Assert.Equal((Rarity.Common, 1), TeamPower.FitUniform(Cards, ids, 1));
        Assert.Equal((Rarity.Legendary, 100), TeamPower.FitUniform(Cards, ids, 10_000));
        Assert.Equal((Rarity.Common, 40), TeamPower.FitUniform(Cards, ids, At(Rarity.Common, 40)));
        // The small excess must not push the search on to another rarity or level.
        Assert.Equal((Rarity.Gold, 100), TeamPower.FitUniform(Cards, ids, At(Rarity.Gold, 100) + 0.01));
    }
}
