/*
 * Tests the clock behind the visual effects and the quality tiers that throttle it. FxClock holds
 * the time, the ambient animations tied to elements and the registered layers; one call to Tick
 * moves them all, and GraphicsQuality sets how often ambients run. Both are static, so Dispose
 * puts them back and the tests share a collection.
 */
using Velno.Client.Core;
using Velno.Client.Vfx;
using Velno.Platform.UI;
using Velno.Platform.UI.Text;

namespace Velno.Client.Tests.Core;

[Collection(GlobalState.Name)]
public sealed class FxClockTests : GlobalStateTest
{
    public override void Dispose()
    {
        FxClock.Reset();
        GraphicsQuality.Select(GraphicsPreset.High);
        base.Dispose();
    }

    [Fact]
    public void Fixed_step_and_pause_control_time()
    {
        FxClock.FixedDelta = 1f / 30;
        // With a fixed step set, the real frame time of 0.25 is ignored.
        Assert.Equal(1f / 30, FxClock.Delta(0.25f));
        FxClock.Paused = true;
        FxClock.Tick(1);
        Assert.Equal(0, FxClock.Time);
    }

    [Fact]
    public void Ambients_are_throttled_by_the_tier_and_run_only_while_attached()
    {
        var panel = new Panel(new FontLibrary(new ResourceFontSource(Velno.Platform.Resources.Current)));
        var owner = new Element();
        var calls = 0;
        FxClock.Animate(owner, _ => calls++);
        GraphicsQuality.Select(GraphicsPreset.Low);
        FxClock.Tick(1f / 60);
        // The owner is not in a panel yet, so the animation is registered but does not run.
        Assert.Equal(0, calls);

        panel.Root.Add(owner);
        for (var i = 0; i < 10; i++)
            FxClock.Tick(1f / 60);
        Assert.Equal(2, calls); // 12 a second: the first tick, then every fifth

        GraphicsQuality.Select(GraphicsPreset.High);
        FxClock.Tick(1f / 60);
        Assert.Equal(3, calls);
        // Leaving the panel does more than pause the animation: the next tick drops its entry, and
        // the count returns to 0.
        owner.RemoveFromParent();
        FxClock.Tick(1f / 60);
        Assert.Equal((3, 0), (calls, FxClock.AmbientCount));
    }

    [Fact]
    public void A_layer_that_leaves_during_its_tick_does_not_stop_the_others()
    {
        var ticked = new List<string>();
        var first = new Layer("first", ticked);
        var leaver = new Layer("leaver", ticked) { LeaveOnTick = true };
        FxClock.Register(first);
        FxClock.Register(leaver);
        // The second registration has no effect, since the leaver ticks only once and is gone
        // after a single Unregister.
        FxClock.Register(leaver);
        FxClock.Tick(0.1f);
        FxClock.Tick(0.1f);

        // The last layer registered ticks first. The leaver removes itself in that first tick, yet
        // "first" still gets its turn in the same tick and again in the next.
        Assert.Equal(["leaver", "first", "first"], ticked);
    }

    [Fact]
    public void Tiers_follow_the_preset_and_low_hands_its_budget_to_the_host()
    {
        // A value outside the enum falls back to the high tier instead of failing.
        Assert.Same(GraphicsQuality.HighTier, GraphicsQuality.For((GraphicsPreset)9));
        using var host = new Velno.Platform.Host.HeadlessHost(64, 64, new());
        GraphicsQuality.Host = host;
        GraphicsQuality.Apply(new SettingsData { Graphics = GraphicsPreset.Low });
        // The host is released at the end of this test, so the static reference must go before
        // that.
        GraphicsQuality.Host = null;

        Assert.Equal((30, 0, 1), (host.TargetFrameRate, host.VSyncCount, host.TextureMipLimit));
    }

    private sealed class Layer(string name, List<string> log) : IFxTickable
    {
        public bool LeaveOnTick { get; init; }

        public void Tick(float dt)
        {
            // Logged before leaving, so the tick in which the layer leaves is on record.
            log.Add(name);
            if (LeaveOnTick)
                FxClock.Unregister(this);
        }
    }
}
