/*
 * Builds the kit's labelled inputs, an error card and a row that scales itself to its width. The
 * toggle, slider and dropdown builders style a control and hook its ValueChanged to the caller's
 * callback, while Field hands back a styled field with nothing hooked. FitRow and RefitRow share
 * one job: the first sets item margins and subscribes to geometry changes, the second measures the
 * laid-out row and writes scale, wrap and margins back to it. Both must work with the same gap.
 */
using Velno.Client.Core;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.UI;

public static partial class UiKit
{
    public const float FitRowMinScale = 0.72f;

    public static TextField Field(string label, string value = "", bool password = false, int maxLength = 128)
    {
        var f = new TextField(label, value, password, maxLength);
        f.Style.FontSize = UiTheme.Font(15);
        f.Style.MinHeight = UiTheme.MinTouchTarget;
        f.Style.FlexDirection = FlexDirection.Column;
        f.Style.AlignItems = Align.Stretch;
        f.Label.Style.Color = UiTheme.TextDim;
        f.Label.Style.FontSize = UiTheme.Font(12);
        f.Label.Style.MinWidth = 0;
        return f;
    }

    public static Toggle ToggleRow(string label, bool value, Action<bool> onChange)
    {
        var t = SwitchToggle.Create(label, value);
        t.Style.FontSize = UiTheme.Font(15);
        t.Style.MinHeight = UiTheme.MinTouchTarget;
        t.Label.Style.Color = UiTheme.Text;
        // The label takes the spare width and, with no minimum, can shrink when its text is long,
        // which leaves the switch its room.
        t.Label.Grow(1, 1);
        t.Label.Style.MinWidth = 0;
        t.ValueChanged += v =>
        {
            // Sfx is read when the event fires, so a hook installed after this row was built is
            // still used.
            Sfx("sfx_toggle");
            onChange(v);
        };
        return t;
    }

    public static Element SliderRow(string label, float min, float max, float value, Action<float> onChange,
        Func<float, string>? fmt = null)
    {
        // Formats the first text and each later update alike. Without fmt, 0.5 shows with two
        // decimals, written by the rules of L.Numbers.
        string Format(float v) => fmt is not null ? fmt(v) : v.ToString("0.00", L.Numbers);
        var col = Col(4, Align.Stretch);
        var row = col.Put(Row(0, Align.Center));
        row.Add(Text(label, 15).Grow(1, 1));
        var shown = Text(Format(value), 15, UiTheme.Sky, bold: true);
        row.Add(shown);
        var slider = col.Put(new Slider(min, max, value));
        slider.Style.MinHeight = 0.7f * UiTheme.MinTouchTarget;
        slider.ValueChanged += v =>
        {
            shown.Text = Format(v);
            onChange(v);
        };
        return col;
    }

    public static DropDown Dropdown(string label, IReadOnlyList<string> options, int index, Action<int> onChange)
    {
        var d = new DropDown(label, options, index);
        d.Style.FontSize = UiTheme.Font(15);
        d.Style.MinHeight = UiTheme.MinTouchTarget;
        d.Style.AlignItems = Align.Center;
        var l = d.Label;
        l.Style.Color = UiTheme.TextDim;
        l.Style.TextAnchor = TextAnchor.MiddleLeft;
        l.Style.AlignSelf = Align.Center;
        l.Style.MarginTop = l.Style.MarginBottom = 0;
        l.Style.PaddingTop = l.Style.PaddingBottom = 0;
        d.ValueChanged += _ =>
        {
            Sfx(SfxClick);
            // The event's argument is dropped; the caller gets the position in options, read from
            // the control at that moment.
            onChange(d.Index);
        };
        return d;
    }

    /// <summary>A framed message with a retry button, shown where a backend call failed.</summary>
    /// <param name="nav">The showing screen's navigator. Taken so every screen calls the card alike; the card itself needs nothing of it.</param>
    public static Element ErrorCard(ScreenManager nav, string message, Action retry)
    {
        _ = nav;
        var card = Panel(16).BorderColor(UiTheme.Danger);
        card.Name = "error-card";
        card.Add(Text(message, 15, UiTheme.Text));
        var row = Row(8, Align.Center);
        row.Style.FlexWrap = Wrap.Wrap;
        // Panel stores no gap for its children, so the row sets its own distance from the message.
        row.Style.MarginTop = 12;
        row.Put(Btn(L.T("common.retry"), retry, BtnKind.Primary, null, 15));
        card.Add(row);
        return card;
    }

    /// <summary>A centred row that shrinks to fit its width, down to 0.72, and wraps at full size beyond that.</summary>
    public static Element FitRow(float gap, params Element[] items)
    {
        // The row's own gap stays 0 because the items carry the gap as left margins, which
        // RefitRow counts when it adds up the widths.
        var row = Row(0, Align.Center);
        row.Style.JustifyContent = Justify.Center;
        row.Style.AlignSelf = Align.Stretch;
        for (var i = 0; i < items.Length; i++)
        {
            var item = items[i];
            item.Style.AlignSelf = Align.Center;
            // Items must keep their natural width: if they shrank to fit, RefitRow would measure
            // no overflow and never scale the row.
            item.Style.FlexShrink = 0;
            item.Style.MarginLeft = i == 0 ? 0 : gap;
            item.Style.MarginBottom = 0;
            row.Add(item);
        }
        row.GeometryChanged += _ => RefitRow(row, gap);
        return row;
    }

    public static void RefitRow(Element row, float gap)
    {
        var available = row.LayoutWidth;
        // Written as a negation so that a NaN width, as well as zero, leaves the row untouched
        // until layout has given it a real one.
        if (!(available > 0) || row.ChildCount == 0)
            return;
        var needed = 0f;
        for (var i = 0; i < row.ChildCount; i++)
            needed += row[i].LayoutWidth + (i > 0 ? gap : 0);
        var fits = true;
        var scale = 1f;
        if (needed > available && needed > 0)
        {
            // Three items 100 wide with a gap of 10 need 320. With 256 available the ratio is 0.8
            // and the row scales to it; with 200 it is 0.625, below the minimum, so the row wraps
            // and scale stays 1.
            var ratio = available / needed;
            if (ratio >= FitRowMinScale)
                scale = ratio;
            else
                fits = false;
        }
        var wrap = fits ? Wrap.NoWrap : Wrap.Wrap;
        if (row.Resolved.FlexWrap != wrap)
            row.Style.FlexWrap = wrap;
        var current = row.Style.ScaleX ?? 1f;
        // This runs from a geometry event, so styles are written only on a real change. The
        // tolerance is about a millionth of the scale, and at least one float step, which keeps
        // rounding noise from counting as one.
        var tolerance = Math.Max(1e-6f * Math.Abs(scale), MathF.BitIncrement(scale) - scale);
        if (Math.Abs(current - scale) > tolerance)
            row.Style.ScaleX = row.Style.ScaleY = scale;
        // Scaling leaves laid-out widths alone, so a second pass over an unchanged row changes nothing.
        var margin = fits ? 0 : 0.25f * gap;
        // Wrapped lines need space between them: with a gap of 12 each item gets 3 above and
        // below, so neighbouring lines sit 6 apart. A row that fits again gets its margins reset
        // to 0.
        for (var i = 0; i < row.ChildCount; i++)
        {
            row[i].Style.MarginTop = margin;
            row[i].Style.MarginBottom = margin;
        }
    }
}
