/*
 * Runs FolderMerge.Merge on small real folders and checks both what lands in the target and which
 * conflicts it returns. Each test builds its source folders under a TempDir and passes an "app"
 * folder that does not exist yet.
 */
using Velno.Tools.Package;

namespace Velno.Tools.Tests.Package;

public class FolderMergeTests
{
    [Fact]
    public void Shares_identical_files_adds_the_rest_and_reports_a_differing_one_untouched()
    {
        using var dir = new TempDir();
        dir.Write("game/libcoreclr.so", "runtime");
        dir.Write("game/libSkiaSharp.so", "skia for the game");
        dir.Write("game/resources/Data/cards.json", "[]");
        dir.Write("server/libcoreclr.so", "runtime");
        dir.Write("server/libSkiaSharp.so", "another skia");
        dir.Write("server/velno-server.dll", "server");
        var app = Path.Combine(dir.Path, "app");

        // The order of the sources matters: game comes first, so its copy of libSkiaSharp.so is
        // the one expected to survive the clash with server.
        var conflicts = FolderMerge.Merge(app, Path.Combine(dir.Path, "game"), Path.Combine(dir.Path, "server"));

        Assert.Equal(["libSkiaSharp.so"], conflicts);
        Assert.Equal("skia for the game", File.ReadAllText(Path.Combine(app, "libSkiaSharp.so")));
        Assert.Equal("server", File.ReadAllText(Path.Combine(app, "velno-server.dll")));
        Assert.True(File.Exists(Path.Combine(app, "resources", "Data", "cards.json")));
    }

    [Fact]
    public void Two_builds_of_one_assembly_version_are_compatible()
    {
        using var dir = new TempDir();
        var assembly = typeof(FolderMerge).Assembly.Location;
        Directory.CreateDirectory(Path.Combine(dir.Path, "a"));
        Directory.CreateDirectory(Path.Combine(dir.Path, "b"));
        File.Copy(assembly, Path.Combine(dir.Path, "a", "x.dll"));
        // Same identity, other bytes: as two ahead-of-time compilations of one library differ.
        var bytes = File.ReadAllBytes(assembly);
        // One extra zero byte at the end changes length and content, while the assembly's headers
        // and metadata still read the same.
        File.WriteAllBytes(Path.Combine(dir.Path, "b", "x.dll"), [.. bytes, 0]);

        Assert.Empty(FolderMerge.Merge(Path.Combine(dir.Path, "app"), Path.Combine(dir.Path, "a"), Path.Combine(dir.Path, "b")));
    }
}
