using System.Diagnostics;

namespace Velno.Desktop.Tests;

/// <summary>The probe game, or another program of the test folder, in a process of its own, with its standard output collected line by line.</summary>
internal sealed class ProbeProcess : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(45);

    private readonly Process _process;
    private readonly List<string> _lines = [];
    private readonly System.Text.StringBuilder _errors = new();
    private readonly string _cache = Path.Combine(Path.GetTempPath(), "velno-probe-cache-" + Guid.NewGuid().ToString("N"));

    /// <param name="runAs">A command that starts the rest as another user ("setpriv", its options); null for this one.</param>
    public ProbeProcess(IEnumerable<string> args, string? display, string? renderer = null, string program = "Velno.Desktop.Probe.dll",
        IReadOnlyDictionary<string, string>? environment = null, IReadOnlyList<string>? runAs = null)
    {
        var start = new ProcessStartInfo(runAs?[0] ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (runAs is not null)
        {
            foreach (var a in runAs.Skip(1))
                start.ArgumentList.Add(a);
            start.ArgumentList.Add("dotnet");
        }
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, program));
        foreach (var a in args)
            start.ArgumentList.Add(a);
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (display is null)
            start.Environment.Remove("DISPLAY");
        else
            start.Environment["DISPLAY"] = display;
        // No sound server in the test machines: keep SDL from probing for one.
        start.Environment["SDL_AUDIO_DRIVER"] = "dummy";
        // A scratch cache of its own: the client tests check that the shared one is left as they found it.
        start.Environment["XDG_CACHE_HOME"] = _cache;
        if (renderer is not null)
            start.Environment["VELNO_RENDERER"] = renderer;
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
            start.Environment[name] = value;
        _process = new Process { StartInfo = start };
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
                return;
            lock (_lines)
            {
                _lines.Add(e.Data);
                Monitor.PulseAll(_lines);
            }
        };
        _process.ErrorDataReceived += (_, e) =>
        {
            lock (_errors)
                _errors.AppendLine(e.Data);
        };
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>The probe's process id, which its window carries.</summary>
    public int Id => _process.Id;

    public string Output
    {
        get
        {
            lock (_lines)
                return string.Join('\n', _lines);
        }
    }

    public string Errors
    {
        get
        {
            lock (_errors)
                return _errors.ToString();
        }
    }

    /// <summary>Blocks until a line equal to the text, or beginning with it, has been printed.</summary>
    public string WaitForLine(string start) =>
        TryWaitForLine(start, Patience) ?? throw new TimeoutException($"No line \"{start}\". Output:\n{Output}\nErrors:\n{Errors}");

    /// <summary>The first line beginning with the text, or null when none came in time.</summary>
    public string? TryWaitForLine(string start, TimeSpan patience)
    {
        var deadline = DateTime.UtcNow + patience;
        lock (_lines)
        {
            while (true)
            {
                var hit = _lines.FirstOrDefault(l => l.StartsWith(start, StringComparison.Ordinal));
                if (hit is not null)
                    return hit;
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || _process.HasExited && !Monitor.Wait(_lines, 200))
                    return null;
                Monitor.Wait(_lines, left < TimeSpan.FromMilliseconds(500) ? left : TimeSpan.FromMilliseconds(500));
            }
        }
    }

    /// <summary>Blocks until the lines printed so far satisfy the condition.</summary>
    public void WaitUntil(Func<IReadOnlyList<string>, bool> condition, string what)
    {
        var deadline = DateTime.UtcNow + Patience;
        lock (_lines)
        {
            while (!condition(_lines))
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || _process.HasExited)
                    throw new TimeoutException($"Never saw {what}. Output:\n{string.Join('\n', _lines)}\nErrors:\n{Errors}");
                Monitor.Wait(_lines, left < TimeSpan.FromMilliseconds(500) ? left : TimeSpan.FromMilliseconds(500));
            }
        }
    }

    public int WaitForExit()
    {
        if (!_process.WaitForExit(Patience))
            throw new TimeoutException("The probe did not exit. Output:\n" + Output);
        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>Kills the process at once, as a crash or a power button would, and waits for the rest of its output.</summary>
    public void Kill()
    {
        _process.Kill();
        _process.WaitForExit();
    }

    public void Dispose()
    {
        if (!_process.HasExited)
            _process.Kill(entireProcessTree: true);
        _process.Dispose();
        try
        {
            Directory.Delete(_cache, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A killed process may still be letting go of it; the temporary folder is swept in time.
        }
    }
}

/// <summary>Runs a command-line tool and returns its standard output as bytes.</summary>
internal static class Tool
{
    public static byte[] Run(string file, string display, params string[] args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        using var p = Process.Start(start)!;
        using var output = new MemoryStream();
        var copy = p.StandardOutput.BaseStream.CopyToAsync(output);
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            p.Kill();
            throw new TimeoutException(file + " did not finish.");
        }
        copy.Wait();
        if (p.ExitCode != 0)
            throw new InvalidOperationException($"{file} {string.Join(' ', args)} failed: {errors.Result}");
        return output.ToArray();
    }
}
