using SkiaSharp;
using Velno.Platform.UI;

namespace Velno.Client.Stage;

// Rounded corners without a rounded clip. A rounded clip makes every picture that reaches a corner (the arena, the ray
// wheel, the dims: each a full-stage pass) work out its edge coverage pixel by pixel, all over the stage; a square clip
// costs nothing. So the stage clips square and lays the ground it stands on back over the four corners it cuts away,
// each a small picture made once, with the coverage a rounded clip gives its edge pixels.
public sealed partial class BattleStage
{
    private Corners? _corners;

    /// <summary>
    /// Rounds the stage's corners by the radius, for a stage that stands on a plain colour (the nearest background
    /// of its ancestors, laid over the cut corners).
    /// </summary>
    public BattleStage RoundCorners(float radius)
    {
        if (_corners is null)
        {
            _corners = new Corners();
            Add(_corners);
        }
        _corners.Radius = Math.Max(0, radius);
        return this;
    }

    /// <summary>The corner radius set by <see cref="RoundCorners"/>, 0 by default.</summary>
    public float CornerRadius => _corners?.Radius ?? 0;

    /// <summary>The four cut corners in the colour of the ground under the stage, drawn over all the stage shows.</summary>
    internal sealed class Corners : Element
    {
        private static readonly SKPaint Paint = new();
        private static readonly SKSamplingOptions Exact = new(SKFilterMode.Nearest, SKMipmapMode.None);
        private readonly SKImage?[] _images = new SKImage?[4];
        private (int Size, float Radius, SKColor Ground, SKColor Own) _made;
        private float _radius;

        public Corners()
        {
            Picking = PickMode.Ignore;
            PaintOnTop = true;
            Style.Position = Position.Absolute;
            Style.Left = Style.Top = Style.Right = Style.Bottom = 0;
        }

        public float Radius
        {
            get => _radius;
            set
            {
                if (_radius == value)
                    return;
                _radius = value;
                Repaint();
            }
        }

        /// <summary>
        /// The plain colour the stage stands on: the nearest opaque background colour of its ancestors, if none of
        /// them on the way shows a picture or a see-through colour.
        /// </summary>
        internal static SKColor? GroundOf(Element stage)
        {
            for (var e = stage.Parent; e is not null; e = e.Parent)
            {
                var s = e.Resolved;
                if (s.BackgroundImage is not null || s.BackgroundColor.Alpha is > 0 and < 255)
                    return null;
                if (s.BackgroundColor.Alpha == 255)
                    return s.BackgroundColor;
            }
            return null;
        }

        /// <summary>
        /// How much of the pixel (x, y) of a corner square the ground covers, the arc's
        /// centre at (radius, radius) from the square's outer corner: what a rounded clip leaves uncovered there.
        /// </summary>
        public static float GroundCover(int x, int y, float radius)
        {
            var dx = Math.Max(0, radius - (x + 0.5f));
            var dy = Math.Max(0, radius - (y + 0.5f));
            var inside = Math.Clamp(radius + 0.5f - MathF.Sqrt(dx * dx + dy * dy), 0, 1);
            return 1 - inside;
        }

        protected override void PaintContent(PaintContext context)
        {
            if (_radius <= 0 || Parent is not { } stage || GroundOf(stage) is not { } ground)
                return;
            var canvas = context.Canvas;
            var m = canvas.TotalMatrix;
            // Kept to a stage drawn upright at an even scale, as the painter snaps it to whole pixels.
            if (m.SkewX != 0 || m.SkewY != 0 || m.ScaleX <= 0 || Math.Abs(m.ScaleX - m.ScaleY) > 1e-4f)
                return;
            var box = m.MapRect(context.Bounds);
            box = new SKRect(MathF.Round(box.Left), MathF.Round(box.Top), MathF.Round(box.Right), MathF.Round(box.Bottom));
            var r = Math.Min(_radius * m.ScaleX, Math.Min(box.Width, box.Height) / 2);
            var size = (int)MathF.Ceiling(r);
            if (size <= 0)
                return;
            var own = stage.Resolved.BackgroundColor;
            if (_made != (size, r, ground, own))
                Make(size, r, ground, own);
            Paint.Color = SKColors.White.WithAlpha((byte)Math.Round(255 * Math.Clamp(context.Opacity, 0, 1)));
            canvas.Save();
            canvas.ResetMatrix();
            Span<SKPoint> at =
            [
                new(box.Left, box.Top), new(box.Right - size, box.Top),
                new(box.Right - size, box.Bottom - size), new(box.Left, box.Bottom - size),
            ];
            for (var i = 0; i < 4; i++)
            {
                if (_images[i] is { } img)
                    canvas.DrawImage(img, at[i].X, at[i].Y, Exact, Paint);
            }
            canvas.Restore();
        }

        // The top-left corner's coverage, turned for the other three: top right, bottom right, bottom left. A rounded
        // stage painted its own colour under its pictures, each rounded alike, so an edge pixel that the pictures
        // cover by c showed the ground by (1 - c)², that colour by c(1 - c) and the pictures by c: the corner lays the
        // first two over the pictures, covering them by 1 - c.
        private void Make(int size, float r, SKColor ground, SKColor own)
        {
            foreach (var old in _images)
                old?.Dispose();
            var info = new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul);
            var pixels = new byte[size * size * 4];
            for (var corner = 0; corner < 4; corner++)
            {
                for (var y = 0; y < size; y++)
                {
                    for (var x = 0; x < size; x++)
                    {
                        var cx = corner is 1 or 2 ? size - 1 - x : x;
                        var cy = corner is 2 or 3 ? size - 1 - y : y;
                        var a = GroundCover(cx, cy, r);
                        var c = 1 - a;
                        var k = own.Alpha / 255f * c;
                        var o = (y * size + x) * 4;
                        pixels[o] = (byte)Math.Round(a * (ground.Red * (1 - k) + own.Red * k));
                        pixels[o + 1] = (byte)Math.Round(a * (ground.Green * (1 - k) + own.Green * k));
                        pixels[o + 2] = (byte)Math.Round(a * (ground.Blue * (1 - k) + own.Blue * k));
                        pixels[o + 3] = (byte)Math.Round(255 * a);
                    }
                }
                _images[corner] = SKImage.FromPixelCopy(info, pixels, size * 4);
            }
            _made = (size, r, ground, own);
        }
    }
}
