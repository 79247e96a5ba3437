namespace Velno.Engine.Core;

/// <summary>SplitMix64: the one source of chance in the rules, reproduced bit for bit on every device.</summary>
public sealed class SeededRng
{
    private ulong _state;

    /// <summary>The seed is the first state as it stands; it is not mixed.</summary>
    public SeededRng(ulong seed) => _state = seed;

    public ulong State => _state;

    public ulong NextUInt64()
    {
        unchecked
        {
            _state += 0x9E3779B97F4A7C15UL;
            ulong z = _state;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }
    }

    /// <summary>A value in 0..maxExclusive-1 by plain remainder: replays count on the slight bias too.</summary>
    public int Next(int maxExclusive)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxExclusive);
        return (int)(NextUInt64() % (ulong)maxExclusive);
    }

    /// <summary>A value in [0, 1) from the top 53 bits.</summary>
    public double NextDouble() => (NextUInt64() >> 11) * (1.0 / (1UL << 53));

    /// <summary>The lowest bit of one draw, 0 or 1: the form every coin of the battle takes.</summary>
    public int NextBit() => (int)(NextUInt64() & 1);

    public SeededRng Clone() => new(_state);
}
