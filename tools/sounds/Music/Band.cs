using Velno.Tools.Sounds.Scores;

namespace Velno.Tools.Sounds.Music;

/// <summary>The band's accompaniment figures, laid over a chord progression from a start beat.</summary>
public static class Band
{
    /// <summary>Tuba oom-pah: the root on the strong beats, the fifth below on the weak ones.</summary>
    public static void OomPah(Voice tuba, string chords, double start, int velocity, int octave = 2)
    {
        foreach (var (beat, length, chord) in Chord.Progression(chords, 4))
        {
            for (var b = 0.0; b < length - 1e-6; b += 2)
            {
                var key = b == 0 ? chord.Bass(octave) : chord.Fifth(octave);
                tuba.Note(start + beat + b, key, 0.9, b == 0 ? velocity : velocity - 10);
            }
        }
    }

    /// <summary>Short chords on the off-beats (2 and 4), the "pah" of the march.</summary>
    public static void Afterbeats(Voice voice, string chords, double start, int low, int high, int velocity)
    {
        foreach (var (beat, length, chord) in Chord.Progression(chords, 4))
        {
            for (var b = 1.0; b < length; b += 2)
            {
                foreach (var key in chord.Between(low, high))
                    voice.Note(start + beat + b, key, 0.4, velocity);
            }
        }
    }

    /// <summary>Each chord held for its whole span: a pad under the tune.</summary>
    public static void Held(Voice voice, string chords, double start, int low, int high, int velocity)
    {
        foreach (var (beat, length, chord) in Chord.Progression(chords, 4))
        {
            foreach (var key in chord.Between(low, high))
                voice.Note(start + beat, key, length * 0.97, velocity);
        }
    }

    /// <summary>The habanera bass of a tango: long-short-long-long over every two beats.</summary>
    public static void Habanera(Voice bass, string chords, double start, int velocity, int octave = 2)
    {
        foreach (var (beat, length, chord) in Chord.Progression(chords, 4))
        {
            for (var b = 0.0; b < length - 1e-6; b += 2)
            {
                var root = chord.Bass(octave);
                var fifth = root + chord.Intervals[2];
                var third = root + chord.Intervals[1];
                bass.Note(start + beat + b, root, 0.7, velocity);
                bass.Note(start + beat + b + 0.75, fifth, 0.22, velocity - 14);
                bass.Note(start + beat + b + 1, third + 12, 0.45, velocity - 8);
                bass.Note(start + beat + b + 1.5, fifth, 0.45, velocity - 8);
            }
        }
    }

    /// <summary>Piano chords on every beat, the first and third leaned on: the tango's marcato.</summary>
    public static void Marcato(Voice piano, string chords, double start, int low, int high, int velocity)
    {
        foreach (var (beat, length, chord) in Chord.Progression(chords, 4))
        {
            for (var b = 0.0; b < length - 1e-6; b += 1)
            {
                var strong = b % 2 == 0;
                foreach (var key in chord.Between(low, high))
                    piano.Note(start + beat + b, key, strong ? 0.35 : 0.2, strong ? velocity : velocity - 18);
            }
        }
    }

    /// <summary>Eighth-note chord tones up and down: a running counter-line for the bandoneon.</summary>
    public static void Arpeggio(Voice voice, string chords, double start, int low, int high, int velocity, double step = 0.5)
    {
        foreach (var (beat, length, chord) in Chord.Progression(chords, 4))
        {
            var tones = chord.Between(low, high);
            var cycle = tones.Concat(tones.Reverse().Skip(1).SkipLast(1)).ToArray();
            var i = 0;
            for (var b = 0.0; b < length - 1e-6; b += step, i++)
                voice.Note(start + beat + b, cycle[i % cycle.Length], step * 0.9, velocity - (i % 2 == 0 ? 0 : 10));
        }
    }

    /// <summary>Bass drum with the cymbal on one and three, the town band's march beat, for some bars.</summary>
    public static void MarchBeat(Voice drums, double start, int bars, int velocity, bool snare)
    {
        for (var bar = 0; bar < bars; bar++)
        {
            var b = start + bar * 4;
            drums.Note(b, "bd", 0.5, velocity);
            drums.Note(b, "splash", 0.5, velocity - 30);
            drums.Note(b + 2, "bd", 0.5, velocity - 12);
            drums.Note(b + 2, "splash", 0.5, velocity - 40);
            if (snare)
            {
                drums.Note(b + 1, "sd", 0.2, velocity - 40);
                drums.Note(b + 3, "sd", 0.2, velocity - 40);
                drums.Note(b + 3.5, "sd", 0.2, velocity - 50);
            }
        }
    }
}
