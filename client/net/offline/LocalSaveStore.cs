using Velno.Client.Core;

namespace Velno.Client.Net;

/// <summary>Where the offline save's text lives; the local server keeps one per account.</summary>
public interface ILocalSaveStore
{
    /// <summary>The stored document, or null when there is none.</summary>
    string? Read();

    /// <summary>Stores the whole document so that a reader finds the old one or the new one, never a mix.</summary>
    void Write(string text);

    /// <summary>Keeps a document that could not be read out of the way of the next write.</summary>
    void SetAsideUnreadable();
}

/// <summary>The save as a file in the data directory, written through a temporary file.</summary>
public sealed class FileSaveStore : ILocalSaveStore
{
    public const string BadSuffix = ".bad";

    private readonly IFileSystem _files;

    public FileSaveStore(string path, IFileSystem? files = null)
    {
        Path = path;
        _files = files ?? DiskFileSystem.Instance;
    }

    public string Path { get; }

    public string? Read() => _files.Exists(Path) ? _files.ReadAllText(Path) : null;

    public void Write(string text) => DataFile.WriteAtomic(Path, text, _files);

    public void SetAsideUnreadable()
    {
        if (!_files.Exists(Path))
            return;
        var kept = DataFile.SetAside(Path, BadSuffix, _files);
        Log.Warning("Unreadable local save kept as " + System.IO.Path.GetFileName(kept));
    }
}
