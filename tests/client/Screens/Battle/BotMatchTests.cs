/*
 * Plays whole local matches against the bot through the real battle screen. The first test drives
 * the screen by clicks from the menu to the result, in the wide and the phone layout. The second
 * confirms eighteen rounds directly and watches that registered effects and tweens do not pile up.
 * PlayRoundByClicks reads the planner before each click and so follows whatever stage the screen
 * is in; Shown makes it wait until the element can be clicked.
 */
using Velno.Client.Automation;
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.UI.Screens;
using Velno.Client.Vfx;
using Velno.Platform.UI;
using static Velno.Client.Tests.Screens.Battle.BattleFixture;

namespace Velno.Client.Tests.Screens.Battle;

[Collection(GlobalState.Name)]
public sealed class BotMatchTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_whole_bot_match_is_played_by_clicks_to_the_result(bool phone)
    {
        using var game = AtMenu(phone, new() { Backend = BackendMode.Local, TutorialCompleted = true });
        BattleScreen? opened = null;
        var handed = false;
        game.App.StartMode(RunnerSupport.OpenLocalBattle(game.App, b =>
        {
            opened = b;
            handed = true;
        }), "battle");
        game.RunUntil(() => handed, 30, "the local battle");
        var screen = opened!;
        Assert.True(screen.PlanningOpen);

        var layout = phone ? "phone" : "wide";
        game.Shot($"match-{layout}-planning");
        var rounds = 0;
        // The limit of 40 only stops a match that never ends; the range check at the bottom is
        // what demands 18 rounds or fewer.
        while (game.Current == screen && rounds < 40)
        {
            PlayRoundByClicks(game, screen);
            rounds++;
            if (rounds <= 2)
            {
                game.Run(1.6);
                game.Shot($"match-{layout}-playback-{rounds}a");
                game.Run(1.3);
                game.Shot($"match-{layout}-playback-{rounds}b");
            }
            // A round can lead to new planning, to the end scene or straight off this screen.
            // Waiting for planning alone would time out after the last round.
            game.RunUntil(() => screen.PlanningOpen || screen.IsEnding || game.Current != screen, 90, "the next round or the end");
            if (screen.IsEnding)
                break;
        }
        game.RunUntil(() => screen.IsEnding || game.Current != screen, 10, "the end scene");
        game.Run(1.2);
        game.Shot($"match-{layout}-end");
        game.RunUntilScreen<ResultScreen>(10);
        Assert.InRange(rounds, 1, 18);
    }

    [Fact]
    public void After_eighteen_rounds_the_clocks_hold_no_more_than_after_the_first()
    {
        using var game = AtMenu();
        var request = BotRequest(game);
        var session = new LocalMatchSession(Services.Get<ContentService>(), null, request, "Yo", 5,
            new LocalMatchOptions { RecordResult = false, RivalOnlyDefends = true, FreeTeams = true });
        var screen = Open(game, session, request);
        UntilPlanning(game, screen);

        (int Layers, int Ambients, int Tweens) Registered() => (FxClock.LayerCount, FxClock.AmbientCount, Tween.ActiveCount);
        (int, int, int)? first = null;
        for (var round = 1; round <= 18 && game.Current == screen; round++)
        {
            screen.AutomationConfirm();
            game.RunUntil(() => screen.PlanningOpen || game.Current != screen, 90, "round " + round);
            game.Run(2);
            first ??= Registered();
            var now = Registered();
            Assert.True(now.Layers <= first.Value.Item1 && now.Ambients <= first.Value.Item2 && now.Tweens <= first.Value.Item3,
                $"round {round}: {now} registered against {first} after the first");
        }
        // The loop also stops if the screen changes, so this proves that all eighteen rounds were
        // really compared.
        Assert.Equal(18, session.View!.Round);
    }

    /// <summary>Orders every fighter that can act with its basic argument on the first target offered, then confirms.</summary>
    internal static void PlayRoundByClicks(HeadlessGame game, BattleScreen screen)
    {
        var planner = screen.Planner;
        // One click per pass, then the planner's stage is read again, because a click can move it
        // to a target choice, another fighter or back to no selection. The limit of 30 ends the
        // loop if clicks stop making progress.
        for (var guard = 0; guard < 30 && screen.PlanningOpen; guard++)
        {
            if (planner.Stage == PlanStage.ChoosingTarget)
            {
                var t = planner.TargetCandidates[0];
                game.Click(Shown(game, screen, (t.Side == 0 ? "own-" : "enemy-") + t.Index));
                continue;
            }
            if (planner.Stage == PlanStage.FighterSelected)
            {
                // A fighter that is silenced or already has an order is told to defend instead of
                // using its basic action.
                var act = planner.SelectedFighter!.Silenced || planner.OrderOf(planner.Selected) is not null ? "act-defend" : "act-basic";
                game.Click(Shown(game, screen, act));
                continue;
            }
            // The fallback is -1 because 0 is a valid fighter index; the plain default would look
            // like fighter 0 still waiting for an order.
            var next = planner.Queue.FirstOrDefault(i => planner.OrderOf(i) is null && !planner.Blocked.Contains(i), -1);
            if (next < 0)
                break;
            game.Click(Shown(game, screen, "own-" + next));
        }
        if (screen.PlanningOpen)
            game.Click(Shown(game, screen, "confirm"));
    }

    private static Element Shown(HeadlessGame game, BattleScreen screen, string name)
    {
        // Being displayed is not enough: the element needs a laid-out width, and the zoom must not
        // be moving. A screen without a zoom passes, since null is not true.
        game.RunUntil(() => screen.FindElement(name) is { IsDisplayed: true } e && e.WorldBound.Width > 1 && screen.Zoom?.Busy != true,
            5, name);
        return screen.FindElement(name)!;
    }
}
