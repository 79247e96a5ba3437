/*
 * Paints complete 1920 by 1080 backdrops onto a SkiaSharp canvas from a Place's palette, era, time
 * of day and seed. Paint scales the canvas, lays a solid ground, hands over to one painter chosen
 * by room kind and finishes with grain. Each painter works from back to front, so the order of its
 * calls decides what hides what. Solid shapes go through Thing, while light, glass and floor
 * surfaces are drawn directly with translucent or flat paints. No drawing state is kept between
 * calls: variety comes from random generators seeded with Place.Seed plus offsets.
 */
using SkiaSharp;
using Velno.Tools.Art.Draw;
using Velno.Tools.Art.Figures;
using static Velno.Tools.Art.Draw.Ink;

namespace Velno.Tools.Art.Scenery;

/// <summary>What kind of room a place is.</summary>
public enum Room { Palace, Chamber, Court, Plaza, Balcony, Street }

/// <summary>
/// A place: a room, its palette and its era. Painted in three planes (wall and windows, furniture and crowd, the
/// floor where the figures stand) with light falling from the windows on the left.
/// </summary>
public sealed record Place(Room Room, SKColor Wall, SKColor Trim, SKColor Floor, SKColor Accent, bool Old = false, bool Night = false, int Seed = 1, bool Empty = false);

/// <summary>
/// The methods hold no fields beyond the constants below, so a painter gets everything from its
/// arguments. Paints, shaders and paths are created for each call and released by their using
/// scopes.
/// </summary>
public static class Places
{
    /// <summary>
    /// The design size that all coordinates are written against. Many positions are literals that
    /// assume it (the chandelier at 960, the last window at 1720), so changing W or H alone would
    /// not move them.
    /// </summary>
    public const float W = 1920, H = 1080;
    /// <summary>
    /// Works out at 734.4. The back plane ends here and the floor fills the remaining 345.6 units;
    /// the 40 units just above, from 694.4, belong to the wainscot, which is why indoor furniture
    /// and columns end at FloorY - 40.
    /// </summary>
    public const float FloorY = H * 0.68f;

    /// <summary>
    /// Each call makes a new paint that the caller must dispose. The colour leans on the wall's,
    /// and alpha 200 lets some of the filled shape show through the outline.
    /// </summary>
    private static SKPaint Line(Place p, float w = 3.5f) => Stroke(Mix(p.Wall, Black, 0.62f).WithAlpha(200), w);

    /// <summary>Fills a shape with its shadow crescent and a thin pale outline, the scenery's lighter hand.</summary>
    private static void Thing(SKCanvas cv, SKPath path, SKColor c, Place p, float shadow = 14f)
    {
        // The fill goes down before the stroke; in the other order it would cover the inner half
        // of the outline. Small or glowing shapes pass a shadow of 0.
        Body(cv, path, c, shadow, true);
        using var l = Line(p);
        cv.DrawPath(path, l);
    }

    /// <summary>
    /// Takes the scale from design units to pixels, so 0.5 paints a 960 by 540 picture. The
    /// caller's matrix is restored at the end, and nothing here clips to the design rectangle.
    /// </summary>
    public static void Paint(SKCanvas cv, Place p, float scale = 1f)
    {
        cv.Save();
        cv.Scale(scale);
        // An opaque ground first: where two planes meet between pixel rows (the floor line), their soft edges would
        // otherwise leave a row that is not quite opaque, and the game can hide what lies behind a scene only when
        // every pixel of it is.
        using (var ground = Fill(p.Floor))
            cv.DrawRect(0, 0, W, H, ground);
        // Palace, Chamber and Court share the default branch. A new Room value without its own
        // case would also land there and be furnished by Hall, since Interior's inner switch has a
        // default too.
        switch (p.Room)
        {
            case Room.Balcony:
                Balcony(cv, p);
                break;
            case Room.Street:
                Street(cv, p);
                break;
            case Room.Plaza:
                Plaza(cv, p);
                break;
            default:
                Interior(cv, p);
                break;
        }
        // Must come after the room so the grain lies over every plane, and before Restore so it is
        // laid out in design units.
        Grain(cv, new SKRect(0, 0, W, H), p.Seed, 0.0006f, 18);
        cv.Restore();
    }

    /// <summary>
    /// Builds the indoor rooms, which differ in window and column positions, furniture and lamps.
    /// Furniture follows the columns because portraits and emblems hang in front of some of them.
    /// </summary>
    private static void Interior(SKCanvas cv, Place p)
    {
        // Plane one: wall, frieze, windows with the light that falls from them.
        using (var wall = Fill(p.Wall))
            cv.DrawRect(0, 0, W, FloorY, wall);
        using (var panel = Stroke(Mix(p.Wall, Black, 0.12f), 6))
        {
            // Eight panels fit exactly: x runs 60, 300 and so on to 1740, and the last one ends at
            // 1740 + 180 = 1920.
            for (var x = 60f; x < W; x += 240)
                cv.DrawRect(x, 170, 180, FloorY - 320, panel);
        }
        using (var frieze = Fill(p.Trim))
            cv.DrawRect(0, 0, W, 120, frieze);
        using (var dots = new SKPaint { IsAntialias = true, Shader = DotShader(Shade(p.Trim), 12, 2.6f) })
            cv.DrawRect(0, 80, W, 40, dots);
        using (var l = Line(p))
            cv.DrawLine(0, 120, W, 120, l);
        // Window centres. The same array goes to Panelling and Shafts, so shutters and light
        // follow the glass. A court has only the outer two, which leaves the middle free for the
        // judges' wall from 560 to 1360.
        var windows = p.Room == Room.Court ? new[] { 250f, 1670f } : new[] { 200f, 700f, 1220f, 1720f };
        foreach (var x in windows)
            Window(cv, p, x, 190, 210, 400);
        // Runs after the windows because the shutters overlap the window surrounds and the
        // panelling covers the sills, and before the columns so that these stand in front of the
        // panelling.
        if (p.Old)
            Panelling(cv, p, windows);
        // Columns between the windows.
        var cols = p.Room == Room.Court ? new[] { 480f, 1440f } : new[] { 450f, 960f, 1470f };
        foreach (var x in cols)
            Column(cv, p, x, 120, FloorY - 40);
        // Plane two: the room's own furniture and its public.
        switch (p.Room)
        {
            case Room.Chamber:
                Benches(cv, p);
                break;
            case Room.Court:
                JudgesBench(cv, p);
                break;
            default:
                Hall(cv, p);
                break;
        }
        // Wainscot and skirting close the back plane.
        using (var wain = Fill(Mix(p.Trim, Black, 0.15f)))
            cv.DrawRect(0, FloorY - 40, W, 40, wain);
        using (var l = Line(p))
            cv.DrawLine(0, FloorY - 40, W, FloorY - 40, l);
        Floor(cv, p);
        // The light is translucent and has to follow the floor it falls on. The drapes come next
        // so that they hang in front of it.
        Shafts(cv, p, windows);
        Drapes(cv, p);
        // An Old room of any indoor kind gets sconces; a chandelier hangs only in a Palace that is
        // not Old. Other rooms get no lamp. Both follow the drapes, so the chandelier's chain
        // passes in front of the valance.
        if (p.Old)
            Sconces(cv, p);
        else if (p.Room == Room.Palace)
            Chandelier(cv, p, 960, 0);
    }

    /// <summary>
    /// Takes the centre line, top edge and size of the glass. A corner radius of half the width
    /// rounds both ends fully: 210 wide gives radius 105.
    /// </summary>
    private static void Window(SKCanvas cv, Place p, float cx, float top, float w, float h)
    {
        var sky = p.Night ? Hex("#2E3F6E") : Lighten(Sky, 0.35f);
        using var frame = new SKPath();
        frame.AddRoundRect(new SKRect(cx - (w / 2), top, cx + (w / 2), top + h), w / 2, w / 2);
        // Despite the names, this is the outer rectangular surround, 20 units wider than the glass
        // on each side and 30 deeper below, while the path called frame is the glass opening. The
        // surround is painted first so the sky lands on top of it.
        using var inner = new SKPath();
        inner.AddRect(new SKRect(cx - (w / 2) - 20, top - 20, cx + (w / 2) + 20, top + h + 30));
        Thing(cv, inner, Mix(p.Trim, SKColors.White, 0.25f), p, 10);
        using (var s = Fill(sky))
            cv.DrawPath(frame, s);
        cv.Save();
        // The roofs run from cx - w to cx + w, twice the width of the glass, and reach below its
        // foot; the clip trims them to the opening.
        cv.ClipPath(frame);
        // Far roofs and a cloud through the glass: a city outside.
        using (var roofs = Fill(Mix(sky, p.Wall, 0.35f)))
        {
            // Adding the window's centre to the seed gives each window of a room its own skyline.
            var r = new Rand(p.Seed + (int)cx);
            for (var x = cx - w; x < cx + w; x += 40)
                cv.DrawRect(x, top + h - r.Range(60, 150), 36, 200, roofs);
        }
        using (var cloud = Fill(SKColors.White.WithAlpha(p.Night ? (byte)40 : (byte)150)))
            cv.DrawOval(new SKRect(cx - 70, top + 120, cx + 40, top + 150), cloud);
        cv.Restore();
        // Drawn after Restore, since the clip would cut away the outer half of this 5 unit stroke.
        using (var l = Line(p, 5))
        {
            cv.DrawPath(frame, l);
            cv.DrawLine(cx, top, cx, top + h, l);
            cv.DrawLine(cx - (w / 2), top + (h * 0.55f), cx + (w / 2), top + (h * 0.55f), l);
        }
    }

    /// <summary>The founding era's rooms: wooden shutters at the windows and plank panelling up to the sills.</summary>
    private static void Panelling(SKCanvas cv, Place p, float[] windows)
    {
        var wood = Mix(Hex("#8A5A34"), p.Wall, 0.25f);
        foreach (var x in windows)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                using var shutter = new SKPath();
                // Each shutter is 80 wide and covers 110 to 190 units from the window's centre.
                // These numbers, and the 200 to 590 height, match the window size Interior passes,
                // so the two must change together.
                var sx = x + (side * 150);
                shutter.AddRect(new SKRect(sx - 40, 200, sx + 40, 590));
                Thing(cv, shutter, wood, p, 10);
                using var slat = Stroke(Shade(wood), 4);
                for (var y = 220f; y < 580; y += 26)
                    cv.DrawLine(sx - 32, y, sx + 32, y + 8, slat);
            }
        }
        using var dado = new SKPath();
        // Spans 584.4 to 694.4, which hides the foot of the window surround (it ends at 620) and
        // stops where the wainscot begins.
        dado.AddRect(new SKRect(0, FloorY - 150, W, FloorY - 40));
        Thing(cv, dado, wood, p, 12);
        using var plank = Stroke(Shade(wood), 5);
        for (var x = 30f; x < W; x += 90)
            cv.DrawLine(x, FloorY - 146, x, FloorY - 44, plank);
        using var rail = Line(p, 5);
        cv.DrawLine(0, FloorY - 150, W, FloorY - 150, rail);
    }

    /// <summary>
    /// Draws the shaft first, then cap and base over its ends. Each overlaps the shaft by 4 units,
    /// so no gap opens between the parts. Facade uses it too, with its own top and bottom.
    /// </summary>
    private static void Column(SKCanvas cv, Place p, float cx, float top, float bottom)
    {
        var c = Mix(p.Wall, SKColors.White, 0.45f);
        using var shaft = new SKPath();
        shaft.AddRect(new SKRect(cx - 46, top + 40, cx + 46, bottom - 30));
        Thing(cv, shaft, c, p, 22);
        using (var flute = Stroke(Shade(c), 4))
        {
            for (var i = -2; i <= 2; i++)
                cv.DrawLine(cx + (i * 16), top + 54, cx + (i * 16), bottom - 44, flute);
        }
        using var cap = new SKPath();
        cap.AddRoundRect(new SKRect(cx - 70, top, cx + 70, top + 44), 10, 10);
        Thing(cv, cap, c, p, 8);
        using var b = new SKPath();
        b.AddRoundRect(new SKRect(cx - 66, bottom - 34, cx + 66, bottom), 6, 6);
        Thing(cv, b, c, p, 8);
    }

    private static void Shafts(SKCanvas cv, Place p, float[] windows)
    {
        // Light falls from the upper left through each window onto the floor.
        using var light = Fill((p.Night ? Hex("#BFD0FF") : Hex("#FFF4D6")).WithAlpha(p.Night ? (byte)26 : (byte)46));
        foreach (var x in windows)
        {
            // The beam starts 200 wide at the window and ends 360 wide at the bottom edge, its
            // middle shifted 240 to the right. For the window at 200 it lands between 260 and 620.
            using var shaft = Poly(P(x - 100, 200), P(x + 100, 200), P(x + 420, H), P(x + 60, H));
            cv.DrawPath(shaft, light);
        }
    }

    /// <summary>
    /// Chooses between two floors: boards with a plain runner for an Old place, otherwise
    /// perspective tiles with a gold-edged carpet. The Old branch returns early because StageFloor
    /// already brings its own pool of light and front edge.
    /// </summary>
    private static void Floor(SKCanvas cv, Place p)
    {
        if (p.Old)
        {
            // Worn planks instead of marble, and a woven runner.
            StageFloor(cv, p);
            // Starts 16 below FloorY, exactly where StageFloor's edge strip ends, so the runner
            // does not cover the strip.
            using var runner = Poly(P(W / 2 - 240, FloorY + 16), P(W / 2 + 240, FloorY + 16), P(W / 2 + 480, H), P(W / 2 - 480, H));
            using var rf = Fill(Mix(p.Accent, p.Floor, 0.3f));
            cv.DrawPath(runner, rf);
            using var stripe = Stroke(Paper.WithAlpha(160), 10);
            cv.DrawLine(W / 2 - 200, FloorY + 40, W / 2 - 400, H, stripe);
            cv.DrawLine(W / 2 + 200, FloorY + 40, W / 2 + 400, H, stripe);
            return;
        }
        using (var f = Fill(p.Floor))
            cv.DrawRect(0, FloorY, W, H - FloorY, f);
        var alt = Mix(p.Floor, p.Old ? Hex("#5A3A22") : SKColors.White, 0.22f);
        using var a = Fill(alt);
        // The vanishing point at (960, 234.4), 500 units above the floor line; the tile sides all
        // aim at it.
        var vp = new SKPoint(W / 2, FloorY - 500);
        // Tiles in perspective, converging on the room's centre.
        var rows = new[] { 0f, 0.10f, 0.23f, 0.40f, 0.62f, 0.9f, 1.3f };
        // The row values are fractions of the floor's depth, with gaps growing from 0.10 to 0.28
        // so nearer tiles look deeper. The last bound is capped at 1.2, still past the bottom
        // edge, so no bare strip remains.
        for (var i = 0; i < rows.Length - 1; i++)
        {
            var y0 = FloorY + ((H - FloorY) * rows[i]);
            var y1 = FloorY + ((H - FloorY) * Math.Min(rows[i + 1], 1.2f));
            for (var k = -14; k < 14; k++)
            {
                // Keeps every other tile for the checkerboard. Comparing with 0 matters because k
                // can be negative and C# then gives a remainder of -1 for odd sums.
                if ((k + i) % 2 != 0)
                    continue;
                // Spreads tile corners by their distance below the vanishing point: the factor is
                // 1 at FloorY and about 1.69 at the bottom. Corner 2 therefore sits at 1240 on the
                // floor line and near 1434 at the bottom edge.
                SKPoint At(float kx, float y) => new(vp.X + ((kx * 140) * ((y - vp.Y) / (FloorY - vp.Y))), y);
                using var tile = Poly(At(k, y0), At(k + 1, y0), At(k + 1, y1), At(k, y1));
                cv.DrawPath(tile, a);
            }
        }
        // A runner carpet down the middle and a pool of light where the figures stand.
        using (var rug = Poly(P(W / 2 - 260, FloorY), P(W / 2 + 260, FloorY), P(W / 2 + 520, H), P(W / 2 - 520, H)))
        {
            using var rf = Fill(Mix(p.Accent, p.Floor, 0.25f));
            cv.DrawPath(rug, rf);
            using var edge = Stroke(Gold.WithAlpha(200), 8);
            cv.DrawPath(rug, edge);
        }
        // A glow centred at y 928.8 with radius 864. That circle reaches well up the wall, so the
        // floor rectangle is what keeps the light off it.
        using (var pool = SKShader.CreateRadialGradient(new SKPoint(W / 2, H * 0.86f), W * 0.45f, [SKColors.White.WithAlpha(60), SKColors.White.WithAlpha(0)], [0, 1], SKShaderTileMode.Clamp))
        using (var pp = new SKPaint { Shader = pool })
            cv.DrawRect(0, FloorY, W, H - FloorY, pp);
        using var l = Line(p, 4);
        cv.DrawLine(0, FloorY, W, FloorY, l);
    }

    private static void Drapes(SKCanvas cv, Place p)
    {
        var c = p.Accent;
        foreach (var side in new[] { -1f, 1f })
        {
            // Subtracting side times a distance from x0 moves inward on both sides: 300 units in
            // is x 300 on the left and 1620 on the right, so one outline serves both drapes.
            var x0 = side < 0 ? 0 : W;
            using var d = Smooth([P(x0, 0), P(x0 - (side * 300), 0), P(x0 - (side * 240), 180), P(x0 - (side * 130), 330), P(x0 - (side * 80), 620), P(x0, 640)], 0.6f);
            Thing(cv, d, c, p, 26);
            using var fold = Stroke(Shade(c), 6);
            for (var i = 1; i < 4; i++)
                cv.DrawLine(x0 - (side * 60 * i), 20, x0 - (side * 40 * i), 500 - (i * 60), fold);
            using var tie = new SKPath();
            // The 30 unit half width is not multiplied by side, which keeps the rectangle's left
            // below its right for both drapes.
            tie.AddRoundRect(new SKRect(x0 - (side * 170) - 30, 300, x0 - (side * 170) + 30, 340), 10, 10);
            Thing(cv, tie, Gold, p, 4);
        }
        // Drawn last so it covers the tops of both drapes.
        using var valance = Smooth([P(0, 0), P(W, 0), P(W, 70), P(W * 0.75f, 110), P(W * 0.5f, 80), P(W * 0.25f, 110), P(0, 70)], 0.5f);
        Thing(cv, valance, c, p, 16);
    }

    private static void Chandelier(SKCanvas cv, Place p, float x, float y)
    {
        using (var chain = Line(p, 6))
            cv.DrawLine(x, y, x, y + 120, chain);
        using var body = Smooth([P(x - 150, y + 150), P(x, y + 110), P(x + 150, y + 150), P(x + 60, y + 200), P(x - 60, y + 200)], 0.6f);
        Thing(cv, body, Gold, p, 10);
        // The glow goes over the gilt body and warms it; the bulbs follow so that they stay crisp.
        using var glow = SKShader.CreateRadialGradient(new SKPoint(x, y + 160), 420, [Hex("#FFF2C4").WithAlpha(110), Hex("#FFF2C4").WithAlpha(0)], [0, 1], SKShaderTileMode.Clamp);
        using var gp = new SKPaint { Shader = glow };
        cv.DrawCircle(x, y + 160, 420, gp);
        for (var i = -2; i <= 2; i++)
        {
            // The outer bulbs sit higher: the middle one is at y + 136 and the end ones at y +
            // 124.
            using var bulb = Circle(x + (i * 60), y + 136 - (Math.Abs(i) * 6), 14);
            Thing(cv, bulb, Hex("#FFF2C4"), p, 0);
        }
    }

    private static void Sconces(SKCanvas cv, Place p)
    {
        foreach (var x in new[] { 575f, 1345f })
        {
            var y = 330f;
            // Painted before the cup and candle, so here the glow stays behind the fitting, unlike
            // the chandelier's.
            using var glow = SKShader.CreateRadialGradient(new SKPoint(x, y - 40), 240, [Hex("#FFD88A").WithAlpha(120), Hex("#FFD88A").WithAlpha(0)], [0, 1], SKShaderTileMode.Clamp);
            using (var gp = new SKPaint { Shader = glow })
                cv.DrawCircle(x, y - 40, 240, gp);
            using var cup = Poly(P(x - 30, y), P(x + 30, y), P(x + 16, y + 30), P(x - 16, y + 30));
            Thing(cv, cup, Gold, p, 4);
            using var candle = new SKPath();
            candle.AddRect(new SKRect(x - 9, y - 50, x + 9, y));
            Thing(cv, candle, Paper, p, 0);
            using var flame = Smooth([P(x, y - 92), P(x + 12, y - 62), P(x, y - 52), P(x - 12, y - 62)], 0.8f);
            Thing(cv, flame, Hex("#FFC24A"), p, 0);
        }
    }

    /// <summary>Heads and shoulders in rows: the public, in muted colours so the fighters stand out.</summary>
    public static void Crowd(SKCanvas cv, Place p, float y0, int rows, float spacing, float size, int seed, float x0 = 0, float x1 = W)
    {
        // Empty removes every figure drawn here, including the seated members and judges, while
        // the furniture around them is still painted.
        if (p.Empty)
            return;
        // Callers pass Place.Seed plus differing offsets so neighbouring groups do not repeat. An
        // extra draw from r would change all the figures after it.
        var r = new Rand(seed);
        SKColor[] coats = [Mix(p.Wall, Sky, 0.4f), Mix(p.Wall, Brick, 0.4f), Mix(p.Wall, Olive, 0.45f), Mix(p.Wall, Violet, 0.35f), Mix(p.Wall, Black, 0.35f)];
        SKColor[] skins = [Hex("#E9C3A0"), Hex("#C99A72"), Hex("#9C6C4A"), Hex("#F1D2B6")];
        for (var row = 0; row < rows; row++)
        {
            // Later rows are lower, larger and painted over the earlier ones. At size 50 the rows
            // are 45 apart while a first-row body is 60 tall, so each row overlaps the one behind.
            var y = y0 + (row * size * 0.9f);
            var k = 1f + (row * 0.08f);
            // The random start keeps rows from lining up in columns. spacing must be above zero or
            // x would never reach x1. x is a figure's centre, so bodies can stick out past both
            // limits.
            for (var x = x0 + (r.Next() * spacing); x < x1; x += spacing * r.Range(0.8f, 1.2f))
            {
                // Rows further back take more of the wall's colour and so recede: 0.25 for row 0,
                // down to 0.10 for row 3. The share runs out at row 5; the calls in this class ask
                // for four rows at most.
                var coat = Mix(coats[r.Int(coats.Length)], p.Wall, 0.25f - (row * 0.05f));
                var skin = Mix(skins[r.Int(skins.Length)], p.Wall, 0.3f - (row * 0.06f));
                using var body = new SKPath();
                body.AddRoundRect(new SKRect(x - (size * 0.55f * k), y, x + (size * 0.55f * k), y + (size * 1.2f * k)), size * 0.4f, size * 0.4f);
                Thing(cv, body, coat, p, 6);
                // The head follows the body and overlaps its top: at size 50 in row 0 the centre
                // is 12.5 above the shoulders and the radius 17.
                using var head = Circle(x + (size * 0.05f), y - (size * 0.25f * k), size * 0.34f * k);
                Thing(cv, head, skin, p, 4);
                if (r.Next() < 0.35f)
                {
                    using var hat = new SKPath();
                    hat.AddRoundRect(new SKRect(x - (size * 0.38f * k), y - (size * 0.75f * k), x + (size * 0.44f * k), y - (size * 0.45f * k)), 6, 6);
                    Thing(cv, hat, Mix(Black, p.Wall, 0.5f), p, 0);
                }
            }
        }
    }

    private static void Benches(SKCanvas cv, Place p)
    {
        // The hemicycle: tiers of curved desks with members seated behind them.
        var wood = p.Old ? Hex("#8A5A34") : Mix(p.Trim, Hex("#8A5A34"), 0.5f);
        for (var tier = 0; tier < 3; tier++)
        {
            // Tiers at 300, 420 and 540 go from back to front, so the people of one tier cover
            // part of the desk behind them. Each tier is also inset 40 more on both sides, with
            // larger figures.
            var y = 300f + (tier * 120);
            Crowd(cv, p, y - 40, 1, 70, 44 + (tier * 6), p.Seed + tier, 120 + (tier * 40), W - 120 - (tier * 40));
            using var desk = Smooth([P(80 + (tier * 40), y + 20), P(W / 2, y + 60), P(W - 80 - (tier * 40), y + 20), P(W - 80 - (tier * 40), y + 80), P(W / 2, y + 120), P(80 + (tier * 40), y + 80)], 0.4f);
            Thing(cv, desk, wood, p, 16);
        }
        // The speaker's rostrum under an invented emblem.
        Emblem(cv, p, W / 2, 200, 70);
    }

    private static void JudgesBench(SKCanvas cv, Place p)
    {
        var wood = p.Old ? Hex("#7A4A2A") : Hex("#8E5C3A");
        using (var wall = new SKPath())
        {
            wall.AddRect(new SKRect(560, 140, 1360, FloorY - 40));
            Thing(cv, wall, Mix(wood, p.Wall, 0.5f), p, 20);
        }
        Emblem(cv, p, W / 2, 260, 90);
        // The judges must precede the bench: their bodies run from 420 to 492 and the bench,
        // starting at 470, hides the lower part so they appear seated.
        Crowd(cv, p, 420, 1, 120, 60, p.Seed + 3, 700, 1220);
        using var bench = new SKPath();
        bench.AddRoundRect(new SKRect(600, 470, 1320, FloorY - 40), 14, 14);
        Thing(cv, bench, wood, p, 26);
        using (var panel = Stroke(Shade(wood), 6))
        {
            for (var x = 640f; x < 1300; x += 140)
                cv.DrawRect(x, 500, 110, FloorY - 580, panel);
        }
        // Galleries of the public on both sides.
        Crowd(cv, p, 430, 2, 64, 46, p.Seed + 5, 40, 520);
        Crowd(cv, p, 430, 2, 64, 46, p.Seed + 6, 1400, W - 40);
        // Each rail is 480 wide, giving 40 to 520 and 1400 to 1880, the same spans as the two
        // galleries above it.
        foreach (var x in new[] { 40f, 1400f })
        {
            using var rail = new SKPath();
            rail.AddRect(new SKRect(x, 560, x + 480, 600));
            Thing(cv, rail, wood, p, 8);
        }
    }

    /// <summary>
    /// The portraits are centred on the outer columns at 450 and 1470 and the emblem on the middle
    /// one, so all three hang in front of columns. The guests' ranges stop at 600 and restart at
    /// 1320, leaving the desk from 760 to 1160 clear.
    /// </summary>
    private static void Hall(SKCanvas cv, Place p)
    {
        // A palace hall: portraits of nobody in gilt frames, a grand desk and the guests along the walls.
        foreach (var x in new[] { 450f, 1470f })
        {
            using var frame = new SKPath();
            frame.AddRoundRect(new SKRect(x - 110, 200, x + 110, 460), 10, 10);
            Thing(cv, frame, Gold, p, 8);
            using var canvasArt = Fill(Mix(p.Wall, Hex("#3A4A3A"), 0.5f));
            cv.DrawRect(x - 86, 224, 172, 212, canvasArt);
            using var bust = Fill(Mix(p.Wall, Black, 0.45f));
            cv.DrawCircle(x, 300, 36, bust);
            cv.DrawRoundRect(x - 60, 340, 120, 96, 30, 30, bust);
        }
        Emblem(cv, p, W / 2, 300, 80);
        Crowd(cv, p, 520, 2, 66, 50, p.Seed + 2, 30, 600);
        Crowd(cv, p, 520, 2, 66, 50, p.Seed + 9, 1320, W - 30);
        using var desk = new SKPath();
        desk.AddRoundRect(new SKRect(760, 520, 1160, FloorY - 40), 12, 12);
        Thing(cv, desk, p.Old ? Hex("#7A4A2A") : Hex("#6B4A3A"), p, 18);
        foreach (var x in new[] { 800f, 1120f })
            Pennant(cv, p, x, 360, x < 960 ? p.Accent : Sky);
    }

    /// <summary>An invented emblem of the republic: a star in a laurel ring. Modelled on no real one.</summary>
    public static void Emblem(SKCanvas cv, Place p, float x, float y, float r)
    {
        // Three layers from largest to smallest; the gold left uncovered by the second disc forms
        // the ring. For r = 80 the discs have radii 80 and 57.6.
        using (var disc = Circle(x, y, r))
            Thing(cv, disc, Gold, p, 10);
        using (var inner = Circle(x, y, r * 0.72f))
            Thing(cv, inner, Mix(p.Accent, Navy, 0.3f), p, 0);
        using var star = Figure.StarPath(new SKPoint(x, y), r * 0.55f, r * 0.24f, 5);
        Thing(cv, star, Paper, p, 0);
    }

    /// <summary>
    /// x and y are the top of the pole, which stands down to the wainscot. The flag flies to the
    /// right whichever side the pennant is on.
    /// </summary>
    private static void Pennant(SKCanvas cv, Place p, float x, float y, SKColor c)
    {
        using (var pole = Line(p, 8))
            cv.DrawLine(x, y, x, FloorY - 40, pole);
        using var flag = Smooth([P(x, y + 10), P(x + 90, y + 30), P(x + 70, y + 90), P(x + 100, y + 150), P(x, y + 140)], 0.4f);
        Thing(cv, flag, c, p, 10);
        using var band = Stroke(Paper, 10);
        cv.DrawLine(x + 4, y + 76, x + 84, y + 80, band);
    }

    private static void Plaza(SKCanvas cv, Place p)
    {
        SkyOf(cv, p);
        // Far: the palace front. Middle: the crowd and bunting. Near: the stage boards.
        Facade(cv, p, W / 2, 180, 1300, FloorY - 120);
        Crowd(cv, p, FloorY - 150, 2, 58, 48, p.Seed + 4);
        Bunting(cv, p, 40, 1880, 90, 200);
        StageFloor(cv, p);
    }

    /// <summary>
    /// Covers only the area above FloorY, so the caller has to paint the ground. Stars keep to the
    /// upper 45 percent, above about y 330.
    /// </summary>
    private static void SkyOf(SKCanvas cv, Place p)
    {
        var top = p.Night ? Hex("#1F2A52") : Hex("#9FCBEA");
        var low = p.Night ? Hex("#5A4A7A") : Hex("#F6D9A8");
        using var sh = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, FloorY), [top, low], SKShaderTileMode.Clamp);
        using var sp = new SKPaint { Shader = sh };
        cv.DrawRect(0, 0, W, FloorY, sp);
        var r = new Rand(p.Seed);
        if (p.Night)
        {
            for (var i = 0; i < 60; i++)
                Figure.Star4(cv, new SKPoint(r.Range(0, W), r.Range(0, FloorY * 0.45f)), r.Range(3, 8), Paper);
        }
        else
        {
            using var cloud = Fill(SKColors.White.WithAlpha(200));
            for (var i = 0; i < 6; i++)
            {
                var x = r.Range(0, W);
                var y = r.Range(60, 260);
                using var c = Heads.Cloud(x, y, r.Range(90, 160), r.Range(30, 46), 7);
                cv.DrawPath(c, cloud);
            }
        }
    }

    private static void Facade(SKCanvas cv, Place p, float cx, float top, float w, float bottom)
    {
        var stone = Mix(p.Wall, SKColors.White, 0.3f);
        using (var body = new SKPath())
        {
            body.AddRect(new SKRect(cx - (w / 2), top + 140, cx + (w / 2), bottom));
            Thing(cv, body, stone, p, 24);
        }
        using (var pediment = Poly(P(cx - 360, top + 150), P(cx, top), P(cx + 360, top + 150)))
            Thing(cv, pediment, Mix(stone, SKColors.White, 0.2f), p, 14);
        Emblem(cv, p, cx, top + 95, 36);
        using (var dome = new SKPath())
        {
            // Starting at 180 degrees and sweeping 180 traces the upper half of the oval, and
            // Close adds the flat base. With top at 250 the dome runs from 60 to 210.
            dome.AddArc(new SKRect(cx - 150, top - 190, cx + 150, top + 110), 180, 180);
            dome.Close();
            Thing(cv, dome, Mix(Sky, Olive, 0.4f), p, 20);
        }
        for (var i = 0; i < 8; i++)
        {
            // Eight windows make seven gaps, with the end ones centred 90 in from the walls. For w
            // = 1300 the pitch is 1120 / 7 = 160.
            var x = cx - (w / 2) + 90 + (i * ((w - 180) / 7));
            using var win = new SKPath();
            win.AddRoundRect(new SKRect(x - 34, top + 200, x + 34, top + 330), 34, 34);
            Thing(cv, win, p.Night ? Hex("#FFD88A") : Hex("#5A6A8A"), p, 0);
        }
        // The columns come after the windows and stand in front of the middle ones. Their spread
        // is fixed at 300 either side of cx whatever w is, to fit beneath the pediment's fixed 720
        // unit base.
        for (var i = 0; i < 6; i++)
            Column(cv, p, cx - 300 + (i * 120), top + 150, bottom);
    }

    private static void Bunting(SKCanvas cv, Place p, float x0, float x1, float y, float sag)
    {
        using var cord = Line(p, 4);
        using var path = new SKPath();
        path.MoveTo(x0, y);
        path.QuadTo((x0 + x1) / 2, y + sag, x1, y);
        cv.DrawPath(path, cord);
        SKColor[] cs = [Brick, Gold, Sky, Paper];
        var n = 28;
        // Running from 1 to n - 1 leaves both cord ends bare. The cast below keeps i / n from
        // being an integer division that would give 0 every time.
        for (var i = 1; i < n; i++)
        {
            var t = i / (float)n;
            var x = x0 + ((x1 - x0) * t);
            var yy = y + (sag * 4 * t * (1 - t) * 0.5f * 2);
            using var tri = Poly(P(x - 24, yy), P(x + 24, yy), P(x, yy + 56));
            Thing(cv, tri, cs[i % cs.Length], p, 6);
        }
    }

    private static void StageFloor(SKCanvas cv, Place p)
    {
        var wood = p.Floor;
        using (var f = Fill(wood))
            cv.DrawRect(0, FloorY, W, H - FloorY, f);
        using (var plank = Stroke(Shade(wood), 5))
        {
            // Board seams are 70 apart at the floor line and 160 at the bottom, which gives the
            // perspective. Twenty each way is enough to cover the width, as the far ends start at
            // -440 and 2290.
            for (var i = -20; i < 20; i++)
            {
                var xb = (W / 2) + (i * 160);
                cv.DrawLine((W / 2) + (i * 70), FloorY, xb, H, plank);
            }
        }
        using (var pool = SKShader.CreateRadialGradient(new SKPoint(W / 2, H * 0.86f), W * 0.45f, [SKColors.White.WithAlpha(70), SKColors.White.WithAlpha(0)], [0, 1], SKShaderTileMode.Clamp))
        using (var pp = new SKPaint { Shader = pool })
            cv.DrawRect(0, FloorY, W, H - FloorY, pp);
        // Laid last so this strip, from 10 above FloorY to 16 below, hides the join between the
        // back plane and the boards.
        using var edge = new SKPath();
        edge.AddRect(new SKRect(0, FloorY - 10, W, FloorY + 16));
        Thing(cv, edge, Mix(wood, Brick, 0.4f), p, 6);
    }

    /// <summary>
    /// The floor is painted from a copy of the place with Old set to false, so even an Old balcony
    /// gets tiles rather than boards and a runner.
    /// </summary>
    private static void Balcony(SKCanvas cv, Place p)
    {
        SkyOf(cv, p);
        // Far: roofs of the city. Middle: the square packed with people. Near: the balustrade and its floor.
        var r = new Rand(p.Seed + 40);
        using (var roofs = Fill(Mix(p.Wall, Hex("#3A3050"), 0.5f)))
        {
            // Step and width are drawn separately, so roofs may overlap or leave gaps of sky.
            // Their heights vary but they share one base at FloorY - 190, which lies behind the
            // crowd.
            for (var x = 0f; x < W; x += r.Range(60, 140))
            {
                var h = r.Range(120, 300);
                cv.DrawRect(x, FloorY - 200 - h, r.Range(60, 130), h + 10, roofs);
            }
        }
        Crowd(cv, p, FloorY - 250, 4, 46, 36, p.Seed + 7);
        var stone = Mix(p.Wall, SKColors.White, 0.4f);
        using (var rail = new SKPath())
        {
            rail.AddRect(new SKRect(0, FloorY - 170, W, FloorY - 130));
            Thing(cv, rail, stone, p, 10);
        }
        for (var x = 30f; x < W; x += 80)
        {
            using var post = Smooth([P(x - 18, FloorY - 130), P(x + 18, FloorY - 130), P(x + 26, FloorY - 70), P(x + 16, FloorY), P(x - 16, FloorY), P(x - 26, FloorY - 70)], 0.6f);
            Thing(cv, post, stone, p, 8);
        }
        // The balcony's own stone floor, tiled like the halls behind it.
        Floor(cv, p with { Old = false });
        Drapes(cv, p);
    }

    private static void Street(SKCanvas cv, Place p)
    {
        // The menu: a square at night under searchlights; the left half keeps the sky for the name.
        SkyOf(cv, p);
        using (var beam = Fill(SKColors.White.WithAlpha(28)))
        {
            // Each beam is built upright and then turned about its foot on the floor line;
            // negative angles lean left. Save and Restore inside the loop stop the angles from
            // adding up. The facade comes later, so the beams rise behind it.
            foreach (var (x, a) in new[] { (300f, -20f), (700f, 15f), (1500f, -10f) })
            {
                cv.Save();
                cv.RotateDegrees(a, x, FloorY);
                using var b = Poly(P(x - 20, FloorY), P(x + 20, FloorY), P(x + 140, 0), P(x - 140, 0));
                cv.DrawPath(b, beam);
                cv.Restore();
            }
        }
        Facade(cv, p, 1340, 250, 1100, FloorY + 40);
        Crowd(cv, p, FloorY - 40, 3, 52, 46, p.Seed + 11);
        Bunting(cv, p, 900, 1920, 120, 160);
        // Starts 120 below FloorY because the facade and the crowd reach past the floor line here.
        // The strip in between shows Paint's ground, which has the same colour.
        using (var f = Fill(p.Floor))
            cv.DrawRect(0, FloorY + 120, W, H - FloorY - 120, f);
        // Darkens from nothing at FloorY to alpha 140 at the bottom edge. It comes last so the
        // crowd's lower part dims together with the ground.
        using var vignette = SKShader.CreateLinearGradient(new SKPoint(0, H), new SKPoint(0, FloorY), [Black.WithAlpha(140), Black.WithAlpha(0)], SKShaderTileMode.Clamp);
        using var vp = new SKPaint { Shader = vignette };
        cv.DrawRect(0, FloorY, W, H - FloorY, vp);
    }
}
