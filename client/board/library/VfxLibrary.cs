/*
 * Builds the effect recipes once, when the class is first used, and serves them by id. Field
 * initialisers set the colours, palettes and empty tables first; the static constructor then runs
 * the two Build methods and fills Abilities and Utility. A recipe fetched with Get or Util can be
 * passed through ForMotion, which swaps in a shortened form when motion is reduced. ReducedCache
 * starts empty and grows as those short forms are asked for.
 */
using System.Numerics;
using SkiaSharp;

namespace Velno.Client.Vfx;

/// <summary>Every built-in effect recipe, built once in code: the ability effects by animation id and the utility effects.</summary>
public static partial class VfxLibrary
{
    /// <summary>
    /// The order here is the order All yields. Each id needs a recipe of the same spelling from
    /// BuildAbilities, or enumerating All throws.
    /// </summary>
    public static readonly IReadOnlyList<string> AbilityIds =
    [
        "strike", "book_slam", "shield_up", "crowd_surge", "heal_wave", "charm_wave", "briefcase", "confetti", "chainsaw",
        "scroll", "spotlight", "broadcast", "folder_throw", "coins", "barricade", "gavel_vote", "handshake", "stone_wall",
        "scales", "clock", "healing_gavel", "dissent", "gavel", "leap", "raid",
    ];

    /// <summary>
    /// The colours must stay above the palettes below: static initialisers run in textual order, so
    /// a palette placed first would copy colours that are still default values.
    /// </summary>
    public static readonly SKColor White = SKColors.White;
    public static readonly SKColor Gold = VfxBuilder.Hex("#F6B40E");
    public static readonly SKColor Sky = VfxBuilder.Hex("#75AADB");
    public static readonly SKColor Red = VfxBuilder.Hex("#FF4D55");
    public static readonly SKColor Green = VfxBuilder.Hex("#3FD08A");
    public static readonly SKColor Violet = VfxBuilder.Hex("#B678FF");
    public static readonly SKColor Orange = VfxBuilder.Hex("#FF9F5A");
    public static readonly SKColor Pink = VfxBuilder.Hex("#FF6BB5");
    public static readonly SKColor Cream = VfxBuilder.Hex("#F4E6C3");
    public static readonly SKColor Brown = VfxBuilder.Hex("#B07A3A");
    public static readonly SKColor Gray = VfxBuilder.Hex("#B8B2A8");
    public static readonly SKColor Cyan = VfxBuilder.Hex("#46D9FF");
    public static readonly SKColor Money = VfxBuilder.Hex("#5BD17F");
    public static readonly SKColor Blue = VfxBuilder.Hex("#4A7BFF");
    public static readonly SKColor Magenta = VfxBuilder.Hex("#FF3DA8");

    /// <summary>Confetti.</summary>
    public static readonly IReadOnlyList<SKColor> Party =
        [Red, Gold, Sky, Green, Violet, White, Orange];

    /// <summary>Paper scraps.</summary>
    public static readonly IReadOnlyList<SKColor> Paper =
        [White, Cream, VfxBuilder.Hex("#DCE3F7")];

    /// <summary>Wood splinters.</summary>
    public static readonly IReadOnlyList<SKColor> Splinters =
        [Brown, VfxBuilder.Hex("#8A5A2B"), VfxBuilder.Hex("#D9B26A")];

    public static readonly Dictionary<string, VfxRecipe> Abilities = new(StringComparer.Ordinal);
    public static readonly Dictionary<string, VfxRecipe> Utility = new(StringComparer.Ordinal);
    public static readonly Dictionary<string, VfxRecipe> ReducedCache = new(StringComparer.Ordinal);

    /// <summary>
    /// Runs after the field initialisers, so the tables and colours exist when the builders
    /// execute. A repeated id silently replaces the earlier recipe, as the indexer overwrites.
    /// </summary>
    static VfxLibrary()
    {
        foreach (var r in BuildAbilities())
            Abilities[r.Id] = r;
        foreach (var r in BuildUtility())
            Utility[r.Id] = r;
    }

    /// <summary>
    /// Looked up anew on each enumeration, through the throwing indexer and not the fallback in
    /// Get.
    /// </summary>
    public static IEnumerable<VfxRecipe> All => AbilityIds.Select(id => Abilities[id]);

    /// <summary>The recipe of an animation id; an unknown id (or the content's "generic") plays "strike".</summary>
    public static VfxRecipe Get(string? animation) =>
        animation is not null && Abilities.TryGetValue(animation, out var r) ? r : Abilities["strike"];

    public static bool Has(string? animation) => animation is not null && Abilities.ContainsKey(animation);

    /// <summary>A utility effect; only the registered ids are asked for, so a wrong one fails loudly.</summary>
    public static VfxRecipe Util(string id) => Utility[id];

    /// <summary>The recipe itself, or under reduced motion its short form, made once per id.</summary>
    public static VfxRecipe ForMotion(VfxRecipe full, bool reduceMotion)
    {
        if (!reduceMotion)
            return full;
        // Ability and utility recipes share this cache, keyed by id alone, so an id must not occur
        // in both tables: the second recipe would get the first one's short form.
        if (!ReducedCache.TryGetValue(full.Id, out var reduced))
            ReducedCache[full.Id] = reduced = full.Reduced();
        return reduced;
    }

    public static Vector2 V(float x, float y) => new(x, y);

    private static SKColor A(SKColor c, float a) => VfxBuilder.A(c, a);

    private static SKColor Hex(string h) => VfxBuilder.Hex(h);
}
