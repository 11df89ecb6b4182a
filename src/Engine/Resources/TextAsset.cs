/*
 * Pairs a path with raw bytes; Text decodes them on first read and caches the string, so later
 * byte edits go unseen.
 */
using System.Text;

namespace Engine;

public sealed class TextAsset
{
    private string? _text;

    public TextAsset(string path, byte[] bytes)
    {
        Path = path;
        Bytes = bytes;
    }

    public string Path { get; }

    public byte[] Bytes { get; }

    // UTF-8, with a leading byte-order mark dropped.
    public string Text => _text ??= new UTF8Encoding(false).GetString(Bytes).TrimStart('\uFEFF');
}
