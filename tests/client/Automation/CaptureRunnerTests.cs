/*
 * Pins the arithmetic and report lines of the effects capture, the performance probe and the
 * screenshot tour. Most tests call static helpers of VfxShotRunner and PerfProbe directly with
 * small inputs, so they need no game running. The group test builds a ScreenshotRunner from its
 * arguments alone, and the last test starts a headless game and steers it into a stuck tutorial
 * step. The helpers build on each other: FrameMoments gives the instants to film, and FramesFor
 * turns the gaps between them into fixed steps.
 */
using Velno.Client.Automation;
using Velno.Client.Core;
using Velno.Client.UI.Screens;
using Velno.Client.Vfx;

namespace Velno.Client.Tests.Automation;

[Collection(GlobalState.Name)]
public sealed class CaptureRunnerTests
{
    /// <summary>
    /// The cases fit thirty steps a second: 0.5 s gives 15 and 1.2 s gives 36. Nominal halves land
    /// on the lower count here, 7.5 giving 7, 10.5 giving 10 and 13.5 giving 13, and a negative
    /// time gives no frames.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 7)]
    [InlineData(0.3f, 9)]
    [InlineData(0.35f, 10)]
    [InlineData(0.4f, 12)]
    [InlineData(0.45f, 13)]
    [InlineData(0.5f, 15)]
    [InlineData(1.2f, 36)]
    [InlineData(-1f, 0)]
    public void Effect_captures_advance_whole_fixed_steps_rounded_half_to_even(float seconds, int frames) =>
        Assert.Equal(frames, VfxShotRunner.FramesFor(seconds));

    /// <summary>
    /// With the impact at 0.6 the moments are 0.12 before, 0.1 after and 0.4 after it. An impact at
    /// 0.05 is too early for that lead, so the first moment stays at 0.08. A duration of 0.7 pulls
    /// the third moment back to 0.65, which is earlier than the second.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 2f, 0.08f, 0.15f, 0.45f)]
    [InlineData(0.6f, 2f, 0.48f, 0.7f, 1.0f)]
    [InlineData(0.6f, 0.7f, 0.48f, 0.7f, 0.65f)]
    public void An_effect_is_filmed_before_at_and_after_its_impact(float impact, float duration, float f1, float f2, float f3) =>
        Assert.Equal([f1, f2, f3], VfxShotRunner.FrameMoments(impact, duration), (a, b) => MathF.Abs(a - b) < 1e-5f);

    [Fact]
    public void A_third_moment_before_the_second_still_comes_one_step_after_it()
    {
        var advance = new List<int>();
        var done = 0f;
        // The moments are 0.48, 0.7 and 0.65. The gaps are 0.48 s (14 steps), 0.22 s (7 steps) and
        // -0.05 s, which Math.Max lifts to one step; without it the third capture would repeat the
        // second's frame.
        foreach (var m in VfxShotRunner.FrameMoments(0.6f, 0.7f))
        {
            advance.Add(VfxShotRunner.FramesFor(Math.Max(m - done, VfxShotRunner.Step)));
            done = m;
        }
        Assert.Equal([14, 7, 1], advance);
    }

    [Theory]
    [InlineData(new string[0], 25)]
    [InlineData(new[] { "--only", "strike" }, 1)]
    [InlineData(new[] { "--only", "strike,raid,nope" }, 2)]
    [InlineData(new[] { "--only", "nope" }, 0)]
    public void Only_narrows_the_capture_list_to_known_effects_in_library_order(string[] args, int count)
    {
        var list = VfxShotRunner.CaptureList(args);
        Assert.Equal(count, list.Count);
        // Filtering the library's own ids by the result must give the same sequence back, which
        // rules out unknown ids, duplicates and the order of the argument.
        Assert.Equal(VfxLibrary.AbilityIds.Where(list.Contains), list);
    }

    /// <summary>
    /// The match is exact and case-sensitive, so "LOW" falls through to high just as an unknown
    /// word does.
    /// </summary>
    [Theory]
    [InlineData("low", GraphicsPreset.Low)]
    [InlineData("medium", GraphicsPreset.Medium)]
    [InlineData("ultra", GraphicsPreset.High)]
    [InlineData("LOW", GraphicsPreset.High)]
    public void Quality_names_map_to_presets_and_anything_else_is_high(string text, GraphicsPreset preset) =>
        Assert.Equal(preset, VfxShotRunner.QualityOf(text));

    /// <summary>
    /// The list holds 0 to count - 1 in order, so the returned value is its own index: 20 × 0.95 is
    /// 19, and 0.95 for a single element truncates to 0.
    /// </summary>
    [Theory]
    [InlineData(20, 19)]
    [InlineData(100, 95)]
    [InlineData(1, 0)]
    public void The_95th_percentile_is_the_element_at_the_truncated_index(int count, int index) =>
        Assert.Equal(index, PerfProbe.Percentile95(Enumerable.Range(0, count).ToList()));

    [Fact]
    public void The_probe_s_idle_and_card_phases_scale_with_the_effects_phase() =>
        Assert.Equal((4, 10, 5), PerfProbe.Phases(10));

    [Fact]
    public void A_phase_without_a_layer_reports_no_sprites_and_shrinking_heaps_count_as_nothing()
    {
        var s = new PerfProbe.Sample();
        // Three values put the 95th percentile at index 2 (2.85 truncated), so it equals the
        // maximum, and 1000 / 20 ms gives the 50 fps.
        s.FrameMs.AddRange([10, 20, 30]);
        // The mean of 33.3 prints as 33. Index 2 of this unsorted list holds 0, so the expected
        // 100 requires sorting before the pick.
        s.Alloc.AddRange([0, 100, 0]);
        s.UpdateMs.AddRange([1, 2, 3]);
        var line = PerfProbe.Line("rarity_cards_grid", s);
        Assert.StartsWith("PERF_RESULT phase=rarity_cards_grid frames=3 avg_ms=20.00 p95_ms=30.00 max_ms=30.00 avg_fps=50.0 "
            + "script_avg_ms=2.000 script_p95_ms=3.000 script_max_ms=3.000 alloc_avg_bytes=33 alloc_p95_bytes=100", line);
        Assert.EndsWith("peak_sprites=0 spawned=0 rejected=0", line);
    }

    [Fact]
    public void The_step_line_keeps_painting_apart_from_the_game_s_own_work()
    {
        var s = new PerfProbe.Sample();
        // Frame allocation is summed per frame before the statistics: 0 + 40 and 300 + 0 average
        // 170 with a percentile of 300, where adding the two separate percentiles would give 340.
        s.Costs.AddRange([new(StepMs: 0.5, StepBytes: 0, PaintMs: 10, PaintBytes: 40), new(1.5, 300, 20, 0)]);
        Assert.Equal("PERF_STEP phase=idle_board frames=2 step_avg_ms=1.000 step_p95_ms=1.500 step_max_ms=1.500 paint_avg_ms=15.00 "
            + "paint_p95_ms=20.00 step_alloc_avg_bytes=150 step_alloc_p95_bytes=300 step_alloc_max_bytes=300 paint_alloc_avg_bytes=20 "
            + "frame_alloc_avg_bytes=170 frame_alloc_p95_bytes=300", PerfProbe.StepLine("idle_board", s));
    }

    /// <summary>
    /// Without --groups each key runs but none counts as explicit. The list is split at commas with
    /// spaces kept, so "menus, match" names " match", which is not "match".
    /// </summary>
    [Theory]
    [InlineData(new string[0], "menus", true, false)]
    [InlineData(new string[0], "board", true, false)]
    [InlineData(new[] { "--groups", "board" }, "board", true, true)]
    [InlineData(new[] { "--groups", "board" }, "menus", false, false)]
    [InlineData(new[] { "--groups", "menus, match" }, "match", false, false)]
    [InlineData(new[] { "--groups", "menus, match" }, "menus", true, true)]
    public void Naming_groups_runs_exactly_those_without_trimming(string[] args, string key, bool runs, bool explicitly)
    {
        var tour = new ScreenshotRunner(null!, "", args);
        Assert.Equal((runs, explicitly), (tour.Group(key), tour.ExplicitGroup(key)));
    }

    [Fact]
    public void A_tutorial_step_that_does_not_advance_fails_and_ends_the_walk_instead_of_looping()
    {
        using var output = new TempDir();
        using var game = HeadlessGame.Start(args: ["--screenshots", output.Path, "--local", "--groups", "tutorial", "--size", "640x360"]);
        // Drain the energy as the special step comes up: the special is refused, so the step never moves on.
        game.RunUntil(() => game.Current is BattleScreen { Tutorial.Current.Id: "special" }, 60, "the special step");
        var battle = (BattleScreen)game.Current!;
        // The change goes to the session's current view between two RunUntil calls, after the
        // special step has appeared and before the tour goes on.
        foreach (var f in battle.Session.View!.Own)
            f.Energy = 0;
        game.RunUntil(() => game.Host.QuitRequested, 60, "the end of the tour");

        Assert.Contains("SHOT_CHECK FAIL tutorial step 'special' did not advance", game.Lines);
        // Exactly one line may mention this capture; a tour that retried the step would report it
        // again.
        Assert.Single(game.Lines, l => l.Contains("tutorial_special.png", StringComparison.Ordinal));
        Assert.Contains(game.Lines, l => l.StartsWith("SHOT_CHECK FAIL tutorial walked all 10 steps", StringComparison.Ordinal));
        Assert.Equal(1, game.Host.ExitCode);
    }
}
