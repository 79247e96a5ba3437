/*
 * Plays small recipes on a layer, advances its clock by hand and reads the result from the style
 * of the sprite elements, so motion is checked without painting. Ticks add up within a test, and
 * each expected value belongs to the total time so far. The colour tests also depend on the static
 * theme setting.
 */
using System.Numerics;
using SkiaSharp;
using Velno.Client.UI;
using Velno.Client.Vfx;
using Velno.Platform.UI;
using ArtCache = Velno.Client.UI.Art;

namespace Velno.Client.Tests.Board;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters because the colour blind
/// switch below is static.
/// </summary>
[Collection(GlobalState.Name)]
public sealed class VfxSpawnerTests : VfxTest
{
    /// <summary>
    /// The layer's first child is passed over, so 0 means the first sprite of the recipe.
    /// </summary>
    private Element Sprite(int i) => Layer.Children[1 + i];

    /// <summary>
    /// Translation places the corner of a 64 px box, so adding half of it gives the middle. It
    /// throws if the sprite has not been placed yet.
    /// </summary>
    private static Vector2 Centre(Element e) => new(e.Style.TranslateX!.Value + 32, e.Style.TranslateY!.Value + 32);

    [Fact]
    public void A_volley_fans_out_across_the_flight_line_and_alternates_spin()
    {
        var ctx = Board();
        ctx.Actor = new Vector2(0, 100);
        ctx.Target = new Vector2(400, 100);
        Layer.Play(Recipe(1, 0, b => b.Projectile(0, Anchor.Actor, Anchor.Target, "spark", VfxLibrary.White, 64, dur: 1,
            spin: 90, count: 3, spread: 36)), ctx);
        // A tick of almost no time places the sprites while their flight has barely begun.
        Layer.Tick(1e-5f);
        // Flying along +x, the side vector is +y: the fan is -7.2, 0, +7.2 px at the start.
        Assert.Equal([-7.2f, 0, 7.2f], Enumerable.Range(0, 3).Select(i => MathF.Round(Centre(Sprite(i)).Y - 100, 2)));
        // Brings the total to 0.999, just short of the duration of 1, so the sprites are still in
        // flight.
        Layer.Tick(0.999f - 1e-5f);
        // The outer two are now 36 px apart, the full spread; they began at 0.4 of it, as 18 * 0.4
        // = 7.2.
        Assert.Equal([-18f, 0, 18f], Enumerable.Range(0, 3).Select(i => MathF.Round(Centre(Sprite(i)).Y - 100, 1)));
        Assert.True(Sprite(0).Style.Rotate > 0 && Sprite(1).Style.Rotate < 0 && Sprite(2).Style.Rotate > 0);
    }

    [Fact]
    public void A_pop_overshoots_then_settles_on_its_end_size()
    {
        Layer.Play(Recipe(1, 0, b => b.Pop(0, Anchor.Target, "spark", VfxLibrary.White, size: 30, size2: 90, dur: 1)), Board());
        float Px() => Sprite(0).Style.ScaleX!.Value * 64;
        Layer.Tick(0.22f);
        // At 0.22 s the sprite is 2 to 5 px larger than its end size of 90.
        Assert.InRange(Px(), 92, 95);
        Layer.Tick(0.13f);
        Assert.Equal(90, Px(), 2);
        // A second reading at 0.65 s shows that the size stays at 90 and was not just passing
        // through it.
        Layer.Tick(0.3f);
        Assert.Equal(90, Px(), 2);
    }

    [Fact]
    public void A_drop_arrives_after_its_travel_and_rests_for_its_hold()
    {
        var ctx = Board();
        Layer.Play(Recipe(2, 0, b => b.Drop(0, Anchor.Target, new Vector2(0, -300), Anchor.Target, Vector2.Zero, "spark",
            VfxLibrary.White, size: 64, dur: 0.45f, hold: 0.55f)), ctx);
        Layer.Tick(0.02f);
        Assert.Equal(0.5f, Sprite(0).Style.Opacity!.Value, 2);
        // The total is now 0.45, exactly the travel time, so the drop must be on its target.
        Layer.Tick(0.43f);
        Assert.Equal(ctx.Target.Y, Centre(Sprite(0)).Y, 1);
        // At 0.95 it still rests, as travel and hold end together at 0.45 + 0.55 = 1. The next
        // tick passes that and the sprite is released.
        Layer.Tick(0.5f);
        Assert.Equal(ctx.Target.Y, Centre(Sprite(0)).Y, 1);
        Layer.Tick(0.06f);
        Assert.Equal(0, Layer.ActiveSprites);
    }

    [Fact]
    public void Colour_blind_remap_turns_reds_and_greens_into_the_theme_pair_only()
    {
        Assert.Equal(VfxLibrary.Red, VfxSpawners.MapColor(VfxLibrary.Red));
        UiTheme.ColorBlind = true;
        var danger = UiTheme.Danger;
        // Only the red, green and blue come from the theme; the alpha of 128 is the caller's own.
        Assert.Equal(new SKColor(danger.Red, danger.Green, danger.Blue, 128), VfxSpawners.MapColor(VfxLibrary.Red.WithAlpha(128)));
        var success = UiTheme.Success;
        var green = VfxSpawners.MapColor(VfxLibrary.Green);
        // The theme colour is darkened by 0xD0 / 255, about 0.82: a channel of 200 would become
        // 163.
        Assert.Equal(MathF.Round(success.Green * 0xD0 / 255f), green.Green);
        Assert.Equal(VfxLibrary.Sky, VfxSpawners.MapColor(VfxLibrary.Sky));
    }

    [Fact]
    public void Accent_cues_take_the_context_colour_and_missing_icons_show_the_glow()
    {
        var glow = ArtCache.Ui("glow_circle");
        var ctx = Board();
        ctx.Accent = VfxLibrary.Violet;
        ctx.Icon = "missing_icon";
        Layer.Play(Recipe(1, 0, b => b.Ring(0, Anchor.Target, VfxLibrary.White.WithAlpha(128), 10, 20, 0.5f, accent: true)
            .Pop(0, Anchor.Target, "$icon", VfxLibrary.White, 10, 20, 0.5f)), ctx);
        Layer.Tick(0.03f);
        // The accent replaces the white but not its alpha: 128 of 255 shows up as an opacity of
        // about 0.5, and the tint itself stays opaque.
        Assert.Equal(VfxLibrary.Violet, Sprite(0).Style.ImageTint);
        Assert.Equal(0.5f, Sprite(0).Style.Opacity!.Value, 1);
        Assert.Same(glow, Sprite(1).Style.BackgroundImage!.Value.Texture);
    }
}
