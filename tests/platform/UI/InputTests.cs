/*
 * Drives a UI panel with simulated pointer, wheel and key input, and with events sent from code,
 * to check picking, clicks, capture, focus, scrolling, tooltips and the built-in controls. Each
 * test builds its own UiHarness, hangs elements under Root and, where positions matter, calls
 * Frame first so that layout has run before a point is aimed at. Input then goes through the
 * harness or straight to Panel, and the results are read back from the panel, the controls or
 * local counters that the handlers close over. The tests hold no fields, so nothing carries over
 * between them in this class.
 */
using SkiaSharp;
using Velno.Platform.Input;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Platform.Tests.UI;

// Painting shares its paints and scratch objects: one panel at a time.
[Collection("UI")]
public class InputTests
{
    /// <summary>
    /// Siblings added later lie above earlier ones, so the order in which the four layers join Root
    /// decides who wins where they overlap. The name root comes back when nothing above the root
    /// takes the point.
    /// </summary>
    [Fact]
    public void Picking_takes_the_topmost_element_through_transforms_clips_and_ignore()
    {
        var ui = new UiHarness();
        var under = UiHarness.Box(200, 200, "under");
        under.Style.Position = Position.Absolute;
        var rotated = UiHarness.Box(100, 20, "rotated");
        rotated.Style.Position = Position.Absolute;
        rotated.Style.Left = 50;
        rotated.Style.Top = 90;
        // The box is laid out at x 50 to 150 and y 90 to 110, so its centre is (100, 100). The
        // quarter turn makes it cover x 90 to 110 and y 50 to 150, which takes in (100, 60) and
        // leaves out (60, 100).
        rotated.Style.Rotate = 90;
        var clip = UiHarness.Box(50, 50, "clip");
        clip.Style.Position = Position.Absolute;
        clip.Style.Left = 300;
        clip.Style.Overflow = Overflow.Hidden;
        var inside = UiHarness.Box(200, 200, "clipped-child");
        clip.Add(inside);
        var glass = UiHarness.Box(800, 600, "glass");
        glass.Style.Position = Position.Absolute;
        // Ignore holds for this element alone and is not passed down: the button inside it can
        // still be picked.
        glass.Picking = PickMode.Ignore;
        var button = new Button("x") { Name = "through-glass" };
        button.Style.Position = Position.Absolute;
        button.Style.Left = 600;
        glass.Add(button);
        ui.Root.Add(under);
        ui.Root.Add(rotated);
        ui.Root.Add(clip);
        ui.Root.Add(glass);
        ui.Frame();

        (float X, float Y, string? Want)[] cases =
        [
            (100, 60, "rotated"),   // turned upright about its centre: now 20 wide, 100 high
            (60, 100, "under"),     // where it lay before turning
            (320, 20, "clipped-child"),
            (320, 120, "root"),     // the child reaches here, but its clip does not
            (610, 10, "through-glass"),
            (700, 300, "root"),     // the ignored layer itself never picks
        ];
        foreach (var (x, y, want) in cases)
            Assert.Equal(want, ui.Panel.Pick(new SKPoint(x, y))?.Name);
    }

    [Fact]
    public void A_click_is_a_press_and_release_inside_and_only_the_inner_button_fires()
    {
        var ui = new UiHarness();
        var outerClicks = 0;
        var innerClicks = 0;
        var plainClicks = 0;
        var outer = new Button("outer", () => outerClicks++);
        outer.Style.Width = 300;
        outer.Style.Height = 100;
        var inner = new Button("inner", () => innerClicks++);
        inner.Style.Width = 60;
        inner.Style.Height = 40;
        outer.Add(inner);
        var plain = UiHarness.Box(100, 100);
        plain.On<ClickEvent>(_ => plainClicks++);
        ui.Root.Add(outer);
        ui.Root.Add(plain);
        ui.Frame();

        // The counters are not reset, so each assertion gives totals so far. Inner lies within
        // outer, and the pair (1, 0) shows that its click does not press outer as well.
        ui.Click(inner);
        Assert.Equal((1, 0), (innerClicks, outerClicks));
        ui.Click(new SKPoint(250, 80));
        Assert.Equal((1, 1), (innerClicks, outerClicks));
        ui.Down(new SKPoint(250, 80));
        // The release is 50 below outer's bottom edge at 100, so this press gives no click and the
        // total stays at 1.
        ui.Up(new SKPoint(250, 150));
        Assert.Equal(1, outerClicks);
        // A plain box with a handler gets ClickEvent too; it does not take a Button.
        ui.Click(plain);
        Assert.Equal(1, plainClicks);
        // Code can press a button that was never laid out, but not a disabled one.
        var hidden = new Button("hidden", () => innerClicks += 10);
        // This button has no parent and no layout, yet Send runs its action before returning, as
        // the next line reads the sum 1 + 10 = 11. Adding 10 tells its presses from those of
        // inner.
        hidden.Send(new ClickEvent());
        Assert.Equal(11, innerClicks);
        hidden.Enabled = false;
        hidden.Send(new ClickEvent());
        Assert.Equal(11, innerClicks);
    }

    [Fact]
    public void The_panel_scales_to_its_reference_height_and_maps_window_pixels_back()
    {
        var ui = new UiHarness();
        ui.Panel.ReferenceHeight = 720;
        // The scale is window height over reference height, 1080 / 720 = 1.5. The width follows
        // from it, 1920 / 1.5 = 1280, so the panel's height stays fixed while its width depends on
        // the window's shape.
        ui.Panel.Resize(1920, 1080, 1);
        var clicks = 0;
        var b = new Button("b", () => clicks++);
        b.Style.Position = Position.Absolute;
        b.Style.Left = 1200;
        b.Style.Top = 600;
        b.Style.Width = 60;
        b.Style.Height = 60;
        ui.Root.Add(b);
        ui.Frame();
        Assert.Equal((1.5f, 1280f, 720f), (ui.Panel.Scale, ui.Panel.Width, ui.Panel.Height));
        // OnPointer takes window pixels. The button covers 1200 to 1260 by 600 to 660 in panel
        // units, so its centre (1230, 630) times 1.5 is (1845, 945). Without the mapping back, the
        // point would miss the button.
        ui.Panel.OnPointer(new PointerEvent(PointerAction.Down, 1845, 945, PointerButton.Left, KeyModifiers.None));
        ui.Panel.OnPointer(new PointerEvent(PointerAction.Up, 1845, 945, PointerButton.Left, KeyModifiers.None));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Capture_routes_every_move_to_its_holder_and_reports_its_loss()
    {
        var ui = new UiHarness();
        var grip = UiHarness.Box(40, 40);
        var other = UiHarness.Box(40, 40);
        ui.Root.Add(grip);
        ui.Root.Add(other);
        var moves = new List<float>();
        var lost = 0;
        grip.On<PointerDownEvent>(_ => ui.Panel.Capture(grip));
        grip.On<PointerMoveEvent>(e => moves.Add(e.Position.Y));
        grip.On<CaptureLostEvent>(_ => lost++);
        ui.Frame();

        ui.Down(new SKPoint(20, 20));
        // The point is far outside the 40 high grip, so only the capture can bring the move there.
        // The list holds just this one value, so the press did not count as a move.
        ui.Move(new SKPoint(20, 500));
        Assert.Equal([500f], moves);
        // Handing the capture to another element tells the former holder that it lost it.
        ui.Panel.Capture(other);
        Assert.Equal(1, lost);
        ui.Panel.Capture(grip);
        // Taking the holder out of the tree ends its capture as well. It still gets the event,
        // which makes the count 2, and no element is left holding the pointer.
        grip.RemoveFromParent();
        Assert.Equal(2, lost);
        Assert.Null(ui.Panel.PointerCapture);
    }

    [Fact]
    public void A_grip_that_captures_drags_its_row_without_scrolling_the_list()
    {
        var ui = new UiHarness();
        var scroll = new ScrollView();
        scroll.Style.Height = 100;
        var row = UiHarness.Box(300, 40);
        var grip = UiHarness.Box(40, 40);
        row.Add(grip);
        scroll.Add(row);
        // Makes the content 440 high in a view of 100, so the list could scroll and an offset of 0
        // proves something.
        scroll.Add(UiHarness.Box(300, 400));
        var startY = 0f;
        grip.On<PointerDownEvent>(e =>
        {
            startY = e.Position.Y;
            ui.Panel.Capture(grip);
            row.PaintOnTop = true;
            // Keeps the press from bubbling up to the scroll view, which would otherwise see the
            // start of a drag of its own.
            e.StopPropagation();
        });
        grip.On<PointerMoveEvent>(e =>
        {
            // Worked out from the start of the drag and not added up move by move, so repeated
            // moves cannot drift: 80 - 20 = 60.
            row.Style.TranslateY = e.Position.Y - startY;
            e.StopPropagation();
        });
        ui.Root.Add(scroll);
        ui.Frame();
        ui.Down(new SKPoint(20, 20));
        ui.Move(new SKPoint(20, 80));
        Assert.Equal(60, row.Translation.Y);
        Assert.Equal(0, scroll.ScrollOffset.Y);
        Assert.Same(grip, ui.Panel.PointerCapture);
    }

    [Fact]
    public void Handlers_may_rebuild_the_tree_they_are_dispatched_in()
    {
        var ui = new UiHarness();
        var builds = 0;
        // Replaces everything under Root, and is called from the field's Submitted and the
        // button's click, so the element whose event is running is detached before its dispatch
        // ends. The names must stay the same from build to build, because focus is carried over by
        // name.
        void Build()
        {
            builds++;
            ui.Root.Clear();
            var field = new TextField("name") { Name = "field" };
            field.Submitted += _ => Build();
            var drop = new DropDown("pick", ["a", "b", "c"]) { Name = "drop" };
            var rebuild = new Button("rebuild", Build) { Name = "rebuild" };
            // The tree goes away under a bubbling handler too.
            rebuild.Parent?.On<ClickEvent>(_ => { });
            ui.Root.Add(field);
            ui.Root.Add(drop);
            ui.Root.Add(rebuild);
        }
        Build();
        ui.Frame();

        ui.Click(ui.Root.Find("field")!);
        ui.Type("abc");
        ui.Key(Key.Enter);
        Assert.Equal(2, builds);
        ui.Frame();
        // The field that had the focus comes back focused by name; typing goes into the new one.
        Assert.Same(ui.Root.Find("field"), ui.Panel.Focused);
        // Looked up afresh, since each build makes new elements and a reference from before it
        // would point to a detached one.
        var drop = ui.Root.Find<DropDown>("drop")!;
        ui.Click(drop);
        Assert.True(drop.IsOpen);
        ui.Root.Find<Button>("rebuild")!.Send(new ClickEvent());
        Assert.Equal(3, builds);
        // The list was open when its owner was cleared away; its popup must not be left behind in
        // the tree.
        Assert.Null(ui.Root.Find("dropdown-popup"));
        ui.Frame();
        ui.Click(ui.Root.Find("rebuild")!);
        Assert.Equal(4, builds);
        ui.Frame();
        Assert.Equal("rebuild", ui.Panel.Focused?.Name);
    }

    [Fact]
    public void Keyboard_moves_focus_in_tree_order_and_by_direction_skipping_what_cannot_take_it()
    {
        var ui = new UiHarness();
        var grid = new Element();
        grid.Style.FlexDirection = FlexDirection.Row;
        grid.Style.FlexWrap = Wrap.Wrap;
        grid.Style.Width = 300;
        var pressed = new List<string>();
        var buttons = new List<Button>();
        for (var i = 0; i < 6; i++)
        {
            // A fresh local for each pass. The action runs later, and closing over i would make
            // every button report the loop's final value.
            var name = "b" + i;
            var b = new Button(name, () => pressed.Add(name)) { Name = name };
            b.Style.Width = 100;
            b.Style.Height = 40;
            buttons.Add(b);
            grid.Add(b);
        }
        buttons[1].Enabled = false;
        // An element with no display takes no room, while the disabled b1 keeps its place. The 300
        // wide grid therefore wraps into b0, b1, b2 and below them b3, b5.
        buttons[4].Style.Display = Display.None;
        ui.Root.Add(grid);
        ui.Frame();

        ui.Panel.Focus(buttons[0]);
        var order = new List<string?>();
        for (var i = 0; i < 4; i++)
        {
            ui.Key(Key.Tab);
            order.Add(ui.Panel.Focused?.Name);
        }
        // Tab skips the disabled and the undisplayed button and wraps from the last one to the
        // first.
        Assert.Equal(["b2", "b3", "b5", "b0"], order);
        ui.Key(Key.Down);
        Assert.Equal("b3", ui.Panel.Focused?.Name);
        // With b4 out of the layout, b5 is the direct neighbour to the right of b3.
        ui.Key(Key.Right);
        Assert.Equal("b5", ui.Panel.Focused?.Name);
        ui.Key(Key.Enter);
        Assert.Equal(["b5"], pressed);

        // A modal scope keeps the focus inside it.
        var modal = new Element();
        var ok = new Button("ok") { Name = "ok" };
        modal.Add(ok);
        ui.Root.Add(modal);
        ui.Frame();
        ui.Panel.PushFocusScope(modal);
        ui.Key(Key.Tab);
        // The second Tab has nowhere else to go in the scope, so it comes round to ok again.
        ui.Key(Key.Tab);
        Assert.Same(ok, ui.Panel.Focused);
        // Focus reports a refusal by returning false: the button is enabled and visible but lies
        // outside the scope.
        Assert.False(ui.Panel.Focus(buttons[0]));
    }

    [Fact]
    public void The_focused_element_scrolls_into_view()
    {
        var ui = new UiHarness();
        var scroll = new ScrollView();
        scroll.Style.Height = 100;
        for (var i = 0; i < 10; i++)
        {
            var b = new Button("row " + i) { Name = "row" + i };
            b.Style.Height = 40;
            scroll.Add(b);
        }
        ui.Root.Add(scroll);
        ui.Frame();
        Assert.Equal(100, scroll.LayoutHeight);
        ui.Panel.Focus(scroll.Content[5]);
        // Row 5 spans 200 to 240 in the content. The list scrolls just far enough to bring its
        // lower edge to the bottom of the view, 240 - 100 = 140.
        Assert.Equal(140, scroll.ScrollOffset.Y);
        Assert.Equal(Display.Flex, DisplayOf(scroll.VerticalScroller));
        // A positive vertical delta scrolls back towards the start, and the offset ends at 0, not
        // below it.
        ui.Panel.OnWheel(new WheelEvent(50, 50, 0, 10, KeyModifiers.None));
        Assert.Equal(0, scroll.ScrollOffset.Y);
    }

    /// <summary>
    /// Reads the resolved style, which tells what is in effect, and not what was set on Style.
    /// </summary>
    private static Display DisplayOf(Element e) => e.Resolved.Display;

    [Fact]
    public void Dragging_a_list_scrolls_it_instead_of_clicking_what_was_pressed()
    {
        var ui = new UiHarness();
        var scroll = new ScrollView();
        scroll.Style.Height = 200;
        var clicks = 0;
        for (var i = 0; i < 20; i++)
        {
            var b = new Button("row " + i, () => clicks++);
            b.Style.Height = 40;
            scroll.Add(b);
        }
        ui.Root.Add(scroll);
        ui.Frame();
        // The counter is shared by the rows, so it does not matter which one lies under the
        // pointer here or after the fling.
        ui.Down(new SKPoint(50, 150));
        ui.Move(new SKPoint(50, 146));   // under the threshold: still a press
        ui.Frame();
        ui.Move(new SKPoint(50, 90));
        ui.Frame();
        ui.Move(new SKPoint(50, 50));
        ui.Up(new SKPoint(50, 50));
        Assert.Equal(0, clicks);
        // The offset matches the full way from the press, 150 - 50 = 100, including the few units
        // spent under the threshold.
        Assert.Equal(100, scroll.ScrollOffset.Y);
        for (var i = 0; i < 30; i++)
            ui.Frame();
        Assert.True(scroll.ScrollOffset.Y > 100);   // the fling carries on and slows down
        var settled = scroll.ScrollOffset.Y;
        ui.Frame();
        // Exact equality is meant: the fling must come to a full stop within the 30 frames, not
        // creep on by ever smaller steps.
        Assert.Equal(settled, scroll.ScrollOffset.Y);
        ui.Click(new SKPoint(50, 100));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Text_fields_edit_by_whole_characters_within_their_limit()
    {
        var ui = new UiHarness();
        var field = new TextField("name", maxLength: 5);
        var secret = new TextField("pass", password: true);
        var changes = 0;
        field.ValueChanged += _ => changes++;
        ui.Root.Add(field);
        ui.Root.Add(secret);
        ui.Frame();
        // Building the fields and laying them out must not raise ValueChanged.
        Assert.Equal(0, changes);

        ui.Click(field);
        ui.Type("ca");
        ui.Type("fe\u0301");   // e with a combining accent: one character
        Assert.Equal("cafe\u0301", field.Value);
        // Removes the letter together with its accent, two UTF-16 units in one step.
        ui.Key(Key.Backspace);
        Assert.Equal("caf", field.Value);
        // Text that is too long is cut to what fits and not refused: after caf there is room for
        // two characters, so two of the three exclamation marks are dropped.
        ui.Type("é!!!");
        Assert.Equal("café!", field.Value);
        ui.Key(Key.Home);
        ui.Key(Key.Right, KeyModifiers.Shift);
        ui.Key(Key.Right, KeyModifiers.Shift);
        ui.Key(Key.C, KeyModifiers.Control);
        Assert.Equal("ca", ui.Panel.Clipboard.GetText());
        ui.Key(Key.End);
        // The field is full and nothing is selected, so the paste changes nothing.
        ui.Key(Key.V, KeyModifiers.Control);
        Assert.Equal("café!", field.Value);
        ui.Key(Key.A, KeyModifiers.Control);
        // Replacing a selection frees its room first, so the same paste now fits.
        ui.Key(Key.V, KeyModifiers.Control);
        Assert.Equal("ca", field.Value);
        // Arrows inside a field move the caret, not the focus.
        Assert.Same(field, ui.Panel.Focused);

        ui.Click(secret);
        ui.Type("hunter2");
        ui.Key(Key.A, KeyModifiers.Control);
        // Copying from a password field leaves the clipboard as it was, still holding the text
        // from the first field.
        ui.Key(Key.C, KeyModifiers.Control);
        Assert.Equal("ca", ui.Panel.Clipboard.GetText());
    }

    [Fact]
    public void A_slider_drags_and_steps_with_the_keys()
    {
        var ui = new UiHarness();
        var slider = new Slider(0, 10, 5);
        slider.Style.Width = 200;
        var seen = new List<float>();
        slider.ValueChanged += seen.Add;
        ui.Root.Add(slider);
        ui.Frame();
        var b = slider.WorldBound;
        ui.Down(new SKPoint(b.Left + 50, b.MidY));
        ui.Move(new SKPoint(b.Left + 500, b.MidY + 300));
        ui.Up(new SKPoint(b.Left + 500, b.MidY + 300));
        // The press at 50 of 200 gives 10 * 50 / 200 = 2.5. The move runs past the end and well
        // below the track, but still counts and is held to the maximum of 10. The release reports
        // no further change.
        Assert.Equal([2.5f, 10f], seen);
        // The slider was never focused by hand, so the press must have given it the focus. One key
        // step is 0.5 here.
        ui.Key(Key.Left);
        Assert.Equal(9.5f, slider.Value);
    }

    [Fact]
    public void Key_downs_reach_the_root_without_focus_and_can_be_polled()
    {
        var ui = new UiHarness();
        var keys = new List<Key>();
        ui.Root.On<KeyDownEvent>(e => keys.Add(e.Key));
        ui.Key(Key.Escape);
        Assert.Equal([Key.Escape], keys);
        Assert.True(ui.Panel.KeyWentDown(Key.Escape));
        // A key counts as gone down only until the next frame, so code that polls must ask before
        // that.
        ui.Frame();
        Assert.False(ui.Panel.KeyWentDown(Key.Escape));
    }

    [Fact]
    public void Tooltips_show_after_a_rest_also_on_disabled_and_ignoring_elements()
    {
        var ui = new UiHarness();
        var b = new Button("off") { Tooltip = "explains", Enabled = false, Picking = PickMode.Ignore };
        b.Style.Width = 100;
        b.Style.Height = 40;
        ui.Root.Add(b);
        // A layer over everything that lets the pointer through lets the tooltip through too.
        var overlay = new Element { Picking = PickMode.Ignore };
        overlay.Style.Position = Position.Absolute;
        // Pinning the four edges to 0 stretches the layer over the whole root.
        overlay.Style.Left = overlay.Style.Top = overlay.Style.Right = overlay.Style.Bottom = 0;
        ui.Root.Add(overlay);
        ui.Frame();
        ui.Move(new SKPoint(50, 20));
        ui.Frame(0.2);
        Assert.Null(ui.Panel.TooltipShownFor);
        // The rest adds up over frames, 0.2 + 0.4 = 0.6, so the delay lies above the first value
        // and within the sum.
        ui.Frame(0.4);
        Assert.Same(b, ui.Panel.TooltipShownFor);
    }

    [Fact]
    public void Code_sends_clicks_submits_and_moves_to_covered_and_unlaid_elements_but_not_disabled_ones()
    {
        var ui = new UiHarness();
        var pressed = new List<string>();
        var covered = new Button("covered", () => pressed.Add("covered")) { Name = "covered" };
        covered.Style.Height = 40;
        var next = new Button("next") { Name = "next" };
        next.Style.Height = 40;
        var off = new Button("off", () => pressed.Add("off")) { Enabled = false };
        ui.Root.Add(covered);
        ui.Root.Add(next);
        ui.Root.Add(off);
        var cover = UiHarness.Box(800, 600);
        cover.Style.Position = Position.Absolute;
        ui.Root.Add(cover);
        var unlaid = new Button("unlaid", () => pressed.Add("unlaid"));
        ui.Frame();
        // Added after the last Frame, so it is in the tree but has not been laid out.
        ui.Root.Add(unlaid);

        covered.Send(new ClickEvent());
        covered.Send(new SubmitEvent());
        unlaid.Send(new ClickEvent());
        off.Send(new ClickEvent());
        Assert.Equal(["covered", "covered", "unlaid"], pressed);
        ui.Panel.Focus(covered);
        // The move starts from the focused element, which is why covered takes the focus first.
        // Next lies right below it.
        covered.Send(new NavigateEvent(NavDirection.Down));
        Assert.Same(next, ui.Panel.Focused);
    }

    [Fact]
    public void A_drop_down_in_a_modal_opens_its_list_above_everything()
    {
        var ui = new UiHarness();
        var modal = UiHarness.Box(800, 600);
        modal.Style.Position = Position.Absolute;
        modal.Style.BackgroundColor = SKColors.Black;
        var drop = new DropDown("pick", ["a", "b", "c"]);
        modal.Add(drop);
        var later = UiHarness.Box(800, 600);   // a layer added after the modal, as toasts are
        later.Style.Position = Position.Absolute;
        ui.Root.Add(modal);
        ui.Root.Add(later);
        ui.Frame();
        ui.Panel.PushFocusScope(modal);
        drop.Open();
        // Lays out the list that has just opened; the bounds of its items are read below.
        ui.Frame();
        var items = drop.Popup!.FindAll<Button>("dropdown-item");
        Assert.Same(items[2], ui.Panel.Pick(new SKPoint(items[2].WorldBound.MidX, items[2].WorldBound.MidY)));
        ui.Click(items[2]);
        Assert.Equal(2, drop.Index);
        Assert.False(drop.IsOpen);
        Assert.Same(drop, ui.Panel.Focused);
        // Closing the list gives the focus back to the drop-down and leaves the modal's scope in
        // force.
        Assert.Same(modal, ui.Panel.FocusScope);
    }
}
