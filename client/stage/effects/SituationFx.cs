using System.Globalization;
using SkiaSharp;

namespace Velno.Client.Stage;

/// <summary>The moments of a debate that a card may choreograph for itself.</summary>
public enum Situation
{
    ArgumentWeak,
    ArgumentStrong,
    SpecialWeak,
    SpecialStrong,
    DefendWeak,
    DefendStrong,
    ProtectWeak,
    ProtectStrong,
    Convinced,
    SubstituteOut,
    SubstituteIn,
    Idle,
    HitUndefended,
    BlockedWeak,
    BlockedStrong,
}

/// <summary>One card's effect for one situation: its parts and the arena's flash, shake, hit-stop and dimming.</summary>
public sealed class SituationFxDef
{
    public SituationFxDef(string id, IReadOnlyList<FxPart> parts, float shake, float hitStop, SKColor flash,
        float dimLife, IReadOnlyList<string>? poses)
    {
        Id = id;
        Parts = parts;
        Shake = shake;
        HitStop = hitStop;
        DimLife = dimLife;
        Flash = flash;
        Poses = poses ?? [];
    }

    /// <summary>Descriptive only; the stage never reads it.</summary>
    public string Id { get; }

    public IReadOnlyList<FxPart> Parts { get; }

    public float Shake { get; }

    /// <summary>Seconds the figures freeze at the impact.</summary>
    public float HitStop { get; }

    /// <summary>Arena dimming life in units of the slow factor; 0 for none.</summary>
    public float DimLife { get; }

    /// <summary>Stage flash at the impact; alpha 0 for none.</summary>
    public SKColor Flash { get; }

    /// <summary>Descriptive only; the stage does not play them.</summary>
    public IReadOnlyList<string> Poses { get; }

    /// <summary>A compact text form, for logs and for comparing two effects at a glance.</summary>
    public string Signature => string.Join("|", Parts.Select(p => p.ToString()))
        + "#" + Shake.ToString("0.#", CultureInfo.InvariantCulture)
        + "#" + HitStop.ToString("0.##", CultureInfo.InvariantCulture)
        + "#" + FxPart.Hex(Flash)
        + "#" + DimLife.ToString("0.#", CultureInfo.InvariantCulture)
        + "#" + string.Join(",", Poses);
}

/// <summary>The catalogue of per-card situation effects, and which situation a beat stands for.</summary>
public static partial class SituationFx
{
    public const string Brisquel = "tasmerod_brisquel";

    public static readonly SKColor Celeste = SKColor.Parse("#75AADB");
    public static readonly SKColor Gold = SKColor.Parse("#F6B40E");
    public static readonly SKColor Cream = SKColor.Parse("#F4E6C3");
    public static readonly SKColor White = SKColors.White;
    public static readonly SKColor Red = SKColor.Parse("#FF4D55");
    public static readonly SKColor Orange = SKColor.Parse("#FF9F5A");
    public static readonly SKColor Slate = SKColor.Parse("#9FB0C8");
    public static readonly SKColor Brick = SKColor.Parse("#C9A45C");
    public static readonly SKColor Smoke = SKColor.Parse("#C9CED8");

    public static IReadOnlyList<Situation> All { get; } = Enum.GetValues<Situation>();

    private static Dictionary<string, IReadOnlyDictionary<Situation, SituationFxDef>>? _catalog;

    public static IReadOnlyDictionary<string, IReadOnlyDictionary<Situation, SituationFxDef>> Catalog =>
        _catalog ??= new(StringComparer.Ordinal) { [Brisquel] = BrisquelSet() };

    public static IEnumerable<string> Cards => Catalog.Keys;

    public static bool HasCard(string? cardId) => !string.IsNullOrEmpty(cardId) && Catalog.ContainsKey(cardId);

    public static SituationFxDef? Get(string? cardId, Situation s) =>
        !string.IsNullOrEmpty(cardId) && Catalog.TryGetValue(cardId, out var set) && set.TryGetValue(s, out var def)
            ? def
            : null;

    public static SituationFxDef? For(string? cardId, StageBeat beat, bool incoming) =>
        Of(beat, incoming) is { } s ? Get(cardId, s) : null;

    /// <summary>The situation a beat stands for; Idle is never chosen.</summary>
    public static Situation? Of(StageBeat beat, bool incoming)
    {
        var strong = beat.Strong;
        var id = beat.AbilityId ?? "";
        return beat.Kind switch
        {
            StageKind.Enter => Situation.SubstituteIn,
            StageKind.Attack => strong ? Situation.ArgumentStrong : Situation.ArgumentWeak,
            StageKind.Special => strong ? Situation.SpecialStrong : Situation.SpecialWeak,
            StageKind.Defend when id.Contains(".protect", StringComparison.Ordinal) =>
                strong ? Situation.ProtectStrong : Situation.ProtectWeak,
            StageKind.Defend => strong ? Situation.DefendStrong : Situation.DefendWeak,
            StageKind.Hurt when id == StagePlanner.BlockedId =>
                strong ? Situation.BlockedStrong : Situation.BlockedWeak,
            StageKind.Hurt => Situation.HitUndefended,
            StageKind.Faint => Situation.Convinced,
            StageKind.Substitute => incoming ? Situation.SubstituteIn : Situation.SubstituteOut,
            _ => null,
        };
    }

    /// <summary>A leaving figure walks backwards, squashing and tipping, and fades out. A fresh array each call.</summary>
    public static StageKey[] ExitKeys() =>
    [
        new StageKey(t: 0, pose: "idle_a", x: 0, y: 0, sx: 1, sy: 1, rot: 0, alpha: 1),
        new StageKey(t: 0.784f, pose: "enter", x: 0, y: 0, sx: 1.12f, sy: 0.9f, rot: 0, alpha: 1),
        new StageKey(t: 1.568f, pose: "enter", x: -0.25f, y: -0.2f, sx: 0.94f, sy: 1.1f, rot: -6, alpha: 1),
        new StageKey(t: 2.4304f, pose: "enter", x: -0.9f, y: 0, sx: 1, sy: 1, rot: -4, alpha: 0),
    ];

    internal static SKColor At(SKColor c, float alpha) => c.WithAlpha((byte)MathF.Round(Math.Clamp(alpha, 0, 1) * 255));
}
