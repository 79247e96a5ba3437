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
/// dropped again by the host's decoded-pixel cache, so thousands of textures can be loaded at once.
/// </summary>
public sealed class Texture
{
    private readonly byte[]? _encoded;
    private SKImage? _image;

    private Texture(int width, int height, byte[]? encoded, SKImage? image, TextureSampling sampling, string name)
    {
        Width = width;
        Height = height;
        _encoded = encoded;
        _image = image;
        Sampling = sampling;
        Name = name;
    }

    public int Width { get; }

    public int Height { get; }

    public TextureSampling Sampling { get; }

    /// <summary>The resource path it came from, or a description for made textures.</summary>
    public string Name { get; }

    /// <summary>True while decoded pixels are held.</summary>
    public bool IsDecoded => _image is not null;

    /// <summary>Decoded bytes held now (0 when only the encoded file is kept).</summary>
    public long DecodedBytes => _image is null ? 0 : (long)Width * Height * 4;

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

    /// <summary>Wraps an image that is already decoded (made by drawing); it is never dropped.</summary>
    public static Texture FromImage(SKImage image, string name) =>
        new(image.Width, image.Height, null, image, TextureSampling.Linear, name);

    /// <summary>The decoded image, decoding it now when needed. Null only if the file is damaged.</summary>
    public SKImage? Image
    {
        get
        {
            if (_image is null && _encoded is not null)
            {
                using var data = SKData.CreateCopy(_encoded);
                _image = SKImage.FromEncodedData(data)?.ToRasterImage(true);
                DecodedBytesCache.Touch(this);
            }
            else if (_encoded is not null)
            {
                DecodedBytesCache.Touch(this);
            }
            return _image;
        }
    }

    /// <summary>Drops decoded pixels of an image file; the next draw decodes again.</summary>
    internal void DropDecoded()
    {
        if (_encoded is null)
            return;
        _image?.Dispose();
        _image = null;
    }

    /// <summary>The sampling options to draw this texture with.</summary>
    public SKSamplingOptions SamplingOptions => Sampling == TextureSampling.Smooth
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
