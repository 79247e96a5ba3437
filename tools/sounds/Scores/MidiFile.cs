/*
 * Turns a score into the bytes of a MIDI file, held in memory. A tempo track and one track per
 * voice are first built as lists of messages at absolute ticks; Encode then turns those ticks into
 * the gaps between messages that the format stores. Write puts the header and the track lengths
 * around the results, so the tracks have to be finished first.
 */
namespace Velno.Tools.Sounds.Scores;

/// <summary>Writes a score as a standard MIDI file (format 1, one track per voice).</summary>
public static class MidiFile
{
    /// <summary>
    /// Divides by 3 as well as by powers of two, so a third of a beat is exactly 320 ticks.
    /// </summary>
    private const int TicksPerBeat = 960;

    public static byte[] Write(Score score, double endBeat)
    {
        using var ms = new MemoryStream();
        var tracks = new List<byte[]> { TempoTrack(score, endBeat) };
        tracks.AddRange(score.Voices.Select(v => VoiceTrack(v, endBeat)));
        ms.Write("MThd"u8);
        WriteBig(ms, 6, 4);
        WriteBig(ms, 1, 2);
        WriteBig(ms, tracks.Count, 2);
        WriteBig(ms, TicksPerBeat, 2);
        foreach (var t in tracks)
        {
            ms.Write("MTrk"u8);
            WriteBig(ms, t.Length, 4);
            ms.Write(t);
        }
        return ms.ToArray();
    }

    private static byte[] TempoTrack(Score score, double endBeat)
    {
        // Tempo is stored as microseconds per beat in three bytes, high byte first: 120 bpm gives
        // 500000, or 07 A1 20.
        var microsPerBeat = (int)Math.Round(60_000_000 / score.Bpm);
        var events = new List<(long Tick, byte[] Bytes)>
        {
            (0, [0xFF, 0x51, 3, (byte)(microsPerBeat >> 16), (byte)(microsPerBeat >> 8), (byte)microsPerBeat]),
        };
        return Encode(events, Tick(endBeat));
    }

    private static byte[] VoiceTrack(Voice voice, double endBeat)
    {
        var ch = voice.Channel;
        // These share tick 0 and go out in list order. Controller 121 resets the channel's
        // controllers, so it must precede the values set here, such as expression (11).
        var setup = new List<(long, byte[])>
        {
            (0, [(byte)(0xB0 | ch), 121, 0]),
            (0, [(byte)(0xB0 | ch), 7, (byte)voice.Volume]),
            (0, [(byte)(0xB0 | ch), 10, (byte)voice.Pan]),
            (0, [(byte)(0xB0 | ch), 91, (byte)voice.Reverb]),
            (0, [(byte)(0xB0 | ch), 93, 0]),
            (0, [(byte)(0xB0 | ch), 11, 127]),
            // Pitch-bend range through the registered parameter 0,0.
            (0, [(byte)(0xB0 | ch), 101, 0]),
            (0, [(byte)(0xB0 | ch), 100, 0]),
            (0, [(byte)(0xB0 | ch), 6, (byte)voice.BendRange]),
            (0, [(byte)(0xB0 | ch), 38, 0]),
        };
        // The drum channel gets no program change, so a drum voice's Program has no effect.
        if (!voice.IsDrums)
            setup.Add((0, [(byte)(0xC0 | ch), (byte)voice.Program]));
        // A note-off sorts before a note-on at the same tick, so repeated notes restrike cleanly.
        var body = voice.Events
            .Select((e, i) => (e, i))
            .OrderBy(x => Tick(x.e.Beat))
            .ThenBy(x => (x.e.Status & 0xF0) == 0x80 ? 0 : 1)
            .ThenBy(x => x.i)
            .Select(x => (Tick(x.e.Beat), x.e.Status >> 4 == 0xC ? new[] { (byte)x.e.Status, (byte)x.e.Data1 } : [(byte)x.e.Status, (byte)x.e.Data1, (byte)x.e.Data2]));
        return Encode([.. setup, .. body], Tick(endBeat));
    }

    /// <summary>
    /// Rounds from the absolute beat, so rounding errors do not add up along a track.
    /// </summary>
    private static long Tick(double beat) => (long)Math.Round(beat * TicksPerBeat);

    /// <summary>
    /// Expects events in ascending tick order. One that lies before the current position, such as a
    /// note at a negative beat, gets a gap of 0 and keeps its place in the list.
    /// </summary>
    private static byte[] Encode(List<(long Tick, byte[] Bytes)> events, long endTick)
    {
        using var ms = new MemoryStream();
        long now = 0;
        foreach (var (tick, bytes) in events)
        {
            WriteVarLen(ms, Math.Max(0, tick - now));
            now = Math.Max(now, tick);
            ms.Write(bytes);
        }
        // The player stops at the last event, so every track ends at the score's end, tails included.
        WriteVarLen(ms, Math.Max(0, endTick - now));
        ms.Write([0xFF, 0x2F, 0]);
        return ms.ToArray();
    }

    /// <summary>
    /// Seven bits per byte, high group first, with the top bit set on all but the last byte. The
    /// stack reverses the groups, which are taken low end first: 960 becomes 87 40, and 0 is a
    /// single 00.
    /// </summary>
    private static void WriteVarLen(Stream s, long value)
    {
        var buffer = new Stack<byte>();
        buffer.Push((byte)(value & 0x7F));
        while ((value >>= 7) > 0)
            buffer.Push((byte)((value & 0x7F) | 0x80));
        while (buffer.Count > 0)
            s.WriteByte(buffer.Pop());
    }

    /// <summary>
    /// MIDI numbers are big-endian: 960 in two bytes is 03 C0.
    /// </summary>
    private static void WriteBig(Stream s, int value, int bytes)
    {
        for (var i = bytes - 1; i >= 0; i--)
            s.WriteByte((byte)(value >> (8 * i)));
    }
}
