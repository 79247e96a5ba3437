/*
 * Builds the layered effects of special moves, guards and substitutions from short-lived elements,
 * each posed by a callback that works from its age. PowerScene takes the release and impact times
 * from StageMotion and hangs everything on them: sparks gather until the release, the orb flies
 * until the impact, and a delayed action then sets off the flash and EnergyBurst. GuardScene and
 * SwapScene are thin: they choose art and colour, and LightAt does the drawing. All three scenes
 * do nothing while the stage is Unmeasured.
 */
using System.Numerics;
using SkiaSharp;
using Velno.Client.UI;

namespace Velno.Client.Stage;

// The three big moments every card gets: the power scene of a special move, the guard and the swap.
public sealed partial class BattleStage
{
    public const string RaysArt = "fx_rays";
    public const string OrbArt = "fx_energy";
    public const string GuardArt = "fx_guard";
    public const string CoverArt = "fx_cover";
    public const string WhirlArt = "fx_whirl";

    private static readonly SKColor White = SKColors.White;

    /// <summary>The orb art name; the same for every actor.</summary>
    public static string OrbFor(StageActor actor) => OrbArt;

    /// <summary>A special move: the arena darkens, rays turn, an orb charges in the hands and is thrown at the target.</summary>
    public void PowerScene(StageBeat beat, StageActor? actor, StageActor? target)
    {
        if (Unmeasured)
            return;
        if (actor is null)
            return;
        var accent = beat.Accent;
        var size = actor.SizePx;
        var impact = StageMotion.ImpactAt(StageKind.Special);
        var release = StageMotion.ReleaseAt;
        // The darkness and the wheel share this life, which runs past the impact so that both are
        // still fading when the burst starts.
        var dimLife = impact + 0.55f * Slow;

        var dim = Dim(UiTheme.Rgba(0.02f, 0.01f, 0.05f, 0.62f));
        Track(new Popup(dim, dimLife, p => Alpha(p.El, Fade(T(p), 0.12f, 0.2f))));

        // A stage's diagonal is at most 1.41 times its longer side, so 1.7 covers the corners at
        // any angle when the actor stands near the middle.
        var d = 1.7f * Math.Max(CurrentW, CurrentH);
        var wheel = ImageOr(RaysArt, ProcTex.Rays, d, d, WithAlpha(accent, 0.85f));
        var centre = actor.Center;
        _backFx.Add(wheel);
        Track(new Popup(wheel, dimLife, p =>
        {
            CentreOn(p.El, centre, d, d);
            Turn(p.El, 14 * p.Age);
            Alpha(p.El, Fade(T(p), 0.15f, 0.25f) * (0.55f + 0.2f * MathF.Sin(9 * p.Age)));
        }));

        var hands = actor.Center + new Vector2(actor.Facing * size * 0.3f, -size * 0.22f);
        var orbMax = Math.Max(56, size * 0.42f);
        var bright = Mix(accent, White, 0.55f);
        // The addition binds tighter than ??, so without a target the orb flies from the hands to
        // a point 40% of the stage width ahead.
        var aim = target?.Center ?? hands + new Vector2(actor.Facing * CurrentW * 0.4f, 0);
        var hasArt = Tex(OrbArt) is not null;
        // This is exactly where the charging orb has risen to at k = 1, so its path does not jump
        // at the release.
        var start = new Vector2(hands.X, hands.Y - size * 0.22f);
        // The floor keeps the divisions by throwTime valid when the impact falls on the release.
        var throwTime = Math.Max(0.01f, impact - release);

        var orb = ImageOr(OrbArt, ProcTex.Orb, orbMax, orbMax, hasArt ? Mix(White, accent, 0.3f) : Mix(bright, White, 0.35f));
        Add(orb, impact, p =>
        {
            float diameter;
            Vector2 c;
            if (p.Age < release)
            {
                var k = Clamp01(p.Age / release);
                // Growth is quadratic: halfway through the charge the orb has 0.12 + 0.88 * 0.25 =
                // 0.34 of its full diameter, before the wobble of 7%.
                diameter = orbMax * (0.12f + 0.88f * Math.Min(k * k, 1)) * (1 + 0.07f * MathF.Sin(24 * p.Age));
                c = new Vector2(hands.X, hands.Y - size * 0.22f * k);
                Alpha(p.El, 4 * p.Age);
            }
            else
            {
                var k = Clamp01((p.Age - release) / throwTime);
                diameter = orbMax * (1 + 0.35f * k);
                // Smoothstep eases both ends of the flight: a quarter of the time covers about 16%
                // of the way, half the time covers half.
                c = start + (aim - start) * (k * k * (3 - 2 * k));
                Alpha(p.El, 1);
            }
            Size(p.El, diameter, diameter);
            CentreOn(p.El, c, diameter, diameter);
            Turn(p.El, 160 * p.Age);
        });

        // Three ghosts trail the orb, each later, smaller and fainter. The callback uses the
        // locals computed here because k is one variable shared by the whole loop.
        for (var k = 1; k <= 3; k++)
        {
            var lag = 0.035f * Slow * k;
            var shrink = 1 - 0.12f * k;
            var tint = hasArt ? WithAlpha(White, 0.5f / k) : WithAlpha(bright, 0.5f / k);
            Add(ImageOr(OrbArt, ProcTex.Orb, orbMax, orbMax, tint), impact, p =>
            {
                if (p.Age < release)
                {
                    Alpha(p.El, 0);
                    return;
                }
                // The clamp holds a ghost at the start until its lag has passed; as it lives only
                // until the impact, it ends short of the aim.
                var a = Clamp01((p.Age - release - lag) / throwTime);
                var diameter = shrink * orbMax * (0.9f + 0.3f * a);
                Size(p.El, diameter, diameter);
                CentreOn(p.El, start + (aim - start) * (a * a * (3 - 2 * a)), diameter, diameter);
                Alpha(p.El, 1);
            });
        }

        for (var i = 0; i < 8; i++)
            Spark(start, size, i, release, bright);

        if (target is not null)
        {
            After(impact, () =>
            {
                Flash(WithAlpha(accent, 0.4f));
                // The centre is read when the impact comes, so the burst appears where the target
                // is then, while the orb keeps the aim taken at the beginning.
                EnergyBurst(target.Center, accent, Math.Max(target.SizePx * 0.9f, 90), 0.7f * Slow);
            });
        }
    }

    /// <summary>A spark flying in from a ring around the centre, fastest at the end, gone by the release.</summary>
    public void Spark(Vector2 center, float size, int index, float release, SKColor color)
    {
        // The divisor matches the eight sparks PowerScene asks for; change both together to keep
        // the ring even.
        var dir = Polar(index * 2 * MathF.PI / 8 + 0.4f);
        var dot = Math.Max(10, size * 0.07f);
        var radius = (0.55f + 0.08f * (index % 3)) * size;
        // Starts are staggered in four groups. The last begins at 0.36 of the release and needs
        // 0.55, so it is done at 0.91, before the element expires.
        var start = 0.12f * release * (index % 4);
        var span = 0.55f * release;
        Add(ImageOr(null, ProcTex.Radial, dot, dot, color), release, p =>
        {
            var a = Clamp01((p.Age - start) / span);
            CentreOn(p.El, center + dir * (radius * (1 - a * a)), dot, dot);
            Alpha(p.El, p.Age < start ? 0 : a < 0.85f ? 1 : (1 - a) / 0.15f);
        }, behind: true);
    }

    /// <summary>A swelling core with seven dots flying out from it.</summary>
    public void EnergyBurst(Vector2 at, SKColor color, float size, float life)
    {
        Add(ImageOr(OrbArt, ProcTex.Radial, size, size, Mix(White, color, 0.3f)), life, p =>
        {
            var t = T(p);
            CentreOn(p.El, at, size, size);
            // The core swells quickly and then slows, from 0.35 to 1.25 of its size; at half its
            // life it is already at about 1.03.
            var k = 0.35f + 0.9f * Clamp01(1 - (1 - t) * (1 - t));
            Scale(p.El, k, k);
            Turn(p.El, 90 * p.Age);
            Alpha(p.El, Math.Min(t / 0.08f, (1 - t) / 0.7f));
        });
        var dot = Math.Max(9, size * 0.1f);
        var tint = Mix(color, White, 0.6f);
        for (var i = 0; i < 7; i++)
        {
            var dir = Polar(i * 2 * MathF.PI / 7 + 0.3f);
            // The dots live 0.8 of the core's life, so they are gone before it fades out.
            Add(ImageOr(null, ProcTex.Radial, dot, dot, tint), 0.8f * life, p =>
            {
                var t = T(p);
                CentreOn(p.El, at + dir * (size * (0.2f + 0.55f * t)), dot, dot);
                Alpha(p.El, 1 - t);
            });
        }
    }

    /// <summary>A light behind a figure: rising out of its feet, or dropping onto its head.</summary>
    public void LightAt(string art, StageActor at, float width, float life, bool riseFromFeet, SKColor accent)
    {
        // Unlike the orb and the rays, these lights have no procedural mask to fall back on:
        // without the art nothing is shown.
        if (Tex(art) is not { } tex)
            return;
        var w = at.SizePx * width * 0.75f;
        var h = w * tex.Height / tex.Width;
        if (ImageEl(art, w, h) is not { } e)
            return;
        e.Style.ImageTint = Mix(White, accent, 0.12f);
        // The pivot sits on the edge nearest the anchor, so a rising light stretches upwards from
        // the feet instead of around its middle.
        Origin(e, 50, riseFromFeet ? 100 : 0);
        Add(e, life, p =>
        {
            var t = T(p);
            // The body is read on each update, so the light follows a figure that moves.
            var body = at.BodyRect;
            var a = Clamp01(t / 0.2f);
            var pulse = 1 + 0.12f * MathF.Sin(MathF.PI * a);
            Alpha(p.El, 0.95f * Clamp01(Math.Min(t / 0.12f, (1 - t) / 0.3f)));
            if (riseFromFeet)
            {
                At(p.El, body.MidX - w * 0.5f, body.Bottom + 0.04f * body.Height - 0.95f * h);
                Scale(p.El, pulse, pulse * (0.2f + 0.8f * a));
            }
            else
            {
                // The light's top edge starts 0.4 of its height above the head and settles at 0.15
                // within the first fifth of its life.
                At(p.El, body.MidX - w * 0.5f, body.Top - 0.15f * h - 0.25f * h * (1 - a));
                Scale(p.El, pulse, pulse);
            }
        }, behind: true);
    }

    /// <summary>A defence: a light out of the defender's feet, a cover over the protected ally and the shield badge.</summary>
    public void GuardScene(StageActor defender, StageActor? ally, float life)
    {
        if (Unmeasured)
            return;
        // The floor applies to both lights and, through the Math.Min below, to the badge;
        // SwapScene uses its life as given.
        life = Math.Max(0.8f, life);
        LightAt(GuardArt, defender, 1.15f, life, riseFromFeet: true, UiTheme.Sky);
        if (ally is not null)
            LightAt(CoverArt, ally, 1.05f, life, riseFromFeet: false, UiTheme.Sky);
        Burst(StageFx.Shield, defender, Math.Min(life, 1.6f * Slow));
    }

    /// <summary>A substitution: whirl lights on whichever figures have no entrance or exit of their own.</summary>
    public void SwapScene(StageActor? outgoing, StageActor? incoming, float life)
    {
        if (Unmeasured)
            return;
        if (outgoing is not null)
            LightAt(WhirlArt, outgoing, 0.9f, life, riseFromFeet: true, UiTheme.Sky);
        // When both arguments are the same figure it gets only the first light, not two on top of
        // each other.
        if (incoming is not null && incoming != outgoing)
            LightAt(WhirlArt, incoming, 0.9f, life, riseFromFeet: true, UiTheme.Gold);
    }
}
