/*
 * Checks the mechanics of BattleStage below the scenes: its clock, timers, popups, the three
 * figure slots a side, the arenas, and what Show puts on stage for one beat. A test usually places
 * figures with Ensure or Show, moves time with Step (many small ticks) or Tick (a single one),
 * then reads the actors and searches the element tree. Show returns the seconds the beat holds.
 * Counts such as PendingCount, FxCount and BubbleCount tell what is still waiting or visible.
 */
using Velno.Client.Core;
using Velno.Client.Stage;
using Velno.Client.UI;
using Velno.Client.Vfx;
using Velno.Platform.UI;
using ArtCache = Velno.Client.UI.Art;

namespace Velno.Client.Tests.Stage;

/// <summary>The stage's clock, timed actions, popups and figure slots, and what one beat makes on it.</summary>
[Collection(GlobalState.Name)]
public sealed class ShellTests : StageTest
{
    [Fact]
    public void Step_ticks_in_even_steps_with_the_last_one_shortened()
    {
        var stage = Stage();
        var ticks = new List<float>();
        var last = stage.Time;
        // A popup that lives 100 s serves as a probe: its callback runs on every tick and notes
        // how far the clock moved.
        stage.Add(new Element(), 100, _ =>
        {
            ticks.Add(stage.Time - last);
            last = stage.Time;
        });
        // Add already ran the callback once, so that first entry is dropped before measuring.
        ticks.Clear();
        // One second in steps of 0.3 leaves 0.1 for the fourth tick, so the total stays exact.
        // Rounding hides the float error.
        stage.Step(1, 0.3f);
        Assert.Equal([0.3f, 0.3f, 0.3f, 0.1f], ticks.Select(t => MathF.Round(t, 4)));
    }

    [Fact]
    public void An_unmeasured_stage_keeps_its_clock_and_timers_still()
    {
        var stage = Stage(attach: false);
        var ran = false;
        // Due at once, yet it stays pending, because a stage without a size does not advance even
        // when ticked.
        stage.After(0, () => ran = true);
        stage.Tick(1);
        Assert.Equal((0f, false, 1), (stage.Time, ran, stage.PendingCount));
    }

    [Fact]
    public void Timers_due_together_run_newest_first_and_a_popup_of_no_life_goes_at_the_next_tick()
    {
        var stage = Stage();
        var order = new List<int>();
        stage.After(0.1f, () => order.Add(1));
        stage.After(0.1f, () => order.Add(2));
        var applied = 0;
        // The callback is applied during Add itself, so even a popup with no life is set up once.
        // The next tick removes it without applying it again, and the count stays 1.
        stage.Add(new Element(), 0, _ => applied++);
        Assert.Equal((1, 1), (applied, stage.FxCount));
        stage.Tick(0.2f);
        Assert.Equal([2, 1], order);
        Assert.Equal((1, 0), (applied, stage.FxCount));
    }

    [Fact]
    public void A_fourth_fighter_of_a_side_takes_the_slot_of_the_oldest_not_in_the_beat()
    {
        var stage = Stage();
        var view = View();
        var a = stage.Ensure(0, view, null);
        stage.Ensure(1, view, null);
        var c = stage.Ensure(2, view, null);
        // Side 0 already has its three figures. Fighter 0 is the oldest but acts in this beat, so
        // 1 has to go and 3 inherits slot 1 while the others keep theirs.
        var d = stage.Ensure(3, view, Beat(StageKind.Attack, 0, 6));
        Assert.False(stage.HasActor(1));
        Assert.True(stage.HasActor(0));
        Assert.Equal((0, 2, 1), (a.Slot, c.Slot, d.Slot));
        Assert.Equal(3, stage.ActorCount);
        // The replaced figure must leave the element tree too, not just the list of actors.
        Assert.Null(stage.FindAll<Element>().FirstOrDefault(e => e.Name == "stage-1"));
    }

    [Fact]
    public void Arenas_go_round_in_turn_either_way_and_an_empty_override_falls_back_to_the_built_in_ones()
    {
        // The index wraps around three arenas in both directions: -1 becomes 2 and 4 becomes 1.
        // With the two overrides below, -1 becomes 1 and 2 becomes 0.
        Assert.Equal(["bg_arena", "bg_arena_judicial", "bg_arena_legislative"], new[] { 0, -1, 4 }.Select(BattleStage.ArenaFor));
        BattleStage.ArenaOverride = ["a", "b"];
        Assert.Equal(["b", "a"], new[] { -1, 2 }.Select(BattleStage.ArenaFor));
        // An empty list has no length to wrap around, so it must count as no override.
        BattleStage.ArenaOverride = [];
        Assert.Equal("bg_arena_legislative", BattleStage.ArenaFor(1));
        Assert.NotNull(Stage());
    }

    [Fact]
    public void Clear_removes_figures_overlays_timers_and_the_end_tint_but_keeps_the_clock()
    {
        var stage = Stage();
        var view = View();
        stage.ShowEnd(0, view, "¡Victoria!", UiTheme.Sun);
        stage.Step(1, Dt);
        // The tint layer is found by its exact colour. The list keeps the element itself, so its
        // colour can be read again after Clear.
        var tinted = stage.FindAll<Element>().Where(e => e.Style.BackgroundColor is { Alpha: > 0 } c && c == UiTheme.Rgba(1, 0.85f, 0.3f, 0.14f)).ToList();
        Assert.Single(tinted);
        var time = stage.Time;
        stage.Clear();
        Assert.Null(tinted[0].Style.BackgroundColor);
        Assert.Equal((0, 0, 0, time), (stage.ActorCount, stage.FxCount, stage.PendingCount, stage.Time));
        // Clear leaves this flag standing even though the overlays are gone.
        Assert.True(stage.HasEndTitle);
        // The next exchange plays untinted.
        stage.Show(Beat(StageKind.Attack, 0, 6) with { StartsScene = true }, view);
        Assert.Null(tinted[0].Style.BackgroundColor);
    }

    [Fact]
    public void Side_one_mirrors_body_aura_and_bubble_but_not_the_text()
    {
        var stage = Stage();
        var view = View();
        stage.Ensure(0, view, null);
        stage.Show(Beat(StageKind.Hurt, 0, 6, shout: "¡NO ME CONSTA!", number: "+5"), view);
        // Gives the bubble time to appear, since it waits on the clock.
        stage.Step(0.5f, Dt);
        var left = stage.ActorOf(0)!;
        var right = stage.ActorOf(6)!;
        Assert.Equal((1f, -1f), (left.Body.Style.ScaleX!.Value, right.Body.Style.ScaleX!.Value));
        // Child 1 of the figure's root is the aura. It needs its own mirroring beside the body's,
        // or it would face the wrong way behind it.
        Assert.True(right.Root[1].Style.ScaleX < 0 && left.Root[1].Style.ScaleX > 0, "the aura silhouette follows the facing");
        // The bubble is picked out by its transform origin. Its first child, the shape, is
        // mirrored, while the labels checked below keep a positive scale.
        var bubble = stage.FindAll<Element>().Single(e => e.Style.OriginX is { Value: 88 });
        Assert.Equal(-1f, bubble[0].Style.ScaleX);
        Assert.All(stage.FindAll<Velno.Platform.UI.Controls.Label>(), l => Assert.True((l.Style.ScaleX ?? 1) > 0, l.Text));
    }

    [Fact]
    public void A_figure_without_art_is_a_block_of_its_power_with_its_initial_and_a_missing_fighter_a_sky_block()
    {
        var stage = Stage();
        // Replaces the rig's white pixel with no art at all. The card art cache has to be emptied
        // as well, or a picture loaded earlier could still be used.
        ArtCache.Loader = _ => null;
        CardArt.ClearCache();
        var view = View();
        var known = stage.Ensure(0, view, null);
        // Without a view there is no fighter to ask, so the side must follow from the id: 11 lies
        // in 6 to 11, side 1.
        var unknown = stage.Ensure(11, null, null);
        Assert.False(known.HasArt);
        Assert.Equal(1, unknown.Side);
        Assert.Equal("?", unknown.Root.FindAll<Velno.Platform.UI.Controls.Label>().Single().Text);
        Assert.Equal(char.ToUpperInvariant(Content.CardName(view.Own[0].CardId)[0]).ToString(),
            known.Root.FindAll<Velno.Platform.UI.Controls.Label>().Single().Text);
        Assert.Equal(-1f, unknown.Body.Style.ScaleX);
        Assert.Null(known.Garments);
    }

    [Fact]
    public void A_faint_holds_its_last_key_and_a_hit_flash_freezes_in_a_hit_stop()
    {
        var stage = Stage();
        var view = View();
        var hold = stage.Show(Beat(StageKind.Faint, -1, 6), view);
        Assert.Equal(6.72f, hold);
        // Runs far past the 6.72 s hold to show that the last key stays: the fallen figure does
        // not return to its idle pose.
        stage.Step(30, Dt);
        var a = stage.ActorOf(6)!;
        Assert.Equal("faint", a.Pose);
        Assert.Equal(0.92f, a.Root.Style.Opacity!.Value, 3);
        // It ends a tenth of its size back against its facing, which for side 1 means to the
        // right.
        Assert.Equal(-0.1f * a.SizePx * a.Facing, a.Root.Style.TranslateX!.Value, 2);
        Assert.False(stage.IsBusy);

        a.FlashHit(heavy: true);
        stage.Tick(0.1f);
        // The flash fades evenly over 0.35 s: after 0.1 s it stands at 1 - 0.1 / 0.35, about
        // 0.714.
        Assert.Equal(1 - 0.1f / 0.35f, a.FlashLevel, 3);
    }

    /// <summary>
    /// The furthest key is 0.46 times the approach, so 2 gives 0.92. An approach within a hair of 1
    /// counts as 1: 1.005 would otherwise give 0.462 and miss the third decimal.
    /// </summary>
    [Theory]
    [InlineData(1.005f, 0.46f)]
    [InlineData(2f, 0.92f)]
    public void An_attack_lunge_scales_with_the_approach(float approach, float reach)
    {
        var stage = Stage();
        var a = stage.Ensure(0, View(), null);
        a.Play(StageKind.Attack, reduced: false, approach);
        Assert.Equal(reach, a.Keys!.Max(k => k.X), 3);
    }

    [Fact]
    public void Attack_approach_is_bounded_and_without_a_target_stays_one()
    {
        // On a stage only 300 wide the figures stand so close that the approach falls to its lower
        // bound, 0.12.
        var stage = Stage(300, 600);
        var view = View();
        stage.Show(Beat(StageKind.Attack, 0, 6) with { StartsScene = true }, view);
        Assert.Equal(0.12f * 0.46f, stage.ActorOf(0)!.Keys!.Max(k => k.X), 3);
        // A fighter aiming at itself has no distance to cross, so the lunge keeps its plain reach.
        // StartsScene clears the earlier pair, which leaves one actor.
        stage.Show(Beat(StageKind.Attack, 0, 0) with { StartsScene = true }, view);
        Assert.Equal(1, stage.ActorCount);
        Assert.Equal(0.46f, stage.ActorOf(0)!.Keys!.Max(k => k.X), 3);
    }

    [Fact]
    public void A_blocked_hit_with_a_protector_makes_the_protector_guard_and_speak_late()
    {
        var stage = Stage();
        var view = View();
        var hold = stage.Show(Beat(StageKind.Hurt, 6, 0, shout: "¡CON MI COMPAÑERO NO!", number: "ATAJADO +3") with { AbilityId = StagePlanner.BlockedId, Speaker = 1 }, view);
        // The hold is the reading time plus 0.3 s, because the protector's bubble comes late: it
        // is absent at 0.15 s and there at 0.25 s.
        Assert.Equal(BattleStage.ReadSeconds("¡CON MI COMPAÑERO NO!") + 0.3f, hold, 3);
        Assert.Equal("rebut", stage.ActorOf(1)!.Keys![0].Pose);
        stage.Step(0.15f, Dt);
        Assert.Equal(0, stage.BubbleCount);
        stage.Step(0.1f, Dt);
        Assert.Equal(1, stage.BubbleCount);
        Assert.Null(stage.FindAll<Element>().FirstOrDefault(e => e.Name == "number-icon"));
    }

    [Theory]
    [InlineData(StageKind.Buff)]
    [InlineData(StageKind.Debuff)]
    [InlineData(StageKind.Status)]
    [InlineData(StageKind.Failed)]
    [InlineData(StageKind.Blocked)]
    public void Shouts_of_state_beats_are_never_bubbles(StageKind kind)
    {
        var stage = Stage();
        // The long shout must not lengthen the hold either: without a bubble there is nothing to
        // read, and the five kinds share 1.96 s.
        var hold = stage.Show(Beat(kind, 6, 6, shout: "UNA FRASE LARGUÍSIMA QUE NO SE DEBERÍA LEER EN NINGÚN LADO, NUNCA"), View());
        stage.Step(1, Dt);
        Assert.Equal((1.96f, 0), (hold, stage.BubbleCount));
    }

    [Fact]
    public void With_reduced_motion_beats_hold_briefly_and_plant_no_timed_flash()
    {
        Tween.ReduceMotion = true;
        var stage = Stage();
        var view = View();
        var shout = "¡TE LO DIGO CON CARIÑO!";
        // With reduced motion a spoken beat still lasts as long as its reading time plus 0.12 s.
        // The silent beats below fall to the minimum of 0.25 s.
        Assert.Equal(Math.Max(0.25f, BattleStage.ReadSeconds(shout) + 0.12f), stage.Show(Beat(StageKind.Attack, 0, 6, shout) with { StartsScene = true }, view));
        // Only the bubble waits on the clock; no impact flash is queued.
        Assert.Equal(1, stage.PendingCount);
        Assert.Equal(0.25f, stage.Show(Beat(StageKind.Defend, 0, 0), view));
        Assert.Equal(0.25f, stage.Show(Beat(StageKind.Faint, -1, 6), view));
    }

    [Fact]
    public void An_energy_buff_shows_a_number_and_a_stat_buff_a_chip()
    {
        var stage = Stage();
        var view = View();
        stage.Show(Beat(StageKind.Buff, 0, 0, number: "ENERGÍA +2"), view);
        // Stat and Delta are what make the chip. The energy beat leaves them unset, so the single
        // chip found belongs to this one.
        stage.Show(Beat(StageKind.Buff, 1, 1, number: "PERSUASIÓN +3") with { Stat = "Persuasion", Delta = 3 }, view);
        stage.Step(0.2f, Dt);
        var chip = stage.FindAll<Element>().Single(e => e.Name == "stat-chip");
        Assert.Equal("+3", chip.FindAll<Velno.Platform.UI.Controls.Label>().Single().Text);
        Assert.Contains(stage.FindAll<Velno.Platform.UI.Controls.Label>(), l => l.Text == "ENERGÍA +2");
    }
}
