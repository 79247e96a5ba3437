/*
 * Turns a battle into JSON nodes: Of describes the round and both sides as they stand at the call,
 * and Events lists the log entries from a given index on. Side 0 comes before side 1 whoever is
 * going to read the result, so a caller that wants a player's own view has to turn the sides
 * itself.
 */
using System.Text.Json.Nodes;
using Velno.Engine.Battle;
using Velno.Engine.Core;

namespace Velno.Server;

/// <summary>A battle's "snapshot" and "events" members in the server's own side numbering.</summary>
public static class Snapshot
{
    /// <summary>
    /// The "stats" array carries bare numbers, so a reader knows each one only by its place in this
    /// order; moving an entry changes what the output means.
    /// </summary>
    private static readonly Stat[] StatOrder = [Stat.Persuasion, Stat.Maniobra, Stat.Resistencia, Stat.Proteccion];

    public static JsonObject Of(Battle battle) => new()
    {
        ["round"] = battle.Round,
        ["maxRounds"] = battle.MaxRounds,
        ["sides"] = new JsonArray(Side(battle, 0), Side(battle, 1)),
    };

    private static JsonArray Side(Battle battle, int side)
    {
        var arr = new JsonArray();
        foreach (var f in battle.Side(side))
        {
            arr.Add(new JsonObject
            {
                ["index"] = f.Index,
                ["cardId"] = f.Def.Id,
                ["rarity"] = f.Rarity.ToString(),
                ["level"] = f.Level,
                ["power"] = f.Power.ToString(),
                ["hp"] = f.Hp,
                ["maxHp"] = f.MaxHp,
                ["active"] = f.Active,
                ["energy"] = f.Energy,
                ["stats"] = new JsonArray([.. StatOrder.Select(s => (JsonNode)f.EffectiveStat(s))]),
                ["mods"] = new JsonArray([.. f.Mods.Select(m => (JsonNode)new JsonObject
                {
                    ["stat"] = m.Stat.ToString(),
                    ["delta"] = m.Delta,
                    ["remaining"] = m.Remaining,
                })]),
                ["statuses"] = new JsonArray([.. f.Statuses.Select(s => (JsonNode)new JsonObject
                {
                    ["kind"] = s.Kind.ToString(),
                    ["remaining"] = s.Remaining,
                })]),
            });
        }
        return arr;
    }

    /// <summary>
    /// The start is an index into the battle's event list, not a round: with 10 events, 7 gives
    /// entries 7, 8 and 9, while 10 gives an empty array.
    /// </summary>
    public static JsonArray Events(Battle battle, int from)
    {
        var arr = new JsonArray();
        for (var i = from; i < battle.Events.Count; i++)
        {
            var e = battle.Events[i];
            arr.Add(new JsonObject
            {
                ["round"] = e.Round,
                ["type"] = e.Type.ToString(),
                ["actor"] = e.Actor,
                ["target"] = e.Target,
                ["value"] = e.Value,
                ["key"] = e.Key,
                ["detail"] = e.Detail,
            });
        }
        return arr;
    }
}
