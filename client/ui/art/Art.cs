using Velno.Engine.Model;
using Velno.Platform;
using Velno.Platform.Graphics;
using Velno.Platform.UI;

namespace Velno.Client.UI;

/// <summary>UI art by path with one cache that remembers misses as well as hits.</summary>
public static class Art
{
    public const float PortraitAspect = 0.8f;

    /// <summary>Path to texture; a null value is a remembered miss.</summary>
    public static readonly Dictionary<string, Texture?> Cache = new(StringComparer.Ordinal);

    /// <summary>Where textures come from; the game's resources unless a test supplies another store.</summary>
    public static Func<string, Texture?> Loader { get; set; } = path => Resources.Current.LoadTexture(path);

    public static Texture? Load(string path)
    {
        if (Cache.TryGetValue(path, out var known))
            return known;
        var tex = Loader(path);
        Cache[path] = tex;
        return tex;
    }

    public static Texture? Kit(string name) => Load(UiAssets.Folder + name);

    /// <summary>Where the white silhouette icons live, which callers tint or set on a ground of their own.</summary>
    public const string IconFolder = "Art/icons/";

    public static Texture? Icon(string name) => Load(IconFolder + name);

    public static Texture? Ui(string name) => Load("Art/ui/" + name);

    public static Texture? Frame(Rarity rarity)
    {
        var folder = Vfx.CardArt.RarityFolder(rarity);
        return Load("Art/frames/frame_" + folder) ?? Load(UiAssets.Folder + "frame_" + folder);
    }

    public static Texture? Portrait(string cardId) => Portrait(cardId, Rarity.Common);

    public static Texture? Portrait(string cardId, Rarity rarity)
    {
        var tex = Load(PortraitPath(cardId, rarity));
        if (tex is null && rarity != Rarity.Common)
            tex = Load(PortraitPath(cardId, Rarity.Common));
        return tex ?? Load("Art/portraits/" + cardId);
    }

    internal static string PortraitPath(string cardId, Rarity rarity) =>
        "CardArt/" + cardId + "/" + Vfx.CardArt.RarityFolder(rarity) + "/portrait";

    /// <summary>Shows a found portrait centred at the top; square art is drawn at the portrait aspect.</summary>
    public static void ShowPortrait(Element element, Texture texture)
    {
        element.Style.BackgroundImage = new StyleImage(texture);
        element.Style.BackgroundX = Length.Percent(50);
        element.Style.BackgroundY = Length.Percent(0);
        if (texture.Width == texture.Height)
        {
            element.GeometryChanged += _ => FitStretchedPortrait(element);
            FitStretchedPortrait(element);
        }
        else
        {
            element.Style.BackgroundFit = BackgroundFit.Cover;
        }
    }

    public static void FitStretchedPortrait(Element element)
    {
        var w = element.LayoutWidth;
        var h = element.LayoutHeight;
        if (float.IsNaN(w) || float.IsNaN(h) || !(w > 0) || !(h > 0))
        {
            element.Style.BackgroundFit = BackgroundFit.Cover;
            return;
        }
        var (bw, bh) = CoverSize(w, h, PortraitAspect);
        element.Style.BackgroundFit = BackgroundFit.Explicit;
        element.Style.BackgroundWidth = bw;
        element.Style.BackgroundHeight = bh;
    }

    public static (float Width, float Height) CoverSize(float boxW, float boxH, float aspect)
    {
        var h = Math.Max(boxW / aspect, boxH);
        return (h * aspect, h);
    }

    public static bool IsCached(string path) => Cache.ContainsKey(path);

    /// <summary>Stores a texture loaded elsewhere; nothing never erases a known entry.</summary>
    public static void Prime(string path, Texture? texture)
    {
        if (texture is not null)
            Cache[path] = texture;
    }

    public static void Clear()
    {
        Cache.Clear();
        ScaledArt.Clear();
    }
}
