/*
 * Checks the decoration RarityFx puts on card tiles: which tiles may animate, how they look when
 * still, and how they look at given moments. DecoratedTile supplies a tile with its effect
 * attached. The slot and reduced-motion tests show such tiles on a KitStage and let it run time,
 * while the gold and epic tests build a Deco by hand and pass an exact time to RarityFx.Tick, with
 * no stage. The last tests cover the VfxTextures shapes and cache and the colour parsing of
 * VfxBuilder.
 */
using Velno.Client.Core;
using Velno.Client.UI;
using Velno.Client.Vfx;
using Velno.Engine.Model;
using Velno.Platform.UI;

namespace Velno.Client.Tests.UI;

public sealed class RarityFxTests : KitTest
{
    /// <summary>
    /// The height is 1.42 times the width, so the default width of 100 gives 142, the size the Deco
    /// helper passes.
    /// </summary>
    private static Element DecoratedTile(Rarity rarity, float w = 100)
    {
        var tile = new Element().Size(w, 1.42f * w);
        RarityFx.Attach(tile, rarity, w, 1.42f * w);
        return tile;
    }

    [Fact]
    public void Common_cards_get_nothing()
    {
        var tile = DecoratedTile(Rarity.Common);
        Assert.Empty(tile.Children);
        new KitStage().Show(tile);
        Assert.Equal(0, RarityFx.AnimatedCards);
        Assert.Equal(0, FxClock.AmbientCount);
    }

    [Fact]
    public void Slots_are_capped_by_the_tier_and_given_back_on_detach_but_not_handed_on()
    {
        GraphicsQuality.Select(GraphicsPreset.Medium);
        var stage = new KitStage();
        var tiles = Enumerable.Range(0, 9).Select(_ => DecoratedTile(Rarity.Epic)).ToList();
        foreach (var t in tiles)
            stage.Show(t);
        Assert.Equal(8, RarityFx.AnimatedCards);
        // The ninth tile found all 8 slots taken, so its glow must stay at the still opacity of
        // 0.22, even after the first tile frees a slot. Taking it off and showing it again is what
        // lets it claim one.
        var ninthGlow = tiles[8][0];

        tiles[0].RemoveFromParent();
        Assert.Equal(7, RarityFx.AnimatedCards);
        stage.Run(0.6f);
        Assert.Equal(0.22f, ninthGlow.Style.Opacity);

        tiles[8].RemoveFromParent();
        stage.Show(tiles[8]);
        Assert.Equal(8, RarityFx.AnimatedCards);
        stage.Run(0.6f);
        Assert.NotEqual(0.22f, ninthGlow.Style.Opacity);
    }

    [Fact]
    public void Under_reduce_motion_new_tiles_hold_the_still_look()
    {
        Tween.ReduceMotion = true;
        var stage = new KitStage();
        var tile = DecoratedTile(Rarity.Gold);
        stage.Show(tile);
        stage.Run(1);
        Assert.Equal(0.2f, tile[0].Style.Opacity);
        Assert.Equal(20, tile[0].Style.Rotate);
    }

    [Theory]
    [InlineData(0.45f, 0.325f, 0.9f)]
    [InlineData(1.0f, 1.15f, 0f)]
    public void The_gold_band_sweeps_then_rests(float t, float shareOfWidth, float opacity)
    {
        var tile = DecoratedTile(Rarity.Gold, 100);
        // The expected shift is a share of the width: 0.325 of 100 is 32.5 at 0.45 s, and at 1 s
        // the band is past the right edge at 115 and invisible.
        var d = Deco(tile, Rarity.Gold);
        RarityFx.Tick(d, t);
        Assert.Equal(shareOfWidth * 100, tile[0].Style.TranslateX!.Value, 2);
        Assert.Equal(opacity, tile[0].Style.Opacity!.Value, 3);
    }

    [Fact]
    public void The_epic_glow_breathes_and_brightens_the_border()
    {
        var tile = DecoratedTile(Rarity.Epic);
        var d = Deco(tile, Rarity.Epic);
        RarityFx.Tick(d, 0.55f);
        Assert.Equal(0.42f, tile[0].Style.Opacity!.Value, 3);
        var c = UiTheme.RarityEpic;
        // The border moves 40% of the way to white at the peak: a red of 100 would become 100 +
        // 155 * 0.4 = 162. At 1.65 s, the dim end, it must be back at the plain rarity colour.
        Assert.Equal((byte)Math.Round(c.Red + (255 - c.Red) * 0.4), tile.Style.BorderTopColor!.Value.Red);
        RarityFx.Tick(d, 1.65f);
        Assert.Equal(0.12f, tile[0].Style.Opacity!.Value, 3);
        Assert.Equal(c, tile.Style.BorderTopColor);
    }

    [Theory]
    [InlineData(240f, 26f)]
    [InlineData(80f, 10.4f)]
    public void Legendary_sparkles_scale_with_the_tile(float width, float side)
    {
        var tile = DecoratedTile(Rarity.Legendary, width);
        Assert.Equal(1 + RarityFx.SparkleCount, tile.ChildCount);
        // Child 0 is not a sparkle, so the sparkles start at index 1. A side of 10.4 is 0.13 of
        // 80, but 0.13 of 240 would be 31.2, so the expected 26 shows that the side stops growing
        // in proportion.
        Assert.Equal(side, tile[1].Style.Width!.Value.Value, 3);
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(0.25f, 0f, 1f)]
    [InlineData(0.3f, 0.3f, 0f)]
    [InlineData(0f, 0.88f, 0.5f)]
    public void Plus_shape(float u, float v, float alpha) => Assert.Equal(alpha, VfxTextures.Plus(u, v), 3);

    [Fact]
    public void Rays_and_the_texture_cache()
    {
        Assert.Equal(1f, VfxTextures.Rays(0, 0), 3);
        Assert.Equal(0f, VfxTextures.Rays(1.1f, 0));
        Assert.Same(VfxTextures.Get("plus"), VfxTextures.Get("plus"));
        Assert.Null(VfxTextures.Get("spark"));
        // B0 is 176, and 176 / 255 is 0.690; 66 is 102, which gives 0.400. Text that is not a hex
        // colour comes back as magenta instead of throwing.
        Assert.Equal(UiTheme.Rgba(1, 0.690f, 0.400f, 1), VfxBuilder.Hex("#FFB066"));
        Assert.Equal(UiTheme.Rgba(1, 0, 1, 1), VfxBuilder.Hex("brillo"));
    }

    /// <summary>A decoration that holds a slot, driven by hand.</summary>
    private static RarityFx.Deco Deco(Element tile, Rarity rarity)
    {
        // Needs a tile that has a child, so a Common one would fail here. Animated is set
        // directly, without the tile being shown.
        var d = new RarityFx.Deco(tile, rarity, 100, 142, UiTheme.RarityColor(rarity)) { Main = tile[0], Animated = true };
        return d;
    }
}
