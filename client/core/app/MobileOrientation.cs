using Velno.Platform.Host;

namespace Velno.Client.Core;

/// <summary>Locks phones and tablets to the two landscape orientations; desktops are left alone.</summary>
public static class MobileOrientation
{
    public static void Apply(GameHost host, SettingsData settings)
    {
        _ = settings;
        if (!host.IsMobilePlatform)
            return;
        host.Screen.Orientations = AllowedOrientations.Landscape;
        host.Screen.AutoRotate = true;
    }
}
