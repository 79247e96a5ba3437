namespace Velno.Platform.Host;

/// <summary>
/// What a routine step may yield: null (resume next frame), another routine (run it to its end first, its first
/// step at once), <see cref="Wait.Until"/> or <see cref="Wait.EndOfFrame"/>.
/// </summary>
public static class Wait
{
    /// <summary>Resume after this frame has been painted, before the next one begins.</summary>
    public static readonly object EndOfFrame = new EndOfFrameMarker();

    /// <summary>Resume on the first frame on which the condition holds, checked at once and then once per frame.</summary>
    public static object Until(Func<bool> condition) => new UntilMarker(condition);

    /// <summary>Resume after the given number of frames (1 is the same as yielding null).</summary>
    public static IEnumerator<object?> Frames(int count)
    {
        for (var i = 0; i < count; i++)
            yield return null;
    }

    internal sealed class EndOfFrameMarker;

    internal sealed record UntilMarker(Func<bool> Condition);
}

/// <summary>A running routine; <see cref="Stop"/> ends it (and what it is waiting on) before its next step.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator<object?>> _stack = new();
    private Func<bool>? _until;

    internal Routine(IEnumerator<object?> body, string name)
    {
        _stack.Push(body);
        Name = name;
    }

    public string Name { get; }

    public bool IsDone { get; private set; }

    internal bool AtEndOfFrame { get; private set; }

    /// <summary>The frame it was started in; it first runs in the regular phase of the next one.</summary>
    internal long StartFrame { get; set; }

    public void Stop()
    {
        if (IsDone)
            return;
        IsDone = true;
        while (_stack.TryPop(out var e))
            e.Dispose();
    }

    /// <summary>Advances until the routine yields for a later moment. An exception ends the routine and is logged.</summary>
    internal void Step()
    {
        if (IsDone)
            return;
        AtEndOfFrame = false;
        if (_until is not null)
        {
            if (!Check(_until))
                return;
            _until = null;
        }
        try
        {
            while (_stack.TryPeek(out var top))
            {
                if (!top.MoveNext())
                {
                    _stack.Pop().Dispose();
                    continue;
                }
                switch (top.Current)
                {
                    case null:
                        return;
                    case Wait.EndOfFrameMarker:
                        AtEndOfFrame = true;
                        return;
                    case Wait.UntilMarker until:
                        if (Check(until.Condition))
                            continue;
                        if (IsDone)
                            return;
                        _until = until.Condition;
                        return;
                    case IEnumerator<object?> child:
                        _stack.Push(child);
                        continue;
                    case System.Collections.IEnumerator other:
                        _stack.Push(Wrap(other));
                        continue;
                    case var unknown:
                        throw new InvalidOperationException("A routine yielded " + unknown.GetType().Name + "; yield null, a routine or a Wait.");
                }
            }
            IsDone = true;
        }
        catch (Exception e)
        {
            Guard.Report("Routine " + Name, e);
            Stop();
        }
    }

    private bool Check(Func<bool> condition)
    {
        try
        {
            return condition();
        }
        catch (Exception e)
        {
            Guard.Report("Routine " + Name + " condition", e);
            Stop();
            return false;
        }
    }

    private static IEnumerator<object?> Wrap(System.Collections.IEnumerator e)
    {
        while (e.MoveNext())
            yield return e.Current;
    }
}

/// <summary>The host's routines, stepped in the order they were started.</summary>
internal sealed class RoutineRunner
{
    private readonly List<Routine> _routines = [];
    private readonly List<Routine> _waiting = [];

    public int Count => _routines.Count;

    public Routine Start(IEnumerator<object?> body, string name, long frame)
    {
        var routine = new Routine(body, name) { StartFrame = frame };
        routine.Step();
        if (!routine.IsDone)
            _routines.Add(routine);
        return routine;
    }

    /// <summary>The regular phase: every routine that is not waiting for the end of the frame.</summary>
    public void StepRegular(long frame)
    {
        // Routines started during this walk have run their first step already.
        for (var i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (!r.IsDone && !r.AtEndOfFrame && r.StartFrame < frame)
                r.Step();
        }
        _routines.RemoveAll(r => r.IsDone);
    }

    public void StepEndOfFrame()
    {
        // Only those that asked before the walk: one that asks again now waits for the next frame's end.
        _waiting.Clear();
        foreach (var r in _routines)
        {
            if (r.AtEndOfFrame)
                _waiting.Add(r);
        }
        foreach (var r in _waiting)
            r.Step();
        _waiting.Clear();
        _routines.RemoveAll(r => r.IsDone);
    }
}
