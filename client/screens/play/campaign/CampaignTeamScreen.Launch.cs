using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.Net;
using Velno.Client.Stage;
using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Client.UI.Screens;

// Starting a level: the opening dialog, the server's campaign session, and the local battle that plays it.
public sealed partial class CampaignTeamScreen
{
    public const double RoundSeconds = 45;

    public static readonly IReadOnlyList<string> Arenas =
        ["bg_arena_epoca1_gobierno", "bg_arena_epoca1_legislativo", "bg_arena_epoca1_judicial"];

    private static bool _launching;

    /// <summary>The clock that times a battle for its report; tests replace it.</summary>
    public static TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>True while a launch is under way anywhere; a second start meanwhile does nothing.</summary>
    public static bool Launching => _launching;

    /// <summary>Every campaign level starts here: its team screen, or the short dialog of the campaign's opening battle.</summary>
    public static void Open(ScreenManager nav, ArcDef arc, int levelIndex)
    {
        if (!IsOpening(arc, levelIndex))
        {
            nav.Push(new CampaignTeamScreen(arc, levelIndex));
            return;
        }
        if (Services.Get<CampaignService>().Lives <= 0)
        {
            NoLives(nav);
            return;
        }
        var body = UiKit.Text(L.T("campaign.first.body"), 15, UiTheme.Text);
        var starters = CampaignProgression.StarterCards(Services.Get<ContentService>().Campaign!);
        Modal.Show(nav, L.T("campaign.first.title"), body, dismissable: false,
        [
            new ModalButton(L.T("common.cancel"), null, BtnKind.Ghost),
            new ModalButton(L.T("campaign.team.start"), () => Observe(Launch(nav, arc, levelIndex, starters)), BtnKind.Gold),
        ]);
    }

    public static void NoLives(ScreenManager nav) =>
        Modal.Message(nav, L.T("campaign.no_lives_title"), L.T("campaign.no_lives"), L.T("common.done"));

    /// <summary>Gets the server's session for the level when there is one to get, then starts the battle.</summary>
    public static async Task Launch(ScreenManager nav, ArcDef arc, int levelIndex, IReadOnlyList<string> team)
    {
        if (_launching)
            return;
        _launching = true;
        try
        {
            Services.TryGet<GameSession>(out var gs);
            var entries = team.Select(id => TeamEntry(gs, id)).ToList();
            CampaignSessionDto? campaignSession = null;
            if (gs is not null)
            {
                try
                {
                    campaignSession = await gs.StartCampaignSessionAsync(arc.Id, levelIndex, entries).ConfigureAwait(true);
                }
                catch (BackendException e)
                {
                    Toast.Show(nav, ErrorText.For(e), error: true);
                    return;
                }
                if (campaignSession is null && gs.CampaignNeedsSession)
                    Toast.Show(nav, L.T("campaign.start.no_session"));
            }
            BeginBattle(nav, arc, levelIndex, entries, campaignSession, gs);
        }
        finally
        {
            _launching = false;
        }
    }

    /// <summary>Builds the local campaign battle, with the server's seed and copies when it gave a session, and shows it.</summary>
    public static void BeginBattle(ScreenManager nav, ArcDef arc, int levelIndex, List<TeamCardDto> entries,
        CampaignSessionDto? campaignSession, GameSession? gs)
    {
        var content = Services.Get<ContentService>();
        var opening = IsOpening(arc, levelIndex);
        var request = new MatchRequest { Kind = MatchKind.Ai, Adaptive = false, Team = entries };
        var options = new LocalMatchOptions
        {
            RecordResult = false,
            Campaign = new CampaignLevelPlan(content.Campaign!, arc, levelIndex),
            // The server checks the report against its own seed and copies: without them it refuses every win.
            Seed = campaignSession?.SeedValue,
            RoundSeconds = opening ? 0 : RoundSeconds,
            ResolveTeam = campaignSession is not null ? SessionTeam(campaignSession) : gs is not null ? gs.ResolveTeam : null,
        };
        var session = new LocalMatchSession(content, null, request, L.T("campaign.you"), null, options);
        // A local start finishes inside the call; the battle screen needs its first view.
        session.StartAsync().GetAwaiter().GetResult();
        BattleStage.ArenaOverride = Arenas;
        var started = Clock.GetUtcNow();
        nav.Push(new BattleScreen(session, request, null, end =>
            new CampaignResultScreen(arc, levelIndex, end, campaignSession, (Clock.GetUtcNow() - started).TotalSeconds)));
    }

    /// <summary>The team exactly as the server resolved it for the session, whatever was asked.</summary>
    public static Func<IReadOnlyList<TeamCardDto>, List<TeamEntry>> SessionTeam(CampaignSessionDto session) =>
        _ => session.Team.Select(c => new TeamEntry(c.CardId, c.Rarity, c.InstanceId, c.Level)).ToList();

    public static TeamCardDto TeamEntry(GameSession? session, string id) =>
        session is not null ? session.TeamEntry(id) : new TeamCardDto(id, Rarity.Common, 0);

    // Launches are not awaited by the buttons; a fault still reaches the log instead of vanishing.
    internal static void Observe(Task task) => _ = Logged(task);

    private static async Task Logged(Task task)
    {
        try
        {
            await task.ConfigureAwait(true);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
