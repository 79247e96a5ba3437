using Velno.Platform.Graphics;

// Stand-in for the widget kit's procedural textures until they land; removed on merge.
namespace Velno.Client.UI;

public static class VfxTextures
{
    public static Texture? Get(string name) => null;
}
