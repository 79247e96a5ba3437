/*
 * Runs the probe as a real process on an X server and judges it from outside. Each test starts a
 * ProbeProcess on a display, then follows it through the lines it prints, its exit code and, for
 * drawing, captured pixels. Input goes in through xdotool, and waiting for the probe's answering
 * line before the next step keeps the two processes in order without fixed sleeps. The attributes
 * skip their tests when the display they need is not named, and the collection at the end keeps
 * the class from running beside other tests.
 */
using SkiaSharp;
using Velno.Desktop.Probe;

namespace Velno.Desktop.Tests;

/// <summary>A test that needs an X server; ./test starts Xvfb and names it in VELNO_TEST_DISPLAY.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    /// <summary>
    /// xUnit runs a test whose Skip is null and reports the text as the reason otherwise. The name
    /// comes from a static field read once, so the variable must be set before the test process
    /// starts.
    /// </summary>
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(WindowTests.Display))
            Skip = "No X server for the real-window tests (install Xvfb).";
    }
}

/// <summary>The same, for a table of cases.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (string.IsNullOrEmpty(WindowTests.Display))
            Skip = "No X server for the real-window tests (install Xvfb).";
    }
}

/// <summary>A test that needs a window manager; ./test starts a second X server with one and names it in VELNO_TEST_WM_DISPLAY.</summary>
public sealed class WindowManagerFactAttribute : FactAttribute
{
    /// <summary>
    /// Checks the second display alone: the full-screen test can be skipped while the other window
    /// tests run, and the other way round.
    /// </summary>
    public WindowManagerFactAttribute()
    {
        if (string.IsNullOrEmpty(WindowTests.ManagedDisplay))
            Skip = "No window manager for the full-screen and minimise tests (install openbox).";
    }
}

[Collection(nameof(WindowCollection))]
public sealed class WindowTests : IDisposable
{
    /// <summary>
    /// Null when unset. The attributes skip on null or empty, which is what lets the tests below
    /// write Display! without a check of their own.
    /// </summary>
    public static readonly string? Display = Environment.GetEnvironmentVariable("VELNO_TEST_DISPLAY");

    public static readonly string? ManagedDisplay = Environment.GetEnvironmentVariable("VELNO_TEST_WM_DISPLAY");

    /// <summary>
    /// xUnit builds a new instance for each test case, so no two cases share a data directory and
    /// nothing saved by one is seen by the next.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("velno-window-").FullName;

    /// <summary>
    /// Runs after the test method has returned, when its using blocks have already disposed of the
    /// probes that worked in this directory.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void Without_OpenGL_or_a_sound_device_the_window_still_opens_drawing_in_raster_and_silent()
    {
        // The library path lies in the fresh, empty directory, so loading it must fail, and the
        // audio driver name matches no driver. Both fallbacks are thus forced on a machine that
        // has working OpenGL and sound.
        var broken = new Dictionary<string, string> { ["SDL_OPENGL_LIBRARY"] = Path.Combine(_dir, "no-gl.so"), ["SDL_AUDIO_DRIVER"] = "no-such-device" };
        using var probe = new ProbeProcess(["--data-dir", _dir], Display, environment: broken);
        // The text stops at the parenthesis so that the test does not depend on the reason printed
        // inside it.
        probe.WaitForLine("OpenGL is not available (");
        probe.WaitForLine("No sound device (");
        probe.WaitForLine("Window open: 1280x720, drawing with the raster fallback");
        probe.WaitForLine("PROBE ready 1280x720");
    }

    [WindowTheory]
    [InlineData("gl", "OpenGL")]
    [InlineData("raster", "the raster fallback")]
    public void The_real_window_takes_clicks_and_typing_resizes_and_shows_the_scene(string renderer, string drawing)
    {
        // The dead keys below are not on the display's layout: bound for the whole test, as a player's keyboard has them.
        using var keys = SpareKeys.Bind(Display!, SpareKeys.DeadAcute, SpareKeys.DeadTilde);
        using var probe = new ProbeProcess(["--data-dir", _dir], Display, renderer);
        probe.WaitForLine("Window open: 1280x720, drawing with " + drawing);
        probe.WaitForLine("PROBE ready 1280x720");
        var id = WindowOf(probe, Display!);

        // Puts the pointer over the window as well: the wheel step after it gives no position and
        // acts where the pointer stands.
        Click(probe, id, 200, 150);
        // X reports the wheel as mouse buttons; button 4 is one notch up, which the probe prints
        // as 1.
        Xdo("click", "4");
        probe.WaitForLine("PROBE wheel 1");
        Xdo("type", "--delay", "30", "hola");
        probe.WaitForLine("PROBE text hola");
        // Accents and the eñe come from dead keys, composed before the game sees the text.
        Xdo("key", "--delay", "30", "dead_acute", "e", "dead_tilde", "n");
        // The probe prints the whole text so far, so é and ñ are added to the earlier hola.
        probe.WaitForLine("PROBE text holaéñ");
        Xdo("key", "ctrl+c", "ctrl+v");
        probe.WaitForLine("PROBE paste copiado ñ");
        // The capture must wait for this report, or it could show a frame from before the click
        // and the typing.
        probe.WaitForLine("PROBE shown 1 typed 1280x720");
        using (var shot = Capture(id))
        {
            Assert.Equal((1280, 720), (shot.Width, shot.Height));
            // The mark has to be at the very pixel that was clicked, which ties input coordinates
            // to drawing coordinates.
            Assert.Equal(ProbeApp.Mark, shot.GetPixel(200, 150));
            Assert.Equal(ProbeApp.Typed, shot.GetPixel(5, 5));
        }

        Xdo("windowsize", id, "1100", "700");
        probe.WaitForLine("PROBE resize 1100x700");
        Click(probe, id, 1000, 600);
        probe.WaitForLine("PROBE shown 2 typed 1100x700");
        using (var shot = Capture(id))
        {
            Assert.Equal((1100, 700), (shot.Width, shot.Height));
            // Five pixels in from the far corner of 1100x700, so the scene must reach the new
            // edges.
            Assert.Equal(ProbeApp.Typed, shot.GetPixel(1095, 695));
        }

        Xdo("key", "Escape");
        // Escape ends the probe with 3, which sets it apart from the 0 of a completed run and the
        // 1 of a failed start expected in the tests below.
        Assert.Equal(3, probe.WaitForExit());
    }

    [WindowManagerFact]
    public void Full_screen_toggles_the_size_holds_its_minimum_and_a_minimised_window_is_not_drawn()
    {
        var wm = ManagedDisplay!;
        using var probe = new ProbeProcess(["--data-dir", _dir, "--count-paints"], wm);
        probe.WaitForLine("PROBE ready 1280x720");
        var id = WindowOf(probe, wm);
        XdoOn(wm, "mousemove", "--window", id, "50", "50");

        XdoOn(wm, "key", "F11");
        probe.WaitForLine("PROBE resize 1600x1000");
        XdoOn(wm, "key", "alt+Return");
        // An earlier report of the same size could satisfy a plain wait, so whole lines are
        // counted and the second one is awaited.
        probe.WaitUntil(lines => lines.Count(l => l == "PROBE resize 1280x720") == 2, "the window back at 1280x720");
        XdoOn(wm, "windowsize", id, "700", "400");
        // 700x400 was asked for; 960x540 is the minimum that the window holds to.
        probe.WaitForLine("PROBE resize 960x540");

        // Painted, every frame paints; so two reports ten frames apart with one count show frames going on undrawn.
        var mark = probe.Output.Split('\n').Length;
        XdoOn(wm, "windowminimize", id);
        var stuck = -1;
        // The lambda also stores the count at which painting stopped, needed below. Lines up to
        // mark are left out, since they tell of the time before minimising.
        probe.WaitUntil(lines => (stuck = StillPaints(lines.Skip(mark))) >= 0, "frames running without paints");
        XdoOn(wm, "windowactivate", id);
        // With no frame line Paints gives -1, which cannot exceed stuck, so the wait goes on until
        // a report with a higher count arrives.
        probe.WaitUntil(lines => Paints(lines.LastOrDefault(l => l.StartsWith("PROBE frame ", StringComparison.Ordinal))) > stuck, "painting again");
        XdoOn(wm, "key", "Escape");
        Assert.Equal(3, probe.WaitForExit());

        // Compares neighbouring reports and returns the first count that repeats: 12, 14, 14 gives
        // 14, while 12, 13, 14 gives -1, which keeps the caller waiting.
        static int StillPaints(IEnumerable<string> lines)
        {
            var previous = -1;
            foreach (var paints in lines.Where(l => l.StartsWith("PROBE frame ", StringComparison.Ordinal)).Select(Paints))
            {
                if (paints == previous)
                    return paints;
                previous = paints;
            }
            return -1;
        }

        // The paint count is whatever follows the last space of the line.
        static int Paints(string? line) => line is null ? -1 : int.Parse(line[(line.LastIndexOf(' ') + 1)..], System.Globalization.CultureInfo.InvariantCulture);
    }

    [WindowFact]
    public void A_second_start_hands_its_link_to_the_running_game_and_exits()
    {
        using var first = new ProbeProcess(["--data-dir", _dir], Display);
        // The first game must be up before the second starts, or the roles of running game and
        // newcomer could be swapped.
        first.WaitForLine("PROBE ready");
        using (var second = new ProbeProcess(["--data-dir", _dir, "velno://auth?code=abc123"], Display))
            Assert.Equal(0, second.WaitForExit());
        first.WaitForLine("PROBE link velno://auth?code=abc123");
        // An automation run beside it neither waits for the lock nor hands anything over.
        using (var shots = new ProbeProcess(["--screenshots", Path.Combine(_dir, "shots"), "--data-dir", _dir], Display))
            Assert.Equal(0, shots.WaitForExit());
        Assert.True(File.Exists(Path.Combine(_dir, "shots", "probe.png")));
    }

    [WindowFact]
    public void A_game_pad_reaches_the_scene_and_its_east_button_works_as_back()
    {
        using var probe = new ProbeProcess(["--data-dir", _dir, "--virtual-pad"], Display);
        probe.WaitForLine("PROBE pad attached");
        probe.WaitForLine("PROBE pad South down");
        probe.WaitForLine("PROBE pad South up");
        probe.WaitForLine("PROBE pad East down");
        // The same East press is reported twice, as a pad button above and as the Back key here.
        probe.WaitForLine("PROBE key Back");
    }

    [WindowFact]
    public void An_automation_run_that_fails_to_start_exits_instead_of_waiting_on_a_message_box()
    {
        using var probe = new ProbeProcess(["--selftest", "--fail-start", "--data-dir", _dir], Display);
        // A message box would keep the process alive with nobody to close it, so reaching an exit
        // code at all is half of the check.
        Assert.Equal(1, probe.WaitForExit());
        Assert.Contains("Start-up failed", probe.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Coordinates are relative to the window, not the screen. Returning after the probe has
    /// reported the click lets callers go straight on to the next step.
    /// </summary>
    private static void Click(ProbeProcess probe, string id, int x, int y)
    {
        Xdo("mousemove", "--window", id, x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Xdo("click", "1");
        probe.WaitForLine($"PROBE click {x} {y} Left");
    }

    // The probe's own window: a window of the probe before it may still be on screen, listed first, and gone by the
    // time it is captured, which leaves the capture tool waiting for someone to pick a window by hand.
    private static string WindowOf(ProbeProcess probe, string display) =>
        XdoOn(display, "search", "--sync", "--all", "--onlyvisible", "--pid", probe.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), "--name", "^VELNO probe$");

    private static string Xdo(params string[] args) => XdoOn(Display!, args);

    /// <summary>
    /// The trim removes the newline after the window id, which is passed back to the tools as an
    /// argument.
    /// </summary>
    private static string XdoOn(string display, params string[] args) => System.Text.Encoding.UTF8.GetString(Tool.Run("xdotool", display, args)).Trim();

    /// <summary>
    /// The tool writes the PNG to its standard output, which is decoded from memory. It looks on
    /// Display, so an id from the managed display does not belong here; the caller disposes of the
    /// bitmap.
    /// </summary>
    private static SKBitmap Capture(string id) => SKBitmap.Decode(Tool.Run("import", Display!, "-window", id, "png:-"));
}

[CollectionDefinition(nameof(WindowCollection), DisableParallelization = true)]
public sealed class WindowCollection;
