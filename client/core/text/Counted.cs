namespace Velno.Client.Core;

/// <summary>Texts that open with a count: one of a thing reads in the singular when the table has a ".one" form.</summary>
public static class Counted
{
    public const string OneSuffix = ".one";

    /// <summary>The text of key filled with the count (and any further arguments), or of key + ".one" when the count is 1.</summary>
    public static string T(string key, long count, params object[] more)
    {
        var args = new object[more.Length + 1];
        args[0] = count;
        more.CopyTo(args, 1);
        var pick = count == 1 && L.Has(key + OneSuffix) ? key + OneSuffix : key;
        return L.T(pick, args);
    }
}
