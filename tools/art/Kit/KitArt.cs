/*
 * Lists the bake jobs for the interface widgets and holds a drawing method for them. Jobs hands
 * out a path, a pixel size and a callback, and the painting happens later, when that callback
 * receives its canvas. The methods use absolute coordinates that fit the size given in Jobs, so
 * the two have to change together. Lettering goes through Title, which takes its typeface from the
 * shared static Face; set that before the callbacks run, or the default typeface is used.
 */
using SkiaSharp;
using Velno.Tools.Art.Bake;
using Velno.Tools.Art.Figures;
using static Velno.Tools.Art.Draw.Ink;

namespace Velno.Tools.Art.Kit;

/// <summary>The widget kit: buttons, paper, ribbon, scroller, packs, badge, bubble and the logo.</summary>
public static class KitArt
{
    /// <summary>The display face for the logo and the pack, read from the game's own fonts.</summary>
    public static SKTypeface Face { get; set; } = SKTypeface.Default;

    /// <summary>
    /// Runs lazily, and the three buttons and the two scroll parts share a method and differ by the
    /// arguments caught in their lambdas. A changed width or height here needs matching changes in
    /// the method's coordinates, since the callback is given the canvas alone.
    /// </summary>
    public static IEnumerable<Job> Jobs()
    {
        yield return new Job("kit", "UiKit/logo", 1000, 400, Logo);
        yield return new Job("kit", "UiKit/window_icon", 256, 256, WindowIcon);
        yield return new Job("kit", "UiKit/btn_primary", 428, 116, cv => Button(cv, Gold));
        yield return new Job("kit", "UiKit/btn_secondary", 428, 116, cv => Button(cv, Hex("#B08A5E")));
        yield return new Job("kit", "UiKit/btn_danger", 428, 116, cv => Button(cv, Brick));
        yield return new Job("kit", "UiKit/panel", 320, 320, Panel);
        yield return new Job("kit", "UiKit/ribbon", 600, 170, Ribbon);
        yield return new Job("kit", "UiKit/scroll_thumb", 96, 96, cv => Capsule(cv, Gold, 96));
        yield return new Job("kit", "UiKit/scroll_track", 96, 96, cv => Capsule(cv, Black.WithAlpha(110), 96, outline: false));
        yield return new Job("kit", "UiKit/pack", 500, 700, Pack);
        yield return new Job("kit", "UiKit/pack_aura", 500, 700, PackAura);
        yield return new Job("kit", "UiKit/pack_burst", 512, 512, PackBurst);
        yield return new Job("kit", "UiKit/badge_done", 128, 128, BadgeDone);
        yield return new Job("kit", "UiKit/bubble", 420, 260, Bubble);
    }

    /// <summary>
    /// Reads Face at the moment of the call, so a later change of Face affects later text. The
    /// caller disposes the font.
    /// </summary>
    public static SKFont Font(float size) => new(Face, size) { Embolden = false, Subpixel = true };

    /// <summary>Text drawn the house way: ink outline under a fill, centred on a point.</summary>
    public static void Title(SKCanvas cv, string text, float cx, float baseline, float size, SKColor fill, float outline, SKColor? ink = null)
    {
        using var font = Font(size);
        using var path = font.GetTextPath(text, new SKPoint(0, 0));
        var b = path.Bounds;
        // Centres on the outline's real bounds and not on the advance width, so side bearings
        // don't push the word off centre. Vertically the point is the baseline, not the middle of
        // the letters.
        path.Transform(SKMatrix.CreateTranslation(cx - b.MidX, baseline));
        if (outline > 0)
        {
            // A stroke straddles the path, and the fill drawn next covers its inner half. Doubling
            // the width makes the visible edge equal the value asked for: 12 needs a stroke of 24.
            using var o = Stroke(ink ?? Black, outline * 2);
            cv.DrawPath(path, o);
        }
        Body(cv, path, fill, size * 0.05f, false);
    }

    private static void Logo(SKCanvas cv)
    {
        // A torn newspaper masthead with the name stamped over it.
        using (var sheet = Smooth([P(40, 70), P(300, 52), P(620, 66), P(960, 48), P(970, 330), P(640, 348), P(320, 334), P(30, 350)], 0.2f))
        {
            // The shadow is the same sheet moved 10 right and 12 down, painted first so the sheet
            // covers most of it. The translation is undone before the sheet is drawn.
            using var shadow = Fill(Black.WithAlpha(90));
            cv.Save();
            cv.Translate(10, 12);
            cv.DrawPath(sheet, shadow);
            cv.Restore();
            Shape(cv, sheet, Paper, 8, 10, true);
        }
        using (var rule = Stroke(Black, 6))
        {
            cv.DrawLine(80, 92, 930, 80, rule);
            cv.DrawLine(80, 312, 930, 304, rule);
        }
        using (var col = Stroke(Black.WithAlpha(60), 8))
        {
            // Nine dashes of 60 px on a pitch of 95, from x 90 to 910, suggest lines of print
            // between the name's baseline at 268 and the lower rule.
            for (var i = 0; i < 9; i++)
                cv.DrawLine(90 + (i * 95), 286, 150 + (i * 95), 286, col);
        }
        Title(cv, "VELNO", 500, 268, 230, Brick, 12);
        Figure.Star5(cv, new SKPoint(100, 190), 46, Gold, 7);
        Figure.Star5(cv, new SKPoint(900, 190), 46, Gold, 7);
    }

    private static void WindowIcon(SKCanvas cv)
    {
        using (var disc = RoundRect(12, 12, 232, 232, 56))
            Shape(cv, disc, Brick, 8, 10, true);
        Title(cv, "V", 128, 200, 210, Paper, 10);
        Figure.Star5(cv, new SKPoint(196, 62), 26, Gold, 5);
    }

    private static void Button(SKCanvas cv, SKColor c)
    {
        // Stretched from 214x58 up to 440x96: a plain plate with a lip, nothing that distorts.
        using (var lip = RoundRect(6, 14, 416, 96, 26))
            Shape(cv, lip, Shade(c), 6, 0, false);
        using (var top = RoundRect(6, 6, 416, 92, 26))
            Shape(cv, top, c, 6, 0, false);
        using (var shine = RoundRect(24, 14, 380, 26, 13))
        {
            using var f = Fill(SKColors.White.WithAlpha(70));
            cv.DrawPath(shine, f);
        }
        using var dots = new SKPaint { IsAntialias = true, Shader = DotShader(Shade(c), 8, 1.6f) };
        cv.Save();
        using var clip = RoundRect(6, 6, 416, 92, 26);
        // The dot band reaches y 100 but the plate ends at 98 with rounded corners, so the clip to
        // the plate's outline keeps dots off the lip. Restore then removes the clip.
        cv.ClipPath(clip);
        cv.DrawRect(6, 70, 416, 30, dots);
        cv.Restore();
    }

    private static void Panel(SKCanvas cv)
    {
        // Nine-slice paper: everything ornamental stays inside the 80 px corners.
        using (var sheet = RoundRect(10, 10, 300, 300, 26))
        {
            using var shadow = Fill(Black.WithAlpha(80));
            cv.Save();
            cv.Translate(4, 6);
            cv.DrawPath(sheet, shadow);
            cv.Restore();
            Shape(cv, sheet, Paper, 6, 0, false);
        }
        Grain(cv, new SKRect(16, 16, 304, 304), 11, 0.004f, 18);
        using var rule = Stroke(Hex("#C9B88F"), 4);
        using (var inner = RoundRect(30, 30, 260, 260, 16))
            cv.DrawPath(inner, rule);
        // The diamonds sit on the corners of the inner rule and hide its bends, so they come after
        // it. They extend 12 px from 30 or 290, covering 18 to 42 and 278 to 302, well within the
        // unstretched corners.
        foreach (var (x, y) in new[] { (30f, 30f), (290f, 30f), (30f, 290f), (290f, 290f) })
        {
            using var d = Poly(P(x, y - 12), P(x + 12, y), P(x, y + 12), P(x - 12, y));
            Shape(cv, d, Gold, 3, 0, false);
        }
    }

    private static void Ribbon(SKCanvas cv)
    {
        // Tails take 29 % of the width at each end (174 px of 600).
        var c = Hex("#F1DCA0");
        var tail = Shade(c);
        // Tails go first and run under the body: they reach x 190 while the body starts at 120.
        // The right tail mirrors the left as 600 - x, so 62 becomes 538.
        using (var l = Poly(P(8, 40), P(190, 40), P(190, 150), P(8, 150), P(62, 95)))
            Shape(cv, l, tail, 6, 0, false);
        using (var r = Poly(P(592, 40), P(410, 40), P(410, 150), P(592, 150), P(538, 95)))
            Shape(cv, r, tail, 6, 0, false);
        using (var body = Smooth([P(120, 18), P(300, 10), P(480, 18), P(480, 128), P(300, 120), P(120, 128)], 0.3f))
            Shape(cv, body, c, 6, 10, true);
        using var edge = Stroke(Brick, 5);
        cv.DrawLine(136, 32, 464, 32, edge);
        cv.DrawLine(136, 114, 464, 114, edge);
    }

    /// <summary>
    /// The radius is half the inset side, so the square gives a full circle: for size 96, an 80 px
    /// box with radius 40. Without an outline it is a single plain fill, which keeps a translucent
    /// colour even.
    /// </summary>
    private static void Capsule(SKCanvas cv, SKColor c, int size, bool outline = true)
    {
        using var p = RoundRect(8, 8, size - 16, size - 16, (size - 16) / 2f);
        if (outline)
            Shape(cv, p, c, 5, 6, false);
        else
        {
            using var f = Fill(c);
            cv.DrawPath(p, f);
        }
    }

    /// <summary>
    /// Shared by Pack and PackAura so that the glow keeps the outline of the pack; the caller
    /// disposes the path.
    /// </summary>
    private static SKPath PackShape() => Smooth([P(40, 50), P(250, 30), P(460, 50), P(470, 350), P(460, 650), P(250, 672), P(40, 650), P(30, 350)], 0.35f);

    private static void Pack(SKCanvas cv)
    {
        using var body = PackShape();
        Shape(cv, body, Navy, 10, 18, false);
        cv.Save();
        // From here to Restore, drawing is held inside the pack's outline, so the rays and seals
        // can overshoot it and still follow its edges.
        cv.ClipPath(body);
        using (var ray = Fill(Hex("#1B2A52")))
        {
            // Splits the circle into 24 sectors of 15 degrees and fills those with even numbers,
            // giving 12 rays. Their length of 700 exceeds the distance from 250, 320 to the pack's
            // corners, so the far ends are clipped away.
            for (var i = 0; i < 24; i += 2)
            {
                var a0 = i * MathF.PI / 12;
                var a1 = (i + 1) * MathF.PI / 12;
                using var w = Poly(P(250, 320), P(250 + (MathF.Cos(a0) * 700), 320 + (MathF.Sin(a0) * 700)), P(250 + (MathF.Cos(a1) * 700), 320 + (MathF.Sin(a1) * 700)));
                cv.DrawPath(w, ray);
            }
        }
        // Crimped foil seals top and bottom.
        foreach (var y in new[] { 30f, 612f })
        {
            using var seal = Fill(Gold);
            cv.DrawRect(0, y, 500, 60, seal);
            using var zig = Stroke(Shade(Gold), 4);
            // Strokes lean 8 px to the right on a pitch of 16 and keep 6 px clear of the seal's
            // upper and lower edges.
            for (var x = 0; x < 500; x += 16)
                cv.DrawLine(x, y + 6, x + 8, y + 54, zig);
        }
        cv.Restore();
        using (var disc = Circle(250, 300, 130))
            Shape(cv, disc, Paper, 8, 14, true);
        Figure.Star5(cv, new SKPoint(250, 290), 90, Gold, 8);
        Title(cv, "VELNO", 250, 520, 110, Brick, 8);
        // The outline is drawn again because the rays and seals, clipped to the same path, have
        // painted over its inner half.
        using var o = Stroke(Black, 10);
        cv.DrawPath(body, o);
    }

    private static void PackAura(SKCanvas cv)
    {
        using var body = PackShape();
        using var blur = SKImageFilter.CreateBlur(18, 18);
        using var p = new SKPaint { Color = SKColors.White, IsAntialias = true, ImageFilter = blur };
        cv.Save();
        cv.Translate(250, 350);
        // Shrinks the shape about the canvas centre to make room for the blur. The side point at x
        // 30 moves to 52, so the glow has about 52 px in which to fade before the canvas would cut
        // it off.
        cv.Scale(0.9f);
        cv.Translate(-250, -350);
        cv.DrawPath(body, p);
        cv.Restore();
    }

    private static void PackBurst(SKCanvas cv)
    {
        var c = new SKPoint(256, 256);
        // The gradient is fixed to the canvas, not to a shape, so the wedges and the central
        // circle fade together and reach zero alpha at radius 256, the canvas edge.
        using var shader = SKShader.CreateRadialGradient(c, 256, [SKColors.White, SKColors.White.WithAlpha(200), SKColors.White.WithAlpha(0)], [0f, 0.35f, 1f], SKShaderTileMode.Clamp);
        using var p = new SKPaint { Shader = shader, IsAntialias = true };
        // Fills alternate sectors of 11.25 degrees, which makes 16 rays with equal gaps between
        // them.
        for (var i = 0; i < 32; i += 2)
        {
            var a0 = i * MathF.PI / 16;
            var a1 = (i + 1) * MathF.PI / 16;
            using var w = Poly(c, P(c.X + (MathF.Cos(a0) * 256), c.Y + (MathF.Sin(a0) * 256)), P(c.X + (MathF.Cos(a1) * 256), c.Y + (MathF.Sin(a1) * 256)));
            cv.DrawPath(w, p);
        }
        // Covers the narrow wedge tips with a solid glow, so the gaps between rays begin 80 px
        // from the centre.
        cv.DrawCircle(c, 80, p);
    }

    private static void BadgeDone(SKCanvas cv)
    {
        using (var seal = Heads.Cloud(64, 64, 56, 56, 14))
            Shape(cv, seal, Gold, 5, 6, false);
        using (var disc = Circle(64, 64, 38))
            Shape(cv, disc, Olive, 4, 0, false);
        using var tick = new SKPath();
        tick.MoveTo(44, 64);
        tick.LineTo(58, 78);
        tick.LineTo(86, 48);
        // The ink is twice the width of the Paper stroke and leaves 5 px of edge. At the tick's
        // farthest point, about 27 px from the centre, it still fits within the disc's radius of
        // 38.
        using (var ink = Stroke(Black, 20))
            cv.DrawPath(tick, ink);
        using var w = Stroke(Paper, 10);
        cv.DrawPath(tick, w);
    }

    private static void Bubble(SKCanvas cv)
    {
        // The tail sits at the bottom left, in the lower 30 % that the text leaves free.
        using var body = RoundRect(8, 8, 404, 170, 60);
        using var tail = Poly(P(50, 150), P(36, 252), P(130, 166));
        using var all = new SKPath();
        // Merging the tail with the body gives one outline without a line across the joint, and a
        // single shadow; two overlapping translucent shadows would be darker where they meet.
        body.Op(tail, SKPathOp.Union, all);
        using var shadow = Fill(Black.WithAlpha(60));
        cv.Save();
        cv.Translate(4, 5);
        cv.DrawPath(all, shadow);
        cv.Restore();
        Shape(cv, all, SKColors.White, 6, 0, false);
    }
}
