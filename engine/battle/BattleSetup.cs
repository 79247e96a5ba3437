using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Engine.Battle;

/// <summary>The input of a battle: its seed, both sides and its round rules.</summary>
public sealed class BattleSetup
{
    public ulong Seed { get; set; }

    /// <summary>Side 0 and side 1; both must be filled before a battle is built.</summary>
    public SideSetup[] Sides { get; set; } = new SideSetup[2];

    public int MaxRounds { get; set; } = BattleRules.DefaultMaxRounds;

    /// <summary>An external card belongs to every round divisible by this; 0 or less disables them.</summary>
    public int ExternalEveryRounds { get; set; } = BattleRules.ExternalEveryRounds;
}

/// <summary>One side of a battle: who plays it and the team it brings.</summary>
public sealed class SideSetup
{
    /// <summary>Who plays the side; the battle never reads it.</summary>
    public string PlayerId { get; set; } = "";

    /// <summary>The fighters in team order; the order gives each its index.</summary>
    public List<(string CardId, Rarity Rarity)> Team { get; set; } = [];

    /// <summary>Empty (everyone at level 1) or one level per team member.</summary>
    public List<int> Levels { get; set; } = [];

    public bool FreeTeam { get; set; }

    /// <summary>Free teams only: the power of each starting slot; missing entries mean none.</summary>
    public List<Power?> SlotPowers { get; set; } = [];
}

/// <summary>The fixed numbers of a battle.</summary>
public static class BattleRules
{
    public const int DefaultMaxRounds = 18;
    public const int ExternalEveryRounds = 3;
    public const int ActivesPerSide = 3;
    public const int MaxOrdersPerRound = 3;
    public const int ExternalRevealSeconds = 8;
    public const int MaxStatusDuration = 3;
    public const int SleepImmunityRounds = 2;
    public const int TeamSize = 6;
    public const double ProtectedMultiplier = 0.75;
    public const double ExposedMultiplier = 1.15;
    public const double MaxHitFraction = 0.4;
}
