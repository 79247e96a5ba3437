/*
 * Checks the calculations behind the match screen without drawing one: log text, fighter sheet,
 * relation badges, countdown beats, spotlight plans, roulette and row dragging. Most tests hand a
 * small BattleView, usually built by View, to a static model and compare its whole answer.
 * Fighters are named by global ids, where 0 to 5 belong to side 0 and 6 to 11 to side 1, so one
 * number carries both side and index. HitOrder differs from the other models in that it remembers
 * the events it has seen.
 */
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Engine.Battle;
using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Client.Tests.Match;

/// <summary>
/// Classes in one xUnit collection do not run in parallel. The log test replaces the texts held in
/// the static L, which would otherwise change under another test.
/// </summary>
[Collection(GlobalState.Name)]
public sealed class PresentationTests : GlobalStateTest
{
    private readonly ContentService _content = TestContent.Service(campaign: false);

    /// <summary>
    /// Splits each id by six: 8 becomes side 1, index 2. The arrays are packed, so an array
    /// position can differ from Index: ids 0 and 2 give Own[1] with Index 2.
    /// </summary>
    private static BattleView View(params (int Gid, string Card, bool Active)[] fighters)
    {
        FighterView[] Side(int side) => fighters.Where(f => f.Gid / 6 == side)
            .Select(f => new FighterView { Index = f.Gid % 6, Side = side, CardId = f.Card, Active = f.Active, Hp = 10, MaxHp = 10 }).ToArray();
        return new BattleView { Own = Side(0), Enemy = Side(1) };
    }

    [Fact]
    public void Log_lines_name_fighters_and_belong_to_a_side()
    {
        // Only these texts are loaded. A key left out comes back as itself, which the checks on
        // "ev.action_self" and "timeout" below rely on.
        L.LoadFromJson("""{"ev.damage":"{0} -{1}","ev.energy_down":"{0} e-{1}","ev.failed.generic":"{0} falla","reason.forfeit":"abandono"}""", "es-AR");
        var view = View((0, "e1", true), (1, "e2", true), (6, "l1", true), (7, "l2", true));
        var damage = BattleText.Format(new BattleEvent { Type = EventType.Damage, Target = 7, Value = 12 }, view, _content)!.Value;
        Assert.Equal(("Olvio l2 Brusa -12", 1), (damage.Text, damage.Side));
        // Id 11 is not in the view, so the line names its fighter "?" instead of failing.
        Assert.Equal("? -1", BattleText.Format(new BattleEvent { Type = EventType.Damage, Target = 11, Value = 1 }, view, _content)!.Value.Text);
        Assert.Null(BattleText.Format(new BattleEvent { Type = EventType.EnergyChanged, Target = 1, Value = 0 }, view, _content));
        Assert.Null(BattleText.Format(new BattleEvent { Type = EventType.EnergyChanged, Target = -1, Value = 2 }, view, _content));
        // The sign selects the energy_down text and the argument is the plain amount, so -2 reads
        // "e-2" and not "e--2".
        var energy = BattleText.Format(new BattleEvent { Type = EventType.EnergyChanged, Target = 1, Value = -2 }, view, _content)!.Value;
        Assert.Equal(("Olvio e2 Brusa e-2", 0), (energy.Text, energy.Side));
        // No text exists for the failure key "odd", so the generic one is used.
        Assert.Equal("Olvio e1 Brusa falla", BattleText.Format(new BattleEvent { Type = EventType.ActionFailed, Actor = 0, Key = "odd" }, view, _content)!.Value.Text);
        Assert.Null(BattleText.Format(new BattleEvent { Type = EventType.RoundEnd }, view, _content));
        Assert.Null(BattleText.Format(new BattleEvent { Type = EventType.Debate }, view, _content));
        Assert.Equal(-1, BattleText.Format(new BattleEvent { Type = EventType.RoundStart, Round = 2 }, view, _content)!.Value.Side);
        var self = BattleText.Format(new BattleEvent { Type = EventType.Action, Actor = 0, Target = 0, Key = "e1.basic" }, view, _content)!.Value;
        Assert.Equal("ev.action_self", self.Text);
        Assert.Equal(("abandono", "timeout"), (BattleText.ReasonText("forfeit"), BattleText.ReasonText("timeout")));
    }

    [Fact]
    public void The_sheet_sums_modifiers_and_reads_the_special_state()
    {
        var f = new FighterView { CardId = "e1", Energy = 9, Stats = [50, 53, 50, 50], Level = 1 };
        f.Mods.Add(new ModView { Stat = Stat.Maniobra, Delta = 5, Remaining = 2 });
        // A negative Remaining still counts towards the sum: 5 - 2 gives the Delta of 3. The Taunt
        // below, with 0 remaining, is dropped from the sheet.
        f.Mods.Add(new ModView { Stat = Stat.Maniobra, Delta = -2, Remaining = -1 });
        f.Statuses.Add(new StatusView { Kind = StatusKind.Silence, Remaining = 1 });
        f.Statuses.Add(new StatusView { Kind = StatusKind.Taunt, Remaining = 0 });
        var sheet = FighterSheet.Of(f, _content);
        Assert.Equal([0, 3, 0, 0], sheet.Stats.Select(s => s.Delta));
        Assert.Equal(SpecialState.Silenced, sheet.Special);
        Assert.Single(sheet.Statuses);
        // The mean of the current stats, 203 / 4 = 50.75, rounds to 51. The last check of this
        // test has a mean of 62.5 and expects 62, so a half is not simply rounded up.
        Assert.Equal(51, sheet.Overall);
        Assert.Equal("Brusa, Olvio e1", sheet.Name);

        var sleepy = new FighterView { CardId = "e1", Energy = 3 };
        sleepy.Statuses.Add(new StatusView { Kind = StatusKind.Sleep, Remaining = 2 });
        Assert.Equal(SpecialState.LowEnergy, FighterSheet.Of(sleepy, _content).Special);
        // Four energy is enough for Ready even while Sleep is still running; at three, the
        // shortage is what shows.
        sleepy.Energy = 4;
        Assert.Equal(SpecialState.Ready, FighterSheet.Of(sleepy, _content).Special);
        Assert.Equal(62, FighterSheet.Of(new FighterView { CardId = "e1", Stats = [62, 62, 63, 63] }, _content).Overall);
    }

    [Fact]
    public void Badges_show_rivalries_across_and_synergies_within_a_side()
    {
        var rivalry = new SynergyDef { Id = "r1", CardA = "a", CardB = "b", Kind = RelationKind.Rivalry };
        var bond = new SynergyDef { Id = "s1", CardA = "a", CardB = "b", Amount = 2 };
        // A synergy with Amount 0 earns no badge, so "s0" must be absent from every list below.
        var idle = new SynergyDef { Id = "s0", CardA = "a", CardB = "b", Amount = 0 };
        var catalog = new Catalog([], [rivalry, bond, idle], []);

        var across = RelationBadges.Of(View((0, "a", true), (7, "b", true)), catalog);
        var badge = Assert.Single(across);
        Assert.Equal(("r1:0:7", -1), (badge.Key, badge.Side));

        var both = RelationBadges.Of(View((0, "a", true), (1, "b", true), (6, "a", true), (8, "b", true)), catalog);
        // Keys hold the definition and both ids, lower id first: in "r1:1:6" card b stands at 1
        // and card a at 6. The rivalry pairs only opposing fighters and the bond only teammates.
        Assert.Equal(["r1:0:8", "r1:1:6", "s1:0:1", "s1:6:8"], both.Select(b => b.Key));
        Assert.Equal([0, 1, 6, 8], RelationBadges.Involved(both, true).Order());
        Assert.Equal([0, 1, 6, 8], RelationBadges.Involved(both, false).Order());
        Assert.Empty(RelationBadges.Of(View((0, "a", true), (1, "b", false)), catalog));
    }

    /// <summary>
    /// Numbers 3, 2 and 1 last a second each, so 2.25 is a quarter into the 1. The closing 0 lasts
    /// 0.9 seconds: at 3.45 its progress is 0.45 / 0.9 = 0.5, and at 3.9 it is done. Times outside
    /// the range are held at the ends.
    /// </summary>
    [Theory]
    [InlineData(-1f, 3, 0f, false)]
    [InlineData(0.5f, 3, 0.5f, false)]
    [InlineData(2.25f, 1, 0.25f, false)]
    [InlineData(3.45f, 0, 0.5f, false)]
    [InlineData(3.9f, 0, 1f, true)]
    [InlineData(10f, 0, 1f, true)]
    public void Countdown_beats(float elapsed, int number, float progress, bool done)
    {
        var beat = CountdownModel.At(elapsed);
        Assert.Equal((number, done), (beat.Number, beat.Done));
        Assert.Equal(progress, beat.Progress, 4);
    }

    [Fact]
    public void External_spotlight_plans()
    {
        BattleEvent E(EventType t, int target) => new() { Type = t, Target = target };
        // Fighter 7 is listed once although it is hit twice, and the damage to 3, which follows
        // the faint, is left out.
        Assert.Equal([7, 2], ExternalSpotPlan.Hit([E(EventType.Damage, 7), E(EventType.Heal, 7), E(EventType.StatChange, 2), E(EventType.Faint, 7), E(EventType.Damage, 3)]));
        Assert.Same(ExternalSpotPlan.Empty, ExternalSpotPlan.Plan(ExternalAffects.OneFighter, [E(EventType.Faint, 7)], new BattleView()));

        var view = View((0, "a", true), (2, "a", true), (6, "a", true), (8, "a", true));
        var roulette = ExternalSpotPlan.Plan(ExternalAffects.OneFighter, [E(EventType.Damage, 8)], view);
        Assert.Equal((SpotKind.Roulette, 8), (roulette.Kind, roulette.Winner));
        Assert.Equal([0, 2, 6, 8], roulette.Candidates);
        // Fighter 3 was hit but is not in the view, so it is appended; the roulette needs its
        // winner among the candidates.
        Assert.Equal([0, 2, 6, 8, 3], ExternalSpotPlan.Plan(ExternalAffects.OneFighter, [E(EventType.Damage, 3)], view).Candidates);
        // With a single candidate there is nothing to spin for, so the plan falls back to a team
        // spotlight without a winner.
        var alone = ExternalSpotPlan.Plan(ExternalAffects.OneFighter, [E(EventType.Damage, 0)], View((0, "a", true)));
        Assert.Equal((SpotKind.Team, -1), (alone.Kind, alone.Winner));
        Assert.Equal([0, 6], ExternalSpotPlan.Plan(ExternalAffects.BothTeams, [E(EventType.Damage, 0), E(EventType.Damage, 6)], view).Affected);
    }

    [Fact]
    public void Roulette_hit_order_and_row_drag_arithmetic()
    {
        // The results equal 14 divided by the number of candidates, rounded up: 14 / 6 = 2.33
        // gives 3 cycles. No candidates give 0.
        Assert.Equal([14, 7, 3, 2, 2, 0], new[] { 1, 2, 6, 7, 12, 0 }.Select(RouletteMath.Cycles));
        // Six candidates make 3 cycles, so the strip stops at 3 * 6 + 4 = 22. A length of 25
        // leaves two more slots after the stop.
        Assert.Equal((22, 25), (RouletteMath.StopIndex(6, 4), RouletteMath.StripLength(6, 4)));
        // Centres the slot: half of 400 minus half of 80 is 160, with nothing to subtract for
        // index 0.
        Assert.Equal(160, RouletteMath.OffsetFor(0, 100, 80, 400));

        var order = new HitOrder();
        EventType[] types = [EventType.RoundStart, EventType.Action, EventType.Damage, EventType.Substitute, EventType.Action, EventType.RoundStart];
        // Actions and substitutions take the next number and other events give 0. The count lives
        // in the one HitOrder, so events must be fed in battle order.
        Assert.Equal([0, 1, 0, 2, 3, 0], types.Select(t => order.Observe(new BattleEvent { Type = t })));

        // The distance is divided by the row height and rounded half to even: 1.5 and 2.5 both
        // give 2, while 3.5 gives 4. The result is held within the list, and a row height of 0
        // keeps the starting index.
        Assert.Equal([2, 2, 4, 2, 0, 1], new[]
        {
            RowDrag.TargetIndex(0, 75, 50, 5), RowDrag.TargetIndex(0, 125, 50, 5), RowDrag.TargetIndex(0, 175, 50, 5),
            RowDrag.TargetIndex(2, 500, 50, 3), RowDrag.TargetIndex(0, -80, 50, 3), RowDrag.TargetIndex(1, 40, 0, 3),
        });
        Assert.True(CountdownModel.ShouldRun(0, false));
        Assert.False(CountdownModel.ShouldRun(1, false) || CountdownModel.ShouldRun(0, true));
    }
}
