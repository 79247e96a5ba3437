using SkiaSharp;
using Velno.Platform.Graphics;
using Velno.Platform.UI;

namespace Velno.Client.UI;

/// <summary>
/// Halved copies of big pictures, made once and kept, so a grid of small tiles does not sample full-size portraits
/// every frame. A level is the number of halvings; level 0 is the picture itself.
/// </summary>
public static class ScaledArt
{
    public const int MaxLevel = 5;

    private static readonly Dictionary<(Texture Source, int Level), Texture> Cache = [];
    private static readonly Dictionary<Texture, Texture> Flat = new(ReferenceEqualityComparer.Instance);

    // Shown pictures, so a change of the window's pixel scale (which leaves their layout size alone) can re-pick.
    private static readonly Dictionary<Element, (Texture Picture, bool Stretch)> Shown = new(ReferenceEqualityComparer.Instance);

    /// <summary>The number of halvings that keeps the picture at least as large as the drawn size in window pixels.</summary>
    public static int LevelFor(int width, int height, float drawnWidth, float drawnHeight)
    {
        if (!(drawnWidth > 0) || !(drawnHeight > 0))
            return 0;
        var level = 0;
        while (level < MaxLevel && (width >> (level + 1)) >= drawnWidth && (height >> (level + 1)) >= drawnHeight)
            level++;
        return level;
    }

    /// <summary>The picture halved <paramref name="level"/> times, drawn with smooth filtering; the source when it cannot be.</summary>
    public static Texture At(Texture source, int level)
    {
        level = Math.Clamp(level, 0, MaxLevel);
        if (level == 0)
            return source;
        if (Cache.TryGetValue((source, level), out var known))
            return known;
        var w = Math.Max(1, source.Width >> level);
        var h = Math.Max(1, source.Height >> level);
        // An image file is decoded and scaled on a worker when the copy is first drawn, beside the others a new
        // screen asks for; the full-size picture is never kept for it.
        Texture scaled;
        if (source.HasFile)
        {
            scaled = Texture.Deferred(w, h, () => source.DecodeToCpu(w, h), source.Name + "@" + level);
        }
        else
        {
            if (source.Image is not { } image)
                return source;
            var drawn = Texture.Render(w, h, canvas => Draw(canvas, image, w, h), source.Name + "@" + level);
            if (drawn is null)
                return source;
            scaled = drawn;
        }
        Cache[(source, level)] = scaled;
        return scaled;
    }

    private static void Draw(SKCanvas canvas, SKImage image, int w, int h)
    {
        using var paint = new SKPaint { IsAntialias = true };
        canvas.DrawImage(image, new SKRect(0, 0, w, h), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), paint);
    }

    /// <summary>
    /// Shows a portrait as <see cref="Art.ShowPortrait"/> does, swapping in the smallest halved copy that still covers
    /// the element whenever its size changes.
    /// </summary>
    public static void ShowPortrait(Element element, Texture portrait)
    {
        Art.ShowPortrait(element, portrait);
        Track(element, portrait, stretch: false);
        Refit(element, portrait, stretch: false);
    }

    /// <summary>A picture stretched over the whole element, as its halved copy that still covers it.</summary>
    public static void ShowStretched(Element element, Texture picture)
    {
        element.Img(picture);
        element.Style.BackgroundFit = BackgroundFit.Stretch;
        Track(element, picture, stretch: true);
    }

    /// <summary>
    /// Picks again, for every picture on screen, the copy that covers it at the panel's current pixel scale: a
    /// bigger window or a denser screen at the same layout would otherwise stretch a copy made for fewer pixels.
    /// </summary>
    public static void RefitAll()
    {
        foreach (var (element, (picture, stretch)) in Shown.ToList())
            Refit(element, picture, stretch);
    }

    private static void Track(Element element, Texture picture, bool stretch)
    {
        element.GeometryChanged += _ => Refit(element, picture, stretch);
        element.AttachedToPanel += _ => Shown[element] = (picture, stretch);
        element.DetachedFromPanel += _ => Shown.Remove(element);
        if (element.Panel is not null)
            Shown[element] = (picture, stretch);
    }

    /// <summary>
    /// A small shared picture sampled without mipmaps: the raster surface rebuilds an image's mipmaps on every
    /// draw, which a few dozen tiles pay each frame. Only for pictures drawn at most about twice smaller.
    /// </summary>
    public static Texture? Unmipped(Texture? picture)
    {
        if (picture is null || picture.Sampling != TextureSampling.Smooth)
            return picture;
        if (Flat.TryGetValue(picture, out var known))
            return known;
        var flat = picture.WithSampling(TextureSampling.Linear);
        Flat[picture] = flat;
        return flat;
    }

    public static void Clear()
    {
        Cache.Clear();
        Flat.Clear();
        Shown.Clear();
    }

    private static void Refit(Element element, Texture portrait, bool stretch)
    {
        var w = element.LayoutWidth;
        var h = element.LayoutHeight;
        if (float.IsNaN(w) || float.IsNaN(h) || !(w > 0) || !(h > 0))
            return;
        // The drawn size covers the box at the picture's own aspect (square art is stretched to the portrait's).
        var aspect = portrait.Width == portrait.Height ? Art.PortraitAspect : (float)portrait.Width / portrait.Height;
        var (cw, ch) = stretch ? (w, h) : Art.CoverSize(w, h, aspect);
        var scale = element.Panel?.Scale ?? 1;
        var level = LevelFor(portrait.Width, portrait.Height, cw * scale, ch * scale);
        var tex = At(portrait, level);
        if (element.Style.BackgroundImage is not { } current || current.Texture != tex)
            element.Style.BackgroundImage = new StyleImage(tex);
    }
}
