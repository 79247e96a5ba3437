/*
 * Checks the record screen: its totals, the line per mode, the streak, and what shows when either
 * of its two requests fails. The screen reads totals from /api/stats and matches from
 * /api/history, so tests route the two apart and can let them disagree. Server sets up the first
 * route, the test adds the second, and Open starts a game on that server with the screen pushed.
 */
using Velno.Client.Core;
using Velno.Client.UI;
using Velno.Client.UI.Screens;

namespace Velno.Client.Tests.Screens.Profile;

[Collection(GlobalState.Name)]
public sealed class StatsScreenTests
{
    /// <summary>
    /// 0.125, 0.375 and 0.625 are exact in binary, so they give true halves: 12.5 goes down to 12,
    /// 37.5 up to 38 and 62.5 down to 62.
    /// </summary>
    [Theory]
    [InlineData(0.125, "12")]
    [InlineData(0.375, "38")]
    [InlineData(0.625, "62")]
    [InlineData(1.0, "100")]
    public void Rates_are_whole_percentages_with_halves_to_even(double rate, string shown) =>
        Assert.Equal(shown, StatsScreen.Percent(rate));

    [Fact]
    public void The_record_shows_the_totals_a_line_per_mode_and_the_streak()
    {
        // Three wins and one loss make the 4 counted matches, although the history below lists
        // three.
        using var server = Server("""{"wins":3,"losses":1,"winRate":0.75,"level":4}""");
        server.Route("GET /api/history", () => (200, """
            [{"id":"a","kind":"Ai","difficulty":"Hard","youAre":0,"winner":0,"rounds":3},
             {"id":"b","kind":"Ai","youAre":0,"winner":0,"rounds":4},
             {"id":"c","kind":"Ai","youAre":0,"winner":1,"rounds":7}]
            """));
        using var game = Open(server);

        game.RunUntil(() => game.Shows("stats.counted", 4), 5, "the totals");
        Assert.True(game.Shows("75%"));
        // Matches "b" and "c" carry no difficulty and are filed under Normal: one win and one
        // loss, hence 50 percent on the next line.
        Assert.True(game.Shows("stats.mode.Ai.Normal"));
        Assert.True(game.Shows("stats.mode_line", 1, 1, "50"));
        Assert.True(game.Shows("stats.avg_rounds", "4,7")); // 14 rounds over 3 matches, with a decimal comma
        // A match is won when winner equals youAre. Reading from the top, "a" and "b" are wins and
        // "c" ends the run at two.
        Assert.True(game.Shows("stats.streak_win", 2));
    }

    // The totals count only the matches the backend rewarded; the history keeps forfeits too.
    [Theory]
    [InlineData(0, 1, """[{"id":"f","kind":"Ai","youAre":0,"winner":1,"reason":"forfeit","rounds":1},{"id":"l","kind":"Ai","youAre":0,"winner":1,"rounds":5}]""",
        "stats.counted.one", 1, "stats.streak_loss", 2)]
    [InlineData(1, 1, """[{"id":"w","kind":"Ai","youAre":0,"winner":0,"rounds":4},{"id":"l","kind":"Ai","youAre":0,"winner":1,"rounds":5}]""",
        "stats.counted", 2, "stats.streak_win.one", 1)]
    [InlineData(0, 1, """[{"id":"l","kind":"Ai","youAre":0,"winner":1,"rounds":5}]""", "stats.counted.one", 1, "stats.streak_loss.one", 1)]
    public void Counted_matches_and_streaks_of_one_read_in_the_singular(int wins, int losses, string history,
        string countedKey, int counted, string streakKey, int streak)
    {
        // With two dollar signs only doubled braces interpolate, so the single ones stay as JSON.
        // In the first case the forfeit adds to the streak, giving two losses in a row, while only
        // one match is counted.
        using var server = Server($$"""{"wins":{{wins}},"losses":{{losses}},"winRate":0,"level":1}""");
        server.Route("GET /api/history", () => (200, history));
        using var game = Open(server);

        game.RunUntil(() => game.Shows(countedKey, counted), 5, "the totals");
        Assert.True(game.Shows(streakKey, streak));
    }

    [Fact]
    public void A_failed_history_request_shows_its_error_beside_the_totals()
    {
        using var server = Server("""{"wins":0,"losses":0,"winRate":0,"level":1}""");
        server.Route("GET /api/history", () => (500, """{"error":"server_error"}"""));
        using var game = Open(server);

        game.RunUntil(() => game.Shows("stats.empty"), 5, "the totals");
        Assert.True(game.Shows("-"));
        // A history that failed to load must not read as an empty one.
        Assert.False(game.Shows("stats.no_history"));
        // The error is found by its colour, and must have some text.
        Assert.Contains(game.VisibleLabels(), l => l.Style.Color == UiTheme.Danger && l.Text.Length > 0);
    }

    [Fact]
    public void A_failed_stats_request_offers_a_retry_that_loads_again()
    {
        using var server = Server(null);
        using var game = Open(server);
        game.RunUntil(() => game.Shows("common.retry"), 5, "the error card");

        // Routes are replaced while the game runs, so the same screen gets good answers on its
        // second try.
        server.Route("GET /api/stats", () => (200, """{"wins":1,"losses":0,"winRate":1,"level":2}"""));
        server.Route("GET /api/history", () => (200, "[]"));
        game.ClickText("common.retry");
        game.RunUntil(() => game.Shows("stats.no_history"), 5, "the reloaded record");
        Assert.True(game.Shows("stats.favourites_empty"));
    }

    /// <summary>
    /// Null makes the stats request fail with a 500. The caller adds the history route and disposes
    /// the server.
    /// </summary>
    private static FakeGameServer Server(string? stats)
    {
        var server = new FakeGameServer();
        server.Route("GET /api/stats", () => stats is null ? (500, """{"error":"server_error"}""") : (200, stats));
        return server;
    }

    /// <summary>
    /// Pushes the screen straight away, with no sign-in first. The caller disposes the game, and
    /// waits for the answers itself.
    /// </summary>
    private static HeadlessGame Open(FakeGameServer server)
    {
        var game = HeadlessGame.Start(new SettingsData { Backend = BackendMode.Remote, ServerUrl = server.BaseUrl });
        game.Nav.Push(new StatsScreen());
        game.Run(0.3);
        return game;
    }
}
