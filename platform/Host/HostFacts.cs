namespace Velno.Platform.Host;

/// <summary>The operating system the game runs on.</summary>
public enum RuntimePlatform
{
    Linux,
    Windows,
    MacOS,
    Android,
    IOS,
}

/// <summary>Orientations a phone may turn to; a desktop ignores them.</summary>
[Flags]
public enum AllowedOrientations
{
    None = 0,
    Portrait = 1,
    PortraitUpsideDown = 2,
    LandscapeLeft = 4,
    LandscapeRight = 8,
    Landscape = LandscapeLeft | LandscapeRight,
    All = Portrait | PortraitUpsideDown | Landscape,
}

/// <summary>A rectangle in screen pixels with its origin at the bottom-left corner.</summary>
public readonly record struct PixelRect(float X, float Y, float Width, float Height);

/// <summary>What the host knows of the screen it draws on.</summary>
public sealed class ScreenInfo
{
    private readonly GameHost _host;

    internal ScreenInfo(GameHost host) => _host = host;

    /// <summary>The drawable width in pixels (of the window, not of an off-screen render target).</summary>
    public int Width => _host.Surface.PixelWidth;

    public int Height => _host.Surface.PixelHeight;

    /// <summary>Dots per inch, 0 when the system does not say.</summary>
    public float Dpi => _host.Surface.Dpi;

    public float PixelsPerPoint => _host.Surface.PixelsPerPoint;

    /// <summary>The part of the screen clear of notches and rounded corners: the whole screen on a desktop.</summary>
    public PixelRect SafeArea => new(0, 0, Width, Height);

    /// <summary>Phones rotate within these; a desktop window keeps the value and does nothing with it.</summary>
    public AllowedOrientations Orientations { get; set; } = AllowedOrientations.All;

    /// <summary>Whether a phone turns with the device; kept and ignored on a desktop.</summary>
    public bool AutoRotate { get; set; } = true;

    public override string ToString() => $"{Width}x{Height} @ {Dpi} dpi";
}
