namespace Velno.Engine.Battle;

/// <summary>How a battle ended: the winning side (−1 for a draw) and why.</summary>
public sealed class BattleResult
{
    public int Winner { get; set; } = -1;

    /// <summary>"elimination", one of the round-limit reasons, or a forfeit's reason.</summary>
    public string Reason { get; set; } = "";

    public override string ToString() => $"{Winner} {Reason}";
}
