/*
 * Reads the server's JSON into the BattleView and BattleEvent objects that the engine-based half
 * of ViewMapper also produces. FromSnapshot goes down through ParseSide and ParseFighter, placing
 * the viewer's team on side 0. ParseEvents first builds each event in the server's numbering and
 * then hands it to NormalizeEvent. The small helpers at the end decide what a missing member
 * means: an exception for required ones, a fallback for optional ones. No state is kept between
 * calls.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Velno.Engine.Battle;
using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Client.Match;

// The server's "snapshot" and "events" members, read into the same view and event vocabulary as a local match.
public static partial class ViewMapper
{
    private const int DefaultEnergy = EnergyRules.Start;

    /// <summary>
    /// The parameter you is the viewer's side in the server's numbering, 0 or 1. With 1, Own comes
    /// from sides[1] and Enemy from sides[0].
    /// </summary>
    public static BattleView FromSnapshot(JsonNode? snapshot, int you)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        // An absent member and a JSON null both read as null here, so both end in this exception.
        var sidesNode = snapshot["sides"] ?? throw new FormatException("snapshot without sides");
        var sides = sidesNode.AsArray();
        if (sides.Count != 2)
            throw new FormatException("snapshot needs two sides");
        return new BattleView
        {
            Round = OptionalInt(snapshot, "round", 0),
            MaxRounds = OptionalInt(snapshot, "maxRounds", 0),
            Own = ParseSide(sides[you]!.AsArray(), 0),
            Enemy = ParseSide(sides[1 - you]!.AsArray(), 1),
        };
    }

    /// <summary>
    /// viewSide is the side as the viewer sees it, not the server's. Nothing is sorted, and
    /// BattleView.ByGid looks fighters up by position, so the array has to arrive in index order.
    /// </summary>
    public static FighterView[] ParseSide(JsonArray arr, int viewSide)
    {
        ArgumentNullException.ThrowIfNull(arr);
        return [.. arr.Select(t => ParseFighter(t, viewSide))];
    }

    /// <summary>
    /// Index, hp, maxHp, active, rarity and power must be present or parsing throws; card id, level
    /// and energy have fallbacks, and the three lists may be absent.
    /// </summary>
    public static FighterView ParseFighter(JsonNode? t, int viewSide)
    {
        ArgumentNullException.ThrowIfNull(t);
        var f = new FighterView
        {
            Index = RequiredInt(t, "index"),
            Side = viewSide,
            CardId = t["cardId"]?.GetValue<string>() ?? "",
            Rarity = ParseEnum<Rarity>(t["rarity"]),
            Level = OptionalInt(t, "level", 1),
            Power = ParseEnum<Power>(t["power"]),
            Hp = RequiredInt(t, "hp"),
            MaxHp = RequiredInt(t, "maxHp"),
            Active = Required(t, "active").GetValue<bool>(),
            Energy = OptionalInt(t, "energy", DefaultEnergy),
        };
        if (t["stats"] is JsonArray stats)
        {
            // Both bounds are needed: a short array leaves the remaining stats at 0 and extra
            // entries are ignored, so [5, 7] gives 5, 7, 0, 0. Values are copied by position and
            // must follow StatOrder.
            for (var i = 0; i < f.Stats.Length && i < stats.Count; i++)
                f.Stats[i] = stats[i]!.GetValue<int>();
        }
        if (t["mods"] is JsonArray mods)
        {
            foreach (var m in mods)
            {
                // A modifier sent without "remaining" gets 0, not the −1 that marks a permanent
                // one.
                f.Mods.Add(new ModView
                {
                    Stat = ParseEnum<Stat>(m!["stat"]),
                    Delta = RequiredInt(m, "delta"),
                    Remaining = OptionalInt(m, "remaining", 0),
                });
            }
        }
        if (t["statuses"] is JsonArray statuses)
        {
            // A missing "remaining" becomes 0, which FighterView.Has treats as a status no longer
            // running.
            foreach (var s in statuses)
                f.Statuses.Add(new StatusView { Kind = ParseEnum<StatusKind>(s!["kind"]), Remaining = OptionalInt(s, "remaining", 0) });
        }
        return f;
    }

    /// <summary>The events of a server message, re-based on the viewer; anything but an array gives none.</summary>
    public static List<BattleEvent> ParseEvents(JsonNode? events, int you)
    {
        var list = new List<BattleEvent>();
        if (events is not JsonArray arr)
            return list;
        foreach (var e in arr)
        {
            ArgumentNullException.ThrowIfNull(e);
            // An absent actor or target becomes −1, which NormalizeGid passes through unchanged as
            // nobody.
            var raw = new BattleEvent
            {
                Round = OptionalInt(e, "round", 0),
                Type = ParseEnum<EventType>(e["type"]),
                Actor = OptionalInt(e, "actor", -1),
                Target = OptionalInt(e, "target", -1),
                Value = OptionalInt(e, "value", 0),
                Key = e["key"]?.GetValue<string>() ?? "",
                Detail = e["detail"]?.GetValue<string>() ?? "",
            };
            // For a viewer on side 1, actor 7 becomes 1, target 2 becomes 8, and a battle end with
            // value 1 becomes 0, a win.
            list.Add(NormalizeEvent(raw, you));
        }
        return list;
    }

    /// <summary>An enum from its number, or its name in any letter case, or a text of digits.</summary>
    public static T ParseEnum<T>(JsonNode? token) where T : struct, Enum
    {
        var typeName = typeof(T).Name;
        if (token is null)
            throw new FormatException("missing " + typeName);
        // The number is converted as it stands, whether or not a member of the enum has that
        // value.
        if (token.GetValueKind() == JsonValueKind.Number)
            return (T)Enum.ToObject(typeof(T), token.GetValue<int>());
        var text = token.GetValueKind() == JsonValueKind.String ? token.GetValue<string>() : token.ToJsonString();
        foreach (var name in Enum.GetNames<T>())
        {
            if (string.Equals(name, text, StringComparison.OrdinalIgnoreCase))
                return Enum.Parse<T>(name);
        }
        // Reached only when no name matched. Signs are not digits, so "2" is accepted and "-1" is
        // refused; digits too large for an int also fall through to the exception.
        if (text.Length > 0 && text.All(char.IsAsciiDigit) && int.TryParse(text, out var number))
            return (T)Enum.ToObject(typeof(T), number);
        throw new FormatException("bad " + typeName + ": " + text);
    }

    private static JsonNode Required(JsonNode obj, string name) =>
        obj[name] ?? throw new InvalidOperationException("missing member " + name);

    private static int RequiredInt(JsonNode obj, string name) => Required(obj, name).GetValue<int>();

    /// <summary>
    /// The fallback covers only an absent or null member; a value of the wrong type still throws.
    /// </summary>
    private static int OptionalInt(JsonNode obj, string name, int fallback) => obj[name]?.GetValue<int>() ?? fallback;
}
