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
}
