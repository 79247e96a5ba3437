/*
 * Checks the two staged set pieces of BattleStage: the versus scene with its faces, and the end
 * scene with winners, losers and ribbon. ShowVersus and ShowEnd return how long they play in
 * seconds, and the tests then move the clock by calling Step. Placement is tested partly through
 * static functions that need no panel and partly on laid-out elements, where the panel must be
 * updated and laid out again before WorldBound is read.
 */
using Velno.Client.Core;
using Velno.Client.Stage;
using Velno.Client.UI;
using Velno.Platform.UI;

namespace Velno.Client.Tests.Stage;

/// <summary>The versus scene's faces and the end scene's cast, look and timing.</summary>
[Collection(GlobalState.Name)]
public sealed class SceneTests : StageTest
{
    [Fact]
    public void A_versus_with_an_empty_side_is_skipped_and_leaves_the_stage_alone()
    {
        var stage = Stage();
        var view = View();
        // Puts one figure on the stage, so the count of 1 below shows that a skipped versus did
        // not clear it.
        stage.Ensure(0, view, null);
        Assert.Equal(0, stage.ShowVersus([], [6], view));
        Assert.Equal(0, stage.ShowVersus([0], [], view));
        Assert.Equal(1, stage.ActorCount);
    }

    [Theory]
    [InlineData(false, 1.5f)]
    [InlineData(true, 0.7f)]
    public void A_versus_clears_the_stage_and_plays_for_its_time(bool reduced, float seconds)
    {
        Tween.ReduceMotion = reduced;
        var stage = Stage();
        var view = View();
        stage.Ensure(0, view, null);
        // 99 belongs to no fighter and is dropped, so six ids give five faces.
        Assert.Equal(seconds, stage.ShowVersus([0, 1, 2], [6, 7, 99], view));
        Assert.True(stage.VersusActive);
        Assert.Equal(0, stage.ActorCount);
        Assert.Equal(5, stage.FindAll<Element>().Count(e => e.Name?.StartsWith("face-", StringComparison.Ordinal) == true));
        // 0.2915 is 3p² - 2p³ at p of about 0.357, so after 0.1 s the first face is a little over
        // a third of its way in.
        stage.Step(0.1f, Dt);
        var face = stage.FindAll<Element>().First(e => e.Name?.StartsWith("face-", StringComparison.Ordinal) == true);
        // Sliding in, a face shows as much as the smoothstep of its way in; reduced, it stands there.
        Assert.Equal(reduced ? 1 : 0.2915f, face.Style.Opacity!.Value, 2);
        stage.Step(seconds, Dt);
        Assert.False(stage.VersusActive);
    }

    [Fact]
    public void The_opponents_faces_are_mirrored_to_look_inwards_and_every_name_reads_forwards()
    {
        var stage = Stage();
        var view = View();
        stage.ShowVersus([0], [6], view);
        // The mirroring sits on the face's first child, not on the face element, because a flipped
        // parent would flip the name along with the picture.
        Element Face(int gid) => stage.FindAll<Element>().First(e => e.Name == "face-" + view.ByGid(gid)!.CardId);
        Assert.Equal((1f, -1f), (Face(0)[0].Style.ScaleX ?? 1, Face(6)[0].Style.ScaleX ?? 1));
        Assert.All(stage.FindAll<Velno.Platform.UI.Controls.Label>(), l => Assert.True((l.Style.ScaleX ?? 1) > 0, l.Text));
    }

    [Fact]
    public void One_face_a_side_stands_large_with_its_name_along_the_bottom()
    {
        const float w = 1280, h = 600;
        // One face is 480 tall on a stage of 600. Its right edge rests at 0.39 of the width, 499.2
        // of 1280, and its top at 132.
        Assert.Equal(0.8f * h, BattleStage.VersusFaceHeight(1, h));
        var p = BattleStage.VersusFacePos(0, 1, false, w, h, 0);
        Assert.Equal((0.39f * w - 0.8f * h * BattleStage.FaceAspect, 0.22f * h), (p.X, p.Y));
        var q = BattleStage.VersusFacePos(0, 1, true, w, h, 0);
        // The right side is the left one reflected: stage width minus the left position minus the
        // face's own width.
        Assert.Equal(w - p.X - 0.8f * h * BattleStage.FaceAspect, q.X, 3);
        // The last argument is how far the face is still out: 0 is its resting place, 1 lies 0.55
        // of the width further left, 704 here.
        Assert.Equal(p.X - 0.55f * w, BattleStage.VersusFacePos(0, 1, false, w, h, 1).X, 3);
    }

    [Fact]
    public void Three_faces_step_down_and_out_and_close_up_on_a_narrow_stage()
    {
        const float h = 600;
        var fw = BattleStage.VersusFaceHeight(3, h) * BattleStage.FaceAspect;
        // The difference is negative because the next face on the left side stands further out.
        var wide = BattleStage.VersusFacePos(1, 3, false, 1280, h, 0).X - BattleStage.VersusFacePos(0, 3, false, 1280, h, 0).X;
        Assert.Equal(-0.32f * fw, wide, 3);
        var narrow = BattleStage.VersusFacePos(1, 3, false, 700, h, 0).X - BattleStage.VersusFacePos(0, 3, false, 700, h, 0).X;
        // On 700 the usual step of 0.32 of a face no longer fits. The faces share what 0.37 of the
        // width (259) leaves beside one face, divided over the two gaps between three faces.
        Assert.Equal(-(0.37f * 700 - fw) / 2, narrow, 3);
        Assert.True(BattleStage.VersusFacePos(0, 3, false, 1280, h, 0).Y < BattleStage.VersusFacePos(2, 3, false, 1280, h, 0).Y);
        // The last argument is the largest size. A long name in little room stops shrinking at 9,
        // and a short one with plenty of room stays at 16.
        Assert.Equal(9, BattleStage.VersusNameFont(30, 100, 16));
        Assert.Equal(16, BattleStage.VersusNameFont(1, 1000, 16));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void A_stairs_name_bands_never_cut_through_the_head_of_the_face_below(int count)
    {
        var stage = Stage();
        var view = View();
        stage.ShowVersus([.. Enumerable.Range(0, count)], [6], view);
        // Lets the faces finish sliding in before their bounds are compared.
        stage.Step(0.6f, Dt);
        Panel!.Update(0);
        Panel.Layout();
        var own = view.Own.Take(count).ToList();
        // The last face has none below it, so the loop ends one earlier. Half a unit of tolerance
        // absorbs layout rounding.
        for (var k = 0; k + 1 < own.Count; k++)
        {
            var band = stage.FindAll<Element>().First(e => e.Name == "who-" + own[k].CardId).WorldBound;
            var below = stage.FindAll<Element>().First(e => e.Name == "face-" + own[k + 1].CardId).WorldBound;
            var face = stage.FindAll<Element>().First(e => e.Name == "face-" + own[k].CardId).WorldBound;
            Assert.True(band.Bottom <= below.Top + 0.5f, $"band {k} {band} crosses face {k + 1} {below}");
            Assert.True(band.Top >= face.Top && band.Bottom <= face.Bottom, $"band {k} {band} leaves its face {face}");
        }
    }

    [Fact]
    public void The_end_ribbon_drops_in_without_ever_leaving_the_stage_at_the_top()
    {
        var stage = Stage();
        stage.ShowEnd(0, View(), "¡Victoria!", UiTheme.Sun);
        var top = stage.WorldBound.Top;
        // Samples the drop every 0.05 s, since an overshoot could lie between start and rest. The
        // ribbon's bounds are fresh only after a new layout.
        for (var t = 0f; t < 1.6f; t += 0.05f)
        {
            stage.Step(0.05f, Dt);
            Panel!.Update(0);
            Panel.Layout();
            var ribbon = stage.FindAll<Velno.Platform.UI.Controls.Label>().First(l => l.Text == "¡Victoria!").WorldBound;
            Assert.True(ribbon.Top >= top - 0.5f, $"at {t:0.00} s the ribbon starts at {ribbon.Top}, above the stage's top {top}");
        }
    }

    [Fact]
    public void The_end_stands_the_living_winners_and_fills_a_thin_losing_side_from_its_reserve()
    {
        var stage = Stage();
        var view = View();
        // Leaves two living winners, 0 and 2, and one loser on the field. Fighters 7 and 8 now
        // count as reserve and are the ones brought in to make three.
        view.Own[1].Hp = 0;
        view.Enemy[1].Active = view.Enemy[2].Active = false;
        Assert.Equal(4.2f, stage.ShowEnd(0, view, "¡Victoria!", UiTheme.Sun));
        Assert.Equal((2, 3), (stage.WinnerCount, stage.LoserCount));
        Assert.True(stage.HasActor(0) && stage.HasActor(2) && !stage.HasActor(1));
        Assert.True(stage.HasActor(6) && stage.HasActor(7) && stage.HasActor(8));
        Assert.True(stage.HasEndTitle);
        Assert.True(stage.FlashLevel > 0);
        // Plays well into the 4.2 s so that the confetti is in the air when the effects are
        // counted.
        stage.Step(3.2f, Dt);
        Assert.True(stage.FxCount > 20, "the confetti falls");
    }

    [Fact]
    public void A_winning_side_all_down_still_shows_its_fighters_and_a_draw_plays_plain()
    {
        var stage = Stage();
        var view = View();
        // With nobody alive on the winning side, the rule of standing only the living would leave
        // it empty, so the fallen are shown.
        foreach (var f in view.Enemy)
            f.Hp = 0;
        stage.ShowEnd(1, view, "Derrota", UiTheme.Danger);
        Assert.Equal((3, 3), (stage.WinnerCount, stage.LoserCount));
        var draw = Stage();
        // A winner of -1 means a draw: the six fighters on the field stand there, but no one
        // counts as winner or loser, and neither flash nor timer is set.
        Assert.Equal(4.2f, draw.ShowEnd(-1, View(), "Empate", UiTheme.Danger));
        Assert.Equal((0, 0, 0f, 6, 0), (draw.WinnerCount, draw.LoserCount, draw.FlashLevel, draw.ActorCount, draw.PendingCount));
    }

    /// <summary>
    /// A width of 0 stands for a stage that was never laid out, and there the answer is whatever
    /// the caller assumes. Once measured, the height decides: 149 fails despite assuming true, 150
    /// passes despite assuming false.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true, true)]
    [InlineData(0, 0, false, false)]
    [InlineData(1280, 149, true, false)]
    [InlineData(1280, 150, false, true)]
    public void The_end_fits_a_stage_at_least_150_tall(float w, float h, bool assume, bool fits) =>
        Assert.Equal(fits, (w > 0 ? Stage(w, h) : Stage(attach: false)).FitsEndScene(assume));
}
