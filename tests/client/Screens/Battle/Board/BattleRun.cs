/*
 * Starts a real battle screen for the board tests and drives it by pointer and keyboard. Start
 * waits for the main menu, builds a seeded local match against the bot, pushes its screen and runs
 * the game until planning opens. The extension methods then act on that game: input is queued on
 * the host and takes effect as frames run.
 */
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.Net;
using Velno.Client.UI.Screens;
using Velno.Engine.Ai;
using Velno.Engine.Model;
using Velno.Platform.Input;
using Velno.Platform.UI;

namespace Velno.Client.Tests.Screens.Battle.Board;

/// <summary>A bot match on the shipped content, started from the main menu and held at its first planning.</summary>
internal static class BattleRun
{
    /// <summary>
    /// Order matters: the tests address fighters by their place here. The first three start active
    /// and the other three on the bench, so fighter 2 is talok.
    /// </summary>
    private static readonly string[] Team = ["gadmo", "gustrema", "talok", "yorbi", "qzm", "nusdra"];

    public static BattleScreen Start(HeadlessGame game, int seed = 7, IReadOnlyList<(string CardId, Rarity Rarity)>? rivals = null)
    {
        game.RunUntilScreen<MainMenuScreen>();
        var content = Services.Get<ContentService>();
        var request = new MatchRequest
        {
            Kind = MatchKind.Ai,
            Difficulty = Difficulty.Easy,
            Team = [.. Team.Select(id => new TeamCardDto(id, Rarity.Common, 0))],
        };
        // The fixed seed makes a run repeatable, and the result is not recorded. With rivals null
        // no bot team is named here.
        var session = new LocalMatchSession(content, null, request, "Vos", seed, new LocalMatchOptions
        {
            Seed = (ulong)seed,
            RecordResult = false,
            FreeTeams = true,
            BotTeam = rivals,
        });
        session.StartAsync();
        var screen = new BattleScreen(session, request);
        game.Nav.Push(screen);
        // The start is not awaited; running frames until planning opens is what makes the screen
        // ready for the caller.
        game.RunUntil(() => screen.PlanningOpen, 10, "planning");
        return screen;
    }

    /// <summary>Presses on the element, moves the pointer by dy in steps as a finger would, and lets go.</summary>
    public static void Drag(this HeadlessGame game, Element element, float dy)
    {
        var r = element.WorldBound;
        // Bounds are in panel units while pointer events are in host pixels, so positions and dy
        // are multiplied by the scale.
        var scale = game.App.Panel.Scale;
        var (x, y) = (r.MidX * scale, r.MidY * scale);
        game.Host.Enqueue(new PointerEvent(PointerAction.Move, x, y, PointerButton.None, KeyModifiers.None));
        game.Host.Enqueue(new PointerEvent(PointerAction.Down, x, y, PointerButton.Left, KeyModifiers.None));
        game.Frame();
        // Each step gets its own frame. With dy 60 and scale 2 the pointer moves 20 pixels a step
        // and ends 120 below the start, always measured from the first position even if the
        // element moves along.
        for (var i = 1; i <= 6; i++)
        {
            game.Host.Enqueue(new PointerEvent(PointerAction.Move, x, y + dy * scale * i / 6, PointerButton.Left, KeyModifiers.None));
            game.Frame();
        }
        game.Host.Enqueue(new PointerEvent(PointerAction.Up, x, y + dy * scale, PointerButton.Left, KeyModifiers.None));
        game.Run(0.1);
    }

    /// <summary>Presses Tab until the element with that name has the focus; fails after 40 presses.</summary>
    public static void TabToNamed(this HeadlessGame game, string name)
    {
        for (var i = 0; i < 40; i++)
        {
            // Checked before pressing, so an element that already has the focus costs no press.
            if (game.App.Panel.Focused?.Name == name)
                return;
            game.Press(Key.Tab);
        }
        Assert.Fail("Tab never reached " + name + "; it stays on " + game.App.Panel.Focused);
    }

    /// <summary>
    /// Throws with the missing name, so a failed lookup reads clearly instead of ending in a null
    /// reference.
    /// </summary>
    public static Element Named(this BattleScreen screen, string name) =>
        screen.FindElement(name) ?? throw new Xunit.Sdk.XunitException("No element named " + name + " on the battle screen");
}
