using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Velno.Platform.UI.Text;

/// <summary>Where font files come from: the game's resources, or a folder in tests and tools.</summary>
public interface IFontSource
{
    /// <summary>The bytes of a font by resource name ("Fonts/Asap-Regular"), or null when it is missing.</summary>
    byte[]? Load(string name);
}

/// <summary>Reads "Fonts/Name" as Name.ttf from a folder.</summary>
public sealed class FolderFontSource(string folder) : IFontSource
{
    public byte[]? Load(string name)
    {
        var path = Path.Combine(folder, Path.GetFileName(name) + ".ttf");
        return File.Exists(path) ? File.ReadAllBytes(path) : null;
    }
}

/// <summary>Fonts from the game's resources, by their resource names.</summary>
public sealed class ResourceFontSource(Resources resources) : IFontSource
{
    public byte[]? Load(string name) => resources.LoadBytes(name);
}

/// <summary>One font face with its shaper.</summary>
public sealed class FontFace : IDisposable
{
    internal FontFace(int id, SKTypeface typeface)
    {
        Id = id;
        Typeface = typeface;
        Shaper = new SKShaper(typeface);
        Font = new SKFont(typeface, ShapeSize) { Subpixel = true, LinearMetrics = true, Hinting = SKFontHinting.None, Edging = SKFontEdging.SubpixelAntialias };
    }

    /// <summary>Texts are shaped once at this size and scaled, which is exact without hinting.</summary>
    internal const float ShapeSize = 100;

    internal int Id { get; }

    public SKTypeface Typeface { get; }

    internal SKShaper Shaper { get; }

    internal SKFont Font { get; }

    public bool HasGlyph(int codepoint) => Font.ContainsGlyph(codepoint);

    public void Dispose()
    {
        Shaper.Dispose();
        Font.Dispose();
        Typeface.Dispose();
    }
}

/// <summary>
/// The bundled faces (regular, bold, italic, bold italic) and a fallback face for symbols the main face lacks.
/// Faces that are missing fall back to the regular one, and that to the system default.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    public const string Regular = "Fonts/Asap-Regular";
    public const string Bold = "Fonts/Asap-Bold";
    public const string Italic = "Fonts/Asap-Italic";
    public const string BoldItalic = "Fonts/Asap-BoldItalic";
    public const string Symbols = "Fonts/DejaVuSans";

    private readonly FontFace[] _faces = new FontFace[4];

    public FontLibrary(IFontSource source)
    {
        var regular = Make(0, source.Load(Regular)) ?? new FontFace(0, SKTypeface.Default);
        _faces[0] = regular;
        _faces[1] = Make(1, source.Load(Bold)) ?? regular;
        _faces[2] = Make(2, source.Load(Italic)) ?? regular;
        _faces[3] = Make(3, source.Load(BoldItalic)) ?? _faces[1];
        Fallback = Make(4, source.Load(Symbols));
        Shaping = new ShapeCache(this);
    }

    public FontFace Face(bool bold, bool italic) => _faces[(bold ? 1 : 0) + (italic ? 2 : 0)];

    /// <summary>The face for characters the main faces lack (arrows, triangles, check marks), if it was found.</summary>
    public FontFace? Fallback { get; }

    internal ShapeCache Shaping { get; }

    private static FontFace? Make(int id, byte[]? bytes)
    {
        if (bytes is null)
            return null;
        using var data = SKData.CreateCopy(bytes);
        var typeface = SKTypeface.FromData(data);
        return typeface is null ? null : new FontFace(id, typeface);
    }

    /// <summary>Measures a text as a label with this style would lay it out: on one line, or wrapped at maxWidth.</summary>
    public SKSize Measure(string text, in TextStyle style, float maxWidth = float.NaN)
    {
        using var block = TextBlock.Build(this, text, style, maxWidth, rich: false);
        return block.Size;
    }

    /// <summary>Size, number of lines and widest word of a text laid out as a label would, for fitting names to boxes.</summary>
    public TextMeasure MeasureLines(string text, in TextStyle style, float maxWidth = float.NaN)
    {
        using var block = TextBlock.Build(this, text, style, maxWidth, rich: false);
        return new TextMeasure(block.Size, block.LineCount, block.WidestWord());
    }

    public void Dispose()
    {
        foreach (var f in _faces.Distinct())
            f.Dispose();
        Fallback?.Dispose();
    }
}

/// <summary>What shapes a text: size in px, weight, slant, spacing between letters and whether lines wrap.</summary>
public readonly record struct TextStyle(float Size, bool Bold = false, bool Italic = false, float LetterSpacing = 0, bool Wrap = true,
    bool Ellipsis = false)
{
    internal static TextStyle From(ResolvedStyle s) =>
        new(s.FontSize, s.Bold, s.Italic, s.LetterSpacing, s.WhiteSpace == WhiteSpace.Normal, s.TextOverflow == TextOverflow.Ellipsis);
}

/// <summary>What a text takes when laid out: its box, its lines and its widest word.</summary>
public readonly record struct TextMeasure(SKSize Size, int Lines, float WidestWord);

/// <summary>A shaped piece of text in one face at the shaping size.</summary>
internal sealed class ShapedRun
{
    public required FontFace Face;
    public required ushort[] Glyphs;
    public required float[] X;
    public required int[] Clusters;
    public required string Source;
    public int CharOffset;
    public float Width;
}

/// <summary>A word shaped once, split into runs where the fallback face takes over.</summary>
internal sealed class ShapedWord
{
    public required ShapedRun[] Runs;
    public float Width;
    public int Chars;
}

/// <summary>Shaped words by text and face; cleared when it grows past its limit.</summary>
internal sealed class ShapeCache(FontLibrary fonts)
{
    private const int Limit = 20000;
    private readonly Dictionary<(string, int), ShapedWord> _words = [];

    public ShapedWord Get(string word, FontFace face)
    {
        if (_words.TryGetValue((word, face.Id), out var hit))
            return hit;
        if (_words.Count > Limit)
            _words.Clear();
        var shaped = Shape(word, face);
        _words[(word, face.Id)] = shaped;
        return shaped;
    }

    private ShapedWord Shape(string word, FontFace face)
    {
        var runs = new List<ShapedRun>();
        var start = 0;
        var useFallback = false;
        var i = 0;
        while (i <= word.Length)
        {
            var atEnd = i == word.Length;
            var cp = 0;
            var len = 1;
            if (!atEnd)
            {
                cp = Utf32At(word, i, out len);
            }
            var wantsFallback = !atEnd && fonts.Fallback is not null && !face.HasGlyph(cp) && fonts.Fallback.HasGlyph(cp) && !char.IsWhiteSpace(word[i]);
            if (atEnd || (i > start && wantsFallback != useFallback))
            {
                if (i > start)
                {
                    var run = ShapeRun(word[start..i], useFallback ? fonts.Fallback! : face);
                    run.CharOffset = start;
                    runs.Add(run);
                }
                start = i;
            }
            if (atEnd)
                break;
            useFallback = wantsFallback;
            i += len;
        }
        var result = new ShapedWord { Runs = [.. runs], Chars = word.Length };
        foreach (var r in runs)
            result.Width += r.Width;
        return result;
    }

    internal static int Utf32At(string s, int i, out int length)
    {
        if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            length = 2;
            return char.ConvertToUtf32(s[i], s[i + 1]);
        }
        length = 1;
        return s[i];
    }

    private static ShapedRun ShapeRun(string text, FontFace face)
    {
        var shaped = face.Shaper.Shape(text, face.Font);
        var n = shaped.Codepoints.Length;
        var glyphs = new ushort[n];
        var xs = new float[n];
        var clusters = new int[n];
        for (var k = 0; k < n; k++)
        {
            glyphs[k] = (ushort)shaped.Codepoints[k];
            xs[k] = shaped.Points[k].X;
            clusters[k] = (int)shaped.Clusters[k];
        }
        return new ShapedRun { Face = face, Glyphs = glyphs, X = xs, Clusters = clusters, Source = text, Width = shaped.Width };
    }
}
