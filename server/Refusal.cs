namespace Velno.Server;

/// <summary>An error the client sees as a status and an "error" code.</summary>
public sealed class Refusal(string code, int status = 400) : Exception(code)
{
    public string Code { get; } = code;
    public int Status { get; } = status;
}
