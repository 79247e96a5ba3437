using System.Text.Json;

namespace Velno.Client.Core;

/// <summary>The localisation table of the current language; a missing key reads as the key itself.</summary>
public static class L
{
    public const string DefaultLanguage = "es-AR";
    public const string ResourcePrefix = "Localization/";

    private static Dictionary<string, string> _table = new(StringComparer.Ordinal);

    public static string Language { get; private set; } = DefaultLanguage;

    public static IReadOnlyCollection<string> Keys => _table.Keys;

    public static void Load(string language) => Load(language, GameResources.Text);

    public static void Load(string language, ITextResources resources)
    {
        var text = resources.LoadText(ResourcePrefix + language)
            ?? resources.LoadText(ResourcePrefix + DefaultLanguage)
            ?? throw new InvalidOperationException("Localization file missing: " + language);
        LoadFromJson(text, language);
    }

    public static void LoadFromJson(string json, string language)
    {
        var parsed = JsonSerializer.Deserialize<Dictionary<string, string>>(json)
            ?? throw new JsonException("empty localization file");
        _table = new Dictionary<string, string>(parsed, StringComparer.Ordinal);
        Language = language;
    }

    public static string T(string key, params object?[]? args)
    {
        if (!_table.TryGetValue(key, out var text))
            return key;
        if (args is null || args.Length == 0)
            return text;
        try
        {
            return string.Format(System.Globalization.CultureInfo.CurrentCulture, text, args);
        }
        catch (FormatException)
        {
            return text;
        }
    }

    public static string TOr(string key, string fallback) => _table.TryGetValue(key, out var text) ? text : fallback;

    public static bool Has(string key) => _table.ContainsKey(key);

    /// <summary>Forgets the table (tests and quit).</summary>
    public static void Clear()
    {
        _table = new Dictionary<string, string>(StringComparer.Ordinal);
        Language = DefaultLanguage;
    }
}
