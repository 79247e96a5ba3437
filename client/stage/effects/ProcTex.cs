using System.Collections.Concurrent;
using Velno.Platform.Graphics;

namespace Velno.Client.Stage;

/// <summary>The stage's six white alpha masks, computed on first use and kept for the life of the process.</summary>
public static class ProcTex
{
    /// <summary>An alpha function of the pixel's centre: x, y in [-1, 1] with y up, its radius and its angle.</summary>
    public delegate float AlphaFn(float x, float y, float r, float a);

    // Each mask is made once, by whichever thread asks first; a frame that asks while the worker is making it
    // waits for that one rather than making a second.
    private static readonly ConcurrentDictionary<string, Lazy<Texture>> Made = new(StringComparer.Ordinal);
    private static Texture? _radial, _rays, _ring, _orb, _star, _spiral;
    private static int _warming;

    public static Texture Radial => _radial ??= Get(nameof(Radial), 128, RadialAlpha);

    public static Texture Orb => _orb ??= Get(nameof(Orb), 128, OrbAlpha);

    public static Texture Rays => _rays ??= Get(nameof(Rays), 512, RaysAlpha);

    public static Texture Ring => _ring ??= Get(nameof(Ring), 256, RingAlpha);

    public static Texture Star => _star ??= Get(nameof(Star), 128, StarAlpha);

    public static Texture Spiral => _spiral ??= Get(nameof(Spiral), 128, SpiralAlpha);

    /// <summary>
    /// Makes every mask on a worker, once: made at the first special instead, their pixels and copies would
    /// stall that frame and put a megabyte and a half of garbage on it.
    /// </summary>
    public static Task WarmInBackground()
    {
        if (Interlocked.Exchange(ref _warming, 1) != 0)
            return Task.CompletedTask;
        return Task.Run(() =>
        {
            _ = Get(nameof(Radial), 128, RadialAlpha);
            _ = Get(nameof(Orb), 128, OrbAlpha);
            _ = Get(nameof(Rays), 512, RaysAlpha);
            _ = Get(nameof(Ring), 256, RingAlpha);
            _ = Get(nameof(Star), 128, StarAlpha);
            _ = Get(nameof(Spiral), 128, SpiralAlpha);
        });
    }

    private static Texture Get(string key, int size, AlphaFn alpha) =>
        Made.GetOrAdd(key, _ => new Lazy<Texture>(() => Make(size, alpha))).Value;

    public static Texture Make(int size, AlphaFn alpha) =>
        Texture.FromRgbaBottomUp(size, size, Pixels(size, alpha), "stage-mask");

    /// <summary>The mask's RGBA bytes, first row at the bottom of the picture.</summary>
    public static byte[] Pixels(int size, AlphaFn alpha)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(size);
        var half = size / 2f;
        var rgba = new byte[size * size * 4];
        for (var i = 0; i < size; i++)
        {
            var y = (i + 0.5f - half) / half;
            for (var j = 0; j < size; j++)
            {
                var x = (j + 0.5f - half) / half;
                var r = MathF.Sqrt(x * x + y * y);
                var v = r > 1 ? 0 : Clamp01(alpha(x, y, r, MathF.Atan2(y, x)));
                var p = (i * size + j) * 4;
                rgba[p] = rgba[p + 1] = rgba[p + 2] = 255;
                // Truncated, not rounded, so a soft edge never gains a step of opacity.
                rgba[p + 3] = (byte)(v * 255);
            }
        }
        return rgba;
    }

    public static float RadialAlpha(float x, float y, float r, float a) => MathF.Pow(Clamp01(1 - r), 1.6f);

    public static float OrbAlpha(float x, float y, float r, float a) =>
        r < 0.42f ? 1 : MathF.Pow(Clamp01((1 - r) / 0.58f), 1.5f) * 0.85f;

    public static float RaysAlpha(float x, float y, float r, float a)
    {
        var b = Clamp01((MathF.Sin(14 * a) + 0.1f) * 2.2f);
        var s = b * b * (3 - 2 * b);
        return (0.12f + 0.88f * s) * Clamp01(1.15f - r);
    }

    public static float RingAlpha(float x, float y, float r, float a) => Clamp01(1 - MathF.Abs(r - 0.82f) / 0.12f);

    public static float StarAlpha(float x, float y, float r, float a)
    {
        var edge = 0.36f + 0.64f * MathF.Pow(MathF.Abs(MathF.Cos(2.5f * (a - MathF.PI / 2))), 1.6f);
        return Clamp01((edge - r) / 0.06f);
    }

    public static float SpiralAlpha(float x, float y, float r, float a)
    {
        if (r < 0.06f || r > 0.96f)
            return 0;
        var turn = a / (2 * MathF.PI) - 2.2f * r;
        var b = turn - MathF.Floor(turn);
        return Clamp01(4 * (1 - 4 * MathF.Abs(b - 0.25f)));
    }

    private static float Clamp01(float v) => Math.Clamp(v, 0, 1);
}
