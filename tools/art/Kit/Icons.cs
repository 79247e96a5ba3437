/*
 * Describes the icon set as bake jobs on a 128 by 128 canvas and holds the drawing code they call.
 * Jobs pairs an output path with a callback, and nothing is painted until that callback is run
 * with a canvas. Names from Abilities and Others go to White, a switch that builds flat white
 * silhouettes; entries in Colour go through Medal, which puts a glyph on a coloured disc; Coin
 * paints itself. Tick, Cross and ShieldGlyph serve both styles and choose between them by
 * comparing their colour with pure white. Coordinates are absolute positions on the 128 grid, so a
 * change of canvas size would mean redrawing the shapes.
 */
using SkiaSharp;
using Velno.Tools.Art.Bake;
using Velno.Tools.Art.Figures;
using static Velno.Tools.Art.Draw.Ink;

namespace Velno.Tools.Art.Kit;

/// <summary>
/// Icons on a 128 grid. The white ones are bold silhouettes the game tints; the kit's action icons and the coin
/// carry their own colours and stay legible at 14 px.
/// </summary>
public static class Icons
{
    /// <summary>
    /// A name here does two jobs: it becomes the file name under Art/icons and the key White
    /// switches on. The two must match letter for letter, because White has no default case and an
    /// unmatched name would leave the canvas blank without an error.
    /// </summary>
    public static readonly string[] Abilities =
    [
        "strike", "book_slam", "shield_up", "crowd_surge", "heal_wave", "charm_wave", "briefcase", "confetti", "chainsaw",
        "scroll", "spotlight", "broadcast", "folder_throw", "coins", "barricade", "gavel_vote", "handshake", "stone_wall",
        "scales", "clock", "healing_gavel", "dissent", "gavel", "leap", "raid",
    ];

    /// <summary>
    /// Follows the same rule as Abilities: a new entry needs a case of the same name in White. The
    /// two lists are joined in Jobs, so a name should appear in just one of them or two jobs would
    /// share an output path.
    /// </summary>
    public static readonly string[] Others =
    [
        "status_silence", "status_sleep", "status_confuse", "status_exposed", "status_taunt", "back", "close", "check", "star",
        "dust", "cooldown", "stat_speed", "stat_hp", "stat_alineacion",
    ];

    /// <summary>
    /// Runs lazily: a job is built as the caller enumerates, and enumerating again builds new ones.
    /// White icons and the coin go under Art/icons, the medals under UiKit, and the white ones ask
    /// for quality 90 against 92 for the coloured ones.
    /// </summary>
    public static IEnumerable<Job> Jobs()
    {
        foreach (var name in Abilities.Concat(Others))
        {
            var n = name;
            yield return new Job("icons", "Art/icons/" + n, 128, 128, cv => White(cv, n), Quality: 90);
        }
        yield return new Job("icons", "Art/icons/coin", 128, 128, Coin, Quality: 92);
        foreach (var (name, draw) in Colour)
            yield return new Job("icons", "UiKit/" + name, 128, 128, draw, Quality: 92);
    }

    /// <summary>
    /// The string is the file name under UiKit and the delegate paints the complete icon. The inner
    /// lambda receives the canvas from Medal, so the glyph lands in Medal's layer; Substitute is
    /// passed directly because it picks its own colours.
    /// </summary>
    private static readonly (string, Action<SKCanvas>)[] Colour =
    [
        ("icon_check", cv => Medal(cv, Olive, c => Tick(c, Paper))),
        ("icon_x", cv => Medal(cv, Brick, c => Cross(c, Paper))),
        ("icon_swap", cv => Medal(cv, Sky, c => Swap(c, Paper))),
        ("action_basic", cv => Medal(cv, Brick, c => Speech(c, Paper))),
        ("action_special", cv => Medal(cv, Violet, c => Burst(c, Gold))),
        ("action_defend", cv => Medal(cv, Sky, c => ShieldGlyph(c, Paper))),
        ("action_protect", cv => Medal(cv, Olive, c => Umbrella(c, Paper))),
        ("action_substitute", cv => Medal(cv, Gold, Substitute)),
    ];

    /// <summary>
    /// Draws the disc first and the glyph over it. The glyph callback works in the same 128 grid as
    /// the disc, centred on 64, 64 with radius 56, so it needs no offset or scale but must keep its
    /// shapes within about 56 px of the centre to stay on the disc.
    /// </summary>
    private static void Medal(SKCanvas cv, SKColor c, Action<SKCanvas> glyph)
    {
        using (var disc = Circle(64, 64, 56))
            Shape(cv, disc, c, 6, 8, false);
        // A dark edge behind the glyph keeps it readable when the icon is only 14 px across.
        using var layer = new SKPaint();
        // The glyph is collected in its own layer and laid over the disc on Restore, so a blend
        // mode used by a glyph would act on the glyph and not on the disc. The layer paint carries
        // no filter; the dark edge comes from the glyph methods, as in the black strokes of Tick
        // and Cross.
        cv.SaveLayer(layer);
        glyph(cv);
        cv.Restore();
    }

    /// <summary>
    /// Makes a new paint that the caller owns. The factor must stay within 0 to 1, since the
    /// product is cast to a byte without clamping; 0.55 gives 140.25, which truncates to alpha 140.
    /// </summary>
    private static SKPaint W(float a = 1f) => Fill(SKColors.White.WithAlpha((byte)(255 * a)));

    private static SKPaint WS(float width) => Stroke(SKColors.White, width);

    /// <summary>
    /// Builds a silhouette from overlapping white shapes, which merge because they share one opaque
    /// colour. Inner detail can't be drawn in a second colour, so it is cut out with the Clear
    /// blend mode, which sets pixels back to transparent. Cuts therefore have to come after the
    /// shapes they pierce and before shapes that must stay whole.
    /// </summary>
    private static void White(SKCanvas cv, string name)
    {
        // One opaque paint shared by the cases and by the helpers that take a paint; it is
        // disposed when the method ends, so helpers must not keep it.
        using var w = W();
        switch (name)
        {
            case "strike":
                using (var fist = RoundRect(30, 40, 64, 56, 18))
                    cv.DrawPath(fist, w);
                cv.DrawRect(30, 86, 34, 30, w);
                using (var gap = Stroke(SKColors.Transparent, 0))
                {
                    // Clear ignores the paint's colour and erases what lies under the stroke. The
                    // three lines at x 46, 62 and 78 split the top of the fist into four fingers.
                    using var clear = new SKPaint { BlendMode = SKBlendMode.Clear, Style = SKPaintStyle.Stroke, StrokeWidth = 5, IsAntialias = true };
                    cv.DrawLine(46, 42, 46, 64, clear);
                    cv.DrawLine(62, 42, 62, 64, clear);
                    cv.DrawLine(78, 42, 78, 64, clear);
                }
                Rays(cv, 104, 30, 18);
                break;
            case "book_slam":
                using (var b = RoundRect(22, 40, 70, 56, 8))
                    cv.DrawPath(b, w);
                using (var p = Stroke(SKColors.White, 8))
                    cv.DrawLine(22, 106, 92, 106, p);
                Rays(cv, 104, 36, 18);
                break;
            case "shield_up":
                ShieldGlyph(cv, SKColors.White);
                break;
            case "crowd_surge":
                // The last tuple is the larger middle figure, whose shoulders overlap the outer
                // two so the three read as one crowd. For r = 20 the body is 52 wide and starts at
                // y 68, 4 px below the head; that gap keeps head and body apart.
                foreach (var (x, y, r) in new[] { (34f, 54f, 16f), (94f, 54f, 16f), (64f, 44f, 20f) })
                {
                    cv.DrawCircle(x, y, r, w);
                    using var body = RoundRect(x - (r * 1.3f), y + r + 4, r * 2.6f, 40, r);
                    cv.DrawPath(body, w);
                }
                break;
            case "heal_wave":
                Heart(cv, 64, 56, 34, w);
                // Four quarter waves run from x 18 to 110 at y 108, clear of the heart's tip at y
                // 56 + 34 = 90.
                using (var p = WS(8))
                    Wave(cv, 18, 108, 92, p);
                break;
            case "charm_wave":
                Heart(cv, 58, 64, 36, w);
                WhiteStar(cv, 100, 30, 16);
                WhiteStar(cv, 24, 28, 10);
                break;
            case "briefcase":
                using (var b = RoundRect(18, 44, 92, 64, 10))
                    cv.DrawPath(b, w);
                using (var h = WS(9))
                    cv.DrawRoundRect(46, 26, 36, 26, 8, 8, h);
                break;
            case "confetti":
                using (var cone = Poly(P(20, 110), P(44, 46), P(84, 86)))
                    cv.DrawPath(cone, w);
                foreach (var (x, y) in new[] { (70f, 30f), (92f, 46f), (104f, 22f), (100f, 70f), (56f, 18f) })
                    cv.DrawRect(x - 5, y - 5, 10, 10, w);
                break;
            case "chainsaw":
                using (var blade = RoundRect(40, 50, 76, 30, 15))
                    cv.DrawPath(blade, w);
                using (var body = RoundRect(12, 40, 40, 50, 10))
                    cv.DrawPath(body, w);
                using (var teeth = new SKPaint { BlendMode = SKBlendMode.Clear, IsAntialias = true })
                {
                    // Punches five holes, at x 56, 68, 80, 92 and 104, along the blade's middle
                    // line at y 65. They start right of the body, which ends at x 52, so the body
                    // stays solid.
                    for (var x = 56; x < 110; x += 12)
                        cv.DrawCircle(x, 65, 3.5f, teeth);
                }
                break;
            case "scroll":
                using (var s = RoundRect(30, 30, 68, 70, 6))
                    cv.DrawPath(s, w);
                using (var r = RoundRect(22, 22, 84, 16, 8))
                    cv.DrawPath(r, w);
                using (var r = RoundRect(22, 94, 84, 16, 8))
                    cv.DrawPath(r, w);
                break;
            case "spotlight":
                // The beam is drawn at partial alpha and the lamp over it at full alpha, so the
                // light stays distinguishable from its source although both are white.
                using (var beam = Poly(P(40, 24), P(58, 24), P(112, 110), P(40, 110)))
                    cv.DrawPath(beam, W(0.55f));
                using (var lamp = RoundRect(20, 12, 48, 28, 8))
                    cv.DrawPath(lamp, w);
                break;
            case "broadcast":
                using (var mast = Poly(P(64, 56), P(84, 116), P(44, 116)))
                    cv.DrawPath(mast, w);
                cv.DrawCircle(64, 50, 10, w);
                using (var p = WS(7))
                {
                    // Both arcs are centred on the mast head at 64, 50, with radii 28 and 44. Skia
                    // measures angles clockwise from three o'clock, so 200 to 340 degrees and 205
                    // to 335 degrees are both symmetric about 270, straight up.
                    cv.DrawArc(new SKRect(36, 22, 92, 78), 200, 140, false, p);
                    cv.DrawArc(new SKRect(20, 6, 108, 94), 205, 130, false, p);
                }
                break;
            case "folder_throw":
                using (var f = Poly(P(14, 40), P(48, 40), P(56, 50), P(100, 50), P(100, 100), P(14, 100)))
                    cv.DrawPath(f, w);
                using (var p = WS(6))
                {
                    cv.DrawLine(104, 40, 120, 34, p);
                    cv.DrawLine(106, 64, 122, 64, p);
                }
                break;
            case "coins":
                // Stacks upwards, with ovals centred at y 96, 76 and 56. The rectangle squares off
                // the 10 px above an oval's centre, while the next 10 px up show the curved
                // underside of the coin above, so the sides are notched and the coins can be
                // counted.
                for (var i = 0; i < 3; i++)
                {
                    using var c = Oval(54, 96 - (i * 20), 34, 12);
                    cv.DrawPath(c, w);
                    cv.DrawRect(20, 86 - (i * 20), 68, 10, w);
                }
                cv.DrawCircle(96, 40, 20, w);
                break;
            case "barricade":
                using (var bar = RoundRect(10, 44, 108, 26, 6))
                    cv.DrawPath(bar, w);
                cv.DrawRect(22, 70, 12, 44, w);
                cv.DrawRect(94, 70, 12, 44, w);
                using (var clear = new SKPaint { BlendMode = SKBlendMode.Clear, IsAntialias = true })
                {
                    // Cuts four slanted stripes, at x 20, 48, 76 and 104, leaning 10 px to the
                    // left over the bar's height. They end at y 70, exactly where the legs start,
                    // so the legs are not cut.
                    for (var x = 20; x < 118; x += 28)
                    {
                        using var s = Poly(P(x, 44), P(x + 12, 44), P(x + 2, 70), P(x - 10, 70));
                        cv.DrawPath(s, clear);
                    }
                }
                break;
            case "gavel_vote":
                GavelGlyph(cv, w, 0.8f);
                // The offset is added after scaling, so at 0.55 the tick runs from about 86, 105
                // through 100, 118 to 124, 92, in the corner left free by the shrunken gavel.
                Tick(cv, SKColors.White, 0.55f, 70, 70);
                break;
            case "handshake":
                using (var a = Poly(P(4, 84), P(40, 58), P(52, 72), P(16, 100)))
                    cv.DrawPath(a, w);
                using (var b = Poly(P(124, 84), P(88, 58), P(76, 72), P(112, 100)))
                    cv.DrawPath(b, w);
                using (var clasp = RoundRect(38, 50, 52, 34, 16))
                    cv.DrawPath(clasp, w);
                using (var clear = new SKPaint { BlendMode = SKBlendMode.Clear, Style = SKPaintStyle.Stroke, StrokeWidth = 4, IsAntialias = true })
                {
                    // Four short cuts, at x 50, 59, 68 and 77, mark the fingers. The cuff is drawn
                    // afterwards and lies below them, so it stays solid.
                    for (var x = 50; x <= 78; x += 9)
                        cv.DrawLine(x, 52, x + 4, 66, clear);
                }
                using (var cuff = RoundRect(30, 86, 20, 10, 4))
                    cv.DrawPath(cuff, w);
                break;
            case "stone_wall":
                for (var row = 0; row < 4; row++)
                {
                    for (var col = 0; col < 4; col++)
                    {
                        // Odd rows shift 13 px left, about half the 27 px pitch, to give a running
                        // bond. Even rows start at 12, 39, 66 and 93; odd rows at -1, 26, 53 and
                        // 80.
                        var x = 12 + (col * 27) - (row % 2 * 13);
                        // Drops a brick that would begin too near the edge, such as the one at -1
                        // in odd rows, so bricks are left out whole instead of being sliced by the
                        // canvas border.
                        if (x < 6 || x > 100)
                            continue;
                        // A brick is 24 by 19 on a pitch of 27 by 23, which leaves transparent
                        // joints of 3 px across and 4 px down without needing any Clear cuts.
                        using var brick = RoundRect(x, 20 + (row * 23), 24, 19, 3);
                        cv.DrawPath(brick, w);
                    }
                }
                break;
            case "scales":
                cv.DrawRect(60, 20, 8, 88, w);
                cv.DrawRect(20, 28, 88, 8, w);
                cv.DrawRect(40, 104, 48, 10, w);
                foreach (var x in new[] { 28f, 100f })
                {
                    using var pan = new SKPath();
                    // A sweep from 0 to 180 degrees follows the lower half of the oval because y
                    // grows downwards. Close adds the flat rim at y 67, and the strings below end
                    // just above it at y 66.
                    pan.AddArc(new SKRect(x - 22, 50, x + 22, 84), 0, 180);
                    pan.Close();
                    cv.DrawPath(pan, w);
                    using var s = WS(3);
                    cv.DrawLine(x, 34, x - 20, 66, s);
                    cv.DrawLine(x, 34, x + 20, 66, s);
                }
                break;
            case "clock":
                cv.DrawCircle(64, 64, 48, w);
                // The hands are holes in the solid face, so whatever lies behind the icon shows
                // through them. Both start at the centre, and the round caps make the joint
                // smooth.
                using (var clear = new SKPaint { BlendMode = SKBlendMode.Clear, Style = SKPaintStyle.Stroke, StrokeWidth = 9, StrokeCap = SKStrokeCap.Round, IsAntialias = true })
                {
                    cv.DrawLine(64, 64, 64, 34, clear);
                    cv.DrawLine(64, 64, 86, 74, clear);
                }
                break;
            case "healing_gavel":
                GavelGlyph(cv, w, 0.8f);
                // Two bars of 44 by 12, both centred on 92, 84, form an even plus sign. It sits to
                // the lower right, where the gavel's 0.8 scale leaves space.
                cv.DrawRect(86, 62, 12, 44, w);
                cv.DrawRect(70, 78, 44, 12, w);
                break;
            case "dissent":
                using (var bub = RoundRect(14, 20, 100, 66, 24))
                    cv.DrawPath(bub, w);
                using (var t = Poly(P(30, 80), P(24, 112), P(54, 84)))
                    cv.DrawPath(t, w);
                // Cuts a minus sign through the middle of the bubble, at y 53, halfway between 20
                // and 86.
                using (var clear = new SKPaint { BlendMode = SKBlendMode.Clear, Style = SKPaintStyle.Stroke, StrokeWidth = 10, StrokeCap = SKStrokeCap.Round, IsAntialias = true })
                    cv.DrawLine(40, 53, 88, 53, clear);
                break;
            case "gavel":
                GavelGlyph(cv, w, 1f);
                break;
            case "leap":
                // The arc climbs from the left to about 88, 42, where the arrowhead covers its
                // end; moving one means moving the other.
                using (var arc = WS(12))
                    cv.DrawArc(new SKRect(16, 30, 104, 130), 200, 110, false, arc);
                using (var head = Poly(P(96, 28), P(118, 62), P(82, 60)))
                    cv.DrawPath(head, w);
                cv.DrawRect(10, 106, 40, 10, w);
                break;
            case "raid":
                using (var bolt = Poly(P(72, 8), P(28, 70), P(58, 70), P(46, 120), P(100, 50), P(68, 50), P(84, 8)))
                    cv.DrawPath(bolt, w);
                break;
            case "status_silence":
                using (var bub = RoundRect(14, 24, 100, 64, 24))
                    cv.DrawPath(bub, w);
                using (var clear = new SKPaint { BlendMode = SKBlendMode.Clear, Style = SKPaintStyle.Stroke, StrokeWidth = 6, IsAntialias = true })
                {
                    cv.DrawLine(34, 56, 94, 56, clear);
                    // Five upright cuts, at x 40 to 88 in steps of 12, cross the long horizontal
                    // one so that it looks like a stitched mouth.
                    for (var x = 40; x <= 88; x += 12)
                        cv.DrawLine(x, 48, x, 64, clear);
                }
                using (var t = Poly(P(30, 84), P(24, 114), P(54, 86)))
                    cv.DrawPath(t, w);
                break;
            case "status_sleep":
                using (var moon = new SKPath())
                {
                    moon.AddCircle(56, 68, 44);
                    using var bite = Circle(82, 50, 38);
                    using var m = new SKPath();
                    // Subtracts one circle from the other as geometry, which needs no Clear pass.
                    // Moving the second circle's centre further away from the first thickens the
                    // crescent. The larger star is then drawn in the space the bite opened.
                    moon.Op(bite, SKPathOp.Difference, m);
                    cv.DrawPath(m, w);
                }
                WhiteStar(cv, 98, 30, 14);
                WhiteStar(cv, 110, 76, 9);
                break;
            case "status_confuse":
                using (var s = new SKPath())
                {
                    s.MoveTo(64, 64);
                    // Plots a spiral whose radius is 3.2 times the angle in radians. Turns lie 2
                    // pi x 3.2, about 20 px, apart, so the 9 px stroke leaves a gap of about 11.
                    // The limit gives 2.6 turns and a radius near 52, which with half the stroke
                    // stays inside the 64 px available; raising either factor can push it off the
                    // canvas.
                    for (var t = 0f; t < 5.2f * MathF.PI; t += 0.15f)
                        s.LineTo(64 + (MathF.Cos(t) * t * 3.2f), 64 + (MathF.Sin(t) * t * 3.2f));
                    using var p = WS(9);
                    cv.DrawPath(s, p);
                }
                break;
            case "status_exposed":
                using (var p = WS(10))
                {
                    // With a 10 px stroke the rings cover radii 39 to 49 and 17 to 27, and the dot
                    // ends at 8, so clear bands remain between them.
                    cv.DrawCircle(64, 64, 44, p);
                    cv.DrawCircle(64, 64, 22, p);
                }
                cv.DrawCircle(64, 64, 8, w);
                break;
            case "status_taunt":
                using (var fist = RoundRect(24, 52, 56, 52, 16))
                    cv.DrawPath(fist, w);
                using (var finger = RoundRect(64, 56, 54, 18, 9))
                    cv.DrawPath(finger, w);
                using (var thumb = RoundRect(36, 30, 18, 36, 9))
                    cv.DrawPath(thumb, w);
                break;
            case "back":
                using (var a = Poly(P(14, 64), P(60, 18), P(60, 44), P(112, 44), P(112, 84), P(60, 84), P(60, 110)))
                    cv.DrawPath(a, w);
                break;
            case "close":
                Cross(cv, SKColors.White, 1.2f);
                break;
            case "check":
                // Scales about the centre of the canvas, because Tick's own scale factor works
                // from the top left and would push the mark off centre. The point 98, 40 moves to
                // 106.5, 34, and the 14 px stroke grows to 17.5. Save and Restore keep the
                // transform from reaching later drawing.
                cv.Save();
                cv.Translate(64, 64);
                cv.Scale(1.25f);
                cv.Translate(-64, -64);
                Tick(cv, SKColors.White);
                cv.Restore();
                break;
            case "star":
                using (var s = Figure.StarPath(new SKPoint(64, 68), 56, 24, 5))
                    cv.DrawPath(s, w);
                break;
            case "dust":
                foreach (var (x, y, r) in new[] { (40f, 80f, 26f), (74f, 72f, 32f), (98f, 92f, 20f), (30f, 104f, 14f) })
                    cv.DrawCircle(x, y, r, w);
                break;
            case "cooldown":
                using (var g = Poly(P(30, 14), P(98, 14), P(70, 64), P(98, 114), P(30, 114), P(58, 64)))
                    cv.DrawPath(g, w);
                break;
            case "stat_speed":
                using (var wing = Smooth([P(16, 90), P(50, 30), P(116, 22), P(100, 50), P(118, 54), P(90, 80), P(102, 86), P(60, 104)], 0.5f))
                    cv.DrawPath(wing, w);
                break;
            case "stat_hp":
                Heart(cv, 64, 64, 48, w);
                break;
            case "stat_alineacion":
                using (var p = WS(9))
                    cv.DrawCircle(64, 64, 46, p);
                // The needle's tips lie 46 px from the centre, the ring's own radius, so they run
                // into the ring and the two shapes join.
                using (var n = Poly(P(64, 18), P(78, 64), P(64, 110), P(50, 64)))
                    cv.DrawPath(n, w);
                break;
        }
    }

    /// <summary>
    /// Fans three strokes up and to the right, at -80, -45 and -10 degrees, where negative angles
    /// point upwards. The strokes start 0.3 of the length behind the given point, so they cross
    /// there and form a solid root; with length 18 that is 5.4 px behind and 18 ahead.
    /// </summary>
    private static void Rays(SKCanvas cv, float x, float y, float len)
    {
        using var p = WS(7);
        for (var i = -1; i <= 1; i++)
        {
            var a = (-45 + (i * 35)) * MathF.PI / 180;
            cv.DrawLine(x - (MathF.Cos(a) * len * 0.3f), y - (MathF.Sin(a) * len * 0.3f), x + (MathF.Cos(a) * len), y + (MathF.Sin(a) * len), p);
        }
    }

    /// <summary>
    /// Starts at the bottom tip, follows the left lobe up to the notch and mirrors the same control
    /// points back down the right. The point given is not the bottom: the tip lies s below it and
    /// the notch 0.45 s above, so for y = 64 and s = 48 they fall at 112 and 42.4.
    /// </summary>
    private static void Heart(SKCanvas cv, float x, float y, float s, SKPaint p)
    {
        using var h = new SKPath();
        h.MoveTo(x, y + s);
        h.CubicTo(x - (s * 1.7f), y - (s * 0.1f), x - (s * 0.75f), y - (s * 1.3f), x, y - (s * 0.45f));
        h.CubicTo(x + (s * 0.75f), y - (s * 1.3f), x + (s * 1.7f), y - (s * 0.1f), x, y + s);
        h.Close();
        cv.DrawPath(h, p);
    }

    /// <summary>
    /// Here w is the total width, not a paint. Four curves bulge up and down in turn, and since a
    /// quadratic curve reaches half the distance to its control point, the offset of 10 gives a
    /// visible height of 5.
    /// </summary>
    private static void Wave(SKCanvas cv, float x, float y, float w, SKPaint p)
    {
        using var s = new SKPath();
        s.MoveTo(x, y);
        for (var i = 0; i < 4; i++)
            s.QuadTo(x + ((i + 0.5f) * w / 4), y + (i % 2 == 0 ? -10 : 10), x + ((i + 1) * w / 4), y);
        cv.DrawPath(s, p);
    }

    /// <summary>
    /// Scaling happens from the canvas origin, so a smaller k pulls the gavel towards the top left
    /// and frees the lower right for a second mark. The rotation of -40 degrees turns the head to
    /// the upper left. The head ends at y 52 and the handle starts at 50, an overlap that avoids a
    /// seam.
    /// </summary>
    private static void GavelGlyph(SKCanvas cv, SKPaint w, float k)
    {
        cv.Save();
        cv.Scale(k);
        cv.RotateDegrees(-40, 64, 64);
        using (var head = RoundRect(30, 18, 68, 34, 8))
            cv.DrawPath(head, w);
        cv.DrawRect(58, 50, 12, 66, w);
        cv.Restore();
        // Drawn after Restore so the block stays level. Its position and width are multiplied by k
        // by hand, but its height remains 10: at 0.8 it is 48 wide and sits at y 86.4.
        cv.DrawRect(10, 108 * k, 60 * k, 10, w);
    }

    /// <summary>
    /// Points are multiplied by k and then shifted by ox and oy, so k alone scales from the top
    /// left corner. Stroke widths follow k too, keeping the proportions.
    /// </summary>
    private static void Tick(SKCanvas cv, SKColor c, float k = 1f, float ox = 0, float oy = 0)
    {
        using var t = new SKPath();
        t.MoveTo(ox + (30 * k), oy + (64 * k));
        t.LineTo(ox + (54 * k), oy + (88 * k));
        t.LineTo(ox + (98 * k), oy + (40 * k));
        cv.Save();
        cv.Translate(-ox * (k - 1) * 0, 0);
        // Pure white marks a silhouette to be tinted, which gets no ink. Other colours get a black
        // stroke underneath, 26 against 14 wide, which shows as a 6 px edge on both sides at k =
        // 1.
        if (c != SKColors.White)
        {
            using var ink = Stroke(Black, 26 * k);
            cv.DrawPath(t, ink);
        }
        using var p = Stroke(c, 14 * k);
        cv.DrawPath(t, p);
        cv.Restore();
    }

    /// <summary>
    /// Unlike Tick, this scales about the centre: at k = 1 the bars run between 38 and 90, at 1.2
    /// between 32.8 and 95.2.
    /// </summary>
    private static void Cross(SKCanvas cv, SKColor c, float k = 1f)
    {
        var a = 64 - (26 * k);
        var b = 64 + (26 * k);
        if (c != SKColors.White)
        {
            // Both ink bars go down before either coloured one. Drawing bar by bar would let the
            // second bar's ink cut across the first bar's colour.
            using var ink = Stroke(Black, 26 * k);
            cv.DrawLine(a, a, b, b, ink);
            cv.DrawLine(b, a, a, b, ink);
        }
        using var p = Stroke(c, 14 * k);
        cv.DrawLine(a, a, b, b, p);
        cv.DrawLine(b, a, a, b, p);
    }

    private static void Swap(SKCanvas cv, SKColor c)
    {
        // Two arrows one above the other, apart enough to read at 14 px.
        using var top = Poly(P(24, 36), P(78, 36), P(78, 22), P(106, 45), P(78, 68), P(78, 54), P(24, 54));
        // The top arrow mirrored about x 64 and moved 38 px down. The arrowheads overlap in height
        // but sit on opposite sides, so the arrows don't touch; keep the mirror when changing
        // either.
        using var bot = Poly(P(104, 74), P(50, 74), P(50, 60), P(22, 83), P(50, 106), P(50, 92), P(104, 92));
        foreach (var a in new[] { top, bot })
            Shape(cv, a, c, 4, 0, false);
    }

    /// <summary>One figure steps in as another steps out, under a turning arrow.</summary>
    private static void Substitute(SKCanvas cv)
    {
        foreach (var (x, c) in new[] { (44f, Hex("#8A6A3A")), (84f, Paper) })
        {
            // The figures stand 40 px apart and are 32 wide at the body, which leaves 8 px between
            // them for their outlines.
            using var head = Circle(x, 62, 12);
            Shape(cv, head, c, 4, 0, false);
            using var body = RoundRect(x - 16, 78, 32, 30, 12);
            Shape(cv, body, c, 4, 0, false);
        }
        using var arc = new SKPath();
        // Spans 200 to 340 degrees over the heads and ends near 90, 35, inside the tip drawn last,
        // which hides the end of the stroke.
        arc.AddArc(new SKRect(36, 22, 92, 62), 200, 140);
        using (var ink = Stroke(Black, 14))
            cv.DrawPath(arc, ink);
        using (var p = Stroke(Paper, 7))
            cv.DrawPath(arc, p);
        using var tip = Poly(P(84, 26), P(102, 36), P(86, 48));
        Shape(cv, tip, Paper, 3, 0, false);
    }

    /// <summary>
    /// A four-pointed sparkle: tips lie s from the centre and the inner corners 0.28 s along both
    /// axes. A lower factor makes it thinner.
    /// </summary>
    private static void WhiteStar(SKCanvas cv, float x, float y, float s)
    {
        using var p = Poly(P(x, y - s), P(x + (s * 0.28f), y - (s * 0.28f)), P(x + s, y), P(x + (s * 0.28f), y + (s * 0.28f)),
            P(x, y + s), P(x - (s * 0.28f), y + (s * 0.28f)), P(x - s, y), P(x - (s * 0.28f), y - (s * 0.28f)));
        using var w = W();
        cv.DrawPath(p, w);
    }

    private static void Speech(SKCanvas cv, SKColor c)
    {
        using var b = RoundRect(22, 30, 84, 54, 20);
        using var t = Poly(P(36, 78), P(30, 104), P(58, 82));
        using var all = new SKPath();
        // Joins bubble and tail into one path so the outline runs around the whole; outlining them
        // separately would draw a line across the joint.
        b.Op(t, SKPathOp.Union, all);
        Shape(cv, all, c, 5, 0, false);
        using var dot = Fill(Black);
        for (var i = 0; i < 3; i++)
            cv.DrawCircle(46 + (i * 18), 57, 6, dot);
    }

    private static void Burst(SKCanvas cv, SKColor c)
    {
        using var s = Figure.StarPath(new SKPoint(64, 66), 46, 22, 8);
        Shape(cv, s, c, 5, 0, false);
    }

    /// <summary>
    /// Pure white gives the flat silhouette used by White and returns early. Another colour gives
    /// the medal version with an outline and a Brick band, whose ends at y 24 and 104 stay inside
    /// the shield's 16 to 114.
    /// </summary>
    private static void ShieldGlyph(SKCanvas cv, SKColor c)
    {
        using var s = Smooth([P(64, 16), P(104, 28), P(100, 76), P(64, 114), P(28, 76), P(24, 28)], 0.5f);
        if (c == SKColors.White)
        {
            using var w = W();
            cv.DrawPath(s, w);
            return;
        }
        Shape(cv, s, c, 5, 0, false);
        using var band = Stroke(Brick, 10);
        cv.DrawLine(64, 24, 64, 104, band);
    }

    private static void Umbrella(SKCanvas cv, SKColor c)
    {
        using var can = new SKPath();
        can.AddArc(new SKRect(18, 26, 110, 100), 180, 180);
        can.Close();
        Shape(cv, can, c, 5, 0, false);
        using var ink = Stroke(Black, 12);
        // The canopy's flat edge is at y 63, and the shaft starts 1 px higher so no gap shows. The
        // half circle that follows curves under and to the left as the handle's hook.
        cv.DrawLine(64, 62, 64, 104, ink);
        cv.DrawArc(new SKRect(52, 92, 68, 112), 0, 180, false, ink);
    }

    private static void Coin(SKCanvas cv)
    {
        // The rim must come first. Rim and face both reach up to y 12, but the rim goes down to
        // 120 and the face to 112, so 8 px of darker gold show below as the coin's thickness.
        using (var rim = Circle(64, 66, 54))
            Shape(cv, rim, Shade(Gold), 6, 0, false);
        using (var face = Circle(64, 62, 50))
            Shape(cv, face, Gold, 5, 8, true);
        using (var inner = Stroke(Shade(Gold), 5))
            cv.DrawCircle(64, 62, 36, inner);
        Figure.Star5(cv, new SKPoint(64, 64), 24, Lighten(Gold, 0.4f), 4);
    }
}
