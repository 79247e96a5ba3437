namespace Velno.Client.Stage;

/// <summary>The five pictures of a move's own art; an empty name draws nothing, a null one means no art at all.</summary>
public sealed record StageFxSet(string? Impact, string? Beam, string? Backdrop, string? Ground, string? Float);

/// <summary>Per-ability art of the stage's move effects, and the shared effect picture names.</summary>
public static class StageFx
{
    public const string DefaultImpact = "fx_energy";
    public const string Shield = "fx_shield";
    public const string Heal = "fx_heal";
    public const string Buff = "fx_buff";
    public const string Debuff = "fx_debuff";

    public static IReadOnlyDictionary<string, StageFxSet> ByAbility { get; } =
        new Dictionary<string, StageFxSet>(StringComparer.Ordinal)
        {
            ["gadmo.basic"] = new(Impact: "fx_energy", Beam: "fx_eye_beam", Backdrop: "", Ground: "", Float: ""),
            ["gadmo.special"] = new(Impact: "", Beam: "", Backdrop: "bg_balcony", Ground: "fx_sp_a", Float: "fx_sp_b"),
        };

    private static readonly StageFxSet BasicDefault = new(DefaultImpact, "", "", "", "");
    private static readonly StageFxSet NoArt = new(null, null, null, null, null);

    /// <summary>The ability's own row; else a basic move gets the default burst and a special none of its own.</summary>
    public static StageFxSet For(string? abilityId, bool special) =>
        abilityId is not null && ByAbility.TryGetValue(abilityId, out var set) ? set : special ? NoArt : BasicDefault;
}
