/*
 * Each Fire method spends one cue: it takes anchor points from the context, scales pixel values by
 * ctx.Scale, resolves texture and colour, then rents sprites and writes the start and end values
 * the layer works from. The cue's lettered fields change meaning with the method, so A is an arc
 * height for a projectile and a thickness for a slash. When the layer has no sprite to rent, the
 * method returns and the rest of that cue is dropped. The only state kept here is the pair of
 * texture dictionaries, filled on demand until ForgetTextures empties them.
 */
using System.Numerics;
using SkiaSharp;
using Velno.Client.UI;
using Velno.Platform.Graphics;

namespace Velno.Client.Vfx;

/// <summary>Turns one sprite cue into rented sprites; the layer animates them from then on.</summary>
public static class VfxSpawners
{
    /// <summary>
    /// Cue sizes are in pixels and sprite scales are relative to this size, hence the division by
    /// Base wherever a size is set.
    /// </summary>
    private const float Base = VfxLayer.BaseSize;

    /// <summary>Effects need not replay identically, so they draw from the shared source.</summary>
    private static float Uniform(float a, float b) => a + (b - a) * Random.Shared.NextSingle();

    // Art paths are built by concatenation; remembering each key's answer keeps a warm tick free of allocations.
    private static readonly Dictionary<string, Texture?> Icons = new(StringComparer.Ordinal);
    /// <summary>
    /// Null answers are stored too, so missing art is looked up once and not on every cue.
    /// </summary>
    private static readonly Dictionary<string, Texture?> Named = new(StringComparer.Ordinal);

    /// <summary>Forgets the textures looked up so far (after the art cache was cleared).</summary>
    public static void ForgetTextures()
    {
        // Remembered misses go as well, so art that was absent gets another lookup.
        Icons.Clear();
        Named.Clear();
    }

    /// <summary>
    /// Null means an untextured sprite, which is what "solid" and an empty name ask for. "$icon"
    /// stands for the icon of the current context, and other names go through Lookup on first use.
    /// </summary>
    public static Texture? ResolveTexture(string? name, VfxContext ctx)
    {
        if (string.IsNullOrEmpty(name) || name == "solid")
            return null;
        Texture? tex;
        if (name == "$icon")
        {
            // Keyed by the icon's own name, because "$icon" means a different picture in each
            // context. An empty icon name is stored as null and ends up as the glow.
            if (!Icons.TryGetValue(ctx.Icon, out tex))
                Icons[ctx.Icon] = tex = ctx.Icon.Length == 0 ? null : Art.Icon(ctx.Icon);
        }
        else if (!Named.TryGetValue(name, out tex))
            Named[name] = tex = Lookup(name);
        // A missing picture never leaves an empty sprite: the soft glow stands in.
        return tex ?? Glow();
    }

    /// <summary>
    /// Shares its entry with cues that name glow_circle themselves. It asks Art directly, and the
    /// result is null if that picture is missing too.
    /// </summary>
    private static Texture? Glow()
    {
        if (!Named.TryGetValue("glow_circle", out var glow))
            Named["glow_circle"] = glow = Art.Ui("glow_circle");
        return glow;
    }

    /// <summary>
    /// Sorts a name by where its art lives. Names that match no earlier test, such as "dust" or
    /// "coin", are taken as icons, so a new generated or UI texture must be added to the lists
    /// above that last line.
    /// </summary>
    private static Texture? Lookup(string name)
    {
        if (name.StartsWith("portrait:", StringComparison.Ordinal))
            return Art.Portrait(name["portrait:".Length..]);
        if (name is "plus" or "rays")
            return VfxTextures.Get(name);
        if (name is "ring" or "spark" or "glow_circle")
            return Art.Ui(name);
        return Art.Icon(name);
    }

    /// <summary>
    /// An accent cue takes its hue from the context but keeps the alpha written in the cue, so a
    /// faint ring stays faint. The colour-blind mapping comes last and covers accents as well.
    /// </summary>
    public static SKColor Resolve(in VfxCue c, VfxContext ctx, SKColor baseColor) =>
        MapColor(c.Accent ? ctx.Accent.WithAlpha(baseColor.Alpha) : baseColor);

    /// <summary>Under the colour-blind setting, healing greens and damage reds become the theme's safe pair.</summary>
    public static SKColor MapColor(SKColor c)
    {
        if (!UiTheme.ColorBlind)
            return c;
        float r = c.Red, g = c.Green, b = c.Blue;
        // The brightest channel as 0 to 1, carried over so that a dark green becomes an equally
        // dimmed theme colour.
        var m = MathF.Max(r, MathF.Max(g, b)) / 255f;
        // Green must clearly lead both others: (80, 200, 120) passes, as 200 beats 100 and 132,
        // and gives Success at 0.78 strength. (0, 200, 200) fails against 220 and keeps its
        // colour.
        if (g > 1.25f * r && g > 1.1f * b)
            return Scaled(UiTheme.Success, m, c.Alpha);
        // The red margin is wider so that oranges stay as they are: (255, 150, 60) fails because
        // 1.9 times 150 is 285, while (220, 60, 60) passes.
        if (r > 1.9f * g && r > 1.9f * b)
            return Scaled(UiTheme.Danger, m, c.Alpha);
        return c;
    }

    private static SKColor Scaled(SKColor theme, float m, byte alpha) => new(
        (byte)Math.Clamp(MathF.Round(theme.Red * m), 0, 255),
        (byte)Math.Clamp(MathF.Round(theme.Green * m), 0, 255),
        (byte)Math.Clamp(MathF.Round(theme.Blue * m), 0, 255),
        alpha);

    private static float Alpha(SKColor c) => c.Alpha / 255f;

    /// <summary>
    /// Splits a colour in two: the layer gets it opaque and the opacity goes into s.Alpha as 0 to
    /// 1.
    /// </summary>
    private static void Look(VfxLayer.Sprite s, Texture? tex, SKColor color)
    {
        VfxLayer.SetLook(s, tex, color.WithAlpha(255));
        s.Alpha = Alpha(color);
    }

    public static void FireProjectile(VfxLayer layer, in VfxCue c, VfxContext ctx, int member, float extra)
    {
        var k = ctx.Scale;
        var from = ctx.Point(c.From, member) + c.FromOff * k;
        var to = ctx.Point(c.To, member) + c.ToOff * k;
        var d = to - from;
        // Normalizing a zero vector gives NaN, so coinciding end points use a zero direction. The
        // sideways vector is then zero too and the volley doesn't fan.
        var dir = d.LengthSquared() > 0 ? Vector2.Normalize(d) : Vector2.Zero;
        var side = new Vector2(-dir.Y, dir.X);
        var tex = ResolveTexture(c.Tex, ctx);
        var color = Resolve(in c, ctx, c.Color);
        for (var i = 0; i < c.Count; i++)
        {
            if (layer.Rent(true) is not { } s)
                return;
            // A volley fans across D px at the target and 40 % of that at the source.
            var g = c.Count < 2 ? 0 : k * ((float)i / (c.Count - 1) - 0.5f) * c.D;
            Look(s, tex, color);
            s.C0 = color.WithAlpha(255);
            s.M = VfxLayer.Mode.Linear;
            // With Count 3, D 36 and scale 1, g is -18, 0 and 18, so the starts lie at -7.2, 0 and
            // 7.2 across the flight line.
            s.P0 = from + side * g * 0.4f;
            s.P1 = to + side * g;
            s.Life = MathF.Max(c.Dur, 0.05f);
            s.Delay = c.E * i + extra;
            s.Arc = k * c.A;
            // Neighbours in a volley spin in opposite directions.
            s.RotSpeed = i % 2 == 0 ? c.B : -c.B;
            s.S0 = k * c.Size / Base;
            s.S1 = k * c.Size2 / Base;
            s.AIn = 0.08f;
            s.AOut = 0.18f;
            s.Trail = c.C;
            // The test is on the cue's name, not the texture found, so a glow standing in for a
            // missing portrait is stretched as well.
            if (c.Tex is { } name && name.StartsWith("portrait:", StringComparison.Ordinal))
                s.SY = 1.375f;
        }
    }

    /// <summary>
    /// Uses the ring texture whatever c.Tex says. Equal P0 and P1 keep it in place while only its
    /// size and opacity change.
    /// </summary>
    public static void FireRing(VfxLayer layer, in VfxCue c, VfxContext ctx, int member, float extra)
    {
        if (layer.Rent(true) is not { } s)
            return;
        var k = ctx.Scale;
        Look(s, ResolveTexture("ring", ctx), Resolve(in c, ctx, c.Color));
        s.P0 = s.P1 = ctx.Point(c.From, member) + c.FromOff * k;
        s.Life = c.Dur;
        s.Delay = extra;
        s.S0 = k * c.Size / Base;
        s.S1 = k * c.Size2 / Base;
        s.ScaleMode = 1;
        s.AIn = 0.05f;
        s.AOut = 0.75f;
    }

    public static void FireBurst(VfxLayer layer, in VfxCue c, VfxContext ctx, int member, float extra)
    {
        var k = ctx.Scale;
        var origin = ctx.Point(c.From, member) + c.FromOff * k;
        var first = Resolve(in c, ctx, c.Color);
        // An accent burst has a single colour, so Color2 is ignored and no fade is set up.
        var second = c.Accent ? first : MapColor(c.Color2);
        var tex = ResolveTexture(c.Tex, ctx);
        var palette = c.Palette is { Count: > 0 } p ? p : null;
        // One step in one channel already gives about 0.000015, so this threshold only rules out
        // equal colours. A palette switches the fade off, since each particle then has its own
        // colour.
        var fade = palette is null && Distance2(first, second) >= 1e-10f;
        var n = layer.Count(c.Count, false);
        for (var i = 0; i < n; i++)
        {
            if (layer.Rent(false) is not { } s)
                return;
            var color = palette is null ? first : MapColor(palette[Random.Shared.Next(palette.Count)]);
            VfxLayer.SetLook(s, tex, color.WithAlpha(255));
            s.M = VfxLayer.Mode.Ballistic;
            s.P0 = origin;
            var heading = Uniform(0, MathF.Tau);
            var speed = k * c.A * Uniform(0.45f, 1f);
            s.Vel = new Vector2(MathF.Cos(heading), MathF.Sin(heading)) * speed;
            s.Gravity = k * c.B;
            s.Life = c.Dur * Uniform(0.7f, 1f);
            s.Delay = extra;
            // One factor for both ends varies the particle's size but keeps its growth ratio.
            var f = Uniform(0.7f, 1.2f);
            s.S0 = f * k * c.Size / Base;
            s.S1 = f * k * c.Size2 / Base;
            s.Rot0 = Uniform(0, 360);
            s.RotSpeed = c.C * Uniform(-1, 1);
            s.AIn = 0;
            s.AOut = 0.55f;
            // Opacity comes from the cue colour even for palette particles. FireRain differs:
            // there each palette colour brings its own alpha.
            s.Alpha = Alpha(first);
            if (fade)
            {
                s.LerpColor = true;
                s.C0 = first.WithAlpha(255);
                s.C1 = second.WithAlpha(255);
            }
        }
    }

    private static float Distance2(SKColor a, SKColor b)
    {
        float dr = (a.Red - b.Red) / 255f, dg = (a.Green - b.Green) / 255f;
        float db = (a.Blue - b.Blue) / 255f, da = (a.Alpha - b.Alpha) / 255f;
        return dr * dr + dg * dg + db * db + da * da;
    }

    public static void FireBeam(VfxLayer layer, in VfxCue c, VfxContext ctx, int member, float extra)
    {
        if (layer.Rent(true) is not { } s)
            return;
        var k = ctx.Scale;
        var from = ctx.Point(c.From, member) + c.FromOff * k;
        var to = ctx.Point(c.To, member) + c.ToOff * k;
        var d = to - from;
        // The minimum of 8 keeps a beam visible when its ends coincide.
        var len = MathF.Max(d.Length(), 8);
        var color = Resolve(in c, ctx, c.Color);
        // A serves as a flag here: above 0.5 the beam is a plain bar, otherwise a stretched glow
        // 1.7 times as thick.
        var solid = c.A > 0.5f;
        Look(s, solid ? null : ResolveTexture("glow_circle", ctx), color);
        var h = solid ? 1f : 1.7f;
        s.P0 = s.P1 = (from + to) * 0.5f;
        s.Life = c.Dur;
        s.Delay = extra;
        // In degrees. Offsets of -460 and 10 in y on one anchor give d = (0, 470), so the beam
        // stands at 90.
        s.Rot0 = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        // Shoots out from its middle, 30 % to full length over the first 40 % of its life.
        s.SX0 = 0.3f * len / Base;
        s.SX1 = len / Base;
        s.GrowFrac = 0.4f;
        s.S0 = s.S1 = 1;
        s.SY = h * k * c.Size / Base;
        s.AIn = 0.12f;
        s.AOut = 0.55f;
    }

    public static void FireRain(VfxLayer layer, in VfxCue c, VfxContext ctx, int member, float extra)
    {
        var k = ctx.Scale;
        var pt = ctx.Point(c.From, member);
        var first = Resolve(in c, ctx, c.Color);
        var tex = ResolveTexture(c.Tex, ctx);
        var palette = c.Palette is { Count: > 0 } p ? p : null;
        var n = layer.Count(c.Count, false);
        for (var i = 0; i < n; i++)
        {
            if (layer.Rent(false) is not { } s)
                return;
            var color = palette is null ? first : MapColor(palette[Random.Shared.Next(palette.Count)]);
            Look(s, tex, color);
            // Drops start anywhere within A pixels to either side, B above the anchor, and end 30
            // below it with up to 25 of sideways drift.
            var x = pt.X + k * c.FromOff.X + k * Uniform(-c.A, c.A);
            var top = pt.Y + k * c.FromOff.Y;
            s.M = VfxLayer.Mode.Linear;
            s.P0 = new Vector2(x, top - k * c.B);
            s.P1 = new Vector2(x + k * Uniform(-25, 25), top + k * 30);
            s.Life = c.Dur * Uniform(0.85f, 1.1f);
            // Starts are scattered at random over E seconds. With Dur 0.7 and E 0.6 the last drop
            // may end 0.6 + 0.77 = 1.37 s after the cue's own delay.
            s.Delay = Uniform(0, 1) * c.E + extra;
            s.S0 = k * c.Size / Base;
            s.S1 = k * c.Size2 / Base;
            s.Rot0 = Uniform(0, 360);
            s.RotSpeed = c.C * Uniform(-1, 1);
            s.AIn = 0.05f;
            s.AOut = 0.25f;
        }
    }

    public static void FireSpiral(VfxLayer layer, in VfxCue c, VfxContext ctx, int member, float extra)
    {
        var k = ctx.Scale;
        var centre = ctx.Point(c.From, member) + c.FromOff * k;
        var tex = ResolveTexture(c.Tex, ctx);
        var color = Resolve(in c, ctx, c.Color);
        var n = layer.Count(c.Count, false);
        for (var i = 0; i < n; i++)
        {
            if (layer.Rent(false) is not { } s)
                return;
            Look(s, tex, color);
            s.M = VfxLayer.Mode.Spiral;
            s.P0 = centre;
            s.R0 = k * c.A;
            s.R1 = k * c.B;
            // Divides by n, the count the layer granted, not c.Count, so the circle stays evenly
            // filled.
            s.Ang0 = MathF.Tau * i / n;
            // C is the number of turns made in Dur seconds, and a negative C turns the other way.
            // Dur must not be zero.
            s.AngSpeed = MathF.Tau * c.C / c.Dur;
            s.Life = c.Dur;
            s.Delay = 0.02f * i + extra;
            s.S0 = k * c.Size / Base;
            s.S1 = k * c.Size2 / Base;
            s.AIn = 0.1f;
            s.AOut = 0.35f;
        }
    }

    public static void FirePop(VfxLayer layer, in VfxCue c, VfxContext ctx, int member, float extra)
    {
        if (layer.Rent(true) is not { } s)
            return;
        var k = ctx.Scale;
        Look(s, ResolveTexture(c.Tex, ctx), Resolve(in c, ctx, c.Color));
        s.P0 = ctx.Point(c.From, member) + c.FromOff * k;
        // Y grows downwards, so a negative A makes the pop rise.
        s.P1 = s.P0 + new Vector2(0, k * c.A);
        s.PosEase = 1;
        s.Life = c.Dur;
        s.Delay = extra;
        // High contrast enlarges the picture by a tenth, 70 to 77, but leaves offsets and rise
        // alone.
        var kk = UiTheme.HighContrast ? k * 1.1f : k;
        s.S0 = kk * c.Size / Base;
        s.S1 = kk * c.Size2 / Base;
        s.ScaleMode = 2;
        s.RotSpeed = c.B;
        s.Wobble = c.C;
        s.WobbleFreq = c.D;
        s.AIn = 0.06f;
        s.AOut = 0.4f;
    }

    public static void FireDrop(VfxLayer layer, in VfxCue c, VfxContext ctx)
    {
        if (layer.Rent(true) is not { } s)
            return;
        var k = ctx.Scale;
        Look(s, ResolveTexture(c.Tex, ctx), Resolve(in c, ctx, c.Color));
        s.P0 = ctx.Point(c.From) + c.FromOff * k;
        s.P1 = ctx.Point(c.To) + c.ToOff * k;
        // Travel, then rest for the hold.
        var life = c.Dur + c.A;
        s.Life = life;
        s.PosEase = 2;
        // The layer takes fractions of the whole life: 0.45 s of travel and a 0.55 s hold give
        // 0.45.
        s.MoveFrac = c.Dur / life;
        s.Rot0 = c.B;
        s.S0 = s.S1 = k * c.Size / Base;
        s.AIn = 0.04f / life;
        // A fade of 0.25 s as a fraction, capped at 1 for drops that live less than that.
        s.AOut = MathF.Min(0.25f / life, 1);
    }

    public static void FireSlash(VfxLayer layer, in VfxCue c, VfxContext ctx)
    {
        if (layer.Rent(true) is not { } s)
            return;
        var k = ctx.Scale;
        Look(s, null, Resolve(in c, ctx, c.Color));
        s.P0 = s.P1 = ctx.Point(c.From) + c.FromOff * k;
        s.Life = c.Dur;
        s.Rot0 = c.B;
        // An untextured bar that grows from a tenth to its full length in the first 30 % of its
        // life, at constant thickness.
        s.SX0 = 0.1f * k * c.Size / Base;
        s.SX1 = k * c.Size / Base;
        s.GrowFrac = 0.3f;
        s.SY = k * c.A / Base;
        s.AIn = 0;
        s.AOut = 0.6f;
    }
}
