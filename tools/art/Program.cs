/*
 * Turns command-line flags into a bake, a measurement, or both. Main reads the flags first, then
 * takes one of three ways: measure alone, print the usage text, or bake through Pipeline.Run and,
 * if asked, measure afterwards. The exit code carries the outcome: 2 for bad arguments, 1 for a
 * failed bake, otherwise 0 or whatever Figures.Reach.Run returns.
 */
using System.Diagnostics;
using Velno.Tools.Art.Bake;

namespace Velno.Tools.Art;

/// <summary>Bakes every picture of the game into the resources folder.</summary>
public static class Program
{
    private const string Usage = "Usage: --out RESOURCES [--sheets DIR] [--only GROUP] [--measure RESOURCES]\n"
        + "       --measure RESOURCES   checks how far apart the baked cast stands at rest (exit 1 when short of reach)";

    public static int Main(string[] args)
    {
        string? outDir = null, sheets = null, only = null, measure = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard makes sure a value follows before ++i consumes it; a flag at the very
                // end, such as a lone --out, drops to the default case and ends with exit code 2.
                case "--out" when i + 1 < args.Length:
                    outDir = args[++i];
                    break;
                case "--sheets" when i + 1 < args.Length:
                    sheets = args[++i];
                    break;
                case "--only" when i + 1 < args.Length:
                    only = args[++i];
                    break;
                case "--measure" when i + 1 < args.Length:
                    measure = args[++i];
                    break;
                default:
                    Console.Error.WriteLine($"Unknown argument '{args[i]}'.");
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }
        // Measuring alone reads what is baked; with --out it measures what this bake wrote.
        if (outDir is null && measure is not null)
            return Figures.Reach.Run(measure, Console.Out);
        if (outDir is null)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        var watch = Stopwatch.StartNew();
        try
        {
            var result = Pipeline.Run(outDir, only, sheets);
            Console.WriteLine($"Baked {result.Count} pictures, {result.Bytes / 1024.0 / 1024.0:F1} MB, in {watch.Elapsed.TotalSeconds:F1} s.");
            return measure is null ? 0 : Figures.Reach.Run(measure, Console.Out);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or System.Text.Json.JsonException)
        {
            // Bad data, file errors and broken JSON end as a one-line message; other exception
            // types pass through unhandled.
            Console.Error.WriteLine($"Art bake failed: {e.Message}");
            return 1;
        }
    }
}
