/*
 * Settles a finished campaign battle and shows how that went. The constructor takes a life for a
 * loss or starts CompleteAsync for a win, so booking can already be running when Build first
 * draws. CompleteAsync sends the win through the pending report if one was queued, else through
 * GameSession, and records the outcome in _result, _error, _saving and _notValidated. FillRewards
 * and Buttons read those fields, so each change of them is followed by a rebuild. The buttons then
 * reset the stack to the campaign home and push what comes next.
 */
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.Net;
using Velno.Client.Stage;
using Velno.Engine.Model;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.UI.Screens;

/// <summary>
/// The end of every campaign battle. The outcome is booked as the screen is made, before it is shown: a loss
/// costs a life, a win goes through the outbox to the server (or straight to the offline backend) with retries.
/// </summary>
public sealed partial class CampaignResultScreen : UiScreen
{
    private readonly ArcDef _arc;
    private readonly int _levelIndex;
    private readonly bool _won;
    private readonly List<long> _participants;
    private CampaignResultDto? _result;
    private string? _error;
    private bool _saving;
    private readonly int _livesLeft;
    private readonly CampaignSessionDto? _session;
    private readonly CampaignReport? _report;
    /// <summary>
    /// Set when a win played under a server session ends in a final refusal; it replaces the
    /// failure line and withholds the button that books again.
    /// </summary>
    private bool _notValidated;
    /// <summary>
    /// A win that needed a server session but was played without one: it is shown as won and never
    /// sent.
    /// </summary>
    private readonly bool _unpaid;
    /// <summary>
    /// The queued form of this win; null for a loss, an unpaid win, a battle without a report, or
    /// when no outbox is registered.
    /// </summary>
    private readonly PendingReport? _pending;

    public CampaignResultScreen(ArcDef arc, int levelIndex, MatchEndView end, CampaignSessionDto? session, double playedSeconds)
    {
        _arc = arc;
        _levelIndex = levelIndex;
        _won = end.YouWon;
        _session = session;
        // Takes its own copy of the ids, and an empty list when the battle gives none, so the
        // booking calls never get null.
        _participants = end.ParticipantIds is { } ids ? [.. ids] : [];
        // Undoes the arena list that BeginBattle set for the campaign battle; left in place, it
        // would still be set once the battle is over.
        BattleStage.ArenaOverride = null;
        if (session is not null)
            _report = CampaignReport.From(session.SessionId, _won, end.OrderLog);
        Services.TryGet<GameSession>(out var gs);
        _unpaid = gs is not null && gs.CampaignNeedsSession && session is null;
        if (!_won)
        {
            Services.Get<CampaignService>().LoseLife();
            // Not awaited, as nothing on this screen depends on the answer. Without a session
            // there is no report, and the loss is only the life taken above.
            if (_report is not null && gs is not null)
                _ = gs.ReportLossAsync(arc.Id, levelIndex, _report);
        }
        else if (!_unpaid)
        {
            // Queued before CompleteAsync runs, because that method picks its route by whether
            // _pending is set.
            if (_report is not null && Services.TryGet<PendingReportService>(out var outbox))
                _pending = outbox.Enqueue(session!.SessionId, arc.Id, levelIndex, _participants, _report, playedSeconds, owned: true);
            _ = CompleteAsync();
        }
        // Read after LoseLife, so a loss shows the count that remains: from 3 lives the screen
        // says 2.
        _livesLeft = Services.Get<CampaignService>().Lives;
    }

    /// <summary>Waits before the second, third and fourth attempt of a booking.</summary>
    public static IReadOnlyList<double> RetryDelaysSeconds { get; set; } = CampaignReporting.DefaultRetryDelaysSeconds;

    /// <summary>How the retries wait; tests step it with the game's clock.</summary>
    public static Func<double, Task>? RetryWait { get; set; }

    public override bool CanPop => false;

    public bool Saving => _saving;

    public bool Won => _won;

    public CampaignResultDto? Result => _result;

    public PendingReport? Pending => _pending;

    /// <summary>
    /// Assumes the index passed to the constructor lies within the chapter's levels; nothing here
    /// checks it.
    /// </summary>
    private LevelDef Level => _arc.Levels[_levelIndex];

    private bool BossWon => _won && Level.Boss;

    public override void Build()
    {
        var page = Page(L.T("campaign.result.title"), back: false, scroll: true, maxWidth: 720);
        // A short report sits in the middle of the screen rather than under the title with the lower half empty.
        if (page.Parent is { } inner)
        {
            inner.Style.FlexGrow = 1;
            inner.Style.JustifyContent = Justify.Center;
            if (inner.Parent is { } scrolled)
                scrolled.Style.FlexGrow = 1;
        }
        page.Put(UiKit.Text(L.T(_won ? "campaign.result.win" : "campaign.result.lose"), 28, _won ? UiTheme.Gold : UiTheme.Text, bold: true));
        page.Put(UiKit.Text(L.T(_won ? "campaign.result.win_text" : "campaign.result.lose_text"), 15, UiTheme.Text));
        page.Put(History());
        var rewards = UiKit.Col(4, Align.Stretch);
        rewards.Name = "rewards";
        rewards.Style.MarginTop = 12;
        if (_won)
            FillRewards(rewards);
        else
            rewards.Put(UiKit.Text(Counted.T("campaign.result.life_lost", _livesLeft), 18, UiTheme.Danger, bold: true));
        page.Put(rewards);
        page.Put(Buttons());
    }

    /// <summary>Books the win, or books it again after a failure.</summary>
    public async Task CompleteAsync()
    {
        // The old outcome is cleared before the first rebuild, so a second try shows the saving
        // line and drops the retry button while it runs.
        _error = null;
        _saving = true;
        _notValidated = false;
        RebuildIfShown();
        ReportOutcome outcome;
        if (_pending is not null && Services.TryGet<PendingReportService>(out var outbox))
        {
            outcome = await outbox.SendAsync(_pending, RetryDelaysSeconds, RetryWait).ConfigureAwait(true);
        }
        else
        {
            var gs = Services.Get<GameSession>();
            // The call is passed as a lambda so that each attempt can make it anew, with the same
            // participants and report.
            outcome = await CampaignReporting.SendAsync(
                () => gs.CompleteCampaignLevelAsync(_arc.Id, _levelIndex, _participants, _report),
                RetryDelaysSeconds, RetryWait, CampaignReporting.IsRetryable).ConfigureAwait(true);
        }
        switch (outcome.Kind)
        {
            case ReportKind.Paid:
                _result = outcome.Result;
                if (_result is { ChapterCompleted: true })
                    ArtPlan.WarmCampaign(Services.Get<ContentService>(), Services.Get<CampaignService>());
                break;
            // Leaves _notValidated false, which makes Buttons offer to book again once the
            // automatic attempts are used up.
            case ReportKind.Retryable:
                _error = outcome.Error is { IsNetwork: true } ? L.T("err.network") : ErrorText.For(outcome.Error);
                break;
            default:
                // With a session the refusal is final and gets no retry button; without one the
                // error is shown as a failed save and the player may try again.
                if (_session is not null)
                {
                    _notValidated = true;
                    _error = L.T("campaign.result.not_validated");
                }
                else
                {
                    _error = ErrorText.For(outcome.Error);
                }
                break;
        }
        // Cleared before the rebuild, since FillRewards tests _saving ahead of any result or error
        // and Buttons disables Continue by it.
        _saving = false;
        RebuildIfShown();
    }

    private Element History()
    {
        var panel = UiKit.Panel(12);
        panel.Style.MarginTop = 12;
        panel.Style.AlignSelf = Align.Stretch;
        panel.Add(UiKit.Text(L.T("campaign.result.history"), 15, UiTheme.Gold, bold: true));
        var fact = Level.Fact;
        panel.Add(UiKit.Text(string.IsNullOrEmpty(fact) ? L.T("campaign.result.history_generic") : fact, 15, UiTheme.Text));
        return panel;
    }

    private void FillRewards(Element container)
    {
        // The order matters: a refused win also has _error set, so it must be caught before the
        // last branch, which would show it as a failed save. That branch also takes a missing
        // result that came without an error.
        if (_unpaid)
            container.Put(Line(L.T("campaign.result.unpaid"), UiTheme.TextDim));
        else if (_saving)
            container.Put(Line(L.T("campaign.result.saving"), UiTheme.TextDim));
        else if (_notValidated)
            container.Put(Line(_error ?? "", UiTheme.TextDim));
        else if (_error is null && _result is not null)
            FillRewardLines(container, _result, Services.Get<ContentService>(), BossWon);
        else
            container.Put(Line(L.T("campaign.result.save_failed", _error ?? ""), UiTheme.Danger));
    }

    private static Label Line(string text, SkiaSharp.SKColor color) => UiKit.Text(text, 15, color);

    private Element Buttons()
    {
        var col = UiKit.Col(8, Align.Stretch);
        col.Style.MarginTop = 16;
        if (!_won)
            col.Put(Named(UiKit.Btn(L.T("campaign.result.retry"), Retry, BtnKind.Primary), "result-retry"));
        else if (_error is not null && !_notValidated)
            col.Put(Named(UiKit.Btn(L.T("common.retry"), () => _ = CompleteAsync(), BtnKind.Primary), "result-book-again"));
        var go = Named(UiKit.Btn(L.T("campaign.result.continue"), Continue, _won ? BtnKind.Gold : BtnKind.Normal), "result-continue");
        // Continue waits while a booking runs; Home does not look at _saving and stays usable.
        go.Enabled = !_saving;
        col.Put(go);
        col.Put(Named(UiKit.Btn(L.T("campaign.result.home"), Home, BtnKind.Ghost), "result-home"));
        return col;
    }

    private static Velno.Platform.UI.Controls.Button Named(Velno.Platform.UI.Controls.Button b, string name)
    {
        b.Name = name;
        return b;
    }

    private void Retry()
    {
        // Held in a local because the reset clears this screen away while the stack is still being
        // rebuilt. The new stack is home, the chapter's levels, then whatever Open shows for the
        // level.
        var nav = Nav;
        CampaignHomeScreen.ResetTo(nav);
        nav.Push(new CampaignLevelsScreen(_arc));
        CampaignTeamScreen.Open(nav, _arc, _levelIndex);
    }

    private void Continue()
    {
        var nav = Nav;
        CampaignHomeScreen.ResetTo(nav);
        // A loss or an ordinary win returns to the same chapter's levels. A won boss moves on to
        // the next chapter, through its intro if that was not seen yet; with no next chapter the
        // player stays on the campaign home.
        if (!BossWon)
        {
            nav.Push(new CampaignLevelsScreen(_arc));
            return;
        }
        var progress = Services.Get<CampaignService>();
        if (Services.Get<ContentService>().Campaign is not { } campaign || CampaignRules.NextArc(campaign, progress) is not { } next)
            return;
        nav.Push(progress.IntroSeen(next.Id) ? new CampaignLevelsScreen(next) : new ArcIntroScreen(next));
    }

    private void Home() => CampaignHomeScreen.ResetTo(Nav);
}
