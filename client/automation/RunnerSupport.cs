using System.Globalization;
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.UI.Screens;
using Velno.Client.Vfx;

namespace Velno.Client.Automation;

/// <summary>What every automation mode shares: options, waits on the effects clock, captures and fighter ids.</summary>
public static class RunnerSupport
{
    /// <summary>The argument after the first occurrence of the option, or the fallback when it is absent or last.</summary>
    public static string Arg(IReadOnlyList<string> args, string name, string fallback)
    {
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] == name)
                return i + 1 < args.Count ? args[i + 1] : fallback;
        }
        return fallback;
    }

    /// <summary>A decimal option in the invariant culture; the fallback when absent, an error when it does not parse.</summary>
    public static float FloatArg(IReadOnlyList<string> args, string name, float fallback)
    {
        var text = Arg(args, name, "");
        if (text.Length == 0)
            return fallback;
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new FormatException(name + " takes a number, not \"" + text + "\"");
    }

    /// <summary>Width "x" height, as in "1920x1080"; an error when malformed.</summary>
    public static (int W, int H) SizeArg(IReadOnlyList<string> args, string name, string fallback)
    {
        var text = Arg(args, name, fallback);
        var parts = text.Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w > 0 && h > 0)
            return (w, h);
        throw new FormatException(name + " takes a size such as 1920x1080, not \"" + text + "\"");
    }

    /// <summary>The current frame's step of the effects clock.</summary>
    public static float FxClock_Delta() => FxClock.Delta((float)(App.Instance?.Host.UnscaledDeltaTime ?? 0));

    /// <summary>Ends once the summed effects-clock steps reach the seconds; single precision, as the captures count frames.</summary>
    public static IEnumerator<object?> Wait(float seconds)
    {
        var elapsed = 0f;
        while (elapsed < seconds)
        {
            elapsed += FxClock_Delta();
            yield return null;
        }
    }

    /// <summary>Waits real seconds, or until the condition holds.</summary>
    public static IEnumerator<object?> WaitFor(Func<bool> condition, double limitSeconds)
    {
        var elapsed = 0.0;
        while (!condition() && elapsed < limitSeconds)
        {
            elapsed += App.Instance?.Host.UnscaledDeltaTime ?? 0;
            yield return null;
        }
    }

    /// <summary>At the end of the frame, writes the finished UI (the off-screen target when one is set) as a PNG.</summary>
    public static IEnumerator<object?> Capture(App app, string path)
    {
        yield return Platform.Host.Wait.EndOfFrame;
        app.Host.SaveCapture(path);
    }

    /// <summary>
    /// Opens an offline match against the adaptive bot with the active team, through the waiting room, and hands
    /// the battle screen to the callback once planning is open (none when no battle screen came up in 15 s).
    /// </summary>
    public static IEnumerator<object?> OpenLocalBattle(App app, Action<BattleScreen?> result)
    {
        ArgumentNullException.ThrowIfNull(app);
        ArgumentNullException.ThrowIfNull(result);
        yield return PushLocalMatch(app);
        var t = 0.0;
        while (app.Nav.Current is not BattleScreen && t < 15)
        {
            t += app.Host.UnscaledDeltaTime;
            yield return null;
        }
        var battle = app.Nav.Current as BattleScreen;
        t = 0;
        while (battle is { PlanningOpen: false } && t < 10)
        {
            t += app.Host.UnscaledDeltaTime;
            yield return null;
        }
        result(battle);
    }

    /// <summary>
    /// Loads the active team in offline play and pushes the waiting room for a match against the adaptive bot with it,
    /// which hands over to the battle screen on its own.
    /// </summary>
    public static IEnumerator<object?> PushLocalMatch(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        var session = Services.Get<GameSession>();
        session.UseMode(BackendMode.Local);
        var load = session.LoadActiveTeamAsync();
        while (!load.IsCompleted)
            yield return null;
        var request = new MatchRequest
        {
            Kind = MatchKind.Ai,
            Adaptive = true,
            TeamSlot = 0,
            Team = load.IsCompletedSuccessfully ? load.Result?.Cards ?? [] : [],
        };
        app.Nav.Push(new WaitingRoomScreen(request));
    }

    /// <summary>The first living active own fighter, a second one (the same when alone) and the first living active enemy.</summary>
    public static (int Own, int Ally, int Enemy) Gids(BattleView view)
    {
        var own = view.Own.Where(f => f.Active && f.Alive).OrderBy(f => f.Index).ToList();
        var enemy = view.Enemy.Where(f => f.Active && f.Alive).OrderBy(f => f.Index).ToList();
        return (own[0].Gid, own[Math.Min(1, own.Count - 1)].Gid, enemy[0].Gid);
    }

    /// <summary>A scratch directory under the temporary cache, named by the mode and a fresh id.</summary>
    public static string ScratchDirectory(string mode) =>
        Path.Combine(Platform.Storage.DataDirectory.TemporaryCache(), mode + "-" + Guid.NewGuid().ToString("N"));

    /// <summary>Deletes a scratch directory; a failure is only a warning.</summary>
    public static void DeleteScratch(string dir, string prefix = "")
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(prefix + e.Message);
        }
    }

    /// <summary>
    /// Runs a routine, nested routines included, so that an exception anywhere in it reaches the handler, which
    /// writes the mode's failure and closing lines and quits, rather than leaving the process running with nobody
    /// to end it.
    /// </summary>
    public static IEnumerator<object?> Guarded(IEnumerator<object?> body, Action<Exception> failed)
    {
        var stack = new Stack<IEnumerator<object?>>();
        stack.Push(body);
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                while (stack.Count > 0)
                    stack.Pop().Dispose();
                Log.Exception(e);
                failed(e);
                yield break;
            }
            if (!moved)
            {
                stack.Pop().Dispose();
                continue;
            }
            if (top.Current is IEnumerator<object?> child)
            {
                stack.Push(child);
                continue;
            }
            yield return top.Current;
        }
    }
}
