using System.Collections.Concurrent;
using Velno.Platform.Graphics;

namespace Velno.Client.Vfx;

/// <summary>The procedural alpha textures "plus" and "rays", built once each on first use.</summary>
public static class VfxTextures
{
    // Each is made once, by whichever thread asks first; a frame that asks while the worker is making it waits
    // for that one rather than making a second.
    public static readonly ConcurrentDictionary<string, Lazy<Texture>> Cache = new(StringComparer.Ordinal);

    public static Texture? Get(string name) => name is "plus" or "rays"
        ? Cache.GetOrAdd(name, static n => new Lazy<Texture>(() => n == "plus" ? Build(64, Plus) : Build(256, Rays))).Value
        : null;

    /// <summary>
    /// Makes both on a worker: made by the first effect or legendary tile that shows them, their pixels and
    /// copies would put half a megabyte of garbage and a stall on that frame.
    /// </summary>
    public static Task WarmInBackground() => Task.Run(() =>
    {
        _ = Get("plus");
        _ = Get("rays");
    });

    /// <summary>
    /// The pixels of "plus" or "rays" made afresh on the CPU, the same as <see cref="Get"/> gives, for whoever packs
    /// them into a larger picture; safe on any thread; none for any other name. The caller disposes it.
    /// </summary>
    public static SkiaSharp.SKImage? Raster(string name) => name switch
    {
        "plus" => Build(64, Plus).Image,
        "rays" => Build(256, Rays).Image,
        _ => null,
    };

    /// <summary>A white square whose alpha is the shape function at each pixel centre, u and v in [-1, 1], v up.</summary>
    public static Texture Build(int size, Func<float, float, float> alpha)
    {
        var rgba = new byte[size * size * 4];
        for (var r = 0; r < size; r++)
        {
            var v = (r + 0.5f) / size * 2 - 1;
            for (var c = 0; c < size; c++)
            {
                var u = (c + 0.5f) / size * 2 - 1;
                var i = (r * size + c) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)(Math.Clamp(alpha(u, v), 0, 1) * 255);
            }
        }
        return Texture.FromRgbaBottomUp(size, size, rgba, "vfx-procedural");
    }

    public static float Plus(float u, float v)
    {
        var x = Math.Abs(u);
        var y = Math.Abs(v);
        return Clamp01((0.28f - Math.Min(x, y)) / 0.06f) * Clamp01((0.92f - Math.Max(x, y)) / 0.08f);
    }

    public static float Rays(float u, float v)
    {
        var r = MathF.Sqrt(u * u + v * v);
        if (r > 1)
            return 0;
        var ray = MathF.Pow(Math.Max(0, MathF.Cos(14 * MathF.Atan2(v, u))), 5);
        return Clamp01(ray * Clamp01(1 - r) + 0.7f * Clamp01(1 - 3 * r));
    }

    private static float Clamp01(float x) => Math.Clamp(x, 0, 1);
}
