using Velno.Client.Core;

namespace Velno.Client.Net;

/// <summary>Turns a backend or match error code into the text the screens show.</summary>
public static class ErrorText
{
    // The server's team check answers in sentences; these are the codes the texts are kept under.
    private static readonly (string Prefix, string Code)[] Normalized =
    [
        ("team must have", "team_size"),
        ("duplicate characters", "team_duplicate"),
        ("need exactly 2 per power", "team_powers"),
        ("unknown card", "unknown_card"),
        ("card_not_owned", "card_not_owned"),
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
