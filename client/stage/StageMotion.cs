/*
 * Describes how a stage figure moves, as timed keys that are blended into one look per moment.
 * RawKeys builds a kind's track in written time, Keys stretches it to playing time, and Sample
 * reads that track at a given second. Idle and Celebrate skip the keys and compute endless loops
 * from the clock. ImpactAt and ReleaseAt are fixed playing times that have to agree with the
 * tracks, so a change to Slow or to the attack keys must be carried over to them. No state is kept
 * between calls.
 */
namespace Velno.Client.Stage;

/// <summary>One key of a figure's pose track: offsets in figure sizes (x towards the opponent, y down), scale, rotation, opacity, pose art.</summary>
/// <remarks>The constructor takes the time and pose first; call it with named arguments.</remarks>
public readonly record struct StageKey
{
    /// <summary>
    /// A default StageKey bypasses this constructor and has scale 0, opacity 0 and a null pose, so
    /// build keys through it or the helpers K and Rest.
    /// </summary>
    public StageKey(float t, string pose, float x, float y, float sx, float sy, float rot, float alpha)
    {
        T = t;
        X = x;
        Y = y;
        Sx = sx;
        Sy = sy;
        Rot = rot;
        Alpha = alpha;
        Pose = pose;
    }

    public float T { get; init; }

    public float X { get; init; }

    public float Y { get; init; }

    public float Sx { get; init; }

    public float Sy { get; init; }

    public float Rot { get; init; }

    public float Alpha { get; init; }

    public string Pose { get; init; }
}

/// <summary>A figure's look at one moment of a track.</summary>
public readonly record struct StageSample(float X, float Y, float Sx, float Sy, float Rot, float Alpha, string Pose)
{
    /// <summary>
    /// Neutral look: no offset or rotation, with scale and opacity at 1 because zeros there would
    /// make the figure vanish.
    /// </summary>
    public static StageSample Rest(string pose) => new(0, 0, 1, 1, 0, 1, pose);
}

/// <summary>The built-in pose track of every stage kind, sampling, and the idle and victory loops.</summary>
public static class StageMotion
{
    /// <summary>Tracks are written fast and played this many times slower.</summary>
    public const float Slow = 2.8f;

    /// <summary>How long after the blow lands an attack beat still holds.</summary>
    public const float ReactionLag = 0.168f;

    /// <summary>
    /// Seconds per hop in Celebrate.
    /// </summary>
    public const float CelebratePeriod = 1.4f;

    /// <summary>When a special's power leaves the hands: the first key of "sp_2" at playing speed.</summary>
    public static float ReleaseAt => 2.52f;

    /// <summary>
    /// The single pose that stands for a kind when motion is reduced. Kinds without a case, such as
    /// Failed and Blocked, stand in "idle_a".
    /// </summary>
    public static string PoseFor(StageKind kind) => kind switch
    {
        StageKind.Enter => "enter",
        StageKind.Attack => "atk_2",
        StageKind.Special => "sp_2",
        StageKind.Defend => "rebut",
        StageKind.Hurt => "hurt_1",
        StageKind.Heal => "shake",
        StageKind.Buff => "buff",
        StageKind.Debuff => "debuff",
        StageKind.Status => "debuff",
        StageKind.Faint => "convinced",
        StageKind.Substitute => "enter",
        _ => "idle_a",
    };

    public static List<StageKey> Keys(StageKind kind, bool reduced)
    {
        var raw = RawKeys(kind, reduced);
        // Reduced tracks keep their written times and so last 0.25 s for every kind.
        if (reduced)
            return raw;
        // The four kinds with factor 1 are slowed by 2.8 only, the rest by 2.8 × 1.4 = 3.92.
        // Attack and Special need the factor 1 for ImpactAt and ReleaseAt to match their keys.
        var stretch = kind is StageKind.Attack or StageKind.Special or StageKind.Hurt or StageKind.Faint ? 1f : 1.4f;
        // Overwriting in place relies on RawKeys returning a new list per call; a shared list
        // would get slower each time.
        for (var i = 0; i < raw.Count; i++)
            raw[i] = raw[i] with { T = raw[i].T * Slow * stretch };
        return raw;
    }

    public static float Duration(StageKind kind)
    {
        // Measures the full track, never the reduced one, and takes the last key as the end, so
        // tracks must be in time order. Attack gives 2.05 × 2.8 = 5.74 s.
        var keys = Keys(kind, false);
        return keys[^1].T;
    }

    /// <summary>Seconds into the played track at which the blow lands.</summary>
    public static float ImpactAt(StageKind kind) => kind switch
    {
        StageKind.Attack => 1.96f,
        StageKind.Special => 3.22f,
        _ => 0,
    };

    /// <summary>
    /// Expects keys in rising time order, in the same time scale as t. Times before the first key
    /// or after the last hold that key's look, and an empty track gives a resting figure.
    /// </summary>
    public static StageSample Sample(IReadOnlyList<StageKey>? keys, float t)
    {
        if (keys is null || keys.Count == 0)
            return StageSample.Rest("idle_a");
        var first = keys[0];
        if (t <= first.T)
            return Of(first);
        var next = -1;
        for (var j = 1; j < keys.Count; j++)
        {
            // The strict comparison means that at a key's exact time that key already applies, and
            // of two keys with equal times the later one wins.
            if (keys[j].T > t)
            {
                next = j;
                break;
            }
        }
        if (next < 0)
            return Of(keys[^1]);
        var a = keys[next - 1];
        var b = keys[next];
        // The floor on the divisor keeps keys that are almost at the same time from blowing up the
        // quotient.
        var u = Math.Clamp((t - a.T) / Math.Max(b.T - a.T, 0.0001f), 0, 1);
        // Smoothstep, so the motion eases to a stop at every key: u 0.25 gives s of about 0.156,
        // and u 0.5 gives 0.5.
        var s = Math.Clamp(u * u * (3 - 2 * u), 0, 1);
        return new StageSample(
            Lerp(a.X, b.X, s), Lerp(a.Y, b.Y, s), Lerp(a.Sx, b.Sx, s), Lerp(a.Sy, b.Sy, s),
            Lerp(a.Rot, b.Rot, s), Lerp(a.Alpha, b.Alpha, s), a.Pose);
    }

    /// <summary>The standing sway; the two idle arts alternate once per half period.</summary>
    public static StageSample Idle(float time, float phase)
    {
        // One sway takes 2π / 2.6, about 2.42 s, so each idle art shows for about 1.21 s. The
        // phase is in seconds and keeps figures from swaying in step when they are given different
        // values.
        var a = MathF.Sin(2.6f * (time + phase));
        // Width shrinks while height grows, and the reverse, so the figure seems to breathe
        // instead of changing size.
        return new StageSample(0, -0.006f * a, 1 - 0.012f * a, 1 + 0.018f * a, 0, 1, a > 0 ? "idle_a" : "idle_b");
    }

    /// <summary>The winner's hop: squash on landing, stretch in the air, a little rock side to side.</summary>
    public static StageSample Celebrate(float time, float phase, bool reduced)
    {
        if (reduced)
            return StageSample.Rest("win");
        var q = (time + phase) / CelebratePeriod;
        // Fraction of the current hop from 0 to 1; using Floor keeps it in that range for negative
        // times too.
        var p = Math.Clamp(q - MathF.Floor(q), 0, 1);
        var b = MathF.Sin(p * MathF.PI);
        // The eighth power confines the squash to the moments near the ground: c is 1 at b = 0 and
        // only about 0.004 at b = 0.5.
        var c = MathF.Pow(1 - b, 8);
        var d = MathF.Sin(2 * p * MathF.PI);
        // On the ground the scale is 1.07 by 0.91; at the top, after 0.7 s, the figure is 0.18 up
        // and 1.05 tall. The rock peaks at 3 either way, at a quarter and three quarters of the
        // hop.
        return new StageSample(0, -0.18f * b, 1 + 0.07f * c, 1 - 0.09f * c + 0.05f * b, 3 * d, 1, "win");
    }

    public static List<StageKey> RawKeys(StageKind kind, bool reduced)
    {
        // Two equal keys give a still pose that nevertheless has a length.
        if (reduced)
            return [Rest(0, PoseFor(kind)), Rest(0.25f, PoseFor(kind))];
        return kind switch
        {
            StageKind.Enter or StageKind.Substitute => Enter(),
            StageKind.Attack => Attack(),
            StageKind.Special => Special(),
            StageKind.Defend => Defend(),
            StageKind.Hurt => Hurt(),
            StageKind.Heal => Heal(),
            StageKind.Buff => Buff(),
            StageKind.Debuff or StageKind.Status => Debuff(),
            StageKind.Faint => Faint(),
            StageKind.Failed or StageKind.Blocked => Failed(),
            _ => [Rest(0, "idle_a"), Rest(0.2f, "idle_a")],
        };
    }

    private static StageSample Of(StageKey k) => new(k.X, k.Y, k.Sx, k.Sy, k.Rot, k.Alpha, k.Pose);

    private static float Lerp(float a, float b, float s) => a + (b - a) * s;

    private static StageKey Rest(float t, string pose) =>
        new(t: t, pose: pose, x: 0, y: 0, sx: 1, sy: 1, rot: 0, alpha: 1);

    /// <summary>
    /// The defaults are the resting values, so an omitted argument returns to rest by that key; it
    /// does not carry on from the key before.
    /// </summary>
    private static StageKey K(float t, string pose, float x = 0, float y = 0, float sx = 1, float sy = 1, float rot = 0, float alpha = 1) =>
        new(t: t, pose: pose, x: x, y: y, sx: sx, sy: sy, rot: rot, alpha: alpha);

    /// <summary>
    /// Starts behind its place and transparent, hops in (negative y is up), squashes on landing and
    /// settles.
    /// </summary>
    private static List<StageKey> Enter() =>
    [
        K(t: 0, pose: "enter", x: -0.9f, alpha: 0),
        K(t: 0.22f, pose: "enter", x: -0.25f, y: -0.32f, sx: 0.92f, sy: 1.14f, rot: 8),
        K(t: 0.42f, pose: "enter", sx: 1.16f, sy: 0.86f),
        K(t: 0.62f, pose: "idle_a"),
    ];

    /// <summary>
    /// The lunge key at 0.7 is the moment ImpactAt reports; move both together.
    /// </summary>
    private static List<StageKey> Attack() =>
    [
        K(t: 0, pose: "atk_1"),
        K(t: 0.25f, pose: "atk_1", sx: 1.02f, sy: 0.98f, rot: -1),
        K(t: 0.7f, pose: "atk_2", x: 0.42f, sx: 1.06f, sy: 0.98f, rot: 3),
        K(t: 1.25f, pose: "atk_2", x: 0.46f, sx: 1.04f, rot: 2),
        K(t: 1.65f, pose: "atk_3", x: 0.3f),
        K(t: 2.05f, pose: "idle_a"),
    ];

    /// <summary>
    /// The first "sp_2" key, at 0.9, is the moment ReleaseAt reports.
    /// </summary>
    private static List<StageKey> Special() =>
    [
        K(t: 0, pose: "sp_1"),
        K(t: 0.4f, pose: "sp_1", sx: 1.05f, sy: 0.97f, rot: -2),
        K(t: 0.9f, pose: "sp_2", x: 0.12f, y: -0.03f, sx: 1.08f, sy: 1.04f),
        K(t: 1.2f, pose: "sp_2", x: 0.16f, y: -0.04f, sx: 1.1f, sy: 1.06f),
        K(t: 1.65f, pose: "sp_3", x: 0.4f, sx: 1.04f, sy: 0.98f, rot: 2),
        K(t: 2.15f, pose: "sp_3", x: 0.32f),
        K(t: 2.6f, pose: "idle_a"),
    ];

    private static List<StageKey> Defend() =>
    [
        K(t: 0, pose: "rebut"),
        K(t: 0.1f, pose: "rebut", x: 0.03f, sx: 1.06f, sy: 0.96f),
        K(t: 0.3f, pose: "rebut", sx: 0.99f, sy: 1.02f, rot: 3),
        K(t: 0.5f, pose: "rebut", rot: -3),
        K(t: 0.7f, pose: "idle_a"),
    ];

    private static List<StageKey> Hurt() =>
    [
        K(t: 0, pose: "hurt_1"),
        K(t: 0.2f, pose: "hurt_1", x: -0.05f, rot: -2),
        K(t: 0.55f, pose: "ponder", x: -0.07f, rot: -3),
        K(t: 1.25f, pose: "ponder", x: -0.06f, rot: -2),
        K(t: 1.7f, pose: "idle_a"),
    ];

    /// <summary>
    /// Turns to alternating sides with shrinking angles, 7, -7, 6, -5, so the shake dies down.
    /// </summary>
    private static List<StageKey> Heal() =>
    [
        K(t: 0, pose: "shake"),
        K(t: 0.14f, pose: "shake", rot: 7),
        K(t: 0.28f, pose: "shake", rot: -7),
        K(t: 0.42f, pose: "shake", rot: 6),
        K(t: 0.56f, pose: "shake", rot: -5),
        K(t: 0.8f, pose: "idle_a"),
    ];

    /// <summary>
    /// Crouch, jump, landing squash, then rest; width and height change in opposite directions
    /// throughout.
    /// </summary>
    private static List<StageKey> Buff() =>
    [
        K(t: 0, pose: "buff"),
        K(t: 0.12f, pose: "buff", y: 0.02f, sx: 1.1f, sy: 0.9f),
        K(t: 0.28f, pose: "buff", y: -0.2f, sx: 0.94f, sy: 1.12f),
        K(t: 0.46f, pose: "buff", sx: 1.08f, sy: 0.92f),
        K(t: 0.7f, pose: "idle_a"),
    ];

    private static List<StageKey> Debuff() =>
    [
        K(t: 0, pose: "debuff"),
        K(t: 0.15f, pose: "debuff", x: -0.05f, y: 0.02f, sx: 1.06f, sy: 0.92f, rot: 7),
        K(t: 0.35f, pose: "debuff", x: 0.03f, y: 0.02f, sx: 1.04f, sy: 0.94f, rot: -6),
        K(t: 0.55f, pose: "debuff", x: -0.02f, y: 0.02f, sx: 1.04f, sy: 0.94f, rot: 5),
        K(t: 0.85f, pose: "idle_b"),
    ];

    /// <summary>
    /// Ends in "faint", shifted and slightly faded, with no return to idle, so sampling past the
    /// end keeps the figure down.
    /// </summary>
    private static List<StageKey> Faint() =>
    [
        K(t: 0, pose: "convinced"),
        K(t: 0.5f, pose: "convinced", x: -0.04f, sx: 1.04f, sy: 0.98f, rot: -2),
        K(t: 1, pose: "faint", x: -0.1f, y: 0.02f),
        K(t: 2.6f, pose: "faint", x: -0.1f, y: 0.02f, alpha: 0.92f),
    ];

    /// <summary>
    /// A short side-to-side shake in the idle art, shared by Failed and Blocked.
    /// </summary>
    private static List<StageKey> Failed() =>
    [
        K(t: 0, pose: "idle_a"),
        K(t: 0.08f, pose: "idle_a", x: -0.06f, rot: -4),
        K(t: 0.16f, pose: "idle_a", x: 0.06f, rot: 4),
        K(t: 0.24f, pose: "idle_a", x: -0.04f, rot: -2),
        K(t: 0.34f, pose: "idle_a"),
    ];
}
