/*
 * Plays the planning round on the whole battle screen, on wide windows and on a phone, by mouse,
 * keyboard and dragging. On a wide board a zoom sheet visits the own fighters in turn, each choice
 * moves it on, and the summary that follows allows reordering before confirming. On a phone the
 * same orders are given in a panel between the two sides. The tests check both the planner's state
 * and what the screen shows, and wait for animations to settle where the next step depends on
 * them.
 */
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.UI.Screens;
using Velno.Engine.Battle;
using Velno.Engine.Model;
using Velno.Platform.Input;
using Velno.Platform.UI.Controls;

namespace Velno.Client.Tests.Screens.Battle.Board;

/// <summary>
/// Classes in one collection don't run in parallel, which matters because Services and
/// DeviceProfile.Override are static.
/// </summary>
[Collection(GlobalState.Name)]
public sealed class BoardScreenTests
{
    /// <summary>
    /// Waits for the right fighter and for the animation to end. A zoom that doesn't exist yet
    /// fails the pattern and simply keeps the wait going.
    /// </summary>
    private static void WaitZoomOn(HeadlessGame game, BattleScreen screen, int fighter) =>
        game.RunUntil(() => screen.Zoom is { OpenFor: var f, Busy: false } && f == fighter, 3, "the zoom sheet on fighter " + fighter);

    /// <summary>
    /// A missing badge and a hidden one both read as empty text; a missing card fails in Named.
    /// </summary>
    private static string BadgeOf(BattleScreen screen, int fighter) =>
        screen.Named("own-" + fighter).Find<Label>("plan-badge") is { IsDisplayed: true } b ? b.Text : "";

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void The_wide_board_puts_both_teams_face_to_face_and_shares_the_spare_height_above_and_below(int width, int height)
    {
        using var game = HeadlessGame.Start(width: width, height: height);
        var screen = BattleRun.Start(game);
        game.Run(0.2);
        var board = screen.Named("board").WorldBound;
        var enemy = screen.Named("side-enemy").WorldBound;
        var enemyBench = screen.Named("bench-enemy").WorldBound;
        var own = screen.Named("own-0").WorldBound;
        var ownBench = screen.Named("bench-own").WorldBound;

        // From top to bottom the board runs rival line, rival bench, own line, own bench, so this
        // is the gap where the two teams meet.
        Assert.InRange(own.Top - enemyBench.Bottom, BattleScreen.SidesGap - 1, BattleScreen.SidesGap + 5);
        Assert.InRange(ownBench.Top - own.Bottom, 0, 8);
        var above = enemy.Top - board.Top;
        var below = board.Bottom - ownBench.Bottom;
        // The spare height may differ by up to 12: 20 above and 30 below passes, 20 and 33 does
        // not.
        Assert.True(Math.Abs(above - below) <= 12, $"{above} px above the rival's line, {below} px under the own bench");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_rival_caption_sits_over_the_first_rival_card_however_many_there_are(int rivals)
    {
        using var game = HeadlessGame.Start();
        var team = new[] { "yorbi", "qzm", "nusdra" }.Take(rivals).Select(id => (id, Rarity.Common)).ToList();
        var screen = BattleRun.Start(game, rivals: team);
        game.Run(0.2);
        var caption = screen.Named("rival-caption").WorldBound;
        var first = screen.Named("enemy-0").WorldBound;

        // All rivals given are active, so the card count equals the team size.
        Assert.Equal(rivals, screen.Named("actives-enemy").ChildCount);
        Assert.InRange(caption.Left - first.Left, -1, 1);
        Assert.True(caption.Bottom <= first.Top, $"caption bottom {caption.Bottom}, card top {first.Top}");
    }

    [Fact]
    public void A_wide_round_by_clicks_zooms_each_fighter_in_turn_then_reorders_and_confirms()
    {
        using var game = HeadlessGame.Start();
        var screen = BattleRun.Start(game);
        Assert.Equal(3, screen.Named("actives-own").ChildCount);
        Assert.Equal(3, screen.Named("bench-own").ChildCount);
        Assert.Equal(3, screen.Named("actives-enemy").ChildCount);

        WaitZoomOn(game, screen, 0);
        game.Shot("wide-zoom");
        game.Click(screen.Named("act-basic"));
        Assert.Equal(PlanStage.ChoosingTarget, screen.Planner.Stage);
        // A basic action needs a target, so the sheet has to get out of the way before a rival
        // card can be clicked. A negative OpenFor means it is on no fighter.
        game.RunUntil(() => screen.Zoom!.OpenFor < 0, 1, "the zoom to close for the target");
        Assert.NotNull(screen.FindElement("target-head"));
        game.Shot("wide-target");
        game.Click(screen.Named("enemy-1"));
        // Widgets numbers both sides together: the six own fighters take 0 to 5, so enemy-1 is 7.
        Assert.Equal(1, screen.Widgets[7].TargetMarkCount);

        WaitZoomOn(game, screen, 1);
        game.Click(screen.Named("act-defend"));
        // Defending asks for no target, so the sheet goes straight on to the next fighter.
        WaitZoomOn(game, screen, 2);
        Assert.Equal(L.T("battle.action.defend.short"), BadgeOf(screen, 1));
        // Talok's special aims at himself: his card must not read as a plain argument.
        game.Click(screen.Named("act-special"));
        // The last order is in, so the sheet closes for good. Busy is checked too because OpenFor
        // alone doesn't show that the motion has ended.
        game.RunUntil(() => screen.Zoom!.OpenFor < 0 && !screen.Zoom.Busy, 2, "the zoom to settle shut");
        Assert.Equal(L.T("battle.action.special.short"), BadgeOf(screen, 2));
        // An order aimed at a rival shows an arrow and the target's surname in place of the
        // action's name.
        Assert.Equal("→ " + CardNames.Split(Services.Get<ContentService>().CardName(screen.Widgets[7].View.CardId)).Surname,
            BadgeOf(screen, 0));

        Assert.Equal([0, 1, 2], screen.Planner.Orders.Select(o => o.Fighter));
        Assert.Contains(game.VisibleLabels(), l => l.Text == "1º");
        game.Shot("wide-summary");
        // The buttons carry the fighter's number, not the row's. Moving fighter 0 down gives 1, 0,
        // 2; fighter 1 is then first, so its up button changes nothing.
        game.Click(screen.Named("down-0"));
        Assert.Equal([1, 0, 2], screen.Planner.Orders.Select(o => o.Fighter));
        Assert.Equal("sum-1", screen.Named("summary")[0].Name);
        game.Click(screen.Named("up-1"));
        Assert.Equal([1, 0, 2], screen.Planner.Orders.Select(o => o.Fighter));

        game.Click(screen.Named("confirm"));
        game.RunUntil(() => screen.IsPlaying, 2, "the playback");
        Assert.NotNull(screen.FindElement("skip-anim"));
    }

    [Fact]
    public void A_choice_made_while_the_card_is_still_growing_moves_the_sheet_on_once_it_settles()
    {
        using var game = HeadlessGame.Start();
        var screen = BattleRun.Start(game);
        game.RunUntil(() => screen.Zoom is { OpenFor: 0, Busy: true }, 2, "the zoom-in");
        game.Frame();
        // Guards the test itself: if the card had already settled, the click below would not test
        // a choice made mid-animation.
        Assert.True(screen.Zoom!.Busy);
        game.Click(screen.Named("act-defend"));
        // The planner takes the order and selects the next fighter at once; only the sheet lags
        // behind.
        Assert.Equal(1, screen.Planner.Selected);

        WaitZoomOn(game, screen, 1);
        Assert.Contains(game.VisibleLabels(), l => l.Text == L.T("battle.zoom_progress", 2, 3));
    }

    [Fact]
    public void Back_to_the_summary_early_leaves_the_rest_to_improvise_until_one_is_reopened()
    {
        using var game = HeadlessGame.Start();
        var screen = BattleRun.Start(game);
        WaitZoomOn(game, screen, 0);
        // With no order given yet there is no way to the summary; it appears from the second
        // fighter on.
        Assert.Null(screen.Zoom!.Find("to-summary"));
        game.Click(screen.Named("act-defend"));
        WaitZoomOn(game, screen, 1);
        // The footer shows under the header without scrolling.
        var toSummary = screen.Named("to-summary");
        Assert.True(toSummary.WorldBound.Bottom <= screen.Zoom.WorldBound.Bottom);
        game.Click(toSummary);
        game.RunUntil(() => screen.Zoom.OpenFor < 0 && !screen.Zoom.Busy, 2, "the zoom to settle shut");

        Assert.Equal(PlanStage.Idle, screen.Planner.Stage);
        // One order of three is given, so the other two are marked as left to improvise and the
        // plan reads 1 of 3. All three rows are still listed, but the button to move fighter 0 is
        // missing.
        Assert.Equal(L.T("battle.badge.auto"), BadgeOf(screen, 1));
        Assert.Equal(L.T("battle.badge.auto"), BadgeOf(screen, 2));
        Assert.Equal(["sum-0", "sum-1", "sum-2"], screen.Named("summary").Children.Select(c => c.Name));
        Assert.Contains(game.VisibleLabels(), l => l.Text == L.T("battle.plan_short", 1, 3));
        Assert.Null(screen.FindElement("down-0"));

        game.Click(screen.Named("sum-2"));
        WaitZoomOn(game, screen, 2);
        // Reopening fighter 2 takes the mark off fighter 1 as well, although it still has no
        // order.
        Assert.Equal("", BadgeOf(screen, 1));
        Assert.Equal(L.T("battle.back_summary"), ((Label)screen.Zoom.Find("to-summary")!).Text);
    }

    [Fact]
    public void A_round_by_keyboard_alone()
    {
        using var game = HeadlessGame.Start();
        var screen = BattleRun.Start(game);
        WaitZoomOn(game, screen, 0);
        for (var fighter = 0; fighter < 3; fighter++)
        {
            // The tile has the same name for each fighter, so the wait makes sure that Tab and
            // Enter act on the intended one.
            WaitZoomOn(game, screen, fighter);
            game.TabToNamed("act-defend");
            game.Press(Key.Enter);
        }
        Assert.Equal([ActionKind.Defend, ActionKind.Defend, ActionKind.Defend], screen.Planner.Orders.Select(o => o.Action));
        game.TabToNamed("down-0");
        game.Press(Key.Enter);
        Assert.Equal([1, 0, 2], screen.Planner.Orders.Select(o => o.Fighter));
        game.TabToNamed("confirm");
        game.Press(Key.Enter);
        game.RunUntil(() => screen.IsPlaying, 2, "the playback");
    }

    [Fact]
    public void On_a_phone_the_orders_are_given_inline_and_dragged_into_a_new_order()
    {
        using var game = HeadlessGame.Start(width: 1104, height: 497);
        // Set before the battle screen is built, with a short run in between, so the board comes
        // up in its phone layout.
        DeviceProfile.Override = DeviceKind.Phone;
        game.Run(0.1);
        var screen = BattleRun.Start(game);
        var board = screen.Named("board");
        // The panel sits between the teams: own side on the left, rival on the right.
        Assert.True(board.Find("side-own")!.WorldBound.Right <= screen.Named("side-panel").WorldBound.Left);
        Assert.True(screen.Named("side-panel").WorldBound.Right <= board.Find("side-enemy")!.WorldBound.Left);
        Assert.All(screen.Named("actives-enemy").Children, c => Assert.True(((Velno.Client.Vfx.FighterWidget)c).IsCollapsed));
        Assert.False(screen.Relations!.IsDisplayed);
        Assert.Contains(screen.Widgets.Values, w => w.HasRelationGlow);

        // The selected fighter's plate opens with its stats; the others fold to tabs.
        game.Run(0.3);
        Assert.True(screen.ZoomOpen);
        // On a phone ZoomOpen is true while the sheet is on nobody, so OpenFor can't tell whether
        // orders are being taken.
        Assert.Equal(-1, screen.Zoom!.OpenFor);
        Assert.NotNull(screen.Named("order-panel"));
        Assert.False(screen.Widgets[0].IsCollapsed);
        Assert.True(screen.Widgets[1].IsCollapsed && screen.Widgets[2].IsCollapsed);
        Assert.NotNull(screen.Widgets[0].Find("open-stats"));
        game.Run(0.3);
        var moves = screen.Widgets[0].Find("open-maniobras")!.WorldBound;
        Assert.True(moves.Bottom <= screen.Widgets[0].WorldBound.Bottom, $"the moves end at {moves.Bottom}, below the plate at {screen.Widgets[0].WorldBound.Bottom}");
        Assert.False(screen.Named("confirm").EnabledInHierarchy);
        game.Shot("phone-panel");

        // No wait is needed between clicks here. The tile is looked up afresh each time, so each
        // click orders for the fighter then selected.
        for (var fighter = 0; fighter < 3; fighter++)
            game.Click(screen.Named("act-defend"));
        Assert.Equal(PlanStage.Idle, screen.Planner.Stage);
        Assert.NotNull(screen.Named("initiative"));
        Assert.False(screen.Widgets[1].IsCollapsed);
        game.Shot("phone-summary");

        var first = screen.Named("sum-0");
        // One step is a row's height plus 4. A drag of 1.6 steps lands two places down, turning 0,
        // 1, 2 into 1, 2, 0, while 0.4 of a step falls back into its own place.
        var step = first.LayoutHeight + 4;
        game.Drag(screen.Named("grip-0"), 1.6f * step);
        Assert.Equal([1, 2, 0], screen.Planner.Orders.Select(o => o.Fighter));
        game.Drag(screen.Named("grip-1"), 0.4f * step);
        Assert.Equal([1, 2, 0], screen.Planner.Orders.Select(o => o.Fighter));
        // Dragging a row must neither reopen its fighter nor scroll the list; a panel without a
        // scroll view counts as unscrolled.
        Assert.Equal(PlanStage.Idle, screen.Planner.Stage);
        Assert.Equal(0f, screen.Named("order-scroll") is ScrollView sv ? sv.ScrollOffset.Y : 0f);

        game.Click(screen.Named("confirm"));
        game.RunUntil(() => screen.IsPlaying, 2, "the playback");
        Assert.Null(screen.FindElement("skip-anim"));
    }
}
