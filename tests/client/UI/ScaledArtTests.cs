/*
 * Checks that ScaledArt serves pictures halved as often as the drawn size allows, so small tiles
 * do not carry full-size portraits. One test covers the choice of level as plain arithmetic. Two
 * more draw real cards with FakeArt portraits on a KitStage and read the texture the tile ended up
 * with through Portrait. The last uses a PNG made in memory to check when pixels get decoded.
 */
using Velno.Client.UI;
using Velno.Engine.Model;
using Velno.Platform.Graphics;

namespace Velno.Client.Tests.UI;

public sealed class ScaledArtTests : KitTest
{
    /// <summary>
    /// Level n divides both sides by 2 to the n, and both must still cover the drawn size. For 120
    /// by 150, level 2 gives 160 by 200, while level 3 would give 80 by 100, too small. A width of
    /// 161 just misses 160 and drops to level 1. A drawn side of 0 keeps the full picture.
    /// </summary>
    [Theory]
    [InlineData(640, 800, 120, 150, 2)]
    [InlineData(640, 800, 160, 200, 2)]
    [InlineData(640, 800, 161, 150, 1)]
    [InlineData(640, 800, 400, 500, 0)]
    [InlineData(640, 800, 0, 150, 0)]
    [InlineData(640, 800, 1, 1, ScaledArt.MaxLevel)]
    public void A_level_halves_the_picture_while_it_still_covers_the_drawn_size(int w, int h, float dw, float dh, int level) =>
        Assert.Equal(level, ScaledArt.LevelFor(w, h, dw, dh));

    [Fact]
    public void Small_tiles_share_one_cached_halved_portrait_and_a_big_one_keeps_more_pixels()
    {
        var content = TestContent.Service(campaign: false);
        var id = content.Catalog.Cards[0].Id;
        new FakeArt().Add("CardArt/" + id + "/common/portrait", 640, 800).Install();
        var stage = new KitStage();
        var row = stage.Show(UiKit.Row(8));
        var small = row.Put(CardView.Create(content, id, Rarity.Common, 120));
        var twin = row.Put(CardView.Create(content, id, Rarity.Common, 120));
        var big = row.Put(CardView.Create(content, id, Rarity.Common, 300));
        stage.Run(0.1f);

        var a = Portrait(small);
        Assert.Equal((160, 200), (a.Width, a.Height));
        Assert.Same(a, Portrait(twin));
        Assert.True(Portrait(big).Width >= 300);
    }

    [Fact]
    public void A_denser_window_at_the_same_layout_swaps_in_a_copy_with_enough_pixels()
    {
        var content = TestContent.Service(campaign: false);
        var id = content.Catalog.Cards[0].Id;
        new FakeArt().Add("CardArt/" + id + "/common/portrait", 640, 800).Install();
        var stage = new KitStage();
        var tile = stage.Show(UiKit.Row(8)).Put(CardView.Create(content, id, Rarity.Common, 120));
        stage.Run(0.1f);
        Assert.Equal(160, Portrait(tile).Width);

        // At scale 2 a width of 120 needs 240 pixels, which the 160 copy no longer covers, so the
        // next larger one, 320, is expected after the refit.
        stage.Panel.SetSize(1280, 720, scale: 2);
        stage.Run(0.1f);
        ScaledArt.RefitAll();

        Assert.Equal(320, Portrait(tile).Width);
    }

    [Fact]
    public void A_copy_of_an_image_file_is_made_when_drawn_without_keeping_the_full_picture()
    {
        var portrait = Png(64, 64);
        var small = ScaledArt.At(portrait, 2);
        Assert.Same(small, ScaledArt.At(portrait, 2));
        Assert.Equal((16, 16), (small.Width, small.Height));
        // Must be checked before Image is read, because reading it is what makes the copy.
        Assert.False(small.IsDecoded);

        using var pixels = small.Image!.PeekPixels();
        Assert.Equal(SkiaSharp.SKColors.Teal, pixels.GetPixelColor(8, 8));
        Assert.False(portrait.IsDecoded);
    }

    private static Texture Png(int w, int h)
    {
        // A single flat colour survives scaling unchanged, so the test can compare a pixel of the
        // copy exactly.
        using var bitmap = new SkiaSharp.SKBitmap(w, h);
        bitmap.Erase(SkiaSharp.SKColors.Teal);
        using var png = bitmap.Encode(SkiaSharp.SKEncodedImageFormat.Png, 100);
        return Texture.FromEncoded(png.ToArray(), "portrait")!;
    }

    /// <summary>
    /// Reads the resolved style, so the stage must have run since the tile was added or its art
    /// changed.
    /// </summary>
    private static Texture Portrait(Velno.Platform.UI.Element tile) =>
        tile.Find("card-portrait")!.Resolved.BackgroundImage!;
}
