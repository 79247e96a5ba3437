/*
 * Draws the object that a figure holds, or stands beside, onto a Skia canvas. Draw first sends
 * floor-standing props to OnFloor, which works in canvas coordinates; for the rest it moves the
 * origin to the grip, turns and scales the canvas, and picks the drawing by name. Stick and Lines
 * supply the handles and the rows of writing that many props share. Shapes are painted from back
 * to front, so the order of calls within a case decides what covers what. The canvas state is
 * saved on entry and restored at the end, which lets a case rotate freely.
 */
using SkiaSharp;
using static Velno.Tools.Art.Draw.Ink;

namespace Velno.Tools.Art.Figures;

/// <summary>
/// Each figure's prop, drawn in grip space: the origin is the fist, +x points the way the prop extends.
/// Hanging props (bags, cases, scales) ignore the turn and hang from the fist.
/// </summary>
public static class Props
{
    /// <summary>
    /// The basic outline width, passed to Shape whole or as a fraction for finer parts. Stick adds
    /// it on both sides of its line. Except for floor props it is in grip space, so it grows and
    /// shrinks with the prop's scale.
    /// </summary>
    private const float O = 11f;

    /// <summary>
    /// Draw does not consult this list; it goes by its own switch, which also has names that are
    /// not here, such as "pot" and "frame". A name added here without a case there would be drawn
    /// as papers.
    /// </summary>
    public static readonly string[] Known =
    [
        "gavel", "papers", "scroll", "megaphone", "book", "briefcase", "stamp", "bell", "quill", "umbrella", "cane",
        "mic", "scales", "clipboard", "hourglass", "coin_bag", "pennant", "baton", "teacup", "phone", "fan", "scissors",
        "key", "chart", "ballot", "torch", "spyglass",
    ];

    /// <summary>
    /// Draw skips the turn for these names, so their shapes are laid out with +y as down on the
    /// canvas. A new hanging prop has to be named here as well as in the switch, or it will swing
    /// round with the hand. Null gives false.
    /// </summary>
    public static bool Hangs(string prop) => prop is "briefcase" or "coin_bag" or "scales" or "ballot" or "teacup" or "chair" or "saddle"
        or "sack" or "beach_chair" or "pillow" or "folders" or "long_scroll";

    /// <summary>Props that stand on the floor and are only steered by the hand.</summary>
    public static bool Grounded(string prop) => prop is "copier" or "teleprompter";

    /// <summary>
    /// The angle is in degrees and, with y pointing down, positive turns clockwise. The accent
    /// colours only some props, such as the megaphone, fan and ballot box; others have fixed
    /// colours.
    /// </summary>
    public static void Draw(SKCanvas cv, string prop, SKPoint grip, float angle, float scale, SKColor accent)
    {
        cv.Save();
        // Handled before the canvas is moved, because OnFloor needs the grip as a canvas point.
        // Angle and scale have no effect on these props.
        if (Grounded(prop))
        {
            OnFloor(cv, prop, grip, accent);
            cv.Restore();
            return;
        }
        // The order matters: a point is scaled first, then turned, then moved to the grip. With
        // scale 0.5 and angle 90, the point (100, 0) becomes (50, 0), then (0, 50), and lands 50
        // units below the grip. Moving last keeps the fist at the origin whatever the angle and
        // scale.
        cv.Translate(grip);
        if (!Hangs(prop))
            cv.RotateDegrees(angle);
        cv.Scale(scale);
        var wood = Hex("#9A5A2E");
        var metal = Hex("#C9CED6");
        // Paths and paints hold native Skia memory, so the cases create them under using and
        // release them as soon as they are drawn.
        switch (prop)
        {
            // The handle runs to x 150 and the head, drawn after it, starts at 120, so the
            // handle's end is hidden inside the head.
            case "gavel":
                Stick(cv, -30, 150, 16, wood);
                using (var head = RoundRect(120, -52, 64, 104, 16))
                    Shape(cv, head, wood, O, 14);
                using (var b = new SKPaint { Color = Gold, IsAntialias = true })
                {
                    cv.DrawRect(126, -40, 52, 12, b);
                    cv.DrawRect(126, 28, 52, 12, b);
                }
                break;
            case "papers":
                // Counts down so that the sheet for i = 0 ends up on top. The angles are 10, 1 and
                // -8 degrees.
                for (var i = 2; i >= 0; i--)
                {
                    // Each sheet needs its own saved state; without it the rotations would add up
                    // from sheet to sheet.
                    cv.Save();
                    cv.RotateDegrees((i * 9) - 8);
                    using var sheet = RoundRect(-10, -70, 110, 140, 6);
                    Shape(cv, sheet, Paper, O * 0.8f, 10, false);
                    Lines(cv, 6, -45, 80, 6);
                    cv.Restore();
                }
                break;
            // The rollers are painted after the sheet to cover its two ends, at x 10 and 160. The
            // seal comes last and lies over the end of the short fifth line, which stops at x 96.
            case "scroll":
                using (var sheet = RoundRect(10, -60, 150, 120, 4))
                    Shape(cv, sheet, Paper, O * 0.8f, 12, false);
                Lines(cv, 30, -35, 110, 5);
                using (var r1 = RoundRect(-4, -74, 30, 148, 14))
                    Shape(cv, r1, Hex("#E2D2A6"), O * 0.8f, 6, false);
                using (var r2 = RoundRect(150, -74, 30, 148, 14))
                    Shape(cv, r2, Hex("#E2D2A6"), O * 0.8f, 6, false);
                using (var seal = Circle(90, 48, 18))
                    Shape(cv, seal, Brick, O * 0.6f, 0, false);
                break;
            case "megaphone":
                using (var cone = Poly(P(0, -26), P(170, -80), P(170, 80), P(0, 26)))
                    Shape(cv, cone, accent, O, 16);
                // Uses the cone's wide end, x 170 and half height 80, so the two must be changed
                // together.
                using (var bell = Oval(170, 0, 24, 80))
                    Shape(cv, bell, Mix(accent, SKColors.White, 0.3f), O, 0, false);
                using (var h = RoundRect(-30, -22, 44, 44, 10))
                    Shape(cv, h, Black, O * 0.4f, 0, false);
                break;
            case "book":
                // After this quarter turn, local +y points along the prop's +x. The book can be
                // laid out upright, with larger y values further from the fist. The hourglass,
                // chart, tablecloth and frame do the same.
                cv.RotateDegrees(-90);
                using (var cover = RoundRect(-70, -10, 140, 170, 10))
                    Shape(cv, cover, Brick, O, 16);
                using (var pages = RoundRect(-56, 150, 112, 16, 4))
                    Shape(cv, pages, Paper, O * 0.6f, 0, false);
                using (var t = Fill(Gold))
                {
                    cv.DrawRect(-40, 30, 80, 12, t);
                    cv.DrawRect(-40, 54, 80, 6, t);
                }
                break;
            case "briefcase":
                // The sweep of 180 degrees from 180 is the upper half of the oval. Its ends stop
                // at y 15, just below the top of the box at 12, and the box painted next hides
                // them.
                using (var h = Stroke(Black, 16))
                    cv.DrawArc(new SKRect(-30, -10, 30, 40), 180, 180, false, h);
                using (var box = RoundRect(-90, 12, 180, 120, 14))
                    Shape(cv, box, Hex("#6B3A22"), O, 16);
                using (var cl = Fill(Gold))
                {
                    cv.DrawRect(-60, 20, 20, 18, cl);
                    cv.DrawRect(40, 20, 20, 18, cl);
                }
                break;
            case "stamp":
                Stick(cv, -20, 90, 22, wood);
                using (var knob = Circle(-30, 0, 30))
                    Shape(cv, knob, wood, O, 8);
                using (var block = RoundRect(80, -60, 46, 120, 8))
                    Shape(cv, block, accent, O, 8);
                using (var pad = RoundRect(122, -56, 16, 112, 4))
                    Shape(cv, pad, Brick, O * 0.6f, 0, false);
                break;
            // The handle ends at x 80 under the body, which starts at 70. The clapper is painted
            // over the body's edge at 190 and reaches out to 222.
            case "bell":
                Stick(cv, -20, 80, 20, wood);
                using (var b = Smooth([P(70, -18), P(150, -70), P(190, -76), P(190, 76), P(150, 70), P(70, 18)], 0.6f))
                    Shape(cv, b, Gold, O, 18);
                using (var c = Circle(204, 0, 18))
                    Shape(cv, c, Gold, O * 0.7f, 0, false);
                break;
            // The nib lies at negative x, behind the fist, so the feather is the part that extends
            // in the prop's direction.
            case "quill":
                using (var f = Smooth([P(-40, 0), P(60, -30), P(190, -44), P(230, -10), P(120, 14)], 0.8f))
                    Shape(cv, f, SKColors.White, O, 14);
                using (var l = Stroke(Mix(Paper, Black, 0.35f), 4))
                    cv.DrawLine(-40, 0, 210, -24, l);
                using (var nib = Poly(P(-40, -6), P(-80, 4), P(-40, 8)))
                    Shape(cv, nib, Black, O * 0.4f, 0, false);
                break;
            case "umbrella":
                Stick(cv, -10, 260, 14, Black);
                using (var c = Smooth([P(20, -14), P(230, -40), P(270, 0), P(230, 40), P(20, 14)], 0.5f))
                    Shape(cv, c, Black, O * 0.5f, 0, false);
                // Starts at 90 degrees, the bottom, and sweeps through the left to the top, giving
                // a hook that is open towards the shaft and sits behind the fist.
                using (var h = Stroke(Black, 16))
                    cv.DrawArc(new SKRect(-50, -30, 10, 30), 90, 180, false, h);
                break;
            case "cane":
                Stick(cv, -30, 250, 16, Black);
                using (var k = Circle(-34, 0, 24))
                    Shape(cv, k, Gold, O, 8);
                break;
            case "mic":
                Stick(cv, -20, 120, 26, Hex("#2A2A2A"));
                using (var m = Circle(130, 0, 40))
                    Shape(cv, m, metal, O, 12);
                // The bars stay inside the head, a circle of radius 40 round x 130: at y 20 its
                // half width is about 34.6, and the bar there reaches 25.
                using (var g = Stroke(Mix(metal, Black, 0.4f), 4))
                {
                    cv.DrawLine(105, -20, 155, -20, g);
                    cv.DrawLine(98, 0, 162, 0, g);
                    cv.DrawLine(105, 20, 155, 20, g);
                }
                break;
            case "scales":
                // Post and beam are both laid down in black before either is painted gold. The
                // widths 22 and 10 leave a 6 unit rim on each side, and no black line crosses the
                // gold where they join.
                using (var s = Stroke(Black, 22))
                {
                    cv.DrawLine(0, 0, 0, 40, s);
                    cv.DrawLine(-100, 40, 100, 40, s);
                }
                using (var s = Stroke(Gold, 10))
                {
                    cv.DrawLine(0, 0, 0, 40, s);
                    cv.DrawLine(-100, 40, 100, 40, s);
                }
                foreach (var x in new[] { -100f, 100f })
                {
                    using var str = Stroke(Black, 4);
                    cv.DrawLine(x, 40, x - 40, 120, str);
                    cv.DrawLine(x, 40, x + 40, 120, str);
                    using var pan = new SKPath();
                    // With y down, 0 to 180 degrees is the lower half of the oval, and Close draws
                    // the flat top at y 120, where the two strings end.
                    pan.AddArc(new SKRect(x - 50, 90, x + 50, 150), 0, 180);
                    pan.Close();
                    Shape(cv, pan, Gold, O * 0.8f, 6, false);
                }
                break;
            case "clipboard":
                // Ten degrees short of a quarter turn, so the board sits slightly askew to the
                // prop's axis. The poll board uses the same angle and the same board and sheet
                // sizes.
                cv.RotateDegrees(-80);
                using (var b = RoundRect(-70, -10, 140, 180, 10))
                    Shape(cv, b, wood, O, 14);
                using (var p = RoundRect(-56, 14, 112, 144, 4))
                    Shape(cv, p, Paper, O * 0.5f, 0, false);
                using (var clip = RoundRect(-30, -22, 60, 30, 8))
                    Shape(cv, clip, metal, O * 0.6f, 0, false);
                using (var t = Stroke(Olive, 8))
                {
                    cv.DrawLine(-40, 50, -30, 62, t);
                    cv.DrawLine(-30, 62, -10, 36, t);
                }
                Lines(cv, 0, 40, 44, 4, vertical: true);
                break;
            case "hourglass":
                cv.RotateDegrees(-90);
                // The glass narrows to a waist at y 100, midway between its ends, and is partly
                // transparent at alpha 200. The sand lies at the end away from the fist, and the
                // caps are painted last to cover the ends of both.
                using (var g = Poly(P(-50, 20), P(50, 20), P(6, 100), P(50, 180), P(-50, 180), P(-6, 100)))
                    Shape(cv, g, SKColors.White.WithAlpha(200), O * 0.6f, 0, false);
                using (var sand = Poly(P(-30, 160), P(30, 160), P(40, 178), P(-40, 178)))
                    Shape(cv, sand, Gold, 0, 0, false);
                using (var top = RoundRect(-64, 4, 128, 20, 6))
                    Shape(cv, top, wood, O * 0.7f, 0, false);
                using (var bot = RoundRect(-64, 176, 128, 20, 6))
                    Shape(cv, bot, wood, O * 0.7f, 0, false);
                break;
            case "coin_bag":
                using (var bag = Smooth([P(-20, 10), P(20, 10), P(90, 80), P(80, 170), P(-80, 170), P(-90, 80)], 0.9f))
                    Shape(cv, bag, Hex("#C9A66B"), O, 18);
                using (var t = Stroke(Brick, 10))
                    cv.DrawLine(-26, 22, 26, 22, t);
                using (var c = Circle(0, 110, 30))
                    Shape(cv, c, Gold, O * 0.7f, 0, false);
                break;
            // The cloth is fixed to the pole at x 150 and lies on the negative y side, so with no
            // turn it flies above the pole.
            case "pennant":
                Stick(cv, -30, 230, 12, wood);
                using (var f = Poly(P(150, -8), P(150, -110), P(330, -59)))
                    Shape(cv, f, accent, O, 12);
                using (var s = Poly(P(150, -45), P(150, -72), P(280, -59)))
                    Shape(cv, s, Paper, 0, 0, false);
                break;
            case "baton":
                using (var b = RoundRect(-40, -18, 200, 36, 16))
                    Shape(cv, b, accent, O, 10);
                using (var g = Fill(Gold))
                {
                    cv.DrawRect(-40, -18, 20, 36, g);
                    cv.DrawRect(140, -18, 20, 36, g);
                }
                break;
            case "teacup":
                using (var saucer = Oval(0, 40, 70, 14))
                    Shape(cv, saucer, SKColors.White, O * 0.7f, 0, false);
                using (var cup = Smooth([P(-45, -20), P(45, -20), P(36, 24), P(-36, 24)], 0.4f))
                    Shape(cv, cup, SKColors.White, O * 0.7f, 6, false);
                using (var band = Stroke(accent, 8))
                    cv.DrawLine(-40, -6, 40, -6, band);
                break;
            case "phone":
                using (var h = Smooth([P(-30, -20), P(150, -20), P(190, -60), P(210, -20), P(190, 30), P(150, 20), P(-30, 20), P(-60, 40), P(-70, 0), P(-60, -40)], 0.5f))
                    Shape(cv, h, Black, O * 0.6f, 0, false);
                break;
            case "fan":
                using (var f = new SKPath())
                {
                    f.MoveTo(0, 0);
                    // With false as the last argument the arc is joined to the current point, so a
                    // line runs from the fist to the arc's start. Close adds the line back, making
                    // a wedge from -70 to 10 degrees.
                    f.ArcTo(new SKRect(-190, -190, 190, 190), -70, 80, false);
                    f.Close();
                    Shape(cv, f, accent, O, 14);
                    using var l = Stroke(Shade(accent), 4);
                    // Six ribs from -60 to 0 degrees in steps of 12, which leaves 10 degrees free
                    // at either edge. They stop at 186, just inside the radius of 190.
                    for (var a = -60; a <= 0; a += 12)
                        cv.DrawLine(0, 0, MathF.Cos(a * MathF.PI / 180) * 186, MathF.Sin(a * MathF.PI / 180) * 186, l);
                }
                break;
            case "scissors":
                // The ribbon_scissors case jumps here with prop unchanged, so this test can tell
                // the two apart. The ribbon is painted first so that the blades lie over it.
                if (prop == "ribbon_scissors")
                {
                    using var rib = Smooth([P(200, -20), P(260, -80), P(300, -40), P(250, 10)], 0.6f);
                    Shape(cv, rib, Brick, O * 0.7f, 0, false);
                }
                using (var b1 = Poly(P(20, -10), P(240, -30), P(240, -12), P(20, 10)))
                    Shape(cv, b1, metal, O, 6);
                using (var b2 = Poly(P(20, 10), P(240, 30), P(240, 12), P(20, -10)))
                    Shape(cv, b2, metal, O, 6);
                // Both finger rings are drawn in black before either is drawn in gold. They touch
                // at y 0, and finishing one at a time would put the second ring's black over the
                // first ring's gold.
                using (var r = Stroke(Black, 26))
                {
                    cv.DrawCircle(-30, -26, 26, r);
                    cv.DrawCircle(-30, 26, 26, r);
                }
                using (var r = Stroke(Gold, 12))
                {
                    cv.DrawCircle(-30, -26, 26, r);
                    cv.DrawCircle(-30, 26, 26, r);
                }
                break;
            case "key":
                Stick(cv, -10, 190, 26, Gold);
                // Strokes of 38 and 16 on the same circle leave 11 units of black on each side,
                // the same margin that Stick gives the shaft.
                using (var bow = Stroke(Black, 38))
                    cv.DrawCircle(-40, 0, 40, bow);
                using (var bow = Stroke(Gold, 16))
                    cv.DrawCircle(-40, 0, 40, bow);
                using (var bit = RoundRect(150, 10, 40, 50, 6))
                    Shape(cv, bit, Gold, O, 6);
                break;
            case "chart":
                cv.RotateDegrees(-90);
                using (var b = RoundRect(-90, -20, 180, 150, 8))
                    Shape(cv, b, SKColors.White, O, 10);
                // The three bars share a base line at y 110: 60 + 50, 30 + 80 and -4 + 114. A
                // change of height needs the matching change of top.
                using (var bars = Fill(Brick))
                {
                    cv.DrawRect(-70, 60, 30, 50, bars);
                    cv.DrawRect(-30, 30, 30, 80, bars);
                    cv.DrawRect(10, -4, 30, 114, bars);
                }
                using (var up = Stroke(Olive, 10))
                    cv.DrawLine(-70, 40, 60, -10, up);
                break;
            case "ballot":
                using (var box = RoundRect(-80, 10, 160, 130, 10))
                    Shape(cv, box, accent, O, 16);
                using (var slot = Fill(Black))
                    cv.DrawRect(-40, 24, 80, 10, slot);
                // Painted last and ending at y 26, just past the slot's upper edge at 24, so the
                // sheet seems to be going in. The fist is at the origin, on the sheet, with the
                // box below it.
                using (var sheet = RoundRect(-30, -40, 60, 66, 4))
                    Shape(cv, sheet, Paper, O * 0.6f, 0, false);
                break;
            case "torch":
                using (var h = Poly(P(-20, -14), P(120, -22), P(120, 22), P(-20, 14)))
                    Shape(cv, h, Gold, O, 8);
                using (var fl = Smooth([P(120, -30), P(170, -50), P(250, 0), P(170, 50), P(120, 30)], 0.8f))
                    Shape(cv, fl, Hex("#F29A3A"), O, 0, false);
                using (var inner = Smooth([P(130, -14), P(190, -18), P(220, 0), P(190, 18), P(130, 14)], 0.8f))
                    Shape(cv, inner, Hex("#FFE07A"), 0, 0, false);
                break;
            case "spyglass":
                using (var t1 = RoundRect(-30, -22, 110, 44, 8))
                    Shape(cv, t1, Gold, O, 8);
                using (var t2 = RoundRect(80, -28, 110, 56, 8))
                    Shape(cv, t2, Hex("#6B3A22"), O, 8);
                break;
            case "pot":
                using (var pan = RoundRect(40, -60, 110, 120, 20))
                    Shape(cv, pan, metal, O, 14);
                using (var rim = RoundRect(30, -66, 130, 20, 8))
                    Shape(cv, rim, Lighten(metal, 0.3f), O * 0.7f, 0, false);
                // The handle is painted after the pan and rim, so its end at x 40 lies over the
                // rim, which starts at 30.
                Stick(cv, -30, 40, 16, Black);
                break;
            case "chair":
                using (var seat = RoundRect(-70, 30, 150, 26, 6))
                    Shape(cv, seat, wood, O, 8);
                using (var back = RoundRect(50, -80, 26, 136, 6))
                    Shape(cv, back, wood, O, 8);
                // These x values are the left edges of the legs, which are 18 wide. The legs start
                // at y 50, inside the seat that ends at 56, so no gap shows.
                foreach (var x in new[] { -60f, 60f })
                {
                    using var leg = RoundRect(x, 50, 18, 110, 5);
                    Shape(cv, leg, wood, O, 4);
                }
                using (var cushion = RoundRect(-62, 14, 120, 22, 10))
                    Shape(cv, cushion, Brick, O * 0.6f, 0, false);
                break;
            case "tablecloth":
                cv.RotateDegrees(-90);
                using (var cloth = Smooth([P(-120, 0), P(120, -10), P(130, 180), P(60, 200), P(-10, 186), P(-110, 200)], 0.3f))
                {
                    Shape(cv, cloth, SKColors.White, O, 14);
                    // The cloth and its outline are painted before the clip, so the outline is not
                    // cut. The clip can only be lifted by restoring, hence the inner Save and
                    // Restore.
                    cv.Save();
                    cv.ClipPath(cloth);
                    using var check = Fill(Brick.WithAlpha(200));
                    // One counter draws both directions: a column at x and a row at x + 20, each
                    // 20 wide with a gap of 20. The colour is partly transparent, so the crossings
                    // come out darker.
                    for (var x = -140; x < 160; x += 40)
                    {
                        cv.DrawRect(x, -20, 20, 240, check);
                        cv.DrawRect(-140, x + 20, 300, 20, check);
                    }
                    using var wine = Fill(Hex("#6A1E3A").WithAlpha(210));
                    cv.DrawOval(new SKRect(10, 90, 80, 140), wine);
                    using var ink = Stroke(Black, 4);
                    for (var i = 0; i < 4; i++)
                        cv.DrawLine(-80, 40 + (i * 26), 40, 36 + (i * 26), ink);
                    cv.Restore();
                }
                break;
            case "cake_server":
                Stick(cv, -30, 90, 20, Paper);
                using (var blade = Smooth([P(90, -12), P(200, -44), P(230, 0), P(200, 44), P(90, 12)], 0.5f))
                    Shape(cv, blade, metal, O, 8);
                using (var cream = Fill(Hex("#FFF4F0")))
                    cv.DrawOval(new SKRect(170, -20, 214, 8), cream);
                break;
            case "saddle":
                using (var sd = Smooth([P(-90, 30), P(-40, 10), P(40, 14), P(100, -10), P(110, 40), P(60, 80), P(-60, 80), P(-100, 60)], 0.6f))
                    Shape(cv, sd, Hex("#8A4A22"), O, 18);
                using (var strap = Stroke(Black, 8))
                {
                    cv.DrawLine(0, 70, 0, 150, strap);
                    cv.DrawCircle(0, 160, 12, strap);
                }
                break;
            case "plate_coin":
                // Cancels the turn made before the switch, so the star stays upright and the coin
                // stays to the right of the fist at any angle.
                cv.RotateDegrees(-angle);
                using (var rim = Circle(80, 0, 92))
                    Shape(cv, rim, Shade(Gold), O, 0, false);
                // The face is smaller than the rim and shifted up and to the left, which leaves 12
                // units of rim on the right, 10 below and none on the left, like the edge of a
                // thick coin.
                using (var face = Circle(74, -4, 86))
                    Shape(cv, face, Gold, O, 18, true);
                using (var ring = Stroke(Shade(Gold), 6))
                    cv.DrawCircle(74, -4, 62, ring);
                Figure.Star5(cv, new SKPoint(74, -4), 40, Lighten(Gold, 0.4f), 6);
                break;
            case "frame":
                cv.RotateDegrees(-90);
                using (var outer = RoundRect(-90, -10, 180, 230, 10))
                {
                    using var inner = RoundRect(-60, 20, 120, 170, 6);
                    using var ring = new SKPath();
                    // Cuts the inner rectangle out of the outer one, so whatever is behind the
                    // frame shows through. The border is 30 wide on all four sides, and the
                    // ornament line runs 14 inside the outer edge.
                    outer.Op(inner, SKPathOp.Difference, ring);
                    Shape(cv, ring, Gold, O, 14);
                    using var orn = Stroke(Shade(Gold), 5);
                    cv.DrawRoundRect(new SKRect(-76, 4, 76, 206), 8, 8, orn);
                }
                break;
            case "folders":
                // A teetering tower: each folder a little further off plumb than the one below it.
                for (var i = 0; i < 10; i++)
                {
                    // The sine swings to either side while its reach grows with height: about 10
                    // to the right for i = 2, 17 to the left for i = 5 and 25 to the right for i =
                    // 9. The lowest folder has no sway.
                    var sway = MathF.Sin(i * 0.9f) * (6 + (i * 2.2f));
                    using var f = RoundRect(-70 + sway - 5, -40 - (i * 44), 140, 42, 6);
                    Shape(cv, f, i % 2 == 0 ? Hex("#D9B46A") : Hex("#8FA35E"), O * 0.8f, 6, false);
                }
                break;
            case "long_scroll":
                // The sheet's lower edge runs from x -40 to 80, and the roll at its foot is
                // centred between them at 20. Both rolls are painted after the sheet to cover its
                // ends.
                using (var sheet = Smooth([P(-60, 0), P(60, 0), P(70, 200), P(40, 300), P(80, 380), P(-40, 380), P(-70, 300), P(-50, 200)], 0.4f))
                    Shape(cv, sheet, Paper, O * 0.8f, 12, false);
                Lines(cv, -40, 30, 80, 9);
                using (var roll = RoundRect(-74, -18, 148, 30, 14))
                    Shape(cv, roll, Hex("#E2D2A6"), O * 0.8f, 6, false);
                using (var roll2 = Circle(20, 382, 30))
                    Shape(cv, roll2, Hex("#E2D2A6"), O * 0.8f, 6, false);
                break;
            case "seal":
                Stick(cv, -30, 80, 30, wood);
                using (var knob = Circle(-36, 0, 32))
                    Shape(cv, knob, wood, O, 8);
                using (var body = RoundRect(70, -80, 70, 160, 14))
                    Shape(cv, body, metal, O, 12);
                using (var die = RoundRect(136, -70, 26, 140, 6))
                    Shape(cv, die, Gold, O * 0.7f, 0, false);
                break;
            case "railing":
                // Cancels the turn, so the rails stay level whatever the hand does.
                cv.RotateDegrees(-angle);
                using (var top = RoundRect(-150, -20, 300, 28, 8))
                    Shape(cv, top, Paper, O, 8);
                using (var bot = RoundRect(-150, 120, 300, 24, 8))
                    Shape(cv, bot, Paper, O, 8);
                // Six posts from -125 to 125. They run from y 8 to 120, exactly the space between
                // the underside of the top rail and the upper edge of the bottom one, so moving a
                // rail means changing the posts.
                for (var x = -125; x <= 125; x += 50)
                {
                    using var post = Smooth([P(x - 12, 8), P(x + 12, 8), P(x + 18, 64), P(x + 10, 120), P(x - 10, 120), P(x - 18, 64)], 0.6f);
                    Shape(cv, post, Lighten(Paper, 0.2f), O * 0.8f, 6, false);
                }
                break;
            case "selfie":
                Stick(cv, -20, 260, 12, Hex("#30343C"));
                using (var phone = RoundRect(250, -50, 44, 100, 10))
                    Shape(cv, phone, Black, O * 0.5f, 0, false);
                using (var screen = Fill(Sky))
                    cv.DrawRect(256, -40, 32, 80, screen);
                break;
            case "ribbon_scissors":
                // Shares the scissors drawing; prop still holds its own name, which is what adds
                // the ribbon there.
                goto case "scissors";
            case "cards":
                for (var i = 0; i < 5; i++)
                {
                    cv.Save();
                    // Five cards at -40, -22, -4, 14 and 32 degrees turn about the fist, each
                    // lying over the one before. The Save and Restore around each card keep the
                    // angles from adding up.
                    cv.RotateDegrees(-40 + (i * 18));
                    using var card = RoundRect(30, -26, 130, 52, 6);
                    Shape(cv, card, Paper, O * 0.7f, 6, false);
                    using var l = Stroke(Brick, 6);
                    cv.DrawLine(60, -6, 140, -6, l);
                    cv.DrawLine(60, 10, 120, 10, l);
                    cv.Restore();
                }
                break;
            case "sack":
                using (var bag = Smooth([P(-30, 10), P(30, 10), P(100, 90), P(90, 200), P(-90, 200), P(-100, 90)], 0.9f))
                    Shape(cv, bag, Hex("#C9A66B"), O, 18);
                using (var t = Stroke(Black, 8))
                    cv.DrawLine(-34, 20, 34, 20, t);
                using (var st = Stroke(Brick, 6))
                {
                    // Stitched vowels, drawn as little rings and bars: no lettering on figures.
                    for (var i = 0; i < 5; i++)
                        cv.DrawCircle(-60 + (i * 30), 130, 10, st);
                }
                break;
            case "poll":
                cv.RotateDegrees(-80);
                using (var b = RoundRect(-70, -10, 140, 180, 10))
                    Shape(cv, b, wood, O, 14);
                using (var p = RoundRect(-56, 14, 112, 144, 4))
                    Shape(cv, p, Paper, O * 0.5f, 0, false);
                using (var pie = Circle(0, 80, 40))
                    Shape(cv, pie, Sky, O * 0.5f, 0, false);
                using (var wedge = new SKPath())
                {
                    wedge.MoveTo(0, 80);
                    // Starts at the top and sweeps 150 degrees clockwise, about 42 percent of the
                    // pie. The rectangle has to match the circle above, centre (0, 80) and radius
                    // 40, for the edges to meet.
                    wedge.ArcTo(new SKRect(-40, 40, 40, 120), -90, 150, false);
                    wedge.Close();
                    Shape(cv, wedge, Brick, O * 0.4f, 0, false);
                }
                break;
            case "clapper":
                // Takes back half of the turn already applied, so the slate follows the hand only
                // partly: an angle of 30 leaves it at 15.
                cv.RotateDegrees(-angle * 0.5f);
                using (var slate = RoundRect(-10, -50, 170, 110, 6))
                    Shape(cv, slate, Black, O * 0.5f, 0, false);
                using (var arm = Poly(P(-10, -56), P(160, -90), P(166, -66), P(-4, -34)))
                    Shape(cv, arm, Black, O * 0.5f, 0, false);
                using (var w = Fill(SKColors.White))
                {
                    // Four slanted stripes along the top of the slate, each with its lower edge
                    // shifted 12 to the left.
                    for (var x = 10; x < 160; x += 40)
                    {
                        using var stripe = Poly(P(x, -50), P(x + 18, -50), P(x + 6, -30), P(x - 12, -30));
                        cv.DrawPath(stripe, w);
                    }
                    using var l = Stroke(SKColors.White, 5);
                    cv.DrawLine(10, 0, 140, 0, l);
                    cv.DrawLine(10, 28, 140, 28, l);
                }
                break;
            case "pillow":
                using (var pl = Smooth([P(-100, 10), P(0, 0), P(100, 10), P(110, 90), P(0, 100), P(-110, 90)], 0.6f))
                    Shape(cv, pl, SKColors.White, O, 16);
                using (var stamp = Stroke(Brick, 8))
                    cv.DrawRoundRect(new SKRect(-50, 30, 50, 70), 6, 6, stamp);
                break;
            case "beach_chair":
                // Both crossing bars are drawn in black and then both in metal, so neither has a
                // black edge running across it. The cloth comes last and covers the place where
                // they cross, at y 100.
                using (var frame = Stroke(Black, 26))
                {
                    cv.DrawLine(-60, 10, 60, 190, frame);
                    cv.DrawLine(60, 10, -60, 190, frame);
                }
                using (var frame2 = Stroke(metal, 12))
                {
                    cv.DrawLine(-60, 10, 60, 190, frame2);
                    cv.DrawLine(60, 10, -60, 190, frame2);
                }
                using (var cloth = Poly(P(-56, 20), P(56, 20), P(40, 110), P(-40, 110)))
                {
                    Shape(cv, cloth, Hex("#F29A3A"), O * 0.7f, 0, false);
                    using var st = Fill(SKColors.White);
                    cv.DrawRect(-50, 50, 100, 16, st);
                }
                break;
            case "accordion":
                cv.RotateDegrees(-70);
                // Each fold is 30 deep but starts only 24 after the last, so it overlaps the one
                // before by 6. The folds also widen: the near edge is 120 wide for i = 0 and 220
                // for i = 5.
                for (var i = 0; i < 6; i++)
                {
                    using var f = Poly(P(-60 - (i * 10), i * 24), P(60 + (i * 10), i * 24), P(66 + (i * 10), (i * 24) + 30), P(-66 - (i * 10), (i * 24) + 30));
                    Shape(cv, f, i % 2 == 0 ? Hex("#C9A66B") : Hex("#B08A5E"), O * 0.6f, 0, false);
                }
                using (var tab = RoundRect(20, 140, 50, 40, 6))
                    Shape(cv, tab, Sky, O * 0.6f, 0, false);
                break;
            // An unknown name, or null, gives a sheaf of papers and no exception, so a misspelt
            // prop shows up only in the drawing.
            default:
                goto case "papers";
        }
        // Undoes the move, the turn, the scale and whatever extra rotation a case added.
        cv.Restore();
    }

    /// <summary>
    /// Works in canvas units. The grip sets only the sideways position and the start of the
    /// copier's cord; heights are fixed so that the prop stays on the floor when the hand moves.
    /// </summary>
    private static void OnFloor(SKCanvas cv, string prop, SKPoint grip, SKColor accent)
    {
        var metal = Hex("#C9CED6");
        // Stands the prop a little to the right of the hand but stops at 860, because the copier's
        // tray reaches x + 134, which is then 994 on the 1000-unit canvas. A grip at 700 gives
        // 740; one at 900 gives 860.
        var x = Math.Min(grip.X + 40, 860f);
        if (prop == "copier")
        {
            // Runs from the hand to a point inside the body, so the body painted next hides the
            // cord's end.
            using (var cord = Stroke(Black, 6))
                cv.DrawLine(grip.X, grip.Y, x - 60, 860, cord);
            using (var body = RoundRect(x - 80, 800, 180, 150, 14))
                Shape(cv, body, Hex("#D8D4CC"), O, 16);
            using (var lid = RoundRect(x - 90, 780, 200, 30, 8))
                Shape(cv, lid, Hex("#5A6070"), O, 0, false);
            using (var tray = Poly(P(x + 100, 860), P(x + 134, 850), P(x + 134, 870), P(x + 100, 880)))
                Shape(cv, tray, Paper, O * 0.6f, 0, false);
            // The wheels reach from y 946 to 990 and overlap the foot of the body, which ends at
            // 950, by 4 units.
            foreach (var wx in new[] { x - 50, x + 70 })
            {
                using var w = Circle(wx, 968, 22);
                Shape(cv, w, Black, O * 0.5f, 0, false);
            }
            using var light = Fill(Hex("#8FD37A"));
            cv.DrawCircle(x + 60, 830, 8, light);
        }
        else
        {
            // Black at 22 under metal at 10 leaves a 6 unit rim on each side. The pole starts at y
            // 560, and the screen painted later ends at 570, so the joint is covered. Both are
            // centred on x + 40.
            using (var pole = Stroke(Black, 22))
                cv.DrawLine(x + 40, 560, x + 40, 990, pole);
            using (var pole2 = Stroke(metal, 10))
                cv.DrawLine(x + 40, 560, x + 40, 990, pole2);
            using (var legs = Stroke(Black, 14))
            {
                cv.DrawLine(x + 40, 960, x - 10, 1000, legs);
                cv.DrawLine(x + 40, 960, x + 90, 1000, legs);
            }
            using (var screen = RoundRect(x - 30, 440, 140, 130, 10))
                Shape(cv, screen, Hex("#30343C"), O, 0, false);
            using var glass = Fill(Lighten(Sky, 0.4f));
            cv.DrawRect(x - 16, 454, 112, 100, glass);
            using var text = Stroke(Black.WithAlpha(140), 6);
            // Four rows, 22 apart, whose right ends alternate between x + 80 and x + 60 so that
            // they look like lines of text.
            for (var i = 0; i < 4; i++)
                cv.DrawLine(x - 6, 470 + (i * 22), x + 80 - (i % 2 * 20), 470 + (i * 22), text);
        }
        _ = accent;
    }

    /// <summary>
    /// Draws a straight bar along the x axis, from one x to the other. A negative start puts part
    /// of it behind the fist.
    /// </summary>
    private static void Stick(SKCanvas cv, float from, float to, float w, SKColor c)
    {
        using var s = new SKPath();
        s.MoveTo(from, 0);
        s.LineTo(to, 0);
        // The outline is a wider black line under the coloured one: a bar of width 16 gets 16 + 22
        // = 38, so 11 units show on each side. It has to be drawn first or it would cover the
        // colour.
        using var ink = Stroke(Black, w + (O * 2));
        cv.DrawPath(s, ink);
        using var f = Stroke(c, w);
        cv.DrawPath(s, f);
    }

    /// <summary>
    /// Draws n rows of mock writing downwards from (x, y). Zero rows draw nothing, and a single row
    /// counts as the last and is therefore short.
    /// </summary>
    private static void Lines(SKCanvas cv, float x, float y, float w, int n, bool vertical = false)
    {
        using var l = Stroke(Mix(Paper, Black, 0.45f), 5);
        for (var i = 0; i < n; i++)
        {
            // The spacing is fixed at 20, so n rows take up 20 * (n - 1) units: the six on the
            // papers run from y -45 to 55.
            var yy = y + (i * 20);
            // The last row is cut to 60 percent, like the end of a paragraph: a width of 80
            // becomes 48.
            cv.DrawLine(x, yy, x + (i == n - 1 ? w * 0.6f : w), yy, l);
        }
        _ = vertical;
    }
}
