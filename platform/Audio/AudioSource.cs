namespace Velno.Platform.Audio;

/// <summary>One voice of the mixer: a clip played at a volume and pitch, once or looping.</summary>
public sealed class AudioSource
{
    private const int ChunkFrames = 1024;

    private readonly AudioMixer _mixer;
    private IClipReader? _reader;
    private AudioClip? _readerClip;
    private float[] _chunk = [];
    private int _chunkPos;
    private int _chunkLen;
    private bool _drained;

    // The two frames the output position lies between, and how far along it is.
    private float _aL, _aR, _bL, _bR;
    private bool _bIsPadding;
    private double _frac;

    internal AudioSource(AudioMixer mixer, string name)
    {
        _mixer = mixer;
        Name = name;
    }

    public string Name { get; }

    /// <summary>Setting another clip stops the source.</summary>
    public AudioClip? Clip
    {
        get;
        set
        {
            if (ReferenceEquals(field, value))
                return;
            Stop();
            field = value;
        }
    }

    public float Volume { get; set; } = 1f;

    /// <summary>Playback speed: 2 plays an octave up in half the time. Values at or below zero count as 0.01.</summary>
    public float Pitch { get; set; } = 1f;

    public bool Loop { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Plays the clip from its start, cutting off what this source was playing.</summary>
    public void Play()
    {
        var clip = Clip;
        if (clip is null || clip.Frames == 0)
        {
            IsPlaying = false;
            return;
        }
        if (_reader is null || !ReferenceEquals(_readerClip, clip))
        {
            _reader?.Dispose();
            _reader = clip.OpenReader();
            _readerClip = clip;
            if (_chunk.Length < ChunkFrames * clip.Channels)
                _chunk = new float[ChunkFrames * clip.Channels];
        }
        else
        {
            _reader.Rewind();
        }
        _chunkPos = _chunkLen = 0;
        _drained = false;
        _bIsPadding = false;
        Next(out _aL, out _aR, out _);
        Next(out _bL, out _bR, out _bIsPadding);
        _frac = 0;
        IsPlaying = true;
    }

    public void Stop() => IsPlaying = false;

    internal void MixInto(Span<float> stereo)
    {
        var clip = _readerClip!;
        var step = Math.Max(Pitch, 0.01f) * clip.SampleRate / _mixer.SampleRate;
        var volume = Volume;
        for (var i = 0; i + 1 < stereo.Length; i += 2)
        {
            var t = (float)_frac;
            stereo[i] += (_aL + (_bL - _aL) * t) * volume;
            stereo[i + 1] += (_aR + (_bR - _aR) * t) * volume;
            _frac += step;
            while (_frac >= 1)
            {
                _frac -= 1;
                if (_bIsPadding)
                {
                    // The last real frame has been played.
                    IsPlaying = false;
                    return;
                }
                _aL = _bL;
                _aR = _bR;
                Next(out _bL, out _bR, out _bIsPadding);
            }
        }
    }

    /// <summary>The next frame of the clip; after the end, a looping clip starts over and any other gives silence.</summary>
    private void Next(out float left, out float right, out bool padding)
    {
        var channels = _readerClip!.Channels;
        if (_chunkPos >= _chunkLen && !Refill())
        {
            left = right = 0;
            padding = true;
            return;
        }
        left = _chunk[_chunkPos];
        right = channels == 2 ? _chunk[_chunkPos + 1] : left;
        _chunkPos += channels;
        padding = false;
    }

    private bool Refill()
    {
        if (_drained)
            return false;
        _chunkPos = 0;
        _chunkLen = _reader!.Read(_chunk);
        if (_chunkLen == 0 && Loop)
        {
            _reader.Rewind();
            _chunkLen = _reader.Read(_chunk);
        }
        if (_chunkLen == 0)
        {
            _drained = true;
            return false;
        }
        return true;
    }
}
