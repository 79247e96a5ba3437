using SkiaSharp;
using Velno.Platform.UI.Text;

namespace Velno.Platform.UI.Controls;

// A label drawn on the CPU: its text, outline and shadow go into a picture of the window pixels they cover, drawn as
// that picture while nothing that shapes those pixels changes. Big stroked or blurred glyphs are drawn on the GPU
// through a multisampled mask, made again every frame the text moves or fades and slow to set up the first time.
public partial class Label
{
    private SKImage? _picture;
    private PictureKey _pictureKey;
    private SKPointI _pictureAt;

    /// <summary>
    /// Draws the text on the CPU into a picture, made again only when the text, its style, its scale, its place within
    /// a pixel or its fade change (for a big number that pops and fades, say). Drawn turned, the text is drawn as usual.
    /// </summary>
    public bool DrawnOnCpu
    {
        get;
        set
        {
            if (field == value)
                return;
            field = value;
            DropPicture();
            Repaint();
        }
    }

    /// <summary>How many pictures of the text have been made.</summary>
    public int PicturesMade { get; private set; }

    protected override void OnDetached(Panel panel)
    {
        base.OnDetached(panel);
        DropPicture();
    }

    private void DropPicture()
    {
        _picture?.Dispose();
        _picture = null;
    }

    // The paints hold the faded colours already; false when the canvas is turned and the text must be drawn as usual.
    private bool DrawPicture(PaintContext context, FontLibrary fonts, TextBlock block, SKRect box, SKPaint? outline, SKPaint? shadow)
    {
        var canvas = context.Canvas;
        var m = canvas.TotalMatrix;
        if (m.SkewX != 0 || m.SkewY != 0 || m.Persp0 != 0 || m.Persp1 != 0 || m.Persp2 != 1 || m.ScaleX <= 0 || m.ScaleY <= 0)
            return false;
        var s = Resolved;
        // Where the box's corner falls in window pixels: whole pixels place the picture, the rest is drawn into it.
        var x = m.ScaleX * box.Left + m.TransX;
        var y = m.ScaleY * box.Top + m.TransY;
        var wholeX = MathF.Floor(x);
        var wholeY = MathF.Floor(y);
        var key = new PictureKey(block, _blockStyle, s.TextAnchor, FillPaint.Color, outline?.Color ?? default, outline?.StrokeWidth ?? 0,
            shadow?.Color ?? default, s.ShadowX, s.ShadowY, shadow is null ? 0 : s.ShadowBlur, box.Width, box.Height, m.ScaleX, m.ScaleY,
            Quantize(x - wholeX), Quantize(y - wholeY));
        if (_picture is null || key != _pictureKey)
        {
            DropPicture();
            _pictureKey = key;
            _picture = MakePicture(fonts, block, key, outline, shadow, out _pictureAt);
            PicturesMade++;
        }
        if (_picture is null)
            return true;
        canvas.Save();
        canvas.ResetMatrix();
        canvas.DrawImage(_picture, wholeX + _pictureAt.X, wholeY + _pictureAt.Y, new SKSamplingOptions(SKFilterMode.Nearest));
        canvas.Restore();
        return true;
    }

    // A 64th of a pixel, below what any edge shows, so that a text moved by whole pixels finds its picture again.
    private static float Quantize(float phase) => MathF.Round(phase * 64) / 64;

    private static SKImage? MakePicture(FontLibrary fonts, TextBlock block, in PictureKey key, SKPaint? outline, SKPaint? shadow, out SKPointI at)
    {
        // Glyphs may reach past the line box; the outline adds its half width, the shadow its offset and its blur's spread.
        var reach = 0.25f * key.Style.Size + key.OutlineWidth + 1.5f * key.Blur + 1;
        var local = new SKRect(-reach + Math.Min(0, key.ShadowX), -reach + Math.Min(0, key.ShadowY),
            key.Width + reach + Math.Max(0, key.ShadowX), key.Height + reach + Math.Max(0, key.ShadowY));
        var left = (int)MathF.Floor(key.PhaseX + key.ScaleX * local.Left);
        var top = (int)MathF.Floor(key.PhaseY + key.ScaleY * local.Top);
        var right = (int)MathF.Ceiling(key.PhaseX + key.ScaleX * local.Right);
        var bottom = (int)MathF.Ceiling(key.PhaseY + key.ScaleY * local.Bottom);
        at = new SKPointI(left, top);
        var info = new SKImageInfo(right - left, bottom - top, SKColorType.Rgba8888, SKAlphaType.Premul);
        if (info.Width <= 0 || info.Height <= 0 || info.Width > 4096 || info.Height > 4096)
            return null;
        using var bitmap = new SKBitmap(info);
        bitmap.Erase(SKColors.Transparent);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Translate(key.PhaseX - left, key.PhaseY - top);
            canvas.Scale(key.ScaleX, key.ScaleY);
            block.Draw(canvas, fonts, key.Style, SKRect.Create(0, 0, key.Width, key.Height), key.Anchor, FillPaint, outline, shadow,
                new SKPoint(key.ShadowX, key.ShadowY));
        }
        bitmap.SetImmutable();
        return SKImage.FromBitmap(bitmap);
    }

    // Everything that shapes the picture's pixels; the block stands for the text, shaped once per text and style.
    private readonly record struct PictureKey(TextBlock Block, TextStyle Style, TextAnchor Anchor, SKColor Color, SKColor OutlineColor,
        float OutlineWidth, SKColor ShadowColor, float ShadowX, float ShadowY, float Blur, float Width, float Height, float ScaleX, float ScaleY,
        float PhaseX, float PhaseY);
}
