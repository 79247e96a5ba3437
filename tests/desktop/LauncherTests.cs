/*
 * Covers how the launcher starts, or fails to start, a game. Three tests run ProbeApp in its own
 * process with no display and judge it by exit code, output and files; the other calls the
 * launcher's message text directly. A refused start exits with 2 and a failed one with 1.
 */
using SkiaSharp;
using Velno.Desktop.Probe;

namespace Velno.Desktop.Tests;

public sealed class LauncherTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("velno-launch-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void With_no_display_an_automation_run_captures_the_scene_headless()
    {
        var shots = Path.Combine(_dir, "shots");
        using var probe = new ProbeProcess(["--screenshots", shots, "--data-dir", Path.Combine(_dir, "data")], display: null);
        Assert.Equal(0, probe.WaitForExit());
        using var bitmap = SKBitmap.Decode(Path.Combine(shots, "probe.png"));
        Assert.Equal((320, 180), (bitmap.Width, bitmap.Height));
        // ProbeApp's capture puts its click at (100, 100) and paints a 40-pixel square around it,
        // from 80 to 120. The two corner pixels show that the field fills the whole picture.
        Assert.Equal(ProbeApp.Mark, bitmap.GetPixel(100, 100));
        Assert.Equal(ProbeApp.Field, bitmap.GetPixel(2, 2));
        Assert.Equal(ProbeApp.Field, bitmap.GetPixel(318, 178));
    }

    [Fact]
    public void A_normal_start_with_no_display_says_so_and_fails()
    {
        using var probe = new ProbeProcess(["--data-dir", _dir], display: null);
        Assert.Equal(2, probe.WaitForExit());
        Assert.Contains("needs a display", probe.Errors, StringComparison.Ordinal);
        // A start refused for want of a display must leave no lock file behind.
        Assert.False(File.Exists(Path.Combine(_dir, InstanceLock.LockFileName)));
    }

    [Fact]
    public void The_start_up_failure_box_speaks_the_game_s_language_and_names_the_log()
    {
        Assert.Equal("VELNO no pudo arrancar: no video\n\nLos detalles quedaron en /data/velno.log",
            Launcher.StartupFailedText("no video", "/data/velno.log"));
        // Without a log path the whole second paragraph is dropped, blank line included.
        Assert.Equal("VELNO no pudo arrancar: no video", Launcher.StartupFailedText("no video", null));
    }

    [Fact]
    public void A_start_up_failure_is_logged_to_the_data_directory_and_exits_non_zero()
    {
        // The --fail-start switch makes ProbeApp.Start throw. The message has to reach both the
        // output and the log file.
        using var probe = new ProbeProcess(["--selftest", "--fail-start", "--data-dir", _dir], display: null);
        Assert.Equal(1, probe.WaitForExit());
        Assert.Contains("Start-up failed: System.InvalidOperationException: the probe was told to fail", probe.Output, StringComparison.Ordinal);
        Assert.Contains("the probe was told to fail", File.ReadAllText(Path.Combine(_dir, "velno.log")), StringComparison.Ordinal);
    }
}
