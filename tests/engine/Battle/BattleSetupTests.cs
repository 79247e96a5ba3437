/*
 * Covers what is settled before and around the first round: who opens in play, how rarity, level
 * and slot shape the stats, which teams are refused, and which bonds are granted. It also pins
 * three things later code leans on: strong abilities are derived once and shared, clones are
 * independent of their source, and random draws happen in a fixed order. Battles are built from
 * tiny catalogues, whose plain cards have 50 in each stat and 100 hit points, so expected values
 * can be worked out by hand.
 */
using Velno.Engine.Battle;
using Velno.Engine.Core;
using Velno.Engine.Model;
using static Velno.Engine.Tests.Battles.TestContent;
using Sim = Velno.Engine.Battle.Battle;

namespace Velno.Engine.Tests.Battles;

public class BattleSetupTests
{
    /// <summary>
    /// Leaves FreeTeam unset, so the team must satisfy the rule of two characters per power.
    /// </summary>
    private static SideSetup Standard(params string[] ids) => new() { Team = [.. ids.Select(id => (id, Rarity.Common))] };

    /// <summary>
    /// Two cards of each power make a valid team; l3 is a third legislative one, there to break
    /// that rule.
    /// </summary>
    private static readonly Catalog Six = Catalog(
        Card("j1", Power.Judicial), Card("j2", Power.Judicial), Card("e1", Power.Executive),
        Card("l1", Power.Legislative), Card("e2", Power.Executive), Card("l2", Power.Legislative), Card("l3", Power.Legislative));

    [Fact]
    public void AStandardTeamOpensWithTheFirstOfEachPowerAndAFreeTeamWithItsFirstThree()
    {
        var battle = new Sim(Six, new BattleSetup
        {
            Sides = [Standard("j1", "j2", "e1", "l1", "e2", "l2"), new SideSetup { Team = [("e2", Rarity.Common), ("j1", Rarity.Common)], FreeTeam = true, SlotPowers = [Power.Legislative] }],
        });
        // j1, e1 and l1 are the first of their powers; j2, e2 and l2 repeat one and start in
        // reserve.
        Assert.Equal([true, false, true, true, false, false], battle.Side(0).Select(f => f.Active));
        // One slot power was given for two fighters, so the second slot has none.
        Assert.Equal([Power.Legislative, null], battle.Side(1).Select(f => f.SlotPower));
        Assert.All(battle.Side(1), f => Assert.True(f.Active));
        // The executive e2 stands in a legislative slot and works at 0.8, which turns its 50 into
        // the 40 checked next.
        Assert.Equal(0.8, battle.Side(1)[0].PositionMultiplier);
        Assert.Equal(40, battle.Side(1)[0].EffectiveStat(Stat.Persuasion));
    }

    [Fact]
    public void RarityAndLevelScaleStatsAndHitPoints()
    {
        var catalog = Catalog(Card("star", hp: 300, stat: 80), Card("foe"));
        var battle = new Sim(catalog, new BattleSetup
        {
            Sides =
            [
                new SideSetup { Team = [("star", Rarity.Legendary)], FreeTeam = true },
                new SideSetup { Team = [("foe", Rarity.Gold)], Levels = [500], FreeTeam = true },
            ],
        });
        var star = battle.Side(0)[0];
        // Legendary multiplies by 1.25: 80 becomes 100 and 300 becomes 375. Without a Levels list
        // the level is 1, and the fighter opens with full hit points and 7 energy.
        Assert.Equal((100, 375, 375, 1, 7.0), (star.BaseStats.Persuasion, star.MaxHp, star.Hp, star.Level, star.EnergyExact));
        // Gold at level 100: (1.08 × 1.5) × 50 = 81.
        var foe = battle.Side(1)[0];
        // Hit points take the same factor, 100 × 1.62 = 162, and the requested level of 500 is
        // held to 100.
        Assert.Equal((81, 162, 100), (foe.BaseStats.Maniobra, foe.MaxHp, foe.Level));
    }

    /// <summary>
    /// The expected messages also fix the order of checks. In the second row side 1 is empty, yet
    /// the error names side 0, so sides are checked in turn. In the first row each power still has
    /// two entries, which leaves the duplicate as the one fault.
    /// </summary>
    public static TheoryData<string, SideSetup, SideSetup> BadSides => new()
    {
        { "Side 1: duplicate characters", Standard("j1", "j2", "e1", "l1", "e2", "l2"), Standard("j1", "j1", "e1", "l1", "e2", "l2") },
        { "Side 0: need exactly 2 per power (Executive)", Standard("j1", "j2", "e1", "l1", "l2", "l3"), Standard() },
        { "Side 0: levels must match the team size", new SideSetup { Team = [("j1", Rarity.Common)], Levels = [3, 4], FreeTeam = true }, Free("j2") },
        { "Side 1: unknown card nobody", Free("j1"), Free("nobody") },
        { "Side 0: team must have between 1 and 6 characters", Free(), Free("j1") },
    };

    [Theory]
    [MemberData(nameof(BadSides))]
    public void AnInvalidSideIsRefusedWithItsNumber(string message, SideSetup side0, SideSetup side1)
    {
        var error = Assert.Throws<ArgumentException>(() => new Sim(Six, new BattleSetup { Sides = [side0, side1] }));
        Assert.Equal(message, error.Message);
    }

    // Fifteen topics of equal weight: a profile of 'x' everywhere agrees with others topic by topic.
    private static Catalog LikeMinded(params (string Id, string Answers)[] cards)
    {
        // Character i of a card's answer string is its answer to topic t{i}, so agreement is the
        // number of positions where two strings match. A card with an empty string gets no profile
        // at all.
        var topics = Enumerable.Range(0, 15).Select(i => new IdeologyTopicDef { Id = "t" + i, Pillar = TopicPillar.Sociedad });
        var profiles = cards.Where(c => c.Answers.Length > 0).ToDictionary(
            c => c.Id, c => c.Answers.Select((a, i) => ("t" + i, a.ToString())).ToDictionary(x => x.Item1, x => x.Item2));
        // The p–s synergy shares its pair with a possible affinity, while u–v is for cards without
        // profiles and also counts in reserve.
        var synergies = new[]
        {
            new SynergyDef { Id = "party", CardA = "p", CardB = "s", Stat = Stat.Resistencia, Amount = 5 },
            new SynergyDef { Id = "club", CardA = "u", CardB = "v", Stat = Stat.Proteccion, Amount = 4, ActiveInReserve = true },
        };
        return new Catalog(cards.Select(c => Card(c.Id)), synergies, [], null, new IdeologyData(topics, profiles, null));
    }

    [Fact]
    public void IdeologyBondsAreGrantedStrongestFirstUpToTheCap()
    {
        var catalog = LikeMinded(("p", "xxxxxxxxxxxxxxx"), ("q", "xxxxxxxxxxxxxyy"), ("w", "aaaaaaaaaaaaaaa"), ("r", "xxxxxxxxxxxxzzz"));
        var battle = new Sim(catalog, new BattleSetup { Sides = [Free("p", "q", "w", "r"), Free("w")] });

        // p–q agree on 13 of 15 (bonus 7), p–r and q–r on 12 (bonus 6 each); w agrees with nobody.
        Assert.Equal(
            ["0 14 0 1 7 ideology:p+q", "0 14 0 3 6 ideology:p+r", "0 14 1 3 6 ideology:q+r"],
            battle.Events.Select(e => $"{e.Round} {(int)e.Type} {e.Actor} {e.Target} {e.Value} {e.Key}"));
        // Index 2 is w, which has no bond; r at index 3 is in reserve, as three fighters open in
        // play.
        var (p, q, r) = (battle.Side(0)[0], battle.Side(0)[1], battle.Side(0)[3]);
        // Bonds add at most 10 to a stat. p has 7 from q, so 3 of the 6 from r still fit, although
        // the event reports the full 6.
        Assert.Equal([7, 7, 7, 7, 3, 3, 3, 3], p.Mods.Select(m => m.Delta));
        Assert.Equal([Stat.Persuasion, Stat.Maniobra, Stat.Resistencia, Stat.Proteccion], p.Mods.Take(4).Select(m => m.Stat));
        Assert.All(p.Mods, m => Assert.True(m is { Remaining: -1, Fresh: false, ActiveOnly: true }));
        // 50 + 7 + 3 = 60 for both, as each reaches the cap.
        Assert.Equal((60, 60), (p.EffectiveStat(Stat.Maniobra), q.EffectiveStat(Stat.Proteccion)));
        // r waits in reserve, where a bond of the mind does not count.
        Assert.Equal([6, 6, 6, 6, 4, 4, 4, 4], r.Mods.Select(m => m.Delta));
        // Its mods are there and add up to 10, but they are ActiveOnly, so the value stays at the
        // base 50.
        Assert.Equal(50, r.EffectiveStat(Stat.Persuasion));
    }

    [Fact]
    public void AnyAffinitySwitchesTheCatalogueSynergyOff()
    {
        // p and s share only 6 answers of 15: an affinity well below a bonus, but an affinity all the same.
        var catalog = LikeMinded(("p", "xxxxxxxxxxxxxxx"), ("s", "xxxxxxyyyyyyyyy"), ("u", ""), ("v", ""));
        var battle = new Sim(catalog, new BattleSetup { Sides = [Free("p", "s", "u", "v"), Free("u")] });

        // Neither the affinity nor the p–s synergy of 5 leaves a mod: the first is too weak for a
        // bonus and the second is switched off by it.
        Assert.Empty(battle.Side(0)[0].Mods);
        Assert.Empty(battle.Side(0)[1].Mods);
        // The one event is the u–v synergy: without profiles there is no affinity to switch it
        // off.
        var e = Assert.Single(battle.Events);
        Assert.Equal((EventType.Synergy, 2, 3, 4, "club"), (e.Type, e.Actor, e.Target, e.Value, e.Key));
        // Granted with ActiveInReserve, so the reserve v keeps it.
        var v = battle.Side(0)[3];
        Assert.False(v.Active);
        // 50 plus the synergy's 4.
        Assert.Equal(54, v.EffectiveStat(Stat.Proteccion));
    }

    [Fact]
    public void AStrongFormIsDerivedOnceAndShared()
    {
        var card = Card("setup_derive", basic:
        [
            Hit(20),
            new EffectDef { Kind = EffectKind.Status, Status = StatusKind.Exposed, Duration = 1, Chance = 60 },
            new EffectDef { Kind = EffectKind.Heal, Amount = 3, Duration = 3 },
        ]);
        var strong = Sim.AbilityOf(card, ActionKind.Basic, true);

        Assert.Equal("setup_derive.basic_strong", strong.Id);
        // The strong hit goes from 20 to 35 and the heal from 3 to 5; the status has no amount and
        // stays at 0.
        Assert.Equal([35, 0, 5], strong.Effects.Select(e => e.Amount));
        // The status gains a round, from 1 to 2, while the heal keeps its 3 and the instant hit
        // its 0.
        Assert.Equal([0, 2, 3], strong.Effects.Select(e => e.Duration));
        Assert.Equal(60, strong.Effects[1].Chance);
        // Defend has no ability of its own here and falls back to the basic one. Same rather than
        // Equal shows that the second request returns the object already derived.
        Assert.Same(strong, Sim.AbilityOf(card, ActionKind.Defend, true));
        // The plain form is the card's own object, not a copy, so a change to it would reach every
        // fighter with that card.
        Assert.Same(card.Basic, Sim.AbilityOf(card, ActionKind.Substitute, false));
        Assert.Equal(32, Sim.AbilityOf(card, ActionKind.Special, true).Effects[0].Amount);
    }

    [Fact]
    public void ACloneKeepsPendingOrdersAndItsOwnSubmissions()
    {
        var battle = Duel(Catalog(Card("a"), Card("b")), ["a"], ["b"]);
        Assert.Null(battle.SubmitOrders(0, [Attack(0, 0)]));
        var clone = battle.Clone();

        // The order given before cloning came along, so the clone already counts side 0 as ready
        // and refuses a second submission.
        Assert.True(clone.IsReady(0));
        Assert.Equal("already_submitted", clone.SubmitOrders(0, []));
        Assert.Null(clone.SubmitOrders(1, [Attack(0, 0)]));
        // The clone's order for side 1 must not show up in the battle it was copied from.
        Assert.False(battle.IsReady(1));
        clone.ResolveRound(false);
        // The round was played in the clone alone: the source is still at round 0 with full hit
        // points.
        Assert.Equal((0, 100, 100), (battle.Round, battle.Side(0)[0].Hp, battle.Side(1)[0].Hp));
    }

    [Fact]
    public void TheDeckIsShuffledAtSetupAndTheTieBitIsDrawnAfterIt()
    {
        var seed = 1234UL;
        var cards = Enumerable.Range(0, 4).Select(i => new ExternalCardDef { Id = "card" + i, Affects = ExternalAffects.BothTeams });
        var battle = new Sim(new Catalog([Card("a"), Card("b")], [], cards),
            new BattleSetup { Seed = seed, ExternalEveryRounds = 1, Sides = [Free("a"), Free("b")] });
        // With a card due each round, eight rounds go through the four-card deck twice, which
        // shows whether it is shuffled again.
        for (var i = 0; i < 8; i++)
            battle.ResolveRound(false);

        // Repeats the shuffle with a generator of the same seed. It matches only while the shuffle
        // makes the battle's first draws, so an earlier draw in setup breaks this test.
        var rng = new SeededRng(seed);
        var deck = new[] { 0, 1, 2, 3 };
        for (var i = 3; i >= 1; i--)
        {
            var j = rng.Next(i + 1);
            (deck[i], deck[j]) = (deck[j], deck[i]);
        }
        var dealt = battle.Events.Where(e => e.Type == EventType.ExternalCard).Select(e => e.Key);
        // The second pass repeats the order of the first: the deck starts over without a new
        // shuffle.
        Assert.Equal([.. deck.Concat(deck).Select(i => "card" + i)], dealt);

        // With a single card nothing is shuffled: the tie bit is the first draw and the card's pick the second.
        var one = new Sim(new Catalog([Card("a"), Card("b"), Card("c")], [], [new ExternalCardDef { Id = "one", Effects = [Hit(5)] }]),
            new BattleSetup { Seed = seed, ExternalEveryRounds = 1, Sides = [Free("a", "b"), Free("c")] });
        one.ResolveRound(false);
        var pick = new SeededRng(seed);
        // Skips the tie bit, so that the next draw is the card's pick.
        pick.NextUInt64();
        var hit = one.Events.First(e => e.Type == EventType.Damage);
        // Three fighters can be hit: 0 and 1 on side 0, and 6, because side 1 starts at index 6.
        // The draw picks a place in this list, not a fighter's index.
        Assert.Equal(new[] { 0, 1, 6 }[pick.Next(3)], hit.Target);
    }
}
