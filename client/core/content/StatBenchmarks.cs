using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Client.Core;

/// <summary>How a number compares with the whole catalogue.</summary>
public enum StatTone
{
    Weak = 0,
    Average = 1,
    Strong = 2,
}

/// <summary>Mean and population standard deviation of one number over the catalogue.</summary>
public readonly record struct StatBenchmark(double Mean, double StdDev);

/// <summary>The rule that turns a value into a tone: a band of half a deviation, never narrower than 3.</summary>
public static class StatToneRules
{
    public const double MinBand = 3.0;
    public const double BandInDeviations = 0.5;

    public static StatBenchmark Benchmark(IEnumerable<double> values)
    {
        var list = values.ToList();
        if (list.Count == 0)
            return new StatBenchmark(0, 0);
        var mean = list.Average();
        return new StatBenchmark(mean, Math.Sqrt(list.Sum(v => (v - mean) * (v - mean)) / list.Count));
    }

    public static StatTone Of(double value, StatBenchmark benchmark)
    {
        var band = Math.Max(MinBand, BandInDeviations * benchmark.StdDev);
        if (value >= benchmark.Mean + band)
            return StatTone.Strong;
        return value <= benchmark.Mean - band ? StatTone.Weak : StatTone.Average;
    }
}

/// <summary>Benchmarks of hit points, overall rating and each stat over a set of cards' base numbers.</summary>
public sealed class StatBenchmarks
{
    private readonly Dictionary<Stat, StatBenchmark> _stats = [];

    public StatBenchmarks(IEnumerable<CardDef> cards)
    {
        var list = cards.ToList();
        Hp = StatToneRules.Benchmark(list.Select(c => (double)c.Hp));
        Overall = StatToneRules.Benchmark(list.Select(c => (double)c.Overall));
        foreach (var stat in Enum.GetValues<Stat>())
            _stats[stat] = StatToneRules.Benchmark(list.Select(c => (double)c.BaseStats.Get(stat)));
    }

    public StatBenchmark Hp { get; }

    public StatBenchmark Overall { get; }

    public IReadOnlyDictionary<Stat, StatBenchmark> Stats => _stats;

    public StatTone HpTone(double value) => StatToneRules.Of(value, Hp);

    public StatTone OverallTone(double value) => StatToneRules.Of(value, Overall);

    public StatTone ToneOf(Stat stat, double value) => StatToneRules.Of(value, _stats[stat]);
}
