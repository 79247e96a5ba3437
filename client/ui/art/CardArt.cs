/*
 * Finds the picture for a card's pose by building a path from card, rarity and pose and loading it
 * through Art.Loader, with results kept in a cache separate from Art's. Pose and Aura walk the
 * names that Chain yields and return the first that Load finds. Load itself falls back to the
 * common rarity, and PoseOrPortrait turns to Art.Portrait when the whole chain fails. ArtPlan can
 * fill the cache ahead of time through Prime.
 */
using Velno.Client.UI;
using Velno.Engine.Model;
using Velno.Platform.Graphics;

namespace Velno.Client.Vfx;

/// <summary>Card pose art for the stage and the board, with a rarity fallback and a chain of substitute poses.</summary>
public static class CardArt
{
    /// <summary>
    /// Keyed by full path; a null value is a remembered miss, so the loader is not asked again
    /// until ClearCache.
    /// </summary>
    public static readonly Dictionary<string, Texture?> Cache = new(StringComparer.Ordinal);

    public static readonly IReadOnlyList<string> Poses = Array.AsReadOnly(new[]
    {
        "idle_a", "idle_b", "enter", "atk_1", "atk_2", "atk_3", "sp_1", "sp_2", "sp_3", "hurt_1", "hurt_2",
        "defend", "buff", "debuff", "faint", "win", "rebut", "ponder", "shake", "convinced",
    });

    // Which pose stands in for a missing one, tried in order before the idle pose.
    private static readonly Dictionary<string, string[]> Substitutes = new(StringComparer.Ordinal)
    {
        ["atk_1"] = ["atk_2"],
        ["atk_3"] = ["atk_2"],
        ["sp_1"] = ["sp_2"],
        ["sp_3"] = ["sp_2"],
        ["hurt_2"] = ["hurt_1"],
        ["idle_b"] = ["idle_a"],
        ["rebut"] = ["defend"],
        ["ponder"] = ["hurt_2", "hurt_1"],
        ["shake"] = ["buff"],
        ["convinced"] = ["win", "hurt_1"],
    };

    public static string RarityFolder(Rarity rarity) => rarity.ToString().ToLowerInvariant();

    public static string Path(string cardId, Rarity rarity, string pose) =>
        "CardArt/" + cardId + "/" + RarityFolder(rarity) + "/" + pose;

    /// <summary>A missing rarity pose is remembered as the common texture.</summary>
    public static Texture? Load(string cardId, Rarity rarity, string pose)
    {
        var path = Path(cardId, rarity, pose);
        if (Cache.TryGetValue(path, out var known))
            return known;
        var tex = Art.Loader(path);
        // The recursion ends at Common, which also caches its own result under the common path.
        if (tex is null && rarity != Rarity.Common)
            tex = Load(cardId, Rarity.Common, pose);
        Cache[path] = tex;
        return tex;
    }

    /// <summary>
    /// Substitutes are not followed further: "ponder" gives ponder, hurt_2, hurt_1, idle_a because
    /// its row lists both hurts.
    /// </summary>
    public static IEnumerable<string> Chain(string pose)
    {
        yield return pose;
        if (Substitutes.TryGetValue(pose, out var subs))
        {
            foreach (var s in subs)
            {
                // "idle_b" names the idle pose itself as its substitute; it comes last anyway.
                if (s != "idle_a")
                    yield return s;
            }
        }
        if (pose != "idle_a")
            yield return "idle_a";
    }

    public static Texture? Pose(string cardId, Rarity rarity, string pose)
    {
        foreach (var name in Chain(pose))
        {
            // Load tries the common rarity before the next name, so a common "atk_1" wins over a
            // rare "atk_2".
            if (Load(cardId, rarity, name) is { } tex)
                return tex;
        }
        return null;
    }

    public static Texture? Aura(string cardId, Rarity rarity, string pose)
    {
        foreach (var name in Chain(pose))
        {
            // The suffix is added after the chain is built, since Substitutes is keyed by bare
            // pose names.
            if (Load(cardId, rarity, name + "_aura") is { } tex)
                return tex;
        }
        return null;
    }

    public static bool Has(string cardId, Rarity rarity) =>
        Load(cardId, rarity, "idle_a") is not null || Art.Portrait(cardId, rarity) is not null;

    public static Texture? PoseOrPortrait(string cardId, Rarity rarity, string pose, out bool portrait)
    {
        var tex = Pose(cardId, rarity, pose);
        portrait = tex is null;
        return tex ?? Art.Portrait(cardId, rarity);
    }

    /// <summary>
    /// True for remembered misses too, so ArtPlan.Warm skips those paths.
    /// </summary>
    public static bool IsCached(string path) => Cache.ContainsKey(path);

    public static void Prime(string path, Texture? texture)
    {
        if (texture is not null)
            Cache[path] = texture;
    }

    /// <summary>
    /// Art.Clear does not empty this cache.
    /// </summary>
    public static void ClearCache() => Cache.Clear();
}
