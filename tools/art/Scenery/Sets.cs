/*
 * Draws the hand-built props and people of the scenery straight onto a Skia canvas. Shapes mostly
 * go through Thing, which fills a path and then outlines it in a dark tone of the caller's basis
 * colour, so a picture passing one basis gets matching lines. Someone turns a seed into a Folk,
 * and Person draws that record from back to front, calling Hair, Hat and Arm, with Arm handing the
 * hand's position to Held for the prop. Cast draws a rigged Look instead. Sizes are multiplied by
 * a scale s, y grows downwards, and standing things are placed by their foot. Varied details come
 * from seeded Rand draws, so the order of those draws is part of the result.
 */
using SkiaSharp;
using Velno.Tools.Art.Draw;
using Velno.Tools.Art.Figures;
using static Velno.Tools.Art.Draw.Ink;

namespace Velno.Tools.Art.Scenery;

/// <summary>A townsperson of the back planes: coat, skin, hair and what the hands do. Drawn lighter than the cast.</summary>
internal sealed record Folk(SKColor Coat, SKColor Skin, SKColor Hair)
{
    /// <summary>0 bald, 1 short, 2 bun, 3 long, 4 white tufts.</summary>
    public int HairKind { get; init; } = 1;
    /// <summary>0 none, 1 bowler, 2 top hat, 3 kepi, 4 beret, 5 visor.</summary>
    public int Hat { get; init; }
    /// <summary>
    /// Used by the hats of kinds 1 to 4; the visor has a fixed green.
    /// </summary>
    public SKColor HatColor { get; init; } = Hex("#3A3040");
    /// <summary>
    /// Lowers the hips and bends the legs forward in Person; the seat itself is for the caller to
    /// draw.
    /// </summary>
    public bool Seated { get; init; }
    /// <summary>Where the front hand is: 0 down, 1 straight up, 0.5 forward at the chest.</summary>
    public float Arm { get; init; }
    /// <summary>Where the back hand is, on the same scale.</summary>
    public float Arm2 { get; init; }
    /// <summary>What the front hand holds: "", glass, pot, paper, phone, cup, cane, sign.</summary>
    public string Holds { get; init; } = "";
    /// <summary>What the back hand holds.</summary>
    public string Holds2 { get; init; } = "";
    /// <summary>Faces left rather than right.</summary>
    public bool Left { get; init; }
    /// <summary>
    /// Swaps the eye dot for a short closed lid and leaves the mouth and arms as set.
    /// </summary>
    public bool Asleep { get; init; }
    /// <summary>
    /// Colour of the leg strokes only; the shoes have a fixed brown. Someone keeps it from the
    /// template.
    /// </summary>
    public SKColor Legs { get; init; } = Hex("#3A3448");
    /// <summary>The mouth: 0 smile, 1 open, 2 flat.</summary>
    public int Mouth { get; init; }
}

/// <summary>The pieces the chapter and news pictures are built from: signs, candles, glasses, townsfolk and the cast.</summary>
internal static class Sets
{
    /// <summary>
    /// Default extent for Dim and the width of NightSky. A canvas of another size needs its own w
    /// and h passed to Dim.
    /// </summary>
    public const float W = 1920, H = 1080;

    /// <summary>
    /// Someone picks from these three palettes by index, so adding, removing or reordering entries
    /// recolours townsfolk already placed by seed.
    /// </summary>
    public static readonly SKColor[] Coats =
        [Hex("#B5472F"), Hex("#3C66B0"), Hex("#6B7A3A"), Hex("#D9A441"), Hex("#6A3FA0"), Hex("#8A8F96"), Hex("#C0603A"), Hex("#2F4F6A"), Hex("#7A5A3A")];
    public static readonly SKColor[] Skins = [Hex("#F1D2B6"), Hex("#E9C3A0"), Hex("#C99A72"), Hex("#9C6C4A"), Hex("#6E4A32")];
    public static readonly SKColor[] Hairs = [Hex("#2A1E18"), Hex("#5A3A22"), Hex("#8A6A4A"), Hex("#D8D2C4"), Hex("#B5472F"), Hex("#1A1A22")];

    /// <summary>
    /// Hands back a new paint that the caller must dispose.
    /// </summary>
    public static SKPaint Edge(SKColor basis, float w = 3.5f) => Stroke(Mix(basis, Black, 0.62f).WithAlpha(215), w);

    /// <summary>A shape in the scenery's hand: fill, shadow crescent, thin pale outline.</summary>
    public static void Thing(SKCanvas cv, SKPath path, SKColor c, SKColor basis, float shadow = 12f, float line = 3.5f)
    {
        // A shadow of 0 also turns the crescent off through the last argument, which is how small
        // parts stay flat.
        Body(cv, path, c, shadow, shadow > 0);
        using var l = Edge(basis, line);
        // The outline goes on after the fill. A stroke is centred on its path, so half its width
        // lies outside the shape.
        cv.DrawPath(path, l);
    }

    public static void Box(SKCanvas cv, float x, float y, float w, float h, SKColor c, SKColor basis, float r = 0, float shadow = 12f, float line = 3.5f)
    {
        // A radius of 0 or less gives square corners.
        using var p = r > 0 ? RoundRect(x, y, w, h, r) : Rect(x, y, w, h);
        Thing(cv, p, c, basis, shadow, line);
    }

    public static SKPath Rect(float x, float y, float w, float h)
    {
        var p = new SKPath();
        // SKRect takes edges, not a size, hence the additions. The caller owns the returned path
        // and disposes it.
        p.AddRect(new SKRect(x, y, x + w, y + h));
        return p;
    }

    public static void Dim(SKCanvas cv, SKColor c, byte alpha, float w = W, float h = H)
    {
        using var p = Fill(c.WithAlpha(alpha));
        cv.DrawRect(0, 0, w, h, p);
    }

    public static void Glow(SKCanvas cv, float x, float y, float r, SKColor c, byte alpha)
    {
        // Both stops share one colour and only the alpha falls to 0. The gradient ends at the same
        // radius as the circle, so the light fades out without a visible rim.
        using var sh = SKShader.CreateRadialGradient(new SKPoint(x, y), r, [c.WithAlpha(alpha), c.WithAlpha(0)], [0, 1], SKShaderTileMode.Clamp);
        using var p = new SKPaint { Shader = sh, IsAntialias = true };
        cv.DrawCircle(x, y, r, p);
    }

    /// <summary>Words in the house face, shrunk to fit a width when one is given.</summary>
    public static void Words(SKCanvas cv, string text, float x, float y, float size, SKColor c, float fit = 0, SKTextAlign align = SKTextAlign.Center)
    {
        using var font = new SKFont(Kit.KitArt.Face, size) { Subpixel = true };
        // A fit of 0 means no limit. The text only shrinks: at size 40, measuring 500 against a
        // fit of 400, it comes down to 32, while shorter text keeps its size.
        if (fit > 0)
        {
            var w = font.MeasureText(text);
            if (w > fit)
                font.Size = size * fit / w;
        }
        using var p = Fill(c);
        // DrawText places the baseline, so the text is pushed down by 0.36 of its size to sit
        // roughly centred on y. It reads font.Size rather than size because the fit may have
        // reduced it.
        cv.DrawText(text, x, y + (font.Size * 0.36f), align, font, p);
    }

    /// <summary>A board with words on it, tilted a little as signs hang.</summary>
    public static void Sign(SKCanvas cv, float cx, float cy, float w, float h, string text, SKColor board, SKColor ink, SKColor basis, float tilt = 0, float size = 0)
    {
        cv.Save();
        // Turning about the board's own centre keeps it in place and tilts board and words
        // together.
        cv.RotateDegrees(tilt, cx, cy);
        Box(cv, cx - (w / 2), cy - (h / 2), w, h, board, basis, Math.Min(10, h * 0.2f), 8);
        // Without a size, the letters take 0.56 of the height, so a board 100 high starts at 56.
        // Words then shrinks them if they pass 86% of the width.
        Words(cv, text, cx, cy, size > 0 ? size : h * 0.56f, ink, w * 0.86f);
        cv.Restore();
    }

    /// <summary>Lines of handwriting: squiggles that read as text from a distance.</summary>
    public static void Scribble(SKCanvas cv, float x, float y, float w, float h, int lines, SKColor c, int seed, float width = 3f)
    {
        // The same seed gives the same handwriting. Draws are shared between the lines, so
        // changing the width or height alters the lines that follow as well.
        var r = new Rand(seed);
        using var ink = Stroke(c, width);
        // The Max avoids dividing by zero when lines is 0, which draws nothing. The height must be
        // above 0, because the inner loop advances by half a step.
        var step = h / Math.Max(lines, 1);
        for (var i = 0; i < lines; i++)
        {
            var ly = y + (step * (i + 0.5f));
            // Line ends vary between 55% and 100% of the width, like the ragged edge of real
            // writing.
            var end = x + (w * r.Range(0.55f, 1f));
            using var path = new SKPath();
            path.MoveTo(x, ly);
            // A squiggle is a low hump a quarter step wide, and the next curve starts where it
            // stopped, so a line is one joined stroke. With h = 44 and 5 lines, step is 8.8 and
            // the pen moves 4.4 at a time.
            for (var px = x; px < end; px += step * 0.5f)
                path.QuadTo(px + (step * 0.12f), ly - (step * r.Range(0.1f, 0.3f)), px + (step * 0.25f), ly);
            cv.DrawPath(path, ink);
        }
    }

    public static void Candle(SKCanvas cv, float x, float y, float s, SKColor basis, bool holder = true)
    {
        // The glow goes down first so that the candle stands in front of its own light. (x, y) is
        // the foot of the holder.
        Glow(cv, x, y - (70 * s), 170 * s, Hex("#FFD88A"), 120);
        if (holder)
        {
            using var cup = Poly(P(x - (26 * s), y), P(x + (26 * s), y), P(x + (12 * s), y - (16 * s)), P(x - (12 * s), y - (16 * s)));
            Thing(cv, cup, Gold, basis, 4, 2.5f);
        }
        // The stick runs from 62 to 14 units above y and the holder's top is at 16, so they
        // overlap by 2 and no gap shows. Without a holder the stick still ends 14 units above y.
        Box(cv, x - (8 * s), y - (62 * s), 16 * s, 48 * s, Paper, basis, 0, 0, 2.5f);
        // Wax down the side: the dinner has been going on a while.
        using (var wax = Fill(Mix(Paper, Gold, 0.2f)))
            cv.DrawOval(new SKRect(x + (2 * s), y - (60 * s), x + (9 * s), y - (30 * s)), wax);
        // The flame's lowest point is 64 units up, just over the top of the stick at 62.
        using var flame = Smooth([P(x, y - (102 * s)), P(x + (10 * s), y - (76 * s)), P(x, y - (64 * s)), P(x - (10 * s), y - (76 * s))], 0.8f);
        Thing(cv, flame, Hex("#FFC24A"), basis, 0, 2f);
    }

    /// <summary>A wine glass standing or held up; its foot at (x, y).</summary>
    public static void Glass(SKCanvas cv, float x, float y, float s, SKColor basis, float tilt = 0)
    {
        cv.Save();
        // The foot is the pivot, so a tilted glass keeps its foot at (x, y) while the bowl swings.
        cv.RotateDegrees(tilt, x, y);
        using var bowl = Smooth([P(x - (16 * s), y - (58 * s)), P(x + (16 * s), y - (58 * s)), P(x + (12 * s), y - (34 * s)), P(x, y - (28 * s)), P(x - (12 * s), y - (34 * s))], 0.6f);
        using (var glass = Fill(SKColors.White.WithAlpha(150)))
            cv.DrawPath(bowl, glass);
        // The wine starts 10 units below the rim and is set in from the sides, leaving a strip of
        // pale glass around it. It must come before the outline, which is drawn over both.
        using (var wine = Poly(P(x - (14 * s), y - (48 * s)), P(x + (14 * s), y - (48 * s)), P(x + (11 * s), y - (35 * s)), P(x, y - (30 * s)), P(x - (11 * s), y - (35 * s))))
        using (var w = Fill(Hex("#8E2A3A")))
            cv.DrawPath(wine, w);
        // The line stops thinning below a scale of 0.6: at s = 0.4 it is 1.5 wide, not 1.
        using var l = Edge(basis, 2.5f * Math.Max(s, 0.6f));
        cv.DrawPath(bowl, l);
        cv.DrawLine(x, y - (28 * s), x, y, l);
        cv.DrawLine(x - (11 * s), y, x + (11 * s), y, l);
        cv.Restore();
    }

    /// <summary>A member of the cast from the baked rig, soles at (x, ground), <paramref name="size"/> pixels for the figure's box.</summary>
    public static void Cast(SKCanvas cv, Look? look, string pose, float x, float ground, float size, bool left = false, bool shadow = true)
    {
        // A missing look draws nothing, so callers can pass a failed lookup straight in.
        if (look is null)
            return;
        cv.Save();
        cv.Translate(x, ground);
        if (left)
            cv.Scale(-1, 1);
        cv.Scale(size / 1000f);
        // The rig fills a 1000-unit box with its soles at (500, 1000). After this shift the soles
        // are the origin, so flipping and scaling leave them at (x, ground); at size 620 the top
        // of the box is 620 pixels above.
        cv.Translate(-500, -1000);
        if (shadow)
        {
            using var sh = Fill(Black.WithAlpha(70));
            // Drawn inside the figure's space, the shadow scales with it and lies across the sole
            // line at 1000.
            cv.DrawOval(new SKRect(300, 978, 700, 1022), sh);
        }
        Figure.Draw(cv, look, pose, dressed: true);
        cv.Restore();
    }

    /// <summary>A townsperson chosen by a seed: coat, skin and hair vary, the rest as given.</summary>
    public static Folk Someone(int seed, Folk? like = null)
    {
        // The multiplier pulls neighbouring seeds apart: 0 becomes 17 and 1 becomes 7936.
        var r = new Rand(seed * 7919 + 17);
        // The draws run coat, skin, hair, hair kind; changing that order changes the people. The
        // index stays below 4, so the white tufts of kind 4 come only from a template.
        var f = new Folk(Coats[r.Int(Coats.Length)], Skins[r.Int(Skins.Length)], Hairs[r.Int(Hairs.Length)]) { HairKind = r.Int(4) };
        if (like is null)
            return f;
        // The template's coat, skin and hair colours are replaced, and its other fields kept. Its
        // hair kind is kept too unless negative, which asks for the seeded one: -1 may become a
        // bun, while the default 1 stays short. Kind 4 forces white hair.
        return like with { Coat = f.Coat, Skin = f.Skin, Hair = like.HairKind == 4 ? Hex("#E4DED0") : f.Hair, HairKind = like.HairKind < 0 ? f.HairKind : like.HairKind };
    }

    /// <summary>Draws a townsperson, soles at (x, ground); about 330 px tall at scale 1 standing, 290 seated.</summary>
    public static void Person(SKCanvas cv, Folk f, float x, float ground, float s, SKColor basis)
    {
        // Multiplying sideways offsets by dir mirrors the pose without flipping the canvas.
        var dir = f.Left ? -1f : 1f;
        float U(float v) => v * s;
        // The floor of 2 keeps small figures outlined: at s = 0.5 the product would be only 1.6.
        var line = Math.Max(2f, 3.2f * s);
        var coat = f.Coat;
        var dark = Mix(basis, Black, 0.62f).WithAlpha(220);
        var sit = f.Seated;
        // Heights build up from the ground. At scale 1 the hip, shoulder and head centre are 150,
        // 272 and 312 above it standing, and 125, 243 and 283 seated.
        var hipY = ground - U(sit ? 125 : 150);
        var shoulderY = hipY - U(sit ? 118 : 122);
        var headY = shoulderY - U(40);

        // Legs: straight down standing; thighs forward and shins down seated.
        using (var legInk = Stroke(dark, U(30) + (line * 2)))
        using (var leg = Stroke(f.Legs, U(30)))
        {
            // A leg is stroked twice, first in a dark line wider by twice the outline, then in its
            // colour, which leaves an even rim on both sides.
            foreach (var side in new[] { -1f, 1f })
            {
                using var path = new SKPath();
                if (sit)
                {
                    // Both knees go towards the facing side, 70 units out and nearly level with
                    // the hip, and the shins drop from there.
                    path.MoveTo(x + U(side * 10), hipY);
                    path.LineTo(x + (dir * U(70)) + U(side * 8), hipY + U(4));
                    path.LineTo(x + (dir * U(74)) + U(side * 8), ground - U(14));
                }
                else
                {
                    path.MoveTo(x + U(side * 18), hipY);
                    path.LineTo(x + U(side * 22), ground - U(14));
                }
                cv.DrawPath(path, legInk);
                cv.DrawPath(path, leg);
            }
        }
        foreach (var side in new[] { -1f, 1f })
        {
            // Shoes sit a little ahead of the shin, 8 units standing and 10 seated, so the toes
            // show which way the person faces. They are drawn after the legs to cover the shin
            // ends.
            var fx = sit ? x + (dir * U(84)) + U(side * 8) : x + U(side * 22) + (dir * U(8));
            var fy = ground - U(8);
            using var shoe = Oval(fx, fy, U(24), U(11));
            Thing(cv, shoe, Hex("#3A2A22"), basis, 0, line);
        }

        // The back arm first, then the body over it.
        Arm(cv, f, f.Arm2, f.Holds2, x - (dir * U(40)), shoulderY + U(16), s, -dir, dark, line, basis);
        // The body covers the shoulder end of the back arm, and the collar has to follow the body
        // to be seen.
        using (var body = Smooth([P(x - U(50), shoulderY + U(6)), P(x + U(50), shoulderY + U(6)), P(x + U(52), hipY + U(10)), P(x - U(52), hipY + U(10))], 0.35f))
            Thing(cv, body, coat, basis, U(12), line);
        using (var collar = Poly(P(x - U(14), shoulderY + U(4)), P(x + U(14), shoulderY + U(4)), P(x, shoulderY + U(30))))
            Thing(cv, collar, Paper, basis, 0, line * 0.7f);

        // Head in three-quarter view: nose out of the outline towards where it looks.
        using (var neck = Rect(x - U(12), headY + U(20), U(24), U(26)))
            Thing(cv, neck, f.Skin, basis, 0, line);
        if (f.HairKind == 3)
        {
            // Long hair hangs on the side away from the face. It comes before the head, which
            // covers its front part; Hair adds the cap on top later.
            using var back = RoundRect(x - (dir * U(40)) - U(20), headY - U(24), U(40), U(76), U(18));
            Thing(cv, back, f.Hair, basis, 0, line);
        }
        using (var head = Circle(x, headY, U(36)))
            Thing(cv, head, f.Skin, basis, U(8), line);
        // Centred 34 units out with a radius of 10, the nose reaches 44 against the head's 36, so
        // 8 units break the outline.
        using (var nose = Circle(x + (dir * U(34)), headY + U(4), U(10)))
            Thing(cv, nose, Mix(f.Skin, Brick, 0.15f), basis, 0, line);
        using (var eye = Fill(Black))
        {
            if (f.Asleep)
            {
                using var lid = Stroke(Black, U(4));
                cv.DrawLine(x + (dir * U(10)), headY - U(6), x + (dir * U(22)), headY - U(6), lid);
            }
            else
            {
                cv.DrawCircle(x + (dir * U(17)), headY - U(7), U(4.5f), eye);
            }
        }
        using (var mouth = Stroke(Black, U(3.5f)))
        {
            // The mouth sits 20 units towards the facing side, in line with the eye and nose.
            var mx = x + (dir * U(20));
            var my = headY + U(18);
            // Values other than 1 and 2 fall through to the smile.
            if (f.Mouth == 1)
            {
                using var o = Fill(Hex("#5A2030"));
                cv.DrawOval(new SKRect(mx - U(7), my - U(6), mx + U(7), my + U(8)), o);
            }
            else if (f.Mouth == 2)
            {
                cv.DrawLine(mx - U(8), my, mx + U(6), my, mouth);
            }
            else
            {
                using var smile = new SKPath();
                smile.MoveTo(mx - U(9), my - U(3));
                smile.QuadTo(mx, my + U(6), mx + U(8), my - U(4));
                cv.DrawPath(smile, mouth);
            }
        }
        // Hair goes over the finished head, and the hat after the hair so that it covers the cap.
        Hair(cv, f, x, headY, s, dir, basis, line);
        Hat(cv, f, x, headY, s, basis, line);

        // The front arm comes last, so the hand and what it holds pass in front of body and face.
        // The back arm was given -dir and reaches the other way.
        Arm(cv, f, f.Arm, f.Holds, x + (dir * U(40)), shoulderY + U(16), s, dir, dark, line, basis);
    }

    private static void Hair(SKCanvas cv, Folk f, float x, float y, float s, float dir, SKColor basis, float line)
    {
        float U(float v) => v * s;
        switch (f.HairKind)
        {
            // Bald stops here. Kinds 1, 2 and 3 go on to share the cap below.
            case 0:
                return;
            case 4:
                foreach (var side in new[] { -1f, 1f })
                {
                    // The tufts shift 6 units towards the back of the head, and their white is
                    // fixed, whatever the Hair colour says.
                    using var tuft = Heads.Cloud(x + (side * U(28)) - (dir * U(6)), y - U(14), U(14), U(12), 5);
                    Thing(cv, tuft, Hex("#E4DED0"), basis, 0, line);
                }
                return;
        }
        using var cap = new SKPath();
        // A sweep of 180 from 180 runs over the top of the head from left to right.
        cap.AddArc(new SKRect(x - U(39), y - U(41), x + U(39), y + U(30)), 180, 180);
        // The lower edge slopes to a point 6 units below the head's centre on the back side, so
        // hair comes further down behind than over the face.
        cap.LineTo(x - (dir * U(39)), y + U(6));
        cap.Close();
        Thing(cv, cap, f.Hair, basis, 0, line);
        if (f.HairKind == 2)
        {
            // The bun is set back from the crown on the side away from the face and drawn over the
            // cap.
            using var bun = Circle(x - (dir * U(20)), y - U(44), U(16));
            Thing(cv, bun, f.Hair, basis, 0, line);
        }
    }

    private static void Hat(SKCanvas cv, Folk f, float x, float y, float s, SKColor basis, float line)
    {
        float U(float v) => v * s;
        var c = f.HatColor;
        // Here y is the centre of the head, so the offsets measure up from it. Kind 0 and unlisted
        // numbers draw no hat.
        switch (f.Hat)
        {
            case 1:
                {
                    using var dome = new SKPath();
                    // Only the upper half of the oval is used, so the dome ends flat at y - 36,
                    // and the brim from y - 40 to y - 30 hides that edge.
                    dome.AddArc(new SKRect(x - U(32), y - U(66), x + U(32), y - U(6)), 180, 180);
                    dome.Close();
                    Thing(cv, dome, c, basis, 0, line);
                    Box(cv, x - U(48), y - U(40), U(96), U(10), c, basis, U(4), 0, line);
                    break;
                }
            case 2:
                Box(cv, x - U(28), y - U(104), U(56), U(72), c, basis, U(4), 0, line);
                // The brim overlaps the bottom 6 units of the crown, so the two read as one hat.
                Box(cv, x - U(46), y - U(38), U(92), U(10), c, basis, U(4), 0, line);
                break;
            case 3:
                Box(cv, x - U(34), y - U(70), U(68), U(36), c, basis, U(6), 0, line);
                // The peak is a darker shade of the same cloth colour, drawn after the crown to
                // lie over its lower edge.
                Box(cv, x - U(8), y - U(40), U(52), U(9), Mix(c, Black, 0.3f), basis, U(4), 0, line);
                using (var badge = Circle(x, y - U(54), U(7)))
                    Thing(cv, badge, Gold, basis, 0, line * 0.7f);
                break;
            case 4:
                {
                    using var beret = Oval(x - U(4), y - U(34), U(40), U(16));
                    Thing(cv, beret, c, basis, 0, line);
                    break;
                }
            case 5:
                {
                    using var visor = Poly(P(x - U(36), y - U(30)), P(x + U(36), y - U(30)), P(x + U(58), y - U(14)), P(x + U(10), y - U(14)));
                    // Part transparent, so the forehead and hair show through the shade.
                    Thing(cv, visor, Hex("#5FA86A").WithAlpha(220), basis, 0, line);
                    break;
                }
        }
    }

    private static void Arm(SKCanvas cv, Folk f, float up, string holds, float sx, float sy, float s, float dir, SKColor dark, float line, SKColor basis)
    {
        float U(float v) => v * s;
        // 0 hangs down, 0.5 is out at the chest, 1 is raised overhead.
        var a = (float)(Math.PI * (0.5 - (up * 1.05)));
        // Held at the chest, the hand stays close to the body; raised, the arm is at full length.
        var reach = up >= 0.7f ? U(118) : up > 0.05f ? U(64) : U(118);
        // The angle a is a quarter turn down at up = 0, about 4.5 degrees above level at 0.5, and
        // 99 degrees at 1, slightly past vertical. At scale 1 facing right, 0.5 puts the hand 64
        // units out and 5 up. At 0.05 or less the sideways part is cut to 0.15, which keeps a
        // hanging arm by the body.
        var hx = sx + (dir * MathF.Cos(a) * reach * (up > 0.05f ? 1f : 0.15f));
        var hy = sy + (MathF.Sin(a) * reach);
        // The control point bends the arm at the elbow: 16 units outwards for hanging or raised
        // arms, 4 inwards for one held in front. The 10-unit sag below is dropped above 0.6, where
        // the arm goes up.
        var ex = ((sx + hx) / 2) + (dir * U(up is > 0.2f and < 0.8f ? -4 : 16));
        var ey = ((sy + hy) / 2) + U(up > 0.6f ? 0 : 10);
        using var path = new SKPath();
        path.MoveTo(sx, sy);
        path.QuadTo(ex, ey, hx, hy);
        // The wider dark stroke goes under the sleeve to form its outline, as with the legs.
        using (var ink = Stroke(dark, U(26) + (line * 2)))
            cv.DrawPath(path, ink);
        using (var sleeve = Stroke(f.Coat, U(26)))
            cv.DrawPath(path, sleeve);
        // The hand covers the open end of the sleeve, and Held then draws the object over the
        // hand.
        using (var hand = Circle(hx, hy, U(12)))
            Thing(cv, hand, f.Skin, basis, 0, line);
        Held(cv, holds, hx, hy, s, dir, up, basis, line);
    }

    private static void Held(SKCanvas cv, string holds, float hx, float hy, float s, float dir, float up, SKColor basis, float line)
    {
        float U(float v) => v * s;
        // Spoon and needles are accepted as well as the names listed on Folk. A name without a
        // case, such as the default empty string, leaves the hand bare.
        switch (holds)
        {
            case "glass":
                // The foot goes 14 units below the hand. The stem is about 31 units long at this
                // scale, so the fingers close around its middle.
                Glass(cv, hx, hy + U(14), s * 1.1f, basis, dir * 8);
                break;
            case "pot":
                {
                    using var pot = RoundRect(hx - U(40), hy - U(8), U(80), U(46), U(10));
                    Thing(cv, pot, Hex("#A8B0B8"), basis, U(8), line);
                    // The rim bar is 8 units wider than the pot on both sides and is drawn after
                    // it to cover its top edge.
                    Box(cv, hx - U(48), hy - U(12), U(96), U(8), Hex("#8A9098"), basis, U(3), 0, line);
                    break;
                }
            case "spoon":
                {
                    using var st = Stroke(Hex("#7A5A3A"), U(8));
                    cv.DrawLine(hx, hy, hx + (dir * U(10)), hy - U(50), st);
                    using var bowl = Oval(hx + (dir * U(12)), hy - U(58), U(10), U(14));
                    Thing(cv, bowl, Hex("#9A6A3A"), basis, 0, line);
                    break;
                }
            case "paper":
                {
                    cv.Save();
                    // The sheet pivots at the hand on its lower edge and leans by 8 degrees, and
                    // the writing turns with it.
                    cv.RotateDegrees(dir * -8, hx, hy);
                    Box(cv, hx - U(20), hy - U(58), U(44), U(58), Paper, basis, 0, 0, line);
                    // The position seeds the writing, so two readers usually hold different pages,
                    // and moving a person rewrites theirs.
                    Scribble(cv, hx - U(14), hy - U(52), U(32), U(44), 5, Mix(Paper, Black, 0.5f), (int)(hx + hy), Math.Max(1.5f, U(2.5f)));
                    cv.Restore();
                    break;
                }
            case "phone":
                Box(cv, hx - U(10), hy - U(40), U(22), U(38), Hex("#2A2A35"), basis, U(4), 0, line);
                using (var screen = Fill(Hex("#9FD0FF")))
                    cv.DrawRect(hx - U(6), hy - U(36), U(14), U(28), screen);
                break;
            case "cup":
                Box(cv, hx - U(14), hy - U(30), U(28), U(30), Hex("#7A5A3A"), basis, U(10), 0, line);
                // The straw starts 2 units under the rim at hy - 30, so it joins the cup, and
                // leans the way the arm reaches.
                using (var straw = Stroke(Hex("#C0C6CC"), U(5)))
                    cv.DrawLine(hx, hy - U(28), hx + (dir * U(12)), hy - U(52), straw);
                break;
            case "cane":
                {
                    using var c = Stroke(Hex("#6A4A2A"), U(9));
                    // The length suits a hanging arm: for a standing person with Arm at 0 the hand
                    // is 138 units above the ground, so 140 reaches it.
                    cv.DrawLine(hx, hy, hx + (dir * U(6)), hy + U(140), c);
                    break;
                }
            case "needles":
                {
                    using var n = Stroke(Hex("#C0C6CC"), U(4));
                    cv.DrawLine(hx - U(20), hy - U(30), hx + U(24), hy + U(10), n);
                    cv.DrawLine(hx + U(20), hy - U(30), hx - U(24), hy + U(10), n);
                    using var wool = Circle(hx, hy + U(14), U(18));
                    Thing(cv, wool, Hex("#C0603A"), basis, 0, line);
                    break;
                }
        }
    }

    /// <summary>The night sky of the founding era: deep blue to violet, stars and a moon low on the right.</summary>
    public static void NightSky(SKCanvas cv, float bottom, int seed, float moonX = 1620, float moonY = 170)
    {
        // The gradient and the rectangle both stop at bottom; what lies below is for the caller to
        // paint.
        using (var sh = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, bottom), [Hex("#1C2448"), Hex("#4E4272")], SKShaderTileMode.Clamp))
        using (var sp = new SKPaint { Shader = sh })
            cv.DrawRect(0, 0, W, bottom, sp);
        var r = new Rand(seed);
        for (var i = 0; i < 70; i++)
            Figure.Star4(cv, new SKPoint(r.Range(0, W), r.Range(0, bottom * 0.6f)), r.Range(2.5f, 7), Paper.WithAlpha((byte)r.Range(120, 255)));
        Glow(cv, moonX, moonY, 220, Hex("#FFF2C4"), 70);
        using var moon = Circle(moonX, moonY, 62);
        using var bite = Circle(moonX + 30, moonY - 18, 56);
        using var cres = new SKPath();
        // Cutting a second circle out of the first leaves a crescent, thickest at the lower left.
        // The dark part is a real hole, so the glow and stars behind it still show, which painting
        // over it in a sky colour would hide.
        moon.Op(bite, SKPathOp.Difference, cres);
        using var mp = Fill(Hex("#FFF2C4"));
        cv.DrawPath(cres, mp);
    }
}
