namespace Velno.Client.Core;

/// <summary>The few file operations the data files need; a seam so tests can fail any step.</summary>
public interface IFileSystem
{
    bool Exists(string path);
    string ReadAllText(string path);
    void WriteAllText(string path, string text);
    void CreateDirectory(string path);

    /// <summary>Puts source in the place of destination, replacing it in one step.</summary>
    void Move(string source, string destination, bool overwrite);
}

/// <summary>The real disk.</summary>
public sealed class DiskFileSystem : IFileSystem
{
    public static DiskFileSystem Instance { get; } = new();

    public bool Exists(string path) => File.Exists(path);

    public string ReadAllText(string path) => File.ReadAllText(path);

    public void WriteAllText(string path, string text)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        using (var writer = new StreamWriter(stream, new System.Text.UTF8Encoding(false), leaveOpen: true))
            writer.Write(text);
        // On disk before the rename, or a power cut could leave an empty file in the old one's place.
        stream.Flush(flushToDisk: true);
    }

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    public void Move(string source, string destination, bool overwrite) => File.Move(source, destination, overwrite);
}
