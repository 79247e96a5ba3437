using SkiaSharp;
using Velno.Engine.Model;
using Velno.Platform.Graphics;

// Stand-ins for the widget kit until it lands; removed on merge.
namespace Velno.Client.UI;

public static class UiTheme
{
    public static bool HighContrast { get; set; }

    public static bool ColorBlind { get; set; }

    public static SKColor Danger => ColorBlind ? new SKColor(0xD5, 0x5E, 0x00) : new SKColor(0xE0, 0x67, 0x4C);

    public static SKColor Success => ColorBlind ? new SKColor(0x00, 0x9E, 0x73) : new SKColor(0xA9, 0xBC, 0x5C);

    public static readonly SKColor Sky = new(0x7F, 0xB8, 0xE6);
    public static readonly SKColor Sun = new(0xD9, 0xA4, 0x41);
}

public static class Art
{
    public static Func<string, Texture?> Loader { get; set; } = path => Platform.Resources.Current.LoadTexture(path);

    private static readonly Dictionary<string, Texture?> Cache = new(StringComparer.Ordinal);

    public static Texture? Load(string path)
    {
        if (!Cache.TryGetValue(path, out var t))
            Cache[path] = t = Loader(path);
        return t;
    }

    public static Texture? Icon(string name) => Load("Art/icons/" + name);

    public static Texture? Ui(string name) => Load("Art/ui/" + name);

    public static Texture? Portrait(string cardId) => Portrait(cardId, Rarity.Common);

    public static Texture? Portrait(string cardId, Rarity rarity) => Load("CardArt/" + cardId);
}

public static class VfxTextures
{
    public static Texture? Get(string name) => null;
}
