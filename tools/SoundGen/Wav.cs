/*
 * Turns float samples into a complete WAV image in memory, then puts it on disk only when it
 * differs from the file there.
 */
namespace SoundGen;

// 44.1 kHz mono 16-bit PCM WAV.
internal static class Wav
{
    public const int Rate = 44100;

    public static byte[] Encode(float[] samples)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        var dataBytes = samples.Length * 2;
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own first 8 of the 44 header bytes, so 100 samples give 36
        // + 200 = 236.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(Rate);
        w.Write(Rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var s in samples)
        {
            // Keeps the scaled value within a short: 1.5 becomes 1, then 32767.
            var v = Math.Clamp(s, -1f, 1f);
            w.Write((short)Math.Round(v * 32767));
        }
        w.Flush();
        return ms.ToArray();
    }

    public static void Write(string path, float[] samples)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var bytes = Encode(samples);
        // An identical file is not rewritten, so its timestamp stays put.
        if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) return;
        File.WriteAllBytes(path, bytes);
    }
}
