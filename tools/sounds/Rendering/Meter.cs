using System.Globalization;
using NVorbis;

namespace Velno.Tools.Sounds.Rendering;

/// <summary>What a shipped clip measures once decoded: the numbers its sound is judged by.</summary>
public sealed record Measurement(
    string Id,
    double Seconds,
    double PeakDb,
    double Lufs,
    double LeadMs,
    double TailDb,
    double? SeamDb,
    double? ImpactMs,
    double? ContrastDb)
{
    public static Pcm Decode(string path)
    {
        using var vorbis = new VorbisReader(path);
        // Read no further than the stream's stated length, as the game does: the decoder can run past it.
        var wanted = vorbis.TotalSamples * vorbis.Channels;
        var samples = new List<float>((int)wanted);
        var buffer = new float[vorbis.Channels * 4096];
        int read;
        while (samples.Count < wanted && (read = vorbis.ReadSamples(buffer, 0, buffer.Length)) > 0)
            samples.AddRange(buffer.AsSpan(0, (int)Math.Min(read, wanted - samples.Count)));
        var frames = samples.Count / vorbis.Channels;
        var pcm = new Pcm(frames);
        for (var i = 0; i < frames; i++)
        {
            pcm.Left[i] = samples[i * vorbis.Channels];
            pcm.Right[i] = samples[i * vorbis.Channels + vorbis.Channels - 1];
        }
        return pcm;
    }

    public static Measurement Of(Clip clip, string path)
    {
        var pcm = Decode(path);
        var lufs = clip.Group == ClipGroup.Music ? Loudness.Integrated(pcm) : Loudness.MaxMomentary(pcm);
        var lead = pcm.FirstAbove(Math.Pow(10, -60 / 20.0)) * 1000.0 / Pcm.Rate;
        var tail = Db(MaxAbs(pcm, pcm.Frames - Pcm.FramesOf(0.002), pcm.Frames));
        return new Measurement(clip.Id, pcm.Seconds, Db(pcm.Peak()), lufs, lead, tail,
            clip.Loops ? Seam(pcm) : null,
            clip.ImpactAt is { } at ? (Onset(pcm, at) - at) * 1000 : null,
            clip.ImpactAt is { } hit ? Contrast(pcm, hit) : null);
    }

    /// <summary>The step across the loop point, against the largest steps the music itself takes (dB).</summary>
    private static double Seam(Pcm pcm)
    {
        var n = pcm.Frames;
        var jump = Math.Max(Math.Abs(pcm.Left[0] - pcm.Left[n - 1]), Math.Abs(pcm.Right[0] - pcm.Right[n - 1]));
        var steps = new float[n - 1];
        for (var i = 1; i < n; i++)
            steps[i - 1] = Math.Max(Math.Abs(pcm.Left[i] - pcm.Left[i - 1]), Math.Abs(pcm.Right[i] - pcm.Right[i - 1]));
        Array.Sort(steps);
        return Db(jump) - Db(steps[(int)(steps.Length * 0.99)]);
    }

    /// <summary>Levels in dB over 5 ms frames.</summary>
    private static double[] Envelope(Pcm pcm, out int hop)
    {
        hop = Pcm.FramesOf(0.005);
        var level = new double[pcm.Frames / hop];
        for (var f = 0; f < level.Length; f++)
        {
            double sum = 0;
            for (var i = f * hop; i < (f + 1) * hop; i++)
                sum += pcm.Left[i] * pcm.Left[i] + pcm.Right[i] * pcm.Right[i];
            level[f] = 10 * Math.Log10(sum / hop + 1e-12);
        }
        return level;
    }

    /// <summary>
    /// Where the ear hears the hit land: of the frames within 150 ms of a time and within 10 dB of the
    /// loudest there, the one that rises most over the 20 ms before it.
    /// </summary>
    public static double Onset(Pcm pcm, double around)
    {
        var level = Envelope(pcm, out var hop);
        double Time(int f) => f * hop / (double)Pcm.Rate;
        var frames = Enumerable.Range(4, Math.Max(0, level.Length - 4)).Where(f => Math.Abs(Time(f) - around) <= 0.15).ToList();
        if (frames.Count == 0)
            return double.NaN;
        var loudest = frames.Max(f => level[f]);
        var best = frames.Where(f => level[f] >= loudest - 10)
            .MaxBy(f => level[f] - Math.Max(Math.Max(level[f - 1], level[f - 2]), Math.Max(level[f - 3], level[f - 4])));
        return Time(best);
    }

    /// <summary>How far the hit stands out: its loudest 50 ms against the 150 ms of wind-up before it (dB).</summary>
    public static double Contrast(Pcm pcm, double impact)
    {
        var level = Envelope(pcm, out var hop);
        int Frame(double t) => Math.Clamp((int)(t * Pcm.Rate / hop), 0, level.Length - 1);
        var hit = Enumerable.Range(Frame(impact), 10).Max(f => level[Math.Min(f, level.Length - 1)]);
        var before = Enumerable.Range(Frame(impact - 0.15), Frame(impact - 0.02) - Frame(impact - 0.15) + 1).Average(f => level[f]);
        return hit - before;
    }

    private static float MaxAbs(Pcm pcm, int from, int to)
    {
        var m = 0f;
        for (var i = Math.Max(0, from); i < to; i++)
            m = Math.Max(m, Math.Max(Math.Abs(pcm.Left[i]), Math.Abs(pcm.Right[i])));
        return m;
    }

    private static double Db(double x) => 20 * Math.Log10(x + 1e-9);

    public static string Header => "id                               group      s     peak   LUFS   lead_ms  tail_dB  seam_dB  impact_ms  hit_dB";

    public string Row(ClipGroup group) => string.Create(CultureInfo.InvariantCulture,
        $"{Id,-32} {group,-9} {Seconds,6:0.000} {PeakDb,6:0.0} {Lufs,6:0.0} {LeadMs,8:0.0} {TailDb,8:0.0} {(SeamDb is { } s ? s.ToString("0.0", CultureInfo.InvariantCulture) : "-"),8} {(ImpactMs is { } m ? m.ToString("0", CultureInfo.InvariantCulture) : "-"),10} {(ContrastDb is { } c ? c.ToString("0.0", CultureInfo.InvariantCulture) : "-"),7}");
}
