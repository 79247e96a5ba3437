using System.Diagnostics;
using System.Text;
using Velno.Tools.Sounds.Scores;

namespace Velno.Tools.Sounds.Rendering;

/// <summary>Turns clips into Ogg Vorbis files: score to MIDI, synthesiser to float WAV, edits, encoder.</summary>
public sealed class Renderer(string soundFont, string outputFolder, string workFolder)
{
    private const double Ceiling = 0.89; // -1 dBFS, headroom for the encoder's overshoot
    private const double LeadInDb = -50;
    private const double SeamSeconds = 0.05;
    private const double MaxLatencySeconds = 0.008;

    public void Render(Clip clip)
    {
        var score = clip.Compose();
        var stem = Path.Combine(workFolder, clip.Id);
        var midi = stem + ".mid";
        var raw = stem + ".raw.wav";
        var final = stem + ".wav";
        var tailBeats = 2.0 / score.SecondsPerBeat;
        File.WriteAllBytes(midi, MidiFile.Write(score, score.EndBeat + tailBeats));
        Run("fluidsynth", ["-n", "-i", "-q", "-g", "0.6", "-r", Pcm.Rate.ToString(), "-O", "float", "-T", "wav",
            "-o", "synth.chorus.active=0", "-o", "synth.cpu-cores=1", "-F", raw, soundFont, midi]);
        var pcm = Wav.Read(raw);
        foreach (var noise in clip.Noises)
            pcm.Mix(noise.Render(), Pcm.FramesOf(noise.At));
        var shipped = clip.Loops ? LoopOf(pcm, clip) : OneShot(pcm, clip);
        Wav.Write16(final, shipped);
        var quality = clip.Group == ClipGroup.Music ? "3" : "4";
        Run("oggenc", ["-Q", "-q", quality, "-s", Serial(clip.Id).ToString(), "-o", Path.Combine(outputFolder, clip.Id + ".ogg"), final]);
        File.Delete(midi);
        File.Delete(raw);
        File.Delete(final);
    }

    private static Pcm OneShot(Pcm pcm, Clip clip)
    {
        // Cut the synthesiser's silent lead-in, so the sound starts the moment it is asked for.
        var start = pcm.FirstAbove(pcm.Peak() * Math.Pow(10, LeadInDb / 20));
        // A special's hit is timed from its start: only the synthesiser's own latency may go.
        if (clip.ImpactAt != null)
            start = Math.Min(start, Pcm.FramesOf(MaxLatencySeconds));
        var cut = pcm.Slice(start, Pcm.FramesOf(clip.Seconds));
        cut.FadeEdges(0.0005, clip.FadeOutSeconds);
        Normalise(cut, clip);
        return cut;
    }

    private static Pcm LoopOf(Pcm pcm, Clip clip)
    {
        var n = Pcm.FramesOf(clip.Seconds);
        var loop = pcm.Slice(n, n);
        // Ease the last moments into what came just before the loop's start, which flows into it.
        var d = Pcm.FramesOf(SeamSeconds);
        for (var i = 0; i < d; i++)
        {
            var w = (float)(0.5 - 0.5 * Math.Cos(Math.PI * (i + 1) / d));
            var j = n - d + i;
            loop.Left[j] = (1 - w) * loop.Left[j] + w * pcm.Left[j];
            loop.Right[j] = (1 - w) * loop.Right[j] + w * pcm.Right[j];
        }
        Normalise(loop, clip);
        return loop;
    }

    private static void Normalise(Pcm pcm, Clip clip)
    {
        var measured = clip.Group == ClipGroup.Music ? Loudness.Integrated(pcm) : Loudness.MaxMomentary(pcm);
        pcm.Scale(Math.Pow(10, (Clip.TargetLufs(clip.Group) + clip.Db - measured) / 20));
        pcm.Limit(Ceiling);
    }

    /// <summary>A fixed stream serial per id, so an unchanged clip renders to the same bytes.</summary>
    public static int Serial(string id)
    {
        var hash = 2166136261u;
        foreach (var b in Encoding.UTF8.GetBytes(id))
            hash = (hash ^ b) * 16777619u;
        return (int)(hash & 0x7FFFFFFF);
    }

    private static void Run(string tool, string[] args)
    {
        var info = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
            info.ArgumentList.Add(a);
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"Could not start {tool}.");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{tool} failed ({process.ExitCode}): {stderr}{stdout.Result}");
    }
}
