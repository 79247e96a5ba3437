using Velno.Platform.Input;

namespace Velno.Platform.Host;

// Input: queued as the window polls, handed to the scene at the start of the next frame.
public partial class GameHost
{
    /// <summary>Queues input for the start of the next frame (the window calls these as it polls its events).</summary>
    public void Enqueue(in PointerEvent e) => _input.Add(e);

    public void Enqueue(in WheelEvent e) => _input.Add(e);

    public void Enqueue(in KeyEvent e) => _input.Add(e);

    public void Enqueue(in TextEvent e) => _input.Add(e);

    public void Enqueue(in PadButtonEvent e) => _input.Add(e);

    /// <summary>True when the key went down during this frame's input (auto-repeat excluded).</summary>
    public bool KeyWentDown(Key key) => _wentDown.Contains(key);

    public bool IsKeyDown(Key key) => _keysDown.Contains(key);

    private void DispatchInput()
    {
        _wentDown.Clear();
        if (_input.Count == 0)
            return;
        // Pointer positions arrive in window pixels; an off-screen target has its own.
        var sx = _renderTarget is null ? 1f : (float)_renderTarget.PixelWidth / Math.Max(1, Surface.PixelWidth);
        var sy = _renderTarget is null ? 1f : (float)_renderTarget.PixelHeight / Math.Max(1, Surface.PixelHeight);
        foreach (var item in _input)
        {
            switch (item)
            {
                case KeyEvent k:
                    if (k.Down)
                    {
                        if (_keysDown.Add(k.Key) || !k.Repeat)
                            _wentDown.Add(k.Key);
                    }
                    else
                    {
                        _keysDown.Remove(k.Key);
                    }
                    if (_scene is { } ks)
                        Guard.Run("Key handler", () => ks.OnKey(k));
                    break;
                case PointerEvent p when _scene is { } ps:
                    var mapped = p with { X = p.X * sx, Y = p.Y * sy };
                    Guard.Run("Pointer handler", () => ps.OnPointer(mapped));
                    break;
                case WheelEvent w when _scene is { } ws:
                    var moved = w with { X = w.X * sx, Y = w.Y * sy };
                    Guard.Run("Wheel handler", () => ws.OnWheel(moved));
                    break;
                case TextEvent t when _scene is { } ts:
                    Guard.Run("Text handler", () => ts.OnText(t));
                    break;
                case PadButtonEvent b when _scene is { } bs:
                    Guard.Run("Pad handler", () => bs.OnPad(b));
                    break;
            }
        }
        _input.Clear();
    }
}
