using System.Globalization;
using System.Text.Json;
using Velno.Client.Core;
using Velno.Engine.Core;

namespace Velno.Client.Stage;

/// <summary>Per-card shouts from the content, else a line of a generic pool; picked by a hash of the event so replays agree.</summary>
public static class StageLines
{
    public const string Path = "Data/stage_lines";

    private const int MaxPool = 32;

    private static Dictionary<string, List<string>>? _all;

    public static IReadOnlyDictionary<string, List<string>> All
    {
        get
        {
            lock (StageContent.Gate)
                return _all ??= Load();
        }
    }

    public static void Use(Dictionary<string, List<string>> data)
    {
        lock (StageContent.Gate)
            _all = new(data, StringComparer.Ordinal);
    }

    /// <summary>A seeded index in [0, count): h = 17, then h × 31 + v over the seed, wrapping; never the runtime's string hash.</summary>
    public static int Pick(int count, IReadOnlyList<int> seed)
    {
        if (count < 2)
            return 0;
        var h = 17;
        unchecked
        {
            for (var i = 0; i < seed.Count; i++)
                h = h * 31 + seed[i];
        }
        return (h & int.MaxValue) % count;
    }

    public static string Pool(string prefix, IReadOnlyList<int> seed)
    {
        var lines = new List<string>();
        for (var i = 0; i < MaxPool; i++)
        {
            var text = L.TOr(prefix + "." + i.ToString(CultureInfo.InvariantCulture), "");
            if (text.Length == 0)
                break;
            lines.Add(text);
        }
        return lines.Count == 0 ? "" : lines[Pick(lines.Count, seed)];
    }

    public static string PoolOf(string situation) => situation switch
    {
        "defend" => "rebut",
        "hurt" => "ponder",
        "heal" => "shake",
        "enter" => "enter.line",
        _ => situation,
    };

    public static string ForCard(string cardId, string situation, IReadOnlyList<int> seed)
    {
        if (cardId.Length > 0 && All.TryGetValue(cardId + "." + situation, out var own) && own is { Count: > 0 })
            return own[Pick(own.Count, seed)];
        return Pool("stage." + PoolOf(situation), seed);
    }

    public static string ForAbility(string abilityId, bool special, IReadOnlyList<int> seed)
    {
        var card = AbilityIds.CardOf(abilityId);
        if (card.Length > 0 && All.TryGetValue(card + (special ? ".special" : ".attack"), out var own) && own is { Count: > 0 })
            return own[Pick(own.Count, seed)];
        return Pool(special ? "stage.line.special" : "stage.line.attack", seed);
    }

    private static Dictionary<string, List<string>> Load()
    {
        var map = StageContent.Read<Dictionary<string, List<string>>>(Path, "stage_lines.json");
        return map is null ? new(StringComparer.Ordinal) : new(map, StringComparer.Ordinal);
    }
}

/// <summary>Curated quotes and props of abilities.</summary>
public static class StageGags
{
    public const string Path = "Data/stage_gags";

    private static Dictionary<string, Entry>? _all;

    public static IReadOnlyDictionary<string, Entry> All
    {
        get
        {
            lock (StageContent.Gate)
                return _all ??= Load();
        }
    }

    public static void Reload()
    {
        lock (StageContent.Gate)
            _all = null;
    }

    public static void Use(Dictionary<string, Entry> data)
    {
        lock (StageContent.Gate)
            _all = new(data, StringComparer.Ordinal);
    }

    /// <summary>The ability's quote, only when it is verified and not blank.</summary>
    public static string Quote(string abilityId) =>
        All.TryGetValue(abilityId, out var e) && e is { Verified: true } && !string.IsNullOrWhiteSpace(e.Quote) ? e.Quote.Trim() : "";

    public static string Prop(string abilityId) => All.TryGetValue(abilityId, out var e) ? e?.Prop ?? "" : "";

    private static Dictionary<string, Entry> Load()
    {
        var map = StageContent.Read<Dictionary<string, Entry>>(Path, "stage_gags.json");
        return map is null ? new(StringComparer.Ordinal) : new(map, StringComparer.Ordinal);
    }

    /// <summary>One ability's curated gag; source, why and fallback are kept for the writers.</summary>
    public sealed class Entry
    {
        [System.Text.Json.Serialization.JsonPropertyName("quote")]
        public string? Quote { get; set; } = "";

        [System.Text.Json.Serialization.JsonPropertyName("source")]
        public string? Source { get; set; } = "";

        [System.Text.Json.Serialization.JsonPropertyName("verified")]
        public bool Verified { get; set; }

        [System.Text.Json.Serialization.JsonPropertyName("prop")]
        public string? Prop { get; set; } = "";

        [System.Text.Json.Serialization.JsonPropertyName("why")]
        public string? Why { get; set; } = "";

        [System.Text.Json.Serialization.JsonPropertyName("fallback")]
        public string? Fallback { get; set; } = "";
    }
}

/// <summary>Lenient reading of the stage's content files: missing gives nothing, broken gives nothing and one warning.</summary>
internal static class StageContent
{
    /// <summary>Guards the stage's tables, which a worker may be reading in while the first scene asks for them.</summary>
    public static readonly Lock Gate = new();

    /// <summary>Reads in every table the stage's first scene needs (lines, gags, debate phrases, garments); returns how many.</summary>
    public static int Preload()
    {
        object[] tables = [StageLines.All, StageGags.All, DebateLines.Data, Garments.All, GarmentAnchors.All, SituationFx.Catalog];
        return tables.Length;
    }

    public static T? Read<T>(string path, string label)
        where T : class
    {
        string? text;
        try
        {
            text = GameResources.Text.LoadText(path);
        }
        catch (IOException e)
        {
            Log.Warning(label + ": " + e.Message);
            return null;
        }
        if (string.IsNullOrWhiteSpace(text))
            return null;
        try
        {
            return JsonSerializer.Deserialize<T>(text);
        }
        catch (JsonException e)
        {
            Log.Warning(label + ": " + e.Message);
            return null;
        }
    }
}
