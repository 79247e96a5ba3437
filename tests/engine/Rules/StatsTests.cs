/*
 * Checks that the four stats stay within 0..100 when built or changed, and that changes return a
 * new value.
 */
using Velno.Engine.Core;

namespace Velno.Engine.Tests.Rules;

public class StatsTests
{
    [Fact]
    public void Construction_and_every_change_keep_stats_within_bounds()
    {
        var s = new Stats(-10, 50, 150, 99);
        Assert.Equal((0, 50, 100, 99), (s.Persuasion, s.Maniobra, s.Resistencia, s.Proteccion));

        Assert.Equal(100, s.Add(Stat.Proteccion, 5).Proteccion);
        Assert.Equal(0, s.Add(Stat.Maniobra, -80).Maniobra);
        Assert.Equal(new Stats(0, 50, 100, 99), s); // the original is a value, untouched
    }

    [Fact]
    public void A_stat_outside_the_enum_reads_proteccion_and_changes_nothing()
    {
        var s = new Stats(1, 2, 3, 4);
        Assert.Equal(4, s.Get((Stat)9));
        // Reading and writing differ for an undefined stat: Get falls through to Proteccion, while
        // With must not write 77 there.
        Assert.Equal(s, s.With((Stat)9, 77));
        Assert.Equal(new Stats(1, 2, 77, 4), s.With(Stat.Resistencia, 77));
    }
}
