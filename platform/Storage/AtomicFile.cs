using System.Text;

namespace Velno.Platform.Storage;

/// <summary>
/// The one way the game replaces a file: write a temporary file beside it, flush it to the disk, then move it over
/// the old one, so a crash leaves either the old or the new content, never half of each.
/// </summary>
public static class AtomicFile
{
    public static void WriteAllText(string path, string text, bool ownerOnly = false) =>
        WriteAllBytes(path, new UTF8Encoding(false).GetBytes(text), ownerOnly);

    /// <summary>Creates the directory when needed. Throws IOException or UnauthorizedAccessException when the write fails; the old file is then untouched.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, bool ownerOnly = false)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        // One temporary name per file: a write cut off by a kill leaves it behind, and the next write takes it over
        // instead of adding another. It is removed first so it is always made afresh, with the owner-only mode.
        var temp = Path.Combine(dir, "." + Path.GetFileName(full) + ".tmp");
        try
        {
            File.Delete(temp);
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (ownerOnly && !OperatingSystem.IsWindows())
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var stream = new FileStream(temp, options))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leaving a stray temporary file beats hiding the write's own failure.
        }
    }
}
