/*
 * Covers which effect set a stage beat selects and how that set plays on a stage stepped by hand.
 * The early tests read only data: the mapping from beat to situation, the sets themselves and the
 * text form of a part. The later ones show a beat, or hand a definition straight to PlaySituation,
 * then step the clock and inspect elements, flash, shake and hit-stop. Step calls add up within a
 * test, so each assertion holds only at the total time reached so far.
 */
using SkiaSharp;
using Velno.Client.Stage;
using Velno.Client.UI;
using Velno.Platform.UI;

namespace Velno.Client.Tests.Stage.Effects;

[Collection(GlobalState.Name)]
public sealed class SituationFxTests : StageFxTest
{
    /// <summary>
    /// Columns are kind, ability id, strong, incoming and the expected situation. Kind alone is not
    /// enough: Defend splits on the id, so "x.defend" gives DefendWeak and "x.protect" gives
    /// ProtectWeak, and Hurt with "blocked" is a block while "x.basic" is an undefended hit.
    /// Incoming matters for Substitute, where true gives the same SubstituteIn as Enter. A null
    /// means the beat has no situation.
    /// </summary>
    public static TheoryData<StageKind, string, bool, bool, Situation?> Situations => new()
    {
        { StageKind.Attack, "x.basic", false, false, Situation.ArgumentWeak },
        { StageKind.Attack, "x.basic_strong", true, false, Situation.ArgumentStrong },
        { StageKind.Special, "x.special", false, false, Situation.SpecialWeak },
        { StageKind.Special, "x.special_strong", true, false, Situation.SpecialStrong },
        { StageKind.Defend, "x.defend", false, false, Situation.DefendWeak },
        { StageKind.Defend, "x.defend_strong", true, false, Situation.DefendStrong },
        { StageKind.Defend, "x.protect", false, false, Situation.ProtectWeak },
        { StageKind.Defend, "x.protect_strong", true, false, Situation.ProtectStrong },
        { StageKind.Hurt, "blocked", false, false, Situation.BlockedWeak },
        { StageKind.Hurt, "blocked", true, false, Situation.BlockedStrong },
        { StageKind.Hurt, "x.basic", true, false, Situation.HitUndefended },
        { StageKind.Faint, "", false, false, Situation.Convinced },
        { StageKind.Enter, "", false, false, Situation.SubstituteIn },
        { StageKind.Substitute, "", false, false, Situation.SubstituteOut },
        { StageKind.Substitute, "", false, true, Situation.SubstituteIn },
        { StageKind.Heal, "", false, false, null },
        { StageKind.Status, "Sleep", false, false, null },
        { StageKind.None, "", false, false, null },
    };

    [Theory]
    [MemberData(nameof(Situations))]
    public void A_beat_stands_for_its_situation(StageKind kind, string ability, bool strong, bool incoming, Situation? expected) =>
        Assert.Equal(expected, SituationFx.Of(Beat(kind, 0, 6, ability, strong), incoming));

    [Fact]
    public void Only_the_demo_hero_has_a_set_and_it_covers_every_situation()
    {
        Assert.Equal([SituationFx.Brisquel], SituationFx.Cards);
        Assert.False(SituationFx.HasCard(""));
        Assert.False(SituationFx.HasCard("gadmo"));
        Assert.Null(SituationFx.For("gadmo", Beat(StageKind.Attack, 0, 6), false));
        // Part counts in the order of SituationFx.All, so reordering the situations fails here as
        // well as changing a set. A count of 0 still needs a definition, because a null from Get
        // would throw.
        int[] parts = [3, 3, 3, 4, 3, 4, 3, 3, 3, 2, 3, 0, 3, 3, 5];
        Assert.Equal(parts, SituationFx.All.Select(s => SituationFx.Get(SituationFx.Brisquel, s)!.Parts.Count));
        Assert.Equal(["idle_a", "idle_b"], SituationFx.Get(SituationFx.Brisquel, Situation.Idle)!.Poses);
        // The signature lists the parts separated by bars, then the set's other values after hash
        // signs.
        Assert.Equal(
            "Paper/Other/F4E6C3FF/0.1x1|Ring/Other/75AADBFF/0.55x1/impact|Sparks/Other/F4E6C3FF/0.6x5/impact#0#0#00000000#0#",
            SituationFx.Get(SituationFx.Brisquel, Situation.ArgumentWeak)!.Signature);
        // Skipping the first field drops the part list, so this pins only the values that follow
        // it.
        Assert.Equal("7#0.07#F6B40E40#0#", string.Join("#",
            SituationFx.Get(SituationFx.Brisquel, Situation.ArgumentStrong)!.Signature.Split('#').Skip(1)));
    }

    [Fact]
    public void A_part_reads_as_kind_anchor_colour_size_and_count()
    {
        // Delay and life are set but do not show in the text, so two parts differing only in those
        // read alike.
        var part = new FxPart(kind: FxKind.Ring, color: SKColors.White, size: 0.55f, count: 1, delay: 0, life: 0.4f,
            at: FxAt.Other, onImpact: true);
        Assert.Equal("Ring/Other/FFFFFFFF/0.55x1/impact", part.ToString());
        // Overwriting the first key must not reach the next caller, so ExitKeys has to hand out a
        // separate array on each call.
        var keys = SituationFx.ExitKeys();
        keys[0] = default;
        Assert.Equal("idle_a", SituationFx.ExitKeys()[0].Pose);
    }

    [Fact]
    public void The_weak_argument_lands_its_sheet_on_the_impact_and_rings_there()
    {
        // On the running clock the sheet appears between 1.0 and 1.05 s, and the ring between 1.9
        // and 2.0 s.
        Show(Beat(StageKind.Attack, Hero, Foe, "tasmerod_brisquel.basic"));
        Step(1.0f);
        Assert.Empty(Sheets());
        Step(0.05f);
        Assert.Single(Sheets());
        Step(0.85f);
        Assert.Empty(Showing(ProcTex.Ring));
        Step(0.1f);
        Assert.Single(Showing(ProcTex.Ring));
        // Other elements may show the same radial mask, so the five sparks are picked out by their
        // tint.
        var sparkTint = BattleStage.Mix(SituationFx.Cream, SKColors.White, 0.4f);
        Assert.Equal(5, Showing(ProcTex.Radial).Count(e => e.Style.ImageTint == sparkTint));
        Step(4);
        Assert.True(Idle);

        List<Element> Sheets() => [.. Stage.FindAll<Element>()
            .Where(e => e.Style.BackgroundColor == SituationFx.Cream)];
    }

    [Fact]
    public void The_strong_special_dims_at_once_and_flashes_and_shakes_at_the_impact()
    {
        Show(Beat(StageKind.Special, Hero, Hero, "tasmerod_brisquel.special_strong", strong: true));
        Step(Dt);
        Assert.Contains(Stage.FindAll<Element>(), e => e.Style.BackgroundColor == UiTheme.Rgba(0.02f, 0.01f, 0.05f, 0.55f));
        // Taking off the tick already spent puts the clock at 3.2 s, where flash and shake must
        // still be zero; the next tick sets them.
        Step(3.2f - Dt);
        Assert.Equal(0, Stage.FlashLevel);
        Assert.Equal(0, Stage.Shake);
        Step(Dt);
        // Set at 3.22 s and already decayed by the tick that set them: 0.35 less a tick's fade, 6 less a tick's decay.
        Assert.InRange(Stage.FlashLevel, 0.25f, 0.26f);
        Assert.InRange(Stage.Shake, 4.3f, 4.5f);
        Step(8);
        Assert.True(Idle);
    }

    [Fact]
    public void Two_situations_at_once_keep_the_larger_shake_never_the_sum()
    {
        var hit = SituationFx.Get(SituationFx.Brisquel, Situation.HitUndefended)!;
        var argument = SituationFx.Get(SituationFx.Brisquel, Situation.ArgumentStrong)!;
        // A None beat has no situation of its own, yet it puts the hero on the stage so that
        // ActorOf finds him.
        Show(Beat(StageKind.None, Hero, Hero));
        var hero = Stage.ActorOf(Hero)!;
        // Both sets start before the next step, so their shakes meet in the same tick.
        Stage.PlaySituation(hit, hero, null, 0);
        Stage.PlaySituation(argument, hero, null, 0);
        Step(Dt);
        // The shake is 9 less one tick of decay, where the sum would read 12.1; the hit-stop starts counting next tick.
        Assert.InRange(Stage.Shake, 6.6f, 6.8f);
        Assert.InRange(Stage.HitStop, 0.089f, 0.091f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_part_of_count_zero_or_one_plays_once(int count)
    {
        var def = new SituationFxDef("test", [new FxPart(kind: FxKind.Stars, color: SKColors.Gold, size: 1, count: count, delay: 0, life: 1)],
            0, 0, SKColor.Empty, 0, null);
        Show(Beat(StageKind.None, Hero, Hero));
        // With no delay the star is spawned inside this call, so it can be counted without a step.
        Stage.PlaySituation(def, Stage.ActorOf(Hero)!, null, 0);
        Assert.Single(Showing(ProcTex.Star));
    }
}
