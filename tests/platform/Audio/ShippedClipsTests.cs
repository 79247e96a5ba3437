/*
 * Measures the shipped clips for loudness, silence, clicks, length, duplicates, loop seams, hit
 * timing and total size. The id lists drive the checks: the listed clips are loaded through
 * Resources and decoded in full once, into a shared lazy dictionary of Decoded objects that the
 * tests measure. The two mixer tests load a fresh clip as well, play it, and compare the output
 * with the decoded samples. RepositoryRoot must find the solution folder first, because the clips
 * are read from the repository's resources folder.
 */
using System.Security.Cryptography;
using Velno.Platform.Audio;

namespace Velno.Platform.Tests.Audio;

/// <summary>The music and sound effects in the repository, decoded the way the game loads them.</summary>
public sealed class ShippedClipsTests
{
    /// <summary>
    /// Ids double as file names: "music_menu" is resources/Audio/music_menu.ogg. A clip missing
    /// from these lists goes unchecked, so a new one has to be added here.
    /// </summary>
    private static readonly string[] Music = ["music_menu", "music_battle", "music_victory", "music_defeat"];

    private static readonly string[] Effects =
    [
        "sfx_click", "sfx_back", "sfx_confirm", "sfx_error", "sfx_toggle", "sfx_countdown_tick", "sfx_matchfound",
        "sfx_card_flip", "sfx_card_deal", "sfx_round_start", "sfx_whoosh", "sfx_external_card", "sfx_substitute",
        "sfx_cooldown_ready", "sfx_hit_light", "sfx_hit_heavy", "sfx_defend", "sfx_heal", "sfx_buff", "sfx_debuff",
        "sfx_status_sleep", "sfx_status_silence", "sfx_status_confuse", "sfx_faint", "sfx_pack_shake", "sfx_pack_open",
        "sfx_pack_reveal_common", "sfx_pack_reveal_gold", "sfx_pack_reveal_epic", "sfx_pack_reveal_legendary",
        "sfx_reward", "sfx_coin", "sfx_levelup", "sfx_victory_hit", "sfx_defeat_hit",
    ];

    // Each special move's animation and the moment, in seconds, its effect strikes.
    private static readonly (string Animation, double ImpactAt)[] Specials =
    [
        ("strike", 0.3), ("book_slam", 0.5), ("shield_up", 0.3), ("crowd_surge", 0.75), ("heal_wave", 0.45),
        ("charm_wave", 0.7), ("briefcase", 0.55), ("confetti", 0.5), ("chainsaw", 0.55), ("scroll", 0.72),
        ("spotlight", 0.5), ("broadcast", 0.8), ("folder_throw", 0.55), ("coins", 0.5), ("barricade", 0.5),
        ("gavel_vote", 0.55), ("handshake", 0.7), ("stone_wall", 0.4), ("scales", 0.85), ("clock", 0.75),
        ("healing_gavel", 0.5), ("dissent", 0.55), ("gavel", 0.45), ("leap", 0.56), ("raid", 0.6),
    ];

    /// <summary>
    /// A special's id comes from its animation name, so "strike" becomes "sfx_sp_strike". Ids must
    /// be unique across the three lists, or building the dictionary below throws.
    /// </summary>
    private static readonly string[] AllIds = [.. Music, .. Effects, .. Specials.Select(s => "sfx_sp_" + s.Animation)];

    /// <summary>
    /// Static and lazy, because xUnit makes a new test object per test and decoding this much audio
    /// again each time would be slow. A null value marks a clip that did not load, so tests must
    /// check for it before measuring.
    /// </summary>
    private static readonly Lazy<Dictionary<string, Decoded?>> Clips = new(() =>
    {
        var resources = new Resources(Path.Combine(RepositoryRoot(), "resources"));
        return AllIds.ToDictionary(id => id, id => Decoded.From(resources.LoadClip("Audio/" + id)));
    });

    [Fact]
    public void Every_clip_is_there_audible_unclipped_and_sounds_at_once()
    {
        // Faults are gathered instead of asserted one by one, so a single run names every bad
        // clip.
        var faults = new List<string>();
        foreach (var id in AllIds)
        {
            if (Clips.Value[id] is not { } clip)
            {
                faults.Add(id + ": missing or unreadable");
                continue;
            }
            var peak = clip.Peak(0, clip.Frames);
            if (peak < 0.05f)
                faults.Add($"{id}: silent (peak {peak:0.000})");
            if (peak >= 0.999f)
                faults.Add($"{id}: clipped (peak {peak:0.000})");
            // For a clip that never rises above the level, FirstAbove returns the frame count, so
            // the lead is then the clip's whole length.
            var lead = clip.FirstAbove(0.001f) / (double)clip.Rate;
            if (lead >= 0.010)
                faults.Add($"{id}: starts after {lead * 1000:0.0} ms of silence");
            // A clip that stops while still sounding clicks; the battle loop runs on into its start instead.
            var tail = clip.Peak(clip.Frames - clip.Rate / 500, clip.Frames);
            // Rate / 500 frames are 2 ms, for example 88 at 44100 Hz. For a clip shorter than
            // that, Peak clamps the start to frame 0.
            if (id != "music_battle" && tail > 0.006f)
                faults.Add($"{id}: ends on a click (last 2 ms peak {tail:0.0000})");
        }
        Assert.Empty(faults);
    }

    [Fact]
    public void No_two_clips_are_the_same()
    {
        // Clips that failed to load have no hash and are left out of the grouping; the count at
        // the end then fails the test for them.
        var decoded = AllIds.Where(id => Clips.Value[id] != null).ToList();
        // The hash covers decoded samples, not file bytes, so the same sound encoded into two
        // different files is caught if it decodes identically.
        var twins = decoded.GroupBy(id => Clips.Value[id]!.Hash).Where(g => g.Count() > 1).Select(g => string.Join(" = ", g));
        Assert.Empty(twins);
        Assert.Equal(AllIds.Length, decoded.Count);
    }

    /// <summary>
    /// Bounds are in seconds and inclusive.
    /// </summary>
    [Theory]
    [InlineData("music_menu", 100, 140)] // heard once a run: about two minutes
    [InlineData("music_battle", 90, 120)] // loops for a whole battle
    [InlineData("music_victory", 2, 12)]
    [InlineData("music_defeat", 2, 12)]
    [InlineData("sfx_countdown_tick", 0.02, 0.08)] // twenty in 1.6 s
    [InlineData("sfx_coin", 0.05, 0.18)] // one every 0.18 s
    [InlineData("sfx_pack_shake", 0.935, 0.965)]
    [InlineData("sfx_click", 0.02, 0.3)]
    [InlineData("sfx_toggle", 0.02, 0.3)]
    public void Clips_fit_the_moments_they_are_played_in(string id, double min, double max)
    {
        var clip = Clips.Value[id];
        Assert.NotNull(clip);
        Assert.InRange(clip.Frames / (double)clip.Rate, min, max);
    }

    [Fact]
    public void The_battle_music_joins_its_end_to_its_start_without_a_seam()
    {
        var clip = Clips.Value["music_battle"];
        Assert.NotNull(clip);
        // One step per pair of neighbouring frames, which is one fewer than the frames. The jump
        // from the last frame back to the first is left out, as it is the one being judged.
        var steps = new float[clip.Frames - 1];
        for (var i = 1; i < clip.Frames; i++)
            steps[i - 1] = clip.Step(i - 1, i);
        Array.Sort(steps);
        // The limit is the step at the 99.9 percent mark, not the largest, so one sharp drum hit
        // cannot excuse a bad seam. With 1,000,000 sorted steps it is the one at index 999,000.
        Assert.True(clip.Step(clip.Frames - 1, 0) <= steps[(int)(steps.Length * 0.999)], "the loop point jumps more than the music ever does");
        var window = clip.Rate / 20;
        var end = clip.Rms(clip.Frames - window, clip.Frames);
        var start = clip.Rms(0, window);
        // Compares loudness over 50 ms on either side of the seam. Four decibels allow a ratio of
        // about 1.58 either way; a doubling, about 6 dB, fails.
        Assert.InRange(20 * Math.Log10(end / start), -4, 4);
    }

    [Fact]
    public void Looping_in_the_mixer_the_battle_music_runs_from_its_last_frame_into_its_first()
    {
        var decoded = Clips.Value["music_battle"];
        var clip = new Resources(Path.Combine(RepositoryRoot(), "resources")).LoadClip("Audio/music_battle");
        Assert.NotNull(decoded);
        Assert.NotNull(clip);
        // Anything decoded past the stated length would play at every loop point.
        Assert.Equal(clip.Frames, decoded.Frames);
        // Running the mixer at the clip's own rate makes output frame n equal clip frame n, so the
        // samples can be compared by index.
        var mixer = new AudioMixer(clip.SampleRate);
        var source = mixer.CreateSource();
        source.Clip = clip;
        source.Loop = true;
        source.Play();
        var after = clip.SampleRate / 10;
        // One full pass plus a tenth of a second, so the buffer ends shortly after the loop point.
        var output = new float[(decoded.Frames + after) * 2];
        mixer.Mix(output);
        for (var k = 0; k < after; k++)
        {
            // Output frame Frames + k is the k-th frame after the wrap and must be clip frame k. A
            // gap or an extra frame at the seam would shift all of these.
            Assert.Equal(decoded.Left(k), output[(decoded.Frames + k) * 2], 4);
            Assert.Equal(decoded.Right(k), output[(decoded.Frames + k) * 2 + 1], 4);
        }
    }

    [Fact]
    public void Streamed_music_plays_its_own_samples_across_the_blocks_decoded_ahead()
    {
        var decoded = Clips.Value["music_menu"];
        var clip = new Resources(Path.Combine(RepositoryRoot(), "resources")).LoadClip("Audio/music_menu");
        Assert.NotNull(decoded);
        // The clip must really be streamed, or the test would pass without touching the decoding
        // in blocks. The pattern also rules out null.
        Assert.True(clip is { IsStreamed: true });
        var mixer = new AudioMixer(clip.SampleRate);
        var source = mixer.CreateSource();
        source.Clip = clip;
        source.Play();
        // Three seconds as sixty frames a second ask for them: many frames, several blocks, edges nowhere in step.
        var perFrame = clip.SampleRate / 60;
        const int frames = 180;
        var output = new float[perFrame * 2 * frames];
        // Each call fills the next slice of one long buffer, so the source has to carry its
        // position from call to call without losing or repeating a frame.
        for (var f = 0; f < frames; f++)
            mixer.Mix(output.AsSpan(f * perFrame * 2, perFrame * 2));
        for (var k = 0; k < frames * perFrame; k++)
        {
            Assert.Equal(decoded.Left(k), output[k * 2], 4);
            Assert.Equal(decoded.Right(k), output[k * 2 + 1], 4);
        }
    }

    [Fact]
    public void Each_special_lands_its_hit_when_its_effect_strikes()
    {
        var late = new List<string>();
        foreach (var (animation, impact) in Specials)
        {
            var clip = Clips.Value["sfx_sp_" + animation];
            Assert.NotNull(clip);
            var onset = clip.Onset(impact);
            // Early hits count as faults too. Onset answers in steps of about 5 ms, so 15 ms
            // allows roughly three of them.
            if (Math.Abs(onset - impact) > 0.015)
                late.Add($"{animation}: hit at {onset:0.000} s, effect strikes at {impact} s");
        }
        Assert.Empty(late);
    }

    [Fact]
    public void The_audio_stays_small()
    {
        var folder = Path.Combine(RepositoryRoot(), "resources", "Audio");
        // A missing file makes Length throw, so it cannot slip through as zero bytes.
        var bytes = AllIds.Sum(id => new FileInfo(Path.Combine(folder, id + ".ogg")).Length);
        Assert.InRange(bytes, 1, 8 * 1024 * 1024);
    }

    /// <summary>
    /// Walks up from the test output folder until a folder holds Velno.sln. Parent is null at the
    /// drive root, which ends the loop and leads to the exception.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Velno.sln")))
                return dir.FullName;
        }
        throw new DirectoryNotFoundException("The tests run from inside the repository.");
    }

    /// <summary>A clip's samples folded to the louder channel per frame, for measuring.</summary>
    private sealed class Decoded
    {
        private readonly float[] _left;
        private readonly float[] _right;

        private Decoded(float[] left, float[] right, int rate, string hash)
        {
            _left = left;
            _right = right;
            Rate = rate;
            Hash = hash;
        }

        public int Rate { get; }
        public int Frames => _left.Length;
        public string Hash { get; }

        /// <summary>
        /// Reads the whole clip through its own reader and splits it into left and right. Null in
        /// gives null out, which is how the dictionary records a clip that did not load.
        /// </summary>
        public static Decoded? From(AudioClip? clip)
        {
            if (clip is null)
                return null;
            // The stated length only sets the starting capacity. The list grows if the reader
            // delivers more, so Frames reflects what was truly decoded.
            var samples = new List<float>((int)(clip.Frames * clip.Channels));
            var buffer = new float[8192];
            using (var reader = clip.OpenReader())
            {
                int n;
                // Read returns the number of floats written, not frames, and zero at the end.
                while ((n = reader.Read(buffer)) > 0)
                    samples.AddRange(buffer.AsSpan(0, n));
            }
            var c = clip.Channels;
            // Integer division drops an incomplete last frame.
            var frames = samples.Count / c;
            var left = new float[frames];
            var right = new float[frames];
            for (var i = 0; i < frames; i++)
            {
                left[i] = samples[i * c];
                // The last channel serves as right: sample 2 * i + 1 for stereo, and the same
                // sample as left for mono.
                right[i] = samples[i * c + c - 1];
            }
            var hash = Convert.ToHexString(SHA256.HashData(System.Runtime.InteropServices.MemoryMarshal.AsBytes(samples.ToArray().AsSpan())));
            return new Decoded(left, right, clip.SampleRate, hash);
        }

        /// <summary>
        /// Largest absolute sample in frames from (inclusive) to to (exclusive). A negative from is
        /// clamped, but to must not exceed Frames; an empty range gives 0.
        /// </summary>
        public float Peak(int from, int to)
        {
            var peak = 0f;
            for (var i = Math.Max(0, from); i < to; i++)
                peak = Math.Max(peak, Math.Max(Math.Abs(_left[i]), Math.Abs(_right[i])));
            return peak;
        }

        public int FirstAbove(float level)
        {
            for (var i = 0; i < Frames; i++)
            {
                if (Math.Abs(_left[i]) > level || Math.Abs(_right[i]) > level)
                    return i;
            }
            return Frames;
        }

        public float Left(int i) => _left[i];
        public float Right(int i) => _right[i];

        /// <summary>
        /// The frames need not be neighbours, which lets the seam test measure from the last frame
        /// to frame 0.
        /// </summary>
        public float Step(int a, int b) => Math.Max(Math.Abs(_left[b] - _left[a]), Math.Abs(_right[b] - _right[a]));

        /// <summary>
        /// Averages over both channels, hence the 2 in the divisor. The range must not be empty, or
        /// the result is 0 / 0, not a number.
        /// </summary>
        public double Rms(int from, int to)
        {
            double sum = 0;
            for (var i = from; i < to; i++)
                sum += _left[i] * _left[i] + _right[i] * _right[i];
            return Math.Sqrt(sum / (2 * (to - from)));
        }

        /// <summary>
        /// When the hit is heard: of the 5 ms frames within 150 ms of a time and within 10 dB of the loudest
        /// there, the one that rises most over the 20 ms before it.
        /// </summary>
        public double Onset(double around)
        {
            // Frames per 5 ms, rounded down: 220 at 44100 Hz. A leftover shorter than one hop at
            // the end is ignored.
            var hop = Rate / 200;
            var level = new double[Frames / hop];
            // The added 1e-9 keeps the logarithm finite, so pure silence reads as -180 dB.
            for (var f = 0; f < level.Length; f++)
                level[f] = 20 * Math.Log10(Rms(f * hop, (f + 1) * hop) + 1e-9);
            // Starts at hop 4 because the rise below looks back four hops. Some hop must lie
            // within 150 ms of the given time, or Max throws on the empty list.
            var near = Enumerable.Range(4, level.Length - 4).Where(f => Math.Abs(f * hop / (double)Rate - around) <= 0.15).ToList();
            var loudest = near.Max(f => level[f]);
            // The rise is measured against the loudest of the four hops before. After -40, -38,
            // -35 and -30 dB, a hop at -10 dB rises by 20. The 10 dB cut keeps a quiet sound
            // starting out of silence from winning with a larger rise.
            var hit = near.Where(f => level[f] >= loudest - 10)
                .MaxBy(f => level[f] - new[] { level[f - 1], level[f - 2], level[f - 3], level[f - 4] }.Max());
            return hit * hop / (double)Rate;
        }
    }
}
