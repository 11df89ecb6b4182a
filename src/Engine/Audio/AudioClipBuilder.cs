/*
 * Converts little-endian PCM bytes into floats by picking a conversion from the format code (1 for
 * integers, 3 for floats) and the bit width, then hands the samples to AudioClip.Create. Channels
 * must be at least 1, since the frame count divides by it.
 */
using System.Buffers.Binary;

namespace Engine.Audio;

// Turns raw PCM of the usual widths into a clip.
internal readonly struct AudioClipBuilder(string name, int channels, int rate)
{
    public AudioClip FromPcm(ReadOnlySpan<byte> data, int format, int bits)
    {
        var bytesPer = bits / 8;
        if (bytesPer < 1 || (format == 3 && bits != 32 && bits != 64) || (format != 1 && format != 3))
            throw new InvalidDataException($"Unsupported WAV encoding (format {format}, {bits} bits).");
        // Rounds down to whole frames: 11 bytes of 16-bit stereo give 5 samples, cut to 4, so 2
        // frames.
        var count = data.Length / bytesPer / channels * channels;
        var samples = new float[count];
        for (var i = 0; i < count; i++)
        {
            var s = data.Slice(i * bytesPer, bytesPer);
            // Integer widths divide by half their range, giving -1 up to just under 1. 8-bit is
            // unsigned with silence at 128. For 24-bit, shifting up and back down by 8 extends the
            // sign, so FF FF FF becomes -1 rather than 16777215.
            samples[i] = (format, bits) switch
            {
                (3, 32) => BinaryPrimitives.ReadSingleLittleEndian(s),
                (3, 64) => (float)BinaryPrimitives.ReadDoubleLittleEndian(s),
                (1, 8) => (s[0] - 128) / 128f,
                (1, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (1, 24) => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                (1, 32) => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                _ => throw new InvalidDataException($"Unsupported WAV sample width {bits}."),
            };
        }
        return AudioClip.Create(name, count / channels, channels, rate, samples);
    }
}
