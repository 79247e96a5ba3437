namespace Velno.Client.Net;

/// <summary>Which sign-in choices the sign-in screen offers.</summary>
public readonly record struct AuthOptions(bool ConfigLoaded, bool ShowGoogle, bool ShowGuest, bool ShowDev)
{
    public bool Unavailable => ConfigLoaded && !ShowGoogle && !ShowGuest && !ShowDev;

    /// <summary>From the server's configuration; without one only the guest choice is offered.</summary>
    public static AuthOptions For(ServerConfigDto? config, bool devPlatform) =>
        config is null
            ? new AuthOptions(false, false, true, false)
            : new AuthOptions(true, config.GoogleEnabled, config.AllowGuests, devPlatform && config.DevLogin);
}
