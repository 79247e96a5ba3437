using System.Reflection;

namespace Velno.Tools.Package;

/// <summary>
/// Lays two published programs into one folder, so that the game and the server share one runtime. A file both
/// have must be the same, or the same assembly version of a managed library (each publish compiles its own
/// ahead-of-time copy of the shared libraries); anything else is a conflict that would break one of them.
/// </summary>
public static class FolderMerge
{
    /// <summary>Copies every source folder into the target in turn; returns the conflicts, relative paths, and copies nothing over them.</summary>
    public static IReadOnlyList<string> Merge(string target, params string[] sources)
    {
        var conflicts = new List<string>();
        foreach (var source in sources)
        {
            foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
            {
                var relative = Path.GetRelativePath(source, file);
                var destination = Path.Combine(target, relative);
                if (File.Exists(destination))
                {
                    if (!Compatible(destination, file))
                        conflicts.Add(relative.Replace('\\', '/'));
                    continue;
                }
                Directory.CreateDirectory(Path.GetDirectoryName(destination)!);
                File.Copy(file, destination);
            }
        }
        return conflicts;
    }

    private static bool Compatible(string a, string b)
    {
        if (SameBytes(a, b))
            return true;
        return a.EndsWith(".dll", StringComparison.OrdinalIgnoreCase) && VersionOf(a) is { } va && va == VersionOf(b);
    }

    public static bool IsManaged(string path) => VersionOf(path) is not null;

    private static string? VersionOf(string path)
    {
        try
        {
            return AssemblyName.GetAssemblyName(path).FullName;
        }
        catch (Exception e) when (e is BadImageFormatException or IOException)
        {
            return null;
        }
    }

    private static bool SameBytes(string a, string b)
    {
        var fa = new FileInfo(a);
        var fb = new FileInfo(b);
        if (fa.Length != fb.Length)
            return false;
        using var sa = fa.OpenRead();
        using var sb = fb.OpenRead();
        Span<byte> ba = stackalloc byte[8192];
        Span<byte> bb = stackalloc byte[8192];
        while (true)
        {
            var na = sa.ReadAtLeast(ba, ba.Length, throwOnEndOfStream: false);
            var nb = sb.ReadAtLeast(bb, bb.Length, throwOnEndOfStream: false);
            if (na != nb || !ba[..na].SequenceEqual(bb[..nb]))
                return false;
            if (na == 0)
                return true;
        }
    }
}
