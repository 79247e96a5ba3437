/*
 * Maps a pack kind to its colour, halo strength and text keys. The switches send Basic and unknown
 * kinds to the same default arm.
 */
using SkiaSharp;
using Velno.Engine.Core;

namespace Velno.Client.UI;

/// <summary>The look of the three pack kinds; an unknown kind looks like Basic.</summary>
public static class PackStyle
{
    /// <summary>
    /// The read-only wrapper keeps callers from changing the shared list.
    /// </summary>
    public static readonly IReadOnlyList<PackKind> All = Array.AsReadOnly(new[] { PackKind.Basic, PackKind.Plus, PackKind.Ultimate });

    public static SKColor Color(PackKind kind) => kind switch
    {
        PackKind.Plus => UiTheme.RarityGold,
        PackKind.Ultimate => UiTheme.RarityEpic,
        _ => UiTheme.Sky,
    };

    public static float HaloStrength(PackKind kind) => kind switch
    {
        PackKind.Plus => 0.85f,
        PackKind.Ultimate => 1.0f,
        _ => 0.5f,
    };

    public static string NameKey(PackKind kind) => "pack.kind." + PackRules.Name(kind);

    /// <summary>
    /// Extends the name key, so a change to NameKey moves both texts.
    /// </summary>
    public static string DescKey(PackKind kind) => NameKey(kind) + ".desc";
}
