using NVorbis;

namespace Velno.Platform.Audio;

/// <summary>
/// A sound: either decoded once into float samples (effects) or kept encoded and decoded while it plays (music).
/// Samples are interleaved, one or two channels, at the clip's own rate; the mixer converts on the fly.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Ogg files longer than this are streamed rather than decoded up front.</summary>
    public const double StreamAboveSeconds = 12;

    private readonly float[]? _samples;
    private readonly byte[]? _encoded;

    private AudioClip(string name, int sampleRate, int channels, long frames, float[]? samples, byte[]? encoded)
    {
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        Frames = frames;
        _samples = samples;
        _encoded = encoded;
    }

    public string Name { get; }

    public int SampleRate { get; }

    /// <summary>1 or 2.</summary>
    public int Channels { get; }

    /// <summary>Length in sample frames (one sample per channel).</summary>
    public long Frames { get; }

    public double LengthSeconds => (double)Frames / SampleRate;

    /// <summary>True when the clip is decoded while playing.</summary>
    public bool IsStreamed => _encoded is not null;

    /// <summary>Makes a clip from interleaved samples (tests and generated sounds).</summary>
    public static AudioClip FromSamples(string name, float[] interleaved, int sampleRate, int channels)
    {
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), "Clips have one or two channels.");
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        return new AudioClip(name, sampleRate, channels, interleaved.Length / channels, interleaved, null);
    }

    /// <summary>Reads an Ogg Vorbis or WAV file. Null when the bytes are neither or are damaged.</summary>
    public static AudioClip? FromEncoded(byte[] bytes, string name, bool? stream = null)
    {
        try
        {
            if (bytes.Length >= 12 && bytes[0] == 'R' && bytes[1] == 'I' && bytes[2] == 'F' && bytes[3] == 'F')
                return WavReader.Read(bytes, name);
            if (bytes.Length >= 4 && bytes[0] == 'O' && bytes[1] == 'g' && bytes[2] == 'g' && bytes[3] == 'S')
                return FromOgg(bytes, name, stream);
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or IndexOutOfRangeException or EndOfStreamException or InvalidOperationException)
        {
            Log.Warning("Audio file unreadable: " + name + ": " + e.Message);
        }
        return null;
    }

    private static AudioClip? FromOgg(byte[] bytes, string name, bool? stream)
    {
        using var reader = new VorbisReader(new MemoryStream(bytes, writable: false), closeOnDispose: true);
        if (reader.Channels is < 1 or > 2)
            return null;
        var frames = reader.TotalSamples;
        var streamed = stream ?? (double)frames / reader.SampleRate > StreamAboveSeconds;
        if (streamed)
            return new AudioClip(name, reader.SampleRate, reader.Channels, frames, null, bytes);
        var samples = new float[frames * reader.Channels];
        var read = 0;
        while (read < samples.Length)
        {
            var n = reader.ReadSamples(samples, read, samples.Length - read);
            if (n <= 0)
                break;
            read += n;
        }
        if (read < samples.Length)
            Array.Resize(ref samples, read);
        return new AudioClip(name, reader.SampleRate, reader.Channels, read / reader.Channels, samples, null);
    }

    /// <summary>A reader positioned at the start; each playing source has its own.</summary>
    internal IClipReader OpenReader() => _samples is not null ? new MemoryClipReader(_samples, Channels) : new VorbisClipReader(_encoded!, Channels);
}

/// <summary>Sequential access to a clip's interleaved samples.</summary>
internal interface IClipReader : IDisposable
{
    /// <summary>Copies up to buffer.Length samples (whole frames); returns how many, 0 at the end.</summary>
    int Read(Span<float> buffer);

    void Rewind();
}

internal sealed class MemoryClipReader(float[] samples, int channels) : IClipReader
{
    private int _pos;

    public int Read(Span<float> buffer)
    {
        var n = Math.Min(buffer.Length - buffer.Length % channels, samples.Length - _pos);
        samples.AsSpan(_pos, n).CopyTo(buffer);
        _pos += n;
        return n;
    }

    public void Rewind() => _pos = 0;

    public void Dispose()
    {
    }
}

internal sealed class VorbisClipReader : IClipReader
{
    private readonly byte[] _encoded;
    private readonly int _channels;
    private VorbisReader _reader;
    private float[] _scratch = [];

    public VorbisClipReader(byte[] encoded, int channels)
    {
        _encoded = encoded;
        _reader = Open(encoded);
        _channels = channels;
    }

    public int Read(Span<float> buffer)
    {
        var want = buffer.Length - buffer.Length % _channels;
        if (_scratch.Length < want)
            _scratch = new float[want];
        var n = _reader.ReadSamples(_scratch, 0, want);
        if (n <= 0)
            return 0;
        _scratch.AsSpan(0, n).CopyTo(buffer);
        return n;
    }

    /// <summary>Starts a fresh decoder: seeking to 0 lands a little past the start, which clicks in every loop.</summary>
    public void Rewind()
    {
        _reader.Dispose();
        _reader = Open(_encoded);
    }

    public void Dispose() => _reader.Dispose();

    private static VorbisReader Open(byte[] encoded) => new(new MemoryStream(encoded, writable: false), closeOnDispose: true);
}
