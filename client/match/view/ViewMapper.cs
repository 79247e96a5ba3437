using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Velno.Engine.Battle;
using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Client.Match;

/// <summary>Builds the viewer's <see cref="BattleView"/> and re-based events from the engine or from the server's messages.</summary>
public static class ViewMapper
{
    /// <summary>The order of a view's stats array.</summary>
    public static readonly IReadOnlyList<Stat> StatOrder = [Stat.Persuasion, Stat.Maniobra, Stat.Resistencia, Stat.Proteccion];

    public static BattleView FromBattle(Battle b, int humanSide) => new()
    {
        Round = b.Round,
        MaxRounds = b.MaxRounds,
        Own = b.Side(humanSide).Select(f => FromFighter(f, 0)).ToArray(),
        Enemy = b.Side(1 - humanSide).Select(f => FromFighter(f, 1)).ToArray(),
    };

    public static FighterView FromFighter(Fighter f, int viewSide) => new()
    {
        Index = f.Index,
        Side = viewSide,
        CardId = f.Def.Id,
        Rarity = f.Rarity,
        Level = f.Level,
        Power = f.Power,
        Hp = f.Hp,
        MaxHp = f.MaxHp,
        Active = f.Active,
        Energy = f.Energy,
        Stats = StatOrder.Select(f.EffectiveStat).ToArray(),
        Mods = f.Mods.Select(m => new ModView { Stat = m.Stat, Delta = m.Delta, Remaining = m.Remaining }).ToList(),
        Statuses = f.Statuses.Select(s => new StatusView { Kind = s.Kind, Remaining = s.Remaining }).ToList(),
    };

    /// <summary>Re-bases a fighter id on the viewer: their fighters 0..5, everyone else's 6..11.</summary>
    public static int NormalizeGid(int gid, int humanSide)
    {
        if (gid < 0)
            return gid;
        var index = gid % BattleView.PerSide;
        return gid / BattleView.PerSide == humanSide ? index : BattleView.PerSide + index;
    }

    public static BattleEvent NormalizeEvent(BattleEvent e, int humanSide) => new()
    {
        Round = e.Round,
        Type = e.Type,
        Key = e.Key,
        Detail = e.Detail,
        Actor = NormalizeGid(e.Actor, humanSide),
        Target = NormalizeGid(e.Target, humanSide),
        Value = e.Type == EventType.BattleEnd && e.Value >= 0 ? (e.Value == humanSide ? 0 : 1) : e.Value,
    };

    public static BattleView FromSnapshot(JsonNode? snapshot, int you)
    {
        var node = snapshot ?? throw new FormatException("missing snapshot");
        var sides = node["sides"] ?? throw new FormatException("snapshot without sides");
        var array = sides.AsArray();
        if (array.Count != 2)
            throw new FormatException("snapshot needs two sides");
        return new BattleView
        {
            Round = OptionalInt(node["round"], 0),
            MaxRounds = OptionalInt(node["maxRounds"], 0),
            Own = ParseSide(array[you]!.AsArray(), 0),
            Enemy = ParseSide(array[1 - you]!.AsArray(), 1),
        };
    }

    public static FighterView[] ParseSide(JsonArray arr, int viewSide) => arr.Select(t => ParseFighter(t, viewSide)).ToArray();

    public static FighterView ParseFighter(JsonNode? t, int viewSide)
    {
        var node = t ?? throw new FormatException("missing fighter");
        var fighter = new FighterView
        {
            Index = node["index"]!.GetValue<int>(),
            Side = viewSide,
            CardId = node["cardId"]?.GetValue<string>() ?? "",
            Rarity = ParseEnum<Rarity>(node["rarity"]),
            Level = OptionalInt(node["level"], 1),
            Power = ParseEnum<Power>(node["power"]),
            Hp = node["hp"]!.GetValue<int>(),
            MaxHp = node["maxHp"]!.GetValue<int>(),
            Active = node["active"]!.GetValue<bool>(),
            Energy = OptionalInt(node["energy"], 7),
        };
        if (node["stats"] is JsonArray stats)
        {
            for (var i = 0; i < 4 && i < stats.Count; i++)
                fighter.Stats[i] = stats[i]!.GetValue<int>();
        }
        if (node["mods"] is JsonArray mods)
        {
            fighter.Mods = mods.Select(m => new ModView
            {
                Stat = ParseEnum<Stat>(m?["stat"]),
                Delta = m!["delta"]!.GetValue<int>(),
                Remaining = OptionalInt(m["remaining"], 0),
            }).ToList();
        }
        if (node["statuses"] is JsonArray statuses)
        {
            fighter.Statuses = statuses.Select(s => new StatusView
            {
                Kind = ParseEnum<StatusKind>(s?["kind"]),
                Remaining = OptionalInt(s!["remaining"], 0),
            }).ToList();
        }
        return fighter;
    }

    public static List<BattleEvent> ParseEvents(JsonNode? events, int you)
    {
        var list = new List<BattleEvent>();
        if (events is not JsonArray array)
            return list;
        foreach (var item in array)
        {
            var node = item ?? throw new FormatException("missing event");
            var e = new BattleEvent
            {
                Round = OptionalInt(node["round"], 0),
                Type = ParseEnum<EventType>(node["type"]),
                Actor = OptionalInt(node["actor"], -1),
                Target = OptionalInt(node["target"], -1),
                Value = OptionalInt(node["value"], 0),
                Key = node["key"]?.GetValue<string>() ?? "",
                Detail = node["detail"]?.GetValue<string>() ?? "",
            };
            list.Add(NormalizeEvent(e, you));
        }
        return list;
    }

    /// <summary>An enum from a number or a member name in any letter case; absent or unknown tokens are format errors.</summary>
    public static T ParseEnum<T>(JsonNode? token) where T : struct, Enum
    {
        var name = typeof(T).Name;
        if (token is null)
            throw new FormatException("missing " + name);
        if (token is JsonValue value && value.GetValueKind() == JsonValueKind.Number)
            return (T)Enum.ToObject(typeof(T), value.GetValue<int>());
        var text = token.GetValueKind() == JsonValueKind.String ? token.GetValue<string>() : token.ToJsonString();
        foreach (var member in Enum.GetNames<T>())
        {
            if (string.Equals(member, text, StringComparison.OrdinalIgnoreCase))
                return Enum.Parse<T>(member);
        }
        if (text.Length > 0 && text.All(char.IsAsciiDigit) && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
            return (T)Enum.ToObject(typeof(T), number);
        throw new FormatException("bad " + name + ": " + text);
    }

    private static int OptionalInt(JsonNode? node, int fallback) => node is null ? fallback : node.GetValue<int>();
}
