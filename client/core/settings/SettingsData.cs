namespace Velno.Client.Core;

/// <summary>Graphics preset chosen in the settings.</summary>
public enum GraphicsPreset
{
    Low = 0,
    Medium = 1,
    High = 2,
}

/// <summary>Which backend the session uses.</summary>
public enum BackendMode
{
    Remote = 0,
    Local = 1,
}

/// <summary>The user's settings, as kept in settings.json; owned by <see cref="SettingsService"/>.</summary>
public sealed class SettingsData
{
    public float MusicVolume = 0.7f;
    public float SfxVolume = 0.9f;
    public float TextScale = 1.0f;
    public bool ReduceMotion;
    public string Language = L.DefaultLanguage;
    public GraphicsPreset Graphics = DefaultGraphics;
    public bool Haptics = true;
    public bool ColorBlindIndicators;
    public bool HighContrast;
    public bool TutorialCompleted;
    public bool PremiseSeen;
    public BackendMode Backend = BackendMode.Remote;
    public string ServerUrl = SettingsService.DefaultServerUrl;

    /// <summary>Phones and tablets start one step lower: they run hot long before desktops do.</summary>
    public static GraphicsPreset DefaultGraphics =>
        OperatingSystem.IsAndroid() || OperatingSystem.IsIOS() ? GraphicsPreset.Medium : GraphicsPreset.High;

    public SettingsData Clone() => (SettingsData)MemberwiseClone();
}
