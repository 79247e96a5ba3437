/*
 * Walks the offline campaign's screens from the campaign home to a battle and, in the second test,
 * on to the result of a loss. Both tests run with and without reduced motion and check the
 * navigation depth along the way, since intros must give way to the next screen instead of piling
 * up. Launching a battle sets the static BattleStage.ArenaOverride, which the first test leaves
 * set, so clean-up belongs to the class.
 */
using Velno.Client.Core;
using Velno.Client.Stage;
using Velno.Client.UI;
using Velno.Client.UI.Screens;
using static Velno.Client.Tests.Screens.Campaign.CampaignFixture;

namespace Velno.Client.Tests.Screens.Campaign;

[Collection(GlobalState.Name)]
public sealed class CampaignFlowTests : IDisposable
{
    /// <summary>
    /// xUnit calls this after each test case, failed ones included, so static overrides do not
    /// reach the next test.
    /// </summary>
    public void Dispose()
    {
        Reset();
        BattleStage.ArenaOverride = null;
    }

    /// <summary>
    /// Finds by element name, not by label text, and reports the current screen when the element is
    /// missing.
    /// </summary>
    private static void Tap(HeadlessGame game, string name) =>
        game.Click(game.App.Panel.Root.Find(name) ?? throw new Xunit.Sdk.XunitException("No element " + name + " on " + game.Current?.Name));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_new_player_goes_from_the_menu_through_the_chapter_intro_into_the_opening_battle(bool reduceMotion)
    {
        using var game = OnMenu(new SettingsData { Backend = BackendMode.Local, ReduceMotion = reduceMotion });
        game.ClickText("menu.play");
        game.RunUntilScreen<CampaignHomeScreen>(3);
        Assert.True(game.Shows("campaign.lives", 3, 3));
        Assert.False(game.Shows("campaign.collection"));

        Tap(game, "campaign-lives");
        Assert.True(game.Shows("campaign.lives.info"));
        game.ClickText("common.close");
        Assert.False(game.Nav.HasModal);
        game.Run(0.3);

        game.ClickText("campaign.start");
        game.RunUntilScreen<ArcIntroScreen>(3);
        Assert.True(game.Shows("campaign.arc_number", 1));
        Tap(game, "arc-intro-go");

        // The intro gave way to the level list, and the opening battle asks only to begin.
        Assert.True(Progress.IntroSeen(Arc(0).Id));
        game.Run(ScreenManager.TransitionSeconds);
        Assert.IsType<CampaignLevelsScreen>(game.Current);
        Assert.True(game.Shows("campaign.first.title"));
        game.ClickText("campaign.team.start");
        var battle = game.RunUntilScreen<BattleScreen>(5);

        // Menu, campaign home, level list and battle make 4; an intro left on the stack would make
        // it 5.
        Assert.Equal(4, game.Nav.Depth);
        Assert.Equal(CampaignTeamScreen.Arenas, BattleStage.ArenaOverride);
        // Empty slots are dropped first. The starter cards must then lead the team, in the same
        // order.
        var mine = battle.Session.View!.Own.Where(f => f is not null).Select(f => f!.CardId).ToList();
        Assert.Equal(Velno.Engine.Core.CampaignProgression.StarterCards(CampaignFixture.Campaign), mine.Take(3));
        Assert.False(CampaignTeamScreen.Launching);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_next_level_shows_its_intro_then_its_team_and_a_lost_battle_ends_on_the_result(bool reduceMotion)
    {
        using var game = OnMenu(new SettingsData { Backend = BackendMode.Local, ReduceMotion = reduceMotion });
        // With the intro seen and one level won, the list opens directly and level index 1 is
        // next. Names count from 0 and labels from 1, so the locked level-2 is labelled 3.
        Progress.MarkIntroSeen(Arc(0).Id);
        Won(game, Arc(0).Id, 1);
        CampaignHomeScreen.ResetTo(game.Nav);
        game.RunUntilScreen<CampaignHomeScreen>(3);
        Assert.True(game.Shows("campaign.collection"));

        game.ClickText("campaign.continue");
        game.RunUntilScreen<CampaignLevelsScreen>(3);
        Assert.True(game.Shows("campaign.repeat"));
        // The label may stand alone or carry a question mark for its hidden name; either form
        // passes.
        Assert.True(game.Shows("campaign.level", 3) || game.VisibleLabels().Any(l => l.Text == L.T("campaign.level", 3) + " — ?"));
        Assert.Equal(CampaignLevelsScreen.LockedOpacity, game.App.Panel.Root.Find("level-2")!.Style.Opacity);

        Tap(game, "level-go-1");
        game.RunUntilScreen<LevelIntroScreen>(3);
        Tap(game, "level-intro-go");
        var team = game.RunUntilScreen<CampaignTeamScreen>(3);
        Assert.Equal(4, game.Nav.Depth);
        Assert.True(game.Shows("campaign.team.rivals", Arc(0).Levels[1].Rivals.Count));

        Tap(game, "team-start");
        var battle = game.RunUntilScreen<BattleScreen>(5);
        Assert.Equal(team.Team, game.Session.ActiveTeam);
        // Forfeiting gives a certain loss without playing any rounds, and the loss must cost
        // exactly one life.
        battle.AutomationForfeit();
        var result = game.RunUntilScreen<CampaignResultScreen>(10);

        Assert.False(result.Won);
        // Leaving the battle must clear the arenas that its launch had set.
        Assert.Null(BattleStage.ArenaOverride);
        Assert.Equal(CampaignService.DailyLives - 1, Progress.Lives);
        game.ClickText("campaign.result.home");
        game.RunUntilScreen<CampaignHomeScreen>(3);
        Assert.Equal(2, game.Nav.Depth);
    }
}
