/*
 * Builds the level badge, the game's logo and the ribbon, and dresses boxes in paper art. Logo,
 * Ribbon and ApplyPaper each ask Art.Kit for a picture; without it the first falls back to
 * Wordmark, the second to a plain coloured label, and the third leaves the box alone. Slice is
 * shared with the scrollers in the other part of this class.
 */
using SkiaSharp;
using Velno.Client.Core;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.UI;

public static partial class UiKit
{
    // ---- Level badges ----

    public static Element LevelBadge(int level, float size = 13, bool max = false, float maxWidth = 0)
    {
        var numeral = Roman.From(level);
        // Fitted before f is worked out, so the box shrinks along with the numeral. A maxWidth of
        // 0 means no limit.
        if (maxWidth > 0)
            size = FitLevelSize(numeral, size, maxWidth);
        var f = UiTheme.Font(size);
        var c = max ? UiTheme.Rgba(1, 0.9f, 0.5f, 1) : UiTheme.Sun;
        // The ink background shows through the padding of 2 as a dark rim around the inner box.
        var outer = new Element { Name = "level-badge" }.Ignore().Bg(UiTheme.Ink).Radius(0.95f * f).Pad(2);
        outer.Style.AlignSelf = Align.FlexStart;
        outer.Style.FlexShrink = 0;
        outer.Style.MinWidth = 2.1f * f;
        outer.Style.Height = 1.9f * f;
        var inner = new Element().Ignore().Bg(Hex1B2850).Radius(0.85f * f).Border(Math.Max(2, 0.1f * f), c).Pad(0, 0.5f * f);
        inner.Style.FlexGrow = 1;
        inner.Style.AlignItems = Align.Center;
        inner.Style.JustifyContent = Justify.Center;
        var text = Text(numeral, size, c, bold: true, align: TextAnchor.MiddleCenter, wrap: false);
        text.Style.LetterSpacing = 0.08f * f;
        text.Style.Translate(NumeralShiftX * f, NumeralDrop * f);
        text.Style.TextOutlineWidth = 0.15f;
        text.Style.TextOutlineColor = UiTheme.Ink;
        inner.Add(text);
        outer.Add(inner);
        return outer;
    }

    private static SKColor Hex1B2850 => UiTheme.Hex("#1B2850");

    /// <summary>
    /// An estimate from the character count, not a measurement: f for the inner side pads, 0.78 f
    /// per character and 4 for the outer pads. With f at 10, "VIII" gives 45.2. Its numbers mirror
    /// the pads and minimum width in LevelBadge, so change them together.
    /// </summary>
    public static float LevelBadgeWidth(string numeral, float size)
    {
        var f = UiTheme.Font(size);
        return Math.Max(2.1f * f, f + 0.78f * f * numeral.Length + 4);
    }

    /// <summary>
    /// Steps down by half a unit until the estimate fits. The result is never below LevelMinSize: a
    /// smaller size is raised to it, and a numeral too wide even then still gets it.
    /// </summary>
    public static float FitLevelSize(string numeral, float size, float maxWidth)
    {
        while (size > LevelMinSize)
        {
            if (LevelBadgeWidth(numeral, size) <= maxWidth)
                return size;
            size -= 0.5f;
        }
        return LevelMinSize;
    }

    // ---- Brand ----

    public static Element Logo(float height)
    {
        if (Art.Kit(UiAssets.Logo) is not { } art)
            return Wordmark(height);
        var e = new Element().Ignore().Img(art);
        e.Style.BackgroundFit = BackgroundFit.Contain;
        e.Style.Height = height;
        // Keeps the picture's proportions: 400 by 100 at height 50 becomes 200 wide. In a narrower
        // parent the width is capped and Contain shrinks the picture without distorting it.
        e.Style.Width = art.Width * height / (art.Height < 2 ? 1 : art.Height);
        e.Style.MaxWidth = Length.Percent(100);
        e.Style.AlignSelf = Align.Center;
        return e;
    }

    public static Element Wordmark(float height)
    {
        var e = new Element().Ignore();
        e.Style.Height = height;
        e.Style.AlignItems = Align.Center;
        e.Style.JustifyContent = Justify.Center;
        // Divided by the text scale so the wordmark keeps its height whatever the player's setting.
        var t = Text(L.T("app.title"), 0.62f * height / UiTheme.TextScale, UiTheme.Gold, bold: true,
            align: TextAnchor.MiddleCenter, wrap: false);
        t.Style.TextOutlineWidth = Math.Max(2, 0.035f * height);
        t.Style.TextOutlineColor = UiTheme.Ink;
        t.Style.ShadowColor = UiTheme.Ink;
        t.Style.ShadowX = 0.04f * height;
        t.Style.ShadowY = 0.05f * height;
        t.Style.ShadowBlur = 0;
        t.Style.LetterSpacing = 0.03f * height;
        t.Style.Rotate = LogoTilt;
        e.Add(t);
        return e;
    }

    public static Label Ribbon(string text, float size = 15)
    {
        // The label never grows beyond 1.3 times its size, however large the player sets text.
        var s = size * Math.Min(1, RibbonMaxTextScale / Math.Max(1, UiTheme.TextScale));
        // With the limit at 1.3 and a text scale of 2, a size of 15 is passed on as 9.75, to
        // offset the scaling that follows.
        var label = Text(text, s, UiTheme.Ink, bold: true, align: TextAnchor.MiddleCenter, wrap: false);
        if (Art.Kit(UiAssets.Ribbon) is { } art)
        {
            var f = UiTheme.Font(s);
            // Measured in the picture's own pixels. The two tails are kept out of the stretch, so
            // only the middle grows with the text.
            var tail = MathF.Round(RibbonTailShare * art.Width, MidpointRounding.ToEven);
            var h = RibbonHeightInFonts * f;
            // Brings the picture's full height to h, and the tails shrink or grow in the same
            // proportion.
            var sliceScale = h / art.Height;
            label.Img(art);
            label.Style.SliceLeft = tail;
            label.Style.SliceRight = tail;
            label.Style.SliceTop = 0;
            label.Style.SliceBottom = 0;
            label.Style.SliceScale = sliceScale;
            label.Style.MinHeight = h;
            // Side pads clear the scaled tails by 8. The bottom pad is twice the lift because
            // centred text rises by only half of it.
            label.Pad(0, sliceScale * tail + 8, 2 * RibbonBodyLift * h, sliceScale * tail + 8);
        }
        else
        {
            label.Bg(UiTheme.Brick).Border(2, UiTheme.Ink).Radius(6).Pad(6, 16);
            label.Style.Color = UiTheme.Paper;
        }
        label.Style.AlignSelf = Align.Center;
        label.Style.Rotate = -1.5f;
        return label;
    }

    // ---- Paper and nine-slices ----

    /// <summary>Dresses a box in the paper art; false, and nothing changed, in high contrast or without the art.</summary>
    public static bool ApplyPaper(Element box, float sliceScale = 0.5f)
    {
        if (UiTheme.HighContrast || Art.Kit(UiAssets.Panel) is not { } art)
            return false;
        // Removes the plain look, whose fill, border and rounded corners would otherwise show with
        // the paper.
        box.Img(art).Bg(SKColors.Transparent).Border(0, SKColors.Transparent).Radius(0);
        box.Style.BackgroundFit = BackgroundFit.Stretch;
        Slice(box, UiAssets.SliceOf(UiAssets.Panel), sliceScale);
        box.AddClass("paper");
        return true;
    }

    /// <summary>
    /// The inset is in picture pixels and scale brings it to the screen: the panel's 80 at 0.5
    /// makes corners of 40.
    /// </summary>
    public static void Slice(Element e, float inset, float scale)
    {
        e.Style.SliceLeft = inset;
        e.Style.SliceTop = inset;
        e.Style.SliceRight = inset;
        e.Style.SliceBottom = inset;
        e.Style.SliceScale = scale;
    }
}
