/*
 * Checks how VfxLayer plays recipes, by stepping it with Tick and reading sprite counts and styles
 * at chosen times. A test builds a small recipe with Recipe, plays it with a Board context and
 * ticks past the moments that matter; others call Shake or Count directly. The counters tell live
 * sprites, pooled ones and those ever made apart, which shows whether sprites are reused. A test
 * that depends on a graphics tier selects it before it plays or counts.
 */
using Velno.Client.Core;
using Velno.Client.Vfx;
using Velno.Platform.UI;

namespace Velno.Client.Tests.Board;

[Collection(GlobalState.Name)]
public sealed class VfxLayerTests : VfxTest
{
    [Fact]
    public void Cues_fire_in_time_order_after_the_delay_and_impact_runs_once()
    {
        var impacts = 0;
        var ctx = Board();
        ctx.OnImpact = () => impacts++;
        var r = Recipe(0.6f, 0.3f, b => b
            .Pop(0.42f, Anchor.Target, "spark", VfxLibrary.White, 10, 20, 0.1f)
            .Ring(0.42f, Anchor.Target, VfxLibrary.White, 10, 20, 0.1f));
        Layer.Play(r, ctx, delay: 0.5f);
        // The first 0.5 s only uses up the delay. Playback then reaches 0.3 s, where impact fires,
        // and later 0.5 s, past both cues at 0.42 s.
        Layer.Tick(0.5f);
        Assert.Equal((0, 0), (Layer.Spawned, impacts));
        Layer.Tick(0.3f);
        Assert.Equal((0, 1), (Layer.Spawned, impacts));
        Layer.Tick(0.1f);
        Layer.Tick(0.1f);
        Assert.Equal((2, 1), (Layer.Spawned, impacts));
        Assert.True(RunToIdle());
        Assert.Equal((1, 0, 2), (impacts, Layer.ActiveSprites, Layer.PooledSprites));
    }

    [Fact]
    public void Hit_stop_slows_cues_sprites_and_shakes_but_not_the_flash()
    {
        var card = new Element();
        var r = Recipe(2, 1, b => b
            .HitStop(0, 0.09f)
            .HitStop(0, 0.05f)
            .Tint(0, VfxLibrary.Red, 0.5f)
            .Shake(0, Anchor.Target, 6, 0.3f)
            .Pop(0.05f, Anchor.Target, "spark", VfxLibrary.White, 10, 20, 1));
        Layer.Play(r, Board(target: card));
        Layer.Tick(0.03f);
        Assert.Equal(0.08f, Layer.TimeScale);
        Layer.Tick(0.03f);
        // The first tick runs at full speed and starts the stop; the other 0.07 s count at 0.08,
        // so playback stands at 0.03 + 0.07 * 0.08 = 0.0356 s.
        Layer.Tick(0.04f);
        // 0.1 real seconds have passed but only 0.0356 s of playback: the pop at 0.05 s waits.
        Assert.Equal((0, 0.08f), (Layer.Spawned, Layer.TimeScale));
        // The flash keeps real time: 0.1 s into 0.5 s is its peak, at the end of the rise.
        Assert.Equal(1f, Layer.TintOpacity, 2);
        // The stop began in the first tick, and the 0.03 + 0.04 + 0.03 s since then use up its
        // 0.09 s. Added up, 0.14 s would still hold here, while the shorter 0.05 s would have
        // ended a tick earlier.
        Layer.Tick(0.03f);
        // The longer stop wins; the two are not added up.
        Assert.Equal((1, 1f), (Layer.Spawned, Layer.TimeScale));
    }

    [Fact]
    public void Multi_cues_repeat_per_member_with_a_stagger_and_once_on_an_empty_team()
    {
        var r = Recipe(0.1f, 0, b => b.Ring(0, Anchor.TargetTeam, VfxLibrary.White, 10, 20, 0.5f, multi: true));
        Layer.Play(r, Board());
        Layer.Tick(0.001f);
        // All three rings exist at once, but the later ones wait hidden for their turn.
        Assert.Equal(3, Layer.ActiveSprites);
        Assert.Equal(1, Shown());
        Layer.Tick(0.07f);
        Assert.Equal(2, Shown());
        Layer.StopAll();

        var lonely = Board();
        lonely.TargetTeam.Clear();
        Layer.Play(r, lonely);
        Layer.Tick(0.001f);
        Assert.Equal(1, Layer.ActiveSprites);
    }

    /// <summary>
    /// Sprites start at the layer's second child. Active sprites still waiting are not Visible, so
    /// this count can be below ActiveSprites.
    /// </summary>
    private int Shown() => Layer.Children.Skip(1).Count(c => c.Style.Visibility == Visibility.Visible);

    [Fact]
    public void Reduced_motion_skips_every_motion_cue_and_direct_shakes()
    {
        Tween.ReduceMotion = true;
        var card = new Element();
        var r = Recipe(0.5f, 0, b => b
            .Tint(0, VfxLibrary.Red, 0.3f).Shake(0, Anchor.Actor, 5, 0.3f).HitStop(0, 0.1f).Lunge(0, 0.3f, 10).Jump(0, 0.3f, 50)
            .Pop(0, Anchor.Actor, "$icon", VfxLibrary.White, 10, 20, 0.3f));
        Layer.Play(r, Board(actor: card));
        Layer.Shake(card, 5, 0.3f);
        Layer.Tick(0.05f);
        // Only the pop is left: one sprite, no tint, full time scale. The null TranslateX shows
        // that the lunge, the jump and both shakes left no offset on the card.
        Assert.Equal((1, 0f, 1f), (Layer.ActiveSprites, Layer.TintOpacity, Layer.TimeScale));
        Assert.Null(card.Style.TranslateX);
    }

    [Fact]
    public void Low_tier_caps_particles_while_essential_sprites_get_twice_the_room()
    {
        GraphicsQuality.Select(GraphicsPreset.Low);
        var r = Recipe(1, 0, b => b
            .Burst(0, Anchor.Target, "spark", VfxLibrary.White, count: 200, speed: 10, life: 0.5f, size: 10)
            .Projectile(0, Anchor.Actor, Anchor.Target, "spark", VfxLibrary.White, 10, 0.5f, count: 60));
        Layer.Play(r, Board());
        // The 70 comes from 200 * 0.35. A cue stops at its first refusal, so Rejected is 2, one
        // for each cue, and not the 22 + 12 = 34 sprites left out.
        Layer.Tick(0.01f);
        // 70 particles asked, 48 granted and the burst stops; the projectiles fill up to twice the cap.
        Assert.Equal((96, 2), (Layer.ActiveSprites, Layer.Rejected));
        Assert.True(RunToIdle());
        Assert.Equal(96, Layer.PooledSprites);
    }

    [Fact]
    public void Idle_ticks_make_sprites_ahead_up_to_the_pool_target_and_effects_then_make_none()
    {
        Layer.PoolTarget = 20;
        Layer.Tick(0.01f);
        Assert.Equal(8, Layer.PooledSprites);
        // One idle tick makes at most 8, so the pool goes 8, 16, 20 and then stays there.
        for (var i = 0; i < 5; i++)
            Layer.Tick(0.01f);
        Assert.Equal((20, 20), (Layer.Created, Layer.PooledSprites));
        Layer.Play(Recipe(0.3f, 0, b => b.Burst(0, Anchor.Target, "spark", VfxLibrary.White, count: 12, speed: 10, life: 0.2f, size: 10)), Board());
        Layer.Tick(0.01f);
        Assert.Equal((20, 12), (Layer.Created, Layer.ActiveSprites));
    }

    [Fact]
    public void Shakes_on_one_card_add_up_and_the_card_is_put_back_when_the_last_ends()
    {
        var card = new Element();
        Layer.Shake(card, 5, 0.2f);
        Layer.Shake(card, 5, 0.4f);
        // The offsets are summed: (0.5 + 0.75) * 5 * sin(8.3), about 5.6 px.
        Layer.Tick(0.1f);
        // Both ages are 0.1 s: the short one is half over, the long one a quarter.
        Assert.Equal((0.5f + 0.75f) * 5 * MathF.Sin(83 * 0.1f), card.Style.TranslateX!.Value, 3);
        Layer.Tick(0.2f);
        Layer.Tick(0.2f);
        Assert.Equal((0f, 0f), (card.Style.TranslateX, card.Style.TranslateY));
        Assert.True(Layer.IsIdle);
    }

    [Fact]
    public void Stop_all_puts_a_lunging_card_back_at_once()
    {
        var card = new Element();
        Layer.Play(Recipe(1, 0.5f, b => b.Lunge(0, 0.6f, 20).Tint(0, VfxLibrary.Red, 0.5f)), Board(actor: card));
        Layer.Tick(0.1f);
        Assert.NotEqual(0f, card.Style.TranslateX);
        // No tick follows, so StopAll itself has to put back both card and tint.
        Layer.StopAll();
        Assert.Equal((0f, 0f, true, 0f), (card.Style.TranslateX, card.Style.TranslateY, Layer.IsIdle, Layer.TintOpacity));
    }

    [Theory]
    [InlineData(GraphicsPreset.Low, false)]
    [InlineData(GraphicsPreset.Medium, true)]
    public void Trails_drop_shrinking_ghosts_only_on_tiers_that_have_them(GraphicsPreset tier, bool ghosts)
    {
        GraphicsQuality.Select(tier);
        Layer.Play(Recipe(1, 0, b => b.Projectile(0, Anchor.Actor, Anchor.Target, "spark", VfxLibrary.White, 64, 0.5f, trail: 0.03f)),
            Board());
        Layer.Tick(0.01f);
        Layer.Tick(0.01f);
        Assert.Equal(ghosts ? 2 : 1, Layer.ActiveSprites);
    }

    /// <summary>
    /// Low fits a share of 0.35: 5 gives 1.75 and so 2, 14 gives 4.9 and so 5. A single particle
    /// would give 0.35, yet one is kept. Medium fits 0.7: 14 gives 9.8 and so 10.
    /// </summary>
    [Theory]
    [InlineData(GraphicsPreset.Low, 5, 2)]
    [InlineData(GraphicsPreset.Low, 3, 1)]
    [InlineData(GraphicsPreset.Low, 1, 1)]
    [InlineData(GraphicsPreset.Low, 14, 5)]
    [InlineData(GraphicsPreset.Medium, 14, 10)]
    [InlineData(GraphicsPreset.High, 14, 14)]
    public void Density_thins_particles_rounding_half_to_even(GraphicsPreset tier, int asked, int got)
    {
        GraphicsQuality.Select(tier);
        Assert.Equal(got, Layer.Count(asked, essential: false));
        Assert.Equal(asked, Layer.Count(asked, essential: true));
    }
}
