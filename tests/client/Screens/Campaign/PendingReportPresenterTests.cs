/*
 * Checks how settled campaign reports are announced to the player. Tests settle reports straight
 * on the outbox service, without a server, and the app's presenter picks them up on the next
 * frame, showing one notice at a time in the order they were settled. Closing a notice brings up
 * the next, and the waiting count includes the one on screen.
 */
using Velno.Client.Core;
using Velno.Client.Net;
using Velno.Platform.Input;
using static Velno.Client.Tests.Screens.Campaign.CampaignFixture;

namespace Velno.Client.Tests.Screens.Campaign;

[Collection(GlobalState.Name)]
public sealed class PendingReportPresenterTests : IDisposable
{
    public void Dispose() => Reset();

    /// <summary>
    /// Builds the report and its outcome by hand; notify is what asks for an announcement. Levels
    /// count from zero here but from one in the notices.
    /// </summary>
    private static void Settle(PendingReportService outbox, string arcId, int level, ReportKind kind, CampaignResultDto? result) =>
        outbox.Settle(new PendingReport { ArcId = arcId, Level = level }, new ReportOutcome { Kind = kind, Result = result }, notify: true);

    [Fact]
    public void Reports_settled_together_are_announced_one_at_a_time_in_order()
    {
        using var game = OnMenu();
        var outbox = Services.Get<PendingReportService>();
        var presenter = game.App.Presenter;
        Settle(outbox, Arc(0).Id, 0, ReportKind.Paid, new CampaignResultDto { Points = 12, FirstWin = true, LevelPoints = 12 });
        Settle(outbox, "gone_chapter", 4, ReportKind.Rejected, null);
        Settle(outbox, Arc(1).Id, 2, ReportKind.Paid, new CampaignResultDto());
        // Settling by itself shows nothing; the notice comes with the next frame.
        Assert.Null(presenter.Current);

        game.Frame();
        Assert.Equal(3, presenter.Waiting);
        Assert.True(game.Shows("pending.paid.text", L.T("pending.level", 1, Arc(0).Name)));
        Assert.True(game.Shows("campaign.result.gold", 12));

        game.ClickText("pending.ok");
        Assert.Equal(2, presenter.Waiting);
        // A chapter the campaign doesn't have is named by its raw id, and level 4 reads as 5.
        Assert.True(game.Shows("pending.rejected.text", L.T("pending.level", 5, "gone_chapter")));

        // Escape closes a notice just as its button does, and the queue moves on.
        game.Press(Key.Escape);
        Assert.Equal(1, presenter.Waiting);
        // A paid result with default values, so without points or a first win, gets the "already"
        // text and no rewards block.
        Assert.True(game.Shows("pending.paid.already", L.T("pending.level", 3, Arc(1).Name)));
        Assert.Null(presenter.Current!.Body.Find("pending-rewards"));

        game.ClickText("pending.ok");
        Assert.Equal(0, presenter.Waiting);
    }

    [Fact]
    public void A_notice_stacks_over_other_dialogs_and_a_new_report_waits_for_the_open_notice()
    {
        using var game = OnMenu();
        var outbox = Services.Get<PendingReportService>();
        Velno.Client.UI.Modal.Message(game.Nav, "x", "y", "z");
        Settle(outbox, Arc(0).Id, 0, ReportKind.Rejected, null);
        game.Frame();
        Assert.NotNull(game.App.Presenter.Current);

        Settle(outbox, Arc(0).Id, 1, ReportKind.Rejected, null);
        game.Frame();
        Assert.Equal(2, game.App.Presenter.Waiting);
        // The two dialogs are the plain message and the first notice; the second report waits
        // without a dialog of its own.
        Assert.Equal(2, game.Nav.Modals.Count);
    }
}
