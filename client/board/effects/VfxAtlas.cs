using SkiaSharp;
using Velno.Client.UI;
using Velno.Engine.Model;
using Velno.Platform.Graphics;

namespace Velno.Client.Vfx;

/// <summary>
/// The effect pictures packed into one or two large pictures, so that the effect layer can draw a whole frame of
/// sprites as one mesh. Pictures sampled with mipmaps share one page and the procedural ones (sampled without) the
/// other; each picture sits at a place aligned to its own size rounded up to a power of two, so that every mipmap
/// level of the page holds the levels of the pictures it packs. Each page also holds a white block for flat sprites.
/// The pages are made once, on a worker, from the pictures the built-in recipes name.
/// </summary>
public static class VfxAtlas
{
    /// <summary>Pictures larger than this either way are left out (and drawn on their own).</summary>
    public const int MaxSize = 256;

    private const int Columns = 4;
    private const int MaxRows = 4;
    private const int WhiteSize = 4;
    private const int WhiteRoom = 32;

    // Pictures looked up a few a frame before the pages are made.
    private const int NamesPerStep = 6;

    private static readonly Lock Gate = new();
    private static Task<Dictionary<Texture, Slot>>? _building;
    private static Dictionary<Texture, Slot>? _slots;
    private static List<(string Name, string Icon)>? _names;
    private static int _nextName;
    private static readonly HashSet<Texture> Seen = new(ReferenceEqualityComparer.Instance);
    private static readonly List<(Texture, Func<SKImage?>)> WantedPictures = [];

    /// <summary>Where a picture lies in a page, in the page's pixels, and the outline of what it shows (none: all of its box).</summary>
    public readonly record struct Slot(Page Page, SKRect Rect, VfxOutline? Outline = null);

    /// <summary>One packed picture and what it is drawn with.</summary>
    public sealed class Page(SKImage raster, SKSamplingOptions sampling, bool mipmapped, SKPoint white)
    {
        private SKImage? _raster = raster;
        private SKImage? _gpu;
        private GRContext? _gpuOf;
        private SKShader? _shader;
        private SKShader? _rasterShader;
        private SKShader? _plainShader;

        public int Width { get; } = raster.Width;

        public int Height { get; } = raster.Height;

        public SKSamplingOptions Sampling { get; } = sampling;

        public bool Mipmapped { get; } = mipmapped;

        /// <summary>The centre of the white block, for flat sprites.</summary>
        public SKPoint White { get; } = white;

        /// <summary>
        /// The page as a shader for a canvas drawn by this GPU context, or on the CPU when none: on the GPU it is
        /// uploaded once (with its mipmaps) and the CPU pixels let go; on the CPU the CPU pixels are drawn. None when
        /// the page cannot serve that canvas.
        /// </summary>
        public SKShader? ShaderFor(GRContext? gpu)
        {
            if (gpu is not null)
            {
                if (ReferenceEquals(gpu, _gpuOf) && _shader is not null)
                    return _shader;
                if (_raster is null || gpu.IsAbandoned)
                    return null;
                var uploaded = _raster.ToTextureImage(gpu, Mipmapped);
                if (uploaded is null)
                    return null;
                _shader?.Dispose();
                _plainShader?.Dispose();
                _plainShader = null;
                _gpu?.Dispose();
                _gpu = uploaded;
                _gpuOf = gpu;
                _shader = uploaded.ToShader(SKShaderTileMode.Clamp, SKShaderTileMode.Clamp, Sampling);
                _rasterShader?.Dispose();
                _rasterShader = null;
                _raster.Dispose();
                _raster = null;
                return _shader;
            }
            if (_raster is null)
                return null;
            return _rasterShader ??= _raster.ToShader(SKShaderTileMode.Clamp, SKShaderTileMode.Clamp, Sampling);
        }

        /// <summary>
        /// The page as a shader that reads only its full-size pictures, for sprites drawn no smaller than their
        /// pictures: there the GPU reads the full size anyway, and without mipmaps it need not work out a level for
        /// every few pixels. The same pixels as <see cref="ShaderFor"/>; on the CPU it is that very shader.
        /// </summary>
        public SKShader? PlainShaderFor(GRContext? gpu)
        {
            var shader = ShaderFor(gpu);
            if (gpu is null || !Mipmapped || shader is null || _gpu is null)
                return shader;
            return _plainShader ??= _gpu.ToShader(SKShaderTileMode.Clamp, SKShaderTileMode.Clamp, new SKSamplingOptions(Sampling.Filter, SKMipmapMode.None));
        }
    }

    /// <summary>True once the pages are made.</summary>
    public static bool Ready => Volatile.Read(ref _slots) is not null;

    /// <summary>
    /// Takes a step towards the pages: each call looks up a few of the pictures the built-in recipes name (which may
    /// read their files), and once all are found starts making the pages on a worker; calls after that do nothing.
    /// Call it from the drawing thread, once a frame, a while before the first effect plays.
    /// </summary>
    public static void Prepare()
    {
        if (_building is not null)
            return;
        _names ??= Names();
        var ctx = new VfxContext();
        for (var n = 0; n < NamesPerStep && _nextName < _names.Count; n++, _nextName++)
        {
            var (name, icon) = _names[_nextName];
            ctx.Icon = icon;
            if (VfxSpawners.ResolveTexture(name, ctx) is not { } tex || !Seen.Add(tex))
                continue;
            if (name is "plus" or "rays")
                WantedPictures.Add((tex, () => VfxTextures.Raster(name)));
            else if (tex.HasFile)
                WantedPictures.Add((tex, tex.DecodeToCpu));
        }
        if (_nextName < _names.Count)
            return;
        var wanted = WantedPictures.ToArray();
        var building = Task.Run(() => Build(wanted));
        _building = building;
        building.ContinueWith(static t =>
        {
            // Pages made since, or forgotten, win over these.
            lock (Gate)
            {
                if (ReferenceEquals(_building, t))
                    _slots = t.Result;
            }
        }, TaskContinuationOptions.OnlyOnRanToCompletion);
    }

    /// <summary>Makes the pages for these pictures now, on the calling thread, in place of any made before.</summary>
    public static void BuildNow(IReadOnlyList<(Texture Texture, Func<SKImage?> Pixels)> pictures)
    {
        var slots = Build(pictures);
        lock (Gate)
        {
            _building = Task.FromResult(slots);
            _slots = slots;
        }
    }

    /// <summary>Forgets the pages; the next <see cref="Prepare"/> makes them again.</summary>
    public static void Forget()
    {
        lock (Gate)
        {
            _building = null;
            _slots = null;
        }
        _names = null;
        _nextName = 0;
        Seen.Clear();
        WantedPictures.Clear();
    }

    /// <summary>Where a picture lies in the pages, when it was packed.</summary>
    public static bool TryFind(Texture texture, out Slot slot)
    {
        slot = default;
        return Volatile.Read(ref _slots) is { } slots && slots.TryGetValue(texture, out slot);
    }

    /// <summary>The page flat sprites are drawn from when no picture decides it.</summary>
    public static Page? AnyPage
    {
        get
        {
            if (Volatile.Read(ref _slots) is not { } slots)
                return null;
            foreach (var slot in slots.Values)
                return slot.Page;
            return null;
        }
    }

    // The pictures every recipe can name, as texture names with the icon "$icon" stands for: the recipes' own
    // textures, each ability's icon, and the status icons of the utility effects.
    private static List<(string Name, string Icon)> Names()
    {
        var names = new List<(string, string)>();
        foreach (var (id, recipe) in VfxLibrary.Abilities)
        {
            foreach (var cue in recipe.Cues)
            {
                if (cue.Tex is { } name && !name.StartsWith("portrait:", StringComparison.Ordinal))
                    names.Add((name, id));
            }
        }
        foreach (var recipe in VfxLibrary.Utility.Values)
        {
            foreach (var cue in recipe.Cues)
            {
                if (cue.Tex is not { } name || name.StartsWith("portrait:", StringComparison.Ordinal))
                    continue;
                names.Add((name, ""));
                if (name == "$icon")
                {
                    foreach (var kind in Enum.GetValues<StatusKind>())
                        names.Add((name, Marks.IconName(kind)));
                }
            }
        }
        return names;
    }

    private static Dictionary<Texture, Slot> Build(IReadOnlyList<(Texture Texture, Func<SKImage?> Pixels)> pictures)
    {
        var slots = new Dictionary<Texture, Slot>(ReferenceEqualityComparer.Instance);
        foreach (var mipmapped in new[] { true, false })
        {
            var sampling = mipmapped
                ? new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Nearest)
                : new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None);
            var items = new List<(Texture Texture, Func<SKImage?> Pixels)>();
            foreach (var p in pictures)
            {
                if ((p.Texture.Sampling == TextureSampling.Smooth) == mipmapped && p.Texture.Width <= MaxSize && p.Texture.Height <= MaxSize)
                    items.Add(p);
            }
            if (items.Count > 0)
                BuildPage(items, sampling, mipmapped, slots);
        }
        return slots;
    }

    private static void BuildPage(List<(Texture Texture, Func<SKImage?> Pixels)> items, SKSamplingOptions sampling, bool mipmapped, Dictionary<Texture, Slot> slots)
    {
        // Largest first, so that the smaller ones fill the quarters left over.
        items.Sort((a, b) => Class(b.Texture).CompareTo(Class(a.Texture)));
        var packer = new Packer();
        var places = new List<(Texture Texture, Func<SKImage?> Pixels, SKPointI At)>();
        foreach (var item in items)
        {
            if (packer.Place(Class(item.Texture)) is { } at)
                places.Add((item.Texture, item.Pixels, at));
        }
        // The white block sits amid a clear square, so that no picture beside it samples it at its edge, even a
        // few mipmap levels down.
        if (packer.Place(WhiteRoom) is not { } room)
            return;
        var white = new SKPointI(room.X + (WhiteRoom - WhiteSize) / 2, room.Y + (WhiteRoom - WhiteSize) / 2);
        var info = new SKImageInfo(Math.Min(packer.Cells, Columns) * MaxSize, (packer.Cells + Columns - 1) / Columns * MaxSize,
            SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        if (surface is null)
            return;
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        using var copy = new SKPaint { BlendMode = SKBlendMode.Src };
        using (var fill = new SKPaint { Color = SKColors.White, BlendMode = SKBlendMode.Src })
            canvas.DrawRect(SKRect.Create(white.X, white.Y, WhiteSize, WhiteSize), fill);
        var placed = new List<(Texture, SKRect, VfxOutline?)>();
        foreach (var (texture, pixels, at) in places)
        {
            using var image = pixels();
            // A picture decoded at another size than it says would not fit its place.
            if (image is null || image.Width != texture.Width || image.Height != texture.Height)
                continue;
            canvas.DrawImage(image, at.X, at.Y, new SKSamplingOptions(SKFilterMode.Nearest, SKMipmapMode.None), copy);
            placed.Add((texture, SKRect.Create(at.X, at.Y, image.Width, image.Height), OutlineOf(image)));
        }
        var page = new Page(surface.Snapshot(), sampling, mipmapped, new SKPoint(white.X + WhiteSize / 2f, white.Y + WhiteSize / 2f));
        foreach (var (texture, rect, outline) in placed)
            slots[texture] = new Slot(page, rect, outline);
    }

    private static VfxOutline? OutlineOf(SKImage image)
    {
        using var alpha = new SKBitmap(new SKImageInfo(image.Width, image.Height, SKColorType.Alpha8, SKAlphaType.Premul));
        if (alpha.RowBytes != image.Width || !image.ReadPixels(alpha.Info, alpha.GetPixels(), alpha.RowBytes, 0, 0))
            return null;
        return VfxOutline.Of(alpha.GetPixelSpan(), image.Width, image.Height);
    }

    // The picture's place: its larger side rounded up to a power of two.
    private static int Class(Texture t)
    {
        var n = WhiteSize;
        while (n < Math.Max(t.Width, t.Height))
            n *= 2;
        return n;
    }

    /// <summary>Places squares of power-of-two sides in cells of <see cref="MaxSize"/>, splitting cells into quarters.</summary>
    private sealed class Packer
    {
        private readonly Dictionary<int, Stack<SKPointI>> _free = [];

        public int Cells { get; private set; }

        public SKPointI? Place(int size)
        {
            if (size >= MaxSize)
            {
                if (Cells >= Columns * MaxRows)
                    return null;
                var n = Cells++;
                return new SKPointI(n % Columns * MaxSize, n / Columns * MaxSize);
            }
            if (_free.TryGetValue(size, out var free) && free.Count > 0)
                return free.Pop();
            if (Place(size * 2) is not { } big)
                return null;
            if (!_free.TryGetValue(size, out free))
                _free[size] = free = new Stack<SKPointI>();
            free.Push(new SKPointI(big.X + size, big.Y + size));
            free.Push(new SKPointI(big.X, big.Y + size));
            free.Push(new SKPointI(big.X + size, big.Y));
            return big;
        }
    }
}
