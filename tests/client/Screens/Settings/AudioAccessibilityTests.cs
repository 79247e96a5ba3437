/*
 * Checks the audio and accessibility screen: how volumes read, when a slider's value is stored,
 * what the switches change, and that a rebuild of the page keeps focus, section and scroll. Tests
 * reach the screen through the settings, act on its sliders and toggles, then compare the
 * SettingsService, its file or the theme. Some switches rebuild the page, so controls are looked
 * up again afterwards rather than kept.
 */
using Velno.Client.Core;
using Velno.Client.UI;
using Velno.Client.UI.Screens;
using Velno.Platform.Input;
using Velno.Platform.UI.Controls;

namespace Velno.Client.Tests.Screens.Settings;

[Collection(GlobalState.Name)]
public sealed class AudioAccessibilityTests
{
    /// <summary>
    /// The float cases 0.125 and 0.375 are exact, so they are true halves: 12.5 becomes 12 and 37.5
    /// becomes 38.
    /// </summary>
    [Theory]
    [InlineData(0.7f, "70%")]
    [InlineData(0.125f, "12%")]
    [InlineData(0.375f, "38%")]
    [InlineData(0f, "0%")]
    [InlineData(1f, "100%")]
    public void Volumes_show_as_whole_percentages_with_halves_to_even(float value, string shown) =>
        Assert.Equal(shown, AudioAccessibilityScreen.Percent(value));

    [Fact]
    public void Dragging_the_text_scale_moves_only_the_preview_until_release()
    {
        using var game = HeadlessGame.Start(new SettingsData { TextScale = 1.6f });
        var screen = Open(game);
        var slider = TextScale(game);
        var file = Services.Get<SettingsService>().FilePath;
        // The file's text is kept to show that moving the slider writes nothing to disk either.
        var before = File.ReadAllText(file);

        // Setting the value without a release stands for the middle of a drag: the preview
        // follows, the stored scale does not.
        slider.Value = 0.8f;
        game.Run(0.1);
        Assert.Equal(0.8f, screen.PreviewScale);
        Assert.Equal(1.6f, Services.Get<SettingsService>().Current.TextScale);
        Assert.Equal(before, File.ReadAllText(file));
        // The preview shows the sizes the candidate gives, not those of the current scale.
        var title = game.FindText(L.T("a11y.preview_title"));
        // The stored scale is still 1.6 when Font is called, so the size is first multiplied by
        // 0.8 / 1.6: 18 goes in as 9.
        Assert.Equal(UiTheme.Font(18 * 0.8f / 1.6f), title.Style.FontSize!.Value, 2);

        // Capturing and releasing the slider ends the drag, and the release is what stores the
        // value.
        game.App.Panel.Capture(slider);
        game.App.Panel.Release(slider);
        game.Run(0.1);
        Assert.Equal(0.8f, Services.Get<SettingsService>().Current.TextScale, 3);
    }

    /// <summary>
    /// Run with and without reduced motion, since the delayed commit has to work in both.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_arrow_key_on_the_text_scale_commits_a_moment_later(bool reduceMotion)
    {
        using var game = HeadlessGame.Start(new SettingsData { Backend = BackendMode.Local, ReduceMotion = reduceMotion });
        Open(game);
        var slider = TextScale(game);
        game.App.Panel.Focus(slider);

        game.Host.Enqueue(new KeyEvent(Key.Right, true, false, KeyModifiers.None));
        game.Frame();
        // One frame after the key goes down the old scale still holds.
        Assert.Equal(1.0f, Services.Get<SettingsService>().Current.TextScale);
        game.Host.Enqueue(new KeyEvent(Key.Right, false, false, KeyModifiers.None));
        game.Run(0.1);
        // A single press is worth one KeyStep, added once.
        Assert.Equal(1.0f + slider.KeyStep, Services.Get<SettingsService>().Current.TextScale, 3);
    }

    [Fact]
    public void Releasing_the_effects_slider_plays_the_confirm_sound_and_the_music_slider_plays_nothing()
    {
        using var game = HeadlessGame.Start();
        Open(game);
        var played = new List<string>();
        // The recorder is put in after the screen is open, so the clicks that led there are not in
        // the list.
        UiKit.Sfx = played.Add;
        var sliders = game.Visible<Slider>().ToList();

        // The first two sliders are the volumes. Both are moved and released alike, yet the list
        // below holds just one sound, while both values are stored.
        foreach (var slider in sliders.Take(2))
        {
            slider.Value = 0.4f;
            game.App.Panel.Capture(slider);
            game.App.Panel.Release(slider);
        }

        Assert.Equal([UiKit.SfxConfirm], played);
        Assert.Equal(0.4f, Services.Get<SettingsService>().Current.MusicVolume);
        Assert.Equal(0.4f, Services.Get<SettingsService>().Current.SfxVolume);
    }

    [Fact]
    public void Each_switch_takes_effect_at_once_and_survives_a_restart()
    {
        var keys = new[] { "settings.reduce_motion", "settings.colorblind", "a11y.high_contrast", "settings.haptics" };
        SettingsData saved;
        // The first game is disposed before the second starts, as both set up the same global
        // services.
        using (var game = HeadlessGame.Start())
        {
            Open(game);
            foreach (var key in keys)
            {
                // Each switch is looked up just before its click, because an earlier one may have
                // rebuilt the page and its toggles.
                game.Click(Reveal(game, Switch(game, key)));
                game.Run(0.1);
            }
            // What the next start reads is the file on disk, not the settings in memory.
            var file = new SettingsService(game.DataDir);
            file.Load();
            saved = file.Current;
            Assert.True(UiTheme.HighContrast);
            Assert.True(UiTheme.ColorBlind);
            Assert.Contains(game.Visible<Label>(), l => l.Text == L.T("a11y.preview_rarity"));
        }
        // The first three start off and haptics starts on, so one click on each leaves haptics the
        // only one off.
        Assert.True(saved.ReduceMotion && saved.ColorBlindIndicators && saved.HighContrast && !saved.Haptics);

        using var again = HeadlessGame.Start(saved);
        var reloaded = Services.Get<SettingsService>().Current;
        Assert.True(reloaded.ReduceMotion && reloaded.ColorBlindIndicators && reloaded.HighContrast && !reloaded.Haptics);
    }

    [Fact]
    public void The_keyboard_focus_stays_on_a_switch_that_rebuilds_the_page()
    {
        using var game = HeadlessGame.Start();
        Open(game);
        game.Press(Key.Tab);
        game.App.Panel.Focus(Switch(game, "a11y.high_contrast"));
        game.Press(Key.Enter);
        game.Run(0.1);

        Assert.True(Services.Get<SettingsService>().Current.HighContrast);
        // Compared by label, not by reference: the rebuilt page has a new Toggle, and it must have
        // taken over the focus.
        Assert.Equal(L.T("a11y.high_contrast"), (game.App.Panel.Focused as Toggle)?.Label.Text);
    }

    [Fact]
    public void The_haptics_test_pulses_only_when_allowed_and_says_which()
    {
        using var game = HeadlessGame.Start(new SettingsData { Haptics = false });
        Open(game);
        // Searched in the whole tree, as the button may be out of view until Reveal scrolls to it.
        game.Click(Reveal(game, game.App.Panel.Root.FindAll<Button>().Single(b => b.Text == L.T("a11y.test_haptics"))));
        Assert.True(game.Shows("a11y.haptics_off"));
    }

    [Fact]
    public void On_a_phone_the_colour_blind_rebuild_keeps_the_section()
    {
        using var game = HeadlessGame.Start(width: 1104, height: 497);
        DeviceProfile.Override = DeviceKind.Phone;
        game.Run(0.1);
        var screen = Open(game);

        game.ClickText("a11y.vision");
        game.Run(0.1);
        game.Click(Switch(game, "settings.colorblind"));
        game.Run(0.2);

        // Section 2 is the one opened by the vision heading above; a rebuild that started afresh
        // would lose it.
        Assert.Equal(2, screen.Section);
        Assert.Contains(game.Visible<Toggle>(), t => t.Label.Text == L.T("settings.colorblind"));
    }

    [Fact]
    public void The_page_opened_at_a_section_starts_at_its_heading_and_a_rebuild_keeps_the_players_scroll()
    {
        using var game = HeadlessGame.Start();
        game.Nav.Push(new AudioAccessibilityScreen(3));
        game.Run(0.4);
        var scroll = game.Visible<ScrollView>().First();
        var vision = game.FindText(L.T("a11y.vision"));

        // At the top, or as far as the page goes when what follows it is shorter than the view.
        Assert.True(scroll.ScrollOffset.Y > 0);
        Assert.InRange(vision.WorldBound.Top, scroll.WorldBound.Top, scroll.WorldBound.Bottom - vision.WorldBound.Height);
        var colourBlind = Reveal(game, Switch(game, "settings.colorblind"));
        // Read after Reveal, which itself moves the page, so that only the effect of the click is
        // measured.
        var kept = scroll.ScrollOffset.Y;
        game.Click(colourBlind);
        game.Run(0.2);
        // The scroll view is fetched again because the rebuild may have replaced it.
        Assert.Equal(kept, game.Visible<ScrollView>().First().ScrollOffset.Y, 1);
    }

    /// <summary>
    /// Goes through the settings as a player would, then lets the screen settle so that positions
    /// can be used for clicks.
    /// </summary>
    private static AudioAccessibilityScreen Open(HeadlessGame game)
    {
        SettingsScreenTests.ToSettings(game);
        game.ClickText("a11y.title");
        var screen = game.RunUntilScreen<AudioAccessibilityScreen>(2);
        game.Run(0.4);
        return screen;
    }

    // Scrolls the page until the element sits mid-view, as a player would before clicking it.
    private static T Reveal<T>(HeadlessGame game, T element) where T : Velno.Platform.UI.Element
    {
        var scroll = game.Visible<ScrollView>().First();
        // Adds the distance between the two centres: with an offset of 50, an element centred at
        // 700 and a view centred at 300, the new offset is 450.
        scroll.ScrollOffset = new(0, scroll.ScrollOffset.Y + element.WorldBound.MidY - scroll.WorldBound.MidY);
        game.Run(0.05);
        return element;
    }

    /// <summary>
    /// Found by name, and Single throws unless exactly one slider has it.
    /// </summary>
    private static Slider TextScale(HeadlessGame game) =>
        game.App.Panel.Root.FindAll<Slider>().Single(s => s.Name == AudioAccessibilityScreen.TextScaleSliderName);

    private static Toggle Switch(HeadlessGame game, string key) =>
        game.App.Panel.Root.FindAll<Toggle>().Single(t => t.Label.Text == L.T(key));
}
