using SkiaSharp;
using Velno.Platform;
using static SDL.SDL3;

namespace Velno.Desktop;

// The first picture, drawn ahead while the game loads.
internal sealed unsafe partial class SdlWindow
{
    private Thread? _warmUp;

    /// <summary>
    /// Runs the drawing on a worker, with the window's own context, into the window's back buffer, while the main
    /// thread loads the game: the graphics driver builds a program (and, the very first time, its compiler) when a
    /// kind of drawing first comes, and a software rasteriser takes tens of milliseconds over each. Drawn here, the
    /// first frame finds them built. Nothing drawn is shown: every frame clears the buffer before it draws. The
    /// context is the worker's until the window next draws or is asked for it, which waits for the worker and takes
    /// the context back. Without a GL context nothing runs.
    /// </summary>
    public void DrawAheadInBackground(Action<SKSurface, int, int> draw)
    {
        if (_gr is null || _warmUp is not null)
            return;
        SDL_GL_MakeCurrent(_window, null);
        _warmUp = new Thread(() => DrawAhead(draw)) { IsBackground = true, Name = "first picture" };
        _warmUp.Start();
    }

    /// <summary>Waits for the drawing ahead, if any, to end, and takes the context back.</summary>
    public void FinishDrawingAhead() => TakeContextBack();

    private void DrawAhead(Action<SKSurface, int, int> draw)
    {
        if (!SDL_GL_MakeCurrent(_window, _gl))
            return;
        try
        {
            using var target = new GRBackendRenderTarget(PixelWidth, PixelHeight, 0, 8, new GRGlFramebufferInfo(0, 0x8058));
            using var surface = SKSurface.Create(_gr, target, GRSurfaceOrigin.BottomLeft, SKColorType.Rgba8888);
            if (surface is not null)
                draw(surface, PixelWidth, PixelHeight);
            _gr!.Flush(submit: true, synchronous: true);
        }
        catch (Exception e)
        {
            // Only time is at stake: the first frame then builds what this would have.
            Log.Warning("Drawing ahead of the first frame failed: " + e.Message);
        }
        finally
        {
            SDL_GL_MakeCurrent(_window, null);
        }
    }

    // The context back on the calling thread, once the worker let it go.
    private void TakeContextBack()
    {
        if (_warmUp is not { } worker)
            return;
        worker.Join();
        _warmUp = null;
        SDL_GL_MakeCurrent(_window, _gl);
    }
}
