using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SDL;
using Velno.Client.Automation;
using Velno.Platform;
using Velno.Platform.Audio;
using Velno.Platform.Host;
using Velno.Platform.Storage;
using Velno.Platform.UI.Text;
using static SDL.SDL3;
using L = Velno.Client.Core.L;

namespace Velno.Desktop;

/// <summary>
/// Starts the game: reads the arguments, keeps one game per data directory, and picks the host — the window,
/// or the headless runner when an automation mode starts without a display. The game itself comes from the factory.
/// </summary>
public static class Launcher
{
    public const string Title = "VELNO";
    public const string IconPath = "UiKit/window_icon";

    public const string NoDisplayMessage =
        "VELNO needs a display to open its window, and none was found (DISPLAY and WAYLAND_DISPLAY are not set). " +
        "Start it on a graphical desktop, or use an automation mode such as --screenshots DIR, which runs without one.";

    /// <summary>True when a window can be opened: always on Windows and macOS, with an X11 or Wayland display on Linux.</summary>
    public static bool HasDisplay() =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Runs the game to its end and returns the process exit code.</summary>
    public static int Run(string[] args, Func<IApplication> makeApp, string title = Title)
    {
        // Automation runs neither take nor respect the one-game lock, and run headless without a display.
        var automation = AutomationModes.Any(args);
        var display = HasDisplay();
        if (!automation && !display)
        {
            Console.Error.WriteLine(NoDisplayMessage);
            return 2;
        }
        var dataDir = DataDirectory.Resolve(args);
        Log.OpenFile(dataDir);
        AppDomain.CurrentDomain.UnhandledException += (_, e) => Log.Error("Unhandled failure: " + e.ExceptionObject);
        var relay = new LinkRelay();
        InstanceLock? instance = null;
        try
        {
            if (!automation)
            {
                try
                {
                    instance = InstanceLock.TryAcquire(dataDir, relay.Deliver);
                    if (instance is null)
                        return HandOver(dataDir, args);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // A read-only data directory still plays; nothing there can be saved, so nothing can clash either.
                    Log.Warning("The data directory cannot be written, so the game runs without keeping it to itself: " + e.Message);
                }
            }
            return automation && !display ? RunHeadless(args, dataDir, makeApp, relay) : RunWindow(args, dataDir, makeApp, relay, title);
        }
        catch (Exception e)
        {
            // An automation run has nobody to click the box away: it would wait forever.
            return StartupFailed(e, showBox: display && !automation);
        }
        finally
        {
            instance?.Dispose();
            Log.CloseFile();
        }
    }

    private static int HandOver(string dataDir, string[] args)
    {
        var link = args.FirstOrDefault(a => a.StartsWith(GameHost.DeepLinkScheme, StringComparison.OrdinalIgnoreCase)) ?? "";
        if (InstanceLock.TryHandOver(dataDir, link, TimeSpan.FromSeconds(5)))
        {
            Log.Info("VELNO is already running with this data directory" + (link.Length > 0 ? "; the link went to it." : "."));
            return 0;
        }
        Console.Error.WriteLine("VELNO is already running with this data directory (" + dataDir + "), but it did not answer.");
        return 1;
    }

    private static int RunHeadless(string[] args, string dataDir, Func<IApplication> makeApp, LinkRelay relay)
    {
        using var host = new HeadlessHost(1280, 720, new HostOptions { Args = args, DataDirectory = dataDir })
        {
            // The probe measures painting; the other modes paint only what they capture.
            PaintEveryFrame = args.Contains("--perfprobe"),
        };
        relay.Attach(host, null);
        host.Start(makeApp());
        return host.RunPaced();
    }

    private static unsafe int RunWindow(string[] args, string dataDir, Func<IApplication> makeApp, LinkRelay relay, string title)
    {
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO | SDL_InitFlags.SDL_INIT_GAMEPAD))
            throw new InvalidOperationException("Could not start the video system: " + SDL_GetError());
        try
        {
            var raster = Environment.GetEnvironmentVariable("VELNO_RENDERER") == "raster";
            var window = SdlWindow.Open(title, 1280, 720, raster);
            // The game's faces, loaded by the drawing ahead below and handed over once it is done with them.
            FontLibrary? fonts = null;
            IAudioOutput audio = SdlAudioOutput.TryOpen(AudioMixer.DefaultSampleRate) as IAudioOutput ?? new SilentAudioOutput();
            using var host = new GameHost(window, new HostOptions
            {
                Args = args,
                DataDirectory = dataDir,
                Clipboard = new SdlClipboard(),
                Audio = audio,
                Fonts = () =>
                {
                    window.FinishDrawingAhead();
                    return fonts;
                },
            });
            // While the game loads, its faces are loaded and a first picture is drawn ahead with them, out of sight.
            window.DrawAheadInBackground((surface, w, h) =>
            {
                var library = new FontLibrary(new ResourceFontSource(host.Resources));
                fonts = library;
                FirstPicture.Draw(surface, library, w, h);
            });
            using (var icon = host.Resources.LoadTexture(IconPath)?.DecodeToCpu())
                window.SetIcon(icon);
            Log.Info($"Window open: {window.PixelWidth}x{window.PixelHeight}, drawing with {(window.UsesGl ? "OpenGL" : "the raster fallback")}.");
            relay.Attach(host, window.Raise);
            host.Start(makeApp());
            Loop(host, window);
            host.Shutdown();
            return host.ExitCode;
        }
        finally
        {
            SDL_Quit();
        }
    }

    private static unsafe void Loop(GameHost host, SdlWindow window)
    {
        SDL_Event e;
        var frameStart = host.Clock.GetTimestamp();
        using var live = LiveResize.Watch(host, window);
        while (!host.QuitRequested)
        {
            while (SDL_PollEvent(&e))
                window.Handle(e, host);
            if (host.QuitRequested)
                break;
            if (!host.RunInBackground && !window.Focused)
            {
                // Paused in the background: wake for events only.
                if (SDL_WaitEventTimeout(&e, 250))
                    window.Handle(e, host);
                frameStart = host.Clock.GetTimestamp();
                continue;
            }
            window.ApplyVSync(host.VSyncCount);
            live.RunFrame();
            // Minimised, nothing is drawn and a few frames a second keep the game's clocks going.
            var rate = window.Minimised ? 10 : host.TargetFrameRate;
            if (rate > 0)
            {
                var left = TimeSpan.FromSeconds(1.0 / rate) - host.Clock.GetElapsedTime(frameStart);
                if (left > TimeSpan.Zero)
                    Thread.Sleep(left);
            }
            frameStart = host.Clock.GetTimestamp();
        }
    }

    /// <summary>
    /// Keeps the picture live while the player drags the window's edge: Windows and macOS hold the event loop for
    /// the whole drag, and SDL reports exposures from inside that hold, where a watch may draw.
    /// </summary>
    private sealed unsafe class LiveResize : IDisposable
    {
        private static LiveResize? _current;
        private readonly GameHost _host;
        private readonly SdlWindow _window;
        private readonly bool _watching;
        private bool _inFrame;

        private LiveResize(GameHost host, SdlWindow window, bool watching)
        {
            _host = host;
            _window = window;
            _watching = watching;
        }

        public static LiveResize Watch(GameHost host, SdlWindow window)
        {
            // X11 and Wayland deliver resizes to the loop as it runs: nothing to do there.
            var watching = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS();
            var live = new LiveResize(host, window, watching);
            if (watching)
            {
                _current = live;
                SDL_AddEventWatch(&OnEvent, IntPtr.Zero);
            }
            return live;
        }

        /// <summary>One frame, unless one is already running: SDL may report an exposure from inside a frame's own calls.</summary>
        public void RunFrame()
        {
            if (_inFrame)
                return;
            _inFrame = true;
            try
            {
                _host.RunFrame();
            }
            finally
            {
                _inFrame = false;
            }
        }

        public void Dispose()
        {
            if (!_watching)
                return;
            SDL_RemoveEventWatch(&OnEvent, IntPtr.Zero);
            _current = null;
        }

        [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
        private static SDLBool OnEvent(IntPtr userdata, SDL_Event* e)
        {
            // Nothing may escape into SDL's own stack.
            try
            {
                if (_current is { } live && e->type == (uint)SDL_EventType.SDL_EVENT_WINDOW_EXPOSED && !live._host.QuitRequested)
                {
                    live._window.RefreshSize();
                    live.RunFrame();
                }
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "Drawing during a resize");
            }
            return true;
        }
    }

    private static unsafe int StartupFailed(Exception e, bool showBox)
    {
        Log.Exception(e, "Start-up failed");
        if (showBox)
        {
            // The box needs no window of ours: it works even when the window itself failed.
            SDL_ShowSimpleMessageBox(SDL_MessageBoxFlags.SDL_MESSAGEBOX_ERROR, Title, StartupFailedText(e.Message, Log.FilePath), null);
        }
        return 1;
    }

    /// <summary>What the start-up failure box says: in the game's own language, or in plain English when even its texts cannot be read.</summary>
    public static string StartupFailedText(string cause, string? logPath)
    {
        const string failed = "app.start_failed", details = "app.start_failed_details";
        try
        {
            // The failure may come before the game loaded its texts.
            if (!L.Has(failed))
                L.Load(L.DefaultLanguage);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException or InvalidOperationException)
        {
            Log.Warning("Could not read the texts for the start-up failure: " + e.Message);
        }
        var text = L.Has(failed) ? L.T(failed, cause) : "VELNO could not start: " + cause;
        if (logPath is not null)
            text += "\n\n" + (L.Has(details) ? L.T(details, logPath) : "Details are in " + logPath);
        return text;
    }

    /// <summary>
    /// What later starts hand over: a link becomes the deep-link event, a bare start brings the window forward.
    /// Those that come before the host exists wait here.
    /// </summary>
    private sealed class LinkRelay
    {
        private readonly ConcurrentQueue<string> _early = new();
        private volatile GameHost? _host;
        private Action? _raise;

        public void Deliver(string link)
        {
            if (_host is { } host)
                Pass(host, link);
            else
                _early.Enqueue(link);
        }

        public void Attach(GameHost host, Action? raise)
        {
            _raise = raise;
            _host = host;
            while (_early.TryDequeue(out var link))
                Pass(host, link);
        }

        private void Pass(GameHost host, string link)
        {
            if (link.Length > 0)
                host.ActivateDeepLink(link);
            else if (_raise is { } raise)
                host.Post(raise);
        }
    }
}
