/*
 * Spawns single effect parts directly through SpawnPart and measures where their elements stand,
 * how large they are and how long they live. Figures go on the stage first, then a snapshot is
 * taken, then the part is spawned, and Since returns just the new elements. Taking the snapshot
 * before the figures would count their elements as the part's.
 */
using System.Numerics;
using SkiaSharp;
using Velno.Client.Stage;
using Velno.Platform.UI;

namespace Velno.Client.Tests.Stage.Effects;

[Collection(GlobalState.Name)]
public sealed class SituationPartTests : StageFxTest
{
    /// <summary>
    /// Replaces the default cast, whose hero has his own situation effects, with plain cards. Show
    /// reads View on each call, so setting it here is early enough.
    /// </summary>
    public SituationPartTests() => View = Cast("plain_hero", "plain_ally", "plain_foe");

    private BattleStage.StageActor Figure(int gid)
    {
        Show(Beat(StageKind.None, gid, gid));
        return Stage.ActorOf(gid)!;
    }

    /// <summary>
    /// The default life is the inverse of the slow factor that the tests pass to SpawnPart, so a
    /// part lasts one second and the seconds stepped equal its progress from 0 to 1.
    /// </summary>
    private static FxPart Part(FxKind kind, float life = 1 / StageMotion.Slow, int count = 1, float size = 1,
        FxAt at = FxAt.Subject, bool deflect = false) =>
        new(kind: kind, color: SKColors.Gold, size: size, count: count, delay: 0, life: life, at: at, deflect: deflect);

    private static Vector2 Centre(Element e) => new(Left(e) + Width(e) / 2, Top(e) + Height(e) / 2);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_draws_and_lives_at_least_a_fifth_of_a_second(FxKind kind)
    {
        var hero = Figure(Hero);
        var foe = Figure(Foe);
        // The life asked for is far below the floor of 0.2 s: the part must still be there at 0.19
        // s and be gone at 0.21 s.
        Stage.SpawnPart(Part(kind, life: 0.01f), hero, foe, 0, StageMotion.Slow);
        Assert.True(Stage.FxCount > 0, kind + " drew nothing");
        AssertNoNaN();
        Step(0.19f);
        Assert.True(Stage.FxCount > 0, kind + " died before 0.2 s");
        Step(0.02f);
        Assert.True(Idle);
    }

    /// <summary>
    /// Built from the enum, so a newly added kind is tested without a change here.
    /// </summary>
    public static TheoryData<FxKind> Kinds => [.. Enum.GetValues<FxKind>()];

    [Fact]
    public void A_kind_outside_the_seventeen_draws_nothing()
    {
        Stage.SpawnPart(Part((FxKind)17), Figure(Hero), null, 0, StageMotion.Slow);
        Assert.Equal(0, Stage.FxCount);
    }

    [Fact]
    public void A_sheet_with_nobody_to_reach_flies_forward_a_third_of_the_stage_on_its_arc()
    {
        var hero = Figure(Hero);
        var before = Snapshot();
        Stage.SpawnPart(Part(FxKind.Paper), hero, null, 0, StageMotion.Slow);
        var sheet = Assert.Single(Since(before));
        var start = new Vector2(hero.Px + hero.SizePx * 0.28f, hero.Center.Y - 0.05f * hero.SizePx);
        Step(0.9f);
        // At progress 0.9 the sheet has gone 0.9 x 0.3 x 1280 = 345.6 px forward, and the sine has
        // brought it down to about 0.07 of the figure's size above its start. Up is negative.
        var expected = start + new Vector2(0.9f * 0.3f * 1280, -MathF.Sin(0.9f * MathF.PI) * hero.SizePx * 0.22f);
        Assert.True(Vector2.Distance(expected, Centre(sheet)) < 1, "at " + Centre(sheet) + ", expected " + expected);
    }

    [Fact]
    public void Deflected_sparks_fan_out_towards_the_other_figure()
    {
        var hero = Figure(Hero);
        var behind = Figure(Ally);
        var foe = Figure(Foe);
        foreach (var (other, up) in new[] { (foe, true), (behind, false) })
        {
            // Clearing removes the figures, so the beat is shown again and the actors are looked
            // up afresh rather than taken from the variables above.
            Stage.Clear();
            Show(Beat(StageKind.None, Hero, other.Gid));
            var before = Snapshot();
            Stage.SpawnPart(Part(FxKind.Sparks, count: 1, deflect: true), Stage.ActorOf(Hero)!, Stage.ActorOf(other.Gid)!, 0, StageMotion.Slow);
            var spark = Assert.Single(Since(before));
            var from = Centre(spark);
            Step(0.1f);
            // Y grows downwards, so -1.1 rises to the right, while pi - 1.1 = 2.04 heads down and
            // to the left: a half turn, not a mirror image.
            var d = Centre(spark) - from;
            // 1.1 rad above the horizontal towards the right, or the same fan turned half round towards the left.
            Assert.Equal(up ? -1.1f : MathF.PI - 1.1f, MathF.Atan2(d.Y, d.X), 0.06f);
        }

        Stage.Clear();
        Show(Beat(StageKind.None, Hero, Foe));
        var two = Snapshot();
        for (var i = 0; i < 2; i++)
            Stage.SpawnPart(Part(FxKind.Sparks, count: 2, deflect: true), Stage.ActorOf(Hero)!, Stage.ActorOf(Foe)!, i, StageMotion.Slow);
        var pair = Since(two);
        var starts = pair.Select(Centre).ToList();
        Step(0.1f);
        var angles = pair.Select((e, i) => Centre(e) - starts[i]).Select(v => MathF.Atan2(v.Y, v.X)).ToList();
        // Since keeps tree order, so the first angle belongs to index 0; a pair spreads over 1.5
        // rad.
        Assert.Equal(1.5f, angles[1] - angles[0], 0.06f);
    }

    [Fact]
    public void Six_bricks_build_a_wall_two_wide_and_three_high_on_the_facing_side()
    {
        var hero = Figure(Hero);
        var foe = Figure(Foe);
        var before = Snapshot();
        for (var i = 0; i < 6; i++)
            Stage.SpawnPart(Part(FxKind.Bricks, count: 6), hero, foe, i, StageMotion.Slow);
        Step(0.5f);
        var bricks = Since(before);
        var w = hero.SizePx * 0.13f;
        var h = hero.SizePx * 0.075f;
        var body = foe.BodyRect;
        // The foe faces left, so the wall stands beyond the left edge of its body.
        var columns = bricks.Select(b => (body.Left - Centre(b).X) / w).Distinct(new Near()).Order().ToList();
        Assert.Equal([0.7f, 1.65f], columns, new Near());
        // A brick resting on the bottom of the body gives row 0.
        var rows = bricks.Select(b => (body.Bottom - Top(b) - h) / h).Distinct(new Near()).Order().ToList();
        Assert.Equal([0f, 1f, 2f], rows, new Near());
    }

    [Fact]
    public void A_link_with_nobody_to_reach_has_no_length()
    {
        var hero = Figure(Hero);
        var before = Snapshot();
        Stage.SpawnPart(Part(FxKind.Link), hero, null, 0, StageMotion.Slow);
        Step(0.5f);
        Assert.Equal(0, Width(Assert.Single(Since(before))));
    }

    [Fact]
    public void A_part_on_the_other_figure_takes_its_size_from_the_subject()
    {
        var hero = Figure(Hero);
        var ally = Figure(Ally);
        // Without a difference in size the width below could not tell which figure it came from.
        Assert.True(ally.SizePx < hero.SizePx);
        var before = Snapshot();
        Stage.SpawnPart(Part(FxKind.InRing, size: 0.5f, at: FxAt.Other), hero, ally, 0, StageMotion.Slow);
        var ring = Assert.Single(Since(before));
        Assert.Equal(1.15f * 0.5f * hero.SizePx, Width(ring), 2);
        Assert.True(Vector2.Distance(ally.Center, Centre(ring)) < 1);
    }

    /// <summary>
    /// Treats floats closer than 0.02 as equal, which serves Distinct as long as the groups lie
    /// much further apart than that.
    /// </summary>
    private sealed class Near : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => Math.Abs(a - b) < 0.02f;

        /// <summary>
        /// Nearly equal floats would hash differently and never be compared, so they all share one
        /// hash and Equals decides.
        /// </summary>
        public int GetHashCode(float v) => 0;
    }
}
