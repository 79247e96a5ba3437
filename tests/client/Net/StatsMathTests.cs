/*
 * Checks how a list of match records, newest first, becomes a streak, per-mode lines, win rates
 * and an average of rounds. Each record comes from M, which turns one outcome letter into a
 * winner.
 */
using Velno.Client.Net;

namespace Velno.Client.Tests.Net;

public sealed class StatsMathTests
{
    private static MatchHistoryDto M(char outcome, string kind = "Ai", string? difficulty = null, int rounds = 0) => new()
    {
        Kind = kind,
        Difficulty = difficulty,
        Rounds = rounds,
        Winner = outcome switch { 'w' => 0, 'l' => 1, _ => -1 },
    };

    /// <summary>
    /// Losses count downwards, and a draw ends a run: "wdw" gives 1, while "dw" gives 0.
    /// </summary>
    [Theory]
    [InlineData("wwl", 2)]
    [InlineData("lll", -3)]
    [InlineData("wdw", 1)]
    [InlineData("dw", 0)]
    [InlineData("", 0)]
    public void Streak_counts_from_the_newest(string outcomes, int expected) =>
        Assert.Equal(expected, StatsMath.CurrentStreak(outcomes.Select(c => M(c)).ToList()));

    [Fact]
    public void Modes_group_bot_matches_by_difficulty_and_order_by_total_then_key()
    {
        var lines = StatsMath.ByMode([M('w', "Pvp"), M('l', "Ai", "Hard"), M('w', "Ai"), M('l', "Ai", "")]);
        // A null and an empty difficulty both land in Ai.Normal, which leads with two matches; the
        // other two tie at one, so their keys decide.
        Assert.Equal(["Ai.Normal", "Ai.Hard", "Pvp"], lines.Select(l => l.Key));
        Assert.Equal(0.5, lines[0].WinRate);
        Assert.Equal(0, new StatsMath.ModeLine("x", 0, 0).WinRate);
        Assert.Equal("draw", StatsMath.OutcomeKey(M('d')));
        Assert.Equal("loss", StatsMath.OutcomeKey(M('l')));
        Assert.Equal(0, StatsMath.AverageRounds([]));
        Assert.Equal(4, StatsMath.AverageRounds([M('w', rounds: 3), M('l', rounds: 5)]));
    }
}
