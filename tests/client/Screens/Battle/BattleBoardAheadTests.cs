/*
 * Checks BattleBoardAhead, which prepares a battle screen step by step while the menu stays on
 * show. The first two tests step a board by hand over a ScriptedSession, once to its end and once
 * only part of the way, and check that it lets the session go. The last two use the menu's own
 * board and warm-up match, and open SettingsScreen over the menu to check that both are given up.
 */
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.UI.Screens;

namespace Velno.Client.Tests.Screens.Battle;

[Collection(GlobalState.Name)]
public sealed class BattleBoardAheadTests
{
    private const float Frame = (float)HeadlessGame.Step;

    [Fact]
    public void A_board_drawn_ahead_is_drawn_through_off_the_stack_starts_nothing_and_lets_its_session_go()
    {
        using var game = BattleFixture.AtMenu();
        var menu = game.Current;
        var audio = Services.Get<AudioManager>();
        // Drops what the menu has already asked for, so the empty list at the end speaks for the
        // board alone.
        audio.ClearRequests();
        var session = new ScriptedSession(local: true, BattleFixture.View(round: 0));
        var board = new BattleBoardAhead(game.App, null, session, BattleFixture.BotRequest(game));

        // Made, then built, then laid out: each in a step of its own.
        board.Step(Frame);
        // Kept in a local because the board clears its Screen when done, and the checks below
        // still need it.
        var screen = board.Screen;
        Assert.NotNull(screen);
        Assert.Null(board.Drawing);
        board.Step(Frame);
        Assert.Equal(0, board.Drawing!.Pieces);
        board.Step(Frame);
        var drawing = board.Drawing!;
        // Drawing has begun, but the count must stay below the number of elements: one step may
        // not do it all.
        Assert.InRange(drawing.Pieces, 1, screen.Root.FindAll<Velno.Platform.UI.Element>().Count() - 1);
        // No stage: each one takes the next arena, which the player's first battle must get.
        Assert.Null(screen.Stage);
        Assert.NotEmpty(screen.Widgets);
        foreach (var picture in drawing.Pictures)
            _ = picture.Image;

        // The cap turns a board that never finishes into a failed check instead of an endless
        // loop.
        for (var n = 0; n < 400 && !board.Done; n++)
        {
            board.Step(Frame);
            game.Frame();
        }

        Assert.True(board.Done);
        Assert.True(drawing.Done);
        Assert.Null(board.Screen);
        Assert.True(session.Disposed);
        Assert.Equal(0, session.Forfeits);
        Assert.Empty(session.Submitted);
        // The view is at round 0, so the screen begins with its countdown; still counting means
        // that no battle was started.
        Assert.True(screen.IsCounting);
        Assert.Empty(audio.Requests);
        Assert.Same(menu, game.Current);
        Assert.Equal(1, game.Nav.Depth);
    }

    /// <summary>
    /// Let go before anything is made (0), with only the screen (1), with a drawing that has no
    /// pieces yet (2), and after drawing has begun (6).
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(6)]
    public void A_board_let_go_at_any_step_disposes_its_session_and_stops(int steps)
    {
        using var game = BattleFixture.AtMenu();
        var session = new ScriptedSession(local: true, BattleFixture.View(round: 0));
        var board = new BattleBoardAhead(game.App, null, session, BattleFixture.BotRequest(game));
        for (var i = 0; i < steps; i++)
            board.Step(Frame);
        // Taken before Dispose clears it. It is null after 0 or 1 steps, which the last check
        // allows for.
        var drawing = board.Drawing;

        board.Dispose();
        // A step after Dispose must not make the screen or the drawing again.
        board.Step(Frame);

        Assert.True(board.Done);
        Assert.True(session.Disposed);
        Assert.Null(board.Screen);
        Assert.Null(board.Drawing);
        Assert.True(drawing?.Done ?? true);
    }

    [Fact]
    public void The_menu_lets_its_board_go_when_a_screen_is_opened_over_it()
    {
        using var game = BattleFixture.AtMenu();
        var menu = (MainMenuScreen)game.Current!;
        game.Nav.Push(new SettingsScreen());
        // Gives the menu a frame in which to react to being covered.
        game.Frame();

        Assert.True(menu.BoardAhead.Done);
    }

    [Fact]
    public void A_menu_left_before_its_board_took_the_warm_up_match_lets_that_match_go()
    {
        using var game = BattleFixture.AtMenu();
        var request = BattleFixture.BotRequest(game);
        var match = new LocalMatchSession(Services.Get<ContentService>(), null, request, "-", 1, new LocalMatchOptions { RecordResult = false });
        // The worker is still starting the match when the player leaves the menu.
        var worker = new TaskCompletionSource<(LocalMatchSession Session, MatchRequest Request)?>();
        BattleWarmUp.Keep(worker.Task);
        game.Frame();
        game.Nav.Push(new SettingsScreen());
        game.Frame();
        // The match arrives only after the menu has been covered, so no board is left to take it.
        worker.SetResult((match, request));

        // The late match must not stay behind for a later caller to take.
        Assert.Null(BattleWarmUp.TakeMatch());
    }
}
