/*
 * Follows the licence notices through their three steps: FromDeps turns a dependency list into
 * shipped packages, Read collects the licence data of one package, and Render writes the final
 * text. A fake package cache under a TempDir supplies the nuspec and licence files, so the results
 * don't depend on the packages installed on the machine.
 */
using Velno.Tools.Package;

namespace Velno.Tools.Tests.Package;

public class NoticesTests
{
    /// <summary>
    /// The entries cover different cases: the project must be left out, the runtime pack must lose
    /// its "runtimepack." prefix, and Gone has no folder in the cache yet must still be listed.
    /// </summary>
    private const string Deps = """
        {
          "libraries": {
            "velno/1.0.0": { "type": "project" },
            "runtimepack.Microsoft.NETCore.App.Runtime.linux-x64/10.0.12": { "type": "runtimepack" },
            "SkiaSharp/4.155.0": { "type": "package", "path": "skiasharp/4.155.0" },
            "NVorbis/0.10.5": { "type": "package", "path": "nvorbis/0.10.5" },
            "Gone/1.0.0": { "type": "package" }
          }
        }
        """;

    private static string Nuspec(string id, string licence) => $"""
        <?xml version="1.0" encoding="utf-8"?>
        <package xmlns="http://schemas.microsoft.com/packaging/2013/05/nuspec.xsd">
          <metadata><id>{id}</id>{licence}<copyright>© Someone</copyright><projectUrl>https://example.org/{id}</projectUrl></metadata>
        </package>
        """;

    [Fact]
    public void Lists_shipped_packages_with_their_licences_and_texts()
    {
        using var dir = new TempDir();
        var packages = Path.Combine(dir.Path, "packages");
        dir.Write("packages/microsoft.netcore.app.runtime.linux-x64/10.0.12/x.nuspec", Nuspec("Runtime", """<license type="expression">MIT</license>"""));
        dir.Write("packages/microsoft.netcore.app.runtime.linux-x64/10.0.12/LICENSE.TXT", "runtime licence");
        dir.Write("packages/microsoft.netcore.app.runtime.linux-x64/10.0.12/THIRD-PARTY-NOTICES.TXT", "runtime notices");
        dir.Write("packages/skiasharp/4.155.0/skiasharp.nuspec", Nuspec("SkiaSharp", """<license type="expression">MIT</license>"""));
        // The nuspec names its licence file with a backslash, while the file is laid out under
        // docs/; the test expects it to be found and reported as plain COPYING.md.
        dir.Write("packages/nvorbis/0.10.5/nvorbis.nuspec", Nuspec("NVorbis", """<license type="file">docs\COPYING.md</license>"""));
        dir.Write("packages/nvorbis/0.10.5/docs/COPYING.md", "nvorbis licence");
        dir.Write("packages/nvorbis/0.10.5/README.md", "not a licence");

        // The first root does not exist, so the packages must be found by going on to the second.
        var shipped = Notices.FromDeps(Deps, [Path.Combine(dir.Path, "elsewhere"), packages]);
        var licences = shipped.Select(Notices.Read).ToList();

        Assert.Equal(["Microsoft.NETCore.App.Runtime.linux-x64", "SkiaSharp", "NVorbis", "Gone"], shipped.Select(p => p.Id));
        Assert.Null(shipped[3].Folder);
        Assert.Equal(["LICENSE.TXT", "THIRD-PARTY-NOTICES.TXT"], licences[0].Texts.Select(t => t.File));
        Assert.Equal("MIT", licences[1].Expression);
        Assert.Empty(licences[1].Texts);
        Assert.Equal([("COPYING.md", "nvorbis licence")], licences[2].Texts);

        var text = Notices.Render(licences, ["Asap-OFL.txt"], "app/resources/Fonts");
        Assert.Contains("app/resources/Fonts/Asap-OFL.txt", text, StringComparison.Ordinal);
        // SkiaSharp states a licence expression but ships no text, so its block must end by saying
        // so.
        Assert.Contains("SkiaSharp 4.155.0\n  Licence: MIT\n  Copyright: © Someone\n  Project: https://example.org/SkiaSharp\n  The package carries no licence text",
            text, StringComparison.Ordinal);
        Assert.Contains("Text: licenses/NVorbis/COPYING.md", text, StringComparison.Ordinal);
        Assert.Contains("Gone 1.0.0\n  Licence: not stated by the package", text, StringComparison.Ordinal);
    }
}
