/*
 * Turns a pose name and a figure's look into a finished Pose: hand and foot targets, body angles
 * and the face. PoseTable holds one set of base poses shared by the figures, and For is the way
 * in. The two idle poses go through Stance and then through the look's idle tweak, if it has one;
 * the other table poses change only if the look has an entry of the same name. The bust is not in
 * the table but is derived from the finished idle_a. Changes here are made on copies through with
 * expressions, so the shared table keeps its values.
 */
using System.Text.Json.Serialization;

namespace Velno.Tools.Art.Figures;

/// <summary>
/// Fist is the zero value, so default(Arm) carries it. In the pose table Hold comes with Prop: true
/// each time, so a change to one usually needs the other.
/// </summary>
public enum Hand { Fist, Open, Point, Hold, Palm, Hip, Hidden }

/// <summary>
/// The table gives idle_a Open and idle_b Half, so the eyes change between the two idle poses; the
/// stooped stance sets that same pair itself.
/// </summary>
public enum Eyes { Open, Angry, Wide, Happy, Half, Shut, Dizzy, Up }

public enum Brows { Flat, Angry, Up, Worried, Proud }

public enum Mouth { Smile, Grin, Shout, O, Flat, Frown, Wavy, Smirk, Teeth, Hmm }

/// <summary>
/// The values are separate bits so that a pose can carry several: hurt_2 has Sweat | Lines, which
/// is 1 + 8 = 9. A new member needs the next free power of two, 128.
/// </summary>
[Flags]
public enum Extra { None = 0, Sweat = 1, Sparkle = 2, Stars = 4, Lines = 8, Hearts = 16, Dots = 32, Blush = 64 }

/// <summary>
/// Where a hand goes. X and Y are relative to the shoulder in arm lengths (y downwards), unless Abs is set, when
/// they are a point of the 1000-unit canvas. Bend +1 puts the elbow below the line, -1 above.
/// </summary>
public readonly record struct Arm
{
    /// <summary>
    /// System.Text.Json builds a struct through its parameterless constructor unless another is
    /// marked, and that would leave Bend at 0 where the JSON names none. Through this one a missing
    /// Bend becomes 1. Parameters are matched to properties by name, so the two must be renamed
    /// together.
    /// </summary>
    [JsonConstructor]
    public Arm(float X, float Y, Hand Hand, float Bend = 1f, bool Abs = false, bool Prop = false, float Turn = 0f)
    {
        // The parameters have the same names as the properties, so without "this." each line would
        // assign a parameter to itself and the property would stay at zero.
        this.X = X;
        this.Y = Y;
        this.Hand = Hand;
        this.Bend = Bend;
        this.Abs = Abs;
        this.Prop = Prop;
        this.Turn = Turn;
    }

    public float X { get; init; }
    public float Y { get; init; }
    public Hand Hand { get; init; }
    /// <summary>
    /// The default of 1 comes from the constructor; default(Arm) bypasses it and has a Bend of 0.
    /// </summary>
    public float Bend { get; init; }
    /// <summary>
    /// Decides the unit of X and Y, so the three must change together: (0.7, -0.58) is a point
    /// above the shoulder in arm lengths, while (800, 440) with Abs is a canvas point.
    /// </summary>
    public bool Abs { get; init; }
    /// <summary>
    /// In the table at most one hand of a pose has this set; atk_2, defend and shake, for example,
    /// set it on neither.
    /// </summary>
    public bool Prop { get; init; }
    /// <summary>
    /// Separate from the pose's PropTurn. In the table only ponder (-70) and convinced (60) give it
    /// a value.
    /// </summary>
    public float Turn { get; init; }
}

/// <summary>Feet: x offsets of the front and back foot from the centre, how far each is lifted, and the knee bend.</summary>
public readonly record struct Legs(float Front = 40f, float Back = -40f, float LiftFront = 0f, float LiftBack = 0f, float Knees = 0.15f);

/// <summary>
/// A pose is joint targets, a lean, a head tilt and an expression, so every figure gets every pose.
/// Lean and tilt are degrees, positive forwards (to the right); Crouch drops the hips.
/// </summary>
public sealed record Pose(
    string Name,
    Arm Front,
    Arm Back,
    Legs Legs,
    Eyes Eyes,
    Brows Brows,
    Mouth Mouth,
    float Lean = 0f,
    float Crouch = 0f,
    float HipX = 0f,
    float Tilt = 0f,
    Extra Extra = Extra.None,
    bool Sitting = false,
    /// <summary>The prop is used in this pose: drawn larger and turned to the move.</summary>
    bool Wield = false,
    float PropTurn = 0f);

/// <summary>The pose table: the twenty poses every figure is drawn in.</summary>
public static class PoseTable
{
    /// <summary>
    /// These are the same twenty strings that key the base table, in the same order. For throws on
    /// a name that the table lacks, so a pose added here needs an entry there too. The bust is left
    /// out because it has no entry of its own.
    /// </summary>
    public static readonly string[] Names =
    [
        "idle_a", "idle_b", "enter", "atk_1", "atk_2", "atk_3", "sp_1", "sp_2", "sp_3", "hurt_1", "hurt_2",
        "defend", "buff", "debuff", "faint", "win", "rebut", "ponder", "shake", "convinced",
    ];

    // A raised front hand goes out past the nose or low on the chest, never across the face: the face is what
    // the player reads a blow by.
    private static readonly Dictionary<string, Pose> Base = new Pose[]
    {
        new("idle_a", Front: new(0.18f, 0.9f, Hand.Hold, Prop: true), Back: new(0.05f, 0.95f, Hand.Fist),
            Legs: new(), Eyes: Eyes.Open, Brows: Brows.Flat, Mouth: Mouth.Smile),
        new("idle_b", Front: new(0.2f, 0.88f, Hand.Hold, Prop: true), Back: new(0.07f, 0.93f, Hand.Fist),
            Legs: new(), Eyes: Eyes.Half, Brows: Brows.Flat, Mouth: Mouth.Smile, Crouch: 4f, Tilt: 2f),
        new("enter", Front: new(0.7f, -0.5f, Hand.Open, Bend: 1f), Back: new(-0.35f, 0.8f, Hand.Hold, Prop: true),
            Legs: new(Front: 95f, Back: -85f, LiftBack: 30f, Knees: 0.3f), Eyes: Eyes.Open, Brows: Brows.Up, Mouth: Mouth.Grin,
            Lean: 6f, Tilt: 4f),
        new("atk_1", Front: new(0.7f, -0.58f, Hand.Point, Bend: 1f), Back: new(-0.3f, 0.6f, Hand.Hold, Bend: -1f, Prop: true),
            Legs: new(Front: 80f, Back: -90f, Knees: 0.35f), Eyes: Eyes.Angry, Brows: Brows.Angry, Mouth: Mouth.Teeth,
            Lean: -9f, Crouch: 14f, HipX: -15f, Tilt: -6f),
        new("atk_2", Front: new(800f, 440f, Hand.Point, Abs: true), Back: new(-0.1f, 0.55f, Hand.Hip, Bend: -1f),
            Legs: new(Front: 125f, Back: -105f, Knees: 0.4f), Eyes: Eyes.Angry, Brows: Brows.Angry, Mouth: Mouth.Shout,
            Lean: 10f, Crouch: 12f, HipX: 10f, Tilt: 6f),
        new("atk_3", Front: new(780f, 460f, Hand.Open, Abs: true), Back: new(-0.6f, 0.35f, Hand.Open, Bend: -1f),
            Legs: new(Front: 105f, Back: -85f, Knees: 0.3f), Eyes: Eyes.Half, Brows: Brows.Proud, Mouth: Mouth.Smirk,
            Lean: 13f, Crouch: 10f, HipX: 6f, Tilt: -3f),
        new("sp_1", Front: new(0.42f, 0.48f, Hand.Hold, Prop: true), Back: new(0.5f, 0.55f, Hand.Open, Bend: 1f),
            Legs: new(Front: 70f, Back: -75f, Knees: 0.45f), Eyes: Eyes.Shut, Brows: Brows.Angry, Mouth: Mouth.Flat,
            Lean: -5f, Crouch: 26f, Tilt: 8f, Wield: true, PropTurn: -40f),
        new("sp_2", Front: new(810f, 270f, Hand.Hold, Abs: true, Prop: true), Back: new(770f, 310f, Hand.Open, Abs: true, Bend: -1f),
            Legs: new(Front: 90f, Back: -80f, LiftBack: 40f, Knees: 0.25f), Eyes: Eyes.Wide, Brows: Brows.Up, Mouth: Mouth.Shout,
            Lean: 7f, Crouch: -6f, HipX: 8f, Tilt: -8f, Extra: Extra.Sparkle, Wield: true, PropTurn: -30f),
        new("sp_3", Front: new(0.66f, 0.12f, Hand.Hold, Prop: true), Back: new(-0.3f, 0.45f, Hand.Fist, Bend: -1f),
            Legs: new(Front: 120f, Back: -95f, Knees: 0.4f), Eyes: Eyes.Happy, Brows: Brows.Proud, Mouth: Mouth.Grin,
            Lean: 9f, Crouch: 14f, HipX: 12f, Tilt: 4f, Wield: true, PropTurn: -55f),
        new("hurt_1", Front: new(0.88f, -0.1f, Hand.Open, Bend: 1f), Back: new(-0.5f, -0.62f, Hand.Open, Bend: -1f),
            Legs: new(Front: 55f, Back: -100f, Knees: 0.2f), Eyes: Eyes.Wide, Brows: Brows.Up, Mouth: Mouth.O,
            Lean: -16f, HipX: -26f, Tilt: -14f, Extra: Extra.Sweat),
        new("hurt_2", Front: new(0.36f, 0.3f, Hand.Palm, Bend: 1f), Back: new(-0.55f, 0.15f, Hand.Open, Bend: -1f),
            Legs: new(Front: 40f, Back: -115f, LiftFront: 20f, Knees: 0.35f), Eyes: Eyes.Shut, Brows: Brows.Worried, Mouth: Mouth.Wavy,
            Lean: -17f, Crouch: 18f, HipX: -30f, Tilt: -16f, Extra: Extra.Sweat | Extra.Lines),
        new("defend", Front: new(0.62f, -0.02f, Hand.Fist, Bend: 1f), Back: new(0.72f, 0.12f, Hand.Fist, Bend: 1f),
            Legs: new(Front: 80f, Back: -95f, Knees: 0.4f), Eyes: Eyes.Angry, Brows: Brows.Angry, Mouth: Mouth.Flat,
            Lean: -4f, Crouch: 20f, HipX: -8f, Tilt: 6f),
        new("buff", Front: new(0.7f, -0.5f, Hand.Fist, Bend: 1f), Back: new(-0.42f, -0.36f, Hand.Fist, Bend: 1f),
            Legs: new(Front: 85f, Back: -85f, Knees: 0.2f), Eyes: Eyes.Happy, Brows: Brows.Proud, Mouth: Mouth.Grin,
            Lean: -3f, Tilt: -5f, Extra: Extra.Sparkle),
        new("debuff", Front: new(0.12f, 1f, Hand.Open, Bend: 1f), Back: new(0.0f, 1f, Hand.Open),
            Legs: new(Front: 30f, Back: -35f, Knees: 0.3f), Eyes: Eyes.Half, Brows: Brows.Worried, Mouth: Mouth.Frown,
            Lean: 12f, Crouch: 22f, Tilt: 16f, Extra: Extra.Sweat),
        new("faint", Front: new(0.55f, 0.55f, Hand.Open, Bend: 1f), Back: new(-0.5f, 0.62f, Hand.Palm, Bend: -1f),
            Legs: new(Front: 230f, Back: 150f, Knees: 0.12f), Eyes: Eyes.Dizzy, Brows: Brows.Worried, Mouth: Mouth.Wavy,
            Lean: -14f, Tilt: -12f, Extra: Extra.Stars, Sitting: true),
        new("win", Front: new(0.7f, -0.6f, Hand.Hold, Bend: 1f, Prop: true), Back: new(-0.3f, -0.85f, Hand.Open, Bend: -1f),
            Legs: new(Front: 70f, Back: -70f, LiftFront: 30f, Knees: 0.25f), Eyes: Eyes.Happy, Brows: Brows.Up, Mouth: Mouth.Grin,
            Lean: -4f, Crouch: -4f, Tilt: -6f, Extra: Extra.Sparkle, PropTurn: 45f),
        new("rebut", Front: new(0.95f, 0.2f, Hand.Palm, Bend: 1f), Back: new(-0.12f, 0.55f, Hand.Hip, Bend: -1f),
            Legs: new(Front: 70f, Back: -90f, Knees: 0.25f), Eyes: Eyes.Half, Brows: Brows.Angry, Mouth: Mouth.Frown,
            Lean: 3f, Crouch: 8f, HipX: -4f, Tilt: 4f),
        new("ponder", Front: new(0, 0, Hand.Point, Abs: true, Turn: -70f), Back: new(0.42f, 0.42f, Hand.Fist, Bend: 1f),
            Legs: new(Front: 35f, Back: -45f, LiftFront: 0f, Knees: 0.1f), Eyes: Eyes.Up, Brows: Brows.Worried, Mouth: Mouth.Hmm,
            Lean: 2f, Tilt: -10f, Extra: Extra.Dots),
        new("shake", Front: new(0.65f, 0.55f, Hand.Open, Bend: 1f), Back: new(-0.55f, 0.55f, Hand.Open, Bend: -1f),
            Legs: new(Front: 65f, Back: -65f, Knees: 0.3f), Eyes: Eyes.Shut, Brows: Brows.Angry, Mouth: Mouth.Teeth,
            Crouch: 10f, Tilt: 14f, Extra: Extra.Lines),
        new("convinced", Front: new(0.75f, -0.15f, Hand.Palm, Bend: 1f), Back: new(0.3f, 0.28f, Hand.Open, Bend: 1f, Turn: 60f),
            Legs: new(Front: 40f, Back: -40f, Knees: 0.1f), Eyes: Eyes.Happy, Brows: Brows.Up, Mouth: Mouth.Smile,
            Lean: -3f, Tilt: -9f, Extra: Extra.Hearts | Extra.Blush),
    }.ToDictionary(p => p.Name, StringComparer.Ordinal);

    /// <summary>The pose as this figure strikes it: its stance changes how it stands at rest.</summary>
    /// <summary>The pose of portraits and face cards: the figure at rest, but no hand raised across the face.</summary>
    public const string Bust = "bust";

    /// <summary>
    /// Names are compared ordinally, so case matters. The result depends only on the name and the
    /// look.
    /// </summary>
    public static Pose For(string name, Look look)
    {
        // Must come before the table lookup, which has no "bust" key and would throw.
        if (name == Bust)
        {
            // Calls itself once with idle_a, so the stance and the idle tweak are already in the
            // pose when the hands are checked below.
            var rest = For("idle_a", look);
            // Moves a hand only if it is an absolute point or sits higher than 0.25 arm lengths
            // below the shoulder. A hand at Y -0.5 goes to 0.6, while the proud stance's hip hand
            // at 0.55 stays. Abs is cleared because the new numbers are arm lengths; Hand, Prop
            // and Turn are kept.
            static Arm Lower(Arm a, float x) => a.Abs || a.Y < 0.25f ? a with { X = x, Y = 0.6f, Abs = false, Bend = 1f } : a;
            // The two hands get different X values, 0.35 and 0.2, so they do not land on the same
            // spot when both are lowered.
            return rest with { Name = Bust, Front = Lower(rest.Front, 0.35f), Back = Lower(rest.Back, 0.2f) };
        }
        // Throws KeyNotFoundException for an unknown name instead of falling back to another pose.
        var p = Base[name];
        // Stance is skipped for these poses, so a proud and a nervous figure share the same atk_1
        // unless the look has its own entry, which is applied on top of the table's pose.
        if (name is not ("idle_a" or "idle_b"))
            return look.Poses.TryGetValue(name, out var own) ? own.Apply(p, false) : p;
        // True for the second idle pose; it selects the small differences between the pair in
        // Stance and is handed on to the tweak.
        var b = name == "idle_b";
        // The tweak is applied to the result of Stance, not to the bare table pose, so it has the
        // last word over the stance.
        if (look.Idle is { } tweak)
            return tweak.Apply(Stance(p, look, b), b);
        return Stance(p, look, b);
    }

    /// <summary>
    /// Replaces parts of an idle pose according to the look's stance. Whatever a branch does not
    /// name comes through from p, so military still gets its half-shut eyes and its Crouch of 4 in
    /// idle_b from the table.
    /// </summary>
    private static Pose Stance(Pose p, Look look, bool b)
    {
        // Y points down, so the second idle pose holds the hand slightly lower: a hip hand at 0.55
        // goes to 0.58. Military uses a fixed 0.98 and leaves this out.
        var d = b ? 0.03f : 0f;
        // A stance that matches no name, null included, ends in the last branch, which only puts
        // the back hand on the hip. Behind edits p.Front instead of building a new arm, so the
        // front hand keeps its Hold and its prop. Stooped adds to the lean from the build: a Stoop
        // of 10 gives 9 + 3 = 12 degrees.
        return look.Stance switch
        {
            "proud" => p with
            {
                Lean = -5f,
                Tilt = b ? -6f : -8f,
                Brows = Brows.Proud,
                Mouth = Mouth.Smirk,
                Back = new(-0.1f, 0.55f + d, Hand.Hip, Bend: -1f),
            },
            "stooped" => p with
            {
                Lean = 9f + look.Build.Stoop * 0.3f,
                Tilt = b ? 8f : 6f,
                Crouch = 10f,
                Back = new(-0.25f, 0.7f + d, Hand.Fist, Bend: -1f),
                Eyes = b ? Eyes.Half : Eyes.Open,
            },
            "behind" => p with
            {
                Lean = -2f,
                Back = new(-0.3f, 0.62f + d, Hand.Hidden, Bend: -1f),
                Front = p.Front with { X = 0.24f, Y = 0.86f + d },
            },
            "nervous" => p with
            {
                Brows = Brows.Worried,
                Mouth = b ? Mouth.Wavy : Mouth.Flat,
                Tilt = b ? 8f : 5f,
                Crouch = 6f,
                Back = new(0.42f, 0.55f + d, Hand.Open, Bend: 1f),
                Extra = b ? Extra.Sweat : Extra.None,
            },
            "military" => p with
            {
                Lean = -2f,
                Tilt = -4f,
                Brows = Brows.Angry,
                Mouth = Mouth.Flat,
                Legs = new(Front: 22f, Back: -22f, Knees: 0f),
                Back = new(-0.02f, 0.98f, Hand.Fist),
            },
            "relaxed" => p with
            {
                Lean = -3f,
                Tilt = b ? 6f : 3f,
                Mouth = Mouth.Grin,
                Legs = new(Front: 60f, Back: -30f, Knees: 0.2f),
                Back = new(-0.1f, 0.55f + d, Hand.Hip, Bend: -1f),
            },
            _ => p with { Back = new(-0.1f, 0.55f + d, Hand.Hip, Bend: -1f) },
        };
    }
}
