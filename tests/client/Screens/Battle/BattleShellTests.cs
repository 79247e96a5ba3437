/*
 * Tests the frame round a battle on BattleScreen: stage overlay, countdown, round clock, pause,
 * forfeit, failure and the way to the result. Most tests put a ScriptedSession under the screen
 * through Show, raise its rounds and events by hand and run frames until the screen has reacted.
 * Tests about time pass _clock to the session and advance it with Run, so that deadlines and
 * frames move together; the game's own Run and RunUntil do not move _clock. The last two tests
 * call static helpers of BattleScreen without a game.
 */
using Microsoft.Extensions.Time.Testing;
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.UI;
using Velno.Client.UI.Screens;
using Velno.Engine.Battle;
using Velno.Platform.Input;
using static Velno.Client.Tests.Screens.Battle.BattleFixture;

namespace Velno.Client.Tests.Screens.Battle;

[Collection(GlobalState.Name)]
public sealed class BattleShellTests
{
    /// <summary>
    /// Starts at a fixed moment and moves only in Run, so the time left on a round does not depend
    /// on how fast the test runs.
    /// </summary>
    private readonly FakeTimeProvider _clock = new(new DateTimeOffset(2026, 5, 1, 20, 0, 0, TimeSpan.Zero));

    // Frames with the sessions' clock kept in step with game time.
    private void Run(HeadlessGame game, double seconds)
    {
        // Adding up steps gathers rounding error. If ten steps should fill the span but their sum
        // lands just below it, the small margin prevents an eleventh frame.
        for (var t = 0.0; t < seconds - 1e-9; t += HeadlessGame.Step)
        {
            // The clock moves first, so the frame already sees a deadline that passes in this
            // step.
            _clock.Advance(TimeSpan.FromSeconds(HeadlessGame.Step));
            game.Frame();
        }
    }

    /// <summary>
    /// Unlike BattleFixture.Open, this does not start the session: the test opens rounds itself.
    /// The optional factory chooses the screen shown after the match.
    /// </summary>
    private static BattleScreen Show(HeadlessGame game, IMatchSession session, Func<MatchEndView, UiScreen>? result = null)
    {
        var screen = new BattleScreen(session, new MatchRequest(), resultFactory: result);
        game.Nav.Push(screen);
        game.RunUntilScreen<BattleScreen>(5);
        return screen;
    }

    [Fact]
    public void A_versus_scene_on_a_stage_never_shown_before_keeps_the_time_of_a_long_first_frame()
    {
        using var game = AtMenu();
        var view = View();
        var session = new ScriptedSession(local: true, view);
        session.Open(1);
        var screen = Show(game, session);
        Assert.False(screen.StageOverlayVisible);

        Assert.True(screen.AutomationVersus([view.Own[0].Gid], [view.Enemy[0].Gid]) > 0);
        // One slow frame, as when the faces load for the first time: the scene has slid in by its end.
        game.Host.RunFrame(0.5);
        game.Frame();

        // Full opacity after the slow frame and one more shows that the long frame counted towards
        // the scene and did not hold it back.
        var face = screen.Stage!.Find("face-" + view.Enemy[0].CardId)!;
        Assert.Equal(1f, face.Style.Opacity);
    }

    [Fact]
    public void The_board_under_the_stage_is_left_unpainted_while_the_stage_shows_and_is_back_in_the_frame_it_goes()
    {
        using var game = AtMenu();
        var view = View();
        var session = new ScriptedSession(local: true, view);
        session.Open(1);
        var screen = Show(game, session);
        var board = screen.FindElement("board")!;
        var overlay = screen.FindElement("stage-overlay")!;
        Assert.Equal(1f, board.Resolved.Opacity);

        Assert.True(screen.AutomationVersus([view.Own[0].Gid], [view.Enemy[0].Gid]) > 0);
        game.Frame();
        Assert.True(screen.StageOverlayVisible);
        // Resolved holds the value in force for the frame. The board stays in the tree and is only
        // made invisible.
        Assert.Equal(0f, board.Resolved.Opacity);

        // The board is drawn again in the very frame the stage goes: no frame shows neither.
        overlay.Show(false);
        game.Frame();
        Assert.Equal(1f, board.Resolved.Opacity);
    }

    [Fact]
    public void Forfeiting_while_the_last_round_plays_shows_the_end_already_announced()
    {
        using var game = AtMenu();
        var session = new ScriptedSession(local: true, View());
        session.Open(2);
        MatchEndView? shown = null;
        var screen = Show(game, session, end =>
        {
            shown = end;
            return new MainMenuScreen();
        });

        // The damage of 60 equals the fixture's full health, so the faint that follows fits the
        // numbers.
        session.Resolve(View(2), Ev(EventType.RoundStart, round: 2), Ev(EventType.Action, 0, 6, key: "x.basic"),
            Ev(EventType.Damage, 0, 6, value: 60), Ev(EventType.Faint, -1, 6));
        // The end arrives while the round is still playing, so the screen knows the winner but has
        // not shown it yet.
        session.End(winner: 0);
        game.Run(0.3);
        Assert.True(screen.IsPlaying);

        // The pause dialog's forfeit, then the question's yes, as a player would.
        game.Click(screen.FindElement("pause")!);
        game.Shot("pause-dialog");
        game.ClickText("battle.forfeit_yes");
        game.ClickText("battle.forfeit_yes");
        game.RunUntil(() => game.Current is MainMenuScreen, 2, "the result of the announced win");

        // ScriptedSession.Forfeit only counts and raises no end, so this result can only be the
        // win announced before the forfeit.
        Assert.True(shown!.YouWon);
        Assert.True(session.Disposed);
    }

    /// <summary>
    /// A local match has a pause button in its header, an online one a forfeit button.
    /// </summary>
    [Theory]
    [InlineData(true, "pause")]
    [InlineData(false, "forfeit")]
    public void An_ordinary_match_ends_on_the_match_result_with_its_log_and_no_header_button_or_clock_during_the_end_scene(
        bool local, string button)
    {
        using var game = AtMenu();
        var session = new ScriptedSession(local, View(), _clock);
        session.Open(2);
        var screen = Show(game, session);
        // The first Open had no seconds and so no deadline. This one sets 30, which gives the
        // timer a text that can later vanish.
        session.Open(2, seconds: 30);
        Run(game, 0.2);
        Assert.True(screen.FindElement(button)!.IsDisplayed);
        Assert.NotEqual("", screen.TimerText);

        session.Resolve(View(2), Ev(EventType.RoundStart, round: 2), Ev(EventType.Action, 0, 3, key: "x.basic"));
        session.End(winner: 0);
        // The round has to play out first; the button and the clock must be gone as soon as the
        // end scene begins.
        game.RunUntil(() => screen.IsEnding, 15, "the end scene");
        Assert.False(screen.FindElement(button)!.IsDisplayed);
        Assert.Equal("", screen.TimerText);

        // No result factory was given, so the screen makes its ordinary ResultScreen.
        game.RunUntilScreen<ResultScreen>(6);
        Assert.True(session.Disposed);
    }

    [Fact]
    public void A_local_round_clock_stands_still_while_the_round_before_plays_even_after_a_pause()
    {
        using var game = AtMenu();
        var request = BotRequest(game);
        // A real local match on the test's clock, since the session itself has to hold the time
        // still here.
        var session = new LocalMatchSession(Services.Get<ContentService>(), null, request, "Yo", 3,
            new LocalMatchOptions { RecordResult = false, RoundSeconds = 45, RivalOnlyDefends = true, FreeTeams = true }, _clock);
        var screen = Open(game, session, request);
        // Uses this class's Run because waiting with the game alone would leave the session's
        // clock where it is.
        while (!screen.PlanningOpen)
            Run(game, 0.1);

        screen.AutomationConfirm();
        Assert.True(screen.IsPlaying);
        // The time left at the moment playback starts. About 2.8 seconds then pass on the clock
        // (0.6 playing, 2 paused, 0.2 playing again), and the value must come out the same.
        var held = session.SecondsLeft;
        Run(game, 0.6);
        game.Click(screen.FindElement("pause")!);
        Run(game, 2);
        game.ClickText("battle.resume");
        Run(game, 0.2);
        Assert.True(screen.IsPlaying, "the playback should outlast the pause");
        Assert.Equal(held, session.SecondsLeft);

        while (!screen.PlanningOpen)
            Run(game, 0.1);
        Run(game, 5);
        // 45 seconds less the 5 just run leaves 40. The half second either way covers the time
        // between planning opening and the loop noticing it.
        Assert.InRange(session.SecondsLeft!.Value, 39.5, 40.5);
    }

    [Fact]
    public void A_failed_online_match_offers_one_way_back_to_the_menu()
    {
        using var game = AtMenu();
        var session = new ScriptedSession(local: false, View());
        session.Open(2);
        Show(game, session);

        session.Fail("network");
        game.Run(0.3);
        Assert.True(game.Shows("battle.failed_title"));
        game.Shot("failed-dialog");
        // Escape must not close this dialog; its button is the way out.
        game.Press(Key.Escape);
        Assert.True(game.Shows("battle.failed_title"));

        game.ClickText("battle.failed_leave");
        game.RunUntilScreen<MainMenuScreen>(3);
        Assert.True(session.Disposed);
    }

    [Fact]
    public void The_card_that_opens_a_round_is_not_blocked_by_last_rounds_guards()
    {
        using var game = AtMenu();
        var session = new ScriptedSession(local: false, View());
        session.Open(2);
        var screen = Show(game, session);

        session.Resolve(View(2), Ev(EventType.RoundStart, round: 2), Ev(EventType.Defend, 0, -1));
        game.RunUntil(() => !screen.IsPlaying, 10, "the guard round");
        // The Defend event of fighter 0 leaves it marked as guarded after the round has played.
        Assert.Contains(0, screen.Guarded);

        // The opening damage hits the same fighter 0. These events contain no RoundStart, so the
        // old guard has to go without one.
        var opening = new[] { Ev(EventType.ExternalCard, key: "none"), Ev(EventType.Damage, -1, 0, value: 5) };
        session.OpenWith(3, opening, View(2));
        game.RunUntil(() => !screen.IsPlaying, 10, "the card's round");
        Assert.Empty(screen.Guarded);
    }

    [Fact]
    public void A_fresh_match_counts_down_with_two_ticks_and_a_go_then_opens_planning()
    {
        using var game = AtMenu();
        var sounds = new List<string>();
        var play = UiKit.Sfx;
        // Wraps the sound hook: each id is noted and then passed on to the earlier handler, so
        // sounds are still requested as before.
        UiKit.Sfx = id =>
        {
            sounds.Add(id);
            play(id);
        };
        // Round 0 marks a match that has not begun, which makes the screen count down before any
        // round opens.
        var session = new ScriptedSession(local: false, View(round: 0));
        var screen = Show(game, session);
        Assert.True(screen.IsCounting);
        // The round opens during the countdown, and planning must wait until the countdown is
        // over.
        session.Open(1, seconds: 45);
        game.Run(1.4);
        game.Shot("countdown");
        Assert.False(screen.PlanningOpen);

        game.RunUntil(() => !screen.IsCounting, 5, "the countdown");
        // Other sounds are filtered out; the order of these three is part of the check.
        Assert.Equal(["sfx_countdown_tick", "sfx_countdown_tick", "sfx_round_start"],
            sounds.Where(s => s is "sfx_countdown_tick" or "sfx_round_start"));
        Assert.Null(screen.FindElement("countdown"));
        Assert.True(screen.PlanningOpen);
    }

    [Fact]
    public void The_round_timer_confirms_once_when_time_runs_out()
    {
        using var game = AtMenu();
        var session = new ScriptedSession(local: false, View(), _clock);
        session.Open(2);
        var screen = Show(game, session);
        session.Open(2, seconds: 12);
        Run(game, 0.2);
        // After 0.2 of 12 seconds, 11.8 are left, which rounds up to 12.
        Assert.Equal("0:12", screen.TimerText);

        // About 11.9 of the 12 seconds have now passed, so the orders must go out shortly before
        // the deadline, not after it.
        Run(game, 11.7);
        Assert.Single(session.Submitted);
        // Runs past the deadline, where a second confirmation would show up as a second entry.
        Run(game, 1);
        Assert.Single(session.Submitted);
    }

    /// <summary>
    /// A started second counts as whole, so 0.1 reads 0:01 and only 0 reads 0:00. Rounding comes
    /// before the split into minutes: 59.2 becomes 60 and reads 1:00, not 0:60.
    /// </summary>
    [Theory]
    [InlineData(0.1, "0:01")]
    [InlineData(0, "0:00")]
    [InlineData(45, "0:45")]
    [InlineData(59.2, "1:00")]
    [InlineData(61, "1:01")]
    [InlineData(600, "10:00")]
    public void Time_left_reads_in_minutes_and_rounded_up_seconds(double seconds, string text) =>
        Assert.Equal(text, BattleScreen.FormatTime(seconds));

    /// <summary>
    /// Fighter 0 acts on fighter 7, and the words are the events after it. In "damage:8 damage:7"
    /// the hit on 8 is passed over and the one on 7 counts. In "action damage:7" the search ends at
    /// the action, so the later hit belongs to another exchange.
    /// </summary>
    [Theory]
    [InlineData("debate damage:7", true)]
    [InlineData("damage:8 damage:7", true)]
    [InlineData("damage:8", false)]
    [InlineData("action damage:7", false)]
    [InlineData("round damage:7", false)]
    [InlineData("", false)]
    public void The_target_of_an_exchange_reels_only_when_a_hit_on_it_comes_before_the_next_action_or_round(string following, bool hit)
    {
        var action = new BattleEvent { Type = EventType.Action, Actor = 0, Target = 7, Key = "x.special" };
        // A word with a colon becomes damage to the number after it, so damage:7 hits fighter 7. A
        // single word must be debate, action or round, and anything else throws.
        BattleEvent Of(string word) => word.Split(':') switch
        {
            ["debate"] => new BattleEvent { Type = EventType.Debate, Actor = 0, Target = 7 },
            ["action"] => new BattleEvent { Type = EventType.Action, Actor = 7, Target = 0 },
            ["round"] => new BattleEvent { Type = EventType.RoundStart },
            [_, var target] => new BattleEvent { Type = EventType.Damage, Actor = 0, Target = int.Parse(target, System.Globalization.CultureInfo.InvariantCulture) },
            _ => throw new ArgumentException(word),
        };
        // Removing empty entries turns the empty case into no events; otherwise it would give one
        // empty word, which Of rejects.
        var events = following.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Of).ToList();
        Assert.Equal(hit, BattleScreen.HitFollows(action, events));
    }
}
