/*
 * Splits a full name into surname and given part, and builds the label texts from that pair.
 * Display joins both in full, while Short cuts the later given names to initials. FitLabel tries
 * the two texts in falling sizes and asks EstimateLines how many lines each would take. Widths
 * come from a fixed average per character, not from a real font.
 */
using Velno.Engine.Model;

namespace Velno.Client.Core;

/// <summary>Card names surname first, in full and short form, and the text and size that fit a label.</summary>
public static class CardNames
{
    /// <summary>Average width of one bold card-font character, in font sizes.</summary>
    public const float BoldEm = 0.66f;

    public const float MinSize = 7f;

    /// <summary>Below this card width a name may take three lines.</summary>
    public const float NarrowCard = 160f;

    /// <summary>
    /// Split lowers each word before the lookup, so entries here must be lower case.
    /// </summary>
    private static readonly HashSet<string> Particles = new(StringComparer.Ordinal) { "de", "del", "la", "las", "los", "y" };

    // Names that the particle rule would split in the wrong place.
    private static readonly Dictionary<string, string> CompoundSurnames = new(StringComparer.Ordinal)
    {
        ["Holvenra Tolquérez de Dumfrelo"] = "Tolquérez de Dumfrelo",
    };

    /// <summary>A label's text and its unscaled font size.</summary>
    public readonly record struct Fit(string Text, float Size);

    /// <summary>
    /// Takes the last word as the surname and pulls the particles before it in: "Ana de la Vega
    /// (Alt)" gives "de la Vega" and "Ana (Alt)". Null or blank input gives two empty strings.
    /// </summary>
    public static (string Surname, string Given) Split(string? fullName)
    {
        var name = (fullName ?? "").Trim();
        if (name.Length == 0)
            return ("", "");
        var suffix = "";
        var paren = name.IndexOf(" (", StringComparison.Ordinal);
        if (paren > 0 && name.EndsWith(')'))
        {
            suffix = " " + name[(paren + 1)..];
            name = name[..paren];
        }
        // The lookup comes after the bracketed ending is cut off, so a listed name matches with or
        // without one.
        if (CompoundSurnames.TryGetValue(name, out var compound) && name.EndsWith(compound, StringComparison.Ordinal))
            return (compound, name[..^compound.Length].Trim() + suffix);
        var words = name.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var s = words.Length - 1;
        // The bound of 2 keeps the first of several words out of the surname, even if it is a
        // particle.
        while (s >= 2 && Particles.Contains(words[s - 1].ToLowerInvariant()))
            s--;
        return (string.Join(' ', words[s..]), string.Join(' ', words[..s]) + suffix);
    }

    public static string Display(string? fullName)
    {
        var (surname, given) = Split(fullName);
        return given.Length > 0 ? surname + ", " + given : surname;
    }

    public static string Display(CardDef def) => Display(def.Name);

    public static string Short(string? fullName)
    {
        var (surname, given) = Split(fullName);
        var paren = given.IndexOf(" (", StringComparison.Ordinal);
        if (paren > 0)
            given = given[..paren];
        if (given.Length == 0)
            return surname;
        var words = given.Split(' ');
        // The first given name stays whole and later ones become initials, so "Ana Maria" reads
        // "Ana M."; a word already ending in a dot is kept.
        for (var i = 1; i < words.Length; i++)
        {
            if (words[i].Length > 0 && !words[i].EndsWith('.'))
                words[i] = words[i][..1] + ".";
        }
        return surname + ", " + string.Join(' ', words);
    }

    public static string Short(CardDef def) => Short(def.Name);

    public static int MaxLines(float cardWidth) => cardWidth < NarrowCard ? 3 : 2;

    public static int EstimateLines(string text, float fontPx, float widthPx)
    {
        var lines = 1;
        var lineWidth = 0f;
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var wordWidth = word.Length * fontPx * BoldEm;
            // Words are not broken, so one that is too wide must exceed whatever line limit the
            // caller compares with.
            if (wordWidth > widthPx)
                return int.MaxValue;
            if (lineWidth > 0)
            {
                var space = fontPx * BoldEm * 0.5f;
                if (lineWidth + space + wordWidth > widthPx)
                {
                    lines++;
                    lineWidth = wordWidth;
                }
                else
                {
                    lineWidth += space + wordWidth;
                }
            }
            else
            {
                lineWidth = wordWidth;
            }
        }
        return lines;
    }

    public static float PixelSize(float size, float scale) => MathF.Round(size * scale, MidpointRounding.ToEven);

    /// <summary>The full display form down to three quarters of the preferred size, then the short form.</summary>
    public static Fit FitLabel(string? fullName, float widthPx, float scale, float preferred, float min, int maxLines)
    {
        var display = Display(fullName);
        var shortName = Short(fullName);
        // With preferred 12 and min 7 the full form is tried from 12 down to 9; a min above 9
        // stops it sooner.
        for (var size = preferred; size >= Math.Max(min, 0.75f * preferred); size -= 0.5f)
        {
            if (EstimateLines(display, PixelSize(size, scale), widthPx) <= maxLines)
                return new Fit(display, size);
        }
        // Starts again at the preferred size, because the shorter text may fit at a larger one.
        for (var size = preferred; size >= min; size -= 0.5f)
        {
            if (EstimateLines(shortName, PixelSize(size, scale), widthPx) <= maxLines)
                return new Fit(shortName, size);
        }
        // Last resort, returned whether or not the estimate stays within maxLines.
        return new Fit(shortName, min);
    }
}
