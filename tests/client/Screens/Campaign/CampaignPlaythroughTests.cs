/*
 * Plays a whole new player's path through the real screens: premise, skipped tutorial, a shortened
 * first chapter, team editing and a match against the computer. It runs once on the local backend
 * and once against a live server started in the test. Play drives the path, Win plays one campaign
 * battle up to its booked result, and Fight gives the orders round by round. Steps that may depend
 * on the server wait through RealTime.Until, because its answers do not arrive in game time; the
 * others use the game's own clock.
 */
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.Tests.Online.Live;
using Velno.Client.Tests.Screens.Battle.Board;
using Velno.Client.Tests.Screens.Play;
using Velno.Client.UI;
using Velno.Client.UI.Screens;

namespace Velno.Client.Tests.Screens.Campaign;

[Collection(GlobalState.Name)]
public sealed class CampaignPlaythroughTests : IDisposable
{
    private readonly TempDir _serverData = new();

    /// <summary>
    /// Runs after the test method, whose finally block has already stopped the server, so the
    /// directory is no longer in use when it is removed.
    /// </summary>
    public void Dispose()
    {
        CampaignFixture.Reset();
        _serverData.Dispose();
    }

    /// <summary>
    /// Cuts the first chapter down to three levels: the opening, then two that a lone rival cannot win against three,
    /// the last a boss whose first win grants the sixth card a full team needs. Campaign battles draw their own seeds,
    /// so only a rival that cannot win keeps the run certain.
    /// </summary>
    private static void ShortFirstChapter(ContentService content)
    {
        // Changes the loaded content in place, so it must run before the chapter is played.
        // Removing from index 3 keeps levels 0 to 2: of 6 levels, 3 go. A chapter with fewer than
        // three levels would throw here.
        var levels = content.Campaign!.Arcs[0].Levels;
        levels.RemoveRange(3, levels.Count - 3);
        levels[1].Rivals = ["tiruga_dorumpel"];
        levels[2].Rivals = ["tiruga_dorumpel"];
        levels[2].Boss = true;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task From_an_empty_data_directory_through_the_first_chapter_to_a_bot_match_with_an_edited_team(bool server)
    {
        LiveServer? live = null;
        if (server)
        {
            // The server holds its own copy of the content, which needs the same cut as the
            // client's. Otherwise the two would disagree on the rivals and on which level ends the
            // chapter.
            var serverContent = ContentService.LoadFromResources();
            ShortFirstChapter(serverContent);
            live = await LiveServer.StartAsync(_serverData.Path, content: serverContent);
        }
        try
        {
            // Play disposes its game before returning, so the client is gone before the server
            // stops, also when an assertion fails.
            Play(live);
        }
        finally
        {
            if (live is not null)
                await live.DisposeAsync();
        }
    }

    private static void Play(LiveServer? server)
    {
        using var game = HeadlessGame.Start(server is null
            ? new SettingsData { Backend = BackendMode.Local }
            : new SettingsData { Backend = BackendMode.Remote, ServerUrl = server.BaseUrl });
        ShortFirstChapter(Services.Get<ContentService>());
        // The guest account must exist before loading starts, so the boot chain is replaced by a
        // fresh loading screen once sign-in is complete. Without a server the chain reaches the
        // menu by itself.
        if (server is not null)
        {
            var guest = game.Session.Remote.GuestAsync();
            RealTime.Until(game, () => guest.IsCompleted, "the guest account");
            game.Nav.Reset(new LoadingScreen(0));
        }
        RealTime.Until(game, () => game.Current is MainMenuScreen, "the main menu");
        game.Run(ScreenManager.TransitionSeconds + 0.1);
        // The gate must start locked, or the check after the chapter would prove nothing.
        Assert.False(MenuGate.Unlocked);

        game.ClickText("menu.play");
        game.RunUntilScreen<PremiseScreen>(3);
        // Taps by element name, which stays the same on the last slide although its label changes.
        // The final tap therefore starts the tutorial, and the count is SlideCount, not one less.
        for (var i = 0; i < PremiseScreen.SlideCount; i++)
        {
            Tap(game, "premise-next");
            game.Run(0.5);
        }
        game.RunUntil(() => game.Current is BattleScreen { Tutorial: not null }, 5, "the tutorial battle");
        game.Run(2);
        // This skip carries on to the campaign home, while the one in the battle header returns to
        // the main menu.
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

        // Each pass starts on a result screen and Win ends on the next one, so the passes chain.
        // After the second, the boss's result is showing.
        for (var level = 1; level <= 2; level++)
        {
            game.ClickText("campaign.result.continue");
            game.RunUntilScreen<CampaignLevelsScreen>(3);
            Tap(game, "level-go-" + level);
            game.RunUntilScreen<LevelIntroScreen>(3);
            Tap(game, "level-intro-go");
            game.RunUntilScreen<CampaignTeamScreen>(3);
            Tap(game, "team-start");
            Win(game);
        }
        Assert.True(game.Shows("campaign.result.arc_done"));
        Assert.True(MenuGate.Unlocked);
        Assert.True(Services.Get<CampaignService>().IsArcDone("fundacion"));
        var owned = game.Session.OwnedCardIds();
        Assert.True(owned.Count >= 6, "a full team needs six cards, the chapter left " + owned.Count);

        // The open menu: the team, edited by taps in the free picker, then a match against the computer.
        game.ClickText("campaign.result.home");
        game.RunUntilScreen<CampaignHomeScreen>(3);
        game.ClickText("common.back");
        game.RunUntilScreen<MainMenuScreen>(3);
        game.ClickText("menu.team");
        game.RunUntilScreen<CampaignTeamPickerScreen>(3);
        game.ClickText("campaign.team.clear");
        // The first button is looked up afresh for each tap. The team must come out as the first
        // six owned cards, so a picked card has to make way for the next.
        for (var i = 0; i < 6; i++)
            game.Click(game.App.Panel.Root.Find("collection-grid")!.Find<Velno.Platform.UI.Controls.Button>()!);
        Tap(game, "picker-done");
        game.RunUntilScreen<MainMenuScreen>(3);
        // The picker closes before the team is necessarily stored, so the session is polled until
        // it holds all six cards.
        RealTime.Until(game, () => game.Session.ActiveTeam.Count == 6, "the saved team");
        game.Run(1);
        var team = game.Session.ActiveTeam.ToList();
        Assert.Equal(owned.Take(6), team);

        game.ClickText("menu.play");
        game.RunUntilScreen<ModeSelectScreen>(3);
        game.ClickText("mode.ai");
        game.RunUntilScreen<TeamPickScreen>(3);
        // The label alone is not enough: the button can be visible while the team is still being
        // checked.
        RealTime.Until(game, () => game.Shows("pick.fight") && PlayFlowTests.Named<Velno.Platform.UI.Controls.Button>(game, "fight").Enabled, "the checked team");
        game.ClickText("pick.fight");
        RealTime.Until(game, () => game.Current is BattleScreen, "the bot match");
        var battle = game.RunUntilScreen<BattleScreen>(1);
        Assert.Equal(team[0], battle.Session.View!.Own[0].CardId);
        Fight(game, battle, server);
        RealTime.Until(game, () => game.Current is ResultScreen, "the match result");
        // The outcome of this match is not fixed, so any of the three endings passes.
        Assert.True(game.Shows("result.win") || game.Shows("result.lose") || game.Shows("result.draw"));
    }

    private static void Tap(HeadlessGame game, string name) =>
        game.Click(game.App.Panel.Root.Find(name) ?? throw new Xunit.Sdk.XunitException("No element " + name + " on " + game.Current?.Name));

    // Every round each fighter in play argues against the first rival standing, chosen on the board as a player would.
    private static void Fight(HeadlessGame game, BattleScreen battle, LiveServer? server)
    {
        // Ends when the battle gives way to another screen, or after 60 rounds. In the second case
        // nothing fails here; the caller's wait for the result does.
        for (var round = 0; round < 60 && game.Current == battle; round++)
        {
            if (server is not null)
            {
                // The server's match clock moves with game time, as it would beside a player.
                RealTime.Until(game, () =>
                {
                    server.Advance(HeadlessGame.Step);
                    return battle.PlanningOpen || game.Current != battle;
                }, "the next round", 120);
            }
            else
                game.RunUntil(() => battle.PlanningOpen || game.Current != battle, 90, "the next round");
            // The battle can end during the wait, and then there is no round left to plan.
            if (game.Current != battle)
                return;
            var view = battle.Session.View!;
            // Chosen once per round, so all orders share one target: with rival 0 fallen and 1 and
            // 2 standing, it is 1. At least one rival must be standing.
            var target = view.ActiveAlive(1)[0].Index;
            foreach (var own in view.ActiveAlive(0))
            {
                if (battle.Planner.Orders.Any(o => o.Fighter == own.Index))
                    continue;
                game.RunUntil(() => battle.Zoom is null or { Busy: false }, 2, "the zoom to settle");
                if (battle.Planner.Selected != own.Index)
                    game.Click(battle.Named("own-" + own.Index));
                // A fighter that cannot act this round (asleep, say) offers no choice: the round goes on without it.
                if (!Within(game, () => battle.FindElement("act-basic") is { IsDisplayed: true }, 1))
                    continue;
                game.Click(battle.Named("act-basic"));
                // Without a target to choose, the order is already complete after the action
                // click.
                if (battle.Planner.Stage == PlanStage.ChoosingTarget)
                {
                    // The "or" belongs to the pattern on Zoom, not to the whole condition:
                    // target-head must be there, and the zoom must be either absent or closed and
                    // at rest.
                    game.RunUntil(() => battle.FindElement("target-head") is not null && battle.Zoom is null or { OpenFor: < 0, Busy: false }, 2, "the target choice");
                    game.Click(battle.Named("enemy-" + target));
                }
            }
            game.RunUntil(() => battle.FindElement("confirm") is { IsDisplayed: true }, 3, "the confirm button");
            game.Click(battle.Named("confirm"));
            // Lets the confirmed round leave planning, so that the next pass does not take the old
            // planning phase for a new one.
            game.Run(0.2);
        }
    }

    /// <summary>
    /// Returns false on timeout where RunUntil would fail the test, which suits a condition that
    /// may rightly never come true. It checks once more after the last frame, so 0 seconds means
    /// one check and no frame.
    /// </summary>
    private static bool Within(HeadlessGame game, Func<bool> condition, double seconds)
    {
        for (var t = 0.0; t < seconds; t += HeadlessGame.Step)
        {
            if (condition())
                return true;
            game.Frame();
        }
        return condition();
    }

    private static void Win(HeadlessGame game)
    {
        RealTime.Until(game, () => game.Current is BattleScreen, "the campaign battle");
        var battle = game.RunUntilScreen<BattleScreen>(1);
        // Null even when a server runs: campaign battles move on game time alone, and the server's
        // clock needs no advancing.
        Fight(game, battle, null);
        var result = game.RunUntilScreen<CampaignResultScreen>(30);
        // Going on before the booking ends would open the level list with the old progress.
        RealTime.Until(game, () => !result.Saving, "the booking");
        game.Run(0.2);
        Assert.True(result.Won, "lost the level");
        // Won comes from the battle, Result from the backend's answer, so both are needed to show
        // that the win was booked.
        Assert.NotNull(result.Result);
    }
}
