namespace Velno.Server;

/// <summary>How the server was started.</summary>
public sealed class ServerOptions
{
    public string DataDir { get; init; } = ".";

    /// <summary>Developer sign-in, recovery tokens in the answer and the browser sign-in stand-in.</summary>
    public bool Dev { get; init; }

    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>When false the match clock only moves when a test calls <see cref="MatchHub.Tick"/>.</summary>
    public bool RunMatchClock { get; init; } = true;
}
