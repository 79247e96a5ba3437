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
    private readonly object _gate = new();
    private IClipReader? _openedAhead;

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
        var read = VorbisClipReader.ReadUpTo(reader, samples);
        if (read < samples.Length)
            Array.Resize(ref samples, read);
        return new AudioClip(name, reader.SampleRate, reader.Channels, read / reader.Channels, samples, null);
    }

    /// <summary>
    /// Opens a streamed clip's reader on the calling thread and starts its first block decoding, for the next play
    /// of the clip to take: opening one reads the stream's headers and builds its codebooks, milliseconds that the
    /// frame starting the music need not spend. Only one is kept; a clip held whole has nothing to open.
    /// </summary>
    public void OpenReaderAhead()
    {
        if (_encoded is null)
            return;
        var reader = new VorbisClipReader(_encoded, Channels);
        lock (_gate)
        {
            if (_openedAhead is null)
            {
                _openedAhead = reader;
                return;
            }
        }
        reader.Dispose();
    }

    /// <summary>Whether a reader opened ahead waits for the next play.</summary>
    internal bool HasReaderAhead
    {
        get
        {
            lock (_gate)
                return _openedAhead is not null;
        }
    }

    /// <summary>A reader positioned at the start; each playing source has its own.</summary>
    internal IClipReader OpenReader()
    {
        if (_samples is not null)
            return new MemoryClipReader(_samples, Channels);
        lock (_gate)
        {
            if (_openedAhead is { } ahead)
            {
                _openedAhead = null;
                return ahead;
            }
        }
        return new VorbisClipReader(_encoded!, Channels);
    }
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

/// <summary>
/// Streams a long clip. The decoder allocates on every packet, so blocks are decoded one ahead on a worker and the
/// frame only copies finished samples: the garbage stays off the main thread.
/// </summary>
internal sealed class VorbisClipReader : IClipReader
{
    public const int BlockFrames = 12288;

    private readonly byte[] _encoded;
    private readonly int _channels;
    private VorbisReader _reader;
    private float[] _front;
    private float[] _back;
    private int _frontPos;
    private int _frontLen;
    private Task<int>? _ahead;

    public VorbisClipReader(byte[] encoded, int channels)
    {
        _encoded = encoded;
        _channels = channels;
        _reader = Open(encoded);
        _front = new float[BlockFrames * channels];
        _back = new float[BlockFrames * channels];
        DecodeAhead();
    }

    public int Read(Span<float> buffer)
    {
        var want = buffer.Length - buffer.Length % _channels;
        var written = 0;
        while (written < want)
        {
            if (_frontPos == _frontLen && !TakeBlock())
                break;
            var n = Math.Min(want - written, _frontLen - _frontPos);
            _front.AsSpan(_frontPos, n).CopyTo(buffer[written..]);
            _frontPos += n;
            written += n;
        }
        return written;
    }

    /// <summary>Starts a fresh decoder: seeking to 0 lands a little past the start, which clicks in every loop.</summary>
    public void Rewind()
    {
        Settle();
        _reader.Dispose();
        _reader = Open(_encoded);
        _frontPos = _frontLen = 0;
        DecodeAhead();
    }

    public void Dispose()
    {
        try
        {
            Settle();
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or IndexOutOfRangeException or EndOfStreamException or InvalidOperationException)
        {
            // A damaged stream has already been reported by the read that met it.
        }
        _reader.Dispose();
    }

    // The decoded block becomes the one being read, and the next is started behind it; false at the end.
    private bool TakeBlock()
    {
        var n = Settle();
        if (n <= 0)
            return false;
        (_front, _back) = (_back, _front);
        _frontPos = 0;
        _frontLen = n;
        DecodeAhead();
        return true;
    }

    private void DecodeAhead()
    {
        var into = _back;
        var reader = _reader;
        _ahead = Task.Run(() => Fill(reader, into));
    }

    // Waits for the block in flight; the reader is the worker's until it is done.
    private int Settle()
    {
        if (_ahead is not { } ahead)
            return 0;
        _ahead = null;
        return ahead.GetAwaiter().GetResult();
    }

    private int Fill(VorbisReader reader, float[] into)
    {
        var total = ReadUpTo(reader, into);
        return total - total % _channels;
    }

    /// <summary>Reads samples until the buffer is full or the stream ends; the count read.</summary>
    internal static int ReadUpTo(VorbisReader reader, float[] into)
    {
        var total = 0;
        while (total < into.Length)
        {
            var n = reader.ReadSamples(into, total, into.Length - total);
            if (n <= 0)
                break;
            total += n;
        }
        return total;
    }

    private static VorbisReader Open(byte[] encoded) => new(new MemoryStream(encoded, writable: false), closeOnDispose: true);
}
