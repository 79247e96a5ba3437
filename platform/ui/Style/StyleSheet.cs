/*
 * Turns style-sheet text into rules and finds which declarations apply to an element.
 * StyleSheet.Parse runs a SheetParser over the text; it cuts out each selector list and its block,
 * builds Selector objects from the first and has StyleProperties turn the second into typed
 * declarations. A StyleSheetSet holds the sheets and files their rules by class, name or type.
 * That index is built on the first Match after a sheet is added or removed. Match then collects
 * the fitting rules and appends their declarations weakest first, so whoever reads the list must
 * let later entries override earlier ones.
 */
using System.Globalization;
using SkiaSharp;
using Velno.Platform.Graphics;

namespace Velno.Platform.UI;

/// <summary>A parse error in a style sheet, with the line it was found on.</summary>
public sealed class StyleSheetException(string message, int line) : FormatException($"line {line}: {message}")
{
    /// <summary>
    /// Repeats the number that starts the message, so that callers need not parse it out. For a bad
    /// declaration it is the line of the block's opening brace, since the parser takes one line
    /// number per block.
    /// </summary>
    public int Line { get; } = line;
}

/// <summary>One part of a selector: optional type and name, classes and pseudo-states.</summary>
internal sealed class SimpleSelector
{
    /// <summary>
    /// Null when the selector names no type; "*" is kept as text and treated the same as null when
    /// matching and weighing.
    /// </summary>
    public string? Type;
    public string? Name;
    public List<string> Classes = [];
    /// <summary>
    /// A set of flags that must all be present on the element, so ":hover:focus" needs both at
    /// once.
    /// </summary>
    public PseudoState Pseudo;
    /// <summary>How this part relates to the one after it: descendant (' ') or child ('>').</summary>
    public char Combinator = ' ';

    /// <summary>
    /// Every stated condition must hold, and a condition left out passes, so an empty part or "*"
    /// matches any element.
    /// </summary>
    public bool Matches(Element e)
    {
        if (Type is not null && Type != "*" && !TypeMatches(e.GetType(), Type))
            return false;
        if (Name is not null && e.Name != Name)
            return false;
        foreach (var c in Classes)
        {
            if (!e.HasClass(c))
                return false;
        }
        return Pseudo == PseudoState.None || (e.PseudoStates & Pseudo) == Pseudo;
    }

    /// <summary>
    /// Walks up the base classes comparing short type names, so a rule for a base class also styles
    /// elements of derived classes. The walk stops before object.
    /// </summary>
    private static bool TypeMatches(Type? t, string name)
    {
        for (; t is not null && t != typeof(object); t = t.BaseType)
        {
            if (t.Name == name)
                return true;
        }
        return false;
    }
}

/// <summary>
/// A chain of parts read from right to left: the last part must fit the element itself, the earlier
/// ones its ancestors. Parts is never empty when it comes from the parser, which Matches relies on
/// for its starting index.
/// </summary>
internal sealed class Selector
{
    public required SimpleSelector[] Parts;
    public int Specificity;
    public int Order;

    public bool Matches(Element e) => Matches(e, Parts.Length - 1);

    /// <summary>
    /// Matches Parts[0..index] with the part at index on this element, then looks for an ancestor
    /// that satisfies the rest. Trying further ancestors after a failure matters: in ".a &gt; .b
    /// .c" the nearest .b may not sit directly in an .a while one higher up does. The recursion
    /// ends because index drops by one on each call.
    /// </summary>
    private bool Matches(Element e, int index)
    {
        if (!Parts[index].Matches(e))
            return false;
        if (index == 0)
            return true;
        var combinator = Parts[index - 1].Combinator;
        for (var a = e.Parent; a is not null; a = a.Parent)
        {
            if (Matches(a, index - 1))
                return true;
            // A child combinator allows only the direct parent, so the search ends after the first
            // ancestor.
            if (combinator == '>')
                return false;
        }
        return false;
    }
}

/// <summary>
/// Stays a class with reference identity, because StyleSheetSet recognises a rule that matched
/// through several selectors by comparing references.
/// </summary>
internal sealed class StyleRule
{
    public required List<Selector> Selectors;
    /// <summary>
    /// Kept in source order with shorthands already expanded, so "margin: 4px; margin-left: 0"
    /// yields the left margin twice, the 0 last.
    /// </summary>
    public required List<Declaration> Declarations;
}

/// <summary>
/// A style sheet in a small CSS dialect: class, name, type and pseudo-state selectors, descendant and child
/// combinators, and the properties of <see cref="InlineStyle"/> under their CSS names.
/// </summary>
public sealed class StyleSheet
{
    internal List<StyleRule> Rules { get; } = [];

    /// <summary>
    /// Union of the pseudo-states in all parts of all selectors, including parts that test
    /// ancestors.
    /// </summary>
    internal PseudoState UsedPseudo { get; private set; }

    /// <summary>Parses sheet text; images named by url("...") come from the given loader (missing ones are none).</summary>
    public static StyleSheet Parse(string text, Func<string, Texture?>? images = null) => new SheetParser(text, images).Run();

    /// <summary>
    /// Add rules before the sheet joins a StyleSheetSet: the set copies UsedPseudo when it takes
    /// the sheet and does not learn of rules added afterwards.
    /// </summary>
    internal void Add(StyleRule rule)
    {
        Rules.Add(rule);
        foreach (var s in rule.Selectors)
        {
            foreach (var p in s.Parts)
                UsedPseudo |= p.Pseudo;
        }
    }
}

/// <summary>The sheets a panel applies, in order; later sheets win at equal specificity.</summary>
public sealed class StyleSheetSet
{
    /// <summary>
    /// Sorts ascending, so the strongest rule ends up last. Ties in specificity go to the rule that
    /// comes later. Two collected rules do not compare equal, since each has its own order number,
    /// so the unstable List.Sort still gives a fixed result.
    /// </summary>
    private static readonly Comparison<(int Specificity, int Order, StyleRule Rule)> ByPrecedence =
        (a, b) => a.Specificity != b.Specificity ? a.Specificity.CompareTo(b.Specificity) : a.Order.CompareTo(b.Order);

    private readonly List<StyleSheet> _sheets = [];
    /// <summary>
    /// Rules matched so far for the element in hand, each rule once. The list is reused between
    /// Match calls to avoid allocating, so only one Match may run on a set at a time.
    /// </summary>
    private readonly List<(int Specificity, int Order, StyleRule Rule)> _scratch = [];
    private readonly Dictionary<string, List<Entry>> _byClass = [];
    private readonly Dictionary<string, List<Entry>> _byName = [];
    private readonly Dictionary<string, List<Entry>> _byType = [];
    /// <summary>
    /// Entries whose last part has no class, name or concrete type, such as "*" or ":hover"; these
    /// are tested against every element.
    /// </summary>
    private readonly List<Entry> _universal = [];
    private bool _indexed;
    /// <summary>
    /// Bits are only ever added here, so after a sheet is removed a set bit means the state may be
    /// used, while a clear bit means no sheet uses it.
    /// </summary>
    private PseudoState _pseudo;

    /// <summary>
    /// Order is the rule's position counted across all sheets of the set.
    /// </summary>
    private readonly record struct Entry(Selector Selector, StyleRule Rule, int Order);

    /// <summary>
    /// Raised after the list has changed and the index is marked stale, so a handler that calls
    /// Match already sees the new sheets.
    /// </summary>
    public event Action? Changed;

    public int Count => _sheets.Count;

    public void Add(StyleSheet sheet)
    {
        _sheets.Add(sheet);
        _pseudo |= sheet.UsedPseudo;
        _indexed = false;
        Changed?.Invoke();
    }

    /// <summary>
    /// Does nothing and raises no event when the sheet is not in the set.
    /// </summary>
    public void Remove(StyleSheet sheet)
    {
        if (!_sheets.Remove(sheet))
            return;
        _indexed = false;
        Changed?.Invoke();
    }

    /// <summary>
    /// True when at least one of the given states occurs, not only when all do.
    /// </summary>
    internal bool UsesPseudo(PseudoState state) => (_pseudo & state) != 0;

    // Rules are filed under the most telling part of their last compound, so that an element only meets the
    // rules that could match it.
    private void Index()
    {
        _byClass.Clear();
        _byName.Clear();
        _byType.Clear();
        _universal.Clear();
        var order = 0;
        foreach (var sheet in _sheets)
        {
            foreach (var rule in sheet.Rules)
            {
                foreach (var sel in rule.Selectors)
                {
                    // Only the last part speaks about the element being styled. Filing under its
                    // first class is enough, because an element without that class cannot match;
                    // the full test still follows in Consider.
                    var last = sel.Parts[^1];
                    var entry = new Entry(sel, rule, order);
                    if (last.Classes.Count > 0)
                        File(_byClass, last.Classes[0], entry);
                    else if (last.Name is not null)
                        File(_byName, last.Name, entry);
                    else if (last.Type is not null and not "*")
                        File(_byType, last.Type, entry);
                    else
                        _universal.Add(entry);
                }
                // Advances per rule rather than per selector, so the selectors of ".a, .b { }"
                // share one number, and continues from sheet to sheet, which is what lets later
                // sheets win ties.
                order++;
            }
        }
        _indexed = true;
    }

    private static void File(Dictionary<string, List<Entry>> map, string key, Entry e)
    {
        if (!map.TryGetValue(key, out var list))
            map[key] = list = [];
        list.Add(e);
    }

    /// <summary>
    /// Appends to the caller's list without clearing it. Candidates come from the buckets for the
    /// element's classes, name and type chain plus the universal list, and are sorted before their
    /// declarations are copied out.
    /// </summary>
    internal void Match(Element e, List<Declaration> into)
    {
        if (!_indexed)
            Index();
        _scratch.Clear();
        Consider(e, _universal);
        var classes = e.Classes;
        for (var i = 0; i < classes.Count; i++)
        {
            if (_byClass.TryGetValue(classes[i], out var list))
                Consider(e, list);
        }
        if (e.Name is { } name && _byName.TryGetValue(name, out var named))
            Consider(e, named);
        if (_byType.Count > 0)
        {
            // Has to visit the same type names as SimpleSelector.TypeMatches; a name skipped here
            // would make its rules silently fail to apply.
            for (var t = e.GetType(); t is not null && t != typeof(object); t = t.BaseType)
            {
                if (_byType.TryGetValue(t.Name, out var typed))
                    Consider(e, typed);
            }
        }
        if (_scratch.Count == 0)
            return;
        _scratch.Sort(ByPrecedence);
        foreach (var m in _scratch)
            into.AddRange(m.Rule.Declarations);
    }

    /// <summary>
    /// Adds each matching rule once, with the weight of its strongest matching selector. For
    /// "Button, .primary { }" on a Button with class primary the weights are 1 and 100, and the
    /// rule stays in the list once with 100.
    /// </summary>
    private void Consider(Element e, List<Entry> entries)
    {
        foreach (var entry in entries)
        {
            if (!entry.Selector.Matches(e))
                continue;
            var weight = entry.Selector.Specificity;
            var index = -1;
            for (var i = 0; i < _scratch.Count; i++)
            {
                if (_scratch[i].Rule == entry.Rule)
                {
                    index = i;
                    break;
                }
            }
            if (index < 0)
                _scratch.Add((weight, entry.Order, entry.Rule));
            else if (_scratch[index].Specificity < weight)
                _scratch[index] = (weight, entry.Order, entry.Rule);
        }
    }
}

/// <summary>
/// Reads the text once from front to back. An instance serves a single Run, since _pos is left at
/// the end of the text.
/// </summary>
internal sealed class SheetParser(string text, Func<string, Texture?>? images)
{
    private int _pos;
    private int _order;

    /// <summary>
    /// One-based, found by counting the newlines before _pos. Each read scans from the start of the
    /// text, so Run takes it once for the selector and once for the block.
    /// </summary>
    private int Line => 1 + text.AsSpan(0, Math.Min(_pos, text.Length)).Count('\n');

    public StyleSheet Run()
    {
        var sheet = new StyleSheet();
        while (true)
        {
            SkipSpaceAndComments();
            if (_pos >= text.Length)
                break;
            var open = text.IndexOf('{', _pos);
            if (open < 0)
                throw new StyleSheetException("expected '{' after selector", Line);
            var selectorText = text[_pos..open];
            var selectorLine = Line;
            _pos = open + 1;
            var close = text.IndexOf('}', _pos);
            if (close < 0)
                throw new StyleSheetException("missing '}'", Line);
            var body = text[_pos..close];
            // Read while _pos still points just past the brace; once _pos moves on, it would give
            // the line of the closing brace.
            var bodyLine = Line;
            _pos = close + 1;
            var selectors = new List<Selector>();
            foreach (var part in selectorText.Split(','))
                selectors.Add(ParseSelector(StripComments(part).Trim(), selectorLine));
            var decls = new List<Declaration>();
            // Comments go before the split, so a semicolon inside a comment does not cut a
            // declaration in two. The empty piece after a final semicolon is skipped.
            foreach (var raw in StripComments(body).Split(';'))
            {
                var d = raw.Trim();
                if (d.Length == 0)
                    continue;
                var colon = d.IndexOf(':');
                if (colon <= 0)
                    throw new StyleSheetException($"expected 'property: value' in \"{d}\"", bodyLine);
                // The first colon separates name from value, so the value may contain more of
                // them. Only the name is lowercased; the value keeps its case, which matters for
                // image paths.
                StyleProperties.Parse(d[..colon].Trim().ToLowerInvariant(), d[(colon + 1)..].Trim(), decls, images, bodyLine);
            }
            sheet.Add(new StyleRule { Selectors = selectors, Declarations = decls });
        }
        return sheet;
    }

    private static string StripComments(string s)
    {
        while (s.IndexOf("/*", StringComparison.Ordinal) is var a and >= 0)
        {
            var b = s.IndexOf("*/", a + 2, StringComparison.Ordinal);
            s = b < 0 ? s[..a] : s[..a] + s[(b + 2)..];
        }
        return s;
    }

    /// <summary>
    /// Leaves _pos on the first character of a selector or at the end of the text; an unclosed
    /// comment counts as reaching the end.
    /// </summary>
    private void SkipSpaceAndComments()
    {
        while (_pos < text.Length)
        {
            if (char.IsWhiteSpace(text[_pos]))
            {
                _pos++;
            }
            else if (text.AsSpan(_pos).StartsWith("/*"))
            {
                var end = text.IndexOf("*/", _pos + 2, StringComparison.Ordinal);
                _pos = end < 0 ? text.Length : end + 2;
            }
            else
            {
                break;
            }
        }
    }

    private Selector ParseSelector(string s, int line)
    {
        if (s.Length == 0)
            throw new StyleSheetException("empty selector", line);
        var parts = new List<SimpleSelector>();
        var i = 0;
        var pending = ' ';
        while (i < s.Length)
        {
            if (char.IsWhiteSpace(s[i]))
            {
                i++;
                continue;
            }
            if (s[i] == '>')
            {
                if (parts.Count == 0)
                    throw new StyleSheetException($"selector \"{s}\" starts with '>'", line);
                pending = '>';
                i++;
                continue;
            }
            var simple = new SimpleSelector();
            // The combinator is stored on the part to its left, which is where Selector.Matches
            // looks it up, at index - 1.
            if (parts.Count > 0)
                parts[^1].Combinator = pending;
            pending = ' ';
            // Reads one compound piece by piece: "Button.primary:hover" gives a type, a class and
            // a state in three rounds, all on the same SimpleSelector.
            while (i < s.Length && !char.IsWhiteSpace(s[i]) && s[i] != '>')
            {
                var kind = s[i];
                var start = kind is '.' or '#' or ':' ? i + 1 : i;
                var end = start;
                while (end < s.Length && (char.IsLetterOrDigit(s[end]) || s[end] is '-' or '_' or '*'))
                    end++;
                // No usable character follows, as in "." alone or "[x]". Without this check i
                // would not advance and the loop could spin forever.
                if (end == start)
                    throw new StyleSheetException($"bad selector \"{s}\"", line);
                var word = s[start..end];
                switch (kind)
                {
                    case '.': simple.Classes.Add(word); break;
                    case '#': simple.Name = word; break;
                    case ':':
                        simple.Pseudo |= word switch
                        {
                            "hover" => PseudoState.Hover,
                            "active" => PseudoState.Active,
                            "focus" => PseudoState.Focus,
                            "disabled" => PseudoState.Disabled,
                            "checked" => PseudoState.Checked,
                            _ => throw new StyleSheetException($"unknown state ':{word}'", line),
                        };
                        break;
                    default: simple.Type = word; break;
                }
                i = end;
            }
            parts.Add(simple);
        }
        // Still set only when no part followed the last '>', because each new part resets it.
        if (pending == '>')
            throw new StyleSheetException($"selector \"{s}\" ends with '>'", line);
        var weight = 0;
        foreach (var p in parts)
        {
            // A name weighs 10000, each class or distinct state 100 and a type 1, summed over all
            // parts. "Button.primary:hover" gives 1 + 200 = 201, and "#ok" alone gives 10000.
            weight += (p.Name is null ? 0 : 10000) + 100 * (p.Classes.Count + System.Numerics.BitOperations.PopCount((uint)p.Pseudo))
                + (p.Type is null or "*" ? 0 : 1);
        }
        return new Selector { Parts = [.. parts], Specificity = weight, Order = _order++ };
    }
}

/// <summary>CSS names and value syntax of the style properties.</summary>
internal static class StyleProperties
{
    /// <summary>
    /// Properties that take a single value. One() picks the value syntax from the Prop, and a
    /// property added here without a case there is read as a length. Keys must be lower case, as
    /// the parser lowercases names.
    /// </summary>
    private static readonly Dictionary<string, Prop> Simple = new()
    {
        ["width"] = Prop.Width,
        ["height"] = Prop.Height,
        ["min-width"] = Prop.MinWidth,
        ["min-height"] = Prop.MinHeight,
        ["max-width"] = Prop.MaxWidth,
        ["max-height"] = Prop.MaxHeight,
        ["gap"] = Prop.Gap,
        ["flex-basis"] = Prop.FlexBasis,
        ["flex-grow"] = Prop.FlexGrow,
        ["flex-shrink"] = Prop.FlexShrink,
        ["margin-left"] = Prop.MarginLeft,
        ["margin-top"] = Prop.MarginTop,
        ["margin-right"] = Prop.MarginRight,
        ["margin-bottom"] = Prop.MarginBottom,
        ["padding-left"] = Prop.PaddingLeft,
        ["padding-top"] = Prop.PaddingTop,
        ["padding-right"] = Prop.PaddingRight,
        ["padding-bottom"] = Prop.PaddingBottom,
        ["border-left-width"] = Prop.BorderLeftWidth,
        ["border-top-width"] = Prop.BorderTopWidth,
        ["border-right-width"] = Prop.BorderRightWidth,
        ["border-bottom-width"] = Prop.BorderBottomWidth,
        ["border-left-color"] = Prop.BorderLeftColor,
        ["border-top-color"] = Prop.BorderTopColor,
        ["border-right-color"] = Prop.BorderRightColor,
        ["border-bottom-color"] = Prop.BorderBottomColor,
        ["border-top-left-radius"] = Prop.RadiusTopLeft,
        ["border-top-right-radius"] = Prop.RadiusTopRight,
        ["border-bottom-left-radius"] = Prop.RadiusBottomLeft,
        ["border-bottom-right-radius"] = Prop.RadiusBottomRight,
        ["left"] = Prop.Left,
        ["top"] = Prop.Top,
        ["right"] = Prop.Right,
        ["bottom"] = Prop.Bottom,
        ["font-size"] = Prop.FontSize,
        ["letter-spacing"] = Prop.LetterSpacing,
        ["color"] = Prop.Color,
        ["background-color"] = Prop.BackgroundColor,
        ["image-tint"] = Prop.ImageTint,
        ["slice-scale"] = Prop.SliceScale,
        ["opacity"] = Prop.Opacity,
        ["rotate"] = Prop.Rotate,
    };

    /// <summary>
    /// Properties whose values are the members of an enum, looked up by name in Keyword.
    /// </summary>
    private static readonly Dictionary<string, (Prop Prop, Type Enum)> Keywords = new()
    {
        ["display"] = (Prop.Display, typeof(Display)),
        ["position"] = (Prop.Position, typeof(Position)),
        ["flex-direction"] = (Prop.FlexDirection, typeof(FlexDirection)),
        ["flex-wrap"] = (Prop.FlexWrap, typeof(Wrap)),
        ["justify-content"] = (Prop.JustifyContent, typeof(Justify)),
        ["align-items"] = (Prop.AlignItems, typeof(Align)),
        ["align-self"] = (Prop.AlignSelf, typeof(Align)),
        ["align-content"] = (Prop.AlignContent, typeof(Align)),
        ["overflow"] = (Prop.Overflow, typeof(Overflow)),
        ["visibility"] = (Prop.Visibility, typeof(Visibility)),
        ["white-space"] = (Prop.WhiteSpace, typeof(WhiteSpace)),
        ["text-overflow"] = (Prop.TextOverflow, typeof(TextOverflow)),
        ["text-anchor"] = (Prop.TextAnchor, typeof(TextAnchor)),
    };

    /// <summary>
    /// Gives plain format errors from the value parsers a line number and the property name. Errors
    /// that already carry a line pass through unchanged.
    /// </summary>
    public static void Parse(string name, string value, List<Declaration> into, Func<string, Texture?>? images, int line)
    {
        try
        {
            ParseInner(name, value, into, images, line);
        }
        catch (FormatException e) when (e is not StyleSheetException)
        {
            throw new StyleSheetException($"bad value \"{value}\" for '{name}': {e.Message}", line);
        }
    }

    private static void ParseInner(string name, string value, List<Declaration> into, Func<string, Texture?>? images, int line)
    {
        if (Keywords.TryGetValue(name, out var kw))
        {
            var bits = Keyword(kw.Enum, value);
            // Relies on the spacing values being the last members of Align: "space-between" is 5
            // and is refused, while "stretch" is 4 and passes.
            if (kw.Enum == typeof(Align) && kw.Prop != Prop.AlignContent && bits >= (uint)Align.SpaceBetween)
                throw new FormatException("spacing values spread lines, so only align-content takes them");
            into.Add(new(kw.Prop, StyleValue.Of(bits)));
            return;
        }
        if (Simple.TryGetValue(name, out var p))
        {
            into.Add(new(p, One(p, value)));
            return;
        }
        // Splits on every space, even inside "rgb(0, 0, 0)". Cases that end in a colour join the
        // remaining words again, but border-color takes each word as its own colour, so there it
        // must be written "rgb(0,0,0)".
        var parts = value.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        switch (name)
        {
            case "margin": Box(parts, into, Prop.MarginTop, Prop.MarginRight, Prop.MarginBottom, Prop.MarginLeft, Len); break;
            case "padding": Box(parts, into, Prop.PaddingTop, Prop.PaddingRight, Prop.PaddingBottom, Prop.PaddingLeft, Len); break;
            case "border-width": Box(parts, into, Prop.BorderTopWidth, Prop.BorderRightWidth, Prop.BorderBottomWidth, Prop.BorderLeftWidth, Num); break;
            case "border-color": Box(parts, into, Prop.BorderTopColor, Prop.BorderRightColor, Prop.BorderBottomColor, Prop.BorderLeftColor, Col); break;
            // Corners run clockwise from the top left through Box's four slots: "4px 8px" gives 4
            // to top left and bottom right, 8 to top right and bottom left.
            case "border-radius": Box(parts, into, Prop.RadiusTopLeft, Prop.RadiusTopRight, Prop.RadiusBottomRight, Prop.RadiusBottomLeft, Num); break;
            case "slice": Box(parts, into, Prop.SliceTop, Prop.SliceRight, Prop.SliceBottom, Prop.SliceLeft, Num); break;
            // The first word is the width and the rest a colour, with no line style between them:
            // "1px solid black" fails as a bad colour. Without a colour the border colours are not
            // declared at all.
            case "border":
                Box([parts[0]], into, Prop.BorderTopWidth, Prop.BorderRightWidth, Prop.BorderBottomWidth, Prop.BorderLeftWidth, Num);
                if (parts.Length > 1)
                    Box([string.Join(' ', parts[1..])], into, Prop.BorderTopColor, Prop.BorderRightColor, Prop.BorderBottomColor, Prop.BorderLeftColor, Col);
                break;
            case "font-weight": into.Add(new(Prop.FontBold, StyleValue.Of(value is "bold" or "700" or "800" or "900" ? 1u : 0u))); break;
            case "font-style": into.Add(new(Prop.FontItalic, StyleValue.Of(value == "italic" ? 1u : 0u))); break;
            case "translate":
                // A missing second value means 0 here, so "5px" moves only along x, whereas scale,
                // transform-origin and background-position repeat the first value.
                into.Add(new(Prop.TranslateX, Num(parts[0])));
                into.Add(new(Prop.TranslateY, Num(parts.Length > 1 ? parts[1] : "0")));
                break;
            case "scale":
                into.Add(new(Prop.ScaleX, Num(parts[0])));
                into.Add(new(Prop.ScaleY, Num(parts.Length > 1 ? parts[1] : parts[0])));
                break;
            case "transform-origin":
                into.Add(new(Prop.OriginX, Len(parts[0])));
                into.Add(new(Prop.OriginY, Len(parts.Length > 1 ? parts[1] : parts[0])));
                break;
            case "background-position":
                into.Add(new(Prop.BackgroundX, Len(parts[0])));
                into.Add(new(Prop.BackgroundY, Len(parts.Length > 1 ? parts[1] : parts[0])));
                break;
            case "background-size":
                if (parts.Length == 1 && parts[0] is "stretch" or "contain" or "cover")
                {
                    into.Add(new(Prop.BackgroundFit, StyleValue.Of(Keyword(typeof(BackgroundFit), parts[0]))));
                }
                else
                {
                    // The fit is declared along with the size so that it overrides a "cover" or
                    // "contain" from a weaker rule. A lone "100px" leaves the height at auto.
                    into.Add(new(Prop.BackgroundFit, StyleValue.Of((uint)BackgroundFit.Explicit)));
                    into.Add(new(Prop.BackgroundWidth, Len(parts[0])));
                    into.Add(new(Prop.BackgroundHeight, Len(parts.Length > 1 ? parts[1] : "auto")));
                }
                break;
            case "background-image":
                if (value == "none")
                {
                    // Declares a null texture rather than nothing, so that it overrides an image
                    // set by a weaker rule.
                    into.Add(new(Prop.BackgroundImage, StyleValue.OfRef(null)));
                    break;
                }
                if (!value.StartsWith("url(", StringComparison.Ordinal) || !value.EndsWith(')'))
                    throw new StyleSheetException($"background-image wants url(\"path\") or none, not \"{value}\"", line);
                // Strips "url(" and ")" and then quotes and spaces, so url("a.png") asks the
                // loader for a.png. With no loader the value is the same as none.
                into.Add(new(Prop.BackgroundImage, StyleValue.OfRef(images?.Invoke(value[4..^1].Trim('"', '\'', ' ')))));
                break;
            case "text-outline":
                into.Add(new(Prop.TextOutlineWidth, Num(parts[0])));
                if (parts.Length > 1)
                    into.Add(new(Prop.TextOutlineColor, Col(string.Join(' ', parts[1..]))));
                break;
            case "text-shadow":
                if (parts.Length < 3)
                    throw new StyleSheetException("text-shadow wants x y blur [color]", line);
                into.Add(new(Prop.ShadowX, Num(parts[0])));
                into.Add(new(Prop.ShadowY, Num(parts[1])));
                into.Add(new(Prop.ShadowBlur, Num(parts[2])));
                into.Add(new(Prop.ShadowColor, Col(parts.Length > 3 ? string.Join(' ', parts[3..]) : "black")));
                break;
            case "transition":
                // Only translation eases; "translate 0.12s" or a bare duration.
                into.Add(new(Prop.TranslateTransition, StyleValue.Of(Seconds(parts[^1]))));
                break;
            default:
                throw new StyleSheetException($"unknown property '{name}'", line);
        }
    }

    /// <summary>
    /// Expands one to four values in CSS order: top, right, bottom, left. A missing bottom copies
    /// the top and a missing left copies the right, so "1px 2px 3px" gives 1, 2, 3, 2.
    /// </summary>
    private static void Box(string[] parts, List<Declaration> into, Prop top, Prop right, Prop bottom, Prop left, Func<string, StyleValue> parse)
    {
        if (parts.Length is < 1 or > 4)
            throw new FormatException("expected one to four values");
        var t = parse(parts[0]);
        var r = parts.Length > 1 ? parse(parts[1]) : t;
        var b = parts.Length > 2 ? parse(parts[2]) : t;
        var l = parts.Length > 3 ? parse(parts[3]) : r;
        into.Add(new(top, t));
        into.Add(new(right, r));
        into.Add(new(bottom, b));
        into.Add(new(left, l));
    }

    /// <summary>
    /// Properties in the number group refuse "auto" and percentages, which only the length syntax
    /// knows. Rotate drops an optional "deg" and keeps the number as written.
    /// </summary>
    private static StyleValue One(Prop p, string value) => p switch
    {
        Prop.Color or Prop.BackgroundColor or Prop.ImageTint or Prop.BorderLeftColor or Prop.BorderTopColor
            or Prop.BorderRightColor or Prop.BorderBottomColor => Col(value),
        Prop.FlexGrow or Prop.FlexShrink or Prop.Gap or Prop.FontSize or Prop.LetterSpacing or Prop.SliceScale or Prop.Opacity
            or Prop.BorderLeftWidth or Prop.BorderTopWidth or Prop.BorderRightWidth or Prop.BorderBottomWidth
            or Prop.RadiusTopLeft or Prop.RadiusTopRight or Prop.RadiusBottomLeft or Prop.RadiusBottomRight => Num(value),
        Prop.Rotate => StyleValue.Of(Num(value.EndsWith("deg", StringComparison.Ordinal) ? value[..^3] : value).Number),
        _ => Len(value),
    };

    /// <summary>
    /// Enum names hold no dashes, so they are removed and case is ignored: "space-between" finds
    /// SpaceBetween. The short forms "start" and "end" work for Align only; justify-content needs
    /// "flex-start".
    /// </summary>
    private static uint Keyword(Type enumType, string value)
    {
        var key = value.Replace("-", "", StringComparison.Ordinal);
        if (enumType == typeof(Align) && value == "start")
            key = "flexstart";
        if (enumType == typeof(Align) && value == "end")
            key = "flexend";
        if (Enum.TryParse(enumType, key, ignoreCase: true, out var result))
            return Convert.ToUInt32(result, CultureInfo.InvariantCulture);
        throw new FormatException($"unknown keyword \"{value}\"");
    }

    /// <summary>
    /// Accepts "auto", a percentage, or a number with optional "px". A percentage keeps its written
    /// scale: "50%" is passed on as 50, not 0.5.
    /// </summary>
    private static StyleValue Len(string s)
    {
        if (s == "auto")
            return StyleValue.Of(Length.Auto);
        if (s.EndsWith('%'))
            return StyleValue.Of(Length.Percent(float.Parse(s[..^1], CultureInfo.InvariantCulture)));
        return StyleValue.Of(Length.Px(Number(s)));
    }

    private static StyleValue Num(string s) => StyleValue.Of(Number(s));

    /// <summary>
    /// The invariant culture keeps "0.5" readable on systems that use a decimal comma. Other units,
    /// such as "2em", fail as a format error.
    /// </summary>
    private static float Number(string s) =>
        float.Parse(s.EndsWith("px", StringComparison.Ordinal) ? s[..^2] : s, NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>
    /// Tests for "ms" first, because "120ms" also ends in "s" and trimming that would leave "120m".
    /// Both "120ms" and "0.12s" give 0.12, and a bare number counts as seconds.
    /// </summary>
    private static float Seconds(string s) => s.EndsWith("ms", StringComparison.Ordinal)
        ? float.Parse(s[..^2], CultureInfo.InvariantCulture) / 1000f
        : float.Parse(s.TrimEnd('s'), CultureInfo.InvariantCulture);

    /// <summary>
    /// Packs the colour as alpha, red, green, blue into the Bits field of the value.
    /// </summary>
    private static StyleValue Col(string s) => StyleValue.Of((uint)ParseColor(s));

    private static readonly Dictionary<string, SKColor> Named = new()
    {
        ["transparent"] = SKColors.Transparent,
        ["white"] = SKColors.White,
        ["black"] = SKColors.Black,
        ["red"] = SKColors.Red,
        ["green"] = new SKColor(0, 128, 0),
        ["blue"] = SKColors.Blue,
        ["yellow"] = SKColors.Yellow,
        ["gray"] = SKColors.Gray,
        ["grey"] = SKColors.Gray,
        ["orange"] = SKColors.Orange,
    };

    /// <summary>
    /// Accepts a known name, "#" with 3, 4, 6 or 8 hex digits, or rgb()/rgba(); anything else
    /// throws a FormatException, which Parse turns into an error with a line.
    /// </summary>
    public static SKColor ParseColor(string s)
    {
        s = s.Trim().ToLowerInvariant();
        if (Named.TryGetValue(s, out var named))
            return named;
        if (s.StartsWith('#'))
        {
            var h = s[1..];
            // Doubles each digit of the short forms: "#f80" becomes ff8800 and "#f808" becomes
            // ff880088.
            if (h.Length is 3 or 4)
                h = string.Concat(h.Select(c => new string(c, 2)));
            if (h.Length is not (6 or 8) || !uint.TryParse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
                throw new FormatException($"bad colour \"{s}\"");
            // Sheets write alpha last but SKColor's packed form has it first, so eight digits are
            // taken apart byte by byte: "#ff000080" is red with alpha 128. Six digits get full
            // alpha.
            return h.Length == 6 ? new SKColor(v | 0xFF000000) : new SKColor((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        }
        if (s.StartsWith("rgb", StringComparison.Ordinal) && s.EndsWith(')'))
        {
            // The number of arguments decides whether there is an alpha, not the spelling, so
            // "rgb(0,0,0,0.5)" works too.
            var args = s[(s.IndexOf('(') + 1)..^1].Split(',', StringSplitOptions.TrimEntries);
            if (args.Length is not (3 or 4))
                throw new FormatException($"bad colour \"{s}\"");
            // Channels outside 0 to 255 are clamped and fractions cut off, so 300 becomes 255 and
            // 12.9 becomes 12. Alpha runs from 0 to 1 and is rounded instead: 0.5 gives 128.
            byte C(string a) => (byte)Math.Clamp(float.Parse(a, CultureInfo.InvariantCulture), 0, 255);
            var alpha = args.Length == 4 ? (byte)Math.Round(Math.Clamp(float.Parse(args[3], CultureInfo.InvariantCulture), 0, 1) * 255) : (byte)255;
            return new SKColor(C(args[0]), C(args[1]), C(args[2]), alpha);
        }
        throw new FormatException($"bad colour \"{s}\"");
    }
}
