using Velno.Platform;

namespace Velno.Client.Core;

/// <summary>Text resources by path without extension ("Data/cards", "Localization/es-AR"); null when missing.</summary>
public interface ITextResources
{
    string? LoadText(string path);
}

/// <summary>Text resources from the platform's resource index of a folder laid out as the resources ship.</summary>
public sealed class FolderTextResources : ITextResources
{
    private readonly Func<Resources> _resources;

    public FolderTextResources(string root)
        : this(new Resources(root))
    {
    }

    private FolderTextResources(Resources resources)
        : this(() => resources)
    {
    }

    private FolderTextResources(Func<Resources> resources) => _resources = resources;

    /// <summary>The platform's own index: the resources beside the executable, unless the host set another.</summary>
    public static FolderTextResources BesideExecutable() => new(() => Resources.Current);

    /// <summary>An index already made, such as the host's.</summary>
    public static FolderTextResources Of(Resources resources) => new(resources);

    public string? LoadText(string path) => _resources().LoadText(path);
}

/// <summary>Text resources held in memory; for tests and for texts built at run time.</summary>
public sealed class MemoryTextResources : ITextResources
{
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);

    public MemoryTextResources Add(string path, string text)
    {
        _texts[path] = text;
        return this;
    }

    public string? LoadText(string path) => _texts.TryGetValue(path, out var text) ? text : null;
}
