using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.UI;

/// <summary>The compact action menu of the selected fighter; for now its stat block, which the fighter card borrows.</summary>
public sealed class OrderPanel : Element
{
    /// <summary>A sheet's stats as icon cells with their changes, a legend, and its statuses with the rounds left.</summary>
    public static Element BuildStats(FighterSheet s, int columns, float size)
    {
        var box = new Element { Name = "zoom-stats" };
        box.Style.MarginTop = 4;
        var lines = s.Stats.Select(l => new StatLine("", l.Value.ToString(System.Globalization.CultureInfo.InvariantCulture),
            StatTone.Average, l.Delta, null, l.Stat)).ToList();
        var grid = UiKit.StatGrid(lines, size, columns, rowGap: 3, columnGap: 6, valueWidth: 20);
        grid.Name = "zoom-statgrid";
        box.Add(grid);
        box.Add(Legend(s.Stats.Exists(l => l.Delta != 0)));
        if (s.Statuses.Count > 0)
        {
            var states = UiKit.Row(0, Align.Center);
            states.Name = "zoom-states";
            states.Style.FlexWrap = Wrap.Wrap;
            states.Style.MarginTop = 4;
            foreach (var st in s.Statuses)
            {
                var row = UiKit.Row(0, Align.Center);
                row.Add(Marks.StatusChip(st.Kind, st.Remaining, false));
                var text = UiKit.Text(L.T("status." + st.Kind) + " · " + st.Remaining, 12, UiTheme.Text,
                    align: TextAnchor.MiddleLeft, wrap: false);
                text.Style.MarginLeft = 4;
                row.Add(text);
                states.Add(row);
            }
            box.Add(states);
        }
        return box;
    }

    /// <summary>The legend under the compact stat block; a second line explains the changes when any are shown.</summary>
    public static Element Legend(bool showDelta)
    {
        var legend = UiKit.Col(0, Align.Stretch);
        legend.Name = "zoom-stats-hint";
        legend.Style.MarginTop = 8;
        legend.Add(Line("battle.legend.line", UiTheme.TextDim));
        if (showDelta)
            legend.Add(Line("battle.legend.delta", UiTheme.Success));
        return legend;

        static Label Line(string key, SkiaSharp.SKColor color)
        {
            var l = UiKit.Text(L.T(key), 9, color, align: TextAnchor.MiddleLeft, wrap: false);
            l.Style.FlexShrink = 1;
            return l;
        }
    }
}
