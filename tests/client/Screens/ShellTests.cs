/*
 * Checks the client's shell: where it keeps its data, which server address it takes, which changes
 * rebuild the screens, and how the main menu answers the keyboard. The plain rules run as theories
 * on static App methods and on a probe result, without a game. The other tests start a headless
 * game, and those about rebuilds push a CountingScreen and compare its Build count before and
 * after a change.
 */
using Velno.Client.Automation;
using Velno.Client.Core;
using Velno.Client.UI;
using Velno.Client.UI.Screens;
using Velno.Platform.UI;

namespace Velno.Client.Tests.Screens;

[Collection(GlobalState.Name)]
public sealed class ShellTests
{
    /// <summary>
    /// With two options the first wins, giving "/a". An option that ends the list has no value, so
    /// the fallback "/home" is used, as it is for no arguments.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--data-dir", "/saves" }, "/saves")]
    [InlineData(new[] { "--data-dir", "/a", "--data-dir", "/b" }, "/a")]
    [InlineData(new[] { "--selftest", "--data-dir" }, "/home")]
    [InlineData(new string[0], "/home")]
    public void The_data_directory_comes_from_the_first_option_with_a_value(string[] args, string expected) =>
        Assert.Equal(expected, App.DataDirFrom(args, "/home"));

    /// <summary>
    /// A null expectation stands for SettingsService.DefaultServerUrl: outside development the
    /// address in the settings is ignored.
    /// </summary>
    [Theory]
    [InlineData(true, "http://10.0.0.5:9000")]
    [InlineData(false, null)]
    public void Only_a_development_build_takes_the_server_address_from_the_settings(bool development, string? expected) =>
        Assert.Equal(expected ?? SettingsService.DefaultServerUrl,
            App.ServerUrlFor(development, new SettingsData { ServerUrl = "http://10.0.0.5:9000" }));

    [Fact]
    public void Every_file_of_the_game_lands_in_the_data_directory()
    {
        using var game = HeadlessGame.Start();
        // This call and the next two each change one store, the profile, the settings and the
        // campaign, so each has something to write before the files are looked for.
        Assert.True(game.Session.Local.RenameAsync("Ana Velno").IsCompletedSuccessfully); // offline: done on return
        Services.Get<SettingsService>().Update(s => s.SfxVolume = 0.5f);
        Services.Get<CampaignService>().Reset();

        foreach (var file in new[] { "settings.json", "campaign.json", "local-save.json" })
            Assert.True(File.Exists(Path.Combine(game.DataDir, file)), file);
        Assert.Equal(game.DataDir, App.DataDir);
    }

    [Fact]
    public void Settings_changes_rebuild_the_screens_once_per_kind_of_change()
    {
        using var game = HeadlessGame.Start();
        var probe = new CountingScreen();
        game.Nav.Push(probe);
        var settings = Services.Get<SettingsService>();
        // Taken after the push, so builds caused by showing the screen do not count.
        var builds = probe.Builds;

        settings.Update(s => s.MusicVolume = 0.2f);
        Assert.Equal(builds, probe.Builds);

        settings.Update(s => s.TextScale = 1.3f);
        Assert.Equal(builds + 1, probe.Builds);

        // Two kinds of change in one update cost one rebuild each: 1 from the text scale plus 2
        // here makes builds + 3.
        settings.Update(s =>
        {
            s.Language = "xx";
            s.HighContrast = true;
        });
        Assert.Equal(builds + 3, probe.Builds);
        Assert.True(UiTheme.HighContrast);
        Assert.Contains("hc", game.App.Panel.Root.Classes);

        // Reduced motion goes straight to Tween and leaves the count at builds + 3.
        settings.Update(s => s.ReduceMotion = true);
        Assert.True(Tween.ReduceMotion);
        Assert.Equal(builds + 3, probe.Builds);
    }

    [Fact]
    public void Forcing_a_phone_rescales_the_panel_and_rebuilds_once()
    {
        using var game = HeadlessGame.Start();
        var probe = new CountingScreen();
        game.Nav.Push(probe);
        var builds = probe.Builds;

        DeviceProfile.Override = DeviceKind.Phone;
        game.Frame();
        // The second frame would reveal a rebuild that repeats while the override stays set.
        game.Frame();

        Assert.Equal(builds + 1, probe.Builds);
        Assert.True(UiTheme.IsPhone && UiTheme.CompactLandscape);
        Assert.Equal(1.15f, UiTheme.DeviceFontBoost);
        Assert.Equal(56f, UiTheme.DeviceTouchTarget);
        Assert.Equal(DeviceKind.Phone, game.App.Device);
        Assert.Equal(360, App.ReferenceSize.H); // 720 px at the fallback 400 dpi is under the minimum short side
    }

    [Fact]
    public void The_main_menu_works_from_the_keyboard_and_refuses_to_be_left()
    {
        using var game = HeadlessGame.Start();
        game.Nav.Reset(new LoadingScreen(0));
        var menu = game.RunUntilScreen<MainMenuScreen>();

        // The probe also tries to go back. The menu refuses, which reads as back=none and still
        // counts as a pass.
        var result = NavProbe.Probe(game.Nav, menu, testBack: true);

        Assert.True(result.Ok, result.ToString());
        Assert.False(result.BackHandled);
        Assert.Matches(@"^NAV MainMenuScreen focusable=\d+ visited=\d+ back=none PASS$", result.ToString());
        Assert.True(NavProbe.SubmitClicksButton(game.Nav));
        // Neither the back attempt nor the submit check may have moved off the menu.
        Assert.Same(menu, game.Current);
    }

    /// <summary>
    /// With no control or just one there is nowhere for the focus to move, so 0/0 and 1/1 pass.
    /// Five controls with one visited means the focus is stuck.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(1, 1, true)]
    [InlineData(5, 1, false)]
    [InlineData(5, 2, true)]
    public void A_probe_passes_once_two_controls_held_the_focus(int focusable, int visited, bool ok) =>
        Assert.Equal(ok, new NavProbe.Result("S", focusable, visited, false).Ok);

    private sealed class CountingScreen : UiScreen
    {
        public int Builds { get; private set; }

        public override void Build()
        {
            // The count grows only here, so it equals the number of times this instance was built.
            Builds++;
            Root.Add(new Element());
        }
    }
}
