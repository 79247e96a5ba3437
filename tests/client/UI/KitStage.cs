/*
 * Drives the client's UI in tests without a window. Time moves only when a caller steps a frame,
 * so a test can stop at a chosen moment of an animation. Input methods send a whole press, then
 * step one frame so that its effects are laid out before the caller asserts. The tween and effects
 * clocks are static, so two stages in one test would both advance them. ProbeScreen writes its
 * calls to a list owned by the test, which shows the order across several screens.
 */
using SkiaSharp;
using Velno.Client.Core;
using Velno.Client.UI;
using Velno.Client.Vfx;
using Velno.Platform;
using Velno.Platform.Input;
using Velno.Platform.UI;
using Velno.Platform.UI.Text;

namespace Velno.Client.Tests.UI;

/// <summary>
/// A panel at the reference size with the game's fonts and style sheet and one navigator, stepped frame by
/// frame in the shell's order; input goes through the panel's real picking.
/// </summary>
internal sealed class KitStage
{
    public const float Step = 1 / 60f;

    /// <summary>
    /// Fonts and the parsed sheet are made once and shared by all stages, so changing them in one
    /// test would reach the others.
    /// </summary>
    private static readonly Lazy<FontLibrary> Fonts = new(() => new FontLibrary(new ResourceFontSource(Resources.Current)));
    private static readonly Lazy<StyleSheet> Sheet = new(() => StyleSheet.Parse(Resources.Current.LoadText("UI/velno")!));

    public KitStage(float width = 1280, float height = 720)
    {
        Panel = new Panel(Fonts.Value, referenceHeight: height);
        Panel.SetSize(width, height);
        Panel.Sheets.Add(Sheet.Value);
        Nav = new ScreenManager(Panel.Root);
        Frame();
    }

    public Panel Panel { get; }

    public ScreenManager Nav { get; }

    public List<string> Sounds { get; } = [];

    /// <summary>Records every kit sound in <see cref="Sounds"/>.</summary>
    public KitStage Listen()
    {
        // Sfx is a static hook: this replaces whatever was set, and KitTest clears it after the
        // test.
        UiKit.Sfx = Sounds.Add;
        return this;
    }

    public void Frame(float dt = Step)
    {
        // Clocks and navigator run before the panel, so the values they write are laid out in this
        // same frame.
        Tween.Tick(dt);
        FxClock.Tick(dt);
        Nav.Tick(dt);
        Panel.Update(dt);
        Panel.Layout();
    }

    public void Run(float seconds)
    {
        // Time is rounded up to whole frames: 0.03 s runs two, or about 0.033 s.
        for (var t = 0f; t < seconds; t += Step)
            Frame();
    }

    public Element Show(Element e)
    {
        Nav.OverlayLayer.Add(e);
        Frame();
        return e;
    }

    public void Click(Element e)
    {
        // Styles may have changed since the last frame. The click goes to whatever lies on top at
        // the centre, which need not be e.
        Panel.Layout();
        var b = e.WorldBound;
        Tap(new SKPoint(b.MidX, b.MidY));
    }

    public void Tap(SKPoint p)
    {
        // Points are in panel units, while pointer events carry scaled ones.
        Panel.OnPointer(new PointerEvent(PointerAction.Down, p.X * Panel.Scale, p.Y * Panel.Scale, PointerButton.Left, KeyModifiers.None));
        Panel.OnPointer(new PointerEvent(PointerAction.Up, p.X * Panel.Scale, p.Y * Panel.Scale, PointerButton.Left, KeyModifiers.None));
        Frame();
    }

    public void Key(Key key)
    {
        Panel.OnKey(new KeyEvent(key, true, false, KeyModifiers.None));
        Panel.OnKey(new KeyEvent(key, false, false, KeyModifiers.None));
        Frame();
    }

    public void Type(string text)
    {
        Panel.OnText(new TextEvent(text));
        Frame();
    }

    /// <summary>The element the pointer would hit at the centre of e.</summary>
    public Element? PickAt(Element e)
    {
        Panel.Layout();
        var b = e.WorldBound;
        return Panel.Pick(new SKPoint(b.MidX, b.MidY));
    }

    /// <summary>The panel painted now, on the CPU, over black.</summary>
    public SKBitmap Paint()
    {
        // Lays out but steps no time, so two calls in a row show the same moment. The caller
        // disposes the bitmap.
        Panel.Layout();
        var bitmap = new SKBitmap(new SKImageInfo((int)Panel.Width, (int)Panel.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Black);
        Panel.Paint(canvas);
        return bitmap;
    }

    public void SavePng(string path)
    {
        Panel.Layout();
        var info = new SKImageInfo((int)Panel.Width, (int)Panel.Height);
        using var surface = SKSurface.Create(info);
        surface.Canvas.Clear(SKColors.Black);
        Panel.Paint(surface.Canvas);
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 90);
        // The path needs a folder part, as CreateDirectory refuses an empty one.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, data.ToArray());
    }
}

/// <summary>A screen that records what the navigator tells it.</summary>
internal sealed class ProbeScreen(string id, List<string> journal, string? music = null) : UiScreen
{
    public bool AllowPop { get; set; } = true;

    public bool HandlesBack { get; set; }

    public override string? Music => music;

    public override bool CanPop => AllowPop;

    /// <summary>
    /// Counted apart from the journal, so frames do not swamp the order of calls.
    /// </summary>
    public int Ticks { get; private set; }

    public override void Build()
    {
        journal.Add(id + ".Build");
        Root.Add(UiKit.Btn(id + "-button", () => journal.Add(id + ".click")));
    }

    public override void OnShown() => journal.Add(id + ".OnShown");

    public override void OnHidden() => journal.Add(id + ".OnHidden");

    public override void OnDestroy() => journal.Add(id + ".OnDestroy");

    public override void Tick(float deltaTime) => Ticks++;

    public override bool OnBack()
    {
        journal.Add(id + ".OnBack");
        return HandlesBack;
    }
}
