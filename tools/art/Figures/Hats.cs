/*
 * Draws a named hat, built from filled pieces in paint order so that later pieces cover the edges
 * of earlier ones. Draw picks the pieces by the hat's string; Brim and Rosette supply parts that
 * several hats share, and Rosette also serves the sash garment. Heads.Draw calls Draw as the last
 * step over a finished face, while FigureJobs.Garments calls it alone to make a hat picture. No
 * state is kept here, and the caller must first scale the canvas so that one unit is the height of
 * a head, with y growing downwards.
 */
using SkiaSharp;
using static Velno.Tools.Art.Draw.Ink;

namespace Velno.Tools.Art.Figures;

/// <summary>Hats in head space, sitting on a head whose top is at y -0.5.</summary>
public static class Hats
{
    /// <summary>
    /// Taken from Heads so that hat and skull keep one line weight; a change there changes the hats
    /// as well.
    /// </summary>
    private const float O = Heads.O;

    public static void Draw(SKCanvas cv, string hat, SKColor c, Look look)
    {
        // An empty trim colour falls back to Brick, so a figure without trim still gets a visible
        // band.
        var band = look.Dress.TrimColor.Length > 0 ? Hex(look.Dress.TrimColor) : Brick;
        // A name with no case draws nothing. That is how "ringlight" passes through here:
        // Heads.HairBack has already drawn it behind the head.
        switch (hat)
        {
            case "top":
                using (var crown = Smooth([P(-0.30f, -0.46f), P(-0.33f, -1.02f), P(0.30f, -1.04f), P(0.28f, -0.46f)], 0.3f))
                    Shape(cv, crown, c, O, 0.07f);
                using (var b = RoundRect(-0.30f, -0.62f, 0.59f, 0.1f, 0.01f))
                    Shape(cv, b, band, O * 0.6f, 0, false);
                // Painted last to hide the crown's lower edge at -0.46. Its top middle point is
                // -0.46 - 0.08 * 0.7 = -0.516, just under the band, which ends at -0.52.
                Brim(cv, c, -0.46f, 0.52f, 0.08f);
                break;
            case "tall":
                // Far too much hat for the head under it.
                using (var crown = Smooth([P(-0.34f, -0.44f), P(-0.44f, -1.30f), P(-0.10f, -1.62f), P(0.36f, -1.36f), P(0.32f, -0.44f)], 0.8f))
                    Shape(cv, crown, c, O, 0.08f);
                using (var b = RoundRect(-0.35f, -0.66f, 0.69f, 0.14f, 0.02f))
                    Shape(cv, b, band, O * 0.6f, 0, false);
                Brim(cv, c, -0.44f, 0.6f, 0.09f);
                Rosette(cv, 0.2f, -0.66f, 0.1f, Gold, band);
                break;
            case "bicorne":
            case "plume":
                // The feather goes first because its root, near y -0.8, must disappear behind the
                // hat body, whose peak is at -0.98.
                if (hat == "plume")
                {
                    using var f = Smooth([P(-0.05f, -0.80f), P(-0.40f, -1.25f), P(-0.10f, -1.58f), P(0.30f, -1.40f), P(0.22f, -1.10f), P(0.10f, -0.82f)]);
                    Shape(cv, f, SKColors.White, O, 0.08f);
                    using var fl = Stroke(Mix(SKColors.White, Black, 0.25f), 0.02f);
                    for (var i = 0; i < 4; i++)
                        cv.DrawLine(0.02f, -0.86f, -0.25f + (i * 0.14f), -1.35f + (i * 0.03f), fl);
                }
                using (var bc = Smooth([P(-0.66f, -0.50f), P(-0.30f, -0.62f), P(0.0f, -0.98f), P(0.34f, -0.62f), P(0.68f, -0.50f), P(0.30f, -0.40f), P(-0.30f, -0.40f)], 0.7f))
                    Shape(cv, bc, c, O, 0.07f);
                using (var gl = Stroke(Gold, 0.03f))
                {
                    using var edge = new SKPath();
                    edge.MoveTo(-0.58f, -0.47f);
                    // A quadratic curve goes only halfway to its control point, so this trim peaks
                    // at y -0.525, not -0.58.
                    edge.QuadTo(0, -0.58f, 0.60f, -0.47f);
                    cv.DrawPath(edge, gl);
                }
                // The trim colour is on the outside here, with a paper centre; on the "tall" hat
                // it is the centre of a gold rosette.
                Rosette(cv, 0.14f, -0.66f, 0.09f, band, Paper);
                break;
            case "kepi":
                using (var crown = Smooth([P(-0.36f, -0.38f), P(-0.30f, -0.86f), P(0.30f, -0.82f), P(0.38f, -0.38f)], 0.3f))
                    Shape(cv, crown, c, O, 0.07f);
                using (var b = RoundRect(-0.36f, -0.52f, 0.74f, 0.12f, 0.02f))
                    Shape(cv, b, band, O * 0.6f, 0, false);
                // The peak juts out on the right only, because heads face right.
                using (var visor = Smooth([P(0.18f, -0.40f), P(0.62f, -0.38f), P(0.58f, -0.30f), P(0.20f, -0.33f)], 0.5f))
                    Shape(cv, visor, Black, O * 0.5f, 0, false);
                Rosette(cv, 0.18f, -0.66f, 0.06f, Gold, Gold);
                break;
            case "beret":
                using (var b = Smooth([P(-0.46f, -0.38f), P(-0.34f, -0.64f), P(0.12f, -0.72f), P(0.44f, -0.52f), P(0.30f, -0.40f)], 0.9f))
                    Shape(cv, b, c, O, 0.07f);
                using (var stem = Stroke(Black, 0.06f))
                    cv.DrawLine(0.0f, -0.70f, 0.03f, -0.80f, stem);
                break;
            case "bowler":
                using (var d = Smooth([P(-0.34f, -0.44f), P(-0.30f, -0.74f), P(0.0f, -0.86f), P(0.30f, -0.74f), P(0.34f, -0.44f)], 0.9f))
                    Shape(cv, d, c, O, 0.07f);
                Brim(cv, c, -0.44f, 0.48f, 0.06f);
                break;
            case "tricorne":
                using (var t = Smooth([P(-0.56f, -0.42f), P(-0.36f, -0.80f), P(0.05f, -0.72f), P(0.50f, -0.82f), P(0.60f, -0.44f), P(0.05f, -0.38f)], 0.5f))
                    Shape(cv, t, c, O, 0.07f);
                using (var gl = Stroke(Gold, 0.028f))
                    cv.DrawLine(-0.50f, -0.44f, 0.54f, -0.46f, gl);
                break;
            case "fedora":
                using (var d = Smooth([P(-0.32f, -0.44f), P(-0.28f, -0.78f), P(0.0f, -0.72f), P(0.30f, -0.80f), P(0.32f, -0.44f)], 0.6f))
                    Shape(cv, d, c, O, 0.07f);
                using (var b = RoundRect(-0.32f, -0.56f, 0.64f, 0.1f, 0.01f))
                    Shape(cv, b, band, O * 0.5f, 0, false);
                Brim(cv, c, -0.45f, 0.58f, 0.07f);
                break;
            case "cap":
                using (var d = Smooth([P(-0.42f, -0.34f), P(-0.30f, -0.70f), P(0.20f, -0.70f), P(0.56f, -0.42f), P(0.30f, -0.36f)], 0.7f))
                    Shape(cv, d, c, O, 0.07f);
                break;
            case "headscarf":
                // One outline runs over the crown and down the back to y 0.20, leaving the face
                // open; the knot then covers its back corner.
                using (var d = Smooth([P(-0.50f, 0.10f), P(-0.50f, -0.40f), P(-0.05f, -0.64f), P(0.34f, -0.48f), P(0.42f, -0.30f), P(0.10f, -0.34f), P(-0.20f, -0.16f), P(-0.24f, 0.20f)], 0.8f))
                    Shape(cv, d, c, O, 0.07f);
                using (var k = Circle(-0.48f, 0.18f, 0.09f))
                    Shape(cv, k, c, O, 0.03f, false);
                break;
            case "visor":
                // The colour argument has no effect on this one: the green is fixed, and slightly
                // see-through so the brow beneath tints it.
                using (var v = Smooth([P(-0.36f, -0.40f), P(0.12f, -0.44f), P(0.62f, -0.30f), P(0.58f, -0.22f), P(0.10f, -0.30f), P(-0.34f, -0.30f)], 0.4f))
                    Shape(cv, v, WithAlpha(Hex("#4E9A5A"), 0.92f), O, 0, false);
                break;
            case "bonnet":
                using (var b = Heads.Cloud(-0.04f, -0.47f, 0.50f, 0.22f, 11))
                    Shape(cv, b, c, O, 0.06f);
                using (var rib = Stroke(band, 0.05f))
                    cv.DrawLine(-0.46f, -0.36f, 0.40f, -0.40f, rib);
                break;
            case "hardhat":
                using (var d = Smooth([P(-0.40f, -0.40f), P(-0.34f, -0.74f), P(0.0f, -0.86f), P(0.34f, -0.74f), P(0.42f, -0.40f)], 0.9f))
                    Shape(cv, d, c, O, 0.07f);
                using (var ridge = Stroke(Shade(c), 0.05f))
                    cv.DrawLine(-0.02f, -0.84f, 0.0f, -0.46f, ridge);
                Brim(cv, c, -0.40f, 0.50f, 0.06f);
                break;
            case "vane":
                using (var d = Smooth([P(-0.34f, -0.44f), P(-0.30f, -0.72f), P(0.30f, -0.74f), P(0.34f, -0.44f)], 0.4f))
                    Shape(cv, d, c, O, 0.07f);
                Brim(cv, c, -0.44f, 0.56f, 0.07f);
                using (var pole = Stroke(Black, 0.035f))
                {
                    cv.DrawLine(0.0f, -0.74f, 0.0f, -1.18f, pole);
                    cv.DrawLine(-0.12f, -1.0f, 0.12f, -1.0f, pole);
                }
                // Comes after the pole so that the shaft, between y -1.12 and -1.05, crosses in
                // front of it.
                using (var arrow = Poly(P(-0.30f, -1.12f), P(0.22f, -1.12f), P(0.22f, -1.20f), P(0.36f, -1.08f), P(0.22f, -0.98f), P(0.22f, -1.05f), P(-0.30f, -1.05f), P(-0.36f, -1.16f)))
                    Shape(cv, arrow, Gold, O * 0.6f, 0, false);
                break;
            case "low":
                using (var d = Smooth([P(-0.34f, -0.16f), P(-0.30f, -0.66f), P(0.30f, -0.70f), P(0.36f, -0.16f)], 0.5f))
                    Shape(cv, d, c, O, 0.07f);
                // Sits far lower than other brims. Its middle reaches -0.14 + 0.08 = -0.06, the
                // height of the near eye's centre, so the hat hides the brows.
                Brim(cv, c, -0.14f, 0.66f, 0.08f);
                break;
            case "laurel":
                using (var leaf = new SKPath())
                {
                    for (var i = 0; i < 7; i++)
                    {
                        var t = i / 6f;
                        // The leaves form an arch: i = 0 gives (-0.40, -0.36), i = 3 gives (-0.05,
                        // -0.52) and i = 6 gives (0.30, -0.36).
                        var x = -0.40f + (t * 0.70f);
                        var y = -0.36f - (MathF.Sin(t * MathF.PI) * 0.16f);
                        using var l = Oval(x, y, 0.07f, 0.035f);
                        cv.Save();
                        // Each leaf turns about its own centre, from -30 to 30 degrees. Save and
                        // Restore keep the turns from adding up.
                        cv.RotateDegrees(-30 + (t * 60), x, y);
                        Shape(cv, l, Gold, O * 0.6f, 0.01f, false);
                        cv.Restore();
                    }
                }
                break;
        }
    }

    private static void Brim(SKCanvas cv, SKColor c, float y, float half, float thick)
    {
        // The right end reaches 0.06 further than the left, towards the front of the face: a half
        // of 0.6 spans -0.60 to 0.66. The middle rises by 0.7 of the thickness and drops by all of
        // it.
        using var b = Smooth([P(-half, y + 0.02f), P(0, y - thick * 0.7f), P(half + 0.06f, y - 0.01f), P(0, y + thick)], 0.9f);
        Shape(cv, b, c, O, 0.02f, false);
    }

    /// <summary>The round rosette of office: a frilled disc with a centre.</summary>
    public static void Rosette(SKCanvas cv, float x, float y, float r, SKColor outer, SKColor inner)
    {
        // Position and radius are in the caller's own units: hats pass about 0.1 of a head, the
        // sash passes 30 on its 256 by 320 picture.
        using var frill = Heads.Cloud(x, y, r, r, 9);
        Shape(cv, frill, outer, O * 0.6f, 0, false);
        using var mid = Circle(x, y, r * 0.5f);
        Shape(cv, mid, inner, O * 0.5f, 0, false);
    }
}
