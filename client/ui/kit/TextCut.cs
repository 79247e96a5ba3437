using System.Globalization;

namespace Velno.Client.UI;

/// <summary>
/// Lengths and cuts counted in whole characters as the player sees them, so an emoji or a letter with a
/// combining accent is never split in half.
/// </summary>
public static class TextCut
{
    /// <summary>The number of characters the player sees.</summary>
    public static int Length(string? text) => string.IsNullOrEmpty(text) ? 0 : new StringInfo(text).LengthInTextElements;

    /// <summary>The first <paramref name="count"/> whole characters, or the whole text when it is no longer.</summary>
    public static string Prefix(string? text, int count)
    {
        if (string.IsNullOrEmpty(text) || count <= 0)
            return "";
        var end = 0;
        for (var n = 0; n < count && end < text.Length; n++)
            end += StringInfo.GetNextTextElementLength(text, end);
        return text[..end];
    }

    /// <summary>The first whole character, or "" for an empty text.</summary>
    public static string First(string? text) => Prefix(text, 1);
}
