using System.Diagnostics;
using System.Globalization;
using Velno.Client.Automation;

namespace Velno.Bench;

/// <summary>
/// Every screen's first visit, each in a fresh game of its own with a fresh data directory: the built game is started
/// with `--perfprobe --first NAME` on the current display, and its opening lines are passed on. Ends with the
/// longest frame of each visit, the worst of them and the highest resident peak.
/// Options: `--only a,b` (names as the probe lists them), `--rounds N` (1; with more, each visit's longest frame is
/// given as the lowest of its rounds, the figure nearest a quiet machine, and the highest), `--size WxH`, `--quality q`, `--game path/to/velno.dll`.
/// </summary>
public sealed class FirstVisitsBench : IBenchmark
{
    public const double RunLimitSeconds = 90;

    public string Name => "first-visits";

    public int Run(string[] args)
    {
        var game = RunnerSupport.Arg(args, "--game", "");
        if (game.Length == 0)
            game = FindGame() ?? "";
        if (!File.Exists(game))
        {
            Console.Error.WriteLine("the built game was not found; build the solution in Release or give --game path/to/velno.dll");
            return 2;
        }
        var only = RunnerSupport.Arg(args, "--only", "");
        var names = only.Length == 0 ? PerfProbe.FirstVisits : only.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var rounds = int.Parse(RunnerSupport.Arg(args, "--rounds", "1"), CultureInfo.InvariantCulture);
        string[] pass = ["--size", RunnerSupport.Arg(args, "--size", "1280x720"), "--quality", RunnerSupport.Arg(args, "--quality", "high")];

        var worst = new Dictionary<string, (double Low, double High)>(StringComparer.Ordinal);
        var peak = 0.0;
        var failed = 0;
        for (var round = 0; round < rounds; round++)
        {
            foreach (var name in names)
            {
                var lines = Visit(game, name, pass);
                if (lines is null)
                {
                    failed++;
                    Console.WriteLine("BENCH first-visits screen=" + name + " failed");
                    continue;
                }
                foreach (var line in lines)
                {
                    Console.WriteLine(line);
                    if (line.StartsWith("PERF_OPEN ", StringComparison.Ordinal) && Field(line, "screen") is { } screen && Number(line, "max_work_ms") is { } ms)
                        worst[screen] = worst.TryGetValue(screen, out var was) ? (Math.Min(was.Low, ms), Math.Max(was.High, ms)) : (ms, ms);
                    if (line.StartsWith("PERF_MEMORY ", StringComparison.Ordinal) && Number(line, "peak_rss_mb") is { } rss)
                        peak = Math.Max(peak, rss);
                }
            }
        }
        foreach (var (screen, ms) in worst.OrderByDescending(w => w.Value.Low))
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "BENCH first-visits screen={0} max_work_ms={1:0.00} highest_ms={2:0.00}", screen, ms.Low, ms.High));
        var top = worst.Count == 0 ? default : worst.MaxBy(w => w.Value.Low);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "BENCH first-visits visits={0} rounds={1} failed={2} worst={3} max_work_ms={4:0.00} peak_rss_mb={5:0.0}",
            names.Count, rounds, failed, top.Key ?? "", top.Value.Low, peak));
        return failed == 0 ? 0 : 1;
    }

    // The probe's lines of one visit, or null when the game failed or ran past the limit.
    private static List<string>? Visit(string game, string name, string[] pass)
    {
        var data = Path.Combine(Path.GetTempPath(), "velno-first-" + Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in (string[])[game, "--perfprobe", PerfProbe.FirstOption, name, .. pass, "--data-dir", data])
            start.ArgumentList.Add(a);
        var lines = new List<string>();
        try
        {
            using var process = Process.Start(start)!;
            process.OutputDataReceived += (_, e) =>
            {
                if (e.Data is { } line && line.Contains("PERF_", StringComparison.Ordinal))
                {
                    lock (lines)
                        lines.Add(line[line.IndexOf("PERF_", StringComparison.Ordinal)..]);
                }
            };
            process.ErrorDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            if (!process.WaitForExit(TimeSpan.FromSeconds(RunLimitSeconds)))
            {
                process.Kill(entireProcessTree: true);
                return null;
            }
            process.WaitForExit();
            return process.ExitCode == 0 ? lines : null;
        }
        finally
        {
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (DirectoryNotFoundException)
            {
            }
        }
    }

    // The game built beside this bench in the same configuration: desktop/bin/<configuration>/<framework>/velno.dll.
    private static string? FindGame()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = here.Name;
        var configuration = here.Parent?.Name ?? "Release";
        for (var dir = here; dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "desktop", "bin", configuration, framework, "velno.dll");
            if (File.Exists(path))
                return path;
        }
        return null;
    }

    private static string? Field(string line, string key)
    {
        foreach (var part in line.Split(' '))
        {
            if (part.StartsWith(key + "=", StringComparison.Ordinal))
                return part[(key.Length + 1)..];
        }
        return null;
    }

    private static double? Number(string line, string key) =>
        Field(line, key) is { } text && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : null;
}
