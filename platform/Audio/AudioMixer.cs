namespace Velno.Platform.Audio;

/// <summary>
/// Mixes every playing source into interleaved stereo float samples at one rate. It runs on the main thread: the
/// host asks it for as many frames as the device needs once a frame, or lets time pass silently without a device.
/// </summary>
public sealed class AudioMixer
{
    public const int DefaultSampleRate = 48000;

    private readonly List<AudioSource> _sources = [];
    private float[] _scratch = [];
    private double _owedFrames;

    public AudioMixer(int sampleRate = DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        SampleRate = sampleRate;
    }

    public int SampleRate { get; }

    /// <summary>Applied to the sum of all sources.</summary>
    public float MasterVolume { get; set; } = 1f;

    public AudioSource CreateSource(string name = "")
    {
        var source = new AudioSource(this, name);
        _sources.Add(source);
        return source;
    }

    /// <summary>Stops the source and forgets it.</summary>
    public void Remove(AudioSource source)
    {
        source.Stop();
        _sources.Remove(source);
    }

    /// <summary>Fills the buffer (left, right, left, right...) with the next frames of every playing source.</summary>
    public void Mix(Span<float> stereo)
    {
        stereo.Clear();
        foreach (var source in _sources)
        {
            if (source.IsPlaying)
                source.MixInto(stereo);
        }
        var master = MasterVolume;
        for (var i = 0; i < stereo.Length; i++)
            stereo[i] = Math.Clamp(stereo[i] * master, -1f, 1f);
    }

    /// <summary>Lets the given time pass with nowhere to play: sources advance and end as if heard.</summary>
    public void AdvanceSilently(double seconds)
    {
        _owedFrames += Math.Max(0, seconds) * SampleRate;
        var frames = (int)Math.Min(_owedFrames, SampleRate);
        _owedFrames = Math.Min(_owedFrames - frames, SampleRate);
        if (frames == 0)
            return;
        if (_scratch.Length < frames * 2)
            _scratch = new float[frames * 2];
        Mix(_scratch.AsSpan(0, frames * 2));
    }
}

/// <summary>Something that plays the mixer: a sound device, or nothing at all.</summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>True when sound is heard; false for the silent output.</summary>
    bool HasDevice { get; }

    /// <summary>Called once a frame on the main thread with that frame's time step.</summary>
    void Pump(AudioMixer mixer, double deltaSeconds);
}

/// <summary>The output of hosts without a sound device: time passes, clips run to their end, nothing is heard.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public bool HasDevice => false;

    public void Pump(AudioMixer mixer, double deltaSeconds) => mixer.AdvanceSilently(deltaSeconds);

    public void Dispose()
    {
    }
}
