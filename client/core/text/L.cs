/*
 * Turns text keys into player-facing strings through one static table that holds a single language
 * at a time. Load fetches a language's JSON by path and hands it to LoadFromJson, which replaces
 * the table, the number format and the language name together. T, TOr and Has read whatever table
 * is current. Before a load succeeds the table is empty, so T returns the key and TOr its
 * fallback.
 */
using System.Globalization;
using System.Text.Json;

namespace Velno.Client.Core;

/// <summary>The localisation table of the current language; a missing key reads as the key itself.</summary>
public static class L
{
    public const string DefaultLanguage = "es-AR";
    public const string ResourcePrefix = "Localization/";

    // Each language file says how its numbers are written: the decimal mark and the thousands mark.
    public const string DecimalKey = "number.decimal";
    public const string GroupKey = "number.group";

    private static Dictionary<string, string> _table = new(StringComparer.Ordinal);

    public static string Language { get; private set; } = DefaultLanguage;

    public static IReadOnlyCollection<string> Keys => _table.Keys;

    /// <summary>How the loaded language writes numbers for the player; saves, messages and logs stay invariant.</summary>
    public static NumberFormatInfo Numbers { get; private set; } = NumberFormatInfo.InvariantInfo;

    public static void Load(string language) => Load(language, GameResources.Text);

    public static void Load(string language, ITextResources resources)
    {
        // Tries the requested language, then the default one, and throws only when neither text
        // exists.
        var text = resources.LoadText(ResourcePrefix + language)
            ?? resources.LoadText(ResourcePrefix + DefaultLanguage)
            ?? throw new InvalidOperationException("Localization file missing: " + language);
        LoadFromJson(text, language);
    }

    public static void LoadFromJson(string json, string language)
    {
        var parsed = JsonSerializer.Deserialize<Dictionary<string, string>>(json)
            ?? throw new JsonException("empty localization file");
        // The marks are checked before any static member is assigned, so bad JSON or clashing
        // marks leave the previous language fully in force.
        var numbers = NumbersOf(parsed);
        _table = new Dictionary<string, string>(parsed, StringComparer.Ordinal);
        Numbers = numbers;
        Language = language;
    }

    private static NumberFormatInfo NumbersOf(Dictionary<string, string> table)
    {
        var invariant = NumberFormatInfo.InvariantInfo;
        // A missing or empty mark falls back to the invariant one. A file that sets only the
        // decimal mark to "," therefore meets the default group mark "," and is rejected below.
        var decimalMark = table.GetValueOrDefault(DecimalKey) is { Length: > 0 } d ? d : invariant.NumberDecimalSeparator;
        var groupMark = table.GetValueOrDefault(GroupKey) is { Length: > 0 } g ? g : invariant.NumberGroupSeparator;
        if (decimalMark == groupMark)
            throw new JsonException(DecimalKey + " and " + GroupKey + " are both \"" + decimalMark + "\"");
        // The shared invariant format is read-only; its clone can be changed.
        var numbers = (NumberFormatInfo)invariant.Clone();
        numbers.NumberDecimalSeparator = numbers.CurrencyDecimalSeparator = numbers.PercentDecimalSeparator = decimalMark;
        numbers.NumberGroupSeparator = numbers.CurrencyGroupSeparator = numbers.PercentGroupSeparator = groupMark;
        return NumberFormatInfo.ReadOnly(numbers);
    }

    public static string T(string key, params object?[]? args)
    {
        if (!_table.TryGetValue(key, out var text))
            return key;
        // Without arguments the text skips formatting, so braces in it stay as written.
        if (args is null || args.Length == 0)
            return text;
        try
        {
            // Numbers follow the loaded marks: with "," as the decimal mark, 1.5 in "{0}" reads
            // "1,5". A text whose placeholders do not fit the arguments comes back unformatted.
            return string.Format(Numbers, text, args);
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
        Numbers = NumberFormatInfo.InvariantInfo;
        Language = DefaultLanguage;
    }
}
