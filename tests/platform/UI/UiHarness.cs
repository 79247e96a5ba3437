/*
 * Drives a Panel without a window, so tests can pass time, send input and read back layout or
 * pixels. Callers give positions in UI units, and the pointer methods scale them to the pixels
 * Panel.OnPointer receives. Input methods do not advance time; a test calls Frame when it wants
 * tasks to run. Every harness has its own Panel but shares one FontLibrary.
 */
using SkiaSharp;
using Velno.Platform.Input;
using Velno.Platform.UI;
using Velno.Platform.UI.Text;

namespace Velno.Platform.Tests.UI;

/// <summary>A panel at scale 1 with the bundled fonts, driven by the same input events a window sends.</summary>
internal sealed class UiHarness
{
    /// <summary>
    /// Loaded on first use and kept for the whole test run; a loading exception would be kept too
    /// and thrown again at each use.
    /// </summary>
    private static readonly Lazy<FontLibrary> SharedFonts = new(() =>
        new FontLibrary(new FolderFontSource(Path.Combine(AppContext.BaseDirectory, "Fonts"))));

    private readonly int _pixelWidth;
    private readonly int _pixelHeight;

    public UiHarness(float width = 800, float height = 600, float scale = 1)
    {
        Panel = new Panel(SharedFonts.Value);
        Panel.SetSize(width, height, scale);
        // Rounded up so a fractional edge still gets a pixel: 101 units at scale 1.5 are 151.5, so
        // 152.
        _pixelWidth = (int)MathF.Ceiling(width * scale);
        _pixelHeight = (int)MathF.Ceiling(height * scale);
    }

    public static FontLibrary Fonts => SharedFonts.Value;

    public Panel Panel { get; }

    public Element Root => Panel.Root;

    public void Frame(double dt = 1 / 60.0)
    {
        // Update goes first so that what a task changes is laid out in the same frame.
        Panel.Update(dt);
        Panel.Layout();
    }

    /// <summary>Runs a frame and paints the panel over a plain ground, as a bitmap of its pixels.</summary>
    public SKBitmap Snapshot(SKColor ground)
    {
        Frame();
        using var surface = SKSurface.Create(new SKImageInfo(_pixelWidth, _pixelHeight));
        surface.Canvas.Clear(ground);
        Panel.Paint(surface.Canvas);
        using var image = surface.Snapshot();
        // The bitmap has its own pixels, so it outlives the surface and image disposed here; the
        // caller disposes it.
        return SKBitmap.FromImage(image);
    }

    private SKPoint Px(SKPoint ui) => new(ui.X * Panel.Scale, ui.Y * Panel.Scale);

    public void Down(SKPoint p) => Panel.OnPointer(new PointerEvent(PointerAction.Down, Px(p).X, Px(p).Y, PointerButton.Left, KeyModifiers.None));

    public void Up(SKPoint p) => Panel.OnPointer(new PointerEvent(PointerAction.Up, Px(p).X, Px(p).Y, PointerButton.Left, KeyModifiers.None));

    public void Move(SKPoint p) => Panel.OnPointer(new PointerEvent(PointerAction.Move, Px(p).X, Px(p).Y, PointerButton.None, KeyModifiers.None));

    public void Click(SKPoint p)
    {
        Down(p);
        Up(p);
    }

    /// <summary>Clicks the centre of an element as laid out on screen.</summary>
    public void Click(Element e)
    {
        // Brings WorldBound up to date without advancing time, so no scheduled task runs before
        // the click.
        Panel.Layout();
        var b = e.WorldBound;
        Click(new SKPoint(b.MidX, b.MidY));
    }

    public void Key(Key key, KeyModifiers mods = KeyModifiers.None)
    {
        Panel.OnKey(new KeyEvent(key, true, false, mods));
        Panel.OnKey(new KeyEvent(key, false, false, mods));
    }

    public void Type(string text) => Panel.OnText(new TextEvent(text));

    public static Element Box(float w, float h, string? name = null)
    {
        var e = new Element { Name = name };
        e.Style.Width = w;
        e.Style.Height = h;
        return e;
    }
}
