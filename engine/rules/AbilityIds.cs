namespace Velno.Engine.Core;

/// <summary>Reads ability ids, written as the card id, a dot and a suffix ("basic", "special_strong").</summary>
public static class AbilityIds
{
    public static bool IsSpecial(string id) => id.Contains(".special", StringComparison.Ordinal);

    public static bool IsStrong(string id) => id.EndsWith("_strong", StringComparison.Ordinal);

    /// <summary>The card id before the first dot, or "" when there is none to be had.</summary>
    public static string CardOf(string id)
    {
        int dot = id.IndexOf('.', StringComparison.Ordinal);
        return dot <= 0 ? "" : id[..dot];
    }
}
