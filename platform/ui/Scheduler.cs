namespace Velno.Platform.UI;

/// <summary>
/// An action an element runs later, once or repeatedly, on the panel's frame step. It may be made before the
/// element is attached and runs only while it is.
/// </summary>
public sealed class ScheduledTask
{
    internal ScheduledTask(Element owner, Action action, double delay, double interval)
    {
        Owner = owner;
        Action = action;
        Remaining = delay;
        Interval = interval;
    }

    public Element Owner { get; }

    internal Action Action { get; }

    internal double Remaining;

    internal double Interval { get; }

    /// <summary>True until it ran its one time or was stopped.</summary>
    public bool IsActive { get; internal set; } = true;

    public void Stop() => IsActive = false;
}

/// <summary>The tasks of one element.</summary>
internal sealed class ElementSchedule
{
    public readonly List<ScheduledTask> Tasks = [];
    public Panel? Panel;

    public void Attach(Panel panel)
    {
        Panel = panel;
        foreach (var t in Tasks)
            panel.Scheduler.Add(t);
    }

    public void Detach(Panel panel)
    {
        Panel = null;
        foreach (var t in Tasks)
            panel.Scheduler.Remove(t);
    }
}

/// <summary>Runs the scheduled tasks of attached elements as frame time passes.</summary>
internal sealed class Scheduler
{
    private readonly List<ScheduledTask> _tasks = [];
    private readonly List<ScheduledTask> _due = [];

    public int Count => _tasks.Count;

    public void Add(ScheduledTask t)
    {
        if (!_tasks.Contains(t))
            _tasks.Add(t);
    }

    public void Remove(ScheduledTask t) => _tasks.Remove(t);

    public void Step(double dt)
    {
        for (var i = _tasks.Count - 1; i >= 0; i--)
        {
            var t = _tasks[i];
            if (!t.IsActive)
            {
                Forget(t, i);
                continue;
            }
            t.Remaining -= dt;
            if (t.Remaining <= 0)
                _due.Add(t);
        }
        // Run in the order they were scheduled; an action may stop or schedule others.
        for (var i = _due.Count - 1; i >= 0; i--)
        {
            var t = _due[i];
            if (!t.IsActive || !_tasks.Contains(t))
                continue;
            if (t.Interval > 0)
                t.Remaining += t.Interval * Math.Max(1, Math.Ceiling(-t.Remaining / t.Interval));
            else
                t.IsActive = false;
            t.Action();
        }
        _due.Clear();
    }

    private void Forget(ScheduledTask t, int index)
    {
        _tasks.RemoveAt(index);
        t.Owner.ForgetTask(t);
    }
}

public partial class Element
{
    private ElementSchedule? _schedule;

    /// <summary>Runs an action once after a delay in milliseconds (0: at the next frame step).</summary>
    public ScheduledTask RunLater(Action action, double delayMs = 0) => Schedule(action, delayMs, 0);

    /// <summary>Runs an action every intervalMs milliseconds, the first time after delayMs.</summary>
    public ScheduledTask RunEvery(Action action, double intervalMs, double delayMs = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(intervalMs);
        return Schedule(action, delayMs, intervalMs);
    }

    private ScheduledTask Schedule(Action action, double delayMs, double intervalMs)
    {
        var task = new ScheduledTask(this, action, delayMs / 1000.0, intervalMs / 1000.0);
        _schedule ??= new ElementSchedule();
        _schedule.Tasks.Add(task);
        if (Panel is { } panel)
            panel.Scheduler.Add(task);
        return task;
    }

    internal void ForgetTask(ScheduledTask t) => _schedule?.Tasks.Remove(t);
}
