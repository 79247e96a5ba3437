namespace Velno.Bench;

/// <summary>One measurement: `dotnet run -c Release --project tools/bench -- NAME`.</summary>
public interface IBenchmark
{
    string Name { get; }

    /// <summary>Runs and prints a `BENCH NAME key=value ...` line; returns the exit code.</summary>
    int Run(string[] args);
}
