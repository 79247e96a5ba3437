using SkiaSharp;
using Velno.Platform.Graphics;
using Velno.Platform.UI;

namespace Velno.Client.Vfx;

// The sprites of a frame drawn as a few meshes over the packed effect pictures, in place of a drawing each: the
// software rasteriser pays per drawing far more than per pixel. The mesh gives what the painter would: each sprite's box
// under its transform (edges on whole pixels when it is upright and evenly scaled), its picture tinted by its colour
// or a flat block of its colour, faded by its opacity, with edges smoothed over one window pixel. A picture clear at its
// edges needs no smoothing there, and a large one is drawn as the outline of what it shows rather than its whole box:
// the software rasteriser shades every pixel a triangle covers, clear or not.
public sealed partial class VfxLayer
{
    /// <summary>Whether sprites are drawn as meshes when their pictures are packed; otherwise each on its own.</summary>
    public static bool DrawAsMesh { get; set; } = true;

    /// <summary>Draws the mesh on canvases without a GPU as well (where it would sample pictures drawn small without their mipmaps).</summary>
    internal static bool MeshOnCpu { get; set; }

    protected override int PaintChildren(PaintContext context, int first, int end)
    {
        var canvas = context.Canvas;
        // The CPU rasteriser picks a mipmap level per drawing, not per pixel, and pays little per drawing anyway.
        // Asked once a run: each asking makes a wrapper of the context anew.
        var gpu = canvas.Context as GRContext;
        if (!DrawAsMesh || !VfxAtlas.Ready || (gpu is null && !MeshOnCpu))
            return first;
        var parent = canvas.TotalMatrix;
        var clip = (SKRect)canvas.DeviceClipBounds;
        var batch = SpriteMesh.Shared;
        batch.Begin(canvas, gpu);
        for (var i = first; i < end; i++)
        {
            var el = this[i];
            var s = el.Resolved;
            if (s.Display == Display.None || float.IsNaN(el.LayoutWidth) || s.Visibility != Visibility.Visible)
                continue;
            var alpha = context.Opacity * s.Opacity;
            if (alpha <= 0.001f)
                continue;
            if (!SpriteMesh.Plain(s) || el.ChildCount > 0)
                return batch.End(i);
            VfxAtlas.Page? page;
            SKRect uv;
            SKColor color;
            VfxOutline? outline = null;
            if (s.BackgroundImage is { } tex)
            {
                if (s.BackgroundColor.Alpha > 0 || !VfxAtlas.TryFind(tex, out var slot))
                    return batch.End(i);
                page = slot.Page;
                uv = slot.Rect;
                outline = slot.Outline;
                color = s.ImageTint;
            }
            else if (s.BackgroundColor.Alpha > 0)
            {
                // A flat sprite takes the white block of whichever page it can join.
                page = batch.FlatPage ?? VfxAtlas.AnyPage;
                if (page is null)
                    return batch.End(i);
                uv = new SKRect(page.White.X, page.White.Y, page.White.X, page.White.Y);
                color = s.BackgroundColor;
            }
            else
            {
                continue;
            }
            if (!batch.Add(context, page, parent.PreConcat(el.LocalMatrix), el.LayoutWidth, el.LayoutHeight, uv, outline, color, alpha, clip))
                return batch.End(i);
        }
        return batch.End(end);
    }

    /// <summary>
    /// The meshes of one run of sprites, a few at a time, each of one page read one way (with its mipmaps, or only at
    /// full size). They are drawn in the order they were begun; a sprite joins the last mesh of its kind only where
    /// it overlaps no sprite of the meshes begun after that one, so that every sprite still covers the ones before it
    /// that it overlaps.
    /// </summary>
    private sealed class SpriteMesh
    {
        public static readonly SpriteMesh Shared = new();

        // Sprites covering fewer window pixels than this are drawn as their box: the outline's triangles would cost
        // more than the pixels they spare.
        private const float OutlineArea = 1024;

        // How much more one side's texels may be spread than the other's for a sprite to count as evenly scaled.
        private const float Evenness = 1.25f;

        // Texels per window pixel up to which a sprite reads its picture at full size without asking the mipmaps: at
        // most one, with room for how the rasteriser estimates it (it picks the full size up to half a level past it).
        private const float FullSize = 0.95f;

        // Meshes gathered at once before all are drawn.
        private const int InFlight = 4;

        private readonly SKPaint _paint = new() { IsAntialias = false };
        private readonly Mesh[] _meshes = [new(), new(), new(), new()];
        private SKCanvas _canvas = null!;
        private GRContext? _gpu;
        // Meshes begun, in drawing order.
        private int _used;

        public void Begin(SKCanvas canvas, GRContext? gpu)
        {
            _canvas = canvas;
            _gpu = gpu;
            for (var i = 0; i < _meshes.Length; i++)
                _meshes[i].Clear();
            _used = 0;
        }

        /// <summary>The page a flat sprite joins without breaking the order: the one drawn last.</summary>
        public VfxAtlas.Page? FlatPage => _used > 0 ? _meshes[_used - 1].Page : null;

        /// <summary>Whether the painter would draw this sprite as a box and a picture and nothing more.</summary>
        public static bool Plain(ResolvedStyle s) =>
            !s.HasRadius && !s.HasBorder && s.BackgroundFit == BackgroundFit.Stretch
            && s.SliceLeft <= 0 && s.SliceTop <= 0 && s.SliceRight <= 0 && s.SliceBottom <= 0;

        /// <summary>Draws what was gathered and hands back the index the painter goes on from.</summary>
        public int End(int next)
        {
            Flush();
            return next;
        }

        /// <summary>Adds a sprite (nothing when it lies wholly outside the clip); false when its page cannot serve this canvas.</summary>
        public bool Add(PaintContext context, VfxAtlas.Page page, SKMatrix m, float w, float h, SKRect uv, VfxOutline? outline, SKColor color, float alpha, SKRect clip)
        {
            SKPoint p0, ex, ey;
            if (m.SkewX == 0 && m.SkewY == 0 && m.ScaleX > 0 && m.ScaleY > 0 && m.Persp2 == 1 && Math.Abs(m.ScaleX - m.ScaleY) <= 1e-4f)
            {
                // Upright and evenly scaled: the painter puts the box's edges on whole window pixels.
                float l = MathF.Round(m.TransX), t = MathF.Round(m.TransY);
                float r = MathF.Round(w * m.ScaleX + m.TransX), b = MathF.Round(h * m.ScaleY + m.TransY);
                p0 = new SKPoint(l, t);
                ex = new SKPoint(r - l, 0);
                ey = new SKPoint(0, b - t);
            }
            else
            {
                p0 = m.MapPoint(0, 0);
                ex = m.MapPoint(w, 0) - p0;
                ey = m.MapPoint(0, h) - p0;
            }
            var bounds = Bounds(p0, ex, ey);
            var area = MathF.Abs(ex.X * ey.Y - ex.Y * ey.X);
            if (!bounds.IntersectsWith(clip) || area <= 0)
                return true;
            // Across the box in window pixels, between the edges parallel to each side.
            var across = area / MathF.Max(Length(ey), 1e-6f);
            var down = area / MathF.Max(Length(ex), 1e-6f);
            var cover = MathF.Min(across, 1) * MathF.Min(down, 1);
            var a = (byte)Math.Clamp(MathF.Round(color.Alpha * alpha * cover), 0, 255);
            if (a == 0)
                return true;
            // A picture is read at the mipmap level of its texels per window pixel, rounded up (the rasteriser
            // rounds to the nearest); one without mipmaps always at its own size. A sprite stretched one way keeps
            // its box: the rasteriser's level there depends on how the box is cut into triangles.
            float alongU = uv.Width / across, alongV = uv.Height / down;
            var level = page.Mipmapped ? Level(MathF.Max(alongU, alongV)) : 0;
            var even = MathF.Max(alongU, alongV) <= Evenness * MathF.Min(alongU, alongV);
            var shape = cover >= 1 && even ? outline?.Outer(level) : null;
            // A flat sprite reads the middle of the white block, the same at every level; it takes whichever mesh
            // is drawn last.
            var full = page.Mipmapped && (uv.Width == 0 ? FlatFull : MathF.Max(alongU, alongV) <= FullSize);
            var mesh = Take(page, full, bounds, shape is null ? Mesh.Points : 2 * shape.Length);
            if (mesh is null)
                return false;
            context.CountDrawn(bounds);
            if (shape is not null)
            {
                if (area >= OutlineArea)
                    mesh.Outline(p0, ex, ey, shape, outline!.Inner(level), uv, color.WithAlpha(a), bounds);
                else
                    mesh.Box(p0, ex, ey, uv, color.WithAlpha(a), bounds);
                return true;
            }
            // The rim runs from half a pixel outside each edge to just short of half a pixel inside, as the painter
            // smooths edges (the inner corners keep off the pixel centres, which the rasteriser could otherwise
            // shade once for each triangle meeting there); a box thinner than a pixel keeps its middle and fades by
            // how thin it is.
            float os = 0.5f / across, ot = 0.5f / down;
            float ins = MathF.Min(0.45f / across, 0.5f), int_ = MathF.Min(0.45f / down, 0.5f);
            mesh.Quad(p0, ex, ey, os, ot, ins, int_, uv, color.WithAlpha(a), color.WithAlpha(0), bounds);
            return true;
        }

        private static int Level(float texelsPerPixel) => texelsPerPixel > 1 ? (int)MathF.Ceiling(MathF.Log2(texelsPerPixel)) : 0;

        // Whether the mesh drawn last reads its page at full size, for a flat sprite to join it.
        private bool FlatFull => _used > 0 && _meshes[_used - 1].Full;

        // The mesh a sprite of this page, read this way, joins: the last of its kind when no mesh begun after it
        // holds a sprite it overlaps, otherwise a new one; what was gathered is drawn first when there is no room
        // for another mesh or for the sprite's corners. None when the page cannot serve this canvas.
        private Mesh? Take(VfxAtlas.Page page, bool full, SKRect bounds, int points)
        {
            for (var i = 0; i < _used; i++)
            {
                if (!_meshes[i].Fits(points))
                {
                    Flush();
                    break;
                }
            }
            for (var i = _used - 1; i >= 0; i--)
            {
                var mesh = _meshes[i];
                if (ReferenceEquals(mesh.Page, page) && mesh.Full == full)
                    return mesh;
                if (mesh.Overlaps(bounds))
                    break;
            }
            if ((full ? page.PlainShaderFor(_gpu) : page.ShaderFor(_gpu)) is null)
                return null;
            if (_used == InFlight)
                Flush();
            var next = _meshes[_used++];
            next.Page = page;
            next.Full = full;
            return next;
        }

        private static float Length(SKPoint v) => MathF.Sqrt(v.X * v.X + v.Y * v.Y);

        private static SKRect Bounds(SKPoint p0, SKPoint ex, SKPoint ey)
        {
            float x1 = p0.X + ex.X, x2 = p0.X + ey.X, x3 = p0.X + ex.X + ey.X;
            float y1 = p0.Y + ex.Y, y2 = p0.Y + ey.Y, y3 = p0.Y + ex.Y + ey.Y;
            return new SKRect(
                MathF.Min(MathF.Min(p0.X, x1), MathF.Min(x2, x3)), MathF.Min(MathF.Min(p0.Y, y1), MathF.Min(y2, y3)),
                MathF.Max(MathF.Max(p0.X, x1), MathF.Max(x2, x3)), MathF.Max(MathF.Max(p0.Y, y1), MathF.Max(y2, y3)));
        }

        private void Flush()
        {
            for (var i = 0; i < _used; i++)
            {
                Draw(_meshes[i]);
                _meshes[i].Clear();
            }
            _used = 0;
        }

        private void Draw(Mesh mesh)
        {
            if (mesh.Count == 0 || mesh.Page is not { } page || (mesh.Full ? page.PlainShaderFor(_gpu) : page.ShaderFor(_gpu)) is not { } shader)
                return;
            _paint.Shader = shader;
            _canvas.Save();
            _canvas.ResetMatrix();
            Meshes.Draw(_canvas, mesh.Positions, mesh.Texs, mesh.Colors, mesh.Indices, SKBlendMode.Modulate, _paint);
            _canvas.Restore();
            _paint.Shader = null;
        }
    }

    /// <summary>The triangles of one page gathered for one drawing, with the window boxes of their sprites.</summary>
    private sealed class Mesh
    {
        // A box with a smoothed rim: its outer corners, then the inner ones; ten triangles.
        public const int Points = 8;
        private static readonly ushort[] Rim = [4, 5, 6, 4, 6, 7, 0, 1, 5, 0, 5, 4, 1, 2, 6, 1, 6, 5, 2, 3, 7, 2, 7, 6, 3, 0, 4, 3, 4, 7];

        private SKPoint[] _pos = new SKPoint[16 * Points];
        private SKPoint[] _tex = new SKPoint[16 * Points];
        private SKColor[] _col = new SKColor[16 * Points];
        private ushort[] _idx = new ushort[16 * Rim.Length];
        private SKRect[] _boxes = new SKRect[16];
        private SKRect _all = SKRect.Empty;
        private int _points;
        private int _corners;

        public VfxAtlas.Page? Page { get; set; }

        /// <summary>Whether the page is read at full size only, without its mipmaps.</summary>
        public bool Full { get; set; }

        /// <summary>Sprites gathered.</summary>
        public int Count { get; private set; }

        public ReadOnlySpan<SKPoint> Positions => _pos.AsSpan(0, _points);

        public ReadOnlySpan<SKPoint> Texs => _tex.AsSpan(0, _points);

        public ReadOnlySpan<SKColor> Colors => _col.AsSpan(0, _points);

        public ReadOnlySpan<ushort> Indices => _idx.AsSpan(0, _corners);

        public void Clear()
        {
            Count = 0;
            _points = 0;
            _corners = 0;
            Page = null;
            Full = false;
            _all = SKRect.Empty;
        }

        /// <summary>Whether this many more points can still be named by the indices.</summary>
        public bool Fits(int points) => _points + points <= ushort.MaxValue + 1;

        /// <summary>Whether a window box overlaps any sprite gathered here.</summary>
        public bool Overlaps(SKRect box)
        {
            if (Count == 0 || !_all.IntersectsWith(box))
                return false;
            for (var i = 0; i < Count; i++)
            {
                if (_boxes[i].IntersectsWith(box))
                    return true;
            }
            return false;
        }

        /// <summary>A box with its rim, the rim fading from the inner colour to the outer.</summary>
        public void Quad(SKPoint p0, SKPoint ex, SKPoint ey, float os, float ot, float ins, float int_, SKRect uv, SKColor inner, SKColor outer, SKRect box)
        {
            var k = Begin(Points, Rim.Length, box);
            Put(k + 0, p0, ex, ey, -os, -ot, uv, outer);
            Put(k + 1, p0, ex, ey, 1 + os, -ot, uv, outer);
            Put(k + 2, p0, ex, ey, 1 + os, 1 + ot, uv, outer);
            Put(k + 3, p0, ex, ey, -os, 1 + ot, uv, outer);
            Put(k + 4, p0, ex, ey, ins, int_, uv, inner);
            Put(k + 5, p0, ex, ey, 1 - ins, int_, uv, inner);
            Put(k + 6, p0, ex, ey, 1 - ins, 1 - int_, uv, inner);
            Put(k + 7, p0, ex, ey, ins, 1 - int_, uv, inner);
            foreach (var j in Rim)
                _idx[_corners++] = (ushort)(k + j);
        }

        /// <summary>A box without a rim, for a picture clear at its edges.</summary>
        public void Box(SKPoint p0, SKPoint ex, SKPoint ey, SKRect uv, SKColor color, SKRect box)
        {
            var k = Begin(4, 6, box);
            Put(k + 0, p0, ex, ey, 0, 0, uv, color);
            Put(k + 1, p0, ex, ey, 1, 0, uv, color);
            Put(k + 2, p0, ex, ey, 1, 1, uv, color);
            Put(k + 3, p0, ex, ey, 0, 1, uv, color);
            Triangle(k, k + 1, k + 2);
            Triangle(k, k + 2, k + 3);
        }

        /// <summary>
        /// The picture's outline in the box: a fan over its corners, or with a clear middle the band between the two,
        /// a quarter of each wedge at a time.
        /// </summary>
        public void Outline(SKPoint p0, SKPoint ex, SKPoint ey, SKPoint[] outer, SKPoint[]? inner, SKRect uv, SKColor color, SKRect box)
        {
            var n = outer.Length;
            var band = inner is not null && inner.Length == n;
            var k = Begin(band ? 2 * n : n, band ? 6 * n : 3 * (n - 2), box);
            for (var i = 0; i < n; i++)
                Put(k + i, p0, ex, ey, outer[i].X, outer[i].Y, uv, color);
            if (!band)
            {
                for (var i = 1; i < n - 1; i++)
                    Triangle(k, k + i, k + i + 1);
                return;
            }
            for (var i = 0; i < n; i++)
                Put(k + n + i, p0, ex, ey, inner![i].X, inner[i].Y, uv, color);
            for (var i = 0; i < n; i++)
            {
                var j = (i + 1) % n;
                Triangle(k + i, k + j, k + n + j);
                Triangle(k + i, k + n + j, k + n + i);
            }
        }

        // Room for a sprite's points and corners; the index of its first point.
        private int Begin(int points, int corners, SKRect box)
        {
            if (_points + points > _pos.Length)
            {
                var n = Math.Max(_pos.Length * 2, _points + points);
                Array.Resize(ref _pos, n);
                Array.Resize(ref _tex, n);
                Array.Resize(ref _col, n);
            }
            if (_corners + corners > _idx.Length)
                Array.Resize(ref _idx, Math.Max(_idx.Length * 2, _corners + corners));
            if (Count == _boxes.Length)
                Array.Resize(ref _boxes, _boxes.Length * 2);
            _boxes[Count] = box;
            _all = Count == 0 ? box : SKRect.Union(_all, box);
            Count++;
            var first = _points;
            _points += points;
            return first;
        }

        private void Triangle(int a, int b, int c)
        {
            _idx[_corners++] = (ushort)a;
            _idx[_corners++] = (ushort)b;
            _idx[_corners++] = (ushort)c;
        }

        private void Put(int i, SKPoint p0, SKPoint ex, SKPoint ey, float s, float t, SKRect uv, SKColor color)
        {
            _pos[i] = new SKPoint(p0.X + ex.X * s + ey.X * t, p0.Y + ex.Y * s + ey.Y * t);
            // The rim outside the box samples the picture's own edge, as a picture drawn alone repeats its edge,
            // and not the picture packed beside it.
            var u = Math.Clamp(uv.Left + uv.Width * s, uv.Left + HalfTexel(uv.Width), uv.Right - HalfTexel(uv.Width));
            var v = Math.Clamp(uv.Top + uv.Height * t, uv.Top + HalfTexel(uv.Height), uv.Bottom - HalfTexel(uv.Height));
            _tex[i] = new SKPoint(u, v);
            _col[i] = color;
        }

        // Half a texel in from an edge, or the middle of an empty span (the white block's single point).
        private static float HalfTexel(float span) => MathF.Min(0.5f, span / 2);
    }
}
