/*
 * Runs the whole game headless in its screenshot mode and judges it by what it leaves behind: the
 * files, the log lines, the exit code and a static override. Unlike the other stage tests it steps
 * no stage itself, but waits until the game asks to quit.
 */
using Velno.Client.Stage;
using Velno.Engine.Model;

namespace Velno.Client.Tests.Stage.Effects;

[Collection(GlobalState.Name)]
public sealed class StageTourTests
{
    [Fact]
    public void The_showcase_and_hero_groups_film_every_scene_frame_and_pose_and_pass()
    {
        using var output = new TempDir();
        using var game = HeadlessGame.Start(args: ["--screenshots", output.Path, "--local", "--groups", "demo,brisquel", "--size", "320x180"]);
        game.RunUntil(() => game.Host.QuitRequested, 240, "the end of the tour");

        // Sorted by the number before the underscore, because as text "112_" would come before
        // "12_".
        var names = Directory.GetFiles(output.Path).Select(f => Path.GetFileNameWithoutExtension(f))
            .OrderBy(n => int.Parse(n[..n.IndexOf('_')], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // Fifty shots are the 25 demo scenes at two each; the other 62 belong to the hero group.
        Assert.Equal(112, names.Count);
        Assert.Equal(["01_demo_01_a", "02_demo_01_b"], names.Take(2));
        Assert.Contains("50_demo_25_b", names);
        Assert.Contains("51_bsq_01_argweak_1", names);
        Assert.Equal("112_bsq_pose_rebut", names[^1]);
        // Matched by prefix, as the pose that follows is left open.
        Assert.Contains(game.Lines, l => l.StartsWith("BSQ_FRAME 01_argweak t=1 pose=", StringComparison.Ordinal));
        Assert.Contains(game.Lines, l => l.StartsWith("BSQ_FRAME 14_blockweak t=0.12 pose=", StringComparison.Ordinal));
        string[] checks =
        [
            "SHOT_CHECK PASS the demo has every scene (25)", "SHOT_CHECK PASS the demo pauses",
            "SHOT_CHECK PASS the blocked hit knows its guard was weak", "SHOT_CHECK PASS the blocked hit knows its guard was strong",
        ];
        Assert.All(checks, c => Assert.Contains(c, game.Lines));
        Assert.Contains("SCREENSHOTS_DONE 112 failures=0", game.Lines);
        Assert.Equal(0, game.Host.ExitCode);
    }

    /// <summary>
    /// Case is ignored, but "2" must give null even though enum parsing would accept a number.
    /// </summary>
    [Theory]
    [InlineData("EPIC", Rarity.Epic)]
    [InlineData("gold", Rarity.Gold)]
    [InlineData("2", null)]
    [InlineData("shiny", null)]
    public void Only_a_rarity_name_dresses_every_figure_in_that_rarity(string value, Rarity? expected)
    {
        using var output = new TempDir();
        using var game = HeadlessGame.Start(args: ["--screenshots", output.Path, "--local", "--groups", "none", "--stage-rarity", value]);
        game.RunUntil(() => game.Host.QuitRequested, 10, "the end of the tour");
        Assert.Equal(expected, BattleStage.RarityOverride);
    }
}
