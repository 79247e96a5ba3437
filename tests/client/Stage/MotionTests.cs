/*
 * Checks the timed pose tracks of a figure as pure functions of kind and time, with no stage and
 * no shared state. Keys gives the list of a kind, Sample reads a pose and its offsets from that
 * list at a moment, and Idle and Celebrate compute their endless loops straight from the time.
 */
using Velno.Client.Stage;

namespace Velno.Client.Tests.Stage;

/// <summary>Pose tracks: playing speed, sampling between and past keys, and the two endless loops.</summary>
public sealed class MotionTests
{
    [Theory]
    [InlineData(StageKind.Attack, 5.74f)]
    [InlineData(StageKind.Special, 7.28f)]
    [InlineData(StageKind.Faint, 7.28f)]
    [InlineData(StageKind.Hurt, 4.76f)]
    [InlineData(StageKind.Enter, 2.4304f)]
    [InlineData(StageKind.Heal, 3.136f)]
    [InlineData(StageKind.Substitute, 2.4304f)]
    public void Tracks_play_slowed_and_the_others_stretched(StageKind kind, float seconds) =>
        Assert.Equal(seconds, StageMotion.Duration(kind), 3);

    /// <summary>
    /// Overwriting a key in one list must not reach the next caller, so Keys is asked again after
    /// the change and has to show X at 0.
    /// </summary>
    [Fact]
    public void Reduced_tracks_rest_a_quarter_second_in_the_kinds_pose_and_each_call_is_a_fresh_list()
    {
        var reduced = StageMotion.Keys(StageKind.Heal, true);
        Assert.Equal((0.25f, "shake"), (reduced[^1].T, reduced[^1].Pose));
        var a = StageMotion.Keys(StageKind.Attack, false);
        a[0] = a[0] with { X = 9 };
        Assert.Equal(0, StageMotion.Keys(StageKind.Attack, false)[0].X);
        Assert.Equal((1.96f, 3.22f, 0f, 2.52f), (StageMotion.ImpactAt(StageKind.Attack), StageMotion.ImpactAt(StageKind.Special),
            StageMotion.ImpactAt(StageKind.Hurt), StageMotion.ReleaseAt));
    }

    /// <summary>
    /// Numbers ease while the pose does not blend: it stays that of the earlier key until the next
    /// key is reached.
    /// </summary>
    [Fact]
    public void Sampling_eases_between_keys_and_holds_the_ends()
    {
        var keys = StageMotion.Keys(StageKind.Attack, false);
        var atKey = StageMotion.Sample(keys, keys[2].T);
        Assert.Equal((0.42f, "atk_2"), (atKey.X, atKey.Pose));
        var mid = StageMotion.Sample(keys, (keys[1].T + keys[2].T) / 2);
        Assert.Equal((0.21f, "atk_1"), (MathF.Round(mid.X, 3), mid.Pose));
        // At the midpoint a straight line and an ease both give half, so the quarter tells them
        // apart: 3 * 0.25² - 2 * 0.25³ = 0.15625, not 0.25.
        var quarter = StageMotion.Sample(keys, keys[1].T + (keys[2].T - keys[1].T) / 4);
        Assert.Equal(0.42f * 0.15625f, quarter.X, 4);
        Assert.Equal(keys[^1].Pose, StageMotion.Sample(keys, 99).Pose);
        var faint = StageMotion.Keys(StageKind.Faint, false);
        Assert.Equal((-0.1f, 0.92f, "faint"), (StageMotion.Sample(faint, 99).X, StageMotion.Sample(faint, 99).Alpha, StageMotion.Sample(faint, 99).Pose));
        var one = new List<StageKey> { new(t: 1, pose: "win", x: 0.3f, y: 0, sx: 1, sy: 1, rot: 0, alpha: 1) };
        // A single key answers before, at and after its own time; an empty list gives the resting
        // idle_a.
        Assert.All(new[] { -1f, 1f, 5f }, t => Assert.Equal(0.3f, StageMotion.Sample(one, t).X));
        Assert.Equal(StageSample.Rest("idle_a"), StageMotion.Sample([], 1));
    }

    /// <summary>
    /// A hop peaks at 0.7 s, where a negative Y means up, and lands at 1.4 s squashed: wider than 1
    /// and lower than 1. With the last argument true the winner stands still.
    /// </summary>
    [Fact]
    public void Idle_sways_between_its_two_arts_and_the_winner_hops()
    {
        Assert.Equal("idle_b", StageMotion.Idle(0, 0).Pose);
        Assert.Equal("idle_a", StageMotion.Idle(0.3f, 0).Pose);
        var top = StageMotion.Celebrate(0.7f, 0, false);
        Assert.Equal((-0.18f, "win"), (MathF.Round(top.Y, 3), top.Pose));
        Assert.Equal(StageSample.Rest("win"), StageMotion.Celebrate(0.7f, 0, true));
        var landing = StageMotion.Celebrate(1.4f, 0, false);
        Assert.Equal((1.07f, 0.91f), (MathF.Round(landing.Sx, 3), MathF.Round(landing.Sy, 3)));
    }
}
