/*
 * Drives a headless host one frame at a time and checks what it promises to apps: the order of
 * work in a frame, time steps, main-thread callbacks, error handling, routines, capture, links and
 * quitting. Tests make a host, usually call Start with a TestApp, queue input or work, and then
 * call RunFrame, which is when queued things take effect. Results are read from host properties or
 * from a journal that callbacks, scenes and routines append to. The test's own thread plays the
 * main thread.
 */
using SkiaSharp;
using Velno.Platform.Host;
using Velno.Platform.Input;

namespace Velno.Platform.Tests.Host;

public sealed class GameHostTests
{
    /// <summary>
    /// xUnit creates a new object for each test, so the journal starts empty without any clean-up.
    /// </summary>
    private readonly List<string> _journal = [];

    [Fact]
    public void A_frame_runs_input_queue_app_update_routines_layout_paint_then_end_of_frame()
    {
        using var host = Hosts.Make();
        // Without this a headless frame may skip painting, and "paint" would be missing from the
        // journal.
        host.PaintEveryFrame = true;
        host.Start(new TestApp
        {
            OnStart = h => h.Scene = new TestScene(_journal),
            OnFrame = _ => _journal.Add("app"),
        });
        // StartRoutine already runs the routine up to its first yield, so the next frame resumes
        // it at the "routine" line.
        host.StartRoutine(Journal());
        // Posted before the key event is enqueued, yet expected after it: the order comes from the
        // frame's stages, not from the order of the calls.
        host.Post(() => _journal.Add("queue"));
        host.Enqueue(new KeyEvent(Key.A, Down: true, Repeat: false, KeyModifiers.None));
        // Drops whatever starting up has written, leaving one frame's entries to compare.
        _journal.Clear();
        host.RunFrame(1 / 60.0);
        Assert.Equal(["key A down", "queue", "app", "update", "routine", "layout", "paint", "end of frame"], _journal);
        Assert.True(host.KeyWentDown(Key.A));
        host.RunFrame(1 / 60.0);
        // KeyWentDown holds for the frame of the press alone, while IsKeyDown stays true because
        // no release was sent.
        Assert.False(host.KeyWentDown(Key.A));
        Assert.True(host.IsKeyDown(Key.A));

        IEnumerator<object?> Journal()
        {
            yield return null;
            _journal.Add("routine");
            yield return Wait.EndOfFrame;
            _journal.Add("end of frame");
        }
    }

    [Fact]
    public void Frames_take_their_step_from_the_injected_clock()
    {
        var clock = new Microsoft.Extensions.Time.Testing.FakeTimeProvider();
        var probes = 0;
        // The probe counts its own calls and answers false the first time and true afterwards, so
        // NetworkReachable being true later shows that the second answer was taken.
        using var host = new HeadlessHost(8, 8, new HostOptions { Clock = clock, DataDirectory = Path.GetTempPath(), NetworkProbe = () => ++probes > 1 });
        var steps = new List<double>();
        // A slow start (three seconds loading) is no part of the first frame's step.
        clock.Advance(TimeSpan.FromSeconds(1));
        host.Start(new TestApp { OnStart = _ => clock.Advance(TimeSpan.FromSeconds(3)), OnFrame = steps.Add });
        clock.Advance(TimeSpan.FromMilliseconds(250));
        host.RunFrame();
        clock.Advance(TimeSpan.FromSeconds(4));
        host.RunFrame();
        // The first step is 0.25 s, not 3.25 s, and the four-second one arrives whole rather than
        // capped.
        Assert.Equal([0.25, 4.0], steps);
        Assert.Equal(4.25, host.UnscaledTime, 6);
        // The network is asked on the first frame, then every few seconds of frames, not on every frame.
        Assert.Equal(2, probes);
        Assert.True(host.NetworkReachable);
        // One second after the last probe is too soon for another, so the count stays at 2.
        clock.Advance(TimeSpan.FromSeconds(1));
        host.RunFrame();
        Assert.Equal(2, probes);
    }

    // A collection in the game's step belongs to that frame, not to whichever frame the reader happens to look from.
    [Fact]
    public void A_collection_within_a_frame_is_counted_with_that_frame()
    {
        using var host = Hosts.Make();
        host.Start(new TestApp { OnFrame = _ => GC.Collect(0, GCCollectionMode.Forced, blocking: true) });
        host.RunFrame(1 / 60.0);
        // At least one, not exactly one, since the runtime may collect on its own during the same
        // frame.
        Assert.True(host.LastFrameCollections.Count >= 1);
        Assert.True(host.LastFrameCollections.PauseMs > 0);
    }

    [Fact]
    public void Awaits_and_texture_loads_resume_on_the_main_thread()
    {
        var root = Directory.CreateTempSubdirectory("velno-await-").FullName;
        using (var bitmap = new SKBitmap(2, 2))
        using (var png = bitmap.Encode(SKEncodedImageFormat.Png, 100))
            File.WriteAllBytes(Path.Combine(root, "art.png"), png.ToArray());
        var resources = new Resources(root);
        using var host = Hosts.Make();
        // The thread that calls RunFrame is the main thread, so this id is what the awaits must
        // come back to.
        var main = Environment.CurrentManagedThreadId;
        var seen = new List<int>();
        Velno.Platform.Graphics.Texture? loaded = null;
        // The task is dropped, so an exception inside Work would show up only as too few ids once
        // the deadline has passed.
        host.Start(new TestApp { OnStart = h => { _ = Work(); } });
        // The work runs on pool threads, so frames alone cannot bring it back: under load a pool thread may
        // start only after hundreds of instant frames. Keep stepping until it has resumed, within real time.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (seen.Count < 3 && DateTime.UtcNow < deadline)
        {
            host.RunFrame(1.0 / 60);
            Thread.Yield();
        }
        Assert.Equal(3, seen.Count);
        Assert.All(seen, id => Assert.Equal(main, id));
        // The asynchronous and the direct load of one name must return the same object, not two
        // copies.
        Assert.Same(resources.LoadTexture("art"), loaded);
        Directory.Delete(root, recursive: true);

        async Task Work()
        {
            // Task.Run finishes on a pool thread, so without the host's help the line after it
            // could run there.
            await Task.Run(() => Thread.Sleep(1));
            seen.Add(Environment.CurrentManagedThreadId);
            await Task.Yield();
            seen.Add(Environment.CurrentManagedThreadId);
            loaded = await resources.LoadTextureAsync("art");
            seen.Add(Environment.CurrentManagedThreadId);
        }
    }

    [Fact]
    public void Throwing_callbacks_are_logged_and_the_loop_goes_on()
    {
        var errors = new List<string>();
        // Log.Written is static and its lines may come from other threads, hence the lock. For the
        // same reason the handler is removed in the finally block, or it would outlive the test.
        void Listen(LogLevel level, string line)
        {
            if (level == LogLevel.Error)
                lock (errors)
                    errors.Add(line);
        }
        Log.Written += Listen;
        try
        {
            using var host = Hosts.Make();
            host.PaintEveryFrame = true;
            var frames = 0;
            var scene = new TestScene(_journal) { OnPaint = () => throw new InvalidOperationException("paint") };
            host.Start(new TestApp
            {
                OnStart = h => h.Scene = scene,
                OnFrame = _ =>
                {
                    frames++;
                    // Throws on the first frame only; the later frames must still reach this
                    // callback, which the count of five proves.
                    if (frames == 1)
                        throw new InvalidOperationException("frame");
                },
            });
            host.StartRoutine(Throws(), "boom");
            host.Post(() => throw new InvalidOperationException("queued"));
            // An exception from an async void method goes to the synchronization context it
            // started on. With none it would be raised on a pool thread and end the process, so
            // the host has to receive and log it.
            host.Post(FireAndForget);
            host.Enqueue(new TextEvent("x"));
            for (var i = 0; i < 5; i++)
                host.RunFrame(1 / 60.0);
            Assert.Equal(5, frames);
            Assert.Equal(5, host.FrameCount);
            // A routine that throws is removed, not resumed on later frames.
            Assert.Equal(0, host.RoutineCount);
            string[] expected = ["Frame failed", "Paint failed", "Routine boom failed", "Main-thread work failed"];
            lock (errors)
            {
                foreach (var e in expected)
                    Assert.Contains(errors, line => line.StartsWith(e, StringComparison.Ordinal));
                Assert.Contains(errors, line => line.Contains("async void", StringComparison.Ordinal));
            }
        }
        finally
        {
            Log.Written -= Listen;
        }

        static IEnumerator<object?> Throws()
        {
            // Yields first so that the exception is thrown inside a frame and not inside the
            // StartRoutine call.
            yield return null;
            throw new InvalidOperationException("routine");
        }

        static async void FireAndForget()
        {
            await Task.Yield();
            throw new InvalidOperationException("async void");
        }
    }

    [Fact]
    public void Routines_nest_wait_for_conditions_and_run_their_first_step_in_the_start_call()
    {
        using var host = Hosts.Make();
        host.Start(new TestApp());
        var flag = false;
        var routine = host.StartRoutine(Outer());
        // The start call runs into the nested routine too and stops at the first yield that waits
        // for a frame.
        Assert.Equal(["outer 0", "inner 0"], _journal);
        host.RunFrame(0.1);
        // Inner ends and Outer goes on within the same frame. Both read 0 because FrameCount rises
        // after the routines have run.
        Assert.Equal(["outer 0", "inner 0", "inner 1 @0", "outer 1 @0"], _journal);
        host.RunFrame(0.1);
        host.RunFrame(0.1);
        // Two frames pass with the flag down, so nothing may be added.
        Assert.Equal(4, _journal.Count);
        flag = true;
        host.RunFrame(0.1);
        // This is the fourth frame, so the count reads 3. Both waits pass in it: a condition that
        // already holds costs no extra frame.
        Assert.Equal("outer 2 @3", _journal[^1]);
        host.RunFrame(0.1);
        Assert.True(routine.IsDone);

        IEnumerator<object?> Outer()
        {
            _journal.Add("outer 0");
            yield return Inner();
            _journal.Add($"outer 1 @{host.FrameCount}");
            yield return Wait.Until(() => flag);
            yield return Wait.Until(() => true);
            _journal.Add($"outer 2 @{host.FrameCount}");
            yield return null;
        }

        IEnumerator<object?> Inner()
        {
            _journal.Add("inner 0");
            yield return null;
            _journal.Add($"inner 1 @{host.FrameCount}");
        }
    }

    [Fact]
    public void Headless_capture_is_upright_at_the_target_size_and_follows_a_resize()
    {
        using var host = Hosts.Make(40, 20);
        var scene = new TestScene(_journal);
        host.Start(new TestApp { OnStart = h => h.Scene = scene });
        host.RunFrame(0.016);
        // Running a frame has not painted anything, so the picture below is made for the capture
        // itself.
        Assert.DoesNotContain("paint", _journal);
        Check(host.CapturePng(), 40, 20);
        host.Resize(90, 50);
        host.RunFrame(0.016);
        Assert.Equal((90, 50, 1f), scene.Size);
        Check(host.CapturePng(), 90, 50);
        host.SetRenderTarget(180, 100);
        host.Enqueue(new PointerEvent(PointerAction.Down, 45, 25, PointerButton.Left, KeyModifiers.None));
        host.RunFrame(0.016);
        // The window stays 90 by 50 while the target is 180 by 100, so pointer positions are
        // doubled: 45,25 arrives as 90,50.
        Assert.Contains("pointer Down 90,50", _journal);
        Check(host.CapturePng(), 180, 100);

        // Blue at the top left and red at the bottom right pin down which way up the image is and
        // that the scene fills the full size.
        static void Check(byte[] png, int w, int h)
        {
            using var bitmap = SKBitmap.Decode(png);
            Assert.Equal((w, h), (bitmap.Width, bitmap.Height));
            Assert.Equal(SKColors.Blue, bitmap.GetPixel(0, 0));
            Assert.Equal(SKColors.Red, bitmap.GetPixel(w - 1, h - 1));
        }
    }

    /// <summary>
    /// Just http and https pass. Other schemes, a line break inside the address, text that is no
    /// address and an empty string are refused, and then nothing may be launched.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/a?b=c", true)]
    [InlineData("http://127.0.0.1:8080/auth/google/start", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("velno://auth?code=x", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://example.org/\n--flag", false)]
    [InlineData("not a url", false)]
    [InlineData("", false)]
    public void Only_web_links_reach_the_browser(string url, bool opened)
    {
        var launched = new List<string>();
        // The callback stands in for the browser, so the test can see exactly which text would be
        // opened.
        using var host = Hosts.Make(urls: launched.Add);
        Assert.Equal(opened, host.OpenUrl(url));
        Assert.Equal(opened ? [url] : [], launched);
    }

    [Fact]
    public void Launch_url_deep_links_and_quit_with_a_code()
    {
        // The link is found behind other arguments, its scheme is matched whatever its case, and
        // its spelling is kept.
        using var host = Hosts.Make(args: ["--data-dir", "x", "VELNO://auth?code=1"]);
        var app = new TestApp();
        host.Start(app);
        Assert.Equal("VELNO://auth?code=1", host.LaunchUrl);
        var links = new List<string>();
        host.DeepLinkActivated += links.Add;
        var other = new Thread(() => host.ActivateDeepLink("velno://auth?code=2"));
        other.Start();
        // Waiting for the thread to end proves the link was handed over, and the empty list then
        // shows that it is held back until a frame runs on the main thread.
        other.Join();
        Assert.Empty(links);
        host.RunFrame(0.016);
        Assert.Equal(["velno://auth?code=2"], links);
        host.StartRoutine(QuitLater());
        // False means that quitting, not the condition, ended the loop.
        Assert.False(host.RunUntil(() => false));
        // One frame ran for the link. The routine's first step ran in the start call, so its
        // second yield falls in frame two and Quit in frame three, which still counts.
        Assert.Equal(3, host.FrameCount);
        host.Shutdown();
        Assert.Equal(4, host.ExitCode);
        Assert.True(app.QuitCalled);

        IEnumerator<object?> QuitLater()
        {
            yield return null;
            yield return null;
            host.Quit(4);
        }
    }
}
