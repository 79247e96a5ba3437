/*
 * Pins the arithmetic behind match animations, with no scene or clock involved. It covers the
 * opening countdown, the choice of fighters an external card lights up, the roulette strip that
 * picks one of them, the numbering of hits and the row a dragged order lands on. Each helper turns
 * plain inputs into numbers or a plan, so the tests compare exact results; only HitOrder carries
 * state from one call to the next.
 */
using Velno.Client.Match;
using Velno.Engine.Battle;
using Velno.Engine.Model;

namespace Velno.Client.Tests.Match;

public sealed class PresentationMathTests
{
    /// <summary>
    /// The numbers 3, 2 and 1 last one second each and the final beat, number 0, lasts 0.9. At 3.45
    /// that beat is 0.45 / 0.9 = 0.5 through, and from 3.9 it is done. Negative time counts as the
    /// start.
    /// </summary>
    [Theory]
    [InlineData(-1f, 3, 0f, false)]
    [InlineData(0.5f, 3, 0.5f, false)]
    [InlineData(2.25f, 1, 0.25f, false)]
    [InlineData(3.45f, 0, 0.5f, false)]
    [InlineData(3.9f, 0, 1f, true)]
    [InlineData(10f, 0, 1f, true)]
    public void The_countdown_beats_three_two_one_go(float elapsed, int number, float progress, bool done)
    {
        var beat = CountdownModel.At(elapsed);
        Assert.Equal((number, done), (beat.Number, beat.Done));
        Assert.Equal(progress, beat.Progress, 4);
    }

    [Fact]
    public void The_countdown_runs_only_before_a_fresh_match_outside_the_tutorial()
    {
        Assert.True(CountdownModel.ShouldRun(0, false));
        Assert.False(CountdownModel.ShouldRun(1, false));
        Assert.False(CountdownModel.ShouldRun(0, true));
        // This is the float 3.9 widened to double, so the comparison is exact to the last bit.
        Assert.Equal(3.9000000953674316, (double)CountdownModel.TotalSeconds);
    }

    private static BattleEvent Ev(EventType t, int target) => new() { Type = t, Target = target };

    /// <summary>
    /// Builds four fighters a side, numbered side * 6 + index: the own side is 0 to 3 and the enemy
    /// 6 to 9. For example, 8 is the enemy at index 2.
    /// </summary>
    private static BattleView Field(params int[] activeGids)
    {
        FighterView[] Side(int side) =>
            [.. Enumerable.Range(0, 4).Select(i => new FighterView { Side = side, Index = i, Hp = 5, MaxHp = 5, Active = activeGids.Contains(side * 6 + i) })];
        return new BattleView { Own = Side(0), Enemy = Side(1) };
    }

    [Fact]
    public void The_hit_list_takes_the_run_of_effects_in_first_seen_order()
    {
        List<BattleEvent> following = [Ev(EventType.Damage, 7), Ev(EventType.Heal, 7), Ev(EventType.StatChange, 2), Ev(EventType.Faint, 7), Ev(EventType.Damage, 3)];
        // Fighter 7 is hit twice but listed once, and the Faint ends the run, so the later damage
        // to 3 is not counted.
        Assert.Equal([7, 2], ExternalSpotPlan.Hit(following));
        Assert.Empty(ExternalSpotPlan.Hit([Ev(EventType.Faint, 7)]));
        // A plan with nobody hit is the shared Empty instance, hence Same and not Equal.
        Assert.Same(ExternalSpotPlan.Empty, ExternalSpotPlan.Plan(ExternalAffects.OneFighter, [Ev(EventType.Faint, 7)], Field(0)));
        Assert.Equal([EventType.Damage, EventType.Heal, EventType.StatChange, EventType.StatusApplied, EventType.StatusBlocked],
            Enum.GetValues<EventType>().Where(ExternalSpotPlan.IsEffect));
    }

    [Fact]
    public void One_fighter_cards_spin_a_roulette_and_group_cards_light_their_team()
    {
        // The active ids are passed out of order, yet the candidates come back ascending, so the
        // strip does not depend on how the field was built.
        var spin = ExternalSpotPlan.Plan(ExternalAffects.OneFighter, [Ev(EventType.Damage, 8)], Field(6, 0, 8, 2));
        Assert.Equal((SpotKind.Roulette, 8), (spin.Kind, spin.Winner));
        Assert.Equal([0, 2, 6, 8], spin.Candidates);
        Assert.Equal([8], spin.Affected);

        // Fighter 3 was hit but is not active in this view. It is added at the end, because the
        // roulette can only stop on a face that is on the strip.
        var fainted = ExternalSpotPlan.Plan(ExternalAffects.OneFighter, [Ev(EventType.Damage, 3)], Field(0, 2, 6, 8));
        Assert.Equal([0, 2, 6, 8, 3], fainted.Candidates);

        // With a single candidate there is nothing to spin for, so the card lights it as a team,
        // with winner -1 and no candidates.
        var lone = ExternalSpotPlan.Plan(ExternalAffects.OneFighter, [Ev(EventType.Damage, 2)], Field(2));
        Assert.Equal((SpotKind.Team, -1), (lone.Kind, lone.Winner));
        Assert.Equal([2], lone.Affected);
        Assert.Empty(lone.Candidates);

        var both = ExternalSpotPlan.Plan(ExternalAffects.BothTeams, [Ev(EventType.StatChange, 0), Ev(EventType.StatChange, 6)], Field(0, 6));
        Assert.Equal(SpotKind.Team, both.Kind);
        Assert.Equal([0, 6], both.Affected);
    }

    /// <summary>
    /// The cycles are 14 divided by the candidates, rounded up: six faces need three turns, since
    /// two would pass only 12. Zero candidates give 0 and avoid the division.
    /// </summary>
    [Theory]
    [InlineData(1, 14)]
    [InlineData(2, 7)]
    [InlineData(6, 3)]
    [InlineData(7, 2)]
    [InlineData(12, 2)]
    [InlineData(0, 0)]
    public void The_roulette_passes_at_least_fourteen_faces(int candidates, int cycles) =>
        Assert.Equal(cycles, RouletteMath.Cycles(candidates));

    [Fact]
    public void The_roulette_strip_stops_on_the_winner_and_centres_faces()
    {
        // Six candidates take 3 cycles, so winner 4 stops at 3 * 6 + 4 = 22. A length of 25 leaves
        // two more faces after it on the strip.
        Assert.Equal(22, RouletteMath.StopIndex(6, 4));
        Assert.Equal(25, RouletteMath.StripLength(6, 4));
        // The first face is centred by (400 - 80) / 2 = 160; each later one shifts the strip by
        // 100, so face 3 gives 160 - 300 = -140.
        Assert.Equal(160f, RouletteMath.OffsetFor(0, 100, 80, 400));
        Assert.Equal(-140f, RouletteMath.OffsetFor(3, 100, 80, 400));
    }

    [Fact]
    public void Hit_order_counts_actions_and_substitutions_within_a_round()
    {
        var order = new HitOrder();
        EventType[] types = [EventType.RoundStart, EventType.Action, EventType.Damage, EventType.Substitute, EventType.Action, EventType.RoundStart, EventType.Action];
        // Damage returns 0 and leaves the count alone, so the substitution after it is still 2.
        // Each RoundStart resets the count, which is why it ends at 1.
        Assert.Equal([0, 1, 0, 2, 3, 0, 1], types.Select(t => order.Observe(new BattleEvent { Type = t })));
        Assert.Equal(1, order.Count);
    }

    /// <summary>
    /// The drag is divided by the row height and rounded, with halves going to the even number: 1.5
    /// and 2.5 both give 2, and 3.5 gives 4. The result is kept within the rows, so 2 + 10 in three
    /// rows is 2. A zero row height or an empty list returns the starting row.
    /// </summary>
    [Theory]
    [InlineData(0, 75f, 50f, 5, 2)]
    [InlineData(0, 125f, 50f, 5, 2)]
    [InlineData(0, 175f, 50f, 5, 4)]
    [InlineData(2, 500f, 50f, 3, 2)]
    [InlineData(0, -80f, 50f, 3, 0)]
    [InlineData(1, 40f, 0f, 3, 1)]
    [InlineData(1, 40f, 50f, 0, 1)]
    public void A_dragged_row_lands_on_the_nearest_row_in_range(int from, float dy, float rowHeight, int count, int expected) =>
        Assert.Equal(expected, RowDrag.TargetIndex(from, dy, rowHeight, count));
}
