using SkiaSharp;
using Velno.Platform.UI.Text;

namespace Velno.Platform.UI.Controls;

// A label drawn on the CPU: its text, outline and shadow go into a picture of the window pixels they cover, drawn as
// that picture while nothing that shapes those pixels changes. Big stroked or blurred glyphs are drawn on the GPU
// through a multisampled mask, made again every frame the text moves or fades and slow to set up the first time.
public partial class Label
{
    private SKImage? _picture;
    private PictureLook _pictureLook;
    private PicturePlace _picturePlace;
    private SKPointI _pictureAt;
    private PictureLook _lastLook;
    private PicturePlace _lastPlace;
    private bool _changedBefore;
    private static readonly SKPaint MovedPaint = new();

    /// <summary>
    /// Draws the text on the CPU into a picture, made again when the text, its style, its scale, its place within a pixel
    /// or its fade change (for a big number that pops and fades, say). While those change frame after frame, one unfaded
    /// picture is moved, scaled and faded instead, and the exact one made again once the text rests. Drawn turned, the
    /// text is drawn as usual.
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

    // The paints hold the faded colours already; false when the canvas is turned, or the text too large to picture,
    // and it must be drawn as usual.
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
        var look = new PictureLook(block, _blockStyle, s.TextAnchor, s.Color, outline is null ? default : s.TextOutlineColor,
            outline?.StrokeWidth ?? 0, shadow is null ? default : s.ShadowColor, s.ShadowX, s.ShadowY, shadow is null ? 0 : s.ShadowBlur,
            box.Width, box.Height);
        var opacity = Math.Clamp(context.Opacity, 0, 1);
        var place = new PicturePlace(m.ScaleX, m.ScaleY, Quantize(x - wholeX), Quantize(y - wholeY), opacity);
        var changed = look != _lastLook || place != _lastPlace;
        var moving = changed && _changedBefore;
        _changedBefore = changed;
        _lastLook = look;
        _lastPlace = place;
        if (_picture is not null && look == _pictureLook && place == _picturePlace)
        {
            canvas.Save();
            canvas.ResetMatrix();
            canvas.DrawImage(_picture, wholeX + _pictureAt.X, wholeY + _pictureAt.Y, new SKSamplingOptions(SKFilterMode.Nearest));
            canvas.Restore();
            return true;
        }
        // A text that moves, pops or fades frame after frame is drawn from one picture of it unfaded, placed, scaled and
        // faded as a whole; once it rests for a frame, its exact picture is made again.
        if (moving)
        {
            if (_picture is null || look != _pictureLook || _picturePlace.Opacity < 1)
                Make(fonts, look, place with { Opacity = 1 }, outline, shadow);
            // Too large to picture: drawn as usual.
            if (_picture is null)
                return false;
            var made = _picturePlace;
            var sx = place.ScaleX / made.ScaleX;
            var sy = place.ScaleY / made.ScaleY;
            canvas.Save();
            canvas.ResetMatrix();
            canvas.Translate(x + sx * (_pictureAt.X - made.PhaseX), y + sy * (_pictureAt.Y - made.PhaseY));
            canvas.Scale(sx, sy);
            MovedPaint.Color = SKColors.White.WithAlpha((byte)MathF.Round(255 * opacity));
            canvas.DrawImage(_picture, 0, 0, new SKSamplingOptions(SKFilterMode.Linear), MovedPaint);
            canvas.Restore();
            return true;
        }
        Make(fonts, look, place, outline, shadow);
        if (_picture is null)
            return false;
        canvas.Save();
        canvas.ResetMatrix();
        canvas.DrawImage(_picture, wholeX + _pictureAt.X, wholeY + _pictureAt.Y, new SKSamplingOptions(SKFilterMode.Nearest));
        canvas.Restore();
        return true;
    }

    private void Make(FontLibrary fonts, in PictureLook look, in PicturePlace place, SKPaint? outline, SKPaint? shadow)
    {
        DropPicture();
        _pictureLook = look;
        _picturePlace = place;
        // The shared paints hold the colours faded by the current opacity; the picture's own fade may differ.
        var fill = FillPaint.Color;
        var outlineColor = outline?.Color ?? default;
        var shadowColor = shadow?.Color ?? default;
        FillPaint.Color = Faded(look.Color, place.Opacity);
        if (outline is not null)
            outline.Color = Faded(look.OutlineColor, place.Opacity);
        if (shadow is not null)
            shadow.Color = Faded(look.ShadowColor, place.Opacity);
        _picture = MakePicture(fonts, look.Block, look, place, outline, shadow, out _pictureAt);
        FillPaint.Color = fill;
        if (outline is not null)
            outline.Color = outlineColor;
        if (shadow is not null)
            shadow.Color = shadowColor;
        PicturesMade++;
    }

    // As the painter fades a colour by an opacity.
    private static SKColor Faded(SKColor c, float opacity) => opacity >= 1 ? c : c.WithAlpha((byte)(c.Alpha * opacity));

    // A 64th of a pixel, below what any edge shows, so that a text moved by whole pixels finds its picture again.
    private static float Quantize(float phase) => MathF.Round(phase * 64) / 64;

    private static SKImage? MakePicture(FontLibrary fonts, TextBlock block, in PictureLook key, in PicturePlace place, SKPaint? outline,
        SKPaint? shadow, out SKPointI at)
    {
        // Glyphs may reach past the line box; the outline adds its half width, the shadow its offset and its blur's spread.
        var reach = 0.25f * key.Style.Size + key.OutlineWidth + 1.5f * key.Blur + 1;
        var local = new SKRect(-reach + Math.Min(0, key.ShadowX), -reach + Math.Min(0, key.ShadowY),
            key.Width + reach + Math.Max(0, key.ShadowX), key.Height + reach + Math.Max(0, key.ShadowY));
        var left = (int)MathF.Floor(place.PhaseX + place.ScaleX * local.Left);
        var top = (int)MathF.Floor(place.PhaseY + place.ScaleY * local.Top);
        var right = (int)MathF.Ceiling(place.PhaseX + place.ScaleX * local.Right);
        var bottom = (int)MathF.Ceiling(place.PhaseY + place.ScaleY * local.Bottom);
        at = new SKPointI(left, top);
        var info = new SKImageInfo(right - left, bottom - top, SKColorType.Rgba8888, SKAlphaType.Premul);
        if (info.Width <= 0 || info.Height <= 0 || info.Width > 4096 || info.Height > 4096)
            return null;
        using var bitmap = new SKBitmap(info);
        bitmap.Erase(SKColors.Transparent);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Translate(place.PhaseX - left, place.PhaseY - top);
            canvas.Scale(place.ScaleX, place.ScaleY);
            block.Draw(canvas, fonts, key.Style, SKRect.Create(0, 0, key.Width, key.Height), key.Anchor, FillPaint, outline, shadow,
                new SKPoint(key.ShadowX, key.ShadowY));
        }
        bitmap.SetImmutable();
        return SKImage.FromBitmap(bitmap);
    }

    // What the text looks like, unfaded; the block stands for the text, shaped once per text and style.
    private readonly record struct PictureLook(TextBlock Block, TextStyle Style, TextAnchor Anchor, SKColor Color, SKColor OutlineColor,
        float OutlineWidth, SKColor ShadowColor, float ShadowX, float ShadowY, float Blur, float Width, float Height);

    // Where and how faded it is drawn: its scale, its place within a pixel and its opacity.
    private readonly record struct PicturePlace(float ScaleX, float ScaleY, float PhaseX, float PhaseY, float Opacity);
}
