/*
 * Paints whole scenes back to front onto the caller's canvas: what is drawn later covers what was
 * drawn before, so the order of statements is the order of depth. Posada is the night exterior,
 * with its own windows, signpost and mule. Mantel and Brindis both start from InnRoom, which
 * assembles the shared dining room, then add diners, tables and table things. Each of the three
 * ends by handing its named figure to Cast, in front of the rest. Mantel also uses Quad, which
 * bends flat cloth coordinates into perspective. Each scene passes one basis colour, NightBasis or
 * InnBasis, to its drawing helpers as b.
 */
using SkiaSharp;
using Velno.Tools.Art.Draw;
using Velno.Tools.Art.Figures;
using static Velno.Tools.Art.Draw.Ink;
using static Velno.Tools.Art.Scenery.Sets;

namespace Velno.Tools.Art.Scenery;

/// <summary>The founding chapter's pictures: the inn at the crossroads, the long table and the first toast.</summary>
internal static class Founding
{
    private static readonly SKColor NightBasis = Hex("#6A5A8A");
    private static readonly SKColor InnBasis = Hex("#9A7450");

    /// <summary>The inn at the crossroads at night, the mule tied outside and a delegate arriving, standing at x <paramref name="at"/>.</summary>
    public static void Posada(SKCanvas cv, Look? who, float size, float at = 1190)
    {
        var b = NightBasis;
        NightSky(cv, 760, 41);
        // Far plane: two ranges of hills and the roads running off into them.
        using (var far = Smooth([P(-50, 640), P(300, 560), P(620, 610), P(980, 540), P(1400, 600), P(1750, 530), P(1990, 600), P(1990, 800), P(-50, 800)], 0.5f))
        using (var fp = Fill(Hex("#3A3A62")))
            cv.DrawPath(far, fp);
        using (var near = Smooth([P(-50, 700), P(420, 650), P(900, 690), P(1380, 640), P(1990, 690), P(1990, 820), P(-50, 820)], 0.5f))
        using (var np = Fill(Hex("#4A4468")))
            cv.DrawPath(near, np);
        using (var ground = Fill(Hex("#5E5048")))
            cv.DrawRect(0, 740, W, H - 740, ground);
        using (var road = Fill(Hex("#8A7662")))
        {
            cv.DrawRect(0, 780, W, 70, road);
            // The road towards the viewer widens from 160 at y 760 to 880 at the bottom of the
            // canvas, which gives the flat ground its depth; the band drawn before it is the
            // crossing road.
            using var down = Poly(P(880, 760), P(1040, 760), P(1400, H), P(520, H));
            cv.DrawPath(down, road);
        }
        using (var rut = Stroke(Hex("#6E5E50"), 5))
        {
            cv.DrawLine(0, 800, W, 798, rut);
            cv.DrawLine(0, 830, W, 832, rut);
        }

        // Middle plane: the inn, timber and adobe, every window lit by the dinner.
        var wall = Mix(Hex("#D8BE92"), Hex("#2E3560"), 0.28f);
        // Blended with the same dark blue as the wall, chimney and roof, so that the house belongs
        // to the night. The signpost and the mule's rail reuse this value.
        var wood = Mix(Hex("#6A4428"), Hex("#2E3560"), 0.2f);
        Box(cv, 1230, 120, 64, 150, Mix(Brick, Hex("#2E3560"), 0.3f), b, 0, 8);
        var smoke = new Rand(5);
        for (var i = 0; i < 5; i++)
        {
            // Each puff sits 34 further right and 34 higher than the last, larger and fainter:
            // alpha falls from 90 to 34 over the five. A sixth would still be visible, but from
            // the eighth on the alpha would go below zero and wrap in the byte cast.
            using var puff = Heads.Cloud(1262 + (i * 34) + smoke.Range(-10, 10), 100 - (i * 34), 30 + (i * 8), 18 + (i * 4), 6);
            using var sp = Fill(Paper.WithAlpha((byte)(90 - (i * 14))));
            cv.DrawPath(puff, sp);
        }
        Box(cv, 540, 330, 860, 430, wall, b, 0, 22);
        using (var roof = Poly(P(480, 350), P(1460, 350), P(1340, 205), P(600, 205)))
            Thing(cv, roof, Mix(Hex("#A4503A"), Hex("#2E3560"), 0.25f), b, 16);
        using (var tiles = Stroke(Mix(Hex("#7A3A2A"), Hex("#2E3560"), 0.3f), 4))
        {
            for (var y = 235f; y < 350; y += 30)
            {
                // Follows the slanted sides of the roof: t is 0 at the ridge (y 205) and 1 at the
                // eaves (y 350), where the half width has grown by 120. At y 235 t is about 0.21,
                // so the row runs from 575 to 1365. Changing the roof polygon means changing these
                // numbers too.
                var t = (y - 205) / 145f;
                cv.DrawLine(600 - (120 * t), y, 1340 + (120 * t), y, tiles);
            }
        }
        foreach (var x in new[] { 540f, 770f, 1170f, 1380f })
            Box(cv, x, 330, 20, 430, wood, b, 0, 4);
        Box(cv, 540, 500, 860, 18, wood, b, 0, 4);
        // The fascia between the floors names the house.
        Box(cv, 600, 518, 560, 54, Hex("#E8D6A8"), b, 6, 6);
        Words(cv, "POSADA DE LA ENCRUCIJADA", 880, 545, 36, Hex("#6A2A1E"), 520);
        foreach (var x in new[] { 650f, 970f, 1270f })
            LitWindow(cv, x, 390, 130, 96, b, (int)x);
        LitWindow(cv, 660, 600, 150, 110, b, 7);
        LitWindow(cv, 1280, 600, 150, 110, b, 9);
        // The door stands open; the light of the dinner falls out onto the road.
        using (var spill = Poly(P(905, 760), P(1035, 760), P(1180, 900), P(760, 900)))
        using (var sp = Fill(Hex("#FFD88A").WithAlpha(70)))
            cv.DrawPath(spill, sp);
        using (var door = new SKPath())
        {
            door.AddRoundRect(new SKRect(900, 590, 1040, 760), 70, 70);
            Thing(cv, door, Hex("#FFD88A"), b, 0);
            door.Reset();
        }
        // Through the door: a delegate with a glass up, and the end of the long table.
        Person(cv, Someone(3, new Folk(Brick, Paper, Paper) { Arm = 1, Holds = "glass", HairKind = -1, Seated = true }) with { Coat = Mix(Hex("#3A2030"), Hex("#FFD88A"), 0.25f), Skin = Mix(Hex("#3A2030"), Hex("#FFD88A"), 0.35f) }, 955, 770, 0.42f, Hex("#C09050"));
        // Drawn after the delegate so that the table cuts across the figure. Its span, 900 to
        // 1040, is exactly that of the door, so it doesn't run out over the wall.
        Box(cv, 900, 700, 140, 22, Mix(Hex("#B5472F"), Hex("#FFD88A"), 0.3f), Hex("#C09050"), 0, 0);
        Glow(cv, 1075, 600, 120, Hex("#FFD88A"), 130);
        Box(cv, 1062, 580, 26, 40, Gold, b, 6, 4);

        // The crossroads' signpost: every road leads to the dinner.
        using (var post = Stroke(Mix(wood, Black, 0.2f), 18))
            cv.DrawLine(250, 860, 250, 540, post);
        Arrow(cv, 250, 570, -1, "AMBUZ", b, -4);
        Arrow(cv, 250, 625, 1, "PARNUKE", b, 3);
        Arrow(cv, 250, 680, -1, "DRUMELTA", b, 2);
        Arrow(cv, 250, 735, 1, "REPÚBLICA: 14 AÑOS", b, -2, 330);

        // The mule, tied to the rail, eating the second article. It keeps its distance from the delegate, so that
        // no elbow hides the paper in its teeth.
        var mx = at - 1190;
        // Rail, rope and mule all move by mx, the delegate's distance from the default 1190. With
        // at = 1250, mx is 60: the post stands at 1530 and the mule at 1740, the same gap as
        // before.
        using (var rail = Stroke(wood, 14))
        {
            cv.DrawLine(1470 + mx, 800, 1470 + mx, 690, rail);
            cv.DrawLine(1440 + mx, 700, 1500 + mx, 700, rail);
        }
        Mule(cv, 1680 + mx, 800, 1f, b);
        using (var rope = Stroke(Hex("#C9B48A"), 5))
        using (var rp = new SKPath())
        {
            rp.MoveTo(1470 + mx, 705);
            rp.QuadTo(1480 + mx, 650, 1505 + mx, 598);
            cv.DrawPath(rp, rope);
        }

        // Half of the height beyond 470 is added to y, so a larger figure also stands lower and
        // reads as nearer: size 480 gives y 885, size 560 gives 925.
        Cast(cv, who, "idle_a", at, 880 + ((size - 470) * 0.5f), size);
    }

    /// <summary>
    /// Draws frame, lit pane, dark diners and glazing bars in that order. The pane is (x, y, w, h)
    /// and the frame reaches 10 beyond it on each side, so neighbours need at least 20 between
    /// their panes.
    /// </summary>
    private static void LitWindow(SKCanvas cv, float x, float y, float w, float h, SKColor b, int seed)
    {
        Box(cv, x - 10, y - 10, w + 20, h + 20, Mix(Hex("#6A4428"), Hex("#2E3560"), 0.2f), b, 0, 4);
        Box(cv, x, y, w, h, Hex("#FFD88A"), b, 0, 0);
        // Diners inside against the light, one with a glass up.
        var r = new Rand(seed);
        var shade = Mix(Hex("#FFD88A"), Hex("#3A2030"), 0.7f);
        using var dark = Fill(shade);
        cv.Save();
        // Shoulders and raised glasses may reach past the pane; the clip keeps them off the frame.
        // It has to be lifted by Restore before anything outside the pane is drawn.
        cv.ClipRect(new SKRect(x, y, x + w, y + h));
        for (var i = 0; i < 3; i++)
        {
            // Three heads spread evenly between 20 from the left and 20 from the right, each
            // shifted by up to 8. For w = 130 the centres are x + 20, x + 65 and x + 110 before
            // the shift.
            var hx = x + 20 + (i * (w - 40) / 2f) + r.Range(-8, 8);
            var hy = y + h - 40 + r.Range(-6, 6);
            cv.DrawCircle(hx, hy, 15, dark);
            cv.DrawRoundRect(hx - 22, hy + 12, 44, 40, 12, 12, dark);
            // This draw comes from the same r as the positions, so adding or removing a draw in
            // the loop changes the diners that follow as well.
            if (r.Next() < 0.5f)
            {
                using var arm = Stroke(shade, 9);
                cv.DrawLine(hx + 14, hy + 18, hx + 26, hy - 22, arm);
                cv.DrawRect(hx + 20, hy - 40, 12, 16, dark);
            }
        }
        cv.Restore();
        using var l = Edge(b, 5);
        // The bars come after the diners, which puts the people behind the glass.
        cv.DrawLine(x + (w / 2), y, x + (w / 2), y + h, l);
        cv.DrawLine(x, y + (h * 0.45f), x + w, y + (h * 0.45f), l);
    }

    /// <summary>
    /// Draws a pointed board nailed to a post at (x, y); dir is 1 for right and -1 for left, and
    /// other values would distort the width. The tail starts 20 behind the post so that the board
    /// crosses it. With x = 250, dir = 1 and w = 230 it runs from 230 to 460, and the text is
    /// centred at 335, 10 short of the middle, to stay clear of the point.
    /// </summary>
    private static void Arrow(SKCanvas cv, float x, float y, int dir, string text, SKColor b, float tilt, float w = 230)
    {
        cv.Save();
        // Turning about the post, not the board's middle, keeps the board fixed to it at whatever
        // tilt.
        cv.RotateDegrees(tilt, x, y);
        var x0 = dir > 0 ? x - 20 : x + 20;
        var x1 = x0 + (dir * w);
        using var board = Poly(P(x0, y - 22), P(x1 - (dir * 26), y - 22), P(x1, y), P(x1 - (dir * 26), y + 22), P(x0, y + 22));
        Thing(cv, board, Mix(Hex("#D8BE92"), Hex("#2E3560"), 0.15f), b, 6);
        Words(cv, text, (x0 + x1 - (dir * 20)) / 2, y, 26, Hex("#3A2418"), w - 50);
        cv.Restore();
    }

    /// <summary>A mule facing left, hooves at (x, ground): long ears, a rosette on the bridle, a paper in its teeth.</summary>
    public static void Mule(SKCanvas cv, float x, float ground, float s, SKColor b)
    {
        // Lengths below are mule units measured from (x, ground) and go through U, so s scales the
        // animal about its hooves. A new part with a bare number would drift away as soon as s is
        // not 1.
        float U(float v) => v * s;
        var coat = Hex("#8C7A6C");
        var dark = Shade(coat);
        using (var legs = Stroke(Mix(b, Black, 0.62f), U(34)))
        using (var leg = Stroke(coat, U(26)))
        {
            foreach (var lx in new[] { -100f, -70f, 70f, 100f })
            {
                // The same line is drawn twice, 34 wide in the dark tone and then 26 wide in the
                // coat colour, which leaves a 4-unit outline on either side. The foot ends 6
                // further out than the hip.
                cv.DrawLine(x + U(lx), ground - U(150), x + U(lx) + U(lx < 0 ? -6 : 6), ground - U(14), legs);
                cv.DrawLine(x + U(lx), ground - U(150), x + U(lx) + U(lx < 0 ? -6 : 6), ground - U(14), leg);
            }
        }
        // These are the leg positions after that 6-unit spread, -100 becoming -106 and 70 becoming
        // 76, so both lists must change together.
        foreach (var lx in new[] { -106f, -76f, 76f, 106f })
            Box(cv, x + U(lx) - U(16), ground - U(22), U(32), U(20), Hex("#3A2A22"), b, U(6), 0);
        using (var tail = Stroke(dark, U(12)))
        using (var tp = new SKPath())
        {
            tp.MoveTo(x + U(125), ground - U(200));
            tp.QuadTo(x + U(160), ground - U(150), x + U(150), ground - U(90));
            cv.DrawPath(tp, tail);
        }
        using (var tuft = Oval(x + U(150), ground - U(82), U(12), U(22)))
            Thing(cv, tuft, Mix(dark, Black, 0.3f), b, 0);
        // The body reaches down to 138 above the ground and the legs start at 150, so it hides
        // their upper ends, along with the root of the tail. It must therefore follow them.
        using (var body = Oval(x, ground - U(210), U(140), U(72)))
            Thing(cv, body, coat, b, U(18));
        using (var belly = Oval(x, ground - U(178), U(90), U(26)))
        using (var bp = Fill(Mix(coat, Paper, 0.3f)))
            cv.DrawPath(belly, bp);
        // The saddle of its owner, who calls it a steed.
        using (var blanket = RoundRect(x - U(50), ground - U(292), U(110), U(80), U(14)))
            Thing(cv, blanket, Brick, b, U(6));
        using (var neck = Poly(P(x - U(100), ground - U(250)), P(x - U(60), ground - U(230)), P(x - U(130), ground - U(330)), P(x - U(175), ground - U(310))))
            Thing(cv, neck, coat, b, U(8));
        using (var mane = Stroke(Mix(dark, Black, 0.3f), U(12)))
            cv.DrawLine(x - U(92), ground - U(262), x - U(150), ground - U(338), mane);
        foreach (var (ex, tilt) in new[] { (-150f, 10f), (-128f, 28f) })
        {
            cv.Save();
            cv.RotateDegrees(tilt, x + U(ex), ground - U(350));
            // The ear's lower end lies at about 340 above the ground, beneath the crown of the
            // head. The head is drawn afterwards and covers the root, so the ears seem to grow
            // from behind it.
            using var ear = Oval(x + U(ex), ground - U(388), U(14), U(48));
            Thing(cv, ear, coat, b, U(4));
            cv.Restore();
        }
        using (var head = Smooth([P(x - U(130), ground - U(350)), P(x - U(200), ground - U(352)), P(x - U(262), ground - U(300)), P(x - U(270), ground - U(266)), P(x - U(226), ground - U(258)), P(x - U(150), ground - U(300))], 0.45f))
            Thing(cv, head, coat, b, U(8));
        using (var muzzle = Oval(x - U(246), ground - U(276), U(26), U(22)))
            Thing(cv, muzzle, Mix(coat, Paper, 0.35f), b, 0);
        using (var eye = Fill(Black))
            cv.DrawCircle(x - U(196), ground - U(328), U(6), eye);
        // Rosette on the bridle: a substitute delegate, by the minutes.
        using (var ribbon = Stroke(Sky, U(8)))
        {
            cv.DrawLine(x - U(170), ground - U(300), x - U(176), ground - U(262), ribbon);
            cv.DrawLine(x - U(166), ground - U(300), x - U(156), ground - U(264), ribbon);
        }
        // Placed over the upper ends of both ribbons, which start 4 units below its centre, so
        // they appear to hang out from under it.
        using (var ros = Circle(x - U(168), ground - U(304), U(13)))
            Thing(cv, ros, Gold, b, 0);
        cv.Save();
        // Paper and lettering turn together about a point near the mouth. They are drawn after the
        // muzzle and overlap it, so the sheet lies over the lips; the text centre (-287, 260 up)
        // is the centre of the sheet.
        cv.RotateDegrees(-18, x - U(280), ground - U(262));
        Box(cv, x - U(318), ground - U(282), U(62), U(44), Paper, b, 0, 0);
        Words(cv, "ART. 2", x - U(287), ground - U(260), U(15), Mix(Paper, Black, 0.6f));
        cv.Restore();
    }

    /// <summary>The dining room of the inn by candlelight: beams, a hearth, the menu board, a window on the night.</summary>
    private static void InnRoom(SKCanvas cv, int seed, bool banner)
    {
        var b = InnBasis;
        using (var sh = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 760), [Hex("#7A5A40"), Hex("#D2B486")], SKShaderTileMode.Clamp))
        using (var wall = new SKPaint { Shader = sh })
            cv.DrawRect(0, 0, W, 760, wall);
        // Window on the left with the night and the moon outside.
        Box(cv, 170, 210, 240, 250, Hex("#6A4428"), b, 0, 8);
        using (var night = Fill(Hex("#2E3F6E")))
            cv.DrawRect(190, 230, 200, 210, night);
        using (var moon = Fill(Hex("#FFF2C4")))
            cv.DrawCircle(340, 280, 22, moon);
        using (var l = Edge(b, 6))
        {
            cv.DrawLine(290, 230, 290, 440, l);
            cv.DrawLine(190, 335, 390, 335, l);
        }
        // Shelf of jugs and the menu board; on the anniversary the banner hangs there instead.
        var r = new Rand(seed);
        // The flag is read twice: here to leave the shelf and board out, and in BeamsAndFloor to
        // hang the banner. Both occupy the same stretch of wall, so exactly one of them is drawn.
        if (!banner)
            Menu(cv, r, b);
        // The hearth on the right, the fire still going.
        Hearth(cv, b);
        BeamsAndFloor(cv, b, banner);
    }

    private static void Menu(SKCanvas cv, Rand r, SKColor b)
    {
        Box(cv, 560, 300, 380, 16, Hex("#6A4428"), b, 0, 4);
        for (var i = 0; i < 6; i++)
        {
            // Six jugs, 62 apart from 590 to 900, fit the shelf that runs from 560 to 940. The
            // random source only picks their colours.
            var jx = 590 + (i * 62);
            using var jug = Smooth([P(jx - 20, 298), P(jx + 20, 298), P(jx + 24, 260), P(jx + 10, 232), P(jx - 10, 232), P(jx - 24, 260)], 0.6f);
            Thing(cv, jug, Coats[r.Int(Coats.Length)].WithAlpha(255), b, 6);
        }
        Box(cv, 1080, 190, 320, 230, Hex("#6A4428"), b, 8, 6);
        Box(cv, 1096, 206, 288, 198, Hex("#2E3A34"), b, 4, 0);
        Words(cv, "MENÚ", 1240, 236, 34, Paper.WithAlpha(230));
        Words(cv, "Puchero", 1240, 288, 28, Paper.WithAlpha(210));
        Words(cv, "Flan con dulce", 1240, 328, 28, Paper.WithAlpha(210));
        Words(cv, "Una república", 1240, 368, 28, Gold);
    }

    private static void Hearth(SKCanvas cv, SKColor b)
    {
        Box(cv, 1520, 340, 300, 420, Hex("#A89A88"), b, 6, 18);
        using (var mouth = new SKPath())
        {
            mouth.AddRoundRect(new SKRect(1570, 520, 1770, 760), 60, 60);
            Thing(cv, mouth, Hex("#2A1A14"), b, 0);
        }
        // The glow goes over the dark mouth but under the flames, so it lightens the opening
        // without washing out the fire.
        Glow(cv, 1670, 700, 200, Hex("#FFB24A"), 150);
        using (var fire = Smooth([P(1610, 750), P(1640, 650), P(1665, 700), P(1690, 620), P(1710, 690), P(1735, 660), P(1730, 750)], 0.7f))
            Thing(cv, fire, Hex("#FFB24A"), b, 0);
        Box(cv, 1500, 330, 340, 24, Hex("#6A4428"), b, 0, 4);
    }

    private static void BeamsAndFloor(SKCanvas cv, SKColor b, bool banner)
    {
        // The ceiling beams and the wheel of candles.
        using (var ceil = Fill(Hex("#4A3020")))
            cv.DrawRect(0, 0, W, 70, ceil);
        // Beams are 360 wide and start 480 apart, leaving 120 of plain ceiling between them; the
        // second gap, 900 to 1020, is where the chain hangs at 960.
        foreach (var x in new[] { 60f, 540f, 1020f, 1500f })
            Box(cv, x, 0, 360, 40, Hex("#6A4428"), b, 0, 6);
        using (var chain = Edge(b, 5))
        {
            cv.DrawLine(960, 40, 960, 130, chain);
            cv.DrawLine(960, 70, 840, 140, chain);
            cv.DrawLine(960, 70, 1080, 140, chain);
        }
        using (var wheel = Oval(960, 150, 160, 22))
            Thing(cv, wheel, Hex("#6A4428"), b, 6);
        // The wheel spans 800 to 1120, so these five stand 20 inside its rim; a wider row would
        // float beside it.
        foreach (var x in new[] { 820f, 890f, 960f, 1030f, 1100f })
            Candle(cv, x, 142, 0.8f, b, false);
        if (banner)
        {
            // A banner strung for the first anniversary.
            using var cord = Edge(b, 4);
            using var path = new SKPath();
            path.MoveTo(420, 170);
            path.QuadTo(960, 300, 1500, 170);
            cv.DrawPath(path, cord);
            SKColor[] cs = [Brick, Gold, Sky, Paper];
            var letters = "¡FELIZ AÑO 1!";
            for (var i = 0; i < letters.Length; i++)
            {
                // The half step centres each flag in its own share of the cord. The 13 characters
                // give shares of about 83, and flags 68 wide leave a gap of about 15; the first
                // one hangs at x 461. A longer text would make them overlap: 16 characters leave
                // 67.5 each.
                var t = (i + 0.5f) / letters.Length;
                var x = 420 + (1080 * t);
                var y = 170 + (130 * 2 * t * (1 - t) * 2 * 0.5f * 2);
                using var flag = Poly(P(x - 34, y - 2), P(x + 34, y - 2), P(x + 34, y + 56), P(x, y + 74), P(x - 34, y + 56));
                Thing(cv, flag, cs[i % cs.Length], b, 6);
                // A space keeps its flag but gets no letter. Every fourth flag is Paper-coloured,
                // so its letter switches to Brick to remain readable.
                if (letters[i] != ' ')
                    Words(cv, letters[i].ToString(), x, y + 28, 42, i % cs.Length == 3 ? Brick : Paper);
            }
        }
        // Plank floor.
        using (var floor = Fill(Hex("#6A4A32")))
            cv.DrawRect(0, 760, W, H - 760, floor);
        using (var plank = Stroke(Hex("#533826"), 5))
        {
            // Plank joints fan out from x 960: they are 70 apart at the wall and 160 apart at the
            // bottom edge, so the floor seems to come towards the viewer.
            for (var i = -20; i < 20; i++)
                cv.DrawLine(960 + (i * 70), 760, 960 + (i * 160), H, plank);
        }
        using (var skirting = Edge(b, 6))
            cv.DrawLine(0, 760, W, 760, skirting);
    }

    /// <summary>A homography from the unit square (far left, far right, near right, near left) onto a floor quad.</summary>
    public static SKMatrix Quad(SKPoint p0, SKPoint p1, SKPoint p2, SKPoint p3, float units)
    {
        // Solves for the matrix that takes (0,0), (1,0), (1,1) and (0,1) to p0, p1, p2 and p3. The
        // corners must come in that order round the quad. dx3 and dy3 measure how far it is from a
        // parallelogram: when both are 0, g and h are 0 and the mapping has no perspective.
        var dx1 = p1.X - p2.X;
        var dx2 = p3.X - p2.X;
        var dx3 = p0.X - p1.X + p2.X - p3.X;
        var dy1 = p1.Y - p2.Y;
        var dy2 = p3.Y - p2.Y;
        var dy3 = p0.Y - p1.Y + p2.Y - p3.Y;
        // Zero when p1, p2 and p3 lie on one line; the divisions below then give no usable matrix,
        // so callers must pass a real quad.
        var den = (dx1 * dy2) - (dx2 * dy1);
        var g = ((dx3 * dy2) - (dx2 * dy3)) / den;
        var h = ((dx1 * dy3) - (dx3 * dy1)) / den;
        var m = new SKMatrix
        {
            ScaleX = p1.X - p0.X + (g * p1.X),
            SkewX = p3.X - p0.X + (h * p3.X),
            TransX = p0.X,
            SkewY = p1.Y - p0.Y + (g * p1.Y),
            ScaleY = p3.Y - p0.Y + (h * p3.Y),
            TransY = p0.Y,
            Persp0 = g,
            Persp1 = h,
            Persp2 = 1,
        };
        // The scale is applied before the projection, so callers work in 0 to units instead of 0
        // to 1: with units = 1000, (1000, 1000) lands on p2.
        return m.PreConcat(SKMatrix.CreateScale(1f / units, 1f / units));
    }

    /// <summary>The long table under candles, the constitution written on its checkered cloth, its keeper beside it.</summary>
    public static void Mantel(SKCanvas cv, Look? keeper)
    {
        var b = InnBasis;
        InnRoom(cv, 3, banner: false);
        SKPoint farL = P(790, 500), farR = P(1130, 500), nearR = P(1640, 900), nearL = P(280, 900);
        // The far edge is 340 wide and the near one 1360, which gives g = 0 and h = -0.75. Halfway
        // along the cloth, v = 0.5, is therefore at y 580 and not 700: distant parts are squeezed
        // together.
        var m = Quad(farL, farR, nearR, nearL, 1000);
        SKPoint At(float u, float v) => m.MapPoint(u * 1000, v * 1000);
        // Cloth width at v as a share of the near edge, used to size things standing there: 0.25
        // at v = 0, 0.4 at 0.5 and 1 at 1.
        float Depth(float v) => (At(1, v).X - At(0, v).X) / (nearR.X - nearL.X);

        // Diners down both sides, far ones first.
        for (var i = 0; i < 7; i++)
        {
            var v = 0.06f + (i * 0.13f);
            // The diners grow with the perspective, from a scale of about 0.33 at v = 0.06 to 0.84
            // at v = 0.84. The sideways and downward offsets below use the same s, so the distance
            // to the table edge shrinks with them.
            var s = Depth(v) * 1.25f;
            foreach (var side in new[] { 0, 1 })
            {
                var edge = At(side, v);
                var f = Someone(20 + (i * 2) + side, new Folk(Brick, Paper, Paper) { Seated = true, Left = side == 1, HairKind = -1, Arm = 0.45f, Holds = (i + side) % 3 == 0 ? "glass" : "" });
                Person(cv, f, edge.X + ((side == 0 ? -58 : 58) * s), edge.Y + (150 * s), s, b);
            }
        }
        // The cloth: checks, the articles written across it and the stain over article nine.
        using (var top = Poly(farL, farR, nearR, nearL))
            Thing(cv, top, Paper, b, 0, 4);
        cv.Save();
        // From here to Restore coordinates are cloth units, 0 to 1000 both ways, and the canvas
        // foreshortens what is drawn. This suits flat things: checks, writing, stain and plates.
        cv.Concat(in m);
        using (var check = Fill(Hex("#C0503A").WithAlpha(150)))
        {
            for (var row = 0; row < 16; row++)
            {
                for (var col = 0; col < 8; col++)
                {
                    // Eight columns of 125 and sixteen rows of 62.5 fill the 1000 by 1000 cloth
                    // exactly; painting where row + col is even gives the chequer.
                    if ((row + col) % 2 == 0)
                        cv.DrawRect(col * 125, row * 62.5f, 125, 62.5f, check);
                }
            }
        }
        var ink = Hex("#2A2A4A");
        string[] heads = ["ARTÍCULO 1", "ART. 2", "ART. 3", "ART. 4", "ART. 5", "ART. 6", "ART. 7", "ART. 8"];
        for (var i = 0; i < heads.Length; i++)
        {
            var x = i % 2 == 0 ? 160f : 560f;
            // Two columns, 130 per row. The last pair jumps down another 300: articles 5 and 6
            // start at 290, 7 and 8 at 720, which leaves the middle free for article 9 and its
            // stain.
            var y = 30f + ((i / 2) * 130) + (i >= 6 ? 300 : 0);
            Words(cv, heads[i], x + 130, y + 10, 40, ink, 300);
            Scribble(cv, x, y + 36, 300, 80, 3, ink, 60 + i, 7);
        }
        Words(cv, "ART. 9", 250, 520, 56, ink);
        using (var stain = Heads.Cloud(300, 535, 170, 90, 7))
        using (var wine = Fill(Hex("#7A2030").WithAlpha(200)))
            cv.DrawPath(stain, wine);
        foreach (var (px, py) in new[] { (120f, 300f), (880f, 420f), (150f, 720f), (860f, 900f) })
        {
            // A true circle in cloth units; the matrix turns it into the flattened, smaller
            // ellipse of a plate seen at an angle.
            using var plate = Circle(px, py, 70);
            Thing(cv, plate, SKColors.White, b, 0, 6);
            using var rim = Stroke(Mix(Paper, Black, 0.2f), 5);
            cv.DrawCircle(px, py, 50, rim);
        }
        cv.Restore();
        // The cloth hangs over the near edge.
        using (var drop = Poly(nearL, nearR, P(nearR.X + 30, H + 10), P(nearL.X - 30, H + 10)))
            Thing(cv, drop, Mix(Paper, Brick, 0.08f), b, 14, 4);
        using (var fold = Stroke(Mix(Paper, Black, 0.15f), 4))
        {
            for (var x = nearL.X + 120; x < nearR.X; x += 180)
                cv.DrawLine(x, nearL.Y + 10, x - 10, H, fold);
        }
        // Candles, glasses, a quill in its inkpot, and the flan that is always on the table.
        foreach (var v in new[] { 0.12f, 0.38f, 0.66f })
        {
            // Upright things are drawn after Restore, since the cloth matrix would flatten them.
            // At finds their foot on the canvas and Depth their size; the lists run from far to
            // near so that closer ones overlap those behind.
            var c = At(0.5f, v);
            Candle(cv, c.X, c.Y, Depth(v) * 1.5f, b);
        }
        foreach (var (u, v) in new[] { (0.18f, 0.22f), (0.8f, 0.3f), (0.12f, 0.42f), (0.84f, 0.6f), (0.3f, 0.86f) })
        {
            var g = At(u, v);
            Glass(cv, g.X, g.Y, Depth(v) * 1.6f, b);
        }
        var q = At(0.7f, 0.8f);
        // Inkpot and quill are measured in plain canvas pixels from q and do not use Depth, so
        // moving them along the table means resizing them by hand.
        Box(cv, q.X - 26, q.Y - 36, 52, 40, Hex("#2A2A35"), b, 10, 0);
        using (var quill = Smooth([P(q.X, q.Y - 30), P(q.X + 20, q.Y - 110), P(q.X + 70, q.Y - 190), P(q.X + 40, q.Y - 100)], 0.6f))
            Thing(cv, quill, Paper, b, 0);
        using (var vane = Stroke(Mix(Paper, Black, 0.35f), 3))
            cv.DrawLine(q.X + 4, q.Y - 40, q.X + 62, q.Y - 180, vane);
        var fl = At(0.64f, 0.6f);
        var k = Depth(0.6f) * 1.4f;
        using (var flan = Poly(P(fl.X - (46 * k), fl.Y), P(fl.X + (46 * k), fl.Y), P(fl.X + (32 * k), fl.Y - (48 * k)), P(fl.X - (32 * k), fl.Y - (48 * k))))
            Thing(cv, flan, Hex("#F2C25A"), b, 6);
        // Centred on the flan's upper edge with the same half width, 32 * k, so the caramel closes
        // the top of the shape.
        using (var caramel = Oval(fl.X, fl.Y - (48 * k), 32 * k, 9 * k))
            Thing(cv, caramel, Hex("#8A4A1A"), b, 0);

        // She stands by the near corner, not in front of it: short as she is, her face and the cloth stay above the story card.
        Cast(cv, keeper, "idle_a", 1700, 900, 720, left: true);
    }

    /// <summary>The first anniversary's toast: the whole table seated with glasses up, one delegate standing on purpose.</summary>
    public static void Brindis(SKCanvas cv, Look? standing)
    {
        var b = InnBasis;
        InnRoom(cv, 8, banner: true);
        // The back table first: a row of glasses over the heads.
        for (var i = 0; i < 16; i++)
        {
            var f = Someone(70 + i, new Folk(Brick, Paper, Paper) { Seated = true, Left = i % 2 == 1, HairKind = -1, Arm = 0.95f, Holds = "glass", Mouth = 1 });
            Person(cv, f, 110 + (i * 104), 690, 0.62f, b);
        }
        // Comes after the back row, so the table edge crosses in front of its diners; the front
        // row then covers both.
        Box(cv, 40, 610, 1760, 26, Mix(Paper, Hex("#7A5A40"), 0.25f), b, 4, 0);
        // The front table, across the room.
        for (var i = 0; i < 12; i++)
        {
            // The dinner has lasted a year: a few have fallen asleep over their plates mid-toast.
            var asleep = i is 2 or 7 or 10;
            // Sleepers, at i = 2, 7 and 10, lower the arm, lose the glass and take mouth 2. The
            // remaining diners raise theirs fully, except at i = 3 and 11, where 0.8 breaks the
            // even line.
            var f = Someone(40 + i, new Folk(Brick, Paper, Paper) { Seated = true, Left = i >= 6, HairKind = -1, Arm = asleep ? 0.2f : i % 4 == 3 ? 0.8f : 1f, Holds = asleep ? "" : "glass", Mouth = asleep ? 2 : i % 2, Asleep = asleep });
            Person(cv, f, 130 + (i * 118), 860, 0.92f, b);
        }
        // Drawn after the front row, the table top and the hanging cloth below it hide the diners
        // from y 720 down.
        Box(cv, 40, 720, 1560, 40, Paper, b, 0, 0);
        cv.Save();
        cv.ClipRect(new SKRect(40, 720, 1600, 760));
        using (var check = Fill(Hex("#C0503A").WithAlpha(150)))
        {
            for (var x = 40f; x < 1600; x += 80)
                cv.DrawRect(x + (((int)(x / 80) % 2) * 0), 720, 40, 20, check);
            // This second row starts 40 later than the first, one square's width, so the 40 by 20
            // squares alternate.
            for (var x = 80f; x < 1600; x += 80)
                cv.DrawRect(x, 740, 40, 20, check);
        }
        cv.Restore();
        Box(cv, 40, 760, 1560, 240, Mix(Paper, Brick, 0.06f), b, 0, 18);
        using (var fold = Stroke(Mix(Paper, Black, 0.15f), 4))
        {
            for (var x = 140f; x < 1600; x += 170)
                cv.DrawLine(x, 765, x - 8, 1000, fold);
        }
        Scribble(cv, 90, 780, 560, 110, 4, Hex("#2A2A4A").WithAlpha(170), 12, 5);
        for (var i = 0; i < 5; i++)
            Candle(cv, 230 + (i * 300), 730, 0.9f, b);
        // Set by hand just to the right of the sleepers at x 366 (i = 2) and 956 (i = 7); if the
        // row's spacing changes, these must follow.
        foreach (var x in new[] { 400f, 1000f })
            Words(cv, "z", x, 620, 44, Paper.WithAlpha(220));
        // His chair stands empty beside him, marked for whoever wants it.
        Box(cv, 1740, 640, 16, 210, Hex("#6A4428"), b, 0, 4);
        Box(cv, 1740, 640, 120, 16, Hex("#6A4428"), b, 0, 4);
        Box(cv, 1720, 780, 170, 22, Hex("#7A5434"), b, 4, 6);
        Box(cv, 1860, 640, 16, 210, Hex("#6A4428"), b, 0, 4);
        // Hung last, across the chair's two uprights at 1740 and 1860, so that neither covers the
        // lettering.
        Sign(cv, 1805, 700, 150, 44, "RESERVADO", Paper, Brick, b, -6);
        // Tall enough to stand out over the seated table, not so tall that he reaches the banner.
        Cast(cv, standing, "idle_a", 1500, 1075, 680, left: true);
    }
}
