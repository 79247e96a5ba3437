/*
 * Dresses a card's figure by laying item images over its body element, fitting them to the current
 * pose and fading them in or out. GarmentOverlay.For takes the card's items from Garments and adds
 * one hidden element per usable item; nothing shows until Update is called, and fades advance only
 * with further calls. When the pose changes, Update gets the body boxes from GarmentAnchors, and
 * Garments.Layout turns the head or torso box into the item's box. Both content tables load on
 * first use under StageContent.Gate and are then shared by all overlays.
 */
using System.Text.Json.Serialization;
using SkiaSharp;
using Velno.Client.UI;
using Velno.Client.Vfx;
using Velno.Platform.Graphics;
using Velno.Platform.UI;

namespace Velno.Client.Stage;

/// <summary>One item a card wears over its pose art.</summary>
public sealed class GarmentDef
{
    /// <summary>
    /// The strings are nullable because an explicit null in the JSON replaces the initializer's
    /// default, so readers must check them.
    /// </summary>
    [JsonPropertyName("item")]
    public string? Item { get; set; } = "";

    [JsonPropertyName("slot")]
    public string? Slot { get; set; } = "";

    /// <summary>Poses in which the item is not worn.</summary>
    [JsonPropertyName("hide")]
    public List<string>? Hide { get; set; } = [];
}

/// <summary>Where head and torso are in one pose of a card, as shares of the pose square.</summary>
public readonly record struct GarmentAnchor(SKRect Figure, SKRect Head, SKRect Torso, SKPoint Neck, bool Lying);

/// <summary>Which items each card wears, where they sit, and their textures.</summary>
public static class Garments
{
    public const string Path = "Data/garments";
    public const float HatWidth = 1.15f;
    /// <summary>
    /// Share of the hat's height that lies below the top of the head box; the other 0.45 sticks out
    /// above it.
    /// </summary>
    public const float HatSink = 0.55f;
    public const float SashWidth = 0.85f;
    /// <summary>
    /// Gap above the sash as a share of torso height. It pairs with the 0.88 height cap in Layout:
    /// 0.12 + 0.88 = 1, so a capped sash ends at the torso's bottom edge.
    /// </summary>
    public const float SashDrop = 0.12f;
    public const string SlotHead = "head";
    public const string SlotTorso = "torso";

    private static readonly Dictionary<string, Texture> Textures = new(StringComparer.Ordinal);
    private static Dictionary<string, GarmentDef[]>? _all;

    public static IReadOnlyDictionary<string, GarmentDef[]> All
    {
        get
        {
            // Loading inside the lock makes simultaneous first callers share one load. Load never
            // returns null, so an empty result from a missing or broken file is kept too and not
            // read again.
            lock (StageContent.Gate)
                return _all ??= Load();
        }
    }

    public static void Use(Dictionary<string, GarmentDef[]> data)
    {
        // Replaces the table whether or not it was loaded, so the content file is not read
        // afterwards. The dictionary is copied with ordinal keys, but the arrays in it are still
        // the caller's.
        lock (StageContent.Gate)
            _all = new(data, StringComparer.Ordinal);
    }

    /// <summary>
    /// An unknown card and a card stored as null both give an empty list. The list itself may still
    /// hold null entries, which GarmentOverlay.For skips.
    /// </summary>
    public static IReadOnlyList<GarmentDef> Of(string cardId) => All.TryGetValue(cardId, out var defs) && defs is not null ? defs : [];

    /// <summary>The item's texture; a miss is not remembered, so art that arrives later is found.</summary>
    public static Texture? Texture(string item)
    {
        if (Textures.TryGetValue(item, out var known))
            return known;
        var tex = Art.Load("Garments/" + item);
        if (tex is not null)
            Textures[item] = tex;
        return tex;
    }

    /// <summary>The item's box in shares of the body, from the anchor; aspect is height over width.</summary>
    public static SKRect? Layout(GarmentAnchor anchor, string slot, float aspect)
    {
        // Written as a negated test so that NaN is refused along with zero and negatives. A lying
        // figure gets no box, which makes Wanted false and fades the item out.
        if (!(aspect > 0) || anchor.Lying)
            return null;
        if (slot == SlotHead)
        {
            var head = anchor.Head;
            var w = head.Width * HatWidth;
            var h = w * aspect;
            // Centred on the head and raised by 0.45 of its own height. A head at left 0.4, top
            // 0.1, width 0.2 with aspect 0.5 gives w 0.23, h 0.115, left 0.385 and top about
            // 0.048.
            return SKRect.Create(head.Left + head.Width / 2 - w / 2, head.Top - (1 - HatSink) * h, w, h);
        }
        if (slot == SlotTorso)
        {
            var torso = anchor.Torso;
            var w = torso.Width * SashWidth;
            var h = w * aspect;
            var most = torso.Height * 0.88f;
            // A tall item is shrunk in both directions so the art keeps its proportions. With a
            // torso 0.4 wide and 0.3 high and aspect 1, w and h start at 0.34, the cap is 0.264,
            // and both end at 0.264.
            if (h > most)
            {
                w *= most / h;
                h = most;
            }
            return SKRect.Create(torso.Left + torso.Width / 2 - w / 2, torso.Top + torso.Height * SashDrop, w, h);
        }
        // Slot names are compared exactly, so any other spelling has no box and the item is never
        // shown.
        return null;
    }

    private static Dictionary<string, GarmentDef[]> Load()
    {
        var map = StageContent.Read<Dictionary<string, GarmentDef[]>>(Path, "garments.json");
        return map is null ? new(StringComparer.Ordinal) : new(map, StringComparer.Ordinal);
    }
}

/// <summary>The per-pose head and torso boxes of every card's pose art.</summary>
public static class GarmentAnchors
{
    public const string Path = "Data/anchors";

    private static Dictionary<string, Dictionary<string, Raw>>? _all;

    public static IReadOnlyDictionary<string, Dictionary<string, Raw>> All
    {
        get
        {
            lock (StageContent.Gate)
                return _all ??= Load();
        }
    }

    public static IEnumerable<string> Characters => All.Keys;

    public static IEnumerable<string> PosesOf(string cardId) =>
        All.TryGetValue(cardId, out var poses) && poses is not null ? poses.Keys : [];

    public static void Reload()
    {
        // Only drops the table; the next reader loads it again. Overlays keep the boxes they have
        // already set until their pose changes.
        lock (StageContent.Gate)
            _all = null;
    }

    /// <summary>The first pose of the fallback chain that has a valid record.</summary>
    public static GarmentAnchor? Get(string cardId, string pose)
    {
        if (!All.TryGetValue(cardId, out var poses) || poses is null)
            return null;
        // A missing, null or malformed record does not end the search; the next pose of the chain
        // is tried, so the anchor may belong to a different pose than the one asked for.
        foreach (var p in CardArt.Chain(pose))
        {
            if (poses.TryGetValue(p, out var raw) && raw?.ToAnchor() is { } a)
                return a;
        }
        return null;
    }

    private static Dictionary<string, Dictionary<string, Raw>> Load()
    {
        var map = StageContent.Read<Dictionary<string, Dictionary<string, Raw>>>(Path, "anchors.json");
        return map is null ? new(StringComparer.Ordinal) : new(map, StringComparer.Ordinal);
    }

    /// <summary>One record as stored; valid only with four numbers per box and two for the neck.</summary>
    public sealed class Raw
    {
        [JsonPropertyName("fig")]
        public float[]? Fig { get; set; }

        [JsonPropertyName("head")]
        public float[]? Head { get; set; }

        [JsonPropertyName("torso")]
        public float[]? Torso { get; set; }

        [JsonPropertyName("neck")]
        public float[]? Neck { get; set; }

        [JsonPropertyName("lying")]
        public bool Lying { get; set; }

        public GarmentAnchor? ToAnchor()
        {
            // The length patterns also reject null arrays, so the indexing below cannot run out of
            // range.
            if (Fig is not { Length: 4 } || Head is not { Length: 4 } || Torso is not { Length: 4 } || Neck is not { Length: 2 })
                return null;
            // The numbers are left, top, width and height, not two corners: [0.4, 0.1, 0.2, 0.25]
            // has its right edge at 0.6 and its bottom at 0.35.
            static SKRect R(float[] v) => SKRect.Create(v[0], v[1], v[2], v[3]);
            return new GarmentAnchor(R(Fig), R(Head), R(Torso), new SKPoint(Neck[0], Neck[1]), Lying);
        }
    }
}

/// <summary>The garments worn by one figure: item elements on its body, placed per pose and faded in and out.</summary>
public sealed class GarmentOverlay
{
    public const float FadeSeconds = 0.15f;

    private readonly string _cardId;
    private readonly List<Piece> _pieces;

    private GarmentOverlay(string cardId, List<Piece> pieces)
    {
        _cardId = cardId;
        _pieces = pieces;
    }

    public int Count => _pieces.Count;

    /// <summary>Items whose opacity is above 0.01, in the order the card lists them.</summary>
    public IReadOnlyList<string> Visible => [.. _pieces.Where(p => p.Alpha > 0.01f).Select(p => p.Def.Item ?? "")];

    /// <summary>
    /// Returns null when no item can be drawn, so callers must allow for a figure without an
    /// overlay. Textures are looked up only here; art that arrives later needs a new overlay.
    /// </summary>
    public static GarmentOverlay? For(string cardId, Element body)
    {
        var pieces = new List<Piece>();
        foreach (var def in Garments.Of(cardId))
        {
            if (def is null || string.IsNullOrEmpty(def.Item) || Garments.Texture(def.Item) is not { } tex)
                continue;
            var el = new Element { Name = "garment-" + def.Item, Picking = PickMode.Ignore };
            // Absolute placement lets Update set the box in percent of the body. The element stays
            // undisplayed until Update has given it a place and an opacity.
            el.Style.Position = Position.Absolute;
            el.Style.BackgroundImage = new StyleImage(tex);
            el.Style.BackgroundFit = BackgroundFit.Stretch;
            el.Style.Display = Display.None;
            body.Add(el);
            pieces.Add(new Piece(def, tex, el));
        }
        return pieces.Count > 0 ? new GarmentOverlay(cardId, pieces) : null;
    }

    /// <summary>
    /// Answers from the item's rules and the pose's anchor alone; the current fade and the enabled
    /// flag of Update play no part.
    /// </summary>
    public bool ShownIn(string item, string pose)
    {
        var piece = _pieces.FirstOrDefault(p => p.Def.Item == item);
        return piece is not null && Wanted(piece, pose, true);
    }

    public void Update(string pose, float dt, SKColor tint, bool enabled)
    {
        foreach (var p in _pieces)
        {
            // Box and goal depend on the pose, so they are worked out only when it changes. The
            // box jumps to its new place at once; only the opacity is eased.
            if (pose != p.Pose)
            {
                var first = p.Pose.Length == 0;
                p.Pose = pose;
                // Without a box the old position stays, so an item that has no place in the new
                // pose fades out where it last was.
                if (GarmentAnchors.Get(_cardId, pose) is { } anchor && Box(p, anchor) is { } r)
                {
                    p.El.Style.Left = Length.Percent(r.Left * 100);
                    p.El.Style.Top = Length.Percent(r.Top * 100);
                    p.El.Style.Width = Length.Percent(r.Width * 100);
                    p.El.Style.Height = Length.Percent(r.Height * 100);
                }
                p.Goal = Wanted(p, pose, true) ? 1 : 0;
                // On the first pose the opacity starts at its goal instead of fading in from zero.
                if (first)
                    p.Alpha = p.Goal;
            }
            // The flag is applied here and not stored in Goal, so switching it back on restores
            // the item without a pose change.
            var goal = enabled ? p.Goal : 0;
            var step = dt / FadeSeconds;
            // Moves at a fixed rate and stops at the goal: dt 0.03 gives a step of 0.2, so a full
            // fade takes five such calls, and a long frame cannot overshoot.
            p.Alpha = p.Alpha < goal ? Math.Min(goal, p.Alpha + step) : Math.Max(goal, p.Alpha - step);
            p.El.Style.Display = p.Alpha > 0.01f ? Display.Flex : Display.None;
            p.El.Style.Opacity = p.Alpha;
            p.El.Style.ImageTint = tint;
        }
    }

    /// <summary>
    /// The cast avoids integer division: a 64 by 128 texture gives aspect 2. A texture of zero
    /// width passes 0, which Layout refuses.
    /// </summary>
    private static SKRect? Box(Piece p, GarmentAnchor anchor) =>
        Garments.Layout(anchor, p.Def.Slot ?? "", p.Tex.Width > 0 ? (float)p.Tex.Height / p.Tex.Width : 0);

    private bool Wanted(Piece p, string pose, bool enabled)
    {
        // The hide list is matched against the requested pose, not the fallback pose whose anchor
        // is used.
        if (!enabled || (p.Def.Hide?.Contains(pose) ?? false))
            return false;
        return GarmentAnchors.Get(_cardId, pose) is { } a && Box(p, a) is not null;
    }

    private sealed class Piece(GarmentDef def, Texture tex, Element el)
    {
        public GarmentDef Def { get; } = def;

        public Texture Tex { get; } = tex;

        public Element El { get; } = el;

        public float Alpha { get; set; }

        /// <summary>
        /// 1 when the pose allows the item and it has a box, otherwise 0.
        /// </summary>
        public float Goal { get; set; }

        /// <summary>
        /// Empty means no pose has been applied yet, which Update uses to recognise the first one.
        /// </summary>
        public string Pose { get; set; } = "";
    }
}
