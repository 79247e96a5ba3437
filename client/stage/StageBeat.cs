using SkiaSharp;

namespace Velno.Client.Stage;

/// <summary>What a stage beat is: picks the pose track the figures play and how long the beat holds.</summary>
public enum StageKind
{
    None = 0,
    Enter = 1,
    Attack = 2,
    Special = 3,
    Defend = 4,
    Hurt = 5,
    Heal = 6,
    Buff = 7,
    Debuff = 8,
    Status = 9,
    Faint = 10,
    Substitute = 11,
    Failed = 12,
    Blocked = 13,
}

/// <summary>Everything the stage needs to act out one battle event: who, which motion, what is said and shown.</summary>
/// <remarks>Callers build beats field by field too, so the order of the constructor's arguments is public.</remarks>
public sealed record StageBeat(
    StageKind Kind,
    int Actor,
    int Target,
    string Shout,
    string Number,
    string Gag,
    SKColor Accent,
    bool Heavy,
    bool StartsScene,
    string Animation,
    string AbilityId,
    string Stat,
    int Delta,
    int Speaker,
    bool Strong)
{
    /// <summary>A beat of one kind about the given figures, every other field empty.</summary>
    public static StageBeat Of(StageKind kind, int actor, int target, SKColor accent, string shout = "", string number = "") =>
        new(Kind: kind, Actor: actor, Target: target, Shout: shout, Number: number, Gag: "", Accent: accent,
            Heavy: false, StartsScene: false, Animation: "", AbilityId: "", Stat: "", Delta: 0, Speaker: -1, Strong: false);
}
