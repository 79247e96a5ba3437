using Velno.Client.Core;

namespace Velno.Desktop.Tests;

/// <summary>
/// A test that needs a directory the game cannot write to. The superuser writes anywhere, so under it the game runs as
/// the unprivileged "nobody" through setpriv.
/// </summary>
public sealed class ReadOnlyDataFactAttribute : FactAttribute
{
    public ReadOnlyDataFactAttribute()
    {
        if (OperatingSystem.IsWindows())
            Skip = "File modes are how this test makes a directory read-only.";
        else if (ReadOnlyDataTests.RunAs is null && ReadOnlyDataTests.IsSuperuser)
            Skip = "Running as root without setpriv: no directory here refuses the game's files.";
    }
}

[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class ReadOnlyDataTests : IDisposable
{
    public static readonly bool IsSuperuser = Environment.UserName == "root";

    /// <summary>The command that drops to "nobody", when the tests run as the superuser and can.</summary>
    public static readonly IReadOnlyList<string>? RunAs =
        IsSuperuser && File.Exists("/usr/bin/setpriv") ? ["/usr/bin/setpriv", "--reuid=65534", "--regid=65534", "--clear-groups"] : null;

    private const UnixFileMode Open = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
        | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;

    private const UnixFileMode ReadOnly = Open & ~UnixFileMode.UserWrite;

    private readonly string _dir = Directory.CreateTempSubdirectory("velno-readonly-").FullName;

    public void Dispose()
    {
        File.SetUnixFileMode(Path.Combine(_dir, "data"), Open);
        Directory.Delete(_dir, recursive: true);
    }

    [ReadOnlyDataFact]
    public void A_read_only_data_directory_still_plays_and_says_nothing_will_be_kept()
    {
        var data = Directory.CreateDirectory(Path.Combine(_dir, "data")).FullName;
        var shots = Directory.CreateDirectory(Path.Combine(_dir, "shots")).FullName;
        var settings = Path.Combine(data, SettingsService.FileName);
        File.WriteAllText(settings, """{ "MusicVolume": 0.3 }""");
        var before = File.ReadAllText(settings);
        File.SetUnixFileMode(_dir, Open);
        File.SetUnixFileMode(data, ReadOnly);
        // Only the pictures have somewhere to go.
        File.SetUnixFileMode(shots, Open | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite);

        using var game = new ProbeProcess(["--screenshots", shots, "--groups", "menus", "--local", "--data-dir", data], display: null,
            program: "velno.dll", runAs: RunAs);
        Assert.Equal(0, game.WaitForExit());
        var said = game.Output + game.Errors;
        Assert.Matches(@"SCREENSHOTS_DONE \d+ failures=0", said);
        Assert.Contains("The data directory cannot be written, so nothing of this session will be kept: " + data, said, StringComparison.Ordinal);
        // The tour changes the settings, yet the directory is as it was: the refusal was real, and the old file is whole.
        Assert.Equal([settings], Directory.GetFileSystemEntries(data));
        Assert.Equal(before, File.ReadAllText(settings));
    }
}
