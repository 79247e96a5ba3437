namespace Velno.Client.Net;

/// <summary>The signed-in session: the answer of every sign-in, also kept in session.json.</summary>
public sealed class AuthInfo
{
    public string Token { get; set; } = "";
    public string AccountId { get; set; } = "";
    public string DisplayName { get; set; } = "";
    public bool IsGuest { get; set; }
}

/// <summary>The server's options, read by the sign-in screens to choose which ways of signing in to offer.</summary>
public sealed class ServerConfigDto
{
    public string Rules { get; set; } = "";
    public bool AllowGuests { get; set; }
    public bool GoogleEnabled { get; set; }
    public bool DevLogin { get; set; }
}

/// <summary>The answer to a password recovery request.</summary>
public sealed class RecoveryRequestResult
{
    public bool Ok { get; set; }
    public string? DevToken { get; set; }
}

/// <summary>The answer of the health check.</summary>
public sealed class HealthDto
{
    public string Status { get; set; } = "";
    public string? Rules { get; set; }

    /// <summary>Set by the client: how long the check took.</summary>
    public int LatencyMs { get; set; }

    public bool Ok => Status == "ok";
}
