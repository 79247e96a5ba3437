/*
 * Lays out a text in lines, draws it, and reads the markup of rich texts. Build splits the text
 * into tokens, takes each token's shaped word from the font library's cache, places the words at
 * scaled positions and may then cut long lines. Draw turns the placed words into blobs on first
 * use and keeps them for later drawings. The style given to Draw or CaretX must match the one
 * given to Build, because the word positions already depend on it. The font library must outlive
 * the block, whose fonts use the library's typefaces.
 */
using System.Globalization;
using SkiaSharp;
using Velno.Platform.Graphics;

namespace Velno.Platform.UI.Text;

/// <summary>A text broken into lines and placed, ready to measure and draw; built once per text, style and width.</summary>
internal sealed class TextBlock : IDisposable
{
    private const string EllipsisMark = "…";

    /// <summary>
    /// Holds at least one line once Build returns, even for an empty text, which is therefore one
    /// line high and has no width.
    /// </summary>
    private readonly List<Line> _lines = [];
    /// <summary>
    /// Null until the first Draw, so a block that is only measured makes no blobs. The list owns
    /// each blob and the fonts in its runs. The line index is stored because a line without glyphs
    /// has no entry and a line with several colours has more than one.
    /// </summary>
    private List<(int Line, SKColor? Color, SKTextBlob Blob, Run[] Runs)>? _blobs;

    // The drawing library keeps, under each blob, the glyphs it placed for every sub-pixel offset and scale the blob
    // was drawn at, and looks through all of them on every drawing: a text that moves by fractions of a pixel (a
    // shaken card, a rising number) would gather hundreds. Text drawn somewhere else than the time before is drawn
    // from a blob made for that drawing alone, which goes with everything kept under it; the kept blob is drawn where
    // the text stays, and made again once it has stayed at a few different places.
    private const int MaxStillPlaces = 4;
    /// <summary>
    /// Updated by each Draw, moving or not; a different place in the next Draw means that the text
    /// moves.
    /// </summary>
    private Placement _lastPlace;
    /// <summary>
    /// The last place drawn from the kept blobs. It is left alone while the text moves, so that
    /// coming to rest somewhere else can be told from staying put.
    /// </summary>
    private Placement _stillPlace;
    private bool _placed;
    /// <summary>
    /// Starts at 1 when the blobs are made and grows each time the text rests at another place than
    /// _stillPlace; going back to an earlier place counts again. With a limit of 4, the fifth rest
    /// remakes the blobs.
    /// </summary>
    private int _stillPlaces;

    private TextBlock(float size, float lineHeight, float ascent)
    {
        FontSize = size;
        LineHeight = lineHeight;
        Ascent = ascent;
    }

    public SKSize Size { get; private set; }

    public float FontSize { get; }

    public float LineHeight { get; }

    public float Ascent { get; }

    public int LineCount => _lines.Count;

    internal IReadOnlyList<Line> Lines => _lines;

    internal sealed class Line
    {
        public readonly List<Placed> Items = [];
        public float Width;
    }

    /// <summary>
    /// X is in px from the left edge of the line, while the widths inside Word are at the shaping
    /// size and must be multiplied by size / 100 before the two are added. CharStart is an index
    /// into the text given to Build, tags included.
    /// </summary>
    internal readonly record struct Placed(ShapedWord Word, float X, SKColor? Color, int CharStart);

    /// <summary>
    /// Spaces and NewLine tell what stands before the word, not after it, so spaces at the end of a
    /// line add nothing to its width. Glued marks a piece that follows the one before it with no
    /// whitespace between.
    /// </summary>
    private readonly record struct Token(string Text, bool Bold, SKColor? Color, int Spaces, bool NewLine, bool Glued, int CharStart);

    /// <summary>
    /// Fills lines greedily from the tokens. A maxWidth of NaN turns off both wrapping and the
    /// ellipsis, whatever the style asks for.
    /// </summary>
    public static TextBlock Build(FontLibrary fonts, string text, in TextStyle style, float maxWidth, bool rich)
    {
        var face = fonts.Face(style.Bold, style.Italic);
        var k = style.Size / FontFace.ShapeSize;
        var m = face.Font.Metrics;
        // Font metrics have y pointing down, so Ascent is negative and is subtracted. With an
        // ascent of -90, a descent of 20 and no leading at the shaping size, a 20 px text has k =
        // 0.2, a line height of 22 and an ascent of 18.
        var block = new TextBlock(style.Size, (m.Descent - m.Ascent + m.Leading) * k, -m.Ascent * k);
        var tokens = Tokenize(text, rich, style.Bold);
        var wrap = style.Wrap && !float.IsNaN(maxWidth);
        var space = fonts.Shaping.Get(" ", face).Width * k + style.LetterSpacing;
        var line = new Line();
        block._lines.Add(line);
        var x = 0f;
        for (var i = 0; i < tokens.Count; i++)
        {
            var t = tokens[i];
            if (t.NewLine)
            {
                line.Width = x;
                line = new Line();
                block._lines.Add(line);
                x = 0;
            }
            // A word and the pieces glued to it (a change of colour inside a word) break together.
            var groupWidth = 0f;
            // Looks ahead over the glued pieces so that the break is decided at the first one; the
            // later ones are kept from breaking by the Glued test below.
            for (var j = i; j < tokens.Count && (j == i || tokens[j].Glued); j++)
                groupWidth += WordWidth(fonts, tokens[j], style, k);
            // Spaces at the start of a line are dropped, both after a line feed and at the start
            // of the text.
            var lead = line.Items.Count > 0 || x > 0 ? t.Spaces * space : 0;
            // A word is moved down only if the line already holds something, so a word wider than
            // maxWidth gets a line of its own and sticks out. The 0.01 px absorbs rounding, so
            // that a text laid out at its own measured width does not wrap.
            if (wrap && line.Items.Count > 0 && !t.Glued && x + lead + groupWidth > maxWidth + 0.01f)
            {
                line.Width = x;
                line = new Line();
                block._lines.Add(line);
                x = 0;
                lead = 0;
            }
            x += lead;
            var word = fonts.Shaping.Get(t.Text, fonts.Face(t.Bold, style.Italic));
            line.Items.Add(new Placed(word, x, t.Color, t.CharStart));
            // Letter spacing follows each glyph, the last one included. WordWidth uses the same
            // sum, so the break test and the real advance agree.
            x += word.Width * k + style.LetterSpacing * GlyphCount(word);
        }
        line.Width = x;
        if (style.Ellipsis && !float.IsNaN(maxWidth))
            block.Ellipsize(fonts, style, maxWidth, k);
        // Taken from the finished lines, after any cut, so the size can be wider than maxWidth
        // where a single word sticks out.
        var width = 0f;
        foreach (var l in block._lines)
            width = Math.Max(width, l.Width);
        block.Size = new SKSize(width, block._lines.Count * block.LineHeight);
        return block;
    }

    private static float WordWidth(FontLibrary fonts, in Token t, in TextStyle style, float k)
    {
        var w = fonts.Shaping.Get(t.Text, fonts.Face(t.Bold, style.Italic));
        return w.Width * k + style.LetterSpacing * GlyphCount(w);
    }

    /// <summary>
    /// Spacing is added per glyph and not per character: two letters joined in one ligature glyph
    /// get one spacing.
    /// </summary>
    private static int GlyphCount(ShapedWord w)
    {
        var n = 0;
        foreach (var r in w.Runs)
            n += r.Glyphs.Length;
        return n;
    }

    /// <summary>Cuts lines that overflow and ends them with an ellipsis, never inside a character.</summary>
    private void Ellipsize(FontLibrary fonts, in TextStyle style, float maxWidth, float k)
    {
        var face = fonts.Face(style.Bold, style.Italic);
        foreach (var line in _lines)
        {
            if (line.Width <= maxWidth + 0.01f || line.Items.Count == 0)
                continue;
            // The line is cut as a string, so the words and their gaps are first turned back into
            // plain text.
            var plain = LineText(line, fonts, style);
            // Binary search over the number of characters kept. lo is 0 or a length already found
            // to fit together with the mark; if nothing fits, the mark stands alone, even if it is
            // too wide itself.
            int lo = 0, hi = plain.Length;
            while (lo < hi)
            {
                // Rounds up so that mid is above lo and the range shrinks: with lo = 2 and hi = 3,
                // rounding down would give 2 again and loop forever.
                var mid = (lo + hi + 1) / 2;
                // A low surrogate at mid means the cut would split a pair, so the cut moves before
                // the pair. That can bring mid back to lo, which ends the search below.
                if (char.IsLowSurrogate(plain[Math.Min(mid, plain.Length - 1)]) && mid < plain.Length)
                    mid--;
                if (mid <= lo)
                {
                    hi = lo;
                    break;
                }
                if (Width(fonts, face, plain[..mid].TrimEnd() + EllipsisMark, style, k) <= maxWidth)
                    lo = mid;
                else
                    hi = mid - 1;
            }
            var cut = plain[..lo].TrimEnd() + EllipsisMark;
            // The whole line becomes one word in the style's own face, so bold pieces and span
            // colours on it are lost and its CharStart is 0.
            line.Items.Clear();
            var word = fonts.Shaping.Get(cut, face);
            line.Items.Add(new Placed(word, 0, null, 0));
            line.Width = word.Width * k + style.LetterSpacing * GlyphCount(word);
        }
    }

    private static string LineText(Line line, FontLibrary fonts, in TextStyle style)
    {
        var sb = new System.Text.StringBuilder();
        var k = style.Size / FontFace.ShapeSize;
        var space = fonts.Shaping.Get(" ", fonts.Face(style.Bold, style.Italic)).Width * k + style.LetterSpacing;
        var x = 0f;
        foreach (var p in line.Items)
        {
            // Spaces are not stored in the line, so they are read back from the gaps. Without
            // letter spacing, a 10 px gap and a 5 px space give two spaces; a gap of up to half a
            // space counts as none.
            if (p.X > x + space * 0.5f)
                sb.Append(' ', Math.Max(1, (int)MathF.Round((p.X - x) / space)));
            foreach (var r in p.Word.Runs)
                sb.Append(RunText(r));
            x = p.X + p.Word.Width * k;
        }
        return sb.ToString();
    }

    private static string RunText(ShapedRun r) => r.Source;

    private static float Width(FontLibrary fonts, FontFace face, string s, in TextStyle style, float k)
    {
        var w = fonts.Shaping.Get(s, face);
        return w.Width * k + style.LetterSpacing * GlyphCount(w);
    }

    /// <summary>
    /// The state below lives outside the span loop, so whitespace, line feeds and glueing carry
    /// over from one span to the next. Plain text is handled as a single span at offset 0.
    /// </summary>
    private static List<Token> Tokenize(string text, bool rich, bool bold)
    {
        var tokens = new List<Token>();
        var spans = rich ? RichText.Parse(text, bold) : [(text, bold, (SKColor?)null, 0)];
        var spaces = 0;
        var newLine = false;
        var glueNext = false;
        foreach (var (spanText, spanBold, color, offset) in spans)
        {
            var i = 0;
            while (i < spanText.Length)
            {
                var c = spanText[i];
                if (c == '\n')
                {
                    // Two line feeds in a row leave an empty line between them.
                    if (newLine)
                        tokens.Add(new Token("", spanBold, color, 0, true, false, offset + i));
                    // The line feed is only noted here and handed to the next word's token. Spaces
                    // counted before it are dropped with it.
                    newLine = true;
                    spaces = 0;
                    glueNext = false;
                    i++;
                    continue;
                }
                if (c == ' ' || c == '\t' || c == '\r')
                {
                    // A carriage return ends a word but has no width, so "\r\n" acts as a plain
                    // line feed. A tab counts as one space.
                    if (c != '\r')
                        spaces++;
                    glueNext = false;
                    i++;
                    continue;
                }
                var start = i;
                while (i < spanText.Length && spanText[i] is not (' ' or '\t' or '\n' or '\r'))
                    i++;
                // In "re<b>d</b>" the second span starts with no whitespace before it, so "d" is
                // glued to "re". Within one span a word ends only at whitespace, which clears
                // glueNext.
                tokens.Add(new Token(spanText[start..i], spanBold, color, spaces, newLine, glueNext && !newLine && spaces == 0, offset + start));
                spaces = 0;
                newLine = false;
                glueNext = true;
            }
            // A word may continue into the next span.
        }
        // A line feed at the end has no word to carry it, so an empty token opens the last line:
        // "a\n" has two lines.
        if (newLine)
            tokens.Add(new Token("", bold, null, 0, true, false, text.Length));
        return tokens;
    }

    /// <summary>Draws the block inside a box at one of nine anchors.</summary>
    public void Draw(SKCanvas canvas, FontLibrary fonts, in TextStyle style, SKRect box, TextAnchor anchor, SKPaint fill, SKPaint? outline, SKPaint? shadow,
        SKPoint shadowOffset)
    {
        var place = Placement.Of(canvas.TotalMatrix, box);
        // The first Draw is never moving, so it draws from the kept blobs.
        var moving = _placed && place != _lastPlace;
        _lastPlace = place;
        _placed = true;
        // Only a text at rest can drop its blobs. The count goes up only when the resting place
        // has changed, so drawing at one place again and again costs nothing.
        if (!moving && _blobs is not null && place != _stillPlace && ++_stillPlaces > MaxStillPlaces)
            DisposeBlobs();
        // Needed for a moving text as well, since its passing blobs are made from the runs kept
        // here.
        if (_blobs is null)
        {
            BuildBlobs(style);
            _stillPlaces = 1;
        }
        if (!moving)
            _stillPlace = place;
        // The anchor's value is read as row * 3 + column: 5 gives row 1 and column 2, the middle
        // of the right side.
        var col = (int)anchor % 3;
        var row = (int)anchor / 3;
        var top = row switch
        {
            0 => box.Top,
            1 => box.Top + (box.Height - Size.Height) / 2,
            _ => box.Bottom - Size.Height,
        };
        var baseColor = fill.Color;
        foreach (var (lineIndex, color, kept, runs) in _blobs!)
        {
            var line = _lines[lineIndex];
            // Each line is aligned by its own width, not by the block's, so short lines are
            // centred or set right one by one.
            var x = col switch
            {
                0 => box.Left,
                1 => box.Left + (box.Width - line.Width) / 2,
                _ => box.Right - line.Width,
            };
            var y = top + lineIndex * LineHeight + Ascent;
            // A passing blob belongs to this loop step and is released after its last drawing; the
            // kept one stays with _blobs.
            var blob = moving ? Transient(runs) : kept.Handle;
            if (shadow is not null)
                TextBlobs.Draw(canvas, blob, x + shadowOffset.X, y + shadowOffset.Y, shadow);
            if (outline is not null)
                TextBlobs.Draw(canvas, blob, x, y, outline);
            // A span colour replaces the fill colour but is still faded by its alpha: 128 with 128
            // gives 128 * 128 / 255 = 64. The paint is the caller's, so its colour is put back
            // after the drawing.
            if (color is { } c)
                fill.Color = c.WithAlpha((byte)(c.Alpha * baseColor.Alpha / 255));
            TextBlobs.Draw(canvas, blob, x, y, fill);
            fill.Color = baseColor;
            if (moving)
                TextBlobs.Release(blob);
            // Only the raw handle is used above, so without this the wrapper could be collected
            // and its blob freed during the drawing.
            GC.KeepAlive(kept);
        }
    }

    // The same glyphs at the same places as the kept blob, in a blob of its own.
    private static IntPtr Transient(Run[] runs)
    {
        var builder = TextBlobs.Begin();
        foreach (var run in runs)
            TextBlobs.AddRun(builder, run.Font, run.Glyphs, run.Positions);
        return TextBlobs.Finish(builder);
    }

    /// <summary>One run of a blob: its font, glyphs and their positions on the line.</summary>
    private readonly record struct Run(SKFont Font, ushort[] Glyphs, SKPoint[] Positions);

    /// <summary>
    /// Where a block is drawn as far as its placed glyphs go: the scale and turn, the window position's fraction of a
    /// pixel, and the box (the lines' places within it follow its size).
    /// </summary>
    private readonly record struct Placement(float ScaleX, float SkewX, float SkewY, float ScaleY, float Persp0, float Persp1, float FracX, float FracY, float Width, float Height)
    {
        public static Placement Of(SKMatrix m, SKRect box)
        {
            // Only the fraction of the mapped corner is kept, so a move by whole pixels is the
            // same place: without scaling, a left edge of 10.25 and one of 42.25 both give 0.25.
            var o = m.MapPoint(box.Left, box.Top);
            return new Placement(m.ScaleX, m.SkewX, m.SkewY, m.ScaleY, m.Persp0, m.Persp1, o.X - MathF.Floor(o.X), o.Y - MathF.Floor(o.Y), box.Width, box.Height);
        }
    }

    private void BuildBlobs(in TextStyle style)
    {
        _blobs = [];
        var k = style.Size / FontFace.ShapeSize;
        // One builder serves all the blobs; Build hands over the runs gathered so far and leaves
        // it empty for the next colour.
        using var builder = new SKTextBlobBuilder();
        for (var li = 0; li < _lines.Count; li++)
        {
            var line = _lines[li];
            // One blob per colour on the line; plain texts have a single one.
            var colors = new List<SKColor?>();
            foreach (var p in line.Items)
            {
                if (!colors.Contains(p.Color))
                    colors.Add(p.Color);
            }
            foreach (var color in colors)
            {
                var runs = new List<Run>();
                foreach (var p in line.Items)
                {
                    if (p.Color != color)
                        continue;
                    var x = p.X;
                    var glyphIndex = 0;
                    foreach (var run in p.Word.Runs)
                    {
                        if (run.Glyphs.Length == 0)
                            continue;
                        // Kept with the blob: a blob made for one drawing is built from the same runs.
                        var font = new SKFont(run.Face.Typeface, style.Size)
                        {
                            Subpixel = true,
                            LinearMetrics = true,
                            Hinting = SKFontHinting.None,
                            Edging = SKFontEdging.Antialias,
                        };
                        var buffer = builder.AllocatePositionedRun(font, run.Glyphs.Length);
                        var glyphs = buffer.Glyphs;
                        var positions = buffer.Positions;
                        var kept = new Run(font, new ushort[run.Glyphs.Length], new SKPoint[run.Glyphs.Length]);
                        for (var g = 0; g < run.Glyphs.Length; g++)
                        {
                            kept.Glyphs[g] = glyphs[g] = run.Glyphs[g];
                            // y stays 0 because Draw adds the baseline. At size 20 (k = 0.2), a
                            // glyph at 50 with two glyphs before it in the word and 1 px spacing
                            // lands at x + 10 + 2. glyphIndex runs on across the word's runs, so
                            // spacing does not start over where the fallback face begins.
                            kept.Positions[g] = positions[g] = new SKPoint(x + run.X[g] * k + style.LetterSpacing * (glyphIndex + g), 0);
                        }
                        runs.Add(kept);
                        glyphIndex += run.Glyphs.Length;
                        x += run.Width * k;
                    }
                }
                if (runs.Count > 0 && builder.Build() is { } blob)
                    _blobs.Add((li, color, blob, [.. runs]));
                else
                {
                    // Without a blob nothing goes into _blobs, so the fonts would have no owner
                    // and are disposed here.
                    foreach (var r in runs)
                        r.Font.Dispose();
                }
            }
        }
    }

    public void Dispose() => DisposeBlobs();

    /// <summary>
    /// Sets the list to null, which makes a second call harmless and lets the next Draw build the
    /// blobs again.
    /// </summary>
    private void DisposeBlobs()
    {
        if (_blobs is null)
            return;
        foreach (var b in _blobs)
        {
            b.Blob.Dispose();
            foreach (var run in b.Runs)
                run.Font.Dispose();
        }
        _blobs = null;
    }

    /// <summary>The width of the longest word, the narrowest a wrapped block can get.</summary>
    public float WidestWord()
    {
        // Uses the size kept from Build, so no style is needed. A text without words gives 0.
        var k = FontSize / FontFace.ShapeSize;
        var widest = 0f;
        foreach (var line in _lines)
        {
            foreach (var p in line.Items)
                widest = Math.Max(widest, p.Word.Width * k);
        }
        return widest;
    }

    /// <summary>The x of the caret before a character index of a one-line block (text fields).</summary>
    public float CaretX(int charIndex, in TextStyle style)
    {
        var k = style.Size / FontFace.ShapeSize;
        if (_lines.Count == 0)
            return 0;
        // Looks at the first line only.
        var line = _lines[0];
        var x = 0f;
        foreach (var p in line.Items)
        {
            var local = charIndex - p.CharStart;
            // The index lies in the whitespace before this word, so the caret stays at the end of
            // the word before, or at 0 if there is none.
            if (local < 0)
                return Math.Min(x, p.X);
            var chars = p.Word.Chars;
            // The index just after the last character still belongs to this word, which puts the
            // caret at its end rather than at the start of the next word.
            if (local <= chars)
            {
                var px = p.X;
                var glyphIndex = 0;
                foreach (var run in p.Word.Runs)
                {
                    for (var g = 0; g < run.Glyphs.Length; g++)
                    {
                        // Takes the first glyph that starts at or after the index: in "abc" with a
                        // glyph per letter, index 1 stops at "b". An index inside a ligature goes
                        // on to the glyph after it, or to the end of the word.
                        if (run.CharOffset + run.Clusters[g] >= local)
                            return px + run.X[g] * k + style.LetterSpacing * (glyphIndex + g);
                    }
                    glyphIndex += run.Glyphs.Length;
                    px += run.Width * k;
                }
                return p.X + p.Word.Width * k + style.LetterSpacing * GlyphCount(p.Word);
            }
            x = p.X + p.Word.Width * k + style.LetterSpacing * GlyphCount(p.Word);
        }
        return x;
    }
}

/// <summary>The opt-in markup of rich texts: &lt;b&gt;bold&lt;/b&gt; and &lt;color=#RRGGBB&gt;colour&lt;/color&gt;.</summary>
internal static class RichText
{
    /// <summary>
    /// Returns the text in stretches of one style, without the paired tags. Offset is where a
    /// stretch starts in the tagged text: "a&lt;b&gt;b&lt;/b&gt;" gives "a" at 0 and a bold "b" at
    /// 4.
    /// </summary>
    public static List<(string Text, bool Bold, SKColor? Color, int Offset)> Parse(string text, bool bold)
    {
        var spans = new List<(string, bool, SKColor?, int)>();
        var markup = MatchedTags(text);
        // A bold style counts as one level already open, so a closing tag inside it falls back to
        // bold and not to regular.
        var boldDepth = bold ? 1 : 0;
        var colors = new Stack<SKColor>();
        var sb = new System.Text.StringBuilder();
        var spanStart = 0;
        var i = 0;
        // Must run before the depth or the colour changes, because it closes the stretch with the
        // style that held until then. Empty stretches are skipped, but the start still moves past
        // the tag.
        void Flush(int at)
        {
            if (sb.Length > 0)
                spans.Add((sb.ToString(), boldDepth > 0, colors.Count > 0 ? colors.Peek() : null, spanStart));
            sb.Clear();
            spanStart = at;
        }
        while (i < text.Length)
        {
            if (text[i] == '<' && markup.Contains(i))
            {
                var close = text.IndexOf('>', i);
                if (close > i)
                {
                    var tag = text[(i + 1)..close].Trim().ToLowerInvariant();
                    bool known = true;
                    if (tag == "b") { Flush(close + 1); boldDepth++; }
                    else if (tag == "/b") { Flush(close + 1); boldDepth = Math.Max(0, boldDepth - 1); }
                    else if (tag.StartsWith("color=", StringComparison.Ordinal) && TryColor(tag[6..].Trim('"', '\''), out var c)) { Flush(close + 1); colors.Push(c); }
                    else if (tag == "/color") { Flush(close + 1); if (colors.Count > 0) colors.Pop(); }
                    else known = false;
                    if (known)
                    {
                        i = close + 1;
                        continue;
                    }
                }
            }
            sb.Append(text[i]);
            i++;
        }
        Flush(text.Length);
        return spans;
    }

    /// <summary>Where the tags that open and close in pairs start; any other tag, such as one left open, reads as text.</summary>
    private static HashSet<int> MatchedTags(string text)
    {
        var matched = new HashSet<int>();
        var openBold = new Stack<int>();
        var openColor = new Stack<int>();
        // Goes on from the next character and not from the closing bracket, so a lone "<" before a
        // real tag, as in "1 < 2 <b>x</b>", does not swallow it.
        for (var i = text.IndexOf('<'); i >= 0 && i < text.Length; i = text.IndexOf('<', i + 1))
        {
            var close = text.IndexOf('>', i);
            if (close < 0)
                break;
            var tag = text[(i + 1)..close].Trim().ToLowerInvariant();
            if (tag == "b")
            {
                openBold.Push(i);
            }
            else if (tag.StartsWith("color=", StringComparison.Ordinal) && TryColor(tag[6..].Trim('"', '\''), out _))
            {
                // A colour that can't be read is not pushed, so it stays as text and takes no
                // closing tag for itself.
                openColor.Push(i);
            }
            else if (tag is "/b" or "/color" && (tag == "/b" ? openBold : openColor) is { Count: > 0 } open)
            {
                // Pairs with the nearest open tag of the same kind. Bold and colour have separate
                // stacks, so pairs of the two kinds may overlap.
                matched.Add(open.Pop());
                matched.Add(i);
            }
        }
        return matched;
    }

    /// <summary>
    /// A FormatException is the sign that the value is no colour; other exceptions pass through.
    /// </summary>
    private static bool TryColor(string s, out SKColor c)
    {
        try
        {
            c = StyleProperties.ParseColor(s);
            return true;
        }
        catch (FormatException)
        {
            c = default;
            return false;
        }
    }

    /// <summary>
    /// Leaves out only tags that pair up, so a tag left open stays in the result, just as it would
    /// be drawn.
    /// </summary>
    internal static string Strip(string text)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var (t, _, _, _) in Parse(text, false))
            sb.Append(t);
        return sb.ToString();
    }

    /// <summary>
    /// Counts text elements, not chars: a letter with a combining accent is one, and so is a
    /// surrogate pair.
    /// </summary>
    internal static int Count(string s) => StringInfo.ParseCombiningCharacters(s).Length;
}
