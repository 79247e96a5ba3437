namespace Velno.Client.Net;

/// <summary>Published when a browser sign-in ends; <see cref="ErrorCode"/> is null on success.</summary>
public readonly record struct GoogleLoginFinished(bool Ok, string? ErrorCode);
