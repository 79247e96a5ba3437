/*
 * Decorates a card tile by rarity and animates a limited number of tiles at once. Attach builds
 * the layers, keeps them in a Deco, and hooks the tile's panel events and the frame clock to it.
 * Entering a panel tries to take one of the slots counted in a shared field, and leaving gives it
 * back. Tick moves only tiles that hold a slot, computing the pose from the clock's time alone,
 * while ApplyStatic sets the still pose for the others.
 */
using SkiaSharp;
using Velno.Client.Core;
using Velno.Client.Vfx;
using Velno.Engine.Model;
using Velno.Platform.Graphics;
using Velno.Platform.UI;

namespace Velno.Client.UI;

/// <summary>
/// The animated rarity decoration of a card tile: a sweeping band on Gold, a breathing glow on Epic, turning rays
/// with sparkles on Legendary. The quality tier caps how many animate; the rest, and all under reduce motion, hold still.
/// </summary>
public static class RarityFx
{
    /// <summary>
    /// One gold cycle is 3.6 long with the band crossing in the first 0.9, so it is hidden for the
    /// remaining 2.7.
    /// </summary>
    public const float GoldCycle = 3.6f;
    public const float GoldSweep = 0.9f;
    public const float EpicPeriod = 2.2f;
    public const float RaySpeedDegPerSec = 12;
    public const int SparkleCount = 5;

    /// <summary>
    /// Shared by all tiles: it goes up in TakeSlot and down in GiveBack, and Deco.Animated records
    /// which tile holds a slot.
    /// </summary>
    private static int _animated;

    public static int AnimatedCards => _animated;

    /// <summary>Forgets every slot, for a fresh start of a whole UI tree that was dropped without detaching.</summary>
    internal static void ResetSlots() => _animated = 0;

    public static void Attach(Element card, Rarity rarity, float width, float height)
    {
        if (rarity == Rarity.Common)
            return;
        var w = width;
        var h = height;
        var tint = UiTheme.RarityColor(rarity);
        var d = new Deco(card, rarity, w, h, tint);
        switch (rarity)
        {
            case Rarity.Epic:
                // The negative insets spread the glow past the tile's edges, by a tenth of its
                // height and a fifth of its width.
                d.Main = Layer(Art.Ui("glow_circle"), tint).Absolute(-0.1f * h, -0.2f * w, -0.1f * h, -0.2f * w);
                card.Add(d.Main);
                break;
            case Rarity.Gold:
                d.Main = Layer(Art.Ui("glow_circle"), Toward(SKColors.White, tint, 0.35f)).Size(0.45f * w, 1.9f * h);
                d.Main.Style.Position = Position.Absolute;
                card.Add(d.Main);
                break;
            default:
                // The square is 15% wider than the tile's diagonal, so it covers the corners at
                // every angle as it turns. A 100 by 142 tile has a diagonal near 174, giving a
                // side near 200 and a left offset near -50 to keep it centred.
                var c = 1.15f * MathF.Sqrt(w * w + h * h);
                d.Main = Layer(VfxTextures.Get("rays"), Toward(UiTheme.Hex("#FFB066"), tint, 0.4f)).Size(c, c);
                d.Main.Style.Position = Position.Absolute;
                d.Main.Style.Left = (w - c) / 2;
                d.Main.Style.Top = (h - c) / 2;
                card.Add(d.Main);
                AddSparkles(d);
                break;
        }
        card.AttachedToPanel += _ => TakeSlot(d);
        card.DetachedFromPanel += _ => GiveBack(d);
        FxClock.Animate(card, t => Tick(d, t));
        // Layers start at opacity 0, so this pose is what makes the decoration visible when no
        // tick may move it, as under reduce motion.
        ApplyStatic(d);
    }

    public static Element Layer(Texture? tex, SKColor tint)
    {
        var e = new Element { Name = "rarity-layer" }.Ignore().Img(ScaledArt.Unmipped(tex));
        e.Style.Position = Position.Absolute;
        e.Style.BackgroundFit = BackgroundFit.Stretch;
        e.Style.ImageTint = tint;
        e.Style.Opacity = 0;
        return e;
    }

    public static SKColor Hex(string h) => VfxBuilder.Hex(h);

    /// <summary>
    /// Gives a repeatable fraction from 0 up to 1: the same pair always yields the same value, so
    /// tiles of equal size get the same sparkle layout.
    /// </summary>
    public static float Hash(int i, int k)
    {
        var x = MathF.Abs(MathF.Sin(12.9898f * i + 78.233f * k) * 43758.547f);
        return x - MathF.Floor(x);
    }

    public static void ApplyStatic(Deco d)
    {
        if (d.Main is not { } main)
            return;
        switch (d.Rarity)
        {
            case Rarity.Epic:
                main.Style.Opacity = 0.22f;
                break;
            case Rarity.Gold:
                main.Style.Left = 0.3f * d.Width;
                main.Style.Top = -0.4f * d.Height;
                // Tick moves the band by translation from Left 0 while this pose uses Left, so the
                // translation must be cleared or the two offsets would add up.
                main.Style.Translate(0, 0);
                main.Style.Rotate = 20;
                main.Style.Opacity = 0.2f;
                break;
            default:
                main.Style.Rotate = 0;
                main.Style.Opacity = 0.4f;
                for (var i = 0; i < d.Sparkles.Length; i++)
                    d.Sparkles[i].Style.Opacity = i % 2 == 0 ? 0.85f : 0.5f;
                break;
        }
    }

    public static void Tick(Deco d, float t)
    {
        if (!d.Animated || Tween.ReduceMotion || d.Main is not { } main)
            return;
        switch (d.Rarity)
        {
            case Rarity.Epic:
                // The wave swings between 0 and 1, taking the opacity from 0.12 to 0.42. The
                // border is mixed from BaseBorder each time, not from its current colour, so the
                // whitening never builds up.
                var s = Math.Clamp(0.5f + 0.5f * MathF.Sin(2 * MathF.PI * t / EpicPeriod), 0, 1);
                main.Style.Opacity = 0.12f + 0.3f * s;
                d.Card.BorderColor(Toward(d.BaseBorder, SKColors.White, 0.4f * s, keepAlpha: true));
                break;
            case Rarity.Gold:
                var p = t % GoldCycle;
                var b = Math.Clamp(p / GoldSweep, 0, 1);
                main.Style.Left = 0;
                main.Style.Top = -0.4f * d.Height;
                // The band is 0.45 widths wide and travels from -0.5 to 1.15 widths, so it starts
                // and ends outside the tile. Halfway, at 0.45 into the cycle, it sits at 0.325
                // widths with its peak opacity of 0.9.
                main.Style.Translate(-0.5f * d.Width + 1.65f * d.Width * b, 0);
                main.Style.Rotate = 20;
                main.Style.Opacity = p < GoldSweep ? 0.9f * MathF.Sin(MathF.PI * b) : 0;
                break;
            default:
                main.Style.Rotate = RaySpeedDegPerSec * t;
                main.Style.Opacity = 0.5f;
                for (var i = 0; i < d.Sparkles.Length; i++)
                {
                    // Each sparkle's own phase keeps them from twinkling in step; k runs from 0 to
                    // 1, so the scale runs from 0.5 to 1.4.
                    var k = 0.5f + 0.5f * MathF.Sin(3.2f * t + d.Phase[i]);
                    var sparkle = d.Sparkles[i];
                    sparkle.Style.Opacity = k;
                    sparkle.Style.ScaleX = sparkle.Style.ScaleY = 0.5f + 0.9f * k;
                    sparkle.Style.Rotate = 40 * t + 20 * d.Phase[i];
                }
                break;
        }
    }

    private static void AddSparkles(Deco d)
    {
        var g = Math.Clamp(0.13f * d.Width, 10, 26);
        var spark = Art.Ui("spark");
        var tint = Toward(SKColors.White, UiTheme.Hex("#FFD27A"), 0.4f);
        d.Sparkles = new Element[SparkleCount];
        d.SparkleAt = new (float X, float Y)[SparkleCount];
        d.Phase = new float[SparkleCount];
        for (var i = 0; i < SparkleCount; i++)
        {
            // Centres fall within 15–85% of the width and 10–65% of the height; half the sparkle's
            // size comes off because Left and Top place its corner.
            var at = ((0.15f + 0.7f * Hash(i, 1)) * d.Width - g / 2, (0.1f + 0.55f * Hash(i, 2)) * d.Height - g / 2);
            var e = Layer(spark, tint).Size(g, g);
            e.Style.Left = at.Item1;
            e.Style.Top = at.Item2;
            d.Sparkles[i] = e;
            d.SparkleAt[i] = at;
            d.Phase[i] = Hash(i, 3) * 6.28f;
            d.Card.Add(e);
        }
    }

    private static void TakeSlot(Deco d)
    {
        if (d.Animated)
            return;
        // The quality limit is checked only here, on attaching. A tile that finds it reached holds
        // still until it is attached again, even if a slot is freed meanwhile.
        if (_animated < GraphicsQuality.Current.MaxAnimatedCards)
        {
            _animated++;
            d.Animated = true;
            return;
        }
        ApplyStatic(d);
    }

    private static void GiveBack(Deco d)
    {
        // A tile that was refused a slot must not lower the count when it leaves.
        if (!d.Animated)
            return;
        d.Animated = false;
        _animated--;
    }

    /// <summary>a moved share of the way towards b, every channel including alpha unless asked to keep it.</summary>
    private static SKColor Toward(SKColor a, SKColor b, float share, bool keepAlpha = false)
    {
        // Rounds and clamps before the cast so a channel cannot wrap round; from 0 to 255 with
        // share 0.4 gives 102.
        byte Mix(byte x, byte y) => (byte)Math.Clamp(MathF.Round(x + (y - x) * share), 0, 255);
        return new SKColor(Mix(a.Red, b.Red), Mix(a.Green, b.Green), Mix(a.Blue, b.Blue), keepAlpha ? a.Alpha : Mix(a.Alpha, b.Alpha));
    }

    /// <summary>One decorated tile's layers and animation slot.</summary>
    public sealed class Deco(Element card, Rarity rarity, float width, float height, SKColor baseBorder)
    {
        public Element Card { get; } = card;

        public Rarity Rarity { get; } = rarity;

        public float Width { get; } = width;

        public float Height { get; } = height;

        public Element? Main { get; set; }

        /// <summary>
        /// Sparkles and Phase share one index per sparkle and stay empty for rarities without
        /// sparkles.
        /// </summary>
        public Element[] Sparkles { get; set; } = [];

        public (float X, float Y)[] SparkleAt { get; set; } = [];

        public float[] Phase { get; set; } = [];

        public SKColor BaseBorder { get; } = baseBorder;

        public bool Animated { get; set; }
    }
}
