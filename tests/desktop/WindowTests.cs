using SkiaSharp;
using Velno.Desktop.Probe;

namespace Velno.Desktop.Tests;

/// <summary>A test that needs an X server; ./test starts Xvfb and names it in VELNO_TEST_DISPLAY.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(WindowTests.Display))
            Skip = "No X server for the real-window tests (install Xvfb).";
    }
}

[Collection(nameof(WindowCollection))]
public sealed class WindowTests : IDisposable
{
    public static readonly string? Display = Environment.GetEnvironmentVariable("VELNO_TEST_DISPLAY");

    private readonly string _dir = Directory.CreateTempSubdirectory("velno-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void The_real_window_takes_clicks_and_typing_resizes_and_shows_the_scene()
    {
        using var probe = new ProbeProcess(["--data-dir", _dir], Display);
        probe.WaitForLine("PROBE ready 1280x720");
        var id = Xdo("search", "--sync", "--name", "^VELNO probe$").Split('\n')[0];

        Xdo("mousemove", "--window", id, "200", "150");
        Xdo("click", "1");
        probe.WaitForLine("PROBE click 200 150 Left");
        Xdo("type", "--delay", "30", "hola");
        probe.WaitForLine("PROBE text hola");
        using (var shot = Capture(id))
        {
            Assert.Equal((1280, 720), (shot.Width, shot.Height));
            Assert.Equal(ProbeApp.Mark, shot.GetPixel(200, 150));
            Assert.Equal(ProbeApp.Typed, shot.GetPixel(5, 5));
        }

        Xdo("windowsize", id, "1100", "700");
        probe.WaitForLine("PROBE resize 1100x700");
        // The resize is seen before the next paint: wait for a frame drawn at the new size.
        Xdo("mousemove", "--window", id, "1000", "600");
        Xdo("click", "1");
        probe.WaitForLine("PROBE click 1000 600 Left");
        using (var shot = CaptureWhen(id, s => s.Width == 1100 && s.GetPixel(1000, 600) == ProbeApp.Mark))
        {
            Assert.Equal((1100, 700), (shot.Width, shot.Height));
            Assert.Equal(ProbeApp.Typed, shot.GetPixel(1095, 695));
        }

        Xdo("key", "Escape");
        Assert.Equal(3, probe.WaitForExit());
    }

    [WindowFact]
    public void A_second_start_hands_its_link_to_the_running_game_and_exits()
    {
        using var first = new ProbeProcess(["--data-dir", _dir], Display);
        first.WaitForLine("PROBE ready");
        using (var second = new ProbeProcess(["--data-dir", _dir, "velno://auth?code=abc123"], Display))
            Assert.Equal(0, second.WaitForExit());
        first.WaitForLine("PROBE link velno://auth?code=abc123");
        // An automation run beside it neither waits for the lock nor hands anything over.
        using (var shots = new ProbeProcess(["--screenshots", Path.Combine(_dir, "shots"), "--data-dir", _dir], Display))
            Assert.Equal(0, shots.WaitForExit());
        Assert.True(File.Exists(Path.Combine(_dir, "shots", "probe.png")));
    }

    private static string Xdo(params string[] args) => System.Text.Encoding.UTF8.GetString(Tool.Run("xdotool", Display!, args)).Trim();

    private static SKBitmap Capture(string id) => SKBitmap.Decode(Tool.Run("import", Display!, "-window", id, "png:-"));

    /// <summary>Captures until the picture passes the check (the window repaints at its own pace), at most a few dozen times.</summary>
    private static SKBitmap CaptureWhen(string id, Func<SKBitmap, bool> ready)
    {
        for (var i = 0; ; i++)
        {
            var shot = Capture(id);
            if (ready(shot) || i == 40)
                return shot;
            shot.Dispose();
        }
    }
}

[CollectionDefinition(nameof(WindowCollection), DisableParallelization = true)]
public sealed class WindowCollection;
