/*
 * Pins down the order in which the navigator builds, shows, hides and destroys screens, and what
 * is on display while a change is still sliding. ProbeScreens write their calls to _log, which
 * most tests clear after setup so that just the step under test remains in it. Moments before,
 * during and after the 0.26 s transition are reached by stepping a KitStage. The navigator puts
 * each screen's Root in a container and animates that, so opacity, position and visibility are
 * read from Root.Parent.
 */
using SkiaSharp;
using Velno.Client.Core;
using Velno.Client.UI;
using Velno.Platform.Input;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.Tests.UI;

public sealed class NavigationTests : KitTest
{
    /// <summary>
    /// Shared by the screens of one test, so entries of different screens stand in true call order.
    /// xUnit makes a new instance for each case, so nothing carries over.
    /// </summary>
    private readonly List<string> _log = [];

    private ProbeScreen Screen(string id, string? music = null) => new(id, _log, music);

    [Fact]
    public void Push_builds_before_hiding_the_old_top_and_hides_its_container_after_the_slide()
    {
        var stage = new KitStage();
        var a = Screen("A");
        stage.Nav.Reset(a);
        // Drops the calls A made while being set up.
        _log.Clear();

        stage.Nav.Push(Screen("B"));

        Assert.Equal(["B.Build", "A.OnHidden", "B.OnShown"], _log);
        Assert.Equal(2, stage.Nav.Depth);
        var container = a.Root.Parent!;
        // 0.1 s is still inside the slide, so A must be visible; the further 0.3 s goes past its
        // end.
        stage.Run(0.1f);
        Assert.NotEqual(Display.None, container.Style.Display);
        stage.Run(0.3f);
        Assert.Equal(Display.None, container.Style.Display);
    }

    /// <summary>
    /// With motion, A is destroyed when its exit ends, so OnDestroy is missing from the immediate
    /// log. With reduced motion there is no exit to wait for, and A is destroyed before B is shown.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "B.Build", "A.OnHidden", "B.OnShown" })]
    [InlineData(true, new[] { "B.Build", "A.OnHidden", "A.OnDestroy", "B.OnShown" })]
    public void Replace_takes_the_old_top_off_at_once_and_destroys_it_after_its_exit(bool reduceMotion, string[] expected)
    {
        var stage = new KitStage();
        stage.Nav.Reset(Screen("A"));
        _log.Clear();
        Tween.ReduceMotion = reduceMotion;

        stage.Nav.Replace(Screen("B"));

        Assert.Equal(expected, _log);
        Assert.Equal(1, stage.Nav.Depth);
        stage.Run(0.3f);
        // Once the exit time has passed, both cases must have destroyed A exactly once.
        Assert.Single(_log, "A.OnDestroy");
    }

    [Fact]
    public void Reset_removes_top_down_without_animation()
    {
        var stage = new KitStage();
        stage.Nav.Reset(Screen("A"));
        stage.Nav.Push(Screen("B"));
        _log.Clear();

        stage.Nav.Reset(Screen("N"));

        // Each screen is hidden and destroyed before the one under it, and the new screen is built
        // only when the old stack is gone. No frame is stepped before the check, so nothing may be
        // left over for an animation.
        Assert.Equal(["B.OnHidden", "B.OnDestroy", "A.OnHidden", "A.OnDestroy", "N.Build", "N.OnShown"], _log);
        Assert.Single(stage.Nav.ScreenLayer.Children);
    }

    [Fact]
    public void Back_at_the_bottom_plays_the_sound_and_reports_unhandled()
    {
        var stage = new KitStage().Listen();
        stage.Nav.Reset(Screen("A"));

        // Both calls refuse, since the last screen cannot be removed, yet only one sound is
        // recorded for the two.
        Assert.False(stage.Nav.Pop());
        Assert.False(stage.Nav.HandleBack());
        Assert.Equal(["sfx_back"], stage.Sounds);
        Assert.Equal(1, stage.Nav.Depth);
    }

    [Fact]
    public void A_screen_that_refuses_pop_survives_back_but_not_replace()
    {
        var stage = new KitStage();
        stage.Nav.Reset(Screen("A"));
        stage.Nav.Push(new ProbeScreen("B", _log) { AllowPop = false });

        // CanPop guards going back. Replace does not ask it, so B gives way to C and the depth
        // stays at 2.
        Assert.False(stage.Nav.HandleBack());
        Assert.Equal(2, stage.Nav.Depth);
        stage.Nav.Replace(Screen("C"));
        Assert.Equal("ProbeScreen", stage.Nav.Current!.Name);
        Assert.Equal(2, stage.Nav.Depth);
    }

    [Fact]
    public void Escape_closes_only_the_latest_dismissable_dialog_before_the_screen_is_asked()
    {
        var stage = new KitStage();
        stage.Nav.Reset(Screen("A"));
        stage.Nav.Push(Screen("B"));
        // Opened first, so it lies beneath the two dialogs that can be dismissed.
        var locked = Modal.Show(stage.Nav, "Bloqueado", null, dismissable: false, []);
        var first = Modal.Message(stage.Nav, "Uno", "uno", "OK");
        var second = Modal.Message(stage.Nav, "Dos", "dos", "OK");
        _log.Clear();

        stage.Key(Key.Escape);
        Assert.False(second.IsOpen);
        Assert.True(first.IsOpen);
        // The second Escape closes the first message. The third meets the locked dialog, which
        // neither closes nor lets the key through, so B is never asked and the depth stays at 2.
        stage.Key(Key.Escape);
        stage.Key(Key.Escape);

        Assert.True(locked.IsOpen);
        Assert.Equal(2, stage.Nav.Depth);
        Assert.DoesNotContain("B.OnBack", _log);
    }

    [Fact]
    public void Music_is_requested_on_every_showing_of_a_screen_that_names_one()
    {
        var stage = new KitStage();
        var played = new List<string>();
        stage.Nav.MusicRequested += played.Add;
        // Menu is shown twice, by Reset and again by Pop, and asks for its track both times
        // although it is the same one. Quiet names no music and causes no request.
        stage.Nav.Reset(Screen("Menu", "music_menu"));
        stage.Nav.Push(Screen("Quiet"));
        stage.Run(0.3f);
        stage.Nav.Pop();

        Assert.Equal(["music_menu", "music_menu"], played);
    }

    [Fact]
    public void A_key_press_focuses_the_new_screens_first_button_and_a_tap_cancels_it()
    {
        var stage = new KitStage();
        stage.Nav.Reset(Screen("A"));
        stage.Key(Key.Tab);
        Assert.True(stage.Nav.KeyboardMode);
        Assert.True(stage.Panel.Root.HasClass(ScreenManager.KeyboardClass));

        stage.Nav.Push(Screen("B"));
        // Focus arrives a little after the push: not yet at 0.05 s, but by about 0.1 s.
        stage.Run(0.05f);
        Assert.NotEqual("B-button", (stage.Panel.Focused as Button)?.Text);
        stage.Run(0.05f);
        Assert.Equal("B-button", (stage.Panel.Focused as Button)?.Text);

        // A tap ends keyboard mode, so the next screen must not take focus by itself.
        stage.Tap(new(5, 700));
        Assert.False(stage.Nav.KeyboardMode);
        stage.Nav.Push(Screen("C"));
        stage.Run(0.2f);
        Assert.NotEqual("C-button", (stage.Panel.Focused as Button)?.Text);
    }

    /// <summary>
    /// With back false the clicked A is covered by a push; with back true the clicked B is popped.
    /// In both cases the click left a button that Enter could press again.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Enter_after_a_screen_change_never_presses_the_clicked_button_of_the_screen_beneath_or_leaving(bool back)
    {
        var stage = new KitStage();
        stage.Nav.Reset(Screen("A"));
        if (back)
            stage.Nav.Push(Screen("B"));
        // Lets the transition finish, so the click lands on a settled button.
        stage.Run(0.5f);
        var clicked = back ? "B" : "A";
        stage.Click(stage.Panel.Root.FindAll<Button>().Single(b => b.Text == clicked + "-button"));
        Assert.Equal(clicked + ".click", _log[^1]);
        _log.Clear();

        if (back)
            stage.Nav.Pop();
        else
            stage.Nav.Push(Screen("C"));
        // Enter is tried both during the change and after it, because the old screen is still in
        // the tree while it slides.
        stage.Key(Key.Enter);
        stage.Run(0.5f);
        stage.Key(Key.Enter);

        Assert.DoesNotContain(clicked + ".click", _log);
    }

    [Fact]
    public void Going_back_within_the_slide_leaves_the_uncovered_screen_visible()
    {
        var stage = new KitStage();
        var a = Screen("A");
        stage.Nav.Reset(a);
        stage.Nav.Push(Screen("B"));
        // Stops inside the push, before A has been hidden. The hiding due at the end of that slide
        // must not take effect once Pop has brought A back.
        stage.Run(0.1f);

        stage.Nav.Pop();
        // A must answer the pointer at once, not only when its return has finished.
        Assert.Equal("A-button", (stage.PickAt(a.Root[0]) as Button)?.Text);
        stage.Run(0.5f);

        var container = a.Root.Parent!;
        Assert.NotEqual(Display.None, container.Style.Display);
        Assert.Equal(1f, container.Style.Opacity);
        Assert.Equal("A-button", (stage.PickAt(a.Root[0]) as Button)?.Text);
    }

    [Fact]
    public void Rebuild_all_rebuilds_covered_screens_without_other_calls_and_only_the_top_ticks()
    {
        var stage = new KitStage();
        var a = Screen("A");
        var b = Screen("B");
        stage.Nav.Reset(a);
        stage.Nav.Push(b);
        stage.Run(0.3f);
        _log.Clear();
        var coveredTicks = a.Ticks;
        var topTicks = b.Ticks;

        // Screens are rebuilt from the bottom up with no shown, hidden or destroyed calls. A stays
        // hidden and has one child, so the old contents were cleared and not added to.
        stage.Nav.RebuildAll();
        // A single frame, so the top screen's counter must rise by exactly 1 and the covered one's
        // by 0.
        stage.Frame();

        Assert.Equal(["A.Build", "B.Build"], _log);
        Assert.Equal(Display.None, a.Root.Parent!.Style.Display);
        Assert.Single(a.Root.Children);
        Assert.Equal(coveredTicks, a.Ticks);
        Assert.Equal(topTicks + 1, b.Ticks);
    }

    [Fact]
    public void A_screen_that_moves_on_while_being_shown_leaves_the_music_to_its_successor()
    {
        var stage = new KitStage();
        var played = new List<string>();
        stage.Nav.MusicRequested += played.Add;
        stage.Nav.Reset(Screen("Menu", "music_menu"));

        // The handed-over screen replaces itself inside OnShown, while Push is still at work. Its
        // own "music_loading" must never be requested, or it would play over the successor's
        // track.
        stage.Nav.Push(new HandOver(() => stage.Nav.Replace(Screen("Battle", "music_battle"))));
        stage.Run(0.3f);

        Assert.Equal(["music_menu", "music_battle"], played);
        Assert.Equal(2, stage.Nav.Depth);
        Assert.Equal("Battle-button", ((Button)stage.Nav.Current!.Root[0]).Text);
    }

    [Fact]
    public void The_lowest_screen_fades_over_the_root_colour_with_the_pixels_a_faded_group_gives()
    {
        var stage = new KitStage();
        var a = new Layered();
        stage.Nav.Reset(a);
        stage.Run(0.5f);
        var b = Screen("B");
        stage.Nav.Push(b);
        // 0.08 s of the 0.26 s leaves both containers part faded.
        stage.Run(0.08f);

        var leaving = a.Root.Parent!;
        var entering = b.Root.Parent!;
        Assert.InRange(leaving.Style.Opacity ?? 1, 0.01f, 0.99f);
        // The lowest screen has just the root colour behind it, and FadeGround holds what it fades
        // over. That must look the same as fading the screen as one group.
        Assert.NotNull(leaving.FadeGround);
        // The screen entering above it has a screen under it, so it fades as a group.
        Assert.InRange(entering.Style.Opacity ?? 1, 0.01f, 0.99f);
        Assert.Null(entering.FadeGround);
        using var overGround = stage.Paint();

        var ground = leaving.FadeGround;
        // Clearing the ground makes the same container fade as a group. No time passes between the
        // two paintings, so this is the only difference between them.
        leaving.FadeGround = null;
        using var asGroup = stage.Paint();
        leaving.FadeGround = ground;

        // Compares every third pixel in both directions and keeps the largest difference in red,
        // green or blue. Up to 1 step of 255 is allowed for rounding.
        var worst = 0;
        for (var y = 0; y < overGround.Height; y += 3)
        {
            for (var x = 0; x < overGround.Width; x += 3)
            {
                SKColor p = overGround.GetPixel(x, y), q = asGroup.GetPixel(x, y);
                worst = Math.Max(worst, Math.Max(Math.Max(Math.Abs(p.Red - q.Red), Math.Abs(p.Green - q.Green)), Math.Abs(p.Blue - q.Blue)));
            }
        }
        Assert.InRange(worst, 0, 1);

        stage.Run(0.5f);
        Assert.Equal(Display.None, leaving.Style.Display);
        Assert.Equal(1f, entering.Style.Opacity);
        Assert.Null(entering.FadeGround);
        // After the return the ground must be cleared again and the opacity back at 1.
        stage.Nav.Pop();
        stage.Run(0.5f);
        Assert.Equal(1f, leaving.Style.Opacity);
        Assert.Null(leaving.FadeGround);
    }

    [Fact]
    public void Each_step_fades_and_slides_both_containers_on_one_curve_the_uncovered_screen_entering_from_the_right()
    {
        var stage = new KitStage();
        var a = Screen("A");
        stage.Nav.Reset(a);
        stage.Run(0.5f);
        var b = Screen("B");

        stage.Nav.Push(b);
        var (under, over) = (a.Root.Parent!, b.Root.Parent!);
        // The starting positions must be set by Push itself, as no frame has run yet.
        AssertStep(entering: over, leaving: under, 0);
        // One frame of exactly 0.1 s, because Run adds up smaller steps and may end a frame later
        // than the curve is checked for.
        stage.Frame(0.1f);
        AssertStep(entering: over, leaving: under, 0.1f);

        stage.Run(0.5f);
        stage.Nav.Pop();
        stage.Frame(0.05f);
        // On the way back the roles swap but the directions do not: the uncovered screen also
        // enters from the right.
        AssertStep(entering: under, leaving: over, 0.05f);
    }

    // 0.26 s on a cubic ease-out; the entering container from 48 px to the right, the leaving one towards 48 px to the left.
    private static void AssertStep(Element entering, Element leaving, float seconds)
    {
        // At 0.1 s, v = 1 - (1 - 0.3846)³ ≈ 0.767. The entering container then has opacity 0.767
        // and lies 11.2 px to the right; the leaving one has 0.233 and lies 36.8 px to the left.
        var v = 1 - MathF.Pow(1 - seconds / 0.26f, 3);
        Assert.Equal(v, entering.Style.Opacity!.Value, 4);
        Assert.Equal((1 - v) * 48, entering.Style.TranslateX!.Value, 3);
        Assert.Equal(1 - v, leaving.Style.Opacity!.Value, 4);
        Assert.Equal(-v * 48, leaving.Style.TranslateX!.Value, 3);
        Assert.Equal((0f, 0f), (entering.Style.TranslateY, leaving.Style.TranslateY));
    }

    // Overlapping translucent parts and text, which a screen fading part by part rather than whole would show.
    private sealed class Layered : UiScreen
    {
        public override void Build()
        {
            Root.Bg(new SKColor(245, 240, 225));
            for (var i = 0; i < 4; i++)
            {
                // Each box is 260 by 160 and sits 90 further right and 70 lower than the last, so
                // neighbours overlap by 170 by 90 where their translucent colours mix.
                var box = new Element().Bg(new SKColor(230, 120, 40, 150)).Radius(18);
                box.Style.Position = Position.Absolute;
                box.Style.Top = 60 + 70 * i;
                box.Style.Left = 80 + 90 * i;
                box.Style.Width = 260;
                box.Style.Height = 160;
                box.Add(UiKit.Text("Hola, che", 30, new SKColor(250, 250, 240, 200)));
                Root.Add(box);
            }
        }
    }

    /// <summary>
    /// Leaves during its own OnShown, through the callback. It names a track so that the test can
    /// tell whether the navigator asked for it.
    /// </summary>
    private sealed class HandOver(Action onShown) : UiScreen
    {
        public override string? Music => "music_loading";

        public override void Build()
        {
        }

        public override void OnShown() => onShown();
    }
    // A screen whose backdrop is still being decoded enters only once it is ready; a stack change meanwhile starts
    // the held transition first, so the screen it covered neither stays on show nor lingers undestroyed.
    [Theory]
    [InlineData("pop")]
    [InlineData("reset")]
    public void An_entrance_held_for_its_pictures_gives_way_to_the_next_stack_change(string change)
    {
        var stage = new KitStage();
        stage.Nav.HoldsOnCpu = true;
        var a = Screen("A");
        stage.Nav.Reset(a);
        stage.Run(0.5f);
        // The pop case pushes, so A stays in the stack beneath the backdrop. The reset case
        // replaces, so A is on its way out but has not been destroyed.
        var backdrop = new BackdropScreen(SmallPicture());
        if (change == "pop")
            stage.Nav.Push(backdrop);
        else
            stage.Nav.Replace(backdrop);

        var (below, held) = (a.Root.Parent!, backdrop.Root.Parent!);
        // While held, A stays fully visible and the newcomer is fully transparent. It also ignores
        // the pointer, so a screen nobody can see takes no taps.
        Assert.Equal((1f, 0f), (below.Style.Opacity ?? 1, held.Style.Opacity ?? 1));
        Assert.Equal(PickMode.Ignore, held.Picking);

        var c = Screen("C");
        if (change == "pop")
            stage.Nav.Pop();
        else
            stage.Nav.Reset(c);
        // Longer than the transition, so what the held change and the one after it had to clean up
        // is finished.
        stage.Run(0.6f);

        if (change == "pop")
        {
            // A is current and opaque again, and the backdrop's container has left the tree.
            Assert.Same(a, stage.Nav.Current);
            Assert.Equal(1f, below.Style.Opacity ?? 1);
            Assert.Null(held.Parent);
        }
        else
        {
            // A was still waiting for its exit behind the held entrance, so the reset must see it
            // destroyed and its container removed.
            Assert.Same(c, stage.Nav.Current);
            Assert.Contains("A.OnDestroy", _log);
            Assert.Null(below.Parent);
        }
    }

    /// <summary>
    /// Encodes a small bitmap in memory so that the texture starts from PNG bytes, as a picture
    /// loaded from a file would, with no asset needed.
    /// </summary>
    private static Velno.Platform.Graphics.Texture SmallPicture()
    {
        using var bitmap = new SKBitmap(64, 36);
        bitmap.Erase(SKColors.Teal);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return Velno.Platform.Graphics.Texture.FromEncoded(data.ToArray(), "backdrop")!;
    }

    private sealed class BackdropScreen(Velno.Platform.Graphics.Texture picture) : UiScreen
    {
        /// <summary>
        /// The picture goes on the container, not on Root, so the container must already exist when
        /// Build runs.
        /// </summary>
        public override void Build() => Root.Parent!.Img(picture);
    }
}
