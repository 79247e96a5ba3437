using System.Numerics;
using SkiaSharp;
using Velno.Platform.Graphics;
using Velno.Platform.UI;

namespace Velno.Client.Stage;

// The small pieces every stage effect is built from: pictures, tinted masks, plain blocks and the curves they move on.
public sealed partial class BattleStage
{
    private const float Slow = StageMotion.Slow;

    // Before its first layout the stage's figures have no size, so any effect would be drawn at nothing; the beat
    // still plays its poses, and the next one gets its effects.
    private bool Unmeasured => !(CurrentW >= 1 && CurrentH >= 1);

    /// <summary>The art scaled to fit inside w × h, aspect kept; none when the art is missing.</summary>
    public static Element? ImageEl(string? name, float width, float height)
    {
        if (Tex(name) is not { } tex)
            return null;
        var e = FxElement(width, height);
        e.Style.BackgroundImage = new StyleImage(tex);
        e.Style.BackgroundFit = BackgroundFit.Contain;
        return e;
    }

    /// <summary>The art, or the fallback mask when the art is missing, stretched over w × h and tinted. Never none.</summary>
    public static Element ImageOr(string? art, Texture fallback, float width, float height, SKColor tint) =>
        Tinted(Tex(art) ?? fallback, tint, width, height);

    public static Element Tinted(Texture texture, SKColor tint, float width, float height)
    {
        var e = FxElement(width, height);
        e.Style.BackgroundImage = new StyleImage(texture);
        e.Style.BackgroundFit = BackgroundFit.Stretch;
        e.Style.ImageTint = tint;
        return e;
    }

    public static Element Block(SKColor color, float width, float height, float radius)
    {
        var e = FxElement(width, height);
        e.Style.BackgroundColor = color;
        e.Style.RadiusTopLeft = e.Style.RadiusTopRight = e.Style.RadiusBottomLeft = e.Style.RadiusBottomRight = radius;
        return e;
    }

    /// <summary>Registers a popup whose element already sits in a layer, and applies it once.</summary>
    public void Track(Popup popup)
    {
        _live.Add(popup);
        popup.Apply(popup);
    }

    /// <summary>Rises over the first inT of a life and falls over its last outT.</summary>
    public static float Fade(float t, float inT, float outT) => Clamp01(Math.Min(t / inT, (1 - t) / outT));

    public static float EaseOut(float t) => 1 - (1 - t) * (1 - t);

    public static float Clamp01(float v) => float.IsNaN(v) ? 0 : Math.Clamp(v, 0, 1);

    /// <summary>Per channel, alpha included.</summary>
    public static SKColor Mix(SKColor a, SKColor b, float k) => new(
        Lerp(a.Red, b.Red, k), Lerp(a.Green, b.Green, k), Lerp(a.Blue, b.Blue, k), Lerp(a.Alpha, b.Alpha, k));

    public static SKColor WithAlpha(SKColor c, float alpha) => c.WithAlpha((byte)MathF.Round(Clamp01(alpha) * 255));

    /// <summary>The popup's life fraction, 0 at creation and 1 at removal.</summary>
    private static float T(Popup p) => p.Life > 0 ? p.Age / p.Life : 1;

    private static byte Lerp(byte a, byte b, float k) => (byte)Math.Clamp(MathF.Round(a + (b - a) * k), 0, 255);

    private static Element FxElement(float width, float height)
    {
        var e = new Element { Picking = PickMode.Ignore };
        e.Style.Position = Position.Absolute;
        e.Style.Width = Finite(width);
        e.Style.Height = Finite(height);
        return e;
    }

    // Sizes can be 0 or unknown before the stage is laid out; an effect then sits at the origin rather than at NaN.
    private static float Finite(float v) => float.IsFinite(v) ? v : 0;

    private static void At(Element e, float left, float top)
    {
        e.Style.Left = Finite(left);
        e.Style.Top = Finite(top);
    }

    private static void CentreOn(Element e, Vector2 c, float w, float h) => At(e, c.X - w / 2, c.Y - h / 2);

    private static void Size(Element e, float w, float h)
    {
        e.Style.Width = Math.Max(0, Finite(w));
        e.Style.Height = Math.Max(0, Finite(h));
    }

    private static void Scale(Element e, float sx, float sy) => e.Style.Scale(Finite(sx), Finite(sy));

    private static void Turn(Element e, float degrees) => e.Style.Rotate = Finite(degrees);

    private static void Alpha(Element e, float a) => e.Style.Opacity = Clamp01(a);

    private static void Origin(Element e, float xPercent, float yPercent)
    {
        e.Style.OriginX = Length.Percent(xPercent);
        e.Style.OriginY = Length.Percent(yPercent);
    }

    private static Vector2 Polar(float angle) => new(MathF.Cos(angle), MathF.Sin(angle));

    private static float Degrees(Vector2 from, Vector2 to) => MathF.Atan2(to.Y - from.Y, to.X - from.X) * 180 / MathF.PI;
}
