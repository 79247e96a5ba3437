/*
 * Runs one package build from start to finish, with Build calling the other methods as its steps.
 * It bakes the art, publishes both programs into a staging folder, and only then clears the
 * package folder, so a failed publish leaves an earlier package in place. The merged programs come
 * next, and the launchers, icon and notices are added on top of them. Relative paths are resolved
 * against the repository through Full. Expected failures are logged and returned as exit code 1,
 * while an unreadable icon or a program that will not start throws.
 */
using System.Diagnostics;
using System.Text.Json;
using SkiaSharp;

namespace Velno.Tools.Package;

/// <summary>
/// Makes one desktop package: publishes the game and the server self-contained in a build tree of their own, lays
/// both into the package over one runtime, and adds the launchers, the licences and, on Linux, the desktop entry.
/// </summary>
public sealed class Packager(string repository, TextWriter log)
{
    /// <summary>
    /// Has to stay under Builds/, or Reset refuses to clear the staging folder inside it.
    /// </summary>
    public const string WorkFolder = "Builds/.work";
    private const string IconSource = "resources/UiKit/window_icon.webp";
    private const string FontsFolder = "resources/Fonts";

    public int Build(PackageTarget target)
    {
        var sw = Stopwatch.StartNew();
        if (!Bake())
            return Fail("Baking the art failed.");
        var work = Full(WorkFolder + "/" + target.Id);
        var staging = Path.Combine(work, "publish");
        // Clears the publish output alone; the intermediate files elsewhere in the work folder
        // stay for the next build.
        Reset(staging);
        var game = Path.Combine(staging, "game");
        var server = Path.Combine(staging, "server");
        if (!Publish(target, "desktop/Velno.Desktop.csproj", work, game) || !Publish(target, "server/Velno.Server.csproj", work, server))
            return Fail("Publishing failed.");

        var root = Full(target.Root);
        Reset(root);
        var app = Full(target.AppDir);
        // The game is merged first, so where both ship the same assembly version with different
        // bytes, the game's copy is the one kept.
        var conflicts = FolderMerge.Merge(app, game, server);
        if (conflicts.Count > 0)
            return Fail("The game and the server ship different copies of: " + string.Join(", ", conflicts));
        DropNativeSymbols(app);
        // On Windows the app folder is the package root, and the game's executable takes the name
        // the plan gives it. The rename is harmless because a .NET host executable carries the
        // name of its .dll inside it.
        if (target.IsWindows)
            File.Move(Path.Combine(app, target.Executable(PackageTarget.GameAssembly)), Full(target.Plan.Output));

        foreach (var file in PackageFiles.For(target))
            Write(file);
        if (target.Id == "linux")
            WriteIcon(Path.Combine(root, PackageFiles.IconFileName));
        // Needs the merged folder for the .deps.json files and the work folder for the restore
        // results, so it runs after both exist.
        WriteNotices(target, app, work);

        log.WriteLine($"{target.Plan.Output}: done in {sw.Elapsed.TotalSeconds:0} s, {SizeOf(root) / (1024 * 1024)} MB.");
        if (!target.Plan.Verified)
            log.WriteLine("This target has not been tried on its system yet: " + target.Plan.Notes);
        return 0;
    }

    /// <summary>
    /// Where the script is absent or the host is Windows, the stamp of an earlier bake is enough;
    /// whether that art is stale is not checked in this case.
    /// </summary>
    private bool Bake()
    {
        var script = Full("tools/art/bake-if-stale");
        if (!File.Exists(script) || OperatingSystem.IsWindows())
            return File.Exists(Full("resources/.art-stamp"));
        return Run("bash", [script]) == 0;
    }

    /// <summary>
    /// VelnoBuildRoot puts the intermediate files under the work folder, and WriteNotices later
    /// reads obj/&lt;project&gt;/project.assets.json from there, so the two paths must stay in
    /// step.
    /// </summary>
    private bool Publish(PackageTarget target, string project, string work, string output)
    {
        log.WriteLine($"Publishing {project} for {target.Rid}...");
        string[] args =
        [
            "publish", Full(project), "-c", "Release", "-r", target.Rid, "--self-contained", "true", "-o", output,
            "-p:VelnoBuildRoot=" + work,
            "-p:PublishReadyToRun=" + (target.ReadyToRun ? "true" : "false"),
            // Summaries for a reader of the code, not for a player.
            "-p:PublishDocumentationFile=false", "-p:PublishReferencesDocumentationFiles=false",
            "-nologo", "-clp:ErrorsOnly",
        ];
        return Run("dotnet", args) == 0;
    }

    private int Run(string program, IReadOnlyList<string> args)
    {
        var start = new ProcessStartInfo(program) { WorkingDirectory = repository, UseShellExecute = false };
        // ArgumentList quotes each argument by itself, so a repository path with spaces arrives
        // whole.
        foreach (var a in args)
            start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("Could not start " + program);
        process.WaitForExit();
        return process.ExitCode;
    }

    private void Write(GeneratedFile file)
    {
        var path = Full(file.Path);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // WriteAllText writes UTF-8 without a byte order mark, which the scripts need: "#!" must
        // be their first two bytes.
        File.WriteAllText(path, file.Text);
        // The mode is 755: the owner may write, and everyone may read and run. Setting it is not
        // supported on a Windows host.
        if (file.Executable && !OperatingSystem.IsWindows())
            File.SetUnixFileMode(path, (UnixFileMode)0b111_101_101);
    }

    /// <summary>
    /// Converts the WebP source because desktop icon themes take PNG and not WebP.
    /// </summary>
    private void WriteIcon(string path)
    {
        using var image = SKImage.FromEncodedData(Full(IconSource))
            ?? throw new InvalidOperationException("Could not read the icon " + IconSource);
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, png.ToArray());
    }

    private void WriteNotices(PackageTarget target, string app, string work)
    {
        var folders = new[] { "Velno.Desktop", "Velno.Server" }
            .SelectMany(p => PackageFolders(Path.Combine(work, "obj", p, "project.assets.json")))
            .Distinct().ToList();
        // A package that both programs use is listed once, but two versions of the same package
        // remain two entries.
        var packages = new[] { PackageTarget.GameAssembly, PackageTarget.ServerAssembly }
            .SelectMany(a => Notices.FromDeps(File.ReadAllText(Path.Combine(app, a + ".deps.json")), folders))
            .DistinctBy(p => (p.Id, p.Version))
            .ToList();
        var licences = packages.Select(Notices.Read).ToList();
        var dir = Full(target.NoticesDir);
        foreach (var licence in licences)
        {
            foreach (var (file, text) in licence.Texts)
                Write(new GeneratedFile(Path.GetRelativePath(repository, Path.Combine(dir, Notices.TextPath(licence, file))), text));
        }
        // What is left after dropping the font files themselves is taken as their licences.
        var fonts = Directory.EnumerateFiles(Full(FontsFolder)).Select(Path.GetFileName).OfType<string>()
            .Where(f => !f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && !f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
            .Order(StringComparer.Ordinal).ToList();
        // Relative to the notices file: "app/resources/Fonts" on Linux, "../MacOS/resources/Fonts"
        // on macOS.
        var fontsInPackage = Path.GetRelativePath(dir, Path.Combine(app, "resources", "Fonts")).Replace('\\', '/');
        File.WriteAllText(Path.Combine(dir, Notices.FileName), Notices.Render(licences, fonts, fontsInPackage));
        var missing = licences.Where(l => l.Package.Folder is null).Select(l => l.Package.Id).ToList();
        if (missing.Count > 0)
            log.WriteLine("Not found among the restored packages, listed without their texts: " + string.Join(", ", missing));
    }

    // The native libraries' debug symbols (a hundred megabytes on Windows) help nobody who plays; the game's own stay for its logs.
    private static void DropNativeSymbols(string app)
    {
        foreach (var pdb in Directory.EnumerateFiles(app, "*.pdb"))
        {
            // A .pdb stays if a managed .dll of the same name lies beside it, as with velno.pdb
            // and velno.dll. One with a native .dll, or with none, is deleted.
            var dll = Path.ChangeExtension(pdb, ".dll");
            if (!File.Exists(dll) || !FolderMerge.IsManaged(dll))
                File.Delete(pdb);
        }
    }

    private static IEnumerable<string> PackageFolders(string assets)
    {
        if (!File.Exists(assets))
            return [];
        using var doc = JsonDocument.Parse(File.ReadAllText(assets));
        // The folders are the property names, not the values. They are copied into a list because
        // the document is disposed on return.
        return doc.RootElement.TryGetProperty("packageFolders", out var folders)
            ? [.. folders.EnumerateObject().Select(f => f.Name)]
            : [];
    }

    private string Full(string relative) => Path.GetFullPath(Path.Combine(repository, relative));

    // Only ever a folder under Builds/: the package's own, or its staging.
    private void Reset(string dir)
    {
        // The trailing separator keeps a sibling such as "BuildsOld" from passing the prefix
        // check, and Builds itself is refused too.
        var builds = Full("Builds") + Path.DirectorySeparatorChar;
        if (!Path.GetFullPath(dir).StartsWith(builds, StringComparison.Ordinal))
            throw new InvalidOperationException("Refusing to clear a folder outside Builds/: " + dir);
        if (Directory.Exists(dir))
            Directory.Delete(dir, recursive: true);
        Directory.CreateDirectory(dir);
    }

    private static long SizeOf(string dir) => new DirectoryInfo(dir).EnumerateFiles("*", SearchOption.AllDirectories).Sum(f => f.Length);

    private int Fail(string message)
    {
        log.WriteLine(message);
        return 1;
    }
}
