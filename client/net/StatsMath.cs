namespace Velno.Client.Net;

/// <summary>The figures of the statistics and history screens, from match history entries.</summary>
public static class StatsMath
{
    /// <summary>Matches and wins of one mode.</summary>
    public readonly record struct ModeLine(string Key, int Total, int Wins)
    {
        public double WinRate => Total == 0 ? 0 : (double)Wins / Total;
    }

    /// <summary>The mode's label key: the kind, and for bot matches the difficulty too ("Ai.Hard").</summary>
    public static string ModeKey(MatchHistoryDto m) =>
        m.Kind == HistoryKinds.Ai ? HistoryKinds.Ai + "." + (string.IsNullOrEmpty(m.Difficulty) ? "Normal" : m.Difficulty) : m.Kind;

    public static string OutcomeKey(MatchHistoryDto m) => m.Winner < 0 ? "draw" : m.Won ? "win" : "loss";

    public static List<ModeLine> ByMode(IEnumerable<MatchHistoryDto> matches) =>
        matches.GroupBy(ModeKey, StringComparer.Ordinal)
            .Select(g => new ModeLine(g.Key, g.Count(), g.Count(m => m.Won)))
            .OrderByDescending(l => l.Total)
            .ThenBy(l => l.Key, StringComparer.Ordinal)
            .ToList();

    /// <summary>Positive for a winning streak, negative for a losing one; a draw ends it. Newest first.</summary>
    public static int CurrentStreak(IReadOnlyList<MatchHistoryDto> newestFirst)
    {
        if (newestFirst.Count == 0 || newestFirst[0].Winner < 0)
            return 0;
        var won = newestFirst[0].Won;
        var n = 0;
        while (n < newestFirst.Count && newestFirst[n].Winner >= 0 && newestFirst[n].Won == won)
            n++;
        return won ? n : -n;
    }

    public static double AverageRounds(IReadOnlyCollection<MatchHistoryDto> matches) =>
        matches.Count == 0 ? 0 : matches.Average(m => (double)m.Rounds);
}
