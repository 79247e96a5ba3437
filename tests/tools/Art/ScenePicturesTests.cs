using Velno.Tools.Art.Content;
using Velno.Tools.Art.Scenery;

namespace Velno.Tools.Tests.Art;

public sealed class ScenePicturesTests
{
    private static string DataDir()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Velno.sln")))
            dir = dir.Parent;
        Assert.NotNull(dir);
        return Path.Combine(dir.FullName, "resources", "Data");
    }

    // A chapter, a story picture or a news card added to the content without a scene of its own would bake the
    // generic stand-in: a room and a figure that say nothing of its title.
    [Fact]
    public void EveryPictureTheContentNamesHasItsOwnScene()
    {
        var cast = Cast.Read(DataDir());
        Assert.NotEmpty(cast.Chapters);
        Assert.NotEmpty(cast.Externals);
        var missing = cast.Chapters.Where(c => c.Id.Length > 0 && Chapters.Cover(c.Id, _ => null) is null).Select(c => c.Id + "_cover")
            .Concat(cast.Chapters.SelectMany(c => c.Transitions.Where(t => Chapters.Picture(t, _ => null) is null).Select(t => c.Id + "/" + t)))
            .Concat(cast.Externals.Where(e => !News.Has(e)).Select(e => "external " + e))
            .ToList();
        Assert.Empty(missing);
    }
}
