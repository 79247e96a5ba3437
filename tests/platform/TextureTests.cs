/*
 * Follows pictures through their life: encoded, decoded on first draw or ahead of it, dropped, and
 * decoded again. Reading Image is what counts as drawing, and DecodedBytesCache.Held tells how
 * many bytes the decoded pictures take at four per pixel. Budget, Held and the screen size are
 * shared by the process, so tests measure against a starting value and put back what they set.
 * Other tests cover pictures that have no file, either rendered at once or deferred to a maker
 * function.
 */
using SkiaSharp;
using Velno.Platform.Graphics;

namespace Velno.Platform.Tests;

// The decoded-picture cache is one for the process: tests that fill it or change its budget take turns.
[Collection(nameof(DecodedBytesCache))]
public sealed class TextureTests
{
    [Fact]
    public void A_copy_with_other_sampling_follows_its_picture_through_dropping_and_decoding_again()
    {
        var picture = Png(8, 4, SKColors.Blue);
        var flat = picture.WithSampling(TextureSampling.Linear);
        // Asking a copy for the picture's own sampling returns the picture itself, not a copy of a
        // copy.
        Assert.Same(picture, flat.WithSampling(TextureSampling.Smooth));
        Assert.Equal(TextureSampling.Linear, flat.Sampling);

        // Only the copy is drawn here, yet it is the picture that becomes decoded.
        Assert.Equal(SKColors.Blue, Pixel(flat.Image!));
        Assert.True(picture.IsDecoded);
        // The copy never counts pixels of its own, so the budget sees the picture once.
        Assert.Equal(0, flat.DecodedBytes);

        // Saved because the budget outlives this test; the finally block puts it back even when an
        // assertion fails.
        var budget = DecodedBytesCache.Budget;
        try
        {
            // Another picture drawn over a budget of nothing pushes the first one out.
            DecodedBytesCache.Budget = 1;
            Assert.NotNull(Png(8, 4, SKColors.Red).Image);
        }
        finally
        {
            DecodedBytesCache.Budget = budget;
        }
        Assert.False(picture.IsDecoded);
        Assert.False(flat.IsDecoded);
        // Drawing the copy after its picture was dropped decodes it again rather than reaching for freed pixels.
        Assert.Equal(SKColors.Blue, Pixel(flat.Image!));
        Assert.True(picture.IsDecoded);
    }

    [Fact]
    public void A_picture_decoded_ahead_counts_against_the_budget_at_once_and_an_unseen_one_can_be_let_go()
    {
        // A baseline, since pictures from earlier tests may still be counted.
        var held = DecodedBytesCache.Held;
        var seen = Png(8, 4, SKColors.Blue);
        seen.DecodeAhead();
        // The second call must add nothing: 8 * 4 pixels at four bytes are 128 bytes, counted
        // once.
        seen.DecodeAhead();
        Assert.Equal(held + 8 * 4 * 4, DecodedBytesCache.Held);
        Assert.Equal(SKColors.Blue, Pixel(seen.Image!));
        // Once drawn it is an ordinary decoded picture: forgetting the decode ahead no longer applies.
        seen.ForgetAhead();
        Assert.True(seen.IsDecoded);
        Assert.Equal(held + 8 * 4 * 4, DecodedBytesCache.Held);

        var unseen = Png(2, 2, SKColors.Red);
        // Decoding ahead through a copy is charged to the picture behind it, 2 * 2 * 4 = 16 bytes,
        // for 144 above the baseline.
        unseen.WithSampling(TextureSampling.Linear).DecodeAhead();
        Assert.Equal(held + 8 * 4 * 4 + 2 * 2 * 4, DecodedBytesCache.Held);
        unseen.ForgetAhead();
        Assert.Equal(held + 8 * 4 * 4, DecodedBytesCache.Held);
        Assert.False(unseen.IsDecoded);
        // Let go of, it still decodes when drawn after all.
        Assert.Equal(SKColors.Red, Pixel(unseen.Image!));
    }

    [Fact]
    public void A_forgotten_picture_lets_its_pixels_go_whether_drawn_or_not_and_a_made_one_keeps_them()
    {
        var held = DecodedBytesCache.Held;
        var drawn = Png(8, 4, SKColors.Blue);
        Assert.NotNull(drawn.Image);
        var ahead = Png(2, 2, SKColors.Red);
        ahead.DecodeAhead();
        // Forgetting through the copy releases the pixels of the picture it was made from.
        drawn.WithSampling(TextureSampling.Linear).Forget();
        ahead.Forget();
        // Both are gone and the count is back at the baseline, so neither way of decoding leaves
        // bytes behind.
        Assert.Equal((false, false, held), (drawn.IsDecoded, ahead.IsDecoded, DecodedBytesCache.Held));
        Assert.Equal(SKColors.Blue, Pixel(drawn.Image!));

        // A rendered picture has no file to decode from again, so forgetting it must leave its
        // pixels in place or it could no longer be drawn.
        var made = Texture.Render(2, 2, c => c.Clear(SKColors.Red), "made")!;
        made.Forget();
        Assert.True(made.IsDecoded);
        Assert.Equal(SKColors.Red, Pixel(made.Image!));
    }

    [Fact]
    public void Decoding_for_the_cpu_gives_a_fresh_image_and_leaves_the_held_one_alone()
    {
        var picture = Png(3, 3, SKColors.Lime);
        // The caller owns the image it gets and disposes it; the picture itself stays undecoded.
        using (var own = picture.DecodeToCpu())
            Assert.Equal(SKColors.Lime, Pixel(own!));
        Assert.False(picture.IsDecoded);
        // A texture made from raw pixels has no encoded file, and the answer is then null.
        Assert.Null(Texture.FromRgbaBottomUp(1, 1, [1, 2, 3, 4]).DecodeToCpu());
    }

    [Theory]
    [InlineData(SKEncodedImageFormat.Webp)]
    [InlineData(SKEncodedImageFormat.Png)]
    public void A_file_decodes_straight_to_a_smaller_size_whether_its_format_scales_or_not(SKEncodedImageFormat format)
    {
        using var bitmap = new SKBitmap(16, 8);
        bitmap.Erase(SKColors.Orange);
        using var encoded = bitmap.Encode(format, 100);
        var picture = Texture.FromEncoded(encoded.ToArray(), "file")!;
        // A quarter of the size each way, and the picture still counts as not decoded afterwards.
        using var small = picture.DecodeToCpu(4, 2);
        Assert.Equal((4, 2), (small!.Width, small.Height));
        Assert.Equal(SKColors.Orange, Pixel(small));
        Assert.False(picture.IsDecoded);
    }

    /// <summary>
    /// The scale that just covers the screen is the larger of the two ratios, and the expected
    /// sizes hold a margin of 1.25 on top. For 4000x1000 on 1280x720 that is max(0.32, 0.72) * 1.25
    /// = 0.9, giving 3600x900. A picture is never enlarged, so 640x800, narrower than the screen,
    /// stays as it is. A screen of 0 by 0 means no fitting.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1280, 720, 1600, 900)]
    [InlineData(4000, 1000, 1280, 720, 3600, 900)]
    [InlineData(1920, 1080, 1920, 1080, 1920, 1080)]
    [InlineData(640, 800, 1280, 720, 640, 800)]
    [InlineData(1920, 1080, 0, 0, 1920, 1080)]
    public void Only_a_picture_larger_than_the_screen_every_way_round_is_decoded_smaller(int w, int h, int sw, int sh, int fw, int fh)
    {
        try
        {
            Texture.SetScreen(sw, sh);
            Assert.Equal((fw, fh), Texture.FitScreen(w, h));
        }
        finally
        {
            // Back to no fitting, or later tests would get pictures of reduced size.
            Texture.SetScreen(0, 0);
        }
    }

    [Fact]
    public void A_picture_decoded_for_a_small_screen_is_decoded_again_at_full_size_when_the_screen_grows()
    {
        try
        {
            // 40x18 covers a 16x9 screen at 0.5; with the margin it is held at 25x11.
            Texture.SetScreen(16, 9);
            var held = DecodedBytesCache.Held;
            var drawn = Png(40, 18, SKColors.Blue);
            var ahead = Png(40, 18, SKColors.Red);
            // One picture is decoded by drawing and the other ahead, so both ways are shown to use
            // the reduced size.
            ahead.DecodeAhead();
            Assert.Equal((25, 11), Size(drawn.Image!));
            // Width and Height go on giving the file's size, so callers do not see that fewer
            // pixels are held.
            Assert.Equal((40, 18), (drawn.Width, drawn.Height));
            Assert.Equal((25, 11), drawn.DecodedSize);
            Assert.Equal(SKColors.Blue, Pixel(drawn.Image!));
            Assert.Equal((25, 11), Size(ahead.Image!));
            // Two pictures of 25 * 11 * 4 = 1100 bytes each.
            Assert.Equal(held + 2 * 25 * 11 * 4, DecodedBytesCache.Held);

            // A smaller screen keeps what is held; a larger one drops it, and the budget lets go of its bytes.
            Texture.SetScreen(8, 4);
            Assert.True(drawn.IsDecoded);
            // At 32x18 the covering scale is max(0.8, 1) = 1, so the picture is wanted whole and
            // 25x11 is too small.
            Texture.SetScreen(32, 18);
            Assert.False(drawn.IsDecoded);
            Assert.False(ahead.IsDecoded);
            Assert.Equal(held, DecodedBytesCache.Held);
            Assert.Equal((40, 18), Size(drawn.Image!));
            Assert.Equal(SKColors.Blue, Pixel(drawn.Image!));
            // Only the first picture was drawn again, so only its 2880 bytes are counted.
            Assert.Equal(held + 40 * 18 * 4, DecodedBytesCache.Held);
        }
        finally
        {
            Texture.SetScreen(0, 0);
        }
    }

    [Fact]
    public void A_rendered_picture_holds_what_was_drawn()
    {
        var made = Texture.Render(6, 2, c => c.Clear(SKColors.Red), "made");
        Assert.NotNull(made);
        Assert.Equal((6, 2, TextureSampling.Linear, false), (made.Width, made.Height, made.Sampling, made.HasFile));
        Assert.Equal(SKColors.Red, Pixel(made.Image!));
    }

    [Fact]
    public void Deferred_pictures_are_all_made_at_the_first_draw_of_any_and_a_failure_leaves_one_empty()
    {
        // Each maker adds one entry, so the count tells how many ran; the bag is a concurrent one
        // because makers may run on different threads.
        var threads = new System.Collections.Concurrent.ConcurrentBag<int>();
        SKImage Make(SKColor color)
        {
            threads.Add(Environment.CurrentManagedThreadId);
            using var surface = SKSurface.Create(new SKImageInfo(2, 2));
            surface.Canvas.Clear(color);
            return surface.Snapshot();
        }
        var red = Texture.Deferred(2, 2, () => Make(SKColors.Red), "red");
        var blue = Texture.Deferred(2, 2, () => Make(SKColors.Blue), "blue");
        // It throws without reaching Make, so it adds nothing to the bag.
        var broken = Texture.Deferred(2, 2, () => throw new InvalidDataException("torn file"), "broken");
        Assert.False(red.IsDecoded);
        // The size comes from the arguments, so it is known before anything is made.
        Assert.Equal((2, 2), (red.Width, red.Height));

        Assert.Equal(SKColors.Blue, Pixel(blue.Image!));
        // Red was not asked for; drawing blue made it too.
        Assert.True(red.IsDecoded);
        Assert.Equal(2, threads.Count);
        // The maker's exception does not reach whoever draws; the picture just has no image.
        Assert.Null(broken.Image);
        Assert.Equal(SKColors.Red, Pixel(red.Image!));
        // Still two: drawing red used the image made earlier.
        Assert.Equal(2, threads.Count);
    }

    [Fact]
    public void Deferred_pictures_started_ahead_are_made_once_and_one_asked_for_later_waits_for_its_own_draw()
    {
        var made = new System.Collections.Concurrent.ConcurrentBag<SKColor>();
        SKImage Make(SKColor color)
        {
            made.Add(color);
            using var surface = SKSurface.Create(new SKImageInfo(2, 2));
            surface.Canvas.Clear(color);
            return surface.Snapshot();
        }
        var red = Texture.Deferred(2, 2, () => Make(SKColors.Red), "red");
        var blue = Texture.Deferred(2, 2, () => Make(SKColors.Blue), "blue");
        // Takes in the pictures waiting at this moment, red and blue; green is created after it
        // and stays out.
        Texture.MakeWaitingAhead();
        var green = Texture.Deferred(2, 2, () => Make(SKColors.Green), "green");

        Assert.Equal(SKColors.Blue, Pixel(blue.Image!));
        Assert.Equal(SKColors.Red, Pixel(red.Image!));
        // Neither draw ran a maker again, and neither swept green along.
        Assert.Equal(2, made.Count);
        Assert.False(green.IsDecoded);
        Assert.Equal(SKColors.Green, Pixel(green.Image!));
        Assert.Equal(3, made.Count);
    }

    [Fact]
    public async Task A_picture_started_ahead_is_drawn_without_waiting_for_the_others_started_with_it()
    {
        static SKImage Make(SKColor color)
        {
            using var surface = SKSurface.Create(new SKImageInfo(2, 2));
            surface.Canvas.Clear(color);
            return surface.Snapshot();
        }
        // Holds the slow maker until the test opens it, so the quick picture can only finish first
        // if it does not depend on the slow one.
        using var gate = new ManualResetEventSlim();
        var quick = Texture.Deferred(2, 2, () => Make(SKColors.Red), "quick");
        var slow = Texture.Deferred(2, 2, () =>
        {
            gate.Wait();
            return Make(SKColors.Blue);
        }, "slow");
        Texture.MakeWaitingAhead();

        // Bounded only so that a first draw stuck behind the slow picture fails rather than hangs.
        var first = Task.Run(() => Pixel(quick.Image!));
        var drawn = await Task.WhenAny(first, Task.Delay(TimeSpan.FromSeconds(30))) == first;
        // Opened before the assertions, so the slow maker is released even when the test is about
        // to fail.
        gate.Set();

        Assert.True(drawn, "the quick picture waited for the slow one");
        Assert.Equal(SKColors.Red, await first);
        Assert.Equal(SKColors.Blue, Pixel(slow.Image!));
    }

    /// <summary>
    /// The picture is one flat colour, so a single pixel is enough to recognise it later.
    /// </summary>
    private static Texture Png(int w, int h, SKColor color)
    {
        using var bitmap = new SKBitmap(w, h);
        bitmap.Erase(color);
        using var png = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return Texture.FromEncoded(png.ToArray(), "test") ?? throw new InvalidOperationException("not an image");
    }

    private static (int, int) Size(SKImage image) => (image.Width, image.Height);

    /// <summary>
    /// Draws the image onto a surface in memory and reads that back, because peeking works only on
    /// an image whose pixels are directly readable. Nearest sampling at the same size keeps the
    /// colour unmixed.
    /// </summary>
    private static SKColor Pixel(SKImage image)
    {
        using var surface = SKSurface.Create(new SKImageInfo(image.Width, image.Height));
        surface.Canvas.DrawImage(image, 0, 0, new SKSamplingOptions(SKFilterMode.Nearest));
        using var snap = surface.Snapshot();
        return snap.PeekPixels().GetPixelColor(0, 0);
    }
}
