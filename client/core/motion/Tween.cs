namespace Velno.Client.Core;

/// <summary>Easing curves of the tween engine.</summary>
public enum Ease
{
    Linear = 0,
    CubicOut = 1,
    CubicInOut = 2,
}

/// <summary>Animates one float at a time on the frame step; with reduce-motion every tween jumps to its end.</summary>
public static class Tween
{
    private static readonly List<Item> Active = [];

    public static bool ReduceMotion { get; set; }

    public static int ActiveCount => Active.Count;

    public static Handle To(float from, float to, float duration, Action<float> apply, Ease ease = Ease.CubicOut,
        Action? done = null, float delay = 0f)
    {
        ArgumentNullException.ThrowIfNull(apply);
        var handle = new Handle();
        if (duration <= 0f || ReduceMotion)
        {
            apply(to);
            done?.Invoke();
            handle.Cancel();
            return handle;
        }
        apply(from);
        Active.Add(new Item(handle, delay, duration, from, to, ease, apply, done));
        return handle;
    }

    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return ease switch
        {
            Ease.CubicOut => 1f - (1f - t) * (1f - t) * (1f - t),
            Ease.CubicInOut => t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(2f - 2f * t, 3f) / 2f,
            _ => t,
        };
    }

    public static void Tick(float deltaTime)
    {
        // Backwards, so removal needs no copy; tweens started meanwhile sit behind the walk until the next tick.
        for (var i = Active.Count - 1; i >= 0; i--)
        {
            if (i >= Active.Count)
                continue;
            var item = Active[i];
            if (item.Handle.Cancelled)
            {
                Active.RemoveAt(i);
                continue;
            }
            if (item.Delay > 0f)
            {
                item.Delay -= deltaTime;
                continue;
            }
            item.Elapsed += deltaTime;
            var p = item.Elapsed / item.Duration;
            item.Apply(item.From + (item.To - item.From) * Evaluate(item.Ease, p));
            if (p < 1f)
                continue;
            if (i < Active.Count && ReferenceEquals(Active[i], item))
                Active.RemoveAt(i);
            else
                Active.Remove(item);
            try
            {
                item.Done?.Invoke();
            }
            catch (Exception error)
            {
                Log.Exception(error);
            }
        }
    }

    /// <summary>Drops every tween without end values or completion actions.</summary>
    public static void Clear() => Active.Clear();

    /// <summary>A running tween's handle; cancelling drops it at the next tick without its completion action.</summary>
    public sealed class Handle
    {
        public bool Cancelled { get; private set; }

        public void Cancel() => Cancelled = true;
    }

    private sealed class Item(Handle handle, float delay, float duration, float from, float to, Ease ease,
        Action<float> apply, Action? done)
    {
        public Handle Handle { get; } = handle;
        public float Delay { get; set; } = delay;
        public float Duration { get; } = duration;
        public float Elapsed { get; set; }
        public float From { get; } = from;
        public float To { get; } = to;
        public Ease Ease { get; } = ease;
        public Action<float> Apply { get; } = apply;
        public Action? Done { get; } = done;
    }
}
