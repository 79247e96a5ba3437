/*
 * Checks where bubbles, numbers and chips end up. The first tests call BubblePlacer alone with
 * plain rectangles: it walks numbered candidates, scores their overlap with obstacles and
 * remembers the chosen index in a ref value that the caller keeps between calls. The later tests
 * put figures on a real stage and read the laid-out boxes back from element styles. Speaking
 * builds such a stage, BubbleBox finds the bubble, and FixedSpot and Hidden work out separately
 * where it would sit by default and how much of the other faces it covers.
 */
using SkiaSharp;
using Velno.Client.Stage;
using Velno.Client.UI;
using Velno.Platform.UI;

namespace Velno.Client.Tests.Stage;

/// <summary>Where overlays go: the fixed bubble spot, the stack over a face and the scored search.</summary>
[Collection(GlobalState.Name)]
public sealed class PlacementTests : StageTest
{
    /// <summary>
    /// A stage of 1000 by 600 less a margin of 6 px on every side.
    /// </summary>
    private static readonly SKRect Bounds = SKRect.Create(6, 6, 988, 588);
    private static readonly SKRect Emitter = SKRect.Create(400, 300, 100, 200);

    /// <summary>
    /// Rectangles that merely touch along an edge share no area, so neighbours may sit flush.
    /// </summary>
    [Fact]
    public void Overlap_counts_only_shared_area()
    {
        Assert.Equal(0, BubblePlacer.Overlap(SKRect.Create(0, 0, 10, 10), SKRect.Create(10, 0, 10, 10)));
        Assert.Equal(25, BubblePlacer.Overlap(SKRect.Create(0, 0, 10, 10), SKRect.Create(5, 5, 10, 10)));
    }

    /// <summary>
    /// A box of 2000 by 900 cannot fit, so the clamp has to favour one corner: left and top win,
    /// which keeps the start of a text in view.
    /// </summary>
    [Fact]
    public void A_rectangle_larger_than_the_bounds_sits_at_their_top_left()
    {
        var r = BubblePlacer.CandidateAt(3, new SKSize(2000, 900), Emitter, false, Bounds, 4, false);
        Assert.Equal((6f, 6f), (r.Left, r.Top));
    }

    /// <summary>
    /// The bottom ends 4 px above the emitter: 300 - 4 - 50 = 246. Centred, the left is 450 - 50 =
    /// 400; the other mode lies 40 px further right. A sticky of -1 means no earlier choice, and
    /// the call writes back the index it took.
    /// </summary>
    [Theory]
    [InlineData(true, 400f)]
    [InlineData(false, 440f)]
    public void With_nothing_in_the_way_the_first_candidate_is_taken(bool centered, float x)
    {
        var sticky = -1;
        var r = BubblePlacer.Place(new SKSize(100, 50), Emitter, false, [], [], [], Bounds, ref sticky, 4, centered);
        Assert.Equal((0, x, 246f), (sticky, r.Left, r.Top));
    }

    /// <summary>
    /// Candidate 0 is just as clear, yet 4 stays, so an overlay does not jump while its place is
    /// still good. Valid indices run from 0 to 40; 41 counts as no choice and the search starts
    /// afresh.
    /// </summary>
    [Fact]
    public void A_clean_sticky_candidate_is_kept_and_one_out_of_range_is_ignored()
    {
        var sticky = 4;
        BubblePlacer.Place(new SKSize(100, 50), Emitter, false, [], [], [], Bounds, ref sticky, 4, false);
        Assert.Equal(4, sticky);
        sticky = 41;
        BubblePlacer.Place(new SKSize(100, 50), Emitter, false, [], [], [], Bounds, ref sticky, 4, false);
        Assert.Equal(0, sticky);
    }

    /// <summary>
    /// The obstacle is exactly the first candidate's box, so staying there would cost its full
    /// area.
    /// </summary>
    [Fact]
    public void The_search_steps_off_a_face_and_keeps_ties_on_the_earlier_candidate()
    {
        var size = new SKSize(100, 50);
        var first = BubblePlacer.CandidateAt(0, size, Emitter, false, Bounds, 4, false);
        var sticky = -1;
        var r = BubblePlacer.Place(size, Emitter, false, [], [first], [], Bounds, ref sticky, 4, false);
        Assert.True(sticky > 0);
        Assert.Equal(0, BubblePlacer.Overlap(r, first));
        // Everything equally bad: the lowest index wins.
        var all = SKRect.Create(0, 0, 1000, 600);
        sticky = -1;
        BubblePlacer.Place(size, Emitter, false, [all], [], [], Bounds, ref sticky, 4, false);
        Assert.Equal(0, sticky);
    }

    /// <summary>
    /// With a gap of 20 the chip starts at 520 when facing right and at 400 - 60 - 20 = 320 when
    /// facing left. Lane 0 is centred on the body at 385; lane 1 is one chip height plus 6 px
    /// lower, at 421, and lane 2 as much higher, at 349.
    /// </summary>
    [Fact]
    public void Chip_lanes_lie_beside_the_body_first_on_the_facing_side()
    {
        var size = new SKSize(60, 30);
        Assert.Equal(Emitter.Right + 20, BubblePlacer.LaneCandidate(0, size, Emitter, 1, Bounds, 6, 20).Left);
        Assert.Equal(Emitter.Left - 80, BubblePlacer.LaneCandidate(0, size, Emitter, -1, Bounds, 6, 20).Left);
        Assert.Equal(Emitter.MidY - 15 + 36, BubblePlacer.LaneCandidate(1, size, Emitter, 1, Bounds, 6, 20).Top);
        Assert.Equal(Emitter.MidY - 15 - 36, BubblePlacer.LaneCandidate(2, size, Emitter, 1, Bounds, 6, 20).Top);
        var sticky = -1;
        // The body itself is an obstacle here, and lane 0 is still taken because it lies beside
        // it.
        BubblePlacer.PlaceChip(size, Emitter, 1, [Emitter], [], [], Bounds, ref sticky, 6, 20);
        Assert.Equal(0, sticky);
        Assert.Equal((41, 21), (BubblePlacer.CandidateCount, BubblePlacer.LaneCandidateCount));
    }

    /// <summary>
    /// The numbers start at 0, 0.5 and 1 s, so at 1.05 s all three are up. The tall stage leaves
    /// room above the face for the whole stack.
    /// </summary>
    [Fact]
    public void Numbers_of_one_figure_stack_upwards_and_drop_when_the_first_is_gone()
    {
        var stage = Stage(1280, 1400);
        var a = stage.Ensure(0, View(), null);
        for (var i = 0; i < 3; i++)
            stage.Number(a, Beat(StageKind.Hurt, 6, 0, number: "+" + i), i * 0.5f);
        stage.Step(1.05f, Dt);
        var plates = stage.FindAll<Element>().Where(e => e.Style.BorderTopWidth == 3 && e.ChildCount >= 1 && e.Name != "stat-chip").ToList();
        Assert.Equal(3, plates.Count);
        var tops = plates.Select(p => p.Style.Top!.Value.Value).ToList();
        // One place in the stack is a plate's height plus a gap of 6 px, and the lowest plate sits
        // one such step above the face.
        var step = plates[0].Style.Height!.Value.Value + 6;
        Assert.Equal(tops[0] - step, tops[1], 1);
        Assert.Equal(tops[0] - 2 * step, tops[2], 1);
        Assert.Equal(a.FaceRect.Top - step, tops[0], 1);
        // The clock now stands one tick past the first number's life. The second has about half a
        // second left and must have moved down into the lowest place.
        stage.Step(BattleStage.NumberLife - 1.05f + Dt, Dt);
        Assert.Equal(a.FaceRect.Top - step, plates[1].Style.Top!.Value.Value, 1);
    }

    [Fact]
    public void In_a_crowded_round_no_number_lies_on_another_or_under_the_dizziness_ring()
    {
        // The ring gets a texture of its own so that it can be recognised by reference among the
        // elements; the art cache is cleared so that textures loaded earlier do not hide the new
        // loader.
        var wide = Velno.Platform.Graphics.Texture.FromRgbaBottomUp(2, 1, [255, 255, 255, 255, 255, 255, 255, 255], "ring");
        Velno.Client.UI.Art.Loader = path => path.EndsWith(BattleStage.DizzyArtName, StringComparison.Ordinal) ? wide : Pixel;
        Velno.Client.UI.Art.Clear();
        var stage = Stage(1888, 990);
        stage.TopInset = UiTheme.Font(60);
        var view = View();
        var beats = Velno.Client.Automation.ScreenshotRunner.StagedRound([0, 1, 2], 6);
        stage.Show(beats[0], view);
        stage.Step(0.3f, Dt);
        for (var i = 1; i <= 6; i++)
            stage.Show(beats[i], view);
        stage.Step(0.25f, Dt);
        stage.Show(beats[7], view);
        stage.Show(beats[8], view);
        // The rule has to hold while numbers rise, settle and fade, so it is tested every tenth of
        // a second and not just at the end.
        for (var t = 0f; t < 1.5f; t += 0.1f)
        {
            stage.Step(0.1f, Dt);
            // An unset opacity passes this filter and counts as visible; only plates faded below
            // 0.05 are left out. Stat chips are not excluded, unlike in the stacking test.
            var boxes = stage.FindAll<Element>().Where(e => e.Style.BorderTopWidth == 3 && e.ChildCount >= 1 && e.Style.Top is not null
                && e.Style.Opacity is not < 0.05f).Select(Box).ToList();
            var ring = stage.FindAll<Element>().Where(e => e.Style.BackgroundImage?.Texture == wide).Select(Box).ToList();
            for (var i = 0; i < boxes.Count; i++)
            {
                foreach (var r in ring)
                    Assert.True(BubblePlacer.Overlap(boxes[i], r) == 0, $"at {t:0.0} s a number {boxes[i]} sits under the ring {r}");
                // Starting at i + 1 compares each pair once and no box with itself.
                for (var j = i + 1; j < boxes.Count; j++)
                    Assert.True(BubblePlacer.Overlap(boxes[i], boxes[j]) == 0, $"at {t:0.0} s two numbers pile up: {boxes[i]} and {boxes[j]}");
            }
        }

        static SKRect Box(Element e) => SKRect.Create(e.Style.Left!.Value.Value, e.Style.Top!.Value.Value, e.Style.Width!.Value.Value, e.Style.Height!.Value.Value);
    }

    /// <summary>
    /// The limits are the edges less 6 px: left 6, right 500 - 6 = 494, and top 60 + 6 = 66 under
    /// the inset.
    /// </summary>
    [Fact]
    public void A_bubble_keeps_inside_the_stage_at_either_edge_and_under_the_top_band()
    {
        var stage = Stage(500, 560);
        stage.TopInset = 60;
        var view = View();
        var left = stage.Ensure(1, view, null);
        var right = stage.Ensure(7, view, null);
        stage.Bubble(left, Beat(StageKind.Enter, 1, 1, "¡UNA FRASE BASTANTE LARGA PARA EL BORDE!"), 0, 2);
        stage.Tick(Dt);
        var box = stage.FindAll<Element>().Single(e => e.Style.OriginX is { Value: 12 });
        Assert.True(box.Style.Left!.Value.Value >= 6);
        Assert.True(box.Style.Top!.Value.Value >= 66);
        stage.Bubble(right, Beat(StageKind.Enter, 7, 7, "¡UNA FRASE BASTANTE LARGA PARA EL BORDE!"), 0, 2);
        stage.Tick(Dt);
        box = stage.FindAll<Element>().Single(e => e.Style.OriginX is { Value: 88 });
        // A bubble too wide for the stage may pass the right limit, but then it has to start at
        // the left one.
        Assert.True(box.Style.Left!.Value.Value + box.Style.Width!.Value.Value <= 494 + 0.01f || box.Style.Left!.Value.Value == 6);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void A_bubble_that_hides_no_other_face_keeps_its_spot_over_the_speaker(int speaker)
    {
        var (stage, at) = Speaking(1920, 1080, 96, [0, 6], speaker, "MANTEL EXTENDIDO.");
        var box = BubbleBox(stage);
        var spot = FixedSpot(at, box.Size);
        Assert.Equal((spot.Left, spot.Top), (box.Left, box.Top), (a, b) => MathF.Abs(a.Item1 - b.Item1) < 0.01f && MathF.Abs(a.Item2 - b.Item2) < 0.01f);
    }

    /// <summary>
    /// The last column tells whether a wholly clear place exists. Where there is none, the bubble
    /// only has to hide less than it would at its default spot.
    /// </summary>
    [Theory]
    [InlineData("a heal from the back row", 1920, 1080, 96, new[] { 0, 1 }, 1, "RECIÉN PLANCHADA.", true)]
    [InlineData("three a side, across the floor", 1920, 1080, 96, new[] { 0, 1, 2, 6, 7, 8 }, 2, "¡Los datos me dan la razón, y los inventé yo!", true)]
    [InlineData("no room above the faces", 1280, 720, 64, new[] { 0, 1, 6 }, 1, "¡Los datos me dan la razón, y los inventé yo!", false)]
    public void A_bubble_over_another_face_moves_off_it_with_its_tail_on_the_speaker(
        string fixture, float w, float h, float inset, int[] gids, int speaker, string shout, bool clears)
    {
        var (stage, at) = Speaking(w, h, inset, gids, speaker, shout);
        var box = BubbleBox(stage);
        var fixedHides = Hidden(stage, gids, speaker, FixedSpot(at, box.Size));
        // Proves that the fixture really has a conflict; without it a bubble that never moved
        // could pass.
        Assert.True(fixedHides > 0, fixture);
        var hides = Hidden(stage, gids, speaker, box);
        Assert.True(clears ? hides == 0 : hides < fixedHides, $"{fixture}: {hides} px² of face hidden");
        // The tail sits at 6 % of the width on side 0 and at 94 % on the other. After the move it
        // must still point at some part of the speaker's body.
        var tail = box.Left + (at.Side == 0 ? 0.06f : 0.94f) * box.Width;
        Assert.InRange(tail, at.BodyRect.Left, at.BodyRect.Right);
        Assert.True(box.Top >= inset + 6 && box.Left >= 6 && box.Right <= w - 6, fixture);
    }

    /// <summary>
    /// The bubble is up first and the chip comes later, so the chip has to give way. The last check
    /// makes sure that the bubble still leaves the front figure's face free.
    /// </summary>
    [Fact]
    public void A_chip_of_the_figure_in_front_stays_clear_of_a_bubble_raised_over_its_head()
    {
        var (stage, _) = Speaking(1920, 1080, 96, [0, 1], 1, "RECIÉN PLANCHADA.");
        var chipBeat = Beat(StageKind.Buff, 0, 0) with { Stat = "alineacion", Delta = 3 };
        stage.StatChip(stage.ActorOf(0), chipBeat, 0);
        stage.Step(0.5f, Dt);
        var chip = stage.FindAll<Element>().Single(e => e.Name == "stat-chip");
        var chipBox = SKRect.Create(chip.Style.Left!.Value.Value, chip.Style.Top!.Value.Value, chip.Style.Width!.Value.Value, chip.Style.Height!.Value.Value);
        Assert.Equal(0, BubblePlacer.Overlap(chipBox, BubbleBox(stage)));
        Assert.Equal(0, Hidden(stage, [0, 1], 1, BubbleBox(stage)));
    }

    /// <summary>
    /// All figures are placed before the bubble is asked for, so their faces are there to be
    /// avoided. Half a second settles the layout, and the bubble's 3 s are far from over.
    /// </summary>
    private (BattleStage Stage, BattleStage.StageActor Speaker) Speaking(float w, float h, float inset, int[] gids, int speaker, string shout)
    {
        var stage = Stage(w, h);
        stage.TopInset = inset;
        var view = View();
        foreach (var g in gids)
            stage.Ensure(g, view, null);
        var at = stage.ActorOf(speaker)!;
        stage.Bubble(at, Beat(StageKind.Enter, speaker, speaker, shout), 0, 3);
        stage.Step(0.5f, Dt);
        return (stage, at);
    }

    private static SKRect BubbleBox(BattleStage stage)
    {
        // A horizontal origin of 12 or 88 belongs to the two sides, and the vertical origin and
        // missing name narrow it to the bubble. Single throws unless exactly one matches, so this
        // needs one bubble on the stage.
        var e = stage.FindAll<Element>().Single(e => e.Style.OriginX is { Value: 12 or 88 } && e.Style.OriginY is { Value: 100 } && e.Name is null);
        return SKRect.Create(e.Style.Left!.Value.Value, e.Style.Top!.Value.Value, e.Style.Width!.Value.Value, e.Style.Height!.Value.Value);
    }

    // The painted bubble's own spot: its tail a third of the body in front of the centre, its bottom 15 % down the body.
    private static SKRect FixedSpot(BattleStage.StageActor at, SKSize size)
    {
        var b = at.BodyRect;
        var tail = at.Side == 0 ? 0.06f : 0.94f;
        // For a body 100 by 200 at (400, 300) on side 0 with Facing 1 and a bubble of 200 by 80,
        // the left is 450 + 32 - 12 = 470 and the top is 300 + 30 - 80 = 250.
        return SKRect.Create(b.MidX + 0.32f * b.Width * at.Facing - tail * size.Width, b.Top + 0.15f * b.Height - size.Height, size.Width, size.Height);
    }

    /// <summary>
    /// Gives the covered area in square pixels. The speaker is left out, since a bubble may cover
    /// its own face, and every other id must already have a figure on the stage.
    /// </summary>
    private static float Hidden(BattleStage stage, int[] gids, int speaker, SKRect r) =>
        gids.Where(g => g != speaker).Sum(g => BubblePlacer.Overlap(r, stage.ActorOf(g)!.FaceRect));
}
