using System.Numerics;
using SkiaSharp;
using Velno.Client.Vfx;
using Velno.Platform;
using Velno.Platform.Graphics;
using Velno.Platform.UI;
using Velno.Platform.UI.Text;

namespace Velno.Client.Tests.Board;

/// <summary>Sprites drawn as one mesh over the packed pictures look as they do drawn one by one.</summary>
[Collection(GlobalState.Name)]
public sealed class VfxMeshTests : VfxTest
{
    private static readonly Lazy<FontLibrary> Fonts = new(() => new FontLibrary(new ResourceFontSource(Resources.Current)));

    // A soft disc with a hard ring, as an image file (sampled with mipmaps), and a made picture (sampled without).
    private static readonly Texture Disc = Texture.FromEncoded(Encode(128, (u, v, r) => r < 0.55f ? 1 : r < 0.7f ? 0.3f : r < 0.9f ? (0.9f - r) * 5 : 0, warm: true), "disc")!;
    private static readonly Texture Cross = Made();
    // A ring clear in its middle and at its edges.
    private static readonly Texture Ring = Texture.FromEncoded(Encode(128, (u, v, r) => r > 0.6f && r < 0.85f ? 1 : 0, warm: false), "ring")!;
    // Packed in no page: drawn the usual way between the mesh's sprites.
    private static readonly Texture Loose = Texture.FromEncoded(Encode(32, (u, v, r) => r < 0.8f ? 1 : 0, warm: false), "loose")!;

    public override void Dispose()
    {
        VfxLayer.DrawAsMesh = true;
        VfxLayer.MeshOnCpu = false;
        VfxAtlas.Forget();
        base.Dispose();
    }

    [Fact]
    public void Turned_stretched_tinted_faded_and_flat_sprites_match_the_painter_and_keep_their_order()
    {
        VfxAtlas.BuildNow([(Disc, Disc.DecodeToCpu), (Ring, Ring.DecodeToCpu), (Cross, () => Made().Image)]);
        VfxLayer.MeshOnCpu = true;
        var panel = new Panel(Fonts.Value, 240);
        panel.SetSize(320, 240);
        panel.Root.Add(Layer);
        // Position, rotation, uniform scale, width factor, height factor, picture (none: flat), colour, opacity.
        (Vector2 At, float Rot, float Scale, float W, float H, Texture? Tex, SKColor Color, float Alpha)[] sprites =
        [
            (new(80, 70), 30, 1.5f, 1, 1, Disc, new SKColor(255, 160, 60), 0.8f),
            (new(200, 80), -15, 1, 2, 0.5f, Cross, new SKColor(120, 170, 220), 0.5f),
            (new(110, 90), 45, 0.6f, 1, 1, null, new SKColor(255, 60, 80), 0.9f),
            (new(150, 150), 0, 1.3f, 1, 1, null, new SKColor(255, 255, 255), 0.4f),
            (new(60, 180), 12, 0.3f, 1, 1, Cross, new SKColor(90, 230, 140), 1),
            (new(140, 120), 0, 1, 1, 1, Loose, new SKColor(255, 255, 255), 1),
            (new(160, 130), 200, 0.9f, 1.4f, 1, Disc, new SKColor(200, 90, 255), 0.7f),
            (new(250, 190), 0, 0.02f, 1, 1, null, new SKColor(255, 255, 0), 1),
            // Large enough to be drawn as its outline: the band of a ring, turned.
            (new(250, 110), 20, 2.2f, 1, 1, Ring, new SKColor(255, 220, 120), 0.9f),
        ];
        foreach (var (at, rot, scale, w, h, tex, color, alpha) in sprites)
        {
            var s = Layer.Rent(true)!;
            VfxLayer.SetLook(s, tex, color);
            s.P0 = s.P1 = at;
            s.Life = 10;
            s.Rot0 = rot;
            s.S0 = s.S1 = scale;
            s.SX0 = s.SX1 = w;
            s.SY = h;
            s.Alpha = alpha;
            s.AOut = 0;
        }
        var (drawnApart, drawnAsMesh) = PaintBothWays(panel);
        using var apart = drawnApart;
        using var mesh = drawnAsMesh;

        var (worst, mean, differing) = Compare(apart, mesh);
        // Only edge pixels may differ, and by little: a rim smoothed a little differently, rounding of the colours.
        Assert.True(mean < 0.3, $"mean difference {mean:0.000}");
        Assert.True(worst <= 40, $"worst difference {worst}");
        Assert.True(differing < 0.01, $"share of pixels off by more than 8: {differing:0.0000}");
        // The mesh did draw: a sprite painted where the layer would show the backdrop alone.
        Assert.NotEqual(SKColors.Black, PixelAt(mesh, 80, 70));
    }

    [Fact]
    public void A_chain_of_overlapping_sprites_read_at_full_size_minified_and_from_the_other_page_keeps_its_order()
    {
        // A small picture with mipmaps: drawn 29 px wide it is read at full size, drawn 13 px wide from its mipmaps
        // (each small enough to be drawn as its box).
        var dot = Texture.FromEncoded(Encode(16, (u, v, r) => r < 0.9f ? 1 : 0, warm: false), "dot")!;
        VfxAtlas.BuildNow([(dot, dot.DecodeToCpu), (Cross, () => Made().Image)]);
        VfxLayer.MeshOnCpu = true;
        var panel = new Panel(Fonts.Value, 240);
        panel.SetSize(320, 240);
        panel.Root.Add(Layer);
        // Each overlaps the one before it; more kinds of mesh follow one another than are gathered at once, and the
        // last two join earlier meshes, as nothing drawn after those lies under them.
        (Vector2 At, float Scale, Texture? Tex, SKColor Color)[] sprites =
        [
            (new(60, 120), 0.45f, dot, new SKColor(255, 40, 40)),
            (new(80, 120), 0.45f, Cross, new SKColor(40, 80, 255)),
            (new(96, 120), 0.2f, dot, new SKColor(40, 255, 90)),
            (new(106, 120), 0.45f, dot, new SKColor(255, 240, 40)),
            (new(126, 120), 0.45f, Cross, new SKColor(255, 60, 220)),
            (new(142, 120), 0.2f, dot, new SKColor(60, 255, 255)),
            (new(152, 122), 0.3f, null, new SKColor(255, 255, 255)),
            (new(60, 200), 0.45f, dot, new SKColor(255, 140, 0)),
            (new(150, 200), 0.2f, dot, new SKColor(120, 60, 255)),
        ];
        foreach (var (at, scale, tex, color) in sprites)
        {
            var s = Layer.Rent(true)!;
            VfxLayer.SetLook(s, tex, color);
            s.P0 = s.P1 = at;
            s.Life = 10;
            s.S0 = s.S1 = scale;
            s.AOut = 0;
        }
        var (drawnApart, drawnAsMesh) = PaintBothWays(panel);
        using var apart = drawnApart;
        using var mesh = drawnAsMesh;

        // Where two neighbours overlap the later one shows, whole: drawn out of order the earlier one would.
        using var ap = SKBitmap.FromImage(apart);
        using var me = SKBitmap.FromImage(mesh);
        foreach (var (x, y) in new[] { (70, 120), (92, 120), (100, 120), (115, 120), (138, 120), (146, 122) })
        {
            SKColor want = ap.GetPixel(x, y), got = me.GetPixel(x, y);
            var d = Math.Max(Math.Max(Math.Abs(want.Red - got.Red), Math.Abs(want.Green - got.Green)), Math.Abs(want.Blue - got.Blue));
            Assert.True(d <= 8, $"at {x},{y}: {got} where the painter gives {want}");
        }
        Assert.NotEqual(ap.GetPixel(70, 120), ap.GetPixel(60, 120));
    }

    [Fact]
    public void The_packer_aligns_each_picture_to_its_size_and_keeps_a_white_block_per_page()
    {
        VfxAtlas.BuildNow([(Disc, Disc.DecodeToCpu), (Loose, Loose.DecodeToCpu), (Cross, () => Made().Image)]);
        Assert.True(VfxAtlas.TryFind(Disc, out var disc));
        Assert.True(VfxAtlas.TryFind(Loose, out var loose));
        Assert.True(VfxAtlas.TryFind(Cross, out var cross));
        Assert.Same(disc.Page, loose.Page);
        Assert.NotSame(disc.Page, cross.Page);
        Assert.True(disc.Page.Mipmapped);
        Assert.False(cross.Page.Mipmapped);
        Assert.Equal(0, disc.Rect.Left % 128 + disc.Rect.Top % 128);
        Assert.Equal(0, loose.Rect.Left % 32 + loose.Rect.Top % 32);
        Assert.False(disc.Rect.IntersectsWith(loose.Rect));
        Assert.Equal((128f, 128f, 32f, 32f), (disc.Rect.Width, disc.Rect.Height, loose.Rect.Width, loose.Rect.Height));
        Assert.False(VfxAtlas.TryFind(Pixel, out _));
    }

    [Fact]
    public void An_outline_holds_every_texel_that_shows_at_each_level_and_leaves_out_the_clear_middle_of_a_ring()
    {
        var full = Texture.FromEncoded(Encode(32, (u, v, r) => 1, warm: false), "full")!;
        VfxAtlas.BuildNow([(Ring, Ring.DecodeToCpu), (full, full.DecodeToCpu)]);
        Assert.True(VfxAtlas.TryFind(Ring, out var ring));
        var outline = ring.Outline!;
        using var bitmap = SKBitmap.FromImage(Ring.DecodeToCpu()!);
        for (var level = 0; level < outline.Levels; level++)
        {
            var outer = outline.Outer(level)!;
            var inner = outline.Inner(level);
            var reach = VfxOutline.Spread(level) / 128;
            for (var y = 0; y < 128; y++)
            {
                for (var x = 0; x < 128; x++)
                {
                    if (bitmap.GetPixel(x, y).Alpha == 0)
                        continue;
                    // The texel and as far as this level's filtering spreads it within the picture.
                    var p = new SKPoint((x + 0.5f) / 128, (y + 0.5f) / 128);
                    var within = MathF.Min(MathF.Min(p.X, p.Y), MathF.Min(1 - p.X, 1 - p.Y));
                    Assert.True(Inside(outer, p, MathF.Min(reach, within) - 1e-4f), $"level {level}: texel {x},{y} outside the outline");
                    Assert.True(inner is null || Outside(inner, p, reach), $"level {level}: texel {x},{y} in the clear middle");
                }
            }
        }
        Assert.NotNull(outline.Inner(0));
        Assert.True(Area(outline.Outer(0)!) - Area(outline.Inner(0)!) < 0.5f, "the ring's band spares half its box");
        // A picture that shows up to its edges keeps its box, smoothed edges and all.
        Assert.True(VfxAtlas.TryFind(full, out var block));
        Assert.Null(block.Outline);
    }

    // Whether the point, widened by the reach, lies inside the convex polygon.
    private static bool Inside(SKPoint[] polygon, SKPoint p, float reach)
    {
        var sign = Math.Sign(Side(polygon[0], polygon[1], polygon[2]));
        for (var i = 0; i < polygon.Length; i++)
        {
            SKPoint a = polygon[i], b = polygon[(i + 1) % polygon.Length];
            var len = MathF.Sqrt((b.X - a.X) * (b.X - a.X) + (b.Y - a.Y) * (b.Y - a.Y));
            if (sign * Side(a, b, p) / len < reach)
                return false;
        }
        return true;
    }

    // Whether the point, widened by the reach, lies wholly outside the convex polygon.
    private static bool Outside(SKPoint[] polygon, SKPoint p, float reach)
    {
        var sign = Math.Sign(Side(polygon[0], polygon[1], polygon[2]));
        for (var i = 0; i < polygon.Length; i++)
        {
            SKPoint a = polygon[i], b = polygon[(i + 1) % polygon.Length];
            var len = MathF.Sqrt((b.X - a.X) * (b.X - a.X) + (b.Y - a.Y) * (b.Y - a.Y));
            if (sign * Side(a, b, p) / len <= -reach)
                return true;
        }
        return false;
    }

    private static float Side(SKPoint a, SKPoint b, SKPoint p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    private static float Area(SKPoint[] polygon)
    {
        var sum = 0f;
        for (var i = 0; i < polygon.Length; i++)
            sum += polygon[i].X * polygon[(i + 1) % polygon.Length].Y - polygon[i].Y * polygon[(i + 1) % polygon.Length].X;
        return MathF.Abs(sum) / 2;
    }

    // The layer's sprites as they stand, painted one by one and then gathered into meshes.
    private (SKImage Apart, SKImage Mesh) PaintBothWays(Panel panel)
    {
        Layer.Tick(0.001f);
        panel.Layout();
        VfxLayer.DrawAsMesh = false;
        var apart = Paint(panel);
        VfxLayer.DrawAsMesh = true;
        return (apart, Paint(panel));
    }

    private static SKImage Paint(Panel panel)
    {
        using var surface = SKSurface.Create(new SKImageInfo(320, 240, SKColorType.Rgba8888, SKAlphaType.Premul));
        surface.Canvas.Clear(SKColors.Black);
        panel.Paint(surface.Canvas);
        return surface.Snapshot();
    }

    private static (int Worst, double Mean, double Differing) Compare(SKImage a, SKImage b)
    {
        using var pa = SKBitmap.FromImage(a);
        using var pb = SKBitmap.FromImage(b);
        var worst = 0;
        double sum = 0;
        var differing = 0;
        for (var y = 0; y < pa.Height; y++)
        {
            for (var x = 0; x < pa.Width; x++)
            {
                SKColor ca = pa.GetPixel(x, y), cb = pb.GetPixel(x, y);
                var d = Math.Max(Math.Max(Math.Abs(ca.Red - cb.Red), Math.Abs(ca.Green - cb.Green)), Math.Abs(ca.Blue - cb.Blue));
                worst = Math.Max(worst, d);
                sum += d;
                if (d > 8)
                    differing++;
            }
        }
        var n = (double)pa.Width * pa.Height;
        return (worst, sum / n, differing / n);
    }

    private static SKColor PixelAt(SKImage image, int x, int y)
    {
        using var bitmap = SKBitmap.FromImage(image);
        return bitmap.GetPixel(x, y);
    }

    private static Texture Made() => VfxTextures.Build(64, VfxTextures.Plus);

    private static byte[] Encode(int size, Func<float, float, float, float> alpha, bool warm)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size * 2 - 1, v = (y + 0.5f) / size * 2 - 1;
                var a = (byte)(Math.Clamp(alpha(u, v, MathF.Sqrt(u * u + v * v)), 0, 1) * 255);
                // Some colour of its own, so the tint is seen to multiply it.
                bitmap.SetPixel(x, y, warm ? new SKColor(255, (byte)(200 + 55 * (x % 2)), 180, a) : new SKColor(200, 220, 255, a));
            }
        }
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
