using Velno.Platform.UI;

namespace Velno.Client.Vfx;

/// <summary>Something the effects clock advances every frame: the board's effect layer, the stage.</summary>
public interface IFxTickable
{
    void Tick(float dt);
}

/// <summary>
/// The clock of battle effects, the stage and ambient decoration. It can be paused and given a fixed step;
/// ambient animations run at most at the quality tier's ambient rate.
/// </summary>
public static class FxClock
{
    private static readonly List<IFxTickable> Layers = [];
    private static readonly List<Ambient> Ambients = [];

    /// <summary>Seconds of effects time; a double so hours of play keep millisecond steps.</summary>
    public static double Time { get; set; }

    public static float? FixedDelta { get; set; }

    public static bool Paused { get; set; }

    public static int AmbientCount => Ambients.Count;

    public static int LayerCount => Layers.Count;

    public static float Delta(float realDelta) => FixedDelta ?? realDelta;

    public static void Register(IFxTickable layer)
    {
        if (!Layers.Contains(layer))
            Layers.Add(layer);
    }

    public static void Unregister(IFxTickable layer) => Layers.Remove(layer);

    public static void Tick(float dt)
    {
        if (Paused)
            return;
        Time += dt;
        // Walked backwards with the index re-checked: a layer may unregister itself or others meanwhile.
        for (var i = Layers.Count - 1; i >= 0; i--)
        {
            if (i < Layers.Count)
                Layers[i].Tick(dt);
        }
        var fps = GraphicsQuality.Current.AmbientFps;
        var interval = fps > 0 ? 1.0 / fps : 0;
        for (var i = Ambients.Count - 1; i >= 0; i--)
        {
            if (i >= Ambients.Count)
                continue;
            var a = Ambients[i];
            if (Time - a.Last < interval)
                continue;
            a.Last = Time;
            a.Fn((float)Time);
        }
    }

    /// <summary>Runs update with the clock's time while owner is attached to a panel.</summary>
    public static void Animate(Element owner, Action<float> update)
    {
        var a = new Ambient(update);
        owner.AttachedToPanel += _ => Add(a);
        owner.DetachedFromPanel += _ => Remove(a);
        if (owner.IsAttached)
            Add(a);
    }

    public static void Reset()
    {
        Layers.Clear();
        Ambients.Clear();
        Time = 0;
        FixedDelta = null;
        Paused = false;
    }

    private static void Add(Ambient a)
    {
        if (a.Registered)
            return;
        a.Registered = true;
        Ambients.Add(a);
    }

    private static void Remove(Ambient a)
    {
        if (!a.Registered)
            return;
        a.Registered = false;
        Ambients.Remove(a);
    }

    private sealed class Ambient(Action<float> fn)
    {
        public Action<float> Fn { get; } = fn;

        public double Last { get; set; } = -1;

        public bool Registered { get; set; }
    }
}
