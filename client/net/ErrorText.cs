using Velno.Client.Core;

namespace Velno.Client.Net;

/// <summary>Turns a backend or match error code into the text the screens show.</summary>
public static class ErrorText
{
    // The server's team check answers in sentences; these are the codes the texts are kept under.
    private static readonly (string Prefix, string Code)[] Normalized =
    [
        ("team must have", ErrorCodes.TeamSize),
        ("duplicate characters", ErrorCodes.TeamDuplicate),
        ("need exactly 2 per power", ErrorCodes.TeamPowers),
        ("unknown card", ErrorCodes.UnknownCard),
        ("card_not_owned", ErrorCodes.CardNotOwned),
    ];

    public static string For(string? code)
    {
        if (string.IsNullOrEmpty(code))
            return L.T("err.unknown");
        var key = "err." + Normalize(code);
        return L.Has(key) ? L.T(key) : L.T("err.unknown_code", code);
    }

    public static string For(Exception? error) =>
        error is BackendException backend ? For(backend.Code) : L.T("err.unknown");

    public static string Normalize(string code)
    {
        foreach (var (prefix, normalized) in Normalized)
        {
            if (code.StartsWith(prefix, StringComparison.Ordinal))
                return normalized;
        }
        return code;
    }
}
