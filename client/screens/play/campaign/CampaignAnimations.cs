using System.Text.Json;
using System.Text.Json.Serialization;
using Velno.Client.Core;

namespace Velno.Client.UI.Screens;

/// <summary>The staging notes of the campaign cards' moves, shown on their card sheets; loaded on first use.</summary>
public static class CampaignAnimations
{
    public const string ResourcePath = "Data/campaign_animations";

    // The one card whose notes were written under a nickname before its full id settled.
    private const string NicknamedCard = "dulp_yelt_ekro";
    private const string Nickname = "ekro";

    private static Dictionary<string, Entry>? _map;

    /// <summary>What the card's argument, defence and special look like on stage, and the special's backdrop.</summary>
    public sealed class Entry
    {
        [JsonPropertyName("arg")]
        public string Arg { get; set; } = "";

        [JsonPropertyName("def")]
        public string Def { get; set; } = "";

        [JsonPropertyName("esp")]
        public string Esp { get; set; } = "";

        [JsonPropertyName("fondo")]
        public string Fondo { get; set; } = "";
    }

    public static Entry? For(string cardId)
    {
        var map = Map();
        if (map.TryGetValue(cardId, out var entry))
            return entry;
        if (cardId == NicknamedCard && map.TryGetValue(Nickname, out var nick))
            return nick;
        return null;
    }

    /// <summary>Forgets the loaded notes; the next lookup reads the resource again.</summary>
    public static void Reset() => _map = null;

    // A parse failure leaves the map unloaded, so a later lookup tries again.
    private static Dictionary<string, Entry> Map()
    {
        if (_map is not null)
            return _map;
        var text = GameResources.Text.LoadText(ResourcePath);
        var parsed = text is null ? null : JsonSerializer.Deserialize<Dictionary<string, Entry?>>(text);
        var map = new Dictionary<string, Entry>(StringComparer.Ordinal);
        if (parsed is not null)
        {
            foreach (var (key, value) in parsed)
            {
                if (value is null)
                    continue;
                value.Arg ??= "";
                value.Def ??= "";
                value.Esp ??= "";
                value.Fondo ??= "";
                map[key] = value;
            }
        }
        _map = map;
        return map;
    }
}
