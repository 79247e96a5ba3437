/*
 * Checks how a campaign level starts and ends against a fake game server: with a session the
 * server's seed and card copies drive the battle, and without one the level is still played but
 * its win isn't paid. Tests set the server's routes, sign in as a guest, start the level from the
 * team screen and then wait in real time, because the answers come over HTTP while the game runs
 * its frames. What the client did is read from the battle, the requests the server saw and the
 * report outbox.
 */
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.Net;
using Velno.Client.UI.Screens;
using Velno.Engine.Model;
using static Velno.Client.Tests.Screens.Campaign.CampaignFixture;

namespace Velno.Client.Tests.Screens.Campaign;

[Collection(GlobalState.Name)]
public sealed class CampaignServerStartTests : IDisposable
{
    /// <summary>
    /// The seed is sent as a string and is 58 below the largest ulong, so it fails to fit a long
    /// and would lose digits as a double. Rarity and level differ between the two copies, so a
    /// mix-up would show.
    /// </summary>
    private const string Session =
        """{"sessionId":"s-1","seed":"18446744073709551557","team":[{"cardId":"odrisel_zintor","rarity":"Gold","instanceId":5,"level":7},{"cardId":"tiruga_dorumpel","rarity":"Common","instanceId":9,"level":3}]}""";

    public void Dispose()
    {
        Reset();
        // This override is static and outlives the game, so it is cleared for the next test.
        Velno.Client.Stage.BattleStage.ArenaOverride = null;
    }

    /// <summary>
    /// Returns a running game that the caller must dispose; if the sign-in fails, it is disposed
    /// here.
    /// </summary>
    private static HeadlessGame SignedIn(FakeGameServer server)
    {
        var game = OnMenu(new SettingsData { Backend = BackendMode.Remote, ServerUrl = server.BaseUrl });
        try
        {
            var signIn = game.Session.Remote.GuestAsync();
            RealTime.Until(game, () => signIn.IsCompleted, "the guest sign-in");
            return game;
        }
        catch
        {
            // A game left running would break every later test that starts one.
            game.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Returns right after the click, while the start may still be waiting for the server, so
    /// callers wait for the battle themselves.
    /// </summary>
    private static void StartLevel(HeadlessGame game)
    {
        CampaignTeamScreen.Open(game.Nav, Arc(0), 2);
        game.RunUntilScreen<CampaignTeamScreen>(3);
        game.Click(game.App.Panel.Root.Find("team-start")!);
    }

    [Fact]
    public void The_server_s_seed_and_copies_play_the_battle_and_its_session_reaches_the_result()
    {
        using var server = new FakeGameServer();
        server.Route("POST /api/campaign/start", () => (200, Session));
        server.Route("POST /api/campaign/complete", () => (400, """{"error":"lost"}"""));
        using var game = SignedIn(server);
        StartLevel(game);
        RealTime.Until(game, () => game.Current is BattleScreen, "the battle");
        var battle = game.RunUntilScreen<BattleScreen>(1);

        // The server replays the report from its own seed, so any other seed here would void every win.
        Assert.Equal(18446744073709551557UL, Assert.IsType<LocalMatchSession>(battle.Session).BattleSeed);
        // Fighters without a card id are left out, so just the session's team is compared, in the
        // order the server sent it.
        var own = battle.Session.View!.Own.Where(f => !string.IsNullOrEmpty(f.CardId)).ToList();
        Assert.Equal([("odrisel_zintor", Rarity.Gold, 7), ("tiruga_dorumpel", Rarity.Common, 3)], own.Select(f => (f.CardId, f.Rarity, f.Level)));
        Assert.False(game.Shows("campaign.start.no_session"));

        // A loss with a session is reported straight to the server, never through the outbox.
        battle.AutomationForfeit();
        game.RunUntilScreen<CampaignResultScreen>(10);
        RealTime.Until(game, () => server.Seen.Contains("POST /api/campaign/complete"), "the loss report");
        // The server refused the report with a 400, and even so nothing is queued for another try.
        Assert.Empty(Services.Get<PendingReportService>().Store.All);
    }

    [Fact]
    public void With_a_report_still_stuck_the_level_is_played_without_a_session_and_its_win_is_not_paid()
    {
        using var server = new FakeGameServer();
        server.Route("POST /api/campaign/start", () => (200, Session));
        server.Route("POST /api/campaign/complete", () => (503, """{"error":"busy"}"""));
        using var game = SignedIn(server);
        var outbox = Services.Get<PendingReportService>();
        // An older win is put in the outbox before the start, and the 503 above keeps it from
        // being delivered.
        outbox.Enqueue("s-old", Arc(0).Id, 1, [], new CampaignReport { SessionId = "s-old", Won = true }, 50, owned: false);

        StartLevel(game);
        RealTime.Until(game, () => game.Current is BattleScreen, "the battle");
        Assert.True(game.Shows("campaign.start.no_session"));
        // The start route would have answered, so its absence here shows that the waiting report
        // kept the client from asking.
        Assert.DoesNotContain("POST /api/campaign/start", server.Seen);

        // The result screen is built directly instead of playing the battle out. It must queue no
        // report of its own, which leaves the old one alone in the outbox.
        var result = new CampaignResultScreen(Arc(0), 2, End(0), null, 90);
        game.Nav.Replace(result);
        game.Run(0.5);
        Assert.True(game.Shows("campaign.result.unpaid"));
        Assert.Null(result.Pending);
        Assert.Equal(["s-old"], outbox.Store.All.Select(r => r.SessionId));
    }
}
