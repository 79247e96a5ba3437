/*
 * Covers the affinity between two cards' political answers and what is derived from it: topic
 * weights, the synergy bonus and the damage multiplier. Pair turns two answer strings into a small
 * catalog, from which tests call either Ideology.Affinity, which stores results in the catalog's
 * AffinityCache, or Ideology.Compute, which takes the data directly. Since each call to Pair
 * builds its own catalog, no cached value leaks from one test to another. The last tests cover how
 * IdeologyData loads topics and profiles.
 */
using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Engine.Tests.Rules;

public class IdeologyTests
{
    // Topics t0..t19 all of the Sociedad pillar unless a test says otherwise, so every weight is 1.
    private static IdeologyTopicDef[] Topics(int n, TopicPillar pillar = TopicPillar.Sociedad) =>
        Enumerable.Range(0, n).Select(i => new IdeologyTopicDef { Id = "t" + i, Pillar = pillar }).ToArray();

    /// <summary>
    /// The character index becomes the topic id, so two strings are compared column by column; '-'
    /// means no answer and takes the topic out of the shared count.
    /// </summary>
    private static Dictionary<string, string> Answers(string positions) =>
        positions.Select((p, i) => (p, i)).Where(x => x.p != '-').ToDictionary(x => "t" + x.i, x => x.p.ToString());

    /// <summary>
    /// Card b is always Legislative and card a is Executive by default. With the default Sociedad
    /// topics neither branch matters; a test of weights must pass its own topics. The topic list is
    /// as long as the longer string, so an extra answer still refers to a topic that exists.
    /// </summary>
    private static (Catalog Catalog, CardDef A, CardDef B) Pair(
        string a, string b, IdeologyTopicDef[]? topics = null, int firstEra = 1, int eraA = 0, Power powerA = Power.Executive)
    {
        var cardA = new CardDef { Id = "a", Era = eraA, Power = powerA };
        var cardB = new CardDef { Id = "b", Power = Power.Legislative };
        var data = new IdeologyData(
            topics ?? Topics(Math.Max(a.Length, b.Length)),
            new Dictionary<string, Dictionary<string, string>> { ["a"] = Answers(a), ["b"] = Answers(b) },
            firstEra);
        return (new Catalog([cardA, cardB], [], [], null, data), cardA, cardB);
    }

    [Theory]
    [InlineData("xx", "xx", null)] // two shared topics are too few
    [InlineData("xxx--", "xxx", 0.6)] // (1 - 0.5) * 3/15 + 0.5
    [InlineData("xxxxxxxxxxxxxxx", "xxxxxxxxxxxxxxx", 1.0)]
    [InlineData("xxxxxxxxxxxxxxx", "yyyyyyyyyyyyyyy", 0.0)]
    [InlineData("xxxxxxxxxxxxxxxx", "xxxxxxxxxxxxxxxy", 0.9375)] // a 16th topic changes the share, not the confidence
    [InlineData("xy-xy-", "xx-yy-", 0.5)]
    public void Affinity_is_the_share_of_agreement_pulled_toward_neutral_by_few_topics(string a, string b, double? expected)
    {
        var (catalog, ca, cb) = Pair(a, b);
        // The agreed share s becomes (s - 0.5) * min(1, n / 15) + 0.5 for n shared topics. Three
        // agreements out of three give 0.5 * 0.2 + 0.5 = 0.6; 15 out of 16 give 0.9375 unreduced.
        // In the last row two of four shared topics agree, so s is already neutral and n has no
        // effect.
        var affinity = Ideology.Affinity(ca, cb, catalog);
        if (expected is null)
            Assert.Null(affinity);
        else
            Assert.Equal(expected.Value, affinity!.Value, 12);
    }

    [Fact]
    public void A_card_has_no_affinity_with_itself_and_none_with_an_unprofiled_card()
    {
        var (catalog, a, _) = Pair("xxxx", "xxxx");
        Assert.Null(Ideology.Affinity(a, a, catalog));
        Assert.Null(Ideology.Affinity(a, new CardDef { Id = "nobody" }, catalog));
        // Pairs rejected for these reasons leave no entry behind.
        Assert.Empty(catalog.Ideology.AffinityCache);
    }

    [Fact]
    public void Both_orders_share_one_cache_entry()
    {
        var (catalog, a, b) = Pair("xxxy", "xxxx");
        // Asked in the order (b, a), yet the key below is ("a", "b"): the ids are sorted before
        // the lookup.
        var first = Ideology.Affinity(b, a, catalog);
        var cached = Assert.Single(catalog.Ideology.AffinityCache);
        Assert.Equal(("a", "b"), cached.Key);

        // A planted value proves the second call does not recompute.
        catalog.Ideology.AffinityCache[("a", "b")] = 0.123;
        Assert.Equal(0.123, Ideology.Affinity(a, b, catalog));
        // Exact equality with the arguments swapped: the calculation must be symmetric to the last
        // bit, or the shared entry would depend on who asked first.
        Assert.Equal(Ideology.Compute(a, b, catalog.Ideology), first);
    }

    [Theory]
    [InlineData(2, 0, 2.0)] // era 0 always has the three powers
    [InlineData(2, 3, 2.0)]
    [InlineData(5, 3, 1.0)] // before the judiciary existed
    public void A_topic_of_the_cards_own_branch_weighs_double_once_the_branch_exists(int firstEra, int era, double weight)
    {
        // The card is Judicial, so the Judicial topic can double, but not for era 3 when the three
        // powers start in era 5. The Legislativo and Sociedad topics stay at 1 in these rows.
        var (catalog, a, _) = Pair("x", "x", firstEra: firstEra, eraA: era, powerA: Power.Judicial);
        var data = catalog.Ideology;
        Assert.Equal(weight, Ideology.TopicWeight(a, new IdeologyTopicDef { Pillar = TopicPillar.Judicial }, data));
        Assert.Equal(1.0, Ideology.TopicWeight(a, new IdeologyTopicDef { Pillar = TopicPillar.Legislativo }, data));
        Assert.Equal(1.0, Ideology.TopicWeight(a, new IdeologyTopicDef { Pillar = TopicPillar.Sociedad }, data));
    }

    [Fact]
    public void Weights_shift_affinity_toward_the_branch_topics()
    {
        // a is Executive; t0 (Ejecutivo) weighs (2 + 1) / 2 = 1.5 for the pair, the Sociedad topics 1.
        var topics = new[]
        {
            new IdeologyTopicDef { Id = "t0", Pillar = TopicPillar.Ejecutivo },
            new IdeologyTopicDef { Id = "t1", Pillar = TopicPillar.Sociedad },
            new IdeologyTopicDef { Id = "t2", Pillar = TopicPillar.Sociedad },
        };
        var (catalog, a, b) = Pair("xxx", "xyy", topics);
        // Only t0 agrees, so the share is 1.5 of 1.5 + 1 + 1 = 3.5, and three shared topics give a
        // confidence of 3/15 = 0.2.
        Assert.Equal((1.5 / 3.5 - 0.5) * 0.2 + 0.5, Ideology.Compute(a, b, catalog.Ideology)!.Value, 12);
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData(0.6999, 0)]
    [InlineData(0.7, 4)]
    [InlineData(0.85, 7)]
    [InlineData(0.725, 5)] // exactly 4.5: halves go away from zero, not to even
    [InlineData(0.825, 7)] // exactly 6.5
    [InlineData(1.0, 10)]
    public void Synergy_bonus_grows_from_four_at_the_threshold_to_ten(double? affinity, int bonus)
    {
        // The bonus is 4 + 6 * (affinity - 0.7) / 0.3, rounded: 0.85 lies halfway and gives 7. No
        // affinity gives no bonus.
        Assert.Equal(bonus, Ideology.SynergyBonus(affinity));
    }

    [Theory]
    [InlineData(null, 1.0)]
    [InlineData(0.0, 0.8)]
    [InlineData(0.5, 1.0)]
    [InlineData(1.0, 1.2)]
    public void Like_minds_hit_each_other_harder(double? affinity, double multiplier)
    {
        // The line is 0.8 + 0.4 * affinity; a missing affinity counts as neutral 0.5, hence 1.0.
        Assert.Equal(multiplier, Ideology.AffinityMultiplier(affinity), 12);
    }

    [Fact]
    public void Two_topics_with_one_id_fail_to_load()
    {
        // Topics(2) holds t0 and t1, and Topics(1) adds a second t0.
        Assert.Throws<ArgumentException>(() => new IdeologyData(Topics(2).Concat(Topics(1)), null, null));
    }

    [Fact]
    public void Profiles_are_private_copies()
    {
        var answers = new Dictionary<string, string> { ["t0"] = "x" };
        var data = new IdeologyData(Topics(1), new Dictionary<string, Dictionary<string, string>> { ["a"] = answers }, null);
        // Changed after loading, so a profile that kept the caller's dictionary would now read
        // "y".
        answers["t0"] = "y";
        Assert.True(data.TryGetProfile("a", out var profile));
        Assert.Equal("x", profile["t0"]);
        // A null first era falls back to 1.
        Assert.Equal(1, data.FirstEraWithThreePowers);
    }
}
