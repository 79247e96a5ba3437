using Velno.Client.Core;
using Velno.Platform.UI.Controls;

namespace Velno.Client.UI;

/// <summary>Fits a person's name into a label by real measurement: the full name first, then the short form.</summary>
public static class NameFit
{
    /// <summary>How many lines a text takes at a pixel size in the label's width, and its widest word.</summary>
    public delegate (int Lines, float Widest) Measure(string text, float fontPx);

    public static CardNames.Fit Choose(string full, string abbreviated, float preferred, float min, float scale, float widthPx,
        int maxLines, Measure measure)
    {
        // The full name never shrinks below three quarters of the preferred size.
        for (var s = preferred; s >= Math.Max(min, 0.75f * preferred); s -= 0.5f)
        {
            if (Fits(measure(full, CardNames.PixelSize(s, scale)), widthPx, maxLines))
                return new(full, s);
        }
        for (var s = preferred; s >= min; s -= 0.5f)
        {
            if (Fits(measure(abbreviated, CardNames.PixelSize(s, scale)), widthPx, maxLines))
                return new(abbreviated, s);
        }
        return new(abbreviated, min);
    }

    public static bool Fits((int Lines, float Widest) m, float widthPx, int maxLines) => m.Widest <= widthPx && m.Lines <= maxLines;

    public static void Attach(Label label, string full, string abbreviated, float preferred, float min, float scale, int maxLines) =>
        AttachWith(label, full, abbreviated, () => preferred, min, scale, () => maxLines);

    /// <summary>Binds the label to the name: it re-fits whenever its width changes by half a pixel; the action re-fits at once.</summary>
    public static Action AttachWith(Label label, string full, string abbreviated, Func<float> preferredOf, float min, float scale,
        Func<int> maxLinesOf)
    {
        var lastWidth = -1f;
        void Refit(float width)
        {
            var lineHeight = label.MeasureText("Ag").Height;
            if (!(lineHeight > 0))
                return;
            (int, float) MeasureAt(string text, float px)
            {
                label.Style.FontSize = px;
                var h = label.MeasureText(text, width).Height;
                var widest = 0f;
                foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                    widest = Math.Max(widest, label.MeasureText(word).Width);
                var lines = Math.Max(1, (int)Math.Round(h / lineHeight, MidpointRounding.ToEven));
                return (lines, widest);
            }
            var fit = Choose(full, abbreviated, preferredOf(), min, scale, width, maxLinesOf(), MeasureAt);
            label.Text = fit.Text;
            label.Style.FontSize = CardNames.PixelSize(fit.Size, scale);
        }
        float ContentWidth()
        {
            var w = label.LayoutWidth;
            var r = label.Resolved;
            return w - r.PaddingLeft.Resolve(w) - r.PaddingRight.Resolve(w);
        }
        label.GeometryChanged += _ =>
        {
            var width = ContentWidth();
            if (!(width >= 1) || Math.Abs(width - lastWidth) < 0.5f)
                return;
            lastWidth = width;
            Refit(width);
        };
        return () =>
        {
            var width = ContentWidth();
            if (!(width >= 1))
                return;
            lastWidth = width;
            Refit(width);
        };
    }
}
