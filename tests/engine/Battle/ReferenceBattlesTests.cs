/*
 * Replays recorded battles from a JSON file and demands the same events, fighter states, bot
 * decisions and result. The catalogue comes from the same file, so cards and expectations belong
 * together. For each battle, Replay builds the setup, compares the events of the start, then feeds
 * in the recorded orders round by round and passes the new events and the state to Compare. Where
 * a side has a bot, its decision is checked against the recorded orders, and the recorded ones are
 * submitted.
 */
using System.Text.Json;
using Velno.Engine.Ai;
using Velno.Engine.Battle;
using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Engine.Tests.Battles;

/// <summary>Battles worked out by hand from the rules: every event, every state and every bot decision must match.</summary>
public class ReferenceBattlesTests
{
    [Fact]
    public void ReferenceBattlesReplayExactly()
    {
        // The document must stay open until the last battle is replayed, because the JsonElements
        // passed around read from it.
        using var doc = TestContent.ReferenceFile();
        var root = doc.RootElement;
        var catalog = TestContent.ReadCatalog(root);
        var n = 0;
        foreach (var battle in root.GetProperty("battles").EnumerateArray())
            Replay(catalog, battle, n++);
        // Without this, a file with an empty list of battles would pass.
        Assert.True(n > 0);
    }

    private static void Replay(Catalog catalog, JsonElement entry, int n)
    {
        var setupJson = entry.GetProperty("setup");
        // The seed is stored as text and parsed to 64 bits; a JSON number here would make
        // GetString throw. Sides is filled by index further down.
        var setup = new BattleSetup
        {
            Seed = ulong.Parse(setupJson.GetProperty("seed").GetString()!),
            MaxRounds = setupJson.GetProperty("maxRounds").GetInt32(),
            ExternalEveryRounds = setupJson.GetProperty("externalEveryRounds").GetInt32(),
        };
        // A null entry means that the side has no bot.
        var bots = new (BotAi Bot, SeededRng Rng)?[2];
        var s = 0;
        foreach (var side in setupJson.GetProperty("sides").EnumerateArray())
        {
            // Each team member is an [id, rarity] pair. Enum names must match exactly, case
            // included, and a null slot power stays null.
            setup.Sides[s] = new SideSetup
            {
                Team = [.. side.GetProperty("team").EnumerateArray()
                    .Select(t => (t[0].GetString()!, Enum.Parse<Rarity>(t[1].GetString()!)))],
                Levels = [.. side.GetProperty("levels").EnumerateArray().Select(l => l.GetInt32())],
                FreeTeam = side.GetProperty("freeTeam").GetBoolean(),
                SlotPowers = [.. side.GetProperty("slotPowers").EnumerateArray()
                    .Select(p => p.ValueKind == JsonValueKind.Null ? (Power?)null : Enum.Parse<Power>(p.GetString()!))],
            };
            // The property must be present even without a bot, since GetProperty throws when it is
            // missing; a JSON null simply fails the pattern.
            if (side.GetProperty("bot") is { ValueKind: JsonValueKind.Object } bot)
            {
                bots[s] = (new BotAi(Enum.Parse<Difficulty>(bot.GetProperty("difficulty").GetString()!)),
                    new SeededRng(ulong.Parse(bot.GetProperty("seed").GetString()!)));
            }
            s++;
        }

        var b = new Velno.Engine.Battle.Battle(catalog, setup);
        var start = entry.GetProperty("start");
        // No round has been played yet, so these are the events raised by building the battle.
        Compare($"battle {n} start", start, b.Events, b);

        var round = 0;
        foreach (var r in entry.GetProperty("rounds").EnumerateArray())
        {
            round++;
            var where = $"battle {n} round {round}";
            var orders = r.GetProperty("orders");
            for (var side = 0; side < 2; side++)
            {
                var given = ReadOrders(orders[side]);
                // The bot decides before its own side's orders are submitted. Its generator lives
                // for the whole battle, so each decision depends on the draws of earlier rounds
                // and none may be skipped or repeated.
                if (bots[side] is var (bot, rng))
                    Same(Show(given), Show(bot.Decide(b, side, rng)), $"{where}, bot of side {side}");
                Assert.Null(b.SubmitOrders(side, given));
            }
            // Marks where this round's events begin: with 12 events so far, Skip(12) leaves just
            // the new ones. The reveal after the round falls within the same slice.
            var before = b.Events.Count;
            b.ResolveRound(false);
            b.RevealExternalIfDue();
            Compare(where, r, b.Events.Skip(before).ToList(), b);
        }

        var result = entry.GetProperty("result");
        // The battle must be over once the last recorded round is played.
        Assert.NotNull(b.Result);
        Assert.Equal(
            (result.GetProperty("winner").GetInt32(), result.GetProperty("reason").GetString()),
            (b.Result!.Winner, b.Result.Reason));
    }

    /// <summary>
    /// Each order is an array of fighter, action, target and strong, in that order.
    /// </summary>
    private static List<Order> ReadOrders(JsonElement list) =>
    [
        .. list.EnumerateArray().Select(o => new Order
        {
            Fighter = o[0].GetInt32(),
            Action = Enum.Parse<ActionKind>(o[1].GetString()!),
            Target = o[2].GetInt32(),
            Strong = o[3].GetBoolean(),
        }),
    ];

    private static void Same(string expected, string actual, string where)
    {
        if (expected != actual)
            Assert.Fail($"{where} differ.\nexpected:\n{expected}\nactual:\n{actual}");
    }

    /// <summary>
    /// Keeps the sequence of the orders, so the same orders in another sequence count as a
    /// difference.
    /// </summary>
    private static string Show(IEnumerable<Order> orders) =>
        string.Join(" ", orders.Select(o => $"[{o.Fighter} {o.Action} {o.Target} {o.Strong}]"));

    private static void Compare(string where, JsonElement expected, IReadOnlyList<BattleEvent> events, Velno.Engine.Battle.Battle b)
    {
        // An event is an array of round, type, actor, target, value and key. A null key prints as
        // nothing, just as a null key on the engine's side does.
        var want = expected.GetProperty("events").EnumerateArray()
            .Select(e => $"{e[0].GetInt32()} {e[1].GetString()} {e[2].GetInt32()} {e[3].GetInt32()} {e[4].GetInt32()} {e[5].GetString()}")
            .ToList();
        // Debate events are dropped from the engine's side only, so the file must not list them.
        var got = events.Where(e => e.Type != EventType.Debate)
            .Select(e => $"{e.Round} {e.Type} {e.Actor} {e.Target} {e.Value} {e.Key}")
            .ToList();
        Same(string.Join("\n", want), string.Join("\n", got), where + " events");

        var side = 0;
        foreach (var fighters in expected.GetProperty("state").EnumerateArray())
        {
            var i = 0;
            foreach (var f in fighters.EnumerateArray())
            {
                var actual = b.Side(side)[i];
                Assert.True(f[0].GetInt32() == actual.Hp, $"{where}: hp of {side}/{i} is {actual.Hp}, expected {f[0]}");
                // Hit points must match exactly; energy is a double and gets a tiny tolerance for
                // rounding.
                Assert.True(Math.Abs(f[1].GetDouble() - actual.EnergyExact) < 1e-9,
                    $"{where}: energy of {side}/{i} is {actual.EnergyExact}, expected {f[1]}");
                i++;
            }
            // Catches surplus fighters in the engine; a missing one already fails at the index
            // above.
            Assert.Equal(i, b.Side(side).Count);
            side++;
        }
    }
}
