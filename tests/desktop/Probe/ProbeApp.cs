using SDL;
using SkiaSharp;
using Velno.Platform;
using Velno.Platform.Host;
using Velno.Platform.Input;

namespace Velno.Desktop.Probe;

/// <summary>
/// Paints a known picture and logs "PROBE ..." for every input: a blue field, a yellow square where the last
/// click was, green once "hola" has been typed. Ctrl+C copies a fixed text, Ctrl+V reports the clipboard;
/// with --virtual-pad, a virtual game pad presses South then East; with --count-paints, every tenth frame reports
/// how many frames have been painted. Escape quits with code 3.
/// </summary>
public sealed class ProbeApp : IApplication, IScene
{
    public static readonly SKColor Field = new(0x20, 0x40, 0x80);
    public static readonly SKColor Typed = new(0x20, 0xA0, 0x40);
    public static readonly SKColor Mark = new(0xFF, 0xE0, 0x00);

    private GameHost? _host;
    private string _text = "";
    private (float X, float Y)? _click;
    private (int W, int H) _size;
    private bool _announced;
    private int _clicks;
    private string? _painted;
    private string? _shown;
    private int _paints;

    public static int Main(string[] args) => Launcher.Run(args, () => new ProbeApp(), "VELNO probe");

    public void Start(GameHost host)
    {
        if (host.Args.Contains("--fail-start"))
            throw new InvalidOperationException("the probe was told to fail");
        _host = host;
        host.Scene = this;
        host.DeepLinkActivated += link => Log.Info("PROBE link " + link);
        if (host.LaunchUrl is { } url)
            Log.Info("PROBE launch " + url);
        host.StartRoutine(AnnounceShown(), "announce");
        if (host.Args.Contains("--virtual-pad"))
            host.StartRoutine(PressPad(), "pad");
        var shots = host.Args.ToList().IndexOf("--screenshots");
        if (shots >= 0 && shots + 1 < host.Args.Count)
            host.StartRoutine(Capture(host.Args[shots + 1]), "capture");
    }

    public void Frame(double unscaledDeltaSeconds)
    {
        if (_host!.KeyWentDown(Key.Escape))
            _host.Quit(3);
        if (_host.FrameCount % 10 == 0 && _host.Args.Contains("--count-paints"))
            Log.Info($"PROBE frame {_host.FrameCount} paints {_paints}");
    }

    public void Quit() => Log.Info("PROBE quit");

    public void Resize(int pixelWidth, int pixelHeight, float pixelsPerPoint)
    {
        _size = (pixelWidth, pixelHeight);
        Log.Info($"PROBE resize {pixelWidth}x{pixelHeight}");
    }

    public void OnPointer(in PointerEvent e)
    {
        if (e.Action != PointerAction.Down)
            return;
        _click = (e.X, e.Y);
        _clicks++;
        Log.Info($"PROBE click {e.X:0} {e.Y:0} {e.Button}");
    }

    public void OnWheel(in WheelEvent e) => Log.Info($"PROBE wheel {e.DeltaY:0}");

    public void OnKey(in KeyEvent e)
    {
        if (!e.Down)
            return;
        Log.Info("PROBE key " + e.Key);
        // Copy and paste go through the system clipboard, as a text field's would.
        if (e.Key == Key.C && e.Modifiers.HasFlag(KeyModifiers.Control))
            _host!.Clipboard.SetText("copiado ñ");
        if (e.Key == Key.V && e.Modifiers.HasFlag(KeyModifiers.Control))
            Log.Info("PROBE paste " + _host!.Clipboard.GetText());
    }

    public void OnText(in TextEvent e)
    {
        _text += e.Text;
        Log.Info("PROBE text " + _text);
    }

    public void OnPad(in PadButtonEvent e) => Log.Info($"PROBE pad {e.Button} {(e.Down ? "down" : "up")}");

    public void Update(double unscaledDeltaSeconds)
    {
    }

    public void Layout()
    {
    }

    public void Paint(SKCanvas canvas)
    {
        var typed = _text.Contains("hola", StringComparison.Ordinal);
        _paints++;
        _painted = $"{_clicks} {(typed ? "typed" : "field")} {_size.W}x{_size.H}";
        canvas.Clear(typed ? Typed : Field);
        if (_click is { } c)
        {
            using var paint = new SKPaint { Color = Mark };
            canvas.DrawRect(c.X - 20, c.Y - 20, 40, 40, paint);
        }
        if (!_announced)
        {
            _announced = true;
            Log.Info($"PROBE ready {_size.W}x{_size.H}");
        }
    }

    /// <summary>Says what the window shows once a frame has been presented, so a test reads the screen only then.</summary>
    private IEnumerator<object?> AnnounceShown()
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            if (_painted != _shown)
            {
                _shown = _painted;
                Log.Info("PROBE shown " + _shown);
            }
        }
    }

    /// <summary>Plugs in a pad that exists only inside SDL and presses two of its buttons, a frame apart.</summary>
    private static IEnumerator<object?> PressPad()
    {
        var pad = AttachPad();
        Log.Info("PROBE pad attached");
        for (var i = 0; i < 5; i++)
            yield return null;
        foreach (var button in new[] { 0, 1 })
        {
            SetButton(pad, button, true);
            yield return null;
            yield return null;
            SetButton(pad, button, false);
            yield return null;
            yield return null;
        }
    }

    private static unsafe IntPtr AttachPad()
    {
        var desc = new SDL_VirtualJoystickDesc
        {
            version = (uint)sizeof(SDL_VirtualJoystickDesc),
            type = (ushort)SDL_JoystickType.SDL_JOYSTICK_TYPE_GAMEPAD,
            nbuttons = 15,
            naxes = 6,
        };
        return (IntPtr)SDL3.SDL_OpenJoystick(SDL3.SDL_AttachVirtualJoystick(&desc));
    }

    private static unsafe void SetButton(IntPtr pad, int button, bool down) =>
        SDL3.SDL_SetJoystickVirtualButton((SDL_Joystick*)pad, button, down);

    private IEnumerator<object?> Capture(string dir)
    {
        _click = (100, 100);
        yield return null;
        yield return null;
        _host!.SetRenderTarget(320, 180);
        yield return Wait.EndOfFrame;
        Directory.CreateDirectory(dir);
        _host.SaveCapture(Path.Combine(dir, "probe.png"));
        Log.Info("PROBE captured");
        _host.Quit(0);
    }
}
