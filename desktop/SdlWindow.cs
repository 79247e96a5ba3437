using System.Diagnostics;
using System.Runtime.InteropServices;
using SDL;
using SkiaSharp;
using Velno.Platform;
using Velno.Platform.Graphics;
using Velno.Platform.Host;
using Velno.Platform.Input;
using static SDL.SDL3;

namespace Velno.Desktop;

/// <summary>
/// The game's window: SDL3 with Skia drawing through OpenGL, or into a raster image copied to the window when GL
/// cannot be had. It turns SDL's events into the host's input and keeps full screen, HiDPI and minimising in hand.
/// </summary>
internal sealed unsafe partial class SdlWindow : IDisplaySurface
{
    public const int MinWidth = 960;
    public const int MinHeight = 540;

    // What a screen let go (an arena it forgot, its last transition's layers, pictures of a board built anew) is
    // given back within about a second, before the next screen's own can pile up on it.
    private static readonly TimeSpan TidyInterval = TimeSpan.FromSeconds(0.25);
    private static readonly TimeSpan UnusedFor = TimeSpan.FromSeconds(1);

    private readonly SDL_Window* _window;
    private readonly SDL_GLContextState* _gl;
    private readonly GRContext? _gr;
    private GRBackendRenderTarget? _target;
    private SKSurface? _surface;
    private (int W, int H) _surfaceSize;
    private int _swapInterval = -1;
    private readonly Dictionary<SDL_JoystickID, IntPtr> _pads = [];
    private bool _disposed;
    private bool _presented;
    private long _lastTidy;
    private long _tidiedBytes;

    private SdlWindow(SDL_Window* window, SDL_GLContextState* gl, GRContext? gr)
    {
        _window = window;
        _gl = gl;
        _gr = gr;
        RefreshSize();
    }

    /// <summary>Raster when GL was not available.</summary>
    public bool UsesGl => _gr is not null;

    public GRContext? Gpu
    {
        get
        {
            TakeContextBack();
            return _gr;
        }
    }

    public string GraphicsApi => _gr is null ? "raster" : "OpenGL";

    /// <summary>The GL driver's renderer name (for instance a software rasteriser's), read once.</summary>
    public string GraphicsDevice { get; private set; } = "cpu";

    public int PixelWidth { get; private set; }

    public int PixelHeight { get; private set; }

    public float PixelsPerPoint { get; private set; } = 1;

    public float Dpi { get; private set; } = 96;

    public bool Minimised { get; private set; }

    public bool Focused { get; private set; } = true;

    public bool Fullscreen { get; private set; }

    /// <summary>Opens the window (SDL video must be initialised). Tries GL first unless told to draw in raster.</summary>
    public static SdlWindow Open(string title, int width, int height, bool raster)
    {
        var flags = SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY;
        if (!raster)
        {
            SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_STENCIL_SIZE, 8);
            SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DOUBLEBUFFER, 1);
            var window = SDL_CreateWindow(title, width, height, flags | SDL_WindowFlags.SDL_WINDOW_OPENGL);
            if (window is not null)
            {
                if (TryGl(window, out var gl, out var gr))
                    return Finish(new SdlWindow(window, gl, gr) { GraphicsDevice = GlRenderer() }, window);
                SDL_DestroyWindow(window);
            }
            Log.Warning("OpenGL is not available (" + SDL_GetError() + "); drawing without it.");
        }
        // Without this SDL would copy the picture through a GL renderer of its own, re-creating the window to do so.
        SDL_SetHint(SDL_HINT_FRAMEBUFFER_ACCELERATION, "0"u8);
        var plain = SDL_CreateWindow(title, width, height, flags);
        if (plain is null)
            throw new InvalidOperationException("Could not open the window: " + SDL_GetError());
        return Finish(new SdlWindow(plain, null, null), plain);
    }

    private static SdlWindow Finish(SdlWindow w, SDL_Window* window)
    {
        SDL_SetWindowMinimumSize(window, MinWidth, MinHeight);
        SDL_StartTextInput(window);
        return w;
    }

    private static bool TryGl(SDL_Window* window, out SDL_GLContextState* gl, out GRContext? gr)
    {
        gr = null;
        gl = SDL_GL_CreateContext(window);
        if (gl is null)
            return false;
        SDL_GL_MakeCurrent(window, gl);
        // Under GLX, asking SDL for EGL entry points hands back pointers that crash when called.
        var glx = SDL_GetCurrentVideoDriver() == "x11";
        using var iface = GRGlInterface.CreateOpenGl(name => glx && name.StartsWith("egl", StringComparison.Ordinal) ? IntPtr.Zero : SDL_GL_GetProcAddress(name));
        if (iface is not null && iface.Validate())
            gr = GRContext.CreateGl(iface);
        if (gr is not null)
            return true;
        SDL_GL_DestroyContext(gl);
        gl = null;
        return false;
    }

    // GL_RENDERER, asked of the context just made current.
    private static string GlRenderer()
    {
        var getString = (delegate* unmanaged<uint, byte*>)SDL_GL_GetProcAddress("glGetString");
        if (getString is null)
            return "OpenGL";
        var text = getString(0x1F01);
        return text is null ? "OpenGL" : Marshal.PtrToStringUTF8((IntPtr)text) ?? "OpenGL";
    }

    public SDL_WindowID Id => SDL_GetWindowID(_window);

    /// <summary>Sets the window icon from a texture; nothing happens when it is missing or cannot be decoded.</summary>
    public void SetIcon(SKImage? image)
    {
        if (image is null)
            return;
        var size = Math.Min(256, Math.Max(image.Width, image.Height));
        var info = new SKImageInfo(size, size, SKColorType.Bgra8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            var scale = (float)size / Math.Max(image.Width, image.Height);
            var rect = SKRect.Create((size - image.Width * scale) / 2, (size - image.Height * scale) / 2, image.Width * scale, image.Height * scale);
            canvas.DrawImage(image, rect, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
        }
        var surface = SDL_CreateSurfaceFrom(size, size, SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888, bitmap.GetPixels(), bitmap.RowBytes);
        if (surface is null)
            return;
        SDL_SetWindowIcon(_window, surface);
        SDL_DestroySurface(surface);
    }

    /// <summary>Brings the window in front, restoring it when minimised (a second start asks for this).</summary>
    public void Raise()
    {
        SDL_RestoreWindow(_window);
        SDL_RaiseWindow(_window);
    }

    public void ToggleFullscreen()
    {
        Fullscreen = !Fullscreen;
        SDL_SetWindowFullscreen(_window, Fullscreen);
    }

    public void ApplyVSync(int count)
    {
        TakeContextBack();
        var interval = count > 0 ? 1 : 0;
        if (_gr is null || interval == _swapInterval)
            return;
        _swapInterval = interval;
        SDL_GL_SetSwapInterval(interval);
    }

    public SKSurface? BeginFrame()
    {
        TakeContextBack();
        if (Minimised)
            return null;
        RefreshSize();
        if (PixelWidth <= 0 || PixelHeight <= 0)
            return null;
        if (_surface is null || _surfaceSize != (PixelWidth, PixelHeight))
            MakeSurface();
        return _surface;
    }

    public void EndFrame()
    {
        TakeContextBack();
        if (_surface is null)
            return;
        _surface.Flush();
        if (_gr is not null)
        {
            _gr.Flush();
            SDL_GL_SwapWindow(_window);
            NoteFirstFrame();
            TidyGpu();
            return;
        }
        using var pixmap = _surface.PeekPixels();
        var source = SDL_CreateSurfaceFrom(pixmap.Width, pixmap.Height, SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888, pixmap.GetPixels(), pixmap.RowBytes);
        var screen = SDL_GetWindowSurface(_window);
        if (source is not null && screen is not null)
        {
            SDL_BlitSurface(source, null, screen, null);
            SDL_UpdateWindowSurface(_window);
        }
        if (source is not null)
            SDL_DestroySurface(source);
        NoteFirstFrame();
    }

    // How long a player looks at nothing: from the process start, runtime and window included, to the first picture.
    private void NoteFirstFrame()
    {
        if (_presented)
            return;
        _presented = true;
        using var self = Process.GetCurrentProcess();
        Log.Info($"First frame shown {(DateTime.Now - self.StartTime).TotalMilliseconds:0} ms after the process started.");
    }

    /// <summary>A raster window can be read back; a GL one cannot once swapped, so the host repaints for captures.</summary>
    public SKImage? Snapshot() => _gr is null ? _surface?.Snapshot() : null;

    /// <summary>Turns one SDL event into host input or window state.</summary>
    public void Handle(in SDL_Event e, GameHost host)
    {
        var type = (SDL_EventType)e.type;
        switch (type)
        {
            case SDL_EventType.SDL_EVENT_QUIT:
            case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                host.Quit(0);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED:
                Minimised = true;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_RESTORED:
            case SDL_EventType.SDL_EVENT_WINDOW_MAXIMIZED:
            case SDL_EventType.SDL_EVENT_WINDOW_SHOWN:
                Minimised = false;
                break;
            // The system's own controls (a title-bar button, a shortcut) change full screen too: F11 toggles from the real state.
            case SDL_EventType.SDL_EVENT_WINDOW_ENTER_FULLSCREEN:
                Fullscreen = true;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_LEAVE_FULLSCREEN:
                Fullscreen = false;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED:
                Focused = true;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                Focused = false;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_RESIZED:
            case SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED:
            case SDL_EventType.SDL_EVENT_WINDOW_DISPLAY_SCALE_CHANGED:
                RefreshSize();
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_MOUSE_LEAVE:
                host.Enqueue(new PointerEvent(PointerAction.Leave, -1, -1, PointerButton.None, KeyModifiers.None));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                host.Enqueue(new PointerEvent(PointerAction.Move, e.motion.x * PixelsPerPoint, e.motion.y * PixelsPerPoint, PointerButton.None, Modifiers()));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN:
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP:
                var button = e.button.button switch { 1 => PointerButton.Left, 2 => PointerButton.Middle, 3 => PointerButton.Right, _ => PointerButton.None };
                var action = type == SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN ? PointerAction.Down : PointerAction.Up;
                host.Enqueue(new PointerEvent(action, e.button.x * PixelsPerPoint, e.button.y * PixelsPerPoint, button, Modifiers()));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
                var flip = e.wheel.direction == SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED ? -1 : 1;
                host.Enqueue(new WheelEvent(e.wheel.mouse_x * PixelsPerPoint, e.wheel.mouse_y * PixelsPerPoint, e.wheel.x * flip, e.wheel.y * flip, Modifiers()));
                break;
            case SDL_EventType.SDL_EVENT_KEY_DOWN:
            case SDL_EventType.SDL_EVENT_KEY_UP:
                OnKey(e.key, host);
                break;
            case SDL_EventType.SDL_EVENT_TEXT_INPUT:
                var text = Marshal.PtrToStringUTF8((IntPtr)e.text.text);
                if (!string.IsNullOrEmpty(text))
                    host.Enqueue(new TextEvent(text));
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_ADDED:
                var pad = SDL_OpenGamepad(e.gdevice.which);
                if (pad is not null)
                    _pads[e.gdevice.which] = (IntPtr)pad;
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_REMOVED:
                if (_pads.Remove(e.gdevice.which, out var gone))
                    SDL_CloseGamepad((SDL_Gamepad*)gone);
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_DOWN:
            case SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_UP:
                if (SdlKeys.Map((SDL_GamepadButton)e.gbutton.button) is { } padButton)
                {
                    var down = type == SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_DOWN;
                    host.Enqueue(new PadButtonEvent(padButton, down));
                    // A pad's B and Back work as the back key everywhere.
                    if (padButton is PadButton.East or PadButton.Back)
                        host.Enqueue(new KeyEvent(Key.Back, down, Repeat: false, KeyModifiers.None));
                }
                break;
        }
    }

    private void OnKey(in SDL_KeyboardEvent k, GameHost host)
    {
        var key = SdlKeys.Map(k.key);
        var mods = SdlKeys.Map(k.mod);
        if (k.down && !k.repeat && (key == Key.F11 || key == Key.Enter && (mods & KeyModifiers.Alt) != 0))
        {
            ToggleFullscreen();
            return;
        }
        host.Enqueue(new KeyEvent(key, k.down, k.repeat, mods));
    }

    private static KeyModifiers Modifiers() => SdlKeys.Map(SDL_GetModState());

    /// <summary>Reads the size, density and minimised state back from SDL.</summary>
    public void RefreshSize()
    {
        int w, h;
        SDL_GetWindowSizeInPixels(_window, &w, &h);
        PixelWidth = w;
        PixelHeight = h;
        var density = SDL_GetWindowPixelDensity(_window);
        PixelsPerPoint = density > 0 ? density : 1;
        var scale = SDL_GetWindowDisplayScale(_window);
        Dpi = 96 * (scale > 0 ? scale : 1);
        var flags = SDL_GetWindowFlags(_window);
        Minimised = (flags & SDL_WindowFlags.SDL_WINDOW_MINIMIZED) != 0;
    }

    private void MakeSurface()
    {
        _surface?.Dispose();
        _target?.Dispose();
        _surfaceSize = (PixelWidth, PixelHeight);
        // Backdrops made for larger screens are then held only as large as this one shows them.
        Texture.SetScreen(PixelWidth, PixelHeight);
        if (_gr is not null)
        {
            // 0x8058 is GL_RGBA8: the default framebuffer's format.
            _target = new GRBackendRenderTarget(PixelWidth, PixelHeight, 0, 8, new GRGlFramebufferInfo(0, 0x8058));
            _surface = SKSurface.Create(_gr, _target, GRSurfaceOrigin.BottomLeft, SKColorType.Rgba8888);
        }
        else
        {
            _surface = SKSurface.Create(new SKImageInfo(PixelWidth, PixelHeight, SKColorType.Bgra8888, SKAlphaType.Premul));
        }
    }

    // Textures no picture holds any more and layers no screen has drawn for a while: the driver keeps them in
    // system memory, so they are handed back, and the native heap with them.
    private void TidyGpu()
    {
        if (_gr is null || Stopwatch.GetElapsedTime(_lastTidy) < TidyInterval)
            return;
        _lastTidy = Stopwatch.GetTimestamp();
        _gr.PurgeUnusedResources((long)UnusedFor.TotalMilliseconds);
        _gr.GetResourceCacheUsage(out _, out var bytes);
        // Only what shrank has anything to hand back; a cache that grew is trimmed once it lets go again.
        var shrank = bytes < _tidiedBytes;
        _tidiedBytes = bytes;
        if (shrank)
            NativeHeap.TrimInBackground();
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        TakeContextBack();
        foreach (var pad in _pads.Values)
            SDL_CloseGamepad((SDL_Gamepad*)pad);
        _pads.Clear();
        _surface?.Dispose();
        _target?.Dispose();
        if (_gr is not null)
        {
            // Pictures still held elsewhere must not reach for GL once its context is gone.
            Texture.ReleaseGpu(_gr);
            _gr.AbandonContext(true);
            _gr.Dispose();
        }
        if (_gl is not null)
            SDL_GL_DestroyContext(_gl);
        SDL_DestroyWindow(_window);
    }
}
