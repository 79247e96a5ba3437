/*
 * Stores the style values that code sets on one element, as a small unsorted list of property and
 * value pairs. The typed properties convert between their public types and StyleValue, reading
 * through TryGet and writing through Set. Set is the one place that changes the list, and after a
 * real change it tells the owning element through OnInlineChanged. Count, PropAt and ValueAt let
 * other code in the assembly walk the stored pairs, in the form that ResolvedStyle.Apply takes.
 */
using SkiaSharp;
using Velno.Platform.Graphics;

namespace Velno.Platform.UI;

/// <summary>
/// Values written on one element in code. They win over style sheets; null reads as unset and, written, unsets.
/// Writing the value already there changes nothing.
/// </summary>
public sealed class InlineStyle
{
    /// <summary>
    /// Set reports changes to this element. It is fixed at construction, so an instance can't be
    /// moved to another element.
    /// </summary>
    private readonly Element _owner;
    /// <summary>
    /// Parallel to _values: entry i of both arrays belongs together. A property occurs at most
    /// once, because Set searches before it appends.
    /// </summary>
    private Prop[] _props = [];
    private StyleValue[] _values = [];
    /// <summary>
    /// Number of entries in use. Slots from this index on are spare or hold leftovers of removed
    /// entries, and must not be read as set values.
    /// </summary>
    private int _count;

    internal InlineStyle(Element owner) => _owner = owner;

    /// <summary>
    /// Upper bound for PropAt and ValueAt. It counts properties rather than writes, so calling
    /// Translate twice on a fresh instance gives 2.
    /// </summary>
    internal int Count => _count;

    /// <summary>
    /// The index must be below Count; a larger one may still fall inside the array and return a
    /// leftover. Positions are not stable, since unsetting a value moves the last entry into its
    /// place.
    /// </summary>
    internal Prop PropAt(int i) => _props[i];

    /// <summary>
    /// Returns a reference into the array, which avoids copying the value. Don't hold it across a
    /// Set, which can overwrite the slot, or grow the list and leave the reference on the old
    /// array.
    /// </summary>
    internal ref readonly StyleValue ValueAt(int i) => ref _values[i];

    /// <summary>
    /// Enum properties keep the number behind the member in Bits. A member whose number is 0 is
    /// still stored as an entry and overrides a sheet, whereas null removes the entry.
    /// </summary>
    public Display? Display { get => GetBits(Prop.Display) is { } b ? (Display)b : null; set => SetBits(Prop.Display, value is null ? null : (uint)value.Value); }
    public Position? Position { get => GetBits(Prop.Position) is { } b ? (Position)b : null; set => SetBits(Prop.Position, value is null ? null : (uint)value.Value); }
    public FlexDirection? FlexDirection { get => GetBits(Prop.FlexDirection) is { } b ? (FlexDirection)b : null; set => SetBits(Prop.FlexDirection, value is null ? null : (uint)value.Value); }
    public Wrap? FlexWrap { get => GetBits(Prop.FlexWrap) is { } b ? (Wrap)b : null; set => SetBits(Prop.FlexWrap, value is null ? null : (uint)value.Value); }
    public Justify? JustifyContent { get => GetBits(Prop.JustifyContent) is { } b ? (Justify)b : null; set => SetBits(Prop.JustifyContent, value is null ? null : (uint)value.Value); }
    public Align? AlignItems { get => GetBits(Prop.AlignItems) is { } b ? (Align)b : null; set => SetBits(Prop.AlignItems, value is null ? null : (uint)value.Value); }
    public Align? AlignSelf { get => GetBits(Prop.AlignSelf) is { } b ? (Align)b : null; set => SetBits(Prop.AlignSelf, value is null ? null : (uint)value.Value); }
    public Align? AlignContent { get => GetBits(Prop.AlignContent) is { } b ? (Align)b : null; set => SetBits(Prop.AlignContent, value is null ? null : (uint)value.Value); }
    /// <summary>
    /// Plain numbers are stored as given, with no range check here.
    /// </summary>
    public float? FlexGrow { get => GetFloat(Prop.FlexGrow); set => SetFloat(Prop.FlexGrow, value); }
    public float? FlexShrink { get => GetFloat(Prop.FlexShrink); set => SetFloat(Prop.FlexShrink, value); }
    public Length? FlexBasis { get => GetLength(Prop.FlexBasis); set => SetLength(Prop.FlexBasis, value); }
    /// <summary>
    /// A float converts to px through Length, so Width = 120f means 120 px, while a share of the
    /// container needs Length.Percent. Length.Auto is a set value that overrides a sheet; null
    /// hands the property back to the sheet.
    /// </summary>
    public Length? Width { get => GetLength(Prop.Width); set => SetLength(Prop.Width, value); }
    public Length? Height { get => GetLength(Prop.Height); set => SetLength(Prop.Height, value); }
    public Length? MinWidth { get => GetLength(Prop.MinWidth); set => SetLength(Prop.MinWidth, value); }
    public Length? MinHeight { get => GetLength(Prop.MinHeight); set => SetLength(Prop.MinHeight, value); }
    public Length? MaxWidth { get => GetLength(Prop.MaxWidth); set => SetLength(Prop.MaxWidth, value); }
    public Length? MaxHeight { get => GetLength(Prop.MaxHeight); set => SetLength(Prop.MaxHeight, value); }

    /// <summary>Space between neighbouring items of a line and between the lines of a wrapping container.</summary>
    public float? Gap { get => GetFloat(Prop.Gap); set => SetFloat(Prop.Gap, value); }
    /// <summary>
    /// The four sides are separate entries, so setting MarginLeft alone leaves the other three to
    /// the sheets.
    /// </summary>
    public Length? MarginLeft { get => GetLength(Prop.MarginLeft); set => SetLength(Prop.MarginLeft, value); }
    public Length? MarginTop { get => GetLength(Prop.MarginTop); set => SetLength(Prop.MarginTop, value); }
    public Length? MarginRight { get => GetLength(Prop.MarginRight); set => SetLength(Prop.MarginRight, value); }
    public Length? MarginBottom { get => GetLength(Prop.MarginBottom); set => SetLength(Prop.MarginBottom, value); }
    public Length? PaddingLeft { get => GetLength(Prop.PaddingLeft); set => SetLength(Prop.PaddingLeft, value); }
    public Length? PaddingTop { get => GetLength(Prop.PaddingTop); set => SetLength(Prop.PaddingTop, value); }
    public Length? PaddingRight { get => GetLength(Prop.PaddingRight); set => SetLength(Prop.PaddingRight, value); }
    public Length? PaddingBottom { get => GetLength(Prop.PaddingBottom); set => SetLength(Prop.PaddingBottom, value); }
    /// <summary>
    /// Border widths are numbers rather than Length, so they can't be a percentage or auto.
    /// </summary>
    public float? BorderLeftWidth { get => GetFloat(Prop.BorderLeftWidth); set => SetFloat(Prop.BorderLeftWidth, value); }
    public float? BorderTopWidth { get => GetFloat(Prop.BorderTopWidth); set => SetFloat(Prop.BorderTopWidth, value); }
    public float? BorderRightWidth { get => GetFloat(Prop.BorderRightWidth); set => SetFloat(Prop.BorderRightWidth, value); }
    public float? BorderBottomWidth { get => GetFloat(Prop.BorderBottomWidth); set => SetFloat(Prop.BorderBottomWidth, value); }
    public Length? Left { get => GetLength(Prop.Left); set => SetLength(Prop.Left, value); }
    public Length? Top { get => GetLength(Prop.Top); set => SetLength(Prop.Top, value); }
    public Length? Right { get => GetLength(Prop.Right); set => SetLength(Prop.Right, value); }
    public Length? Bottom { get => GetLength(Prop.Bottom); set => SetLength(Prop.Bottom, value); }
    public Overflow? Overflow { get => GetBits(Prop.Overflow) is { } b ? (Overflow)b : null; set => SetBits(Prop.Overflow, value is null ? null : (uint)value.Value); }
    public float? FontSize { get => GetFloat(Prop.FontSize); set => SetFloat(Prop.FontSize, value); }
    /// <summary>
    /// Stored as 1 or 0, so false is an entry of its own: it can turn off bold that comes from a
    /// sheet or a parent, which null cannot.
    /// </summary>
    public bool? Bold { get => GetBits(Prop.FontBold) is { } b ? b != 0 : null; set => SetBits(Prop.FontBold, value is null ? null : value.Value ? 1u : 0u); }
    public bool? Italic { get => GetBits(Prop.FontItalic) is { } b ? b != 0 : null; set => SetBits(Prop.FontItalic, value is null ? null : value.Value ? 1u : 0u); }
    public float? LetterSpacing { get => GetFloat(Prop.LetterSpacing); set => SetFloat(Prop.LetterSpacing, value); }
    public WhiteSpace? WhiteSpace { get => GetBits(Prop.WhiteSpace) is { } b ? (WhiteSpace)b : null; set => SetBits(Prop.WhiteSpace, value is null ? null : (uint)value.Value); }
    /// <summary>
    /// Colours are kept as the packed 32-bit ARGB number of SKColor; opaque red is 0xFFFF0000.
    /// </summary>
    public SKColor? Color { get => GetColor(Prop.Color); set => SetColor(Prop.Color, value); }
    public TextAnchor? TextAnchor { get => GetBits(Prop.TextAnchor) is { } b ? (TextAnchor)b : null; set => SetBits(Prop.TextAnchor, value is null ? null : (uint)value.Value); }
    public TextOverflow? TextOverflow { get => GetBits(Prop.TextOverflow) is { } b ? (TextOverflow)b : null; set => SetBits(Prop.TextOverflow, value is null ? null : (uint)value.Value); }
    public float? TextOutlineWidth { get => GetFloat(Prop.TextOutlineWidth); set => SetFloat(Prop.TextOutlineWidth, value); }
    public SKColor? TextOutlineColor { get => GetColor(Prop.TextOutlineColor); set => SetColor(Prop.TextOutlineColor, value); }
    public float? ShadowX { get => GetFloat(Prop.ShadowX); set => SetFloat(Prop.ShadowX, value); }
    public float? ShadowY { get => GetFloat(Prop.ShadowY); set => SetFloat(Prop.ShadowY, value); }
    public float? ShadowBlur { get => GetFloat(Prop.ShadowBlur); set => SetFloat(Prop.ShadowBlur, value); }
    public SKColor? ShadowColor { get => GetColor(Prop.ShadowColor); set => SetColor(Prop.ShadowColor, value); }
    public SKColor? BackgroundColor { get => GetColor(Prop.BackgroundColor); set => SetColor(Prop.BackgroundColor, value); }
    /// <summary>
    /// Stored as an object reference instead of bits. A StyleImage without a texture is still an
    /// entry and reads back as a StyleImage holding null, so it replaces a sheet's image with none;
    /// writing null removes the entry and lets the sheet's image through.
    /// </summary>
    public StyleImage? BackgroundImage { get => TryGet(Prop.BackgroundImage, out var v) ? new StyleImage(v.Ref as Texture) : null; set => Set(Prop.BackgroundImage, value is { } i ? StyleValue.OfRef(i.Texture) : null); }
    public BackgroundFit? BackgroundFit { get => GetBits(Prop.BackgroundFit) is { } b ? (BackgroundFit)b : null; set => SetBits(Prop.BackgroundFit, value is null ? null : (uint)value.Value); }
    public Length? BackgroundWidth { get => GetLength(Prop.BackgroundWidth); set => SetLength(Prop.BackgroundWidth, value); }
    public Length? BackgroundHeight { get => GetLength(Prop.BackgroundHeight); set => SetLength(Prop.BackgroundHeight, value); }
    public Length? BackgroundX { get => GetLength(Prop.BackgroundX); set => SetLength(Prop.BackgroundX, value); }
    public Length? BackgroundY { get => GetLength(Prop.BackgroundY); set => SetLength(Prop.BackgroundY, value); }
    public SKColor? ImageTint { get => GetColor(Prop.ImageTint); set => SetColor(Prop.ImageTint, value); }
    public float? SliceLeft { get => GetFloat(Prop.SliceLeft); set => SetFloat(Prop.SliceLeft, value); }
    public float? SliceTop { get => GetFloat(Prop.SliceTop); set => SetFloat(Prop.SliceTop, value); }
    public float? SliceRight { get => GetFloat(Prop.SliceRight); set => SetFloat(Prop.SliceRight, value); }
    public float? SliceBottom { get => GetFloat(Prop.SliceBottom); set => SetFloat(Prop.SliceBottom, value); }
    public float? SliceScale { get => GetFloat(Prop.SliceScale); set => SetFloat(Prop.SliceScale, value); }
    public SKColor? BorderLeftColor { get => GetColor(Prop.BorderLeftColor); set => SetColor(Prop.BorderLeftColor, value); }
    public SKColor? BorderTopColor { get => GetColor(Prop.BorderTopColor); set => SetColor(Prop.BorderTopColor, value); }
    public SKColor? BorderRightColor { get => GetColor(Prop.BorderRightColor); set => SetColor(Prop.BorderRightColor, value); }
    public SKColor? BorderBottomColor { get => GetColor(Prop.BorderBottomColor); set => SetColor(Prop.BorderBottomColor, value); }
    public float? RadiusTopLeft { get => GetFloat(Prop.RadiusTopLeft); set => SetFloat(Prop.RadiusTopLeft, value); }
    public float? RadiusTopRight { get => GetFloat(Prop.RadiusTopRight); set => SetFloat(Prop.RadiusTopRight, value); }
    public float? RadiusBottomLeft { get => GetFloat(Prop.RadiusBottomLeft); set => SetFloat(Prop.RadiusBottomLeft, value); }
    public float? RadiusBottomRight { get => GetFloat(Prop.RadiusBottomRight); set => SetFloat(Prop.RadiusBottomRight, value); }
    /// <summary>
    /// Kept as written: 1.5 reads back as 1.5 here, and ResolvedStyle.Apply clamps it to 1.
    /// </summary>
    public float? Opacity { get => GetFloat(Prop.Opacity); set => SetFloat(Prop.Opacity, value); }
    public Visibility? Visibility { get => GetBits(Prop.Visibility) is { } b ? (Visibility)b : null; set => SetBits(Prop.Visibility, value is null ? null : (uint)value.Value); }
    public float? TranslateX { get => GetFloat(Prop.TranslateX); set => SetFloat(Prop.TranslateX, value); }
    public float? TranslateY { get => GetFloat(Prop.TranslateY); set => SetFloat(Prop.TranslateY, value); }
    public float? Rotate { get => GetFloat(Prop.Rotate); set => SetFloat(Prop.Rotate, value); }
    public float? ScaleX { get => GetFloat(Prop.ScaleX); set => SetFloat(Prop.ScaleX, value); }
    public float? ScaleY { get => GetFloat(Prop.ScaleY); set => SetFloat(Prop.ScaleY, value); }
    public Length? OriginX { get => GetLength(Prop.OriginX); set => SetLength(Prop.OriginX, value); }
    public Length? OriginY { get => GetLength(Prop.OriginY); set => SetLength(Prop.OriginY, value); }
    public float? TranslateTransition { get => GetFloat(Prop.TranslateTransition); set => SetFloat(Prop.TranslateTransition, value); }

    /// <summary>Translation in px, both axes at once.</summary>
    public void Translate(float x, float y)
    {
        // Each axis is its own write, so the owner hears of up to two changes, and of none when
        // both values are already there. Going from (5, 0) to (5, 10) reports TranslateY alone.
        TranslateX = x;
        TranslateY = y;
    }

    /// <summary>Scale on both axes at once.</summary>
    public void Scale(float x, float y)
    {
        // Two writes, as in Translate. Passing 1 for both stores two entries that override a
        // sheet's scale; to remove them, assign null to ScaleX and ScaleY.
        ScaleX = x;
        ScaleY = y;
    }

    /// <summary>
    /// A linear scan, since removal leaves the entries in no particular order. False means unset,
    /// and v is then default, which must not be taken for a stored zero.
    /// </summary>
    internal bool TryGet(Prop p, out StyleValue v)
    {
        for (var i = 0; i < _count; i++)
        {
            if (_props[i] == p)
            {
                v = _values[i];
                return true;
            }
        }
        v = default;
        return false;
    }

    /// <summary>
    /// Relies on the property having been written as a length. A Prop has to be read in the same
    /// form it was stored in, so a property's getter and setter must be changed together.
    /// </summary>
    private Length? GetLength(Prop p) => TryGet(p, out var v) ? v.Length : null;

    private float? GetFloat(Prop p) => TryGet(p, out var v) ? v.Number : null;

    private SKColor? GetColor(Prop p) => TryGet(p, out var v) ? new SKColor(v.Bits) : null;

    /// <summary>
    /// The shared path for enums and booleans. Callers test for null before they cast, so that a
    /// stored 0 isn't taken for unset.
    /// </summary>
    private uint? GetBits(Prop p) => TryGet(p, out var v) ? v.Bits : null;

    /// <summary>
    /// A null length becomes a null StyleValue, which Set treats as removal. The other typed
    /// setters follow the same pattern.
    /// </summary>
    private void SetLength(Prop p, Length? l) => Set(p, l is { } x ? StyleValue.Of(x) : null);

    private void SetFloat(Prop p, float? f) => Set(p, f is { } x ? StyleValue.Of(x) : null);

    /// <summary>
    /// The cast hands over the packed number, the same form SetBits stores and GetColor reads back
    /// from Bits.
    /// </summary>
    private void SetColor(Prop p, SKColor? c) => Set(p, c is { } x ? StyleValue.Of((uint)x) : null);

    private void SetBits(Prop p, uint? b) => Set(p, b is { } x ? StyleValue.Of(x) : null);

    /// <summary>
    /// Adds, replaces or removes one entry. The arrays and _count are updated before the owner is
    /// called, so an owner that reads this style back sees the new state.
    /// </summary>
    internal void Set(Prop p, StyleValue? value)
    {
        // Stays at -1 when the property has no entry, which the branches below use to tell adding
        // from replacing.
        var index = -1;
        for (var i = 0; i < _count; i++)
        {
            if (_props[i] == p)
            {
                index = i;
                break;
            }
        }
        if (value is not { } v)
        {
            // Unsetting what isn't set is no change, so the owner isn't told.
            if (index < 0)
                return;
            // Closes the gap by moving the last entry into it, which avoids shifting but changes
            // the order. With Width, Height and Color stored, unsetting Width leaves Color, Height
            // and a count of 2. If the last entry is the one removed, it is copied onto itself.
            _count--;
            _props[index] = _props[_count];
            _values[index] = _values[_count];
            _owner.OnInlineChanged(p, unset: true);
            return;
        }
        if (index >= 0)
        {
            // Stops here for an equal value, so code may write the same value on every frame
            // without notifying the owner each time.
            if (_values[index] == v)
                return;
            _values[index] = v;
        }
        else
        {
            if (_count == _props.Length)
            {
                // The first growth gives 8 slots, since doubling 0 would stay at 0; after that
                // come 16, 32 and so on. Both arrays must get the same size, because the capacity
                // test looks at _props alone.
                var size = Math.Max(8, _count * 2);
                Array.Resize(ref _props, size);
                Array.Resize(ref _values, size);
            }
            _props[_count] = p;
            _values[_count] = v;
            _count++;
        }
        // Reached after both a replaced and an added entry; the arguments don't tell the owner
        // which it was.
        _owner.OnInlineChanged(p, unset: false);
    }
}
