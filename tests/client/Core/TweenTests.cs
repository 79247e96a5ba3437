/*
 * Drives the static Tween by hand: To starts a tween, Tick advances time, and the tests look at
 * the values handed to the setter, the completions and the active count. Running tweens and
 * ReduceMotion are shared by the whole process, so the class belongs to the global state
 * collection.
 */
using Velno.Client.Core;

namespace Velno.Client.Tests.Core;

[Collection(GlobalState.Name)]
public sealed class TweenTests : GlobalStateTest
{
    [Fact]
    public void Runs_from_start_to_end_then_completes_and_leaves()
    {
        var values = new List<float>();
        var done = 0;
        // The start value is passed before any tick, which makes three values. Halfway, CubicOut
        // gives 1 - 0.5³ = 0.875.
        Tween.To(0, 1, 0.5f, values.Add, Ease.CubicOut, () => done++);
        Tween.Tick(0.25f);
        Tween.Tick(0.25f);
        Assert.Equal([0f, 0.875f, 1f], values);
        Assert.Equal(1, done);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void Reduce_motion_and_zero_duration_jump_to_the_end_inside_the_call()
    {
        Tween.ReduceMotion = true;
        var last = -1f;
        var done = false;
        var handle = Tween.To(0, 5, 2, v => last = v, done: () => done = true);
        Assert.Equal(5, last);
        Assert.True(done && handle.Cancelled);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void A_delay_holds_the_start_value_and_its_last_frame_does_not_advance()
    {
        var values = new List<float>();
        Tween.To(0, 1, 1, values.Add, Ease.Linear, delay: 0.3f);
        // Two ticks of 0.2 use up the 0.3 delay; the 0.1 left over is dropped, so the third tick
        // alone moves the value, to 0.1.
        Tween.Tick(0.2f);
        Tween.Tick(0.2f);
        Tween.Tick(0.1f);
        Assert.Equal(2, values.Count);
        Assert.Equal(0.1f, values[1], 5);
    }

    [Fact]
    public void Cancelled_tweens_are_dropped_without_completing_and_a_failing_completion_spares_the_rest()
    {
        var ran = new List<string>();
        var handle = Tween.To(0, 1, 1, _ => { }, done: () => ran.Add("cancelled"));
        Tween.To(0, 1, 0.1f, _ => { }, done: () => throw new InvalidOperationException());
        Tween.To(0, 1, 0.1f, _ => { }, done: () => ran.Add("ok"));
        handle.Cancel();
        // One tick finishes both live tweens. The exception becomes the single logged entry, and
        // the tween after it still completes.
        Tween.Tick(0.2f);
        Assert.Equal(["ok"], ran);
        Assert.Single(Logged);
        Assert.Equal(0, Tween.ActiveCount);
    }

    /// <summary>
    /// Input is clamped to 0..1 first. CubicInOut at 0.25 is 4 × 0.25³ = 0.0625, and an undefined
    /// ease acts as linear.
    /// </summary>
    [Theory]
    [InlineData(Ease.CubicInOut, 0.5f, 0.5f)]
    [InlineData(Ease.CubicOut, 2f, 1f)]
    [InlineData(Ease.Linear, -1f, 0f)]
    [InlineData(Ease.CubicInOut, 0.25f, 0.0625f)]
    [InlineData((Ease)9, 0.3f, 0.3f)]
    public void Evaluate_clamps_and_eases(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Tween.Evaluate(ease, t), 5);
}
