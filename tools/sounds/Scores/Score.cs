using System.Globalization;

namespace Velno.Tools.Sounds.Scores;

/// <summary>A piece of music or an effect as MIDI events, written in beats at one tempo.</summary>
public sealed class Score
{
    private readonly List<Voice> _voices = [];
    private int _nextChannel;

    public Score(double bpm, int beatsPerBar = 4)
    {
        Bpm = bpm;
        BeatsPerBar = beatsPerBar;
    }

    public double Bpm { get; }
    public int BeatsPerBar { get; }
    public double SecondsPerBeat => 60.0 / Bpm;
    public IReadOnlyList<Voice> Voices => _voices;

    /// <summary>The end of the score in beats: the latest note-off, unless set longer.</summary>
    public double EndBeat
    {
        get => Math.Max(field, _voices.Count == 0 ? 0 : _voices.Max(v => v.LastBeat));
        set;
    }

    /// <summary>A melodic voice on a channel of its own.</summary>
    public Voice Voice(int program, int volume = 100, int pan = 64, int reverb = 40, int bendRange = 2)
    {
        if (_nextChannel == 9)
            _nextChannel++;
        if (_nextChannel > 15)
            throw new InvalidOperationException("A score has room for 15 melodic voices.");
        var voice = new Voice(this, _nextChannel++, program, volume, pan, reverb, bendRange);
        _voices.Add(voice);
        return voice;
    }

    /// <summary>A voice on the drum channel; its notes are the names in <see cref="Kit"/>. One per score.</summary>
    public Voice Drums(int volume = 100, int pan = 64, int reverb = 40)
    {
        var voice = new Voice(this, 9, 0, volume, pan, reverb, 2);
        _voices.Add(voice);
        return voice;
    }

    public double Seconds(double beats) => beats * SecondsPerBeat;
}

/// <summary>One MIDI channel's notes and controls, laid down with a moving cursor.</summary>
public sealed class Voice
{
    private readonly Score _score;
    private readonly List<MidiEvent> _events = [];
    private double _lastDuration = 1;

    internal Voice(Score score, int channel, int program, int volume, int pan, int reverb, int bendRange)
    {
        _score = score;
        Channel = channel;
        Program = program;
        Volume = volume;
        Pan = pan;
        Reverb = reverb;
        BendRange = bendRange;
    }

    public int Channel { get; }
    public int Program { get; }
    public int Volume { get; }
    public int Pan { get; }
    public int Reverb { get; }
    public int BendRange { get; }
    public bool IsDrums => Channel == 9;

    /// <summary>Where the next note of <see cref="Play"/> starts, in beats.</summary>
    public double Cursor { get; private set; }

    /// <summary>How long a note sounds, as a share of its written length.</summary>
    public double Gate { get; set; } = 0.92;

    /// <summary>Semitones added to every written pitch from now on: a line doubled an octave down.</summary>
    public int Transpose { get; set; }

    public IReadOnlyList<MidiEvent> Events => _events;
    public double LastBeat { get; private set; }

    public Voice At(double beat)
    {
        Cursor = beat;
        return this;
    }

    /// <summary>
    /// Plays a line of notation: whitespace-separated tokens "pitch:length", e.g. "bb4:1.5 c5:.5 d5+f5:1 r:2".
    /// A pitch is a note name with accidentals and octave (c4 is middle C), a drum name, "r" for a rest,
    /// or several joined by "+" for a chord. The length in beats may be a fraction ("1/3") and carries over
    /// when left out. Suffixes: "!" accent, "?" soft, "'" staccato, "_" held to the next note.
    /// "|" is a bar line and must fall on a bar boundary.
    /// </summary>
    public Voice Play(string notation, int velocity = 90)
    {
        var tokens = notation.Split((char[])[' ', '\n', '\r', '\t'], StringSplitOptions.RemoveEmptyEntries);
        foreach (var token in tokens)
        {
            if (token == "|")
            {
                var inBar = Cursor % _score.BeatsPerBar;
                if (inBar > 1e-6 && _score.BeatsPerBar - inBar > 1e-6)
                    throw new FormatException($"Bar line at beat {Cursor:0.###} falls {inBar:0.###} beats into a bar, in \"{Excerpt(notation)}\".");
                continue;
            }
            PlayToken(token, velocity);
        }
        return this;
    }

    private static string Excerpt(string notation) => notation.Length > 80 ? notation[..80] + "…" : notation;

    private void PlayToken(string token, int velocity)
    {
        var body = token;
        var gate = Gate;
        var vel = velocity;
        while (body.Length > 0 && "!?'_".Contains(body[^1]))
        {
            switch (body[^1])
            {
                case '!': vel += 18; break;
                case '?': vel -= 22; break;
                case '\'': gate = 0.45; break;
                case '_': gate = 1.0; break;
            }
            body = body[..^1];
        }
        var colon = body.IndexOf(':');
        var pitches = colon < 0 ? body : body[..colon];
        if (colon >= 0)
            _lastDuration = ParseLength(body[(colon + 1)..], token);
        var length = _lastDuration;
        if (pitches != "r")
        {
            foreach (var p in pitches.Split('+'))
                Note(Cursor, Key(p, token), length * gate, vel);
        }
        Cursor += length;
        LastBeat = Math.Max(LastBeat, Cursor);
    }

    private static double ParseLength(string text, string token)
    {
        var slash = text.IndexOf('/');
        if (slash > 0
            && double.TryParse(text[..slash], NumberStyles.Float, CultureInfo.InvariantCulture, out var num)
            && double.TryParse(text[(slash + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var den)
            && den > 0)
            return num / den;
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var beats) && beats > 0)
            return beats;
        throw new FormatException($"Bad length in \"{token}\".");
    }

    private int Key(string pitch, string token)
    {
        if (IsDrums)
            return Kit.Keys.TryGetValue(pitch, out var key) ? key : throw new FormatException($"Unknown drum \"{pitch}\" in \"{token}\".");
        return Pitch.Parse(pitch) + Transpose;
    }

    /// <summary>A note at an absolute beat; the cursor does not move.</summary>
    public Voice Note(double beat, int key, double length, int velocity)
    {
        var v = Math.Clamp(velocity, 1, 127);
        _events.Add(new MidiEvent(beat, 0x90 | Channel, key, v));
        _events.Add(new MidiEvent(beat + length, 0x80 | Channel, key, 0));
        LastBeat = Math.Max(LastBeat, beat + length);
        return this;
    }

    /// <summary>A note or a "+"-joined chord at an absolute beat.</summary>
    public Voice Note(double beat, string pitch, double length, int velocity)
    {
        foreach (var p in pitch.Split('+'))
            Note(beat, Key(p, pitch), length, velocity);
        return this;
    }

    public Voice Control(double beat, int controller, int value)
    {
        _events.Add(new MidiEvent(beat, 0xB0 | Channel, controller, Math.Clamp(value, 0, 127)));
        return this;
    }

    /// <summary>The expression controller ramps from one level to another: a swell or a fade.</summary>
    public Voice Swell(double beat, double length, int from, int to, int steps = 24)
    {
        for (var i = 0; i <= steps; i++)
            Control(beat + length * i / steps, 11, (int)Math.Round(from + (to - from) * (double)i / steps));
        return this;
    }

    /// <summary>Bends the pitch by some semitones (within the voice's bend range).</summary>
    public Voice Bend(double beat, double semitones)
    {
        var value = (int)Math.Round(8192 + semitones / BendRange * 8192);
        value = Math.Clamp(value, 0, 16383);
        _events.Add(new MidiEvent(beat, 0xE0 | Channel, value & 0x7F, value >> 7));
        return this;
    }

    /// <summary>A smooth pitch slide, as a trombone or a slide whistle makes.</summary>
    public Voice Glide(double beat, double length, double fromSemitones, double toSemitones, int steps = 32)
    {
        for (var i = 0; i <= steps; i++)
        {
            var t = (double)i / steps;
            Bend(beat + length * t, fromSemitones + (toSemitones - fromSemitones) * t);
        }
        return this;
    }
}

/// <summary>A channel message at a beat.</summary>
public readonly record struct MidiEvent(double Beat, int Status, int Data1, int Data2);

/// <summary>Note names to MIDI keys: "c4" is 60, "bb3" 58, "f#5" 78.</summary>
public static class Pitch
{
    private static readonly int[] Steps = [9, 11, 0, 2, 4, 5, 7]; // a b c d e f g

    public static int Parse(string name)
    {
        if (name.Length < 2 || name[0] < 'a' || name[0] > 'g')
            throw new FormatException($"Not a note: \"{name}\".");
        var key = Steps[name[0] - 'a'];
        var i = 1;
        for (; i < name.Length && (name[i] == '#' || name[i] == 'b'); i++)
            key += name[i] == '#' ? 1 : -1;
        if (!int.TryParse(name[i..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var octave))
            throw new FormatException($"Not a note: \"{name}\".");
        return key + (octave + 1) * 12;
    }
}
