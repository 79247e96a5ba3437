using System.Globalization;
using System.Text;

namespace Velno.Client.Net;

/// <summary>
/// Names and addresses that other players see: characters that print nothing, or that turn or hide the text around
/// them, have no place there. Control characters, format characters (direction marks and overrides, zero-width
/// joiners and spaces, tags), line and paragraph separators and broken surrogate halves all count.
/// </summary>
public static class PlainText
{
    /// <summary>Whether the text holds any character that prints nothing or steers the text around it.</summary>
    public static bool HasHidden(string text)
    {
        var rest = text.AsSpan();
        while (!rest.IsEmpty)
        {
            if (Rune.DecodeFromUtf16(rest, out var rune, out var used) != System.Buffers.OperationStatus.Done || IsHidden(rune))
                return true;
            rest = rest[used..];
        }
        return false;
    }

    /// <summary>The text without such characters (a broken surrogate half goes too).</summary>
    public static string StripHidden(string text)
    {
        if (!HasHidden(text))
            return text;
        var kept = new StringBuilder(text.Length);
        var rest = text.AsSpan();
        while (!rest.IsEmpty)
        {
            var status = Rune.DecodeFromUtf16(rest, out var rune, out var used);
            if (status == System.Buffers.OperationStatus.Done && !IsHidden(rune))
                kept.Append(rest[..used]);
            rest = rest[used..];
        }
        return kept.ToString();
    }

    private static bool IsHidden(Rune rune) => Rune.GetUnicodeCategory(rune) is UnicodeCategory.Control or UnicodeCategory.Format
        or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate;
}
