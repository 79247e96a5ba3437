/*
 * Finds the benchmarks by reflection, runs the one whose name matches the first argument exactly,
 * and passes back its exit code, or prints the usage and returns 2.
 */
namespace Velno.Bench;

/// <summary>Runs the benchmark named first on the command line, or lists them all.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // A new benchmark needs no registration, only a concrete class with a public parameterless
        // constructor.
        var all = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToList();
        var pick = all.FirstOrDefault(b => args.Length > 0 && b.Name == args[0]);
        if (pick is null)
        {
            Console.Error.WriteLine("usage: bench <" + string.Join("|", all.Select(b => b.Name)) + "> [options]");
            return 2;
        }
        return pick.Run(args[1..]);
    }
}
