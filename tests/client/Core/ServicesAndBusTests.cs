/*
 * Covers the client's small shared building blocks: the service registry, the log's way to the
 * platform, the event bus, the main-thread queue and the object pool. All but the pool are static,
 * so the class belongs to the GlobalState collection and its tests do not overlap. Logged,
 * inherited from the base class, is where tests look for failures that the bus and the queue catch
 * instead of passing on.
 */
using Velno.Client.Core;

namespace Velno.Client.Tests.Core;

[Collection(GlobalState.Name)]
public sealed class ServicesAndBusTests : GlobalStateTest
{
    private sealed class Thing;

    private readonly record struct Ping(int N);

    [Fact]
    public void Registry_is_keyed_by_exact_type_and_replaces()
    {
        var ex = Assert.Throws<InvalidOperationException>(() => Services.Get<Thing>());
        Assert.Equal("Service not registered: Thing", ex.Message);
        Assert.False(Services.TryGet<Thing>(out var none));
        Assert.Null(none);

        var second = new Thing();
        Services.Register(new Thing());
        Services.Register(second);
        Assert.Same(second, Services.Get<Thing>());
        // The service was registered as Thing, so asking for its base type finds nothing.
        Assert.False(Services.TryGet<object>(out _));
        Assert.Throws<ArgumentNullException>("instance", () => Services.Register<Thing>(null!));
    }

    [Fact]
    public void Client_lines_reach_the_platform_log()
    {
        // Resetting the sink first sends the lines along the client's default way, which ends in
        // Velno.Platform.Log.
        Log.ResetSink();
        var heard = new List<(Velno.Platform.LogLevel, string)>();
        void Listen(Velno.Platform.LogLevel level, string line) => heard.Add((level, line));
        Velno.Platform.Log.Written += Listen;
        try
        {
            Log.Warning("Settings unreadable, using defaults: x");
            Log.Exception(new InvalidOperationException("boom"));
        }
        finally
        {
            // Written is a static event, so a listener left attached would go on collecting lines
            // from later tests.
            Velno.Platform.Log.Written -= Listen;
        }
        Assert.Contains((Velno.Platform.LogLevel.Warning, "Settings unreadable, using defaults: x"), heard);
        Assert.Contains(heard, h => h.Item1 == Velno.Platform.LogLevel.Error && h.Item2.Contains("InvalidOperationException: boom", StringComparison.Ordinal));
    }

    [Fact]
    public void A_throwing_handler_is_logged_once_and_the_others_still_run()
    {
        var got = new List<int>();
        // The failing handler subscribes first, so the second one is reached only if the bus
        // carries on after an exception.
        EventBus.Subscribe<Ping>(_ => throw new InvalidOperationException("boom"));
        EventBus.Subscribe<Ping>(p => got.Add(p.N));

        EventBus.Publish(new Ping(7));

        Assert.Equal([7], got);
        Assert.Single(Logged, l => l.Error is InvalidOperationException);
    }

    [Fact]
    public void Delivery_uses_a_snapshot_and_dispose_removes_once()
    {
        var got = new List<string>();
        // Declared before it is assigned because the handler refers to its own subscription.
        EventBus.Subscription? self = null;
        self = EventBus.Subscribe<Ping>(_ =>
        {
            got.Add("self");
            self!.Dispose();
            EventBus.Subscribe<Ping>(_ => got.Add("late"));
        });
        Action<Ping> twice = _ => got.Add("twice");
        var a = EventBus.Subscribe(twice);
        EventBus.Subscribe(twice);

        EventBus.Publish(new Ping(1));
        a.Dispose();
        a.Dispose();
        EventBus.Publish(new Ping(2));

        // The first publish gives self, twice, twice; "late" joined during delivery and must wait.
        // Disposing a removes one of the two equal handlers, and disposing it again must not take
        // the other, so the second publish gives twice, late.
        Assert.Equal(["self", "twice", "twice", "twice", "late"], got);
    }

    [Fact]
    public void After_reset_nobody_hears_and_old_subscriptions_dispose_harmlessly()
    {
        var got = 0;
        var old = EventBus.Subscribe<Ping>(_ => got++);
        EventBus.Reset();
        EventBus.Publish(new Ping(1));
        // The fresh handler adds 10 and the old one 1, so the total of 10 shows that only the
        // fresh one ran, and that disposing the old one did not remove it.
        var fresh = EventBus.Subscribe<Ping>(_ => got += 10);
        old.Dispose();
        EventBus.Publish(new Ping(2));
        Assert.Equal(10, got);
        fresh.Dispose();
    }

    [Fact]
    public void Pump_runs_only_what_was_queued_when_it_began_and_survives_failures()
    {
        var ran = new List<string>();
        // The inner post happens while the queue is being pumped, so it waits for the second Pump.
        // Otherwise an action that posts itself again could keep one Pump running forever.
        MainThread.Post(() => { ran.Add("a"); MainThread.Post(() => ran.Add("posted by a")); });
        MainThread.Post(() => throw new InvalidOperationException("x"));
        MainThread.Post(() => ran.Add("b"));

        MainThread.Pump();
        Assert.Equal(["a", "b"], ran);
        Assert.Single(Logged);

        MainThread.Pump();
        Assert.Equal(["a", "b", "posted by a"], ran);
    }

    [Fact]
    public void Pool_reuses_released_items()
    {
        var created = 0;
        var pool = new ObjectPool<List<int>>(() => { created++; return []; }, onRelease: l => l.Clear());
        var first = pool.Get();
        first.Add(1);
        pool.Release(first);
        Assert.Equal(1, pool.CountInactive);
        // Same object, now empty, with a single creation: the list was cleared on release and
        // handed out again.
        Assert.Same(first, pool.Get());
        Assert.Empty(first);
        Assert.Equal(1, created);
    }
}
