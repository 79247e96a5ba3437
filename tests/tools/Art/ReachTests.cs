using Velno.Tools.Art.Figures;

namespace Velno.Tools.Tests.Art;

/// <summary>The cast's reach is measured on silhouettes standing on the bottom edge, whatever row the art ends on.</summary>
public sealed class ReachTests
{
    private const int N = 20;

    /// <summary>A block of the given rows and columns, drawn wherever in the picture: only its shape counts.</summary>
    private static Silhouette Block(int x0, int x1, int y0, int y1) =>
        new(N, N, (x, y) => x >= x0 && x < x1 && y >= y0 && y < y1);

    [Fact]
    public void Figures_are_compared_standing_on_the_floor()
    {
        // The same block drawn high and low is the same figure once both stand on the bottom edge.
        Assert.Equal(1f, Silhouette.Overlap(Block(5, 10, 0, 10), Block(5, 10, 10, 20)));
        var tall = Block(5, 10, 2, 20);
        var half = Block(5, 10, 0, 9);
        Assert.Equal((0.9f, 0.25f), (tall.Tall, tall.Wide));
        Assert.Equal(0.5f, Silhouette.Overlap(tall, half), 3);
        Assert.Equal(0f, Silhouette.Overlap(Block(0, 5, 0, 20), Block(10, 15, 0, 20)));
    }

    [Fact]
    public void A_cast_of_one_build_drawn_again_and_again_falls_short_and_says_how()
    {
        var cast = new Dictionary<string, Silhouette>
        {
            ["odrisel_zintor"] = Block(6, 12, 4, 20),
            ["tiruga_dorumpel"] = Block(6, 12, 2, 20),
            ["bastufeldo"] = Block(6, 12, 3, 20),
            ["qzm"] = Block(6, 12, 2, 20),
        };
        var r = Reach.Check(cast);
        Assert.Contains(r.Faults, f => f.Contains("tallest to shortest"));
        Assert.Contains(r.Faults, f => f.StartsWith("odrisel_zintor is the", StringComparison.Ordinal));
        Assert.Contains(r.Faults, f => f.StartsWith("qzm is the", StringComparison.Ordinal));
        Assert.Contains(r.Faults, f => f.StartsWith("tiruga_dorumpel stands 0.90", StringComparison.Ordinal));
        Assert.Contains(r.Faults, f => f.StartsWith("bastufeldo is 0.30", StringComparison.Ordinal));
        Assert.Contains(r.Faults, f => f.Contains("overlap"));
    }

    [Fact]
    public void A_cast_whose_builds_differ_reaches()
    {
        var cast = new Dictionary<string, Silhouette>
        {
            ["odrisel_zintor"] = Block(8, 11, 0, 20),
            ["tiruga_dorumpel"] = Block(7, 10, 6, 20),
            ["bastufeldo"] = Block(2, 14, 8, 20),
            ["qzm"] = Block(8, 15, 9, 20),
        };
        var r = Reach.Check(cast);
        Assert.Empty(r.Faults);
        Assert.Equal(("odrisel_zintor", 1f), (r.Figures[0].Id, r.Figures[0].Tall));
        Assert.Equal(20f / 11f, r.HeightRatio, 3);
        Assert.True(r.MostAlike.Iou <= Reach.MaxOverlap);
    }
}
