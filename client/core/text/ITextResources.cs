namespace Velno.Client.Core;

/// <summary>Text resources by path without extension ("Data/cards", "Localization/es-AR"); null when missing.</summary>
public interface ITextResources
{
    string? LoadText(string path);
}

/// <summary>Text resources from a folder laid out as the resources ship: the path with ".json", or as given.</summary>
public sealed class FolderTextResources : ITextResources
{
    private readonly string _root;

    public FolderTextResources(string root) => _root = root;

    /// <summary>The resources folder copied beside the executable.</summary>
    public static FolderTextResources BesideExecutable() => new(Path.Combine(AppContext.BaseDirectory, "resources"));

    public string? LoadText(string path)
    {
        foreach (var candidate in new[] { path + ".json", path + ".txt", path })
        {
            var full = Path.Combine(_root, candidate);
            if (File.Exists(full))
                return File.ReadAllText(full);
        }
        return null;
    }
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
