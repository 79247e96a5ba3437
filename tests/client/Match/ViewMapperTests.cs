/*
 * Checks how battles are translated into what one viewer sees. ViewMapper builds a BattleView from
 * an engine Battle or from a JSON snapshot, and reads server events from JSON. All three paths
 * renumber the sides so that the viewer is side 0 with ids 0 to 5 and the opponent is side 1 with
 * ids from 6. The remaining tests cover the enum reader that parsing depends on and the lookups
 * that BattleView and FighterView offer.
 */
using System.Text.Json.Nodes;
using Velno.Client.Match;
using Velno.Engine.Battle;
using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Client.Tests.Match;

public sealed class ViewMapperTests
{
    /// <summary>
    /// Holds only members a snapshot must have, so tests can see the defaults for the rest. It
    /// contains a single closing brace, which lets a test add members by replacing it.
    /// </summary>
    private const string Fighter = """{"index":0,"rarity":"Gold","power":"Judicial","hp":50,"maxHp":80,"active":true}""";

    private static JsonNode Snapshot(string sides) => JsonNode.Parse("{\"round\":4,\"maxRounds\":18,\"sides\":" + sides + "}")!;

    [Fact]
    public void A_battle_becomes_a_view_from_either_side_with_arrays_as_long_as_the_teams()
    {
        var content = MatchContent.Service();
        var setup = new BattleSetup
        {
            Seed = 5,
            Sides =
            [
                new SideSetup { Team = [.. TutorialScript.PlayerTeam], Levels = [3, 3, 3], FreeTeam = true },
                new SideSetup { Team = [("e1", Rarity.Epic), ("l1", Rarity.Common), ("j1", Rarity.Common), ("e2", Rarity.Common)], Levels = [1, 1, 1, 1], FreeTeam = true },
            ],
        };
        var battle = new Battle(content.Catalog, setup);

        // The same battle is read from each side, and teams of 3 and 4 make a swapped or padded
        // array show up in the lengths.
        var mine = ViewMapper.FromBattle(battle, 0);
        var theirs = ViewMapper.FromBattle(battle, 1);

        Assert.Equal((3, 4), (mine.Own.Length, mine.Enemy.Length));
        Assert.Equal((4, 3), (theirs.Own.Length, theirs.Enemy.Length));
        Assert.Equal(18, mine.MaxRounds);
        Assert.Equal("e1", theirs.Own[0].CardId);
        Assert.Equal(Rarity.Epic, theirs.Own[0].Rarity);
        // The engine's side 1 becomes side 0 when it is the viewer.
        Assert.All(theirs.Own, f => Assert.Equal(0, f.Side));
        Assert.All(theirs.Enemy, f => Assert.Equal(1, f.Side));
        var engine = battle.Side(0)[1];
        var view = mine.Own[1];
        // View stats are the effective values, in the order given by StatOrder.
        Assert.Equal(ViewMapper.StatOrder.Select(engine.EffectiveStat), view.Stats);
        Assert.Equal((engine.Hp, engine.MaxHp, engine.Energy, engine.Active, 3), (view.Hp, view.MaxHp, view.Energy, view.Active, view.Level));
        Assert.Equal(engine.Mods.Count, view.Mods.Count);
        Assert.Equal(7, mine.ByGid(7)!.Gid);
    }

    /// <summary>
    /// An id is split by six and given the viewer's numbering: 13 is side 2, index 1, so it becomes
    /// 1 for viewer 2 and 6 + 1 = 7 for anyone else. Negative one means no fighter and stays as it
    /// is.
    /// </summary>
    [Theory]
    [InlineData(13, 0, 7)]
    [InlineData(13, 2, 1)]
    [InlineData(2, 0, 2)]
    [InlineData(2, 1, 8)]
    [InlineData(8, 1, 2)]
    [InlineData(-1, 1, -1)]
    public void Fighter_ids_are_rebased_on_the_viewer(int gid, int human, int expected) =>
        Assert.Equal(expected, ViewMapper.NormalizeGid(gid, human));

    /// <summary>
    /// For a battle end, Value holds the winning side, so it is renumbered like a side: 0 means the
    /// viewer won, 1 the opponent, and -1 stays.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0)]
    [InlineData(0, 1, 1)]
    [InlineData(-1, 1, -1)]
    [InlineData(0, 0, 0)]
    public void A_battle_end_names_the_winner_from_the_viewer(int winner, int human, int expected)
    {
        var e = new BattleEvent { Type = EventType.BattleEnd, Value = winner, Key = "elimination" };
        var normal = ViewMapper.NormalizeEvent(e, human);
        Assert.Equal(expected, normal.Value);
        // The event passed in keeps its value; the renumbered one is a separate object, so the
        // same event can be read for another viewer.
        Assert.Equal(winner, e.Value);
        Assert.NotSame(e, normal);
    }

    [Fact]
    public void A_snapshot_reads_both_sides_and_defaults_what_it_omits()
    {
        // Mixes the accepted spellings: rarity as a number, power in lower case, and a stat list
        // longer than the four that are kept. The modifier has no remaining time, which reads as
        // 0.
        var mods = """{"index":1,"cardId":"x","rarity":2,"power":"legislative","level":9,"hp":1,"maxHp":2,"active":false,"energy":3,"stats":[1,2,3,4,5,6],"mods":[{"stat":"Maniobra","delta":-4}],"statuses":[{"kind":"taunt","remaining":2}]}""";
        // Viewer 1 takes the second list as Own and the first as Enemy.
        var view = ViewMapper.FromSnapshot(Snapshot("[[" + Fighter + "],[" + Fighter + "," + mods + "]]"), you: 1);

        Assert.Equal((4, 18), (view.Round, view.MaxRounds));
        Assert.Single(view.Enemy);
        var bare = view.Enemy[0];
        // An omitted level reads as 1, energy as 7 and card id as empty text.
        Assert.Equal((1, 7, "", Rarity.Gold, Power.Judicial), (bare.Level, bare.Energy, bare.CardId, bare.Rarity, bare.Power));
        Assert.Equal([0, 0, 0, 0], bare.Stats);
        Assert.Empty(bare.Mods);
        var full = view.Own[1];
        Assert.Equal((0, 9, 3, Rarity.Epic, Power.Legislative, false), (full.Side, full.Level, full.Energy, full.Rarity, full.Power, full.Active));
        Assert.Equal([1, 2, 3, 4], full.Stats);
        Assert.Equal((Stat.Maniobra, -4, 0), (full.Mods[0].Stat, full.Mods[0].Delta, full.Mods[0].Remaining));
        Assert.Equal((StatusKind.Taunt, 2), (full.Statuses[0].Kind, full.Statuses[0].Remaining));

        // A short stat list is filled up with zeros, and modifiers or statuses that are not a list
        // count as none.
        var shortStats = ViewMapper.ParseFighter(JsonNode.Parse(Fighter.Replace("}", ""","stats":[5,6],"mods":null,"statuses":"x"}""")), 0);
        Assert.Equal([5, 6, 0, 0], shortStats.Stats);
        Assert.Empty(shortStats.Mods);
        Assert.Empty(shortStats.Statuses);
    }

    /// <summary>
    /// Exactly two sides are required, so both one and three are refused. For a bad member, the
    /// message names the enum type and quotes the rejected text.
    /// </summary>
    [Theory]
    [InlineData("""{"round":1}""", "snapshot without sides")]
    [InlineData("""{"sides":[[]]}""", "snapshot needs two sides")]
    [InlineData("""{"sides":[[],[],[]]}""", "snapshot needs two sides")]
    [InlineData("""{"sides":[[{"index":0,"power":"Judicial","hp":1,"maxHp":1,"active":true}],[]]}""", "missing Rarity")]
    [InlineData("""{"sides":[[{"index":0,"rarity":"Shiny","power":"Judicial","hp":1,"maxHp":1,"active":true}],[]]}""", "bad Rarity: Shiny")]
    public void Bad_snapshots_fail_with_a_format_error(string json, string message)
    {
        var ex = Assert.Throws<FormatException>(() => ViewMapper.FromSnapshot(JsonNode.Parse(json), 0));
        Assert.Equal(message, ex.Message);
    }

    [Fact]
    public void Snapshots_missing_required_fighter_members_or_of_the_wrong_shape_fail()
    {
        // Only failure itself is required here, for a fighter without an index, sides that are not
        // a list and a missing snapshot; the exception type is left open.
        Assert.ThrowsAny<Exception>(() => ViewMapper.FromSnapshot(JsonNode.Parse("""{"sides":[[{"rarity":0,"power":0,"hp":1,"maxHp":1,"active":true}],[]]}"""), 0));
        Assert.ThrowsAny<Exception>(() => ViewMapper.FromSnapshot(JsonNode.Parse("""{"sides":{"a":1}}"""), 0));
        Assert.ThrowsAny<Exception>(() => ViewMapper.FromSnapshot(null, 0));
    }

    [Fact]
    public void Server_events_are_read_and_rebased()
    {
        var json = JsonNode.Parse("""
            [{"type":"Damage","actor":null,"target":8,"value":12},
             {"type":"damage","round":2,"actor":1,"key":"k","detail":"d"},
             {"type":16,"value":1}]
            """);
        // For viewer 1, target 8 becomes 2, actor 1 becomes 7 and winning side 1 becomes 0. A null
        // or absent actor or target reads as -1.
        var mine = ViewMapper.ParseEvents(json, 1);
        Assert.Equal((EventType.Damage, -1, 2, 12), (mine[0].Type, mine[0].Actor, mine[0].Target, mine[0].Value));
        Assert.Equal((2, 7, -1, "k", "d"), (mine[1].Round, mine[1].Actor, mine[1].Target, mine[1].Key, mine[1].Detail));
        Assert.Equal((EventType.BattleEnd, 0), (mine[2].Type, mine[2].Value));
        Assert.Equal(8, ViewMapper.ParseEvents(json, 0)[0].Target);
        // Events are more lenient than snapshots: null or a value that is not a list gives no
        // events instead of an exception.
        Assert.Empty(ViewMapper.ParseEvents(null, 0));
        Assert.Empty(ViewMapper.ParseEvents(JsonNode.Parse("{}"), 0));
    }

    /// <summary>
    /// Names match in any letter case, and a number may also arrive as text: "13" is read like 13.
    /// </summary>
    [Theory]
    [InlineData("""{"t":"damage"}""", EventType.Damage)]
    [InlineData("""{"t":"DEBATE"}""", EventType.Debate)]
    [InlineData("""{"t":2}""", EventType.Damage)]
    [InlineData("""{"t":"13"}""", EventType.EnergyChanged)]
    public void Enum_tokens_read_by_name_or_number(string json, EventType expected) =>
        Assert.Equal(expected, ViewMapper.ParseEnum<EventType>(JsonNode.Parse(json)!["t"]));

    /// <summary>
    /// .NET's own enum parsing accepts undefined numbers and comma-separated names, so both have to
    /// be refused explicitly. A null token and an absent one are the same to the reader.
    /// </summary>
    [Theory]
    [InlineData("""{"t":"Punch"}""", "bad EventType: Punch")]
    [InlineData("""{"t":"-1"}""", "bad EventType: -1")]
    [InlineData("""{"t":"Damage,Heal"}""", "bad EventType: Damage,Heal")]
    [InlineData("""{"t":null}""", "missing EventType")]
    [InlineData("""{}""", "missing EventType")]
    public void Unknown_enum_tokens_fail_with_their_text(string json, string message) =>
        Assert.Equal(message, Assert.Throws<FormatException>(() => ViewMapper.ParseEnum<EventType>(JsonNode.Parse(json)!["t"])).Message);

    [Fact]
    public void View_lookups_and_fractions_hold_at_their_edges()
    {
        var view = new BattleView
        {
            Own = [new FighterView { Index = 0 }, new FighterView { Index = 1 }, new FighterView { Index = 2 }],
            Enemy = [new FighterView { Index = 0, Side = 1, Hp = 10, MaxHp = 40, Active = true }, new FighterView { Index = 1, Side = 1, Hp = 30, MaxHp = 40 }],
        };
        // Each id misses in its own way: 12 is past both sides, -1 is no fighter, and 5 belongs to
        // side 0, which has only three fighters.
        Assert.Null(view.ByGid(12));
        Assert.Null(view.ByGid(-1));
        Assert.Null(view.ByGid(5));
        Assert.Same(view.Enemy[1], view.ByGid(7));
        // No fighter on side 0 has any MaxHp, and the fraction is then 0 rather than a division by
        // zero. Side 1 adds up to (10 + 30) / (40 + 40) = 0.5.
        Assert.Equal(0, view.HpFraction(0));
        Assert.Equal(0.5, view.HpFraction(1));
        // Alive counts the inactive fighter as well, while ActiveAlive leaves it out.
        Assert.Equal(2, view.Alive(1));
        Assert.Equal([view.Enemy[0]], view.ActiveAlive(1));
        Assert.Equal(0.25, view.Enemy[0].HpFraction);
        Assert.Equal(0, view.Own[0].HpFraction);
        // Stat lists that are empty or too short read as 0 instead of failing.
        Assert.Equal(0, new FighterView { Stats = [] }.Overall);
        Assert.Equal(0, new FighterView { Stats = [1] }.StatOf(Stat.Proteccion));
    }

    /// <summary>
    /// Four energy is the threshold, and silence blocks the special even at nine.
    /// </summary>
    [Theory]
    [InlineData(3, false, false)]
    [InlineData(4, false, true)]
    [InlineData(9, true, false)]
    public void The_special_needs_four_energy_and_no_silence(int energy, bool silenced, bool expected)
    {
        var f = new FighterView { Hp = 10, MaxHp = 10, Active = true, Energy = energy };
        if (silenced)
            f.Statuses.Add(new StatusView { Kind = StatusKind.Silence, Remaining = 1 });
        Assert.Equal(expected, f.CanUseSpecial);
    }
}
