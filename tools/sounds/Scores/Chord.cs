namespace Velno.Tools.Sounds.Scores;

/// <summary>A chord symbol ("Bb", "Gm", "F7", "Cm7", "Ebm", "Adim", "Bb6") as a root and its intervals.</summary>
public sealed record Chord(string Symbol, int Root, int[] Intervals)
{
    public static Chord Parse(string symbol)
    {
        if (symbol.Length == 0 || symbol[0] < 'A' || symbol[0] > 'G')
            throw new FormatException($"Not a chord: \"{symbol}\".");
        var root = Pitch.Parse(char.ToLowerInvariant(symbol[0]) + "0") % 12;
        var i = 1;
        if (i < symbol.Length && (symbol[i] == 'b' || symbol[i] == '#'))
            root = (root + (symbol[i++] == '#' ? 1 : 11)) % 12;
        int[] intervals = symbol[i..] switch
        {
            "" => [0, 4, 7],
            "m" => [0, 3, 7],
            "7" => [0, 4, 7, 10],
            "m7" => [0, 3, 7, 10],
            "maj7" => [0, 4, 7, 11],
            "6" => [0, 4, 7, 9],
            "m6" => [0, 3, 7, 9],
            "dim" => [0, 3, 6, 9],
            "aug" => [0, 4, 8],
            _ => throw new FormatException($"Unknown chord quality in \"{symbol}\"."),
        };
        return new Chord(symbol, root, intervals);
    }

    /// <summary>The root in a given octave (c of that octave is the floor).</summary>
    public int Bass(int octave) => Root + (octave + 1) * 12;

    /// <summary>The chord's fifth below the root's octave, for the "pah" of an oom-pah bass.</summary>
    public int Fifth(int octave) => Bass(octave) + Intervals[2] - (Root + Intervals[2] >= 12 ? 12 : 0);

    /// <summary>The chord tones lying between two keys, lowest first: a voicing for afterbeats.</summary>
    public int[] Between(int low, int high)
    {
        var keys = new List<int>();
        for (var k = low; k <= high; k++)
        {
            var pc = ((k - Root) % 12 + 12) % 12;
            if (Intervals.Contains(pc))
                keys.Add(k);
        }
        return [.. keys];
    }

    /// <summary>One bar per symbol: "Bb | Eb | F7 F7 | Bb" allows two chords in a bar, splitting it evenly.</summary>
    public static List<(double Beat, double Length, Chord Chord)> Progression(string bars, int beatsPerBar)
    {
        var result = new List<(double, double, Chord)>();
        var bar = 0;
        foreach (var cell in bars.Split('|'))
        {
            var symbols = cell.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (symbols.Length == 0)
                continue;
            var share = (double)beatsPerBar / symbols.Length;
            for (var i = 0; i < symbols.Length; i++)
                result.Add((bar * beatsPerBar + i * share, share, Parse(symbols[i])));
            bar++;
        }
        return result;
    }
}
