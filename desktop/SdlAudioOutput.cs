using SDL;
using Velno.Platform;
using Velno.Platform.Audio;
using static SDL.SDL3;

namespace Velno.Desktop;

/// <summary>
/// Plays the mixer through SDL's default device. The main thread tops the device's queue up once a frame, so the
/// mixer never runs on another thread.
/// </summary>
internal sealed unsafe class SdlAudioOutput : IAudioOutput
{
    private const int BytesPerFrame = 2 * sizeof(float);

    private readonly SDL_AudioStream* _stream;
    private float[] _buffer = [];

    private SdlAudioOutput(SDL_AudioStream* stream) => _stream = stream;

    public bool HasDevice => true;

    /// <summary>The device output, or null when there is no sound device (the caller then plays silently).</summary>
    public static SdlAudioOutput? TryOpen(int sampleRate)
    {
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
        {
            Log.Info("No sound device (" + SDL_GetError() + "): playing silently.");
            return null;
        }
        var wanted = new SDL_AudioSpec { format = SDL_AudioFormat.SDL_AUDIO_F32LE, channels = 2, freq = sampleRate };
        var stream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &wanted, null, IntPtr.Zero);
        if (stream is null)
        {
            Log.Info("No sound device (" + SDL_GetError() + "): playing silently.");
            return null;
        }
        SDL_ResumeAudioStreamDevice(stream);
        return new SdlAudioOutput(stream);
    }

    public void Pump(AudioMixer mixer, double deltaSeconds)
    {
        // Keep two frames' worth queued, and never less than 50 ms, so a slow frame does not starve the device.
        var ahead = Math.Clamp(2 * deltaSeconds, 0.05, 0.25);
        var wanted = (int)(ahead * mixer.SampleRate);
        var queued = SDL_GetAudioStreamQueued(_stream) / BytesPerFrame;
        var frames = wanted - queued;
        if (frames <= 0)
            return;
        if (_buffer.Length < frames * 2)
            _buffer = new float[frames * 2];
        mixer.Mix(_buffer.AsSpan(0, frames * 2));
        fixed (float* p = _buffer)
            SDL_PutAudioStreamData(_stream, (IntPtr)p, frames * BytesPerFrame);
    }

    public void Dispose() => SDL_DestroyAudioStream(_stream);
}
