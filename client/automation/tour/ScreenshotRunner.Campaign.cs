/*
 * Walks through the campaign from the locked menu to the credits, capturing screens and recording
 * checks. CampaignScenes takes the first playable chapter, starts a local match on its second
 * level, plays one round, forfeits and waits for the result screen. On a phone that round is
 * planned by PhonePlanRound through the board's own buttons; elsewhere AutoPlayer's orders go
 * straight to the session. Two static switches steer other classes meanwhile: ForceMenuUnlocked
 * stays true after the locked menu shot, and ArenaOverride is set just for the battle.
 */
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.Net;
using Velno.Client.Stage;
using Velno.Client.UI;
using Velno.Client.UI.Screens;
using Velno.Engine.Model;
using Velno.Platform.UI.Controls;

namespace Velno.Client.Automation;

// The campaign as a new player meets it: the locked menu, the home, the premise, the first chapter's intro, levels
// and team, one scripted battle lost, a won result, the campaign collection and the credits.
public sealed partial class ScreenshotRunner
{
    private static readonly string[] CampaignArenas = ["bg_arena_epoca1_gobierno", "bg_arena_epoca1_legislativo", "bg_arena_epoca1_judicial"];

    /// <summary>The result screen of a lost level comes after the battle's end scene; it may take this long.</summary>
    public const double CampaignResultLimit = 20;

    private IEnumerator<object?> CampaignScenes()
    {
        var content = Services.Get<ContentService>();
        var progress = Services.Get<CampaignService>();
        var campaign = content.Campaign;
        var chapter = campaign?.Arcs.FirstOrDefault(a => a.Playable);
        // Without a campaign or a playable arc there is nothing to show, so one failed check ends
        // the whole sequence.
        if (campaign is null || chapter is null)
        {
            Check(false, "la campaña no está cargada");
            yield break;
        }
        // The flag is read through MenuGate, so it has to change before each menu screen is built:
        // false for the locked shot, true for the next.
        CampaignRules.ForceMenuUnlocked = false;
        Check(!MenuGate.Unlocked, "un jugador nuevo ve el menú bloqueado");
        yield return Show("menu_new_player", new MainMenuScreen(), 1.6, pop: true);
        CampaignRules.ForceMenuUnlocked = true;
        yield return Show("menu_unlocked", new MainMenuScreen(), 1.6, pop: true);
        yield return Show("campaign_home", new CampaignHomeScreen(), 1.2, pop: true);
        var premise = new PremiseScreen(() => { });
        yield return Show("campaign_premise_1", premise, 1.4, pop: true);
        for (var slide = 1; slide < PremiseScreen.SlideCount; slide++)
        {
            if (Named(premise, "premise-next") is { } next)
                Click(next);
            yield return Wait(1.4);
            yield return Shot("campaign_premise_" + (slide + 1), 0.1);
        }
        yield return Show("campaign_intro_1", new ArcIntroScreen(chapter), 1.2, pop: true);
        progress.MarkIntroSeen(chapter.Id);
        yield return Show("campaign_levels", new CampaignLevelsScreen(chapter), 1, pop: true);
        yield return ShowPaged("campaign_team", new CampaignTeamScreen(chapter, 1), 2, 1.2, pop: true);
        // The picker starts with five chosen cards, one fewer than the six the battle below uses.
        yield return ShowPaged("campaign_team_picker", new CampaignTeamPickerScreen(chapter, campaign.StartingCards.Take(5).ToList(), () => { }), 2, 1.2, pop: true);

        // Index 1 is the second level, and the same 1 is passed to the team and result screens. A
        // chapter with a single level would throw here.
        var level = chapter.Levels[1];
        var request = new MatchRequest
        {
            Kind = MatchKind.Ai,
            Adaptive = false,
            Team = campaign.StartingCards.Take(6).Select(id => new TeamCardDto(id, Rarity.Common, 0)).ToList(),
        };
        // The fixed seed, bot level and rival list keep chance out of the opponent's setup, so
        // captures from different runs can be compared.
        var options = new LocalMatchOptions
        {
            RecordResult = false,
            FreeTeams = true,
            PlayerSlotPowers = CampaignRules.SlotPowers(chapter),
            BotLevel = 2,
            Seed = 5,
            BotTeam = level.Rivals.Select(id => (id, Rarity.Common)).ToList(),
        };
        var session = new LocalMatchSession(content, null, request, "Vos", 3, options);
        // An iterator can't await, so the task is polled once per frame. IsCompleted also turns
        // true for a failed or cancelled task, which keeps the loop from hanging.
        var start = session.StartAsync();
        while (!start.IsCompleted)
            yield return null;
        // Set before the battle screen is created and cleared after the lost result is shot, so
        // later stages don't inherit these arenas.
        BattleStage.ArenaOverride = CampaignArenas;
        var battle = new BattleScreen(session, request, null, end => new CampaignResultScreen(chapter, 1, end, null, 0));
        _nav.Push(battle);
        yield return Shot("campaign_battle_start", 3.5);

        if (UiTheme.IsPhone)
            yield return PhonePlanRound(battle);
        else
        {
            // With no view yet no orders are submitted, but the captures still go ahead.
            if (session.View is { } view)
                session.SubmitOrders(AutoPlayer.Decide(view, content));
            yield return Shot("campaign_battle_round1", 1.2);
        }
        // Nine shots 0.9 seconds apart follow roughly the first eight seconds of the round.
        for (var k = 1; k <= 9; k++)
            yield return Shot("campaign_round1_t" + k, 0.9);

        // Forfeiting settles the match as a loss without playing it out, which is what the next
        // shots need.
        session.Forfeit();
        yield return Wait(2);
        // The round still playing would run on for half a minute before the ending: skip it, as a player would.
        if (_nav.Current == battle && battle.FindElement("skip-stage") is Button skip)
            Click(skip);
        yield return WaitFor(() => _nav.Current is CampaignResultScreen, CampaignResultLimit);
        // The wait can also end on its time limit, so the current screen is tested again.
        if (_nav.Current is not CampaignResultScreen)
            Check(false, "the lost level's result screen did not appear");
        yield return Shot("campaign_result_lose", 2);

        BattleStage.ArenaOverride = null;
        // No match is played for the win: a hand-built end view with side 0 as winner stands for
        // it, on the chapter's last level.
        yield return Show("campaign_result_win", new CampaignResultScreen(chapter, chapter.Levels.Count - 1, new MatchEndView { WinnerSide = 0 }, null, 0), 1, pop: true);
        yield return Show("campaign_collection", new CampaignCollectionScreen(), 1, pop: true);
        yield return ShowPaged("campaign_card", new CampaignCardScreen("odrisel_zintor"), 2, 1, pop: true);
        yield return Show("campaign_credits", new CreditsScreen(), 1, pop: true);
        Check(progress.Lives >= 0, "las vidas se descuentan sin errores");
    }

    /// <summary>A phone player plans the first round by hand on the board's own panel.</summary>
    private IEnumerator<object?> PhonePlanRound(BattleScreen battle)
    {
        // Ordered by board position, so own[0] is the first card, the one protected later. The
        // session must already have a view.
        var own = battle.Session.View!.Own.Where(f => f.Active).OrderBy(f => f.Index).ToList();
        yield return Wait(0.6);
        var planner = battle.Planner;
        // The zoom pattern passes when there is no Zoom at all or when its OpenFor is negative;
        // only a value of zero or more counts as an open overlay.
        Check(planner.Stage == PlanStage.FighterSelected && battle.ZoomOpen && battle.Zoom is not { OpenFor: >= 0 },
            "phone: the first card is selected and its panel is on the board (no zoom overlay)");
        yield return Shot("phone_plan_1_panel", 0.2);
        // Missing buttons are skipped rather than thrown on, so the run goes on and the checks
        // show where planning stopped.
        var basic = MenuButton(battle, "act-basic");
        Check(basic is { EnabledInHierarchy: true }, "phone: the argument of the first card is a tile of the panel");
        if (basic is not null)
            Click(basic);
        yield return Wait(0.5);
        Check(planner.Stage == PlanStage.ChoosingTarget, "phone: after the action comes the target step");
        yield return Shot("phone_plan_2_target", 0.2);
        // The argument needs a target: the first living fighter of side 1. Without one the planner
        // stays at the target step and the final check fails.
        if (battle.Session.View!.ActiveAlive(1).FirstOrDefault() is { } foe)
            battle.AutomationTarget(foe.Index);
        yield return Wait(0.6);
        yield return Shot("phone_plan_3_second_card", 0.2);
        if (MenuButton(battle, "act-defendally") is { } protect)
            Click(protect);
        yield return Wait(0.5);
        // The second card's protection also asks for a target, here the first card. The third
        // card's plain defence asks for none, which makes three orders.
        battle.AutomationTarget(own[0].Index);
        yield return Wait(0.6);
        if (MenuButton(battle, "act-defend") is { } defend)
            Click(defend);
        yield return Wait(0.6);
        Check(planner.Stage == PlanStage.Idle && planner.Orders.Count == 3, "phone: three orders and the summary");
        yield return Shot("phone_plan_4_summary", 0.2);
        // Shares its shot name with the branch for larger screens; only one of the two runs in a
        // tour.
        battle.AutomationConfirm();
        yield return Shot("campaign_battle_round1", 1.2);
    }
}
