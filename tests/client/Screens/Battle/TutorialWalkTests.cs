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
        for (var i = 1; i < PremiseScreen.SlideCount; i++)
            game.ClickText("premise.next");
        game.ClickText("premise.start");
        var screen = game.RunUntilScreen<BattleScreen>(5);
        var tutorial = screen.Tutorial!;
        Assert.True(Services.Get<SettingsService>().Current.PremiseSeen);

        var shown = new List<int>();
        for (var guard = 0; guard < 200 && !tutorial.Finished; guard++)
        {
            if (tutorial.Current is not { } step)
            {
                game.Run(0.2);
                continue;
            }
            if (shown.Count == 0 || shown[^1] != tutorial.Index)
                shown.Add(tutorial.Index);
            game.Click(Next(game, screen, tutorial, step));
        }

        Assert.Equal(Enumerable.Range(0, 10), shown);
        game.RunUntilScreen<MainMenuScreen>(3);
        Assert.True(game.Shows("tut.done"));
        Assert.True(Services.Get<SettingsService>().Current.TutorialCompleted);
    }

    // What a player does on each step: the bubble's button, the highlighted entry, the marked card, or any order.
    private static Element Next(HeadlessGame game, BattleScreen screen, TutorialController tutorial, TutorialStep step)
    {
        if (step.Kind == StepKind.Ack)
            return game.Nav.OverlayLayer.Find("tut-ack")!;
        if (step.Kind == StepKind.Free)
        {
            var planner = screen.Planner;
            if (planner.Stage == PlanStage.ChoosingTarget)
                return Wait(game, screen, (planner.TargetSide == 0 ? "own-" : "enemy-") + planner.TargetCandidates[0].Index);
            return Wait(game, screen, "act-defend");
        }
        return Wait(game, screen, tutorial.TargetName(step)!);
    }

    private static Element Wait(HeadlessGame game, BattleScreen screen, string name)
    {
        game.RunUntil(() => screen.FindElement(name) is { IsDisplayed: true } e && e.WorldBound.Width > 1 && screen.Zoom?.Busy != true, 5, name);
        return screen.FindElement(name)!;
    }
}
