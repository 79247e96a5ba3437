/*
 * Checks that pictures are decoded ahead of the draw that needs them: the menu's by the time the
 * loading screen hands over, a pushed screen's as soon as Push returns. The second test builds a
 * screen from three generated images, one in view, one not displayed and one far down the page,
 * and reads from each texture whether decoding began.
 */
using SkiaSharp;
using Velno.Client.UI;
using Velno.Client.UI.Screens;
using Velno.Platform.Graphics;
using Velno.Platform.UI;

namespace Velno.Client.Tests.Screens;

// A screen's pictures are started before its first draw, so that draw finds them ready.
[Collection(GlobalState.Name)]
public sealed class OpeningPicturesTests
{
    [Fact]
    public void The_loading_screen_hands_over_with_the_menus_opening_pictures_already_decoded()
    {
        using var game = HeadlessGame.Start();
        game.Nav.Reset(new LoadingScreen(0));
        game.RunUntilScreen<MainMenuScreen>(10);

        var pictures = MainMenuScreen.OpeningPictures.Select(name => (name, texture: Velno.Client.UI.Art.Kit(name))).ToList();
        // A missing picture fails here first, so the next check can look inside each texture and
        // list the undecoded ones by name.
        Assert.All(pictures, p => Assert.NotNull(p.texture));
        Assert.Empty(pictures.Where(p => !p.texture!.IsDecoded).Select(p => p.name));
    }

    [Fact]
    public void A_pushed_screen_starts_decoding_only_the_pictures_it_shows_in_view()
    {
        using var game = HeadlessGame.Start();
        var (shown, hidden, away) = (Png(SKColors.Red), Png(SKColors.Blue), Png(SKColors.Green));

        game.Nav.Push(new PictureScreen(shown, hidden, away));

        // No frame runs after the push, so the decoding must have begun within it.
        Assert.True(shown.DecodedBytes > 0);
        Assert.Equal(SKColors.Red, shown.DecodeToCpu()!.PeekPixels().GetPixelColor(0, 0));
        Assert.Equal((0L, 0L), (hidden.DecodedBytes, away.DecodedBytes));
    }

    private sealed class PictureScreen(Texture shown, Texture hidden, Texture away) : UiScreen
    {
        public override void Build()
        {
            Root.Add(new Element().Size(100, 100).Img(shown));
            var tab = new Element().Size(100, 100).Img(hidden);
            tab.Style.Display = Display.None;
            Root.Add(tab);
            var far = new Element().Size(100, 100).Img(away);
            far.Style.Position = Position.Absolute;
            // Far below the bottom of the window, yet still displayed, unlike the hidden tab.
            far.Style.Top = 5000;
            Root.Add(far);
        }
    }

    /// <summary>
    /// PNG keeps colours exactly, so a decoded pixel can be compared with the colour put in.
    /// </summary>
    private static Texture Png(SKColor color)
    {
        using var bitmap = new SKBitmap(4, 4);
        bitmap.Erase(color);
        using var png = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return Texture.FromEncoded(png.ToArray(), "test-" + color) ?? throw new InvalidOperationException("not an image");
    }
}
