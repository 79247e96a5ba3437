/*
 * Paints three scenes onto a Skia canvas: a ticket office with a queue, an archive with a cyclist,
 * and an empty chamber. The scene methods work from back to front, because later shapes cover
 * earlier ones, so the order of statements is the depth of the picture. Ventanilla builds on the
 * room from Office and hangs a Clock in it, Archivo paints its own shelves and leaves the cyclist
 * to Bicycle, and RecintoVacio starts from a room laid by Places.Paint. Scattered details come
 * from generators with constant seeds, and the methods share nothing but the colour fields.
 */
using SkiaSharp;
using Velno.Tools.Art.Draw;
using Velno.Tools.Art.Figures;
using static Velno.Tools.Art.Draw.Ink;
using static Velno.Tools.Art.Scenery.Sets;

namespace Velno.Tools.Art.Scenery;

/// <summary>The stamp era's pictures: the window that closes at five past nine, the archive, the senate without quorum.</summary>
internal static class Stamped
{
    /// <summary>
    /// The shared outline and edge colour, so a change here retints the lines in all three scenes.
    /// </summary>
    private static readonly SKColor B = Hex("#8A9478");
    /// <summary>
    /// Also mixed into the window frame and the chair backs to fade them towards the wall.
    /// RecintoVacio writes this value and OliveTrim's again as literals for its Place, so a change
    /// here has to be repeated there.
    /// </summary>
    private static readonly SKColor Wall = Hex("#D6DCC8");
    private static readonly SKColor OliveTrim = Hex("#7A8A6A");

    /// <summary>A queue of citizens before window number one, closed at 9:05; a clerk's eyes under the blind.</summary>
    public static void Ventanilla(SKCanvas cv, Look? lead)
    {
        // Office fills the whole background and has to come first, or it would paint over the
        // scene.
        Office(cv);
        Clock(cv, 960, 190, 78, 9, 5);
        // The counter and its only window.
        Box(cv, 240, 300, 1440, 150, Hex("#C8D8D0").WithAlpha(255), B, 0, 0);
        // A translucent white over the box just drawn makes it read as glass; the bars follow so
        // that they stay sharp.
        using (var glass = Fill(SKColors.White.WithAlpha(90)))
            cv.DrawRect(240, 300, 1440, 150, glass);
        using (var frame = Edge(B, 6))
        {
            // The test is <= so that the right edge gets its bar too: 240, 480 and so on to 1680,
            // seven in all. The window frame painted next hides the one at 960.
            for (var x = 240f; x <= 1680; x += 240)
                cv.DrawLine(x, 300, x, 450, frame);
        }
        Box(cv, 840, 290, 240, 190, Mix(OliveTrim, Wall, 0.3f), B, 6, 8);
        // The blind is down; only a visor and two eyes show under it.
        Box(cv, 860, 310, 200, 86, Hex("#E8E2C8"), B, 0, 0);
        // Slats fall at 322, 336, 350, 364 and 378, which keeps them inside the blind, whose lower
        // edge is at 310 + 86 = 396.
        using (var slat = Stroke(Mix(Hex("#E8E2C8"), Black, 0.2f), 3))
        {
            for (var y = 322f; y < 392; y += 14)
                cv.DrawLine(862, y, 1058, y, slat);
        }
        // The visor starts at 398, just below the blind, and the eyes end at 424 + 7 = 431, just
        // above the counter ledge at 440. Moving the blind or the ledge by more than a few units
        // would hide the face.
        using (var visor = Poly(P(900, 398), P(1010, 398), P(1040, 412), P(900, 412)))
            Thing(cv, visor, Hex("#5FA86A"), B, 0);
        using (var eyes = Fill(Black))
        {
            cv.DrawCircle(940, 424, 7, eyes);
            cv.DrawCircle(976, 424, 7, eyes);
        }
        Sign(cv, 960, 262, 260, 44, "VENTANILLA Nº 1", OliveTrim, Paper, B);
        // The cords go on before the sign because their inner ends, at height 356, must disappear
        // behind it.
        using (var cord = Edge(B, 3))
        {
            cv.DrawLine(900, 330, 930, 356, cord);
            cv.DrawLine(1020, 330, 990, 356, cord);
        }
        Sign(cv, 960, 356, 200, 64, "CERRADO", Brick, Paper, B, -5);
        // The counter runs from 450 down to 740, the height where Office begins the floor, so it
        // stands on the skirting line without a gap.
        Box(cv, 200, 450, 1520, 290, Hex("#8A7A5A"), B, 0, 20);
        using (var panel = Edge(B, 4))
        {
            for (var x = 260f; x < 1700; x += 190)
                cv.DrawRect(x, 480, 150, 220, panel);
        }
        // The ledge comes after the counter front and the glass to cover the seam between them at
        // 450.
        Box(cv, 180, 440, 1560, 24, Hex("#6A5A3A"), B, 4, 4);
        // The notices that explain everything.
        Sign(cv, 1800, 230, 200, 150, "", Paper, Black, B, 3);
        Words(cv, "HORARIO", 1800, 190, 28, Brick, 170);
        Words(cv, "9:00 a 9:05", 1800, 236, 30, Black, 170);
        Words(cv, "(sin sello)", 1800, 276, 22, Mix(Paper, Black, 0.5f), 170);
        Box(cv, 70, 170, 120, 200, Hex("#C0C6B0"), B, 8, 10);
        Box(cv, 86, 190, 88, 44, Hex("#1A2A1A"), B, 4, 0);
        Words(cv, "Nº 1", 130, 212, 26, Hex("#7FE08A"));
        Words(cv, "SU NÚMERO", 130, 264, 16, Black, 100);
        Box(cv, 96, 290, 68, 40, Paper, B, 0, 0);
        Words(cv, "4.817", 130, 310, 22, Black, 60);

        // The queue: from the window out of the picture, everyone with a ticket and a folder.
        (float X, float G, float S, Folk F)[] line =
        [
            (1010, 800, 0.95f, new Folk(Paper, Paper, Paper) { Holds = "paper", Arm = 0.2f }),
            (860, 812, 1f, new Folk(Paper, Paper, Paper) { HairKind = 4, Hat = 1, Holds = "cane", Arm = 0.1f }),
            (705, 826, 1.05f, new Folk(Paper, Paper, Paper) { Holds = "cup", Arm = 0.2f, Hat = 4, HatColor = Brick }),
            (545, 842, 1.1f, new Folk(Paper, Paper, Paper) { Holds = "paper", Arm = 0.2f, Asleep = true, Mouth = 2 }),
            (380, 860, 1.15f, new Folk(Paper, Paper, Paper) { Seated = true, Holds = "needles", Arm = 0.2f, Arm2 = 0.2f, HairKind = 2 }),
            (210, 880, 1.2f, new Folk(Paper, Paper, Paper) { Holds = "paper", Arm = 0.2f, Hat = 1 }),
            (35, 902, 1.25f, new Folk(Paper, Paper, Paper) { Holds = "phone", Arm = 0.2f }),
            (-140, 926, 1.3f, new Folk(Paper, Paper, Paper) { Holds = "paper", Arm = 0.2f, Mouth = 2 }),
        ];
        // The array runs from the window outwards, with ground line and scale growing together
        // from 800 and 0.95 to 926 and 1.3. Painting in that order puts nearer people over farther
        // ones, so a new entry belongs at its place by depth.
        for (var i = 0; i < line.Length; i++)
        {
            var (x, g, s, f) = line[i];
            // The position picks the figure's number, 90 to 97, so inserting someone renumbers
            // everybody after them. No entry asks for HairKind 1, so the swap to -1 can only touch
            // entries left at Folk's default; the explicit 4 and 2 pass through.
            var who = Someone(90 + i, f with { HairKind = f.HairKind == 1 ? -1 : f.HairKind });
            // The shadow is centred on the ground line and goes under the figure, scaled with it
            // to keep the feet on the floor.
            using (var sh = Fill(Black.WithAlpha(50)))
                cv.DrawOval(new SKRect(x - (60 * s), g - (10 * s), x + (60 * s), g + (10 * s)), sh);
            // The stool is painted before its sitter. Its seat top lies 125 units times the scale
            // above the ground: for the entry at 860 with scale 1.15 that is 860 - 143.75 =
            // 716.25. The crossed legs start at 112, just inside the seat, which ends at 111.
            if (f.Seated)
            {
                Box(cv, x - (30 * s), g - (125 * s), 70 * s, 14 * s, Hex("#6A5A3A"), B, 4, 0);
                using var legs = Edge(B, 6 * s);
                cv.DrawLine(x - (20 * s), g - (112 * s), x + (30 * s), g, legs);
                cv.DrawLine(x + (30 * s), g - (112 * s), x - (20 * s), g, legs);
            }
            Person(cv, who, x, g, s, B);
        }
        // The waiting bench, where one citizen has waited long enough to sleep, and the complaints book.
        Box(cv, 1300, 716, 420, 24, Hex("#8A6A44"), B, 6, 6);
        Box(cv, 1300, 620, 420, 20, Hex("#8A6A44"), B, 6, 4);
        using (var benchLegs = Edge(B, 10))
        {
            cv.DrawLine(1330, 740, 1330, 860, benchLegs);
            cv.DrawLine(1690, 740, 1690, 860, benchLegs);
        }
        var sleeper = Someone(131, new Folk(Paper, Paper, Paper) { Seated = true, Asleep = true, Mouth = 2, Hat = 1, HairKind = 4, Arm = 0.15f, Holds = "paper" });
        Person(cv, sleeper, 1440, 860, 1.05f, B);
        Words(cv, "z", 1500, 470, 40, Black.WithAlpha(160));
        Words(cv, "z", 1530, 430, 52, Black.WithAlpha(160));
        // The post reaches up to 650, inside the book painted next from 610 to 670, so its upper
        // end is hidden.
        using (var stand = Edge(B, 10))
            cv.DrawLine(1800, 880, 1800, 650, stand);
        Box(cv, 1730, 610, 140, 60, Hex("#6A2A1E"), B, 6, 6);
        Words(cv, "LIBRO DE", 1800, 628, 20, Paper, 120);
        Words(cv, "QUEJAS", 1800, 652, 22, Paper, 120);
        Sign(cv, 1800, 708, 150, 34, "sin hojas", Paper, Brick, B, 6);
        // The litter has a generator of its own, so changes elsewhere in the scene don't move the
        // tickets.
        var tickets = new Rand(77);
        using (var t = Fill(Paper))
        {
            for (var i = 0; i < 40; i++)
            {
                // Each ticket takes three draws in turn: x, y, then angle. Another draw in between
                // would rearrange the tickets that follow.
                var x = tickets.Range(100, 1800);
                var y = tickets.Range(800, 1060);
                // The turn is about the ticket's own centre, and Save and Restore confine it to
                // this ticket. Without them the rotations would add up and tilt the lead figure as
                // well.
                cv.Save();
                cv.RotateDegrees(tickets.Range(-40, 40), x, y);
                cv.DrawRect(x - 12, y - 7, 24, 14, t);
                cv.Restore();
            }
        }
        // The scene works without a lead; when there is one, it goes on last and stands in front
        // of queue and litter.
        if (lead is not null)
            Cast(cv, lead, "idle_a", 1450, 1070, 720, left: true);
    }

    /// <summary>The ministries' rooms: olive walls, a frieze, strip lights and a tiled floor.</summary>
    private static void Office(SKCanvas cv)
    {
        using (var wall = Fill(Wall))
            cv.DrawRect(0, 0, W, 740, wall);
        using (var frieze = Fill(OliveTrim))
            cv.DrawRect(0, 0, W, 90, frieze);
        // The dots cover only the lowest 30 units of the 90-unit frieze, as a shaded lower edge.
        using (var dots = new SKPaint { IsAntialias = true, Shader = DotShader(Shade(OliveTrim), 12, 2.6f) })
            cv.DrawRect(0, 60, W, 30, dots);
        // The glow goes under its lamp, so the fitting keeps a clean outline.
        foreach (var x in new[] { 300f, 960f, 1620f })
        {
            Glow(cv, x, 110, 260, SKColors.White, 90);
            Box(cv, x - 130, 96, 260, 22, Paper, B, 6, 0);
        }
        using (var floor = Fill(Hex("#A8A89A")))
            cv.DrawRect(0, 740, W, H - 740, floor);
        using var tile = Fill(Hex("#BEBEB0"));
        // The tile columns converge on this point, 500 units above the floor line at 740.
        var vp = new SKPoint(W / 2, 240);
        // Row edges as fractions of the floor's depth. The bands widen from 0.08 to 0.31 to
        // suggest perspective, and the last edge passes 1 so that no bare strip is left at the
        // bottom.
        float[] rows = [0f, 0.08f, 0.18f, 0.32f, 0.5f, 0.74f, 1.05f];
        for (var i = 0; i < rows.Length - 1; i++)
        {
            var y0 = 740 + ((H - 740) * rows[i]);
            var y1 = 740 + ((H - 740) * rows[i + 1]);
            for (var k = -14; k < 14; k++)
            {
                // Skipping odd sums gives the chequered pattern. The test must be != 0 and not ==
                // 1, because the remainder of a negative odd number is -1 in C#: k = -3 in row 0
                // would otherwise be painted.
                if ((k + i) % 2 != 0)
                    continue;
                // Gives the point where column edge kx crosses height y. Columns are 120 wide at
                // the floor line and spread with the distance from the vanishing point: at y = 990
                // the factor is 750 / 500 = 1.5, so they are 180 wide.
                SKPoint At(float kx, float y) => new(vp.X + (kx * 120 * ((y - vp.Y) / (740 - vp.Y))), y);
                using var quad = Poly(At(k, y0), At(k + 1, y0), At(k + 1, y1), At(k, y1));
                cv.DrawPath(quad, tile);
            }
        }
        using var skirting = Edge(B, 5);
        cv.DrawLine(0, 740, W, 740, skirting);
    }

    /// <summary>
    /// Takes the centre and the radius of the white face; the rim adds 10. The hands and ticks
    /// scale in length with r, but their thickness is fixed, so a much smaller clock would look
    /// heavy.
    /// </summary>
    public static void Clock(SKCanvas cv, float x, float y, float r, int hour, int minute)
    {
        using (var rim = Circle(x, y, r + 10))
            Thing(cv, rim, OliveTrim, B, 6);
        using (var face = Circle(x, y, r))
            Thing(cv, face, SKColors.White, B, 0);
        using (var tick = Stroke(Black, 5))
        {
            for (var i = 0; i < 12; i++)
            {
                // Angles run clockwise from twelve, hence sine for x and minus cosine for y, which
                // grows downwards. Mark 3 is at 90 degrees and lands straight to the right.
                var a = i * MathF.PI / 6;
                cv.DrawLine(x + (MathF.Sin(a) * r * 0.8f), y - (MathF.Cos(a) * r * 0.8f), x + (MathF.Sin(a) * r * 0.92f), y - (MathF.Cos(a) * r * 0.92f), tick);
            }
        }
        // The hour hand moves on with the minutes, and 60f keeps the fraction from being lost to
        // integer division. 9:05 gives 9.083 * 30 = 272.5 degrees, and the minute hand 5 * 6 = 30.
        // Hours above 12 simply go round again.
        var ha = (hour + (minute / 60f)) * MathF.PI / 6;
        var ma = minute * MathF.PI / 30;
        using (var hand = Stroke(Black, 10))
            cv.DrawLine(x, y, x + (MathF.Sin(ha) * r * 0.5f), y - (MathF.Cos(ha) * r * 0.5f), hand);
        using (var mhand = Stroke(Brick, 6))
            cv.DrawLine(x, y, x + (MathF.Sin(ma) * r * 0.78f), y - (MathF.Cos(ma) * r * 0.78f), mhand);
        using var pin = Fill(Black);
        cv.DrawCircle(x, y, 8, pin);
    }

    /// <summary>Shelves to the ceiling, every one full, and the ministry's one clerk riding between them.</summary>
    public static void Archivo(SKCanvas cv, Look? lead)
    {
        using (var back = Fill(Hex("#B8BEA8")))
            cv.DrawRect(0, 0, W, 760, back);
        // One generator serves both the books and the folders stacked in front, so a change to the
        // shelves also shifts those stacks.
        var r = new Rand(12);
        SKColor[] spines = [Hex("#C8B070"), Hex("#8A9478"), Hex("#B08A5A"), Hex("#D8D0B0"), Hex("#7A8A9A"), Hex("#A85A3A")];
        for (var unit = 0; unit < 6; unit++)
        {
            // Cases stand 330 apart and are 320 wide, from -20 to 1950. They start above the
            // canvas at -10 to hide their top edge.
            var x0 = (unit * 330) - 20f;
            Box(cv, x0, -10, 320, 770, Hex("#7A6A4A"), B, 0, 10);
            // The eighth row starts at 702 and its board lies at 788, below the floor line. The
            // floor painted later from 760 cuts it off, so it must stay after the shelves.
            for (var y = 30f; y < 740; y += 96)
            {
                var x = x0 + 14;
                while (x < x0 + 300)
                {
                    var w = r.Range(18, 34);
                    var h = r.Range(62, 82);
                    // Subtracting the height from y + 86 stands all books of a row on the same
                    // board while their tops vary.
                    Box(cv, x, y + 86 - h, w, h, spines[r.Int(spines.Length)], B, 0, 3, 2);
                    using (var label = Fill(Paper))
                        cv.DrawRect(x + 4, y + 96 - h, w - 8, 12, label);
                    x += w + 1;
                }
                Box(cv, x0 + 6, y + 86, 308, 10, Hex("#5A4A32"), B, 0, 0);
            }
        }
        // The library ladder, and someone's shoes at the top of it.
        using (var ladder = Stroke(Hex("#5A4A32"), 12))
        {
            cv.DrawLine(1420, 760, 1480, 0, ladder);
            cv.DrawLine(1520, 760, 1580, 0, ladder);
            for (var y = 700f; y > 0; y -= 70)
            {
                // The rails lean 60 to the right over their 760 height, so a rung moves by the
                // same share. At y = 380, t is 0.5 and the rung starts at 1450, on the rail.
                var t = (760 - y) / 760f;
                cv.DrawLine(1420 + (60 * t), y, 1520 + (60 * t), y, ladder);
            }
        }
        using (var shoe = Oval(1545, 24, 30, 14))
            Thing(cv, shoe, Hex("#3A2A22"), B, 0);
        Sign(cv, 960, 70, 760, 70, "MINISTERIO DE MINISTERIOS · ARCHIVO", OliveTrim, Paper, B);
        Sign(cv, 300, 170, 260, 50, "PASILLO 1 DE 80", Paper, Black, B, -3);
        using (var floor = Fill(Hex("#9A9A8E")))
            cv.DrawRect(0, 760, W, H - 760, floor);
        using (var boards = Stroke(Hex("#8A8A7E"), 4))
        {
            // The gap grows with the distance from the wall, by 49 after the first line and about
            // 64 after the second, which makes the boards seem to come nearer.
            for (var y = 790f; y < H; y += 40 + ((y - 760) * 0.3f))
                cv.DrawLine(0, y, W, y, boards);
        }
        using (var skirting = Edge(B, 5))
            cv.DrawLine(0, 760, W, 760, skirting);

        Glow(cv, 900, 640, 520, Hex("#FFF4D6"), 90);
        Bicycle(cv, 900, 820, 1.3f, r);

        // Near plane: folders stacked on the floor, waiting for their turn on the bicycle.
        foreach (var (x, n) in new[] { (120f, 9), (1760f, 11) })
        {
            // Folders are laid from the bottom edge at 1080 upwards, each with a small sideways
            // shift. Nine reach up to 720 and eleven to 640.
            for (var i = 0; i < n; i++)
                Box(cv, x - 110 + r.Range(-10, 10), 1080 - ((i + 1) * 40), 220, 40, spines[r.Int(spines.Length)], B, 4, 6);
        }
        if (lead is not null)
            Cast(cv, lead, "idle_a", 1350, 1070, 720, left: true);
    }

    /// <summary>
    /// Sizes are given in the bicycle's own units and multiplied by s through U, while x and ground
    /// are canvas positions. A bare number added here would not scale with the rest.
    /// </summary>
    private static void Bicycle(SKCanvas cv, float x, float ground, float s, Rand r)
    {
        float U(float v) => v * s;
        var wheelY = ground - U(66);
        foreach (var wx in new[] { x - U(110), x + U(120) })
        {
            using var tyre = Stroke(Mix(B, Black, 0.7f), U(12));
            cv.DrawCircle(wx, wheelY, U(62), tyre);
            using var spoke = Stroke(Hex("#C0C6CC"), U(2.5f));
            // Each line is a full diameter, so eight steps of 22.5 degrees over half a turn give
            // sixteen spokes.
            for (var i = 0; i < 8; i++)
            {
                var a = i * MathF.PI / 8;
                cv.DrawLine(wx - (MathF.Cos(a) * U(58)), wheelY - (MathF.Sin(a) * U(58)), wx + (MathF.Cos(a) * U(58)), wheelY + (MathF.Sin(a) * U(58)), spoke);
            }
        }
        // The frame, rack, folders, seat and rider are placed from these three points, so moving
        // the saddle carries its load and the rider along.
        var saddle = new SKPoint(x - U(40), wheelY - U(118));
        var crank = new SKPoint(x + U(8), wheelY);
        var bar = new SKPoint(x + U(80), wheelY - U(214));
        using (var tube = Stroke(Hex("#3C66B0"), U(10)))
        {
            cv.DrawLine(x - U(110), wheelY, crank.X, crank.Y, tube);
            cv.DrawLine(crank.X, crank.Y, saddle.X + U(6), saddle.Y + U(10), tube);
            cv.DrawLine(saddle.X + U(6), saddle.Y + U(20), bar.X - U(10), bar.Y + U(24), tube);
            cv.DrawLine(crank.X, crank.Y, bar.X - U(10), bar.Y + U(24), tube);
            cv.DrawLine(bar.X - U(10), bar.Y + U(24), x + U(120), wheelY, tube);
            cv.DrawLine(x - U(110), wheelY, saddle.X + U(6), saddle.Y + U(14), tube);
        }
        // The rack behind the saddle and the day's folders on it.
        using (var rack = Stroke(Mix(B, Black, 0.5f), U(6)))
            cv.DrawLine(saddle.X - U(20), saddle.Y + U(16), x - U(150), saddle.Y + U(16), rack);
        SKColor[] c = [Hex("#C8B070"), Hex("#D8D0B0"), Hex("#B08A5A")];
        for (var i = 0; i < 9; i++)
        {
            // The sine sways the pile by up to 10 units either way without a random draw, so it
            // looks the same each time.
            var wob = MathF.Sin(i * 0.9f) * U(10);
            Box(cv, x - U(190) + wob, saddle.Y + U(8) - ((i + 1) * U(30)), U(130), U(30), c[i % 3], B, U(4), 4);
        }
        using (var seat = Oval(saddle.X, saddle.Y + U(4), U(28), U(9)))
            Thing(cv, seat, Hex("#3A2A22"), B, 0);
        using (var handle = Stroke(Mix(B, Black, 0.6f), U(8)))
            cv.DrawLine(bar.X - U(20), bar.Y + U(4), bar.X + U(10), bar.Y - U(8), handle);
        var rider = new Folk(Hex("#8A8F96"), Hex("#E9C3A0"), Hex("#5A3A22")) { Seated = true, Hat = 5, Arm = 0.5f, Mouth = 2, HairKind = 0 };
        // A seated figure is placed by its ground line, with the seat 125 units above it as at the
        // stool in Ventanilla. The rider is 1.05 times larger than the bicycle's scale, so the
        // ground line is put 125 * 1.05 = 131.25 units below the saddle to bring him down onto it.
        Person(cv, rider, saddle.X + U(6), saddle.Y + U(125 * 1.05f), s * 1.05f, B);
        // How fast the ministry moves.
        using var speed = Stroke(Mix(B, Black, 0.3f).WithAlpha(160), U(5));
        // The strokes trail to the left, behind the rear wheel, each starting farther back and 6
        // units longer than the one above: 140, 146, 152 and 158.
        for (var i = 0; i < 4; i++)
            cv.DrawLine(x - U(240) - (i * U(14)), wheelY - U(150) + (i * U(40)), x - U(380) - (i * U(20)), wheelY - U(150) + (i * U(40)), speed);
    }

    /// <summary>The senate without quorum: empty benches, cobwebs, and one senator reading the minutes to nobody.</summary>
    public static void RecintoVacio(SKCanvas cv, Look? reader)
    {
        // The room has to be laid first; the webs, chairs and board go over it.
        var place = new Place(Room.Chamber, Hex("#D6DCC8"), Hex("#7A8A6A"), Hex("#9A9A8E"), Olive, Seed: 202, Empty: true);
        Places.Paint(cv, place);
        // The side factor mirrors one web into both upper corners.
        foreach (var (x, side) in new[] { (0f, 1f), (W, -1f) })
        {
            using var web = Stroke(SKColors.White.WithAlpha(150), 2.5f);
            for (var i = 0; i < 6; i++)
            {
                // Six threads at steps of 18 degrees fill the quarter turn from level to straight
                // down.
                var a = i * MathF.PI / 10;
                cv.DrawLine(x, 120, x + (side * MathF.Cos(a) * 220), 120 + (MathF.Sin(a) * 220), web);
            }
            // Rings at 50, 100, 150 and 200 reuse the threads' angles, so their corners sit on the
            // threads and stay within the 220 length.
            for (var k = 1; k < 5; k++)
            {
                using var ring = new SKPath();
                for (var i = 0; i < 6; i++)
                {
                    var a = i * MathF.PI / 10;
                    var pt = P(x + (side * MathF.Cos(a) * 50 * k), 120 + (MathF.Sin(a) * 50 * k));
                    if (i == 0)
                        ring.MoveTo(pt);
                    else
                        ring.LineTo(pt);
                }
                cv.DrawPath(ring, web);
            }
        }
        // Every seat empty: a row of chair backs behind each tier of desks.
        for (var tier = 0; tier < 3; tier++)
        {
            var y = 300f + (tier * 120);
            for (var x = 170f + (tier * 40); x < W - 150 - (tier * 40); x += 74)
            {
                // u runs from about -1 to 1 across the row and bends it: in the first tier the
                // base lies at 360 in the middle and rises towards 320 at the ends.
                var u = (x - (W / 2)) / ((W / 2) - 80 - (tier * 40));
                var top = y + 20 + (40 * (1 - (u * u)));
                Box(cv, x - 22, top - 62, 44, 60, Mix(Hex("#8A5A34"), Wall, 0.35f), B, 12, 6);
            }
        }
        Sign(cv, 1560, 250, 300, 120, "", Hex("#1A2A1A"), Paper, B);
        Words(cv, "PRESENTES: 1", 1560, 228, 34, Hex("#7FE08A"), 260);
        Words(cv, "QUÓRUM: 37", 1560, 274, 34, Hex("#E07F7F"), 260);
        // The minutes, unrolled from his hands across the floor and out of the picture.
        // He stands back on the floor, so a short reader keeps his face above the story card.
        const float gx = 900, ground = 830, size = 560;
        // The outline goes out along the upper edge and returns along the lower one, so that it
        // doesn't cross itself; new points must keep that order.
        using (var roll = Smooth([P(gx + 60, ground - 30), P(gx + 220, ground - 10), P(gx + 480, ground + 30), P(1980, ground + 90), P(1980, ground + 150), P(gx + 460, ground + 80), P(gx + 200, ground + 30), P(gx + 40, ground - 10)], 0.5f))
            Thing(cv, roll, Paper, B, 8);
        Scribble(cv, gx + 220, ground + 10, 700, 70, 3, Mix(Paper, Black, 0.45f), 31, 4);
        Words(cv, "pág. 900", 1760, ground + 70, 30, Brick);
        // The reader follows the roll, so he stands over its near end.
        Cast(cv, reader, "idle_b", gx, ground, size);
        // The z's rise off his own head, wherever his build puts it.
        var crown = ground - (size * 0.8f);
        foreach (var (dx, dy, sz) in new[] { (90f, 0f, 40f), (140f, 60f, 52f), (200f, 130f, 66f) })
            Words(cv, "z", gx + dx, crown - dy, sz, Paper.WithAlpha(230));
    }
}
