using SkiaSharp;
using Velno.Tools.Art.Bake;
using Velno.Tools.Art.Content;
using Velno.Tools.Art.Figures;
using Velno.Tools.Art.Kit;
using static Velno.Tools.Art.Draw.Ink;

namespace Velno.Tools.Art.Scenery;

/// <summary>Arenas, the menu, the balcony, the campaign's covers and story pictures, and the external cards' pictures.</summary>
public static class SceneJobs
{
    private const int W = 1920, H = 1080;

    // Arenas are zoomed 1.14 under a dark veil, so they are painted bright.
    private static readonly (string Name, Place Place)[] Arenas =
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

    public static IEnumerable<Job> Jobs(Cast cast, Func<string, Look?> lookOf)
    {
        foreach (var (name, place) in Arenas.Where(a => a.Name != "bg_plaza"))
            yield return new Job("scenery", "UiKit/" + name, W, H, cv => Places.Paint(cv, place), Quality: 84);
        yield return new Job("scenery", "UiKit/bg_menu", W, H, cv => Places.Paint(cv, new Place(Room.Street, Hex("#6A5A8A"), Hex("#8A6A5A"), Hex("#2A2438"), Brick, Night: true, Seed: 31)), Quality: 84);

        yield return new Job("campaign", "Campaign/epoca1_cover", W, H, cv => Cover(cv, Arenas[3].Place, cast.Chapters.Select(c => lookOf(c.Leader)).OfType<Look>().Take(3).ToList()), Quality: 84);
        for (var i = 0; i < cast.Chapters.Count; i++)
        {
            var ch = cast.Chapters[i];
            if (ch.Id.Length == 0)
                continue;
            var place = Arenas[3 + (i % 3)].Place with { Seed = 100 + i };
            var leader = lookOf(ch.Leader);
            var rivals = ch.Rivals.Select(lookOf).OfType<Look>().Distinct().ToList();
            yield return new Job("campaign", $"Campaign/{ch.Id}_cover", W, H, cv => Cover(cv, place, leader is null ? rivals.Take(3).ToList() : [leader]), Quality: 84);
            for (var t = 0; t < ch.Transitions.Count; t++)
            {
                var k = t;
                var story = StoryPlace(i, t, place);
                var who = rivals.Skip(t).Take(2).ToList();
                if (leader is not null && k == ch.Transitions.Count - 1)
                    who = [leader];
                yield return new Job("campaign", $"Campaign/{ch.Id}/{ch.Transitions[t]}", W, H, cv => Story(cv, story, who, k), Quality: 84);
            }
        }
        foreach (var id in cast.Externals)
        {
            var e = id;
            yield return new Job("external", "Art/external/" + e, 1024, 574, cv => External(cv, e), Quality: 86);
        }
    }

    private static Place StoryPlace(int chapter, int t, Place basePlace) => (t % 3) switch
    {
        0 => basePlace with { Room = Room.Plaza, Night = false, Seed = basePlace.Seed + 7 },
        1 => basePlace,
        _ => basePlace with { Room = Room.Balcony, Night = true, Seed = basePlace.Seed + 13 + chapter },
    };

    /// <summary>A chapter cover: the place, its leading figures large in front, a masthead band for the title.</summary>
    private static void Cover(SKCanvas cv, Place place, List<Look> who)
    {
        Places.Paint(cv, place);
        using (var veil = Fill(Black.WithAlpha(40)))
            cv.DrawRect(0, 0, W, H, veil);
        DrawFigures(cv, who, H * 0.98f, 700, "win");
    }

    private static void Story(SKCanvas cv, Place place, List<Look> who, int k)
    {
        Places.Paint(cv, place);
        string[] poses = ["atk_2", "idle_a", "win", "ponder"];
        DrawFigures(cv, who, H * 0.97f, 620, poses[k % poses.Length]);
    }

    private static void DrawFigures(SKCanvas cv, List<Look> who, float ground, float size, string pose)
    {
        if (who.Count == 0)
            return;
        var spacing = W / (who.Count + 1f);
        for (var i = 0; i < who.Count; i++)
        {
            var cx = spacing * (i + 1);
            var s = size / 1000f * (who.Count > 1 && i != who.Count / 2 ? 0.85f : 1f);
            cv.Save();
            cv.Translate(cx, ground);
            // The ones on the right face the middle, as on the stage.
            if (who.Count > 1 && cx > W / 2)
                cv.Scale(-1, 1);
            cv.Scale(s);
            cv.Translate(-500, -1000);
            using (var shadow = Fill(Black.WithAlpha(70)))
                cv.DrawOval(new SKRect(280, 975, 720, 1025), shadow);
            Figure.Draw(cv, who[i], pose, dressed: true);
            cv.Restore();
        }
    }

    /// <summary>An external card's picture: a front page of the day's event, its pictogram from the event's kind.</summary>
    private static void External(SKCanvas cv, string id)
    {
        var h = (uint)Looks.StableHash(id);
        SKColor[] grounds = [Hex("#F0D9A8"), Hex("#CFE2F0"), Hex("#E6D0E8"), Hex("#D8E4C4"), Hex("#F2C9B8")];
        var g = grounds[h % (uint)grounds.Length];
        using (var bg = Fill(g))
            cv.DrawRect(0, 0, 1024, 574, bg);
        using (var ray = Fill(Lighten(g, 0.35f)))
        {
            for (var i = 0; i < 24; i += 2)
            {
                var a0 = i * MathF.PI / 12;
                var a1 = (i + 1) * MathF.PI / 12;
                using var w = Poly(P(512, 300), P(512 + (MathF.Cos(a0) * 1200), 300 + (MathF.Sin(a0) * 1200)), P(512 + (MathF.Cos(a1) * 1200), 300 + (MathF.Sin(a1) * 1200)));
                cv.DrawPath(w, ray);
            }
        }
        using (var dots = new SKPaint { IsAntialias = true, Shader = DotShader(Shade(g), 14, 3) })
            cv.DrawRect(0, 430, 1024, 144, dots);
        // A newspaper sheet in the middle with the event's pictogram stamped on it.
        using (var sheet = Smooth([P(292, 70), P(740, 56), P(752, 500), P(280, 512)], 0.1f))
            Shape(cv, sheet, Paper, 8, 10, true);
        using (var rule = Stroke(Black, 6))
        {
            cv.DrawLine(320, 110, 720, 100, rule);
            for (var i = 0; i < 5; i++)
                cv.DrawLine(320, 400 + (i * 18), 500 + ((i % 2) * 60), 398 + (i * 18), rule);
            for (var i = 0; i < 5; i++)
                cv.DrawLine(540, 398 + (i * 18), 720, 396 + (i * 18), rule);
        }
        var icon = Icons.Abilities[(h >> 4) % (uint)Icons.Abilities.Length];
        SKColor[] inks = [Brick, Violet, Olive, Hex("#2F5FA8")];
        using var layer = new SKPaint { ColorFilter = SKColorFilter.CreateBlendMode(inks[(h >> 9) % (uint)inks.Length], SKBlendMode.SrcIn) };
        cv.SaveLayer(layer);
        cv.Translate(512 - 128, 130);
        cv.Scale(2f);
        Icons.DrawWhite(cv, icon);
        cv.Restore();
        Grain(cv, new SKRect(0, 0, 1024, 574), (int)h);
    }
}
