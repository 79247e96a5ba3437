using System.Text;
using System.Text.Json;
using System.Xml.Linq;

namespace Velno.Tools.Package;

/// <summary>A package of the registry that a published program ships, found in the restored packages.</summary>
public sealed record ShippedPackage(string Id, string Version, string? Folder);

/// <summary>What a shipped package says of its licence, with the texts it carries (file name, text).</summary>
public sealed record PackageLicence(
    ShippedPackage Package, string? Expression, string? Copyright, string? ProjectUrl, IReadOnlyList<(string File, string Text)> Texts);

/// <summary>
/// The third-party notices of a package: every registry package the programs ship (the runtime included), each with
/// its licence and the licence texts it carries, and the fonts, which sit beside their licences in resources/Fonts.
/// </summary>
public static class Notices
{
    public const string FileName = "THIRD-PARTY-NOTICES.txt";
    public const string TextsFolder = "licenses";

    /// <summary>Root files of a package that hold licence or notice text.</summary>
    private static readonly string[] TextPrefixes = ["LICENSE", "LICENCE", "COPYING", "NOTICE", "THIRD-PARTY-NOTICES"];

    /// <summary>The packages a published program's dependency file lists, the runtime packs included, in its order.</summary>
    public static IReadOnlyList<ShippedPackage> FromDeps(string depsJson, IReadOnlyList<string> packageFolders)
    {
        using var doc = JsonDocument.Parse(depsJson);
        var found = new List<ShippedPackage>();
        if (!doc.RootElement.TryGetProperty("libraries", out var libraries))
            return found;
        foreach (var library in libraries.EnumerateObject())
        {
            var type = library.Value.TryGetProperty("type", out var t) ? t.GetString() : null;
            if (type is not ("package" or "runtimepack"))
                continue;
            var slash = library.Name.IndexOf('/', StringComparison.Ordinal);
            if (slash <= 0)
                continue;
            var id = library.Name[..slash];
            if (type == "runtimepack")
                id = id["runtimepack.".Length..];
            var version = library.Name[(slash + 1)..];
            // Restored packages live under the lower-cased id and the version.
            var relative = Path.Combine(id.ToLowerInvariant(), version);
            var folder = packageFolders.Select(f => Path.Combine(f, relative)).FirstOrDefault(Directory.Exists);
            found.Add(new ShippedPackage(id, version, folder));
        }
        return found;
    }

    /// <summary>Reads a package's manifest and the licence texts at its root.</summary>
    public static PackageLicence Read(ShippedPackage package)
    {
        if (package.Folder is null)
            return new PackageLicence(package, null, null, null, []);
        string? expression = null, copyright = null, project = null, licenceFile = null;
        var nuspec = Directory.EnumerateFiles(package.Folder, "*.nuspec").FirstOrDefault();
        if (nuspec is not null)
        {
            var metadata = XDocument.Load(nuspec).Root?.Elements().FirstOrDefault(e => e.Name.LocalName == "metadata");
            string? Value(string name) => metadata?.Elements().FirstOrDefault(e => e.Name.LocalName == name)?.Value.Trim() is { Length: > 0 } v ? v : null;
            var licence = metadata?.Elements().FirstOrDefault(e => e.Name.LocalName == "license");
            if ((string?)licence?.Attribute("type") == "expression")
                expression = licence!.Value.Trim();
            else if ((string?)licence?.Attribute("type") == "file")
                licenceFile = licence!.Value.Trim().Replace('\\', '/');
            copyright = Value("copyright");
            project = Value("projectUrl");
        }
        var files = Directory.EnumerateFiles(package.Folder)
            .Where(f => TextPrefixes.Any(p => Path.GetFileName(f).StartsWith(p, StringComparison.OrdinalIgnoreCase)))
            .ToList();
        if (licenceFile is not null && Path.Combine(package.Folder, licenceFile) is var named && File.Exists(named))
            files.Add(named);
        var texts = files.Select(Path.GetFullPath).Distinct().Order(StringComparer.Ordinal)
            .Select(f => (Path.GetFileName(f), File.ReadAllText(f))).ToList();
        return new PackageLicence(package, expression ?? (licenceFile is not null ? "see the licence file" : null), copyright, project, texts);
    }

    /// <summary>Where a licence text goes inside the package's notices folder.</summary>
    public static string TextPath(PackageLicence licence, string file) => TextsFolder + "/" + licence.Package.Id + "/" + file;

    /// <summary>The notices file: the fonts, then one entry per package, naming the texts copied beside it.</summary>
    public static string Render(IReadOnlyList<PackageLicence> licences, IReadOnlyList<string> fontLicences, string fontsFolder)
    {
        var s = new StringBuilder();
        s.Append("VELNO ships the third-party software and fonts below, each under its own licence.\n");
        s.Append("The licence texts that a package carries are copied into ").Append(TextsFolder).Append("/<package>/.\n\n");
        s.Append("Fonts (").Append(fontsFolder).Append(", each beside its licence):\n");
        foreach (var font in fontLicences)
            s.Append("  ").Append(fontsFolder).Append('/').Append(font).Append('\n');
        s.Append("\nPackages:\n");
        foreach (var licence in licences.OrderBy(l => l.Package.Id, StringComparer.OrdinalIgnoreCase))
        {
            var p = licence.Package;
            s.Append("\n").Append(p.Id).Append(' ').Append(p.Version).Append('\n');
            s.Append("  Licence: ").Append(licence.Expression ?? "not stated by the package").Append('\n');
            if (licence.Copyright is not null)
                s.Append("  Copyright: ").Append(licence.Copyright).Append('\n');
            if (licence.ProjectUrl is not null)
                s.Append("  Project: ").Append(licence.ProjectUrl).Append('\n');
            if (licence.Texts.Count == 0)
                s.Append("  The package carries no licence text; its licence is the one named above.\n");
            foreach (var (file, _) in licence.Texts)
                s.Append("  Text: ").Append(TextPath(licence, file)).Append('\n');
            if (BundledNatives.TryGetValue(p.Id, out var native))
                s.Append("  Includes: ").Append(native).Append('\n');
        }
        return s.ToString();
    }

    /// <summary>Native libraries inside a package whose own manifest does not name them.</summary>
    private static readonly Dictionary<string, string> BundledNatives = new(StringComparer.OrdinalIgnoreCase)
    {
        ["ppy.SDL3-CS"] = "the native SDL3 library (zlib licence)",
    };
}
