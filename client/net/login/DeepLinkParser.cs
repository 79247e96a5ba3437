/*
 * Turns the address that a browser sign-in comes back with into a code or an error, or null when
 * it is not a usable answer. Parse cuts off the fragment, checks scheme and host, collects the two
 * query values through Decode and lets IsToken judge the decoded text. GoogleLoginFlow relies on a
 * result holding exactly one of the two values, since it uses Code without a null check once Error
 * is null.
 */
using System.Text;

namespace Velno.Client.Net;

/// <summary>The answer of a browser sign-in: a code or an error, never both.</summary>
public readonly record struct DeepLink(string? Code, string? Error);

/// <summary>Reads "velno://auth" links; anything else, or a value that is not a plain token, is no link.</summary>
public static class DeepLinkParser
{
    public const string Scheme = "velno";
    public const string Host = "auth";
    /// <summary>
    /// GoogleLoginUrl sends this as the return address, so it must stay equal to Prefix plus Host
    /// or Parse would refuse the answer.
    /// </summary>
    public const string ReturnTo = "velno://auth";
    public const int MaxCodeLength = 256;
    private const int MaxErrorLength = 64;
    private const string Prefix = "velno://";

    public static DeepLink? Parse(string? url)
    {
        if (string.IsNullOrWhiteSpace(url))
            return null;
        var text = url.Trim();
        if (text.Length <= Prefix.Length || !text.StartsWith(Prefix, StringComparison.OrdinalIgnoreCase))
            return null;
        // The fragment goes first, so that "?code=abc#x" yields "abc" and not "abc#x".
        var hash = text.IndexOf('#', StringComparison.Ordinal);
        if (hash >= 0)
            text = text[..hash];
        var rest = text[Prefix.Length..];
        var question = rest.IndexOf('?', StringComparison.Ordinal);
        var path = question < 0 ? rest : rest[..question];
        var query = question < 0 ? "" : rest[(question + 1)..];
        if (!string.Equals(path.TrimEnd('/'), Host, StringComparison.OrdinalIgnoreCase))
            return null;

        string? code = null, error = null;
        foreach (var piece in query.Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = piece.IndexOf('=', StringComparison.Ordinal);
            if (eq <= 0)
                continue;
            var name = piece[..eq];
            // Plus signs turn into spaces before the escapes are decoded, so an escaped "%2B"
            // still comes out as a plus.
            var value = Decode(piece[(eq + 1)..].Replace('+', ' '));
            // The first value wins, even an empty one: "code=&code=abc" leaves code empty and the
            // link is refused.
            if (name == "code")
                code ??= value;
            else if (name == "error")
                error ??= value;
        }
        // An error outranks a code, and a malformed error refuses the whole link instead of
        // falling back to the code.
        if (!string.IsNullOrEmpty(error))
            return IsToken(error, MaxErrorLength) ? new DeepLink(null, error) : null;
        if (!string.IsNullOrEmpty(code))
            return IsToken(code, MaxCodeLength) ? new DeepLink(code, null) : null;
        return null;
    }

    /// <summary>1 to max characters, all of them unreserved: letters, digits, "-", ".", "_", "~".</summary>
    public static bool IsToken(string? s, int max)
    {
        if (string.IsNullOrEmpty(s) || s.Length > max)
            return false;
        foreach (var c in s)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '.' or '_' or '~'))
                return false;
        }
        return true;
    }

    // Percent escapes become bytes and the bytes UTF-8; a stray "%" stays as it is.
    private static string Decode(string value)
    {
        // Bytes are gathered first and decoded together, because one character may span several
        // escapes, as "%C3%A9" does.
        var bytes = new List<byte>(value.Length);
        for (var i = 0; i < value.Length; i++)
        {
            if (value[i] == '%' && i + 2 < value.Length && IsHex(value[i + 1]) && IsHex(value[i + 2]))
            {
                bytes.Add(Convert.ToByte(value.Substring(i + 1, 2), 16));
                i += 2;
            }
            else
            {
                bytes.AddRange(Encoding.UTF8.GetBytes(value[i].ToString()));
            }
        }
        return Encoding.UTF8.GetString(bytes.ToArray());
    }

    private static bool IsHex(char c) => char.IsAsciiHexDigit(c);
}
