namespace Velno.Client.Net;

/// <summary>The failure of every backend operation: a short code (also the message), the HTTP status (0 when none).</summary>
public sealed class BackendException : Exception
{
    public const string NetworkCode = ErrorCodes.Network;

    public BackendException(string code, int status = 0, Exception? inner = null)
        : base(code, inner)
    {
        Code = code;
        Status = status;
    }

    public string Code { get; }

    public int Status { get; }

    /// <summary>Lost connectivity rather than a refusal.</summary>
    public bool IsNetwork => Code == NetworkCode;
}
