using SkiaSharp;

namespace Velno.Client.Vfx;

/// <summary>
/// What of a packed picture can show, per mipmap level: a convex polygon holding every texel that is not wholly clear,
/// widened by how far filtering at that level spreads them, and the clear round middle inside it, when there is one
/// (a ring's). Both are in shares of the picture's sides. A sprite drawn as that polygon, or as the band between it and
/// the middle, covers fewer pixels than its box and changes none that its box would: all it leaves out is clear. A
/// picture that shows more than a trace at its edge has no outline (its box's smoothed edges show), nor has a level
/// at which the polygon would spare too little of the box.
/// </summary>
public sealed class VfxOutline
{
    // Directions of the polygon's sides: enough for a round picture to lose most of its clear corners.
    private const int Sides = 16;

    // A clear middle smaller than this share of the side is not worth the band's triangles.
    private const float SmallestMiddle = 0.12f;

    // The most a texel at the picture's edge may show (of 255) for its box's smoothed edges to go unmissed.
    public const byte EdgeTrace = 8;

    // A polygon covering more of the box than this is not worth its triangles.
    private const float MostOfBox = 0.92f;

    private readonly SKPoint[]?[] _outer;
    private readonly SKPoint[]?[] _inner;

    private VfxOutline(SKPoint[]?[] outer, SKPoint[]?[] inner)
    {
        _outer = outer;
        _inner = inner;
    }

    /// <summary>Mipmap levels with an outline: level 0 up to one below this.</summary>
    public int Levels => _outer.Length;

    /// <summary>The polygon's corners at a level, in order around the middle; none when the level has no outline.</summary>
    public SKPoint[]? Outer(int level) => level < _outer.Length ? _outer[level] : null;

    /// <summary>
    /// The clear middle at a level as a polygon with a corner on the way from the middle to each of the outer
    /// polygon's, in the same order; none when the level has no clear middle worth leaving out.
    /// </summary>
    public SKPoint[]? Inner(int level) => level < _inner.Length ? _inner[level] : null;

    /// <summary>
    /// How far a level's filtering spreads a texel, in texels of the full picture: a texel of level l averages a square
    /// of 2^l texels, and smooth sampling reads the texels of that level up to one away, so a shown texel reaches at
    /// most 1.5 x 2^l texels further; one more for the rounding of the level.
    /// </summary>
    public static float Spread(int level) => 1.5f * (1 << level) + 1;

    /// <summary>The outline of a picture from its alpha (one byte a texel, row by row); none when it shows at its edge or shows nothing.</summary>
    public static VfxOutline? Of(ReadOnlySpan<byte> alpha, int width, int height)
    {
        if (width <= 0 || height <= 0 || alpha.Length < width * height)
            return null;
        Span<float> reach = stackalloc float[Sides];
        Span<float> ux = stackalloc float[Sides];
        Span<float> uy = stackalloc float[Sides];
        for (var k = 0; k < Sides; k++)
        {
            ux[k] = MathF.Cos(2 * MathF.PI * k / Sides);
            uy[k] = MathF.Sin(2 * MathF.PI * k / Sides);
            reach[k] = float.NegativeInfinity;
        }
        float cx = width / 2f, cy = height / 2f;
        var middle = float.PositiveInfinity;
        var any = false;
        for (var y = 0; y < height; y++)
        {
            var row = alpha.Slice(y * width, width);
            for (var x = 0; x < width; x++)
            {
                if (row[x] == 0)
                    continue;
                any = true;
                float px = x + 0.5f - cx, py = y + 0.5f - cy;
                // The farthest corner of the texel along each direction.
                for (var k = 0; k < Sides; k++)
                    reach[k] = MathF.Max(reach[k], px * ux[k] + py * uy[k] + 0.5f * (MathF.Abs(ux[k]) + MathF.Abs(uy[k])));
                float dx = MathF.Max(0, MathF.Abs(px) - 0.5f), dy = MathF.Max(0, MathF.Abs(py) - 0.5f);
                middle = MathF.Min(middle, MathF.Sqrt(dx * dx + dy * dy));
            }
        }
        if (!any)
            return null;
        var outer = new List<SKPoint[]?>();
        var inner = new List<SKPoint[]?>();
        for (var level = 0; (1 << level) <= Math.Min(width, height); level++)
        {
            // The picture shows at its edge at this level (and the smaller ones): its box's smoothed edges matter.
            if (Edge(alpha, width, height, 1 << level) > EdgeTrace)
                break;
            var spread = Spread(level);
            var polygon = Clip(cx, cy, reach, ux, uy, spread);
            if (polygon.Count < 3)
                break;
            var hole = middle - spread;
            var leaves = hole >= SmallestMiddle * Math.Min(width, height) && Clears(polygon, hole);
            // Each level spreads further than the one before, so none after this one is worth it either.
            if (Area(polygon) - (leaves ? Area(polygon, hole) : 0) > MostOfBox * width * height)
                break;
            SKPoint[]? ring = null;
            if (leaves)
            {
                ring = new SKPoint[polygon.Count];
                for (var i = 0; i < polygon.Count; i++)
                    ring[i] = Share(Onto(polygon[i], hole), cx, cy);
            }
            var corners = new SKPoint[polygon.Count];
            for (var i = 0; i < polygon.Count; i++)
                corners[i] = Share(polygon[i], cx, cy);
            outer.Add(corners);
            inner.Add(ring);
        }
        return outer.Count == 0 ? null : new VfxOutline([.. outer], [.. inner]);
    }

    // The most a texel at the edge of the level whose texels average squares of this side shows: the mean of the
    // picture's texels in the square.
    private static float Edge(ReadOnlySpan<byte> alpha, int width, int height, int side)
    {
        var most = 0f;
        for (var by = 0; by < height; by += side)
        {
            for (var bx = 0; bx < width; bx += side)
            {
                if (by != 0 && bx != 0 && by + side < height && bx + side < width)
                    continue;
                var sum = 0;
                int x1 = Math.Min(bx + side, width), y1 = Math.Min(by + side, height);
                for (var y = by; y < y1; y++)
                {
                    for (var x = bx; x < x1; x++)
                        sum += alpha[y * width + x];
                }
                most = MathF.Max(most, (float)sum / ((x1 - bx) * (y1 - by)));
            }
        }
        return most;
    }

    // The polygon's area, or that of the one with its corners moved onto a circle of the radius (the middle left out).
    private static float Area(List<SKPoint> polygon, float radius = 0)
    {
        var sum = 0f;
        for (var i = 0; i < polygon.Count; i++)
        {
            SKPoint a = polygon[i], b = polygon[(i + 1) % polygon.Count];
            if (radius > 0)
            {
                a = Onto(a, radius);
                b = Onto(b, radius);
            }
            sum += a.X * b.Y - a.Y * b.X;
        }
        return MathF.Abs(sum) / 2;
    }

    private static SKPoint Onto(SKPoint p, float radius)
    {
        var d = MathF.Sqrt(p.X * p.X + p.Y * p.Y);
        return new SKPoint(p.X / d * radius, p.Y / d * radius);
    }

    private static SKPoint Share(SKPoint p, float cx, float cy) => new((p.X + cx) / (2 * cx), (p.Y + cy) / (2 * cy));

    // The picture's box cut by a side across each direction at its reach plus the spread, about the middle.
    private static List<SKPoint> Clip(float cx, float cy, ReadOnlySpan<float> reach, ReadOnlySpan<float> ux, ReadOnlySpan<float> uy, float spread)
    {
        var poly = new List<SKPoint> { new(-cx, -cy), new(cx, -cy), new(cx, cy), new(-cx, cy) };
        var next = new List<SKPoint>();
        for (var k = 0; k < reach.Length; k++)
        {
            float nx = ux[k], ny = uy[k], limit = reach[k] + spread;
            next.Clear();
            for (var i = 0; i < poly.Count; i++)
            {
                SKPoint a = poly[i], b = poly[(i + 1) % poly.Count];
                float da = a.X * nx + a.Y * ny - limit, db = b.X * nx + b.Y * ny - limit;
                if (da <= 0)
                    next.Add(a);
                if ((da < 0 && db > 0) || (da > 0 && db < 0))
                {
                    var f = da / (da - db);
                    next.Add(new SKPoint(a.X + (b.X - a.X) * f, a.Y + (b.Y - a.Y) * f));
                }
            }
            (poly, next) = (next, poly);
        }
        // Corners that fell together would make triangles of no area.
        for (var i = poly.Count - 1; i >= 0 && poly.Count > 0; i--)
        {
            var n = poly[(i + 1) % poly.Count];
            if (poly.Count > 1 && MathF.Abs(poly[i].X - n.X) < 1e-3f && MathF.Abs(poly[i].Y - n.Y) < 1e-3f)
                poly.RemoveAt(i);
        }
        return poly;
    }

    // Whether a round middle of this radius lies inside the polygon (about the middle), so the band between them is whole.
    private static bool Clears(List<SKPoint> polygon, float radius)
    {
        for (var i = 0; i < polygon.Count; i++)
        {
            SKPoint a = polygon[i], b = polygon[(i + 1) % polygon.Count];
            float ex = b.X - a.X, ey = b.Y - a.Y;
            var len = MathF.Sqrt(ex * ex + ey * ey);
            // The distance from the middle to the side's line; the middle lies to the same side of every one.
            if (len <= 0 || MathF.Abs(a.X * ey - a.Y * ex) / len < radius)
                return false;
        }
        return true;
    }
}
