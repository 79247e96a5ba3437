/*
 * Checks how a debate topic is drawn for two cards from the topics on which their profiles differ.
 * Make builds a one-off catalog from two answer strings, and the tests hand it to DebateTopic.Pick
 * along with a seed. The result is null when nothing is disputed, and otherwise names the topic
 * and both answers, the speaker's first.
 */
using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Engine.Tests.Rules;

public class DebateTopicTests
{
    private static Catalog Make(string speaker, string listener, TopicPillar[] pillars)
    {
        var topics = pillars.Select((p, i) => new IdeologyTopicDef { Id = "t" + i, Pillar = p });
        // A character's position gives the topic id and the character is the answer; '-' leaves
        // that topic out of the profile.
        Dictionary<string, string> Answers(string s) =>
            s.Select((c, i) => (c, i)).Where(x => x.c != '-').ToDictionary(x => "t" + x.i, x => x.c.ToString());
        var data = new IdeologyData(topics,
            new Dictionary<string, Dictionary<string, string>> { ["s"] = Answers(speaker), ["l"] = Answers(listener) }, 1);
        return new Catalog([Speaker, Listener], [], [], null, data);
    }

    private static readonly CardDef Speaker = new() { Id = "s", Power = Power.Legislative };
    private static readonly CardDef Listener = new() { Id = "l", Power = Power.Executive };
    private static readonly TopicPillar[] FourSociedad = [.. Enumerable.Repeat(TopicPillar.Sociedad, 4)];

    [Fact]
    public void Cards_that_agree_on_everything_have_nothing_to_debate()
    {
        Assert.Null(DebateTopic.Pick(Speaker, Listener, 1, Make("xyzx", "xyzx", FourSociedad)));
        // "ghost" has no profile in the catalog, so there is nothing to compare.
        Assert.Null(DebateTopic.Pick(Speaker, new CardDef { Id = "ghost" }, 1, Make("x", "y", FourSociedad)));
    }

    [Theory]
    [InlineData(0UL)]
    [InlineData(77UL)]
    [InlineData(ulong.MaxValue)]
    public void A_single_disputed_topic_is_chosen_whatever_the_seed(ulong seed)
    {
        // t0 and t1 agree and t3 is unanswered, which leaves t2 alone.
        var pick = DebateTopic.Pick(Speaker, Listener, seed, Make("xyz-", "xyy-", FourSociedad));
        Assert.Equal(new DebatePick("t2", "z", "y"), pick);
    }

    [Fact]
    public void The_draw_is_weighted_by_the_speakers_branch()
    {
        // t0 is the speaker's own branch (weight 2), t1 weighs 1: draws 0 and 1 pick t0, draw 2 picks t1.
        var catalog = Make("xx", "yy", [TopicPillar.Legislativo, TopicPillar.Sociedad]);
        for (ulong seed = 0; seed < 40; seed++)
        {
            // Repeats the draw with the same seed: the weights 2 + 1 make the bound 3.
            int r = new SeededRng(seed).Next(3);
            var pick = DebateTopic.Pick(Speaker, Listener, seed, catalog);
            Assert.Equal(r < 2 ? "t0" : "t1", pick!.Value.TopicId);
        }
    }
}
