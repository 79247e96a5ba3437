using SkiaSharp;
using static Velno.Tools.Art.Draw.Ink;

namespace Velno.Tools.Art.Figures;

/// <summary>
/// Each figure's prop, drawn in grip space: the origin is the fist, +x points the way the prop extends.
/// Hanging props (bags, cases, scales) ignore the turn and hang from the fist.
/// </summary>
public static class Props
{
    private const float O = 11f;

    public static readonly string[] Known =
    [
        "gavel", "papers", "scroll", "megaphone", "book", "briefcase", "stamp", "bell", "quill", "umbrella", "cane",
        "mic", "scales", "clipboard", "hourglass", "coin_bag", "pennant", "baton", "teacup", "phone", "fan", "scissors",
        "key", "chart", "ballot", "sword", "torch", "spyglass",
    ];

    public static bool Hangs(string prop) => prop is "briefcase" or "coin_bag" or "scales" or "ballot" or "teacup";

    public static void Draw(SKCanvas cv, string prop, SKPoint grip, float angle, float scale, SKColor accent)
    {
        cv.Save();
        cv.Translate(grip);
        if (!Hangs(prop))
            cv.RotateDegrees(angle);
        cv.Scale(scale);
        var wood = Hex("#9A5A2E");
        var metal = Hex("#C9CED6");
        switch (prop)
        {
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
                for (var i = 2; i >= 0; i--)
                {
                    cv.Save();
                    cv.RotateDegrees((i * 9) - 8);
                    using var sheet = RoundRect(-10, -70, 110, 140, 6);
                    Shape(cv, sheet, Paper, O * 0.8f, 10, false);
                    Lines(cv, 6, -45, 80, 6);
                    cv.Restore();
                }
                break;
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
                using (var bell = Oval(170, 0, 24, 80))
                    Shape(cv, bell, Mix(accent, SKColors.White, 0.3f), O, 0, false);
                using (var h = RoundRect(-30, -22, 44, 44, 10))
                    Shape(cv, h, Black, O * 0.4f, 0, false);
                break;
            case "book":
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
            case "bell":
                Stick(cv, -20, 80, 20, wood);
                using (var b = Smooth([P(70, -18), P(150, -70), P(190, -76), P(190, 76), P(150, 70), P(70, 18)], 0.6f))
                    Shape(cv, b, Gold, O, 18);
                using (var c = Circle(204, 0, 18))
                    Shape(cv, c, Gold, O * 0.7f, 0, false);
                break;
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
                using (var g = Stroke(Mix(metal, Black, 0.4f), 4))
                {
                    cv.DrawLine(105, -20, 155, -20, g);
                    cv.DrawLine(98, 0, 162, 0, g);
                    cv.DrawLine(105, 20, 155, 20, g);
                }
                break;
            case "scales":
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
                    pan.AddArc(new SKRect(x - 50, 90, x + 50, 150), 0, 180);
                    pan.Close();
                    Shape(cv, pan, Gold, O * 0.8f, 6, false);
                }
                break;
            case "clipboard":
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
                    f.ArcTo(new SKRect(-190, -190, 190, 190), -70, 80, false);
                    f.Close();
                    Shape(cv, f, accent, O, 14);
                    using var l = Stroke(Shade(accent), 4);
                    for (var a = -60; a <= 0; a += 12)
                        cv.DrawLine(0, 0, MathF.Cos(a * MathF.PI / 180) * 186, MathF.Sin(a * MathF.PI / 180) * 186, l);
                }
                break;
            case "scissors":
                using (var b1 = Poly(P(20, -10), P(240, -30), P(240, -12), P(20, 10)))
                    Shape(cv, b1, metal, O, 6);
                using (var b2 = Poly(P(20, 10), P(240, 30), P(240, 12), P(20, -10)))
                    Shape(cv, b2, metal, O, 6);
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
                using (var sheet = RoundRect(-30, -40, 60, 66, 4))
                    Shape(cv, sheet, Paper, O * 0.6f, 0, false);
                break;
            case "sword":
                using (var b = Poly(P(40, -12), P(260, -10), P(290, 0), P(260, 10), P(40, 12)))
                    Shape(cv, b, metal, O, 6);
                using (var g = RoundRect(24, -40, 20, 80, 8))
                    Shape(cv, g, Gold, O, 0, false);
                Stick(cv, -30, 40, 22, wood);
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
            default:
                goto case "papers";
        }
        cv.Restore();
    }

    private static void Stick(SKCanvas cv, float from, float to, float w, SKColor c)
    {
        using var s = new SKPath();
        s.MoveTo(from, 0);
        s.LineTo(to, 0);
        using var ink = Stroke(Black, w + (O * 2));
        cv.DrawPath(s, ink);
        using var f = Stroke(c, w);
        cv.DrawPath(s, f);
    }

    private static void Lines(SKCanvas cv, float x, float y, float w, int n, bool vertical = false)
    {
        using var l = Stroke(Mix(Paper, Black, 0.45f), 5);
        for (var i = 0; i < n; i++)
        {
            var yy = y + (i * 20);
            cv.DrawLine(x, yy, x + (i == n - 1 ? w * 0.6f : w), yy, l);
        }
        _ = vertical;
    }
}
