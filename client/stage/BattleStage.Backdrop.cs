using SkiaSharp;
using Velno.Platform.Graphics;
using Velno.Platform.UI;

namespace Velno.Client.Stage;

// The arena and the flat veils that darken it. Each veil is a full-stage blend of one colour, so a run of them lying
// straight over the arena changes every arena pixel by the same scale and offset: the arena is drawn once with that
// change in its colours, and the veils of the run are not drawn at all. The pixels come out as the blends would give
// them, less a rounding per layer.
public sealed partial class BattleStage
{
    private ArenaPicture? _backdrop;
    private Veil _veil = null!;

    /// <summary>A full-stage layer of one colour: the arena's veil and the dims of power scenes and situations.</summary>
    internal sealed class Veil : Element
    {
        public Veil(SKColor color)
        {
            Picking = PickMode.Ignore;
            Style.Position = Position.Absolute;
            Style.Left = Style.Top = Style.Right = Style.Bottom = 0;
            Style.BackgroundColor = color;
        }

        /// <summary>Drawn into the arena rather than on its own.</summary>
        public bool Folded
        {
            get => Style.Visibility == Visibility.Hidden;
            set => Style.Visibility = value ? Visibility.Hidden : null;
        }

        /// <summary>The colour as painting blends it: its alpha times the opacity, on whole steps of 1/255.</summary>
        public SKColor Blended
        {
            get
            {
                var c = Style.BackgroundColor ?? SKColors.Transparent;
                var opacity = Style.Opacity ?? 1;
                return c.WithAlpha((byte)Math.Round(c.Alpha * Math.Clamp(opacity, 0, 1)));
            }
        }

        public bool Shown => Style.Display != Display.None;
    }

    /// <summary>
    /// The scale and offset a run of flat layers applies to every colour channel under them, in 0..1:
    /// under = under × Scale + Offset.
    /// </summary>
    internal readonly record struct VeilFold(float Scale, float R, float G, float B)
    {
        public static readonly VeilFold None = new(1, 0, 0, 0);

        public bool IsNone => Scale >= 1 && R <= 0 && G <= 0 && B <= 0;

        /// <summary>This fold with one more layer blended over it.</summary>
        public VeilFold Then(SKColor c)
        {
            var a = c.Alpha / 255f;
            var keep = 1 - a;
            return new(Scale * keep, R * keep + c.Red / 255f * a, G * keep + c.Green / 255f * a, B * keep + c.Blue / 255f * a);
        }

        /// <summary>The colour matrix that applies the fold to unpremultiplied colours, alpha kept.</summary>
        public float[] Matrix() =>
        [
            Scale, 0, 0, 0, R,
            0, Scale, 0, 0, G,
            0, 0, Scale, 0, B,
            0, 0, 0, 1, 0,
        ];

        /// <summary>One colour whose blend over anything gives the fold: alpha 1 − Scale.</summary>
        public SKColor AsLayer()
        {
            var a = 1 - Scale;
            if (a <= 0)
                return SKColors.Transparent;
            static byte Ch(float v, float a) => (byte)Math.Clamp(MathF.Round(v / a * 255), 0, 255);
            return new SKColor(Ch(R, a), Ch(G, a), Ch(B, a), (byte)Math.Clamp(MathF.Round(a * 255), 0, 255));
        }
    }

    /// <summary>The veils that lie straight over the arena now, in order: the arena's own, then the dims at the bottom of the back effects.</summary>
    internal VeilFold CurrentFold(bool foldedOnly)
    {
        var fold = VeilFold.None;
        if (!_veil.Shown || (foldedOnly && !_veil.Folded))
            return fold;
        fold = fold.Then(_veil.Blended);
        // The end scene's tint is the back layer's own ground: it lies between the arena's veil and any dim.
        if (_backFx.Style.BackgroundColor is { Alpha: > 0 } || _backFx.Style.Display == Display.None)
            return fold;
        for (var i = 0; i < _backFx.ChildCount; i++)
        {
            if (_backFx[i] is not Veil { Shown: true } v || (foldedOnly && !v.Folded))
                break;
            fold = fold.Then(v.Blended);
        }
        return fold;
    }

    // Marks the veils straight over the arena as drawn into it, and every other veil as drawn on its own. Run once a
    // tick, after the effects have set their opacities; a veil added since is drawn on its own until the next tick.
    private void FoldVeils()
    {
        var run = _backdrop is not null && _veil.Shown;
        _veil.Folded = run;
        run &= _backFx.Style.BackgroundColor is not { Alpha: > 0 } && _backFx.Style.Display != Display.None;
        for (var i = 0; i < _backFx.ChildCount; i++)
        {
            if (_backFx[i] is not Veil v)
            {
                run = false;
                continue;
            }
            run &= v.Shown;
            v.Folded = run;
        }
    }

    /// <summary>A new full-stage dim in the back effects.</summary>
    private Veil Dim(SKColor color)
    {
        var dim = new Veil(color);
        _backFx.Add(dim);
        return dim;
    }

    /// <summary>
    /// The arena picture, scaled to cover the stage, with the veils marked as folded drawn into its colours. Where the
    /// arena reaches past the veils (the world shakes inside the stage's clip) it is drawn as it is.
    /// </summary>
    internal sealed class ArenaPicture : Element
    {
        private static readonly SKPaint Paint = new() { IsAntialias = true };
        private static readonly SKPaint Flat = new() { IsAntialias = true, Style = SKPaintStyle.Fill };
        private readonly BattleStage _stage;
        private SKColorFilter? _filter;
        private VeilFold _filterFold = VeilFold.None;

        public ArenaPicture(BattleStage stage, Texture texture)
        {
            _stage = stage;
            Texture = texture;
            Picking = PickMode.Ignore;
            Style.Position = Position.Absolute;
            Style.Left = Style.Top = Style.Right = Style.Bottom = 0;
        }

        public Texture Texture { get; }

        protected override void PaintContent(PaintContext context)
        {
            var canvas = context.Canvas;
            var box = context.Bounds;
            var fold = _stage.CurrentFold(foldedOnly: true);
            var img = Texture.Image;
            var alpha = (byte)Math.Round(255 * Math.Clamp(context.Opacity, 0, 1));
            var veil = VeilRect(canvas);
            if (img is null)
            {
                // Nothing to tint: the folded veils are blended over what lies under, as they would have been.
                if (!fold.IsNone)
                {
                    Flat.Color = fold.AsLayer();
                    DrawInDevice(canvas, veil, c => c.DrawRect(c.LocalClipBounds, Flat));
                }
                return;
            }
            var dest = Cover(box, img.Width, img.Height);
            if (fold.IsNone)
            {
                Draw(canvas, img, box, dest, null, alpha);
                return;
            }
            var filter = FilterFor(fold);
            var clip = canvas.DeviceClipBounds;
            if (veil.Contains(clip))
            {
                Draw(canvas, img, box, dest, filter, alpha);
                return;
            }
            // Shaken: the rim the veils leave bare shows the arena as it is, in four bands round the veiled middle.
            Span<SKRect> bands =
            [
                new(clip.Left, clip.Top, clip.Right, veil.Top),
                new(clip.Left, veil.Bottom, clip.Right, clip.Bottom),
                new(clip.Left, veil.Top, veil.Left, veil.Bottom),
                new(veil.Right, veil.Top, clip.Right, veil.Bottom),
            ];
            foreach (var band in bands)
            {
                if (band.Width > 0 && band.Height > 0 && band.IntersectsWith(clip))
                    DrawInDevice(canvas, band, c => Draw(c, img, box, dest, null, alpha));
            }
            DrawInDevice(canvas, veil, c => Draw(c, img, box, dest, filter, alpha));
        }

        // The veils' box in window pixels, on the whole pixels painting snaps it to.
        private SKRect VeilRect(SKCanvas canvas)
        {
            var m = canvas.TotalMatrix;
            if (!LocalMatrix.TryInvert(out var inverse))
                return SKRect.Empty;
            var parent = m.PreConcat(inverse);
            var r = parent.MapRect(_stage._veil.LayoutRect);
            return new SKRect(MathF.Round(r.Left), MathF.Round(r.Top), MathF.Round(r.Right), MathF.Round(r.Bottom));
        }

        private SKColorFilter FilterFor(VeilFold fold)
        {
            if (_filter is null || fold != _filterFold)
            {
                _filter?.Dispose();
                _filter = SKColorFilter.CreateColorMatrix(fold.Matrix());
                _filterFold = fold;
            }
            return _filter;
        }

        private static void DrawInDevice(SKCanvas canvas, SKRect device, Action<SKCanvas> draw)
        {
            var m = canvas.TotalMatrix;
            canvas.Save();
            canvas.ResetMatrix();
            canvas.ClipRect(device);
            canvas.SetMatrix(m);
            draw(canvas);
            canvas.Restore();
        }

        // Scaled to cover the box, aspect kept, centred.
        private static SKRect Cover(SKRect box, float iw, float ih)
        {
            var k = Math.Max(box.Width / iw, box.Height / ih);
            float w = iw * k, h = ih * k;
            return SKRect.Create(box.Left + (box.Width - w) / 2, box.Top + (box.Height - h) / 2, w, h);
        }

        private void Draw(SKCanvas canvas, SKImage img, SKRect box, SKRect dest, SKColorFilter? filter, byte alpha)
        {
            Paint.ColorFilter = filter;
            Paint.Color = SKColors.White.WithAlpha(alpha);
            var src = SKRect.Create(0, 0, img.Width, img.Height);
            if (box.Contains(dest))
            {
                canvas.DrawImage(img, src, dest, Texture.SamplingOptions, Paint);
            }
            else
            {
                canvas.Save();
                canvas.ClipRect(box);
                canvas.DrawImage(img, src, dest, Texture.SamplingOptions, Paint);
                canvas.Restore();
            }
            Paint.ColorFilter = null;
        }
    }
}
