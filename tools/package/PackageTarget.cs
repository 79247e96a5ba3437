using Velno.Client.Build;

namespace Velno.Tools.Package;

/// <summary>How one desktop build target is published and laid out; paths are relative to the repository root.</summary>
public sealed record PackageTarget(BuildTargetPlan Plan, string Rid, bool ReadyToRun)
{
    public const string GameAssembly = "velno";
    public const string ServerAssembly = "velno-server";

    public string Id => Plan.Id;

    /// <summary>The folder the whole package lives in, cleared before each build: "Builds/linux".</summary>
    public string Root => Path.GetDirectoryName(Plan.Output)!.Replace('\\', '/');

    public bool IsWindows => Rid.StartsWith("win", StringComparison.Ordinal);

    public bool IsMac => Rid.StartsWith("osx", StringComparison.Ordinal);

    /// <summary>Where the runtime, both programs and resources/ go: apart from the launchers on Linux, the bundle's executables folder on macOS.</summary>
    public string AppDir => Id switch
    {
        "linux" => Root + "/app",
        "mac" => Plan.Output + "/Contents/MacOS",
        _ => Root,
    };

    /// <summary>Where the notices and licence texts go.</summary>
    public string NoticesDir => IsMac ? Plan.Output + "/Contents/Resources" : Root;

    public string Executable(string assembly) => IsWindows ? assembly + ".exe" : assembly;

    /// <summary>The three desktop targets this tool can build, by id.</summary>
    public static PackageTarget? For(string id) => id switch
    {
        "linux" => new(BuildPlan.Find(id)!, "linux-x64", ReadyToRun: true),
        // Compiled ahead of time here too: the compiler runs on the build machine, whatever the target.
        "windows" => new(BuildPlan.Find(id)!, "win-x64", ReadyToRun: true),
        "mac" => new(BuildPlan.Find(id)!, "osx-arm64", ReadyToRun: true),
        _ => null,
    };
}
