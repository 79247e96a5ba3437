/*
 * Holds four stats in an immutable value whose constructor clamps each one, so no instance leaves
 * the range, and default(Stats) is a valid all-zero one. With and Add return new values built
 * through that same constructor. Equality, hashing and the operators all compare the four clamped
 * numbers.
 */
namespace Velno.Engine.Core;

/// <summary>The four stats as one value, each kept within 0..100.</summary>
public readonly struct Stats : IEquatable<Stats>
{
    public const int Min = 0;
    public const int Max = 100;

    public readonly int Persuasion;
    public readonly int Maniobra;
    public readonly int Resistencia;
    public readonly int Proteccion;

    /// <summary>
    /// Out-of-range input is clamped and not rejected: 120 is stored as 100 and -5 as 0, so values
    /// built from 120 and 100 are equal.
    /// </summary>
    public Stats(int persuasion, int maniobra, int resistencia, int proteccion)
    {
        Persuasion = Clamp(persuasion);
        Maniobra = Clamp(maniobra);
        Resistencia = Clamp(resistencia);
        Proteccion = Clamp(proteccion);
    }

    /// <summary>
    /// TeamPower calls this directly on plain ints, once after scaling a stat and again after
    /// adding synergy.
    /// </summary>
    public static int Clamp(int v) => Math.Clamp(v, Min, Max);

    /// <summary>The value of one stat; anything outside the enum reads Proteccion.</summary>
    public int Get(Stat stat) => stat switch
    {
        Stat.Persuasion => Persuasion,
        Stat.Maniobra => Maniobra,
        Stat.Resistencia => Resistencia,
        _ => Proteccion,
    };

    /// <summary>A copy with one stat replaced; a stat outside the enum changes nothing.</summary>
    public Stats With(Stat stat, int value) => stat switch
    {
        Stat.Persuasion => new Stats(value, Maniobra, Resistencia, Proteccion),
        Stat.Maniobra => new Stats(Persuasion, value, Resistencia, Proteccion),
        Stat.Resistencia => new Stats(Persuasion, Maniobra, value, Proteccion),
        Stat.Proteccion => new Stats(Persuasion, Maniobra, Resistencia, value),
        _ => this,
    };

    /// <summary>
    /// The result saturates, so the order of changes matters: 90 plus 20 gives 100, and taking 20
    /// away then gives 80, not 90. A stat outside the enum returns the value unchanged, because
    /// With ignores the sum.
    /// </summary>
    public Stats Add(Stat stat, int delta) => With(stat, Get(stat) + delta);

    public bool Equals(Stats other) =>
        Persuasion == other.Persuasion && Maniobra == other.Maniobra
        && Resistencia == other.Resistencia && Proteccion == other.Proteccion;

    public override bool Equals(object? obj) => obj is Stats other && Equals(other);

    /// <summary>
    /// Must cover the same four fields as Equals, so that equal values share a hash.
    /// </summary>
    public override int GetHashCode() => HashCode.Combine(Persuasion, Maniobra, Resistencia, Proteccion);

    public static bool operator ==(Stats left, Stats right) => left.Equals(right);

    public static bool operator !=(Stats left, Stats right) => !left.Equals(right);

    public override string ToString() => $"{Persuasion}/{Maniobra}/{Resistencia}/{Proteccion}";
}
