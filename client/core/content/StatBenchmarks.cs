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

    // Plain loops, summed in order: generic query code for doubles would be compiled inside the frame of a card
    // sheet's first opening.
    public static StatBenchmark Benchmark(ReadOnlySpan<double> values)
    {
        if (values.Length == 0)
            return new StatBenchmark(0, 0);
        var sum = 0.0;
        foreach (var v in values)
            sum += v;
        var mean = sum / values.Length;
        var squares = 0.0;
        foreach (var v in values)
            squares += (v - mean) * (v - mean);
        return new StatBenchmark(mean, Math.Sqrt(squares / values.Length));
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
    private readonly StatBenchmark[] _stats = new StatBenchmark[(int)Stat.Proteccion + 1];

    public StatBenchmarks(IEnumerable<CardDef> cards)
    {
        var list = cards as IReadOnlyList<CardDef> ?? [.. cards];
        var values = new double[list.Count];
        for (var i = 0; i < list.Count; i++)
            values[i] = list[i].Hp;
        Hp = StatToneRules.Benchmark(values);
        for (var i = 0; i < list.Count; i++)
            values[i] = list[i].Overall;
        Overall = StatToneRules.Benchmark(values);
        for (var stat = 0; stat < _stats.Length; stat++)
        {
            for (var i = 0; i < list.Count; i++)
                values[i] = list[i].BaseStats.Get((Stat)stat);
            _stats[stat] = StatToneRules.Benchmark(values);
        }
    }

    public StatBenchmark Hp { get; }

    public StatBenchmark Overall { get; }

    public StatTone HpTone(double value) => StatToneRules.Of(value, Hp);

    public StatTone OverallTone(double value) => StatToneRules.Of(value, Overall);

    public StatTone ToneOf(Stat stat, double value) => StatToneRules.Of(value, _stats[(int)stat]);
}
