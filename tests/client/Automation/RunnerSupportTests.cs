/*
 * Checks the helpers that the automated runs share: reading options, waiting on the effects clock,
 * choosing fighters and running nested routines under a failure handler. Each test calls
 * RunnerSupport directly and drives the returned enumerators by hand, so a wait or a failure can
 * be counted in MoveNext calls.
 */
using Velno.Client.Automation;
using Velno.Client.Match;
using Velno.Client.Vfx;

namespace Velno.Client.Tests.Automation;

[Collection(GlobalState.Name)]
public sealed class RunnerSupportTests : GlobalStateTest
{
    public override void Dispose()
    {
        // FixedDelta is static and would carry over into later tests, so the clock is reset after
        // each test, before the base class cleans up.
        FxClock.Reset();
        base.Dispose();
    }

    /// <summary>
    /// A flag with nothing after it gives the fallback, but a following flag is taken as the value.
    /// Names are case-sensitive.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--size" }, "1280x720")]
    [InlineData(new[] { "--size", "--quality" }, "--quality")]
    [InlineData(new[] { "--size", "800x600", "--size", "1x1" }, "800x600")]
    [InlineData(new[] { "--Size", "800x600" }, "1280x720")]
    public void An_option_is_the_argument_after_its_first_occurrence(string[] args, string expected) =>
        Assert.Equal(expected, RunnerSupport.Arg(args, "--size", "1280x720"));

    [Theory]
    [InlineData(0.5f, 15)]
    [InlineData(1.5f, 46)]
    [InlineData(1f, 30)]
    [InlineData(0f, 0)]
    public void Waits_count_single_precision_steps_of_the_fixed_effects_clock(float seconds, int frames)
    {
        FxClock.FixedDelta = 1f / 30;
        var wait = RunnerSupport.Wait(seconds);
        var count = 0;
        while (wait.MoveNext())
            count++;
        Assert.Equal(frames, count);
    }

    [Theory]
    [InlineData("1920x1080", 1920, 1080)]
    [InlineData("640x360", 640, 360)]
    public void Sizes_parse_as_width_x_height(string text, int w, int h) =>
        Assert.Equal((w, h), RunnerSupport.SizeArg(["--size", text], "--size", "1x1"));

    /// <summary>
    /// A value that is present but malformed throws and names the option; the "1x1" fallback does
    /// not replace it.
    /// </summary>
    [Theory]
    [InlineData("1920*1080")]
    [InlineData("x1080")]
    [InlineData("-5x10")]
    public void A_malformed_size_is_a_clear_error(string text) =>
        Assert.Contains("--size", Assert.Throws<FormatException>(() => RunnerSupport.SizeArg(["--size", text], "--size", "1x1")).Message);

    [Fact]
    public void A_lone_fighter_is_its_own_ally()
    {
        var view = new BattleView
        {
            Own = [new FighterView { Index = 0, Hp = 0, Active = true }, new FighterView { Index = 1, Hp = 5, Active = true }],
            Enemy = [new FighterView { Index = 2, Side = 1, Hp = 9, Active = true }],
        };
        // Own fighter 0 has no hit points, so fighter 1 is picked and, with no second one alive,
        // fills the ally place too. The enemy's 8 is side 1 × 6 + index 2.
        Assert.Equal((1, 1, 8), RunnerSupport.Gids(view));
    }

    [Fact]
    public void A_failure_deep_in_a_nested_routine_reaches_the_handler_and_ends_the_run()
    {
        Exception? caught = null;
        var run = RunnerSupport.Guarded(Outer(), e => caught = e);
        var steps = 0;
        while (run.MoveNext())
            steps++;

        // One step comes from Outer's first yield and one from Inner's. Yielding Inner() costs no
        // step of its own, and the throw ends the run before Outer's last yield.
        Assert.Equal(2, steps);
        Assert.Equal("boom", caught?.Message);
        Assert.Contains(Logged, l => l.Error == caught);

        static IEnumerator<object?> Outer()
        {
            yield return null;
            yield return Inner();
            yield return null;
        }

        static IEnumerator<object?> Inner()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }
    }
}
