namespace Velno.Platform.Storage;

/// <summary>Where the game keeps the player's files: "--data-dir DIR" when given, else the platform's per-user place.</summary>
public static class DataDirectory
{
    public const string AppFolder = "velno";

    /// <summary>
    /// The directory from the arguments (the value after the first "--data-dir", unchanged), else the per-user default.
    /// A "--data-dir" with nothing after it is ignored.
    /// </summary>
    public static string Resolve(IReadOnlyList<string> args, Func<string, string?>? environment = null)
    {
        var i = IndexOf(args, "--data-dir");
        if (i >= 0 && i + 1 < args.Count)
            return args[i + 1];
        return PerUserDefault(environment ?? Environment.GetEnvironmentVariable);
    }

    /// <summary>XDG_DATA_HOME/velno (or ~/.local/share/velno) on Linux, the local application data folder elsewhere.</summary>
    public static string PerUserDefault(Func<string, string?> environment)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Velno");
        var xdg = environment("XDG_DATA_HOME");
        // The XDG rules say a relative value is invalid and must be ignored.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, AppFolder);
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", AppFolder);
    }

    /// <summary>A per-user directory for scratch files that may vanish between runs.</summary>
    public static string TemporaryCache()
    {
        if (!OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
                return Path.Combine(xdg, AppFolder);
        }
        return Path.Combine(Path.GetTempPath(), AppFolder);
    }

    /// <summary>Whether files can be made in the directory (made first when missing): false on a read-only disk or folder.</summary>
    public static bool CanWrite(string directory)
    {
        try
        {
            Directory.CreateDirectory(directory);
            using (new FileStream(Path.Combine(directory, "." + Guid.NewGuid().ToString("N") + ".probe"), FileMode.CreateNew, FileAccess.Write,
                       FileShare.None, 1, FileOptions.DeleteOnClose))
                return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static int IndexOf(IReadOnlyList<string> args, string flag)
    {
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] == flag)
                return i;
        }
        return -1;
    }
}
