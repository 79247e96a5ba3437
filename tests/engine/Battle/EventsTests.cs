/*
 * Covers the battle log's text form, the seed of a debate and the moment a debate is logged. The
 * first two are checked directly on BattleEvent and the static DebateSeed, while the last plays
 * two rounds between fighters with ideology profiles and reads the events back.
 */
using Velno.Engine.Battle;
using Velno.Engine.Model;
using static Velno.Engine.Tests.Battles.TestContent;
using Sim = Velno.Engine.Battle.Battle;

namespace Velno.Engine.Tests.Battles;

public class EventsTests
{
    [Fact]
    public void AnEventPrintsAllItsFields()
    {
        // Actor and target default to -1, meaning nobody. The two trailing spaces are the
        // separators before an empty key and an empty detail.
        Assert.Equal("R0 RoundStart a=-1 t=-1 v=0  ", new BattleEvent().ToString());
        Assert.Equal("R4 Damage a=1 t=7 v=12 x.basic flat",
            new BattleEvent { Round = 4, Type = EventType.Damage, Actor = 1, Target = 7, Value = 12, Key = "x.basic", Detail = "flat" }.ToString());
    }

    [Fact]
    public void TheDebateSeedDependsOnEveryInputAndNothingElse()
    {
        var seed = Sim.DebateSeed(99, 3, 1, 7, 2);
        Assert.Equal(seed, Sim.DebateSeed(99, 3, 1, 7, 2));
        // Each variant changes one argument by one. Distinct comes before the count, so 5 is
        // reached only if the variants differ from each other as well as from the base seed.
        Assert.Equal(5, new[]
        {
            Sim.DebateSeed(98, 3, 1, 7, 2), Sim.DebateSeed(99, 4, 1, 7, 2), Sim.DebateSeed(99, 3, 2, 7, 2),
            Sim.DebateSeed(99, 3, 1, 8, 2), Sim.DebateSeed(99, 3, 1, 7, 3),
        }.Distinct().Count(s => s != seed));
    }

    [Fact]
    public void OnlyADamagingAttackAcrossTheAisleStartsADebate()
    {
        var topics = new[] { "t0", "t1", "t2", "t3" }.Select(id => new IdeologyTopicDef { Id = id, Pillar = TopicPillar.Sociedad });
        // The two agree on everything but t1, which leaves one possible topic and makes the
        // expected lines certain.
        var profiles = new Dictionary<string, Dictionary<string, string>>
        {
            ["talker"] = new() { ["t0"] = "yes", ["t1"] = "yes", ["t2"] = "no", ["t3"] = "no" },
            ["other"] = new() { ["t0"] = "yes", ["t1"] = "no", ["t2"] = "no", ["t3"] = "no" },
        };
        var soothe = new EffectDef { Kind = EffectKind.Heal, Amount = 5 };
        var catalog = new Catalog([Card("talker", special: [soothe]), Card("other")], [], [], null,
            new IdeologyData(topics, profiles, null));
        var battle = Duel(catalog, ["talker"], ["other"]);
        battle.SubmitOrders(0, [Attack(0, 0)]);
        battle.SubmitOrders(1, [new Order { Fighter = 0, Action = ActionKind.Basic, Target = 0 }]);
        battle.ResolveRound(false);

        // Both hit: each gets its own line on the one disputed topic, right after its action.
        var lines = battle.Events.Where(e => e.Type is EventType.Action or EventType.Debate)
            .Select(e => $"{e.Type} {e.Actor} {e.Target} {e.Key} {e.Detail}").ToList();
        // The attacker's answer comes first, so the same topic reads yes|no one way and no|yes the
        // other.
        Assert.Contains("Debate 0 6 t1 yes|no", lines);
        Assert.Contains("Debate 6 0 t1 no|yes", lines);
        Assert.Equal(EventType.Action, battle.Events[battle.Events.FindIndex(e => e.Type == EventType.Debate) - 1].Type);

        // The special only heals, so it deals no damage, and side 1 submits nothing this round.
        // Counting from here leaves out the debates of the first round.
        battle.SubmitOrders(0, [new Order { Fighter = 0, Action = ActionKind.Special, Target = 0 }]);
        var from = battle.Events.Count;
        battle.ResolveRound(false);
        Assert.DoesNotContain(battle.Events.Skip(from), e => e.Type == EventType.Debate);
    }
}
