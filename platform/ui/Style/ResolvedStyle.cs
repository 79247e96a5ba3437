/*
 * Carries the final style values of one element as typed properties that other code reads and this
 * class alone writes. A style is built in steps: ResetInheriting puts back the defaults and takes
 * over the parent's inherited values, then Apply overwrites one property per call, so layers must
 * be applied from weakest to strongest. CopyFrom takes a full snapshot, which the Same methods can
 * compare with another state to tell what kind of change occurred. A new property needs a case in
 * Apply, a line in CopyFrom and, where it fits, a place in the Same methods.
 */
using SkiaSharp;
using Velno.Platform.Graphics;

namespace Velno.Platform.UI;

/// <summary>The style an element ends up with: inline over sheet over inherited over default.</summary>
public sealed class ResolvedStyle
{
    /// <summary>
    /// A shared instance holding the initial values declared below, which ResetInheriting copies.
    /// Don't call Apply on it: the changed value would turn up in the styles reset afterwards.
    /// </summary>
    internal static readonly ResolvedStyle Default = new();

    /// <summary>
    /// Properties without an initialiser start at the zero of their type: the enum member numbered
    /// 0, the number 0, false, or 0 px for a Length, since Px is the first unit.
    /// </summary>
    public Display Display { get; private set; }
    public Position Position { get; private set; }
    public FlexDirection FlexDirection { get; private set; }
    public Wrap FlexWrap { get; private set; }
    public Justify JustifyContent { get; private set; }
    public Align AlignItems { get; private set; } = Align.Stretch;
    public Align AlignSelf { get; private set; }
    public Align AlignContent { get; private set; } = Align.FlexStart;
    public float FlexGrow { get; private set; }
    /// <summary>
    /// Together with a FlexGrow of 0 this means, in flexbox terms, that an item doesn't take up
    /// spare space by default but gives way when its line is too long.
    /// </summary>
    public float FlexShrink { get; private set; } = 1;
    public Length FlexBasis { get; private set; } = Length.Auto;
    /// <summary>
    /// Auto rather than zero. Length.Resolve returns NaN for it, so code that uses these sizes has
    /// to handle auto or NaN before it calculates.
    /// </summary>
    public Length Width { get; private set; } = Length.Auto;
    public Length Height { get; private set; } = Length.Auto;
    public Length MinWidth { get; private set; } = Length.Auto;
    public Length MinHeight { get; private set; } = Length.Auto;
    public Length MaxWidth { get; private set; } = Length.Auto;
    public Length MaxHeight { get; private set; } = Length.Auto;

    public float Gap { get; private set; }
    /// <summary>
    /// Margins and padding start at 0 px, which resolves to 0 even when the containing size is
    /// unknown.
    /// </summary>
    public Length MarginLeft { get; private set; }
    public Length MarginTop { get; private set; }
    public Length MarginRight { get; private set; }
    public Length MarginBottom { get; private set; }
    public Length PaddingLeft { get; private set; }
    public Length PaddingTop { get; private set; }
    public Length PaddingRight { get; private set; }
    public Length PaddingBottom { get; private set; }
    /// <summary>
    /// Starts at 0 while the border colours start transparent, so a visible border needs both a
    /// width and a colour.
    /// </summary>
    public float BorderLeftWidth { get; private set; }
    public float BorderTopWidth { get; private set; }
    public float BorderRightWidth { get; private set; }
    public float BorderBottomWidth { get; private set; }
    /// <summary>
    /// Auto keeps an offset that wasn't given apart from one of 0 px; a zero default would lose
    /// that difference.
    /// </summary>
    public Length Left { get; private set; } = Length.Auto;
    public Length Top { get; private set; } = Length.Auto;
    public Length Right { get; private set; } = Length.Auto;
    public Length Bottom { get; private set; } = Length.Auto;
    public Overflow Overflow { get; private set; }

    /// <summary>
    /// The size a root starts from. Other elements start from the parent's size through
    /// ResetInheriting, so 15 reaches them when no ancestor sets one.
    /// </summary>
    public float FontSize { get; private set; } = 15;
    public bool Bold { get; private set; }
    public bool Italic { get; private set; }
    public float LetterSpacing { get; private set; }
    public WhiteSpace WhiteSpace { get; private set; }
    public SKColor Color { get; private set; } = SKColors.White;
    public TextAnchor TextAnchor { get; private set; }
    /// <summary>
    /// The text settings from here to ShadowColor are not inherited, unlike those from FontSize to
    /// TextAnchor, so a child starts again without outline or shadow.
    /// </summary>
    public TextOverflow TextOverflow { get; private set; }
    public float TextOutlineWidth { get; private set; }
    public SKColor TextOutlineColor { get; private set; } = SKColors.Black;
    public float ShadowX { get; private set; }
    public float ShadowY { get; private set; }
    public float ShadowBlur { get; private set; }
    public SKColor ShadowColor { get; private set; } = SKColors.Transparent;

    public SKColor BackgroundColor { get; private set; } = SKColors.Transparent;
    /// <summary>
    /// Null means no image.
    /// </summary>
    public Texture? BackgroundImage { get; private set; }
    public BackgroundFit BackgroundFit { get; private set; }
    public Length BackgroundWidth { get; private set; } = Length.Auto;
    public Length BackgroundHeight { get; private set; } = Length.Auto;
    /// <summary>
    /// Starts at the middle on both axes; without the initialiser it would be 0 px.
    /// </summary>
    public Length BackgroundX { get; private set; } = Length.Percent(50);
    public Length BackgroundY { get; private set; } = Length.Percent(50);
    public SKColor ImageTint { get; private set; } = SKColors.White;
    public float SliceLeft { get; private set; }
    public float SliceTop { get; private set; }
    public float SliceRight { get; private set; }
    public float SliceBottom { get; private set; }
    public float SliceScale { get; private set; } = 1;
    public SKColor BorderLeftColor { get; private set; } = SKColors.Transparent;
    public SKColor BorderTopColor { get; private set; } = SKColors.Transparent;
    public SKColor BorderRightColor { get; private set; } = SKColors.Transparent;
    public SKColor BorderBottomColor { get; private set; } = SKColors.Transparent;
    public float RadiusTopLeft { get; private set; }
    public float RadiusTopRight { get; private set; }
    public float RadiusBottomLeft { get; private set; }
    public float RadiusBottomRight { get; private set; }
    /// <summary>
    /// Apply keeps this within 0 to 1. It isn't inherited: a child of an element at 0.5 still reads
    /// 1 here unless it has a value of its own.
    /// </summary>
    public float Opacity { get; private set; } = 1;
    /// <summary>
    /// Inherited, unlike Display, so a child starts with its parent's value and may override it.
    /// </summary>
    public Visibility Visibility { get; private set; }
    public float TranslateX { get; private set; }
    public float TranslateY { get; private set; }
    /// <summary>Degrees, clockwise.</summary>
    public float Rotate { get; private set; }
    /// <summary>
    /// 1 is the neutral scale that HasTransform compares with.
    /// </summary>
    public float ScaleX { get; private set; } = 1;
    public float ScaleY { get; private set; } = 1;
    public Length OriginX { get; private set; } = Length.Percent(50);
    public Length OriginY { get; private set; } = Length.Percent(50);
    /// <summary>Seconds over which a change of translation eases in; 0 jumps.</summary>
    public float TranslateTransition { get; private set; }

    /// <summary>
    /// Looks at widths alone: a border of width 1 with a transparent colour still counts.
    /// </summary>
    public bool HasBorder => BorderLeftWidth > 0 || BorderTopWidth > 0 || BorderRightWidth > 0 || BorderBottomWidth > 0;

    /// <summary>
    /// One rounded corner is enough, so the others may still be 0.
    /// </summary>
    public bool HasRadius => RadiusTopLeft > 0 || RadiusTopRight > 0 || RadiusBottomLeft > 0 || RadiusBottomRight > 0;

    /// <summary>
    /// Translation is left out, so an element that is merely moved gives false and its offset has
    /// to be read separately. The comparison is exact and uses the raw angle: a rotation of 360
    /// gives true although it looks the same as 0.
    /// </summary>
    public bool HasTransform => Rotate != 0 || ScaleX != 1 || ScaleY != 1;

    /// <summary>
    /// Each case reads the part of StyleValue that matches the property: Bits for enums, booleans
    /// and colours, Number for floats, Length for lengths and Ref for the image. The form isn't
    /// checked here, so whoever stores a value, such as InlineStyle, must use the same one. Nothing
    /// reports whether the value changed; for that, compare with a copy through the Same methods.
    /// </summary>
    internal void Apply(Prop p, in StyleValue v)
    {
        switch (p)
        {
            // Enum casts are unchecked, so a number without a member is stored as it is instead of
            // being rejected.
            case Prop.Display: Display = (Display)v.Bits; break;
            case Prop.Position: Position = (Position)v.Bits; break;
            case Prop.FlexDirection: FlexDirection = (FlexDirection)v.Bits; break;
            case Prop.FlexWrap: FlexWrap = (Wrap)v.Bits; break;
            case Prop.JustifyContent: JustifyContent = (Justify)v.Bits; break;
            case Prop.AlignItems: AlignItems = (Align)v.Bits; break;
            case Prop.AlignSelf: AlignSelf = (Align)v.Bits; break;
            case Prop.AlignContent: AlignContent = (Align)v.Bits; break;
            case Prop.FlexGrow: FlexGrow = v.Number; break;
            case Prop.FlexShrink: FlexShrink = v.Number; break;
            case Prop.FlexBasis: FlexBasis = v.Length; break;
            case Prop.Width: Width = v.Length; break;
            case Prop.Height: Height = v.Length; break;
            case Prop.MinWidth: MinWidth = v.Length; break;
            case Prop.MinHeight: MinHeight = v.Length; break;
            case Prop.MaxWidth: MaxWidth = v.Length; break;
            case Prop.MaxHeight: MaxHeight = v.Length; break;
            case Prop.Gap: Gap = v.Number; break;
            case Prop.MarginLeft: MarginLeft = v.Length; break;
            case Prop.MarginTop: MarginTop = v.Length; break;
            case Prop.MarginRight: MarginRight = v.Length; break;
            case Prop.MarginBottom: MarginBottom = v.Length; break;
            case Prop.PaddingLeft: PaddingLeft = v.Length; break;
            case Prop.PaddingTop: PaddingTop = v.Length; break;
            case Prop.PaddingRight: PaddingRight = v.Length; break;
            case Prop.PaddingBottom: PaddingBottom = v.Length; break;
            case Prop.BorderLeftWidth: BorderLeftWidth = v.Number; break;
            case Prop.BorderTopWidth: BorderTopWidth = v.Number; break;
            case Prop.BorderRightWidth: BorderRightWidth = v.Number; break;
            case Prop.BorderBottomWidth: BorderBottomWidth = v.Number; break;
            case Prop.Left: Left = v.Length; break;
            case Prop.Top: Top = v.Length; break;
            case Prop.Right: Right = v.Length; break;
            case Prop.Bottom: Bottom = v.Length; break;
            case Prop.Overflow: Overflow = (Overflow)v.Bits; break;
            case Prop.FontSize: FontSize = v.Number; break;
            // Any non-zero number counts as true; InlineStyle writes 1.
            case Prop.FontBold: Bold = v.Bits != 0; break;
            case Prop.FontItalic: Italic = v.Bits != 0; break;
            case Prop.LetterSpacing: LetterSpacing = v.Number; break;
            case Prop.WhiteSpace: WhiteSpace = (WhiteSpace)v.Bits; break;
            // Bits holds the packed ARGB number, as InlineStyle.SetColor stores it.
            case Prop.Color: Color = new SKColor(v.Bits); break;
            case Prop.TextAnchor: TextAnchor = (TextAnchor)v.Bits; break;
            case Prop.TextOverflow: TextOverflow = (TextOverflow)v.Bits; break;
            case Prop.TextOutlineWidth: TextOutlineWidth = v.Number; break;
            case Prop.TextOutlineColor: TextOutlineColor = new SKColor(v.Bits); break;
            case Prop.ShadowX: ShadowX = v.Number; break;
            case Prop.ShadowY: ShadowY = v.Number; break;
            case Prop.ShadowBlur: ShadowBlur = v.Number; break;
            case Prop.ShadowColor: ShadowColor = new SKColor(v.Bits); break;
            case Prop.BackgroundColor: BackgroundColor = new SKColor(v.Bits); break;
            // A null reference, or an object that isn't a Texture, gives null. That also clears an
            // image applied by a weaker layer, which is how inline code can switch a sheet's image
            // off.
            case Prop.BackgroundImage: BackgroundImage = v.Ref as Texture; break;
            case Prop.BackgroundFit: BackgroundFit = (BackgroundFit)v.Bits; break;
            case Prop.BackgroundWidth: BackgroundWidth = v.Length; break;
            case Prop.BackgroundHeight: BackgroundHeight = v.Length; break;
            case Prop.BackgroundX: BackgroundX = v.Length; break;
            case Prop.BackgroundY: BackgroundY = v.Length; break;
            case Prop.ImageTint: ImageTint = new SKColor(v.Bits); break;
            case Prop.SliceLeft: SliceLeft = v.Number; break;
            case Prop.SliceTop: SliceTop = v.Number; break;
            case Prop.SliceRight: SliceRight = v.Number; break;
            case Prop.SliceBottom: SliceBottom = v.Number; break;
            case Prop.SliceScale: SliceScale = v.Number; break;
            case Prop.BorderLeftColor: BorderLeftColor = new SKColor(v.Bits); break;
            case Prop.BorderTopColor: BorderTopColor = new SKColor(v.Bits); break;
            case Prop.BorderRightColor: BorderRightColor = new SKColor(v.Bits); break;
            case Prop.BorderBottomColor: BorderBottomColor = new SKColor(v.Bits); break;
            case Prop.RadiusTopLeft: RadiusTopLeft = v.Number; break;
            case Prop.RadiusTopRight: RadiusTopRight = v.Number; break;
            case Prop.RadiusBottomLeft: RadiusBottomLeft = v.Number; break;
            case Prop.RadiusBottomRight: RadiusBottomRight = v.Number; break;
            // The one value corrected on its way in: 1.5 becomes 1 and -0.2 becomes 0.
            case Prop.Opacity: Opacity = Math.Clamp(v.Number, 0, 1); break;
            case Prop.Visibility: Visibility = (Visibility)v.Bits; break;
            case Prop.TranslateX: TranslateX = v.Number; break;
            case Prop.TranslateY: TranslateY = v.Number; break;
            case Prop.Rotate: Rotate = v.Number; break;
            case Prop.ScaleX: ScaleX = v.Number; break;
            case Prop.ScaleY: ScaleY = v.Number; break;
            case Prop.OriginX: OriginX = v.Length; break;
            case Prop.OriginY: OriginY = v.Length; break;
            case Prop.TranslateTransition: TranslateTransition = v.Number; break;
            // A Prop without a case throws instead of being dropped, so a newly added member fails
            // at its first use rather than silently having no effect.
            default: throw new ArgumentOutOfRangeException(nameof(p));
        }
    }

    /// <summary>Resets to the defaults, keeping what the parent passes down.</summary>
    internal void ResetInheriting(ResolvedStyle? parent)
    {
        // Must come first, as it overwrites the inherited properties too. For the same reason the
        // parent has to be a different object, or its values would be gone before they are read
        // below.
        CopyFrom(Default);
        // An element without a parent stays at the defaults.
        if (parent is null)
            return;
        // These eight properties are the inherited set and must match the list in SameInherited.
        // The parent has to be resolved already: with a parent at font size 20 the child starts at
        // 20, and a later Apply of its own size replaces that.
        FontSize = parent.FontSize;
        Bold = parent.Bold;
        Italic = parent.Italic;
        LetterSpacing = parent.LetterSpacing;
        WhiteSpace = parent.WhiteSpace;
        Color = parent.Color;
        TextAnchor = parent.TextAnchor;
        Visibility = parent.Visibility;
    }

    /// <summary>
    /// Copies every property by hand. One left out would keep its old value through
    /// ResetInheriting, so a style removed from an element would seem to stick.
    /// </summary>
    internal void CopyFrom(ResolvedStyle s)
    {
        Display = s.Display; Position = s.Position; FlexDirection = s.FlexDirection; FlexWrap = s.FlexWrap;
        JustifyContent = s.JustifyContent; AlignItems = s.AlignItems; AlignSelf = s.AlignSelf; AlignContent = s.AlignContent;
        FlexGrow = s.FlexGrow; FlexShrink = s.FlexShrink; FlexBasis = s.FlexBasis; Width = s.Width; Height = s.Height;
        MinWidth = s.MinWidth; MinHeight = s.MinHeight; MaxWidth = s.MaxWidth; MaxHeight = s.MaxHeight; Gap = s.Gap;
        MarginLeft = s.MarginLeft; MarginTop = s.MarginTop; MarginRight = s.MarginRight; MarginBottom = s.MarginBottom;
        PaddingLeft = s.PaddingLeft; PaddingTop = s.PaddingTop; PaddingRight = s.PaddingRight; PaddingBottom = s.PaddingBottom;
        BorderLeftWidth = s.BorderLeftWidth; BorderTopWidth = s.BorderTopWidth; BorderRightWidth = s.BorderRightWidth; BorderBottomWidth = s.BorderBottomWidth;
        Left = s.Left; Top = s.Top; Right = s.Right; Bottom = s.Bottom; Overflow = s.Overflow;
        FontSize = s.FontSize; Bold = s.Bold; Italic = s.Italic; LetterSpacing = s.LetterSpacing; WhiteSpace = s.WhiteSpace;
        Color = s.Color; TextAnchor = s.TextAnchor; TextOverflow = s.TextOverflow; TextOutlineWidth = s.TextOutlineWidth;
        TextOutlineColor = s.TextOutlineColor; ShadowX = s.ShadowX; ShadowY = s.ShadowY; ShadowBlur = s.ShadowBlur; ShadowColor = s.ShadowColor;
        // The texture is shared by reference, so both styles point to the same object afterwards.
        BackgroundColor = s.BackgroundColor; BackgroundImage = s.BackgroundImage; BackgroundFit = s.BackgroundFit;
        BackgroundWidth = s.BackgroundWidth; BackgroundHeight = s.BackgroundHeight; BackgroundX = s.BackgroundX; BackgroundY = s.BackgroundY;
        ImageTint = s.ImageTint; SliceLeft = s.SliceLeft; SliceTop = s.SliceTop; SliceRight = s.SliceRight; SliceBottom = s.SliceBottom;
        SliceScale = s.SliceScale; BorderLeftColor = s.BorderLeftColor; BorderTopColor = s.BorderTopColor;
        BorderRightColor = s.BorderRightColor; BorderBottomColor = s.BorderBottomColor;
        RadiusTopLeft = s.RadiusTopLeft; RadiusTopRight = s.RadiusTopRight; RadiusBottomLeft = s.RadiusBottomLeft; RadiusBottomRight = s.RadiusBottomRight;
        Opacity = s.Opacity; Visibility = s.Visibility; TranslateX = s.TranslateX; TranslateY = s.TranslateY; Rotate = s.Rotate;
        ScaleX = s.ScaleX; ScaleY = s.ScaleY; OriginX = s.OriginX; OriginY = s.OriginY; TranslateTransition = s.TranslateTransition;
    }

    /// <summary>True when boxes would come out the same under both styles.</summary>
    internal bool SameLayout(ResolvedStyle s) =>
        Display == s.Display && Position == s.Position && FlexDirection == s.FlexDirection && FlexWrap == s.FlexWrap
        && JustifyContent == s.JustifyContent && AlignItems == s.AlignItems && AlignSelf == s.AlignSelf && AlignContent == s.AlignContent
        && FlexGrow == s.FlexGrow && FlexShrink == s.FlexShrink && FlexBasis == s.FlexBasis && Width == s.Width && Height == s.Height
        && MinWidth == s.MinWidth && MinHeight == s.MinHeight && MaxWidth == s.MaxWidth && MaxHeight == s.MaxHeight && Gap == s.Gap
        && MarginLeft == s.MarginLeft && MarginTop == s.MarginTop && MarginRight == s.MarginRight && MarginBottom == s.MarginBottom
        && PaddingLeft == s.PaddingLeft && PaddingTop == s.PaddingTop && PaddingRight == s.PaddingRight && PaddingBottom == s.PaddingBottom
        && BorderLeftWidth == s.BorderLeftWidth && BorderTopWidth == s.BorderTopWidth && BorderRightWidth == s.BorderRightWidth
        && BorderBottomWidth == s.BorderBottomWidth && Overflow == s.Overflow;

    /// <summary>
    /// SameLayout leaves the offsets out, so a caller has to ask both methods to learn whether any
    /// box setting changed. Lengths compare by number and unit: 0 px and auto differ although both
    /// hold the number 0, and so do 50 px and 50%.
    /// </summary>
    internal bool SameOffsets(ResolvedStyle s) => Left == s.Left && Top == s.Top && Right == s.Right && Bottom == s.Bottom;

    /// <summary>
    /// Covers the settings that affect how much room text takes. SameLayout doesn't look at them:
    /// when nothing but the font size goes from 15 to 20, it returns true and this returns false,
    /// so text needs its own check. Colour and anchor are absent because they don't change the size
    /// of the glyphs.
    /// </summary>
    internal bool SameText(ResolvedStyle s) =>
        FontSize == s.FontSize && Bold == s.Bold && Italic == s.Italic && LetterSpacing == s.LetterSpacing && WhiteSpace == s.WhiteSpace;

    /// <summary>
    /// Compares the eight properties that ResetInheriting takes from the parent. False means that
    /// children reset from the earlier state may hold outdated values and need resolving again. A
    /// change of background or opacity alone gives true, since children don't take those over.
    /// </summary>
    internal bool SameInherited(ResolvedStyle s) => SameText(s) && Color == s.Color && TextAnchor == s.TextAnchor && Visibility == s.Visibility;
}
