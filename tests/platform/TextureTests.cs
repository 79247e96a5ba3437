using SkiaSharp;
using Velno.Platform.Graphics;

namespace Velno.Platform.Tests;

public sealed class TextureTests
{
    [Fact]
    public void A_copy_with_other_sampling_follows_its_picture_through_dropping_and_decoding_again()
    {
        var picture = Png(8, 4, SKColors.Blue);
        var flat = picture.WithSampling(TextureSampling.Linear);
        Assert.Same(picture, flat.WithSampling(TextureSampling.Smooth));
        Assert.Equal(TextureSampling.Linear, flat.Sampling);

        Assert.Equal(SKColors.Blue, Pixel(flat.Image!));
        Assert.True(picture.IsDecoded);
        // The copy never counts pixels of its own, so the budget sees the picture once.
        Assert.Equal(0, flat.DecodedBytes);

        DecodedBytesCache.Evict(picture);
        Assert.False(flat.IsDecoded);
        // Drawing the copy after its picture was dropped decodes it again rather than reaching for freed pixels.
        Assert.Equal(SKColors.Blue, Pixel(flat.Image!));
        Assert.True(picture.IsDecoded);
    }

    [Fact]
    public void Decoding_for_the_cpu_gives_a_fresh_image_and_leaves_the_held_one_alone()
    {
        var picture = Png(3, 3, SKColors.Lime);
        using (var own = picture.DecodeToCpu())
            Assert.Equal(SKColors.Lime, Pixel(own!));
        Assert.False(picture.IsDecoded);
        Assert.Null(Texture.FromRgbaBottomUp(1, 1, [1, 2, 3, 4]).DecodeToCpu());
    }

    [Fact]
    public void A_rendered_picture_holds_what_was_drawn()
    {
        var made = Texture.Render(6, 2, c => c.Clear(SKColors.Red), "made");
        Assert.NotNull(made);
        Assert.Equal((6, 2, TextureSampling.Linear), (made.Width, made.Height, made.Sampling));
        Assert.Equal(SKColors.Red, Pixel(made.Image!));
        // Made pictures have no file to go back to: eviction leaves them drawn.
        DecodedBytesCache.Evict(made);
        Assert.True(made.IsDecoded);
    }

    private static Texture Png(int w, int h, SKColor color)
    {
        using var bitmap = new SKBitmap(w, h);
        bitmap.Erase(color);
        using var png = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return Texture.FromEncoded(png.ToArray(), "test") ?? throw new InvalidOperationException("not an image");
    }

    private static SKColor Pixel(SKImage image)
    {
        using var surface = SKSurface.Create(new SKImageInfo(image.Width, image.Height));
        surface.Canvas.DrawImage(image, 0, 0, new SKSamplingOptions(SKFilterMode.Nearest));
        using var snap = surface.Snapshot();
        return snap.PeekPixels().GetPixelColor(0, 0);
    }
}
