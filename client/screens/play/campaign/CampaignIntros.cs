using System.Text.Json;
using System.Text.Json.Serialization;
using Velno.Client.Core;

namespace Velno.Client.UI.Screens;

/// <summary>The story texts read before a chapter and before its levels, loaded once per process.</summary>
public static class CampaignIntros
{
    public const string ResourcePath = "Data/campaign_intros";

    private static File? _cache;

    /// <summary>The intros file: one story per chapter and one text per level, by level index.</summary>
    public sealed class File
    {
        [JsonPropertyName("arcs")]
        public Dictionary<string, string> Arcs { get; set; } = [];

        [JsonPropertyName("levels")]
        public Dictionary<string, List<string>> Levels { get; set; } = [];
    }

    public static string Arc(string arcId) =>
        Load().Arcs.TryGetValue(arcId, out var text) ? text ?? "" : "";

    public static string Level(string arcId, int index)
    {
        if (index < 0 || !Load().Levels.TryGetValue(arcId, out var list) || list is null || index >= list.Count)
            return "";
        return list[index] ?? "";
    }

    /// <summary>A missing resource is cached as an empty table and not asked for again; bad JSON is a content fault and throws.</summary>
    public static File Load()
    {
        if (_cache is not null)
            return _cache;
        var text = GameResources.Text.LoadText(ResourcePath);
        var file = text is null ? null : JsonSerializer.Deserialize<File>(text);
        if (file is not null)
        {
            file.Arcs ??= [];
            file.Levels ??= [];
        }
        _cache = file ?? new File();
        return _cache;
    }

    /// <summary>Forgets the cached table, so the next read loads the resource again.</summary>
    public static void Reset() => _cache = null;
}
