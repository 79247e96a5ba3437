/*
 * Checks how BattleText turns a battle event into a log line made of a text, a side and the event
 * type. The constructor loads a made-up text table whose entries echo their key and arguments, so
 * an expected string such as "ev.damage|Olvio l1 Brusa|12" names the template and the values put
 * into it. Line builds the event and formats it against one fixed view and content. The table is
 * shared static state, which is why the class runs in the global state collection.
 */
using System.Text.Json;
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Engine.Battle;

namespace Velno.Client.Tests.Match;

[Collection(GlobalState.Name)]
public sealed class BattleTextTests : GlobalStateTest
{
    private readonly ContentService _content = MatchContent.Service();
    /// <summary>
    /// Events number the own fighters from 0 and the enemies from 6, so enemy index 1 is 7. Number
    /// 8 has no fighter here, and a row below uses it to get "?" as the name.
    /// </summary>
    private readonly BattleView _view = new()
    {
        Own = [new FighterView { Index = 0, CardId = "gadmo" }, new FighterView { Index = 1, CardId = "gustrema" }, new FighterView { Index = 2, CardId = "talok" }, new FighterView { Index = 3, CardId = "yorbi" }],
        Enemy = [new FighterView { Index = 0, Side = 1, CardId = "e1" }, new FighterView { Index = 1, Side = 1, CardId = "l1" }],
    };

    public BattleTextTests()
    {
        // Each text shows its key and its arguments, so a line reads back which text and which values it used.
        const string Arity = "ev.round_start:1 ev.action_self:2 ev.action:3 ev.damage:2 ev.heal:2 ev.cleanse:1 ev.dispel:1 ev.stat_down:3 "
            + "ev.stat_up:3 ev.confuse_misfire:2 ev.status_applied:3 ev.status_immune:2 ev.status_resisted:2 ev.faint:1 ev.enter:1 "
            + "ev.substitute:2 ev.defend:1 ev.defend_ally:2 ev.external:2 ev.failed.generic:1 ev.failed.asleep:1 ev.energy_up:2 "
            + "ev.energy_down:2 ev.synergy:3 ev.battle_end_draw:1 ev.battle_end_win:1 ev.battle_end_lose:1";
        // "ev.damage:2" is split into the key and its argument count, from which the next step
        // builds "ev.damage|{0}|{1}". A count that is too low would hide an argument from the
        // expected strings.
        var arity = Arity.Split(' ').Select(p => p.Split(':')).ToDictionary(p => p[0], p => int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture));
        var table = arity.ToDictionary(k => k.Key, k => k.Key + string.Concat(Enumerable.Range(0, k.Value).Select(i => "|{" + i + "}")));
        // These words replace raw keys inside a line. There is no entry for reason.forfeit, so
        // that reason has to show as "forfeit".
        table["stat.Maniobra"] = "MAN";
        table["status.Sleep"] = "siesta";
        table["reason.elimination"] = "por KO";
        L.LoadFromJson(JsonSerializer.Serialize(table), "es-AR");
    }

    /// <summary>
    /// An actor or target of -1 means no fighter. The result is null for an event that gets no
    /// line.
    /// </summary>
    private LogLine? Line(EventType type, int actor = -1, int target = -1, int value = 0, string key = "", string detail = "", int round = 0) =>
        BattleText.Format(new BattleEvent { Type = type, Actor = actor, Target = target, Value = value, Key = key, Detail = detail, Round = round }, _view, _content);

    /// <summary>
    /// Columns are type, actor, target, value, key, detail, expected text and side. The side is 0
    /// for own, 1 for enemy and -1 for lines about nobody. It follows the fighter the line is
    /// about: the target for damage, healing and status rows, the actor for actions, entries and
    /// defending. Losses print without their sign, so -5 reads as "ev.stat_down" with 5. For
    /// BattleEnd the value is the winning side, with -1 for a draw.
    /// </summary>
    public static TheoryData<EventType, int, int, int, string, string, string, int> Lines => new()
    {
        { EventType.RoundStart, -1, -1, 0, "", "", "ev.round_start|4", -1 },
        { EventType.Action, 1, 1, 0, "gustrema.basic", "", "ev.action_self|Olvio gustrema Brusa|Chicana", 0 },
        { EventType.Action, 6, 0, 0, "e1.special", "", "ev.action|Olvio e1 Brusa|Operativo|Olvio gadmo Brusa", 1 },
        { EventType.Damage, -1, 7, 12, "", "", "ev.damage|Olvio l1 Brusa|12", 1 },
        { EventType.Heal, 0, 2, 9, "", "", "ev.heal|Olvio talok Brusa|9", 0 },
        { EventType.StatChange, 6, 1, 0, "cleanse", "", "ev.cleanse|Olvio gustrema Brusa", 0 },
        { EventType.StatChange, 0, 6, 0, "dispel", "", "ev.dispel|Olvio e1 Brusa", 1 },
        { EventType.StatChange, 6, 1, -5, "Maniobra", "", "ev.stat_down|Olvio gustrema Brusa|MAN|5", 0 },
        { EventType.StatChange, 0, 0, 3, "Maniobra", "", "ev.stat_up|Olvio gadmo Brusa|MAN|3", 0 },
        { EventType.StatusApplied, 6, 7, 0, "confuse_misfire", "", "ev.confuse_misfire|Olvio e1 Brusa|Olvio l1 Brusa", 1 },
        { EventType.StatusApplied, 6, 0, 2, "Sleep", "", "ev.status_applied|Olvio gadmo Brusa|siesta|2", 0 },
        { EventType.StatusBlocked, 6, 0, 0, "Sleep", "immune", "ev.status_immune|Olvio gadmo Brusa|siesta", 0 },
        { EventType.StatusBlocked, 6, 0, 0, "Sleep", "resisted", "ev.status_resisted|Olvio gadmo Brusa|siesta", 0 },
        { EventType.Faint, -1, 6, 0, "", "", "ev.faint|Olvio e1 Brusa", 1 },
        { EventType.Enter, 3, -1, 0, "replace", "", "ev.enter|Olvio yorbi Brusa", 0 },
        { EventType.Substitute, 0, 3, 0, "", "", "ev.substitute|Olvio gadmo Brusa|Olvio yorbi Brusa", 0 },
        { EventType.Defend, 1, -1, 0, "", "", "ev.defend|Olvio gustrema Brusa", 0 },
        { EventType.Defend, 1, 1, 0, "", "", "ev.defend|Olvio gustrema Brusa", 0 },
        { EventType.Defend, 1, 0, 0, "", "", "ev.defend_ally|Olvio gustrema Brusa|Olvio gadmo Brusa", 0 },
        { EventType.ExternalCard, -1, -1, 0, "paro", "Paro", "ev.external|Paro general|Nadie labura.", -1 },
        { EventType.ExternalCard, -1, -1, 0, "nada", "Lo del cartel", "ev.external|Lo del cartel|", -1 },
        { EventType.ActionFailed, 7, -1, 0, "asleep", "", "ev.failed.asleep|Olvio l1 Brusa", 1 },
        { EventType.ActionFailed, 7, -1, 0, "no_such_reason", "", "ev.failed.generic|Olvio l1 Brusa", 1 },
        { EventType.EnergyChanged, -1, 3, -2, "", "", "ev.energy_down|Olvio yorbi Brusa|2", 0 },
        { EventType.EnergyChanged, -1, 8, 4, "", "", "ev.energy_up|?|4", 1 },
        { EventType.Synergy, 0, 1, 5, "s1", "", "ev.synergy|Olvio gadmo Brusa|Olvio gustrema Brusa|5", 0 },
        { EventType.BattleEnd, -1, -1, 0, "elimination", "", "ev.battle_end_win|por KO", -1 },
        { EventType.BattleEnd, -1, -1, 1, "forfeit", "", "ev.battle_end_lose|forfeit", -1 },
        { EventType.BattleEnd, -1, -1, -1, "elimination", "", "ev.battle_end_draw|por KO", -1 },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Each_event_reads_as_its_line(EventType type, int actor, int target, int value, string key, string detail, string text, int side)
    {
        // Every row shares round 4, but just the round start row expects it in its text.
        var line = Line(type, actor, target, value, key, detail, round: 4);
        Assert.Equal(new LogLine(text, side, type), line);
    }

    /// <summary>
    /// An energy change needs both an amount other than 0 and a target, so the first two rows each
    /// miss one. An undefined event type gives null instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(EventType.EnergyChanged, 0, 0)]
    [InlineData(EventType.EnergyChanged, -1, 3)]
    [InlineData(EventType.RoundEnd, 0, 0)]
    [InlineData(EventType.Debate, 0, 0)]
    [InlineData((EventType)99, 0, 0)]
    public void Some_events_have_no_line(EventType type, int target, int value) =>
        Assert.Null(Line(type, target: target, value: value));

    [Fact]
    public void End_reasons_fall_back_to_themselves() =>
        Assert.Equal(("por KO", "forfeit"), (BattleText.ReasonText("elimination"), BattleText.ReasonText("forfeit")));
}
