/*
 * Runs the screenshot tour in a headless game and checks what it leaves behind: image files,
 * console lines and the exit code. Two tests go from command-line arguments to a requested quit,
 * one for a clean tour and one that stops on a bad option. The third asks a bare runner which
 * groups it would run. Each game writes to its own temporary folder.
 */
namespace Velno.Client.Tests.Automation;

[Collection(GlobalState.Name)]
public sealed class ScreenshotTourTests
{
    [Fact]
    public void The_menus_tour_writes_numbered_captures_of_the_render_target_size_and_ends_cleanly()
    {
        using var output = new TempDir();
        // Only the menus group is named, which keeps the expected files to five. The --size value
        // is also the size the saved image must have.
        using var game = HeadlessGame.Start(args: ["--screenshots", output.Path, "--local", "--groups", "menus", "--size", "640x360"]);
        game.RunUntil(() => game.Host.QuitRequested, 30, "the end of the tour");

        // The two-digit prefix makes name order the order of capture, so sorting is enough to
        // compare the sequence.
        var names = Directory.GetFiles(output.Path).Select(Path.GetFileName).Order().ToList();
        Assert.Equal(["01_splash.png", "02_loading.png", "03_main_menu.png", "04_disclaimer.png", "05_main_menu_packs.png"], names);
        using var image = SkiaSharp.SKBitmap.Decode(output.File("03_main_menu.png"));
        Assert.Equal((640, 360), (image.Width, image.Height));
        Assert.Contains("SCREENSHOTS_DONE 5 failures=0", game.Lines);
        Assert.Equal(0, game.Host.ExitCode);
    }

    [Theory]
    [InlineData(new string[0], "menus,tutorial,match,account,names,team,cards,info")]
    [InlineData(new[] { "--groups", "board" }, "board")]
    [InlineData(new[] { "--groups", "menus, match" }, "menus")]
    [InlineData(new[] { "--groups", "Menus,campaign" }, "campaign")]
    public void Naming_groups_runs_exactly_those_and_no_names_runs_every_default_one(string[] args, string expected)
    {
        string[] defaults = ["menus", "tutorial", "match", "account", "names", "team", "cards", "info"];
        string[] optIn = ["board", "external", "versus", "demo", "campaign", "brisquel"];
        var runner = new Velno.Client.Automation.ScreenshotRunner(null!, "", args);

        // Default groups ask Group, which is true when no groups are named, while opt-in groups
        // ask ExplicitGroup, which is then false. Asking Group for both would start the opt-in
        // groups in a plain run. "Menus" selects nothing because case counts.
        var run = defaults.Where(runner.Group).Concat(optIn.Where(runner.ExplicitGroup));
        Assert.Equal(expected, string.Join(",", run));
    }

    [Fact]
    public void A_malformed_option_fails_the_tour_with_its_closing_line_instead_of_hanging()
    {
        using var output = new TempDir();
        using var game = HeadlessGame.Start(args: ["--screenshots", output.Path, "--local", "--safe-area", "1,2"]);
        game.RunUntil(() => game.Host.QuitRequested, 1, "the tour to give up");

        Assert.Contains(game.Lines, l => l.StartsWith("SHOT_CHECK FAIL the tour stopped: --safe-area", StringComparison.Ordinal));
        // The stop counts as one failure with no captures taken, and the exit code becomes 1, so a
        // calling script still gets a closing line and a result.
        Assert.Contains("SCREENSHOTS_DONE 0 failures=1", game.Lines);
        Assert.Equal(1, game.Host.ExitCode);
    }
}
