/*
 * Follows a campaign win from the client's outbox to a live server. PendingReportService keeps the
 * report for the account that was signed in when it was queued, and sends it through the same
 * backend whose session changes during the test. The report is first held back while another
 * player is signed in, then refused by the server once its owner returns.
 */
using Velno.Client.Core;
using Velno.Client.Net;

namespace Velno.Client.Tests.Online.Live;

[Collection(GlobalState.Name)]
public sealed class LiveOutboxTests : LiveServerTest
{
    [Fact]
    public async Task A_won_level_waits_for_its_own_player_and_a_forged_win_is_refused_and_dropped()
    {
        var backend = new RemoteBackend(() => Server.BaseUrl, new SessionStore(ClientDir.Path, "session.json"));
        var ana = await backend.DevLoginAsync("ana");
        var team = (await backend.GetTeamsAsync()).Single(t => t.Slot == 0).Cards;
        var arc = LiveContent.Service.Campaign!.Arcs[0];
        var level = await backend.StartCampaignLevelAsync(arc.Id, 0, team);

        var outbox = new PendingReportService(new PendingReportStore(ClientDir.Path, "pending-reports.json"), () => backend.Session?.AccountId,
            r => backend.CompleteCampaignLevelAsync(r.ArcId, r.Level, r.Participants, r.ToReport()));
        var report = outbox.Enqueue(level!.SessionId, arc.Id, 0, [], new CampaignReport { SessionId = level.SessionId, Won = true }, 30, owned: true)!;

        // Another player signs in before the result screen gets to send it.
        await backend.DevLoginAsync("beto");
        var held = await outbox.SendAsync(report, [], null);
        Assert.Equal(ReportKind.Retryable, held.Kind);
        // Pending lists only the signed-in account's reports. Ana's is still stored, as the check
        // after her return shows.
        Assert.Empty(outbox.Pending);

        Assert.Equal(ana.AccountId, (await backend.DevLoginAsync("ana")).AccountId);
        Assert.Single(outbox.Pending);
        // With no retry delays there is a single attempt. The server's 4xx answer is final, so the
        // report is dropped and no coins are paid.
        var refused = await outbox.SendAsync(report, [], null);
        Assert.Equal(ReportKind.Rejected, refused.Kind);
        Assert.InRange(refused.Error!.Status, 400, 499);
        Assert.Empty(outbox.Pending);
        Assert.Equal(0, (await backend.GetProfileAsync()).Coins);
    }
}
