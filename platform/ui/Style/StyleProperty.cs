namespace Velno.Platform.UI;

/// <summary>Every style property, in one list shared by inline styles, sheets and the resolved style.</summary>
internal enum Prop : byte
{
    Display, Position, FlexDirection, FlexWrap, JustifyContent, AlignItems, AlignSelf, AlignContent,
    FlexGrow, FlexShrink, FlexBasis, Width, Height, MinWidth, MinHeight, MaxWidth, MaxHeight, Gap,
    MarginLeft, MarginTop, MarginRight, MarginBottom,
    PaddingLeft, PaddingTop, PaddingRight, PaddingBottom,
    BorderLeftWidth, BorderTopWidth, BorderRightWidth, BorderBottomWidth,
    Left, Top, Right, Bottom, Overflow,
    FontSize, FontBold, FontItalic, LetterSpacing, WhiteSpace,
    Color, TextAnchor, TextOverflow, TextOutlineWidth, TextOutlineColor,
    ShadowX, ShadowY, ShadowBlur, ShadowColor,
    BackgroundColor, BackgroundImage, BackgroundFit, BackgroundWidth, BackgroundHeight, BackgroundX, BackgroundY, ImageTint,
    SliceLeft, SliceTop, SliceRight, SliceBottom, SliceScale,
    BorderLeftColor, BorderTopColor, BorderRightColor, BorderBottomColor,
    RadiusTopLeft, RadiusTopRight, RadiusBottomLeft, RadiusBottomRight,
    Opacity, Visibility, TranslateX, TranslateY, Rotate, ScaleX, ScaleY, OriginX, OriginY, TranslateTransition,
    Count,
}

/// <summary>What a change of a property costs.</summary>
internal enum PropCost : byte
{
    /// <summary>Sizes or places boxes: layout runs again.</summary>
    Layout,
    /// <summary>Changes measured text: layout runs again for elements that measure text.</summary>
    Text,
    /// <summary>Only the picture changes.</summary>
    Paint,
}

/// <summary>One stored value: a number, a length, a colour or enum in bits, or a reference (texture).</summary>
internal readonly record struct StyleValue(float Number, LengthUnit Unit, uint Bits, object? Ref)
{
    public static StyleValue Of(Length l) => new(l.Value, l.Unit, 0, null);

    public static StyleValue Of(float f) => new(f, LengthUnit.Px, 0, null);

    public static StyleValue Of(uint bits) => new(0, LengthUnit.Px, bits, null);

    public static StyleValue OfRef(object? o) => new(0, LengthUnit.Px, 0, o);

    public Length Length => new(Number, Unit);
}

internal static class PropInfo
{
    public static PropCost Cost(Prop p) => p switch
    {
        <= Prop.Overflow => PropCost.Layout,
        <= Prop.WhiteSpace => PropCost.Text,
        _ => PropCost.Paint,
    };
}
