namespace Velno.Client.Core;

/// <summary>The panel's reference resolution and the device's font and touch factors.</summary>
public readonly record struct UiScaleSpec(int RefW, int RefH, float Match, float FontBoost, float MinTouch);

/// <summary>Turns a device class and a screen into the reference resolution the UI is laid out in.</summary>
public static class UiScale
{
    public const int DesktopLandscapeW = 1280;
    public const int DesktopLandscapeH = 720;
    public const float TouchDp = 48;
    public const float DesktopTouch = 44;
    public const float PhoneLandscapeDensity = 1.15f;
    public const float TabletDensity = 1.0f;
    public const float PhoneFontBoost = 1.15f;
    public const float MinRefShortSide = 360;
    public const float MaxRefShortSide = 1000;

    public static UiScaleSpec Compute(DeviceKind kind, float widthPx, float heightPx, float dpi)
    {
        if (kind == DeviceKind.Desktop || widthPx < 1 || heightPx < 1)
            return new UiScaleSpec(DesktopLandscapeW, DesktopLandscapeH, Match: 1, FontBoost: 1, MinTouch: DesktopTouch);
        var d = kind == DeviceKind.Tablet ? TabletDensity : PhoneLandscapeDensity;
        var shortSide = Math.Min(widthPx, heightPx);
        var shortRef = Math.Clamp(d * (shortSide * (160 / Math.Max(dpi, 1))), MinRefShortSide, MaxRefShortSide);
        var longRef = Math.Max(widthPx, heightPx) / shortSide * shortRef;
        // The long side is always the width: the game runs in landscape.
        return new UiScaleSpec(
            RefW: (int)MathF.Round(longRef, MidpointRounding.ToEven),
            RefH: (int)MathF.Round(shortRef, MidpointRounding.ToEven),
            Match: 1,
            FontBoost: kind == DeviceKind.Phone ? PhoneFontBoost : 1,
            MinTouch: Math.Max(DesktopTouch, MathF.Ceiling(d * TouchDp)));
    }

    /// <summary>Density-independent points (1/160 inch) per reference pixel.</summary>
    public static float DpPerRefPx(UiScaleSpec spec, float widthPx, float heightPx, float dpi) =>
        160 / Math.Max(dpi, 1) * (spec.Match >= 0.5f ? heightPx / spec.RefH : widthPx / spec.RefW);
}
