/*
 * Exercises the static text table L: lookup, filling of values, number marks and the ways a table
 * is loaded or refused. The constructor puts a small table in place before each test, and tests
 * that need another load it over that one. Because L is shared by the whole process, the class
 * sits in the GlobalState collection, whose tests xUnit does not run in parallel with each other.
 */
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
        // One value for a text that wants two would make string.Format throw; the lookup has to
        // give the raw text back instead.
        Assert.Equal("{0} y {1}", L.T("two", "a"));
        Assert.Equal("fallback", L.TOr("nope", "fallback"));
        Assert.Equal("Dale {0}", L.TOr("pending.ok", "x"));
    }

    [Theory]
    [InlineData("{0:0.0}", 12.5, "12,5")]
    [InlineData("{0:0.00}", 4.99, "4,99")]
    [InlineData("{0:0.#}", 3.0, "3")]
    [InlineData("{0:0.#}%", 12.5, "12,5%")]
    [InlineData("{0:N0}", 12500.0, "12.500")]
    [InlineData("{0:N2}", -1234.5, "-1.234,50")]
    [InlineData("{0}", 1.25, "1,25")]
    public void Numbers_are_written_with_the_marks_of_the_language(string text, double value, string shown)
    {
        // The marks come from the table itself, under number.decimal and number.group, not from
        // the culture of the machine.
        L.LoadFromJson("{\"n\":\"" + text + "\",\"number.decimal\":\",\",\"number.group\":\".\"}", "es-AR");
        Assert.Equal(shown, L.T("n", value));
        Assert.Equal(shown, string.Format(L.Numbers, text, value));
    }

    [Fact]
    public void A_language_without_marks_writes_invariant_numbers_and_equal_marks_are_refused()
    {
        // The table from the constructor names no marks, so "{0:0.0}" is written with a point
        // although the language is es-AR.
        Assert.Equal("12.5", L.T("n", 12.5));

        // A comma alone would meet the invariant thousands mark, which is a comma too.
        var ex = Assert.Throws<JsonException>(() => L.LoadFromJson("""{"n":"x","number.decimal":","}""", "en"));
        Assert.Equal("number.decimal and number.group are both \",\"", ex.Message);
        // The refused table must leave no trace: the old text, the old marks and the old language
        // all stay.
        Assert.Equal("12.5", L.T("n", 12.5));
        Assert.Equal("es-AR", L.Language);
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
        // Language keeps the name that was asked for even though the texts come from es-AR.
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
        // Joined to res/Localization, this name would climb two folders and land on planted.json.
        // Getting "shipped" shows that the default table was read instead.
        L.Load("../../planted", new FolderTextResources(dir.File("res")));
        Assert.Equal("shipped", L.T("a"));
    }

    [Fact]
    public void Shipped_table_parses_and_holds_the_core_keys()
    {
        L.Load("es-AR", FolderTextResources.BesideExecutable());
        foreach (var key in new[] { "err.unknown", "err.unknown_code", "err.network", "local.default_name", "local.starter_team", "team.default_name" })
            Assert.True(L.Has(key), key);
        Assert.Equal("1.234,5", 1234.5.ToString("#,0.0", L.Numbers));
    }
}
