using SkiaSharp;
using Velno.Platform.Graphics;
using Velno.Platform.UI;

namespace Velno.Client.Vfx;

// The sprites of a frame drawn as a few meshes over the packed effect pictures, in place of a drawing each: the
// software rasteriser pays per drawing far more than per pixel. The mesh gives what the painter would: each sprite's box
// under its transform (edges on whole pixels when it is upright and evenly scaled), its picture tinted by its colour
// or a flat block of its colour, faded by its opacity, with edges smoothed over one window pixel.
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
            if (s.BackgroundImage is { } tex)
            {
                if (s.BackgroundColor.Alpha > 0 || !VfxAtlas.TryFind(tex, out var slot))
                    return batch.End(i);
                page = slot.Page;
                uv = slot.Rect;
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
            if (!batch.Add(context, page, parent.PreConcat(el.LocalMatrix), el.LayoutWidth, el.LayoutHeight, uv, color, alpha, clip))
                return batch.End(i);
        }
        return batch.End(end);
    }

    /// <summary>
    /// The meshes of one run of sprites, one a page: a quad with a one-pixel soft rim for each. The page begun first
    /// is drawn first; a sprite may join it after sprites of the other page only where it overlaps none of them, so
    /// that every sprite still covers the ones before it that it overlaps.
    /// </summary>
    private sealed class SpriteMesh
    {
        public static readonly SpriteMesh Shared = new();

        private readonly SKPaint _paint = new() { IsAntialias = false };
        // Arrays by size class (the native call takes whole arrays): the tail of a class is left as empty triangles.
        private readonly Dictionary<int, (SKPoint[] Pos, SKPoint[] Tex, SKColor[] Col, ushort[] Idx)> _buffers = [];
        private readonly Mesh _a = new();
        private readonly Mesh _b = new();
        private SKCanvas _canvas = null!;
        private GRContext? _gpu;
        // The mesh drawn first and the one drawn after it (empty ones have no page).
        private Mesh _first = null!;
        private Mesh _second = null!;

        public void Begin(SKCanvas canvas, GRContext? gpu)
        {
            _canvas = canvas;
            _gpu = gpu;
            _a.Clear();
            _b.Clear();
            _first = _a;
            _second = _b;
        }

        /// <summary>The page a flat sprite joins without breaking the order: the one drawn last.</summary>
        public VfxAtlas.Page? FlatPage => _second.Page ?? _first.Page;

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

        /// <summary>Adds a sprite's quad (nothing when it lies wholly outside the clip); false when its page cannot serve this canvas.</summary>
        public bool Add(PaintContext context, VfxAtlas.Page page, SKMatrix m, float w, float h, SKRect uv, SKColor color, float alpha, SKRect clip)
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
            var mesh = Take(page, bounds);
            if (mesh is null)
                return false;
            context.CountDrawn(bounds);
            // Across the box in window pixels, between the edges parallel to each side.
            var across = area / MathF.Max(Length(ey), 1e-6f);
            var down = area / MathF.Max(Length(ex), 1e-6f);
            // The rim runs from half a pixel outside each edge to just short of half a pixel inside, as the painter
            // smooths edges (the inner corners keep off the pixel centres, which the rasteriser could otherwise
            // shade once for each triangle meeting there); a box thinner than a pixel keeps its middle and fades by
            // how thin it is.
            float os = 0.5f / across, ot = 0.5f / down;
            float ins = MathF.Min(0.45f / across, 0.5f), int_ = MathF.Min(0.45f / down, 0.5f);
            var cover = MathF.Min(across, 1) * MathF.Min(down, 1);
            var a = (byte)Math.Clamp(MathF.Round(color.Alpha * alpha * cover), 0, 255);
            if (a == 0)
                return true;
            mesh.Quad(p0, ex, ey, os, ot, ins, int_, uv, color.WithAlpha(a), color.WithAlpha(0), bounds);
            return true;
        }

        // The mesh a sprite of this page joins, drawing what was gathered when it cannot join without breaking the
        // order; none when the page cannot serve this canvas.
        private Mesh? Take(VfxAtlas.Page page, SKRect bounds)
        {
            if (ReferenceEquals(_second.Page, page))
                return _second;
            if (ReferenceEquals(_first.Page, page))
            {
                if (!_second.Overlaps(bounds))
                    return _first;
                Flush();
            }
            if (page.ShaderFor(_gpu) is null)
                return null;
            if (_first.Page is null)
            {
                _first.Page = page;
                return _first;
            }
            if (_second.Page is not null)
                Flush();
            var target = _first.Page is null ? _first : _second;
            target.Page = page;
            return target;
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
            Draw(_first);
            Draw(_second);
            _first.Clear();
            _second.Clear();
        }

        private void Draw(Mesh mesh)
        {
            if (mesh.Count == 0 || mesh.Page?.ShaderFor(_gpu) is not { } shader)
                return;
            var size = 16;
            while (size < mesh.Count)
                size *= 2;
            if (!_buffers.TryGetValue(size, out var buf))
            {
                buf = (new SKPoint[size * Mesh.Points], new SKPoint[size * Mesh.Points], new SKColor[size * Mesh.Points], new ushort[size * Mesh.Corners]);
                _buffers[size] = buf;
            }
            mesh.CopyTo(buf.Pos, buf.Tex, buf.Col, buf.Idx);
            _paint.Shader = shader;
            _canvas.Save();
            _canvas.ResetMatrix();
            var points = mesh.Count * Mesh.Points;
            Meshes.Draw(_canvas, buf.Pos.AsSpan(0, points), buf.Tex.AsSpan(0, points), buf.Col.AsSpan(0, points),
                buf.Idx.AsSpan(0, mesh.Count * Mesh.Corners), SKBlendMode.Modulate, _paint);
            _canvas.Restore();
            _paint.Shader = null;
        }
    }

    /// <summary>The quads of one page gathered for one drawing, with the window boxes they cover.</summary>
    private sealed class Mesh
    {
        // Eight points a sprite: the rim's outer corners, then the inner ones; ten triangles.
        public const int Points = 8;
        public const int Corners = 30;
        private static readonly ushort[] Pattern = [4, 5, 6, 4, 6, 7, 0, 1, 5, 0, 5, 4, 1, 2, 6, 1, 6, 5, 2, 3, 7, 2, 7, 6, 3, 0, 4, 3, 4, 7];

        private SKPoint[] _pos = new SKPoint[16 * Points];
        private SKPoint[] _tex = new SKPoint[16 * Points];
        private SKColor[] _col = new SKColor[16 * Points];
        private SKRect[] _boxes = new SKRect[16];
        private SKRect _all = SKRect.Empty;

        public VfxAtlas.Page? Page { get; set; }

        public int Count { get; private set; }

        public void Clear()
        {
            Count = 0;
            Page = null;
            _all = SKRect.Empty;
        }

        /// <summary>Whether a window box overlaps any quad gathered here.</summary>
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

        public void Quad(SKPoint p0, SKPoint ex, SKPoint ey, float os, float ot, float ins, float int_, SKRect uv, SKColor inner, SKColor outer, SKRect box)
        {
            if ((Count + 1) * Points > _pos.Length)
            {
                var n = _pos.Length * 2;
                Array.Resize(ref _pos, n);
                Array.Resize(ref _tex, n);
                Array.Resize(ref _col, n);
                Array.Resize(ref _boxes, n / Points);
            }
            var k = Count * Points;
            Put(k + 0, p0, ex, ey, -os, -ot, uv, outer);
            Put(k + 1, p0, ex, ey, 1 + os, -ot, uv, outer);
            Put(k + 2, p0, ex, ey, 1 + os, 1 + ot, uv, outer);
            Put(k + 3, p0, ex, ey, -os, 1 + ot, uv, outer);
            Put(k + 4, p0, ex, ey, ins, int_, uv, inner);
            Put(k + 5, p0, ex, ey, 1 - ins, int_, uv, inner);
            Put(k + 6, p0, ex, ey, 1 - ins, 1 - int_, uv, inner);
            Put(k + 7, p0, ex, ey, ins, 1 - int_, uv, inner);
            _boxes[Count] = box;
            _all = Count == 0 ? box : SKRect.Union(_all, box);
            Count++;
        }

        public void CopyTo(SKPoint[] pos, SKPoint[] tex, SKColor[] col, ushort[] idx)
        {
            Array.Copy(_pos, pos, Count * Points);
            Array.Copy(_tex, tex, Count * Points);
            Array.Copy(_col, col, Count * Points);
            for (var q = 0; q < Count; q++)
            {
                var first = q * Points;
                var at = q * Corners;
                for (var j = 0; j < Corners; j++)
                    idx[at + j] = (ushort)(first + Pattern[j]);
            }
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
