/*
 * Paints staged scenes straight onto a SkiaSharp canvas, in coordinates that span W by H. A scene
 * works back to front: backdrop, light, set, figures, then whatever must cover the figures, so the
 * order of calls is the depth of the picture and moving one changes what hides what. StudioDark,
 * Truss, Camera, Bulbs and Tribune are building blocks for the scenes, and Spot also lights a
 * scene in News. Gallery paints Estudio whole at reduced scale through a clip, so a scene must
 * leave the canvas's save stack as it found it.
 */
using SkiaSharp;
using Velno.Tools.Art.Draw;
using Velno.Tools.Art.Figures;
using static Velno.Tools.Art.Draw.Ink;
using static Velno.Tools.Art.Scenery.Sets;

namespace Velno.Tools.Art.Scenery;

/// <summary>The broadcast era's pictures: the news studio, the court lit like a game show, the balcony over a painted square.</summary>
internal static class Live
{
    /// <summary>
    /// Shared by the shapes of every scene here, so a new value shifts all the pictures at once,
    /// the small studio inside Gallery included. News has its own colour of the same name.
    /// </summary>
    private static readonly SKColor B = Hex("#7A6AA0");

    private static void StudioDark(SKCanvas cv, SKColor top, SKColor low)
    {
        // Both end points have x = 0, so the colour changes only with height, from top at y 0 to
        // low at y H. The rectangle covers the whole canvas and would wipe out earlier drawing,
        // which is why scenes call this first.
        using var sh = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, H), [top, low], SKShaderTileMode.Clamp);
        using var p = new SKPaint { Shader = sh };
        cv.DrawRect(0, 0, W, H, p);
    }

    /// <summary>A cone of stage light from (x, y) down to a pool centred at (tx, ty).</summary>
    public static void Spot(SKCanvas cv, float x, float y, float tx, float ty, float spread, SKColor c, byte alpha)
    {
        // The beam is 40 wide at the lamp and 2 * spread wide at ty, so spread is a half-width.
        using var cone = Poly(P(x - 20, y), P(x + 20, y), P(tx + spread, ty), P(tx - spread, ty));
        // Light fades along the beam to a third of its alpha, and the pool below gets half. With
        // alpha 60 the cone runs from 60 to 20 and the pool is 30. The divisions are integer ones,
        // and the casts are needed because byte arithmetic yields an int.
        using var sh = SKShader.CreateLinearGradient(new SKPoint(x, y), new SKPoint(tx, ty), [c.WithAlpha(alpha), c.WithAlpha((byte)(alpha / 3))], SKShaderTileMode.Clamp);
        using var p = new SKPaint { Shader = sh, IsAntialias = true };
        cv.DrawPath(cone, p);
        using var pool = Fill(c.WithAlpha((byte)(alpha / 2)));
        // The pool is as wide as the foot of the cone and flattened to 18 percent of that, which
        // reads as a circle lying on the floor: spread 260 gives an oval 520 wide and about 94
        // high.
        cv.DrawOval(new SKRect(tx - spread, ty - (spread * 0.18f), tx + spread, ty + (spread * 0.18f)), pool);
    }

    private static void Truss(SKCanvas cv, float y, float[] lamps)
    {
        // Starts 10 left of the canvas and ends 10 past it, so neither end of the bar shows.
        Box(cv, -10, y, W + 20, 26, Hex("#4A4A5A"), B, 0, 0);
        using (var lattice = Stroke(Hex("#6A6A7A"), 4))
        {
            for (var x = 0f; x < W; x += 40)
                cv.DrawLine(x, y + 2, x + 40, y + 24, lattice);
        }
        // Each value is the centre of a lamp, not its left edge: the can is 48 wide and starts at
        // x - 24. The lens comes second so that it lies over the lower end of the can.
        foreach (var x in lamps)
        {
            using var can = RoundRect(x - 24, y + 20, 48, 56, 10);
            Thing(cv, can, Hex("#2A2A35"), B, 0);
            using var lens = Oval(x, y + 78, 20, 8);
            Thing(cv, lens, Hex("#FFF2C4"), B, 0);
        }
    }

    /// <summary>A studio camera on a tripod, its lens aimed at (tx, ty), the red light on: we are on the air.</summary>
    private static void Camera(SKCanvas cv, float x, float y, float tx, float ty, float s, bool tripod = true)
    {
        // Sizes below are written for a camera of scale 1 and pass through U, so the whole camera
        // grows or shrinks about (x, y) with s.
        float U(float v) => v * s;
        if (tripod)
        {
            // The legs are drawn before the canvas is moved and turned, so they add x and y
            // themselves and stay planted upright however far the body tilts.
            using var leg = Stroke(Hex("#3A3A48"), U(14));
            cv.DrawLine(x, y + U(40), x - U(90), y + U(330), leg);
            cv.DrawLine(x, y + U(40), x + U(80), y + U(330), leg);
            cv.DrawLine(x, y + U(40), x + U(10), y + U(350), leg);
        }
        // Canvas y grows downwards, so a positive angle turns clockwise, the same sense
        // RotateDegrees uses.
        var a = MathF.Atan2(ty - y, tx - x) * 180 / MathF.PI;
        var flip = tx < x;
        cv.Save();
        cv.Translate(x, y);
        // The body is modelled with its lens towards +x. Aiming left by rotation alone would turn
        // it upside down, so it is mirrored and the angle corrected by half a turn. From (1600,
        // 620) to (960, 560) the angle is about -174.6, which becomes -354.6, the same as 5.4
        // degrees; the mirrored lens then points left and slightly up. Scale must come after the
        // rotation, so that it mirrors the camera in its own axes.
        cv.RotateDegrees(flip ? a - 180 : a);
        if (flip)
            cv.Scale(-1, 1);
        Box(cv, U(-110), U(-70), U(190), U(120), Hex("#4A4E5E"), B, U(14), U(12));
        Box(cv, U(80), U(-44), U(90), U(70), Hex("#2A2A35"), B, U(8), 0);
        using (var glass = Oval(U(170), U(-9), U(12), U(34)))
            Thing(cv, glass, Hex("#7FB8E6"), B, 0);
        Box(cv, U(-150), U(-60), U(48), U(70), Hex("#2A2A35"), B, U(6), 0);
        Glow(cv, U(-80), U(-84), U(40), Hex("#FF4A3A"), 200);
        using (var tally = Circle(U(-80), U(-84), U(12)))
            Thing(cv, tally, Hex("#FF4A3A"), B, 0);
        cv.Restore();
    }

    /// <summary>A news studio: three cameras on one lectern, a speaker behind it in <paramref name="pose"/>.</summary>
    public static void Estudio(SKCanvas cv, Look? speaker, float size, string pose = "idle_b", bool left = false)
    {
        // The speaker is drawn between the set and the lectern, and the cameras after both, which
        // puts them nearest to the viewer.
        StudioDark(cv, Hex("#141A34"), Hex("#2A2448"));
        // The video wall behind the lectern, with the show's own mark and a ticker that never stops.
        using (var screen = RoundRect(330, 150, 1260, 440, 30))
        {
            using var sh = SKShader.CreateLinearGradient(new SKPoint(330, 150), new SKPoint(1590, 590), [Hex("#6A3FA0"), Hex("#3C66B0")], SKShaderTileMode.Clamp);
            using var p = new SKPaint { Shader = sh, IsAntialias = true };
            cv.DrawPath(screen, p);
            using var l = Edge(B, 8);
            cv.DrawPath(screen, l);
        }
        using (var grid = Stroke(SKColors.White.WithAlpha(30), 3))
        {
            for (var x = 400f; x < 1590; x += 90)
                cv.DrawLine(x, 150, x, 590, grid);
        }
        using (var ring = Stroke(Gold, 14))
            cv.DrawCircle(560, 330, 86, ring);
        using (var star = Figure.StarPath(new SKPoint(560, 330), 56, 24, 5))
            Thing(cv, star, Paper, B, 0);
        Words(cv, "VELNO", 1340, 280, 80, Paper);
        Words(cv, "EN VIVO", 1340, 380, 80, Gold);
        Box(cv, 330, 520, 1260, 56, Brick, B, 0, 0);
        Words(cv, "ÚLTIMO MOMENTO · EL VOCERO ACLARA LA ACLARACIÓN", 960, 548, 34, Paper, 1200);
        Sign(cv, 960, 96, 280, 60, "EN EL AIRE", Hex("#D03A2A"), Paper, B);
        Glow(cv, 960, 96, 200, Hex("#FF5A4A"), 60);
        Sign(cv, 170, 300, 220, 70, "APLAUSOS", Hex("#2A2A35"), Hex("#FFC24A"), B);
        Truss(cv, 0, [260, 620, 1300, 1660]);
        // Both beams start under lamps of the truss, at 620 and 1300, and end at the same point,
        // so their pools add up there. They come before the speaker and therefore do not tint the
        // figure.
        Spot(cv, 620, 80, 960, 780, 260, Hex("#FFF2C4"), 60);
        Spot(cv, 1300, 80, 960, 780, 260, Hex("#FFF2C4"), 60);
        // The floor: dark and glossy, tape marks where to stand.
        using (var floor = Fill(Hex("#22203A")))
            cv.DrawRect(0, 760, W, H - 760, floor);
        using (var tape = Stroke(Gold.WithAlpha(200), 8))
        {
            cv.DrawLine(900, 820, 940, 850, tape);
            cv.DrawLine(940, 820, 900, 850, tape);
        }
        // The ground line of 830 lies just above the foot of the lectern at 845, so the lectern
        // drawn next covers the legs. Moving the speaker sideways needs the lectern, its emblem
        // and the three camera targets moved too.
        Cast(cv, speaker, pose, 960, 830, size, left);
        // The lectern hides the knees.
        using (var lectern = Poly(P(830, 620), P(1090, 620), P(1060, 845), P(860, 845)))
            Thing(cv, lectern, Hex("#E8E2F0"), B, 14);
        Box(cv, 810, 600, 300, 30, Hex("#6A3FA0"), B, 6, 0);
        using (var mark = Circle(960, 700, 40))
            Thing(cv, mark, Gold, B, 0);
        using (var st = Figure.StarPath(new SKPoint(960, 700), 26, 11, 5))
            Thing(cv, st, Paper, B, 0);
        using (var mic = Stroke(Hex("#2A2A35"), 6))
            cv.DrawLine(1040, 600, 1010, 540, mic);
        using (var head = Circle(1008, 534, 12))
            Thing(cv, head, Hex("#2A2A35"), B, 0);
        // Three cameras: two on tripods and one on a crane, every one on the lectern.
        Camera(cv, 330, 610, 960, 560, 1.05f);
        Camera(cv, 1600, 620, 960, 560, 1.05f);
        using (var jib = Stroke(Hex("#3A3A48"), 22))
            cv.DrawLine(W + 40, 560, 1640, 190, jib);
        // It is drawn after the jib so that its body hides the end of the arm at (1640, 190). The
        // arm itself comes in from beyond the right edge.
        Camera(cv, 1620, 180, 960, 560, 0.7f, tripod: false);
        using (var cable = Stroke(Hex("#0E0E18"), 10))
        using (var path = new SKPath())
        {
            path.MoveTo(330, 950);
            // The two curves meet at (960, 980), and the handles on either side of that point have
            // nearly the same slope, so the cable shows no kink. Its ends lie at the x of the two
            // tripod cameras.
            path.CubicTo(600, 1000, 700, 900, 960, 980);
            path.CubicTo(1200, 1050, 1400, 920, 1600, 960);
            cv.DrawPath(path, cable);
        }
    }

    /// <summary>The court as a game show: bulbs round the bench, a wheel of verdicts, the prosecutor made up for the camera.</summary>
    public static void TribunalTv(SKCanvas cv, Look? prosecutor)
    {
        StudioDark(cv, Hex("#1E1438"), Hex("#3A2450"));
        // This place is not painted as a room; it only goes to Places.Crowd, which draws the
        // public further down.
        var place = new Place(Room.Court, Hex("#8A6AB0"), Hex("#6A3FA0"), Hex("#3A2450"), Violet, Seed: 303);
        // The wheel of verdicts behind the bench.
        string[] verdicts = ["SÍ", "NO", "SÍ, PERO NO", "APELA", "TANDA", "NO, PERO SÍ"];
        // Indexed together with verdicts, so both arrays need the same length. Six entries of 60
        // degrees close the circle; another verdict would need another colour and a smaller angle
        // everywhere 60 appears below.
        SKColor[] wc = [Gold, Sky, Brick, Olive, Violet, Hex("#D06A9A")];
        var cx = 960f;
        var cy = 330f;
        const float rr = 220;
        for (var i = 0; i < verdicts.Length; i++)
        {
            using var wedge = new SKPath();
            wedge.MoveTo(cx, cy);
            // Angles count clockwise from the right, so -90 is the top, and 8 tilts the wheel.
            // Wedge 0 spans -82 to -22. Wedge 5 spans 218 to 278 and so lies under the pointer at
            // 270, with no seam beneath its tip. Passing false joins the arc to the centre by a
            // straight line instead of starting a new contour.
            wedge.ArcTo(new SKRect(cx - rr, cy - rr, cx + rr, cy + rr), (i * 60) - 90 + 8, 60, false);
            wedge.Close();
            Thing(cv, wedge, wc[i], B, 0, 4);
            // 38 is the tilt of 8 plus half a wedge, so wedge 0 has its middle at -52 degrees. The
            // label goes 62 percent of the way out, at about (1044, 223).
            var mid = ((i * 60) - 90 + 38) * MathF.PI / 180;
            cv.Save();
            cv.Translate(cx + (MathF.Cos(mid) * rr * 0.62f), cy + (MathF.Sin(mid) * rr * 0.62f));
            // This is the middle angle plus 90, which lays the text across the radius with its top
            // towards the rim. Labels in the lower half therefore hang upside down, as on a real
            // wheel.
            cv.RotateDegrees((i * 60) + 38);
            Words(cv, verdicts[i], 0, 0, 30, Paper, 140);
            cv.Restore();
        }
        using (var hub = Circle(cx, cy, 30))
            Thing(cv, hub, Paper, B, 0);
        using (var pointer = Poly(P(cx - 26, cy - rr - 40), P(cx + 26, cy - rr - 40), P(cx, cy - rr + 14)))
            Thing(cv, pointer, Hex("#FFC24A"), B, 0);
        Bulbs(cv, new SKRect(cx - rr - 30, cy - rr - 30, cx + rr + 30, cy + rr + 30), 28, circle: true);
        Spot(cv, 200, 0, 700, 760, 200, Hex("#FF6AC0"), 50);
        Spot(cv, 1720, 0, 1220, 760, 200, Hex("#6AC0FF"), 50);
        Spot(cv, 960, 0, 960, 760, 240, Hex("#FFF2C4"), 40);
        // The public in the galleries, cheering on cue.
        Places.Crowd(cv, place, 470, 2, 60, 44, 5, 20, 560);
        Places.Crowd(cv, place, 470, 2, 60, 44, 6, 1360, W - 20);
        Sign(cv, 290, 380, 240, 64, "¡APLAUSOS!", Hex("#2A2A35"), Hex("#FFC24A"), B);
        Sign(cv, 1630, 380, 320, 80, "FISCAL 3 · DEFENSA 0", Hex("#0E0E18"), Hex("#FF8A4A"), B);
        using (var floor = Fill(Hex("#2A1E40")))
            cv.DrawRect(0, 740, W, H - 740, floor);
        using (var shine = Stroke(SKColors.White.WithAlpha(30), 3))
        {
            // Each line shifts by 0.8 of its distance from x 960 on the way down, so the lines fan
            // out from the middle: 120 apart at the horizon and 216 at the bottom edge. Starting
            // at -200 gives lines beyond the canvas too.
            for (var x = -200f; x < W + 200; x += 120)
                cv.DrawLine(x, 740, x + ((x - 960) * 0.8f), H, shine);
        }
        // The bench, lit like a quiz desk, with gavel and buzzer.
        Box(cv, 620, 560, 680, 190, Hex("#8E5C3A"), B, 14, 20);
        // The rectangle repeats the edges of the bench box, 620 + 680 and 560 + 190, and has to
        // follow it if the bench moves.
        Bulbs(cv, new SKRect(620, 560, 1300, 750), 26, circle: false);
        Words(cv, "EL TRIBUNAL", 960, 656, 64, Gold);
        using (var buzzer = Oval(1210, 556, 40, 16))
            Thing(cv, buzzer, Hex("#E03A2A"), B, 0);
        using (var gavel = Stroke(Hex("#6A4428"), 14))
            cv.DrawLine(700, 556, 780, 520, gavel);
        Box(cv, 756, 500, 60, 34, Hex("#6A4428"), B, 8, 0);
        // A contestant's podium for the accused, who has not guessed right once.
        var accused = Someone(5, new Folk(Paper, Paper, Paper) { Left = true, Arm = 0.6f, Mouth = 1, HairKind = -1 });
        // The figure is drawn before the podium, which spans 730 to 940 and so hides the legs that
        // stand at 930.
        Person(cv, accused, 1560, 930, 1.05f, B);
        Box(cv, 1440, 730, 240, 210, Hex("#3C66B0"), B, 10, 14);
        Words(cv, "ACUSADO", 1560, 790, 36, Paper, 200);
        Words(cv, "0", 1560, 870, 72, Hex("#FFC24A"));
        // His finger points across the bench at the accused, clear of the show's name.
        Cast(cv, prosecutor, "idle_a", 440, 1060, 700);
    }

    private static void Bulbs(SKCanvas cv, SKRect r, int per, bool circle)
    {
        using var off = Fill(Hex("#FFE8A0"));
        // Draws per * 4 bulbs, spread evenly by angle on the ellipse inside r, or per bulbs on
        // each side of the rectangle. A side gets the same number whatever its length, so short
        // sides are more crowded.
        for (var i = 0; i < per * 4; i++)
        {
            SKPoint p;
            if (circle)
            {
                var a = i * MathF.PI * 2 / (per * 4);
                p = P(r.MidX + (MathF.Cos(a) * r.Width / 2), r.MidY + (MathF.Sin(a) * r.Height / 2));
            }
            else
            {
                // t stays below 1, so a corner belongs only to the side that starts there and no
                // bulb is doubled. The path runs clockwise from the top left: with per = 26, bulb
                // 30 is on side 1 with t = 4/26, a little way down the right edge.
                var t = (i % per) / (float)per;
                p = (i / per) switch
                {
                    0 => P(r.Left + (r.Width * t), r.Top),
                    1 => P(r.Right, r.Top + (r.Height * t)),
                    2 => P(r.Right - (r.Width * t), r.Bottom),
                    _ => P(r.Left, r.Bottom - (r.Height * t)),
                };
            }
            // Every second bulb glows. The total is a multiple of four, so the alternation also
            // holds where the last bulb meets the first. The glow goes under the bulb.
            if (i % 2 == 0)
                Glow(cv, p.X, p.Y, 22, Hex("#FFE8A0"), 120);
            cv.DrawCircle(p.X, p.Y, 7, off);
        }
    }

    /// <summary>The presidential balcony, and the cheering square it greets: a painted flat held up with braces.</summary>
    public static void Balcon(SKCanvas cv, Look? president)
    {
        using (var sh = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 760), [Hex("#9FCBEA"), Hex("#F6D9A8")], SKShaderTileMode.Clamp))
        using (var sky = new SKPaint { Shader = sh })
            cv.DrawRect(0, 0, W, 760, sky);
        var r = new Rand(88);
        using (var roofs = Fill(Hex("#B8B0C8")))
        {
            // Each pass draws three numbers in a fixed order: height, width, then the step to the
            // next roof. Adding or reordering a draw changes the rest of the skyline.
            for (var x = 820f; x < W; x += r.Range(60, 120))
            {
                var h = r.Range(90, 220);
                // Whatever its height, a roof ends at y 370. The cobbles start at 340 and cover
                // its foot.
                cv.DrawRect(x, 360 - h, r.Range(50, 110), h + 10, roofs);
            }
        }
        // The real square behind the flat: empty cobbles, one pigeon, one sweeper.
        using (var cobble = Fill(Hex("#B8A890")))
            cv.DrawRect(820, 340, W - 820, H - 340, cobble);
        using (var stones = Stroke(Hex("#A89880"), 3))
        {
            for (var y = 360f; y < H; y += 30)
                cv.DrawLine(820, y, W, y, stones);
        }
        var sweeper = new Folk(Hex("#D9A441"), Hex("#C99A72"), Hex("#2A1E18")) { Left = true, Hat = 4, HatColor = Hex("#6B7A3A"), Arm = 0.2f, Holds = "cane", Mouth = 2 };
        Person(cv, sweeper, 1780, 640, 0.8f, B);
        // The flat: canvas on a frame, a crowd painted on it, the top corner peeling away.
        using (var brace = Stroke(Hex("#8A6A44"), 16))
        {
            cv.DrawLine(1560, 290, 1700, 720, brace);
            cv.DrawLine(1560, 500, 1660, 720, brace);
        }
        cv.Save();
        using var flat = Poly(P(840, 260), P(1420, 260), P(1540, 330), P(1580, 300), P(1580, 720), P(840, 720));
        // The clip keeps sky, crowd and flags inside the torn outline. It must be lifted before
        // the outline is stroked, or the outer half of that line would be cut off.
        cv.ClipPath(flat, antialias: true);
        using (var canvasSky = Fill(Hex("#F2C89A")))
            cv.DrawRect(840, 260, 740, 460, canvasSky);
        var painted = new Place(Room.Plaza, Hex("#F2C89A"), Hex("#C98F5A"), Hex("#C2A482"), Brick, Seed: 91);
        Places.Crowd(cv, painted, 340, 7, 42, 40, 13, 840, 1580);
        using (var flag = Fill(Brick.WithAlpha(230)))
        {
            foreach (var x in new[] { 960f, 1180f, 1400f })
            {
                cv.DrawRect(x, 280, 6, 130, flag);
                cv.DrawRect(x + 6, 280, 70, 40, flag);
            }
        }
        cv.Restore();
        using (var edge = Edge(B, 8))
            cv.DrawPath(flat, edge);
        // Two of its corners are the ends of the cut in the flat, so the flap hangs exactly from
        // the torn edge; change the two shapes together.
        using (var peel = Poly(P(1420, 260), P(1540, 330), P(1480, 360)))
            Thing(cv, peel, Hex("#E8DCC0"), B, 6);
        Box(cv, 830, 712, 770, 22, Hex("#8A6A44"), B, 0, 4);
        foreach (var x in new[] { 900f, 1200f, 1500f })
        {
            using var bag = RoundRect(x - 40, 700, 80, 50, 20);
            Thing(cv, bag, Hex("#C8B48A"), B, 6);
        }
        using (var can = RoundRect(1120, 730, 60, 70, 8))
            Thing(cv, can, Hex("#A8B0B8"), B, 6);
        using (var drip = Fill(Brick))
            cv.DrawRect(1120, 730, 60, 16, drip);
        // The palace front and its balcony on the left.
        Box(cv, -10, 0, 820, H + 10, Hex("#E8D8C0"), B, 0, 24);
        using (var joints = Stroke(Mix(Hex("#E8D8C0"), Black, 0.12f), 4))
        {
            for (var y = 60f; y < H; y += 80)
                cv.DrawLine(0, y, 810, y, joints);
        }
        using (var door = new SKPath())
        {
            // The radius of 200 is half of the door's 400 width, which makes the top a full
            // half-circle.
            door.AddRoundRect(new SKRect(250, 180, 650, 760), 200, 200);
            Thing(cv, door, Hex("#4A3A5A"), B, 0);
        }
        foreach (var side in new[] { -1f, 1f })
        {
            // side mirrors the drape about x 450. The outer edges are at 220 and 680, and the
            // cloth reaches inwards by up to 120 over the door.
            var x0 = 450 + (side * 230);
            using var drape = Smooth([P(x0, 150), P(x0 - (side * 120), 150), P(x0 - (side * 80), 420), P(x0 - (side * 110), 760), P(x0, 760)], 0.5f);
            Thing(cv, drape, Violet, B, 20);
        }
        // Greeting the square with both arms: the balcony is the real one, so he leaves his own railing at home.
        Cast(cv, president, "idle_a", 450, 800, 580);
        // The rail and posts come after the president, who stands at 800, so they hide his legs
        // from 640 down.
        Box(cv, 60, 640, 740, 40, Hex("#F4EADC"), B, 6, 8);
        for (var x = 100f; x < 780; x += 70)
        {
            using var post = Smooth([P(x - 16, 680), P(x + 16, 680), P(x + 24, 740), P(x + 14, 820), P(x - 14, 820), P(x - 24, 740)], 0.6f);
            Thing(cv, post, Hex("#F4EADC"), B, 8);
        }
        Box(cv, 40, 820, 780, 50, Hex("#E0D0B8"), B, 4, 12);
        Box(cv, 40, 870, 780, 230, Hex("#D8C8B0"), B, 0, 10);
        using (var pigeon = Oval(1700, 760, 22, 14))
            Thing(cv, pigeon, Hex("#8A8F96"), B, 0);
        using (var ph = Circle(1720, 746, 9))
            Thing(cv, ph, Hex("#8A8F96"), B, 0);
    }

    /// <summary>The republic frozen mid-sentence: a grey square, three figures caught mid-gesture, a giant pause sign.</summary>
    public static void Pausa(SKCanvas cv, Look? a, Look? b, Look? c)
    {
        // Each row mixes red, green and blue in nearly the same proportions, which removes the
        // hue. The last column adds 0.04, 0.05 and 0.09, so the grey leans towards blue. The
        // fourth row leaves alpha alone.
        using (var grey = SKColorFilter.CreateColorMatrix(
        [
            0.30f, 0.50f, 0.12f, 0, 0.04f,
            0.28f, 0.52f, 0.12f, 0, 0.05f,
            0.30f, 0.50f, 0.20f, 0, 0.09f,
            0, 0, 0, 1, 0,
        ]))
        using (var gp = new SKPaint { ColorFilter = grey })
        {
            // Everything up to the matching Restore goes to a separate layer, and the filter is
            // applied when that layer is merged. Saves and restores in between must balance, or
            // the layer would end early and leave figures in colour. The pause sign comes later
            // and keeps its own colours.
            cv.SaveLayer(gp);
            Places.Paint(cv, new Place(Room.Plaza, Hex("#EED9B0"), Hex("#C98F5A"), Hex("#B98A5E"), Brick, Seed: 404));
            // The president with one arm up, the Court with the scales in the air, and the Congress, mouth open,
            // up on its speaker's box so that a short legislator still shows over the story card.
            Cast(cv, a, "enter", 430, 1040, 660);
            // With ground 1060 the box has its top at 860, the ground line given to the next
            // figure. Both numbers must move together.
            Tribune(cv, 930, 1060);
            Cast(cv, b, "sp_2", 930, 860, 620);
            Cast(cv, c, "sp_2", 1490, 1040, 660, left: true);
            // Caught in the air: a pigeon mid-flap and a coffee mid-spill.
            using (var wing = Poly(P(700, 200), P(780, 150), P(760, 210)))
                Thing(cv, wing, Hex("#8A8F96"), B, 0);
            using (var bird = Oval(740, 215, 34, 16))
                Thing(cv, bird, Hex("#8A8F96"), B, 0);
            cv.Save();
            cv.RotateDegrees(-30, 1230, 300);
            Box(cv, 1210, 280, 40, 50, Paper, B, 6, 0);
            cv.Restore();
            using (var spill = Smooth([P(1250, 280), P(1300, 240), P(1340, 250), P(1310, 280), P(1330, 320), P(1280, 300)], 0.7f))
                Thing(cv, spill, Hex("#6A4428"), B, 0);
            cv.Restore();
        }
        // The pause sign, as the set shows it, over everything.
        foreach (var x in new[] { 820f, 1020f })
        {
            using var bar = RoundRect(x, 110, 110, 300, 24);
            using (var fill = Fill(Paper.WithAlpha(220)))
                cv.DrawPath(bar, fill);
            using var ink = Stroke(Black, 10);
            cv.DrawPath(bar, ink);
        }
        Box(cv, 80, 56, 16, 50, Paper, B, 3, 0);
        Box(cv, 106, 56, 16, 50, Paper, B, 3, 0);
        Words(cv, "PAUSA", 140, 80, 54, Paper, 0, SKTextAlign.Left);
        Box(cv, 80, 990, 1760, 14, Paper.WithAlpha(140), B, 7, 0);
        // 0.82 is how far playback has got. It sets both this fill and the knob, which lands at 80
        // + 1443.2 = 1523.2, so change it in both places.
        Box(cv, 80, 990, 1760 * 0.82f, 14, Brick, B, 7, 0);
        using (var knob = Circle(80 + (1760 * 0.82f), 997, 22))
            Thing(cv, knob, Paper, B, 0);
        Words(cv, "AÑO 200", 1840, 950, 36, Paper, 0, SKTextAlign.Right);
        using var scan = Fill(SKColors.White.WithAlpha(16));
        // Covers 3 of every 8 units of height over the finished picture, pause sign included, and
        // so has to stay last.
        for (var y = 0f; y < H; y += 8)
            cv.DrawRect(0, y, W, 3, scan);
    }

    /// <summary>A wooden speaker's box, its top at (x, ground - 200), with the chamber's name on the front.</summary>
    private static void Tribune(SKCanvas cv, float x, float ground)
    {
        Box(cv, x - 170, ground - 200, 340, 200, Hex("#8A5A34"), B, 6, 14);
        Box(cv, x - 190, ground - 214, 380, 28, Hex("#6A4428"), B, 6, 6);
        Words(cv, "CONGRESO", x, ground - 100, 44, Paper, 300);
    }

    /// <summary>The campaign's cover: a gallery of the republic, one painting per era and an empty frame for the next.</summary>
    public static void Gallery(SKCanvas cv, Func<string, Look?> cast)
    {
        var wall = Hex("#7A3A34");
        using (var w = Fill(wall))
            cv.DrawRect(0, 0, W, 780, w);
        using (var damask = new SKPaint { IsAntialias = true, Shader = DotShader(Mix(wall, Black, 0.2f), 22, 4) })
            cv.DrawRect(0, 0, W, 780, damask);
        Box(cv, -10, 620, W + 20, 160, Hex("#5A2A24"), B, 0, 10);
        using (var floor = Fill(Hex("#6A4A32")))
            cv.DrawRect(0, 780, W, H - 780, floor);
        using (var plank = Stroke(Hex("#533826"), 5))
        {
            // Planks are 70 apart at the wall and 160 at the front, spreading from x 960, which
            // gives the floor its depth.
            for (var i = -20; i < 20; i++)
                cv.DrawLine(960 + (i * 70), 780, 960 + (i * 160), H, plank);
        }
        (Action<SKCanvas> Paint, string Plaque)[] eras =
        [
            (c => Founding.Posada(c, cast("pextor_de_ambuz"), 560), "AÑO 1 · LA FUNDACIÓN"),
            (c => Stamped.Ventanilla(c, null), "AÑO 61 · LA ERA DEL SELLO"),
            (c => Estudio(c, cast("yorbi"), 560), "AÑO 140 · EN VIVO"),
        ];
        const float fw = 420, fh = fw * 9 / 16;
        // Frames start at x 90, 550, 1010 and 1470. The first three index eras, so that array must
        // hold at least three entries; the last frame is smaller and has no painting.
        for (var i = 0; i < 4; i++)
        {
            var x = 90 + (i * 460f);
            var y = 170f;
            var small = i == 3;
            var ww = small ? 260 : fw - 60;
            var hh = small ? 200 : fh - 34;
            Glow(cv, x + (ww / 2), y - 40, 300, Hex("#FFE8B0"), 60);
            Box(cv, x - 26, y - 26, ww + 52, hh + 52, Gold, B, 10, 10);
            if (i < 3)
            {
                cv.Save();
                // The clip is set before the canvas is moved, so it is in gallery coordinates.
                // Without it the full-size scene would spill over the frame.
                cv.ClipRect(new SKRect(x, y, x + ww, y + hh));
                cv.Translate(x, y);
                cv.Scale(ww / W);
                // hh * W / ww is the height of the window in scene units. Half of what the scene
                // has beyond that is moved above the window, so the crop is equal at top and
                // bottom. For a 16:9 canvas the scaled scene is 202.5 high against a window of
                // 202.25.
                cv.Translate(0, -(H - (hh * W / ww)) / 2);
                eras[i].Paint(cv);
                cv.Restore();
                Sign(cv, x + (ww / 2), y + hh + 70, 300, 40, eras[i].Plaque, Hex("#E8D6A8"), Hex("#3A2418"), B);
            }
            else
            {
                // The next chapter's frame: still under its cloth.
                using var cloth = Smooth([P(x - 30, y - 30), P(x + ww + 30, y - 30), P(x + ww + 50, y + hh + 40), P(x + (ww / 2), y + hh + 20), P(x - 40, y + hh + 44)], 0.4f);
                Thing(cv, cloth, Hex("#C8B8A0"), B, 16);
                Sign(cv, x + (ww / 2), y + hh + 90, 220, 40, "AÑO 200 · PRÓXIMAMENTE", Hex("#E8D6A8"), Hex("#3A2418"), B);
            }
        }
        // A velvet rope, and the three leaders visiting their own portraits.
        using (var rope = Stroke(Hex("#8E2A3A"), 14))
        using (var path = new SKPath())
        {
            path.MoveTo(0, 700);
            // Each span sags between two points at y 700. The control point at 760 pulls the curve
            // only half that far, to 730. The posts below use the same step of 320 and so stand
            // where the spans meet.
            for (var x = 0f; x < W; x += 320)
                path.QuadTo(x + 160, 760, x + 320, 700);
            cv.DrawPath(path, rope);
        }
        for (var x = 0f; x <= W; x += 320)
            Box(cv, x - 10, 690, 20, 130, Gold, B, 6, 4);
        Cast(cv, cast("odrisel_zintor"), "idle_a", 860, 1060, 470);
        Cast(cv, cast("zumbreto"), "idle_a", 1240, 1050, 450);
        Cast(cv, cast("gadmo"), "enter", 1620, 1060, 470, left: true);
    }
}
