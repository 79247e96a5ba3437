/*
 * Checks the layout engine's results through small element trees: sizes before and after layout,
 * how much a style write lays out again, wrapping, gaps, geometry callbacks, scroll limits and
 * transforms. Each test builds a tree under the harness root, runs a frame so that layout happens,
 * then reads the resulting rectangles. A style written after a frame shows in them only once
 * another frame has run, so the order of writes, frames and reads is part of each test. Expected
 * numbers are worked out from the sizes set on the boxes.
 */
using SkiaSharp;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Platform.Tests.UI;

// Painting shares its paints and scratch objects: one panel at a time.
[Collection("UI")]
public class LayoutBehaviourTests
{
    [Fact]
    public void Sizes_read_NaN_before_layout_and_zero_under_display_none()
    {
        var ui = new UiHarness();
        var e = UiHarness.Box(40, 40);
        ui.Root.Add(e);
        Assert.True(float.IsNaN(e.LayoutWidth));
        ui.Frame();
        Assert.Equal(40, e.LayoutWidth);
        e.Style.Display = Display.None;
        ui.Frame();
        Assert.Equal(0, e.LayoutWidth);
        Assert.False(e.IsDisplayed);
        Assert.True(e.IsAttached);   // hidden is not detached
    }

    [Fact]
    public void Same_values_colours_transforms_and_moved_absolutes_lay_nothing_else_out()
    {
        var ui = new UiHarness();
        var column = new Element();
        for (var i = 0; i < 20; i++)
            column.Add(UiHarness.Box(30, 10));
        var sprite = UiHarness.Box(10, 10);
        sprite.Style.Position = Position.Absolute;
        column.Add(sprite);
        ui.Root.Add(column);
        ui.Frame();

        // Runs one change and one frame and returns how far the shared counter moved. The counter
        // is never reset, so only the difference means anything, and the frame run beforehand
        // keeps the tree's first layout out of it.
        int LaidOut(Action change)
        {
            var before = FlexLayout.NodesLaidOut;
            change();
            ui.Frame();
            return FlexLayout.NodesLaidOut - before;
        }
        // The boxes are already 30 wide, so this writes the value they hold.
        Assert.Equal(0, LaidOut(() => column[0].Style.Width = 30));
        Assert.Equal(0, LaidOut(() =>
        {
            column[1].Style.BackgroundColor = SKColors.Red;
            column[2].Style.Opacity = 0.5f;
            column[3].Style.Rotate = 30;
            column[4].Style.Scale(2, -1);
        }));
        Assert.Equal(0, LaidOut(() => sprite.Style.Left = 200));
        Assert.Equal(200, sprite.LayoutRect.Left);
        // Shows that the counter does move for a real size change; without this the zeros above
        // could pass with a counter that never counts.
        Assert.True(LaidOut(() => column[5].Style.Height = 20) > 0);
    }

    /// <summary>
    /// Four 50-wide items in 100 make two lines of 20, leaving 60 of the height spare. Center puts
    /// half of it (30) above the first line, FlexEnd all of it (60), and Stretch adds 30 to each
    /// line, making 50.
    /// </summary>
    [Theory]
    [InlineData(Align.FlexStart, 0f, 20f)]
    [InlineData(Align.Center, 30f, 20f)]
    [InlineData(Align.FlexEnd, 60f, 20f)]
    [InlineData(Align.Stretch, 0f, 50f)]
    public void Wrapped_lines_share_the_spare_cross_space(Align alignContent, float firstTop, float firstHeight)
    {
        var ui = new UiHarness();
        var row = UiHarness.Box(100, 100);
        row.Style.FlexDirection = FlexDirection.Row;
        row.Style.FlexWrap = Wrap.Wrap;
        row.Style.AlignContent = alignContent;
        for (var i = 0; i < 4; i++)
        {
            var item = new Element();
            item.Style.Width = 50;
            // A minimum instead of a fixed height lets the item grow with its line in the Stretch
            // case.
            item.Style.MinHeight = 20;
            row.Add(item);
        }
        ui.Root.Add(row);
        ui.Frame();
        Assert.Equal((firstTop, firstHeight), (row[0].LayoutRect.Top, row[0].LayoutRect.Height));
        // The third item opens the second line, which must start where the first ends.
        Assert.Equal(firstTop + firstHeight, row[2].LayoutRect.Top);
    }

    // Five 26-wide items with a gap of 10 in 100: three fit a line (98), the fourth would need 134, so two wrap.
    [Theory]
    [InlineData(Justify.FlexStart, 0f, 0f)]
    [InlineData(Justify.Center, 1f, 19f)]
    [InlineData(Justify.FlexEnd, 2f, 38f)]
    public void A_gap_spaces_the_items_and_the_lines_and_a_wrapped_line_starts_flush(Justify justify, float firstLeft, float secondLineLeft)
    {
        var ui = new UiHarness();
        var row = new Element();
        row.Style.Width = 100;
        row.Style.FlexDirection = FlexDirection.Row;
        row.Style.FlexWrap = Wrap.Wrap;
        row.Style.JustifyContent = justify;
        row.Style.AlignItems = Align.FlexStart;
        row.Style.Gap = 10;
        for (var i = 0; i < 5; i++)
        {
            var item = new Element();
            item.Style.Width = 26;
            item.Style.Height = 20;
            row.Add(item);
        }
        ui.Root.Add(row);
        ui.Frame();

        Assert.Equal(firstLeft, row[0].LayoutRect.Left);
        Assert.Equal(row[0].LayoutRect.Right + 10, row[1].LayoutRect.Left);
        Assert.Equal(row[1].LayoutRect.Right + 10, row[2].LayoutRect.Left);
        // The second line takes 26 + 10 + 26 = 62, leaving 38: Center starts it at 19 and FlexEnd
        // at 38. Its top is the first line's 20 plus the gap of 10.
        Assert.Equal((secondLineLeft, 30f), (row[3].LayoutRect.Left, row[3].LayoutRect.Top));
        Assert.Equal(row[3].LayoutRect.Right + 10, row[4].LayoutRect.Left);
        // The row has no height of its own, so it takes 20 + 10 + 20.
        Assert.Equal(50, row.LayoutRect.Height);
    }

    [Fact]
    public void Geometry_handlers_that_write_styles_settle_within_the_frame()
    {
        var ui = new UiHarness();
        var box = UiHarness.Box(100, 20);
        var seen = new List<SKRect>();
        // Halve the width until it is under 30: three more passes in one frame.
        box.GeometryChanged += g =>
        {
            seen.Add(g.New);
            // This condition ends the chain: 100 writes 50, 50 writes 25, and 25 writes nothing.
            if (g.New.Width >= 30)
                box.Style.Width = g.New.Width / 2;
        };
        ui.Root.Add(box);
        ui.Frame();
        Assert.Equal([100f, 50f, 25f], seen.Select(r => r.Width));
        Assert.True(float.IsNaN(ui.Root.Find<Element>()!.LayoutRect.Width) == false);
    }

    [Fact]
    public void A_scroll_view_takes_its_content_size_up_to_the_space_left()
    {
        var ui = new UiHarness(400, 300);
        var header = UiHarness.Box(400, 100);
        // Keeps the header at 100 when the content outgrows the view, so exactly 200 of the 300 is
        // left for scrolling.
        header.Style.FlexShrink = 0;
        var scroll = new ScrollView();
        ui.Root.Add(header);
        ui.Root.Add(scroll);
        scroll.Add(UiHarness.Box(100, 80));
        ui.Frame();
        Assert.Equal(80, scroll.LayoutHeight);
        Assert.Equal(Display.None, scroll.VerticalScroller.Resolved.Display);
        scroll.Add(UiHarness.Box(100, 400));
        ui.Frame();
        Assert.Equal(200, scroll.LayoutHeight);
        Assert.Equal(Display.Flex, scroll.VerticalScroller.Resolved.Display);
        scroll.ScrollOffset = new SKPoint(50, 1000);
        // The content is 80 + 400 = 480 high in a view of 200, so the offset stops at 280; it is
        // no wider than the view, so the horizontal part falls to 0.
        Assert.Equal(new SKPoint(0, 280), scroll.ScrollOffset);
        // World positions include the scroll.
        Assert.Equal(100 + 80 - 280, scroll.Content[1].WorldBound.Top);
    }

    [Fact]
    public void Transforms_apply_scale_then_rotation_then_translation_about_the_centre()
    {
        var ui = new UiHarness();
        var e = UiHarness.Box(100, 20);
        e.Style.Position = Position.Absolute;
        e.Style.Left = 100;
        e.Style.Top = 100;
        // The order shows in the result: turning before scaling would stretch the 20 side instead
        // and give 40 x 100.
        e.Style.ScaleX = 2;
        e.Style.Rotate = 90;
        e.Style.TranslateX = 10;
        ui.Root.Add(e);
        ui.Frame();
        var world = e.WorldBound;
        // Centre (150, 110); scaled to 200 x 20, turned to 20 x 200, moved 10 right.
        Assert.Equal(new SKRect(150, 10, 170, 210), new SKRect(MathF.Round(world.Left), MathF.Round(world.Top), MathF.Round(world.Right), MathF.Round(world.Bottom)));
        // A trip to world space and back must return the starting point, compared to three
        // decimals because the rotation leaves rounding errors.
        var back = e.WorldToLocal(e.LocalToWorld(new SKPoint(30, 5)));
        Assert.Equal(30, back.X, 3);
    }
}
