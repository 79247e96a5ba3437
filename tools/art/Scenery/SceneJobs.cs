/*
 * Builds the list of bake jobs for backgrounds, campaign covers, story pictures and external
 * pictures, pairing an output path and size with a paint callback. Jobs is a lazy iterator:
 * enumerating it looks up the figures and settles the places, while pixels are drawn only once a
 * job's callback gets a canvas. For a chapter, EraPlace gives the base place, StoryPlace varies it
 * per transition, and Cover or Story steps in when Chapters returns no painter. Both of these end
 * in DrawFigures, and Finish adds the grain to campaign pictures. EraPlace reads Arenas[0] and
 * Arenas[3] by position, so reordering that table changes chapter pictures.
 */
using SkiaSharp;
using Velno.Tools.Art.Bake;
using Velno.Tools.Art.Content;
using Velno.Tools.Art.Figures;
using static Velno.Tools.Art.Draw.Ink;

namespace Velno.Tools.Art.Scenery;

/// <summary>Arenas, the menu, the balcony, the campaign's covers and story pictures, and the external cards' pictures.</summary>
public static class SceneJobs
{
    /// <summary>
    /// External pictures take their size from News instead. These are integers, so spacing in
    /// DrawFigures divides by a float count to keep its fraction.
    /// </summary>
    private const int W = 1920, H = 1080;

    // Arenas are zoomed 1.14 under a dark veil, so they are painted bright.
    internal static readonly (string Name, Place Place)[] Arenas =
    [
        ("bg_arena", new Place(Room.Palace, Hex("#E9D3A8"), Hex("#C98F5A"), Hex("#B9875A"), Hex("#B5472F"), Seed: 3)),
        ("bg_arena_legislative", new Place(Room.Chamber, Hex("#D8E2C0"), Hex("#8FA35E"), Hex("#A98A64"), Hex("#5E7A3A"), Seed: 5)),
        ("bg_arena_judicial", new Place(Room.Court, Hex("#E0D4EC"), Hex("#9C84BE"), Hex("#9E8A9A"), Hex("#6A3FA0"), Seed: 7)),
        ("bg_arena_epoca1_gobierno", new Place(Room.Palace, Hex("#E6CFA0"), Hex("#A8743E"), Hex("#9C7048"), Hex("#8E3A2A"), Old: true, Seed: 13)),
        ("bg_arena_epoca1_legislativo", new Place(Room.Chamber, Hex("#E2D2A8"), Hex("#8A6A3E"), Hex("#8E6A44"), Hex("#5A6A34"), Old: true, Seed: 17)),
        ("bg_arena_epoca1_judicial", new Place(Room.Court, Hex("#E4D6C2"), Hex("#8E6E5A"), Hex("#8A6E5E"), Hex("#5A3A7A"), Old: true, Seed: 19)),
        ("bg_balcony", new Place(Room.Balcony, Hex("#F2C89A"), Hex("#C98F5A"), Hex("#C2A482"), Hex("#B5472F"), Seed: 23)),
        ("bg_plaza", new Place(Room.Plaza, Hex("#EED9B0"), Hex("#C98F5A"), Hex("#B98A5E"), Hex("#B5472F"), Seed: 29)),
    ];

    /// <summary>
    /// The lookup may return null for an id. It runs during enumeration, so enumerating twice
    /// repeats the lookups.
    /// </summary>
    public static IEnumerable<Job> Jobs(Cast cast, Func<string, Look?> lookOf)
    {
        // bg_plaza stays in the table but gets no job from this loop.
        foreach (var (name, place) in Arenas.Where(a => a.Name != "bg_plaza"))
            yield return new Job("scenery", "UiKit/" + name, W, H, cv => Places.Paint(cv, place), Quality: 84);
        // One Place serves both menu jobs, which keeps the loading backdrop and the kit's menu
        // picture the same.
        var menu = new Place(Room.Street, Hex("#6A5A8A"), Hex("#8A6A5A"), Hex("#2A2438"), Brick, Night: true, Seed: 31);
        yield return new Job("scenery", "UiKit/bg_menu", W, H, cv => Places.Paint(cv, menu), Quality: 84);
        // The loading screen warms the menu's backdrop up from the art folder before the kit is read.
        yield return new Job("scenery", "Art/ui/bg_menu", W, H, cv => Places.Paint(cv, menu), Quality: 84);

        yield return new Job("campaign", "Campaign/epoca1_cover", W, H, cv => Finish(cv, Chapters.Campaign(lookOf)), Quality: 84);
        for (var i = 0; i < cast.Chapters.Count; i++)
        {
            var ch = cast.Chapters[i];
            // A chapter without an id has no output path. It still uses up an index, so the seeds
            // of later chapters do not shift when it is skipped.
            if (ch.Id.Length == 0)
                continue;
            // The seed is 100 + i, so moving a chapter in the list repaints its places with
            // another seed.
            var place = EraPlace(ch.Era, i);
            var leader = lookOf(ch.Leader);
            // OfType drops the rivals whose lookup gave null, and Distinct keeps a repeated look
            // from standing twice in one picture.
            var rivals = ch.Rivals.Select(lookOf).OfType<Look>().Distinct().ToList();
            // A painter from Chapters wins. Otherwise the leader stands alone, or up to three
            // rivals do when the leader has no look.
            var cover = Chapters.Cover(ch.Id, lookOf) ?? (cv => Cover(cv, place, leader is null ? rivals.Take(3).ToList() : [leader]));
            yield return new Job("campaign", $"Campaign/{ch.Id}_cover", W, H, cv => Finish(cv, cover), Quality: 84);
            for (var t = 0; t < ch.Transitions.Count; t++)
            {
                // The lambda below runs after the loop has moved on and a for variable is shared
                // between rounds, so the pose index needs its own copy.
                var k = t;
                var story = StoryPlace(ch.Transitions[t], t, place);
                // The pair slides along by one per transition: with three rivals, t = 0 shows the
                // first two, t = 1 the last two, t = 2 the third alone, and t = 3 leaves the place
                // empty.
                var who = rivals.Skip(t).Take(2).ToList();
                // The closing transition belongs to the leader alone, if there is a look for one.
                if (leader is not null && k == ch.Transitions.Count - 1)
                    who = [leader];
                var paint = Chapters.Picture(ch.Transitions[t], lookOf) ?? (cv => Story(cv, story, who, k));
                yield return new Job("campaign", $"Campaign/{ch.Id}/{ch.Transitions[t]}", W, H, cv => Finish(cv, paint), Quality: 84);
            }
        }
        foreach (var id in cast.Externals)
        {
            var e = id;
            yield return new Job("external", "Art/external/" + e, News.Width, News.Height, cv => News.Paint(cv, e), Quality: 86);
        }
    }

    /// <summary>The look of a chapter's places: candle-lit wood in the founding era, olive offices under the stamp, bright studios live.</summary>
    private static Place EraPlace(int era, int i) => era switch
    {
        1 => Arenas[3].Place with { Seed = 100 + i },
        2 => new Place(Room.Chamber, Hex("#D6DCC8"), Hex("#7A8A6A"), Hex("#9A9A8E"), Olive, Seed: 100 + i),
        _ => Arenas[0].Place with { Accent = Violet, Trim = Hex("#9C84BE"), Seed = 100 + i },
    };

    /// <summary>A story picture's room, from the words of its name; others walk through plaza, room and balcony.</summary>
    private static Place StoryPlace(string name, int t, Place p)
    {
        // The first match wins, so a name with words from two groups takes the earlier room.
        // Matching is ordinal: case and accents must be exactly as written here.
        if (name.Contains("balcon", StringComparison.Ordinal) || name.Contains("brindis", StringComparison.Ordinal))
            return p with { Room = Room.Balcony, Night = true, Seed = p.Seed + 13 };
        if (name.Contains("tribunal", StringComparison.Ordinal) || name.Contains("ventanilla", StringComparison.Ordinal))
            return p with { Room = Room.Court };
        if (name.Contains("vacio", StringComparison.Ordinal))
            return p with { Room = Room.Chamber, Empty = true };
        if (name.Contains("archivo", StringComparison.Ordinal))
            return p with { Room = Room.Chamber };
        if (name.Contains("estudio", StringComparison.Ordinal))
            return p with { Room = Room.Plaza, Night = true };
        if (name.Contains("posada", StringComparison.Ordinal) || name.Contains("mantel", StringComparison.Ordinal))
            return p with { Room = Room.Palace, Night = true };
        // Names without a known word go by position: t = 0 is a plaza, t = 1 the chapter's own
        // place unchanged, t = 2 a night balcony, and t = 3 a plaza again.
        return (t % 3) switch
        {
            0 => p with { Room = Room.Plaza, Seed = p.Seed + 7 },
            1 => p,
            _ => p with { Room = Room.Balcony, Night = true, Seed = p.Seed + 13 },
        };
    }

    /// <summary>Paints a chapter picture and lays the paper grain over all of it.</summary>
    private static void Finish(SKCanvas cv, Action<SKCanvas> paint)
    {
        paint(cv);
        // The grain has to come after the painter, or the figures would cover it.
        Grain(cv, new SKRect(0, 0, W, H), 71, 0.0006f, 18);
    }

    /// <summary>A chapter cover: the place, its leading figures large in front, a masthead band for the title.</summary>
    private static void Cover(SKCanvas cv, Place place, List<Look> who)
    {
        Places.Paint(cv, place);
        // The veil goes between place and figures, so only the background is darkened.
        using (var veil = Fill(Black.WithAlpha(40)))
            cv.DrawRect(0, 0, W, H, veil);
        DrawFigures(cv, who, H * 0.98f, 700, "win");
    }

    private static void Story(SKCanvas cv, Place place, List<Look> who, int k)
    {
        Places.Paint(cv, place);
        // The pose follows the transition index and wraps after four, so k = 5 gives idle_a.
        string[] poses = ["atk_2", "idle_a", "win", "ponder"];
        DrawFigures(cv, who, H * 0.97f, 620, poses[k % poses.Length]);
    }

    private static void DrawFigures(SKCanvas cv, List<Look> who, float ground, float size, string pose)
    {
        if (who.Count == 0)
            return;
        // Dividing by count + 1 leaves equal margins: three figures stand at 480, 960 and 1440.
        var spacing = W / (who.Count + 1f);
        for (var i = 0; i < who.Count; i++)
        {
            var cx = spacing * (i + 1);
            // The figure at index Count / 2 is full size and its neighbours 0.85 of it. At size
            // 700 with three figures the scales are 0.595, 0.7 and 0.595; with two, the second is
            // the large one.
            var s = size / 1000f * (who.Count > 1 && i != who.Count / 2 ? 0.85f : 1f);
            cv.Save();
            cv.Translate(cx, ground);
            // The ones on the right face the middle, as on the stage.
            if (who.Count > 1 && cx > W / 2)
                cv.Scale(-1, 1);
            cv.Scale(s);
            // The figure's soles are at (500, 1000) in its own space. This shift brings them to
            // the origin, so the mirroring and scaling above act around the feet and leave them on
            // the ground line.
            cv.Translate(-500, -1000);
            using (var shadow = Fill(Black.WithAlpha(70)))
                cv.DrawOval(new SKRect(280, 975, 720, 1025), shadow);
            Figure.Draw(cv, who[i], pose, dressed: true);
            cv.Restore();
        }
    }
}
