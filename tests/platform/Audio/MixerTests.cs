/*
 * Checks how clips turn into sound: decoding from WAV and Ogg bytes, and mixing at several
 * pitches, looped, stopped, streamed and without a device. The tests that call Mix follow one
 * path: make a mixer at a sample rate, create a source, give it a clip, call Play, then let Mix
 * fill a buffer and compare it with known samples. That buffer is interleaved stereo, so output
 * frame i sits at 2 * i and 2 * i + 1. Those tests give mixer and clip the same rate, which keeps
 * rate conversion out of the expected numbers.
 */
using System.Buffers.Binary;
using Velno.Platform.Audio;
using Velno.Platform.Tests.Host;

namespace Velno.Platform.Tests.Audio;

public sealed class MixerTests
{
    // A ramp makes every output sample tell which clip position it came from.
    private static readonly float[] Ramp = [.. Enumerable.Range(0, 8).Select(i => i / 10f)];

    /// <summary>
    /// Output frame i reads clip position i * pitch. At pitch 2, frame 3 gives sample 6 (.6); at
    /// 0.5, frame 1 falls halfway between samples 0 and 1 and gives .05. Past the eighth sample the
    /// output must be zero.
    /// </summary>
    [Theory]
    [InlineData(1f, new[] { 0f, .1f, .2f, .3f, .4f, .5f, .6f, .7f, 0f, 0f })]
    [InlineData(2f, new[] { 0f, .2f, .4f, .6f, 0f, 0f, 0f, 0f, 0f, 0f })]
    [InlineData(0.5f, new[] { 0f, .05f, .1f, .15f, .2f, .25f, .3f, .35f, .4f, .45f })]
    public void A_known_clip_comes_out_at_its_pitch(float pitch, float[] expected)
    {
        var mixer = new AudioMixer(1000);
        var source = mixer.CreateSource();
        source.Clip = AudioClip.FromSamples("ramp", Ramp, 1000, channels: 1);
        source.Pitch = pitch;
        source.Volume = 0.5f;
        source.Play();
        // Two floats per frame: the mono clip has to come out equally on left and right.
        var output = new float[expected.Length * 2];
        mixer.Mix(output);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i] * 0.5f, output[2 * i], 5);
            Assert.Equal(expected[i] * 0.5f, output[2 * i + 1], 5);
        }
        // Ten output frames use up ten clip samples at pitch 1 and twenty at pitch 2, both beyond
        // the clip's eight, but five at pitch 0.5, so that source must still be playing.
        Assert.Equal(pitch < 1, source.IsPlaying);
    }

    [Fact]
    public void Looping_wraps_seamlessly_and_stop_silences()
    {
        var mixer = new AudioMixer(1000);
        var source = mixer.CreateSource();
        source.Clip = AudioClip.FromSamples("stereo", [.1f, -.1f, .2f, -.2f, .3f, -.3f], 1000, channels: 2);
        source.Loop = true;
        source.Play();
        // Fourteen floats are seven stereo frames: two passes over the three-frame clip, then the
        // first frame of a third.
        var output = new float[14];
        mixer.Mix(output);
        Assert.Equal([.1f, -.1f, .2f, -.2f, .3f, -.3f, .1f, -.1f, .2f, -.2f, .3f, -.3f, .1f, -.1f], output.Select(v => MathF.Round(v, 5)));
        Assert.True(source.IsPlaying);
        source.Stop();
        // The buffer still holds the looped samples, so zeros here prove that Mix overwrites it
        // even when nothing is playing.
        mixer.Mix(output);
        Assert.All(output, v => Assert.Equal(0f, v));
    }

    [Fact]
    public void Without_a_device_a_clip_plays_silently_to_its_end_in_step_with_the_frames()
    {
        using var host = Hosts.Make();
        Assert.False(host.HasAudioDevice);
        var source = host.Audio.CreateSource();
        source.Clip = AudioClip.FromSamples("half-second", new float[AudioMixer.DefaultSampleRate / 2], AudioMixer.DefaultSampleRate, 1);
        source.Play();
        // Twenty-nine frames of 1/60 s reach about 0.483 s of the 0.5 s clip. The thirtieth lands
        // on the end itself, where rounding matters, so a thirty-first follows before the source
        // must have stopped.
        for (var i = 0; i < 29; i++)
            host.RunFrame(1 / 60.0);
        Assert.True(source.IsPlaying);
        host.RunFrame(1 / 60.0);
        host.RunFrame(1 / 60.0);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// Format 1 is integer PCM and 3 is IEEE float. Sixteen-bit samples are signed and
    /// little-endian, so 00 40 is 16384 / 32768 = .5; eight-bit ones are unsigned around 128, so C0
    /// is (192 - 128) / 128 = .5.
    /// </summary>
    [Theory]
    [InlineData(1, 16, new byte[] { 0x00, 0x40, 0x00, 0xC0 }, new[] { .5f, -.5f })]
    [InlineData(1, 8, new byte[] { 0xC0, 0x40 }, new[] { .5f, -.5f })]
    [InlineData(3, 32, new byte[] { 0, 0, 0, 0x3F, 0, 0, 0, 0xBF }, new[] { .5f, -.5f })]
    public void Wav_files_decode_to_float_samples(int format, int bits, byte[] data, float[] expected)
    {
        var clip = AudioClip.FromEncoded(Wav(format, bits, channels: 1, rate: 22050, data), "test");
        Assert.NotNull(clip);
        Assert.Equal((22050, 1, expected.Length), (clip.SampleRate, clip.Channels, (int)clip.Frames));
        var mixer = new AudioMixer(22050);
        var source = mixer.CreateSource();
        source.Clip = clip;
        source.Play();
        var output = new float[expected.Length * 2];
        mixer.Mix(output);
        // Even indexes are the left channel. The comparison needs no tolerance because .5 and -.5
        // are exact in binary.
        Assert.Equal(expected, output.Where((_, i) => i % 2 == 0));
    }

    [Fact]
    public void An_ogg_clip_decodes_the_same_whether_decoded_up_front_or_streamed()
    {
        var bytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", "tone.ogg"));
        var whole = AudioClip.FromEncoded(bytes, "tone", stream: false)!;
        var streamed = AudioClip.FromEncoded(bytes, "tone", stream: true)!;
        Assert.False(whole.IsStreamed);
        Assert.True(streamed.IsStreamed);
        Assert.Equal((22050, 1), (whole.SampleRate, whole.Channels));
        Assert.InRange(whole.LengthSeconds, 0.24, 0.26);
        // Two loops make the streamed clip go back to its start once, so the comparison covers the
        // restart as well as plain decoding.
        var a = Play(whole, loops: 2);
        var b = Play(streamed, loops: 2);
        // The samples must match bit for bit; -1 means no difference was found, and otherwise the
        // index goes into the failure message.
        var firstDiff = Enumerable.Range(0, a.Length).FirstOrDefault(i => a[i] != b[i], -1);
        Assert.True(firstDiff < 0, $"differ at {firstDiff} of {a.Length}, frames {whole.Frames}/{streamed.Frames}");
        // A 440 Hz tone at half volume: loud, but not clipped.
        Assert.InRange(a.Max(), 0.4f, 0.55f);

        static float[] Play(AudioClip clip, int loops)
        {
            var mixer = new AudioMixer(22050);
            var source = mixer.CreateSource();
            source.Clip = clip;
            source.Loop = true;
            source.Play();
            var output = new float[(int)clip.Frames * 2 * loops];
            mixer.Mix(output);
            return output;
        }
    }

    // A reader opened ahead (on a worker) is the one the next play takes; plays after it open their own.
    [Fact]
    public async Task A_streamed_clip_opened_ahead_plays_the_same_and_only_its_next_play_takes_the_reader()
    {
        var bytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", "tone.ogg"));
        var plain = AudioClip.FromEncoded(bytes, "tone", stream: true)!;
        var ahead = AudioClip.FromEncoded(bytes, "tone", stream: true)!;
        await Task.Run(ahead.OpenReaderAhead);
        // A second call while a reader is already held must change nothing: the clip still plays
        // from its first sample.
        ahead.OpenReaderAhead();

        Assert.True(ahead.HasReaderAhead);

        var expected = Play(plain);
        Assert.Equal(expected, Play(ahead));
        Assert.False(ahead.HasReaderAhead);
        // The held reader is used up by now, so this play has to open one of its own and start
        // again from the beginning.
        Assert.Equal(expected, Play(ahead));

        static float[] Play(AudioClip clip)
        {
            var mixer = new AudioMixer(22050);
            var source = mixer.CreateSource();
            source.Clip = clip;
            source.Play();
            var output = new float[(int)clip.Frames * 2];
            mixer.Mix(output);
            return output;
        }
    }

    /// <summary>
    /// In order: no bytes, a WAV header without chunks, an Ogg signature followed by too little
    /// data, and bytes with no known signature. Bad input has to yield null, not an exception.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { (byte)'R', (byte)'I', (byte)'F', (byte)'F', 0, 0, 0, 0, (byte)'W', (byte)'A', (byte)'V', (byte)'E' })]
    [InlineData(new byte[] { (byte)'O', (byte)'g', (byte)'g', (byte)'S', 1, 2, 3 })]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 })]
    public void Damaged_audio_files_give_no_clip(byte[] bytes) => Assert.Null(AudioClip.FromEncoded(bytes, "bad"));

    /// <summary>
    /// Builds a minimal WAV file in memory: a 44-byte header, then the sample data unchanged. The
    /// caller must pass data that fits the given bits and channels, since nothing is checked here.
    /// </summary>
    private static byte[] Wav(int format, int bits, int channels, int rate, byte[] data)
    {
        var bytes = new byte[44 + data.Length];
        "RIFF"u8.CopyTo(bytes);
        // The RIFF size leaves out its own first eight bytes: 44 - 8 = 36, plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), 36 + data.Length);
        "WAVEfmt "u8.CopyTo(bytes.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(20), (short)format);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(24), rate);
        // Bytes per second, then bytes per frame: 16-bit mono at 22050 gives 44100 and 2.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(28), rate * channels * bits / 8);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(32), (short)(channels * bits / 8));
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(34), (short)bits);
        "data"u8.CopyTo(bytes.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(40), data.Length);
        data.CopyTo(bytes, 44);
        return bytes;
    }
}
