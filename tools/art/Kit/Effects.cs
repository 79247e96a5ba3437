/*
 * Lists the drawing jobs for effect sprites and card frames and holds the routines that paint
 * them. Jobs pairs a group, an output name and a pixel size with a delegate that receives the
 * canvas. The routines use coordinates fixed for their job's size, so a size in the list and the
 * numbers in its routine must change together. They keep no state between calls, and later strokes
 * cover earlier ones, so the order of calls inside a routine is its layering from back to front.
 * Wheel, Glow and Symbols are shared by several sprites, and Frame draws the four rarities from
 * one level number.
 */
using SkiaSharp;
using Velno.Tools.Art.Bake;
using Velno.Tools.Art.Figures;
using static Velno.Tools.Art.Draw.Ink;

namespace Velno.Tools.Art.Kit;

/// <summary>Stage effects, soft sprites and the rarity frames of the cards.</summary>
public static class Effects
{
    /// <summary>
    /// An iterator: it yields delegates and paints nothing itself.
    /// </summary>
    public static IEnumerable<Job> Jobs()
    {
        // The radius passed to Orb, Wheel and Glow is also their centre coordinate, so it has to
        // be half the side of the square canvas.
        yield return new Job("fx", "UiKit/fx_energy", 256, 256, cv => Orb(cv, 128, Lighten(Gold, 0.6f)));
        yield return new Job("fx", "UiKit/fx_rays", 512, 512, cv => Wheel(cv, 256, SKColors.White, 18));
        yield return new Job("fx", "UiKit/fx_shield", 256, 256, Shield);
        yield return new Job("fx", "UiKit/fx_guard", 256, 256, Guard);
        yield return new Job("fx", "UiKit/fx_cover", 256, 256, Cover);
        yield return new Job("fx", "UiKit/fx_whirl", 256, 256, Whirl);
        yield return new Job("fx", "UiKit/fx_heal", 256, 256, cv => Symbols(cv, Hex("#8FD37A"), Plus));
        yield return new Job("fx", "UiKit/fx_buff", 256, 256, cv => Symbols(cv, Gold, Up));
        yield return new Job("fx", "UiKit/fx_debuff", 256, 256, cv => Symbols(cv, Hex("#9A7AC8"), Down));
        yield return new Job("fx", "UiKit/fx_dizzy", 256, 128, Dizzy);
        yield return new Job("fx", "UiKit/fx_eye_beam", 512, 128, EyeBeam);
        yield return new Job("fx", "UiKit/fx_sp_a", 1024, 256, GroundStrip);
        yield return new Job("fx", "UiKit/fx_sp_b", 512, 512, Emblem);
        yield return new Job("ui", "Art/ui/glow_circle", 256, 256, cv => Glow(cv, 128));
        yield return new Job("ui", "Art/ui/ring", 256, 256, Ring);
        yield return new Job("ui", "Art/ui/spark", 256, 256, Spark);
        // The level from 0 to 3 picks colours, band width and ornaments in Frame; the text beside
        // it becomes the end of the output name.
        foreach (var (rarity, draw) in new (string, Action<SKCanvas>)[]
        {
            ("common", cv => Frame(cv, 0)), ("gold", cv => Frame(cv, 1)), ("epic", cv => Frame(cv, 2)), ("legendary", cv => Frame(cv, 3)),
        })
        {
            yield return new Job("frames", "Art/frames/frame_" + rarity, 720, 1022, draw);
        }
        // Same drawing as the common frame from the loop, under a second output name.
        yield return new Job("frames", "UiKit/frame_common", 720, 1022, cv => Frame(cv, 0));
        yield return new Job("frames", "Art/frames/card_back", 720, 1022, CardBack);
    }

    /// <summary>
    /// White core, then the colour, then a fade. The last stop is the same colour at alpha 0 and
    /// falls on the circle's radius, so the sprite ends without a visible rim.
    /// </summary>
    private static void Orb(SKCanvas cv, float r, SKColor c)
    {
        using var sh = SKShader.CreateRadialGradient(new SKPoint(r, r), r, [SKColors.White, c, c.WithAlpha(120), c.WithAlpha(0)], [0, 0.3f, 0.6f, 1f], SKShaderTileMode.Clamp);
        using var p = new SKPaint { Shader = sh, IsAntialias = true };
        cv.DrawCircle(r, r, r, p);
    }

    private static void Glow(SKCanvas cv, float r)
    {
        using var sh = SKShader.CreateRadialGradient(new SKPoint(r, r), r, [SKColors.White, SKColors.White.WithAlpha(110), SKColors.White.WithAlpha(0)], [0, 0.45f, 1f], SKShaderTileMode.Clamp);
        using var p = new SKPaint { Shader = sh, IsAntialias = true };
        cv.DrawCircle(r, r, r, p);
    }

    /// <summary>
    /// Draws n wedges with gaps of equal width: the circle is cut into 2n slots and i visits the
    /// even ones. With n = 18 a slot is 10 degrees, giving 18 rays 10 degrees wide.
    /// </summary>
    private static void Wheel(SKCanvas cv, float r, SKColor c, int n)
    {
        var centre = new SKPoint(r, r);
        // WithAlpha replaces the alpha rather than multiplying it. White falls from 255 through
        // 160 to 0, while Emblem's gold, passed in at 160, holds steady to half the radius and
        // fades only from there.
        using var sh = SKShader.CreateRadialGradient(centre, r, [c, c.WithAlpha(160), c.WithAlpha(0)], [0, 0.5f, 1f], SKShaderTileMode.Clamp);
        using var p = new SKPaint { Shader = sh, IsAntialias = true };
        for (var i = 0; i < n * 2; i += 2)
        {
            var a0 = i * MathF.PI / n;
            var a1 = (i + 1) * MathF.PI / n;
            using var w = Poly(centre, P(r + (MathF.Cos(a0) * r), r + (MathF.Sin(a0) * r)), P(r + (MathF.Cos(a1) * r), r + (MathF.Sin(a1) * r)));
            cv.DrawPath(w, p);
        }
    }

    /// <summary>
    /// Both outlines are mirrored about x = 128, so the x values of a left and a right point add up
    /// to 256; move points in pairs to keep the shield even.
    /// </summary>
    private static void Shield(SKCanvas cv)
    {
        using var s = Smooth([P(128, 14), P(220, 40), P(212, 150), P(128, 242), P(44, 150), P(36, 40)], 0.5f);
        Shape(cv, s, Sky, 10, 16, true);
        using var inner = Smooth([P(128, 44), P(190, 62), P(184, 142), P(128, 206), P(72, 142), P(66, 62)], 0.5f);
        Shape(cv, inner, Lighten(Sky, 0.4f), 6, 0, false);
        Figure.Star5(cv, new SKPoint(128, 122), 40, Gold, 6);
    }

    private static void Guard(SKCanvas cv)
    {
        using var p = Stroke(Lighten(Sky, 0.5f).WithAlpha(230), 16);
        using var ink = Stroke(Black.WithAlpha(200), 28);
        // The wide dark arc must go first: the 16-wide arc on top of the 28-wide one leaves a
        // 6-unit rim on either side.
        foreach (var paint in new[] { ink, p })
            cv.DrawArc(new SKRect(24, 24, 232, 232), 200, 140, false, paint);
        using var inner = Stroke(SKColors.White.WithAlpha(160), 8);
        // Angles run clockwise from the right on a canvas with y down, so 210 plus a sweep of 120
        // is centred on 270, the top, just like the outer arcs at 200 plus 140.
        cv.DrawArc(new SKRect(48, 48, 208, 208), 210, 120, false, inner);
    }

    private static void Cover(SKCanvas cv)
    {
        // A big umbrella held over an ally.
        using var can = new SKPath();
        // The sweep from 180 over 180 degrees is the upper half of the oval. Close then joins its
        // ends along y = 125, the oval's middle, which is also where the ribs end.
        can.AddArc(new SKRect(16, 40, 240, 210), 180, 180);
        can.Close();
        Shape(cv, can, Olive, 10, 14, true);
        using var ribs = Stroke(Black, 6);
        cv.DrawLine(128, 40, 72, 125, ribs);
        cv.DrawLine(128, 40, 184, 125, ribs);
        using var stick = Stroke(Black, 14);
        cv.DrawLine(128, 40, 128, 230, stick);
        cv.DrawArc(new SKRect(112, 214, 144, 246), 0, 180, false, stick);
    }

    private static void Whirl(SKCanvas cv)
    {
        using var s = new SKPath();
        s.MoveTo(128, 128);
        // A spiral whose radius grows with the angle: three turns, ending about 105 from the
        // centre, so even the 26-wide glow stays inside the 256 canvas. Turns lie about 35 apart,
        // which keeps a gap between the glow bands.
        for (var t = 0f; t < 6 * MathF.PI; t += 0.1f)
            s.LineTo(128 + (MathF.Cos(t) * t * 5.6f), 128 + (MathF.Sin(t) * t * 5.6f));
        using var glow = Stroke(SKColors.White.WithAlpha(120), 26);
        cv.DrawPath(s, glow);
        using var p = Stroke(SKColors.White, 10);
        cv.DrawPath(s, p);
    }

    /// <summary>
    /// Paints a soft halo and then the glyph three times, one large and two small. A glyph delegate
    /// takes centre x, centre y, half its extent and the colour.
    /// </summary>
    private static void Symbols(SKCanvas cv, SKColor c, Action<SKCanvas, float, float, float, SKColor> glyph)
    {
        using (var g = SKShader.CreateRadialGradient(new SKPoint(128, 128), 128, [c.WithAlpha(130), c.WithAlpha(0)], [0, 1], SKShaderTileMode.Clamp))
        using (var p = new SKPaint { Shader = g })
            cv.DrawCircle(128, 128, 128, p);
        glyph(cv, 128, 120, 58, c);
        glyph(cv, 56, 70, 26, c);
        glyph(cv, 200, 186, 30, c);
    }

    /// <summary>
    /// Twelve corners in order round the outline. The arms are 0.6 of s thick, so s = 58 gives a
    /// cross 116 across with arms about 35 thick.
    /// </summary>
    private static void Plus(SKCanvas cv, float x, float y, float s, SKColor c)
    {
        using var p = Poly(P(x - (s * 0.3f), y - s), P(x + (s * 0.3f), y - s), P(x + (s * 0.3f), y - (s * 0.3f)), P(x + s, y - (s * 0.3f)), P(x + s, y + (s * 0.3f)),
            P(x + (s * 0.3f), y + (s * 0.3f)), P(x + (s * 0.3f), y + s), P(x - (s * 0.3f), y + s), P(x - (s * 0.3f), y + (s * 0.3f)), P(x - s, y + (s * 0.3f)),
            P(x - s, y - (s * 0.3f)), P(x - (s * 0.3f), y - (s * 0.3f)));
        Shape(cv, p, c, 6, 0, false);
    }

    /// <summary>
    /// The tip is at y - s because y grows downwards. The head fills the upper half and the shaft,
    /// 0.8 of s wide, the lower half.
    /// </summary>
    private static void Up(SKCanvas cv, float x, float y, float s, SKColor c)
    {
        using var p = Poly(P(x, y - s), P(x + s, y), P(x + (s * 0.4f), y), P(x + (s * 0.4f), y + s), P(x - (s * 0.4f), y + s), P(x - (s * 0.4f), y), P(x - s, y));
        Shape(cv, p, c, 6, 0, false);
    }

    /// <summary>
    /// Up with the signs of its y offsets swapped; change the proportions of both together to keep
    /// the buff and debuff sprites matching.
    /// </summary>
    private static void Down(SKCanvas cv, float x, float y, float s, SKColor c)
    {
        using var p = Poly(P(x, y + s), P(x + s, y), P(x + (s * 0.4f), y), P(x + (s * 0.4f), y - s), P(x - (s * 0.4f), y - s), P(x - (s * 0.4f), y), P(x - s, y));
        Shape(cv, p, c, 6, 0, false);
    }

    private static void Dizzy(SKCanvas cv)
    {
        using var orbit = Stroke(SKColors.White.WithAlpha(160), 5);
        cv.DrawOval(new SKRect(20, 44, 236, 100), orbit);
        for (var i = 0; i < 4; i++)
        {
            // The 0.3 radian offset turns the four stars off the axes of the oval, so none sits
            // exactly at its ends or at its top or bottom.
            var a = (i * MathF.PI / 2) + 0.3f;
            // Centre (128, 72) and radii 108 and 28 come from the orbit's rectangle above; if that
            // changes, these must follow or the stars leave the line.
            Figure.Star5(cv, new SKPoint(128 + (MathF.Cos(a) * 108), 72 + (MathF.Sin(a) * 28)), 18, Gold, 4);
        }
    }

    private static void EyeBeam(SKCanvas cv)
    {
        // The gradient runs along x only, so the beam fades with distance from its source at the
        // left edge and not across its width.
        using var sh = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(512, 0), [SKColors.White, Lighten(Sky, 0.3f).WithAlpha(200), Sky.WithAlpha(0)], [0, 0.6f, 1], SKShaderTileMode.Clamp);
        using var p = new SKPaint { Shader = sh, IsAntialias = true };
        // Symmetric about y = 64, the middle of the canvas, and widening from 20 at the source to
        // 112 at the far end.
        using var beam = Poly(P(0, 54), P(512, 8), P(512, 120), P(0, 74));
        cv.DrawPath(beam, p);
        using var core = Fill(SKColors.White);
        cv.DrawOval(new SKRect(0, 52, 120, 76), core);
    }

    private static void GroundStrip(SKCanvas cv)
    {
        // A red carpet rolled out under the speech, with gold edges.
        using var carpet = Poly(P(0, 80), P(1024, 60), P(1024, 220), P(0, 240));
        Shape(cv, carpet, Brick, 8, 18, true);
        using var edge = Stroke(Gold, 12);
        // Both gold lines follow the carpet's slope, 20 up over the full width, and lie 18 inside
        // its edges: 80 becomes 98 on the left and 60 becomes 78 on the right.
        cv.DrawLine(0, 98, 1024, 78, edge);
        cv.DrawLine(0, 222, 1024, 202, edge);
    }

    private static void Emblem(SKCanvas cv)
    {
        // The rays go first because the disc of radius 150 has to hide the point where they meet.
        Wheel(cv, 256, Gold.WithAlpha(160), 12);
        using (var disc = Circle(256, 256, 150))
            Shape(cv, disc, Navy, 12, 20, true);
        using (var ring = Stroke(Gold, 14))
            cv.DrawCircle(256, 256, 120, ring);
        Figure.Star5(cv, new SKPoint(256, 250), 92, Gold, 10);
    }

    private static void Ring(SKCanvas cv)
    {
        // Half the 34-wide stroke on radius 100 reaches 117, which stays clear of the canvas edge
        // at 128.
        using var glow = Stroke(SKColors.White.WithAlpha(90), 34);
        cv.DrawCircle(128, 128, 100, glow);
        using var p = Stroke(SKColors.White, 14);
        cv.DrawCircle(128, 128, 100, p);
    }

    private static void Spark(SKCanvas cv)
    {
        Glow(cv, 128);
        // Tips 122 from the centre alternate with inner corners 18 away on both axes; a smaller
        // inner offset makes the four points thinner.
        using var p = Poly(P(128, 6), P(146, 110), P(250, 128), P(146, 146), P(128, 250), P(110, 146), P(6, 128), P(110, 110));
        using var f = Fill(SKColors.White);
        cv.DrawPath(p, f);
    }

    /// <summary>A card frame, plainly richer with each rarity; the centre stays clear and the edges thin.</summary>
    private static void Frame(SKCanvas cv, int level)
    {
        const float w = 720, h = 1022;
        // Level 0, like any value outside 1 to 3, takes the last pair.
        var (main, light) = level switch
        {
            1 => (Gold, Lighten(Gold, 0.45f)),
            2 => (Violet, Hex("#B58BEA")),
            3 => (Hex("#E8B84A"), Hex("#FFF0B8")),
            _ => (Hex("#9AA6B8"), Hex("#D8DEE8")),
        };
        // The band widens with rarity: 40, 44, 48 and 52. The rule, studs and gems are placed from
        // this value, so they stay centred on the band.
        var edge = 40f + (level * 4);
        using var outer = RoundRect(4, 4, w - 8, h - 8, 34);
        using var inner = RoundRect(edge, edge, w - (edge * 2), h - (edge * 2), 20);
        using var band = new SKPath();
        // Cutting the inner rectangle out of the outer one leaves a hollow band, so filling it
        // does not touch the middle of the card.
        outer.Op(inner, SKPathOp.Difference, band);
        // A stroke lies half on each side of its path, so the outer line covers 0 to 8 at the
        // canvas edge; the inset of 4 above keeps it from being cut off. Drawn before the band, so
        // at level 3 the gradient covers the half that lies over it.
        using (var ink = Stroke(Black, 8))
        {
            cv.DrawPath(outer, ink);
            cv.DrawPath(inner, ink);
        }
        if (level == 3)
        {
            // The sweep turns round the card's centre and starts and ends on the same colour,
            // which avoids a hard seam where the circle closes.
            using var sh = SKShader.CreateSweepGradient(new SKPoint(w / 2, h / 2), [Hex("#FFE9A0"), Hex("#E8B84A"), Hex("#F6A0C8"), Hex("#9BD3F5"), Hex("#FFE9A0")]);
            using var p = new SKPaint { Shader = sh, IsAntialias = true };
            cv.DrawPath(band, p);
        }
        else
        {
            Body(cv, band, main, 8, level > 0);
        }
        using (var rule = Stroke(light, 5))
        {
            // Runs down the middle of the band: at level 0 it goes from 20 to 700 across, halfway
            // into a band 40 wide on both sides.
            using var mid = RoundRect(edge * 0.5f, edge * 0.5f, w - edge, h - edge, 26);
            cv.DrawPath(mid, rule);
        }
        // Corner studs and, from gold up, stars; epic adds side gems, legendary a crest at the top.
        foreach (var (x, y) in new[] { (edge * 0.5f, edge * 0.5f), (w - (edge * 0.5f), edge * 0.5f), (edge * 0.5f, h - (edge * 0.5f)), (w - (edge * 0.5f), h - (edge * 0.5f)) })
        {
            if (level == 0)
            {
                using var d = Circle(x, y, 10);
                Shape(cv, d, light, 4, 0, false);
            }
            else
            {
                // The size goes 21, 24, 27 as half the band's width goes 22, 24, 26.
                Figure.Star5(cv, new SKPoint(x, y), 18 + (level * 3), level == 2 ? Hex("#F1D36B") : light, 4);
            }
        }
        // Ornaments add up by level, so the top level gets these gems as well as its crest.
        if (level >= 2)
        {
            foreach (var (x, y) in new[] { (edge * 0.5f, h / 2), (w - (edge * 0.5f), h / 2) })
            {
                using var gem = Poly(P(x, y - 26), P(x + 16, y), P(x, y + 26), P(x - 16, y));
                Shape(cv, gem, level == 3 ? Hex("#F6A0C8") : Hex("#F1D36B"), 4, 0, false);
            }
        }
        if (level == 3)
        {
            using var crest = Smooth([P(w / 2 - 80, 8), P(w / 2, -10), P(w / 2 + 80, 8), P(w / 2 + 60, 44), P(w / 2 - 60, 44)], 0.4f);
            // Save and Restore limit the shift of 6 to the crest; the star after them is placed in
            // unshifted card coordinates.
            cv.Save();
            cv.Translate(0, 6);
            Shape(cv, crest, Hex("#FFE9A0"), 5, 0, false);
            cv.Restore();
            Figure.Star5(cv, new SKPoint(w / 2, 30), 22, Brick, 4);
        }
    }

    private static void CardBack(SKCanvas cv)
    {
        const float w = 720, h = 1022;
        using var card = RoundRect(4, 4, w - 8, h - 8, 34);
        Shape(cv, card, Navy, 4, 0, false);
        // The clip keeps dots and rays inside the rounded corners. Restore has to come before the
        // rule, disc and title, which are drawn without it.
        cv.Save();
        cv.ClipPath(card);
        using (var dots = new SKPaint { IsAntialias = true, Shader = DotShader(Hex("#22335E"), 22, 5) })
            cv.DrawRect(0, 0, w, h, dots);
        using (var ray = Fill(Hex("#17244A")))
        {
            // Of 24 slots of 15 degrees the even ones are filled, which makes 12 rays.
            for (var i = 0; i < 24; i += 2)
            {
                var a0 = i * MathF.PI / 12;
                var a1 = (i + 1) * MathF.PI / 12;
                // The length of 900 is well beyond the roughly 625 from the centre to a corner, so
                // the straight outer ends of the wedges fall outside the card and are clipped
                // away.
                using var wedge = Poly(P(w / 2, h / 2), P((w / 2) + (MathF.Cos(a0) * 900), (h / 2) + (MathF.Sin(a0) * 900)), P((w / 2) + (MathF.Cos(a1) * 900), (h / 2) + (MathF.Sin(a1) * 900)));
                cv.DrawPath(wedge, ray);
            }
        }
        cv.Restore();
        using (var rule = Stroke(Gold, 10))
        {
            using var inner = RoundRect(34, 34, w - 68, h - 68, 22);
            cv.DrawPath(inner, rule);
        }
        // Painted after the rays, so it covers their meeting point and gives the star and the
        // title a plain ground.
        using (var disc = Circle(w / 2, h / 2, 170))
            Shape(cv, disc, Paper, 10, 16, true);
        Figure.Star5(cv, new SKPoint(w / 2, (h / 2) - 30), 100, Gold, 9);
        KitArt.Title(cv, "VELNO", w / 2, (h / 2) + 120, 92, Brick, 7);
    }
}
