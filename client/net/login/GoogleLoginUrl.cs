namespace Velno.Client.Net;

/// <summary>The address that starts a browser sign-in at the game server.</summary>
public static class GoogleLoginUrl
{
    public static string Start(string baseUrl, string challenge) =>
        baseUrl.TrimEnd('/') + "/auth/google/start?client=game&returnTo=" + Uri.EscapeDataString(DeepLinkParser.ReturnTo)
        + "&challenge=" + Uri.EscapeDataString(challenge);
}
