/*
 * Checks dialogs, sheets and toasts as a player meets them, on a KitStage whose navigator holds a
 * probe screen. Each test opens something through stage.Nav, runs the clock, sends taps or keys,
 * then reads the overlay layer, the recorded sounds or a log of callbacks. Time moves only through
 * the stage, so the order of Run and Click calls decides whether a dialog is open, fading or gone.
 * Modal state is read from the returned Modal, while toasts are counted in the overlay layer.
 */
using Velno.Client.Core;
using Velno.Client.UI;
using Velno.Platform.Input;
using Velno.Platform.UI.Controls;

namespace Velno.Client.Tests.UI;

public sealed class DialogTests : KitTest
{
    /// <summary>
    /// Searches the dialog's own overlay only. Single throws when no button or more than one has
    /// the text, so labels within a dialog must differ.
    /// </summary>
    private static Button ButtonText(Modal m, string text) => m.Overlay.FindAll<Button>().Single(b => b.Text == text);

    /// <summary>
    /// The probe screen writes its events to the log under its name, such as "A.click", which is
    /// how tests tell whether a tap got past a dialog.
    /// </summary>
    private static KitStage StageWithScreen(List<string> log)
    {
        var stage = new KitStage().Listen();
        stage.Nav.Reset(new ProbeScreen("A", log));
        return stage;
    }

    [Fact]
    public void The_scrim_blocks_the_screen_and_a_button_closes_before_its_action()
    {
        var log = new List<string>();
        var stage = StageWithScreen(log);
        // Both callbacks write to one list, so it shows their relative order.
        var order = new List<string>();
        var m = Modal.Confirm(stage.Nav, "¿Seguro?", "Se pierde todo.", "Sí", "No", () => order.Add("yes"));
        m.Closed += () => order.Add("closed");
        stage.Run(0.2f);

        stage.Tap(new(20, 20));
        Assert.DoesNotContain("A.click", log);

        stage.Click(ButtonText(m, "Sí"));

        Assert.Equal(["closed", "yes"], order);
        // The exact list also proves that the tap on the scrim made no sound.
        Assert.Equal(["sfx_confirm"], stage.Sounds);
        Assert.False(stage.Nav.HasModal);
    }

    [Fact]
    public void A_double_click_during_the_fade_runs_the_action_once()
    {
        var stage = StageWithScreen([]);
        var runs = 0;
        var m = Modal.Message(stage.Nav, "Listo", "Guardado.", "OK", () => runs++);
        stage.Run(0.2f);
        var ok = ButtonText(m, "OK");

        stage.Click(ok);
        // No time runs between the clicks, so the second arrives while the overlay is still fading
        // out and must be ignored.
        stage.Click(ok);
        stage.Run(0.2f);

        Assert.Equal(1, runs);
        Assert.Empty(stage.Nav.OverlayLayer.Children);
    }

    [Fact]
    public void A_closing_dialog_lets_a_click_beside_its_box_reach_the_screen_at_once()
    {
        var log = new List<string>();
        var stage = StageWithScreen(log);
        var m = Modal.Message(stage.Nav, "Listo", "Guardado.", "OK");
        stage.Run(0.2f);

        stage.Click(ButtonText(m, "OK"));
        stage.Tap(new(20, 20));

        // Shows that the overlay was still there when the tap went through. Without this check the
        // test would also pass if the dialog had simply vanished.
        Assert.NotEmpty(stage.Nav.OverlayLayer.Children);
        Assert.Contains("A.click", log);
    }

    [Fact]
    public void KeepOpen_runs_the_action_and_stays()
    {
        var stage = StageWithScreen([]);
        var runs = 0;
        var m = Modal.Show(stage.Nav, "Filtro", null, true, [new ModalButton("Aplicar", () => runs++, BtnKind.Primary, KeepOpen: true)]);
        stage.Run(0.2f);

        stage.Click(ButtonText(m, "Aplicar"));

        Assert.Equal(1, runs);
        Assert.True(m.IsOpen);
    }

    [Fact]
    public void ConfirmWord_unlocks_only_for_the_word_and_caps_the_field()
    {
        var stage = StageWithScreen([]);
        var m = Modal.ConfirmWord(stage.Nav, "Borrar cuenta", "Escribí BORRAR.", "BORRAR", "Palabra", "Borrar", "Cancelar", () => { });
        var yes = ButtonText(m, "Borrar");
        var field = m.Overlay.Find<TextField>()!;
        Assert.False(yes.Enabled);

        // Spaces around the word and its case are ignored, but the whole word is required: "borra"
        // locks the button again.
        field.Value = "  borrar ";
        Assert.True(yes.Enabled);
        field.Value = "borra";
        Assert.False(yes.Enabled);

        // The click gives the field focus, so the typed keys reach it.
        stage.Click(field);
        stage.Type(new string('x', 40));
        // The cap covers the whole value: the field already held five characters, and 40 more
        // still leave it at 24.
        Assert.Equal(24, field.Value.Length);
    }

    [Fact]
    public void The_first_button_takes_focus_and_tab_stays_inside_the_dialog()
    {
        var stage = StageWithScreen([]);
        var m = Modal.Confirm(stage.Nav, "¿Salir?", "", "Sí", "No", () => { });
        stage.Run(0.1f);
        // Focus starts on "No", although Confirm takes the "Sí" text first.
        Assert.Same(ButtonText(m, "No"), stage.Panel.Focused);

        // Four presses are more than the two buttons, so focus has to wrap round rather than just
        // move along.
        for (var i = 0; i < 4; i++)
        {
            stage.Key(Key.Tab);
            Assert.True(stage.Panel.Focused is Button b && m.Overlay.FindAll<Button>().Contains(b));
        }
    }

    [Fact]
    public void Paper_look_recolours_texts_but_high_contrast_keeps_the_dark_box()
    {
        // The paper look depends on this panel art being found, so it is installed before the
        // dialog is built.
        new FakeArt("UiKit/panel").Install();
        var stage = StageWithScreen([]);
        var paper = Modal.Message(stage.Nav, "Aviso", "Texto", "OK");
        var box = paper.Overlay[0];
        Assert.True(box.HasClass("paper"));
        Assert.Equal(UiTheme.Ink, box.FindAll<Label>().First().Style.Color);

        // The art stays installed, so the dark box that follows is due to high contrast overriding
        // it, not to a missing texture.
        UiTheme.HighContrast = true;
        var dark = Modal.Message(stage.Nav, "Aviso", "Texto", "OK");
        Assert.False(dark.Overlay[0].HasClass("paper"));
        Assert.Equal(UiTheme.Bg1, dark.Overlay[0].Style.BackgroundColor);
    }

    [Fact]
    public void Dialogs_outlive_the_screen_that_opened_them()
    {
        var stage = StageWithScreen([]);
        var m = Modal.Message(stage.Nav, "Hola", "", "OK");
        // The modal hangs in the navigator's overlay layer rather than in the screen, so replacing
        // the screen leaves it attached.
        stage.Nav.Replace(new ProbeScreen("B", []));
        stage.Run(0.5f);
        Assert.True(m.IsOpen);
        Assert.True(m.Overlay.IsAttached);
    }

    [Fact]
    public void Toasts_overlap_and_each_leaves_2_9_seconds_after_its_own_call()
    {
        var stage = StageWithScreen([]);
        Toast.Show(stage.Nav, "Uno");
        stage.Run(1f);
        Toast.Show(stage.Nav, "Dos", error: true);
        Assert.Equal(["sfx_click", "sfx_error"], stage.Sounds);
        Assert.Equal(2, stage.Nav.OverlayLayer.ChildCount);

        // The clock reaches 2.95 s: the first toast is past its 2.9 s, while the second, shown at
        // 1 s, is only 1.95 s old. One more second brings the second to 2.95 s.
        stage.Run(1.95f);
        Assert.Single(stage.Nav.OverlayLayer.Children);
        stage.Run(1f);
        Assert.Empty(stage.Nav.OverlayLayer.Children);
    }

    [Fact]
    public void Under_reduce_motion_a_toast_still_lives_its_full_time()
    {
        Tween.ReduceMotion = true;
        var stage = StageWithScreen([]);
        Toast.Show(stage.Nav, "Hola");
        // With motion reduced the toast is still up at 2.5 s and gone by 2.7 s. A timer that
        // collapsed along with the animations would remove it at once.
        stage.Run(2.5f);
        Assert.Single(stage.Nav.OverlayLayer.Children);
        stage.Run(0.2f);
        Assert.Empty(stage.Nav.OverlayLayer.Children);
    }

    [Fact]
    public void A_sheet_fills_its_scrolling_body_before_opening()
    {
        var stage = StageWithScreen([]);
        var m = ModalSheet.Open(stage.Nav, "Lista", content => content.Add(UiKit.Text("fila")));
        // No frame has run yet, so the fill callback must have been called inside Open. Its
        // elements go into the scroll view's Content, not directly under the view.
        Assert.IsType<ScrollView>(m.Body);
        Assert.Equal("fila", ((Label)((ScrollView)m.Body).Content[0]).Text);
        Assert.Equal(L.T("common.close"), m.Overlay.Find<Button>()!.Text);
    }
}
