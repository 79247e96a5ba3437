/*
 * Pins down the recipes VfxLibrary holds and checks how they play. The timeline table fixes each
 * ability's cues; Parse turns a written cue and Describe a real one into the same text form
 * through Key, so the two lists can be compared. Other tests cover look-up, reduced motion and
 * what single recipes put on the stage. The last two play the library through the layer and check
 * that it cleans up after itself and that ticking a warmed layer allocates nothing.
 */
using System.Globalization;
using Velno.Client.Core;
using Velno.Client.Vfx;
using Velno.Platform.UI;

namespace Velno.Client.Tests.Board;

[Collection(GlobalState.Name)]
public sealed class VfxLibraryTests : VfxTest
{
    // Every ability's timeline: kinds, counts, anchors and start times are fixed; the rest is the recipe's own look.
    public static readonly TheoryData<string, string> Timelines = new()
    {
        { "strike", "0.75 0.3 - Lunge 0, Pop 0, Projectile x3 0.08, Ring 0.42, Burst (5) 0.42" },
        { "book_slam", "1.2 0.5 - Drop 0.05, Ring 0.5, Burst (14) 0.5, Shake Stage 0.5, HitStop 0.5, Tint 0.5, Ring 0.55" },
        { "shield_up", "1.15 0.3 self Pop 0, Pop 0, Ring 0.02, Burst (14) 0.1, Ring 0.2" },
        { "crowd_surge", "1.3 0.75 - Pop 0, Projectile x10 0.05, Tint 0.75, Burst (14) 0.75, Shake Stage 0.75, Ring 0.78" },
        { "heal_wave", "1.4 0.45 self Ring 0, Pop 0, Projectile per 0.1, Ring 0.25, Burst (7) per 0.45, Pop per 0.45" },
        { "charm_wave", "1.5 0.7 - Projectile x3 0, Spiral (16) 0.65, Spiral (8) 0.7, Pop 0.7, Tint 0.7" },
        { "briefcase", "1.3 0.55 - Projectile 0, Burst (11) 0.55, Burst (10) 0.55, Ring 0.55, Shake Target 0.55" },
        { "confetti", "1.7 0.5 - Pop 0, Burst (30) 0.02, Projectile x3 0.15, Rain (8) per 0.3, Burst (24) 0.5, Ring 0.5" },
        { "chainsaw", "1.35 0.55 - Lunge 0, Pop 0, Projectile 0.08, Slash 0.42, Shake Target 0.42, Shake Stage 0.42, Burst (24) 0.5, Tint 0.5, Slash 0.52, Slash 0.62, Burst (18) 0.64" },
        { "scroll", "1.4 0.72 - Pop 0, Beam 0.3, Projectile 0.38, Burst (16) 0.74, Ring 0.74, Burst (4) per 0.85" },
        { "spotlight", "1.6 0.5 - Tint 0, Beam 0.12, Pop 0.15, Ring 0.5, Burst (12) 0.5, Shake Target 0.5, Pop 0.55" },
        { "broadcast", "1.55 0.8 - Pop 0, Ring 0, Ring 0.18, Ring 0.36, Ring 0.54, Beam per 0.55, Burst (16) per 0.8, Tint 0.8, Shake Stage 0.8" },
        { "folder_throw", "1.4 0.55 - Projectile x3 0, Burst (18) 0.5, Ring 0.55, Shake Target 0.55, Burst (14) 0.6" },
        { "coins", "1.6 0.5 self Pop 0, Rain (8) per 0, Ring 0.4, Burst (14) 0.45" },
        { "barricade", "1.4 0.5 - Drop 0.05, Burst (18) 0.45, Ring 0.45, Shake Stage 0.45, Burst (9) 0.5, Pop 0.55" },
        { "gavel_vote", "1.6 0.55 - Drop 0.08, Ring 0.5, Shake Stage 0.5, HitStop 0.5, Pop 0.72, Ring per 0.85, Burst (5) per 0.85" },
        { "handshake", "1.55 0.7 self Drop 0, Drop 0, Ring 0.55, Pop 0.55, Burst (8) 0.6, Burst (12) 0.6" },
        { "stone_wall", "1.35 0.4 self Drop 0, Burst (12) 0.4, Ring 0.4, Shake Stage 0.4, HitStop 0.4, Pop 0.45, Ring 0.55" },
        { "scales", "1.7 0.85 - Pop 0, Beam 0.8, Burst (12) 0.85, Ring 0.85, Shake Target 0.85, Ring per 0.9, Burst (6) per 0.9" },
        { "clock", "1.7 0.75 - Tint 0, Pop 0.1, Ring 0.2, Ring 0.45, Ring 0.7, Burst (12) 0.8, Pop 0.85" },
        { "healing_gavel", "1.5 0.5 self Drop 0.05, Pop 0.3, Ring 0.3, Burst (10) 0.35, Burst (10) 0.4, Ring 0.45" },
        { "dissent", "1.45 0.55 - Pop 0, Ring 0.35, Slash 0.42, Slash 0.48, Burst (16) 0.5, Shake Target 0.5, Tint 0.5, Ring 0.52, Pop 0.6" },
        { "gavel", "1.7 0.45 - Drop 0.05, Pop 0.45, Ring 0.45, Burst (20) 0.45, Shake Stage 0.45, HitStop 0.45, Tint 0.45, Drop 0.62, Ring 0.82, Burst (16) 0.82, Shake Stage 0.82" },
        { "leap", "1.35 0.56 - Jump 0, Projectile 0, Ring 0.56, Burst (14) 0.56, Shake Stage 0.56, Pop 0.57" },
        { "raid", "1.7 0.6 - Tint 0, Pop 0, Pop 0, Ring 0.2, Shake Target 0.2, Tint 0.3, Pop 0.3, Ring 0.4, Shake Target 0.4, Tint 0.6, Pop 0.6, Ring 0.6, Burst (20) 0.6, Shake Stage 0.6" },
    };

    /// <summary>
    /// A timeline reads: duration, impact time, self or -, then the cues. A cue is its kind, for a
    /// Shake the anchor, an optional count as x3 or (14), per if it repeats for each team member,
    /// and the start time last.
    /// </summary>
    [Theory]
    [MemberData(nameof(Timelines))]
    public void Each_ability_keeps_its_timeline(string id, string timeline)
    {
        var r = VfxLibrary.Get(id);
        // The limit of 4 keeps the cue list whole, spaces included, in the last part.
        var head = timeline.Split(' ', 4);
        Assert.Equal((id, float.Parse(head[0], CultureInfo.InvariantCulture), float.Parse(head[1], CultureInfo.InvariantCulture),
            head[2] == "self", 0f), (r.Id, r.Duration, r.ImpactAt, r.OnSelf, r.SfxAt));
        // Both lists are sorted, so cues that start together may come in either order, while
        // duplicates still count.
        var expected = head[3].Split(", ").Select(Parse).Order().ToList();
        var actual = r.Cues.Select(Describe).Order().ToList();
        Assert.Equal(expected, actual);
        // The sorting above hides the recipe's own order, so this checks separately that its cues
        // are listed by start time.
        Assert.Equal(r.Cues.OrderBy(c => c.At).Select(c => c.At), r.Cues.Select(c => c.At));
    }

    /// <summary>
    /// The forms x3 and (14) are read alike, and a cue without a count gives 1. "Rain (8) per 0.3"
    /// becomes "0.30 Rain 8 True " with nothing after the last space, as only a Shake names its
    /// anchor.
    /// </summary>
    private static string Parse(string cue)
    {
        var words = cue.Split(' ');
        var at = words[^1];
        var kind = words[0];
        var count = words.FirstOrDefault(w => w.StartsWith('x') || w.StartsWith('('))?.Trim('x', '(', ')') ?? "1";
        var per = words.Contains("per");
        var who = kind == "Shake" ? words[1] : "";
        return Key(kind, count, per, who, float.Parse(at, CultureInfo.InvariantCulture));
    }

    private static string Describe(VfxCue c)
    {
        // Only these kinds have their count compared. The others report 1 whatever Count holds, so
        // a count above 1 written on a Ring in the table could not match.
        var counted = c.Kind is CueKind.Projectile or CueKind.Burst or CueKind.Rain or CueKind.Spiral;
        return Key(c.Kind.ToString(), counted ? c.Count.ToString(CultureInfo.InvariantCulture) : "1", c.Multi,
            c.Kind == CueKind.Shake ? c.To.ToString() : "", c.At);
    }

    /// <summary>
    /// Times are rounded to two decimals, so float noise does not matter, but a smaller change of a
    /// start time may not show either.
    /// </summary>
    private static string Key(string kind, string count, bool per, string who, float at) =>
        FormattableString.Invariant($"{at:0.00} {kind} {count} {per} {who}");

    [Fact]
    public void The_library_holds_the_25_abilities_and_the_13_utility_effects()
    {
        Assert.Equal(25, VfxLibrary.AbilityIds.Distinct().Count());
        Assert.Equal(VfxLibrary.AbilityIds.Order(), VfxLibrary.Abilities.Keys.Order());
        // The right side is sorted, so the names here must be in sorted order too, and a new
        // utility effect has to be added in its place.
        Assert.Equal(["buff", "defeat", "defend", "enter", "faint", "heal", "hit_heavy", "reveal_epic", "reveal_gold",
            "reveal_legendary", "status", "victory", "windup"], VfxLibrary.Utility.Keys.Order());
        // The designed recipes each have an idea of their own: no two share a cue list.
        Assert.Equal(25, VfxLibrary.All.Select(r => string.Join(";", r.Cues.Select(c => c.Kind + c.Tex))).Distinct().Count());
    }

    [Fact]
    public void Unknown_animations_play_strike_but_utility_ids_must_exist()
    {
        // Get falls back to strike for an unknown or null id, whereas Util throws: even strike is
        // refused there, being an ability and not a utility effect.
        Assert.Same(VfxLibrary.Get("strike"), VfxLibrary.Get("generic"));
        Assert.Same(VfxLibrary.Get("strike"), VfxLibrary.Get(null));
        Assert.False(VfxLibrary.Has("generic") || VfxLibrary.Has(null));
        Assert.Throws<KeyNotFoundException>(() => VfxLibrary.Util("strike"));
    }

    [Fact]
    public void Reduced_forms_are_made_once_and_aim_by_self_flag()
    {
        var heal = VfxLibrary.Get("heal_wave");
        Assert.Same(heal, VfxLibrary.ForMotion(heal, false));
        Assert.Same(VfxLibrary.ForMotion(heal, true), VfxLibrary.ForMotion(heal, true));
        // The table marks heal_wave as self, so its reduced form starts at the actor; book_slam is
        // not marked and starts at the target.
        Assert.Equal(Anchor.Actor, VfxLibrary.ForMotion(heal, true).Cues[0].From);
        Assert.Equal(Anchor.Target, VfxLibrary.ForMotion(VfxLibrary.Get("book_slam"), true).Cues[0].From);
    }

    [Fact]
    public void Handshake_slides_two_icons_in_from_the_edges_to_meet_beside_the_target()
    {
        var ctx = Board();
        Layer.Play(VfxLibrary.Get("handshake"), ctx);
        Layer.Tick(0.001f);
        // The first two sprites are the icons, since both Drops start at 0 and the other cues at
        // 0.55 or later. Adding 32 turns the left edge into the centre, first at the stage edges 0
        // and 1280, then at 900 - 26 = 874 and 900 + 26 = 926.
        var xs = Layer.Children.Skip(1).Take(2).Select(e => e.Style.TranslateX!.Value + 32).Order().ToList();
        Assert.Equal([0, 1280], xs.Select(x => MathF.Round(x)));
        Layer.Tick(0.55f);
        xs = Layer.Children.Skip(1).Take(2).Select(e => e.Style.TranslateX!.Value + 32).Order().ToList();
        Assert.Equal([ctx.Target.X - 26, ctx.Target.X + 26], xs.Select(x => MathF.Round(x)));
    }

    /// <summary>
    /// The pieces fit 44 thinned by tier: 44 * 0.7 = 30.8 gives 31 and 44 * 0.35 = 15.4 gives 15. A
    /// further 12, thinned by Count, come on top, which makes 56 sprites on High.
    /// </summary>
    [Theory]
    [InlineData(GraphicsPreset.Low, 15)]
    [InlineData(GraphicsPreset.Medium, 31)]
    [InlineData(GraphicsPreset.High, 44)]
    public void Victory_rains_confetti_over_the_stage(GraphicsPreset tier, int pieces)
    {
        GraphicsQuality.Select(tier);
        var ctx = Board();
        ctx.ActorTeam.Clear();
        Layer.Play(VfxLibrary.Util("victory"), ctx);
        Layer.Tick(0.001f);
        Assert.Equal(pieces + Layer.Count(12, false), Layer.ActiveSprites);
    }

    public static TheoryData<string, GraphicsPreset, bool> EveryRecipe()
    {
        var data = new TheoryData<string, GraphicsPreset, bool>();
        foreach (var id in VfxLibrary.AbilityIds.Concat(VfxLibrary.Utility.Keys))
        {
            foreach (var tier in Enum.GetValues<GraphicsPreset>())
                data.Add(id, tier, false);
            data.Add(id, GraphicsPreset.High, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryRecipe))]
    public void Every_recipe_stays_in_its_caps_ends_idle_and_gives_back_its_sprites(string id, GraphicsPreset tier, bool reduce)
    {
        GraphicsQuality.Select(tier);
        Tween.ReduceMotion = reduce;
        var actor = new Element();
        var target = new Element();
        var arena = new Element();
        // Get would hide a wrong id by playing strike; this look-up ends in Util, which throws
        // instead.
        var recipe = VfxLibrary.ForMotion(VfxLibrary.Abilities.GetValueOrDefault(id) ?? VfxLibrary.Util(id), reduce);
        var impacts = 0;
        var ctx = Board(actor, target, arena);
        ctx.OnImpact = () => impacts++;
        Layer.Play(recipe, ctx);
        // The second play starts 0.2 s later on the same three elements, so overlapping moves have
        // to leave them at rest as well.
        Layer.Play(recipe, ctx, delay: 0.2f);
        Assert.True(RunToIdle(120));
        Assert.Equal(2, impacts);
        Assert.Equal(0, Layer.ActiveSprites);
        // Equal counts mean that every sprite ever made is back in the pool.
        Assert.Equal(Layer.Created, Layer.PooledSprites);
        Assert.InRange(Layer.PeakSprites, 0, 2 * GraphicsQuality.Current.ParticleCap);
        foreach (var el in new[] { actor, target, arena })
            Assert.True(el.Style.TranslateX is null or 0 && el.Style.TranslateY is null or 0);
        Assert.Equal(0f, Layer.TintOpacity);
    }

    [Fact]
    public void A_warm_layer_ticks_without_allocating()
    {
        var ctx = Board(new Element(), new Element(), new Element());
        void PlayAll()
        {
            foreach (var r in VfxLibrary.All)
                Layer.Play(r, ctx);
            Layer.Play(VfxLibrary.Util("victory"), ctx);
        }
        PlayAll();
        Assert.True(RunToIdle());
        PlayAll();
        // The first full run fills the pool, and the second PlayAll comes before this reading so
        // that anything Play allocates is not counted. Only the ticks are measured, on this
        // thread, for at most 90 / 30 = 3 s.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 90 && !Layer.IsIdle; i++)
            Layer.Tick(1 / 30f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
