/*
 * Turns the id of a card into a small picture of its news. Paint scales the canvas so that scenes
 * can use the same W by H coordinates as Live, looks the id up in a table of scene methods, falls
 * back to Unknown, and finishes with grain in output pixels. The scenes paint back to front and
 * get their people from Extra and Politician, which derive a look from the id and a number, so a
 * card keeps its cast from one run to the next. Notes, Hearts, Bubble and Lobster are shared or
 * split-off pieces of those scenes.
 */
using SkiaSharp;
using Velno.Tools.Art.Figures;
using static Velno.Tools.Art.Draw.Ink;
using static Velno.Tools.Art.Scenery.Sets;

namespace Velno.Tools.Art.Scenery;

/// <summary>
/// The external cards' pictures: each one the news of its card, told with the people of the event. Nobody fights in
/// this republic; the news is a song, a strike, a locked door, a photo, a column, a question, a gift or a pot.
/// </summary>
internal static class News
{
    /// <summary>
    /// Size of the finished picture in pixels. Only Width sets the scale, so shapes are not
    /// distorted, and Height just bounds the grain. A 16:9 scene would come out 576 high, 2 more
    /// than Height.
    /// </summary>
    public const int Width = 1024, Height = 574;
    /// <summary>
    /// Given to nearly every shape in these scenes. Pieces borrowed from Live use that class's
    /// colour instead.
    /// </summary>
    private static readonly SKColor B = Hex("#7A6A5A");

    /// <summary>The cards with a scene of their own; any other id gets a figure in the square.</summary>
    private static readonly Dictionary<string, Action<SKCanvas, string>> Scenes = new(StringComparer.Ordinal)
    {
        ["cantante_ofendida"] = Singer,
        ["paro_de_taquigrafos"] = Strike,
        ["gremio_de_porteros"] = Porters,
        ["actor_de_telenovela"] = Selfie,
        ["columnista_de_domingo"] = Column,
        ["cronista_acreditado"] = Reporter,
        ["empresario_del_cemento"] = Sidewalk,
        ["banquero_puntual"] = Banker,
        ["comision_vecinal"] = Neighbours,
        ["club_de_ajedrez"] = Chess,
        ["apagon_en_cadena"] = Blackout,
        ["video_del_almuerzo"] = Lunch,
        ["marcha_de_cacerolas"] = Pots,
        ["sentada_de_jubilados"] = SitIn,
    };

    /// <summary>
    /// Reads the same table as Paint, so it is true exactly when Paint would not fall back to
    /// Unknown. Keys are compared ordinally: another case is another id.
    /// </summary>
    public static bool Has(string id) => Scenes.ContainsKey(id);

    public static void Paint(SKCanvas cv, string id)
    {
        cv.Save();
        // The quotient has to be a fraction, so this relies on W being a floating-point value; two
        // ints would give a whole number.
        cv.Scale(Width / W);
        if (Scenes.TryGetValue(id, out var scene))
            scene(cv, id);
        else
            Unknown(cv, id);
        cv.Restore();
        // Runs after Restore, so its rectangle and grain size are in output pixels and not in
        // scene units. The seed comes from the id, which ties the pattern to the card.
        Grain(cv, new SKRect(0, 0, Width, Height), Looks.StableHash(id), 0.0009f, 20);
    }

    /// <summary>A person of the event drawn with the cast's rig: a derived face in the dress of their trade.</summary>
    private static Look Extra(string id, int i, string dress, string main, string prop, string hat = "none", int age = -1, string trim = "tie", string hair = "")
    {
        // The key joins id and number, so the same pair leads to the same face, and another number
        // on the same card to another person. Politician adds 100 to its number, which keeps
        // politicians apart from the extras that scenes number from 0.
        var b = Looks.Derive($"{id}#{i}", "Executive");
        // The copy keeps the derived face and overrides what the trade decides. An age of -1 or an
        // empty hair keeps the derived value, while age 2 also turns the hair grey. A hardhat
        // forces its own colour; other hats keep the derived one. Garments are emptied, and the
        // idle pose is replaced by one whose front arm holds the prop.
        return b with
        {
            Prop = prop,
            Stance = "hip",
            Head = b.Head with
            {
                Hat = hat,
                HatColor = hat == "hardhat" ? "#E8B830" : b.Head.HatColor,
                Age = age >= 0 ? age : b.Head.Age,
                HairColor = age == 2 ? "#D8D2C4" : b.Head.HairColor,
                Hair = hair.Length > 0 ? hair : b.Head.Hair,
            },
            Dress = b.Dress with { Kind = dress, Main = main, Second = "#2A2A35", Trim = [trim] },
            Idle = new PoseTweak { Front = new Arm(0.3f, 0.55f, Hand.Hold, Prop: true) },
            Garments = [],
        };
    }

    /// <summary>A politician: suit and sash, the one the news happens to.</summary>
    private static Look Politician(string id, int i, string main = "#3C66B0") => Extra(id, 100 + i, "suit", main, "papers", trim: "sash");

    /// <summary>
    /// Spaces n notes along the line from (x0, y0) to (x1, y1) and lifts them on a wave of one and
    /// a half periods, 60 high.
    /// </summary>
    private static void Notes(SKCanvas cv, float x0, float y0, float x1, float y1, int n, SKColor c)
    {
        for (var i = 0; i < n; i++)
        {
            // Taking the middle of each of n equal parts keeps notes off both ends. For four notes
            // from x 900 to 1330 at y 330, the first has t = 0.125 and lands at about (954, 275);
            // the second has t = 0.375 and dips to about 353.
            var t = (i + 0.5f) / n;
            var x = x0 + ((x1 - x0) * t);
            var y = y0 + ((y1 - y0) * t) - (MathF.Sin(t * MathF.PI * 3) * 60);
            cv.Save();
            // The tilt starts at -15 degrees and grows by 8 per note, turning about the note's own
            // head so that its place on the wave does not move.
            cv.RotateDegrees(-15 + (i * 8), x, y);
            using var stem = Stroke(Black, 12);
            cv.DrawLine(x + 30, y, x + 30, y - 120, stem);
            cv.DrawLine(x + 30, y - 120, x + 72, y - 92, stem);
            using var head = Oval(x, y, 36, 26);
            Thing(cv, head, c, B, 0, 6);
            cv.Restore();
        }
    }

    /// <summary>
    /// Draws a single heart from two mirrored curves. They run from the tip at 30 * s below y to
    /// the notch at 20 * s above it and back, so s scales the heart about (x, y).
    /// </summary>
    private static void Hearts(SKCanvas cv, float x, float y, float s, SKColor c)
    {
        using var h = new SKPath();
        h.MoveTo(x, y + (30 * s));
        h.CubicTo(x - (60 * s), y - (10 * s), x - (30 * s), y - (50 * s), x, y - (20 * s));
        h.CubicTo(x + (30 * s), y - (50 * s), x + (60 * s), y - (10 * s), x, y + (30 * s));
        Thing(cv, h, c, B, 0, 5);
    }

    private static void Bubble(SKCanvas cv, float x, float y, float w, float h, string text, float tailX, float tailY)
    {
        // The tail is drawn first and its base reaches 10 up into the body, so the body painted
        // over it hides the joint.
        using var tail = Poly(P(x - 30, y + (h / 2) - 10), P(x + 30, y + (h / 2) - 10), P(tailX, tailY));
        Thing(cv, tail, Paper, B, 0, 6);
        // x and y are the centre of the bubble. A radius of half the height rounds the ends fully,
        // and the text is limited to 84 percent of the width to stay clear of them.
        using var body = RoundRect(x - (w / 2), y - (h / 2), w, h, h / 2);
        Thing(cv, body, Paper, B, 0, 6);
        Words(cv, text, x, y, h * 0.5f, Black, w * 0.84f);
    }

    private static void Singer(SKCanvas cv, string id)
    {
        Places.Paint(cv, new Place(Room.Plaza, Hex("#EED9B0"), Hex("#C98F5A"), Hex("#B98A5E"), Brick, Night: true, Seed: 61));
        // The darkening must come before the beams, the sign and the figures: it affects what is
        // already painted, so only the square goes dim.
        Dim(cv, Hex("#101830"), 90);
        Live.Spot(cv, 560, 0, 560, 1040, 300, Hex("#FFF2C4"), 70);
        Live.Spot(cv, 1500, 0, 1450, 1040, 220, Hex("#FFB0C0"), 60);
        Sign(cv, 960, 110, 760, 90, "ESTRENO: «VOS SABÉS QUIÉN SOS»", Hex("#2A2A35"), Hex("#FFC24A"), B);
        Notes(cv, 900, 330, 1330, 330, 4, Paper);
        var singer = Extra(id, 0, "gown", "#B5472F", "mic", age: 1, trim: "pearls", hair: "curly");
        // The singer stands in the warm beam aimed at x 560, and the politician she sings about
        // near the pink one aimed at 1450. Moving a figure means moving its beam.
        Cast(cv, singer, "sp_2", 560, 1060, 900);
        var target = Politician(id, 0);
        Cast(cv, target, "hurt_1", 1480, 1060, 780, left: true);
    }

    private static void Strike(SKCanvas cv, string id)
    {
        // Room first, then the banner, then each writer with desk and placard in turn.
        Places.Paint(cv, new Place(Room.Chamber, Hex("#D8E2C0"), Hex("#8FA35E"), Hex("#A98A64"), Hex("#5E7A3A"), Seed: 62));
        // The banner across the chamber, and the shorthand writers behind their desks, pens down.
        Sign(cv, 960, 170, 1100, 110, "PARO DE TAQUÍGRAFOS", Brick, Paper, B, -2);
        for (var i = 0; i < 3; i++)
        {
            // Three places at x 420, 960 and 1500. The colour and placard arrays below are indexed
            // by the same i, so a fourth writer needs a fourth entry in both.
            var x = 420 + (i * 540);
            var writer = Extra(id, i, "cardigan", new[] { "#6B7A3A", "#8A8F96", "#C0603A" }[i], "papers", age: i == 1 ? 2 : 1, trim: "none");
            // The writer goes before the desk, whose top at 760 then hides everything below.
            // Standing 60 to the left leaves room for the placard pole at x + 190. Only the last
            // writer is flipped.
            Cast(cv, writer, "idle_a", x - 60, 1000, 700, left: i == 2);
            Box(cv, x - 250, 780, 500, 300, Hex("#8A5A34"), B, 10, 20);
            Box(cv, x - 270, 760, 540, 34, Hex("#6A4428"), B, 8, 6);
            // The pen laid down on the desk, the pad left blank.
            Box(cv, x - 160, 740, 150, 26, Paper, B, 2, 0);
            using (var pen = Stroke(Hex("#2A2A35"), 10))
                cv.DrawLine(x + 30, 752, x + 170, 742, pen);
            using (var pole = Stroke(Hex("#6A4428"), 10))
                cv.DrawLine(x + 190, 760, x + 190, 560, pole);
            Sign(cv, x + 190, 520, 200, 90, new[] { "PARO", "SIN ACTA", "NO CONSTA" }[i], Paper, Brick, B, i % 2 == 0 ? -6 : 5);
        }
    }

    private static void Porters(SKCanvas cv, string id)
    {
        // The door is built up in layers on the palace: panel, split, window, eyes, chain, lock
        // and sign. Later layers cover earlier ones, so the chain must stay before the lock that
        // closes it.
        Places.Paint(cv, new Place(Room.Palace, Hex("#E9D3A8"), Hex("#C98F5A"), Hex("#B9875A"), Hex("#B5472F"), Seed: 63));
        // The chamber's great door, chained, with a worried pair of eyes at its little window.
        using (var door = new SKPath())
        {
            door.AddRoundRect(new SKRect(700, 200, 1220, 1000), 40, 40);
            Thing(cv, door, Hex("#7A4A2A"), B, 20);
        }
        using (var split = Edge(B, 6))
            cv.DrawLine(960, 200, 960, 1000, split);
        Box(cv, 880, 330, 160, 90, Hex("#2E3F6E"), B, 8, 0);
        using (var eyes = Fill(Paper))
        {
            cv.DrawCircle(935, 378, 14, eyes);
            cv.DrawCircle(985, 378, 14, eyes);
        }
        using (var pupil = Fill(Black))
        {
            // Both pupils sit 5 to the right of and 4 below the centres of the whites, which gives
            // the eyes a common direction.
            cv.DrawCircle(940, 382, 6, pupil);
            cv.DrawCircle(990, 382, 6, pupil);
        }
        using (var chain = Stroke(Hex("#A8B0B8"), 14))
        {
            // Twelve links from x 720 to 1160. Each is 44 wide at a step of 40, so neighbours
            // overlap by 4. The sine raises or lowers a link by up to 10, and it must be the same
            // for top and bottom or the links would change height.
            for (var x = 720f; x < 1200; x += 40)
                cv.DrawOval(new SKRect(x, 620 + (MathF.Sin(x * 0.02f) * 10), x + 44, 650 + (MathF.Sin(x * 0.02f) * 10)), chain);
        }
        using (var lockBody = RoundRect(910, 640, 100, 90, 14))
            Thing(cv, lockBody, Gold, B, 8);
        using (var shackle = Stroke(Hex("#A8B0B8"), 16))
            cv.DrawArc(new SKRect(925, 590, 995, 670), 180, 180, false, shackle);
        Sign(cv, 960, 520, 420, 70, "CERRADO POR SEGURIDAD", Paper, Brick, B, -3);
        var a = Extra(id, 0, "uniform", "#2F4F6A", "key", "kepi", trim: "epaulettes");
        var b = Extra(id, 1, "uniform", "#2F4F6A", "key", "kepi", age: 2, trim: "epaulettes");
        Cast(cv, a, "sp_3", 470, 1060, 820);
        Cast(cv, b, "idle_a", 1470, 1060, 820, left: true);
    }

    private static void Selfie(SKCanvas cv, string id)
    {
        Places.Paint(cv, new Place(Room.Plaza, Hex("#EED9B0"), Hex("#C98F5A"), Hex("#B98A5E"), Brick, Night: true, Seed: 64));
        // The flash goes off: a white star behind the phone.
        Glow(cv, 1060, 230, 420, SKColors.White, 190);
        Figure.Star5(cv, new SKPoint(1060, 230), 90, SKColors.White);
        var lead = Extra(id, 0, "suit", "#B5472F", "selfie", age: 0, trim: "none", hair: "pompadour");
        // The two politicians come before the star so that he overlaps them, and the hearts come
        // last.
        Cast(cv, Politician(id, 0, "#6B7A3A"), "convinced", 400, 1060, 700);
        Cast(cv, Politician(id, 1, "#3C66B0"), "convinced", 1660, 1060, 680, left: true);
        Cast(cv, lead, "sp_2", 900, 1075, 860);
        Hearts(cv, 300, 260, 1.4f, Hex("#E05A7A"));
        Hearts(cv, 1650, 220, 1.8f, Hex("#E05A7A"));
        Hearts(cv, 1400, 420, 1f, Hex("#E05A7A"));
        Sign(cv, 330, 120, 300, 70, "48.000", Paper, Hex("#E05A7A"), B, -4);
        // Placed on the left part of the tilted sign, next to the number, so it has to be drawn
        // after the sign and move with it.
        Hearts(cv, 230, 118, 0.45f, Hex("#E05A7A"));
    }

    private static void Column(SKCanvas cv, string id)
    {
        Places.Paint(cv, new Place(Room.Palace, Hex("#E8DCC0"), Hex("#A8743E"), Hex("#9C7048"), Hex("#8E3A2A"), Old: true, Seed: 65));
        // The Sunday paper on its kiosk: eight thousand words on one politician.
        Box(cv, 1080, 160, 700, 700, Paper, B, 6, 16);
        Words(cv, "EL DOMINGO", 1430, 220, 70, Black, 620);
        using (var rule = Stroke(Black, 6))
            cv.DrawLine(1110, 262, 1750, 262, rule);
        Words(cv, "8.000 PALABRAS SOBRE USTED", 1430, 310, 40, Brick, 640);
        Box(cv, 1120, 360, 260, 300, Hex("#D8D0B8"), B, 0, 0);
        using (var face = Circle(1250, 470, 70))
            Thing(cv, face, Hex("#E9C3A0"), B, 0);
        // Its centre is 80 from the middle of a face of radius 70, so the nose sticks out past the
        // outline. It ends at x 1370, just inside the portrait's edge at 1380.
        using (var nose = Circle(1330, 480, 40))
            Thing(cv, nose, Hex("#E9A080"), B, 0);
        Scribble(cv, 1410, 370, 340, 460, 14, Mix(Paper, Black, 0.55f), 5, 5);
        Scribble(cv, 1120, 690, 260, 150, 5, Mix(Paper, Black, 0.55f), 6, 5);
        var writer = Extra(id, 0, "cardigan", "#6B7A3A", "quill", "beret", age: 2, trim: "scarf");
        Cast(cv, writer, "ponder", 420, 1060, 820);
        Cast(cv, Politician(id, 0), "hurt_1", 1000, 1070, 700);
    }

    private static void Reporter(SKCanvas cv, string id)
    {
        Places.Paint(cv, new Place(Room.Chamber, Hex("#E0D4EC"), Hex("#9C84BE"), Hex("#9E8A9A"), Hex("#6A3FA0"), Seed: 66));
        var reporter = Extra(id, 0, "suit", "#8A8F96", "mic", "fedora", trim: "lanyard");
        Cast(cv, reporter, "sp_3", 460, 1060, 860);
        // The brand-new credential, bigger than the question.
        Sign(cv, 470, 660, 110, 60, "PRENSA", Paper, Brick, B, 6);
        Cast(cv, Politician(id, 0, "#B5472F"), "hurt_1", 1260, 1060, 720, left: true);
        Cast(cv, Politician(id, 1, "#3C66B0"), "ponder", 1640, 1060, 700, left: true);
        // The tail points to (700, 380), up and to the right of the reporter at x 460. With y 220
        // and height 120 the bubble ends at 280 and the tail starts at 270.
        Bubble(cv, 900, 220, 520, 120, "¿Y USTEDES QUÉ OPINAN?", 700, 380);
        Words(cv, "?", 1380, 300, 110, Gold);
        Words(cv, "?", 1700, 260, 90, Gold);
    }

    private static void Sidewalk(SKCanvas cv, string id)
    {
        Places.Paint(cv, new Place(Room.Plaza, Hex("#EED9B0"), Hex("#C98F5A"), Hex("#B98A5E"), Brick, Seed: 67));
        // The new sidewalk: wet, grey, tied with a bow, one footprint already in it.
        using (var slab = Poly(P(0, 900), P(W, 860), P(W, H), P(0, H)))
            Thing(cv, slab, Hex("#C8C8C0"), B, 10);
        using (var joints = Stroke(Hex("#A8A8A0"), 5))
        {
            for (var x = 160f; x < W; x += 320)
                cv.DrawLine(x, 896 - (x * 0.02f), x - 40, H, joints);
        }
        using (var print = Oval(1300, 980, 30, 50))
        using (var pp = Fill(Hex("#A8A8A0")))
            cv.DrawPath(print, pp);
        // The ribbon across the new sidewalk, between two posts, at the height of the scissors.
        foreach (var x in new[] { 60f, 1860f })
            Box(cv, x - 14, 660, 28, 260, Gold, B, 8, 6);
        using (var ribbon = Stroke(Brick, 26))
            cv.DrawLine(60, 690, 1860, 690, ribbon);
        using (var bow = Poly(P(960, 690), P(880, 630), P(880, 750)))
            Thing(cv, bow, Brick, B, 6);
        // The mirror image of the first loop about x 960; the two share the knot at (960, 690).
        using (var bow2 = Poly(P(960, 690), P(1040, 630), P(1040, 750)))
            Thing(cv, bow2, Brick, B, 6);
        Sign(cv, 1550, 180, 560, 120, "", Paper, Black, B, 2);
        Words(cv, "VEREDA NUEVA", 1550, 160, 50, Black, 500);
        Words(cv, "gentileza de un amigo", 1550, 214, 30, Brick, 500);
        var boss = Extra(id, 0, "suit", "#D9A441", "scissors", "hardhat", age: 2, trim: "tie");
        Cast(cv, boss, "sp_3", 520, 1060, 860);
        Cast(cv, Politician(id, 0), "enter", 1400, 1060, 720, left: true);
    }

    private static void Banker(SKCanvas cv, string id)
    {
        Places.Paint(cv, new Place(Room.Palace, Hex("#E0E4D4"), Hex("#8A9478"), Hex("#A89A80"), Hex("#4A5A3A"), Seed: 68));
        // The clock, the plate under it and the tag share x 960, in the gap between the banker at
        // 560 and the politician at 1400.
        Stamped.Clock(cv, 960, 250, 110, 12, 0);
        Sign(cv, 960, 420, 300, 56, "PUNTUAL", Gold, Black, B);
        var banker = Extra(id, 0, "suit", "#2A2A35", "coin_bag", "top", age: 2, trim: "tie");
        Cast(cv, banker, "sp_3", 560, 1060, 860);
        Cast(cv, Politician(id, 0, "#B5472F"), "buff", 1400, 1060, 760, left: true);
        // The tag on the loan, for later.
        Sign(cv, 960, 640, 240, 70, "+ INTERESES", Paper, Brick, B, 10);
        using (var str = Edge(B, 4))
            cv.DrawLine(900, 600, 860, 560, str);
    }

    private static void Neighbours(SKCanvas cv, string id)
    {
        Places.Paint(cv, new Place(Room.Plaza, Hex("#EED9B0"), Hex("#C98F5A"), Hex("#B98A5E"), Brick, Seed: 69));
        Sign(cv, 960, 120, 820, 90, "COMISIÓN VECINAL", Hex("#6B7A3A"), Paper, B, -2);
        var lady = Extra(id, 0, "cardigan", "#C0603A", "teacup", age: 2, trim: "scarf", hair: "bun");
        var man = Extra(id, 1, "cardigan", "#6B7A3A", "teacup", "beret", age: 2, trim: "none");
        Cast(cv, lady, "sp_3", 420, 1060, 780);
        Cast(cv, Politician(id, 0), "convinced", 1480, 1060, 740, left: true);
        // Drawn before the table, so he sits behind it: the table top at 800 and the things on it
        // cover part of him.
        Cast(cv, man, "idle_a", 900, 1000, 640);
        // The folding table: mate, thermos and a tray of pastries for whoever is losing.
        Box(cv, 700, 800, 560, 30, Paper, B, 6, 6);
        using (var legs = Edge(B, 10))
        {
            cv.DrawLine(740, 830, 800, 1060, legs);
            cv.DrawLine(1220, 830, 1160, 1060, legs);
        }
        Box(cv, 760, 640, 70, 160, Hex("#3C66B0"), B, 16, 8);
        Box(cv, 770, 620, 50, 30, Hex("#2A2A35"), B, 6, 0);
        using (var gourd = Oval(900, 760, 40, 42))
            Thing(cv, gourd, Hex("#8A5A34"), B, 6);
        using (var straw = Stroke(Hex("#C0C6CC"), 8))
            cv.DrawLine(905, 730, 930, 670, straw);
        using (var tray = Oval(1110, 790, 120, 26))
            Thing(cv, tray, Hex("#C0C6CC"), B, 0);
        for (var i = 0; i < 5; i++)
        {
            // Each pastry is 40 wide and starts where the last one ends. The five span 1020 to
            // 1220, inside the tray, which reaches from 990 to 1230.
            using var f = Smooth([P(1020 + (i * 40), 790), P(1040 + (i * 40), 750), P(1060 + (i * 40), 790)], 0.8f);
            Thing(cv, f, Hex("#E0A850"), B, 0);
        }
    }

    private static void Chess(SKCanvas cv, string id)
    {
        Places.Paint(cv, new Place(Room.Palace, Hex("#E2D2A8"), Hex("#8A6A3E"), Hex("#8E6A44"), Hex("#5A6A34"), Old: true, Seed: 70));
        // The club's board on the wall: the Sicilian, in chalk.
        Box(cv, 1240, 160, 520, 360, Hex("#2E3A34"), B, 10, 10);
        Words(cv, "DEFENSA SICILIANA", 1500, 210, 40, Paper, 460);
        using (var chalk = Stroke(Paper.WithAlpha(220), 6))
        {
            cv.DrawLine(1320, 440, 1440, 300, chalk);
            cv.DrawLine(1440, 300, 1420, 330, chalk);
            cv.DrawLine(1500, 450, 1640, 320, chalk);
            cv.DrawCircle(1660, 400, 30, chalk);
        }
        var master = Extra(id, 0, "vest", "#6B7A3A", "book", age: 2, trim: "bowtie");
        Cast(cv, master, "idle_a", 420, 1060, 800);
        Cast(cv, Politician(id, 0), "ponder", 1500, 1060, 760, left: true);
        // The table and the board between them.
        var m = Founding.Quad(P(760, 700), P(1160, 700), P(1240, 860), P(680, 860), 8);
        Box(cv, 640, 860, 640, 40, Hex("#6A4428"), B, 6, 6);
        using (var legs = Edge(B, 14))
        {
            cv.DrawLine(700, 900, 720, 1070, legs);
            cv.DrawLine(1220, 900, 1200, 1070, legs);
        }
        cv.Save();
        // From here to Restore one unit is one square of the board, and m lays the 8 by 8 grid
        // onto the slanted table top. The loops can then draw plain unit squares.
        cv.Concat(in m);
        using (var light = Fill(Hex("#F0E0C0")))
        using (var dark = Fill(Hex("#6A4428")))
        {
            for (var r = 0; r < 8; r++)
            {
                for (var c = 0; c < 8; c++)
                    cv.DrawRect(c, r, 1, 1, (r + c) % 2 == 0 ? light : dark);
            }
        }
        cv.Restore();
        foreach (var (u, v, white) in new[] { (0.2f, 0.3f, true), (0.5f, 0.5f, false), (0.7f, 0.2f, false), (0.35f, 0.8f, true), (0.8f, 0.7f, true) })
        {
            // u and v are fractions of the board, so (0.5, 0.5) becomes (4, 4), its middle. Only
            // the foot of a piece goes through m; the piece is drawn after Restore in scene units
            // and so stands upright instead of being flattened with the board.
            var p = m.MapPoint(u * 8, v * 8);
            using var pawn = Smooth([P(p.X - 16, p.Y), P(p.X + 16, p.Y), P(p.X + 8, p.Y - 30), P(p.X + 12, p.Y - 46), P(p.X, p.Y - 58), P(p.X - 12, p.Y - 46), P(p.X - 8, p.Y - 30)], 0.5f);
            Thing(cv, pawn, white ? Paper : Hex("#2A2A35"), B, 0, 4);
        }
    }

    private static void Blackout(SKCanvas cv, string id)
    {
        Places.Paint(cv, new Place(Room.Palace, Hex("#E9D3A8"), Hex("#C98F5A"), Hex("#B9875A"), Hex("#B5472F"), Night: true, Seed: 71));
        // The national broadcast on the set, cut off halfway through the word.
        Box(cv, 1120, 250, 640, 460, Hex("#5A4A3A"), B, 30, 20);
        Box(cv, 1160, 280, 560, 380, Hex("#6A8AC0"), B, 40, 0);
        Box(cv, 1160, 560, 560, 70, Brick, B, 0, 0);
        Words(cv, "CADENA NACI", 1420, 595, 40, Paper, 500);
        using (var cut = Fill(Hex("#0A0A12")))
            cv.DrawRect(1160, 280, 560, 380, cut);
        Box(cv, 1160, 280, 560, 200, Hex("#6A8AC0").WithAlpha(255), B, 0, 0);
        using (var left = Fill(Hex("#0A0A12")))
            cv.DrawRect(1160, 280, 560, 380, left);
        // Lights out: only a torch sees anything, and eyes in the dark.
        Dim(cv, Hex("#080C1C"), 170);
        using (var off = Stroke(SKColors.White.WithAlpha(200), 6))
            cv.DrawLine(1250, 470, 1630, 470, off);
        Glow(cv, 1440, 470, 60, SKColors.White, 160);
        Words(cv, "CADENA NACI—", 1440, 600, 44, Paper.WithAlpha(170), 500);
        var holder = Extra(id, 0, "suit", "#3C66B0", "torch");
        Cast(cv, holder, "idle_a", 560, 1060, 820);
        // Laid over the figure, not under it, so the light also falls on the one who holds the
        // torch.
        Glow(cv, 640, 560, 480, Hex("#FFD88A"), 110);
        foreach (var (x, y) in new[] { (1000f, 520f), (1180f, 600f), (1400f, 780f), (1640f, 560f), (300f, 380f) })
        {
            using var white = Fill(Paper);
            // The whites of a pair have their centres at x - 8 and x + 20. The pupils sit 2 to the
            // right and 2 lower, at x - 6 and x + 22.
            cv.DrawOval(new SKRect(x - 18, y - 12, x + 2, y + 12), white);
            cv.DrawOval(new SKRect(x + 10, y - 12, x + 30, y + 12), white);
            using var pupil = Fill(Black);
            cv.DrawCircle(x - 6, y + 2, 6, pupil);
            cv.DrawCircle(x + 22, y + 2, 6, pupil);
        }
    }

    private static void Lunch(SKCanvas cv, string id)
    {
        Places.Paint(cv, new Place(Room.Plaza, Hex("#EED9B0"), Hex("#C98F5A"), Hex("#B98A5E"), Brick, Seed: 72));
        Dim(cv, Hex("#1A1A2A"), 120);
        // The phone that everyone is watching, and what it shows.
        using (var body = RoundRect(420, 40, 1080, 1000, 70))
            Thing(cv, body, Hex("#2A2A35"), B, 0, 6);
        cv.Save();
        using var screen = RoundRect(460, 120, 1000, 780, 30);
        // The table and the two diners are kept inside the screen. The diners stand at 1000 while
        // the screen ends at 900, so the clip cuts them off and they seem to be filmed from the
        // waist or so up.
        cv.ClipPath(screen, antialias: true);
        using (var wall = Fill(Hex("#E8D6B0")))
            cv.DrawRect(460, 120, 1000, 780, wall);
        Box(cv, 500, 600, 920, 300, Paper, B, 0, 14);
        using (var plate = Oval(960, 640, 230, 50))
            Thing(cv, plate, SKColors.White, B, 0, 5);
        Lobster(cv, 960, 620);
        var eater = Politician(id, 0, "#B5472F");
        var other = Politician(id, 1, "#3C66B0");
        cv.Save();
        cv.Translate(0, 0);
        Cast(cv, eater, "convinced", 620, 1000, 620, shadow: false);
        Cast(cv, other, "buff", 1300, 1000, 620, left: true, shadow: false);
        cv.Restore();
        cv.Restore();
        using (var glass = Stroke(Hex("#4A4A5A"), 10))
            cv.DrawPath(screen, glass);
        // The counters climb; hearts and frowns rise off the screen.
        Box(cv, 480, 840, 960, 60, Black.WithAlpha(170), B, 0, 0);
        using (var play = Poly(P(640, 850), P(676, 870), P(640, 890)))
            Thing(cv, play, Paper, B, 0, 2);
        Words(cv, "3.400.000 VISTAS", 980, 870, 38, Paper, 560);
        Hearts(cv, 300, 300, 1.5f, Hex("#E05A7A"));
        Hearts(cv, 1660, 500, 1.3f, Hex("#E05A7A"));
        foreach (var (x, y) in new[] { (280f, 720f), (1650f, 220f), (1700f, 800f) })
        {
            using var face = Circle(x, y, 56);
            Thing(cv, face, Hex("#E0703A"), B, 0, 5);
            using var brow = Stroke(Black, 8);
            // The inner ends are 12 lower than the outer ones, which makes the face angry.
            cv.DrawLine(x - 34, y - 24, x - 8, y - 12, brow);
            cv.DrawLine(x + 34, y - 24, x + 8, y - 12, brow);
            using var mouth = new SKPath();
            mouth.MoveTo(x - 24, y + 28);
            // The control point is above the two ends, so the curve bends upwards in the middle,
            // to y + 19, and the corners hang down.
            mouth.QuadTo(x, y + 10, x + 24, y + 28);
            cv.DrawPath(mouth, brow);
        }
    }

    private static void Lobster(SKCanvas cv, float x, float y)
    {
        var red = Hex("#D0402A");
        // side mirrors claw and arm about x. The arms start 50 from the centre, inside the body's
        // half-width of 90, so the body drawn afterwards hides where they begin.
        foreach (var side in new[] { -1f, 1f })
        {
            using var claw = Oval(x + (side * 150), y - 40, 56, 34);
            Thing(cv, claw, red, B, 6, 5);
            using var arm = Stroke(red, 22);
            cv.DrawLine(x + (side * 50), y - 10, x + (side * 110), y - 30, arm);
        }
        using var body = Oval(x, y - 10, 90, 44);
        Thing(cv, body, red, B, 10, 5);
        using var eye = Fill(Black);
        cv.DrawCircle(x - 20, y - 40, 7, eye);
        cv.DrawCircle(x + 20, y - 40, 7, eye);
    }

    private static void Pots(SKCanvas cv, string id)
    {
        Places.Paint(cv, new Place(Room.Street, Hex("#6A5A8A"), Hex("#8A6A5A"), Hex("#2A2438"), Brick, Night: true, Seed: 73));
        // Every window bangs along.
        foreach (var (x, y) in new[] { (1000f, 380f), (1450f, 330f), (1700f, 420f) })
        {
            Box(cv, x - 70, y - 70, 140, 130, Hex("#FFD88A"), B, 4, 0);
            cv.Save();
            cv.ClipRect(new SKRect(x - 70, y - 70, x + 70, y + 60));
            // The person stands at y + 150, well below the window's edge at y + 60, so the clip
            // leaves only the upper part to be seen. The x of the window doubles as the seed,
            // which gives each window another neighbour.
            Person(cv, Someone((int)x, new Folk(Paper, Paper, Paper) { Arm = 0.8f, Holds = "pot", HairKind = -1 }), x - 20, y + 150, 0.5f, B);
            cv.Restore();
        }
        // The march: rows of neighbours with pots and spoons up.
        for (var row = 0; row < 2; row++)
        {
            // Row 0 is the far one: smaller, higher up and with more people. It must be drawn
            // first so that the near row overlaps it.
            var s = row == 0 ? 0.85f : 1.2f;
            var g = row == 0 ? 760f : 1020f;
            var n = row == 0 ? 8 : 5;
            for (var i = 0; i < n; i++)
            {
                // The far row runs from 120 to 1800 in steps of 240, and the near one from 260 to
                // 1660 in steps of 350.
                var x = (row == 0 ? 120 : 260) + (i * (row == 0 ? 240f : 350f));
                // Seeds are 200 to 207 for the far row and 210 to 214 for the near one. A row of
                // more than ten would start to repeat people of the next.
                var f = Someone(200 + (row * 10) + i, new Folk(Paper, Paper, Paper) { Arm = 0.8f, Holds = "pot", Arm2 = 0.75f, Holds2 = "spoon", Mouth = 1, HairKind = -1, Left = i % 2 == 1 });
                Person(cv, f, x, g, s, B);
            }
        }
        foreach (var (x, y, t) in new[] { (380f, 160f, -8f), (1180f, 120f, 6f), (1700f, 200f, -4f) })
        {
            cv.Save();
            // Turns burst and word together about their own centre. Save and Restore in each pass
            // keep one tilt from adding to the next.
            cv.RotateDegrees(t, x, y);
            using var burst = Figure.StarPath(new SKPoint(x, y), 150, 100, 12);
            Thing(cv, burst, Gold, B, 0, 6);
            Words(cv, "¡CLANG!", x, y, 56, Black, 220);
            cv.Restore();
        }
    }

    private static void SitIn(SKCanvas cv, string id)
    {
        Places.Paint(cv, new Place(Room.Palace, Hex("#E9D3A8"), Hex("#C98F5A"), Hex("#B9875A"), Hex("#B5472F"), Seed: 74));
        // The losing team, behind the line of chairs, and safe.
        Cast(cv, Politician(id, 0, "#6B7A3A"), "convinced", 640, 780, 560);
        // Both politicians stand at 780 and are painted before the sitters, whose ground line is
        // 1060, so the chairs end up in front of them.
        Cast(cv, Politician(id, 1, "#3C66B0"), "buff", 1280, 780, 560, left: true);
        Sign(cv, 960, 180, 520, 90, "NADIE PASA", Paper, Brick, B, -3);
        string[] holds = ["needles", "paper", "cup", "cane", "needles"];
        for (var i = 0; i < 4; i++)
        {
            // Four chairs at x 230, 690, 1150 and 1610.
            var x = 230 + (i * 460f);
            var g = 1060f;
            const float s = 1.65f;
            // A folding chair each.
            using (var legs = Edge(B, 8))
            {
                // The two legs cross, as on a folding chair. Heights are multiplied by s to match
                // the sitter, so the seat is 214.5 above the ground and the backrest reaches 429,
                // while the widths are fixed.
                cv.DrawLine(x - 40, g - (120 * s), x + 60, g, legs);
                cv.DrawLine(x + 60, g - (120 * s), x - 40, g, legs);
                cv.DrawLine(x - 50, g - (125 * s), x - 50, g - (260 * s), legs);
            }
            Box(cv, x - 60, g - (130 * s), 140, 16, Hex("#8A6A44"), B, 4, 0);
            // The flags depend on the place in the row: the second sitter wears a hat and the last
            // one is asleep. The seeds 300 to 303 do not meet those of the march.
            var f = Someone(300 + i, new Folk(Paper, Paper, Paper) { Seated = true, HairKind = 4, Arm = 0.3f, Arm2 = 0.1f, Holds = holds[i], Asleep = i == 3, Mouth = i == 3 ? 2 : 0, Hat = i == 1 ? 1 : 0 });
            Person(cv, f, x, g, s, B);
        }
    }

    /// <summary>A card the pictures do not know yet: its people in the square, at rest.</summary>
    private static void Unknown(SKCanvas cv, string id)
    {
        // The cast to uint rules out a negative remainder, which would make a bad array index. A
        // hash of -1 becomes 4294967295, whose low 16 bits give the seed 65535.
        var h = (uint)Looks.StableHash(id);
        Places.Paint(cv, new Place(Room.Plaza, Hex("#EED9B0"), Hex("#C98F5A"), Hex("#B98A5E"), Brick, Seed: (int)(h & 0xFFFF)));
        // The hash also chooses the prop, so an id keeps its prop for as long as the list of props
        // stays the same. The list must not be empty, since a remainder by zero throws.
        var one = Extra(id, 0, "suit", "#3C66B0", Props.Known[(int)(h % (uint)Props.Known.Length)]);
        Cast(cv, one, "idle_a", 960, 1060, 860);
    }
}
