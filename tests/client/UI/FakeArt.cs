using Velno.Platform.Graphics;

namespace Velno.Client.Tests.UI;

/// <summary>An art store holding only the paths a test names, counting every lookup.</summary>
internal sealed class FakeArt
{
    private readonly Dictionary<string, Texture> _files = new(StringComparer.Ordinal);

    public FakeArt(params string[] paths)
    {
        foreach (var p in paths)
            Add(p);
    }

    public List<string> Lookups { get; } = [];

    public Texture this[string path] => _files[path];

    public FakeArt Add(string path, int width = 4, int height = 4)
    {
        _files[path] = Texture.FromRgbaBottomUp(width, height, new byte[width * height * 4], path);
        return this;
    }

    public Texture? Load(string path)
    {
        Lookups.Add(path);
        return _files.GetValueOrDefault(path);
    }

    /// <summary>Points the game's art lookups here, forgetting what the caches knew.</summary>
    public FakeArt Install()
    {
        Velno.Client.UI.Art.Clear();
        Velno.Client.Vfx.CardArt.ClearCache();
        Velno.Client.UI.Art.Loader = Load;
        return this;
    }
}
