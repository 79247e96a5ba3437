using Velno.Client.Core;

namespace Velno.Client.Tests.Core;

[Collection(GlobalState.Name)]
public sealed class ShippedTextsTests : GlobalStateTest
{
    public ShippedTextsTests() => L.Load("es-AR", FolderTextResources.BesideExecutable());

    [Fact]
    public void Texts_fill_their_arguments()
    {
        Assert.Equal("Lista 3", L.T("team.default_name", 3));
        Assert.DoesNotContain("{", L.T("ev.action", "A", "B", "C"));
        Assert.Contains("http_503", L.T("err.unknown_code", "http_503"));
    }

    [Theory]
    [InlineData("history.rounds")]
    [InlineData("history.hint")]
    [InlineData("result.rounds")]
    [InlineData("campaign.team.rivals")]
    [InlineData("campaign.rivals_count")]
    [InlineData("market.results")]
    [InlineData("shop.restore_ok")]
    [InlineData("stats.counted")]
    public void A_count_of_one_reads_in_the_singular(string key)
    {
        var one = Counted.T(key, 1, 80);
        var many = Counted.T(key, 3, 80);
        Assert.DoesNotMatch(@"\b1 \p{Ll}+s\b", one);
        Assert.Matches(@"\b3 \p{Ll}+s\b", many);
    }
}
