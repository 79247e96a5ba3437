/*
 * Pins down three JSON conventions against each other: the wire one behind Json.Serialize and
 * Json.Deserialize, the content one in Json.Content, and plain System.Text.Json as a baseline.
 * Most tests push the private Sample type through one convention and check the text or the values
 * that come out. The last test reads a real engine CardDef both ways and expects the same card.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Velno.Client.Core;

namespace Velno.Client.Tests.Core;

public sealed class JsonTests
{
    private sealed class Sample
    {
        public string? Note { get; set; }
        public BackendMode Mode { get; set; }
        /// <summary>
        /// The initial 5 and ["x"] differ from the type defaults, so a test can tell a member that
        /// was left alone from one overwritten with 0 or null.
        /// </summary>
        public int Count { get; set; } = 5;
        public List<string> Tags { get; set; } = ["x"];
        public Dictionary<string, int> Map { get; set; } = [];

        /// <summary>
        /// The attribute does not exempt the member from the wire spelling: the first test expects
        /// "explicit" there, with a small letter.
        /// </summary>
        [JsonPropertyName("Explicit")]
        public int Named { get; set; }

        public DateTime When { get; set; }
    }

    [Fact]
    public void Wire_leaves_nulls_out_and_writes_enums_by_name_plain_does_neither()
    {
        var wire = Json.Serialize(new Sample());
        var plain = JsonSerializer.Serialize(new Sample());

        Assert.DoesNotContain("note", wire);
        Assert.Contains("\"mode\":\"Remote\"", wire);
        Assert.Contains("\"explicit\":0", wire);
        Assert.Contains("\"Note\":null", plain);
        Assert.Contains("\"Mode\":0", plain);
        // A lone enum serialises as a quoted JSON string, so the quotes come off before comparing.
        Assert.Equal("Remote", JsonSerializer.Serialize(BackendMode.Remote, Json.Content).Trim('"'));
    }

    [Fact]
    public void Wire_null_keeps_the_constructor_value_for_every_kind_of_member()
    {
        // Count, Mode and When cannot hold null, so without special handling this document would
        // throw instead of leaving them as constructed.
        var read = Json.Deserialize<Sample>("""{"note":null,"mode":null,"count":null,"tags":null,"map":null,"when":null}""");
        Assert.Equal(5, read.Count);
        Assert.Equal(["x"], read.Tags);
        Assert.NotNull(read.Map);
        Assert.Equal(BackendMode.Remote, Json.Deserialize<Sample>("""{"mode":0}""").Mode);
        Assert.Equal(BackendMode.Local, Json.Deserialize<Sample>("""{"mode":"Local","unknown":1}""").Mode);
    }

    [Fact]
    public void Dictionary_keys_are_camel_cased_on_writing_only()
    {
        var text = Json.Serialize(new Sample { Map = { ["Arc1"] = 2 } });
        Assert.Contains("\"arc1\":2", text);
        // The key comes back as "arc1", not "Arc1": the change made on writing is not undone on
        // reading, so such keys do not round-trip.
        Assert.Equal(2, Json.Deserialize<Sample>(text).Map["arc1"]);
        Assert.True(Json.Deserialize<Sample>("""{"map":{"Arc1":3}}""").Map.ContainsKey("Arc1"));
    }

    [Fact]
    public void Content_rejects_unknown_members_that_the_other_conventions_ignore()
    {
        const string text = """{"Count":1,"Cuont":2}""";
        Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<Sample>(text, Json.Content));
        Assert.Equal(1, JsonSerializer.Deserialize<Sample>(text)!.Count);
        // Here even "Count" is an unknown member, because the wire name is "count"; it is skipped
        // and the constructor's 5 remains.
        Assert.Equal(5, Json.Deserialize<Sample>(text).Count);
    }

    [Fact]
    public void Null_document_fails_with_its_own_message()
    {
        var ex = Assert.Throws<JsonException>(() => Json.Deserialize<Sample>("null"));
        Assert.Equal("null document", ex.Message);
    }

    /// <summary>
    /// A leading run of capitals is lowered, except a capital that begins the next word: URL
    /// becomes url, while VSyncCount keeps its S.
    /// </summary>
    [Theory]
    [InlineData("AccountId", "accountId")]
    [InlineData("VSyncCount", "vSyncCount")]
    [InlineData("URL", "url")]
    [InlineData("camel", "camel")]
    [InlineData("A", "a")]
    public void CamelCase_follows_the_wire_spelling(string name, string expected) =>
        Assert.Equal(expected, Json.CamelCase(name));

    [Fact]
    public void Dates_round_trip_in_iso_form()
    {
        var when = new DateTime(2026, 1, 2, 3, 4, 5, 500, DateTimeKind.Utc);
        var text = Json.Serialize(new Sample { When = when });
        Assert.Contains("\"when\":\"2026-01-02T03:04:05.5Z\"", text);
        Assert.Equal(when, Json.Deserialize<Sample>(text).When);
    }

    [Fact]
    public void Cards_read_in_both_conventions()
    {
        // The null energyRegen here and the absent one below must both leave the card's own
        // default of 100.
        var wire = Json.Deserialize<Velno.Engine.Model.CardDef>("""{"id":"a","power":"Judicial","basic":{"name":"x"},"defense":null,"energyRegen":null}""");
        var content = JsonSerializer.Deserialize<Velno.Engine.Model.CardDef>("""{"Id":"a","Power":"Judicial","Basic":{"Name":"x"}}""", Json.Content)!;
        foreach (var card in new[] { wire, content })
            Assert.Equal(("a", Velno.Engine.Core.Power.Judicial, "x", 100), (card.Id, card.Power, card.Basic.Name, card.EnergyRegen));
        Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<Velno.Engine.Model.CardDef>("""{"id":"a"}""", Json.Content));
    }
}
