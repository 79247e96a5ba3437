/*
 * Checks recipes as plain data, with nothing played or drawn: how the builder orders cues and
 * fills in omitted values, how a full recipe shrinks to its reduced form, which cue kinds count as
 * motion, and how colour strings parse. The tests share only a constant colour.
 */
using Velno.Client.Vfx;

namespace Velno.Client.Tests.Board;

public sealed class VfxRecipeTests
{
    private static readonly SkiaSharp.SKColor C = VfxLibrary.Sky;

    [Fact]
    public void Builder_fills_the_defaults_each_kind_relies_on()
    {
        var r = new VfxBuilder("b", 1, 0.5f, C)
            .Projectile(0.5f, Anchor.Actor, Anchor.Target, "$icon", C, size: 30, dur: 0.3f)
            .Projectile(0.4f, Anchor.Actor, Anchor.Target, "$icon", C, size: 30, dur: 0.3f, size2: 0)
            .Burst(0.3f, Anchor.Target, "spark", C, count: 5, speed: 90, life: 0.4f, size: 10)
            .Beam(0.2f, Anchor.Actor, Anchor.Target, C, width: 20, dur: 0.4f, solid: true)
            .Beam(0.1f, Anchor.Actor, Anchor.Target, C, width: 20, dur: 0.4f)
            .Done();
        // The calls above run from 0.5 down to 0.1 and Done returns the cues by rising time, so
        // the indexes below run against the calls: Cues[0] is the last Beam, Cues[4] the first
        // Projectile.
        Assert.Equal([0.1f, 0.2f, 0.3f, 0.4f, 0.5f], r.Cues.Select(c => c.At));
        Assert.Equal(("glow_circle", 0f), (r.Cues[0].Tex, r.Cues[0].A));
        Assert.Equal(("solid", 1f), (r.Cues[1].Tex, r.Cues[1].A));
        Assert.Equal((C, 4f), (r.Cues[2].Color2, r.Cues[2].Size2));
        // An explicit zero end size is kept, while the projectile that omits it ends at its start
        // size of 30, so zero cannot double as the mark for "not given".
        Assert.Equal(0f, r.Cues[3].Size2);
        Assert.Equal(30f, r.Cues[4].Size2);
    }

    [Theory]
    [InlineData(true, Anchor.Actor)]
    [InlineData(false, Anchor.Target)]
    public void Reduced_form_pops_the_icon_on_whoever_the_effect_centres_on(bool onSelf, Anchor expected)
    {
        var full = new VfxBuilder("x", 1.5f, 0.7f, C, onSelf).Tint(0, C, 0.2f).Shake(0, Anchor.Stage, 5, 0.2f).Done();
        var reduced = full.Reduced();
        var pop = Assert.Single(reduced.Cues);
        Assert.Equal((CueKind.Pop, expected, expected, "$icon", 70f, 70f), (pop.Kind, pop.From, pop.To, pop.Tex, pop.Size, pop.Size2));
        Assert.False(pop.IsMotion);
        Assert.Equal((0.3f, 0.05f, "x", C), (reduced.Duration, reduced.ImpactAt, reduced.Id, reduced.Accent));
        // Reducing leaves the full recipe with its tint and shake, so it can still be played.
        Assert.Equal(2, full.Cues.Count);
    }

    [Fact]
    public void Only_the_kinds_from_tint_on_are_motion()
    {
        // Motion follows the numeric order of the enum, so a new kind's place in it decides how it
        // is classed.
        Assert.Equal(Enum.GetValues<CueKind>().Where(k => k >= CueKind.Tint),
            Enum.GetValues<CueKind>().Where(k => new VfxCue { Kind = k }.IsMotion));
    }

    [Theory]
    [InlineData("#FFB066", 255, 176, 102)]
    [InlineData("FFB066", 255, 0, 255)]
    [InlineData("#GGGGGG", 255, 0, 255)]
    public void Hex_parses_html_colours_and_shows_bad_ones_in_magenta(string hex, byte r, byte g, byte b) =>
        Assert.Equal(new SkiaSharp.SKColor(r, g, b, 255), VfxBuilder.Hex(hex));
}
