/*
 * Measures how much the figures of a cast differ in outline at rest. Run decodes one rest picture
 * per figure folder into a Silhouette, passes the set to Check, prints the Report and turns it
 * into an exit code. A Silhouette is a grid of flags filled in its constructor, with the extent of
 * the covered area beside it; Check ranks the figures by that extent and compares the grids pair
 * by pair. Unmet demands are gathered as text in Faults, so one run lists them together, while an
 * unreadable picture or a size mismatch throws.
 */
using SkiaSharp;

namespace Velno.Tools.Art.Figures;

/// <summary>The opaque pixels of a figure's picture, moved down so its lowest row stands on the bottom edge.</summary>
public sealed class Silhouette
{
    public int Width { get; }
    public int Height { get; }
    /// <summary>
    /// Row by row, index y * Width + x, already moved down, so two silhouettes of one size can be
    /// compared index by index.
    /// </summary>
    private readonly bool[] _on;

    /// <summary>Rows and columns the figure covers, as fractions of the picture.</summary>
    public float Tall { get; }
    /// <summary>
    /// Stays 0, as Tall does, when no pixel is opaque: the constructor returns before setting
    /// either.
    /// </summary>
    public float Wide { get; }

    /// <summary>
    /// The opaque test is asked once per pixel to find the bounds and again inside them to copy, so
    /// it must answer the same both times.
    /// </summary>
    public Silhouette(int width, int height, Func<int, int, bool> opaque)
    {
        Width = width;
        Height = height;
        _on = new bool[width * height];
        // The bounds start inverted: the first opaque pixel sets all four, and a bottom still at
        // -1 after the scan means there was none.
        int top = height, bottom = -1, left = width, right = -1;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                if (!opaque(x, y))
                    continue;
                top = Math.Min(top, y);
                bottom = Math.Max(bottom, y);
                left = Math.Min(left, x);
                right = Math.Max(right, x);
            }
        }
        if (bottom < 0)
            return;
        // In a picture 100 high whose lowest opaque row is 89, drop is 10 and row 89 lands on row
        // 99. Columns are not moved, so sideways position still counts in Overlap.
        var drop = height - 1 - bottom;
        for (var y = top; y <= bottom; y++)
        {
            for (var x = left; x <= right; x++)
                _on[((y + drop) * width) + x] = opaque(x, y);
        }
        // Both bounds are inclusive, hence the + 1: rows 20 to 89 of 100 give 0.70.
        Tall = (bottom - top + 1) / (float)height;
        Wide = (right - left + 1) / (float)width;
    }

    /// <summary>Pixels at least half opaque.</summary>
    public static Silhouette Of(SKBitmap bmp)
    {
        using var pm = bmp.PeekPixels() ?? throw new InvalidOperationException("No pixels");
        if (bmp.ColorType is not (SKColorType.Rgba8888 or SKColorType.Bgra8888))
            throw new ArgumentException("Four bytes a pixel, alpha last, expected");
        // A lambda cannot capture a span, so the bytes go into an array first.
        var px = pm.GetPixelSpan<byte>().ToArray();
        var row = pm.RowBytes;
        // Rows are stepped by RowBytes, which may be more than four times the width. Alpha is byte
        // 3 in both accepted colour types.
        return new Silhouette(bmp.Width, bmp.Height, (x, y) => px[(y * row) + (x * 4) + 3] >= 128);
    }

    /// <summary>Intersection over union of two silhouettes of one size, both standing on the bottom edge.</summary>
    public static float Overlap(Silhouette a, Silhouette b)
    {
        if (a.Width != b.Width || a.Height != b.Height)
            throw new ArgumentException("Silhouettes of different sizes");
        int both = 0, either = 0;
        for (var i = 0; i < a._on.Length; i++)
        {
            if (a._on[i] && b._on[i])
                both++;
            if (a._on[i] || b._on[i])
                either++;
        }
        // Two empty silhouettes count as 0, not as identical, and the division by zero is avoided.
        return either == 0 ? 0 : both / (float)either;
    }
}

/// <summary>
/// How far apart the cast stands at rest: heights, widths and overlaps of the idle silhouettes, and whether they
/// reach what the cast table asks of the builds.
/// </summary>
public static class Reach
{
    public const float MinHeightRatio = 1.35f;
    public const float MaxOverlap = 0.70f;

    /// <summary>What single builds must show, by card: the ids of the table's extremes.</summary>
    public static readonly string[] AmongTallest = ["odrisel_zintor"];
    public static readonly string[] ClearlyShort = ["qzm", "tasmerod_brisquel"];
    public static readonly (string Id, float MaxTall)[] Tiny = [("tiruga_dorumpel", 0.75f)];
    public static readonly (string Id, float MinWide)[] Round = [("bastufeldo", 0.5f)];

    /// <summary>
    /// Figures run from tallest to shortest; an empty Faults list means the cast passed.
    /// </summary>
    public sealed record Report(
        IReadOnlyList<(string Id, float Tall, float Wide)> Figures,
        float HeightRatio,
        (string A, string B, float Iou) MostAlike,
        float MedianIou,
        IReadOnlyList<string> Faults);

    /// <summary>
    /// All silhouettes must share one size, or Overlap throws.
    /// </summary>
    public static Report Check(IReadOnlyDictionary<string, Silhouette> cast)
    {
        var ids = cast.Keys.Order(StringComparer.Ordinal).ToList();
        var faults = new List<string>();
        if (ids.Count < 2)
            return new Report([], 0, ("", "", 0), 0, ["fewer than two figures to compare"]);
        // The sort is stable and starts from ordinal id order, so figures of equal height rank the
        // same way on each run.
        var figs = ids.Select(id => (id, cast[id].Tall, cast[id].Wide)).OrderByDescending(f => f.Tall).ToList();
        // A shortest height of 0 gives infinity outright, so 0 / 0 cannot turn into NaN.
        var ratio = figs[^1].Tall > 0 ? figs[0].Tall / figs[^1].Tall : float.PositiveInfinity;
        if (ratio < MinHeightRatio)
            faults.Add($"tallest to shortest is {ratio:F2}, below {MinHeightRatio:F2}");

        var pairs = new List<(string A, string B, float Iou)>();
        for (var i = 0; i < ids.Count; i++)
        {
            for (var j = i + 1; j < ids.Count; j++)
                pairs.Add((ids[i], ids[j], Silhouette.Overlap(cast[ids[i]], cast[ids[j]])));
        }
        // Descending, which both the median below and the use of pairs[0] as the most alike pair
        // rely on. Two or more ids guarantee at least one pair.
        pairs.Sort((x, y) => y.Iou.CompareTo(x.Iou));
        foreach (var p in pairs.Where(p => p.Iou > MaxOverlap))
            faults.Add($"{p.A} and {p.B} overlap {p.Iou:F2}, above {MaxOverlap:F2}");
        // Four figures make 6 pairs, and index 3 takes the lower of the two middle values.
        var median = pairs[pairs.Count / 2].Iou;

        // "Among the tallest" is the tallest eighth of the cast; "clearly short" the shortest quarter.
        var rank = figs.Select((f, i) => (f.id, i)).ToDictionary(f => f.id, f => f.i);
        // Whole-number division with a floor of 1: 20 figures give tallCut 2 and shortCut 15, so
        // ranks 0 and 1 are the tallest and 15 to 19 the shortest.
        var tallCut = Math.Max(1, figs.Count / 8);
        var shortCut = figs.Count - Math.Max(1, figs.Count / 4);
        // Listed ids missing from the cast are skipped here and in the three loops below, so a
        // partial cast can be checked.
        foreach (var id in AmongTallest.Where(rank.ContainsKey))
        {
            if (rank[id] >= tallCut)
                faults.Add($"{id} is the {rank[id] + 1}. tallest, not among the {tallCut} tallest");
        }
        foreach (var id in ClearlyShort.Where(rank.ContainsKey))
        {
            if (rank[id] < shortCut)
                faults.Add($"{id} is the {rank[id] + 1}. tallest of {figs.Count}, not among the shortest quarter");
        }
        foreach (var (id, most) in Tiny.Where(t => cast.ContainsKey(t.Id)))
        {
            if (cast[id].Tall > most)
                faults.Add($"{id} stands {cast[id].Tall:F2} of the picture high, above {most:F2}");
        }
        foreach (var (id, least) in Round.Where(t => cast.ContainsKey(t.Id)))
        {
            if (cast[id].Wide < least)
                faults.Add($"{id} is {cast[id].Wide:F2} of the picture wide, below {least:F2}");
        }
        return new Report(figs, ratio, pairs[0], median, faults);
    }

    /// <summary>Reads the baked rest pose of every figure in a resources folder and checks it.</summary>
    public static int Run(string resources, TextWriter output)
    {
        var root = Path.Combine(resources, "CardArt");
        if (!Directory.Exists(root))
        {
            output.WriteLine($"No figures baked under {root}.");
            return 1;
        }
        var cast = new Dictionary<string, Silhouette>(StringComparer.Ordinal);
        foreach (var dir in Directory.GetDirectories(root).Order(StringComparer.Ordinal))
        {
            var file = Path.Combine(dir, "common", "idle_a.webp");
            if (!File.Exists(file))
                continue;
            // Silhouette.Of takes two colour types only, so the picture is converted first; a null
            // from the decode or the copy ends in the exception.
            using var bmp = SKBitmap.Decode(file)?.Copy(SKColorType.Rgba8888)
                ?? throw new InvalidDataException($"{file}: not a picture");
            // The folder name becomes the figure's id, which the tables in this class must match
            // exactly, case included.
            cast[Path.GetFileName(dir)] = Silhouette.Of(bmp);
        }
        var r = Check(cast);
        foreach (var (id, tall, wide) in r.Figures)
            output.WriteLine($"{id,-30} tall {tall:F3}  wide {wide:F3}");
        output.WriteLine($"tallest to shortest {r.HeightRatio:F2}; most alike {r.MostAlike.A} and {r.MostAlike.B} at {r.MostAlike.Iou:F2}; median pair {r.MedianIou:F2}");
        foreach (var f in r.Faults)
            output.WriteLine("short of reach: " + f);
        return r.Faults.Count == 0 ? 0 : 1;
    }
}
