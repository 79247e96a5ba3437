using Velno.Client.Core;
using Velno.Client.UI.Screens;
using Velno.Engine.Battle;

namespace Velno.Client.Tests.Screens.Campaign;

[Collection(GlobalState.Name)]
public sealed class CampaignPlaythroughTests : IDisposable
{
    public void Dispose() => CampaignFixture.Reset();

    /// <summary>
    /// Cuts the loaded campaign's first chapter down to two levels: the opening, and a boss who stands alone
    /// against three. Campaign battles draw their own seeds, so only a rival that cannot win keeps the run certain.
    /// </summary>
    private static void ShortFirstChapter()
    {
        var levels = Services.Get<ContentService>().Campaign!.Arcs[0].Levels;
        levels.RemoveRange(2, levels.Count - 2);
        levels[1].Boss = true;
        levels[1].Rivals = ["tiruga_dorumpel"];
    }

    [Fact]
    public void From_an_empty_data_directory_through_the_premise_and_the_tutorial_to_the_first_chapter_won()
    {
        using var game = HeadlessGame.Start();
        ShortFirstChapter();
        game.RunUntilScreen<MainMenuScreen>(20);
        Assert.False(MenuGate.Unlocked);

        game.ClickText("menu.play");
        game.RunUntilScreen<PremiseScreen>(3);
        for (var i = 0; i < PremiseScreen.SlideCount; i++)
        {
            Tap(game, "premise-next");
            game.Run(0.5);
        }
        game.RunUntil(() => game.Current is BattleScreen { Tutorial: not null }, 5, "the tutorial battle");
        game.Run(2);
        Tap(game, "tut-skip");
        game.Run(0.3);
        game.ClickText("tut.skip_yes");

        game.RunUntilScreen<CampaignHomeScreen>(5);
        game.ClickText("campaign.start");
        game.RunUntilScreen<ArcIntroScreen>(3);
        Tap(game, "arc-intro-go");
        game.RunUntil(() => game.Shows("campaign.first.title"), 3, "the opening dialog");
        game.ClickText("campaign.team.start");
        Win(game);

        game.ClickText("campaign.result.continue");
        game.RunUntilScreen<CampaignLevelsScreen>(3);
        Tap(game, "level-go-1");
        game.RunUntilScreen<LevelIntroScreen>(3);
        Tap(game, "level-intro-go");
        game.RunUntilScreen<CampaignTeamScreen>(3);
        Tap(game, "team-start");
        Win(game);
        Assert.True(game.Shows("campaign.result.arc_done"));

        game.ClickText("campaign.result.continue");
        game.RunUntilScreen<ArcIntroScreen>(3);
        Assert.True(MenuGate.Unlocked);
        Assert.True(Services.Get<CampaignService>().IsArcDone("fundacion"));
    }

    private static void Tap(HeadlessGame game, string name) =>
        game.Click(game.App.Panel.Root.Find(name) ?? throw new Xunit.Sdk.XunitException("No element " + name + " on " + game.Current?.Name));

    // Every round each fighter in play argues against the first rival standing, until the result screen takes over.
    private static void Win(HeadlessGame game)
    {
        var battle = game.RunUntilScreen<BattleScreen>(5);
        for (var round = 0; round < 40 && game.Current == battle; round++)
        {
            game.RunUntil(() => battle.PlanningOpen || game.Current != battle, 60, "the next round");
            if (game.Current != battle)
                break;
            var view = battle.Session.View!;
            var target = view.ActiveAlive(1)[0].Index;
            foreach (var own in view.ActiveAlive(0))
            {
                battle.AutomationSelect(own.Index);
                battle.Planner.ChooseAction(ActionKind.Basic, strong: false);
                battle.AutomationTarget(target);
            }
            battle.AutomationConfirm();
            game.Run(0.2);
        }
        var result = game.RunUntilScreen<CampaignResultScreen>(30);
        game.RunUntil(() => !result.Saving, 5, "the booking");
        Assert.True(result.Won, "lost after " + battle.Session.View?.Round + " rounds");
        Assert.NotNull(result.Result);
    }
}
