namespace Velno.Client.Build;

/// <summary>One build target: where its output goes (relative to the repository root), how its code is made, and whether it has been tried.</summary>
public sealed record BuildTargetPlan(string Id, string Output, string Backend, bool Verified, string Notes);

/// <summary>The identity every build shares and the fixed list of build targets. Read by the packaging tool, never by the game.</summary>
public static class BuildPlan
{
    public const string BundleId = "com.velno.game";
    public const string ProductName = "VELNO";
    public const int AndroidMinSdk = 26;
    public const string IosMinVersion = "15.0";
    public const string SteamDefine = "VELNO_STEAM";

    public static IReadOnlyList<BuildTargetPlan> Targets { get; } =
    [
        new(Id: "linux", Output: "Builds/linux/Velno.x86_64", Backend: "standard runtime, ReadyToRun", Verified: true,
            Notes: "Standalone Linux x64, self-contained; built and run on the development machine."),
        new(Id: "windows", Output: "Builds/windows/Velno.exe", Backend: "standard runtime, ahead-of-time native code optional", Verified: false,
            Notes: "Self-contained win-x64; needs the Windows runtime and native library packages. Not yet run on Windows."),
        new(Id: "mac", Output: "Builds/mac/Velno.app", Backend: "standard runtime, ahead-of-time native code optional", Verified: false,
            Notes: "Self-contained app bundle; needs the macOS runtime and native library packages, and macOS for signing and notarisation."),
        new(Id: "android", Output: "Builds/android/Velno.aab", Backend: "ahead-of-time native code for ARM64", Verified: false,
            Notes: "Needs the Android platform module with the Android SDK, NDK and JDK; an app bundle for Google Play; "
                + "the signing keystore is supplied by the release engineer."),
        new(Id: "ios", Output: "Builds/ios", Backend: "ahead-of-time native code", Verified: false,
            Notes: "Needs the iOS platform module; exports an Xcode project that is built and signed on macOS."),
        new(Id: "steam", Output: "Builds/steam/content", Backend: "standard runtime", Verified: false,
            Notes: "The Windows build with " + SteamDefine + " defined; the Steam client library is not integrated yet."),
    ];

    /// <summary>The target with that id, or null.</summary>
    public static BuildTargetPlan? Find(string id) => Targets.FirstOrDefault(t => t.Id == id);
}
