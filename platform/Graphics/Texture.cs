using System.Diagnostics;
using SkiaSharp;

namespace Velno.Platform.Graphics;

/// <summary>How a texture is sampled when drawn at another size.</summary>
public enum TextureSampling
{
    /// <summary>
    /// Bilinear from the nearest mipmap level: image files, which are often drawn far smaller than they are. Blending
    /// two levels looks no different here and takes the raster surface's slow sampling path for every picture.
    /// </summary>
    Smooth,

    /// <summary>Bilinear without mipmaps: procedural textures made from pixel arrays.</summary>
    Linear,
}

/// <summary>
/// A picture the UI and effects draw. Image files stay encoded; their pixels are decoded on first use and may be
/// dropped again by the host's decoded-pixel cache, so thousands of textures can be loaded at once. When the host
/// draws with a GPU, a picture lives there alone once drawn: keeping its CPU pixels as well would hold it twice.
/// </summary>
public sealed class Texture
{
    private static GRContext? _gpu;
    private static int _gpuThread;
    private static readonly List<Texture> Waiting = [];
    private static (int W, int H) _screen;

    /// <summary>
    /// How far past covering the screen a picture is still decoded at full detail: the menu's picture is drawn a
    /// quarter taller than the window, the arena a seventh larger.
    /// </summary>
    public const float ScreenMargin = 1.25f;

    // A few at a time: each holds a full-size decoded picture while it is made.
    private static readonly ParallelOptions MakingOptions = new() { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 1, 4) };
    private static readonly SemaphoreSlim MakingGate = new(MakingOptions.MaxDegreeOfParallelism);

    private readonly byte[]? _encoded;
    private readonly Texture? _source;
    private SKImage? _image;
    private (int W, int H) _decodedSize;
    private bool _uploaded;
    private bool _uploadedPlain;
    private float _smallestScale = float.NaN;
    private Func<SKImage?>? _make;
    private Task<SKImage?>? _ahead;
    private Task<SKImage?>? _makingAhead;
    private bool _withoutMipmaps;

    private Texture(int width, int height, byte[]? encoded, SKImage? image, TextureSampling sampling, string name, Texture? source = null)
    {
        Width = width;
        Height = height;
        _encoded = encoded;
        _image = image;
        _source = source;
        Sampling = sampling;
        Name = name;
    }

    /// <summary>
    /// Pictures the drawing thread has had to decode or make itself so far (or wait for, when decoding them ahead had
    /// not finished), and the milliseconds it spent on pictures, uploads included: what frames paid for pictures.
    /// </summary>
    public static int DecodesInFrame => _decodesInFrame;

    public static double DecodeMsInFrame => _decodeTicksInFrame * 1000.0 / Stopwatch.Frequency;

    private static int _decodesInFrame;
    private static long _decodeTicksInFrame;

    public int Width { get; }

    public int Height { get; }

    public TextureSampling Sampling { get; }

    /// <summary>The resource path it came from, or a description for made textures.</summary>
    public string Name { get; }

    /// <summary>
    /// For a picture that is never drawn much smaller than it is held (a backdrop decoded to cover the screen): it is
    /// sampled without mipmaps and sent to the GPU without them, sparing their making on the CPU, their upload in the
    /// frame that first draws it and a third more memory. Set it before the first draw; it holds for every sampling of
    /// the picture.
    /// </summary>
    public bool WithoutMipmaps
    {
        get => _source?.WithoutMipmaps ?? _withoutMipmaps;
        set
        {
            if (_source is not null)
                _source.WithoutMipmaps = value;
            else
                _withoutMipmaps = value;
        }
    }

    /// <summary>True for a picture read from an image file, which can always be decoded again from it.</summary>
    public bool HasFile => _source?.HasFile ?? _encoded is not null;

    /// <summary>True while decoded pixels are held.</summary>
    public bool IsDecoded => _source?.IsDecoded ?? _image is not null;

    /// <summary>Whether the picture is decoded and has no transparent pixel at all (its file has no alpha), without decoding it.</summary>
    public bool IsKnownOpaque => _source?.IsKnownOpaque ?? _image is { AlphaType: SKAlphaType.Opaque };

    /// <summary>True while a worker is still decoding this picture ahead of its first draw.</summary>
    public bool DecodingAhead => _source?.DecodingAhead ?? _ahead is { IsCompleted: false };

    /// <summary>
    /// True while a worker is still decoding or making this picture ahead of its first draw: drawing it now would
    /// wait for that worker.
    /// </summary>
    public bool PreparingAhead => _source?.PreparingAhead ?? (_ahead is { IsCompleted: false } || _makingAhead is { IsCompleted: false });

    /// <summary>
    /// True while the picture's next draw would still decode, make or upload it on the drawing thread (or wait for a
    /// worker doing so); false once drawing it only draws, and for a picture with nothing to draw.
    /// </summary>
    public bool FirstDrawPending => _source?.FirstDrawPending ?? (_image is null
        ? _encoded is not null || _make is not null || _makingAhead is not null
        : !_uploaded && GpuHere is not null);

    /// <summary>True when pictures drawn from the calling thread go to a GPU, so their first draw uploads them.</summary>
    public static bool DrawsOnGpu => GpuHere is not null;

    /// <summary>Decoded bytes held now, or being decoded ahead (0 when only the encoded file is kept).</summary>
    public long DecodedBytes => _source is not null || _image is null && _ahead is null ? 0
        : _decodedSize.W > 0 ? (long)_decodedSize.W * _decodedSize.H * 4 : (long)Width * Height * 4;

    /// <summary>The size an image file's pixels are held at now; its own size unless decoded smaller for the screen.</summary>
    public (int Width, int Height) DecodedSize => _source?.DecodedSize ?? (_decodedSize.W > 0 ? _decodedSize : (Width, Height));

    /// <summary>
    /// Tells the pictures the size of the screen they are drawn on, in pixels. An image file larger than it every
    /// way round (a backdrop made for bigger screens) is then decoded only as large as covering it calls for,
    /// <see cref="ScreenMargin"/> included; pictures held smaller than a grown screen wants are dropped and decoded
    /// again at the new size on their next draw. Zero leaves every picture at its own size. Drawing thread only.
    /// </summary>
    public static void SetScreen(int width, int height)
    {
        if (_screen == (width, height))
            return;
        _screen = (Math.Max(0, width), Math.Max(0, height));
        DecodedBytesCache.ForgetWhere(static t => t._decodedSize.W > 0 && t._decodedSize.W < FitScreen(t.Width, t.Height).W);
    }

    /// <summary>
    /// The size a picture of <paramref name="width"/> x <paramref name="height"/> is decoded at for the screen set
    /// last: scaled, keeping its shape, to cover the screen with the margin when it is larger than that.
    /// </summary>
    public static (int W, int H) FitScreen(int width, int height)
    {
        var (sw, sh) = _screen;
        if (sw <= 0 || sh <= 0)
            return (width, height);
        var k = Math.Max((float)sw / width, (float)sh / height) * ScreenMargin;
        if (k >= 1)
            return (width, height);
        return (Math.Clamp((int)MathF.Round(width * k), 1, width), Math.Clamp((int)MathF.Round(height * k), 1, height));
    }

    /// <summary>
    /// Sends pictures to this GPU context as they are first drawn, from the calling thread only (the one that draws
    /// with it); null goes back to CPU pixels for pictures decoded from then on.
    /// </summary>
    public static void UseGpu(GRContext? context)
    {
        _gpu = context;
        _gpuThread = Environment.CurrentManagedThreadId;
    }

    /// <summary>Stops uploading to this context (its window is closing); another context set since is kept.</summary>
    public static void ReleaseGpu(GRContext context)
    {
        if (ReferenceEquals(_gpu, context))
            _gpu = null;
    }

    // The context, when the caller is on the thread that owns it.
    private static GRContext? GpuHere => _gpu is { IsAbandoned: false } gpu && _gpuThread == Environment.CurrentManagedThreadId ? gpu : null;

    /// <summary>Reads an encoded image (PNG, WebP, JPEG) without decoding its pixels. Null when the bytes are no image.</summary>
    public static Texture? FromEncoded(byte[] encoded, string name)
    {
        using var data = SKData.CreateCopy(encoded);
        using var codec = SKCodec.Create(data);
        if (codec is null)
            return null;
        return new Texture(codec.Info.Width, codec.Info.Height, encoded, null, TextureSampling.Smooth, name);
    }

    /// <summary>
    /// Makes a texture from straight-alpha RGBA bytes whose first row is the bottom of the picture
    /// (the convention of the effects that build textures by hand).
    /// </summary>
    public static Texture FromRgbaBottomUp(int width, int height, byte[] rgba, string name = "rgba")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (rgba.Length < width * height * 4)
            throw new ArgumentException("Pixel array is smaller than width x height x 4.", nameof(rgba));
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var flipped = new byte[width * height * 4];
        var row = width * 4;
        for (var y = 0; y < height; y++)
            Buffer.BlockCopy(rgba, (height - 1 - y) * row, flipped, y * row, row);
        var image = SKImage.FromPixelCopy(info, flipped, row)
            ?? throw new InvalidOperationException("Could not make a texture from pixels.");
        return new Texture(width, height, null, image, TextureSampling.Linear, name);
    }

    /// <summary>
    /// Draws a new picture of the given size, with the GPU when the caller's thread draws with one (pictures already
    /// there are drawn where they are), otherwise on the CPU. The result is a plain picture, uploaded as any other on
    /// its first draw: the driver samples a texture that was drawn into far slower. Null when no surface can be made.
    /// </summary>
    public static Texture? Render(int width, int height, Action<SKCanvas> draw, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = (GpuHere is { } gpu ? SKSurface.Create(gpu, false, info) : null) ?? SKSurface.Create(info);
        if (surface is null)
            return null;
        surface.Canvas.Clear(SKColors.Transparent);
        draw(surface.Canvas);
        if (surface.Context is null)
            return new Texture(width, height, null, surface.Snapshot(), TextureSampling.Linear, name);
        using var pixels = new SKBitmap(info);
        if (!surface.ReadPixels(info, pixels.GetPixels(), pixels.RowBytes, 0, 0))
            return null;
        var image = SKImage.FromPixelCopy(info, pixels.GetPixels(), pixels.RowBytes);
        return image is null ? null : new Texture(width, height, null, image, TextureSampling.Linear, name);
    }

    /// <summary>
    /// A picture made by <paramref name="make"/> when it is first drawn, on the CPU and off the drawing thread: every
    /// one still waiting is made at that moment, side by side on the machine's cores, so a screen full of them costs
    /// the frame the slowest one rather than their sum. The function must not touch the GPU or the UI; a null result
    /// or a failure leaves the picture empty.
    /// </summary>
    public static Texture Deferred(int width, int height, Func<SKImage?> make, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        var texture = new Texture(width, height, null, null, TextureSampling.Linear, name) { _make = make };
        lock (Waiting)
            Waiting.Add(texture);
        return texture;
    }

    /// <summary>The same picture drawn with other sampling; it shares the pixels, their decoding and their dropping.</summary>
    public Texture WithSampling(TextureSampling sampling)
    {
        var root = _source ?? this;
        return sampling == root.Sampling ? root : new Texture(Width, Height, null, null, sampling, root.Name + "@" + sampling, root);
    }

    /// <summary>The picture to draw, decoding it now when needed. Null only if the file is damaged.</summary>
    public SKImage? Image
    {
        get
        {
            if (_source is not null)
                return _source.Image;
            if (_makingAhead is { } making)
            {
                var made = Stopwatch.GetTimestamp();
                var waited = !making.IsCompleted;
                _image = making.GetAwaiter().GetResult();
                _makingAhead = null;
                NoteFrameWork(made, waited);
            }
            if (_make is not null)
            {
                var made = Stopwatch.GetTimestamp();
                MakeWaiting();
                NoteFrameWork(made, true);
            }
            if (_image is null && _encoded is not null)
            {
                var start = Stopwatch.GetTimestamp();
                var ahead = _ahead;
                _ahead = null;
                var waited = ahead is null || !ahead.IsCompleted;
                if (ahead is null)
                    _decodedSize = FitScreen(Width, Height);
                _image = Upload(ahead is not null ? ahead.GetAwaiter().GetResult() : DecodeFitted(_encoded, Width, Height, _decodedSize));
                NoteFrameWork(start, waited);
                DecodedBytesCache.Touch(this);
            }
            else if (_image is not null)
            {
                if (!_uploaded && GpuHere is not null)
                    _image = Upload(_image);
                if (_encoded is not null)
                    DecodedBytesCache.Touch(this);
            }
            return _image;
        }
    }

    /// <summary>
    /// Below this scale of its pixels a smooth picture is sampled from a smaller mipmap level; from it up only the
    /// full-size pixels are ever read, and the graphics device leaves the levels unused.
    /// </summary>
    public const float MipmapsBelow = 0.7071f;

    /// <summary>
    /// The picture to draw at <paramref name="scale"/> window pixels per pixel of the image file. A picture on the GPU
    /// gets mipmap levels only once it is drawn smaller than <see cref="MipmapsBelow"/> of its held pixels: a backdrop
    /// or a portrait drawn at about its own size is held without them, a third smaller. One first drawn large and
    /// later small gets its levels then, made on the GPU from the pixels it holds.
    /// </summary>
    public SKImage? ImageAt(float scale)
    {
        if (_source is not null)
            return _source.ImageAt(Sampling == TextureSampling.Smooth ? scale : float.PositiveInfinity);
        (int Width, int Height) held = _image is not null || _ahead is not null ? DecodedSize : _encoded is not null ? FitScreen(Width, Height) : (Width, Height);
        var k = float.IsFinite(scale) ? scale * Width / Math.Max(1, held.Width) : scale;
        if (!(k >= _smallestScale))
            _smallestScale = k;
        var image = Image;
        if (_uploadedPlain && NeedsMipmaps && image is not null && GpuHere is { } gpu)
        {
            _uploadedPlain = false;
            if (image.ToTextureImage(gpu, true) is { } mipped && !ReferenceEquals(mipped, image))
            {
                image.Dispose();
                _image = image = mipped;
            }
        }
        return image;
    }

    // Unknown until drawn through ImageAt: then every level is made, as for any picture drawn smooth.
    internal bool NeedsMipmaps => Sampling == TextureSampling.Smooth && !_withoutMipmaps && !(_smallestScale >= MipmapsBelow);

    /// <summary>
    /// Starts decoding an image file on a worker, so that its first draw only uploads it rather than decoding it in
    /// the frame. For pictures known to be drawn soon (a backdrop behind a screen about to open, the art of a scene
    /// about to play); the pixels count against the decoded-pixel budget from now on. Call it from the drawing
    /// thread; a picture already decoded, or being decoded, is left as it is.
    /// </summary>
    public void DecodeAhead()
    {
        if (_source is not null)
        {
            _source.DecodeAhead();
            return;
        }
        if (_encoded is null || _image is not null || _ahead is not null)
            return;
        var encoded = _encoded;
        var (w, h, size) = (Width, Height, _decodedSize = FitScreen(Width, Height));
        _ahead = Task.Run(() => DecodeFitted(encoded, w, h, size));
        DecodedBytesCache.Touch(this);
    }

    /// <summary>
    /// Lets go of pixels decoded ahead that were never drawn (what they were for went away unseen); a picture that
    /// was drawn, or not decoded ahead, is left as it is.
    /// </summary>
    public void ForgetAhead()
    {
        if (_source is null && _ahead is not null && _image is null)
            DecodedBytesCache.Forget(this);
    }

    /// <summary>
    /// Lets go of an image file's decoded pixels, drawn or not, once what showed it is gone (a battle's arena when
    /// the battle ends); a later draw decodes it again. Made pictures have no file to come back from and stay.
    /// </summary>
    public void Forget()
    {
        if (_source is not null)
            _source.Forget();
        else if (_encoded is not null)
            DecodedBytesCache.Forget(this);
    }

    /// <summary>
    /// An image file's pixels decoded anew into CPU memory, for code that draws without the GPU (a window icon); the
    /// caller disposes it. Null for made pictures and damaged files.
    /// </summary>
    public SKImage? DecodeToCpu() => _source is not null ? _source.DecodeToCpu() : _encoded is null ? null : Decode();

    /// <summary>
    /// An image file decoded straight to a smaller size where its format can (far cheaper than decoding it whole and
    /// scaling), else decoded whole and scaled; the caller disposes it. Null for made pictures and damaged files.
    /// Safe on any thread.
    /// </summary>
    public SKImage? DecodeToCpu(int width, int height)
    {
        if (_source is not null)
            return _source.DecodeToCpu(width, height);
        return _encoded is null ? null : DecodeBytes(_encoded, width, height);
    }

    private SKImage? Decode() => DecodeBytes(_encoded!);

    private static SKImage? DecodeBytes(byte[] encoded)
    {
        using var data = SKData.CreateCopy(encoded);
        using var lazy = SKImage.FromEncodedData(data);
        return lazy?.ToRasterImage(true);
    }

    private static SKImage? DecodeFitted(byte[] encoded, int width, int height, (int W, int H) size) =>
        size == (width, height) ? DecodeBytes(encoded) : DecodeBytes(encoded, size.W, size.H);

    private static SKImage? DecodeBytes(byte[] encoded, int width, int height)
    {
        using var data = SKData.CreateCopy(encoded);
        using var codec = SKCodec.Create(data);
        if (codec is null)
            return null;
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var pixels = new SKBitmap(info);
        if (codec.GetPixels(info, pixels.GetPixels()) is SKCodecResult.Success or SKCodecResult.IncompleteInput)
            return SKImage.FromPixelCopy(info, pixels.GetPixels(), pixels.RowBytes);
        using var whole = DecodeBytes(encoded);
        if (whole is null)
            return null;
        using var surface = SKSurface.Create(info);
        if (surface is null)
            return null;
        surface.Canvas.Clear(SKColors.Transparent);
        using var paint = new SKPaint { IsAntialias = true };
        surface.Canvas.DrawImage(whole, new SKRect(0, 0, width, height), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), paint);
        return surface.Snapshot();
    }

    private static void NoteFrameWork(long start, bool decoded)
    {
        _decodeTicksInFrame += Stopwatch.GetTimestamp() - start;
        if (decoded)
            _decodesInFrame++;
    }

    /// <summary>
    /// Starts making every picture still waiting for its first draw on workers now, so that draw takes the made
    /// pixels rather than making them in the frame (for a screen laid out a frame before it is first seen). Call it
    /// from the drawing thread.
    /// </summary>
    public static void MakeWaitingAhead()
    {
        var batch = TakeWaiting();
        if (batch.Length == 0)
            return;
        // Each picture on its own, a few at a time in the order they were asked for (a screen's from the top), so
        // a first draw waits only for its own picture, not for those further down the page.
        foreach (var texture in batch)
        {
            var make = texture._make;
            var name = texture.Name;
            texture._make = null;
            texture._makingAhead = Task.Run(async () =>
            {
                await MakingGate.WaitAsync().ConfigureAwait(false);
                try
                {
                    return MakeOne(make, name);
                }
                finally
                {
                    MakingGate.Release();
                }
            });
        }
    }

    private static SKImage? MakeOne(Func<SKImage?>? make, string name)
    {
        try
        {
            return make?.Invoke();
        }
        catch (Exception e)
        {
            Log.Warning("Could not make the picture " + name + ": " + e.Message);
            return null;
        }
    }

    private static Texture[] TakeWaiting()
    {
        lock (Waiting)
        {
            var batch = Waiting.ToArray();
            Waiting.Clear();
            return batch;
        }
    }

    // The pictures are made on workers while the drawing thread waits, so nothing else can upload or drop them meanwhile.
    private static void MakeWaiting()
    {
        var batch = TakeWaiting();
        var made = Make(batch, Makers(batch));
        for (var i = 0; i < batch.Length; i++)
        {
            batch[i]._make = null;
            batch[i]._image = made[i];
        }
    }

    private static Func<SKImage?>?[] Makers(Texture[] batch)
    {
        var makers = new Func<SKImage?>?[batch.Length];
        for (var i = 0; i < batch.Length; i++)
            makers[i] = batch[i]._make;
        return makers;
    }

    // Only the functions run on the workers: the pictures themselves are filled in by the drawing thread.
    private static SKImage?[] Make(Texture[] batch, Func<SKImage?>?[] makers)
    {
        var made = new SKImage?[batch.Length];
        Parallel.For(0, batch.Length, MakingOptions, i =>
        {
            try
            {
                made[i] = makers[i]?.Invoke();
            }
            catch (Exception e)
            {
                Log.Warning("Could not make the picture " + batch[i].Name + ": " + e.Message);
            }
        });
        return made;
    }

    // Moves CPU pixels to the GPU when drawing with one; keeps them when the upload fails.
    private SKImage? Upload(SKImage? raster)
    {
        if (raster is null || GpuHere is not { } gpu)
            return raster;
        var mipmapped = NeedsMipmaps;
        var uploaded = raster.ToTextureImage(gpu, mipmapped);
        if (uploaded is null)
            return raster;
        raster.Dispose();
        _uploaded = true;
        _uploadedPlain = !mipmapped && Sampling == TextureSampling.Smooth;
        return uploaded;
    }

    /// <summary>Drops decoded pixels of an image file; the next draw decodes again.</summary>
    internal void DropDecoded()
    {
        if (_encoded is null)
            return;
        _image?.Dispose();
        _image = null;
        _decodedSize = default;
        _uploaded = false;
        _uploadedPlain = false;
        if (_ahead is { } ahead)
        {
            _ahead = null;
            ahead.ContinueWith(static t => t.Result?.Dispose(), TaskContinuationOptions.OnlyOnRanToCompletion);
        }
    }

    /// <summary>The sampling options to draw this texture with.</summary>
    public SKSamplingOptions SamplingOptions => Sampling == TextureSampling.Smooth && !WithoutMipmaps
        ? new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Nearest)
        : new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None);
}

/// <summary>Keeps decoded pixels of image files within a budget, dropping the least recently drawn.</summary>
public static class DecodedBytesCache
{
    private static readonly LinkedList<Texture> Order = new();
    private static readonly Dictionary<Texture, LinkedListNode<Texture>> Nodes = new(ReferenceEqualityComparer.Instance);
    private static long _held;

    /// <summary>Decoded bytes kept at most; 256 MB by default.</summary>
    public static long Budget { get; set; } = 256L * 1024 * 1024;

    public static long Held => _held;

    internal static void Forget(Texture texture)
    {
        if (!Nodes.Remove(texture, out var node))
            return;
        Order.Remove(node);
        _held -= texture.DecodedBytes;
        texture.DropDecoded();
    }

    /// <summary>Drops the decoded pixels of every held picture that matches; they decode again when next drawn.</summary>
    internal static void ForgetWhere(Func<Texture, bool> match)
    {
        foreach (var texture in Nodes.Keys.Where(match).ToList())
            Forget(texture);
    }

    internal static void Touch(Texture texture)
    {
        if (Nodes.TryGetValue(texture, out var node))
        {
            Order.Remove(node);
            Order.AddFirst(node);
            return;
        }
        Nodes[texture] = Order.AddFirst(texture);
        _held += texture.DecodedBytes;
        while (_held > Budget && Order.Last is { } last && last.Value != texture)
        {
            var victim = last.Value;
            Order.RemoveLast();
            Nodes.Remove(victim);
            _held -= victim.DecodedBytes;
            victim.DropDecoded();
        }
    }
}
