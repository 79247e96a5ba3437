/*
 * Drives the result screen through a headless game signed in as a guest on a fake server. SignedIn
 * sets the profile answer, waits for the guest and taps the sound hook. Show then opens the screen
 * and clears the recorded sounds, so the sound assertions cover only the presentation. A test that
 * needs another profile answer replaces the route between those two calls. The end is detected by
 * polling PresentationDone, because the profile arrives over real HTTP and not at a fixed frame.
 */
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.Net;
using Velno.Client.UI;
using Velno.Client.UI.Screens;
using Velno.Platform.UI.Controls;

namespace Velno.Client.Tests.Screens.Play;

/// <summary>The match result against a scripted server profile: the reward told step by step, skipped, or not at all.</summary>
[Collection(GlobalState.Name)]
public sealed class ResultScreenTests : IDisposable
{
    private readonly FakeGameServer _server = new();
    /// <summary>
    /// Sound ids in the order played, filled by the hook that SignedIn installs and emptied by
    /// Show.
    /// </summary>
    private readonly List<string> _sounds = [];

    public void Dispose() => _server.Dispose();

    // Level I spans 0-50, II 50-200, III 200-450.
    [Theory]
    [InlineData(170, 50, "70 / 150", "120 / 150", false)]   // one level: the bar moves from old to new progress
    [InlineData(220, 200, "20 / 50", "20 / 250", true)]     // from level I to III: full in the old span, then level III's progress
    public void The_reward_counts_up_and_fills_the_bar_from_the_old_xp_to_the_new(int totalXp, int gained, string first, string last, bool levelUp)
    {
        using var game = SignedIn(totalXp);
        var result = Show(game, Rewards(coins: 30, xp: gained, packs: 1, levelUp), MatchKind.Ai);
        var labels = new List<string>();
        var coins = new List<string>();
        // Samples the bar text and the coin label on each poll, so the lists hold the whole
        // animation and the assertions can look at its start, its end and what came between.
        RealTime.Until(game, () =>
        {
            // The profile's arrival rebuilds the page, so the bar is looked up afresh on every frame.
            if (game.Visible<ProgressBar>().SingleOrDefault() is { } bar)
                labels.Add(bar.FindAll<Label>().Single().Text);
            coins.Add(game.VisibleLabels().First(l => l.Text.StartsWith('+')).Text);
            return result.PresentationDone;
        }, "the end of the presentation");

        // Empty bar texts are skipped, so the first value compared is the first one that shows
        // progress.
        Assert.Equal(first, labels.First(l => l.Length > 0));
        Assert.Equal(last, labels[^1]);
        Assert.Equal("+0", coins.First());
        Assert.Equal("+30", coins[^1]);
        // The full old span may appear only on a level-up: the bar has to reach 50 / 50 before it
        // switches to the new level, and without a level-up it never gets there.
        Assert.Equal(levelUp, labels.Contains("50 / 50"));
        var level = levelUp ? L.T("result.level_up", 3) : L.T("profile.level", "II");
        Assert.Contains(game.VisibleLabels(), l => l.Text == level);
        Assert.Contains(AudioIds.Reward, _sounds);
        Assert.Contains(AudioIds.Coin, _sounds);
        Assert.Equal(levelUp, _sounds.Contains(AudioIds.LevelUp));
        // The dealt card is the last sound of the sequence and belongs to the free pack, which is
        // checked after a further 0.4 seconds.
        Assert.Equal(AudioIds.CardDeal, _sounds[^1]);
        game.Run(0.4);
        Assert.True(game.Shows("result.free_pack"));
        Assert.False(game.Shows("result.skip"));
    }

    [Fact]
    public void Skipping_before_the_profile_arrives_shows_the_final_state_once_it_does()
    {
        // Holds the profile answer back so that the skip surely comes first. The wait in the route
        // is limited to ten seconds, so a failing test cannot block the server's handler for good.
        using var gate = new ManualResetEventSlim();
        using var game = SignedIn(170);
        _server.Route("GET /api/profile", () =>
        {
            gate.Wait(TimeSpan.FromSeconds(10));
            return (200, """{"displayName":"Invitado 7","isGuest":true,"xp":170}""");
        });
        var result = Show(game, Rewards(coins: 30, xp: 50, packs: 0), MatchKind.Ai);

        game.ClickText("result.skip");
        Assert.False(game.Shows("result.skip"));
        // Skipping alone does not finish the presentation, because the final bar cannot be drawn
        // until the XP is known.
        Assert.False(result.PresentationDone);
        gate.Set();
        RealTime.Until(game, () => result.PresentationDone, "the profile");

        Assert.True(game.Shows("profile.level", "II"));
        Assert.True(game.Shows("result.xp_progress", 120, 150));
        Assert.Contains(game.VisibleLabels(), l => l.Text == "+30");
        // Skipped steps are not made up for later: the final values appear without the reward
        // sound.
        Assert.DoesNotContain(AudioIds.Reward, _sounds);
    }

    [Fact]
    public void Reduced_motion_and_a_failed_profile_go_straight_to_the_end_without_the_xp()
    {
        using var game = SignedIn(170);
        // Replaces the good answer from SignedIn before the screen is shown, so the result screen
        // meets the failure.
        _server.Route("GET /api/profile", () => (500, """{"error":"server_error"}"""));
        Tween.ReduceMotion = true;
        var result = Show(game, Rewards(coins: 30, xp: 50, packs: 2), MatchKind.PrivateCreate);
        RealTime.Until(game, () => result.PresentationDone, "the failed profile");

        // The bar needs the profile's XP and is left out, while the free pack comes from the match
        // rewards and still shows.
        Assert.Empty(game.Visible<ProgressBar>());
        Assert.True(game.Shows("result.free_pack"));
        Assert.False(game.Shows("result.rematch"));
    }

    [Fact]
    public void A_match_without_rewards_says_so_colours_the_log_by_side_and_back_returns_to_a_fresh_menu()
    {
        using var game = SignedIn(170);
        // One line per side value: 0 is expected in sky, 1 in the danger colour and -1, which
        // belongs to neither player, dimmed. The colour assertion below relies on this order.
        var log = new List<LogLine> { new("mío", 0, default), new("suyo", 1, default), new("del moderador", -1, default) };
        var result = new ResultScreen(new MatchEndView { WinnerSide = -1, Reason = "round_limit_hp", Rounds = 18 }, new MatchRequest { Kind = MatchKind.Public }, [], log);
        // The menu lies under the result, so the final depth of 1 shows that going back leaves a
        // single menu and no result screen behind it.
        game.Nav.Reset(new MainMenuScreen());
        game.Nav.Push(result);
        game.RunUntilScreen<ResultScreen>(3);

        // Without rewards there is nothing to tell, so the presentation is already done when the
        // screen appears and no polling is needed.
        Assert.True(result.PresentationDone);
        Assert.True(game.Shows("result.no_rewards"));
        Assert.True(game.Shows("result.draw"));
        Assert.True(game.Shows("reason.round_limit_hp"));
        Assert.True(game.Shows("result.rematch"));
        Assert.Equal([UiTheme.Sky, UiTheme.Danger, UiTheme.TextDim], log.Select(l => game.FindText(l.Text).Style.Color!.Value));
        Assert.Equal(AudioIds.MusicMenu, result.Music);

        game.Nav.HandleBack();
        game.RunUntilScreen<MainMenuScreen>(3);
        Assert.Equal(1, game.Nav.Depth);
    }

    [Theory]
    [InlineData(1, "1 ronda")]      // a forfeit in the first round
    [InlineData(18, "18 rondas")]
    public void The_match_length_agrees_in_number_with_the_rounds(int rounds, string text)
    {
        using var game = SignedIn(170);
        game.Nav.Reset(new ResultScreen(new MatchEndView { WinnerSide = 1, Reason = "forfeit", Rounds = rounds }, new MatchRequest { Kind = MatchKind.Ai }, [], []));
        game.Frame();

        Assert.Contains(game.VisibleLabels(), l => l.Text == text);
    }

    /// <summary>
    /// The new level is 3 on a level-up and otherwise 2, which fits the XP used here: 220 lies in
    /// level III and 170 in level II.
    /// </summary>
    private static RewardDto Rewards(int coins, int xp, int packs, bool levelUp = false) =>
        new() { Coins = coins, Xp = xp, Packs = packs, NewLevel = levelUp ? 3 : 2, LeveledUp = levelUp };

    private HeadlessGame SignedIn(int xp)
    {
        _server.Route("GET /api/profile", () => (200, "{\"displayName\":\"Invitado 7\",\"isGuest\":true,\"xp\":" + xp + "}"));
        var game = HeadlessGame.Start(new SettingsData { Backend = BackendMode.Remote, ServerUrl = _server.BaseUrl });
        var guest = game.Session.Remote.GuestAsync();
        RealTime.Until(game, () => guest.IsCompleted, "the guest");
        // The previous sound function is kept and called after recording, so the game's own sound
        // handling still runs.
        var sound = UiKit.Sfx;
        UiKit.Sfx = id =>
        {
            _sounds.Add(id);
            sound(id);
        };
        return game;
    }

    private ResultScreen Show(HeadlessGame game, RewardDto rewards, MatchKind kind)
    {
        var result = new ResultScreen(new MatchEndView { WinnerSide = 0, Reason = "elimination", Rounds = 5, Rewards = rewards },
            new MatchRequest { Kind = kind }, ["Vos", "Rival"], []);
        game.Nav.Reset(result);
        // Drops what start-up and navigation have played so far; it must come before the first
        // frame, where the presentation may begin to sound.
        _sounds.Clear();
        game.Frame();
        return result;
    }
}
