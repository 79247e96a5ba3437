using System.Security.Cryptography;
using System.Text;

namespace Velno.Client.Net;

/// <summary>The proof that binds a browser sign-in's code to this client: a random verifier and its SHA-256 challenge.</summary>
public static class Pkce
{
    public static string NewVerifier() => Base64Url(RandomNumberGenerator.GetBytes(32));

    public static string Challenge(string verifier) => Base64Url(SHA256.HashData(Encoding.ASCII.GetBytes(verifier)));

    public static string Base64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}

/// <summary>The address that starts a browser sign-in at the game server.</summary>
public static class GoogleLoginUrl
{
    public static string Start(string baseUrl, string challenge) =>
        baseUrl.TrimEnd('/') + "/auth/google/start?client=game&returnTo=" + Uri.EscapeDataString(DeepLinkParser.ReturnTo)
        + "&challenge=" + Uri.EscapeDataString(challenge);
}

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
