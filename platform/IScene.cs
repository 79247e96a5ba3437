using SkiaSharp;
using Velno.Platform.Input;

namespace Velno.Platform;

/// <summary>
/// What a host drives every frame: input first, then the step, layout and paint. The UI toolkit's panel is one;
/// tests and tools may supply their own.
/// </summary>
public interface IScene
{
    /// <summary>The drawable size in pixels, and how many pixels make one window point (1 on most screens, 2 on HiDPI).</summary>
    void Resize(int pixelWidth, int pixelHeight, float pixelsPerPoint);

    void OnPointer(in PointerEvent e);

    void OnWheel(in WheelEvent e);

    void OnKey(in KeyEvent e);

    void OnText(in TextEvent e);

    void OnPad(in PadButtonEvent e);

    /// <summary>Advances the scene's own clocks (scheduler, transitions) by one frame.</summary>
    void Update(double unscaledDeltaSeconds);

    /// <summary>Brings layout up to date. Called after the frame's routines, before painting.</summary>
    void Layout();

    /// <summary>Paints the whole scene onto a canvas of the size last given to Resize.</summary>
    void Paint(SKCanvas canvas);
}
