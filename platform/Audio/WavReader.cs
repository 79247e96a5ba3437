/*
 * Walks the chunks that follow the 12-byte header, keeping the format fields until a data chunk
 * turns up, whose bytes Decode turns into floats in file order, channels still interleaved. Read
 * returns at the first data chunk, so the format chunk has to come before it. Unsupported formats
 * and files without a data chunk end in InvalidDataException.
 */
using System.Buffers.Binary;

namespace Velno.Platform.Audio;

/// <summary>Reads RIFF WAVE files: 8, 16, 24 or 32-bit integer PCM and 32-bit float, mono or stereo.</summary>
internal static class WavReader
{
    public static AudioClip Read(byte[] bytes, string name)
    {
        if (bytes.Length < 12 || bytes[8] != 'W' || bytes[9] != 'A' || bytes[10] != 'V' || bytes[11] != 'E')
            throw new InvalidDataException("not a WAVE file");
        int format = 0, channels = 0, rate = 0, bits = 0;
        var pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(bytes, pos, 4);
            // A declared size past the end is cut to the bytes left, so a truncated file still
            // yields the samples it has. Comparing as unsigned before the cast keeps huge sizes
            // from turning negative.
            var size = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(pos + 4)), (uint)(bytes.Length - pos - 8));
            var body = bytes.AsSpan(pos + 8, size);
            if (id == "fmt " && size >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                // WAVE_FORMAT_EXTENSIBLE keeps the real format in its sub-format's first two bytes.
                if (format == 0xFFFE && size >= 26)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
            }
            else if (id == "data")
            {
                // Both are still zero when no usable format chunk came first, so that case throws
                // here too.
                if (channels is not (1 or 2) || rate <= 0)
                    throw new InvalidDataException("unsupported channel count or rate");
                return AudioClip.FromSamples(name, Decode(body, format, bits), rate, channels);
            }
            // Chunks are padded to even length: size 5 advances 8 + 5 + 1 = 14 bytes.
            pos += 8 + size + (size & 1);
        }
        throw new InvalidDataException("no data chunk");
    }

    private static float[] Decode(ReadOnlySpan<byte> data, int format, int bits)
    {
        var width = bits / 8;
        if (width == 0 || !(format == 1 && bits is 8 or 16 or 24 or 32 || format == 3 && bits == 32))
            throw new InvalidDataException($"unsupported sample format {format}/{bits}");
        // Integer division drops a trailing partial sample: 7 bytes at 16 bits give 3.
        var samples = new float[data.Length / width];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = data.Slice(i * width, width);
            // Integers scale to -1 up to just below 1. 8-bit samples are unsigned around 128, so 0
            // gives -1; 24-bit ones fill the top three bytes of an int, so the sign bit lands in
            // place and 00 00 80 gives -1.
            samples[i] = (format, bits) switch
            {
                (3, _) => BinaryPrimitives.ReadSingleLittleEndian(s),
                (_, 8) => (s[0] - 128) / 128f,
                (_, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (_, 24) => ((s[2] << 24) | (s[1] << 16) | (s[0] << 8)) / 2147483648f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }
        return samples;
    }
}
