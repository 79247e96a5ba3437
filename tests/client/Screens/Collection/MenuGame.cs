using Velno.Client.Core;
using Velno.Client.UI.Screens;

namespace Velno.Client.Tests.Screens.Collection;

/// <summary>A headless game already past the boot screens, on the main menu, so the screens pushed next stay on top.</summary>
internal static class MenuGame
{
    public static HeadlessGame Start(SettingsData? settings = null, bool phone = false)
    {
        var game = phone ? HeadlessGame.Start(settings, width: 1104, height: 497) : HeadlessGame.Start(settings);
        if (phone)
            DeviceProfile.Override = DeviceKind.Phone;
        game.RunUntilScreen<MainMenuScreen>();
        return game;
    }

    public static HeadlessGame Remote(string serverUrl) =>
        Start(new SettingsData { Backend = BackendMode.Remote, ServerUrl = serverUrl });

    /// <summary>
    /// Runs frames until the condition holds. A server's answer takes real time, not game time, so the limit is
    /// wall-clock seconds: a busy machine may run many quick frames before a loopback answer lands.
    /// </summary>
    public static void Await(HeadlessGame game, Func<bool> condition, string what, double seconds = 20)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed.TotalSeconds < seconds, "Still waiting for " + what + " on " + game.Current?.Name);
            game.Frame();
        }
    }
}
