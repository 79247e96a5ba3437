/*
 * Carries audio between the external tools and Pcm, which holds each channel as its own float
 * array. Reading walks the chunks of a WAV file until it reaches the samples and rejects a layout
 * other than 32-bit float stereo at Pcm.Rate. Writing emits a fixed 44-byte header, then
 * interleaved 16-bit samples.
 */
namespace Velno.Tools.Sounds.Rendering;

/// <summary>Reads the synthesiser's float WAV output and writes 16-bit WAV for the encoder.</summary>
public static class Wav
{
    public static Pcm Read(string path)
    {
        using var reader = new BinaryReader(File.OpenRead(path));
        if (new string(reader.ReadChars(4)) != "RIFF")
            throw new InvalidDataException($"{path} is not a WAV file.");
        reader.ReadInt32();
        if (new string(reader.ReadChars(4)) != "WAVE")
            throw new InvalidDataException($"{path} is not a WAV file.");
        int channels = 0, bits = 0, format = 0, rate = 0;
        // The RIFF size read above is ignored; the stream length bounds the walk. The format chunk
        // must come before the data, since the check there relies on the fields it fills.
        while (reader.BaseStream.Position < reader.BaseStream.Length)
        {
            var id = new string(reader.ReadChars(4));
            var size = reader.ReadInt32();
            if (id == "fmt ")
            {
                format = reader.ReadInt16();
                channels = reader.ReadInt16();
                rate = reader.ReadInt32();
                // Skips the byte rate (4 bytes) and block align (2), which follow from the other
                // fields.
                reader.ReadBytes(6);
                bits = reader.ReadInt16();
                reader.ReadBytes(size - 16);
                if (format == 0xFFFE)
                    format = 3; // extensible: the synthesiser only writes float this way
            }
            else if (id == "data")
            {
                if (rate != Pcm.Rate || channels != 2 || format != 3 || bits != 32)
                    throw new InvalidDataException($"{path}: expected 32-bit float stereo at {Pcm.Rate} Hz, got format {format}, {bits} bits, {channels} channels, {rate} Hz.");
                // A frame is two 4-byte floats, so 8 bytes.
                var frames = size / 8;
                var pcm = new Pcm(frames);
                for (var i = 0; i < frames; i++)
                {
                    pcm.Left[i] = reader.ReadSingle();
                    pcm.Right[i] = reader.ReadSingle();
                }
                return pcm;
            }
            else
            {
                // Chunks are padded to an even length that the size leaves out: a size of 5 skips
                // 6 bytes.
                reader.ReadBytes(size + (size & 1));
            }
        }
        throw new InvalidDataException($"{path} has no sample data.");
    }

    public static void Write16(string path, Pcm pcm)
    {
        using var w = new BinaryWriter(File.Create(path));
        var data = pcm.Frames * 4;
        w.Write("RIFF"u8);
        // 36 is "WAVE" (4), the format chunk (8 + 16) and the data chunk's header (8).
        w.Write(36 + data);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)2);
        w.Write(Pcm.Rate);
        w.Write(Pcm.Rate * 4);
        w.Write((short)4);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(data);
        for (var i = 0; i < pcm.Frames; i++)
        {
            w.Write(ToShort(pcm.Left[i]));
            w.Write(ToShort(pcm.Right[i]));
        }
    }

    /// <summary>
    /// Clamping after scaling makes an overshoot saturate instead of wrapping: 1.2 gives 32767, and
    /// -1 gives -32767.
    /// </summary>
    private static short ToShort(float x) => (short)Math.Clamp(Math.Round(x * 32767.0), -32767, 32767);
}
