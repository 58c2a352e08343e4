/*
 * Turns the bytes of a WAVE file into a mono AudioClip of float samples. Read checks the 12-byte
 * file header, then walks the chunks in file order, stepping over those it does not use, and
 * returns at the first data chunk. The format chunk has to come before it, because its channel
 * count and bit depth tell Samples how to cut the bytes into frames.
 */
using System.Buffers.Binary;

namespace Vantor.Engine.Audio;

/// <summary>
/// Reads recorded clips: RIFF WAVE files of 8- or 16-bit PCM, mono or stereo (stereo is mixed
/// down, since every source is mono). Anything else is refused with a one-line reason.
/// </summary>
public static class WavFile
{
    public static AudioClip Read(string name, byte[] data)
    {
        var span = data.AsSpan();
        if (span.Length < 12 || !Tag(span, 0, "RIFF") || !Tag(span, 8, "WAVE"))
            throw new InvalidDataException($"'{name}' is not a WAVE file");
        int channels = 0, rate = 0, bits = 0;
        bool haveFormat = false;
        // A chunk header is eight bytes, a tag and a little-endian size, so a shorter remainder
        // ends the walk.
        for (int at = 12; at + 8 <= span.Length;)
        {
            int size = BinaryPrimitives.ReadInt32LittleEndian(span[(at + 4)..]);
            int body = at + 8;
            if (size < 0 || body + size > span.Length) throw new InvalidDataException($"'{name}' has a chunk that runs past its end");
            if (Tag(span, at, "fmt "))
            {
                if (size < 16) throw new InvalidDataException($"'{name}' has a short format chunk");
                int format = BinaryPrimitives.ReadUInt16LittleEndian(span[body..]);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(span[(body + 2)..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(span[(body + 4)..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(span[(body + 14)..]);
                if (format != 1 || channels is < 1 or > 2 || bits is not (8 or 16) || rate <= 0)
                    throw new InvalidDataException($"'{name}' is not 8- or 16-bit PCM in one or two channels");
                haveFormat = true;
            }
            else if (Tag(span, at, "data"))
            {
                if (!haveFormat) throw new InvalidDataException($"'{name}' has its samples before its format");
                return new AudioClip(name, Samples(span.Slice(body, size), channels, bits), rate);
            }
            // Chunks are padded to an even length.
            at = body + size + (size & 1);
        }
        throw new InvalidDataException($"'{name}' has no samples");
    }

    private static float[] Samples(ReadOnlySpan<byte> pcm, int channels, int bits)
    {
        // Bytes per frame: 16-bit stereo gives 2 * 16 / 8 = 4. The integer division below drops a
        // trailing partial frame.
        int frame = channels * bits / 8;
        var samples = new float[pcm.Length / frame];
        for (int i = 0; i < samples.Length; i++)
        {
            float sum = 0f;
            for (int c = 0; c < channels; c++)
            {
                int at = i * frame + c * bits / 8;
                // 16-bit samples are signed, but 8-bit ones are unsigned around 128: byte 0 gives
                // -1, 128 gives 0.
                sum += bits == 16
                    ? BinaryPrimitives.ReadInt16LittleEndian(pcm[at..]) / 32768f
                    : (pcm[at] - 128) / 128f;
            }
            // Averaging rather than summing keeps two full-scale channels within -1..1.
            samples[i] = sum / channels;
        }
        return samples;
    }

    /// <summary>
    /// Needs four bytes from at; Read checks the length before each call.
    /// </summary>
    private static bool Tag(ReadOnlySpan<byte> span, int at, string tag)
    {
        for (int i = 0; i < 4; i++)
            if (span[at + i] != tag[i]) return false;
        return true;
    }
}
