using System.Diagnostics;
using SkiaSharp;
using Velno.Client.Core;
using Velno.Platform.Graphics;
using Velno.Platform.Host;
using Velno.Platform.UI;

namespace Velno.Client.UI;

/// <summary>
/// Draws a screen that is about to open once ahead, off-screen and a piece more each frame, while the screen before
/// it has frames to spare. The graphics driver builds a program the first time each kind of drawing comes (a scaled
/// picture, a rounded bar, a stroked edge, a faded layer) and the new screen's first frame would build them all at
/// once; drawn ahead, each is built in a frame of its own. The screen's pictures are decoded ahead on workers and a
/// piece that shows one waits until it is ready. Nothing drawn here is ever seen: the screen that opens is a new
/// one, built as usual.
/// </summary>
public sealed class ScreenWarmUp : IDisposable
{
    // The entrance's opacity at a few of its first frames.
    private static readonly float[] EntranceSteps = [0.13f, 0.37f];

    // Still frames drawn once every piece shows: enough for a subtree kept as a picture to be pictured, sent to the
    // GPU and drawn from it, as it is once a screen has stood a moment.
    private const int StillSteps = 12;

    // The pieces in drawing order, each with the opacity it was built with, and how many are drawn so far.
    private readonly List<(Element Element, float? Opacity)> _pieces = [];
    private readonly List<Texture> _pictures = [];
    private readonly Panel _panel;
    private readonly Element _container;
    private OffscreenSurface? _surface;
    private Element? _unlaid;
    private Func<Element, bool>? _whole;
    private int _shown;
    private int _still;
    private int _faded;

    private ScreenWarmUp(Panel panel, Element container, OffscreenSurface surface)
    {
        _panel = panel;
        _container = container;
        _surface = surface;
    }

    /// <summary>True once every piece and the entrance's faded layer have been drawn, or the warm-up was let go.</summary>
    public bool Done => _surface is null;

    /// <summary>Pieces drawn so far.</summary>
    public int Shown => _shown;

    /// <summary>Pieces in all.</summary>
    public int Pieces => _pieces.Count;

    /// <summary>The pictures the screen shows, started on workers as it was built.</summary>
    public IReadOnlyList<Texture> Pictures => _pictures;

    /// <summary>
    /// Builds the screen into a panel of its own, laid out as the app's panel lays out, and starts its pictures. Null
    /// when nothing draws on a GPU (a CPU rasteriser builds no programs) or the app's panel has no size yet.
    /// <paramref name="dress"/>, run once the screen is built, gives it the look it has while it plays (a bar part
    /// filled draws what an empty one does not).
    /// </summary>
    public static ScreenWarmUp? Start(UiScreen screen, App app, Action? dress = null) =>
        app.Host.Surface.Gpu is { } gpu ? Start(screen, app, gpu, dress) : null;

    /// <summary>As <see cref="Start(UiScreen, App, Action?)"/>, drawing with the given GPU, or on the CPU without one.</summary>
    internal static ScreenWarmUp? Start(UiScreen screen, App app, GRContext? gpu, Action? dress)
    {
        var warm = Build(screen, app, gpu, dress, null);
        warm?.LayOut();
        return warm;
    }

    /// <summary>
    /// As <see cref="Start(UiScreen, App, GRContext?, Action?)"/>, but only builds the screen: its layout and the
    /// decoding of its pictures wait for the first step, so that a large screen's build and layout fall in two
    /// frames. An element for which <paramref name="whole"/> is true is drawn as one piece with all it holds: for
    /// repeats of a kind of drawing already met, which would build nothing new piece by piece.
    /// </summary>
    internal static ScreenWarmUp? StartBuilt(UiScreen screen, App app, GRContext? gpu, Action? dress, Func<Element, bool>? whole) =>
        Build(screen, app, gpu, dress, whole);

    private static ScreenWarmUp? Build(UiScreen screen, App app, GRContext? gpu, Action? dress, Func<Element, bool>? whole)
    {
        if (app.Panel is not { Width: > 0, Height: > 0 } main)
            return null;
        var (w, h) = app.TargetSize;
        var panel = new Panel(main.Fonts, main.ReferenceHeight);
        if (app.Host.Resources.LoadText(App.StyleSheetPath) is { } css)
            panel.Sheets.Add(StyleSheet.Parse(css));
        panel.Resize(w, h, 1);
        foreach (var name in main.Root.Classes)
            panel.Root.AddClass(name);
        panel.Root.Style.FlexGrow = 1;
        // As the navigator holds a screen: a container in the screen's ground colour, the screen's root inside.
        var container = new Element { Name = "screen" }.Absolute().Class("fade").Bg(UiTheme.Bg0);
        var root = new Element();
        root.Style.FlexDirection = FlexDirection.Column;
        root.Style.FlexGrow = 1;
        container.Add(root);
        panel.Root.Add(container);
        screen.Nav = app.Nav;
        screen.Root = root;
        screen.Build();
        dress?.Invoke();
        return new ScreenWarmUp(panel, container, new OffscreenSurface(w, h, gpu: gpu)) { _unlaid = root, _whole = whole };
    }

    // Lays the screen out, starts its pictures and hides every piece.
    private void LayOut()
    {
        if (_unlaid is not { } root)
            return;
        _unlaid = null;
        _panel.Layout();
        ScreenPictures.DecodeAhead(_container, _pictures);
        Collect(root);
    }

    /// <summary>
    /// Adds a piece drawn after the screen's own, over it: a kind of drawing that the screens opened after this one
    /// draw first (a card tile, which the collections show).
    /// </summary>
    public void Add(Element piece)
    {
        if (_surface is null)
            return;
        LayOut();
        piece.Style.Position = Position.Absolute;
        _container.Add(piece);
        _panel.Layout();
        ScreenPictures.DecodeAhead(piece, _pictures);
        Collect(piece);
    }

    // Every element of the subtree is a piece of its own, hidden until its step comes.
    private void Collect(Element e)
    {
        _pieces.Add((e, e.Style.Opacity));
        e.Style.Opacity = 0;
        if (_whole?.Invoke(e) == true)
            return;
        for (var i = 0; i < e.ChildCount; i++)
            Collect(e[i]);
    }

    /// <summary>
    /// Milliseconds a step may go on drawing further pieces: pieces that build nothing new cost a fraction of one each,
    /// and a piece that builds a program ends its step.
    /// </summary>
    internal double StepBudgetMs { get; set; } = 3;

    /// <summary>
    /// Pieces shown before each drawing: more than one for a screen of many pieces whose drawing costs as much as a
    /// frame of its own, so that it is drawn through in fewer steps.
    /// </summary>
    internal int PiecesPerDraw { get; set; } = 1;

    /// <summary>
    /// Draws the next pieces (each over those already drawn) for as long as the step's budget lasts, or, once all
    /// are, the screen still for a few steps and then faded as its entrance draws it; then lets go of everything.
    /// A piece whose picture is still decoded waits for it, as does the first step for the screen's backdrop. A
    /// screen only built so far is laid out in this step, which draws nothing more.
    /// </summary>
    public void Step()
    {
        if (_unlaid is not null)
        {
            LayOut();
            return;
        }
        var started = Stopwatch.GetTimestamp();
        while (_surface is not null && Advance())
        {
            // Further pieces join this drawing, up to as many as a drawing takes (none that must wait).
            for (var more = 1; more < PiecesPerDraw && _shown < _pieces.Count; more++)
            {
                if (!Advance())
                    break;
            }
            Draw();
            if (_shown >= _pieces.Count || _still > 0 || Stopwatch.GetElapsedTime(started).TotalMilliseconds >= StepBudgetMs)
                return;
        }
    }

    // Shows what the next drawing adds; false when it must wait, or once all is drawn.
    private bool Advance()
    {
        if (_shown < _pieces.Count)
        {
            var (e, opacity) = _pieces[_shown];
            if (e.Style.BackgroundImage?.Texture is { PreparingAhead: true }
                || _shown == 0 && _container.Style.BackgroundImage?.Texture is { PreparingAhead: true })
                return false;
            e.Style.Opacity = opacity;
            _shown++;
        }
        else if (_still < StillSteps)
        {
            _still++;
        }
        else if (_faded < EntranceSteps.Length)
        {
            // As the entrance's first frames draw it: faded in a layer of its own and sliding in, off the pixel grid.
            var v = EntranceSteps[_faded++];
            _container.Style.Opacity = v;
            _container.Style.TranslateX = (1 - v) * ScreenManager.SlideDistance;
        }
        else
        {
            Dispose();
            return false;
        }
        return true;
    }

    private void Draw()
    {
        _panel.Layout();
        var surface = _surface!.Surface;
        surface.Canvas.Clear(SKColors.Black);
        _panel.Paint(surface.Canvas);
        surface.Flush();
    }

    public void Dispose()
    {
        _surface?.Dispose();
        _surface = null;
        _unlaid = null;
        _panel.Root.Clear();
    }
}
