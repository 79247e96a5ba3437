/*
 * Checks the argument, finds the repository and hands the target to Packager, whose result becomes
 * the exit code; 2 means that no build was started.
 */
using Velno.Tools.Package;

// dotnet run --project tools/package -- linux|windows|mac
var usage = "Usage: dotnet run --project tools/package -- linux|windows|mac";
if (args.Length != 1)
{
    Console.Error.WriteLine(usage);
    return 2;
}
var target = PackageTarget.For(args[0]);
if (target is null)
{
    // Tells a build that is known but not packaged here, whose notes say why, from a mistyped id,
    // which gets the usage line.
    var plan = Velno.Client.Build.BuildPlan.Find(args[0]);
    Console.Error.WriteLine(plan is null ? usage : $"The {plan.Id} build cannot be made by this tool: {plan.Notes}");
    return 2;
}
// The tool's own folder is tried before the current one, so it works from any directory when built
// inside the repository.
var repository = FindRepository(AppContext.BaseDirectory) ?? FindRepository(Environment.CurrentDirectory);
if (repository is null)
{
    Console.Error.WriteLine("Could not find the repository (the folder with Velno.sln).");
    return 2;
}
return new Packager(repository, Console.Out).Build(target);

static string? FindRepository(string from)
{
    for (var dir = new DirectoryInfo(from); dir is not null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Velno.sln")))
            return dir.FullName;
    }
    return null;
}
