using Velno.Platform;
using Velno.Platform.Audio;

namespace Velno.Client.Core;

/// <summary>
/// Music on two buses that crossfade, and sound effects on ten voices used in turn. Every clip request is logged
/// and missing clips are counted, so the automation can tell a silent screen from a broken one.
/// </summary>
public sealed class AudioManager
{
    public const string AudioFolder = "Audio/";
    public const int SfxVoices = 10;
    public const int MaxRequestLog = 512;
    public const float CrossfadeSeconds = 1.2f;
    public const float StingerFadeSeconds = 0.15f;

    private readonly Func<string, AudioClip?> _loadClip;
    private readonly AudioMixer _mixer;
    private readonly Dictionary<string, AudioClip?> _clips = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private readonly List<Request> _requests = [];
    private readonly AudioSource[] _buses = new AudioSource[2];
    private readonly AudioSource[] _voices = new AudioSource[SfxVoices];
    private SettingsService? _settings;
    private int _active;
    private int _nextVoice;
    private bool _stinger;
    private bool _anyMusicStarted;
    private bool _menuStarted;
    private float _fade = 1;

    /// <param name="loadClip">Finds a clip by resource path ("Audio/sfx_click"), or null.</param>
    public AudioManager(AudioMixer mixer, Func<string, AudioClip?> loadClip)
    {
        _mixer = mixer;
        _loadClip = loadClip;
    }

    public AudioManager(AudioMixer mixer, Resources resources)
        : this(mixer, resources.LoadClip)
    {
    }

    /// <summary>The sounds the end of a match plays at once: both stingers and both verdict hits.</summary>
    public static readonly IReadOnlyList<string> MatchEnd = [AudioIds.MusicVictory, AudioIds.MusicDefeat, AudioIds.VictoryHit, AudioIds.DefeatHit];

    /// <summary>
    /// Reads and decodes clips on a worker, so that the frame that first plays one only finds it. The loader given
    /// to this manager must be safe on any thread (the resource store's is); the manager's own table is left to
    /// the drawing thread, which meets the loader's cached clip on first play.
    /// </summary>
    public Task PreloadInBackground(IReadOnlyList<string> ids) => Task.Run(() =>
    {
        foreach (var id in ids)
            _loadClip(AudioFolder + id);
    });

    /// <summary>
    /// Reads a music track on a worker and opens its stream there, so that the frame whose screen first plays it
    /// only starts it; the same loader rules as <see cref="PreloadInBackground"/>.
    /// </summary>
    public Task OpenMusicInBackground(string id) => Task.Run(() => _loadClip(AudioFolder + id)?.OpenReaderAhead());

    /// <summary>One clip request as the automation reads it.</summary>
    public readonly record struct Request(string Name, bool Music, bool Found);

    public IReadOnlyList<Request> Requests => _requests;

    public int MissingCount { get; private set; }

    /// <summary>The music id last asked for, or null.</summary>
    public string? CurrentTrack { get; private set; }

    /// <summary>The bus that is fading in or playing (for tests).</summary>
    internal AudioSource ActiveBus => _buses[_active];

    internal AudioSource OtherBus => _buses[1 - _active];

    internal AudioSource Voice(int index) => _voices[index];

    public void Init(SettingsService settings)
    {
        _settings = settings;
        for (var i = 0; i < 2; i++)
        {
            _buses[i] = _mixer.CreateSource(i == 0 ? "bus_music_a" : "bus_music_b");
            _buses[i].Loop = true;
            _buses[i].Volume = 0;
        }
        for (var i = 0; i < SfxVoices; i++)
            _voices[i] = _mixer.CreateSource("sfx_" + i);
        foreach (var voice in _voices)
            voice.Volume = 0;
    }

    public void ClearRequests()
    {
        _requests.Clear();
        MissingCount = 0;
    }

    public void PlayMusic(string id)
    {
        if (_settings is null || id == CurrentTrack)
            return;
        // The menu theme plays once a run; asking for it again lets the music fade out instead.
        if (id == AudioIds.MusicMenu && _menuStarted)
        {
            FadeToSilence(id);
            return;
        }
        var clip = Load(id, music: true);
        CurrentTrack = id;
        _stinger = AudioIds.IsStinger(id);
        if (clip is null)
        {
            _buses[_active].Stop();
            _stinger = false;
            return;
        }
        if (id == AudioIds.MusicMenu)
            _menuStarted = true;
        var crossfade = _anyMusicStarted || _stinger;
        _anyMusicStarted = true;
        _active = 1 - _active;
        var bus = _buses[_active];
        bus.Clip = clip;
        bus.Loop = !_stinger && id != AudioIds.MusicMenu;
        bus.Volume = 0;
        bus.Play();
        if (crossfade)
        {
            _fade = 0;
        }
        else
        {
            // The run's first track starts at full volume.
            _fade = 1;
            Step(0);
        }
    }

    public void PlaySfx(string id, float volume = 1, float pitch = 1)
    {
        if (_settings is null)
            return;
        var clip = Load(id, music: false);
        if (clip is null)
            return;
        var voice = _voices[_nextVoice];
        _nextVoice = (_nextVoice + 1) % SfxVoices;
        voice.Stop();
        voice.Pitch = pitch;
        voice.Clip = clip;
        voice.Volume = _settings.Current.SfxVolume * volume;
        voice.Play();
    }

    /// <summary>The music fade, once a frame with the real unscaled frame time.</summary>
    public void Step(float dt)
    {
        if (_settings is null)
            return;
        if (_fade < 1)
            _fade = Math.Min(1, _fade + dt / (_stinger ? StingerFadeSeconds : CrossfadeSeconds));
        var v = _settings.Current.MusicVolume;
        var e = Tween.Evaluate(Ease.CubicOut, _fade);
        var active = _buses[_active];
        var other = _buses[1 - _active];
        active.Volume = v * e;
        other.Volume = v * (1 - e);
        if (_fade >= 1 && other.IsPlaying)
            other.Stop();
        if (_stinger && _fade >= 1 && !active.IsPlaying)
        {
            // The stinger has ended: back to the menu theme, which fades to silence once it has played.
            _stinger = false;
            CurrentTrack = null;
            PlayMusic(AudioIds.MusicMenu);
        }
    }

    private void FadeToSilence(string id)
    {
        CurrentTrack = id;
        _stinger = false;
        _active = 1 - _active;
        _buses[_active].Stop();
        _fade = 0;
    }

    private AudioClip? Load(string id, bool music)
    {
        if (!_clips.TryGetValue(id, out var clip))
        {
            clip = _loadClip(AudioFolder + id);
            _clips[id] = clip;
        }
        if (clip is null)
        {
            MissingCount++;
            if (_warned.Add(id))
                Log.Warning("Audio clip missing: " + id);
        }
        if (_requests.Count >= MaxRequestLog)
            _requests.RemoveAt(0);
        _requests.Add(new Request(id, music, clip is not null));
        return clip;
    }
}
