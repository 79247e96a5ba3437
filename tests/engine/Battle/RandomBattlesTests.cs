/*
 * Plays 150 seeded battles between random teams and checks the engine after each step. In every
 * round each side first sends orders that must be refused, then legal ones; in some rounds a clone
 * is also played to its end; then the round is resolved and the fighters' values are checked.
 * Legal orders and reveal flags are logged, and a second battle built from the same setup replays
 * them and must produce the same event texts. TestContent supplies the catalogue and the text
 * snapshots that show whether anything moved.
 */
using Velno.Engine.Battle;
using Velno.Engine.Core;
using Velno.Engine.Model;
using Sim = Velno.Engine.Battle.Battle;

namespace Velno.Engine.Tests.Battles;

/// <summary>Many seeded battles with random and nonsense orders over a catalogue with every effect kind and status.</summary>
public class RandomBattlesTests
{
    /// <summary>
    /// A refusal has to be one of these codes; null or any other text fails TryNonsense.
    /// </summary>
    private static readonly HashSet<string> RefusalCodes = [.. OrderCodes.All];

    [Fact]
    public void RandomBattlesKeepEveryInvariant()
    {
        var catalog = TestContent.ReferenceCatalog;
        for (var seed = 1; seed <= 150; seed++)
        {
            // One generator per seed feeds the setup, the orders, the faults and the clone games,
            // so the seed in a failure message is enough to repeat it. Adding, removing or
            // reordering a draw changes everything that follows it.
            var random = new Random(seed);
            var setup = RandomSetup(catalog, random);
            var battle = new Sim(catalog, setup);
            var log = new List<List<Order>[]>();
            var reveals = new List<bool>();
            while (!battle.IsOver)
            {
                // Checked before the round is played, so a battle that fails to end at its limit
                // stops here instead of looping on.
                Assert.True(battle.Round < setup.MaxRounds, $"seed {seed}: played past the round limit");
                var round = new List<Order>[2];
                for (var side = 0; side < 2; side++)
                {
                    // Nonsense goes first, so the accepted submission that follows also shows that
                    // a refusal does not block the side.
                    TryNonsense(battle, side, random, seed);
                    round[side] = LegalOrders(battle, side, random);
                    Assert.Null(battle.SubmitOrders(side, round[side]));
                }
                // Runs in about one round in four, after both submissions, so the copy is taken
                // from a battle with orders pending.
                if (random.Next(4) == 0)
                    PlayingACloneChangesNothing(battle, random, seed);
                log.Add(round);
                reveals.Add(random.Next(2) == 0);
                battle.ResolveRound(reveals[^1]);
                battle.RevealExternalIfDue();
                AssertInRange(battle, seed);
            }
            // The round limit ends the battle on its last round and always names a winner.
            if (battle.Result!.Reason.StartsWith("round_limit", StringComparison.Ordinal))
            {
                Assert.Equal(setup.MaxRounds, battle.Round);
                Assert.NotEqual(-1, battle.Result.Winner);
            }
            Assert.Single(battle.Events, e => e.Type == EventType.BattleEnd);

            // The same seed and the same orders tell the same story, detail for detail.
            var again = new Sim(catalog, setup);
            // The replay sends no refused orders and plays no clones, so a match also shows that
            // neither of them shifted the original battle's events.
            foreach (var round in log)
            {
                Assert.Null(again.SubmitOrders(0, round[0]));
                Assert.Null(again.SubmitOrders(1, round[1]));
                // The flags are used up from the front, so index 0 belongs to the round being
                // replayed.
                again.ResolveRound(reveals[0]);
                reveals.RemoveAt(0);
                again.RevealExternalIfDue();
            }
            Assert.True(Same(battle, again), $"seed {seed}: the replay diverged");
        }
    }

    /// <summary>
    /// Compares events in order, and only by what their ToString prints; a missing or extra event
    /// at the end also counts as a difference.
    /// </summary>
    private static bool Same(Sim a, Sim b) =>
        a.Events.Select(e => e.ToString()).SequenceEqual(b.Events.Select(e => e.ToString()));

    private static BattleSetup RandomSetup(Catalog catalog, Random random)
    {
        SideSetup Side()
        {
            var free = random.Next(2) == 0;
            List<CardDef> picked;
            if (free)
            {
                // The upper bound of Next is exclusive, so a free team has one to six cards of any
                // power.
                picked = [.. catalog.Cards.OrderBy(_ => random.Next()).Take(random.Next(1, 7))];
            }
            else
            {
                // Takes up to two cards of each power, which is six for three powers, then
                // shuffles again so that the team is not grouped by power.
                picked = [.. catalog.Cards.GroupBy(c => c.Power).SelectMany(g => g.OrderBy(_ => random.Next()).Take(2))
                    .OrderBy(_ => random.Next())];
            }
            // Levels are left empty one time in three and otherwise run from -5 to 129. Zero to
            // three slot powers are drawn, so the list can be shorter than the team; a draw of 3
            // becomes null, while 0 to 2 become a power.
            return new SideSetup
            {
                Team = [.. picked.Select(c => (c.Id, (Rarity)random.Next(4)))],
                Levels = random.Next(3) == 0 ? [] : [.. picked.Select(_ => random.Next(-5, 130))],
                FreeTeam = free,
                SlotPowers = [.. Enumerable.Range(0, random.Next(4)).Select(_ => random.Next(4) is var p && p < 3 ? (Power?)p : null)],
            };
        }
        // The limit runs from 1 to 18 rounds, so one-round battles occur too, and the external
        // card interval from -1 to 3, which includes zero and a negative value.
        return new BattleSetup
        {
            Seed = (ulong)random.NextInt64(),
            MaxRounds = random.Next(1, 19),
            ExternalEveryRounds = random.Next(-1, 4),
            Sides = [Side(), Side()],
        };
    }

    /// <summary>
    /// Builds the list one fighter at a time, with up to six random tries each. A fighter whose
    /// tries all fail gets no order, so the result can be short or empty and must still be accepted
    /// by SubmitOrders.
    /// </summary>
    private static List<Order> LegalOrders(Sim battle, int side, Random random)
    {
        var orders = new List<Order>();
        foreach (var f in battle.ActiveAlive(side).ToList())
        {
            for (var attempt = 0; attempt < 6; attempt++)
            {
                orders.Add(RandomOrder(f.Index, battle.Side(side).Count, random));
                // The whole list is validated, not just the newest order, so clashes with orders
                // already kept are caught as well. Null means legal.
                if (battle.ValidateOrders(side, orders) is null)
                    break;
                orders.RemoveAt(orders.Count - 1);
            }
        }
        return orders;
    }

    /// <summary>
    /// Draws action values 0 to 3 and targets from -1, meaning no target, to the last index. The
    /// result is often illegal, which is why LegalOrders validates it.
    /// </summary>
    private static Order RandomOrder(int fighter, int count, Random random) => new()
    {
        Fighter = fighter,
        Action = (ActionKind)random.Next(4),
        Target = random.Next(-1, count),
        Strong = random.Next(3) == 0,
    };

    // Orders that cannot stand are refused with a known code, and the battle stays exactly as it was.
    private static void TryNonsense(Sim battle, int side, Random random, int seed)
    {
        var count = battle.Side(side).Count;
        var orders = Enumerable.Range(0, random.Next(0, 3)).Select(_ => RandomOrder(random.Next(count), count, random)).ToList();
        var fault = random.Next(5);
        var bad = RandomOrder(random.Next(count), count, random);
        switch (fault)
        {
            // Fills the list up to four orders. Zero to two are there already, so two to four are
            // added, all for fighter 0, and the list is both long and repetitive.
            case 0:
                orders.AddRange(Enumerable.Range(0, 4 - orders.Count).Select(_ => RandomOrder(0, count, random)));
                break;
            // Gives an index just off the side: -1 to -3, or count to count + 2.
            case 1:
                bad.Fighter = random.Next(2) == 0 ? -1 - random.Next(3) : count + random.Next(3);
                break;
            // Gives -1 or 4 to 6, just outside the four values that RandomOrder draws.
            case 2:
                bad.Action = (ActionKind)(random.Next(2) == 0 ? -1 : 4 + random.Next(3));
                break;
            case 3:
                bad.Fighter = orders.Count > 0 ? orders[0].Fighter : bad.Fighter;
                // The clone goes in here and the order itself further down, so one fighter has at
                // least two orders.
                orders.Add(bad.Clone());
                break;
            default:
                // Picks a benched or fallen fighter. When everyone is active and alive it falls
                // back to -1, which is no fighter at all.
                bad.Fighter = battle.Side(side).FirstOrDefault(f => !f.Active || !f.Alive)?.Index ?? -1;
                break;
        }
        // Case 0 already carries its fault. The others put the bad order at any position, the end
        // included, so validation cannot stop at the first order.
        if (fault != 0)
            orders.Insert(random.Next(orders.Count + 1), bad);

        var before = TestContent.Snapshot(battle);
        var code = battle.SubmitOrders(side, orders);
        Assert.True(code is not null && RefusalCodes.Contains(code), $"seed {seed}: fault {fault} answered {code ?? "nothing"}");
        Assert.Equal(before, TestContent.Snapshot(battle));
    }

    private static void PlayingACloneChangesNothing(Sim battle, Random random, int seed)
    {
        var before = TestContent.Snapshot(battle);
        var clone = battle.Clone();
        // A clone starts with no events and, as checked again after the game, records none while
        // it is played.
        Assert.Empty(clone.Events);
        while (!clone.IsOver)
        {
            for (var side = 0; side < 2; side++)
            {
                // A side that already counts as ready is left alone. New orders draw from the
                // shared generator, but the replay is not affected because it uses logged orders.
                if (!clone.IsReady(side))
                    clone.SubmitOrders(side, LegalOrders(clone, side, random));
            }
            clone.ResolveRound(true);
        }
        Assert.Empty(clone.Events);
        Assert.True(before == TestContent.Snapshot(battle), $"seed {seed}: playing a copy changed the battle");
    }

    private static void AssertInRange(Sim battle, int seed)
    {
        for (var s = 0; s < 2; s++)
        {
            foreach (var f in battle.Side(s))
            {
                Assert.True(f.Hp >= 0 && f.Hp <= f.MaxHp, $"seed {seed}: hp {f.Hp}/{f.MaxHp} of {s}/{f.Index}");
                Assert.True(f.EnergyExact is >= 0 and <= EnergyRules.Max, $"seed {seed}: energy {f.EnergyExact} of {s}/{f.Index}");
                // Reads as "fainted implies not active"; a living fighter may be either.
                Assert.True(f.Alive || !f.Active, $"seed {seed}: fainted {s}/{f.Index} still in play");
            }
            Assert.True(battle.ActiveAlive(s).Count() <= BattleRules.ActivesPerSide, $"seed {seed}: too many in play");
        }
    }
}
