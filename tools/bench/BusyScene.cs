/*
 * Draws a fixed load in which only the sprites move: Update adds the elapsed seconds to a running
 * total, and Paint works out every position from that total, so equal totals give equal pictures.
 * The constructor makes the sprite and tints once, and Paint reuses them until Dispose releases
 * them. Resize, layout and input do nothing, so the scene keeps its 1280x720 coordinates whatever
 * the window's size.
 */
using SkiaSharp;
using Velno.Platform;
using Velno.Platform.Input;

namespace Velno.Bench;

/// <summary>
/// The yardstick scene: a backdrop, 12 clipped cards with text and 300 tinted sprites drifting across 1280x720,
/// painted with nothing of the game's toolkit in between. The platform bench draws it headless; the bare-scene
/// bench draws it in a real window beside the game.
/// </summary>
internal sealed class BusyScene : IScene, IDisposable
{
    private readonly SKPaint _fill = new() { IsAntialias = true };
    private readonly SKPaint _text = new() { IsAntialias = true, Color = SKColors.White };
    private readonly SKFont _font = new(SKTypeface.Default, 18);
    private readonly SKImage _sprite;
    private readonly SKRoundRect _card = new(SKRect.Create(0, 0, 150, 210), 12);
    private readonly SKColorFilter[] _tints;
    private double _time;

    public BusyScene()
    {
        using var surface = SKSurface.Create(new SKImageInfo(32, 32));
        using var glow = new SKPaint { Shader = SKShader.CreateRadialGradient(new SKPoint(16, 16), 16, [SKColors.White, SKColors.Transparent], SKShaderTileMode.Clamp) };
        surface.Canvas.DrawCircle(16, 16, 16, glow);
        _sprite = surface.Snapshot();
        // Eight hues 45 degrees apart, from 0 to 315. Modulate multiplies, so the white glow takes
        // on the tint while its transparent rim stays transparent.
        _tints = [.. Enumerable.Range(0, 8).Select(i => SKColorFilter.CreateBlendMode(SKColor.FromHsl(i * 45, 80, 60), SKBlendMode.Modulate))];
    }

    public void Resize(int pixelWidth, int pixelHeight, float pixelsPerPoint)
    {
    }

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

    public void Update(double unscaledDeltaSeconds) => _time += unscaledDeltaSeconds;

    public void Layout()
    {
    }

    public void Paint(SKCanvas canvas)
    {
        _fill.Color = new SKColor(0x1B, 0x1F, 0x3A);
        canvas.DrawRect(0, 0, 1280, 720, _fill);
        for (var i = 0; i < 12; i++)
        {
            canvas.Save();
            // Six cards to a row: i = 7 lands at 240, 360. Moving the origin before clipping lets
            // all cards share one rounded rectangle, and Restore undoes both.
            canvas.Translate(40 + i % 6 * 200, 60 + i / 6 * 300);
            canvas.ClipRoundRect(_card, antialias: true);
            _fill.Color = SKColor.FromHsl(i * 30, 50, 35);
            canvas.DrawRect(0, 0, 150, 210, _fill);
            canvas.DrawText("Figura " + (i + 1), 12, 190, SKTextAlign.Left, _font, _text);
            canvas.Restore();
        }
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None);
        for (var i = 0; i < 300; i++)
        {
            // Sprites drift right at 60 units a second and wrap at 1280: i = 100 after 2 seconds
            // gives 3820 % 1280 = 1260.
            var x = (float)((i * 37 + _time * 60) % 1280);
            var y = (float)((i * 53) % 720);
            _fill.Color = SKColors.White;
            _fill.ColorFilter = _tints[i % _tints.Length];
            canvas.DrawImage(_sprite, SKRect.Create(x, y, 24, 24), sampling, _fill);
        }
        // The paint is shared, so a filter left on it would tint the next frame's backdrop and
        // cards.
        _fill.ColorFilter = null;
    }

    public void Dispose()
    {
        _fill.Dispose();
        _text.Dispose();
        _font.Dispose();
        _sprite.Dispose();
        _card.Dispose();
        foreach (var t in _tints)
            t.Dispose();
    }
}
