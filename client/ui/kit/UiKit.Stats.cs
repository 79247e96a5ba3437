using SkiaSharp;
using Velno.Client.Core;
using Velno.Platform.UI;

namespace Velno.Client.UI;

public static partial class UiKit
{
    // Fixed tones: the stat arrows read the same in every accessibility mode.
    public static readonly SKColor StrongColor = UiTheme.Hex("#8BE7A1");
    public static readonly SKColor WeakColor = UiTheme.Hex("#FF9C8F");

    public static SKColor ToneColor(StatTone tone, SKColor neutral) => tone switch
    {
        StatTone.Strong => StrongColor,
        StatTone.Weak => WeakColor,
        _ => neutral,
    };

    /// <summary>A filled triangle: up for Strong, down otherwise, invisible for Average.</summary>
    public static Element ToneArrow(StatTone tone, float px) => new ToneArrowGlyph(tone, px);

    public static Element StatCell(StatLine line, float size, float valueWidth) => StatCell(line, size, valueWidth, null);

    private static Element StatCell(StatLine line, float size, float valueWidth, NameGroup? group)
    {
        var cell = Row(4, Align.Center).Class("stat-cell");
        var hasLabel = !string.IsNullOrEmpty(line.Label);
        var iconPx = UiTheme.Font(hasLabel ? size + 2 : size + 3);
        if (line.Attribute is { } stat)
        {
            cell.Put(ActionIcons.MakeStat(stat, iconPx));
        }
        else if (line.Icon is { } icon)
        {
            var pic = new Element().Ignore().Size(iconPx, iconPx).Img(icon);
            pic.Style.BackgroundFit = BackgroundFit.Contain;
            pic.Style.FlexShrink = 0;
            cell.Put(pic);
        }
        if (hasLabel)
        {
            var name = Text(line.Label, size, UiTheme.TextDim, align: TextAnchor.MiddleLeft, wrap: false).Grow(1, 1);
            name.Style.MinWidth = 0;
            // In a narrow cell the name gives way, cut short, rather than running under the arrow; the icon still tells the stat.
            name.Style.Overflow = Overflow.Hidden;
            name.Style.TextOverflow = TextOverflow.Ellipsis;
            // A cell without an icon would be left blank, so it keeps its own name whatever the grid decides.
            if (group is null || line.Attribute is null && line.Icon is null)
                HideWhenCutToNothing(name);
            else
                group.Add(name, cell);
            cell.Put(name);
        }
        else
        {
            cell.Style.JustifyContent = Justify.Center;
        }
        if (line.Tone != StatTone.Average)
            cell.Put(ToneArrow(line.Tone, UiTheme.Font(size) * 0.7f));
        var value = Text(line.Value, size, ToneColor(line.Tone, UiTheme.Text), bold: true,
            align: hasLabel ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft, wrap: false);
        value.Style.MinWidth = hasLabel ? UiTheme.Font(valueWidth) : 0;
        cell.Put(value);
        if (line.Delta != 0)
        {
            var positive = line.Delta > 0;
            cell.Put(Text(positive ? "+" + line.Delta : line.Delta.ToString(System.Globalization.CultureInfo.InvariantCulture),
                size - 1, positive ? UiTheme.Success : UiTheme.Danger, bold: true, align: TextAnchor.MiddleLeft, wrap: false));
        }
        return cell;
    }

    // A name cut to one letter and an ellipsis says nothing the icon does not; it steps aside instead.
    private static void HideWhenCutToNothing(Velno.Platform.UI.Controls.Label name)
    {
        name.GeometryChanged += _ =>
        {
            var width = name.LayoutWidth;
            if (!(width >= 0) || name.Text.Length <= 2)
                return;
            var least = name.MeasureText(name.Text[..2] + "…").Width;
            var visibility = width + 0.5f >= least ? Visibility.Visible : Visibility.Hidden;
            if (name.Style.Visibility != visibility)
                name.Style.Visibility = visibility;
        };
    }

    /// <summary>Cells filled row by row; a short last row keeps empty cells so its columns line up.</summary>
    public static Element StatGrid(IReadOnlyList<StatLine> lines, float size, int columns = 2, float rowGap = 3,
        float columnGap = 10, float valueWidth = 22)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(columns, 1);
        var grid = Col(rowGap, Align.Stretch);
        var names = new NameGroup();
        for (var start = 0; start < lines.Count; start += columns)
        {
            var row = new Element();
            row.Style.FlexDirection = FlexDirection.Row;
            if (start > 0)
                row.Style.MarginTop = rowGap;
            for (var c = 0; c < columns; c++)
            {
                var cell = new Element();
                cell.Style.FlexGrow = 1;
                cell.Style.FlexBasis = 0;
                cell.Style.MinWidth = 0;
                if (c > 0)
                    cell.Style.MarginLeft = columnGap;
                if (start + c < lines.Count)
                    cell.Add(StatCell(lines[start + c], size, valueWidth, names));
                row.Add(cell);
            }
            grid.Add(row);
        }
        return grid;
    }

    // One grid reads as one table: every name shows whole, or every cell falls back to its icon beside its value.
    private sealed class NameGroup
    {
        private readonly List<Velno.Platform.UI.Controls.Label> _names = [];

        public void Add(Velno.Platform.UI.Controls.Label name, Element cell)
        {
            _names.Add(name);
            // The cell's width decides, so a name taken out of the row can come back when the grid widens.
            cell.GeometryChanged += _ => Decide();
        }

        private void Decide()
        {
            var allFit = true;
            foreach (var name in _names)
            {
                var room = RoomFor(name);
                if (!(room >= 0))
                    return;
                if (room + 0.5f < name.MeasureText(name.Text).Width)
                    allFit = false;
            }
            // A hidden name leaves the row altogether: a blank kept in its place would part each icon from its value.
            var display = allFit ? Display.Flex : Display.None;
            foreach (var name in _names)
            {
                if (name.Style.Display != display)
                    name.Style.Display = display;
            }
        }

        // What the cell leaves the name once its icon, arrow, value, change and their gaps have their width.
        private static float RoomFor(Velno.Platform.UI.Controls.Label name)
        {
            if (name.Parent is not { } cell || float.IsNaN(cell.LayoutWidth))
                return float.NaN;
            var room = cell.LayoutWidth;
            foreach (var part in cell.Children)
            {
                room -= part.Resolved.MarginLeft.Value;
                if (part != name)
                    room -= part.LayoutWidth;
            }
            return room;
        }
    }

    private sealed class ToneArrowGlyph : Element
    {
        private readonly StatTone _tone;
        private readonly SKPoint[] _points = new SKPoint[3];

        public ToneArrowGlyph(StatTone tone, float px)
        {
            _tone = tone;
            this.Size(px, px).Ignore();
            Style.FlexShrink = 0;
        }

        // Drawn from its box and what it was made with.
        protected override bool PaintFollowsState => true;

        protected override void PaintContent(PaintContext context)
        {
            var r = context.ContentRect;
            var w = r.Width;
            if (w < 1 || _tone == StatTone.Average)
                return;
            var top = r.Top + (r.Height - 0.8f * w) / 2;
            var bottom = top + 0.8f * w;
            if (_tone == StatTone.Strong)
            {
                _points[0] = new(r.Left + w / 2, top);
                _points[1] = new(r.Left + w, bottom);
                _points[2] = new(r.Left, bottom);
            }
            else
            {
                _points[0] = new(r.Left, top);
                _points[1] = new(r.Left + w, top);
                _points[2] = new(r.Left + w / 2, bottom);
            }
            context.FillPolygon(_points, ToneColor(_tone, SKColors.Transparent));
        }
    }
}
