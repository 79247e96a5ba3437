/*
 * Builds a finished row in one call and keeps no reference to it, so showing a new value means
 * creating a new row.
 */
using System.Globalization;
using SkiaSharp;
using Velno.Platform.UI;

namespace Velno.Client.UI;

/// <summary>A one-line statistic: label, bar and value with an optional signed change.</summary>
public static class StatBar
{
    public static Element Create(string label, int value, SKColor color, int delta = 0)
    {
        var row = UiKit.Row(8, Align.Center);
        var name = row.Put(UiKit.Text(label, 12, UiTheme.TextDim, align: TextAnchor.MiddleLeft, wrap: false));
        // A fixed width, scaled like the text, lines the bars up when rows are stacked.
        name.Style.Width = UiTheme.Font(78);
        var bar = row.Put(new ProgressBar(UiTheme.Font(8), color, withLabel: false).Grow(1, 1));
        // The value is read as a percentage; ProgressBar clamps it, so 130 fills the bar while the
        // text still says 130.
        bar.Set(value / 100f, color, animate: false);
        // A negative number brings its own minus sign, so only a gain needs one added: 60 with 5
        // gives "60 +5", with -5 "60 -5", with 0 just "60".
        var text = value.ToString(CultureInfo.InvariantCulture)
            + (delta > 0 ? " +" + delta : delta < 0 ? " " + delta.ToString(CultureInfo.InvariantCulture) : "");
        var tone = delta > 0 ? UiTheme.Success : delta < 0 ? UiTheme.Danger : UiTheme.Text;
        var shown = row.Put(UiKit.Text(text, 12, tone, bold: true, align: TextAnchor.MiddleRight, wrap: false));
        shown.Style.Width = UiTheme.Font(64);
        return row;
    }
}
