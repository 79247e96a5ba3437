/*
 * Renders the chosen clips into resources/Audio and prints a table of measurements. Main checks
 * the command, finds the repository, renders if asked, and then measures in either mode. Measuring
 * reads the .ogg files back from the output folder, so it has to follow rendering, and it covers
 * the whole catalog even when only a few ids were rendered.
 */
using System.Diagnostics;
using Velno.Tools.Sounds.Rendering;

namespace Velno.Tools.Sounds;

/// <summary>
/// Renders the game's music and sound effects into resources/Audio, and measures what was rendered.
/// Usage: render [id ...] | measure [--spectrograms folder]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] is not ("render" or "measure"))
        {
            Console.Error.WriteLine("usage: render [id ...] | measure [--spectrograms folder]");
            return 2;
        }
        var repo = FindRepository();
        var output = Path.Combine(repo, "resources", "Audio");
        Directory.CreateDirectory(output);
        if (args[0] == "render")
        {
            // A set drops repeated ids, so typing one twice does not upset the count comparison
            // below, which also relies on ids being unique in the catalog. An empty set selects
            // everything.
            var ids = args.Skip(1).ToHashSet();
            var clips = Catalog.All.Where(c => ids.Count == 0 || ids.Contains(c.Id)).ToList();
            if (ids.Count > 0 && clips.Count != ids.Count)
            {
                Console.Error.WriteLine("Unknown id: " + string.Join(", ", ids.Except(clips.Select(c => c.Id))));
                return 2;
            }
            Render(clips, output);
        }
        // Without the flag, or with nothing after it, this passes null and no spectrograms are
        // drawn; "measure --spectrograms out" passes "out".
        Measure(Catalog.All, output, args.SkipWhile(a => a != "--spectrograms").Skip(1).FirstOrDefault());
        return 0;
    }

    private static void Render(List<Clip> clips, string output)
    {
        var soundFont = Environment.GetEnvironmentVariable("VELNO_SOUNDFONT") ?? "/usr/share/sounds/sf2/FluidR3_GM.sf2";
        if (!File.Exists(soundFont))
            throw new FileNotFoundException("The General MIDI sound font is missing; see tools/sounds/README.md.", soundFont);
        // Each run gets its own scratch folder, and the finally block removes it even when a clip
        // fails to render.
        var work = Directory.CreateTempSubdirectory("velno-sounds-").FullName;
        try
        {
            // One renderer serves up to four clips at once, so its Render method must tolerate
            // concurrent calls.
            var renderer = new Renderer(soundFont, output, work);
            var clock = Stopwatch.StartNew();
            // The long pieces first, so they do not finish last on their own.
            Parallel.ForEach(clips.OrderByDescending(c => c.Seconds), new ParallelOptions { MaxDegreeOfParallelism = 4 }, clip =>
            {
                renderer.Render(clip);
                Console.WriteLine($"rendered {clip.Id}");
            });
            Console.WriteLine($"{clips.Count} clips in {clock.Elapsed.TotalSeconds:0.0} s");
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    private static void Measure(IReadOnlyList<Clip> clips, string output, string? spectrograms)
    {
        Console.WriteLine(Measurement.Header);
        long bytes = 0;
        foreach (var group in clips.GroupBy(c => c.Group))
        {
            var rows = new List<Measurement>();
            foreach (var clip in group)
            {
                var path = Path.Combine(output, clip.Id + ".ogg");
                // A clip not yet rendered gets a row of its own and is left out of the group
                // summary and the total size; it does not stop the run.
                if (!File.Exists(path))
                {
                    Console.WriteLine($"{clip.Id,-32} missing");
                    continue;
                }
                bytes += new FileInfo(path).Length;
                var m = Measurement.Of(clip, path);
                rows.Add(m);
                Console.WriteLine(m.Row(group.Key));
                if (spectrograms != null)
                {
                    Directory.CreateDirectory(spectrograms);
                    // The -n gives sox a null audio output, since only the picture is wanted.
                    Process.Start("sox", [path, "-n", "spectrogram", "-t", clip.Id, "-o", Path.Combine(spectrograms, clip.Id + ".png")])!.WaitForExit();
                }
            }
            if (rows.Count > 0)
                Console.WriteLine($"  {group.Key}: {rows.Count} clips, loudness {rows.Min(r => r.Lufs):0.0} to {rows.Max(r => r.Lufs):0.0} LUFS, lead-in at most {rows.Max(r => r.LeadMs):0.0} ms");
        }
        Console.WriteLine($"total {bytes / 1024.0 / 1024.0:0.00} MB");
    }

    /// <summary>
    /// The climb starts at the program's own folder, not the working directory, and ends when the
    /// root's Parent is null.
    /// </summary>
    private static string FindRepository()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Velno.sln")))
                return dir.FullName;
        }
        throw new DirectoryNotFoundException("Run from inside the repository.");
    }
}
