using Velno.Platform.Storage;

namespace Velno.Client.Core;

// Kept apart from the platform's atomic writer on purpose: here the temporary copy is the visible "name.tmp", it stays
// behind when the final move fails and the outbox reads it back; the platform's is hidden, owner-only and cleaned up.

/// <summary>The one home for writing the game's data files: through a temporary file that then replaces it, so a crash never leaves half a file.</summary>
public static class DataFile
{
    public const string TempSuffix = ".tmp";

    private static readonly string PerUser = DataDirectory.PerUserDefault(Environment.GetEnvironmentVariable);

    /// <summary>Writes the whole text so that a reader finds either the old file or the new one, never a torn one.</summary>
    public static void WriteAtomic(string path, string text, IFileSystem? files = null)
    {
        files ??= DiskFileSystem.Instance;
        EnsureDirectory(path, files);
        var temp = path + TempSuffix;
        files.WriteAllText(temp, text);
        files.Move(temp, path, overwrite: true);
    }

    /// <summary>Moves a file aside as path + suffix, or suffix.2, suffix.3 ... when earlier ones exist; returns the new path.</summary>
    public static string SetAside(string path, string suffix, IFileSystem? files = null)
    {
        files ??= DiskFileSystem.Instance;
        var target = path + suffix;
        for (var n = 2; files.Exists(target); n++)
            target = path + suffix + "." + n;
        files.Move(path, target, overwrite: false);
        return target;
    }

    /// <summary>The data directory a file lives in: the given one, or the platform's per-user place.</summary>
    public static string Directory(string? directory) =>
        string.IsNullOrEmpty(directory) ? PerUser : directory;

    private static void EnsureDirectory(string path, IFileSystem files)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory))
            files.CreateDirectory(directory);
    }
}
