/*
 * Turns settled reports into modal notices, shown one after another in order of arrival. Each
 * Settled event is posted to the main thread and ends in Enqueue, which queues it and calls
 * ShowNext. ShowNext opens a notice only when none is open, and closing that one calls it again
 * until the queue is empty.
 */
using Velno.Client.Core;
using Velno.Client.Net;
using Velno.Platform.UI;

namespace Velno.Client.UI.Screens;

/// <summary>Tells the player, one notice at a time and in order, about each won level that a background flush settled.</summary>
public sealed class PendingReportPresenter
{
    private readonly Queue<PendingSettled> _queue = new();
    private readonly ScreenManager _nav;
    /// <summary>
    /// The notice on screen, or null. It acts as the lock that keeps a second one from opening.
    /// </summary>
    private Modal? _open;

    public PendingReportPresenter(ScreenManager nav, PendingReportService service)
    {
        _nav = nav;
        // Never shown from inside the outbox's event: the notice waits for the main thread's next frame.
        service.Settled += settled => MainThread.Post(() => Enqueue(settled));
    }

    /// <summary>Notices open or waiting.</summary>
    public int Waiting => (_open is null ? 0 : 1) + _queue.Count;

    public Modal? Current => _open;

    public void Enqueue(PendingSettled settled)
    {
        _queue.Enqueue(settled);
        ShowNext();
    }

    /// <summary>
    /// Does nothing while a notice is open or the queue is empty, so it may be called at any time.
    /// </summary>
    public void ShowNext()
    {
        if (_open is not null || _queue.Count == 0)
            return;
        var modal = Build(_queue.Dequeue());
        _open = modal;
        modal.Closed += () =>
        {
            // Must be cleared before ShowNext, which would otherwise return at once and leave the
            // rest of the queue waiting.
            _open = null;
            ShowNext();
        };
    }

    private Modal Build(PendingSettled settled)
    {
        var label = LevelLabel(settled.Report);
        // Any kind other than Paid gets the rejection text, and so does a Paid report that carries
        // no result.
        if (settled.Kind != ReportKind.Paid || settled.Result is not { } result)
            return Modal.Message(_nav, L.T("pending.rejected.title"), L.T("pending.rejected.text", label), L.T("pending.ok"));
        var rewards = HasRewards(result);
        var body = new Element { Name = "pending-paid" };
        body.Add(UiKit.Text(L.T(rewards ? "pending.paid.text" : "pending.paid.already", label), 15, UiTheme.TextDim));
        if (rewards)
        {
            var column = UiKit.Col(4, Align.Stretch);
            column.Name = "pending-rewards";
            column.Style.MarginTop = 12;
            // Needs both: the level is a boss level, and the returned state lists its arc among
            // the finished chapters.
            var bossWon = BossLevel(settled.Report) && result.State.ChaptersDone.Contains(settled.Report.ArcId);
            CampaignResultScreen.FillRewardLines(column, result, Services.Get<ContentService>(), bossWon);
            body.Add(column);
        }
        return Modal.Show(_nav, L.T("pending.paid.title"), body, dismissable: true,
            [new ModalButton(L.T("pending.ok"), null, BtnKind.Primary)]);
    }

    /// <summary>
    /// One non-empty reward is enough. When all are empty, Build uses the "already" text and leaves
    /// out the reward column.
    /// </summary>
    private static bool HasRewards(CampaignResultDto r) =>
        r.Points != 0 || r.ChapterCompleted || r.Boxes.Count > 0 || r.Cards.Count > 0 || !string.IsNullOrEmpty(r.RewardCard);

    /// <summary>
    /// Falls back to the raw arc id when the content or the arc cannot be found. Levels count from
    /// 0, so Level 2 is shown as 3.
    /// </summary>
    public static string LevelLabel(PendingReport report)
    {
        var arc = Services.TryGet<ContentService>(out var content) ? content.Campaign?.Arcs.FirstOrDefault(a => a.Id == report.ArcId) : null;
        return L.T("pending.level", report.Level + 1, arc?.Name ?? report.ArcId);
    }

    /// <summary>
    /// Answers false instead of throwing when content, campaign or arc is missing, or when the
    /// level is out of range, such as Level 5 in an arc of five levels.
    /// </summary>
    public static bool BossLevel(PendingReport report)
    {
        if (!Services.TryGet<ContentService>(out var content) || content.Campaign is not { } campaign)
            return false;
        var arc = campaign.Arcs.FirstOrDefault(a => a.Id == report.ArcId);
        return arc is not null && report.Level >= 0 && report.Level < arc.Levels.Count && arc.Levels[report.Level].Boss;
    }
}
