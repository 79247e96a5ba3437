/*
 * Plays the tutorial battle in a headless game as a player would, then checks the screen reached,
 * the saved settings and whether the follow-up ran. The walking tests ask the TutorialController
 * for its current step, let Next choose the element for it and click that, until the tutorial is
 * finished or waits for playback. Services and settings are static state, so the class sits in the
 * GlobalState collection, whose tests xUnit does not run in parallel with one another.
 */
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.UI;
using Velno.Client.UI.Screens;
using Velno.Platform.UI;
using static Velno.Client.Tests.Screens.Battle.BattleFixture;

namespace Velno.Client.Tests.Screens.Battle;

[Collection(GlobalState.Name)]
public sealed class TutorialWalkTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_new_player_reads_the_premise_and_clicks_through_the_ten_steps(bool phone)
    {
        using var game = AtMenu(phone);
        game.ClickText("menu.play");
        game.RunUntilScreen<PremiseScreen>(3);
        var layout = phone ? "phone" : "wide";
        // Clicks next SlideCount - 1 times, because the last slide is left through premise.start.
        for (var i = 1; i < PremiseScreen.SlideCount; i++)
        {
            game.Run(1.2);
            game.Shot($"premise-{layout}-{i}");
            game.ClickText("premise.next");
        }
        game.Run(1.2);
        game.Shot($"premise-{layout}-4");
        game.ClickText("premise.start");
        var screen = game.RunUntilScreen<BattleScreen>(5);
        var tutorial = screen.Tutorial!;
        Assert.True(Services.Get<SettingsService>().Current.PremiseSeen);

        var shown = new List<int>();
        // A stuck tutorial leaves the loop after 1000 passes and fails on the Finished check,
        // whose message tells the state, instead of hanging the run.
        for (var guard = 0; guard < 1000 && !tutorial.Finished; guard++)
        {
            // Between steps there is nothing to click, so game time has to pass before the next
            // one appears.
            if (tutorial.Current is not { } step)
            {
                game.Run(0.2);
                continue;
            }
            // One step can take several clicks, so an index is noted when it differs from the last
            // one noted: 0, 0, 1 gives [0, 1]. A step skipped or shown again later breaks the
            // comparison with 0 to 9.
            if (shown.Count == 0 || shown[^1] != tutorial.Index)
            {
                shown.Add(tutorial.Index);
                game.Run(0.5);
                game.Shot($"tutorial-{layout}-{tutorial.Index}");
            }
            game.Click(Next(game, screen, tutorial, step));
        }

        Assert.True(tutorial.Finished, $"stuck at step {tutorial.Index}: playing {screen.IsPlaying} ending {screen.IsEnding} phase {screen.Session.Phase} on {game.Current?.Name}");
        Assert.Equal(Enumerable.Range(0, 10), shown);
        // The menu's first play goes on where it was headed once the tutorial is over.
        game.RunUntilScreen<CampaignHomeScreen>(3);
        Assert.True(game.Shows("tut.done"));
        Assert.True(Services.Get<SettingsService>().Current.TutorialCompleted);
    }

    [Fact]
    public void The_offer_closes_only_by_its_buttons_and_skipping_it_counts_as_done()
    {
        using var game = AtMenu();
        var ran = 0;
        TutorialLauncher.OfferThen(game.Nav, () => ran++);
        game.Run(0.3);
        game.Press(Velno.Platform.Input.Key.Escape);
        Assert.True(game.Shows("tut.offer_title"));

        game.ClickText("tut.offer_skip");
        Assert.Equal(1, ran);
        Assert.True(Services.Get<SettingsService>().Current.TutorialCompleted);
        // With the tutorial counted as done, both launchers call back at once, with no frame run
        // in between: 1 becomes 2, then 3.
        TutorialLauncher.OfferThen(game.Nav, () => ran++);
        TutorialLauncher.FirstPlayThen(game.Nav, _ => ran++);
        Assert.Equal(3, ran);
        Assert.IsType<MainMenuScreen>(game.Current);
    }

    [Fact]
    public void The_headers_skip_leaves_for_the_menu_even_when_a_follow_up_waits()
    {
        using var game = AtMenu();
        var followed = false;
        TutorialLauncher.Start(game.Nav, _ => followed = true);
        var screen = game.RunUntilScreen<BattleScreen>(3);
        var tutorial = screen.Tutorial!;
        // The scrim covers the header until the first round plays out.
        while (!tutorial.WaitingForPlayback)
            game.Click(Next(game, screen, tutorial, tutorial.Current!));

        game.Click(screen.FindElement("forfeit")!);
        game.ClickText("tut.skip_yes");
        game.RunUntilScreen<MainMenuScreen>(3);
        Assert.False(followed);
        Assert.True(game.Shows("tut.skipped"));
        Assert.True(Services.Get<SettingsService>().Current.TutorialCompleted);
    }

    // What a player does on each step: the bubble's button, the highlighted entry, the marked card, or any order.
    private static Element Next(HeadlessGame game, BattleScreen screen, TutorialController tutorial, TutorialStep step)
    {
        if (step.Kind == StepKind.Ack)
            return game.Nav.OverlayLayer.Find("tut-ack")!;
        if (step.Kind == StepKind.Free)
        {
            // An order may be half made from the click before; then a target is due, and side 1
            // with first candidate 2 gives enemy-2.
            var planner = screen.Planner;
            if (planner.Stage == PlanStage.ChoosingTarget)
                return Wait(game, screen, (planner.TargetSide == 0 ? "own-" : "enemy-") + planner.TargetCandidates[0].Index);
            return Wait(game, screen, "act-defend");
        }
        return Wait(game, screen, tutorial.TargetName(step)!);
    }

    /// <summary>
    /// An element is ready once it is displayed, has a real width and the zoom is at rest; having
    /// no zoom counts as at rest. The wait lasts at most 5 seconds of game time.
    /// </summary>
    private static Element Wait(HeadlessGame game, BattleScreen screen, string name)
    {
        game.RunUntil(() => screen.FindElement(name) is { IsDisplayed: true } e && e.WorldBound.Width > 1 && screen.Zoom?.Busy != true, 5, name);
        return screen.FindElement(name)!;
    }
}
