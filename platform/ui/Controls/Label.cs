/*
 * Shapes a string into text blocks, reports their size to layout and paints them with optional
 * outline, shadow and ellipsis. Measuring and painting both go through Block, which keeps the two
 * most recent blocks, so a paint at a width layout has just measured reuses the shaping. That
 * cache is keyed by width and text style but not by the text, so a change to the shown text or to
 * RichText must go through Invalidate.
 */
using SkiaSharp;
using Velno.Platform.UI.Text;

namespace Velno.Platform.UI.Controls;

/// <summary>A text in a box. Texts are literal unless <see cref="RichText"/> is on.</summary>
public partial class Label : Element
{
    /// <summary>
    /// Shared by all labels, so PaintContent sets colour, stroke width and mask filter anew for
    /// each paint; a value left over would come from another label.
    /// </summary>
    private static readonly SKPaint FillPaint = new() { IsAntialias = true };
    private static readonly SKPaint OutlinePaint = new() { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeJoin = SKStrokeJoin.Round };
    private static readonly SKPaint ShadowPaint = new() { IsAntialias = true };
    private static readonly Dictionary<float, SKMaskFilter> Blurs = [];

    /// <summary>
    /// The newest block, with the one before it in _drawn. The label owns both and disposes them,
    /// so callers of Block must not. A width of negative infinity marks an empty slot.
    /// </summary>
    private TextBlock? _measured;
    private float _measuredWidth = float.NegativeInfinity;
    private TextBlock? _drawn;
    private float _drawnWidth = float.NegativeInfinity;
    private TextStyle _blockStyle;

    public Label()
    {
    }

    public Label(string text)
    {
        Text = text;
    }

    /// <summary>The fonts used by elements not attached to a panel: the last panel's.</summary>
    internal static FontLibrary? DefaultFonts { get; set; }

    public virtual string Text
    {
        get;
        set
        {
            value ??= "";
            if (field == value)
                return;
            field = value;
            Invalidate();
        }
    } = "";

    /// <summary>Reads &lt;b&gt; and &lt;color=#hex&gt; tags. Off by default, so names and server texts stay literal.</summary>
    public bool RichText
    {
        get;
        set
        {
            if (field == value)
                return;
            field = value;
            Invalidate();
        }
    }

    protected internal override bool MeasuresContent => true;

    // The text is drawn from the shown text and the style alone, and both repaint when they change; a subclass with
    // drawing of its own (a caret) is not.
    protected internal override bool PaintFollowsState => PaintContentOf(GetType()) == typeof(Label);

    /// <summary>
    /// The fallback lets a label be measured before it is attached to a panel.
    /// </summary>
    private FontLibrary? Fonts => Panel?.Fonts ?? DefaultFonts;

    /// <summary>The text actually shaped; text fields override it with their mask.</summary>
    protected virtual string ShownText => Text;

    protected void Invalidate()
    {
        DropBlocks();
        MarkLayoutDirty();
        Repaint();
    }

    private void DropBlocks()
    {
        // The comparison keeps a block held in both fields from being disposed twice.
        if (_measured != _drawn)
            _drawn?.Dispose();
        _measured?.Dispose();
        _measured = _drawn = null;
        _measuredWidth = _drawnWidth = float.NegativeInfinity;
    }

    protected internal override void OnResolvedChanged()
    {
        if (TextStyle.From(Resolved) != _blockStyle)
            DropBlocks();
    }

    /// <summary>Measures any text at this label's style, on one line or wrapped to a width, as layout would.</summary>
    public SKSize MeasureText(string text, float width = float.NaN)
    {
        // Resolved may lag behind recent style changes, so styles are brought up to date first:
        // through the panel, or from the topmost parent when there is none.
        if (Panel is { } panel)
        {
            panel.UpdateStyles();
        }
        else
        {
            var top = (Element)this;
            while (top.Parent is not null)
                top = top.Parent;
            Styles.UpdateTree(top, null);
        }
        if (Fonts is not { } fonts)
            return SKSize.Empty;
        var style = TextStyle.From(Resolved);
        // A temporary block, so the cached ones stay as they are. Ellipsis is off to get the size
        // of the whole text, and the width counts only if the style wraps.
        using var block = TextBlock.Build(fonts, text, style with { Ellipsis = false }, style.Wrap ? width : float.NaN, RichText);
        return block.Size;
    }

    internal TextBlock? Block(float width)
    {
        if (Fonts is not { } fonts)
            return null;
        var style = TextStyle.From(Resolved);
        // Without wrapping or ellipsis the width cannot alter the shaping, so all widths share the
        // key NaN and one block.
        var key = style.Wrap || style.Ellipsis ? width : float.NaN;
        if (_drawn is not null && Same(_drawnWidth, key) && style == _blockStyle)
            return _drawn;
        if (_measured is not null && Same(_measuredWidth, key) && style == _blockStyle)
            return _measured;
        if (style != _blockStyle)
            DropBlocks();
        _blockStyle = style;
        var block = TextBlock.Build(fonts, ShownText, style, key, RichText);
        if (_measured is null || !Same(_measuredWidth, key))
        {
            // The older block makes room for the newer. After widths 100 and 200, a request for
            // 300 disposes the 100 block, moves 200 to _drawn and stores 300 in _measured.
            if (_drawn != _measured)
                _drawn?.Dispose();
            _drawn = _measured;
            _drawnWidth = _measuredWidth;
        }
        _measured = block;
        _measuredWidth = key;
        return block;
    }

    /// <summary>
    /// NaN is not equal to itself, so a plain comparison would rebuild an unwrapped block on every
    /// call.
    /// </summary>
    private static bool Same(float a, float b) => a == b || (float.IsNaN(a) && float.IsNaN(b));

    protected internal override SKSize MeasureContent(float width, MeasureMode widthMode, float height, MeasureMode heightMode)
    {
        var block = Block(widthMode == MeasureMode.Undefined ? float.NaN : width);
        return block?.Size ?? SKSize.Empty;
    }

    protected internal override float MinContentWidth()
    {
        var block = Block(float.NaN);
        return block?.WidestWord() ?? 0;
    }

    protected internal override void PaintContent(PaintContext context)
    {
        if (ShownText.Length == 0 || Fonts is not { } fonts)
            return;
        var s = Resolved;
        var box = context.ContentRect;
        var block = Block(box.Width);
        if (block is null)
            return;
        FillPaint.Color = context.Fade(s.Color);
        SKPaint? outline = null;
        if (s.TextOutlineWidth > 0 && s.TextOutlineColor.Alpha > 0)
        {
            outline = OutlinePaint;
            outline.Color = context.Fade(s.TextOutlineColor);
            // A stroke is centred on the glyph's edge and half of it falls inside, so an outline
            // of 2 needs a stroke of 4.
            outline.StrokeWidth = s.TextOutlineWidth * 2;
        }
        SKPaint? shadow = null;
        if (s.ShadowColor.Alpha > 0)
        {
            shadow = ShadowPaint;
            shadow.Color = context.Fade(s.ShadowColor);
            shadow.MaskFilter = s.ShadowBlur > 0 ? Blur(s.ShadowBlur) : null;
        }
        var clip = s.TextOverflow == TextOverflow.Ellipsis;
        if (clip)
        {
            context.Canvas.Save();
            // The small margins leave room for outlines and overhanging glyphs at the edges. The
            // Save above must be matched by the Restore below.
            context.Canvas.ClipRect(new SKRect(box.Left - 2, context.Bounds.Top - 4, box.Right + 2, context.Bounds.Bottom + 4));
        }
        // The direct draw also serves as the fallback when DrawPicture returns false. Block has
        // just run, so _blockStyle is the style this block was shaped with.
        if (!DrawnOnCpu || !DrawPicture(context, fonts, block, box, outline, shadow))
            block.Draw(context.Canvas, fonts, _blockStyle, box, s.TextAnchor, FillPaint, outline, shadow, new SKPoint(s.ShadowX, s.ShadowY));
        if (clip)
            context.Canvas.Restore();
    }

    private static SKMaskFilter Blur(float radius)
    {
        // Filters are kept per radius and shared between paints, so callers must not dispose them.
        // A radius of 8 gives a sigma of 4.
        if (!Blurs.TryGetValue(radius, out var f))
            Blurs[radius] = f = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, radius / 2);
        return f;
    }
}
