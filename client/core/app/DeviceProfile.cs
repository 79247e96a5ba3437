using Velno.Platform.Host;

namespace Velno.Client.Core;

/// <summary>The device class the layout is chosen for.</summary>
public enum DeviceKind
{
    Desktop = 0,
    Phone = 1,
    Tablet = 2,
}

/// <summary>Tells a desktop from a phone or a tablet by platform, pixel size and density; the automation may force both.</summary>
public static class DeviceProfile
{
    public const float TabletMinInches = 7;
    public const float FallbackPhoneDpi = 400;
    public const float FallbackDesktopDpi = 96;
    public const float MinPlausibleDpi = 100;
    public const float MaxPlausibleDpi = 800;

    /// <summary>Forces the device class.</summary>
    public static DeviceKind? Override { get; set; }

    /// <summary>Used instead of the screen's density when above 0.</summary>
    public static float DpiOverride { get; set; }

    /// <summary>The running platform and the screen's reported density; the shell points these at the host.</summary>
    public static Func<RuntimePlatform> Platform { get; set; } = () => RuntimePlatform.Linux;

    public static Func<float> ScreenDpi { get; set; } = () => 0;

    public static bool IsMobilePlatform(RuntimePlatform platform) => platform is RuntimePlatform.Android or RuntimePlatform.IOS;

    /// <summary>The reported density when believable; phones and desktops that report nonsense get a typical one.</summary>
    public static float EffectiveDpi(float reportedDpi, bool mobile) =>
        reportedDpi is >= MinPlausibleDpi and <= MaxPlausibleDpi ? reportedDpi : mobile ? FallbackPhoneDpi : FallbackDesktopDpi;

    public static float DiagonalInches(float widthPx, float heightPx, float dpi) =>
        MathF.Sqrt(widthPx * widthPx + heightPx * heightPx) / Math.Max(dpi, 1);

    public static DeviceKind Classify(RuntimePlatform platform, float widthPx, float heightPx, float reportedDpi)
    {
        if (!IsMobilePlatform(platform))
            return DeviceKind.Desktop;
        var dpi = EffectiveDpi(reportedDpi, mobile: true);
        return DiagonalInches(widthPx, heightPx, dpi) >= TabletMinInches ? DeviceKind.Tablet : DeviceKind.Phone;
    }

    public static DeviceKind Current(float widthPx, float heightPx) =>
        Override ?? Classify(Platform(), widthPx, heightPx, DpiOverride > 0 ? DpiOverride : ScreenDpi());

    public static float CurrentDpi()
    {
        if (DpiOverride > 0)
            return DpiOverride;
        var mobile = Override is { } kind ? kind != DeviceKind.Desktop : IsMobilePlatform(Platform());
        return EffectiveDpi(ScreenDpi(), mobile);
    }

    public static bool TryParse(string? text, out DeviceKind kind)
    {
        switch (text?.Trim().ToLowerInvariant())
        {
            case "phone":
                kind = DeviceKind.Phone;
                return true;
            case "tablet":
                kind = DeviceKind.Tablet;
                return true;
            case "desktop":
                kind = DeviceKind.Desktop;
                return true;
            default:
                kind = DeviceKind.Desktop;
                return false;
        }
    }
}
