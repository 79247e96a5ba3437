using SkiaSharp;
using Velno.Tools.Art.Bake;
using Velno.Tools.Art.Content;
using Velno.Tools.Art.Figures;
using static Velno.Tools.Art.Draw.Ink;

namespace Velno.Tools.Art.Scenery;

/// <summary>Arenas, the menu, the balcony, the campaign's covers and story pictures, and the external cards' pictures.</summary>
public static class SceneJobs
{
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

    public static IEnumerable<Job> Jobs(Cast cast, Func<string, Look?> lookOf)
    {
        foreach (var (name, place) in Arenas.Where(a => a.Name != "bg_plaza"))
            yield return new Job("scenery", "UiKit/" + name, W, H, cv => Places.Paint(cv, place), Quality: 84);
        var menu = new Place(Room.Street, Hex("#6A5A8A"), Hex("#8A6A5A"), Hex("#2A2438"), Brick, Night: true, Seed: 31);
        yield return new Job("scenery", "UiKit/bg_menu", W, H, cv => Places.Paint(cv, menu), Quality: 84);
        // The loading screen warms the menu's backdrop up from the art folder before the kit is read.
        yield return new Job("scenery", "Art/ui/bg_menu", W, H, cv => Places.Paint(cv, menu), Quality: 84);

        yield return new Job("campaign", "Campaign/epoca1_cover", W, H, cv => Cover(cv, Arenas[3].Place, cast.Chapters.Select(c => lookOf(c.Leader)).OfType<Look>().Take(3).ToList()), Quality: 84);
        for (var i = 0; i < cast.Chapters.Count; i++)
        {
            var ch = cast.Chapters[i];
            if (ch.Id.Length == 0)
                continue;
            var place = EraPlace(ch.Era, i);
            var leader = lookOf(ch.Leader);
            var rivals = ch.Rivals.Select(lookOf).OfType<Look>().Distinct().ToList();
            yield return new Job("campaign", $"Campaign/{ch.Id}_cover", W, H, cv => Cover(cv, place, leader is null ? rivals.Take(3).ToList() : [leader]), Quality: 84);
            for (var t = 0; t < ch.Transitions.Count; t++)
            {
                var k = t;
                var story = StoryPlace(ch.Transitions[t], t, place);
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
        return (t % 3) switch
        {
            0 => p with { Room = Room.Plaza, Seed = p.Seed + 7 },
            1 => p,
            _ => p with { Room = Room.Balcony, Night = true, Seed = p.Seed + 13 },
        };
    }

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

    /// <summary>Who is in an external card's picture, found by a word of its id: what they hold, wear and do.</summary>
    private sealed record Extra(string Word, string Prop, string Pose, string Dress, string Hat, int Count, Room Room, bool Night = false, int Age = 1);

    private static readonly Extra[] Extras =
    [
        new("cantante", "mic", "sp_2", "gown", "none", 1, Room.Plaza, Night: true),
        new("taquigraf", "papers", "rebut", "suit", "none", 3, Room.Chamber),
        new("portero", "key", "defend", "uniform", "kepi", 2, Room.Palace),
        new("actor", "fan", "win", "suit", "none", 1, Room.Plaza, Night: true),
        new("columnista", "quill", "ponder", "cardigan", "none", 1, Room.Palace, Age: 2),
        new("cronista", "mic", "atk_2", "suit", "fedora", 2, Room.Chamber),
        new("cemento", "briefcase", "idle_a", "suit", "hardhat", 1, Room.Plaza),
        new("banquero", "coin_bag", "idle_a", "suit", "top", 1, Room.Palace, Age: 2),
        new("comision", "clipboard", "rebut", "cardigan", "none", 3, Room.Plaza),
        new("ajedrez", "book", "ponder", "vest", "none", 2, Room.Palace, Age: 2),
        new("apagon", "torch", "hurt_1", "suit", "none", 2, Room.Chamber, Night: true),
        new("video", "teacup", "hurt_2", "suit", "none", 1, Room.Palace),
        new("cacerola", "pot", "atk_1", "dress", "none", 3, Room.Street, Night: true),
        new("jubilad", "cane", "rebut", "coat", "bowler", 3, Room.Plaza, Age: 2),
    ];

    /// <summary>An external card's picture: the people of the event in their place, drawn with the same rig as the cast.</summary>
    private static void External(SKCanvas cv, string id)
    {
        var h = (uint)Looks.StableHash(id);
        var spec = Extras.FirstOrDefault(e => id.Contains(e.Word, StringComparison.Ordinal))
            ?? new Extra("", Props.Known[(int)(h % (uint)Props.Known.Length)], "idle_a", "suit", "none", 2, Room.Plaza);
        var place = SceneJobs.Arenas[(int)(h % 3)].Place with { Room = spec.Room, Night = spec.Night, Seed = (int)(h & 0xFFFF) };
        const float k = 1024f / W;
        Places.Paint(cv, place, k);
        if (spec.Night && spec.Room is not (Room.Plaza or Room.Street or Room.Balcony))
        {
            // The lights are out: only the windows and a torch see anything.
            using var dark = Fill(Hex("#101830").WithAlpha(150));
            cv.DrawRect(0, 0, 1024, 574, dark);
        }
        string[] coats = ["#B5472F", "#3C66B0", "#6B7A3A", "#D9A441", "#6A3FA0", "#8A8F96", "#C0603A", "#2F4F6A"];
        var people = new List<Look>();
        for (var i = 0; i < spec.Count; i++)
        {
            var b = Looks.Derive($"{id}#{i}", i % 2 == 0 ? "Legislative" : "Executive");
            people.Add(b with
            {
                Prop = spec.Prop,
                Head = b.Head with { Hat = spec.Hat, Age = spec.Age == 2 ? 2 : b.Head.Age, HairColor = spec.Age == 2 ? "#D8D2C4" : b.Head.HairColor },
                Dress = b.Dress with
                {
                    Kind = spec.Dress,
                    Main = coats[(int)((h >> (i * 3)) % (uint)coats.Length)],
                    Trim = spec.Dress == "uniform" ? ["epaulettes"] : ["tie"],
                },
                Idle = new PoseTweak { Front = new Arm(0.3f, 0.55f, Hand.Hold, Prop: true) },
            });
        }
        cv.Save();
        cv.Scale(k);
        DrawFigures(cv, people, H * 0.99f, people.Count > 1 ? 760 : 860, spec.Pose);
        cv.Restore();
        Grain(cv, new SKRect(0, 0, 1024, 574), (int)h);
    }
}
