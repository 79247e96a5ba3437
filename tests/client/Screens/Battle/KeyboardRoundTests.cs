/*
 * Plans and confirms one round of a local match using only Tab and Enter. The test walks the
 * fighters that can act and, for each, activates its card if needed, then the basic action, then
 * one enemy. Activate does each step by moving the focus to a named element and pressing Enter,
 * and IsOrIn decides whether the focus has arrived.
 */
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.UI.Screens;
using Velno.Platform.UI;
using static Velno.Client.Tests.Screens.Battle.BattleFixture;

namespace Velno.Client.Tests.Screens.Battle;

[Collection(GlobalState.Name)]
public sealed class KeyboardRoundTests
{
    [Fact]
    public void A_round_is_planned_and_confirmed_with_the_keyboard_alone()
    {
        using var game = AtMenu();
        var request = BotRequest(game);
        var session = new LocalMatchSession(Services.Get<ContentService>(), null, request, "Yo", 7,
            new LocalMatchOptions { RecordResult = false, FreeTeams = true });
        var screen = Open(game, session, request);
        UntilPlanning(game, screen);
        var planner = screen.Planner;
        var enemy = session.View!.ActiveAlive(1)[0].Index;

        // ToList fixes the fighters before the first order is given, so the walk does not depend
        // on a queue or blocked set that changes during planning.
        foreach (var fighter in planner.Queue.Where(i => !planner.Blocked.Contains(i)).ToList())
        {
            // The planner may have this fighter selected already, in which case its card needs no
            // activation.
            if (planner.Stage != PlanStage.FighterSelected || planner.Selected != fighter)
                Activate(game, screen, "own-" + fighter);
            Activate(game, screen, "act-basic");
            Activate(game, screen, "enemy-" + enemy);
            Assert.NotNull(planner.OrderOf(fighter));
        }
        Activate(game, screen, "confirm");
        // Playback has to be seen first; otherwise the next wait could be met by the planning
        // phase that was just confirmed.
        game.RunUntil(() => screen.IsPlaying, 2, "the round to play");
        game.RunUntil(() => screen.PlanningOpen || game.Current != screen, 90, "the next round");
        Assert.Equal(1, session.View!.Round);
    }

    // Tab until the element has the focus, then Enter, as a keyboard player would.
    private static void Activate(HeadlessGame game, BattleScreen screen, string name)
    {
        game.RunUntil(() => screen.FindElement(name) is { IsDisplayed: true } e && e.WorldBound.Width > 1 && screen.Zoom?.Busy != true, 5, name);
        var target = screen.FindElement(name)!;
        // No Tab is pressed if the focus is already there. Forty presses without arriving fail
        // with the element where the focus stayed.
        for (var i = 0; i < 40 && !IsOrIn(game.App.Panel.Focused, target); i++)
            game.Press(Velno.Platform.Input.Key.Tab);
        Assert.True(IsOrIn(game.App.Panel.Focused, target), "Tab never reached " + name + "; it stays on " + game.App.Panel.Focused);
        game.Press(Velno.Platform.Input.Key.Enter);
    }

    private static bool IsOrIn(Element? focused, Element target)
    {
        // Climbs from the focused element to the root, so focus on a child of the target counts
        // too. With no focus the loop does not run and the answer is false.
        for (var e = focused; e is not null; e = e.Parent)
        {
            if (e == target)
                return true;
        }
        return false;
    }
}
