/*
 * Paints a head from a Look, which fixes features such as skull, hair and nose, and a Pose, which
 * supplies eyes, brows and mouth. Draw runs the helpers from back to front: rear hair, skull,
 * front hair, expression, facial hair, nose, glasses, collar and hat. That order is the only
 * layering there is, so moving a call changes what hides what. The helpers share no mutable state
 * but do share literal coordinates, so the eyes, brows, glasses and moustaches must be moved
 * together. Styles are plain strings, and each helper decides what an unknown one means.
 */
using SkiaSharp;
using Velno.Tools.Art.Draw;
using static Velno.Tools.Art.Draw.Ink;

namespace Velno.Tools.Art.Figures;

/// <summary>
/// Heads in three-quarter view facing right, drawn in head space: the head is one unit high, centred on the origin.
/// Shapes, noses and hair are each figure's own; eyes, brows and mouths are the shared expressions.
/// </summary>
public static class Heads
{
    /// <summary>
    /// The base outline weight in head units, also used by Hats. Small parts take a fraction of it,
    /// such as 0.6 for an earring, so that their lines don't swamp them.
    /// </summary>
    public const float O = 0.042f;
    /// <summary>
    /// The base for the number handed to Shape after the outline weight. Big hair masses multiply
    /// it by 1.4, small parts by 0.4 to 0.6, and flat parts such as the eyes pass 0 instead.
    /// </summary>
    private const float Sh = 0.05f;

    /// <summary>
    /// Returns a closed outline that the caller must dispose. An unknown shape name gets the
    /// default round skull. Heights vary a little around one unit: "long" runs from -0.53 to 0.53,
    /// "pear" from -0.46 to 0.52. Hats and hair don't adjust to this, so a new shape should keep
    /// its crown near -0.5.
    /// </summary>
    public static SKPath Skull(string shape)
    {
        // Points go from the crown down the face on the right, past the chin and up the back of
        // the head. The chin lies right of centre, at x 0.08 to 0.16, which gives the
        // three-quarter view.
        SKPoint[] pts = shape switch
        {
            "long" => [P(0, -0.53f), P(0.26f, -0.43f), P(0.34f, -0.16f), P(0.35f, 0.12f), P(0.27f, 0.39f), P(0.11f, 0.53f), P(-0.15f, 0.45f), P(-0.30f, 0.22f), P(-0.37f, -0.06f), P(-0.27f, -0.40f)],
            "square" => [P(0, -0.50f), P(0.31f, -0.42f), P(0.40f, -0.14f), P(0.41f, 0.12f), P(0.38f, 0.40f), P(0.16f, 0.50f), P(-0.24f, 0.46f), P(-0.37f, 0.22f), P(-0.42f, -0.08f), P(-0.32f, -0.40f)],
            "pear" => [P(-0.02f, -0.46f), P(0.24f, -0.40f), P(0.36f, -0.14f), P(0.44f, 0.14f), P(0.40f, 0.39f), P(0.16f, 0.52f), P(-0.25f, 0.47f), P(-0.41f, 0.23f), P(-0.40f, -0.06f), P(-0.26f, -0.36f)],
            "egg" => [P(0, -0.52f), P(0.32f, -0.42f), P(0.40f, -0.14f), P(0.37f, 0.08f), P(0.25f, 0.34f), P(0.08f, 0.48f), P(-0.13f, 0.41f), P(-0.32f, 0.20f), P(-0.43f, -0.08f), P(-0.32f, -0.40f)],
            _ => [P(0, -0.50f), P(0.32f, -0.41f), P(0.41f, -0.14f), P(0.43f, 0.12f), P(0.35f, 0.34f), P(0.12f, 0.47f), P(-0.18f, 0.43f), P(-0.36f, 0.22f), P(-0.44f, -0.06f), P(-0.31f, -0.39f)],
        };
        return Smooth(pts);
    }

    /// <summary>
    /// Expects the canvas to be in head space already. With bare set, only the hat is left out; a
    /// collar or a ring light is still drawn.
    /// </summary>
    public static void Draw(SKCanvas cv, Look look, Pose pose, bool bare = false)
    {
        var h = look.Head;
        var skin = Hex(h.Skin);
        var hair = Hex(h.HairColor);
        // Must come before the skull, which covers the inner part of this hair. The hat name goes
        // along because the ring light also belongs behind the head.
        HairBack(cv, h.Hair, hair, h.Hat);
        // Ear sits behind the cheek line, on the side of the skull that faces us.
        using (var ear = Oval(-0.10f, 0.05f, 0.07f, 0.10f))
            Shape(cv, ear, skin, O, Sh * 0.6f, false);
        using (var inner = new SKPath())
        {
            inner.MoveTo(-0.08f, 0.0f);
            inner.QuadTo(-0.13f, 0.05f, -0.08f, 0.10f);
            using var p = Stroke(Shade(skin), 0.02f);
            cv.DrawPath(inner, p);
        }
        using (var head = Skull(h.Shape))
            Shape(cv, head, skin, O, Sh);
        Wrinkles(cv, h.Age, skin);
        // Three separate causes: the pose asks for it, the figure wears lip colour, or its age
        // level is exactly 2. A level of 3 would get the wrinkles of 2 but no blush from age.
        if (pose.Extra.HasFlag(Extra.Blush) || h.Age == 2 || h.Lips.Length > 0)
        {
            using var blush = Fill(Mix(skin, Hex("#E5736A"), 0.45f));
            cv.DrawOval(new SKRect(0.18f, 0.08f, 0.34f, 0.18f), blush);
            cv.DrawOval(new SKRect(-0.04f, 0.08f, 0.08f, 0.18f), blush);
        }
        // Has to follow the skull: an earring hangs at x -0.10, inside the skull's outline, and
        // would be painted over if it came first.
        Earring(cv, h.Ear);
        HairFront(cv, h.Hair, hair, h.Shape);
        EyesOf(cv, pose.Eyes, h);
        BrowsOf(cv, pose.Brows, h, hair);
        MouthOf(cv, pose.Mouth, h);
        // Follows the mouth so that a moustache can overlap the lip, and precedes the nose so that
        // the nose rests on the moustache. Without a colour of its own it takes the hair colour.
        Facial(cv, h.Facial, h.FacialColor.Length > 0 ? Hex(h.FacialColor) : hair, pose.Mouth);
        Nose(cv, h.Nose, h.NoseSize, skin);
        // Needs the eyes and the nose beneath it, since clear lenses tint what is already there
        // and dark ones hide it.
        GlassesOf(cv, h.Glasses);
        if (look.Dress.Trim.Contains("collar"))
        {
            // A collar turned up to the nose: the face history never got a good look at.
            using var col = Smooth([P(-0.52f, 0.70f), P(-0.46f, 0.10f), P(-0.20f, 0.14f), P(0.20f, 0.08f), P(0.52f, 0.02f), P(0.56f, 0.60f)], 0.6f);
            // Covers the lower face, including the mouth at y 0.28, so it has to follow the
            // features it hides.
            Shape(cv, col, Hex(look.Dress.Main), O, Sh);
        }
        // The hat comes last so that its brim can lie over hair and brows. HatColor is parsed
        // whenever bare is false, even for a hat name that draws nothing.
        if (!bare)
            Hats.Draw(cv, h.Hat, Hex(h.HatColor), look);
    }

    /// <summary>
    /// Age is a level, not years: 0 or less leaves the face smooth, 1 adds the fold beside the
    /// mouth, and 2 or more adds forehead lines and a bag under the near eye.
    /// </summary>
    private static void Wrinkles(SKCanvas cv, int age, SKColor skin)
    {
        if (age <= 0)
            return;
        using var p = Stroke(Shade(Shade(skin)), 0.018f);
        using var fold = new SKPath();
        fold.MoveTo(0.33f, 0.15f);
        fold.QuadTo(0.28f, 0.22f, 0.31f, 0.30f);
        cv.DrawPath(fold, p);
        if (age < 2)
            return;
        for (var i = 0; i < 3; i++)
        {
            using var l = new SKPath();
            // The three forehead lines start at y -0.34, -0.29 and -0.24. The highest lies at the
            // usual hairline, so front hair, which is drawn later, may cover it.
            var y = -0.34f + (i * 0.05f);
            l.MoveTo(0.04f, y);
            l.QuadTo(0.18f, y - 0.03f, 0.30f, y + 0.01f);
            cv.DrawPath(l, p);
        }
        using var bag = new SKPath();
        bag.MoveTo(0.04f, 0.06f);
        // The bag hangs just below the near eye: that eye ends at -0.06 + 0.092 = 0.032, and this
        // curve dips from 0.06 to 0.085.
        bag.QuadTo(0.11f, 0.11f, 0.18f, 0.06f);
        cv.DrawPath(bag, p);
    }

    /// <summary>
    /// Pieces hang from the ear at x -0.10. An unknown name leaves the ear plain.
    /// </summary>
    private static void Earring(SKCanvas cv, string ear)
    {
        switch (ear)
        {
            case "earring":
                using (var e = Circle(-0.10f, 0.19f, 0.035f))
                    Shape(cv, e, Gold, O * 0.6f, 0.015f, false);
                break;
            case "pearl":
                using (var e = Circle(-0.10f, 0.18f, 0.03f))
                    Shape(cv, e, Paper, O * 0.6f, 0.012f, false);
                break;
            case "earpiece":
                using (var wire = Stroke(Hex("#30343C"), 0.025f))
                {
                    using var w = new SKPath();
                    w.MoveTo(-0.08f, 0.08f);
                    w.CubicTo(-0.2f, 0.2f, -0.05f, 0.3f, -0.18f, 0.5f);
                    cv.DrawPath(w, wire);
                }
                // The bud goes on after the wire to cover its upper end.
                using (var bud = Circle(-0.09f, 0.05f, 0.04f))
                    Shape(cv, bud, Hex("#30343C"), O * 0.5f, 0, false);
                break;
            case "hoop":
                // Two strokes on one circle make an outlined ring: the gold, 0.024 wide, leaves
                // (0.05 - 0.024) / 2 = 0.013 of black on either side.
                using (var p = Stroke(Black, 0.05f))
                    cv.DrawCircle(-0.10f, 0.23f, 0.06f, p);
                using (var p = Stroke(Gold, 0.024f))
                    cv.DrawCircle(-0.10f, 0.23f, 0.06f, p);
                break;
        }
    }

    /// <summary>
    /// Draws only the hair that shows behind the skull. "bun", "ponytail", "long", "braids" and
    /// "afro" get the common cap from HairFront on top, while "wig" and "meringue" have a matching
    /// front part there. A style without a case has no rear hair.
    /// </summary>
    private static void HairBack(SKCanvas cv, string style, SKColor c, string hat)
    {
        if (hat == "ringlight")
        {
            // The ring light behind her head, worn like a halo.
            using var ink = Stroke(Black, 0.2f);
            // The black ring is 0.2 wide and the lamp 0.13, which leaves an edge of 0.035 inside
            // and outside. The skull, drawn later, covers what falls within its outline.
            cv.DrawCircle(-0.08f, -0.04f, 0.6f, ink);
            using var lamp = Stroke(Hex("#FFF7E0"), 0.13f);
            cv.DrawCircle(-0.08f, -0.04f, 0.6f, lamp);
            using var stem = Stroke(Black, 0.05f);
            cv.DrawLine(-0.1f, 0.6f, -0.1f, 1.4f, stem);
        }
        switch (style)
        {
            case "meringue":
                using (var m = Cloud(-0.05f, -0.55f, 0.62f, 0.62f, 12))
                    Shape(cv, m, c, O, Sh * 1.4f);
                for (var i = 0; i < 3; i++)
                {
                    using var roll = Cloud(-0.50f, 0.0f + (i * 0.2f), 0.16f, 0.12f, 6);
                    Shape(cv, roll, c, O, Sh * 0.5f, false);
                }
                break;
            case "bun":
                using (var b = Circle(-0.20f, -0.50f, 0.17f))
                    Shape(cv, b, c, O, Sh);
                break;
            case "ponytail":
                using (var t = Smooth([P(-0.36f, -0.30f), P(-0.58f, -0.18f), P(-0.62f, 0.20f), P(-0.50f, 0.46f), P(-0.44f, 0.20f), P(-0.40f, -0.05f)]))
                    Shape(cv, t, c, O, Sh);
                break;
            case "long":
                using (var t = Smooth([P(-0.30f, -0.42f), P(-0.52f, -0.15f), P(-0.56f, 0.30f), P(-0.48f, 0.66f), P(-0.10f, 0.66f), P(-0.05f, 0.30f), P(-0.20f, 0.0f)]))
                    Shape(cv, t, c, O, Sh);
                break;
            case "braids":
                for (var k = 0; k < 2; k++)
                {
                    var x = -0.42f + (k * 0.14f);
                    for (var i = 0; i < 5; i++)
                    {
                        // Five beads to a braid, 0.12 apart but 0.15 high, so each overlaps the
                        // one above. A braid drifts back as it falls: the first starts at x -0.42
                        // and ends at -0.50.
                        using var b = Oval(x - (i * 0.02f), 0.05f + (i * 0.12f), 0.06f, 0.075f);
                        Shape(cv, b, c, O * 0.8f, Sh * 0.5f, false);
                    }
                }
                break;
            case "afro":
                using (var a = Cloud(-0.04f, -0.22f, 0.58f, 0.5f, 11))
                    Shape(cv, a, c, O, Sh * 1.4f);
                break;
            case "wig":
                // Rows of rolled curls down the side of the head.
                for (var i = 0; i < 4; i++)
                {
                    // Rolls are 0.15 high and 0.15 apart, so they stack without gaps from y -0.18
                    // to 0.42. The corner radius is half the height, which rounds their ends
                    // fully.
                    using var r = RoundRect(-0.56f, -0.18f + (i * 0.15f), 0.32f, 0.15f, 0.075f);
                    Shape(cv, r, c, O * 0.85f, Sh * 0.6f, false);
                }
                break;
        }
    }

    /// <summary>
    /// Cases that return replace the common hair cap altogether. Any other style, including an
    /// unknown one, goes on to the cap below, so a head without hair needs "bald" by name.
    /// </summary>
    private static void HairFront(SKCanvas cv, string style, SKColor c, string shape)
    {
        switch (style)
        {
            case "bald":
                Shine(cv);
                return;
            case "tufts":
                Shine(cv);
                using (var t = Cloud(-0.38f, 0.0f, 0.13f, 0.2f, 5))
                    Shape(cv, t, c, O, Sh);
                return;
            case "combover":
                Shine(cv);
                using (var t = Cloud(-0.39f, 0.0f, 0.09f, 0.15f, 4))
                    Shape(cv, t, c, O, Sh);
                using (var p = Stroke(c, 0.03f))
                {
                    for (var i = 0; i < 3; i++)
                    {
                        using var s = new SKPath();
                        s.MoveTo(-0.36f, -0.12f - (i * 0.07f));
                        // Strands start higher with each step (y -0.12, -0.19, -0.26) but end
                        // lower (-0.36, -0.34, -0.32), so they cross on their way over the scalp.
                        s.QuadTo(-0.05f, -0.52f - (i * 0.02f), 0.28f, -0.36f + (i * 0.02f));
                        cv.DrawPath(s, p);
                    }
                }
                return;
            case "wig":
                using (var cap = Smooth([P(-0.46f, 0.0f), P(-0.44f, -0.34f), P(-0.05f, -0.60f), P(0.28f, -0.50f), P(0.36f, -0.34f), P(0.16f, -0.36f), P(-0.16f, -0.28f), P(-0.30f, -0.05f)]))
                    Shape(cv, cap, c, O, Sh);
                using (var p = Stroke(Shade(c), 0.02f))
                {
                    // Skia measures arc angles clockwise from the right, so a start of 180 with a
                    // sweep of 180 gives the upper half of an oval. The four curls are 0.14 wide
                    // and touch, from x -0.34 to 0.22.
                    for (var i = 0; i < 4; i++)
                        cv.DrawArc(new SKRect(-0.34f + (i * 0.14f), -0.52f, -0.20f + (i * 0.14f), -0.40f), 180, 180, false, p);
                }
                return;
            case "meringue":
                // Sits on the front of the large cloud that HairBack drew; the swirls then go over
                // both.
                using (var top = Cloud(-0.02f, -0.62f, 0.5f, 0.34f, 10))
                    Shape(cv, top, c, O, Sh);
                using (var swirl = Stroke(Shade(c), 0.022f))
                {
                    cv.DrawArc(new SKRect(-0.30f, -0.95f, 0.05f, -0.65f), 180, 250, false, swirl);
                    cv.DrawArc(new SKRect(0.0f, -0.80f, 0.30f, -0.52f), 200, 230, false, swirl);
                }
                return;
            case "mohawk":
                using (var m = Smooth([P(-0.40f, -0.05f), P(-0.40f, -0.50f), P(-0.10f, -0.78f), P(0.22f, -0.70f), P(0.10f, -0.45f), P(-0.22f, -0.32f)]))
                    Shape(cv, m, c, O, Sh);
                return;
        }

        // The outline climbs from the back of the head over the crown to the forehead, then
        // returns along the hairline. Replacement lists below follow the same path; breaking that
        // order would make the outline cross itself.
        var pts = new List<SKPoint>
        {
            P(-0.45f, 0.14f), P(-0.48f, -0.16f), P(-0.36f, -0.46f), P(-0.02f, -0.58f), P(0.27f, -0.50f), P(0.40f, -0.30f),
            P(0.26f, -0.32f), P(0.04f, -0.34f), P(-0.16f, -0.22f), P(-0.24f, 0.02f), P(-0.30f, 0.14f),
        };
        if (style == "slick")
        {
            pts = [P(-0.44f, 0.06f), P(-0.46f, -0.22f), P(-0.32f, -0.46f), P(0.0f, -0.55f), P(0.28f, -0.47f), P(0.38f, -0.34f), P(0.12f, -0.38f), P(-0.14f, -0.30f), P(-0.26f, -0.06f), P(-0.32f, 0.06f)];
        }
        else if (style == "flattop")
        {
            pts = [P(-0.45f, 0.10f), P(-0.48f, -0.30f), P(-0.42f, -0.66f), P(0.26f, -0.66f), P(0.36f, -0.32f), P(0.18f, -0.36f), P(-0.12f, -0.30f), P(-0.24f, 0.0f), P(-0.32f, 0.10f)];
        }
        else if (style == "bob")
        {
            pts = [P(-0.50f, 0.36f), P(-0.52f, -0.20f), P(-0.36f, -0.50f), P(0.0f, -0.60f), P(0.32f, -0.50f), P(0.44f, -0.24f), P(0.34f, -0.18f), P(0.14f, -0.24f), P(-0.06f, -0.26f), P(-0.18f, -0.06f), P(-0.22f, 0.34f)];
        }
        // "curly" uses a cloud in place of the points. Either way the path is new and owned here,
        // so the using disposes it.
        using (var cap = style == "curly" ? Cloud(-0.08f, -0.30f, 0.44f, 0.32f, 9) : Smooth(pts.ToArray()))
            Shape(cv, cap, c, O, Sh);
        // The quiff is added to the common cap, not swapped for it: it rises to y -0.78, above the
        // cap's -0.58, and juts forward to x 0.48.
        if (style == "pompadour")
        {
            using var q = Smooth([P(-0.10f, -0.52f), P(0.10f, -0.78f), P(0.42f, -0.74f), P(0.48f, -0.50f), P(0.30f, -0.40f), P(0.05f, -0.42f)]);
            Shape(cv, q, c, O, Sh);
        }
        // One strand line marks whichever cap was drawn above; styles that returned early don't
        // get it.
        using var line = Stroke(Shade(c), 0.018f);
        using var l1 = new SKPath();
        l1.MoveTo(-0.30f, -0.36f);
        l1.QuadTo(-0.05f, -0.50f, 0.20f, -0.44f);
        cv.DrawPath(l1, line);
    }

    /// <summary>
    /// A half-clear white highlight on bare scalp, for "bald", "tufts" and "combover". It needs the
    /// skin painted first.
    /// </summary>
    private static void Shine(SKCanvas cv)
    {
        using var p = Fill(SKColors.White.WithAlpha(170));
        cv.DrawOval(new SKRect(-0.14f, -0.46f, 0.06f, -0.38f), p);
    }

    /// <summary>A puffy outline of bumps around an ellipse: curls, clouds and tufts.</summary>
    public static SKPath Cloud(float cx, float cy, float rx, float ry, int bumps)
    {
        // The path handed back belongs to the caller, who must dispose it.
        var path = new SKPath();
        // Half the spacing of the bumps on a circle of the shorter radius, plus 15 % so that
        // neighbours overlap. A rosette of radius 0.1 with 9 bumps gets 0.040. At least 4 bumps
        // are needed; with 3 this exceeds the shorter radius and the filling oval would turn
        // inside out.
        var r = MathF.Min(rx, ry) * MathF.PI / bumps * 1.15f;
        for (var i = 0; i < bumps; i++)
        {
            var a = i * 2 * MathF.PI / bumps;
            // Bump centres lie half a bump radius inside the ellipse, so the outline swells half a
            // bump radius beyond it: 0.12 for a rosette of radius 0.1.
            path.AddCircle(cx + (MathF.Cos(a) * (rx - (r * 0.5f))), cy + (MathF.Sin(a) * (ry - (r * 0.5f))), r);
        }
        // Fills the middle and joins the bumps where a wide ellipse spreads them apart.
        path.AddOval(new SKRect(cx - (rx - r), cy - (ry - r), cx + (rx - r), cy + (ry - r)));
        // Merges the overlapping circles into one outline; otherwise a stroke would show their
        // arcs inside the shape. If Simplify gives null, the unmerged path is used.
        var u = path.Simplify() ?? path;
        // The raw path is disposed only when a new one replaced it, since otherwise it is the very
        // object being returned.
        if (!ReferenceEquals(u, path))
            path.Dispose();
        return u;
    }

    /// <summary>
    /// Draws the near eye at x 0.10 and the far one at 0.295, which is narrower (0.056 against
    /// 0.075) because the head is turned. Glasses and brows use literal positions that match these.
    /// </summary>
    private static void EyesOf(SKCanvas cv, Eyes e, HeadLook h)
    {
        (float x, float y, float rx, float ry)[] eyes = [(0.10f, -0.06f, 0.075f, 0.092f), (0.295f, -0.07f, 0.056f, 0.086f)];
        using var ink = Fill(Black);
        using var line = Stroke(Black, 0.03f);
        foreach (var (x, y, rx, ry) in eyes)
        {
            switch (e)
            {
                case Eyes.Happy:
                    // Sweeps from 200 to 340 degrees, the top of the oval, so the eye becomes an
                    // arch with no white or pupil.
                    cv.DrawArc(new SKRect(x - rx, y - (ry * 0.5f), x + rx, y + (ry * 1.1f)), 200, 140, false, line);
                    break;
                case Eyes.Shut:
                    using (var s = new SKPath())
                    {
                        // Two strokes meeting at the right form a squeezed-shut wedge.
                        s.MoveTo(x - rx, y - (ry * 0.5f));
                        s.LineTo(x + (rx * 0.7f), y);
                        s.LineTo(x - rx, y + (ry * 0.5f));
                        cv.DrawPath(s, line);
                    }
                    break;
                case Eyes.Dizzy:
                    using (var s = new SKPath())
                    {
                        s.MoveTo(x, y);
                        // The spiral makes two turns while its radius grows with t. The last step,
                        // near t = 12.3, reaches 12.3 / 12.5, or 98 % of the eye, so it stays
                        // within the white.
                        for (var t = 0f; t < 4 * MathF.PI; t += 0.3f)
                            s.LineTo(x + (MathF.Cos(t) * rx * t / 12.5f), y + (MathF.Sin(t) * ry * t / 12.5f));
                        using var thin = Stroke(Black, 0.022f);
                        using var white = Oval(x, y, rx, ry);
                        Shape(cv, white, SKColors.White, 0.022f, 0, false);
                        cv.DrawPath(s, thin);
                    }
                    break;
                default:
                    // Wide eyes get a larger white but a smaller pupil: for the near eye the
                    // half-width goes from 0.075 to 0.094 while the pupil radius drops from 0.045
                    // to 0.032.
                    var k = e == Eyes.Wide ? 1.25f : 1f;
                    using (var white = Oval(x, y, rx * k, ry * k))
                    {
                        Shape(cv, white, SKColors.White, 0.022f, 0, false);
                        // Shifts the pupil towards the side the head faces; Up raises it by 0.45
                        // of the eye's half-height.
                        var px = x + (rx * 0.28f);
                        var py = y + (e == Eyes.Up ? -ry * 0.45f : ry * 0.1f);
                        var pr = rx * (e == Eyes.Wide ? 0.42f : 0.6f);
                        cv.Save();
                        // Keeps the pupil, glint and lid inside the eye. The lid is drawn far too
                        // large on purpose and relies on this clip to cut it to shape.
                        cv.ClipPath(white);
                        cv.DrawCircle(px, py, pr, ink);
                        using var glint = Fill(SKColors.White);
                        cv.DrawCircle(px + (pr * 0.3f), py - (pr * 0.35f), pr * 0.3f, glint);
                        if (e is Eyes.Half or Eyes.Angry)
                        {
                            // The lid comes down: half-closed for doubt, slanted for anger.
                            using var lid = new SKPath();
                            // In half-heights of the eye, Half cuts level at 0.05 above the
                            // centre. Angry slants from 0.05 above at the eye's left edge to 0.45
                            // above at its right edge; the points lie at twice the half-width,
                            // hence the larger offsets.
                            var cut = e == Eyes.Half ? y - (ry * 0.05f) : y - (ry * 0.35f);
                            lid.MoveTo(x - (rx * 2), y - (ry * 2));
                            lid.LineTo(x + (rx * 2), y - (ry * 2));
                            lid.LineTo(x + (rx * 2), e == Eyes.Angry ? cut - (ry * 0.3f) : cut);
                            lid.LineTo(x - (rx * 2), e == Eyes.Angry ? cut + (ry * 0.5f) : cut);
                            lid.Close();
                            // The lid takes the head's own skin colour so that it reads as part of
                            // the face.
                            using var skin = Fill(Hex(h.Skin));
                            cv.DrawPath(lid, skin);
                            using var l = new SKPath();
                            l.MoveTo(x - (rx * 2), e == Eyes.Angry ? cut + (ry * 0.5f) : cut);
                            l.LineTo(x + (rx * 2), e == Eyes.Angry ? cut - (ry * 0.3f) : cut);
                            cv.DrawPath(l, line);
                        }
                        // Lifts the clip before the lashes, which lie outside the white. Happy,
                        // Shut and Dizzy never reach them.
                        cv.Restore();
                    }
                    if (h.Lashes)
                    {
                        using var lash = new SKPath();
                        lash.MoveTo(x + (rx * 0.7f), y - (ry * 0.7f));
                        lash.LineTo(x + (rx * 1.3f), y - (ry * 1.05f));
                        lash.MoveTo(x + (rx * 0.95f), y - (ry * 0.3f));
                        lash.LineTo(x + (rx * 1.5f), y - (ry * 0.45f));
                        cv.DrawPath(lash, line);
                    }
                    break;
            }
        }
    }

    /// <summary>
    /// The look sets the thickness and colour of the brows, the pose their shape. Angry lowers the
    /// ends nearest each other, Worried raises them, and Proud lifts the far brow above the near
    /// one.
    /// </summary>
    private static void BrowsOf(SKCanvas cv, Brows b, HeadLook h, SKColor hair)
    {
        var w = h.Brows switch { "thin" => 0.026f, "bushy" => 0.062f, _ => 0.04f };
        var c = h.Hair is "bald" or "tufts" or "combover" or "wig" ? Mix(hair, Black, 0.25f) : Mix(hair, Black, 0.35f);
        using var p = Stroke(c, w);
        (SKPoint a, SKPoint m, SKPoint z)[] brows = b switch
        {
            Brows.Angry => [(P(0.01f, -0.23f), P(0.10f, -0.20f), P(0.19f, -0.14f)), (P(0.25f, -0.15f), P(0.31f, -0.19f), P(0.37f, -0.22f))],
            Brows.Up => [(P(0.02f, -0.22f), P(0.10f, -0.30f), P(0.18f, -0.25f)), (P(0.25f, -0.25f), P(0.30f, -0.31f), P(0.36f, -0.25f))],
            Brows.Worried => [(P(0.02f, -0.17f), P(0.10f, -0.21f), P(0.18f, -0.25f)), (P(0.25f, -0.25f), P(0.31f, -0.22f), P(0.37f, -0.17f))],
            Brows.Proud => [(P(0.02f, -0.20f), P(0.10f, -0.25f), P(0.18f, -0.21f)), (P(0.25f, -0.27f), P(0.30f, -0.31f), P(0.36f, -0.27f))],
            _ => [(P(0.02f, -0.19f), P(0.10f, -0.22f), P(0.18f, -0.20f)), (P(0.25f, -0.20f), P(0.30f, -0.22f), P(0.36f, -0.20f))],
        };
        foreach (var (a, m, z) in brows)
        {
            using var s = new SKPath();
            s.MoveTo(a);
            // The middle point only pulls the curve: a resting near brow has its control at y
            // -0.22 but peaks at about -0.208.
            s.QuadTo(m, z);
            cv.DrawPath(s, p);
        }
    }

    /// <summary>
    /// The mouth is centred at x 0.25, y 0.28. Facial places moustaches and beards by fixed numbers
    /// around that spot, so moving one means moving the other.
    /// </summary>
    private static void MouthOf(SKCanvas cv, Mouth m, HeadLook h)
    {
        var lips = h.Lips.Length > 0 ? Hex(h.Lips) : Black;
        // Coloured lips give a thicker line, darkened a little; without a lip colour the line is
        // plain black.
        using var line = Stroke(lips == Black ? Black : Mix(lips, Black, 0.2f), h.Lips.Length > 0 ? 0.036f : 0.028f);
        const float x = 0.25f, y = 0.28f;
        switch (m)
        {
            case Mouth.Smile:
                // From 20 to 160 degrees is the bottom of the oval, so the corners turn up. Frown
                // uses 200 to 340, the top, and turns them down.
                cv.DrawArc(new SKRect(x - 0.1f, y - 0.08f, x + 0.08f, y + 0.04f), 20, 140, false, line);
                break;
            case Mouth.Smirk:
                using (var s = new SKPath())
                {
                    s.MoveTo(x - 0.09f, y - 0.01f);
                    s.QuadTo(x, y + 0.03f, x + 0.09f, y - 0.05f);
                    cv.DrawPath(s, line);
                }
                break;
            case Mouth.Flat:
                cv.DrawLine(x - 0.08f, y, x + 0.07f, y - 0.01f, line);
                break;
            case Mouth.Hmm:
                using (var s = new SKPath())
                {
                    s.MoveTo(x - 0.05f, y + 0.01f);
                    s.QuadTo(x, y - 0.02f, x + 0.03f, y + 0.01f);
                    s.QuadTo(x + 0.06f, y + 0.03f, x + 0.08f, y);
                    cv.DrawPath(s, line);
                }
                break;
            case Mouth.Frown:
                cv.DrawArc(new SKRect(x - 0.09f, y, x + 0.08f, y + 0.1f), 200, 140, false, line);
                break;
            case Mouth.Wavy:
                using (var s = new SKPath())
                {
                    s.MoveTo(x - 0.1f, y);
                    for (var i = 1; i <= 4; i++)
                        s.QuadTo(x - 0.1f + ((i - 0.5f) * 0.05f), y + (i % 2 == 0 ? 0.03f : -0.03f), x - 0.1f + (i * 0.05f), y);
                    cv.DrawPath(s, line);
                }
                break;
            case Mouth.O:
                using (var o = Oval(x, y + 0.02f, 0.045f, 0.06f))
                    OpenMouth(cv, o);
                break;
            case Mouth.Teeth:
                using (var t = RoundRect(x - 0.1f, y - 0.035f, 0.19f, 0.075f, 0.03f))
                {
                    Shape(cv, t, SKColors.White, 0.022f, 0, false);
                    using var thin = Stroke(Black, 0.014f);
                    cv.DrawLine(x - 0.1f, y, x + 0.09f, y, thin);
                    // Three uprights at 0.048 split the 0.19 width into four; with the middle line
                    // that shows two rows of four teeth.
                    for (var i = 1; i < 4; i++)
                        cv.DrawLine(x - 0.1f + (i * 0.048f), y - 0.035f, x - 0.1f + (i * 0.048f), y + 0.04f, thin);
                }
                break;
            default:
                // Grin and shout: an open mouth with teeth on top and a tongue below.
                var big = m == Mouth.Shout;
                using (var o = new SKPath())
                {
                    // A shout differs from a grin mostly in depth, 0.15 against 0.09, and hardly
                    // in width. A mouth value without a case also ends up here as a grin.
                    var w = big ? 0.12f : 0.11f;
                    var d = big ? 0.15f : 0.09f;
                    o.MoveTo(x - w, y - 0.04f);
                    o.QuadTo(x, y - (big ? 0.02f : 0.05f), x + w * 0.85f, y - 0.05f);
                    o.QuadTo(x + (w * 0.7f), y + d, x - (w * 0.1f), y + d * 0.85f);
                    o.QuadTo(x - w, y + (d * 0.6f), x - w, y - 0.04f);
                    o.Close();
                    OpenMouth(cv, o);
                }
                break;
        }
    }

    /// <summary>
    /// Fills the given outline with the dark of the mouth, then teeth and tongue. Sizes follow the
    /// outline's bounds, so it fits a small O as well as a shout. The path remains the caller's to
    /// dispose.
    /// </summary>
    private static void OpenMouth(SKCanvas cv, SKPath o)
    {
        using (var f = Fill(Hex("#5A1E1E")))
            cv.DrawPath(o, f);
        cv.Save();
        cv.ClipPath(o);
        var b = o.Bounds;
        using (var t = Fill(SKColors.White))
            cv.DrawRect(new SKRect(b.Left, b.Top, b.Right, b.Top + (b.Height * 0.28f)), t);
        // Starts 40 % above the bottom and runs 30 % past it; the clip trims the rest. For the O,
        // 0.12 high, the tongue's top is at 0.36 - 0.048 = 0.312.
        using (var t = Fill(Hex("#E06A6A")))
            cv.DrawOval(new SKRect(b.Left + (b.Width * 0.15f), b.Bottom - (b.Height * 0.4f), b.Right - (b.Width * 0.1f), b.Bottom + (b.Height * 0.3f)), t);
        // The clip ends before the outline is stroked, or the outer half of that line would be cut
        // away.
        cv.Restore();
        using var l = Stroke(Black, 0.026f);
        cv.DrawPath(o, l);
    }

    /// <summary>
    /// Positions are the same for every mouth, so facial hair stays still when the expression
    /// changes. An unknown style leaves the face clean-shaven.
    /// </summary>
    private static void Facial(SKCanvas cv, string style, SKColor c, Mouth m)
    {
        switch (style)
        {
            case "walrus":
                using (var w = Smooth([P(0.08f, 0.20f), P(0.26f, 0.14f), P(0.44f, 0.18f), P(0.46f, 0.30f), P(0.36f, 0.27f), P(0.26f, 0.23f), P(0.14f, 0.28f), P(0.04f, 0.31f)]))
                    Shape(cv, w, c, O * 0.8f, Sh * 0.5f, false);
                break;
            case "handlebar":
                using (var w = Smooth([P(0.06f, 0.16f), P(0.02f, 0.26f), P(0.10f, 0.24f), P(0.26f, 0.19f), P(0.42f, 0.23f), P(0.50f, 0.16f), P(0.46f, 0.24f), P(0.36f, 0.16f), P(0.26f, 0.14f), P(0.14f, 0.16f)]))
                    Shape(cv, w, c, O * 0.7f, 0, false);
                break;
            case "huge":
                using (var w = Smooth([P(-0.05f, 0.22f), P(0.26f, 0.12f), P(0.62f, 0.10f), P(0.72f, 0.30f), P(0.50f, 0.24f), P(0.26f, 0.26f), P(0.02f, 0.40f), P(-0.14f, 0.36f)]))
                    Shape(cv, w, c, O, Sh * 0.6f, false);
                break;
            case "long_beard":
                // The upper edge dips to about y 0.36 to leave the mouth at 0.28 in view. The
                // moustache is a separate piece, drawn after the beard.
                using (var b = Smooth([P(-0.16f, 0.16f), P(-0.10f, 0.50f), P(0.02f, 1.10f), P(0.16f, 1.62f), P(0.30f, 1.10f), P(0.40f, 0.50f), P(0.40f, 0.28f), P(0.28f, 0.36f), P(0.12f, 0.34f), P(-0.04f, 0.18f)]))
                    Shape(cv, b, c, O, Sh);
                using (var strand = Stroke(Shade(c), 0.02f))
                {
                    cv.DrawLine(0.12f, 0.5f, 0.16f, 1.3f, strand);
                    cv.DrawLine(0.24f, 0.5f, 0.2f, 1.2f, strand);
                }
                using (var w = Smooth([P(0.10f, 0.21f), P(0.26f, 0.16f), P(0.40f, 0.21f), P(0.36f, 0.26f), P(0.26f, 0.22f), P(0.14f, 0.26f)]))
                    Shape(cv, w, c, O * 0.7f, 0, false);
                break;
            case "pencil":
                using (var p = Stroke(c, 0.026f))
                    cv.DrawLine(0.16f, 0.205f, 0.36f, 0.195f, p);
                break;
            case "beard":
                using (var b = Smooth([P(-0.20f, 0.12f), P(-0.12f, 0.36f), P(0.02f, 0.60f), P(0.22f, 0.62f), P(0.38f, 0.44f), P(0.40f, 0.28f), P(0.32f, 0.36f), P(0.24f, 0.40f), P(0.14f, 0.36f), P(0.06f, 0.30f), P(-0.08f, 0.14f)]))
                    Shape(cv, b, c, O, Sh);
                using (var w = Smooth([P(0.10f, 0.21f), P(0.26f, 0.16f), P(0.40f, 0.21f), P(0.36f, 0.25f), P(0.26f, 0.22f), P(0.14f, 0.25f)]))
                    Shape(cv, w, c, O * 0.7f, 0, false);
                break;
            case "goatee":
                using (var g = Smooth([P(0.16f, 0.38f), P(0.30f, 0.36f), P(0.28f, 0.52f), P(0.20f, 0.58f), P(0.14f, 0.48f)]))
                    Shape(cv, g, c, O * 0.8f, Sh * 0.4f, false);
                break;
            case "chops":
                using (var g = Smooth([P(-0.26f, -0.02f), P(-0.14f, -0.02f), P(-0.06f, 0.22f), P(0.06f, 0.36f), P(-0.04f, 0.42f), P(-0.20f, 0.30f)]))
                    Shape(cv, g, c, O * 0.8f, Sh * 0.5f, false);
                break;
            case "stubble":
                using (var d = Fill(WithAlpha(c, 0.6f)))
                {
                    // A fixed seed keeps the dots in place from one drawing to the next; a
                    // changing one would make the stubble jump between poses.
                    var r = new Rand(7);
                    for (var i = 0; i < 40; i++)
                        cv.DrawCircle(r.Range(-0.05f, 0.36f), r.Range(0.30f, 0.46f), 0.009f, d);
                }
                break;
        }
        _ = m;
    }

    private static void Nose(SKCanvas cv, string style, float size, SKColor skin)
    {
        cv.Save();
        // Scales about the root of the nose, so that a large one grows out of the face instead of
        // drifting off it. At size 1.5 the default tip moves from x 0.53 to 0.38 + 0.15 * 1.5 =
        // 0.605.
        cv.Translate(0.38f, 0.04f);
        cv.Scale(size);
        cv.Translate(-0.38f, -0.04f);
        SKPath path = style switch
        {
            "long" => Smooth([P(0.34f, -0.10f), P(0.46f, -0.02f), P(0.64f, 0.12f), P(0.56f, 0.16f), P(0.40f, 0.16f), P(0.34f, 0.10f)]),
            "hook" => Smooth([P(0.34f, -0.12f), P(0.48f, -0.08f), P(0.58f, 0.06f), P(0.54f, 0.18f), P(0.46f, 0.12f), P(0.38f, 0.16f), P(0.33f, 0.08f)]),
            "button" => Circle(0.41f, 0.06f, 0.05f),
            "snub" => Smooth([P(0.34f, -0.06f), P(0.42f, 0.02f), P(0.52f, 0.02f), P(0.50f, 0.11f), P(0.40f, 0.13f), P(0.34f, 0.08f)]),
            "pointy" => Smooth([P(0.35f, -0.09f), P(0.45f, 0.0f), P(0.58f, 0.10f), P(0.44f, 0.14f), P(0.35f, 0.11f)], 0.6f),
            "wide" => Oval(0.43f, 0.07f, 0.10f, 0.075f),
            _ => Smooth([P(0.34f, -0.06f), P(0.44f, -0.02f), P(0.53f, 0.06f), P(0.50f, 0.15f), P(0.40f, 0.15f), P(0.34f, 0.10f)]),
        };
        Shape(cv, path, Mix(skin, Hex("#E07C6A"), 0.18f), O, Sh * 0.6f, false);
        path.Dispose();
        using var n = Stroke(Black, 0.02f);
        // The nostril is drawn before Restore so that it scales and moves with the nose.
        cv.DrawArc(new SKRect(0.37f, 0.08f, 0.43f, 0.14f), 100, 120, false, n);
        cv.Restore();
    }

    /// <summary>
    /// Only "none" means no glasses. Any other name without a case, even an empty one, gets round
    /// clear lenses from the default branch.
    /// </summary>
    private static void GlassesOf(SKCanvas cv, string g)
    {
        if (g == "none")
            return;
        using var ink = Stroke(Black, 0.028f);
        using var glass = Fill(SKColors.White.WithAlpha(70));
        using var dark = Fill(Hex("#1E2430"));
        switch (g)
        {
            case "monocle":
                // Worn on the far eye only, leaving the near one bare.
                cv.DrawCircle(0.30f, -0.07f, 0.09f, glass);
                using (var gold = Stroke(Gold, 0.022f))
                {
                    cv.DrawCircle(0.30f, -0.07f, 0.09f, ink);
                    using var chain = new SKPath();
                    chain.MoveTo(0.28f, 0.02f);
                    chain.QuadTo(0.24f, 0.35f, 0.10f, 0.55f);
                    cv.DrawPath(chain, gold);
                }
                break;
            case "thick":
                using (var thick = Stroke(Black, 0.06f))
                {
                    cv.DrawCircle(0.10f, -0.06f, 0.11f, glass);
                    cv.DrawCircle(0.30f, -0.07f, 0.085f, glass);
                    cv.DrawCircle(0.10f, -0.06f, 0.11f, thick);
                    cv.DrawCircle(0.30f, -0.07f, 0.085f, thick);
                    // The arm runs back from the near lens towards the ear at x -0.10.
                    cv.DrawLine(0.0f, -0.08f, -0.12f, -0.04f, thick);
                }
                break;
            case "lorgnette":
                using (var gold = Stroke(Gold, 0.03f))
                {
                    cv.DrawCircle(0.10f, -0.06f, 0.09f, glass);
                    cv.DrawCircle(0.30f, -0.07f, 0.07f, glass);
                    cv.DrawCircle(0.10f, -0.06f, 0.09f, ink);
                    cv.DrawCircle(0.30f, -0.07f, 0.07f, ink);
                    cv.DrawLine(0.20f, -0.07f, 0.23f, -0.07f, ink);
                    using var stick = Stroke(Black, 0.05f);
                    // A handle takes the place of the arm. Black 0.05 under gold 0.03 leaves an
                    // edge of 0.01 along each side.
                    cv.DrawLine(0.02f, 0.0f, -0.06f, 0.34f, stick);
                    cv.DrawLine(0.02f, 0.0f, -0.06f, 0.34f, gold);
                }
                break;
            case "half":
                foreach (var (x, w) in new[] { (0.10f, 0.10f), (0.30f, 0.075f) })
                {
                    var r = new SKRect(x - w, -0.04f, x + w, 0.05f);
                    // A sweep from 0 to 180 is the lower half. The flat top is at the middle, y
                    // 0.005, below the eyes' centres, so the figure looks over the lenses.
                    cv.DrawArc(r, 0, 180, true, glass);
                    cv.DrawArc(r, 0, 180, false, ink);
                    cv.DrawLine(r.Left, r.MidY, r.Right, r.MidY, ink);
                }
                cv.DrawLine(0.20f, 0.005f, 0.225f, 0.005f, ink);
                cv.DrawLine(0.0f, 0.0f, -0.12f, -0.02f, ink);
                break;
            default:
                // Pairs of lens centre and half-width, the far one narrower. Their inner edges,
                // 0.20 and 0.225, are where the bridge below starts and ends.
                foreach (var (x, w) in new[] { (0.10f, 0.10f), (0.30f, 0.075f) })
                {
                    var r = new SKRect(x - w, -0.16f, x + w, 0.03f);
                    if (g == "square")
                    {
                        cv.DrawRoundRect(r, 0.03f, 0.03f, g == "shades" ? dark : glass);
                        cv.DrawRoundRect(r, 0.03f, 0.03f, ink);
                    }
                    else
                    {
                        // Dark lenses span y -0.16 to 0.03 and hide a normal eye, but a wide near
                        // eye, from -0.175 to 0.055, still shows above and below.
                        cv.DrawOval(r, g == "shades" ? dark : glass);
                        cv.DrawOval(r, ink);
                    }
                }
                cv.DrawLine(0.20f, -0.07f, 0.225f, -0.07f, ink);
                cv.DrawLine(0.0f, -0.08f, -0.12f, -0.04f, ink);
                break;
        }
    }
}
