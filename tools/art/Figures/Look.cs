using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velno.Tools.Art.Figures;

/// <summary>One figure's look: a row of the cast table. Every member has a default so a row names only what differs.</summary>
public sealed record Look
{
    public string Id { get; init; } = "";
    public HeadLook Head { get; init; } = new();
    public BuildLook Build { get; init; } = new();
    public DressLook Dress { get; init; } = new();
    /// <summary>The prop of its special move: gavel, scroll, megaphone, ...</summary>
    public string Prop { get; init; } = "papers";
    /// <summary>Its own way of standing: hip, proud, stooped, behind, nervous, military, relaxed.</summary>
    public string Stance { get; init; } = "hip";
    /// <summary>Items worn as separate garments on the stage (not painted into the pose art): "hat", "sash".</summary>
    public List<string> Garments { get; init; } = [];
    /// <summary>Ground of the portrait: a colour the figure stands out against.</summary>
    public string Ground { get; init; } = "";
    /// <summary>A second prop, in the back hand.</summary>
    public string Prop2 { get; init; } = "";
    /// <summary>How this figure stands at rest, over its stance: arms, lean, face.</summary>
    public PoseTweak? Idle { get; init; }
    /// <summary>Its own way of striking other poses (its special moves round its prop, say), by pose name.</summary>
    public Dictionary<string, PoseTweak> Poses { get; init; } = [];
    /// <summary>Drawn see-through and blue, as if beamed in.</summary>
    public bool Hologram { get; init; }
}

/// <summary>Changes to a pose; every member left out keeps the pose's own value.</summary>
public sealed record PoseTweak
{
    public Arm? Front { get; init; }
    public Arm? Back { get; init; }
    public float? Lean { get; init; }
    public float? Tilt { get; init; }
    public float? Crouch { get; init; }
    public Eyes? Eyes { get; init; }
    public Brows? Brows { get; init; }
    public Mouth? Mouth { get; init; }
    public float? FootFront { get; init; }
    public float? FootBack { get; init; }
    public float? PropTurn { get; init; }
    /// <summary>Sits on the floor, or in its own chair when its prop is one.</summary>
    public bool? Sitting { get; init; }

    public Pose Apply(Pose p, bool twin)
    {
        // The second idle breathes: hands a touch lower, head a touch further over.
        var d = twin ? 0.035f : 0f;
        return p with
        {
            Front = Front is { } f ? f with { Y = f.Y + (f.Abs ? d * 200 : d) } : p.Front,
            Back = Back is { } b ? b with { Y = b.Y + (b.Abs ? d * 200 : d) } : p.Back,
            Lean = Lean ?? p.Lean,
            Tilt = (Tilt ?? p.Tilt) + (twin ? 3 : 0),
            Crouch = (Crouch ?? p.Crouch) + (twin ? 4 : 0),
            Eyes = twin && Eyes is Figures.Eyes.Open ? Figures.Eyes.Half : Eyes ?? p.Eyes,
            Brows = Brows ?? p.Brows,
            Mouth = Mouth ?? p.Mouth,
            Legs = p.Legs with { Front = FootFront ?? p.Legs.Front, Back = FootBack ?? p.Legs.Back },
            PropTurn = PropTurn ?? p.PropTurn,
            Sitting = Sitting ?? p.Sitting,
        };
    }
}

public sealed record HeadLook
{
    /// <summary>round, long, square, pear, egg, tiny.</summary>
    public string Shape { get; init; } = "round";
    public string Skin { get; init; } = "#F2C29A";
    /// <summary>bald, tufts, short, bun, pompadour, curly, long, bob, slick, flattop, ponytail, afro, combover, wig, braids, mohawk.</summary>
    public string Hair { get; init; } = "short";
    public string HairColor { get; init; } = "#4A2E1E";
    /// <summary>bulb, long, hook, button, snub, pointy, wide.</summary>
    public string Nose { get; init; } = "bulb";
    public float NoseSize { get; init; } = 1f;
    /// <summary>none, walrus, handlebar, pencil, beard, goatee, chops, stubble.</summary>
    public string Facial { get; init; } = "none";
    public string FacialColor { get; init; } = "";
    /// <summary>none, round, square, half, monocle, shades.</summary>
    public string Glasses { get; init; } = "none";
    /// <summary>none, earring, pearl, hoop.</summary>
    public string Ear { get; init; } = "none";
    /// <summary>none, top, bicorne, kepi, beret, bowler, tricorne, fedora, plume, laurel, cap, tall, headscarf, visor.</summary>
    public string Hat { get; init; } = "none";
    public string HatColor { get; init; } = "#2A2A35";
    /// <summary>0 young, 1 middle-aged, 2 old: lines and bags.</summary>
    public int Age { get; init; } = 1;
    public bool Lashes { get; init; }
    public string Lips { get; init; } = "";
    public float Scale { get; init; } = 1f;
    /// <summary>thin, normal, bushy.</summary>
    public string Brows { get; init; } = "normal";
}

public sealed record BuildLook
{
    /// <summary>Length of the legs and torso against the standard figure.</summary>
    public float Height { get; init; } = 1f;
    public float Shoulders { get; init; } = 1f;
    /// <summary>0 flat, 1 the round belly of a banquet regular.</summary>
    public float Belly { get; init; } = 0.2f;
    public float Hips { get; init; } = 1f;
    public float Legs { get; init; } = 1f;
    /// <summary>Length of the torso alone, on top of the height.</summary>
    public float Torso { get; init; } = 1f;
    /// <summary>Forward stoop in degrees.</summary>
    public float Stoop { get; init; }
    public float Limbs { get; init; } = 1f;
    public float Neck { get; init; } = 1f;
    /// <summary>0 a rounded body, 1 a box: a door of a man, a square little senator.</summary>
    public float Square { get; init; }
}

public sealed record DressLook
{
    /// <summary>suit, dress, robe, uniform, coat, cardigan, tunic, gown, vest.</summary>
    public string Kind { get; init; } = "suit";
    public string Main { get; init; } = "#3C66B0";
    public string Second { get; init; } = "#24324F";
    public string Accent { get; init; } = "#F4EEDC";
    /// <summary>none, sash, medals, ruff, jabot, tie, bowtie, scarf, pearls, stole, epaulettes, rosette, lanyard, chain.</summary>
    public List<string> Trim { get; init; } = ["tie"];
    public string TrimColor { get; init; } = "#B5472F";
    public string Shoes { get; init; } = "#4A2A1E";
    public bool Gloves { get; init; }
    /// <summary>Striped legs: pyjamas under the robe.</summary>
    public bool Stripes { get; init; }
    /// <summary>Colour of the hands when not bare skin: ink to the elbows, say.</summary>
    public string Hands { get; init; } = "";
}

/// <summary>Reads the cast table.</summary>
public static class Looks
{
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter() },
    };

    public static Dictionary<string, Look> Read(string file)
    {
        var rows = JsonSerializer.Deserialize<List<Look>>(File.ReadAllText(file), Options)
            ?? throw new InvalidDataException($"{file}: empty cast table");
        var map = new Dictionary<string, Look>(StringComparer.Ordinal);
        foreach (var r in rows)
        {
            if (r.Id.Length == 0)
                throw new InvalidDataException($"{file}: a row has no id");
            if (!map.TryAdd(r.Id, r))
                throw new InvalidDataException($"{file}: '{r.Id}' appears twice");
        }
        return map;
    }

    private static readonly string[] Skins = ["#F6D2B3", "#EBB58E", "#D69A6E", "#B97A50", "#8E5A3A", "#6B4028"];
    private static readonly string[] Hairs = ["short", "bun", "curly", "slick", "bob", "tufts", "pompadour", "long", "afro", "combover"];
    private static readonly string[] HairColors = ["#2B1D16", "#5A3A22", "#9A6A3A", "#D8D2C4", "#8A8A8A", "#C0602E"];
    private static readonly string[] Noses = ["bulb", "long", "hook", "button", "snub", "pointy", "wide"];
    private static readonly string[] Shapes = ["round", "long", "square", "pear", "egg"];
    private static readonly string[] Props = ["papers", "megaphone", "scroll", "book", "briefcase", "stamp", "bell", "quill"];
    private static readonly string[] Stances = ["hip", "proud", "behind", "nervous", "relaxed"];

    /// <summary>A look made from the card's id and power, for a card the cast table does not know yet.</summary>
    public static Look Derive(string id, string power)
    {
        var h = (uint)StableHash(id);
        int Pick(int n, int shift) => (int)((h >> shift) % (uint)n);
        var (main, second, kind) = power switch
        {
            "Legislative" => ("#5E8A3A", "#2E3A22", "suit"),
            "Judicial" => ("#6A3FA0", "#2A1F3A", "robe"),
            _ => ("#3C66B0", "#24324F", "suit"),
        };
        return new Look
        {
            Id = id,
            Head = new HeadLook
            {
                Shape = Shapes[Pick(Shapes.Length, 0)],
                Skin = Skins[Pick(Skins.Length, 3)],
                Hair = Hairs[Pick(Hairs.Length, 6)],
                HairColor = HairColors[Pick(HairColors.Length, 10)],
                Nose = Noses[Pick(Noses.Length, 13)],
                Age = Pick(3, 16),
            },
            Build = new BuildLook { Height = 0.9f + (Pick(5, 18) * 0.03f), Belly = Pick(4, 21) * 0.25f },
            Dress = new DressLook { Kind = kind, Main = main, Second = second, Trim = [power == "Executive" ? "sash" : "tie"] },
            Prop = Props[Pick(Props.Length, 24)],
            Stance = Stances[Pick(Stances.Length, 27)],
        };
    }

    /// <summary>FNV-1a: string.GetHashCode changes from run to run, and bakes must not.</summary>
    public static int StableHash(string s)
    {
        var h = 2166136261u;
        foreach (var ch in s)
        {
            h ^= ch;
            h *= 16777619u;
        }
        return (int)h;
    }
}
