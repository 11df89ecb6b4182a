/*
 * Unpacks a delivered zip into memory in one pass, then serves text, sprites and audio clips from
 * those bytes by entry name. Read is the only way to get an instance: it checks each entry while
 * copying it and passes the finished dictionary to the private constructor, so a zip that fails a
 * check yields no object at all. The two Load methods decode on the first request and remember the
 * outcome, null included, while ReadText decodes again on each call. Names are compared ordinally,
 * so case matters.
 */
using System.IO.Compression;
using Engine;
using Engine.Audio;
using Engine.Graphics;

namespace MivoCore.MivoCoreAddressables.Delivery;

// The files of one delivered bundle, read whole from its zip; pictures and sounds decode on first use.
public sealed class ZipViewAssets : IViewAssets
{
    public const int MAX_ENTRIES = 2000;
    /// <summary>
    /// A limit on the sum over the whole zip, not on one file: 96 * 1,048,576 = 100,663,296 bytes.
    /// </summary>
    public const long MAX_UNPACKED_BYTES = 96L * 1024 * 1024;

    private readonly Dictionary<string, byte[]> _files;
    /// <summary>
    /// A null value means the name was tried and gave no picture, so it is neither decoded nor
    /// logged again.
    /// </summary>
    private readonly Dictionary<string, Sprite?> _sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip?> _clips = new(StringComparer.Ordinal);

    private ZipViewAssets(string bundleName, Dictionary<string, byte[]> files)
    {
        BundleName = bundleName;
        _files = files;
    }

    public string BundleName { get; }

    public IReadOnlyCollection<string> Names => _files.Keys;

    // Throws InvalidDataException for a zip that is broken, too large or names files outside itself.
    public static ZipViewAssets Read(string bundleName, byte[] zipBytes)
    {
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        long total = 0;
        using var zip = new ZipArchive(new MemoryStream(zipBytes, false), ZipArchiveMode.Read);
        if (zip.Entries.Count > MAX_ENTRIES) throw new InvalidDataException("more than " + MAX_ENTRIES + " files");
        foreach (var entry in zip.Entries)
        {
            // Folders appear in a zip as entries ending in a slash; they hold no content to keep,
            // though they do count towards MAX_ENTRIES.
            if (entry.FullName.EndsWith('/')) continue;
            if (!ViewTree.IsSafeEntryName(entry.FullName)) throw new InvalidDataException("bad file name [" + entry.FullName + "]");
            total += entry.Length;
            // Checked before the array below is allocated, so an oversized entry is refused before
            // it takes memory. With entries of 60 and 40 MiB the second brings the total to 100
            // MiB and throws.
            if (entry.Length < 0 || total > MAX_UNPACKED_BYTES) throw new InvalidDataException("unpacks to more than " + MAX_UNPACKED_BYTES + " bytes");
            using var stream = entry.Open();
            var bytes = new byte[entry.Length];
            // Fills the whole array or throws, so a file that ends early is not kept with a tail
            // of zeros.
            stream.ReadExactly(bytes);
            // The declared length is what was read; anything beyond it is not taken.
            if (stream.ReadByte() >= 0) throw new InvalidDataException("[" + entry.FullName + "] is longer than it says");
            if (!files.TryAdd(entry.FullName, bytes)) throw new InvalidDataException("duplicate file [" + entry.FullName + "]");
        }
        return new ZipViewAssets(bundleName, files);
    }

    /// <summary>
    /// GetString keeps a leading byte order mark as a character, which would trip a parser, so it
    /// is trimmed here.
    /// </summary>
    public string? ReadText(string name) => _files.TryGetValue(name, out var b) ? System.Text.Encoding.UTF8.GetString(b).TrimStart('\uFEFF') : null;

    public Sprite? LoadSprite(string name)
    {
        if (_sprites.TryGetValue(name, out var cached)) return cached;
        Sprite? sprite = null;
        if (_files.TryGetValue(name, out var bytes))
        {
            var texture = name.EndsWith(".svg", StringComparison.OrdinalIgnoreCase) ? ArtLoader.RasterizeSvg(bytes) : ImageCodec.Decode(bytes, name);
            if (texture is not null) sprite = Sprite.FromTexture(texture);
            else Utils.SystemLogError("Addressables LoadSprite: [" + BundleName + "/" + name + " is not a picture]");
        }
        _sprites[name] = sprite;
        return sprite;
    }

    public AudioClip? LoadAudioClip(string name)
    {
        if (_clips.TryGetValue(name, out var cached)) return cached;
        AudioClip? clip = null;
        if (_files.TryGetValue(name, out var bytes))
        {
            try
            {
                clip = AudioDecoder.Decode(bytes, name);
            }
#pragma warning disable CA1031 // A broken sound is refused like a missing one.
            catch (Exception e)
#pragma warning restore CA1031
            {
                Utils.SystemLogError("Addressables LoadAudioClip: [" + BundleName + "/" + name + " " + e.Message + "]");
            }
        }
        // Stored after a failed decode too, so a broken sound costs one attempt and one log line.
        _clips[name] = clip;
        return clip;
    }
}
