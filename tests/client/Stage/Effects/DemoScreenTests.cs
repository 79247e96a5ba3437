/*
 * Exercises the showcase screen: its ring of 25 scenes, the early decoding of its first faces, the
 * return to the start after the last scene, pausing, and the debate topic it makes up when the
 * catalog has none. Tests that need the screen running get it from Open, then steer it by button
 * texts or Start and watch SceneIndex and the stage's time.
 */
using Velno.Client.Core;
using Velno.Client.Stage;
using Velno.Client.UI.Screens;
using Velno.Client.Vfx;
using Velno.Engine.Model;

namespace Velno.Client.Tests.Stage.Effects;

[Collection(GlobalState.Name)]
public sealed class DemoScreenTests
{
    /// <summary>
    /// Pushes the showcase on top of the main menu, so leaving it has a menu to return to.
    /// </summary>
    private static DemoScreen Open(HeadlessGame game)
    {
        game.Nav.Reset(new LoadingScreen(0));
        game.RunUntilScreen<MainMenuScreen>(10);
        game.Nav.Push(new DemoScreen());
        return game.RunUntilScreen<DemoScreen>(2);
    }

    [Fact]
    public void The_showcase_holds_each_scene_once_after_a_rebuild_and_wraps_round_both_ways()
    {
        using var game = HeadlessGame.Start();
        var demo = Open(game);
        Assert.Equal(DemoScreen.SceneKeys.Count, demo.Scenes.Count);
        Assert.Contains(game.VisibleLabels(), l => l.Text == L.T("demo.counter", 1, 25) + "  ·  " + L.T("demo.scene.versus"));

        demo.Rebuild();
        game.Run(0.1);
        // A rebuild that added to the list instead of refilling it would give 50.
        Assert.Equal(25, demo.Scenes.Count);

        // The index counts from 0 and the label from 1: back from 0 wraps to 24, shown as 25 of
        // 25, and forward from 24 wraps to 0.
        game.ClickText("demo.prev");
        Assert.Equal(24, demo.SceneIndex);
        Assert.Contains(game.VisibleLabels(), l => l.Text == L.T("demo.counter", 25, 25) + "  ·  " + L.T("demo.scene.win"));
        game.ClickText("demo.next");
        Assert.Equal(0, demo.SceneIndex);
    }

    [Fact]
    public void The_showcase_starts_decoding_the_opening_versus_faces_as_it_is_pushed()
    {
        using var game = HeadlessGame.Start();
        game.Nav.Reset(new LoadingScreen(0));
        game.RunUntilScreen<MainMenuScreen>(10);
        // The faces slide in from beyond the edges, so no walk of the laid-out screen finds them.
        // The caches outlive a game: an earlier visit's pixels are let go first.
        var faces = new[] { DemoScreen.Hero, DemoScreen.Foe }.Select(id => BattleStage.FaceOf(id, Rarity.Common)!).ToList();
        faces.ForEach(f => f.Forget());
        // Starting from zero bytes ties the pixels found later to the push.
        Assert.All(faces, f => Assert.Equal(0, f.DecodedBytes));

        game.Nav.Push(new DemoScreen());

        // No frame runs between the push and this check, so the decoding has to begin in the push
        // itself.
        Assert.All(faces, f => Assert.True(f.DecodedBytes > 0, f.Name));
    }

    [Fact]
    public void After_its_last_scene_the_showcase_starts_over()
    {
        using var game = HeadlessGame.Start();
        var demo = Open(game);
        demo.Start(DemoScreen.SceneKeys.Count - 1);
        // Still on 24 after this run, so the later return to 0 comes from the scene ending, not
        // from Start wrapping at once.
        game.Run(1);
        Assert.Equal(24, demo.SceneIndex);
        game.RunUntil(() => demo.SceneIndex == 0, 8, "the first scene again");
    }

    [Fact]
    public void Pausing_freezes_the_stage_and_leaving_lets_the_clock_run_again()
    {
        using var game = HeadlessGame.Start();
        var demo = Open(game);
        game.ClickText("demo.pause");
        Assert.True(demo.IsPaused);
        Assert.True(FxClock.Paused);
        Assert.True(game.Shows("demo.resume"));
        var time = demo.Stage!.Time;
        game.Run(1);
        // Exact equality is meant: a single step reaching the stage would change its time.
        Assert.Equal(time, demo.Stage.Time);

        game.Press(Velno.Platform.Input.Key.Escape);
        game.RunUntilScreen<MainMenuScreen>(2);
        // The flag is static, so if left set it would outlast the screen that paused it.
        Assert.False(FxClock.Paused);
    }

    [Fact]
    public void Without_a_disputed_topic_the_debate_runs_on_a_stand_by_topic()
    {
        // Cards alone, with both other lists empty, leave no topic to find. The event's detail
        // then joins the two position ids in topic order, giving "demo_a|demo_b".
        var e = DemoScreen.DebateEventFor(new Catalog(TestContent.Cards(), [], []), out var synthetic);
        Assert.NotNull(synthetic);
        Assert.True(synthetic.TryGetTopic(DemoScreen.SyntheticTopic, out var topic));
        Assert.Equal(["demo_a", "demo_b"], topic.Positions.Select(p => p.Id));
        Assert.Equal((DemoScreen.SyntheticTopic, "demo_a|demo_b", 1, 8), (e.Key, e.Detail, e.Actor, e.Target));
    }
}
