/*
 * One object serves as both application and scene: Start keeps the host and installs itself as the
 * scene, Resize records the pixel size, and Paint lays the text out from that size. Escape is
 * polled through the host in Frame, so the input handlers stay empty.
 */
using SkiaSharp;
using Velno.Platform;
using Velno.Platform.Host;
using Velno.Platform.Input;

namespace Velno.Desktop;

/// <summary>What the window shows until the game itself is wired in: the name, centred, and Escape to leave.</summary>
internal sealed class PlaceholderApp : IApplication, IScene
{
    private GameHost? _host;
    private SKTypeface? _face;
    private (int W, int H) _size;

    public void Start(GameHost host)
    {
        _host = host;
        _face = host.Resources.LoadFont("Fonts/Asap-Bold");
        host.Scene = this;
    }

    public void Frame(double unscaledDeltaSeconds)
    {
        // The host is null until Start has run, so Start must come before the first Frame.
        if (_host!.KeyWentDown(Key.Escape))
            _host.Quit(0);
    }

    public void Quit()
    {
    }

    public void Resize(int pixelWidth, int pixelHeight, float pixelsPerPoint) => _size = (pixelWidth, pixelHeight);

    public void OnPointer(in PointerEvent e)
    {
    }

    public void OnWheel(in WheelEvent e)
    {
    }

    public void OnKey(in KeyEvent e)
    {
    }

    public void OnText(in TextEvent e)
    {
    }

    public void OnPad(in PadButtonEvent e)
    {
    }

    public void Update(double unscaledDeltaSeconds)
    {
    }

    public void Layout()
    {
    }

    public void Paint(SKCanvas canvas)
    {
        canvas.Clear(new SKColor(0x1B, 0x1F, 0x3A));
        // Text is an eighth of the window's height: 1080 pixels give 135. Skia's default face
        // stands in when no font was loaded.
        using var font = new SKFont(_face ?? SKTypeface.Default, _size.H / 8f);
        using var paint = new SKPaint { Color = new SKColor(0xF2, 0xC1, 0x4E), IsAntialias = true };
        // Centring is horizontal only; the y given is the baseline, so the letters stand above the
        // middle line.
        canvas.DrawText("VELNO", _size.W / 2f, _size.H / 2f, SKTextAlign.Center, font, paint);
    }
}
