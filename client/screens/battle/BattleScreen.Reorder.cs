/*
 * Lets the player change the order of the planned actions by dragging a row's grip or pressing its
 * arrow buttons. During a drag only visual offsets change: ShiftSiblings previews the result while
 * the planner stays as it was. On release the offsets are cleared first, then ApplyDrag turns the
 * distance into single-place moves in _planner. The arrows reach the same _planner.Move through
 * MoveOrder, and a successful change on either path ends in Refresh.
 */
using System.Globalization;
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.UI.Screens;

// The order list is also the order in which our fighters speak: rows are dragged by their grip, or moved a
// place at a time with the arrows.
public sealed partial class BattleScreen
{
    public const float ShiftSeconds = 0.12f;
    public const float DraggedOpacity = 0.85f;

    /// <summary>
    /// The drag state lives in locals captured by the handlers, so each grip has its own.
    /// </summary>
    private Element Grip(int fighter, Element row)
    {
        var grip = new Element { Name = "grip-" + fighter.ToString(CultureInfo.InvariantCulture), Tooltip = L.T("battle.drag_order") };
        grip.Style.Width = UiTheme.Font(28);
        grip.Style.AlignSelf = Align.Stretch;
        grip.Style.FlexShrink = 0;
        grip.Style.AlignItems = Align.Center;
        grip.Style.JustifyContent = Justify.Center;
        for (var i = 0; i < 3; i++)
        {
            var bar = new Element().Ignore().Size(UiTheme.Font(16), 2).Bg(UiTheme.TextDim);
            bar.Style.MarginTop = 2;
            bar.Style.MarginBottom = 2;
            grip.Add(bar);
        }

        var dragging = false;
        var startY = 0f;
        var scrolls = new List<(ScrollView View, SkiaSharp.SKPoint Offset)>();
        // Puts the row and its siblings back at rest without touching the planner, so a drag that
        // loses its capture changes nothing.
        void Drop()
        {
            dragging = false;
            row.Style.Translate(0, 0);
            row.Style.Opacity = 1;
            row.PaintOnTop = false;
            ShiftSiblings(row, 0, reset: true);
        }
        grip.On<PointerDownEvent>(e =>
        {
            if (!CanPlan)
                return;
            dragging = true;
            startY = e.Position.Y;
            scrolls.Clear();
            // Any enclosing scroll view could react to the same gesture, so all their offsets are
            // remembered here and written back on each move.
            for (var a = grip.Parent; a is not null; a = a.Parent)
            {
                if (a is ScrollView sv)
                    scrolls.Add((sv, sv.ScrollOffset));
            }
            // Capture keeps the moves coming to the grip once the pointer has left it.
            grip.Panel?.Capture(grip);
            row.PaintOnTop = true;
            row.Style.Opacity = DraggedOpacity;
            e.StopPropagation();
        });
        grip.On<PointerMoveEvent>(e =>
        {
            if (!dragging)
                return;
            var dy = e.Position.Y - startY;
            row.Style.Translate(0, dy);
            ShiftSiblings(row, dy, reset: false);
            // The finger moves the row, not the list under it.
            foreach (var (view, offset) in scrolls)
                view.ScrollOffset = offset;
            e.StopImmediatePropagation();
        });
        grip.On<PointerUpEvent>(e =>
        {
            if (!dragging)
                return;
            var dy = e.Position.Y - startY;
            // If releasing raises CaptureLost at once, Drop runs twice, which does no harm as it
            // only sets resting values. It precedes ApplyDrag because that may refresh the panel
            // holding these rows.
            grip.Panel?.Release(grip);
            Drop();
            ApplyDrag(fighter, dy, row);
            e.StopPropagation();
        });
        // The grip sits inside the row's button: a drag that ends on the row must not also reopen the fighter.
        grip.On<ClickEvent>(e => e.StopPropagation());
        grip.On<CaptureLostEvent>(_ =>
        {
            if (dragging)
                Drop();
        });
        return grip;
    }

    /// <summary>
    /// Distance from one row to the next: a height of 40 with a bottom margin of 4 gives 44. The
    /// parent's width is passed to resolve the margin.
    /// </summary>
    private static float StepOf(Element row) =>
        row.LayoutHeight + row.Resolved.MarginBottom.Resolve(row.Parent?.LayoutWidth ?? 0);

    /// <summary>The live preview of a drag: the rows the dragged one passes slide out of its way.</summary>
    private static void ShiftSiblings(Element row, float dy, bool reset)
    {
        if (row.Parent is not { } parent)
            return;
        var rows = parent.Children.Where(c => c.Name?.StartsWith("sum-", StringComparison.Ordinal) == true).ToList();
        var from = rows.IndexOf(row);
        var step = StepOf(row);
        // On reset the target equals the start, so neither range below matches and each sibling
        // slides back to 0.
        var to = reset ? from : RowDrag.TargetIndex(from, dy, step, rows.Count);
        for (var i = 0; i < rows.Count; i++)
        {
            if (rows[i] == row)
                continue;
            // With a step of 44, dragging row 1 to place 3 moves rows 2 and 3 up by 44; dragging
            // row 3 to place 1 moves rows 1 and 2 down by 44.
            var shift = from < i && i <= to ? -step : to <= i && i < from ? step : 0;
            rows[i].Style.TranslateTransition = ShiftSeconds;
            rows[i].Style.Translate(0, shift);
        }
    }

    /// <summary>A finished drag: the order lands where the row was dropped, held to the list of orders.</summary>
    private void ApplyDrag(int fighter, float dy, Element row)
    {
        // The start is looked up among the orders rather than the rows, and a fighter without an
        // order is ignored.
        var from = _planner.Orders.ToList().FindIndex(o => o.Fighter == fighter);
        if (from < 0)
            return;
        var to = RowDrag.TargetIndex(from, dy, StepOf(row), _planner.Orders.Count);
        if (to == from || !Allowed(BattleInput.Of(BattleInputKind.Reorder)))
            return;
        var moved = false;
        // Going from place 0 to 2 takes two moves of +1. The |= still makes each call after one
        // has succeeded, and a single success is enough to refresh.
        for (var n = 0; n < Math.Abs(to - from); n++)
            moved |= _planner.Move(fighter, to > from ? 1 : -1);
        if (!moved)
            return;
        UiKit.Sfx(UiKit.SfxClick);
        Refresh();
    }

    private Button MoveButton(string glyph, int fighter, int delta)
    {
        var b = UiKit.Btn(glyph, () => MoveOrder(fighter, delta), BtnKind.Ghost, size: 12);
        b.Name = (delta < 0 ? "up-" : "down-") + fighter.ToString(CultureInfo.InvariantCulture);
        b.Style.MinHeight = 0;
        b.Style.MinWidth = UiTheme.Font(24);
        b.Style.MarginLeft = 0;
        b.Style.MarginRight = 0;
        b.Style.FlexShrink = 0;
        b.Pad(0, 2);
        b.Tooltip = L.T(delta < 0 ? "battle.move_up" : "battle.move_down");
        return b;
    }

    /// <summary>
    /// Planning is checked at the click, since it may have closed after the button was built.
    /// Allowed comes before Move, so a refused reorder leaves the planner untouched.
    /// </summary>
    private void MoveOrder(int fighter, int delta)
    {
        if (!CanPlan)
            return;
        if (Allowed(BattleInput.Of(BattleInputKind.Reorder)) && _planner.Move(fighter, delta))
        {
            UiKit.Sfx(UiKit.SfxClick);
            Refresh();
        }
    }
}
