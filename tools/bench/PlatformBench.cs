/*
 * Measures two costs that do not depend on each other: painting a busy scene in a headless host,
 * and mixing ten looping voices. RasterFrames and MixSeconds each set up their own objects, run
 * some work untimed, and then read the clock and this thread's allocation counter around a loop.
 * Run prints both results on one line.
 */
using System.Diagnostics;
using System.Globalization;
using Velno.Platform.Audio;
using Velno.Platform.Host;

namespace Velno.Bench;

/// <summary>
/// The platform's own costs: one headless raster frame of a busy 1280x720 scene (a backdrop, 12 clipped cards
/// with text, 300 tinted sprites), and mixing ten playing voices for one second of sound.
/// </summary>
public sealed class PlatformBench : IBenchmark
{
    public string Name => "platform";

    public int Run(string[] args)
    {
        // The bench name is already removed from the arguments, so the first one is the frame
        // count; without a number there, 200 frames are run.
        var frames = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var n) ? n : 200;
        var (frameMs, frameAlloc) = RasterFrames(frames);
        var (mixUsPerSecond, mixAlloc) = MixSeconds(20);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"BENCH platform raster_frame_ms={frameMs:0.00} frame_alloc_bytes={frameAlloc} mix_10_voices_us_per_s={mixUsPerSecond:0} mix_alloc_bytes={mixAlloc} frames={frames}"));
        return 0;
    }

    private static (double Ms, long Alloc) RasterFrames(int frames)
    {
        using var host = new HeadlessHost(1280, 720, new HostOptions
        {
            DataDirectory = Path.Combine(Path.GetTempPath(), "velno-bench-" + Guid.NewGuid().ToString("N")),
            NetworkProbe = () => true,
        })
        { PaintEveryFrame = true };
        using var scene = new BusyScene();
        host.Start(new Scene(scene));
        // Frames run before the counters are read, so first-use work stays out of the averages.
        for (var i = 0; i < 20; i++)
            host.RunFrame(1 / 60.0);
        var alloc = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
            host.RunFrame(1 / 60.0);
        watch.Stop();
        return (watch.Elapsed.TotalMilliseconds / frames, (GC.GetAllocatedBytesForCurrentThread() - alloc) / frames);
    }

    private static (double UsPerSecond, long Alloc) MixSeconds(int seconds)
    {
        var mixer = new AudioMixer();
        var rate = AudioMixer.DefaultSampleRate;
        // Two seconds of stereo with left and right interleaved, which is why the loop fills two
        // floats per step with the same sample.
        var tone = new float[rate * 2 * 2];
        for (var i = 0; i < tone.Length / 2; i++)
            tone[2 * i] = tone[2 * i + 1] = MathF.Sin(i * 0.05f) * 0.1f;
        var clip = AudioClip.FromSamples("tone", tone, rate, 2);
        for (var v = 0; v < 10; v++)
        {
            var source = mixer.CreateSource();
            source.Clip = clip;
            source.Loop = true;
            // Pitches run from 0.8 to 1.25, so the voices step through the clip at different
            // speeds. Looping keeps them playing for the whole run, which is longer than the clip.
            source.Pitch = 0.8f + v * 0.05f;
            source.Play();
        }
        // Ten milliseconds of stereo: at a rate of 48000 this would be 480 frames, or 960 floats.
        // A hundred blocks make one second, so 20 seconds take 2000 calls.
        var block = new float[rate / 100 * 2];
        mixer.Mix(block);
        var alloc = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < seconds * 100; i++)
            mixer.Mix(block);
        watch.Stop();
        // The time is per second of sound, but the allocation is the total over all the blocks.
        return (watch.Elapsed.TotalMicroseconds / seconds, GC.GetAllocatedBytesForCurrentThread() - alloc);
    }

    /// <summary>
    /// Only hands the scene to the host; RasterFrames keeps ownership and disposes it.
    /// </summary>
    private sealed class Scene(BusyScene scene) : IApplication
    {
        public void Start(GameHost host) => host.Scene = scene;

        public void Frame(double unscaledDeltaSeconds)
        {
        }

        public void Quit()
        {
        }
    }
}
