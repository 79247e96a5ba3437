using System.Text.Json;
using Velno.Client.Core;

namespace Velno.Client.Tests.Core;

[Collection(GlobalState.Name)]
public sealed class LocalisationTests : GlobalStateTest
{
    public LocalisationTests() =>
        L.LoadFromJson("""{"pending.ok":"Dale {0}","two":"{0} y {1}","n":"{0:0.0}"}""", "es-AR");

    [Fact]
    public void Lookup_fills_arguments_and_never_fails()
    {
        Assert.Equal("nope", L.T("nope"));
        Assert.Equal("nope", L.T("nope", 1));
        Assert.Equal("Dale {0}", L.T("pending.ok"));
        Assert.Equal("Dale 3", L.T("pending.ok", 3));
        Assert.Equal("{0} y {1}", L.T("two", "a"));
        Assert.Equal("fallback", L.TOr("nope", "fallback"));
        Assert.Equal("Dale {0}", L.TOr("pending.ok", "x"));
    }

    [Fact]
    public void Bad_tables_keep_the_previous_one()
    {
        Assert.Throws<JsonException>(() => L.LoadFromJson("{", "en"));
        var ex = Assert.Throws<JsonException>(() => L.LoadFromJson("null", "en"));
        Assert.Equal("empty localization file", ex.Message);
        Assert.True(L.Has("two"));
        Assert.Equal("es-AR", L.Language);
    }

    [Fact]
    public void A_missing_language_falls_back_to_the_default_table()
    {
        var resources = new MemoryTextResources().Add("Localization/es-AR", """{"a":"b"}""");
        L.Load("fr", resources);
        Assert.Equal("b", L.T("a"));
        Assert.Equal("fr", L.Language);
        var ex = Assert.Throws<InvalidOperationException>(() => L.Load("fr", new MemoryTextResources()));
        Assert.Equal("Localization file missing: fr", ex.Message);
    }

    [Fact]
    public void A_language_from_the_settings_file_cannot_reach_outside_the_resources()
    {
        using var dir = new TempDir();
        Directory.CreateDirectory(dir.File("res/Localization"));
        File.WriteAllText(dir.File("res/Localization/es-AR.json"), """{"a":"shipped"}""");
        File.WriteAllText(dir.File("planted.json"), """{"a":"planted"}""");
        L.Load("../../planted", new FolderTextResources(dir.File("res")));
        Assert.Equal("shipped", L.T("a"));
    }

    [Fact]
    public void Shipped_table_parses_and_holds_the_core_keys()
    {
        L.Load("es-AR", FolderTextResources.BesideExecutable());
        foreach (var key in new[] { "err.unknown", "err.unknown_code", "err.network", "local.default_name", "local.starter_team", "team.default_name" })
            Assert.True(L.Has(key), key);
    }
}
