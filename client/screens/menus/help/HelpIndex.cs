using System.Globalization;
using System.Text;
using Velno.Client.Core;

namespace Velno.Client.UI;

/// <summary>The help's fixed topics, their texts, and a search that ignores accents and case.</summary>
public static class HelpIndex
{
    public static IReadOnlyList<string> Topics { get; } = Array.AsReadOnly(new[]
    {
        "goal", "team", "stats", "round", "actions", "orders", "energy", "statuses", "synergies", "rarities", "external",
        "victory", "economy", "controls",
    });

    public static string Title(string id) => L.T("help." + id + ".title");

    /// <summary>Plain text whose paragraphs are separated by line feeds.</summary>
    public static string Body(string id) => L.T("help." + id + ".body");

    /// <summary>Lower case without accents: "Energía Ñandú" reads "energia nandu".</summary>
    public static string Normalize(string? text)
    {
        var source = text ?? "";
        var sb = new StringBuilder(source.Length);
        foreach (var ch in source)
        {
            // A precomposed letter becomes its base letter; a separate combining mark is dropped.
            if (CharUnicodeInfo.GetUnicodeCategory(ch) != UnicodeCategory.NonSpacingMark)
                sb.Append(char.ToLowerInvariant(LatinDecomposition.Base(ch)));
        }
        return sb.ToString();
    }

    /// <summary>The topics holding every word of the query, in topic order; a blank query gives them all.</summary>
    public static IReadOnlyList<string> Search(string? query)
    {
        var words = Normalize(query).Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 0)
            return Topics;
        var found = new List<string>();
        foreach (var id in Topics)
        {
            // Title and body are one text, so a query may take a word from each.
            var text = Normalize(Title(id) + " " + Body(id));
            if (words.All(w => text.Contains(w, StringComparison.Ordinal)))
                found.Add(id);
        }
        return found.AsReadOnly();
    }
}
