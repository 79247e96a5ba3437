using Velno.Platform.UI;

namespace Velno.Client.Core;

/// <summary>Pads overlay elements clear of the screen's notches and rounded corners, in panel units.</summary>
public static class SafeArea
{
    /// <summary>Insets in panel units (top, right, bottom, left) that replace the platform's.</summary>
    public static (float Top, float Right, float Bottom, float Left)? Override { get; set; }

    /// <summary>
    /// The platform's safe rectangle in screen pixels, origin bottom-left (x, y, width, height), and the screen's
    /// pixel size; the shell points it at the host. Until then the whole screen is safe.
    /// </summary>
    public static Func<(float X, float Y, float W, float H, float ScreenW, float ScreenH)>? Platform { get; set; }

    public static (float Top, float Right, float Bottom, float Left) Inset(
        (float X, float Y, float W, float H) safe, float screenW, float screenH, float panelW, float panelH)
    {
        var sx = panelW / Math.Max(screenW, 1);
        var sy = panelH / Math.Max(screenH, 1);
        return (Math.Max(0, screenH - (safe.Y + safe.H)) * sy,
            Math.Max(0, screenW - (safe.X + safe.W)) * sx,
            Math.Max(0, safe.Y) * sy,
            Math.Max(0, safe.X) * sx);
    }

    public static void Apply(Element element, Element panelRoot, float extra)
    {
        var w = panelRoot.LayoutWidth;
        var h = panelRoot.LayoutHeight;
        if (float.IsNaN(w) || !(w > 0) || !(h > 0))
            return;
        var (top, right, bottom, left) = Override ?? PlatformInsets(w, h);
        element.Style.PaddingTop = top + extra;
        element.Style.PaddingRight = right + extra;
        element.Style.PaddingBottom = bottom + extra;
        element.Style.PaddingLeft = left + extra;
    }

    /// <summary>Applies now and again whenever the overlay's geometry changes.</summary>
    public static void Track(Element overlay, Element panelRoot, float extra)
    {
        Apply(overlay, panelRoot, extra);
        overlay.GeometryChanged += _ => Apply(overlay, panelRoot, extra);
    }

    private static (float, float, float, float) PlatformInsets(float panelW, float panelH)
    {
        if (Platform is not { } source)
            return (0, 0, 0, 0);
        var s = source();
        return Inset((s.X, s.Y, s.W, s.H), s.ScreenW, s.ScreenH, panelW, panelH);
    }
}
