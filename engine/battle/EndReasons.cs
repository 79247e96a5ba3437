namespace Velno.Engine.Battle;

/// <summary>Why a match ended, as results, histories and peers carry it.</summary>
public static class EndReasons
{
    public const string Elimination = "elimination";
    public const string RoundLimitHp = "round_limit_hp";
    public const string RoundLimitCoin = "round_limit_coin";
    public const string RoundLimitSurvivors = "round_limit_survivors";
    public const string Forfeit = "forfeit";
    public const string Disconnect = "disconnect";

    // A player who left for good; the rewards treat it as a disconnect.
    public const string Abandon = "abandon";

    /// <summary>The client's own: the server no longer knows the match it was rejoining.</summary>
    public const string MatchNotFound = "match_not_found";

    public static IReadOnlyList<string> All { get; } =
        [Elimination, RoundLimitHp, RoundLimitCoin, RoundLimitSurvivors, Forfeit, Disconnect, Abandon, MatchNotFound];
}
