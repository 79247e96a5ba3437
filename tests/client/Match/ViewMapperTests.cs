using System.Text.Json.Nodes;
using Velno.Client.Match;
using Velno.Engine.Battle;
using Velno.Engine.Core;

namespace Velno.Client.Tests.Match;

public sealed class ViewMapperTests
{
    private const string Fighter = """{"index":0,"rarity":"Gold","power":"judicial","hp":5,"maxHp":10,"active":true""";

    private static JsonNode Snapshot(string sides) => JsonNode.Parse("{\"round\":2,\"sides\":" + sides + "}")!;

    [Theory]
    [InlineData("""{"round":1}""", "snapshot without sides")]
    [InlineData("""{"sides":[[]]}""", "snapshot needs two sides")]
    [InlineData("""{"sides":[[],[],[]]}""", "snapshot needs two sides")]
    public void Snapshots_need_two_sides(string json, string message) =>
        Assert.Equal(message, Assert.Throws<FormatException>(() => ViewMapper.FromSnapshot(JsonNode.Parse(json), 0)).Message);

    [Fact]
    public void Fighters_take_defaults_for_what_the_server_leaves_out()
    {
        var view = ViewMapper.FromSnapshot(Snapshot("[[" + Fighter + ",\"mods\":null}],[" + Fighter + ",\"stats\":[1,2,3,4,5,6],\"level\":4}," + Fighter + ",\"stats\":[9,8]}]]"), 1);
        var enemy = view.Enemy.Single();
        Assert.Equal((1, 7, 0, 0, 1), (enemy.Level, enemy.Energy, enemy.Stats.Sum(), enemy.Mods.Count, enemy.Side));
        Assert.Equal(2, view.Own.Length);
        Assert.Equal([1, 2, 3, 4], view.ByGid(0)!.Stats);
        Assert.Equal([9, 8, 0, 0], view.Own[1].Stats);
        Assert.Equal((4, 0), (view.Own[0].Level, view.Own[0].Side));
        Assert.Equal(Power.Judicial, enemy.Power);
        Assert.Same(enemy, view.ByGid(6));
        Assert.Null(view.ByGid(7));
        Assert.Null(view.ByGid(12));
        Assert.Null(view.ByGid(-1));
    }

    [Fact]
    public void Events_are_rebased_on_the_viewer()
    {
        var json = JsonNode.Parse("""
            [{"type":"Damage","actor":null,"target":8,"value":12},
             {"type":"damage"},{"type":2},
             {"type":"BattleEnd","value":1},{"type":"BattleEnd","value":0},{"type":"BattleEnd","value":-1}]
            """);
        var asOne = ViewMapper.ParseEvents(json, 1);
        Assert.Equal((-1, 2, 12), (asOne[0].Actor, asOne[0].Target, asOne[0].Value));
        Assert.All(asOne.Take(3), e => Assert.Equal(EventType.Damage, e.Type));
        Assert.Equal([0, 1, -1], asOne.Skip(3).Select(e => e.Value));
        Assert.Equal(8, ViewMapper.ParseEvents(json, 0)[0].Target);
        Assert.Empty(ViewMapper.ParseEvents(null, 0));
        Assert.Equal(7, ViewMapper.NormalizeGid(13, 0));
        Assert.Equal(-1, ViewMapper.NormalizeGid(-1, 1));
    }

    [Theory]
    [InlineData("""[{"type":"Smash"}]""", "bad EventType: Smash")]
    [InlineData("""[{"round":1}]""", "missing EventType")]
    public void Unknown_or_missing_event_types_are_format_errors(string json, string message) =>
        Assert.Equal(message, Assert.Throws<FormatException>(() => ViewMapper.ParseEvents(JsonNode.Parse(json), 0)).Message);

    [Fact]
    public void Derived_members_of_views()
    {
        var f = new FighterView { Active = true, Hp = 3, MaxHp = 0, Energy = 3 };
        Assert.False(f.CanUseSpecial);
        f.Energy = 4;
        Assert.True(f.CanUseSpecial);
        f.Statuses.Add(new StatusView { Kind = Velno.Engine.Model.StatusKind.Silence, Remaining = 1 });
        Assert.False(f.CanUseSpecial);
        Assert.Equal(0, f.HpFraction);
        Assert.Equal(0, new BattleView { Own = [f] }.HpFraction(0));
        Assert.Equal(0, f.StatOf((Stat)7));
    }
}
