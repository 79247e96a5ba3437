/*
 * Checks the waiting room's clock text as a plain function, and its behaviour in a game without a
 * server: each online kind of match must show that it needs the server and still let Escape lead
 * back to the menu.
 */
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.UI.Screens;
using Velno.Platform.Input;

namespace Velno.Client.Tests.Screens.Play;

[Collection(GlobalState.Name)]
public sealed class WaitingRoomTests
{
    /// <summary>
    /// Fractions are cut and not rounded, so 59.99 still reads 0:59. Minutes are not padded: 754
    /// seconds are 12 * 60 + 34 and read 12:34.
    /// </summary>
    [Theory]
    [InlineData(0f, "0:00")]
    [InlineData(59.99f, "0:59")]
    [InlineData(60f, "1:00")]
    [InlineData(65f, "1:05")]
    [InlineData(754f, "12:34")]
    public void Elapsed_time_reads_minutes_and_two_digit_seconds(float seconds, string expected) =>
        Assert.Equal(expected, WaitingRoomScreen.FormatElapsed(seconds));

    // The game went offline while the team was being picked; the room says so, logs no fault, and lets the player go.
    [Theory]
    [InlineData(MatchKind.Public)]
    [InlineData(MatchKind.PrivateCreate)]
    [InlineData(MatchKind.PrivateJoin)]
    public void An_online_match_asked_for_offline_says_it_needs_the_server_and_lets_the_player_leave(MatchKind kind)
    {
        using var game = HeadlessGame.Start(new SettingsData { TutorialCompleted = true, PremiseSeen = true });
        game.RunUntilScreen<MainMenuScreen>();
        game.Nav.Push(new WaitingRoomScreen(new MatchRequest { Kind = kind, Code = "ABCD" }));
        game.RunUntilScreen<WaitingRoomScreen>();

        Assert.True(game.Shows("mode.needs_online"));
        game.Press(Key.Escape);
        game.RunUntilScreen<MainMenuScreen>();
    }
}
