/*
 * Plays whole beats through Show and checks what appears, when it appears and that it goes away
 * again. The Beats table feeds both the sweep over every effect and several tests of a single
 * scene. Each test sets View before its first Show, because the cards in it decide between generic
 * effects and a hero's own. Pictures are recognised by texture name or mask, and by tint where
 * several elements share one picture. Time moves only through Step, so the moments tested are sums
 * of the steps before them.
 */
using SkiaSharp;
using Velno.Client.Stage;
using Velno.Client.UI;
using Velno.Platform.UI;
using ArtCache = Velno.Client.UI.Art;

namespace Velno.Client.Tests.Stage.Effects;

[Collection(GlobalState.Name)]
public sealed class StageEffectsTests : StageFxTest
{
    /// <summary>
    /// A card without a situation set of its own, so its beats fall to the generic effects.
    /// </summary>
    private const string Plain = "plain_hero";

    // Every beat that starts an effect, for a plain card (the generic effects) and for the showcase hero (his own).
    private static readonly Dictionary<string, (string Hero, StageBeat Beat)> Beats = new()
    {
        ["basic"] = (Plain, Beat(StageKind.Attack, Hero, Foe, "plain_hero.basic")),
        ["basic with art"] = (Plain, Beat(StageKind.Attack, Hero, Foe, "gadmo.basic")),
        ["special"] = (Plain, Beat(StageKind.Special, Hero, Foe, "plain_hero.special")),
        ["special with art"] = (Plain, Beat(StageKind.Special, Hero, Foe, "gadmo.special")),
        ["special alone"] = (Plain, Beat(StageKind.Special, Hero, Hero, "plain_hero.special")),
        ["guard"] = (Plain, Beat(StageKind.Defend, Hero, Hero, "plain_hero.defend")),
        ["protect"] = (Plain, Beat(StageKind.Defend, Hero, Ally, "plain_hero.protect")),
        ["swap"] = (Plain, Beat(StageKind.Substitute, Hero, Ally)),
        ["heal"] = (Plain, Beat(StageKind.Heal, Ally, Hero)),
        ["buff"] = (Plain, Beat(StageKind.Buff, Ally, Hero)),
        ["debuff"] = (Plain, Beat(StageKind.Debuff, Foe, Hero)),
        ["dizzy"] = (Plain, Beat(StageKind.Status, Foe, Hero, "Confuse")),
        ["own argument"] = (SituationFx.Brisquel, Beat(StageKind.Attack, Hero, Foe, "x.basic")),
        ["own strong argument"] = (SituationFx.Brisquel, Beat(StageKind.Attack, Hero, Foe, "x.basic_strong", strong: true)),
        ["own special"] = (SituationFx.Brisquel, Beat(StageKind.Special, Hero, Hero, "x.special")),
        ["own strong special"] = (SituationFx.Brisquel, Beat(StageKind.Special, Hero, Hero, "x.special_strong", strong: true)),
        ["own guard"] = (SituationFx.Brisquel, Beat(StageKind.Defend, Hero, Hero, "x.defend")),
        ["own strong guard"] = (SituationFx.Brisquel, Beat(StageKind.Defend, Hero, Hero, "x.defend_strong", strong: true)),
        ["own protect"] = (SituationFx.Brisquel, Beat(StageKind.Defend, Hero, Ally, "x.protect")),
        ["own strong protect"] = (SituationFx.Brisquel, Beat(StageKind.Defend, Hero, Ally, "x.protect_strong", strong: true)),
        ["own faint"] = (SituationFx.Brisquel, Beat(StageKind.Faint, -1, Hero)),
        ["own exit"] = (SituationFx.Brisquel, Beat(StageKind.Substitute, Hero, Ally)),
        ["own entrance"] = (SituationFx.Brisquel, Beat(StageKind.Substitute, Ally, Hero)),
        ["own enter"] = (SituationFx.Brisquel, Beat(StageKind.Enter, Hero, Hero)),
        ["own hit"] = (SituationFx.Brisquel, Beat(StageKind.Hurt, Foe, Hero, "x.basic")),
        ["own block"] = (SituationFx.Brisquel, Beat(StageKind.Hurt, Foe, Hero, "blocked")),
        ["own strong block"] = (SituationFx.Brisquel, Beat(StageKind.Hurt, Foe, Hero, "blocked", strong: true)),
    };

    /// <summary>
    /// Gives each beat two rows, one on a measured stage and one that begins on a stage of no size;
    /// the 27 beats make 54 cases. Rows carry just the name, and the test looks the beat up.
    /// </summary>
    public static TheoryData<string, bool> Cases()
    {
        var data = new TheoryData<string, bool>();
        foreach (var name in Beats.Keys)
        {
            data.Add(name, true);
            data.Add(name, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_effect_plays_and_leaves_nothing_behind_even_after_a_first_showing_on_a_stage_of_no_size(string name, bool measured)
    {
        var (hero, beat) = Beats[name];
        View = Cast(hero, "plain_ally", "plain_foe");
        if (!measured)
        {
            // The beat starts at 0 by 0 and the stage gets its size one second in, with the effect
            // still running. Sizes derived from zero must stay finite, and whatever was started
            // then must still end after the resize.
            Measure(0, 0);
            Show(beat);
            AssertNoNaN();
            Step(1);
            Measure(1280, 720);
            Step(12);
            Assert.True(Idle, name + " left something from the stage of no size");
            // The second showing starts from an empty stage, so what is counted below comes from
            // it alone.
            Stage.Clear();
        }
        var drawn = 0;
        Show(beat);
        // Effects come and go during a beat and some begin late, so the highest count over four
        // seconds is kept; a single sample could fall into a gap.
        for (var t = 0f; t < 4; t += 0.25f)
        {
            Step(0.25f);
            AssertNoNaN();
            drawn = Math.Max(drawn, Stage.FxCount);
        }
        Assert.True(drawn > 0, name + " drew nothing");
        // Sixteen seconds after the beat began, no effect, timed action or moving figure may
        // remain.
        Step(12);
        Assert.True(Idle, name + " left " + Stage.FxCount + " effects and " + Stage.PendingCount + " timed actions");
    }

    [Fact]
    public void Clearing_the_stage_drops_a_power_scene_with_its_flash_still_to_come()
    {
        View = Cast(Plain, "plain_ally", "plain_foe");
        Show(Beats["special"].Beat);
        // One second in, the flash is still waiting as a timed action; the scene sets it just
        // after 3.2 s.
        Step(1);
        Assert.True(Stage.PendingCount > 0);
        Stage.Clear();
        Assert.True(Idle);
        // This passes the moment at which the flash was due, so an action that survived Clear
        // would show up here.
        Step(4);
        Assert.Equal(0, Stage.FlashLevel);
    }

    [Fact]
    public void A_plain_basic_move_bursts_on_its_target_at_the_impact_and_nothing_else()
    {
        View = Cast(Plain, "plain_ally", "plain_foe");
        Show(Beats["basic"].Beat);
        // The burst is absent at 1.9 s and present at 2.0 s, which places the impact between the
        // two.
        Step(1.9f);
        Assert.Empty(Showing("fx_energy"));
        Step(0.1f);
        var burst = Assert.Single(Showing("fx_energy"));
        var foe = Stage.ActorOf(Foe)!;
        Assert.Equal(foe.Center.X, Left(burst) + Width(burst) / 2, 1);
        Assert.Empty(Showing("fx_eye_beam"));
    }

    [Fact]
    public void A_move_with_its_own_art_beams_at_its_target_but_not_at_itself()
    {
        View = Cast(Plain, "plain_ally", "plain_foe");
        Show(Beats["basic with art"].Beat);
        Step(1.7f);
        Assert.Equal(2, Showing("fx_eye_beam").Count);

        // Shown over the first beat without a Clear, so the two seconds that follow must also
        // outlast the beams already on the stage. With actor and target the same, the burst
        // remains but no beam is drawn.
        Show(Beat(StageKind.Attack, Hero, Hero, "gadmo.basic"));
        Step(2);
        Assert.Empty(Showing("fx_eye_beam"));
        Assert.Single(Showing("fx_energy"));
    }

    [Fact]
    public void A_special_with_a_backdrop_swaps_it_for_the_impact_and_a_while_and_brings_in_strip_and_emblem()
    {
        View = Cast(Plain, "plain_ally", "plain_foe");
        Show(Beats["special with art"].Beat);
        Assert.Single(Showing("bg_balcony"));
        // The steps add up to 0.67, 0.73, 0.95 and 1.01 s: fx_sp_a comes in between the first two
        // and fx_sp_b between the last two.
        Step(0.67f);
        Assert.Empty(Showing("fx_sp_a"));
        Step(0.06f);
        Assert.Single(Showing("fx_sp_a"));
        Step(0.22f);
        Assert.Empty(Showing("fx_sp_b"));
        Step(0.06f);
        Assert.Single(Showing("fx_sp_b"));
        // The 1.01 s already spent are taken off, so the clock reads 6.5 s with the backdrop still
        // up; by 6.62 s it has gone.
        Step(6.5f - 1.01f);
        Assert.Single(Showing("bg_balcony"));
        Step(0.12f);
        Assert.Empty(Showing("bg_balcony"));
        Assert.Empty(Showing("fx_eye_beam"));
    }

    [Fact]
    public void The_shield_badge_stands_on_the_facing_side_of_either_side()
    {
        View = Cast(Plain, "plain_ally", "plain_foe");
        Show(Beat(StageKind.Defend, Hero, Hero, "plain_hero.defend"));
        // The second beat follows at once and must leave the first shield standing, as both are
        // measured together.
        Show(Beat(StageKind.Defend, Foe, Foe, "plain_foe.defend"));
        Step(0.2f);
        // Sorted from left to right, so the first shield belongs to the hero and the second to the
        // foe.
        var shields = Showing(StageFx.Shield).OrderBy(Left).ToList();
        Assert.Equal(2, shields.Count);
        var hero = Stage.ActorOf(Hero)!.BodyRect;
        var foe = Stage.ActorOf(Foe)!.BodyRect;
        // Only the near edge is tested: the whole badge must lie beyond the middle of the body on
        // the side the figure faces.
        Assert.True(Left(shields[0]) > hero.MidX, "the left figure faces right");
        Assert.True(Left(shields[1]) + Width(shields[1]) < foe.MidX, "the right figure faces left");
        Assert.All(shields, s => Assert.True(Top(s) >= BattleStage.EdgeMargin));
    }

    [Fact]
    public void A_guard_asked_for_less_than_its_floor_lasts_it()
    {
        View = Cast(Plain, "plain_ally", "plain_foe");
        // Show returns how long the beat holds, and here that is the floor of 0.8 s. Guard art and
        // shield keep to the same time: both stand at 0.75 s and both are gone at 0.85 s.
        var hold = Show(Beats["guard"].Beat);
        Assert.Equal(0.8f, hold, 3);
        Step(0.75f);
        Assert.Single(Showing(BattleStage.GuardArt));
        Assert.Single(Showing(StageFx.Shield));
        Step(0.1f);
        Assert.Empty(Showing(BattleStage.GuardArt));
        Assert.Empty(Showing(StageFx.Shield));
    }

    [Fact]
    public void Confusion_sways_the_figure_with_the_drawn_ring_or_with_stars_and_spirals_when_it_is_missing()
    {
        View = Cast(Plain, "plain_ally", "plain_foe");
        Show(Beats["dizzy"].Beat);
        Assert.Single(Showing(BattleStage.DizzyArtName));
        Assert.Empty(Showing(ProcTex.Spiral));
        // The sway does not depend on the art, so the same value is expected again below when the
        // ring is missing.
        Assert.Equal(4.48f, Stage.ActorOf(Hero)!.Wobble, 3);

        Stage.Clear();
        // The name has to be marked missing before the cache is emptied and the beat shown again,
        // since a cached texture would be served without asking the loader.
        Missing.Add(BattleStage.DizzyArtName);
        ArtCache.Cache.Clear();
        Show(Beats["dizzy"].Beat);
        Assert.Equal((3, 2), (Showing(ProcTex.Star).Count, Showing(ProcTex.Spiral).Count));
        Assert.Equal(4.48f, Stage.ActorOf(Hero)!.Wobble, 3);
    }

    [Fact]
    public void The_dizzy_art_keeps_to_the_edge_margin_on_a_stage_narrower_than_itself()
    {
        View = Cast(Plain, "plain_ally", "plain_foe");
        // The ring is 0.8 of a figure, and a figure at most 0.56 of the stage's width: 20 px leave no room for it.
        Measure(20, 720);
        Show(Beats["dizzy"].Beat);
        Step(0.5f);
        // The ring is at most 0.8 x 0.56 x 20, or about 9 px, wide. When it cannot keep both
        // margins, the left one wins, so its left edge sits exactly on the margin.
        Assert.Equal(BattleStage.EdgeMargin, Left(Assert.Single(Showing(BattleStage.DizzyArtName))));
    }

    [Theory]
    [InlineData(StageKind.Heal, "fx_heal")]
    [InlineData(StageKind.Buff, "fx_buff")]
    [InlineData(StageKind.Debuff, "fx_debuff")]
    [InlineData(StageKind.Status, null)]
    [InlineData(StageKind.Enter, null)]
    [InlineData(StageKind.Faint, null)]
    public void Only_heals_buffs_and_debuffs_wear_a_state_aura(StageKind kind, string? art)
    {
        View = Cast(Plain, "plain_ally", "plain_foe");
        // A faint has no actor and passes -1. The ability id goes along with each kind, though the
        // aura must follow from the kind alone.
        Show(Beat(kind, kind == StageKind.Faint ? -1 : Foe, Hero, "Sleep"));
        string[] auras = ["fx_heal", "fx_buff", "fx_debuff"];
        // Filtering all three names makes a wrong or additional aura fail too; a null art expects
        // an empty list.
        Assert.Equal(art is null ? [] : [art], auras.Where(a => Showing(a).Count > 0));
    }

    [Fact]
    public void The_power_scene_charges_throws_and_lands_at_its_times()
    {
        View = Cast(Plain, "plain_ally", "plain_foe");
        var beat = Beats["special"].Beat;
        Show(beat);
        // The orb shares its picture with other elements, and this tint is what singles it out.
        var orbTint = BattleStage.Mix(SKColors.White, beat.Accent, 0.3f);
        Step(2.5f);
        var orb = Showing("fx_energy").Single(e => e.Style.ImageTint == orbTint);
        var hero = Stage.ActorOf(Hero)!;
        Assert.True(Math.Abs(Left(orb) + Width(orb) / 2 - hero.Center.X) < hero.SizePx, "still in the hands before the release");
        // Three more elements show the same picture at falling strength, about a half, a quarter
        // and a sixth of full alpha. Sorting makes the check independent of their order in the
        // tree.
        Assert.Equal([128, 64, 42], Showing("fx_energy").Where(e => e != orb).Select(e => (int)e.Style.ImageTint!.Value.Alpha).Order().Reverse());
        // This brings the clock to 3.2 s, the last moment without a flash. One tick later it is
        // set and has already faded a little, hence the narrow range.
        Step(0.7f);
        Assert.Equal(0, Stage.FlashLevel);
        Step(Dt);
        Assert.InRange(Stage.FlashLevel, 0.3f, 0.31f);
        // The clock ends near 4.8 s, by which time the rays and the dark layer behind the scene
        // must be gone.
        Step(4.8f - 3.25f);
        Assert.Empty(Showing(ProcTex.Rays));
        Assert.DoesNotContain(Stage.FindAll<Element>(), e => e.Style.BackgroundColor == UiTheme.Rgba(0.02f, 0.01f, 0.05f, 0.62f));
    }

    [Fact]
    public void Without_orb_art_the_orb_is_drawn_from_the_mask_in_the_brightened_accent()
    {
        View = Cast(Plain, "plain_ally", "plain_foe");
        // The loader returns null for a missing name, which sends the scene to the mask drawn in
        // code.
        Missing.Add(BattleStage.OrbArt);
        // The stage looked its kit art up as it was attached, before the art went missing.
        ArtCache.Cache.Clear();
        var beat = Beats["special"].Beat;
        Show(beat);
        var bright = BattleStage.Mix(beat.Accent, SKColors.White, 0.55f);
        var orbs = Showing(ProcTex.Orb);
        // One orb and three companions, the same four elements as with art; the tints below check
        // the orb itself and one of the fainter ones.
        Assert.Equal(4, orbs.Count);
        Assert.Contains(orbs, e => e.Style.ImageTint == BattleStage.Mix(bright, SKColors.White, 0.35f));
        Assert.Contains(orbs, e => e.Style.ImageTint == BattleStage.WithAlpha(bright, 0.25f));
    }

    [Fact]
    public void A_small_figure_still_gets_a_full_orb_and_burst()
    {
        View = Cast(Plain, "plain_ally", "plain_foe");
        // On a stage this small, sizes taken from the figure would be tiny, so fixed minimums
        // apply: at least 56 px for the orb before the impact and exactly 90 px for the burst
        // after it.
        Measure(200, 100);
        Show(Beats["special"].Beat);
        Step(2.55f);
        Assert.Contains(Showing("fx_energy"), e => Width(e) >= 56);
        Step(0.7f);
        Assert.Contains(Showing("fx_energy"), e => Width(e) == 90);
    }

    [Fact]
    public void A_swap_lights_only_the_figures_without_their_own_effect()
    {
        // The ally has his own set and gets no whirl, so the single one found belongs to the plain
        // hero.
        View = Cast(Plain, SituationFx.Brisquel, "plain_foe");
        Show(Beat(StageKind.Substitute, Hero, Ally));
        var whirl = Assert.Single(Showing(BattleStage.WhirlArt));
        Assert.Equal(BattleStage.Mix(SKColors.White, UiTheme.Sky, 0.12f), whirl.Style.ImageTint);

        Stage.Clear();
        // The old figures and their whirl were cleared first; with an own set on both sides of the
        // swap the generic whirl must not appear at all.
        View = Cast(SituationFx.Brisquel, SituationFx.Brisquel, "plain_foe");
        Show(Beat(StageKind.Substitute, Hero, Ally));
        Assert.Empty(Showing(BattleStage.WhirlArt));
    }
}
