/*
 * Pins how campaign JSON becomes a CampaignDef when read through ContentJson. One test reads a
 * small campaign that leaves members out and checks the values that fill the gaps; the other feeds
 * JSON with undeclared members and expects the read to throw.
 */
using System.Text.Json;
using Velno.Engine.Model;

namespace Velno.Engine.Tests.Model;

public class CampaignDefTests
{
    private const string File = """
        {"Id":"epoca1","Name":"Época 1","StartingCards":["a","b","c","d"],
         "Arcs":[
           {"Id":"arc1","Era":1,"Levels":[
             {"Title":"Uno","Rivals":["x","y"]},
             {"Title":"Dos","Boss":true,"Provisional":false,"Reward":{"Points":30,"Box":"pack_basic"}}]},
           {"Id":"interlude","Levels":[],"Separators":[{"Id":"s1","Title":"Pausa","Text":"..."}]}]}
        """;

    [Fact]
    public void The_campaign_file_loads_with_its_defaults()
    {
        var campaign = ContentJson.Read<CampaignDef>(File);
        var arc = campaign.Arcs[0];
        // Neither arc states Playable in the JSON: the arc with two levels reports true, the one
        // with an empty level list false.
        Assert.True(arc.Playable);
        Assert.False(campaign.Arcs[1].Playable);
        Assert.Equal("", arc.Leader);

        var first = arc.Levels[0];
        Assert.Null(first.Reward);
        Assert.True(first.Provisional);
        Assert.False(first.Boss);
        Assert.Equal(["x", "y"], first.Rivals);

        var second = arc.Levels[1];
        Assert.False(second.Provisional);
        Assert.Equal((30, "pack_basic", (string?)null), (second.Reward!.Points, second.Reward.Box, second.Reward.Card));
    }

    /// <summary>
    /// The undeclared member sits at a different depth in each row: the campaign root, a level,
    /// then a reward.
    /// </summary>
    [Theory]
    [InlineData("""{"Id":"c","Chapters":[]}""")]
    [InlineData("""{"Arcs":[{"Id":"a","Levels":[{"Title":"t","Rival":["x"]}]}]}""")]
    [InlineData("""{"Arcs":[{"Levels":[{"Reward":{"Coins":5}}]}]}""")]
    public void An_unknown_member_anywhere_fails_the_load(string json)
    {
        Assert.ThrowsAny<JsonException>(() => ContentJson.Read<CampaignDef>(json));
    }
}
