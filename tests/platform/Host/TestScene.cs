/*
 * Supplies test doubles for host tests: a scene that turns each call into a line of text, an
 * application built from optional callbacks, and a factory for a headless host. The journal list
 * belongs to the test, so several objects can write to it and the order of its entries is the
 * order of the calls. Nothing here asserts; the tests read the journal, the recorded size and the
 * quit flag afterwards.
 */
using SkiaSharp;
using Velno.Platform.Host;
using Velno.Platform.Input;

namespace Velno.Platform.Tests.Host;

/// <summary>A scene that writes down every call, and paints one colour over the whole target.</summary>
internal sealed class TestScene(List<string> journal) : IScene
{
    public SKColor Color { get; set; } = SKColors.Red;

    public (int W, int H, float Ppp) Size { get; private set; }

    public Action? OnPaint { get; set; }

    public void Resize(int pixelWidth, int pixelHeight, float pixelsPerPoint)
    {
        // Kept beside the journal because the entry leaves out the pixels per point.
        Size = (pixelWidth, pixelHeight, pixelsPerPoint);
        journal.Add($"resize {pixelWidth}x{pixelHeight}");
    }

    public void OnPointer(in PointerEvent e) => journal.Add($"pointer {e.Action} {e.X},{e.Y}");

    public void OnWheel(in WheelEvent e) => journal.Add("wheel");

    public void OnKey(in KeyEvent e) => journal.Add($"key {e.Key} {(e.Down ? "down" : "up")}");

    public void OnText(in TextEvent e) => journal.Add("text " + e.Text);

    public void OnPad(in PadButtonEvent e) => journal.Add("pad " + e.Button);

    public void Update(double unscaledDeltaSeconds) => journal.Add("update");

    public void Layout() => journal.Add("layout");

    public void Paint(SKCanvas canvas)
    {
        // Written before the callback runs, so entries added by OnPaint come after "paint", and a
        // callback that throws still leaves this one.
        journal.Add("paint");
        OnPaint?.Invoke();
        // Clearing after the callback lets OnPaint change Color for the very frame being painted.
        canvas.Clear(Color);
        using var paint = new SKPaint { Color = SKColors.Blue };
        // A marker in the top-left corner shows the capture is upright.
        canvas.DrawRect(0, 0, 2, 2, paint);
    }
}

/// <summary>An application made of callbacks, so each test states only what it needs.</summary>
internal sealed class TestApp : IApplication
{
    public Action<GameHost>? OnStart { get; init; }

    public Action<double>? OnFrame { get; init; }

    public bool QuitCalled { get; private set; }

    public void Start(GameHost host) => OnStart?.Invoke(host);

    public void Frame(double unscaledDeltaSeconds) => OnFrame?.Invoke(unscaledDeltaSeconds);

    public void Quit() => QuitCalled = true;
}

internal static class Hosts
{
    /// <summary>
    /// A new GUID in the data path keeps hosts from reading each other's saved files, while the
    /// network probe answers true without asking the network.
    /// </summary>
    public static HeadlessHost Make(int width = 64, int height = 32, IReadOnlyList<string>? args = null, Action<string>? urls = null) =>
        new(width, height, new HostOptions
        {
            Args = args ?? [],
            DataDirectory = Path.Combine(Path.GetTempPath(), "velno-host-" + Guid.NewGuid().ToString("N")),
            Resources = new Resources(Path.Combine(Path.GetTempPath(), "velno-no-resources")),
            UrlLauncher = urls,
            NetworkProbe = () => true,
        });
}
