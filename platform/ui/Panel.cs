using SkiaSharp;
using Velno.Platform.UI.Text;

namespace Velno.Platform.UI;

/// <summary>
/// The root of a UI tree and the scene a host drives: it scales the tree to a reference height, keeps styles and
/// layout up to date, runs scheduled tasks and transitions, routes input and paints.
/// </summary>
public sealed partial class Panel : IScene
{
    /// <summary>Geometry handlers may write styles; layout repeats until it settles, at most this many times a frame.</summary>
    public const int MaxLayoutPasses = 8;

    private readonly List<Element> _changed = [];
    private readonly List<Element> _transitions = [];
    private bool _layoutRequested = true;
    private int _pixelWidth, _pixelHeight;

    public Panel(FontLibrary fonts, float referenceHeight = 1080, IClipboard? clipboard = null)
    {
        Fonts = fonts;
        Controls.Label.DefaultFonts ??= fonts;
        ReferenceHeight = referenceHeight;
        Clipboard = clipboard ?? new MemoryClipboard();
        Root = new Element { Name = "root" };
        Sheets.Add(DefaultSheet.Sheet);
        Sheets.Changed += () => Root.MarkRematch();
        Root.AttachAsRoot(this);
    }

    public Element Root { get; }

    public StyleSheetSet Sheets { get; } = new();

    public FontLibrary Fonts { get; }

    public IClipboard Clipboard { get; }

    /// <summary>The height in UI px the window shows whatever its pixel size; widths follow the window's aspect.</summary>
    public float ReferenceHeight
    {
        get;
        set
        {
            field = value;
            UpdateScale();
        }
    }

    /// <summary>Window pixels per UI px.</summary>
    public float Scale { get; private set; } = 1;

    /// <summary>The panel's size in UI px.</summary>
    public float Width { get; private set; }

    public float Height { get; private set; }

    /// <summary>True when something asked to be repainted since the last paint.</summary>
    public bool NeedsRepaint { get; internal set; } = true;

    /// <summary>Layout passes that laid out at least one element, for tests and measurements.</summary>
    public int LayoutPassesRun { get; private set; }

    internal Scheduler Scheduler { get; } = new();

    internal void RequestLayout() => _layoutRequested = true;

    internal void AddTransition(Element e) => _transitions.Add(e);

    private readonly List<Func<float, bool>> _tickers = [];

    /// <summary>Seconds of frame time since the panel was made.</summary>
    public double Time { get; private set; }

    /// <summary>Runs a step every frame until it answers false (flings and springs).</summary>
    internal void AddTicker(Func<float, bool> step)
    {
        if (!_tickers.Contains(step))
            _tickers.Add(step);
    }

    public void Resize(int pixelWidth, int pixelHeight, float pixelsPerPoint)
    {
        _pixelWidth = pixelWidth;
        _pixelHeight = pixelHeight;
        UpdateScale();
    }

    /// <summary>Sets the panel's size in UI px directly, at scale 1 (tests and tools).</summary>
    public void SetSize(float width, float height, float scale = 1)
    {
        _pixelWidth = (int)MathF.Round(width * scale);
        _pixelHeight = (int)MathF.Round(height * scale);
        Scale = scale;
        Width = width;
        Height = height;
        Root.MarkLayoutDirty();
    }

    private void UpdateScale()
    {
        if (_pixelHeight <= 0 || ReferenceHeight <= 0)
            return;
        Scale = _pixelHeight / ReferenceHeight;
        Width = _pixelWidth / Scale;
        Height = ReferenceHeight;
        Root.MarkLayoutDirty();
    }

    public void Update(double unscaledDeltaSeconds)
    {
        Time += unscaledDeltaSeconds;
        Scheduler.Step(unscaledDeltaSeconds);
        for (var i = _tickers.Count - 1; i >= 0; i--)
        {
            if (!_tickers[i]((float)unscaledDeltaSeconds))
                _tickers.RemoveAt(i);
        }
        for (var i = _transitions.Count - 1; i >= 0; i--)
        {
            var e = _transitions[i];
            if (!e.Transitioning || !e.StepTransition((float)unscaledDeltaSeconds))
                _transitions.RemoveAt(i);
        }
        UpdateTooltip(unscaledDeltaSeconds);
        _keysDown.Clear();
    }

    /// <summary>Brings resolved styles up to date without laying out.</summary>
    public void UpdateStyles() => Styles.UpdateTree(Root, Sheets);

    /// <summary>Brings styles and layout up to date; geometry handlers run here and may cause further passes.</summary>
    public void Layout()
    {
        var laidOut = false;
        for (var pass = 0; pass < MaxLayoutPasses && _layoutRequested; pass++)
        {
            _layoutRequested = false;
            Styles.UpdateTree(Root, Sheets);
            if (!Root.LayoutDirty && !Root.AbsoluteDirtyBelow && Root.LayoutW == Width && Root.LayoutH == Height)
                continue;
            laidOut = true;
            var before = FlexLayout.NodesLaidOut;
            Root.Style.Width = Width;
            Root.Style.Height = Height;
            Styles.UpdateTree(Root, Sheets);
            FlexLayout.Run(Root, Width, Height, _changed);
            if (FlexLayout.NodesLaidOut != before)
                LayoutPassesRun++;
            RaiseGeometryChanges();
            NeedsRepaint = true;
        }
        // The lost focus's heir can only have come with a change of the tree, and searching is a walk of all of it.
        if (laidOut)
            RestoreFocus();
    }

    private void RaiseGeometryChanges()
    {
        // Handlers may change the tree and queue more changes; the list is drained from the front.
        for (var i = 0; i < _changed.Count; i++)
        {
            var e = _changed[i];
            e.GeometryQueued = false;
            var now = e.LayoutRect;
            var old = e.ReportedRect;
            if (old == now)
                continue;
            e.ReportedRect = now;
            if (e.Panel == this)
                e.RaiseGeometryChanged(new GeometryChange(old, now));
        }
        _changed.Clear();
    }

    public void Paint(SKCanvas canvas)
    {
        NeedsRepaint = false;
        canvas.Save();
        canvas.Scale(Scale);
        Painter.PaintTree(this, canvas);
        canvas.Restore();
    }
}
