using SkiaSharp;
using Velno.Platform.Graphics;
using Velno.Platform.UI;

namespace Velno.Client.UI;

/// <summary>Fluent inline styling: each call writes a few values on the element and returns it, typed as given.</summary>
public static class StyleExt
{
    public static T Pad<T>(this T e, float all) where T : Element => e.Pad(all, all, all, all);

    public static T Pad<T>(this T e, float vertical, float horizontal) where T : Element =>
        e.Pad(vertical, horizontal, vertical, horizontal);

    public static T Pad<T>(this T e, float top, float right, float bottom, float left) where T : Element
    {
        e.Style.PaddingTop = top;
        e.Style.PaddingRight = right;
        e.Style.PaddingBottom = bottom;
        e.Style.PaddingLeft = left;
        return e;
    }

    public static T Margin<T>(this T e, float all) where T : Element => e.Margin(all, all, all, all);

    public static T Margin<T>(this T e, float top, float right, float bottom, float left) where T : Element
    {
        e.Style.MarginTop = top;
        e.Style.MarginRight = right;
        e.Style.MarginBottom = bottom;
        e.Style.MarginLeft = left;
        return e;
    }

    public static T Radius<T>(this T e, float r) where T : Element
    {
        e.Style.RadiusTopLeft = r;
        e.Style.RadiusTopRight = r;
        e.Style.RadiusBottomLeft = r;
        e.Style.RadiusBottomRight = r;
        return e;
    }

    public static T Border<T>(this T e, float width, SKColor color) where T : Element
    {
        e.Style.BorderTopWidth = width;
        e.Style.BorderRightWidth = width;
        e.Style.BorderBottomWidth = width;
        e.Style.BorderLeftWidth = width;
        return e.BorderColor(color);
    }

    public static T BorderColor<T>(this T e, SKColor color) where T : Element
    {
        e.Style.BorderTopColor = color;
        e.Style.BorderRightColor = color;
        e.Style.BorderBottomColor = color;
        e.Style.BorderLeftColor = color;
        return e;
    }

    public static T Bg<T>(this T e, SKColor c) where T : Element
    {
        e.Style.BackgroundColor = c;
        return e;
    }

    /// <summary>Sets the dimensions given; an absent one stays as it was.</summary>
    public static T Size<T>(this T e, Length? width = null, Length? height = null) where T : Element
    {
        if (width is { } w)
            e.Style.Width = w;
        if (height is { } h)
            e.Style.Height = h;
        return e;
    }

    public static T Grow<T>(this T e, float grow = 1, float shrink = 1) where T : Element
    {
        e.Style.FlexGrow = grow;
        e.Style.FlexShrink = shrink;
        return e;
    }

    /// <summary>Absolute placement; with the defaults the element covers its parent.</summary>
    public static T Absolute<T>(this T e, float top = 0, float right = 0, float bottom = 0, float left = 0) where T : Element
    {
        e.Style.Position = Position.Absolute;
        e.Style.Top = top;
        e.Style.Right = right;
        e.Style.Bottom = bottom;
        e.Style.Left = left;
        return e;
    }

    /// <summary>A null texture writes an explicit "no image", so a sheet's image cannot show through either.</summary>
    public static T Img<T>(this T e, Texture? tex) where T : Element
    {
        e.Style.BackgroundImage = new StyleImage(tex);
        return e;
    }

    /// <summary>Pointer picking skips the element itself; its children still pick.</summary>
    public static T Ignore<T>(this T e) where T : Element
    {
        e.Picking = PickMode.Ignore;
        return e;
    }

    public static T Class<T>(this T e, params string[] classes) where T : Element
    {
        foreach (var c in classes)
            e.AddClass(c);
        return e;
    }

    /// <summary>Display flex or none, written explicitly so it also overrides the sheet.</summary>
    public static void Show(this Element e, bool visible) => e.Style.Display = visible ? Display.Flex : Display.None;
}
