/*
 * Pins the reading rules for the ideology topics and eras files, both read through ContentJson.
 * Valid samples check nested values and defaults, and invalid ones must make the read throw.
 */
using System.Text.Json;
using Velno.Engine.Model;

namespace Velno.Engine.Tests.Model;

public class IdeologyFilesTests
{
    [Fact]
    public void The_topics_and_eras_files_load_by_declared_names()
    {
        var topics = ContentJson.Read<IdeologyTopicsFile>("""
            {"Version":2,"Topics":[{"Id":"aborto","Pillar":"Sociedad","Question":"¿?",
              "Positions":[{"Id":"si","Label":"Sí"},{"Id":"no"}]}]}
            """);
        var topic = Assert.Single(topics.Topics);
        Assert.Equal((TopicPillar.Sociedad, "", 2), (topic.Pillar, topic.Area, topic.Positions.Count));
        Assert.Equal("", topic.Positions[1].Label);

        // Leaving the member out gives 1; the next line shows that a written value replaces that
        // default.
        Assert.Equal(1, ContentJson.Read<IdeologyErasFile>("""{"Note":"n"}""").FirstEraWithThreePowers);
        Assert.Equal(4, ContentJson.Read<IdeologyErasFile>("""{"FirstEraWithThreePowers":4}""").FirstEraWithThreePowers);
    }

    /// <summary>
    /// The first row fails on an enum name that is not defined, the second on an undeclared member
    /// inside a position.
    /// </summary>
    [Theory]
    [InlineData("""{"Topics":[{"Id":"t","Pillar":"Economia"}]}""")]
    [InlineData("""{"Topics":[{"Id":"t","Positions":[{"Id":"x","Text":"?"}]}]}""")]
    public void Unknown_pillars_and_members_fail_the_load(string json)
    {
        Assert.ThrowsAny<JsonException>(() => ContentJson.Read<IdeologyTopicsFile>(json));
    }
}
