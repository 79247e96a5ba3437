/*
 * Makes check, cross and swap icons, and buttons that hold one. Make tries the paths from ArtPaths
 * in order and takes the first that loads; when none does, or the kind has no path, it returns a
 * Glyph.
 */
using SkiaSharp;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.UI;

/// <summary>Check, cross and swap icons: art when shipped, else a drawn glyph.</summary>
public static class UiIcons
{
    public const float DefaultSize = 28;
    public const string LegacyCross = "Art/icons/close";

    public static SKColor Green => UiTheme.Hex(UiTheme.ColorBlind ? "#009E73" : "#3FBF6A");

    public static SKColor Red => UiTheme.Danger;

    /// <summary>
    /// Earlier paths win. Pause and FastForward have none and are therefore drawn.
    /// </summary>
    public static IReadOnlyList<string> ArtPaths(GlyphKind kind) => kind switch
    {
        GlyphKind.Check => ["UiKit/icon_check", "Art/icons/check"],
        GlyphKind.Cross => ["UiKit/icon_x", LegacyCross],
        GlyphKind.Swap => ["UiKit/icon_swap"],
        _ => [],
    };

    public static SKColor DefaultColor(GlyphKind kind) => kind switch
    {
        GlyphKind.Check => Green,
        GlyphKind.Cross => Red,
        _ => UiTheme.Sky,
    };

    public static Element Make(GlyphKind kind, float size = DefaultSize, SKColor? color = null)
    {
        // The colour shows only on the old cross and on a drawn glyph; kit art ignores it, even
        // when the caller passes one.
        var c = color ?? DefaultColor(kind);
        foreach (var path in ArtPaths(kind))
        {
            if (Art.Load(path) is not { } tex)
                continue;
            var e = new Element().Ignore().Size(size, size).Img(tex);
            e.Style.FlexShrink = 0;
            e.Style.BackgroundFit = BackgroundFit.Contain;
            // The old close icon is a white shape meant to be tinted; the kit icons carry their own colours.
            if (path == LegacyCross)
                e.Style.ImageTint = c;
            return e;
        }
        return new Glyph(kind, size, c);
    }

    public static Button IconButton(GlyphKind kind, Action onClick, string tooltip, string name, SKColor? color = null,
        float iconSize = DefaultSize)
    {
        // Btn supplies the click sound. The label is empty, so the tooltip is the only text that
        // explains the button.
        var b = UiKit.Btn("", onClick, BtnKind.Normal, null, 15);
        b.Name = name;
        b.Tooltip = tooltip;
        b.Style.Width = UiTheme.MinTouchTarget + 8;
        b.Style.Height = UiTheme.MinTouchTarget + 4;
        // Clears the padding so that the fixed box is free for the centred icon.
        b.Pad(0);
        b.Style.AlignItems = Align.Center;
        b.Style.JustifyContent = Justify.Center;
        b.Add(Make(kind, iconSize, color));
        return b;
    }
}
