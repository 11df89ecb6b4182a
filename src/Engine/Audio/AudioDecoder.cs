/*
 * Decode looks at the leading bytes and picks one of three decoders. WAV chunks are walked here
 * and their samples converted by AudioClipBuilder, while OGG and MP3 go through library readers
 * that ReadAll drains into one array. Bad input surfaces as InvalidDataException from Decode, and
 * TryDecodeFile turns that and file errors into a logged null.
 */
using System.Buffers.Binary;
using System.Text;

namespace Engine.Audio;

// WAV, OGG Vorbis and MP3 to float samples, in managed code so clips decode the same headless and on desktop.
public static class AudioDecoder
{
    public static readonly string[] Extensions = [".wav", ".ogg", ".mp3"];

    // The format is told by the file's leading bytes, so a misnamed file still decodes.
    public static AudioClip Decode(ReadOnlySpan<byte> bytes, string name)
    {
        if (bytes.Length >= 12 && bytes[..4].SequenceEqual("RIFF"u8) && bytes.Slice(8, 4).SequenceEqual("WAVE"u8))
            return DecodeWav(bytes, name);
        if (bytes.Length >= 4 && bytes[..4].SequenceEqual("OggS"u8)) return Guarded(DecodeOgg, bytes.ToArray(), name);
        // An MP3 starts either with an ID3 tag or directly with a frame, whose first 11 bits are
        // all set: FF, then a byte with its top three bits on.
        if (bytes.Length >= 3 && (bytes[..3].SequenceEqual("ID3"u8) || (bytes[0] == 0xFF && (bytes[1] & 0xE0) == 0xE0)))
            return Guarded(DecodeMp3, bytes.ToArray(), name);
        throw new InvalidDataException($"Unknown audio format in [{name}]");
    }

    // The stream decoders throw what they like on damaged data; callers see one kind of failure.
    private static AudioClip Guarded(Func<byte[], string, AudioClip> decode, byte[] bytes, string name)
    {
        try
        {
            return decode(bytes, name);
        }
        catch (Exception e) when (e is not InvalidDataException and not OutOfMemoryException)
        {
            throw new InvalidDataException($"Damaged audio in [{name}]: {e.Message}", e);
        }
    }

    // A clip from a file (a download kept on disk); null, logged, when it is missing or does not decode.
    public static AudioClip? TryDecodeFile(string path)
    {
        try
        {
            return Decode(File.ReadAllBytes(path), Path.GetFileNameWithoutExtension(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            Log.Error($"AudioDecoder: cannot load [{path}] {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Walks the chunks after the 12-byte header, skipping unknown ones, and returns at the first
    /// data chunk. The format chunk must come before it, because the samples cannot be read without
    /// channels, rate and width.
    /// </summary>
    public static AudioClip DecodeWav(ReadOnlySpan<byte> b, string name)
    {
        if (b.Length < 12 || !b[..4].SequenceEqual("RIFF"u8) || !b.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException("Not a WAV file.");
        int format = 0, channels = 0, rate = 0, bits = 0;
        var pos = 12;
        while (pos + 8 <= b.Length)
        {
            var id = Encoding.ASCII.GetString(b.Slice(pos, 4));
            // Caps the declared size at the bytes left, so a truncated file, or one declaring
            // 0xFFFFFFFF, yields what is there and the size fits an int.
            var size = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(b.Slice(pos + 4, 4)), (uint)(b.Length - pos - 8));
            var body = b.Slice(pos + 8, size);
            if (id == "fmt ")
            {
                if (size < 16) throw new InvalidDataException("WAV format chunk too short.");
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                // Extensible: the real format is the first two bytes of the sub-format GUID.
                if (format == 0xFFFE && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
            }
            else if (id == "data")
            {
                if (channels < 1 || rate < 1) throw new InvalidDataException("WAV data before its format.");
                return new AudioClipBuilder(name, channels, rate).FromPcm(body, format, bits);
            }
            // Chunks are padded to even length: a 5-byte body advances 8 + 5 + 1 = 14 bytes.
            // Without the pad, the next id would be read one byte early.
            pos += 8 + size + (size & 1);
        }
        throw new InvalidDataException("WAV file without data.");
    }

    public static AudioClip DecodeOgg(byte[] bytes, string name)
    {
        using var reader = new NVorbis.VorbisReader(new MemoryStream(bytes), closeOnDispose: true);
        return ReadAll(name, reader.Channels, reader.SampleRate, (buf, off, n) => reader.ReadSamples(buf, off, n));
    }

    public static AudioClip DecodeMp3(byte[] bytes, string name)
    {
        using var reader = new NLayer.MpegFile(new MemoryStream(bytes));
        return ReadAll(name, reader.Channels, reader.SampleRate, (buf, off, n) => reader.ReadSamples(buf, off, n));
    }

    /// <summary>
    /// Reads until the reader returns zero or less. The count n is in single samples, not frames,
    /// and the list starts with room for one second of sound. ReadAll finishes before the caller's
    /// using disposes the reader.
    /// </summary>
    private static AudioClip ReadAll(string name, int channels, int rate, Func<float[], int, int, int> read)
    {
        if (channels < 1 || rate < 1) throw new InvalidDataException($"Bad stream header in [{name}]");
        var all = new List<float>(rate * channels);
        var buffer = new float[4096 * channels];
        int n;
        while ((n = read(buffer, 0, buffer.Length)) > 0) all.AddRange(buffer.AsSpan(0, n));
        // A trailing partial frame is not counted: 9 stereo samples make 4 frames.
        var frames = all.Count / channels;
        return AudioClip.Create(name, frames, channels, rate, [.. all]);
    }
}
