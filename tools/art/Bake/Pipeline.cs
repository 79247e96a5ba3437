/*
 * Runs the whole art bake. Run reads the cast, settles a look for each card, gathers the jobs from
 * AllJobs, and renders and writes them in parallel through Baker. What follows depends on the
 * arguments: garment and anchor data are written for a full or "figures" run, stale files are
 * removed after a full run, and contact sheets are drawn when a folder for them is given. Rendered
 * images stay in memory only for those sheets.
 */
using System.Collections.Concurrent;
using System.Text.Json;
using SkiaSharp;
using Velno.Tools.Art.Content;
using Velno.Tools.Art.Figures;

namespace Velno.Tools.Art.Bake;

/// <summary>Collects every job, bakes them in parallel, writes the garment data and the contact sheets.</summary>
public static class Pipeline
{
    /// <summary>Folders wholly owned by the bake: files in them that no job wrote are removed.</summary>
    public static readonly string[] Owned = ["CardArt", "Art", "UiKit", "Campaign", "Garments"];

    /// <summary>
    /// Bytes adds up the encoded sizes of the pictures written in this run, not the size of the
    /// output folder.
    /// </summary>
    public sealed record Result(int Count, long Bytes);

    public static Result Run(string outDir, string? only, string? sheetsDir)
    {
        var cast = Cast.Read(Path.Combine(outDir, "Data"));
        var font = Path.Combine(outDir, "Fonts", "Asap-Bold.ttf");
        // The typeface is set before any job is rendered; if the file is missing, Face keeps the
        // value it had.
        if (File.Exists(font))
            Kit.KitArt.Face = SKTypeface.FromFile(font);
        var looks = LoadLooks();
        // A card without an entry in the looks file gets a look derived from its id and power.
        // AsOrdered keeps the figures in card order although they are settled in parallel.
        var figures = cast.Cards.Select(c => looks.TryGetValue(c.Id, out var l) ? l : Looks.Derive(c.Id, c.Power))
            .AsParallel().AsOrdered().Select(FigureJobs.Settle).ToList();
        // The group name must match exactly, and an unknown one throws below before any picture is
        // written.
        var jobs = AllJobs(cast, figures).Where(j => only is null || j.Group == only).ToList();
        if (only is not null && jobs.Count == 0)
            throw new InvalidDataException($"No group '{only}'.");

        var bytes = 0L;
        var images = sheetsDir is null ? null : new ConcurrentDictionary<string, SKImage>();
        Parallel.For(0, jobs.Count, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, i =>
        {
            var job = jobs[i];
            var image = Baker.Render(job);
            var n = Baker.Write(image, Path.Combine(outDir, job.Path + ".webp"), job.Quality);
            // The workers share this total, so a plain += could lose additions.
            Interlocked.Add(ref bytes, n);
            if (images is not null)
                images[job.Path] = image;
            else
                image.Dispose();
        });

        // Matches null or exactly "figures"; a run of another group leaves both JSON files as they
        // are.
        if (only is null or "figures")
        {
            WriteGarmentData(outDir, figures);
            foreach (var f in figures)
            {
                // A crown above the band the stage keeps clear gets cut by the top of the square; say so.
                foreach (var p in PoseTable.Names.Where(p => !PoseTable.For(p, f).Sitting))
                {
                    // Anchors count in thousandths of the square, hence the division: a top of 120
                    // prints as 0.12.
                    if (FigureJobs.Anchors.TryGetValue((f.Id, p), out var a) && a.Head.Top < FigureJobs.FaceTop)
                        Console.WriteLine($"note: {f.Id} has its face at y {a.Head.Top / 1000:F2}-{a.Head.Bottom / 1000:F2} in {p}");
                }
            }
        }
        // A partial run must not get here: its job list lacks the other groups, so their pictures
        // would be deleted as stale.
        if (only is null)
            RemoveStale(outDir, jobs);
        if (images is not null)
        {
            Sheets.Write(sheetsDir!, images, figures, cast);
            Sheets.Groups(sheetsDir!, images, jobs);
            Sheets.Pictures(sheetsDir!, images, jobs);
            Sheets.Cast(sheetsDir!, images, figures);
            Sheets.Portraits(sheetsDir!, images, figures);
            foreach (var f in figures)
                Sheets.Garments(sheetsDir!, images, f);
            Sheets.Stage(sheetsDir!, images, "bg_arena_epoca1_gobierno", ["tasmerod_brisquel", "odrisel_zintor", "tiruga_dorumpel"], ["pextor_de_ambuz", "tiruga_wulmis_de_parnuke", "kendrofi_sebrunt_de_drumelta"], "founding");
            Sheets.Stage(sheetsDir!, images, "bg_arena", ["gadmo", "qzm", "trelk"], ["yorbi", "gustrema", "ketrumodo"], "live");
            Sheets.Stage(sheetsDir!, images, "bg_arena_legislative", ["zumbreto", "bastufeldo", "tulmerga"], ["quelmidor", "nusdra", "talok"], "stamp");
            // The sheets above draw from the same images, so these can be released only after the
            // last of them.
            foreach (var im in images.Values)
                im.Dispose();
        }
        return new Result(jobs.Count, bytes);
    }

    private static Dictionary<string, Look> LoadLooks()
    {
        // Without this file the result is empty and every card falls back to a derived look.
        var file = Path.Combine(AppContext.BaseDirectory, "cast-looks.json");
        return File.Exists(file) ? Looks.Read(file) : [];
    }

    public static IEnumerable<Job> AllJobs(Cast cast, List<Look> figures)
    {
        foreach (var j in Kit.KitArt.Jobs().Concat(Kit.Icons.Jobs()).Concat(Kit.Effects.Jobs()))
            yield return j;
        // Ids must be unique, or ToDictionary throws. The lookup handed to the scenes gives null
        // for an id without a figure.
        var byId = figures.ToDictionary(f => f.Id, StringComparer.Ordinal);
        foreach (var j in Scenery.SceneJobs.Jobs(cast, id => byId.GetValueOrDefault(id)))
            yield return j;
        foreach (var f in figures)
        {
            foreach (var j in FigureJobs.For(f))
                yield return j;
            foreach (var j in FigureJobs.Garments(f))
                yield return j;
        }
    }

    private static void WriteGarmentData(string outDir, List<Look> figures)
    {
        // Sorting by ordinal keeps the order of the JSON keys independent of card order and
        // culture, so unchanged content gives unchanged files.
        var garments = new SortedDictionary<string, object>(StringComparer.Ordinal);
        var anchors = new SortedDictionary<string, object>(StringComparer.Ordinal);
        // Every card gets anchors, so the stage can place a bubble or a garment by the head of any figure.
        foreach (var f in figures)
        {
            if (f.Garments.Count > 0)
            {
                garments[f.Id] = f.Garments.Select(g => new
                {
                    item = $"{f.Id}_{g}",
                    slot = g == "hat" ? "head" : "torso",
                    // The hat is knocked off by a heavy blow and stays off while sitting stunned.
                    hide = g == "hat" ? new[] { "hurt_2", "faint" } : [],
                }).ToList();
            }
            var poses = new SortedDictionary<string, object>(StringComparer.Ordinal);
            foreach (var p in PoseTable.Names)
            {
                // A pose without an anchor is left out, so a figure with none still gets an entry,
                // but an empty one.
                if (!FigureJobs.Anchors.TryGetValue((f.Id, p), out var a))
                    continue;
                // Converts thousandths to fractions with four decimals. The fig box below thus
                // becomes 0.25, 0, 0.5, 1: left, top, width and height of the middle half of the
                // square at full height.
                static float R(float v) => MathF.Round(v / 1000f, 4);
                poses[p] = new
                {
                    fig = new[] { R(250), R(0), R(500), R(1000) },
                    head = new[] { R(a.Head.Left), R(a.Head.Top), R(a.Head.Width), R(a.Head.Height) },
                    torso = new[] { R(a.Torso.Left), R(a.Torso.Top), R(a.Torso.Width), R(a.Torso.Height) },
                    neck = new[] { R(a.Neck.X), R(a.Neck.Y) },
                    lying = false,
                };
            }
            anchors[f.Id] = poses;
        }
        var data = Path.Combine(outDir, "Data");
        Directory.CreateDirectory(data);
        var opts = new JsonSerializerOptions { WriteIndented = true };
        File.WriteAllText(Path.Combine(data, "garments.json"), JsonSerializer.Serialize(garments, opts) + "\n");
        File.WriteAllText(Path.Combine(data, "anchors.json"), JsonSerializer.Serialize(anchors, opts) + "\n");
    }

    private static void RemoveStale(string outDir, List<Job> jobs)
    {
        // Both sides are compared as full paths, so a relative outDir or mixed separators don't
        // make a wanted file look stale.
        var wanted = new HashSet<string>(jobs.Select(j => Path.GetFullPath(Path.Combine(outDir, j.Path + ".webp"))), StringComparer.Ordinal);
        foreach (var folder in Owned)
        {
            var dir = Path.Combine(outDir, folder);
            if (!Directory.Exists(dir))
                continue;
            // Whatever its extension, a file no job wrote is deleted, so nothing made by hand can
            // live in the owned folders. Data and Fonts are not among them.
            foreach (var file in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories))
            {
                if (!wanted.Contains(Path.GetFullPath(file)))
                    File.Delete(file);
            }
        }
    }
}
