/*
 * Tests the match history in two ways. The static helpers for outcome, mode and short id are
 * called directly on hand-made entries. The screen itself runs in a headless game against a fake
 * server, through paging, the detail dialog, a failed request and a retry. The server is created
 * before the game, so it is disposed after it and is still there while the game shuts down.
 */
using Velno.Client.Core;
using Velno.Client.Net;
using Velno.Client.UI;
using Velno.Client.UI.Screens;
using Velno.Platform.UI.Controls;

namespace Velno.Client.Tests.Screens.Profile;

[Collection(GlobalState.Name)]
public sealed class MatchHistoryScreenTests
{
    /// <summary>
    /// A winner of -1 is a draw whichever side the player had; otherwise the player has won when
    /// the winner equals youAre.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, "draw")]
    [InlineData(1, 1, "win")]
    [InlineData(0, 1, "loss")]
    public void The_outcome_badge_reads_and_colours_the_result(int winner, int youAre, string key)
    {
        var m = new MatchHistoryDto { Winner = winner, YouAre = youAre };
        var color = key switch { "draw" => UiTheme.TextDim, "win" => UiTheme.Success, _ => UiTheme.Danger };

        Assert.Equal(L.T("history.outcome." + key), MatchHistoryScreen.OutcomeText(m));
        Assert.Equal(color, MatchHistoryScreen.OutcomeColor(m));
    }

    // The kinds and difficulties that the local backend and the server record.
    [Theory]
    [InlineData("Ai", "Adaptive")]
    [InlineData("Ai", "Easy")]
    [InlineData("Ai", "Normal")]
    [InlineData("Ai", "Hard")]
    [InlineData("Ai", null)]
    [InlineData("Public", null)]
    [InlineData("Private", null)]
    public void Every_recorded_mode_has_a_text_of_its_own(string kind, string? difficulty)
    {
        var m = new MatchHistoryDto { Kind = kind, Difficulty = difficulty };

        // Two separate checks: the key must exist in the texts, and the text shown must differ
        // from the recorded kind, which would otherwise reach the player untranslated.
        Assert.True(L.Has("stats.mode." + StatsMath.ModeKey(m)), StatsMath.ModeKey(m) + " shows as a raw key");
        Assert.NotEqual(kind, MatchHistoryScreen.ModeText(m));
    }

    /// <summary>
    /// Each emoji takes two UTF-16 units, so cutting at eight units would leave four of them. The
    /// expected eight show that whole characters are counted.
    /// </summary>
    [Theory]
    [InlineData("0123456789abcdef0123456789abcdef", "01234567")]
    [InlineData("abc", "abc")]
    [InlineData("👍👍👍👍👍👍👍👍👍", "👍👍👍👍👍👍👍👍")]
    public void Ids_are_cut_to_eight_whole_characters(string id, string shown) =>
        Assert.Equal(shown, MatchHistoryScreen.ShortId(id));

    [Fact]
    public void Nine_matches_on_a_phone_are_three_pages_and_a_tap_opens_the_detail()
    {
        using var server = new FakeGameServer();
        // With two dollar signs only double braces insert a value, so the JSON's single braces can
        // stand as they are. The ids run from m0 to m8.
        var entries = string.Join(",", Enumerable.Range(0, 9).Select(i =>
            $$"""{"id":"m{{i}}","kind":"Ai","difficulty":"Hard","winner":0,"youAre":0,"reason":"mystery","rounds":{{i + 1}},"startedAt":"2026-01-01T12:00:00Z"}"""));
        server.Route("GET /api/history", () => (200, "[" + entries + "]"));
        using var game = HeadlessGame.Start(new SettingsData { Backend = BackendMode.Remote, ServerUrl = server.BaseUrl }, width: 1104, height: 497);
        // The device kind is set before the history screen is pushed, so the list is laid out for
        // a phone: four tiles a page, and nine matches make pages of 4, 4 and 1.
        DeviceProfile.Override = DeviceKind.Phone;
        game.Run(0.1);
        game.Nav.Push(new MatchHistoryScreen());
        game.RunUntil(() => game.Shows("history.hint", 9), 5, "the list");

        Assert.Equal(4, game.Visible<Button>().Count(b => b.HasClass("tile")));
        Assert.True(game.Shows("1 / 3"));
        game.Click(game.Visible<Button>().First(b => b.HasClass("tile")));
        Assert.True(game.Nav.HasModal);
        Assert.True(game.Shows("stats.mode.Ai.Hard"));
        // A reason without a text of its own is shown as the server sent it, and the id m0 shows
        // that the first tile opened the first entry.
        Assert.True(game.Shows("mystery"));
        Assert.True(game.Shows("m0"));
    }

    [Fact]
    public void A_failed_request_shows_the_error_and_an_empty_history_says_so_after_retry()
    {
        using var server = new FakeGameServer();
        server.Route("GET /api/history", () => (500, """{"error":"server_error"}"""));
        using var game = HeadlessGame.Start(new SettingsData { Backend = BackendMode.Remote, ServerUrl = server.BaseUrl });
        game.Nav.Push(new MatchHistoryScreen());
        game.RunUntil(() => game.Shows("common.retry"), 5, "the error card");

        // The new answer replaces the failing one before the click, so the retry must send a fresh
        // request to reach the empty list.
        server.Route("GET /api/history", () => (200, "[]"));
        game.ClickText("common.retry");
        game.RunUntil(() => game.Shows("history.empty"), 5, "the empty history");
    }
}
