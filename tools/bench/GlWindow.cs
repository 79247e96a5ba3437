using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Velno.Bench;

/// <summary>
/// An unpaced SDL window drawn through Skia on OpenGL, for the benches that time real frames: the surface is the
/// window's own framebuffer, so a frame is painted, flushed and presented as the game does it.
/// </summary>
internal sealed unsafe class GlWindow : IDisposable
{
    private readonly SDL_Window* _window;
    private readonly SDL_GLContextState* _gl;
    private readonly GRGlInterface _iface;
    private readonly GRBackendRenderTarget _target;
    private bool _disposed;

    private GlWindow(SDL_Window* window, SDL_GLContextState* gl, GRGlInterface iface, GRContext gpu, GRBackendRenderTarget target,
        SKSurface surface, int pixelWidth, int pixelHeight)
    {
        _window = window;
        _gl = gl;
        _iface = iface;
        _target = target;
        Gpu = gpu;
        Surface = surface;
        PixelWidth = pixelWidth;
        PixelHeight = pixelHeight;
    }

    public GRContext Gpu { get; }

    public SKSurface Surface { get; }

    public int PixelWidth { get; }

    public int PixelHeight { get; }

    /// <summary>Opens the window, or says on the error stream why it cannot (naming the bench) and gives none.</summary>
    public static GlWindow? Open(string name, int width, int height)
    {
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
        {
            Console.Error.WriteLine(name + ": no video device (" + SDL_GetError() + ")");
            return null;
        }
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_STENCIL_SIZE, 8);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DOUBLEBUFFER, 1);
        var window = SDL_CreateWindow(name, width, height, SDL_WindowFlags.SDL_WINDOW_OPENGL);
        var gl = window is null ? null : SDL_GL_CreateContext(window);
        if (gl is null)
        {
            Console.Error.WriteLine(name + ": no OpenGL (" + SDL_GetError() + ")");
            return null;
        }
        SDL_GL_MakeCurrent(window, gl);
        SDL_GL_SetSwapInterval(0);
        var glx = SDL_GetCurrentVideoDriver() == "x11";
        var iface = GRGlInterface.CreateOpenGl(n => glx && n.StartsWith("egl", StringComparison.Ordinal) ? IntPtr.Zero : SDL_GL_GetProcAddress(n));
        var gpu = GRContext.CreateGl(iface);
        int pw, ph;
        SDL_GetWindowSizeInPixels(window, &pw, &ph);
        var target = new GRBackendRenderTarget(pw, ph, 0, 8, new GRGlFramebufferInfo(0, 0x8058));
        var surface = SKSurface.Create(gpu, target, GRSurfaceOrigin.BottomLeft, SKColorType.Rgba8888);
        return new GlWindow(window, gl, iface, gpu, target, surface, pw, ph);
    }

    /// <summary>Takes the window's waiting events, so the system does not think it hung.</summary>
    public void Pump()
    {
        SDL_Event e;
        while (SDL_PollEvent(&e))
        {
        }
    }

    /// <summary>Hands what was drawn to the graphics driver.</summary>
    public void Flush()
    {
        Surface.Flush();
        Gpu.Flush();
    }

    /// <summary>Shows the frame.</summary>
    public void Swap() => SDL_GL_SwapWindow(_window);

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        Surface.Dispose();
        _target.Dispose();
        Gpu.Dispose();
        _iface.Dispose();
        SDL_GL_DestroyContext(_gl);
        SDL_DestroyWindow(_window);
        SDL_Quit();
    }
}
