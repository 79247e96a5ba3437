/*
 * Opens the campaign result screen with made-up battle ends and checks what it books, shows and
 * leads to. Online wins carry a session and go through a pending-report file that outlives failed
 * sends; offline results are booked directly with the local backend. A fake server supplies the
 * answers, and the fixture's OnMenu replaces the retry delay with a completed task, so repeated
 * sends need no waiting. Reset restores those static retry settings after each test.
 */
using Velno.Client.Core;
using Velno.Client.Net;
using Velno.Client.UI.Screens;
using static Velno.Client.Tests.Screens.Campaign.CampaignFixture;

namespace Velno.Client.Tests.Screens.Campaign;

[Collection(GlobalState.Name)]
public sealed class CampaignResultTests : IDisposable
{
    /// <summary>
    /// The total of 40 is 30 for the level plus 10 as reward; the notice must show 40 and the plus
    /// box.
    /// </summary>
    private const string Paid = """{"firstWin":true,"points":40,"levelPoints":30,"rewardPoints":10,"boxes":["plus"],"state":{}}""";

    public void Dispose() => Reset();

    [Fact]
    public void A_win_made_while_the_server_is_down_is_kept_paid_once_when_it_is_back_and_announced()
    {
        using var server = new FakeGameServer();
        var answers = new List<int>();
        var recordWrittenFirst = true;
        var up = false;
        using var game = OnMenu(new SettingsData { Backend = BackendMode.Remote, ServerUrl = server.BaseUrl });
        var outboxFile = Path.Combine(game.DataDir, App.PendingReportsFileName);
        server.Route("POST /api/campaign/complete", () =>
        {
            // Once false, this stays false, so one send made before the record was on disk is
            // enough to fail the test.
            recordWrittenFirst &= File.ReadAllText(outboxFile).Contains("s-7", StringComparison.Ordinal);
            lock (answers)
                answers.Add(up ? 200 : 503);
            return up ? (200, Paid) : (503, """{"error":"busy"}""");
        });
        var signIn = game.Session.Remote.GuestAsync();
        RealTime.Until(game, () => signIn.IsCompleted, "the guest sign-in");

        var screen = new CampaignResultScreen(Arc(0), 1, End(0), new CampaignSessionDto { SessionId = "s-7", Seed = "42" }, 61.25);
        // The constructor alone must have written the record: the screen is not pushed yet, so
        // nothing has been sent.
        Assert.Contains("s-7", File.ReadAllText(outboxFile), StringComparison.Ordinal);
        game.Nav.Push(screen);
        RealTime.Until(game, () => !screen.Saving, "the booking to give up");

        Assert.True(game.Shows("campaign.result.save_failed", ErrorText.For("busy")));
        Assert.True(game.Shows("common.retry"));
        // Four refusals are the first send and three repeats. After them the screen stops, but the
        // record stays in the file for the background service.
        Assert.Equal([503, 503, 503, 503], answers);
        Assert.True(recordWrittenFirst, "the record reaches the file before the first send");
        Assert.Contains("s-7", File.ReadAllText(outboxFile), StringComparison.Ordinal);

        up = true;
        // The background retry runs on game time, so one period and a second make it due; its
        // answer then arrives in real time.
        game.Run(PendingReportService.RetryEverySeconds + 1);
        RealTime.Until(game, () => game.App.Presenter.Current is not null, "the notice");
        Assert.True(game.Shows("pending.paid.title"));
        // Level index 1 is announced as level 2.
        Assert.True(game.Shows("pending.paid.text", L.T("pending.level", 2, Arc(0).Name)));
        Assert.True(game.Shows("campaign.result.gold", 40));
        Assert.True(game.Shows("campaign.result.box", L.T("pack.kind.plus")));
        Assert.DoesNotContain("s-7", File.ReadAllText(outboxFile), StringComparison.Ordinal);

        game.ClickText("pending.ok");
        Assert.Null(game.App.Presenter.Current);
        // Two more periods give a forgotten record the chance to be sent again. The single 200,
        // still last in the list, shows that no send followed the payment.
        game.Run(PendingReportService.RetryEverySeconds * 2);
        Assert.Single(answers, a => a == 200);
        Assert.Equal(200, answers[^1]);
    }

    [Fact]
    public void An_offline_win_books_straight_with_the_backend_and_shows_its_points()
    {
        using var game = OnMenu();
        var screen = new CampaignResultScreen(Arc(0), 0, End(0), null, 30);
        // Without a session there is nothing to report later, so no pending record is made and the
        // store stays empty.
        Assert.Null(screen.Pending);
        game.Nav.Push(screen);
        game.RunUntil(() => screen.Result is not null, 5, "the offline booking");
        game.Run(0.1);

        var r = screen.Result!;
        Assert.True(r.FirstWin);
        Assert.True(game.Shows("campaign.result.gold", r.LevelPoints + r.RewardPoints));
        Assert.Empty(Services.Get<PendingReportService>().Store.All);
        Assert.Equal(CampaignService.DailyLives, Progress.Lives);
        Assert.False(game.Shows("campaign.result.retry"));
    }

    /// <summary>
    /// Side 1 is the rival and -1 a draw; both count as not won.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void A_loss_or_a_draw_costs_a_life_and_offers_the_rematch(int winner)
    {
        using var game = OnMenu();
        game.Nav.Push(new CampaignResultScreen(Arc(0), 2, End(winner), null, 30));
        game.Run(0.5);

        Assert.Equal(CampaignService.DailyLives - 1, Progress.Lives);
        Assert.True(game.Shows("campaign.result.lose"));
        Assert.True(game.Shows("campaign.result.life_lost", CampaignService.DailyLives - 1));
        // The short report sits in the middle of the screen, not under the title with the lower half empty.
        var report = game.Nav.Current!.Root!.Find("rewards")!.Parent!.WorldBound;
        // On the 720-high screen the report's centre must lie between 324 and 432, around the
        // middle at 360.
        Assert.InRange(report.MidY, 0.45f * 720, 0.6f * 720);

        // The rematch lands on a fresh level list with the level's team screen on top.
        game.ClickText("campaign.result.retry");
        var team = game.RunUntilScreen<CampaignTeamScreen>(3);
        // Menu, campaign home, level list and team screen make 4, and popping the team must
        // uncover the level list.
        Assert.Equal(4, game.Nav.Depth);
        game.Nav.Pop();
        game.RunUntilScreen<CampaignLevelsScreen>(3);
    }

    [Theory]
    [InlineData(false, typeof(ArcIntroScreen))]
    [InlineData(true, typeof(CampaignLevelsScreen))]
    public void A_boss_win_continues_to_the_next_chapter(bool introSeen, Type expected)
    {
        using var server = new FakeGameServer();
        const string State = """{"chaptersDone":["fundacion"],"levelsDone":{"fundacion":6}}""";
        server.Route("POST /api/campaign/complete", () => (200, """{"firstWin":true,"chapterCompleted":true,"chapterPoints":50,"state":""" + State + "}"));
        // The progress route must agree with the completion answer: empty before the booking, the
        // finished chapter after it. If it stayed empty, a later refresh could take the win back.
        var booked = false;
        server.Route("GET /api/campaign", () => (200, booked ? State : "{}"));
        using var game = OnMenu(new SettingsData { Backend = BackendMode.Remote, ServerUrl = server.BaseUrl });
        var signIn = game.Session.Remote.GuestAsync();
        RealTime.Until(game, () => signIn.IsCompleted, "the guest sign-in");
        if (introSeen)
            Progress.MarkIntroSeen(Arc(1).Id);

        // The boss is the chapter's last level, so its index is the count less one.
        var boss = Arc(0).Levels.Count - 1;
        var screen = new CampaignResultScreen(Arc(0), boss, End(0), new CampaignSessionDto { SessionId = "s-9" }, 300);
        game.Nav.Push(screen);
        booked = true;
        RealTime.Until(game, () => screen.Result is not null, "the booking");
        game.Run(0.1);
        Assert.Equal("sello", CampaignRules.NextArc(CampaignFixture.Campaign, Progress)?.Id);
        Assert.True(game.Shows("campaign.result.chapter", 50));
        Assert.True(game.Shows("campaign.result.arc_done"));

        game.ClickText("campaign.result.continue");
        // The expected screen is known only at run time, so its exact type is compared here
        // instead of using RunUntilScreen.
        game.RunUntil(() => game.Current?.GetType() == expected, 3, expected.Name);
        Assert.Equal(3, game.Nav.Depth);
        Assert.True(game.Shows(introSeen ? "campaign.title_levels" : "campaign.intro_go"));
    }
}
