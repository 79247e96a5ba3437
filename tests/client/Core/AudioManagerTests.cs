/*
 * Drives AudioManager without real assets or real time. The constructor fills a dictionary with
 * silent clips that acts as the resource loader, and fades move only when a test calls Step with a
 * number of seconds. Music plays on two buses, ActiveBus for the current track and OtherBus for
 * the one fading out, while effects use numbered voices. The haptics test works on static state,
 * so it has to put its hook back.
 */
using Velno.Client.Core;
using Velno.Platform.Audio;

namespace Velno.Client.Tests.Core;

[Collection(GlobalState.Name)]
public sealed class AudioManagerTests : GlobalStateTest
{
    /// <summary>
    /// Keyed by the full path the manager asks for, including the "Audio/" prefix.
    /// </summary>
    private readonly Dictionary<string, AudioClip> _clips = [];
    private readonly SettingsService _settings = new(Path.GetTempPath());
    private readonly AudioManager _audio;

    public AudioManagerTests()
    {
        foreach (var id in new[] { AudioIds.MusicMenu, AudioIds.MusicBattle, AudioIds.Click })
            _clips["Audio/" + id] = Clip(id, seconds: 10);
        _clips["Audio/" + AudioIds.MusicVictory] = Clip("victory", seconds: 0.5);
        // An unknown path yields null from the dictionary, which is how the tests produce a
        // missing clip.
        _audio = new AudioManager(new AudioMixer(), path => _clips.GetValueOrDefault(path));
        _audio.Init(_settings);
    }

    [Fact]
    public void First_track_starts_at_full_volume_and_the_next_crossfades_with_an_ease_out()
    {
        var v = _settings.Current.MusicVolume;
        _audio.PlayMusic(AudioIds.MusicMenu);
        Assert.Equal(v, _audio.ActiveBus.Volume, 4);
        Assert.False(_audio.ActiveBus.Loop);

        _audio.PlayMusic(AudioIds.MusicBattle);
        // The crossfade takes 1.2 seconds, so this is its midpoint. A cubic ease-out gives 1 - 0.5
        // * 0.5 * 0.5 = 0.875 there, well above the half that a linear fade would give.
        _audio.Step(0.6f);
        Assert.Equal(v * Tween.Evaluate(Ease.CubicOut, 0.5f), _audio.ActiveBus.Volume, 4);
        Assert.True(_audio.ActiveBus.Loop);
        _audio.Step(0.6f);
        Assert.Equal(v, _audio.ActiveBus.Volume, 4);
        // Once the fade is complete the outgoing bus must be stopped, not just silent.
        Assert.False(_audio.OtherBus.IsPlaying);
    }

    [Fact]
    public void A_stinger_fades_in_fast_plays_once_and_then_the_music_fades_out()
    {
        _audio.PlayMusic(AudioIds.MusicMenu);
        _audio.PlayMusic(AudioIds.MusicVictory);
        // A stinger is at full volume after 0.15 seconds, where the crossfade between two themes
        // needs 1.2.
        _audio.Step(0.15f);
        Assert.Equal(_settings.Current.MusicVolume, _audio.ActiveBus.Volume, 4);
        Assert.False(_audio.ActiveBus.Loop);

        _audio.ActiveBus.Stop(); // the clip has played to its end
        _audio.Step(0.016f);

        // The menu theme already played this run, so the music goes quiet instead of starting it again.
        Assert.Equal(AudioIds.MusicMenu, _audio.CurrentTrack);
        Assert.False(_audio.ActiveBus.IsPlaying);
    }

    [Fact]
    public void Missing_clips_are_counted_every_time_warned_once_and_the_log_keeps_512()
    {
        _audio.PlayMusic("music_nowhere");
        _audio.PlayMusic("music_nowhere"); // the current track: nothing at all
        for (var i = 0; i < 600; i++)
            _audio.PlaySfx("sfx_nowhere");

        // One music request and 600 effects make 601; the repeated music call adds nothing. The
        // counter goes on past the point where the request log is full.
        Assert.Equal(601, _audio.MissingCount);
        Assert.Equal(AudioManager.MaxRequestLog, _audio.Requests.Count);
        Assert.Single(Logged, l => l.Message == "Audio clip missing: sfx_nowhere");
        Assert.Equal(new AudioManager.Request("sfx_nowhere", false, false), _audio.Requests[^1]);
    }

    [Fact]
    public void Effects_take_the_ten_voices_in_turn()
    {
        // The eleventh effect wraps round to voice 0 and replaces its volume with half, while
        // voice 1 still holds the value from the first round.
        for (var i = 0; i < 11; i++)
            _audio.PlaySfx(AudioIds.Click, volume: i == 10 ? 0.5f : 1f);

        Assert.Equal(_settings.Current.SfxVolume * 0.5f, _audio.Voice(0).Volume, 4);
        Assert.Equal(_settings.Current.SfxVolume, _audio.Voice(1).Volume, 4);
    }

    [Fact]
    public void Haptics_pulse_only_when_the_settings_allow_it()
    {
        var pulses = 0;
        Haptics.Vibrate = () => pulses++;
        // No settings are registered yet, so this pulse is dropped, as is the next one with
        // haptics turned off. Only the third counts.
        Haptics.Pulse();
        Services.Register(_settings);
        _settings.Update(s => s.Haptics = false);
        Haptics.Pulse();
        _settings.Update(s => s.Haptics = true);
        Haptics.Pulse();
        // The hook is static and would go on counting for later tests.
        Haptics.Vibrate = () => { };

        Assert.Equal(1, pulses);
    }

    /// <summary>
    /// Samples hold both channels, hence the factor 2: half a second at 8000 Hz is 4000 frames, or
    /// 8000 floats.
    /// </summary>
    private static AudioClip Clip(string name, double seconds) =>
        AudioClip.FromSamples(name, new float[(int)(seconds * 8000) * 2], 8000, 2);
}
