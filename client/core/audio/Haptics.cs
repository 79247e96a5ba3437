namespace Velno.Client.Core;

/// <summary>A vibration pulse when the settings allow it.</summary>
public static class Haptics
{
    /// <summary>The device's vibration; the shell points it at the host.</summary>
    public static Action Vibrate { get; set; } = () => { };

    public static int PulseCount { get; private set; }

    public static void Pulse()
    {
        if (!Services.TryGet<SettingsService>(out var settings) || !settings.Current.Haptics)
            return;
        PulseCount++;
        Vibrate();
    }
}
