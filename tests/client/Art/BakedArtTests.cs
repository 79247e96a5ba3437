/*
 * Checks the picture files and their JSON data in the resources folder beside the test binaries.
 * One test builds a list of wanted pictures from fixed names and from ids in the data files, then
 * decodes each file and measures it. Others look at the edge pixels of the poses, at the head
 * boxes and garments in the data, and at the total size on disk. Most tests gather faults and
 * assert once at the end, so one run reports them together; the garment test stops at its first
 * failure.
 */
using System.Text.Json;
using SkiaSharp;

namespace Velno.Client.Tests.Art;

/// <summary>
/// The baked pictures the game loads: every path the content and the kit need exists, has its shape and is not
/// blank; the figures stand on the floor and nothing of them is cut off.
/// </summary>
public sealed class BakedArtTests
{
    private static readonly string Root = Path.Combine(AppContext.BaseDirectory, "resources");

    /// <summary>
    /// Each name is both a file name in a card's folder and a property in anchors.json, so a new
    /// pose needs a picture, an "_aura" picture and an anchors entry for the cards.
    /// </summary>
    private static readonly string[] Poses =
    [
        "idle_a", "idle_b", "enter", "atk_1", "atk_2", "atk_3", "sp_1", "sp_2", "sp_3", "hurt_1", "hurt_2",
        "defend", "buff", "debuff", "faint", "win", "rebut", "ponder", "shake", "convinced",
    ];

    private static readonly string[] Scenery =
    [
        "bg_menu", "bg_arena", "bg_arena_legislative", "bg_arena_judicial", "bg_arena_epoca1_gobierno",
        "bg_arena_epoca1_legislativo", "bg_arena_epoca1_judicial", "bg_balcony",
    ];

    /// <summary>
    /// These have no fixed aspect: they must exist, decode, not be blank and have no side over
    /// 2048.
    /// </summary>
    private static readonly string[] KitAnyShape =
    [
        "logo", "btn_primary", "btn_secondary", "btn_danger", "panel", "ribbon", "scroll_thumb", "scroll_track", "pack_aura",
        "pack_burst", "badge_done", "bubble", "fx_energy", "fx_rays", "fx_shield", "fx_guard", "fx_cover", "fx_whirl",
        "fx_heal", "fx_buff", "fx_debuff", "fx_dizzy", "fx_eye_beam", "fx_sp_a", "fx_sp_b",
    ];

    private static readonly string[] KitIcons =
        ["icon_check", "icon_x", "icon_swap", "action_basic", "action_special", "action_defend", "action_protect", "action_substitute"];

    private static readonly string[] Icons =
    [
        "strike", "book_slam", "shield_up", "crowd_surge", "heal_wave", "charm_wave", "briefcase", "confetti", "chainsaw",
        "scroll", "spotlight", "broadcast", "folder_throw", "coins", "barricade", "gavel_vote", "handshake", "stone_wall",
        "scales", "clock", "healing_gavel", "dissent", "gavel", "leap", "raid", "status_silence", "status_sleep",
        "status_confuse", "status_exposed", "status_taunt", "back", "close", "check", "star", "dust", "cooldown",
        "stat_speed", "stat_hp", "stat_alineacion", "coin",
    ];

    /// <summary>A picture the game expects: its path, the aspect it must have and the largest side it may have.</summary>
    private sealed record Want(string Path, float? Aspect, int MaxSide, int? Side = null, float Slack = 0.01f);

    /// <summary>
    /// Paths are relative to Root and have no extension; the test adds ".webp". Card, external and
    /// chapter ids come from the data files, so new content widens the list without a change here.
    /// A data file that is missing adds nothing.
    /// </summary>
    private static List<Want> Expected()
    {
        var wants = new List<Want>();
        foreach (var id in CardIds())
        {
            var dir = $"CardArt/{id}/common/";
            foreach (var pose in Poses)
            {
                // Side demands exact dimensions: a pose must be 512x512 and its aura 256x256, not
                // merely square.
                wants.Add(new Want(dir + pose, 1f, 512, Side: 512));
                wants.Add(new Want(dir + pose + "_aura", 1f, 256, Side: 256));
            }
            // Aspect is width over height. A portrait of 819x1024 gives 0.7998 and passes, being
            // within the default slack of 0.01.
            wants.Add(new Want(dir + "portrait", 0.8f, 1024));
            // The versus scene lays face cards out by this exact ratio.
            wants.Add(new Want(dir + "face", 0.9366f, 512, Slack: 0.0002f));
        }
        wants.AddRange(Scenery.Select(s => new Want("UiKit/" + s, 16f / 9f, 2048)));
        wants.AddRange(KitAnyShape.Select(s => new Want("UiKit/" + s, null, 2048)));
        wants.AddRange(KitIcons.Select(s => new Want("UiKit/" + s, 1f, 256)));
        wants.Add(new Want("UiKit/pack", 5f / 7f, 1024));
        wants.AddRange(new[] { "common", "gold", "epic", "legendary" }.Select(r => new Want("Art/frames/frame_" + r, 1f / 1.42f, 1024)));
        wants.Add(new Want("Art/frames/card_back", 1f / 1.42f, 1024));
        wants.AddRange(new[] { "glow_circle", "ring", "spark" }.Select(n => new Want("Art/ui/" + n, 1f, 256)));
        // The loading screen warms the menu backdrop up from the art folder.
        wants.Add(new Want("Art/ui/bg_menu", 16f / 9f, 2048));
        wants.AddRange(Icons.Select(n => new Want("Art/icons/" + n, 1f, 128, Side: 128)));
        // Width over height again, so 1 / 0.56 is about 1.786, a landscape picture.
        wants.AddRange(ExternalIds().Select(id => new Want("Art/external/" + id, 1f / 0.56f, 1024)));
        wants.Add(new Want("Campaign/epoca1_cover", 16f / 9f, 2048));
        // An arc without transitions still needs its cover.
        foreach (var (arc, transitions) in Chapters())
        {
            wants.Add(new Want($"Campaign/{arc}_cover", 16f / 9f, 2048));
            wants.AddRange(transitions.Select(t => new Want($"Campaign/{arc}/{t}", 16f / 9f, 2048)));
        }
        wants.Add(new Want("Garments/tasmerod_brisquel_hat", null, 512));
        wants.Add(new Want("Garments/tasmerod_brisquel_sash", null, 512));
        return wants;
    }

    [Fact]
    public void Every_picture_the_game_loads_is_baked_with_its_shape_and_is_not_blank()
    {
        var wants = Expected();
        // Ids gives an empty list for a missing file, and a loop over no cards would find no
        // faults. This floor makes the test fail in that case.
        Assert.True(CardIds().Count >= 24, "the content lists fewer cards than the cast");
        var faults = new List<string>();
        foreach (var w in wants)
        {
            var file = Path.Combine(Root, w.Path + ".webp");
            if (!File.Exists(file))
            {
                faults.Add($"{w.Path}: missing");
                continue;
            }
            // The file is known to exist by now, so a null here means that its content could not
            // be decoded.
            using var bmp = SKBitmap.Decode(file);
            if (bmp is null)
            {
                faults.Add($"{w.Path}: not a picture");
                continue;
            }
            if (w.Side is { } side && (bmp.Width != side || bmp.Height != side))
                faults.Add($"{w.Path}: {bmp.Width}x{bmp.Height}, wanted {side}x{side}");
            if (Math.Max(bmp.Width, bmp.Height) > w.MaxSide)
                faults.Add($"{w.Path}: {bmp.Width}x{bmp.Height} is larger than {w.MaxSide}");
            // The slack sets how strict this is. A face of 480x512 gives 0.9375, which is 0.0009
            // off 0.9366: the default slack would let it through, the face's own 0.0002 does not.
            if (w.Aspect is { } a && Math.Abs((bmp.Width / (float)bmp.Height) - a) > w.Slack)
                faults.Add($"{w.Path}: aspect {bmp.Width / (float)bmp.Height:F3}, wanted {a:F3}");
            if (Blank(bmp))
                faults.Add($"{w.Path}: blank");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Every_pose_stands_on_the_bottom_edge_and_is_not_cut_at_the_others()
    {
        var faults = new List<string>();
        foreach (var id in CardIds())
        {
            foreach (var pose in Poses)
            {
                using var bmp = SKBitmap.Decode(Path.Combine(Root, $"CardArt/{id}/common/{pose}.webp"));
                if (bmp is null)
                {
                    faults.Add($"{id}/{pose}: missing");
                    continue;
                }
                // Holds the x positions of the solid pixels in the last row; their mean stands for
                // the middle of the feet. In a picture 512 wide it must lie between 153.6 and
                // 358.4. The empty case is tested first because Average throws on an empty list.
                var bottom = Opaque(bmp, x => (x, bmp.Height - 1), bmp.Width);
                if (bottom.Count == 0)
                    faults.Add($"{id}/{pose}: does not reach the bottom edge");
                else if (bottom.Average() is var mid && (mid < bmp.Width * 0.3 || mid > bmp.Width * 0.7))
                    faults.Add($"{id}/{pose}: feet are off centre at x {mid / bmp.Width:F2}");
                // The other three edges must have no solid pixel at all, since a figure that
                // touches one counts as cut off.
                if (Opaque(bmp, x => (x, 0), bmp.Width).Count > 0)
                    faults.Add($"{id}/{pose}: cut at the top");
                if (Opaque(bmp, y => (0, y), bmp.Height).Count > 0)
                    faults.Add($"{id}/{pose}: cut at the left");
                if (Opaque(bmp, y => (bmp.Width - 1, y), bmp.Height).Count > 0)
                    faults.Add($"{id}/{pose}: cut at the right");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Garment_data_names_baked_pictures_and_anchors_every_pose()
    {
        using var garments = JsonDocument.Parse(File.ReadAllText(Path.Combine(Root, "Data", "garments.json")));
        using var anchors = JsonDocument.Parse(File.ReadAllText(Path.Combine(Root, "Data", "anchors.json")));
        // GetProperty throws when the name is absent, so losing this card's garments fails the
        // test.
        var items = garments.RootElement.GetProperty("tasmerod_brisquel").EnumerateArray().ToList();
        Assert.Contains(items, g => g.GetProperty("slot").GetString() == "head");
        Assert.Contains(items, g => g.GetProperty("slot").GetString() == "torso");
        foreach (var card in garments.RootElement.EnumerateObject())
        {
            foreach (var g in card.Value.EnumerateArray())
                Assert.True(File.Exists(Path.Combine(Root, "Garments", g.GetProperty("item").GetString() + ".webp")), $"{card.Name}: no picture for {g}");
            // Only cards that have garments are looked up here, but each of them needs all the
            // poses, "faint" included.
            var poses = anchors.RootElement.GetProperty(card.Name);
            foreach (var pose in Poses)
            {
                var a = poses.GetProperty(pose);
                // The first three are boxes of four numbers; "neck" is a pair.
                foreach (var (box, n) in new[] { ("fig", 4), ("head", 4), ("torso", 4), ("neck", 2) })
                    Assert.Equal(n, a.GetProperty(box).GetArrayLength());
                var head = a.GetProperty("head").EnumerateArray().Select(v => v.GetSingle()).ToArray();
                // The box is x, y, width and height as fractions of the picture. It must be more
                // than 0.05 in both sizes and stay between the left and right edges; its height on
                // the picture is judged by the standing face test.
                Assert.True(head[2] > 0.05f && head[3] > 0.05f && head[0] >= 0 && head[0] + head[2] <= 1, $"{card.Name}/{pose}: head box {string.Join(",", head)}");
            }
        }
    }

    [Fact]
    public void Every_standing_face_is_clear_of_the_top_and_in_the_upper_three_quarters_of_its_pose()
    {
        using var anchors = JsonDocument.Parse(File.ReadAllText(Path.Combine(Root, "Data", "anchors.json")));
        var faults = new List<string>();
        foreach (var id in CardIds())
        {
            // A card without anchors is noted and skipped, while a card that lacks one pose makes
            // GetProperty below throw and ends the test.
            if (!anchors.RootElement.TryGetProperty(id, out var poses))
            {
                faults.Add($"{id}: no anchors");
                continue;
            }
            // A short build stands lower in its square than a tall one, but never with its chin at its knees.
            // Sitting stunned is the one pose drawn lower.
            foreach (var pose in Poses.Where(p => p != "faint"))
            {
                var head = poses.GetProperty(pose).GetProperty("head").EnumerateArray().Select(v => v.GetSingle()).ToArray();
                // y grows downwards, so y plus height is the chin. A head at 0.10 with height 0.30
                // ends at 0.40 and passes; one at 0.50 with the same height ends at 0.80 and is
                // reported.
                if (head[1] < 0.0295f || head[1] + head[3] > 0.75f)
                    faults.Add($"{id}/{pose}: face at y {head[1]:F3}-{head[1] + head[3]:F3}");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void The_baked_art_stays_within_its_budget_and_ships_no_vignette()
    {
        // Counts files of any type in these folders and below. Folders that do not exist are left
        // out, so the lower bound of 1 below is what fails the test when there is no art at all.
        var bytes = new[] { "CardArt", "Art", "UiKit", "Campaign", "Garments" }
            .Select(d => Path.Combine(Root, d))
            .Where(Directory.Exists)
            .SelectMany(d => Directory.EnumerateFiles(d, "*", SearchOption.AllDirectories))
            .Sum(f => new FileInfo(f).Length);
        Assert.InRange(bytes, 1, 30L * 1024 * 1024);
        // A vignette would replace every text scrim of the menus.
        Assert.False(File.Exists(Path.Combine(Root, "UiKit", "vignette.webp")));
    }

    /// <summary>
    /// Looks at every third pixel both ways, which is 43 by 43 points in a 128 pixel icon. One
    /// point that differs from the top left pixel and has alpha above 16 is enough to pass; a fully
    /// transparent picture has none.
    /// </summary>
    private static bool Blank(SKBitmap bmp)
    {
        // Blank: nothing drawn, or one flat colour everywhere.
        var first = bmp.GetPixel(0, 0);
        var seen = false;
        for (var y = 0; y < bmp.Height; y += 3)
        {
            for (var x = 0; x < bmp.Width; x += 3)
            {
                var c = bmp.GetPixel(x, y);
                if (c.Alpha > 16 && c != first)
                    seen = true;
            }
        }
        return !seen;
    }

    /// <summary>
    /// Walks n points along a line that the caller describes and returns the steps, not the pixels,
    /// whose alpha is above 40. Fainter pixels, such as soft edges, count as empty. The caller must
    /// pass the width for a row and the height for a column, or GetPixel is asked for points
    /// outside the picture.
    /// </summary>
    private static List<int> Opaque(SKBitmap bmp, Func<int, (int X, int Y)> at, int n)
    {
        var hits = new List<int>();
        for (var i = 0; i < n; i++)
        {
            var (x, y) = at(i);
            if (bmp.GetPixel(x, y).Alpha > 40)
                hits.Add(i);
        }
        return hits;
    }

    /// <summary>
    /// An id listed in both files is kept once, so its pictures are not checked and reported twice.
    /// </summary>
    private static List<string> CardIds() =>
        new[] { "cards.json", "campaign_cards.json" }.SelectMany(f => Ids(Path.Combine(Root, "Data", f))).Distinct().ToList();

    private static List<string> ExternalIds() => Ids(Path.Combine(Root, "Data", "external.json"));

    private static List<string> Ids(string file)
    {
        if (!File.Exists(file))
            return [];
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        // The list is built before the document is disposed, because its elements cannot be read
        // afterwards. Null and empty ids are dropped; an entry with no "Id" at all throws.
        return doc.RootElement.EnumerateArray().Select(e => e.GetProperty("Id").GetString() ?? "").Where(s => s.Length > 0).ToList();
    }

    /// <summary>
    /// Pairs each arc's id with its transition names, in file order. "Transitions" may be absent
    /// and then gives an empty list, but "Arcs" and "Id" must be there.
    /// </summary>
    private static List<(string Arc, List<string> Transitions)> Chapters()
    {
        var file = Path.Combine(Root, "Data", "campaign_epoca1.json");
        if (!File.Exists(file))
            return [];
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        return doc.RootElement.GetProperty("Arcs").EnumerateArray()
            .Select(a => (a.GetProperty("Id").GetString() ?? "",
                a.TryGetProperty("Transitions", out var t) ? t.EnumerateArray().Select(x => x.GetString() ?? "").ToList() : []))
            .ToList();
    }
}
