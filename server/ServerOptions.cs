namespace Velno.Server;

/// <summary>How the server was started.</summary>
public sealed class ServerOptions
{
    public string DataDir { get; init; } = ".";

    /// <summary>Developer sign-in, recovery tokens in the answer and the browser sign-in stand-in.</summary>
    public bool Dev { get; init; }

    /// <summary>
    /// Lets every account queue and use private rooms, past the campaign's unlock or not; a developer's server
    /// always does. For checking a server with new guests, or for hosts who want it so.
    /// </summary>
    public bool OpenOnline { get => field || Dev; init; }

    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>When false the match clock only moves when a test calls <see cref="MatchHub.Tick"/>.</summary>
    public bool RunMatchClock { get; init; } = true;

    /// <summary>PBKDF2 rounds of new password hashes; tests lower it to stay fast.</summary>
    public int PasswordRounds { get; init; } = Accounts.Pbkdf2Iterations;

    /// <summary>Guest accounts one client address may make at once, before it has to wait for <see cref="GuestEvery"/>.</summary>
    public int GuestBurst { get; init; } = 1_000;

    /// <summary>How often a client address earns back one guest account.</summary>
    public TimeSpan GuestEvery { get; init; } = TimeSpan.FromMinutes(1);
}
