/*
 * Checks the masks ProcTex computes, in which colour stays white and alpha alone carries the
 * shape. Pixels turns an alpha function into RGBA bytes, and AlphaAt reads one back at a point
 * given in units of the mask's half size, from -1 to 1. The spiral's own test calls its function
 * directly, and the last test covers the shared textures.
 */
using Velno.Client.Stage;

namespace Velno.Client.Tests.Stage.Effects;

public sealed class ProcTexTests
{
    public static TheoryData<string, int> Masks => new()
    {
        { "radial", 128 }, { "orb", 128 }, { "rays", 512 }, { "ring", 256 }, { "star", 128 }, { "spiral", 128 },
    };

    /// <summary>
    /// Any name without an arm falls to the spiral, so a new row in Masks needs its own arm here.
    /// </summary>
    private static ProcTex.AlphaFn Fn(string mask) => mask switch
    {
        "radial" => ProcTex.RadialAlpha,
        "orb" => ProcTex.OrbAlpha,
        "rays" => ProcTex.RaysAlpha,
        "ring" => ProcTex.RingAlpha,
        "star" => ProcTex.StarAlpha,
        _ => ProcTex.SpiralAlpha,
    };

    /// <summary>The alpha byte of the pixel whose centre lies nearest (x, y), y pointing up, as the mask stores it.</summary>
    private static byte AlphaAt(byte[] rgba, int size, float x, float y)
    {
        var half = size / 2f;
        // For size 128, x = 0.40 gives 0.40 * 64 + 64 = 89.6, so column 89. The clamp keeps x = 1,
        // which gives 128, on the last column.
        var j = Math.Clamp((int)MathF.Floor(x * half + half), 0, size - 1);
        var i = Math.Clamp((int)MathF.Floor(y * half + half), 0, size - 1);
        return rgba[(i * size + j) * 4 + 3];
    }

    [Theory]
    [MemberData(nameof(Masks))]
    public void Every_mask_is_white_and_clear_outside_its_circle(string mask, int size)
    {
        var rgba = ProcTex.Pixels(size, Fn(mask));
        var half = size / 2f;
        for (var i = 0; i < size; i++)
        {
            for (var j = 0; j < size; j++)
            {
                var p = (i * size + j) * 4;
                Assert.Equal((255, 255, 255), (rgba[p], rgba[p + 1], rgba[p + 2]));
                // Measures from the pixel's centre: at size 128 column 0 gives (0.5 - 64) / 64 =
                // -0.992, so a corner pixel has a squared distance of about 1.97 and must be
                // clear.
                var x = (j + 0.5f - half) / half;
                var y = (i + 0.5f - half) / half;
                if (x * x + y * y > 1)
                    Assert.Equal(0, rgba[p + 3]);
            }
        }
    }

    [Fact]
    public void The_orb_is_solid_to_its_core_edge_then_steps_down_to_85_percent()
    {
        var rgba = ProcTex.Pixels(128, ProcTex.OrbAlpha);
        Assert.Equal(255, AlphaAt(rgba, 128, 0.40f, 0));
        // 85 percent of 255 is 216.75, hence the upper bound; the lower one leaves room for some
        // fall-off.
        Assert.InRange(AlphaAt(rgba, 128, 0.44f, 0), 200, 216);
    }

    [Fact]
    public void The_star_points_straight_up_with_its_inner_corners_at_036()
    {
        var rgba = ProcTex.Pixels(128, ProcTex.StarAlpha);
        Assert.Equal(255, AlphaAt(rgba, 128, 0, 0.9f));
        // Five points lie a fifth of a turn apart, so straight down falls midway between two of
        // them, where 0.9 is far outside the star.
        Assert.Equal(0, AlphaAt(rgba, 128, 0, -0.9f));
        // An inner corner lies a tenth of a turn from the top point.
        var a = MathF.PI / 2 + MathF.PI / 5;
        // Along the corner's direction 0.28 lies inside the corner's 0.36 and 0.45 beyond it.
        Assert.Equal(255, AlphaAt(rgba, 128, 0.28f * MathF.Cos(a), 0.28f * MathF.Sin(a)));
        Assert.Equal(0, AlphaAt(rgba, 128, 0.45f * MathF.Cos(a), 0.45f * MathF.Sin(a)));
    }

    [Fact]
    public void The_spiral_is_clear_at_its_centre_and_its_rim()
    {
        Assert.Equal(0, ProcTex.SpiralAlpha(0.03f, 0.03f, 0.05f, 0.8f));
        Assert.Equal(0, ProcTex.SpiralAlpha(0.97f, 0, 0.97f, 0));
        // Goes once round at half the radius: 99 * 0.0628 is 6.22, just short of a full turn. An
        // arm must be met on the way, so a mask that is clear throughout cannot pass.
        Assert.Contains(Enumerable.Range(0, 100), k => ProcTex.SpiralAlpha(0, 0, 0.5f, k * 0.0628f) > 0.99f);
    }

    [Fact]
    public void A_mask_is_built_once()
    {
        // Two reads must give the same instance, so the pixels are not computed again on each use.
        Assert.Same(ProcTex.Rays, ProcTex.Rays);
        Assert.Same(ProcTex.Spiral, ProcTex.Spiral);
        Assert.Equal((512, 512), (ProcTex.Rays.Width, ProcTex.Rays.Height));
    }
}
