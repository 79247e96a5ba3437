/*
 * Checks the small scene that shows an ability's effect on a stage element, and the plain icon
 * preview. Play fills the stage with a scene of six slots and an effect layer, and the tests tick
 * that layer by hand to reach a chosen moment. Slot 2 is the acting ally and slot 3 the enemy
 * target. Tween.ReduceMotion is static and is set before Play where a test needs it.
 */
using Velno.Client.Core;
using Velno.Client.Vfx;
using Velno.Engine.Model;
using Velno.Platform.UI;

namespace Velno.Client.Tests.Board;

[Collection(GlobalState.Name)]
public sealed class AbilityPreviewTests : VfxTest
{
    private static AbilityDef Ability(string animation, Targeting targeting = Targeting.Enemy) =>
        new() { Animation = animation, Targeting = targeting };

    /// <summary>
    /// A null size leaves the style unset, which makes the preview use its default.
    /// </summary>
    private static Element Stage(float? w = null, float? h = null)
    {
        var stage = new Element();
        stage.Style.Width = w;
        stage.Style.Height = h;
        return stage;
    }

    private static List<Element> Slots(Element stage) => [.. stage.Find(AbilityVfxPreview.SceneName)!.Children];

    /// <summary>
    /// A stage 200 high gives slots of 48, or 24% of the height, and a width of 0.74 × 48 = 35.52.
    /// The unsized case gives 33.6, as a height of 140 would.
    /// </summary>
    [Theory]
    [InlineData(null, null, 24.864f, 33.6f)]
    [InlineData(400f, 200f, 35.52f, 48f)]
    public void Slots_take_their_size_from_the_stage_or_a_small_default(float? w, float? h, float slotW, float slotH)
    {
        var stage = Stage(w, h);
        new AbilityVfxPreview().Play(new AbilityPreviewRequest("c1", Ability("gavel"), stage));
        var slot = Slots(stage)[0];
        Assert.Equal(slotW, slot.Style.Width!.Value.Value, 3);
        Assert.Equal(slotH, slot.Style.Height!.Value.Value, 3);
        Assert.Equal(6, Slots(stage).Count);
    }

    [Fact]
    public void Playing_again_replaces_the_scene_and_an_unknown_animation_plays_strike()
    {
        var stage = Stage(400, 200);
        var preview = new AbilityVfxPreview();
        preview.Play(new AbilityPreviewRequest("c1", Ability("gavel"), stage));
        preview.Play(new AbilityPreviewRequest("c1", Ability("generic"), stage));
        // A second Play on the same stage must take the first scene and its layer away; otherwise
        // two layers would run at once.
        Assert.Single(stage.FindAll<Element>(AbilityVfxPreview.SceneName));
        var layer = Assert.Single(stage.FindAll<VfxLayer>());
        // Cues fire on a tick, not in Play, so a short one is needed before the lunge shows.
        layer.Tick(0.01f);
        // The first cue of "strike" is its lunge of the middle ally slot.
        Assert.NotNull(Slots(stage)[2].Style.TranslateX);
        preview.Stop(stage);
        Assert.Empty(stage.Children);
    }

    [Theory]
    [InlineData(Targeting.Enemy, false, true)]
    [InlineData(Targeting.Ally, false, false)]
    [InlineData(Targeting.Enemy, true, false)]
    public void Only_an_enemy_target_flashes_and_shakes_on_impact_and_not_under_reduced_motion(Targeting targeting, bool reduce,
        bool hit)
    {
        Tween.ReduceMotion = reduce;
        var stage = Stage(400, 200);
        new AbilityVfxPreview().Play(new AbilityPreviewRequest("c1", Ability("book_slam", targeting), stage));
        var layer = stage.Find<VfxLayer>()!;
        // Sixteen steps are about 0.53 s, just past the impact of "book_slam", while the flash is
        // still a child of the enemy slot.
        for (var i = 0; i < 16; i++)
            layer.Tick(1 / 30f);
        var enemy = Slots(stage)[3];
        Assert.Equal(hit, enemy.ChildCount == 1);
        // Two more seconds let the whole effect run out. Under reduced motion it has spawned a
        // single sprite by then.
        for (var i = 0; i < 60; i++)
            layer.Tick(1 / 30f);
        Assert.True(layer.IsIdle);
        if (reduce)
            Assert.Equal(1, layer.Spawned);
    }

    [Fact]
    public void The_plain_preview_pulses_the_icon_and_ends_at_rest()
    {
        // With reduced motion the pulse's resting values are in place straight after Play, so no
        // tick is needed before the checks.
        Tween.ReduceMotion = true;
        var stage = Stage(100, 50);
        new BasicAbilityPreview().Play(new AbilityPreviewRequest("c1", Ability("missing"), stage));
        var icon = Assert.Single(stage.Children);
        Assert.Equal(30f, icon.Style.Width!.Value.Value, 3);
        Assert.Equal(1f, icon.Style.ScaleX!.Value, 4);
        Assert.Equal(0.6f, icon.Style.Opacity!.Value, 4);
        // Creating and playing the plain preview does not replace the current one.
        Assert.IsType<AbilityVfxPreview>(AbilityPreview.Current);
    }
}
